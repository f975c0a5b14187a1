using System.Numerics;

namespace SlimeDepths.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation about z and scale, relative to the parent. World values are derived on
/// demand from the parent chain, which is a few levels deep in this game.
/// </summary>
public sealed class Transform : Component
{
    public Vector3 localPosition;
    /// <summary>Rotation about z in degrees.</summary>
    public float localRotationZ;
    public Vector3 localScale = Vector3.One;
    internal Transform parent_;
    internal readonly List<Transform> children = new();

    public Transform parent { get => parent_; set => SetParent(value, true); }
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get { var t = this; while (t.parent_ != null) t = t.parent_; return t; }
    }

    public Vector3 position
    {
        get => parent_ == null ? localPosition : parent_.TransformPoint(localPosition);
        set => localPosition = parent_ == null ? value : parent_.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotationZ
    {
        get => parent_ == null ? localRotationZ : parent_.rotationZ + localRotationZ;
        set => localRotationZ = parent_ == null ? value : value - parent_.rotationZ;
    }

    public Vector3 eulerAngles { get => new(0, 0, rotationZ); set => rotationZ = value.Z; }
    public Vector3 localEulerAngles { get => new(0, 0, localRotationZ); set => localRotationZ = value.Z; }

    public Vector3 lossyScale
    {
        get => parent_ == null ? localScale : parent_.lossyScale * localScale;
    }

    public Vector3 right { get { float r = rotationZ * Mathf.Deg2Rad; return new(MathF.Cos(r), MathF.Sin(r), 0); } }
    public Vector3 up { get { float r = rotationZ * Mathf.Deg2Rad; return new(-MathF.Sin(r), MathF.Cos(r), 0); } }

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var q = Local(p);
        return parent_ == null ? q : parent_.TransformPoint(q);
    }

    Vector3 Local(Vector3 p)
    {
        p *= localScale;
        if (localRotationZ != 0)
        {
            float r = localRotationZ * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return p + localPosition;
    }

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 p)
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

    public void SetParent(Transform p, bool worldPositionStays = true)
    {
        if (p == parent_) return;
        for (var t = p; t != null; t = t.parent_) if (t == this) throw new InvalidOperationException("cycle in hierarchy");
        Vector3 wp = position; float wr = rotationZ; Vector3 ws = lossyScale;
        var go = gameObject;
        if (parent_ != null) parent_.children.Remove(this);
        else go.scene?.RemoveRoot(go);
        parent_ = p;
        if (p != null)
        {
            p.children.Add(this);
            if (p.gameObject.scene != go.scene) go.scene?.Forget(go);
            go.scene = p.gameObject.scene;
            SetSceneRecursive(go, go.scene);
        }
        else go.scene?.AddRoot(go);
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
        parent_.children.Remove(this); parent_.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parent_ == null) return;
        parent_.children.Remove(this); parent_.children.Insert(0, this);
    }

    public int GetSiblingIndex() => parent_ == null ? 0 : parent_.children.IndexOf(this);

    /// <summary>A child by name, or by a '/' separated path of names.</summary>
    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public Transform FindDeep(string name)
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
