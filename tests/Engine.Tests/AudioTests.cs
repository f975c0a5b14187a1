/*
 * Checks sound synthesis, playback and the clip library without sound hardware. Tones, effects and
 * songs are rendered into float buffers and judged by measured properties such as zero crossings,
 * peak, RMS and sample differences, not by stored recordings. The playback tests install a
 * NullAudioDevice that records requests, then build a source through MakeSource and advance time
 * with HeadlessHost.Step. The library tests cover sharing, rendering on demand, unknown names and
 * a recipe that throws.
 */
using SlimeDepths.Engine.Audio;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

public class SynthTests
{
    /// <summary>
    /// Must equal the rate at which AudioClip renders an Sfx, because the effect length test
    /// compares the clip's sample count with Seconds * Rate.
    /// </summary>
    const int Rate = 22050;

    /// <summary>
    /// The buffer starts zeroed and may be longer than the tone, so samples past the tone's end
    /// read as silence. The envelope test relies on that.
    /// </summary>
    static float[] Render(Tone tone, float seconds)
    {
        var buf = new float[(int)(seconds * Rate)];
        tone.RenderInto(buf, Rate);
        return buf;
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, which is one per cycle of a simple wave. A
    /// wave that starts at zero has no negative sample before its first rise, so the count can be
    /// one short of the cycles played.
    /// </summary>
    static int ZeroCrossingsUp(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    /// <summary>
    /// Only the noise layer takes the seed. The square layer starts at 0.05 s, halfway through the
    /// noise, so the two are mixed for part of the clip.
    /// </summary>
    static Sfx NoisyRecipe(uint seed) => new()
    {
        new Tone { Wave = Waveform.Noise, Freq = 0f, Length = 0.1f, Filter = FilterMode.BandPass, Cutoff = 800f, CutoffEnd = 3000f, Seed = seed },
        new Tone { Wave = Waveform.Square, Duty = 0.3f, Freq = 300f, FreqEnd = 600f, Start = 0.05f, Length = 0.1f, VibratoDepth = 0.5f, Drive = 2f, CrushBits = 6 },
    };

    [Fact]
    public void SameRecipeGivesIdenticalSamplesAndTheSeedMatters()
    {
        // The clips have different names but a and b share a recipe, so their equality also shows
        // that the name does not influence the samples.
        var a = new AudioClip("a", NoisyRecipe(5)).Data;
        var b = new AudioClip("b", NoisyRecipe(5)).Data;
        var c = new AudioClip("c", NoisyRecipe(6)).Data;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 440f)]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Saw, 440f)]
    [InlineData(Waveform.Sine, 2000f)]
    [InlineData(Waveform.Square, 110f)]
    public void OscillatorsHaveTheirPitchAndLevel(Waveform wave, float hz)
    {
        // The envelope has no attack, decay or release and sustains at 1, so the peak is the
        // Volume of 0.5 and one second holds about hz cycles.
        var s = Render(new Tone { Wave = wave, Freq = hz, Length = 1f, Env = new Envelope(0f, 0f, 1f, 0f), Volume = 0.5f }, 1f);
        int cycles = ZeroCrossingsUp(s);
        // One percent plus one cycle either way: 440 Hz may count from 434.6 to 445.4.
        Assert.InRange(cycles, hz * 0.99f - 1, hz * 1.01f + 1);
        // Band-limiting ripple may overshoot a little on square and saw edges.
        Assert.InRange(Mix.Peak(s), 0.47f, 0.6f);
    }

    [Fact]
    public void SlideEndsOnItsTargetPitch()
    {
        var s = Render(new Tone { Wave = Waveform.Sine, Freq = 200f, FreqEnd = 800f, SlideTime = 0.5f, Length = 1.5f, Env = Envelope.Gate }, 1.5f);
        // The window opens 0.1 s after the slide has ended and lasts half a second, so a settled
        // 800 Hz gives 400 cycles.
        Assert.InRange(ZeroCrossingsUp(s.AsSpan(Rate / 2 + 2205, Rate / 2)), 395, 405);
        // A steady 200 Hz would give 20 cycles in the first 0.1 s. The slide has only begun to
        // climb, so a few more are allowed, far fewer than the 80 of the target pitch.
        Assert.InRange(ZeroCrossingsUp(s.AsSpan(0, 2205)), 19, 25);
    }

    [Theory]
    [InlineData(0.01f, 0.1f, 0.5f, 0.2f, 0.3f)]
    [InlineData(0f, 0f, 1f, 0.05f, 0.2f)]
    [InlineData(0.002f, 0.3f, 0f, 0.02f, 0.05f)]
    public void EnvelopeRisesHoldsAndEndsInSilence(float a, float d, float s, float r, float hold)
    {
        var env = new Envelope(a, d, s, r);
        Assert.Equal(0f, env.Level(-0.01f, hold));
        // With a zero attack there is no rise whose peak could be sampled, so that row skips this
        // check.
        if (a > 0f) Assert.Equal(1f, env.Level(a, hold), 3);
        // The hold is stretched past attack plus decay where needed, so that the level is read on
        // the sustain and not in the release. The first row keeps its hold of 0.3, since 0.12 is
        // shorter.
        if (s > 0f) Assert.Equal(s, env.Level(a + d + 0.001f, Math.Max(hold, a + d + 0.01f)), 3);
        float end = env.Duration(hold);
        Assert.Equal(0f, env.Level(end + 1e-4f, hold));
        Assert.Equal(0f, env.Level(end + 1f, hold));

        var buf = Render(new Tone { Wave = Waveform.Square, Freq = 300f, Length = hold, Env = env, Volume = 0.8f }, end + 0.5f);
        // Rounding up and adding one sample keeps a fractional end time from putting a last
        // audible sample inside the silent range.
        int last = (int)MathF.Ceiling(end * Rate) + 1;
        for (int i = last; i < buf.Length; i++) Assert.Equal(0f, buf[i]);
        // Without this, a tone that rendered nothing at all would pass the silence loop.
        Assert.True(Mix.Peak(buf) > 0.1f);
    }

    [Fact]
    public void PercussiveNoteRingsThroughItsDecayEvenWhenBarelyHeld()
    {
        // The note is let go after 0.01 s, yet at 0.2 s it must still sound: the decay runs on
        // after the release of the key and sets the duration.
        var env = Envelope.Pluck(0.4f);
        Assert.True(env.Level(0.2f, hold: 0.01f) > 0.1f);
        Assert.True(env.Duration(0.01f) >= 0.4f);
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 4000f, 300f, true)]
    [InlineData(FilterMode.LowPass, 300f, 4000f, false)]
    [InlineData(FilterMode.HighPass, 300f, 4000f, true)]
    [InlineData(FilterMode.HighPass, 4000f, 300f, false)]
    [InlineData(FilterMode.BandPass, 3000f, 3000f, false)]
    [InlineData(FilterMode.BandPass, 200f, 3000f, true)]
    public void FiltersPassOrCutByCutoff(FilterMode mode, float toneHz, float cutoff, bool cut)
    {
        // The dry and wet tones differ only in the filter mode, so the ratio of their RMS levels
        // measures the filter alone. A Q of 0.707 gives the low-pass and high-pass no resonant
        // peak that could lift the wet level.
        Tone Make(FilterMode m) => new() { Wave = Waveform.Sine, Freq = toneHz, Length = 0.5f, Env = Envelope.Gate, Filter = m, Cutoff = cutoff, Q = 0.707f };
        float dry = Mix.Rms(Render(Make(FilterMode.None), 0.5f));
        float wet = Mix.Rms(Render(Make(mode), 0.5f));
        // The limits of 0.2 and 0.6 leave a gap, so the test does not depend on the exact slope. A
        // 4000 Hz tone is more than three octaves above a 300 Hz low-pass cutoff and falls well
        // below a fifth.
        if (cut) Assert.True(wet < dry * 0.2f, $"{wet} vs {dry}");
        else Assert.True(wet > dry * 0.6f, $"{wet} vs {dry}");
    }

    [Fact]
    public void EffectLengthCoversItsLayersAndEchoAndIsLevelled()
    {
        var sfx = new Sfx
        {
            new Tone { Wave = Waveform.Sine, Freq = 500f, Start = 0.2f, Length = 0.1f, Env = new Envelope(0.01f, 0f, 1f, 0.05f), Volume = 0.1f },
        };
        // Set as separate statements because a C# collection initializer cannot also assign
        // properties.
        sfx.Echo = 0.1f; sfx.EchoFeedback = 0.5f;
        int repeats = Mix.EchoRepeats(0.5f);
        // The layer ends at 0.2 + 0.1 + 0.05 = 0.35 s, counting its start, length and release.
        // Each audible repeat adds one echo delay of 0.1 s.
        Assert.True(sfx.Seconds >= 0.35f + 0.1f * repeats);
        var clip = new AudioClip("e", sfx);
        Assert.Equal((int)MathF.Ceiling(sfx.Seconds * Rate), clip.samples);
        var d = clip.Data;
        // The tone's own volume is 0.1, so a peak of 0.9 shows that the clip was scaled as a
        // whole.
        Assert.Equal(0.9f, Mix.Peak(d), 3);
        // At 0.19 s the layer, which starts at 0.2 s, has not begun.
        Assert.Equal(0f, d[(int)(0.19f * Rate)]);
        // the first repeat of the echo is heard after the tone has died away
        Assert.True(Mix.Rms(d.AsSpan((int)(0.37f * Rate), (int)(0.05f * Rate))) > 0.05f);
    }

    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Bb2", 46)]
    [InlineData("B-1", 11)]
    public void NoteNamesMapToPitches(string name, int midi)
    {
        Assert.True(Notes.TryMidi(name, out int m));
        Assert.Equal(midi, m);
        // Equal temperament counted from A4 = 440 Hz: C4 is nine semitones lower, so 440 *
        // 2^(-9/12) gives about 261.63.
        Assert.Equal(440f * MathF.Pow(2f, (midi - 69) / 12f), Notes.Hz(name), 2);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    public void NonNotesAreRefused(string name) => Assert.False(Notes.TryMidi(name, out _));

    [Fact]
    public void PatternsReadNotesHoldsRestsChordsAndDrums()
    {
        // Nine tokens make nine steps, as the bar line takes none. Zz9 cannot be read, so it uses
        // up step 7 without an event, which leaves four events and puts G4 on step 8.
        var melodic = new Track { Instrument = new Instrument(), Pattern = "C4 - - . | E4:min+C5 D4! . Zz9 G4" };
        var ev = melodic.Parse(out int steps);
        Assert.Equal(9, steps);
        Assert.Equal(4, ev.Count);
        Assert.Equal((0, 3), (ev[0].Step, ev[0].Steps));
        // E minor gives 64, 67 and 71, and the joined C5 adds 72, all in one event.
        Assert.Equal(new[] { 64, 67, 71, 72 }, ev[1].Midi);
        Assert.Equal((5, 1.3f), (ev[2].Step, ev[2].Velocity));
        Assert.Equal(8, ev[3].Step);

        // Letters written together strike on the same step, a capital raises the gain above 1, and
        // the unknown q takes a step but gives no hit.
        var drums = new Track { Drums = DrumKit.Standard(), Pattern = "kh . S q" };
        var hits = drums.Parse(out int drumSteps);
        Assert.Equal(4, drumSteps);
        Assert.Equal(2, hits.Count);
        Assert.True(hits[0].Hits.Length >= 2);
        Assert.All(hits[1].HitGain, g => Assert.True(g > 1f));
    }

    /// <summary>
    /// The last C5 is held to the final step with a long release and an echo three steps behind, so
    /// sound runs on past the end of the pattern.
    /// </summary>
    static Song RingingSong() => new(120f, 2, stepsPerBeat: 2)
    {
        new Track
        {
            Instrument = new Instrument { Gate = 1f, Voice = new Tone { Wave = Waveform.Saw, Env = new Envelope(0.01f, 0.1f, 0.7f, 0.8f), Filter = FilterMode.LowPass, Cutoff = 1500f, Volume = 0.3f } },
            Pattern = "C4 - E4 - G4 - A3:min - | F3:maj - - - . . C5 -", EchoSteps = 3f, EchoFeedback = 0.4f,
        },
        new Track { Drums = DrumKit.Standard(), Pattern = "k h s h k h s c" },
    };

    [Fact]
    public void LoopsRepeatSeamlessly()
    {
        var song = RingingSong();
        int n = song.LoopSamples;
        // With wrap, the tail past the end is folded onto the start. The second pass of an
        // unwrapped double render has the first pass's tail under it in the same way, so the two
        // should match sample for sample.
        var loop = song.RenderRaw(1, wrap: true);
        var twice = song.RenderRaw(2, wrap: false);
        var once = song.RenderRaw(1, wrap: false);
        // The tail really does cross the loop point, so the comparison means something.
        var carried = new float[n / 4];
        // The wrapped and plain single passes differ only by the folded tail, so subtracting them
        // isolates it.
        for (int i = 0; i < carried.Length; i++) carried[i] = loop[i] - once[i];
        Assert.True(Mix.Rms(carried) > 0.01f);
        float worst = 0f;
        for (int i = 0; i < n; i++) worst = Math.Max(worst, Math.Abs(loop[i] - twice[n + i]));
        Assert.True(worst < 1e-4f, $"loop differs from the second pass by {worst}");
        Assert.Equal(song.LoopSamples, new AudioClip("song", song).samples);
        Assert.True(new AudioClip("song", song).loopHint);
    }
}

