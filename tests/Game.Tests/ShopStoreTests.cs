/*
 * Tests the lobby's two ways of buying, crystals changed into gold and crystal packs bought
 * through InAppStore, and the moves between the recharge panels. A test opens a lobby with Open,
 * finds a pack with Pack, clicks it or calls the lobby directly, steps frames, and then reads
 * PlayerData, the panels, GS and UI_Number. UI_Number tells which layer is on top: 0 none, 6
 * crystal panel, 7 gold panel, 8 too few crystals, 11 gold confirmation, 12 crystals received, 16
 * video panel. PlayerData and InAppStore are static, so each test sets the amounts it relies on,
 * and one that installs its own platform store takes it out again.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

/// <summary>Gold bought with crystals, crystal packs bought through the store layer (on the
/// desktop its confirmation dialog), and the recharge panels.</summary>
public class ShopStoreTests
{
    /// <summary>A platform store that the test answers, as often as it likes.</summary>
    sealed class ScriptedStore : IInAppStore
    {
        /// <summary>
        /// One entry per request, so Single() on it checks both what was asked for and that it was
        /// asked for once.
        /// </summary>
        public readonly List<(string product, int pack)> Asked = new();
        /// <summary>
        /// The callbacks of the latest Purchase only: null before the first one, and replaced by
        /// the next, so a test can no longer answer an earlier purchase through them.
        /// </summary>
        public Action Done, Failed;

        /// <summary>
        /// Only records the request and returns. The purchase stays open until the test calls Done
        /// or Failed, which lets it answer late, twice or in contradiction.
        /// </summary>
        public void Purchase(string productId, int pack, Action done, Action failed)
        {
            Asked.Add((productId, pack));
            Done = done;
            Failed = failed;
        }
    }

    /// <summary>
    /// The profile action sets the PlayerData values a test starts from. Settling before returning
    /// keeps the opening of the lobby out of what the test then does.
    /// </summary>
    static LobbyScreen Open(Action profile = null)
    {
        var s = LobbyTestSupport.Open(profile);
        s.Settle();
        return s;
    }

    /// <summary>
    /// Inactive children are searched too, so a pack is found whether or not its panel is showing.
    /// Single throws when no button or more than one carries the number, so a missing or duplicated
    /// pack fails here.
    /// </summary>
    static InApp_Button Pack(GameObject panel, int n)
    {
        var all = new List<InApp_Button>();
        panel.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(b => b.Item_Number == n);
    }

    [Fact]
    public void The_packs_show_their_tables_and_a_crystal_amount_keeps_its_trailing_blank()
    {
        using var s = Open();
        s.Lobby.Open_Gold_Recharge();
        s.Step();
        // Gold packs are checked from index 1, while the crystal panel below starts at pack 0.
        // Both tables share the index: pack 2 gives Gold_Option[2], 44,000 gold, for
        // Crystal_Option[2], 80 crystals.
        for (int k = 1; k < GameData.Gold_Option.Length; k++)
        {
            var p = Pack(s.Lobby.panel_Gold_Recharge, k);
            Assert.Equal(GameData.Gold_Option[k].ToString("N0"), p.label_A.text);
            Assert.Equal(GameData.Crystal_Option[k].ToString("N0"), p.label_B.text);
        }
        s.Lobby.Open_Crystal_Recharge();
        s.Step();
        Assert.False(s.Lobby.panel_Gold_Recharge.activeSelf); // one panel at a time
        // The blank after the digits is part of the expected text, so trimming or reformatting the
        // label breaks this.
        Assert.Equal("60 ", Pack(s.Lobby.panel_Crystal_Recharge, 0).label_A.text);
        Assert.Equal("8,480 ", Pack(s.Lobby.panel_Crystal_Recharge, 5).label_A.text);
        Assert.Equal("￥ 648", Pack(s.Lobby.panel_Crystal_Recharge, 5).label_B.text);
    }

    [Fact]
    public void A_gold_pack_changes_crystals_into_gold_once_however_often_the_yes_is_clicked()
    {
        using var s = Open(() => { PlayerData.Now_Gold = 500; PlayerData.Now_Crystal = 100; });
        var lobby = s.Lobby;
        lobby.Open_Gold_Recharge();
        s.Step();
        Pack(lobby.panel_Gold_Recharge, 2).Click();
        Assert.True(lobby.popup_RealBuy.activeSelf);
        Assert.Equal(11, lobby.UI_Number);
        Assert.Equal("80", lobby.label_Crystal_Option.text);
        Assert.Equal("44,000", lobby.label_Gold_Option.text);

        // Two calls land in one frame and a third comes after the popup has closed, so both a
        // double click and a late repeat are covered. Only one may pay: 500 + 44,000 gold, and 100
        // - 80 = 20 crystals.
        lobby.Real_Buy();
        lobby.Real_Buy();
        s.Settle();
        lobby.Real_Buy();
        Assert.Equal(500 + 44000, PlayerData.Now_Gold);
        Assert.Equal(20, PlayerData.Now_Crystal);
        Assert.False(lobby.popup_RealBuy.activeSelf);
        Assert.False(lobby.panel_Gold_Recharge.activeSelf);
        Assert.False(lobby.panel_bg.activeSelf);
        // The 20 crystals left cannot pay for a second pack, so a repeated yes that got as far as
        // the price check could show up here as 8, the number of the no-crystal popup.
        Assert.Equal(0, lobby.UI_Number);
        Assert.Equal("44,500", lobby.label_Now_Gold.text);
        // Load replaces the values in memory with the stored ones, so the two checks after it
        // prove that the exchange was saved.
        PlayerData.Load();
        Assert.Equal(44500, PlayerData.Now_Gold);
        Assert.Equal(20, PlayerData.Now_Crystal);
    }

    [Fact]
    public void A_gold_pack_dearer_than_the_purse_never_opens_the_confirmation()
    {
        // One crystal short of pack 1, which costs 40, so this is the edge at which the purchase
        // must be refused.
        using var s = Open(() => PlayerData.Now_Crystal = 39);
        var lobby = s.Lobby;
        lobby.Open_Gold_Recharge();
        Pack(lobby.panel_Gold_Recharge, 1).Click();
        Assert.False(lobby.popup_RealBuy.activeSelf);
        Assert.True(lobby.popup_NO_Crystal.activeSelf);
        Assert.Equal(8, lobby.UI_Number);
        lobby.Close_NoCrystal();
        Assert.Equal(7, lobby.UI_Number); // back to the gold panel under it
        Assert.Equal(39, PlayerData.Now_Crystal);
    }

    [Fact]
    public void The_yes_pays_in_the_frame_an_item_was_bought_while_the_lobby_waits_out_its_busy_spell()
    {
        using var s = Open(() => { PlayerData.Now_Gold = 0; PlayerData.Now_Crystal = 100; });
        var lobby = s.Lobby;
        // Read before buying, because the purchase raises the item's price and a later call would
        // return the next one.
        int item = GameData.Item_Price(5);
        lobby.Item_Buy(5);
        Assert.Equal(GameState.Pause, lobby.GS);
        // Called on the lobby rather than clicked, since the point is that the exchange itself
        // does not depend on GS being Play. Both purchases come out of the same 100 crystals: the
        // item's price first, then 40 for 20,000 gold.
        lobby.Open_Gold_Recharge();
        lobby.Open_RealBuy(1);
        lobby.Real_Buy();
        Assert.Equal(20000, PlayerData.Now_Gold);
        Assert.Equal(100 - item - 40, PlayerData.Now_Crystal);
        Assert.False(lobby.popup_RealBuy.activeSelf);
        s.Settle();
        Assert.Equal(GameState.Play, lobby.GS);
    }

    [Fact]
    public void Crystals_spent_while_the_confirmation_is_up_are_counted_again_at_the_yes()
    {
        using var s = Open(() => { PlayerData.Now_Gold = 0; PlayerData.Now_Crystal = 40; });
        var lobby = s.Lobby;
        lobby.Open_Gold_Recharge();
        lobby.Open_RealBuy(1);
        // The purse held exactly the 40 crystals of pack 1 when the confirmation was opened. With
        // 10 left, a yes that relied on that earlier check would take the purse to -30.
        PlayerData.Now_Crystal = 10;
        lobby.Real_Buy();
        Assert.Equal(0, PlayerData.Now_Gold);
        Assert.Equal(10, PlayerData.Now_Crystal);
        Assert.True(lobby.popup_NO_Crystal.activeSelf);
    }

    [Fact]
    public void On_the_desktop_a_crystal_pack_is_confirmed_in_a_dialog_that_says_no_money_is_taken()
    {
        // The count starts at 1 and G_Name is filled so that both effects of a paid pack can be
        // seen: the count goes up to 2 and the name is emptied.
        using var s = Open(() => { PlayerData.Now_Crystal = 5; PlayerData.InApp_count = 1; PlayerData.G_Name = "Paid"; });
        var lobby = s.Lobby;
        // The success panel looks at the store the moment it appears: the crystals must be saved already.
        int storedWhenShown = -1;
        // This false and the -1 above it are values a good run cannot leave behind, so a hook that
        // never ran fails the checks at the end.
        bool savedWhenShown = false;
        // Shown is assigned only after AddComponent has returned, so the hook catches the next
        // time the panel is enabled, which is when the purchase succeeds.
        lobby.panel_InApp_Fin.AddComponent<OnShow>().Shown = () =>
        {
            storedWhenShown = PlayerPrefs.GetInt("Now_Crystal", -1);
            // The amount read back does not by itself show that it was written out; the store no
            // longer being dirty does.
            savedWhenShown = !PlayerPrefs.Store.Dirty;
        };
        lobby.Open_Crystal_Recharge();
        s.Step();
        Pack(lobby.panel_Crystal_Recharge, 1).Click();
        var dialog = StoreConfirm.Current;
        Assert.NotNull(dialog);
        Assert.Contains("不会扣除任何费用", dialog.noticeLabel.text);
        Assert.Equal("120 钻石", dialog.amountLabel.text);
        Assert.Contains("￥ 12", dialog.priceLabel.text);
        Assert.Equal(GameState.Pause, lobby.GS);
        Assert.True(InAppStore.Pending);

        // The lobby waits: another pack cannot be bought meanwhile.
        Pack(lobby.panel_Crystal_Recharge, 4).Click();
        Assert.Same(dialog, StoreConfirm.Current);

        // Both clicks come before any frame is stepped. The pack may be paid once: 5 + 120 = 125,
        // where a second grant would make 245.
        dialog.confirmButton.Click();
        dialog.confirmButton.Click();
        s.Step(2);
        Assert.Null(StoreConfirm.Current);
        Assert.Equal(125, PlayerData.Now_Crystal);
        Assert.Equal(2, PlayerData.InApp_count);
        Assert.Equal("", PlayerData.G_Name);
        Assert.True(lobby.panel_InApp_Fin.activeSelf);
        Assert.Equal(125, storedWhenShown);
        Assert.True(savedWhenShown);
        Assert.Equal(12, lobby.UI_Number);
        Assert.Equal(GameState.Play, lobby.GS);
        Assert.False(InAppStore.Pending);
        // Closing the success panel goes back to the crystal panel under it, not out to the lobby.
        lobby.GetCrystal_Close();
        Assert.Equal(6, lobby.UI_Number);
    }

    [Fact]
    public void The_confirmation_draws_its_shapes_framed_and_its_only_plain_fill_is_the_dimmer()
    {
        using var s = Open();
        var lobby = s.Lobby;
        lobby.Open_Crystal_Recharge();
        Pack(lobby.panel_Crystal_Recharge, 0).Click();
        s.Step();
        var sprites = new List<UISprite>();
        // Inactive children are left out here, so only sprites that are active count towards the
        // one plain fill allowed.
        StoreConfirm.Current.gameObject.GetComponentsInChildren(sprites);
        // A sprite without art is drawn as a flat, square fill: only the full-screen dimmer may be one.
        var plain = sprites.Where(x => string.IsNullOrEmpty(x.spriteName)).ToList();
        var dim = Assert.Single(plain);
        Assert.Equal(UIAnchorX.Stretch, dim.horizontalAnchor);
        Assert.Equal(UIAnchorY.Stretch, dim.verticalAnchor);
        // The notice lines sit on a sliced, rounded shape, not on a bare rectangle.
        var band = StoreConfirm.Current.noticeLabel.transform.parent.gameObject.GetComponent<UISprite>();
        Assert.NotNull(band);
        Assert.True(band.sliced);
        Assert.False(string.IsNullOrEmpty(band.spriteName));
        // Answers the dialog so that the test does not end with a purchase still open in the
        // static InAppStore.
        StoreConfirm.Current.cancelButton.Click();
        s.Step(2);
    }

    [Fact]
    public void A_cancelled_or_failed_purchase_pays_nothing_and_says_so()
    {
        using var s = Open(() => PlayerData.Now_Crystal = 5);
        var lobby = s.Lobby;
        lobby.Open_Crystal_Recharge();
        Pack(lobby.panel_Crystal_Recharge, 0).Click();
        StoreConfirm.Current.cancelButton.Click();
        Assert.Equal(GameState.Pause, lobby.GS); // the answer comes on a later frame
        s.Step(2);
        Assert.Equal(5, PlayerData.Now_Crystal);
        Assert.True(lobby.panel_InternetBad.activeSelf);
        Assert.False(lobby.panel_InApp_Fin.activeSelf);
        Assert.Equal(Lobby_Manager.UI_Store_Failed, lobby.UI_Number);
        Assert.Equal(GameState.Play, lobby.GS);
        lobby.InAppFail_Close();
        Assert.False(lobby.panel_InternetBad.activeSelf);
        Assert.Equal(6, lobby.UI_Number);

        // Escape on the dialog is a cancel too, and the lobby's own Back key waits for it.
        Pack(lobby.panel_Crystal_Recharge, 0).Click();
        Assert.NotNull(StoreConfirm.Current);
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.Null(StoreConfirm.Current);
        Assert.True(lobby.panel_InternetBad.activeSelf);
        Assert.True(lobby.panel_Crystal_Recharge.activeSelf);
        Assert.Equal(5, PlayerData.Now_Crystal);
    }

    [Fact]
    public void A_platform_store_that_answers_twice_is_heard_once()
    {
        var store = new ScriptedStore();
        // Must be in place before the pack is clicked. It is static, so the finally block clears
        // it and drops any open purchase even when a check fails.
        InAppStore.Platform = store;
        try
        {
            using var s = Open(() => PlayerData.Now_Crystal = 0);
            var lobby = s.Lobby;
            lobby.Open_Crystal_Recharge();
            Pack(lobby.panel_Crystal_Recharge, 2).Click();
            Assert.Equal(("crystal_pack_2", 2), store.Asked.Single());
            // The first answer closes the purchase. The second success must not make 600 out of
            // 300, and the failure after it must not raise the failure panel.
            store.Done();
            store.Done();
            store.Failed();
            Assert.Equal(300, PlayerData.Now_Crystal);
            Assert.False(lobby.panel_InternetBad.activeSelf);

            // A failure first: nothing granted, and a late success after it changes nothing.
            lobby.GetCrystal_Close();
            // This click makes a new request and replaces both callbacks, so the two calls below
            // answer pack 3. The 300 crystals are still those of pack 2.
            Pack(lobby.panel_Crystal_Recharge, 3).Click();
            store.Failed();
            store.Done();
            Assert.Equal(300, PlayerData.Now_Crystal);
            Assert.True(lobby.panel_InternetBad.activeSelf);
        }
        finally { InAppStore.Platform = null; InAppStore.Abandon(); }
    }

    [Fact]
    public void A_dialog_dropped_with_its_scene_leaves_no_purchase_open()
    {
        using var s = Open(() => PlayerData.Now_Crystal = 0);
        s.Lobby.Open_Crystal_Recharge();
        Pack(s.Lobby.panel_Crystal_Recharge, 0).Click();
        Assert.True(InAppStore.Pending);
        // Loads the lobby again while the dialog is up, so it goes away with neither button
        // clicked and neither answer given by the player.
        SceneManager.LoadScene(LobbyScene.Name);
        s.Step(2);
        Assert.False(InAppStore.Pending);
        Assert.Null(StoreConfirm.Current);
        Assert.Equal(0, PlayerData.Now_Crystal);
        // Reads s.Lobby afresh instead of keeping it in a local, because the reload has put a new
        // lobby in place of the one that opened the dialog.
        Assert.Equal(GameState.Play, s.Lobby.GS);
    }

    [Fact]
    public void The_no_money_popups_lead_to_more_money()
    {
        using var s = Open();
        var lobby = s.Lobby;
        lobby.popup_NO_Gold.SetActive(true);
        // The popup and its number are set by hand to stand in for a refused purchase; 13 is the
        // number the lobby uses for too little gold.
        lobby.UI_Number = 13;
        lobby.Open_Gold_Recharge();
        Assert.False(lobby.popup_NO_Gold.activeSelf);
        Assert.True(lobby.panel_Gold_Recharge.activeSelf);
        Assert.True(lobby.panel_bg.activeSelf);
        Assert.Equal(7, lobby.UI_Number);
        lobby.Close_Gold_Recharge();

        lobby.popup_NO_Crystal.SetActive(true);
        // Too few crystals leads to the video panel, 16, and not to the crystal packs.
        lobby.NoCrystal();
        Assert.False(lobby.popup_NO_Crystal.activeSelf);
        Assert.True(lobby.panel_Video_Recharge.activeSelf);
        Assert.Equal(16, lobby.UI_Number);
        lobby.Close_Video_Recharge();
        Assert.False(lobby.panel_bg.activeSelf);
        Assert.Equal(0, lobby.UI_Number);
    }

    [Fact]
    public void The_tabs_down_a_recharge_panel_lead_to_the_other_two()
    {
        using var s = Open();
        var lobby = s.Lobby;
        // Tabs are found by object name, "Tab_" plus the caption, so renaming one breaks the
        // lookup. The clicks below go round once, from gold to crystals to videos and back to
        // gold.
        UIButton Tab(GameObject panel, string caption) => panel.transform.Find("Tab_" + caption).GetComponent<UIButton>();
        lobby.Open_Gold_Recharge();
        Tab(lobby.panel_Gold_Recharge, "钻石").Click();
        Assert.True(lobby.panel_Crystal_Recharge.activeSelf);
        Assert.False(lobby.panel_Gold_Recharge.activeSelf);
        Assert.Equal(6, lobby.UI_Number);
        Tab(lobby.panel_Crystal_Recharge, "福利").Click();
        Assert.True(lobby.panel_Video_Recharge.activeSelf);
        Assert.False(lobby.panel_Crystal_Recharge.activeSelf);
        Assert.Equal(16, lobby.UI_Number);
        Tab(lobby.panel_Video_Recharge, "金币").Click();
        Assert.True(lobby.panel_Gold_Recharge.activeSelf);
        Assert.False(lobby.panel_Video_Recharge.activeSelf);
        Assert.True(lobby.panel_bg.activeSelf);
        Assert.Equal(7, lobby.UI_Number);
    }

    /// <summary>Runs an action when its object is shown.</summary>
    sealed class OnShow : Behaviour
    {
        public Action Shown;
        /// <summary>
        /// The null check lets the component be enabled before its action has been assigned.
        /// </summary>
        protected override void OnEnable() => Shown?.Invoke();
    }
}
