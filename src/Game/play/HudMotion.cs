using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// A HUD pop-up's life: each time it is shown it pops in (scale), optionally rises, fades out at
/// the end of its lifetime and hides itself. The run controller only ever shows these (or hides
/// and shows them again to replay), so a warning, a banner or a floating number looks after itself.
/// Runs on real time so that pop-ups still finish while the game is paused.
/// </summary>
public sealed class HudPopup : Behaviour
{
    /// <summary>Seconds until it hides itself; 0 keeps it up until someone hides it.</summary>
    public float Lifetime = 1.5f;
    public float PopScale = 1.3f;
    public float PopTime = 0.18f;
    public float FadeTime = 0.25f;
    /// <summary>Pixels it drifts upward over its lifetime (floating numbers).</summary>
    public float Rise;
    public bool Unscaled = true;

    UIWidget widget;
    Vector3 home;
    float age, baseAlpha = 1f;
    bool captured;

    protected override void Awake()
    {
        widget = GetComponent<UIWidget>();
        home = transform.localPosition;
        if (widget != null) baseAlpha = widget.alpha;
        captured = true;
    }

    protected override void OnEnable()
    {
        if (!captured) Awake();
        age = 0;
        transform.localPosition = home;
        Apply();
    }

    protected override void OnDisable()
    {
        transform.localScale = Vector3.One;
        transform.localPosition = home;
        if (widget != null) widget.alpha = baseAlpha;
    }

    protected override void Update()
    {
        age += Unscaled ? MathF.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime) : Time.deltaTime;
        Apply();
        if (Lifetime > 0 && age >= Lifetime) gameObject.SetActive(false);
    }

    void Apply()
    {
        float pop = PopTime > 0 ? Mathf.Clamp01(age / PopTime) : 1f;
        float eased = 1 - (1 - pop) * (1 - pop);
        float s = PopScale + (1 - PopScale) * eased;
        transform.localScale = new Vector3(s, s, 1);
        if (Rise != 0 && Lifetime > 0) transform.localPosition = home + new Vector3(0, Rise * Mathf.Clamp01(age / Lifetime), 0);
        if (widget == null) return;
        float fade = 1f;
        if (Lifetime > 0 && FadeTime > 0) fade = Mathf.Clamp01((Lifetime - age) / FadeTime);
        widget.alpha = baseAlpha * fade;
    }
}

/// <summary>Plays a row of sprite frames on the HUD sprite of its object: a looping shimmer, or a
/// flash that hides its object when it ends (the HUD's pooled effects).</summary>
public sealed class UIClipPlayer : Behaviour
{
    public string[] Frames = Array.Empty<string>();
    public float Fps = 12f;
    public bool Loop;
    public bool Unscaled = true;

    UISprite sprite;
    float t;
    int shown = -1;

    protected override void OnEnable()
    {
        sprite ??= GetComponent<UISprite>();
        t = 0;
        shown = -1;
        Show(0);
    }

    protected override void Update()
    {
        if (Frames.Length == 0) return;
        t += Unscaled ? MathF.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime) : Time.deltaTime;
        int i = (int)(t * Fps);
        if (i >= Frames.Length)
        {
            if (!Loop) { gameObject.SetActive(false); return; }
            i %= Frames.Length;
        }
        Show(i);
    }

    void Show(int i)
    {
        if (i == shown || sprite == null || Frames.Length == 0) return;
        shown = i;
        sprite.spriteName = Frames[i];
    }
}

/// <summary>
/// Shows on a HUD sprite what an animator plays on its (hidden) world sprite: the boss panel's
/// picture runs the boss's own animation set. The picture keeps its aspect inside
/// <see cref="MaxSize"/>.
/// </summary>
public sealed class UIAnimatorMirror : Behaviour
{
    public SpriteRenderer Source;
    public UISprite Target;
    public float MaxSize = 200f;
    string shown;

    protected override void OnEnable() => shown = null;

    protected override void LateUpdate()
    {
        if (Source == null || Target == null) return;
        var s = Source.sprite;
        if (ReferenceEquals(s, shown)) return;
        shown = s;
        Target.spriteName = s;
        FitInside(Target, s, MaxSize);
    }

    /// <summary>Sizes <paramref name="target"/> to <paramref name="sprite"/>'s aspect, its longer
    /// side <paramref name="maxSize"/>; an unknown or empty sprite leaves the size as it is.
    /// The size is known without drawing, so a headless run never paints the picture.</summary>
    public static void FitInside(UIWidget target, string sprite, float maxSize)
    {
        if (!Engine.Art.SpriteLibrary.TryGetInfo(sprite, out var info) || info.Width == 0 || info.Height == 0) return;
        float k = maxSize / MathF.Max(info.Width, info.Height);
        target.width = info.Width * k;
        target.height = info.Height * k;
    }
}
