using System.Collections;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

// Game over, the result screen, the ways out of the run, the ending's statistics and the review
// prompt that may interrupt a floor clear.
//
// The run's gold is paid into the profile exactly once: by the result screen's count-up when it
// reaches its pay-out, or, if the run is left before that (the window closed or the scene changed
// during the count-up), by OnApplicationQuit / OnDestroy. One flag guards all three.
public partial class PlayManager
{
    /// <summary>Flashes over the result labels, restarted as each count-up ends (HUD sparkles:
    /// the world's hit flashes would sit under the panel). Indexed like <see cref="ResultFlash"/>.</summary>
    public GameObject[] Result_Flash = new GameObject[3];
    /// <summary>Flashes over the ending's five statistics, in their counting order.</summary>
    public GameObject[] Final_Flash = new GameObject[5];

    /// <summary>Which label a result flash belongs to.</summary>
    public enum ResultFlash { Stage = 0, Gold = 1, Kill = 2 }

    /// <summary>The best floor before this scene's run raised it on its way down, so dying on a
    /// record floor still shows the "best" badge.</summary>
    readonly int Best_Stage_Before = PlayerData.Best_Stage;

    bool gameOverStarted, bonusAdded, resultPaid, replayAsked;
    /// <summary>The run state of the run that ended: a scene change replaces the current one
    /// before this scene's objects are gone, and a late pay-out must pay this run.</summary>
    Now_Data endedRun;
    Action replayComplete, replayFailed;

    /// <summary>The revive button's caption, and what it says once this run has been revived.</summary>
    public const string ReviveCaption = "看视频复活", RevivedCaption = "已复活过", NoReviveCaption = "无法复活";

    /// <summary>Set by a revive for the run it starts, which takes it at its start: only a run that
    /// was revived says so on its greyed button. A run that never came from the lobby (the
    /// prologue's first run) cannot be revived either, and says that instead.</summary>
    static bool reviveStarting;

    /// <summary>This run is the revived continuation of the one before.</summary>
    public bool Revived_Run { get; private set; }

    /// <summary>Steps of every count-up and the pause between them.</summary>
    const int CountSteps = 10;
    const float CountStep = 0.05f;

    // ---- game over ------------------------------------------------------------------------------

    /// <summary>The swordman died: the floor stops, the arena is swept, the run's loose drops are
    /// gathered (so no coin lands after the count has begun), and after a moment the first-floor
    /// bonus is added and the result screen counts the run up.</summary>
    internal IEnumerator GameOver()
    {
        if (gameOverStarted) yield break;
        gameOverStarted = true;
        var nd = endedRun = ND;
        if (nd != null) FloorObject(nd.stage_LV)?.End();
        AllSlimeDie();
        AllMisile_Remove();
        GS = GameState.End;
        Collect_Loose_Drops();
        SoundManager.me?.PlayBGM_End();
        SoundManager.me?.GameOver();
        if (Player_hp_Slider != null) Player_hp_Slider.value = 0;
        if (Magician_hp_Slider != null) Magician_hp_Slider.value = 0;
        HideBanners();
        Hide_Controls();
        Prepare_Result_Screen();
        panel_GameOver?.SetActive(true);
        yield return Wait.Seconds(2f);

        var owned = PlayerData.Item_Having;
        for (int k = 0; k < owned.Length - 1; k++) owned[k] = 0;
        Add_First_Floor_Bonus();
        StartCoroutine(nameof(Result));
    }

    /// <summary>A run started on the first floor earns a tenth more gold; the gold counter shows it.</summary>
    void Add_First_Floor_Bonus()
    {
        var nd = endedRun ?? ND;
        if (bonusAdded || nd == null) return;
        bonusAdded = true;
        if (!nd.Bonus_From1F) return;
        nd.get_Coin = Saturating.Add(nd.get_Coin, nd.get_Coin / 10);
        ShowGold(nd.get_Coin, force: true);
    }

    /// <summary>Coins and gems still in the air count as caught, crystals too; every other drop
    /// is gone with the run. After this nothing can change the run's gold behind the count-up.</summary>
    void Collect_Loose_Drops()
    {
        var nd = ND;
        if (nd == null) return;
        Collect(nd.Coin); Collect(nd.Gem_A); Collect(nd.Gem_B); Collect(nd.Gem_C); Collect(nd.Crystal);
        Hide(nd.Potions); Hide(nd.Items);
    }

