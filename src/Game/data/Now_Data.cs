using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// The live state of one scene: floor and monster level, the heroes' derived stats and hit points,
/// mana, equipped spells and their values, the run's counters, buff flags and the object pools.
/// One sits in every scene and is reached through <see cref="me"/>. Its instance fields start
/// afresh with each scene; the pool indices are static and keep counting across scenes.
/// </summary>
public class Now_Data : Behaviour
{
    public static Now_Data me;

    // Next object to hand out from each pool; wrapped by Make_OBJ when at or past the pool's end.
    public static int Misile_A_Number, Misile_B_Number, Misile_C_Number, Misile_D_Number, Misile_E_Number, Misile_F_Number;
    public static int Coin_Number, Crystal_Number, Gem_A_Number, Gem_B_Number, Gem_C_Number, Item_Number, Potion_Number;
    public static int effect_Hitted_Number, effect_Die_Number, effect_Attack_Number, effect_Upgrade_Number, effect_Change_Number;
    public static int mp_Particle_Number, effect_FireBall_Number, effect_FireBall_Get_Number, effect_Ice_Number, effect_Ice_End_Number;
    public static int effect_Confuse_Number, effect_Blink_Number, effect_Casting_Number, effect_Buff_End_Number;

    /// <summary>Current floor number.</summary>
    public int stage_LV = 1;
    /// <summary>Slime level: one step per hundred floors, 0 on floors 1 to 100.</summary>
    public int Monster_Lv;
    public int Player_max_hp = 30;
    public float Player_move_Speed = 3f;
    public float Player_attack_DMG = 30f;
    /// <summary>Seconds a slime's hurt routine waits after a swordman hit before the swing ends.</summary>
    public float Player_attack_delay = 0.3f;
    public float Player_Critic_Per;
    public int Wizard_max_hp = 30;
    /// <summary>Mana each mana particle adds when it reaches the wizard.</summary>
    public float Wizard_mp_Cure_Value = 0.5f;
    /// <summary>Spell number in each slot; <see cref="SpellNumber.Empty"/> = empty.</summary>
    public int[] Set_Skill_Number = { 0, 1, 2, 3 };
    public int[] Set_Skill_Lv = new int[4];
    /// <summary>First value of each spell, by spell number.</summary>
    public float[] Skill_Value_A = new float[SpellNumber.Count];
    /// <summary>Second value of each spell, by spell number.</summary>
    public float[] Skill_Value_B = new float[SpellNumber.Count];
    public int total_Kill;
    /// <summary>Gold collected in this run (in the lobby: gold picked up there).</summary>
    public int get_Coin;
    /// <summary>Extra gold paid by the advert on the result screen.</summary>
    public int Bonus_Coin;
    /// <summary>Crystals counted by the lobby's pickups; in a run crystals go straight to the profile.</summary>
    public int Get_Crystal;
    public float Player_hp = 30f;
    public float Wizard_hp = 30f;
    /// <summary>Mana goal of the current floor.</summary>
    public float Target_mp = 100f;
    /// <summary>Mana gathered on the floor: both the spell resource and the floor's progress.</summary>
    public float mp;
    public int boss_Number;
    public bool SparePotion;
    public bool Bonus_From1F;
    public bool Luckyguy;
    public bool Bless;
    public bool Comedown;
    public bool CriticCritical;
    public bool Potion_Buff;
    public bool MPcost_Buff;
    public bool Cooltime_Buff;
    public bool Magnetic;
    public bool Fast;
    public bool Attack_Double;
    public bool Invinsible;
    public bool Item_Time_Buff;
    public bool Infinity_mode;
    public bool Auto;
    public bool Auto_Possible;
    public int HealingPotion_count;

    // Scene content filled by the scene builders. Pools must hold at least one object each.

