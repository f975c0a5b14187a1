using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>The purchase popup of one spell: its unlock price while locked, and once learnt its
/// level price and what the next level changes (mana cost, cool-down, the two effect values).</summary>
public sealed class Popup_Skill : Behaviour
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public int SkillNumber;
    public UILabel Skill_UnlockPrice, Skill_Price, MpCost_Text, CoolTime_Text, Value_A, Value_B, Skill_Lv;
    /// <summary>What a locked spell shows (the unlock price and button).</summary>
    public GameObject Lock_Condition;
    /// <summary>What a learnt spell shows (the level price, the values, the upgrade button).</summary>
    public GameObject Unlock;
    /// <summary>The upgrade button, and the caption that stands in its place at the last level, so a
    /// spell at its maximum does not look as if it still sold something.</summary>
    public GameObject Upgrade_Button, Max_Word;

    protected override void OnEnable() => Update_Unlock();

    public void Update_Unlock()
    {
        int n = SkillNumber;
        if ((uint)n >= SpellNumber.Count) return;
        int L = PlayerData.Skill_LV[1, n];
        var key = Skill_Lv != null ? Skill_Lv.GetComponent<UILocalize>() : null;
        if (L <= 0)
        {
            SoundManager.me?.Warning();
            if (key != null) key.key = "UnMaster";
            if (Skill_UnlockPrice != null) Skill_UnlockPrice.text = GameData.Skill_UnlockPrice[1, n].ToString("N0", Inv);
            Unlock?.SetActive(false);
            Lock_Condition?.SetActive(true);
            return;
        }
        SoundManager.me?.Click();
        if (key != null) key.key = null;
        int power = PlayerData.character_Data[1].Power_Lv;
        bool max = L >= PlayerData.Max_Skill_Lv;
        Upgrade_Button?.SetActive(!max);
        Max_Word?.SetActive(max);
        if (max)
        {
            Set(Skill_Lv, "最高等级");
            Set(Skill_Price, "最高等级");
            Set(MpCost_Text, string.Format(Inv, "{0:N2}", GameData.Skill_Mpcost(n, L)));
            Set(CoolTime_Text, string.Format(Inv, "{0:N2}", GameData.Skill_Cooltime(n, L)));
            Set(Value_A, string.Format(Inv, "{0:N2}", GameData.Skill_A_value(n, L, power)));
            Set(Value_B, string.Format(Inv, "{0:N2}", GameData.Skill_B_value(n, L, power)));
        }
        else
        {
            Set(Skill_Lv, string.Format(Inv, "等级：{0}", L));
            Set(Skill_Price, GameData.Skill_Price(n, L).ToString("N0", Inv));
            Set(MpCost_Text, Preview(GameData.Skill_Mpcost(n, L), GameData.Skill_Mpcost(n, L + 1)));
            Set(CoolTime_Text, Preview(GameData.Skill_Cooltime(n, L), GameData.Skill_Cooltime(n, L + 1)));
            Set(Value_A, Preview(GameData.Skill_A_value(n, L, power), GameData.Skill_A_value(n, L + 1, power)));
            Set(Value_B, Preview(GameData.Skill_B_value(n, L, power), GameData.Skill_B_value(n, L + 1, power)));
        }
        Unlock?.SetActive(true);
        Lock_Condition?.SetActive(false);
    }

    static string Preview(float now, float next) => string.Format(Inv, "{0:N2} [FFFFFF]>>[-] {1:N2}", now, next);

    static void Set(UILabel l, string text)
    {
        if (l != null) l.text = text;
    }

    public void SkillUnlock() => Lobby_Manager.me?.Skill_Unlock(SkillNumber);

    public void SkillUpgrade()
    {
        if ((uint)SkillNumber < SpellNumber.Count && PlayerData.Skill_LV[1, SkillNumber] < PlayerData.Max_Skill_Lv)
            Lobby_Manager.me?.Skill_Upgrade(SkillNumber);
    }

    /// <summary>The popup's close button: the lobby slides it out (also while a purchase's
    /// debounce keeps the lobby busy).</summary>
    public void Close() => Lobby_Manager.me?.StartCoroutine(nameof(Lobby_Manager.Close_Popup));
}
