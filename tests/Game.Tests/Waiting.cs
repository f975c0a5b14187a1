namespace SlimeDepths.Game.Tests;

/// <summary>
/// What the game already names but does not have yet, because a piece of work still to land
/// provides it. The name and wiring checks accept exactly these gaps and fail on any other; they
/// also fail when a gap listed here has been filled, so the lists only ever shrink: whoever lands
/// the missing piece removes its lines.
/// </summary>
static class Waiting
{
    const string Results = "the result screen, revive, review prompt and ending statistics";

    /// <summary>Names passed to a routine, delayed call or message whose receiver is still to
    /// come, as "Receiver.Name".</summary>
    public static readonly Dictionary<string, string> Names = new()
    {
    };

    /// <summary>Routines that other objects start by name, whose callers are still to come, as
    /// "Type.Routine".</summary>
    public static readonly Dictionary<string, string> Callers = new()
    {
        ["PlayManager.Rank_Check"] = Results,
        ["PlayManager.Share_to_Facebook"] = Results,
        ["PlayManager.Share_to_Twitter"] = Results,
        ["PlayManager.Get_BonusCoin"] = Results,
    };

    /// <summary>Scene settings that no scene builder fills in yet, as "Scene/Type.field".</summary>
    public static readonly Dictionary<string, string> Fields = new()
    {
        ["MainPlay/PlayManager.panel_Event_B"] = Results,
        ["MainPlay/PlayManager.ShareWindow"] = Results,
        ["MainPlay/PlayManager.label_BonusGold"] = Results,
    };
}
