using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

// Floor clear and floor transitions: winning a floor, the slide of the floor stack, boss and
// crazy-swordman entrances, the last floor and the demo screens' descents and climbs.
public partial class PlayManager
{
    /// <summary>The last floor of the maze; its clear leads to the ending.</summary>
    public const int LastFloor = 999;
    /// <summary>The demo screens move between these floors.</summary>
    public const int DemoTop = 204, DemoBottom = 296;

    /// <summary>Where the stack puts the floors around the current one: (height, depth).</summary>
    static readonly Vector2 AboveSlot = new(6, -2), CurrentSlot = new(0, 0), NextSlot = new(-6, 2), LowestSlot = new(-12, 4), GoneSlot = new(12, -4);

    /// <summary>The floor is won: spawning stops, the arena is swept and the heroes stand down.</summary>
    public void Clear()
    {
        var nd = ND;
        SoundManager.me?.Clear();
        if (nd != null) FloorObject(nd.stage_LV)?.End();
        TimeOver_Panel?.SetActive(false);
        Need_Time?.SetActive(false);
        if (Player.me != null) Player.me.Follow_Target_Slime = null;
        if (nd != null) nd.mp = 0;
        var wizard = Player_Magician.me;
        if (wizard != null && wizard.skill_Buttons != null)
            foreach (var b in wizard.skill_Buttons)
            {
                if (b == null) continue;
                b.ManaEnough = false;
                if (b.MP_Slider != null) b.MP_Slider.value = 0;
            }
        AllSlimeDie();
        AllMisile_Remove();
        if (wizard != null)
        {
            wizard.Charging = false;
            wizard.Charging_Particle?.SetActive(false);
        }
        CheckRate();
    }

    /// <summary>After the clear either the after-floor story plays or the stack slides on.</summary>
    public void ClearStage()
    {
        var nd = ND;
        if (EventStage_After)
        {
            GS = GameState.Event;
            WizardBool("Idle", true);
            ShowHpBars(false);
            Engine.Time.timeScale = PlayerData.GameSpeed;
            var panel = PanelAt(Event_After_Panel, EventNumber);
            if (panel != null) { panel.SetActive(true); return; }
            // No story panel for this event in the scene: go on as the story's end would.
            Log.Info($"After-floor story event {EventNumber} has no panel in this scene; skipped");
            StartCoroutine(nd != null && nd.stage_LV >= LastFloor ? nameof(LastStageClear) : nameof(StageClear));
            return;
        }
        GS = GameState.End;
        if (mp_Label != null) mp_Label.text = "通过关卡!";
        StartCoroutine(nameof(StageClear));
    }

    /// <summary>Puts both heroes back to standing and celebrating, and sweeps the arena.</summary>
    public void ClearSetting()
    {
        var nd = ND;
        var sword = Player.me;
        var wizard = Player_Magician.me;
        sword?.Malpung?.SetActive(false);
        wizard?.Malpung?.SetActive(false);
        PanelAt(Event_After_Panel, EventNumber)?.SetActive(false);
        if (sword != null) sword.Follow_Target_Slime = null;
        SoundManager.me?.Clear();
        Joystick.me?.All_Stop();
        if (sword != null)
        {
            sword.PS = PlayerState.Normal;
            sword.animator?.SetTrigger("Jump");
            sword.animator?.SetBool("Move", false);
            Restart(sword.Clear_Particle);
            sword.Shield_Particle?.SetActive(false);
        }
        Joystick.me?.CTRL_End();
        if (wizard != null)
        {
            wizard.PS = PlayerState.Normal;
            WizardBool("Event", false);
            WizardBool("Idle", false);
            wizard.animator?.SetTrigger("Jump");
            wizard.animator?.SetBool("Move", false);
            Restart(wizard.Clear_Particle);
            wizard.Shield_Particle?.SetActive(false);
            wizard.Charging = false;
            wizard.Charging_Particle?.SetActive(false);
        }
        AllSlimeDie();
        AllMisile_Remove();
        if (nd != null) FloorObject(nd.stage_LV)?.End();
    }

