using System.Numerics;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Engine.UI;

/// <summary>
/// Lays out the UI hierarchies, hands them to the renderer by draw layer, and routes the pointer:
/// at the start of each frame the topmost hit target under the pointer takes a press, and keeps it
/// (drags, release, click) until the pointer is released. A press no widget takes belongs to the world.
/// </summary>
public sealed class UISystem : EngineSystem
{
    /// <summary>Alpha at or below which a widget counts as invisible: not drawn, not hit.</summary>
    public const float VisibleAlpha = 0.001f;

    public static UISystem? Current => World.Current?.GetOrAddSystem<UISystem>();

    readonly List<UIRoot> roots = new(4);          // by layer, then registration
    readonly List<LayerSource> layers = new(4);
    readonly List<UIButton> hotkeyButtons = new(8);
    int registrations;

    internal UIWidget? hovered, captured;
    internal bool pressTaken;

    // ---- roots and drawing ----------------------------------------------------------------

    internal void Register(UIRoot root)
    {
        if (roots.Contains(root)) return;
        root.order = registrations++;
        int at = roots.Count;
        while (at > 0 && roots[at - 1].drawLayer > root.drawLayer) at--;
        roots.Insert(at, root);
        LayerFor(root.drawLayer).roots.Add(root);
    }

    internal void Unregister(UIRoot root)
    {
        if (!roots.Remove(root)) return;
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            if (!l.roots.Remove(root)) continue;
            if (l.roots.Count == 0) { RenderSystem.Instance?.RemoveSource(l); layers.RemoveAt(i); }
            break;
        }
        if (captured != null && captured.layoutRoot == root) captured = null;
        if (hovered != null && hovered.layoutRoot == root) hovered = null;
    }

    LayerSource LayerFor(int layer)
    {
        for (int i = 0; i < layers.Count; i++) if (layers[i].DrawLayer == layer) return layers[i];
        var l = new LayerSource(layer);
        layers.Add(l);
        RenderSystem.Instance?.AddSource(l);
        return l;
    }

    /// <summary>One draw source per layer, so roots sharing a layer keep their registration order.</summary>
    sealed class LayerSource : IDrawSource
    {
        public readonly List<UIRoot> roots = new(2);
        public LayerSource(int layer) { DrawLayer = layer; }
        public int DrawLayer { get; }
        public void Draw(DrawList list)
        {
            for (int i = 0; i < roots.Count; i++) { roots[i].Layout(); roots[i].Draw(list); }
        }
    }

    public void LayoutAll()
    {
        for (int i = 0; i < roots.Count; i++) roots[i].Layout();
    }

    // ---- hits -----------------------------------------------------------------------------

    /// <summary>The topmost widget under a screen point in the latest layout: with
    /// <paramref name="hitTargetsOnly"/>, only widgets that would take a press.</summary>
    internal UIWidget? HitTest(Vector2 screen, bool hitTargetsOnly)
    {
        for (int r = roots.Count - 1; r >= 0; r--)
        {
            var root = roots[r];
            for (int i = root.NodeCount - 1; i >= 1; i--)
            {
                if (!root.MayContain(i, screen)) continue;
                ref readonly var n = ref root.Node(i);
                var w = n.widget;
                if (w == null) continue;
                if (!w.isActiveAndEnabled || n.frame.Tint.a <= VisibleAlpha) continue;
                if (!n.frame.Contains(screen)) continue;
                if (!hitTargetsOnly || IsHitTarget(w)) return w;
            }
        }
        return null;
    }

    internal static bool IsHitTarget(UIWidget w)
    {
        if (w.raycastTarget) return true;
        var comps = w.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUIPointerHandler h && IsLive(comps[i]) && h.acceptsPointer) return true;
        return false;
    }

    static bool IsLive(Component c) => c is Behaviour b ? b.isActiveAndEnabled : c.gameObject.activeInHierarchy;

    /// <summary>Where an object is by the current transforms: its laid-out frame when neither it nor
    /// an ancestor changed since the layout (hit queries made every frame then cost a lookup),
    /// else worked out from the transforms up to its root.</summary>
    internal static bool FrameOf(Transform t, out UIFrame frame)
    {
        if (t != null && t.uiOwner != null && t.uiOwner.TryLaidFrame(t, out frame)) return true;
        return FrameFromTransforms(t, out frame);
    }

    /// <summary>Where an object is, computed from the current transforms up to its root.</summary>
    internal static bool FrameFromTransforms(Transform? t, out UIFrame frame)
    {
        if (t == null) { frame = default; return false; }
        if (t.gameObject.GetComponent<UIRoot>() != null) { frame = UIFrame.Screen(); return true; }
        if (!FrameFromTransforms(t.parent_, out var parent)) { frame = default; return false; }
        frame = UIFrame.Compose(parent, t, UIRoot.WidgetOn(t.gameObject));
        return true;
    }

    // ---- pointer and keys -----------------------------------------------------------------

    public override void BeginFrame()
    {
        LayoutAll();
        var pointer = Input.mousePosition;
        var over = HitTest(pointer, true);
        if (over != hovered)
        {
            var was = hovered;
            hovered = over;
            if (was != null) Send(was, PointerEvent.HoverExit, default);
            if (over != null) Send(over, PointerEvent.HoverEnter, default);
        }

        pressTaken = false;
        if (Input.GetMouseButtonDown(0))
        {
            captured = over;
            if (over != null) { pressTaken = true; Send(over, PointerEvent.Press, default); }
        }
        else if (captured != null)
        {
            if (Input.GetMouseButton(0))
            {
                var d = Input.pointerDelta;
                if (d != Vector2.Zero) Send(captured, PointerEvent.Drag, new Vector2(d.X, -d.Y));
            }
            else
            {
                var c = captured;
                captured = null;
                Send(c, PointerEvent.Release, default);
                if (over == c) Send(c, PointerEvent.Click, default);
            }
        }

        if (hotkeyButtons.Count > 0) RunHotkeys();
    }

    enum PointerEvent { Press, Release, Click, Drag, HoverEnter, HoverExit }

    static void Send(UIWidget w, PointerEvent e, Vector2 delta)
    {
        var comps = w.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IUIPointerHandler h || !IsLive(comps[i])) continue;
            try
            {
                switch (e)
                {
                    case PointerEvent.Press: h.OnUIPress(true); break;
                    case PointerEvent.Release: h.OnUIPress(false); break;
                    case PointerEvent.Click: h.OnUIClick(); break;
                    case PointerEvent.Drag: h.OnUIDrag(delta); break;
                    case PointerEvent.HoverEnter: h.OnUIHover(true); break;
                    case PointerEvent.HoverExit: h.OnUIHover(false); break;
                }
            }
            catch (Exception ex) { World.ReportException(ex, comps[i].GetType().Name + " pointer " + e); }
        }
    }

    internal void AddHotkey(UIButton b) { if (!hotkeyButtons.Contains(b)) hotkeyButtons.Add(b); }
    internal void RemoveHotkey(UIButton b) => hotkeyButtons.Remove(b);

    /// <summary>A key bound to buttons presses the topmost visible, enabled one of them, and that
    /// press is used up: code reading the key later in the frame does not see it go down.</summary>
    void RunHotkeys()
    {
        for (int i = 0; i < hotkeyButtons.Count; i++)
        {
            var b = hotkeyButtons[i];
            if (!Input.GetKeyDown(b.hotkey) || !b.CanBePressed || !ReachableByKey(b)) continue;
            bool covered = false;
            for (int j = 0; j < hotkeyButtons.Count && !covered; j++)
            {
                var o = hotkeyButtons[j];
                covered = o != b && o.hotkey == b.hotkey && o.CanBePressed && IsAbove(o, b);
            }
            if (!covered) { Input.Use(b.hotkey); b.Click(); return; }
        }
    }

    /// <summary>A key presses a button only where a finger could: a layer that takes presses drawn
    /// over the button's middle (a talk window's dimmed screen, the pause menu) keeps the key away
    /// from it as it keeps the finger away.</summary>
    bool ReachableByKey(UIButton b)
    {
        var w = b.widget;
        if (b.hotkeyThroughCover || w == null || !FrameOf(w.transform, out var f)) return true;
        var top = HitTest(f.LocalToScreen((f.Min + f.Max) * 0.5f), true);
        return top == null || Within(top.transform, b.transform) || Within(b.transform, top.transform);
    }

    static bool Within(Transform? t, Transform ancestor)
    {
        for (; t != null; t = t.parent_) if (t == ancestor) return true;
        return false;
    }

    bool IsAbove(UIButton a, UIButton b)
    {
        var wa = a.widget; var wb = b.widget;
        if (wa!.layoutRoot != wb!.layoutRoot) return roots.IndexOf(wa.layoutRoot!) > roots.IndexOf(wb.layoutRoot!);
        return wa.layoutIndex > wb.layoutIndex;
    }
}

