namespace SlimeDepths.Game.Tests;

/// <summary>When a hero dies, he is the one shown dead, whichever of the two it is.</summary>
public class HeroDeathTests
{
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 3)]
    [InlineData(true, 10)]
    [InlineData(false, 10)]
    public void The_hero_who_died_lies_down_and_his_partner_does_not(bool wizardDies, int floor)
    {
        // Floor 10's story is told already: the boss walks straight in.
        using var s = PlayTestSupport.Open(floor, () => PlayerData.Event_Fin[5] = 1);
        s.Step();
        if (floor % 10 == 0)
        {
            // The boss walks in; the player reads its panel and starts the fight.
            Assert.True(s.Until(() => s.Pm.Boss_Panel.gameObject.activeSelf, 6f), "no boss panel");
            s.Pm.Boss_Tip_Clear();
        }
        s.Countdown();
        var wizard = Player_Magician.me;
        var sword = Player.me;
        if (wizardDies) wizard.Hurt(1000f); else sword.Hurt(1000f);
        s.Seconds(1.5f);

        var (dead, partner) = wizardDies ? (wizard.animator, sword.animator) : (sword.animator, wizard.animator);
        Assert.Equal("die", dead.CurrentStateName);
        Assert.NotEqual("die", partner.CurrentStateName);
        Assert.Equal(PlayerState.Death, wizard.PS);
        Assert.Equal(PlayerState.Death, sword.PS);
        Assert.Equal(0f, wizardDies ? s.Run.Wizard_hp : s.Run.Player_hp);
    }
}
