using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>The run controller's phase, read everywhere through <c>PlayManager.me.GS</c>.</summary>
public enum GameState { Ready = 0, Event = 1, Play = 2, Pause = 3, End = 4, End_Possible = 5 }

/// <summary>
/// The controller of a run: lays out the floor stack, sets each floor up, counts the party in,
/// runs the HUD and the floor timer, pause and hero switching, and hands over to floor clear,
/// pickups and game over. Split over partial files by concern (core, clear, economy, results).
/// </summary>
public partial class PlayManager : Behaviour
{
    public static PlayManager me;

    public GameState GS;
    public bool Demo, Endding, Title;
    public UILabel stage_Label, coin_Label, Get_Coin_Label, time_Label, P_hp_Label, M_hp_Label, mp_Label;
    public UISlider Player_hp_Slider, Magician_hp_Slider, mp_Slider;
    public Player Player_OBJ;
    public GameObject black_Screen;
    public GameObject panel_No_Crystal, panel_AddMax, panel_Pause, panel_GameOver, panel_Rateus;
    public GameObject End_Button_01, End_Button_02, Best_Kill, Best_Stage, Best_Gold, Bonus_1F;
    public GameObject panel_Clear, panel_LastClear, GetCrystal_Panel;
    public UILabel Get_Crystal_label, AddMax_label;
    public GameObject panel_Start;
    public GameObject Rank_BTN;
    public UILabel label_Final_Stage, label_Remain_Stage, label_Remain_Stage_word, label_Hunting_Score, label_final_Gold, label_BonusGold;
    public float Stage_for_recoding, Hunting_for_recoding, Gold_for_recoding;
    public UILabel Last_Playtime_Label, Last_Hunting_Label, Last_Boss_Label, Last_DMG_Label, Last_Coin_Label;
    public float Last_Playtime_recoding, Last_Hunting_for_recoding, Last_Boss_recoding, Last_DMG_recoding, Last_Coin_for_recoding;
    public float PlayTime;
    public bool TimeOver;
    public bool BossStage;
    public bool SpecialStage;
    public int Reward_Crystal;
    public bool EventStage;
    public bool EventStage_After;
    public int EventNumber;
    public int Need_BossCount;
    public float playtime_ThisStage;
    public int kill_Slime_ThisStage, Get_Gold_ThisStage, Get_Crystal_ThisStage, Bonus_Gold_ThisStage;
    public UILabel Clear_playtime, Clear_kill_Slime, Clear_Get_Gold, Clear_Get_Crystal, Clear_Bonus_Gold;
    public GameObject Need_CoolTime, Need_Mana, Need_Time, Need_Potion, TimeOver_Panel;
    public Popup_Boss Boss_Panel;
    public GameObject Warning_Panel, Exit_Panel;
    public GameObject[] Event_Panel = new GameObject[0], Event_After_Panel = new GameObject[0];
    public GameObject[] Item_Get_Effect = new GameObject[7], Item_Fin_Effect = new GameObject[7];
    public GameObject[] Potion_image = new GameObject[3];
    public GameObject joystick, skill_button, potion_button;
    public Animator Lobby_Icon;
    public GameObject AutoPlayNoButton, AutoNeed_panel;
    public GameObject ShareWindow, panel_Event_B;
    public float[] Buff_Time = new float[7];
    public bool[] Buff_Checker = new bool[7];
    public float[] Skill_Time = new float[3];
    public bool[] Skill_Checker = new bool[3];
    public Ground[] Stages = new Ground[1010];
    public GameObject[] Background = new GameObject[3];
    public float TransitionTime = 1.5f;
    public EaseType easeType = EaseType.EaseInOutQuad;
    public bool Logining, Proluoge;
    public GameObject First_Screen;

    /// <summary>Where the control side puts the stick, the spell buttons and the potion button,
    /// measured from the point their parent anchors them to: x is mirrored by the side, so one
    /// pair of numbers serves both hands. The scene sets them for its own layout.</summary>
    public Vector2 Joystick_Offset = new(140, 200), Skill_Offset = new(140, 200), Potion_Offset = new(70, 326);

