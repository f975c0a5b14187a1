/*
 * Keeps a tree of game objects by its roots and turns changes of their active state into component
 * callbacks. Open marks the scene live and passes each root to Activation.Refresh, which compares
 * the wanted state, activeInHierarchy, with the announced one, liveActive, and walks down to
 * announce the difference. Objects passed to QueueDestroy wait until FlushDestroyed runs their
 * destruction. Close deactivates all roots, destroys them, then flushes that queue. Callbacks can
 * change the tree while it is walked, so loops use snapshots of the roots or reread counts, and
 * flags are set before callbacks run.
 */
namespace SlimeDepths.Engine;

/// <summary>
/// A set of objects built by a scene builder. A scene becomes live when the loader starts it:
/// from then on activation changes are announced to components at once.
/// </summary>
public sealed class Scene
{
    public readonly string name;
    internal readonly List<GameObject> roots = new();
    internal readonly World world;
    internal readonly Activation Activation;
    readonly List<GameObject> destroyQueue = new();
    public bool IsLive { get; internal set; }
    public bool IsPersistent { get; }

    internal Scene(World world, string name, bool persistent = false)
    {
        this.world = world; this.name = name; IsPersistent = persistent;
        Activation = new Activation(world);
    }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>
    /// Adds without the duplicate check that AddRoot makes, so the caller must not pass an object
    /// already in the list; with asRoot false it does nothing.
    /// </summary>
    internal void Adopt(GameObject go, bool asRoot) { if (asRoot) roots.Add(go); }
    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal void Forget(GameObject go) => roots.Remove(go);
    internal void MoveRootLast(GameObject go) { if (roots.Remove(go)) roots.Add(go); }
    internal void QueueDestroy(GameObject go) => destroyQueue.Add(go);

    internal void FlushDestroyed()
    {
        if (destroyQueue.Count == 0) return;
        // Count is reread on each turn, so an object queued by a callback during the flush is
        // destroyed in this same pass, before the list is cleared.
        for (int i = 0; i < destroyQueue.Count; i++) Activation.Destroyed(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Makes the scene live and activates its objects in the order they were built.</summary>
    internal void Open()
    {
        IsLive = true;
        // Awake and OnEnable may add or remove roots, which would break a foreach over the list
        // itself.
        var snapshot = roots.ToArray();
        foreach (var r in snapshot) Activation.Refresh(r);
    }

    /// <summary>Deactivates every object and tells behaviours they are destroyed.</summary>
    internal void Close()
    {
        var snapshot = roots.ToArray();
        // A separate first pass, so that OnDestroy of one root runs when the other roots in the
        // snapshot have already been deactivated.
        foreach (var r in snapshot) { Activation.Deactivate(r); }
        foreach (var r in snapshot) Activation.Destroyed(r);
        FlushDestroyed();
        roots.Clear();
        IsLive = false;
    }

    public GameObject? Find(string path)
    {
        string first = path;
        string? rest = null;
        int slash = path.IndexOf('/');
        // "A/B/C" splits into first "A", matched against root names, and rest "B/C", looked up
        // below that root. Without a slash, the name is searched at any depth.
        if (slash >= 0) { first = path[..slash]; rest = path[(slash + 1)..]; }
        foreach (var r in roots)
        {
            if (!r.activeInHierarchy) continue;
            if (rest != null)
            {
                if (r.name == first) { var t = r.transform.Find(rest); if (t != null && t.gameObject.activeInHierarchy) return t.gameObject; }
                continue;
            }
            if (r.name == path) return r;
            var d = FindActive(r.transform, path);
            if (d != null) return d;
        }
        return null;
    }

    static GameObject? FindActive(Transform t, string name)
    {
        foreach (var c in t.children)
        {
            // Checking activeSelf is enough: the search starts at an active root and descends only
            // through active children.
            if (!c.gameObject.activeSelf) continue;
            if (c.gameObject.name == name) return c.gameObject;
            var d = FindActive(c, name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Visits every object, active or not, parents before children.</summary>
    public void ForEach(Action<GameObject> visit)
    {
        foreach (var r in roots.ToArray()) Visit(r, visit);
    }

    static void Visit(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) Visit(ch[i].gameObject, visit);
    }
}

/// <summary>Announces activation changes to components in a fixed order: parent before children,
/// components in the order they were added; <c>Awake</c> once, then <c>OnEnable</c>.</summary>
internal sealed class Activation
{
    readonly World world;
    public Activation(World world) { this.world = world; }

    public void Refresh(GameObject go)
    {
        bool want = go.activeInHierarchy;
        if (want == go.liveActive)
        {
            // Children may still differ (e.g. after re-parenting); walk them.
            var ch = go.transform.children;
            for (int i = 0; i < ch.Count; i++) Refresh(ch[i].gameObject);
            return;
        }
        if (want) Activate(go); else Deactivate(go);
    }

    void Activate(GameObject go)
    {
        if (go.liveActive || !go.activeInHierarchy) return;
        // Set before the callbacks, so a nested Activate of this object returns at once, and a
        // callback that deactivates it ends the loop below.
        go.liveActive = true;
        var comps = go.components;
        for (int i = 0; i < comps.Count && go.liveActive; i++) ComponentAdded(comps[i]);
        if (!go.liveActive) return;
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].gameObject.activeSelf) Activate(ch[i].gameObject);
    }

    public void ComponentAdded(Component c)
    {
        if (c.asBehaviour is { } b)
        {
            if (!b.awoken)
            {
                // Set before the call, so an Awake that throws is reported but not run again; the
                // behaviour still goes on to be enabled.
                b.awoken = true;
                try { b.Awake(); } catch (Exception e) { World.ReportException(e, $"{b.GetType().Name}.Awake"); }
                if (!c.gameObject.liveActive) return;
            }
            // A behaviour that is not enabled still gets Awake above.
            if (b.enabled) world.EnableBehaviour(b);
        }
        else
        {
            try { c.OnComponentEnabled(); } catch (Exception e) { World.ReportException(e, $"{c.GetType().Name} enable"); }
        }
    }

    public void Deactivate(GameObject go)
    {
        if (!go.liveActive) return;
        go.liveActive = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.asBehaviour is { } b)
            {
                world.DisableBehaviour(b, stopRoutines: true);
            }
            else
            {
                try { c.OnComponentDisabled(); } catch (Exception e) { World.ReportException(e, $"{c.GetType().Name} disable"); }
            }
        }
        var ch = go.transform.children;
        // A child already announced as inactive returns at once, so it gets no second disable
        // callback.
        for (int i = 0; i < ch.Count; i++) Deactivate(ch[i].gameObject);
    }

    public void Destroyed(GameObject go)
    {
        // Disable callbacks for the whole subtree come before the first OnDestroy.
        Deactivate(go);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            try
            {
                // A behaviour that never had Awake gets no OnDestroy, only OnComponentDestroyed.
                if (c.asBehaviour is { } b) { if (b.awoken) b.OnDestroy(); }
                c.OnComponentDestroyed();
            }
            catch (Exception e) { World.ReportException(e, $"{c.GetType().Name}.OnDestroy"); }
        }
        // Set after the object's own callbacks but before its children's, so a child's OnDestroy
        // sees its parent already marked.
        go.destroyed = true;
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) Destroyed(ch[i].gameObject);
    }
}
