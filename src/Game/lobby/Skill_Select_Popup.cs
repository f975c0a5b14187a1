/*
 * Refreshes one chooser entry each time it is enabled, and hands the entry to the lobby when
 * tapped. Image_Update first restores the unlocked look and writes the level, then Lock_Entry
 * overrides both if the spell is equipped or not learnt. The outcome stays in CannotUse.
 */
using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>One entry of the spell chooser: a spell, or (number 999) the empty slot. A spell that
/// is not learnt or already sits in a slot is locked.</summary>
public sealed class Skill_Select_Popup : Behaviour
{
    public int skill_Number = SpellNumber.Empty;
    public GameObject Lock_image, Lock_image_Second;
    public UILabel skill_Lv_Text;
    public bool CannotUse;

    protected override void OnEnable() => Image_Update();

    public void Image_Update()
    {
        // Cleared ahead of the early return, so the empty-slot entry is left usable.
        CannotUse = false;
        if (skill_Number == SpellNumber.Empty || (uint)skill_Number >= SpellNumber.Count) return;
        Lock_image?.SetActive(false);
        Lock_image_Second?.SetActive(false);
        var key = skill_Lv_Text != null ? skill_Lv_Text.GetComponent<UILocalize>() : null;
        if (key != null) key.key = null;
        int L = PlayerData.Skill_LV[1, skill_Number];
        if (skill_Lv_Text != null) skill_Lv_Text.text = string.Format(CultureInfo.InvariantCulture, "等级：{0:00}", L);
        if (Lobby_Manager.Is_Equipped(skill_Number)) Lock_Entry("EQUIP");
        // Tested last, so "UnMaster" replaces "EQUIP" when both hold.
        if (L == 0) Lock_Entry("UnMaster");
    }

    void Lock_Entry(string reason)
    {
        CannotUse = true;
        Lock_image?.SetActive(true);
        Lock_image_Second?.SetActive(true);
        if (skill_Lv_Text == null) return;
        var key = skill_Lv_Text.GetComponent<UILocalize>();
        if (key != null) key.key = reason;
        // Switched off and on so the label reads its new key afresh.
        skill_Lv_Text.gameObject.SetActive(false);
        skill_Lv_Text.gameObject.SetActive(true);
    }

    public void Click() => Lobby_Manager.me?.Skill_Selected(this);
}
