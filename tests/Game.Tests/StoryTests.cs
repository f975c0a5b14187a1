/*
 * Plays the talk scenes in the real play scene, headless, and checks how they drive the run. Tests
 * of the talk window itself use OpenWith to put a small scene into floor 1's event slot, while the
 * floor tests open the real floor and read its own scenes. After opening, the heroes first walk to
 * their marks, and the popup takes no presses while Waiting is set, so tests call UntilReady or
 * ReadToTheEnd before they rely on a press. A scene before a floor hands over to the countdown or
 * the boss panel, and one after it leads to the next floor or the ending.
 */
using System.Globalization;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>The story scenes in the real play scene: stepping, the way back, the point of no
/// return, the scripted waits, what is stored as seen, and the crazed-swordman floors.</summary>
public class StoryTests
{
    /// <summary>
    /// Read afresh on each use, because every opened play scene brings its own window.
    /// </summary>
    static Event_Talk_Window Window => Event_Talk_Window.me;

    /// <summary>Floor 1 with its story replaced by a small scene of our own (event 0's slot).</summary>
    static (PlayScene s, Popup_Event e) OpenWith(params (Speaker who, Event_Action act, string method)[] lines)
    {
        // The order matters: the popup is built on an inactive object and put in slot 0 before the
        // first Step, which is when the floor shows its event. Number 900 gives keys such as
        // "Event_900_000", clear of the script's own scenes. The three arrays and the panel array
        // must have one entry per line, and a line without a method gets an empty string.
        var s = PlayTestSupport.Open(1);
        var go = new GameObject("Event_Test");
        go.SetActive(false);
        var e = go.AddComponent<Popup_Event>();
        e.event_Number = 900;
        e.event_Speaker = lines.Select(l => l.who).ToArray();
        e.event_Action = lines.Select(l => l.act).ToArray();
        e.event_Panel = new GameObject[lines.Length];
        e.event_Method = lines.Select(l => l.method ?? "").ToArray();
        s.Pm.Event_Panel[0] = go;
        s.Step();
        return (s, e);
    }

    /// <summary>
    /// Steps until the walk to the marks is over, or fails after 3 seconds. The popup ignores next,
    /// back and end until then.
    /// </summary>
    static void UntilReady(PlayScene s, Popup_Event e) =>
        Assert.True(s.Until(() => !e.Waiting, 3f), "the heroes did not reach their marks");

    [Fact]
    public void Next_steps_through_the_lines_and_the_last_press_hands_back_to_the_run()
    {
        var (s, e) = OpenWith((Speaker.Wizard, Event_Action.None, null), (Speaker.Swordman, Event_Action.Jump, null), (Speaker.Both, Event_Action.None, null));
        using var _ = s;
        Assert.Equal(GameState.Event, s.Pm.GS);
        Assert.True(Window.BG.activeSelf && Window.Main_Window.activeSelf);
        Assert.False(Window.button_before.activeSelf);
        Assert.Equal("Event_900_000", Window.wording.GetComponent<Engine.UI.UILocalize>().key);
        Assert.Equal("法师", Window.speaker_name.text);
        UntilReady(s, e);
        // The positions must match the marks exactly, so the heroes are set on them at the end of
        // the walk and do not merely come near.
        Assert.Equal(e.Basic_PlayerPosition, Player.me.transform.position);
        Assert.Equal(e.Basic_WizardPosition, Player_Magician.me.transform.position);

        s.Host.Press(Key.Space);
        s.Step();
        Assert.Equal(1, e.event_step);
        Assert.Equal("Event_900_001", Window.wording.GetComponent<Engine.UI.UILocalize>().key);
        Assert.Equal("剑士", Window.speaker_name.text);
        Assert.True(Window.button_before.activeSelf);

        s.Host.Press(Key.Enter);
        s.Step();
        Assert.Equal(2, e.event_step);
        Assert.Equal("剑士和法师", Window.speaker_name.text);
        // A line with no text in the table shows its key.
        Assert.Equal("Event_900_002", Window.wording.text);

        // No Step follows: the last press must close the window and the scene, and set the run to
        // Ready with its start panel, within the call itself.
        Window.Target_Event.Send();
        Assert.False(Window.BG.activeSelf);
        Assert.False(e.gameObject.activeSelf);
        Assert.Equal(GameState.Ready, s.Pm.GS);
        Assert.True(s.Pm.panel_Start.activeSelf);
    }

