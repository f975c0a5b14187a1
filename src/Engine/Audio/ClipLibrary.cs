using System.Diagnostics;

namespace SlimeDepths.Engine.Audio;

/// <summary>
/// Sounds by name. Recipes are registered at start; asking for a name gives the same clip every
/// time, whose samples are rendered on first use and then kept. <see cref="GenerateAll"/> renders
/// everything at once for hosts that would rather pay up front (or on a warm-up thread).
/// </summary>
public static class ClipLibrary
{
    static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    static readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);
    static readonly object gate = new();

    public static void Register(string name, ClipRecipe recipe)
    {
        var clip = new AudioClip(name, recipe);
        lock (gate) clips[name] = clip;
    }

    public static void Register(AudioClip clip) { lock (gate) clips[clip.name] = clip; }

    public static bool Has(string name) { lock (gate) return name != null && clips.ContainsKey(name); }

    public static IReadOnlyList<string> Names { get { lock (gate) return clips.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList(); } }

    /// <summary>The clip (not yet rendered); null, logged once, for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        if (name == null) return null;
        lock (gate)
        {
            if (clips.TryGetValue(name, out var c)) return c;
            if (missingLogged.Add(name)) Log.Error($"Sound '{name}' is not registered");
            return null;
        }
    }

    /// <summary>Renders every registered clip not rendered yet, spread over the machine's cores;
    /// returns the wall-clock time it took.</summary>
    public static TimeSpan GenerateAll()
    {
        AudioClip[] all;
        lock (gate) all = clips.Values.ToArray();
        var sw = Stopwatch.StartNew();
        // Longest first, so the big music loops do not end up last on one core.
        Array.Sort(all, (a, b) => b.samples.CompareTo(a.samples));
        Parallel.ForEach(all, c => _ = c.Data);
        return sw.Elapsed;
    }

    /// <summary>Starts <see cref="GenerateAll"/> on a background thread; a clip asked for on the
    /// main thread meanwhile is rendered there or waited for, never twice.</summary>
    public static Task WarmUpInBackground() => Task.Run(() =>
    {
        var t = GenerateAll();
        Log.Info($"Sounds generated in {t.TotalMilliseconds:0} ms");
    });
}
