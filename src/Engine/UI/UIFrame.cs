using System.Numerics;

namespace SlimeDepths.Engine.UI;

/// <summary>
/// Where a UI object ended up on the virtual screen this layout: the mapping from its local space
/// (pixels, y up, origin at its pivot) to screen pixels (origin top-left, y down), its rectangle in
/// local space, and what it inherits from its parents (alpha and state tint, rotation, scale).
/// </summary>
public readonly struct UIFrame
{
    /// <summary>Local point to screen point, as drawn (includes a pressed button's shrink).</summary>
    public readonly Matrix3x2 ToScreen;
    /// <summary>The same mapping without state effects, used for hits so a shrinking button cannot flicker under the finger.</summary>
    internal readonly Matrix3x2 Logical;
    /// <summary>Local rectangle, y up: Min is the bottom-left corner, Max the top-right.</summary>
    public readonly Vector2 Min, Max;
    /// <summary>Colour multiplier from the parents and the object itself: state tint in rgb, alpha in a.</summary>
    public readonly Color Tint;
    /// <summary>Rotation on screen in degrees, clockwise (as draw commands take it).</summary>
    public readonly float Rotation;
    /// <summary>Accumulated local scale; negative components flip.</summary>
    public readonly Vector2 Scale;

    internal UIFrame(in Matrix3x2 toScreen, in Matrix3x2 logical, Vector2 min, Vector2 max, Color tint, float rotation, Vector2 scale)
    {
        ToScreen = toScreen; Logical = logical; Min = min; Max = max; Tint = tint; Rotation = rotation; Scale = scale;
    }

    /// <summary>The same placement with another inherited colour.</summary>
    internal UIFrame WithTint(Color tint) => new(ToScreen, Logical, Min, Max, tint, Rotation, Scale);

    public Vector2 Size => Max - Min;
    /// <summary>Screen position of the pivot.</summary>
    public Vector2 Origin => ToScreen.Translation;
    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>Size on screen: the local size times the accumulated scale.</summary>
    public Vector2 ScreenSize
    {
        get { var s = Size; return new Vector2(s.X * MathF.Abs(Scale.X), s.Y * MathF.Abs(Scale.Y)); }
    }

    /// <summary>Whether a screen point falls inside the (logical) rectangle.</summary>
    public bool Contains(Vector2 screen)
    {
        if (!Matrix3x2.Invert(Logical, out var inv)) return false;
        var p = Vector2.Transform(screen, inv);
        return p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    }

    /// <summary>Whether any of the screen points falls inside the (logical) rectangle.</summary>
    public bool ContainsAny(ReadOnlySpan<Vector2> screen)
    {
        if (screen.IsEmpty || !Matrix3x2.Invert(Logical, out var inv)) return false;
        for (int i = 0; i < screen.Length; i++)
        {
            var p = Vector2.Transform(screen[i], inv);
            if (p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y) return true;
        }
        return false;
    }

    /// <summary>Screen point to local point (logical mapping); false when the object is squashed flat.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(Logical, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>The whole virtual screen: origin at its centre, y up.</summary>
    internal static UIFrame Screen()
    {
        float hw = Engine.Screen.VirtualWidth * 0.5f, hh = Engine.Screen.VirtualHeight * 0.5f;
        var m = new Matrix3x2(1, 0, 0, -1, hw, hh);
        return new UIFrame(m, m, new Vector2(-hw, -hh), new Vector2(hw, hh), Color.white, 0, Vector2.One);
    }

    /// <summary>The frame of <paramref name="t"/> given its parent's frame; <paramref name="w"/> is its widget, if any.</summary>
    internal static UIFrame Compose(in UIFrame parent, Transform t, UIWidget? w)
    {
        var lp = t.localPosition;
        var ls = t.localScale;
        Vector2 origin, min, max;
        float stateScale = 1f;
        Color tint = parent.Tint;
        if (w != null)
        {
            w.ResolveRect(parent.Min, parent.Max, out origin, out min, out max);
            origin += new Vector2(lp.X, lp.Y);
            stateScale = w.stateScale;
            var st = w.stateTint;
            tint = new Color(tint.r * st.r, tint.g * st.g, tint.b * st.b, tint.a * w.color.a);
        }
        else
        {
            // A plain object carries its parent's rectangle along (moved, turned and scaled with
            // it), so widgets anchored inside a group that slides away slide with it.
            origin = new Vector2(lp.X, lp.Y);
            min = parent.Min;
            max = parent.Max;
        }
        float rad = t.localRotationZ * Mathf.Deg2Rad;
        var rotTrans = Matrix3x2.CreateRotation(rad) * Matrix3x2.CreateTranslation(origin);
        var logical = Matrix3x2.CreateScale(ls.X, ls.Y) * rotTrans * parent.Logical;
        var drawn = stateScale == 1f && parent.ToScreen == parent.Logical
            ? logical
            : Matrix3x2.CreateScale(ls.X * stateScale, ls.Y * stateScale) * rotTrans * parent.ToScreen;
        var scale = new Vector2(parent.Scale.X * ls.X * stateScale, parent.Scale.Y * ls.Y * stateScale);
        return new UIFrame(drawn, logical, min, max, tint, parent.Rotation - t.localRotationZ, scale);
    }
}
