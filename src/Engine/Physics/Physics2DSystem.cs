using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace SlimeDepths.Engine;

/// <summary>
/// The 2D physics of a world. Each fixed step: read every body's transform (so hand moves count),
/// integrate, write moved bodies back, find overlapping pairs with a sort-and-sweep broad phase,
/// push solid pairs apart, then tell the contacts' begin / stay / end to both parties.
///
/// Which pairs meet (documented here because game set-ups depend on it):
/// <list type="bullet">
/// <item>A pair needs at least one collider with a kinematic or dynamic body; colliders of one body never meet.</item>
/// <item>A trigger pair (either side a trigger) is reported whenever that holds.</item>
/// <item>A solid pair needs a dynamic body on one side, or a kinematic body that asks for full
/// kinematic contacts. Only dynamic bodies are pushed: positional correction beyond a small slop,
/// and the approaching velocity along the normal is cancelled (no bounce, no friction).</item>
/// <item>The scene's layer matrix and the ignored pairs filter everything.</item>
/// </list>
/// Deactivating an object or disabling a collider ends its contacts at once (see
/// <see cref="ContactTable.EndContactsOf"/>); a closing scene drops its contacts silently.
/// Nothing here allocates in steady play: lists are reused and contacts are pooled.
/// </summary>
public sealed class Physics2DSystem : EngineSystem
{
    /// <summary>Overlap left in place by the push-out, so that resting contacts stay touching
    /// from one step to the next instead of flickering between begin and end.</summary>
    public const float Slop = 0.005f;
    /// <summary>Solid bodies pushed just apart keep touching within this distance, so a crowd
    /// pressing together does not begin and end its contacts every step.</summary>
    public const float ContactSkin = 0.02f;

    public Vector2 gravity = new(0, -9.81f);
    public bool queriesHitTriggers = true;

    readonly uint[] layerCollides = new uint[LayerMask.LayerCount];
    readonly Dictionary<long, (Collider2D a, Collider2D b)> ignoredPairs = new();
    readonly List<long> keyScratch = new();
    readonly List<Rigidbody2D> bodies = new(256);
    readonly List<Collider2D> colliders = new(512);
    readonly List<Collider2D> subtreeScratch = new(16);
    /// <summary>The broad phase's order: intervals on the sweep axis kept in flat entries so the
    /// inner loop reads contiguous memory, and kept sorted from step to step. Entries hold no
    /// references (the collider is found through its slot), so sorting them moves plain numbers.</summary>
    SweepEntry[] sweep = new SweepEntry[512];
    int sweepCount;
    /// <summary>The collider of each slot an entry names; freed slots are reused.</summary>
    Collider2D?[] slots = new Collider2D?[512];
    int slotCount;
    readonly Stack<int> freeSlots = new(64);
    bool sweepHasHoles;
    float[] sweepKeys = new float[512];
    /// <summary>The sweep's start and cross-axis interval of each entry, in sweep order, laid out
    /// one after another so that the broad phase compares <see cref="Lanes"/> entries at once
    /// (padded by that much so a load at the last entry stays inside).</summary>
    float[] laneMin = new float[512 + Lanes], laneCrossMin = new float[512 + Lanes], laneCrossMax = new float[512 + Lanes];
    const int Lanes = 4;
    /// <summary>0 sweeps along x, 1 along y. Side-view floors spread along x, so x is the start;
    /// the other axis is tried now and then and kept when it costs less (see <see cref="ChooseAxis"/>).</summary>
    int sweepAxis;
    bool resort;
    int trialFrom = -1, trialBaseline, nextTrial = AxisTrialInterval;
    const int AxisTrialInterval = 64;
    int stepCount;
    internal readonly ContactTable Contacts = new();

    public Physics2DSystem() { ResetLayerMatrix(); }

    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;
    public int ContactCount => Contacts.Count;
    /// <summary>0 when the broad phase sweeps along x, 1 along y.</summary>
    internal int SweepAxis => sweepAxis;

    // ---- registration ---------------------------------------------------------------------

