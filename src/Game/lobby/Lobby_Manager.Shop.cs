using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

// The item tab (ten items for the next run, prices rising with each purchase), gold bought with
// crystals, crystal packs bought through the store layer, the three recharge panels over one
// dimmed background, and the no-money popups' ways to more money.
public partial class Lobby_Manager
{
    public Item_Button[] item_Button = Array.Empty<Item_Button>();

    public GameObject panel_Gold_Recharge, panel_Crystal_Recharge, panel_Video_Recharge;
    public GameObject popup_RealBuy, panel_InApp_Fin, panel_InternetBad;
    /// <summary>The labels of the gold-for-crystals confirmation.</summary>
    public UILabel label_Crystal_Option, label_Gold_Option;
    /// <summary>The gold pack being confirmed.</summary>
    public int select_Gold;

    /// <summary>The Back key's state while the failed-purchase panel is up.</summary>
    public const int UI_Store_Failed = 19;

    /// <summary>Items 5 and above are paid in crystals, the others in gold.</summary>
    public static bool Paid_In_Crystals(int item) => item >= 5;

    static bool Is_Item(int n) => (uint)n < (uint)PlayerData.Item_Having.Length;

    // ---- the item tab ------------------------------------------------------------------------

    /// <summary>A tap on an item of the tab: opens its popup, or on the open popup buys it.</summary>
    public void Item_Popup_Open(int ItemNumber)
    {
        if (GS != GameState.Play || !Is_Item(ItemNumber)) return;
        var pop = ItemNumber < item_Popup.Length ? item_Popup[ItemNumber] : null;
        if (pop == null) return;
        if (pop.gameObject.activeSelf) { Item_Buy(ItemNumber); return; }
        StartCoroutine(nameof(Close_Popup));
        SoundManager.me?.Click();
        pop.gameObject.SetActive(true);
        foreach (var b in item_Button) b?.Selected?.SetActive(false);
    }

    /// <summary>Buys item <paramref name="ItemNumber"/> for the next run at its current price, or
    /// opens the matching no-money popup. An owned item is never paid for twice. The taps that lead
    /// here wait for the lobby to take input; the purchase itself does not, so the popup's second
    /// tap buys even while the popup is still sliding in. A purchase from a lobby taking taps
    /// starts the short busy spell that swallows a double click.</summary>
    public void Item_Buy(int ItemNumber)
    {
        int n = ItemNumber;
        if (!Is_Item(n) || PlayerData.Item_Having[n] == 1) return;
        if (GS == GameState.Play) StartCoroutine(nameof(Click_Wait));
        int price = GameData.Item_Price(n);
        bool gold = !Paid_In_Crystals(n);
        if (!Pay(price, gold, noCrystalOverlay: 8)) return;
        if (gold) PlayerData.All_Spend_Gold_ToItem = Saturating.Add(PlayerData.All_Spend_Gold_ToItem, price);
        Mark_Bought(n);
        GoldUpdate(gold ? 1 : 0);
    }

    /// <summary>The item is owned and saved before any widget says so.</summary>
    void Mark_Bought(int n)
    {
        PlayerData.Item_Having[n] = 1;
        PlayerData.Item_Buy_count[n] = Saturating.Add(PlayerData.Item_Buy_count[n], 1);
        PlayerData.Save();
        var pop = n < item_Popup.Length ? item_Popup[n] : null;
        if (pop != null)
        {
            // Off, on (it refreshes its count) and off again: the owned item has no buy button.
            var buy = pop.item_Button != null ? pop.item_Button.gameObject : null;
            buy?.SetActive(false);
            buy?.SetActive(true);
            buy?.SetActive(false);
            pop.Buy_Fin?.SetActive(true);
        }
        if (n < item_Button.Length) item_Button[n]?.Update_Data();
    }

    // ---- gold for crystals -------------------------------------------------------------------

    /// <summary>A gold pack's tap: the confirmation, or the no-crystal popup when the pack costs
    /// more crystals than the purse holds.</summary>
    public void Open_RealBuy(int Select_Option)
    {
        int n = Select_Option;
        if (n <= 0 || n >= GameData.Gold_Option.Length) return;
        SoundManager.me?.Click();
        select_Gold = n;
        if (PlayerData.Now_Crystal < GameData.Crystal_Option[n])
        {
            SoundManager.me?.Warning();
            popup_NO_Crystal?.SetActive(true);
            UI_Number = 8;
            return;
        }
        if (label_Crystal_Option != null) label_Crystal_Option.text = GameData.Crystal_Option[n].ToString("N0", Inv);
        if (label_Gold_Option != null) label_Gold_Option.text = GameData.Gold_Option[n].ToString("N0", Inv);
        popup_RealBuy?.SetActive(true);
        UI_Number = 11;
    }