    static void Collect(GameObject[] pool)
    {
        if (pool == null) return;
        for (int i = 0; i < pool.Length; i++)
        {
            var go = pool[i];
            if (go == null || !go.activeInHierarchy) continue;
            var drop = go.GetComponent<Coin>();
            if (drop != null)
            {
                if (go.CompareTag(Coin.Tag_Crystal)) drop.Get_crystal();
                else drop.Get_Gold();
            }
            go.SetActive(false);
        }
    }

    /// <summary>Passing banners and warnings make way for the game-over panel.</summary>
    void HideBanners()
    {
        TimeOver_Panel?.SetActive(false);
        Warning_Panel?.SetActive(false);
        Need_Time?.SetActive(false);
        Need_Mana?.SetActive(false);
        Need_CoolTime?.SetActive(false);
        Need_Potion?.SetActive(false);
        HideItemEffects();
    }

    /// <summary>The stick and the action buttons leave with the run, keys included.</summary>
    void Hide_Controls()
    {
        Joystick.me?.CTRL_End();
        joystick?.SetActive(false);
        skill_button?.SetActive(false);
        potion_button?.SetActive(false);
    }

    void Prepare_Result_Screen()
    {
        Stage_for_recoding = Gold_for_recoding = Hunting_for_recoding = 0;
        Set(label_Final_Stage, "0层");
        Set(label_final_Gold, "0");
        Set(label_Hunting_Score, "0");
        label_Remain_Stage?.gameObject.SetActive(false);
        label_Remain_Stage_word?.gameObject.SetActive(false);
        Best_Stage?.SetActive(false);
        Best_Gold?.SetActive(false);
        Best_Kill?.SetActive(false);
        Bonus_1F?.SetActive(false);
        Rank_BTN?.SetActive(false);
        End_Button_01?.SetActive(false);
        End_Button_02?.SetActive(false);
    }

    // ---- the result screen ----------------------------------------------------------------------

    /// <summary>Counts the floor, the gold and the kills up, shows the bests, pays the run out and
    /// offers the revive (once per run from the lobby) and the way back.</summary>
    internal IEnumerator Result()
    {
        var nd = ND;
        int floor = nd != null ? nd.stage_LV : 0;
        yield return Wait.Seconds(0.1f);

        SoundManager.me?.Counting();
        for (int i = 0; i < CountSteps; i++)
        {
            Stage_for_recoding += floor / (float)CountSteps;
            Set(label_Final_Stage, string.Format(Inv, "{0:N0}层", Stage_for_recoding));
            yield return Wait.Seconds(CountStep);
        }
        Count_Finished(ResultFlash.Stage);
        yield return Wait.Seconds(0.6f);

        if (floor > Best_Stage_Before)
        {
            Best_Stage?.SetActive(true);
            if (floor > PlayerData.Best_Stage) PlayerData.Best_Stage = floor;
        }
        yield return Wait.Seconds(0.1f);

        Set(label_Remain_Stage, string.Format(Inv, "{0}层!!!", LastFloor - floor));
        label_Remain_Stage?.gameObject.SetActive(true);
        label_Remain_Stage_word?.gameObject.SetActive(true);
        Count_Finished(ResultFlash.Stage);
        yield return Wait.Seconds(0.3f);

        Rank_BTN?.SetActive(true);
        yield return Wait.Seconds(0.3f);

        int gold = nd != null ? nd.get_Coin : 0;
        SoundManager.me?.Counting();
        for (int i = 0; i < CountSteps; i++)
        {
            Gold_for_recoding += gold / (float)CountSteps;
            Set(label_final_Gold, Gold_for_recoding.ToString("N0", Inv));
            yield return Wait.Seconds(CountStep);
        }
        Count_Finished(ResultFlash.Gold);
        if (nd != null && nd.Bonus_From1F) Bonus_1F?.SetActive(true);
        if (gold > PlayerData.Best_Gold)
        {
            Best_Gold?.SetActive(true);
            PlayerData.Best_Gold = gold;
        }
        yield return Wait.Seconds(0.3f);

        int kills = nd != null ? nd.total_Kill : 0;
        SoundManager.me?.Counting();
        for (int i = 0; i < CountSteps; i++)
        {
            Hunting_for_recoding += kills / (float)CountSteps;
            Set(label_Hunting_Score, Hunting_for_recoding.ToString("N0", Inv));
            yield return Wait.Seconds(CountStep);
        }
        Count_Finished(ResultFlash.Kill);
        yield return Wait.Seconds(0.1f);

        if (kills > PlayerData.Best_Kill)
        {
            Best_Kill?.SetActive(true);
            PlayerData.Best_Kill = kills;
        }
        yield return Wait.Seconds(0.3f);

        Pay_Result();
        yield return Wait.Seconds(0.2f);

        SoundManager.me?.GetCoin();
        End_Button_01?.SetActive(true);
        var revive = End_Button_01 != null ? End_Button_01.GetComponent<UIButton>() : null;
        if (revive != null)
        {
            revive.isEnabled = SocialManager.isReborn;
            // The used revive turns grey, not merely darker green: it must not look pressable.
            var face = End_Button_01.GetComponent<UISprite>();
            if (face != null) face.spriteName = SocialManager.isReborn ? ArtNames.ButtonWideGreen : ArtNames.ButtonWideGrey;
            var caption = revive.transform.Find("Caption")?.GetComponent<UILabel>();
            if (caption != null) caption.text = SocialManager.isReborn ? ReviveCaption : Revived_Run ? RevivedCaption : NoReviveCaption;
        }
        yield return Wait.Seconds(0.2f);

        SoundManager.me?.GetCoin();
        End_Button_02?.SetActive(true);
        yield return Wait.Seconds(0.1f);

        GS = GameState.End_Possible;
    }

