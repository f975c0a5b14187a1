namespace SlimeDepths.Game;

/// <summary>
/// The game's balance in one place: slime and boss archetypes, story-event floors, walking speeds,
/// shop offers, and (in the other half of this class) the upgrade, spell, floor and price formulas.
/// Everything is built in code on first use; only the two memo caches change afterwards.
/// </summary>
/// <remarks>The static fields are initialised in the order they are declared, which is the order
/// the tables are built in.</remarks>
public static partial class GameData
{
    /// <summary>One archetype row of the slime or boss table. Part of the row is only read by
    /// behaviours that belong to the slimes themselves (flags, projectile kind).</summary>
    public sealed class Slime
    {
        public int HP;
        public int HP_per;
        public float Move_Speed;
        public float Move_Speed_per;
        public float Attack_rate;
        public float Attack_rate_per;
        public float DMG;
        public float DMG_per;
        public float Push_Power;
        public int Gold;
        public int Gem_Rate;
        /// <summary>1 or 2; kept with the row although no behaviour reads it.</summary>
        public int GemType;
        /// <summary>Projectile kind fired by the slime; 0 = none.</summary>
        public int Misiletype;
        public bool Patrol;
        public bool Arrow;
        public bool Warp;
        public bool HardSkin;
        /// <summary>False in every row; kept with the row although no behaviour reads it.</summary>
        public bool Counter;
        public bool Twin;
        public bool Ice;
        public bool Fire;
        public bool Bomb;
        public bool Shield;
        public int Shield_HP;
        public bool TargetWizard;
    }

    /// <summary>Row 1, column n: the level of spell n at which the next spell of its chain is given.</summary>
    public static readonly int[,] SkillUP_LV =
    {
        { 25, 25, 25, 25, 25, 25, 25, 25, 25, 25, 25, 25 },
        { 25, 25, 25, 25, 25, 25, 25, 25, 25, 25, 25, 25 },
    };

    /// <summary>Row 1, column n: crystals to unlock spell n.</summary>
    public static readonly int[,] Skill_UnlockPrice =
    {
        { 1, 10, 20, 1, 10, 20, 1, 10, 20, 1, 10, 10 },
        { 1, 10, 20, 1, 10, 20, 1, 10, 20, 1, 10, 10 },
    };

    /// <summary>Row = event number: (floor, kind). Kind 0 plays before the floor, 1 before and
    /// after its clear, 2 only after the clear (no row uses 2).</summary>
    public static readonly int[,] EventStage =
    {
        { 1, 0 }, { 2, 0 }, { 4, 0 }, { 6, 0 }, { 8, 1 }, { 10, 0 }, { 11, 0 }, { 21, 0 },
        { 31, 0 }, { 41, 0 }, { 51, 0 }, { 61, 0 }, { 71, 0 }, { 81, 0 }, { 91, 0 }, { 101, 0 },
        { 111, 1 }, { 201, 0 }, { 333, 0 }, { 501, 0 }, { 666, 1 }, { 900, 0 }, { 999, 1 },
    };

    /// <summary>Walking speed of the swordman (0) and the wizard (1).</summary>
    public static readonly float[] Move_Speed = { 6f, 6f };

    /// <summary>Cache of <see cref="Formula_Basic_integer"/> by level; 0 = not computed yet.
    /// Fixed size, so it cannot grow; levels outside it are clamped.</summary>
    public static readonly int[] memo = new int[Memo_Size];

    /// <summary>Cache of <see cref="Formula_value_A"/> by level; 0 = not computed yet.</summary>
    public static readonly float[] memo_f = new float[Memo_Size];

