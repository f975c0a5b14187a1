using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

public enum EnemyState { Normal = 0, Fight = 1, Die = 2 }

/// <summary>A declared classification only: behaviour follows the flags of <see cref="Enemy"/>.</summary>
public enum EnemyType { Patrol = 0, Arrow = 1, Holding = 2, Tracker = 3, Boss = 4 }

/// <summary>
/// A slime (or boss, or the crazed copy of the swordman): walks, attacks, is hurt, dies and drops.
/// Every one is a pooled object: the spawner writes an archetype into it and activates it, and the
/// activation sets it up afresh from the tables. This file holds the set-up and the walking; the
/// attacks and the receiving end live in the other parts of the class.
/// </summary>
public partial class Enemy : Behaviour
{
    public int Slime_Number;
    public CH_Direction direction;
    public EnemyState ES;
    public int LV;
    public float move_Speed = 2f;
    public float push_Power = 2f;
    public float DMG = 5f;
    public float attack_delay = 3f;
    public float delay;
    public int Misiletype;
    public bool patrol, arrow, follow, warp, iceSkill, twin, hardSkin, fire, bomb, boss, swordman, ImsiBoss;
    public int waypoint_Number;
    public bool Ice, Slow, Confuse;
    public int score = 100;
    public int gold;
    public float GemDrop;
    public Transform Swordman;
    public Transform Wizard;
    public bool targetToWizard = true;
    public bool attackReady;
    public Vector3 directToTarget;
    public float follow_Delay, follow_time;
    public Transform Shot_Point;
    public Vector3 Attack_direction;
    public Animator animator;
    public UISlider hp_Slider;
    public UILabel hp_Label;
    public float hp_Max;
    public float hp;
    public bool shield;
    public float shield_hp;
    public GameObject Ice_Effect, Die_Effect, Shield_Effect, Confusion_Effect, Immune_Effect, Critical_Effect;

    /// <summary>The world-space picture of the hp bar: the fill is scaled along x by the bar's value.
    /// The slider keeps the value; this is what the player sees.</summary>
    public Transform hp_Fill;
    /// <summary>The world-space text that shows the damage number of <see cref="hp_Label"/>.</summary>
    public WorldText hp_Text;

    /// <summary>Regen points a floor is expected to have; patrol and teleporting count on it.</summary>
    public const int Regen_Count = 16;
    public const int Alive_Layer = 11;
    public const int Dead_Layer = 13;

    Rigidbody2D body;
    Collider2D bodyCollider;
    // The lobby cannot appear or vanish while a scene runs, so asking once per object is enough.
    bool lobbyChecked, inLobby;

    static readonly TweenArgs FadeIn = Tween.Hash("alpha", 1f, "time", 0.1f);
    static readonly Vector3 SpriteHome = new(0f, 0.35f, 0f);

    Rigidbody2D Body => body ??= GetComponent<Rigidbody2D>();
    Collider2D Body_Collider => bodyCollider ??= GetComponent<Collider2D>();

    protected override void OnEnable()
    {
        if (animator != null)
        {
            Tween.FadeTo(animator.gameObject, FadeIn);
            animator.transform.localPosition = SpriteHome;
        }
        gameObject.layer = Alive_Layer;
        if (Body != null) Body.gravityScale = 0f;
        Z_Update();
        Status_Setting();
        if (patrol) InvokeRepeating(nameof(PatrolChange), 3f, 3f);
        if (warp) StartCoroutine(nameof(Warp));

        var pm = PlayManager.me;
        if (swordman && pm != null)
        {
            var swordmanHero = pm.Player_OBJ != null ? pm.Player_OBJ : Player.me;
            if (swordmanHero != null) swordmanHero.gameObject.SetActive(false);
            pm.ChangePlayerToWizard();
            pm.BossStage = true;
            pm.SpecialStage = true;
        }

        var run = Now_Data.me;
        var hero = Player.me;
        if (run != null && run.Auto && hero != null && hero.PS == PlayerState.Normal && pm != null && pm.GS == GameState.Play)
            hero.Finding();
    }

