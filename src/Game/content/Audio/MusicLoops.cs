/*
 * Builds the background music as note patterns and hands each piece to the clip library under a
 * fixed name. Register calls one song method per loop, and each returns a Song whose tracks pair a
 * sound source with a pattern string. The instrument helpers fix only the timbre; pitch and timing
 * come from the pattern, so their tones set no Freq or Length. Song methods and helpers make new
 * objects on each call, so tracks share no instrument. GameSounds.Register runs the registration
 * once behind its lock, and GameSounds.AllNames reads Names.
 */
using SlimeDepths.Engine.Audio;

namespace SlimeDepths.Game;

/// <summary>
/// The seven music loops. All are eight bars written in eighth-note steps (eight tokens a bar),
/// so each pattern reads bar by bar. Moods: the lobby is a cheerful bouncing major tune, a run is
/// a driving minor rock loop, danger is fast minor with an alarm over it, events are slow and
/// mysterious, the intro is a heroic march, the end is a sad piano lament and the final ending a
/// triumphant full-band major theme.
/// </summary>
internal static class MusicLoops
{
    /// <summary>
    /// Kept by hand in step with Register. A loop registered but not listed here would be missing
    /// from GameSounds.AllNames, and a name listed but not registered would have no clip behind it.
    /// </summary>
    public static readonly string[] Names = { "BGM_Lobby", "BGM_Play", "BGM_Event", "BGM_Intro", "BGM_Danger", "BGM_End", "BGM_FinalEnding" };

    /// <summary>
    /// The song methods run as arguments here, so all patterns and instruments are created during
    /// this call, whether or not a loop is ever played. The registered flag in GameSounds keeps
    /// that to a single time.
    /// </summary>
    public static void Register()
    {
        ClipLibrary.Register("BGM_Lobby", Lobby());
        // Eight bars of eight steps make 64 steps. At 150 beats a minute and two steps a beat, a
        // step lasts 0.2 s and the loop 12.8 s, so changing the tempo also changes the loop's
        // length.
        ClipLibrary.Register("BGM_Play", Play());
        ClipLibrary.Register("BGM_Event", Event());
        ClipLibrary.Register("BGM_Intro", Intro());
        ClipLibrary.Register("BGM_Danger", Danger());
        ClipLibrary.Register("BGM_End", End());
        ClipLibrary.Register("BGM_FinalEnding", FinalEnding());
    }

    // ---- instruments ----------------------------------------------------------------------

    static Instrument ChipLead(float volume, float duty = 0.25f) => new()
    {
        Gate = 0.85f,
        Voice = new Tone { Wave = Waveform.Square, Duty = duty, Env = new Envelope(0.005f, 0.12f, 0.65f, 0.08f), VibratoHz = 5.5f, VibratoDepth = 0.15f, VibratoDelay = 0.15f, Filter = FilterMode.LowPass, Cutoff = 4500f, Volume = volume },
    };

    /// <summary>
    /// The cutoff falls from 2800 to 1300, so a note opens bright and then darkens like a blown
    /// horn. The onset of 0.03 is slower than ChipLead's 0.005, which softens the attack, and the
    /// vibrato delay leaves short notes steady.
    /// </summary>
    static Instrument Brass(float volume) => new()
    {
        Gate = 0.92f,
        Voice = new Tone { Wave = Waveform.Saw, Detune = 8f, Env = new Envelope(0.03f, 0.25f, 0.7f, 0.12f), Filter = FilterMode.LowPass, Cutoff = 2800f, CutoffEnd = 1300f, VibratoHz = 5f, VibratoDepth = 0.12f, VibratoDelay = 0.2f, Volume = volume },
    };

    /// <summary>
    /// Read as cents, a detune of 1200 is a whole octave, so it colours the note with an overtone,
    /// where the 4 to 12 used by Brass, Piano, Pad and SoftPad only thickens it. A triangle wave
    /// has weak upper harmonics, so no filter is set.
    /// </summary>
    static Instrument Flute(float volume) => new()
    {
        Gate = 0.95f,
        Voice = new Tone { Wave = Waveform.Triangle, Detune = 1200f, Env = new Envelope(0.06f, 0.2f, 0.75f, 0.25f), VibratoHz = 4.8f, VibratoDepth = 0.2f, VibratoDelay = 0.25f, Volume = volume },
    };

