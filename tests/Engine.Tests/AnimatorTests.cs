/*
 * Plays small state machines in a HeadlessHost with a chosen frame time, so that state, clip time,
 * events, sprites and allocations can be checked after an exact number of frames. Most tests build
 * a controller with AnimatorController.Define, put it on one object through Scene, change
 * parameters and step the host. Event receivers are small behaviours found by method name, which
 * write what they heard into lists. The static lists and Log.History outlive a test, so whoever
 * reads them clears them first.
 */
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Engine.Tests;

public class AnimatorTests
{
    // 1/16 s frames keep clip times exact: a 0.5 s clip ends on frame 8.
    const float Frame = 1f / 16f;

    /// <summary>
    /// No parameter is declared here: naming one in a condition is enough. Idle comes first and is
    /// the state the animator starts in. Death is a bool that stays set, while Hurt and Spin are
    /// triggers that are used up, and the tests below depend on that difference.
    /// </summary>
    static AnimatorController Hero() => AnimatorController.Define("Hero")
        .State("Idle", 1f, loop: true)
        .State("Run", 0.5f, loop: true)
        .State("Hurt", 0.5f)
        .State("Dead", 0.25f)
        .State("Spin", 0.5f, loop: true)
        .State("Special", 0.5f)
        .Transition("Idle", "Run").WhenTrue("Move")
        .Transition("Run", "Idle").WhenFalse("Move")
        .FromAny("Dead").WhenTrue("Death")
        .FromAny("Hurt").OnTrigger("Hurt")
        .FromAny("Spin").OnTrigger("Spin")
        .FromAny("Special").WhenInt("Combo", AnimatorConditionMode.Equals, 3)
        .Transition("Hurt", "Idle").ExitTime(1f)
        .Transition("Spin", "Idle").ExitTime(0.5f).WhenTrue("Stop")
        .Build();

    /// <summary>
    /// The callback runs after the controller is assigned, so whatever it adds joins an Animator
    /// that already has its states. No frame has been stepped on return, and the caller has to
    /// dispose the host.
    /// </summary>
    static (HeadlessHost host, Animator anim) Scene(AnimatorController controller, float frame = Frame, Action<GameObject> more = null)
    {
        Animator anim = null;
        var host = new HeadlessHost { FrameTime = frame };
        host.Load("anim", s =>
        {
            var go = new GameObject("body");
            anim = go.AddComponent<Animator>();
            anim.runtimeAnimatorController = controller;
            more?.Invoke(go);
        });
        return (host, anim);
    }

