using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Engine;

/// <summary>An engine module that takes part in the frame (physics, tweens, animators, UI). The
/// world calls a system only in the moments its type overrides (found once per type).</summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class EngineSystem
{
    public World? World { get; internal set; }
    /// <summary>After input is read, before any update: pointer routing.</summary>
    public virtual void BeginFrame() { }
    /// <summary>Once per fixed step, after the behaviours' fixed updates.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After routines resumed, before late updates: tweens and animators.</summary>
    public virtual void AfterRoutines(float dt) { }
    /// <summary>After late updates, before drawing.</summary>
    public virtual void BeforeDraw() { }
    /// <summary>A scene is about to be dropped.</summary>
    public virtual void SceneClosing(Scene scene) { }

    /// <summary>Whether this system's type (or a base between it and this class) overrides the
    /// moment <paramref name="name"/>. A method that cannot be found counts as overridden: only a
    /// proven empty moment is skipped.</summary>
    internal bool Overrides(string name, Type? arg = null)
    {
        var m = GetType().GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, arg == null ? Type.EmptyTypes : new[] { arg });
        return m == null || m.DeclaringType != typeof(EngineSystem);
    }
}

public sealed class WorldOptions
{
    public int Seed = 1;
    public PreferenceStore? Prefs;
    public string? DataDir;
    public string Language = "China";
}

/// <summary>
/// The running game: the current scene, the scene of objects that survive loads, the per-frame
/// lists, the routine scheduler and the engine systems. One frame is <see cref="Step"/>; hosts
/// call it with the frame's real duration and input, tests call it with a fixed step.
/// </summary>
public sealed class World : IDisposable
{
    public static World? Current { get; private set; }
    public static int UnhandledErrors { get; private set; }
    public static Exception? LastUnhandled { get; private set; }

    public readonly RoutineScheduler Routines = new();
    public Scene ActiveScene { get; private set; }
    public readonly Scene Persistent;
    internal Scene? BuildTarget;
    readonly List<EngineSystem> systems = new();
    readonly List<Behaviour?> updaters = new(512), lateUpdaters = new(64), fixedUpdaters = new(256);
    readonly List<Behaviour> pendingStart = new(128);
    bool updatersDirty, lateDirty, fixedDirty;
    double fixedClock;
    string? pendingScene;
    readonly List<AsyncOperation> pendingAsync = new();
    public readonly WorldOptions Options;
    public bool Paused { get; private set; }

