using SlimeDepths.Engine.Audio;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Engine.Hosting;

/// <summary>
/// The state a game keeps in static fields lives for the whole process, so a run that follows
/// another (the next test, a tool's second pass) would inherit it. <see cref="Reset"/> is the one
/// place that puts all of it back: the engine's clocks, input, random source, cameras, sound
/// device, error count and the scene builders a test stood in, then whatever the layers above registered with <see cref="OnReset"/>
/// (the game's launch options, its service hooks).
/// </summary>
public static class ProcessState
{
    static readonly List<Action> resets = new();
    static readonly object gate = new();

    /// <summary>Adds a reset for statics above the engine; each action is kept once.</summary>
    public static void OnReset(Action reset)
    {
        lock (gate) if (!resets.Contains(reset)) resets.Add(reset);
    }

    /// <summary>Puts the process back to how a fresh start finds it.</summary>
    public static void Reset()
    {
        ResetEngine(1, null);
        Camera.ResetAll();
        AudioOutput.Device = null;
        SceneRegistry.ClearOverrides();
        Action[] copy;
        lock (gate) copy = resets.ToArray();
        foreach (var r in copy) r();
    }

    /// <summary>What every new <see cref="World"/> starts from, with its seed and store. The sound
    /// device stays: a host sets it before it makes its world.</summary>
    internal static void ResetEngine(int seed, PreferenceStore? prefs)
    {
        Time.Reset();
        Input.Reset();
        Application.isQuitting = false;
        Rng.InitState(seed);
        World.ResetErrors();
        PlayerPrefs.Store = prefs ?? PreferenceStore.InMemory();
    }
}
