namespace SlimeDepths.Game;

/// <summary>
/// The rewarded-video layer the advert wrapper talks to. A build that can show videos installs
/// one (<see cref="AdsModify.Sdk"/>); without one the game runs in the development environment,
/// where every video counts as watched at once. Callbacks arrive on the main thread.
/// </summary>
public interface IRewardVideoSdk
{
    /// <summary>Starts the layer; <paramref name="done"/> reports whether it is usable and why.</summary>
    void Init(Action<bool, string> done);
    IRewardVideoLoader CreateLoader();
    /// <summary>Asks the player for whatever the layer needs before it can show videos.</summary>
    void RequestPermissionIfNecessary();
}

public interface IRewardVideoLoader
{
    void LoadRewardVideo(RewardVideoSlot slot, IRewardVideoLoadListener listener);
}

/// <summary>What the wrapper asks the layer for: one rewarded video for a slot.</summary>
public sealed class RewardVideoSlot
{
    public string SlotId;
    public bool SupportDeepLink = true;
    public int ImageWidth = 1080, ImageHeight = 1920;
    public string UserId;
    public string MediaExtra;
    public VideoOrientation Orientation;
}

public enum VideoOrientation { Horizontal, Vertical }

/// <summary>A loaded video, shown once and then disposed.</summary>
public interface IRewardVideo : IDisposable
{
    void SetInteractionListener(IRewardVideoPlayListener listener);
    void Show();
}

/// <summary>Events of loading a video.</summary>
public interface IRewardVideoLoadListener
{
    void OnError(int code, string message);
    void OnVideoLoaded(IRewardVideo video);
    void OnVideoCached();
    void OnVideoCached(IRewardVideo video);
    void OnExpressVideoLoaded(IRewardVideo video);
}

/// <summary>Events of playing a video.</summary>
public interface IRewardVideoPlayListener
{
    void OnShown();
    void OnBarClicked();
    void OnClosed();
    void OnVideoComplete();
    void OnSkipped();
    void OnVideoError();
    void OnRewardVerified(bool verified, int amount, string rewardName);
    void OnRewardArrived(bool verified, int rewardType);
}
