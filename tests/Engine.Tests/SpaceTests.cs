/*
 * Checks conversions between local, world and screen space, and how raw input becomes key and
 * touch phases. The transform tests change local values, parents or world positions and then read
 * world values back, which exercises the cached world data and its invalidation. The strictest of
 * them replays lists of steps on a small tree and compares every transform with a freshly built
 * copy, bit for bit. The camera test goes from world to screen and back, and the input tests feed
 * events through the host or a parsed script.
 */
using System.Numerics;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

/// <summary>Transforms, cameras and input: the conversions between the spaces the game uses.</summary>
public class SpaceTests
{
    /// <summary>
    /// Allows a distance below 0.0001, for results that pass through rotations and inverses; tests
    /// that need exact values use Assert.Equal or Bits.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPositionFollowsParentRotationAndScale()
    {
        using var host = new HeadlessHost();
        Transform parent = null, child = null;
        host.Load("t", _ =>
        {
            parent = new GameObject("p").transform;
            child = new GameObject("c", parent).transform;
        });
        parent.localPosition = new Vector3(1, 2, 0);
        parent.localRotationZ = 90;
        parent.localScale = new Vector3(2, 2, 1);
        child.localPosition = new Vector3(1, 0, 0);
        // The local (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2), then moved by (1,
        // 2), giving (1, 4).
        Near(new Vector3(1, 4, 0), child.position);
        Assert.Equal(90f, child.rotationZ, 4);

        child.position = new Vector3(-3, 2, 0);
        // The same steps in reverse: (-3, 2) minus (1, 2) is (-4, 0), turned back it is (0, 4),
        // and halved it is (0, 2).
        Near(new Vector3(0, 2, 0), child.localPosition);
        var p = new Vector3(0.3f, -0.7f, 0.1f);
        Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)));

        // moving along own axes: the rotated child's "right" is world up
        child.localRotationZ = 0;
        // Moves one world unit along the child's own right, from (-3, 2) to (-3, 3); the parent's
        // scale of 2 does not stretch the distance.
        child.Translate(1, 0, 0, Space.Self);
        Near(new Vector3(-3, 3, 0), child.position);
        child.Translate(1, 0, 0, Space.World);
        Near(new Vector3(-2, 3, 0), child.position);
    }

    /// <summary>Writing an object's world position back unchanged (clamping code does it every
    /// frame) leaves it exactly where it was: no drift through the parent's inverse, no move.</summary>
    [Fact]
    public void WritingTheSameWorldPositionBackChangesNothing()
    {
        using var host = new HeadlessHost();
        Transform parent = null, child = null;
        host.Load("t", _ =>
        {
            parent = new GameObject("p").transform;
            child = new GameObject("c", parent).transform;
        });
        parent.localPosition = new Vector3(0.37f, -1.21f, 0.5f);
        parent.localRotationZ = 33.3f;
        parent.localScale = new Vector3(1.7f, 0.9f, 1.3f);
        child.localPosition = new Vector3(0.123f, 4.567f, -0.89f);
        var local = child.localPosition;
        // A hundred rounds would let even a tiny rounding error per write build up, and the
        // comparison below is exact.
        for (int i = 0; i < 100; i++) child.position = child.position;
        Assert.Equal(local, child.localPosition);
    }

    [Fact]
    public void WorldPlacementFollowsEveryChangeUpTheChain()
    {
        using var host = new HeadlessHost();
        Transform a = null, b = null, c = null;
        host.Load("t", _ =>
        {
            a = new GameObject("a").transform;
            b = new GameObject("b", a).transform;
            c = new GameObject("c", b).transform;
        });
        c.localPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), c.position); // read once, so it is remembered
        a.localPosition = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), c.position);
        b.localRotationZ = 90;
        // Turning b by 90 degrees takes c's offset from (1, 0) to (0, 1), on top of a's height of
        // 5. Only b changed, so c's remembered position has to go stale through its parent.
        Near(new Vector3(0, 6, 0), c.position);
        a.localScale = new Vector3(2, 3, 1);
        // a's Y scale of 3 stretches the offset (0, 1) to (0, 3), and 5 + 3 is 8.
        Near(new Vector3(0, 8, 0), c.position);
        // The local scales are multiplied axis by axis: b's quarter turn does not swap the 2 and
        // the 3.
        Assert.Equal(new Vector3(2, 3, 1), c.lossyScale);
        // Without keeping the world position, c's untouched local (1, 0, 0) becomes its world
        // position; the next call keeps the world position and changes the local one instead.
        c.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), c.position);
        c.SetParent(b, worldPositionStays: true);
        Near(new Vector3(1, 0, 0), c.position);
        Near(new Vector3(1, 0, 0), b.TransformPoint(b.InverseTransformPoint(new Vector3(1, 0, 0))));
        a.localScale = new Vector3(0, 1, 1); // a flat parent has no inverse: the collapsed axis maps to 0, never NaN
        var q = b.InverseTransformPoint(new Vector3(3, 5, 0));
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z), q.ToString());
    }

    /// <summary>
    /// World values are cached per transform and go stale in parts (a move leaves the rotation and
    /// scale standing). Each row is a run of changes and reads on the tree a(b(c), d). At each
    /// read, and for every transform after the run, the world values must be exactly, bit for
    /// bit, those of a copy of the chain built from scratch. The reads leave some transforms
    /// current and some stale, which is where a missed invalidation would show.
    /// Steps: "read x", "move x", "turn x", "scale x", "flat x" (scale 0 on x), "place x" (a
    /// world position written), "under x y" (reparent x under y, world placement kept), "root x"
    /// (x to the scene root).
    /// </summary>
    [Theory]
    [InlineData("read c", "move a", "read c")]
    [InlineData("read c", "move a")]
    [InlineData("read c", "turn a", "read b", "move b")]
    [InlineData("read c", "move c", "turn a")]
    [InlineData("read c", "scale b", "read b", "move a")]
    [InlineData("move b", "read c", "turn b", "read c", "move a", "scale a")]
    [InlineData("read d", "read c", "turn a", "read c", "move c", "read b", "turn b")]
    [InlineData("turn b", "read c", "under c d", "read c", "move d", "turn d")]
    [InlineData("read c", "root b", "move a", "read c", "move b")]
    [InlineData("read c", "under d c", "turn b", "read d", "scale c", "move a")]
    [InlineData("read c", "flat b", "read c", "move a", "turn b")]
    [InlineData("move a", "turn a", "scale a", "move c", "turn c", "read c", "move a", "move a", "turn a", "read d")]
    [InlineData("read c", "place b", "read c", "move a")]
    [InlineData("place b", "turn b", "place c", "move b")]
    [InlineData("turn c", "place c", "scale a", "read c")]
    [InlineData("place a", "read d", "place a", "turn a")]
    [InlineData("root c", "read c", "place c", "under c d", "move a")]
    public void CachedWorldValuesMatchAFreshlyBuiltChain(params string[] steps)
    {
        using var host = new HeadlessHost();
        var t = new Dictionary<string, Transform>();
        host.Load("t", _ =>
        {
            t["a"] = new GameObject("a").transform;
            t["b"] = new GameObject("b", t["a"]).transform;
            t["c"] = new GameObject("c", t["b"]).transform;
            t["d"] = new GameObject("d", t["a"]).transform;
        });
        // Uneven starting values make rounding visible, so a world value reached by a different
        // calculation is likely to differ in its last bits.
        t["a"].localPosition = new Vector3(0.3f, 1.7f, 0.2f);
        t["b"].localPosition = new Vector3(-1.1f, 0.4f, 0.1f);
        t["b"].localRotationZ = 20f;
        t["c"].localPosition = new Vector3(0.9f, -0.35f, 0.05f);
        t["c"].localScale = new Vector3(1.5f, 0.75f, 1f);
        t["d"].localPosition = new Vector3(2.2f, 0.6f, -0.3f);
        // Step number, counted from 1. It varies the size of the changes so that repeated steps
        // differ: "move" adds 0.37 to X as step 1 and 0.74 as step 2.
        float k = 0;
        foreach (var step in steps)
        {
            var w = step.Split(' ');
            var x = t[w[1]];
            k += 1;
            switch (w[0])
            {
                // A read also brings x and whatever it depends on up to date, so later steps start
                // from a partly current tree.
                case "read": SameAsFresh(x, $"{step} (step {k} of {string.Join(", ", steps)})"); break;
                case "move": x.localPosition += new Vector3(0.37f * k, -0.21f, 0.05f); break;
                case "turn": x.localRotationZ += 13.7f * k; break;
                case "scale": x.localScale = new Vector3(1f + 0.3f * k, 0.8f, 1.25f); break;
                case "flat": x.localScale = new Vector3(0f, 1f, 1f); break;
                // Writes through the world position, so the local one is derived from the parent's
                // current placement; a stale parent would put x in the wrong place.
                case "place": x.position = new Vector3(-0.8f + 0.29f * k, 1.3f, 0.15f * k); break;
                case "under": x.SetParent(t[w[2]], worldPositionStays: true); break;
                case "root": x.SetParent(null, worldPositionStays: true); break;
                default: throw new ArgumentException(step);
            }
        }
        // Covers transforms the row never read, including those left stale by the last step.
        foreach (var (name, x) in t) SameAsFresh(x, $"{name} after {string.Join(", ", steps)}");
    }

    /// <summary>
    /// Compares position, rotation, scale and both point conversions of x with a rebuilt chain. The
    /// probe point exercises the conversions in both directions, which the plain properties alone
    /// would not. The text in at names the step or transform for the failure message.
    /// </summary>
    static void SameAsFresh(Transform x, string at)
    {
        var probe = new Vector3(0.6f, -1.3f, 0.4f);
        var fresh = FreshChain(x);
        Assert.True(Bits(fresh.position) == Bits(x.position), $"position of {at}: {x.position}, fresh {fresh.position}");
        Assert.True(BitConverter.SingleToInt32Bits(fresh.rotationZ) == BitConverter.SingleToInt32Bits(x.rotationZ), $"rotation of {at}");
        Assert.True(Bits(fresh.lossyScale) == Bits(x.lossyScale), $"scale of {at}");
        Assert.True(Bits(fresh.TransformPoint(probe)) == Bits(x.TransformPoint(probe)), $"TransformPoint of {at}");
        Assert.True(Bits(fresh.InverseTransformPoint(probe)) == Bits(x.InverseTransformPoint(probe)), $"InverseTransformPoint of {at}");
    }

    /// <summary>
    /// Comparing bits is stricter than float equality for zeros, since 0 and -0 differ, and it lets
    /// identical NaN values match, which == would not.
    /// </summary>
    static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    /// <summary>A new chain of objects with the same local values as <paramref name="x"/> and its
    /// ancestors, never read before: its world values are computed from nothing cached.</summary>
    static Transform FreshChain(Transform x)
    {
        var chain = new List<Transform>();
        // Walks up from x and inserts at the front, so the list runs from the root down and each
        // copy's parent exists before the copy is made.
        for (var a = x; a != null; a = a.parent) chain.Insert(0, a);
        Transform parent = null;
        foreach (var a in chain)
        {
            // Copies are added to the scene as a separate chain, leaving the tree under test
            // untouched. Local values are set after parenting, so they are taken over exactly and
            // not converted.
            var copy = new GameObject(a.gameObject.name + "'", parent).transform;
            copy.localPosition = a.localPosition;
            copy.localRotationZ = a.localRotationZ;
            copy.localScale = a.localScale;
            parent = copy;
        }
        // The last copy made is the one of x itself.
        return parent;
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        using var host = new HeadlessHost();
        Transform a = null, b = null;
        host.Load("t", _ => { a = new GameObject("a").transform; b = new GameObject("b").transform; });
        a.localPosition = new Vector3(5, 0, 0); a.localScale = new Vector3(2, 2, 1);
        b.localPosition = new Vector3(7, 1, 0);
        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(7, 1, 0), b.position);
        // With a at X 5 and scale 2, the world (7, 1) becomes ((7 - 5) / 2, 1 / 2) = (1, 0.5).
        Near(new Vector3(1, 0.5f, 0), b.localPosition);
    }

    /// <summary>
    /// World origin lands at the screen centre (640, 360), and screen Y grows downwards: at 100 px
    /// per unit, (-4, 3) gives (240, 60).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(-4f, 3f, 640f - 4 * 100f, 360f - 3 * 100f)]
    [InlineData(4f, -2f, 640f + 400f, 360f + 200f)]
    public void CameraMapsWorldToVirtualScreenAndBack(float wx, float wy, float sx, float sy)
    {
        using var host = new HeadlessHost();
        Camera cam = null;
        host.Load("c", _ =>
        {
            var go = new GameObject("cam") { tag = "MainCamera" };
            cam = go.AddComponent<Camera>();
            cam.orthographicSize = 3.6f; // 720 px / 7.2 units = 100 px per unit
        });
        // The MainCamera tag is what makes this camera the main one.
        Assert.Same(cam, Camera.main);
        var screen = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        // The way back starts from X and Y alone, and the result is expected on the plane Z = 0.
        Near(new Vector3(wx, wy, 0), cam.ScreenToWorldPoint(new Vector2(screen.X, screen.Y)));

        // Several points at once land exactly where one at a time do, wherever the camera is.
        var world = new[] { new Vector3(wx, wy, 0), new Vector3(wx + 0.3f, wy + 1.7f, 2), new Vector3(-wy, wx * 0.1f, -1) };
        var many = new Vector2[world.Length];
        // The second position is off centre and has its own Z, so the batch version must take the
        // camera's placement into account. Points with different Z values are included as well.
        foreach (var at in new[] { Vector3.Zero, new Vector3(1.3f, -0.7f, -10) })
        {
            cam.transform.position = at;
            cam.WorldToScreenPoints(world, many);
            for (int i = 0; i < world.Length; i++)
            {
                var one = cam.WorldToScreenPoint(world[i]);
                // Exact equality, without a tolerance: both ways of converting must round alike.
                Assert.Equal(new Vector2(one.X, one.Y), many[i]);
            }
        }
    }

    [Fact]
    public void KeysAndPointerHavePhases()
    {
        using var host = new HeadlessHost();
        host.Load("i", _ => { });
        host.KeyDown(Key.Escape);
        // Queued input is seen only once a step has taken it up; GetKeyDown then holds for that
        // one frame, while GetKey lasts until the release.
        host.Step(1);
        Assert.True(Input.GetKeyDown(Key.Escape) && Input.GetKey(Key.Escape) && Input.BackPressed);
        host.Step(1);
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKey(Key.Escape));
        host.KeyUp(Key.Escape);
        host.Step(1);
        Assert.True(Input.GetKeyUp(Key.Escape));

        host.PointerDown(100, 200);
        host.Step(1);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        host.PointerMove(110, 190);
        host.Step(1);
        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        // The delta is the move since the previous frame: (110 - 100, 190 - 200).
        Assert.Equal(new Vector2(10, -10), t.deltaPosition);
        host.Step(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        host.PointerUp();
        host.Step(1);
        // The released touch is still reported for one frame so that its end can be seen; the next
        // step removes it.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        host.Step(1);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void InputScriptParsesEventsAndReportsBadLines()
    {
        var script = Hosting.InputScript.Parse("""
            # comment
            0.5 down 640 360
            0.6 move 700 360
            0.7 up
            1.0 press Escape
            2 screenshot out/a b.png
            3 quit
            x down 1 2
            4 key NoSuchKey
            5 down 1
            """, out var errors);
        // The three bad lines are the one with no numeric time, the unknown key and the "down"
        // with a single coordinate. They are reported while the rest is kept.
        Assert.Equal(3, errors.Count);
        // Six lines are valid, but "press" counts as two events, a key down and a later key up.
        Assert.Equal(7, script.Events.Count);
        // One frame is passed by reference to each Apply, so pointer and key state carry over
        // between calls.
        var frame = new InputFrame();
        string shot = null; bool quit = false;
        // At 0.55 only the "down" at 0.5 is due, so the pointer is at 640 and not yet at the 700
        // of the later move.
        script.Apply(0.55, ref frame, f => shot = f, () => quit = true);
        Assert.True(frame.PointerDown);
        Assert.Equal(new Vector2(640, 360), frame.Pointer);
        // Events due exactly at the given time are included: the press at 1.0 already holds the
        // key, after the pointer was released at 0.7.
        script.Apply(1.0, ref frame, f => shot = f, () => quit = true);
        Assert.False(frame.PointerDown);
        Assert.True(frame.Held[Key.Escape]);
        // Catches up on everything due by 3.0: the key release, the screenshot, whose path keeps
        // its space, and the quit.
        script.Apply(3.0, ref frame, f => shot = f, () => quit = true);
        Assert.False(frame.Held[Key.Escape]);
        Assert.Equal("out/a b.png", shot);
        Assert.True(quit);
    }
}
