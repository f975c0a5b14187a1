using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Game;

/// <summary>What the player or a tool asked for on the command line that the game itself reads.</summary>
public sealed class LaunchOptions
{
    /// <summary>Start a run on this floor instead of the profile's (0 = the profile's).</summary>
    public int Floor;
    /// <summary>Start runs with automatic fighting available and on.</summary>
    public bool Autoplay;
    /// <summary>The run was started from the command line: like a departure from the lobby, it
    /// may be revived once.</summary>
    public bool DirectRun;
    /// <summary>The heroes take no damage in any run (benchmarks and soak runs of a full floor).</summary>
    public bool Invincible;
}

/// <summary>Registers everything the game is made of with the engine: scenes, art, texts, sounds.</summary>
public static class GameBoot
{
    public const string FirstScene = BootScenes.Splash;
    public static LaunchOptions Launch = new();
    static bool registered;

    // A test or tool that sets launch options leaves them for the next one; the process reset clears them.
    static GameBoot() => ProcessState.OnReset(() => Launch = new LaunchOptions());

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        Art.GameArt.RegisterAll();
        GameSounds.Register();
        BootScenes.Register();
        DemoScenes.Register();
        GalleryScene.Register();
        MainPlayScene.Register();
        LobbyScene.Register();
        PlayLoadingScene.Register();
        SaveDrillScene.Register();
    }
}
