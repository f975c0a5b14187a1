/*
 * Pins when routines resume, how they stop and how calls by method name behave, using a headless
 * host stepped at 60 frames a second of game time. Small behaviours append to a list or counter as
 * their routines progress, and the tests compare that record after a known number of steps. Make
 * builds the scene for most tests; the end-of-frame and delayed-call tests load their own. Since
 * waits follow game time, the step counts are chosen to fall just before or just after a wait
 * ends.
 */
using System.Collections;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Logs each stage its routines reach; the private ones are started by name, Inner by being
    /// yielded from Outer.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "private receivers are reached by name only; that is what is tested")]
    sealed class Steps : Behaviour
    {
        public readonly List<string> seen = new();
        public int updates;
        protected internal override void Update() => updates++;

        public IEnumerator Timed()
        {
            seen.Add("first");
            yield return Wait.Seconds(0.5f);
            seen.Add("after 0.5");
            yield return null;
            seen.Add("next frame");
        }

        /// <summary>
        /// Loops forever, so it leaves the routine list only when something stops it.
        /// </summary>
        IEnumerator Named(int n)
        {
            seen.Add("named " + n);
            while (true) yield return Wait.Seconds(1f);
        }

        IEnumerator Outer()
        {
            seen.Add("outer");
            // Yielding the enumerator itself, without StartCoroutine, makes this routine wait
            // until Inner has finished.
            yield return Inner();
            seen.Add("outer resumed");
        }

        IEnumerator Inner()
        {
            seen.Add("inner");
            yield return Wait.Seconds(0.1f);
            seen.Add("inner done");
        }
    }

    /// <summary>
    /// Hands ownership of the host to the caller, which is why each test puts it in a using
    /// variable at once.
    /// </summary>
    static (HeadlessHost, Steps) Make()
    {
        var host = new HeadlessHost();
        Steps s = null;
        host.Load("r", _ => s = new GameObject("s").AddComponent<Steps>());
        return (host, s);
    }

    /// <summary>Waits for the end of the frame now and then, between frames where nothing waits for it;
    /// one routine starts another from its end-of-frame step, and one starts in an update.</summary>
    sealed class Ends : Behaviour
    {
        public readonly List<string> seen = new();
        void Note(string what) => seen.Add($"{what}@{Time.frameCount}");

        /// <summary>
        /// Set in Update and stopped in LateUpdate of the same frame, so it is cancelled while
        /// already waiting for that frame's end.
        /// </summary>
        Coroutine doomed;

        protected internal override void Update()
        {
            if (Time.frameCount == 6) StartCoroutine(Late());
            if (Time.frameCount == 8) { doomed = StartCoroutine(Doomed()); StartCoroutine(Survivor()); }
        }

        // Stopped while it waits: the one after it still runs.
        protected internal override void LateUpdate()
        {
            if (doomed != null) { StopCoroutine(doomed); doomed = null; }
        }

        /// <summary>
        /// Started after frame S, it passes its two null waits in frames S+1 and S+2 and notes
        /// "end" at the end of S+2.
        /// </summary>
        public IEnumerator Now()
        {
            yield return null;
            yield return null;
            yield return Wait.EndOfFrame;
            Note("end");
            // Starts a routine from inside the end-of-frame step; its first part runs immediately,
            // but its own end-of-frame wait falls in the following frame.
            StartCoroutine(Again());
            yield return null;
            Note("next");
            yield return Wait.EndOfFrame;
            Note("end again");
        }

        IEnumerator Again()
        {
            Note("again starts");
            yield return Wait.EndOfFrame; // the end of the next frame: this one's pass has been taken up
            Note("again");
        }

        IEnumerator Doomed() { yield return Wait.EndOfFrame; Note("late doomed"); }
        IEnumerator Survivor() { yield return Wait.EndOfFrame; Note("late survivor"); }

        IEnumerator Late()
        {
            yield return Wait.EndOfFrame;
            Note("late");
            yield return Wait.EndOfFrame;
            Note("late again");
        }
    }

    [Fact]
    public void EndOfFrameWaits_ResumeAtTheEndOfTheFrameTheyWereAskedIn_ComeAndGo()
    {
        var host = new HeadlessHost();
        using var _ = host;
        Ends e = null;
        host.Load("ends", _ => e = new GameObject("e").AddComponent<Ends>());
        host.Step(1);
        int start = Time.frameCount;
        e.StartCoroutine(e.Now());
        host.Step(9);
        string F(int n) => (start + n).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Order matters as well as frame: in the last frame "next" comes from the ordinary resume,
        // then both end-of-frame waits finish, with Now ahead of Again.
        Assert.Equal(new[] { $"end@{F(2)}", $"again starts@{F(2)}", $"next@{F(3)}", $"end again@{F(3)}", $"again@{F(3)}" },
            e.seen.Where(x => !x.StartsWith("late")).ToArray());
        // These frame numbers are absolute, matching the checks in Update. No "late doomed" may
        // appear, while Survivor, queued behind it, must still resume in frame 8.
        Assert.Equal(new[] { "late@6", "late again@7", "late survivor@8" }, e.seen.Where(x => x.StartsWith("late")).ToArray());
    }

    [Fact]
    public void FirstStepRunsAtOnceAndWaitsCountGameTime()
    {
        var (host, s) = Make();
        using var _ = host;
        // StartCoroutine runs the routine up to its first yield before returning, so "first" is
        // there without any step.
        s.StartCoroutine(s.Timed());
        Assert.Equal(new[] { "first" }, s.seen);
        host.Step(29); // 29/60 s < 0.5 s
        Assert.Single(s.seen);
        host.Step(1);
        Assert.Equal("after 0.5", s.seen.Last());
        host.Step(1);
        Assert.Equal("next frame", s.seen.Last());
    }

    [Fact]
    public void TimeScaleZeroFreezesWaitsButUpdatesStillRunWithZeroDelta()
    {
        var (host, s) = Make();
        using var _ = host;
        s.StartCoroutine(s.Timed());
        Time.timeScale = 0;
        int before = s.updates;
        // At normal scale 120 frames would be 2 s, four times the wait, yet only "first" may be
        // logged.
        host.Step(120);
        Assert.Single(s.seen);
        Assert.Equal(before + 120, s.updates);
        Assert.Equal(0f, Time.deltaTime);
        Time.timeScale = 1;
        // The 0.5 s wait needs 30 frames at scale 1; 31 leaves one to spare.
        host.Step(31);
        Assert.Contains("after 0.5", s.seen);
    }

    [Fact]
    public void StoppingByNameStopsEveryInstanceAndArgumentsArePassed()
    {
        var (host, s) = Make();
        using var _ = host;
        s.StartCoroutine("Named", 1);
        s.StartCoroutine("Named", 2);
        Assert.Equal(new[] { "named 1", "named 2" }, s.seen);
        Assert.Equal(2, host.World.Routines.Count);
        // One name ends both instances, although they were started with different arguments.
        s.StopCoroutine("Named");
        host.Step(1);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void NestedRoutinesRunInline()
    {
        var (host, s) = Make();
        using var _ = host;
        s.StartCoroutine("Outer");
        Assert.Equal(new[] { "outer", "inner" }, s.seen);
        // Six frames are 0.1 s. Inner ends and Outer resumes within the same step, with no extra
        // frame between them.
        host.Step(6);
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer resumed" }, s.seen);
    }

    [Fact]
    public void UnknownRoutineNameIsLoggedNotThrown()
    {
        var (host, s) = Make();
        using var _ = host;
        // The log history is shared, so it is emptied first to make sure the message comes from
        // this start.
        Log.History.Clear();
        Assert.Null(s.StartCoroutine("Clear"));
        Assert.True(Log.History.Contains("Coroutine 'Clear' couldn't be started"));
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "private receivers are reached by name only; that is what is tested")]
    sealed class Delayed : Behaviour
    {
        public int calls;
        void Ping() => calls++;
    }

    [Fact]
    public void DelayedCallsByName()
    {
        using var host = new HeadlessHost();
        Delayed d = null;
        host.Load("d", _ => d = new GameObject("d").AddComponent<Delayed>());
        d.Invoke("Ping", 0.25f);
        // 14 frames are about 0.233 s, short of 0.25 s; two more make about 0.267 s.
        host.Step(14);
        Assert.Equal(0, d.calls);
        host.Step(2);
        Assert.Equal(1, d.calls);
        d.InvokeRepeating("Ping", 0, 0.5f);
        // The extra 0.01 s carries the run past the repeat due at 1.0; the total of 4 includes the
        // earlier single call.
        host.RunSeconds(1.01f);
        Assert.Equal(4, d.calls); // at 0, 0.5 and 1.0
        d.CancelInvoke("Ping");
        host.RunSeconds(1);
        Assert.Equal(4, d.calls);
    }
}
