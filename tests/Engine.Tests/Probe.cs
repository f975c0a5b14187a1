/*
 * Loads a one-component scene into a headless host and checks that three steps give three updates,
 * so each stepped frame runs Update once.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
namespace SlimeDepths.Engine.Tests;
public class ProbeTests
{
    sealed class Counter : Behaviour { public int n; protected internal override void Update() => n++; }
    [Fact]
    public void UpdatesRun()
    {
        using var host = new HeadlessHost();
        Counter c = null;
        host.Load("t", s => { c = new GameObject("a").AddComponent<Counter>(); });
        host.Step(3);
        Assert.Equal(3, c.n);
    }
}
