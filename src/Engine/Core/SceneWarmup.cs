using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine;

/// <summary>
/// Pays, while a scene loads, what a behaviour type costs the first time it is used: its static
/// fields (tween arguments, tables) and the reflection behind the messages it can receive. A
/// pooled slime, label or projectile first switched on in the middle of a fight then allocates
/// nothing for being new. Each type is prepared once per process; nothing here touches an object.
/// </summary>
internal static class SceneWarmup
{
    static readonly ConcurrentDictionary<Type, bool> prepared = new();

    /// <summary>Prepares the type of every behaviour on the objects of <paramref name="scene"/>, active or not.</summary>
    public static void Prepare(Scene scene) => scene.ForEach(Visit);

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Behaviour is annotated to keep the methods of every type derived from it.")]
    static void Visit(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Prepare(b.GetType());
    }

    [UnconditionalSuppressMessage("Trimming", "IL2059", Justification = "A behaviour in a scene is a type in use, whose static constructor is kept; one the compiler ran at build time has nothing left to run.")]
    static void Prepare([DynamicallyAccessedMembers(Behaviour.ReceiverMethods)] Type type)
    {
        if (!prepared.TryAdd(type, true)) return;
        // Static fields of behaviours are plain values (no clock, no random draw): making them
        // now rather than at the first activation changes nothing but when they are made.
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        Messages.Prepare(type);
    }
}
