using System.Collections;
using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>Who says a story line.</summary>
public enum Speaker { Swordman = 0, Wizard = 1, Both = 2, Slime = 3, Box = 4, Crystal = 5 }

/// <summary>What the speaker does while a story line is shown.</summary>
public enum Event_Action { None = 0, Jump = 1, JumpJump = 2, Attack = 3, Hurt = 4, Lookat = 5, Die = 6, Charge = 7 }

/// <summary>
/// One story scene of the play scene: a short dialogue the player steps through forward and back
/// in the talk window, while the heroes walk to their marks and act small animations, props
/// appear, and scripted moments (a cure, a shake, gold, automatic play) run on chosen lines.
/// The run controller activates it before a floor or after its clear; it hands back when the
/// last line has been read.
/// </summary>
public class Popup_Event : Behaviour
{
    public int event_Number;
    public bool After_Event;
    public int event_step;
    public Speaker[] event_Speaker = new Speaker[0];
    public Event_Action[] event_Action = new Event_Action[0];
    public GameObject[] event_Panel = new GameObject[0];
    public string[] event_Method = new string[0];
    public bool Waiting;
    public Vector3 Basic_PlayerPosition = new(1.5f, 0, 0);
    public Vector3 Basic_WizardPosition = new(-1.5f, 0, 0);

    /// <summary>Events whose crazed swordman must be met on every visit: they are never stored as seen.</summary>
    public const int Crazy_Event_111 = 16, Crazy_Event_666 = 20, Crazy_Event_999 = 22;

    /// <summary>Walking speed of the scripted movements, arena units per second.</summary>
    public const float Walk_Speed = 10f;

    const float Arrived = 0.00001f;

    /// <summary>Name of a prop's child that marks where a hero stands when he walks up to it.</summary>
    public const string Stand_Point = "Stand_Point";

    /// <summary>Line keys by (event, line), made once each: a scene is stepped through at the
    /// player's pace, but a key string need not be built again on every step.</summary>
    static readonly Dictionary<int, string> keys = new();

    /// <summary>"Event_005_002": the localisation key of line <paramref name="line"/> of event <paramref name="number"/>.</summary>
    public static string LineKey(int number, int line)
    {
        int id = number * 1000 + line;
        lock (keys)
        {
            if (!keys.TryGetValue(id, out var k)) keys[id] = k = string.Format(CultureInfo.InvariantCulture, "Event_{0:000}_{1:000}", number, line);
            return k;
        }
    }

    /// <summary>Whether a prop is one of the crazed copies that stay on the floor once they have appeared.</summary>
    public static bool IsCrazyCopy(GameObject prop) =>
        prop != null && (prop.name == "Crazy_Player_111" || prop.name == "Crazy_Player_666" || prop.name == "Crazy_Player_999");

    int Lines => event_Speaker != null ? event_Speaker.Length : 0;
    static Event_Talk_Window Window => Event_Talk_Window.me;

    protected override void OnEnable()
    {
        SoundManager.me?.Click();
        event_step = 0;
        Waiting = false;
        var w = Window;
        if (w == null) Log.Error($"Story event {event_Number}: no talk window in the scene");
        w?.EventStart();
        Show(w?.Main_Window, false);
        Show(w?.button_before, false);
        if (Lines == 0)
        {
            Log.Error($"Story event {event_Number} has no lines");
            return;
        }
        ShowLine(0);
        Show(PropAt(0), true);
        StartCoroutine(nameof(PositionSetting));
    }

    /// <summary>The next button: the next line, or the end after the last one.</summary>
    public void Event_Next()
    {
        if (Waiting) return;
        var w = Window;
        event_step += 1;
        Show(w?.button_before, true);
        SoundManager.me?.Click();
        if (event_step >= Lines)
        {
            // The crazed copy stays on the floor for its fight, also when it came with the last line.
            var last = PropAt(event_step - 1);
            if (!IsCrazyCopy(last)) last?.SetActive(false);
            event_step = Math.Max(Lines - 1, 0);
            Event_End();
            return;
        }
        Show(w?.Main_Window, false);
        ShowLine(event_step);
        var previous = PropAt(event_step - 1);
        if (previous != null && !IsCrazyCopy(previous)) previous.SetActive(false);
        Show(PropAt(event_step), true);
        RunMethod(event_step);
    }

    /// <summary>The back button: the line before (line 0 stays line 0), with its prop and method.</summary>
    public void Event_Before()
    {
        if (Waiting) return;
        var w = Window;
        SoundManager.me?.Click();
        event_step = Math.Max(event_step - 1, 0);
        if (event_step == 0) Show(w?.button_before, false);
        Show(w?.Main_Window, false);
        ShowLine(event_step);
        HidePropOf(event_step + 1);
        Show(PropAt(event_step), true);
        RunMethod(event_step);
    }

