namespace SlimeDepths.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

public enum FilterMode { None, LowPass, HighPass, BandPass }

/// <summary>
/// One synthesised voice: an oscillator with its pitch path, an envelope, a filter and a little
/// colouring. Effects are a few tones layered in time; music plays instruments whose notes are
/// tones. Everything is plain fields so recipes read like a patch sheet.
/// </summary>
public sealed class Tone
{
    public Waveform Wave = Waveform.Sine;
    /// <summary>Share of the cycle a square wave is high (0.5 = square, 0.125 = thin pulse).</summary>
    public float Duty = 0.5f;
    /// <summary>Seconds into the clip at which the tone begins.</summary>
    public float Start;
    /// <summary>Seconds the note is held before its release.</summary>
    public float Length = 0.1f;
    /// <summary>Pitch in Hz. For noise, how often a new random value is drawn (0 = every sample).</summary>
    public float Freq = 440f;
    /// <summary>Pitch at the end of the slide (0 = no slide). The slide is even in octaves.</summary>
    public float FreqEnd;
    /// <summary>Seconds the slide takes (0 = the whole held length).</summary>
    public float SlideTime;
    public float VibratoHz = 5.5f, VibratoDepth, VibratoDelay;
    /// <summary>Semitone offsets stepped through every <see cref="ArpStep"/> seconds: chip-style
    /// jingles from a single tone. Holds the last offset unless <see cref="ArpLoop"/>.</summary>
    public int[]? Arp;
    public float ArpStep = 0.06f;
    public bool ArpLoop;
    public Envelope Env = Envelope.Pluck(0.2f);
    public float Volume = 0.5f;
    public FilterMode Filter;
    public float Cutoff = 2000f;
    /// <summary>Cutoff at the end of the tone (0 = fixed); swept evenly in octaves over the whole tone.</summary>
    public float CutoffEnd;
    public float Q = 0.707f;
    /// <summary>A gentle one-pole high-pass in Hz (0 = off), to keep rumble out of small sounds.</summary>
    public float HighPass;
    /// <summary>Second oscillator this many cents above the first, for width (0 = none).</summary>
    public float Detune;
    /// <summary>Soft clipping amount (0 = clean, 1..10 = warm to fuzzy).</summary>
    public float Drive;
    /// <summary>Quantise to this many bits (0 = off) for a lo-fi edge.</summary>
    public int CrushBits;
    public float TremoloHz, TremoloDepth;
    /// <summary>Seed of the noise generator, so two noise layers can differ and still repeat exactly.</summary>
    public uint Seed = 1;

    /// <summary>Seconds from the tone's start to silence.</summary>
    public float Duration => Env.Duration(Length);
    public float End => Start + Duration;

    /// <summary>A copy to vary per note.</summary>
    public Tone Clone() => (Tone)MemberwiseClone();

    /// <summary>Adds this tone into <paramref name="into"/> at its <see cref="Start"/>.</summary>
    public void RenderInto(float[] into, int rate, float gain = 1f) =>
        ToneRenderer.Add(this, into, rate, (int)MathF.Round(Start * rate), gain, wrap: false);
}

/// <summary>The sample loop behind <see cref="Tone"/>. Runs only while clips are generated.</summary>
internal static class ToneRenderer
{
    const float Tau = MathF.PI * 2f;
    const float SemitoneLog = 0.05776227f; // ln(2) / 12

