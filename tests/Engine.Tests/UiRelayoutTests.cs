using System.Numerics;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Engine.Tests;

/// <summary>A UI hierarchy lays itself out again only when something its layout depends on changed,
/// and what is drawn and hit always follows the latest change.</summary>
public class UiRelayoutTests
{
    sealed class Parts
    {
        public UIRoot root;
        public UISprite panel, icon, badge, bar, hidden;
        public UILabel auto, boxed;
        public GameObject group;
    }

    static Parts Build(Transform root)
    {
        var p = new Parts { root = root.GetComponent<UIRoot>() };
        p.panel = Ui.Add<UISprite>(root, "panel", -200, 0, 300, 200);
        p.panel.spriteName = "panel";
        p.icon = Ui.Add<UISprite>(p.panel.transform, "icon", 10, 10, 40, 40);
        p.icon.spriteName = "icon";
        p.badge = Ui.Add<UISprite>(p.panel.transform, "badge", 20, 20, 40, 40);
        p.badge.spriteName = "badge";
        p.bar = Ui.Add<UISprite>(p.panel.transform, "bar", 0, 0, 0, 20);
        p.bar.spriteName = "bar";
        p.bar.SetAnchor(UIAnchor.StretchTop);
        p.hidden = Ui.Add<UISprite>(p.panel.transform, "hidden", 0, -50, 40, 40);
        p.hidden.spriteName = "hidden";
        p.hidden.gameObject.SetActive(false);
        p.auto = Ui.Add<UILabel>(root, "auto", 200, 100);
        p.auto.text = "12";
        p.boxed = Ui.Add<UILabel>(root, "boxed", 200, -100);
        p.boxed.width = 200; p.boxed.height = 40;
        p.boxed.text = "boxed";
        p.group = new GameObject("group", root);
        return p;
    }

    public static TheoryData<string> Changes => new()
    {
        "move", "turn", "scale", "resize", "pivot", "depth", "anchor", "margin", "press scale",
        "auto-sized text", "show child", "hide child", "reparent", "sibling order", "new widget",
    };

    static void Apply(Parts p, string change)
    {
        switch (change)
        {
            case "move": p.icon.transform.localPosition = new Vector3(30, 10, 0); break;
            case "turn": p.panel.transform.localRotationZ = 15; break;
            case "scale": p.panel.transform.localScale = new Vector3(2, 2, 1); break;
            case "resize": p.icon.width = 80; break;
            case "pivot": p.icon.pivot = new Vector2(0, 1); break;
            case "depth": p.icon.depth = 5; break;
            case "anchor": p.icon.SetAnchor(UIAnchor.TopLeft); break;
            case "margin": p.bar.stretchMargin = new Vector4(10, 2, 30, 4); break;
            case "press scale": p.panel.stateScale = 0.9f; break;
            case "auto-sized text": p.auto.text = "123456"; break;
            case "show child": p.hidden.gameObject.SetActive(true); break;
            case "hide child": p.icon.gameObject.SetActive(false); break;
            case "reparent": p.icon.transform.SetParent(p.group.transform, false); break;
            case "sibling order": p.icon.transform.SetAsLastSibling(); break;
            case "new widget": p.group.AddComponent<UISprite>().spriteName = "group"; break;
        }
    }

