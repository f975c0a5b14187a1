using System.Text.Json;
using SlimeDepths.Engine;
using SlimeDepths.Game;

namespace SlimeDepths.Desktop;

/// <summary>
/// The services' side of a launch: where the remote configuration comes from (the command line,
/// else "config_url" in services.json in the data folder, else nowhere), the clock shift for
/// trying day changes, and the rewarded videos (the in-game overlay in a window, the development
/// rule of videos watched at once in a headless run).
/// </summary>
static class ServiceSettings
{
    public const string FileName = "services.json";

    public static void Apply(Options o, string dataDir)
    {
        string? url = o.ConfigUrl ?? ReadConfigUrl(Path.Combine(dataDir, FileName));
        RemoteConfig.SetEndpoint(url);
        Log.Info(RemoteConfig.Endpoint == null
            ? "Remote configuration: no endpoint set; no network call is made"
            : $"Remote configuration: {RemoteConfig.Endpoint}");
        WallClock.Shift = TimeSpan.FromHours(o.ClockShiftHours);
        if (o.ClockShiftHours != 0) Log.Info($"Clock shifted by {o.ClockShiftHours} h: {WallClock.Now:yyyy-MM-dd HH:mm}");
        AdsModify.Sdk = o.Headless ? null : new OverlayVideoSdk();
    }

    static string? ReadConfigUrl(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(InputFile.ReadAll(path, 1024 * 1024));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("config_url", out var v)
                && v.ValueKind == JsonValueKind.String)
                return v.GetString();
            Log.Error($"{path}: no \"config_url\" text; no remote configuration");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Error($"{path} could not be read ({e.Message}); no remote configuration");
        }
        return null;
    }
}
