using System.ComponentModel;
using System.Diagnostics;
using System.Text.Json;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// Opens the game's web pages (store, community, policy) in the player's browser. The addresses
/// are settings: "links.json" in the data folder may set "store", "community" and "policy"; a page
/// without an address opens nothing. Only http and https addresses are opened, and the opener is
/// started with an argument list, never through a shell, so an address cannot become a command.
/// A missing opener is logged and the game goes on.
/// </summary>
public static class WebPages
{
    public const string SettingsFile = "links.json";
    public const string Opener = "xdg-open";

    static bool loaded;
    static string store = "", community = "", policy = "";

    public static string StorePage { get { Load(); return store; } set { loaded = true; store = value ?? ""; } }
    public static string CommunityPage { get { Load(); return community; } set { loaded = true; community = value ?? ""; } }
    public static string PolicyPage { get { Load(); return policy; } set { loaded = true; policy = value ?? ""; } }

    /// <summary>Starts the opener with its arguments; replaced in tests. Returns whether it started.</summary>
    public static Func<string, IReadOnlyList<string>, bool> Start = StartProcess;

    /// <summary>Opens <paramref name="address"/>; <paramref name="what"/> names the page in the log.
    /// Returns whether the browser was asked to open it.</summary>
    public static bool Open(string address, string what)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Info($"No address is set for the {what} (see {SettingsFile} in the data folder)");
            return false;
        }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error($"The {what} address is not a web address and is not opened: {address}");
            return false;
        }
        try
        {
            if (Start(Opener, new[] { uri.AbsoluteUri })) { Log.Info($"Opened the {what}: {uri.AbsoluteUri}"); return true; }
            Log.Error($"Could not open the {what}: {Opener} did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open the {what}: {Opener} is not available ({e.Message})");
        }
        return false;
    }

    static bool StartProcess(string file, IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        return p != null;
    }

    /// <summary>Reads the addresses from the settings file once; a missing file leaves them empty,
    /// an unreadable one is logged and leaves them empty.</summary>
    static void Load()
    {
        if (loaded) return;
        loaded = true;
        store = community = policy = "";
        var dir = Application.persistentDataPath;
        if (string.IsNullOrEmpty(dir)) return;
        var path = Path.Combine(dir, SettingsFile);
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            store = Read(doc.RootElement, "store");
            community = Read(doc.RootElement, "community");
            policy = Read(doc.RootElement, "policy");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"{path} could not be read; no web addresses are set ({e.Message})");
        }
    }

    static string Read(JsonElement root, string key) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>Forgets the addresses so the next use reads the settings again (a new data folder, a test).</summary>
    public static void Reload() => loaded = false;
}