    /// <summary>
    /// A sine has no overtones of its own, so the octave detune supplies the sparkle. The bell
    /// envelope shapes the ring, which suits patterns made of short, separate notes.
    /// </summary>
    static Instrument MusicBox(float volume) => new()
    {
        Gate = 0.5f,
        Voice = new Tone { Wave = Waveform.Sine, Detune = 1200f, Env = Envelope.Bell(0.5f, 0.35f), Volume = volume },
    };

    /// <summary>
    /// The envelope starts almost at once and then sinks over a long 1.2 decay to a low 0.1, so a
    /// held note fades like a struck string instead of sustaining. The falling cutoff dulls it at
    /// the same time.
    /// </summary>
    static Instrument Piano(float volume) => new()
    {
        Gate = 1f,
        Voice = new Tone { Wave = Waveform.Triangle, Detune = 4f, Env = new Envelope(0.003f, 1.2f, 0.1f, 0.5f), Filter = FilterMode.LowPass, Cutoff = 2500f, CutoffEnd = 900f, Volume = volume },
    };

    /// <summary>
    /// Gate 1 and the swelling envelope let one chord run into the next without a gap. Callers set
    /// the cutoff to fit the mood, from 700 in Event up to 1500 in FinalEnding.
    /// </summary>
    static Instrument Pad(float volume, float cutoff = 1000f) => new()
    {
        Gate = 1f,
        Voice = new Tone { Wave = Waveform.Saw, Detune = 12f, Env = Envelope.Swell(0.3f, 0.5f), Filter = FilterMode.LowPass, Cutoff = cutoff, Volume = volume },
    };

    /// <summary>
    /// A gentler pad than the saw-based one: the triangle wave is already mellow, so it needs no
    /// filter, and the swell is slower at 0.4 against 0.3.
    /// </summary>
    static Instrument SoftPad(float volume) => new()
    {
        Gate = 1f,
        Voice = new Tone { Wave = Waveform.Triangle, Detune = 7f, Env = Envelope.Swell(0.4f, 0.6f), Volume = volume },
    };

    /// <summary>
    /// Sub is set on this instrument alone, to add weight under the square wave. The cutoff decides
    /// how much edge is left: 500 in Event keeps it dull, 1100 in Danger lets it bite.
    /// </summary>
    static Instrument Bass(float volume, float cutoff = 900f) => new()
    {
        Gate = 0.8f, Sub = 0.5f,
        Voice = new Tone { Wave = Waveform.Square, Env = new Envelope(0.003f, 0.2f, 0.6f, 0.05f), Filter = FilterMode.LowPass, Cutoff = cutoff, Volume = volume },
    };

    /// <summary>
    /// The narrow 0.125 duty gives a thin, nasal tone, and with the short gate repeated notes stay
    /// apart in fast arpeggios and stabs.
    /// </summary>
    static Instrument Pluck(float volume) => new()
    {
        Gate = 0.5f,
        Voice = new Tone { Wave = Waveform.Square, Duty = 0.125f, Env = Envelope.Pluck(0.15f), Filter = FilterMode.LowPass, Cutoff = 3000f, Volume = volume },
    };

    /// <summary>
    /// Unlike the other voices with vibrato, this one sets no VibratoDelay, and its 7 Hz wobble is
    /// the fastest and deepest of them, which gives the held alarm notes their wail.
    /// </summary>
    static Instrument Siren(float volume) => new()
    {
        Gate = 1f,
        Voice = new Tone { Wave = Waveform.Square, Env = new Envelope(0.02f, 0.1f, 0.8f, 0.05f), VibratoHz = 7f, VibratoDepth = 0.3f, Filter = FilterMode.LowPass, Cutoff = 3500f, Volume = volume },
    };

    /// <summary>
    /// Wraps a drum pattern as a track with a kit in place of an instrument. Letters written
    /// together share one step, so "kh" is a single token and a bar still needs eight tokens, not
    /// eight letters.
    /// </summary>
    static Track Drums(string pattern, float volume) => new() { Name = "drums", Drums = DrumKit.Standard(), Pattern = pattern, Volume = volume };

