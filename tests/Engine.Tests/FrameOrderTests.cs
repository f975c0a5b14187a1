/*
 * Pins down when behaviours, coroutines and engine systems are called within a frame, and what
 * activation does to them. The helper behaviours and systems append a word to one static log as
 * they are called, and the tests compare that log with an expected sequence. Tests that read the
 * log clear it first, and often again after a warm-up step, so that only the calls under study
 * remain. Looper and Thrower keep counters of their own instead.
 */
using System.Collections;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

/// <summary>The order of the moments within a frame, and activation rules pooled objects depend on.</summary>
public class FrameOrderTests
{
    /// <summary>
    /// Static so that the nested classes can write to it without being handed a reference. It
    /// outlives each test, hence the Clear before every use.
    /// </summary>
    static readonly List<string> log = new();

    sealed class Recorder : Behaviour
    {
        public bool routine;
        protected internal override void Awake() => log.Add("awake");
        protected internal override void OnEnable() => log.Add("enable");
        protected internal override void Start()
        {
            log.Add("start");
            // Routines are optional because the activation tests compare the whole log and would
            // otherwise find their entries in it.
            if (routine) { StartCoroutine(Frames()); StartCoroutine(EndOfFrames()); }
        }
        protected internal override void FixedUpdate() => log.Add("fixed");
        protected internal override void Update() => log.Add("update");
        protected internal override void LateUpdate() => log.Add("late");
        protected internal override void OnDisable() => log.Add("disable");
        protected internal override void OnDestroy() => log.Add("destroy");
        /// <summary>
        /// Yields before it logs, so the call that starts it adds nothing; its first entry comes
        /// when the routine is resumed.
        /// </summary>
        IEnumerator Frames() { while (true) { yield return null; log.Add("routine"); } }
        IEnumerator EndOfFrames() { while (true) { yield return Wait.EndOfFrame; log.Add("endofframe"); } }
    }

    sealed class Probe : EngineSystem
    {
        public override void BeginFrame() => log.Add("input");
        public override void FixedStep(float dt) => log.Add("physics");
        public override void AfterRoutines(float dt) => log.Add("tweens");
    }

    [Fact]
    public void MomentsRunInTheDocumentedOrder()
    {
        log.Clear();
        using var host = new HeadlessHost();
        host.World.AddSystem(new Probe());
        host.FrameTime = 0.02f; // exactly one fixed step per frame
        host.Load("order", s => new GameObject("r").AddComponent<Recorder>().routine = true);
        // This step takes in the load, Awake and Start, and leaves both routines waiting at their
        // first yield. The log is then cleared, so the next step shows an ordinary frame.
        host.Step(1);
        log.Clear();
        // The draw callback logs too, which places drawing between LateUpdate and the routines
        // that wait for the end of the frame.
        host.World.Step(0.02f, default, () => log.Add("draw"));
        Assert.Equal(new[] { "input", "fixed", "physics", "update", "routine", "tweens", "late", "draw", "endofframe" }, log);
    }

    class Drawing : EngineSystem
    {
        public string name = "a";
        public override void BeforeDraw() => log.Add(name + ".draw");
    }

    /// <summary>
    /// Overrides only BeginFrame and inherits BeforeDraw, so it shows that an override found in a
    /// base class counts as well.
    /// </summary>
    sealed class DrawingAndInput : Drawing
    {
        public override void BeginFrame() => log.Add(name + ".input");
    }

    sealed class Stepping : EngineSystem
    {
        /// <summary>
        /// Keeps the system from adding another "d" in every frame; the second expected list holds
        /// just one.
        /// </summary>
        bool added;
        public override void FixedStep(float dt) => log.Add("c.physics");
        public override void AfterRoutines(float dt)
        {
            log.Add("c.tweens");
            // A system that joins mid-frame takes part from its next moment on.
            if (!added) World!.AddSystem(new DrawingAndInput { name = "d" });
            added = true;
        }
    }

    [Fact]
    public void Each_system_is_called_in_the_moments_its_type_or_a_base_overrides_in_the_order_systems_joined()
    {
        log.Clear();
        using var host = new HeadlessHost();
        host.World.AddSystem(new Drawing { name = "a" });
        host.World.AddSystem(new DrawingAndInput { name = "b" });
        host.World.AddSystem(new Stepping());
        host.World.AddSystem(new Probe());
        // An empty scene has no behaviours to log, so the entries come from the systems alone.
        host.Load("systems", _ => { });
        log.Clear();
        host.World.Step(0.02f, default);
        // Within a moment the systems go in joining order, and "a" is missing from the input
        // entries because Drawing does not override BeginFrame. System "d" joins during the tweens
        // of "c": too late for this frame's input, in time for its drawing. In the next frame it
        // also logs its input, last of the three.
        Assert.Equal(new[] { "b.input", "input", "c.physics", "physics", "c.tweens", "tweens", "a.draw", "b.draw", "d.draw" }, log);
        log.Clear();
        host.World.Step(0.02f, default);
        Assert.Equal(new[] { "b.input", "input", "d.input", "c.physics", "physics", "c.tweens", "tweens", "a.draw", "b.draw", "d.draw" }, log);
    }

