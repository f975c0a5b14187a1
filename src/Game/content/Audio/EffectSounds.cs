/*
 * Describes the game's effect clips as synthesiser recipes and registers them by name with
 * ClipLibrary. Register empties the name list and then runs six group methods, whose clips all
 * pass through Add, which records the name and registers the recipe together. A recipe is an Sfx
 * holding layers, either raw Tone entries or ready-made ones such as Whoosh, Thump and Bell, which
 * overlap according to their start times in seconds. Longer clips are filled by loops first and
 * added once complete. Names then lists what was registered, in order.
 */
using SlimeDepths.Engine.Audio;
using static SlimeDepths.Engine.Audio.Layers;
using static SlimeDepths.Game.GameSounds;

namespace SlimeDepths.Game;

/// <summary>The effect clips: combat, pickups, the interface and the jingles of a run.</summary>
internal static class EffectSounds
{
    /// <summary>
    /// Short names that keep the recipe lines readable; they are also passed to Blip as its
    /// waveform.
    /// </summary>
    const Waveform Sine = Waveform.Sine, Square = Waveform.Square, Saw = Waveform.Saw, Tri = Waveform.Triangle, Noise = Waveform.Noise;

    /// <summary>
    /// Shared by Add, which appends, and Register, which clears. The order is the order of the Add
    /// calls.
    /// </summary>
    static readonly List<string> names = new();
    /// <summary>
    /// A live view, not a copy: it is empty until Register has run, and looping over it while
    /// Register runs would throw, because the list changes.
    /// </summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>
    /// Go through here for a new clip, or the list and the library fall out of step. The name is
    /// the key, and the endings vary between _Sound and _sound, so copy it exactly. Nothing here
    /// checks for a duplicate, which would be listed twice.
    /// </summary>
    static void Add(string name, ClipRecipe recipe) { names.Add(name); ClipLibrary.Register(name, recipe); }

    /// <summary>
    /// Must run before Names is of any use. The groups do not depend on one another; their order
    /// only decides the order of the list.
    /// </summary>
    public static void Register()
    {
        // Without this a second call would list all the names twice.
        names.Clear();
        Heroes();
        Slimes();
        Magic();
        Pickups();
        Interface();
        Jingles();
    }

