using System.Text;

namespace SlimeDepths.Engine.UI;

/// <summary>A stretch of a label's shown text in one colour; without a colour it uses the label's.</summary>
public readonly struct TextRun
{
    public readonly int Start, Length;
    public readonly Color Color;
    public readonly bool HasColor;
    public TextRun(int start, int length, Color color, bool hasColor) { Start = start; Length = length; Color = color; HasColor = hasColor; }
    public int End => Start + Length;
}

/// <summary>
/// The colour markup of labels: "[RRGGBB]" (or "[RRGGBBAA]") switches to a colour, "[-]" returns to
/// the colour before it (nesting), and a "[-]" with nothing to return to is dropped. Anything else
/// in brackets is ordinary text.
/// </summary>
public static class LabelMarkup
{
    static readonly StringBuilder shown = new(128);
    static readonly List<Color> stack = new(4);

    /// <summary>Splits <paramref name="text"/> into the text to show (returned; the same string when
    /// there is no markup) and its colour runs, in order, never empty, neighbours never the same colour.</summary>
    public static string Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return "";
        stack.Clear();
        bool copying = false;
        int length = 0, runStart = 0;
        for (int i = 0; i < text.Length;)
        {
            if (text[i] == '[' && TryTag(text, i, out int tagLength, out bool pop, out var color))
            {
                if (!copying) { shown.Clear(); shown.Append(text, 0, i); copying = true; }
                AddRun(runs, runStart, length);
                if (!pop) stack.Add(color);
                else if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                runStart = length;
                i += tagLength;
                continue;
            }
            if (copying) shown.Append(text[i]);
            length++;
            i++;
        }
        AddRun(runs, runStart, length);
        return copying ? shown.ToString() : text;
    }

    static void AddRun(List<TextRun> runs, int start, int end)
    {
        if (end <= start) return;
        bool has = stack.Count > 0;
        var color = has ? stack[^1] : Color.white;
        if (runs.Count > 0)
        {
            // "[-]" with nothing to pop, or a colour repeated, must not split a run
            var last = runs[^1];
            if (last.End == start && last.HasColor == has && last.Color == color)
            {
                runs[^1] = new TextRun(last.Start, end - last.Start, color, has);
                return;
            }
        }
        runs.Add(new TextRun(start, end - start, color, has));
    }

    static bool TryTag(string s, int at, out int length, out bool pop, out Color color)
    {
        pop = false; color = default; length = 0;
        if (at + 2 < s.Length && s[at + 1] == '-' && s[at + 2] == ']') { pop = true; length = 3; return true; }
        foreach (int digits in HexLengths)
        {
            int close = at + 1 + digits;
            if (close < s.Length && s[close] == ']' && Color.TryParseHex(s.AsSpan(at + 1, digits), out color))
            {
                length = digits + 2;
                return true;
            }
        }
        return false;
    }

    static readonly int[] HexLengths = { 6, 8 };
}
