/*
 * Tests TimeController: daily allowances that refresh on another day, countdowns that run on in
 * real time, and the stored document that carries both between sessions. Most tests start a
 * ServiceWorld with the records from Fixture and a clock they can set, and use Restart to play the
 * next session on what the first one stored. The engine's time scale, the log and the controller
 * instance are shared by the process, so a test that changes the time scale must put it back. A
 * last class checks that ticking countdowns allocate nothing.
 */
using System.Text.Json;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

public class TimeControllerTests
{
    static readonly DateTime Day40 = new(2026, 2, 9, 12, 0, 0); // day 40 of the year

    /// <summary>A small configuration with every record kind, a repeated key and one key kept local.</summary>
    static void Fixture(TimeController tc)
    {
        tc.gameid = 7;
        tc.floatDailyRefreshes = new()
        {
            new() { key = TimeCtrlKey.EveryDayRateCount, refreshValue = 1.5f, isRemote = true },
        };
        // EveryDayVideoGold is here twice, with 5 and then 9. The first record wins, which is why
        // the tests expect 5 as its default.
        tc.intDailyRefreshes = new()
        {
            new() { key = TimeCtrlKey.EveryDayVideoGold, refreshValue = 5, isRemote = true },
            new() { key = TimeCtrlKey.EveryDayVideoCrystal, refreshValue = 3, isRemote = false },
            new() { key = TimeCtrlKey.EveryDayVideoGold, refreshValue = 9, isRemote = false },
        };
        tc.countdowns = new()
        {
            new() { key = TimeCtrlKey.VideoGoldCountDown, allSeconds = 300, isRemote = true },
            new() { key = TimeCtrlKey.VideoCrystalCountDown, allSeconds = 600, isRemote = false },
        };
    }

    /// <summary>
    /// An allowance starts at its default, while a countdown starts at 0 and its configured seconds
    /// are only what a later start fills in.
    /// </summary>
    [Fact]
    public void Before_any_save_the_values_are_the_defaults_of_the_first_records_and_countdowns_are_zero()
    {
        using var w = new ServiceWorld(timers: Fixture);
        var tc = w.Timers;
        Assert.True(tc.IsInitComplete.Value);
        Assert.Equal(5, tc.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value);
        Assert.Equal(5, tc.GetIntDailyRefreshDefaultValue(TimeCtrlKey.EveryDayVideoGold));
        Assert.Equal(1.5f, tc.GetFloatDailyRefresh(TimeCtrlKey.EveryDayRateCount).Value);
        Assert.Equal(0, tc.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value);
        Assert.Equal(600, tc.GetCountdownDefaultValue(TimeCtrlKey.VideoCrystalCountDown));
    }

    /// <summary>
    /// The 365 row is the telling one: 9 February 2027 is also day 40 of its year, so the day
    /// number alone would call it the same day. The clock put back also counts as a change, since
    /// any other date refreshes.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]      // same day: kept
    [InlineData(1, 5)]      // next day: refreshed
    [InlineData(365, 5)]    // the same day of the next year is another day
    [InlineData(-1, 5)]     // the clock put back a day: another day too
    public void An_allowance_is_kept_on_the_day_it_was_saved_and_refreshed_on_any_other(int daysLater, int expected)
    {
        using var first = new ServiceWorld(now: Day40, timers: Fixture);
        first.Timers.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value = 2;
        first.Timers.GetFloatDailyRefresh(TimeCtrlKey.EveryDayRateCount).Value = 0.5f;
        // For the same day the restart is 6 hours later, 18:00 instead of 12:00, so that being
        // kept depends on the date and not on an unchanged clock.
        using var next = first.Restart(Day40.AddDays(daysLater).AddHours(daysLater == 0 ? 6 : 0), Fixture);
        Assert.Equal(expected, next.Timers.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value);
        Assert.Equal(daysLater == 0 ? 0.5f : 1.5f, next.Timers.GetFloatDailyRefresh(TimeCtrlKey.EveryDayRateCount).Value);
    }