    protected override void OnDisable()
    {
        // Only a copy switched off by itself hands the run back; a closing scene switches off everything.
        if (swordman && !gameObject.activeSelf) Give_Back_Swordman();
    }

    /// <summary>Stats and behaviour flags of the current archetype, at the run's monster level.</summary>
    public void Status_Setting()
    {
        var run = Now_Data.me;
        ES = EnemyState.Normal;
        LV = run != null ? run.Monster_Lv : 0;

        if (!boss) Ordinary_Setting(run);
        else Boss_Setting(run);

        if (run != null && run.Luckyguy) GemDrop += 10f;

        if (Ice_Effect != null) Ice_Effect.SetActive(false);
        if (Confusion_Effect != null) Confusion_Effect.SetActive(false);
        Confuse = false;
        Ice = false;

        if (direction == CH_Direction.Right)
        {
            direction = CH_Direction.Left;
            Flip_Sprite();
            if (Ice_Effect != null)
            {
                Ice_Effect.transform.localPosition = new Vector3(0.1f, 0.3f, -0.01f);
                Ice_Effect.transform.localScale = new Vector3(-2.2f, 2.2f, 1f);
            }
        }
        Attack_Lookat();
    }

    void Ordinary_Setting(Now_Data run)
    {
        var table = GameData.slime;
        if ((uint)Slime_Number >= (uint)table.Length)
        {
            Log.Error("Status_Setting: slime archetype " + Slime_Number + " does not exist; using 0");
            Slime_Number = 0;
        }
        var S = table[Slime_Number];
        hp_Max = hp = S.HP + S.HP_per * LV;
        Set_Hp_Bar(1f);
        move_Speed = -S.Move_Speed - S.Move_Speed_per * LV;
        push_Power = S.Push_Power;
        DMG = S.DMG + S.DMG_per * LV;
        attack_delay = S.Attack_rate + S.Attack_rate_per * LV;
        delay = attack_delay - 0.5f;
        gold = Math.Min(S.Gold + LV + 2, 10);
        GemDrop = S.Gem_Rate - LV;
        Misiletype = S.Misiletype;
        if (!In_Lobby())
        {
            patrol = S.Patrol;
            follow = !S.Patrol;
            Copy_Flags(S);
            targetToWizard = S.TargetWizard;
        }
        var controllers = run?.Slime_animators;
        if (animator != null && controllers != null && Slime_Number < controllers.Length && controllers[Slime_Number] != null)
            animator.runtimeAnimatorController = controllers[Slime_Number];
    }

    void Boss_Setting(Now_Data run)
    {
        var pm = PlayManager.me;
        if (pm != null) pm.Need_BossCount += 1;

        if (swordman)
        {
            var hero = Player.me;
            if (hero != null) transform.position = hero.transform.position;
            Z_Update();
            Effect(run?.effect_Change, ref Now_Data.effect_Change_Number, transform.position);
            float max = run != null ? run.Player_max_hp : 30f;
            if (Slime_Number == 101) max *= 2f;
            else if (Slime_Number == 102) max *= 3f;
            hp_Max = hp = max;
            Set_Hp_Bar(1f);
            push_Power = 0.2f;
            move_Speed = -0.3f * (run != null ? run.Player_move_Speed : 3f);
            gold = 100;
            DMG = run != null ? run.Player_attack_DMG : 30f;
            attack_delay = 1f;
        }
        else
        {
            int row = ((Slime_Number % 10) + 10) % 10;
            var B = GameData.Boss_slime[row];
            patrol = B.Patrol;
            follow = !B.Patrol;
            Copy_Flags(B);
            targetToWizard = B.TargetWizard;
            Misiletype = B.Misiletype;
            hp_Max = hp = B.HP + LV * B.HP_per;
            Set_Hp_Bar(1f);
            move_Speed = -B.Move_Speed + B.Move_Speed_per * LV;
            push_Power = B.Push_Power;
            DMG = B.DMG + B.DMG_per * LV;
            attack_delay = B.Attack_rate + B.Attack_rate_per * LV;
            gold = B.Gold;
            GemDrop = B.Gem_Rate;
            var controllers = run?.Boss_Slime_animators;
            if (animator != null && controllers != null && row < controllers.Length && controllers[row] != null)
                animator.runtimeAnimatorController = controllers[row];
        }

        bool big = Slime_Number < 100;
        if (animator != null) animator.transform.localScale = big ? new Vector3(-1.5f, 1.5f, 1f) : new Vector3(-1f, 1f, 1f);
        if (hp_Slider != null)
        {
            var bar = hp_Slider.transform;
            bar.localScale = big ? new Vector3(1.2f, 1f, 1f) : new Vector3(0.8f, 0.8f, 1f);
            bar.localPosition = big ? new Vector3(-64f, 40f, 0f) : new Vector3(-40f, 35f, 0f);
        }
    }

