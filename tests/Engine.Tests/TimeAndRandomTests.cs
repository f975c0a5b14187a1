/*
 * Checks the engine's clock through a headless host and its random generator directly. The clock
 * tests set a fixed frame time, step the host and compare the fixed steps run or the frame times
 * reported. The generator is tested by repeating a seed and by drawing enough numbers to reach the
 * ends of a range.
 */
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

public class TimeAndRandomTests
{
    sealed class FixedCounter : Behaviour
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]   // one second at normal speed: 50 fixed steps
    [InlineData(1f / 60f, 2f, 60, 100)]  // the time scale multiplies the fixed steps too
    [InlineData(1f / 60f, 0f, 60, 0)]    // paused
    [InlineData(1f, 1f, 3, 50)]          // three stalled frames of 1 s are clamped to 1/3 s each
    public void FixedStepsFollowScaledClampedTime(float frame, float scale, int frames, int expected)
    {
        using var host = new HeadlessHost();
        FixedCounter c = null;
        host.Load("t", _ => c = new GameObject("c").AddComponent<FixedCounter>());
        Time.timeScale = scale;
        host.FrameTime = frame;
        host.Step(frames);
        // One step fewer is accepted, since summed float frame times can end just short of the
        // last 0.02 s boundary.
        Assert.InRange(c.steps, expected - 1, expected);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void FrameTimeIsClampedToAThirdOfASecond()
    {
        using var host = new HeadlessHost();
        host.FrameTime = 5f;
        host.Step(1);
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        // The unscaled time keeps the full 5 s; the clamp applies to deltaTime.
        Assert.Equal(5f, Time.unscaledDeltaTime);
    }

    [Fact]
    public void RandomRangesAndSeeding()
    {
        Rng.InitState(42);
        var a = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.InitState(42);
        var b = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);

        var ints = Enumerable.Range(0, 5000).Select(_ => Rng.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints); // the maximum is excluded
        Assert.Equal(5, Rng.Range(5, 5));

        // Each starts at the opposite end so that the first draw replaces it. With 200,000 draws,
        // missing the outer 0.0001 is very unlikely.
        float min = 1, max = 0;
        for (int i = 0; i < 200000; i++) { float v = Rng.Range(0f, 1f); min = MathF.Min(min, v); max = MathF.Max(max, v); }
        Assert.InRange(min, 0f, 1e-4f);
        Assert.InRange(max, 1f - 1e-4f, 1f); // the maximum is included
    }
}