    internal void Register(Collider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        c.system = this;
        c.index = colliders.Count;
        colliders.Add(c);
        c.SetBody(c.gameObject.GetComponentInParent<Rigidbody2D>());
        if (!c.inSweep)
        {
            if (sweepCount == sweep.Length) Array.Resize(ref sweep, sweep.Length * 2);
            int slot;
            if (freeSlots.Count > 0) slot = freeSlots.Pop();
            else
            {
                if (slotCount == slots.Length) Array.Resize(ref slots, slots.Length * 2);
                slot = slotCount++;
            }
            slots[slot] = c;
            sweep[sweepCount++] = new SweepEntry { slot = slot };
            c.inSweep = true;
        }
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.registered || c.system != this) return;
        c.registered = false;
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.index] = moved;
        moved.index = c.index;
        colliders.RemoveAt(last);
        c.index = -1;
        sweepHasHoles = true;
        Contacts.EndContactsOf(c);
    }

    /// <summary>A destroyed collider can never meet anything again: drop its ignored pairs.</summary>
    internal void Forget(Collider2D c)
    {
        if (ignoredPairs.Count == 0) return;
        keyScratch.Clear();
        foreach (var kv in ignoredPairs) if (kv.Value.a == c || kv.Value.b == c) keyScratch.Add(kv.Key);
        for (int i = 0; i < keyScratch.Count; i++) RemoveIgnoredPair(keyScratch[i]);
    }

    void RemoveIgnoredPair(long key)
    {
        if (!ignoredPairs.Remove(key, out var pair)) return;
        pair.a.ignoredPairs--;
        pair.b.ignoredPairs--;
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.registered) return;
        rb.registered = true;
        rb.system = this;
        rb.index = bodies.Count;
        bodies.Add(rb);
        // A body added to a live object takes over the colliders already there and below.
        subtreeScratch.Clear();
        rb.gameObject.GetComponentsInChildren(subtreeScratch);
        for (int i = 0; i < subtreeScratch.Count; i++)
        {
            var c = subtreeScratch[i];
            if (c.registered) c.SetBody(c.gameObject.GetComponentInParent<Rigidbody2D>());
        }
        subtreeScratch.Clear();
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (!rb.registered || rb.system != this) return;
        rb.registered = false;
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[rb.index] = moved;
        moved.index = rb.index;
        bodies.RemoveAt(last);
        rb.index = -1;
        rb.ResetMotion();
    }

    // ---- layers and ignored pairs ---------------------------------------------------------

    internal void ResetLayerMatrix()
    {
        for (int i = 0; i < layerCollides.Length; i++) layerCollides[i] = uint.MaxValue;
    }

    static bool ValidLayer(int l) => l >= 0 && l < LayerMask.LayerCount;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (!ValidLayer(layer1) || !ValidLayer(layer2)) { Log.Error($"IgnoreLayerCollision: layers {layer1}, {layer2} must be 0..31"); return; }
        if (ignore) { layerCollides[layer1] &= ~(1u << layer2); layerCollides[layer2] &= ~(1u << layer1); }
        else { layerCollides[layer1] |= 1u << layer2; layerCollides[layer2] |= 1u << layer1; }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        ValidLayer(layer1) && ValidLayer(layer2) && (layerCollides[layer1] & (1u << layer2)) == 0;

    /// <summary>The layers that <paramref name="layer"/> meets, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => ValidLayer(layer) ? (int)layerCollides[layer] : 0;

    public void IgnoreCollision(Collider2D c1, Collider2D c2, bool ignore = true)
    {
        if (c1 == null || c2 == null || c1 == c2) { Log.Error("IgnoreCollision needs two different colliders"); return; }
        long key = ContactTable.Key(c1, c2);
        if (!ignore) { RemoveIgnoredPair(key); return; }
        if (ignoredPairs.TryAdd(key, (c1, c2))) { c1.ignoredPairs++; c2.ignoredPairs++; }
    }

    public bool GetIgnoreCollision(Collider2D c1, Collider2D c2) =>
        c1 != null && c2 != null && ignoredPairs.ContainsKey(ContactTable.Key(c1, c2));

    // ---- scene changes --------------------------------------------------------------------

    /// <summary>The layer matrix is a scene setting, so every scene starts from all layers
    /// colliding; the closing scene's contacts, bodies and ignored pairs go with it.</summary>
    public override void SceneClosing(Scene scene)
    {
        ResetLayerMatrix();
        Contacts.DropScene(scene);
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.gameObject.Scene != scene) continue;
            c.registered = false;
            int last = colliders.Count - 1;
            colliders[i] = colliders[last]; colliders[i].index = i;
            colliders.RemoveAt(last);
            c.index = -1;
            sweepHasHoles = true;
        }
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var b = bodies[i];
            if (b.gameObject.Scene != scene) continue;
            b.registered = false;
            int last = bodies.Count - 1;
            bodies[i] = bodies[last]; bodies[i].index = i;
            bodies.RemoveAt(last);
            b.index = -1;
            b.ResetMotion();
        }
        if (ignoredPairs.Count > 0)
        {
            keyScratch.Clear();
            foreach (var kv in ignoredPairs)
                if (kv.Value.a.gameObject.Scene == scene || kv.Value.b.gameObject.Scene == scene) keyScratch.Add(kv.Key);
            for (int i = 0; i < keyScratch.Count; i++) RemoveIgnoredPair(keyScratch[i]);
        }
    }

    // ---- the step -------------------------------------------------------------------------

    public override void FixedStep(float dt)
    {
        stepCount++;
        Integrate(dt);
        UpdateShapes();
        ChooseAxis(FindContacts());
        WriteBackCorrections();
        Contacts.Deliver(stepCount);
    }

    void Integrate(float dt)
    {
        var g = gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.transform;
            var p3 = t.position;
            var start = new Vector2(p3.X, p3.Y);
            rb.simZ = p3.Z;
            rb.corrected = false;
            if (!rb.simulated) { rb.simPosition = start; rb.ClearPending(); continue; }
            var p = start;
            var type = rb.bodyType;
            if (type == RigidbodyType2D.Dynamic)
            {
                float inv = 1f / rb.mass;
                var v = rb.velocity + (g * rb.gravityScale + rb.pendingForce * inv) * dt + rb.pendingImpulse * inv;
                if (rb.drag > 0) v *= 1f / (1f + dt * rb.drag);
                rb.velocity = v;
                p += v * dt;
            }
            else if (type == RigidbodyType2D.Kinematic) p += rb.velocity * dt;
            // A requested move replaces this step's travel, so the body ends the step exactly there.
            if (rb.hasMoveTarget && type != RigidbodyType2D.Static) p = rb.moveTarget;
            rb.ClearPending();
            rb.simPosition = p;
            if (p != start) t.position = new Vector3(p, p3.Z);

            if (type != RigidbodyType2D.Static && !rb.freezeRotation && rb.angularVelocity != 0)
            {
                if (type == RigidbodyType2D.Dynamic && rb.angularDrag > 0) rb.angularVelocity *= 1f / (1f + dt * rb.angularDrag);
                t.localRotationZ += rb.angularVelocity * dt;
            }
        }
    }

    void UpdateShapes()
    {
        if (sweepHasHoles) CompactSweep();
        bool alongX = sweepAxis == 0, anyLayer = false;
        // Once compacted, the sweep holds exactly the registered colliders.
        for (int i = 0; i < sweepCount; i++)
        {
            ref var e = ref sweep[i];
            var c = slots[e.slot]!;
            var rb = c.body;
            c.participates = rb == null || (rb.registered && rb.simulated);
            if (c.participates)
            {
                // A collider with no body is static (walls, floor areas): its shape is kept while
                // nothing it stands on changed. One with a body is moved with it during the step
                // (see TestPair), and nearly always moves anyway, so it is worked out afresh.
                if (rb == null) c.UpdateShape();
                else
                {
                    c.ComputeShapeInPlace(ref c.shape);
                    c.relToBody = c.shape.center - rb.simPosition;
                }
            }
            e.flags = PairFlags(c);
            var layer = c.gameObject.layer;
            if (ValidLayer(layer)) { e.layerBit = 1u << layer; e.meets = layerCollides[layer]; }
            else { e.layerBit = 0; e.meets = 0; e.flags |= SweepEntry.AnyLayer; anyLayer = true; }
            e.body = c.body != null ? c.body.index : -1;
            SetInterval(ref e, c.shape, alongX);
            // A collider out of the simulation, or on a layer that meets none (the arena's tap area
            // spans the whole floor), can pair with nothing: an empty cross interval lets the sweep
            // pass it over at the first test, whichever side of a pair it is on.
            if ((e.flags & SweepEntry.Participates) == 0 || e.meets == 0)
            {
                e.flags |= SweepEntry.MeetsNone;
                e.crossMin = float.PositiveInfinity;
                e.crossMax = float.NegativeInfinity;
            }
        }
        if (anyLayer)
        {
            // A layer outside the matrix meets every layer, even one that meets no other.
            for (int i = 0; i < sweepCount; i++)
            {
                ref var e = ref sweep[i];
                if ((e.flags & SweepEntry.Participates) == 0 || (e.flags & SweepEntry.MeetsNone) == 0) continue;
                e.flags &= unchecked((byte)~SweepEntry.MeetsNone);
                SetInterval(ref e, slots[e.slot]!.shape, alongX);
            }
        }
        if (resort)
        {
            // A new axis scrambles the order: a full sort beats insertion sort here.
            resort = false;
            if (sweepKeys.Length < sweepCount) sweepKeys = new float[sweep.Length];
            for (int i = 0; i < sweepCount; i++) sweepKeys[i] = sweep[i].min;
            Array.Sort(sweepKeys, sweep, 0, sweepCount);
        }
        else
        {
            // Insertion sort: the order barely changes between steps, so this is close to linear.
            for (int i = 1; i < sweepCount; i++)
            {
                if (sweep[i - 1].min <= sweep[i].min) continue;
                var e = sweep[i];
                int j = i - 1;
                while (j >= 0 && sweep[j].min > e.min) { sweep[j + 1] = sweep[j]; j--; }
                sweep[j + 1] = e;
            }
        }
        if (laneMin.Length < sweepCount + Lanes)
        {
            laneMin = new float[sweep.Length + Lanes];
            laneCrossMin = new float[sweep.Length + Lanes];
            laneCrossMax = new float[sweep.Length + Lanes];
        }
        for (int i = 0; i < sweepCount; i++)
        {
            ref readonly var e = ref sweep[i];
            laneMin[i] = e.min; laneCrossMin[i] = e.crossMin; laneCrossMax[i] = e.crossMax;
        }
    }

    /// <summary>The shape's box grown by the skin, so pairs pushed just apart are still candidates.</summary>
    static void SetInterval(ref SweepEntry e, in Shape s, bool alongX)
    {
        const float g = ContactSkin;
        if (alongX) { e.min = s.min.X - g; e.max = s.max.X + g; e.crossMin = s.min.Y - g; e.crossMax = s.max.Y + g; }
        else { e.min = s.min.Y - g; e.max = s.max.Y + g; e.crossMin = s.min.X - g; e.crossMax = s.max.X + g; }
    }

    /// <summary>What <see cref="FindContacts"/> needs to know of a collider to rule a pair out
    /// without touching the objects (the rules of <see cref="CanMeet"/>, as bits).</summary>
    static byte PairFlags(Collider2D c)
    {
        if (!c.participates) return 0;
        int f = SweepEntry.Participates;
        if (c.isTrigger) f |= SweepEntry.Trigger;
        if (c.ignoredPairs > 0) f |= SweepEntry.Ignores;
        var rb = c.body;
        if (rb != null)
        {
            var type = rb.bodyType;
            if (type != RigidbodyType2D.Static) f |= SweepEntry.Moves;
            if (type == RigidbodyType2D.Dynamic || (type == RigidbodyType2D.Kinematic && rb.useFullKinematicContacts)) f |= SweepEntry.Solid;
        }
        return (byte)f;
    }

    void CompactSweep()
    {
        int w = 0;
        for (int r = 0; r < sweepCount; r++)
        {
            int slot = sweep[r].slot;
            var c = slots[slot]!;
            if (!c.registered)
            {
                c.inSweep = false;
                slots[slot] = null;
                freeSlots.Push(slot);
                continue;
            }
            sweep[w++] = sweep[r];
        }
        for (int i = w; i < sweepCount; i++) sweep[i] = default;
        sweepCount = w;
        sweepHasHoles = false;
    }

    /// <summary>
    /// Keeps the sweep on the cheaper axis, judged by the work the sweep actually did rather than by
    /// the spread of positions, which a single body that fell far away would distort. When the sweep
    /// visits many more candidates than there are colliders, the other axis gets a one-step trial.
    /// </summary>
    void ChooseAxis(int visited)
    {
        if (trialFrom >= 0)
        {
            if (visited > trialBaseline) { sweepAxis = trialFrom; resort = true; }
            trialFrom = -1;
            return;
        }
        if (stepCount < nextTrial) return;
        nextTrial = stepCount + AxisTrialInterval;
        if (visited <= 4 * sweepCount) return;
        trialBaseline = visited;
        trialFrom = sweepAxis;
        sweepAxis = 1 - sweepAxis;
        resort = true;
    }

    /// <summary>Returns how many candidates the sweep visited. Pairs are tested in sweep order
    /// (each entry with the later ones it overlaps): new contacts join the delivery list, and solid
    /// pairs push bodies, in that order, so the order is part of what the game plays.</summary>
    int FindContacts()
    {
        int visited = 0;
        var entries = sweep;
        int count = sweepCount;
        ReadOnlySpan<float> starts = laneMin, crossStarts = laneCrossMin, crossEnds = laneCrossMax;
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref entries[i];
            if ((a.flags & SweepEntry.Participates) == 0) continue;
            float aMax = a.max;
            // An entry that meets nothing still counts its candidates: the choice of axis goes by them.
            bool pairs = (a.flags & SweepEntry.MeetsNone) == 0;
            var max = Vector128.Create(aMax);
            var crossMin = Vector128.Create(a.crossMin);
            var crossMax = Vector128.Create(a.crossMax);
            // The later entries that start before this one ends, four at a time: which of them
            // start past its end, and which lie apart on the other axis, as bits.
            for (int j = i + 1; j < count; j += Lanes)
            {
                var bMin = Vector128.Create(starts.Slice(j, Lanes));
                int run = BitOperations.TrailingZeroCount(Vector128.GreaterThan(bMin, max).ExtractMostSignificantBits() | (1u << Lanes));
                if (run > count - j) run = count - j;
                visited += run;
                if (pairs)
                {
                    var bCrossMin = Vector128.Create(crossStarts.Slice(j, Lanes));
                    var bCrossMax = Vector128.Create(crossEnds.Slice(j, Lanes));
                    uint apart = (Vector128.LessThan(crossMax, bCrossMin) | Vector128.LessThan(bCrossMax, crossMin)).ExtractMostSignificantBits();
                    uint candidates = ~apart & ((1u << run) - 1);
                    while (candidates != 0)
                    {
                        ref readonly var b = ref entries[j + BitOperations.TrailingZeroCount(candidates)];
                        candidates &= candidates - 1;
                        if (CanMeet(a, b, out bool trigger)) TestPair(slots[a.slot]!, slots[b.slot]!, trigger);
                    }
                }
                if (run < Lanes) break;
            }
        }
        return visited;
    }

    /// <summary>
    /// Which pairs meet (see the class summary), decided from the entries alone: a pair needs both
    /// colliders in the simulation and one of them able to move; colliders of one body never meet;
    /// a solid pair needs a side that takes solid contacts; the layer matrix and the ignored pairs
    /// filter the rest (the pair table only when both sides are named in it).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool CanMeet(in SweepEntry a, in SweepEntry b, out bool trigger)
    {
        int both = a.flags & b.flags, either = a.flags | b.flags;
        trigger = (either & SweepEntry.Trigger) != 0;
        if ((both & SweepEntry.Participates) == 0 || (either & SweepEntry.Moves) == 0) return false;
        if (a.body >= 0 && a.body == b.body) return false;
        if (!trigger && (either & SweepEntry.Solid) == 0) return false;
        if ((either & SweepEntry.AnyLayer) == 0 && (a.meets & b.layerBit) == 0) return false;
        if ((both & SweepEntry.Ignores) != 0 && ignoredPairs.ContainsKey(ContactTable.Key(slots[a.slot]!, slots[b.slot]!))) return false;
        return true;
    }

    void TestPair(Collider2D a, Collider2D b, bool trigger)
    {
        var ra = a.body; var rb = b.body;
        if (ra != null) a.shape.MoveCenterTo(ra.simPosition + a.relToBody);
        if (rb != null) b.shape.MoveCenterTo(rb.simPosition + b.relToBody);
        var va = ra != null ? ra.velocity : Vector2.Zero;
        var vb = rb != null ? rb.velocity : Vector2.Zero;
        if (!Shapes.Overlap(a.shape, b.shape, out var n, out float depth, out var point))
        {
            // Solid pairs already touching stay in contact while within the skin (nothing to push).
            // The shapes are tested first: most candidates are apart, and that is cheaper than the lookup.
            if (trigger) return;
            if (!Shapes.Overlap(a.shape.Grown(ContactSkin), b.shape, out n, out _, out point)) return;
            Contacts.KeepTouching(a, b, stepCount, n, point, vb - va);
            return;
        }
        if (!trigger) PushApart(ra!, rb!, n, depth);
        Contacts.Touch(a, b, trigger, stepCount, n, point, vb - va);
    }

    static void PushApart(Rigidbody2D ra, Rigidbody2D rb, Vector2 n, float depth)
    {
        float ia = ra != null && ra.bodyType == RigidbodyType2D.Dynamic ? 1f / ra.mass : 0f;
        float ib = rb != null && rb.bodyType == RigidbodyType2D.Dynamic ? 1f / rb.mass : 0f;
        float sum = ia + ib;
        if (sum <= 0) return;
        float push = depth - Slop;
        if (push > 0)
        {
            if (ia > 0) { ra!.simPosition -= n * (push * ia / sum); ra.corrected = true; }
            if (ib > 0) { rb!.simPosition += n * (push * ib / sum); rb.corrected = true; }
        }
        var va = ra != null ? ra.velocity : Vector2.Zero;
        var vb = rb != null ? rb.velocity : Vector2.Zero;
        float approach = Vector2.Dot(vb - va, n);
        if (approach < 0)
        {
            float j = -approach / sum;
            if (ia > 0) ra!.velocity -= n * (j * ia);
            if (ib > 0) rb!.velocity += n * (j * ib);
        }
    }

    void WriteBackCorrections()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.corrected) continue;
            rb.corrected = false;
            rb.transform.position = new Vector3(rb.simPosition, rb.simZ);
        }
    }

    // ---- queries --------------------------------------------------------------------------

    bool Queryable(Collider2D c, int mask)
    {
        if ((mask & (1 << c.gameObject.layer)) == 0) return false;
        if (c.isTrigger && !queriesHitTriggers) return false;
        var rb = c.body;
        return rb == null || (rb.registered && rb.simulated);
    }

    /// <summary>Nearer to the camera first (smaller z), then the older collider.</summary>
    static bool InFront(Collider2D c, float z, Collider2D? best, float bestZ) =>
        best == null || z < bestZ || (z == bestZ && c.id < best.id);

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        Collider2D? best = null; float bestZ = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask) || !c.OverlapPoint(point)) continue;
            float z = c.transform.position.Z;
            if (InFront(c, z, best, bestZ)) { best = c; bestZ = z; }
        }
        return best;
    }

    public int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = ~0)
    {
        var probe = Shape.Circle(point, 0);
        return Overlap(probe, pointOnly: true, results, layerMask);
    }

    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = ~0)
    {
        var probe = Shape.Circle(point, MathF.Max(0, radius));
        return Overlap(probe, pointOnly: false, results, layerMask);
    }

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = ~0)
    {
        var probe = Shape.Circle(point, MathF.Max(0, radius));
        Collider2D? best = null; float bestZ = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            c.ComputeShape(out var s);
            if (!Shapes.Overlap(probe, s, out _, out _, out _)) continue;
            float z = c.transform.position.Z;
            if (InFront(c, z, best, bestZ)) { best = c; bestZ = z; }
        }
        return best;
    }

    /// <summary>Fills <paramref name="results"/> nearest first; when there are more hits than room,
    /// the nearest ones are kept.</summary>
    int Overlap(in Shape probe, bool pointOnly, Collider2D[] results, int layerMask)
    {
        if (results == null || results.Length == 0) return 0;
        int count = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            c.ComputeShape(out var s);
            bool hit = pointOnly ? Shapes.Contains(s, probe.center) : Shapes.Overlap(probe, s, out _, out _, out _);
            if (!hit) continue;
            float z = c.transform.position.Z;
            int at = count;
            while (at > 0 && InFront(c, z, results[at - 1], results[at - 1].transform.position.Z)) at--;
            if (at >= results.Length) continue;
            int end = Math.Min(count, results.Length - 1);
            for (int k = end; k > at; k--) results[k] = results[k - 1];
            results[at] = c;
            if (count < results.Length) count++;
        }
        return count;
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        var hit = default(RaycastHit2D);
        float len = direction.Length();
        if (len < 1e-9f || distance < 0) return hit;
        var dir = direction / len;
        float best = float.PositiveInfinity;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            c.ComputeShape(out var s);
            if (!Shapes.Ray(s, origin, dir, distance, out float d, out var n)) continue;
            // Equal distances (shapes stacked in depth) go to the one nearest the camera.
            float z = c.transform.position.Z;
            if (d < best || (d == best && InFront(c, z, hit.collider, hit.collider!.transform.position.Z)))
            {
                best = d;
                hit = new RaycastHit2D
                {
                    collider = c, point = origin + dir * d, normal = n, distance = d,
                    fraction = float.IsPositiveInfinity(distance) ? 0 : (distance > 0 ? d / distance : 0),
                };
            }
        }
        return hit;
    }
}

