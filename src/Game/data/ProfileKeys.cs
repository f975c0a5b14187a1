using System.Globalization;

namespace SlimeDepths.Game;

/// <summary>
/// The store keys of the profile's arrays and hero records, built once: the element index is
/// appended as a plain integer ("Item_Having_9", "Boss_Clear_103"), and saving never builds strings.
/// </summary>
internal static class ProfileKeys
{
    public static readonly string[] Item_Having = Indexed("Item_Having_", 10);
    public static readonly string[] Item_Buy_count = Indexed("Item_Buy_count_", 10);
    public static readonly string[] CH_HaveOrNot = Indexed("CH_HaveOrNot_", 2);
    public static readonly string[] CH_Power_Lv = Indexed("CH_Power_Lv_", 2);
    public static readonly string[] CH_HP_Lv = Indexed("CH_HP_Lv_", 2);
    public static readonly string[] CH_Critic_Lv = Indexed("CH_Critic_Lv_", 2);
    public static readonly string[] CH_Die = Indexed("CH_Die_", 2);
    public static readonly string[] Selected_Skill = Indexed("Selected_Skill_", 4);
    public static readonly string[] Wizard_Skill_LV = Indexed("Wizard_Skill_LV_", SpellNumber.Count);
    public static readonly string[] Boss_Clear = Indexed("Boss_Clear_", 104);
    public static readonly string[] Event_Fin = Indexed("Event_Fin_", 101);

    static string[] Indexed(string prefix, int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