    /// <summary>One animation set per row of the slime table (40).</summary>
    public AnimatorController[] Slime_animators;
    /// <summary>One per boss row (0 to 9), then the crazy swordman's (10); at least 12 entries,
    /// since the demo screens pick any of the first twelve.</summary>
    public AnimatorController[] Boss_Slime_animators;
    /// <summary>Pool of ordinary slimes.</summary>
    public Enemy[] Slimes;
    public int Slimes_Number;
    /// <summary>Pool of boss slimes.</summary>
    public Enemy[] Boss_Slimes;
    public int Boss_Slimes_Number;
    /// <summary>Pool of crazy swordman copies.</summary>
    public Enemy[] Crazy_Players;

    /// <summary>Slime projectiles, one pool per projectile kind.</summary>
    public GameObject[] Misile_A, Misile_B, Misile_C, Misile_D, Misile_E, Misile_F;
    /// <summary>Gold coins dropped by slimes.</summary>
    public GameObject[] Coin;
    /// <summary>Crystals dropped by slimes.</summary>
    public GameObject[] Crystal;
    /// <summary>The three kinds of gems dropped by bosses.</summary>
    public GameObject[] Gem_A, Gem_B, Gem_C;
    /// <summary>Timed power-up pickups.</summary>
    public GameObject[] Items;
    /// <summary>Potion pickups.</summary>
    public GameObject[] Potions;
    /// <summary>Hit flash; also the general flash of the HUD and the lobby.</summary>
    public GameObject[] effect_Hitted;
    /// <summary>Slime death.</summary>
    public GameObject[] effect_Die;
    /// <summary>Slime attack flash.</summary>
    public GameObject[] effect_Attack;
    /// <summary>Upgrade sparkle of the lobby.</summary>
    public GameObject[] effect_Upgrade;
    /// <summary>Slime transformation.</summary>
    public GameObject[] effect_Change;
    /// <summary>Mana particles flying to the wizard.</summary>
    public GameObject[] mp_Particle;
    /// <summary>Fireball shot and its impact.</summary>
    public GameObject[] effect_FireBall, effect_FireBall_Get;
    /// <summary>Freezing and its end.</summary>
    public GameObject[] effect_Ice, effect_Ice_End;
    /// <summary>Confusion flash.</summary>
    public GameObject[] effect_Confuse;
    /// <summary>Teleport flash.</summary>
    public GameObject[] effect_Blink;
    /// <summary>Spell cast flash.</summary>
    public GameObject[] effect_Casting;
    /// <summary>Buff ending.</summary>
    public GameObject[] effect_Buff_End;
    /// <summary>Destination marker of tap-to-move; shown, not pooled.</summary>
    public GameObject Click_EF;

    /// <summary>Gold cap of the demo screens and the offline income. Crystals buy each raise, so
    /// a new cap goes to disk at once rather than waiting for the next profile save.</summary>
    public int Get_MaxCoin
    {
        get => PlayerPrefs.GetInt("get_max_coin", 1800);
        set { PlayerPrefs.SetInt("get_max_coin", value); PlayerPrefs.Save(); }
    }

    protected override void Awake()
    {
        me = this;
        PlayerData.Load();
        stage_LV = PlayerData.CurrentStage;
        Monster_Lv = (stage_LV - 1) / 100;
        if (World.Current?.FindObjectOfType<ILobbyController>() == null) Get_DB_from_Data();
    }

    protected override void OnDestroy()
    {
        if (me == this) me = null;
    }

