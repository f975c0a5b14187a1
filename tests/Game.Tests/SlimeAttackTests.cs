/*
 * Tests slime attacks from the wind-up to the damage, and the bolts and blasts that some of them
 * leave behind. Most tests call Attack_Ready and then Attack by hand, in that order, to land a
 * blow without waiting for frames; others step the scene so that the attack clip, contact with a
 * hero or a projectile's flight does the work. The swordman's health is Run.Player_hp and the
 * wizard's is Run.Wizard_hp. Projectiles come from the lists Misile_A for bolts and Misile_B for
 * blasts, whose entries are switched on when used.
 */
using System.Numerics;

namespace SlimeDepths.Game.Tests;

public class SlimeAttackTests
{
    [Fact]
    public void A_melee_blow_shoves_the_hero_steps_back_and_hurts_unless_invulnerable()
    {
        using var scene = new SlimeScene(1);
        scene.Sword.transform.position = new Vector3(1f, 0f, 0f);
        var e = scene.Spawn(33, Vector3.Zero); // goes for the swordman, damage 4
        float hp = scene.Run.Player_hp;

        // Invulnerability stops only the damage: the hero is still shoved from 1 to 1.2 and the
        // slime still steps back from 0 to -0.5.
        scene.Run.Invinsible = true;
        e.Attack_Ready();
        e.Attack();
        Assert.Equal(1.2f, scene.Sword.transform.position.X, 4);
        Assert.Equal(-0.5f, e.transform.position.X, 4);
        Assert.Equal(hp, scene.Run.Player_hp);

        scene.Run.Invinsible = false;
        e.Attack_Ready();
        e.Attack();
        Assert.Equal(hp - 4f, scene.Run.Player_hp, 4);
    }

    [Fact]
    public void The_attack_clip_lands_the_blow_and_ends_the_attack()
    {
        using var scene = new SlimeScene(1);
        scene.Sword.transform.position = new Vector3(1f, 0f, 0f);
        var e = scene.Spawn(33, Vector3.Zero);
        e.push_Power = 0f;
        float hp = scene.Run.Player_hp;

        e.Attack_Ready();
        // Attack is not called in this test, so the blow has to come from the clip. Three frames
        // in, the clip is playing but has not hurt anyone yet.
        scene.Host.Step(3);
        Assert.Equal("attack", e.animator.CurrentStateName);
        Assert.Equal(hp, scene.Run.Player_hp);
        scene.Seconds(0.5f);

        Assert.Equal(hp - e.DMG, scene.Run.Player_hp, 4);
        Assert.Equal(EnemyState.Normal, e.ES);
        Assert.False(e.attackReady);
    }

    [Fact]
    public void A_slime_only_winds_up_on_touching_the_hero_it_is_after()
    {
        using var scene = new SlimeScene(1, frameTime: 0.02f);
        var sword = scene.Sword.transform.position;
        // The same small offset is used at both heroes, so the hero being touched is the only
        // difference between the two halves.
        var e = scene.Spawn(0, sword + new Vector3(0f, -0.12f, 0f)); // after the wizard
        scene.Host.Step(2);
        Assert.Equal(EnemyState.Normal, e.ES);

        e.transform.position = scene.Wizard.transform.position + new Vector3(0f, -0.12f, 0f);
        scene.Host.Step(2);
        Assert.Equal(EnemyState.Fight, e.ES);
    }

    [Fact]
    public void An_attack_interrupted_by_a_hit_does_not_land()
    {
        using var scene = new SlimeScene(901);
        scene.Sword.transform.position = new Vector3(1f, 0f, 0f);
        var e = scene.Spawn(33, Vector3.Zero);
        float hp = scene.Run.Player_hp;

        e.Attack_Ready();
        // No frame passes between this and Attack, so the interruption has to take hold as soon as
        // the coroutine starts. It is started by its name as a string, so renaming Hurt breaks
        // this at run time, not at compile time.
        e.StartCoroutine("Hurt", 1f);
        e.Attack();

        Assert.Equal(EnemyState.Normal, e.ES);
        Assert.Equal(hp, scene.Run.Player_hp);
    }