    // ---- the loops --------------------------------------------------------------------------

    /// <summary>F major, bouncy shuffle: F Am Bb C | F Dm Bb-C C.</summary>
    static Song Lobby() => new(124f, 8, stepsPerBeat: 2, swing: 0.15f)
    {
        new Track
        {
            // The two halves join as "|C5" with no space, so the bar line itself has to part the
            // tokens. The closing rest leaves a breath before the tune restarts. This is the only
            // song to pass a swing, and the box track plays just on the off-beat steps that swing
            // affects.
            Name = "lead", Instrument = ChipLead(0.32f),
            Pattern = "C5 - A4 C5 F5 - E5 - | E5 - C5 E5 A5 - G5 - | F5 - D5 F5 Bb5 - A5 G5 | G5 - - E5 C5 - D5 E5 |"
                    + "C5 - A4 C5 F5 - G5 A5 | A5 - F5 A5 D6 - C6 A5 | Bb5 - D5 F5 E5 - G5 - | G5 - - E5 D5 - - . |",
        },
        new Track
        {
            Name = "box", Instrument = MusicBox(0.12f), Transpose = 12,
            Pattern = ". A4 . C5 . A4 . C5 | . A4 . C5 . E5 . C5 | . Bb4 . D5 . F5 . D5 | . G4 . C5 . E5 . C5 |"
                    + ". A4 . C5 . A4 . C5 | . A4 . D5 . F5 . D5 | . Bb4 . D5 . G4 . C5 | . G4 . C5 . E5 . G5 |",
        },
        new Track
        {
            Name = "pad", Instrument = SoftPad(0.16f),
            Pattern = "F3+A3+C4 - - - - - - - | E3+A3+C4 - - - - - - - | F3+Bb3+D4 - - - - - - - | E3+G3+C4 - - - - - - - |"
                    + "F3+A3+C4 - - - - - - - | F3+A3+D4 - - - - - - - | F3+Bb3+D4 - - - E3+G3+C4 - - - | E3+G3+C4 - - - - - - - |",
        },
        new Track
        {
            Name = "bass", Instrument = Bass(0.22f),
            Pattern = "F2 - F3 . C3 - F3 . | A2 - A3 . E3 - A3 . | Bb2 - Bb3 . F3 - Bb3 . | C3 - C4 . G3 - C4 . |"
                    + "F2 - F3 . C3 - F3 . | D3 - D4 . A2 - D3 . | Bb2 - F3 . C3 - G3 . | C3 - G2 . C3 E3 G3 E3 |",
        },
        Drums("kc h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh h kh kh sh o |"
            + "kh h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh h kh p p P |", 0.45f),
    };

    /// <summary>E minor, straight and driving: Em C D Em | Em C D B7.</summary>
    static Song Play() => new(150f, 8, stepsPerBeat: 2)
    {
        new Track
        {
            // The duty of 0.5 gives a fuller, hollower square than the default 0.25. In the last
            // bar the pad's D#, F#, A and B spell B7, and the bass ends on D#2, a semitone under
            // the E2 that opens the loop, so the restart sounds like a resolution.
            Name = "lead", Instrument = ChipLead(0.3f, 0.5f),
            Pattern = "B4 - E5 - F#5 G5 - F#5 | E5 - - - C5 - D5 E5 | F#5 - D5 - A4 - D5 F#5 | G5 - F#5 - E5 - - - |"
                    + "B4 - E5 - F#5 G5 - A5 | C6 - B5 G5 E5 - G5 - | A5 - F#5 - D5 - F#5 A5 | B5 - - A5 F#5 - D#5 - |",
        },
        new Track
        {
            Name = "arp", Instrument = Pluck(0.16f),
            Pattern = "E4 G4 B4 G4 E4 G4 B4 G4 | C4 E4 G4 E4 C4 E4 G4 E4 | D4 F#4 A4 F#4 D4 F#4 A4 F#4 | E4 G4 B4 G4 E4 G4 B4 G4 |"
                    + "E4 G4 B4 G4 E4 G4 B4 G4 | C4 E4 G4 E4 C4 E4 G4 E4 | D4 F#4 A4 F#4 D4 F#4 A4 F#4 | B3 D#4 F#4 A4 F#4 D#4 B3 D#4 |",
            EchoSteps = 3f, EchoFeedback = 0.25f,
        },
        new Track
        {
            Name = "pad", Instrument = Pad(0.12f, 1200f),
            Pattern = "E3+G3+B3 - - - - - - - | E3+G3+C4 - - - - - - - | D3+F#3+A3 - - - - - - - | E3+G3+B3 - - - - - - - |"
                    + "E3+G3+B3 - - - - - - - | E3+G3+C4 - - - - - - - | D3+F#3+A3 - - - - - - - | D#3+F#3+A3+B3 - - - - - - - |",
        },
        new Track
        {
            Name = "bass", Instrument = Bass(0.22f, 1000f),
            Pattern = "E2 E2 E3 E2 E2 E2 E3 E2 | C2 C2 C3 C2 C2 C2 C3 C2 | D2 D2 D3 D2 D2 D2 D3 D2 | E2 E2 E3 E2 E2 E2 E3 E2 |"
                    + "E2 E2 E3 E2 E2 E2 E3 E2 | C2 C2 C3 C2 C2 C2 C3 C2 | D2 D2 D3 D2 D2 D2 D3 D2 | B1 B1 B2 B1 B1 B1 B2 D#2 |",
        },
        Drums("kc h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh h kh kh sh o |"
            + "kh h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh kh s s S S |", 0.5f),
    };

