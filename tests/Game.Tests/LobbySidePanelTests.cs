/*
 * Opens the lobby with profiles chosen to bring up one panel at a time, answers the panel and
 * checks what was paid, saved and shown next. The panels that open by themselves are decided by
 * PlayerData flags while the lobby starts, so a test sets those flags in the callback of
 * LobbyTestSupport.Open, and boots the lobby scene again where it wants to see the next visit.
 * Answers are given by calling Lobby_Manager or by starting its coroutines by name. Rewards are
 * compared in PlayerData and in PlayerPrefs, because a payment has to be saved as well as counted.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>The lobby's side panels: the tour and the welcome gift, the offers (each paid once),
/// the information panel, the reset behind its confirmation and the way back to the title.</summary>
public sealed class LobbySidePanelTests
{
    /// <summary>
    /// Puts the offers' flags into a common starting position: 0 means not yet answered, 1
    /// answered. Event_B alone starts as answered, and the store page row sets it back to 0. An
    /// offer's Profile then changes just what its own panel needs, so it has to run after this.
    /// </summary>
    static void Offers_Open()
    {
        PlayerData.Review = 0;
        PlayerData.Review_Count = 0;
        PlayerData.Facebook_Like = 0;
        PlayerData.Event_A = 0;
        PlayerData.Event_B = 1;
    }

    [Fact]
    public void The_tour_walks_the_three_tabs_and_ends_in_the_welcome_gift_of_ten_crystals_paid_once()
    {
        // A play count of 1 brings up the tour, and the name "Paid" marks a profile that is owed
        // the gift. Three crystals to begin with make the expected total 3 + 10 = 13.
        using var s = LobbyTestSupport.Open(() => { PlayerData.All_Play_Count = 1; PlayerData.G_Name = "Paid"; PlayerData.Now_Crystal = 3; });
        var l = s.Lobby;
        Assert.True(l.panel_Firt_tip_A.activeSelf);
        Assert.True(l.panel_Firt_tip_Button.activeSelf);
        Assert.Equal(Lobby_Manager.Modal_Number, l.UI_Number);
        s.Host.Press(Key.Escape); // the tour is answered by its buttons only
        s.Step(2);
        Assert.True(l.panel_Firt_tip_A.activeSelf);
        Assert.False(l.Popup_Exit.activeSelf);

        l.Tip_A_Open();
        Assert.True(l.Player_Panel.activeSelf);
        // Compared as a pair, so that a step which shows its own button but leaves the previous
        // one standing fails too.
        Assert.Equal((false, true), (l.panel_Firt_tip_Button.activeSelf, l.panel_Firt_tip_Button_A.activeSelf));
        l.Tip_B_Open();
        Assert.True(l.Skill_Panel.activeSelf);
        Assert.Equal((false, true), (l.panel_Firt_tip_Button_A.activeSelf, l.panel_Firt_tip_Button_B.activeSelf));
        l.Tip_C_Open();
        Assert.True(l.Item_Panel.activeSelf);
        Assert.True(l.panel_Firt_tip_Button_C.activeSelf);

        l.Tip_Close();
        Assert.False(l.panel_Firt_tip_A.activeSelf);
        Assert.True(l.Player_Panel.activeSelf);
        Assert.True(l.panel_PaidUser.activeSelf);
        // Closing the tour empties the saved name, and with it the mark that a gift is owed.
        Assert.Equal("", PlayerPrefs.GetString("G_Name"));

        l.PaidUser_Get();
        // The repeated press must find the gift already taken: 13 crystals, not 23.
        l.PaidUser_Get();
        Assert.Equal(13, PlayerData.Now_Crystal);
        Assert.Equal((1, 13), (PlayerPrefs.GetInt("Get_Crystal_Ten"), PlayerPrefs.GetInt("Now_Crystal")));
        Assert.False(l.panel_PaidUser.activeSelf);
        Assert.Equal(0, l.UI_Number);

        // The next visit goes straight on: no tour, no gift.
        s.Host.Boot(LobbyScene.Name);
        // The reloaded scene needs a frame to start. It also has a new manager, so the check goes
        // through Lobby_Manager.me and not through the old reference.
        s.Step();
        Assert.False(Lobby_Manager.me.panel_Firt_tip_A.activeSelf);
    }

    [Fact]
    public void Each_tour_pointer_sits_between_the_tab_cards_and_its_tab()
    {
        using var s = LobbyTestSupport.Open(() => { PlayerData.All_Play_Count = 1; PlayerData.G_Name = "Tour"; });
        var l = s.Lobby;
        s.Settle();
        // Each step gives the method that opens it, the group holding its pointer, the tab it
        // points at and the card it must not cover. The last step names no card, so only its tab
        // is checked.
        var steps = new (Action open, GameObject group, string tab, string card)[]
        {
            (l.Tip_A_Open, l.panel_Firt_tip_Button_A, "Tab_英雄", "Hero_0"),
            (l.Tip_B_Open, l.panel_Firt_tip_Button_B, "Tab_技能", "Spells"),
            (l.Tip_C_Open, l.panel_Firt_tip_Button_C, "Tab_道具", null),
        };
        foreach (var (open, group, tabName, cardName) in steps)
        {
            open();
            s.Settle();
            Engine.UI.UIWidget tab = null, card = null;
            s.Host.World.ActiveScene.ForEach(go =>
            {
                // Objects that are switched off are passed over, so a match is one that belongs to
                // the tab now open.
                if (!go.activeInHierarchy) return;
                if (go.name == tabName) tab = go.GetComponent<Engine.UI.UIWidget>();
                if (cardName != null && go.name == cardName) card = go.GetComponent<Engine.UI.UIWidget>();
            });
            var arrow = group.transform.Find("Arrow").GetComponent<Engine.UI.UIWidget>();
            Assert.True(tab.TryGetFrame(out var t));
            Assert.True(arrow.TryGetFrame(out var a));
            var at = a.Origin;
            // A widget's own Y grows upwards and the screen's grows downwards. The top edge is
            // therefore the local Max.Y, and a pointer above the tab has the smaller screen Y.
            var tabTop = t.LocalToScreen(new System.Numerics.Vector2(0, t.Max.Y)).Y;
            var tabCentre = t.Origin;
            Assert.InRange(at.X, tabCentre.X - 2, tabCentre.X + 2);
            Assert.True(at.Y < tabTop, $"{tabName}: the pointer at {at.Y} is on the tab (top {tabTop})");
            if (card != null)
            {
                Assert.True(card.TryGetFrame(out var c));
                var cardBottom = c.LocalToScreen(new System.Numerics.Vector2(0, c.Min.Y)).Y;
                // The other limit: below the card means a larger screen Y than the card's lower
                // edge, so together with the check on the tab the pointer has to stand in the gap
                // between the two.
                Assert.True(at.Y > cardBottom, $"{tabName}: the pointer at {at.Y} lies on the {cardName} card (bottom {cardBottom})");
            }
        }
    }

    [Theory]
    [InlineData("a tap on the exit button")]
    [InlineData("the offline income over the tour, then Escape")]
    public void While_the_tour_is_up_nothing_under_it_opens_the_exit_dialog(string how)
    {
        // A profile after its first run that is owed no welcome gift.
        using var s = LobbyTestSupport.Open(() => { PlayerData.All_Play_Count = 1; PlayerData.G_Name = "Tour"; });
        var l = s.Lobby;
        s.Settle();
        Assert.True(l.panel_Firt_tip_A.activeSelf);
        if (how == "a tap on the exit button")
        {
            GameObject exit = null;
            // Found by name, but only if it is active and carries a button, so that other objects
            // called Exit are not taken for it.
            s.Host.World.ActiveScene.ForEach(go => { if (go.name == "Exit" && go.activeInHierarchy && go.GetComponent<Engine.UI.UIButton>() != null) exit = go; });
            Assert.NotNull(exit);
            var at = exit.GetComponent<Engine.UI.UIWidget>().LocalToScreen(System.Numerics.Vector2.Zero);
            // A tap at the button's place on the screen, not a call of its Click, so whatever lies
            // over the button has the chance to catch it.
            s.Host.Tap(at.X, at.Y);
            s.Step(3);
        }
        else
        {
            SocialManager.exitGold = 900;
            l.offline_Income.Look();
            Assert.True(l.offline_Income.Shown);
            // Closing the income has to hand the front back to the tour and not to the bare lobby,
            // where the Escape that follows would bring up the exit dialog.
            l.Back_Key(); // takes the income
            s.Settle();
            Assert.False(l.offline_Income.Shown);
            s.Host.Press(Key.Escape);
            s.Step(2);
        }
        Assert.False(l.Popup_Exit.activeSelf, "the exit dialog opened over the tour");
        Assert.True(l.panel_Firt_tip_A.activeSelf);
        // The tour's own button still leads on, and after the tour Escape offers to quit again.
        l.Tip_A_Open();
        // Ends the tour in its usual order. The final Escape then shows that the exit was held
        // back by the tour alone and has not been blocked for good.
        l.Tip_B_Open();
        l.Tip_C_Open();
        l.Tip_Close();
        s.Settle();
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.True(l.Popup_Exit.activeSelf);
    }

    [Theory]
    [InlineData("Guest", false)]
    [InlineData("Paid", true)]
    public void Closing_the_tour_offers_the_gift_only_to_a_profile_owed_it(string name, bool gift)
    {
        using var s = LobbyTestSupport.Open(() => { PlayerData.All_Play_Count = 2; PlayerData.G_Name = name; });
        s.Lobby.Tip_Close();
        Assert.Equal(gift, s.Lobby.panel_PaidUser.activeSelf);
        // The name is emptied whether or not there was a gift, so this question is settled at the
        // first closing.
        Assert.Equal("", PlayerData.G_Name);
        if (gift)
        {
            int crystals = PlayerData.Now_Crystal;
            s.Lobby.PaidUser_Close();
            Assert.Equal(crystals, PlayerData.Now_Crystal); // declined: nothing paid
            // Declining sets the same flag as accepting does, so the gift is used up although the
            // crystals stay as they were.
            Assert.Equal(1, PlayerData.Get_Crystal_Ten);
        }
    }

    /// <summary>
    /// Gold and Crystals are the amounts one acceptance is expected to add, not totals. Profile
    /// sets the flags that make the lobby show Panel, and runs before the lobby opens.
    /// </summary>
    public sealed record Offer(string Name, Func<Lobby_Manager, GameObject> Panel, Action<Lobby_Manager> Accept, int Gold, int Crystals, Action Profile)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Which panel appears depends on the flags together, so the later rows mark the offers that
    /// would otherwise compete as answered. Follow and share are two answers on one panel and need
    /// the same profile. The second rating pays its 10 crystals even when declined, and the store
    /// page pays nothing, which leaves its row to check that it closes and stays away.
    /// </summary>
    public static TheoryData<Offer> Offers => new()
    {
        new("rating", l => l.panel_Review, l => l.StartCoroutine(nameof(Lobby_Manager.GoToReview)), 0, 5, () => PlayerData.Best_Stage = 30),
        new("second rating", l => l.panel_Before, l => l.StartCoroutine(nameof(Lobby_Manager.GoToReview_Second)), 0, 10,
            () => { PlayerData.Best_Stage = 60; PlayerData.Review_Count = 10; PlayerData.Get_Crystal_Ten = 0; PlayerData.Facebook_Like = 1; PlayerData.Event_A = 1; }),
        new("second rating declined", l => l.panel_Before, l => l.Cancel_Review_Second(), 0, 10,
            () => { PlayerData.Best_Stage = 60; PlayerData.Review_Count = 10; PlayerData.Get_Crystal_Ten = 0; PlayerData.Facebook_Like = 1; PlayerData.Event_A = 1; }),
        new("follow", l => l.panel_Facebook, l => l.StartCoroutine(nameof(Lobby_Manager.GoToFaceBook)), 10000, 0, () => { PlayerData.Best_Stage = 20; PlayerData.Review = 1; }),
        new("share", l => l.panel_Facebook, l => l.StartCoroutine(nameof(Lobby_Manager.GoToTwitter)), 10000, 0, () => { PlayerData.Best_Stage = 20; PlayerData.Review = 1; }),
        new("promoted game", l => l.panel_Event_A, l => l.StartCoroutine(nameof(Lobby_Manager.GoToEvent_A)), 10000, 0, () => { PlayerData.Best_Stage = 50; PlayerData.Review = 1; PlayerData.Facebook_Like = 1; }),
        new("store page", l => l.panel_Event_B, l => l.GoToEvent_B(), 0, 0, () => { PlayerData.Review = 1; PlayerData.Facebook_Like = 1; PlayerData.Event_A = 1; PlayerData.Event_B = 0; PlayerData.All_Play_Count = 12; PlayerData.G_Name = ""; }),
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Each_offer_opens_by_its_flags_and_pays_once_however_often_it_is_taken(Offer o)
    {
        using var s = LobbyTestSupport.Open(() =>
        {
            Offers_Open();
            // Has to come after Offers_Open, which would wipe its flags. The purse is set last and
            // is not empty, so a reward that replaced the amount and did not add to it would show.
            o.Profile();
            PlayerData.Now_Gold = 100;
            PlayerData.Now_Crystal = 1;
        });
        var l = s.Lobby;
        Assert.True(o.Panel(l).activeSelf, o.Name + " was not offered");
        Assert.Equal(Lobby_Manager.Modal_Number, l.UI_Number);

        o.Accept(l);
        // Three answers in all: two in the same frame, while the reward is still pending, and a
        // third 1.2 s later, after it has been paid. For the rating, 1 + 5 = 6 crystals must be
        // the end of it.
        o.Accept(l);
        s.Seconds(1.2f);
        o.Accept(l);
        s.Seconds(1.2f);
        Assert.False(o.Panel(l).activeSelf);
        Assert.Equal(0, l.UI_Number);
        Assert.Equal((100 + o.Gold, 1 + o.Crystals), (PlayerData.Now_Gold, PlayerData.Now_Crystal));
        Assert.Equal((100 + o.Gold, 1 + o.Crystals), (PlayerPrefs.GetInt("Now_Gold"), PlayerPrefs.GetInt("Now_Crystal")));

        // Answered: the next visit makes this offer no more.
        s.Host.Boot(LobbyScene.Name);
        s.Step();
        Assert.False(o.Panel(Lobby_Manager.me).activeSelf);
    }

    [Fact]
    public void The_rating_reward_comes_a_second_after_the_store_page_and_nothing_opens_on_the_desktop()
    {
        var opened = new List<string>();
        var start = WebPages.Start;
        // Records what would be opened and reports success, so the offer carries on as if a page
        // had come up. The field is static, so the finally puts the old one back even when a check
        // fails.
        WebPages.Start = (f, a) => { opened.Add(a[0]); return true; };
        try
        {
            using var s = LobbyTestSupport.Open(() => { Offers_Open(); PlayerData.Best_Stage = 30; PlayerData.Now_Crystal = 0; });
            s.Lobby.StartCoroutine(nameof(Lobby_Manager.GoToReview));
            // The two waits stand on either side of the second: nothing is paid at 0.9 s, and at
            // 1.1 s the 5 crystals and the answered flag are there together.
            s.Seconds(0.9f);
            Assert.Equal(0, PlayerData.Now_Crystal);
            s.Seconds(0.2f);
            Assert.Equal((5, 1), (PlayerData.Now_Crystal, PlayerData.Review));
            Assert.Empty(opened);
        }
        finally { WebPages.Start = start; }
    }

    [Fact]
    public void The_information_panel_replaces_the_options_and_shows_the_lifetime_statistics()
    {
        using var s = LobbyTestSupport.Open(() =>
        {
            PlayerData.All_Play_Count = 12;
            PlayerData.Best_Stage = 345;
            PlayerData.All_Kill = 4321;
            // The fraction is there to test the rounding: 1234567.8 is shown as 1,234,568, where
            // cutting it off would give 1,234,567.
            PlayerData.All_DMG = 1234567.8f;
            PlayerData.Endding = 2;
        });
        var l = s.Lobby;
        l.Option_Open();
        l.Info_Open();
        Assert.False(l.panel_option.activeSelf);
        Assert.True(l.panel_Info.activeSelf);
        Assert.Equal(1, l.UI_Number);
        // Info_Names and Info_Labels run in parallel, so a label is found by the position of its
        // name. A name missing from the list gives -1 and the lookup throws, which fails the test.
        string Shown(string name) => l.Info_Labels[Array.IndexOf(Lobby_Manager.Info_Names, name)].text;
        Assert.Equal("12", Shown("冒险次数"));
        Assert.Equal("345层", Shown("最深到达"));
        Assert.Equal("4,321", Shown("击败史莱姆"));
        Assert.Equal("1,234,568", Shown("造成伤害"));
        Assert.Equal("2", Shown("通关次数"));
        l.Info_Close();
        Assert.True(l.panel_option.activeSelf);
        // Closing leads back to the options panel it replaced, state 5, and not to the bare lobby.
        Assert.Equal(5, l.UI_Number);
    }

    [Fact]
    public void The_reset_asks_first_ignores_stray_keys_and_then_starts_the_game_over_from_the_splash()
    {
        using var s = LobbyTestSupport.Open(() =>
        {
            PlayerData.Now_Gold = 99999;
            PlayerData.Best_Stage = 321;
            PlayerData.Laguage_Number = 2;
            // Two items, so that both sides of the rule are seen: number 9 must survive the reset
            // and number 0 must be cleared.
            PlayerData.Item_Having[9] = 1;
            PlayerData.Item_Having[0] = 1;
        });
        var l = s.Lobby;
        // Without the confirmation open, the reset does nothing.
        l.StartCoroutine(nameof(Lobby_Manager.Real_Reset));
        s.Seconds(2f);
        Assert.Equal((LobbyScene.Name, 99999), (s.SceneName, PlayerData.Now_Gold));

        l.Option_Open();
        l.Info_Open();
        l.Reset_Open();
        Assert.Equal(4, l.UI_Number);
        // Likely keys for confirming by accident; none may answer the question. The two seconds
        // after them are longer than a real reset takes to leave the scene, so one that had
        // started would be noticed.
        foreach (var k in new[] { Key.Enter, Key.Space, Key.R, Key.Y })
        {
            s.Host.Press(k);
            s.Step(2);
        }
        s.Seconds(2f);
        Assert.Equal((LobbyScene.Name, 99999), (s.SceneName, PlayerData.Now_Gold));
        Assert.True(l.panel_Real_Reset.activeSelf);

        l.StartCoroutine(nameof(Lobby_Manager.Real_Reset));
        s.Step();
        Assert.True(l.black_Screen.activeSelf);
        // Read from the saved preferences a single frame after the start, while the lobby is still
        // loaded: the new profile is written before the scene changes, not by the splash.
        Assert.Equal((2500, 1, 0), (PlayerPrefs.GetInt("Now_Gold"), PlayerPrefs.GetInt("Best_Stage"), PlayerPrefs.GetInt("FirstPlay")));
        // Kept: the language and the permanent item.
        Assert.Equal((2, 1, 0), (PlayerData.Laguage_Number, PlayerData.Item_Having[9], PlayerData.Item_Having[0]));
        s.Seconds(1.6f);
        Assert.Equal(BootScenes.Splash, s.SceneName);
    }

    [Fact]
    public void The_exit_goes_back_to_the_title_at_the_profiles_game_speed()
    {
        using var s = LobbyTestSupport.Open(() => PlayerData.GameSpeed = 20f);
        // Stopped on purpose, so that the value read below can only come from Exit. It is compared
        // without stepping a frame, which means Exit has to set the speed before its first wait.
        Engine.Time.timeScale = 0f;
        s.Lobby.StartCoroutine(nameof(Lobby_Manager.Exit));
        Assert.Equal(20f, Engine.Time.timeScale);
        Assert.True(s.Lobby.black_Screen.activeSelf);
        s.Seconds(1.6f);
        Assert.Equal(BootScenes.Title, s.SceneName);
    }

    [Fact]
    public void The_settings_open_over_the_lobby_or_the_departure_screen_only_and_return_there()
    {
        using var s = LobbyTestSupport.Open();
        var l = s.Lobby;
        l.Ready_To_Go();
        s.Settle();
        l.Option_Open();
        Assert.Equal(5, l.UI_Number);
        // Options remember where they were opened: the same state 5 leads to 0 from the lobby, but
        // to 10 from the departure screen.
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.Equal(10, l.UI_Number); // back on the departure screen
        Assert.False(l.panel_option.activeSelf);

        // Returns to the main lobby first, so that the exit question is the only thing in front
        // when the options are tried again.
        l.Back_To_Ready();
        l.Exit_Open();
        l.Option_Open(); // over the exit question: not opened
        Assert.Equal((3, false), (l.UI_Number, l.panel_option.activeSelf));
    }
}
