using System.Globalization;
using System.Numerics;

namespace SlimeDepths.Engine;

/// <summary>
/// Named tween arguments ("x", "time", "easetype", "oncomplete"...), keys matched ignoring case.
/// Made by <see cref="Tween.Hash"/>; read once when the tween starts, never while it runs.
/// </summary>
public sealed class TweenArgs
{
    readonly Dictionary<string, object> values = new(StringComparer.OrdinalIgnoreCase);

    public TweenArgs Set(string key, object value)
    {
        if (string.IsNullOrEmpty(key)) { Log.Error("Tween.Hash: an argument has no name"); return this; }
        // An ease given by name is looked up now, when the arguments are made (often while a scene
        // is built), not when a tween starts: the first lookup of a name builds the runtime's table
        // of the ease names. A name that is no ease stays as given, and the tween reports it.
        if (value is string name && string.Equals(key, "easetype", StringComparison.OrdinalIgnoreCase)
            && SlimeDepths.Engine.Ease.TryParse(name, out var ease))
        {
            var boxes = easeBoxes ??= BoxEases();
            if ((uint)ease < (uint)boxes.Length) value = boxes[(int)ease];
        }
        values[key] = value;
        checkedClean = null;
        return this;
    }

    /// <summary>A number, kept in a box this argument list owns: setting the same key again on a
    /// reused list allocates nothing.</summary>
    public TweenArgs Set(string key, float value)
    {
        if (string.IsNullOrEmpty(key)) { Log.Error("Tween.Hash: an argument has no name"); return this; }
        if (values.TryGetValue(key, out var o) && o is FloatBox box) box.Value = value;
        else { values[key] = new FloatBox { Value = value }; checkedClean = null; }
        return this;
    }

    public TweenArgs Set(string key, bool value) => Set(key, value ? BoxedTrue : BoxedFalse);

    /// <summary>The "easetype" argument, without boxing the ease on every call.</summary>
    public TweenArgs SetEase(EaseType value)
    {
        var boxes = easeBoxes ??= BoxEases();
        return (uint)value < (uint)boxes.Length ? Set("easetype", boxes[(int)value]) : Set("easetype", (object)value);
    }

    sealed class FloatBox { public float Value; public override string ToString() => Value.ToString(CultureInfo.InvariantCulture); }
    static readonly object BoxedTrue = true, BoxedFalse = false;
    static object[]? easeBoxes;

    static object[] BoxEases()
    {
        var all = Enum.GetValues<EaseType>();
        int max = 0;
        foreach (var e in all) max = Math.Max(max, (int)e);
        var boxes = new object[max + 1];
        foreach (var e in all) if ((int)e >= 0) boxes[(int)e] = e;
        return boxes;
    }

    public bool Contains(string key) => values.ContainsKey(key);
    public object? this[string key]
    {
        get => values.TryGetValue(key, out var v) ? (v is FloatBox b ? b.Value : v) : null;
        set => Set(key, value!);
    }
    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    // ---- typed reads (used when a tween starts) -------------------------------------------

