namespace SlimeDepths.Engine;

/// <summary>
/// A scene object: a name, a tag, a physics layer, an active flag, a transform and components.
/// Objects live in a scene; nothing in the game creates or destroys them while a floor runs, it
/// activates and deactivates pooled ones, so activation is where set-up happens.
/// </summary>
public sealed class GameObject
{
    public string name;
    public string tag = "Untagged";
    public int layer;
    public readonly Transform transform;
    internal readonly List<Component> components = new(4);
    internal Scene? scene;
    internal bool destroyed;
    bool activeSelf_ = true;
    // activeInHierarchy as last told to the components, so that a change is only announced once.
    internal bool liveActive;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        components.Add(transform);
        scene = parent?.gameObject.scene ?? World.Current?.BuildTarget ?? World.Current?.ActiveScene;
        scene?.Adopt(this, parent == null);
        if (parent != null) transform.SetParent(parent, false);
        else if (scene != null && scene.IsLive) scene.Activation.Refresh(this);
    }

    public Scene? Scene => scene;
    public bool activeSelf => activeSelf_;
    /// <summary>Active itself and below active parents, up to the root (a loop, not a recursion:
    /// it is asked many times a frame).</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var g = this; ;)
            {
                if (!g.activeSelf_ || g.destroyed) return false;
                var p = g.transform.parent_;
                if (p == null) return true;
                g = p.gameObject;
            }
        }
    }
    public bool IsDestroyed => destroyed;

    public void SetActive(bool value)
    {
        if (activeSelf_ == value || destroyed) return;
        activeSelf_ = value;
        UI.UIRoot.ActiveChanged(transform);
        if (scene != null && scene.IsLive) scene.Activation.Refresh(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T c) where T : Component
    {
        if (c.gameObject != null) throw new InvalidOperationException("component already attached");
        c.gameObject = this;
        components.Add(c);
        if (c is UI.UIWidget) transform.MarkUILayout();
        if (scene != null && scene.IsLive && liveActive) scene.Activation.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) into.Add(t);
    }

    public IReadOnlyList<Component> Components => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = ch[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Calls a method by name on every behaviour of this object. The lookup is cached per type.</summary>
    public void SendMessage(string method) => Messages.Send(this, method, false);
    public void SendMessage<T>(string method, T arg) => Messages.Send(this, method, arg, false);
    /// <summary>Like <see cref="SendMessage(string)"/>, and silent when no behaviour has the method.</summary>
    public void TrySendMessage(string method) => Messages.Send(this, method, true);

    internal void MarkPersistent()
    {
        var root = transform.root.gameObject;
        World.Current?.MakePersistent(root!);
    }

    /// <summary>Deactivates now and drops the object (and its children) from the scene at the end of the frame.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        transform.SetParent(null, true);
        if (scene != null && scene.IsLive)
        {
            activeSelf_ = false;
            scene.Activation.Refresh(this);
            scene.QueueDestroy(this);
        }
        destroyed = true;
        scene?.Forget(this);
    }

    /// <summary>The first active object of the running world with this name (a '/' path looks below roots).</summary>
    public static GameObject? Find(string name) => World.Current?.Find(name);
    public static GameObject? FindWithTag(string tag) => World.Current?.FindWithTag(tag);
    public static T? FindObjectOfType<T>() where T : class => World.Current?.FindObjectOfType<T>();

    public override string ToString() => name;
}
