using System.Numerics;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Engine.UI;

/// <summary>Fades the widget on its object (and so everything below it); on an object without a
/// widget, anything else whose colour can be driven (a world sprite).</summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 0f, to = 1f;
    UIWidget? widget;
    IColorTarget? other;
    bool resolved;

    public float value
    {
        get { Resolve(); return widget != null ? widget.alpha : other?.TintColor.a ?? 0f; }
        set
        {
            Resolve();
            if (widget != null) widget.alpha = value;
            else if (other != null) other.TintColor = other.TintColor.WithAlpha(value);
        }
    }

    void Resolve()
    {
        if (resolved) return;
        resolved = true;
        widget = UIRoot.WidgetOn(gameObject);
        if (widget == null) other = GetComponent<IColorTarget>();
    }

    protected override void OnSample(float eased) => value = from + (to - from) * eased;
}

/// <summary>Moves the object's local position: for a widget, its offset from its anchor in pixels (y up).</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 from, to;
    protected override void OnSample(float eased) => transform.localPosition = from + (to - from) * eased;
}

/// <summary>Turns the object about z, in degrees counter-clockwise.</summary>
public sealed class TweenRotation : UITweener
{
    public float from, to;
    protected override void OnSample(float eased) => transform.localRotationZ = from + (to - from) * eased;
}

/// <summary>Scales the object about its pivot.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 from = Vector3.One, to = Vector3.One;
    protected override void OnSample(float eased) => transform.localScale = from + (to - from) * eased;
}
