using SlimeDepths.Engine;
using SlimeDepths.Engine.Storage;
using SlimeDepths.Game;

namespace SlimeDepths.Desktop;

/// <summary>What both the windowed and the headless runs share: the data folder, the log, the
/// preference store and the world with the game registered in it.</summary>
sealed class Launch : IDisposable
{
    public readonly Options Options;
    public readonly string DataDir;
    public readonly World World;
    readonly LogFile? logFile;
    readonly PreferenceStore prefs;
    public readonly StderrSink Stderr = new();

    public Launch(Options o)
    {
        Options = o;
        DataDir = o.ResolveDataDir();
        Log.AddSink(Stderr);
        logFile = LogFile.Open(DataDir);
        if (logFile != null) Log.AddSink(logFile);
        Log.Info($"Slime Depths {Application.version}; data folder {Engine.Hosting.PrintableText.Escape(DataDir, 1000)}");
        Application.persistentDataPath = DataDir;
        // Saves are written by the store's own thread; quitting and scene changes wait for them.
        prefs = PreferenceStore.Open(Path.Combine(DataDir, "prefs.json"), background: true);
        GameBoot.Launch = new LaunchOptions { Floor = o.Floor, Autoplay = o.Autoplay, Invincible = o.Invincible, DirectRun = o.Scene == MainPlayScene.Name };
        ServiceSettings.Apply(o, DataDir);
        GameBoot.RegisterAll();
        World = new World(new WorldOptions { Seed = o.Seed ?? Environment.TickCount, Prefs = prefs, DataDir = DataDir });
        Log.Info($"Random seed {Rng.Seed}");
    }

    /// <summary>The scene asked for (the program has refused names that are not scenes) or the splash.</summary>
    public string StartScene => Options.Scene ?? GameBoot.FirstScene;

    /// <summary>The session's progress could not be kept (a folder that cannot be written, a full
    /// disk, a store file that could not be read): the run must not end as a success.</summary>
    public bool SavesLost => prefs.ReadOnly || prefs.LastSaveFailed;

    /// <summary>Quits the world and puts every save on the disk; nothing here may end the process
    /// with an error, whatever the disk does.</summary>
    public void Dispose()
    {
        try { World.Quit(); } catch (Exception e) { Log.Exception(e, "quit"); }
        try { World.Dispose(); } catch (Exception e) { Log.Exception(e, "closing the world"); }
        try { prefs.Dispose(); } catch (Exception e) { Log.Exception(e, "closing the preferences"); }
        if (SavesLost) Log.Error($"The progress of this session could not be saved in {DataDir}");
        if (logFile != null) { Log.RemoveSink(logFile); logFile.Dispose(); }
        Log.RemoveSink(Stderr);
    }
}
