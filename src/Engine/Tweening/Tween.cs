using System.Numerics;

namespace SlimeDepths.Engine;

/// <summary>
/// Tweens started with named arguments:
/// <code>Tween.MoveTo(ball, Tween.Hash("x", p.X, "y", p.Y, "time", 1.2f, "easetype", "easeInOutBack", "oncomplete", "Exit"));</code>
/// Arguments every tween reads: "time" (seconds, default 1), "delay" (seconds before it begins, and
/// before each further cycle of a looping tween), "easetype" (a name or <see cref="EaseType"/>;
/// default easeOutExpo), "looptype" ("none", "loop", "pingPong" or <see cref="LoopType"/>),
/// "oncomplete" (method called by name on the object, or on "oncompletetarget", with
/// "oncompleteparams" as its argument if given; sent at the end, and at the end of each cycle of a
/// looping tween), "ignoretimescale" (run on real time).
/// <para>
/// Tweens follow game time, so a time scale of 0 freezes them. A tween takes its starting values
/// when it begins (after its delay), and then replaces the running tween of the same
/// <see cref="TweenKind"/> on the object. Deactivating the object ends its tweens. Starting a tween
/// on an inactive object is refused.
/// </para>
/// </summary>
public static class Tween
{
    /// <summary>The ease a tween uses when "easetype" is not given.</summary>
    public const EaseType DefaultEase = EaseType.EaseOutExpo;

    static readonly string[] CommonKeys = { "time", "delay", "easetype", "looptype", "oncomplete", "oncompletetarget", "oncompleteparams", "ignoretimescale" };
    static readonly string[] MoveToKeys = Keys("x", "y", "z", "position", "islocal");
    static readonly string[] MoveByKeys = Keys("x", "y", "z", "amount", "islocal", "space");
    static readonly string[] ScaleKeys = Keys("x", "y", "z", "scale", "amount");
    static readonly string[] RotateKeys = Keys("x", "y", "z", "rotation", "amount", "islocal");
    static readonly string[] FadeKeys = Keys("a", "alpha", "amount", "includechildren");
    static readonly string[] ColorKeys = Keys("color", "r", "g", "b", "a", "alpha", "includechildren");
    static readonly string[] ShakeKeys = Keys("x", "y", "z", "amount", "islocal");

    static string[] Keys(params string[] own)
    {
        var all = new string[CommonKeys.Length + own.Length];
        CommonKeys.CopyTo(all, 0);
        own.CopyTo(all, CommonKeys.Length);
        return all;
    }

