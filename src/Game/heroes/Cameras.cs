using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// Copies chosen axes of an object's position onto this one at a sampling interval. Sampling
/// rather than copying every frame keeps a follower steady when the followed object jitters.
/// </summary>
public partial class Camera_Follow : Behaviour
{
    public static Camera_Follow me;
    public bool Stabilize;
    public GameObject FollowObj;
    public bool X, Y, Z;
    public float FindDelay = 0.01f;
    public float _findDelay;

    protected override void Awake() => me = this;

    protected override void OnDestroy()
    {
        if (me == this) me = null;
    }

    protected override void Update()
    {
        if (!Stabilize || FollowObj == null) return;
        _findDelay += Time.deltaTime;
        if (_findDelay <= FindDelay) return;
        var own = transform.position;
        var other = FollowObj.transform.position;
        if (X) own.X = other.X;
        if (Y) own.Y = other.Y;
        if (Z) own.Z = other.Z;
        transform.position = own;
        _findDelay = 0;
    }
}

/// <summary>
/// A vertically scrolling camera: drifts at a constant speed and catches up with its target when
/// the target gets more than one unit above it. Moves only while a floor is being fought.
/// </summary>
public partial class Camera_Move : Behaviour
{
    public Transform Target;
    public float Follow_Speed = 8f;
    public float Up_Speed = -0.5f;
    /// <summary>Last measured height of the target above the camera.</summary>
    public float Distance_value;
    /// <summary>When set, the camera chases the target every frame instead of drifting.</summary>
    public bool Revival;
    public static Camera_Move me;

    protected override void Awake() => me = this;

    protected override void OnDestroy()
    {
        if (me == this) me = null;
    }

    protected override void Update()
    {
        if (!HeroFx.IsPlaying(PlayManager.me) || Target == null) return;
        float dt = Time.deltaTime;
        var pos = transform.position;
        float targetY = Target.position.Y;
        Distance_value = targetY - pos.Y;
        float t = Mathf.Clamp01(Follow_Speed * dt);
        var goal = new Vector3(0, targetY, -10);
        if (Distance_value > 1) pos += (goal - pos) * t;
        if (Revival) pos += (goal - pos) * t;
        else pos.Y += Up_Speed * dt;
        transform.position = pos;
    }

    /// <summary>When set, shakes keep the view within what the floor's backdrop covers: at most
    /// <see cref="Shake_Room"/> to either side and up from the target, and never below it, where
    /// the next floor down would show.</summary>
    public bool Keep_Covered;
    public Vector2 Shake_Room = new(0.5f, 0.5f);

    protected override void LateUpdate()
    {
        if (!Keep_Covered || Target == null) return;
        var pos = transform.position;
        float y = Target.position.Y;
        var kept = new Vector3(Mathf.Clamp(pos.X, -Shake_Room.X, Shake_Room.X), Mathf.Clamp(pos.Y, y, y + Shake_Room.Y), pos.Z);
        if (kept != pos) transform.position = kept;
    }
}
