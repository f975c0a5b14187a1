using System.Runtime.CompilerServices;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, follows
/// transitions, advances the current state's clip with game time and calls the clip's events by
/// name on the object's behaviours. The drawing side reads <see cref="CurrentStateName"/> and
/// <see cref="ClipProgress"/>; a state with frames also sets the sprite of the object's
/// <see cref="SpriteRenderer"/>.
/// <para>
/// Each frame, after the timed routines: the transitions are checked once (from-any-state ones
/// first, then the current state's, in the order declared; the first that passes is taken and
/// consumes the triggers it tests), then the clip advances and every event whose time was reached
/// fires, in order, even when one frame spans several of them or wraps a looping clip.
/// </para>
/// <para>
/// Deactivation puts the animator back into its default state with default parameters, so a pooled
/// object starts afresh on its next activation, and a parent's set-up may set parameters or a
/// controller on it before it is active without having them wiped.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? controller;
    float[] values = Array.Empty<float>();
    // The state playing, or null without a controller.
    AnimatorState? current;
    // Time inside the current loop (for a clip that does not loop: since the state began) and whole loops done.
    float loopTime;
    int loops;
    // Where the clip was before the last advance (what a looping exit time is checked against).
    float prevLoopTime;
    int prevLoops;
    bool fresh;
    // Set when a parameter value or the state changed since the transitions were last checked in
    // full. While it is clear, every transition without an exit time still fails as it did, so
    // only the exit-time ones need a look.
    bool recheck = true;
    // Changes whenever a state is entered, so that an event handler that switches state stops the old clip's events.
    int serial;
    int frameShown = -1;
    // Clip times (loopTime) over which frameShown stays the frame to show; empty when not known.
    float frameFrom = float.PositiveInfinity, frameUntil = float.NegativeInfinity;
    SpriteRenderer? frameTarget;
    bool enabled_ = true;
    bool reportedNoController;
    internal AnimatorSystem? system;
    internal int slot = -1;

    /// <summary>Playback speed multiplier on top of each state's own speed; below 0 counts as 0.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            if (gameObject == null || !gameObject.liveActive) return;
            if (value) Register(); else Unregister();
        }
    }

    public override bool isActiveAndEnabled => slot >= 0;

    /// <summary>The controller being played. Assigning a different one starts it from its default state
    /// with default parameters; assigning the one already playing changes nothing.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (value == controller) return;
            controller = value;
            int n = value?.ParameterCount ?? 0;
            if (values.Length < n) values = new float[n];
            Restart();
        }
    }

    // ---- reading the state ----------------------------------------------------------------

    public AnimatorState? CurrentState => current;
    public string? CurrentStateName => current?.Name;
    public bool IsInState(string stateName) => current != null && current.Name == stateName;
    public bool HasState(string stateName) => controller != null && controller.HasState(stateName);
    public bool HasParameter(string parameterName) => controller != null && controller.HasParameter(parameterName);

    /// <summary>Progress through the state in clips: the whole part counts completed loops; a clip that
    /// does not loop keeps counting past 1 while it holds its last frame.</summary>
    public float NormalizedTime
    {
        get
        {
            if (current == null) return 0;
            return loops + loopTime / current.Length;
        }
    }

    /// <summary>Seconds of clip time since the state began (speeds applied).</summary>
    public float StateTime => current == null ? 0 : loops * current.Length + loopTime;

    /// <summary>Where the clip is now, 0..1: the part of the current loop, or of the clip, that has played.</summary>
    public float ClipProgress
    {
        get
        {
            if (current == null) return 0;
            float p = loopTime / current.Length;
            return p > 1 ? 1 : p;
        }
    }

    // ---- parameters -----------------------------------------------------------------------

    public void SetBool(string parameterName, bool value)
    {
        int i = Find(parameterName, AnimatorParameterType.Bool);
        if (i >= 0) Write(i, value ? 1 : 0);
    }

    public bool GetBool(string parameterName)
    {
        int i = Find(parameterName, AnimatorParameterType.Bool);
        return i >= 0 && values[i] != 0;
    }

    /// <summary>Sets the trigger until a transition uses it; setting it again before that changes nothing.</summary>
    public void SetTrigger(string parameterName)
    {
        int i = Find(parameterName, AnimatorParameterType.Trigger);
        if (i >= 0) Write(i, 1);
    }

    public void ResetTrigger(string parameterName)
    {
        int i = Find(parameterName, AnimatorParameterType.Trigger);
        if (i >= 0) Write(i, 0);
    }

    public void SetInteger(string parameterName, int value)
    {
        int i = Find(parameterName, AnimatorParameterType.Int);
        if (i >= 0) Write(i, value);
    }

    public int GetInteger(string parameterName)
    {
        int i = Find(parameterName, AnimatorParameterType.Int);
        return i >= 0 ? (int)values[i] : 0;
    }

    public void SetFloat(string parameterName, float value)
    {
        int i = Find(parameterName, AnimatorParameterType.Float);
        if (i >= 0) Write(i, value);
    }

    public float GetFloat(string parameterName)
    {
        int i = Find(parameterName, AnimatorParameterType.Float);
        return i >= 0 ? values[i] : 0;
    }

    /// <summary>Stores a parameter value; one that compares unequal to the old one (every condition
    /// compares, so an equal one decides nothing anew) has the transitions checked in full.</summary>
    void Write(int i, float value)
    {
        float old = values[i];
        values[i] = value;
        if (old != value) recheck = true;
    }

    int Find(string parameterName, AnimatorParameterType type)
    {
        if (controller == null)
        {
            if (!reportedNoController) { reportedNoController = true; Log.Error($"Animator on '{gameObject?.name}' has no controller; parameter '{parameterName}' ignored"); }
            return -1;
        }
        int i = controller.FindParameter(parameterName);
        if (i < 0)
        {
            if (controller.reportedUnknown.Add(parameterName ?? "")) Log.Error($"Animator '{controller.Name}': parameter '{parameterName}' does not exist");
            return -1;
        }
        var actual = controller.Parameter(i).Type;
        bool bothSwitches = (actual == AnimatorParameterType.Bool || actual == AnimatorParameterType.Trigger)
                         && (type == AnimatorParameterType.Bool || type == AnimatorParameterType.Trigger);
        if (actual != type && !bothSwitches)
        {
            if (controller.reportedUnknown.Add(parameterName)) Log.Error($"Animator '{controller.Name}': parameter '{parameterName}' is {actual}, not {type}");
            return -1;
        }
        return i;
    }

    // ---- playing states directly ----------------------------------------------------------

    /// <summary>Switches to the state now, from <paramref name="normalizedTime"/> of its clip (restarting it if it is the current one).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (controller == null) { Log.Error($"Animator on '{gameObject?.name}' has no controller; cannot play '{stateName}'"); return; }
        int s = controller.FindState(stateName);
        if (s < 0) { Log.Error($"Animator '{controller.Name}': state '{stateName}' does not exist"); return; }
        Enter(s, Math.Max(0, normalizedTime));
    }

    /// <summary>Like <see cref="Play"/>: frame animations have nothing to blend, so the switch happens at once.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f) => Play(stateName, normalizedTime);

    /// <summary>Back to the controller's default state with default parameter values.</summary>
    public void Restart()
    {
        if (controller == null) { current = null; loopTime = 0; loops = 0; serial++; return; }
        for (int i = 0; i < controller.ParameterCount; i++) values[i] = controller.Parameter(i).DefaultValue;
        recheck = true;
        Enter(controller.DefaultState, 0);
    }

    void Enter(int state, float normalizedTime)
    {
        var st = controller!.State(state);
        current = st;
        if (st.Loop) { loops = (int)MathF.Floor(normalizedTime); loopTime = (normalizedTime - loops) * st.Length; }
        else { loops = 0; loopTime = normalizedTime * st.Length; }
        prevLoops = loops; prevLoopTime = loopTime;
        fresh = true;
        recheck = true;
        serial++;
        ForgetFrame();
        ShowFrame(st);
    }

    // ---- frame ----------------------------------------------------------------------------

    internal void Tick(float frameDeltaTime)
    {
        var st = current;
        if (st == null) return;
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Math.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime) : frameDeltaTime;
        if (dt <= 0) return; // paused: nothing moves, nothing is consumed
        if (recheck || st.hasTimedCandidates) { TryTransition(st); st = current!; }
        float delta = dt * (speed > 0 ? speed : 0) * st.Speed;
        Advance(st, delta);
    }

    /// <summary>Takes the first transition of the current state's candidates that passes. When
    /// nothing changed since the last full check (which found none), the ones without an exit time
    /// would fail again, so only the exit-time ones are checked, in the same order.</summary>
    void TryTransition(AnimatorState st)
    {
        var list = recheck ? st.candidates : st.timedCandidates;
        recheck = false;
        for (int i = 0; i < list.Length; i++)
            if (Passes(list[i])) { Take(list[i]); return; }
    }

    bool Passes(AnimatorTransition t)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime)) return false;
        var conds = t.Conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            var c = conds[i];
            float v = values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    bool ExitReached(float exitTime)
    {
        float n = NormalizedTime;
        var st = current!;
        if (!st.Loop || exitTime >= 1f) return n >= exitTime;
        // On a looping clip a fractional exit time comes round once per loop: did the last advance pass it?
        float prevNormalized = prevLoops + prevLoopTime / st.Length;
        float next = MathF.Floor(prevNormalized - exitTime) + 1f + exitTime;
        return next <= n;
    }

    void Take(AnimatorTransition t)
    {
        var triggers = t.consumes;
        for (int i = 0; i < triggers.Length; i++) values[triggers[i]] = 0;
        Enter(t.To, 0);
    }

    void Advance(AnimatorState st, float delta)
    {
        prevLoops = loops; prevLoopTime = loopTime;
        bool inclusive = fresh;
        fresh = false;
        float len = st.Length;
        float a = loopTime, b = a + delta;
        int wraps = 0;
        if (st.Loop && b >= len)
        {
            wraps = (int)(b / len);
            if (wraps < 1) wraps = 1;
            loopTime = b - wraps * len;
            if (loopTime < 0) loopTime = 0;
            loops += wraps;
        }
        else loopTime = b;

        // The time is final before any event runs, so a handler reads where the clip now is.
        // Before the clip's first event nothing can fire (the usual case: an event at the end).
        bool beforeEvents = wraps == 0 && b < st.firstEventTime;
        if (st.hasEvents && !beforeEvents && !FireAdvance(st, a, b, wraps, inclusive)) return;
        ShowFrame(st);
    }

    /// <summary>Fires the events the clip passed on its way from <paramref name="a"/> to <paramref name="b"/>,
    /// through <paramref name="wraps"/> ends of a looping clip. False when a handler ended the clip.</summary>
    bool FireAdvance(AnimatorState st, float a, float b, int wraps, bool inclusive)
    {
        if (wraps == 0) return Fire(st, a, b, inclusive);
        if (!Fire(st, a, st.Length, inclusive)) return false;
        int whole = Math.Min(wraps - 1, 16);
        for (int i = 0; i < whole; i++) if (!Fire(st, 0, st.Length, true)) return false;
        return Fire(st, 0, loopTime, true);
    }

    /// <summary>Calls the events with from &lt; time ≤ to (from ≤ time when the window starts a clip).
    /// False when a handler switched state or stopped the animator, which ends the old clip's events.</summary>
    bool Fire(AnimatorState st, float from, float to, bool inclusive)
    {
        var evs = st.Events;
        if (evs.Length == 0) return true;
        int s = serial;
        for (int i = 0; i < evs.Length; i++)
        {
            var e = evs[i];
            if (e.Time > to) break;
            if (inclusive ? e.Time < from : e.Time <= from) continue;
            Send(e, st);
            if (serial != s || slot < 0) return false;
        }
        return true;
    }

    void Send(AnimationEvent e, AnimatorState st)
    {
        bool any = false;
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            AllocationProbe.Open();
            try
            {
                var receiver = e.Receiver(b);
                any |= e.Argument switch
                {
                    AnimationEventArgument.String => Messages.Call(b, receiver, e.StringParameter),
                    AnimationEventArgument.Int => Messages.Call(b, receiver, e.IntParameter),
                    AnimationEventArgument.Float => Messages.Call(b, receiver, e.FloatParameter),
                    _ => Messages.Call(b, receiver),
                };
            }
            catch (Exception ex) { World.ReportException(ex, $"{b.GetType().Name}.{e.FunctionName} (animation event)"); any = true; }
            AllocationProbe.Close(b, e.FunctionName);
        }
        if (!any && !e.reportedMissing)
        {
            e.reportedMissing = true;
            Log.Error($"AnimationEvent '{e.FunctionName}' of state '{st.Name}' ({controller!.Name}) has no receiver on '{gameObject.name}'");
        }
    }

    /// <summary>Shows the frame of <paramref name="st"/> (the current state) the clip has reached. The
    /// frame changes a few times a second while this runs every frame, so the clip times of the
    /// shown frame are kept too (from the state's <see cref="AnimatorState.FrameStart"/>), and a
    /// frame that stays costs two comparisons. A state without frames spans all times.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void ShowFrame(AnimatorState st)
    {
        if (loopTime >= frameFrom && loopTime < frameUntil) return;
        ShowFrameNow(st);
    }

    void ShowFrameNow(AnimatorState st)
    {
        if (!st.hasFrames) { frameFrom = float.NegativeInfinity; frameUntil = float.PositiveInfinity; return; }
        var frames = st.Frames;
        int idx = st.FrameAt(loopTime);
        if (idx != frameShown)
        {
            frameTarget ??= gameObject.GetComponent<SpriteRenderer>();
            if (frameTarget == null) return;
            frameShown = idx;
            frameTarget.sprite = frames[idx];
        }
        frameFrom = st.FrameStart(idx);
        frameUntil = st.FrameStart(idx + 1);
    }

    void ForgetFrame()
    {
        frameShown = -1;
        frameFrom = float.PositiveInfinity;
        frameUntil = float.NegativeInfinity;
    }

    // ---- activation -----------------------------------------------------------------------

    protected internal override void OnComponentEnabled()
    {
        if (enabled_) Register();
    }

    protected internal override void OnComponentDisabled() => Unregister();

    void Register()
    {
        if (slot >= 0) return;
        var world = World.Current;
        if (world == null) return;
        world.GetOrAddSystem<AnimatorSystem>().Add(this);
        // Sprites added after the controller, or changed while hidden, show the current frame again.
        ForgetFrame();
        if (current != null) ShowFrame(current);
    }

    void Unregister()
    {
        if (slot >= 0) system?.Remove(this);
        Restart();
    }
}