    /// <summary>
    /// Several clips here hand over from one layer to the next by matching pitch. The charge tone
    /// climbs from 220 to 880 Hz, and the layer that enters at 0.45 s, just before it ends, goes on
    /// from 880 to 1760. In the mana ball the second layer runs at exactly twice the first, 840 to
    /// 2200 Hz against 420 to 1100, so the two stay an octave apart. Keep those ratios when
    /// retuning.
    /// </summary>
    static void Heroes()
    {
        // The wizard gathers power: a rising, wavering tone with air swelling under it.
        Add("Charge_Sound", new Sfx
        {
            new Tone { Wave = Tri, Freq = 220f, FreqEnd = 880f, Length = 0.55f, Env = new Envelope(0.05f, 0f, 1f, 0.1f), VibratoHz = 9f, VibratoDepth = 0.3f, Detune = 12f, Volume = 0.4f },
            Whoosh(0f, 0.6f, 400f, 3000f, 0.25f, q: 3f),
            new Tone { Wave = Sine, Freq = 880f, FreqEnd = 1760f, Start = 0.45f, Length = 0.05f, Env = Envelope.Pluck(0.2f), Volume = 0.2f },
        });
        // Three sword swings: quick light, back-hand, and a heavy finisher with weight behind it.
        Add("attack_A_Sound", new Sfx
        {
            Whoosh(0f, 0.16f, 900f, 3200f, 0.9f, q: 1.2f),
            Whoosh(0.02f, 0.12f, 2500f, 6000f, 0.3f, q: 2f, seed: 4),
        });
        // The sweep falls from 3000 to 800 Hz where the first swing rises, which tells the two
        // apart by ear. The ping at 3100 Hz has a volume of only 0.06, a hint of metal.
        Add("attack_B_Sound", new Sfx
        {
            Whoosh(0f, 0.2f, 3000f, 800f, 0.9f, q: 1.2f, seed: 6),
            new Tone { Wave = Sine, Freq = 3100f, Start = 0.05f, Length = 0.01f, Env = Envelope.Bell(0.15f, 0.05f), Volume = 0.06f },
        });
        // The thump, dropping from 140 to 55 Hz, and the second, falling whoosh both enter at 0.1
        // s, so the weight arrives after the swing has begun. The two whooshes take different
        // seeds to keep their noise from being the same.
        Add("attack_C_Sound", new Sfx
        {
            Whoosh(0f, 0.26f, 500f, 2600f, 0.9f, q: 1f, seed: 8),
            Thump(140f, 55f, 0.1f, 0.18f, 0.6f),
            Whoosh(0.1f, 0.15f, 3000f, 1000f, 0.3f, seed: 10),
        });
        // A mana ball leaves: a round, bubbly bloop.
        Add("Make_Ball_Sound", new Sfx
        {
            new Tone { Wave = Sine, Freq = 420f, FreqEnd = 1100f, Length = 0.09f, Env = new Envelope(0.003f, 0.1f, 0f, 0.03f), Volume = 0.6f },
            new Tone { Wave = Tri, Freq = 840f, FreqEnd = 2200f, Start = 0.03f, Length = 0.06f, Env = Envelope.Pluck(0.08f), Volume = 0.2f },
            new Tone { Wave = Sine, Freq = 1320f, Start = 0.08f, Length = 0.01f, Env = Envelope.Pluck(0.15f), Volume = 0.15f },
        });
        // A body blow: a crunchy burst with a falling growl and a low thud.
        Add("hurt_Sound", new Sfx
        {
            new Tone { Wave = Noise, Freq = 6000f, Length = 0.03f, Env = new Envelope(0.001f, 0.12f, 0f, 0.03f), Filter = FilterMode.LowPass, Cutoff = 2500f, CutoffEnd = 400f, Volume = 0.7f },
            new Tone { Wave = Square, Freq = 260f, FreqEnd = 90f, Length = 0.1f, Env = new Envelope(0.001f, 0.12f, 0f, 0.03f), Drive = 2f, Volume = 0.45f },
            Thump(120f, 50f, 0f, 0.12f, 0.6f),
        });
        // A blocked hit rings off a shield.
        Add("shield_Sound", new Sfx
        {
            Clang(620f, 0f, 0.5f, 0.5f),
            new Tone { Wave = Noise, Freq = 0f, Length = 0.005f, Env = Envelope.Pluck(0.02f), Filter = FilterMode.HighPass, Cutoff = 2000f, Volume = 0.4f },
        });
        // Arp lists semitone steps above Freq, so 12, 7, 3, 0 on C5 falls through C6, G5 and E
        // flat 5 to C5, a minor chord. Four steps of 0.06 s take 0.24 s and fit inside the length
        // of 0.26. The closing filter and the sine falling from 600 to 200 Hz stress the sense of
        // loss.
        Add("Buff_end_Sound", new Sfx
        {
            new Tone { Wave = Square, Duty = 0.25f, Freq = N("C5"), Arp = new[] { 12, 7, 3, 0 }, ArpStep = 0.06f, Length = 0.26f, Env = new Envelope(0.002f, 0.1f, 0.6f, 0.08f), Filter = FilterMode.LowPass, Cutoff = 3000f, CutoffEnd = 800f, Volume = 0.45f },
            new Tone { Wave = Sine, Freq = 600f, FreqEnd = 200f, Length = 0.28f, Env = new Envelope(0.01f, 0.3f, 0f, 0.05f), Volume = 0.25f },
        });
        // A rising C major chord, C5 to C6, in four steps of 0.08 s. That makes 0.32 s, inside the
        // length of 0.38, and the bell on C7 enters at 0.3, while the top note sounds.
        Add("HPget_Sound", new Sfx
        {
            new Tone { Wave = Sine, Freq = N("C5"), Arp = new[] { 0, 4, 7, 12 }, ArpStep = 0.08f, Length = 0.38f, Env = new Envelope(0.01f, 0.1f, 0.7f, 0.25f), Detune = 1200f, Volume = 0.45f },
            new Tone { Wave = Tri, Freq = N("C4"), Length = 0.4f, Env = Envelope.Swell(0.08f, 0.25f), Volume = 0.2f },
            Sparkle(0.05f, 0.5f, 6, 2000f, 4500f, 0.12f, seed: 21),
            Bell(N("C7"), 0.3f, 0.6f, 0.2f),
        });
        // The last step, 19 semitones above G5, is D7, and the bell strikes that same D7 at 0.2 s,
        // exactly when the four steps of 0.05 s are over. Move the bell if ArpStep changes.
        Add("MPget_Sound", new Sfx
        {
            new Tone { Wave = Sine, Freq = N("G5"), Arp = new[] { 0, 7, 12, 19 }, ArpStep = 0.05f, Length = 0.25f, Env = new Envelope(0.005f, 0.1f, 0.6f, 0.2f), VibratoHz = 12f, VibratoDepth = 0.3f, Volume = 0.4f },
            Bell(N("D7"), 0.2f, 0.5f, 0.2f),
        });
    }

