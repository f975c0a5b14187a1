using System.Numerics;

namespace SlimeDepths.Engine.Art;

/// <summary>What layout needs to know of a sprite: its size in pixels, pivot and pixels per unit.</summary>
public readonly record struct SpriteInfo(int Width, int Height, Vector2 Pivot, float PixelsPerUnit)
{
    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;
}

/// <summary>A drawn image and how it sits in the world.</summary>
public sealed class SpriteAsset
{
    public readonly string Name;
    public readonly PixelBuffer Image;
    /// <summary>Pivot in 0..1 of the image, (0.5, 0.5) is the centre, y measured from the top.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Image pixels per world unit.</summary>
    public float PixelsPerUnit = 100f;
    /// <summary>Nine-slice border in pixels (left, top, right, bottom) for panels that stretch; zero for none.</summary>
    public Vector4 Border;
    /// <summary>Bumped whenever the pixels change so the host re-uploads the texture.</summary>
    public int Version;

    public SpriteAsset(string name, PixelBuffer image) { Name = name; Image = image; }
    public float WorldWidth => Image.Width / PixelsPerUnit;
    public float WorldHeight => Image.Height / PixelsPerUnit;
}

/// <summary>
/// Sprites by name. Recipes are registered at start and drawn the first time a sprite is asked
/// for, then cached, so start-up stays quick and a headless run draws only what it needs.
/// </summary>
public static class SpriteLibrary
{
    static readonly Dictionary<string, Func<SpriteAsset>> recipes = new(StringComparer.Ordinal);
    static readonly Dictionary<string, SpriteAsset> cache = new(StringComparer.Ordinal);
    static readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);
    static readonly Dictionary<string, SpriteInfo> infos = new(StringComparer.Ordinal);
    static readonly object gate = new();

    public static void Register(string name, Func<SpriteAsset> recipe)
    {
        lock (gate) { recipes[name] = recipe; cache.Remove(name); infos.Remove(name); }
    }

    /// <summary>Registers a recipe whose size and placement are known up front, so layout code can
    /// ask for them (<see cref="TryGetInfo"/>) without the picture being drawn.</summary>
    public static void Register(string name, Func<SpriteAsset> recipe, SpriteInfo info)
    {
        lock (gate) { recipes[name] = recipe; cache.Remove(name); infos[name] = info; }
    }

    /// <summary>Size, pivot and scale of a sprite: from its registration when known, else by drawing it.</summary>
    public static bool TryGetInfo(string name, out SpriteInfo info)
    {
        info = default;
        if (name == null) return false;
        lock (gate)
        {
            if (infos.TryGetValue(name, out info)) return true;
        }
        var a = Get(name);
        if (a == null) return false;
        info = new SpriteInfo(a.Image.Width, a.Image.Height, a.Pivot, a.PixelsPerUnit);
        return true;
    }

    public static void Register(SpriteAsset asset)
    {
        lock (gate) { recipes[asset.Name] = () => asset; cache[asset.Name] = asset; infos.Remove(asset.Name); }
    }

    public static bool Has(string name) { lock (gate) return name != null && recipes.ContainsKey(name); }

    public static IReadOnlyList<string> Names { get { lock (gate) return recipes.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList(); } }

    public static int Count { get { lock (gate) return recipes.Count; } }

    /// <summary>True once the sprite has been drawn (or failed to draw).</summary>
    public static bool IsDrawn(string name) { lock (gate) return name != null && cache.ContainsKey(name); }

    /// <summary>The sprite, drawn on first use; null (logged once) for an unknown name.
    /// Drawing happens outside the lock so several threads can warm the cache at once.</summary>
    public static SpriteAsset? Get(string name)
    {
        if (name == null) return null;
        Func<SpriteAsset>? recipe;
        lock (gate)
        {
            if (cache.TryGetValue(name, out var a)) return a;
            if (!recipes.TryGetValue(name, out recipe))
            {
                if (missingLogged.Add(name)) Log.Error($"Sprite '{name}' is not registered");
                return null;
            }
        }
        SpriteAsset? drawn;
        try { drawn = recipe(); }
        catch (Exception e) { Log.Error($"Sprite '{name}' failed to draw: {e}"); drawn = null; }
        lock (gate)
        {
            if (cache.TryGetValue(name, out var other)) return other;
            // a re-registration while drawing wins: its recipe is drawn on the next request
            if (recipes.TryGetValue(name, out var now) && now == recipe) cache[name] = drawn!;
            return drawn;
        }
    }

    /// <summary>Draws the named sprites ahead of use (a loading screen, a tool), on all cores when
    /// <paramref name="parallel"/> is set; recipes must then not share mutable state.</summary>
    public static void Prewarm(IReadOnlyList<string> names, bool parallel = true)
    {
        if (parallel) Parallel.For(0, names.Count, i => Get(names[i]));
        else for (int i = 0; i < names.Count; i++) Get(names[i]);
    }

    /// <summary>Forgets every drawn picture (recipes stay); the next request draws again.</summary>
    public static void ClearCache() { lock (gate) cache.Clear(); }
}
