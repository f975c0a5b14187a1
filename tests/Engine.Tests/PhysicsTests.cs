/*
 * Exercises the engine's 2D physics through a headless host: contact messages, filters, scene
 * closing, body motion, push-out, shapes, queries and allocation. A typical test builds its
 * objects inside `Host`, mostly through `Make`, advances a counted number of frames with
 * `host.Step`, then reads what the `Recorder` behaviours wrote down. Because one frame equals one
 * fixed step, the expected message lists and positions are exact step counts, so moving or adding
 * a `Step` call changes the expected values. `BusyFloor` and its behaviours serve the closing
 * allocation test, which needs contacts that keep beginning and ending.
 */
using System.Numerics;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// The expected velocities and distances below assume this is 0.02 s: a force of 10 on mass 2
    /// is expected to give 10 / 2 * 0.02 = 0.1. Literal rows in the motion theory would need
    /// recomputing if the default changed.
    /// </summary>
    const float Step = Time.DefaultFixedDeltaTime;

    /// <summary>Writes down every contact message as "Kind:other", with the last solid contact's details.</summary>
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// `Heard` hands out this very list, so a test that calls `Heard(x).Clear()` empties the
        /// recorder and later asserts see only what came after.
        /// </summary>
        public readonly List<string> heard = new();
        /// <summary>
        /// Holds the values of the latest enter or stay. An exit does not touch them, so they can
        /// still be read after the contact has ended.
        /// </summary>
        public Vector2 normal;
        public Collider2D collider, otherCollider;
        protected internal override void OnTriggerEnter2D(Collider2D o) => heard.Add("TriggerEnter:" + o.name);
        protected internal override void OnTriggerStay2D(Collider2D o) => heard.Add("TriggerStay:" + o.name);
        protected internal override void OnTriggerExit2D(Collider2D o) => heard.Add("TriggerExit:" + o.name);
        /// <summary>
        /// The name written is that of `c.collider`, the other party; `c.otherCollider` is the
        /// recorder's own side. The landing test pins both down.
        /// </summary>
        protected internal override void OnCollisionEnter2D(Collision2D c) { Note(c); heard.Add("CollisionEnter:" + c.collider.name); }
        protected internal override void OnCollisionStay2D(Collision2D c) { Note(c); heard.Add("CollisionStay:" + c.collider.name); }
        protected internal override void OnCollisionExit2D(Collision2D c) => heard.Add("CollisionExit:" + c.collider.name);
        void Note(Collision2D c) { normal = c.normal; collider = c.collider; otherCollider = c.otherCollider; }
    }

    /// <summary>
    /// `None` means no Rigidbody2D at all, which differs from a `Static` body. `KinematicFull` is a
    /// kinematic body with `useFullKinematicContacts` on, the setting that lets it have solid
    /// contacts with bodyless colliders.
    /// </summary>
    public enum Body { None, Dynamic, Kinematic, KinematicFull, Static }

    /// <summary>One fixed step per frame, so frames and physics steps can be counted together.</summary>
    static HeadlessHost Host(Action<Scene> build)
    {
        // With the frame as long as the fixed step, `host.Step(3)` gives three physics steps and
        // therefore at most one enter, stay or exit per pair and step. A longer or shorter frame
        // would break the exact lists the tests compare.
        var h = new HeadlessHost { FrameTime = Step };
        h.Load("physics", build);
        return h;
    }

    /// <summary>A collider (a box unless a circle radius is given) with a recorder; bodies start
    /// weightless so that only the tests about falling have gravity.</summary>
    static GameObject Make(string name, Vector2 at, Body body, bool trigger, float box = 1f, float circle = 0f)
    {
        // The order of components matters to the tests: body first, then collider, then the
        // recorder. A behaviour that a test adds afterwards comes later in the component order, so
        // the recorder has already written a message down when that behaviour reacts to it.
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        if (body != Body.None)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0;
            // Both `Kinematic` and `KinematicFull` fall into the default arm; only the flag set
            // after the switch tells them apart.
            rb.bodyType = body switch
            {
                Body.Dynamic => RigidbodyType2D.Dynamic,
                Body.Static => RigidbodyType2D.Static,
                _ => RigidbodyType2D.Kinematic,
            };
            rb.useFullKinematicContacts = body == Body.KinematicFull;
        }
        Collider2D c;
        // A positive radius wins and `box` is then ignored, so callers can pass `circle: 0` to ask
        // for a box. With the defaults the box is 1 by 1, which puts the touching distance of two
        // such boxes at exactly 1.
        if (circle > 0) c = go.AddComponent(new CircleCollider2D { radius = circle });
        else c = go.AddComponent(new BoxCollider2D { size = new Vector2(box) });
        c.isTrigger = trigger;
        go.AddComponent<Recorder>();
        return go;
    }

    /// <summary>
    /// Finds a single recorder by type, so a test that puts several on one object has to go through
    /// `Components` instead.
    /// </summary>
    static List<string> Heard(GameObject go) => go.GetComponent<Recorder>().heard;

    /// <summary>
    /// The script for three steps in touch followed by a parting: enter on step 1, stays on steps 2
    /// and 3, one exit on step 4, then silence. It fits only callers that step 3 times, move the
    /// pair apart and step again.
    /// </summary>
    static List<string> Lifecycle(string kind, string other) =>
        kind == "None" ? new List<string>() : new List<string> { $"{kind}Enter:{other}", $"{kind}Stay:{other}", $"{kind}Stay:{other}", $"{kind}Exit:{other}" };

    // ---- which pairs meet, and the begin / stay / end of their contacts ---------------------

    [Theory]
    [InlineData(Body.Kinematic, true, Body.None, false, "Trigger")]
    [InlineData(Body.Dynamic, true, Body.None, false, "Trigger")]
    [InlineData(Body.Kinematic, true, Body.Kinematic, true, "Trigger")]
    [InlineData(Body.Dynamic, false, Body.Dynamic, true, "Trigger")]
    [InlineData(Body.Dynamic, false, Body.None, false, "Collision")]
    [InlineData(Body.Dynamic, false, Body.Kinematic, false, "Collision")]
    [InlineData(Body.KinematicFull, false, Body.None, false, "Collision")]
    [InlineData(Body.Kinematic, false, Body.None, false, "None")]
    [InlineData(Body.Kinematic, false, Body.Kinematic, false, "None")]
    [InlineData(Body.Static, true, Body.None, false, "None")]
    [InlineData(Body.None, true, Body.None, false, "None")]
    public void ContactsBeginStayAndEndForBothParties(Body aBody, bool aTrigger, Body bBody, bool bTrigger, string kind)
    {
        GameObject a = null, b = null;
        using var host = Host(_ =>
        {
            // The 1-wide boxes stand 0.5 apart, so they overlap by half from the first step. In
            // the solid rows with a dynamic body the push-out separates them, yet stays are still
            // expected, since a begun solid contact survives within the skin.
            a = Make("a", new Vector2(0, 0), aBody, aTrigger);
            b = Make("b", new Vector2(0.5f, 0), bBody, bTrigger);
        });
        host.Step(3);
        // Moving b to x = 10 takes it far beyond the skin as well, so triggers and solids both end
        // on the very next step. The two further steps prove that the exit is not repeated.
        b.transform.position = new Vector3(10, 0, 0);
        host.Step(3);

        Assert.Equal(Lifecycle(kind, "b"), Heard(a));
        Assert.Equal(Lifecycle(kind, "a"), Heard(b));
    }

    /// <summary>A solid contact, once begun, lasts while the pair stays within the contact skin, so a
    /// pressed crowd does not flicker; it begins only on a real overlap, and triggers have no skin.</summary>
    [Theory]
    [InlineData("solid, parted within the skin", false, true, 0.5f, "Collision", true)]
    [InlineData("solid, parted beyond the skin", false, true, 2f, "Collision", false)]
    [InlineData("solid, never overlapped", false, false, 0.5f, "None", false)]
    [InlineData("trigger, parted within the skin", true, true, 0.5f, "Trigger", false)]
    public void SolidContactsKeepWithinTheSkin(string what, bool trigger, bool overlapFirst, float gapInSkins, string kind, bool stays)
    {
        GameObject a = null, b = null;
        // Expressed in multiples of the skin so that the rows keep their meaning if the constant
        // is tuned: 0.5 is inside it and 2 is outside.
        float gap = gapInSkins * Physics2DSystem.ContactSkin;
        using var host = Host(_ =>
        {
            a = Make("a", Vector2.Zero, Body.Dynamic, trigger);
            // Centres 0.9 apart make 1-wide boxes overlap by 0.1, a real begin. The alternative, 1
            // + gap, leaves them apart from the start, to show that being within the skin is not
            // enough to begin a contact.
            b = Make("b", new Vector2(overlapFirst ? 0.9f : 1f + gap, 0), Body.None, false);
        });
        // By now a solid `a` has been pushed away from where it was made, which is why the gap
        // below is measured from its current position and not from zero.
        host.Step(2);
        // Part them by the gap, edge to edge, and keep them there.
        b.transform.position = new Vector3(a.transform.position.X + 1f + gap, 0, 0);
        host.Step(3);

        var heard = Heard(a);
        bool touching = World.Current.GetSystem<Physics2DSystem>().Contacts.IsTouching(a.GetComponent<Collider2D>(), b.GetComponent<Collider2D>());
        // Returns here because the remaining checks index into `heard`, which must be empty in
        // this case.
        if (kind == "None") { Assert.True(heard.Count == 0 && !touching, what); return; }
        Assert.True(heard[0] == $"{kind}Enter:b", what);
        // Checks both directions with one comparison: a contact that should last must have a stay
        // as its newest message, and one that should end must not.
        Assert.True(stays == (heard.Last() == $"{kind}Stay:b"), $"{what}: last heard {heard.Last()}");
        Assert.True(heard.Count(h => h == $"{kind}Exit:b") == (stays ? 0 : 1), $"{what}: {string.Join(", ", heard)}");
        Assert.True(stays == touching, what);
    }

    [Fact]
    public void FallingBodyLandsOnFloorWithNormalAwayFromTheOther()
    {
        GameObject ball = null, floor = null;
        using var host = Host(_ =>
        {
            // The floor is 1 high and centred on zero, so its top is at 0.5; a ball of radius 0.5
            // resting on it has its centre at 1.
            floor = Make("Die_Ground", new Vector2(0, 0), Body.None, false);
            floor.GetComponent<BoxCollider2D>().size = new Vector2(10, 1);
            ball = Make("coin", new Vector2(0, 3), Body.Dynamic, false, circle: 0.5f);
            ball.GetComponent<Rigidbody2D>().gravityScale = 1;
        });
        // 120 steps are 2.4 s. Falling 2 units takes about sqrt(2 * 2 / 9.81) = 0.64 s, or some 32
        // steps, so most of the run is spent at rest and would reveal bouncing or a contact that
        // flickers.
        host.Step(120);

        var rb = ball.GetComponent<Rigidbody2D>();
        // The ball may sink a little, because push-out leaves up to `Slop` of overlap on purpose;
        // twice that amount is tolerated. It must not hover above 1.
        Assert.InRange(ball.transform.position.Y, 1f - 2 * Physics2DSystem.Slop, 1f);
        Assert.InRange(rb.velocity.Y, -1e-3f, 1e-3f);
        Assert.Equal(0f, floor.transform.position.Y);

        var heard = Heard(ball);
        Assert.Equal("CollisionEnter:Die_Ground", heard[0]);
        Assert.All(heard.Skip(1), h => Assert.Equal("CollisionStay:Die_Ground", h));
        var coin = ball.GetComponent<Recorder>();
        // Each party gets the normal that points from the other collider towards itself: up for
        // the ball, down for the floor. Code that uses the normal to tell ground from wall depends
        // on this sign.
        Assert.Equal(new Vector2(0, 1), coin.normal);
        Assert.Same(floor.GetComponent<Collider2D>(), coin.collider);
        Assert.Same(ball.GetComponent<Collider2D>(), coin.otherCollider);
        Assert.Equal(new Vector2(0, -1), floor.GetComponent<Recorder>().normal);
        Assert.True(ball.GetComponent<Collider2D>().IsTouching(floor.GetComponent<Collider2D>()));
    }

    [Fact]
    public void BodyOnAncestorHearsItsChildColliderContacts()
    {
        GameObject hero = null, feet = null, slime = null;
        using var host = Host(_ =>
        {
            // The body sits on the parent and the only collider on the child. Both objects must
            // hear the contact, while the slime is told the name of the child, as that is where
            // the collider is.
            hero = new GameObject("hero");
            hero.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            hero.AddComponent<Recorder>();
            feet = new GameObject("feet", hero.transform);
            feet.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
            feet.AddComponent<Recorder>();
            slime = Make("slime", new Vector2(0.5f, 0), Body.None, false);
        });
        host.Step(1);

        Assert.Equal(new[] { "TriggerEnter:slime" }, Heard(hero));
        Assert.Equal(new[] { "TriggerEnter:slime" }, Heard(feet));
        Assert.Equal(new[] { "TriggerEnter:feet" }, Heard(slime));
        Assert.Same(hero.GetComponent<Rigidbody2D>(), feet.GetComponent<Collider2D>().attachedRigidbody);
    }

    /// <summary>On its first contact, puts a recorder on its object (which then hears that same
    /// message, being later in the component order) and, on its first stay, a second one.</summary>
    sealed class Recruiter : Behaviour
    {
        /// <summary>
        /// Counts the recorders added so far. The `added == 1` test in the stay handler keeps later
        /// stays from adding one each step.
        /// </summary>
        int added;
        protected internal override void OnTriggerEnter2D(Collider2D o) { gameObject.AddComponent<Recorder>(); added++; }
        protected internal override void OnTriggerStay2D(Collider2D o)
        {
            if (added == 1) { gameObject.AddComponent<Recorder>(); added++; }
        }
    }

    [Fact]
    public void BehavioursAddedDuringContactsHearThemFromThenOn()
    {
        GameObject zone = null;
        using var host = Host(_ =>
        {
            zone = Make("zone", Vector2.Zero, Body.Kinematic, true);
            // Added after the zone's own recorder, so the order becomes own recorder, recruiter,
            // then the recruits. A recruit is placed behind the recruiter and is thus still
            // reached by the message being delivered.
            zone.AddComponent<Recruiter>();
            Make("slime", new Vector2(0.5f, 0), Body.None, false);
        });
        // Step 1 is the enter, heard by the first two recorders. Step 2 is the first stay, during
        // which the third arrives and hears it too. Step 3 is a stay for all three, giving 3, 3
        // and 2 messages.
        host.Step(3);

        // The zone's own recorder, then the one added on the enter, then the one added on the first stay.
        var recorders = zone.Components.OfType<Recorder>().ToArray();
        // The count guards the indexes below and shows that the recruiter stopped after two.
        Assert.Equal(3, recorders.Length);
        Assert.Equal(new[] { "TriggerEnter:slime", "TriggerStay:slime", "TriggerStay:slime" }, recorders[0].heard);
        Assert.Equal(new[] { "TriggerEnter:slime", "TriggerStay:slime", "TriggerStay:slime" }, recorders[1].heard);
        Assert.Equal(new[] { "TriggerStay:slime", "TriggerStay:slime" }, recorders[2].heard);
    }

    // ---- filters: layer matrix and ignored pairs ----------------------------------------------

    [Theory]
    [InlineData(8, 9, 8, 9, false)]
    [InlineData(8, 9, 9, 8, false)]
    [InlineData(8, 8, 8, 8, false)]
    [InlineData(8, 9, 8, 10, true)]
    [InlineData(11, 13, 13, 12, true)]
    public void LayerMatrixDecidesWhichLayersMeet(int layerA, int layerB, int ignore1, int ignore2, bool meet)
    {
        GameObject a = null, b = null;
        using var host = Host(_ =>
        {
            // Rows give the ignored pair in both orders, since the matrix must be symmetric. The
            // row 11, 13 with 13, 12 ignored checks that sharing one layer with an ignored pair is
            // not enough to be filtered.
            Physics2D.IgnoreLayerCollision(ignore1, ignore2);
            a = Make("a", Vector2.Zero, Body.Kinematic, true); a.layer = layerA;
            b = Make("b", new Vector2(0.5f, 0), Body.None, false); b.layer = layerB;
        });
        host.Step(1);

        Assert.Equal(meet ? new[] { "TriggerEnter:b" } : Array.Empty<string>(), Heard(a));
        // Asked with the arguments swapped from how they were set, to check the symmetry on the
        // reading side too.
        Assert.True(Physics2D.GetIgnoreLayerCollision(ignore2, ignore1));
    }

    [Fact]
    public void LayerMatrixIsResetWhenTheSceneCloses()
    {
        using var host = Host(_ => Physics2D.IgnoreLayerCollision(12, 11));
        Assert.True(Physics2D.GetIgnoreLayerCollision(11, 12));
        // Loading another scene closes the first. The matrix must go back to everything meeting,
        // seen below as a mask with all 32 bits set (`~0`), or one scene's filters would leak into
        // the next.
        host.Load("next", _ => { });
        Assert.False(Physics2D.GetIgnoreLayerCollision(11, 12));
        Assert.Equal(~0, Physics2D.GetLayerCollisionMask(11));
    }

    [Fact]
    public void IgnoredPairEndsAtOnceAndOnlyThatPair()
    {
        GameObject a = null, b = null, c = null;
        using var host = Host(_ =>
        {
            a = Make("a", Vector2.Zero, Body.Kinematic, true);
            b = Make("b", new Vector2(0.5f, 0), Body.None, false);
            // b and c lie on opposite sides of a and have no body, so the contacts that exist are
            // a-b and a-c. The second is the control that must carry on untouched.
            c = Make("c", new Vector2(-0.5f, 0), Body.None, false);
        });
        host.Step(1);
        Physics2D.IgnoreCollision(a.GetComponent<Collider2D>(), b.GetComponent<Collider2D>());
        // Cleared after the call to ignore, so the exit found below must have been delivered by
        // the following step. The lists are sorted before comparing because the order in which
        // different pairs are reported is not part of what is tested.
        Heard(a).Clear();
        host.Step(2);
        Assert.Equal(new[] { "TriggerExit:b", "TriggerStay:c", "TriggerStay:c" }, Heard(a).Order());

        // Lifting the ignore while the pair still overlaps must count as a new contact, with an
        // enter rather than a stay.
        Physics2D.IgnoreCollision(a.GetComponent<Collider2D>(), b.GetComponent<Collider2D>(), false);
        Heard(a).Clear();
        host.Step(1);
        Assert.Equal(new[] { "TriggerEnter:b", "TriggerStay:c" }, Heard(a).Order());
    }

    // ---- ending contacts: deactivation, disabling, destruction, scene changes ------------------

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("deactivate", false)]
    [InlineData("disable collider", true)]
    [InlineData("disable collider", false)]
    [InlineData("destroy", true)]
    public void SwitchingOffEndsContactsOnceAndTellsOnlyActiveParties(string how, bool trigger)
    {
        GameObject a = null, b = null;
        using var host = Host(_ =>
        {
            a = Make("a", Vector2.Zero, Body.Dynamic, trigger);
            b = Make("b", new Vector2(0.5f, 0), Body.None, false);
        });
        // Two steps make sure the contact is established, with an enter and a stay behind it,
        // before the lists are emptied.
        host.Step(2);
        Heard(a).Clear(); Heard(b).Clear();
        string kind = trigger ? "Trigger" : "Collision";

        if (how == "deactivate") a.SetActive(false);
        else if (how == "disable collider") a.GetComponent<Collider2D>().enabled = false;
        else a.Destroy();
        // Asserted without stepping: the other party must be told inside the call that switches a
        // off. The same assert after three more steps shows that the next physics steps do not
        // report the end again.
        Assert.Equal(new[] { $"{kind}Exit:a" }, Heard(b));
        host.Step(3);

        Assert.Equal(new[] { $"{kind}Exit:a" }, Heard(b));
        // Only the disabled collider's object is still active, so only in that case does a hear
        // its own exit. An object that was deactivated or destroyed hears nothing.
        Assert.Equal(how == "disable collider" ? new[] { $"{kind}Exit:b" } : Array.Empty<string>(), Heard(a));

        if (how == "destroy") return;
        // A solid contact can begin again here only because push-out left a small overlap of
        // `Slop`; a pair parted exactly edge to edge would have nothing to begin on.
        if (how == "deactivate") a.SetActive(true); else a.GetComponent<Collider2D>().enabled = true;
        host.Step(1);
        Assert.Equal($"{kind}Enter:a", Heard(b).Last());
    }

    [Fact]
    public void DeactivatingInsideAnEnterCallbackEndsTheOtherContactsCleanly()
    {
        GameObject coin = null, hero = null, ground = null;
        using var host = Host(_ =>
        {
            coin = Make("coin", Vector2.Zero, Body.Dynamic, true);
            // Comes after the recorder that `Make` added, so the enter is written down before the
            // coin switches itself off in answer to it.
            coin.AddComponent<SelfDeactivate>();
            hero = Make("hero", new Vector2(0.5f, 0), Body.Kinematic, true);
            ground = Make("ground", new Vector2(-0.5f, 0), Body.None, false);
        });
        host.Step(3);

        // The coin hears one begin and goes; each side that was told of a contact hears its end.
        Assert.Single(Heard(coin), h => h.StartsWith("TriggerEnter"));
        // Enters and exits are compared with each other and not with a fixed number, since which
        // neighbour is told first is left open. What must hold is the balance: nobody hears an end
        // without a begin, or a begin without an end.
        Assert.Equal(Heard(hero).Count(h => h.StartsWith("TriggerEnter")), Heard(hero).Count(h => h.StartsWith("TriggerExit")));
        Assert.Equal(Heard(ground).Count(h => h.StartsWith("TriggerEnter")), Heard(ground).Count(h => h.StartsWith("TriggerExit")));
        Assert.DoesNotContain("TriggerStay:coin", Heard(hero));
        Assert.DoesNotContain("TriggerStay:coin", Heard(ground));
        Assert.Equal(0, World.UnhandledErrors);
    }

    sealed class SelfDeactivate : Behaviour
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => gameObject.SetActive(false);
    }

    [Fact]
    public void ClosingSceneTellsItsOwnObjectsNothingAndSurvivorsTheEnd()
    {
        GameObject a = null, b = null, keeper = null;
        using var host = Host(_ =>
        {
            a = Make("a", Vector2.Zero, Body.Kinematic, true);
            b = Make("b", new Vector2(0.5f, 0), Body.None, false);
            // At -0.3 the keeper overlaps both a (0.3 away) and b (0.8 away), so the close has to
            // end two contacts for it.
            keeper = Make("keeper", new Vector2(-0.3f, 0), Body.Kinematic, true);
            Component.DontDestroyOnLoad(keeper);
        });
        host.Step(1);
        // Drops the enters of the first step, leaving the lists to show only what the scene change
        // causes.
        Heard(a).Clear(); Heard(b).Clear(); Heard(keeper).Clear();

        host.Load("next", _ => { });
        host.Step(2);

        Assert.Empty(Heard(a));
        Assert.Empty(Heard(b));
        Assert.Equal(new[] { "TriggerExit:a", "TriggerExit:b" }, Heard(keeper).Order());
        // Only the keeper's collider may remain registered; a higher count would mean that
        // colliders of the closed scene were left behind.
        Assert.Equal(1, World.Current.GetSystem<Physics2DSystem>().ColliderCount);
    }

    sealed class LeaveOnExit : Behaviour
    {
        protected internal override void OnTriggerExit2D(Collider2D other) => gameObject.SetActive(false);
    }

    [Fact]
    public void SurvivorLeavingOnAnExitDoesNotCutShortTheSceneClose()
    {
        GameObject leaver = null, keeper = null;
        using var host = Host(_ =>
        {
            // Two separate groups: a with the leaver near 0, and b and c with the keeper near 3.
            // When the leaver hears that a is gone it switches itself off, which changes the set
            // of contacts while the close is still ending them. The keeper's two exits must come
            // through regardless.
            Make("a", Vector2.Zero, Body.None, false);
            leaver = Make("leaver", new Vector2(0.3f, 0), Body.Kinematic, true);
            leaver.AddComponent<LeaveOnExit>();
            Make("b", new Vector2(3f, 0), Body.None, false);
            Make("c", new Vector2(3.2f, 0), Body.None, false);
            keeper = Make("keeper", new Vector2(3.1f, 0), Body.Kinematic, true);
            Component.DontDestroyOnLoad(leaver);
            Component.DontDestroyOnLoad(keeper);
        });
        host.Step(1);
        Heard(keeper).Clear();

        // Told at the close itself, not a step later when the gone colliders are missed.
        host.Load("next", _ => { });
        Assert.Equal(new[] { "TriggerExit:b", "TriggerExit:c" }, Heard(keeper).Order());
        Assert.Equal(0, World.Current.GetSystem<Physics2DSystem>().Contacts.Count);
    }

    // ---- motion --------------------------------------------------------------------------------

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 0f, 2f, 10f, 0f, ForceMode2D.Force, 0f, 0.1f, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, 0f, 2f, 10f, 0f, ForceMode2D.Impulse, 0f, 5f, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, 0f, 1f, -300f, 500f, ForceMode2D.Force, 0f, -6f, 10f)]
    [InlineData(RigidbodyType2D.Dynamic, 1f, 1f, 0f, 0f, ForceMode2D.Force, 0f, 0f, -0.1962f)]
    [InlineData(RigidbodyType2D.Dynamic, 2f, 5f, 0f, 0f, ForceMode2D.Force, 0f, 0f, -0.3924f)]
    [InlineData(RigidbodyType2D.Dynamic, 0f, 1f, 1f, 0f, ForceMode2D.Impulse, 1f, 0.98039216f, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, 1f, 10f, 10f, ForceMode2D.Impulse, 0f, 0f, 0f)]
    [InlineData(RigidbodyType2D.Static, 1f, 1f, 10f, 10f, ForceMode2D.Force, 0f, 0f, 0f)]
    public void OneStepOfForceGravityAndDrag(RigidbodyType2D type, float gravityScale, float mass, float fx, float fy, ForceMode2D mode, float drag, float vx, float vy)
    {
        Rigidbody2D rb = null;
        using var host = Host(_ =>
        {
            // The arithmetic behind the rows: force adds f / mass * Step (-300 * 0.02 = -6),
            // impulse adds f / mass (10 / 2 = 5), gravity ignores mass (2 * -9.81 * 0.02 = -0.3924
            // at mass 5), and drag divides by 1 + drag * Step (1 / 1.02 = 0.98039216). Kinematic
            // and static bodies take none of these.
            rb = new GameObject("body").AddComponent<Rigidbody2D>();
            rb.bodyType = type; rb.gravityScale = gravityScale; rb.mass = mass; rb.drag = drag;
        });
        rb.AddForce(new Vector2(fx, fy), mode);
        // Forces are only gathered by `AddForce`; even an impulse shows in the velocity no earlier
        // than the next step.
        Assert.Equal(Vector2.Zero, rb.velocity);
        host.Step(1);

        Assert.Equal(vx, rb.velocity.X, 1e-4f);
        Assert.Equal(vy, rb.velocity.Y, 1e-4f);
        // The position moves with the velocity already updated in this step, so after one step it
        // is exactly v * Step. Moving before accelerating would give 0 here.
        Assert.Equal(vx * Step, rb.position.X, 1e-5f);
        Assert.Equal(vy * Step, rb.position.Y, 1e-5f);
        host.Step(1);
        // A second step without a new force may add gravity only. In the row with fy = 500 the
        // velocity must stay at 10; it would reach 20 if the gathered force were not cleared after
        // use.
        Assert.Equal(vy + (type == RigidbodyType2D.Dynamic ? -9.81f * gravityScale * Step : 0), rb.velocity.Y, 1e-4f);
    }

    [Fact]
    public void BodyMovedByHandIsWhereItWasPutAtTheNextStep()
    {
        Rigidbody2D rb = null, lift = null;
        using var host = Host(_ =>
        {
            rb = new GameObject("body").AddComponent<Rigidbody2D>();
            rb.gravityScale = 0; rb.velocity = new Vector2(1, 0);
            lift = new GameObject("lift").AddComponent<Rigidbody2D>();
            lift.bodyType = RigidbodyType2D.Kinematic;
        });
        host.Step(1);
        // Written to the transform, not to the body. The step must start from this place and add
        // its own motion of 1 * Step, and must leave z at 3, which physics does not own.
        rb.transform.position = new Vector3(5, 5, 3);
        lift.MovePosition(new Vector2(-3, 2));
        // `MovePosition` is a request carried out by the next step, so the position has not
        // changed yet.
        Assert.Equal(Vector2.Zero, lift.position);
        host.Step(1);

        Assert.Equal(new Vector3(5 + Step, 5, 3), rb.transform.position);
        Assert.Equal(new Vector2(-3, 2), lift.position);
    }

    [Fact]
    public void TimeScaleZeroFreezesBodiesAndContacts()
    {
        GameObject ball = null, zone = null;
        using var host = Host(_ =>
        {
            ball = Make("ball", Vector2.Zero, Body.Dynamic, false, circle: 0.5f);
            ball.GetComponent<Rigidbody2D>().gravityScale = 1;
            ball.GetComponent<Rigidbody2D>().velocity = new Vector2(1, 0);
            // The 4-wide trigger surrounds the ball for the whole test, so the contact yields one
            // message per step and the message count shows whether physics ran.
            zone = Make("zone", Vector2.Zero, Body.None, true, box: 4);
        });
        host.Step(2);
        var at = ball.transform.position;
        var v = ball.GetComponent<Rigidbody2D>().velocity;
        int heard = Heard(zone).Count;

        Time.timeScale = 0;
        // Ten frames pass but no physics step may run: position, velocity and message count must
        // be bit for bit the same, hence no tolerance in the comparisons.
        host.Step(10);
        Assert.Equal(at, ball.transform.position);
        Assert.Equal(v, ball.GetComponent<Rigidbody2D>().velocity);
        Assert.Equal(heard, Heard(zone).Count);

        Time.timeScale = 1;
        host.Step(1);
        Assert.NotEqual(at, ball.transform.position);
        // The contact resumes with a stay; an enter here would mean that the freeze had ended it.
        Assert.Equal("TriggerStay:ball", Heard(zone).Last());
    }

    [Theory]
    [InlineData(Body.Dynamic, 1f, Body.Dynamic, 1f, -0.2475f, 0.2475f)]
    [InlineData(Body.Dynamic, 1f, Body.Dynamic, 3f, -0.37125f, 0.12375f)]
    [InlineData(Body.Dynamic, 1f, Body.None, 1f, -0.495f, 0f)]
    [InlineData(Body.Dynamic, 1f, Body.Kinematic, 1f, -0.495f, 0f)]
    [InlineData(Body.Dynamic, 1f, Body.Static, 1f, -0.495f, 0f)]
    [InlineData(Body.KinematicFull, 1f, Body.None, 1f, 0f, 0f)]
    public void SolidsArePushedApartByMassAndStaticOnesStayPut(Body aBody, float massA, Body bBody, float massB, float moveA, float moveB)
    {
        GameObject a = null, b = null;
        using var host = Host(_ =>
        {
            // The boxes overlap by 0.5 and push-out leaves 0.005 of it, so 0.495 is shared out in
            // inverse proportion to mass. With masses 1 and 3, a takes 3/4 (0.37125) and b takes
            // 1/4 (0.12375). Against anything that is not dynamic, a takes the whole 0.495, and a
            // full-kinematic body is told of the contact but not moved.
            a = Make("a", Vector2.Zero, aBody, false);
            b = Make("b", new Vector2(0.5f, 0), bBody, false);
            // The pattern skips parties made with `Body.None`, which have no Rigidbody2D to give a
            // mass to.
            if (a.GetComponent<Rigidbody2D>() is { } ra) ra.mass = massA;
            if (b.GetComponent<Rigidbody2D>() is { } rb) rb.mass = massB;
        });
        host.Step(1);

        Assert.Equal(moveA, a.transform.position.X, 1e-5f);
        Assert.Equal(0.5f + moveB, b.transform.position.X, 1e-5f);
        Assert.Equal(0f, a.transform.position.Y);
        Assert.Single(Heard(a));
    }

    [Theory]
    [InlineData("seam of two floor tiles", 0f, 0.8f, 0f, 1f - Physics2DSystem.Slop)]
    [InlineData("centre inside a box", 0.4f, 0.1f, 1f - Physics2DSystem.Slop, 0.1f)]
    public void PushOutTakesTheShortWayAndHappensOnce(string where, float x, float y, float endX, float endY)
    {
        GameObject ball = null;
        using var host = Host(_ =>
        {
            if (where.StartsWith("seam"))
            {
                // The ball overlaps both tiles by the same 0.2 at their common edge. Adding up one
                // push per tile would throw it to nearly twice the height, so it must end at 1 -
                // Slop with x still 0.
                Make("left tile", new Vector2(-0.5f, 0), Body.None, false);
                Make("right tile", new Vector2(0.5f, 0), Body.None, false);
            }
            else Make("box", Vector2.Zero, Body.None, false);
            ball = Make("ball", new Vector2(x, y), Body.Dynamic, false, circle: 0.5f);
        });
        host.Step(1);

        Assert.Equal(endX, ball.transform.position.X, 1e-5f);
        Assert.Equal(endY, ball.transform.position.Y, 1e-5f);
    }

    [Fact]
    public void PooledBodyComesBackAtRest()
    {
        Rigidbody2D rb = null;
        using var host = Host(_ => rb = new GameObject("coin").AddComponent<Rigidbody2D>());
        host.Step(5);
        // Leaves a force waiting as well as the fall speed of five steps, so both kinds of
        // leftover have to be gone when the object returns from the pool.
        rb.AddForce(new Vector2(100, 0));
        rb.gameObject.SetActive(false);
        rb.gameObject.SetActive(true);
        host.Step(1);

        Assert.Equal(0f, rb.velocity.X);
        // Exactly one step of gravity: neither the earlier fall nor the waiting push of 100
        // survived the switch off and on.
        Assert.Equal(-9.81f * Step, rb.velocity.Y, 1e-5f);
    }

    [Fact]
    public void BroadPhaseTurnsToTheCheaperAxisWithoutLosingContacts()
    {
        // A tall shaft: everything shares one x, so sweeping along x would test every pair.
        var boxes = new List<GameObject>();
        using var host = Host(_ =>
        {
            for (int i = 0; i < 80; i++)
            {
                // Pairs are 2 apart in y and the shapes 1 high, so each box meets its own zone and
                // no neighbour. In x they all overlap, which makes y the axis worth sweeping.
                Make("zone", new Vector2(0, i * 2), Body.None, true, circle: 0.5f);
                boxes.Add(Make("box", new Vector2(0.2f, i * 2), Body.Kinematic, true));
            }
        });
        host.Step(200);

        // Axis 1 is y here. The message lists below then show that turning to it in mid-run
        // neither dropped nor repeated a contact: 200 steps, 200 messages, with a single enter at
        // the front.
        Assert.Equal(1, World.Current.GetSystem<Physics2DSystem>().SweepAxis);
        foreach (var box in boxes)
        {
            var heard = Heard(box);
            Assert.Equal(200, heard.Count);
            Assert.Equal("TriggerEnter:zone", heard[0]);
            Assert.All(heard.Skip(1), h => Assert.Equal("TriggerStay:zone", h));
        }
    }

    // ---- shapes --------------------------------------------------------------------------------

    [Theory]
    [InlineData("circle", 1f, 2f, 2f, 0f, 0f, 0.9f, 0f, true)]
    [InlineData("circle", 1f, 2f, 2f, 0f, 0f, 1.1f, 0f, false)]
    [InlineData("circle", 1f, 1f, 3f, 0f, 0f, 1.4f, 0f, true)]
    [InlineData("box", 1f, 3f, 1f, 0f, 0f, 1.4f, 0f, true)]
    [InlineData("box", 1f, 3f, 1f, 0f, 0f, 0f, 0.6f, false)]
    [InlineData("box", 1f, 1f, 1f, 45f, 0f, 0.6f, 0f, true)]
    [InlineData("box", 1f, 1f, 1f, 45f, 0f, 0.45f, 0.45f, false)]
    [InlineData("box", 1f, 2f, 2f, 0f, 1f, 2.9f, 0f, true)]
    [InlineData("box", 1f, 2f, 2f, 0f, 1f, 0.9f, 0f, false)]
    [InlineData("box", 1f, -2f, 2f, 0f, 1f, -2.5f, 0f, true)]
    public void PointsInsideScaledRotatedAndOffsetShapes(string kind, float size, float sx, float sy, float rotation, float offsetX, float px, float py, bool inside)
    {
        Collider2D c = null;
        using var host = Host(_ =>
        {
            var go = new GameObject("shape");
            go.transform.localScale = new Vector3(sx, sy, 1);
            go.transform.localRotationZ = rotation;
            // `size` is the full width for both kinds, so the circle gets half of it as radius.
            // The rows show that a circle grows with the larger scale: scales 1 and 3 give a
            // radius of 1.5, and 1.4 is inside.
            c = kind == "circle" ? go.AddComponent(new CircleCollider2D { radius = size / 2 }) : go.AddComponent(new BoxCollider2D { size = new Vector2(size) });
            // The offset is in local units and is scaled along with the shape. Offset 1 at scale 2
            // puts the centre at 2 and covers 1 to 3; at scale -2 it is mirrored to cover -3 to
            // -1.
            c.offset = new Vector2(offsetX, 0);
        });

        // No step has run since the load, so the shape must be up to date for queries before
        // physics first advances.
        Assert.Equal(inside, c.OverlapPoint(new Vector2(px, py)));
        Assert.Equal(inside ? c : null, Physics2D.OverlapPoint(new Vector2(px, py)));
    }

    [Theory]
    [InlineData("circle", 2f, 0f, "box", 1f, 1.4f, true)]
    [InlineData("circle", 2f, 0f, "box", 1f, 1.6f, false)]
    [InlineData("box", 4f, 0f, "circle", 1f, 2.4f, true)]
    [InlineData("box", 4f, 0f, "circle", 1f, 2.6f, false)]
    [InlineData("box", 2f, 0f, "box", 1f, 1.4f, true)]
    [InlineData("box", 2f, 0f, "box", 1f, 1.6f, false)]
    [InlineData("circle", 3f, 0f, "circle", 1f, 1.9f, true)]
    [InlineData("circle", 3f, 0f, "circle", 1f, 2.1f, false)]
    [InlineData("box", 1f, 45f, "circle", 1f, 1.15f, true)]
    [InlineData("box", 1f, 45f, "circle", 1f, 1.25f, false)]
    [InlineData("box", 1f, 45f, "box", 1f, 1.15f, true)]
    [InlineData("box", 1f, 45f, "box", 1f, 1.25f, false)]
    public void ScaledShapesMeetAtTheRightDistance(string kindA, float scaleA, float rotationA, string kindB, float scaleB, float distance, bool meet)
    {
        GameObject a = null, b = null;
        using var host = Host(_ =>
        {
            // A radius of 0 makes `Make` fall back to its 1 by 1 box. The distances lie just
            // inside and outside the sum of the half extents: 1 + 0.5 = 1.5 for scale 2 against
            // scale 1, and 0.7071 + 0.5 = 1.207 for a box turned by 45 degrees, which points a
            // corner at the other shape.
            a = Make("a", Vector2.Zero, Body.Kinematic, true, circle: kindA == "circle" ? 0.5f : 0);
            // Scale and rotation are set after the collider was added, so the collider has to
            // follow later changes of its transform.
            a.transform.localScale = new Vector3(scaleA, scaleA, 1);
            a.transform.localRotationZ = rotationA;
            b = Make("b", new Vector2(distance, 0), Body.None, false, circle: kindB == "circle" ? 0.5f : 0);
            b.transform.localScale = new Vector3(scaleB, scaleB, 1);
        });
        host.Step(1);

        Assert.Equal(meet ? new[] { "TriggerEnter:b" } : Array.Empty<string>(), Heard(a));
    }

    [Fact]
    public void BoundsFollowScaleOffsetAndRotation()
    {
        BoxCollider2D box = null;
        using var host = Host(_ =>
        {
            var go = new GameObject("box");
            go.transform.position = new Vector3(1, 2, 0);
            go.transform.localScale = new Vector3(2, 1, 1);
            box = go.AddComponent(new BoxCollider2D { size = new Vector2(1, 2), offset = new Vector2(0.5f, 0) });
        });
        // Centre x is 1 + 0.5 * 2 = 2, as the offset is scaled too; the size is 1 * 2 by 2 * 1.
        Assert.Equal(new Vector3(2, 2, 0), box.bounds.center);
        Assert.Equal(new Vector3(2, 2, 0), box.bounds.size);

        // A quarter turn carries the scaled offset (1, 0) to (0, 1), so the centre moves from (2,
        // 2) to (1, 3). Tolerances appear from here on because the rotation brings in rounding.
        box.transform.localRotationZ = 90;
        var b = box.bounds;
        Assert.Equal(1f, b.center.X, 1e-5f);
        Assert.Equal(3f, b.center.Y, 1e-5f);
        Assert.Equal(2f, b.size.X, 1e-5f);
        Assert.Equal(2f, b.size.Y, 1e-5f);
    }

    // ---- queries -------------------------------------------------------------------------------

    [Fact]
    public void QueriesFindNearestToCameraWithinTheMask()
    {
        Collider2D back = null, middle = null, front = null, far = null;
        Camera cam = null;
        using var host = Host(_ =>
        {
            // The three boxes share the same place and differ in z, layer and trigger flag, so
            // whichever a query returns shows its rule for choosing. The camera is at z = -10,
            // which makes the smallest z the nearest.
            Collider2D At(string name, float z, int layer, bool trigger)
            {
                var go = new GameObject(name) { layer = layer };
                go.transform.position = new Vector3(0, 0, z);
                return go.AddComponent(new BoxCollider2D { isTrigger = trigger });
            }
            back = At("back", 1, 0, false);
            middle = At("middle", 0, 0, false);
            front = At("front", -1, 5, true);
            far = new GameObject("far").AddComponent(new CircleCollider2D { radius = 0.5f });
            far.transform.position = new Vector3(3, 2, 0);
            cam = new GameObject("cam").AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
        });

        Assert.Same(front, Physics2D.OverlapPoint(Vector2.Zero));
        // The mask leaves out layer 5, the front box's layer, so the next one behind it is found.
        Assert.Same(middle, Physics2D.OverlapPoint(Vector2.Zero, ~(1 << 5)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 1.5f)));

        // Room for two although three colliders match: the call must fill the array with the
        // nearest ones and return the number written.
        var results = new Collider2D[2];
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(new Vector2(0.2f, 0), 0.1f, results));
        Assert.Equal(new[] { front, middle }, results);
        Assert.Equal(new[] { front, middle, back }, Physics2D.OverlapPointAll(Vector2.Zero));
        Assert.Equal(new[] { far }, Physics2D.OverlapCircleAll(new Vector2(3, 1.2f), 0.4f));

        // 72 pixels per unit with half a height of 5 units on a 720-pixel screen.
        Assert.Same(front, Physics2D.ColliderAtScreenPoint(cam, new Vector2(640, 360)));
        // Screen y grows downwards, so a point 2 units above the centre is at 360 - 2 * 72.
        Assert.Same(far, Physics2D.ColliderAtScreenPoint(cam, new Vector2(640 + 3 * 72, 360 - 2 * 72)));
        Assert.Null(Physics2D.ColliderAtScreenPoint(cam, new Vector2(10, 10)));

        // The direction has length 2 on purpose. The distance must still come out in world units:
        // from -5 to the face at -0.5 is 4.5. All three boxes are hit at that distance, and the
        // tie goes to the one nearest the camera.
        var hit = Physics2D.Raycast(new Vector2(-5, 0), new Vector2(2, 0));
        Assert.Same(front, hit.collider);
        Assert.Equal(4.5f, hit.distance, 1e-5f);
        Assert.Equal(new Vector2(-1, 0), hit.normal);
        // The front box is a trigger, so switching triggers off for queries uncovers the middle
        // one.
        Physics2D.queriesHitTriggers = false;
        Assert.Same(middle, Physics2D.Raycast(new Vector2(-5, 0), new Vector2(1, 0)).collider);
        // The face is 4.5 away, beyond the limit of 4, so the result must convert to false.
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), new Vector2(1, 0), 4f));
        Assert.Same(far, Physics2D.Raycast(new Vector2(3, -5), new Vector2(0, 1)).collider);
    }

    [Fact]
    public void LayerNamesAndMasks()
    {
        try
        {
            // Layer names are kept in a static table that outlives the test, so the `finally`
            // below takes the name away again even when an assert fails.
            LayerMask.SetLayerName(8, "Ground");
            Assert.Equal(0, LayerMask.NameToLayer("Default"));
            Assert.Equal(8, LayerMask.NameToLayer("Ground"));
            Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
            Assert.Equal("Ground", LayerMask.LayerToName(8));
            Assert.Equal("", LayerMask.LayerToName(9));
            // 40 is outside the 32 layers a mask can hold and must give an empty name instead of
            // an exception.
            Assert.Equal("", LayerMask.LayerToName(40));
            // Unknown names add no bit, so the result is 1 | 256 = 257.
            Assert.Equal(1 | 1 << 8, LayerMask.GetMask("Default", "Ground", "Nowhere"));
        }
        finally { LayerMask.SetLayerName(8, null); }
    }

    // ---- steady play allocates nothing --------------------------------------------------------

    /// <summary>Sweeps its kinematic body back and forth with a one-second period.</summary>
    sealed class Sweeper : Behaviour
    {
        public Rigidbody2D rb;
        public float phase;
        /// <summary>
        /// Integrated over time, this speed gives a swing of 3 / (2 * pi), about 0.48 units, to
        /// either side, enough to keep crossing neighbours. The phase keeps the sweepers from
        /// moving in unison.
        /// </summary>
        protected internal override void FixedUpdate() => rb.velocity = new Vector2(3 * MathF.Cos(2 * MathF.PI * Time.fixedTime + phase), 0);
    }

    /// <summary>The death ground: pickups that touch it go back to the pool, and come back from the top.</summary>
    sealed class Sink : Behaviour
    {
        public int enters;
        public readonly List<GameObject> pool = new();
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            enters++;
            // Switching off happens inside the contact callback, so the steady run also covers
            // contacts ended while messages are being delivered.
            if (other.CompareTag("Pickup")) other.gameObject.SetActive(false);
        }
        protected internal override void FixedUpdate()
        {
            for (int i = 0; i < pool.Count; i++)
            {
                var p = pool[i];
                // Only objects that are off are waiting in the pool. The `break` at the end of the
                // loop limits the return to one per step, which spreads the landings over time.
                if (p.activeSelf) continue;
                p.transform.position = new Vector3(i * 0.5f - 10, 6, 0);
                p.SetActive(true);
                // Pushed only once it is active, because switching a body off and on discards
                // waiting forces, as `PooledBodyComesBackAtRest` shows.
                p.GetComponent<Rigidbody2D>().AddForce(new Vector2(0, 100));
                break;
            }
        }
    }

    sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so the totals cover all the counters together and are not reset between scenes.
        /// Readers must compare against an earlier reading, never against zero.
        /// </summary>
        public static int enters, exits, stays;
        protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;
        protected internal override void OnTriggerExit2D(Collider2D other) => exits++;
        protected internal override void OnCollisionStay2D(Collision2D c) => stays++;
    }

    /// <summary>About 300 colliders as a busy floor has them: resting bodies, sweeping triggers,
    /// pooled pickups that land and respawn, static zones.</summary>
    static Sink BusyFloor(Scene _)
    {
        var ground = new GameObject("Die_Ground") { tag = "Die_Ground" };
        ground.transform.position = new Vector3(0, -1, 0);
        // A trigger whose top is at -0.5, below the solid floor's top at 0.5. Slimes come to rest
        // on the floor, while coins are triggers themselves, fall through it and reach this one.
        ground.AddComponent(new BoxCollider2D { size = new Vector2(60, 1), isTrigger = true });
        var sink = ground.AddComponent<Sink>();
        var floor = new GameObject("Ground");
        floor.AddComponent(new BoxCollider2D { size = new Vector2(60, 1) });
        for (int i = 0; i < 80; i++)
        {
            var slime = new GameObject("slime");
            // Spaced 0.7 apart with a diameter of 0.6, so they do not press on each other. They
            // start 0.1 above their resting height of 0.8 and settle quickly, each then giving one
            // stay per step.
            slime.transform.position = new Vector3(i * 0.7f - 28, 0.9f, 0);
            slime.AddComponent<Rigidbody2D>();
            slime.AddComponent(new CircleCollider2D { radius = 0.3f });
            slime.AddComponent<Counter>();
        }
        for (int i = 0; i < 80; i++)
        {
            var spell = new GameObject("spell");
            spell.transform.position = new Vector3(i * 0.7f - 28, 1, 0);
            var rb = spell.AddComponent<Rigidbody2D>();
            rb.bodyType = RigidbodyType2D.Kinematic;
            spell.AddComponent(new BoxCollider2D { size = new Vector2(0.4f, 0.4f), isTrigger = true });
            spell.AddComponent(new Sweeper { rb = rb, phase = i });
            spell.AddComponent<Counter>();
        }
        for (int i = 0; i < 40; i++)
        {
            var coin = new GameObject("coin") { tag = "Pickup" };
            coin.transform.position = new Vector3(i * 0.5f - 10, 3 + i * 0.1f, 0);
            coin.AddComponent<Rigidbody2D>();
            coin.AddComponent(new CircleCollider2D { radius = 0.2f, isTrigger = true });
            sink.pool.Add(coin);
        }
        // 98 brings the total to the 300 colliders the test asserts: 2 for ground and floor, 80
        // slimes, 80 spells, 40 coins and these. Change one number and another must make up for
        // it.
        for (int i = 0; i < 98; i++)
        {
            var zone = new GameObject("zone");
            // Set in three rows, at heights 2 to 4, in the path of the falling coins, so contacts
            // keep beginning and ending there.
            zone.transform.position = new Vector3(i * 0.6f - 29, 2 + (i % 3), 0);
            zone.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        }
        return sink;
    }

    [Fact]
    public void SteadyPlayWithThreeHundredCollidersAllocatesNothing()
    {
        Sink sink = null;
        using var host = Host(s => sink = BusyFloor(s));
        Assert.Equal(300, World.Current.GetSystem<Physics2DSystem>().ColliderCount);
        // 400 steps are 8 s. The highest coin needs about 1.2 s to land, so pickups have gone
        // round several times and buffers that grow with use have had the chance to reach their
        // size before measuring starts.
        host.Step(400);
        // Taken after the warm-up, so the asserts at the end prove that the measured stretch
        // itself was busy; zero bytes in a world where nothing happened would mean little.
        int landed = sink.enters, enters = Counter.enters, exits = Counter.exits, stays = Counter.stays;

        var allocated = SteadyAllocation.Measure(300, _ => host.Step());

        Assert.True(allocated.Bytes == 0, allocated.ToString());
        Assert.True(sink.enters > landed, "pickups landed and were pooled again");
        Assert.True(Counter.enters > enters && Counter.exits > exits && Counter.stays > stays + 300, "contacts began, stayed and ended");
        Assert.Equal(0, World.UnhandledErrors);
    }
}
