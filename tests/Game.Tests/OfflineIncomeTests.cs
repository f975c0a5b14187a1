/*
 * Checks the gold earned while the player is away: when the panel appears, how much it pays and
 * that it pays once. The time away is held in SocialManager.exitGold, in seconds, which the tests
 * either set directly or produce by pausing or quitting under a clock they control. Look decides
 * whether the panel opens, GetMoney and GetDoubleMoney collect, and collecting sets exitGold back
 * to 0. The last tests cover a restart and the order of the daily reward and the income panel.
 */
using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

/// <summary>The offline income panel: a gold a second away (over two minutes), up to the cap, and
/// the multiplied offer once a tenth of the cap was earned.</summary>
public class OfflineIncomeTests : IDisposable
{
    // Each test sets the wall clock it needs; the next one starts on the real clock again.
    public void Dispose() => WallClock.Use(null);

    // seconds away, cap, panel shown, amount, multiplied offer shown
    public static TheoryData<int, int, bool, int, bool> Amounts => new()
    {
        { 100, 1800, false, 100, false },
        { 120, 1800, false, 120, false },
        { 121, 1800, true, 121, false },
        { 150, 1800, true, 150, false },
        { 179, 1800, true, 179, false },
        { 180, 1800, true, 180, true },
        { 181, 1800, true, 181, true },
        { 1799, 1800, true, 1799, true },
        { 1800, 1800, true, 1800, true },
        { 1801, 1800, true, 1800, true },
        { 1900, 1800, true, 1800, true },
        { 299, 3000, true, 299, false },
        { 300, 3000, true, 300, true },
        { 5000, 3000, true, 3000, true },
    };

    /// <summary>
    /// The values are set in the callback that prepares the lobby. The optional extra step runs
    /// last, so it can override the gold or the cap.
    /// </summary>
    static LobbyScreen Open(int cap, Action more = null) => LobbyTestSupport.Open(() =>
    {
        PlayerData.Now_Gold = 1000;
        PlayerPrefs.SetInt("get_max_coin", cap);
        more?.Invoke();
    });

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_panel_pays_the_time_away_up_to_the_cap(int away, int cap, bool shown, int amount, bool offer)
    {
        using var s = Open(cap);
        var income = s.Lobby.offline_Income;
        // Look reads the seconds from here. Setting them by hand avoids pausing the game for each
        // row.
        SocialManager.exitGold = away;
        income.Look();
        Assert.Equal(shown, income.Shown);
        // Amount applies the cap only. The two-minute limit is a matter of showing the panel, so
        // 100 seconds still give 100 here although nothing is shown.
        Assert.Equal(amount, GetGold.Amount(away, cap));
        if (!shown)
        {
            Assert.Equal(0, s.Lobby.UI_Number);
            return;
        }
        Assert.Equal(GetGold.Title + amount.ToString(CultureInfo.InvariantCulture) + GetGold.Unit, income.title.text);
        // With a cap of 1800 the offer starts at 180 and with 3000 at 300, so 179 and 299 must
        // still hide it.
        Assert.Equal(offer, income.doubleButton.activeSelf);
        Assert.False(income.fast.activeSelf); // no run, no haste
        Assert.Equal(Lobby_Manager.UI_Offline, s.Lobby.UI_Number);

        income.GetMoney();
        income.GetMoney(); // a double click collects once
        Assert.False(income.Shown);
        Assert.Equal(0, SocialManager.exitGold);
        Assert.Equal(1000 + amount, PlayerData.Now_Gold);
        // The lobby's label has to follow at once, with group separators: 1000 + 1800 reads
        // "2,800".
        Assert.Equal((1000 + amount).ToString("N0", CultureInfo.InvariantCulture), s.Lobby.label_Now_Gold.text);
        Assert.Equal(0, s.Lobby.UI_Number);
        // Loading replaces the values in memory with the stored ones, so this proves that
        // collecting also saved the gold.
        PlayerData.Load();
        Assert.Equal(1000 + amount, PlayerData.Now_Gold);
    }

    [Fact]
    public void A_lobby_on_its_way_into_a_run_keeps_the_income_for_the_next_lobby()
    {
        using var s = Open(1800);
        s.Settle();
        // From here on the lobby is leaving for a run. Opening the panel now would cover the
        // change of scene, so Look must leave both the panel and the seconds alone.
        s.Lobby.Start_From_1F();
        SocialManager.exitGold = 400;
        s.Lobby.offline_Income.Look();
        Assert.False(s.Lobby.offline_Income.Shown);
        Assert.Equal(400, SocialManager.exitGold);
    }

    [Fact]
    public void A_negative_time_away_pays_nothing()
    {
        // The time away can come out negative when the device clock is set back. It must count as
        // 0 and must not take gold from the player.
        Assert.Equal(0, GetGold.Amount(-500, 1800));
        Assert.False(GetGold.Shows(-500));
    }

    [Fact]
    public void The_multiplied_offer_pays_the_reward_multiple_for_a_watched_video()
    {
        using var s = Open(1800);
        var income = s.Lobby.offline_Income;
        // The cap is applied before the multiple: 1900 becomes 1800, and that is what gets
        // multiplied.
        SocialManager.exitGold = 1900;
        income.Look();
        Assert.Equal((1800 * SocialManager.SubRate).ToString("N0", CultureInfo.InvariantCulture), income.doubleAmount.text);
        income.GetDoubleMoney();
        Assert.False(income.Shown);
        Assert.Equal(1000 + 1800 * SocialManager.SubRate, PlayerData.Now_Gold);
        Assert.Equal(0, SocialManager.exitGold);
    }