    [Fact]
    public void A_still_hierarchy_is_laid_out_once_and_colours_and_boxed_texts_need_no_new_layout()
    {
        Parts p = null;
        using var host = Ui.Scene(r => p = Build(r));
        host.Step(2);
        Ui.Draw();
        int laid = p.root.layoutCount + p.root.partialCount;
        for (int f = 0; f < 10; f++) { host.Step(); Ui.Draw(); }
        // Same values written again, a fade, a state tint and the text of a fixed-size box.
        p.icon.transform.localPosition = p.icon.transform.localPosition;
        p.icon.width = p.icon.width;
        p.panel.color = new Color(1, 1, 1, 0.5f);
        p.icon.stateTint = new Color(0.5f, 0.5f, 0.5f, 1);
        p.boxed.text = "other";
        host.Step();
        Assert.Equal(laid, p.root.layoutCount + p.root.partialCount);
        // ... yet the colours drawn follow at once, down the hierarchy.
        var icon = Ui.Sprite("icon");
        Assert.Equal(0.5f, icon.Tint.a, 3);
        Assert.Equal(0.5f, icon.Tint.r, 3);
        Assert.Equal(laid, p.root.layoutCount + p.root.partialCount);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_the_layout_depends_on_lays_it_out_again_before_the_next_drawing(string change)
    {
        Parts p = null;
        using var host = Ui.Scene(r => p = Build(r));
        host.Step(2);
        string before = Describe(Ui.Draw());
        int laid = p.root.layoutCount + p.root.partialCount;

        Apply(p, change);
        string drawn = Describe(Ui.Draw()); // drawing right after the change, in the same frame
        Assert.True(p.root.layoutCount + p.root.partialCount > laid, $"{change}: no new layout");
        Assert.NotEqual(before, drawn);
        // Placed again in part or in full, the hierarchy is where a layout from scratch puts it.
        p.root.MarkLayoutDirty();
        Assert.Equal(drawn, Describe(Ui.Draw()));

        // The next frame's hit test and drawing reuse that layout.
        laid = p.root.layoutCount + p.root.partialCount;
        host.Step();
        Assert.Equal(drawn, Describe(Ui.Draw()));
        Assert.Equal(laid, p.root.layoutCount + p.root.partialCount);
    }

    /// <summary>Hit queries read the laid-out frame while it is still current and work the frame out
    /// from the transforms once something moved: either way they answer what the transforms say.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Hit_queries_answer_from_the_current_transforms_right_after_a_change(string change)
    {
        Parts p = null;
        using var host = Ui.Scene(r => p = Build(r));
        host.Step(2);
        var widgets = new UIWidget[] { p.panel, p.icon, p.badge, p.bar, p.hidden, p.auto, p.boxed };
        // Laid out and still: the queries are answered from the layout.
        Assert.True(p.root.TryLaidFrame(p.icon.transform, out _), "an unmoved widget's laid-out frame is used");
        AssertSameFrames(widgets, "before " + change);

        Apply(p, change); // no layout between the change and the queries
        AssertSameFrames(widgets, change);
        if (change is "move" or "resize" or "pivot" or "anchor")
            Assert.False(p.root.TryLaidFrame(p.icon.transform, out _), $"{change}: the moved widget's old frame is not used");
        if (change is "turn" or "scale" or "press scale")
            Assert.False(p.root.TryLaidFrame(p.icon.transform, out _), $"{change}: a widget below the moved panel is not read from the layout");

        host.Step();
        AssertSameFrames(widgets, "after " + change);
    }

    static void AssertSameFrames(UIWidget[] widgets, string when)
    {
        foreach (var w in widgets)
        {
            bool fast = UISystem.FrameOf(w.transform, out var a), slow = UISystem.FrameFromTransforms(w.transform, out var b);
            Assert.True(fast == slow, $"{when}: {w.name} found {fast} / {slow}");
            if (!slow) continue;
            Assert.True(a.ToScreen == b.ToScreen && a.Logical == b.Logical && a.Min == b.Min && a.Max == b.Max && a.Rotation == b.Rotation && a.Scale == b.Scale,
                $"{when}: {w.name} at {a.Origin} {a.Min}..{a.Max}, by its transforms at {b.Origin} {b.Min}..{b.Max}");
        }
    }

    static string Describe(Rendering.DrawList list)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in list.Items)
            sb.Append(c.Kind).Append(' ').Append(c.Sprite ?? c.Text).Append(' ')
              .Append(c.Position.X.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)).Append(',')
              .Append(c.Position.Y.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)).Append(' ')
              .Append(c.Size.X.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)).Append('x')
              .Append(c.Size.Y.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)).Append(' ')
              .Append(c.Rotation.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)).Append(' ')
              .Append(c.Pivot.X.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)).Append(',')
              .Append(c.Pivot.Y.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }
}
