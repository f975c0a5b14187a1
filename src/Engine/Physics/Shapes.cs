using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine;

internal enum ShapeKind : byte { Circle, Box }

/// <summary>
/// A collider's shape in world space, worked out once per physics step (and afresh for queries)
/// so that pair tests read plain numbers instead of walking transform chains.
/// </summary>
internal struct Shape
{
    public ShapeKind kind;
    public Vector2 center;
    /// <summary>Circle radius.</summary>
    public float radius;
    /// <summary>Box half extents along its own axes.</summary>
    public Vector2 half;
    /// <summary>Box axes as cos/sin of its world rotation; unrotated boxes take the cheaper paths.</summary>
    public float cos, sin;
    public bool rotated;
    public Vector2 min, max;

    public static Shape Circle(Vector2 center, float radius)
    {
        var s = default(Shape);
        s.SetCircle(center, radius);
        return s;
    }

    public static Shape Box(Vector2 center, Vector2 half, float rotationDegrees)
    {
        var s = default(Shape);
        s.SetBox(center, half, rotationDegrees);
        return s;
    }

    // The setters write a shape where it lives (a collider's shape, every step) field by field:
    // building a whole value and copying it over costs a stall on reading back what was just written.

    public void SetCircle(Vector2 center, float radius)
    {
        kind = ShapeKind.Circle; this.center = center; this.radius = radius; half = default;
        cos = 1; sin = 0; rotated = false;
        min = center - new Vector2(radius);
        max = center + new Vector2(radius);
    }

    public void SetBox(Vector2 center, Vector2 half, float rotationDegrees)
    {
        kind = ShapeKind.Box; this.center = center; radius = 0; this.half = half;
        cos = 1; sin = 0; rotated = false;
        // Most boxes are never turned: test for that before paying for the remainder and the trig.
        float r = rotationDegrees == 0 ? 0 : rotationDegrees % 360f;
        if (r != 0)
        {
            float rad = r * Mathf.Deg2Rad;
            cos = MathF.Cos(rad); sin = MathF.Sin(rad); rotated = true;
        }
        float ex = MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y;
        float ey = MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y;
        min = center - new Vector2(ex, ey);
        max = center + new Vector2(ex, ey);
    }

    /// <summary>The same shape grown by <paramref name="margin"/> on every side.</summary>
    public readonly Shape Grown(float margin)
    {
        var g = this;
        if (kind == ShapeKind.Circle) g.radius += margin;
        else g.half += new Vector2(margin);
        g.min -= new Vector2(margin * 1.5f);
        g.max += new Vector2(margin * 1.5f);
        return g;
    }

    /// <summary>Moves the shape with its body after a positional correction.</summary>
    public void MoveCenterTo(Vector2 c)
    {
        var d = c - center;
        center = c; min += d; max += d;
    }

    /// <summary>World vector into the box's own frame.</summary>
    public readonly Vector2 ToLocal(Vector2 v) => rotated ? new Vector2(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos) : v;
    public readonly Vector2 ToWorld(Vector2 v) => rotated ? new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos) : v;
}

/// <summary>Overlap, containment and ray tests between the two shape kinds.</summary>
internal static class Shapes
{
    public static bool Contains(in Shape s, Vector2 p)
    {
        if (s.kind == ShapeKind.Circle) return Vector2.DistanceSquared(p, s.center) <= s.radius * s.radius;
        var l = s.ToLocal(p - s.center);
        return MathF.Abs(l.X) <= s.half.X && MathF.Abs(l.Y) <= s.half.Y;
    }

