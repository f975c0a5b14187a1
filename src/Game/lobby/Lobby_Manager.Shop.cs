using SlimeDepths.Engine;

namespace SlimeDepths.Game;

// The recharge panels, the daily check and the no-money popups' way to more money. The panels
// themselves (gold for crystals, crystal packs, video bonuses) and the daily reward come with the
// shop, the video bonuses and the daily reward; until a panel exists its button shows the
// "coming soon" popup, and closing a panel that is not there only returns to the bare lobby.
public partial class Lobby_Manager
{
    public GameObject panel_Gold_Recharge, panel_Crystal_Recharge, panel_Video_Recharge;
    public GameObject popup_RealBuy, panel_InApp_Fin;

    /// <summary>The day's reward check when the lobby opens; the daily reward is not built yet.</summary>
    public void DailyCheck() { }

    public void Open_Gold_Recharge() => Open_Recharge(panel_Gold_Recharge, 7);
    public void Open_Crystal_Recharge() => Open_Recharge(panel_Crystal_Recharge, 6);
    public void Open_Video_Recharge() => Open_Recharge(panel_Video_Recharge, 16);

    void Open_Recharge(GameObject panel, int state)
    {
        popup_NO_Gold?.SetActive(false);
        popup_NO_Crystal?.SetActive(false);
        if (panel == null) { Coming_Soon(); return; }
        SoundManager.me?.Click();
        panel_bg?.SetActive(true);
        panel.SetActive(true);
        UI_Number = state;
    }

    public void Close_Gold_Recharge() => Close_Recharge(panel_Gold_Recharge);
    public void Close_Crystal_Recharge() => Close_Recharge(panel_Crystal_Recharge);
    public void Close_Video_Recharge() => Close_Recharge(panel_Video_Recharge);

    void Close_Recharge(GameObject panel)
    {
        if (panel != null && panel.activeSelf) SoundManager.me?.Click();
        panel?.SetActive(false);
        panel_bg?.SetActive(false);
        UI_Number = 0;
    }

    /// <summary>The no-gold popup's close button.</summary>
    public void Close_NoGold()
    {
        SoundManager.me?.Click();
        popup_NO_Gold?.SetActive(false);
        UI_Number = 0;
    }

    /// <summary>The no-crystal popup's close button over the bare lobby.</summary>
    public void Close_NoCrystal_Lobby()
    {
        SoundManager.me?.Click();
        popup_NO_Crystal?.SetActive(false);
        UI_Number = 0;
    }
}
