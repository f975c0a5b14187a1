/*
 * Builds a heap of circles that press towards the origin, then deactivates one and checks that
 * exactly the contacts it had come to an end. PressToCentre keeps the heap together and Counter
 * tallies the enter and exit calls each body receives. The test works on differences: it first
 * counts the partners of the leaving body, then compares that number with the growth of the
 * contact table's Ended and of the exit calls summed over all bodies.
 */
using System.Numerics;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

/// <summary>A body leaving a pressed crowd ends its own contacts, on both sides, and only those.</summary>
public class CrowdContactTests
{
    sealed class PressToCentre : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            var rb = gameObject.GetComponent<Rigidbody2D>();
            var p = transform.position;
            // Speed grows with distance from the origin, so outer bodies push inwards while the
            // centre stays slow; gravity is off, leaving this as the pull that forms the heap.
            rb.velocity = new Vector2(-p.X, -p.Y) * 2f;
        }
    }

    sealed class Counter : Behaviour
    {
        public int enters, exits;
        protected internal override void OnCollisionEnter2D(Collision2D c) => enters++;
        protected internal override void OnCollisionExit2D(Collision2D c) => exits++;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(150)]
    public void A_body_leaving_a_crowd_ends_exactly_its_contacts(int count)
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var bodies = new List<GameObject>();
        host.Load("crowd", s =>
        {
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("b" + i);
                // Lays the bodies on a spiral with body 0 at the origin. Body 1 lies 0.2 away,
                // less than the two radii of 0.2 added up, so circles overlap from the start.
                float a = i * 2.4f, r = 0.2f * MathF.Sqrt(i);
                go.transform.position = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                go.AddComponent<Rigidbody2D>().gravityScale = 0;
                go.AddComponent(new CircleCollider2D { radius = 0.2f });
                go.AddComponent<PressToCentre>();
                go.AddComponent<Counter>();
                bodies.Add(go);
            }
        });
        host.Step(200); // settle into a pressed heap
        var table = World.Current.GetSystem<Physics2DSystem>().Contacts;
        Assert.True(table.Count > count, $"the heap touches ({table.Count} contacts)");

        // One body leaves: exactly its contacts end, on both sides.
        var gone = bodies[0];
        int touching = 0;
        foreach (var b in bodies) if (b != gone && table.IsTouching(gone.GetComponent<Collider2D>(), b.GetComponent<Collider2D>())) touching++;
        Assert.True(touching > 0);
        // Settling may already have ended contacts, so both totals are noted just before the body
        // leaves.
        int exitsBefore = bodies.Sum(b => b.GetComponent<Counter>().exits);
        long endedBefore = table.Ended;
        // No step follows, so the contacts and the exit calls must end inside SetActive itself.
        gone.SetActive(false);
        Assert.Equal(touching, table.Ended - endedBefore);
        Assert.Equal(touching, bodies.Sum(b => b.GetComponent<Counter>().exits) - exitsBefore);
    }
}
