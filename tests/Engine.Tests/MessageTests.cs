using System.Collections;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

public class MessageTests
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "private receivers are reached by name only; that is what is tested")]
    sealed class Receiver : Behaviour
    {
        public int pings; public float got; public int routines;
        void Ping() => pings++;
        void Take(float v) => got += v;
        IEnumerator Later() { routines++; yield return null; routines++; }
    }

    sealed class Second : Behaviour
    {
        public int pings;
        public void Ping() => pings++;
    }

    [Fact]
    public void MessagesReachEveryBehaviourAndStartRoutines()
    {
        using var host = new HeadlessHost();
        GameObject go = null;
        host.Load("m", _ => { go = new GameObject("m"); go.AddComponent<Receiver>(); go.AddComponent<Second>(); });
        go.SendMessage("Ping");
        go.SendMessage("Take", 2.5f);
        go.SendMessage("Later");
        Assert.Equal(1, go.GetComponent<Receiver>().pings);
        Assert.Equal(1, go.GetComponent<Second>().pings);
        Assert.Equal(2.5f, go.GetComponent<Receiver>().got);
        Assert.Equal(1, go.GetComponent<Receiver>().routines);
        host.Step(1);
        Assert.Equal(2, go.GetComponent<Receiver>().routines);
        go.SendMessage("Nobody");
        Assert.True(Log.History.Contains("SendMessage Nobody has no receiver"));
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "receivers reached by name only")]
    class PooledBase : Behaviour
    {
        public int landed;
        void Land() => landed++;
    }

    /// <summary>Used by one test only: its type meets its first message there. It has a by-ref
    /// method too, which no message can reach and which must not stop the scene's load.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "receivers reached by name only")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0060", Justification = "receivers reached by name only")]
    sealed class FirstUse : PooledBase
    {
        public int pings; public float got;
        void Ping() => pings++;
        void Take(float v) => got += v;
        void Take() => got += 100f;
        void Bump(ref int n) => n++;
    }

    /// <summary>A pooled object first switched on mid-fight: the messages a behaviour type receives
    /// for the first time cost nothing at that moment, because the scene's load resolved them.
    /// Resolving them then costs reflection (several kilobytes for a first type).</summary>
    [Fact]
    public void A_behaviour_types_first_messages_after_its_scene_loaded_allocate_nothing()
    {
        using var host = new HeadlessHost();
        GameObject go = null;
        host.Load("m", _ => { go = new GameObject("m"); go.AddComponent<FirstUse>(); });
        var first = go.GetComponent<FirstUse>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        go.SendMessage("Ping");
        go.SendMessage("Take", 2.5f);
        go.SendMessage("Take");
        go.SendMessage("Land");
        long grown = GC.GetAllocatedBytesForCurrentThread() - before;
        // The same receivers as resolving on first use would find: the float overload for an
        // argument, the parameterless one without, a base class's method.
        Assert.Equal((1, 102.5f, 1), (first.pings, first.got, first.landed));
        // A one-off of the runtime itself can land anywhere; first lookups cost far more than this.
        Assert.True(grown < 1024, $"{grown} B for the first messages of a type");
    }

    [Fact]
    public void RepeatedMessagesDoNotAllocate()
    {
        using var host = new HeadlessHost();
        GameObject go = null;
        host.Load("m", _ => { go = new GameObject("m"); go.AddComponent<Receiver>(); });
        go.SendMessage("Ping"); go.SendMessage("Take", 1f); // warm the cache
        var grown = SteadyAllocation.Measure(1000, _ => { go.SendMessage("Ping"); go.SendMessage("Take", 1f); });
        Assert.True(grown.Bytes == 0, grown.ToString());
        Assert.Equal(1 + 1000 * grown.Windows.Count, go.GetComponent<Receiver>().pings);
    }
}
