using System.Collections;

namespace SlimeDepths.Engine.Audio;

/// <summary>A melodic voice for a track: the tone every note is made from.</summary>
public sealed class Instrument
{
    /// <summary>Wave, envelope, filter and colour of every note; pitch and length come from the pattern.</summary>
    public Tone Voice = new();
    /// <summary>Share of the written length a note is held before its release (legato 1, staccato 0.5).</summary>
    public float Gate = 0.9f;
    /// <summary>Volume of a sine an octave below each note, relative to the note (0 = none).</summary>
    public float Sub;
    /// <summary>Semitones each note slides by over its length (negative falls).</summary>
    public float Slide;
    /// <summary>Seconds between the notes of a chord, low to high, like a strummed or rolled chord.</summary>
    public float Strum;
}

/// <summary>Drum sounds by pattern letter. An upper-case letter plays its lower-case drum accented.</summary>
public sealed class DrumKit
{
    readonly Dictionary<char, Tone[]> hits = new();

    public void Set(char letter, params Tone[] layers) => hits[letter] = layers;

    public bool TryGet(char letter, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Tone[]? layers, out float accent)
    {
        accent = 1f;
        if (hits.TryGetValue(letter, out layers)) return true;
        if (char.IsUpper(letter) && hits.TryGetValue(char.ToLowerInvariant(letter), out layers)) { accent = 1.35f; return true; }
        return false;
    }

    /// <summary>k kick, s snare, h closed hat, o open hat, c crash, t tom, l low tom, p clap, r rim, b shaker.</summary>
    public static DrumKit Standard()
    {
        var kit = new DrumKit();
        kit.Set('k',
            new Tone { Wave = Waveform.Sine, Freq = 150f, FreqEnd = 44f, SlideTime = 0.09f, Length = 0.04f, Env = new Envelope(0.001f, 0.26f, 0f, 0.03f), Volume = 1f },
            new Tone { Wave = Waveform.Noise, Freq = 0f, Length = 0.004f, Env = new Envelope(0.0005f, 0.008f, 0f, 0.004f), Filter = FilterMode.LowPass, Cutoff = 4000f, Volume = 0.35f, Seed = 11 });
        kit.Set('s',
            new Tone { Wave = Waveform.Noise, Freq = 0f, Length = 0.02f, Env = new Envelope(0.001f, 0.14f, 0f, 0.05f), Filter = FilterMode.HighPass, Cutoff = 1100f, Volume = 0.55f, Seed = 23 },
            new Tone { Wave = Waveform.Triangle, Freq = 200f, FreqEnd = 150f, SlideTime = 0.06f, Length = 0.02f, Env = new Envelope(0.001f, 0.08f, 0f, 0.02f), Volume = 0.55f });
        kit.Set('h',
            new Tone { Wave = Waveform.Noise, Freq = 0f, Length = 0.005f, Env = new Envelope(0.0005f, 0.035f, 0f, 0.01f), Filter = FilterMode.HighPass, Cutoff = 7000f, Volume = 0.28f, Seed = 37 });
        kit.Set('o',
            new Tone { Wave = Waveform.Noise, Freq = 0f, Length = 0.05f, Env = new Envelope(0.001f, 0.2f, 0f, 0.06f), Filter = FilterMode.HighPass, Cutoff = 6000f, Volume = 0.24f, Seed = 41 });
        kit.Set('c',
            new Tone { Wave = Waveform.Noise, Freq = 0f, Length = 0.1f, Env = new Envelope(0.001f, 1.1f, 0f, 0.3f), Filter = FilterMode.HighPass, Cutoff = 3500f, Volume = 0.32f, Seed = 53 },
            new Tone { Wave = Waveform.Noise, Freq = 0f, Length = 0.02f, Env = new Envelope(0.001f, 0.3f, 0f, 0.1f), Filter = FilterMode.BandPass, Cutoff = 5200f, Q = 2f, Volume = 0.2f, Seed = 59 });
        kit.Set('t',
            new Tone { Wave = Waveform.Sine, Freq = 190f, FreqEnd = 120f, SlideTime = 0.15f, Length = 0.05f, Env = new Envelope(0.001f, 0.22f, 0f, 0.05f), Volume = 0.75f });
        kit.Set('l',
            new Tone { Wave = Waveform.Sine, Freq = 120f, FreqEnd = 75f, SlideTime = 0.2f, Length = 0.05f, Env = new Envelope(0.001f, 0.3f, 0f, 0.06f), Volume = 0.8f });
        kit.Set('p',
            new Tone { Wave = Waveform.Noise, Freq = 0f, Start = 0f, Length = 0.004f, Env = new Envelope(0.0005f, 0.012f, 0f, 0.004f), Filter = FilterMode.BandPass, Cutoff = 1400f, Q = 1.2f, Volume = 0.5f, Seed = 61 },
            new Tone { Wave = Waveform.Noise, Freq = 0f, Start = 0.011f, Length = 0.004f, Env = new Envelope(0.0005f, 0.012f, 0f, 0.004f), Filter = FilterMode.BandPass, Cutoff = 1400f, Q = 1.2f, Volume = 0.5f, Seed = 67 },
            new Tone { Wave = Waveform.Noise, Freq = 0f, Start = 0.022f, Length = 0.01f, Env = new Envelope(0.0005f, 0.12f, 0f, 0.03f), Filter = FilterMode.BandPass, Cutoff = 1300f, Q = 1.2f, Volume = 0.55f, Seed = 71 });
        kit.Set('r',
            new Tone { Wave = Waveform.Square, Freq = 1700f, Length = 0.003f, Env = new Envelope(0.0005f, 0.015f, 0f, 0.005f), Volume = 0.25f },
            new Tone { Wave = Waveform.Triangle, Freq = 820f, Length = 0.003f, Env = new Envelope(0.0005f, 0.03f, 0f, 0.01f), Volume = 0.35f });
        kit.Set('b',
            new Tone { Wave = Waveform.Noise, Freq = 0f, Length = 0.02f, Env = new Envelope(0.008f, 0.03f, 0f, 0.02f), Filter = FilterMode.BandPass, Cutoff = 5500f, Q = 1.5f, Volume = 0.3f, Seed = 79 });
        return kit;
    }
}

