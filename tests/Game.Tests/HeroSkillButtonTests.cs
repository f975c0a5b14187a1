/*
 * Opens the small hero scene with a chosen spell saved in slot 0 and checks the button built for
 * it. The tests set the button's flags and the run state directly, then either press it or step
 * frames, and read back the mana, the icon, the cost label and the two warning objects. Order
 * matters: a value set after the button exists reaches it only through a later frame, a press or a
 * re-activation.
 */
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Game.Tests;

public class HeroSkillButtonTests
{
    static (HeroScene, Skill_Button_Play) Open(HeadlessHost host, int spell)
    {
        // The callback fills this in while the scene loads, which is finished before
        // HeroTestSupport.Open returns.
        Skill_Button_Play button = null;
        var s = HeroTestSupport.Open(host, sc =>
        {
            // The run state reloads the profile when it is created, so the slot is saved first.
            PlayerData.Selected_Skill[0] = spell;
            PlayerData.Save();
            button = HeroFactory.CreateSkillButton(sc.Hud.transform, 0);
        });
        return (s, button);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 20f / 12f)]
    public void A_cool_down_runs_at_twice_real_time_and_twelve_times_without_limits(bool infinity, float seconds)
    {
        using var host = DataTestSupport.Host();
        var (s, button) = Open(host, SpellNumber.FireBall);
        s.Run.Infinity_mode = infinity;
        (button.cooltime, button.cooltime_Max, button.CanCasting) = (0f, 20f, false);

        int frames = 0;
        // The cap ends the loop if the button never becomes ready; 2000 frames is about 33 s, far
        // outside both ranges, so the next assertion then fails. Expected counts are 600 frames
        // (20 / 2 per second) and 100 frames (20 / 12).
        while (!button.CanCasting && frames < 2000) { s.Step(); frames++; }

        Assert.InRange(frames / 60f, seconds - 1.5f / 60f, seconds + 1.5f / 60f);
        Assert.Equal(1f, button.skill_Icon_image.fillAmount);
    }

    [Theory]
    [InlineData(false, 50f, "魔力-50")]
    [InlineData(true, 40f, "魔力-40")]
    public void The_mana_cost_item_makes_spells_a_fifth_cheaper(bool costItem, float cost, string label)
    {
        using var host = DataTestSupport.Host();
        var (s, button) = Open(host, SpellNumber.Bless);
        s.Run.Set_Skill_Lv[0] = 1;
        s.Run.MPcost_Buff = costItem;

        // The skill level and the cost item were set after the button was made; switching it off
        // and on makes it work out its cost again, here 50 x 0.8 = 40 with the item.
        button.gameObject.SetActive(false);
        button.gameObject.SetActive(true);

        Assert.Equal(cost, button.mpCost, 3);
        Assert.Equal(label, button.mpcost_text.text);
        Assert.Equal("Skill_010", button.skill_Icon_image.spriteName);
    }

    [Fact]
    public void An_empty_slot_hides_its_cost_and_ignores_presses()
    {
        using var host = DataTestSupport.Host();
        var (s, button) = Open(host, SpellNumber.Empty);
        // Plenty of mana, so an unchanged 500 shows that the empty slot stopped the press and not
        // a lack of mana.
        s.Run.mp = 500f;

        button.OnClick();

        Assert.False(button.mpcost_text.transform.parent.gameObject.activeSelf);
        Assert.Equal("Skill_999", button.skill_Icon_image.spriteName);
        Assert.Equal(500f, s.Run.mp);
        Assert.False(s.Pm.Need_CoolTime.activeSelf);
    }

    [Theory]
    [InlineData(false, false, "Need_CoolTime")]
    [InlineData(true, false, "Need_Mana")]
    [InlineData(true, true, null)]
    public void A_press_casts_only_when_ready_and_paid_for(bool cooled, bool paid, string warning)
    {
        using var host = DataTestSupport.Host();
        var (s, button) = Open(host, SpellNumber.Heal);
        (button.CanCasting, button.ManaEnough, button.mpCost, s.Run.mp) = (cooled, paid, 20f, 30f);

        // No frame runs between setting the flags and the press. In the second case 30 mana would
        // cover the cost of 20, yet ManaEnough is false and the press is refused: the flag
        // decides.
        button.OnClick();

        Assert.Equal(warning == "Need_CoolTime", s.Pm.Need_CoolTime.activeSelf);
        Assert.Equal(warning == "Need_Mana", s.Pm.Need_Mana.activeSelf);
        Assert.Equal(warning == null ? 10f : 30f, s.Run.mp);
        if (warning == null) Assert.False(button.CanCasting || button.ManaEnough);
    }

    [Fact]
    public void The_mana_slider_eases_toward_the_cost_and_fills_when_it_is_reached()
    {
        using var host = DataTestSupport.Host();
        var (s, button) = Open(host, SpellNumber.Heal);
        (button.mpCost, button.ManaEnough, button.MP_Slider.value, s.Run.mp) = (40f, false, 0f, 20f);

        s.Step();
        // Half the cost is there (20 / 40 = 0.5), and one frame covers 5% of the way from 0,
        // giving 0.025.
        Assert.Equal(0.5f * 0.05f, button.MP_Slider.value, 4);
        Assert.False(button.ManaEnough);

        s.Run.mp = 40f;
        s.Step();
        // Once the mana reaches the cost, the slider jumps straight to 1 instead of easing on from
        // 0.025.
        Assert.Equal(1f, button.MP_Slider.value);
        Assert.True(button.ManaEnough);
    }
}
