using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine.Art;

/// <summary>How a drawn colour combines with what is already in the picture.</summary>
public enum BlendMode : byte
{
    /// <summary>Paint over (source-over).</summary>
    Normal,
    /// <summary>Paint only where something already is, keeping its alpha: shading inside a part.</summary>
    Atop,
    /// <summary>Paint under what is already there: outlines, shadows, glows.</summary>
    Behind,
    /// <summary>Remove what is there by the drawn amount.</summary>
    Erase,
    /// <summary>Add light (premultiplied sum): flares and glows over a dark scene.</summary>
    Add,
    /// <summary>Darken what is there by the colour, keeping its alpha.</summary>
    Multiply,
    /// <summary>Lighten what is there by the colour, keeping its alpha.</summary>
    Screen,
}

/// <summary>An outline drawn around every shape a <see cref="Painter"/> fills while it is set.</summary>
public readonly struct OutlineStyle
{
    public readonly Color Color;
    public readonly float Width;
    public OutlineStyle(Color color, float width) { Color = color; Width = width; }
    public bool IsSet => Width > 0 && Color.a > 0;
    public static readonly OutlineStyle None = default;
}

/// <summary>
/// Draws anti-aliased vector shapes into a <see cref="PixelBuffer"/>. Coordinates go through a
/// transform stack (translate, rotate, scale) so a figure can be posed part by part; gradients
/// are given in the same coordinates as the shapes they fill.
/// </summary>
public sealed class Painter
{
    public PixelBuffer Target { get; }
    public BlendMode Mode = BlendMode.Normal;
    /// <summary>Multiplies the alpha of everything drawn.</summary>
    public float Opacity = 1f;
    /// <summary>When set, every filled shape first gets a stroke of this colour centred on its edge,
    /// so it ends up outlined by half the width outside and the fill covers the inner half.</summary>
    public OutlineStyle Outline;

    Matrix3x2 m = Matrix3x2.Identity;
    readonly Stack<(Matrix3x2 m, BlendMode mode, float opacity, OutlineStyle outline)> saved = new();
    readonly CoverageRasterizer raster = new();
    readonly List<Vector2> scratch = new(512);
    readonly VectorPath shapePath = new();
    readonly VectorPath strokePath = new();

    public Painter(PixelBuffer target) { Target = target; }

    // ---- state ------------------------------------------------------------------------------

    public Matrix3x2 Transform { get => m; set => m = value; }

    /// <summary>How many pixels one unit of the current coordinates spans (geometric mean of the axes).</summary>
    public float PixelScale => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    public void Save() => saved.Push((m, Mode, Opacity, Outline));

    public void Restore()
    {
        if (saved.Count == 0) return;
        (m, Mode, Opacity, Outline) = saved.Pop();
    }

