using System.Numerics;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Engine.UI;

/// <summary>
/// The top of a UI hierarchy: its rectangle is the whole 1280×720 virtual screen with the origin at
/// the centre and y up. Everything below it is laid out, drawn and hit-tested in hierarchy order
/// (siblings re-ordered by <see cref="UIWidget.depth"/>), so what is drawn on top takes the press.
/// The root's own transform is not applied.
/// </summary>
public sealed class UIRoot : Behaviour
{
    /// <summary>Draw layer of this hierarchy: the HUD draws at 100, overlays above. Setting it on
    /// an active root moves the hierarchy to that layer at once: a root added to an object that is
    /// already live is enabled by the adding, before its layer can be given.</summary>
    public int drawLayer
    {
        get => drawLayer_;
        set
        {
            if (drawLayer_ == value) return;
            drawLayer_ = value;
            if (!registered) return;
            var ui = UISystem.Current;
            ui?.Unregister(this);
            ui?.Register(this);
        }
    }
    int drawLayer_ = 100;
    bool registered;

    internal int order; // registration order, ties between roots of one layer
    internal int stamp;
    /// <summary>Layouts made so far (tests read it).</summary>
    internal int layoutCount;
    bool layoutDirty = true;
    // A widget's colour or state tint changed since the colours were last carried down.
    bool tintsDirty;
    int laidMeasure = -1;
    UINode[] nodes = new UINode[64];
    // Beside each node, a screen box around its frame's (logical) rectangle, half a pixel wider on
    // every side than its corners put it (min x, min y, max x, max y): a point outside it cannot be
    // inside the frame. The hit test run at the start of every frame reads only these, side by
    // side, and rejects almost every node with four comparisons instead of inverting its mapping;
    // points inside still get the exact test.
    Vector4[] boxes = new Vector4[64];
    const float HitSlack = 0.5f;
    int count;
    readonly List<Transform> scratch = new(64);

    internal int NodeCount => count;
    internal ref UINode Node(int i) => ref nodes[i];
    internal UIFrame FrameAt(int i) => nodes[i].frame;

    /// <summary>False when the screen point is surely outside node <paramref name="i"/>'s frame (or its box is not a number).</summary>
    internal bool MayContain(int i, Vector2 p)
    {
        ref readonly var b = ref boxes[i];
        return p.X >= b.X && p.X <= b.Z && p.Y >= b.Y && p.Y <= b.W;
    }

    internal Vector4 HitBox(int i) => boxes[i];

