/*
 * Checks the sword hero's swings, damage, hit points, death, buffs, arena limits and mana potion
 * in the small hero scene. A swing is driven in two calls: Attack_Setting picks the target and
 * starts it, then Attack lands the hit, so damage can be read without waiting for the animation.
 * Results are read from the hero, from the shared run state in s.Run and from effect objects that
 * start inactive. Several cases run the same check on the wizard, since both heroes share hurt,
 * heal, death and buff rules.
 */
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class HeroSwordmanTests
{
    [Fact]
    public void Swings_run_the_combo_A_B_C_and_wrap_around()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        foreach (var expected in new[] { "attack_a", "attack_b", "attack_c", "attack_a" })
        {
            s.Sword.Attack_Setting(s.Slime.gameObject, 1f);
            s.Step();
            Assert.Equal(expected, s.Sword.animator.CurrentStateName);
            Assert.Equal(PlayerState.Fighting, s.Sword.PS);
        }
        // The fourth swing is the first of a new round, so the counter is back at 1 and not at 4.
        Assert.Equal(1, s.Sword.attack_count);
    }

    [Fact]
    public void Touching_a_slime_behind_him_turns_him_and_sets_up_two_swings()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        // He stands at x = 0 facing left while the slime is placed to his right, so only a turn
        // can make the direction Right.
        s.Sword.direction = CH_Direction.Left;
        s.Slime.transform.position = new Vector3(0.3f, 0, 0);
        // The scene setup gives the slime no collider. With centre 0.3 and radius 0.3 it spans x
        // from 0 to 0.6 and so reaches the hero.
        s.Slime.gameObject.AddComponent<CircleCollider2D>().radius = 0.3f;

        s.Step(3);

        Assert.Equal(CH_Direction.Right, s.Sword.direction);
        Assert.Equal(2, s.Sword.attack_count);
        Assert.Equal(PlayerState.Fighting, s.Sword.PS);
    }

    /// <summary>
    /// The multiplier starts at 1, or 0.2 against hard skin; a critical hit and the critical item
    /// add 0.5 each, and Attack_Double doubles the result. With power 10, a critical hit on hard
    /// skin gives (0.2 + 0.5) x 10 = 7, and a doubled critical gives 1.5 x 2 x 10 = 30.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 10f)]
    [InlineData(true, false, false, false, 15f)]
    [InlineData(false, true, false, false, 20f)]
    [InlineData(true, true, false, false, 30f)]
    [InlineData(false, false, true, false, 2f)]
    [InlineData(true, false, true, false, 7f)]
    [InlineData(false, false, false, true, 15f)]
    [InlineData(true, false, false, true, 20f)]
    public void A_hit_deals_power_times_the_swing_multiplier(bool critical, bool doubled, bool hardSkin, bool criticItem, float expected)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        var run = s.Run;
        run.Player_attack_DMG = 10f;
        // 100 makes a critical hit certain and -1 rules it out, so the outcome does not hang on a
        // random roll.
        run.Player_Critic_Per = critical ? 100f : -1f;
        // The blessing value is added to the critical chance even while no blessing runs, so it
        // has to be zero for -1 to hold.
        run.Skill_Value_B[SpellNumber.Bless] = 0f;
        run.Attack_Double = doubled;
        run.CriticCritical = criticItem;
        s.Slime.hardSkin = hardSkin;

        s.Sword.Attack_Setting(s.Slime.gameObject, 1f);
        s.Sword.Attack();

        Assert.Equal(expected, s.Sword.Last_Attack_DMG, 3);
        Assert.Equal(hardSkin, s.Slime.Immune_Effect.activeSelf);
        Assert.Equal(critical, s.Slime.Critical_Effect.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_blessing_value_adds_its_critical_chance_to_every_swing(bool blessed)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        (s.Run.Player_attack_DMG, s.Run.Player_Critic_Per, s.Run.Skill_Value_B[SpellNumber.Bless]) = (10f, -1f, 101f);
        s.Run.Bless = blessed;

        // The chance is -1 + 101 = 100, a certain critical, so both cases expect 10 x 1.5 = 15
        // whether or not the Bless flag is set.
        s.Sword.Attack_Setting(s.Slime.gameObject, 1f);
        s.Sword.Attack();

        Assert.Equal(15f, s.Sword.Last_Attack_DMG, 3);
    }

    /// <summary>
    /// The slime's DMG of 8 costs him 4 hit points when he strikes it, 30 - 4 = 26; with the shield
    /// he keeps all 30 and the shield message shows.
    /// </summary>
    [Theory]
    [InlineData(false, 26f, false)]
    [InlineData(true, 30f, true)]
    public void Striking_a_fire_slime_burns_him_unless_he_is_shielded(bool invincible, float hpAfter, bool blocked)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Run.Invinsible = invincible;
        (s.Slime.fire, s.Slime.DMG) = (true, 8f);

        s.Sword.Attack_Setting(s.Slime.gameObject, 1f);
        s.Sword.Attack();

        Assert.Equal(hpAfter, s.Run.Player_hp);
        Assert.Equal(blocked, s.Sword.Shield_Messege.activeSelf);
    }

    [Fact]
    public void A_dead_slime_ends_the_swing_without_damage()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Slime.ES = EnemyState.Die;
        // No hit deals -1, so finding it unchanged afterwards proves that no damage was worked
        // out.
        s.Sword.Last_Attack_DMG = -1;

        s.Sword.Attack_Setting(s.Slime.gameObject, 1f);
        s.Sword.Attack();

        Assert.Equal(PlayerState.Normal, s.Sword.PS);
        Assert.Equal(-1f, s.Sword.Last_Attack_DMG);
    }

    /// <summary>
    /// Hero 0 is the swordman and 1 the wizard. A negative change goes through Hurt as a positive
    /// amount, the rest through Heal. Healing stops at the maximum of 30, but the label prints the
    /// full amount asked for: 20 + 50 leaves 30 and shows "+50". In demo mode a hit takes nothing
    /// and shows "-0".
    /// </summary>
    [Theory]
    [InlineData(0, 30f, -12f, false, 18f, "-12")]
    [InlineData(0, 30f, -12f, true, 30f, "-0")]
    [InlineData(0, 20f, 50f, false, 30f, "+50")]
    [InlineData(0, 10f, 5f, false, 15f, "+5")]
    [InlineData(1, 30f, -12f, false, 18f, "-12")]
    [InlineData(1, 30f, -12f, true, 30f, "-0")]
    [InlineData(1, 20f, 50f, false, 30f, "+50")]
    [InlineData(1, 10f, 1234f, false, 30f, "+1,234")]
    public void Hurt_and_heal_change_hit_points_within_their_bounds(int hero, float start, float change, bool demo, float expected, string label)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Pm.Demo = demo;
        if (hero == 0) s.Run.Player_hp = start; else s.Run.Wizard_hp = start;

        if (change < 0) { if (hero == 0) s.Sword.Hurt(-change); else s.Wizard.Hurt(-change); }
        else { if (hero == 0) s.Sword.Heal(change); else s.Wizard.Heal(change); }

        Assert.Equal(expected, hero == 0 ? s.Run.Player_hp : s.Run.Wizard_hp);
        var text = hero == 0 ? s.Sword.GetDMG_Label : s.Wizard.GetDMG_Label;
        Assert.Equal(label, text.text);
        Assert.True(text.gameObject.activeSelf);
    }

    [Fact]
    public void A_hit_knocks_him_back_against_his_facing_and_cancels_the_swing()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Sword.Attack_Setting(s.Slime.gameObject, 1f);
        // Set after Attack_Setting, so that the facing Hurt reads is this one whatever the swing
        // did to it.
        s.Sword.direction = CH_Direction.Right;
        float x = s.Sword.transform.position.X;

        s.Sword.Hurt(1f);

        // Facing right, he is pushed 0.2 to the left, at once and without a frame passing.
        Assert.Equal(x - 0.2f, s.Sword.transform.position.X, 4);
        Assert.Equal(PlayerState.Normal, s.Sword.PS);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Either_death_kills_both_heroes_and_ends_the_run_once(int firstToDie)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        // The log history is shared between tests, so it is emptied first; otherwise game-over
        // requests from an earlier test would be counted below.
        Log.History.Clear();

        if (firstToDie == 0) s.Sword.Hurt(100f); else s.Wizard.Hurt(100f);
        // The other hero cannot die a second time: its own death (and game-over) never runs.
        if (firstToDie == 0) s.Wizard.Hurt(100f); else s.Sword.Hurt(100f);
        s.Step();

        Assert.Equal(PlayerState.Death, s.Sword.PS);
        Assert.Equal(PlayerState.Death, s.Wizard.PS);
        Assert.Equal(0f, firstToDie == 0 ? s.Run.Player_hp : s.Run.Wizard_hp);
        // The partner still has his full 30 although he was hit for 100 afterwards: being in the
        // Death state already, he takes no damage.
        Assert.Equal(30f, firstToDie == 0 ? s.Run.Wizard_hp : s.Run.Player_hp);
        // The hero who fell moves to layer 13, while the partner stays on layer 0 even though his
        // state is Death too.
        Assert.Equal(13, (firstToDie == 0 ? s.Sword.gameObject : s.Wizard.gameObject).layer);
        Assert.Equal(0, (firstToDie == 0 ? s.Wizard.gameObject : s.Sword.gameObject).layer);
        // Only the hero who fell lies down; his partner stands down at rest.
        Assert.Equal("die", (firstToDie == 0 ? s.Sword.animator : s.Wizard.animator).CurrentStateName);
        Assert.Equal("idle", (firstToDie == 0 ? s.Wizard.animator : s.Sword.animator).CurrentStateName);
        var asked = HeroTestSupport.MissingGameOverStarts();
        // The count is null when PlayManager has a GameOver method, and there is then nothing in
        // the log to check.
        if (asked != null) Assert.Equal(1, asked.Value);
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(0, -1f)]
    [InlineData(1, 8f)]
    [InlineData(2, 6f)]
    public void Buffs_start_and_finish(int number, float time)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        // Haste shows its effect on the swordman alone; the other two buffs show theirs on both
        // heroes.
        GameObject[] shown = number switch
        {
            0 => new[] { s.Sword.Haste_EF },
            1 => new[] { s.Sword.Bless_EF, s.Wizard.Bless_EF },
            _ => new[] { s.Sword.Shield_Particle, s.Wizard.Shield_Particle },
        };
        // A function and not a stored value, because the flag is read again after the buff ends.
        bool Flag() => number switch { 0 => s.Run.Fast, 1 => s.Run.Bless, _ => s.Run.Invinsible };

        s.Sword.Skill_Get(number, time);

        Assert.True(Flag());
        Assert.True(s.Pm.Skill_Checker[number]);
        // The time is stored as given, -1 included, and a buff with a negative time still starts.
        Assert.Equal(time, s.Pm.Skill_Time[number]);
        Assert.True(s.Sword.Skill_Get_Effect[number].activeSelf);
        Assert.All(shown, go => Assert.True(go.activeSelf));

        // Ended by a direct call, so the test does not depend on the time running out.
        s.Sword.Skill_Finish(number);

        Assert.False(Flag());
        Assert.False(s.Sword.Skill_Get_Effect[number].activeSelf);
        Assert.True(s.Sword.Skill_Fin_Effect[number].activeSelf);
        Assert.All(shown, go => Assert.False(go.activeSelf));
        Assert.Contains(s.Run.effect_Buff_End, go => go.activeSelf);
    }

    /// <summary>
    /// x is held within -4 to 4 and y within -2 to 3. After this one frame z is half of the y he
    /// had before it was limited: y = -3 gives y = -2 but z = -1.5.
    /// </summary>
    [Theory]
    [InlineData(5f, -3f, 4f, -2f, -1.5f)]
    [InlineData(-6f, 4f, -4f, 3f, 2f)]
    [InlineData(1f, 1f, 1f, 1f, 0.5f)]
    public void Both_heroes_stay_inside_the_arena(float x, float y, float ex, float ey, float ez)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Sword.transform.position = new Vector3(x, y, 0);
        s.Wizard.transform.position = new Vector3(x, y, 0);

        s.Step();

        Assert.Equal(new Vector3(ex, ey, ez), s.Sword.transform.position);
        Assert.Equal(new Vector3(ex, ey, ez), s.Wizard.transform.position);
    }

    [Fact]
    public void A_mana_potion_sends_a_ball_that_flies_to_the_mana_bar()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        s.Run.Wizard_mp_Cure_Value = 2f;
        var ball = s.Run.mp_Particle[0];

        s.Sword.ManaPotion_Get();

        Assert.True(ball.activeSelf);
        // Open resets the counter to 0, so the potion takes ball 0 and moves the counter on to 1.
        Assert.Equal(1, Now_Data.mp_Particle_Number);
        Assert.True(host.StepUntil(() => !ball.activeSelf, 120));
        // The pool started at 0, so the 2 comes from the ball, and it is there by the time the
        // ball has switched itself off.
        Assert.Equal(2f, s.Run.mp);
    }
}
