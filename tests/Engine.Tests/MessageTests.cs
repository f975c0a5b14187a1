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
