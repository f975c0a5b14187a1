using System.Numerics;
using Raylib_cs;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace SlimeDepths.Desktop;

/// <summary>
/// Draws and measures text with one font face, glyph by glyph, so a frame of HUD text allocates
/// nothing. The glyph atlas holds the characters the game knows it will show; a character seen
/// for the first time is queued and the atlas is rebuilt once at the end of that frame.
/// </summary>
sealed unsafe class TextRenderer : IDisposable
{
    const int BaseSize = 64;
    readonly byte[]? face;
    Font font;
    bool loaded;
    readonly Dictionary<int, int> glyphIndex = new();
    readonly HashSet<int> wanted = new();
    readonly HashSet<int> requested = new();
    bool rebuild;

    public TextRenderer(byte[]? faceBytes, IEnumerable<int> initialCodepoints)
    {
        face = faceBytes;
        for (int c = 32; c < 127; c++) wanted.Add(c);
        foreach (var c in "，。！？：；、“”‘’（）《》【】…—·＋－×÷％０１２３４５６７８９") wanted.Add(c);
        foreach (var c in initialCodepoints) wanted.Add(c);
        Build();
    }

    public bool HasFont => loaded;
    /// <summary>The raylib font (the draw benchmark's bare loop draws with it).</summary>
    internal Font Face => font;
    public int GlyphCount => loaded ? font.GlyphCount : 0;

    void Build()
    {
        if (loaded) Raylib.UnloadFont(font);
        loaded = false;
        glyphIndex.Clear();
        if (face == null) return;
        var cps = wanted.ToArray();
        Array.Sort(cps);
        foreach (var c in cps) requested.Add(c);
        fixed (byte* data = face)
        fixed (int* cp = cps)
        {
            sbyte* ext = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            font = Raylib.LoadFontFromMemory(ext, data, face.Length, BaseSize, cp, cps.Length);
        }
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            Log.Error("Font could not be loaded; text falls back to the built-in font");
            return;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex[font.Glyphs[i].Value] = i;
        loaded = true;
    }

    /// <summary>Rebuilds the atlas if text asked for characters it lacked. Call between frames.</summary>
    public void RebuildIfNeeded()
    {
        if (!rebuild) return;
        rebuild = false;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        Build();
        Log.Info($"Glyph atlas rebuilt with {wanted.Count} characters in {sw.ElapsedMilliseconds} ms");
    }

    int Glyph(int cp)
    {
        if (glyphIndex.TryGetValue(cp, out int i)) return i;
        if (requested.Add(cp)) { wanted.Add(cp); rebuild = true; }
        return glyphIndex.TryGetValue('?', out i) ? i : -1;
    }

    float Advance(int gi, float scale)
    {
        var g = font.Glyphs[gi];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width) * scale;
    }

    static int NextCodepoint(string s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return c;
    }

    /// <summary>Width in pixels of s[start..start+length) on one line at <paramref name="size"/>.</summary>
    public float Measure(string s, int start, int length, float size)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        if (!loaded) return length * size * 0.55f;
        float scale = size / BaseSize, w = 0, best = 0;
        int end = Math.Min(s.Length, start + length);
        for (int i = start; i < end;)
        {
            int cp = NextCodepoint(s, ref i);
            if (cp == '\n') { best = MathF.Max(best, w); w = 0; continue; }
            int gi = Glyph(cp);
            if (gi >= 0) w += Advance(gi, scale);
        }
        return MathF.Max(best, w);
    }

    /// <summary>Draws text with its anchor at <paramref name="pos"/>: x by <paramref name="align"/>, y at the middle of the block.</summary>
    public void Draw(string s, Vector2 pos, float size, TextAlign align, RColor color, RColor outline)
    {
        if (string.IsNullOrEmpty(s)) return;
        float lineH = size * 1.2f;
        int lines = 1;
        for (int i = 0; i < s.Length; i++) if (s[i] == '\n') lines++;
        float y = pos.Y - lines * lineH * 0.5f + (lineH - size) * 0.5f;
        int lineStart = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            DrawLine(s, lineStart, i - lineStart, new Vector2(pos.X, y), size, align, color, outline);
            y += lineH;
            lineStart = i + 1;
        }
    }

    void DrawLine(string s, int start, int length, Vector2 pos, float size, TextAlign align, RColor color, RColor outline)
    {
        if (length <= 0) return;
        float w = Measure(s, start, length, size);
        float x = align switch { TextAlign.Center => pos.X - w * 0.5f, TextAlign.Right => pos.X - w, _ => pos.X };
        if (!loaded)
        {
            Raylib.DrawText(s.Substring(start, length), (int)x, (int)pos.Y, (int)size, color);
            return;
        }
        if (outline.A > 0)
        {
            // Four copies shifted diagonally under the text make the outline: each reaches out
            // along both axes, so four do what eight shifts around a circle did, with half the
            // glyph quads. The shift is a little shorter than the outline's width so that the
            // corners, which reach a diagonal's length, stay about as bold as the straight edges.
            float o = MathF.Max(1.5f, size * 0.06f) * 0.85f;
            DrawRun(s, start, length, new Vector2(x - o, pos.Y - o), size, outline);
            DrawRun(s, start, length, new Vector2(x + o, pos.Y - o), size, outline);
            DrawRun(s, start, length, new Vector2(x - o, pos.Y + o), size, outline);
            DrawRun(s, start, length, new Vector2(x + o, pos.Y + o), size, outline);
        }
        DrawRun(s, start, length, new Vector2(x, pos.Y), size, color);
    }

    void DrawRun(string s, int start, int length, Vector2 p, float size, RColor color)
    {
        float scale = size / BaseSize;
        int end = start + length;
        for (int i = start; i < end;)
        {
            int cp = NextCodepoint(s, ref i);
            int gi = Glyph(cp);
            if (gi < 0) continue;
            if (cp != ' ') Raylib.DrawTextCodepoint(font, font.Glyphs[gi].Value, p, size, color);
            p.X += Advance(gi, scale);
        }
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadFont(font);
        loaded = false;
    }
}
