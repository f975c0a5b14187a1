/*
 * Shapes a tween's progress into an eased value and reads ease and loop names from text. Evaluate
 * settles both ends of the range first and then picks one formula by type, so the formulas only
 * have to be right between 0 and 1; the power and bounce cases share Pow and BounceOut. TryParse
 * and TryParseLoop report an unusable name by returning false instead of throwing. Nothing here
 * keeps state, so calls need no set order.
 */
namespace SlimeDepths.Engine;

/// <summary>Ease curves by their usual names; in tween arguments the names are matched ignoring case
/// ("easeOutBack", "easeoutback").</summary>
public enum EaseType
{
    /// <summary>
    /// The member names double as the accepted text, because TryParse looks them up with
    /// Enum.TryParse: renaming one makes strings that use the old name fail.
    /// </summary>
    Linear,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
    /// <summary>Overshoots and settles, ending at 1.</summary>
    Spring,
    /// <summary>A decaying kick that starts and ends at 0: the value returns to where it began.</summary>
    Punch,
}

public enum LoopType { None, Loop, PingPong }

/// <summary>The curves: each maps progress 0..1 to eased progress, 0 at the start and 1 at the end
/// (Back, Elastic and Spring pass beyond on the way; Punch ends at 0).</summary>
public static class Ease
{
    /// <summary>
    /// Sets how far the Back curves overshoot: EaseOutBack peaks at about 1.1, near t = 0.58.
    /// </summary>
    const float Back = 1.70158f;
    /// <summary>
    /// Each half of the in-out curve is scaled by 1/2, so the larger factor keeps its overshoot at
    /// about 0.1 as well.
    /// </summary>
    const float BackInOut = Back * 1.525f;
    /// <summary>
    /// An angular step, not a length: the sine takes t * 10, so one swing lasts 3 / 10 = 0.3 of the
    /// progress. The in-out form takes 20 * t, giving 4.5 / 20 = 0.225.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(EaseType type, float t)
    {
        // Out-of-range progress is clamped here, and the ends are made exact: the Expo formula
        // alone would give 2^-10, about 0.001, at t = 0.
        if (t <= 0) return 0;
        if (t >= 1) return type == EaseType.Punch ? 0 : 1;
        switch (type)
        {
            case EaseType.Linear: return t;
            case EaseType.EaseInSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case EaseType.EaseOutSine: return MathF.Sin(t * MathF.PI / 2);
            case EaseType.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case EaseType.EaseInQuad: return t * t;
            case EaseType.EaseOutQuad: return 1 - (1 - t) * (1 - t);
            // The in-out power curves run the "in" shape to 0.5 and then its mirror image: t =
            // 0.25 gives 0.125 and t = 0.75 gives 1 - 0.5² / 2 = 0.875.
            case EaseType.EaseInOutQuad: return t < 0.5f ? 2 * t * t : 1 - Pow(-2 * t + 2, 2) / 2;
            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: return 1 - Pow(1 - t, 3);
            case EaseType.EaseInOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - Pow(-2 * t + 2, 3) / 2;
            case EaseType.EaseInQuart: return Pow(t, 4);
            case EaseType.EaseOutQuart: return 1 - Pow(1 - t, 4);
            case EaseType.EaseInOutQuart: return t < 0.5f ? 8 * Pow(t, 4) : 1 - Pow(-2 * t + 2, 4) / 2;
            case EaseType.EaseInQuint: return Pow(t, 5);
            case EaseType.EaseOutQuint: return 1 - Pow(1 - t, 5);
            case EaseType.EaseInOutQuint: return t < 0.5f ? 16 * Pow(t, 5) : 1 - Pow(-2 * t + 2, 5) / 2;
            case EaseType.EaseInExpo: return MathF.Pow(2, 10 * t - 10);
            case EaseType.EaseOutExpo: return 1 - MathF.Pow(2, -10 * t);
            case EaseType.EaseInOutExpo: return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            // Relies on the clamping above: with t past 1 the root would be of a negative number
            // and yield NaN.
            case EaseType.EaseInCirc: return 1 - MathF.Sqrt(1 - t * t);
            case EaseType.EaseOutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case EaseType.EaseInOutCirc:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - Pow(-2 * t + 2, 2)) + 1) / 2;
            case EaseType.EaseInBack: return t * t * ((Back + 1) * t - Back);
            case EaseType.EaseOutBack: { float u = t - 1; return 1 + u * u * ((Back + 1) * u + Back); }
            case EaseType.EaseInOutBack:
                return t < 0.5f
                    ? 4 * t * t * ((BackInOut + 1) * 2 * t - BackInOut) / 2
                    : (Pow(2 * t - 2, 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) / 2;
            case EaseType.EaseInBounce: return 1 - BounceOut(1 - t);
            case EaseType.EaseOutBounce: return BounceOut(t);
            case EaseType.EaseInOutBounce: return t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            case EaseType.EaseInElastic: return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * ElasticPeriod);
            // The 0.75 offset starts the sine at -1, so the curve leaves from 1 - 1 = 0.
            case EaseType.EaseOutElastic: return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * ElasticPeriod) + 1;
            case EaseType.EaseInOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * ElasticInOutPeriod)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * ElasticInOutPeriod) / 2 + 1;
            case EaseType.Spring:
                // Passes 1 early: t = 0.5 already gives about 1.05. Both the sine's weight and the
                // final stretch shrink to nothing as t nears 1.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1 - t, 2.2f) + t) * (1 + 1.2f * (1 - t));
            case EaseType.Punch: return MathF.Pow(2, -10 * t) * MathF.Sin(t * 2 * MathF.PI / 0.3f);
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1, with low points of 0.75, 0.9375 and 0.984375 between the
    /// hits. Subtracting from t centres each on its low point: t = 0.5 becomes about -0.045 and
    /// gives 0.0156 + 0.75 = 0.7656.
    /// </summary>
    static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Needs n of at least 1, since r starts as x; n = 0 would return x, not 1.
    /// </summary>
    static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>Reads an ease name, ignoring case; "linear", "easeInOutSine", "spring"...</summary>
    public static bool TryParse(string name, out EaseType type)
    {
        type = EaseType.Linear;
        if (string.IsNullOrEmpty(name)) return false;
        // A name of only spaces fails here, so the next check can index the first character.
        if (!Enum.TryParse(name.Trim(), ignoreCase: true, out EaseType parsed) || !Enum.IsDefined(parsed)) return false;
        // Enum.TryParse also takes numbers; a name is what the scene data means.
        if (char.IsDigit(name.Trim()[0]) || name.Trim()[0] == '-') return false;
        type = parsed;
        return true;
    }

    public static bool TryParseLoop(string name, out LoopType type)
    {
        type = LoopType.None;
        if (string.IsNullOrEmpty(name)) return false;
        var n = name.Trim();
        // The length test must come before n[0], as trimming may leave nothing. Without the digit
        // test "1" would be read as Loop.
        if (n.Length == 0 || char.IsDigit(n[0]) || n[0] == '-') return false;
        return Enum.TryParse(n, ignoreCase: true, out type) && Enum.IsDefined(type);
    }
}
