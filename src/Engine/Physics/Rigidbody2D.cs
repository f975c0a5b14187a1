using System.Numerics;

namespace SlimeDepths.Engine;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by velocity, gravity and forces, and pushed out of solid colliders.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or by hand; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force over the coming step: velocity += force / mass × fixed step.</summary>
    Force,
    /// <summary>An instant push: velocity += impulse / mass.</summary>
    Impulse,
}

/// <summary>
/// A body the physics step moves. Velocity, gravity and forces act at the next fixed step, never
/// in between; the step starts from wherever the transform is, so a body moved by hand is where
/// it was put. Positions are those of the transform (x, y); z is left alone.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>World units per second.</summary>
    public Vector2 velocity;
    /// <summary>Degrees per second about z; ignored while <see cref="freezeRotation"/> is set.</summary>
    public float angularVelocity;
    /// <summary>Multiplies <see cref="Physics2D.gravity"/> for this body.</summary>
    public float gravityScale = 1f;
    /// <summary>Linear damping: each step velocity is divided by (1 + drag × step).</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public bool freezeRotation;
    /// <summary>Also report solid contacts between this kinematic body and static or kinematic
    /// colliders; by default a solid contact needs a dynamic body on one side.</summary>
    public bool useFullKinematicContacts;
    float mass_ = 1f;
    RigidbodyType2D bodyType_ = RigidbodyType2D.Dynamic;
    bool simulated_ = true;

    internal Physics2DSystem? system;
    internal bool registered;
    internal int index = -1;
    internal Vector2 pendingForce, pendingImpulse;
    internal bool hasMoveTarget;
    internal Vector2 moveTarget;
    /// <summary>Position during a step; written back to the transform when it changes.</summary>
    internal Vector2 simPosition;
    internal float simZ;
    internal bool corrected;
    /// <summary>Which components of the body's object hear the contacts of colliders below it.</summary>
    internal ContactListeners listeners;

    /// <summary>Kept above zero so forces and contact shares stay finite.</summary>
    public float mass
    {
        get => mass_;
        set => mass_ = value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Turning a body static stops it, as it could not move again otherwise.</summary>
    public RigidbodyType2D bodyType
    {
        get => bodyType_;
        set
        {
            bodyType_ = value;
            if (value == RigidbodyType2D.Static) { velocity = Vector2.Zero; angularVelocity = 0; }
        }
    }

    public bool isKinematic
    {
        get => bodyType_ == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>A body that is not simulated neither moves nor has contacts; its colliders are out
    /// of the simulation too, so their contacts end at the next step.</summary>
    public bool simulated { get => simulated_; set => simulated_ = value; }

    /// <summary>The transform's world x and y.</summary>
    public Vector2 position
    {
        get { var p = transform.position; return new Vector2(p.X, p.Y); }
        set { var t = transform; t.position = new Vector3(value, t.position.Z); }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotation { get => transform.rotationZ; set => transform.rotationZ = value; }

    /// <summary>Ignored by kinematic and static bodies, as in the usual engines.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse) pendingImpulse += force;
        else pendingForce += force;
    }

    /// <summary>Puts the body at <paramref name="target"/> at the next step, in place of that step's
    /// travel (velocity is kept), and contacts are then found there. Static bodies ignore it.</summary>
    public void MovePosition(Vector2 target) { moveTarget = target; hasMoveTarget = true; }

    internal void ClearPending()
    {
        pendingForce = Vector2.Zero; pendingImpulse = Vector2.Zero; hasMoveTarget = false;
    }

    /// <summary>A pooled object comes back from rest: re-activation runs its set-up again, and a
    /// velocity left over from its last life would fight the push that set-up gives it.</summary>
    internal void ResetMotion()
    {
        velocity = Vector2.Zero; angularVelocity = 0;
        ClearPending();
    }

    protected internal override void OnComponentEnabled()
    {
        var w = gameObject.Scene?.world ?? World.Current;
        w?.GetOrAddSystem<Physics2DSystem>().AddBody(this);
    }

    protected internal override void OnComponentDisabled() => system?.RemoveBody(this);
    protected internal override void OnComponentDestroyed() => system?.RemoveBody(this);
}
