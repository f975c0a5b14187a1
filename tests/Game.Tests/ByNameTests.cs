/*
 * Gathers the names by two routes and asks SceneWalk.Receives whether a candidate type can take
 * each one. Analysis walks the Roslyn syntax trees of SourceModel.Compilation once, behind a Lazy
 * the tests share, and turns each by-name call into a Site holding the name and the runtime types
 * it may reach. SceneWalk visits the built scenes for story-line names, animation events and the
 * behaviours that sit together on an object. Accepted exceptions live in dictionaries, and the
 * tests also fail on Waiting entries that are no longer needed.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>
/// Routines, delayed calls, messages, tween completions and animation events are called by name:
/// a misspelt name compiles and fails only as a log line when the moment comes. These checks read
/// the game's sources and its built scenes and fail on any name that reaches no method of an
/// object that can receive it, apart from the names <see cref="Waiting"/> lists.
/// </summary>
public class ByNameTests
{
    /// <summary>
    /// How the name will be used, which decides what sort of method may answer: Resolves turns
    /// Routine and Call into the two flags of SceneWalk.Receives, and Message sets neither.
    /// </summary>
    enum Need { Routine, Call, Message }

    /// <summary>One call that passes a method name, with the receivers it may reach.</summary>
    sealed record Site(string Call, string Name, Need Need, string Receiver, Type[] Candidates, string Where);

    /// <summary>
    /// Used twice: the Analysis constructor picks calls by simple name alone, which is cheap, and
    /// Read then looks up the bound method and also demands the engine's namespace and a string
    /// first parameter. A game method that merely shares a name here is dropped at that second
    /// step.
    /// </summary>
    static readonly Dictionary<string, Need> NamedCalls = new(StringComparer.Ordinal)
    {
        ["StartCoroutine"] = Need.Routine,
        ["StopCoroutine"] = Need.Routine,
        ["Invoke"] = Need.Call,
        ["InvokeRepeating"] = Need.Call,
        ["CancelInvoke"] = Need.Call,
        ["IsInvoking"] = Need.Call,
        ["SendMessage"] = Need.Message,
        ["TrySendMessage"] = Need.Message,
    };

    /// <summary>
    /// Reading the whole source and visiting the scenes is costly, so it happens once; the
    /// constructor fills the lists and the tests only read them.
    /// </summary>
    static readonly Lazy<Analysis> analysis = new(() => new Analysis());

    /// <summary>Calls whose names come from data at run time, as "Type.Method" of the call; the
    /// scene data test below checks the names where the data is.</summary>
    static readonly Dictionary<string, string> ReadFromData = new()
    {
        ["Popup_Event.RunMethod"] = "a story line's method, from the story script",
    };

    /// <summary>Animation states a scene's objects share with others but are never put in, as
    /// "Scene/Owner.state" (the owner is the game behaviour on the animated object or its parent).</summary>
    static readonly Dictionary<string, string> NeverPlayed = new()
    {
        ["Lobby/Lobby_Slime.attack"] = "the lobby's wandering slimes use the fighting slimes' controller but never attack",
    };

    /// <summary>Names the built scenes hold as data, each with the behaviours that can receive it.</summary>
    static readonly Lazy<List<(string name, Type[] receivers, string where)>> dataNames = new(() =>
    {
        var found = new List<(string, Type[], string)>();
        foreach (var scene in SceneWalk.Scenes())
            SceneWalk.Visit(scene, go =>
            {
                // Engine behaviours on the object count as receivers too, not only the game's own.
                var here = go.Components.OfType<Behaviour>().Select(b => b.GetType()).ToArray();
                foreach (var story in go.Components.OfType<Popup_Event>())
                    for (int i = 0; i < story.event_Method.Length; i++)
                        if (!string.IsNullOrEmpty(story.event_Method[i]))
                            found.Add((story.event_Method[i], here, $"{scene}: '{go.name}' line {i}"));
            });
        return found;
    });

    /// <summary>Routines the game keeps although nothing in it starts them.</summary>
    static readonly Dictionary<string, string> UncalledByDesign = new()
    {
        ["Player.DestroyAfterFrame"] = "a helper for effects: hides an object once the frame is drawn",
        ["Popup_Event.MoveToTarget_Wizard"] = "a line method the story script may name; no written line uses it yet",
    };

    /// <summary>
    /// Abstract types are left out because no object can carry one.
    /// </summary>
    static Type[] GameBehaviourTypes => typeof(PlayManager).Assembly.GetTypes()
        .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract).ToArray();

    /// <summary>Reads every by-name call in the game and every method it refers to.</summary>
    sealed class Analysis
    {
        public readonly List<Site> Sites = new();
        public readonly List<string> Unresolved = new();
        /// <summary>
        /// Routines mentioned by identifier somewhere in the source, kept as original definitions
        /// so that uses of a generic method compare equal to its declaration.
        /// </summary>
        public readonly HashSet<IMethodSymbol> Referenced = new(SymbolEqualityComparer.Default);
        readonly Dictionary<Type, HashSet<Type>> sharedObjects;

        // Every invocation and identifier by its simple name, so only the few that matter are bound.
        readonly Dictionary<string, List<(ExpressionSyntax call, ArgumentListSyntax args, SemanticModel model)>> invocationsNamed = new(StringComparer.Ordinal);
        /// <summary>
        /// Stored values by the simple name of their target, so that a field holding a method name
        /// can be traced back to what was put in it.
        /// </summary>
        readonly Dictionary<string, List<(ExpressionSyntax value, SemanticModel model, SyntaxNode target)>> assignmentsNamed = new(StringComparer.Ordinal);

        /// <summary>
        /// Works in two passes. The first indexes calls and assignments across all the trees and
        /// sets aside the calls of interest; the second runs Read on those. They cannot be merged,
        /// because Names follows a parameter to its callers and a field to its stores, and these
        /// may lie in a tree not yet walked.
        /// </summary>
        public Analysis()
        {
            sharedObjects = ComponentsSharingObjects();
            var comp = SourceModel.Compilation;
            // Collected before the walk so that only identifiers spelt like a routine are bound,
            // since binding each identifier in the game would be slow.
            var routineNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var type in comp.Assembly.GlobalNamespace.GetNamespaceMembers().SelectMany(AllTypes))
                foreach (var m in type.GetMembers().OfType<IMethodSymbol>())
                    if (m.ReturnType.Name == "IEnumerator") routineNames.Add(m.Name);

            var sites = new List<(InvocationExpressionSyntax, SemanticModel)>();
            foreach (var tree in comp.SyntaxTrees)
            {
                var model = comp.GetSemanticModel(tree);
                foreach (var node in tree.GetRoot().DescendantNodes())
                {
                    if (node is InvocationExpressionSyntax inv)
                    {
                        var name = SimpleName(inv);
                        if (name == null) continue;
                        Add(invocationsNamed, name, (inv, inv.ArgumentList, model));
                        // A tween call has no name in NamedCalls, so it is recognised by its
                        // literal "oncomplete" argument.
                        if (NamedCalls.ContainsKey(name) || inv.ArgumentList.Arguments.Any(IsOnComplete)) sites.Add((inv, model));
                    }
                    else if (node is BaseObjectCreationExpressionSyntax { ArgumentList: not null } creation)
                        Add(invocationsNamed, ".ctor", ((ExpressionSyntax)creation, creation.ArgumentList, model));
                    else if (node is AssignmentExpressionSyntax { Left: var left } assign && LastName(left) is string field)
                        Add(assignmentsNamed, field, (assign.Right, model, left));
                    else if (node is VariableDeclaratorSyntax { Initializer: not null } declarator)
                        Add(assignmentsNamed, declarator.Identifier.Text, (declarator.Initializer.Value, model, declarator));
                    else if (node is IdentifierNameSyntax id && routineNames.Contains(id.Identifier.Text))
                    {
                        var info = model.GetSymbolInfo(id);
                        if (info.Symbol is IMethodSymbol m) Referenced.Add(m.OriginalDefinition);
                        // In nameof(SomeRoutine) the identifier is a method group, for which
                        // Roslyn gives candidates rather than one symbol, so these count as
                        // references as well. A method's own declaration is not an identifier
                        // expression and does not count.
                        foreach (var c in info.CandidateSymbols) if (c is IMethodSymbol cm) Referenced.Add(cm.OriginalDefinition);
                    }
                }
            }
            foreach (var (inv, model) in sites) Read(inv, model);
        }

        static void Add<T>(Dictionary<string, List<T>> index, string key, T item)
        {
            if (!index.TryGetValue(key, out var list)) index[key] = list = new();
            list.Add(item);
        }

        /// <summary>
        /// Gives the same key for "field = x" and "other.field = x". A target of another form, such
        /// as an indexer, gives null and is not indexed.
        /// </summary>
        static string LastName(ExpressionSyntax e) => e switch
        {
            IdentifierNameSyntax id => id.Identifier.Text,
            MemberAccessExpressionSyntax ma => ma.Name.Identifier.Text,
            _ => null,
        };

        /// <summary>
        /// The member binding case covers calls after "?.", and null is given when the called
        /// expression has no simple name, such as the result of another call.
        /// </summary>
        static string SimpleName(InvocationExpressionSyntax inv) => inv.Expression switch
        {
            IdentifierNameSyntax id => id.Identifier.Text,
            GenericNameSyntax g => g.Identifier.Text,
            MemberAccessExpressionSyntax ma => ma.Name.Identifier.Text,
            MemberBindingExpressionSyntax mb => mb.Name.Identifier.Text,
            _ => null,
        };

        static bool IsOnComplete(ArgumentSyntax a) =>
            a.Expression is LiteralExpressionSyntax l && l.Token.ValueText.Equals("oncomplete", StringComparison.OrdinalIgnoreCase);

        /// <summary>The calls of <paramref name="method"/> anywhere in the game.</summary>
        IEnumerable<(ArgumentListSyntax args, SemanticModel model)> CallsOf(IMethodSymbol method)
        {
            // The index narrows the search to calls of the same simple name; binding each of them
            // then drops overloads and methods of other types. Constructors have no name at the
            // call and share the ".ctor" key.
            if (!invocationsNamed.TryGetValue(method.MethodKind == MethodKind.Constructor ? ".ctor" : method.Name, out var list)) yield break;
            foreach (var (call, args, model) in list)
                if (SymbolEqualityComparer.Default.Equals(Bound(model, call)?.OriginalDefinition, method.OriginalDefinition)) yield return (args, model);
        }

        static IMethodSymbol Bound(SemanticModel model, ExpressionSyntax inv)
        {
            var info = model.GetSymbolInfo(inv);
            // When Roslyn cannot settle on one method it leaves Symbol null and lists candidates;
            // taking the first keeps the call from being passed over.
            return info.Symbol as IMethodSymbol ?? info.CandidateSymbols.OfType<IMethodSymbol>().FirstOrDefault();
        }

        void Read(InvocationExpressionSyntax inv, SemanticModel model)
        {
            var m = Bound(model, inv);
            if (m == null || inv.ArgumentList.Arguments.Count == 0) return;
            // StartCoroutine(SomeRoutine()) fails the string test, as its first parameter is an
            // IEnumerator, and needs no check by name.
            if (m.ContainingNamespace?.ToDisplayString() == "SlimeDepths.Engine" && NamedCalls.TryGetValue(m.Name, out var need)
                && m.Parameters.Length > 0 && m.Parameters[0].Type.SpecialType == SpecialType.System_String)
            {
                var (label, candidates) = Receivers(inv, model, need);
                foreach (var name in Names(inv.ArgumentList.Arguments[0].Expression, model, 0))
                    Sites.Add(new Site(m.Name, name, need, label, candidates, SourceModel.Where(inv)));
                return;
            }
            // Tween completion: ("oncomplete", name) among the named arguments of a tween.
            var args = inv.ArgumentList.Arguments;
            // Names and values alternate after the tween's leading arguments, so each position is
            // tried as a name and the one after it is the value. With (go, 1f, "oncomplete",
            // "Hide") the match is at i = 2 and the method name is args[3]. The bound i + 1 keeps
            // a trailing name without a value from reading past the end.
            for (int i = 0; i + 1 < args.Count; i++)
            {
                if (model.GetConstantValue(args[i].Expression).Value is not string key || !key.Equals("oncomplete", StringComparison.OrdinalIgnoreCase)) continue;
                // The tweened object is only known at run time: any of the game's behaviours may receive it.
                foreach (var name in Names(args[i + 1].Expression, model, 0))
                    Sites.Add(new Site("oncomplete", name, Need.Message, "a tweened object", GameBehaviourTypes, SourceModel.Where(inv)));
            }
        }

        /// <summary>Which behaviours the call can reach: those of the receiver's type; for a
        /// message to a behaviour's own object, the behaviours the scenes put on objects with it.</summary>
        (string label, Type[] candidates) Receivers(InvocationExpressionSyntax inv, SemanticModel model, Need need)
        {
            // Finds what the call is made on. After "?." the call itself holds no receiver, so the
            // nearest enclosing conditional access supplies it; null means an unqualified call,
            // which goes to the enclosing type.
            ExpressionSyntax target = inv.Expression switch
            {
                MemberAccessExpressionSyntax ma => ma.Expression,
                MemberBindingExpressionSyntax => inv.Ancestors().OfType<ConditionalAccessExpressionSyntax>().First().Expression,
                _ => null,
            };
            var self = model.GetEnclosingSymbol(inv.SpanStart)?.ContainingType;
            var type = target == null ? self : model.GetTypeInfo(target).Type;
            var runtime = SourceModel.RuntimeType(type);
            if (runtime == typeof(GameObject) && need == Need.Message)
            {
                // Only "gameObject" and "this.gameObject" are known to be the caller's own object.
                // For another GameObject nothing is known about its components, so all the game's
                // behaviours are candidates.
                bool own = target is IdentifierNameSyntax { Identifier.Text: "gameObject" }
                    || target is MemberAccessExpressionSyntax { Expression: ThisExpressionSyntax, Name.Identifier.Text: "gameObject" };
                // The caller's own object is narrowed to behaviours seen beside it in some scene;
                // a type found in no scene is its own only candidate.
                var selfType = SourceModel.RuntimeType(self);
                if (own && selfType != null)
                    return (selfType.Name, sharedObjects.TryGetValue(selfType, out var with) ? with.ToArray() : new[] { selfType });
                return ("an object", GameBehaviourTypes);
            }
            // With no candidates the site can never resolve, so a call on an unknown receiver
            // shows up as a failure instead of passing unnoticed.
            if (runtime == null || !typeof(Behaviour).IsAssignableFrom(runtime)) return (type?.Name ?? "?", Array.Empty<Type>());
            // The variable may hold any subclass at run time, so the concrete game types
            // assignable to it are candidates. When there are none, as for an engine behaviour,
            // the declared type itself is used.
            var concrete = GameBehaviourTypes.Where(runtime.IsAssignableFrom).ToArray();
            return (runtime.Name, concrete.Length > 0 ? concrete : new[] { runtime });
        }

        /// <summary>The names an argument can carry: a constant (nameof, a const, a literal), either
        /// branch of a condition, the callers' constants for a parameter, or the entries of a
        /// static table of names. Anything else is reported as unresolved.</summary>
        IEnumerable<string> Names(ExpressionSyntax e, SemanticModel model, int depth)
        {
            // Roslyn folds literals, consts and nameof to a value here. A constant that is no
            // string, such as null, carries no name and is not reported.
            var constant = model.GetConstantValue(e);
            if (constant.HasValue) return constant.Value is string s ? new[] { s } : Array.Empty<string>();
            switch (e)
            {
                case ParenthesizedExpressionSyntax p: return Names(p.Expression, model, depth);
                case ConditionalExpressionSyntax c: return Names(c.WhenTrue, model, depth).Concat(Names(c.WhenFalse, model, depth)).ToList();
                // The index is not known before the game runs, so each non-null entry of the table
                // counts as a possible name. The entries are read by reflection from the loaded
                // game type, not from the source.
                case ElementAccessExpressionSyntax ea when model.GetSymbolInfo(ea.Expression).Symbol is IFieldSymbol { IsStatic: true, IsReadOnly: true } table:
                    var field = SourceModel.RuntimeType(table.ContainingType)?.GetField(table.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
                    if (field?.GetValue(null) is string[] names) return names.Where(n => n != null).ToList();
                    break;
            }
            // Only a step to a caller or to a stored value raises depth. The limit of 4 ends the
            // search when methods hand a name round in a circle, and the expression is then
            // reported as unresolved.
            if (model.GetSymbolInfo(e).Symbol is IParameterSymbol param && param.ContainingSymbol is IMethodSymbol method && depth < 4)
            {
                var found = new List<string>();
                foreach (var (args, callModel) in CallsOf(method))
                {
                    // Looks for the argument by its label first and by position second. In
                    // Play(delay: 1f, name: "Hide") the parameter "name" is found although it
                    // stands second. An omitted optional argument leaves null and adds nothing.
                    var arg = args.Arguments.FirstOrDefault(a => a.NameColon?.Name.Identifier.Text == param.Name)
                        ?? (param.Ordinal < args.Arguments.Count && args.Arguments[param.Ordinal].NameColon == null
                            ? args.Arguments[param.Ordinal] : null);
                    if (arg != null) found.AddRange(Names(arg.Expression, callModel, depth + 1));
                }
                // Returned even when empty: a parameter for which no call is found gives no names
                // and is not reported.
                return found;
            }
            if (model.GetSymbolInfo(e).Symbol is IFieldSymbol { IsConst: false } holder && depth < 4)
            {
                // A field that carries a name: whatever is stored in it.
                var found = new List<string>();
                if (assignmentsNamed.TryGetValue(holder.Name, out var stores))
                    foreach (var (value, storeModel, target) in stores)
                    {
                        // The index holds bare names, so locals and fields of other types may be
                        // among them; comparing symbols keeps only stores to this field. An
                        // initialiser declares its symbol while an assignment refers to one, hence
                        // the two lookups.
                        var stored = target is VariableDeclaratorSyntax d ? storeModel.GetDeclaredSymbol(d) : storeModel.GetSymbolInfo(target).Symbol;
                        if (SymbolEqualityComparer.Default.Equals(stored?.OriginalDefinition, holder.OriginalDefinition)) found.AddRange(Names(value, storeModel, depth + 1));
                    }
                // Unlike a parameter, a field for which no name was found falls through and is
                // reported below.
                if (found.Count > 0) return found;
            }
            var site = model.GetEnclosingSymbol(e.SpanStart);
            // The exemption goes by the method that contains the expression, so it covers all the
            // names in that method that could not be traced.
            if (site != null && ReadFromData.ContainsKey($"{site.ContainingType?.Name}.{site.Name}")) return Array.Empty<string>();
            Unresolved.Add($"{SourceModel.Where(e)}: '{e}' is not a name known before the game runs");
            return Array.Empty<string>();
        }

        /// <summary>For each of the game's behaviours, the behaviours that share an object with it in a built scene.</summary>
        static Dictionary<Type, HashSet<Type>> ComponentsSharingObjects()
        {
            // Merges over all objects in all scenes, and each type is in its own set. If one
            // object holds Door and Sound and another holds Door and Light, Door maps to all three
            // while Sound maps to Door and Sound.
            var with = new Dictionary<Type, HashSet<Type>>();
            foreach (var scene in SceneWalk.Scenes())
                SceneWalk.Visit(scene, go =>
                {
                    var here = SceneWalk.GameBehaviours(go).Select(b => b.GetType()).ToArray();
                    foreach (var t in here)
                    {
                        if (!with.TryGetValue(t, out var set)) with[t] = set = new HashSet<Type>();
                        set.UnionWith(here);
                    }
                });
            return with;
        }
    }

    /// <summary>
    /// One fitting candidate is enough. For a tween or an unknown object this means only a name
    /// that none of the game's behaviours can receive is caught.
    /// </summary>
    static bool Resolves(Site s) => s.Candidates.Any(t => SceneWalk.Receives(t, s.Name, s.Need == Need.Routine, s.Need == Need.Call));

    [Fact]
    public void Every_name_passed_to_a_routine_delayed_call_or_message_reaches_a_receiver()
    {
        // A reader that cannot compile the game would bind calls wrongly and miss names.
        var errors = SourceModel.Compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        Assert.True(errors.Count == 0, "the source reader cannot compile the game:\n" + string.Join("\n", errors));
        var a = analysis.Value;
        // With no sites the checks below would pass without having tested anything.
        Assert.True(a.Sites.Count > 0, "no by-name call found: the source reader is broken");
        Assert.Empty(a.Unresolved);

        var missing = a.Sites.Where(s => !Resolves(s)).ToList();
        var unexpected = missing.Where(s => !Waiting.Names.ContainsKey($"{s.Receiver}.{s.Name}"))
            .Select(s => $"{s.Where}: {s.Call}(\"{s.Name}\") reaches no method of {s.Receiver} that can receive it").Distinct().ToList();
        Assert.True(unexpected.Count == 0, "Misnamed (or list a name a later change provides in Waiting.Names):\n" + string.Join("\n", unexpected));

        // Checks the list from the other side: an entry whose receiver and name are no longer
        // among the missing ones fails, whether the method now exists or the call has gone, so
        // Waiting.Names cannot collect stale entries.
        var stillNamed = missing.Select(s => $"{s.Receiver}.{s.Name}").ToHashSet();
        var filled = Waiting.Names.Keys.Where(k => !stillNamed.Contains(k)).ToList();
        Assert.True(filled.Count == 0, "These now resolve or are no longer called; take them off Waiting.Names:\n" + string.Join("\n", filled));
    }

    [Fact]
    public void Every_routine_of_a_behaviour_has_a_caller()
    {
        var a = analysis.Value;
        // Only resolved sites count as callers. Each is spread over all its candidates, and the
        // names held as scene data are added with the behaviours on their object.
        var byName = a.Sites.Where(Resolves).SelectMany(s => s.Candidates.Select(t => (t, Name: s.Name)))
            .Concat(dataNames.Value.SelectMany(d => d.receivers.Select(t => (t, Name: d.name)))).ToList();
        var uncalled = new List<string>();
        foreach (var type in SourceModel.Compilation.Assembly.GlobalNamespace.GetNamespaceMembers().SelectMany(AllTypes))
        {
            var runtime = SourceModel.RuntimeType(type);
            if (runtime == null || !typeof(Behaviour).IsAssignableFrom(runtime)) continue;
            foreach (var m in type.GetMembers().OfType<IMethodSymbol>())
            {
                // An override is skipped because the declaration it overrides is examined where it
                // is declared; statics and accessors are not routines started on a behaviour.
                if (m.IsOverride || m.IsStatic || m.MethodKind != MethodKind.Ordinary || m.ReturnType.Name != "IEnumerator") continue;
                if (a.Referenced.Contains(m.OriginalDefinition)) continue;
                // The receiver may be a subclass of the declaring type, so a routine written in a
                // base class counts as called when its name is sent to a derived behaviour.
                if (byName.Any(x => x.Name == m.Name && runtime.IsAssignableFrom(x.t))) continue;
                uncalled.Add($"{type.Name}.{m.Name}");
            }
        }
        var unexpected = uncalled.Where(u => !Waiting.Callers.ContainsKey(u) && !UncalledByDesign.ContainsKey(u)).ToList();
        Assert.True(unexpected.Count == 0, "Routines nothing starts (start them, remove them, or list them in Waiting.Callers):\n" + string.Join("\n", unexpected));
        // Only Waiting.Callers is checked for entries that have gained a caller; UncalledByDesign
        // entries may stay.
        var called = Waiting.Callers.Keys.Where(k => !uncalled.Contains(k)).ToList();
        Assert.True(called.Count == 0, "These routines have callers now; take them off Waiting.Callers:\n" + string.Join("\n", called));
    }

    /// <summary>
    /// Roslyn lists only a namespace's or a type's direct members, so this recurses through inner
    /// namespaces and Nested through inner types.
    /// </summary>
    static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol ns) =>
        ns.GetTypeMembers().SelectMany(Nested).Concat(ns.GetNamespaceMembers().SelectMany(AllTypes));

    static IEnumerable<INamedTypeSymbol> Nested(INamedTypeSymbol t) => new[] { t }.Concat(t.GetTypeMembers().SelectMany(Nested));

    [Fact]
    public void Every_name_a_scene_holds_as_data_reaches_a_behaviour_on_its_object()
    {
        var names = dataNames.Value;
        Assert.True(names.Count > 0, "no story line names a method in any scene");
        // Both flags are off, as for a Message site, so the method is required neither to be a
        // routine nor to take no argument.
        var missing = names.Where(d => !d.receivers.Any(t => SceneWalk.Receives(t, d.name, routine: false, noArgument: false)))
            .Select(d => $"{d.where}: \"{d.name}\" reaches nothing on its object").ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_animation_event_of_a_built_scene_reaches_a_behaviour_on_its_object()
    {
        // The same prefab-like object may occur many times in a scene; a sorted set drops repeated
        // lines and keeps the report's order steady.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        int events = 0;
        foreach (var scene in SceneWalk.Scenes())
            SceneWalk.Visit(scene, go =>
            {
                var controller = go.GetComponent<Animator>()?.runtimeAnimatorController;
                if (controller == null) return;
                var receivers = go.Components.OfType<Behaviour>().Select(b => b.GetType()).ToArray();
                // The first game behaviour on the object, or failing that on its parent, serves
                // only to form the NeverPlayed key, such as "Lobby/Lobby_Slime.attack". The parent
                // is not counted among the receivers.
                var owner = SceneWalk.GameBehaviours(go).Concat(go.transform.parent != null ? SceneWalk.GameBehaviours(go.transform.parent.gameObject) : Enumerable.Empty<Behaviour>())
                    .FirstOrDefault()?.GetType().Name;
                foreach (var state in controller.States)
                    foreach (var e in state.Events ?? Array.Empty<Engine.AnimationEvent>())
                    {
                        // Skipped before counting, so exempt events cannot satisfy the check that
                        // some event was found.
                        if (NeverPlayed.ContainsKey($"{scene}/{owner}.{state.Name}")) continue;
                        events++;
                        if (!receivers.Any(t => SceneWalk.Receives(t, e.FunctionName, routine: false, noArgument: false)))
                            missing.Add($"{scene}: '{go.name}' ({controller.Name}, state {state.Name}) raises \"{e.FunctionName}\" and nothing on it receives it");
                    }
            });
        Assert.True(events > 0, "no animation event found in any scene");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>Every name an animation event of a built scene raises.</summary>
    static IEnumerable<string> AnimationEventNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in SceneWalk.Scenes())
            SceneWalk.Visit(scene, go =>
            {
                var controller = go.GetComponent<Animator>()?.runtimeAnimatorController;
                if (controller == null) return;
                // States listed in NeverPlayed are included here, so their events' receivers must
                // have precompiled helpers too.
                foreach (var state in controller.States)
                    foreach (var e in state.Events ?? Array.Empty<Engine.AnimationEvent>()) names.Add(e.FunctionName);
            });
        return names;
    }

    /// <summary>The value types the engine has precompiled message helpers for (internal to it,
    /// so read by reflection).</summary>
    static IReadOnlyCollection<Type> PrecompiledArguments()
    {
        var field = typeof(Behaviour).Assembly.GetType("SlimeDepths.Engine.Messages")?.GetField("ValueArguments", BindingFlags.Static | BindingFlags.NonPublic);
        // Reflection returns null if the field is renamed; this gives a readable message instead
        // of a null reference on the next line.
        Assert.True(field != null, "Messages.ValueArguments is gone: update this test with it");
        var list = (IReadOnlyCollection<Type>)field.GetValue(null);
        // Finding a type known to belong shows that the list was read and is filled.
        Assert.Contains(typeof(float), list);
        return list;
    }

    /// <summary>A method called by name with one argument is called through a typed delegate,
    /// made from generic helpers instantiated over the argument's type. The program ./play runs
    /// is compiled ahead of time, where a value-type instantiation exists only for the types the
    /// engine lists (Messages.ValueArguments): a receiver taking another value type would be
    /// called through boxing reflection.</summary>
    [Fact]
    public void Every_value_type_a_receiver_called_by_name_takes_has_precompiled_message_helpers()
    {
        var precompiled = PrecompiledArguments();
        // Joins the three sources of by-name calls: source code, story lines and animation events.
        // Only the names are kept, so a method on any behaviour that shares one is checked even if
        // no call is known to reach it.
        var names = analysis.Value.Sites.Select(s => s.Name).Concat(dataNames.Value.Select(d => d.name)).Concat(AnimationEventNames())
            .ToHashSet(StringComparer.Ordinal);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var asm in new[] { typeof(Behaviour).Assembly, typeof(GameBoot).Assembly })
            foreach (var t in asm.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t)))
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // DeclaredOnly together with the walk over all behaviour types reports an
                    // inherited method once, under the type that declares it. Generic definitions
                    // are skipped, as their parameter types may still be open.
                    if (!names.Contains(m.Name) || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    // Only a single value-type argument matters: instantiations over reference
                    // types share compiled code, and a method without parameters has no argument
                    // to pass. A receiver taking one float passes, since float is on the list.
                    if (ps.Length == 1 && ps[0].ParameterType.IsValueType && !precompiled.Contains(ps[0].ParameterType))
                        missing.Add($"{t.Name}.{m.Name}({ps[0].ParameterType.Name})");
                }
        Assert.True(missing.Count == 0, "Add these argument types to Messages.ValueArguments:\n" + string.Join("\n", missing));
    }
}
