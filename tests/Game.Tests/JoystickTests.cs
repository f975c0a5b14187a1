/*
 * Feeds pointer and key events to the headless host and checks how the stick turns them into
 * walking. A drag on the stick or a held key sets Drag_X and Drag_Y, which move the steered hero
 * each frame; a tap on the arena sets Target_Position and Moving, and he walks there by himself.
 * Input takes effect on the next frame, so each event is followed by a step. The swordman is
 * steered at first, and PlayerCheck changes to the wizard.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

public class JoystickTests
{
    /// <summary>
    /// Screen y grows downwards, so a drag of -80 in dy walks up. Full speed is 6 units per second
    /// sideways and 3 up or down, and haste doubles both.
    /// </summary>
    [Theory]
    [InlineData(80f, 0f, false, 1f, 0f, 6f, 0f)]
    [InlineData(80f, 0f, true, 1f, 0f, 12f, 0f)]
    [InlineData(-30f, 0f, false, -1f, 0f, -6f, 0f)]
    [InlineData(0f, -80f, false, 0f, 1f, 0f, 3f)]
    [InlineData(0f, -80f, true, 0f, 1f, 0f, 6f)]
    [InlineData(0f, 80f, false, 0f, -1f, 0f, -3f)]
    public void The_stick_walks_the_hero_in_its_direction(float dx, float dy, bool haste, float dragX, float dragY, float vx, float vy)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Run.Fast = haste;
        // Start on the far side of the walk, so it stays inside the arena.
        s.Sword.transform.position = new Vector3(-MathF.Sign(vx) * 3f, 0.5f - MathF.Sign(vy) * 1.5f, 0);

        host.PointerDown(HeroScene.StickCentre.X, HeroScene.StickCentre.Y);
        s.Step();
        Assert.True(s.Joy.Controlling);
        host.PointerMove(HeroScene.StickCentre.X + dx, HeroScene.StickCentre.Y + dy);
        s.Step();
        // Measured from one frame after the drag, so that the following frames all run at full
        // speed.
        var from = s.Sword.transform.position;
        // Thirty frames are half a second, hence the factor 0.5 below: at speed 12 he covers 6
        // units, from about -3 to 3, still inside the limit of 4.
        s.Step(30);
        var moved = s.Sword.transform.position - from;

        Assert.Equal(dragX, s.Joy.Drag_X, 4);
        Assert.Equal(dragY, s.Joy.Drag_Y, 4);
        var knob = s.Joy.stick.transform.localPosition - s.Joy.Defalut_Joystic_Position;
        // One of dx and dy is zero, so their sum is the drag length. The knob follows up to 50
        // from its rest position; at 30 it moves only 30, yet the hero already walks at full
        // speed.
        Assert.Equal(MathF.Min(50f, MathF.Abs(dx + dy)), knob.Length(), 3);
        Assert.Equal(vx * 0.5f, moved.X, 3);
        Assert.Equal(vy * 0.5f, moved.Y, 3);

        host.PointerUp();
        s.Step();
        Assert.False(s.Joy.Controlling);
        Assert.Equal(s.Joy.Defalut_Joystic_Position, s.Joy.stick.transform.localPosition);
        Assert.Equal((0f, 0f), (s.Joy.Drag_X, s.Joy.Drag_Y));
    }

    /// <summary>
    /// The target is limited to the arena first and z is half of the limited y: a tap at (7, 5)
    /// becomes (4, 3) with z = 1.5.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 4f, 3f, 1.5f)]
    [InlineData(0f, -3f, 0f, -2f, -1f)]
    [InlineData(-1.5f, 1f, -1.5f, 1f, 0.5f)]
    public void A_tap_on_the_arena_walks_the_hero_to_that_point(float x, float y, float ex, float ey, float ez)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        var tap = s.ScreenOf(x, y);

        host.Tap(tap.X, tap.Y);
        s.Step();

        Assert.True(s.Joy.Moving);
        Assert.Equal(ex, s.Joy.Target_Position.X, 3);
        Assert.Equal(ey, s.Joy.Target_Position.Y, 3);
        Assert.Equal(ez, s.Joy.Target_Position.Z, 3);
        Assert.True(s.Run.Click_EF.activeSelf);
        // A target straight above or below, at x = 0, counts as Right.
        Assert.Equal(ex < 0 ? CH_Direction.Left : CH_Direction.Right, s.Sword.direction);
        Assert.True(host.StepUntil(() => !s.Joy.Moving, 120));
        Assert.Equal(ex, s.Sword.transform.position.X, 3);
        Assert.Equal(ey, s.Sword.transform.position.Y, 3);
    }

    [Fact]
    public void A_press_the_HUD_took_does_not_walk_even_when_dragged_onto_the_arena()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host, sc =>
        {
            var panel = new GameObject("Button", sc.Hud.transform).AddComponent<UIWidget>();
            panel.raycastTarget = true;
            panel.size = new Vector2(100, 100);
            // HUD position (300, 0) is screen point (940, 360), exactly where the press below
            // lands.
            panel.transform.localPosition = new Vector3(300, 0, 0);
        });
        var before = s.Joy.Target_Position;

        host.PointerDown(940, 360);
        s.Step();
        // The pointer moves onto the arena without being released, so the press still belongs to
        // the panel.
        host.PointerMove(640, 300);
        s.Step(5);

        Assert.False(s.Joy.Moving);
        Assert.Equal(before, s.Joy.Target_Position);
        Assert.Equal(new Vector3(0, 0, 0), s.Sword.transform.position);
    }

    /// <summary>
    /// Each case breaks one condition: the hero is in a swing, the floor is not in play, or
    /// automatic play is on.
    /// </summary>
    [Theory]
    [InlineData(PlayerState.Fighting, GameState.Play, false)]
    [InlineData(PlayerState.Normal, GameState.Event, false)]
    [InlineData(PlayerState.Normal, GameState.Play, true)]
    public void Input_counts_only_for_a_free_hero_on_a_running_floor(PlayerState state, GameState phase, bool auto)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        (s.Sword.PS, s.Pm.GS, s.Run.Auto) = (state, phase, auto);
        var tap = s.ScreenOf(2, 1);

        host.Tap(tap.X, tap.Y);
        s.Step();
        host.KeyDown(Key.Right);
        // The key stays down for all ten frames, so both the earlier tap and a held key are shown
        // to have no effect.
        s.Step(10);

        Assert.False(s.Joy.Moving);
        Assert.Equal(0f, s.Sword.transform.position.X);
    }

    [Theory]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.S, 0f, -1f)]
    public void Arrow_keys_and_WASD_walk_like_a_full_stick(Key key, float dragX, float dragY)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        // Half a second of walking covers 3 units sideways or 1.5 up or down, so from here he
        // never meets the arena's edge, which would shorten the distance.
        s.Sword.transform.position = new Vector3(0, 0.5f, 0);

        host.KeyDown(key);
        s.Step();
        var from = s.Sword.transform.position;
        s.Step(30);
        var moved = s.Sword.transform.position - from;

        Assert.Equal((dragX, dragY), (s.Joy.Drag_X, s.Joy.Drag_Y));
        Assert.Equal(dragX * 6f * 0.5f, moved.X, 3);
        Assert.Equal(dragY * 3f * 0.5f, moved.Y, 3);
        Assert.True(s.Sword.animator.GetBool("Move"));

        host.KeyUp(key);
        s.Step();
        Assert.False(s.Sword.animator.GetBool("Move"));
        // Letting go must clear the direction flags too, or he would walk on without a key held.
        Assert.False(s.Joy.Move_Left || s.Joy.Move_Right || s.Joy.Move_Up || s.Joy.Move_Down);
    }

    [Theory]
    [InlineData(Key.LeftControl)]
    [InlineData(Key.Space)]
    public void The_attack_key_swings_the_sword(Key key)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);

        host.Press(key);
        // The slime is 3 units away and has no collider, so the swing comes from the key and not
        // from contact.
        s.Step();

        Assert.Equal(PlayerState.Fighting, s.Sword.PS);
        Assert.Equal(1, s.Sword.attack_count);
    }

    [Fact]
    public void Switching_the_steered_hero_stops_the_previous_ones_walk()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        host.KeyDown(Key.Right);
        s.Step(5);
        Assert.True(s.Sword.animator.GetBool("Move"));

        // The key is still held here. The swordman's walk animation has to stop inside this call,
        // since it is checked before another frame runs.
        s.Joy.PlayerCheck(1);

        Assert.False(s.Sword.animator.GetBool("Move"));
        Assert.Same(s.Wizard.gameObject, s.Joy.target_gameObject);
        Assert.Same(s.Wizard.animator, s.Joy.target_animator);
        // With no new key press the wizard takes over the held direction and walks right from his
        // start at x = -2.
        s.Step(5);
        Assert.True(s.Wizard.animator.GetBool("Move"));
        Assert.True(s.Wizard.transform.position.X > -2f);
    }
}
