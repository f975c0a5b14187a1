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
