/*
 * Checks how TimeController replaces its configured timer values with those of a remote answer,
 * using an HTTP server on the loopback address. Timers fills in the records, and Start sets the
 * endpoint and time limit, builds a ServiceWorld and waits until IsInitComplete turns true.
 * Endpoint and time limit are static on RemoteConfig and have to be set before the world is built.
 * Tests that need their own clock, stored state or a look at the moment before the answer do these
 * steps themselves.
 */
using SlimeDepths.Engine;
using Reply = SlimeDepths.Game.Tests.LoopbackHttpServer.Reply;

namespace SlimeDepths.Game.Tests;

public class RemoteConfigTests
{
    /// <summary>Gold is taken from the remote side, crystals are not; the gold cool-down is too.</summary>
    static void Timers(TimeController tc)
    {
        tc.gameid = 4321;
        // isRemote decides whether an answer may change a record: crystals stay at 3 even when the
        // answer says 9.
        tc.intDailyRefreshes = new()
        {
            new() { key = TimeCtrlKey.EveryDayVideoGold, refreshValue = 5, isRemote = true },
            new() { key = TimeCtrlKey.EveryDayVideoCrystal, refreshValue = 3, isRemote = false },
        };
        tc.floatDailyRefreshes = new() { new() { key = TimeCtrlKey.EveryDayRateCount, refreshValue = 1f, isRemote = true } };
        tc.countdowns = new() { new() { key = TimeCtrlKey.VideoGoldCountDown, allSeconds = 300, isRemote = true } };
    }

    static ServiceWorld Start(string endpoint, TimeSpan? timeout = null)
    {
        Assert.True(RemoteConfig.SetEndpoint(endpoint));
        RemoteConfig.Timeout = timeout ?? TimeSpan.FromSeconds(4);
        var w = new ServiceWorld(timers: Timers);
        // IsInitComplete also turns true after a failed request, so this wait shows only that the
        // request is over, not that it succeeded.
        Assert.True(w.WaitFor(() => w.Timers.IsInitComplete.Value), "the request never finished");
        return w;
    }

    /// <summary>
    /// The allowance in use now, which can differ from the default value once a stored state has
    /// been loaded.
    /// </summary>
    static int Gold(ServiceWorld w) => w.Timers.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value;

    [Fact]
    public void Without_an_endpoint_nothing_is_asked_and_the_configured_values_apply_at_once()
    {
        // The endpoint is static, so one left by another test has to be cleared first.
        RemoteConfig.SetEndpoint(null);
        using var w = new ServiceWorld(timers: Timers);
        Assert.Null(RemoteConfig.RequestUrl(1));
        Assert.True(w.Timers.IsInitComplete.Value);
        Assert.Equal(0, w.Timers.RequestsApplied);
        Assert.Equal(5, Gold(w));
    }

