using System.Numerics;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Engine.UI;

public enum UIVerticalAlign : byte { Top, Middle, Bottom }

public enum UILabelOverflow : byte
{
    /// <summary>Lines break only at "\n" and may run past the width.</summary>
    None,
    /// <summary>Lines also break to fit the width (between words, or between CJK characters).</summary>
    Wrap,
    /// <summary>The font shrinks until the text fits the width and height.</summary>
    Shrink,
}

public enum UILabelEffect : byte { None, Shadow, Outline }

/// <summary>
/// Text in a widget's rectangle, with the colour markup "[RRGGBB]" … "[-]". The text is parsed only
/// when it changes and laid out only when it or the box changes; drawing then adds one text command
/// per coloured piece of each line and allocates nothing. A size of zero on an axis means the box
/// takes the size of the printed text.
/// </summary>
public sealed class UILabel : UIWidget
{
    string text_ = "";
    float fontSize_ = 28;
    TextAlign alignment_ = TextAlign.Center;
    UIVerticalAlign verticalAlignment_ = UIVerticalAlign.Middle;
    UILabelOverflow overflow_;
    float lineSpacing_ = TextMeasure.LineSpacing;
    bool markup_ = true;

    public UILabelEffect effect;
    public Color effectColor = new(0, 0, 0, 1);
    /// <summary>Shadow offset in screen pixels (right, down).</summary>
    public Vector2 effectDistance = new(2, 2);

    // parse cache
    string shown = "";
    readonly List<TextRun> runs = new(2);
    bool parsed = true;
    internal int parseCount;

    // layout cache
    struct Piece
    {
        public string text;
        public float x, y;      // anchor in the box: x by align, y at the line's middle, from the top-left
        public TextAlign align;
        public Color color;
        public bool hasColor;
    }
    readonly List<Piece> pieces = new(2);
    readonly List<(int start, int end)> lines = new(2);
    bool layoutDirty = true;
    float laidW = -1, laidH = -1, laidFontSize;
    int laidMeasure = -1;
    Vector2 printed;

    public UILabel() { width = 0; height = 0; }

    /// <summary>The text or how it is set changed: the label lays its text out again, and a box that
    /// takes the size of its text has the hierarchy lay itself out again.</summary>
    void TextChanged()
    {
        layoutDirty = true;
        if (width <= 0 || height <= 0) LayoutChanged();
    }

    /// <summary>Setting the same text again changes nothing (no parse, no layout).</summary>
    public string text
    {
        get => ownsText ? (textCopy ??= new string(text_)) : text_;
        set
        {
            value ??= "";
            if (string.Equals(value, text_, StringComparison.Ordinal)) return;
            text_ = value;
            ownsText = false;
            textCopy = null;
            parsed = false;
            TextChanged();
        }
    }

    // A number shown with SetNumber is written into a string this label owns (one per length), so
    // a counter that changes every frame allocates nothing. That string never leaves the label
    // except through the draw list: text and processedText hand out copies.
    string[]? owned;
    bool ownsText;
    string? textCopy;

    /// <summary>Makes this label's strings for numbers of up to <paramref name="longest"/>
    /// characters now (while a scene is built), so that the first number of each length shown in
    /// play allocates nothing either. Changes nothing that is shown.</summary>
    public void ReserveNumbers(int longest)
    {
        owned ??= new string[33];
        for (int n = 1; n <= longest && n < owned.Length; n++) owned[n] ??= new string('\0', n);
    }

    /// <summary>Shows <paramref name="prefix"/> + the value grouped in thousands with
    /// <paramref name="decimals"/> places (as "N0", "N2" print it) + <paramref name="suffix"/>,
    /// without allocating once the label has shown a text of that length.</summary>
    public void SetNumber(string prefix, double value, int decimals = 0, string suffix = "")
    {
        Span<char> buf = stackalloc char[96];
        int n = 0;
        if (!Put(buf, ref n, prefix) || !PutNumber(buf, ref n, value, decimals) || !Put(buf, ref n, suffix))
        {
            text = string.Concat(prefix, value.ToString(Format(decimals), System.Globalization.CultureInfo.InvariantCulture), suffix);
            return;
        }
        Show(buf[..n]);
    }