    /// <summary>
    /// The clock goes from 23:00 to 01:00 of the next day. A running second does not refresh the
    /// allowance; only the return from the background compares the dates.
    /// </summary>
    [Fact]
    public void A_day_change_while_running_is_noticed_at_the_next_return_from_the_background()
    {
        using var w = new ServiceWorld(now: Day40.AddHours(11), timers: Fixture);
        var gold = w.Timers.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold);
        gold.Value = 1;
        w.Now = w.Now.AddHours(2); // past midnight, still running
        w.Seconds(1);
        Assert.Equal(1, gold.Value);
        w.Away(60);
        Assert.Equal(5, w.Timers.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value);
    }

    /// <summary>
    /// The seconds away are taken off the stored 300 and the result is held between 0 and the
    /// stored value: 300 - 120 = 180, 400 seconds away give 0 and not -100, and a clock set back
    /// 120 seconds gives 300 and not 420.
    /// </summary>
    [Theory]
    [InlineData(120, 180)]
    [InlineData(299, 1)]
    [InlineData(400, 0)]
    [InlineData(-120, 300)] // the clock moved back: the countdown does not grow
    public void A_countdown_keeps_running_while_the_game_is_closed(int secondsLater, int expected)
    {
        using var first = new ServiceWorld(now: Day40, timers: Fixture);
        first.Timers.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value = 300;
        using var next = first.Restart(Day40.AddSeconds(secondsLater), Fixture);
        Assert.Equal(expected, next.Timers.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value);
    }

    /// <summary>
    /// Pausing the application is what writes the document, with the values changed just before it.
    /// The test pins the exact member names and their order: time, day, then floats, ints and
    /// countdowns, each in the order of the configuration.
    /// </summary>
    [Fact]
    public void The_stored_document_is_compact_with_its_members_in_order()
    {
        using var w = new ServiceWorld(now: Day40, timers: Fixture);
        w.Timers.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value = 4;
        w.Timers.GetCountdown(TimeCtrlKey.VideoCrystalCountDown).Value = 42;
        w.Host.World.SetApplicationPaused(true);
        string text = w.Prefs.GetString(TimeController.PrefKey);
        Assert.DoesNotContain(" ", text);
        Assert.DoesNotContain("\n", text);
        using var doc = JsonDocument.Parse(text);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // EveryDayVideoGold appears once although the fixture lists it twice, so a repeated key
        // does not make a repeated member.
        Assert.Equal(new[]
        {
            "last_time_ticks", "last_day_of_year",
            "daily_float_EveryDayRateCount",
            "daily_int_EveryDayVideoGold", "daily_int_EveryDayVideoCrystal",
            "countdown_VideoGoldCountDown", "countdown_VideoCrystalCountDown",
        }, names);
        var r = doc.RootElement;
        Assert.Equal(Day40.Ticks, r.GetProperty("last_time_ticks").GetInt64());
        // 31 days of January and 9 of February make day 40.
        Assert.Equal(40, r.GetProperty("last_day_of_year").GetInt32());
        Assert.Equal(1.5, r.GetProperty("daily_float_EveryDayRateCount").GetDouble());
        Assert.Equal(4, r.GetProperty("daily_int_EveryDayVideoGold").GetInt32());
        Assert.Equal(42, r.GetProperty("countdown_VideoCrystalCountDown").GetInt32());
    }

    /// <summary>
    /// Ways for a document to be unusable: no JSON, JSON that is not an object, a missing or
    /// mistyped time or day, and values of the wrong kind. 2.5 is no whole number, 99999999999 does
    /// not fit an int, and null is no float. One bad value spoils the document as a whole.
    /// </summary>
    public static TheoryData<string> BadDocuments => new()
    {
        "not json at all",
        "[1,2,3]",
        "{}",
        "{\"last_time_ticks\":" + Day40.Ticks + "}",
        "{\"last_time_ticks\":\"yesterday\",\"last_day_of_year\":40}",
        "{\"last_time_ticks\":" + Day40.Ticks + ",\"last_day_of_year\":40,\"daily_int_EveryDayVideoGold\":\"two\"}",
        "{\"last_time_ticks\":" + Day40.Ticks + ",\"last_day_of_year\":40,\"daily_int_EveryDayVideoGold\":2.5}",
        "{\"last_time_ticks\":" + Day40.Ticks + ",\"last_day_of_year\":40,\"countdown_VideoGoldCountDown\":99999999999}",
        "{\"last_time_ticks\":" + Day40.Ticks + ",\"last_day_of_year\":40,\"daily_float_EveryDayRateCount\":null}",
    };

    /// <summary>
    /// The document must be in the store before the world is built, as it is read at the start.
    /// Other preferences, such as Now_Gold, must come through unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_stored_document_that_cannot_be_used_is_logged_and_replaced_by_the_defaults(string stored)
    {
        var prefs = Engine.Storage.PreferenceStore.InMemory();
        prefs.SetString(TimeController.PrefKey, stored);
        prefs.SetInt("Now_Gold", 1234);
        prefs.SetString("ExitTime", "untouched");
        using var w = new ServiceWorld(now: Day40, prefs: prefs, timers: Fixture);
        Assert.True(Log.History.Contains("\"timer_ctrl_data\" is unusable"));
        Assert.Equal(5, w.Timers.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value);
        Assert.Equal(0, w.Timers.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value);
        Assert.Equal(1234, prefs.GetInt("Now_Gold"));
        // Reads the store again without any pause in between: the bad document has already been
        // replaced by one that can be read, with the default 5 in it.
        Assert.True(TimerDocument.TryRead(prefs.GetString(TimeController.PrefKey), new[] { TimeCtrlKey.EveryDayRateCount },
            new[] { TimeCtrlKey.EveryDayVideoGold }, new[] { TimeCtrlKey.VideoGoldCountDown }, out var doc, out _));
        Assert.Equal(5, doc.Ints[TimeCtrlKey.EveryDayVideoGold]);
        Assert.Equal(0, World.UnhandledErrors);
    }

    /// <summary>
    /// Only the time and the day are required. A key that is absent falls back to its own default,
    /// without a log line, which lets a stored document stay valid when a record is added to the
    /// configuration.
    /// </summary>
    [Fact]
    public void A_document_without_some_key_members_still_loads_the_others()
    {
        var prefs = Engine.Storage.PreferenceStore.InMemory();
        prefs.SetString(TimeController.PrefKey, "{\"last_time_ticks\":" + Day40.Ticks + ",\"last_day_of_year\":40,\"daily_int_EveryDayVideoCrystal\":1}");
        using var w = new ServiceWorld(now: Day40, prefs: prefs, timers: Fixture);
        Assert.Equal(1, w.Timers.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoCrystal).Value);
        Assert.Equal(5, w.Timers.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value);
        Assert.Equal(0, w.Timers.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value);
        Assert.False(Log.History.Contains("is unusable"));
    }

    /// <summary>
    /// Starting a countdown does not fill it at once; it reads 0 until a second has gone by. Real
    /// time counts, so a time scale of 0 or 20 must change nothing.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]  // paused game
    [InlineData(20f)] // fast play
    public void A_started_countdown_is_full_one_second_later_and_ticks_once_per_real_second(float timeScale)
    {
        using var w = new ServiceWorld(timers: Fixture);
        var cd = w.Timers.GetCountdown(TimeCtrlKey.VideoGoldCountDown);
        Engine.Time.timeScale = timeScale;
        try
        {
            w.Timers.StartCountdown(TimeCtrlKey.VideoGoldCountDown);
            w.Seconds(0.9f);
            Assert.Equal(0, cd.Value);
            // 0.9 + 0.2 = 1.1 seconds since the start, just past the moment the countdown is
            // filled.
            w.Seconds(0.2f);
            Assert.Equal(300, cd.Value);
            w.Seconds(10f);
            // Ten more seconds take it from 300 to 290, or to 289 if the last tick falls just
            // inside the window.
            Assert.InRange(cd.Value, 289, 290);
        }
        finally { Engine.Time.timeScale = 1f; }
    }

    /// <summary>A second's tick counts a countdown down only when a frame ran since the last tick:
    /// a first frame that takes longer than a second (a slow start) does not count one down.</summary>
    [Theory]
    [InlineData(1.5f, 5)]
    [InlineData(0.5f, 4)]
    public void The_first_tick_counts_down_only_after_a_frame_has_run(float firstFrame, int expected)
    {
        // Builds the host by hand instead of using ServiceWorld, because the length of the very
        // first frame has to be chosen.
        using var host = new HeadlessHost(prefs: PreferenceStore.InMemory());
        host.Load("ServiceTest", _ =>
        {
            GameServices.CreateTimeController(Fixture);
            GameServices.Ensure();
        });
        var cd = TimeController.Instance.GetCountdown(TimeCtrlKey.VideoGoldCountDown);
        cd.Value = 5;
        host.FrameTime = firstFrame;
        host.Step();
        // With a first frame of 0.5 the second one reaches 1.1 seconds, so the first tick comes
        // after a frame has run and takes 5 to 4. With 1.5 the tick falls in the first frame and
        // the value stays 5.
        if (firstFrame < 1f) { host.FrameTime = 0.6f; host.Step(); }
        Assert.Equal(expected, cd.Value);
        host.FrameTime = 1f / 60f;
        // Just over one second holds one more tick, which counts in both cases: 5 becomes 4, and 4
        // becomes 3.
        host.RunSeconds(1.05f);
        Assert.Equal(expected - 1, cd.Value);
    }

    /// <summary>
    /// Runs 5.5 seconds on a countdown of 3, so further ticks arrive after it has ended and must
    /// not take it below zero.
    /// </summary>
    [Fact]
    public void A_countdown_stops_at_zero()
    {
        using var w = new ServiceWorld(timers: Fixture);
        var cd = w.Timers.GetCountdown(TimeCtrlKey.VideoGoldCountDown);
        cd.Value = 3;
        w.Seconds(5.5f);
        Assert.Equal(0, cd.Value);
    }

    /// <summary>
    /// Minutes and seconds have two digits. Hours appear from 3600 seconds on, without padding, and
    /// do not wrap into days: 3725 is 1 hour, 2 minutes and 5 seconds, and 360000 is "100:00:00".
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(65, "01:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3725, "1:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")]
    public void Countdown_texts(int seconds, string text)
    {
        Assert.Equal(text, TimeController.GetCountdownStr(seconds));
        // The allocation-free writer the labels use gives the same text, and refuses a short buffer.
        Span<char> buf = stackalloc char[16];
        Assert.True(TimeController.TryWriteCountdown(seconds, buf, out int n));
        Assert.Equal(text, buf[..n].ToString());
        // A buffer one character too short must give false and not a cut-off text.
        Assert.False(TimeController.TryWriteCountdown(seconds, buf[..(text.Length - 1)], out _));
    }

    /// <summary>
    /// The fixture has no record for the magic and health countdowns. Asking for one still gives an
    /// object that can be written to, but the value 77 is not kept: the next request reads 0.
    /// Starting one without a record must not throw or touch another countdown.
    /// </summary>
    [Fact]
    public void Asking_for_a_key_without_a_record_is_reported_and_touches_nothing()
    {
        using var w = new ServiceWorld(timers: Fixture);
        var stray = w.Timers.GetCountdown(TimeCtrlKey.MagicCountDown);
        stray.Value = 77;
        w.Timers.StartCountdown(TimeCtrlKey.HpCountDown);
        w.Seconds(1.5f);
        Assert.True(Log.History.Contains("MagicCountDown has no countdown record"));
        Assert.Equal(0, w.Timers.GetCountdown(TimeCtrlKey.MagicCountDown).Value);
        Assert.Equal(0, w.Timers.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value);
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Fact]
    public void The_controller_survives_scene_loads_and_its_tickers_end_with_it()
    {
        // Not a using declaration, because Dispose is itself a step of the test and the bag is
        // checked after it.
        var w = new ServiceWorld(timers: Fixture);
        var tc = w.Timers;
        w.Host.Load("Elsewhere", _ => GameServices.Ensure());
        w.Host.Step();
        Assert.Same(tc, TimeController.Instance);
        var frames = ReactiveFrames.Of(w.Host.World).Frames;
        Assert.True(frames.Count > 0);
        w.Dispose();
        // The controller's tickers are held in its SubscriptionBag. An empty bag after the world
        // has gone shows that none of them is left running.
        Assert.Equal(0, tc.GetComponent<SubscriptionBag>().Count);
    }
}