/// <summary>
/// What the HUD did with the pointer this frame, for the game's world input (joystick, tap to move):
/// a press that <see cref="PressTakenByUI"/> belongs to a widget and should be ignored by the world.
/// </summary>
public static class UIInput
{
    static UISystem? System => World.Current?.GetSystem<UISystem>();

    /// <summary>True in the frame a press began on a widget.</summary>
    public static bool PressTakenByUI => System?.pressTaken ?? false;

    /// <summary>Whether a widget that would take a press is under the pointer (as laid out at the start of the frame).</summary>
    public static bool IsPointerOverUI => System?.hovered != null;

    /// <summary>The widget holding the current press, from press until release; null when the world has it.</summary>
    public static UIWidget? CapturedWidget => System?.captured;

    /// <summary>The topmost widget that would take a press under the pointer.</summary>
    public static UIWidget? HoveredWidget => System?.hovered;

    /// <summary>The topmost widget at a screen point (pixels, origin top-left) that would take a press,
    /// or with <paramref name="hitTargetsOnly"/> false the topmost visible widget of any kind.
    /// Lays the UI out from the current transforms first.</summary>
    public static UIWidget? WidgetAt(Vector2 screenPoint, bool hitTargetsOnly = true)
    {
        var s = System;
        if (s == null) return null;
        s.LayoutAll();
        return s.HitTest(screenPoint, hitTargetsOnly);
    }
}