    /// <summary>The forty ordinary slime archetypes.</summary>
    public static readonly Slime[] slime =
    {
        //  HP  HP_per MoveSp MoveSp_per AtkRate AtkRate_per DMG DMG_per Gold GemRate GemType Misile Flags                          TargetWizard
        Row(10, 45, 0.5f, 0.04f, 0f, 0f, 1f, 3f, 2, 40, 1, 0, Flag.None, true),
        Row(12, 48, 0.3f, 0.04f, 0f, 0f, 1f, 3f, 2, 25, 1, 0, Flag.None, true),
        Row(10, 45, 0.5f, 0.04f, 0f, 0f, 2f, 4f, 2, 25, 1, 0, Flag.None, true),
        Row(8, 45, 0.7f, 0.04f, 0f, 0f, 1f, 3f, 2, 25, 1, 0, Flag.None, true),
        Row(15, 40, 0.5f, 0.05f, 6f, -0.2f, 1f, 1.2f, 2, 25, 1, 1, Flag.Patrol | Flag.Arrow, true),
        Row(20, 45, 0.4f, 0.05f, 6f, -0.2f, 1f, 1.2f, 2, 35, 2, 1, Flag.Patrol | Flag.Arrow, true),
        Row(18, 42, 0.5f, 0.05f, 5.5f, -0.2f, 2f, 1.5f, 2, 25, 2, 1, Flag.Patrol | Flag.Arrow, true),
        Row(10, 40, 0.6f, 0.06f, 5f, -0.25f, 1f, 1.2f, 2, 25, 2, 1, Flag.Patrol | Flag.Arrow, true),
        Row(30, 45, 0.6f, 0.06f, 3f, 0f, 2f, 2.5f, 2, 35, 2, 3, Flag.Arrow | Flag.Fire, true),
        Row(35, 48, 0.5f, 0.05f, 3f, 0f, 2f, 2.5f, 2, 25, 2, 3, Flag.Arrow | Flag.Fire, true),
        Row(30, 40, 0.6f, 0.06f, 3f, 0f, 3f, 3f, 2, 25, 1, 3, Flag.Arrow | Flag.Fire, true),
        Row(25, 40, 0.8f, 0.07f, 3f, 0f, 2f, 2.5f, 2, 25, 1, 3, Flag.Arrow | Flag.Fire, true),
        Row(20, 40, 1f, 0.06f, 0f, 0f, 2f, 4f, 1, 25, 1, 0, Flag.Twin, true),
        Row(25, 45, 0.9f, 0.05f, 0f, 0f, 2f, 4f, 1, 25, 1, 0, Flag.Twin, true),
        Row(20, 38, 1f, 0.06f, 0f, 0f, 3f, 5f, 1, 25, 1, 0, Flag.Twin, true),
        Row(18, 35, 1.1f, 0.07f, 0f, 0f, 2f, 4f, 1, 30, 2, 0, Flag.Twin, true),
        Row(50, 65, 0.4f, 0.04f, 0f, 0f, 1f, 4f, 3, 25, 2, 0, Flag.HardSkin, true),
        Row(55, 60, 0.4f, 0.04f, 0f, 0f, 1f, 4f, 3, 25, 2, 0, Flag.HardSkin, true),
        Row(50, 65, 0.4f, 0.04f, 0f, 0f, 2f, 4.5f, 3, 40, 2, 0, Flag.HardSkin, true),
        Row(45, 66, 0.5f, 0.05f, 0f, 0f, 1f, 4f, 3, 25, 2, 0, Flag.HardSkin, true),
        Row(30, 42, 1.2f, 0.1f, 5f, -0.1f, 3f, 1.2f, 3, 25, 2, 1, Flag.Patrol | Flag.Arrow | Flag.Warp, true),
        Row(35, 50, 1f, 0.08f, 5f, -0.1f, 3f, 1.2f, 3, 25, 1, 1, Flag.Patrol | Flag.Arrow | Flag.Warp, true),
        Row(30, 45, 1.2f, 0.1f, 4.5f, -0.1f, 4f, 1.5f, 3, 25, 1, 1, Flag.Patrol | Flag.Arrow | Flag.Warp, true),
        Row(30, 40, 1.4f, 0.12f, 4f, -0.11f, 3f, 1.2f, 3, 50, 1, 1, Flag.Patrol | Flag.Arrow | Flag.Warp, true),
        Row(40, 55, 1f, 0.05f, 0f, 0f, 3f, 5f, 4, 25, 1, 0, Flag.Ice, true),
        Row(45, 60, 0.9f, 0.04f, 0f, 0f, 3f, 5f, 4, 25, 2, 0, Flag.Ice, true),
        Row(40, 55, 1f, 0.05f, 0f, 0f, 4f, 6f, 4, 40, 2, 0, Flag.Ice, true),
        Row(35, 50, 1.1f, 0.06f, 0f, 0f, 4f, 5f, 4, 25, 2, 0, Flag.Ice, true),
        Row(25, 40, 0.6f, 0.07f, 0f, 0f, 8f, 3.5f, 4, 25, 2, 0, Flag.Bomb, true),
        Row(30, 45, 0.6f, 0.07f, 0f, 0f, 8f, 3.5f, 4, 25, 2, 0, Flag.Bomb, true),
        Row(25, 40, 0.6f, 0.07f, 0f, 0f, 10f, 5f, 4, 25, 2, 0, Flag.Bomb, true),
        Row(20, 35, 0.7f, 0.1f, 0f, 0f, 8f, 3f, 4, 25, 1, 0, Flag.Bomb, true),
        Row(40, 55, 1f, 0.1f, 6f, -0.1f, 4f, 1f, 5, 30, 1, 2, Flag.Patrol | Flag.Arrow, true),
        Row(50, 60, 1f, 0.1f, 0f, 0f, 4f, 5f, 5, 30, 1, 1, Flag.None, false),
        Row(60, 60, 1f, 0.1f, 0f, 0f, 5f, 6f, 5, 30, 1, 1, Flag.None, true),
        Row(65, 60, 1f, 0.1f, 4f, -0.1f, 5f, 1.2f, 5, 30, 2, 1, Flag.Patrol | Flag.Arrow, true),
        Row(60, 60, 1f, 0.1f, 0f, 0f, 5f, 5f, 5, 30, 2, 1, Flag.HardSkin | Flag.Ice, false),
        Row(50, 60, 1.5f, 0.1f, 5f, -0.1f, 5f, 1f, 5, 30, 2, 2, Flag.Patrol | Flag.Arrow | Flag.Warp, true),
        Row(20, 40, 0.5f, 0.05f, 0f, 0f, 1f, 3f, 1, 50, 2, 1, Flag.None, true),
        Row(20, 40, 0.5f, 0.05f, 0f, 0f, 1f, 1f, 1, 30, 2, 1, Flag.None, true),
    };

