using System.Globalization;
using System.Text;

namespace SlimeDepths.Engine.Hosting;

/// <summary>Text from outside (a command line, a script file) made safe to echo in a message:
/// control characters and the characters that reorder a terminal line are shown as escapes
/// instead of being sent to the terminal raw.</summary>
public static class PrintableText
{
    public static string Escape(string text, int maxLength = 200)
    {
        if (text == null) return "";
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool unsafeChar = char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\uFEFF';
            if (!unsafeChar) { sb?.Append(c); continue; }
            sb ??= new StringBuilder(text, 0, i, text.Length + 16);
            if (c < 0x100) sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        string s = sb?.ToString() ?? text;
        return s.Length > maxLength ? s[..maxLength] + "…" : s;
    }
}