    /// <summary>Shows two grouped whole numbers with a separator ("12/3,400") without allocating
    /// once the label has shown a text of that length.</summary>
    public void SetNumberPair(long a, string separator, long b)
    {
        Span<char> buf = stackalloc char[96];
        int n = 0;
        if (!PutNumber(buf, ref n, a, 0) || !Put(buf, ref n, separator) || !PutNumber(buf, ref n, b, 0))
        {
            text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{a:N0}{separator}{b:N0}");
            return;
        }
        Show(buf[..n]);
    }

    /// <summary>Shows these characters without allocating once the label has shown a text of
    /// that length (a clock that changes every second, written into a buffer of the caller's).</summary>
    public void SetChars(ReadOnlySpan<char> chars) => Show(chars);

    static string Format(int decimals) => decimals switch { 0 => "N0", 1 => "N1", 2 => "N2", 3 => "N3", _ => "N" + decimals };

    static bool Put(Span<char> buf, ref int n, string s)
    {
        if (string.IsNullOrEmpty(s)) return true;
        if (!s.AsSpan().TryCopyTo(buf[n..])) return false;
        n += s.Length;
        return true;
    }

    static bool PutNumber(Span<char> buf, ref int n, double value, int decimals)
    {
        if (!value.TryFormat(buf[n..], out int w, Format(decimals), System.Globalization.CultureInfo.InvariantCulture)) return false;
        n += w;
        return true;
    }