    // Label texts are rebuilt only when the value they show changes.
    long shownMp = -1, shownTargetMp = -1;
    int shownGold = int.MinValue;
    long shownPHp = -1, shownMHp = -1;
    int shownPMax = -1, shownMMax = -1;
    long shownTimeCenti = long.MinValue;
    bool dangerShown;

    Now_Data ND => Now_Data.me;

    protected override void Awake()
    {
        me = this;
        Loading.Fade_Out_If_Shown();
    }

    protected override void OnDestroy()
    {
        Pay_If_Left_Early();
        if (me == this) me = null;
    }

    protected override void Start()
    {
        var nd = ND;
        if (nd == null) { Log.Error("PlayManager: no run state (Now_Data) in the scene"); return; }
        int f = nd.stage_LV;
        if (Demo)
        {
            if (coin_Label != null) coin_Label.text = string.Format(Inv, "{0:N0} / {1}", nd.get_Coin, nd.Get_MaxCoin);
            var bosses = nd.Boss_Slime_animators;
            if (Lobby_Icon != null && bosses != null && bosses.Length > 0)
                Lobby_Icon.runtimeAnimatorController = bosses[Rng.Range(0, Math.Min(12, bosses.Length))];
            ShowHpBars(false);
            f = Proluoge || Title ? 204 : 294;
            nd.stage_LV = f;
            nd.Monster_Lv = (f - 1) / 100;
            WizardBool("Event", false);
            WizardBool("Idle", false);
        }
        else
        {
            PlayerData.All_Play_Count = Saturating.Add(PlayerData.All_Play_Count, 1);
            PlayerData.First_Run_Started();
            Revived_Run = reviveStarting;
            reviveStarting = false;
            // The run has taken its shop items: on disk at once, so a run left by closing the
            // game does not hand them to the next run again.
            PlayerData.Save_Fight();
            if (nd.SparePotion) { Potion_Get(); Potion_Get(); Potion_Get(); }
            ShowHeroesAtOnce();
        }
        LayOutFloors(f);
        PlaceBackdrops(f);
        if (Demo)
        {
            SoundManager.me?.PlayBGM_Play();
            StartCoroutine(nameof(Demo_Move), Proluoge ? 23f : 0.5f);
        }
        else
        {
            StageSetting();
            Controller_Setting();
        }
    }

    /// <summary>The four recycled floor objects take the floors f−1 to f+2, highest first so that on
    /// low floors every entry is read before it is overwritten.</summary>
    void LayOutFloors(int f)
    {
        if (Stages == null || f < 1 || Stages.Length < f + 3 || Stages[0] == null || Stages[3] == null)
        {
            Log.Error("PlayManager: the floor stack is not set up");
            return;
        }
        Stages[f + 2] = Stages[3];
        Stages[f + 1] = Stages[2];
        Stages[f] = Stages[1];
        Stages[f - 1] = Stages[0];
        for (int k = f + 2; k >= f - 1; k--)
        {
            if (Stages[k] == null) continue;
            Stages[k].stage_Lv = k;
            Stages[k].Map_Setting();
        }
    }

    /// <summary>Two backdrops scroll 15 units per floor; low in each hundred floors the upper one
    /// is moved above so that the view is never left uncovered.</summary>
    void PlaceBackdrops(int f)
    {
        if (Background == null || Background.Length < 3 || Background[0] == null || Background[1] == null) return;
        var b0 = Background[0].transform;
        b0.localPosition = new Vector3(0, (f % 100) * 15, 0);
        Background[1].transform.localPosition = b0.localPosition - new Vector3(0, 1500, 0);
        if (b0.localPosition.Y <= 200)
        {
            Background[1].transform.localPosition = b0.localPosition + new Vector3(0, 1500, 0);
            SwapBackdrops();
        }
    }

    /// <summary>Slot 0 and slot 1 trade places through the scratch slot.</summary>
    void SwapBackdrops()
    {
        Background[2] = Background[0];
        Background[0] = Background[1];
        Background[1] = Background[2];
    }

