using System.Diagnostics;
using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Desktop;

/// <summary>The game without a window or sound device: frames of 1/60 s as fast as the machine
/// allows, for tools, soak runs and benchmarks.</summary>
static class HeadlessRunner
{
    public static int Run(Launch launch, InputScript? script)
    {
        var o = launch.Options;
        var world = launch.World;
        world.GetOrAddSystem<Engine.Rendering.RenderSystem>().Enabled = false;
        world.LoadSceneNow(launch.StartScene);
        double seconds = o.Seconds >= 0 ? o.Seconds : 10;
        const float frame = 1f / 60f;
        long totalFrames = (long)Math.Ceiling(seconds * 60 - 1e-6);
        var input = new InputFrame();
        bool quit = false;
        // Made once: a lambda written in the loop would be a new delegate every frame.
        Action<string> skipShot = static f => Log.Info($"screenshot {f} skipped: no window in a headless run");
        Action stop = () => quit = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        long n = 0;
        for (; n < totalFrames && !quit; n++)
        {
            script?.Apply(n * (double)frame, ref input, skipShot, stop);
            world.Step(frame, input);
            if (Application.isQuitting) quit = true;
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames={n} game_seconds={Time.timeAsDouble:F2} loop_wall_seconds={sw.Elapsed.TotalSeconds:F3} allocated_bytes={allocated}"));
        if (World.UnhandledErrors > 0)
        {
            Log.Error($"{World.UnhandledErrors} unhandled error(s) during the run");
            return 1;
        }
        return 0;
    }
}
