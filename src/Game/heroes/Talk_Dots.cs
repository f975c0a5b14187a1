using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// The three dots in a hero's speech balloon rise one after another, so the balloon over the one
/// who speaks reads as talk in progress rather than an empty bubble.
/// </summary>
public sealed class Talk_Dots : Behaviour
{
    /// <summary>Seconds for the wave to run across all three dots.</summary>
    public float Period = 0.9f;
    /// <summary>How far a dot rises, in world units.</summary>
    public float Lift = 0.06f;
    public Transform[] Dots = Array.Empty<Transform>();
    Vector3[] rest = Array.Empty<Vector3>();
    float t;

    protected override void Awake()
    {
        rest = new Vector3[Dots.Length];
        for (int i = 0; i < Dots.Length; i++) rest[i] = Dots[i] != null ? Dots[i].localPosition : Vector3.Zero;
    }

    protected override void OnEnable()
    {
        t = 0f;
        Place();
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        if (t >= Period) t -= Period;
        Place();
    }

    void Place()
    {
        int n = Math.Min(Dots.Length, rest.Length);
        for (int i = 0; i < n; i++)
        {
            if (Dots[i] == null) continue;
            // Each dot has its turn: a third of the period, half a sine up and down.
            float phase = t / Period * n - i;
            float up = phase is >= 0f and < 1f ? MathF.Sin(phase * MathF.PI) : 0f;
            Dots[i].localPosition = rest[i] + new Vector3(0, Lift * up, 0);
        }
    }
}
