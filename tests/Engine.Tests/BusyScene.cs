/*
 * Builds two scenes that keep the engine steadily at work. BusyScene fills one with Movers that
 * each run an update, two coroutines and a repeating call. BusyLayerScene sends trigger circles
 * through a grid of boxes, with animators on some of the movers. Its Build must come first, since
 * it fills the static lists that StartTweens and Drive read; Drive then expects a running frame
 * number.
 */
using System.Collections;

namespace SlimeDepths.Engine.Tests;

/// <summary>The busy scene the benchmark also runs: per-frame updates, timed routines and repeating calls.</summary>
public static class BusyScene
{
    public sealed class Mover : Behaviour
    {
        public float phase, sum;
        public int ticks;
        protected internal override void OnEnable()
        {
            StartCoroutine(Pulse());
            StartCoroutine(EveryFrame());
            // Tick is looked up by name, so it must keep a signature without parameters.
            InvokeRepeating(nameof(Tick), 0.1f, 0.25f);
        }
        protected internal override void Update()
        {
            phase += Time.deltaTime;
            transform.localPosition = new System.Numerics.Vector3(MathF.Sin(phase), MathF.Cos(phase), 0);
        }
        protected internal override void LateUpdate() => sum += transform.position.X;
        public void Tick() => ticks++;
        /// <summary>
        /// The wait depends on phase and lies between 0.1 and 0.15 s, so the movers do not all wake
        /// on the same frame. A phase of 0.12 gives 0.1 + 0.02 = 0.12 s.
        /// </summary>
        IEnumerator Pulse() { while (true) { yield return Wait.Seconds(0.1f + (phase % 0.05f)); sum += 1; } }
        IEnumerator EveryFrame() { while (true) { yield return null; sum -= 0.5f; } }
    }

    public static void Build(Scene s, int count = 200)
    {
        var root = new GameObject("root");
        for (int i = 0; i < count; i++)
        {
            // Even movers hang under the root and odd ones stand alone, so both nested and
            // top-level transforms are updated.
            var go = new GameObject("mover" + i, i % 2 == 0 ? root.transform : null);
            go.AddComponent<Mover>().phase = i * 0.01f;
        }
    }
}

/// <summary>The engine layer under load: 300 colliders in contact, 100 looping tweens and 60
/// animators raising clip events, as a full floor of the game has them.</summary>
public static class BusyLayerScene
{
    public sealed class Toucher : Behaviour
    {
        public int enters, exits, events;
        public float phase;
        protected internal override void Update()
        {
            phase += Time.deltaTime;
            // The path spans x from -4 to 4 and y from -2.5 to 2.5, which covers the zone grid.
            // The unequal rates keep it from retracing a simple ellipse, so circles keep entering
            // and leaving boxes.
            transform.localPosition = new System.Numerics.Vector3(MathF.Sin(phase * 1.3f) * 4f, MathF.Cos(phase * 0.7f) * 2.5f, 0);
        }
        protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;
        protected internal override void OnTriggerExit2D(Collider2D other) => exits++;
        /// <summary>
        /// Called by the controller's clip events through the name "Step", so renaming it means
        /// changing those strings too.
        /// </summary>
        public void Step() => events++;
    }

    static readonly AnimatorController controller = AnimatorController.Define("busy")
        .State("Idle", 0.4f, loop: true).Event(0.1f, "Step").Event(0.3f, "Step")
        .State("Walk", 0.3f, loop: true).Event(0.15f, "Step")
        .Transition("Idle", "Walk").WhenTrue("Move")
        .Transition("Walk", "Idle").WhenFalse("Move")
        .Build();

    static readonly List<Animator> animators = new();
    static readonly List<GameObject> zones = new();

    public static void Build(Scene s)
    {
        // The lists outlive a scene, so objects from an earlier Build must be dropped before new
        // ones are added.
        animators.Clear(); zones.Clear();
        for (int i = 0; i < 150; i++)
        {
            var mover = new GameObject("mover" + i);
            var t = mover.AddComponent<Toucher>();
            t.phase = i * 0.37f;
            var body = mover.AddComponent<Rigidbody2D>();
            body.bodyType = RigidbodyType2D.Kinematic;
            mover.AddComponent<CircleCollider2D>().isTrigger = true;
            if (i < 60)
            {
                var anim = mover.AddComponent<Animator>();
                anim.runtimeAnimatorController = controller;
                animators.Add(anim);
            }
            var zone = new GameObject("zone" + i);
            // Fifteen columns by ten rows: zone 17 is in column 2, row 1, at (-2.9, -1.5).
            zone.transform.localPosition = new System.Numerics.Vector3(-4 + (i % 15) * 0.55f, -2 + (i / 15) * 0.5f, 0);
            zone.AddComponent<BoxCollider2D>().size = new System.Numerics.Vector2(0.3f, 0.3f);
            zones.Add(zone);
            if (i < 100)
                zone.AddComponent<Toucher>().enabled = false;
        }
    }

    /// <summary>Tweens start after the scene is live; they loop forever.</summary>
    public static void StartTweens()
    {
        for (int i = 0; i < 100; i++)
        {
            // Needs at least 100 zones from Build. Durations run from 0.5 to 1.49 s, so the tweens
            // do not turn around together.
            var zone = zones[i];
            Tween.ScaleTo(zone, Tween.Hash("x", 1.5f, "y", 1.5f, "time", 0.5f + i * 0.01f, "looptype", "pingPong", "easetype", "easeInOutSine"));
        }
    }

    /// <summary>Flips the animators' bool now and then so transitions keep happening.</summary>
    public static void Drive(int frame)
    {
        if (frame % 30 != 0) return;
        // Adding i makes neighbours take opposite values: at frame 0 the even animators get true,
        // at frame 30 the odd ones do.
        for (int i = 0; i < animators.Count; i++) animators[i].SetBool("Move", (frame / 30 + i) % 2 == 0);
    }
}
