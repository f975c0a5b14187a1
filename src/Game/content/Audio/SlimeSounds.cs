/*
 * Builds the slime attack effects by stacking synthesised layers, then registers each under the
 * name GameSounds.SlimeAttack gives its index. The array position is the projectile kind, so
 * reordering the entries changes which attack makes which sound.
 */
using SlimeDepths.Engine.Audio;
using static SlimeDepths.Engine.Audio.Layers;
using static SlimeDepths.Game.GameSounds;

namespace SlimeDepths.Game;

/// <summary>One attack sound per slime projectile kind: 0 bites, 1 spits, 2 fires a beam, 3 bursts.</summary>
internal static class SlimeSounds
{
    public static void Register()
    {
        // Sized by the same constant that GameSounds.AllNames loops over. Raising it without
        // filling the new slot would pass a null effect to the registration loop below.
        var attacks = new Sfx[SlimeAttackCount];
        attacks[0] = new Sfx
        {
            new Tone { Wave = Waveform.Noise, Freq = 0f, Length = 0.02f, Env = Envelope.Pluck(0.1f), Filter = FilterMode.LowPass, Cutoff = 1800f, CutoffEnd = 300f, Volume = 0.6f, Seed = 201 },
            new Tone { Wave = Waveform.Sine, Freq = 260f, FreqEnd = 110f, Length = 0.1f, Env = Envelope.Pluck(0.12f), Drive = 1f, Volume = 0.6f },
        };
        attacks[1] = new Sfx
        {
            new Tone { Wave = Waveform.Noise, Freq = 0f, Length = 0.01f, Env = Envelope.Pluck(0.03f), Filter = FilterMode.BandPass, Cutoff = 1200f, Q = 1f, Volume = 0.5f, Seed = 211 },
            new Tone { Wave = Waveform.Sine, Freq = 700f, FreqEnd = 250f, Length = 0.12f, Env = Envelope.Pluck(0.14f), Volume = 0.5f },
            new Tone { Wave = Waveform.Square, Freq = 350f, FreqEnd = 150f, Length = 0.1f, Env = Envelope.Pluck(0.12f), Filter = FilterMode.LowPass, Cutoff = 1200f, Volume = 0.2f },
        };
        // Before vibrato and detune, the two layers start 10 Hz apart (1600 and 1610) and end 2 Hz
        // apart (350 and 352), so their beating slows as the beam drops in pitch.
        attacks[2] = new Sfx
        {
            new Tone { Wave = Waveform.Square, Freq = 1600f, FreqEnd = 350f, Length = 0.3f, Env = new Envelope(0.002f, 0.05f, 0.8f, 0.1f), VibratoHz = 30f, VibratoDepth = 0.8f, Volume = 0.35f },
            new Tone { Wave = Waveform.Saw, Freq = 1610f, FreqEnd = 352f, Length = 0.3f, Env = new Envelope(0.002f, 0.05f, 0.8f, 0.1f), Filter = FilterMode.LowPass, Cutoff = 3000f, Detune = 15f, Volume = 0.2f },
        };
        attacks[3] = new Sfx
        {
            Boom(0f, 0.4f, 0.9f, 2500f, 200f, seed: 231),
            Thump(140f, 50f, 0f, 0.25f, 0.7f),
        };
        for (int i = 0; i < attacks.Length; i++) ClipLibrary.Register(SlimeAttack(i), attacks[i]);
    }
}
