using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>A spell's button on the spell tab: its level, or the locks while it is not learnt.</summary>
public sealed class Skill_Button : Behaviour
{
    public int SkillNumber;
    public GameObject Plus, Lock, Lock_Second;
    public UILabel Skill_Lv;

    protected override void OnEnable() => Icon_Update();

    public void Icon_Update()
    {
        if ((uint)SkillNumber >= SpellNumber.Count) return;
        int L = PlayerData.Skill_LV[1, SkillNumber];
        var key = Skill_Lv != null ? Skill_Lv.GetComponent<UILocalize>() : null;
        bool learnt = L > 0;
        Plus?.SetActive(learnt);
        Lock?.SetActive(!learnt);
        Lock_Second?.SetActive(!learnt);
        if (learnt)
        {
            if (key != null) key.key = null;
            if (Skill_Lv != null) Skill_Lv.text = string.Format(CultureInfo.InvariantCulture, "等级：{0}", L);
        }
        else if (key != null) key.key = "UnMaster";
    }

    /// <summary>The tap: opens the spell's popup, or buys a level on the open one.</summary>
    public void Click()
    {
        Lobby_Manager.me?.Skill_Popup_Open(SkillNumber);
        SoundManager.me?.Click();
    }
}
