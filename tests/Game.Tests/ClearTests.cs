/*
 * Plays floors to their end and checks what follows: the clear panel and its bonus, the payment
 * into the run, the slide to the next floor, boss entrances, game over and the demo trips. Tests
 * open a floor through PlayTestSupport, step once so that it starts, and usually run the countdown
 * before mana or damage ends the floor. The sequences last many frames, so tests step until a
 * state appears, within a time limit, and then compare PlayManager, the run and the saved player
 * data.
 */
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class ClearTests
{
    /// <summary>
    /// A floor's place in the stack as its local Y and Z. The current floor is at (0, 0), and each
    /// floor further down lies 6 lower in Y and 2 higher in Z.
    /// </summary>
    static Vector2 Slot(Ground g) => new(g.transform.localPosition.Y, g.transform.localPosition.Z);

    [Fact]
    public void The_clear_panel_shows_the_numbers_of_the_moment_the_floor_was_won()
    {
        using var s = PlayTestSupport.Open(29);
        s.Step();
        s.Countdown();
        s.Pm.kill_Slime_ThisStage = 12;
        // This sets the floor's gold counter alone, not get_Coin, which is why the final sum
        // leaves the 88 out.
        s.Pm.Get_Gold_ThisStage = 88;
        int coins = s.Run.get_Coin;
        s.Pm.AddMana(s.Run.Target_mp);
        s.Step();
        var gold = s.Pm.Clear_Get_Gold.text;
        var bonus = s.Pm.Clear_Bonus_Gold.text;
        Assert.Equal("88", gold);
        Assert.Equal("+22", bonus);
        int frames = 0;
        // The counter rises before the body runs, so the late coin comes in the 20th pass. The cap
        // of 300 frames ends the loop if the panel never closes.
        while (s.Pm.panel_Clear.activeSelf && frames++ < 60 * 5)
        {
            // A coin that was still flying lands after the clear.
            if (frames == 20) s.Pm.CoinGet(3);
            s.Step();
            Assert.Equal(gold, s.Pm.Clear_Get_Gold.text);
            Assert.Equal(bonus, s.Pm.Clear_Bonus_Gold.text);
        }
        Assert.True(frames > 60, "the clear panel did not stay up");
        // The bonus and the late coin are still paid into the run.
        Assert.Equal(coins + 22 + 3, s.Run.get_Coin);
    }

    [Fact]
    public void Reaching_the_mana_goal_clears_the_floor_and_the_stack_slides_to_the_next()
    {
        using var s = PlayTestSupport.Open(29);
        s.Step();
        s.Countdown();
        Assert.True(s.Until(() => s.ActiveSlimes() > 0, 3f));
        // The floor objects are taken before the clear because the slide reuses them: the one at
        // index 28 is later found at index 32.
        var (above, current, next, lowest) = (s.Pm.Stages[28], s.Pm.Stages[29], s.Pm.Stages[30], s.Pm.Stages[31]);
        int gold = s.Run.get_Coin;
        // Overwrites whatever was counted so far, which fixes the bonus at 10 + 12 = 22.
        s.Pm.kill_Slime_ThisStage = 12;

        // The wizard has been charging meanwhile: one short of the goal, whatever he gathered.
        s.Pm.AddMana(s.Run.Target_mp - 1f - s.Run.mp);
        Assert.Equal(GameState.Play, s.Pm.GS);
        s.Pm.AddMana(5f);

        Assert.Equal(GameState.End, s.Pm.GS);
        Assert.Equal("通过关卡!", s.Pm.mp_Label.text);
        Assert.Equal(0f, s.Run.mp);
        Assert.False(s.Pm.Stages[29].NowWorking);
        Assert.Equal(0, s.ActiveSlimes());
        Assert.True(s.Pm.panel_Clear.activeSelf);
        // Bonus: the floor's own (29 / 3 + 1 = 10) and one gold per slime killed on it.
        Assert.Equal("+22", s.Pm.Clear_Bonus_Gold.text);
        Assert.EndsWith(" 秒", s.Pm.Clear_playtime.text);

        Assert.True(s.Until(() => s.Floor == 30, 3.5f), "the next floor was not set up");
        Assert.Equal(gold + 22, s.Run.get_Coin);
        Assert.Equal(30, PlayerData.CurrentStage);
        Assert.Equal(30, PlayerData.Best_Stage);
        Assert.Equal(30, PlayerPrefs.GetInt("Best_Stage"));
        Assert.Equal(0, s.Run.Monster_Lv);

        // Every floor moved one place up; the one that left the top went to the bottom as floor 32.
        Assert.Same(next, s.Pm.Stages[30]);
        Assert.Equal(new Vector2(0, 0), Slot(next));
        Assert.Equal(new Vector2(6, -2), Slot(current));
        Assert.Equal(new Vector2(-6, 2), Slot(lowest));
        Assert.Same(above, s.Pm.Stages[32]);
        Assert.Equal(32, above.stage_Lv);
        Assert.Equal(new Vector2(-12, 4), Slot(above));

        // Floor 30 holds a boss: its entrance starts instead of the countdown.
        Assert.True(s.Pm.BossStage);
        Assert.Equal(GameState.Event, s.Pm.GS);
        Assert.False(s.Pm.panel_Start.activeSelf);
    }

    [Fact]
    public void A_boss_floor_is_cleared_by_the_boss_not_by_the_mana()
    {
        using var s = PlayTestSupport.Open(30);
        s.Step();
        Assert.Equal(GameState.Event, s.Pm.GS);
        Assert.True(s.Pm.Warning_Panel.activeSelf);
        Assert.True(s.Until(() => s.Pm.Boss_Panel.gameObject.activeSelf, 3f));
        Assert.Equal("关卡-30 首领", s.Pm.Boss_Panel.Boss_title.text);
        // The boss in the fight is picked out of the array by being active in the scene.
        var boss = Array.Find(s.Run.Boss_Slimes, b => b.gameObject.activeInHierarchy);
        Assert.NotNull(boss);

        // Without automatic play the panel waits for its button.
        s.Seconds(5.5f);
        // 5.5 s is past the five seconds after which automatic play would have closed the panel.
        Assert.Equal(GameState.Event, s.Pm.GS);
        s.Pm.Boss_Tip_Clear();
        Assert.False(s.Pm.Boss_Panel.gameObject.activeSelf);
        s.Countdown();

        // Twice the goal would clear an ordinary floor; here mp is capped at the goal and play
        // goes on.
        s.Pm.AddMana(s.Run.Target_mp * 2);
        s.Step();
        Assert.Equal(GameState.Play, s.Pm.GS);
        Assert.Equal(s.Run.Target_mp, s.Run.mp);

        // The damage is started by name as a coroutine and the death takes time to play out, so
        // the test waits for End instead of checking at once.
        boss.StartCoroutine("Hurt", 1e7f);
        Assert.True(s.Until(() => s.Pm.GS == GameState.End, 5f), "the boss's death did not clear the floor");
        // The first clear of floor 30 asks for a review; answering it lets the clear go on.
        Assert.True(s.Until(() => s.Pm.panel_Rateus.activeSelf, 1f), "the review prompt did not come");
        s.Pm.CancelRate();
        Assert.True(s.Until(() => s.Floor == 31, 4f));
        Assert.False(s.Pm.BossStage);
        Assert.Equal(31, PlayerData.Best_Stage);
    }

    [Fact]
    public void Boss_entrance_in_automatic_play_closes_its_panel_after_five_seconds()
    {
        using var s = PlayTestSupport.Open(20, autoplay: true);
        s.Step();
        Assert.True(s.Until(() => s.Pm.Boss_Panel.gameObject.activeSelf, 3f));
        // 4.8 s and then 5.2 s in all bracket the five seconds, counted from the step at which the
        // panel was seen open.
        s.Seconds(4.8f);
        Assert.True(s.Pm.Boss_Panel.gameObject.activeSelf);
        s.Seconds(0.4f);
        Assert.False(s.Pm.Boss_Panel.gameObject.activeSelf);
        Assert.Equal(GameState.Ready, s.Pm.GS);
    }

    [Theory]
    [InlineData(1, 10, "关卡-10 首领", "Boss_Name_001", "血量 : 500 / 攻击力 : 4", "1", "11")]
    [InlineData(11, 110, "关卡-110 首领", "Boss_Name_011", "血量 : 2,000 / 攻击力 : 24", "11", "11")]
    public void The_boss_panel_shows_what_the_fight_holds(int bossNumber, int floor, string title, string nameKey, string status, string gems, string gold)
    {
        using var s = PlayTestSupport.Open(floor);
        s.Step();
        // Setting the number by hand and then refreshing the panel ties the expected figures to
        // this boss, whichever one the floor had picked.
        s.Run.boss_Number = bossNumber;
        var panel = s.Pm.Boss_Panel;
        panel.Data_Update();
        Assert.Equal(title, panel.Boss_title.text);
        Assert.Equal(nameKey, panel.Boss_Name.GetComponent<Engine.UI.UILocalize>().key);
        Assert.NotEqual(nameKey, panel.Boss_Name.text); // the table has a name for it
        Assert.Equal(status, panel.Boss_Status.text);
        Assert.Equal(gems, panel.Reward_Gem.text);
        Assert.Equal(gold, panel.Reward_Gold.text);
        // The animators repeat every ten bosses: numbers 1 and 11 both lead to index 1.
        Assert.Same(s.Run.Boss_Slime_animators[bossNumber % 10], panel.Boss_Image.runtimeAnimatorController);
    }

    [Fact]
    public void The_crazy_swordmans_panel_uses_the_swordmans_own_numbers()
    {
        using var s = PlayTestSupport.Open(666);
        s.Step();
        (s.Run.Player_max_hp, s.Run.Player_attack_DMG) = (40, 12f);
        // Switched off first so that the check below proves Data_Update_Crazy turns it on.
        s.Pm.BossStage = false;
        s.Pm.Boss_Panel.Data_Update_Crazy(101);
        var panel = s.Pm.Boss_Panel;
        Assert.True(s.Pm.BossStage);
        Assert.Equal(101, s.Run.boss_Number);
        Assert.Equal("特殊首领", panel.Boss_title.text);
        Assert.Equal("Boss_Word_101", panel.Boss_Word.GetComponent<Engine.UI.UILocalize>().key);
        // Health is twice the player's maximum, 40 × 2 = 80, while the attack of 12 is taken over
        // unchanged.
        Assert.Equal("血量 : 80 / 攻击力 : 12", panel.Boss_Status.text);
        Assert.Equal(("0", "101", "100"), (panel.Reward_Crystal.text, panel.Reward_Gem.text, panel.Reward_Gold.text));
        // The usual remainder would give 101 % 10 = 1, but this boss has index 10 to itself,
        // outside the range the remainder can reach.
        Assert.Same(s.Run.Boss_Slime_animators[10], panel.Boss_Image.runtimeAnimatorController);
    }

    [Fact]
    public void An_after_floor_event_without_its_story_still_leads_to_the_next_floor()
    {
        using var s = PlayTestSupport.Open(8);
        // A scene without the story of floor 8.
        s.Pm.Event_Panel[4] = null;
        s.Pm.Event_After_Panel[4] = null;
        s.Step();
        s.Countdown();
        // Makes sure the clear below really takes the after-floor event path; without such an
        // event the null panels would prove nothing.
        Assert.True(s.Pm.EventStage_After);
        s.Pm.AddMana(s.Run.Target_mp);
        Assert.True(s.Until(() => s.Floor == 9, 4f));
        Assert.Equal(GameState.Ready, s.Pm.GS);
    }

    [Fact]
    public void Game_over_stops_the_floor_pays_the_gold_and_offers_a_new_run()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        Assert.True(s.Until(() => s.ActiveSlimes() > 0, 3f));
        s.Run.get_Coin = 150;
        int gold = PlayerData.Now_Gold;
        SocialManager.isReborn = true;

        // The coroutine runs up to its first wait within this call, so the checks that follow see
        // its opening state without a step.
        s.Pm.StartCoroutine(nameof(PlayManager.GameOver));
        Assert.Equal(GameState.End, s.Pm.GS);
        Assert.False(s.CurrentFloor.NowWorking);
        Assert.Equal(0, s.ActiveSlimes());
        Assert.True(s.Pm.panel_GameOver.activeSelf);
        Assert.Equal(0f, s.Pm.Player_hp_Slider.value);
        Assert.False(s.Pm.End_Button_02.activeSelf);

        // The result screen counts the run up, pays it out, then lets its buttons act.
        Assert.True(s.Until(() => s.Pm.GS == GameState.End_Possible, 8f), "the result screen did not finish");
        Assert.True(s.Pm.End_Button_01.activeSelf && s.Pm.End_Button_02.activeSelf);
        Assert.Equal(gold + 150, PlayerData.Now_Gold);
        Assert.Equal(gold + 150, PlayerPrefs.GetInt("Now_Gold"));

        // The restart brings a new PlayManager, so the old one is kept to show that it was
        // replaced.
        var old = s.Pm;
        var again = s.Pm.End_Button_01.GetComponent<Engine.UI.UIButton>();
        again.Click();
        // The first press moves the phase from End_Possible back to End, the state in which the
        // buttons do not act yet.
        Assert.Equal(GameState.End, s.Pm.GS);
        again.Click(); // a second press while the screen goes black does nothing more
        Assert.True(s.Pm.black_Screen.activeSelf);
        s.Seconds(1.6f);
        Assert.NotSame(old, s.Pm);
        Assert.Equal(3, s.Floor);
        // The total is the same as after the result screen, so the restart does not pay the 150 a
        // second time.
        Assert.Equal(gold + 150, PlayerData.Now_Gold);
    }

    [Fact]
    public void Clearing_floor_100_raises_the_monster_level()
    {
        using var s = PlayTestSupport.Open(100);
        s.Step();
        Assert.Equal(0, s.Run.Monster_Lv);
        // Called directly, so the floor is won without fighting its boss.
        s.Pm.ClearStage();
        Assert.True(s.Until(() => s.Floor == 101, 4f));
        Assert.Equal(1, s.Run.Monster_Lv);
    }

    /// <summary>
    /// Down raises the floor number and Up lowers it. 250 + 3 = 253 and 999 − 95 = 904 land as
    /// asked, but 295 + 2 = 297 is held at 296 and 206 − 10 = 196 is held at 204.
    /// </summary>
    [Theory]
    [InlineData(295, "Stage_Down", 2, 296)]
    [InlineData(250, "Stage_Down", 3, 253)]
    [InlineData(999, "Stage_Up", 95, 904)]
    [InlineData(206, "Stage_Up", 10, 204)]
    public void A_demo_trip_moves_the_stack_and_stops_at_the_demo_limits(int from, string trip, int number, int to)
    {
        using var s = PlayTestSupport.Open(from);
        s.Step();
        s.Pm.panel_Start.SetActive(false);
        // Play is the sign of landing, so the trip starts from another phase to keep the wait from
        // ending early.
        s.Pm.GS = GameState.End;
        s.Pm.StartCoroutine(trip, number);
        Assert.True(s.Until(() => s.Pm.GS == GameState.Play, 120f), "the trip did not land");
        Assert.Equal(to, s.Floor);
        // Integer division gives 2 for floor 296 and 9 for floor 904; subtracting one first keeps
        // a floor such as 300 at level 2.
        Assert.Equal((to - 1) / 100, s.Run.Monster_Lv);
        // The floors around the landing one sit in their places of the stack.
        Assert.Equal(new Vector2(0, 0), Slot(s.Pm.Stages[to]));
        Assert.Equal(to, s.Pm.Stages[to].stage_Lv);
        Assert.True(s.Pm.Stages[to].NowWorking);
    }
}
