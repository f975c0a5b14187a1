using System.Collections;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

// The lobby's one-off panels: the first-run tour of the three tabs and the welcome gift, the
// rating, social and promotion offers, the options and information panels, the reset of the
// profile and the way back to the title. Each offer's flag lives in the profile, so an offer is
// paid once, however often its buttons are pressed.
public partial class Lobby_Manager
{
    public GameObject panel_Firt_tip_Button, panel_Firt_tip_Button_A, panel_Firt_tip_Button_B, panel_Firt_tip_Button_C;
    public GameObject panel_PaidUser;
    public GameObject panel_Review, panel_Before, panel_Facebook, panel_Event_A, panel_Event_B;
    /// <summary>The information panel's lifetime statistics, in the order of <see cref="Info_Values"/>.</summary>
    public UILabel[] Info_Labels = Array.Empty<UILabel>();

    /// <summary>The overlay number of the tour, the gift and the offers: panels answered by their
    /// own buttons, so the Back key does nothing while one is up (no other overlay has it).</summary>
    public const int Modal_Number = 15;

    /// <summary>Crystals of the welcome gift and of the second rating offer; of the first rating offer.</summary>
    public const int Gift_Crystals = 10, Review_Crystals = 5;
    /// <summary>Gold of the social and the promotion offer.</summary>
    public const int Offer_Gold = 10000;
    /// <summary>Best floors from which the offers are made (the scene's choice).</summary>
    public const int Review_Floor = 30, Before_Floor = 60, Facebook_Floor = 20, Event_A_Floor = 50, Event_B_Runs = 10;

    // ---- the tour and the gift -----------------------------------------------------------------

    public void First_Tip_Open()
    {
        SoundManager.me?.Click_2();
        panel_Firt_tip_Button?.SetActive(true);
        panel_Firt_tip_Button_A?.SetActive(false);
        panel_Firt_tip_Button_B?.SetActive(false);
        panel_Firt_tip_Button_C?.SetActive(false);
        panel_Firt_tip_A?.SetActive(true);
        UI_Number = Modal_Number;
    }

    public void Tip_A_Open()
    {
        SoundManager.me?.Click();
        Player_Panel_Open();
        panel_Firt_tip_Button?.SetActive(false);
        panel_Firt_tip_Button_A?.SetActive(true);
    }

    public void Tip_B_Open()
    {
        SoundManager.me?.Click();
        Skill_Panel_Open();
        panel_Firt_tip_Button_A?.SetActive(false);
        panel_Firt_tip_Button_B?.SetActive(true);
    }

    public void Tip_C_Open()
    {
        SoundManager.me?.Click();
        Item_Panel_Open();
        panel_Firt_tip_Button_B?.SetActive(false);
        panel_Firt_tip_Button_C?.SetActive(true);
    }

    /// <summary>The tour ends on the heroes tab; a profile owed the welcome gift is offered it. The
    /// welcome marker is cleared either way, so the tour greets a profile once.</summary>
    public void Tip_Close()
    {
        SoundManager.me?.Click_2();
        panel_Firt_tip_A?.SetActive(false);
        Player_Panel_Open();
        UI_Number = 0;
        if (PlayerData.G_Name == "Paid")
        {
            SoundManager.me?.Congretu();
            panel_PaidUser?.SetActive(true);
            if (panel_PaidUser != null) UI_Number = Modal_Number;
        }
        PlayerData.G_Name = "";
        PlayerData.Save();
    }

    public void PaidUser_Open()
    {
        SoundManager.me?.Congretu();
        panel_PaidUser?.SetActive(true);
        UI_Number = Modal_Number;
    }

    /// <summary>The gift taken: ten crystals, then the lobby goes on to the day's reward.</summary>
    public void PaidUser_Get()
    {
        bool owed = PlayerData.Get_Crystal_Ten == 0;
        PlayerData.G_Name = "";
        PlayerData.Get_Crystal_Ten = 1;
        SoundManager.me?.Click_2();
        SoundManager.me?.GetCrystal();
        if (owed) PlayerData.Now_Crystal = Saturating.Add(PlayerData.Now_Crystal, Gift_Crystals);
        GoldUpdate(1);
        panel_PaidUser?.SetActive(false);
        UI_Number = 0;
        PlayerData.Save();
        EventUpdate();
    }

    /// <summary>The gift declined: nothing is paid and no daily check follows.</summary>
    public void PaidUser_Close()
    {
        PlayerData.G_Name = "";
        PlayerData.Get_Crystal_Ten = 1;
        SoundManager.me?.Click_2();
        GoldUpdate(1);
        panel_PaidUser?.SetActive(false);
        UI_Number = 0;
        PlayerData.Save();
    }

    // ---- which offer the lobby makes -------------------------------------------------------------