    // multiplied for a video, seconds away
    [Theory]
    [InlineData(false, 600)]
    [InlineData(false, 2500)]
    [InlineData(true, 600)]
    [InlineData(true, 2500)]
    public void Collecting_pays_the_time_away_counted_at_that_moment_even_before_the_panel_has_looked(bool multiplied, int away)
    {
        using var s = Open(1800);
        var income = s.Lobby.offline_Income;
        // Look has not been called with these seconds, so the payment cannot come from an amount
        // the panel worked out earlier.
        Assert.False(income.Shown);
        SocialManager.exitGold = away;
        if (multiplied) income.GetDoubleMoney(); else income.GetMoney();
        // 2500 seconds pay 1800 and 600 pay 600, multiplied by SubRate only for the video.
        int paid = Math.Min(away, 1800) * (multiplied ? SocialManager.SubRate : 1);
        Assert.Equal(1000 + paid, PlayerData.Now_Gold);
        Assert.Equal(0, SocialManager.exitGold);
        Assert.False(income.Shown);
        // Once collected, a second collection finds nothing left.
        income.GetMoney();
        // exitGold is 0 by now, so the second call adds nothing.
        Assert.Equal(1000 + paid, PlayerData.Now_Gold);
        PlayerData.Load();
        Assert.Equal(1000 + paid, PlayerData.Now_Gold);
    }

    [Fact]
    public void Coming_back_after_more_than_two_minutes_shows_the_panel_in_the_lobby()
    {
        var now = new DateTime(2026, 7, 1, 10, 0, 0);
        // The clock reads the local variable on every call, so changing now moves the game's time,
        // and it stands still otherwise.
        WallClock.Use(() => now);
        using var s = Open(1800);
        var income = s.Lobby.offline_Income;
        Assert.False(income.Shown);
        s.Host.World.SetApplicationPaused(true);
        now = now.AddSeconds(100);
        s.Host.World.SetApplicationPaused(false);
        s.Step(2);
        Assert.False(income.Shown); // 100 s earn nothing
        s.Host.World.SetApplicationPaused(true);
        // The title below shows 400, not 500: the earlier absence of 100 seconds is not added to
        // this one.
        now = now.AddSeconds(400);
        s.Host.World.SetApplicationPaused(false);
        s.Step(2);
        Assert.True(income.Shown);
        Assert.Equal(GetGold.Title + "400" + GetGold.Unit, income.title.text);
        Assert.True(income.doubleButton.activeSelf);
    }

    [Fact]
    public void A_game_started_again_after_being_closed_pays_the_time_it_was_closed()
    {
        var prefs = PreferenceStore.InMemory();
        var now = new DateTime(2026, 7, 1, 10, 0, 0);
        WallClock.Use(() => now);
        // Quitting records the time in prefs. The first lobby is disposed before the clock moves
        // on, and the second one opens on the same store, as a restarted game would.
        using (var s = LobbyTestSupport.Open(null, 5, prefs, rewards: false)) s.Host.World.Quit();
        // Six minutes are 360 seconds, which is over the two-minute limit and under the default
        // cap.
        now = now.AddMinutes(6);
        using var again = LobbyTestSupport.Open(() => PlayerData.Now_Gold = 0, 5, prefs, rewards: true);
        Assert.True(again.Lobby.offline_Income.Shown);
        Assert.Equal(GetGold.Title + "360" + GetGold.Unit, again.Lobby.offline_Income.title.text);
    }

    [Fact]
    public void A_day_away_shows_the_daily_reward_first_and_the_income_once_it_is_taken_each_paying_once()
    {
        var prefs = PreferenceStore.InMemory();
        var now = new DateTime(2026, 7, 1, 10, 0, 0);
        WallClock.Use(() => now);
        // The stored day 1 makes the next day's visit day 2, which is checked further down.
        using (var s = LobbyTestSupport.Open(() => PlayerPrefs.SetInt(DailyReward.KeyFinalDay, 1), 5, prefs, rewards: false)) s.Host.World.Quit();
        // A day is 86,400 seconds, far over the cap, so the income shown later is 1800.
        now = now.AddDays(1);
        using var again = LobbyTestSupport.Open(() => { PlayerData.Now_Gold = 1000; PlayerData.Now_Crystal = 0; }, 5, prefs, rewards: true);
        var lobby = again.Lobby;
        var income = lobby.offline_Income;
        again.Step(2);
        Assert.True(lobby.Daily_Panel.activeSelf);
        Assert.False(income.Shown); // waits under nothing: it is not drawn over the daily panel
        Assert.Equal(Lobby_Manager.UI_Daily, lobby.UI_Number);
        Assert.Equal(2, lobby.Day);

        // Taking the daily reward closes its panel and lets the waiting income panel open in the
        // same call; no frame is stepped in between.
        lobby.RewardGet();
        int crystals = DailyReward.Amount(2, SocialManager.SubRate);
        Assert.Equal(crystals, PlayerData.Now_Crystal);
        Assert.False(lobby.Daily_Panel.activeSelf);
        Assert.True(income.Shown);
        Assert.Equal(GetGold.Title + "1800" + GetGold.Unit, income.title.text);
        Assert.Equal(Lobby_Manager.UI_Offline, lobby.UI_Number);

        again.Settle();
        again.Host.Press(Key.Escape); // Back collects the plain amount
        again.Step(2);
        Assert.False(income.Shown);
        Assert.False(lobby.Daily_Panel.activeSelf);
        Assert.Equal(0, lobby.UI_Number);
        // Neither pays a second time.
        lobby.RewardGet();
        income.GetMoney();
        Assert.Equal(1000 + 1800, PlayerData.Now_Gold);
        Assert.Equal(crystals, PlayerData.Now_Crystal);
    }
}