    /// <summary>The confirmation's yes. It pays once: a second click finds the confirmation gone,
    /// and crystals spent meanwhile are counted again rather than driven below zero. Like an item
    /// purchase it does not wait for the lobby's busy spell; only a lobby taking taps starts one.</summary>
    public void Real_Buy()
    {
        if (popup_RealBuy == null || !popup_RealBuy.activeSelf) return;
        int n = select_Gold;
        if (n <= 0 || n >= GameData.Gold_Option.Length) return;
        if (GS == GameState.Play) StartCoroutine(nameof(Click_Wait));
        popup_RealBuy.SetActive(false);
        if (PlayerData.Now_Crystal < GameData.Crystal_Option[n])
        {
            SoundManager.me?.Warning();
            popup_NO_Crystal?.SetActive(true);
            UI_Number = 8;
            return;
        }
        SoundManager.me?.Congretu();
        panel_Gold_Recharge?.SetActive(false);
        panel_bg?.SetActive(false);
        PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, GameData.Gold_Option[n]);
        PlayerData.Now_Crystal -= GameData.Crystal_Option[n];
        GoldUpdate(1);
        UI_Number = 0;
    }

    public void Close_RealBuy()
    {
        SoundManager.me?.Cancel();
        popup_RealBuy?.SetActive(false);
        UI_Number = 7;
    }

    // ---- crystals from the store -------------------------------------------------------------

    /// <summary>A crystal pack's tap: the store takes over and answers once with
    /// <see cref="GetCrystal"/> or <see cref="InAppFail"/>; the lobby waits meanwhile.</summary>
    public void Buy_Crystal_Pack(int pack, string productId)
    {
        if (GS != GameState.Play || (uint)pack >= (uint)GameData.Crystal_Option_ByCash.Length) return;
        SoundManager.me?.Click();
        GS = GameState.Pause;
        bool started = InAppStore.Purchase(productId, pack,
            () => { if (me == this) GetCrystal(pack); },
            () => { if (me == this) InAppFail(); });
        if (!started && GS == GameState.Pause) GS = GameState.Play;
    }

    /// <summary>The store took the payment for pack <paramref name="Select_Option"/>: the crystals
    /// are in the purse and on disk before the success panel says so.</summary>
    public void GetCrystal(int Select_Option)
    {
        int n = Select_Option;
        if ((uint)n >= (uint)GameData.Crystal_Option_ByCash.Length)
        {
            Log.Error("GetCrystal: no crystal pack " + n);
            GS = GameState.Play;
            return;
        }
        SoundManager.me?.GetCrystal();
        PlayerData.Now_Crystal = Saturating.Add(PlayerData.Now_Crystal, GameData.Crystal_Option_ByCash[n]);
        PlayerData.InApp_count = Saturating.Add(PlayerData.InApp_count, 1);
        PlayerData.G_Name = "";
        PlayerData.Save_Fight();
        Log.Info("INAPP!!!!---" + PlayerData.InApp_count + " count");
        GoldUpdate(1);
        panel_InApp_Fin?.SetActive(true);
        UI_Number = 12;
        GS = GameState.Play;
    }

    public void GetCrystal_Close()
    {
        SoundManager.me?.Click_2();
        panel_InApp_Fin?.SetActive(false);
        UI_Number = 6;
    }

    /// <summary>The store did not take the payment: nothing is granted, and the player is told.</summary>
    public void InAppFail()
    {
        SoundManager.me?.Warning();
        panel_InternetBad?.SetActive(true);
        UI_Number = UI_Store_Failed;
        GS = GameState.Play;
    }

    public void InAppFail_Close()
    {
        SoundManager.me?.Click();
        panel_InternetBad?.SetActive(false);
        UI_Number = Recharge_State();
        GS = GameState.Play;
    }

    // ---- the recharge panels -----------------------------------------------------------------

    public void Open_Shop() => Open_Video_Recharge();
    public void Open_Video_Recharge() => Open_Recharge(panel_Video_Recharge, 16);
    public void Open_Gold_Recharge() => Open_Recharge(panel_Gold_Recharge, 7);
    public void Open_Crystal_Recharge() => Open_Recharge(panel_Crystal_Recharge, 6);

    /// <summary>One recharge panel at a time over the shared dimmed background.</summary>
    void Open_Recharge(GameObject panel, int state)
    {
        popup_NO_Gold?.SetActive(false);
        popup_NO_Crystal?.SetActive(false);
        if (panel == null) { Coming_Soon(); return; }
        SoundManager.me?.Click();
        foreach (var other in new[] { panel_Video_Recharge, panel_Gold_Recharge, panel_Crystal_Recharge })
            if (other != null && other != panel) other.SetActive(false);
        panel_bg?.SetActive(true);
        panel.SetActive(true);
        UI_Number = state;
    }

    public void Close_Video_Recharge() => Close_Recharge(panel_Video_Recharge);
    public void Close_Gold_Recharge() => Close_Recharge(panel_Gold_Recharge);
    public void Close_Crystal_Recharge() => Close_Recharge(panel_Crystal_Recharge);

    void Close_Recharge(GameObject panel)
    {
        if (panel != null && panel.activeSelf) SoundManager.me?.Cancel();
        panel?.SetActive(false);
        panel_bg?.SetActive(false);
        UI_Number = 0;
    }

    /// <summary>The Back key's state of the recharge panel that is open, 0 when none is.</summary>
    int Recharge_State()
    {
        if (panel_Crystal_Recharge != null && panel_Crystal_Recharge.activeSelf) return 6;
        if (panel_Gold_Recharge != null && panel_Gold_Recharge.activeSelf) return 7;
        if (panel_Video_Recharge != null && panel_Video_Recharge.activeSelf) return 16;
        return 0;
    }

    // ---- the no-money popups -----------------------------------------------------------------

    /// <summary>The no-gold popup's close button.</summary>
    public void Close_NoGold()
    {
        SoundManager.me?.Click();
        popup_NO_Gold?.SetActive(false);
        UI_Number = 0;
    }

    /// <summary>The no-crystal popup's close button: back to the recharge panel under it, if any.</summary>
    public void Close_NoCrystal()
    {
        SoundManager.me?.Click();
        popup_NO_Crystal?.SetActive(false);
        UI_Number = Recharge_State();
    }

    /// <summary>The no-crystal popup's close button over the bare lobby.</summary>
    public void Close_NoCrystal_Lobby()
    {
        SoundManager.me?.Click();
        popup_NO_Crystal?.SetActive(false);
        UI_Number = 0;
    }

    /// <summary>The no-crystal popup's way to more crystals: the video bonuses.</summary>
    public void NoCrystal()
    {
        Open_Video_Recharge();
        popup_NO_Crystal?.SetActive(false);
    }
}
