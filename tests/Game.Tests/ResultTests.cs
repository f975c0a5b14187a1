/*
 * Plays the end of a run in the real play scene and compares what the result screen shows with
 * what the profile holds. Run opens a floor with chosen bests and gets past its opening; a test
 * then sets the run's gold, kills or crystals, calls Die and advances with Until to
 * GameState.End_Possible, where the result screen has finished. Further tests go on from there to
 * the revive, or call the review prompt and the ending's statistics directly. WebPageTests needs
 * no scene: it checks which addresses are opened and where they come from, by replacing the static
 * WebPages.Start or the data folder.
 */
using System.ComponentModel;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

/// <summary>The end of a run in the real play scene: the game over, the counted-up result screen
/// with its bests and pay-out, the revive, the review prompt and the ending's statistics.</summary>
public class ResultTests
{
    /// <summary>A run on <paramref name="floor"/> that is being fought, with the profile's bests.</summary>
    static PlayScene Run(int floor, int bestStage = 1, int bestGold = 0, int bestKill = 0, bool reborn = true)
    {
        var s = PlayTestSupport.Open(floor, () =>
        {
            PlayerData.Best_Stage = bestStage;
            PlayerData.Best_Gold = bestGold;
            PlayerData.Best_Kill = bestKill;
            // Round starting sums keep the pay-out easy to read: a run that pays 165 ends at 1165
            // gold and 5165 lifetime gold.
            PlayerData.Now_Gold = 1000;
            PlayerData.All_Get_Gold = 5000;
        });
        s.Step();
        // A boss floor opens with the boss's entrance; the tests of the prompt need no fight.
        if (floor % 10 != 0) s.Countdown();
        else s.Seconds(1f);
        s.Quiet();
        // True means that the revive is still available, not that it was used; ShowReplay sets it
        // to false.
        SocialManager.isReborn = reborn;
        return s;
    }

    static void Die(PlayScene _) => Player.me.Die();

    static string Text(UILabel l) => l.text.Trim();

    /// <summary>
    /// activeInHierarchy is false when a parent is hidden, so an element on a closed panel counts
    /// as not shown, and so does a missing one.
    /// </summary>
    static bool Shown(GameObject go) => go != null && go.activeInHierarchy;

    // started on the first floor, gold collected → gold counted and paid
    [Theory]
    [InlineData(true, 150, 165)]
    [InlineData(false, 150, 150)]
    [InlineData(true, 9, 9)]
    public void Death_counts_the_run_up_and_pays_it_into_the_profile_once(bool fromFirstFloor, int collected, int paid)
    {
        // The first-floor bonus is a tenth of the gold, in whole coins: 150 + 15 = 165, while 9
        // would earn 0.9 and stays 9.
        using var s = Run(42);
        s.Run.Bonus_From1F = fromFirstFloor;
        s.Pm.CoinGet(collected);
        s.Run.Get_Crystal = 3;
        s.Run.total_Kill = 12;
        // Run sets no crystal count, so the test notes the current one and checks the difference.
        int crystals = PlayerData.Now_Crystal;
        Die(s);

        Assert.True(s.Until(() => s.Pm.GS == GameState.End_Possible, 10f), "the result screen did not finish");
        Assert.Equal("42层", Text(s.Pm.label_Final_Stage));
        // The floors remaining are counted from 999: 999 - 42 = 957.
        Assert.Equal("957层!!!", Text(s.Pm.label_Remain_Stage));
        Assert.Equal(paid.ToString("N0"), Text(s.Pm.label_final_Gold));
        Assert.Equal(paid.ToString("N0"), Text(s.Pm.coin_Label));
        Assert.Equal("12", Text(s.Pm.label_Hunting_Score));
        Assert.Equal(fromFirstFloor, Shown(s.Pm.Bonus_1F));
        Assert.Equal(1000 + paid, PlayerData.Now_Gold);
        Assert.Equal(5000 + paid, PlayerData.All_Get_Gold);
        Assert.Equal(crystals + 3, PlayerData.Now_Crystal);
        // On disk, not only in memory.
        Assert.Equal(1000 + paid, PlayerPrefs.GetInt("Now_Gold"));
        // Paying out also clears the first-floor flag, so that the next run does not inherit the
        // bonus.
        Assert.False(PlayerData.GoldBonus1F);

        // Leaving for the lobby pays nothing more.
        s.Pm.Leave_Result();
        s.Seconds(0.5f);
        Assert.Equal(1000 + paid, PlayerData.Now_Gold);
    }

