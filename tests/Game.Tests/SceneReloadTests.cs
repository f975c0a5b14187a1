using System.Runtime.CompilerServices;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Game.Tests;

/// <summary>Nothing keeps a closed scene alive: a process that changes scenes all day holds only
/// the scene it shows.</summary>
public class SceneReloadTests
{
    [Theory]
    [InlineData("MainPlay")]
    [InlineData("Lobby")]
    [InlineData("Title")]
    public void A_closed_scene_can_be_collected(string scene)
    {
        GameBoot.RegisterAll();
        MainPlayScene.Register();
        using var host = new HeadlessHost(3);
        DataTestSupport.StartProfile();
        var first = BootAndPlay(host, scene);
        for (int i = 0; i < 3; i++)
        {
            host.World.LoadSceneNow(scene);
            host.Step(20);
        }
        Collect();
        Assert.False(first.IsAlive, "the first " + scene + " scene is still reachable after three reloads");
    }

    [Fact]
    public void A_hundred_and_fifty_scene_changes_keep_no_closed_scene_and_leave_the_heap_where_it_was()
    {
        // The way a long session goes: lobby, a run, back to the title, with every frame drawn.
        GameBoot.RegisterAll();
        MainPlayScene.Register();
        using var host = new HeadlessHost(3);
        host.World.GetOrAddSystem<RenderSystem>().Enabled = true;
        DataTestSupport.StartProfile();
        string[] cycle = { "Lobby", "MainPlay", "Title" };
        var closed = new List<WeakReference>();
        long early = 0;
        for (int i = 1; i <= 150; i++)
        {
            closed.Add(LoadAndPlay(host, cycle[i % cycle.Length]));
            if (i == 15) early = Collect();
        }
        closed.RemoveAt(closed.Count - 1); // the scene shown now
        long late = Collect();
        Assert.Equal(0, closed.Count(w => w.IsAlive));
        // A closed run scene alone holds megabytes; art drawn on first use and the bounded log
        // may add a little.
        Assert.True(late - early < 1024 * 1024, $"the heap grew by {(late - early) / 1024} KiB from the 15th to the 150th scene");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference LoadAndPlay(HeadlessHost host, string scene)
    {
        host.World.LoadSceneNow(scene);
        host.Step(30);
        return new WeakReference(SceneManager.GetActiveScene());
    }

    static long Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference BootAndPlay(HeadlessHost host, string scene)
    {
        host.Boot(scene);
        host.Step(60); // long enough to play its music and sounds
        return new WeakReference(SceneManager.GetActiveScene());
    }
}