    public static event Action<World>? Created;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        if (Current != null && Current != this) Current.Dispose();
        Current = this;
        Hosting.ProcessState.ResetEngine(Options.Seed, Options.Prefs);
        Persistent = new Scene(this, "DontDestroyOnLoad", persistent: true) { IsLive = true };
        ActiveScene = new Scene(this, "(empty)") { IsLive = true };
        Created?.Invoke(this);
    }

    // ---- systems --------------------------------------------------------------------------

    public T AddSystem<T>(T s) where T : EngineSystem
    {
        s.World = this;
        systems.Add(s);
        if (s.Overrides(nameof(EngineSystem.BeginFrame))) beginFrameSystems.Add(s);
        if (s.Overrides(nameof(EngineSystem.FixedStep), typeof(float))) fixedStepSystems.Add(s);
        if (s.Overrides(nameof(EngineSystem.AfterRoutines), typeof(float))) afterRoutinesSystems.Add(s);
        if (s.Overrides(nameof(EngineSystem.BeforeDraw))) beforeDrawSystems.Add(s);
        return s;
    }

    // The systems taking part in each moment, in the order they joined: most modules use one of the
    // four, and a frame then makes no calls into the empty ones.
    readonly List<EngineSystem> beginFrameSystems = new(), fixedStepSystems = new(), afterRoutinesSystems = new(), beforeDrawSystems = new();

    /// <summary>The first system that is a <typeparamref name="T"/>. Asked for every time a sprite
    /// is shown or hidden, an animator joins or a tween starts, so the answer is kept per type:
    /// systems are only ever appended, and the first match stays the first.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        int id = SystemKind<T>.Id;
        var known = systemOfKind;
        if ((uint)id < (uint)known.Length && known[id] != null) return (T)known[id]!;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t)
            {
                if ((uint)id >= (uint)known.Length) Array.Resize(ref systemOfKind, Math.Max(id + 1, known.Length * 2));
                systemOfKind[id] = t;
                return t;
            }
        return null;
    }

    /// <summary>Found systems by <see cref="SystemKind{T}.Id"/>.</summary>
    EngineSystem?[] systemOfKind = new EngineSystem?[16];

    /// <summary>A small number for each system type asked for, to index <see cref="systemOfKind"/>.</summary>
    static class SystemKind<T> where T : EngineSystem
    {
        public static readonly int Id = Interlocked.Increment(ref nextSystemKind) - 1;
    }

    static int nextSystemKind;

    /// <summary>Systems join the world the first time something asks for them, so a world only
    /// runs the modules its scenes use.</summary>
    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    // ---- frame ----------------------------------------------------------------------------

    /// <summary>Runs one frame: input, fixed steps, updates, routines, tweens, late updates,
    /// drawing, end-of-frame routines, then a scene load that was asked for.</summary>
    public void Step(float frameSeconds, in InputFrame input, Action? draw = null)
    {
        Time.frameCount++;
        Input.BeginFrame(input);
        // Plain try/catch rather than Guard(method group): a method group makes a delegate per call.
        for (int i = 0; i < beginFrameSystems.Count; i++)
        {
            var s = beginFrameSystems[i];
            AllocationProbe.Open();
            try { s.BeginFrame(); } catch (Exception e) { ReportException(e, s.GetType().Name); }
            AllocationProbe.Close(s, nameof(EngineSystem.BeginFrame));
        }
        RunPendingStarts();

        float raw = Math.Max(0, frameSeconds);
        float dt = Math.Min(raw * Time.timeScale, Time.maximumDeltaTime);
        if (Time.timeScale <= 0) dt = 0;
        Time.unscaledDeltaTime = raw;
        Time.unscaledTimeAsDouble += raw;
        Time.timeAsDouble += dt;

        float step = Time.fixedDeltaTime;
        if (step > 0)
        {
            Time.inFixedTimeStep = true;
            while (fixedClock + step <= Time.timeAsDouble + 1e-9)
            {
                fixedClock += step;
                Time.fixedTime = (float)fixedClock;
                Time.deltaTime = step;
                for (int i = 0; i < fixedUpdaters.Count; i++)
                {
                    var b = fixedUpdaters[i];
                    if (b == null) continue;
                    AllocationProbe.Open();
                    try { b.FixedUpdate(); } catch (Exception e) { ReportException(e, $"{b.GetType().Name}.FixedUpdate"); }
                    AllocationProbe.Close(b, nameof(Behaviour.FixedUpdate));
                }
                for (int i = 0; i < fixedStepSystems.Count; i++)
                {
                    var s = fixedStepSystems[i];
                    AllocationProbe.Open();
                    try { s.FixedStep(step); } catch (Exception e) { ReportException(e, s.GetType().Name); }
                    AllocationProbe.Close(s, nameof(EngineSystem.FixedStep));
                }
                CompactLists();
            }
            Time.inFixedTimeStep = false;
        }
        RunPendingStarts();

        Time.deltaTime = dt;
        for (int i = 0; i < updaters.Count; i++)
        {
            var b = updaters[i];
            if (b == null) continue;
            AllocationProbe.Open();
            try { b.Update(); } catch (Exception e) { ReportException(e, $"{b.GetType().Name}.Update"); }
            AllocationProbe.Close(b, nameof(Behaviour.Update));
        }
        CompactLists();

        Routines.RunFrame();
        for (int i = 0; i < afterRoutinesSystems.Count; i++)
        {
            var s = afterRoutinesSystems[i];
            AllocationProbe.Open();
            try { s.AfterRoutines(dt); } catch (Exception e) { ReportException(e, s.GetType().Name); }
            AllocationProbe.Close(s, nameof(EngineSystem.AfterRoutines));
        }

        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            var b = lateUpdaters[i];
            if (b == null) continue;
            AllocationProbe.Open();
            try { b.LateUpdate(); } catch (Exception e) { ReportException(e, $"{b.GetType().Name}.LateUpdate"); }
            AllocationProbe.Close(b, nameof(Behaviour.LateUpdate));
        }
        CompactLists();
        for (int i = 0; i < beforeDrawSystems.Count; i++)
        {
            var s = beforeDrawSystems[i];
            AllocationProbe.Open();
            try { s.BeforeDraw(); } catch (Exception e) { ReportException(e, s.GetType().Name); }
            AllocationProbe.Close(s, nameof(EngineSystem.BeforeDraw));
        }

        if (draw != null) { try { draw(); } catch (Exception e) { ReportException(e, "draw"); } }

        Routines.RunEndOfFrame();
        ActiveScene.FlushDestroyed();
        Persistent.FlushDestroyed();
        ProcessLoads();
    }

    static void Guard(Action a, object who)
    {
        try { a(); } catch (Exception e) { ReportException(e, who.GetType().Name); }
    }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Start may enable further behaviours; they join the list and start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || !b.liveEnabled) continue;
            b.started = true;
            AllocationProbe.Open();
            try { b.Start(); } catch (Exception e) { ReportException(e, $"{b.GetType().Name}.Start"); }
            AllocationProbe.Close(b, nameof(Behaviour.Start));
        }
        pendingStart.Clear();
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.liveEnabled) return;
        b.liveEnabled = true;
        if (b.kind.HasUpdate) { b.updateIndex = updaters.Count; updaters.Add(b); }
        if (b.kind.HasLateUpdate) { b.lateIndex = lateUpdaters.Count; lateUpdaters.Add(b); }
        if (b.kind.HasFixedUpdate) { b.fixedIndex = fixedUpdaters.Count; fixedUpdaters.Add(b); }
        if (!b.started) pendingStart.Add(b);
        try { b.OnComponentEnabled(); b.OnEnable(); } catch (Exception e) { ReportException(e, $"{b.GetType().Name}.OnEnable"); }
    }

    internal void DisableBehaviour(Behaviour b, bool stopRoutines)
    {
        if (stopRoutines) Routines.StopAll(b, includeInvokes: true);
        if (!b.liveEnabled) return;
        b.liveEnabled = false;
        if (b.updateIndex >= 0) { updaters[b.updateIndex] = null; b.updateIndex = -1; updatersDirty = true; }
        if (b.lateIndex >= 0) { lateUpdaters[b.lateIndex] = null; b.lateIndex = -1; lateDirty = true; }
        if (b.fixedIndex >= 0) { fixedUpdaters[b.fixedIndex] = null; b.fixedIndex = -1; fixedDirty = true; }
        try { b.OnDisable(); b.OnComponentDisabled(); } catch (Exception e) { ReportException(e, $"{b.GetType().Name}.OnDisable"); }
    }

    void CompactLists()
    {
        if (updatersDirty) { Compact(updaters, Moment.Update); updatersDirty = false; }
        if (lateDirty) { Compact(lateUpdaters, Moment.Late); lateDirty = false; }
        if (fixedDirty) { Compact(fixedUpdaters, Moment.Fixed); fixedDirty = false; }
    }

    enum Moment : byte { Update, Late, Fixed }

    /// <summary>Closes the gaps disabled behaviours left, keeping the order, and tells each behaviour
    /// its new place. A pooled object going away leaves a gap in most frames of a fight, so this runs
    /// over hundreds of behaviours often: a plain loop over the list's storage, no call per entry.</summary>
    static void Compact(List<Behaviour?> list, Moment moment)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int w = 0;
        for (int r = 0; r < items.Length; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            switch (moment)
            {
                case Moment.Update: b.updateIndex = w; break;
                case Moment.Late: b.lateIndex = w; break;
                default: b.fixedIndex = w; break;
            }
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    public int UpdaterCount => updaters.Count;

    // ---- scenes ---------------------------------------------------------------------------

    /// <summary>Builds and starts a scene immediately (used at boot and by tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!SceneRegistry.TryGet(name, out var build))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        // The next scene reloads the profile: every save made so far is on the disk before it starts.
        PlayerPrefs.Flush();
        var old = ActiveScene;
        foreach (var s in systems) Guard(() => s.SceneClosing(old), s);
        old.Close();
        var scene = new Scene(this, name);
        ActiveScene = scene;
        BuildTarget = scene;
        try { build(scene); }
        catch (Exception e) { ReportException(e, $"building scene {name}"); }
        finally { BuildTarget = null; }
        Log.Info($"Scene loaded: {name}");
        // One-off costs of the behaviours' types (their static fields, the reflection behind
        // their messages) are paid here, not in the scene's first frames.
        SceneWarmup.Prepare(scene);
        SceneWarmup.Prepare(Persistent);
        scene.Open();
        SceneManager.RaiseLoaded(scene);
    }

    /// <summary>Builds a scene from a builder not in the registry (tests). The builder stands in
    /// for the registered one of that name until <see cref="Hosting.ProcessState.Reset"/>.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        SceneRegistry.Override(name, build);
        LoadSceneNow(name);
        return ActiveScene;
    }

    internal void RequestLoad(string name) => pendingScene = name;

    internal AsyncOperation RequestLoadAsync(string name)
    {
        var op = new AsyncOperation(name);
        pendingAsync.Add(op);
        return op;
    }

    void ProcessLoads()
    {
        // Background loads finish one frame after they were asked for, then swap in like a plain load.
        for (int i = 0; i < pendingAsync.Count; i++)
        {
            var op = pendingAsync[i];
            if (op.framesLeft-- > 0) continue;
            pendingAsync.RemoveAt(i--);
            LoadSceneNow(op.SceneName);
            op.Complete();
        }
        if (pendingScene != null)
        {
            var n = pendingScene; pendingScene = null;
            LoadSceneNow(n);
        }
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.scene == Persistent) return;
        var from = root.scene;
        from?.RemoveRoot(root);
        SetScene(root, Persistent);
        Persistent.AddRoot(root);
        if (from != null && !from.IsLive) { /* built before start: activate with the persistent scene */ Persistent.Activation.Refresh(root); }
    }

    static void SetScene(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (var c in go.transform.children) SetScene(c.gameObject, s);
    }

    public GameObject? Find(string name) => ActiveScene.Find(name) ?? Persistent.Find(name);

    public GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        void Look(GameObject g) { if (found == null && g.activeInHierarchy && g.tag == tag) found = g; }
        ActiveScene.ForEach(Look);
        if (found == null) Persistent.ForEach(Look);
        return found;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, parents
    /// before children, the active scene before the persistent one. Walks the objects in place
    /// (no snapshot, no delegate), so a pooled object may ask on its first activation mid-fight.</summary>
    public T? FindObjectOfType<T>() where T : class => FindIn<T>(ActiveScene) ?? FindIn<T>(Persistent);

    static T? FindIn<T>(Scene scene) where T : class
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn<T>(roots[i]);
            if (found != null) return found;
        }
        return null;
    }

    static T? FindIn<T>(GameObject go) where T : class
    {
        // Below an inactive object nothing is active.
        if (!go.activeInHierarchy) return null;
        if (go.GetComponent<T>() is T own) return own;
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = FindIn<T>(ch[i].gameObject);
            if (found != null) return found;
        }
        return null;
    }

    public void ForEachBehaviour(Action<Behaviour> visit)
    {
        void Each(GameObject g)
        {
            if (!g.liveActive) return;
            foreach (var c in g.components) if (c is Behaviour b && b.liveEnabled) visit(b);
        }
        ActiveScene.ForEach(Each);
        Persistent.ForEach(Each);
    }

    // ---- application moments --------------------------------------------------------------

    public void SetApplicationPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Log.Info(paused ? "Application paused" : "Application resumed");
        ForEachBehaviour(b => { try { b.OnApplicationFocus(!paused); b.OnApplicationPause(paused); } catch (Exception e) { ReportException(e, $"{b.GetType().Name}.OnApplicationPause"); } });
        if (paused) { PlayerPrefs.Save(); PlayerPrefs.Flush(); }
    }

    public void Quit()
    {
        ForEachBehaviour(b => { try { b.OnApplicationQuit(); } catch (Exception e) { ReportException(e, $"{b.GetType().Name}.OnApplicationQuit"); } });
        PlayerPrefs.Save();
        PlayerPrefs.Flush();
    }

    internal static void ResetErrors() { UnhandledErrors = 0; LastUnhandled = null; }

    public static void ReportException(Exception e, string where)
    {
        UnhandledErrors++;
        LastUnhandled = e;
        Log.Error($"Unhandled exception in {where}: {e}");
    }

    public void Dispose()
    {
        if (Current == this)
        {
            // Systems drop their hold on the scenes first, so no contact or tween calls into objects being torn down.
            foreach (var s in systems) { try { s.SceneClosing(ActiveScene); s.SceneClosing(Persistent); } catch (Exception e) { ReportException(e, s.GetType().Name); } }
            ActiveScene.Close();
            Persistent.Close();
            Routines.Clear();
            PlayerPrefs.Flush();
            Current = null;
        }
    }
}

