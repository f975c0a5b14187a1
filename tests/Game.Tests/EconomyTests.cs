/*
 * Checks pickups, potions, gold, crystals and the gold cap by driving PlayManager directly. Tests
 * that need a running fight start from QuietFloor, then read the results from the run data
 * (s.Run), the stored profile (PlayerData, PlayerPrefs) and the manager's panels and labels. Timed
 * effects are moved on with s.Seconds, while counts are checked straight after the call. An item
 * number is the common index of the buff times, the buff checkers and the start and end effects.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class EconomyTests
{
    /// <summary>A floor being fought with no waves and no slimes, so only the test's pickups act.</summary>
    static PlayScene QuietFloor(Action profile = null)
    {
        var s = PlayTestSupport.Open(3, profile);
        s.Step();
        s.Countdown();
        s.Quiet();
        return s;
    }

    /// <summary>
    /// Item 3, the potion, has no flag here and would throw, so it has a test of its own.
    /// </summary>
    static bool Flag(Now_Data run, int item) => item switch
    {
        0 => run.Infinity_mode,
        1 => run.Magnetic,
        2 => run.Attack_Double,
        4 => run.Invinsible,
        5 => run.Fast,
        _ => throw new ArgumentOutOfRangeException(nameof(item)),
    };

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_timed_pickup_runs_for_its_time_and_then_ends(int item, bool longer)
    {
        // Item_Having[7] doubles a pickup's time from 10 to 20 seconds; it goes in through the
        // profile action handed to the scene's opening.
        using var s = QuietFloor(() => PlayerData.Item_Having[7] = longer ? 1 : 0);
        float time = longer ? 20f : 10f;
        s.Pm.ItemGet(item);
        Assert.True(Flag(s.Run, item));
        Assert.True(s.Pm.Item_Get_Effect[item].activeSelf);
        Assert.Equal(time, s.Pm.Buff_Time[item]);

        // Looks on both sides of the end: for 10 seconds the flag is still on at 9.8 and off at
        // 10.1.
        s.Seconds(time - 0.2f);
        Assert.True(Flag(s.Run, item));
        s.Seconds(0.3f);
        Assert.False(Flag(s.Run, item));
        Assert.False(s.Pm.Buff_Checker[item]);
        Assert.True(s.Pm.Item_Fin_Effect[item].activeSelf);
        Assert.True(s.EffectPlaying("Buff_end_Sound", 7));
    }

    [Fact]
    public void A_pickup_taken_again_restarts_its_time_and_pauses_outside_play()
    {
        using var s = QuietFloor();
        s.Pm.ItemGet(2);
        s.Seconds(6f);
        // Four seconds are left here. The second pickup sets the time back to 10 and does not add
        // up to 14.
        s.Pm.ItemGet(2);
        Assert.Equal(10f, s.Pm.Buff_Time[2]);
        s.Pm.GS = GameState.Event;
        // Twelve seconds would use up the whole buff, so the flag surviving them shows that its
        // time does not run in Event.
        s.Seconds(12f);
        Assert.True(s.Run.Attack_Double);
        s.Pm.GS = GameState.Play;
        s.Seconds(10.1f);
        Assert.False(s.Run.Attack_Double);
    }

    [Fact]
    public void Haste_from_the_wizard_keeps_the_heroes_fast_when_the_pickup_ends()
    {
        using var s = QuietFloor();
        s.Pm.ItemGet(5);
        Assert.True(Player.me.Bless_EF.activeSelf);
        // Fast has two sources, the pickup and this skill. When the pickup ends its own effect
        // goes off, but Fast must stay on while the skill is active.
        s.Pm.Skill_Checker[0] = true;
        s.Pm.Skill_Time[0] = 0f; // a buff given with no time does not run down
        s.Seconds(10.2f);
        Assert.True(s.Run.Fast);
        Assert.False(Player.me.Bless_EF.activeSelf);
        Assert.True(s.Pm.Skill_Checker[0]);
    }

    [Fact]
    public void Potion_pickups_give_a_potion_at_once_and_end_quietly()
    {
        using var s = QuietFloor();
        s.Pm.ItemGet(3);
        Assert.Equal(1, s.Run.HealingPotion_count);
        Assert.True(s.Pm.Potion_image[0].activeSelf);
        s.Seconds(10.1f);
        Assert.True(s.Pm.Item_Fin_Effect[3].activeSelf);
        // Quietly: no blank banner comes up where the end text would be.
        var shown = new List<Engine.UI.UIWidget>();
        s.Pm.Item_Fin_Effect[3].GetComponentsInChildren(shown);
        Assert.Empty(shown);
        Assert.False(s.EffectPlaying("Buff_end_Sound", 7));
    }

    [Fact]
    public void At_most_three_potions_are_held_and_each_one_heals_both_heroes()
    {
        using var s = QuietFloor();
        var run = s.Run;
        for (int i = 0; i < 4; i++) s.Pm.Potion_Get();
        Assert.Equal(3, run.HealingPotion_count);
        Assert.All(s.Pm.Potion_image, icon => Assert.True(icon.activeSelf));

        run.Player_hp = 1f;
        run.Wizard_hp = 1f;
        s.Pm.Potion_Using();
        Assert.Equal(2, run.HealingPotion_count);
        // An icon is lit while the count is above its index, so going from 3 to 2 turns off index
        // 2.
        Assert.False(s.Pm.Potion_image[2].activeSelf);
        Assert.Equal(1f + 0.1f * run.Player_max_hp, run.Player_hp, 3);
        Assert.Equal(1f + 0.1f * run.Wizard_max_hp, run.Wizard_hp, 3);

        s.Pm.Potion_Using();
        s.Pm.Potion_Using();
        Assert.Equal(0, run.HealingPotion_count);
        Assert.False(s.Pm.Potion_image[0].activeSelf);
        // Using the last potion is no reason to warn; only the next try, with none left, shows
        // Need_Potion and plays the sound.
        Assert.False(s.Pm.Need_Potion.activeSelf);

        s.Pm.Potion_Using();
        Assert.Equal(0, run.HealingPotion_count);
        Assert.True(s.Pm.Need_Potion.activeSelf);
        Assert.True(s.EffectPlaying("warning_Sound", 9));
    }

    [Fact]
    public void The_spare_potion_starts_the_run_with_three()
    {
        using var s = PlayTestSupport.Open(3, () => PlayerData.Item_Having[0] = 1);
        s.Step();
        Assert.Equal(3, s.Run.HealingPotion_count);
    }

    [Fact]
    public void Gold_counts_into_the_run_with_its_pop_up()
    {
        using var s = QuietFloor();
        int before = s.Run.get_Coin;
        s.Pm.CoinGet(5);
        s.Pm.CoinGet(5);
        Assert.Equal(before + 10, s.Run.get_Coin);
        Assert.Equal(10, s.Pm.Get_Gold_ThisStage);
        Assert.Equal((before + 10).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " ", s.Pm.coin_Label.text);
        // The pop-up shows the last amount, not the sum of both.
        Assert.Equal("+5", s.Pm.Get_Coin_Label.text);
        Assert.True(s.Pm.Get_Coin_Label.gameObject.activeSelf);
    }

    [Fact]
    public void A_crystal_goes_into_the_profile_and_shows_the_floors_count()
    {
        using var s = QuietFloor();
        int crystals = PlayerData.Now_Crystal;
        s.Pm.StartCoroutine("CrystalGet");
        s.Pm.StartCoroutine("CrystalGet");
        // The profile is already up by 2 before a step is taken, while the panel gets one step to
        // appear.
        Assert.Equal(crystals + 2, PlayerData.Now_Crystal);
        s.Step();
        Assert.True(s.Pm.GetCrystal_Panel.activeSelf);
        Assert.Equal("+2", s.Pm.Get_Crystal_label.text);
    }

    /// <summary>
    /// A purchase takes the price and moves the cap up one rung: 3000 with 25 crystals pays 20 and
    /// gives 6000. One crystal short is refused with a panel, while 2000 is no rung and changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1800, 10, 3000, 0, false)]
    [InlineData(3000, 25, 6000, 5, false)]
    [InlineData(50000, 500, 80000, 0, false)]
    [InlineData(50000, 499, 50000, 499, true)]
    [InlineData(150000, 2000, 200000, 0, false)]
    [InlineData(2000, 100, 2000, 100, false)]
    public void Gold_cap_ladder(int cap, int crystals, int newCap, int crystalsLeft, bool refused)
    {
        using var s = QuietFloor();
        s.Run.Get_MaxCoin = cap;
        PlayerData.Now_Crystal = crystals;
        // Opened first so that its closing can be seen; it closes in the refused row too.
        s.Pm.panel_AddMax.SetActive(true);
        s.Pm.AddMaxCoin();
        Assert.Equal(newCap, s.Run.Get_MaxCoin);
        Assert.Equal(newCap, PlayerPrefs.GetInt("get_max_coin"));
        Assert.Equal(crystalsLeft, PlayerData.Now_Crystal);
        Assert.False(s.Pm.panel_AddMax.activeSelf);
        Assert.Equal(refused, s.Pm.panel_No_Crystal.activeSelf);
    }

    /// <summary>
    /// The top cap, 200000, and 2000, which is no rung, both give 0. The lookup needs no scene,
    /// just the cap.
    /// </summary>
    [Theory]
    [InlineData(1800, 10)]
    [InlineData(110000, 1200)]
    [InlineData(150000, 2000)]
    [InlineData(200000, 0)]
    [InlineData(2000, 0)]
    public void Price_of_the_next_gold_cap(int cap, int price) =>
        Assert.Equal(price, new PlayManager().GetAddMaxCrystal(cap));

    [Fact]
    public void The_gold_cap_offer_names_its_price_and_is_not_made_at_the_top()
    {
        using var s = QuietFloor();
        s.Run.Get_MaxCoin = 1800;
        s.Pm.ShowAddMax();
        Assert.True(s.Pm.panel_AddMax.activeSelf);
        Assert.Equal("是否使用10钻石提升金币收益上限？", s.Pm.AddMax_label.text);
        // Closed before the second offer, so a panel found inactive at the end means ShowAddMax
        // did not open it.
        s.Pm.CloseAddMax();
        s.Run.Get_MaxCoin = 200000;
        s.Pm.ShowAddMax();
        Assert.False(s.Pm.panel_AddMax.activeSelf);
    }
}
