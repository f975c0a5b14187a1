/*
 * Pins down how an enemy is set up when it is spawned and how it then walks, patrols, teleports,
 * shoots and changes kind. A test opens a SlimeScene on a chosen floor, which fixes the monster
 * level as (floor - 1) / 100, and spawns from the scene's pools; activation runs the set-up that
 * fills in the fields. Set-up values are asserted straight away, while timed behaviour is asserted
 * after the host has been advanced with Seconds or Step. Whatever set-up reads, such as flags,
 * shop items or the archetype, therefore has to be in place before the spawn.
 */
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class SlimeCoreTests
{
    /// <summary>
    /// Has no members of its own: its presence in the scene, found through ILobbyController, is
    /// what makes set-up leave a slime's flags alone.
    /// </summary>
    sealed class LobbyMarker : Behaviour, ILobbyController { }

    // archetype, floor → hp, walking speed, damage, gold, drop chance, attack interval (hand-computed from the table)
    [Theory]
    [InlineData(0, 1, 10f, -0.5f, 1f, 4, 40f, 0f)]
    [InlineData(0, 901, 415f, -0.86f, 28f, 10, 31f, 0f)]
    [InlineData(4, 1, 15f, -0.5f, 1f, 4, 25f, 6f)]
    [InlineData(4, 501, 215f, -0.75f, 7f, 9, 20f, 5f)]
    [InlineData(36, 301, 240f, -1.3f, 20f, 10, 27f, 0f)]
    public void Ordinary_slimes_take_their_row_at_the_monster_level(int archetype, int floor, float hp, float speed, float dmg, int gold, float drop, float interval)
    {
        using var scene = new SlimeScene(floor, heroes: false);
        var e = scene.Spawn(archetype, Vector3.Zero);

        // Integer division keeps floors 1 to 100 at level 0; floor 301 gives 3 and floor 901 gives
        // 9.
        Assert.Equal((floor - 1) / 100, e.LV);
        Assert.Equal(hp, e.hp, 3);
        Assert.Equal(hp, e.hp_Max, 3);
        Assert.Equal(speed, e.move_Speed, 4);
        Assert.Equal(dmg, e.DMG, 4);
        Assert.Equal(gold, e.gold);
        Assert.Equal(drop, e.GemDrop, 4);
        Assert.Equal(interval, e.attack_delay, 4);
        // The delay counts up towards attack_delay, so starting half a second short brings the
        // first attack early: an interval of 6 starts at 5.5. Archetypes with interval 0 start at
        // -0.5.
        Assert.Equal(interval - 0.5f, e.delay, 4);
        Assert.Equal(EnemyState.Normal, e.ES);
    }

    [Fact]
    public void Flags_come_from_the_row_in_play_and_stay_the_template_in_the_lobby()
    {
        using (var scene = new SlimeScene(301, heroes: false))
        {
            var e = scene.Spawn(36, Vector3.Zero);
            Assert.True(e.hardSkin && e.iceSkill && e.follow);
            Assert.False(e.patrol || e.arrow || e.fire || e.targetToWizard);
            // Ordinary animators are indexed directly by archetype, unlike the boss ones, which go
            // by the last digit.
            Assert.Same(scene.Run.Slime_animators[36], e.animator.runtimeAnimatorController);
        }

        using var lobby = new SlimeScene(1, heroes: false);
        // Has to exist before the spawn below, because the choice between row flags and kept flags
        // is made during set-up.
        new GameObject("Lobby").AddComponent<LobbyMarker>();
        // The slot counter of a new scene is 0, so this is the very slime that Spawn hands out
        // next, and flags written here are what its set-up finds.
        var slime = lobby.Run.Slimes[0];
        slime.patrol = true; slime.fire = true; slime.follow = false;
        var d = lobby.Spawn(0, Vector3.Zero);
        Assert.True(d.patrol && d.fire);
        Assert.False(d.follow);
    }

    [Theory]
    // boss number, floor → hp, speed, damage, interval, gold, drop chance
    [InlineData(11, 110, 2000f, -0.95f, 24f, 1.95f, 11, 10f)]
    [InlineData(40, 400, 6000f, -1.35f, 43f, 2.85f, 111, 2f)]
    public void Bosses_take_their_row_with_the_slower_speed_rule(int bossNumber, int floor, float hp, float speed, float dmg, float interval, int gold, float drop)
    {
        using var scene = new SlimeScene(floor, heroes: false);
        var b = scene.Spawn_Boss(bossNumber, Vector3.Zero);

        Assert.Equal(hp, b.hp_Max, 3);
        Assert.Equal(speed, b.move_Speed, 4);
        Assert.Equal(dmg, b.DMG, 4);
        Assert.Equal(interval, b.attack_delay, 4);
        Assert.Equal(gold, b.gold);
        Assert.Equal(drop, b.GemDrop, 4);
        // Spawning the boss is enough to register it; nothing here raises the count by hand.
        Assert.Equal(1, scene.PM.Need_BossCount);
        Assert.Equal(new Vector3(-1.5f, 1.5f, 1f), b.animator.transform.localScale);
        Assert.Equal(new Vector3(-64f, 40f, 0f), b.hp_Slider.transform.localPosition);
        // The table is reached by the last digit, so boss 11 uses entry 1 and boss 40 uses entry
        // 0.
        Assert.Same(scene.Run.Boss_Slime_animators[bossNumber % 10], b.animator.runtimeAnimatorController);
    }

    [Fact]
    public void The_swordman_copy_scales_with_the_swordman_and_takes_over_the_run()
    {
        using var scene = new SlimeScene(999);
        // The copy's hp is three times this value, hence the 150 below, so it must be set before
        // the copy is activated.
        scene.Run.Player_max_hp = 50;
        var copy = scene.Run.Crazy_Players[0];
        copy.Slime_Number = 102;
        scene.Sword.transform.position = new Vector3(1f, 1f, 0.5f);

        // Activation does all the work: it sizes the copy, moves it to the hero's position,
        // switches the hero off and raises both stage flags. Deactivation further down has to undo
        // the last two and give back the boss count.
        copy.gameObject.SetActive(true);

        Assert.Equal(150f, copy.hp_Max);
        Assert.Equal(100, copy.gold);
        Assert.Equal(new Vector3(1f, 1f, 0.5f), copy.transform.position);
        Assert.False(scene.Sword.gameObject.activeSelf);
        Assert.True(scene.PM.BossStage && scene.PM.SpecialStage);

        copy.gameObject.SetActive(false);

        Assert.True(scene.Sword.gameObject.activeSelf);
        Assert.False(scene.PM.BossStage || scene.PM.SpecialStage);
        Assert.Equal(0, scene.PM.Need_BossCount);
    }

    [Fact]
    public void The_lucky_shop_item_raises_the_drop_chance()
    {
        using var scene = new SlimeScene(1, heroes: false);
        // Read while the slime is set up, so it must precede the spawn. The same slime has a
        // chance of 40 without it.
        scene.Run.Luckyguy = true;
        Assert.Equal(50f, scene.Spawn(0, Vector3.Zero).GemDrop);
    }

    [Fact]
    public void A_ranged_slime_shoots_half_a_second_after_set_up_then_on_its_interval()
    {
        // Heroes are needed here so that the slime has somebody to aim at.
        using var scene = new SlimeScene(1);
        var e = scene.Spawn(4, Vector3.Zero);
        e.Misiletype = 0; // no projectile: only the timing is looked at here

        // The delay goes from 5.5 to about 5.95 of 6, just short of a shot; the next 0.1 s carries
        // it past.
        scene.Seconds(0.45f);
        Assert.Equal(EnemyState.Normal, e.ES);
        scene.Seconds(0.1f);
        Assert.Equal(EnemyState.Fight, e.ES);
        // The shot fell about 0.05 s earlier, so a delay that kept counting during Fight would
        // show up at this precision.
        Assert.Equal(0f, e.delay, 2);
    }

    /// <summary>
    /// X is held to -4..4 and y to -2..3, and depth is half of the y that results: (0, 4) becomes y
    /// 3 and z 1.5, not 2.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 4f, 1f, 0.5f)]
    [InlineData(-6f, -3f, -4f, -2f, -1f)]
    [InlineData(0f, 4f, 0f, 3f, 1.5f)]
    [InlineData(1f, 2.5f, 1f, 2.5f, 1.25f)]
    public void Z_Update_keeps_a_slime_in_the_arena_with_its_depth(float x, float y, float ex, float ey, float ez)
    {
        using var scene = new SlimeScene(1, heroes: false);
        var e = scene.Spawn(0, Vector3.Zero);
        // The odd z of 9 shows that depth is recomputed from y and not carried over.
        e.transform.position = new Vector3(x, y, 9f);
        e.Z_Update();
        Assert.Equal(new Vector3(ex, ey, ez), e.transform.position);
    }

    [Fact]
    public void Patrol_walks_the_regen_points_in_order_and_wraps()
    {
        using var scene = new SlimeScene(11, heroes: false);
        var e = scene.Spawn(5, Vector3.Zero);
        // The last index of the sixteen points, so one more change has to wrap to 0.
        e.waypoint_Number = 15;
        e.PatrolChange();
        Assert.Equal(0, e.waypoint_Number);

        // The repeating timer moves the goal on every 3 s; the slime walks toward its goal meanwhile.
        var goal = scene.Floor.Monster_Regen[1].position;
        e.waypoint_Number = 0;
        e.transform.position = scene.Floor.Monster_Regen[0].position;
        e.delay = -100f; // keep it from shooting
        // Still short of the 3 s tick, which runs from the spawn; the further second crosses it
        // once.
        scene.Seconds(2.5f);
        Assert.Equal(0, e.waypoint_Number);
        scene.Seconds(1f);
        Assert.Equal(1, e.waypoint_Number);
        // Only x and y are compared, since z holds the drawing depth and would distort the walking
        // distance.
        float before = Vector2.Distance(new Vector2(e.transform.position.X, e.transform.position.Y), new Vector2(goal.X, goal.Y));
        scene.Seconds(0.5f);
        float after = Vector2.Distance(new Vector2(e.transform.position.X, e.transform.position.Y), new Vector2(goal.X, goal.Y));
        Assert.True(after < before, $"walked from {before} to {after} away from its goal");
    }

    [Fact]
    public void Teleporting_never_lands_on_the_last_regen_point()
    {
        using var scene = new SlimeScene(51, heroes: false);
        var seen = new HashSet<int>();
        // Forty rounds outrun the 24 pooled slimes, so slots are handed out again; each slime is
        // switched off before its slot comes round.
        for (int k = 0; k < 40; k++)
        {
            // The start lies on no regen point, so a match afterwards can only come from a
            // teleport.
            var e = scene.Spawn(20, new Vector3(0.123f, 0.456f, 0f));
            scene.Host.Step(7); // past the first teleport (0.1 s)
            var p = e.transform.position;
            // Gives -1 when no point lies within 0.1 on both axes, which the next assertion
            // reports with the position.
            int at = Array.FindIndex(scene.Floor.Monster_Regen, r => MathF.Abs(r.position.X - p.X) < 0.1f && MathF.Abs(r.position.Y - p.Y) < 0.1f);
            Assert.True(at >= 0, $"slime {k} is at {p}, on no regen point");
            Assert.InRange(at, 0, 14);
            seen.Add(at);
            e.gameObject.SetActive(false); // alone on the floor: slimes push each other apart
        }
        // The choice is random, so the test asks for some variety among the fifteen allowed points
        // and not for a fixed sequence.
        Assert.True(seen.Count > 5);
    }

    [Fact]
    public void ChangeToCrazy_turns_a_living_slime_into_a_crazy_archetype_with_full_hp()
    {
        using var scene = new SlimeScene(1, heroes: false);
        var e = scene.Spawn(0, Vector3.Zero);
        // Lowered so that the full hp expected below can only come from the change itself.
        e.hp = 1f;
        var dying = scene.Spawn(1, new Vector3(1f, 0f, 0f));
        // Set by hand, without a real death, to show that the coroutine leaves a dying slime's
        // archetype alone.
        dying.ES = EnemyState.Die;

        e.StartCoroutine("ChangeToCrazy");
        dying.StartCoroutine("ChangeToCrazy");
        scene.Seconds(0.7f);

        Assert.InRange(e.Slime_Number, 34, 37);
        // At level 0 the row's HP applies unscaled, so it can be compared directly.
        var row = GameData.slime[e.Slime_Number];
        Assert.Equal(row.HP, e.hp);
        Assert.Equal(row.HP, e.hp_Max);
        Assert.Equal(row.Arrow, e.arrow);
        Assert.Equal(1, dying.Slime_Number);
    }

    [Fact]
    public void A_slime_that_died_facing_right_comes_back_facing_left()
    {
        using var scene = new SlimeScene(1, heroes: false);
        var e = scene.Spawn(0, Vector3.Zero);
        // A fresh slime faces left, so a single call turns it right by mirroring the animator's x
        // scale.
        e.Direction_Change();
        Assert.Equal(CH_Direction.Right, e.direction);
        float flipped = e.animator.transform.localScale.X;
        e.gameObject.SetActive(false);

        // Set-up on activation must restore both the direction field and the mirrored scale; if
        // just one were reset, a reused slime would be drawn facing the wrong way.
        e.gameObject.SetActive(true);

        Assert.Equal(CH_Direction.Left, e.direction);
        Assert.Equal(-flipped, e.animator.transform.localScale.X);
    }
}
