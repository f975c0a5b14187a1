using System.Collections;

namespace SlimeDepths.Engine;

/// <summary>
/// A scripted component. The engine calls its moments: <see cref="Awake"/> once at the first
/// activation, <see cref="OnEnable"/> at every activation, <see cref="Start"/> once before the first
/// per-frame update, then <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="FixedUpdate"/>,
/// and <see cref="OnDisable"/> when deactivated. Deactivation also ends the behaviour's timed
/// routines and repeating calls, which is what lets pooled objects set themselves up afresh.
/// <para>Methods are called by name (messages, routines, tween and animation callbacks), so the
/// type keeps the methods of every type derived from it when the program is trimmed or compiled
/// ahead of time, and <c>GetType()</c> of a behaviour may be searched for them.</para>
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ReceiverMethods)]
public abstract class Behaviour : Component
{
    internal const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes ReceiverMethods =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods;

    bool enabled_ = true;
    internal bool awoken, started, liveEnabled;
    internal int updateIndex = -1, lateIndex = -1, fixedIndex = -1;
    internal int routineCount;
    internal readonly BehaviourKind kind;

    protected Behaviour() { kind = BehaviourKind.Of(GetType()); contactMessages = kind.Contacts; asBehaviour = this; }

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            if (gameObject != null && gameObject.liveActive)
            {
                if (value) World.Current?.EnableBehaviour(this);
                else World.Current?.DisableBehaviour(this, stopRoutines: false);
            }
        }
    }

    /// <summary>Sealed so that calls through a behaviour or widget reference are direct and inlined:
    /// widgets, buttons and the game's behaviours ask it many times a frame.</summary>
    public sealed override bool isActiveAndEnabled => liveEnabled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    // ---- timed routines -------------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs before this returns.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this behaviour named <paramref name="methodName"/>, so it can later be stopped by name.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var it = Messages.CreateRoutine(this, methodName);
        if (it == null) { Log.Error($"Coroutine '{methodName}' couldn't be started: no such routine on {GetType().Name} ({gameObject?.name})"); return null; }
        return Routines.Start(this, it, methodName);
    }

    /// <summary>Starts a routine by name with one argument.</summary>
    public Coroutine? StartCoroutine<T>(string methodName, T arg)
    {
        var it = Messages.CreateRoutine(this, methodName, arg);
        if (it == null) { Log.Error($"Coroutine '{methodName}' couldn't be started: no such routine on {GetType().Name} ({gameObject?.name})"); return null; }
        return Routines.Start(this, it, methodName);
    }

    /// <summary>Stops every running instance of the named routine on this behaviour.</summary>
    public void StopCoroutine(string methodName) => Routines.StopByName(this, methodName);
    public void StopCoroutine(Coroutine routine) => Routines.Stop(routine);
    public void StopAllCoroutines() => Routines.StopAll(this, includeInvokes: false);

    // ---- delayed and repeating calls ------------------------------------------------------

    public void Invoke(string methodName, float delay) => Routines.Invoke(this, methodName, delay, 0f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Routines.Invoke(this, methodName, delay, rate);
    public void CancelInvoke() => Routines.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Routines.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => Routines.IsInvoking(this, methodName);
    public bool IsInvoking() => Routines.IsInvoking(this, null);

    public void SendMessage(string method) => gameObject.SendMessage(method);
    public void SendMessage<T>(string method, T arg) => gameObject.SendMessage(method, arg);

    static RoutineScheduler Routines => World.Current?.Routines ?? throw new InvalidOperationException("no running world");
}

/// <summary>Which per-frame moments a behaviour type actually overrides, found once per type,
/// so that behaviours with no Update cost nothing per frame.</summary>
internal sealed class BehaviourKind
{
    public bool HasUpdate, HasLateUpdate, HasFixedUpdate;
    /// <summary>Which contact messages the type listens to (bits: trigger enter, stay, exit, then
    /// collision enter, stay, exit), so contacts are told only to behaviours that listen.</summary>
    public byte Contacts;
    static readonly Dictionary<Type, BehaviourKind> cache = new();

    public static BehaviourKind Of([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Behaviour.ReceiverMethods)] Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var k)) return k;
            k = new BehaviourKind
            {
                HasUpdate = Overrides(t, nameof(Behaviour.Update)),
                HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
                HasFixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
                Contacts = (byte)(
                    (Overrides(t, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D)) ? 1 : 0) |
                    (Overrides(t, nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D)) ? 2 : 0) |
                    (Overrides(t, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D)) ? 4 : 0) |
                    (Overrides(t, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D)) ? 8 : 0) |
                    (Overrides(t, nameof(Behaviour.OnCollisionStay2D), typeof(Collision2D)) ? 16 : 0) |
                    (Overrides(t, nameof(Behaviour.OnCollisionExit2D), typeof(Collision2D)) ? 32 : 0)),
            };
            cache[t] = k;
            return k;
        }
    }

    static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Behaviour.ReceiverMethods)] Type t, string name, Type? arg = null)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, arg == null ? Type.EmptyTypes : new[] { arg });
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