/// <summary>
/// One line of a song: an instrument (or a drum kit) and a pattern. A pattern is written one step
/// per token: a note "C4", "F#3", "Bb2"; a chord "C4+E4+G4" or "A3:min" (see <see cref="Notes.Chord"/>);
/// "-" holds the previous note one more step; "." is a rest; "|" marks bars for the reader and is
/// ignored. Drum tokens are letters of the kit, several at once allowed ("kh"). A trailing "!"
/// accents a step, a trailing "'" softens it. A pattern shorter than the song repeats.
/// </summary>
public sealed class Track
{
    public string Name = "track";
    public Instrument? Instrument;
    public DrumKit? Drums;
    public string Pattern = "";
    public float Volume = 1f;
    public int Transpose;
    /// <summary>Echo delay in steps (0 = none), e.g. 3 for a dotted eighth at sixteenth steps.</summary>
    public float EchoSteps;
    public float EchoFeedback = 0.3f;

    internal struct Event
    {
        public int Step, Steps;
        public int[] Midi;
        public Tone[] Hits;
        public float[] HitGain;
        public float Velocity;
    }

    /// <summary>How many steps the pattern is long (reading it logs any mistakes in it).</summary>
    public int PatternSteps { get { Parse(out int steps); return steps; } }

    /// <summary>Reads the pattern; mistakes are logged and play as rests.</summary>
    internal List<Event> Parse(out int patternSteps)
    {
        var events = new List<Event>();
        int step = 0;
        int open = -1;
        var tokens = Pattern.Split(new[] { ' ', '\t', '\n', '\r', '|' }, StringSplitOptions.RemoveEmptyEntries);
        foreach (var raw in tokens)
        {
            if (raw == ".") { open = -1; step++; continue; }
            if (raw == "-")
            {
                if (open >= 0) { var e = events[open]; e.Steps++; events[open] = e; }
                step++;
                continue;
            }
            var tok = raw.AsSpan();
            float velocity = 1f;
            while (tok.Length > 1 && (tok[^1] == '!' || tok[^1] == '\''))
            {
                velocity *= tok[^1] == '!' ? 1.3f : 0.6f;
                tok = tok[..^1];
            }
            var ev = new Event { Step = step, Steps = 1, Velocity = velocity };
            bool ok = Drums != null ? ParseHits(tok, ref ev) : ParseNotes(tok, ref ev);
            if (ok) { events.Add(ev); open = events.Count - 1; }
            else { Log.Error($"Track '{Name}': '{raw}' is not a step"); open = -1; }
            step++;
        }
        patternSteps = step;
        return events;
    }

