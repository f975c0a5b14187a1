using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The lobby's statistics panel: lifetime totals from the profile, written each time the panel
/// is opened (the values cannot change while it is showing, so it does no per-frame work).
/// </summary>
public class Popup_Info : Behaviour
{
    public UILabel all_Play_count;
    public UILabel all_Kill_count;
    public UILabel all_Kill_Boss_count;
    public UILabel all_DMG;
    public UILabel all_GetCoin;
    public UILabel all_UsedCoin_ToUp;
    public UILabel all_UsedCoin_ToItem;
    public UILabel InApp_count;

    protected override void OnEnable()
    {
        var inv = CultureInfo.InvariantCulture;
        Write(all_Play_count, PlayerData.All_Play_Count.ToString(inv));
        Write(all_Kill_count, PlayerData.All_Kill.ToString(inv));
        Write(all_Kill_Boss_count, PlayerData.All_Boss_Kill.ToString(inv));
        Write(all_DMG, PlayerData.All_DMG.ToString("N0", inv));
        Write(all_GetCoin, PlayerData.All_Get_Gold.ToString(inv));
        Write(all_UsedCoin_ToUp, PlayerData.All_Spend_Gold_ToUpgrade.ToString(inv));
        Write(all_UsedCoin_ToItem, PlayerData.All_Spend_Gold_ToItem.ToString(inv));
        Write(InApp_count, PlayerData.InApp_count.ToString("000", inv));
    }

    static void Write(UILabel label, string text)
    {
        if (label != null) label.text = text;
    }
}
