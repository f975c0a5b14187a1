/*
 * Checks that physics never keeps using an outdated collider shape, for one box and one circle
 * under a small transform tree. The theory picks an action by name from Changes, applies it to a
 * settled Rig and steps the host. Check then compares the shape held by each collider with a fresh
 * one, bit by bit, and the reported contacts with overlaps of fresh shapes. Picture, taken before
 * and after, proves that the change had an effect.
 */
using System.Numerics;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

/// <summary>
/// A collider's shape is worked out again only when something it depends on changed: its
/// transform's world values (through its own transform or any ancestor) or its settings. Each case
/// changes one such thing between physics steps; afterwards the shape the step used must be the one
/// worked out afresh, and the contacts it found must be those of the fresh shapes.
/// </summary>
public class ColliderShapeTests
{
    /// <summary>root → mid → wall (a box) and root → post (a circle with an offset), plus a second
    /// root to move things to, and a grid of small kinematic trigger probes around them.</summary>
    sealed class Rig
    {
        /// <summary>
        /// Kept here because one of the changes has to run physics steps partway through.
        /// </summary>
        public HeadlessHost host;
        public Transform root, mid, other;
        public BoxCollider2D wall;
        public CircleCollider2D post;
        public readonly List<CircleCollider2D> probes = new();
    }

    /// <summary>
    /// The keys must match the InlineData strings of the theory exactly. A row without an entry
    /// throws on lookup, and an entry without a row is never run.
    /// </summary>
    static readonly Dictionary<string, Action<Rig>> Changes = new()
    {
        ["move the root"] = r => r.root.localPosition += new Vector3(-1.5f, 0.75f, 0),
        ["move the middle"] = r => r.mid.localPosition += new Vector3(0, -1.25f, 0),
        ["turn the root"] = r => r.root.localRotationZ += 70,
        ["scale the root"] = r => r.root.localScale = new Vector3(1.8f, 0.6f, 1),
        ["mirror the middle"] = r => r.mid.localScale = new Vector3(-1, 1, 1),
        ["turn the wall itself"] = r => r.wall.transform.localRotationZ = 45,
        ["scale the wall itself"] = r => r.wall.transform.localScale = new Vector3(2.5f, 2.5f, 1),
        ["move the wall itself"] = r => r.wall.transform.localPosition = new Vector3(-2, -2, 0),
        ["teleport the wall by a world write"] = r => r.wall.transform.position = new Vector3(2.5f, -1.5f, 0),
        ["teleport the root by a world write"] = r => r.root.position = new Vector3(-2, 1, 0),
        ["reparent keeping the world place, then turn the new parent"] = r => { r.wall.transform.SetParent(r.other, true); r.other.localRotationZ = 30; },
        ["reparent taking the new parent's place"] = r => r.wall.transform.SetParent(r.other, false),
        ["unparent"] = r => r.post.transform.SetParent(null, false),
        ["grow the circle"] = r => r.post.radius = 1.7f,
        ["move the circle's offset"] = r => r.post.offset = new Vector2(-2.5f, -1),
        ["resize the box"] = r => r.wall.size = new Vector2(3, 0.4f),
        ["move the box's offset"] = r => r.wall.offset = new Vector2(0, 2),
        ["disable, move, enable"] = r =>
        {
            // No step runs between off and on, so physics meets the wall enabled as before but
            // with a moved ancestor.
            r.wall.enabled = false;
            r.root.localPosition += new Vector3(-1, 0, 0);
            r.wall.enabled = true;
        },
        ["deactivate, move the root, activate"] = r =>
        {
            // The same gap made by deactivating the whole object instead of only its collider.
            r.post.gameObject.SetActive(false);
            r.root.localPosition += new Vector3(0, -2, 0);
            r.post.gameObject.SetActive(true);
        },
        ["move the root while the wall is off"] = r =>
        {
            // Here steps do run while the wall is off, before and after the move, so the ancestor
            // changes while the wall takes no part in physics.
            r.wall.enabled = false;
            r.host.Step();
            r.root.localPosition += new Vector3(0, 2, 0);
            r.host.Step();
            r.wall.enabled = true;
        },
    };

