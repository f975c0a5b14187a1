using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// A shop item's button: on the item tab it opens the item's popup (a second tap on the open
/// one buys), inside the popup it buys. It shows the item's price and purchase count, and the
/// owned mark once the item waits for the next run.
/// </summary>
public sealed class Item_Button : Behaviour
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public int Item_Number;
    /// <summary>True for the item tab's button that opens the popup; false for the popup's buy button.</summary>
    public bool Popup_OR_Buy = true;
    public UILabel Price, Count;
    /// <summary>The "owned" mark.</summary>
    public GameObject Buy_Fin;
    /// <summary>The highlight of the chosen item on the tab.</summary>
    public GameObject Selected;

    // What the labels show now, so they are rewritten only when a number changes.
    int shownPrice = -1, shownCount = -1;

    protected override void OnEnable() => Update_Data();

    public static bool Owned(int item) => (uint)item < (uint)PlayerData.Item_Having.Length && PlayerData.Item_Having[item] == 1;

    /// <summary>Rewrites the price and count, and shows the item as owned or for sale.</summary>
    public void Update_Data()
    {
        int n = Item_Number;
        if ((uint)n >= (uint)PlayerData.Item_Buy_count.Length) return;
        bool owned = Owned(n);
        if (Price != null)
        {
            int price = GameData.Item_Price(n);
            if (owned) { Price.text = ""; shownPrice = -1; }
            else if (price != shownPrice) { Price.text = price.ToString("N0", Inv); shownPrice = price; }
        }
        if (Count != null && PlayerData.Item_Buy_count[n] != shownCount)
        {
            shownCount = PlayerData.Item_Buy_count[n];
            Count.text = shownCount.ToString("N0", Inv);
        }
        Buy_Fin?.SetActive(owned);
        // An owned item's buy button goes; it comes back once the run has taken the item.
        if (!Popup_OR_Buy && owned) gameObject.SetActive(false);
    }

    /// <summary>The tap.</summary>
    public void Click()
    {
        var lobby = Lobby_Manager.me;
        if (lobby == null || lobby.GS != GameState.Play) return;
        if (!Popup_OR_Buy)
        {
            lobby.Item_Buy(Item_Number);
            return;
        }
        lobby.Item_Popup_Open(Item_Number);
        Selected?.SetActive(true);
    }
}

/// <summary>The purchase popup of one shop item: what it does, how often it was bought, its price
/// and the buy button, or the owned mark while the item waits for the next run.</summary>
public sealed class Item_Popup : Behaviour
{
    public Item_Button item_Button;
    public GameObject Buy_Fin;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (item_Button == null) return;
        bool owned = Item_Button.Owned(item_Button.Item_Number);
        item_Button.gameObject.SetActive(!owned);
        if (!owned) item_Button.Update_Data();
        Buy_Fin?.SetActive(owned);
    }

    /// <summary>The popup's close button: the lobby slides it out, also while a purchase's debounce
    /// keeps the lobby busy.</summary>
    public void Close() => Lobby_Manager.me?.StartCoroutine(nameof(Lobby_Manager.Close_Popup));
}
