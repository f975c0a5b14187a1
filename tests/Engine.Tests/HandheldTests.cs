/*
 * Checks that a vibration counts down in real time, by stopping game time with a zero time scale
 * and letting the host run on.
 */
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

public class HandheldTests
{
    [Fact]
    public void A_vibration_shakes_for_a_moment_in_real_time_even_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        host.Load("t", _ => { });
        host.Step();
        Time.timeScale = 0f;
        int before = Handheld.Vibrations;
        Assert.Equal(0f, Handheld.ShakeLeft);
        Handheld.Vibrate();
        Assert.Equal(before + 1, Handheld.Vibrations);
        Assert.Equal(Handheld.ShakeSeconds, Handheld.ShakeLeft, 3);
        host.RunSeconds(Handheld.ShakeSeconds / 2);
        // Half the time has passed, so about 0.5 of it is left; the limit of 0.6 allows for whole
        // frames.
        Assert.InRange(Handheld.ShakeLeft, 0.01f, Handheld.ShakeSeconds * 0.6f);
        host.RunSeconds(Handheld.ShakeSeconds);
        Assert.Equal(0f, Handheld.ShakeLeft);
        Time.timeScale = 1f;
    }
}
