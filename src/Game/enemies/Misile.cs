using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// A slime's projectile: a bolt that flies at a hero, a beam, or a blast that lasts a moment. The
/// firing slime sets speed, damage and direction before switching it on; the heroes react to it
/// by its tag ("Misile", "Bomb", "Lazer") and take its <see cref="DMG"/>.
/// </summary>
public partial class Misile : Behaviour
{
    public float Speed = 5f;
    public float DMG = 10f;
    /// <summary>The projectile travels against this direction.</summary>
    public Vector3 direction;
    /// <summary>Hides itself after hitting a hero or when its flight ends.</summary>
    public bool Oneshot = true;
    /// <summary>A blast: hides itself 0.3 s after it appears, whatever it hit.</summary>
    public bool Bomb;
    /// <summary>Seconds after which the flight ends by itself (0: it flies until recycled or removed).
    /// A bolt that missed would otherwise fly on out of the arena.</summary>
    public float Life_Time;
    /// <summary>Picture that is turned to point along the flight (the art points right).</summary>
    public Transform Look;

    public const string Tag_Misile = "Misile";
    public const string Tag_Bomb = "Bomb";
    public const string Tag_Lazer = "Lazer";

    protected override void OnEnable()
    {
        if (Bomb) StartCoroutine(nameof(Remove));
        if (Life_Time > 0f) Invoke(nameof(Exit), Life_Time);
        if (Look != null && direction.LengthSquared() > 1e-10f)
            Look.localRotationZ = MathF.Atan2(-direction.Y, -direction.X) * Mathf.Rad2Deg;
    }

    IEnumerator Remove()
    {
        yield return Wait.Seconds(0.3f);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        transform.Translate(direction * (-Speed * Time.deltaTime));
    }

    /// <summary>The end of the flight (a tween's completion or the life time).</summary>
    public void Exit()
    {
        if (Oneshot) gameObject.SetActive(false);
    }
}