    [Fact]
    public void Coins_still_in_the_air_at_the_death_are_counted_and_agree_everywhere()
    {
        using var s = Run(7);
        s.Run.get_Coin = 40;
        s.Pm.ShowGold(40, force: true);
        // Six uncollected coins of 2 join the 40 already held: 40 + 6 × 2 = 52. Both labels must
        // show that sum, and the profile must rise by it.
        for (int i = 0; i < 6; i++)
        {
            var coin = s.Run.Make_OBJ(s.Run.Coin, ref Now_Data.Coin_Number, new Vector3(i * 0.5f - 1.5f, 2.5f, 1.25f));
            coin.GetComponent<Coin>().Gold = 2;
        }
        Die(s);
        Assert.True(s.Until(() => s.Pm.GS == GameState.End_Possible, 10f), "the result screen did not finish");

        Assert.Equal("52", Text(s.Pm.coin_Label));
        Assert.Equal("52", Text(s.Pm.label_final_Gold));
        Assert.Equal(1052, PlayerData.Now_Gold);
        // Coins that were counted must also leave the scene.
        Assert.DoesNotContain(s.Run.Coin, c => c.activeInHierarchy);
    }

    // profile bests (floor, gold, kills) against a death on floor 42 with 150 gold and 10 kills
    [Theory]
    [InlineData(41, 100, 5, true, true, true)]
    [InlineData(42, 150, 10, false, false, false)]
    [InlineData(50, 10, 99, false, true, false)]
    public void Bests_beaten_show_their_badges_and_are_stored(int bestStage, int bestGold, int bestKill, bool stage, bool gold, bool kill)
    {
        // A best is beaten only by a higher value: the second case equals all three and earns no
        // badge. In the third, only the gold is higher, 150 against 10.
        using var s = Run(42, bestStage, bestGold, bestKill);
        s.Run.get_Coin = 150;
        s.Run.total_Kill = 10;
        Die(s);
        Assert.True(s.Until(() => s.Pm.GS == GameState.End_Possible, 10f), "the result screen did not finish");

        Assert.Equal(stage, Shown(s.Pm.Best_Stage));
        Assert.Equal(gold, Shown(s.Pm.Best_Gold));
        Assert.Equal(kill, Shown(s.Pm.Best_Kill));
        // A worse run must not lower a stored best, hence the larger of the two.
        Assert.Equal(Math.Max(bestStage, 42), PlayerData.Best_Stage);
        Assert.Equal(Math.Max(bestGold, 150), PlayerPrefs.GetInt("Best_Gold"));
        Assert.Equal(Math.Max(bestKill, 10), PlayerPrefs.GetInt("Best_Kill"));
    }

    [Fact]
    public void A_record_floor_reached_during_the_run_still_shows_its_badge()
    {
        using var s = Run(12, bestStage: 12);
        // Floors cleared on the way down raise the best as they go.
        PlayerData.Best_Stage = 13;
        // Floor and stored best are now both 13, so a comparison made at death would find no
        // record. The badge depends on the best of 12 that the profile held when the run began.
        s.Run.stage_LV = 13;
        Die(s);
        Assert.True(s.Until(() => s.Pm.GS == GameState.End_Possible, 10f), "the result screen did not finish");
        Assert.True(Shown(s.Pm.Best_Stage));
    }

    [Fact]
    public void A_run_that_did_not_start_from_the_lobby_says_it_cannot_be_revived_not_that_it_was()
    {
        using var s = Run(5, reborn: false);
        Die(s);
        Assert.True(s.Until(() => s.Pm.GS == GameState.End_Possible, 10f), "the result screen did not finish");
        Assert.False(s.Pm.End_Button_01.GetComponent<UIButton>().isEnabled);
        // The button is disabled here just as after a used revive, so the caption is what tells
        // the player the reason.
        Assert.Equal(PlayManager.NoReviveCaption, s.Pm.End_Button_01.transform.Find("Caption").GetComponent<UILabel>().text);
    }

