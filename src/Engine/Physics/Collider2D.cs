using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine;

/// <summary>
/// Base of the 2D colliders. A collider takes part in the physics while its object is active and
/// it is enabled; one with no <see cref="Rigidbody2D"/> on its object or an ancestor is static.
/// Shapes follow the transform: offset, world rotation and the lossy scale all apply.
/// </summary>
public abstract class Collider2D : Component
{
    static int nextId;

    /// <summary>Triggers report overlaps but never push anything apart.</summary>
    public bool isTrigger;
    /// <summary>Centre of the shape in the object's own space (so it is scaled and rotated too).</summary>
    public Vector2 offset;
    bool enabled_ = true;

    // ---- physics-system state: kept on the collider so the step needs no lookups ----------
    /// <summary>Unique, increasing with creation: pair keys and tie-breaks in queries.</summary>
    internal readonly int id = Interlocked.Increment(ref nextId);
    internal Physics2DSystem? system;
    internal bool registered, inSweep;
    internal int index = -1;
    /// <summary>How many ignored pairs name this collider: the pair table is consulted only when both sides have some.</summary>
    internal int ignoredPairs;
    internal Rigidbody2D? body;
    /// <summary><see cref="body"/> when it sits on another object (an ancestor), whose behaviours
    /// hear this collider's contacts too; null otherwise, so telling a contact need not look at the body.</summary>
    internal Rigidbody2D? bodyElsewhere;
    /// <summary>Whether this collider is in this step's simulation (false for non-simulated bodies).</summary>
    internal bool participates;
    internal Shape shape;
    /// <summary>For a collider without a body: whether <see cref="shape"/> is still what
    /// <see cref="ComputeShapeInPlace"/> gave for the transform's world values of
    /// <see cref="shapeStamp"/> and the settings kept beside it, so that a static collider nothing
    /// moved (walls, floor areas) is not worked out again every step. Cleared whenever the body is
    /// assigned (on registering, or when a body comes): the step moves a body's shapes with it.</summary>
    internal bool shapeCurrent;
    int shapeStamp;
    Vector2 shapeOffset, shapeSize;
    /// <summary>Shape centre relative to the body, so a corrected body carries its shapes along.</summary>
    internal Vector2 relToBody;
    /// <summary>First of this collider's contacts (ended ones stay linked until the table is
    /// compacted), so ending them when it goes away costs its own contacts, not every contact of the world.</summary>
    internal Contact? firstContact;
    /// <summary>How many contacts <see cref="firstContact"/>'s list holds, so a pair is looked up in the shorter list.</summary>
    internal int linkedContacts;
    /// <summary>Which components of this collider's object hear contacts.</summary>
    internal ContactListeners listeners;

