using System.Numerics;

namespace SlimeDepths.Engine.UI;

/// <summary>
/// A value from 0 to 1 shown as a bar: it drives the fill amount of its foreground sprite and
/// places an optional thumb at the fill's edge. With <see cref="interactive"/>, pressing and
/// dragging on the slider's own widget sets the value.
/// </summary>
public sealed class UISlider : Behaviour, IUIPointerHandler
{
    public UISprite? foreground;
    /// <summary>Placed at the edge of the fill: it should be a child of the foreground with no anchor.</summary>
    public Transform? thumb;
    /// <summary>Lets the player set the value by pressing and dragging.</summary>
    public bool interactive;
    public readonly ActionList onChange = new();

    float value_ = 1f;

    public float value
    {
        get => value_;
        set
        {
            value = Mathf.Clamp01(value);
            if (value_ == value) { Apply(); return; }
            value_ = value;
            Apply();
            onChange.Invoke();
        }
    }

    protected internal override void OnEnable() => Apply();

    void Apply()
    {
        if (foreground == null) return;
        foreground.fillAmount = value_;
        if (thumb == null) return;
        // The foreground's rectangle in its own space (y up, origin at its pivot).
        var p = foreground.pivot;
        float w = foreground.width, h = foreground.height;
        var lp = thumb.localPosition;
        if (foreground.fillDirection == UIFillDirection.Vertical)
            thumb.localPosition = new Vector3(lp.X, -(1 - p.Y) * h + value_ * h, lp.Z);
        else
            thumb.localPosition = new Vector3(-p.X * w + value_ * w, lp.Y, lp.Z);
    }

    bool IUIPointerHandler.acceptsPointer => interactive;
    void IUIPointerHandler.OnUIPress(bool pressed) { if (pressed) SetFromPointer(); }
    void IUIPointerHandler.OnUIDrag(Vector2 delta) => SetFromPointer();

    void SetFromPointer()
    {
        if (!interactive || foreground == null || !UISystem.FrameOf(foreground.transform, out var f)) return;
        if (!f.ScreenToLocal(Input.mousePosition, out var local)) return;
        value = foreground.fillDirection == UIFillDirection.Vertical
            ? Mathf.InverseLerp(f.Min.Y, f.Max.Y, local.Y)
            : Mathf.InverseLerp(f.Min.X, f.Max.X, local.X);
    }
}
