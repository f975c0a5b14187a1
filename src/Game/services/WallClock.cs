namespace SlimeDepths.Game;

/// <summary>
/// The local date and time the services count days and time away by. Tests replace the source;
/// a launch option can shift it, so a day change can be tried without touching the system clock.
/// </summary>
public static class WallClock
{
    static Func<DateTime> source = () => DateTime.Now;

    /// <summary>Added to the system's local time (the launch option that moves the clock).</summary>
    public static TimeSpan Shift;

    public static DateTime Now => source() + Shift;

    /// <summary>Reads the time from <paramref name="now"/> instead of the system clock (null restores it).</summary>
    public static void Use(Func<DateTime> now) => source = now ?? (() => DateTime.Now);
}
