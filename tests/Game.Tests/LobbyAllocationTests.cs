using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>The lobby left alone allocates nothing per frame: the wandering slimes, the camera,
/// the heroes' idle animations, the purse labels, and the video panel's cool-down labels ticking.</summary>
public class LobbyAllocationTests
{
    [Theory]
    [InlineData("bare")]
    [InlineData("video panel")]
    [InlineData("item popup under the daily reward")]
    [InlineData("offline income and the gold shop")]
    public void The_lobby_at_rest_allocates_nothing_per_frame(string what)
    {
        using var s = LobbyTestSupport.Open();
        var lobby = s.Lobby;
        bool videoPanel = what == "video panel";
        if (what == "item popup under the daily reward")
        {
            lobby.Item_Panel_Open();
            s.Settle();
            lobby.Item_Popup_Open(3);
            Assert.True(lobby.item_Popup[3].gameObject.activeSelf);
            lobby.Day = 3;
            lobby.Reward(); // today's cell pulses
        }
        if (what == "offline income and the gold shop")
        {
            lobby.Open_Gold_Recharge();
            SocialManager.exitGold = 900;
            lobby.offline_Income.Look();
            Assert.True(lobby.offline_Income.Shown);
        }
        if (videoPanel)
        {
            lobby.Open_Video_Recharge();
            // One bonus cooling down, so its label changes every second.
            TimeController.Instance.GetIntDailyRefresh(TimeCtrlKey.EveryDayVideoGold).Value = 2;
            TimeController.Instance.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value = 400;
        }
        s.Seconds(20f); // warm-up: the camera has settled, each slime has wandered and turned
        // Windows of 600 frames: a one-off of the runtime's own dirties one of them, a cost of the
        // lobby's frames every one.
        var grown = SteadyAllocation.Measure(600, _ => s.Step(), probe: true);
        Assert.Equal(LobbyScene.Name, s.SceneName);
        if (videoPanel) Assert.True(TimeController.Instance.GetCountdown(TimeCtrlKey.VideoGoldCountDown).Value < 400);
        Assert.True(grown.Bytes == 0, $"the lobby: {grown}");
    }
}
