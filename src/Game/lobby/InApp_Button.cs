using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// A pack on a recharge panel: gold bought with crystals (confirmed by the lobby), or crystals
/// bought in the store (the store layer takes it from there with the pack's product id).
/// </summary>
public sealed class InApp_Button : Behaviour
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The pack: 1..6 for gold packs, 0..5 for crystal packs.</summary>
    public int Item_Number;
    public string productId = "";
    /// <summary>True for a gold pack bought with crystals, false for a crystal pack bought in the store.</summary>
    public bool Gold_OR_Cash;
    public UILabel label_A, label_B;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        int n = Item_Number;
        if (Gold_OR_Cash)
        {
            if ((uint)n >= (uint)GameData.Gold_Option.Length) return;
            if (label_A != null) label_A.text = GameData.Gold_Option[n].ToString("N0", Inv);
            if (label_B != null) label_B.text = GameData.Crystal_Option[n].ToString("N0", Inv);
        }
        else
        {
            if ((uint)n >= (uint)GameData.Crystal_Option_ByCash.Length) return;
            if (label_A != null) label_A.text = Crystal_Label(n);
            if (label_B != null) label_B.text = GameData.Cash_Price[n];
        }
    }

    /// <summary>The crystals of store pack <paramref name="n"/>, with the blank the price layout expects after it.</summary>
    public static string Crystal_Label(int n) => GameData.Crystal_Option_ByCash[n].ToString("N0", Inv) + " ";

    public void Click()
    {
        var lobby = Lobby_Manager.me;
        if (lobby == null || lobby.GS != GameState.Play) return;
        if (Gold_OR_Cash) lobby.Open_RealBuy(Item_Number);
        else lobby.Buy_Crystal_Pack(Item_Number, productId);
    }
}

/// <summary>The no-crystal popup's own close: hides it and leaves the overlay state alone.</summary>
public sealed class NoCrystal : Behaviour
{
    public GameObject popup_NO_Crystal;

    public void Close_NoCrystal()
    {
        SoundManager.me?.Click();
        popup_NO_Crystal?.SetActive(false);
    }
}