/// <summary>
/// Guards against garbage from the per-second ticks: a run of ten-second windows with three
/// countdowns active must allocate no bytes at all.
/// </summary>
public class ServiceSteadyStateTests
{
    [Fact]
    public void The_services_allocate_nothing_per_frame_while_cool_downs_tick()
    {
        using var w = new ServiceWorld();
        var tc = w.Timers;
        // 100 seconds are meant to outlast the warm-up and the measured windows, so that the
        // countdowns are still ticking while memory is measured.
        foreach (var key in new[] { TimeCtrlKey.VideoGoldCountDown, TimeCtrlKey.VideoCrystalCountDown, TimeCtrlKey.HpCountDown })
            tc.GetCountdown(key).Value = 100;
        w.Seconds(3f); // warm up: first ticks, caches
        var allocated = SteadyAllocation.Measure(1, _ => w.Seconds(10f)); // each window is ten seconds
        // The number of windows is taken from the measurement itself. With three of them, 100 - 3
        // - 30 leaves 67, and one second either way is allowed for where the ticks fall.
        int left = 100 - 3 - 10 * allocated.Windows.Count;
        Assert.InRange(tc.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value, left - 1, left + 1); // it did tick
        Assert.True(allocated.Bytes == 0, allocated.ToString());
    }
}
