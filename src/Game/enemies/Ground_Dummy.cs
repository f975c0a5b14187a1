using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>A floor piece that crumbles away when the swordman steps on it, and is whole again
/// whenever it is shown.</summary>
public class Ground_Dummy : Behaviour
{
    /// <summary>Where the piece belongs; it falls away from here and comes back here.</summary>
    public Vector3 BasicPosition;

    static readonly TweenArgs Appear = Tween.Hash("a", 1.0f, "time", 0.1f, "easetype", "easeInBack");
    static readonly TweenArgs Wobble = Tween.Hash("z", -3f, "delay", 0f, "time", 0.1f, "looptype", "pingPong");
    static readonly TweenArgs Fall = Tween.Hash("y", -5f, "delay", 1.0f, "time", 1.5f, "oncomplete", "Exit");
    static readonly TweenArgs Vanish = Tween.Hash("a", 0f, "delay", 1.0f, "time", 0.5f, "easetype", "easeInBack");

    protected override void Awake() => BasicPosition = transform.localPosition;

    protected override void OnEnable()
    {
        transform.localPosition = BasicPosition;
        Tween.Stop(gameObject);
        Tween.FadeTo(gameObject, Appear);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        Tween.RotateTo(gameObject, Wobble);
        Tween.MoveBy(gameObject, Fall);
        Tween.FadeTo(gameObject, Vanish);
    }

    /// <summary>The fall is over.</summary>
    public void Exit() => gameObject.SetActive(false);
}
