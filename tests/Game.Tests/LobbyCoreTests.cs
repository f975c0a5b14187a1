/*
 * Checks the lobby from its opening to the run it leads into: the labels it fills from the
 * profile, the ways of starting a run, the keys, the camera and the purchases. Profile values are
 * written in the callback given to LobbyTestSupport.Open, so the lobby comes up with them; the
 * tests then call Lobby_Manager, step simulated time and read PlayerData. Those that leave the
 * lobby wait for the main play scene and compare Now_Data.me or PlayManager.me with what was
 * chosen. PlayerData, SocialManager and AdsModify are static state, so each test sets the values
 * it depends on.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class LobbyCoreTests
{
    /// <summary>
    /// The rows fit (best - 1) / 100 * 100 + 1 in whole numbers: 257 gives 2 * 100 + 1 = 201 and
    /// 101 gives 101, while 100 still belongs to the first hundred and gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, "1层", "1层")]
    [InlineData(100, "100层", "1层")]
    [InlineData(101, "101层", "101层")]
    [InlineData(257, "257层", "201层")]
    public void The_lobby_shows_the_purse_and_the_best_floor_with_its_hundred(int best, string floor, string hundred)
    {
        using var s = LobbyTestSupport.Open(() =>
        {
            PlayerData.Best_Stage = best;
            PlayerData.Now_Gold = 1234567;
            PlayerData.Now_Crystal = 42;
        });
        var lobby = s.Lobby;
        Assert.Equal(floor, lobby.Floor_Label.text);
        Assert.Equal(hundred, lobby.Floor_Label_100.text);
        Assert.Equal("1,234,567", lobby.label_Now_Gold.text);
        Assert.Equal("42", lobby.label_Noe_Crystal.text);
        Assert.Equal("0", lobby.label_Get_Gold.text);
        Assert.Equal(GameState.Play, lobby.GS);
        Assert.Equal(0, lobby.UI_Number);
        // Both heroes' rows are filled; the wizard stays selected.
        Assert.Equal(1, lobby.now_Player_number);
        Assert.Equal("等级：1", lobby.label_Power_LV[0].text);
        Assert.Equal("等级：1", lobby.label_Critic_LV[1].text);
        Assert.Equal(0, World.UnhandledErrors);
    }

    public enum Start { From1F, From100F, FromBest }

    /// <summary>
    /// After the start come the best floor, the crystals held, the floor written, the gold bonus
    /// and the crystals left. Starting from the best floor costs 10, so 25 leaves 15 and exactly 10
    /// is enough. The bonus goes with the From1F start and not with floor 1 itself: From100F with a
    /// best of 100 also begins on floor 1, but without it.
    /// </summary>
    [Theory]
    [InlineData(Start.From1F, 257, 0, 1, true, 0)]
    [InlineData(Start.From100F, 257, 3, 201, false, 3)]
    [InlineData(Start.From100F, 100, 0, 1, false, 0)]
    [InlineData(Start.FromBest, 257, 10, 257, false, 0)]
    [InlineData(Start.FromBest, 42, 25, 42, false, 15)]
    public void Each_start_writes_its_floor_and_leads_through_the_loading_screen_into_the_run(
        Start start, int best, int crystals, int floor, bool bonus, int crystalsAfter)
    {
        using var s = LobbyTestSupport.Open(() => { PlayerData.Best_Stage = best; PlayerData.Now_Crystal = crystals; });
        // Cleared first, so that finding it true after the start proves that the start set it.
        SocialManager.isReborn = false;
        int departures = 0;
        // Counts the departures through the lobby's own hook, which shows that the repeated
        // presses below add none.
        Lobby_Manager.Departing = () => departures++;
        var lobby = s.Lobby;
        switch (start)
        {
            case Start.From1F: lobby.Start_From_1F(); break;
            case Start.From100F: lobby.Start_From_100F(); break;
            default: lobby.CheckGotoPlay(); break;
        }
        Assert.Equal(GameState.End, lobby.GS);
        Assert.Equal(floor, PlayerData.CurrentStage);
        Assert.Equal(bonus, PlayerData.GoldBonus1F);
        Assert.Equal(crystalsAfter, PlayerData.Now_Crystal);
        Assert.True(lobby.black_Screen.activeSelf);
        Assert.True(SocialManager.isReborn); // a run from the lobby may be revived once
        // A second press while leaving starts nothing more.
        lobby.Start_From_1F();
        // In the FromBest rows a repeated Start_From_1F would overwrite the floor with 1, and with
        // 25 crystals another CheckGotoPlay could take 10 more; the purse reloaded further down
        // would then hold 5 and not 15.
        lobby.CheckGotoPlay();
        Assert.Equal(floor, PlayerData.CurrentStage);
        Assert.Equal(1, departures);

        // Brackets the length of the departure: the lobby is still loaded after 1.4 s, and the run
        // has to be there within one more second.
        s.Seconds(1.4f);
        Assert.Equal(LobbyScene.Name, s.SceneName);
        Assert.True(s.Until(() => s.SceneName == MainPlayScene.Name, 1f));
        Assert.Equal(floor, Now_Data.me.stage_LV);
        Assert.Equal(bonus, Now_Data.me.Bonus_From1F);
        // The crystals paid for the best floor were saved before leaving.
        PlayerData.Load();
        Assert.Equal(crystalsAfter, PlayerData.Now_Crystal);

        // The loading screen came along and fades away in the run.
        Assert.NotNull(Loading.me);
        Assert.True(s.Until(() => Loading.me == null, 4f));
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Fact]
    public void The_first_countdown_number_waits_for_the_loading_screen_to_fade_and_keeps_its_pace()
    {
        // The 25 crystals cover the 10 that CheckGotoPlay takes for floor 42; with fewer than 10
        // the lobby would stay and no countdown would come.
        using var s = LobbyTestSupport.Open(() => { PlayerData.Best_Stage = 42; PlayerData.Now_Crystal = 25; PlayerPrefs.SetInt(PlayManager.Controls_Shown_Key, 1); });
        s.Lobby.CheckGotoPlay();
        Assert.True(s.Until(() => s.SceneName == MainPlayScene.Name, 3f));
        var pm = PlayManager.me;
        var count = pm.panel_Start.GetComponent<Popup_Start>();
        Assert.True(s.Until(() => count.CountDown[0].activeSelf, 4f), "the countdown never showed its first number");

        // "3" shows on a clear screen: the loading picture has faded away.
        var cover = Loading.me;
        // The loading object may already be gone or be in its last faint frames, and either counts
        // as a clear screen. GS must still be Ready, so the run has not begun behind it.
        Assert.True(cover == null || cover.Loading_Images.value < 0.05f, $"the loading picture is still at alpha {cover?.Loading_Images.value}");
        Assert.Equal(GameState.Ready, pm.GS);

        // The steps keep their 0.8 s.
        float shown = Engine.Time.time;
        // Timed from the frame in which the first number was seen. The limits come from StepTime,
        // so a changed pace moves them along, and 0.05 s either way absorbs the frame the polling
        // lands on.
        Assert.True(s.Until(() => count.CountDown[1].activeSelf, 2f));
        Assert.InRange(Engine.Time.time - shown, count.StepTime - 0.05f, count.StepTime + 0.05f);
        Assert.True(s.Until(() => pm.GS == GameState.Play, 3f));
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Fact]
    public void The_video_start_leaves_from_floor_1_only_for_a_video_watched_to_the_end()
    {
        // The SDK is static and would stay in place for later tests, so it is taken out in the
        // finally; the using sits inside the try, so the lobby is disposed before that happens.
        try
        {
            using var s = LobbyTestSupport.Open(() =>
            {
                // The times below are built on these two: 0.6 s is enough for the half-second
                // load, and a video counts as watched after 2 s.
                AdsModify.Sdk = new OverlayVideoSdk { LoadSeconds = 0.5f, VideoSeconds = 2f };
                PlayerData.Best_Stage = 80;
                // Set to 80 so that both outcomes can be told apart: a skipped video leaves it
                // alone, a watched one writes 1.
                PlayerData.CurrentStage = 80;
            });
            var lobby = s.Lobby;
            SocialManager.isReborn = false;
            s.Seconds(0.6f);
            Assert.True(AdsModify.IsAdsReady());

            // Skipped: no run, the lobby goes on.
            lobby.VideoGotoPlay();
            var overlay = s.Host.World.FindObjectOfType<VideoOverlay>();
            Assert.NotNull(overlay);
            s.Seconds(0.5f);
            overlay.skipButton.Click();
            // Longer than the whole video, so a reward that was merely late would show up here; it
            // also gives the next video time to load.
            s.Seconds(2.5f);
            Assert.Equal(GameState.Play, lobby.GS);
            Assert.Equal(80, PlayerData.CurrentStage);
            Assert.False(SocialManager.isReborn);
            Assert.Equal(LobbyScene.Name, s.SceneName);

            // Watched through: the run from floor 1 with its gold bonus.
            Assert.True(AdsModify.IsAdsReady());
            lobby.VideoGotoPlay();
            // 1.5 s is inside the 2 s video and nothing may have started; the 0.7 s after it
            // brings the total to 2.2 s, just past the end.
            s.Seconds(1.5f);
            Assert.Equal(GameState.Play, lobby.GS); // still playing
            s.Seconds(0.7f);
            Assert.Equal(GameState.End, lobby.GS);
            Assert.Equal(1, PlayerData.CurrentStage);
            Assert.True(PlayerData.GoldBonus1F);
            Assert.True(SocialManager.isReborn);
            Assert.True(s.Until(() => s.SceneName == MainPlayScene.Name, 3f));
            Assert.Equal(0, World.UnhandledErrors);
        }
        finally { AdsModify.Sdk = null; }
    }

    [Fact]
    public void A_run_left_at_fast_play_speed_leaves_the_lobby_at_ordinary_speed_and_the_setting_kept()
    {
        // The run's leaving sets the time scale to the game speed before the lobby loads.
        using var s = LobbyTestSupport.Open(() => { PlayerData.GameSpeed = 20f; Engine.Time.timeScale = 20f; });
        Assert.Equal(1f, Engine.Time.timeScale);
        // The running time scale and the chosen speed are separate values: the lobby resets the
        // first to 1 and must leave the second at 20, in memory and in the saved preferences.
        Assert.Equal(20f, PlayerData.GameSpeed);
        Assert.Equal(20f, PlayerPrefs.GetFloat("GameSpeed"));
    }

    [Fact]
    public void The_best_floor_with_too_few_crystals_opens_the_no_crystal_popup_and_stays()
    {
        // Nine is one short of the price of 10, the nearest case that must be refused. Nothing may
        // be deducted and GS must stay Play, so the lobby remains usable under the popup.
        using var s = LobbyTestSupport.Open(() => { PlayerData.Best_Stage = 80; PlayerData.Now_Crystal = 9; });
        var lobby = s.Lobby;
        lobby.CheckGotoPlay();
        Assert.True(lobby.popup_NO_Crystal.activeSelf);
        Assert.Equal(13, lobby.UI_Number);
        Assert.Equal(9, PlayerData.Now_Crystal);
        Assert.Equal(GameState.Play, lobby.GS);
        s.Seconds(2f);
        Assert.Equal(LobbyScene.Name, s.SceneName);
    }

    [Fact]
    public void The_camera_holds_still_for_three_seconds_then_eases_to_the_heroes()
    {
        using var s = LobbyTestSupport.Open();
        var cam = Camera.main.transform;
        var start = cam.position;
        s.Seconds(2.9f);
        // Compared for exact equality, since even a tiny drift would count as moving. The next 0.3
        // s carries the clock from 2.9 to 3.2, past the three-second hold.
        Assert.Equal(start, cam.position);
        s.Seconds(0.3f);
        Assert.NotEqual(start, cam.position);
        s.Seconds(4f);
        // An easing only creeps up on its goal, so the end is checked as a distance of at most
        // 0.05 from CameraRest and not as equality.
        Assert.InRange(Vector3Distance(cam.position, LobbyScene.CameraRest), 0f, 0.05f);
    }

    static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => (a - b).Length();

    [Fact]
    public void Keys_act_only_on_the_screen_in_view()
    {
        using var s = LobbyTestSupport.Open();
        var lobby = s.Lobby;
        s.Step(2);
        Assert.False(lobby.Ready_UI.activeSelf);
        // Enter on the main lobby opens the departure screen; it does not start a run.
        s.Host.Press(Key.Enter);
        s.Step(2);
        Assert.Equal(10, lobby.UI_Number);
        Assert.NotEqual(GameState.End, lobby.GS);
        // Basic_UI is switched off only when the slide to the departure screen is over, hence the
        // wait before it is checked and before the next key.
        s.Seconds(1.2f);
        Assert.False(lobby.Basic_UI.activeSelf);
        // On the departure screen 1 opens the first slot's chooser.
        s.Host.Press(Key.D1);
        s.Step(2);
        Assert.Equal(14, lobby.UI_Number);
        // The spell tab staying closed shows that the key acted on the departure screen alone.
        Assert.False(lobby.Skill_Panel.activeSelf);
    }

    [Fact]
    public void What_the_lobby_sold_is_what_the_run_starts_with()
    {
        using var s = LobbyTestSupport.Open(() =>
        {
            PlayerData.Now_Gold = 100000;
            PlayerData.Now_Crystal = 50;
        });
        var lobby = s.Lobby;
        lobby.Player_Change_A();
        // The upgrade methods work in two calls: the first opens the popup, the second buys. The
        // popup has to settle in between, because the lobby is busy while it opens. HP is bought
        // for one hero and power for the other, so both purchases also have to outlast the change
        // of hero.
        lobby.HP_Upgrade_pop();
        s.Settle();
        lobby.HP_Upgrade_pop();
        s.Seconds(0.2f);
        lobby.Player_Change_B();
        lobby.Power_Upgrade_pop();
        s.Settle();
        lobby.Power_Upgrade_pop();
        s.Seconds(0.2f);
        lobby.Skill_Popup_Open(SpellNumber.FireWall);
        s.Settle();
        lobby.Skill_Popup[SpellNumber.FireWall].SkillUnlock();
        lobby.Close_New_Skill();
        lobby.Ready_To_Go();
        // Slot 2 is the third of four, counted from 0, which is why FireWall is expected at index
        // 2 of Set_Skill_Number below while its neighbours keep what they held.
        lobby.Open_Skill_Select_Pop(2);
        Array.Find(lobby.Skill_select_Popup, e => e.skill_Number == SpellNumber.FireWall).Click();
        lobby.Start_From_1F();
        Assert.True(s.Until(() => s.SceneName == MainPlayScene.Name, 3f));

        var run = Now_Data.me;
        // Heroes start at level 1, so one purchase makes level 2; the expected HP is taken from
        // GameData and follows any change in its values.
        Assert.Equal(GameData.Swordman_HP(2), run.Player_max_hp);
        Assert.Equal(new[] { 0, 3, SpellNumber.FireWall, SpellNumber.Empty }, run.Set_Skill_Number);
        Assert.Equal(1, run.Set_Skill_Lv[2]);
        Assert.Equal(GameData.Skill_A_value(0, 1, 2), run.Skill_Value_A[0]);
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Theory]
    [InlineData("stat")]
    [InlineData("item")]
    public void A_purchase_popup_close_button_slides_it_out_also_in_the_debounce_after_a_purchase(string kind)
    {
        using var s = LobbyTestSupport.Open(() => PlayerData.Now_Gold = 100000);
        var lobby = s.Lobby;
        s.Settle();
        // Each branch leaves its popup and its way of closing in these two, so the checks at the
        // end are the same for both kinds.
        Engine.GameObject pop;
        Action close;
        if (kind == "stat")
        {
            lobby.Player_Panel_Open();
            s.Settle();
            lobby.Power_Upgrade_pop();
            s.Settle();
            lobby.Power_Upgrade_pop(); // buys
            Assert.Equal(2, PlayerData.character_Data[lobby.now_Player_number].Power_Lv);
            var p = lobby.popup_PowerUpgrade[lobby.now_Player_number];
            pop = p.gameObject;
            // Goes through the button in the popup, so its wiring is tested as well; the item
            // popup is closed by calling its Close method.
            close = () => p.transform.Find("Close").GetComponent<Engine.UI.UIButton>().Click();
        }
        else
        {
            lobby.Item_Panel_Open();
            s.Settle();
            lobby.Item_Popup_Open(2);
            s.Settle();
            lobby.Item_Buy(2);
            Assert.Equal(1, PlayerData.Item_Buy_count[2]);
            var p = lobby.item_Popup[2];
            pop = p.gameObject;
            close = p.Close;
        }
        Assert.Equal(GameState.Pause, lobby.GS); // the purchase's debounce
        close();
        // Read before any frame is stepped: the close has to take hold at once although GS is
        // still Pause, and Target_Pop must name this popup and not another one.
        Assert.Same(pop, lobby.Target_Pop);
        s.Settle();
        Assert.False(pop.activeSelf);
        Assert.Equal(GameState.Play, lobby.GS);
    }
}
