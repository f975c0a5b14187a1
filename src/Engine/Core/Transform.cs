using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation about z and scale, relative to the parent. World values are derived on
/// demand from the parent chain, which is a few levels deep in this game.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition_;
    float localRotationZ_;
    Vector3 localScale_ = Vector3.One;

    public Vector3 localPosition { get => localPosition_; set { if (localPosition_ == value) return; localPosition_ = value; if ((stale & PositionStale) == 0) InvalidatePosition(); uiOwner?.MarkMoved(this); } }
    /// <summary>Rotation about z in degrees.</summary>
    public float localRotationZ { get => localRotationZ_; set { if (localRotationZ_ == value) return; localRotationZ_ = value; if ((stale & LinearStale) == 0) InvalidateLinear(); uiOwner?.MarkMoved(this); } }
    public Vector3 localScale { get => localScale_; set { if (localScale_ == value) return; localScale_ = value; if ((stale & LinearStale) == 0) InvalidateLinear(); uiOwner?.MarkMoved(this); } }

    /// <summary>The UI hierarchy whose last layout placed this transform, told when the transform
    /// or its list of children changes so that it lays itself out again; and where it placed it.</summary>
    internal UI.UIRoot? uiOwner;
    internal int uiIndex = -1;
    internal bool uiQueued;

    /// <summary>This transform's UI hierarchy and its parent's lay out again (an object below
    /// them appeared, went, or changed what it shows).</summary>
    internal void MarkUILayout()
    {
        uiOwner?.MarkLayoutDirty();
        parent_?.uiOwner?.MarkLayoutDirty();
    }

    // World placement as an affine map (2×2 linear part, translation, and z kept apart), cached in
    // two parts because most changes only move things: the linear part (matrix, z scale, world
    // rotation and scale) goes stale when the rotation or scale of this transform or an ancestor
    // changes; the world position when any local value of an ancestor or this transform's own
    // position changes. A moved slime thus costs its subtree one affine step each, no matrix
    // products or sines. Invariants, so that invalidation stops at the first transform that
    // already is stale: a stale position means stale positions in all descendants; a stale
    // linear part means both parts stale in all descendants.
    const byte PositionStale = 1, LinearStale = 2, AllStale = PositionStale | LinearStale;
    byte stale = AllStale;
    // The parts some child has made current since the children were last marked stale: when a
    // part's bit is clear here, every child has that part stale, and marking the children is
    // skipped. Most children are never read in a headless run (pictures, effects, hp bars), so a
    // moved slime does not visit them.
    byte currentInChildren;
    float m00, m01, m10, m11, zScale, wRot, det;
    Vector3 wPos, wScale;
    // Goes up each time the world values are worked out or written anew, so that whoever built
    // something from them (a collider's shape) can tell, by keeping the figure it saw, that they
    // have not changed since. Every change of this transform or an ancestor leaves this one stale
    // (the invariants above), and every way back to current passes Refresh or Place.
    int worldStamp;

    /// <summary>Changes whenever the world position, rotation or scale may have changed (the world values are made current first).</summary>
    internal int WorldStamp
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get { EnsureWorld(); return worldStamp; }
    }

    // InvalidatePosition, InvalidateLinear and InvalidateAll are called only on a transform whose
    // part they mark is still current.

    /// <summary>This transform's own position changed: its world position and every descendant's.</summary>
    void InvalidatePosition()
    {
        stale |= PositionStale;
        if ((currentInChildren & PositionStale) != 0) ChildPositionsStale();
    }

    /// <summary>Every child's world position (and so its descendants') stale.</summary>
    void ChildPositionsStale()
    {
        currentInChildren &= LinearStale;
        var ch = children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i];
            if ((c.stale & PositionStale) == 0) c.InvalidatePosition();
        }
    }

    /// <summary>This transform's rotation or scale changed: its linear part, and all of every descendant.</summary>
    void InvalidateLinear()
    {
        stale |= LinearStale;
        InvalidateChildren();
    }

    /// <summary>Everything of this transform and its descendants (a new parent, or an ancestor turned or scaled).</summary>
    void InvalidateAll()
    {
        stale = AllStale;
        InvalidateChildren();
    }

    /// <summary>Every child (and so its descendants) wholly stale; nothing to walk when no child
    /// has made a part current since the children were last marked.</summary>
    void InvalidateChildren()
    {
        if (currentInChildren == 0) return;
        currentInChildren = 0;
        var ch = children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i];
            if (c.stale != AllStale) c.InvalidateAll();
        }
    }

    /// <summary>World values current. Most reads find them so: the check is kept small enough to
    /// be inlined into every getter, and the work itself is in <see cref="Refresh"/>.</summary>
    void EnsureWorld()
    {
        if (stale != 0) Refresh();
    }

    void Refresh()
    {
        var p = parent_;
        if (p != null)
        {
            p.EnsureWorld();
            p.currentInChildren |= stale;
        }
        if ((stale & LinearStale) != 0) ComputeLinear(p);
        if ((stale & PositionStale) != 0) wPos = p == null ? localPosition_ : p.Apply(localPosition_);
        stale = 0;
        worldStamp++;
    }

    /// <summary>The linear part from the parent's (already current) one and the local rotation and scale.</summary>
    void ComputeLinear(Transform? p)
    {
        float c = 1, s = 0;
        if (localRotationZ_ != 0)
        {
            float r = localRotationZ_ * Mathf.Deg2Rad;
            c = MathF.Cos(r); s = MathF.Sin(r);
        }
        // local linear part: rotation after scale
        float l00 = c * localScale_.X, l01 = -s * localScale_.Y, l10 = s * localScale_.X, l11 = c * localScale_.Y;
        if (p == null)
        {
            m00 = l00; m01 = l01; m10 = l10; m11 = l11; zScale = localScale_.Z;
            wRot = localRotationZ_; wScale = localScale_;
        }
        else
        {
            m00 = p.m00 * l00 + p.m01 * l10; m01 = p.m00 * l01 + p.m01 * l11;
            m10 = p.m10 * l00 + p.m11 * l10; m11 = p.m10 * l01 + p.m11 * l11;
            zScale = p.zScale * localScale_.Z;
            wRot = p.wRot + localRotationZ_;
            wScale = p.wScale * localScale_;
        }
        det = m00 * m11 - m01 * m10;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector3 Apply(Vector3 q) => new(m00 * q.X + m01 * q.Y + wPos.X, m10 * q.X + m11 * q.Y + wPos.Y, zScale * q.Z + wPos.Z);

    internal Transform? parent_;
    internal readonly List<Transform> children = new();

    public Transform? parent { get => parent_; set => SetParent(value, true); }
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get { var t = this; while (t.parent_ != null) t = t.parent_; return t; }
    }

    public Vector3 position
    {
        get { EnsureWorld(); return wPos; }
        set
        {
            var p = parent_;
            if (p == null) { Place(value, null); return; }
            // Written back unchanged (clamping code does it every frame): nothing moves, and the
            // rounding of the parent's inverse cannot make the object creep.
            EnsureWorld();
            if (wPos == value) return;
            Place(p.InverseTransformPoint(value), p);
        }
    }

    /// <summary>The local position a world write asked for, and the world position with it: what
    /// is placed in the world is read back soon (clamps, physics), so it is worked out now, from
    /// the parent <paramref name="p"/> (current here), exactly as a later read would.</summary>
    void Place(Vector3 local, Transform? p)
    {
        if (localPosition_ == local) return;
        localPosition_ = local;
        // Only the children need marking: this transform is current again just below.
        if ((currentInChildren & PositionStale) != 0) ChildPositionsStale();
        // This transform was current before (the caller's EnsureWorld), so the parent already
        // counts it among its current children.
        wPos = p == null ? local : p.Apply(local);
        stale &= LinearStale;
        worldStamp++;
        uiOwner?.MarkMoved(this);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotationZ
    {
        get { EnsureWorld(); return wRot; }
        set => localRotationZ = parent_ == null ? value : value - parent_.rotationZ;
    }

    public Vector3 eulerAngles { get => new(0, 0, rotationZ); set => rotationZ = value.Z; }
    public Vector3 localEulerAngles { get => new(0, 0, localRotationZ); set => localRotationZ = value.Z; }

    public Vector3 lossyScale
    {
        get { EnsureWorld(); return wScale; }
    }

    public Vector3 right { get { float r = rotationZ * Mathf.Deg2Rad; return new(MathF.Cos(r), MathF.Sin(r), 0); } }
    public Vector3 up { get { float r = rotationZ * Mathf.Deg2Rad; return new(-MathF.Sin(r), MathF.Cos(r), 0); } }

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        EnsureWorld();
        return Apply(p);
    }

    /// <summary>World point to local point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        EnsureWorld();
        if (det != 0 && zScale != 0)
        {
            float x = p.X - wPos.X, y = p.Y - wPos.Y;
            float ix = m11 * x - m01 * y, iy = -m10 * x + m00 * y, iz = p.Z - wPos.Z;
            // Most parents neither scale nor turn; a division by exactly 1 gives its dividend
            // back bit for bit, so it is left out there.
            if (det != 1) { ix /= det; iy /= det; }
            if (zScale != 1) iz /= zScale;
            return new Vector3(ix, iy, iz);
        }
        return InverseStepwise(p);
    }

    /// <summary>The level-by-level inverse, for a scale of zero on some axis (that axis maps to 0).</summary>
    Vector3 InverseStepwise(Vector3 p)
    {
        if (parent_ != null) p = parent_.InverseTransformPoint(p);
        p -= localPosition;
        if (localRotationZ != 0)
        {
            float r = -localRotationZ * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return new Vector3(Div(p.X, localScale.X), Div(p.Y, localScale.Y), Div(p.Z, localScale.Z));
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Moves by <paramref name="v"/>; in <see cref="Space.Self"/> along the object's own axes.</summary>
    public void Translate(Vector3 v, Space space = Space.Self)
    {
        if (space == Space.Self)
        {
            Turn(rotationZ, out float c, out float s);
            v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }
        position += v;
    }

    // Cosine and sine of the last world rotation moved along (bit pattern of the degrees): a
    // figure walks along the same axes frame after frame, so the library calls are made only
    // when the rotation changed. Starts at +0 degrees, whose cosine and sine are exactly 1 and +0.
    int turnBits;
    float turnCos = 1, turnSin;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Turn(float degrees, out float c, out float s)
    {
        int bits = BitConverter.SingleToInt32Bits(degrees);
        if (bits != turnBits) TurnTo(degrees, bits);
        c = turnCos; s = turnSin;
    }

    void TurnTo(float degrees, int bits)
    {
        float r = degrees * Mathf.Deg2Rad;
        turnCos = MathF.Cos(r); turnSin = MathF.Sin(r);
        turnBits = bits;
    }

    public void Translate(float x, float y, float z = 0, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    public void Rotate(float degreesZ) => localRotationZ += degreesZ;

    public void SetParent(Transform? p, bool worldPositionStays = true)
    {
        if (p == parent_) return;
        for (var t = p; t != null; t = t.parent_) if (t == this) throw new InvalidOperationException("cycle in hierarchy");
        Vector3 wp = position; float wr = rotationZ; Vector3 ws = lossyScale;
        var go = gameObject;
        MarkUILayout();
        p?.uiOwner?.MarkLayoutDirty();
        if (parent_ != null) parent_.children.Remove(this);
        else go!.scene?.RemoveRoot(go);
        parent_ = p;
        if (stale != AllStale) InvalidateAll();
        if (p != null)
        {
            p.children.Add(this);
            if (p.gameObject.scene != go!.scene) go.scene?.Forget(go);
            go.scene = p.gameObject.scene;
            SetSceneRecursive(go, go.scene!);
        }
        else go!.scene?.AddRoot(go);
        if (worldPositionStays)
        {
            position = wp; rotationZ = wr;
            var ps = p == null ? Vector3.One : p.lossyScale;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        if (go.scene != null && go.scene.IsLive) go.scene.Activation.Refresh(go);
    }

    static void SetSceneRecursive(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (var c in go.transform.children) SetSceneRecursive(c.gameObject, s);
    }

    public void SetAsLastSibling()
    {
        if (parent_ == null) { gameObject.scene?.MoveRootLast(gameObject); return; }
        MarkUILayout();
        parent_.children.Remove(this); parent_.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parent_ == null) return;
        MarkUILayout();
        parent_.children.Remove(this); parent_.children.Insert(0, this);
    }

    public int GetSiblingIndex() => parent_ == null ? 0 : parent_.children.IndexOf(this);

    /// <summary>A child by name, or by a '/' separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }
}