    /// <summary>Sets up the current floor: timer, mana goal, slime mix, boss and story event, then
    /// hands over to the event, the boss entrance or the countdown.</summary>
    public void StageSetting()
    {
        var nd = ND;
        if (nd == null) return;
        int f = nd.stage_LV;
        SoundManager.me?.PlayBGM_Play();
        if (stage_Label != null) stage_Label.text = string.Format(Inv, "{0:N0}层", f);
        ShowGold(nd.get_Coin, force: true);

        EventStage = false; EventStage_After = false; TimeOver = false; BossStage = false;
        playtime_ThisStage = 0;
        kill_Slime_ThisStage = 0; Get_Gold_ThisStage = 0; Get_Crystal_ThisStage = 0;
        Bonus_Gold_ThisStage = GameData.Stage_BonusGold(f);
        dangerShown = false;

        float limit = GameData.Stage_Limit_time(f) + (nd.Comedown ? 10f : 0f);
        PlayTime = limit;
        ShowTime(force: true);
        var floor = FloorObject(f);
        if (floor != null) floor.regen_Time = GameData.Stage_Regentime(f);

        nd.mp = 0;
        nd.Target_mp = GameData.Stage_need_MP(f);
        ShowMana(force: true);
        GameData.Stage_slime_Setting();

        if (f % 10 == 0)
        {
            BossStage = true;
            nd.boss_Number = f / 10;
            Reward_Crystal = GetCrystal(nd.boss_Number);
        }

        for (int i = 0; i < GameData.EventStage.GetLength(0); i++)
        {
            if (GameData.EventStage[i, 0] != f || PlayerData.Event_Fin[i] != 0) continue;
            switch (GameData.EventStage[i, 1])
            {
                case 0: EventStage = true; EventStage_After = false; break;
                case 1: EventStage = true; EventStage_After = true; break;
                case 2: EventStage = false; EventStage_After = true; break;
            }
            EventNumber = i;
        }

        if (EventStage)
        {
            SoundManager.me?.PlayBGM_Event();
            GS = GameState.Event;
            WizardBool("Idle", true);
            ShowHpBars(false);
            Engine.Time.timeScale = PlayerData.GameSpeed;
            var panel = PanelAt(Event_Panel, EventNumber);
            if (panel != null) panel.SetActive(true);
            else
            {
                // No story panel for this event in the scene: carry on as if it had been told.
                Log.Info($"Story event {EventNumber} on floor {f} has no panel in this scene; skipped");
                Event_Clear();
            }
        }
        else if (BossStage) StartCoroutine(nameof(Boss_Setting));
        else
        {
            GS = GameState.Ready;
            Start_Countdown();
        }
    }

    /// <summary>The countdown is over: the floor's spawner starts and the heroes go looking for slimes.</summary>
    public void RealStart()
    {
        if (GS != GameState.Ready) return;
        var nd = ND;
        GS = GameState.Play;
        if (nd != null) FloorObject(nd.stage_LV)?.Making_Start();
        if (Player.me != null) { Player.me.PS = PlayerState.Normal; Player.me.Finding(); }
        if (Player_Magician.me != null)
        {
            Player_Magician.me.PS = PlayerState.Normal;
            WizardBool("Event", false);
            WizardBool("Idle", false);
        }
        if (nd == null) return;
        if (nd.Boss_Slimes != null)
            foreach (var e in nd.Boss_Slimes)
            {
                if (e == null || !e.gameObject.activeInHierarchy || e.ES == EnemyState.Die) continue;
                e.animator?.SetTrigger("Idle");
                break;
            }
        if (nd.Crazy_Players != null)
            foreach (var e in nd.Crazy_Players)
                if (e != null && e.gameObject.activeInHierarchy && e.ES != EnemyState.Die) e.animator?.SetTrigger("Idle");
    }