    bool ParseNotes(ReadOnlySpan<char> tok, ref Event ev)
    {
        var midi = new List<int>(4);
        foreach (var range in tok.Split('+'))
        {
            var part = tok[range];
            int colon = part.IndexOf(':');
            var noteName = colon >= 0 ? part[..colon] : part;
            if (!Notes.TryMidi(noteName, out int root)) return false;
            if (colon < 0) { midi.Add(root); continue; }
            var chord = Notes.Chord(part[(colon + 1)..]);
            if (chord == null) return false;
            foreach (var s in chord) midi.Add(root + s);
        }
        if (midi.Count == 0) return false;
        ev.Midi = midi.ToArray();
        return true;
    }

    bool ParseHits(ReadOnlySpan<char> tok, ref Event ev)
    {
        var hits = new List<Tone>(4);
        var gains = new List<float>(4);
        foreach (char c in tok)
        {
            if (c == '+') continue;
            if (!Drums!.TryGet(c, out var layers, out float accent)) return false;
            foreach (var l in layers) { hits.Add(l); gains.Add(accent); }
        }
        if (hits.Count == 0) return false;
        ev.Hits = hits.ToArray();
        ev.HitGain = gains.ToArray();
        return true;
    }
}

/// <summary>
/// A music loop: tempo, bars and tracks. The loop is rendered so that it repeats seamlessly:
/// whatever rings past the last bar (releases, cymbals, echoes) is carried round into the first,
/// exactly as it would sound when the loop plays again.
/// </summary>
public sealed class Song : ClipRecipe, IEnumerable<Track>
{
    readonly List<Track> tracks = new();
    public float Bpm = 120f;
    public int StepsPerBeat = 4;
    public int BeatsPerBar = 4;
    public int Bars = 4;
    /// <summary>Share of a step the off-beat steps are played late (0 = straight, 0.33 = shuffle).</summary>
    public float Swing;
    public int Rate = 22050;
    /// <summary>Loudness (RMS) the loop is brought to, so that every piece of music sits at the
    /// same level whatever its arrangement.</summary>
    public float Loudness = 0.17f;
    /// <summary>Ceiling of the loudest sample after levelling.</summary>
    public float Peak = 0.9f;
    /// <summary>Saturation of the final mix (0 = none).</summary>
    public float Glue = 1.2f;

    public Song() { }

    /// <summary>Timing up front, so the tracks can follow as a collection initialiser.</summary>
    public Song(float bpm, int bars, int stepsPerBeat = 4, int beatsPerBar = 4, float swing = 0f)
    {
        Bpm = bpm; Bars = bars; StepsPerBeat = stepsPerBeat; BeatsPerBar = beatsPerBar; Swing = swing;
    }

    public void Add(Track t) => tracks.Add(t);
    public IReadOnlyList<Track> Tracks => tracks;

    public int Steps => Bars * BeatsPerBar * StepsPerBeat;
    public double StepSeconds => 60.0 / Bpm / StepsPerBeat;
    public double StepSamples => StepSeconds * Rate;
    public int LoopSamples => Math.Max(1, (int)Math.Round(Steps * StepSamples));
    public float Seconds => LoopSamples / (float)Rate;

    public override int SampleRate => Rate;
    public override int SampleCount => LoopSamples;
    public override bool Loop => true;

