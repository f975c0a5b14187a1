using System.Numerics;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Engine.UI;

/// <summary>Where a widget's position is measured from along x, in its parent's rectangle.</summary>
public enum UIAnchorX : byte { None, Left, Center, Right, Stretch }

/// <summary>Where a widget's position is measured from along y, in its parent's rectangle.</summary>
public enum UIAnchorY : byte { None, Top, Middle, Bottom, Stretch }

/// <summary>The usual anchor combinations, for <see cref="UIWidget.SetAnchor"/>.</summary>
public enum UIAnchor
{
    None,
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Fills the parent (less the margins).</summary>
    Stretch,
    /// <summary>Full width along the parent's top / bottom edge.</summary>
    StretchTop, StretchBottom,
    /// <summary>Full height along the parent's left / right edge.</summary>
    StretchLeft, StretchRight,
    /// <summary>Full width through the middle / full height through the centre.</summary>
    StretchHorizontal, StretchVertical,
}

/// <summary>
/// A rectangle in the UI hierarchy under a <see cref="UIRoot"/>: size, pivot, anchor, draw order
/// among siblings, colour and alpha. Plain widgets draw nothing; they group, block input or give a
/// hit area. Labels, sprites and panels build on it.
/// </summary>
/// <remarks>
/// Coordinates: the UI is laid out on the 1280×720 virtual screen in pixels. A widget's
/// <c>transform.localPosition</c> is its pivot's offset, in pixels with y pointing UP, from its anchor
/// point in the parent's rectangle; with no anchor, from the parent's pivot (a widget directly under
/// the root then measures from the screen centre). <c>localRotationZ</c> turns counter-clockwise,
/// <c>localScale</c> scales about the pivot, and all three are inherited by children, so tweens that
/// move, turn or scale local transforms drive widgets directly. Alpha multiplies down the hierarchy.
/// One widget per object.
/// </remarks>
public class UIWidget : Behaviour, IColorTarget
{
    float width_ = 100, height_ = 100;
    Vector2 pivot_ = new(0.5f, 0.5f);
    int depth_;
    UIAnchorX horizontalAnchor_;
    UIAnchorY verticalAnchor_;
    Vector4 stretchMargin_;
    float stateScale_ = 1f;

    // The geometry below is what a layout depends on: changing it has the hierarchy lay itself out
    // again. Colours need no new layout: a changed colour or state tint has the hierarchy carry the
    // colours down its last layout again, and frames in which none changed skip that pass.

    /// <summary>Draw order among siblings: higher draws later (on top). Equal depths keep hierarchy order.</summary>
    public int depth { get => depth_; set { if (depth_ != value) { depth_ = value; gameObject?.transform.MarkUILayout(); } } }
    /// <summary>Own colour; its alpha also fades everything below this widget.</summary>
    public Color color { get => color_; set { if (color_ != value) TintChanged(); color_ = value; } }
    Color color_ = Color.white;
    /// <summary>Takes presses (and keeps them from the world) even without a button on it: modal blockers, hit areas.</summary>
    public bool raycastTarget;
    public UIAnchorX horizontalAnchor { get => horizontalAnchor_; set { if (horizontalAnchor_ != value) { horizontalAnchor_ = value; LayoutChanged(); } } }
    public UIAnchorY verticalAnchor { get => verticalAnchor_; set { if (verticalAnchor_ != value) { verticalAnchor_ = value; LayoutChanged(); } } }
    /// <summary>Space kept free on stretched axes: left, top, right, bottom in pixels.</summary>
    public Vector4 stretchMargin { get => stretchMargin_; set { if (stretchMargin_ != value) { stretchMargin_ = value; LayoutChanged(); } } }

    /// <summary>Set by interactive components (a pressed or disabled button): a tint and a scale
    /// that apply to this widget and everything below it, separate from <see cref="color"/> and the
    /// transform so that tweens and state looks do not fight.</summary>
    public Color stateTint { get => stateTint_; set { if (stateTint_ != value) TintChanged(); stateTint_ = value; } }
    Color stateTint_ = Color.white;

