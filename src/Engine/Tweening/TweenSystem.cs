using System.Numerics;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Engine;

/// <summary>What a tween drives. Two tweens of one kind on one object fight over the same value,
/// so the one that starts later replaces the other.</summary>
public enum TweenKind { Move, Scale, Rotate, Color, Shake }

/// <summary>One running tween. Pooled by <see cref="TweenSystem"/>; everything it needs per frame is
/// worked out when it starts, so running it reads no arguments and allocates nothing.</summary>
internal sealed class TweenRecord
{
    public GameObject? target;
    public TweenLink? link;
    public TweenKind kind;
    public bool additive;       // By: applied as increments, so other motion on the object adds up
    public bool fromMode;       // MoveFrom: start at the given value, end where the object was
    public bool local, selfSpace, includeChildren, ignoreTimeScale;
    public EaseType ease;
    public LoopType loop;
    public float duration, delay, delayLeft, elapsed;
    public bool started, reverse, alive;

    public Vector3 request;     // the value or amount asked for
    public byte mask;           // which of x, y, z were asked for (To/From)
    public Vector3 from, to;    // captured when the tween begins
    public float lastEased;     // increments already applied (By)

    public Color colorRequest;
    public byte colorMask;      // r, g, b, a
    public readonly List<IColorTarget> colorTargets = new(4);
    public readonly List<Color> colorStart = new(4);

    public string? onComplete;
    public GameObject? onCompleteTarget;
    public object? onCompleteParams;
    public bool hasParams;

    public void Clear()
    {
        target = null; link = null; onComplete = null; onCompleteTarget = null; onCompleteParams = null;
        colorTargets.Clear(); colorStart.Clear();
        additive = fromMode = local = selfSpace = ignoreTimeScale = hasParams = false;
        includeChildren = true;
        started = reverse = alive = false;
        elapsed = delayLeft = delay = lastEased = 0;
        mask = colorMask = 0;
        loop = LoopType.None;
    }
}

/// <summary>Sits on a tweened object so that deactivating it ends its tweens the moment it happens,
/// even when a pool hands the object out again within the same frame.</summary>
internal sealed class TweenLink : Component
{
    internal readonly List<TweenRecord> records = new(4);
    internal TweenSystem? system;

    protected internal override void OnComponentDisabled() => system?.StopAll(this);
}

