using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine.Art;

/// <summary>
/// Whole-picture passes that work from a drawing's alpha: outlines and glows around the
/// silhouette, drop shadows, rim light along one side, the white flash of a hurt frame, blur.
/// </summary>
public static class PixelEffects
{
    const float Far = 1e9f;

    /// <summary>
    /// Distance in pixels from each pixel centre to the silhouette's edge (negative inside),
    /// seeded with sub-pixel positions from the anti-aliased alpha and spread with a 5×5 chamfer,
    /// which is within a few hundredths of a pixel of the true distance at outline widths.
    /// Only the box around the silhouette grown by <paramref name="reach"/> is computed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] EdgeDistance(PixelBuffer img, float reach, out int bx0, out int by0, out int bw, out int bh)
    {
        int W = img.Width, H = img.Height;
        var px = img.Pixels;
        int minX = W, minY = H, maxX = -1, maxY = -1;
        for (int y = 0; y < H; y++)
        {
            int row = y * W * 4;
            for (int x = 0; x < W; x++)
                if (px[row + x * 4 + 3] != 0)
                {
                    if (x < minX) minX = x; if (x > maxX) maxX = x;
                    if (y < minY) minY = y; if (y > maxY) maxY = y;
                }
        }
        if (maxX < 0) { bx0 = by0 = bw = bh = 0; return Array.Empty<float>(); }
        int grow = (int)MathF.Ceiling(reach) + 2;
        bx0 = Math.Max(0, minX - grow); by0 = Math.Max(0, minY - grow);
        int bx1 = Math.Min(W, maxX + grow + 1), by1 = Math.Min(H, maxY + grow + 1);
        bw = bx1 - bx0; bh = by1 - by0;
        var d = new float[bw * bh];
        for (int y = 0; y < bh; y++)
            for (int x = 0; x < bw; x++)
            {
                float a = px[((by0 + y) * W + bx0 + x) * 4 + 3] * (1f / 255f);
                d[y * bw + x] = a >= 0.999f ? -0.5f : a > 0 ? 0.5f - a : Far;
            }
        const float S2 = 1.41421356f, S5 = 2.23606798f;
        // forward pass: neighbours above and to the left
        for (int y = 0; y < bh; y++)
            for (int x = 0; x < bw; x++)
            {
                int i = y * bw + x;
                float v = d[i];
                if (v <= -0.5f) continue;
                if (x > 0) v = MathF.Min(v, d[i - 1] + 1);
                if (y > 0)
                {
                    v = MathF.Min(v, d[i - bw] + 1);
                    if (x > 0) v = MathF.Min(v, d[i - bw - 1] + S2);
                    if (x + 1 < bw) v = MathF.Min(v, d[i - bw + 1] + S2);
                    if (x > 1) v = MathF.Min(v, d[i - bw - 2] + S5);
                    if (x + 2 < bw) v = MathF.Min(v, d[i - bw + 2] + S5);
                }
                if (y > 1)
                {
                    if (x > 0) v = MathF.Min(v, d[i - 2 * bw - 1] + S5);
                    if (x + 1 < bw) v = MathF.Min(v, d[i - 2 * bw + 1] + S5);
                }
                d[i] = v;
            }
        // backward pass: neighbours below and to the right
        for (int y = bh - 1; y >= 0; y--)
            for (int x = bw - 1; x >= 0; x--)
            {
                int i = y * bw + x;
                float v = d[i];
                if (v <= -0.5f) continue;
                if (x + 1 < bw) v = MathF.Min(v, d[i + 1] + 1);
                if (y + 1 < bh)
                {
                    v = MathF.Min(v, d[i + bw] + 1);
                    if (x + 1 < bw) v = MathF.Min(v, d[i + bw + 1] + S2);
                    if (x > 0) v = MathF.Min(v, d[i + bw - 1] + S2);
                    if (x + 2 < bw) v = MathF.Min(v, d[i + bw + 2] + S5);
                    if (x > 1) v = MathF.Min(v, d[i + bw - 2] + S5);
                }
                if (y + 2 < bh)
                {
                    if (x + 1 < bw) v = MathF.Min(v, d[i + 2 * bw + 1] + S5);
                    if (x > 0) v = MathF.Min(v, d[i + 2 * bw - 1] + S5);
                }
                d[i] = v;
            }
        return d;
    }

    /// <summary>A line of <paramref name="width"/> pixels around the silhouette, laid under the picture
    /// so it also backs the soft edge pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Outline(PixelBuffer img, float width, Color color)
    {
        if (width <= 0) return;
        var d = EdgeDistance(img, width + 1, out int bx, out int by, out int bw, out int bh);
        var px = img.Pixels;
        for (int y = 0; y < bh; y++)
            for (int x = 0; x < bw; x++)
            {
                float cov = width + 0.5f - d[y * bw + x];
                if (cov <= 0) continue;
                if (cov > 1) cov = 1;
                Painter.BlendInto(px, ((by + y) * img.Width + bx + x) * 4, color.r, color.g, color.b, color.a * cov, BlendMode.Behind);
            }
    }

