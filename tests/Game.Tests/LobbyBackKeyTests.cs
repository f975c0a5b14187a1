/*
 * Drives the lobby's Back key with real Escape presses and checks which screen is on top
 * afterwards. A table of cases gives each state its way of opening, the object it shows and the
 * state one press leads to, and one theory runs them all; two facts cover a chain of presses and
 * presses that must be ignored. Each test opens its own lobby through LobbyTestSupport and brings
 * it into position by calling Lobby_Manager directly. UI_Number is what ties it together: it names
 * the screen in front, so it is compared before and after the key. Frames must be stepped after a
 * press before anything is read.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class LobbyBackKeyTests
{
    /// <summary>A state of the Back key: how the overlay is opened, which object it shows, and the
    /// state one Back press leads to.</summary>
    public sealed record Case(string Name, int State, Func<Lobby_Manager, GameObject> Overlay, int After, Action<Lobby_Manager> Open = null)
    {
        /// <summary>
        /// xUnit shows this as the theory's argument, so a failing row is named by its short text
        /// and not by a dump of the record.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The order of calls inside a row is part of the case. With both the daily reward and the
    /// offline income due, the one opened first stays in front and the other waits: Reward then
    /// Look gives UI_Daily and, after Back, UI_Offline, and the reverse order gives the reverse.
    /// State 8 is listed twice because its way back depends on the panel beneath, 6 over the
    /// crystals and 7 over the gold. The purse picks the popup too: Open_RealBuy with 0 crystals
    /// leads to 8, with 500 to 11.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("exit confirmation", 3, l => l.Popup_Exit, 0),
        new("information panel", 1, l => l.panel_Info, 5),
        new("options panel", 5, l => l.panel_option, 0, l => l.Option_Open()),
        new("reset confirmation", 4, l => l.panel_Real_Reset, 1, l => l.Reset_Open()),
        new("coming soon over the information panel", 2, l => l.popup_NotYet, 1),
        new("no-crystal over the crystal panel", 8, l => l.popup_NO_Crystal, 6, l => { l.Open_Crystal_Recharge(); l.popup_NO_Crystal.SetActive(true); l.UI_Number = 8; }),
        new("no-crystal over the gold panel", 8, l => l.popup_NO_Crystal, 7, l => { PlayerData.Now_Crystal = 0; l.Open_Gold_Recharge(); l.Open_RealBuy(1); }),
        new("crystal panel", 6, l => l.panel_Crystal_Recharge, 0, l => l.Open_Crystal_Recharge()),
        new("gold panel", 7, l => l.panel_Gold_Recharge, 0, l => l.Open_Gold_Recharge()),
        new("video panel", 16, l => l.panel_Video_Recharge, 0, l => l.Open_Video_Recharge()),
        new("gold-for-crystals confirmation", 11, l => l.popup_RealBuy, 7, l => { PlayerData.Now_Crystal = 500; l.Open_Gold_Recharge(); l.Open_RealBuy(2); }),
        new("store purchase done", 12, l => l.panel_InApp_Fin, 6, l => { l.Open_Crystal_Recharge(); l.GetCrystal(0); }),
        new("store purchase failed", Lobby_Manager.UI_Store_Failed, l => l.panel_InternetBad, 6, l => { l.Open_Crystal_Recharge(); l.InAppFail(); }),
        new("daily reward", Lobby_Manager.UI_Daily, l => l.Daily_Panel, 0, l => { l.Day = 2; l.Reward(); }),
        new("offline income", Lobby_Manager.UI_Offline, l => l.offline_Income.panel_GetGold, 0, l => { SocialManager.exitGold = 400; l.offline_Income.Look(); }),
        new("daily reward with the offline income waiting", Lobby_Manager.UI_Daily, l => l.Daily_Panel, Lobby_Manager.UI_Offline,
            l => { l.Day = 2; l.Reward(); SocialManager.exitGold = 400; l.offline_Income.Look(); }),
        new("offline income with the daily reward waiting", Lobby_Manager.UI_Offline, l => l.offline_Income.panel_GetGold, Lobby_Manager.UI_Daily,
            l => { SocialManager.exitGold = 400; l.offline_Income.Look(); l.Day = 2; l.Reward(); }),
        new("offline income over the options panel", Lobby_Manager.UI_Offline, l => l.offline_Income.panel_GetGold, 5,
            l => { l.Option_Open(); SocialManager.exitGold = 400; l.offline_Income.Look(); }),
        new("new spell", 9, l => l.popup_NewSkill.gameObject, 0, l => l.Open_New_Skill(4)),
        new("departure screen", 10, l => null, 0, l => l.Ready_To_Go()),
        new("no gold", 13, l => l.popup_NO_Gold, 0),
        new("no crystal for a purchase", 13, l => l.popup_NO_Crystal, 0),
        new("spell chooser", 14, l => l.Skill_Select_Panel, 10, l => { l.Ready_To_Go(); l.Open_Skill_Select_Pop(0); }),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_Back_press_closes_the_overlay_on_top_and_names_the_one_below(Case c)
    {
        using var s = LobbyTestSupport.Open();
        var lobby = s.Lobby;
        // A lobby whose panel_Info is null gets a plain object here; otherwise the information
        // panel row would skip both showing the overlay and checking that it closed.
        lobby.panel_Info ??= new GameObject("panel_Info");
        if (c.Open != null) c.Open(lobby);
        else
        {
            // No opening method runs in this branch, so the object and the number are set as a
            // pair: the number for the comparison below, the object so that its closing can be
            // seen.
            c.Overlay(lobby)?.SetActive(true);
            lobby.UI_Number = c.State;
        }
        // Checks the setup itself: if an opening had been refused or queued, the press would be
        // testing some other state.
        Assert.Equal(c.State, lobby.UI_Number);
        s.Settle();
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.Equal(c.After, lobby.UI_Number);
        // The departure screen row gives null here, so for it the number and the error count are
        // the whole check.
        var overlay = c.Overlay(lobby);
        if (overlay != null) Assert.False(overlay.activeSelf);
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Fact]
    public void Back_walks_from_the_chooser_to_the_lobby_then_offers_the_exit_and_takes_it_back()
    {
        using var s = LobbyTestSupport.Open();
        var lobby = s.Lobby;
        lobby.Player_Change_A();
        // Left open on purpose, so that the departure has a purchase popup to close; its object is
        // checked once the party is back in the lobby.
        lobby.Power_Upgrade_pop();
        s.Settle();
        lobby.Ready_To_Go();
        lobby.Open_Skill_Select_Pop(1);
        s.Settle();

        void Back() { s.Host.Press(Key.Escape); s.Step(2); }
        Back();
        Assert.Equal(10, lobby.UI_Number);
        Assert.False(lobby.Skill_Select_Panel.activeSelf);
        Back();
        Assert.Equal(0, lobby.UI_Number);
        // The slide back takes time, so the position of Basic_UI and the switching off of Ready_UI
        // are read only after it has run out.
        s.Seconds(1.1f);
        Assert.False(lobby.popup_PowerUpgrade[0].gameObject.activeSelf); // the departure closed it
        Assert.Equal(0f, lobby.Basic_UI.transform.localPosition.X, 0.01f);
        Assert.False(lobby.Ready_UI.activeSelf); // slid away and switched off

        // The bare lobby: an open purchase popup goes first, then the exit is offered.
        lobby.Skill_Popup_Open(0);
        // An opening popup keeps the lobby busy and Back is ignored meanwhile, so the popup has to
        // settle before the key is pressed.
        s.Settle();
        Back();
        s.Settle();
        Assert.False(lobby.Skill_Popup[0].gameObject.activeSelf);
        Assert.False(lobby.Popup_Exit.activeSelf);
        Back();
        Assert.True(lobby.Popup_Exit.activeSelf);
        Assert.Equal(3, lobby.UI_Number);
        Back();
        Assert.False(lobby.Popup_Exit.activeSelf);
        Assert.Equal(0, lobby.UI_Number);
        // The second Back on the exit question counts as a no: it closes the question and must not
        // quit.
        Assert.False(Application.isQuitting);
    }

    [Fact]
    public void Back_does_nothing_while_the_lobby_is_busy_or_being_left()
    {
        using var s = LobbyTestSupport.Open();
        var lobby = s.Lobby;
        lobby.Player_Change_B();
        lobby.HP_Upgrade_pop(); // a popup opening keeps the lobby busy for a moment
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.False(lobby.Popup_Exit.activeSelf);
        lobby.Start_From_1F();
        // Well inside the departure, which holds the lobby scene for more than a second, so the
        // key arrives while the lobby is still loaded but GS is already End.
        s.Seconds(0.6f);
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.False(lobby.Popup_Exit.activeSelf);
        Assert.Equal(GameState.End, lobby.GS);
    }
}
