using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>Bobs a HUD widget up and down around where it was placed, in real time, so that a
/// pointer or a prompt draws the eye even while the game is paused.</summary>
public sealed class HudBob : Behaviour
{
    public float Height = 8f;
    public float Speed = 5f;
    Vector3 home;
    float age;

    protected override void Awake() => home = transform.localPosition;

    protected override void OnEnable() => age = 0;

    protected override void Update()
    {
        age += Time.unscaledDeltaTime;
        transform.localPosition = home + new Vector3(0, MathF.Abs(MathF.Sin(age * Speed)) * Height, 0);
    }
}