    /// <summary>A soft halo of <paramref name="radius"/> pixels behind the silhouette.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Glow(PixelBuffer img, float radius, Color color, BlendMode mode = BlendMode.Behind)
    {
        if (radius <= 0) return;
        var d = EdgeDistance(img, radius, out int bx, out int by, out int bw, out int bh);
        var px = img.Pixels;
        for (int y = 0; y < bh; y++)
            for (int x = 0; x < bw; x++)
            {
                float t = d[y * bw + x];
                if (t >= radius) continue;
                float k = t <= 0 ? 1 : 1 - t / radius;
                k *= k;
                Painter.BlendInto(px, ((by + y) * img.Width + bx + x) * 4, color.r, color.g, color.b, color.a * k, mode);
            }
    }

    /// <summary>The silhouette shifted by (dx, dy), blurred and laid under the picture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void DropShadow(PixelBuffer img, float dx, float dy, float blur, Color color)
    {
        int W = img.Width, H = img.Height;
        var mask = new float[W * H];
        var px = img.Pixels;
        for (int i = 0; i < mask.Length; i++) mask[i] = px[i * 4 + 3] * (1f / 255f);
        if (blur > 0.5f) { int r = (int)MathF.Round(blur); BoxBlur(mask, W, H, r); BoxBlur(mask, W, H, r); }
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float a = SampleMask(mask, W, H, x - dx, y - dy);
                if (a <= 0.002f) continue;
                Painter.BlendInto(px, (y * W + x) * 4, color.r, color.g, color.b, color.a * a, BlendMode.Behind);
            }
    }

    /// <summary>
    /// Light (or shade) along the silhouette edge that faces <paramref name="toward"/>: a pixel
    /// is lit by how much of the picture is missing <paramref name="width"/> pixels that way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void EdgeLight(PixelBuffer img, Vector2 toward, float width, Color color, BlendMode mode = BlendMode.Atop)
    {
        if (toward.LengthSquared() < 1e-8f || width <= 0) return;
        toward = Vector2.Normalize(toward);
        int W = img.Width, H = img.Height;
        var px = img.Pixels;
        if (!AlphaBounds(img, out int x0, out int y0, out int x1, out int y1)) return;
        // whole-pixel offsets are plenty for a soft rim and keep this pass cheap
        int o1x = (int)MathF.Round(toward.X * width), o1y = (int)MathF.Round(toward.Y * width);
        int o2x = (int)MathF.Round(toward.X * width * 0.5f), o2y = (int)MathF.Round(toward.Y * width * 0.5f);
        var alpha = new byte[W * H];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = px[i * 4 + 3];
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                byte ab = alpha[y * W + x];
                if (ab == 0) continue;
                float m1 = A(alpha, W, H, x + o1x, y + o1y), m2 = A(alpha, W, H, x + o2x, y + o2y);
                float k = ab * (1f / 255f) * (1 - (m1 * 0.6f + m2 * 0.4f));
                if (k <= 0.003f) continue;
                Painter.BlendInto(px, (y * W + x) * 4, color.r, color.g, color.b, color.a * k, mode);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float A(byte[] a, int W, int H, int x, int y) => (uint)x >= (uint)W || (uint)y >= (uint)H ? 0 : a[y * W + x] * (1f / 255f);

    /// <summary>The box around every pixel that is not fully transparent; false for an empty picture.</summary>
    public static bool AlphaBounds(PixelBuffer img, out int x0, out int y0, out int x1, out int y1)
    {
        int W = img.Width, H = img.Height;
        var px = img.Pixels;
        x0 = W; y0 = H; x1 = -1; y1 = -1;
        for (int y = 0; y < H; y++)
        {
            int row = y * W * 4;
            for (int x = 0; x < W; x++)
                if (px[row + x * 4 + 3] != 0)
                {
                    if (x < x0) x0 = x; if (x > x1) x1 = x;
                    if (y < y0) y0 = y; if (y > y1) y1 = y;
                }
        }
        return x1 >= 0;
    }

    /// <summary>Pulls every colour toward <paramref name="color"/> (the white flash of a hit), keeping alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Flash(PixelBuffer img, Color color, float amount)
    {
        var px = img.Pixels;
        float t = Mathf.Clamp01(amount);
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] == 0) continue;
            px[i] = Painter.B(px[i] / 255f + (color.r - px[i] / 255f) * t);
            px[i + 1] = Painter.B(px[i + 1] / 255f + (color.g - px[i + 1] / 255f) * t);
            px[i + 2] = Painter.B(px[i + 2] / 255f + (color.b - px[i + 2] / 255f) * t);
        }
    }

    /// <summary>Multiplies alpha: fading frames.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fade(PixelBuffer img, float opacity)
    {
        var px = img.Pixels;
        for (int i = 3; i < px.Length; i += 4) px[i] = Painter.B(px[i] / 255f * opacity);
    }

    /// <summary>Two box passes per axis on premultiplied colour: a cheap, nearly Gaussian blur.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Blur(PixelBuffer img, int radius)
    {
        if (radius <= 0) return;
        int W = img.Width, H = img.Height, n = W * H;
        var px = img.Pixels;
        var ch = new float[4][];
        for (int c = 0; c < 4; c++) ch[c] = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = px[i * 4 + 3] / 255f;
            ch[0][i] = px[i * 4] / 255f * a; ch[1][i] = px[i * 4 + 1] / 255f * a; ch[2][i] = px[i * 4 + 2] / 255f * a; ch[3][i] = a;
        }
        for (int c = 0; c < 4; c++) { BoxBlur(ch[c], W, H, radius); BoxBlur(ch[c], W, H, radius); }
        for (int i = 0; i < n; i++)
        {
            float a = ch[3][i];
            if (a <= 1e-5f) { px[i * 4 + 3] = 0; continue; }
            px[i * 4] = Painter.B(ch[0][i] / a); px[i * 4 + 1] = Painter.B(ch[1][i] / a); px[i * 4 + 2] = Painter.B(ch[2][i] / a); px[i * 4 + 3] = Painter.B(a);
        }
    }

    /// <summary>A smaller copy, each pixel the alpha-weighted mean of a factor × factor block:
    /// the second half of drawing large and shrinking for extra smooth detail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PixelBuffer Downsample(PixelBuffer img, int factor)
    {
        if (factor <= 1) return img.Clone();
        int W = img.Width / factor, H = img.Height / factor;
        var o = new PixelBuffer(Math.Max(1, W), Math.Max(1, H));
        var s = img.Pixels;
        float inv = 1f / (factor * factor);
        for (int y = 0; y < o.Height; y++)
            for (int x = 0; x < o.Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int yy = 0; yy < factor; yy++)
                    for (int xx = 0; xx < factor; xx++)
                    {
                        int i = ((y * factor + yy) * img.Width + x * factor + xx) * 4;
                        float pa = s[i + 3] / 255f;
                        r += s[i] / 255f * pa; g += s[i + 1] / 255f * pa; b += s[i + 2] / 255f * pa; a += pa;
                    }
                int oi = (y * o.Width + x) * 4;
                if (a <= 1e-6f) continue;
                o.Pixels[oi] = Painter.B(r / a); o.Pixels[oi + 1] = Painter.B(g / a); o.Pixels[oi + 2] = Painter.B(b / a); o.Pixels[oi + 3] = Painter.B(a * inv);
            }
        return o;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float SampleMask(float[] m, int W, int H, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        return M(m, W, H, x0, y0) * (1 - fx) * (1 - fy) + M(m, W, H, x0 + 1, y0) * fx * (1 - fy)
             + M(m, W, H, x0, y0 + 1) * (1 - fx) * fy + M(m, W, H, x0 + 1, y0 + 1) * fx * fy;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float M(float[] m, int W, int H, int x, int y) => (uint)x >= (uint)W || (uint)y >= (uint)H ? 0 : m[y * W + x];

    /// <summary>One horizontal and one vertical running-sum box pass, edges treated as empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void BoxBlur(float[] v, int W, int H, int r)
    {
        var tmp = new float[Math.Max(W, H)];
        float inv = 1f / (2 * r + 1);
        for (int y = 0; y < H; y++)
        {
            int row = y * W;
            float sum = 0;
            for (int x = -r; x <= r; x++) sum += (uint)x < (uint)W ? v[row + x] : 0;
            for (int x = 0; x < W; x++)
            {
                tmp[x] = sum * inv;
                int add = x + r + 1, sub = x - r;
                if (add < W) sum += v[row + add];
                if (sub >= 0) sum -= v[row + sub];
            }
            Array.Copy(tmp, 0, v, row, W);
        }
        for (int x = 0; x < W; x++)
        {
            float sum = 0;
            for (int y = -r; y <= r; y++) sum += (uint)y < (uint)H ? v[y * W + x] : 0;
            for (int y = 0; y < H; y++)
            {
                tmp[y] = sum * inv;
                int add = y + r + 1, sub = y - r;
                if (add < H) sum += v[add * W + x];
                if (sub >= 0) sum -= v[sub * W + x];
            }
            for (int y = 0; y < H; y++) v[y * W + x] = tmp[y];
        }
    }
}