    [Fact]
    public void Back_returns_to_line_0_hides_the_back_button_and_runs_line_0s_method()
    {
        var (s, e) = OpenWith((Speaker.Box, Event_Action.None, "Gold_Get_300"), (Speaker.Wizard, Event_Action.None, null));
        using var _ = s;
        int gold = s.Run.get_Coin;
        UntilReady(s, e);
        // Line 0's method does not run when the scene opens.
        Assert.Equal(gold, s.Run.get_Coin);

        e.Event_Next();
        Assert.True(Window.button_before.activeSelf);
        s.Host.Press(Key.Backspace);
        s.Step();
        Assert.Equal(0, e.event_step);
        Assert.False(Window.button_before.activeSelf);
        Assert.Equal(gold + 33333, s.Run.get_Coin);

        // Back on line 0 stays on line 0.
        e.Event_Before();
        Assert.Equal(0, e.event_step);
    }

    [Theory]
    [InlineData("BeforeRemove")]
    [InlineData("Gold_Get_300")]
    [InlineData("Auto_Setting")]
    [InlineData("Cure_Fake")]
    public void A_line_whose_method_closes_the_way_back_is_a_point_of_no_return(string method)
    {
        var (s, e) = OpenWith((Speaker.Wizard, Event_Action.None, null), (Speaker.Wizard, Event_Action.None, method), (Speaker.Swordman, Event_Action.None, null));
        using var _ = s;
        UntilReady(s, e);
        e.Event_Next();
        Assert.Equal(1, e.event_step);
        Assert.False(Window.button_before.activeSelf);
        // Some of these methods start a scripted wait. It must be over before Backspace is
        // pressed, or the press would be ignored for the wait and not for the closed way back.
        Assert.True(s.Until(() => !e.Waiting, 3f));
        s.Host.Press(Key.Backspace);
        s.Step();
        Assert.Equal(1, e.event_step);
        // The next line opens the way back again.
        e.Event_Next();
        Assert.True(Window.button_before.activeSelf);
        if (method == "Auto_Setting") Assert.True(s.Run.Auto && s.Run.Auto_Possible);
    }

    /// <summary>
    /// The slot is made castable and given 500 mana, so that only the open talk window can keep key
    /// 1 from casting. Both the mana and the slot must be unchanged afterwards, and the key must
    /// not move the scene on either.
    /// </summary>
    [Fact]
    public void The_spell_keys_do_not_reach_the_spell_buttons_under_the_talk_window()
    {
        var (s, e) = OpenWith((Speaker.Wizard, Event_Action.None, null), (Speaker.Swordman, Event_Action.None, null));
        using var _ = s;
        UntilReady(s, e);
        var slot = Player_Magician.me.skill_Buttons[0];
        slot.CanCasting = slot.ManaEnough = true;
        s.Run.mp = 500f;
        s.Host.Press(Key.D1);
        s.Step(3);
        Assert.Equal(500f, s.Run.mp);
        Assert.True(slot.CanCasting);
        Assert.Equal(0, e.event_step);
    }

    [Fact]
    public void The_buttons_are_ignored_while_a_scripted_movement_runs()
    {
        var (s, e) = OpenWith((Speaker.Wizard, Event_Action.None, null), (Speaker.Wizard, Event_Action.Charge, "Cure_Fake"), (Speaker.Swordman, Event_Action.None, null));
        using var _ = s;
        // The heroes are still walking to their marks.
        Assert.True(e.Waiting);
        e.Event_Next();
        s.Host.Press(Key.Space);
        s.Step();
        Assert.Equal(0, e.event_step);
        var next = Window.button_next.GetComponent<Engine.UI.UIButton>();
        Assert.False(next.isEnabled);

        UntilReady(s, e);
        // One more frame after the wait, since the next button is compared only after the window
        // has had a Step to follow the popup's state.
        s.Step();
        Assert.True(next.isEnabled);
        e.Event_Next();
        Assert.True(e.Waiting);
        e.Event_Next();
        e.Event_Before();
        // Event_End is refused during the wait as well; otherwise the scene would close with the
        // scripted movement half done.
        e.Event_End();
        Assert.Equal(1, e.event_step);
        Assert.True(e.gameObject.activeSelf);
        s.Seconds(2.1f);
        Assert.False(e.Waiting);
        e.Event_Next();
        Assert.Equal(2, e.event_step);
    }

