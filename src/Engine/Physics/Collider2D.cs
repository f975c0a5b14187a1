using System.Numerics;

namespace SlimeDepths.Engine;

/// <summary>Base of the 2D colliders. The physics system fills in the contact machinery.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
    public Vector2 offset;
    public bool enabled = true;
    public Rigidbody2D attachedRigidbody => gameObject.GetComponentInParent<Rigidbody2D>();
}

/// <summary>A collision contact as told to behaviours.</summary>
public sealed class Collision2D
{
    public Collider2D collider;
    public Collider2D otherCollider;
    public Vector2 normal;
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
}

public sealed class Rigidbody2D : Component
{
    public Vector2 velocity;
}
