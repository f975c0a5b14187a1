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
            $"frames={n} game_seconds={Time.timeAsDouble:F2} loop_wall_seconds={sw.Elapsed.TotalSeconds:F3} allocated_bytes={allocated} state={StateDigest(world):x16}"));
        if (World.UnhandledErrors > 0)
        {
            Log.Error($"{World.UnhandledErrors} unhandled error(s) during the run");
            return 1;
        }
        return 0;
    }

    /// <summary>A fingerprint of where the run ended: every active object's name and exact world
    /// position, and the random generator's next draw. The same seed and script must give the same
    /// fingerprint, so a change meant only to make frames faster can be checked for playing the same.</summary>
    internal static ulong StateDigest(World world)
    {
        ulong h = 14695981039346656037UL;
        void Mix(ulong v) { for (int i = 0; i < 8; i++) { h ^= (v >> (8 * i)) & 0xff; h *= 1099511628211UL; } }
        void Visit(GameObject g)
        {
            if (!g.activeInHierarchy) return;
            foreach (char c in g.name) Mix(c);
            var p = g.transform.position;
            Mix(BitConverter.SingleToUInt32Bits(p.X) | ((ulong)BitConverter.SingleToUInt32Bits(p.Y) << 32));
            Mix(BitConverter.SingleToUInt32Bits(p.Z));
        }
        world.ActiveScene.ForEach(Visit);
        world.Persistent.ForEach(Visit);
        Mix(BitConverter.SingleToUInt32Bits(Rng.value));
        return h;
    }
}
