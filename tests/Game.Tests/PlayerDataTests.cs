/*
 * Checks how PlayerData, a set of static fields, is reset, saved, loaded and repaired against a
 * PreferenceStore. DataTestSupport.Host ties a store to the game for the length of a test, and
 * most stores are in memory, so tests can read or damage single keys. The static fields outlive a
 * host, so tests overwrite values before a load or put them back afterwards. The last test shows
 * the totals in a Popup_Info panel.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.Storage;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

public class PlayerDataTests
{
    /// <summary>
    /// Builds the numbered keys of an array from 0 to count - 1: a count of 10 for Item_Having_
    /// ends at Item_Having_9.
    /// </summary>
    static IEnumerable<string> Indexed(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i);

    [Fact]
    public void First_start_loads_the_reset_profile()
    {
        var store = PreferenceStore.InMemory();
        using var host = DataTestSupport.Host(store);
        // Dirties two fields first, so the load from an empty store has to overwrite them and
        // cannot pass on values that were already right.
        PlayerData.Now_Gold = 1;
        PlayerData.Selected_Skill[2] = 4;

        PlayerData.Load();

        Assert.Equal(2500, PlayerData.Now_Gold);
        Assert.Equal(0, PlayerData.Now_Crystal);
        Assert.Equal(1, PlayerData.Best_Stage);
        Assert.Equal(500, PlayerData.All_Get_Gold);
        Assert.Equal(0, PlayerData.FirstPlay);
        Assert.Equal(1, PlayerData.Event_B);
        Assert.Equal("Paid", PlayerData.G_Name);
        Assert.Equal(1f, PlayerData.GameSpeed);
        // 999 is also what Load puts in place of a skill number out of range.
        Assert.Equal(new[] { 0, 3, 999, 999 }, PlayerData.Selected_Skill);
        // Row 1 is the one stored under the Wizard_Skill_LV_ keys. Skills 0 and 3 start at level
        // 1, the same two that are selected above.
        Assert.Equal(new[] { 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0 }, Enumerable.Range(0, 12).Select(n => PlayerData.Skill_LV[1, n]));
        Assert.All(PlayerData.character_Data, c => Assert.Equal((1, 1, 1, 1, 0), (c.HaveOrNot, c.Power_Lv, c.HP_Lv, c.Critic_Lv, c.Die)));
        // The reset is written at once, with the daily reward started over.
        Assert.Equal(2500, store.GetInt("Now_Gold"));
        // The fallback of -1 differs from the expected 0, so a key that was never written fails
        // instead of passing as zero.
        Assert.Equal(0, store.GetInt("FinalDay", -1));
        Assert.True(store.HasKey("Reward_LastTimes"));
        Assert.Equal("", store.GetString("Reward_LastTimes", "x"));
    }

    [Fact]
    public void Reset_keeps_only_the_permanent_item_and_the_kept_settings()
    {
        var store = PreferenceStore.InMemory();
        using var host = DataTestSupport.Host(store);
        DataTestSupport.StartProfile();
        // Owns all ten items, so the comparison after the reset shows that index 9 alone is kept.
        // The purchase counts are cleared for every item, including that one.
        for (int i = 0; i < 10; i++) { PlayerData.Item_Having[i] = 1; PlayerData.Item_Buy_count[i] = 3; }
        PlayerData.Laguage_Number = 2;
        PlayerData.InApp_count = 4;
        PlayerData.Now_Gold = 99999;
        PlayerData.character_Data[1].Power_Lv = 40;
        PlayerData.Save();

        PlayerData.Reset();

        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 1 }, PlayerData.Item_Having);
        // Reads the store as well as the fields: no Save follows the reset, so Reset itself must
        // have written these keys.
        Assert.Equal(0, store.GetInt("Item_Having_0", -1));
        Assert.Equal(1, store.GetInt("Item_Having_9"));
        Assert.All(PlayerData.Item_Buy_count, c => Assert.Equal(0, c));
        Assert.Equal(2, PlayerData.Laguage_Number);
        Assert.Equal(4, PlayerData.InApp_count);
        Assert.Equal(2500, PlayerData.Now_Gold);
        Assert.Equal(1, PlayerData.character_Data[1].Power_Lv);
        Assert.Equal(0, store.GetInt("FirstPlay", -1));
    }

    [Fact]
    public void A_change_not_saved_is_lost_at_the_next_load()
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.StartProfile();
        PlayerData.Now_Gold = 777;
        PlayerData.Save();

        // Changes a plain field and a member of an object in an array, since a load has to restore
        // both kinds.
        PlayerData.Now_Gold = 5;
        PlayerData.character_Data[0].HP_Lv = 50;
        PlayerData.Load();

        Assert.Equal(777, PlayerData.Now_Gold);
        Assert.Equal(1, PlayerData.character_Data[0].HP_Lv);
    }

    [Fact]
    public void Memory_only_fields_survive_loads()
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.StartProfile();
        // Neither field has a key in the store, so a load leaves it alone. For the same reason the
        // test puts both back at the end, or they would carry over into later tests.
        PlayerData.CurrentStage = 37;
        PlayerData.GoldBonus1F = true;
        PlayerData.Load();
        Assert.Equal(37, PlayerData.CurrentStage);
        Assert.True(PlayerData.GoldBonus1F);
        PlayerData.CurrentStage = 1;
        PlayerData.GoldBonus1F = false;
    }

    [Fact]
    public void Save_writes_every_profile_key()
    {
        var store = PreferenceStore.InMemory();
        using var host = DataTestSupport.Host(store);
        PlayerData.Save();

        var expected = new[]
        {
            "FirstPlay", "Now_Gold", "Now_Crystal", "G_Name", "InApp_count", "BGM", "Sound", "Vibe", "AD", "Controller",
            "Laguage_Number", "GameSpeed", "Facebook_Like", "Review", "Review_Count", "Event_A", "Event_B", "Event_C",
            "All_Play_Count", "All_Kill", "All_Boss_Kill", "All_DMG", "All_Get_Gold", "All_Spend_Gold_ToUpgrade",
            "All_Spend_Gold_ToItem", "Best_Stage", "Best_Kill", "Best_Gold", "Endding", "Get_Crystal_Ten",
            "CH_HaveOrNot_0", "CH_Power_Lv_0", "CH_HP_Lv_0", "CH_Critic_Lv_0", "CH_Die_0",
            "CH_HaveOrNot_1", "CH_Power_Lv_1", "CH_HP_Lv_1", "CH_Critic_Lv_1", "CH_Die_1",
        }
        .Concat(Indexed("Item_Having_", 10)).Concat(Indexed("Item_Buy_count_", 10)).Concat(Indexed("Selected_Skill_", 4))
        .Concat(Indexed("Wizard_Skill_LV_", 12)).Concat(Indexed("Boss_Clear_", 104)).Concat(Indexed("Event_Fin_", 101));

        // Both sides are sorted, so the order of writing does not matter. A missing key and an
        // extra one both fail, so a new profile field must be added to the list above.
        Assert.Equal(expected.OrderBy(k => k, StringComparer.Ordinal), store.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void Save_Fight_writes_only_what_a_run_changes()
    {
        var store = PreferenceStore.InMemory();
        using var host = DataTestSupport.Host(store);
        // The store starts empty, so every key found afterwards was written by this call.
        // Settings, character and skill levels and the spending totals are not among them.
        PlayerData.Save_Fight();

        var expected = new[]
        {
            "All_DMG", "All_Get_Gold", "All_Kill", "All_Boss_Kill", "All_Play_Count", "Best_Stage", "Best_Kill",
            "Best_Gold", "Now_Gold", "Now_Crystal", "InApp_count", "FirstPlay",
        }
        .Concat(Indexed("Item_Having_", 10)).Concat(Indexed("Boss_Clear_", 104)).Concat(Indexed("Event_Fin_", 101));

        Assert.Equal(expected.OrderBy(k => k, StringComparer.Ordinal), store.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void A_saved_profile_reads_back_from_disk_with_its_types()
    {
        var dir = DataTestSupport.TempDir();
        var path = Path.Combine(dir, "prefs.json");
        try
        {
            using (var host = DataTestSupport.Host(PreferenceStore.Open(path)))
            {
                DataTestSupport.StartProfile();
                // A whole number in a float field: its text could pass for an integer, so this
                // checks that the type survives the file.
                PlayerData.GameSpeed = 20f;
                PlayerData.All_DMG = 12345.5f;
                PlayerData.G_Name = "";
                // Several of these writes use the last index of their array, such as 103 of 104
                // bosses and 100 of 101 events, so a loop that stops one short is caught.
                PlayerData.Boss_Clear[103] = 6;
                PlayerData.Event_Fin[100] = 1;
                PlayerData.Item_Having[9] = 1;
                PlayerData.Skill_LV[1, 11] = 50;
                PlayerData.character_Data[1].Critic_Lv = 42;
                PlayerData.Selected_Skill[3] = 11;
                // Save puts the store on disk itself: nothing else flushes it here.
                PlayerData.Save();
            }
            // The first host is gone but the static fields still hold the saved values. Different
            // ones are set here, so only a real read from disk can bring them back.
            PlayerData.GameSpeed = 1f;
            PlayerData.All_DMG = 0f;
            PlayerData.G_Name = "Paid";

            using (var host = DataTestSupport.Host(PreferenceStore.Open(path)))
            {
                PlayerData.Load();
                Assert.Equal(20f, PlayerData.GameSpeed);
                Assert.Equal(12345.5f, PlayerData.All_DMG);
                Assert.Equal("", PlayerData.G_Name);
                Assert.Equal(6, PlayerData.Boss_Clear[103]);
                Assert.Equal(1, PlayerData.Event_Fin[100]);
                Assert.Equal(1, PlayerData.Item_Having[9]);
                Assert.Equal(50, PlayerData.Skill_LV[1, 11]);
                Assert.Equal(42, PlayerData.character_Data[1].Critic_Lv);
                Assert.Equal(11, PlayerData.Selected_Skill[3]);
                Assert.Equal(1, PlayerData.FirstPlay);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Character levels are held to 0 to 99 and wizard skill levels to 0 to 50, so 500 becomes 99
    /// and 51 becomes 50. A selected skill out of range is not moved to the nearest bound but
    /// becomes 999, for 42 as well as -1.
    /// </summary>
    [Theory]
    [InlineData("CH_Power_Lv_0", 500, 99)]
    [InlineData("CH_HP_Lv_1", -3, 0)]
    [InlineData("CH_Critic_Lv_0", int.MaxValue, 99)]
    [InlineData("Wizard_Skill_LV_3", -4, 0)]
    [InlineData("Wizard_Skill_LV_7", 51, 50)]
    [InlineData("Selected_Skill_2", 42, 999)]
    [InlineData("Selected_Skill_0", -1, 999)]
    public void Damaged_levels_are_clamped_and_logged_and_the_rest_is_kept(string key, int stored, int expected)
    {
        var store = PreferenceStore.InMemory();
        using var host = DataTestSupport.Host(store);
        DataTestSupport.StartProfile();
        PlayerData.Now_Gold = 4321;
        PlayerData.character_Data[0].HP_Lv = 17;
        PlayerData.Save();
        // Written straight to the store after the save, so the bad value exists only there and the
        // load has to deal with it.
        store.SetInt(key, stored);
        Log.History.Clear();

        PlayerData.Load();

        Assert.Equal(expected, Read(key));
        // The log names the key with the value as it was stored, for example CH_Power_Lv_0 = 500,
        // not the value after clamping.
        Assert.True(Log.History.Contains(key + " = " + stored));
        Assert.Equal(4321, PlayerData.Now_Gold);
        Assert.Equal(17, PlayerData.character_Data[0].HP_Lv);
        Assert.Equal(1, PlayerData.FirstPlay);

        // The run built from it does not fall over either.
        var run = DataTestSupport.OpenRunScene(host);
        Assert.Equal(0, World.UnhandledErrors);
        // Covers the rows clamped to 0 as well: such a level must still give finite damage and
        // positive health.
        Assert.True(float.IsFinite(run.Player_attack_DMG) && run.Player_max_hp > 0);
    }

    [Fact]
    public void Statistics_panel_shows_the_lifetime_totals_each_time_it_opens()
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.StartProfile();
        Popup_Info panel = null;
        host.Load("Stats", s =>
        {
            var go = new GameObject("Popup_Info");
            UILabel Label(string name) => new GameObject(name, go.transform).AddComponent<UILabel>();
            panel = go.AddComponent<Popup_Info>();
            panel.all_Play_count = Label("plays"); panel.all_Kill_count = Label("kills");
            panel.all_Kill_Boss_count = Label("bosses"); panel.all_DMG = Label("damage");
            panel.all_GetCoin = Label("gold"); panel.all_UsedCoin_ToUp = Label("upgrades");
            panel.all_UsedCoin_ToItem = Label("items"); panel.InApp_count = null; // an unwired label is skipped
            // Switched off before the totals are set, so it is the activation below that has to
            // fill the labels.
            go.SetActive(false);
        });
        (PlayerData.All_Play_Count, PlayerData.All_Kill, PlayerData.All_Boss_Kill) = (12, 34567, 8);
        (PlayerData.All_DMG, PlayerData.All_Get_Gold) = (1234567.25f, 98765);
        (PlayerData.All_Spend_Gold_ToUpgrade, PlayerData.All_Spend_Gold_ToItem, PlayerData.InApp_count) = (4000, 1500, 7);

        panel.gameObject.SetActive(true);

        // Damage loses its fraction and gets thousands separators, so 1234567.25 reads 1,234,567.
        // The other totals are plain digits.
        Assert.Equal(new[] { "12", "34567", "8", "1,234,567", "98765", "4000", "1500" },
            new[] { panel.all_Play_count, panel.all_Kill_count, panel.all_Kill_Boss_count, panel.all_DMG,
                panel.all_GetCoin, panel.all_UsedCoin_ToUp, panel.all_UsedCoin_ToItem }.Select(l => l.text));

        // Wires the missing label and changes a total while the panel is open, then closes and
        // reopens it: the labels must be filled again each time. The purchase count is padded to
        // three digits, so 7 reads 007.
        panel.InApp_count = new GameObject("in-app", panel.transform).AddComponent<UILabel>();
        PlayerData.All_Kill = 34568;
        panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(true);
        Assert.Equal("007", panel.InApp_count.text);
        Assert.Equal("34568", panel.all_Kill_count.text);
        // Reset keeps this count, so a 7 left here would carry over into later tests.
        PlayerData.InApp_count = 1;
    }

    /// <summary>
    /// Finds the field that belongs to a stored key. A key with none of the listed prefixes is
    /// taken as a selected skill.
    /// </summary>
    static int Read(string key)
    {
        // Takes only the last character as the index, so Wizard_Skill_LV_7 gives 7. The test rows
        // must therefore use indexes below 10.
        int index = key[^1] - '0';
        return key switch
        {
            _ when key.StartsWith("CH_Power_Lv_") => PlayerData.character_Data[index].Power_Lv,
            _ when key.StartsWith("CH_HP_Lv_") => PlayerData.character_Data[index].HP_Lv,
            _ when key.StartsWith("CH_Critic_Lv_") => PlayerData.character_Data[index].Critic_Lv,
            _ when key.StartsWith("Wizard_Skill_LV_") => PlayerData.Skill_LV[1, index],
            _ => PlayerData.Selected_Skill[index],
        };
    }
}
