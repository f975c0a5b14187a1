using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

/// <summary>The pickup banners and the short warnings show under the timer, above the arena where
/// the heroes fight, so a hero is never hidden behind one.</summary>
public class BannerPlaceTests
{
    [Theory]
    [InlineData(-2.8f, 0.5f)]  // where floors start
    [InlineData(0f, 0f)]       // the middle of the arena
    [InlineData(1.2f, 0.2f)]   // a little above the middle
    public void Banners_and_warnings_cover_no_hero(float x, float y)
    {
        using var s = PlayTestSupport.Open(3);
        var pm = s.Pm;
        Player.me.transform.position = new Vector3(x, y, 0);
        var shown = new List<GameObject> { pm.Item_Get_Effect[0], pm.Need_Mana };
        foreach (var go in shown) go.SetActive(true);
        s.Step();
        var timer = pm.time_Label.transform.parent.GetComponent<UIWidget>();
        Assert.True(timer.TryGetFrame(out var tf));
        float timerBottom = tf.LocalToScreen(new Vector2(0, tf.Min.Y)).Y;
        var (hero, half) = Popup_Start.Hero_Box(Player.me.transform.position, Camera.main);
        foreach (var go in shown)
        {
            Assert.True(go.GetComponent<UIWidget>().TryGetFrame(out var f));
            var a = f.LocalToScreen(f.Min);
            var b = f.LocalToScreen(f.Max);
            float top = MathF.Min(a.Y, b.Y), bottom = MathF.Max(a.Y, b.Y), left = MathF.Min(a.X, b.X), right = MathF.Max(a.X, b.X);
            Assert.True(top >= timerBottom, $"{go.name} (top {top}) is over the timer (bottom {timerBottom})");
            bool overlap = left < hero.X + half.X && hero.X - half.X < right && top < hero.Y + half.Y && hero.Y - half.Y < bottom;
            Assert.False(overlap, $"{go.name} ({left},{top})–({right},{bottom}) covers the hero at {hero} ± {half}");
        }
    }
}
