using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>A hero's fighting state.</summary>
public enum PlayerState { Normal = 0, Move = 1, Stop = 2, Fighting = 3, Death = 4 }

/// <summary>Facing; heroes only ever hold Left or Right.</summary>
public enum CH_Direction { Left = 0, Right = 1, Up = 2, Down = 3 }

/// <summary>
/// The swordman: finds targets, swings a three-step combo on contact, is hurt, healed and buffed.
/// His stats and the run-wide flags live in the run state; he keeps only his fighting state,
/// facing, combo step, target and the effect objects he shows.
/// </summary>
public partial class Player : Behaviour
{
    public static Player me;
    public PlayerState PS = PlayerState.Normal;
    public CH_Direction direction = CH_Direction.Right;
    public float Z_order = 0.5f;
    public float move_Speed;
    public float Sensetive = 1f;
    /// <summary>Buff aura per buff number (0 haste, 1 bless, 2 protection).</summary>
    public GameObject[] Skill_Get_Effect = new GameObject[3];
    /// <summary>Buff-ended flash per buff number.</summary>
    public GameObject[] Skill_Fin_Effect = new GameObject[3];
    /// <summary>Revival effects; kept with the hero although no behaviour shows them.</summary>
    public GameObject Revival_Set_EF, Revival_EF;
    /// <summary>Score label; kept with the hero although no behaviour writes it.</summary>
    public UILabel GetScore_Label;
    /// <summary>Floating number over the hero. A world text: it floats over the figure in the
    /// arena, not on the HUD.</summary>
    public WorldText GetDMG_Label;
    public GameObject Shield_Messege;
    public GameObject Shield_Particle;
    /// <summary>Only <see cref="Clear_Particle"/> is driven (by the floor clear and floor
    /// changes); the charge aura and the critical mark are kept although nothing shows them.</summary>
    public GameObject Charge_Particle, Clear_Particle, Critical;
    public GameObject Haste_EF;
    public GameObject Malpung, Malpung_Exmark;
    public GameObject Cure_EF;
    public GameObject Bless_EF;
    public Transform mp_Target;
    public Camera MainCamera;
    public Camera UI_Camera;
    /// <summary>Which swing of the combo comes next: 0 A, 1 B, 2 C. Survives swings and floors.</summary>
    public int attack_count;
    public bool Max_Charge;
    public Animator animator;
    public GameObject target_Slime;
    public float attack_Per;
    public bool Wait;
    public Transform Follow_Target_Slime;
    /// <summary>Failed random target picks; every eleventh switches to an ordered scan.</summary>
    public int Random_Rotation;
    /// <summary>Damage of the last hit frame, kept so the blow that was dealt can be read back
    /// (a debug overlay, tests) without reaching into the slime.</summary>
    public float Last_Attack_DMG;

    const int RandomPicks = 11;
    Rigidbody2D body;

    protected override void Awake()
    {
        me = this;
        body = GetComponent<Rigidbody2D>();
        if (Now_Data.me != null) move_Speed = Now_Data.me.Player_move_Speed;
    }

    protected override void Start()
    {
        // The run state may be built after the hero; take the speed once it is there.
        if (move_Speed == 0 && PS != PlayerState.Death && Now_Data.me != null) move_Speed = Now_Data.me.Player_move_Speed;
    }

    protected override void OnDestroy()
    {
        if (me == this) me = null;
    }

    protected override void Update()
    {
        Z_Update();
        var run = Now_Data.me;
        if (run != null && run.Auto && PS == PlayerState.Normal && HeroFx.IsPlaying(PlayManager.me)) AutoFighting();
    }

    /// <summary>Keeps the swordman inside the arena, with depth following height.</summary>
    public void Z_Update() => HeroFx.ArenaClamp(transform);

    // ---- targets ------------------------------------------------------------------------------

    public void Finding()
    {
        if (Follow_Target_Slime == null) FindTargetSlime();
        if (Follow_Target_Slime == null) FindTargetBossSlime();
        if (Follow_Target_Slime != null) Wait = false;
    }