    /// <summary>Pitch, vibrato, filter sweeps and the envelope change slowly next to the audio,
    /// so they are worked out once per block of samples (the envelope interpolated in between)
    /// and each block runs as tight loops; this is what keeps generating all of the game's sound
    /// well under a second.</summary>
    const int Block = 32;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Add(Tone t, float[] dst, int rate, int startSample, float gain, bool wrap)
    {
        int len = dst.Length;
        int total = (int)MathF.Ceiling(t.Env.AudibleDuration(t.Length) * rate);
        if (total <= 0 || len == 0) return;
        float dt = 1f / rate;
        float vol = t.Volume * gain;
        if (vol == 0f) return;

        float f0 = t.Freq;
        float f1 = t.FreqEnd > 0f ? t.FreqEnd : f0;
        bool sliding = f0 > 0f && f1 != f0;
        float slideLog = sliding ? MathF.Log(f1 / f0) : 0f;
        float slideTime = t.SlideTime > 0f ? t.SlideTime : Math.Max(t.Length, dt);

        float[]? arpMul = null;
        if (t.Arp != null && t.Arp.Length > 0)
        {
            arpMul = new float[t.Arp.Length];
            for (int k = 0; k < arpMul.Length; k++) arpMul[k] = MathF.Exp(t.Arp[k] * SemitoneLog);
        }
        float arpStep = Math.Max(t.ArpStep, dt);

        bool vibrato = t.VibratoDepth > 0f && t.VibratoHz > 0f;
        bool detune = t.Detune != 0f && t.Wave != Waveform.Noise;
        float detuneRatio = MathF.Exp(t.Detune / 100f * SemitoneLog);

        var filter = new Svf();
        var mode = t.Filter;
        bool filtered = mode != FilterMode.None;
        float c0 = Math.Max(10f, t.Cutoff);
        float c1 = t.CutoffEnd > 0f ? t.CutoffEnd : c0;
        bool sweep = filtered && c1 != c0;
        float cutLog = sweep ? MathF.Log(c1 / c0) : 0f;
        float toneSeconds = Math.Max(t.Duration, dt);
        if (filtered) filter.Tune(c0, t.Q, rate);

        bool highPass = t.HighPass > 0f;
        float hpA = highPass ? 1f / (1f + Tau * t.HighPass * dt) : 0f;
        float hpX = 0f, hpY = 0f;

        bool drive = t.Drive > 0f;
        float driveAmount = 1f + t.Drive;
        float driveNorm = drive ? 1f / MathF.Tanh(driveAmount) : 1f;
        float crushSteps = t.CrushBits > 0 ? MathF.Pow(2f, t.CrushBits - 1) : 0f;
        bool tremolo = t.TremoloDepth > 0f && t.TremoloHz > 0f;

        var osc = new Osc(t.Seed);
        var osc2 = new Osc(t.Seed * 7919u + 13u);
        Span<float> block = stackalloc float[Block];
        Span<float> block2 = stackalloc float[Block];
        float envNext = t.Env.Level(0f, t.Length);

        for (int b = 0; b < total; b += Block)
        {
            float time = b * dt;
            int n = Math.Min(Block, total - b);
            var v = block[..n];

            float f = f0;
            if (sliding) f = f0 * MathF.Exp(slideLog * Math.Min(time / slideTime, 1f));
            if (arpMul != null)
            {
                int k = (int)(time / arpStep);
                k = t.ArpLoop ? k % arpMul.Length : Math.Min(k, arpMul.Length - 1);
                f *= arpMul[k];
            }
            if (vibrato && time >= t.VibratoDelay)
                f *= MathF.Exp(t.VibratoDepth * SemitoneLog * MathF.Sin(Tau * t.VibratoHz * (time - t.VibratoDelay)));
            float inc = f * dt;

            float envStart = envNext;
            envNext = t.Env.Level((b + n) * dt, t.Length);
            if (envStart <= 0f && envNext <= 0f && time >= t.Env.Attack) { osc.Skip(inc, n); if (detune) osc2.Skip(inc * detuneRatio, n); continue; }

            osc.Fill(t.Wave, inc, t.Duty, v);
            if (detune)
            {
                var w = block2[..n];
                osc2.Fill(t.Wave, inc * detuneRatio, t.Duty, w);
                for (int j = 0; j < n; j++) v[j] = 0.5f * (v[j] + w[j]);
            }
            if (filtered)
            {
                if (sweep) filter.Tune(c0 * MathF.Exp(cutLog * Math.Min(time / toneSeconds, 1f)), t.Q, rate);
                filter.Process(v, mode);
            }
            if (highPass)
            {
                for (int j = 0; j < n; j++) { hpY = hpA * (hpY + v[j] - hpX); hpX = v[j]; v[j] = hpY; }
            }
            if (drive) for (int j = 0; j < n; j++) v[j] = MathF.Tanh(v[j] * driveAmount) * driveNorm;
            if (crushSteps > 0f) for (int j = 0; j < n; j++) v[j] = MathF.Round(v[j] * crushSteps) / crushSteps;

            float g = vol * (tremolo ? 1f - t.TremoloDepth * 0.5f * (1f - MathF.Cos(Tau * t.TremoloHz * time)) : 1f);
            float e = envStart * g, de = (envNext - envStart) * g / n;
            int at = startSample + b;
            if (wrap)
            {
                at %= len; if (at < 0) at += len;
                for (int j = 0; j < n; j++, e += de) { dst[at] += v[j] * e; if (++at == len) at = 0; }
            }
            else
            {
                for (int j = 0; j < n; j++, e += de, at++)
                {
                    if (at >= len) return;
                    if (at >= 0) dst[at] += v[j] * e;
                }
            }
        }
    }