    /// <summary>At most one offer when the lobby opens with nothing else on screen, by the
    /// profile's flags and how far the player has come.</summary>
    public void Offer_Check()
    {
        if (UI_Number != 0 || GS != GameState.Play) return;
        var offer = Offer_Due();
        if (offer == null) return;
        offer.SetActive(true);
        UI_Number = Modal_Number;
    }

    /// <summary>The offer panel the profile is due, or none.</summary>
    public GameObject Offer_Due()
    {
        int best = PlayerData.Best_Stage;
        if (PlayerData.Review == 0 && PlayerData.Review_Count != 10 && best >= Review_Floor) return panel_Review;
        if (PlayerData.Review == 0 && PlayerData.Review_Count == 10 && PlayerData.Get_Crystal_Ten == 0 && best >= Before_Floor) return panel_Before;
        if (PlayerData.Facebook_Like == 0 && best >= Facebook_Floor) return panel_Facebook;
        if (PlayerData.Event_A == 0 && best >= Event_A_Floor) return panel_Event_A;
        if (PlayerData.Event_B == 0 && PlayerData.All_Play_Count >= Event_B_Runs) return panel_Event_B;
        return null;
    }

    /// <summary>Store pages exist on the phones only: on the desktop the step is skipped and the
    /// rest of the offer (its reward) goes on.</summary>
    static void Open_Store_Page(string what) => Log.Info($"No {what} on this platform; nothing is opened");

    /// <summary>Closes an answered offer and gives the Back key back to the bare lobby.</summary>
    void Offer_Answered(GameObject panel)
    {
        panel?.SetActive(false);
        if (UI_Number == Modal_Number) UI_Number = 0;
    }

    // ---- rating offers ---------------------------------------------------------------------------

    internal IEnumerator GoToReview()
    {
        SoundManager.me?.Click_2();
        Offer_Answered(panel_Review);
        if (PlayerData.Review != 0) yield break;
        Log.Info("Review.");
        Open_Store_Page("store page");
        // Taken from here on, so a second press while the reward waits pays nothing.
        PlayerData.Review = 1;
        yield return Wait.Seconds(1f);
        SoundManager.me?.GetCrystal();
        PlayerData.Now_Crystal = Saturating.Add(PlayerData.Now_Crystal, Review_Crystals);
        GoldUpdate(1);
    }

    public void Cancel_Review()
    {
        SoundManager.me?.Click_2();
        Offer_Answered(panel_Review);
        PlayerData.Review_Count = 10;
        PlayerData.Save();
    }

    internal IEnumerator GoToReview_Second()
    {
        SoundManager.me?.Click_2();
        Offer_Answered(panel_Before);
        if (PlayerData.Get_Crystal_Ten != 0) yield break;
        Open_Store_Page("store page");
        PlayerData.Get_Crystal_Ten = 1;
        yield return Wait.Seconds(1f);
        SoundManager.me?.GetCrystal();
        PlayerData.Now_Crystal = Saturating.Add(PlayerData.Now_Crystal, Gift_Crystals);
        GoldUpdate(1);
    }

    /// <summary>Declining the second offer pays what accepting it does.</summary>
    public void Cancel_Review_Second()
    {
        Offer_Answered(panel_Before);
        SoundManager.me?.GetCrystal();
        if (PlayerData.Get_Crystal_Ten == 0) PlayerData.Now_Crystal = Saturating.Add(PlayerData.Now_Crystal, Gift_Crystals);
        PlayerData.Get_Crystal_Ten = 1;
        GoldUpdate(1);
        PlayerData.Save();
    }

    // ---- social offers ---------------------------------------------------------------------------

    internal IEnumerator GoToFaceBook() => Social("Quillo.");
    internal IEnumerator GoToTwitter() => Social("Twitter.");

