using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>A button's click sent by name to a scene object, like an editor-wired button
/// message: the talk window points its two at whichever story scene is playing.</summary>
public sealed class Event_Button_Message
{
    public GameObject target;
    public string functionName;

    public Event_Button_Message(string functionName) => this.functionName = functionName;

    public void Send()
    {
        if (target == null) { Log.Error($"Talk window: no story scene for '{functionName}'"); return; }
        target.SendMessage(functionName);
    }
}

/// <summary>
/// The talk window at the bottom of the play screen: the speaker's portrait and name plate, the
/// line, the next and back buttons, over a dimmed arena. Story scenes fill it line by line
/// (<see cref="Message_Setting"/>) and it makes the heroes act each line. Space or Enter is the
/// next button, Backspace the back button.
/// </summary>
public sealed class Event_Talk_Window : Behaviour
{
    public static Event_Talk_Window me;

    public UILabel speaker_name;
    public UILabel wording;
    public Event_Button_Message Target_Event = new("Event_Next");
    public Event_Button_Message Target_Event_B = new("Event_Before");
    public Animator speaker_Animator;
    public GameObject BG;
    public GameObject Main_Window;
    public GameObject button_before;
    public GameObject button_next;

    /// <summary>Portraits by speaker (index = <see cref="Speaker"/>); a speaker without one shows none.
    /// A slime's line keeps the portrait and name of the line before it.</summary>
    public GameObject[] Portraits = new GameObject[6];

    Popup_Event scene;
    UIButton nextButton, backButton;

    protected override void Awake() => me = this;

    protected override void OnDestroy()
    {
        if (me == this) me = null;
    }