    protected override void Update()
    {
        Mp_Update();
        // The title answers Back in every phase of its arena, its first descent included: the
        // footer promises "Esc 退出" from the moment it shows.
        if (Title && GS != GameState.Play && Input.BackPressed) Title_Back();
        switch (GS)
        {
            case GameState.Pause:
                if (Input.BackPressed && !Demo) Pause_Back();
                break;
            case GameState.Ready:
                // The controls card is closed by Back; the countdown can be paused, and goes on
                // from where it stopped.
                if (Input.BackPressed && !Demo)
                {
                    if (Controls_Hint != null && Controls_Hint.activeSelf) Controls_Hint_Close();
                    else Pause();
                }
                break;
            case GameState.Play:
                Buff_Time_Update();
                if (!Demo) { Hp_Update(); TimeUpdate(); Auto_Potion(); }
                if (Input.BackPressed)
                {
                    if (Engine.Time.timeScale != 0) Pause();
                    else Exit_Close();
                }
                break;
        }
    }

    /// <summary>The mana bar eases toward the floor's progress; its label follows only while the
    /// floor is being counted in or fought (after the clear it reads "通过关卡!").</summary>
    public void Mp_Update()
    {
        var nd = ND;
        if (nd == null) return;
        if (mp_Slider != null)
        {
            float goal = nd.Target_mp > 0 ? nd.mp / nd.Target_mp : 0;
            mp_Slider.value += (goal - mp_Slider.value) * 0.05f;
        }
        if (GS == GameState.Ready || GS == GameState.Play) ShowMana(force: false);
    }

    /// <summary>Also called by the heroes when they are hurt or healed.</summary>
    public void Hp_Update()
    {
        var nd = ND;
        if (nd == null) return;
        if (nd.Player_hp < 0) nd.Player_hp = 0;
        if (nd.Wizard_hp < 0) nd.Wizard_hp = 0;
        if (Player_hp_Slider != null && nd.Player_max_hp > 0)
            Player_hp_Slider.value += (nd.Player_hp / nd.Player_max_hp - Player_hp_Slider.value) * 0.05f;
        if (Magician_hp_Slider != null && nd.Wizard_max_hp > 0)
            Magician_hp_Slider.value += (nd.Wizard_hp / nd.Wizard_max_hp - Magician_hp_Slider.value) * 0.05f;
        long ph = Shown(nd.Player_hp), mh = Shown(nd.Wizard_hp);
        if (P_hp_Label != null && (ph != shownPHp || nd.Player_max_hp != shownPMax))
        {
            shownPHp = ph; shownPMax = nd.Player_max_hp;
            P_hp_Label.SetNumberPair(NumberText.Rounded(nd.Player_hp), "/", nd.Player_max_hp);
        }
        if (M_hp_Label != null && (mh != shownMHp || nd.Wizard_max_hp != shownMMax))
        {
            shownMHp = mh; shownMMax = nd.Wizard_max_hp;
            M_hp_Label.SetNumberPair(NumberText.Rounded(nd.Wizard_hp), "/", nd.Wizard_max_hp);
        }
    }

    /// <summary>Timed pickups and the wizard's buffs on the swordman count down in play time only.</summary>
    public void Buff_Time_Update()
    {
        float dt = Engine.Time.deltaTime;
        for (int i = 0; i < Buff_Checker.Length; i++)
        {
            if (!Buff_Checker[i]) continue;
            Buff_Time[i] -= dt;
            if (Buff_Time[i] <= 0) { Buff_Checker[i] = false; Item_Finish(i); }
        }
        for (int i = 0; i < Skill_Checker.Length; i++)
        {
            // A buff given with no time at all lasts for the floor.
            if (!Skill_Checker[i] || Skill_Time[i] <= 0) continue;
            Skill_Time[i] -= dt;
            if (Skill_Time[i] <= 0) { Skill_Checker[i] = false; Player.me?.Skill_Finish(i); }
        }
    }