    /// <summary>Closes the window, stores the event as seen and hands back to the run controller.</summary>
    public void Event_End()
    {
        if (Waiting) return;
        Window?.EventEnd();
        Event_Remove();
        var pm = PlayManager.me;
        if (pm == null) { Log.Error($"Story event {event_Number} ended without a run controller"); return; }
        if (After_Event)
        {
            var nd = Now_Data.me;
            pm.StartCoroutine(nd != null && nd.stage_LV >= PlayManager.LastFloor ? "LastStageClear" : "StageClear");
        }
        else pm.Event_Clear();
    }

    /// <summary>Stores the run controller's current event as seen, in the profile and at once on
    /// disk, so that a crash right after the scene still finds it told. The crazed-swordman
    /// events are never stored.</summary>
    public void Event_Remove()
    {
        var pm = PlayManager.me;
        if (pm == null) return;
        int n = pm.EventNumber;
        if (n == Crazy_Event_111 || n == Crazy_Event_666 || n == Crazy_Event_999) return;
        if ((uint)n >= (uint)PlayerData.Event_Fin.Length) { Log.Error($"Story event {n} is outside the profile's list"); return; }
        PlayerData.Event_Fin[n] = 1;
        PlayerPrefs.SetInt(ProfileKeys.Event_Fin[n], 1);
        PlayerPrefs.Save();
    }

    // ---- scripted movements ---------------------------------------------------------------

