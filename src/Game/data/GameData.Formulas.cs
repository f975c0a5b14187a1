using SlimeDepths.Engine;

namespace SlimeDepths.Game;

public static partial class GameData
{
    /// <summary>Levels the two memo caches hold: 0 to 131.</summary>
    public const int Memo_Size = 132;
    public const int Max_Level = Memo_Size - 1;

    /// <summary>
    /// Levels come from the profile, which a player can damage or edit. A level the caches do not
    /// hold would index outside them (or, for the uncached recursions, run for ages), so it is
    /// brought into 0 to 131 and reported instead.
    /// </summary>
    static int Clamp_Level(int level)
    {
        if ((uint)level <= Max_Level) return level;
        int clamped = level < 0 ? 0 : Max_Level;
        Log.Error("GameData: level " + level + " is outside 0.." + Max_Level + "; using " + clamped);
        return clamped;
    }

    // ---- hero upgrades ----------------------------------------------------------------------

    /// <summary>The base integer curve behind attack power and every gold price. Each level is
    /// the one below plus a fifth of the level, worked upward from the highest cached level so the
    /// depth of the recursion never reaches the call stack.</summary>
    public static int Formula_Basic_integer(int Level)
    {
        int L = Clamp_Level(Level);
        if (memo[L] > 0) return memo[L];
        int from = L;
        while (from > 5 && memo[from - 1] <= 0) from--;
        for (int k = from; k <= L; k++)
            memo[k] = k <= 5 ? k + 9 : memo[k - 1] + k / 5;
        return memo[L];
    }

    public static int Swordman_Power(int Level) => Formula_Basic_integer(Level);

    public static int Swordman_Power_Price(int Level) =>
        Level % 10 != 0 ? Formula_Basic_integer(Level) * 12 : FormulaCrystal(Level);

    public static int Swordman_HP(int Level)
    {
        int L = Clamp_Level(Level);
        if (L <= 4) return 20 + 3 * L;
        int hp = 20 + 3 * 4;
        for (int k = 5; k <= L; k++) hp += 3 * (k / 5);
        return hp;
    }

    public static int Swordman_HP_Price(int Level) =>
        Level % 10 != 0 ? Formula_Basic_integer(Level) * 9 : FormulaCrystal(Level);

    public static float Swordman_Critic(int Level)
    {
        int L = Clamp_Level(Level);
        if (L <= 4) return 1f + 0.1f * L;
        float critic = 1f + 0.1f * 4;
        for (int k = 5; k <= L; k++) critic += 0.04f * (k / 5);
        return critic;
    }

    public static int Swordman_Critic_Price(int Level) =>
        Level % 10 != 0 ? Formula_Basic_integer(Level) * 11 : FormulaCrystal(Level);

    public static int Wizard_Power(int Level)
    {
        int L = Clamp_Level(Level);
        if (L <= 5) return L + 4;
        int power = 5 + 4;
        for (int k = 6; k <= L; k++) power += k / 5;
        return power;
    }

    public static int Wizard_Power_Price(int Level) =>
        Level % 10 != 0 ? Formula_Basic_integer(Level) * 8 : FormulaCrystal(Level);

    public static int Wizard_HP(int Level)
    {
        int L = Clamp_Level(Level);
        if (L <= 4) return 20 + 2 * L;
        int hp = 20 + 2 * 4;
        for (int k = 5; k <= L; k++) hp += 4 * (k / 2);
        return hp;
    }

    public static int Wizard_HP_Price(int Level) =>
        Level % 10 != 0 ? Formula_Basic_integer(Level) * 9 : FormulaCrystal(Level);

    /// <summary>The wizard's third stat is mana regeneration, though it shares the critic name.</summary>
    public static float Wizard_Critic(int Level) =>
        0.4f * (Level / 2) + 0.65f * (Level - 1) + 0.3f * (Level / 4) + 0.3f * (Level / 9)
        + 0.3f * (Level / 15) + 0.3f * (Level / 45) + 1f;

    public static int Wizard_Critic_Price(int Level) =>
        Level % 10 != 0 ? Formula_Basic_integer(Level) * 12 : FormulaCrystal(Level);

    /// <summary>Crystal price of the step from a level that is a multiple of ten.</summary>
    internal static int FormulaCrystal(int Level) => Level switch
    {
        10 => 10,
        20 => 15,
        30 => 30,
        40 => 70,
        50 => 150,
        60 => 300,
        70 => 600,
        80 => 1000,
        90 => 1500,
        100 => 2000,
        _ => 0,
    };

    // ---- wizard spells ----------------------------------------------------------------------

