using System.Runtime.CompilerServices;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Game.Tests;

/// <summary>Nothing keeps a closed scene alive: a process that changes scenes all day holds only
/// the scene it shows.</summary>
public class SceneReloadTests
{
    [Theory]
    [InlineData("MainPlay")]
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
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the first " + scene + " scene is still reachable after three reloads");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference BootAndPlay(HeadlessHost host, string scene)
    {
        host.Boot(scene);
        host.Step(60); // long enough to play its music and sounds
        return new WeakReference(SceneManager.GetActiveScene());
    }
}
