using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// The player's profile: one per installation, held in memory for the whole process and mirrored
/// into the preference store only by the explicit saves below. Every scene reloads it, so a change
/// that is not saved is gone at the next scene change.
/// </summary>
public static class PlayerData
{
    /// <summary>A hero's saved upgrades; index 0 of <see cref="character_Data"/> is the swordman,
    /// 1 the wizard.</summary>
    public sealed class Character
    {
        public int HaveOrNot = 1;
        public int Power_Lv = 1;
        public int HP_Lv = 1;
        /// <summary>Swordman: critical chance; wizard: mana regeneration.</summary>
        public int Critic_Lv = 1;
        /// <summary>Not stored; kept with the record although no behaviour reads it.</summary>
        public int ManaRegen;
        public int Die;
    }

    /// <summary>One-time welcome marker; the lobby clears it after its welcome gift.</summary>
    public static string G_Name = "Paid";
    /// <summary>Shown on the statistics panel; counts store packs bought since the game started.</summary>
    public static int InApp_count = 1;
    public static string Android_Link = "https://example.com/slime-depths/android";
    public static string IOS_Link = "https://example.com/slime-depths/ios";
    public static int Get_Crystal_Ten;
    public static int Now_Gold = 2000;
    public static int Now_Crystal = 1;
    public static int Best_Stage;
    /// <summary>Floor the next play scene starts on. Memory only: it survives scene changes, not a restart.</summary>
    public static int CurrentStage = 1;
    /// <summary>The run started on floor 1 and earns 10 % more gold. Memory only.</summary>
    public static bool GoldBonus1F;
    /// <summary>Switches stored inverted: 0 = on, 1 = off.</summary>
    public static int BGM;
    public static int Sound;
    public static int Vibe;
    public static int AD;
    /// <summary>0: joystick on the left, 1: on the right.</summary>
    public static int Controller;
    public static int Laguage_Number;
    public static float GameSpeed = 1f;
    /// <summary>0 until the demo screens have led into a first run; while 0 every load resets the profile.</summary>
    public static int FirstPlay;
    public static int Facebook_Like;
    public static int Review;
    public static int Review_Count;
    public static int Event_A;
    public static int Event_B;
    public static int Event_C;
    public static int All_Play_Count;
    public static int All_Kill;
    public static int All_Boss_Kill;
    public static float All_DMG;
    public static int All_Get_Gold;
    public static int All_Spend_Gold_ToUpgrade;
    public static int All_Spend_Gold_ToItem;
    public static int Best_Kill;
    public static int Best_Gold;
    public static int Endding;
    /// <summary>Owned shop items (1 = owned). A run consumes them, except item 9, which is permanent.</summary>
    public static readonly int[] Item_Having = new int[10];
    public static readonly int[] Item_Buy_count = new int[10];
    public static readonly Character[] character_Data = { new Character(), new Character() };
    /// <summary>Spell in each of the four slots; <see cref="SpellNumber.Empty"/> = empty.</summary>
    public static readonly int[] Selected_Skill = { 0, 6, 5, 3 };
    /// <summary>Row 1, column n: level of spell n (0 = not learnt). Row 0 is not stored.</summary>
    public static readonly int[,] Skill_LV =
    {
        { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 },
        { 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0 },
    };
    public static readonly int[] Boss_Clear = new int[104];
    public static readonly int[] Event_Fin = new int[101];

    /// <summary>Highest hero level the lobby sells; loaded levels are kept within 0 and this.</summary>
    public const int Max_Hero_Lv = 99;
    /// <summary>Highest spell level the lobby sells; loaded levels are kept within 0 and this.</summary>
    public const int Max_Skill_Lv = 50;

