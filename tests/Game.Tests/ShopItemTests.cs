using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>The item tab: ten items for the next run, prices rising with each purchase, paid in
/// gold or crystals, taken by the next run (the permanent one kept).</summary>
public class ShopItemTests
{
    static LobbyScreen OpenTab(Action profile = null)
    {
        var s = LobbyTestSupport.Open(profile);
        s.Settle();
        s.Lobby.Item_Panel_Open();
        s.Settle();
        return s;
    }

    /// <summary>Opens the item's popup from its tab button and buys it with the popup's buy button.</summary>
    static void Buy(LobbyScreen s, int n)
    {
        s.Lobby.item_Button[n].Click();
        s.Settle();
        Assert.True(s.Lobby.item_Popup[n].gameObject.activeSelf);
        s.Lobby.item_Popup[n].item_Button.Click();
        s.Step();
    }

    // item, earlier purchases, price now, price after this purchase (once the run has taken it)
    public static TheoryData<int, int, int, int> Prices => new()
    {
        { 0, 0, 100, 150 },
        { 1, 4, 300, 350 },
        { 2, 3, 250, 300 },
        { 3, 1, 150, 200 },
        { 4, 5, 150, 150 },
        { 5, 2, 15, 20 },
        { 6, 2, 25, 35 },
        { 7, 0, 5, 10 },
        { 8, 3, 40, 50 },
        { 9, 0, 100, 100 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void An_item_costs_its_price_in_its_currency_and_the_next_one_costs_more(int n, int bought, int price, int next)
    {
        using var s = OpenTab(() =>
        {
            PlayerData.Now_Gold = 1000;
            PlayerData.Now_Crystal = 200;
            PlayerData.Item_Buy_count[n] = bought;
        });
        var tab = s.Lobby.item_Button[n];
        Assert.Equal(price.ToString("N0"), tab.Price.text);
        bool crystals = n >= 5;

        Buy(s, n);
        Assert.Equal(crystals ? 1000 : 1000 - price, PlayerData.Now_Gold);
        Assert.Equal(crystals ? 200 - price : 200, PlayerData.Now_Crystal);
        Assert.Equal(crystals ? 0 : price, PlayerData.All_Spend_Gold_ToItem);
        // Owned: the tab shows the mark instead of the price, the popup its owned mark instead of the buy button.
        Assert.True(tab.Buy_Fin.activeSelf);
        Assert.Equal("", tab.Price.text);
        var pop = s.Lobby.item_Popup[n];
        Assert.False(pop.item_Button.gameObject.activeSelf);
        Assert.True(pop.Buy_Fin.activeSelf);
        Assert.Equal((bought + 1).ToString(), pop.item_Button.Count.text);
        Assert.Equal(crystals ? s.Lobby.label_Noe_Crystal.text : s.Lobby.label_Now_Gold.text,
            (crystals ? PlayerData.Now_Crystal : PlayerData.Now_Gold).ToString("N0"));

        // All of it was saved with the purchase.
        PlayerData.Load();
        Assert.Equal(1, PlayerData.Item_Having[n]);
        Assert.Equal(bought + 1, PlayerData.Item_Buy_count[n]);
        Assert.Equal(crystals ? 200 - price : 200, PlayerData.Now_Crystal);
        Assert.Equal(next, GameData.Item_Price(n));
    }

    [Theory]
    [InlineData(4, 149, 1000, 13)]
    [InlineData(0, 99, 1000, 13)]
    [InlineData(5, 1000, 4, 8)]
    [InlineData(9, 1000, 99, 8)]
    public void Too_little_money_opens_the_matching_popup_and_buys_nothing(int n, int gold, int crystals, int state)
    {
        using var s = OpenTab(() => { PlayerData.Now_Gold = gold; PlayerData.Now_Crystal = crystals; });
        Buy(s, n);
        var popup = n >= 5 ? s.Lobby.popup_NO_Crystal : s.Lobby.popup_NO_Gold;
        Assert.True(popup.activeSelf);
        Assert.Equal(state, s.Lobby.UI_Number);
        Assert.Equal(gold, PlayerData.Now_Gold);
        Assert.Equal(crystals, PlayerData.Now_Crystal);
        Assert.Equal(0, PlayerData.Item_Having[n]);
        Assert.Equal(0, PlayerData.Item_Buy_count[n]);
        Assert.False(s.Lobby.item_Button[n].Buy_Fin.activeSelf);
    }

    [Fact]
    public void An_owned_item_is_paid_for_once_however_often_it_is_clicked()
    {
        using var s = OpenTab(() => PlayerData.Now_Gold = 1000);
        var lobby = s.Lobby;
        lobby.item_Button[2].Click();
        s.Settle();
        var buy = lobby.item_Popup[2].item_Button;
        // A double click: both clicks land in the same frame.
        buy.Click();
        buy.Click();
        s.Settle();
        Assert.Equal(900, PlayerData.Now_Gold);
        Assert.Equal(1, PlayerData.Item_Buy_count[2]);
        // The tab button on the open popup buys it, but not a second time; nor does the hidden buy button.
        lobby.item_Button[2].Click();
        buy.Click();
        lobby.Item_Buy(2);
        s.Settle();
        Assert.Equal(900, PlayerData.Now_Gold);
        Assert.Equal(1, PlayerData.Item_Buy_count[2]);
        // Opening the popup again keeps the owned mark and no buy button.
        lobby.item_Button[3].Click();
        s.Settle();
        lobby.item_Button[2].Click();
        s.Settle();
        Assert.False(buy.gameObject.activeSelf);
        Assert.True(lobby.item_Popup[2].Buy_Fin.activeSelf);
    }

    [Fact]
    public void The_lobby_buys_each_item_it_is_asked_for_in_one_frame_while_taps_wait_out_the_busy_spell()
    {
        using var s = OpenTab(() => { PlayerData.Now_Gold = 1000; PlayerData.Now_Crystal = 200; });
        var lobby = s.Lobby;
        int gold = GameData.Item_Price(4), crystals = GameData.Item_Price(5);
        // The popup slides in (the lobby is busy for it) and is bought at once; then an item of the other purse.
        lobby.Item_Popup_Open(4);
        Assert.Equal(GameState.Pause, lobby.GS);
        lobby.Item_Buy(4);
        lobby.Item_Buy(5);
        Assert.Equal(1000 - gold, PlayerData.Now_Gold);
        Assert.Equal(200 - crystals, PlayerData.Now_Crystal);
        foreach (int n in new[] { 4, 5 })
        {
            Assert.Equal(1, PlayerData.Item_Having[n]);
            Assert.Equal(1, PlayerData.Item_Buy_count[n]);
            Assert.True(lobby.item_Button[n].Buy_Fin.activeSelf);
            Assert.False(lobby.item_Popup[n].item_Button.gameObject.activeSelf);
            Assert.True(lobby.item_Popup[n].Buy_Fin.activeSelf);
        }
        // A player's tap in the same busy spell still does nothing.
        lobby.item_Popup[6].gameObject.SetActive(true);
        lobby.item_Popup[6].item_Button.Click();
        Assert.Equal(0, PlayerData.Item_Having[6]);
        s.Settle();
        Assert.Equal(GameState.Play, lobby.GS);

        // A lobby already leaving for a run is not woken up by a purchase.
        lobby.Start_From_1F();
        Assert.Equal(GameState.End, lobby.GS);
        lobby.Item_Buy(0);
        s.Step(10);
        Assert.Equal(GameState.End, lobby.GS);
    }

    [Fact]
    public void Choosing_an_item_highlights_it_alone_and_slides_the_last_popup_out()
    {
        using var s = OpenTab();
        var lobby = s.Lobby;
        lobby.item_Button[1].Click();
        s.Settle();
        lobby.item_Button[6].Click();
        Assert.True(lobby.item_Button[6].Selected.activeSelf);
        Assert.False(lobby.item_Button[1].Selected.activeSelf);
        Assert.True(lobby.item_Popup[6].gameObject.activeSelf);
        s.Settle();
        Assert.False(lobby.item_Popup[1].gameObject.activeSelf);
        Assert.Equal(0, PlayerData.Item_Buy_count[6]); // opening is not buying
    }

    [Fact]
    public void The_next_run_takes_the_items_on_disk_at_its_start_and_keeps_the_permanent_one()
    {
        using var s = OpenTab(() => { PlayerData.Now_Gold = 1000; PlayerData.Now_Crystal = 200; });
        Buy(s, 0);
        s.Settle();
        Buy(s, 9);
        s.Settle();
        s.Lobby.Start_From_1F();
        Assert.True(s.Until(() => s.SceneName == MainPlayScene.Name, 4f));
        s.Step(3);
        var run = Now_Data.me;
        Assert.True(run.SparePotion);
        Assert.True(run.Auto);
        Assert.True(run.Auto_Possible);
        Assert.False(run.Comedown);
        // What the store holds now, as a game closed in the middle of this run would find it.
        PlayerData.Load();
        Assert.Equal(0, PlayerData.Item_Having[0]);
        Assert.Equal(1, PlayerData.Item_Having[9]);
        Assert.Equal(1, PlayerData.Item_Buy_count[0]);

        // Back in the lobby the spare potion is for sale again at its higher price; the permanent item stays owned.
        SceneManager.LoadScene(LobbyScene.Name);
        s.Step(2);
        s.Lobby.Item_Panel_Open();
        s.Settle();
        Assert.False(s.Lobby.item_Button[0].Buy_Fin.activeSelf);
        Assert.Equal("150", s.Lobby.item_Button[0].Price.text);
        Assert.True(s.Lobby.item_Button[9].Buy_Fin.activeSelf);
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Fact]
    public void An_item_won_with_a_video_shows_owned_on_the_tab_and_is_not_sold_again()
    {
        using var s = OpenTab(() => PlayerData.Now_Gold = 1000);
        var all = new List<VideoLuck>();
        s.Lobby.panel_Video_Recharge.GetComponentsInChildren(all, includeInactive: true);
        s.Lobby.Open_Video_Recharge();
        s.Step();
        all.Single(v => v.num == 2).button.Click(); // the automatic-fighting bonus
        Assert.True(s.Lobby.item_Button[4].Buy_Fin.activeSelf);
        s.Lobby.Close_Video_Recharge();
        s.Settle();
        Buy(s, 4);
        Assert.Equal(1000, PlayerData.Now_Gold);
        Assert.Equal(0, PlayerData.Item_Buy_count[4]);
    }
}