    void Count_Finished(ResultFlash label)
    {
        RestartAt(Result_Flash, (int)label);
        SoundManager.me?.Counting_Fin();
    }

    /// <summary>The run's gold and crystals join the profile, which is saved with the fight's
    /// statistics. Only once per run, whoever asks. A run played to its end also counts as the
    /// first visit having led into a run, so the next scene keeps this profile.</summary>
    void Pay_Result()
    {
        if (resultPaid) return;
        resultPaid = true;
        Add_First_Floor_Bonus();
        var nd = endedRun ?? ND;
        int gold = nd != null ? nd.get_Coin : 0;
        if (PlayerData.FirstPlay < 1) PlayerData.FirstPlay = 1;
        PlayerData.All_Get_Gold = Saturating.Add(PlayerData.All_Get_Gold, gold);
        PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, gold);
        PlayerData.GoldBonus1F = false;
        if (nd != null) PlayerData.Now_Crystal = Saturating.Add(PlayerData.Now_Crystal, nd.Get_Crystal);
        PlayerData.Save_Fight();
        if (nd != null) { nd.get_Coin = 0; nd.Get_Crystal = 0; }
        Log.Info(string.Format(Inv, "Run paid out: {0} gold", gold));
    }

    /// <summary>A run that ended but was left before its pay-out is paid now.</summary>
    void Pay_If_Left_Early()
    {
        if (gameOverStarted && !resultPaid) Pay_Result();
    }

    protected override void OnApplicationQuit() => Pay_If_Left_Early();

    // ---- revive and leaving -----------------------------------------------------------------------

    /// <summary>The revive button: a rewarded video, then the run continues. Asked for once: a
    /// second press while the video plays (or after) does nothing.</summary>
    public void ShowReplay()
    {
        if (GS != GameState.End_Possible || !SocialManager.isReborn || replayAsked) return;
        replayAsked = true;
        SoundManager.me?.Click();
        replayComplete ??= () => StartCoroutine(nameof(Replay));
        replayFailed ??= () => { replayAsked = false; Log.Info("Revive video not watched; the run stays over"); };
        SocialManager.ShowVideo(replayComplete, replayFailed, null, "Replay");
    }

    /// <summary>Starts the run again on the profile's current floor (the one where it ended); only
    /// once the result screen lets its buttons act, so a second press does nothing.</summary>
    internal IEnumerator Replay()
    {
        if (GS != GameState.End_Possible) yield break;
        GS = GameState.End;
        SocialManager.isReborn = false;
        reviveStarting = true;
        if (Bonus_1F != null && Bonus_1F.activeSelf) PlayerData.GoldBonus1F = true;
        SoundManager.me?.Click();
        black_Screen?.SetActive(true);
        Engine.Time.timeScale = PlayerData.GameSpeed;
        yield return Wait.Seconds(1.5f);
        SceneManager.LoadScene(MainPlayScene.Name);
    }

    /// <summary>Back to the lobby. Whatever the run still holds is paid (nothing, after the
    /// result screen's pay-out).</summary>
    internal IEnumerator GoToVill()
    {
        var nd = ND;
        int gold = nd != null ? nd.get_Coin : 0;
        PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, gold);
        PlayerData.All_Get_Gold = Saturating.Add(PlayerData.All_Get_Gold, gold);
        if (nd != null) nd.get_Coin = 0;
        PlayerData.GoldBonus1F = false;
        PlayerData.Save_Fight();
        Engine.Time.timeScale = PlayerData.GameSpeed;
        GS = GameState.End;
        SoundManager.me?.Click();
        black_Screen?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        SceneManager.LoadScene(LobbyScene.Name);
    }

    /// <summary>The result screen's lobby button: only while its buttons may act.</summary>
    public void Leave_Result()
    {
        if (GS == GameState.End_Possible) StartCoroutine(nameof(GoToVill));
    }

    /// <summary>The demo screens' leave button: their gold is banked, and a first visit goes
    /// straight into a run.</summary>
    internal IEnumerator GoToLobby()
    {
        // Once: the prologue has two ways out, and a second press must not bank or load again.
        if (exiting) yield break;
        exiting = true;
        SoundManager.me?.Click();
        var nd = ND;
        if (nd != null) PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, nd.get_Coin);
        Set(coin_Label, "已领取!");
        PlayerData.Save();
        if (nd != null) nd.get_Coin = 0;
        black_Screen?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        if (PlayerData.FirstPlay <= 0)
        {
            PlayerData.FirstPlay = 1;
            PlayerData.Save_Fight();
            SceneManager.LoadScene(MainPlayScene.Name);
        }
        else SceneManager.LoadScene(LobbyScene.Name);
    }

    internal IEnumerator GoToP()
    {
        SoundManager.me?.Click();
        black_Screen?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        SceneManager.LoadScene("Prolouge");
    }

    public void ToShop()
    {
        var scenes = ScenesTodo.instance;
        if (scenes != null) scenes.ToScene(LobbyScene.Name);
        else SceneManager.LoadScene(LobbyScene.Name);
    }

    /// <summary>No ranking service is attached: the button only answers.</summary>
    internal IEnumerator Rank_Check()
    {
        if (GS != GameState.End_Possible) yield break;
        SoundManager.me?.Click();
        yield return Wait.Seconds(0.5f);
    }

    internal IEnumerator Share_to_Facebook() => Share();
    internal IEnumerator Share_to_Twitter() => Share();

    /// <summary>Nothing is posted; a share from the share window pays the result screen's bonus.</summary>
    IEnumerator Share()
    {
        ShareWindow?.SetActive(false);
        yield return Wait.Seconds(1.5f);
        if (ShareWindow != null) Get_AD_Call();
    }

    public void Share_now() => Log.Info("Share_now: sharing is not available");

    // ---- the ending's statistics ------------------------------------------------------------------

    /// <summary>After the last floor: runs played, slimes beaten, bosses beaten, damage dealt and
    /// gold earned over the whole game count up one after another; the ending is then counted.</summary>
    internal IEnumerator Final_Result()
    {
        yield return Wait.Seconds(0.1f);
        yield return Count_Up(Last_Playtime_Label, PlayerData.All_Play_Count, 0);
        Last_Playtime_recoding = PlayerData.All_Play_Count;
        yield return Count_Up(Last_Hunting_Label, PlayerData.All_Kill, 1);
        Last_Hunting_for_recoding = PlayerData.All_Kill;
        yield return Count_Up(Last_Boss_Label, PlayerData.All_Boss_Kill, 2);
        Last_Boss_recoding = PlayerData.All_Boss_Kill;
        yield return Count_Up(Last_DMG_Label, PlayerData.All_DMG, 3);
        Last_DMG_recoding = PlayerData.All_DMG;
        yield return Count_Up(Last_Coin_Label, PlayerData.All_Get_Gold, 4);
        Last_Coin_for_recoding = PlayerData.All_Get_Gold;
        PlayerData.Endding = Saturating.Add(PlayerData.Endding, 1);
        PlayerData.Save();
    }

    IEnumerator Count_Up(UILabel label, float total, int flash)
    {
        SoundManager.me?.Counting();
        float shown = 0;
        for (int i = 0; i < CountSteps; i++)
        {
            shown += total / CountSteps;
            Set(label, shown.ToString("N0", Inv));
            yield return Wait.Seconds(CountStep);
        }
        RestartAt(Final_Flash, flash);
        SoundManager.me?.Counting_Fin();
        yield return Wait.Seconds(0.5f);
    }

    // ---- the review prompt ------------------------------------------------------------------------

    /// <summary>Once the floor is won the game may ask for a review: the first time floor 30 is
    /// cleared, then whenever more than 18 further clears have passed, never once the player has
    /// rated, and at most as often a day as the daily allowance says.</summary>
    public void CheckRate()
    {
        var nd = ND;
        if (!SocialManager.isRated && RateAllowance.Left > 0)
        {
            if (PlayerPrefs.HasKey(HasRateKey))
            {
                if (SocialManager.Playtimes > 18)
                {
                    SocialManager.Playtimes = 0;
                    ShowRate();
                    return;
                }
                SocialManager.Playtimes += 1;
            }
            else if (nd != null && nd.stage_LV == 30)
            {
                PlayerPrefs.SetString(HasRateKey, "OK");
                PlayerPrefs.Save();
                ShowRate();
                return;
            }
        }
        ClearStage();
    }

    const string HasRateKey = "HasRate";

    /// <summary>The clear waits, frozen, behind the review panel. Its controls are the panel's:
    /// the floor is already won.</summary>
    public void ShowRate()
    {
        Engine.Time.timeScale = 0;
        RateAllowance.Use();
        GS = GameState.End;
        panel_Rateus?.SetActive(true);
    }

    public void GoToRate()
    {
        Engine.Time.timeScale = 1;
        panel_Rateus?.SetActive(false);
        ClearStage();
        SocialManager.Appraise(() => PlayerPrefs.SetInt("is_rate_user", 1));
    }

    public void CancelRate()
    {
        Engine.Time.timeScale = 1;
        panel_Rateus?.SetActive(false);
        ClearStage();
    }

    // ---- invitations and pages --------------------------------------------------------------------

    public void GoToEvent_B()
    {
        SoundManager.me?.Click();
        panel_Event_B?.SetActive(false);
        WebPages.Open(WebPages.StorePage, "store page");
        PlayerData.Event_B = 1;
        PlayerData.Save();
    }

    public void Cancel_Event_B()
    {
        PlayerData.Event_B = 0;
        panel_Event_B?.SetActive(false);
        PlayerData.Save();
    }

    public void Go_To_Community()
    {
        SoundManager.me?.Click();
        WebPages.Open(WebPages.CommunityPage, "community page");
    }

    static void Set(UILabel label, string text)
    {
        if (label != null) label.text = text;
    }
}

/// <summary>
/// Today's allowance of review prompts: the timer service's daily "EveryDayRateCount". Without a
/// timer service (or before it has its values) no prompt is due.
/// </summary>
public static class RateAllowance
{
    static R3.ReactiveProperty<int> Daily()
    {
        var tc = TimeController.Instance;
        return tc != null && tc.timerDailyRefreshIntDic.TryGetValue(TimeCtrlKey.EveryDayRateCount, out var p) ? p : null;
    }

    public static int Left => Daily()?.Value ?? 0;

    public static void Use()
    {
        var d = Daily();
        if (d != null && d.Value > 0) d.Value -= 1;
    }

    /// <summary>Sets what is left today (tests).</summary>
    public static void Set(int value)
    {
        var d = Daily();
        if (d != null) d.Value = value;
    }
}
