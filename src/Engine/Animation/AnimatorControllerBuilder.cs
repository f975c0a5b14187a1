namespace SlimeDepths.Engine;

/// <summary>
/// Describes an <see cref="AnimatorController"/> top to bottom, the way a scene builder reads best:
/// <code>
/// AnimatorController.Define("Swordman")
///     .State("Idle", 1f, loop: true)
///     .State("Run", 0.6f, loop: true)
///     .State("Attack_A", 0.5f).Event(0.2f, "Attack").EventAtEnd("Fight_End")
///     .Transition("Idle", "Run").WhenTrue("Move")
///     .Transition("Run", "Idle").WhenFalse("Move")
///     .FromAny("Attack_A").OnTrigger("Attack_A")
///     .Transition("Attack_A", "Idle").ExitTime(1f)
///     .Build();
/// </code>
/// <see cref="Event(float, string)"/> and <see cref="Frames"/> apply to the state declared last; conditions,
/// <see cref="ExitTime"/>, <see cref="Blend"/> and <see cref="CanReenter"/> to the transition declared
/// last. A parameter named by a condition is declared with the condition's type if it was not
/// declared before. Mistakes are logged and the offending piece is left out, so a scene still loads.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    sealed class StateDraft
    {
        public string? Name; public float Length; public bool Loop; public float Speed;
        public readonly List<(float time, string fn, AnimationEventArgument kind, string? s, int i, float f, int order)> Events = new();
        public string[] Frames = Array.Empty<string>();
    }

    sealed class TransitionDraft
    {
        public string? From, To; // From == null: any state
        public readonly List<(string param, AnimatorParameterType type, AnimatorConditionMode mode, float threshold)> Conditions = new();
        public bool HasExitTime; public float ExitTime = 1f; public float Duration;
        public bool? ToSelf;
    }

    readonly string name;
    readonly List<StateDraft> states = new();
    readonly List<(string name, AnimatorParameterType type, float value)> parameters = new();
    readonly List<TransitionDraft> transitions = new();
    string? defaultState;
    StateDraft? lastState;
    TransitionDraft? lastTransition;

    internal AnimatorControllerBuilder(string name) { this.name = name ?? "Animator"; }

    // ---- parameters -----------------------------------------------------------------------

    public AnimatorControllerBuilder Bool(string name, bool initial = false) => Param(name, AnimatorParameterType.Bool, initial ? 1 : 0);
    public AnimatorControllerBuilder Trigger(string name) => Param(name, AnimatorParameterType.Trigger, 0);
    public AnimatorControllerBuilder Int(string name, int initial = 0) => Param(name, AnimatorParameterType.Int, initial);
    public AnimatorControllerBuilder Float(string name, float initial = 0) => Param(name, AnimatorParameterType.Float, initial);

    AnimatorControllerBuilder Param(string pname, AnimatorParameterType type, float value)
    {
        if (string.IsNullOrEmpty(pname)) { Log.Error($"Animator '{name}': a parameter needs a name"); return this; }
        int i = IndexOfParam(pname);
        if (i >= 0)
        {
            if (parameters[i].type != type) Log.Error($"Animator '{name}': parameter '{pname}' declared as {parameters[i].type} and {type}; keeping {parameters[i].type}");
            else parameters[i] = (pname, type, value);
            return this;
        }
        parameters.Add((pname, type, value));
        return this;
    }

    int IndexOfParam(string pname)
    {
        for (int i = 0; i < parameters.Count; i++) if (parameters[i].name == pname) return i;
        return -1;
    }

    // ---- states ---------------------------------------------------------------------------

    /// <summary>A state playing a clip of <paramref name="length"/> seconds (at speed 1).</summary>
    public AnimatorControllerBuilder State(string stateName, float length, bool loop = false, float speed = 1f)
    {
        lastTransition = null;
        if (string.IsNullOrEmpty(stateName)) { Log.Error($"Animator '{name}': a state needs a name"); lastState = null; return this; }
        foreach (var s in states)
            if (s.Name == stateName) { Log.Error($"Animator '{name}': state '{stateName}' declared twice; keeping the first"); lastState = null; return this; }
        if (!(length > 0)) { Log.Error($"Animator '{name}': state '{stateName}' has length {length}; using 1/60 s"); length = 1f / 60f; }
        if (!(speed >= 0)) { Log.Error($"Animator '{name}': state '{stateName}' has speed {speed}; using 1"); speed = 1f; }
        lastState = new StateDraft { Name = stateName, Length = length, Loop = loop, Speed = speed };
        states.Add(lastState);
        return this;
    }

    public AnimatorControllerBuilder Event(float time, string method) => AddEvent(time, method, AnimationEventArgument.None, null, 0, 0);
    public AnimatorControllerBuilder Event(float time, string method, string arg) => AddEvent(time, method, AnimationEventArgument.String, arg, 0, 0);
    public AnimatorControllerBuilder Event(float time, string method, int arg) => AddEvent(time, method, AnimationEventArgument.Int, null, arg, 0);
    public AnimatorControllerBuilder Event(float time, string method, float arg) => AddEvent(time, method, AnimationEventArgument.Float, null, 0, arg);

    /// <summary>An event on the last moment of the clip (the usual place for "the swing is over").</summary>
    public AnimatorControllerBuilder EventAtEnd(string method) => AddEvent(lastState?.Length ?? 0, method, AnimationEventArgument.None, null, 0, 0);

    AnimatorControllerBuilder AddEvent(float time, string method, AnimationEventArgument kind, string? s, int i, float f)
    {
        if (lastState == null) { Log.Error($"Animator '{name}': event '{method}' comes before any state"); return this; }
        if (string.IsNullOrEmpty(method)) { Log.Error($"Animator '{name}': an event of '{lastState.Name}' has no method name"); return this; }
        if (!(time >= 0) || time > lastState.Length)
        {
            float clamped = Mathf.Clamp(float.IsNaN(time) ? 0 : time, 0, lastState.Length);
            Log.Error($"Animator '{name}': event '{method}' at {time} s lies outside '{lastState.Name}' (0..{lastState.Length} s); moved to {clamped} s");
            time = clamped;
        }
        lastState.Events.Add((time, method, kind, s, i, f, lastState.Events.Count));
        return this;
    }

    /// <summary>Sprite names shown in turn over the state's clip, each for an equal share of it.</summary>
    public AnimatorControllerBuilder Frames(params string[] sprites)
    {
        if (lastState == null) { Log.Error($"Animator '{name}': frames come before any state"); return this; }
        lastState.Frames = sprites ?? Array.Empty<string>();
        return this;
    }

    /// <summary>The state a fresh or restarted animator plays; without it, the first state declared.</summary>
    public AnimatorControllerBuilder Default(string stateName) { defaultState = stateName; return this; }

    // ---- transitions ----------------------------------------------------------------------

    public AnimatorControllerBuilder Transition(string from, string to)
    {
        if (from == null) { Log.Error($"Animator '{name}': use FromAny for a transition from any state"); }
        lastTransition = new TransitionDraft { From = from ?? "", To = to };
        transitions.Add(lastTransition);
        return this;
    }

    /// <summary>A transition checked in every state, before the current state's own transitions.</summary>
    public AnimatorControllerBuilder FromAny(string to)
    {
        lastTransition = new TransitionDraft { From = null, To = to };
        transitions.Add(lastTransition);
        return this;
    }

    public AnimatorControllerBuilder WhenTrue(string boolName) => Condition(boolName, AnimatorParameterType.Bool, AnimatorConditionMode.If, 0);
    public AnimatorControllerBuilder WhenFalse(string boolName) => Condition(boolName, AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0);
    /// <summary>Fires when the trigger is set, and consumes it.</summary>
    public AnimatorControllerBuilder OnTrigger(string triggerName) => Condition(triggerName, AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0);
    public AnimatorControllerBuilder WhenInt(string intName, AnimatorConditionMode mode, int value) => Condition(intName, AnimatorParameterType.Int, mode, value);
    public AnimatorControllerBuilder WhenFloat(string floatName, AnimatorConditionMode mode, float value) => Condition(floatName, AnimatorParameterType.Float, mode, value);

    AnimatorControllerBuilder Condition(string pname, AnimatorParameterType type, AnimatorConditionMode mode, float threshold)
    {
        if (lastTransition == null) { Log.Error($"Animator '{name}': condition on '{pname}' comes before any transition"); return this; }
        lastTransition.Conditions.Add((pname, type, mode, threshold));
        return this;
    }

    /// <summary>The transition waits until the source clip reaches this normalised time (1 = its end).</summary>
    public AnimatorControllerBuilder ExitTime(float normalized = 1f)
    {
        if (lastTransition == null) { Log.Error($"Animator '{name}': exit time comes before any transition"); return this; }
        lastTransition.HasExitTime = true;
        lastTransition.ExitTime = Math.Max(0, normalized);
        return this;
    }

    /// <summary>Blend length kept with the transition; the frame animations switch at once.</summary>
    public AnimatorControllerBuilder Blend(float seconds)
    {
        if (lastTransition != null) lastTransition.Duration = Math.Max(0, seconds);
        return this;
    }

    /// <summary>
    /// Whether a from-any-state transition may restart its own target. By default only a trigger
    /// transition may (a fresh request should replay the clip), while one held by a bool must not,
    /// or it would restart the clip on every frame the bool stays true.
    /// </summary>
    public AnimatorControllerBuilder CanReenter(bool allow = true)
    {
        if (lastTransition != null) lastTransition.ToSelf = allow;
        return this;
    }

    // ---- build ----------------------------------------------------------------------------

    public AnimatorController Build()
    {
        if (states.Count == 0)
        {
            Log.Error($"Animator '{name}' has no states; giving it an empty one");
            State("Empty", 1f, loop: true);
        }

        // Conditions may name parameters that were never declared: declare them with the condition's type.
        foreach (var t in transitions)
            foreach (var c in t.Conditions)
                if (IndexOfParam(c.param) < 0 && !string.IsNullOrEmpty(c.param)) parameters.Add((c.param, c.type, 0));

        var ps = new AnimatorParameter[parameters.Count];
        for (int i = 0; i < ps.Length; i++) ps[i] = new AnimatorParameter(parameters[i].name, parameters[i].type, parameters[i].value);

        var built = new AnimatorState[states.Count];
        for (int i = 0; i < built.Length; i++)
        {
            var d = states[i];
            d.Events.Sort((a, b) => a.time != b.time ? a.time.CompareTo(b.time) : a.order.CompareTo(b.order));
            var evs = new AnimationEvent[d.Events.Count];
            for (int e = 0; e < evs.Length; e++)
            {
                var x = d.Events[e];
                evs[e] = new AnimationEvent(x.time, x.fn, x.kind, x.s!, x.i, x.f);
            }
            built[i] = new AnimatorState(d.Name!, i, d.Length, d.Loop, d.Speed, evs, d.Frames);
        }

        int StateIndex(string n)
        {
            for (int i = 0; i < built.Length; i++) if (built[i].Name == n) return i;
            return -1;
        }

        var any = new List<AnimatorTransition>();
        var own = new List<AnimatorTransition>[built.Length];
        foreach (var t in transitions)
        {
            int to = StateIndex(t.To!);
            int from = t.From == null ? -1 : StateIndex(t.From);
            if (to < 0 || (t.From != null && from < 0))
            {
                Log.Error($"Animator '{name}': transition {t.From ?? "(any)"} -> {t.To} names a state that does not exist; left out");
                continue;
            }
            var conds = new List<AnimatorCondition>(t.Conditions.Count);
            bool hasTrigger = false, ok = true;
            foreach (var c in t.Conditions)
            {
                int p = IndexOfParam(c.param);
                if (p < 0) { Log.Error($"Animator '{name}': transition {t.From ?? "(any)"} -> {t.To} has a condition without a parameter; left out"); ok = false; break; }
                var type = ps[p].Type;
                bool isSwitch = type == AnimatorParameterType.Bool || type == AnimatorParameterType.Trigger;
                bool modeIsSwitch = c.mode == AnimatorConditionMode.If || c.mode == AnimatorConditionMode.IfNot;
                if (isSwitch != modeIsSwitch)
                {
                    Log.Error($"Animator '{name}': condition {c.mode} does not suit {type} parameter '{c.param}'; transition {t.From ?? "(any)"} -> {t.To} left out");
                    ok = false; break;
                }
                if (type == AnimatorParameterType.Trigger) hasTrigger = true;
                conds.Add(new AnimatorCondition(p, c.mode, c.threshold));
            }
            if (!ok) continue;
            bool exit = t.HasExitTime || conds.Count == 0; // a bare transition means "when the clip ends"
            var built_t = new AnimatorTransition(from, to, conds.ToArray(), exit, t.HasExitTime ? t.ExitTime : 1f, t.Duration, t.ToSelf ?? hasTrigger);
            if (from < 0) any.Add(built_t);
            else (own[from] ??= new List<AnimatorTransition>()).Add(built_t);
        }
        for (int i = 0; i < built.Length; i++) if (own[i] != null) built[i].transitions = own[i].ToArray();

        int def = 0;
        if (defaultState != null)
        {
            def = StateIndex(defaultState);
            if (def < 0) { Log.Error($"Animator '{name}': default state '{defaultState}' does not exist; using '{built[0].Name}'"); def = 0; }
        }
        return new AnimatorController(name, built, ps, any.ToArray(), def);
    }
}
