using System.Numerics;
using SlimeDepths.Engine.Art;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Engine.UI;

/// <summary>How a partly filled sprite is cut.</summary>
public enum UIFillDirection : byte
{
    /// <summary>Grows from the left edge (bars).</summary>
    Horizontal = 0,
    /// <summary>Grows from the bottom edge.</summary>
    Vertical = 1,
    /// <summary>A clockwise sweep from the top (cool-down dials).</summary>
    Radial360 = 2,
}

/// <summary>
/// A sprite from the <see cref="SpriteLibrary"/> stretched over the widget's rectangle, optionally
/// partly filled (bars, cool-down dials). With no sprite name it draws a plain rectangle of its
/// colour, which is all a dimmer or a flat bar needs.
/// </summary>
public sealed class UISprite : UIWidget
{
    public string? spriteName;
    public UIFillDirection fillDirection;
    public bool flipX, flipY;
    /// <summary>Draw nine-sliced with the sprite's border, for frames that stretch.</summary>
    public bool sliced;
    float fill = 1f;

    /// <summary>0..1 of the sprite shown, cut by <see cref="fillDirection"/>; 0 draws nothing.</summary>
    public float fillAmount { get => fill; set => fill = Mathf.Clamp01(value); }

    /// <summary>Sizes the widget to the sprite's image, one image pixel per screen pixel.</summary>
    public void MakePixelPerfect()
    {
        if (!SpriteLibrary.TryGetInfo(spriteName!, out var info)) return;
        width = info.Width;
        height = info.Height;
    }

    protected internal override void OnDraw(DrawList list, in UIFrame frame)
    {
        if (fill <= 0f) return;
        var screenSize = frame.ScreenSize;
        if (screenSize.X < 0.01f || screenSize.Y < 0.01f) return;
        var tint = FinalColor(color, frame);
        if (string.IsNullOrEmpty(spriteName)) { DrawRect(list, frame, tint); return; }

        ref var c = ref list.Add(DrawKind.Sprite);
        c.Sprite = spriteName;
        c.Position = frame.Origin;
        c.Size = screenSize;
        c.Pivot = pivot;
        c.Rotation = frame.Rotation;
        c.FlipX = flipX ^ (frame.Scale.X < 0);
        c.FlipY = flipY ^ (frame.Scale.Y < 0);
        c.Tint = tint;
        c.Fill = fill;
        c.FillMethod = (byte)fillDirection;
        c.Sliced = sliced;
    }

    /// <summary>A flat rectangle: screen-aligned (rotation is not applied), cut by the fill from the left or the bottom.</summary>
    void DrawRect(DrawList list, in UIFrame frame, Color tint)
    {
        var a = frame.LocalToScreen(frame.Min);
        var b = frame.LocalToScreen(frame.Max);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        if (fill < 1f)
        {
            if (fillDirection == UIFillDirection.Horizontal) max.X = min.X + (max.X - min.X) * fill;
            else if (fillDirection == UIFillDirection.Vertical) min.Y = max.Y - (max.Y - min.Y) * fill;
        }
        list.Rect(min, max - min, tint);
    }
}
