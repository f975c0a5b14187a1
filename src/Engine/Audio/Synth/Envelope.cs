namespace SlimeDepths.Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release. Decay and release fall along a square curve, which sounds
/// closer to a struck or plucked body than a straight line; after the release the level is
/// exactly zero, so a note never leaves a tail of denormals or a click behind it. An envelope that
/// sustains at zero is percussive: like a plucked string, the note rings through its whole decay
/// however briefly it is held.
/// </summary>
public readonly struct Envelope
{
    public readonly float Attack, Decay, Sustain, Release;

    public Envelope(float attack, float decay, float sustain, float release)
    {
        Attack = Math.Max(0f, attack); Decay = Math.Max(0f, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f); Release = Math.Max(0f, release);
    }

    /// <summary>Quick on, full while held, short fade: organ-like notes and beeps.</summary>
    public static readonly Envelope Gate = new(0.004f, 0f, 1f, 0.03f);
    /// <summary>Struck and dying away: plucks, blips, drums.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.02f);
    /// <summary>Struck, then ringing on quietly while held.</summary>
    public static Envelope Bell(float decay, float release) => new(0.002f, decay, 0.15f, release);
    /// <summary>Slow swell and slow fade: pads and strings.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, 0.2f, 0.8f, release);

    /// <summary>Level at <paramref name="t"/> seconds after the note began, for a note held
    /// <paramref name="hold"/> seconds before it is released.</summary>
    public float Level(float t, float hold)
    {
        if (t < 0f) return 0f;
        hold = Hold(hold);
        if (t < hold) return Held(t);
        float r = t - hold;
        if (r >= Release) return 0f;
        float x = 1f - r / Release;
        return Held(hold) * x * x;
    }

    float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay)
        {
            float x = 1f - t / Decay;
            return Sustain + (1f - Sustain) * x * x;
        }
        return Sustain;
    }

    /// <summary>Seconds from note on to silence.</summary>
    public float Duration(float hold) => Hold(Math.Max(0f, hold)) + Release;

    /// <summary>Seconds from note on until the level stays at zero: a percussive note is silent
    /// once its decay is over, even while it is still held.</summary>
    public float AudibleDuration(float hold) => Sustain > 0f ? Duration(hold) : Math.Min(Duration(hold), Attack + Decay);

    float Hold(float hold) => Sustain > 0f ? hold : Math.Max(hold, Attack + Decay);
}
