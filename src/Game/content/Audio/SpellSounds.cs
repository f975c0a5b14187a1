/*
 * Builds the cast sounds of the twelve spells in code, as stacks of synthesised layers, and hands
 * them to the clip library. Each recipe fills one slot of a local array, and the slot index alone
 * ties a sound to its spell. Simple recipes are a single collection initialiser. Those that need a
 * loop or an echo start as a local variable, are finished by further statements and are then
 * stored. Registration comes last, in one loop over the array, and the class itself keeps no state
 * between calls.
 */
using SlimeDepths.Engine.Audio;
using static SlimeDepths.Engine.Audio.Layers;
using static SlimeDepths.Game.GameSounds;

namespace SlimeDepths.Game;

/// <summary>One cast sound per spell, in spell-number order.</summary>
internal static class SpellSounds
{
    /// <summary>
    /// Short aliases for the enum members, so that a recipe can say Wave = Sine. They are
    /// compile-time constants and cost nothing at run time.
    /// </summary>
    const Waveform Sine = Waveform.Sine, Square = Waveform.Square, Saw = Waveform.Saw, Tri = Waveform.Triangle, Noise = Waveform.Noise;

    /// <summary>
    /// Nothing is registered until every recipe has been built, so an exception while building one
    /// leaves the library without any of these sounds. The noise seeds are fixed numbers and no two
    /// layers here share one; keep that when adding a layer.
    /// </summary>
    public static void Register()
    {
        // The recipes write slots 0 to 11 by literal index. SpellCount must therefore be 12: a
        // smaller count throws on the first index past the end, and a larger one leaves unset
        // slots that the last loop still passes to Register.
        var spells = new Sfx[SpellCount];

        // FireBall: a fiery launch, roaring and crackling.
        spells[0] = new Sfx
        {
            Whoosh(0f, 0.35f, 500f, 2500f, 0.7f, q: 0.9f, seed: 101),
            new Tone { Wave = Noise, Freq = 2500f, Length = 0.3f, Env = Envelope.Swell(0.08f, 0.15f), Filter = FilterMode.LowPass, Cutoff = 1500f, CutoffEnd = 600f, Volume = 0.5f, Seed = 102 },
            Crackle(0.05f, 0.4f, 10, 0.3f, 2500f, seed: 103),
        };
        // FireWall: a wall of flame flickering up.
        spells[1] = new Sfx
        {
            new Tone { Wave = Noise, Freq = 1800f, Length = 0.7f, Env = new Envelope(0.15f, 0.3f, 0.7f, 0.4f), Filter = FilterMode.LowPass, Cutoff = 400f, CutoffEnd = 1800f, TremoloHz = 11f, TremoloDepth = 0.3f, Drive = 1f, Volume = 0.7f, Seed = 111 },
            Whoosh(0f, 0.5f, 300f, 1500f, 0.4f, q: 1f, seed: 112),
            Crackle(0f, 1f, 18, 0.35f, 2200f, seed: 113),
        };
        // Meteoswarm: meteors whistle down, a rumble building under them.
        spells[2] = new Sfx
        {
            new Tone { Wave = Sine, Freq = 2200f, FreqEnd = 350f, Length = 0.8f, Env = new Envelope(0.1f, 0f, 1f, 0.1f), VibratoHz = 12f, VibratoDepth = 0.2f, Volume = 0.35f },
            new Tone { Wave = Noise, Freq = 0f, Length = 0.8f, Env = new Envelope(0.1f, 0f, 1f, 0.1f), Filter = FilterMode.BandPass, Cutoff = 3000f, CutoffEnd = 600f, Q = 3f, Volume = 0.2f, Seed = 121 },
            Boom(0.6f, 0.6f, 0.5f, 800f, 100f, seed: 122),
        };
        // FrostNova: a burst of cold with a cluster of ice bells.
        var nova = new Sfx
        {
            new Tone { Wave = Noise, Freq = 0f, Length = 0.05f, Env = new Envelope(0.002f, 0.4f, 0f, 0.05f), Filter = FilterMode.BandPass, Cutoff = 5000f, CutoffEnd = 2000f, Q = 1f, Volume = 0.5f, Seed = 131 },
            new Tone { Wave = Sine, Freq = N("A7"), Length = 0.4f, Env = Envelope.Swell(0.05f, 0.2f), TremoloHz = 20f, TremoloDepth = 0.7f, Volume = 0.08f },
        };
        string[] cluster = { "E7", "B6", "G#6" };
        // The second argument grows by only 0.02 per bell, giving 0, 0.02 and 0.04, so the three
        // notes fall almost together as one cluster. Heal uses a step of 0.08 to spread its bells
        // into a run.
        for (int i = 0; i < cluster.Length; i++) nova.Add(Bell(N(cluster[i]), 0.02f * i, 0.8f, 0.25f));
        spells[3] = nova;
        // IceField: cold wind with ice forming in glints across the ground.
        spells[4] = new Sfx
        {
            new Tone { Wave = Noise, Freq = 0f, Length = 0.6f, Env = Envelope.Swell(0.2f, 0.3f), Filter = FilterMode.BandPass, Cutoff = 1500f, CutoffEnd = 3500f, Q = 4f, Volume = 0.3f, Seed = 141 },
            Sparkle(0f, 1f, 10, 2500f, 6000f, 0.18f, seed: 142),
            Bell(N("A6"), 0.1f, 1f, 0.3f),
        };
        // Blizzard: a howling gale rising and falling.
        spells[5] = new Sfx
        {
            new Tone { Wave = Noise, Freq = 0f, Length = 0.8f, Env = new Envelope(0.3f, 0f, 1f, 0.4f), Filter = FilterMode.BandPass, Cutoff = 600f, CutoffEnd = 2400f, Q = 5f, Volume = 0.6f, Seed = 151 },
            new Tone { Wave = Noise, Freq = 0f, Start = 0.2f, Length = 0.7f, Env = new Envelope(0.3f, 0f, 1f, 0.3f), Filter = FilterMode.BandPass, Cutoff = 2000f, CutoffEnd = 700f, Q = 6f, Volume = 0.4f, Seed = 152 },
            Sparkle(0.2f, 1f, 6, 3000f, 6000f, 0.1f, seed: 153),
        };
        // Blink: zip out, zip in, echoing.
        var blink = new Sfx
        {
            new Tone { Wave = Sine, Freq = 400f, FreqEnd = 2600f, Length = 0.09f, Env = new Envelope(0.002f, 0f, 1f, 0.03f), Volume = 0.5f },
            new Tone { Wave = Square, Duty = 0.125f, Freq = 2600f, FreqEnd = 300f, Start = 0.1f, Length = 0.1f, Env = new Envelope(0.002f, 0f, 1f, 0.03f), Filter = FilterMode.LowPass, Cutoff = 3000f, Volume = 0.25f },
        };
        // Echo settings need their own statements because a C# collection initialiser accepts only
        // elements, not property assignments. They belong to the whole sound, not to one tone.
        blink.Echo = 0.07f; blink.EchoFeedback = 0.35f;
        spells[6] = blink;
        // Haste: a scale running up fast, with a rush of air.
        spells[7] = new Sfx
        {
            new Tone { Wave = Square, Duty = 0.25f, Freq = N("C6"), Arp = new[] { 0, 2, 4, 5, 7, 9, 11, 12 }, ArpStep = 0.035f, Length = 0.3f, Env = new Envelope(0.002f, 0.05f, 0.7f, 0.08f), Volume = 0.35f },
            Whoosh(0f, 0.35f, 800f, 5000f, 0.5f, q: 1.2f, seed: 171),
        };
        // Confusion: a lurching warble, echoing.
        var daze = new Sfx
        {
            new Tone { Wave = Sine, Freq = 1200f, FreqEnd = 500f, Length = 0.45f, Env = new Envelope(0.01f, 0.1f, 0.8f, 0.1f), VibratoHz = 9f, VibratoDepth = 3f, Volume = 0.45f },
            new Tone { Wave = Tri, Freq = 600f, FreqEnd = 250f, Length = 0.45f, Env = new Envelope(0.01f, 0.1f, 0.8f, 0.1f), VibratoHz = 6f, VibratoDepth = 3f, Volume = 0.3f },
        };
        daze.Echo = 0.1f; daze.EchoFeedback = 0.35f;
        spells[8] = daze;
        // Heal: soft rising bells over a warm chord.
        var heal = new Sfx
        {
            new Tone { Wave = Sine, Freq = N("C5"), Length = 0.5f, Env = Envelope.Swell(0.15f, 0.4f), Volume = 0.2f },
            new Tone { Wave = Sine, Freq = N("E5"), Length = 0.5f, Env = Envelope.Swell(0.15f, 0.4f), Volume = 0.2f },
        };
        // The order matters, because the index sets each bell's offset below: C6 gets 0, E6 0.08,
        // G6 0.16 and C7 0.24, so the notes climb. They continue the C and E of the held tones.
        string[] healBells = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < healBells.Length; i++) heal.Add(Bell(N(healBells[i]), 0.08f * i, 0.8f, 0.3f));
        heal.Echo = 0.15f; heal.EchoFeedback = 0.3f;
        spells[9] = heal;
        // Bless: a bright held major chord, a high bell, a shimmer.
        var bless = new Sfx
        {
            Bell(N("C7"), 0.2f, 1f, 0.3f),
            new Tone { Wave = Sine, Freq = N("C7"), Length = 0.6f, Env = Envelope.Swell(0.2f, 0.4f), TremoloHz = 6f, TremoloDepth = 0.5f, Volume = 0.08f },
        };
        // The four chord notes differ only in pitch and set no Start, so they sound as one block.
        // Each adds a layer of volume 0.2, so another note also makes the chord louder.
        foreach (var n in new[] { "C4", "E4", "G4", "C5" })
            bless.Add(new Tone { Wave = Saw, Freq = N(n), Length = 0.6f, Env = Envelope.Swell(0.25f, 0.5f), Filter = FilterMode.LowPass, Cutoff = 1200f, Detune = 10f, Volume = 0.2f });
        spells[10] = bless;
        // Protection: a barrier swells up and rings like metal.
        spells[11] = new Sfx
        {
            new Tone { Wave = Sine, Freq = 200f, FreqEnd = 800f, Length = 0.25f, Env = new Envelope(0.01f, 0f, 1f, 0.05f), Volume = 0.4f },
            Clang(900f, 0.22f, 0.7f, 0.4f),
            new Tone { Wave = Noise, Freq = 0f, Length = 0.25f, Env = Envelope.Swell(0.1f, 0.05f), Filter = FilterMode.BandPass, Cutoff = 1200f, CutoffEnd = 4000f, Q = 2f, Volume = 0.2f, Seed = 191 },
        };

        // The array position becomes the spell number given to Skill, which makes the key the clip
        // is registered under. Swapping two slots above would swap the sounds of those two spells.
        for (int i = 0; i < spells.Length; i++) ClipLibrary.Register(Skill(i), spells[i]);
    }
}