    /// <summary>The spell-level curve behind spell damage and cool-downs; cached like
    /// <see cref="Formula_Basic_integer"/>.</summary>
    public static float Formula_value_A(int Level)
    {
        int L = Clamp_Level(Level);
        if (memo_f[L] > 0) return memo_f[L];
        int from = L;
        while (from > 4 && memo_f[from - 1] <= 0) from--;
        for (int k = from; k <= L; k++)
            memo_f[k] = k <= 4
                ? 0.5f + 0.005f * k
                : memo_f[k - 1] + 0.005f * (k / 5) + 0.002f * (k / 10) + 0.001f * (k / 15);
        return memo_f[L];
    }

    /// <summary>Spells 6 to 11 scale with the wizard power curve at the spell's own level, not
    /// at the wizard's power level.</summary>
    public static float Skill_A_value(int Skill_Number, int Skill_LV, int Wizard_Power_LV) => Skill_Number switch
    {
        0 => 15f + Formula_value_A(Skill_LV) * Wizard_Power(Wizard_Power_LV),
        1 => 2f + Formula_value_A(Skill_LV) * Wizard_Power(Wizard_Power_LV) * 0.05f,
        2 => 50f + Formula_value_A(Skill_LV) * Wizard_Power(Wizard_Power_LV),
        3 => 4f + Formula_value_A(Skill_LV) * Wizard_Power(Wizard_Power_LV) * 0.1f,
        4 => 6f + Formula_value_A(Skill_LV) * Wizard_Power(Wizard_Power_LV) * 0.2f,
        5 => 8f + Formula_value_A(Skill_LV) * Wizard_Power(Wizard_Power_LV) * 0.3f,
        6 or 7 => 3.5f + 0.04f * Wizard_Power(Skill_LV),
        8 => 5.42f + 0.06f * Wizard_Power(Skill_LV),
        9 => 20f + 2f * Wizard_Power(Skill_LV),
        10 => 3.85f + 0.05f * Wizard_Power(Skill_LV),
        11 => 2.71f + 0.1f * Wizard_Power(Skill_LV),
        _ => 0f,
    };

    public static float Skill_B_value(int Skill_Number, int Skill_LV, int Wizard_Power_LV) => Skill_Number switch
    {
        0 or 1 => 4f + 0.15f * Skill_LV,
        2 or 3 => 10f + 0.1f * Skill_LV,
        4 => 3f + 0.1f * Skill_LV,
        5 => 2f + 0.15f * Skill_LV,
        6 or 7 or 8 or 9 or 10 => 5f + 0.5f * Skill_LV,
        _ => 0f,
    };

    public static int Skill_Price(int Skill_Number, int Skill_LV)
    {
        if (Skill_LV % 10 == 0) return FormulaSkill(Skill_LV);
        if (Skill_Number > 11) return 0;
        int k = Skill_Number switch
        {
            0 or 3 => 50,
            1 or 4 or 9 => 70,
            6 => 30,
            8 or 11 => 120,
            2 or 5 or 7 or 10 => 100,
            _ => 0,
        };
        return k == 0 ? 0 : Formula_Basic_integer(Skill_LV) * k;
    }

    /// <summary>Crystal price of a spell level that is a multiple of ten.</summary>
    internal static int FormulaSkill(int Skill_LV) => Skill_LV switch
    {
        10 => 20,
        20 => 50,
        30 => 100,
        40 => 200,
        50 => 500,
        _ => 0,
    };

    public static float Skill_Mpcost(int Skill_Number, int Skill_LV)
    {
        if ((uint)Skill_Number > 11) return 0f;
        float F = Formula_Basic_integer(Skill_LV);
        return Skill_Number switch
        {
            0 => 5f + 0.6f * F,
            1 => 15f + 1.5f * F,
            2 => 30f + 1.7f * F,
            3 => 12f + 0.7f * F,
            4 => 18f + F,
            5 => 30f + 1.5f * F,
            6 => 1f + 0.1f * F,
            7 => 20f + F,
            8 => 40f + 2.5f * F,
            9 => 20f + 2f * F,
            10 => 20f + 3f * F,
            _ => 40f + 4f * F,
        };
    }

