using R3;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// The desktop's rewarded videos: a short in-game "video" that plays over everything with a
/// countdown and a skip button. Loading one takes a moment; loads, plays and the start itself can
/// be made to fail, so that every way a video can go is reachable on the desktop and in tests.
/// </summary>
public sealed class OverlayVideoSdk : IRewardVideoSdk, IRewardVideoLoader
{
    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds = 1.2f;
    /// <summary>Real seconds a video plays before its reward is earned.</summary>
    public float VideoSeconds = 5f;
    /// <summary>Real seconds into the video at which a failing play breaks off.</summary>
    public float FailAfterSeconds = 1f;
    public bool InitFails;
    /// <summary>How many of the next loads fail.</summary>
    public int FailNextLoads;
    /// <summary>How many of the next plays break off with an error.</summary>
    public int FailNextPlays;

    public int LoadsAsked { get; private set; }

    public void Init(Action<bool, string> done) => done(!InitFails, InitFails ? "视频不可用" : "桌面视频");

    public IRewardVideoLoader CreateLoader() => this;

    public void RequestPermissionIfNecessary() { }

    public void LoadRewardVideo(RewardVideoSlot slot, IRewardVideoLoadListener listener)
    {
        LoadsAsked++;
        var world = World.Current;
        if (world == null) return;
        Observable.Timer(TimeSpan.FromSeconds(LoadSeconds), ReactiveFrames.Of(world).Clock).Subscribe(_ =>
        {
            if (FailNextLoads > 0)
            {
                FailNextLoads--;
                listener.OnError(-1, "暂时没有可播放的视频");
                return;
            }
            var video = new OverlayVideo(this);
            listener.OnVideoLoaded(video);
            listener.OnVideoCached();
            listener.OnVideoCached(video);
        });
    }

    /// <summary>One loaded video; showing it puts the overlay up.</summary>
    sealed class OverlayVideo : IRewardVideo
    {
        readonly OverlayVideoSdk sdk;
        IRewardVideoPlayListener listener;
        VideoOverlay overlay;

        public OverlayVideo(OverlayVideoSdk sdk) { this.sdk = sdk; }

        public void SetInteractionListener(IRewardVideoPlayListener l) => listener = l;

        public void Show()
        {
            bool fails = sdk.FailNextPlays > 0;
            if (fails) sdk.FailNextPlays--;
            overlay = VideoOverlay.Create(sdk.VideoSeconds, fails ? sdk.FailAfterSeconds : -1f, Ended);
            listener?.OnShown();
        }

        void Ended(VideoOverlay.Ending how)
        {
            overlay = null;
            if (listener == null) return;
            switch (how)
            {
                case VideoOverlay.Ending.Watched:
                    listener.OnVideoComplete();
                    listener.OnRewardVerified(true, 1, "reward");
                    break;
                case VideoOverlay.Ending.Skipped:
                    listener.OnSkipped();
                    break;
                default:
                    listener.OnVideoError();
                    break;
            }
            listener.OnClosed();
        }

        public void Dispose()
        {
            if (overlay != null && !overlay.gameObject.IsDestroyed) Component.Destroy(overlay.gameObject);
            overlay = null;
        }
    }
}