public class AudioPlaybackTests : IDisposable
{
    readonly NullAudioDevice device = new(capacity: 64);
    readonly HeadlessHost host = new();

    /// <summary>
    /// The output device is static, and xUnit builds a new instance for each test, so each one
    /// starts with its own empty device.
    /// </summary>
    public AudioPlaybackTests() { AudioOutput.Device = device; }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The samples are all zero. These tests depend on a clip's name and length, not its sound.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 22050)], 22050);

    /// <summary>
    /// The source is made inside the load callback so that it belongs to a live scene. Locals carry
    /// the objects out because a lambda cannot capture an out parameter.
    /// </summary>
    AudioSource MakeSource(out GameObject go)
    {
        AudioSource src = null;
        GameObject made = null;
        host.Load("audio", _ => { made = new GameObject("speaker"); src = made.AddComponent<AudioSource>(); });
        go = made;
        return src;
    }

    [Fact]
    public void PlayingLastsTheClipInRealTimeEvenWhenTheGameIsPaused()
    {
        var src = MakeSource(out _);
        src.clip = Clip("half", 0.5f);
        Time.timeScale = 0f;
        src.Play();
        // The 0.5 s clip must outlast 20 frames and be over by 32, which fits frames of 1/60 s:
        // 0.33 s and 0.53 s.
        host.Step(20);
        Assert.True(src.isPlaying);
        Assert.True(device.IsPlaying(src));
        host.Step(12);
        Assert.False(src.isPlaying);
        Assert.False(device.IsPlaying(src));

        src.loop = true;
        src.Play();
        host.Step(120);
        Assert.True(src.isPlaying);
        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Equal(AudioEventKind.Stop, device.Recent().Kind);
    }