    /// <summary>The floor stack slides one floor on while the clear panel shows the floor's tallies,
    /// the bonus is paid, and the next floor is set up.</summary>
    IEnumerator StageClear()
    {
        var nd = ND;
        if (nd == null) yield break;
        int f = nd.stage_LV;
        PanelAt(Event_After_Panel, EventNumber)?.SetActive(false);
        ClearSetting();
        Bonus_Gold_ThisStage += kill_Slime_ThisStage;
        Take_Clear_Snapshot();
        Clear_Data_Update();
        Restart(panel_Clear);

        SlideFloor(FloorObject(f - 1), GoneSlot, easeType, TransitionTime, "Deactive");
        SlideFloor(FloorObject(f), AboveSlot, easeType, TransitionTime);
        SlideFloor(FloorObject(f + 1), CurrentSlot, easeType, TransitionTime);
        var lowest = FloorObject(f + 2);
        lowest?.gameObject.SetActive(true);
        SlideFloor(lowest, NextSlot, easeType, TransitionTime);
        for (int i = 0; i < 2; i++)
            if (Background[i] != null)
                Tween.MoveBy(Background[i], Tween.Hash("y", 15f, "easetype", easeType, "time", TransitionTime, "islocal", true));
        MoveHero(Player.me?.gameObject, RandomArenaPoint(-3.2f, 3.2f), "easeInSine", 1.5f);
        MoveHero(Player_Magician.me?.gameObject, RandomArenaPoint(-3.2f, 3.2f), "easeInSine", 1.5f);
        yield return Wait.Seconds(1f);

        Clear_Data_Update();
        CoinGet(Bonus_Gold_ThisStage);
        yield return Wait.Seconds(0.5f);

        Clear_Data_Update();
        MoveHero(Player.me?.gameObject, RandomArenaPoint(-3.2f, 3.2f), "easeInOutSine", 1.5f);
        MoveHero(Player_Magician.me?.gameObject, Vector2.Zero, "easeInOutSine", 1.5f);
        yield return Wait.Seconds(1.5f);

        Clear_Data_Update();
        Player.me?.Clear_Particle?.SetActive(false);
        Player_Magician.me?.Clear_Particle?.SetActive(false);
        Player.me?.animator?.SetTrigger("Falling");
        Player_Magician.me?.animator?.SetTrigger("Falling");
        if (Background[0] != null && Background[0].transform.localPosition.Y >= 2000)
        {
            Background[0].transform.localPosition = new Vector3(0, -985, 0);
            SwapBackdrops();
        }

        int next = f + 1;
        nd.stage_LV = next;
        nd.Monster_Lv = f / 100;
        PlayerData.CurrentStage = next;
        if (next > PlayerData.Best_Stage)
        {
            PlayerData.Best_Stage = next;
            PlayerPrefs.SetInt("Best_Stage", next);
            PlayerData.Save_Fight();
        }
        StageSetting();
    }

    // The clear panel's numbers, taken the moment the floor was won.
    float clearTime;
    int clearKills, clearCrystals, clearGold, clearBonus;

    /// <summary>Takes the floor's tallies as they stand when it is won. The panel shows these
    /// while it is up, so the bonus being paid and coins still flying in afterwards do not change
    /// its gold row under a bonus row that still reads the same.</summary>
    public void Take_Clear_Snapshot()
    {
        clearTime = playtime_ThisStage;
        clearKills = kill_Slime_ThisStage;
        clearCrystals = Get_Crystal_ThisStage;
        clearGold = Get_Gold_ThisStage;
        clearBonus = Bonus_Gold_ThisStage;
    }

