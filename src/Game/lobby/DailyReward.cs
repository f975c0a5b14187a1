using System.Globalization;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// The seven-day reward cycle's rules: which cycle day today's lobby offers, what each day pays,
/// and the stored time of the last reward. Days are calendar days of the local clock, compared
/// as whole dates, so a new year, a leap day or a year's absence count like any other days.
/// </summary>
public static class DailyReward
{
    public const string KeyLastTimes = "Reward_LastTimes", KeyFinalDay = "FinalDay";
    public const int Days = 7;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>What each cycle day pays, in gold or in crystals, before the reward multiplier.</summary>
    static readonly int[] gold = { 1000, 0, 0, 5000, 0, 10000, 0 };
    static readonly int[] crystals = { 0, 5, 10, 0, 15, 0, 30 };

    public static bool Pays_Gold(int day) => day is >= 1 and <= Days && gold[day - 1] > 0;

    /// <summary>What cycle day <paramref name="day"/> pays, multiplied by <paramref name="rate"/>; 0 outside 1..7.</summary>
    public static int Amount(int day, int rate)
    {
        if (day < 1 || day > Days) return 0;
        long v = (long)(gold[day - 1] + crystals[day - 1]) * rate;
        return (int)Math.Clamp(v, 0, int.MaxValue);
    }

    /// <summary>What the dates say. <see cref="Offer"/> shows the panel; the others do not.</summary>
    public enum Verdict { First, Offer, SameDay, ClockBack }

    /// <summary>The cycle day to offer now, or 0 for no panel. <paramref name="last"/> is the time
    /// of the last reward (null for none), <paramref name="finalDay"/> its cycle day.</summary>
    public static int Day_For(DateTime? last, int finalDay, DateTime now, out Verdict verdict, out int daysApart)
    {
        daysApart = 0;
        if (last is not { } l) { verdict = Verdict.First; return 1; }
        daysApart = (int)(now.Date - l.Date).TotalDays;
        if (daysApart == 0) { verdict = Verdict.SameDay; return 0; }
        if (daysApart < 0) { verdict = Verdict.ClockBack; return 0; }
        verdict = Verdict.Offer;
        if (daysApart > 1) return 1;
        int next = Math.Max(0, finalDay) + 1;
        return next > Days ? 1 : next;
    }

    /// <summary>The stored form of a reward time: the local date and time in the invariant
    /// round-trip form ("2026-12-24T09:30:00.0000000"), which reads back to the same tick.</summary>
    public static string Write(DateTime t) => DateTime.SpecifyKind(t, DateTimeKind.Unspecified).ToString("o", Inv);

    /// <summary>Reads a stored reward time. The round-trip form first; a text in another form is
    /// taken if it reads as a date and time at all (invariant, then this machine's culture).</summary>
    public static bool TryRead(string text, out DateTime t)
    {
        t = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, "o", Inv, DateTimeStyles.RoundtripKind, out t)) return Local(ref t);
        if (DateTime.TryParse(text, Inv, DateTimeStyles.None, out t)) return Local(ref t);
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t)) return Local(ref t);
        return false;
    }

    static bool Local(ref DateTime t)
    {
        // A text with an offset reads as that instant on this machine's clock.
        if (t.Kind == DateTimeKind.Utc) t = t.ToLocalTime();
        t = DateTime.SpecifyKind(t, DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>The last reward's time from the store: null when none was taken, or when the
    /// stored text does not read as a time (logged, and then the cycle starts again).</summary>
    public static DateTime? Last_Time()
    {
        string text = PlayerPrefs.GetString(KeyLastTimes, "") ?? "";
        if (text.Length == 0) return null;
        if (TryRead(text, out var t)) return t;
        Log.Error("Reward_LastTimes '" + text + "' is not a date and time; taken as no reward yet");
        return null;
    }
}