    void Copy_Flags(GameData.Slime S)
    {
        arrow = S.Arrow;
        warp = S.Warp;
        twin = S.Twin;
        iceSkill = S.Ice;
        hardSkin = S.HardSkin;
        fire = S.Fire;
        bomb = S.Bomb;
        shield = S.Shield;
        shield_hp = S.Shield_HP;
    }

    bool In_Lobby()
    {
        if (!lobbyChecked)
        {
            lobbyChecked = true;
            inLobby = World.Current?.FindObjectOfType<ILobbyController>() != null;
        }
        return inLobby;
    }

    /// <summary>Highest point of the arena this figure may stand at. Slimes use the arena's top
    /// (3); bosses stand lower, so that their tall figure and hit-point bar stay under the HUD.</summary>
    public float Arena_Top = 3f;

    /// <summary>Keeps the slime inside the arena; lower slimes are drawn in front of higher ones.</summary>
    public void Z_Update()
    {
        var t = transform;
        var p = t.position;
        t.position = new Vector3(Mathf.Clamp(p.X, -4f, 4f), Mathf.Clamp(p.Y, -2f, Arena_Top), Mathf.Clamp(p.Y * 0.5f, -1f, 1.5f));
    }

    protected override void Update()
    {
        var pm = PlayManager.me;
        if (pm == null || pm.GS != GameState.Play) return;

        if (ES == EnemyState.Normal && !Ice)
        {
            if (patrol)
            {
                var point = Regen_Point(waypoint_Number);
                if (point != null) directToTarget = transform.position - point.position;
                Lookat();
                Move();
            }
            if (follow)
            {
                Attack_Lookat();
                Move();
            }
            if (arrow)
            {
                Lookat();
                delay += Time.deltaTime;
                if (delay >= attack_delay)
                {
                    Attack_Lookat();
                    Attack_Ready();
                }
            }
        }
        if (ES != EnemyState.Die) Z_Update();
    }

    void Move()
    {
        var d = directToTarget;
        float length = d.Length();
        if (length > 0.00001f) transform.Translate(d / length * (move_Speed * Time.deltaTime));
    }

    /// <summary>Turns toward the point behind <see cref="directToTarget"/>. Inlined: every walking
    /// slime asks every frame, and mostly nothing turns.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Lookat()
    {
        if (directToTarget.X > 0 && direction == CH_Direction.Left) Direction_Change();
        if (directToTarget.X < 0 && direction == CH_Direction.Right) Direction_Change();
    }

    /// <summary>Aims at the hero this slime is after and turns to it.</summary>
    public void Attack_Lookat()
    {
        var target = Target_Hero();
        if (target == null) return;
        directToTarget = transform.position - target.position;
        Lookat();
    }

    public void Direction_Change()
    {
        direction = direction == CH_Direction.Left ? CH_Direction.Right : CH_Direction.Left;
        Flip_Sprite();
        if (Shot_Point != null)
        {
            var s = Shot_Point.localPosition;
            Shot_Point.localPosition = new Vector3(-s.X, s.Y, 0f);
        }
        if (Ice_Effect != null)
        {
            Ice_Effect.transform.localPosition = new Vector3(0f, 0.38f, -0.1f);
            Ice_Effect.transform.localScale = direction == CH_Direction.Right ? new Vector3(2.2f, 2.2f, 1f) : new Vector3(-2.2f, 2.2f, 1f);
        }
    }

