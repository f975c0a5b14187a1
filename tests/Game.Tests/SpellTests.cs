using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>The wizard's spells in the real play scene: a quiet floor with chosen slimes standing
/// still, every spell learnt at level 1, frames of 1/100 s so the waits can be told apart.</summary>
public class SpellTests
{
    const int Plain = 0, Fire = 8, IceSkin = 24;

    sealed class Arena : IDisposable
    {
        public PlayScene S;
        public Now_Data Run => S.Run;
        public Player_Magician Wizard => Player_Magician.me;
        public Player Sword => Player.me;
        public float A(int n) => Run.Skill_Value_A[n];
        public float B(int n) => Run.Skill_Value_B[n];

        public Enemy Slime(int archetype, float x, float y)
        {
            var next = Run.Slimes[Run.Slimes_Number];
            next.Slime_Number = archetype;
            return Stand(Run.Make_OBJ(Run.Slimes, ref Run.Slimes_Number, new Vector3(x, y, 0.5f * y)));
        }

        public Enemy Boss(int number, float x, float y)
        {
            Run.boss_Number = number;
            Run.Boss_Slimes[Run.Boss_Slimes_Number].Slime_Number = number;
            return Stand(Run.Make_OBJ(Run.Boss_Slimes, ref Run.Boss_Slimes_Number, new Vector3(x, y, 0.5f * y)));
        }

        /// <summary>Slimes that stay put and have life enough to count every hit.</summary>
        static Enemy Stand(Enemy e)
        {
            e.move_Speed = 0f;
            e.attack_delay = 1000f;
            e.hp = e.hp_Max = 5000f;
            return e;
        }

        public void Cast(int spell) => Wizard.Casting(spell, 0f);
        public void Seconds(float t) => S.Seconds(t);
        public void Dispose() => S.Dispose();
    }

    static Arena Open()
    {
        var s = PlayTestSupport.Open(5, () =>
        {
            for (int n = 0; n < SpellNumber.Count; n++) PlayerData.Skill_LV[1, n] = 1;
            for (int i = 0; i < 4; i++) PlayerData.Selected_Skill[i] = i;
        });
        s.Step();
        s.Countdown();
        s.Quiet();
        s.Seconds(2.3f);
        s.Host.FrameTime = 0.01f;
        var a = new Arena { S = s };
        a.Run.Invinsible = true;
        a.Run.Slimes_Number = a.Run.Boss_Slimes_Number = 0;
        a.Sword.transform.position = new Vector3(-3.8f, 2.8f, 1.4f);
        a.Wizard.transform.position = new Vector3(-2f, 1f, 0.5f);
        a.Wizard.PS = PlayerState.Normal;
        return a;
    }

    static float Lost(Enemy e) => e.hp_Max - e.hp;

    /// <summary>Hit points are large floats; a hundredth is the precision that matters.</summary>
    static void Near(float expected, float actual) => Assert.Equal(expected, actual, 0.01f);

    // spell, seconds after the cast at which it has not yet acted (or only partly), seconds at which it has
    [Theory]
    [InlineData(SpellNumber.FireBall, 0.05f, 0.9f)]
    [InlineData(SpellNumber.FireWall, 0f, 0.3f)]
    [InlineData(SpellNumber.Meteoswarm, 1.95f, 2.06f)]
    [InlineData(SpellNumber.FrostNova, 0f, 0.6f)]
    [InlineData(SpellNumber.IceField, 0f, 0.2f)]
    [InlineData(SpellNumber.Blizzard, 0f, 0.2f)]
    [InlineData(SpellNumber.Blink, 0.28f, 0.32f)]
    [InlineData(SpellNumber.Haste, 0.08f, 0.12f)]
    [InlineData(SpellNumber.Confusion, 0.12f, 0.4f)]
    [InlineData(SpellNumber.Heal, 0.15f, 0.22f)]
    [InlineData(SpellNumber.Bless, 0.08f, 0.12f)]
    [InlineData(SpellNumber.Protection, 0.08f, 0.12f)]
    public void Each_spell_reaches_its_targets_with_its_values_after_its_waits(int spell, float before, float after)
    {
        using var a = Open();
        // Next to the wizard (inside the wall and the nova), a fire slime beside it, one far away
        // and a boss, both of these out of every storm's reach.
        var near = a.Slime(Plain, -1f, 1f);
        var fire = a.Slime(Fire, -2.6f, 1.8f);
        var far = a.Slime(Plain, 3.6f, -1.7f);
        var boss = a.Boss(1, 1.8f, -1.9f);
        var all = new[] { near, fire, far, boss };
        a.Run.Player_hp = a.Run.Wizard_hp = 5f;
        if (spell == SpellNumber.Protection) a.Run.Invinsible = false;
        a.Cast(spell);
        a.Seconds(before);
        var earlier = all.Select(Lost).ToArray();
        Check(a, spell, landed: false, all, earlier);
        a.Seconds(after - before);
        Check(a, spell, landed: true, all, earlier);
    }

