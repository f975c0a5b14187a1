using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// A cluster of on-screen controls (the spell buttons and the potion, the stick) fades while a
/// hero stands behind it: the arena's lower corners lie under the controls, and a wizard walked
/// there would otherwise be fought to death out of the player's sight. The controls stay where
/// they are and keep taking presses.
/// </summary>
public sealed class HudSeeThrough : Behaviour
{
    /// <summary>The widget whose alpha fades the whole cluster.</summary>
    public UIWidget Fade;

    /// <summary>The rectangles a hero must be behind for the cluster to fade.</summary>
    public UIWidget[] Areas = System.Array.Empty<UIWidget>();

    /// <summary>Alpha of the cluster while a hero is behind it.</summary>
    public const float SeeThroughAlpha = 0.35f;

    /// <summary>Alpha change per second, either way.</summary>
    const float FadeSpeed = 4f;

    /// <summary>Points of a hero's figure tested against the areas, world units above his feet.</summary>
    static readonly float[] BodyHeights = { 0.2f, 0.8f, 1.4f };

    public bool HeroBehind { get; private set; }

    protected override void Update()
    {
        if (Fade == null) return;
        var cam = Camera.main;
        HeroBehind = cam != null && AnyHeroBehind(cam);
        float goal = HeroBehind ? SeeThroughAlpha : 1f;
        float a = Fade.alpha;
        if (a == goal) return;
        float step = FadeSpeed * Engine.Time.unscaledDeltaTime;
        Fade.alpha = a < goal ? MathF.Min(goal, a + step) : MathF.Max(goal, a - step);
    }

    /// <summary>The points of both heroes' figures are gathered first, put on screen in one go, and
    /// each area then tests them all against one frame, instead of finding and inverting every
    /// area's frame again for every point.</summary>
    bool AnyHeroBehind(Camera cam)
    {
        Span<Vector3> figure = stackalloc Vector3[2 * BodyHeights.Length];
        int n = AddFigure(Player.me != null ? Player.me.transform : null, figure, 0);
        n = AddFigure(Player_Magician.me != null ? Player_Magician.me.transform : null, figure, n);
        if (n == 0) return false;
        Span<Vector2> shown = stackalloc Vector2[2 * BodyHeights.Length];
        shown = shown[..n];
        cam.WorldToScreenPoints(figure[..n], shown);
        for (int i = 0; i < Areas.Length; i++)
            if (Areas[i] != null && Areas[i].isActiveAndEnabled && Areas[i].ContainsAnyScreenPoint(shown)) return true;
        return false;
    }

    static int AddFigure(Transform hero, Span<Vector3> figure, int n)
    {
        if (hero == null || !hero.gameObject.activeInHierarchy) return n;
        var feet = hero.position;
        for (int h = 0; h < BodyHeights.Length; h++) figure[n++] = new Vector3(feet.X, feet.Y + BodyHeights[h], feet.Z);
        return n;
    }
}