    [Fact]
    public void The_revive_is_offered_once_and_the_revived_run_continues_on_the_floor_where_it_ended()
    {
        using var s = Run(42);
        Die(s);
        Assert.True(s.Until(() => s.Pm.GS == GameState.End_Possible, 10f), "the result screen did not finish");
        var revive = s.Pm.End_Button_01.GetComponent<UIButton>();
        Assert.True(Shown(s.Pm.End_Button_01) && revive.isEnabled);
        Assert.Equal(Art.ArtNames.ButtonWideGreen, s.Pm.End_Button_01.GetComponent<UISprite>().spriteName);

        int plays = PlayerData.All_Play_Count;
        s.Pm.ShowReplay();
        s.Pm.ShowReplay();     // asked twice: one revive
        // The revive is spent at the call itself, before the new scene is up, which is why the
        // second call has no effect.
        Assert.False(SocialManager.isReborn);
        var old = s.Pm;
        // PlayManager.me still points to the old manager until the scene is replaced, so a check
        // for non-null alone would pass too early.
        Assert.True(s.Until(() => PlayManager.me != null && PlayManager.me != old, 3f), "the run did not start again");
        s.Step();
        Assert.Equal(42, s.Run.stage_LV);
        // A revived run counts as one more play; two would mean that the double call started two
        // runs.
        Assert.Equal(plays + 1, PlayerData.All_Play_Count);
        s.Countdown();

        Die(s);
        Assert.True(s.Until(() => s.Pm.GS == GameState.End_Possible, 10f), "the second result screen did not finish");
        Assert.True(Shown(s.Pm.End_Button_01));
        Assert.False(s.Pm.End_Button_01.GetComponent<UIButton>().isEnabled);
        Assert.Equal(PlayManager.RevivedCaption, s.Pm.End_Button_01.transform.Find("Caption").GetComponent<UILabel>().text);
        Assert.Equal(Art.ArtNames.ButtonWideGrey, s.Pm.End_Button_01.GetComponent<UISprite>().spriteName);
        // With the revive spent the call must do nothing: two seconds later the result screen is
        // still in place.
        s.Pm.ShowReplay();
        s.Seconds(2f);
        Assert.Equal(GameState.End_Possible, s.Pm.GS);
    }

    [Fact]
    public void A_run_started_on_the_first_floor_keeps_its_bonus_through_the_revive()
    {
        using var s = Run(3);
        s.Run.Bonus_From1F = true;
        s.Run.get_Coin = 100;
        Die(s);
        Assert.True(s.Until(() => s.Pm.GS == GameState.End_Possible, 10f));
        // The pay-out has cleared the flag, so ShowReplay has to set it again for the restarted
        // scene to give the new run its bonus.
        Assert.False(PlayerData.GoldBonus1F);
        s.Pm.ShowReplay();
        Assert.True(PlayerData.GoldBonus1F);
        var old = s.Pm;
        Assert.True(s.Until(() => PlayManager.me != null && PlayManager.me != old, 3f));
        s.Step();
        Assert.True(s.Run.Bonus_From1F);
    }

    // how the run is left during the count-up
    [Theory]
    [InlineData("quit")]
    [InlineData("scene change")]
    public void Leaving_during_the_count_up_pays_the_run_exactly_once(string how)
    {
        // 70 gold and the first-floor tenth of 7 make 77. Both ways of leaving must pay that in
        // full, although neither the bonus nor the count-up has been reached.
        using var s = Run(23);
        s.Run.get_Coin = 70;
        s.Run.Bonus_From1F = true;
        Die(s);
        s.Seconds(0.5f);     // before the first-floor bonus and the count-up
        if (how == "quit") s.Host.World.Quit();
        else SceneManager.LoadScene(MainPlayScene.Name);
        s.Step(3);
        Assert.Equal(1077, PlayerData.Now_Gold);
        Assert.Equal(1077, PlayerPrefs.GetInt("Now_Gold"));
        // More time passes so that a pay-out still pending from the interrupted result screen
        // would show up as a second 77.
        s.Seconds(6f);
        Assert.Equal(1077, PlayerData.Now_Gold);
    }

