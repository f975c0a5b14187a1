/*
 * Computes the colour of a filled shape at any point. The static factories all go through one
 * private constructor, which works out a scale vector once, so that finding a point's place on the
 * gradient costs only a few multiplications. Painter's compositing loop maps each pixel centre
 * back through the inverse transform and passes it to Sample, but for a solid paint it reads C0
 * directly. The struct is immutable, so one paint can fill several shapes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine.Art;

public enum PaintKind : byte { Solid, Linear, Radial }

/// <summary>
/// What a filled shape is coloured with: one colour, or a gradient of up to three stops.
/// Gradient points are given in the same coordinates as the shape, so a part drawn under a
/// rotation keeps its shading attached to it.
/// </summary>
public readonly struct Paint
{
    public readonly PaintKind Kind;
    public readonly Color C0, C1, CMid;
    public readonly float Mid;
    /// <summary>
    /// When false, Sample ignores CMid and Mid, so the two-stop factories can pass fillers for
    /// them.
    /// </summary>
    public readonly bool HasMid;
    /// <summary>Linear: start and end. Radial: centre and (radius, radius-y) in P1.</summary>
    public readonly Vector2 P0, P1;
    /// <summary>Linear: the axis scaled by 1/length². Radial: (1/rx, 1/ry).</summary>
    readonly Vector2 k;

    Paint(PaintKind kind, Vector2 p0, Vector2 p1, Color c0, Color c1, Color cmid, float mid, bool hasMid)
    {
        Kind = kind; P0 = p0; P1 = p1; C0 = c0; C1 = c1; CMid = cmid; Mid = mid; HasMid = hasMid;
        if (kind == PaintKind.Linear)
        {
            var d = p1 - p0;
            float len2 = d.LengthSquared();
            // Dividing by the squared length makes the dot product in Sample run from 0 at P0 to 1
            // at P1: from (0,10) to (0,30) gives k = (0, 0.05), so y = 15 yields 0.25. A
            // zero-length axis gives k = 0, which keeps t at 0 everywhere.
            k = len2 <= 1e-12f ? Vector2.Zero : d / len2;
        }
        else if (kind == PaintKind.Radial) k = new Vector2(1f / MathF.Max(p1.X, 1e-6f), 1f / MathF.Max(p1.Y, 1e-6f));
        else k = default;
    }

    public static Paint Solid(Color c) => new(PaintKind.Solid, default, default, c, c, c, 0, false);

    public static Paint Linear(Vector2 from, Vector2 to, Color c0, Color c1) =>
        new(PaintKind.Linear, from, to, c0, c1, c0, 0, false);

    public static Paint Linear(Vector2 from, Vector2 to, Color c0, Color mid, Color c1, float midAt = 0.5f) =>
        new(PaintKind.Linear, from, to, c0, c1, mid, midAt, true);

    /// <summary>Top-to-bottom gradient over a vertical span.</summary>
    public static Paint Vertical(float y0, float y1, Color top, Color bottom) =>
        Linear(new Vector2(0, y0), new Vector2(0, y1), top, bottom);

    public static Paint Vertical(float y0, float y1, Color top, Color mid, Color bottom, float midAt = 0.5f) =>
        Linear(new Vector2(0, y0), new Vector2(0, y1), top, mid, bottom, midAt);

    public static Paint Radial(Vector2 centre, float rx, float ry, Color inner, Color mid, Color outer, float midAt = 0.5f) =>
        new(PaintKind.Radial, centre, new Vector2(rx, ry), inner, outer, mid, midAt, true);

    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        new(PaintKind.Radial, centre, new Vector2(radius, radius), inner, outer, inner, 0, false);

    public static Paint Radial(Vector2 centre, float rx, float ry, Color inner, Color outer) =>
        new(PaintKind.Radial, centre, new Vector2(rx, ry), inner, outer, inner, 0, false);

    public static Paint Radial(Vector2 centre, float radius, Color inner, Color mid, Color outer, float midAt = 0.5f) =>
        new(PaintKind.Radial, centre, new Vector2(radius, radius), inner, outer, mid, midAt, true);

    public static implicit operator Paint(Color c) => Solid(c);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color Sample(Vector2 p)
    {
        if (Kind == PaintKind.Solid) return C0;
        float t;
        if (Kind == PaintKind.Linear) t = Vector2.Dot(p - P0, k);
        else
        {
            float dx = (p.X - P0.X) * k.X, dy = (p.Y - P0.Y) * k.Y;
            t = MathF.Sqrt(dx * dx + dy * dy);
        }
        // Points beyond either end keep the end colour.
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        if (!HasMid) return Lerp(C0, C1, t);
        // Each side of Mid is stretched to its own 0..1: with Mid 0.5, t = 0.75 lies halfway from
        // CMid to C1. The guard for Mid >= 1 avoids 0/0 at t = 1.
        return t < Mid ? Lerp(C0, CMid, Mid <= 0 ? 1 : t / Mid) : Lerp(CMid, C1, Mid >= 1 ? 1 : (t - Mid) / (1 - Mid));
    }

    /// <summary>
    /// Blends straight, not premultiplied, channels, so a fade to transparent should end in the
    /// same colour at alpha 0, as Painter.Glow does.
    /// </summary>
    static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