    static void Check(Arena a, int spell, bool landed, Enemy[] all, float[] earlier)
    {
        var (near, fire, far, boss) = (all[0], all[1], all[2], all[3]);
        var w = a.Wizard;
        bool holdsWizard = spell is SpellNumber.FireBall or SpellNumber.FireWall or SpellNumber.Meteoswarm
            or SpellNumber.IceField or SpellNumber.Blizzard or SpellNumber.Confusion;
        if (!landed && BeforeCastEnds(spell)) Assert.Equal(holdsWizard ? PlayerState.Fighting : PlayerState.Normal, w.PS);
        switch (spell)
        {
            case SpellNumber.FireBall:
                // One explosion at the chosen slime: exactly one enemy loses the explosion's value.
                var lost = all.Select(Lost).ToArray();
                Assert.Equal(landed ? 1 : 0, lost.Count(l => Math.Abs(l - a.A(0)) < 0.01f));
                Assert.Equal(landed ? 3 : 4, lost.Count(l => l == 0f));
                Assert.Equal(0f, Lost(boss));
                break;
            case SpellNumber.FireWall:
                Assert.True(w.Firewall_EF.activeSelf);
                Assert.Equal(landed, Lost(near) > 0f);
                Assert.Equal(0f, Lost(far));
                Assert.Equal(0f, Lost(boss));
                break;
            case SpellNumber.Meteoswarm:
                Assert.Equal(!landed, w.MeteoBall_EF.activeSelf);
                if (!landed) break;
                // Whatever the opening fireball did, the meteors add their value to every enemy at once.
                for (int i = 0; i < 3; i++) Near(a.A(2), Lost(all[i]) - earlier[i]);
                Near(3f * a.A(2), Lost(boss) - earlier[3]);
                Assert.True(w.MeteoEnd_EF.activeSelf);
                break;
            case SpellNumber.FrostNova:
                Assert.True(w.FrostNova_EF.activeSelf);
                Near(landed ? a.A(3) : 0f, Lost(near));
                Near(landed ? 2f * a.A(3) : 0f, Lost(fire));
                Assert.Equal(0f, Lost(far));
                break;
            case SpellNumber.IceField:
            case SpellNumber.Blizzard:
                Assert.Equal(spell == SpellNumber.IceField, w.IceField_EF.activeSelf);
                Assert.Equal(spell == SpellNumber.Blizzard, w.Blizzard_EF.All(b => b.activeSelf));
                // The far slime and the boss are reached by the walk only.
                Near(landed ? a.A(spell) : 0f, Lost(far));
                Assert.Equal(landed, far.Ice);
                Near(landed ? a.A(spell) : 0f, Lost(boss));
                Assert.Equal(landed, boss.Ice);
                break;
            case SpellNumber.Blink:
                var p = w.transform.position;
                if (!landed) { Assert.Equal(new Vector3(-2f, 1f, 0.5f), p); break; }
                Assert.InRange(p.X, 0f, 3.2f);
                Assert.InRange(p.Y, -1.8f, 0f);
                Assert.Equal(0.5f * p.Y, p.Z, 4);
                break;
            case SpellNumber.Haste:
                Assert.Equal(landed, a.Run.Fast);
                Assert.Equal(landed, w.Haste_Bar.activeSelf);
                if (landed) Assert.Equal(a.A(7), a.S.Pm.Skill_Time[0], 1);
                break;
            case SpellNumber.Confusion:
                Assert.Equal(landed, near.Confuse);
                Assert.Equal(landed, far.Confuse);
                Assert.False(boss.Confuse);
                break;
            case SpellNumber.Heal:
                // The swordman 0.1 s after the cast, the wizard 0.1 s later.
                Near(MathF.Min(5f + a.A(9), a.Run.Player_max_hp), a.Run.Player_hp);
                Near(landed ? MathF.Min(5f + a.A(9), a.Run.Wizard_max_hp) : 5f, a.Run.Wizard_hp);
                break;
            case SpellNumber.Bless:
                Assert.Equal(landed, a.Run.Bless);
                Assert.Equal(landed, a.Sword.Bless_EF.activeSelf && w.Bless_EF.activeSelf);
                Assert.True(Log.History.Contains("블레스!"));
                break;
            case SpellNumber.Protection:
                Assert.Equal(landed, a.Run.Invinsible && a.S.Pm.Skill_Checker[2]);
                Assert.Equal(landed, w.Shield_Particle.activeSelf);
                Assert.True(Log.History.Contains("Protection!"));
                break;
        }
    }

