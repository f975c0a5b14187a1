using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Game;

/// <summary>
/// The damage number over a slime: every time it is switched on it starts again from its place,
/// rises a little and fades, so a new hit always shows.
/// </summary>
public class Damage_Label : Behaviour
{
    public float Rise = 0.4f;
    public float Time_Shown = 0.6f;

    Vector3 home;
    WorldText text;
    TweenArgs rise, fade;
    float madeRise, madeTime;

    /// <summary>Makes the rise and the fade for where the label sits now. The slime's builder calls
    /// it, so that a pooled slime's first hit in a fight finds them made; the first activation
    /// makes them again only if the label was moved or retimed since.</summary>
    public void Prepare()
    {
        home = transform.localPosition;
        madeRise = Rise;
        madeTime = Time_Shown;
        rise = Tween.Hash("y", home.Y + Rise, "time", Time_Shown, "islocal", true, "easetype", "easeOutQuad");
        fade = Tween.Hash("alpha", 0f, "delay", Time_Shown * 0.6f, "time", Time_Shown * 0.5f);
    }

    protected override void Awake()
    {
        text = GetComponent<WorldText>();
        if (rise == null || home != transform.localPosition || madeRise != Rise || madeTime != Time_Shown) Prepare();
    }

    protected override void OnEnable()
    {
        transform.localPosition = home;
        if (text != null) text.color.a = 1f;
        Tween.MoveTo(gameObject, rise);
        Tween.FadeTo(gameObject, fade);
    }
}
