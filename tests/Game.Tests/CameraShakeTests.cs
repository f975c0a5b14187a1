/*
 * Runs a floor for three seconds and records the furthest camera positions reached. Both cases
 * share one test: floor 20 shakes by itself during its entrance, while floor 3 is first taken past
 * its countdown and then shaken by hits on the player. The recorded extremes must show movement
 * yet keep the view within the backdrop.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class CameraShakeTests
{
    [Theory]
    [InlineData(20)]   // the boss warning's shake
    [InlineData(3)]    // a wizard being hit
    public void Shakes_keep_the_view_inside_the_floors_backdrop(int floor)
    {
        using var s = PlayTestSupport.Open(floor);
        s.Step();
        var cam = Camera.main;
        float restY = MainPlayScene.CameraHeight;
        float halfW = cam.orthographicSize * cam.aspect;
        if (floor % 10 != 0) { s.Countdown(); s.Quiet(); }
        float minX = 0, maxX = 0, minY = restY, maxY = restY;
        for (int f = 0; f < 60 * 3; f++)
        {
            // A hit of zero damage every tenth frame, 18 in the three seconds, brings on the
            // shake.
            if (floor % 10 != 0 && f % 10 == 0) Player_Magician.me.Hurt(0f);
            s.Step();
            var p = cam.transform.position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        Assert.True(maxX - minX > 0.01f || maxY - minY > 0.01f, "the camera did not shake");
        float edge = SlimeFactory.Backdrop_Width / 2f;
        Assert.True(maxX + halfW <= edge + 1e-3f && minX - halfW >= -edge - 1e-3f, $"the view reached x {minX - halfW:F2}..{maxX + halfW:F2} beyond the backdrop's ±{edge}");
        // Never lower than at rest, where the floor below would show; not higher than the backdrop's top.
        Assert.True(minY >= restY - 1e-3f, $"the view sank to {minY:F2}");
        Assert.True(maxY <= restY + 0.5f + 1e-3f, $"the view rose to {maxY:F2}");
    }
}