    /// <summary>Writes the clear panel's tallies of the floor just won, as they stood then.</summary>
    public void Clear_Data_Update()
    {
        if (Clear_playtime != null) Clear_playtime.text = string.Format(Inv, "{0:N1} 秒", clearTime);
        if (Clear_kill_Slime != null) Clear_kill_Slime.text = clearKills.ToString("N0", Inv);
        if (Clear_Get_Crystal != null) Clear_Get_Crystal.text = clearCrystals.ToString("N0", Inv);
        if (Clear_Get_Gold != null) Clear_Get_Gold.text = clearGold.ToString("N0", Inv);
        if (Clear_Bonus_Gold != null) Clear_Bonus_Gold.text = string.Format(Inv, "+{0:N0}", clearBonus);
    }

    /// <summary>The story told before the floor has ended: the boss (or the crazy swordman) comes
    /// in, or the floor is counted in.</summary>
    public void Event_Clear()
    {
        PanelAt(Event_Panel, EventNumber)?.SetActive(false);
        Player.me?.Malpung?.SetActive(false);
        Player_Magician.me?.Malpung?.SetActive(false);
        if (BossStage)
        {
            StartCoroutine(SpecialStage ? nameof(Crazy_Player_Setting) : nameof(Boss_Setting));
            return;
        }
        GS = GameState.Ready;
        Start_Countdown();
        SoundManager.me?.PlayBGM_Play();
    }

    /// <summary>The boss entrance: warning, the boss drops in with a shake, the heroes jump, and
    /// the boss panel tells what is coming. Automatic play closes the panel by itself.</summary>
    IEnumerator Boss_Setting()
    {
        var nd = ND;
        BeginEntrance();
        if (nd != null) FloorObject(nd.stage_LV)?.StartCoroutine(Ground.Boss_Routine);
        yield return Wait.Seconds(1f);

        ShakeCamera(0.5f, 0.4f);
        SoundManager.me?.Explosion();
        var boss = LatestBoss();
        var sword = Player.me;
        var wizard = Player_Magician.me;
        if (boss != null)
        {
            sword?.LookatTarget(boss.transform);
            wizard?.LookatTarget(boss.transform);
        }
        Restart(sword?.Malpung_Exmark);
        Restart(wizard?.Malpung_Exmark);
        sword?.animator?.SetTrigger("Jump");
        wizard?.animator?.SetTrigger("Jump");
        yield return Wait.Seconds(0.2f);

        Player.me?.animator?.SetTrigger("Falling");
        Player_Magician.me?.animator?.SetTrigger("Falling");
        yield return Wait.Seconds(1f);

        Boss_Panel?.Data_Update();
        Boss_Panel?.gameObject.SetActive(true);
        if (nd == null || !nd.Auto)
        {
            SoundManager.me?.Click();
            yield break;
        }
        yield return Wait.Seconds(5f);
        if (GS == GameState.Event)
        {
            Boss_Tip_Clear();
            SoundManager.me?.Click();
        }
    }

    /// <summary>How every boss entrance opens: normal speed, the heroes stand by, the warning band,
    /// no hit-point bars, danger music.</summary>
    void BeginEntrance()
    {
        Engine.Time.timeScale = PlayerData.GameSpeed;
        GS = GameState.Event;
        WizardBool("Idle", true);
        Restart(Warning_Panel);
        ShowHpBars(false);
        SoundManager.me?.PlayBGM_Danger();
    }

    /// <summary>The boss panel's button: the panel closes and the countdown begins.</summary>
    public void Boss_Tip_Clear()
    {
        SoundManager.me?.Click();
        Boss_Panel?.gameObject.SetActive(false);
        Start_Countdown();
    }

    /// <summary>The entrance of the crazed swordman on floors 111, 666 and 999; the story has already
    /// turned him and given the stick to the wizard. The player closes the panel.</summary>
    IEnumerator Crazy_Player_Setting()
    {
        var nd = ND;
        BeginEntrance();
        int f = nd != null ? nd.stage_LV : 0;
        Boss_Panel?.Data_Update_Crazy(f == 666 ? 101 : f == LastFloor ? 102 : 100);
        yield return Wait.Seconds(1f);

        ShakeCamera(0.5f, 0.4f);
        SoundManager.me?.Explosion();
        Boss_Panel?.gameObject.SetActive(true);
        SoundManager.me?.Click();
    }

