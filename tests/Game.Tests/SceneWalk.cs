using System.Reflection;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>Builds every scene the game registers, the way the game starts it, and hands each of
/// its objects (active or not, and the ones that survive loads) to the checks.</summary>
static class SceneWalk
{
    public static IReadOnlyList<string> Scenes()
    {
        GameBoot.RegisterAll();
        return SceneRegistry.Names.OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Builds <paramref name="scene"/> on a fresh profile and visits its objects before
    /// the first frame runs: what is missing then, the scene builder left out.</summary>
    public static void Visit(string scene, Action<GameObject> visit)
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.StartProfile();
        host.Boot(scene);
        host.World.ActiveScene.ForEach(visit);
        host.World.Persistent.ForEach(visit);
    }

    /// <summary>The game's own behaviours on an object.</summary>
    public static IEnumerable<Behaviour> GameBehaviours(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is Behaviour b && b.GetType().Assembly == typeof(PlayManager).Assembly) yield return b;
    }

    /// <summary>Whether <paramref name="type"/> has a method the engine would call for
    /// <paramref name="name"/>: an instance method of that name with at most one parameter,
    /// declared on the type or a base below <see cref="Behaviour"/>, returning a routine when
    /// <paramref name="routine"/> asks for one and taking no argument when <paramref name="noArgument"/> does.</summary>
    public static bool Receives(Type type, string name, bool routine, bool noArgument)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int ps = m.GetParameters().Length;
                if (ps > (noArgument ? 0 : 1)) continue;
                if (routine && !typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                return true;
            }
        }
        return false;
    }
}
