namespace SlimeDepths.Engine.Art;

/// <summary>
/// Colour arithmetic for drawing: hex literals, HSV round trips and the small adjustments
/// (lighter, darker, hue-shifted) that turn one base colour into a whole shaded part.
/// </summary>
public static class ColorOps
{
    /// <summary>"RRGGBB" or "RRGGBBAA", with or without '#'. A malformed literal is a bug in art code, so it is loud.</summary>
    public static Color Hex(string hex)
    {
        var s = hex.AsSpan();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (!Color.TryParseHex(s, out var c)) throw new FormatException($"Bad colour literal '{hex}'");
        return c;
    }

    public static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Hue in degrees (0..360), saturation and value in 0..1.</summary>
    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float d = max - min;
        v = max;
        s = max <= 0 ? 0 : d / max;
        if (d <= 1e-6f) { h = 0; return; }
        if (max == c.r) h = 60f * (((c.g - c.b) / d) % 6f);
        else if (max == c.g) h = 60f * ((c.b - c.r) / d + 2f);
        else h = 60f * ((c.r - c.g) / d + 4f);
        if (h < 0) h += 360f;
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        h = ((h % 360f) + 360f) % 360f;
        s = Mathf.Clamp01(s); v = Mathf.Clamp01(v);
        float c = v * s, x = c * (1 - MathF.Abs((h / 60f) % 2f - 1)), m = v - c;
        float r, g, b;
        if (h < 60) { r = c; g = x; b = 0; }
        else if (h < 120) { r = x; g = c; b = 0; }
        else if (h < 180) { r = 0; g = c; b = x; }
        else if (h < 240) { r = 0; g = x; b = c; }
        else if (h < 300) { r = x; g = 0; b = c; }
        else { r = c; g = 0; b = x; }
        return new Color(r + m, g + m, b + m, a);
    }

    public static Color HueShift(this Color c, float degrees)
    {
        ToHsv(c, out var h, out var s, out var v);
        return FromHsv(h + degrees, s, v, c.a);
    }

    /// <summary>Towards white by <paramref name="amount"/> (0..1).</summary>
    public static Color Lighten(this Color c, float amount) => Mix(c, new Color(1, 1, 1, c.a), amount);

    /// <summary>Towards a deep, slightly cool shade rather than grey: shadows in cartoon art read better with a hue shift.</summary>
    public static Color Darken(this Color c, float amount)
    {
        var shade = new Color(c.r * 0.25f, c.g * 0.22f, c.b * 0.35f + 0.04f, c.a);
        return Mix(c, shade, amount);
    }

    public static Color Saturate(this Color c, float amount)
    {
        ToHsv(c, out var h, out var s, out var v);
        return FromHsv(h, s + amount, v, c.a);
    }

    public static Color WithValue(this Color c, float value)
    {
        ToHsv(c, out var h, out var s, out _);
        return FromHsv(h, s, value, c.a);
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color Alpha(this Color c, float a) => new(c.r, c.g, c.b, a);

    /// <summary>Perceived brightness, for picking readable contrasts.</summary>
    public static float Luma(this Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
}

/// <summary>
/// A named set of colours for one look (a slime skin, a cave theme). Variants are derived
/// from a base set so that a crazy or hue-shifted version stays in harmony with the original.
/// </summary>
public sealed class Palette
{
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    public string Name { get; }

    public Palette(string name) { Name = name; }

    public Palette Set(string key, Color c) { colors[key] = c; return this; }
    public Palette Set(string key, string hex) { colors[key] = ColorOps.Hex(hex); return this; }

    /// <summary>The colour by key; magenta for a missing key so the mistake shows in the picture.</summary>
    public Color this[string key] => colors.TryGetValue(key, out var c) ? c : new Color(1, 0, 1, 1);

    public bool Has(string key) => colors.ContainsKey(key);
    public IEnumerable<string> Keys => colors.Keys;

    public Palette Map(string name, Func<Color, Color> f)
    {
        var p = new Palette(name);
        foreach (var kv in colors) p.colors[kv.Key] = f(kv.Value);
        return p;
    }

    public Palette HueShifted(string name, float degrees) => Map(name, c => c.HueShift(degrees));
    public Palette Tinted(string name, Color tint, float amount) => Map(name, c => ColorOps.Mix(c, tint.Alpha(c.a), amount));
}
