/*
 * Plays the lobby's video bonuses in a headless lobby and checks what each pays, what it uses up
 * and when it can be taken again. OpenPanel opens the lobby on a prepared profile and shows the
 * panel; Bonus then finds an entry by its number, and Tc reads the allowance and cool-down behind
 * it. PlayerData, TimeController.Instance, AdsModify.Sdk and WallClock are static, so a screen
 * must be open before Bonus or Tc is used, and the tests that replace the video SDK or the clock
 * put them back in a finally block.
 */
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

/// <summary>The lobby's video recharge panel: six bonuses within their allowances and cool-downs.</summary>
public class VideoBonusTests
{
    static VideoLuck Bonus(int num)
    {
        // Inactive entries are searched too, and Single throws when a number is missing or used
        // twice, so a wiring mistake fails here and not in a later assertion.
        var all = new List<VideoLuck>();
        Lobby_Manager.me.panel_Video_Recharge.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(v => v.num == num);
    }

    static LobbyScreen OpenPanel(Action profile = null)
    {
        var s = LobbyTestSupport.Open(profile);
        s.Settle();
        s.Lobby.Open_Video_Recharge();
        s.Step();
        return s;
    }

    static TimeController Tc => TimeController.Instance;

    /// <summary>
    /// Each row ties a bonus number to its allowance key and its cool-down key. The theory compares
    /// both with the fields on the panel's entry, so the rows must follow the scene's numbering.
    /// </summary>
    public static TheoryData<int, TimeCtrlKey, TimeCtrlKey> Kinds => new()
    {
        { 0, TimeCtrlKey.EveryDayVideoCrystal, TimeCtrlKey.VideoCrystalCountDown },
        { 1, TimeCtrlKey.EveryDayVideoGold, TimeCtrlKey.VideoGoldCountDown },
        { 2, TimeCtrlKey.EveryDayVideoAutoFight, TimeCtrlKey.AutoFightCountDown },
        { 3, TimeCtrlKey.EveryDayVideoLucky, TimeCtrlKey.LuckyCountDown },
        { 4, TimeCtrlKey.EveryDayVideoHp, TimeCtrlKey.HpCountDown },
        { 5, TimeCtrlKey.EveryDayVideoMagic, TimeCtrlKey.MagicCountDown },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_watched_video_pays_its_reward_uses_one_allowance_and_starts_the_cool_down(int num, TimeCtrlKey allowance, TimeCtrlKey cooldown)
    {
        // Both balances start above zero, so a reward that replaced the balance instead of adding
        // to it would be noticed.
        using var s = OpenPanel(() => { PlayerData.Now_Gold = 100; PlayerData.Now_Crystal = 2; });
        var luck = Bonus(num);
        Assert.Equal(allowance, luck.refresh);
        Assert.Equal(cooldown, luck.countdown);
        int before = Tc.GetIntDailyRefresh(allowance).Value;
        Assert.Equal(VideoLuck.LeftToday + before, luck.label.text);

        luck.button.Click();
        PlayerData.Load(); // the reward was saved
        // Each line checks the paying bonus and the others together: for num 1 the crystals must
        // still be 2 while the gold becomes 100 + 5000 * SubRate.
        Assert.Equal(num == 0 ? 2 + 10 * SocialManager.SubRate : 2, PlayerData.Now_Crystal);
        Assert.Equal(num == 1 ? 100 + 5000 * SocialManager.SubRate : 100, PlayerData.Now_Gold);
        // Exactly the slot named by ItemOf may hold one, so a bonus that hands out a wrong or an
        // extra item fails too.
        for (int k = 0; k < 10; k++) Assert.Equal(k == VideoLuck.ItemOf(num) ? 1 : 0, PlayerData.Item_Having[k]);
        Assert.Equal(before - 1, Tc.GetIntDailyRefresh(allowance).Value);

        // The cool-down starts one second after the tap, so 1.1 s is just past its start; the
        // range below allows for one second already counted off.
        s.Seconds(1.1f);
        int full = Tc.GetCountdownDefaultValue(cooldown);
        Assert.InRange(Tc.GetCountdown(cooldown).Value, full - 1, full);
        Assert.False(luck.button.isEnabled);
        // Bonuses 2 to 5 give an item, which is now owned, and that text takes the place of the
        // remaining time; 0 and 1 show the time.
        Assert.Equal(num >= 2 ? VideoLuck.Owned : TimeController.GetCountdownStr(Tc.GetCountdown(cooldown).Value), luck.label.text);
    }

    [Fact]
    public void The_cool_down_counts_down_on_the_label_and_the_bonus_comes_back_after_it()
    {
        using var s = OpenPanel();
        var gold = Bonus(1);
        gold.button.Click();
        // The cool-down is 300 s and starts about 1 s after the tap, so roughly 235 s of it have
        // run and 65 s are left: "01:05".
        s.Seconds(1.1f + 235f);
        Assert.Equal("01:05", gold.label.text);
        string shown = gold.label.text;
        s.Step(10);
        // Same compares references: a new string with equal text would fail, which is how a
        // needless rewrite of the label is caught.
        Assert.Same(shown, gold.label.text); // rewritten only when the second changes
        // 66 s outlast the 65 s that were left. One of the five daily videos is spent, hence the
        // "4".
        s.Seconds(66f);
        Assert.True(gold.button.isEnabled);
        Assert.Equal(VideoLuck.LeftToday + "4", gold.label.text);
    }

    [Fact]
    public void With_no_allowance_and_no_cool_down_the_button_shows_zero_but_a_tap_does_nothing()
    {
        using var s = OpenPanel(() => PlayerData.Now_Gold = 100);
        // The allowance is changed with the panel already open, so the label needs the next step
        // to pick it up.
        Tc.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value = 0;
        s.Step();
        var gold = Bonus(1);
        // The button is enabled even at zero, so it is the click handling that has to refuse the
        // tap.
        Assert.True(gold.button.isEnabled);
        Assert.Equal(VideoLuck.LeftToday + "0", gold.label.text);
        gold.button.Click();
        // Longer than the one-second delay before a cool-down starts, so one started by mistake
        // would show in the last assertion.
        s.Seconds(1.5f);
        Assert.Equal(100, PlayerData.Now_Gold);
        Assert.Equal(0, Tc.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value);
    }

    [Theory]
    [InlineData(1, 1)] // the first tap used the last allowance
    [InlineData(2, 2)] // the cool-down starts only one second after the first tap
    public void Two_taps_within_the_first_second(int allowance, int rewarded)
    {
        using var s = OpenPanel(() => PlayerData.Now_Gold = 0);
        Tc.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value = allowance;
        var gold = Bonus(1);
        // OnClick is called directly, past the button's enabled state. With two allowances both
        // taps pay, 2 * 5000 * SubRate in all, and none is left; with one, the second tap finds
        // nothing to use.
        gold.OnClick();
        s.Seconds(0.5f);
        gold.OnClick();
        Assert.Equal(rewarded * 5000 * SocialManager.SubRate, PlayerData.Now_Gold);
        Assert.Equal(allowance - rewarded, Tc.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value);
    }

    [Fact]
    public void An_owned_item_disables_its_bonus_and_a_tap_does_nothing()
    {
        // Slot 8 is the item of bonus 3, as the table of item bonuses below also has it.
        using var s = OpenPanel(() => PlayerData.Item_Having[8] = 1);
        var lucky = Bonus(3);
        Assert.False(lucky.CheckClick());
        Assert.False(lucky.button.isEnabled);
        Assert.Equal(VideoLuck.Owned, lucky.label.text);
        int left = Tc.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoLucky).Value;
        lucky.button.Click(); // a disabled button does not click
        Assert.Equal(left, Tc.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoLucky).Value);
        // Bonus 2 gives another item, so owning slot 8 must not block it.
        Assert.True(Bonus(2).CheckClick());
    }

    /// <summary>
    /// The second number indexes both the shop's item_Button and PlayerData.Item_Having, so the two
    /// arrays have to keep the same order.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    [InlineData(4, 0)]
    [InlineData(5, 6)]
    public void An_item_bonus_holds_the_shop_button_of_its_item_and_refreshes_it(int num, int item)
    {
        using var s = OpenPanel();
        var luck = Bonus(num);
        Assert.Same(s.Lobby.item_Button[item], luck.itemButton);
        // No step follows the click: the item and the shop's mark must both be in place when
        // OnClick returns.
        luck.OnClick();
        Assert.Equal(1, PlayerData.Item_Having[item]);
        Assert.True(luck.itemButton.Buy_Fin.activeSelf); // the shop shows it owned at once
    }

    [Fact]
    public void Taps_do_nothing_while_the_lobby_is_not_taking_input()
    {
        using var s = OpenPanel(() => PlayerData.Now_Gold = 0);
        s.Lobby.GS = GameState.End;
        Bonus(1).OnClick();
        Assert.Equal(0, PlayerData.Now_Gold);
        Assert.Equal(5, Tc.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value);
    }

    [Fact]
    public void The_badge_is_lit_while_any_bonus_can_be_taken()
    {
        using var s = OpenPanel();
        var notify = s.Host.World.FindObjectOfType<VideoNotify>();
        var badge = notify.notify;
        Assert.True(badge.activeSelf);
        Assert.True(notify.CheckNotify());
        var pairs = new[] { (TimeCtrlKey.EveryDayVideoGold, TimeCtrlKey.VideoGoldCountDown), (TimeCtrlKey.EveryDayVideoCrystal, TimeCtrlKey.VideoCrystalCountDown),
            (TimeCtrlKey.EveryDayVideoAutoFight, TimeCtrlKey.AutoFightCountDown), (TimeCtrlKey.EveryDayVideoLucky, TimeCtrlKey.LuckyCountDown),
            (TimeCtrlKey.EveryDayVideoHp, TimeCtrlKey.HpCountDown), (TimeCtrlKey.EveryDayVideoMagic, TimeCtrlKey.MagicCountDown) };
        // Closes one pair per round. The badge must stay lit through the first five rounds and go
        // dark only in the sixth, which shows that every pair counts towards it.
        for (int i = 0; i < pairs.Length; i++)
        {
            // Used up or cooling down, alternately: either way that pair offers nothing.
            if (i % 2 == 0) Tc.GetIntDailyRefresh(pairs[i].Item1).Value = 0;
            else Tc.GetCountdown(pairs[i].Item2).Value = 500;
            s.Step();
            Assert.Equal(i < pairs.Length - 1, badge.activeSelf);
            Assert.Equal(i < pairs.Length - 1, notify.CheckNotify());
        }
        // The magic pair was closed last and by its cool-down alone, so its allowance is untouched
        // and clearing the cool-down is enough to offer it again.
        Tc.GetCountdown(TimeCtrlKey.MagicCountDown).Value = 0;
        s.Step();
        Assert.True(badge.activeSelf);
    }

    [Fact]
    public void Without_a_ready_video_the_player_is_told_and_the_allowance_is_kept()
    {
        // With 30 s of loading the video is not ready when the bonus is tapped. The SDK is set
        // before the lobby opens and reset afterwards because the field is static.
        AdsModify.Sdk = new OverlayVideoSdk { LoadSeconds = 30f };
        try
        {
            using var s = OpenPanel();
            Bonus(1).OnClick();
            Assert.Equal(5, Tc.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value);
            s.Seconds(1.5f);
            Assert.Equal(0, Tc.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value);
            Assert.Equal("广告还没准备好", s.Host.World.FindObjectOfType<EditorPopup>().contentText.text);
        }
        finally { AdsModify.Sdk = null; }
    }

    [Fact]
    public void After_quitting_the_cool_down_has_run_on_by_the_time_away_and_a_new_day_restores_the_allowance()
    {
        var prefs = PreferenceStore.InMemory();
        var now = new DateTime(2026, 3, 1, 20, 0, 0);
        // The lambda reads the local variable at each call, so assigning to now moves the game's
        // clock without installing a new one.
        WallClock.Use(() => now);
        try
        {
            using (var s = Launch(prefs))
            {
                Bonus(1).button.Click();
                s.Seconds(1.1f);
                s.Host.World.Quit();
            }
            now = now.AddMinutes(1);
            using (var s = Launch(prefs))
            {
                // 300 s less the minute away is 240; the fraction run before quitting and the
                // frames of the new launch account for the rest, down to 238.
                Assert.InRange(Tc.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value, 238, 240);
                Assert.Equal(TimeController.GetCountdownStr(Tc.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value), Bonus(1).label.text);
                Assert.Equal(4, Tc.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value);
                s.Host.World.Quit();
            }
            // One day later the allowance of 4 is back at 5.
            now = now.AddDays(1);
            using (var s = Launch(prefs))
            {
                Assert.Equal(5, Tc.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value);
                Assert.Equal(VideoLuck.LeftToday + "5", Bonus(1).label.text);
            }
        }
        finally { WallClock.Use(null); }
    }

    /// <summary>Opens the lobby with its panel on a store kept between launches.</summary>
    static LobbyScreen Launch(PreferenceStore prefs)
    {
        var host = new HeadlessHost(5, prefs);
        GameBoot.RegisterAll();
        LobbyScene.Register();
        // Only a store without saved gold gets the starting profile; later launches must read what
        // the earlier one left behind.
        if (!prefs.HasKey("Now_Gold")) DataTestSupport.StartProfile();
        host.Boot(LobbyScene.Name);
        host.Step();
        var s = new LobbyScreen { Host = host };
        s.Settle();
        s.Lobby.Open_Video_Recharge();
        s.Step();
        return s;
    }
}