    internal bool TryFloat(string key, out float value)
    {
        value = 0;
        if (!values.TryGetValue(key, out var o) || o == null) return false;
        switch (o)
        {
            case FloatBox fb: value = fb.Value; return true;
            case float f: value = f; return true;
            case int i: value = i; return true;
            case double d: value = (float)d; return true;
            case long l: value = l; return true;
            case bool: break;
            case string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p): value = p; return true;
            default:
                try { value = Convert.ToSingle(o, CultureInfo.InvariantCulture); return true; } catch { }
                break;
        }
        Log.Error($"Tween argument '{key}' should be a number, not {Describe(o)}");
        return false;
    }

    internal float Float(string key, float fallback) => TryFloat(key, out var v) ? v : fallback;

    internal bool Bool(string key, bool fallback)
    {
        if (!values.TryGetValue(key, out var o) || o == null) return fallback;
        switch (o)
        {
            case bool b: return b;
            case FloatBox fb: return fb.Value != 0;
            case string s when bool.TryParse(s, out var p): return p;
            case int i: return i != 0;
        }
        Log.Error($"Tween argument '{key}' should be true or false, not {Describe(o)}");
        return fallback;
    }

    internal string? String(string key)
    {
        if (!values.TryGetValue(key, out var o) || o == null) return null;
        if (o is string s) return s;
        Log.Error($"Tween argument '{key}' should be a name, not {Describe(o)}");
        return null;
    }

    /// <summary>A point or amount: a Vector3, a Vector2 (z 0), or the position of a Transform or GameObject.</summary>
    internal bool TryVector(string key, out Vector3 v)
    {
        v = default;
        if (!values.TryGetValue(key, out var o) || o == null) return false;
        switch (o)
        {
            case Vector3 v3: v = v3; return true;
            case Vector2 v2: v = new Vector3(v2, 0); return true;
            case Transform t: v = t.position; return true;
            case GameObject g: v = g.transform.position; return true;
        }
        Log.Error($"Tween argument '{key}' should be a Vector3, not {Describe(o)}");
        return false;
    }

    internal bool TryColor(string key, out Color c)
    {
        c = Color.white;
        if (!values.TryGetValue(key, out var o) || o == null) return false;
        switch (o)
        {
            case Color col: c = col; return true;
            case string s when Color.TryParseHex(s.TrimStart('#'), out var parsed): c = parsed; return true;
        }
        Log.Error($"Tween argument '{key}' should be a Color, not {Describe(o)}");
        return false;
    }

    internal EaseType EaseArg(EaseType fallback)
    {
        if (!values.TryGetValue("easetype", out var o) || o == null) return fallback;
        if (o is EaseType e) return e;
        if (o is string s && SlimeDepths.Engine.Ease.TryParse(s, out var parsed)) return parsed;
        Log.Error($"Tween: unknown ease type {Describe(o)}; using {fallback}");
        return fallback;
    }

    internal LoopType LoopArg()
    {
        if (!values.TryGetValue("looptype", out var o) || o == null) return LoopType.None;
        if (o is LoopType l) return l;
        if (o is string s && SlimeDepths.Engine.Ease.TryParseLoop(s, out var parsed)) return parsed;
        Log.Error($"Tween: unknown loop type {Describe(o)}; not looping");
        return LoopType.None;
    }

    internal GameObject? GameObjectArg(string key)
    {
        if (!values.TryGetValue(key, out var o) || o == null) return null;
        switch (o)
        {
            case GameObject g: return g;
            case Component c: return c.gameObject;
        }
        Log.Error($"Tween argument '{key}' should be a GameObject, not {Describe(o)}");
        return null;
    }

    /// <summary>Names the arguments that no tween of this kind reads, so a misspelt key does not go unnoticed.</summary>
    internal void ReportUnknown(string method, string[] known)
    {
        // A list made once and started many times (a damage number's rise, each hit) is checked
        // once per set of known names: a clean answer stands until a key is added. A list with an
        // unknown key is not remembered, so every start reports it.
        if (ReferenceEquals(checkedClean, known)) return;
        bool clean = true;
        // The pairs, not values.Keys: the key collection is an object of its own, made on the first
        // look, which is a pooled label's first tween in the middle of a fight.
        foreach (var kv in values)
        {
            string k = kv.Key;
            bool found = false;
            foreach (var n in known) if (string.Equals(n, k, StringComparison.OrdinalIgnoreCase)) { found = true; break; }
            if (!found) { Log.Error($"Tween.{method}: argument '{k}' is not used"); clean = false; }
        }
        if (clean) checkedClean = known;
    }

    /// <summary>The known names the keys were last found all among; null once a key is added.</summary>
    string[]? checkedClean;

    static string Describe(object o) => o is string s ? $"\"{s}\"" : $"{o} ({o.GetType().Name})";

    public override string ToString()
    {
        var parts = new List<string>();
        foreach (var kv in values) parts.Add($"{kv.Key}={kv.Value}");
        return "{" + string.Join(", ", parts) + "}";
    }
}
