using System.Numerics;

namespace SlimeDepths.Engine.Art;

/// <summary>
/// A filled outline made of closed polygons (curves are flattened as they are added).
/// Several contours in one path are filled as their union; a contour added as a hole is cut out.
/// Angles are in degrees, 0 pointing right and growing clockwise on screen (y points down).
/// </summary>
public sealed class VectorPath
{
    internal readonly List<Vector2> Points = new(256);
    /// <summary>Start index of each contour in <see cref="Points"/>.</summary>
    internal readonly List<int> Starts = new(8);
    int open = -1;
    Vector2 cursor;

    /// <summary>Largest distance a flattened curve may stray from the true curve, in path units.</summary>
    public float Tolerance = 0.15f;

    public int ContourCount => Starts.Count;
    public bool IsEmpty => Points.Count == 0;

    public VectorPath Clear() { Points.Clear(); Starts.Clear(); open = -1; return this; }

    // ---- free-form contours -------------------------------------------------------------

    public VectorPath MoveTo(float x, float y) => MoveTo(new Vector2(x, y));
    public VectorPath MoveTo(Vector2 p)
    {
        if (open >= 0) Close();
        open = Points.Count;
        Starts.Add(open);
        Points.Add(p);
        cursor = p;
        return this;
    }

    public VectorPath LineTo(float x, float y) => LineTo(new Vector2(x, y));
    public VectorPath LineTo(Vector2 p)
    {
        if (open < 0) return MoveTo(p);
        Points.Add(p); cursor = p;
        return this;
    }