    /// <summary>The floor timer: a warning at 5 s left, and at 0 every slime turns crazy and the
    /// floor switches to crazy waves; the floor can still be won after that.</summary>
    public void TimeUpdate()
    {
        var nd = ND;
        float dt = Engine.Time.deltaTime;
        if (!TimeOver)
        {
            if (nd != null) ShowGold(nd.get_Coin, force: false);
            PlayTime -= dt;
            ShowTime(force: false);
            // Once per floor: the pop-up may hide itself after its animation.
            if (PlayTime <= 5 && !dangerShown && Need_Time != null && !Need_Time.activeSelf)
            {
                dangerShown = true;
                Need_Time.SetActive(true);
                SoundManager.me?.Warning();
            }
            if (PlayTime <= 0)
            {
                SoundManager.me?.PlayBGM_Danger();
                TimeOver = true;
                PlayTime = 0;
                Need_Time?.SetActive(false);
                TimeOver_Panel?.SetActive(true);
                if (time_Label != null) time_Label.text = "危险！";
                AllSlimeChange();
                if (nd != null) FloorObject(nd.stage_LV)?.TimeOver();
            }
        }
        playtime_ThisStage += dt;
    }

    /// <summary>Mana from an arriving mana ball. On an ordinary floor reaching the goal during
    /// Ready or Play clears the floor; on a boss floor only the boss's death does.</summary>
    public void AddMana(float amount)
    {
        var nd = ND;
        if (nd == null) return;
        nd.mp += amount;
        if (nd.mp >= nd.Target_mp && (GS == GameState.Ready || GS == GameState.Play))
        {
            nd.mp = nd.Target_mp;
            if (mp_Slider != null) mp_Slider.value = 1f;
            ShowMana(force: true);
            // A demo screen's floors are only shown, never won: it moves on by itself.
            if (!BossStage && !Demo) Clear();
        }
    }

    /// <summary>The phase a pause returns to: the fight, or the countdown before it.</summary>
    GameState pausedFrom = GameState.Play;

    /// <summary>Pauses the fight or the countdown. A demo screen asks whether to quit instead.</summary>
    public void Pause()
    {
        if (GS != GameState.Play && !(GS == GameState.Ready && !Demo)) return;
        pausedFrom = GS;
        if (Demo)
        {
            Engine.Time.timeScale = 0;
            Exit_Panel?.SetActive(true);
            return;
        }
        GS = GameState.Pause;
        panel_Pause?.SetActive(true);
        Engine.Time.timeScale = 0;
    }

    /// <summary>Back on the title outside its fights: asks whether to quit, or takes the question back.</summary>
    void Title_Back()
    {
        if (Exit_Panel != null && Exit_Panel.activeSelf) { Exit_Close(); return; }
        Engine.Time.timeScale = 0;
        Exit_Panel?.SetActive(true);
    }

    /// <summary>Every resume restores the profile's game speed, not 1.</summary>
    public void UnPause()
    {
        if (GS == GameState.Pause) GS = pausedFrom;
        else if (GS != GameState.Event && GS != GameState.End) GS = GameState.Play;
        pausedFrom = GameState.Play;
        panel_Pause?.SetActive(false);
        Engine.Time.timeScale = PlayerData.GameSpeed;
    }

    /// <summary>The settings opened from the pause menu; Back closes them before it resumes.</summary>
    public GameObject panel_Pause_Option;

    /// <summary>Back while paused steps out one level: the stick-side picker, then the settings,
    /// and only from the bare pause menu back into the fight.</summary>
    void Pause_Back()
    {
        if (panel_Pause_Option != null && panel_Pause_Option.activeSelf)
        {
            var picker = panel_Pause_Option.GetComponent<Option_Panel>()?.Controller_Window;
            if (picker != null && picker.activeSelf) { SoundManager.me?.Cancel(); picker.SetActive(false); }
            else Pause_Option_Close();
            return;
        }
        UnPause();
    }

    /// <summary>Closes the pause menu's settings and leaves the pause menu up.</summary>
    public void Pause_Option_Close()
    {
        SoundManager.me?.Cancel();
        panel_Pause_Option?.SetActive(false);
    }

    /// <summary>The card that shows a new player the controls, once, before his first countdown.</summary>
    public GameObject Controls_Hint;

    /// <summary>Preference key remembering that the controls card has been shown.</summary>
    public const string Controls_Shown_Key = "Controls_Shown";

    /// <summary>Counts the party in; the very first time, the controls card comes first and the
    /// countdown starts when it is closed.</summary>
    public void Start_Countdown()
    {
        if (Controls_Hint != null && !Demo && PlayerPrefs.GetInt(Controls_Shown_Key) == 0)
        {
            Controls_Hint.SetActive(true);
            controlsHintShownAt = Engine.Time.unscaledTime;
            return;
        }
        panel_Start?.SetActive(true);
    }