    /// <summary>Refreshes the profile from the store. A store without a started game (FirstPlay
    /// below 1) is reset first, so a first start reads the reset profile.</summary>
    public static void Load()
    {
        // A FirstPlay that cannot be read would start the profile over: the file is kept aside first.
        if (!PlayerPrefs.TryGetInt("FirstPlay", out FirstPlay) && PlayerPrefs.HasKey("FirstPlay"))
            PlayerPrefs.KeepCopyAside("'FirstPlay' could not be read, so the profile starts over");
        All_Play_Count = PlayerPrefs.GetInt("All_Play_Count");
        if (FirstPlay < 1) Reset();

        Now_Gold = PlayerPrefs.GetInt("Now_Gold");
        Now_Crystal = PlayerPrefs.GetInt("Now_Crystal");
        G_Name = PlayerPrefs.GetString("G_Name");
        BGM = PlayerPrefs.GetInt("BGM");
        Sound = PlayerPrefs.GetInt("Sound");
        Vibe = PlayerPrefs.GetInt("Vibe");
        AD = PlayerPrefs.GetInt("AD");
        Controller = PlayerPrefs.GetInt("Controller");
        Laguage_Number = PlayerPrefs.GetInt("Laguage_Number");
        GameSpeed = PlayerPrefs.GetFloat("GameSpeed");
        Facebook_Like = PlayerPrefs.GetInt("Facebook_Like");
        Review = PlayerPrefs.GetInt("Review");
        Review_Count = PlayerPrefs.GetInt("Review_Count");
        Event_A = PlayerPrefs.GetInt("Event_A");
        Event_B = PlayerPrefs.GetInt("Event_B");
        Event_C = PlayerPrefs.GetInt("Event_C");
        All_Kill = PlayerPrefs.GetInt("All_Kill");
        All_Boss_Kill = PlayerPrefs.GetInt("All_Boss_Kill");
        All_DMG = PlayerPrefs.GetFloat("All_DMG");
        All_Get_Gold = PlayerPrefs.GetInt("All_Get_Gold");
        All_Spend_Gold_ToUpgrade = PlayerPrefs.GetInt("All_Spend_Gold_ToUpgrade");
        All_Spend_Gold_ToItem = PlayerPrefs.GetInt("All_Spend_Gold_ToItem");
        Best_Stage = PlayerPrefs.GetInt("Best_Stage");
        Best_Kill = PlayerPrefs.GetInt("Best_Kill");
        Best_Gold = PlayerPrefs.GetInt("Best_Gold");
        Endding = PlayerPrefs.GetInt("Endding");
        ReadArray(Item_Having, ProfileKeys.Item_Having);
        ReadArray(Item_Buy_count, ProfileKeys.Item_Buy_count);
        for (int i = 0; i < character_Data.Length; i++)
        {
            var c = character_Data[i];
            c.HaveOrNot = PlayerPrefs.GetInt(ProfileKeys.CH_HaveOrNot[i]);
            c.Power_Lv = PlayerPrefs.GetInt(ProfileKeys.CH_Power_Lv[i]);
            c.HP_Lv = PlayerPrefs.GetInt(ProfileKeys.CH_HP_Lv[i]);
            c.Critic_Lv = PlayerPrefs.GetInt(ProfileKeys.CH_Critic_Lv[i]);
            c.Die = PlayerPrefs.GetInt(ProfileKeys.CH_Die[i]);
        }
        ReadArray(Selected_Skill, ProfileKeys.Selected_Skill);
        for (int n = 0; n < SpellNumber.Count; n++) Skill_LV[1, n] = PlayerPrefs.GetInt(ProfileKeys.Wizard_Skill_LV[n]);
        ReadArray(Boss_Clear, ProfileKeys.Boss_Clear);
        ReadArray(Event_Fin, ProfileKeys.Event_Fin);
        Get_Crystal_Ten = PlayerPrefs.GetInt("Get_Crystal_Ten");

        ProfileRepair.Keep_Levels_In_Range();
        ProfileRepair.Keep_GameSpeed_Sane();
        ProfileRepair.Keep_Switches_Sane();
    }