    /// <summary>Derives the heroes' stats, the spell values and the shop-item flags from the
    /// profile, and consumes the one-run shop items (in memory; the next save stores that).</summary>
    public void Get_DB_from_Data()
    {
        var S = PlayerData.character_Data[0];
        var W = PlayerData.character_Data[1];

        Player_max_hp = GameData.Swordman_HP(S.HP_Lv);
        Player_hp = Player_max_hp;
        Player_move_Speed = GameData.Move_Speed[0];
        Player_attack_DMG = GameData.Formula_Basic_integer(S.Power_Lv);
        Player_Critic_Per = GameData.Swordman_Critic(S.Critic_Lv);
        Wizard_max_hp = GameData.Wizard_HP(W.HP_Lv);
        Wizard_hp = Wizard_max_hp;
        Wizard_mp_Cure_Value = GameData.Wizard_Critic(W.Critic_Lv);

        for (int i = 0; i < 4; i++)
        {
            int spell = PlayerData.Selected_Skill[i];
            Set_Skill_Number[i] = spell;
            if (spell == SpellNumber.Empty) continue;
            if ((uint)spell < SpellNumber.Count) Set_Skill_Lv[i] = PlayerData.Skill_LV[1, spell];
            else Log.Error("Get_DB_from_Data: slot " + i + " holds " + spell + ", which is not a spell");
        }

        for (int n = 0; n < SpellNumber.Count; n++)
        {
            int lv = PlayerData.Skill_LV[1, n];
            Skill_Value_A[n] = GameData.Skill_A_value(n, lv, W.Power_Lv);
            Skill_Value_B[n] = GameData.Skill_B_value(n, lv, W.Power_Lv);
        }

        var owned = PlayerData.Item_Having;
        for (int k = 0; k < owned.Length; k++)
            if (owned[k] == 1) Set_Item_Flag(k);

        // Item 9 is permanent; every other item is used up by this run.
        for (int k = 0; k < owned.Length - 1; k++) owned[k] = 0;

        Bonus_From1F = PlayerData.GoldBonus1F;
    }

    void Set_Item_Flag(int item)
    {
        switch (item)
        {
            case 0: SparePotion = true; break;
            case 1: CriticCritical = true; break;
            case 2: Comedown = true; break;
            case 3: Potion_Buff = true; break;
            case 4: case 9: Auto = true; Auto_Possible = true; break;
            case 5: MPcost_Buff = true; break;
            case 6: Cooltime_Buff = true; break;
            case 7: Item_Time_Buff = true; break;
            case 8: Luckyguy = true; break;
        }
    }

    /// <summary>Hands out the next object of a pool at a world position. The object is switched
    /// off and on again, so one still in use is recycled and runs its set-up afresh.</summary>
    /// <param name="A">The pool.</param>
    /// <param name="B">The pool's index (a static of this class); wrapped into the pool.</param>
    /// <param name="C">World position.</param>
    /// <returns>The object handed out, or null when the pool is empty.</returns>
    public GameObject Make_OBJ(GameObject[] A, ref int B, Vector3 C)
    {
        if (A == null || A.Length == 0) { Log.Error("Make_OBJ: the pool is empty"); return null; }
        if (B >= A.Length || B < 0) B = 0;
        var go = A[B];
        if (go != null) Hand_Out(go, C);
        else Log.Error("Make_OBJ: the pool has an empty slot");
        B = B + 1 >= A.Length ? 0 : B + 1;
        return go;
    }

    /// <summary>The slime-pool form: the same hand-out for pools of slime components. Its index
    /// is always left inside the pool by the wrap; one found outside is logged and restarted.</summary>
    public T Make_OBJ<T>(T[] A, ref int B, Vector3 C) where T : Component
    {
        if (A == null || A.Length == 0) { Log.Error("Make_OBJ: the slime pool is empty"); return null; }
        if ((uint)B >= (uint)A.Length) { Log.Error("Make_OBJ: slime pool index " + B + " is outside the pool"); B = 0; }
        var slime = A[B];
        if (slime != null) Hand_Out(slime.gameObject, C);
        else Log.Error("Make_OBJ: the slime pool has an empty slot");
        B = B + 1 >= A.Length ? 0 : B + 1;
        return slime;
    }

    static void Hand_Out(GameObject go, Vector3 position)
    {
        go.SetActive(false);
        go.transform.position = position;
        go.SetActive(true);
    }
}