    /// <summary>The ten boss archetypes; a boss with slime number k uses row k mod 10.</summary>
    public static readonly Slime[] Boss_slime =
    {
        Row(1500, 1500, 1.5f, 0.05f, 3f, -0.05f, 13f, 10f, 111, 2, 1, 1, Flag.Bomb, false),
        Row(500, 1500, 1f, 0.05f, 2f, -0.05f, 4f, 20f, 11, 10, 1, 1, Flag.None, false),
        Row(600, 1500, 1.2f, 0.05f, 3f, -0.05f, 6f, 20f, 22, 5, 1, 1, Flag.Patrol | Flag.Arrow, false),
        Row(700, 1500, 0.8f, 0.05f, 5f, -0.05f, 3f, 8f, 33, 20, 1, 3, Flag.Arrow | Flag.Fire, false),
        Row(800, 1500, 1f, 0.05f, 2f, -0.05f, 2f, 5f, 44, 5, 1, 1, Flag.Twin, false),
        Row(900, 1500, 0.8f, 0.05f, 4f, -0.05f, 10f, 20f, 55, 5, 2, 1, Flag.HardSkin, false),
        Row(1000, 1500, 1.5f, 0.05f, 1f, -0.02f, 5f, 16f, 66, 30, 2, 1, Flag.Patrol | Flag.Arrow | Flag.Warp, false),
        Row(1100, 1500, 1.2f, 0.05f, 2f, -0.05f, 11f, 20f, 77, 10, 2, 1, Flag.Ice, false),
        Row(1200, 1500, 1f, 0.05f, 2f, -0.05f, 13f, 20f, 88, 5, 2, 1, Flag.Bomb, false),
        Row(1300, 1500, 1.5f, 0.05f, 1f, -0.02f, 15f, 21f, 99, 5, 2, 2, Flag.Patrol | Flag.Arrow | Flag.Warp, false),
    };

    /// <summary>Gold received for crystal offer k.</summary>
    public static readonly int[] Gold_Option = { 0, 20000, 44000, 100000, 250000, 600000, 1500000 };

    /// <summary>Crystals paid for gold offer k; index 0 is an empty slot.</summary>
    public static readonly int[] Crystal_Option = { 0, 40, 80, 150, 300, 500, 1000 };

    /// <summary>Price labels of the six crystal packs of the store.</summary>
    public static readonly string[] Cash_Price = { "￥ 6", "￥ 12", "￥ 30", "￥ 98", "￥ 328", "￥ 648" };

    /// <summary>Crystals granted by store pack k.</summary>
    public static readonly int[] Crystal_Option_ByCash = { 60, 120, 300, 980, 3780, 8480 };

    // An explicit static constructor makes the tables build on first use of the class, not earlier.
    static GameData() { }

    [Flags]
    enum Flag
    {
        None = 0, Patrol = 1, Arrow = 2, Warp = 4, HardSkin = 8, Twin = 16, Ice = 32, Fire = 64, Bomb = 128,
    }

    static Slime Row(int hp, int hpPer, float moveSpeed, float moveSpeedPer, float attackRate, float attackRatePer,
        float dmg, float dmgPer, int gold, int gemRate, int gemType, int misileType, Flag flags, bool targetWizard) => new()
        {
            HP = hp,
            HP_per = hpPer,
            Move_Speed = moveSpeed,
            Move_Speed_per = moveSpeedPer,
            Attack_rate = attackRate,
            Attack_rate_per = attackRatePer,
            DMG = dmg,
            DMG_per = dmgPer,
            Push_Power = 2f,
            Gold = gold,
            Gem_Rate = gemRate,
            GemType = gemType,
            Misiletype = misileType,
            Patrol = (flags & Flag.Patrol) != 0,
            Arrow = (flags & Flag.Arrow) != 0,
            Warp = (flags & Flag.Warp) != 0,
            HardSkin = (flags & Flag.HardSkin) != 0,
            Counter = false,
            Twin = (flags & Flag.Twin) != 0,
            Ice = (flags & Flag.Ice) != 0,
            Fire = (flags & Flag.Fire) != 0,
            Bomb = (flags & Flag.Bomb) != 0,
            Shield = false,
            Shield_HP = 100,
            TargetWizard = targetWizard,
        };
}