    /// <summary>The first run has begun: from now on a load keeps this profile, even when the run
    /// is left or the game is closed before its result screen.</summary>
    public static void First_Run_Started()
    {
        if (FirstPlay >= 1) return;
        FirstPlay = 1;
        Save_Fight();
    }

    /// <summary>Writes the whole profile and puts the store on disk, so nothing saved is lost
    /// if the game is killed afterwards.</summary>
    public static void Save()
    {
        Write_Profile();
        PlayerPrefs.Save();
    }

    /// <summary>Writes what a run changes (statistics, bests, currencies, owned items, bosses,
    /// events, <see cref="FirstPlay"/>) and puts the store on disk.</summary>
    public static void Save_Fight()
    {
        PlayerPrefs.SetFloat("All_DMG", All_DMG);
        PlayerPrefs.SetInt("All_Get_Gold", All_Get_Gold);
        PlayerPrefs.SetInt("All_Kill", All_Kill);
        PlayerPrefs.SetInt("All_Boss_Kill", All_Boss_Kill);
        PlayerPrefs.SetInt("All_Play_Count", All_Play_Count);
        PlayerPrefs.SetInt("Best_Stage", Best_Stage);
        PlayerPrefs.SetInt("Best_Kill", Best_Kill);
        PlayerPrefs.SetInt("Best_Gold", Best_Gold);
        PlayerPrefs.SetInt("Now_Gold", Now_Gold);
        PlayerPrefs.SetInt("Now_Crystal", Now_Crystal);
        PlayerPrefs.SetInt("InApp_count", InApp_count);
        WriteArray(Item_Having, ProfileKeys.Item_Having);
        WriteArray(Boss_Clear, ProfileKeys.Boss_Clear);
        WriteArray(Event_Fin, ProfileKeys.Event_Fin);
        PlayerPrefs.SetInt("FirstPlay", FirstPlay);
        PlayerPrefs.Save();
    }

    /// <summary>Puts back a new profile and saves it. Settings the player chose once (language,
    /// the purchase counter of this session) and the permanent item 9 survive.</summary>
    public static void Reset()
    {
        G_Name = "Paid";
        Get_Crystal_Ten = 0;
        Now_Gold = 2500;
        Now_Crystal = 0;
        Best_Stage = 1;
        CurrentStage = 1;
        BGM = 0;
        Sound = 0;
        Vibe = 0;
        AD = 0;
        Controller = 0;
        GameSpeed = 1f;
        FirstPlay = 0;
        Facebook_Like = 0;
        Review = 0;
        Review_Count = 0;
        Event_A = 0;
        Event_B = 1;
        Event_C = 0;
        All_Play_Count = 0;
        All_Kill = 0;
        All_Boss_Kill = 0;
        All_DMG = 0f;
        All_Get_Gold = 500;
        All_Spend_Gold_ToUpgrade = 0;
        All_Spend_Gold_ToItem = 0;
        Best_Kill = 0;
        Best_Gold = 0;
        Endding = 0;
        for (int i = 0; i < Item_Having.Length - 1; i++) Item_Having[i] = 0;
        Array.Clear(Item_Buy_count);
        foreach (var c in character_Data)
        {
            c.HaveOrNot = 1;
            c.Power_Lv = 1;
            c.HP_Lv = 1;
            c.Critic_Lv = 1;
            c.Die = 0;
        }
        Selected_Skill[0] = SpellNumber.FireBall;
        Selected_Skill[1] = SpellNumber.FrostNova;
        Selected_Skill[2] = SpellNumber.Empty;
        Selected_Skill[3] = SpellNumber.Empty;
        for (int n = 0; n < SpellNumber.Count; n++) Skill_LV[1, n] = n == SpellNumber.FireBall || n == SpellNumber.FrostNova ? 1 : 0;
        Array.Clear(Boss_Clear);
        Array.Clear(Event_Fin);

        Write_Profile();
        // The daily reward starts over with the profile.
        PlayerPrefs.SetInt("FinalDay", 0);
        PlayerPrefs.SetString("Reward_LastTimes", "");
        PlayerPrefs.Save();
    }

