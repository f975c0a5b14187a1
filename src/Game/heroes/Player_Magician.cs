using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The wizard: steered by the player, charges mana balls that fill the floor's mana, casts spells.
/// Mana is both the spell resource and the floor's progress, so every cast delays the clear.
/// </summary>
public partial class Player_Magician : Behaviour
{
    public static Player_Magician me;
    public PlayerState PS = PlayerState.Normal;
    /// <summary>While set, each charge event of the animation sends a mana ball.</summary>
    public bool Charging;
    public CH_Direction direction = CH_Direction.Right;
    public Animator animator;
    public bool invincibility;
    /// <summary>Faded out and on the invisible layer.</summary>
    public bool invisibility;
    public float move_Speed;
    public GameObject Clear_Particle;
    public GameObject Charging_Particle;
    public GameObject Shield_Particle;
    public GameObject Shield_Messege;
    /// <summary>Revival effects; kept with the wizard although no behaviour shows them.</summary>
    public GameObject Revival_Set_EF, Revival_EF;
    /// <summary>Score label; kept with the wizard although no behaviour writes it.</summary>
    public UILabel GetScore_Label;
    /// <summary>Floating number over the wizard, in the world like the figure itself.</summary>
    public WorldText GetDMG_Label;
    /// <summary>Cast point in front of the wizard; follows the facing only through LookatTarget.</summary>
    public Transform Skill_Position;
    public Transform mp_Target;
    public Transform Target_Slime;
    public Camera MainCamera, UI_Camera;
    public GameObject Firewall_EF, FrostNova_EF, Meteoswarm_EF, MeteoBall_EF, MeteoEnd_EF, IceField_EF;
    public GameObject[] Blizzard_EF = new GameObject[0];
    public GameObject Confuse_EF, Cure_EF, Bless_EF;
    public GameObject Malpung, Malpung_Exmark;
    public int Random_Rotation;
    public Skill_Button_Play[] skill_Buttons = new Skill_Button_Play[4];

    const int RandomPicks = 31;

    /// <summary>The timed routine of each spell number from 1 on; spell 0 is thrown directly.</summary>
    static readonly string[] SpellRoutines =
    {
        null, nameof(FireWall), nameof(Meteoswarm), nameof(FrostNova), nameof(IceField), nameof(Blizzard),
        nameof(Blink), nameof(Haste), nameof(Confusion), nameof(Heal), nameof(Bless), nameof(Protection),
    };

    protected override void Awake()
    {
        me = this;
        if (Now_Data.me != null) move_Speed = Now_Data.me.Player_move_Speed;
    }

    protected override void OnEnable()
    {
        // Started on every activation (the first is its creation): deactivation ends routines.
        if (PS != PlayerState.Death) StartCoroutine(nameof(update));
    }

    protected override void Start()
    {
        if (move_Speed == 0 && PS != PlayerState.Death && Now_Data.me != null) move_Speed = Now_Data.me.Player_move_Speed;
    }

    protected override void OnDestroy()
    {
        if (me == this) me = null;
    }

    /// <summary>The arena clamp once a frame, at the end of the frame, until the wizard dies.</summary>
    IEnumerator update()
    {
        while (true)
        {
            Z_Update();
            yield return Wait.EndOfFrame;
            if (PS == PlayerState.Death) yield break;
        }
    }

    public void Z_Update() => HeroFx.ArenaClamp(transform);

    // ---- casting --------------------------------------------------------------------------------

    /// <summary>Spends the mana (the button has checked it) and starts the spell. An unknown
    /// number keeps the mana spent and does nothing more.</summary>
    public void Casting(int Skill_Number, float MPcost)
    {
        if (PS == PlayerState.Death) return;
        var run = Now_Data.me;
        if (run != null) run.mp -= MPcost;
        for (int i = 0; i < skill_Buttons.Length; i++)
            if (skill_Buttons[i] != null) skill_Buttons[i].ManaEnough = false;
        SoundManager.me?.Skill(Skill_Number);
        if (Skill_Number == SpellNumber.FireBall) FireBall();
        else if (Skill_Number > 0 && Skill_Number < SpellRoutines.Length) StartCoroutine(SpellRoutines[Skill_Number]);
    }

    // ---- targets --------------------------------------------------------------------------------

    /// <summary>As the swordman's search, but with more random picks before the ordered scan,
    /// and the scan does not look at hit points.</summary>
    public void FindTargetSlime()
    {
        var slimes = Now_Data.me?.Slimes;
        if (slimes == null || slimes.Length == 0) return;
        while (true)
        {
            var s = slimes[Rng.Range(0, slimes.Length)];
            if (Alive(s))
            {
                Target_Slime = s.transform;
                return;
            }
            Random_Rotation++;
            if (Random_Rotation >= RandomPicks) break;
        }
        Target_Slime = null;
        Random_Rotation = 0;
        First_Alive(slimes);
    }

    public void FindTargetBossSlime() => First_Alive(Now_Data.me?.Boss_Slimes);