    /// <summary>Runs a little script: "b:Move=1" bool, "t:Hurt" trigger, "r:Hurt" reset, "i:Combo=3" int, "f:8" frames.</summary>
    static void Run(HeadlessHost host, Animator anim, string script)
    {
        // Steps run in order, and parameters set between two "f" steps are first acted on in the
        // next frame. An empty script steps no frame at all, which shows the animator as it was
        // loaded.
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var op = raw.Trim();
            // Drops the letter and the colon: "i:Combo=3" leaves "Combo=3", which is then split at
            // the equals sign.
            var arg = op[2..];
            switch (op[0])
            {
                case 'b': anim.SetBool(arg.Split('=')[0], arg.Split('=')[1] == "1"); break;
                case 't': anim.SetTrigger(arg); break;
                case 'r': anim.ResetTrigger(arg); break;
                case 'i': anim.SetInteger(arg.Split('=')[0], int.Parse(arg.Split('=')[1])); break;
                case 'f': host.Step(int.Parse(arg)); break;
                default: throw new ArgumentException(op);
            }
        }
    }

    /// <summary>
    /// A transition is taken before the clip advances, so the new state has already played one
    /// frame: Run shows 0.0625 / 0.5 = 0.125. In the Spin rows Stop is set at 0.75, past the 0.5
    /// mark; twelve frames reach the next mark at 1.5, and the thirteenth leaves.
    /// </summary>
    [Theory]
    [InlineData("", "Idle", 0f)]
    [InlineData("f:4", "Idle", 0.25f)]
    [InlineData("b:Move=1;f:1", "Run", 0.125f)]
    [InlineData("b:Move=1;f:1;b:Move=0;f:1", "Idle", 0.0625f)]
    [InlineData("b:Move=1;f:2;t:Hurt;f:1", "Hurt", 0.125f)]            // any state, from Run
    [InlineData("t:Hurt;f:8", "Hurt", 1f)]                              // the clip has just ended
    [InlineData("t:Hurt;f:9", "Idle", 0.0625f)]                         // exit time: the next frame leaves
    [InlineData("t:Hurt;t:Hurt;f:9", "Idle", 0.0625f)]                  // fired twice, counted once
    [InlineData("t:Hurt;f:4;t:Hurt;f:1", "Hurt", 0.125f)]               // a fresh trigger replays the clip
    [InlineData("t:Hurt;r:Hurt;f:1", "Idle", 0.0625f)]
    [InlineData("b:Death=1;f:3", "Dead", 0.75f)]                        // a held bool does not restart its state every frame
    [InlineData("i:Combo=2;f:1", "Idle", 0.0625f)]
    [InlineData("i:Combo=3;f:1", "Special", 0.125f)]
    [InlineData("t:Spin;f:6;b:Stop=1;f:6", "Spin", 1.5f)]               // half-way mark already passed this loop: wait for the next
    [InlineData("t:Spin;f:6;b:Stop=1;f:7", "Idle", 0.0625f)]
    public void Transitions_FollowParametersAndExitTimes(string script, string state, float normalized)
    {
        var (host, anim) = Scene(Hero());
        // The using needs a variable of its own; this one disposes the host when the test ends,
        // also after a failed assertion.
        using var _ = host;
        Run(host, anim, script);
        Assert.Equal(state, anim.CurrentStateName);
        Assert.True(anim.IsInState(state));
        Assert.Equal(normalized, anim.NormalizedTime, 4);
    }

    [Fact]
    public void Triggers_AreConsumedByTheTransitionThatUsesThem_AndKeptUntilThen()
    {
        var (host, anim) = Scene(Hero());
        using var _ = host;
        // GetBool reads a waiting trigger as true, which lets the test see the moment a transition
        // uses it up.
        anim.SetTrigger("Hurt");
        Assert.True(anim.GetBool("Hurt"));
        host.Step(1);
        Assert.False(anim.GetBool("Hurt"));

        // While time stands still nothing is consumed; the trigger waits for the game to go on.
        Time.timeScale = 0;
        anim.SetTrigger("Spin");
        host.Step(5);
        // 0.125 is the single frame of Hurt played before the pause; five frames at time scale 0
        // have added nothing.
        Assert.Equal("Hurt", anim.CurrentStateName);
        Assert.Equal(0.125f, anim.NormalizedTime, 4);
        Assert.True(anim.GetBool("Spin"));
        Time.timeScale = 1;
        host.Step(1);
        Assert.Equal("Spin", anim.CurrentStateName);
    }

    // ---- events ---------------------------------------------------------------------------

    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "private receivers are reached by name only; that is what is tested")]
    sealed class Listener : Behaviour
    {
        /// <summary>
        /// Entries carry the frame number, so one joined string checks the order, the arguments and
        /// the frame together.
        /// </summary>
        public readonly List<string> heard = new();
        public Animator switchOnHit;
        void Begin() => heard.Add($"Begin@{Time.frameCount}");
        /// <summary>
        /// The entry is written before Play, so the hit is on record even though the state changes
        /// in the middle of handing out events.
        /// </summary>
        void Hit(int power) { heard.Add($"Hit:{power}@{Time.frameCount}"); switchOnHit?.Play("Walk"); }
        void End(string what) => heard.Add($"End:{what}@{Time.frameCount}");
        void StepL() => heard.Add($"L@{Time.frameCount}");
        void StepR() => heard.Add($"R@{Time.frameCount}");
    }

    /// <summary>
    /// Walk declares its later event first, yet the tests expect StepL before StepR, so events have
    /// to fire by clip time and not by order of declaration.
    /// </summary>
    static AnimatorController Clips() => AnimatorController.Define("Clips")
        .State("Swing", 0.5f).Event(0, "Begin").Event(0.25f, "Hit", 7).Event(0.5f, "End", "done")
        .State("Walk", 0.5f, loop: true).Event(0.375f, "StepR").Event(0.125f, "StepL")
        .State("Flap", 0.125f, loop: true).Event(0.0625f, "StepL")
        .Build();

    /// <summary>
    /// A frame fires what lies after its start and up to its end, plus an event at 0 in the first
    /// frame. Flap at 5/16 s reaches 0.0625, 0.1875 and 0.3125 in frame 1, then 0.4375 and 0.5625
    /// in frame 2; the event exactly on the border at 0.3125 must not fire twice.
    /// </summary>
    [Theory]
    [InlineData("Swing", 1f / 16, 12, "Begin@1,Hit:7@4,End:done@8")]
    [InlineData("Swing", 1f / 3, 3, "Begin@1,Hit:7@1,End:done@2")]                 // a long frame skips nothing
    [InlineData("Walk", 1f / 16, 14, "L@2,R@6,L@10,R@14")]                          // once per loop
    [InlineData("Walk", 5f / 16, 4, "L@1,R@2,L@2,R@3,L@4")]                         // a wrap fires the old loop's, then the new loop's
    [InlineData("Flap", 5f / 16, 2, "L@1,L@1,L@1,L@2,L@2")]                         // several loops in one frame
    public void Events_FireOnTheFrameTheirTimeIsReached(string state, float frame, int frames, string expected)
    {
        Listener ears = null;
        var (host, anim) = Scene(Clips(), frame, go => ears = go.AddComponent<Listener>());
        using var _ = host;
        // Play by itself fires nothing: the event at time 0 is heard in the first stepped frame,
        // as Begin@1.
        anim.Play(state);
        host.Step(frames);
        Assert.Equal(expected, string.Join(",", ears.heard));
    }

    [Theory]
    [InlineData(false, "Begin@1,Hit:7@1,End:done@1", "Quick")]
    [InlineData(true, "Begin@1,Hit:7@1", "Walk")]
    public void AnEventThatSwitchesState_EndsTheOldClipsEvents(bool switchOnHit, string expected, string state)
    {
        // One frame of 1/3 s covers the whole 0.25 s clip, so all three events fall due together.
        // If Hit switches the state, End belongs to a clip no longer playing and must be dropped.
        var quick = AnimatorController.Define("Quick")
            .State("Quick", 0.25f).Event(0, "Begin").Event(0.1f, "Hit", 7).Event(0.2f, "End", "done")
            .State("Walk", 0.5f, loop: true)
            .Build();
        Listener ears = null;
        var (host, anim) = Scene(quick, 1f / 3, go => ears = go.AddComponent<Listener>());
        using var _ = host;
        if (switchOnHit) ears.switchOnHit = anim;
        host.Step(1);
        Assert.Equal(expected, string.Join(",", ears.heard));
        Assert.Equal(state, anim.CurrentStateName);
    }

    // ---- transitions are only looked at again when something they read changed ------------

    /// <summary>A controller with every kind of condition, from-any-state transitions that may and may not
    /// restart their state, exit times on looping and one-shot clips, and an event that changes a parameter.
    /// "Poke" is read by no transition.</summary>
    static AnimatorController Moves() => AnimatorController.Define("Moves")
        .Bool("Move").Bool("Tired").Trigger("Hit").Trigger("Spin").Int("Combo").Float("Speed").Float("Poke")
        .State("Idle", 1f, loop: true)
        .State("Run", 0.5f, loop: true)
        .State("Hurt", 0.5f)
        .State("Spin", 0.5f, loop: true)
        .State("Special", 0.5f)
        .State("Rest", 0.75f, loop: true).Event(0.25f, "Yawn")
        .FromAny("Hurt").OnTrigger("Hit")
        .FromAny("Special").WhenInt("Combo", AnimatorConditionMode.Equals, 3)
        .Transition("Idle", "Run").WhenTrue("Move")
        .Transition("Idle", "Run").WhenFloat("Speed", AnimatorConditionMode.Greater, 0.5f)
        .Transition("Idle", "Spin").OnTrigger("Spin")
        .Transition("Run", "Rest").WhenTrue("Tired")
        .Transition("Run", "Idle").WhenFalse("Move").WhenFloat("Speed", AnimatorConditionMode.Less, 0.5f)
        .Transition("Hurt", "Idle").ExitTime(1f)
        .Transition("Spin", "Idle").ExitTime(0.5f).WhenTrue("Tired")
        .Transition("Special", "Run").ExitTime(1f).WhenTrue("Move")
        .Transition("Special", "Idle").ExitTime(1f).WhenInt("Combo", AnimatorConditionMode.NotEqual, 3)
        .Transition("Rest", "Idle").ExitTime(2f)
        .Build();

    /// <summary>
    /// Changes a parameter from inside an event, while the animator is advancing, so that a change
    /// made at that moment is also noticed by the transition check.
    /// </summary>
    sealed class Yawner : Behaviour
    {
        public Animator anim;
        public readonly List<string> heard = new();
        public void Yawn() { heard.Add($"Yawn@{Time.frameCount}"); anim.SetBool("Tired", false); }
    }

    /// <summary>Makes the same random parameter changes to two animators each frame; the second also
    /// gets a new "Poke" value every frame, which has it check all its transitions every frame.</summary>
    sealed class Twins : Behaviour
    {
        public Animator a, b;
        public Random rng;
        public double chance; // of a change in a frame
        public bool played;   // this frame's change was a Play, not a parameter
        /// <summary>
        /// These names have to match the states of Moves, since a Play of an unknown name is
        /// ignored and would test nothing.
        /// </summary>
        static readonly string[] States = { "Idle", "Run", "Hurt", "Spin", "Special", "Rest" };
        /// <summary>
        /// 0.5 sits on the threshold itself, where neither the Greater nor the Less condition of
        /// Moves holds.
        /// </summary>
        static readonly float[] Speeds = { 0f, 0.25f, 0.5f, 0.75f };

        protected internal override void Update()
        {
            // The frame count differs from the frame before, so b gets a real change each frame,
            // while a is left with the changes both receive.
            b.SetFloat("Poke", Time.frameCount);
            played = false;
            if (rng.NextDouble() >= chance) return;
            // All numbers are drawn once, ahead of the loop, so both animators get the same
            // change. Drawing inside the loop would make them drift apart for no fault of the
            // animator.
            int op = rng.Next(9), arg = rng.Next(6), arg2 = rng.Next(States.Length);
            foreach (var x in new[] { a, b })
            {
                // Nine operations are equally likely, and the last plays a state only if arg is 0,
                // so about one change in 54 is a Play.
                switch (op)
                {
                    case 0: x.SetBool("Move", arg % 2 == 0); break;
                    case 1: x.SetBool("Tired", arg % 2 == 0); break;
                    case 2: x.SetTrigger("Hit"); break;
                    case 3: x.SetTrigger("Spin"); break;
                    case 4: x.ResetTrigger("Spin"); break;
                    case 5: x.SetInteger("Combo", arg % 4); break;
                    case 6: x.SetFloat("Speed", Speeds[arg % 4]); break;
                    case 7: x.SetBool("Move", x.GetBool("Move")); break; // the value it already has
                    default: if (arg == 0) { x.Play(States[arg2]); played = true; } break;
                }
            }
        }
    }

    /// <summary>
    /// The frame times include fractions that do not divide the clips evenly and one long enough to
    /// pass several event times, because a skipped check would show most easily around such
    /// borders.
    /// </summary>
    [Theory]
    [InlineData(1, 1f / 16)]
    [InlineData(2, 1f / 16)]
    [InlineData(3, 0.037f)]
    [InlineData(4, 0.011f)]
    [InlineData(5, 1f / 3)]
    public void TransitionsCheckedOnlyOnChange_ChooseWhatACheckEveryFrameChooses(int seed, float frame)
    {
        var host = new HeadlessHost { FrameTime = frame };
        using var _ = host;
        Animator a = null, b = null;
        Yawner ya = null, yb = null;
        Twins twins = null;
        host.Load("twins", s =>
        {
            (a, ya) = Body("a");
            (b, yb) = Body("b");
            twins = new GameObject("driver").AddComponent<Twins>();
            (twins.a, twins.b, twins.rng) = (a, b, new Random(seed));
            // The cap matters for long frames: 1/3 s would give a chance of 2, which becomes 0.4,
            // whereas 1/16 s gives 0.375.
            twins.chance = Math.Min(0.4, frame * 6); // about six changes a second
        });
        var taken = new HashSet<string>();
        // At least 3000 frames and about 90 seconds of play: 0.011 s frames need 8181 steps for
        // that, 1/16 s frames just 1440, which is raised to 3000.
        for (int f = 0, frames = Math.Max(3000, (int)(90 / frame)); f < frames; f++)
        {
            string before = a.CurrentStateName;
            host.Step(1);
            Assert.Equal(b.CurrentStateName, a.CurrentStateName);
            // Compared without a tolerance: both add up the same frame times from the same starts,
            // so a difference in the last bit already means a transition was taken in another
            // frame.
            Assert.Equal(b.NormalizedTime, a.NormalizedTime);
            Assert.Equal(b.GetBool("Hit"), a.GetBool("Hit"));
            Assert.Equal(b.GetBool("Spin"), a.GetBool("Spin"));
            // A state reached by Play says nothing about transitions, so those frames are left out
            // of the coverage set.
            if (!twins.played && before != a.CurrentStateName) taken.Add($"{before}>{a.CurrentStateName}");
        }
        Assert.Equal(ya.heard, yb.heard);
        // Each kind of transition was chosen along the way: bools, ints, floats, triggers, exit times.
        Assert.Superset(new HashSet<string> { "Idle>Run", "Idle>Spin", "Run>Rest", "Run>Idle", "Idle>Hurt", "Hurt>Idle",
            "Spin>Idle", "Run>Special", "Special>Idle", "Rest>Idle" }, taken);

        // Moves is built anew for each body, so the twins do not share a controller object through
        // which one could affect the other.
        static (Animator, Yawner) Body(string name)
        {
            var go = new GameObject(name);
            var anim = go.AddComponent<Animator>();
            anim.runtimeAnimatorController = Moves();
            var y = go.AddComponent<Yawner>();
            y.anim = anim;
            return (anim, y);
        }
    }

    /// <summary>
    /// One list for all receivers, so the order between objects can be checked and not just the
    /// order within one.
    /// </summary>
    static readonly List<string> hits = new();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "private receivers are reached by name only; that is what is tested")]
    sealed class HitInt : Behaviour { void Hit(int power) => hits.Add($"{gameObject.name}:int {power}"); }
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "private receivers are reached by name only; that is what is tested")]
    sealed class HitBare : Behaviour { void Hit() => hits.Add($"{gameObject.name}:bare"); }
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "private receivers are reached by name only; that is what is tested")]
    sealed class HitFloat : Behaviour { void Hit(float power) => hits.Add($"{gameObject.name}:float {power}"); }
    /// <summary>
    /// A receiver that returns an IEnumerator has to be run as a coroutine: the first entry comes
    /// with the event, the second one frame later.
    /// </summary>
    sealed class HitRoutine : Behaviour
    {
        public System.Collections.IEnumerator Hit() { hits.Add($"{gameObject.name}:routine"); yield return null; hits.Add($"{gameObject.name}:routine resumed"); }
    }
    /// <summary>
    /// Two separate types without a Hit method, so looking up the receiver also meets behaviour
    /// types where there is nothing to find.
    /// </summary>
    sealed class Deaf : Behaviour { }
    sealed class Deaf2 : Behaviour { }

    [Fact]
    public void AnEventSharedByObjectsOfDifferentMakeUp_ReachesEachObjectsOwnReceivers()
    {
        hits.Clear();
        Log.History.Clear();
        var shared = AnimatorController.Define("Shared").State("Hit", 0.25f, loop: true).Event(0f, "Hit", 7).Build();
        // Two frames of 1/8 s fill the 0.25 s clip, so the event at 0 fires in the first frame and
        // again in the second, when the loop starts over.
        var host = new HeadlessHost { FrameTime = 1f / 8 };
        using var _ = host;
        // More behaviour types than the event keeps at hand, in an order that sends it to each more than once.
        var bodies = new (string name, Type[] parts)[]
        {
            ("a", new[] { typeof(HitInt) }),
            ("b", new[] { typeof(Deaf), typeof(HitBare) }),
            ("c", new[] { typeof(HitRoutine) }),
            ("d", new[] { typeof(Deaf2), typeof(HitInt), typeof(Deaf) }),
            ("e", new[] { typeof(HitFloat) }),
            ("f", new[] { typeof(Deaf2) }),
            ("g", new[] { typeof(HitBare), typeof(HitInt) }),
        };
        host.Load("shared", s =>
        {
            foreach (var (name, parts) in bodies)
            {
                var go = new GameObject(name);
                // Receivers on one object are called in the order they were added, so "g" must
                // report bare before int.
                foreach (var t in parts) go.AddComponent((Component)Activator.CreateInstance(t));
                go.AddComponent<Animator>().runtimeAnimatorController = shared;
            }
        });
        // The event's int 7 arrives as a float at "e" and is left off for "b" and "c". "f" has no
        // receiver and so no entry.
        string[] once = { "a:int 7", "b:bare", "c:routine", "d:int 7", "e:float 7", "g:bare", "g:int 7" };
        host.Step(1);
        Assert.Equal(once, hits);
        hits.Clear();
        host.Step(1); // the next loop starts
        Assert.Equal(new[] { "c:routine resumed" }.Concat(once), hits);
        // The event missed "f" in both frames, but the log must hold a single line about it, or a
        // looping clip would fill the log.
        Assert.Single(Log.History.Lines(), l => l.Contains("(Shared) has no receiver on 'f'", StringComparison.Ordinal));
    }

    static readonly List<string> ticks = new();
    /// <summary>
    /// Adds its object's name when its event fires, so the list shows the order in which the
    /// animators ran.
    /// </summary>
    sealed class Ticker : Behaviour { public void Tick() => ticks.Add(gameObject.name); }

    [Theory]
    [InlineData(1, 0.1)]
    [InlineData(2, 0.5)]
    [InlineData(3, 0.9)]
    public void AnimatorsRunInTheOrderTheyJoined_HoweverManyLeaveAndComeBack(int seed, double churn)
    {
        // The clip is exactly one frame long with its event at the end, so an active animator
        // ticks once per frame, even in the first frame after it comes back.
        var tick = AnimatorController.Define("Tick").State("Tick", 1f / 16, loop: true).EventAtEnd("Tick").Build();
        var host = new HeadlessHost { FrameTime = 1f / 16 };
        using var _ = host;
        var objects = new List<GameObject>();
        host.Load("order", s =>
        {
            for (int i = 0; i < 40; i++)
            {
                var go = new GameObject("o" + i);
                go.AddComponent<Ticker>();
                go.AddComponent<Animator>().runtimeAnimatorController = tick;
                objects.Add(go);
            }
        });
        // A plain list serves as the model: whoever leaves is removed, and whoever returns goes to
        // the end.
        var joined = objects.Select(o => o.name).ToList(); // the order they should run in
        var rng = new Random(seed);
        for (int f = 0; f < 300; f++)
        {
            ticks.Clear();
            host.Step(1);
            Assert.Equal(joined, ticks);
            // Some leave, some come back (to the end of the line), as pooled objects do.
            int changes = rng.Next((int)(churn * 12) + 1);
            // The churn sets the upper limit: 0.1 allows up to 1 change a frame, 0.5 up to 6 and
            // 0.9 up to 10. The same object may be drawn twice, and then leaves and returns
            // between two frames.
            for (int c = 0; c < changes; c++)
            {
                var go = objects[rng.Next(objects.Count)];
                go.SetActive(!go.activeSelf);
                // Remove does nothing for a name that is not listed, so the same line serves
                // objects that leave and those that come back.
                joined.Remove(go.name);
                if (go.activeSelf) joined.Add(go.name);
            }
        }
        // Hidden animators must not be counted, so the total equals the number of active objects.
        Assert.Equal(joined.Count, host.World.GetSystem<AnimatorSystem>().Count);
    }

    // ---- playing, swapping, restarting ----------------------------------------------------

    [Fact]
    public void PlayAndCrossFade_SwitchAtOnce_UnknownStatesAreLoggedAndIgnored()
    {
        var (host, anim) = Scene(Hero());
        using var _ = host;
        host.Step(3);
        // The fade time does not delay the switch: the new state is current at once, at time 0,
        // before any frame is stepped.
        anim.CrossFade("Hurt", 0.1f);
        Assert.Equal("Hurt", anim.CurrentStateName);
        Assert.Equal(0f, anim.StateTime);
        host.Step(2);
        Assert.Equal(0.125f, anim.StateTime, 5);
        // The second argument is a share of the clip, not seconds: 0.5 of the 0.5 s clip sets the
        // time to 0.25 s. Playing the state already shown moves its time as well.
        anim.Play("Hurt", 0.5f);
        Assert.Equal(0.25f, anim.StateTime, 5);

        Log.History.Clear();
        anim.Play("Magician_Charge_Ready");
        Assert.Equal("Hurt", anim.CurrentStateName);
        Assert.True(Log.History.Contains("Magician_Charge_Ready"));
    }

    [Fact]
    public void SwappingTheController_StartsTheNewOneFromItsDefault()
    {
        // Sleep is declared second and made the default by name. The bool has to start as true,
        // because Sleep leaves for Roar as soon as it is false.
        var boss = AnimatorController.Define("Boss").Bool("Idle", initial: true)
            .State("Roar", 1f, loop: true).State("Sleep", 1f, loop: true).Default("Sleep")
            .Transition("Sleep", "Roar").WhenFalse("Idle")
            .Build();
        var (host, anim) = Scene(Hero());
        using var _ = host;
        anim.SetBool("Move", true);
        host.Step(3);
        Assert.Equal("Run", anim.CurrentStateName);

        anim.runtimeAnimatorController = boss;
        // The swap takes effect in the assignment itself, with the old state and clip time gone
        // before the next frame.
        Assert.Equal("Sleep", anim.CurrentStateName);
        Assert.Equal(0f, anim.NormalizedTime);
        Assert.True(anim.GetBool("Idle"));
        host.Step(2);
        anim.runtimeAnimatorController = boss; // the same controller again: nothing restarts
        Assert.Equal(0.125f, anim.StateTime, 5);
        anim.SetBool("Idle", false);
        host.Step(1);
        Assert.Equal("Roar", anim.CurrentStateName);
    }

    [Fact]
    public void Reactivation_RestartsFromTheDefault_ButKeepsWhatWasSetWhileHidden()
    {
        var (host, anim) = Scene(Hero());
        using var _ = host;
        anim.SetBool("Move", true);
        host.Step(5);
        Assert.Equal("Run", anim.CurrentStateName);

        // Hiding and showing in a row, without a frame between, is enough to start over: state,
        // clip time and the Move bool all return to their beginnings.
        anim.gameObject.SetActive(false);
        anim.gameObject.SetActive(true);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(0f, anim.NormalizedTime);
        Assert.False(anim.GetBool("Move"));
        // If the old Move value had survived somewhere, these frames would lead to Run.
        host.Step(2);
        Assert.Equal("Idle", anim.CurrentStateName);

        // A pool's set-up may prepare the animator before the object shows.
        anim.gameObject.SetActive(false);
        // Values set while hidden must outlast the restart that comes with showing, unlike those
        // set before hiding.
        anim.SetTrigger("Hurt");
        host.Step(3); // hidden: does not advance
        anim.gameObject.SetActive(true);
        host.Step(1);
        Assert.Equal("Hurt", anim.CurrentStateName);
    }

    [Fact]
    public void StatesWithFrames_ShowTheirSprites()
    {
        // Four sprites share 0.5 s, so each stays for 0.125 s, or two frames of 1/16 s.
        var walk = AnimatorController.Define("Walker")
            .State("Walk", 0.5f, loop: true).Frames("walk_0", "walk_1", "walk_2", "walk_3")
            .Build();
        SpriteRenderer sr = null;
        var (host, anim) = Scene(walk, more: go => sr = go.AddComponent<SpriteRenderer>());
        using var _ = host;
        // The first sprite is there before any step, although the renderer was added after the
        // controller was assigned; the object would otherwise appear blank or with an old sprite.
        Assert.Equal("walk_0", sr.sprite);
        host.Step(2);
        Assert.Equal("walk_1", sr.sprite);
        // Seven frames in all give 0.4375 s, and 0.4375 / 0.125 = 3.5 is still sprite 3. The
        // eighth frame lands on 0.5 s and wraps to sprite 0.
        host.Step(5);
        Assert.Equal("walk_3", sr.sprite);
        host.Step(1);
        Assert.Equal("walk_0", sr.sprite);
    }

    [Theory]
    [InlineData(0.5f, 4, true, 1f / 16)]     // clip times land exactly on the frames' borders
    [InlineData(0.7f, 7, true, 1f / 60)]
    [InlineData(1f / 3, 9, true, 0.0137f)]
    [InlineData(0.45f, 10, false, 1f / 60)]  // holds its last frame once over
    [InlineData(0.3f, 3, true, 0.05f)]
    [InlineData(2f, 1, true, 1f / 60)]
    public void TheFrameShown_IsThePlayedShareOfTheClip_OnEveryFrame(float length, int count, bool loop, float frame)
    {
        var frames = Enumerable.Range(0, count).Select(i => $"f{i}").ToArray();
        // The trigger replays the clip from its start. Without it the clip that does not loop
        // would reach its last sprite once and have nothing more to check.
        var c = AnimatorController.Define("Frames").Trigger("Again")
            .State("Play", length, loop).Frames(frames)
            .FromAny("Play").OnTrigger("Again")
            .Build();
        SpriteRenderer sr = null;
        var (host, anim) = Scene(c, frame, go => sr = go.AddComponent<SpriteRenderer>());
        using var _ = host;
        var rng = new Random(count);
        // The speed changes at random each frame, zero included, so the time at which the next
        // sprite is due cannot be foreseen when the current one is shown.
        float[] speeds = { 1f, 0.5f, 2f, 0.3f, 0f };
        var seen = new HashSet<string>();
        for (int f = 0; f < 600; f++)
        {
            anim.speed = speeds[rng.Next(speeds.Length)];
            if (rng.Next(40) == 0) anim.SetTrigger("Again");
            host.Step(1);
            // A progress of 0.6 with four sprites gives 2.4, so sprite 2. A finished clip has
            // progress 1, which would give index 4, one past the end, hence the cap.
            int expected = Math.Min((int)(anim.ClipProgress * count), count - 1);
            Assert.Equal(frames[expected], sr.sprite);
            seen.Add(sr.sprite);
        }
        // Guards against a run that agrees with the formula but stays on a few sprites.
        Assert.Equal(count, seen.Count); // every frame came up
    }

    [Fact]
    public void AStateWithoutFrames_LeavesTheSpriteAlone_AndTheNextStateWithFramesShowsThem()
    {
        // Blank has no sprites and is the default state, so the test can enter and leave a state
        // with sprites and also return to Blank by reactivation.
        var c = AnimatorController.Define("Blank").Bool("Walk")
            .State("Blank", 0.5f, loop: true)
            .State("Walk", 0.5f, loop: true).Frames("walk_0", "walk_1", "walk_2", "walk_3")
            .Transition("Blank", "Walk").WhenTrue("Walk")
            .Transition("Walk", "Blank").WhenFalse("Walk")
            .Build();
        SpriteRenderer sr = null;
        var (host, anim) = Scene(c, more: go => { sr = go.AddComponent<SpriteRenderer>(); sr.sprite = "still"; });
        using var _ = host;
        host.Step(5);
        Assert.Equal("still", sr.sprite);
        anim.SetBool("Walk", true);
        host.Step(1);
        // One frame into Walk is 0.0625 s, still sprite 0; two more make 0.1875 s, and 0.1875 /
        // 0.125 = 1.5 is sprite 1.
        Assert.Equal("walk_0", sr.sprite);
        host.Step(2);
        Assert.Equal("walk_1", sr.sprite);
        anim.SetBool("Walk", false);
        host.Step(6);
        Assert.Equal("walk_1", sr.sprite); // kept while blank
        anim.SetBool("Walk", true);
        host.Step(1);
        Assert.Equal("walk_0", sr.sprite);
        // Hidden while in Walk, so a leftover of that state would overwrite the sprite set by
        // hand. Showing also clears the Walk bool, and the object stays in Blank.
        anim.gameObject.SetActive(false);
        sr.sprite = "hidden";
        anim.gameObject.SetActive(true); // back in its default state, which has no frames
        host.Step(3);
        Assert.Equal("hidden", sr.sprite);
    }

    [Theory]
    [InlineData(0.5f, 4)]
    [InlineData(0.7f, 7)]
    [InlineData(1f / 3, 9)]
    [InlineData(0.45f, 10)]
    [InlineData(0.001f, 5)]
    [InlineData(100f, 37)]
    [InlineData(1f / 60, 30)] // more frames than the clip has frame times at 60 Hz
    public void AFramesStart_IsTheEarliestClipTimeThatShowsIt(float length, int count)
    {
        var frames = Enumerable.Range(0, count).Select(i => $"f{i}").ToArray();
        // No host is needed: the built state answers which sprite belongs to a clip time, and from
        // which time on a sprite shows.
        var st = AnimatorController.Define("Frames").State("Play", length).Frames(frames).Build().State(0);
        Assert.Equal(0f, st.FrameStart(0));
        for (int k = 1; k < count; k++)
        {
            float start = st.FrameStart(k);
            Assert.True(st.FrameAt(start) >= k, $"frame {k} starts at {start}, which shows {st.FrameAt(start)}");
            // BitDecrement gives the next smaller float, so the start has to be exact to one float
            // step, whatever rounding length / count brings.
            Assert.True(st.FrameAt(MathF.BitDecrement(start)) < k, $"frame {k} already shows before {start}");
        }
        // One past the last sprite starts at infinity, a time no clip reaches, so the last sprite
        // is never followed by another.
        Assert.Equal(float.PositiveInfinity, st.FrameStart(count));
        Assert.Equal(count - 1, st.FrameAt(length * 2)); // the last frame holds
    }

    [Fact]
    public void BuilderMistakes_AreLogged_AndTheRestStillWorks()
    {
        Log.History.Clear();
        // Five mistakes, one for each log fragment below: an event after the clip's end, a
        // repeated state, an unknown target, a bool condition mode on an int, and a default that
        // does not exist.
        var c = AnimatorController.Define("Broken")
            .State("A", 1f, loop: true).Event(2f, "TooLate")
            .State("A", 1f)
            .Transition("A", "Nowhere").OnTrigger("Go")
            .Transition("A", "A").WhenInt("Flag", AnimatorConditionMode.If, 0)
            .Default("Missing")
            .Build();
        Assert.Single(c.States);
        // Both transitions are dropped whole. Kept without its unsuitable condition, the second
        // could be taken freely.
        Assert.Empty(c.States[0].Transitions);
        // The event asked for 2 s in a 1 s clip and is moved to the clip's end rather than lost.
        Assert.Equal(1f, c.States[0].Events[0].Time);
        // The parameter stays although its transition was dropped, so code that sets the trigger
        // still finds it.
        Assert.True(c.HasParameter("Go"));
        foreach (var fragment in new[] { "TooLate", "declared twice", "Nowhere", "does not suit", "Missing" })
            Assert.True(Log.History.Contains(fragment), fragment);
    }

    // ---- cost -----------------------------------------------------------------------------

    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "private receivers are reached by name only; that is what is tested")]
    sealed class Footsteps : Behaviour
    {
        public int steps;
        public Animator anim;
        void StepL() => steps++;
        void StepR() => steps++;
        // Something game-like that changes parameters every frame.
        protected internal override void Update()
        {
            if (Time.frameCount % 20 == 0) anim.SetBool("Move", !anim.GetBool("Move"));
            if (Time.frameCount % 45 == 0) anim.SetTrigger("Hurt");
        }
    }

    [Fact]
    public void SteadyPlay_AllocatesNothingPerFrame_With60AnimatorsAnd100Tweens()
    {
        // Mixes states with and without sprites, events, a trigger from any state and an exit
        // time, so the measured frames pass through each of these paths.
        var controller = AnimatorController.Define("Slime")
            .State("Idle", 0.5f, loop: true).Event(0.1f, "StepL")
            .State("Run", 0.3f, loop: true).Event(0.1f, "StepL").Event(0.2f, "StepR")
                .Frames("run_0", "run_1", "run_2")
            .State("Hurt", 0.25f).EventAtEnd("StepR")
            .Transition("Idle", "Run").WhenTrue("Move")
            .Transition("Run", "Idle").WhenFalse("Move")
            .FromAny("Hurt").OnTrigger("Hurt")
            .Transition("Hurt", "Idle").ExitTime()
            .Build();
        var feet = new List<Footsteps>();
        var tweened = new List<GameObject>();
        using var host = new HeadlessHost();
        host.Load("cost", s =>
        {
            for (int i = 0; i < 60; i++)
            {
                var go = new GameObject($"slime{i}");
                go.AddComponent<SpriteRenderer>();
                var a = go.AddComponent<Animator>();
                a.runtimeAnimatorController = controller;
                var f = go.AddComponent<Footsteps>();
                f.anim = a;
                feet.Add(f);
            }
            for (int i = 0; i < 100; i++)
            {
                var go = new GameObject($"prop{i}");
                new GameObject("child", go.transform).AddComponent<SpriteRenderer>();
                tweened.Add(go);
            }
        });
        for (int i = 0; i < tweened.Count; i++)
        {
            var go = tweened[i];
            // Twenty props for each of five kinds of tween. All of them loop, so none finishes
            // during the run, and the argument tables are made here, before anything is measured.
            switch (i % 5)
            {
                case 0: Tween.MoveTo(go, Tween.Hash("x", 3f, "y", 1f, "time", 0.7f, "looptype", "pingPong", "easetype", "easeInOutSine", "oncomplete", "Nothing")); break;
                case 1: Tween.MoveBy(go, Tween.Hash("y", -2f, "time", 0.5f, "looptype", "loop", "islocal", true)); break;
                case 2: Tween.FadeTo(go, Tween.Hash("a", 0f, "time", 0.4f, "looptype", "pingPong", "easetype", "easeInBack")); break;
                case 3: Tween.RotateTo(go, Tween.Hash("z", -3f, "time", 0.1f, "looptype", "pingPong")); break;
                case 4: Tween.ScaleTo(go, Tween.Hash("x", 2f, "y", 2f, "time", 0.6f, "looptype", "loop", "easetype", "spring", "delay", 0.1f)); break;
            }
        }

        host.Step(240); // warm-up: first calls, lists grown to the crowd's size

        // Kept to show later that events were delivered during the measured frames; an idle scene
        // would also allocate nothing.
        int stepsBefore = feet.Sum(f => f.steps);
        var allocated = SteadyAllocation.Measure(300, _ => host.Step());

        Assert.True(allocated.Bytes == 0, allocated.ToString());
        // The full number of tweens and animators is still registered, so the zero was measured
        // with the whole crowd at work.
        Assert.Equal(100, host.World.GetSystem<TweenSystem>().Count);
        Assert.Equal(60, host.World.GetSystem<AnimatorSystem>().Count);
        Assert.True(feet.Sum(f => f.steps) > stepsBefore); // the events really ran
    }
}
