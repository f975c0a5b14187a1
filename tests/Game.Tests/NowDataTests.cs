/*
 * Checks how the run state, Now_Data, is built from the stored profile and how its object pools
 * hand out objects. Most tests write values to the static PlayerData, save them, open a scene that
 * creates a Now_Data, and compare its fields with expected numbers. Creation reloads the profile,
 * so a value must be saved before the scene opens or it is lost. The pool tests call Make_OBJ with
 * an index passed by reference and follow how it advances and wraps.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

public class NowDataTests
{
    /// <summary>
    /// Implementing ILobbyController is all it takes for a scene to count as a lobby to the run
    /// state.
    /// </summary>
    sealed class LobbyMarker : Behaviour, ILobbyController { }

    /// <summary>Counts activations, to see that a handed-out object runs its set-up again.</summary>
    sealed class EnableCounter : Behaviour
    {
        public int enables;
        protected override void OnEnable() => enables++;
    }

    /// <summary>
    /// The expected levels fit (floor - 1) / 100 in whole numbers: floor 100 gives 99 / 100 = 0 and
    /// floor 101 gives 100 / 100 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(555, 5)]
    [InlineData(999, 9)]
    public void Creation_takes_the_floor_from_the_profile(int floor, int monsterLevel)
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.StartProfile();
        PlayerData.CurrentStage = floor;
        // PlayerData is static and outlives the host, so the floor is put back even when an
        // assertion fails.
        try
        {
            var run = DataTestSupport.OpenRunScene(host);
            Assert.Same(run, Now_Data.me);
            Assert.Equal(floor, run.stage_LV);
            Assert.Equal(monsterLevel, run.Monster_Lv);
        }
        finally { PlayerData.CurrentStage = 1; }
    }

    [Fact]
    public void Creation_reloads_the_profile()
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.StartProfile();
        PlayerData.Now_Gold = 640;
        PlayerData.Save();
        // This value exists in memory only. Seeing 640 afterwards proves that opening the scene
        // read the store again.
        PlayerData.Now_Gold = 1;

        DataTestSupport.OpenRunScene(host);

        Assert.Equal(640, PlayerData.Now_Gold);
    }

    [Fact]
    public void A_play_scene_derives_the_heroes_from_the_profile()
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.StartProfile();
        var (s, w) = (PlayerData.character_Data[0], PlayerData.character_Data[1]);
        (s.Power_Lv, s.HP_Lv, s.Critic_Lv) = (10, 5, 5);
        (w.Power_Lv, w.HP_Lv, w.Critic_Lv) = (1, 6, 10);
        // The slots holding 999 are expected to get level 0, while slots 0 and 2 take the stored
        // levels of spells 2 and 5.
        int[] slots = { 2, 999, 5, 999 };
        slots.CopyTo(PlayerData.Selected_Skill, 0);
        // The first index picks the character and the second the spell. Row 1 is the one the
        // levels and spell values below are derived from.
        PlayerData.Skill_LV[1, 2] = 7;
        PlayerData.Skill_LV[1, 5] = 3;
        PlayerData.GoldBonus1F = true;
        PlayerData.Save();

        var run = DataTestSupport.OpenRunScene(host);
        // Switching the profile's flag off after creation shows that the run keeps its own copy;
        // it also leaves the static flag clear for later tests.
        PlayerData.GoldBonus1F = false;

        // Both heroes start at full health, so maximum and current value are checked as a pair.
        Assert.Equal((35, 35f), (run.Player_max_hp, run.Player_hp));
        Assert.Equal(6f, run.Player_move_Speed);
        Assert.Equal(20f, run.Player_attack_DMG);
        Assert.Equal(1.44f, run.Player_Critic_Per, 1e-4f);
        Assert.Equal((48, 48f), (run.Wizard_max_hp, run.Wizard_hp));
        Assert.Equal(9.75f, run.Wizard_mp_Cure_Value, 1e-4f);
        Assert.Equal(slots, run.Set_Skill_Number);
        Assert.Equal(new[] { 7, 0, 3, 0 }, run.Set_Skill_Lv);
        Assert.Equal(52.675f, run.Skill_Value_A[2], 1e-4f);   // 50 + A(7) × WP(1)
        Assert.Equal(2.45f, run.Skill_Value_B[5], 1e-4f);     // 2 + 0.15 × 3
        Assert.Equal(17.525f, run.Skill_Value_A[0], 1e-4f);   // spell 0 at level 1
        Assert.Equal(2.125f, run.Skill_Value_A[1], 1e-4f);    // not learnt, still valued at level 0: 2 + 0.5 × 5 × 0.05
        Assert.True(run.Bonus_From1F);
    }

    [Fact]
    public void Owned_items_set_their_flags_and_all_but_item_9_are_used_up()
    {
        var store = PreferenceStore.InMemory();
        using var host = DataTestSupport.Host(store);
        DataTestSupport.StartProfile();
        PlayerData.Item_Having[0] = 1;
        PlayerData.Item_Having[9] = 1;
        PlayerData.Save();

        var run = DataTestSupport.OpenRunScene(host);

        // Item 0 gives SparePotion. Item 9 gives both Auto and Auto_Possible and keeps its count
        // of 1, unlike item 0, which drops to 0.
        Assert.True(run.SparePotion);
        Assert.True(run.Auto);
        Assert.True(run.Auto_Possible);
        // None of the flags belonging to the other items may be set along with them.
        Assert.False(run.CriticCritical || run.Comedown || run.Potion_Buff || run.MPcost_Buff
            || run.Cooltime_Buff || run.Item_Time_Buff || run.Luckyguy);
        Assert.Equal(0, PlayerData.Item_Having[0]);
        Assert.Equal(1, PlayerData.Item_Having[9]);
        // Consumed in memory only; the next save of the run stores it.
        Assert.Equal(1, store.GetInt("Item_Having_0"));
    }

    [Theory]
    [InlineData(1, "CriticCritical")]
    [InlineData(2, "Comedown")]
    [InlineData(3, "Potion_Buff")]
    [InlineData(4, "Auto")]
    [InlineData(5, "MPcost_Buff")]
    [InlineData(6, "Cooltime_Buff")]
    [InlineData(7, "Item_Time_Buff")]
    [InlineData(8, "Luckyguy")]
    public void Each_shop_item_sets_its_own_flag(int item, string flag)
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.StartProfile();
        PlayerData.Item_Having[item] = 1;
        PlayerData.Save();

        var run = DataTestSupport.OpenRunScene(host);

        // Auto and Auto_Possible are folded into one entry because item 4 has to set both. The
        // dictionary holds all nine flags, so a wrongly set one shows up by name.
        var flags = new Dictionary<string, bool>
        {
            ["SparePotion"] = run.SparePotion, ["CriticCritical"] = run.CriticCritical, ["Comedown"] = run.Comedown,
            ["Potion_Buff"] = run.Potion_Buff, ["Auto"] = run.Auto && run.Auto_Possible, ["MPcost_Buff"] = run.MPcost_Buff,
            ["Cooltime_Buff"] = run.Cooltime_Buff, ["Item_Time_Buff"] = run.Item_Time_Buff, ["Luckyguy"] = run.Luckyguy,
        };
        // Comparing the whole list of set flags, not just the expected one, also catches an item
        // that switches on a second flag.
        Assert.Equal(new[] { flag }, flags.Where(f => f.Value).Select(f => f.Key));
        Assert.Equal(0, PlayerData.Item_Having[item]);
    }

    [Fact]
    public void The_lobby_keeps_default_hero_stats_and_the_items()
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.StartProfile();
        PlayerData.Item_Having[2] = 1;
        // A play scene would turn this level into more health. The lobby must ignore it, which the
        // expected 30 below shows.
        PlayerData.character_Data[0].HP_Lv = 40;
        // The floor is still taken over in a lobby: 250 gives monster level 2, by the same rule as
        // in a play scene.
        PlayerData.CurrentStage = 250;
        PlayerData.Save();
        try
        {
            // The lobby controller is built after the run state here; it is found all the same.
            Now_Data run = null;
            // Both objects are created inside the load callback, so the lobby controller exists by
            // the time the load has finished, although it is added second.
            host.Load("Lobby", s =>
            {
                run = new GameObject("Now_Data").AddComponent<Now_Data>();
                new GameObject("Lobby").AddComponent<LobbyMarker>();
            });

            Assert.Equal(250, run.stage_LV);
            Assert.Equal(2, run.Monster_Lv);
            Assert.Equal(30, run.Player_max_hp);
            Assert.Equal(new[] { 0, 1, 2, 3 }, run.Set_Skill_Number);
            // Item 2 would set Comedown in a play scene. Here the flag stays off and the item
            // stays in the profile, so visiting the lobby costs the player nothing.
            Assert.False(run.Comedown);
            Assert.Equal(1, PlayerData.Item_Having[2]);
        }
        finally { PlayerData.CurrentStage = 1; }
    }

    [Fact]
    public void A_pool_of_three_asked_four_times_hands_out_0_1_2_0()
    {
        using var host = DataTestSupport.Host();
        GameObject[] pool = null;
        // The coins are switched off while the scene is still being built. The expected count of 2
        // at the end is therefore one activation per hand-out, with none from the set-up.
        var run = DataTestSupport.OpenRunScene(host, more: s => pool = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("Coin " + i);
            go.AddComponent<EnableCounter>();
            go.SetActive(false);
            return go;
        }).ToArray());
        run.Coin = pool;
        // The index is static and keeps its value between tests, so it has to start from a known
        // place.
        Now_Data.Coin_Number = 0;

        var handed = new List<GameObject>();
        var indices = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Make_OBJ places the object, activates it and moves the index on through the
            // reference. The x coordinate carries the call number, which tells the calls apart
            // later.
            handed.Add(run.Make_OBJ(run.Coin, ref Now_Data.Coin_Number, new Vector3(i, 1, 0)));
            indices.Add(Now_Data.Coin_Number);
        }

        Assert.Equal(new[] { pool[0], pool[1], pool[2], pool[0] }, handed);
        // The index holds the next object to hand out: after object 2 it wraps to 0, and the
        // fourth call leaves it at 1.
        Assert.Equal(new[] { 1, 2, 0, 1 }, indices);
        Assert.All(pool, go => Assert.True(go.activeSelf));
        // The fourth call had i = 3, so object 0 has moved from x = 0 to x = 3.
        Assert.Equal(new Vector3(3, 1, 0), pool[0].transform.position);
        // Object 0 was still out when it was asked for again: it was recycled and set up afresh.
        Assert.Equal(2, pool[0].GetComponent<EnableCounter>().enables);
    }

    [Fact]
    public void A_pool_index_left_past_the_end_starts_over()
    {
        using var host = DataTestSupport.Host();
        GameObject[] pool = null;
        var run = DataTestSupport.OpenRunScene(host, more: s => pool = new[] { new GameObject("a"), new GameObject("b") });
        // A pool of two has the valid indices 0 and 1. An index of 7, as left by a longer pool,
        // must fall back to object 0 and not throw.
        Now_Data.effect_Hitted_Number = 7;

        Assert.Same(pool[0], run.Make_OBJ(pool, ref Now_Data.effect_Hitted_Number, Vector3.Zero));
        Assert.Equal(1, Now_Data.effect_Hitted_Number);
    }

    [Fact]
    public void Slime_pools_hand_out_components_in_turn()
    {
        using var host = DataTestSupport.Host();
        EnableCounter[] slimes = null;
        var run = DataTestSupport.OpenRunScene(host, more: s => slimes = Enumerable.Range(0, 3)
            .Select(i => new GameObject("Slime " + i).AddComponent<EnableCounter>()).ToArray());

        var handed = new List<EnableCounter>();
        var indices = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // This overload takes an array of components and returns the component itself, so the
            // caller needs no lookup. Its index is a field of the run, not a static one.
            handed.Add(run.Make_OBJ(slimes, ref run.Slimes_Number, new Vector3(0, i, 0)));
            indices.Add(run.Slimes_Number);
        }

        Assert.Equal(new[] { slimes[0], slimes[1], slimes[2], slimes[0] }, handed);
        Assert.Equal(new[] { 1, 2, 0, 1 }, indices);
        // The position is set on the object that carries the component; y = 3 comes from the
        // fourth call.
        Assert.Equal(new Vector3(0, 3, 0), slimes[0].transform.position);
    }

    [Fact]
    public void An_empty_pool_is_reported_not_fatal()
    {
        using var host = DataTestSupport.Host();
        var run = DataTestSupport.OpenRunScene(host);
        int index = 0;
        // Emptying the log first makes sure that the entry found below comes from these calls.
        Log.History.Clear();

        // An empty array and a null one are treated alike, for game objects as well as for
        // components: the caller gets null and must be ready for it.
        Assert.Null(run.Make_OBJ(new GameObject[0], ref index, Vector3.Zero));
        Assert.Null(run.Make_OBJ((GameObject[])null, ref index, Vector3.Zero));
        Assert.Null(run.Make_OBJ(new EnableCounter[0], ref index, Vector3.Zero));
        Assert.True(Log.History.Contains("Make_OBJ"));
    }

    [Fact]
    public void The_gold_cap_lives_in_the_store()
    {
        var store = PreferenceStore.InMemory();
        using var host = DataTestSupport.Host(store);
        var run = DataTestSupport.OpenRunScene(host);

        // Nothing has been stored yet, so 1800 is the default cap.
        Assert.Equal(1800, run.Get_MaxCoin);
        run.Get_MaxCoin = 2400;
        // Assigning the property writes to the store at once, without a separate save in this
        // test.
        Assert.Equal(2400, store.GetInt("get_max_coin"));
        Assert.Equal(2400, run.Get_MaxCoin);
    }

    [Fact]
    public void The_scene_object_is_forgotten_with_its_scene()
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.OpenRunScene(host, "First");
        var second = DataTestSupport.OpenRunScene(host, "Second");
        // Now_Data.me has to point to the newest scene's object and must not be cleared or held
        // back by the one that was unloaded.
        Assert.Same(second, Now_Data.me);
        // A scene without a Now_Data leaves the reference null, so code that runs in such a scene
        // cannot count on it.
        host.Load("Empty", s => { });
        Assert.Null(Now_Data.me);
    }
}