    /// <summary>A minor, slow and uneasy: Am F Dm E, with a lydian touch over F and echoing bells.</summary>
    static Song Event() => new(80f, 8, stepsPerBeat: 2)
    {
        new Track
        {
            // Only the bells are written out for eight bars; the other tracks hold a four-bar
            // pattern, so the harmony is one cycle of four chords. The B4 in the second bar is the
            // raised fourth over F, the lydian note. An echo of 3 steps at 80 beats a minute is
            // 1.125 s.
            Name = "bells", Instrument = MusicBox(0.36f), EchoSteps = 3f, EchoFeedback = 0.4f,
            Pattern = "A4 - - C5 B4 - - E4 | C5 - - - B4 - A4 - | D5 - - F5 E5 - - - | G#4 - - B4 E5 - - - |"
                    + "E5 - - - D5 C5 B4 - | A4 - - - - - - - | F5 - E5 - D5 - - - | G#4 - - - B4 - - - |",
        },
        new Track
        {
            Name = "harp", Instrument = Piano(0.14f), EchoSteps = 2f, EchoFeedback = 0.3f,
            Pattern = "A2 E3 A3 C4 . . . . | F2 C3 F3 A3 . . . . | D2 A2 D3 F3 . . . . | E2 B2 E3 G#3 . . . . |",
        },
        new Track
        {
            Name = "pad", Instrument = Pad(0.14f, 700f),
            Pattern = "A3+C4+E4 - - - - - - - | F3+A3+C4+E4 - - - - - - - | F3+A3+D4 - - - - - - - | G#3+B3+E4 - - - - - - - |",
        },
        new Track
        {
            Name = "bass", Instrument = Bass(0.14f, 500f),
            Pattern = "A1 - - - - - - - | F1 - - - - - - - | D2 - - - - - - - | E2 - - - - - - B1 |",
        },
        Drums("l . . . . . r' . | . . . . . . r' . | l . . . . . r' . | . . . . b' . r' b' |", 0.4f),
    };

