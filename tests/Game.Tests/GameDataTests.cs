/*
 * Pins the numbers of GameData: level curves, prices, spell values, floor rules, slime mixes and
 * the archetype and shop tables. Many cases call a static formula and compare it with a
 * hand-worked result; the figures often build on Formula_Basic_integer and Formula_value_A, which
 * keep their results in memo and memo_f. Those caches, PlayerData and PlayManager.me are static
 * and shared between tests, so values planted there are undone in a finally block. Where a formula
 * reads the current run, DataTestSupport opens a run scene first.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class GameDataTests
{
    // Values worked out by hand from the level curves (each level adds a fifth of itself, etc.).
    [Theory]
    [InlineData(0, 9)]
    [InlineData(1, 10)]
    [InlineData(5, 14)]
    [InlineData(6, 15)]
    [InlineData(9, 18)]
    [InlineData(10, 20)]
    [InlineData(11, 22)]
    [InlineData(19, 43)]
    [InlineData(20, 47)]
    [InlineData(21, 51)]
    [InlineData(50, 248)]
    [InlineData(99, 963)]
    public void Basic_integer_curve(int level, int expected)
    {
        Assert.Equal(expected, GameData.Formula_Basic_integer(level));
        Assert.Equal(expected, GameData.Swordman_Power(level));
        // memo is read last because the calls above fill its entry; read first, it could still
        // lack this level.
        Assert.Equal(expected, GameData.memo[level]);
    }

    [Fact]
    public void Basic_integer_answers_from_its_cache_once_a_level_is_known()
    {
        Assert.Equal(9, GameData.Formula_Basic_integer(0));
        int saved = GameData.memo[0];
        try
        {
            // A planted value the curve would not give shows whether the answer comes from memo or
            // is worked out afresh. The finally block must restore it, or later lookups of level 0
            // would return 12345.
            GameData.memo[0] = 12345;
            Assert.Equal(12345, GameData.Formula_Basic_integer(0));
        }
        finally { GameData.memo[0] = saved; }
    }

    [Fact]
    public void Cached_curves_fill_from_the_highest_known_level()
    {
        // A cold cache must give the same values however it is approached.
        Array.Clear(GameData.memo);
        // The integer curve is then asked for 99 on an empty cache and for 20 after it, which
        // covers a long fill and a lookup below a known level. Formula_value_A goes 10, 20, 99
        // instead, extending a part-filled cache upwards.
        Array.Clear(GameData.memo_f);
        Assert.Equal(963, GameData.Formula_Basic_integer(99));
        Assert.Equal(47, GameData.Formula_Basic_integer(20));
        Assert.Equal(0.557f, GameData.Formula_value_A(10), 1e-5f);
        Assert.Equal(0.72f, GameData.Formula_value_A(20), 1e-5f);
        Assert.Equal(6.455f, GameData.Formula_value_A(99), 1e-3f);
    }

    [Theory]
    [InlineData(0, 20, 4, 20)]
    [InlineData(4, 32, 8, 28)]
    [InlineData(5, 35, 9, 36)]
    [InlineData(6, 38, 10, 48)]
    [InlineData(10, 53, 15, 112)]
    [InlineData(20, 134, 42, 412)]
    [InlineData(99, 2882, 958, 9812)]
    public void Hero_curves(int level, int swordmanHp, int wizardPower, int wizardHp)
    {
        Assert.Equal(swordmanHp, GameData.Swordman_HP(level));
        // The spell cases further down lean on this curve: their factors 9 and 15 are Wizard_Power
        // at levels 5 and 10.
        Assert.Equal(wizardPower, GameData.Wizard_Power(level));
        Assert.Equal(wizardHp, GameData.Wizard_HP(level));
    }

    /// <summary>
    /// Levels 4 and 5 straddle a change of slope: Swordman_Critic gains 0.1 a level up to 1.4, then
    /// only 0.04 in the next step.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0.35f)]
    [InlineData(1, 1.1f, 1f)]
    [InlineData(4, 1.4f, 4.05f)]
    [InlineData(5, 1.44f, 4.7f)]
    [InlineData(10, 1.68f, 9.75f)]
    [InlineData(20, 2.76f, 19.75f)]
    public void Critic_curves(int level, float swordmanCritic, float wizardCritic)
    {
        Assert.Equal(swordmanCritic, GameData.Swordman_Critic(level), 1e-4f);
        Assert.Equal(wizardCritic, GameData.Wizard_Critic(level), 1e-4f);
    }

    /// <summary>
    /// Each row passes the price method itself as a delegate, so one test body serves all the
    /// stats; the number is the factor that multiplies the basic curve when the price is in gold.
    /// </summary>
    public static TheoryData<string, Func<int, int>, int> PriceFactors => new()
    {
        { "swordman power", GameData.Swordman_Power_Price, 12 },
        { "swordman HP", GameData.Swordman_HP_Price, 9 },
        { "swordman critic", GameData.Swordman_Critic_Price, 11 },
        { "wizard power", GameData.Wizard_Power_Price, 8 },
        { "wizard HP", GameData.Wizard_HP_Price, 9 },
        { "wizard critic", GameData.Wizard_Critic_Price, 12 },
    };

    [Theory]
    [MemberData(nameof(PriceFactors))]
    public void Upgrade_prices_change_currency_at_multiples_of_ten(string stat, Func<int, int> price, int factor)
    {
        // Gold: curve value times the stat's factor; crystals at every tenth level.
        Assert.True(price(9) == 18 * factor, stat + " at 9");
        // Level 10 costs 10 crystals whatever the factor, while level 9 costs 18 × 12 = 216 gold
        // for swordman power. The neighbours of 10 and 20 would catch a rule that is off by one
        // level.
        Assert.True(price(10) == 10, stat + " at 10");
        Assert.True(price(11) == 22 * factor, stat + " at 11");
        Assert.True(price(19) == 43 * factor, stat + " at 19");
        Assert.True(price(20) == 15, stat + " at 20");
        Assert.True(price(21) == 51 * factor, stat + " at 21");
        Assert.True(price(90) == 1500, stat + " at 90");
        Assert.True(price(99) == 963 * factor, stat + " at 99");
    }

    /// <summary>
    /// A level that is no multiple of ten, such as 15, gives 0, and so does 110, a multiple of ten
    /// above 100.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(15, 0)]
    [InlineData(40, 70)]
    [InlineData(100, 2000)]
    [InlineData(110, 0)]
    public void Crystal_price_of_hero_levels(int level, int crystals) =>
        Assert.Equal(crystals, GameData.FormulaCrystal(level));

    /// <summary>
    /// The whole-number factor is a Wizard_Power result. Spells 2 and 5 take it at the wizard's
    /// level, so spell 5 at levels 0 and 5 uses Wizard_Power(5) = 9. Spells 6, 8, 9 and 11 take it
    /// at the spell level, which is why spell 8 still gets 15 with a wizard level of 0. Numbers 12
    /// and -1 match no spell and give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 17.525f)]    // 15 + 0.505 × 5
    [InlineData(1, 10, 10, 2.41775f)] // 2 + 0.557 × 15 × 0.05
    [InlineData(2, 7, 1, 52.675f)]    // 50 + 0.535 × 5
    [InlineData(5, 0, 5, 9.35f)]      // 8 + 0.5 × 9 × 0.3
    [InlineData(6, 5, 99, 3.86f)]     // 3.5 + 0.04 × WP(5); the wizard level is not used
    [InlineData(8, 10, 0, 6.32f)]     // 5.42 + 0.06 × 15
    [InlineData(9, 10, 0, 50f)]       // 20 + 2 × 15
    [InlineData(11, 1, 0, 3.21f)]     // 2.71 + 0.1 × 5
    [InlineData(12, 10, 10, 0f)]
    [InlineData(-1, 10, 10, 0f)]
    public void Spell_first_value(int spell, int spellLevel, int wizardPowerLevel, float expected) =>
        Assert.Equal(expected, GameData.Skill_A_value(spell, spellLevel, wizardPowerLevel), 1e-4f);

    /// <summary>
    /// Spell 11 has a first value but gives 0 here, the same answer as 12, which matches no spell.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5.5f)]
    [InlineData(3, 10, 11f)]
    [InlineData(4, 10, 4f)]
    [InlineData(5, 10, 3.5f)]
    [InlineData(10, 4, 7f)]
    [InlineData(11, 50, 0f)]
    [InlineData(12, 50, 0f)]
    public void Spell_second_value(int spell, int spellLevel, float expected) =>
        Assert.Equal(expected, GameData.Skill_B_value(spell, spellLevel, 77), 1e-4f);

    /// <summary>
    /// Gold is Formula_Basic_integer(level) times a factor per spell: level 11 gives 22, times 50
    /// for spell 0 makes 1100. Multiples of ten use a crystal scale separate from that of the
    /// heroes: level 20 costs 50 here but 15 for a hero stat, and 60 gives 0.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 300)]     // 10 × 30
    [InlineData(0, 11, 1100)]   // 22 × 50
    [InlineData(8, 19, 5160)]   // 43 × 120
    [InlineData(9, 21, 3570)]   // 51 × 70
    [InlineData(7, 9, 1800)]    // 18 × 100
    [InlineData(3, 20, 50)]     // crystals
    [InlineData(5, 50, 500)]
    [InlineData(2, 60, 0)]
    [InlineData(12, 1, 0)]
    [InlineData(12, 10, 20)]    // the crystal rule comes before the spell check
    public void Spell_prices(int spell, int level, int expected) =>
        Assert.Equal(expected, GameData.Skill_Price(spell, level));

    /// <summary>
    /// The growing part is Formula_Basic_integer(level) times a rate per spell: 10 at level 1 and
    /// 20 at level 10. Spell 4 has a rate of 1, so 18 + 20 = 38.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 11f)]       // 5 + 0.6 × 10
    [InlineData(4, 10, 38f)]      // 18 + 20
    [InlineData(11, 10, 120f)]    // 40 + 4 × 20
    [InlineData(12, 1, 0f)]
    public void Spell_mana_cost(int spell, int level, float expected) =>
        Assert.Equal(expected, GameData.Skill_Mpcost(spell, level), 1e-4f);

    /// <summary>
    /// Cooldowns shrink as Formula_value_A grows: spell 6 at level 5 takes 0.525 × 1.9 = 0.9975 off
    /// 4. Level 0 is already below the base figure, since the curve starts at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4f)]          // 5 − 0.5 × 2
    [InlineData(9, 10, 31.645f)]    // 40 − 0.557 × 15
    [InlineData(6, 5, 3.0025f)]     // 4 − 0.525 × 1.9
    [InlineData(-1, 3, 0f)]
    public void Spell_cooldown(int spell, int level, float expected) =>
        Assert.Equal(expected, GameData.Skill_Cooltime(spell, level), 1e-4f);

    [Theory]
    [InlineData(500)]
    [InlineData(132)]
    [InlineData(-4)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Levels_outside_the_caches_are_clamped_not_fatal(int level)
    {
        Log.History.Clear();
        // The caches hold 132 entries, so 131 is the last usable index. Level 132 is the first one
        // past it and must act like 131, and a negative level like 0.
        int edge = level < 0 ? 0 : 131;
        Assert.Equal(GameData.Formula_Basic_integer(edge), GameData.Formula_Basic_integer(level));
        Assert.Equal(GameData.Formula_value_A(edge), GameData.Formula_value_A(level));
        Assert.Equal(GameData.Swordman_HP(edge), GameData.Swordman_HP(level));
        Assert.Equal(GameData.Wizard_Power(edge), GameData.Wizard_Power(level));
        Assert.True(float.IsFinite(GameData.Skill_A_value(0, level, level)));
        // The history was emptied at the start, so a level found here was logged by the calls
        // above: clamping must leave a trace.
        Assert.True(Log.History.Contains(level.ToString()));
    }

    /// <summary>
    /// The time limit is 100 plus one for every five full floors, up to 150: floor 249 gives 100 +
    /// 49 = 149 and floor 250 reaches the cap. Mana is ten per floor and still uncapped at 999.
    /// </summary>
    [Theory]
    [InlineData(1, 100f, 10f, 1)]
    [InlineData(3, 100f, 30f, 2)]
    [InlineData(4, 100f, 40f, 2)]
    [InlineData(5, 101f, 50f, 2)]
    [InlineData(100, 120f, 1000f, 35)]
    [InlineData(249, 149f, 2490f, 86)]
    [InlineData(250, 150f, 2500f, 86)]
    [InlineData(300, 150f, 3000f, 104)]
    [InlineData(999, 150f, 9990f, 343)]
    public void Floor_formulas(int floor, float timeLimit, float mana, int bonusGold)
    {
        Assert.Equal(timeLimit, GameData.Stage_Limit_time(floor));
        Assert.Equal(mana, GameData.Stage_need_MP(floor));
        Assert.Equal(bonusGold, GameData.Stage_BonusGold(floor));
    }

    /// <summary>
    /// The expected values are 8 − 0.3 × Monster_Lv: level 9 gives 8 − 2.7 = 5.3. The level comes
    /// from the open run, so the scene must exist before the formula is called.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 8f)]
    [InlineData(150, 1, 7.7f)]
    [InlineData(999, 9, 5.3f)]
    public void Respawn_interval_follows_the_monster_level(int floor, int monsterLevel, float expected)
    {
        using var host = DataTestSupport.Host();
        var run = DataTestSupport.OpenRunScene(host);
        run.Monster_Lv = monsterLevel;
        Assert.Equal(expected, GameData.Stage_Regentime(floor), 1e-4f);
    }

    [Fact]
    public void Crazy_slimes_are_drawn_from_rows_34_to_37()
    {
        // A fixed seed makes the 400 draws repeat exactly. The set then proves that all four rows
        // turn up, not merely that none falls outside the range.
        Rng.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int n = GameData.Change_SlimeNumber(i);
            Assert.InRange(n, 34, 37);
            seen.Add(n);
        }
        Assert.Equal(4, seen.Count);
    }

    /// <summary>
    /// Mixes come in bands of ten floors that end on the round number, so 10 belongs with 1 and 11
    /// starts the next band. For the same reason 100 still has the mix of 91, 101 starts again with
    /// that of floor 1, and 250 takes the band of 41 to 50.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 1, 2, 1, 2, 3, 0 })]
    [InlineData(10, new[] { 0, 1, 2, 1, 2, 3, 0 })]
    [InlineData(11, new[] { 5, 5, 5, 5, 5, 6, 7 })]
    [InlineData(30, new[] { 8, 8, 11, 11, 8, 9, 10 })]
    [InlineData(35, new[] { 12, 13, 14, 15, 12, 13, 14 })]
    [InlineData(250, new[] { 19, 19, 19, 18, 18, 17, 16 })]
    [InlineData(551, new[] { 23, 23, 23, 20, 20, 21, 22 })]
    [InlineData(670, new[] { 26, 26, 26, 24, 24, 25, 27 })]
    [InlineData(771, new[] { 29, 29, 29, 29, 28, 30, 31 })]
    [InlineData(990, new[] { 32, 32, 32, 32, 32, 32, 33 })]
    [InlineData(91, new[] { 34, 34, 34, 35, 35, 36, 37 })]
    [InlineData(100, new[] { 34, 34, 34, 35, 35, 36, 37 })]
    [InlineData(101, new[] { 0, 1, 2, 1, 2, 3, 0 })]
    [InlineData(999, new[] { 34, 34, 34, 35, 35, 36, 37 })]
    public void Slime_mix_repeats_every_hundred_floors(int floor, int[] rows)
    {
        var ground = new Ground();
        GameData.Stage_slime_Setting(ground, floor);
        Assert.Equal(rows, ground.SlimeType);
    }

    [Fact]
    public void Slime_mix_is_written_into_the_current_floor_object()
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.StartProfile();
        PlayerData.CurrentStage = 91;
        Ground floor91 = null;
        PlayManager controller = null;
        var run = DataTestSupport.OpenRunScene(host, more: s =>
        {
            floor91 = new GameObject("Ground").AddComponent<Ground>();
            // Only the floor array of the controller is needed; it is never switched on here.
            var off = new GameObject("PlayManager");
            off.SetActive(false);
            controller = off.AddComponent<PlayManager>();
        });
        var previous = PlayManager.me;
        try
        {
            // Without arguments, Stage_slime_Setting finds its floor object through
            // PlayManager.me, so the controller is put there by hand; the finally block gives the
            // previous one back.
            PlayManager.me = controller;
            controller.Stages[91] = floor91;
            GameData.Stage_slime_Setting();
            Assert.Equal(new[] { 34, 34, 34, 35, 35, 36, 37 }, floor91.SlimeType);

            // A floor with no object is reported, not fatal.
            Log.History.Clear();
            // Only entry 91 of Stages was filled here, so moving the run to 92 leads to an empty
            // slot. The method must log that and return, as an exception would fail the test.
            run.stage_LV = 92;
            GameData.Stage_slime_Setting();
            Assert.True(Log.History.Contains("no floor object for floor 92"));
        }
        finally { PlayManager.me = previous; PlayerData.CurrentStage = 1; }
    }

    [Fact]
    public void No_slime_mix_places_rows_4_38_or_39()
    {
        // Floors 1 to 100 are one full cycle of mixes, so higher floors need no check of their
        // own.
        for (int f = 1; f <= 100; f++)
        {
            var mix = GameData.Slime_Mix(f);
            Assert.DoesNotContain(4, mix);
            Assert.DoesNotContain(38, mix);
            Assert.DoesNotContain(39, mix);
        }
    }

    /// <summary>
    /// Items 0 to 3 fit 100 + 50 × bought: item 2 after three purchases costs 100 + 150 = 250. Item
    /// 5 starts lower and fits 5 + 5 × bought, so two purchases make it 15.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(1, 1, 150)]
    [InlineData(2, 3, 250)]
    [InlineData(3, 10, 600)]
    [InlineData(4, 5, 150)]
    [InlineData(5, 0, 5)]
    [InlineData(5, 2, 15)]
    [InlineData(6, 3, 35)]
    [InlineData(7, 4, 25)]
    [InlineData(8, 2, 30)]
    [InlineData(9, 7, 100)]
    public void Item_prices_rise_with_purchases(int item, int bought, int expected)
    {
        var saved = PlayerData.Item_Buy_count[item];
        try
        {
            // The purchase counts are static player data, so the old count goes back even when the
            // assertion fails.
            PlayerData.Item_Buy_count[item] = bought;
            Assert.Equal(expected, GameData.Item_Price(item));
        }
        finally { PlayerData.Item_Buy_count[item] = saved; }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void Item_numbers_outside_the_shop_cost_the_default(int item) =>
        Assert.Equal(100, GameData.Item_Price(item));

    [Fact]
    public void Archetype_tables_hold_every_row_with_the_fixed_columns()
    {
        Assert.Equal(40, GameData.slime.Length);
        Assert.Equal(10, GameData.Boss_slime.Length);
        foreach (var row in GameData.slime.Concat(GameData.Boss_slime))
        {
            Assert.Equal(2f, row.Push_Power);
            Assert.False(row.Shield);
            Assert.Equal(100, row.Shield_HP);
            Assert.False(row.Counter);
        }
        Assert.All(GameData.Boss_slime, b => Assert.False(b.TargetWizard));
        // Rows are known by index here, in the slime mixes and in the crazy draw, so inserting or
        // moving one in the table shifts what all of these refer to.
        Assert.Equal(new[] { 33, 36 }, Enumerable.Range(0, 40).Where(i => !GameData.slime[i].TargetWizard));
    }

    [Fact]
    public void Archetype_rows_carry_their_own_values()
    {
        var s = GameData.slime[23];
        // Comparing the columns as one tuple shows up two values swapped within a row; the flags
        // are then checked both ways, those that must be set and those that must not.
        Assert.Equal((30, 40, 1.4f, 0.12f, 4f, -0.11f, 3f, 1.2f, 3, 50, 1, 1),
            (s.HP, s.HP_per, s.Move_Speed, s.Move_Speed_per, s.Attack_rate, s.Attack_rate_per, s.DMG, s.DMG_per, s.Gold, s.Gem_Rate, s.GemType, s.Misiletype));
        Assert.True(s.Patrol && s.Arrow && s.Warp);
        Assert.False(s.HardSkin || s.Twin || s.Ice || s.Fire || s.Bomb);

        var ice = GameData.slime[36];
        Assert.True(ice.HardSkin && ice.Ice);
        Assert.False(ice.Patrol || ice.Arrow || ice.Warp || ice.Twin || ice.Fire || ice.Bomb);

        var fire = GameData.slime[8];
        Assert.True(fire.Arrow && fire.Fire && !fire.Patrol);
        Assert.Equal(3, fire.Misiletype);

        var boss = GameData.Boss_slime[0];
        Assert.Equal((1500, 1500, 13f, 10f, 111, 2), (boss.HP, boss.HP_per, boss.DMG, boss.DMG_per, boss.Gold, boss.Gem_Rate));
        Assert.True(boss.Bomb);
        var last = GameData.Boss_slime[9];
        Assert.Equal((1300, 1f, -0.02f, 15f, 21f, 99, 2), (last.HP, last.Attack_rate, last.Attack_rate_per, last.DMG, last.DMG_per, last.Gold, last.Misiletype));
        Assert.True(last.Patrol && last.Arrow && last.Warp);
    }

    [Fact]
    public void Event_floors_and_shop_offers()
    {
        Assert.Equal(23, GameData.EventStage.GetLength(0));
        // Column 0 holds the floor and column 1 its kind. The filter keeps table order, so the
        // expected list also fixes the order of these rows.
        var kindOne = Enumerable.Range(0, 23).Where(i => GameData.EventStage[i, 1] == 1).Select(i => GameData.EventStage[i, 0]);
        Assert.Equal(new[] { 8, 111, 666, 999 }, kindOne);
        Assert.Equal(111, GameData.EventStage[16, 0]);
        Assert.Equal(900, GameData.EventStage[21, 0]);

        Assert.Equal(25, GameData.SkillUP_LV[1, 11]);
        Assert.Equal(new[] { 1, 10, 20, 1, 10, 20, 1, 10, 20, 1, 10, 10 }, Enumerable.Range(0, 12).Select(n => GameData.Skill_UnlockPrice[1, n]));
        Assert.Equal(new[] { 6f, 6f }, GameData.Move_Speed);
        Assert.Equal(1500000, GameData.Gold_Option[6]);
        Assert.Equal(0, GameData.Crystal_Option[0]);
        Assert.Equal("￥ 328", GameData.Cash_Price[4]);
        Assert.Equal(8480, GameData.Crystal_Option_ByCash[5]);
        // The length of 132 gives the top index 131 that the clamping test uses as its edge; the
        // two must change together.
        Assert.Equal(132, GameData.memo.Length);
        Assert.Equal(132, GameData.memo_f.Length);
    }
}
