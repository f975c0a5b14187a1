namespace SlimeDepths.Engine;

/// <summary>
/// Game time. Frame time is clamped to <see cref="maximumDeltaTime"/> before the time scale is
/// applied, so a stalled frame cannot teleport the simulation; the fixed step is 0.02 s of game time.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public static float timeScale = 1f;
    public static float fixedDeltaTime = DefaultFixedDeltaTime;
    public static float maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled time of this frame (or the fixed step inside fixed updates).</summary>
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the world booted.</summary>
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble { get; internal set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get; internal set; }
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;
    public static float fixedTime { get; internal set; }
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = 1f / 3f;
        deltaTime = 0; unscaledDeltaTime = 0;
        timeAsDouble = 0; unscaledTimeAsDouble = 0;
        fixedTime = 0; frameCount = 0; inFixedTimeStep = false;
    }
}

/// <summary>Application-level facts and requests the game makes of its host.</summary>
public static class Application
{
    public static int targetFrameRate = 60;
    public static bool isPlaying => World.Current != null;
    public static bool runInBackground;
    public static string version = "0.1.0";
    public static bool isQuitting { get; internal set; }
    public static string persistentDataPath { get; set; } = "";

    /// <summary>Set by the host: how to open a web address in the user's browser.</summary>
    public static Action<string>? UrlOpener;

    public static void Quit()
    {
        Log.Info("Application.Quit");
        isQuitting = true;
    }

    /// <summary>Only http and https addresses are handed to the system; anything else is refused and logged.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            Log.Error($"OpenURL refused a non-web address: {url}");
            return;
        }
        if (UrlOpener == null) { Log.Info($"OpenURL {uri.AbsoluteUri}"); return; }
        UrlOpener(uri.AbsoluteUri);
    }
}

/// <summary>The virtual screen the game is laid out on; hosts scale it to their window.</summary>
public static class Screen
{
    public const int VirtualWidth = 1280;
    public const int VirtualHeight = 720;
    public static int width => VirtualWidth;
    public static int height => VirtualHeight;
    public const int NeverSleep = -1;
    public static int sleepTimeout = NeverSleep;
}