    /// <summary>Pairs of name and value: <c>Hash("x", 1f, "time", 0.5f)</c>.</summary>
    public static TweenArgs Hash(params object[] pairs)
    {
        var args = new TweenArgs();
        if (pairs == null) return args;
        if (pairs.Length % 2 != 0) Log.Error($"Tween.Hash: {pairs.Length} values do not make name/value pairs; the last is ignored");
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            if (pairs[i] is string key) args.Set(key, pairs[i + 1]);
            else Log.Error($"Tween.Hash: argument name {pairs[i] ?? "null"} is not a string");
        }
        return args;
    }

    // ---- moving ---------------------------------------------------------------------------

    /// <summary>Moves to "position" or to the given "x", "y", "z" (the others stay as they are), in world
    /// space or, with "islocal", relative to the parent.</summary>
    public static void MoveTo(GameObject target, TweenArgs args) => MoveToOrFrom(nameof(MoveTo), target, args, fromMode: false);

    /// <summary>Jumps to "position" / "x", "y", "z" and moves back to where the object was.</summary>
    public static void MoveFrom(GameObject target, TweenArgs args) => MoveToOrFrom(nameof(MoveFrom), target, args, fromMode: true);

    public static void MoveTo(GameObject target, Vector3 position, float time) => MoveTo(target, Hash("position", position, "time", time));

    static void MoveToOrFrom(string method, GameObject target, TweenArgs args, bool fromMode)
    {
        var r = Prepare(method, target, ref args, MoveToKeys, TweenKind.Move);
        if (r == null) return;
        r.fromMode = fromMode;
        r.local = args.Bool("islocal", false);
        if (!ReadPoint(args, "position", ref r.request, ref r.mask, 0))
        {
            Log.Error($"Tween.{method} on '{target.name}' needs \"position\" or one of \"x\", \"y\", \"z\"");
            Discard(r); return;
        }
        Launch(r);
    }

    /// <summary>Moves by "amount" (or "x", "y", "z"; the others 0) in world units; with "islocal" in the
    /// parent's space, with "space" = "self" along the object's own axes. Applied as increments, so it
    /// adds to other motion of the object.</summary>
    public static void MoveBy(GameObject target, TweenArgs args)
    {
        var r = Prepare(nameof(MoveBy), target, ref args, MoveByKeys, TweenKind.Move);
        if (r == null) return;
        r.additive = true;
        r.local = args.Bool("islocal", false);
        r.selfSpace = IsSelfSpace(args);
        if (!ReadPoint(args, "amount", ref r.request, ref r.mask, 0))
        {
            Log.Error($"Tween.MoveBy on '{target.name}' needs \"amount\" or one of \"x\", \"y\", \"z\"");
            Discard(r); return;
        }
        Launch(r);
    }

    public static void MoveBy(GameObject target, Vector3 amount, float time) => MoveBy(target, Hash("amount", amount, "time", time));

    // ---- scaling --------------------------------------------------------------------------

    /// <summary>Scales (the local scale) to "scale" or the given "x", "y", "z".</summary>
    public static void ScaleTo(GameObject target, TweenArgs args)
    {
        var r = Prepare(nameof(ScaleTo), target, ref args, ScaleKeys, TweenKind.Scale);
        if (r == null) return;
        if (!ReadPoint(args, "scale", ref r.request, ref r.mask, 0))
        {
            Log.Error($"Tween.ScaleTo on '{target.name}' needs \"scale\" or one of \"x\", \"y\", \"z\"");
            Discard(r); return;
        }
        Launch(r);
    }

    public static void ScaleTo(GameObject target, Vector3 scale, float time) => ScaleTo(target, Hash("scale", scale, "time", time));

    /// <summary>Multiplies the local scale by "amount" (or "x", "y", "z"; the others 1).</summary>
    public static void ScaleBy(GameObject target, TweenArgs args)
    {
        var r = Prepare(nameof(ScaleBy), target, ref args, ScaleKeys, TweenKind.Scale);
        if (r == null) return;
        r.additive = true;
        if (!ReadPoint(args, "amount", ref r.request, ref r.mask, 1))
        {
            Log.Error($"Tween.ScaleBy on '{target.name}' needs \"amount\" or one of \"x\", \"y\", \"z\"");
            Discard(r); return;
        }
        Launch(r);
    }

    // ---- rotating -------------------------------------------------------------------------

    /// <summary>Turns about z to "z" degrees (or the z of "rotation") the shorter way round; world rotation
    /// unless "islocal".</summary>
    public static void RotateTo(GameObject target, TweenArgs args)
    {
        var r = Prepare(nameof(RotateTo), target, ref args, RotateKeys, TweenKind.Rotate);
        if (r == null) return;
        r.local = args.Bool("islocal", false);
        if (!ReadAngle(args, "rotation", out r.request))
        {
            Log.Error($"Tween.RotateTo on '{target.name}' needs \"z\" or \"rotation\"");
            Discard(r); return;
        }
        Launch(r);
    }

    public static void RotateTo(GameObject target, float degreesZ, float time) => RotateTo(target, Hash("z", degreesZ, "time", time));

    /// <summary>Turns about z by "z" degrees (or the z of "amount").</summary>
    public static void RotateBy(GameObject target, TweenArgs args)
    {
        var r = Prepare(nameof(RotateBy), target, ref args, RotateKeys, TweenKind.Rotate);
        if (r == null) return;
        r.additive = true;
        if (!ReadAngle(args, "amount", out r.request))
        {
            Log.Error($"Tween.RotateBy on '{target.name}' needs \"z\" or \"amount\"");
            Discard(r); return;
        }
        Launch(r);
    }

    // ---- colour ---------------------------------------------------------------------------

    /// <summary>Fades the alpha of every <see cref="Rendering.IColorTarget"/> on the object and (unless
    /// "includechildren" is false) its active children to "a" / "alpha".</summary>
    public static void FadeTo(GameObject target, TweenArgs args)
    {
        var r = Prepare(nameof(FadeTo), target, ref args, FadeKeys, TweenKind.Color);
        if (r == null) return;
        r.includeChildren = args.Bool("includechildren", true);
        if (!args.TryFloat("alpha", out var alpha) && !args.TryFloat("a", out alpha) && !args.TryFloat("amount", out alpha))
        {
            Log.Error($"Tween.FadeTo on '{target.name}' needs \"a\" or \"alpha\"");
            Discard(r); return;
        }
        r.colorRequest = new Color(0, 0, 0, alpha);
        r.colorMask = 8;
        Launch(r);
    }

    public static void FadeTo(GameObject target, float alpha, float time) => FadeTo(target, Hash("alpha", alpha, "time", time));

    /// <summary>Tints every <see cref="Rendering.IColorTarget"/> on the object and its active children to
    /// "color", or to the given "r", "g", "b", "a" (the other channels stay).</summary>
    public static void ColorTo(GameObject target, TweenArgs args)
    {
        var r = Prepare(nameof(ColorTo), target, ref args, ColorKeys, TweenKind.Color);
        if (r == null) return;
        r.includeChildren = args.Bool("includechildren", true);
        if (args.TryColor("color", out var c)) { r.colorRequest = c; r.colorMask = 15; }
        else
        {
            if (args.TryFloat("r", out c.r)) r.colorMask |= 1;
            if (args.TryFloat("g", out c.g)) r.colorMask |= 2;
            if (args.TryFloat("b", out c.b)) r.colorMask |= 4;
            if (args.TryFloat("a", out c.a) || args.TryFloat("alpha", out c.a)) r.colorMask |= 8;
            r.colorRequest = c;
        }
        if (r.colorMask == 0)
        {
            Log.Error($"Tween.ColorTo on '{target.name}' needs \"color\" or one of \"r\", \"g\", \"b\", \"a\"");
            Discard(r); return;
        }
        Launch(r);
    }

    public static void ColorTo(GameObject target, Color color, float time) => ColorTo(target, Hash("color", color, "time", time));

    // ---- shaking --------------------------------------------------------------------------

    /// <summary>Shakes the position randomly within "amount" (or "x", "y", "z") around where it starts,
    /// dying down over "time", and puts it back there at the end.</summary>
    public static void ShakePosition(GameObject target, TweenArgs args)
    {
        var r = Prepare(nameof(ShakePosition), target, ref args, ShakeKeys, TweenKind.Shake);
        if (r == null) return;
        r.local = args.Bool("islocal", false);
        if (!ReadPoint(args, "amount", ref r.request, ref r.mask, 0))
        {
            Log.Error($"Tween.ShakePosition on '{target.name}' needs \"amount\" or one of \"x\", \"y\", \"z\"");
            Discard(r); return;
        }
        r.request = Vector3.Abs(r.request);
        Launch(r);
    }

    public static void ShakePosition(GameObject target, Vector3 amount, float time) => ShakePosition(target, Hash("amount", amount, "time", time));

    // ---- preparing ------------------------------------------------------------------------

    /// <summary>Readies a pooled object for tweens while its scene is built: its first tween, in
    /// the middle of play, then adds nothing to it.</summary>
    public static void Prepare(GameObject target)
    {
        if (target != null) TweenSystem.Link(target);
    }

    /// <summary>Makes room for <paramref name="records"/> tweens running at once before play.</summary>
    public static void Reserve(int records)
    {
        TweenSystem.Instance?.Reserve(records);
        // The argument names each kind of tween takes: tables made on the first tween otherwise.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Tween).TypeHandle);
    }

    // ---- stopping and asking --------------------------------------------------------------

    /// <summary>Stops every tween of the object (waiting or running) where it is.</summary>
    public static void Stop(GameObject target)
    {
        if (target != null) TweenSystem.Instance?.Stop(target, null);
    }

    public static void Stop(GameObject target, TweenKind kind)
    {
        if (target != null) TweenSystem.Instance?.Stop(target, kind);
    }

    /// <summary>Stops the object's tweens of one kind by name: "move", "scale", "rotate", "color" (or "fade"), "shake".</summary>
    public static void Stop(GameObject target, string kind)
    {
        if (target == null) return;
        if (!TryKind(kind, out var k)) { Log.Error($"Tween.Stop: unknown kind '{kind}'"); return; }
        TweenSystem.Instance?.Stop(target, k);
    }

    /// <summary>Tweens of the object that are waiting or running.</summary>
    public static int Count(GameObject target) => target == null ? 0 : TweenSystem.Instance?.CountOn(target, null) ?? 0;
    public static int Count(GameObject target, TweenKind kind) => target == null ? 0 : TweenSystem.Instance?.CountOn(target, kind) ?? 0;
    public static bool IsTweening(GameObject target) => Count(target) > 0;

    static bool TryKind(string name, out TweenKind kind)
    {
        kind = TweenKind.Move;
        switch (name?.Trim().ToLowerInvariant())
        {
            case "move": case "position": kind = TweenKind.Move; return true;
            case "scale": kind = TweenKind.Scale; return true;
            case "rotate": case "rotation": kind = TweenKind.Rotate; return true;
            case "color": case "colour": case "fade": case "alpha": kind = TweenKind.Color; return true;
            case "shake": kind = TweenKind.Shake; return true;
            default: return false;
        }
    }

    // ---- shared reading -------------------------------------------------------------------

    static TweenRecord? Prepare(string method, GameObject target, ref TweenArgs args, string[] known, TweenKind kind)
    {
        if (target == null) { Log.Error($"Tween.{method}: no object to tween"); return null; }
        if (!target.activeInHierarchy) { Log.Error($"Tween.{method}: '{target.name}' is inactive; tween not started"); return null; }
        var system = TweenSystem.Instance;
        if (system == null) return null;
        args ??= new TweenArgs();
        args.ReportUnknown(method, known);
        var r = system.Rent();
        r.target = target;
        r.kind = kind;
        r.duration = Math.Max(0, args.Float("time", 1f));
        r.delay = Math.Max(0, args.Float("delay", 0f));
        r.ease = args.EaseArg(DefaultEase);
        r.loop = args.LoopArg();
        r.ignoreTimeScale = args.Bool("ignoretimescale", false);
        r.onComplete = args.String("oncomplete");
        r.onCompleteTarget = args.GameObjectArg("oncompletetarget");
        if (args.Contains("oncompleteparams")) { r.hasParams = true; r.onCompleteParams = args["oncompleteparams"]; }
        return r;
    }

    static void Launch(TweenRecord r) => TweenSystem.Instance!.Launch(r);

    static void Discard(TweenRecord r) => TweenSystem.Instance?.Return(r);

    /// <summary>Reads a whole vector under <paramref name="vectorKey"/>, or single "x", "y", "z" axes (the
    /// mask says which were given; axes not given are <paramref name="missing"/>).</summary>
    static bool ReadPoint(TweenArgs args, string vectorKey, ref Vector3 v, ref byte mask, float missing)
    {
        if (args.TryVector(vectorKey, out v)) { mask = 7; return true; }
        v = new Vector3(missing);
        mask = 0;
        if (args.TryFloat("x", out var x)) { v.X = x; mask |= 1; }
        if (args.TryFloat("y", out var y)) { v.Y = y; mask |= 2; }
        if (args.TryFloat("z", out var z)) { v.Z = z; mask |= 4; }
        return mask != 0;
    }

    static bool ReadAngle(TweenArgs args, string vectorKey, out Vector3 v)
    {
        if (args.TryVector(vectorKey, out v)) return true;
        v = default;
        if (args.TryFloat("z", out var z)) { v.Z = z; return true; }
        return false;
    }

    static bool IsSelfSpace(TweenArgs args)
    {
        var o = args["space"];
        return o switch
        {
            Space s => s == Space.Self,
            string str => string.Equals(str.Trim(), "self", StringComparison.OrdinalIgnoreCase),
            _ => false,
        };
    }
}