    /// <summary>Random picks first, so the swordman does not always chase the same slime; the
    /// failure count is not reset by a success, so every eleventh failure scans in order.</summary>
    public void FindTargetSlime()
    {
        var slimes = Now_Data.me?.Slimes;
        if (slimes == null || slimes.Length == 0) return;
        while (true)
        {
            var s = slimes[Rng.Range(0, slimes.Length)];
            if (s != null && s.gameObject.activeInHierarchy && s.ES != EnemyState.Die)
            {
                Follow_Target_Slime = s.transform;
                return;
            }
            Random_Rotation++;
            if (Random_Rotation >= RandomPicks) break;
        }
        Follow_Target_Slime = null;
        Random_Rotation = 0;
        for (int i = 0; i < slimes.Length; i++)
        {
            var s = slimes[i];
            if (s != null && s.gameObject.activeInHierarchy && s.hp > 0 && s.ES != EnemyState.Die)
            {
                Follow_Target_Slime = s.transform;
                return;
            }
        }
    }

    public void FindTargetBossSlime()
    {
        var bosses = Now_Data.me?.Boss_Slimes;
        if (bosses == null) return;
        for (int i = 0; i < bosses.Length; i++)
        {
            var b = bosses[i];
            if (b != null && b.gameObject.activeInHierarchy && b.ES != EnemyState.Die)
            {
                Follow_Target_Slime = b.transform;
                return;
            }
        }
    }

    /// <summary>Walks to the target; the swing itself starts when the two touch.</summary>
    public void AutoFighting()
    {
        if (Wait) return;
        var run = Now_Data.me;
        float speed = run != null ? run.Player_move_Speed : move_Speed;
        if (Follow_Target_Slime == null)
        {
            animator?.SetBool("Move", false);
            Wait = true;
            move_Speed = speed;
            return;
        }
        LookatTarget(Follow_Target_Slime);
        float step = move_Speed * Time.deltaTime * (run != null && run.Fast ? 2f : 1f);
        transform.position = Mathf.MoveTowards(transform.position, Follow_Target_Slime.position, step);
        animator?.SetBool("Move", true);
        move_Speed = speed;
    }

    public void LookatTarget(Transform Target)
    {
        if (Target == null) return;
        float d = transform.position.X - Target.position.X;
        if (d > 0)
        {
            direction = CH_Direction.Left;
            if (animator != null) animator.transform.localScale = new Vector3(-2, 2, 0);
        }
        else if (d < 0)
        {
            direction = CH_Direction.Right;
            if (animator != null) animator.transform.localScale = new Vector3(2, 2, 1);
        }
    }

    // ---- swinging -----------------------------------------------------------------------------

    protected override void OnCollisionStay2D(Collision2D collision) => Monster_Contact(collision.gameObject);

    // The heroes carry trigger colliders, so touching a slime body is a trigger contact here.
    protected override void OnTriggerStay2D(Collider2D other) => Monster_Contact(other.gameObject);

    /// <summary>
    /// Each physics step while touching a slime. A swordman facing left who touches a slime on
    /// his right turns and sets up two swings in the same step, so the combo advances twice.
    /// </summary>
    void Monster_Contact(GameObject slime)
    {
        if (slime == null || !slime.CompareTag("Monster")) return;
        if (PS != PlayerState.Normal || !HeroFx.IsPlaying(PlayManager.me)) return;
        float a = slime.transform.position.X - transform.position.X;
        if (direction == CH_Direction.Left)
        {
            if (a > 0) LookatTarget(slime.transform);
            Attack_Setting(slime, 1f);
        }
        if (direction == CH_Direction.Right)
        {
            if (a < 0) LookatTarget(slime.transform);
            Attack_Setting(slime, 1f);
        }
    }

    public void Attack_Setting(GameObject Target, float Attack_Per)
    {
        if (PS == PlayerState.Death) return;
        target_Slime = Target;
        move_Speed = 0.5f;
        PS = PlayerState.Fighting;
        attack_Per = Attack_Per;
        Next_Swing();
        if (Now_Data.me != null && Now_Data.me.CriticCritical) attack_Per += 0.5f;
    }

    /// <summary>The keyboard's swing: no target and no new multiplier.</summary>
    public void Attack_Setting()
    {
        if (PS == PlayerState.Fighting || PS == PlayerState.Death) return;
        PS = PlayerState.Fighting;
        Next_Swing();
    }

