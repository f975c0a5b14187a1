/*
 * Opens the play scene, puts both heroes at chosen spots, steps once so the countdown number finds
 * its place, and checks that its box misses the box of either hero.
 */
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class CountdownPlaceTests
{
    [Theory]
    [InlineData(-2.8f, 0.5f, -1.5f, 0.3f)]   // where floors start
    [InlineData(0f, 0.4f, 3f, -1f)]         // the wizard in the middle
    [InlineData(-0.3f, 1.2f, 0.4f, -0.5f)]  // both in the middle
    [InlineData(-3.5f, 0f, 3.5f, 0f)]       // one at each side
    public void The_countdown_number_covers_neither_hero(float wx, float wy, float sx, float sy)
    {
        using var s = PlayTestSupport.Open(3);
        Player_Magician.me.transform.position = new Vector3(wx, wy, 0);
        Player.me.transform.position = new Vector3(sx, sy, 0);
        s.Step();
        var number = s.Pm.panel_Start.GetComponent<Popup_Start>().CountDown[0];
        Assert.True(number.activeSelf);
        var cam = Camera.main;
        var p = number.transform.localPosition;
        // The panel counts from the middle of a 1280 by 720 screen with Y up, the hero boxes from
        // the top left with Y down: (100, 50) becomes (740, 310).
        var centre = new Vector2(640 + p.X, 360 - p.Y);
        foreach (var hero in new[] { Player.me.transform.position, Player_Magician.me.transform.position })
        {
            var (c, half) = Popup_Start.Hero_Box(hero, cam);
            bool overlap = MathF.Abs(centre.X - c.X) < Popup_Start.NumberHalfSize.X + half.X && MathF.Abs(centre.Y - c.Y) < Popup_Start.NumberHalfSize.Y + half.Y;
            Assert.False(overlap, $"the number at {centre} covers the hero at {hero}");
        }
    }
}