    void Flip_Sprite()
    {
        if (animator == null) return;
        var s = animator.transform.localScale;
        animator.transform.localScale = new Vector3(-s.X, s.Y, 1f);
    }

    /// <summary>The next regen point of the walk; the goal changes every 3 s whether reached or not.</summary>
    public void PatrolChange()
    {
        waypoint_Number = waypoint_Number + 1 > Regen_Count - 1 ? 0 : waypoint_Number + 1;
    }

    /// <summary>Blinks to a random regen point, again and again while the slime lives: one
    /// routine for the whole life rather than one per blink (see Enemy.Routines.cs).</summary>
    IEnumerator Warp() => warpRoutine.Begin();

    /// <summary>Turns the slime into one of the floor's crazy kind (see Enemy.Routines.cs).</summary>
    internal IEnumerator ChangeToCrazy() => crazyRoutine.Begin();

    /// <summary>The copy's end gives the run back to the real swordman.</summary>
    void Give_Back_Swordman()
    {
        var pm = PlayManager.me;
        if (pm == null) return;
        if (pm.Need_BossCount > 0) pm.Need_BossCount = 0;
        var hero = pm.Player_OBJ != null ? pm.Player_OBJ : Player.me;
        if (hero != null)
        {
            if (hero.animator != null) hero.animator.transform.localScale = new Vector3(2f, 2f, 1f);
            hero.gameObject.SetActive(true);
            hero.animator?.SetTrigger("Death");
        }
        pm.ChangePlayerToSwordman();
        pm.BossStage = false;
        pm.SpecialStage = false;
    }

    // ---- shared helpers -------------------------------------------------------------------

    /// <summary>The hero the slime is after: the scene's references, else the heroes themselves.</summary>
    Transform Target_Hero() => targetToWizard ? Wizard_Transform() : Swordman_Transform();

    Transform Wizard_Transform() => Wizard != null ? Wizard : Player_Magician.me?.transform;
    Transform Swordman_Transform() => Swordman != null ? Swordman : Player.me?.transform;

    /// <summary>The floor the party stands on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Ground Current_Floor()
    {
        var pm = PlayManager.me;
        var run = Now_Data.me;
        if (pm == null || run == null || pm.Stages == null) return null;
        int f = run.stage_LV;
        return (uint)f < (uint)pm.Stages.Length ? pm.Stages[f] : null;
    }

    static Transform Regen_Point(int index)
    {
        var points = Current_Floor()?.Monster_Regen;
        if (points == null || (uint)index >= (uint)points.Length) return null;
        return points[index];
    }

    Vector3 Sprite_Position() => animator != null ? animator.transform.position : transform.position;

    /// <summary>Shows an effect from one of the run state's pools; a scene without the pool shows nothing.</summary>
    static void Effect(GameObject[] pool, ref int index, Vector3 position)
    {
        var run = Now_Data.me;
        if (run == null || pool == null || pool.Length == 0) return;
        run.Make_OBJ(pool, ref index, position);
    }

    void Set_Hp_Bar(float value)
    {
        if (hp_Slider != null) hp_Slider.value = value;
        if (hp_Fill != null)
        {
            var s = hp_Fill.localScale;
            hp_Fill.localScale = new Vector3(Mathf.Clamp01(value), s.Y, s.Z);
        }
    }

    void Show(GameObject go, bool on)
    {
        if (go != null) go.SetActive(on);
    }
}

/// <summary>Empty marker component kept on slime templates.</summary>
public class Enemy_Backup : Behaviour { }

/// <summary>Receives the slime sprite's animation events for its slime.</summary>
public class Enemy_Sprite : Behaviour
{
    public Enemy enemy;
    public void Attack() => enemy?.Attack();
    public void Attack_Fin() => enemy?.Attack_Fin();
}
