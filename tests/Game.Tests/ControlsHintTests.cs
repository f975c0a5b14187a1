using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

/// <summary>A new player is shown the controls once, and the pause menu always lists them.</summary>
public class ControlsHintTests
{
    static string Texts(GameObject root)
    {
        var labels = new List<UILabel>();
        root.GetComponentsInChildren(labels);
        var all = new List<string>();
        foreach (var l in labels) all.Add(l.text);
        return string.Join("\n", all);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_first_run_shows_the_controls_once_before_the_countdown(Key close)
    {
        using (var s = PlayTestSupport.Open(3, () => PlayerPrefs.SetInt(PlayManager.Controls_Shown_Key, 0)))
        {
            s.Step();
            var card = s.Pm.Controls_Hint;
            Assert.True(card.activeSelf);
            // A key still held down from the story's last line does not skip it unseen.
            s.Host.Press(close);
            s.Step(2);
            Assert.True(card.activeSelf);
            s.Seconds(4f);
            Assert.Equal(GameState.Ready, s.Pm.GS);
            Assert.False(s.Pm.panel_Start.activeSelf);
            Assert.Contains("操作说明", Texts(card));

            s.Host.Press(close);
            s.Step(2);
            Assert.False(card.activeSelf);
            Assert.Equal(1, PlayerPrefs.GetInt(PlayManager.Controls_Shown_Key));
            s.Countdown();
        }
        using (var again = PlayTestSupport.Open(3, () => { }))
        {
            again.Step();
            Assert.False(again.Pm.Controls_Hint.activeSelf);
            again.Countdown();
        }
    }

    [Fact]
    public void The_pause_menu_lists_every_control()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        s.Host.Press(Key.Escape);
        s.Step(2);
        var shown = Texts(s.Pm.panel_Pause);
        foreach (var part in new[] { "方向键", "WASD", "摇杆", "点击场地", "空格", "Tab", "1–4", "Q", "F", "Esc / P", "施法消耗魔力" })
            Assert.Contains(part, shown);
    }

    /// <summary>Siblings draw in order of depth: a mana ball frozen in flight by the pause
    /// must sit under the menu, not over its buttons.</summary>
    [Fact]
    public void A_mana_ball_in_flight_stays_under_the_pause_menu()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        var ball = s.Run.mp_Particle[0];
        foreach (var dialog in new[] { s.Pm.panel_Pause, s.Pm.Controls_Hint, s.Pm.AutoNeed_panel, s.Pm.Exit_Panel })
        {
            Assert.Same(ball.transform.parent, dialog.transform.parent);
            Assert.True(dialog.GetComponent<UIPanel>().depth > ball.GetComponent<UISprite>().depth, dialog.name + " is drawn under the mana balls");
        }
    }
}