    /// <summary>
    /// A null animator state means that hero's state is not checked in that row. Jump and Hurt
    /// raise the mark, the other hero actions listed raise the balloon, and Both applies the action
    /// to the two heroes at once. Box and Crystal change the name shown but leave the heroes as
    /// they are, so the swordman stays in "idle" even for Attack.
    /// </summary>
    [Theory]
    //          speaker,          action,                 name,       sword state, wizard state,             sword mark, wizard mark, sword balloon, wizard balloon
    [InlineData(Speaker.Swordman, Event_Action.Jump, "剑士", "hop", null, true, false, false, false)]
    [InlineData(Speaker.Wizard, Event_Action.JumpJump, "法师", null, "hop", false, false, false, true)]
    [InlineData(Speaker.Both, Event_Action.Hurt, "剑士和法师", "hurt", "hurt", true, true, false, false)]
    [InlineData(Speaker.Both, Event_Action.Jump, "剑士和法师", "hop", "hop", true, true, false, false)]
    [InlineData(Speaker.Swordman, Event_Action.Attack, "剑士", "attack_a", null, false, false, true, false)]
    [InlineData(Speaker.Swordman, Event_Action.Die, "剑士", "die", null, false, false, true, false)]
    [InlineData(Speaker.Wizard, Event_Action.Charge, "法师", null, HeroFactory.WizardChargeState, false, false, false, true)]
    [InlineData(Speaker.Box, Event_Action.Attack, "会说话的宝箱", "idle", null, false, false, false, false)]
    [InlineData(Speaker.Crystal, Event_Action.Hurt, "守护水晶", "idle", null, false, false, false, false)]
    public void Each_line_makes_its_speaker_act(Speaker speaker, Event_Action action, string name, string swordState, string wizardState,
        bool swordMark, bool wizardMark, bool swordBalloon, bool wizardBalloon)
    {
        var (s, e) = OpenWith((Speaker.Wizard, Event_Action.Lookat, null));
        using var _ = s;
        UntilReady(s, e);
        s.Seconds(0.5f);
        // Speaks straight to the window instead of stepping the scene, so one open scene can show
        // any speaker and action. The half second before it lets the heroes settle after their
        // walk.
        Window.Message_Setting(speaker, "Event_000_000", action, false);
        s.Step(2);
        Assert.Equal(name, Window.speaker_name.text);
        if (swordState != null) Assert.Equal(swordState, Player.me.animator.CurrentStateName);
        if (wizardState != null) Assert.Equal(wizardState, Player_Magician.me.animator.CurrentStateName);
        Assert.Equal((swordMark, wizardMark), (Player.me.Malpung_Exmark.activeSelf, Player_Magician.me.Malpung_Exmark.activeSelf));
        Assert.Equal((swordBalloon, wizardBalloon), (Player.me.Malpung.activeSelf, Player_Magician.me.Malpung.activeSelf));
        // A slime's line keeps the name of the line before.
        Window.Message_Setting(Speaker.Slime, "Event_000_001", Event_Action.None, false);
        Assert.Equal(name, Window.speaker_name.text);
    }

    /// <summary>
    /// Floors 111, 666 and 999 hold the crazed copy and are replayed on each visit; the ordinary
    /// floors show their scene once.
    /// </summary>
    public static IEnumerable<object[]> StoredOrNot() => new[]
    {
        //            floor, event, stored as seen
        new object[] { 1, 0, true },
        new object[] { 10, 5, true },
        new object[] { 111, 16, false },
        new object[] { 666, 20, false },
        new object[] { 999, 22, false },
    };

    /// <summary>
    /// Reads the scene to its end, then looks in three places: the value in memory, the stored
    /// preference and the floor's next setup.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredOrNot))]
    public void A_seen_event_is_stored_at_once_and_the_crazed_swordmans_never(int floor, int eventNumber, bool stored)
    {
        using var s = PlayTestSupport.Open(floor);
        s.Step();
        var scene = s.Pm.Event_Panel[eventNumber].GetComponent<Popup_Event>();
        Assert.True(scene.gameObject.activeSelf);
        ReadToTheEnd(s, scene);

        // The key is built with the invariant culture so that it is the same under any system
        // language.
        string key = "Event_Fin_" + eventNumber.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(stored ? 1 : 0, PlayerData.Event_Fin[eventNumber]);
        Assert.Equal(stored ? 1 : 0, PlayerPrefs.GetInt(key));
        // Written through to the store's file at once, not at the next save.
        if (stored) Assert.False(PlayerPrefs.Store.Dirty);

        // The next visit of the floor.
        s.Pm.StageSetting();
        // Setting up the floor again must skip a stored event and bring back one that is not
        // stored.
        Assert.Equal(!stored, s.Pm.EventStage);
    }

