using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine.Art;

/// <summary>
/// Exact-area anti-aliasing: every edge adds the signed area it covers to a row buffer, and
/// a running sum along each row turns that into the covered fraction of each pixel. Edges
/// are given in window coordinates (0..width, 0..height); anything left or right of the window
/// is folded onto its border so the winding it contributes is kept.
/// </summary>
internal sealed class CoverageRasterizer
{
    float[] acc = new float[4096];
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Stride => Width + 3;

    public void Reset(int width, int height)
    {
        Width = width; Height = height;
        int need = Stride * height;
        if (acc.Length < need) acc = new float[Math.Max(need, acc.Length * 2)];
        else Array.Clear(acc, 0, need);
    }

    public float[] Buffer => acc;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddEdge(Vector2 a, Vector2 b)
    {
        if (a.Y == b.Y) return;
        float w = Width;
        // split where the edge leaves the window sideways, then fold the outside parts onto the border
        if ((a.X < 0 && b.X > 0) || (a.X > 0 && b.X < 0))
        {
            var m = Cross(a, b, 0);
            AddEdgeInside(a, m); AddEdge(m, b); return;
        }
        if ((a.X < w && b.X > w) || (a.X > w && b.X < w))
        {
            var m = Cross(a, b, w);
            AddEdgeInside(a, m); AddEdge(m, b); return;
        }
        AddEdgeInside(a, b);
    }

    static Vector2 Cross(Vector2 a, Vector2 b, float x)
    {
        float t = (x - a.X) / (b.X - a.X);
        return new Vector2(x, a.Y + (b.Y - a.Y) * t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AddEdgeInside(Vector2 p0, Vector2 p1)
    {
        float w = Width;
        p0.X = p0.X < 0 ? 0 : p0.X > w ? w : p0.X;
        p1.X = p1.X < 0 ? 0 : p1.X > w ? w : p1.X;
        if (p0.Y == p1.Y) return;
        float dir = 1;
        if (p0.Y > p1.Y) { (p0, p1) = (p1, p0); dir = -1; }
        if (p1.Y <= 0 || p0.Y >= Height) return;
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        float x = p0.X;
        int yStart = (int)MathF.Floor(p0.Y);
        if (p0.Y < 0) { x -= p0.Y * dxdy; yStart = 0; }
        int yEnd = Math.Min(Height, (int)MathF.Ceiling(p1.Y));
        int stride = Stride;
        for (int y = yStart; y < yEnd; y++)
        {
            int row = y * stride;
            float dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            float xnext = x + dxdy * dy;
            // stepping accumulates rounding: keep both ends inside the window
            if (xnext < 0) xnext = 0; else if (xnext > w) xnext = w;
            if (x < 0) x = 0; else if (x > w) x = w;
            float d = dy * dir;
            float x0 = x < xnext ? x : xnext, x1 = x < xnext ? xnext : x;
            float x0f = MathF.Floor(x0);
            int x0i = (int)x0f;
            int x1i = (int)MathF.Ceiling(x1);
            if (x1i <= x0i + 1)
            {
                float xmf = 0.5f * (x + xnext) - x0f;
                acc[row + x0i] += d - d * xmf;
                acc[row + x0i + 1] += d * xmf;
            }
            else
            {
                float s = 1f / (x1 - x0);
                float x0frac = x0 - x0f;
                float a0 = 0.5f * s * (1 - x0frac) * (1 - x0frac);
                float x1frac = x1 - x1i + 1;
                float am = 0.5f * s * x1frac * x1frac;
                acc[row + x0i] += d * a0;
                if (x1i == x0i + 2) acc[row + x0i + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - x0frac);
                    acc[row + x0i + 1] += d * (a1 - a0);
                    for (int xi = x0i + 2; xi < x1i - 1; xi++) acc[row + xi] += d * s;
                    float a2 = a1 + (x1i - x0i - 3) * s;
                    acc[row + x1i - 1] += d * (1 - a2 - am);
                }
                acc[row + x1i] += d * am;
            }
            x = xnext;
        }
    }
}
