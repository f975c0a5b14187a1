using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// The game's rewarded-video adverts: starts the video layer when the application starts, keeps
/// one video loaded, shows it on request and tells the caller whether it was watched to the end.
/// Without a video layer (headless runs, tools) the game is in its development environment and a
/// requested video counts as watched at once, so every reward flow can be played through.
/// </summary>
public sealed class AdsModify : Behaviour
{
    public VideoOrientation orientation = VideoOrientation.Horizontal;
    public string videoSlotId = "slime-depths-reward";
    /// <summary>Fixed settings handed to the layer with every request.</summary>
    public const string UserId = "slime-depths-player";
    public const string MediaExtra = "slime-depths";

    public static AdsModify instance;
    public static IRewardVideo rewardVideoAd;
    static IRewardVideoLoader adNative;
    public static bool isVideoReady;
    public static Action onVideoComplete, onVideoFailed;

    /// <summary>The video layer of this build, or none for the development environment. Set before
    /// the wrapper is created.</summary>
    public static IRewardVideoSdk Sdk;

    public static bool IsDevelopment => Sdk == null;

    protected override void Awake()
    {
        instance = this;
        rewardVideoAd = null;
        adNative = null;
        isVideoReady = false;
        onVideoComplete = onVideoFailed = null;
        DontDestroyOnLoad(gameObject);
        Sdk?.Init(InitCallback);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static bool IsAdsReady() => IsDevelopment || isVideoReady;

    /// <summary>The layer's loader, made on first use; every read also asks for the permissions it needs.</summary>
    public static IRewardVideoLoader AdNative
    {
        get
        {
            if (Sdk == null) return null;
            adNative ??= Sdk.CreateLoader();
            Sdk.RequestPermissionIfNecessary();
            return adNative;
        }
    }

    static void InitCallback(bool ok, string msg)
    {
        Log.Info($"初始化完成：{ok} - {msg}");
        LoadRewardAd();
    }

    static void LoadRewardAd()
    {
        if (Sdk == null) return;
        // A video still held (shown and not closed, or loaded and never shown) is let go first.
        if (rewardVideoAd != null)
        {
            var held = rewardVideoAd;
            rewardVideoAd = null;
            held.Dispose();
        }
        var slot = new RewardVideoSlot
        {
            SlotId = instance?.videoSlotId ?? "slime-depths-reward",
            UserId = UserId,
            MediaExtra = MediaExtra,
            Orientation = instance?.orientation ?? VideoOrientation.Horizontal,
        };
        AdNative?.LoadRewardVideo(slot, new VideoReadyListener());
    }

    /// <summary>Shows the loaded video: <paramref name="complete"/> runs when it was watched to the
    /// end, <paramref name="skip"/> when it was skipped or failed. Without a ready video the player
    /// is told and the next one is loaded; neither callback runs then.</summary>
    public static void ShowRewardVideo(string id, Action complete, Action skip)
    {
        if (IsDevelopment)
        {
            complete?.Invoke();
            return;
        }
        if (isVideoReady && rewardVideoAd != null)
        {
            onVideoComplete = complete;
            onVideoFailed = skip;
            rewardVideoAd.Show();
            return;
        }
        NativePopupManager.Popup("播放失败", "广告还没准备好", "好的", "", "", null, null, null);
        Log.Error("请先加载广告");
        LoadRewardAd();
    }

    sealed class VideoReadyListener : IRewardVideoLoadListener
    {
        public void OnError(int code, string message) => Log.Error($"广告加载出错：{code}-{message}");
        public void OnVideoLoaded(IRewardVideo video) { }
        public void OnVideoCached() => Log.Info("广告准备好了！！！");
        public void OnVideoCached(IRewardVideo video)
        {
            Log.Info("广告准备好了！！！带参数");
            rewardVideoAd = video;
            isVideoReady = true;
            video.SetInteractionListener(new VideoInteractionListener());
        }
        public void OnExpressVideoLoaded(IRewardVideo video) { }
    }

    sealed class VideoInteractionListener : IRewardVideoPlayListener
    {
        public void OnShown() => isVideoReady = false;
        public void OnBarClicked() { }
        public void OnClosed()
        {
            var shown = rewardVideoAd;
            rewardVideoAd = null;
            shown?.Dispose();
            LoadRewardAd();
        }
        public void OnVideoComplete() => Run(onVideoComplete, "complete");
        public void OnSkipped() => Run(onVideoFailed, "skip");
        public void OnVideoError() => Run(onVideoFailed, "error");
        public void OnRewardVerified(bool verified, int amount, string rewardName) { }
        public void OnRewardArrived(bool verified, int rewardType) { }

        // A reward flow that throws must not take the advert layer down with it.
        static void Run(Action a, string what)
        {
            try { a?.Invoke(); }
            catch (Exception e) { World.ReportException(e, "video " + what + " callback"); }
        }
    }
}