    void Next_Swing()
    {
        switch (attack_count)
        {
            case 0: animator?.SetTrigger("Attack_A"); attack_count = 1; break;
            case 1: animator?.SetTrigger("Attack_B"); attack_count = 2; break;
            default: animator?.SetTrigger("Attack_C"); attack_count = 0; break;
        }
    }

    /// <summary>
    /// The hit frame. Against hard skin the multiplier is cut to a fifth before the critical bonus
    /// is added; touching a fire slime burns the swordman for half its damage.
    /// </summary>
    public void Attack()
    {
        PS = PlayerState.Fighting;
        var sound = SoundManager.me;
        if (sound != null)
        {
            if (attack_count == 1) sound.Attack_A();
            else if (attack_count == 2) sound.Attack_B();
            else sound.Attack_C();
        }

        if (target_Slime == null || !target_Slime.activeInHierarchy) return;
        var slime = target_Slime.GetComponent<Enemy>();
        if (slime == null) return;
        if (slime.ES == EnemyState.Die) { Fight_End(); return; }

        var run = Now_Data.me;
        if (slime.hardSkin)
        {
            HeroFx.Flash(slime.Immune_Effect);
            attack_Per *= 0.2f;
        }
        if (slime.fire)
        {
            if (run != null && run.Invinsible) Defense();
            else Hurt(slime.DMG * 0.5f);
        }
        // The blessing's second value is a standing critical chance of every swing, learnt or
        // cast or not; the cast itself only lights the aura for its duration.
        float critic = run != null ? run.Player_Critic_Per + run.Skill_Value_B[SpellNumber.Bless] : 0f;
        if (Rng.Range(0f, 100f) <= critic)
        {
            HeroFx.Flash(slime.Critical_Effect);
            attack_Per += 0.5f;
        }
        float damage = (run != null ? run.Player_attack_DMG : 0f) * attack_Per;
        if (run != null && run.Attack_Double) damage *= 2f;
        Last_Attack_DMG = damage;
        slime.StartCoroutine(slime.Hurt(damage));
    }

    public void Fight_End()
    {
        if (PS == PlayerState.Death) return;
        PS = PlayerState.Normal;
        if (Now_Data.me != null) move_Speed = Now_Data.me.Player_move_Speed;
        if (body != null) body.velocity = Vector2.Zero;
        // The end of a swing stops the walk of the swordman, not the one the player is giving the
        // wizard: the swordman fights on while the wizard is steered away.
        var joy = Joystick.me;
        if (joy == null || joy.PlayerNumber != 0) return;
        if (Input.GetMouseButton(0)) joy.All_Stop();
        else joy.MoveEnd();
    }

