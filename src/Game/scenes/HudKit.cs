using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>
/// The repeated shapes of the play HUD: anchored groups, sprites, outlined labels, bars with a
/// slider, buttons, dialog panels and full-screen dimmers. Positions are HUD pixels with y up,
/// measured from the parent's anchor point (or its pivot when unanchored).
/// </summary>
internal static class HudKit
{
    public static readonly Color Gold = new(1f, 0.84f, 0.3f);
    public static readonly Color Cream = new(1f, 0.96f, 0.86f);
    public static readonly Color Ink = new(0.06f, 0.04f, 0.1f, 1f);
    public static readonly Color Danger = new(1f, 0.32f, 0.28f);
    public static readonly Color Mana = new(0.55f, 0.85f, 1f);
    public static readonly Color Muted = new(0.75f, 0.78f, 0.9f);

    public static GameObject Node(Transform parent, string name, Vector2 pos, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>An invisible rectangle that groups, anchors or takes presses.</summary>
    public static UIWidget Box(Transform parent, string name, Vector2 pos, Vector2 size, UIAnchor anchor = UIAnchor.None, Vector2? pivot = null)
    {
        var w = Node(parent, name, pos).AddComponent<UIWidget>();
        w.size = size;
        w.SetAnchor(anchor);
        if (pivot is { } p) w.pivot = p;
        return w;
    }

    public static UISprite Sprite(Transform parent, string name, string sprite, Vector2 pos, Vector2 size, bool sliced = false)
    {
        var s = Node(parent, name, pos).AddComponent<UISprite>();
        s.spriteName = sprite;
        s.size = size;
        s.sliced = sliced;
        return s;
    }

    public static UISprite Rect(Transform parent, string name, Vector2 pos, Vector2 size, Color color)
    {
        var s = Sprite(parent, name, null, pos, size);
        s.color = color;
        return s;
    }

    /// <summary>Outlined text; <paramref name="align"/> also sets the pivot so the text grows away from its point.</summary>
    public static UILabel Label(Transform parent, string name, string text, Vector2 pos, float fontSize, Color color,
        TextAlign align = TextAlign.Center, bool outline = true)
    {
        var l = Node(parent, name, pos).AddComponent<UILabel>();
        l.text = text;
        l.fontSize = fontSize;
        l.color = color;
        l.alignment = align;
        l.pivot = align switch { TextAlign.Left => new Vector2(0, 0.5f), TextAlign.Right => new Vector2(1, 0.5f), _ => new Vector2(0.5f, 0.5f) };
        if (outline)
        {
            l.effect = UILabelEffect.Outline;
            l.effectColor = Ink;
        }
        return l;
    }

    /// <summary>A framed bar driven by a slider; the fill is cut from the left.</summary>
    public static UISlider Bar(Transform parent, string name, Vector2 pos, Vector2 size, string fill, float value = 1f)
    {
        var frame = Sprite(parent, name, ArtNames.BarFrame, pos, size, sliced: true);
        var f = Sprite(frame.transform, "Fill", fill, Vector2.Zero, size - new Vector2(6, 6), sliced: true);
        var slider = frame.gameObject.AddComponent<UISlider>();
        slider.foreground = f;
        slider.value = value;
        return slider;
    }

    /// <summary>A wide button with its caption; gold by default, green for the main choice.</summary>
    public static UIButton Button(Transform parent, string name, string caption, Vector2 pos, Vector2 size, Action onClick, bool green = false, float fontSize = 28)
    {
        var s = Sprite(parent, name, green ? ArtNames.ButtonWideGreen : ArtNames.ButtonWide, pos, size, sliced: true);
        var b = s.gameObject.AddComponent<UIButton>();
        b.onClick.Add(onClick);
        Label(s.transform, "Caption", caption, new Vector2(0, 3), fontSize, Color.white);
        return b;
    }

    /// <summary>A round icon button (pause, automatic play, potion).</summary>
    public static UIButton IconButton(Transform parent, string name, string sprite, Vector2 pos, float size, Action onClick)
    {
        var s = Sprite(parent, name, sprite, pos, new Vector2(size, size));
        var b = s.gameObject.AddComponent<UIButton>();
        b.onClick.Add(onClick);
        return b;
    }

    /// <summary>A dark framed panel.</summary>
    public static UISprite Panel(Transform parent, string name, Vector2 pos, Vector2 size, bool light = false)
    {
        var s = Sprite(parent, name, light ? ArtNames.Panel : ArtNames.PanelDark, pos, size, sliced: true);
        return s;
    }

    /// <summary>A dark rounded pill for counters and short messages (any width, at least 34 high).</summary>
    public static UISprite Pill(Transform parent, string name, Vector2 pos, Vector2 size) =>
        Sprite(parent, name, ArtNames.BarFrame, pos, size, sliced: true);

    /// <summary>A full-screen layer: dims what is under it and, with <paramref name="blocking"/>,
    /// keeps presses from reaching the HUD and the arena below.</summary>
    public static UISprite Screen(Transform parent, string name, Color color, bool blocking)
    {
        var s = Node(parent, name, Vector2.Zero).AddComponent<UISprite>();
        s.SetAnchor(UIAnchor.Stretch);
        s.color = color;
        s.raycastTarget = blocking;
        return s;
    }

    /// <summary>A modal dialog: a dimmer with a titled panel in the middle, both under one
    /// container (what is shown and hidden) so that the dimmer's alpha does not fade the panel.</summary>
    public static UISprite Dialog(Transform parent, string name, string title, Vector2 size, out GameObject root)
    {
        var layer = new GameObject(name, parent).AddComponent<UIPanel>();
        root = layer.gameObject;
        Screen(layer.transform, "Dim", new Color(0, 0, 0, 0.6f), blocking: true);
        var panel = Panel(layer.transform, "Panel", Vector2.Zero, size);
        var ribbon = Sprite(panel.transform, "Ribbon", ArtNames.ButtonWide, new Vector2(0, size.Y / 2 - 6), new Vector2(Math.Min(size.X - 60, 320), 64), sliced: true);
        Label(ribbon.transform, "Title", title, new Vector2(0, 3), 32, Color.white);
        root.SetActive(false);
        return panel;
    }

    public static HudPopup Popup(GameObject go, float lifetime, float popScale = 1.3f, float rise = 0f)
    {
        var p = go.AddComponent<HudPopup>();
        p.Lifetime = lifetime;
        p.PopScale = popScale;
        p.Rise = rise;
        go.SetActive(false);
        return p;
    }

    /// <summary>An icon and a number side by side inside a pill (gold, crystals).</summary>
    public static UILabel Counter(Transform parent, string name, string icon, Vector2 pos, float width, Color color, out UISprite pill)
    {
        pill = Pill(parent, name, pos, new Vector2(width, 46));
        Sprite(pill.transform, "Icon", icon, new Vector2(-width / 2 + 22, 0), new Vector2(40, 40));
        return Label(pill.transform, "Value", "0", new Vector2(width / 2 - 16, 1), 26, color, TextAlign.Right);
    }
}
