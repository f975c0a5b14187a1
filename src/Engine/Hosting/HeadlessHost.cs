using System.Numerics;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Engine.Hosting;

/// <summary>
/// Runs the game with no window or sound: frames of a fixed duration, input set by the caller or
/// by a script. Tests use it to step scenes deterministically; tools use it to play unattended.
/// </summary>
/// <remarks>
/// The world contains an exception thrown by a behaviour, logs it and goes on, as the game must.
/// A test must not go on as if nothing happened, so the host throws
/// <see cref="UnexpectedErrorException"/> from the frame (or the load, or <see cref="Dispose"/>)
/// in which the world counted more unhandled errors than the test declared with
/// <see cref="ExpectErrors"/>. Disposing the host also puts the process-wide statics back
/// (<see cref="ProcessState.Reset"/>), so the next test starts clean.
/// </remarks>
public sealed class HeadlessHost : IDisposable
{
    public readonly World World;
    public float FrameTime = 1f / 60f;
    public InputFrame Frame;
    public InputScript? Script;
    public bool QuitRequested { get; private set; }
    public Action<string>? ScreenshotHandler;
    readonly List<(Key key, int frames)> pendingReleases = new();
    bool pointerReleasePending;
    int expectedErrors;
    bool reported, disposed;

    /// <summary>How many unhandled errors the test expects this world to contain.</summary>
    public int ExpectedErrors => expectedErrors;

    public HeadlessHost(int seed = 1, PreferenceStore? prefs = null)
    {
        World = new World(new WorldOptions { Seed = seed, Prefs = prefs ?? PreferenceStore.InMemory() });
        World.GetOrAddSystem<Rendering.RenderSystem>().Enabled = false;
    }

    public HeadlessHost Boot(string scene) { World.LoadSceneNow(scene); CheckErrors(); return this; }

    /// <summary>Declares that the test provokes <paramref name="count"/> unhandled errors on
    /// purpose; one more fails it.</summary>
    public HeadlessHost ExpectErrors(int count) { expectedErrors = count; return this; }

    /// <summary>Throws when the world has counted more unhandled errors than expected.</summary>
    public void CheckErrors()
    {
        if (reported || World.UnhandledErrors <= expectedErrors) return;
        reported = true;
        throw new UnexpectedErrorException(World.UnhandledErrors, expectedErrors, World.LastUnhandled);
    }

    public HeadlessHost Load(string name, Action<Scene> build) { World.LoadScene(name, build); return this; }

    /// <summary>Advances <paramref name="frames"/> frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !QuitRequested; i++)
        {
            Script?.Apply(Time.unscaledTimeAsDouble, ref Frame, ScreenshotHandler!, () => QuitRequested = true);
            World.Step(FrameTime, Frame);
            ReleaseTaps();
            if (Application.isQuitting) QuitRequested = true;
            CheckErrors();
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

    /// <summary>Drops the world, resets the process-wide statics, then reports errors the test
    /// did not expect (if no frame reported them already).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Read before the reset clears them; a world that a newer one replaced has no count left.
        bool mine = World.Current == World;
        int errors = World.UnhandledErrors;
        var last = World.LastUnhandled;
        World.Dispose();
        if (mine) errors = Math.Max(errors, World.UnhandledErrors);
        ProcessState.Reset();
        if (mine && !reported && errors > expectedErrors)
        {
            reported = true;
            throw new UnexpectedErrorException(errors, expectedErrors, last);
        }
    }
}

/// <summary>A test's world contained an error the test did not say it expects.</summary>
public sealed class UnexpectedErrorException : Exception
{
    public UnexpectedErrorException(int errors, int expected, Exception? last)
        : base($"{errors} unhandled error(s) in the world, {expected} expected (say so with ExpectErrors). Last: {last?.GetType().Name}: {last?.Message}", last) { }
}