    /// <summary>Seconds the card stays up before it can be closed: a player pressing Enter
    /// through the story's last lines would otherwise skip it unseen.</summary>
    public const float Controls_Hint_Min_Seconds = 0.8f;

    float controlsHintShownAt;

    public void Controls_Hint_Close()
    {
        if (Controls_Hint == null || !Controls_Hint.activeSelf) return;
        if (Engine.Time.unscaledTime - controlsHintShownAt < Controls_Hint_Min_Seconds) return;
        SoundManager.me?.Click();
        Controls_Hint.SetActive(false);
        PlayerPrefs.SetInt(Controls_Shown_Key, 1);
        PlayerPrefs.Save();
        panel_Start?.SetActive(true);
    }

    /// <summary>The pause button and its key (P): pauses, and resumes what it paused.</summary>
    public void Pause_Toggle()
    {
        if (GS == GameState.Pause && panel_Pause != null && panel_Pause.activeSelf) UnPause();
        else Pause();
    }

    public void Exit_Close()
    {
        SoundManager.me?.Click();
        Engine.Time.timeScale = PlayerData.GameSpeed;
        Exit_Panel?.SetActive(false);
    }

    /// <summary>The exit button: a run goes back to the lobby with the gold it has collected, as
    /// the result screen's lobby button does; the demo screens (and a game without a lobby) close
    /// the game instead.</summary>
    internal IEnumerator Exit()
    {
        if (exiting) yield break;
        exiting = true;
        if (!Demo && SceneRegistry.Has(LobbyScene.Name))
        {
            yield return GoToVill();
            yield break;
        }
        SoundManager.me?.Click();
        Engine.Time.timeScale = PlayerData.GameSpeed;
        black_Screen?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        Application.Quit();
    }

    bool exiting;

    /// <summary>Puts the stick on the player's chosen side and the action buttons on the other.</summary>
    public void Controller_Setting()
    {
        bool right = PlayerData.Controller != 0;
        Place(joystick, Joystick_Offset, right ? 1 : -1);
        Place(skill_button, Skill_Offset, right ? -1 : 1);
        Place(potion_button, Potion_Offset, right ? -1 : 1);
        var nd = ND;
        if (nd != null && !nd.Auto) AutoPlayNoButton?.SetActive(true);
    }

    static void Place(GameObject go, Vector2 offset, int side)
    {
        if (go == null) return;
        go.transform.localPosition = new Vector3(side * offset.X, offset.Y, 0);
    }

    /// <summary>Switches the steered hero; only while the floor is counted in or fought, so the
    /// switch key does nothing under a pause or a result, and not while the crazed copy holds the
    /// floor: the swordman is hidden then, and steering him would leave the wizard standing.</summary>
    public void ChangePlayer()
    {
        if (GS != GameState.Ready && GS != GameState.Play) return;
        if (Player_OBJ != null && !Player_OBJ.gameObject.activeSelf) return;
        if (Joystick.me != null) Joystick.me.PlayerCheck(Joystick.me.PlayerNumber == 0 ? 1 : 0);
    }

    /// <summary>The crazy swordman entered: the player steers the wizard, automatic fighting pauses.</summary>
    public void ChangePlayerToWizard()
    {
        var nd = ND;
        if (nd != null && nd.Auto_Possible) { nd.Auto = false; AutoPlayNoButton?.SetActive(true); }
        Joystick.me?.PlayerCheck(1);
    }

    /// <summary>The crazy swordman is gone: the swordman is back under the stick (and automatic fighting, when owned).</summary>
    public void ChangePlayerToSwordman()
    {
        var nd = ND;
        if (nd != null && nd.Auto_Possible)
        {
            nd.Auto = true;
            Joystick.me?.CTRL_End();
            AutoPlayNoButton?.SetActive(false);
        }
        Joystick.me?.PlayerCheck(0);
    }