    /// <summary>
    /// With errno 100 the members are read from "info", otherwise from the top level. So row two
    /// ignores the outer 7 and keeps 5, while row three takes the outer 6 and not the 7 inside. A
    /// value that does not parse as the record's type, such as "five" or "1.5" for whole numbers,
    /// leaves that record's default.
    /// </summary>
    public static TheoryData<string, int, int, float, int> Answers => new()
    {
        // body, gold, crystals, rating float, gold cool-down length
        { "{\"errno\":100,\"info\":{\"EveryDayVideoGold\":\"7\",\"EveryDayVideoCrystal\":\"9\",\"EveryDayRateCount\":\"2.5\",\"VideoGoldCountDown\":120}}", 7, 3, 2.5f, 120 },
        { "{\"errno\":100,\"EveryDayVideoGold\":\"7\",\"info\":{}}", 5, 3, 1f, 300 },
        { "{\"errno\":99,\"EveryDayVideoGold\":6,\"info\":{\"EveryDayVideoGold\":\"7\"}}", 6, 3, 1f, 300 },
        { "{\"errno\":100,\"info\":{\"EveryDayVideoGold\":\"five\",\"VideoGoldCountDown\":\"1.5\"}}", 5, 3, 1f, 300 },
        { "{\"EveryDayVideoGold\":\"8\"}", 8, 3, 1f, 300 }, // no errno: logged, the members are still read
        { "this is not json", 5, 3, 1f, 300 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_replaces_the_defaults_of_the_records_that_take_remote_values(string body, int gold, int crystals, float rate, int goldSeconds)
    {
        using var server = new LoopbackHttpServer((_, _) => new Reply(200, body));
        using var w = Start(server.Endpoint);
        // Assert.Single also proves that only one request was sent; 4321 is the gameid set in
        // Timers.
        Assert.Equal("/capi/config?gameid=4321&type=a", Assert.Single(server.Requests));
        Assert.Equal(gold, Gold(w));
        Assert.Equal(gold, w.Timers.GetIntDailyRefreshDefaultValue(TimeCtrlKey.EveryDayVideoGold));
        Assert.Equal(crystals, w.Timers.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoCrystal).Value);
        Assert.Equal(rate, w.Timers.GetFloatDailyRefresh(TimeCtrlKey.EveryDayRateCount).Value);
        Assert.Equal(goldSeconds, w.Timers.GetCountdownDefaultValue(TimeCtrlKey.VideoGoldCountDown));
        Assert.Equal(0, w.Timers.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value); // a running countdown is not changed
        // A malformed body must be dealt with inside the request code and not surface as an
        // unhandled error in the world.
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Fact]
    public void Answers_without_errno_or_in_another_form_are_logged()
    {
        using (var server = new LoopbackHttpServer((_, _) => new Reply(200, "{\"EveryDayVideoGold\":\"8\"}")))
        using (Start(server.Endpoint)) Assert.True(Log.History.Contains("has no \"errno\""));
        using (var server = new LoopbackHttpServer((_, _) => new Reply(200, "<html>")))
        using (Start(server.Endpoint)) Assert.True(Log.History.Contains("Remote configuration is not JSON"));
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "status", "status 500" },
        { "slow", "no answer within" },
        { "refused", "Remote configuration failed" },
        { "huge", "Remote configuration failed" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_is_logged_and_the_stored_state_loads_with_the_configured_values(string kind, string logged)
    {
        var prefs = Engine.Storage.PreferenceStore.InMemory();
        var now = new DateTime(2026, 2, 9, 12, 0, 0);
        // The state was stored 100 seconds before now, on the same day, with a gold allowance of 1
        // and 250 seconds on the countdown. Loading it must therefore give 1 and 250 - 100 = 150.
        prefs.SetString(TimeController.PrefKey, TimerDocument.Write(now.AddSeconds(-100),
            Array.Empty<(TimeCtrlKey, float)>(), new[] { (TimeCtrlKey.EveryDayVideoGold, 1) }, new[] { (TimeCtrlKey.VideoGoldCountDown, 250) }));
        // The slow and huge bodies carry a valid gold value of 7, so an answer applied by mistake
        // would show up in the default checked at the end. The huge one is padded with 2,097,152
        // characters.
        using var server = new LoopbackHttpServer((_, _) => kind switch
        {
            "status" => new Reply(500, "{}"),
            "slow" => new Reply(200, "{\"errno\":100,\"info\":{\"EveryDayVideoGold\":\"7\"}}", DelayMs: 30_000),
            _ => new Reply(200, "{\"errno\":100,\"info\":{\"EveryDayVideoGold\":\"7\",\"pad\":\"" + new string('x', 2 * 1024 * 1024) + "\"}}"),
        });
        RemoteConfig.SetEndpoint(kind == "refused" ? LoopbackHttpServer.RefusedEndpoint() : server.Endpoint);
        // Only the slow answer runs into the time limit: a first request of a loaded machine may
        // take more than half a second to fail in the other ways.
        RemoteConfig.Timeout = TimeSpan.FromSeconds(kind == "slow" ? 0.5 : 10);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        using var w = new ServiceWorld(now: now, prefs: prefs, timers: Timers);
        Assert.False(w.Timers.IsInitComplete.Value); // the game did not wait for the answer
        Assert.True(w.WaitFor(() => w.Timers.IsInitComplete.Value, maxSeconds: 20));
        // Finishing before the 30 second answer could arrive shows that the time limit ended the
        // slow request.
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(25), $"took {sw.Elapsed}, the slow answer comes after 30 s");
        Assert.True(Log.History.Contains(logged), string.Join("\n", Log.History.Lines()));
        Assert.Equal(1, Gold(w));
        Assert.Equal(150, w.Timers.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value);
        Assert.Equal(5, w.Timers.GetIntDailyRefreshDefaultValue(TimeCtrlKey.EveryDayVideoGold));
    }

    [Fact]
    public void The_answer_is_applied_on_the_main_thread()
    {
        using var server = new LoopbackHttpServer((_, _) => new Reply(200, "{\"errno\":100,\"info\":{\"EveryDayVideoGold\":\"7\"}}", DelayMs: 50));
        RemoteConfig.SetEndpoint(server.Endpoint);
        // seen starts at -1, which is no thread's id, so the test also fails if the notification
        // never comes.
        int main = Environment.CurrentManagedThreadId, seen = -1;
        using var w = new ServiceWorld(timers: Timers);
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(w.Timers.IsInitComplete, done => { if (done) seen = Environment.CurrentManagedThreadId; });
        Assert.True(w.WaitFor(() => w.Timers.IsInitComplete.Value));
        Assert.Equal(main, seen);
        Assert.Equal(7, Gold(w));
    }

    [Fact]
    public void Overlapping_requests_from_a_quick_pause_and_resume_each_apply_and_the_last_to_finish_decides()
    {
        // The start's request is answered at once; the first resume's (gold 7) only once the
        // second resume's (gold 8) has been applied, whatever the machine's load.
        using var secondApplied = new ManualResetEventSlim();
        // i is the zero-based position of the request: 0 is the start, 1 the first resume, 2 the
        // second. Holding back number 1 until secondApplied is set makes the answers finish in the
        // order 6, 8, 7.
        using var server = new LoopbackHttpServer((_, i) =>
        {
            if (i == 0) return new Reply(200, "{\"errno\":100,\"info\":{\"EveryDayVideoGold\":\"6\"}}");
            if (i == 1) { secondApplied.Wait(TimeSpan.FromSeconds(30)); return new Reply(200, "{\"errno\":100,\"info\":{\"EveryDayVideoGold\":\"7\"}}"); }
            return new Reply(200, "{\"errno\":100,\"info\":{\"EveryDayVideoGold\":\"8\"}}");
        });
        // The server adds to this list while the test polls it, hence the lock.
        int Asked() { lock (server.Requests) return server.Requests.Count; }
        // The long limit keeps the held request from timing out while the later one is answered
        // and applied.
        using var w = Start(server.Endpoint, TimeSpan.FromSeconds(30));
        Assert.Equal(6, Gold(w));
        w.Host.World.SetApplicationPaused(true);
        w.Host.World.SetApplicationPaused(false);
        Assert.True(w.WaitFor(() => Asked() == 2, maxSeconds: 20)); // the slow request reached the server first
        w.Host.World.SetApplicationPaused(true);
        w.Host.World.SetApplicationPaused(false);
        // Today's allowance was saved at the pause, so only the default follows the answers.
        int Default() => w.Timers.GetIntDailyRefreshDefaultValue(TimeCtrlKey.EveryDayVideoGold);
        // Two applied answers are the start's and the second resume's; the first resume's is still
        // held.
        Assert.True(w.WaitFor(() => w.Timers.RequestsApplied == 2, maxSeconds: 20));
        Assert.Equal(8, Default());
        secondApplied.Set();
        Assert.True(w.WaitFor(() => w.Timers.RequestsApplied == 3, maxSeconds: 20));
        // The older request finishes last and overwrites 8 with 7: the order of arrival counts,
        // not the order of asking.
        Assert.Equal(7, Default());
        Assert.Equal(6, Gold(w));
        Assert.True(w.Timers.IsInitComplete.Value);
    }

    /// <summary>
    /// Refused are another scheme, text that is no address, and an address that already has a
    /// query. A base path is kept, and capi/config is appended to it.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.invalid/", false)]
    [InlineData("not an address", false)]
    [InlineData("http://127.0.0.1:9/cfg?x=1", false)]
    [InlineData("http://127.0.0.1:9/base/", true)]
    public void Only_plain_http_addresses_are_taken_as_the_endpoint(string address, bool taken)
    {
        Assert.Equal(taken, RemoteConfig.SetEndpoint(address));
        // After a refusal RequestUrl gives null, the same as with no endpoint set.
        Assert.Equal(taken ? "http://127.0.0.1:9/base/capi/config?gameid=3&type=a" : null, RemoteConfig.RequestUrl(3));
        // Clears the static endpoint, so that a later test does not send requests to this address.
        RemoteConfig.SetEndpoint(null);
    }
}