    /// <summary>B-flat major march: Bb F Gm Eb | Bb F Eb F.</summary>
    static Song Intro() => new(104f, 8, stepsPerBeat: 2)
    {
        new Track
        {
            // The last bar moves through A4 and C5, both in the F chord, which pulls back to the B
            // flat at the start. The strings keep shared notes in place, such as F4 from the first
            // chord to the second, so the chords change smoothly.
            Name = "brass", Instrument = Brass(0.42f),
            Pattern = "F4 - Bb4 - D5 - - C5 | C5 - A4 - F4 - C5 - | Bb4 - D5 - G5 - - F5 | G5 - - F5 Eb5 - Bb4 - |"
                    + "F4 - Bb4 - D5 - F5 - | F5 - - Eb5 C5 - A4 - | G5 - Bb5 - G5 - Eb5 - | F5 - - - A4 - C5 - |",
        },
        new Track
        {
            Name = "strings", Instrument = Pad(0.14f, 1400f),
            Pattern = "Bb3+D4+F4 - - - - - - - | A3+C4+F4 - - - - - - - | Bb3+D4+G4 - - - - - - - | Bb3+Eb4+G4 - - - - - - - |"
                    + "Bb3+D4+F4 - - - - - - - | A3+C4+F4 - - - - - - - | Bb3+Eb4+G4 - - - - - - - | A3+C4+F4 - - - - - - - |",
        },
        new Track
        {
            Name = "bass", Instrument = Bass(0.2f),
            Pattern = "Bb1 - - - F2 - - - | F2 - - - C3 - - - | G2 - - - D3 - - - | Eb2 - - - Bb2 - - - |"
                    + "Bb1 - - - F2 - - - | F2 - - - C3 - - - | Eb2 - - - Bb2 - - - | F2 - - - C3 - F2 - |",
        },
        Drums("kc . s . k k s s | k . s . k k s . | k . s . k k s s | k . s . k k s . |"
            + "kc . s . k k s s | k . s . k k s . | k . s . k k s s | t t l l s s S S |", 0.5f),
    };

    /// <summary>D minor, fast, with an alarm wailing over it: Dm Bb Gm A.</summary>
    static Song Danger() => new(168f, 8, stepsPerBeat: 2)
    {
        new Track
        {
            // The lead spans eight bars over stabs and bass written for four, and the alarm is a
            // single bar swaying a semitone between A6 and Bb6. The stabs name a chord by root and
            // quality, as in "D4:min", and fall on the off-beats between the steady bass notes.
            Name = "lead", Instrument = Brass(0.38f),
            Pattern = "D5 - - A4 D5 - E5 F5 | F5 - - D5 Bb4 - C5 D5 | G5 - F5 - D5 - Bb4 - | A4 - C#5 - E5 - G5 - |"
                    + "F5 - - E5 D5 - A4 - | Bb4 - D5 - F5 - Bb5 - | G5 - Bb5 - A5 - G5 - | A5 - - - C#5 - E5 - |",
        },
        new Track
        {
            Name = "alarm", Instrument = Siren(0.1f),
            Pattern = "A6 - - - Bb6 - - - |",
        },
        new Track
        {
            Name = "stabs", Instrument = Pluck(0.2f),
            Pattern = ". D4:min . D4:min . D4:min . D4:min | . Bb3:maj . Bb3:maj . Bb3:maj . Bb3:maj | . G3:min . G3:min . G3:min . G3:min | . A3:maj . A3:maj . A3:maj . A3:maj |",
        },
        new Track
        {
            Name = "bass", Instrument = Bass(0.22f, 1100f),
            Pattern = "D2 D2 D3 D2 D2 D2 D3 D2 | Bb1 Bb1 Bb2 Bb1 Bb1 Bb1 Bb2 Bb1 | G1 G1 G2 G1 G1 G1 G2 G1 | A1 A1 A2 A1 A1 A1 A2 C#2 |",
        },
        Drums("kc h skh h kh h skh h | kh h skh h kh h skh h | kh h skh h kh h skh h | kh h skh h kh h skh h |"
            + "kh h skh h kh h skh h | kh h skh h kh h skh h | kh h skh h kh h skh h | kh s s s S S S S |", 0.42f),
    };