    /// <summary>
    /// Whether the shapes overlap; if so the unit <paramref name="normal"/> points from
    /// <paramref name="a"/> towards <paramref name="b"/> (the way to push b out), with the depth of
    /// the overlap along it and an approximate contact point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlap(in Shape a, in Shape b, out Vector2 normal, out float depth, out Vector2 point)
    {
        if (a.kind == ShapeKind.Circle)
        {
            if (b.kind == ShapeKind.Circle) return CircleCircle(a, b, out normal, out depth, out point);
            bool hit = CircleBox(a, b, out var outOfBox, out depth, out point);
            normal = -outOfBox;
            return hit;
        }
        if (b.kind == ShapeKind.Circle) return CircleBox(b, a, out normal, out depth, out point);
        return BoxBox(a, b, out normal, out depth, out point);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool CircleCircle(in Shape a, in Shape b, out Vector2 normal, out float depth, out Vector2 point)
    {
        var d = b.center - a.center;
        float r = a.radius + b.radius, d2 = d.LengthSquared();
        if (d2 >= r * r) { normal = default; depth = 0; point = default; return false; }
        float dist = MathF.Sqrt(d2);
        normal = dist > 1e-6f ? d / dist : Vector2.UnitY;
        depth = r - dist;
        point = a.center + normal * (a.radius - depth * 0.5f);
        return true;
    }

    /// <summary><paramref name="normal"/> points out of the box towards the circle.</summary>
    static bool CircleBox(in Shape c, in Shape box, out Vector2 normal, out float depth, out Vector2 point)
    {
        var p = box.ToLocal(c.center - box.center);
        var h = box.half;
        Vector2 local;
        if (MathF.Abs(p.X) <= h.X && MathF.Abs(p.Y) <= h.Y)
        {
            // Centre inside the box: leave by the nearest face.
            float dx = h.X - MathF.Abs(p.X), dy = h.Y - MathF.Abs(p.Y);
            if (dx < dy) { local = new Vector2(p.X < 0 ? -1 : 1, 0); depth = dx + c.radius; }
            else { local = new Vector2(0, p.Y < 0 ? -1 : 1); depth = dy + c.radius; }
        }
        else
        {
            var closest = Vector2.Clamp(p, -h, h);
            var diff = p - closest;
            float d2 = diff.LengthSquared();
            if (d2 >= c.radius * c.radius) { normal = default; depth = 0; point = default; return false; }
            float dist = MathF.Sqrt(d2);
            local = diff / dist;
            depth = c.radius - dist;
        }
        normal = box.ToWorld(local);
        point = c.center - normal * (c.radius - depth * 0.5f);
        return true;
    }

    static bool BoxBox(in Shape a, in Shape b, out Vector2 normal, out float depth, out Vector2 point)
    {
        var d = b.center - a.center;
        point = (Vector2.Max(a.min, b.min) + Vector2.Min(a.max, b.max)) * 0.5f;
        if (!a.rotated && !b.rotated)
        {
            float ox = a.half.X + b.half.X - MathF.Abs(d.X);
            float oy = a.half.Y + b.half.Y - MathF.Abs(d.Y);
            if (ox <= 0 || oy <= 0) { normal = default; depth = 0; return false; }
            if (ox < oy) { normal = new Vector2(d.X < 0 ? -1 : 1, 0); depth = ox; }
            else { normal = new Vector2(0, d.Y < 0 ? -1 : 1); depth = oy; }
            return true;
        }
        // Separating axes: the two axes of each box.
        normal = default; depth = float.MaxValue;
        return Axis(a, b, d, new Vector2(a.cos, a.sin), ref normal, ref depth)
            && Axis(a, b, d, new Vector2(-a.sin, a.cos), ref normal, ref depth)
            && Axis(a, b, d, new Vector2(b.cos, b.sin), ref normal, ref depth)
            && Axis(a, b, d, new Vector2(-b.sin, b.cos), ref normal, ref depth);
    }

    static bool Axis(in Shape a, in Shape b, Vector2 d, Vector2 u, ref Vector2 normal, ref float depth)
    {
        float overlap = Radius(a, u) + Radius(b, u) - MathF.Abs(Vector2.Dot(d, u));
        if (overlap <= 0) return false;
        if (overlap < depth) { depth = overlap; normal = Vector2.Dot(d, u) < 0 ? -u : u; }
        return true;
    }

    static float Radius(in Shape s, Vector2 u) =>
        s.half.X * MathF.Abs(s.cos * u.X + s.sin * u.Y) + s.half.Y * MathF.Abs(-s.sin * u.X + s.cos * u.Y);

    /// <summary>
    /// Distance along the unit <paramref name="dir"/> at which the ray enters the shape (0 when it
    /// starts inside, as in the usual engines), with the surface normal there.
    /// </summary>
    public static bool Ray(in Shape s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0; normal = -dir;
        if (Contains(s, origin)) return true;
        if (s.kind == ShapeKind.Circle)
        {
            var m = origin - s.center;
            float b = Vector2.Dot(m, dir), c = m.LengthSquared() - s.radius * s.radius;
            if (b > 0) return false;
            float disc = b * b - c;
            if (disc < 0) return false;
            distance = -b - MathF.Sqrt(disc);
            if (distance > maxDistance) return false;
            normal = Vector2.Normalize(origin + dir * distance - s.center);
            return true;
        }
        var o = s.ToLocal(origin - s.center);
        var v = s.ToLocal(dir);
        float tMin = 0, tMax = maxDistance;
        var localNormal = Vector2.Zero;
        if (!Slab(o.X, v.X, s.half.X, new Vector2(1, 0), ref tMin, ref tMax, ref localNormal)) return false;
        if (!Slab(o.Y, v.Y, s.half.Y, new Vector2(0, 1), ref tMin, ref tMax, ref localNormal)) return false;
        distance = tMin;
        normal = s.ToWorld(localNormal);
        return true;
    }

    static bool Slab(float o, float v, float h, Vector2 axis, ref float tMin, ref float tMax, ref Vector2 n)
    {
        if (MathF.Abs(v) < 1e-9f) return MathF.Abs(o) <= h;
        float t1 = (-h - o) / v, t2 = (h - o) / v;
        var n1 = -axis;
        if (t1 > t2) { (t1, t2) = (t2, t1); n1 = axis; }
        if (t1 > tMin) { tMin = t1; n = n1; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