    [Fact]
    public void A_system_asked_for_by_type_is_the_first_of_that_type_to_join_its_own_world()
    {
        using var first = new HeadlessHost();
        var w = first.World;
        Assert.Null(w.GetSystem<Drawing>());              // asked before any joined: nothing kept
        var b = w.AddSystem(new DrawingAndInput { name = "b" });
        Assert.Same(b, w.GetSystem<Drawing>());           // a derived type answers for its base
        var a = w.AddSystem(new Drawing { name = "a" });
        Assert.Same(b, w.GetSystem<Drawing>());           // still the first to join
        Assert.Same(b, w.GetSystem<DrawingAndInput>());
        Assert.Null(w.GetSystem<Stepping>());
        var c = w.AddSystem(new Stepping());
        Assert.Same(c, w.GetSystem<Stepping>());
        Assert.Same(c, w.GetOrAddSystem<Stepping>());
        // Disposes early so that a second world can follow; the using declaration disposes again
        // at the end, so a repeated Dispose has to be harmless.
        first.Dispose();
        using var second = new HeadlessHost();
        Assert.Null(second.World.GetSystem<Drawing>());   // another world has its own systems
        var d = second.World.GetOrAddSystem<Drawing>();
        Assert.NotSame(a, d);
        Assert.Same(d, second.World.GetSystem<Drawing>());
        // The first world still answers from its own systems although its host is disposed and
        // another world has been made since.
        Assert.Same(b, w.GetSystem<Drawing>());
    }

    [Fact]
    public void AwakeOnceEnableEveryTimeStartOnceBeforeFirstUpdate()
    {
        log.Clear();
        using var host = new HeadlessHost();
        GameObject go = null;
        host.Load("act", s => go = new GameObject("pooled"));
        // Must come before AddComponent: on an inactive object the new behaviour's Awake and
        // OnEnable wait for activation, which is what the empty log shows.
        go.SetActive(false);
        go.AddComponent<Recorder>();
        Assert.Empty(log); // nothing runs while inactive
        go.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, log);
        host.Step(1);
        // Fixed steps are filtered out because their number in a frame depends on the frame time,
        // which this test leaves at its default.
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, log.Where(l => l != "fixed"));
        log.Clear();
        go.SetActive(false);
        go.SetActive(true);
        host.Step(1);
        // The second activation brings neither "awake" nor "start", so per-use setup of a pooled
        // object belongs in OnEnable.
        Assert.Equal(new[] { "disable", "enable", "update", "late" }, log.Where(l => l != "fixed"));
    }

    [Fact]
    public void ChildFollowsParentActivation()
    {
        log.Clear();
        using var host = new HeadlessHost();
        GameObject parent = null, child = null;
        host.Load("tree", s =>
        {
            parent = new GameObject("p");
            child = new GameObject("c", parent.transform);
            child.AddComponent<Recorder>();
        });
        parent.SetActive(false);
        // Only the parent was switched off: the child keeps its own flag and is inactive merely
        // through the hierarchy, yet it still gets OnDisable.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Equal("disable", log.Last());
        parent.SetActive(true);
        Assert.Equal("enable", log.Last());
    }

    sealed class Looper : Behaviour
    {
        public int ticks, repeats;
        /// <summary>
        /// Starting both here rather than in Start is what makes them come back on reactivation,
        /// since Start runs once.
        /// </summary>
        protected internal override void OnEnable() { StartCoroutine(Loop()); InvokeRepeating(nameof(Tick), 0.1f, 0.1f); }
        IEnumerator Loop() { while (true) { ticks++; yield return Wait.Seconds(0.05f); } }
        public void Tick() => repeats++;
    }

    [Fact]
    public void DeactivationEndsRoutinesAndRepeatingCallsAndReactivationRestartsThem()
    {
        using var host = new HeadlessHost();
        Looper l = null;
        host.Load("loop", s => l = new GameObject("l").AddComponent<Looper>());
        host.RunSeconds(1f);
        int ticks = l.ticks, repeats = l.repeats;
        // The loop ticks once at the start and then about every 0.05 s, so one second gives
        // roughly 21; the range leaves room for waits that round to whole frames.
        Assert.InRange(ticks, 19, 22);
        // The first call comes after 0.1 s, so ten fit into one second, or nine if the last falls
        // just past the end.
        Assert.InRange(repeats, 9, 10);
        l.gameObject.SetActive(false);
        host.RunSeconds(1f);
        Assert.Equal(ticks, l.ticks);
        Assert.Equal(repeats, l.repeats);
        Assert.False(l.IsInvoking(nameof(Looper.Tick)));
        l.gameObject.SetActive(true);
        // No step has run since activation: OnEnable started the loop again, and StartCoroutine
        // ran it up to its first yield.
        Assert.Equal(ticks + 1, l.ticks); // first step runs at once
        host.RunSeconds(0.5f);
        Assert.True(l.repeats > repeats);
    }

    sealed class Thrower : Behaviour
    {
        public int updates;
        protected internal override void Update() { updates++; if (updates == 2) throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void AnExceptionInOneBehaviourIsLoggedAndTheFrameGoesOn()
    {
        log.Clear();
        // Declares the one error to come; without this the host would throw from the step in which
        // it happens.
        using var host = new HeadlessHost().ExpectErrors(1);
        Thrower t = null;
        host.Load("throw", s => { t = new GameObject("t").AddComponent<Thrower>(); new GameObject("r").AddComponent<Recorder>(); });
        host.Step(3);
        // The third update shows that a behaviour stays in use after it has thrown.
        Assert.Equal(3, t.updates);
        // The recorder was created after the thrower, so three updates mean that frame 2 carried
        // on past the exception.
        Assert.Equal(3, log.Count(x => x == "update"));
        Assert.Equal(1, World.UnhandledErrors);
        Assert.True(Log.History.Contains("boom"));
    }
}
