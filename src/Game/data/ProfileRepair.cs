using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// Keeps a loaded profile playable when its file was edited by hand or damaged: a level outside
/// what the tables serve would index past the formula caches or the spell grid. Only the bad
/// values are changed, each is logged, and the rest of the profile is kept as stored.
/// </summary>
internal static class ProfileRepair
{
    public static void Keep_Levels_In_Range()
    {
        var heroes = PlayerData.character_Data;
        for (int i = 0; i < heroes.Length; i++)
        {
            var c = heroes[i];
            c.Power_Lv = Clamp(c.Power_Lv, PlayerData.Max_Hero_Lv, ProfileKeys.CH_Power_Lv[i]);
            c.HP_Lv = Clamp(c.HP_Lv, PlayerData.Max_Hero_Lv, ProfileKeys.CH_HP_Lv[i]);
            c.Critic_Lv = Clamp(c.Critic_Lv, PlayerData.Max_Hero_Lv, ProfileKeys.CH_Critic_Lv[i]);
        }
        for (int n = 0; n < SpellNumber.Count; n++)
            PlayerData.Skill_LV[1, n] = Clamp(PlayerData.Skill_LV[1, n], PlayerData.Max_Skill_Lv, ProfileKeys.Wizard_Skill_LV[n]);

        // A slot names a spell whose level is looked up by number; anything that is not a spell
        // empties the slot.
        var slots = PlayerData.Selected_Skill;
        for (int i = 0; i < slots.Length; i++)
        {
            int s = slots[i];
            if ((uint)s < SpellNumber.Count || s == SpellNumber.Empty) continue;
            Log.Error("PlayerData: " + ProfileKeys.Selected_Skill[i] + " = " + s + " is not a spell; the slot is emptied");
            slots[i] = SpellNumber.Empty;
        }
    }

    /// <summary>Slowest and fastest time scale a run may be played at (the options' fast play is 20).</summary>
    public const float Min_GameSpeed = 0.1f, Max_GameSpeed = 20f;

    /// <summary>The game speed is every run's time scale: 0, a negative, a missing or an absurd
    /// value would freeze or break every later start, so it is logged and set back to 1.</summary>
    public static void Keep_GameSpeed_Sane()
    {
        float speed = PlayerData.GameSpeed;
        if (speed >= Min_GameSpeed && speed <= Max_GameSpeed) return;
        Log.Error("PlayerData: GameSpeed = " + speed.ToString("R", System.Globalization.CultureInfo.InvariantCulture)
            + " is not a time scale from " + Min_GameSpeed + " to " + Max_GameSpeed + "; set to 1");
        PlayerData.GameSpeed = 1f;
    }

    /// <summary>The music, sound and vibration switches and the stick side are 0 or 1; any other
    /// stored value (edited by hand) is logged and set back to 0, the default.</summary>
    public static void Keep_Switches_Sane()
    {
        PlayerData.BGM = Switch(PlayerData.BGM, "BGM");
        PlayerData.Sound = Switch(PlayerData.Sound, "Sound");
        PlayerData.Vibe = Switch(PlayerData.Vibe, "Vibe");
        PlayerData.Controller = Switch(PlayerData.Controller, "Controller");
    }

    static int Switch(int value, string key)
    {
        if (value == 0 || value == 1) return value;
        Log.Error("PlayerData: " + key + " = " + value + " is neither 0 nor 1; set to 0");
        return 0;
    }

    static int Clamp(int level, int max, string key)
    {
        if (level >= 0 && level <= max) return level;
        int clamped = level < 0 ? 0 : max;
        Log.Error("PlayerData: " + key + " = " + level + " is outside 0.." + max + "; clamped to " + clamped);
        return clamped;
    }
}
