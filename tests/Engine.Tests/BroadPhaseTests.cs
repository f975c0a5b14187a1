using System.Numerics;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

/// <summary>
/// The broad phase only saves work: in every step, the pairs it reports touching are exactly those
/// that testing every pair against the meeting rules and the shapes finds.
/// </summary>
public class BroadPhaseTests
{
    const float Step = Time.DefaultFixedDeltaTime;
    const int Crowd = 60;
    const int Steps = 80; // past the first trial of the other axis (every 64 steps)
    const int Apart = 3, Alone = 4; // layers: Apart does not meet layer 1; Alone meets no layer

    [Theory]
    [InlineData("scatter", 1, false, -1)]
    [InlineData("scatter", 2, true, -1)]
    [InlineData("row", 3, false, 0)]
    [InlineData("column", 4, false, 1)]
    [InlineData("column", 6, true, 1)]
    [InlineData("pile", 5, false, 0)]
    [InlineData("pile", 7, true, 0)]
    public void Contacts_found_are_those_of_testing_every_pair(string layout, int seed, bool outsideLayer, int finalAxis /* -1: either */)
    {
        var rng = new Random(seed);
        var colliders = new List<Collider2D>();
        using var host = new HeadlessHost { FrameTime = Step };
        host.Load("broad", _ =>
        {
            for (int layer = 0; layer < LayerMask.LayerCount; layer++) Physics2D.IgnoreLayerCollision(Alone, layer);
            Physics2D.IgnoreLayerCollision(Apart, 1);
            for (int i = 0; i < Crowd; i++) colliders.AddRange(Make(i, Place(layout, i, rng), rng));
            // A zone over everything, as a floor's tap area is, on a layer that meets nothing...
            var zone = new GameObject("zone") { layer = Alone };
            colliders.Add(zone.AddComponent(new BoxCollider2D { isTrigger = true, size = new Vector2(200, 200) }));
            // ...and a moving one on a layer outside the matrix, which meets every layer, that one too.
            if (outsideLayer)
            {
                var outside = new GameObject("outside") { layer = 40 };
                outside.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                colliders.Add(outside.AddComponent(new BoxCollider2D { isTrigger = true, size = new Vector2(200, 200) }));
            }
            for (int k = 0; k < 15; k++)
            {
                int x = rng.Next(colliders.Count), y = rng.Next(colliders.Count);
                if (x != y) Physics2D.IgnoreCollision(colliders[x], colliders[y]);
            }
        });
        var physics = World.Current.GetSystem<Physics2DSystem>();

        var touched = new HashSet<(int, int)>();
        int contacts = 0;
        for (int step = 0; step < Steps; step++)
        {
            host.Step(1);
            var now = new HashSet<(int, int)>();
            var either = new HashSet<(int, int)>();
            for (int i = 0; i < colliders.Count; i++)
                for (int j = i + 1; j < colliders.Count; j++)
                {
                    var (a, b) = (colliders[i], colliders[j]);
                    if (!Meet(physics, a, b, out bool trigger)) continue;
                    a.ComputeShape(out var sa);
                    b.ComputeShape(out var sb);
                    bool overlap = Shapes.Overlap(sa, sb, out _, out _, out _);
                    if (overlap) { now.Add((i, j)); continue; }
                    // A solid pair that touched keeps touching within the skin. Which side is grown
                    // for that test is the broad phase's choice, and the two can differ by a hair
                    // (or at a box's corner): where they do, either answer is right.
                    if (trigger || !touched.Contains((i, j))) continue;
                    bool keptA = Shapes.Overlap(sa.Grown(Physics2DSystem.ContactSkin), sb, out _, out _, out _);
                    bool keptB = Shapes.Overlap(sb.Grown(Physics2DSystem.ContactSkin), sa, out _, out _, out _);
                    if (keptA && keptB) now.Add((i, j));
                    else if (keptA || keptB) either.Add((i, j));
                }
            var found = new HashSet<(int, int)>();
            for (int i = 0; i < colliders.Count; i++)
                for (int j = i + 1; j < colliders.Count; j++)
                    if (colliders[i].IsTouching(colliders[j])) found.Add((i, j));
            Assert.Equal(found.Count, physics.ContactCount);
            found.ExceptWith(either);
            Assert.True(now.SetEquals(found),
                $"step {step}: missing {string.Join(" ", now.Except(found))}, extra {string.Join(" ", found.Except(now))}");
            touched = now;
            contacts += now.Count;
            foreach (var pair in either) if (colliders[pair.Item1].IsTouching(colliders[pair.Item2])) touched.Add(pair);
        }
        Assert.True(contacts > 10 * Steps, $"the layout has contacts to find ({contacts / Steps} a step)");
        if (finalAxis >= 0) Assert.Equal(finalAxis, physics.SweepAxis);
    }