    public VectorPath QuadTo(Vector2 c, Vector2 p)
    {
        if (open < 0) MoveTo(cursor);
        var a = cursor;
        int n = Segments((a - c).Length() + (c - p).Length());
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            Points.Add(u * u * a + 2 * u * t * c + t * t * p);
        }
        cursor = p;
        return this;
    }

    public VectorPath QuadTo(float cx, float cy, float x, float y) => QuadTo(new Vector2(cx, cy), new Vector2(x, y));

    public VectorPath CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        if (open < 0) MoveTo(cursor);
        var a = cursor;
        int n = Segments((a - c1).Length() + (c1 - c2).Length() + (c2 - p).Length());
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            Points.Add(u * u * u * a + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p);
        }
        cursor = p;
        return this;
    }

    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y) =>
        CubicTo(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));

    /// <summary>Ends the open contour. Winding is normalised so that contours unite (or cut, for a hole).</summary>
    public VectorPath Close(bool hole = false)
    {
        if (open < 0) return this;
        int start = open;
        open = -1;
        if (Points.Count - start < 3) { Points.RemoveRange(start, Points.Count - start); Starts.RemoveAt(Starts.Count - 1); return this; }
        Orient(start, Points.Count, hole);
        return this;
    }

    // ---- shapes ------------------------------------------------------------------------------

    public VectorPath AddPolygon(ReadOnlySpan<Vector2> pts, bool hole = false)
    {
        if (pts.Length < 3) return this;
        if (open >= 0) Close();
        int start = Points.Count;
        Starts.Add(start);
        for (int i = 0; i < pts.Length; i++) Points.Add(pts[i]);
        Orient(start, Points.Count, hole);
        return this;
    }

    public VectorPath AddRect(float x, float y, float w, float h, bool hole = false)
    {
        Span<Vector2> p = stackalloc Vector2[] { new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h) };
        return AddPolygon(p, hole);
    }

    public VectorPath AddCircle(float cx, float cy, float r, bool hole = false) => AddEllipse(cx, cy, r, r, 0, hole);
    public VectorPath AddCircle(Vector2 c, float r, bool hole = false) => AddEllipse(c.X, c.Y, r, r, 0, hole);

    public VectorPath AddEllipse(float cx, float cy, float rx, float ry, float rotationDeg = 0, bool hole = false)
    {
        if (rx <= 0 || ry <= 0) return this;
        BeginContour();
        int n = CircleSegments(MathF.Max(rx, ry));
        // push the vertices out a little so the polygon has the circle's area, half in and half out
        float grow = AreaGrow(MathF.Tau / n);
        rx *= grow; ry *= grow;
        float rot = rotationDeg * Mathf.Deg2Rad, cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float x = MathF.Cos(a) * rx, y = MathF.Sin(a) * ry;
            Points.Add(new Vector2(cx + x * cr - y * sr, cy + x * sr + y * cr));
        }
        return EndContour(hole);
    }

    public VectorPath AddRoundRect(float x, float y, float w, float h, float r, bool hole = false)
    {
        if (w <= 0 || h <= 0) return this;
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) * 0.5f));
        if (r <= 0.01f) return AddRect(x, y, w, h, hole);
        BeginContour();
        int q = Math.Max(2, CircleSegments(r) / 4);
        Corner(x + w - r, y + r, r, -90, q);
        Corner(x + w - r, y + h - r, r, 0, q);
        Corner(x + r, y + h - r, r, 90, q);
        Corner(x + r, y + r, r, 180, q);
        return EndContour(hole);
    }

    void Corner(float cx, float cy, float r, float startDeg, int q)
    {
        for (int i = 0; i <= q; i++)
        {
            float a = (startDeg + 90f * i / q) * Mathf.Deg2Rad;
            Points.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
    }

    /// <summary>A stadium from <paramref name="a"/> to <paramref name="b"/>: a thick line with round ends.</summary>
    public VectorPath AddCapsule(Vector2 a, Vector2 b, float radius, bool hole = false) => AddTaperedCapsule(a, b, radius, radius, hole);

    /// <summary>Two circles joined by their outer tangents: limbs, tails, horns, flames.</summary>
    public VectorPath AddTaperedCapsule(Vector2 a, Vector2 b, float ra, float rb, bool hole = false)
    {
        var d = b - a;
        float len = d.Length();
        if (len <= MathF.Abs(ra - rb) + 1e-4f)
        {
            return ra >= rb ? AddCircle(a, ra, hole) : AddCircle(b, rb, hole);
        }
        float theta = MathF.Atan2(d.Y, d.X);
        float phi = MathF.Acos(Math.Clamp((ra - rb) / len, -1f, 1f));
        BeginContour();
        int n = CircleSegments(MathF.Max(ra, rb));
        // around the end circle b over its far side, then back around a
        ArcPoints(b, rb, theta - phi, theta + phi, n);
        ArcPoints(a, ra, theta + phi, theta + MathF.Tau - phi, n);
        return EndContour(hole);
    }

    void ArcPoints(Vector2 c, float r, float a0, float a1, int fullCircleSegments)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(fullCircleSegments * MathF.Abs(a1 - a0) / MathF.Tau));
        // the ends sit on the true circle (they meet straight edges); the points between are
        // pushed out so the flattened arc keeps the true arc's area
        float grown = r * AreaGrow(MathF.Abs(a1 - a0) / n);
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            float rr = i == 0 || i == n ? r : grown;
            Points.Add(new Vector2(c.X + MathF.Cos(a) * rr, c.Y + MathF.Sin(a) * rr));
        }
    }

    /// <summary>A band along a circle of radius <paramref name="r"/> (measured to the band's middle).</summary>
    public VectorPath AddArc(float cx, float cy, float r, float width, float startDeg, float endDeg, bool roundCaps = true)
    {
        float ro = r + width * 0.5f, ri = MathF.Max(0, r - width * 0.5f);
        float a0 = startDeg * Mathf.Deg2Rad, a1 = endDeg * Mathf.Deg2Rad;
        if (a1 < a0) (a0, a1) = (a1, a0);
        if (a1 - a0 >= MathF.Tau - 1e-4f) return AddRing(cx, cy, r, width);
        var c = new Vector2(cx, cy);
        BeginContour();
        int n = CircleSegments(ro);
        ArcPoints(c, ro, a0, a1, n);
        ArcPoints(c, ri, a1, a0, n);
        EndContour(false);
        if (roundCaps && width > 0.5f)
        {
            AddCircle(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r, width * 0.5f);
            AddCircle(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r, width * 0.5f);
        }
        return this;
    }

    /// <summary>A full ring: an outer circle with the inner one cut out.</summary>
    public VectorPath AddRing(float cx, float cy, float r, float width)
    {
        AddCircle(cx, cy, r + width * 0.5f);
        if (r - width * 0.5f > 0) AddCircle(cx, cy, r - width * 0.5f, hole: true);
        return this;
    }

    public VectorPath AddStar(float cx, float cy, int points, float outer, float inner, float rotationDeg = -90, bool hole = false)
    {
        if (points < 2) return this;
        BeginContour();
        for (int i = 0; i < points * 2; i++)
        {
            float a = rotationDeg * Mathf.Deg2Rad + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            Points.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        return EndContour(hole);
    }

    /// <summary>A star with rounded tips, softer than <see cref="AddStar"/> for sparkles and icons.</summary>
    public VectorPath AddSoftStar(float cx, float cy, int points, float outer, float inner, float rotationDeg = -90)
    {
        BeginContour();
        int steps = points * 2;
        for (int i = 0; i < steps; i++)
        {
            float a = rotationDeg * Mathf.Deg2Rad + i * MathF.PI / points;
            float an = rotationDeg * Mathf.Deg2Rad + (i + 1) * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner, rn = (i & 1) == 0 ? inner : outer;
            var p = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            var pn = new Vector2(cx + MathF.Cos(an) * rn, cy + MathF.Sin(an) * rn);
            var mid = (p + pn) * 0.5f;
            var pull = new Vector2(cx, cy) + (mid - new Vector2(cx, cy)) * 0.82f;
            if (i == 0) Points.Add(p);
            int n = 6;
            for (int k = 1; k <= n; k++)
            {
                float t = k / (float)n, u = 1 - t;
                Points.Add(u * u * p + 2 * u * t * pull + t * t * pn);
            }
        }
        return EndContour(false);
    }

    /// <summary>A thick open line through the points with round joins and ends.</summary>
    public VectorPath AddPolyline(ReadOnlySpan<Vector2> pts, float width)
    {
        float r = width * 0.5f;
        if (pts.Length == 1) return AddCircle(pts[0], r);
        for (int i = 0; i + 1 < pts.Length; i++) AddCapsule(pts[i], pts[i + 1], r);
        return this;
    }

    /// <summary>The outline of every contour already in <paramref name="source"/>, <paramref name="width"/> thick,
    /// centred on the edge. Filled together with the source it grows the shape by half the width.</summary>
    public VectorPath AddStrokeOf(VectorPath source, float width)
    {
        float r = width * 0.5f;
        for (int c = 0; c < source.Starts.Count; c++)
        {
            int s = source.Starts[c], e = c + 1 < source.Starts.Count ? source.Starts[c + 1] : source.Points.Count;
            for (int i = s; i < e; i++)
            {
                var a = source.Points[i];
                var b = source.Points[i + 1 < e ? i + 1 : s];
                AddCapsuleCoarse(a, b, r);
            }
        }
        return this;
    }

    /// <summary>A capsule with few points: strokes are made of many short pieces, so each can be cheap.</summary>
    void AddCapsuleCoarse(Vector2 a, Vector2 b, float r)
    {
        var d = b - a;
        float len = d.Length();
        BeginContour();
        int n = Math.Max(8, CircleSegments(r));
        if (len < 1e-4f) { ArcPoints(a, r, 0, MathF.Tau * (n - 1) / n, n); EndContour(false); return; }
        float theta = MathF.Atan2(d.Y, d.X);
        ArcPoints(b, r, theta - MathF.PI / 2, theta + MathF.PI / 2, n);
        ArcPoints(a, r, theta + MathF.PI / 2, theta + MathF.PI * 1.5f, n);
        EndContour(false);
    }

    public VectorPath AddPath(VectorPath other)
    {
        if (open >= 0) Close();
        int offset = Points.Count;
        Points.AddRange(other.Points);
        for (int i = 0; i < other.Starts.Count; i++) Starts.Add(other.Starts[i] + offset);
        return this;
    }

    /// <summary>Bounding box of all points (min x, min y, max x, max y).</summary>
    public (float minX, float minY, float maxX, float maxY) Bounds()
    {
        if (Points.Count == 0) return (0, 0, 0, 0);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in Points) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        return (x0, y0, x1, y1);
    }

    // ---- helpers -------------------------------------------------------------------------------

    void BeginContour()
    {
        if (open >= 0) Close();
        Starts.Add(Points.Count);
    }

    VectorPath EndContour(bool hole)
    {
        int start = Starts[^1];
        if (Points.Count - start < 3) { Points.RemoveRange(start, Points.Count - start); Starts.RemoveAt(Starts.Count - 1); return this; }
        Orient(start, Points.Count, hole);
        return this;
    }

    void Orient(int start, int end, bool hole)
    {
        double area = 0;
        for (int i = start; i < end; i++)
        {
            var a = Points[i];
            var b = Points[i + 1 < end ? i + 1 : start];
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        bool positive = area > 0;
        if (positive == hole) Points.Reverse(start, end - start);
    }

    /// <summary>Radius factor that gives a polygon with this step angle the area of the true circle.</summary>
    static float AreaGrow(float step) => step <= 1e-4f ? 1f : MathF.Sqrt(step / MathF.Sin(step));

    int CircleSegments(float r)
    {
        float tol = MathF.Max(Tolerance, 1e-3f);
        if (r <= tol) return 8;
        float step = 2f * MathF.Acos(MathF.Max(-1f, 1f - tol / r));
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / MathF.Max(step, 1e-3f)), 8, 720);
    }

    int Segments(float length) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(length / MathF.Max(Tolerance, 1e-3f)) * 1.2f), 2, 200);
}