    /// <summary>The last floor is won: the party flies back up while the statistics are counted,
    /// and the ending follows.</summary>
    IEnumerator LastStageClear()
    {
        // The last floor ends the run without a result screen: its gold and crystals are banked
        // now, once, so that the ending counts them and nothing is lost with the scene.
        Pay_Result();
        ClearSetting();
        StartCoroutine(nameof(Stage_Up), 95);
        Take_Clear_Snapshot();
        Clear_Data_Update();
        yield return Wait.Seconds(1f);
        panel_LastClear?.SetActive(true);
        yield return Wait.Seconds(1f);
        StartCoroutine(nameof(Final_Result));
        yield return Wait.Seconds(6.5f);
        black_Screen?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        SceneManager.LoadScene("Final_Ending");
    }

    /// <summary>The demo screens' first move, after the cover has been seen for a moment.</summary>
    IEnumerator Demo_Move(float Wait_Time)
    {
        yield return Wait.Seconds(Wait_Time);
        if (Proluoge || Title) StartCoroutine(nameof(Stage_Down), 2);
        else StartCoroutine(nameof(Stage_Up), 6);
        yield return Wait.Seconds(2.5f);
        First_Screen?.SetActive(false);
    }

    /// <summary>A fast descent of <paramref name="number"/> floors that speeds up as it goes, then
    /// five seconds of play and the next move.</summary>
    IEnumerator Stage_Down(int number)
    {
        var nd = ND;
        if (nd == null || number < 1) yield break;
        TransitionTime = 0.1f;
        float a = 0.1f / number;
        ClearSetting();
        SpreadHeroes(number);
        yield return Wait.EndOfFrame;

        int f = nd.stage_LV;
        for (int i = 0; i < number; i++)
        {
            TransitionTime = MathF.Min(TransitionTime + a * i, 1f);
            SlideFloor(FloorObject(f - 1), GoneSlot, EaseType.Linear, TransitionTime);
            SlideFloor(FloorObject(f), AboveSlot, EaseType.Linear, TransitionTime);
            SlideFloor(FloorObject(f + 1), CurrentSlot, EaseType.Linear, TransitionTime);
            SlideFloor(FloorObject(f + 2), NextSlot, EaseType.Linear, TransitionTime);
            if (Background[0] != null && Background[1] != null)
            {
                if (Background[0].transform.localPosition.Y >= 2000)
                {
                    Background[0].transform.localPosition = Background[1].transform.localPosition - new Vector3(0, 1500, 0);
                    SwapBackdrops();
                    Tween.Stop(Background[0]);
                    Tween.Stop(Background[1]);
                }
                float h = ((f + 1) % 100) * 15f;
                SlideBackdrop(Background[0], h);
                SlideBackdrop(Background[1], h - 1500);
            }
            yield return Wait.Seconds(TransitionTime);

            // The slide of the floor leaving the top has its last frame still to run after this
            // routine in the same frame: stopped first, it cannot put the floor back at the top
            // once it has been recycled to the bottom.
            var gone = FloorObject(f - 1);
            if (gone != null) Tween.Stop(gone.gameObject);
            gone?.Deactive();
            f += 1;
            nd.stage_LV = f;
            nd.Monster_Lv = (f - 1) / 100;
            if (f >= DemoBottom) { f = DemoBottom; nd.stage_LV = f; break; }
        }

        yield return Landing(0.3f);
        yield return PlayAWhile();
        if (!Endding) StartCoroutine(nameof(Stage_Up), Rng.Range(8, 35));
        else if (nd.stage_LV >= DemoBottom) StartCoroutine(nameof(Stage_Up), 10);
        else StartCoroutine(nameof(Stage_Down), 10);
    }