    /// <summary>
    /// The copy is a prop of the scene that has to outlive it: it appears on its line, stays
    /// through the lines that follow and is still there when the boss panel opens.
    /// </summary>
    [Theory]
    [InlineData(111, 16, 100, "Crazy_Player_111")]
    [InlineData(666, 20, 101, "Crazy_Player_666")]
    [InlineData(999, 22, 102, "Crazy_Player_999")]
    public void The_crazed_copy_stays_on_the_floor_after_its_line_and_the_boss_panel_introduces_it(int floor, int eventNumber, int bossNumber, string copyName)
    {
        using var s = PlayTestSupport.Open(floor);
        s.Step();
        var scene = s.Pm.Event_Panel[eventNumber].GetComponent<Popup_Event>();
        int copyLine = Array.FindIndex(scene.event_Panel, p => p != null && p.name == copyName);
        Assert.True(copyLine > 0, "the scene never shows the crazed copy");
        UntilReady(s, scene);
        // Stops on the very line that shows the copy, waiting out each movement before the next
        // press, as a press during a wait is dropped.
        while (scene.event_step < copyLine) { scene.Event_Next(); s.Until(() => !scene.Waiting, 3f); }
        var copy = scene.event_Panel[copyLine];
        Assert.True(copy.activeSelf);
        // The swordman is taken off the floor as soon as his copy stands there, so the two are
        // never seen together on this line.
        Assert.False(Player.me.gameObject.activeSelf);
        scene.Event_Next();
        Assert.True(copy.activeSelf);

        ReadToTheEnd(s, scene);
        // Closing the scene must not clear away its props here, because the copy is the boss to be
        // fought.
        Assert.True(copy.activeSelf);
        Assert.True(s.Pm.BossStage && s.Pm.SpecialStage);
        Assert.True(s.Until(() => s.Pm.Boss_Panel.gameObject.activeSelf, 3f));
        Assert.Equal("特殊首领", s.Pm.Boss_Panel.Boss_title.text);
        Assert.Equal(bossNumber, s.Run.boss_Number);
    }

    /// <summary>
    /// Plays a whole special floor: scene before, boss panel, fight, scene after, and then the next
    /// floor or the ending. The order of the calls follows the run, as the fight starts only once
    /// the boss panel is cleared and the countdown is over.
    /// </summary>
    [Theory]
    [InlineData(111, 16)]
    [InlineData(666, 20)]
    [InlineData(999, 22)]
    public void The_copy_is_beaten_and_cured_and_the_run_goes_on_or_ends(int floor, int eventNumber)
    {
        using var s = PlayTestSupport.Open(floor);
        s.Step();
        var before = s.Pm.Event_Panel[eventNumber].GetComponent<Popup_Event>();
        ReadToTheEnd(s, before);
        Assert.True(s.Until(() => s.Pm.Boss_Panel.gameObject.activeSelf, 3f));
        s.Pm.Boss_Tip_Clear();
        s.Countdown();

        var copy = Array.Find(s.Run.Crazy_Players, c => c.gameObject.activeSelf);
        // A single hit of ten million ends the fight at once, so the test does not depend on the
        // heroes' strength.
        copy.StartCoroutine("Hurt", 1e7f);
        var after = s.Pm.Event_After_Panel[eventNumber].GetComponent<Popup_Event>();
        Assert.True(s.Until(() => after.gameObject.activeSelf, 8f), "the after-floor scene did not start");
        Assert.Equal(GameState.Event, s.Pm.GS);
        int cureLine = Array.IndexOf(after.event_Method, "Cure");
        Assert.True(cureLine > 0);
        UntilReady(s, after);
        // Stops one line short of the cure, so that the single Event_Next below is the press that
        // runs it and its wait can be watched.
        while (after.event_step < cureLine - 1) { after.Event_Next(); s.Until(() => !after.Waiting, 3f); }
        after.Event_Next();
        Assert.True(after.Waiting);
        s.Step();
        // The cure swaps the two back: the copy leaves and the swordman returns while the wait is
        // still running, one Step after the press.
        Assert.False(copy.gameObject.activeSelf);
        Assert.True(Player.me.gameObject.activeSelf);
        Assert.True(s.Until(() => !after.Waiting, 3.5f));
        // Taken after the cure and before the scene closes, when the copy's gold has been
        // collected but not yet banked. The sums below start from these three values.
        int runGold = s.Run.get_Coin, bankGold = PlayerData.Now_Gold, allGold = PlayerData.All_Get_Gold;
        Assert.True(runGold > 0, "the copy dropped no gold");
        ReadToTheEnd(s, after);
        Assert.False(s.Pm.SpecialStage);
        if (floor == PlayManager.LastFloor)
        {
            Assert.True(s.Until(() => s.Pm.panel_LastClear.activeSelf, 3f), "the last floor did not hand over to the ending");
            // The last run ends without a result screen: its gold is banked before the ending counts it, once.
            Assert.Equal(bankGold + runGold, PlayerData.Now_Gold);
            Assert.Equal(allGold + runGold, PlayerData.All_Get_Gold);
            Assert.Equal(0, s.Run.get_Coin);
            Assert.True(s.Until(() => SceneManager.GetActiveScene()?.name == "Final_Ending", 12f), "the ending scene did not load");
            // Checked a second time once the ending scene has loaded, to catch the same gold being
            // banked twice.
            Assert.Equal(bankGold + runGold, PlayerData.Now_Gold);
        }
        else
            Assert.True(s.Until(() => s.Floor == floor + 1, 6f), "the floor was not cleared after the cure");
        Assert.Equal(0, World.UnhandledErrors);
    }

