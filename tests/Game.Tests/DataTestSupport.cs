using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

/// <summary>Small builders shared by the profile and run-state tests.</summary>
static class DataTestSupport
{
    public static HeadlessHost Host(PreferenceStore store = null) => new(prefs: store ?? PreferenceStore.InMemory());

    /// <summary>A profile past its first run: loaded once (which resets it), marked as started
    /// and saved, so that later loads keep what the test stores.</summary>
    public static void StartProfile()
    {
        PlayerData.Load();
        // The fields a reset keeps (and memory-only ones) would otherwise carry over from earlier tests.
        Array.Clear(PlayerData.Item_Having);
        PlayerData.Laguage_Number = 0;
        PlayerData.InApp_count = 1;
        PlayerData.GoldBonus1F = false;
        PlayerData.FirstPlay = 1;
        PlayerPrefs.SetInt(PlayManager.Controls_Shown_Key, 1); // the controls card was seen on the first run
        PlayerData.Save();
    }

    /// <summary>Opens a scene holding only the run state, as the play scene has it.</summary>
    public static Now_Data OpenRunScene(HeadlessHost host, string name = "MainPlay", Action<Scene> more = null)
    {
        Now_Data run = null;
        host.Load(name, s =>
        {
            more?.Invoke(s);
            run = new GameObject("Now_Data").AddComponent<Now_Data>();
        });
        return run;
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "slime-depths-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
