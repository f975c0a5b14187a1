using System.Numerics;
using Raylib_cs;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Desktop;

/// <summary>
/// The window: the 1280×720 virtual screen drawn into an off-screen target and scaled,
/// letterboxed, into a resizable window at 60 frames a second. The mouse acts as touch 0.
/// </summary>
sealed class DesktopHost : IDisposable
{
    readonly Launch launch;
    readonly InputScript? script;
    RenderTexture2D target;
    TextRenderer? text;
    Renderer? renderer;
    string? pendingShot;
    int failedShots;
    bool quit;
    double clock;
    bool lastFocused = true, lastMinimized, shownFirst;
    Rectangle view;

    public DesktopHost(Launch launch, InputScript? script) { this.launch = launch; this.script = script; }

    public int Run()
    {
        var o = launch.Options;
        driven = script != null || o.Screenshot != null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the picture is drawn into an off-screen target, which is not
        // multisampled, and the window only receives that target as one axis-aligned quad.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Screen.VirtualWidth, Screen.VirtualHeight, "Slime Depths · 史莱姆深渊");
        if (!Raylib.IsWindowReady()) { Log.Error("The window could not be created"); return 3; }
        Raylib.SetWindowMinSize(WindowLimits.MinWidth, WindowLimits.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        window = WindowSettings.Load(launch.DataDir);
        if (window.Width != Screen.VirtualWidth || window.Height != Screen.VirtualHeight) Raylib.SetWindowSize(window.Width, window.Height);
        if (o.Fullscreen || window.Fullscreen) { Raylib.ToggleBorderlessWindowed(); fullscreen = true; }
        target = Raylib.LoadRenderTexture(Screen.VirtualWidth, Screen.VirtualHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        byte[]? face = FontFile.LoadUsable(o.Font ?? Environment.GetEnvironmentVariable("SLIME_DEPTHS_FONT"));
        var sw = System.Diagnostics.Stopwatch.StartNew();
        text = new TextRenderer(face, GlyphSeed.Collect(Path.Combine(AppContext.BaseDirectory, "content")));
        Log.Info($"Glyph atlas: {text.GlyphCount} characters in {sw.ElapsedMilliseconds} ms");
        TextMeasureBridge.Install(text);
        renderer = new Renderer(text);
        AudioBridge.Install(o);

        var world = launch.World;
        var render = world.GetOrAddSystem<RenderSystem>();
        SlimeDepths.Game.SaveTroubleNotice.Install();
        world.LoadSceneNow(launch.StartScene);
        Action draw = () => DrawInto(target, render, renderer);

        var input = new InputFrame();
        bool first = true;
        // Made once: lambdas written in the loop would be new delegates every frame.
        Action<string> shoot = f => pendingShot = f;
        Action stop = () => quit = true;
        while (!quit && !Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyMap.FullScreen)) ToggleFullscreen();
            KeepMinimumSize();
            TrackFocus(world);
            ReadInput(ref input);
            float dt = first ? 0f : Raylib.GetFrameTime();
            first = false;
            clock += dt;
            script?.Apply(clock, ref input, shoot, stop);
            if (o.Screenshot != null && pendingShot == null && clock >= o.After) { pendingShot = o.Screenshot; o.Screenshot = null; quit = true; }
            world.Step(dt, input, draw);
            Present();
            if (!shownFirst) { shownFirst = true; LogFirstFrame(); }
            if (pendingShot != null) { if (!SaveScreenshot(pendingShot)) failedShots++; pendingShot = null; }
            text.RebuildIfNeeded();
            if (Application.isQuitting) quit = true;
            if (o.Seconds >= 0 && clock >= o.Seconds) quit = true;
        }
        RememberWindow();
        if (clock > 0) Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Window closed after {Time.frameCount} frames in {clock:F1} s ({Time.frameCount / clock:F1} fps)"));
        if (failedShots > 0) Log.Error($"{failedShots} screenshot(s) could not be saved");
        return World.UnhandledErrors > 0 || failedShots > 0 ? 1 : 0;
    }

    /// <summary>How long the program took to show something: the start-up benchmark reads this line.</summary>
    static void LogFirstFrame()
    {
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double s = (DateTime.UtcNow - started).TotalSeconds;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn {s:F3} s after the process started"));
    }

    static bool IsKeyDown(KeyboardKey k) => Raylib.IsKeyDown(k);

    WindowSettings window = new();
    bool fullscreen;
    /// <summary>A run driven by a script or taking a screenshot: it leaves the player's window settings alone.</summary>
    bool driven;

    void ToggleFullscreen()
    {
        if (!fullscreen) KeepWindowedSize();
        Raylib.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
        RememberWindow();
    }

    /// <summary>The size the window had as a window, so that leaving full screen (or the next
    /// start) finds it again.</summary>
    void KeepWindowedSize()
    {
        if (fullscreen || Raylib.IsWindowMinimized()) return;
        var (w, h) = WindowLimits.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        window.Width = Math.Min(w, WindowSettings.MaxSide);
        window.Height = Math.Min(h, WindowSettings.MaxSide);
    }

    /// <summary>Writes the window's size and full-screen choice for the next start; runs driven by
    /// a script or taking a screenshot leave the player's choice alone.</summary>
    void RememberWindow()
    {
        if (driven) return;
        KeepWindowedSize();
        window.Fullscreen = fullscreen;
        window.Save(launch.DataDir);
    }

