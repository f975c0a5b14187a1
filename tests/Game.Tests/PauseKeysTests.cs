using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>Escape and P pause and resume, in the fight and during the countdown before it.</summary>
public class PauseKeysTests
{
    [Theory]
    [InlineData(Key.Escape, GameState.Play)]
    [InlineData(Key.P, GameState.Play)]
    [InlineData(Key.Escape, GameState.Ready)]
    [InlineData(Key.P, GameState.Ready)]
    public void The_key_pauses_and_the_same_key_resumes_where_it_paused(Key key, GameState phase)
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        if (phase == GameState.Play) s.Countdown();
        else s.Seconds(0.5f);
        Assert.Equal(phase, s.Pm.GS);

        s.Host.Press(key);
        s.Step(2);
        Assert.Equal(GameState.Pause, s.Pm.GS);
        Assert.True(s.Pm.panel_Pause.activeSelf);
        Assert.Equal(0f, Engine.Time.timeScale);
        float timer = s.Pm.PlayTime;
        s.Seconds(2f);
        Assert.Equal(GameState.Pause, s.Pm.GS);
        Assert.Equal(timer, s.Pm.PlayTime);

        // Switching heroes is the fight's business, not the pause's.
        int steered = Joystick.me.PlayerNumber;
        s.Host.Press(Key.Tab);
        s.Step(2);
        Assert.Equal(steered, Joystick.me.PlayerNumber);

        s.Host.Press(key);
        s.Step(2);
        Assert.Equal(phase, s.Pm.GS);
        Assert.False(s.Pm.panel_Pause.activeSelf);
        Assert.Equal(PlayerData.GameSpeed, Engine.Time.timeScale);
        // A countdown that was paused still ends in the fight, with the floor's waves running.
        s.Countdown();
        Assert.True(s.CurrentFloor.NowWorking);
    }

    [Fact]
    public void Back_in_the_pause_settings_steps_out_one_level_at_a_time()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        s.Host.Press(Key.Escape);
        s.Step(2);
        var settings = s.Pm.panel_Pause_Option;
        Assert.NotNull(settings);
        Assert.False(settings.activeSelf);

        // The settings over the pause menu: Back closes them and the run stays paused.
        s.Host.Press(Key.O);
        s.Step(2);
        Assert.True(settings.activeSelf);
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.False(settings.activeSelf);
        Assert.True(s.Pm.panel_Pause.activeSelf);
        Assert.Equal(GameState.Pause, s.Pm.GS);
        Assert.Equal(0f, Engine.Time.timeScale);

        // The stick-side picker inside them goes first, then the settings, then the pause.
        s.Host.Press(Key.O);
        s.Step(2);
        var picker = settings.GetComponent<Option_Panel>().Controller_Window;
        settings.GetComponent<Option_Panel>().Controller_Switch();
        s.Step();
        Assert.True(picker.activeSelf);
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.False(picker.activeSelf);
        Assert.True(settings.activeSelf);
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.False(settings.activeSelf);
        Assert.Equal(GameState.Pause, s.Pm.GS);
        s.Host.Press(Key.Escape);
        s.Step(2);
        Assert.False(s.Pm.panel_Pause.activeSelf);
        Assert.Equal(GameState.Play, s.Pm.GS);
        Assert.Equal(PlayerData.GameSpeed, Engine.Time.timeScale);
    }
}
