using System.Collections;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

// Game over and leaving the run.
public partial class PlayManager
{
    /// <summary>The swordman died: the floor stops, the arena is swept, and after a moment the
    /// run's gold is paid into the profile and the player may start again from the floor where
    /// the run ended. The counted-up result screen with its bests, revive and lobby buttons is a
    /// later addition; until then this pays out directly and offers only the retry button.</summary>
    internal IEnumerator GameOver()
    {
        var nd = ND;
        if (nd != null) FloorObject(nd.stage_LV)?.End();
        AllSlimeDie();
        AllMisile_Remove();
        GS = GameState.End;
        SoundManager.me?.PlayBGM_End();
        SoundManager.me?.GameOver();
        if (Player_hp_Slider != null) Player_hp_Slider.value = 0;
        if (Magician_hp_Slider != null) Magician_hp_Slider.value = 0;
        HideBanners();
        if (label_Final_Stage != null && nd != null) label_Final_Stage.text = string.Format(Inv, "{0:N0}层", nd.stage_LV);
        if (label_final_Gold != null && nd != null) label_final_Gold.text = nd.get_Coin.ToString("N0", Inv);
        panel_GameOver?.SetActive(true);
        yield return Wait.Seconds(2f);

        PayOutRun();
        End_Button_02?.SetActive(true);
        GS = GameState.End_Possible;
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

    /// <summary>The run's gold joins the profile, which is saved with the fight's statistics. A
    /// run played to its end also counts as the first visit having led into a run, so the next
    /// scene keeps this profile instead of starting a fresh one.</summary>
    void PayOutRun()
    {
        if (PlayerData.FirstPlay < 1) PlayerData.FirstPlay = 1;
        var nd = ND;
        int gold = nd != null ? nd.get_Coin : 0;
        PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, gold);
        PlayerData.All_Get_Gold = Saturating.Add(PlayerData.All_Get_Gold, gold);
        PlayerData.GoldBonus1F = false;
        if (nd != null) nd.get_Coin = 0;
        PlayerData.Save_Fight();
    }

    /// <summary>Starts the run again on the profile's current floor (the one where it ended); only
    /// once the game-over screen lets its buttons act, so a second press does nothing.</summary>
    internal IEnumerator Replay()
    {
        if (GS != GameState.End_Possible) yield break;
        GS = GameState.End;
        SoundManager.me?.Click();
        black_Screen?.SetActive(true);
        Engine.Time.timeScale = PlayerData.GameSpeed;
        yield return Wait.Seconds(1.5f);
        SceneManager.LoadScene("MainPlay");
    }
}