    [Fact]
    public void DeviceHearsClipVolumeAndSourceAndMuteKeepsTheVolume()
    {
        var src = MakeSource(out _);
        src.clip = Clip("ding", 1f);
        src.volume = 0.8f;
        src.Play();
        var e = device.LastPlay;
        Assert.Equal(("ding", 0.8f, src), (e.Clip, e.Volume, e.Source));
        Assert.True(e.Audible);

        src.mute = true;
        Assert.Equal(0f, device.VolumeOf(src));
        Assert.Equal(0.8f, src.volume);
        src.Play();
        // A muted source still sends its play request to the device, marked as not audible.
        Assert.False(device.LastPlay.Audible);
        src.mute = false;
        Assert.Equal(0.8f, device.VolumeOf(src));
        src.volume = 3f;
        Assert.Equal(1f, src.volume);
    }

    [Fact]
    public void AnotherClipOrDeactivationStopsTheSound()
    {
        var src = MakeSource(out var go);
        src.clip = Clip("long", 5f);
        src.Play();
        src.clip = Clip("other", 5f);
        Assert.False(src.isPlaying);
        Assert.Equal(AudioEventKind.Stop, device.Recent().Kind);

        src.Play();
        go.SetActive(false);
        Assert.False(src.isPlaying);
        Assert.Null(device.ClipOf(src));
        // Play on an inactive object must not reach the device at all, so the count stays put.
        int before = device.PlayCount;
        src.Play();
        Assert.Equal(before, device.PlayCount);
    }