/// <summary>
/// Runs every tween of the world once a frame, after the timed routines. Finished and stopped
/// records are compacted out after the pass and go back to the pool.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<TweenRecord> active = new(128);
    readonly Stack<TweenRecord> pool = new(64);
    bool needsCompact;
    int passDepth;

    public static TweenSystem? Instance => World.Current?.GetOrAddSystem<TweenSystem>();

    /// <summary>Tweens waiting or running.</summary>
    public int Count { get { int n = 0; for (int i = 0; i < active.Count; i++) if (active[i].alive) n++; return n; } }

    /// <summary>Makes tween records up front, so that <paramref name="records"/> tweens can run at
    /// once without the pool growing in the middle of play.</summary>
    public void Reserve(int records)
    {
        while (pool.Count + active.Count < records) pool.Push(new TweenRecord());
        if (active.Capacity < records) active.Capacity = records;
    }

    /// <summary>Puts on <paramref name="go"/> what its tweens are tied to, which its first tween
    /// would otherwise add.</summary>
    internal static void Link(GameObject go)
    {
        if (go.GetComponent<TweenLink>() == null) go.AddComponent(new TweenLink());
    }

    internal TweenRecord Rent()
    {
        var r = pool.Count > 0 ? pool.Pop() : new TweenRecord();
        r.Clear();
        return r;
    }

    /// <summary>Takes back a record whose arguments turned out unusable.</summary>
    internal void Return(TweenRecord r) { r.Clear(); pool.Push(r); }

    internal void Launch(TweenRecord r)
    {
        var go = r.target;
        var link = go!.GetComponent<TweenLink>();
        if (link == null) { link = go.AddComponent(new TweenLink()); }
        link.system = this;
        r.link = link;
        r.alive = true;
        r.delayLeft = r.delay;
        link.records.Add(r);
        active.Add(r);
        if (r.delay <= 0) Begin(r);
    }

    public override void AfterRoutines(float dt)
    {
        Compact();
        passDepth++;
        int n = active.Count; // tweens started during the pass (by a completion message) run from the next frame
        float unscaled = Math.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime);
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            if (!r.alive) continue;
            try { Advance(r, r.ignoreTimeScale ? unscaled : dt); }
            catch (Exception e) { World.ReportException(e, $"tween on {r.target?.name}"); Kill(r, restore: false); }
        }
        passDepth--;
        Compact();
    }

    void Advance(TweenRecord r, float d)
    {
        if (d <= 0) return; // time scale 0 freezes tweens
        if (r.delayLeft > 0)
        {
            r.delayLeft -= d;
            if (r.delayLeft > 0) return;
            d = -r.delayLeft; // the part of the frame after the delay ran out
            r.delayLeft = 0;
            if (!r.started) { Begin(r); if (!r.alive) return; }
        }
        r.elapsed += d;
        float p = r.duration > 0 ? r.elapsed / r.duration : 1f;
        if (p < 1f) { Apply(r, p); return; }
        Apply(r, 1f);
        EndCycle(r);
    }

    /// <summary>Captures where the object is now and what the tween leads to, and ends the running tween of the same kind.</summary>
    void Begin(TweenRecord r)
    {
        var link = r.link!.records;
        for (int i = link.Count - 1; i >= 0; i--)
        {
            var other = link[i];
            if (other != r && other.alive && other.started && other.kind == r.kind) Kill(other, restore: true);
        }
        r.started = true;
        var t = r.target!.transform;
        switch (r.kind)
        {
            case TweenKind.Move:
                if (r.additive) { r.lastEased = 0; break; }
                var cur = r.local ? t.localPosition : t.position;
                if (r.fromMode) { r.from = Masked(cur, r.request, r.mask); r.to = cur; WritePosition(r, r.from); }
                else { r.from = cur; r.to = Masked(cur, r.request, r.mask); }
                break;
            case TweenKind.Scale:
                r.from = t.localScale;
                r.to = r.additive ? r.from * r.request : Masked(r.from, r.request, r.mask);
                break;
            case TweenKind.Rotate:
                if (r.additive) { r.lastEased = 0; break; }
                float z = r.local ? t.localRotationZ : t.rotationZ;
                r.from = new Vector3(0, 0, z);
                r.to = new Vector3(0, 0, z + DeltaAngle(z, r.request.Z));
                break;
            case TweenKind.Color:
                r.colorTargets.Clear(); r.colorStart.Clear();
                if (r.includeChildren) r.target.GetComponentsInChildren(r.colorTargets);
                else r.target.GetComponents(r.colorTargets);
                for (int i = 0; i < r.colorTargets.Count; i++) r.colorStart.Add(r.colorTargets[i].TintColor);
                break;
            case TweenKind.Shake:
                r.from = r.local ? t.localPosition : t.position;
                break;
        }
    }

    void Apply(TweenRecord r, float p)
    {
        var t = r.target!.transform;
        float e = r.kind == TweenKind.Shake ? p : Ease.Evaluate(r.ease, r.reverse ? 1f - p : p);
        switch (r.kind)
        {
            case TweenKind.Move:
                if (r.additive)
                {
                    var step = r.request * (e - r.lastEased);
                    r.lastEased = e;
                    if (r.selfSpace) t.Translate(step, Space.Self);
                    else if (r.local) t.localPosition += step;
                    else t.position += step;
                }
                else WritePosition(r, Vector3.Lerp(r.from, r.to, e));
                break;
            case TweenKind.Scale:
            {
                var v = Vector3.Lerp(r.from, r.to, e);
                t.localScale = r.additive ? v : Masked(t.localScale, v, r.mask);
                break;
            }
            case TweenKind.Rotate:
                if (r.additive)
                {
                    t.localRotationZ += r.request.Z * (e - r.lastEased);
                    r.lastEased = e;
                }
                else
                {
                    float z = r.from.Z + (r.to.Z - r.from.Z) * e;
                    if (r.local) t.localRotationZ = z; else t.rotationZ = z;
                }
                break;
            case TweenKind.Color:
                for (int i = 0; i < r.colorTargets.Count; i++)
                {
                    var s = r.colorStart[i];
                    var c = s;
                    if ((r.colorMask & 1) != 0) c.r = s.r + (r.colorRequest.r - s.r) * e;
                    if ((r.colorMask & 2) != 0) c.g = s.g + (r.colorRequest.g - s.g) * e;
                    if ((r.colorMask & 4) != 0) c.b = s.b + (r.colorRequest.b - s.b) * e;
                    if ((r.colorMask & 8) != 0) c.a = s.a + (r.colorRequest.a - s.a) * e;
                    r.colorTargets[i].TintColor = c;
                }
                break;
            case TweenKind.Shake:
                if (p >= 1f) { WriteShake(r, r.from); break; }
                float left = 1f - p; // the shake dies down over its time
                var a = r.request * left;
                WriteShake(r, r.from + new Vector3(Rng.Range(-a.X, a.X), Rng.Range(-a.Y, a.Y), Rng.Range(-a.Z, a.Z)));
                break;
        }
    }

    void EndCycle(TweenRecord r)
    {
        if (r.loop == LoopType.None || r.kind == TweenKind.Shake)
        {
            Kill(r, restore: false);
            Complete(r);
            return;
        }
        r.elapsed = 0;
        r.delayLeft = r.delay;
        if (r.loop == LoopType.Loop) Apply(r, 0f); // a loop starts over from the beginning
        else r.reverse = !r.reverse;
        Complete(r);
    }

    /// <summary>The completion message goes out after the final value is in place; each cycle of a looping tween sends one.</summary>
    static void Complete(TweenRecord r)
    {
        if (string.IsNullOrEmpty(r.onComplete)) return;
        var to = r.onCompleteTarget ?? r.target;
        if (to == null) return;
        if (r.hasParams) Messages.Send(to, r.onComplete, r.onCompleteParams, quiet: true);
        else Messages.Send(to, r.onComplete, quiet: true);
    }

    static void WritePosition(TweenRecord r, Vector3 v)
    {
        var t = r.target!.transform;
        var cur = r.local ? t.localPosition : t.position;
        var next = Masked(cur, v, r.mask);
        if (r.local) t.localPosition = next; else t.position = next;
    }

    static void WriteShake(TweenRecord r, Vector3 v)
    {
        var t = r.target!.transform;
        if (r.local) t.localPosition = v; else t.position = v;
    }

    static Vector3 Masked(Vector3 keep, Vector3 take, byte mask) => new(
        (mask & 1) != 0 ? take.X : keep.X,
        (mask & 2) != 0 ? take.Y : keep.Y,
        (mask & 4) != 0 ? take.Z : keep.Z);

    /// <summary>The shortest signed turn from <paramref name="a"/> to <paramref name="b"/>, in degrees.</summary>
    static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Ends a tween where it is. A shake that is cut short puts the object back where it started,
    /// so the next shake does not start from an offset.</summary>
    internal void Kill(TweenRecord r, bool restore)
    {
        if (!r.alive) return;
        r.alive = false;
        if (restore && r.started && r.kind == TweenKind.Shake && r.target != null) WriteShake(r, r.from);
        r.link?.records.Remove(r);
        needsCompact = true;
    }

    internal void StopAll(TweenLink link)
    {
        var list = link.records;
        for (int i = list.Count - 1; i >= 0; i--) if (i < list.Count) Kill(list[i], restore: true);
    }

    internal void Stop(GameObject go, TweenKind? kind)
    {
        var link = go.GetComponent<TweenLink>();
        if (link == null) return;
        var list = link.records;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && (kind == null || list[i].kind == kind.Value)) Kill(list[i], restore: true);
    }

    internal int CountOn(GameObject go, TweenKind? kind)
    {
        var link = go.GetComponent<TweenLink>();
        if (link == null) return 0;
        int n = 0;
        foreach (var r in link.records) if (r.alive && (kind == null || r.kind == kind.Value)) n++;
        return n;
    }

    /// <summary>Stops every tween in the world.</summary>
    public void StopAll()
    {
        for (int i = 0; i < active.Count; i++) Kill(active[i], restore: true);
        Compact();
    }

    void Compact()
    {
        if (!needsCompact || passDepth > 0) return;
        needsCompact = false;
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.alive) active[w++] = r;
            else { r.Clear(); pool.Push(r); }
        }
        active.RemoveRange(w, active.Count - w);
    }
}