    public void FindTargetCrazySowrdman() => First_Alive(Now_Data.me?.Crazy_Players);

    static bool Alive(Enemy e) => e != null && e.gameObject.activeInHierarchy && e.ES != EnemyState.Die;

    void First_Alive(Enemy[] list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Length; i++)
            if (Alive(list[i])) { Target_Slime = list[i].transform; return; }
    }

    /// <summary>Turns toward a point and moves the charge aura and the cast point to that side.</summary>
    public void LookatTarget(Transform Target)
    {
        if (Target == null) return;
        float d = transform.position.X - Target.position.X;
        if (d > 0)
        {
            direction = CH_Direction.Left;
            if (animator != null) animator.transform.localScale = new Vector3(-2, 2, 0);
            if (Charging_Particle != null) Charging_Particle.transform.localPosition = new Vector3(-0.25f, 1.5f, 0);
            if (Skill_Position != null) Skill_Position.localPosition = new Vector3(-0.19f, 1.45f, 0);
        }
        else if (d < 0)
        {
            direction = CH_Direction.Right;
            if (animator != null) animator.transform.localScale = new Vector3(2, 2, 0);
            if (Charging_Particle != null) Charging_Particle.transform.localPosition = new Vector3(0.25f, 1.5f, 0);
            if (Skill_Position != null) Skill_Position.localPosition = new Vector3(0.19f, 1.45f, 0);
        }
    }

    // ---- being hit --------------------------------------------------------------------------------

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PS == PlayerState.Death) return;
        if (!HeroFx.TakeProjectile(other, out float damage)) return;
        HeroFx.Spawn(Now_Data.me?.effect_Hitted, ref Now_Data.effect_Hitted_Number, Body_Position);
        if (Now_Data.me != null && Now_Data.me.Invinsible) Defense();
        else Hurt(damage);
    }

    Vector3 Body_Position => animator != null ? animator.transform.position : transform.position;

    /// <summary>A hit stops the charge and leaves the wizard unsteerable until its hurt
    /// animation ends. The camera shakes even for a dead wizard; nothing else happens then.</summary>
    public void Hurt(float DMG)
    {
        Charging = false;
        HeroFx.Shake(MainCamera, 0.1f, 0.1f, 0.05f);
        if (PS == PlayerState.Death) return;
        HeroFx.Hide(Charging_Particle);
        PS = PlayerState.Fighting;
        var run = Now_Data.me;
        HeroFx.Spawn(run?.effect_Hitted, ref Now_Data.effect_Hitted_Number, Body_Position);
        SoundManager.me?.Hurt();
        animator?.SetTrigger("Hurt");

        float d = HeroFx.HitDamage(DMG);
        HeroFx.ShowNumber(GetDMG_Label, "-{0:N0}", d);
        if (run != null && HeroFx.LoseHitPoints(ref run.Wizard_hp, d)) Die();
    }

    public void Defense() => HeroFx.Block(Shield_Particle, Shield_Messege);

    public void Heal(float DMG)
    {
        if (PS == PlayerState.Death) return;
        HeroFx.Healed(Cure_EF, GetDMG_Label, DMG);
        var run = Now_Data.me;
        if (run != null) run.Wizard_hp = MathF.Min(run.Wizard_hp + DMG, run.Wizard_max_hp);
    }

    /// <summary>Ends the run. The swordman is only put into his dead state, so the game-over
    /// routine starts once.</summary>
    public void Die()
    {
        PS = PlayerState.Death;
        move_Speed = 0;
        HeroFx.Lie_Down(animator);
        // The swordman stops fighting, but he is not the one who fell: he stands down.
        var sword = Player.me;
        if (sword != null)
        {
            sword.PS = PlayerState.Death;
            HeroFx.Stand_Down(sword.animator);
        }
        PlayManager.me?.StartCoroutine(nameof(PlayManager.GameOver));
        gameObject.layer = HeroFx.DeadLayer;
    }

    public void Fight_End()
    {
        if (PS != PlayerState.Death) PS = PlayerState.Normal;
    }

    public void CancelCharge()
    {
        HeroFx.Hide(Charging_Particle);
        Charging = false;
    }

    public void Invisible()
    {
        if (PS == PlayerState.Death) return;
        invisibility = true;
        gameObject.layer = HeroFx.InvisibleLayer;
        HeroFx.Fade(animator?.gameObject, 0.5f, 1f);
    }

    public void Invidible_End()
    {
        if (PS == PlayerState.Death) return;
        animator?.SetTrigger("Move");
        gameObject.layer = 0;
        invisibility = false;
        HeroFx.Fade(animator?.gameObject, 1f, 0.4f);
    }

    public void ManaPotion_Get()
    {
        SoundManager.me?.Make_Ball();
        var start = HeroFx.WorldToHud(transform.position, MainCamera, UI_Camera);
        var target = HeroFx.HudPositionOf(mp_Target, UI_Camera);
        HeroFx.SendManaBall(start, target, 1f + Rng.Range(0f, 0.7f), "easeInOutBack");
    }
}