    protected override void Update()
    {
        if (BG == null || !BG.activeSelf) return;
        // While a scripted movement runs the buttons take no press: they look it too.
        bool waiting = scene != null && scene.Waiting;
        if (nextButton != null) nextButton.isEnabled = !waiting;
        if (backButton != null) backButton.isEnabled = !waiting;
        if ((Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)) && button_next != null && button_next.activeInHierarchy)
            Target_Event.Send();
        else if (Input.GetKeyDown(Key.Backspace) && button_before != null && button_before.activeInHierarchy)
            Target_Event_B.Send();
    }

    public void EventStart()
    {
        Show(BG, true);
        Show(Main_Window, false);
        Show(button_before, false);
        Show(button_next, true);
    }

    public void EventEnd()
    {
        Show(BG, false);
        Show(Main_Window, false);
        Show(button_before, false);
        Show(button_next, false);
    }

    /// <summary>Shows a line: who says it, its text by key, and what the speaker does.</summary>
    public void Message_Setting(Speaker speaker, string message_key, Event_Action action, bool After)
    {
        var pm = PlayManager.me;
        var current = pm != null ? Scene_At(After ? pm.Event_After_Panel : pm.Event_Panel, pm.EventNumber) : null;
        if (current == null) Log.Error($"Talk window: the run controller has no {(After ? "after-floor" : "before-floor")} scene for event {pm?.EventNumber}");
        Target_Event.target = current;
        Target_Event_B.target = current;
        scene = current != null ? current.GetComponent<Popup_Event>() : null;
        nextButton ??= button_next?.GetComponent<UIButton>();
        backButton ??= button_before?.GetComponent<UIButton>();

        var sword = Player.me;
        var wizard = Player_Magician.me;
        speaker_Animator = null;
        Show(sword?.Malpung, false);
        Show(wizard?.Malpung, false);
        Show(sword?.Malpung_Exmark, false);
        Show(wizard?.Malpung_Exmark, false);

        switch (speaker)
        {
            case Speaker.Swordman:
                Show(sword?.Malpung, true);
                Name("Swordman");
                speaker_Animator = sword?.animator;
                break;
            case Speaker.Wizard:
                Show(wizard?.Malpung, true);
                Name("Wizard");
                speaker_Animator = wizard?.animator;
                break;
            case Speaker.Both: Name("Both"); break;
            case Speaker.Box: Name("Box"); break;
            case Speaker.Crystal: Name("Crystal"); break;
        }
        if (speaker != Speaker.Slime) Portrait(speaker);

        var loc = wording?.GetComponent<UILocalize>();
        if (loc != null) { loc.key = message_key; loc.Refresh(); }
        else if (wording != null) wording.text = Localization.Get(message_key);
        Show(Main_Window, true);

        if (speaker_Animator != null)
        {
            speaker_Animator.SetBool("Die", false);
            speaker_Animator.SetBool("Event", false);
        }
        Act(speaker, action, sword, wizard);
    }

    void Act(Speaker speaker, Event_Action action, Player sword, Player_Magician wizard)
    {
        var sm = SoundManager.me;
        bool hero = speaker == Speaker.Swordman || speaker == Speaker.Wizard;
        var balloon = speaker == Speaker.Swordman ? sword?.Malpung : wizard?.Malpung;
        var mark = speaker == Speaker.Swordman ? sword?.Malpung_Exmark : wizard?.Malpung_Exmark;
        switch (action)
        {
            case Event_Action.None:
                sm?.Click_2();
                if (speaker == Speaker.Both) { sword?.animator?.SetBool("Event", true); wizard?.animator?.SetBool("Event", true); }
                else if (hero) speaker_Animator?.SetBool("Event", true);
                break;
            case Event_Action.Jump:
                sm?.Click_2();
                if (speaker == Speaker.Both)
                {
                    Exclaim(sword?.Malpung, sword?.Malpung_Exmark, sword?.animator, "ShortJump");
                    Exclaim(wizard?.Malpung, wizard?.Malpung_Exmark, wizard?.animator, "ShortJump");
                }
                else if (hero) Exclaim(balloon, mark, speaker_Animator, "ShortJump");
                break;
            case Event_Action.JumpJump:
                sm?.Click_2();
                speaker_Animator?.SetTrigger("LongJump");
                break;
            case Event_Action.Attack:
                sm?.Attack_A();
                speaker_Animator?.SetTrigger("Attack_A");
                break;
            case Event_Action.Hurt:
                sm?.Hurt();
                if (speaker == Speaker.Both)
                {
                    Hurt(sword?.Malpung, sword?.Malpung_Exmark, sword?.animator);
                    Hurt(wizard?.Malpung, wizard?.Malpung_Exmark, wizard?.animator);
                }
                else if (hero) Hurt(balloon, mark, speaker_Animator);
                break;
            case Event_Action.Lookat:
                break;
            case Event_Action.Die:
                sm?.Cancel();
                speaker_Animator?.SetBool("Die", true);
                break;
            case Event_Action.Charge:
                // The wizard stands by during a story ("Idle"), which would end the charge pose in the
                // frame it starts: it is lifted so the pose holds until the speaker's next line.
                if (speaker_Animator != null && speaker_Animator.HasState(HeroFactory.WizardChargeState))
                {
                    speaker_Animator.SetBool("Idle", false);
                    speaker_Animator.CrossFade(HeroFactory.WizardChargeState, 0f);
                }
                break;
        }
    }

    static void Exclaim(GameObject balloon, GameObject mark, Animator anim, string trigger)
    {
        Show(balloon, false);
        Show(mark, true);
        anim?.SetTrigger(trigger);
    }

    static void Hurt(GameObject balloon, GameObject mark, Animator anim)
    {
        Show(balloon, false);
        Show(mark, true);
        anim?.SetBool("Event", true);
        anim?.SetTrigger("Hurt");
    }

    void Name(string key)
    {
        if (speaker_name == null) return;
        var loc = speaker_name.GetComponent<UILocalize>();
        if (loc != null) { loc.key = key; loc.Refresh(); }
        else speaker_name.text = Localization.Get(key);
    }

    void Portrait(Speaker speaker)
    {
        if (Portraits == null) return;
        for (int i = 0; i < Portraits.Length; i++)
        {
            bool shown = i == (int)speaker || (speaker == Speaker.Both && (i == (int)Speaker.Swordman || i == (int)Speaker.Wizard));
            // "Both" shows its own plate when there is one, else the two heroes side by side.
            if (speaker == Speaker.Both && Portraits[(int)Speaker.Both] != null) shown = i == (int)Speaker.Both;
            Show(Portraits[i], shown);
        }
    }

    static GameObject Scene_At(GameObject[] scenes, int i) => scenes != null && (uint)i < (uint)scenes.Length ? scenes[i] : null;

    static void Show(GameObject go, bool shown) => go?.SetActive(shown);
}

/// <summary>
/// A talk-window portrait that shows what a hero's own figure shows, frame by frame; while the
/// swordman is a crazed copy, his portrait is the copy. The picture keeps its aspect inside
/// <see cref="MaxSize"/>.
/// </summary>
public sealed class Talk_Portrait : Behaviour
{
    public Speaker Who;
    public float MaxSize = 170f;
    UISprite target;
    string shown;

    protected override void OnEnable()
    {
        target ??= GetComponent<UISprite>();
        shown = null;
    }

    protected override void LateUpdate()
    {
        var source = Source();
        if (source == null || target == null) return;
        var s = source.sprite;
        if (ReferenceEquals(s, shown)) return;
        shown = s;
        target.spriteName = s;
        UIAnimatorMirror.FitInside(target, s, MaxSize);
    }

    SpriteRenderer Source()
    {
        if (Who == Speaker.Wizard) return Figure(Player_Magician.me?.animator);
        var sword = Player.me;
        if (sword != null && sword.gameObject.activeInHierarchy) return Figure(sword.animator);
        var copies = Now_Data.me?.Crazy_Players;
        if (copies != null)
            for (int i = 0; i < copies.Length; i++)
                if (copies[i] != null && copies[i].gameObject.activeInHierarchy) return Figure(copies[i].animator);
        return Figure(sword?.animator);
    }

    static SpriteRenderer Figure(Animator a) => a?.GetComponent<SpriteRenderer>();
}
