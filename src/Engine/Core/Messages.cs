using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine;

/// <summary>
/// Calls methods by name (messages, animation events, tween completion, routines started by name).
/// Each (type, name) is resolved once into a typed delegate, so a call costs a dictionary lookup
/// and no allocation; value-type arguments are passed without boxing.
/// <para>The typed delegates come from generic helpers instantiated over the receiver's type and
/// its argument's type. A program compiled ahead of time (Native AOT) has no JIT to make an
/// instantiation it did not see at build time: over reference types the helpers' shared code
/// serves every type, but each value-type argument needs code of its own, so
/// <see cref="ValueArguments"/> names those the game's receivers take and so makes the compiler
/// build them. A receiver taking another value type still works, through reflection (boxing).</para>
/// </summary>
internal static class Messages
{
    /// <summary>What one behaviour type does with one message name; see <see cref="Receiver"/>.</summary>
    internal sealed class Entry
    {
        /// <summary>The behaviour type this was resolved for.</summary>
        public Type? Type;
        public MethodInfo? Method0, Method1;
        public Action<Behaviour>? Call0;
        public Func<Behaviour, IEnumerator?>? Routine0;
        public Type? ArgType;
        public object? DefaultArg; // what a one-argument receiver gets when called with no argument
        public object? Typed1; // Action<Behaviour,T> or Func<Behaviour,T,IEnumerator>
        public bool IsRoutine0, IsRoutine1;
    }

    // Read on every message, written once per (type, name): reads take no lock.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Entry> cache = new();
    static readonly Entry none = new();

    const DynamicallyAccessedMemberTypes Methods = Behaviour.ReceiverMethods;

    // Filled by Precompiled below, so declared before ValueArguments.
    static readonly Dictionary<Type, object> valueDefaults = new();
    // The helpers, taken by address: their instantiations for classes, whose shared code serves
    // every behaviour type, and the definitions Resolve instantiates for each receiver.
    static readonly Delegate call0 = (Func<MethodInfo, Action<Behaviour>>)MakeCall0<Behaviour>;
    static readonly Delegate routine0 = (Func<MethodInfo, Func<Behaviour, IEnumerator?>>)MakeRoutine0<Behaviour>;
    static readonly Delegate call1 = (Func<MethodInfo, Action<Behaviour, object>>)MakeCall1<Behaviour, object>;
    static readonly Delegate routine1 = (Func<MethodInfo, Func<Behaviour, object, IEnumerator?>>)MakeRoutine1<Behaviour, object>;
    static readonly List<Delegate> precompiled = new();

    /// <summary>The value types that receivers' one argument may have with a typed (unboxed) call
    /// in a program compiled ahead of time; each entry makes the compiler build the helpers'
    /// code for that type. A test checks that every receiver of the game is covered.</summary>
    internal static readonly IReadOnlyCollection<Type> ValueArguments = new[]
    {
        Precompiled<int>(), Precompiled<float>(), Precompiled<bool>(), Precompiled<double>(), Precompiled<long>(),
        Precompiled<System.Numerics.Vector2>(), Precompiled<System.Numerics.Vector3>(),
    };

    /// <summary>Takes the helpers for argument type <typeparamref name="TA"/> by address, which is
    /// what makes an ahead-of-time compiler build them (the receiver's type is a class, whose
    /// shared code serves every behaviour type).</summary>
    static Type Precompiled<TA>() where TA : struct
    {
        precompiled.Add((Func<MethodInfo, Action<Behaviour, TA>>)MakeCall1<Behaviour, TA>);
        precompiled.Add((Func<MethodInfo, Func<Behaviour, TA, IEnumerator?>>)MakeRoutine1<Behaviour, TA>);
        valueDefaults[typeof(TA)] = default(TA);
        return typeof(TA);
    }

