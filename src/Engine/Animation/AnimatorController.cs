using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine;

public enum AnimatorParameterType { Bool, Trigger, Int, Float }

/// <summary>How a transition condition compares its parameter. Bools and triggers use
/// <see cref="If"/> / <see cref="IfNot"/>; ints and floats the comparisons.</summary>
public enum AnimatorConditionMode { If, IfNot, Equals, NotEqual, Greater, Less }

public enum AnimationEventArgument : byte { None, String, Int, Float }

public sealed class AnimatorParameter
{
    public readonly string Name;
    public readonly AnimatorParameterType Type;
    /// <summary>Value a fresh or restarted animator starts with (bools and ints as 0/1 and whole numbers).</summary>
    public readonly float DefaultValue;

    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name; Type = type; DefaultValue = defaultValue;
    }
}

/// <summary>A method called by name on the animator's object when the clip reaches <see cref="Time"/>.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public readonly float Time;
    public readonly string FunctionName;
    public readonly AnimationEventArgument Argument;
    public readonly string StringParameter;
    public readonly int IntParameter;
    public readonly float FloatParameter;
    // An event with no receiver is a content mistake; saying so once is enough.
    internal bool reportedMissing;
    // What each behaviour type the event was sent to does with it (a handful of types at most): an
    // entry knows its type, so finding it again is a comparison instead of a lookup by name.
    readonly Messages.Entry?[] receivers = new Messages.Entry?[4];

    /// <summary>How <paramref name="b"/> receives this event. Entries are written whole, so animators
    /// of one controller on other threads (tests run in parallel) at worst resolve a type twice.</summary>
    internal Messages.Entry Receiver(Behaviour b)
    {
        var type = b.GetType();
        var known = receivers;
        for (int i = 0; i < known.Length; i++)
        {
            var r = Volatile.Read(ref known[i]);
            if (r == null)
            {
                r = Messages.Receiver(b, FunctionName);
                Volatile.Write(ref known[i], r);
                return r;
            }
            if (r.Type == type) return r;
        }
        return Messages.Receiver(b, FunctionName);
    }

    internal AnimationEvent(float time, string functionName, AnimationEventArgument argument, string s, int i, float f)
    {
        Time = time; FunctionName = functionName; Argument = argument;
        StringParameter = s; IntParameter = i; FloatParameter = f;
    }
}

public readonly struct AnimatorCondition
{
    public readonly int Parameter;
    public readonly AnimatorConditionMode Mode;
    public readonly float Threshold;

    internal AnimatorCondition(int parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter; Mode = mode; Threshold = threshold;
    }
}

public sealed class AnimatorTransition
{
    /// <summary>Index of the source state, or -1 for a transition from any state.</summary>
    public readonly int From;
    public readonly int To;
    public readonly AnimatorCondition[] Conditions;
    public readonly bool HasExitTime;
    /// <summary>Normalised time of the source state (1 = end of the clip) at which the transition may fire.
    /// Below 1 on a looping clip it is checked once per loop.</summary>
    public readonly float ExitTime;
    /// <summary>Kept for the scene data's sake; frame animations switch at once.</summary>
    public readonly float Duration;
    /// <summary>Whether a from-any-state transition may restart the state it leads to.</summary>
    public readonly bool CanTransitionToSelf;
    /// <summary>The trigger parameters among the conditions: taking the transition consumes them.</summary>
    internal int[] consumes = Array.Empty<int>();

    internal AnimatorTransition(int from, int to, AnimatorCondition[] conditions, bool hasExitTime, float exitTime, float duration, bool toSelf)
    {
        From = from; To = to; Conditions = conditions; HasExitTime = hasExitTime;
        ExitTime = exitTime; Duration = duration; CanTransitionToSelf = toSelf;
    }
}

public sealed class AnimatorState
{
    public readonly string Name;
    public readonly int Index;
    /// <summary>Clip length in seconds at speed 1.</summary>
    public readonly float Length;
    public readonly bool Loop;
    public readonly float Speed;
    /// <summary>Sorted by time; events at the same time keep the order they were declared in.</summary>
    public readonly AnimationEvent[] Events;
    /// <summary>Optional sprite names shown one after another over the clip; empty when the state has none.</summary>
    public readonly string[] Frames;
    internal AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();
    /// <summary>What an animator in this state checks, in the order it checks it: the from-any-state
    /// transitions that may leave this state (one that would restart it only if it may), then the
    /// state's own. Worked out once per controller instead of filtered on every frame.</summary>
    internal AnimatorTransition[] candidates = Array.Empty<AnimatorTransition>();
    /// <summary>The <see cref="candidates"/> with an exit time, in the same order: while no parameter
    /// changed and the state stayed, only these can come to pass, as the clip time moves on.</summary>
    internal AnimatorTransition[] timedCandidates = Array.Empty<AnimatorTransition>();
    // What every frame asks first, kept with the clip's length and speed rather than behind the arrays.
    internal bool hasTimedCandidates, hasEvents, hasFrames;
    // The time of the earliest event (infinite without events).
    internal readonly float firstEventTime;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    // frameStarts[k]: the earliest clip time that shows frame k or a later one; the last entry is infinite.
    readonly float[] frameStarts;