    /// <summary>This widget's own colour or state tint changed: the colours it and what is below it
    /// inherit are worked out again at the next layout.</summary>
    void TintChanged() => layoutRoot?.MarkTintsDirty();
    public float stateScale { get => stateScale_; set { if (stateScale_ != value) { stateScale_ = value; LayoutChanged(); } } }

    /// <summary>This widget's rectangle changed: it and what is below it are placed again.</summary>
    protected void LayoutChanged()
    {
        var t = gameObject?.transform;
        t?.uiOwner?.MarkMoved(t);
    }

    // where the last layout put this widget; valid while layoutStamp matches its root's stamp
    internal UIRoot? layoutRoot;
    internal int layoutIndex = -1, layoutStamp;

    public float width { get => width_; set { if (width_ != value) { width_ = value; LayoutChanged(); } } }
    public float height { get => height_; set { if (height_ != value) { height_ = value; LayoutChanged(); } } }
    public Vector2 size { get => new(width_, height_); set { width = value.X; height = value.Y; } }

    /// <summary>The point the widget is placed and turned by, as a fraction of its size from its top-left corner.</summary>
    public Vector2 pivot { get => pivot_; set { if (pivot_ != value) { pivot_ = value; LayoutChanged(); } } }

    public float alpha { get => color_.a; set { var c = color_; c.a = value; color = c; } }

    Color IColorTarget.TintColor { get => color_; set => color = value; }

    /// <summary>Sets both anchors from a preset. The pivot is not changed: set it to the same corner
    /// to keep the widget inside the edge it hugs.</summary>
    public void SetAnchor(UIAnchor preset)
    {
        (horizontalAnchor, verticalAnchor) = preset switch
        {
            UIAnchor.TopLeft => (UIAnchorX.Left, UIAnchorY.Top),
            UIAnchor.Top => (UIAnchorX.Center, UIAnchorY.Top),
            UIAnchor.TopRight => (UIAnchorX.Right, UIAnchorY.Top),
            UIAnchor.Left => (UIAnchorX.Left, UIAnchorY.Middle),
            UIAnchor.Center => (UIAnchorX.Center, UIAnchorY.Middle),
            UIAnchor.Right => (UIAnchorX.Right, UIAnchorY.Middle),
            UIAnchor.BottomLeft => (UIAnchorX.Left, UIAnchorY.Bottom),
            UIAnchor.Bottom => (UIAnchorX.Center, UIAnchorY.Bottom),
            UIAnchor.BottomRight => (UIAnchorX.Right, UIAnchorY.Bottom),
            UIAnchor.Stretch => (UIAnchorX.Stretch, UIAnchorY.Stretch),
            UIAnchor.StretchTop => (UIAnchorX.Stretch, UIAnchorY.Top),
            UIAnchor.StretchBottom => (UIAnchorX.Stretch, UIAnchorY.Bottom),
            UIAnchor.StretchLeft => (UIAnchorX.Left, UIAnchorY.Stretch),
            UIAnchor.StretchRight => (UIAnchorX.Right, UIAnchorY.Stretch),
            UIAnchor.StretchHorizontal => (UIAnchorX.Stretch, UIAnchorY.Middle),
            UIAnchor.StretchVertical => (UIAnchorX.Center, UIAnchorY.Stretch),
            _ => (UIAnchorX.None, UIAnchorY.None),
        };
    }

    /// <summary>True when the last layout drew this widget with some alpha left.</summary>
    public bool isVisible => isActiveAndEnabled && Current(out var f) && f.Tint.a > UISystem.VisibleAlpha;

    /// <summary>The frame from the latest layout (start of frame, drawing or a hit query).</summary>
    public bool TryGetFrame(out UIFrame frame)
    {
        if (Current(out frame)) return true;
        return UISystem.FrameOf(transform, out frame);
    }

