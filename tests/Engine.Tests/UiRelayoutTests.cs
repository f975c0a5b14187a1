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

    /// <summary>The start-of-frame hit test skips nodes by a box around each laid-out rectangle;
    /// it must name the same widget as testing every node's exact rectangle, at points all over the
    /// screen and exactly on the corners and edges of turned, flipped and scaled widgets, after each
    /// kind of change has been placed.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_hit_test_names_the_widget_whose_exact_rectangle_holds_the_point(string change)
    {
        Parts p = null;
        using var host = Ui.Scene(r => p = Build(r));
        p.badge.transform.localRotationZ = 37;
        p.icon.transform.localScale = new Vector3(-1.5f, 0.5f, 1);
        p.auto.transform.localRotationZ = -90;
        host.Step(2);
        Apply(p, change);
        host.Step();

        var points = new List<Vector2>();
        for (float x = -10; x <= 1290; x += 7.3f)
            for (float y = -10; y <= 730; y += 7.3f) points.Add(new Vector2(x, y));
        foreach (var w in new UIWidget[] { p.panel, p.icon, p.badge, p.bar, p.hidden, p.auto, p.boxed })
        {
            if (!w.TryGetFrame(out var f)) continue;
            for (int i = 0; i <= 8; i++)
            {
                // corners, edge midpoints and the centre, exactly as the frame maps them
                var local = new Vector2(f.Min.X + (f.Max.X - f.Min.X) * (i % 3) * 0.5f, f.Min.Y + (f.Max.Y - f.Min.Y) * (i / 3) * 0.5f);
                points.Add(Vector2.Transform(local, f.Logical));
            }
        }
        int hits = 0;
        foreach (var at in points)
        {
            var expected = ExactlyAt(p.root, at);
            var found = UIInput.WidgetAt(at, hitTargetsOnly: false);
            Assert.True(ReferenceEquals(expected, found), $"{change}: at {at} the hit test found {found?.name ?? "nothing"}, the rectangles say {expected?.name ?? "nothing"}");
            if (found != null) hits++;
        }
        Assert.True(hits > 100, $"{change}: only {hits} points hit anything");

        // Asked for a handful of points at once, a widget answers as it does for each point alone,
        // from the layout and right after the panel moved (frames from the transforms).
        var all = new UIWidget[] { p.panel, p.icon, p.badge, p.bar, p.auto, p.boxed };
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1) p.panel.transform.localPosition += new Vector3(13, -7, 0);
            for (int i = 0; i + 5 <= points.Count; i += 5)
            {
                var some = points.GetRange(i, 5).ToArray();
                foreach (var w in all)
                {
                    bool one = false;
                    foreach (var at in some) one |= w.ContainsScreenPoint(at);
                    Assert.True(one == w.ContainsAnyScreenPoint(some), $"{change}: {w.name} at {some[0]}..{some[4]}");
                }
            }
        }
    }

    /// <summary>Showing and hiding objects takes their nodes out of the layout or puts them in
    /// without a new layout; after every step the node list is exactly what a layout from scratch
    /// makes: the same order (depth, then hierarchy), parents, subtrees and frames. Hidden objects
    /// moved meanwhile are placed where their transforms are when shown again.</summary>
    [Fact]
    public void Showing_and_hiding_objects_leaves_the_layout_a_fresh_layout_would_make()
    {
        var objects = new List<GameObject>();
        UIRoot root = null;
        using var host = Ui.Scene(r =>
        {
            root = r.GetComponent<UIRoot>();
            int[] depths = { 0, 2, 1, 0, 2 };
            for (int i = 0; i < depths.Length; i++)
            {
                var top = Ui.Add<UISprite>(r, $"top{i}", -400 + 170 * i, 100, 120, 80);
                top.depth = depths[i];
                objects.Add(top.gameObject);
                var group = new GameObject($"group{i}", top.transform); // a plain object between widgets
                group.transform.localPosition = new Vector3(5, -5, 0);
                objects.Add(group);
                for (int j = 0; j < 3; j++)
                {
                    var leaf = Ui.Add<UISprite>(group.transform, $"leaf{i}.{j}", 10 * j, -20 * j, 30, 30);
                    leaf.depth = (i + j) % 2;
                    objects.Add(leaf.gameObject);
                }
            }
            objects[3].SetActive(false);
            objects[11].SetActive(false);
        });
        host.Step(2);
        int layouts = root.layoutCount;
        var rng = new Random(12345);
        for (int step = 0; step < 200; step++)
        {
            var go = objects[rng.Next(objects.Count)];
            if (!go.activeInHierarchy && rng.Next(3) == 0)
                go.transform.localPosition += new Vector3(7, -3, 0); // moved while hidden
            go.SetActive(!go.activeSelf);
            if (step % 7 == 0) host.Step(); // some changes meet a frame's layout, some the next change
            root.Layout();
            string spliced = Nodes(root);
            root.MarkLayoutDirty();
            root.Layout();
            Assert.Equal(Nodes(root), spliced);
            layouts++;
        }
        Assert.Equal(layouts, root.layoutCount); // only the layouts made from scratch for the comparison
    }

    /// <summary>The node list, one line per node, with everything a node holds.</summary>
    static string Nodes(UIRoot root)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < root.NodeCount; i++)
        {
            ref readonly var n = ref root.Node(i);
            var f = n.frame;
            sb.Append(i).Append(' ').Append(n.transform.gameObject.name)
              .Append(" parent=").Append(n.parent < 0 ? "-" : root.Node(n.parent).transform.gameObject.name)
              .Append(" size=").Append(n.end - i)
              .Append(" index=").Append(n.transform.uiIndex).Append('/').Append(n.widget?.layoutIndex ?? i)
              .Append(' ').Append(f.ToScreen).Append(' ').Append(f.Logical).Append(' ').Append(f.Min).Append(' ').Append(f.Max)
              .Append(' ').Append(f.Tint.a).Append(' ').Append(f.Rotation).Append(' ').Append(f.Scale)
              .Append(' ').Append(root.HitBox(i)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The topmost visible widget whose rectangle holds the point, testing every laid-out node.</summary>
    static UIWidget ExactlyAt(UIRoot root, Vector2 screen)
    {
        for (int i = root.NodeCount - 1; i >= 1; i--)
        {
            ref readonly var n = ref root.Node(i);
            if (n.widget != null && n.widget.isActiveAndEnabled && n.frame.Tint.a > UISystem.VisibleAlpha && n.frame.Contains(screen)) return n.widget;
        }
        return null;
    }

    public static TheoryData<string> ColourChanges => new()
    {
        "colour", "alpha", "state tint", "fade tween", "press",
    };

    /// <summary>Colours are carried down the last layout only in frames where one changed; each way
    /// of changing one reaches the widgets below it by the next frame's hit test and drawing.</summary>
    [Theory]
    [MemberData(nameof(ColourChanges))]
    public void A_colour_change_reaches_the_widgets_below_and_a_still_frame_carries_none_down(string change)
    {
        Parts p = null;
        UIButton button = null;
        using var host = Ui.Scene(r =>
        {
            p = Build(r);
            button = p.panel.gameObject.AddComponent<UIButton>();
        });
        host.Step(2);
        int carried = p.root.tintCount;
        host.Step(3);
        Assert.Equal(carried, p.root.tintCount);
        Assert.True(p.icon.isVisible);

        float alpha = 1f, red = 1f;
        switch (change)
        {
            case "colour": p.panel.color = new Color(1, 1, 1, 0); alpha = 0; break;
            case "alpha": p.panel.alpha = 0; alpha = 0; break;
            case "state tint": p.panel.stateTint = new Color(0.25f, 1, 1, 1); red = 0.25f; break;
            case "fade tween": Tween.FadeTo(p.panel.gameObject, Tween.Hash("alpha", 0f, "time", 0.05f)); alpha = 0; break;
            case "press": host.PointerDown(440, 360); red = button.pressedTint.r; break;
        }
        host.Step(6);
        Assert.True(p.root.tintCount > carried, $"{change}: the colours were not carried down");
        Assert.Equal(alpha > 0, p.icon.isVisible);
        Assert.True(p.icon.TryGetFrame(out var f));
        Assert.Equal(alpha, f.Tint.a, 3);
        Assert.Equal(red, f.Tint.r, 3);
        if (alpha > 0) Assert.Equal(red, Ui.Sprite("icon").Tint.r, 3);

        carried = p.root.tintCount;
        host.Step(3);
        Assert.Equal(carried, p.root.tintCount);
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