    /// <summary>A minor lament on piano and flute: Am F C G | Dm Am E E.</summary>
    static Song End() => new(68f, 8, stepsPerBeat: 2)
    {
        new Track
        {
            // With no bass or drum track, the first piano note of each bar carries the bass line,
            // so dropping it would leave the chord without a root. The last bar swaps E3 for D3,
            // which makes the chord E7 and leads back to A minor.
            Name = "flute", Instrument = Flute(0.28f),
            Pattern = "E5 - - - - - D5 C5 | C5 - - - A4 - - - | G4 - - A4 G4 - E4 - | D5 - - - B4 - - - |"
                    + "F5 - - - E5 - D5 - | E5 - - - C5 - A4 - | B4 - C5 - B4 - G#4 - | B4 - - - - - - - |",
        },
        new Track
        {
            Name = "piano", Instrument = Piano(0.2f),
            Pattern = "A2 E3 A3 C4 E4 C4 A3 E3 | F2 C3 F3 A3 C4 A3 F3 C3 | C3 G3 C4 E4 G4 E4 C4 G3 | G2 D3 G3 B3 D4 B3 G3 D3 |"
                    + "D3 A3 D4 F4 A4 F4 D4 A3 | A2 E3 A3 C4 E4 C4 A3 E3 | E2 B2 E3 G#3 B3 G#3 E3 B2 | E2 B2 D3 G#3 B3 G#3 D3 B2 |",
        },
        new Track
        {
            Name = "strings", Instrument = SoftPad(0.1f),
            Pattern = "A3+C4+E4 - - - - - - - | A3+C4+F4 - - - - - - - | G3+C4+E4 - - - - - - - | G3+B3+D4 - - - - - - - |"
                    + "A3+D4+F4 - - - - - - - | A3+C4+E4 - - - - - - - | G#3+B3+E4 - - - - - - - | G#3+B3+D4 - - - - - - - |",
        },
    };

    /// <summary>D major, full band and bright: D A Bm G | D A G A.</summary>
    static Song FinalEnding() => new(128f, 8, stepsPerBeat: 2)
    {
        new Track
        {
            // The lead track repeats this pattern note for note with Transpose at -12, so D5
            // sounds as D4, an octave below the brass. Edit both patterns together, or the
            // doubling turns into a clash.
            Name = "brass", Instrument = Brass(0.38f),
            Pattern = "D5 - F#5 - A5 - - F#5 | E5 - - C#5 A4 - E5 - | F#5 - - D5 B4 - D5 F#5 | G5 - F#5 - E5 - D5 - |"
                    + "D5 - F#5 - A5 - D6 - | C#6 - - A5 E5 - A5 - | B5 - - G5 D5 - G5 B5 | A5 - - - G5 F#5 E5 - |",
        },
        new Track
        {
            Name = "lead", Instrument = ChipLead(0.14f), Transpose = -12,
            Pattern = "D5 - F#5 - A5 - - F#5 | E5 - - C#5 A4 - E5 - | F#5 - - D5 B4 - D5 F#5 | G5 - F#5 - E5 - D5 - |"
                    + "D5 - F#5 - A5 - D6 - | C#6 - - A5 E5 - A5 - | B5 - - G5 D5 - G5 B5 | A5 - - - G5 F#5 E5 - |",
        },
        new Track
        {
            Name = "bells", Instrument = MusicBox(0.1f), Transpose = 12,
            Pattern = "D5 A5 F#5 A5 D5 A5 F#5 A5 | C#5 A5 E5 A5 C#5 A5 E5 A5 | D5 B5 F#5 B5 D5 B5 F#5 B5 | D5 B5 G5 B5 D5 B5 G5 B5 |",
        },
        new Track
        {
            Name = "strings", Instrument = Pad(0.13f, 1500f),
            Pattern = "D3+F#3+A3 - - - - - - - | C#3+E3+A3 - - - - - - - | D3+F#3+B3 - - - - - - - | D3+G3+B3 - - - - - - - |"
                    + "D3+F#3+A3 - - - - - - - | C#3+E3+A3 - - - - - - - | D3+G3+B3 - - - - - - - | C#3+E3+G3+A3 - - - - - - - |",
        },
        new Track
        {
            Name = "bass", Instrument = Bass(0.2f),
            Pattern = "D2 D3 D2 D3 D2 D3 D2 D3 | A1 A2 A1 A2 A1 A2 A1 A2 | B1 B2 B1 B2 B1 B2 B1 B2 | G1 G2 G1 G2 G1 G2 G1 G2 |"
                    + "D2 D3 D2 D3 D2 D3 D2 D3 | A1 A2 A1 A2 A1 A2 A1 A2 | G1 G2 G1 G2 G1 G2 G1 G2 | A1 A2 A1 A2 A1 A2 C#2 C#3 |",
        },
        Drums("kc h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh h kh kh sh o |"
            + "kc h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh h kh kh sh h | kh h sh kh s t l S |", 0.5f),
    };
}