    // slot, cast with its key (else with a press on its button)
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void A_spell_is_cast_from_its_key_and_from_its_button(int slot, bool key)
    {
        using var a = Open();
        a.Slime(Plain, 2f, 0f);
        var button = a.Wizard.skill_Buttons[slot];
        a.Seconds(20f);   // every cool-down of level 1 has run out
        a.Run.mp = 100f;
        a.S.Step();
        Assert.True(button.CanCasting && button.ManaEnough);
        if (key) a.S.Host.Press(Key.D1 + slot);
        else
        {
            var at = button.GetComponent<Engine.UI.UIWidget>().LocalToScreen(Vector2.Zero);
            a.S.Host.Tap(at.X, at.Y);
        }
        a.S.Step(2);
        Assert.Equal(100f - button.mpCost, a.Run.mp, 2);
        Assert.False(button.CanCasting);
    }

    [Theory]
    [InlineData(SpellNumber.IceField)]
    [InlineData(SpellNumber.Blizzard)]
    public void The_freezing_walk_passes_over_the_frozen_and_the_dead_and_only_shows_ice_skin_immune(int spell)
    {
        using var a = Open();
        // All away from the storms, so only the walk reaches them.
        var frozen = a.Slime(Plain, 3.6f, -1.7f);
        var dead = a.Slime(Plain, -3.6f, -1.7f);
        var ice = a.Slime(IceSkin, 1.6f, -1.9f);
        var plain = a.Slime(Plain, -1.4f, -1.9f);
        frozen.Ice = true;
        dead.hp = 0f;
        a.Cast(spell);
        a.Seconds(0.3f);

        Near(0f, Lost(frozen));
        Near(dead.hp_Max, Lost(dead));
        Near(a.A(spell), Lost(ice));
        Assert.False(ice.Ice);
        Assert.True(ice.Immune_Effect.activeSelf);
        Near(a.A(spell), Lost(plain));
        Assert.True(plain.Ice);
    }

    [Fact]
    public void The_walk_reads_the_list_again_after_each_pause_and_reaches_a_slime_that_arrived_further_on()
    {
        using var a = Open();
        var first = a.Slime(Plain, -1.4f, -1.9f);
        a.Cast(SpellNumber.IceField);
        var late = a.Slime(Plain, 1.6f, -1.9f);    // lies after the first in the list
        a.Seconds(0.2f);
        Assert.True(first.Ice && late.Ice);
        Near(a.A(4), Lost(late));
        // The field stays 0.8 s after the last enemy, then goes.
        Assert.True(a.Wizard.IceField_EF.activeSelf);
        a.Seconds(0.8f);
        Assert.False(a.Wizard.IceField_EF.activeSelf);
    }

    // buff number, spell, the run flag it sets
    [Theory]
    [InlineData(0, SpellNumber.Haste)]
    [InlineData(1, SpellNumber.Bless)]
    [InlineData(2, SpellNumber.Protection)]
    public void A_buff_ends_through_the_run_controller_when_its_time_is_up(int buff, int spell)
    {
        using var a = Open();
        a.Run.Invinsible = false;
        a.Cast(spell);
        a.Seconds(0.1f + a.A(spell) - 0.1f);
        Assert.True(Flag(a.Run, buff));
        a.Seconds(0.2f);
        Assert.False(Flag(a.Run, buff));
        Assert.False(a.S.Pm.Skill_Checker[buff]);
        Assert.False(a.Sword.Skill_Get_Effect[buff].activeSelf);
        if (buff == 0) Assert.False(a.Wizard.Haste_Bar.activeSelf);
    }

