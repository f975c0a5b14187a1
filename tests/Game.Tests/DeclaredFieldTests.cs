/*
 * Guards the public field names of the game's components and data records against renaming,
 * removal and reordering. One theory runs once per record: the table supplies a type and the names
 * expected in it, and reflection supplies the names it really has. Presence is settled first, then
 * order, since an order check says nothing about a name that is not there. No scene or host is
 * needed, because types are inspected and no object is created.
 */
using System.Reflection;

namespace SlimeDepths.Game.Tests;

/// <summary>
/// The fields that other parts of the game, the scene builders and saved data reach by name are
/// declared under those names and in the order the records have always had. A component may carry
/// more fields than these (its own bookkeeping), but none of these may go missing or move.
/// </summary>
public class DeclaredFieldTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the type to inspect and its names in the
    /// required order. The type alone decides what is examined; the label for a nested type such as
    /// PlayerData.Character is plain text. Names are compared exactly, case and spelling included,
    /// so entries such as Laguage_Number, Endding or Proluoge must not be tidied up here alone.
    /// Instance and static names may stand mixed in one list. A field added to a type needs no
    /// entry, but a renamed one fails until its row agrees.
    /// </summary>
    public static TheoryData<string, Type, string[]> Records() => new()
    {
        {
            "Player", typeof(Player), new[]
            {
                "me", "PS", "direction", "Z_order", "move_Speed", "Sensetive", "Skill_Get_Effect", "Skill_Fin_Effect",
                "Revival_Set_EF", "Revival_EF", "GetScore_Label", "GetDMG_Label", "Shield_Messege", "Shield_Particle",
                "Charge_Particle", "Clear_Particle", "Critical", "Haste_EF", "Malpung", "Malpung_Exmark", "Cure_EF",
                "Bless_EF", "mp_Target", "MainCamera", "UI_Camera", "attack_count", "Max_Charge", "animator",
                "target_Slime", "attack_Per", "Wait", "Follow_Target_Slime", "Random_Rotation",
            }
        },
        {
            "Player_Magician", typeof(Player_Magician), new[]
            {
                "me", "PS", "Charging", "direction", "animator", "invincibility", "invisibility", "move_Speed",
                "Clear_Particle", "Charging_Particle", "Shield_Particle", "Shield_Messege", "Revival_Set_EF",
                "Revival_EF", "GetScore_Label", "GetDMG_Label", "Skill_Position", "mp_Target", "Target_Slime",
                "MainCamera", "UI_Camera", "Firewall_EF", "FrostNova_EF", "Meteoswarm_EF", "MeteoBall_EF", "MeteoEnd_EF",
                "IceField_EF", "Blizzard_EF", "Confuse_EF", "Cure_EF", "Bless_EF", "Malpung", "Malpung_Exmark",
                "Random_Rotation", "skill_Buttons",
            }
        },
        {
            "Joystick", typeof(Joystick), new[]
            {
                "PlayerNumber", "me", "target_gameObject", "target_animator", "move_Speed", "fingerNumber", "Move_Left",
                "Move_Right", "Move_Up", "Move_Down", "Drag_Y", "Drag_X", "Controlling", "Defalut_Joystic_Position",
                "TouchBeganPosition", "TouchNowPosition", "TouchEndPosition", "Look_x", "Look_y", "stick", "hit",
                "Target_Position", "Moving", "currentPositon", "deltaPositon", "lastPositon", "radius", "distance",
                "axis", "stick_position_world",
            }
        },
        {
            "Skill_Button_Play", typeof(Skill_Button_Play), new[]
            {
                "slot_Number", "skill_Icon_image", "skill_Icon_image_BG", "mpcost_text", "MP_Slider", "skill_Number",
                "skill_Lv", "mpCost", "cooltime", "cooltime_Max", "CanCasting", "ManaEnough",
            }
        },
        {
            "Enemy", typeof(Enemy), new[]
            {
                "Slime_Number", "direction", "ES", "LV", "move_Speed", "push_Power", "DMG", "attack_delay", "delay",
                "Misiletype", "patrol", "arrow", "follow", "warp", "iceSkill", "twin", "hardSkin", "fire", "bomb",
                "boss", "swordman", "ImsiBoss", "waypoint_Number", "Ice", "Slow", "Confuse", "score", "gold", "GemDrop",
                "Swordman", "Wizard", "targetToWizard", "attackReady", "directToTarget", "follow_Delay", "follow_time",
                "Shot_Point", "Attack_direction", "animator", "hp_Slider", "hp_Label", "hp_Max", "hp", "shield",
                "shield_hp", "Ice_Effect", "Die_Effect", "Shield_Effect", "Confusion_Effect", "Immune_Effect",
                "Critical_Effect",
            }
        },
        {
            "Ground", typeof(Ground), new[]
            {
                "slime_count", "max_Slime", "stage_Lv", "generate_count", "regen_Time", "SlimeType", "Monster_Regen",
                "BG_Type", "NowWorking", "CrazyWorking", "R", "LastStone",
            }
        },
        {
            "Coin", typeof(Coin), new[]
            {
                "Target", "Gold", "y_position", "Item_Number", "follow", "speed",
            }
        },
        {
            "Misile", typeof(Misile), new[]
            {
                "Speed", "DMG", "direction", "Oneshot", "Bomb",
            }
        },
        {
            "Camera_Follow", typeof(Camera_Follow), new[]
            {
                "me", "Stabilize", "FollowObj", "X", "Y", "Z", "FindDelay", "_findDelay",
            }
        },
        {
            "Camera_Move", typeof(Camera_Move), new[]
            {
                "Target", "Follow_Speed", "Up_Speed", "Distance_value", "Revival", "me",
            }
        },
        {
            "Now_Data", typeof(Now_Data), new[]
            {
                "stage_LV", "Monster_Lv", "Player_max_hp", "Player_move_Speed", "Player_attack_DMG",
                "Player_attack_delay", "Player_Critic_Per", "Wizard_max_hp", "Wizard_mp_Cure_Value", "Set_Skill_Number",
                "Set_Skill_Lv", "Skill_Value_A", "Skill_Value_B", "total_Kill", "get_Coin", "Bonus_Coin", "Get_Crystal",
                "Player_hp", "Wizard_hp", "Target_mp", "mp", "boss_Number", "SparePotion", "Bonus_From1F", "Luckyguy",
                "Bless", "Comedown", "CriticCritical", "Potion_Buff", "MPcost_Buff", "Cooltime_Buff", "Magnetic", "Fast",
                "Attack_Double", "Invinsible", "Item_Time_Buff", "Infinity_mode", "Auto", "Auto_Possible",
                "HealingPotion_count", "Slime_animators", "Boss_Slime_animators", "Slimes", "Slimes_Number",
                "Boss_Slimes", "Boss_Slimes_Number", "Crazy_Players",
            }
        },
        {
            "PlayManager", typeof(PlayManager), new[]
            {
                "GS", "Demo", "Endding", "Title", "stage_Label", "coin_Label", "Get_Coin_Label", "time_Label",
                "P_hp_Label", "M_hp_Label", "mp_Label", "Player_hp_Slider", "Magician_hp_Slider", "mp_Slider",
                "Player_OBJ", "black_Screen", "panel_No_Crystal", "panel_AddMax", "panel_Pause", "panel_GameOver",
                "panel_Rateus", "End_Button_01", "End_Button_02", "Best_Kill", "Best_Stage", "Best_Gold", "Bonus_1F",
                "panel_Clear", "panel_LastClear", "GetCrystal_Panel", "Get_Crystal_label", "AddMax_label", "panel_Start",
                "Rank_BTN", "label_Final_Stage", "label_Remain_Stage", "label_Remain_Stage_word", "label_Hunting_Score",
                "label_final_Gold", "label_BonusGold", "Stage_for_recoding", "Hunting_for_recoding", "Gold_for_recoding",
                "Last_Playtime_Label", "Last_Hunting_Label", "Last_Boss_Label", "Last_DMG_Label", "Last_Coin_Label",
                "Last_Playtime_recoding", "Last_Hunting_for_recoding", "Last_Boss_recoding", "Last_DMG_recoding",
                "Last_Coin_for_recoding", "PlayTime", "TimeOver", "BossStage", "SpecialStage", "Reward_Crystal",
                "EventStage", "EventStage_After", "EventNumber", "Need_BossCount", "playtime_ThisStage",
                "kill_Slime_ThisStage", "Get_Gold_ThisStage", "Get_Crystal_ThisStage", "Bonus_Gold_ThisStage",
                "Clear_playtime", "Clear_kill_Slime", "Clear_Get_Gold", "Clear_Get_Crystal", "Clear_Bonus_Gold",
                "Need_CoolTime", "Need_Mana", "Need_Time", "Need_Potion", "TimeOver_Panel", "Boss_Panel",
                "Warning_Panel", "Exit_Panel", "Event_Panel", "Event_After_Panel", "Item_Get_Effect", "Item_Fin_Effect",
                "Potion_image", "joystick", "skill_button", "potion_button", "Lobby_Icon", "AutoPlayNoButton",
                "AutoNeed_panel", "ShareWindow", "panel_Event_B", "Buff_Time", "Buff_Checker", "Skill_Time",
                "Skill_Checker", "Stages", "Background", "TransitionTime", "easeType", "Logining", "Proluoge",
                "First_Screen",
            }
        },
        {
            "PlayerData", typeof(PlayerData), new[]
            {
                "G_Name", "InApp_count", "Android_Link", "IOS_Link", "Get_Crystal_Ten", "Now_Gold", "Now_Crystal",
                "Best_Stage", "CurrentStage", "GoldBonus1F", "BGM", "Sound", "Vibe", "AD", "Controller",
                "Laguage_Number", "GameSpeed", "FirstPlay", "Facebook_Like", "Review", "Review_Count", "Event_A",
                "Event_B", "Event_C", "All_Play_Count", "All_Kill", "All_Boss_Kill", "All_DMG", "All_Get_Gold",
                "All_Spend_Gold_ToUpgrade", "All_Spend_Gold_ToItem", "Best_Kill", "Best_Gold", "Endding", "Item_Having",
                "Item_Buy_count", "character_Data", "Selected_Skill", "Skill_LV", "Boss_Clear", "Event_Fin",
            }
        },
        {
            "PlayerData.Character", typeof(PlayerData.Character), new[]
            {
                "HaveOrNot", "Power_Lv", "HP_Lv", "Critic_Lv", "ManaRegen", "Die",
            }
        },
        {
            "GameData.Slime", typeof(GameData.Slime), new[]
            {
                "HP", "HP_per", "Move_Speed", "Move_Speed_per", "Attack_rate", "Attack_rate_per", "DMG", "DMG_per",
                "Push_Power", "Gold", "Gem_Rate", "GemType", "Misiletype", "Patrol", "Arrow", "Warp", "HardSkin",
                "Counter", "Twin", "Ice", "Fire", "Bomb", "Shield", "Shield_HP", "TargetWizard",
            }
        },
    };

    /// <summary>
    /// Passes when each expected name is a public field of the type itself and the names within
    /// each group rise in declaration order. To change a record on purpose, change its row in the
    /// same step, after checking whatever reaches the field by its name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Record_fields_keep_their_names_and_order(string record, Type type, string[] expected)
    {
        // Public leaves out private and internal fields, and DeclaredOnly leaves out inherited
        // ones. A field that is made private, moved to a base class or turned into a property
        // therefore counts as missing, even if code that uses it still compiles.
        const BindingFlags own = BindingFlags.Public | BindingFlags.DeclaredOnly;
        // Reflection lists a type's instance fields and its static fields apart, each group in
        // declaration order, so the order is checked within each group.
        var instance = type.GetFields(own | BindingFlags.Instance).Select(f => f.Name).ToList();
        // Constants are static fields to reflection, so a public const is found in this list too.
        var statics = type.GetFields(own | BindingFlags.Static).Select(f => f.Name).ToList();
        // A name may turn up in either group, so making an instance field static does not count as
        // a loss. This has to come before the order check, where filtering by group would silently
        // drop an absent name and let the rest pass.
        var missing = expected.Where(n => !instance.Contains(n) && !statics.Contains(n)).ToArray();
        // The message lists the missing names together, so one run shows the whole extent of a
        // rename.
        Assert.True(missing.Length == 0, $"{record} lacks {string.Join(", ", missing)}");
        // The position of a static name relative to an instance name is never compared: the two
        // lists have separate indexes, and an index from one means nothing in the other.
        foreach (var group in new[] { instance, statics })
        {
            // Keeps the expected order but drops names that belong to the other group. With A, B,
            // C expected, B static and the instance fields declared as A, X, C, the instance pass
            // keeps A and C at indexes 0 and 2. X is extra and causes no failure.
            var inGroup = expected.Where(group.Contains).ToArray();
            // Comparing neighbours is enough, since rising from each name to the next means rising
            // throughout. Gaps are fine: 0 then 2 passes, while 2 then 0 fails and names the pair.
            // The comparison is strict, so a name entered twice in a row's list would fail against
            // itself. A group with one name or none has no pair, and the loop does not run.
            for (int i = 1; i < inGroup.Length; i++)
                Assert.True(group.IndexOf(inGroup[i]) > group.IndexOf(inGroup[i - 1]),
                    $"{record}: {inGroup[i]} is declared before {inGroup[i - 1]}");
        }
    }
}