    // ---- being hit ----------------------------------------------------------------------------

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PS == PlayerState.Death) return;
        if (!HeroFx.TakeProjectile(other, out float damage)) return;
        HeroFx.Spawn(Now_Data.me?.effect_Hitted, ref Now_Data.effect_Hitted_Number, Body_Position);
        if (Now_Data.me != null && Now_Data.me.Invinsible) Defense();
        else Hurt(damage);
    }

    Vector3 Body_Position => animator != null ? animator.transform.position : transform.position;

    /// <summary>Every hit hurts: there is no grace time, only the invulnerability flag blocks.</summary>
    public void Hurt(float DMG)
    {
        if (PS == PlayerState.Death) return;
        PS = PlayerState.Normal;
        var run = Now_Data.me;
        HeroFx.Spawn(run?.effect_Hitted, ref Now_Data.effect_Hitted_Number, Body_Position);
        SoundManager.me?.Hurt();
        animator?.SetTrigger("Hurt");

        if (direction == CH_Direction.Right) transform.position += new Vector3(-0.2f, 0, 0);
        else if (direction == CH_Direction.Left) transform.position += new Vector3(0.2f, 0, 0);

        float d = HeroFx.HitDamage(DMG);
        HeroFx.ShowNumber(GetDMG_Label, "-{0:N0}", d);
        if (run != null && HeroFx.LoseHitPoints(ref run.Player_hp, d)) Die();
    }

    public void Defense() => HeroFx.Block(Shield_Particle, Shield_Messege);

    public void Heal(float DMG)
    {
        if (PS == PlayerState.Death) return;
        HeroFx.Healed(Cure_EF, GetDMG_Label, DMG);
        var run = Now_Data.me;
        if (run != null) run.Player_hp = MathF.Min(run.Player_hp + DMG, run.Player_max_hp);
    }

    /// <summary>The run ends with either hero. The wizard is only put into its dead state here,
    /// not through its own death, so the game-over routine starts once.</summary>
    public void Die()
    {
        PS = PlayerState.Death;
        move_Speed = 0;
        HeroFx.Lie_Down(animator);
        PlayManager.me?.StartCoroutine(nameof(PlayManager.GameOver));
        gameObject.layer = HeroFx.DeadLayer;
        // The run is over for the wizard too, but he is not the one who fell: he stands down.
        var wizard = Player_Magician.me;
        if (wizard != null)
        {
            wizard.PS = PlayerState.Death;
            HeroFx.Stand_Down(wizard.animator);
        }
    }

    // ---- mana potion and buffs -----------------------------------------------------------------

    public void ManaPotion_Get()
    {
        SoundManager.me?.Make_Ball();
        var start = HeroFx.WorldToHud(transform.position, MainCamera, UI_Camera);
        var target = HeroFx.HudPositionOf(mp_Target, UI_Camera);
        HeroFx.SendManaBall(start, target, 1f + Rng.Range(0f, 0.5f), "easeInOutBack");
    }

    /// <summary>Starts buff <paramref name="Number"/>; a time of 0 or less never runs down, so
    /// −1 gives the buff for the whole run.</summary>
    public void Skill_Get(int Number, float Buff_time)
    {
        var run = Now_Data.me;
        HeroFx.Spawn(run?.effect_Casting, ref Now_Data.effect_Casting_Number, transform.position);
        HeroFx.Flash(Skill_Get_Effect, Number);

        var pm = PlayManager.me;
        if (pm != null && (uint)Number < (uint)pm.Skill_Checker.Length && (uint)Number < (uint)pm.Skill_Time.Length)
        {
            pm.Skill_Checker[Number] = true;
            pm.Skill_Time[Number] = Buff_time;
        }

        var wizard = Player_Magician.me;
        switch (Number)
        {
            case 0:
                HeroFx.Flash(Haste_EF);
                if (run != null) { run.Fast = true; move_Speed = run.Player_move_Speed; }
                break;
            case 1:
                HeroFx.Flash(Bless_EF);
                HeroFx.Flash(wizard?.Bless_EF);
                if (run != null) run.Bless = true;
                break;
            case 2:
                HeroFx.Show(Shield_Particle);
                HeroFx.Show(wizard?.Shield_Particle);
                if (run != null) run.Invinsible = true;
                break;
        }
    }

    public void Skill_Finish(int Number)
    {
        HeroFx.Hide(Skill_Get_Effect, Number);
        HeroFx.Flash(Skill_Fin_Effect, Number);
        SoundManager.me?.Buff_End();

        var run = Now_Data.me;
        var wizard = Player_Magician.me;
        switch (Number)
        {
            case 0:
                HeroFx.Hide(Haste_EF);
                if (run != null) { run.Fast = false; move_Speed = run.Player_move_Speed; }
                HeroFx.Spawn(run?.effect_Buff_End, ref Now_Data.effect_Buff_End_Number, transform.position);
                break;
            case 1:
                HeroFx.Hide(Bless_EF);
                HeroFx.Hide(wizard?.Bless_EF);
                if (run != null) run.Bless = false;
                Buff_End_At_Both(run, wizard);
                break;
            case 2:
                HeroFx.Hide(Shield_Particle);
                HeroFx.Hide(wizard?.Shield_Particle);
                if (run != null) run.Invinsible = false;
                Buff_End_At_Both(run, wizard);
                break;
        }
    }

    void Buff_End_At_Both(Now_Data run, Player_Magician wizard)
    {
        HeroFx.Spawn(run?.effect_Buff_End, ref Now_Data.effect_Buff_End_Number, transform.position);
        if (wizard != null) HeroFx.Spawn(run?.effect_Buff_End, ref Now_Data.effect_Buff_End_Number, wizard.transform.position);
    }

    /// <summary>Hides an object once the frame has been drawn.</summary>
    public IEnumerator DestroyAfterFrame(GameObject go)
    {
        yield return SlimeDepths.Engine.Wait.EndOfFrame;
        if (go != null) go.SetActive(false);
    }
}
