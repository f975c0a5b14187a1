using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// Brings a purchase popup back to where the scene put it each time it is shown (the lobby slides
/// a closing popup out to the side and leaves it there), sliding it in from the right.
/// </summary>
public sealed class Popup_Home : Behaviour
{
    public float Slide_In = 0.3f;
    public float From_X = 700f;
    Vector3 home;
    bool known;

    protected override void Awake() => Remember();

    void Remember()
    {
        if (known) return;
        known = true;
        home = transform.localPosition;
    }

    protected override void OnEnable()
    {
        Remember();
        Tween.Stop(gameObject);
        if (Slide_In <= 0) { transform.localPosition = home; return; }
        transform.localPosition = home + new Vector3(From_X, 0, 0);
        Tween.MoveTo(gameObject, Tween.Hash("x", home.X, "time", Slide_In, "easetype", "easeOutCubic", "islocal", true));
    }
}
