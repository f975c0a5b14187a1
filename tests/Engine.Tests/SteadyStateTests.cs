/*
 * Runs whole scenes headless and asserts that their steady frames allocate no managed memory. The
 * scene tests load a scene, step it past warm-up, then hand the per-frame work to
 * SteadyAllocation.Measure and expect zero bytes. Two further tests check the measure itself with
 * lambdas whose allocations are known, and a last one inspects assembly references.
 */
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
        var grown = SteadyAllocation.Measure(600, _ => host.Step());
        Assert.True(grown.Bytes == 0, grown.ToString());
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
        // Totals are taken after warm-up, so the checks below need new contacts and clip events
        // inside the measured frames; a scene gone idle would otherwise pass with zero bytes.
        int enters = movers.Sum(m => m.enters), events = movers.Sum(m => m.events);
        var grown = SteadyAllocation.Measure(600, f => { BusyLayerScene.Drive(1200 + f); host.Step(1); });
        Assert.True(movers.Sum(m => m.enters) > enters, "contacts kept beginning");
        Assert.True(movers.Sum(m => m.events) > events, "clip events kept firing");
        Assert.True(grown.Bytes == 0, grown.ToString());
    }

    [Theory]
    [InlineData("every frame", 1, 3, 600)]
    [InlineData("every 200th frame", 200, 3, 600)]
    [InlineData("once per window length", 600, 3, 600)]
    public void TheSteadyMeasureFailsOnACostThatRecursEveryWindow(string what, int every, int windows, int frames)
    {
        object keep = null;
        // The frame index runs on across windows: with every = 600 the lambda allocates at 599,
        // 1199 and 1799, once per window. No window is clean, so the measure uses up its three
        // attempts.
        var m = SteadyAllocation.Measure(frames, f => { if (f % every == every - 1) keep = new object(); });
        GC.KeepAlive(keep);
        Assert.True(m.Bytes > 0, what);
        Assert.Equal(windows, m.Windows.Count);
        Assert.All(m.Windows, w => Assert.True(w > 0, $"{what}: {m}"));
    }

    [Fact]
    public void TheSteadyMeasureForgivesOnlyAOneOffAndSaysWhatEachWindowCost()
    {
        object keep = null;
        // Frame 42 falls in the first window of 100; the second is clean, so Bytes is 0 while
        // Windows[0] still shows the cost.
        var oneOff = SteadyAllocation.Measure(100, f => { if (f == 42) keep = new byte[1000]; });
        GC.KeepAlive(keep);
        Assert.Equal(0, oneOff.Bytes);
        Assert.True(oneOff.Windows[0] >= 1000, oneOff.ToString());
        Assert.Equal(0, oneOff.Windows[^1]); // the measure stops at the first clean window

        var clean = SteadyAllocation.Measure(100, _ => { });
        Assert.Equal(0, clean.Bytes);
        Assert.Equal(0, clean.Windows[^1]);

        // Two one-offs in a row are more than chance: with two windows the second one counts.
        var twice = SteadyAllocation.Measure(100, f => { if (f == 42 || f == 142) keep = new byte[1000]; }, attempts: 2);
        Assert.True(twice.Bytes >= 1000, twice.ToString());
        Assert.StartsWith(twice.Bytes.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " B in 100 frames (windows: ", twice.ToString());
    }

    [Fact]
    public void EngineAndGameReferenceNoGraphicsLibrary()
    {
        // GetReferencedAssemblies lists direct references, not what those assemblies pull in. The
        // game assembly is loaded by name, so it must be resolvable when the tests run.
        foreach (var asm in new[] { typeof(World).Assembly, System.Reflection.Assembly.Load("SlimeDepths.Game") })
        {
            var refs = asm.GetReferencedAssemblies().Select(r => r.Name).ToList();
            Assert.DoesNotContain(refs, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
            Assert.DoesNotContain(refs, n => n.Contains("Desktop", StringComparison.OrdinalIgnoreCase));
        }
    }
}
