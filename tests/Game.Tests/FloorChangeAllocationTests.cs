using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>A floor won in the middle of a run is a one-off: the clear, the panel and the slide
/// to the next floor cost a little once, then the next floor's fight allocates nothing per frame.</summary>
public class FloorChangeAllocationTests
{
    [Fact]
    public void After_a_floor_change_the_next_floor_fights_without_allocating()
    {
        GameBoot.Launch.Invincible = true;
        try
        {
            // Two runs: a one-off of the runtime's own (its cast cache growing, 24 KB seen) lands in
            // one of them at most, while what the change itself makes shows in both.
            long change = Math.Min(FloorChange(), FloorChange());
            // The clear's own texts and tween arguments, about 19 KB; sweeping the slimes off takes
            // its tweens and hops from the pools the play scene reserved (60 KB when it did not).
            Assert.True(change < 32_000, $"the floor change: {change} B");
        }
        finally { GameBoot.Launch.Invincible = false; }
    }

    static long FloorChange()
    {
        // Each host's end resets the launch options.
        GameBoot.Launch.Invincible = true;
        using var s = PlayTestSupport.Open(951, autoplay: true, seed: 5);
        s.Countdown();
        s.Seconds(30f);
        Assert.Equal(GameState.Play, s.Pm.GS);

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Pm.AddMana(s.Run.Target_mp);
        Assert.Equal(GameState.End, s.Pm.GS);
        Assert.True(s.Until(() => s.Floor == 952 && s.Pm.GS == GameState.Play, 12f), "the next floor's fight did not begin");
        long change = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(s.Until(() => s.ActiveSlimes() >= 10, 20f), "the next floor filled");
        s.Seconds(10f);

        var grown = SteadyAllocation.Measure(600, _ => s.Step(), probe: true);
        Assert.True(grown.Bytes == 0, $"fighting on the next floor: {grown} (the change itself: {change} B)");
        return change;
    }
}