    bool Current(out UIFrame frame)
    {
        var root = layoutRoot;
        if (root != null && layoutIndex >= 0 && root.IsCurrent(this)) { frame = root.FrameAt(layoutIndex); return true; }
        frame = default;
        return false;
    }

    /// <summary>Screen point of a point in this widget's local space (pixels, y up, origin at the pivot), using the current transforms.</summary>
    public Vector2 LocalToScreen(Vector2 local) => UISystem.FrameOf(transform, out var f) ? Vector2.Transform(local, f.Logical) : local;

    /// <summary>Local point (pixels, y up, origin at the pivot) of a screen point, using the current transforms.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => UISystem.FrameOf(transform, out var f) && f.ScreenToLocal(screen, out var p) ? p : default;

    /// <summary>Whether a screen point is inside this widget, using the current transforms.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => UISystem.FrameOf(transform, out var f) && f.Contains(screen);

    /// <summary>Whether any of the screen points is inside this widget, using the current
    /// transforms: the same answer as asking <see cref="ContainsScreenPoint"/> for each, with the
    /// widget's frame found and inverted once for all of them (not at all when its laid-out box
    /// holds none of them).</summary>
    public bool ContainsAnyScreenPoint(ReadOnlySpan<Vector2> screen)
    {
        var t = transform;
        if (t.uiOwner != null && t.uiOwner.TryContainsAny(t, screen, out bool any)) return any;
        return UISystem.FrameFromTransforms(t, out var f) && f.ContainsAny(screen);
    }

    /// <summary>Origin and rectangle in the parent's space, before the local offset is added.</summary>
    internal void ResolveRect(Vector2 parentMin, Vector2 parentMax, out Vector2 anchor, out Vector2 min, out Vector2 max)
    {
        float w = width_, h = height_, ax, ay;
        switch (horizontalAnchor)
        {
            case UIAnchorX.Left: ax = parentMin.X; break;
            case UIAnchorX.Center: ax = (parentMin.X + parentMax.X) * 0.5f; break;
            case UIAnchorX.Right: ax = parentMax.X; break;
            case UIAnchorX.Stretch:
                float l = parentMin.X + stretchMargin.X, r = parentMax.X - stretchMargin.Z;
                w = MathF.Max(0, r - l);
                ax = l + pivot_.X * w;
                break;
            default: ax = 0; break;
        }
        switch (verticalAnchor)
        {
            case UIAnchorY.Top: ay = parentMax.Y; break;
            case UIAnchorY.Middle: ay = (parentMin.Y + parentMax.Y) * 0.5f; break;
            case UIAnchorY.Bottom: ay = parentMin.Y; break;
            case UIAnchorY.Stretch:
                float top = parentMax.Y - stretchMargin.Y, bottom = parentMin.Y + stretchMargin.W;
                h = MathF.Max(0, top - bottom);
                ay = top - pivot_.Y * h;
                break;
            default: ay = 0; break;
        }
        bool stretchX = horizontalAnchor == UIAnchorX.Stretch, stretchY = verticalAnchor == UIAnchorY.Stretch;
        var sz = ContentSize(new Vector2(w, h), stretchX, stretchY);
        anchor = new Vector2(ax, ay);
        min = new Vector2(-pivot_.X * sz.X, -(1 - pivot_.Y) * sz.Y);
        max = new Vector2((1 - pivot_.X) * sz.X, pivot_.Y * sz.Y);
    }

    /// <summary>The size the widget occupies given its declared or stretched size; labels with no
    /// declared size use their printed text.</summary>
    protected virtual Vector2 ContentSize(Vector2 size, bool stretchedX, bool stretchedY) => size;

    /// <summary>Adds this widget's drawing to the frame's list.</summary>
    protected internal virtual void OnDraw(DrawList list, in UIFrame frame) { }

    /// <summary>The colour to draw with: own rgb times the inherited tint, alpha from the hierarchy.</summary>
    protected static Color FinalColor(Color own, in UIFrame frame) =>
        new(own.r * frame.Tint.r, own.g * frame.Tint.g, own.b * frame.Tint.b, frame.Tint.a);
}