    public Painter Translate(float x, float y) { m = Matrix3x2.CreateTranslation(x, y) * m; return this; }
    public Painter Translate(Vector2 v) => Translate(v.X, v.Y);
    /// <summary>Clockwise on screen by <paramref name="degrees"/>.</summary>
    public Painter Rotate(float degrees) { m = Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad) * m; return this; }
    public Painter RotateAround(float degrees, float x, float y) { m = Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad, new Vector2(x, y)) * m; return this; }
    public Painter Scale(float s) => Scale(s, s);
    public Painter Scale(float sx, float sy) { m = Matrix3x2.CreateScale(sx, sy) * m; return this; }
    /// <summary>Shears the coordinates: x moves by <paramref name="kx"/> × y and y by <paramref name="ky"/> × x.
    /// A negative kx leans the top of a figure (negative y) to the right.</summary>
    public Painter Skew(float kx, float ky = 0) { m = new Matrix3x2(1, ky, kx, 1, 0, 0) * m; return this; }
    public Painter ScaleAround(float sx, float sy, float x, float y) { m = Matrix3x2.CreateScale(sx, sy, new Vector2(x, y)) * m; return this; }

    /// <summary>A path whose curves are flattened finely enough for the current transform.</summary>
    public VectorPath NewPath() => new() { Tolerance = 0.15f / MathF.Max(PixelScale, 1e-3f) };

    VectorPath Shape()
    {
        shapePath.Clear();
        shapePath.Tolerance = 0.15f / MathF.Max(PixelScale, 1e-3f);
        return shapePath;
    }

    // ---- shapes -----------------------------------------------------------------------------

    public void Circle(float cx, float cy, float r, in Paint paint) => Fill(Shape().AddCircle(cx, cy, r), paint);
    public void Circle(Vector2 c, float r, in Paint paint) => Fill(Shape().AddCircle(c, r), paint);
    public void Ellipse(float cx, float cy, float rx, float ry, in Paint paint, float rotationDeg = 0) => Fill(Shape().AddEllipse(cx, cy, rx, ry, rotationDeg), paint);
    public void Rect(float x, float y, float w, float h, in Paint paint) => Fill(Shape().AddRect(x, y, w, h), paint);
    public void RoundRect(float x, float y, float w, float h, float r, in Paint paint) => Fill(Shape().AddRoundRect(x, y, w, h, r), paint);
    public void Polygon(ReadOnlySpan<Vector2> pts, in Paint paint) => Fill(Shape().AddPolygon(pts), paint);
    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, in Paint paint) => Fill(Shape().AddCapsule(a, b, width * 0.5f), paint);
    public void Capsule(Vector2 a, Vector2 b, float ra, float rb, in Paint paint) => Fill(Shape().AddTaperedCapsule(a, b, ra, rb), paint);
    public void Polyline(ReadOnlySpan<Vector2> pts, float width, in Paint paint) => Fill(Shape().AddPolyline(pts, width), paint);
    public void Arc(float cx, float cy, float r, float width, float startDeg, float endDeg, in Paint paint, bool roundCaps = true) =>
        Fill(Shape().AddArc(cx, cy, r, width, startDeg, endDeg, roundCaps), paint);
    public void Ring(float cx, float cy, float r, float width, in Paint paint) => Fill(Shape().AddRing(cx, cy, r, width), paint);
    public void Star(float cx, float cy, int points, float outer, float inner, in Paint paint, float rotationDeg = -90) =>
        Fill(Shape().AddStar(cx, cy, points, outer, inner, rotationDeg), paint);
    public void SoftStar(float cx, float cy, int points, float outer, float inner, in Paint paint, float rotationDeg = -90) =>
        Fill(Shape().AddSoftStar(cx, cy, points, outer, inner, rotationDeg), paint);

    /// <summary>A soft round spot fading to nothing: highlights, glows, light pools.</summary>
    public void Glow(float cx, float cy, float r, Color c) => Glow(cx, cy, r, r, c);
    public void Glow(float cx, float cy, float rx, float ry, Color c) =>
        Fill(Shape().AddEllipse(cx, cy, rx, ry), Paint.Radial(new Vector2(cx, cy), rx, ry, c, c.Alpha(0)));

    /// <summary>Fills the whole picture (through the blend mode; a plain clear ignores it).</summary>
    public void Clear(Color c)
    {
        var px = Target.Pixels;
        byte r = B(c.r), g = B(c.g), b = B(c.b), a = B(c.a);
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
    }

    /// <summary>The ring along the edges of <paramref name="path"/>, <paramref name="width"/> thick.</summary>
    public void Stroke(VectorPath path, float width, in Paint paint)
    {
        strokePath.Clear();
        strokePath.Tolerance = path.Tolerance;
        strokePath.AddStrokeOf(path, width);
        var keep = Outline; Outline = default;
        Fill(strokePath, paint);
        Outline = keep;
    }

    /// <summary>Fills the path (the union of its contours, minus holes) with the paint.</summary>
    public void Fill(VectorPath path, in Paint paint)
    {
        if (path.IsEmpty) return;
        if (Outline.IsSet)
        {
            var o = Outline;
            float w = o.Width * 2f / MathF.Max(PixelScale, 1e-3f);
            Outline = default;
            strokePath.Clear();
            strokePath.Tolerance = path.Tolerance;
            strokePath.AddStrokeOf(path, w);
            strokePath.AddPath(path);
            FillNow(strokePath, Paint.Solid(o.Color));
            Outline = o;
        }
        FillNow(path, paint);
    }

    /// <summary>
    /// Rasterises each contour on its own (exact-area coverage in its own small window) and
    /// unites them by taking the largest coverage per pixel, holes cutting theirs out. Uniting by
    /// maximum keeps the soft edge of overlapping pieces (a stroke made of many capsules) as soft
    /// as a single shape's, where adding them would double it.
    /// </summary>
    void FillNow(VectorPath path, in Paint paint)
    {
        int W = Target.Width, H = Target.Height;
        scratch.Clear();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var pts = path.Points;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = Vector2.Transform(pts[i], m);
            scratch.Add(p);
            if (p.X < x0) x0 = p.X; if (p.X > x1) x1 = p.X;
            if (p.Y < y0) y0 = p.Y; if (p.Y > y1) y1 = p.Y;
        }
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(W, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(H, (int)MathF.Ceiling(y1) + 1);
        if (ix1 <= ix0 || iy1 <= iy0) return;
        int bw = ix1 - ix0, bh = iy1 - iy0;
        EnsureCoverage(bw * bh);
        Array.Clear(cover, 0, bw * bh);
        bool anyHole = false;
        var starts = path.Starts;
        for (int c = 0; c < starts.Count; c++)
        {
            int s = starts[c], e = c + 1 < starts.Count ? starts[c + 1] : scratch.Count;
            bool hole = SignedArea(pts, s, e) < 0;
            if (hole && !anyHole) { anyHole = true; Array.Clear(holes, 0, bw * bh); }
            float cx0 = float.MaxValue, cy0 = float.MaxValue, cx1 = float.MinValue, cy1 = float.MinValue;
            for (int i = s; i < e; i++)
            {
                var q = scratch[i];
                if (q.X < cx0) cx0 = q.X; if (q.X > cx1) cx1 = q.X;
                if (q.Y < cy0) cy0 = q.Y; if (q.Y > cy1) cy1 = q.Y;
            }
            int wx0 = Math.Max(ix0, (int)MathF.Floor(cx0)), wy0 = Math.Max(iy0, (int)MathF.Floor(cy0));
            int wx1 = Math.Min(ix1, (int)MathF.Ceiling(cx1) + 1), wy1 = Math.Min(iy1, (int)MathF.Ceiling(cy1) + 1);
            if (wx1 <= wx0 || wy1 <= wy0) continue;
            int ww = wx1 - wx0, wh = wy1 - wy0;
            raster.Reset(ww, wh);
            var origin = new Vector2(wx0, wy0);
            for (int i = s; i < e; i++)
                raster.AddEdge(scratch[i] - origin, scratch[i + 1 < e ? i + 1 : s] - origin);
            MergeContour(hole ? holes : cover, bw, wx0 - ix0, wy0 - iy0, ww, wh);
        }
        Composite(paint, ix0, iy0, bw, bh, anyHole);
    }

    float[] cover = new float[4096], holes = new float[4096];

    void EnsureCoverage(int n)
    {
        if (cover.Length < n) { cover = new float[Math.Max(n, cover.Length * 2)]; holes = new float[cover.Length]; }
    }

    static float SignedArea(List<Vector2> pts, int s, int e)
    {
        double area = 0;
        for (int i = s; i < e; i++)
        {
            var a = pts[i]; var b = pts[i + 1 < e ? i + 1 : s];
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return (float)area;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MergeContour(float[] into, int intoStride, int ox, int oy, int ww, int wh)
    {
        var acc = raster.Buffer;
        int stride = raster.Stride;
        for (int y = 0; y < wh; y++)
        {
            float sum = 0;
            int row = y * stride, dst = (oy + y) * intoStride + ox;
            for (int x = 0; x < ww; x++)
            {
                sum += acc[row + x];
                float c = sum < 0 ? -sum : sum;
                if (c > 1) c = 1;
                if (c > into[dst + x]) into[dst + x] = c;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Composite(in Paint paint, int ix0, int iy0, int bw, int bh, bool anyHole)
    {
        var px = Target.Pixels;
        int W = Target.Width;
        bool solid = paint.Kind == PaintKind.Solid;
        Matrix3x2.Invert(m, out var inv);
        var stepX = new Vector2(inv.M11, inv.M12);
        Color sc = paint.C0;
        float op = Opacity;
        var mode = Mode;
        for (int y = 0; y < bh; y++)
        {
            int ci = y * bw;
            int pi = ((iy0 + y) * W + ix0) * 4;
            var local = Vector2.Transform(new Vector2(ix0 + 0.5f, iy0 + y + 0.5f), inv);
            for (int x = 0; x < bw; x++, pi += 4, local += stepX)
            {
                float cov = cover[ci + x];
                if (anyHole) cov *= 1 - holes[ci + x];
                if (cov < 0.002f) continue;
                if (!solid) sc = paint.Sample(local);
                float a = sc.a * cov * op;
                if (a <= 0.0005f) continue;
                BlendInto(px, pi, sc.r, sc.g, sc.b, a, mode);
            }
        }
    }

    /// <summary>Combines one colour (straight alpha) with the pixel at byte index <paramref name="i"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void BlendInto(byte[] px, int i, float sr, float sg, float sb, float sa, BlendMode mode)
    {
        if (sa > 1) sa = 1;
        byte dab = px[i + 3];
        if (mode == BlendMode.Normal)
        {
            // the common cases first: opaque paint, empty pixel, opaque pixel
            if (sa >= 0.998f || dab == 0)
            {
                px[i] = B(sr); px[i + 1] = B(sg); px[i + 2] = B(sb); px[i + 3] = sa >= 0.998f ? (byte)255 : B(sa);
                return;
            }
            if (dab == 255)
            {
                float k = (1 - sa) * (1f / 255f);
                px[i] = B(sr * sa + px[i] * k); px[i + 1] = B(sg * sa + px[i + 1] * k); px[i + 2] = B(sb * sa + px[i + 2] * k);
                return;
            }
        }
        float da = dab * (1f / 255f);
        float dr = px[i] * (1f / 255f), dg = px[i + 1] * (1f / 255f), db = px[i + 2] * (1f / 255f);
        float oa, or, og, ob;
        switch (mode)
        {
            case BlendMode.Atop:
                if (da <= 0) return;
                oa = da; or = sr * sa + dr * (1 - sa); og = sg * sa + dg * (1 - sa); ob = sb * sa + db * (1 - sa);
                break;
            case BlendMode.Behind:
                oa = da + sa * (1 - da);
                if (oa <= 0) return;
                {
                    float k = sa * (1 - da);
                    or = (dr * da + sr * k) / oa; og = (dg * da + sg * k) / oa; ob = (db * da + sb * k) / oa;
                }
                break;
            case BlendMode.Erase:
                px[i + 3] = B(da * (1 - sa));
                return;
            case BlendMode.Add:
                oa = MathF.Min(1, sa + da);
                if (oa <= 0) return;
                or = MathF.Min(1, (sr * sa + dr * da) / oa); og = MathF.Min(1, (sg * sa + dg * da) / oa); ob = MathF.Min(1, (sb * sa + db * da) / oa);
                break;
            case BlendMode.Multiply:
                if (da <= 0) return;
                oa = da; or = dr * (1 - sa + sr * sa); og = dg * (1 - sa + sg * sa); ob = db * (1 - sa + sb * sa);
                break;
            case BlendMode.Screen:
                if (da <= 0) return;
                oa = da; or = 1 - (1 - dr) * (1 - sr * sa); og = 1 - (1 - dg) * (1 - sg * sa); ob = 1 - (1 - db) * (1 - sb * sa);
                break;
            default:
                oa = sa + da * (1 - sa);
                if (oa <= 0) return;
                {
                    float k = da * (1 - sa);
                    or = (sr * sa + dr * k) / oa; og = (sg * sa + dg * k) / oa; ob = (sb * sa + db * k) / oa;
                }
                break;
        }
        px[i] = B(or); px[i + 1] = B(og); px[i + 2] = B(ob); px[i + 3] = B(oa);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static byte B(float v) => v <= 0 ? (byte)0 : v >= 1 ? (byte)255 : (byte)(v * 255f + 0.5f);

    // ---- images -----------------------------------------------------------------------------

    /// <summary>Lays a same-sized layer over the picture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Composite(PixelBuffer layer, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        if (layer.Width != Target.Width || layer.Height != Target.Height) { DrawImage(layer, 0, 0, opacity, mode); return; }
        var src = layer.Pixels; var dst = Target.Pixels;
        bool copyOpaque = mode == BlendMode.Normal && opacity >= 1;
        for (int i = 0; i < src.Length; i += 4)
        {
            byte a = src[i + 3];
            if (a == 0) continue;
            if (copyOpaque && (a == 255 || dst[i + 3] == 0))
            {
                dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2]; dst[i + 3] = a;
                continue;
            }
            BlendInto(dst, i, src[i] * (1f / 255f), src[i + 1] * (1f / 255f), src[i + 2] * (1f / 255f), a * (1f / 255f) * opacity, mode);
        }
    }

    /// <summary>Draws an image with its top-left at (x, y) of the current coordinates, resampled
    /// (bilinear) through the current transform.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawImage(PixelBuffer img, float x, float y, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        Save();
        Translate(x, y);
        var mm = m;
        Restore();
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(img.Width, 0), new(img.Width, img.Height), new(0, img.Height) };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, mm);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Target.Width, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Target.Height, (int)MathF.Ceiling(y1));
        if (!Matrix3x2.Invert(mm, out var inv)) return;
        var dst = Target.Pixels;
        float op = opacity * Opacity;
        for (int py = iy0; py < iy1; py++)
            for (int pxl = ix0; pxl < ix1; pxl++)
            {
                var s = Vector2.Transform(new Vector2(pxl + 0.5f, py + 0.5f), inv);
                if (!img.SampleBilinear(s.X - 0.5f, s.Y - 0.5f, out float r, out float g, out float b, out float a)) continue;
                a *= op;
                if (a <= 0.0005f) continue;
                BlendInto(dst, (py * Target.Width + pxl) * 4, r, g, b, a, mode);
            }
    }
}
