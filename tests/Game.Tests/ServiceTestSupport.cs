using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

/// <summary>A headless world with the application's services and an empty scene, a settable wall
/// clock and a settable video layer. Disposing puts the process-wide settings back.</summary>
sealed class ServiceWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public DateTime Now;

    public ServiceWorld(DateTime? now = null, IRewardVideoSdk sdk = null, PreferenceStore prefs = null, Action<Scene> build = null)
    {
        Now = now ?? new DateTime(2026, 2, 9, 12, 0, 0);
        WallClock.Use(() => Now);
        AdsModify.Sdk = sdk;
        Log.History.Clear();
        Host = new HeadlessHost(prefs: prefs);
        Host.Load("ServiceTest", s => { GameServices.Ensure(); build?.Invoke(s); });
        Host.Step();
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>The application goes to the background for <paramref name="seconds"/> of wall-clock time.</summary>
    public void Away(double seconds)
    {
        Host.World.SetApplicationPaused(true);
        Now = Now.AddSeconds(seconds);
        Host.World.SetApplicationPaused(false);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        WallClock.Use(null);
        AdsModify.Sdk = null;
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
