/*
 * Checks what pickups give and how they move in a small SlimeScene. Tests take objects from the
 * run's pools, place and activate them, step the scene, and read the result from the run and from
 * the static PlayerData. Scenes opened without heroes leave the pickup to the ground, the magnet
 * or a direct call.
 */
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class PickupTests
{
    /// <summary>
    /// Uses the first object of the pool, so a second drop from the same pool would move the same
    /// object. The position is set before activation, so the pickup does not become active at its
    /// old place.
    /// </summary>
    static GameObject Drop(GameObject[] pool, Vector3 at)
    {
        var go = pool[0];
        go.transform.position = at;
        go.SetActive(true);
        return go;
    }

    /// <summary>What a pickup of each kind gave: gold, crystals, potions held, items running.</summary>
    static (int gold, int crystals, int potions, bool doubleAttack) Tally(SlimeScene s) =>
        (s.Run.get_Coin, PlayerData.Now_Crystal, s.Run.HealingPotion_count, s.Run.Attack_Double);

    /// <summary>
    /// Gold, crystals and potions are expected as gains over the tally before the pickup;
    /// doubleAttack is the state afterwards.
    /// </summary>
    [Theory]
    [InlineData("Coin", 0, "Player", 1, 0, 0, false)]
    [InlineData("Jam", 1, "Magician", 25, 0, 0, false)]
    [InlineData("Crystal", 0, "Player", 0, 1, 0, false)]
    [InlineData("Potion", 0, "Magician", 0, 0, 1, false)]
    [InlineData("Item", 2, "Player", 0, 0, 0, true)]
    public void A_hero_collects_a_pickup_by_its_tag(string tag, int variant, string hero, int gold, int crystals, int potions, bool doubleAttack)
    {
        using var scene = new SlimeScene(1, frameTime: 0.02f);
        var pool = tag switch
        {
            "Coin" => scene.Run.Coin,
            "Jam" => scene.Run.Gem_B,
            "Crystal" => scene.Run.Crystal,
            "Potion" => scene.Run.Potions,
            _ => scene.Run.Items,
        };
        // Only items use the variant as an index. The Jam row's 1 still takes the first gem of
        // Gem_B, and an item index past the pool's end falls back to 0.
        var pickup = pool[variant < pool.Length && tag == "Item" ? variant : 0];
        Assert.Equal(tag, pickup.tag);
        var at = (hero == "Player" ? scene.Sword.transform : scene.Wizard.transform).position + new Vector3(0f, 0.5f, 0f);
        // Crystals live in static PlayerData and may not start at zero, so the counts are compared
        // as differences.
        var before = Tally(scene);

        pickup.transform.position = at;
        pickup.SetActive(true);
        scene.Host.Step(2);

        var after = Tally(scene);
        Assert.False(pickup.activeSelf);
        Assert.Equal(gold, after.gold - before.gold);
        Assert.Equal(crystals, after.crystals - before.crystals);
        Assert.Equal(potions, after.potions - before.potions);
        Assert.Equal(doubleAttack, after.doubleAttack);
    }

    [Theory]
    [InlineData("Coin", 1)]
    [InlineData("Potion", 0)]
    public void The_death_ground_credits_a_coin_and_loses_a_potion(string tag, int gold)
    {
        using var scene = new SlimeScene(1, heroes: false, frameTime: 0.02f);
        // No hero is in the scene, so a gain here can only come from the fall.
        var pickup = Drop(tag == "Coin" ? scene.Run.Coin : scene.Run.Potions, new Vector3(0f, -1.8f, -1f));

        scene.Seconds(1f);

        Assert.False(pickup.activeSelf);
        Assert.Equal(gold, scene.Run.get_Coin);
        Assert.Equal(0, scene.Run.HealingPotion_count);
    }

    [Fact]
    public void A_pickup_thrown_up_from_the_back_of_the_arena_stays_clear_of_the_floor_above()
    {
        using var scene = new SlimeScene(1, heroes: false, frameTime: 0.02f);
        var above = SlimeFactory.CreateGround(null, 1);
        above.transform.position = new Vector3(0f, 6f, -2f);
        var coin = Drop(scene.Run.Coin, new Vector3(0f, 3f, 1.5f));
        // The coin is pushed up towards a ground 3 units higher but further forward in z. If it is
        // still active with no gold credited, that ground did not take it.
        coin.GetComponent<Rigidbody2D>().AddForce(new Vector2(0f, 1000f));

        scene.Seconds(0.6f);

        Assert.True(coin.activeSelf);
        Assert.Equal(0, scene.Run.get_Coin);
    }

    [Fact]
    public void Under_the_magnet_a_crystal_flies_to_its_target_and_then_vanishes_while_a_coin_just_falls()
    {
        using var scene = new SlimeScene(1, heroes: false);
        scene.Run.Magnetic = true;
        var target = new GameObject("Magnet").transform;
        target.position = new Vector3(0f, 2f, 0f);
        var crystal = scene.Run.Crystal[0];
        // Crystal and coin get the same target, so only their kind can explain the different
        // movement.
        crystal.GetComponent<Coin>().Target = target;
        scene.Run.Coin[0].GetComponent<Coin>().Target = target;

        Drop(scene.Run.Crystal, new Vector3(-3f, 0f, 0f));
        var coin = Drop(scene.Run.Coin, new Vector3(-3f, 2.8f, 0f));

        // The wait also ends if the crystal vanishes, so the next assert requires it to be active:
        // vanishing before arrival fails the test.
        bool reached = scene.Host.StepUntil(() => !crystal.activeSelf || Vector3.Distance(crystal.transform.position, target.position) < 1e-4f, 60);
        Assert.True(reached && crystal.activeSelf, "the crystal should reach its target while still shown");
        Assert.False(coin.GetComponent<Coin>().follow);
        // The coin starts at x -3 and the target is at x 0, so a pull would carry it past -2.
        Assert.True(coin.transform.position.X < -2f, "a coin is not pulled");

        scene.Seconds(0.8f);
        Assert.False(crystal.activeSelf);
    }

    [Fact]
    public void Gold_in_demo_play_stops_at_the_cap()
    {
        using var scene = new SlimeScene(1, heroes: false);
        scene.PM.Demo = true;
        var coin = scene.Run.Coin[0].GetComponent<Coin>();
        // Starts one below the cap: the first coin reaches it and the second must add nothing.
        scene.Run.get_Coin = scene.Run.Get_MaxCoin - 1;

        coin.Get_Gold();
        coin.Get_Gold();

        Assert.Equal(scene.Run.Get_MaxCoin, scene.Run.get_Coin);
    }
}