    [Fact]
    public void The_game_over_screen_holds_the_controls_and_Escape_takes_the_way_back()
    {
        using var s = Run(9);
        Die(s);
        // Tab is pressed while the game over screen is up, and PlayerNumber must stay at 0.
        s.Host.Press(Key.Tab);
        s.Step(2);
        Assert.Equal(0, Joystick.me.PlayerNumber);
        Assert.False(Shown(s.Pm.skill_button));
        Assert.True(s.Until(() => s.Pm.GS == GameState.End_Possible, 10f));

        // Escape is pressed only once End_Possible is reached; it moves the state on to End and
        // brings up the black screen.
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.Equal(GameState.End, s.Pm.GS);
        Assert.True(Shown(s.Pm.black_Screen));
    }

    // "HasRate" stored, Playtimes before, floor cleared, rated, prompts left → panel shown, Playtimes after
    [Theory]
    [InlineData(false, 0, 30, false, 1, true, 0)]
    [InlineData(false, 0, 29, false, 1, false, 0)]
    [InlineData(true, 18, 33, false, 1, false, 19)]
    [InlineData(true, 19, 33, false, 1, true, 0)]
    [InlineData(true, 19, 33, true, 1, false, 19)]
    [InlineData(true, 19, 33, false, 0, false, 19)]
    [InlineData(false, 0, 30, false, 0, false, 0)]
    public void The_review_prompt_comes_on_floor_30_then_after_18_more_clears(bool hasRate, int playtimes, int floor, bool rated, int left, bool shown, int after)
    {
        // Without "HasRate" the prompt waits for floor 30, and Playtimes stays as it is. With it,
        // clears are counted: 18 becomes 19 with no prompt, while 19 brings the prompt and returns
        // the count to 0. If the player has rated or no prompt is left, the count stays at 19, so
        // the prompt remains due.
        using var s = Run(floor);
        if (hasRate) PlayerPrefs.SetString("HasRate", "OK"); else PlayerPrefs.DeleteKey("HasRate");
        PlayerPrefs.SetInt("is_rate_user", rated ? 1 : 0);
        SocialManager.Playtimes = playtimes;
        RateAllowance.Set(left);

        s.Pm.CheckRate();

        Assert.Equal(shown, Shown(s.Pm.panel_Rateus));
        Assert.Equal(after, SocialManager.Playtimes);
        // The open prompt freezes the game, and the time scale stays at 0 until it is answered.
        Assert.Equal(shown ? 0f : 1f, Engine.Time.timeScale);
        Assert.Equal(shown ? left - 1 : left, RateAllowance.Left);
        // The first prompt stores "HasRate" itself, which switches later clears from the floor 30
        // rule to the counted one.
        Assert.True(PlayerPrefs.HasKey("HasRate") == (hasRate || shown));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Either_answer_to_the_review_prompt_goes_on_with_the_clear(bool rate)
    {
        using var s = Run(30);
        PlayerPrefs.DeleteKey("HasRate");
        PlayerPrefs.SetInt("is_rate_user", 0);
        s.Pm.CheckRate();
        Assert.True(Shown(s.Pm.panel_Rateus));
        if (rate) s.Pm.GoToRate(); else s.Pm.CancelRate();

        Assert.False(Shown(s.Pm.panel_Rateus));
        // Both answers have to start time again, or the clear could not go on to floor 31.
        Assert.Equal(1f, Engine.Time.timeScale);
        // Only GoToRate marks the game as rated; after a cancel the prompt may come again.
        Assert.Equal(rate, SocialManager.isRated);
        Assert.True(s.Until(() => s.Run.stage_LV == 31, 6f), "the clear did not go on to the next floor");
    }

    [Fact]
    public void The_ending_counts_the_lifetime_statistics_up_and_counts_the_ending()
    {
        using var s = Run(5);
        (PlayerData.All_Play_Count, PlayerData.All_Kill, PlayerData.All_Boss_Kill, PlayerData.All_DMG, PlayerData.All_Get_Gold) = (37, 12345, 99, 1234567f, 98765);
        int endings = PlayerData.Endding;
        // The test starts the routine directly instead of clearing the last floor, so it opens the
        // panel itself.
        s.Pm.panel_LastClear.SetActive(true);
        s.Pm.StartCoroutine(nameof(PlayManager.Final_Result));
        // The statistics count up one after another: after 0.6 seconds the play count has reached
        // 37 while the coins still stand at 0.
        s.Seconds(0.6f);
        Assert.Equal("37", Text(s.Pm.Last_Playtime_Label));
        Assert.Equal("0", Text(s.Pm.Last_Coin_Label));
        s.Seconds(5f);
        Assert.Equal("12,345", Text(s.Pm.Last_Hunting_Label));
        Assert.Equal("99", Text(s.Pm.Last_Boss_Label));
        Assert.Equal("1,234,567", Text(s.Pm.Last_DMG_Label));
        Assert.Equal("98,765", Text(s.Pm.Last_Coin_Label));
        // Read from the preferences, which shows that the routine stores the ending and does not
        // just raise the field.
        Assert.Equal(endings + 1, PlayerPrefs.GetInt("Endding"));
    }
}

/// <summary>
/// WebPages.Start and the data folder path are static, so each test puts back what it replaced in a
/// finally block, even when an assertion fails.
/// </summary>
public class WebPageTests
{
    // address → whether the browser is asked to open it
    [Theory]
    [InlineData("https://example.com/community", true)]
    [InlineData("http://example.com/store?id=1&x=2", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    public void Only_web_addresses_are_opened_and_always_as_one_argument(string address, bool opened)
    {
        var calls = new List<(string, IReadOnlyList<string>)>();
        var saved = WebPages.Start;
        // Records the call and reports success, so no browser starts during the tests.
        WebPages.Start = (file, args) => { calls.Add((file, args)); return true; };
        try
        {
            Assert.Equal(opened, WebPages.Open(address, "test page"));
            Assert.Equal(opened ? 1 : 0, calls.Count);
            if (opened)
            {
                Assert.Equal("xdg-open", calls[0].Item1);
                // The whole address is a single list element, so the & in "store?id=1&x=2" stays
                // part of it and does not split the command.
                Assert.Equal(new[] { new Uri(address).AbsoluteUri }, calls[0].Item2);
            }
        }
        finally { WebPages.Start = saved; }
    }

    [Fact]
    public void A_missing_opener_is_logged_and_the_game_goes_on()
    {
        var saved = WebPages.Start;
        // This is the exception that Process.Start throws when the program does not exist. Open
        // has to turn it into a log line and a false result.
        WebPages.Start = (_, _) => throw new Win32Exception(2, "No such file or directory");
        try
        {
            Log.History.Clear();
            Assert.False(WebPages.Open("https://example.com/", "community page"));
            Assert.True(Log.History.Contains("xdg-open is not available"));
        }
        finally { WebPages.Start = saved; }
    }

    [Fact]
    public void The_addresses_come_from_the_settings_file_of_the_data_folder()
    {
        var dir = DataTestSupport.TempDir();
        var before = Application.persistentDataPath;
        try
        {
            // The community entry is a number where text is expected. It gives an empty address
            // and must not spoil the valid store entry beside it.
            File.WriteAllText(Path.Combine(dir, WebPages.SettingsFile), "{ \"store\": \"https://example.com/store\", \"community\": 5 }");
            Application.persistentDataPath = dir;
            WebPages.Reload();
            Assert.Equal("https://example.com/store", WebPages.StorePage);
            Assert.Equal("", WebPages.CommunityPage);

            File.WriteAllText(Path.Combine(dir, WebPages.SettingsFile), "not json");
            WebPages.Reload();
            // An unreadable file empties the address loaded before, so no stale page remains in
            // use.
            Assert.Equal("", WebPages.StorePage);
        }
        finally
        {
            // The path goes back before Reload, so that the static addresses are read from the
            // usual folder again and not from the one about to be deleted.
            Application.persistentDataPath = before;
            WebPages.Reload();
            Directory.Delete(dir, recursive: true);
        }
    }
}
