/*
 * Runs PlayManager in the real play scene and checks a floor from its set-up through story,
 * countdown, fight and pause to time over or clear. PlayTestSupport.Open prepares the profile and
 * loads the scene, but the controller starts only on the first Step, so anything its start must
 * see is set before that. Tests then step time or call the controller directly and read its phase
 * (GS), panels and timer.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class PlayManagerTests
{
    /// <summary>
    /// Floor 3 gives 100 seconds and floor 25 gives 105, while 333 and 999 both give 150, so the
    /// limit has stopped growing by then. The floor 1 row owns item 2 and gets 110.
    /// </summary>
    [Theory]
    [InlineData(3, false, 100f)]
    [InlineData(1, true, 110f)]
    [InlineData(25, false, 105f)]
    [InlineData(333, false, 150f)]
    [InlineData(999, false, 150f)]
    public void Floor_timer_starts_at_the_floors_limit(int floor, bool comedown, float expected)
    {
        using var s = PlayTestSupport.Open(floor, () => PlayerData.Item_Having[2] = comedown ? 1 : 0);
        s.Step();
        Assert.Equal(expected, s.Pm.PlayTime);
        // The label has two decimals, such as 100.00, and the invariant culture keeps the expected
        // text the same on every machine.
        Assert.Equal(expected.ToString("N2", System.Globalization.CultureInfo.InvariantCulture), s.Pm.time_Label.text);
    }

    [Fact]
    public void Timer_warns_once_at_five_seconds_and_turns_the_floor_crazy_at_zero()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        Assert.True(s.Until(() => s.ActiveSlimes() > 0, 3f));
        // Starts just above five seconds, so the loop sees the warning appear instead of finding
        // it already shown.
        s.Pm.PlayTime = 5.3f;

        int shown = 0;
        bool was = false, warned = false;
        while (!s.Pm.TimeOver)
        {
            s.Step();
            bool now = s.Pm.Need_Time.activeSelf;
            // Counts only the change from hidden to shown, so a warning that stays up for many
            // frames counts once. The sound is sampled in that same frame, on channel 9.
            if (now && !was) { shown++; warned |= s.EffectPlaying("warning_Sound", 9); }
            was = now;
        }
        Assert.Equal(1, shown);
        Assert.True(warned);
        Assert.Equal(0f, s.Pm.PlayTime);
        Assert.Equal("危险！", s.Pm.time_Label.text);
        Assert.True(s.Pm.TimeOver_Panel.activeSelf);
        Assert.False(s.Pm.Need_Time.activeSelf);
        Assert.True(s.CurrentFloor.CrazyWorking);

        // Every slime on the floor changes into one of the crazy rows.
        s.Seconds(0.7f);
        foreach (var e in s.Run.Slimes)
            if (e.gameObject.activeInHierarchy && e.ES != EnemyState.Die) Assert.InRange(e.Slime_Number, 34, 37);

        s.Seconds(1f);
        Assert.Equal("危险！", s.Pm.time_Label.text);
        // Adds the whole goal at once, which fills the bar whatever it already holds. A floor
        // whose time has run out can still be cleared.
        s.Pm.AddMana(s.Run.Target_mp);
        Assert.Equal(GameState.End, s.Pm.GS);
    }

    /// <summary>
    /// The mana goal is ten times the floor, and on the boss floors here the boss number is the
    /// floor divided by ten: 120 gives 1200 and boss 12. Crystals are compared only for boss rows,
    /// and an event number of -1 means that it is not checked.
    /// </summary>
    public static IEnumerable<object[]> Floors() => new[]
    {
        //           floor, mana goal, boss, boss no., crystals, event before, event after, event no.
        new object[] { 3, 30f, false, 0, 0, false, false, -1 },
        new object[] { 8, 80f, false, 0, 0, true, true, 4 },
        new object[] { 10, 100f, true, 1, 2, true, false, 5 },
        new object[] { 111, 1110f, false, 0, 0, true, true, 16 },
        new object[] { 120, 1200f, true, 12, 2, false, false, -1 },
        new object[] { 990, 9900f, true, 99, 2, false, false, -1 },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void StageSetting_sets_the_floor_up(int floor, float goal, bool boss, int bossNumber, int crystals, bool before, bool after, int eventNumber)
    {
        using var s = PlayTestSupport.Open(floor);
        s.Step();
        var pm = s.Pm;
        Assert.Equal(goal, s.Run.Target_mp);
        Assert.Equal(0f, s.Run.mp);
        Assert.Equal(boss, pm.BossStage);
        if (boss) { Assert.Equal(bossNumber, s.Run.boss_Number); Assert.Equal(crystals, pm.Reward_Crystal); }
        Assert.Equal(before, pm.EventStage);
        Assert.Equal(after, pm.EventStage_After);
        if (eventNumber >= 0) Assert.Equal(eventNumber, pm.EventNumber);
        Assert.Equal(GameData.Slime_Mix(floor), s.CurrentFloor.SlimeType);
        Assert.Equal(floor.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "层", pm.stage_Label.text);
        // A story scene or a boss entrance holds the countdown back.
        Assert.Equal(boss || before ? GameState.Event : GameState.Ready, pm.GS);
        Assert.Equal(!boss && !before, pm.panel_Start.activeSelf);
        // The event number is also the index of the story's panel.
        if (before) Assert.True(pm.Event_Panel[eventNumber].activeSelf);
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(8, 4, false)]
    [InlineData(10, 5, true)]
    public void A_story_event_plays_before_the_floor_and_hands_over_when_it_ends(int floor, int eventNumber, bool boss)
    {
        using var s = PlayTestSupport.Open(floor);
        var panel = new GameObject("Event_" + eventNumber);
        panel.SetActive(false);
        // Swaps in an array holding only the panel under test, a bare object that cannot end the
        // story by itself. This must happen before the first Step, which is when the controller
        // starts and opens the story.
        s.Pm.Event_Panel = new GameObject[eventNumber + 1];
        s.Pm.Event_Panel[eventNumber] = panel;
        s.Step();

        Assert.Equal(GameState.Event, s.Pm.GS);
        Assert.True(panel.activeSelf);
        Assert.False(s.Pm.Player_hp_Slider.gameObject.activeSelf);
        Assert.False(s.Pm.panel_Start.activeSelf);
        // Shows that the story does not end just because time passes; only the Event_Clear call
        // below moves the phase on.
        s.Seconds(1f);
        Assert.Equal(GameState.Event, s.Pm.GS);

        s.Pm.Event_Clear();
        Assert.False(panel.activeSelf);
        if (!boss)
        {
            Assert.Equal(GameState.Ready, s.Pm.GS);
            Assert.True(s.Pm.panel_Start.activeSelf);
            return;
        }
        // A boss floor goes on to the boss entrance, not the countdown.
        Assert.Equal(GameState.Event, s.Pm.GS);
        // The entrance panel need not appear in the same frame, so it gets up to 3 seconds.
        Assert.True(s.Until(() => s.Pm.Boss_Panel.gameObject.activeSelf, 3f));
        Assert.False(s.Pm.panel_Start.activeSelf);
    }

    [Fact]
    public void A_finished_event_is_skipped()
    {
        // The event is marked in the callback because Open clears Event_Fin before calling it and
        // saves the profile afterwards.
        using var s = PlayTestSupport.Open(1, () => PlayerData.Event_Fin[0] = 1);
        s.Pm.Event_Panel = new[] { new GameObject("Event_0") };
        s.Pm.Event_Panel[0].SetActive(false);
        s.Step();
        Assert.False(s.Pm.EventStage);
        Assert.False(s.Pm.Event_Panel[0].activeSelf);
        Assert.Equal(GameState.Ready, s.Pm.GS);
        Assert.True(s.Pm.panel_Start.activeSelf);
    }

    [Fact]
    public void Waves_start_when_the_countdown_ends()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        var count = s.Pm.panel_Start.GetComponent<Popup_Start>();
        Assert.True(count.CountDown[0].activeSelf);
        // The two waits, 2.3 and then 0.15 seconds, bracket the end of the countdown. At 2.3 the
        // third sign is up and no slime is out; by 2.45 the fourth is up and the fight has begun.
        s.Seconds(2.3f);
        Assert.Equal(GameState.Ready, s.Pm.GS);
        Assert.False(s.CurrentFloor.NowWorking);
        Assert.True(count.CountDown[2].activeSelf);
        Assert.Equal(0, s.ActiveSlimes());

        s.Seconds(0.15f);
        Assert.Equal(GameState.Play, s.Pm.GS);
        Assert.True(s.CurrentFloor.NowWorking);
        Assert.True(count.CountDown[3].activeSelf);
        Assert.True(s.ActiveSlimes() > 0);
        Assert.Equal(PlayerState.Normal, Player.me.PS);

        // The last sign stays over the start of the fight for a moment before the panel closes.
        s.Seconds(0.6f);
        Assert.False(s.Pm.panel_Start.activeSelf);
    }

    [Fact]
    public void Back_key_pauses_and_resumes_at_the_players_game_speed()
    {
        // Open sets the speed to 1, so a value of 2 exposes a resume that restores normal speed
        // instead of the player's.
        using var s = PlayTestSupport.Open(3, () => PlayerData.GameSpeed = 2f);
        s.Step();
        s.Countdown();
        Assert.Equal(2f, Time.timeScale);

        s.Host.Press(Key.Escape);
        s.Step();
        Assert.Equal(GameState.Pause, s.Pm.GS);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(s.Pm.panel_Pause.activeSelf);

        float left = s.Pm.PlayTime;
        s.Seconds(1f);
        Assert.Equal(left, s.Pm.PlayTime);
        Assert.Equal(GameState.Pause, s.Pm.GS);

        s.Host.Press(Key.Escape);
        s.Step();
        Assert.Equal(GameState.Play, s.Pm.GS);
        Assert.Equal(2f, Time.timeScale);
        Assert.False(s.Pm.panel_Pause.activeSelf);
        s.Step();
        // One frame after resuming the timer must already be lower, which shows that the clock
        // runs again and not only that the phase changed.
        Assert.True(s.Pm.PlayTime < left);
    }

    [Fact]
    public void Resume_from_a_story_or_a_clear_keeps_the_phase()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        // The phase is set by hand without a pause before it, so UnPause has nothing to resume and
        // must not turn the phase into Play.
        s.Pm.GS = GameState.Event;
        s.Pm.UnPause();
        Assert.Equal(GameState.Event, s.Pm.GS);
        s.Pm.GS = GameState.End;
        s.Pm.UnPause();
        Assert.Equal(GameState.End, s.Pm.GS);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_control_side_puts_the_stick_on_its_side_and_the_buttons_on_the_other(int side)
    {
        using var s = PlayTestSupport.Open(3, () => PlayerData.Controller = side);
        s.Step(2);
        // Gives the horizontal screen position of the widget's own origin. An object without a
        // widget fails with its name instead of a null reference.
        float Screen_X(GameObject go) => go.GetComponent<SlimeDepths.Engine.UI.UIWidget>() is { } w
            ? w.LocalToScreen(System.Numerics.Vector2.Zero).X
            : throw new Xunit.Sdk.XunitException(go.name + " has no widget");
        // 640 is the dividing line between the left and right sides. Side 1 puts the stick on the
        // right and the buttons on the left; side 0 is the mirror image.
        bool stickRight = Screen_X(s.Pm.joystick) > 640;
        Assert.Equal(side == 1, stickRight);
        Assert.Equal(side != 1, Screen_X(s.Pm.skill_button) > 640);
        Assert.Equal(side != 1, Screen_X(s.Pm.potion_button) > 640);

        // The options switch the side during a run.
        PlayerData.Controller = 1 - side;
        // Applies the changed side to the open scene. The expected sides are the opposite of those
        // measured before the switch.
        s.Pm.Controller_Setting();
        s.Step(1);
        Assert.Equal(!stickRight, Screen_X(s.Pm.joystick) > 640);
        Assert.Equal(stickRight, Screen_X(s.Pm.skill_button) > 640);
    }
}