    public override void Render(float[] into)
    {
        RenderRaw(into, 1, wrap: true);
        float rms = Mix.Rms(into);
        if (rms < 1e-6f) return;
        Mix.Scale(into, Loudness / rms);
        Mix.SoftClip(into, Glue);
        if (Mix.Peak(into) > Peak) Mix.Normalize(into, Peak);
    }

    /// <summary>The plain mix of <paramref name="passes"/> repeats, before levelling. With
    /// <paramref name="wrap"/> sound running past the end comes round to the start.</summary>
    public float[] RenderRaw(int passes, bool wrap)
    {
        var buf = new float[LoopSamples * Math.Max(1, passes)];
        RenderRaw(buf, Math.Max(1, passes), wrap);
        return buf;
    }

    void RenderRaw(float[] into, int passes, bool wrap)
    {
        int loop = LoopSamples;
        double ss = StepSamples;
        float stepSec = (float)StepSeconds;
        int swing = (int)Math.Round(Swing * ss);
        var trackBuf = new float[into.Length];
        foreach (var track in tracks)
        {
            Array.Clear(trackBuf);
            var events = track.Parse(out int patternSteps);
            if (patternSteps == 0 || events.Count == 0) continue;
            if (patternSteps > Steps) Log.Error($"Track '{track.Name}' has {patternSteps} steps, the song {Steps}; the rest is cut");
            for (int pass = 0; pass < passes; pass++)
            {
                for (int rep = 0; rep * patternSteps < Steps; rep++)
                {
                    foreach (var ev in events)
                    {
                        int step = rep * patternSteps + ev.Step;
                        if (step >= Steps) break;
                        int start = pass * loop + (int)Math.Round(step * ss) + ((step & 1) == 1 ? swing : 0);
                        if (ev.Hits != null) PlayHits(ev, trackBuf, start, wrap);
                        else PlayNotes(track, ev, trackBuf, start, stepSec, step, wrap);
                    }
                }
            }
            if (track.EchoSteps > 0f) Mix.Echo(trackBuf, (int)Math.Round(track.EchoSteps * ss), track.EchoFeedback, wrap);
            for (int i = 0; i < into.Length; i++) into[i] += trackBuf[i] * track.Volume;
        }
    }

    void PlayHits(in Track.Event ev, float[] buf, int start, bool wrap)
    {
        for (int i = 0; i < ev.Hits.Length; i++)
        {
            var hit = ev.Hits[i];
            int at = start + (int)MathF.Round(hit.Start * Rate);
            ToneRenderer.Add(hit, buf, Rate, at, ev.HitGain[i] * ev.Velocity, wrap);
        }
    }

    void PlayNotes(Track track, in Track.Event ev, float[] buf, int start, float stepSec, int step, bool wrap)
    {
        var inst = track.Instrument;
        if (inst == null) return;
        float hold = ev.Steps * stepSec * inst.Gate;
        float chordGain = ev.Velocity / MathF.Sqrt(ev.Midi.Length);
        for (int n = 0; n < ev.Midi.Length; n++)
        {
            var tone = inst.Voice.Clone();
            tone.Start = 0f;
            tone.Freq = Notes.Hz(ev.Midi[n] + track.Transpose);
            tone.FreqEnd = inst.Slide != 0f ? tone.Freq * MathF.Pow(2f, inst.Slide / 12f) : 0f;
            tone.Length = hold;
            tone.Seed = (uint)(step * 31 + n + 1);
            int at = start + (int)MathF.Round(n * inst.Strum * Rate);
            ToneRenderer.Add(tone, buf, Rate, at, chordGain, wrap);
            if (inst.Sub > 0f)
            {
                var sub = new Tone { Wave = Waveform.Sine, Freq = tone.Freq * 0.5f, Length = hold, Env = tone.Env, Volume = tone.Volume * inst.Sub };
                ToneRenderer.Add(sub, buf, Rate, at, chordGain, wrap);
            }
        }
    }

    public IEnumerator<Track> GetEnumerator() => tracks.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => tracks.GetEnumerator();
}
