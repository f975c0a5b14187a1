using System.Numerics;

namespace SlimeDepths.Game.Tests;

public class BossArenaTests
{
    [Theory]
    [InlineData(1, 3f, 3f)]     // the floor-10 boss asked to stand at the arena's top corner
    [InlineData(1, -4f, 2.4f)]  // at a top regen point
    [InlineData(7, 0f, 5f)]     // pushed beyond the arena
    public void A_boss_and_its_hit_point_bar_stay_under_the_hud(int bossNumber, float x, float y)
    {
        using var s = new SlimeScene(floor: bossNumber * 10);
        s.PM.GS = GameState.Play;
        var boss = s.Spawn_Boss(bossNumber, new Vector3(x, y, 0));
        s.Host.Step(3);
        boss.transform.position = new Vector3(x, y, 0);
        s.Host.Step(2);

        Assert.True(boss.transform.position.Y <= boss.Arena_Top + 1e-4f, $"boss at {boss.transform.position}");
        Assert.True(boss.Arena_Top < 3f);
        // The bar's top edge (12 pixels tall at a hundredth of a unit) is under the band of the
        // floor, timer and gold panels.
        float barTop = boss.hp_Slider.transform.position.Y + 0.08f;
        Assert.True(barTop <= SlimeFactory.Hud_Band_Bottom + 0.01f, $"bar top at {barTop}");
        // An ordinary slime still uses the whole arena.
        var slime = s.Spawn(0, new Vector3(0, 5f, 0));
        s.Host.Step(2);
        Assert.Equal(3f, slime.transform.position.Y, 0.05f);
    }
}
