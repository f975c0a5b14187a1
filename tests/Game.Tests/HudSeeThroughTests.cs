using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

/// <summary>A hero in an arena corner under the on-screen controls stays in sight: the controls
/// over him fade, and come back when he leaves, without losing their presses.</summary>
public class HudSeeThroughTests
{
    [Theory]
    [InlineData(3.6f, -1.8f, "skill")]    // lower right: under the spell buttons
    [InlineData(2.9f, -1.9f, "potion")]   // bottom, left of the spells: under the potion
    public void The_controls_over_a_hero_fade_and_come_back_when_he_leaves(float x, float y, string cluster)
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        s.Quiet();
        var shown = (cluster == "skill" ? s.Pm.skill_button : s.Pm.potion_button).GetComponent<UIWidget>();
        var other = s.Pm.joystick.GetComponent<UIWidget>();
        Player.me.transform.position = new Vector3(0, 1f, 0);
        Player_Magician.me.transform.position = new Vector3(x, y, 0);
        s.Seconds(0.5f);
        Assert.Equal(HudSeeThrough.SeeThroughAlpha, shown.alpha, 3);
        Assert.Equal(1f, other.alpha, 3);

        if (cluster == "skill")
        {
            // Still pressable: the button under the pointer is the spell button, not the arena.
            var button = s.Pm.skill_button.GetComponentInChildren<Skill_Button_Play>().GetComponent<UIWidget>();
            var at = button.LocalToScreen(Vector2.Zero);
            Assert.Same(button.gameObject, UIInput.WidgetAt(at)?.gameObject);
        }

        Player_Magician.me.transform.position = new Vector3(-1f, 1f, 0);
        s.Seconds(0.5f);
        Assert.Equal(1f, shown.alpha, 3);
    }

    [Theory]
    [InlineData("party", 150f)]   // top left: under the HP panels
    [InlineData("corner", 1100f)] // top right: under the gold and the buttons (held at the arena edge)
    public void The_top_panels_fade_over_a_hero_at_the_top_of_the_arena(string panel, float screenX)
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        s.Quiet();
        var party = s.Pm.Player_hp_Slider.transform.parent.GetComponent<UIWidget>();
        var corner = s.Pm.coin_Label.transform.parent.parent.GetComponent<UIWidget>();
        var (shown, other) = panel == "party" ? (party, corner) : (corner, party);
        var cam = Camera.main;
        float x = cam.ScreenToWorldPoint(new Vector2(screenX, 60)).X;
        Player.me.transform.position = new Vector3(0, 0, 0);
        Player_Magician.me.transform.position = new Vector3(x, HeroFx.ArenaMaxY, 0);
        s.Seconds(0.5f);
        Assert.Equal(HudSeeThrough.SeeThroughAlpha, shown.alpha, 3);
        Assert.Equal(1f, other.alpha, 3);
        Assert.Equal(1f, s.Pm.skill_button.GetComponent<UIWidget>().alpha, 3);

        // In the middle of the top row, clear of the panels, they are solid again.
        Player_Magician.me.transform.position = new Vector3(0.5f, HeroFx.ArenaMaxY, 0);
        s.Seconds(0.5f);
        Assert.Equal(1f, shown.alpha, 3);
    }
}
