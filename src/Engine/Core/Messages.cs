using System.Collections;
using System.Reflection;

namespace SlimeDepths.Engine;

/// <summary>
/// Calls methods by name (messages, animation events, tween completion, routines started by name).
/// Each (type, name) is resolved once into a typed delegate, so a call costs a dictionary lookup
/// and no allocation; value-type arguments are passed without boxing.
/// </summary>
internal static class Messages
{
    sealed class Entry
    {
        public MethodInfo? Method0, Method1;
        public Action<Behaviour>? Call0;
        public Func<Behaviour, IEnumerator?>? Routine0;
        public Type? ArgType;
        public object? Typed1; // Action<Behaviour,T> or Func<Behaviour,T,IEnumerator>
        public bool IsRoutine0, IsRoutine1;
    }

    // Read on every message, written once per (type, name): reads take no lock.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Entry> cache = new();
    static readonly Entry none = new();

    static Entry Lookup(Type type, string name)
    {
        var key = (type, name);
        if (cache.TryGetValue(key, out var e)) return e;
        e = Resolve(type, name);
        return cache.GetOrAdd(key, e);
    }

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static Entry Resolve(Type type, string name)
    {
        MethodInfo? m0 = null, m1 = null;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
                if (m.Name == name) Consider(m, ref m0, ref m1);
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
            var d = Maker(e.IsRoutine0 ? nameof(MakeRoutine0) : nameof(MakeCall0), m0.DeclaringType!, null)(m0);
            if (e.IsRoutine0) e.Routine0 = (Func<Behaviour, IEnumerator?>)d; else e.Call0 = (Action<Behaviour>)d;
        }
        if (m1 != null)
        {
            e.IsRoutine1 = typeof(IEnumerator).IsAssignableFrom(m1.ReturnType);
            e.ArgType = m1.GetParameters()[0].ParameterType;
            e.Typed1 = Maker(e.IsRoutine1 ? nameof(MakeRoutine1) : nameof(MakeCall1), m1.DeclaringType!, e.ArgType)(m1);
        }
        return e;
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, Type, Type?), Func<MethodInfo, object>> makers = new();

    /// <summary>The typed-delegate maker for one declaring type (and argument type), made once:
    /// calling a generic method through reflection for every name would build an invoke stub
    /// for each of its instantiations.</summary>
    static Func<MethodInfo, object> Maker(string helper, Type owner, Type? arg)
    {
        var key = (helper, owner, arg);
        if (makers.TryGetValue(key, out var make)) return make;
        var generic = typeof(Messages).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!;
        make = (arg == null ? generic.MakeGenericMethod(owner) : generic.MakeGenericMethod(owner, arg)).CreateDelegate<Func<MethodInfo, object>>();
        return makers.GetOrAdd(key, make);
    }

    /// <summary>
    /// Resolves every name a behaviour of <paramref name="type"/> can receive (each name of its
    /// methods with no or one parameter), as the first message of that name would. A type's first
    /// lookups are reflection, which allocates (its method objects, the typed delegates): a scene's
    /// load is the moment to pay for that, not its first minute of play. The entries are the ones
    /// a lookup would make; a name that cannot be resolved is left to the lookup.
    /// </summary>
    public static void Prepare(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type)) return;
        var found = new Dictionary<string, (MethodInfo? m0, MethodInfo? m1)>();
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                // Accessors, operators and compiler-made methods are nobody's message.
                if (m.IsSpecialName || m.Name[0] == '<') continue;
                ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(found, m.Name, out _);
                Consider(m, ref slot.m0, ref slot.m1);
            }
        }
        foreach (var (name, (m0, m1)) in found)
        {
            if ((m0 == null && m1 == null) || cache.ContainsKey((type, name))) continue;
            Entry e;
            try { e = Build(m0, m1); }
            // Whatever stops it here (a by-ref parameter, code an ahead-of-time build lacks) stops
            // the lookup the same way, which reports it where the message is sent.
            catch (Exception) { continue; }
            cache.TryAdd((type, name), e);
        }
    }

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

    public static bool Has(Behaviour b, string name) => Lookup(b.GetType(), name) != none;

    /// <summary>Calls a parameterless method; a routine method is started as a routine.</summary>
    public static bool Call(Behaviour b, string name)
    {
        var e = Lookup(b.GetType(), name);
        if (e.Method0 != null)
        {
            if (e.IsRoutine0) { var it = e.Routine0!(b); if (it != null) b.StartCoroutine(it); }
            else e.Call0!(b);
            return true;
        }
        if (e.Method1 != null)
        {
            // A one-argument receiver with no argument given gets the argument's default.
            Invoke1(b, e, e.ArgType!.IsValueType ? Activator.CreateInstance(e.ArgType) : null);
            return true;
        }
        return false;
    }

    public static bool Call<T>(Behaviour b, string name, T arg)
    {
        var e = Lookup(b.GetType(), name);
        if (e.Method1 != null)
        {
            if (e.Typed1 is Action<Behaviour, T> a) { a(b, arg); return true; }
            if (e.Typed1 is Func<Behaviour, T, IEnumerator?> r) { var it = r(b, arg); if (it != null) b.StartCoroutine(it); return true; }
            Invoke1(b, e, arg);
            return true;
        }
        if (e.Method0 != null) return Call(b, name);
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
            return (IEnumerator?)e.Method1.Invoke(b, new[] { e.ArgType!.IsValueType ? Activator.CreateInstance(e.ArgType) : null });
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