    const int SineTableSize = 4096;
    static readonly float[] SineTable = BuildSine();

    static float[] BuildSine()
    {
        var table = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++) table[i] = MathF.Sin(Tau * i / SineTableSize);
        return table;
    }


    /// <summary>Phase-accumulating oscillator; square and saw are band-limited with polyBLEP so
    /// high notes do not alias into a whine at 22 kHz.</summary>
    struct Osc
    {
        float phase;
        uint noise;
        float held;

        public Osc(uint seed) { phase = 0f; noise = seed == 0 ? 0x9E3779B9u : seed; held = 0f; }

        public void Skip(float inc, int n)
        {
            float p = phase + inc * n;
            phase = p - MathF.Floor(p);
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public void Fill(Waveform wave, float inc, float duty, Span<float> out_)
        {
            float p = phase;
            switch (wave)
            {
                case Waveform.Sine:
                {
                    var table = SineTable;
                    for (int i = 0; i < out_.Length; i++)
                    {
                        float x = p * SineTableSize;
                        int k = (int)x;
                        float a = table[k];
                        out_[i] = a + (table[k + 1] - a) * (x - k);
                        p += inc; if (p >= 1f) p -= 1f;
                    }
                    break;
                }
                case Waveform.Square:
                {
                    float d = Math.Clamp(duty, 0.01f, 0.99f);
                    float dc = 2f * d - 1f;
                    for (int i = 0; i < out_.Length; i++)
                    {
                        float v = p < d ? 1f : -1f;
                        v += Blep(p, inc);
                        float q = p - d; if (q < 0f) q += 1f;
                        v -= Blep(q, inc);
                        out_[i] = v - dc;
                        p += inc; if (p >= 1f) p -= 1f;
                    }
                    break;
                }
                case Waveform.Saw:
                    for (int i = 0; i < out_.Length; i++) { out_[i] = 2f * p - 1f - Blep(p, inc); p += inc; if (p >= 1f) p -= 1f; }
                    break;
                case Waveform.Triangle:
                    for (int i = 0; i < out_.Length; i++)
                    {
                        float q = p + 0.25f; if (q >= 1f) q -= 1f;
                        out_[i] = 4f * MathF.Abs(q - 0.5f) - 1f;
                        p += inc; if (p >= 1f) p -= 1f;
                    }
                    break;
                default:
                {
                    bool white = inc <= 0f || inc >= 1f;
                    float h = held;
                    if (h == 0f) h = NextNoise();
                    for (int i = 0; i < out_.Length; i++)
                    {
                        if (white) h = NextNoise();
                        else { p += inc; if (p >= 1f) { p -= 1f; h = NextNoise(); } }
                        out_[i] = h;
                    }
                    held = h;
                    break;
                }
            }
            if (p >= 1f || p < 0f) p -= MathF.Floor(p);
            phase = p;
        }

        float NextNoise()
        {
            uint x = noise;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            noise = x;
            float r = (x >> 8) * (1f / 8388608f) - 1f;
            return r == 0f ? 1e-7f : r;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        static float Blep(float t, float dt)
        {
            if (t < dt) { t /= dt; return t + t - t * t - 1f; }
            if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
            return 0f;
        }
    }

    /// <summary>Topology-preserving state-variable filter: stable under fast cutoff sweeps.</summary>
    struct Svf
    {
        float ic1, ic2, a1, a2, a3, k;

        public void Tune(float cutoff, float q, int rate)
        {
            float fc = Math.Clamp(cutoff, 10f, rate * 0.45f);
            float g = MathF.Tan(MathF.PI * fc / rate);
            k = 1f / Math.Max(0.1f, q);
            a1 = 1f / (1f + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public void Process(Span<float> buf, FilterMode mode)
        {
            float s1 = ic1, s2 = ic2, b1 = a1, b2 = a2, b3 = a3, kk = k;
            for (int i = 0; i < buf.Length; i++)
            {
                float x = buf[i];
                float v3 = x - s2;
                float v1 = b1 * s1 + b2 * v3;
                float v2 = s2 + b2 * s1 + b3 * v3;
                s1 = 2f * v1 - s1;
                s2 = 2f * v2 - s2;
                buf[i] = mode == FilterMode.LowPass ? v2 : mode == FilterMode.HighPass ? x - kk * v1 - v2 : kk * v1;
            }
            ic1 = s1; ic2 = s2;
        }
    }
}
