/*
 * Follows gold and crystals from the moment they are picked up to the saved purse. Coins are first
 * counted in Now_Data.me.get_Coin and reach PlayerData.Now_Gold when they are banked, when the
 * party leaves for a run or when a run is left; a crystal goes into the purse at once.
 * PlayerData.Load is called after such a step to read the saved values back, which shows that the
 * amount was written and not just held in memory.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class LobbyPickupTests
{
    [Fact]
    public void Coins_knocked_out_of_a_lobby_slime_land_in_the_picked_up_count_and_are_banked_with_a_tap()
    {
        using var s = LobbyTestSupport.Open(() => PlayerData.Now_Gold = 1000);
        var lobby = s.Lobby;
        var slime = GameObject.FindObjectOfType<Lobby_Slime>();
        slime.Tapped();
        // The coins fly before they count, so the test polls for up to 3 s; the equality after it
        // makes sure that no more than one tap's worth arrived.
        Assert.True(s.Until(() => Now_Data.me.get_Coin >= slime.Coins_Per_Tap, 3f), "the coins did not land");
        Assert.Equal(slime.Coins_Per_Tap, Now_Data.me.get_Coin);
        Assert.Equal(slime.Coins_Per_Tap.ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.label_Get_Gold.text);
        Assert.Equal(1000, PlayerData.Now_Gold); // not banked yet

        lobby.Get_Bonus_Money();
        Assert.Equal(1000 + slime.Coins_Per_Tap, PlayerData.Now_Gold);
        Assert.Equal(0, Now_Data.me.get_Coin);
        Assert.Equal("0", lobby.label_Get_Gold.text);
        PlayerData.Load();
        Assert.Equal(1000 + slime.Coins_Per_Tap, PlayerData.Now_Gold);

        // A slime tapped to the end goes and comes back later.
        slime.Tapped();
        // With the tap at the start this is the third, which finishes the slime.
        slime.Tapped();
        s.Seconds(1f);
        Assert.False(slime.Body.gameObject.activeSelf);
        // The second already waited comes on top of the Respawn time, so the slime is due back by
        // now.
        s.Seconds(slime.Respawn);
        Assert.True(slime.Body.gameObject.activeSelf);
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Fact]
    public void A_crystal_picked_up_in_the_lobby_goes_straight_into_the_saved_purse()
    {
        using var s = LobbyTestSupport.Open(() => PlayerData.Now_Crystal = 4);
        var crystal = Now_Data.me.Crystal[0].GetComponent<Coin>();
        crystal.Get_crystal();
        Assert.Equal(5, PlayerData.Now_Crystal);
        // The pickup is also counted for the visit, apart from the purse: one here, five there.
        Assert.Equal(1, Now_Data.me.Get_Crystal);
        Assert.Equal("5", s.Lobby.label_Noe_Crystal.text);
        PlayerData.Load();
        Assert.Equal(5, PlayerData.Now_Crystal);
    }

    [Fact]
    public void Gold_picked_up_and_not_banked_goes_along_when_the_party_leaves()
    {
        using var s = LobbyTestSupport.Open(() => PlayerData.Now_Gold = 500);
        s.Lobby.CoinGet(30);
        s.Lobby.Start_From_1F();
        Assert.Equal(530, PlayerData.Now_Gold);
        PlayerData.Load();
        Assert.Equal(530, PlayerData.Now_Gold);
    }

    [Fact]
    public void Leaving_a_run_from_the_pause_menu_returns_to_the_lobby_with_the_run_s_gold()
    {
        // This test begins in a run, so the lobby scene has to be registered by hand before the
        // way back can load it.
        GameBoot.RegisterAll();
        LobbyScene.Register();
        using var s = PlayTestSupport.Open(3, () => PlayerData.Now_Gold = 700);
        s.Step();
        s.Countdown();
        s.Run.get_Coin = 45;
        s.Pm.Pause();
        Assert.Equal(0f, Engine.Time.timeScale);
        s.Pm.StartCoroutine(nameof(PlayManager.Exit));
        // Exit is started twice in the same frame. The 45 coins may be added once only: 700 + 45 =
        // 745, where a second payment would give 790.
        s.Pm.StartCoroutine(nameof(PlayManager.Exit)); // a second press changes nothing
        Assert.Equal(745, PlayerData.Now_Gold);
        Assert.True(s.Until(() => SceneManager.GetActiveScene().name == LobbyScene.Name, 2f));
        s.Step();
        Assert.Equal("745", Lobby_Manager.me.label_Now_Gold.text);
        // Pause had stopped the clock at 0, and the lobby has to come up with it running again.
        Assert.Equal(1f, Engine.Time.timeScale);
    }
}
