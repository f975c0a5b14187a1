namespace SlimeDepths.Engine.Audio;

/// <summary>
/// Building blocks that recur across effects: air moving past a blade, a blast, a thump, a bell,
/// sparkles and crackles. Each gives plain tones, so a recipe can still adjust any of them.
/// </summary>
public static class Layers
{
    /// <summary>A short chip note: quick attack, settles a little, short release.</summary>
    public static Tone Blip(float freq, float start, float length, float volume = 0.4f, Waveform wave = Waveform.Square, float duty = 0.5f) => new()
    {
        Wave = wave, Duty = duty, Freq = freq, Start = start, Length = length,
        Env = new Envelope(0.002f, length * 0.6f, 0.55f, 0.025f), Volume = volume,
    };

    /// <summary>Air rushing past: band-passed noise swelling and fading while its centre sweeps.</summary>
    public static Tone Whoosh(float start, float length, float fromHz, float toHz, float volume = 0.7f, float q = 1.4f, uint seed = 3) => new()
    {
        Wave = Waveform.Noise, Freq = 0f, Start = start, Length = length,
        Env = new Envelope(length * 0.4f, length * 0.6f, 0f, 0.02f),
        Filter = FilterMode.BandPass, Cutoff = fromHz, CutoffEnd = toHz, Q = q, Volume = volume, Seed = seed,
    };

    /// <summary>A blast: coarse noise through a closing low-pass, driven a little.</summary>
    public static Tone Boom(float start, float length, float volume = 0.9f, float fromHz = 2500f, float toHz = 120f, uint seed = 5) => new()
    {
        Wave = Waveform.Noise, Freq = 5000f, Start = start, Length = 0.01f,
        Env = new Envelope(0.002f, length, 0f, 0.05f),
        Filter = FilterMode.LowPass, Cutoff = fromHz, CutoffEnd = toHz, Q = 0.9f, Drive = 1.5f, Volume = volume, Seed = seed,
    };

    /// <summary>A body hit: a sine falling in pitch.</summary>
    public static Tone Thump(float fromHz, float toHz, float start, float length, float volume = 0.8f) => new()
    {
        Wave = Waveform.Sine, Freq = fromHz, FreqEnd = toHz, SlideTime = length * 0.6f, Start = start, Length = 0.01f,
        Env = new Envelope(0.002f, length, 0f, 0.03f), Volume = volume,
    };

    static readonly float[] GlassPartials = { 1f, 2.756f, 5.404f, 8.933f };
    static readonly float[] GlassLevels = { 1f, 0.45f, 0.22f, 0.1f };
    static readonly float[] MetalPartials = { 1f, 1.47f, 2.09f, 2.56f, 3.43f };
    static readonly float[] MetalLevels = { 1f, 0.7f, 0.55f, 0.4f, 0.25f };

    /// <summary>A struck glass or crystal: inharmonic partials, the higher ones dying sooner.</summary>
    public static Tone[] Bell(float freq, float start, float decay, float volume = 0.4f) =>
        Partials(freq, start, decay, volume, GlassPartials, GlassLevels);

    /// <summary>A struck plate of metal: dense partials close together, a clang.</summary>
    public static Tone[] Clang(float freq, float start, float decay, float volume = 0.4f) =>
        Partials(freq, start, decay, volume, MetalPartials, MetalLevels);

    static Tone[] Partials(float freq, float start, float decay, float volume, float[] ratios, float[] levels)
    {
        var list = new List<Tone>(ratios.Length);
        for (int i = 0; i < ratios.Length; i++)
        {
            float f = freq * ratios[i];
            if (f > 10000f) break; // above what 22 kHz clips can hold
            list.Add(new Tone
            {
                Wave = Waveform.Sine, Freq = f, Start = start, Length = 0.005f,
                Env = new Envelope(0.001f, decay / (1f + i * 0.8f), 0f, 0.02f), Volume = volume * levels[i],
            });
        }
        return list.ToArray();
    }

    /// <summary>Short high glints at fixed pseudo-random times and pitches (the same every run).</summary>
    public static Tone[] Sparkle(float start, float length, int count, float lowHz, float highHz, float volume = 0.15f, uint seed = 7)
    {
        var list = new Tone[count];
        uint s = seed * 2654435761u + 1u;
        for (int i = 0; i < count; i++)
        {
            float a = Unit(ref s), b = Unit(ref s);
            list[i] = new Tone
            {
                Wave = Waveform.Sine, Freq = lowHz * MathF.Pow(highHz / lowHz, b),
                Start = start + length * (i + a * 0.8f) / count, Length = 0.004f,
                Env = new Envelope(0.001f, 0.09f, 0f, 0.02f), Volume = volume,
            };
        }
        return list;
    }

    /// <summary>Dry ticks of burning wood or breaking ice: tiny band-passed noise bursts.</summary>
    public static Tone[] Crackle(float start, float length, int count, float volume = 0.3f, float centreHz = 3000f, uint seed = 9)
    {
        var list = new Tone[count];
        uint s = seed * 2246822519u + 3u;
        for (int i = 0; i < count; i++)
        {
            float a = Unit(ref s), b = Unit(ref s);
            list[i] = new Tone
            {
                Wave = Waveform.Noise, Freq = 0f, Start = start + length * (i + a * 0.9f) / count, Length = 0.002f,
                Env = new Envelope(0.0005f, 0.006f + 0.01f * b, 0f, 0.003f),
                Filter = FilterMode.BandPass, Cutoff = centreHz * (0.6f + b), Q = 1.5f, Volume = volume * (0.5f + 0.5f * a),
                Seed = seed + (uint)i * 17u,
            };
        }
        return list;
    }

    static float Unit(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s >> 8) * (1f / 16777216f);
    }
}