    [Fact]
    public void TheDeviceIsDrivenEveryFrameOnceASourceExists()
    {
        MakeSource(out _);
        // Read after the source is made, so updates during loading are not counted.
        int before = device.Updates;
        host.Step(5);
        Assert.Equal(before + 5, device.Updates);
    }

    [Fact]
    public void TheRecordKeepsTheLatestRequestsInItsRing()
    {
        var src = MakeSource(out _);
        // Every round adds at least one entry, so 64 slots reach back no further than c36: c90 is
        // kept and c1 has been overwritten.
        for (int i = 0; i < 100; i++) { src.clip = Clip("c" + i, 1f); src.Play(); }
        Assert.Equal(64, device.Retained);
        Assert.Equal("c99", device.LastPlay.Clip);
        Assert.True(device.Played("c90"));
        Assert.False(device.Played("c1"));
        device.Clear();
        Assert.Equal(0, device.Retained);
        Assert.Null(device.LastPlay.Clip);
    }

    [Fact]
    public void PlayingAgainAllocatesNothing()
    {
        var src = MakeSource(out _);
        var clip = Clip("tick", 0.1f);
        src.clip = clip;
        // Each measured call runs once beforehand, so that one-time work on first use is not
        // counted.
        src.Play();
        src.volume = 0.5f;
        _ = src.isPlaying;
        // The volume alternates so that every round makes a real change instead of setting the
        // same value again.
        var grown = SteadyAllocation.Measure(1000, i => { src.Play(); src.volume = (i & 1) == 0 ? 0.4f : 0.5f; _ = src.isPlaying; });
        Assert.True(grown.Bytes == 0, grown.ToString());
    }
}

