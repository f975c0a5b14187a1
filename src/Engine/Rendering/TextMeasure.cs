namespace SlimeDepths.Engine.Rendering;

/// <summary>
/// How wide a piece of text is on one line. Labels lay their text out with it (alignment, colour
/// runs side by side, wrapping), so the host that draws the text should plug in its font's real
/// advances; until then a headless estimate keeps layouts sensible in tests and tools.
/// </summary>
/// <remarks>
/// Text commands in the draw list are anchored at the vertical middle of their line (x by their
/// alignment), and a line is <see cref="LineHeight"/> tall, matching how the desktop renderer
/// draws them.
/// </remarks>
public static class TextMeasure
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    static Func<string, int, int, float, float>? measurer;

    /// <summary>Width in pixels of text[start..start+length) at a font size. Null restores the
    /// headless estimate. Replacing it bumps <see cref="Version"/> so laid-out labels redo their layout.</summary>
    public static Func<string, int, int, float, float> Measurer
    {
        get => measurer ?? Estimate;
        set { measurer = value; Version++; }
    }

    /// <summary>Changes whenever the measurer does.</summary>
    public static int Version { get; private set; }

    static readonly Func<string, int, int, float, float> Estimate = EstimateWidth;

    public static float Width(string text, int start, int length, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || length <= 0) return 0;
        return (measurer ?? Estimate)(text, start, length, fontSize);
    }

    public static float Width(string text, float fontSize) => text == null ? 0 : Width(text, 0, text.Length, fontSize);

    public static float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>The headless estimate: CJK and full-width characters are a font size wide, the rest a bit over half.</summary>
    public static float EstimateWidth(string text, int start, int length, float fontSize)
    {
        float w = 0;
        int end = Math.Min(text.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue; // counted with its high half
            w += IsWide(c) ? fontSize : fontSize * 0.55f;
        }
        return w;
    }

    /// <summary>Characters drawn a full em wide: CJK ideographs and punctuation, kana, hangul, full-width forms.</summary>
    public static bool IsWide(char c) =>
        (c >= '\u1100' && c <= '\u11FF') ||
        (c >= '\u2E80' && c <= '\u303F') ||
        (c >= '\u3040' && c <= '\u33FF') ||
        (c >= '\u3400' && c <= '\u4DBF') ||
        (c >= '\u4E00' && c <= '\u9FFF') ||
        (c >= '\uAC00' && c <= '\uD7AF') ||
        (c >= '\uF900' && c <= '\uFAFF') ||
        (c >= '\uFE30' && c <= '\uFE4F') ||
        (c >= '\uFF01' && c <= '\uFF60') ||
        (c >= '\uFFE0' && c <= '\uFFE6') ||
        char.IsHighSurrogate(c);
}
