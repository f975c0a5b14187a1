/*
 * Carries the window's size and mode from one run to the next through a small JSON file. Load
 * starts from an object holding the defaults and overwrites only what the file states validly, so
 * a bad size does not cost the full-screen choice. Save writes the same three keys that Load looks
 * up, without checking ranges; those are checked on the next Load.
 */
using System.Text.Json;
using SlimeDepths.Engine;

namespace SlimeDepths.Desktop;

/// <summary>
/// The window's size and full-screen choice, kept between starts in "window.json" in the data
/// folder. A file that cannot be read, or values no window can have, are logged and replaced by
/// the defaults (1280×720, windowed); the game always opens.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";
    public const int MaxSide = 16384;

    public int Width = Screen.VirtualWidth, Height = Screen.VirtualHeight;
    public bool Fullscreen;

    public static WindowSettings Load(string dataDir)
    {
        var s = new WindowSettings();
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return s;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            // Size counts only as a pair: with either key missing, both defaults stay and nothing
            // is logged.
            if (root.TryGetProperty("width", out var w) && root.TryGetProperty("height", out var h))
            {
                if (!Whole(w, out int width) || !Whole(h, out int height))
                    Log.Error($"{FileName}: the window size is not two whole numbers; using {s.Width}×{s.Height}");
                else if (width >= WindowLimits.MinWidth && height >= WindowLimits.MinHeight && width <= MaxSide && height <= MaxSide)
                    (s.Width, s.Height) = (width, height);
                else Log.Error($"{FileName}: a window of {width}×{height} cannot be opened; using {s.Width}×{s.Height}");
            }
            if (root.TryGetProperty("fullscreen", out var f))
            {
                if (f.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Fullscreen = f.GetBoolean();
                else Log.Error($"{FileName}: \"fullscreen\" is not true or false; the window opens windowed");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Log.Error($"{path} could not be read ({e.Message}); the window opens at {s.Width}×{s.Height}");
            // A fresh object, so nothing half-read from the failed file survives.
            return new WindowSettings();
        }
        return s;
    }

    static bool Whole(JsonElement e, out int value)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number; for 1.5 or a number
        // beyond int range it returns false.
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>Writes the settings; a folder that cannot be written is logged and the game goes on.</summary>
    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            string json = $"{{\n  \"width\": {Width},\n  \"height\": {Height},\n  \"fullscreen\": {(Fullscreen ? "true" : "false")}\n}}\n";
            // Written beside the target, then moved over it, so a write that fails midway leaves
            // the previous settings intact.
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, json);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The window settings could not be saved to {path} ({e.Message})");
        }
    }
}
