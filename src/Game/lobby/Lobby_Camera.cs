using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>The lobby's camera: it holds still while the lobby fades in, then eases toward its
/// target at a fixed offset.</summary>
public sealed class Lobby_Camera : Behaviour
{
    public Transform Target;
    public Vector3 Distance;
    public bool Starting;
    /// <summary>Seconds the camera holds still after the scene starts.</summary>
    public float Hold = 3f;

    protected override void Start() => StartCoroutine(nameof(Follow));

    IEnumerator Follow()
    {
        yield return Wait.Seconds(Hold);
        Starting = true;
    }

    protected override void Update()
    {
        if (!Starting || Target == null) return;
        float t = Mathf.Clamp01(2f * Time.deltaTime);
        var here = transform.position;
        var goal = Target.position + Distance;
        transform.position = here + (goal - here) * t;
    }
}
