namespace SlimeDepths.Game.Tests;

/// <summary>
/// What the game already names but does not have yet, because a piece of work still to land
/// provides it. The name and wiring checks accept exactly these gaps and fail on any other; they
/// also fail when a gap listed here has been filled, so the lists only ever shrink: whoever lands
/// the missing piece removes its lines.
/// </summary>
static class Waiting
{
    const string Spells = "the wizard's spells";
    const string Results = "the result screen, revive, review prompt and ending statistics";
    const string Shop = "the shop: items, currencies and crystal packs";
    const string SidePanels = "options, lobby side panels and the first-visit tour";

    /// <summary>Names passed to a routine, delayed call or message whose receiver is still to
    /// come, as "Receiver.Name".</summary>
    public static readonly Dictionary<string, string> Names = new()
    {
        ["Player_Magician.FireShot"] = Spells,
        ["Player_Magician.FireBall"] = Spells,
        ["Player_Magician.FireWall"] = Spells,
        ["Player_Magician.Meteoswarm"] = Spells,
        ["Player_Magician.FrostNova"] = Spells,
        ["Player_Magician.IceField"] = Spells,
        ["Player_Magician.Blizzard"] = Spells,
        ["Player_Magician.Blink"] = Spells,
        ["Player_Magician.Haste"] = Spells,
        ["Player_Magician.Confusion"] = Spells,
        ["Player_Magician.Heal"] = Spells,
        ["Player_Magician.Bless"] = Spells,
        ["Player_Magician.Protection"] = Spells,
        ["PlayManager.Final_Result"] = Results,
    };

    /// <summary>Routines that other objects start by name, whose callers are still to come, as
    /// "Type.Routine".</summary>
    public static readonly Dictionary<string, string> Callers = new()
    {
        ["Enemy.Iced"] = Spells,
        ["Enemy.Confusion"] = Spells,
        ["PlayManager.Get_BonusCoin"] = Results,
    };

    /// <summary>Scene settings that no scene builder fills in yet, as "Scene/Type.field".</summary>
    public static readonly Dictionary<string, string> Fields = new()
    {
        ["MainPlay/Player_Magician.Meteoswarm_EF"] = Spells,
        ["MainPlay/Player_Magician.MeteoBall_EF"] = Spells,
        ["MainPlay/Player_Magician.MeteoEnd_EF"] = Spells,
        ["MainPlay/Player_Magician.IceField_EF"] = Spells,
        ["MainPlay/Player_Magician.FrostNova_EF"] = Spells,
        ["MainPlay/Player_Magician.Firewall_EF"] = Spells,
        ["MainPlay/Player_Magician.Confuse_EF"] = Spells,
        ["MainPlay/PlayManager.panel_Rateus"] = Results,
        ["MainPlay/PlayManager.panel_Event_B"] = Results,
        ["MainPlay/PlayManager.ShareWindow"] = Results,
        ["MainPlay/PlayManager.Rank_BTN"] = Results,
        ["MainPlay/PlayManager.End_Button_01"] = Results,
        ["MainPlay/PlayManager.Bonus_1F"] = Results,
        ["MainPlay/PlayManager.Best_Stage"] = Results,
        ["MainPlay/PlayManager.Best_Kill"] = Results,
        ["MainPlay/PlayManager.Best_Gold"] = Results,
        ["MainPlay/PlayManager.label_Remain_Stage"] = Results,
        ["MainPlay/PlayManager.label_Remain_Stage_word"] = Results,
        ["MainPlay/PlayManager.label_Hunting_Score"] = Results,
        ["MainPlay/PlayManager.label_BonusGold"] = Results,
        ["MainPlay/PlayManager.Last_Playtime_Label"] = Results,
        ["MainPlay/PlayManager.Last_Hunting_Label"] = Results,
        ["MainPlay/PlayManager.Last_Boss_Label"] = Results,
        ["MainPlay/PlayManager.Last_DMG_Label"] = Results,
        ["MainPlay/PlayManager.Last_Coin_Label"] = Results,
        ["Lobby/Lobby_Manager.panel_Gold_Recharge"] = Shop,
        ["Lobby/Lobby_Manager.panel_Crystal_Recharge"] = Shop,
        ["Lobby/Lobby_Manager.panel_Video_Recharge"] = Shop,
        ["Lobby/Lobby_Manager.panel_InApp_Fin"] = Shop,
        ["Lobby/Lobby_Manager.panel_bg"] = Shop,
        ["Lobby/Lobby_Manager.popup_RealBuy"] = Shop,
        ["Lobby/Lobby_Manager.panel_option"] = SidePanels,
        ["Lobby/Lobby_Manager.panel_Info"] = SidePanels,
        ["Lobby/Lobby_Manager.panel_Real_Reset"] = SidePanels,
        ["Lobby/Lobby_Manager.panel_Firt_tip_A"] = SidePanels,
    };
}