    /// <summary>A follow is taken on trust: no page is opened, the gold comes a second later.</summary>
    IEnumerator Social(string logged)
    {
        SoundManager.me?.Click_2();
        Log.Info(logged);
        Offer_Answered(panel_Facebook);
        if (PlayerData.Facebook_Like != 0) yield break;
        PlayerData.Facebook_Like = 1;
        yield return Wait.Seconds(1f);
        SoundManager.me?.GetCoins();
        PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, Offer_Gold);
        GoldUpdate(1);
    }

    public void Cancel_Facebook()
    {
        PlayerData.Facebook_Like = 1;
        Offer_Answered(panel_Facebook);
        PlayerData.Save();
    }

    /// <summary>The community page, from the information panel; the lobby is busy for a moment.</summary>
    internal IEnumerator FaceBook_Open()
    {
        SoundManager.me?.Click();
        GS = GameState.Pause;
        yield return Wait.Seconds(0.5f);
        GS = GameState.Play;
        WebPages.Open(WebPages.CommunityPage, "community page");
    }

    // ---- promotion offers ------------------------------------------------------------------------

    internal IEnumerator GoToEvent_A()
    {
        Offer_Answered(panel_Event_A);
        SoundManager.me?.Click_2();
        if (PlayerData.Event_A != 0) yield break;
        Open_Store_Page("promoted game's store page");
        PlayerData.Event_A = 1;
        yield return Wait.Seconds(1f);
        SoundManager.me?.GetCoins();
        PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, Offer_Gold);
        GoldUpdate(1);
        PlayerData.Save();
    }

    public void Cancel_Event_A()
    {
        PlayerData.Event_A = 1;
        Offer_Answered(panel_Event_A);
        PlayerData.Save();
    }

    /// <summary>An invitation to the game's own store page; it pays nothing.</summary>
    public void GoToEvent_B()
    {
        SoundManager.me?.Click_2();
        Offer_Answered(panel_Event_B);
        Open_Store_Page("store page");
        PlayerData.Event_B = 1;
        PlayerData.Save();
    }

    public void Cancel_Event_B()
    {
        PlayerData.Event_B = 0;
        Offer_Answered(panel_Event_B);
        PlayerData.Save();
    }

    // ---- options and information -----------------------------------------------------------------

    /// <summary>The screen the options panel was opened from: the bare lobby or the departure screen.</summary>
    int option_Return;

    /// <summary>The settings, over the bare lobby or the departure screen (never over another
    /// panel, so its key cannot stack it on a dialog).</summary>
    public void Option_Open()
    {
        if (UI_Number != 0 && UI_Number != 10) return;
        SoundManager.me?.Click();
        option_Return = UI_Number;
        panel_option?.SetActive(true);
        UI_Number = 5;
    }

    /// <summary>Back to where the settings were opened from.</summary>
    public void Option_Close()
    {
        SoundManager.me?.Cancel();
        panel_option?.SetActive(false);
        UI_Number = option_Return;
        option_Return = 0;
    }

    /// <summary>The information panel replaces the options panel and shows the lifetime statistics.</summary>
    public void Info_Open()
    {
        SoundManager.me?.Click();
        SoundManager.me?.Cancel();
        panel_option?.SetActive(false);
        Info_Update();
        panel_Info?.SetActive(true);
        UI_Number = 1;
    }

    /// <summary>Back from the information panel to the options panel.</summary>
    public void Info_Close()
    {
        SoundManager.me?.Cancel();
        panel_Info?.SetActive(false);
        SoundManager.me?.Click();
        panel_option?.SetActive(true);
        UI_Number = 5;
    }

    /// <summary>What the information panel counts, with its captions.</summary>
    public static readonly string[] Info_Names =
    {
        "冒险次数", "最深到达", "击败史莱姆", "击败首领", "造成伤害", "累计金币", "升级花费", "道具花费", "单局最多击败", "单局最多金币", "通关次数",
    };

    /// <summary>The profile's lifetime statistics, in the order of <see cref="Info_Names"/>.</summary>
    public static double[] Info_Values() => new double[]
    {
        PlayerData.All_Play_Count, PlayerData.Best_Stage, PlayerData.All_Kill, PlayerData.All_Boss_Kill, PlayerData.All_DMG,
        PlayerData.All_Get_Gold, PlayerData.All_Spend_Gold_ToUpgrade, PlayerData.All_Spend_Gold_ToItem,
        PlayerData.Best_Kill, PlayerData.Best_Gold, PlayerData.Endding,
    };

    public void Info_Update()
    {
        var values = Info_Values();
        for (int i = 0; i < Info_Labels.Length && i < values.Length; i++)
        {
            var l = Info_Labels[i];
            if (l == null) continue;
            l.text = i == 1 ? string.Format(Inv, "{0:N0}层", values[i]) : values[i].ToString("N0", Inv);
        }
    }

    // ---- reset and the way back to the title -------------------------------------------------------

    public void Reset_Open()
    {
        SoundManager.me?.Warning();
        panel_Real_Reset?.SetActive(true);
        UI_Number = 4;
    }

    public void Reset_Close()
    {
        SoundManager.me?.Cancel();
        panel_Real_Reset?.SetActive(false);
        UI_Number = 1;
    }

    /// <summary>The confirmed reset: the profile starts over and the game boots again. Only from
    /// the open confirmation, so no stray key or second press can start it.</summary>
    internal IEnumerator Real_Reset()
    {
        if (GS == GameState.End || (panel_Real_Reset != null && !panel_Real_Reset.activeSelf)) yield break;
        GS = GameState.End;
        black_Screen?.SetActive(true);
        PlayerData.Reset();
        yield return Wait.Seconds(1.5f);
        SceneManager.LoadScene(BootScenes.Splash);
    }

    /// <summary>Back to the title, the profile saved and the game at its own speed again.</summary>
    internal IEnumerator Exit()
    {
        if (GS == GameState.End) yield break;
        GS = GameState.End;
        SoundManager.me?.Click_2();
        Engine.Time.timeScale = PlayerData.GameSpeed;
        black_Screen?.SetActive(true);
        PlayerData.Save();
        yield return Wait.Seconds(1.5f);
        SceneManager.LoadScene(BootScenes.Title);
    }
}