    unsafe void Show(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(text_.AsSpan())) return;
        if (chars.Length == 0) { text = ""; return; }
        owned ??= new string[33];
        string s;
        if (chars.Length < owned.Length) s = owned[chars.Length] ??= new string('\0', chars.Length);
        else s = new string('\0', chars.Length);
        fixed (char* p = s) chars.CopyTo(new Span<char>(p, s.Length));
        text_ = s;
        ownsText = true;
        textCopy = null;
        parsed = false;
        TextChanged();
    }

    public float fontSize { get => fontSize_; set { if (fontSize_ != value) { fontSize_ = value; TextChanged(); } } }
    public TextAlign alignment { get => alignment_; set { if (alignment_ != value) { alignment_ = value; TextChanged(); } } }
    public UIVerticalAlign verticalAlignment { get => verticalAlignment_; set { if (verticalAlignment_ != value) { verticalAlignment_ = value; TextChanged(); } } }
    public UILabelOverflow overflow { get => overflow_; set { if (overflow_ != value) { overflow_ = value; TextChanged(); } } }
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing { get => lineSpacing_; set { if (lineSpacing_ != value) { lineSpacing_ = value; TextChanged(); } } }
    /// <summary>Whether "[RRGGBB]" and "[-]" are read as colours (true) or shown as written.</summary>
    public bool supportMarkup { get => markup_; set { if (markup_ != value) { markup_ = value; parsed = false; TextChanged(); } } }

    /// <summary>The text as shown, without markup.</summary>
    public string processedText { get { EnsureParsed(); return ownsText && ReferenceEquals(shown, text_) ? text : shown; } }

    /// <summary>The colour runs of <see cref="processedText"/>.</summary>
    public IReadOnlyList<TextRun> colorRuns { get { EnsureParsed(); return runs; } }

    /// <summary>Size of the printed text in the current box.</summary>
    public Vector2 printedSize { get { EnsureLayout(BoxW, BoxH); return printed; } }

    /// <summary>Font size after shrinking to fit (the font size itself otherwise).</summary>
    public float printedFontSize { get { EnsureLayout(BoxW, BoxH); return laidFontSize; } }

    public int lineCount { get { EnsureLayout(BoxW, BoxH); return lines.Count; } }

    // A stretched box is only known from the last layout; a declared one is the declared size.
    float BoxW => horizontalAnchor == UIAnchorX.Stretch && laidW >= 0 ? laidW : width;
    float BoxH => verticalAnchor == UIAnchorY.Stretch && laidH >= 0 ? laidH : height;

    void EnsureParsed()
    {
        if (parsed) return;
        parsed = true;
        parseCount++;
        if (markup_) shown = LabelMarkup.Parse(text_, runs);
        else
        {
            shown = text_;
            runs.Clear();
            if (shown.Length > 0) runs.Add(new TextRun(0, shown.Length, Color.white, false));
        }
    }

    protected override Vector2 ContentSize(Vector2 size, bool stretchedX, bool stretchedY)
    {
        EnsureLayout(size.X, size.Y);
        return new Vector2(size.X > 0 ? size.X : printed.X, size.Y > 0 ? size.Y : printed.Y);
    }

    void EnsureLayout(float boxW, float boxH)
    {
        if (!layoutDirty && boxW == laidW && boxH == laidH && laidMeasure == TextMeasure.Version) return;
        EnsureParsed();
        layoutDirty = false;
        laidW = boxW; laidH = boxH; laidMeasure = TextMeasure.Version;

        float fs = fontSize_;
        BreakLines(fs, overflow_ == UILabelOverflow.Wrap ? boxW : 0);
        if (overflow_ == UILabelOverflow.Shrink && shown.Length > 0)
        {
            float widest = Widest(fs), tall = lines.Count * fs * lineSpacing_;
            float k = 1f;
            if (boxW > 0 && widest > boxW) k = boxW / widest;
            if (boxH > 0 && tall > boxH) k = MathF.Min(k, boxH / tall);
            if (k < 1f) { fs *= k; BreakLines(fs, 0); }
        }
        laidFontSize = fs;
        BuildPieces(fs, boxW, boxH);
    }

    float Widest(float fs)
    {
        float w = 0;
        for (int i = 0; i < lines.Count; i++) w = MathF.Max(w, TextMeasure.Width(shown, lines[i].start, lines[i].end - lines[i].start, fs));
        return w;
    }

    void BreakLines(float fs, float wrapWidth)
    {
        lines.Clear();
        if (shown.Length == 0) return;
        int start = 0;
        for (int i = 0; i <= shown.Length; i++)
        {
            if (i < shown.Length && shown[i] != '\n') continue;
            if (wrapWidth > 0) Wrap(start, i, fs, wrapWidth); else lines.Add((start, i));
            start = i + 1;
        }
    }

    /// <summary>Breaks one paragraph into lines no wider than <paramref name="maxW"/>: at spaces, next to
    /// CJK characters, or anywhere when a word alone is too wide.</summary>
    void Wrap(int start, int end, float fs, float maxW)
    {
        var s = shown;
        int lineStart = start;
        while (true)
        {
            float x = 0;
            int lastBreak = -1, i = lineStart;
            for (; i < end; i++)
            {
                char c = s[i];
                if (char.IsLowSurrogate(c)) continue;
                int n = char.IsHighSurrogate(c) && i + 1 < end ? 2 : 1;
                float cw = TextMeasure.Width(s, i, n, fs);
                if (i > lineStart && c != ' ' && x + cw > maxW) break;
                if (i > lineStart && CanBreakBefore(s, i)) lastBreak = i;
                x += cw;
            }
            if (i >= end) { lines.Add((lineStart, TrimEnd(lineStart, end))); return; }
            bool here = CanBreakBefore(s, i);
            int brk = here ? i : lastBreak > lineStart ? lastBreak : i;
            lines.Add((lineStart, TrimEnd(lineStart, brk)));
            lineStart = brk;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    /// <summary>Whether a line may break between s[i-1] and s[i]: after a space or next to a Chinese
    /// or Japanese character, but never before closing punctuation (a lone "。" on a line of its own)
    /// nor after opening punctuation (a "「" left dangling at a line's end).
    /// Korean keeps its words whole and breaks at spaces, as Korean text is set.</summary>
    static bool CanBreakBefore(string s, int i)
    {
        char c = s[i], prev = s[i - 1];
        if (NoLineStart.Contains(c) || NoLineEnd.Contains(prev)) return false;
        return prev == ' ' || BreaksAnywhere(c) || BreaksAnywhere(prev);
    }

    static bool BreaksAnywhere(char c) => TextMeasure.IsWide(c) && !IsHangul(c);

    static bool IsHangul(char c) => (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\u1100' && c <= '\u11FF') || (c >= '\u3130' && c <= '\u318F');

    /// <summary>Punctuation that never starts a line: it stays with the character before it.</summary>
    const string NoLineStart = "。，、．！？；：）」』》〉】〕］｝”’…—～％·ー々ぁぃぅぇぉっゃゅょァィゥェォッャュョ!?,.;:)]}%";

    /// <summary>Punctuation that never ends a line: it stays with the character after it.</summary>
    const string NoLineEnd = "（「『《〈【〔［｛“‘([{";

    int TrimEnd(int start, int end)
    {
        while (end > start && shown[end - 1] == ' ') end--;
        return end;
    }

    void BuildPieces(float fs, float boxW, float boxH)
    {
        pieces.Clear();
        float lineH = fs * lineSpacing_;
        float widest = Widest(fs);
        printed = new Vector2(widest, lines.Count * lineH);
        float rectW = boxW > 0 ? boxW : printed.X, rectH = boxH > 0 ? boxH : printed.Y;
        float top = verticalAlignment_ switch
        {
            UIVerticalAlign.Middle => (rectH - printed.Y) * 0.5f,
            UIVerticalAlign.Bottom => rectH - printed.Y,
            _ => 0,
        };
        for (int li = 0; li < lines.Count; li++)
        {
            var (ls, le) = lines[li];
            if (le <= ls) continue;
            float lw = TextMeasure.Width(shown, ls, le - ls, fs);
            float x0 = alignment_ switch
            {
                TextAlign.Center => (rectW - lw) * 0.5f,
                TextAlign.Right => rectW - lw,
                _ => 0,
            };
            float y = top + li * lineH + lineH * 0.5f;
            int first = pieces.Count;
            float x = x0;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                int a = Math.Max(ls, run.Start), b = Math.Min(le, run.End);
                if (b <= a) continue;
                pieces.Add(new Piece { text = Sub(a, b - a), x = x, y = y, align = TextAlign.Left, color = run.Color, hasColor = run.HasColor });
                x += TextMeasure.Width(shown, a, b - a, fs);
            }
            // A line in one colour is anchored at its alignment point, so the host's own alignment
            // holds even where its font measures differently.
            if (pieces.Count == first + 1)
            {
                var p = pieces[first];
                p.align = alignment_;
                p.x = alignment_ switch { TextAlign.Center => x0 + lw * 0.5f, TextAlign.Right => x0 + lw, _ => x0 };
                pieces[first] = p;
            }
        }
    }

    string Sub(int start, int length) => start == 0 && length == shown.Length ? shown : shown.Substring(start, length);

    protected internal override void OnDraw(DrawList list, in UIFrame frame)
    {
        EnsureLayout(BoxW, BoxH);
        if (pieces.Count == 0) return;
        float fs = laidFontSize * MathF.Abs(frame.Scale.Y);
        if (fs < 0.5f) return;
        var tint = frame.Tint;
        var plain = FinalColor(color, frame);
        var effectTint = new Color(effectColor.r, effectColor.g, effectColor.b, effectColor.a * tint.a);
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var pos = frame.LocalToScreen(new Vector2(frame.Min.X + p.x, frame.Max.Y - p.y));
            var col = p.hasColor ? new Color(p.color.r * tint.r, p.color.g * tint.g, p.color.b * tint.b, p.color.a * tint.a) : plain;
            if (effect == UILabelEffect.Shadow) Add(list, p, pos + effectDistance, fs, effectTint, default, frame.Rotation);
            Add(list, p, pos, fs, col, effect == UILabelEffect.Outline ? effectTint : default, frame.Rotation);
        }
    }

    static void Add(DrawList list, in Piece p, Vector2 pos, float fs, Color col, Color outline, float rotation)
    {
        ref var c = ref list.Add(DrawKind.Text);
        c.Text = p.text;
        c.Position = pos;
        c.FontSize = fs;
        c.Tint = col;
        c.Align = p.align;
        c.Outline = outline;
        c.Rotation = rotation;
    }
}
