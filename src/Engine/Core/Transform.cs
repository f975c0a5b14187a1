using System.Numerics;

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

    public Vector3 localPosition { get => localPosition_; set { if (localPosition_ == value) return; localPosition_ = value; Invalidate(); uiOwner?.MarkMoved(this); } }
    /// <summary>Rotation about z in degrees.</summary>
    public float localRotationZ { get => localRotationZ_; set { if (localRotationZ_ == value) return; localRotationZ_ = value; Invalidate(); uiOwner?.MarkMoved(this); } }
    public Vector3 localScale { get => localScale_; set { if (localScale_ == value) return; localScale_ = value; Invalidate(); uiOwner?.MarkMoved(this); } }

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

    // World placement as an affine map (2×2 linear part, translation, and z kept apart), cached
    // until this transform or an ancestor changes. Invariant: a dirty transform's descendants
    // are all dirty, so invalidation stops at the first one that already is.
    bool dirty = true;
    float m00, m01, m10, m11, zScale, wRot;
    Vector3 wPos, wScale;

    void Invalidate()
    {
        if (dirty) return;
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    void EnsureWorld()
    {
        if (!dirty) return;
        float r = localRotationZ_ * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        if (localRotationZ_ == 0) { c = 1; s = 0; }
        // local linear part: rotation after scale
        float l00 = c * localScale_.X, l01 = -s * localScale_.Y, l10 = s * localScale_.X, l11 = c * localScale_.Y;
        if (parent_ == null)
        {
            m00 = l00; m01 = l01; m10 = l10; m11 = l11; zScale = localScale_.Z;
            wPos = localPosition_; wRot = localRotationZ_; wScale = localScale_;
        }
        else
        {
            var p = parent_;
            p.EnsureWorld();
            m00 = p.m00 * l00 + p.m01 * l10; m01 = p.m00 * l01 + p.m01 * l11;
            m10 = p.m10 * l00 + p.m11 * l10; m11 = p.m10 * l01 + p.m11 * l11;
            zScale = p.zScale * localScale_.Z;
            wPos = p.Apply(localPosition_);
            wRot = p.wRot + localRotationZ_;
            wScale = p.wScale * localScale_;
        }
        dirty = false;
    }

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
            if (parent_ == null) { localPosition = value; return; }
            // Written back unchanged (clamping code does it every frame): nothing moves, and the
            // rounding of the parent's inverse cannot make the object creep.
            EnsureWorld();
            if (wPos == value) return;
            localPosition = parent_.InverseTransformPoint(value);
        }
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
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        EnsureWorld();
        float det = m00 * m11 - m01 * m10;
        if (det != 0 && zScale != 0)
        {
            float x = p.X - wPos.X, y = p.Y - wPos.Y;
            return new Vector3((m11 * x - m01 * y) / det, (-m10 * x + m00 * y) / det, (p.Z - wPos.Z) / zScale);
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
            float r = rotationZ * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
            v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }
        position += v;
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
        Invalidate();
        dirty = true;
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
