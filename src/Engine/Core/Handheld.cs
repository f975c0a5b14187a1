using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine;

/// <summary>
/// The device's vibration. A desktop has no motor: the window host shakes the picture for
/// <see cref="ShakeSeconds"/> instead, so the feedback is still felt by the eye.
/// </summary>
public static class Handheld
{
    public const float ShakeSeconds = 0.3f;

    static double until = double.MinValue;

    static Handheld() => ProcessState.OnReset(() => { until = double.MinValue; Vibrations = 0; });

    /// <summary>How often the game has asked to vibrate since the process (or test) started.</summary>
    public static int Vibrations { get; private set; }

    public static void Vibrate()
    {
        Vibrations++;
        until = Time.unscaledTimeAsDouble + ShakeSeconds;
    }

    /// <summary>Seconds of the current shake still to go (0 when still).</summary>
    public static float ShakeLeft => (float)Math.Max(0, until - Time.unscaledTimeAsDouble);
}
