using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

public class SteadyStateTests
{
    [Fact]
    public void ABusySceneAllocatesNothingPerFrame()
    {
        using var host = new HeadlessHost();
        host.Load("busy", s => BusyScene.Build(s));
        host.Step(120); // warm-up: first calls, lazily grown lists
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long grown = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, grown);
        Assert.Equal(200, host.World.UpdaterCount);
        Assert.Equal(400, host.World.Routines.Count - 200); // two routines and one repeating call each
    }

    [Fact]
    public void ContactsTweensAndAnimatorsOfABusySceneAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost();
        host.Load("busy layer", s => BusyLayerScene.Build(s));
        BusyLayerScene.StartTweens();
        var movers = new List<BusyLayerScene.Toucher>();
        for (int i = 0; i < 150; i++) movers.Add(GameObject.Find("mover" + i).GetComponent<BusyLayerScene.Toucher>());
        // Warm up until the contact lists have met the busiest overlap pattern and the JIT has settled.
        for (int f = 0; f < 1200; f++) { BusyLayerScene.Drive(f); host.Step(1); }
        int enters = movers.Sum(m => m.enters), events = movers.Sum(m => m.events);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 1200; f < 1800; f++) { BusyLayerScene.Drive(f); host.Step(1); }
        long grown = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(movers.Sum(m => m.enters) > enters, "contacts kept beginning");
        Assert.True(movers.Sum(m => m.events) > events, "clip events kept firing");
        Assert.Equal(0, grown);
    }

    [Fact]
    public void EngineAndGameReferenceNoGraphicsLibrary()
    {
        foreach (var asm in new[] { typeof(World).Assembly, System.Reflection.Assembly.Load("SlimeDepths.Game") })
        {
            var refs = asm.GetReferencedAssemblies().Select(r => r.Name).ToList();
            Assert.DoesNotContain(refs, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
            Assert.DoesNotContain(refs, n => n.Contains("Desktop", StringComparison.OrdinalIgnoreCase));
        }
    }
}
