namespace SlimeDepths.Game.Tests;

/// <summary>Automatic fighting drinks a potion when a hero falls below a third of his hit points.</summary>
public class AutoPotionTests
{
    // hero hurt (0 swordman, 1 wizard), his hit points, automatic fighting, potions, potions left after 3 s
    [Theory]
    [InlineData(1, 7f, true, 3, 2)]     // the wizard below a third (7 of 22): one potion, then enough
    [InlineData(0, 5f, true, 2, 0)]     // the swordman far down: one, and another a second later
    [InlineData(1, 8f, true, 3, 3)]     // above a third: no potion
    [InlineData(1, 3f, false, 3, 3)]    // the player is fighting: the potions are his to drink
    [InlineData(1, 3f, true, 0, 0)]     // none left: nothing, and no warning either
    public void Drinks_below_a_third(int hero, float hp, bool auto, int potions, int left)
    {
        using var s = PlayTestSupport.Open(3, autoplay: auto);
        s.Step();
        s.Countdown();
        s.Quiet();
        for (int i = 0; i < potions; i++) s.Pm.Potion_Get();
        s.Run.Player_max_hp = 23; s.Run.Wizard_max_hp = 22;
        s.Run.Player_hp = 23; s.Run.Wizard_hp = 22;
        s.Run.Invinsible = true;
        if (hero == 0) s.Run.Player_hp = hp; else s.Run.Wizard_hp = hp;
        bool warned = false;
        for (int f = 0; f < 180; f++) { s.Step(); warned |= s.Pm.Need_Potion.activeSelf; }
        Assert.Equal(left, s.Run.HealingPotion_count);
        Assert.False(warned);
        float now = hero == 0 ? s.Run.Player_hp : s.Run.Wizard_hp;
        if (left < potions) Assert.True(now > hp, "the potion did not heal");
    }
}