internal struct SweepEntry
{
    public const byte Participates = 1, Moves = 2, Trigger = 4, Solid = 8, Ignores = 16, AnyLayer = 32, MeetsNone = 64;

    public float min, max, crossMin, crossMax;
    /// <summary>Index into the system's slot table of colliders.</summary>
    public int slot;
    /// <summary>The collider's layer as a bit, and the layers it meets (unused with <see cref="AnyLayer"/>:
    /// a layer outside 0..31 is not filtered by the matrix).</summary>
    public uint layerBit, meets;
    /// <summary>The body's index in this step, -1 for none: colliders of one body never meet.</summary>
    public int body;
    /// <summary><see cref="Participates"/>: in this step's simulation; <see cref="Moves"/>: on a
    /// kinematic or dynamic body; <see cref="Solid"/>: takes solid contacts (dynamic, or kinematic
    /// with full kinematic contacts); <see cref="Ignores"/>: named in an ignored pair;
    /// <see cref="MeetsNone"/>: out of the simulation or on a layer that meets no layer.</summary>
    public byte flags;
}

/// <summary>What a ray met. Converts to false when it met nothing.</summary>
public struct RaycastHit2D
{
    public Collider2D collider;
    public Vector2 point;
    public Vector2 normal;
    public float distance;
    /// <summary>Share of the ray's length at the hit (0 for rays of unlimited length).</summary>
    public float fraction;

    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.transform;
    public static implicit operator bool(RaycastHit2D h) => h.collider != null;
}
