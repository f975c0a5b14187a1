namespace SlimeDepths.Engine.Audio;

/// <summary>Whole-buffer steps shared by effects and music.</summary>
public static class Mix
{
    public static float Peak(float[] buf)
    {
        float p = 0f;
        for (int i = 0; i < buf.Length; i++) { float a = MathF.Abs(buf[i]); if (a > p) p = a; }
        return p;
    }

    public static float Rms(ReadOnlySpan<float> buf)
    {
        if (buf.Length == 0) return 0f;
        double s = 0;
        for (int i = 0; i < buf.Length; i++) s += buf[i] * (double)buf[i];
        return (float)Math.Sqrt(s / buf.Length);
    }

    /// <summary>Scales so the loudest sample is <paramref name="target"/>; silence stays silence.</summary>
    public static void Normalize(float[] buf, float target)
    {
        float p = Peak(buf);
        if (p < 1e-6f || target <= 0f) return;
        Scale(buf, target / p);
    }

    public static void Scale(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    /// <summary>Feedback echo written as a sum of its repeats, each <paramref name="delay"/>
    /// samples later and <paramref name="feedback"/> times quieter, until they fall below 3 %.
    /// With <paramref name="wrap"/> the repeats run round the end of the buffer into its start,
    /// which is what a loop played over and over would hear.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Echo(float[] buf, int delay, float feedback, bool wrap)
    {
        if (delay <= 0 || feedback <= 0f || buf.Length == 0) return;
        feedback = Math.Min(feedback, 0.9f);
        int repeats = EchoRepeats(feedback);
        var dry = (float[])buf.Clone();
        int n = buf.Length;
        float g = 1f;
        for (int r = 1; r <= repeats; r++)
        {
            g *= feedback;
            long shift = (long)delay * r;
            if (!wrap && shift >= n) break;
            int s = (int)(shift % n);
            for (int i = 0; i < n; i++)
            {
                int j = i + s;
                if (j >= n) { if (!wrap) break; j -= n; }
                buf[j] += dry[i] * g;
            }
        }
    }

    public static int EchoRepeats(float feedback) =>
        feedback <= 0f ? 0 : Math.Max(1, (int)MathF.Ceiling(MathF.Log(0.03f) / MathF.Log(Math.Min(feedback, 0.9f))));

    /// <summary>Gentle saturation of the mix so stacked voices round off instead of clipping.</summary>
    public static void SoftClip(float[] buf, float drive)
    {
        if (drive <= 0f) return;
        float norm = 1f / Saturate(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = Saturate(buf[i] * drive) * norm;
    }

    /// <summary>A rational stand-in for tanh: the same soft knee, a fraction of the cost.</summary>
    static float Saturate(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Fades the last <paramref name="samples"/> to zero so a cut-off tail does not click.</summary>
    public static void FadeOut(float[] buf, int samples)
    {
        samples = Math.Min(samples, buf.Length);
        for (int i = 0; i < samples; i++) buf[buf.Length - 1 - i] *= i / (float)samples;
    }
}