    [Fact]
    public void A_ranged_boss_fires_one_bolt_at_each_hero()
    {
        using var scene = new SlimeScene(20);
        var b = scene.Spawn_Boss(2, Vector3.Zero);
        b.Attack_Ready();
        b.Attack();

        Assert.Equal(2, SlimeScene.Active(scene.Run.Misile_A));
        // The order in the list matters: the first bolt is the wizard's, the second the
        // swordman's.
        var atWizard = scene.Run.Misile_A[0].GetComponent<Misile>();
        var atSword = scene.Run.Misile_A[1].GetComponent<Misile>();
        Assert.Equal(2f, atWizard.Speed);
        Assert.Equal(2f, atSword.Speed);
        Assert.Equal(b.DMG, atWizard.DMG);
        var own = b.transform.position;
        // The expected direction runs from the hero to the boss, because a projectile travels
        // against its direction.
        Assert.True(Vector3.Distance(Vector3.Normalize(Flat(own - scene.Wizard.transform.position)), atWizard.direction) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Normalize(Flat(own - scene.Sword.transform.position)), atSword.direction) < 1e-4f);
    }

    /// <summary>
    /// Drops the depth before normalizing; otherwise a difference in Z would shorten the X and Y
    /// parts of the direction.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);

    [Fact]
    public void An_ordinary_bomb_slime_blows_itself_up_when_its_blow_lands()
    {
        using var scene = new SlimeScene(71);
        var e = scene.Spawn(28, Vector3.Zero);
        // The tally is static and may not start at zero, so the test compares against its value
        // before the blow.
        int kills = PlayerData.All_Kill;

        e.Attack_Ready();
        e.Attack();

        Assert.Equal(EnemyState.Die, e.ES);
        Assert.Equal(kills + 1, PlayerData.All_Kill);
        var blast = scene.Run.Misile_B[0];
        Assert.True(blast.activeSelf);
        Assert.Equal(0f, blast.GetComponent<Misile>().Speed);
        // An ordinary bomb slime's blast does half its damage, while the boss in the next test
        // drops one with its full damage and stays in the fight.
        Assert.Equal(0.5f * e.DMG, blast.GetComponent<Misile>().DMG);
    }

    [Fact]
    public void A_bomb_boss_calls_in_a_wave_and_drops_a_standing_blast()
    {
        using var scene = new SlimeScene(80);
        var b = scene.Spawn_Boss(8, Vector3.Zero);
        b.Attack_Ready();
        b.Attack();

        Assert.Equal(EnemyState.Fight, b.ES);
        Assert.Equal(b.DMG, scene.Run.Misile_B[0].GetComponent<Misile>().DMG);
        Assert.Equal(1, scene.Floor.slime_count); // the wave's first slime comes at once
    }

    [Fact]
    public void A_bolt_hurts_the_hero_it_reaches_and_is_gone_while_a_blast_stays_its_moment()
    {
        using var scene = new SlimeScene(1, frameTime: 0.02f);
        float hp = scene.Run.Wizard_hp;
        var target = scene.Wizard.transform.position + new Vector3(0f, 0.5f, 0f);

        var bolt = scene.Run.Misile_A[0];
        var m = bolt.GetComponent<Misile>();
        // The bolt starts 1 unit to the right and, with a direction of +X, flies left at 5 units a
        // second. It needs at most about 0.2 seconds, well within the 0.4 stepped.
        m.Speed = 5f; m.DMG = 3f; m.direction = new Vector3(1f, 0f, 0f);
        bolt.transform.position = target + new Vector3(1f, 0f, 0f);
        bolt.SetActive(true);
        scene.Seconds(0.4f);

        Assert.False(bolt.activeSelf);
        Assert.Equal(hp - 3f, scene.Run.Wizard_hp, 4);

        var blast = scene.Run.Misile_B[0];
        blast.GetComponent<Misile>().DMG = 2f;
        blast.transform.position = target;
        blast.SetActive(true);
        scene.Seconds(0.2f);
        Assert.True(blast.activeSelf);
        // The bolt's 3 and the blast's 2 make 5. The blast is still active after ten frames on the
        // hero, yet has hurt only once.
        Assert.Equal(hp - 5f, scene.Run.Wizard_hp, 4);
        scene.Seconds(0.2f);
        Assert.False(blast.activeSelf);
    }

    [Fact]
    public void A_projectile_travels_against_its_direction()
    {
        // Without heroes nothing is in the bolt's way to end its flight early.
        using var scene = new SlimeScene(1, heroes: false);
        var bolt = scene.Run.Misile_A[0];
        var m = bolt.GetComponent<Misile>();
        m.Speed = 5f; m.direction = new Vector3(1f, 0f, 0f);
        bolt.transform.position = new Vector3(2f, 0f, 0f);
        bolt.SetActive(true);
        // Going from 2 to -3 is 5 units, one second at speed 5, so the 60 frames here add up to
        // one second.
        scene.Host.Step(60);
        Assert.Equal(-3f, bolt.transform.position.X, 2);
    }
}