public class ClipLibraryTests
{
    [Fact]
    public void ClipsAreSharedAndRenderedOnlyWhenAskedFor()
    {
        ClipLibrary.Register("test/beep", new Sfx { new Tone { Freq = 880f, Length = 0.1f } });
        var a = ClipLibrary.Get("test/beep");
        Assert.Same(a, ClipLibrary.Get("test/beep"));
        // Must come before Data is read, because that read is what renders the clip.
        Assert.False(a.IsGenerated);
        Assert.True(a.length > 0.1f);
        Assert.True(Mix.Peak(a.Data) > 0.5f);
        Assert.True(a.IsGenerated);
    }

    [Fact]
    public void UnknownNamesGiveNullAndOneLogLine()
    {
        // The log history is shared, so lines from earlier tests are removed before counting.
        Log.History.Clear();
        Assert.Null(ClipLibrary.Get("test/missing"));
        Assert.Null(ClipLibrary.Get("test/missing"));
        Assert.Single(Log.History.Lines(), l => l.Contains("test/missing"));
    }

    [Fact]
    public void ARecipeThatFailsGivesSilenceAndALogLine()
    {
        Log.History.Clear();
        // Building the clip does not fail. The exception arises when Data asks for samples, and is
        // turned into a log line and a silent buffer.
        var clip = new AudioClip("test/broken", new ThrowingRecipe());
        Assert.All(clip.Data, s => Assert.Equal(0f, s));
        Assert.True(Log.History.Contains("test/broken"));
    }
}

/// <summary>
/// Gives a valid rate and a count above zero, so the failure comes only from Render and the silence
/// check has samples to look at.
/// </summary>
sealed class ThrowingRecipe : ClipRecipe
{
    public override int SampleRate => 22050;
    public override int SampleCount => 100;
    public override void Render(float[] into) => throw new InvalidOperationException("boom");
}
