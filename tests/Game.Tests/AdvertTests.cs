/*
 * Drives the rewarded-video path from SocialManager through AdsModify down to the video SDK, whose
 * part ScriptedVideoSdk plays. A test builds its own ServiceWorld, asks for a video, then acts as
 * the SDK by calling Deliver or the listener's methods by hand. What happened is read back from
 * the Calls recorder, the SDK's list of loads and Log.History. AdsModify and SocialManager are
 * reached through statics, so the world stays in a using for the length of the test.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class AdvertTests
{
    sealed class Calls
    {
        /// <summary>
        /// The three callbacks append to this one list, so comparing it checks both which of them
        /// ran and in what order.
        /// </summary>
        public readonly List<string> Seen = new();
        public Action Complete => () => Seen.Add("complete");
        public Action Fail => () => Seen.Add("fail");
        public Action Before => () => Seen.Add("before");
    }

    [Fact]
    public void Without_a_video_layer_a_video_counts_as_watched_at_once()
    {
        using var w = new ServiceWorld();
        var c = new Calls();
        // This world is given no SDK and is ready before any load, so the request below succeeds
        // without a video being shown.
        Assert.True(AdsModify.IsAdsReady());
        SocialManager.ShowVideo(c.Complete, c.Fail, c.Before, "test");
        Assert.Equal(new[] { "before", "complete" }, c.Seen);
    }

    [Fact]
    public void The_services_survive_scene_loads()
    {
        using var w = new ServiceWorld();
        var ads = AdsModify.instance;
        var social = SocialManager.instance;
        Assert.NotNull(ads);
        // The second scene calls GameServices.Ensure again; the Same checks below fail if that
        // call replaces living services with new ones.
        w.Host.Load("Other", _ => GameServices.Ensure());
        w.Host.Step();
        Assert.Same(ads, AdsModify.instance);
        Assert.Same(social, SocialManager.instance);
        Assert.False(ads.gameObject.IsDestroyed);
    }

    [Fact]
    public void Starting_loads_a_video_for_the_slot_and_a_cached_video_makes_it_ready()
    {
        var sdk = new ScriptedVideoSdk();
        using var w = new ServiceWorld(sdk: sdk);
        Assert.True(Log.History.Contains("初始化完成：True - ok"));
        // Assert.Single checks that starting made exactly one load and also hands that load back
        // for the checks on its slot.
        var (slot, _) = Assert.Single(sdk.Loads);
        Assert.Equal(AdsModify.instance.videoSlotId, slot.SlotId);
        Assert.Equal((1080, 1920), (slot.ImageWidth, slot.ImageHeight));
        Assert.Equal(AdsModify.UserId, slot.UserId);
        Assert.True(sdk.PermissionRequests >= 1);
        // A requested load does not count as ready; only the delivery below changes the answer.
        Assert.False(AdsModify.IsAdsReady());
        sdk.Deliver();
        Assert.True(AdsModify.IsAdsReady());
        Assert.True(Log.History.Contains("广告准备好了！！！带参数"));
    }

    [Fact]
    public void A_load_error_is_only_logged_and_leaves_the_wrapper_unready()
    {
        var sdk = new ScriptedVideoSdk();
        using var w = new ServiceWorld(sdk: sdk);
        sdk.Loads[0].listener.OnError(3, "no fill");
        Assert.True(Log.History.Contains("广告加载出错：3-no fill"));
        Assert.False(AdsModify.IsAdsReady());
        // Still just the load made at start: an error does not trigger another load by itself.
        Assert.Single(sdk.Loads);
    }

    [Fact]
    public void Two_requests_without_a_ready_video_tell_the_player_twice_and_load_twice_and_run_neither_callback()
    {
        var sdk = new ScriptedVideoSdk();
        using var w = new ServiceWorld(sdk: sdk);
        var c = new Calls();
        // Asking AdsModify directly runs neither callback when no video is ready, whereas the same
        // request through SocialManager runs fail.
        AdsModify.ShowRewardVideo("a", c.Complete, c.Fail);
        AdsModify.ShowRewardVideo("a", c.Complete, c.Fail);
        Assert.Empty(c.Seen);
        Assert.Equal(3, sdk.Loads.Count); // the first at start, one per request
        var lines = Log.History.Lines();
        Assert.Equal(2, lines.Count(l => l.Contains("请先加载广告")));
        // The in-game dialog says it, with one button.
        var dialogs = new List<EditorPopup>();
        NativePopupManager.instance.gameObject.GetComponentsInChildren(dialogs);
        // Each refused request opens its own dialog, so two requests leave two under the popup
        // manager.
        Assert.Equal(2, dialogs.Count);
        Assert.Equal("播放失败", dialogs[0].titleText.text);
        Assert.Equal("广告还没准备好", dialogs[0].contentText.text);
    }

    [Fact]
    public void Asking_through_the_social_service_with_no_video_ready_runs_only_fail()
    {
        var sdk = new ScriptedVideoSdk();
        using var w = new ServiceWorld(sdk: sdk);
        var c = new Calls();
        SocialManager.ShowVideo(c.Complete, c.Fail, c.Before, "gold");
        // "before" is absent because it belongs to a video that is really about to show.
        Assert.Equal(new[] { "fail" }, c.Seen);
        SocialManager.ShowVideo(c.Complete, null, null, "gold"); // no fail given: nothing runs, nothing breaks
        Assert.Equal(new[] { "fail" }, c.Seen);
    }

    /// <summary>
    /// Callbacks expected for each ending, in order. The "close" row has only "before": closing
    /// alone decides neither complete nor fail.
    /// </summary>
    public static TheoryData<string, string[]> Endings => new()
    {
        { "complete", new[] { "before", "complete" } },
        { "skip", new[] { "before", "fail" } },
        { "error", new[] { "before", "fail" } },
        { "close", new[] { "before" } },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_shown_video_decides_between_complete_and_fail_and_the_next_one_loads_after_closing(string ending, string[] expected)
    {
        var sdk = new ScriptedVideoSdk();
        using var w = new ServiceWorld(sdk: sdk);
        var video = sdk.Deliver();
        var c = new Calls();
        SocialManager.ShowVideo(c.Complete, c.Fail, c.Before, "gold");
        Assert.Equal(1, video.Shows);
        Assert.False(AdsModify.IsAdsReady()); // shown: no longer ready
        // "close" has no case here on purpose of the table above: its listener hears nothing but
        // OnClosed.
        switch (ending)
        {
            case "complete": video.Listener.OnVideoComplete(); break;
            case "skip": video.Listener.OnSkipped(); break;
            case "error": video.Listener.OnVideoError(); break;
        }
        // Whichever ending came first, after closing the video must be disposed, the held
        // reference cleared and a second load made, which the next Deliver answers.
        video.Listener.OnClosed();
        Assert.Equal(expected, c.Seen);
        Assert.True(video.Disposed);
        Assert.Null(AdsModify.rewardVideoAd);
        Assert.Equal(2, sdk.Loads.Count);
        sdk.Deliver();
        Assert.True(AdsModify.IsAdsReady());
    }

    [Fact]
    public void A_new_load_lets_go_of_a_video_still_held()
    {
        var sdk = new ScriptedVideoSdk();
        using var w = new ServiceWorld(sdk: sdk);
        var video = sdk.Deliver();
        var c = new Calls();
        AdsModify.ShowRewardVideo("a", c.Complete, c.Fail);
        // Playing: no longer ready, but still held until it closes.
        Assert.Same(video, AdsModify.rewardVideoAd);
        // Readiness, not the held reference, decides the path: the playing video is still held but
        // not ready, so this request starts a load, and that load disposes of the held video.
        AdsModify.ShowRewardVideo("a", c.Complete, c.Fail); // not ready: told, and a new load
        Assert.Equal(2, sdk.Loads.Count);
        Assert.True(video.Disposed);
        Assert.Null(AdsModify.rewardVideoAd);
    }
}