    /// <summary>The automatic-fighting button: toggles it when the run owns it, else explains why not.</summary>
    public void AutoPlay()
    {
        var nd = ND;
        if (nd == null || GS == GameState.End || GS == GameState.End_Possible) return;
        if (!nd.Auto_Possible) { AutoNeed_Open(); return; }
        if (nd.Auto)
        {
            if (Player.me != null)
            {
                Player.me.PS = PlayerState.Normal;
                Player.me.animator?.SetBool("Move", false);
                Player.me.move_Speed = nd.Player_move_Speed;
            }
            nd.Auto = false;
            SoundManager.me?.Setting();
            AutoPlayNoButton?.SetActive(true);
        }
        else
        {
            nd.Auto = true;
            Joystick.me?.CTRL_End();
            SoundManager.me?.Setting();
            AutoPlayNoButton?.SetActive(false);
            Player.me?.Finding();
        }
    }

    public void AutoNeed_Open()
    {
        if (GS != GameState.Play) return;
        SoundManager.me?.Warning();
        Engine.Time.timeScale = 0;
        AutoNeed_panel?.SetActive(true);
        GS = GameState.Pause;
    }

    public void AutoNeed_Close()
    {
        SoundManager.me?.Click();
        Engine.Time.timeScale = PlayerData.GameSpeed;
        AutoNeed_panel?.SetActive(false);
        GS = GameState.Play;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Logining) return;
        SoundManager.me?.Warning();
        if (paused && !Demo) Pause();
    }

    // ---- helpers ----------------------------------------------------------------------------

    /// <summary>The hit-point bars start where the heroes are instead of easing in from full.</summary>
    void ShowHeroesAtOnce()
    {
        var nd = ND;
        if (Player_hp_Slider != null && nd.Player_max_hp > 0) Player_hp_Slider.value = nd.Player_hp / nd.Player_max_hp;
        if (Magician_hp_Slider != null && nd.Wizard_max_hp > 0) Magician_hp_Slider.value = nd.Wizard_hp / nd.Wizard_max_hp;
        Hp_Update();
    }

    /// <summary>The floor object of floor <paramref name="f"/>, or null outside the table.</summary>
    internal Ground FloorObject(int f) => Stages != null && (uint)f < (uint)Stages.Length ? Stages[f] : null;

    static GameObject PanelAt(GameObject[] panels, int i) => panels != null && (uint)i < (uint)panels.Length ? panels[i] : null;

    internal void ShowHpBars(bool shown)
    {
        Player_hp_Slider?.gameObject.SetActive(shown);
        Magician_hp_Slider?.gameObject.SetActive(shown);
    }

    void WizardBool(string name, bool value) => Player_Magician.me?.animator?.SetBool(name, value);

    /// <summary>The number a "{0:N0}" label shows (halves to even, as the format rounds), so a
    /// label is rewritten exactly when its text would change.</summary>
    static long Shown(float v) => NumberText.Rounded(v);

    void ShowMana(bool force)
    {
        var nd = ND;
        if (nd == null || mp_Label == null) return;
        long a = Shown(nd.mp), b = Shown(nd.Target_mp);
        if (!force && a == shownMp && b == shownTargetMp) return;
        shownMp = a; shownTargetMp = b;
        mp_Label.SetNumberPair(NumberText.Rounded(nd.mp), "/", NumberText.Rounded(nd.Target_mp));
    }

    internal void ShowGold(int gold, bool force)
    {
        if (coin_Label == null || (!force && gold == shownGold)) return;
        shownGold = gold;
        coin_Label.SetNumber("", gold);
    }

    /// <summary>The timer changes every frame: its label writes the number without building a string.</summary>
    void ShowTime(bool force)
    {
        if (time_Label == null || TimeOver) return;
        long centi = (long)Math.Round(PlayTime * 100.0, MidpointRounding.ToEven);
        if (!force && centi == shownTimeCenti) return;
        shownTimeCenti = centi;
        if (centi >= 0 && centi < 100_000_000)
            time_Label.SetNumber("", centi / 100.0, 2);
        else time_Label.text = PlayTime.ToString("N2", Inv);
    }
}
