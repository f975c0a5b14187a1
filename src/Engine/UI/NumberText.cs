using System.Globalization;

namespace SlimeDepths.Engine.UI;

/// <summary>
/// The texts of numbers that labels show again and again (damage numbers, gold pop-ups, mana and
/// health counts), made once per value and kept, so a value seen before costs no allocation.
/// Numbers are rounded to the nearest (halves to even) and grouped in thousands ("1,234"), as "N0" prints them.
/// The cache forgets everything when it grows past <see cref="Capacity"/> entries.
/// </summary>
public static class NumberText
{
    public const int Capacity = 4096;

    readonly record struct Key(string Prefix, long A, string Separator, long B, bool Pair, string Suffix);

    [ThreadStatic] static Dictionary<Key, string>? cache;

    /// <summary>The value a "{0:N0}" format shows: rounded to the nearest, halves to even.</summary>
    public static long Rounded(float value) => (long)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary><paramref name="prefix"/> + the grouped value + <paramref name="suffix"/>, e.g. ("-", 1234) → "-1,234".</summary>
    public static string Of(string prefix, long value, string suffix = "") =>
        Get(new Key(prefix ?? "", value, "", 0, false, suffix ?? ""));

    /// <summary>Two grouped values with a separator, e.g. (12, "/", 40) → "12/40".</summary>
    public static string Pair(long a, string separator, long b, string suffix = "") =>
        Get(new Key("", a, separator ?? "", b, true, suffix ?? ""));

    static string Get(in Key k)
    {
        cache ??= new Dictionary<Key, string>(256);
        if (cache.TryGetValue(k, out var s)) return s;
        if (cache.Count >= Capacity) cache.Clear();
        var inv = CultureInfo.InvariantCulture;
        s = k.Pair
            ? string.Create(inv, $"{k.Prefix}{k.A:N0}{k.Separator}{k.B:N0}{k.Suffix}")
            : string.Create(inv, $"{k.Prefix}{k.A:N0}{k.Suffix}");
        cache.Add(k, s);
        return s;
    }
}