    /// <summary>The mirror of <see cref="Stage_Down"/>: a fast climb, the bottom floor recycled to the top each step.</summary>
    IEnumerator Stage_Up(int number)
    {
        var nd = ND;
        if (nd == null || number < 1) yield break;
        TransitionTime = 0.1f;
        float a = 0.1f / number;
        ClearSetting();
        SpreadHeroes(number);

        int f = nd.stage_LV;
        for (int i = 0; i < number; i++)
        {
            TransitionTime = MathF.Min(TransitionTime + a * i, 1f);
            var recycled = FloorObject(f + 2);
            // As in the descent: the last frame of its previous slide must not undo the recycling.
            if (recycled != null) Tween.Stop(recycled.gameObject);
            recycled?.Deactive_Up();
            SlideFloor(recycled, AboveSlot, EaseType.Linear, TransitionTime);
            SlideFloor(FloorObject(f - 1), CurrentSlot, EaseType.Linear, TransitionTime);
            SlideFloor(FloorObject(f), NextSlot, EaseType.Linear, TransitionTime);
            SlideFloor(FloorObject(f + 1), LowestSlot, EaseType.Linear, TransitionTime);
            if (Background[0] != null && Background[1] != null)
            {
                if (Background[0].transform.localPosition.Y <= 750)
                {
                    Tween.Stop(Background[0]);
                    Tween.Stop(Background[1]);
                    Background[1].transform.localPosition = Background[0].transform.localPosition + new Vector3(0, 1500, 0);
                    SwapBackdrops();
                }
                float h = ((f - 1) % 100) * 15f;
                SlideBackdrop(Background[0], h + 1500);
                SlideBackdrop(Background[1], h);
            }
            yield return Wait.Seconds(TransitionTime);

            f -= 1;
            nd.stage_LV = f;
            nd.Monster_Lv = (f - 1) / 100;
            if (f <= DemoTop) { f = DemoTop; nd.stage_LV = f; nd.Monster_Lv = 2; break; }
        }

        yield return Landing(0.3f);
        yield return PlayAWhile();
        if (!Endding) StartCoroutine(nameof(Stage_Down), Rng.Range(8, 35));
        else if (nd.stage_LV <= DemoTop) StartCoroutine(nameof(Stage_Down), 10);
        else StartCoroutine(nameof(Stage_Up), 10);
    }

    /// <summary>Every slime on the floor turns crazy (the floor timer ran out).</summary>
    public void AllSlimeChange()
    {
        var slimes = ND?.Slimes;
        if (slimes == null) return;
        for (int i = 0; i < slimes.Length; i++)
        {
            var e = slimes[i];
            if (e != null && e.gameObject.activeInHierarchy) e.StartCoroutine(nameof(Enemy.ChangeToCrazy));
        }
    }

    /// <summary>Every slime still on the floor goes away.</summary>
    public void AllSlimeDie()
    {
        var slimes = ND?.Slimes;
        if (slimes == null) return;
        for (int i = 0; i < slimes.Length; i++)
        {
            var e = slimes[i];
            if (e != null && e.gameObject.activeInHierarchy) e.Remove();
        }
    }

    /// <summary>Every slime projectile in flight disappears.</summary>
    public void AllMisile_Remove()
    {
        var nd = ND;
        if (nd == null) return;
        Hide(nd.Misile_A); Hide(nd.Misile_B); Hide(nd.Misile_C);
        Hide(nd.Misile_D); Hide(nd.Misile_E); Hide(nd.Misile_F);
    }

    // ---- helpers ----------------------------------------------------------------------------

    static void Hide(GameObject[] pool)
    {
        if (pool == null) return;
        for (int i = 0; i < pool.Length; i++) pool[i]?.SetActive(false);
    }

