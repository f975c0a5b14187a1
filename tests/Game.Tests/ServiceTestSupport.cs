using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

static class ServiceTestDefaults
{
#pragma warning disable CA2255 // the test assembly's own start-up: tests never follow the machine's locale
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void NoSystemLanguage() => SystemLanguageSelector.ReadEnvironment = _ => null;
#pragma warning restore CA2255
}

/// <summary>A headless world with the application's services and an empty scene, a settable wall
/// clock and a settable video layer. Disposing puts the process-wide settings back.</summary>
sealed class ServiceWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public DateTime Now;

    public readonly PreferenceStore Prefs;

    public ServiceWorld(DateTime? now = null, IRewardVideoSdk sdk = null, PreferenceStore prefs = null, Action<Scene> build = null,
        Action<TimeController> timers = null)
    {
        Prefs = prefs ?? PreferenceStore.InMemory();
        Now = now ?? new DateTime(2026, 2, 9, 12, 0, 0);
        WallClock.Use(() => Now);
        AdsModify.Sdk = sdk;
        Log.History.Clear();
        Host = new HeadlessHost(prefs: Prefs);
        Host.Load("ServiceTest", s =>
        {
            if (timers != null) GameServices.CreateTimeController(timers);
            GameServices.Ensure();
            build?.Invoke(s);
        });
        Host.Step();
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    public TimeController Timers => TimeController.Instance;

    /// <summary>Steps frames, letting real time pass, until the condition holds (background work
    /// hands its results to the frames); false after <paramref name="maxSeconds"/>.</summary>
    public bool WaitFor(Func<bool> condition, double maxSeconds = 10)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > maxSeconds) return false;
            Thread.Sleep(5);
            Host.Step();
        }
        return true;
    }

    /// <summary>Quits this launch (saving) and starts the next one on the same store at <paramref name="at"/>.</summary>
    public ServiceWorld Restart(DateTime at, Action<TimeController> timers = null)
    {
        Host.World.Quit();
        Dispose();
        return new ServiceWorld(now: at, prefs: Prefs, timers: timers);
    }

    /// <summary>The application goes to the background for <paramref name="seconds"/> of wall-clock time.</summary>
    public void Away(double seconds)
    {
        Host.World.SetApplicationPaused(true);
        Now = Now.AddSeconds(seconds);
        Host.World.SetApplicationPaused(false);
        Host.Step();
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        WallClock.Use(null);
        AdsModify.Sdk = null;
        RemoteConfig.SetEndpoint(null);
        RemoteConfig.Timeout = TimeSpan.FromSeconds(4);
        NativePopupManager.Platform = PopupPlatform.Desktop;
        NativePopupManager.AndroidBridge = null;
    }
}

/// <summary>A video layer whose loads and plays the test drives by hand.</summary>
sealed class ScriptedVideoSdk : IRewardVideoSdk, IRewardVideoLoader
{
    public bool InitOk = true;
    public readonly List<(RewardVideoSlot slot, IRewardVideoLoadListener listener)> Loads = new();
    public readonly List<Video> Videos = new();
    public int PermissionRequests;

    public void Init(Action<bool, string> done) => done(InitOk, InitOk ? "ok" : "no layer");
    public IRewardVideoLoader CreateLoader() => this;
    public void RequestPermissionIfNecessary() => PermissionRequests++;
    public void LoadRewardVideo(RewardVideoSlot slot, IRewardVideoLoadListener listener) => Loads.Add((slot, listener));

    /// <summary>The latest load finishes with a video, which is cached and ready to show.</summary>
    public Video Deliver()
    {
        var v = new Video();
        Videos.Add(v);
        var l = Loads[^1].listener;
        l.OnVideoLoaded(v);
        l.OnVideoCached(v);
        return v;
    }

    public sealed class Video : IRewardVideo
    {
        public IRewardVideoPlayListener Listener;
        public int Shows;
        public bool Disposed;
        public void SetInteractionListener(IRewardVideoPlayListener listener) => Listener = listener;
        public void Show() { Shows++; Listener.OnShown(); }
        public void Dispose() => Disposed = true;
    }
}
