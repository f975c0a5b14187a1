namespace SlimeDepths.Engine.UI;

public enum UITweenStyle : byte
{
    /// <summary>Plays from start to end once, then stops and runs its finished handlers.</summary>
    Once,
    /// <summary>Starts over from the beginning each time it reaches the end.</summary>
    Loop,
    /// <summary>Plays to the end and back, over and over.</summary>
    PingPong,
}

public enum UIEase : byte { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }

/// <summary>
/// A widget animation from one value to another over a duration. Every activation resets it to
/// <c>from</c> and plays it again, so a pooled or re-shown object replays its entrance: the game
/// restarts these by deactivating and reactivating their objects. Runs on unscaled time by default
/// so that menus still animate while the game is paused.
/// </summary>
public abstract class UITweener : Behaviour
{
    public float duration = 1f;
    /// <summary>Seconds before it starts moving after each (re)start; it shows <c>from</c> meanwhile.</summary>
    public float delay;
    public UITweenStyle style;
    public UIEase method;
    /// <summary>Custom easing of the 0..1 progress; replaces <see cref="method"/> when set.</summary>
    public Func<float, float>? curve;
    public bool ignoreTimeScale = true;
    /// <summary>Reset and play on every activation.</summary>
    public bool playOnEnable = true;
    public readonly ActionList onFinished = new();

    float factor, delayLeft;
    int direction = 1;
    bool playing;

    /// <summary>Progress 0..1 before easing.</summary>
    public float tweenFactor
    {
        get => factor;
        set { factor = Mathf.Clamp01(value); Sample(factor); }
    }

    public bool isPlaying => playing;
    /// <summary>1 playing forward, -1 in reverse.</summary>
    public int playDirection => direction;

    protected internal override void OnEnable()
    {
        if (!playOnEnable) return;
        direction = 1;
        ResetToBeginning();
        Play(true);
    }

    protected internal override void OnDisable() => playing = false;

    /// <summary>Back to the start of the current direction (the end when reversed), shown at once;
    /// the delay starts over.</summary>
    public void ResetToBeginning()
    {
        factor = direction > 0 ? 0f : 1f;
        delayLeft = delay;
        Sample(factor);
    }

    /// <summary>Plays from where it is, forward or in reverse.</summary>
    public void Play(bool forward = true)
    {
        direction = forward ? 1 : -1;
        playing = true;
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Shows the tween at progress <paramref name="t"/> (0..1) without playing.</summary>
    public void Sample(float t) => OnSample(Ease(Mathf.Clamp01(t)));

    /// <summary>Applies the eased progress (0 = from, 1 = to; may overshoot with custom curves).</summary>
    protected abstract void OnSample(float eased);

    protected internal override void Update()
    {
        if (!playing) return;
        float dt = ignoreTimeScale ? MathF.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime) : Time.deltaTime;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        float step = duration > 0 ? dt / duration : 1f;
        factor += step * direction;

        bool finished = false;
        switch (style)
        {
            case UITweenStyle.Once:
                if (direction > 0 ? factor >= 1f : factor <= 0f) { factor = Mathf.Clamp01(factor); finished = true; }
                break;
            case UITweenStyle.Loop:
                if (factor > 1f) factor -= MathF.Floor(factor);
                else if (factor < 0f) factor += MathF.Ceiling(-factor);
                break;
            case UITweenStyle.PingPong:
                if (factor > 1f) { factor = 2f - factor; direction = -direction; }
                else if (factor < 0f) { factor = -factor; direction = -direction; }
                factor = Mathf.Clamp01(factor);
                break;
        }
        Sample(factor);
        if (finished)
        {
            playing = false;
            onFinished.Invoke();
        }
    }

    float Ease(float t)
    {
        if (curve != null) return curve(t);
        switch (method)
        {
            case UIEase.EaseIn: return t * t;
            case UIEase.EaseOut: return 1 - (1 - t) * (1 - t);
            case UIEase.EaseInOut: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case UIEase.BounceIn: return SlimeDepths.Engine.Ease.Evaluate(EaseType.EaseInBounce, t);
            case UIEase.BounceOut: return SlimeDepths.Engine.Ease.Evaluate(EaseType.EaseOutBounce, t);
            default: return t;
        }
    }
}