    /// <summary>Disabling ends the collider's contacts at once, like deactivating its object.</summary>
    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            if (gameObject == null || !gameObject.liveActive) return;
            if (value) Register(); else system?.Unregister(this);
        }
    }

    public override bool isActiveAndEnabled => enabled_ && gameObject.activeInHierarchy;

    /// <summary>The body this collider moves with: the nearest one on its object or an ancestor.</summary>
    public Rigidbody2D? attachedRigidbody => registered ? body : gameObject?.GetComponentInParent<Rigidbody2D>();

    /// <summary>World-space box around the shape as it stands now.</summary>
    public Bounds bounds
    {
        get
        {
            ComputeShape(out var s);
            var c = (s.min + s.max) * 0.5f;
            return new Bounds(new Vector3(c, transform.position.Z), new Vector3(s.max - s.min, 0));
        }
    }

    /// <summary>Whether the world point lies inside the shape as it stands now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        ComputeShape(out var s);
        return Shapes.Contains(s, point);
    }

    /// <summary>Whether the last physics step found this collider touching <paramref name="other"/>.</summary>
    public bool IsTouching(Collider2D other) => registered && other != null && system!.Contacts.IsTouching(this, other);

    /// <summary>Whether the last physics step found this collider touching any collider on the layers of <paramref name="layerMask"/>.</summary>
    public bool IsTouchingLayers(int layerMask = ~0) => registered && system!.Contacts.IsTouchingLayers(this, layerMask);

    internal void ComputeShape(out Shape s)
    {
        s = default;
        ComputeShapeInPlace(ref s);
    }

    /// <summary>Writes the shape as it stands now over <paramref name="s"/> (every field).</summary>
    internal abstract void ComputeShapeInPlace(ref Shape s);

    /// <summary>Makes <see cref="shape"/> the shape as it stands now, working it out only when the
    /// transform's world values, the offset or the size (a circle's radius) changed since.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void UpdateShape()
    {
        int stamp = transform.WorldStamp;
        var size = this is CircleCollider2D circle ? new Vector2(circle.radius, 0) : ((BoxCollider2D)this).size;
        if (shapeCurrent && stamp == shapeStamp && SameBits(offset, shapeOffset) && SameBits(size, shapeSize)) return;
        ComputeShapeInPlace(ref shape);
        shapeCurrent = true;
        shapeStamp = stamp; shapeOffset = offset; shapeSize = size;
    }

    /// <summary>Equal to the bit (so +0 and -0 differ, as they do in the shape worked out from them).</summary>
    static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    internal void SetBody(Rigidbody2D? rb)
    {
        body = rb;
        shapeCurrent = false;
        bodyElsewhere = rb != null && rb.gameObject != gameObject ? rb : null;
    }

    /// <summary>World centre of the offset point and the absolute lossy scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Place(out Vector2 center, out Vector2 scale)
    {
        var t = transform;
        var c = offset == Vector2.Zero ? t.position : t.TransformPoint(new Vector3(offset, 0));
        var ls = t.lossyScale;
        center = new Vector2(c.X, c.Y);
        scale = new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y));
    }

    void Register()
    {
        var w = gameObject.Scene?.world ?? World.Current;
        w?.GetOrAddSystem<Physics2DSystem>().Register(this);
    }

    protected internal override void OnComponentEnabled() { if (enabled_) Register(); }
    protected internal override void OnComponentDisabled() => system?.Unregister(this);
    protected internal override void OnComponentDestroyed() { system?.Unregister(this); system?.Forget(this); }
}

/// <summary>A circle; the radius is scaled by the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override void ComputeShapeInPlace(ref Shape s)
    {
        Place(out var c, out var scale);
        s.SetCircle(c, radius * MathF.Max(scale.X, scale.Y));
    }
}

/// <summary>A box that turns with the object's world rotation; the size is scaled per axis.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override void ComputeShapeInPlace(ref Shape s)
    {
        Place(out var c, out var scale);
        s.SetBox(c, size * 0.5f * scale, transform.rotationZ);
    }
}

/// <summary>
/// A solid contact as told to one of its two parties: <see cref="collider"/> is the other party,
/// <see cref="otherCollider"/> the one being told. The engine reuses these objects between calls
/// so contacts cost nothing per step; copy what you need instead of keeping the object.
/// </summary>
public sealed class Collision2D
{
    public Collider2D? collider;
    public Collider2D? otherCollider;
    /// <summary>Unit normal pointing from <see cref="collider"/> towards <see cref="otherCollider"/>:
    /// the way the told party is pushed out (up for a body resting on a floor).</summary>
    public Vector2 normal;
    /// <summary>Approximate world point of the contact.</summary>
    public Vector2 point;
    /// <summary>Velocity of <see cref="collider"/>'s body relative to <see cref="otherCollider"/>'s.</summary>
    public Vector2 relativeVelocity;
    /// <summary>1 while touching; 0 in the exit call, when the shapes no longer touch.</summary>
    public int contactCount;

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider?.attachedRigidbody;
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;

    internal void Clear() { collider = null; otherCollider = null; }
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    /// <summary>Inclusive on the faces; z counts only when the box has depth.</summary>
    public readonly bool Contains(Vector3 p)
    {
        var a = min; var b = max;
        return p.X >= a.X && p.X <= b.X && p.Y >= a.Y && p.Y <= b.Y && (extents.Z == 0 || (p.Z >= a.Z && p.Z <= b.Z));
    }

    /// <summary>Compares x and y only: colliders all lie in the plane of the game.</summary>
    public readonly bool Intersects(Bounds o)
    {
        var a = min; var b = max; var c = o.min; var d = o.max;
        return a.X <= d.X && b.X >= c.X && a.Y <= d.Y && b.Y >= c.Y;
    }

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
