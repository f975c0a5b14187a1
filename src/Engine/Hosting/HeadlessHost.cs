using System.Numerics;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Engine.Hosting;

/// <summary>
/// Runs the game with no window or sound: frames of a fixed duration, input set by the caller or
/// by a script. Tests use it to step scenes deterministically; tools use it to play unattended.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public readonly World World;
    public float FrameTime = 1f / 60f;
    public InputFrame Frame;
    public InputScript Script;
    public bool QuitRequested { get; private set; }
    public Action<string> ScreenshotHandler;
    readonly List<(Key key, int frames)> pendingReleases = new();
    bool pointerReleasePending;

    public HeadlessHost(int seed = 1, PreferenceStore prefs = null)
    {
        World = new World(new WorldOptions { Seed = seed, Prefs = prefs ?? PreferenceStore.InMemory() });
        World.GetOrAddSystem<Rendering.RenderSystem>().Enabled = false;
    }

    public HeadlessHost Boot(string scene) { World.LoadSceneNow(scene); return this; }

    public HeadlessHost Load(string name, Action<Scene> build) { World.LoadScene(name, build); return this; }

    /// <summary>Advances <paramref name="frames"/> frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !QuitRequested; i++)
        {
            Script?.Apply(Time.unscaledTimeAsDouble, ref Frame, ScreenshotHandler, () => QuitRequested = true);
            World.Step(FrameTime, Frame);
            ReleaseTaps();
            if (Application.isQuitting) QuitRequested = true;
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real (unscaled) host time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    void ReleaseTaps()
    {
        for (int i = pendingReleases.Count - 1; i >= 0; i--)
        {
            var (k, f) = pendingReleases[i];
            if (f <= 1) { Frame.Held[k] = false; pendingReleases.RemoveAt(i); }
            else pendingReleases[i] = (k, f - 1);
        }
        if (pointerReleasePending) { Frame.PointerDown = false; pointerReleasePending = false; }
    }

    public void KeyDown(Key k) => Frame.Held[k] = true;
    public void KeyUp(Key k) => Frame.Held[k] = false;
    /// <summary>Holds the key for one frame, then releases it.</summary>
    public void Press(Key k) { Frame.Held[k] = true; pendingReleases.Add((k, 1)); }

    public void PointerDown(float x, float y) { Frame.PointerDown = true; Frame.Pointer = new Vector2(x, y); Frame.PointerInside = true; }
    public void PointerMove(float x, float y) { Frame.Pointer = new Vector2(x, y); }
    public void PointerUp() { Frame.PointerDown = false; }
    /// <summary>Pointer down for one frame at the point, then up.</summary>
    public void Tap(float x, float y) { PointerDown(x, y); pointerReleasePending = true; }

    public void Dispose() => World.Dispose();
}
