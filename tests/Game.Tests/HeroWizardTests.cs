/*
 * Checks the wizard's side of the hero scene: paying for spells, being interrupted by a hit,
 * turning to a target, gathering mana by charging, and invisibility. Casting, Hurt, LookatTarget
 * and Invisible are called directly and checked at once, while charging is left to the wizard's
 * own animation and needs simulated time. Mana lives in the shared run state, so the tests read
 * s.Run.mp and not a value on the wizard.
 */
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class HeroWizardTests
{
    [Theory]
    [InlineData(3, 30f, 45f, 15f)]
    [InlineData(42, 10f, 12f, 2f)]
    public void Casting_spends_the_cost_and_clears_every_buttons_mana_flag(int spell, float cost, float mana, float left)
    {
        using var host = DataTestSupport.Host();
        Skill_Button_Play[] buttons = null;
        // The buttons are created while the scene loads, and the array is filled before Open
        // returns; the wizard gets them by hand on the next line.
        var s = HeroTestSupport.Open(host, sc => HeroFactory.CreateSkillButtons(sc.Hud.transform, out buttons));
        s.Wizard.skill_Buttons = buttons;
        // Raised on every button first, so that finding them all false shows that Casting cleared
        // them.
        foreach (var b in buttons) b.ManaEnough = true;
        s.Run.mp = mana;

        s.Wizard.Casting(spell, cost);

        Assert.Equal(left, s.Run.mp);
        Assert.All(buttons, b => Assert.False(b.ManaEnough));
    }

    [Fact]
    public void Nothing_is_spent_by_a_dead_wizard()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Wizard.PS = PlayerState.Death;
        // Enough for the cost of 10, so only the Death state can be what stops the cast.
        s.Run.mp = 20f;

        s.Wizard.Casting(3, 10f);

        Assert.Equal(20f, s.Run.mp);
    }

    [Fact]
    public void A_hit_stops_the_charge_and_holds_the_wizard_until_the_hurt_reaction_ends()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Wizard.Charging = true;
        s.Wizard.Charging_Particle.SetActive(true);

        // One point out of 30 is not fatal, so this is the hurt reaction and not death.
        s.Wizard.Hurt(1f);

        Assert.False(s.Wizard.Charging);
        Assert.False(s.Wizard.Charging_Particle.activeSelf);
        Assert.Equal(PlayerState.Fighting, s.Wizard.PS);
        // The hold has to end by itself within 60 frames, one second.
        Assert.True(host.StepUntil(() => s.Wizard.PS == PlayerState.Normal, 60));
    }

    /// <summary>
    /// The wizard stands at x = -2, so a target at -3 is to his left and one at 2 to his right. The
    /// offsets are mirrored in x and keep their height.
    /// </summary>
    [Theory]
    [InlineData(-3f, CH_Direction.Left, -0.19f, -0.25f)]
    [InlineData(2f, CH_Direction.Right, 0.19f, 0.25f)]
    public void Turning_to_a_target_moves_the_cast_point_and_the_charge_aura(float targetX, CH_Direction facing, float castX, float auraX)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        var target = new GameObject("Target").transform;
        target.position = new Vector3(targetX, 0, 0);

        s.Wizard.LookatTarget(target);

        Assert.Equal(facing, s.Wizard.direction);
        Assert.Equal(new Vector3(castX, 1.45f, 0), s.Wizard.Skill_Position.localPosition);
        Assert.Equal(new Vector3(auraX, 1.5f, 0), s.Wizard.Charging_Particle.transform.localPosition);
        // The figure is drawn at twice its size, and the sign of the x scale mirrors it to face
        // left.
        Assert.Equal(facing == CH_Direction.Left ? -2f : 2f, s.Wizard.animator.transform.localScale.X);
    }

    /// <summary>
    /// Ready counts like Play. Demo mode still charges but sends no ball, and in the Event phase he
    /// does neither.
    /// </summary>
    [Theory]
    [InlineData(GameState.Play, false, true, true)]
    [InlineData(GameState.Ready, false, true, true)]
    [InlineData(GameState.Play, true, true, false)]
    [InlineData(GameState.Event, false, false, false)]
    public void The_charge_animation_starts_charging_and_sends_mana_balls(GameState phase, bool demo, bool charging, bool ballSent)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Pm.GS = phase;
        s.Pm.Demo = demo;

        // The charge starts half way through the interval; the extra 0.1 s steps past that moment
        // while the first ball is still in flight.
        host.RunSeconds(HeroFactory.ChargeInterval * 0.5f + 0.1f);

        Assert.Equal(charging, s.Wizard.Charging);
        Assert.Equal(charging, s.Wizard.Charging_Particle.activeSelf);
        Assert.Equal(ballSent, s.Run.mp_Particle[0].activeSelf);
    }

    [Fact]
    public void A_standing_wizard_gathers_the_first_floors_mana_in_about_fifteen_seconds()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Run.Wizard_mp_Cure_Value = GameData.Wizard_Critic(1);
        float goal = GameData.Stage_need_MP(1);

        // Mana starts at 0. It must be short of the goal at 12 s and have reached it at 12 + 5 =
        // 17 s, which brackets the fifteen seconds.
        host.RunSeconds(12f);
        Assert.True(s.Run.mp < goal, $"mana {s.Run.mp} after 12 s");
        host.RunSeconds(5f);
        // This small scene has no clear to stop the mana at the goal.
        Assert.True(s.Run.mp >= goal, $"mana {s.Run.mp} after 17 s");
    }

    [Fact]
    public void Invisibility_moves_the_wizard_to_its_layer_and_back()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);

        s.Wizard.Invisible();
        Assert.True(s.Wizard.invisibility);
        // Layer 12 is used only while he is invisible; the end call has to put him back on layer
        // 0, where he started.
        Assert.Equal(12, s.Wizard.gameObject.layer);

        s.Wizard.Invidible_End();
        Assert.False(s.Wizard.invisibility);
        Assert.Equal(0, s.Wizard.gameObject.layer);
    }
}