    [Fact]
    public void Casting_a_buff_again_restarts_its_countdown_and_its_bar()
    {
        using var a = Open();
        float time = a.A(SpellNumber.Haste);
        a.Cast(SpellNumber.Haste);
        a.Seconds(0.1f + 0.6f * time);
        a.Cast(SpellNumber.Haste);
        a.Seconds(0.1f + 0.6f * time);
        // 1.2 times the haste's time after the first cast: the second one still runs, its bar half full.
        Assert.True(a.Run.Fast);
        Assert.True(a.Wizard.Haste_Bar.activeSelf);
        Assert.InRange(a.Wizard.Haste_Bar.GetComponent<FastSlider>().times_, 0.5f * time, 0.7f * time);
        a.Seconds(0.5f * time);
        Assert.False(a.Run.Fast);
    }

    static bool Flag(Now_Data run, int buff) => buff switch { 0 => run.Fast, 1 => run.Bless, _ => run.Invinsible };

    [Fact]
    public void The_blessing_spells_second_value_is_a_standing_critical_chance_of_the_swordman()
    {
        using var a = Open();
        a.Run.Player_Critic_Per = 0f;
        var slime = a.Slime(Plain, 2f, 0f);
        int Criticals()
        {
            int n = 0;
            for (int i = 0; i < 200; i++) { slime.Critical_Effect.SetActive(false); Strike(a, slime); if (slime.Critical_Effect.activeSelf) n++; }
            return n;
        }
        // The run filled the value from the spell's level: a chance of a few per cent over 200
        // blows, some and far from all, whether a blessing is running or not.
        Assert.True(a.Run.Skill_Value_B[SpellNumber.Bless] > 0f);
        Assert.InRange(Criticals(), 1, 60);
        a.Run.Bless = true;
        Assert.InRange(Criticals(), 1, 60);
        a.Run.Skill_Value_B[SpellNumber.Bless] = 0f;
        Assert.Equal(0, Criticals());
    }

    static void Strike(Arena a, Enemy slime)
    {
        slime.hp = slime.hp_Max;
        a.Sword.target_Slime = slime.gameObject;
        a.Sword.Attack();
    }

    [Fact]
    public void A_fireball_with_nothing_alive_throws_nothing_and_a_target_that_died_meanwhile_still_takes_the_burst()
    {
        using var a = Open();
        // No mana balls of the wizard's charge land meanwhile: only the cast moves the mana.
        a.Wizard.CancelCharge();
        foreach (var ball in a.Run.mp_Particle) ball.SetActive(false);
        a.Run.mp = 50f;
        a.Wizard.Casting(SpellNumber.FireBall, 20f);
        a.Seconds(0.6f);
        Assert.Equal(30f, a.Run.mp);
        Assert.DoesNotContain(a.Run.effect_FireBall, b => b.activeSelf);
        Assert.DoesNotContain(a.Run.effect_FireBall_Get, e => e.activeSelf);
        Assert.Equal(PlayerState.Normal, a.Wizard.PS);

        var target = a.Slime(Plain, 2f, 0f);
        a.Cast(SpellNumber.FireBall);
        Assert.Same(target.transform, a.Wizard.Target_Slime);
        target.hp = 1f;
        target.StartCoroutine("Hurt", 5f);   // dies before the ball leaves the hand
        Assert.Equal(EnemyState.Die, target.ES);
        Assert.True(a.S.Until(() => a.Run.effect_FireBall_Get.Any(e => e.activeSelf), 1f), "no burst");
        var burst = a.Run.effect_FireBall_Get.First(e => e.activeSelf);
        Assert.True(Vector2.Distance(new Vector2(burst.transform.position.X, burst.transform.position.Y),
            new Vector2(target.transform.position.X, target.transform.position.Y)) < 0.3f);
    }

    [Fact]
    public void A_second_fire_wall_restarts_the_same_wall_and_the_first_casts_end_hides_it()
    {
        using var a = Open();
        a.Cast(SpellNumber.FireWall);
        a.Seconds(1f);
        a.Wizard.transform.position = new Vector3(2f, -1f, -0.5f);
        a.Cast(SpellNumber.FireWall);
        Assert.Equal(new Vector3(2f, -1f, -0.5f), a.Wizard.Firewall_EF.transform.position);
        a.Seconds(a.B(1) - 1f + 0.05f);
        Assert.False(a.Wizard.Firewall_EF.activeSelf);
        Assert.Contains(a.Run.effect_FireBall_Get, e => e.activeSelf);
    }

    /// <summary>Whether the "before" moment of a spell comes before its cast animation can have ended.</summary>
    static bool BeforeCastEnds(int spell) => spell != SpellNumber.Meteoswarm;
}
