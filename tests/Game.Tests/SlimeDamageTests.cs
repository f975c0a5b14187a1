/*
 * Checks what hurts a slime, how much, and what its death sets off: kill counters, the floor's
 * slime count, splits, pickups and slow motion. Damage arrives either through a tagged collider
 * that the physics steps bring into contact, or directly through Fire_Wall_Damage and the Hurt
 * coroutine. StartCoroutine runs Hurt up to its first wait at once, so hp, counters and drops can
 * be asserted without advancing the host. Later phases, such as going back to the pool or the end
 * of slow motion, need scene time. PlayerData counters are static, so tests compare them with a
 * value taken beforehand.
 */
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class SlimeDamageTests
{
    /// <summary>
    /// Written into every skill slot, so the loss reads as a plain multiple of 10 whichever slot a
    /// tag uses.
    /// </summary>
    const float Spell = 10f;

    /// <summary>
    /// Runs on 0.02 s frames in place of the scene's default 1/60 s, which sets how much time one
    /// Host.Step covers.
    /// </summary>
    static SlimeScene Scene(int floor, bool heroes = true)
    {
        var scene = new SlimeScene(floor, heroes, frameTime: 0.02f);
        for (int k = 0; k < scene.Run.Skill_Value_A.Length; k++) scene.Run.Skill_Value_A[k] = Spell;
        return scene;
    }

    /// <summary>
    /// Places a 3 by 3 box centred on the point. The trigger flag decides whether the slime hears
    /// of it through its trigger or its collision callbacks, and both routes have to deal damage.
    /// </summary>
    static GameObject Spell_Object(string tag, Vector3 at, bool trigger)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(3f, 3f);
        box.isTrigger = trigger;
        return go;
    }

    // archetype (or boss number when boss), tag, spell as a trigger → damage taken (spell value 10)
    [Theory]
    [InlineData(0, false, "Force", false, 10f)]
    [InlineData(8, false, "Force", false, 20f)]    // fire: double
    [InlineData(24, false, "Force", true, 5f)]     // ice: half, no hop
    [InlineData(7, true, "Force", false, 0f)]      // ice boss: nothing
    [InlineData(0, false, "Explosion", false, 10f)]
    [InlineData(16, false, "Explosion", true, 20f)] // hard skin: double
    [InlineData(8, false, "Explosion", false, 10f)]
    [InlineData(8, false, "Blizzard", false, 20f)]  // fire: double
    [InlineData(24, false, "Blizzard", false, 5f)]  // ice: half
    [InlineData(7, true, "Blizzard", true, 0f)]    // ice boss: nothing
    public void Spells_hurt_by_their_tag_and_the_slime_kind(int kind, bool boss, string tag, bool trigger, float damage)
    {
        // Level 9 gives enough hp that a hit of 20 is survived: archetype 0 has 415 here but only
        // 10 on floor 1.
        using var scene = Scene(901, heroes: false);
        var e = boss ? scene.Spawn_Boss(kind, Vector3.Zero) : scene.Spawn(kind, Vector3.Zero);
        Spell_Object(tag, e.transform.position + new Vector3(0f, 0.6f, 0f), trigger);

        // The contact lasts for several steps, yet these spells must count once, on entering; only
        // the fire wall keeps burning.
        scene.Host.Step(3);

        Assert.Equal(damage, e.hp_Max - e.hp, 3);
        Assert.Equal(EnemyState.Normal, e.ES);
    }

    [Fact]
    public void A_fire_wall_burns_every_physics_step_and_hard_skin_doubles_it()
    {
        using var scene = Scene(901, heroes: false);
        var hard = scene.Spawn(16, Vector3.Zero);
        var plain = scene.Spawn(0, new Vector3(0f, -1.5f, 0f));
        // Large, equal hp keeps both alive through all the steps and makes the two losses
        // comparable.
        plain.hp_Max = plain.hp = 10000f;
        hard.hp_Max = hard.hp = 10000f;
        // Centred at y -0.2 and 4 high, the wall reaches from -2.2 to 1.8 and so covers both
        // slimes.
        Spell_Object(Enemy.Tag_FireWall, new Vector3(0f, -0.2f, 0f), trigger: true).GetComponent<BoxCollider2D>().size = new Vector2(3f, 4f);
        // Burns are counted from the log, so lines written during set-up have to go first.
        Log.History.Clear();

        scene.Host.Step(10);

        int burns = Log.History.Lines().Count(l => l == "碰到了FireWall");
        // Two slimes over ten steps could give about 20 burns; the lower bound leaves room for
        // steps before contact begins.
        Assert.True(burns >= 14, $"only {burns} burns in 10 steps for two slimes");
        Assert.Equal(burns, Log.History.Lines().Count(l => l == "呆在触发:目标FireWall"));
        float plainLoss = 10000f - plain.hp, hardLoss = 10000f - hard.hp;
        // Halving the hard slime's loss turns it back into single burns. With ten burns each, 100
        // + 200 / 2 equals 20 burns of 10.
        Assert.Equal(burns * Spell, plainLoss + hardLoss / 2f, 2);
        Assert.Equal(2f * plainLoss, hardLoss, 2);
    }

    [Fact]
    public void A_shield_takes_the_fire_wall_first_and_never_a_blow()
    {
        using var scene = Scene(901, heroes: false);
        var e = scene.Spawn(0, Vector3.Zero);
        e.shield = true;
        e.shield_hp = 25f;

        e.Fire_Wall_Damage(10f);
        e.Fire_Wall_Damage(10f);
        Assert.True(e.shield);
        // Two burns leave 5 of the 25 shield points. The third breaks the shield, and its surplus
        // of 5 is swallowed, so hp is still full below; only the fourth reaches hp.
        e.Fire_Wall_Damage(10f);
        Assert.False(e.shield);
        Assert.Equal(e.hp_Max, e.hp);
        e.Fire_Wall_Damage(10f);
        Assert.Equal(e.hp_Max - 10f, e.hp);

        var guarded = scene.Spawn(0, new Vector3(1f, 0f, 0f));
        guarded.shield = true;
        guarded.shield_hp = 25f;
        // Hurt goes straight to hp and leaves the shield's points untouched.
        guarded.StartCoroutine("Hurt", 7f);
        Assert.Equal(guarded.hp_Max - 7f, guarded.hp);
        Assert.Equal(25f, guarded.shield_hp);
    }

    [Fact]
    public void A_slime_hit_by_everything_in_one_frame_dies_once_and_drops_once()
    {
        using var scene = Scene(1);
        var e = scene.Spawn(0, Vector3.Zero); // 10 hp, 4 coins
        // Set by hand so that one death shows as 4 and a death counted twice would show as 3.
        scene.Floor.slime_count = 5;
        int kills = PlayerData.All_Kill, total = scene.Run.total_Kill, floorKills = scene.PM.kill_Slime_ThisStage;

        // This first blow already kills, as 15 exceeds the 10 hp. The later blows, the burn and
        // the explosion must find the slime dying and change nothing.
        e.StartCoroutine("Hurt", 15f);
        e.StartCoroutine("Hurt", 15f);
        e.Fire_Wall_Damage(20f);
        e.StartCoroutine("Hurt", 30f);
        Spell_Object("Explosion", e.transform.position, trigger: false);
        scene.Host.Step(2);

        Assert.Equal(EnemyState.Die, e.ES);
        // Hp is floored at 0 and does not stay at -5.
        Assert.Equal(0f, e.hp);
        // The label still shows the killing blow; an accepted later hit would have replaced it.
        Assert.Equal("-15", e.hp_Label.text);
        Assert.Equal(kills + 1, PlayerData.All_Kill);
        Assert.Equal(total + 1, scene.Run.total_Kill);
        Assert.Equal(floorKills + 1, scene.PM.kill_Slime_ThisStage);
        Assert.Equal(4, scene.Floor.slime_count);
        Assert.Equal(4, SlimeScene.Active(scene.Run.Coin));
        Assert.Equal(Enemy.Dead_Layer, e.gameObject.layer);

        // Once the death has played out the slime is inactive, with its hp and layer already
        // restored for the next use of the slot.
        scene.Seconds(2.2f);
        Assert.False(e.gameObject.activeSelf);
        Assert.Equal(e.hp_Max, e.hp);
        Assert.Equal(Enemy.Alive_Layer, e.gameObject.layer);
    }

    [Theory]
    [InlineData(12, 1, 38)]
    [InlineData(13, 5, 1)]
    [InlineData(14, 2, 10)]
    [InlineData(15, 3, 7)]
    public void A_twin_splits_into_two_slimes_where_it_died(int archetype, int first, int second)
    {
        using var scene = Scene(31, heroes: false);
        var at = new Vector3(1f, 1f, 0.5f);
        var twin = scene.Spawn(archetype, at);
        // The death takes one away and the split adds two, which gives the 2 asserted below.
        scene.Floor.slime_count = 1;

        twin.StartCoroutine("Hurt", 10000f);

        Assert.Equal(2, scene.Floor.slime_count);
        // The twin occupies slot 0, so its two parts come from the next two slots.
        var a = scene.Run.Slimes[1];
        var b = scene.Run.Slimes[2];
        Assert.True(a.gameObject.activeSelf && b.gameObject.activeSelf);
        Assert.Equal(first, a.Slime_Number);
        Assert.Equal(second, b.Slime_Number);
        Assert.Equal(EnemyState.Normal, a.ES);
        // Only the first part is held to the exact spot, and z is left out because it carries
        // depth.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(a.transform.position.X, a.transform.position.Y)) < 1e-3f);
    }

    [Fact]
    public void A_twin_boss_breaks_into_four_and_the_floor_ends_with_the_last()
    {
        using var scene = Scene(40, heroes: false);
        var boss = scene.Spawn_Boss(4, Vector3.Zero);
        int clears = PlayerData.Boss_Clear[4];

        boss.StartCoroutine("Hurt", 1e7f);

        Assert.Equal(4, scene.PM.Need_BossCount);
        // The boss came from its own pool, so the parts fill the ordinary slimes from slot 0.
        var parts = scene.Run.Slimes.Take(4).ToArray();
        Assert.Equal(new[] { 1, 6, 17, 11 }, parts.Select(p => p.Slime_Number));
        Assert.All(parts, p => Assert.True(p.ImsiBoss && p.gameObject.activeSelf));

        // Parts count as bosses through ImsiBoss, so each death lowers the boss count; neither
        // slow motion nor the clear may come before the last one.
        for (int i = 0; i < 3; i++) parts[i].StartCoroutine("Hurt", 1e7f);
        Assert.Equal(1, scene.PM.Need_BossCount);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(clears, PlayerData.Boss_Clear[4]);

        parts[3].StartCoroutine("Hurt", 1e7f);
        Assert.Equal(0.33f, Time.timeScale, 3);
        Assert.Equal(clears + 1, PlayerData.Boss_Clear[4]);
        Assert.False(parts[3].ImsiBoss);

        scene.Seconds(1.2f); // one second of game time at a third of the speed is three real seconds
        Assert.Equal(0.33f, Time.timeScale, 3);
        // By now 3.4 real seconds have passed, about 1.1 s of game time at 0.33, so the one-second
        // wait is over and the player's own speed is back.
        scene.Seconds(2.2f);
        Assert.Equal(PlayerData.GameSpeed, Time.timeScale);
    }

    [Fact]
    public void A_boss_drops_a_gem_per_boss_number_and_the_reward_crystals()
    {
        using var scene = Scene(110, heroes: false);
        scene.PM.Reward_Crystal = 2;
        var boss = scene.Spawn_Boss(11, Vector3.Zero);
        int clears = PlayerData.Boss_Clear[11];

        boss.StartCoroutine("Hurt", 1e7f);

        int gems = SlimeScene.Active(scene.Run.Gem_A) + SlimeScene.Active(scene.Run.Gem_B) + SlimeScene.Active(scene.Run.Gem_C);
        // Gems are spread over three pools, so only their sum is tied to the boss number.
        Assert.Equal(11, gems);
        Assert.Equal(2, SlimeScene.Active(scene.Run.Crystal));
        Assert.Equal(11, SlimeScene.Active(scene.Run.Coin));
        // The clear counts 2 on floor 110, at monster level 1, but just 1 on floor 40, at level 0.
        Assert.Equal(clears + 2, PlayerData.Boss_Clear[11]);
        Assert.Equal(0.33f, Time.timeScale, 3);
    }

    [Fact]
    public void In_demo_play_a_slime_drops_half_its_coins_and_never_an_item()
    {
        using var scene = Scene(1, heroes: false);
        scene.PM.Demo = true;
        var e = scene.Spawn(16, Vector3.Zero);
        // Raised to 100 so that an absent item comes from demo play and not from a failed roll.
        e.GemDrop = 100f;
        Assert.Equal(5, e.gold);

        e.StartCoroutine("Hurt", 1e5f);

        // Half of 5 coins is rounded down to 2.
        Assert.Equal(2, SlimeScene.Active(scene.Run.Coin));
        Assert.DoesNotContain(true, scene.PM.Buff_Checker);
    }

    [Fact]
    public void Remove_sweeps_a_slime_away_without_rewards()
    {
        using var scene = Scene(1, heroes: false);
        var e = scene.Spawn(0, new Vector3(0f, 1f, 0.5f));
        scene.Floor.slime_count = 3;
        int kills = PlayerData.All_Kill;

        e.Remove();
        // Remove has already put the slime in the Die state, so this blow must not turn it into a
        // rewarded kill.
        e.StartCoroutine("Hurt", 100f);
        scene.Seconds(1f);

        Assert.Equal(EnemyState.Die, e.ES);
        Assert.Equal(kills, PlayerData.All_Kill);
        Assert.Equal(3, scene.Floor.slime_count);
        Assert.Equal(0, SlimeScene.Active(scene.Run.Coin));
        Assert.True(e.transform.position.Y < 1f, "a removed slime falls away");
        scene.Seconds(1.2f);
        Assert.False(e.gameObject.activeSelf);
    }

    [Fact]
    public void A_frozen_slime_stands_still_and_thaws_back_to_walking()
    {
        // Heroes give the slime a goal to walk to; without one, standing still would prove nothing
        // about the ice.
        using var scene = Scene(1);
        var e = scene.Spawn(0, Vector3.Zero);
        e.StartCoroutine("Iced", 1f);
        Assert.True(e.Ice && e.Ice_Effect.activeSelf);
        // The position is sampled a little after freezing, then compared exactly, so even a slight
        // drift fails.
        scene.Seconds(0.3f);
        var p = e.transform.position;
        scene.Seconds(0.6f);
        Assert.Equal(p, e.transform.position);

        // The total is now 1.6 s, past the one-second freeze, and the slime must move again by
        // itself.
        scene.Seconds(0.7f);
        Assert.False(e.Ice || e.Ice_Effect.activeSelf);
        scene.Seconds(0.3f);
        Assert.NotEqual(p, e.transform.position);
    }

    [Fact]
    public void Confusion_swaps_the_target_hero_for_a_while()
    {
        using var scene = Scene(1);
        var e = scene.Spawn(0, Vector3.Zero);
        Assert.True(e.targetToWizard);
        e.StartCoroutine("Confusion", 1f);
        // The target flips at once, before any frame has run, and must flip back when the
        // confusion ends.
        Assert.False(e.targetToWizard);
        Assert.True(e.Confuse);
        scene.Seconds(2.1f);
        Assert.True(e.targetToWizard);
        Assert.False(e.Confuse);
    }
}