    public static float Skill_Cooltime(int Skill_Number, int Skill_LV) => Skill_Number switch
    {
        0 => 5f - Formula_value_A(Skill_LV) * 2f,
        1 => 20f - Formula_value_A(Skill_LV) * 5f,
        2 => 25f - Formula_value_A(Skill_LV) * 10f,
        3 => 10f - Formula_value_A(Skill_LV) * 4f,
        4 => 15f - Formula_value_A(Skill_LV) * 6f,
        5 => 25f - Formula_value_A(Skill_LV) * 10f,
        6 => 4f - Formula_value_A(Skill_LV) * 1.9f,
        7 => 25f - Formula_value_A(Skill_LV) * 12f,
        8 => 30f - Formula_value_A(Skill_LV) * 10f,
        9 => 40f - Formula_value_A(Skill_LV) * 15f,
        10 => 60f - Formula_value_A(Skill_LV) * 15f,
        11 => 80f - Formula_value_A(Skill_LV) * 15f,
        _ => 0f,
    };

    // ---- floors -----------------------------------------------------------------------------

    public static float Stage_Limit_time(int stage_lv) => 100 + Math.Min(stage_lv / 5, 50);

    /// <summary>Respawn pace follows the monster level of the run, not the floor passed in.</summary>
    public static float Stage_Regentime(int stage_lv)
    {
        int monsterLv = Now_Data.me != null ? Now_Data.me.Monster_Lv : 0;
        return 8f - 0.3f * monsterLv;
    }

    public static float Stage_need_MP(int stage_lv) => 10f * stage_lv;

    public static int Stage_BonusGold(int stage_lv) => stage_lv / 100 + stage_lv / 3 + 1;

    /// <summary>The archetype a slime turns into when the floor timer runs out: one of the four
    /// strongest ordinary rows, whatever the floor.</summary>
    public static int Change_SlimeNumber(int Stage_Number) => Rng.Range(34, 38);

    /// <summary>Slime mix per band of ten floors within each hundred; the last band also serves
    /// the hundredth floor itself. Rows 4, 38 and 39 are never placed.</summary>
    static readonly int[][] slimeMix =
    {
        new[] { 0, 1, 2, 1, 2, 3, 0 },        //  1..10
        new[] { 5, 5, 5, 5, 5, 6, 7 },        // 11..20
        new[] { 8, 8, 11, 11, 8, 9, 10 },     // 21..30
        new[] { 12, 13, 14, 15, 12, 13, 14 }, // 31..40
        new[] { 19, 19, 19, 18, 18, 17, 16 }, // 41..50
        new[] { 23, 23, 23, 20, 20, 21, 22 }, // 51..60
        new[] { 26, 26, 26, 24, 24, 25, 27 }, // 61..70
        new[] { 29, 29, 29, 29, 28, 30, 31 }, // 71..80
        new[] { 32, 32, 32, 32, 32, 32, 33 }, // 81..90
        new[] { 34, 34, 34, 35, 35, 36, 37 }, // 91..99 and every hundredth floor
    };

    /// <summary>Writes the slime mix of the current floor into its floor object.</summary>
    public static void Stage_slime_Setting()
    {
        var run = Now_Data.me;
        if (run == null) { Log.Error("Stage_slime_Setting: no run state in the scene"); return; }
        int f = run.stage_LV;
        var floors = PlayManager.me?.Stages;
        var floor = floors != null && (uint)f < (uint)floors.Length ? floors[f] : null;
        if (floor == null) { Log.Error("Stage_slime_Setting: no floor object for floor " + f); return; }
        Stage_slime_Setting(floor, f);
    }

    /// <summary>Writes the slime mix of floor <paramref name="f"/> into <paramref name="floor"/>.</summary>
    public static void Stage_slime_Setting(Ground floor, int f)
    {
        if (floor.SlimeType == null || floor.SlimeType.Length < 7) floor.SlimeType = new int[7];
        var mix = Slime_Mix(f);
        for (int i = 0; i < 7; i++) floor.SlimeType[i] = mix[i];
    }

    /// <summary>The seven archetype rows of floor <paramref name="f"/>; the mix repeats every
    /// hundred floors. Do not modify the returned array.</summary>
    public static int[] Slime_Mix(int f)
    {
        int r = ((f % 100) + 100) % 100;
        return slimeMix[r == 0 ? 9 : (r - 1) / 10];
    }

    // ---- shop -------------------------------------------------------------------------------

    /// <summary>Lobby price of shop item <paramref name="ItemNumber"/>, rising with earlier
    /// purchases. Items 0 to 4 cost gold, 5 and above crystals.</summary>
    public static int Item_Price(int ItemNumber)
    {
        var counts = PlayerData.Item_Buy_count;
        int count = (uint)ItemNumber < (uint)counts.Length ? counts[ItemNumber] : 0;
        return ItemNumber switch
        {
            >= 0 and <= 3 => 100 + 50 * count,
            4 => 150,
            5 or 7 => 5 + 5 * count,
            6 => 5 + 10 * count,
            8 => 10 + 10 * count,
            _ => 100,
        };
    }
}