    internal AnimatorState(string name, int index, float length, bool loop, float speed, AnimationEvent[] events, string[] frames)
    {
        Name = name; Index = index; Length = length; Loop = loop; Speed = speed; Events = events; Frames = frames;
        hasEvents = events.Length > 0;
        firstEventTime = hasEvents ? events[0].Time : float.PositiveInfinity;
        hasFrames = frames.Length > 0;
        frameStarts = new float[frames.Length + 1];
        for (int k = 1; k < frames.Length; k++) frameStarts[k] = EarliestShowing(k);
        frameStarts[frames.Length] = float.PositiveInfinity; // the last frame holds past the end
    }

    /// <summary>The frame shown at clip time <paramref name="t"/> (0 ≤ t): the played part of the clip,
    /// at most all of it, in equal shares. Never smaller for a later time: each step rounds the
    /// same way whatever the time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int FrameAt(float t)
    {
        int n = Frames.Length;
        float p = t / Length;
        if (p > 1) p = 1;
        int idx = (int)(p * n);
        return idx >= n ? n - 1 : idx;
    }

    /// <summary>The earliest clip time at which <see cref="FrameAt"/> gives frame <paramref name="k"/>
    /// (0 for the first; infinite past the last), so that every time from it until the next frame's
    /// start shows frame <paramref name="k"/>, to the last bit.</summary>
    internal float FrameStart(int k) => frameStarts[k];

    /// <summary>Searches the float values between 0 and the clip's length (for non-negative floats the
    /// order of their bits is the order of their values) for the first one showing frame k or later.</summary>
    float EarliestShowing(int k)
    {
        int lo = 0, hi = BitConverter.SingleToInt32Bits(Length); // FrameAt(Length) is the last frame
        while (lo < hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (FrameAt(BitConverter.Int32BitsToSingle(mid)) >= k) hi = mid; else lo = mid + 1;
        }
        return BitConverter.Int32BitsToSingle(lo);
    }
}

/// <summary>
/// An animation set as data: states with clip lengths and events, parameters, transitions and the
/// state a fresh animator starts in. Built once (see <see cref="Define"/>) and shared by every
/// animator that plays it, so nothing in here changes while the game runs.
/// </summary>
public sealed class AnimatorController
{
    public readonly string Name;
    readonly AnimatorState[] states;
    readonly AnimatorParameter[] parameters;
    internal readonly AnimatorTransition[] anyStateTransitions;
    readonly Dictionary<string, int> stateByName, parameterByName;
    public readonly int DefaultState;
    // Parameter names asked for that do not exist; each is reported once.
    internal readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    internal AnimatorController(string name, AnimatorState[] states, AnimatorParameter[] parameters, AnimatorTransition[] anyState, int defaultState)
    {
        Name = name; this.states = states; this.parameters = parameters;
        anyStateTransitions = anyState; DefaultState = defaultState;
        stateByName = new Dictionary<string, int>(states.Length, StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++) stateByName[states[i].Name] = i;
        parameterByName = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++) parameterByName[parameters[i].Name] = i;
        foreach (var t in anyState) Prepare(t);
        foreach (var st in states)
        {
            foreach (var t in st.transitions) Prepare(t);
            var list = new List<AnimatorTransition>(anyState.Length + st.transitions.Length);
            foreach (var t in anyState) if (t.To != st.Index || t.CanTransitionToSelf) list.Add(t);
            list.AddRange(st.transitions);
            st.candidates = list.ToArray();
            st.timedCandidates = list.Where(t => t.HasExitTime).ToArray();
            st.hasTimedCandidates = st.timedCandidates.Length > 0;
        }
    }

    void Prepare(AnimatorTransition t)
    {
        var triggers = new List<int>();
        foreach (var c in t.Conditions)
            if (parameters[c.Parameter].Type == AnimatorParameterType.Trigger) triggers.Add(c.Parameter);
        t.consumes = triggers.ToArray();
    }

    /// <summary>Starts describing a controller in code; finish with <see cref="AnimatorControllerBuilder.Build"/>.</summary>
    public static AnimatorControllerBuilder Define(string name) => new(name);

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public int FindState(string name) => name != null && stateByName.TryGetValue(name, out var i) ? i : -1;
    public int FindParameter(string name) => name != null && parameterByName.TryGetValue(name, out var i) ? i : -1;
    public bool HasState(string name) => FindState(name) >= 0;
    public bool HasParameter(string name) => FindParameter(name) >= 0;

    internal AnimatorState State(int i) => states[i];
    internal AnimatorParameter Parameter(int i) => parameters[i];
    internal int StateCount => states.Length;
    internal int ParameterCount => parameters.Length;

    public override string ToString() => Name;
}