/// <summary>Scene builders by name. A builder creates the scene's objects and wires them; it runs
/// before any of them is activated.</summary>
public static class SceneRegistry
{
    static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    // A test's own builders, standing in for registered ones until the process state is reset.
    static readonly Dictionary<string, Action<Scene>> overrides = new(StringComparer.Ordinal);
    // Tool scenes (save drills and the like) start by name but are not offered to a player.
    static readonly HashSet<string> unlisted = new(StringComparer.Ordinal);
    public static void Register(string name, Action<Scene> build) { lock (builders) { builders[name] = build; unlisted.Remove(name); } }
    /// <summary>Registers a scene that tools start by name and a player is never offered.</summary>
    public static void RegisterTool(string name, Action<Scene> build) { lock (builders) { builders[name] = build; unlisted.Add(name); } }
    internal static void Override(string name, Action<Scene> build) { lock (builders) overrides[name] = build; }
    internal static void ClearOverrides() { lock (builders) overrides.Clear(); }
    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Action<Scene>? build)
    {
        lock (builders) return overrides.TryGetValue(name, out build) || builders.TryGetValue(name, out build);
    }
    public static bool Has(string name) { lock (builders) return overrides.ContainsKey(name) || builders.ContainsKey(name); }
    /// <summary>The registered scenes (not a test's stand-ins).</summary>
    public static IReadOnlyCollection<string> Names { get { lock (builders) return builders.Keys.ToArray(); } }
    /// <summary>The registered scenes a player may be offered, in name order (no tool scenes).</summary>
    public static IReadOnlyList<string> Listed
    {
        get { lock (builders) return builders.Keys.Where(n => !unlisted.Contains(n)).OrderBy(n => n, StringComparer.Ordinal).ToArray(); }
    }
}

/// <summary>A background scene load. <see cref="isDone"/> turns true at the end of the frame the
/// new scene is started in, and <see cref="completed"/> is raised then.</summary>
public sealed class AsyncOperation
{
    public string SceneName { get; }
    internal int framesLeft = 1;
    public bool isDone { get; private set; }
    public float progress => isDone ? 1f : 0.5f;
    public event Action<AsyncOperation>? completed;
    internal AsyncOperation(string name) { SceneName = name; }
    internal void Complete()
    {
        isDone = true;
        try { completed?.Invoke(this); } catch (Exception e) { World.ReportException(e, "scene load callback"); }
    }
}

public static class SceneManager
{
    public static event Action<Scene>? sceneLoaded;
    public static Scene? GetActiveScene() => World.Current?.ActiveScene;
    /// <summary>Asks for a load; it happens at the end of the current frame.</summary>
    public static void LoadScene(string name) => World.Current?.RequestLoad(name);
    public static AsyncOperation? LoadSceneAsync(string name) => World.Current?.RequestLoadAsync(name);
    internal static void RaiseLoaded(Scene s)
    {
        try { sceneLoaded?.Invoke(s); } catch (Exception e) { World.ReportException(e, "sceneLoaded"); }
    }
}