    /// <summary>Both heroes walk to their marks; the buttons wait until they stand there, facing each other.</summary>
    public IEnumerator PositionSetting()
    {
        Waiting = true;
        var sword = Player.me;
        var wizard = Player_Magician.me;
        sword?.animator?.SetBool("Move", true);
        wizard?.animator?.SetBool("Move", true);
        while (true)
        {
            bool swordThere = sword == null || Near(sword.transform.position, Basic_PlayerPosition);
            bool wizardThere = wizard == null || Near(wizard.transform.position, Basic_WizardPosition);
            if (swordThere && wizardThere)
            {
                Waiting = false;
                sword?.animator?.SetBool("Move", false);
                wizard?.animator?.SetBool("Move", false);
                LookAtEachOther();
                yield break;
            }
            float step = Walk_Speed * Time.deltaTime;
            if (sword != null) Walk(sword.transform, Basic_PlayerPosition, step, sword.animator, swordThere);
            if (wizard != null) Walk(wizard.transform, Basic_WizardPosition, step, wizard.animator, wizardThere);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The swordman walks up to the current line's prop (to its stand point, when it has one).</summary>
    public IEnumerator MoveToTarget()
    {
        var sword = Player.me;
        yield return WalkToProp(sword?.transform, sword?.animator);
    }

    /// <summary>The wizard walks up to the current line's prop.</summary>
    public IEnumerator MoveToTarget_Wizard()
    {
        var wizard = Player_Magician.me;
        yield return WalkToProp(wizard?.transform, wizard?.animator);
    }

    IEnumerator WalkToProp(Transform hero, Animator anim)
    {
        var prop = PropAt(event_step);
        if (hero == null || prop == null)
        {
            Log.Error($"Story event {event_Number}, line {event_step}: nothing to walk to");
            yield break;
        }
        Waiting = true;
        anim?.SetBool("Move", true);
        // A prop may mark where a figure stands at it; else the walk ends on the prop itself.
        var target = (prop.transform.Find(Stand_Point) ?? prop.transform).position;
        while (!Near(hero.position, target))
        {
            Walk(hero, target, Walk_Speed * Time.deltaTime, anim, false);
            yield return Wait.EndOfFrame;
        }
        anim?.SetBool("Move", false);
        Waiting = false;
    }

    /// <summary>The wizard's cure of the crazed swordman: the copy vanishes in a flash, the real
    /// swordman is blessed and, three seconds later, stands up himself again.</summary>
    public IEnumerator Cure()
    {
        Show(Window?.button_before, false);
        Waiting = true;
        var pm = PlayManager.me;
        var nd = Now_Data.me;
        var swordObject = pm != null && pm.Player_OBJ != null ? pm.Player_OBJ : Player.me;
        Flash(nd, swordObject);
        var copies = nd?.Crazy_Players;
        if (copies != null)
            for (int i = 0; i < copies.Length; i++)
                if (copies[i] != null && copies[i].gameObject.activeSelf) { copies[i].gameObject.SetActive(false); break; }
        SoundManager.me?.Skill(10);
        Show(Player.me?.Bless_EF, true);
        yield return Wait.Seconds(3f);
        SoundManager.me?.Congretu();
        Flash(nd, swordObject);
        var sword = Player.me;
        if (sword?.animator != null)
        {
            sword.animator.transform.localScale = new Vector3(-2, 2, 1);
            sword.animator.SetTrigger("ShortJump");
        }
        Show(sword?.Bless_EF, false);
        Waiting = false;
    }

    /// <summary>A blessing that looks like the cure but cures nothing (the story's false hope).</summary>
    public IEnumerator Cure_Fake()
    {
        Show(Window?.button_before, false);
        Waiting = true;
        var pm = PlayManager.me;
        Flash(Now_Data.me, pm != null && pm.Player_OBJ != null ? pm.Player_OBJ : Player.me);
        SoundManager.me?.Skill(10);
        Show(Player.me?.Bless_EF, true);
        yield return Wait.Seconds(2f);
        Waiting = false;
    }

    // ---- one-off line methods ---------------------------------------------------------------

    public void LookAtEachOther()
    {
        var sword = Player.me;
        var wizard = Player_Magician.me;
        if (sword == null || wizard == null) return;
        sword.LookatTarget(wizard.transform);
        wizard.LookatTarget(sword.transform);
    }

    public void LookAtTarget()
    {
        var prop = PropAt(event_step);
        if (prop == null) return;
        Player.me?.LookatTarget(prop.transform);
        Player_Magician.me?.LookatTarget(prop.transform);
    }

    /// <summary>A healing glow over the swordman; the cure proper is <see cref="Cure"/>.</summary>
    public void CurePlayer()
    {
        var sword = Player.me;
        if (sword == null) return;
        Flash(Now_Data.me, sword);
        SoundManager.me?.Skill(9);
        var nd = Now_Data.me;
        if (nd != null) nd.Player_hp = nd.Player_max_hp;
    }

    public void CameraShake()
    {
        var cam = Player_Magician.me?.MainCamera ?? Camera.main;
        if (cam != null) Tween.ShakePosition(cam.gameObject, Tween.Hash("x", 1f, "y", 1f, "time", 0.4f));
        SoundManager.me?.Meteo();
    }

    /// <summary>Automatic fighting is unlocked and switched on.</summary>
    public void Auto_Setting()
    {
        var nd = Now_Data.me;
        if (nd != null) { nd.Auto_Possible = true; nd.Auto = true; }
        Joystick.me?.CTRL_End();
        SoundManager.me?.Setting();
        PlayManager.me?.AutoPlayNoButton?.SetActive(false);
        Show(Window?.button_before, false);
    }

    /// <summary>The story's gift of 33,333 gold.</summary>
    public void Gold_Get_300()
    {
        PlayManager.me?.CoinGet(33333);
        Show(Window?.button_before, false);
    }

    /// <summary>Makes the line a point of no return: the way back is closed until the next line.</summary>
    public void BeforeRemove() => Show(Window?.button_before, false);

    // ---- helpers ------------------------------------------------------------------------------

    void ShowLine(int line)
    {
        var w = Window;
        if (w == null) return;
        w.Message_Setting(SpeakerAt(line), LineKey(event_Number, line), ActionAt(line), After_Event);
    }

    Speaker SpeakerAt(int line) => (uint)line < (uint)Lines ? event_Speaker[line] : Speaker.Slime;
    Event_Action ActionAt(int line) => event_Action != null && (uint)line < (uint)event_Action.Length ? event_Action[line] : Event_Action.None;
    GameObject PropAt(int line) => event_Panel != null && (uint)line < (uint)event_Panel.Length ? event_Panel[line] : null;

    void HidePropOf(int line) => PropAt(line)?.SetActive(false);

    void RunMethod(int line)
    {
        if (event_Method == null || (uint)line >= (uint)event_Method.Length) return;
        var name = event_Method[line];
        if (string.IsNullOrEmpty(name)) return;
        // Routines and one-off methods alike: a routine found by name is started as one.
        gameObject.SendMessage(name);
    }

    static void Show(GameObject go, bool shown) => go?.SetActive(shown);

    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= Arrived;

    static void Walk(Transform hero, Vector3 target, float step, Animator anim, bool there)
    {
        if (there) { anim?.SetBool("Move", false); return; }
        anim?.SetBool("Move", true);
        var from = hero.position;
        var d = target - from;
        float length = d.Length();
        hero.position = length <= step || length == 0f ? target : from + d / length * step;
    }

    static void Flash(Now_Data nd, Behaviour at)
    {
        if (nd == null || at == null) return;
        nd.Make_OBJ(nd.effect_Blink, ref Now_Data.effect_Blink_Number, at.transform.position);
    }
}