    /// <summary>
    /// PlayerNumber 0 steers the swordman and 1 the wizard. While the swordman is hidden the
    /// joystick must stay on the wizard, as a switch would hand control to an inactive object.
    /// </summary>
    [Fact]
    public void While_the_crazed_copy_is_on_the_floor_the_hero_switch_keeps_the_wizard()
    {
        using var s = PlayTestSupport.Open(111);
        s.Step();
        ReadToTheEnd(s, s.Pm.Event_Panel[16].GetComponent<Popup_Event>());
        Assert.True(s.Until(() => s.Pm.Boss_Panel.gameObject.activeSelf, 3f));
        s.Pm.Boss_Tip_Clear();
        s.Countdown();
        Assert.False(Player.me.gameObject.activeSelf);
        Assert.Equal(1, Joystick.me.PlayerNumber);

        // The hidden swordman cannot be steered: the switch (Tab, "切换") leaves the wizard in hand.
        s.Pm.ChangePlayer();
        Assert.Equal(1, Joystick.me.PlayerNumber);
        Assert.Same(Player_Magician.me.gameObject, Joystick.me.target_gameObject);

        // Once the copy is gone and the swordman is back, the switch works again.
        var copy = Array.Find(s.Run.Crazy_Players, c => c.gameObject.activeSelf);
        // Nothing is stepped after this: hiding the copy must itself bring the swordman back and
        // put him in hand, so that number 0 is read at once. The switch that follows then goes to
        // the wizard again.
        copy.gameObject.SetActive(false);
        Assert.True(Player.me.gameObject.activeSelf);
        Assert.Equal(0, Joystick.me.PlayerNumber);
        s.Pm.ChangePlayer();
        Assert.Equal(1, Joystick.me.PlayerNumber);
        Assert.Same(Player_Magician.me.gameObject, Joystick.me.target_gameObject);
    }

    /// <summary>
    /// Floor 8 belongs to event 4, whose after scene has number 104. The floor number must stay 8
    /// while that scene plays and move to 9 only when it has been read.
    /// </summary>
    [Fact]
    public void Floor_8s_after_floor_scene_plays_after_the_clear_and_leads_to_floor_9()
    {
        using var s = PlayTestSupport.Open(8);
        s.Step();
        ReadToTheEnd(s, s.Pm.Event_Panel[4].GetComponent<Popup_Event>());
        s.Countdown();
        // Adding the full target mana clears an ordinary floor, which saves the test from playing
        // the fight.
        s.Pm.AddMana(s.Run.Target_mp);
        var after = s.Pm.Event_After_Panel[4].GetComponent<Popup_Event>();
        Assert.True(s.Until(() => after.gameObject.activeSelf, 3f));
        Assert.Equal(8, s.Floor);
        Assert.Equal(104, after.event_Number);
        ReadToTheEnd(s, after);
        Assert.True(s.Until(() => s.Floor == 9, 6f));
        Assert.Equal(1, PlayerData.Event_Fin[4]);
    }

    /// <summary>Presses next whenever the scene takes it, until the scene has closed.</summary>
    static void ReadToTheEnd(PlayScene s, Popup_Event scene)
    {
        // The limit of 3600 steps keeps a scene that is stuck from hanging the test run; the check
        // after the loop then fails with a message. Next is pressed only outside a wait, but a
        // frame is stepped every time, since the wait needs frames to end.
        for (int i = 0; i < 60 * 60 && scene.gameObject.activeSelf; i++)
        {
            if (!scene.Waiting) scene.Event_Next();
            s.Step();
        }
        Assert.False(scene.gameObject.activeSelf, "the scene did not end");
    }
}