    /// <summary>The window manager may ignore the size hint (or there may be none); a window
    /// shrunk below what the HUD needs is put back to that size.</summary>
    static void KeepMinimumSize()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (fw, fh) = WindowLimits.Fit(w, h);
        if (fw != w || fh != h) Raylib.SetWindowSize(fw, fh);
    }

    void TrackFocus(World world)
    {
        bool focused = Raylib.IsWindowFocused(), minimized = Raylib.IsWindowMinimized();
        if (focused == lastFocused && minimized == lastMinimized) return;
        lastFocused = focused; lastMinimized = minimized;
        // A script or a screenshot run drives the game without focus; only a person's window pauses.
        if (script != null || launch.Options.Screenshot != null) return;
        world.SetApplicationPaused(!focused || minimized);
    }

    void ReadInput(ref InputFrame f)
    {
        KeyMap.Read(IsKeyDown, ref f);
        var pad = GamepadMap.Read();
        GamepadMap.Apply(pad, ref f);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float scale = MathF.Min(w / (float)Screen.VirtualWidth, h / (float)Screen.VirtualHeight);
        float vw = Screen.VirtualWidth * scale, vh = Screen.VirtualHeight * scale;
        view = new Rectangle((w - vw) * 0.5f, (h - vh) * 0.5f, vw, vh);
        if (script != null && script.DrivesPointer) return; // a script that points owns the pointer
        var m = Raylib.GetMousePosition();
        var p = new Vector2((m.X - view.X) / scale, (m.Y - view.Y) / scale);
        f.PointerInside = p.X >= 0 && p.Y >= 0 && p.X < Screen.VirtualWidth && p.Y < Screen.VirtualHeight;
        f.Pointer = Vector2.Clamp(p, Vector2.Zero, new Vector2(Screen.VirtualWidth - 1, Screen.VirtualHeight - 1));
        f.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left) && (f.PointerDown || f.PointerInside);
    }

    void Present() => Present(target, Shaken(view), ref presentFilter);

    TextureFilter presentFilter = TextureFilter.Bilinear;

    /// <summary>The frame's draw list, collected and drawn into the off-screen target the window
    /// presents (the draw benchmark draws its frames the same way).</summary>
    internal static void DrawInto(RenderTexture2D target, RenderSystem render, Renderer renderer)
    {
        render.Collect();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Renderer.ToRay(render.List.Background));
        renderer.Execute(render.List);
        Raylib.EndTextureMode();
    }

    /// <summary>Puts the frame drawn into <paramref name="target"/> into the window, scaled and
    /// letterboxed (and shaken) into <paramref name="view"/>. At one pixel per pixel the target is read without
    /// filtering: every sample falls on a texel's centre, so the picture is the same and the
    /// filtering would only cost time (a software GL pays for it on every pixel).</summary>
    internal static void Present(RenderTexture2D target, Rectangle view, ref TextureFilter filter)
    {
        bool oneToOne = view.Width == Screen.VirtualWidth && view.Height == Screen.VirtualHeight
            && view.X == MathF.Floor(view.X) && view.Y == MathF.Floor(view.Y);
        var wanted = oneToOne ? TextureFilter.Point : TextureFilter.Bilinear;
        if (wanted != filter) { Raylib.SetTextureFilter(target.Texture, wanted); filter = wanted; }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var src = new Rectangle(0, 0, Screen.VirtualWidth, -Screen.VirtualHeight);
        Raylib.DrawTexturePro(target.Texture, src, view, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>The desktop's vibration: the picture shakes a few pixels, less and less, while the
    /// game's vibration lasts.</summary>
    Rectangle Shaken(Rectangle r)
    {
        float left = Handheld.ShakeLeft;
        if (left <= 0) return r;
        float amount = 8f * (r.Width / Screen.VirtualWidth) * left / Handheld.ShakeSeconds;
        r.X += MathF.Sin((float)clock * 97f) * amount;
        r.Y += MathF.Cos((float)clock * 71f) * amount;
        return r;
    }

    bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref img);
            // The frame's alpha is an artefact of blending into the target; a screenshot is opaque.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved: {full}");
            else Log.Error($"Screenshot could not be saved to {full}");
            return ok;
        }
        catch (Exception e)
        {
            Log.Error($"Screenshot {path} failed: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        AudioBridge.Shutdown();
        renderer?.Dispose();
        text?.Dispose();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

/// <summary>Lays labels out with the real font's advances instead of the headless estimate.</summary>
static class TextMeasureBridge
{
    public static void Install(TextRenderer text) => SlimeDepths.Engine.Rendering.TextMeasure.Measurer = text.Measure;
}

/// <summary>Opens the sound device for a windowed run unless sound is off for this run
/// (--mute, or SLIME_DEPTHS_NO_AUDIO set as ./play does on a virtual display).</summary>
static class AudioBridge
{
    static Audio.RaylibAudioDevice? device;

    public static void Install(Options o)
    {
        if (o.Mute || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SLIME_DEPTHS_NO_AUDIO")))
        {
            Log.Info("Sound is off for this run");
            return;
        }
        device = Audio.RaylibAudioDevice.TryCreate();
        if (device == null) { Log.Info("No sound device; playing silently"); return; }
        SlimeDepths.Engine.Audio.AudioOutput.Device = device;
        SlimeDepths.Engine.Audio.ClipLibrary.WarmUpInBackground();
    }

    public static void Shutdown()
    {
        if (device == null) return;
        SlimeDepths.Engine.Audio.AudioOutput.Device = null;
        device.Dispose();
        device = null;
    }
}
