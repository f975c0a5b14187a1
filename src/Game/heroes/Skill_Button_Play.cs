using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// One of the four spell buttons: icon, mana cost, cool-down fill and the mana slider. It checks
/// the cool-down and the mana before it lets the wizard cast; the cool-down survives
/// deactivation, so a spell still cooling at the end of a floor keeps its progress.
/// </summary>
public partial class Skill_Button_Play : Behaviour
{
    public int slot_Number;
    /// <summary>Spell icon; its fill amount shows the cool-down progress.</summary>
    public UISprite skill_Icon_image;
    public UISprite skill_Icon_image_BG;
    public UILabel mpcost_text;
    /// <summary>Fills toward the mana cost; its foreground is tinted by spell family.</summary>
    public UISlider MP_Slider;
    public int skill_Number = 999;
    public int skill_Lv;
    public float mpCost;
    public float cooltime;
    public float cooltime_Max;
    public bool CanCasting;
    public bool ManaEnough;

    // Slider tints by spell family: fire, frost, movement and mind, holy.
    static readonly Color FireTint = Color.FromBytes(255, 120, 80);
    static readonly Color FrostTint = Color.FromBytes(81, 197, 255);
    static readonly Color MindTint = Color.FromBytes(145, 208, 0);
    static readonly Color HolyTint = Color.FromBytes(255, 206, 0);

    protected override void OnEnable()
    {
        CanCasting = ManaEnough = false;
        skill_Number = (uint)slot_Number < (uint)PlayerData.Selected_Skill.Length ? PlayerData.Selected_Skill[slot_Number] : SpellNumber.Empty;
        string icon = string.Format(CultureInfo.InvariantCulture, "Skill_{0:000}", skill_Number);
        if (skill_Icon_image != null) { skill_Icon_image.spriteName = icon; skill_Icon_image.fillAmount = 0; }
        if (skill_Icon_image_BG != null) skill_Icon_image_BG.spriteName = icon;

        if (skill_Number == SpellNumber.Empty)
        {
            var costBox = mpcost_text != null ? mpcost_text.transform.parent : null;
            if (costBox != null) costBox.gameObject.SetActive(false);
            return;
        }

        var run = Now_Data.me;
        skill_Lv = run != null && (uint)slot_Number < (uint)run.Set_Skill_Lv.Length ? run.Set_Skill_Lv[slot_Number] : 0;
        cooltime_Max = GameData.Skill_Cooltime(skill_Number, skill_Lv);
        mpCost = GameData.Skill_Mpcost(skill_Number, skill_Lv);
        if (run != null && run.MPcost_Buff) mpCost *= 0.8f;
        if (run != null && run.Cooltime_Buff) cooltime_Max *= 0.8f;

        if (mpcost_text != null) mpcost_text.text = string.Format(CultureInfo.InvariantCulture, "魔力-{0:N0}", mpCost);

        var bar = MP_Slider != null ? MP_Slider.foreground : null;
        if (bar == null) return;
        switch (skill_Number)
        {
            case >= 0 and <= 2: bar.color = FireTint; break;
            case >= 3 and <= 5: bar.color = FrostTint; break;
            case >= 6 and <= 8: bar.color = MindTint; break;
            case >= 9 and <= 11: bar.color = HolyTint; break;
        }
    }

    protected override void Update()
    {
        if (skill_Number == SpellNumber.Empty) return;
        if (!CanCasting) CoolTimeUpdate();
        if (!ManaEnough) ManaUpdate();
    }

    /// <summary>The cool-down runs at twice real time, so a spell of cool-down C is ready after
    /// C / 2 seconds; the no-cool-down item adds ten times more (C / 12 seconds).</summary>
    public void CoolTimeUpdate()
    {
        float dt = Time.deltaTime;
        cooltime += 2f * dt;
        if (Now_Data.me != null && Now_Data.me.Infinity_mode) cooltime += 10f * dt;
        if (skill_Icon_image != null) skill_Icon_image.fillAmount = cooltime_Max > 0 ? cooltime / cooltime_Max : 1f;
        if (cooltime >= cooltime_Max)
        {
            if (skill_Icon_image != null) skill_Icon_image.fillAmount = 1f;
            CanCasting = true;
        }
    }

    /// <summary>The slider eases 5 % of the way to the mana's share of the cost each frame.</summary>
    public void ManaUpdate()
    {
        float mana = Now_Data.me != null ? Now_Data.me.mp : 0f;
        if (MP_Slider != null && mpCost > 0) MP_Slider.value += (mana / mpCost - MP_Slider.value) * 0.05f;
        if (mpCost <= mana)
        {
            if (MP_Slider != null) MP_Slider.value = 1f;
            ManaEnough = true;
        }
    }

    public void OnClick()
    {
        if (skill_Number == SpellNumber.Empty) return;
        if (CanCasting && ManaEnough) { SkillUse(); return; }
        SoundManager.me?.Warning();
        var pm = PlayManager.me;
        if (pm == null) return;
        HeroFx.Flash(CanCasting ? pm.Need_Mana : pm.Need_CoolTime);
    }

    public void SkillUse()
    {
        CanCasting = ManaEnough = false;
        cooltime = 0;
        if (skill_Icon_image != null) skill_Icon_image.fillAmount = 0;
        if (MP_Slider != null) MP_Slider.value = 0;
        var run = Now_Data.me;
        if (run != null)
            HeroFx.Spawn(run.effect_Hitted, ref Now_Data.effect_Hitted_Number, HeroFx.HudToWorld(transform, Camera.main ?? Player.me?.MainCamera));
        Player_Magician.me?.Casting(skill_Number, mpCost);
    }
}