    // Argument lists reused by every slide: a tween reads its arguments once, when it starts, so
    // one list per shape of call serves them all and the demo screens' endless trips allocate
    // nothing per step.
    static readonly TweenArgs floorArgs = new TweenArgs().Set("islocal", true);
    static readonly TweenArgs recycleArgs = new TweenArgs().Set("islocal", true);
    static readonly TweenArgs backdropArgs = new TweenArgs().Set("islocal", true).SetEase(EaseType.Linear);
    static readonly TweenArgs heroArgs = new();
    static readonly TweenArgs shakeArgs = new();

    static void SlideFloor(Ground floor, Vector2 slot, EaseType ease, float time, string onArrive = null)
    {
        if (floor == null || !floor.gameObject.activeInHierarchy) return;
        var args = onArrive != null ? recycleArgs.Set("oncomplete", onArrive) : floorArgs;
        Tween.MoveTo(floor.gameObject, args.Set("y", slot.X).Set("z", slot.Y).SetEase(ease).Set("time", time));
    }

    static void SlideBackdrop(GameObject backdrop, float height) =>
        Tween.MoveTo(backdrop, backdropArgs.Set("y", height).Set("time", PlayManager.me != null ? PlayManager.me.TransitionTime : 1f));

    static void MoveHero(GameObject hero, Vector2 to, string ease, float time)
    {
        if (hero == null || !hero.activeInHierarchy) return;
        Tween.MoveTo(hero, heroArgs.Set("x", to.X).Set("y", to.Y).Set("easetype", ease).Set("time", time));
    }

    static Vector2 RandomArenaPoint(float minX, float maxX) => new(Rng.Range(minX, maxX), Rng.Range(-1.8f, 2f));

    /// <summary>The demo's heroes scatter to opposite halves of the arena for the whole trip.</summary>
    void SpreadHeroes(int number)
    {
        bool swordLeft = Rng.Range(0, 2) == 0;
        float time = TransitionTime * number * 10f;
        MoveHero(Player.me?.gameObject, RandomArenaPoint(swordLeft ? -3.2f : 0f, swordLeft ? 0f : 3.2f), "easeInOutSine", time);
        MoveHero(Player_Magician.me?.gameObject, RandomArenaPoint(swordLeft ? 0f : -3.2f, swordLeft ? 3.2f : 0f), "easeInOutSine", time);
    }

    /// <summary>The end of a demo trip: the heroes land with a thud.</summary>
    IEnumerator Landing(float shake)
    {
        if (Player.me != null) Tween.Stop(Player.me.gameObject);
        if (Player_Magician.me != null) Tween.Stop(Player_Magician.me.gameObject);
        Player.me?.Clear_Particle?.SetActive(false);
        Player_Magician.me?.Clear_Particle?.SetActive(false);
        Player.me?.animator?.SetTrigger("Falling");
        Player_Magician.me?.animator?.SetTrigger("Falling");
        ShakeCamera(shake, shake);
        SoundManager.me?.Explosion();
        yield return Wait.Seconds(1f);
    }

    /// <summary>Five seconds of fighting on the floor the demo landed on.</summary>
    IEnumerator PlayAWhile()
    {
        var nd = ND;
        GS = GameState.Play;
        GameData.Stage_slime_Setting();
        if (nd != null) FloorObject(nd.stage_LV)?.Making_Start();
        yield return Wait.Seconds(5f);
    }

    static void ShakeCamera(float amount, float time)
    {
        var cam = Camera.main;
        if (cam != null) Tween.ShakePosition(cam.gameObject, shakeArgs.Set("x", amount).Set("y", amount).Set("time", time));
    }

    /// <summary>The boss most recently taken from the boss pool.</summary>
    Enemy LatestBoss()
    {
        var pool = ND?.Boss_Slimes;
        if (pool == null || pool.Length == 0) return null;
        int i = ND.Boss_Slimes_Number - 1;
        if (i < 0) i = pool.Length - 1;
        return i < pool.Length ? pool[i] : null;
    }
}
