/*
 * Boots the game in a headless host and advances it by hand to check the splash's timed jump and
 * ScenesTodo's background loads.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Game.Tests;

public class BootTests
{
    [Fact]
    public void SplashJumpsToTheTitleAfterTwoAndAHalfSeconds()
    {
        GameBoot.RegisterAll();
        using var host = new HeadlessHost().Boot(GameBoot.FirstScene);
        Assert.Equal(2.5f, GameObject.FindObjectOfType<TimetoGotoScene>().Delay);
        // The two runs bracket the 2.5 second delay: at 2.45 the splash must still be active, at
        // 2.55 the title.
        host.RunSeconds(2.45f);
        Assert.Equal("00_Quillo_Title", SceneManager.GetActiveScene().name);
        host.RunSeconds(0.1f);
        Assert.Equal("Title", SceneManager.GetActiveScene().name);
        Assert.NotNull(ScenesTodo.instance); // survives the change
    }

    [Fact]
    public void ToSceneLoadsInTheBackgroundAndRunsTheCallbackOnceLoaded()
    {
        GameBoot.RegisterAll();
        using var host = new HeadlessHost().Boot(GameBoot.FirstScene);
        int calls = 0;
        string sceneAtCallback = null;
        // Recording the active scene inside the callback shows a call that came before the change
        // of scene, which the count alone would not.
        ScenesTodo.instance.ToScene("Title", () => { calls++; sceneAtCallback = SceneManager.GetActiveScene().name; });
        host.Step(5);
        Assert.Equal(1, calls);
        Assert.Equal("Title", sceneAtCallback);

        ScenesTodo.instance.ToScene(GameBoot.FirstScene); // no callback: only the load
        host.Step(5);
        Assert.Equal(GameBoot.FirstScene, SceneManager.GetActiveScene().name);
        Assert.Equal(0, World.UnhandledErrors);
    }
}