    [Theory]
    [InlineData("move the root")]
    [InlineData("move the middle")]
    [InlineData("turn the root")]
    [InlineData("scale the root")]
    [InlineData("mirror the middle")]
    [InlineData("turn the wall itself")]
    [InlineData("scale the wall itself")]
    [InlineData("move the wall itself")]
    [InlineData("teleport the wall by a world write")]
    [InlineData("teleport the root by a world write")]
    [InlineData("reparent keeping the world place, then turn the new parent")]
    [InlineData("reparent taking the new parent's place")]
    [InlineData("unparent")]
    [InlineData("grow the circle")]
    [InlineData("move the circle's offset")]
    [InlineData("resize the box")]
    [InlineData("move the box's offset")]
    [InlineData("disable, move, enable")]
    [InlineData("deactivate, move the root, activate")]
    [InlineData("move the root while the wall is off")]
    public void ShapesAndContactsFollowEveryChange(string change)
    {
        var r = new Rig();
        // A frame as long as the fixed step makes each host step advance physics by one step.
        using var host = new HeadlessHost { FrameTime = Time.DefaultFixedDeltaTime };
        r.host = host;
        host.Load("shapes", _ =>
        {
            r.root = new GameObject("root").transform;
            r.root.localPosition = new Vector3(0.5f, 0.25f, 0);
            r.mid = new GameObject("mid", r.root).transform;
            r.mid.localPosition = new Vector3(1, 0, 0);
            r.wall = new GameObject("wall", r.mid).AddComponent(new BoxCollider2D { size = new Vector2(1.2f, 0.8f) });
            r.wall.transform.localPosition = new Vector3(0.5f, 1, 0);
            r.post = new GameObject("post", r.root).AddComponent(new CircleCollider2D { radius = 0.6f, offset = new Vector2(0.5f, -0.5f) });
            r.post.transform.localPosition = new Vector3(-1.5f, -1, 0);
            r.other = new GameObject("other").transform;
            r.other.localPosition = new Vector3(-2.5f, 2, 0);
            // A 9 by 9 grid from -3 to 3. With a spacing of 0.75 and a radius of 0.3, neighbouring
            // probes leave a gap of 0.15, so even modest movements change which of them touch.
            for (int x = -4; x <= 4; x++)
                for (int y = -4; y <= 4; y++)
                {
                    var go = new GameObject($"probe {x},{y}");
                    go.transform.localPosition = new Vector3(x * 0.75f, y * 0.75f, 0);
                    // The wall and post have no body and count as static. A pair of static
                    // colliders never meets, so the probes need a kinematic body.
                    go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                    r.probes.Add(go.AddComponent(new CircleCollider2D { radius = 0.3f, isTrigger = true }));
                }
        });
        // The shapes have to be worked out and used before the change, or there would be no old
        // shape to go stale.
        host.Step(3);
        var before = Picture(r);
        Check(r);

        Changes[change](r);
        host.Step();
        // A change that left both shapes alone would make the checks after it prove nothing.
        Assert.NotEqual(before, Picture(r));
        Check(r);
        // Nothing changes during these two steps, so a shape that is kept and reused must still be
        // right.
        host.Step(2);
        Check(r);
    }

    /// <summary>The shapes of the wall and the post as worked out now.</summary>
    static string Picture(Rig r) => Describe(Fresh(r.wall)) + " / " + Describe(Fresh(r.post));

    static Shape Fresh(Collider2D c)
    {
        c.ComputeShape(out var s);
        return s;
    }

    /// <summary>Every field to the bit.</summary>
    static string Describe(in Shape s)
    {
        // Hex of the raw bits shows differences that rounded text would hide, and tells 0 from -0.
        // For example, 1 becomes 3f800000.
        static string F(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");
        static string V(Vector2 v) => F(v.X) + "," + F(v.Y);
        return $"{s.kind} c={V(s.center)} r={F(s.radius)} h={V(s.half)} cs={F(s.cos)},{F(s.sin)} rot={s.rotated} min={V(s.min)} max={V(s.max)}";
    }

    static void Check(Rig r)
    {
        foreach (var c in new Collider2D[] { r.wall, r.post })
        {
            // Compared first, so a stale shape is reported as such and not as a puzzling contact
            // mismatch.
            Assert.Equal(Describe(Fresh(c)), Describe(c.shape));
            int touching = 0;
            foreach (var p in r.probes)
            {
                // The probes are triggers, and the contact skin that keeps solid pairs touching
                // does not apply to them, so a plain overlap must agree exactly with IsTouching.
                bool fresh = Shapes.Overlap(Fresh(p), Fresh(c), out _, out _, out _);
                Assert.True(fresh == p.IsTouching(c), $"{p.name} and {c.name}: touching {p.IsTouching(c)}, fresh shapes say {fresh}");
                if (fresh) touching++;
            }
            // If a change carried the collider off the grid, both sides would say false for every
            // probe and the comparison would pass without testing a contact.
            Assert.True(touching > 0, $"{c.name} touches no probe: the grid does not cover it");
        }
    }
}
