/*
 * Checks two frame-driven providers: GameTimeProvider, which turns clock advances into timer
 * callbacks, and GameFrameProvider, which runs registered work items once per frame. Run drives
 * the clock in 0.1 s steps while its timers append name@frame to Fired; each case arms or alters
 * timers, plays up to frame 22 and compares the joined log. Item logs in the same form for frame
 * work, into a list the test owns.
 */
using R3;

namespace SlimeDepths.Game.Tests;

/// <summary>The reactive clock fires its timers on the frames at or after their due time, once per
/// frame at most, wherever they were armed from; frames with nothing due skip the timers without
/// missing one armed, moved on or changed since.</summary>
public class FrameLoopProviderTests
{
    /// <summary>Frames of 0.1 s: the frames (1-based) on which each timer fired.</summary>
    sealed class Run
    {
        public readonly GameTimeProvider Clock = new();
        public readonly List<string> Fired = new();
        public int Frame;

        public ITimer Timer(string name, double due, double period = 0) =>
            Clock.CreateTimer(_ => Fired.Add($"{name}@{Frame}"), null, TimeSpan.FromSeconds(due),
                period > 0 ? TimeSpan.FromSeconds(period) : Timeout.InfiniteTimeSpan);

        public void Frames(int n)
        {
            // Frame goes up before the clock advances, so a callback fired inside Advance records
            // the frame being played: one due at 1.0 s logs frame 10.
            for (int i = 0; i < n; i++) { Frame++; Clock.Advance(0.1); }
        }
    }

    public static TheoryData<string, string> Cases => new()
    {
        { "one shot", "a@10" },
        { "ticker", "t@5 t@10 t@15 t@20" },
        { "moved later", "a@15" },
        { "moved earlier", "a@3" },
        { "stopped", "" },
        { "disposed", "" },
        { "armed by a timer", "a@10 b@13" },
        { "armed from another thread", "x@4" },
        { "two in one frame", "a@10 b@10" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Timers_fire_on_the_first_frame_at_or_after_their_time(string setup, string expected)
    {
        var r = new Run();
        switch (setup)
        {
            case "one shot": r.Timer("a", 1.0); break;
            case "ticker": r.Timer("t", 0.5, 0.5); break;
            // Change counts from the moment of the call: two frames make 0.2 s, plus 1.3 s gives
            // 1.5 s, hence frame 15 and nothing at 5.
            case "moved later": { var t = r.Timer("a", 0.5); r.Frames(2); t.Change(TimeSpan.FromSeconds(1.3), Timeout.InfiniteTimeSpan); break; }
            case "moved earlier": { var t = r.Timer("a", 1.5); r.Frames(1); t.Change(TimeSpan.FromSeconds(0.2), Timeout.InfiniteTimeSpan); break; }
            case "stopped": { var t = r.Timer("a", 0.5); r.Frames(2); t.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan); break; }
            case "disposed": { var t = r.Timer("a", 0.5); r.Frames(2); t.Dispose(); break; }
            case "armed by a timer":
                r.Clock.CreateTimer(_ => { r.Fired.Add($"a@{r.Frame}"); r.Timer("b", 0.3); }, null, TimeSpan.FromSeconds(1.0), Timeout.InfiniteTimeSpan);
                break;
            case "armed from another thread":
                r.Frames(2);
                // 0.2 s played plus 0.15 s is 0.35 s, between frames 3 and 4, so x fires on 4.
                var worker = new Thread(() => r.Timer("x", 0.15));
                worker.Start();
                worker.Join();
                break;
            // b is due first, yet both fall on frame 10 and the expected log has them in the order
            // they were armed.
            case "two in one frame": r.Timer("a", 1.0); r.Timer("b", 0.95); break;
        }
        r.Frames(22 - r.Frame);
        Assert.Equal(expected, string.Join(" ", r.Fired));
    }

    [Fact]
    public void Frame_items_registered_from_any_thread_run_from_the_next_frame_until_they_finish()
    {
        var frames = new GameFrameProvider();
        var seen = new List<string>();
        frames.Run(1);
        frames.Register(new Item("first", 1, seen));
        var worker = new Thread(() => frames.Register(new Item("bg", 2, seen)));
        worker.Start();
        worker.Join();
        frames.Register(new Item("main", 1, seen));
        // Frame 1 has already run, so the items start at 2. Only bg asks for a second run and
        // appears at 3; frames 4 and 5 show that finished items stay gone.
        for (long f = 2; f <= 5; f++) frames.Run(f);
        Assert.Equal("first@2 bg@2 main@2 bg@3", string.Join(" ", seen));
        Assert.Equal(0, frames.Count);
    }

    sealed class Item(string name, int runs, List<string> seen) : IFrameRunnerWorkItem
    {
        int left = runs;
        public bool MoveNext(long frameCount)
        {
            seen.Add($"{name}@{frameCount}");
            return --left > 0;
        }
    }
}