    /// <summary>
    /// Wetness comes from two means used across these clips: low-passed noise whose cutoff closes,
    /// and tones that slide in pitch. Deaths slide downward, such as 320 to 70 Hz in the first,
    /// while the spawn clip slides upward from 130 to 420 Hz with its filter opening, so the two
    /// events are easy to tell apart.
    /// </summary>
    static void Slimes()
    {
        // Three slime deaths: a wet splat, a quick pop, and a big squelch with bubbles.
        Add("monster_Die_A_sound", new Sfx
        {
            new Tone { Wave = Noise, Freq = 0f, Length = 0.02f, Env = new Envelope(0.001f, 0.22f, 0f, 0.04f), Filter = FilterMode.LowPass, Cutoff = 2500f, CutoffEnd = 200f, Q = 1.5f, Volume = 0.7f },
            new Tone { Wave = Sine, Freq = 320f, FreqEnd = 70f, Length = 0.2f, Env = Envelope.Pluck(0.22f), Volume = 0.6f },
            new Tone { Wave = Sine, Freq = 180f, FreqEnd = 90f, Start = 0.05f, Length = 0.12f, Env = Envelope.Pluck(0.15f), VibratoHz = 25f, VibratoDepth = 2f, Volume = 0.3f },
        });
        // The shortest of the three deaths: the tone drops from 700 to 140 Hz in 0.09 s, and the
        // noise, high-passed at 1000 Hz, adds only the snap at the start.
        Add("monster_Die_B_sound", new Sfx
        {
            new Tone { Wave = Sine, Freq = 700f, FreqEnd = 140f, Length = 0.09f, Env = Envelope.Pluck(0.12f), Volume = 0.8f },
            new Tone { Wave = Noise, Freq = 0f, Length = 0.01f, Env = Envelope.Pluck(0.03f), Filter = FilterMode.HighPass, Cutoff = 1000f, Volume = 0.3f },
        });
        // The last two sines are the bubbles. They slide upward against the falling body, at 0.25
        // and 0.33 s, the second lower and softer, so they show up while the main tone is dying
        // away.
        Add("monster_Die_C_sound", new Sfx
        {
            new Tone { Wave = Square, Duty = 0.3f, Freq = 300f, FreqEnd = 55f, Length = 0.35f, Env = new Envelope(0.002f, 0.4f, 0f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 1500f, CutoffEnd = 200f, Q = 3f, VibratoHz = 18f, VibratoDepth = 1.5f, Volume = 0.6f },
            new Tone { Wave = Noise, Freq = 0f, Length = 0.05f, Env = new Envelope(0.001f, 0.3f, 0f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 1800f, CutoffEnd = 150f, Volume = 0.4f },
            new Tone { Wave = Sine, Freq = 500f, FreqEnd = 900f, Start = 0.25f, Length = 0.05f, Env = Envelope.Pluck(0.06f), Volume = 0.2f },
            new Tone { Wave = Sine, Freq = 420f, FreqEnd = 800f, Start = 0.33f, Length = 0.04f, Env = Envelope.Pluck(0.05f), Volume = 0.15f },
        });
        // Slimes well up out of the floor.
        Add("createMonster_Sound", new Sfx
        {
            new Tone { Wave = Square, Duty = 0.4f, Freq = 130f, FreqEnd = 420f, Length = 0.16f, Env = new Envelope(0.005f, 0.15f, 0.2f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 600f, CutoffEnd = 2500f, Q = 4f, Volume = 0.5f },
            new Tone { Wave = Sine, Freq = 300f, FreqEnd = 700f, Start = 0.1f, Length = 0.06f, Env = Envelope.Pluck(0.08f), VibratoHz = 20f, VibratoDepth = 1f, Volume = 0.3f },
        });
        // The blast comes first and the chord rises out of it: three saws enter together at 0.3 s
        // on C3, G3 and C4. With no third the chord is neither major nor minor. They share start,
        // length and envelope, so change those in all three; the volume drops as the pitch rises.
        Add("boss_Kill_Sound", new Sfx
        {
            Boom(0f, 1.2f, 1f, 2500f, 80f),
            Thump(90f, 30f, 0f, 0.8f, 0.9f),
            Crackle(0.1f, 0.8f, 14, 0.25f, 2500f, seed: 31),
            new Tone { Wave = Saw, Freq = N("C3"), Start = 0.3f, Length = 0.6f, Env = Envelope.Swell(0.1f, 0.5f), Filter = FilterMode.LowPass, Cutoff = 1200f, Detune = 8f, Volume = 0.25f },
            new Tone { Wave = Saw, Freq = N("G3"), Start = 0.3f, Length = 0.6f, Env = Envelope.Swell(0.1f, 0.5f), Filter = FilterMode.LowPass, Cutoff = 1200f, Detune = 8f, Volume = 0.2f },
            new Tone { Wave = Saw, Freq = N("C4"), Start = 0.3f, Length = 0.6f, Env = Envelope.Swell(0.1f, 0.5f), Filter = FilterMode.LowPass, Cutoff = 1400f, Detune = 8f, Volume = 0.18f },
        });
    }

    /// <summary>
    /// The meteor outweighs the explosion by its numbers: its filter closes to 90 Hz against 150,
    /// and its thump sinks to 28 Hz against 38. The freeze tone doubles from 1200 to 2400 Hz by
    /// 0.28 s, and the bell follows at 0.3. In the dizzy clip the two long tones both halve, 900 to
    /// 450 and 1350 to 675 Hz, with the same vibrato and envelope, so they keep their 3 to 2 ratio
    /// all the way down; edit them as a pair.
    /// </summary>
    static void Magic()
    {
        // A blast: grit through a closing filter, a low punch, debris.
        Add("explosion_Sound", new Sfx
        {
            Boom(0f, 0.7f, 1f, 3000f, 150f),
            Thump(110f, 38f, 0f, 0.4f, 0.9f),
            Crackle(0.05f, 0.5f, 10, 0.25f, seed: 33),
        });
        // The meteor lands: heavier and longer than an explosion.
        Add("Meteo_Sound", new Sfx
        {
            new Tone { Wave = Noise, Freq = 4000f, Length = 0.02f, Env = new Envelope(0.002f, 1f, 0f, 0.08f), Filter = FilterMode.LowPass, Cutoff = 1800f, CutoffEnd = 90f, Drive = 2f, Volume = 1f, Seed = 35 },
            Thump(100f, 28f, 0f, 0.6f, 1f),
            Crackle(0.15f, 0.7f, 12, 0.2f, 2000f, seed: 37),
        });
        // A slime is frozen: cold hiss rising into a glassy ring.
        Add("Ice_Sound", new Sfx
        {
            new Tone { Wave = Noise, Freq = 0f, Length = 0.25f, Env = Envelope.Swell(0.1f, 0.1f), Filter = FilterMode.BandPass, Cutoff = 3000f, CutoffEnd = 7000f, Q = 2f, Volume = 0.35f },
            new Tone { Wave = Tri, Freq = 1200f, FreqEnd = 2400f, Length = 0.28f, Env = new Envelope(0.02f, 0.1f, 0.6f, 0.05f), VibratoHz = 14f, VibratoDepth = 0.4f, Volume = 0.25f },
            Bell(N("E7"), 0.3f, 0.5f, 0.3f),
            Crackle(0.05f, 0.3f, 8, 0.2f, 5000f, seed: 39),
        });
        // The ice shatters.
        Add("BreakIce_Sound", new Sfx
        {
            new Tone { Wave = Noise, Freq = 0f, Length = 0.03f, Env = new Envelope(0.001f, 0.15f, 0f, 0.05f), Filter = FilterMode.HighPass, Cutoff = 2500f, Volume = 0.5f },
            Bell(3200f, 0f, 0.3f, 0.3f),
            Sparkle(0.01f, 0.35f, 12, 2500f, 6000f, 0.2f, seed: 41),
            Crackle(0f, 0.3f, 10, 0.3f, 4500f, seed: 43),
        });
        // Dizzy: a warbling fall with two chirps circling round it.
        Add("Confusion_Sound", new Sfx
        {
            new Tone { Wave = Sine, Freq = 900f, FreqEnd = 450f, Length = 0.55f, Env = new Envelope(0.01f, 0.1f, 0.8f, 0.1f), VibratoHz = 7f, VibratoDepth = 2.5f, Volume = 0.5f },
            new Tone { Wave = Tri, Freq = 1350f, FreqEnd = 675f, Length = 0.55f, Env = new Envelope(0.01f, 0.1f, 0.8f, 0.1f), VibratoHz = 7f, VibratoDepth = 2.5f, Volume = 0.2f },
            new Tone { Wave = Sine, Freq = 2000f, FreqEnd = 2600f, Start = 0.1f, Length = 0.05f, Env = Envelope.Pluck(0.06f), Volume = 0.15f },
            new Tone { Wave = Sine, Freq = 2200f, FreqEnd = 2800f, Start = 0.35f, Length = 0.05f, Env = Envelope.Pluck(0.06f), Volume = 0.15f },
        });
        // Picks up at 450 Hz, where the main tone of the dizzy clip ends, and climbs to 1100. The
        // blip takes over at that same 1100 Hz at 0.07 s, the moment the climb is done, so the
        // three numbers belong together.
        Add("Confusion_end_Sound", new Sfx
        {
            new Tone { Wave = Sine, Freq = 450f, FreqEnd = 1100f, Length = 0.07f, Env = Envelope.Pluck(0.1f), Volume = 0.6f },
            Blip(1100f, 0.07f, 0.04f, 0.25f, Tri),
        });
    }

    /// <summary>
    /// Single coin and shower share one motif, a note followed by the one five semitones up, B5 to
    /// E6 in the single coin, so they are heard as the same thing. The gem drop fakes bouncing with
    /// bells at 0, 0.12 and 0.2 s: the gaps shrink from 0.12 to 0.08 while the volume falls from
    /// 0.4 to 0.14.
    /// </summary>
    static void Pickups()
    {
        // The classic coin: a bright blip jumping up a fourth.
        Add("getcoin_Sound", new Sfx
        {
            new Tone { Wave = Square, Freq = N("B5"), Arp = new[] { 0, 5 }, ArpStep = 0.065f, Length = 0.3f, Env = new Envelope(0.001f, 0.35f, 0f, 0.03f), Volume = 0.45f },
            new Tone { Wave = Sine, Freq = N("B6"), Arp = new[] { 0, 5 }, ArpStep = 0.065f, Length = 0.25f, Env = new Envelope(0.001f, 0.3f, 0f, 0.03f), Volume = 0.12f },
        });
        // A shower of coins.
        var coins = new Sfx();
        // Only the lower note of each coin; the arpeggio adds the fourth above it, so B5 also
        // brings E6.
        string[] lows = { "B5", "C#6", "D#6", "E6" };
        // Coins start 0.065 s apart but last 0.16 s, so they overlap. The test for i == 3 picks
        // the last one, which rings for 0.35 s; it is tied to four notes, so change it if the list
        // grows or shrinks.
        for (int i = 0; i < lows.Length; i++)
            coins.Add(new Tone { Wave = Square, Freq = N(lows[i]), Arp = new[] { 0, 5 }, ArpStep = 0.05f, Start = i * 0.065f, Length = i == 3 ? 0.35f : 0.16f, Env = new Envelope(0.001f, i == 3 ? 0.4f : 0.18f, 0f, 0.03f), Volume = 0.4f });
        coins.Add(Sparkle(0.1f, 0.4f, 8, 3000f, 6000f, 0.1f, seed: 45));
        Add("getcoins_Sound", coins);
        // A gem glints.
        Add("getjam_Sound", new Sfx
        {
            Bell(N("E6"), 0f, 0.5f, 0.35f),
            Bell(N("B6"), 0.07f, 0.6f, 0.3f),
            new Tone { Wave = Sine, Freq = N("E6"), Arp = new[] { 0, 7, 12 }, ArpStep = 0.04f, Length = 0.12f, Env = new Envelope(0.002f, 0.1f, 0.4f, 0.05f), Volume = 0.2f },
            Sparkle(0.1f, 0.3f, 5, 3500f, 7000f, 0.1f, seed: 47),
        });
        // Glug, glug, glug.
        var gulp = new Sfx();
        // Gulps start every 0.13 s and last 0.07, which leaves a short pause between them. Both
        // ends of the slide rise with i, from 180 to 420 Hz in the first up to 220 to 480 in the
        // third, as a bottle sounds when it empties.
        for (int i = 0; i < 3; i++)
            gulp.Add(new Tone { Wave = Sine, Freq = 180f + 20f * i, FreqEnd = 420f + 30f * i, Start = i * 0.13f, Length = 0.07f, Env = new Envelope(0.005f, 0.06f, 0.5f, 0.03f), Filter = FilterMode.LowPass, Cutoff = 900f, Volume = 0.6f });
        // A quiet bed of liquid noise under all three gulps; the last one ends at 0.26 + 0.07 =
        // 0.33 s, inside this length of 0.35.
        gulp.Add(new Tone { Wave = Noise, Freq = 0f, Length = 0.35f, Env = Envelope.Swell(0.05f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 600f, Volume = 0.12f });
        Add("getPotion_Sound", gulp);
        // A crystal chimes: a rising run of bells with an echo.
        var crystal = new Sfx { Echo = 0.12f, EchoFeedback = 0.3f };
        // An A major chord going up. The notes are 0.06 s apart and the echo is set to 0.12, twice
        // that, so repeats fall in time with later notes; keep that ratio when changing the tempo.
        string[] chime = { "A5", "E6", "A6", "C#7" };
        for (int i = 0; i < chime.Length; i++) crystal.Add(Bell(N(chime[i]), i * 0.06f, 0.7f, 0.3f));
        crystal.Add(Sparkle(0.15f, 0.4f, 6, 4000f, 8000f, 0.08f, seed: 49));
        Add("getCrystal_Sound", crystal);
        // The triangle plays the same arpeggio an octave below the square, with identical steps,
        // length and envelope, so the pair sounds as one voice; a change to one needs the same
        // change in the other. Four steps of 0.05 s fill the length of 0.2 exactly.
        Add("getitem_Sound", new Sfx
        {
            new Tone { Wave = Square, Duty = 0.25f, Freq = N("C6"), Arp = new[] { 0, 4, 7, 12 }, ArpStep = 0.05f, Length = 0.2f, Env = new Envelope(0.002f, 0.1f, 0.6f, 0.08f), Volume = 0.4f },
            new Tone { Wave = Tri, Freq = N("C5"), Arp = new[] { 0, 4, 7, 12 }, ArpStep = 0.05f, Length = 0.2f, Env = new Envelope(0.002f, 0.1f, 0.6f, 0.08f), Volume = 0.2f },
        });
        // Drops: a gem bounces twice, an item pops out.
        Add("createGem_Sound", new Sfx
        {
            Bell(N("C7"), 0f, 0.15f, 0.4f),
            Bell(N("C7"), 0.12f, 0.1f, 0.25f),
            Bell(N("C7"), 0.2f, 0.08f, 0.14f),
        });
        // The slide reaches 1300 Hz at 0.08 s, and the second tone rings on that same pitch from
        // 0.07, so the short overlap hides the join.
        Add("createItem_Sound", new Sfx
        {
            new Tone { Wave = Tri, Freq = 500f, FreqEnd = 1300f, Length = 0.08f, Env = Envelope.Pluck(0.12f), Volume = 0.6f },
            new Tone { Wave = Sine, Freq = 1300f, Start = 0.07f, Length = 0.01f, Env = Envelope.Pluck(0.12f), Volume = 0.3f },
        });
        // Lobby purchases: the till, and crystals tumbling away.
        Add("gold_Spend_sound", new Sfx
        {
            new Tone { Wave = Noise, Freq = 0f, Length = 0.01f, Env = Envelope.Pluck(0.04f), Filter = FilterMode.BandPass, Cutoff = 2500f, Q = 2f, Volume = 0.5f },
            new Tone { Wave = Noise, Freq = 0f, Start = 0.05f, Length = 0.01f, Env = Envelope.Pluck(0.04f), Filter = FilterMode.BandPass, Cutoff = 1800f, Q = 2f, Volume = 0.4f, Seed = 2 },
            Bell(N("E7"), 0.09f, 0.6f, 0.4f),
            Bell(N("A7"), 0.09f, 0.5f, 0.25f),
        });
        var spend = new Sfx();
        // The notes of the crystal pickup in reverse, so spending sounds like the undoing of
        // gaining. If the chime there is changed, change this too.
        string[] fall = { "C#7", "A6", "E6", "A5" };
        // Closer together than in the pickup, 0.05 s against 0.06, and with a shorter ring, so the
        // run tumbles. The falling whoosh added next covers the run, whose last bell starts at
        // 0.15 s.
        for (int i = 0; i < fall.Length; i++) spend.Add(Bell(N(fall[i]), i * 0.05f, 0.4f, 0.3f));
        spend.Add(Whoosh(0f, 0.3f, 4000f, 800f, 0.15f, q: 2f, seed: 12));
        Add("Crystal_Spend_Sound", spend);
    }

    /// <summary>
    /// Kept short, because these answer a press; the counter and the clock are the long ones, at
    /// about a second or more. Direction carries meaning: the setting clip steps up from G5 to D6,
    /// and cancelling steps back down.
    /// </summary>
    static void Interface()
    {
        // Three layers that all start at 0 and are over within hundredths of a second, so they
        // fuse into a single tick: the square gives the pitch, the high-passed noise the edge and
        // the 700 Hz sine some body.
        Add("click_Sound", new Sfx
        {
            new Tone { Wave = Square, Freq = 1400f, Length = 0.012f, Env = new Envelope(0.0005f, 0.02f, 0f, 0.005f), Volume = 0.5f },
            new Tone { Wave = Noise, Freq = 0f, Length = 0.003f, Env = Envelope.Pluck(0.008f), Filter = FilterMode.HighPass, Cutoff = 3000f, Volume = 0.2f },
            new Tone { Wave = Sine, Freq = 700f, Length = 0.01f, Env = Envelope.Pluck(0.03f), Volume = 0.3f },
        });
        // Rounder than the other click: a sine sliding from 900 to 600 Hz carries it, with no
        // noise layer, and the triangle an octave above the starting pitch only marks the attack.
        Add("click_2_Sound", new Sfx
        {
            new Tone { Wave = Sine, Freq = 900f, FreqEnd = 600f, Length = 0.04f, Env = Envelope.Pluck(0.05f), Volume = 0.6f },
            new Tone { Wave = Tri, Freq = 1800f, Length = 0.005f, Env = Envelope.Pluck(0.01f), Volume = 0.2f },
        });
        // On goes up, off comes down.
        Add("setting_Sound", new Sfx
        {
            Blip(N("G5"), 0f, 0.05f, 0.4f, Square, 0.25f),
            Blip(N("D6"), 0.06f, 0.08f, 0.4f, Square, 0.25f),
        });
        // The two notes of the setting clip swapped, with the same volume, waveform and duty, so
        // that on and off mirror each other. Retune both clips together.
        Add("cancel_Sound", new Sfx
        {
            Blip(N("D6"), 0f, 0.05f, 0.4f, Square, 0.25f),
            Blip(N("G5"), 0.06f, 0.09f, 0.4f, Square, 0.25f),
        });
        // A refusal: two low buzzes.
        var buzz = new Sfx();
        // Buzzes begin at 0 and 0.16 s and last 0.11, which leaves 0.05 s between them, enough to
        // be heard as two.
        for (int i = 0; i < 2; i++)
        {
            buzz.Add(new Tone { Wave = Square, Freq = 185f, Start = i * 0.16f, Length = 0.11f, Env = Envelope.Gate, Volume = 0.35f });
            // Set 1.5 Hz above the square on purpose: the small mismatch makes the two drift
            // against each other, more strongly in the upper harmonics, and that roughness is the
            // buzz. Equal frequencies would remove it.
            buzz.Add(new Tone { Wave = Saw, Freq = 186.5f, Start = i * 0.16f, Length = 0.11f, Env = Envelope.Gate, Filter = FilterMode.LowPass, Cutoff = 2500f, Drive = 2f, Volume = 0.3f });
        }
        Add("warning_Sound", buzz);
        // One step of the start countdown.
        Add("start_Sound", new Sfx
        {
            new Tone { Wave = Square, Freq = N("A5"), Length = 0.1f, Env = Envelope.Gate, Volume = 0.4f },
            new Tone { Wave = Sine, Freq = N("A6"), Length = 0.1f, Env = Envelope.Gate, Volume = 0.15f },
        });
        // The result counter ticking up: fast ticks climbing in pitch.
        var count = new Sfx();
        // Thirty ticks 0.05 s apart fill about 1.5 s. The pitch grows by an equal ratio per tick,
        // from 1200 Hz to about 1776 at i = 29; the next value would be 1200 * 1.5 = 1800.
        for (int i = 0; i < 30; i++)
            count.Add(new Tone { Wave = Square, Duty = 0.25f, Freq = 1200f * MathF.Pow(1.5f, i / 30f), Start = i * 0.05f, Length = 0.012f, Env = new Envelope(0.001f, 0.02f, 0f, 0.005f), Volume = 0.35f });
        Add("counting_Sound", count);
        // The square tick at 1800 Hz is where the climb of the counting clip was heading, so this
        // reads as its final tick, with two bells, G6 and C7, struck on top.
        Add("counting_Fin_Sound", new Sfx
        {
            Bell(N("G6"), 0f, 0.9f, 0.6f),
            Bell(N("C7"), 0f, 0.7f, 0.3f),
            new Tone { Wave = Square, Freq = 1800f, Length = 0.008f, Env = Envelope.Pluck(0.015f), Volume = 0.2f },
        });
        // Tick, then tock half a second later; the clip runs a full second so repeats keep time.
        var clock = new Sfx
        {
            new Tone { Wave = Noise, Freq = 0f, Length = 0.005f, Env = Envelope.Pluck(0.015f), Filter = FilterMode.BandPass, Cutoff = 3000f, Q = 4f, Volume = 0.5f },
            new Tone { Wave = Sine, Freq = 2000f, Length = 0.005f, Env = Envelope.Pluck(0.03f), Volume = 0.35f },
            new Tone { Wave = Noise, Freq = 0f, Start = 0.5f, Length = 0.005f, Env = Envelope.Pluck(0.015f), Filter = FilterMode.BandPass, Cutoff = 1800f, Q = 4f, Volume = 0.5f, Seed = 2 },
            new Tone { Wave = Sine, Freq = 1300f, Start = 0.5f, Length = 0.005f, Env = Envelope.Pluck(0.035f), Volume = 0.35f },
        };
        // Pads the clip to one second, so it has to come after the last layer is added, when
        // Seconds covers them all. If the layers ended at 0.54 s, the tail would be 0.46. Layers
        // running past one second would make it negative, so keep them shorter.
        clock.Tail = 1f - clock.Seconds;
        Add("tictoc_Sound", clock);
    }

    /// <summary>
    /// Times here are laid out by hand. Loops place the run-up notes at a fixed step, and the held
    /// ending starts at a typed number that equals the count times the step: 3 * 0.25 = 0.75 for
    /// the defeat and 3 * 0.1 = 0.3 for the congratulations. Adding a note or changing a step means
    /// moving each layer of that ending as well.
    /// </summary>
    static void Jingles()
    {
        // A run is lost: a slow chromatic fall that ends wavering over a minor chord.
        var over = new Sfx();
        // Falls by semitones; the E4 held afterwards is the fourth note of the same line.
        string[] fallNotes = { "G4", "F#4", "F4" };
        for (int i = 0; i < fallNotes.Length; i++)
        {
            over.Add(new Tone { Wave = Square, Duty = 0.25f, Freq = N(fallNotes[i]), Start = i * 0.25f, Length = 0.2f, Env = new Envelope(0.005f, 0.1f, 0.6f, 0.04f), Volume = 0.35f });
            // Half the frequency is one octave down, so the triangle shadows the melody as its
            // bass.
            over.Add(new Tone { Wave = Tri, Freq = N(fallNotes[i]) * 0.5f, Start = i * 0.25f, Length = 0.2f, Env = new Envelope(0.005f, 0.1f, 0.6f, 0.04f), Volume = 0.3f });
        }
        // The end of the fall. Vibrato waits 0.2 s, so the note lands steady and then begins to
        // waver.
        over.Add(new Tone { Wave = Square, Duty = 0.25f, Freq = N("E4"), Start = 0.75f, Length = 0.8f, Env = new Envelope(0.005f, 0.2f, 0.6f, 0.4f), VibratoHz = 5f, VibratoDepth = 0.35f, VibratoDelay = 0.2f, Volume = 0.35f });
        // A2 here and C4 in the next layer join the held E4 to form A minor. All three start at
        // 0.75 s with the same length and release, so they fade together.
        over.Add(new Tone { Wave = Tri, Freq = N("A2"), Start = 0.75f, Length = 0.8f, Env = new Envelope(0.01f, 0.2f, 0.7f, 0.4f), Volume = 0.4f });
        over.Add(new Tone { Wave = Tri, Freq = N("C4"), Start = 0.75f, Length = 0.8f, Env = new Envelope(0.01f, 0.2f, 0.7f, 0.4f), Volume = 0.2f });
        Add("gameover_Sound", over);

        // Congratulations: a quick rising fanfare landing on a held chord.
        var congrats = new Sfx();
        string[] up = { "C5", "E5", "G5" };
        for (int i = 0; i < up.Length; i++)
            congrats.Add(new Tone { Wave = Square, Freq = N(up[i]), Start = i * 0.1f, Length = 0.08f, Env = new Envelope(0.003f, 0.05f, 0.7f, 0.02f), Volume = 0.35f });
        // Completes the run C5, E5, G5 an octave above its first note. The layers after it, from
        // the saw on C5 to the sparkle, also start at 0.3 s, so the chord lands as one.
        congrats.Add(new Tone { Wave = Square, Freq = N("C6"), Start = 0.3f, Length = 0.5f, Env = new Envelope(0.003f, 0.1f, 0.7f, 0.25f), VibratoHz = 6f, VibratoDepth = 0.25f, VibratoDelay = 0.15f, Volume = 0.35f });
        congrats.Add(new Tone { Wave = Saw, Freq = N("C5"), Start = 0.3f, Length = 0.5f, Env = new Envelope(0.01f, 0.1f, 0.7f, 0.25f), Filter = FilterMode.LowPass, Cutoff = 2500f, Detune = 8f, Volume = 0.2f });
        foreach (var n in new[] { "C4", "E4", "G4" })
            congrats.Add(new Tone { Wave = Tri, Freq = N(n), Start = 0.3f, Length = 0.5f, Env = new Envelope(0.01f, 0.1f, 0.7f, 0.25f), Volume = 0.18f });
        congrats.Add(Sparkle(0.3f, 0.6f, 8, 3000f, 7000f, 0.08f, seed: 51));
        Add("congretu_Sound", congrats);

        // A floor is cleared: a bright little victory tune.
        var clear = new Sfx();
        (string note, float at, float len)[] tune = { ("G4", 0f, 0.09f), ("C5", 0.1f, 0.09f), ("E5", 0.2f, 0.09f), ("G5", 0.3f, 0.13f), ("E5", 0.45f, 0.08f), ("G5", 0.55f, 0.6f) };
        // Vibrato is for the held note only: the test for more than 0.3 s passes for the last G5,
        // at 0.6, while the others last 0.13 or less and get a depth of 0.
        foreach (var (note, at, len) in tune)
            clear.Add(new Tone { Wave = Square, Duty = 0.25f, Freq = N(note), Start = at, Length = len, Env = new Envelope(0.003f, 0.06f, 0.7f, 0.08f), VibratoHz = 6f, VibratoDepth = len > 0.3f ? 0.2f : 0f, VibratoDelay = 0.15f, Volume = 0.35f });
        foreach (var n in new[] { "C4", "E4", "G4" })
            clear.Add(new Tone { Wave = Tri, Freq = N(n), Start = 0.55f, Length = 0.6f, Env = new Envelope(0.01f, 0.1f, 0.7f, 0.25f), Volume = 0.18f });
        // The bass holds C3 for 0.5 s with a release of 0.05, so it is gone by 0.55, just as the
        // next layer strikes C3 again with the final chord.
        clear.Add(new Tone { Wave = Tri, Freq = N("C3"), Start = 0f, Length = 0.5f, Env = new Envelope(0.01f, 0.1f, 0.7f, 0.05f), Volume = 0.25f });
        clear.Add(new Tone { Wave = Tri, Freq = N("C3"), Start = 0.55f, Length = 0.6f, Env = new Envelope(0.01f, 0.1f, 0.7f, 0.25f), Volume = 0.3f });
        // High-passed noise with a short decay, timed to the final chord as a cymbal.
        clear.Add(new Tone { Wave = Noise, Freq = 0f, Start = 0.55f, Length = 0.02f, Env = Envelope.Pluck(0.15f), Filter = FilterMode.HighPass, Cutoff = 1100f, Volume = 0.25f });
        Add("clear_Sound", clear);

        // Off to the depths: a rising sweep, a quick run up, a cymbal.
        Add("gotoStage_Sound", new Sfx
        {
            new Tone { Wave = Saw, Freq = 220f, FreqEnd = 880f, Length = 0.35f, Env = new Envelope(0.02f, 0f, 1f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 800f, CutoffEnd = 4000f, Detune = 10f, Volume = 0.35f },
            new Tone { Wave = Square, Duty = 0.25f, Freq = N("G5"), Arp = new[] { 0, 4, 7, 12 }, ArpStep = 0.07f, Start = 0.25f, Length = 0.3f, Env = new Envelope(0.002f, 0.1f, 0.7f, 0.15f), Volume = 0.35f },
            new Tone { Wave = Noise, Freq = 0f, Start = 0.45f, Length = 0.05f, Env = new Envelope(0.001f, 0.6f, 0f, 0.1f), Filter = FilterMode.HighPass, Cutoff = 3500f, Volume = 0.3f },
        });
        // Revival: a mystic swell as the offer is made, and a bright rise when it happens.
        var set = new Sfx();
        // A, E and A again, an open chord without a third, so the offer sounds undecided. The slow
        // swell and the filter opening from 400 to 2000 Hz make it grow instead of strike.
        foreach (var n in new[] { "A3", "E4", "A4" })
            set.Add(new Tone { Wave = Saw, Freq = N(n), Length = 0.6f, Env = Envelope.Swell(0.4f, 0.3f), Filter = FilterMode.LowPass, Cutoff = 400f, CutoffEnd = 2000f, Detune = 10f, Volume = 0.25f });
        // Enters at 0.2 s, high above the chord; the tremolo makes it shimmer at 8 pulses a
        // second.
        set.Add(new Tone { Wave = Sine, Freq = N("A6"), Start = 0.2f, Length = 0.5f, Env = Envelope.Swell(0.2f, 0.3f), TremoloHz = 8f, TremoloDepth = 0.6f, Volume = 0.12f });
        set.Add(Sparkle(0.3f, 0.6f, 6, 2500f, 6000f, 0.1f, seed: 53));
        Add("revival_Set_Sound", set);
        // Seven steps climb a C major chord over two octaves, from C5 to C7. They take 7 * 0.06 =
        // 0.42 s, and the bell strikes that same C7 at exactly 0.42, so adjust its start if steps
        // are added or their speed changes. The whoosh rises for 0.5 s, the length of the climbing
        // tone.
        Add("revival_Sound", new Sfx
        {
            new Tone { Wave = Square, Duty = 0.25f, Freq = N("C5"), Arp = new[] { 0, 4, 7, 12, 16, 19, 24 }, ArpStep = 0.06f, Length = 0.5f, Env = new Envelope(0.002f, 0.1f, 0.7f, 0.3f), Volume = 0.35f },
            Bell(N("C7"), 0.42f, 0.8f, 0.3f),
            Whoosh(0f, 0.5f, 500f, 4000f, 0.3f, q: 1.5f, seed: 14),
        });
    }
}
