/*
 * Plays rewarded videos from OverlayVideoSdk inside a ServiceWorld and counts which callbacks run.
 * Most tests let the first load finish, ask for a video through an Outcome, step time and then
 * check the counters and whether a VideoOverlay is still in the world. AdsModify tells whether a
 * video is ready, and an Ask made before that fails at once without showing anything.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>The desktop's rewarded videos, end to end through the social service and the wrapper.</summary>
public class OverlayVideoTests
{
    /// <summary>
    /// Counts calls instead of setting flags, so a callback that runs twice shows up as 2 and fails
    /// the comparison.
    /// </summary>
    sealed class Outcome
    {
        public int Complete, Fail, Before;
        public void Ask() => SocialManager.ShowVideo(() => Complete++, () => Fail++, () => Before++, "test");
    }

    static VideoOverlay Overlay(ServiceWorld w) => w.Host.World.FindObjectOfType<VideoOverlay>();

    /// <summary>
    /// A load takes 1 second, a video 3 seconds, and a play told to fail breaks off after 1 second.
    /// Waits of 1.1 seconds therefore pass a load or a break-off with a small margin. The caller
    /// disposes the returned world.
    /// </summary>
    static (ServiceWorld, OverlayVideoSdk) Start(int failLoads = 0, int failPlays = 0)
    {
        var sdk = new OverlayVideoSdk { LoadSeconds = 1f, VideoSeconds = 3f, FailAfterSeconds = 1f, FailNextLoads = failLoads, FailNextPlays = failPlays };
        return (new ServiceWorld(sdk: sdk), sdk);
    }

    [Fact]
    public void A_video_is_ready_a_moment_after_start_and_plays_to_the_end_for_the_reward_then_the_next_one_loads()
    {
        var (w, sdk) = Start();
        using (w)
        {
            Assert.False(AdsModify.IsAdsReady());
            w.Seconds(1.1f);
            Assert.True(AdsModify.IsAdsReady());
            var o = new Outcome();
            o.Ask();
            Assert.Equal(1, o.Before);
            var overlay = Overlay(w);
            Assert.NotNull(overlay);
            Assert.False(AdsModify.IsAdsReady());
            w.Seconds(1.1f);
            // 1.1 of the 3 seconds have played, so 1.9 remain and the label shows 2.
            Assert.Equal("2 秒后获得奖励", overlay.countdownLabel.text);
            Assert.Equal(0, o.Complete);
            w.Seconds(2f);
            Assert.Equal((1, 0), (o.Complete, o.Fail));
            Assert.Null(Overlay(w));
            Assert.Equal(2, sdk.LoadsAsked); // reloaded after the show
            w.Seconds(1.1f);
            Assert.True(AdsModify.IsAdsReady());
        }
    }

    [Fact]
    public void The_overlay_plays_in_real_time_while_the_game_is_paused()
    {
        var (w, _) = Start();
        using (w)
        {
            w.Seconds(1.1f);
            var o = new Outcome();
            // The time scale is static, so the finally block must restore it or later tests would
            // run with game time stopped.
            Engine.Time.timeScale = 0f;
            try
            {
                o.Ask();
                w.Seconds(3.2f);
                Assert.Equal(1, o.Complete);
            }
            finally { Engine.Time.timeScale = 1f; }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skipping_gives_no_reward_and_runs_fail(bool byEscape)
    {
        var (w, _) = Start();
        using (w)
        {
            w.Seconds(1.1f);
            var o = new Outcome();
            o.Ask();
            // Half a second is well short of the end. The 3 seconds waited after the skip pass the
            // moment the video would have finished, so a late reward would be counted.
            w.Seconds(0.5f);
            // The key press needs a frame of its own to be read, so this path steps once more than
            // the click.
            if (byEscape) { w.Host.Press(Key.Escape); w.Host.Step(); }
            else Overlay(w).skipButton.Click();
            w.Host.Step();
            Assert.Equal((0, 1), (o.Complete, o.Fail));
            Assert.Null(Overlay(w));
            w.Seconds(3f); // nothing more arrives later
            Assert.Equal((0, 1), (o.Complete, o.Fail));
        }
    }

    [Fact]
    public void A_play_that_breaks_off_runs_fail()
    {
        var (w, _) = Start(failPlays: 1);
        using (w)
        {
            w.Seconds(1.1f);
            var o = new Outcome();
            o.Ask();
            w.Seconds(1.1f);
            Assert.Equal((0, 1), (o.Complete, o.Fail));
            Assert.Null(Overlay(w));
        }
    }

    [Fact]
    public void A_failed_load_leaves_no_video_until_a_request_loads_again()
    {
        var (w, sdk) = Start(failLoads: 1);
        using (w)
        {
            w.Seconds(1.1f);
            Assert.True(Log.History.Contains("广告加载出错：-1-暂时没有可播放的视频"));
            // Far longer than the 1-second load, so a retry that started by itself would have made
            // a video ready by now.
            w.Seconds(5f);
            Assert.False(AdsModify.IsAdsReady()); // stays loading
            var o = new Outcome();
            o.Ask(); // not ready: fail at once, and nothing is shown
            Assert.Equal((0, 1, 0), (o.Complete, o.Fail, o.Before));
            Assert.Null(Overlay(w));
            // The same counters are passed here and still read (0, 1) at the end, so this request
            // runs neither callback.
            AdsModify.ShowRewardVideo("x", () => o.Complete++, () => o.Fail++); // the wrapper's own answer: a dialog and a new load
            Assert.NotNull(w.Host.World.FindObjectOfType<EditorPopup>());
            Assert.Equal(2, sdk.LoadsAsked);
            w.Seconds(1.1f);
            Assert.True(AdsModify.IsAdsReady());
            Assert.Equal((0, 1), (o.Complete, o.Fail));
        }
    }
}