    static void Write_Profile()
    {
        PlayerPrefs.SetInt("FirstPlay", FirstPlay);
        PlayerPrefs.SetInt("Now_Gold", Now_Gold);
        PlayerPrefs.SetInt("Now_Crystal", Now_Crystal);
        PlayerPrefs.SetString("G_Name", G_Name);
        PlayerPrefs.SetInt("InApp_count", InApp_count);
        PlayerPrefs.SetInt("BGM", BGM);
        PlayerPrefs.SetInt("Sound", Sound);
        PlayerPrefs.SetInt("Vibe", Vibe);
        PlayerPrefs.SetInt("AD", AD);
        PlayerPrefs.SetInt("Controller", Controller);
        PlayerPrefs.SetInt("Laguage_Number", Laguage_Number);
        PlayerPrefs.SetFloat("GameSpeed", GameSpeed);
        PlayerPrefs.SetInt("Facebook_Like", Facebook_Like);
        PlayerPrefs.SetInt("Review", Review);
        PlayerPrefs.SetInt("Review_Count", Review_Count);
        PlayerPrefs.SetInt("Event_A", Event_A);
        PlayerPrefs.SetInt("Event_B", Event_B);
        PlayerPrefs.SetInt("Event_C", Event_C);
        PlayerPrefs.SetInt("All_Play_Count", All_Play_Count);
        PlayerPrefs.SetInt("All_Kill", All_Kill);
        PlayerPrefs.SetInt("All_Boss_Kill", All_Boss_Kill);
        PlayerPrefs.SetFloat("All_DMG", All_DMG);
        PlayerPrefs.SetInt("All_Get_Gold", All_Get_Gold);
        PlayerPrefs.SetInt("All_Spend_Gold_ToUpgrade", All_Spend_Gold_ToUpgrade);
        PlayerPrefs.SetInt("All_Spend_Gold_ToItem", All_Spend_Gold_ToItem);
        PlayerPrefs.SetInt("Best_Stage", Best_Stage);
        PlayerPrefs.SetInt("Best_Kill", Best_Kill);
        PlayerPrefs.SetInt("Best_Gold", Best_Gold);
        PlayerPrefs.SetInt("Endding", Endding);
        WriteArray(Item_Having, ProfileKeys.Item_Having);
        WriteArray(Item_Buy_count, ProfileKeys.Item_Buy_count);
        for (int i = 0; i < character_Data.Length; i++)
        {
            var c = character_Data[i];
            PlayerPrefs.SetInt(ProfileKeys.CH_HaveOrNot[i], c.HaveOrNot);
            PlayerPrefs.SetInt(ProfileKeys.CH_Power_Lv[i], c.Power_Lv);
            PlayerPrefs.SetInt(ProfileKeys.CH_HP_Lv[i], c.HP_Lv);
            PlayerPrefs.SetInt(ProfileKeys.CH_Critic_Lv[i], c.Critic_Lv);
            PlayerPrefs.SetInt(ProfileKeys.CH_Die[i], c.Die);
        }
        WriteArray(Selected_Skill, ProfileKeys.Selected_Skill);
        for (int n = 0; n < SpellNumber.Count; n++) PlayerPrefs.SetInt(ProfileKeys.Wizard_Skill_LV[n], Skill_LV[1, n]);
        WriteArray(Boss_Clear, ProfileKeys.Boss_Clear);
        WriteArray(Event_Fin, ProfileKeys.Event_Fin);
        PlayerPrefs.SetInt("Get_Crystal_Ten", Get_Crystal_Ten);
    }

    static void ReadArray(int[] into, string[] keys)
    {
        for (int i = 0; i < into.Length; i++) into[i] = PlayerPrefs.GetInt(keys[i]);
    }

    static void WriteArray(int[] from, string[] keys)
    {
        for (int i = 0; i < from.Length; i++) PlayerPrefs.SetInt(keys[i], from[i]);
    }
}