    static Entry Lookup([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var key = (type, name);
        if (cache.TryGetValue(key, out var e)) return e;
        // A prepared type's methods are all known: a name it has none of needs no reflection
        // (which, compiled ahead of time, allocates a few kilobytes for each name asked).
        e = prepared.TryGetValue(type, out var names) && !names.Contains(name) ? none : Resolve(type, name);
        if (e == none) e = new Entry(); // one of its own, so that it can say which type it is for
        e.Type = type;
        return cache.GetOrAdd(key, e);
    }

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Private methods of base types are receivers too, hence the walk through BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Behaviour is annotated to keep the methods of every type derived from it, and the walk stops at Behaviour.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "GetMember is asked for methods only (MemberTypes.Method), which Behaviour's annotation keeps; the other kinds it could name are not asked for.")]
    static Entry Resolve([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        MethodInfo? m0 = null, m1 = null;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // Asked by name, so that only the methods of that name are looked at (and made).
            foreach (var member in t.GetMember(name, MemberTypes.Method, Declared))
                if (member is MethodInfo m) Consider(m, ref m0, ref m1);
        }
        return Build(m0, m1);
    }

    /// <summary>The receivers of a name: the first method without parameters and the first with
    /// one, the type's own before its bases'.</summary>
    static void Consider(MethodInfo m, ref MethodInfo? m0, ref MethodInfo? m1)
    {
        if (m.IsGenericMethodDefinition) return;
        var ps = m.GetParameters();
        if (ps.Length == 0 && m0 == null) m0 = m;
        else if (ps.Length == 1 && m1 == null) m1 = m;
    }

    static Entry Build(MethodInfo? m0, MethodInfo? m1)
    {
        if (m0 == null && m1 == null) return none;
        var e = new Entry { Method0 = m0, Method1 = m1 };
        if (m0 != null)
        {
            e.IsRoutine0 = typeof(IEnumerator).IsAssignableFrom(m0.ReturnType);
            var d = MakeTyped(e.IsRoutine0 ? routine0 : call0, m0, m0.DeclaringType!)!;
            if (e.IsRoutine0) e.Routine0 = (Func<Behaviour, IEnumerator?>)d; else e.Call0 = (Action<Behaviour>)d;
        }
        if (m1 != null)
        {
            e.IsRoutine1 = typeof(IEnumerator).IsAssignableFrom(m1.ReturnType);
            e.ArgType = m1.GetParameters()[0].ParameterType;
            if (e.ArgType.IsValueType) e.DefaultArg = DefaultOf(e.ArgType);
            // Without precompiled helpers for this argument type, calls take the reflection path.
            if (!e.ArgType.IsValueType || valueDefaults.ContainsKey(e.ArgType) || RuntimeFeature.IsDynamicCodeSupported)
                e.Typed1 = MakeTyped(e.IsRoutine1 ? routine1 : call1, m1, m1.DeclaringType!, e.ArgType);
        }
        return e;
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Delegate, Type, Type?), Func<MethodInfo, object>> makers = new();

    /// <summary>Instantiates one of the generic helpers below (given by one of its instantiations)
    /// for the receiver's type (and its argument's) and builds its delegate. The instantiation is
    /// made once per type and called directly: calling it through reflection for every name would
    /// build an invoke stub for each instantiation.</summary>
    static object? MakeTyped(Delegate helper, MethodInfo m, Type owner, Type? arg = null)
    {
        var key = (helper, owner, arg);
        if (!makers.TryGetValue(key, out var make)) make = makers.GetOrAdd(key, Instantiate(helper, owner, arg));
        return make(m);
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The receiver type argument is a class (shared code); value-type arguments are those of ValueArguments, whose code the ahead-of-time compiler builds; Resolve asks for no other without a JIT.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The helpers are private methods of this class, kept with it; their only constraint is TB : Behaviour, which the receiver's declaring type meets.")]
    static Func<MethodInfo, object> Instantiate(Delegate helper, Type owner, Type? arg)
    {
        var generic = helper.Method.GetGenericMethodDefinition();
        return (arg == null ? generic.MakeGenericMethod(owner) : generic.MakeGenericMethod(owner, arg)).CreateDelegate<Func<MethodInfo, object>>();
    }

    /// <summary>
    /// Resolves every name a behaviour of <paramref name="type"/> can receive (each name of its
    /// methods with no or one parameter), as the first message of that name would. A type's first
    /// lookups are reflection, which allocates (its method objects, the typed delegates): a scene's
    /// load is the moment to pay for that, not its first minute of play. The entries are the ones
    /// a lookup would make; a name that cannot be resolved is left to the lookup.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Behaviour is annotated to keep the methods of every type derived from it, and the walk stops at Behaviour.")]
    public static void Prepare([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type)) return;
        var found = new Dictionary<string, (MethodInfo? m0, MethodInfo? m1)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                names.Add(m.Name);
                // Accessors, operators and compiler-made methods are nobody's message, and the
                // engine calls its moments (Awake, Update, OnTriggerEnter2D...) directly; a message
                // of such a name still finds its receiver through the lookup.
                if (m.IsSpecialName || m.Name[0] == '<' || IsEngineMoment(m)) continue;
                ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(found, m.Name, out _);
                Consider(m, ref slot.m0, ref slot.m1);
            }
        }
        foreach (var (name, (m0, m1)) in found)
        {
            if ((m0 == null && m1 == null) || cache.ContainsKey((type, name))) continue;
            Entry e;
            try { e = Build(m0, m1); }
            // Whatever stops it here (a by-ref parameter, say) stops the lookup the same way,
            // which reports it where the message is sent.
            catch (Exception) { continue; }
            e.Type = type;
            cache.TryAdd((type, name), e);
        }
        prepared.TryAdd(type, names);
    }

    /// <summary>The name of every method of each prepared type (and of its bases up to
    /// <see cref="Behaviour"/>), whatever its parameters.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HashSet<string>> prepared = new();

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "A value type's default is its zeroed value: no constructor runs, so none needs keeping.")]
    static object DefaultOf(Type valueType) =>
        valueDefaults.TryGetValue(valueType, out var d) ? d : RuntimeHelpers.GetUninitializedObject(valueType);

    static Action<Behaviour> MakeCall0<TB>(MethodInfo m) where TB : Behaviour
    {
        if (m.ReturnType == typeof(void)) { var d = m.CreateDelegate<Action<TB>>(); return b => d((TB)b); }
        return b => m.Invoke(b, null);
    }

    static Func<Behaviour, IEnumerator?> MakeRoutine0<TB>(MethodInfo m) where TB : Behaviour
    {
        if (m.ReturnType == typeof(IEnumerator)) { var d = m.CreateDelegate<Func<TB, IEnumerator?>>(); return b => d((TB)b); }
        return b => (IEnumerator?)m.Invoke(b, null);
    }

    static Action<Behaviour, TA> MakeCall1<TB, TA>(MethodInfo m) where TB : Behaviour
    {
        if (m.ReturnType == typeof(void)) { var d = m.CreateDelegate<Action<TB, TA>>(); return (b, a) => d((TB)b, a); }
        return (b, a) => m.Invoke(b, new object?[] { a });
    }

    static Func<Behaviour, TA, IEnumerator?> MakeRoutine1<TB, TA>(MethodInfo m) where TB : Behaviour
    {
        if (m.ReturnType == typeof(IEnumerator)) { var d = m.CreateDelegate<Func<TB, TA, IEnumerator?>>(); return (b, a) => d((TB)b, a); }
        return (b, a) => (IEnumerator?)m.Invoke(b, new object?[] { a });
    }

    static bool IsEngineMoment(MethodInfo m) => m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour);

    public static bool Has(Behaviour b, string name)
    {
        var e = Lookup(b.GetType(), name);
        return e.Method0 != null || e.Method1 != null;
    }

    /// <summary>What <paramref name="b"/>'s type does with the message <paramref name="name"/>, for a
    /// caller that sends it often and keeps the answer per type (an animation event), so that
    /// sending it again skips the lookup by name. Pass it to <see cref="Call(Behaviour, Entry)"/>.</summary>
    internal static Entry Receiver(Behaviour b, string name) => Lookup(b.GetType(), name);

    /// <summary>Calls a parameterless method; a routine method is started as a routine.</summary>
    public static bool Call(Behaviour b, string name) => Call(b, Lookup(b.GetType(), name));

    /// <summary><see cref="Call(Behaviour, string)"/> with the receiver already found for <paramref name="b"/>'s type.</summary>
    internal static bool Call(Behaviour b, Entry e)
    {
        if (e.Method0 != null)
        {
            if (e.IsRoutine0) { var it = e.Routine0!(b); if (it != null) b.StartCoroutine(it); }
            else e.Call0!(b);
            return true;
        }
        if (e.Method1 != null)
        {
            // A one-argument receiver with no argument given gets the argument's default.
            Invoke1(b, e, e.DefaultArg);
            return true;
        }
        return false;
    }

    public static bool Call<T>(Behaviour b, string name, T arg) => Call(b, Lookup(b.GetType(), name), arg);

    /// <summary><see cref="Call{T}(Behaviour, string, T)"/> with the receiver already found for <paramref name="b"/>'s type.</summary>
    internal static bool Call<T>(Behaviour b, Entry e, T arg)
    {
        if (e.Method1 != null)
        {
            if (e.Typed1 is Action<Behaviour, T> a) { a(b, arg); return true; }
            if (e.Typed1 is Func<Behaviour, T, IEnumerator?> r) { var it = r(b, arg); if (it != null) b.StartCoroutine(it); return true; }
            Invoke1(b, e, arg);
            return true;
        }
        if (e.Method0 != null) return Call(b, e);
        return false;
    }

    static void Invoke1(Behaviour b, Entry e, object? arg)
    {
        object? converted = arg;
        if (arg != null && !e.ArgType!.IsInstanceOfType(arg))
        {
            try { converted = Convert.ChangeType(arg, e.ArgType, System.Globalization.CultureInfo.InvariantCulture); }
            catch { Log.Error($"Message {e.Method1!.Name}: cannot pass {arg.GetType().Name} as {e.ArgType.Name}"); return; }
        }
        var result = e.Method1!.Invoke(b, new[] { converted });
        if (e.IsRoutine1 && result is IEnumerator it) b.StartCoroutine(it);
    }

    public static IEnumerator? CreateRoutine(Behaviour b, string name)
    {
        var e = Lookup(b.GetType(), name);
        if (e.Method0 != null && e.IsRoutine0) return e.Routine0!(b);
        if (e.Method1 != null && e.IsRoutine1)
            return (IEnumerator?)e.Method1.Invoke(b, new[] { e.DefaultArg });
        return null;
    }

    public static IEnumerator? CreateRoutine<T>(Behaviour b, string name, T arg)
    {
        var e = Lookup(b.GetType(), name);
        if (e.Method1 != null && e.IsRoutine1)
        {
            if (e.Typed1 is Func<Behaviour, T, IEnumerator?> r) return r(b, arg);
            object? converted = arg;
            if (arg != null && !e.ArgType!.IsInstanceOfType(arg))
            {
                try { converted = Convert.ChangeType(arg, e.ArgType, System.Globalization.CultureInfo.InvariantCulture); }
                catch { Log.Error($"Routine {name}: cannot pass {arg.GetType().Name} as {e.ArgType.Name}"); return null; }
            }
            return (IEnumerator?)e.Method1.Invoke(b, new[] { converted });
        }
        if (e.Method0 != null && e.IsRoutine0) return e.Routine0!(b);
        return null;
    }

    /// <summary>Parameterless call used by delayed calls; the delegate is cached so nothing allocates per call.</summary>
    public static Action<Behaviour>? Resolve0(Behaviour b, string name)
    {
        var e = Lookup(b.GetType(), name);
        if (e.Method0 == null) return null;
        if (e.IsRoutine0) { var r = e.Routine0; return x => { var it = r!(x); if (it != null) x.StartCoroutine(it); }; }
        return e.Call0;
    }

    public static void Send(GameObject go, string name, bool quiet)
    {
        bool any = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b)
            {
                AllocationProbe.Open();
                any |= Safe(b, name);
                AllocationProbe.Close(b, name);
            }
        if (!any && !quiet) Log.Error($"SendMessage {name} has no receiver! ({go.name})");
    }

    public static void Send<T>(GameObject go, string name, T arg, bool quiet)
    {
        bool any = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            AllocationProbe.Open();
            try { any |= Call(b, name, arg); }
            catch (Exception ex) { World.ReportException(ex, $"{b.GetType().Name}.{name}"); any = true; }
            AllocationProbe.Close(b, name);
        }
        if (!any && !quiet) Log.Error($"SendMessage {name} has no receiver! ({go.name})");
    }

    static bool Safe(Behaviour b, string name)
    {
        try { return Call(b, name); }
        catch (Exception ex) { World.ReportException(ex, $"{b.GetType().Name}.{name}"); return true; }
    }
}