    void SetHitBox(int i)
    {
        ref readonly var f = ref nodes[i].frame;
        ref readonly var m = ref f.Logical;
        Vector2 lo = f.Min, hi = f.Max;
        var a = Vector2.Transform(lo, m);
        var b = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        var c = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        var d = Vector2.Transform(hi, m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) - new Vector2(HitSlack);
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) + new Vector2(HitSlack);
        boxes[i] = new Vector4(min.X, min.Y, max.X, max.Y);
    }
    internal bool IsCurrent(UIWidget w) => w.layoutStamp == stamp && w.layoutIndex < count && nodes[w.layoutIndex].widget == w;

    protected internal override void OnEnable()
    {
        layoutDirty = true; registered = true; UISystem.Current?.Register(this);
        // Room for every object below, shown or not, now (the scene's load) rather than by
        // doubling during the first layout, which is the first frame of play.
        int all = CountTree(transform);
        if (nodes.Length < all) { nodes = new UINode[all]; boxes = new Vector4[all]; }
        if (scratch.Capacity < all) scratch.Capacity = all;
    }

    static int CountTree(Transform t)
    {
        int n = 1;
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) n += CountTree(ch[i]);
        return n;
    }
    protected internal override void OnDisable() { registered = false; UISystem.Current?.Unregister(this); }

    /// <summary>Screen pixels (origin top-left, y down) to root space (origin at the centre, y up).</summary>
    public static Vector2 ScreenToLocal(Vector2 screen) =>
        new(screen.X - Screen.VirtualWidth * 0.5f, Screen.VirtualHeight * 0.5f - screen.Y);

    /// <summary>Root space (origin at the centre, y up) to screen pixels (origin top-left, y down).</summary>
    public static Vector2 LocalToScreen(Vector2 local) =>
        new(local.X + Screen.VirtualWidth * 0.5f, Screen.VirtualHeight * 0.5f - local.Y);

    /// <summary>What is in this hierarchy changed (an object appeared, went or moved among its
    /// siblings): lay it all out again before the next hit test or drawing.</summary>
    internal void MarkLayoutDirty() => layoutDirty = true;

    /// <summary>A laid-out widget's colour or state tint changed: carry the colours down again at
    /// the next layout.</summary>
    internal void MarkTintsDirty() => tintsDirty = true;

    /// <summary>A placed object moved, turned, scaled or changed its rectangle: only it and what is
    /// below it are placed again.</summary>
    /// <remarks>An object of this hierarchy that is not in the layout is hidden (it or an
    /// ancestor): it is placed from its transforms when it is shown, so moving it costs nothing.
    /// Everything else that changes what the layout holds (a new child, a reparenting, a sibling
    /// order) marks the hierarchy for a new layout.</remarks>
    internal void MarkMoved(Transform t)
    {
        if (layoutDirty || t.uiQueued) return;
        if (t.uiIndex < 0 || t.uiIndex >= count || nodes[t.uiIndex].transform != t) return;
        t.uiQueued = true;
        moved.Add(t);
    }

    /// <summary>An object was shown or hidden (its own active flag changed). When its parent is in
    /// a layout that is otherwise current, its nodes are taken out of it or put into it where a new
    /// layout would put them, instead of laying the whole hierarchy out again: pooled effects and
    /// pickups flying to the HUD come and go many times a second. Anything unexpected falls back to
    /// a new layout.</summary>
    internal static void ActiveChanged(Transform t)
    {
        var own = t.uiOwner;
        var root = t.parent_?.uiOwner;
        if (root == null || !root.Splice(t)) { t.MarkUILayout(); return; }
        if (own != null && own != root) own.MarkLayoutDirty();
    }

    /// <summary>Takes <paramref name="t"/>'s nodes out (hidden) or puts them in (shown); false when
    /// the layout does not hold what it should and must be made afresh.</summary>
    bool Splice(Transform t)
    {
        if (layoutDirty || laidMeasure != TextMeasure.Version) return true; // a new layout comes anyway
        var p = t.parent_!;
        int pi = p.uiIndex;
        if (pi < 0 || pi >= count || nodes[pi].transform != p) return true; // the parent is hidden: nothing shown changes
        int ti = t.uiIndex;
        bool laid = ti > pi && ti < count && nodes[ti].transform == t;
        if (!t.gameObject.activeSelf)
        {
            if (!laid || nodes[ti].parent != pi) return false;
            RemoveNodes(ti);
        }
        else
        {
            if (laid) return false;
            int at = InsertionPoint(pi, t);
            if (at < 0) return false;
            InsertNodes(at, pi, t);
        }
        partialCount++;
        return true;
    }

    /// <summary>Where a new layout would put <paramref name="t"/> among the laid-out children of the
    /// node <paramref name="pi"/>: after every shown sibling that sorts before it (lower depth, or the
    /// same depth and earlier in the hierarchy). -1 when a shown sibling is missing from the layout.</summary>
    int InsertionPoint(int pi, Transform t)
    {
        var siblings = nodes[pi].transform.children;
        int depth = DepthOf(t), at = pi + 1;
        bool afterT = false;
        for (int j = 0; j < siblings.Count; j++)
        {
            var c = siblings[j];
            if (c == t) { afterT = true; continue; }
            if (!c.gameObject.activeSelf) continue;
            int ci = c.uiIndex;
            if (ci <= pi || ci >= count || nodes[ci].transform != c || nodes[ci].parent != pi) return -1;
            int d = DepthOf(c);
            if ((d < depth || (d == depth && !afterT)) && nodes[ci].end > at) at = nodes[ci].end;
        }
        return at;
    }

    UINode[] spare = new UINode[16];
    Vector4[] spareBoxes = new Vector4[16];

    /// <summary>Lays <paramref name="t"/>'s subtree out at the end of the node list, then moves it to
    /// <paramref name="at"/>; the nodes after that point shift along and the ancestors' subtrees grow.</summary>
    void InsertNodes(int at, int pi, Transform t)
    {
        int start = count;
        var w = WidgetOn(t.gameObject);
        int ni = Add(t, w, UIFrame.Compose(nodes[pi].frame, t, w), pi);
        VisitChildren(ni, t);
        nodes[ni].end = count;
        int k = count - start;
        if (at < start)
        {
            if (spare.Length < k) { spare = new UINode[Math.Max(k, spare.Length * 2)]; spareBoxes = new Vector4[spare.Length]; }
            Array.Copy(nodes, start, spare, 0, k);
            Array.Copy(nodes, at, nodes, at + k, start - at);
            Array.Copy(spare, 0, nodes, at, k);
            Array.Clear(spare, 0, k);
            Array.Copy(boxes, start, spareBoxes, 0, k);
            Array.Copy(boxes, at, boxes, at + k, start - at);
            Array.Copy(spareBoxes, 0, boxes, at, k);
            int shift = at - start;
            for (int i = at; i < at + k; i++)
            {
                ref var n = ref nodes[i];
                if (n.parent != pi) n.parent += shift;
                n.end += shift;
                Reindex(i);
            }
            for (int i = at + k; i < count; i++)
            {
                ref var n = ref nodes[i];
                if (n.parent >= at) n.parent += k;
                n.end += k;
                Reindex(i);
            }
        }
        for (int a = pi; a >= 0; a = nodes[a].parent) nodes[a].end += k;
    }

    /// <summary>Takes the subtree at <paramref name="s"/> out of the node list; the nodes after it
    /// shift back and the ancestors' subtrees shrink.</summary>
    void RemoveNodes(int s)
    {
        int e = nodes[s].end, k = e - s;
        for (int i = s; i < e; i++) nodes[i].transform.uiIndex = -1;
        for (int a = nodes[s].parent; a >= 0; a = nodes[a].parent) nodes[a].end -= k;
        Array.Copy(nodes, e, nodes, s, count - e);
        Array.Copy(boxes, e, boxes, s, count - e);
        count -= k;
        Array.Clear(nodes, count, k);
        for (int i = s; i < count; i++)
        {
            ref var n = ref nodes[i];
            if (n.parent >= e) n.parent -= k;
            n.end -= k;
            Reindex(i);
        }
    }

    void Reindex(int i)
    {
        ref var n = ref nodes[i];
        n.transform.uiIndex = i;
        if (n.widget != null) n.widget.layoutIndex = i;
    }

    /// <summary>The frame <paramref name="t"/> was laid out with, when the current transforms still
    /// put it there: the hierarchy has not changed since its layout and neither <paramref name="t"/>
    /// nor an ancestor moved since (a move queues the moved object until it is placed again).</summary>
    internal bool TryLaidFrame(Transform t, out UIFrame frame)
    {
        if (!TryLaidNode(t, out int i)) { frame = default; return false; }
        frame = nodes[i].frame;
        return true;
    }

    /// <summary>Whether any of the screen points is inside <paramref name="t"/>'s frame, when its
    /// laid-out frame is current (false otherwise): points all outside its node's box need no
    /// inverted mapping.</summary>
    internal bool TryContainsAny(Transform t, ReadOnlySpan<Vector2> screen, out bool any)
    {
        any = false;
        if (!TryLaidNode(t, out int i)) return false;
        for (int k = 0; k < screen.Length; k++)
            if (MayContain(i, screen[k])) { any = nodes[i].frame.ContainsAny(screen); break; }
        return true;
    }

    bool TryLaidNode(Transform t, out int i)
    {
        i = t.uiIndex;
        if (layoutDirty || laidMeasure != TextMeasure.Version) return false;
        if (i < 0 || i >= count || nodes[i].transform != t) return false;
        for (var a = t; a != null; a = a.parent_)
        {
            if (a.uiQueued) return false;
            if (a == transform) return true;
        }
        return false;
    }

    readonly List<Transform> moved = new(16);
    /// <summary>Partial layouts made so far: a moved object and what is below it (tests read it).</summary>
    internal int partialCount;
    /// <summary>Passes that carried changed colours down the last layout (tests read it).</summary>
    internal int tintCount;

    /// <summary>Brings the node list up to date: a new layout when what is in the hierarchy changed
    /// (or the text measure did), the moved parts placed again, and the colours when a widget's
    /// colour or state tint changed (a fade), since each node's colour is its parent's times its own.</summary>
    internal void Layout()
    {
        if (layoutDirty || laidMeasure != TextMeasure.Version) { ClearMoved(); Relayout(); return; }
        if (moved.Count > 0) PlaceMoved();
        if (tintsDirty) ApplyTints();
    }

    void ClearMoved()
    {
        for (int i = 0; i < moved.Count; i++) moved[i].uiQueued = false;
        moved.Clear();
    }

    /// <summary>Each moved node and its subtree (the nodes after it up to its subtree's end, in
    /// layout order) is composed again from its parent's frame.</summary>
    void PlaceMoved()
    {
        partialCount++;
        for (int m = 0; m < moved.Count; m++)
        {
            var t = moved[m];
            t.uiQueued = false;
            int start = t.uiIndex;
            if (start < 0 || start >= count || nodes[start].transform != t) continue;
            if (start == 0) { for (int i = 1; i < count; i++) Recompose(i); continue; }
            int end = nodes[start].end;
            for (int i = start; i < end; i++) Recompose(i);
        }
        moved.Clear();
    }

    void Recompose(int i)
    {
        ref var n = ref nodes[i];
        n.frame = UIFrame.Compose(nodes[n.parent].frame, n.transform, n.widget);
        SetHitBox(i);
    }

    /// <summary>Each node's inherited colour from its parent's: the widget's state tint in rgb and its alpha.</summary>
    void ApplyTints()
    {
        tintsDirty = false;
        tintCount++;
        for (int i = 1; i < count; i++)
        {
            ref var n = ref nodes[i];
            var pt = nodes[n.parent].frame.Tint;
            var w = n.widget;
            Color t = pt;
            if (w != null)
            {
                var st = w.stateTint;
                t = new Color(pt.r * st.r, pt.g * st.g, pt.b * st.b, pt.a * w.color.a);
            }
            var old = n.frame.Tint;
            if (t.r != old.r || t.g != old.g || t.b != old.b || t.a != old.a) n.frame = n.frame.WithTint(t);
        }
    }

    /// <summary>Lays out the active hierarchy from the current transforms into the node list.</summary>
    void Relayout()
    {
        layoutDirty = false;
        tintsDirty = false;
        laidMeasure = TextMeasure.Version;
        layoutCount++;
        stamp++;
        count = 0;
        scratch.Clear();
        Add(transform, null, UIFrame.Screen(), -1);
        VisitChildren(0, transform);
        nodes[0].end = count;
    }

    int Add(Transform t, UIWidget? w, in UIFrame frame, int parent)
    {
        if (count == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        if (boxes.Length < nodes.Length) Array.Resize(ref boxes, nodes.Length);
        int i = count++;
        nodes[i] = new UINode { transform = t, widget = w, frame = frame, parent = parent, end = i + 1 };
        SetHitBox(i);
        t.uiOwner = this;
        t.uiIndex = i;
        if (w != null) { w.layoutRoot = this; w.layoutIndex = i; w.layoutStamp = stamp; }
        return i;
    }

    void VisitChildren(int index, Transform t)
    {
        var children = t.children;
        if (children.Count == 0) return;
        int start = scratch.Count;
        bool sortByDepth = false;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.gameObject.activeSelf) continue;
            scratch.Add(c);
            if (DepthOf(c) != 0) sortByDepth = true;
        }
        int end = scratch.Count;
        if (sortByDepth) SortByDepth(start, end);
        for (int i = start; i < end; i++)
        {
            var c = scratch[i];
            var w = WidgetOn(c.gameObject);
            int ci = Add(c, w, UIFrame.Compose(nodes[index].frame, c, w), index);
            VisitChildren(ci, c);
            nodes[ci].end = count;
        }
        scratch.RemoveRange(start, end - start);
    }

    /// <summary>Stable insertion sort: siblings are few and usually already in order.</summary>
    void SortByDepth(int start, int end)
    {
        for (int i = start + 1; i < end; i++)
        {
            var t = scratch[i];
            int d = DepthOf(t);
            int j = i - 1;
            while (j >= start && DepthOf(scratch[j]) > d) { scratch[j + 1] = scratch[j]; j--; }
            scratch[j + 1] = t;
        }
    }

    static int DepthOf(Transform t) => WidgetOn(t.gameObject)?.depth ?? 0;

    internal static UIWidget? WidgetOn(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is UIWidget w) return w;
        return null;
    }

    /// <summary>Adds the drawing of every enabled, visible widget in layout order.</summary>
    internal void Draw(DrawList list)
    {
        for (int i = 1; i < count; i++)
        {
            ref readonly var n = ref nodes[i];
            var w = n.widget;
            if (w == null || !w.isActiveAndEnabled || n.frame.Tint.a <= UISystem.VisibleAlpha) continue;
            try { w.OnDraw(list, n.frame); }
            catch (Exception e) { World.ReportException(e, w.GetType().Name + ".OnDraw"); }
        }
    }
}

internal struct UINode
{
    public Transform transform;
    public UIWidget? widget;
    public UIFrame frame;
    public int parent;
    /// <summary>One past the last node of this node's subtree.</summary>
    public int end;
}