    static Vector2 Place(string layout, int i, Random rng) => layout switch
    {
        "row" => new Vector2(i * 0.4f, (float)rng.NextDouble() * 0.5f),
        "column" => new Vector2((float)rng.NextDouble() * 0.5f, i * 0.4f),
        "pile" => new Vector2((float)rng.NextDouble() * 0.3f, (float)rng.NextDouble() * 0.3f),
        _ => new Vector2((float)rng.NextDouble() * 10, (float)rng.NextDouble() * 10),
    };

    /// <summary>A mix of every kind: no body, static, kinematic (some with full kinematic contacts),
    /// dynamic (triggers only, so that nothing is pushed and every overlap stays put for the
    /// reference), circles and turned boxes, layers, a second collider on some bodies, bodies that
    /// are not simulated. Moving bodies drift so that the sweep's order changes from step to step.</summary>
    static IEnumerable<Collider2D> Make(int i, Vector2 at, Random rng)
    {
        var go = new GameObject("c" + i) { layer = i % 5 == 4 ? Apart : i % 3 };
        go.transform.position = new Vector3(at, 0);
        int kind = i % 6;
        bool trigger = kind == 4 || rng.Next(3) == 0;
        if (kind is 2 or 3 or 4 or 5)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0;
            rb.bodyType = kind == 4 ? RigidbodyType2D.Dynamic : kind == 5 ? RigidbodyType2D.Static : RigidbodyType2D.Kinematic;
            rb.useFullKinematicContacts = kind == 3;
            rb.velocity = kind == 5 ? Vector2.Zero : new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 2f;
            rb.simulated = i % 17 != 16;
        }
        yield return Shape(go, trigger, rng);
        if (i % 7 == 0)
        {
            var part = new GameObject("c" + i + "part", go.transform) { layer = go.layer };
            part.transform.localPosition = new Vector3(0.3f, 0, 0);
            yield return Shape(part, trigger, rng);
        }
    }

    static Collider2D Shape(GameObject go, bool trigger, Random rng)
    {
        float size = 0.2f + (float)rng.NextDouble() * 0.6f;
        Collider2D c;
        if (rng.Next(2) == 0) c = go.AddComponent(new CircleCollider2D { radius = size * 0.5f });
        else
        {
            c = go.AddComponent(new BoxCollider2D { size = new Vector2(size, size * 1.5f) });
            if (rng.Next(3) == 0) go.transform.localRotationZ = rng.Next(90);
        }
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>The meeting rules, pair by pair, as the physics documents them.</summary>
    static bool Meet(Physics2DSystem physics, Collider2D a, Collider2D b, out bool trigger)
    {
        trigger = a.isTrigger || b.isTrigger;
        var ra = a.attachedRigidbody;
        var rb = b.attachedRigidbody;
        if ((ra != null && !ra.simulated) || (rb != null && !rb.simulated)) return false;
        if (ra != null && ra == rb) return false;
        var ta = ra?.bodyType ?? RigidbodyType2D.Static;
        var tb = rb?.bodyType ?? RigidbodyType2D.Static;
        if (ta == RigidbodyType2D.Static && tb == RigidbodyType2D.Static) return false;
        bool solidSide(Rigidbody2D r) => r != null && (r.bodyType == RigidbodyType2D.Dynamic || (r.bodyType == RigidbodyType2D.Kinematic && r.useFullKinematicContacts));
        if (!trigger && !solidSide(ra) && !solidSide(rb)) return false;
        int la = a.gameObject.layer, lb = b.gameObject.layer;
        bool inMatrix = la is >= 0 and < LayerMask.LayerCount && lb is >= 0 and < LayerMask.LayerCount;
        if (inMatrix && physics.GetIgnoreLayerCollision(la, lb)) return false;
        return !physics.GetIgnoreCollision(a, b);
    }
}
