/*
 * Plays a floor in a real window, records the draw commands of its frames, then times the game's
 * own frame against a replay of that recording through direct raylib calls. Main sets everything
 * up, records, and measures the two loops in alternating blocks. BareReplay does its conversion in
 * the constructor, so its Frame only walks ready-made calls. Both sides draw into the same render
 * target and need the window's GL context, so the replay is built after the window opens and
 * everything is released before it closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using SlimeDepths.Desktop;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Game;
using RColor = Raylib_cs.Color;

namespace SlimeDepths.Bench.Draw;

/// <summary>
/// The window's frame against a bare raylib loop that draws the same picture, in one run under
/// one display: a floor fought by the kept-alive automatic heroes is played and drawn by the game
/// (simulation, draw list, renderer, the window's present), and the frames it drew are replayed
/// by plain raylib calls prepared in advance: a texture of its own for every sprite, each text
/// drawn with raylib's own text call, outlined the classic way (eight shifted copies under the
/// text). Prints CPU and wall time per frame of both, and their ratio. Under a software GL
/// (Xvfb) the rasteriser's threads count in the CPU time; LP_NUM_THREADS=0 keeps all of it on
/// the drawing thread, which makes the figures steadier on a busy machine.
/// <code>xvfb-run -a dotnet run -c Release --project bench/Draw -- [FLOOR] [FRAMES]</code>
/// </summary>
static unsafe class Program
{
    const float Dt = 1f / 60f;

    static int Main(string[] args)
    {
        int floor = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 951;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        string data = Directory.CreateTempSubdirectory("sd-draw-bench").FullName;
        var o = Options.Parse(new[] { "--scene", "MainPlay", "--floor", floor.ToString(CultureInfo.InvariantCulture), "--autoplay", "--invincible", "--mute", "--seed", "7", "--data-dir", data });
        var launch = new Launch(o);
        launch.Stderr.Quiet = true;
        // A player who has seen the controls card: the run goes straight to its countdown.
        PlayerPrefs.SetInt(PlayManager.Controls_Shown_Key, 1);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's window flags without the frame cap: both loops run as fast as they can.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Screen.VirtualWidth, Screen.VirtualHeight, "draw benchmark");
        var target = Raylib.LoadRenderTexture(Screen.VirtualWidth, Screen.VirtualHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var text = new TextRenderer(FontFile.LoadUsable(null), GlyphSeed.Collect(Path.Combine(AppContext.BaseDirectory, "content")));
        TextMeasureBridge.Install(text);
        var renderer = new Renderer(text);
        var world = launch.World;
        var render = world.GetOrAddSystem<RenderSystem>();
        world.LoadSceneNow(launch.StartScene);
        var input = new InputFrame();
        var view = new Rectangle(0, 0, Screen.VirtualWidth, Screen.VirtualHeight);

        // While this is null nothing is captured. The draw callback reads the variable itself, so
        // assigning it switches recording on and off.
        List<DrawCommand[]>? recording = null;
        var background = default(SlimeDepths.Engine.Color);
        Action draw = () =>
        {
            DesktopHost.DrawInto(target, render, renderer);
            // ToArray gives each frame an array of its own. The background is overwritten each
            // time, so the last recorded one serves the whole replay.
            if (recording != null) { recording.Add(render.List.Items.ToArray()); background = render.List.Background; }
        };
        // Declared outside Frame because Present takes it by reference and its value has to carry
        // over from one frame to the next.
        var filter = TextureFilter.Bilinear;
        void Frame()
        {
            world.Step(Dt, input, draw);
            DesktopHost.Present(target, view, ref filter);
            text.RebuildIfNeeded();
        }

        // The floor fills up (simulation only), then drawing warms up and the frames to replay are recorded.
        for (int i = 0; i < 60 * 20; i++) world.Step(Dt, input);
        for (int i = 0; i < 120; i++) Frame();
        recording = new List<DrawCommand[]>(frames);
        for (int i = 0; i < frames; i++) Frame();
        var recorded = recording;
        // Recording ends before the measuring, or the game's timed frames would also pay for
        // copying their draw lists.
        recording = null;

        var bare = new BareReplay(text, recorded, Renderer.ToRay(background));
        bare.WarmUp(target, view);
        // Taken in turns, a block of each at a time, so a machine that gets busier or quieter
        // during the run weighs on both alike.
        (double cpu, double wall) ours = default, plain = default;
        // With 100 frames the blocks are 30, 30, 30 and 10.
        const int Block = 30;
        for (int done = 0; done < frames; done += Block)
        {
            int n = Math.Min(Block, frames - done);
            var a = Measure(n, Frame);
            var b = Measure(n, () => bare.Frame(target, view));
            // Measure returns a mean per frame, so each block is weighted by its share of the
            // frames: for 100 frames 0.3, 0.3, 0.3 and 0.1, which add up to 1.
            ours = (ours.cpu + a.cpu * n / frames, ours.wall + a.wall * n / frames);
            plain = (plain.cpu + b.cpu * n / frames, plain.wall + b.wall * n / frames);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"floor={floor} frames={frames} state={PlayManager.me?.GS} ours_cpu_us={ours.cpu:F0} ours_wall_us={ours.wall:F0} bare_cpu_us={plain.cpu:F0} bare_wall_us={plain.wall:F0} " +
            $"cpu_ratio={ours.cpu / plain.cpu:F2} wall_ratio={ours.wall / plain.wall:F2} sprites_per_frame={bare.SpritesPerFrame:F0} glyph_quads_per_frame={bare.GlyphQuadsPerFrame:F0} sprite_textures={bare.TextureCount}"));

        // Textures, renderer, text and target go before CloseWindow, which destroys the GL context
        // they live in.
        bare.Dispose();
        renderer.Dispose();
        text.Dispose();
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        launch.Dispose();
        // A directory that can't be deleted because of an I/O error is left behind rather than
        // failing a finished run.
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>CPU (all the process's threads: the software GL rasterises on its own) and wall
    /// microseconds per frame.</summary>
    static (double cpu, double wall) Measure(int frames, Action frame)
    {
        var p = Process.GetCurrentProcess();
        // Refresh drops whatever the Process object has cached, so that both CPU readings are
        // current.
        p.Refresh();
        var cpu = p.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        p.Refresh();
        // Milliseconds for the block become microseconds per frame: 30 frames in 60 ms give 2000.
        // The count must be above zero.
        return ((p.TotalProcessorTime - cpu).TotalMilliseconds * 1000 / frames, sw.Elapsed.TotalMilliseconds * 1000 / frames);
    }

    /// <summary>The plain way to put the target into the window: one filtered, scaled quad.</summary>
    internal static void Present(RenderTexture2D target, Rectangle view)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        // The negative source height flips the picture, since OpenGL keeps a render texture's rows
        // bottom-up.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Screen.VirtualWidth, -Screen.VirtualHeight), view, Vector2.Zero, 0, RColor.White);
        Raylib.EndDrawing();
    }
}

/// <summary>Recorded frames turned into plain raylib calls before the clock starts.</summary>
sealed unsafe class BareReplay : IDisposable
{
    enum Op : byte { Sprite, Patch, Dial, Text, Rect, RectTurned, Circle, Line, ScissorBegin, ScissorEnd }

    /// <summary>
    /// One flat record for all operations, so fields change meaning with Op: Size is a font size, a
    /// radius or a line's thickness, and for a line Dst.X and Dst.Y hold the end point.
    /// </summary>
    struct Call
    {
        public Op Op;
        public Texture2D Texture;
        public Rectangle Src, Dst;
        public Vector2 Origin;
        public float Rotation, Size;
        public RColor Color;
        public NPatchInfo Patch;
        /// <summary>
        /// Byte offset into texts where this call's string starts.
        /// </summary>
        public int TextAt;
    }

    readonly List<Call[]> frames = new();
    /// <summary>
    /// Owned here, one per sprite name, and unloaded in Dispose.
    /// </summary>
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    /// <summary>
    /// All strings back to back as zero-terminated UTF-8. Calls keep offsets, not pointers, because
    /// the garbage collector may move the array until Frame pins it.
    /// </summary>
    readonly byte[] texts;
    readonly Font font;
    readonly RColor background;
    int next;

    public int TextureCount => textures.Count;
    public double SpritesPerFrame { get; }
    public double GlyphQuadsPerFrame { get; }

    /// <summary>
    /// Needs at least one recorded frame, as Frame indexes the list without checking.
    /// </summary>
    public BareReplay(TextRenderer text, List<DrawCommand[]> recorded, RColor background)
    {
        // Borrowed from the text renderer, so Dispose leaves it alone and the renderer must
        // outlive the replay.
        font = text.Face;
        this.background = background;
        var utf8 = new List<byte>();
        long sprites = 0, glyphs = 0;
        foreach (var commands in recorded)
        {
            var calls = new List<Call>(commands.Length);
            foreach (var c in commands) Add(c, calls, utf8, text, ref sprites, ref glyphs);
            frames.Add(calls.ToArray());
        }
        texts = utf8.ToArray();
        SpritesPerFrame = sprites / (double)recorded.Count;
        GlyphQuadsPerFrame = glyphs / (double)recorded.Count;
    }

    Texture2D TextureOf(SpriteAsset asset, string name)
    {
        if (textures.TryGetValue(name, out var t)) return t;
        // The pixels are pinned just for the upload. The texture has its own copy afterwards, and
        // the Image is not unloaded because its memory is managed.
        fixed (byte* px = asset.Image.Pixels)
        {
            var img = new Image { Data = px, Width = asset.Image.Width, Height = asset.Image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        textures[name] = t;
        return t;
    }

    /// <summary>
    /// Turns one command into zero, one or several calls, and adds to the sprite and glyph totals.
    /// </summary>
    void Add(in DrawCommand c, List<Call> calls, List<byte> utf8, TextRenderer text, ref long sprites, ref long glyphs)
    {
        var color = Renderer.ToRay(c.Tint);
        switch (c.Kind)
        {
            case DrawKind.Sprite:
            {
                var asset = SpriteLibrary.Get(c.Sprite);
                if (asset == null) return;
                var tex = TextureOf(asset, c.Sprite);
                // The pivot is a fraction of the size, while raylib wants pixels from the top-left
                // corner: pivot (0.5, 0.5) on 40 by 20 gives (20, 10).
                var origin = new Vector2(c.Pivot.X * c.Size.X, c.Pivot.Y * c.Size.Y);
                var dst = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);
                sprites++;
                // Nine-patch drawing is kept for full sprites with a border; a partly filled one
                // is cropped below as a plain quad.
                if (c.Sliced && asset.Border != Vector4.Zero && c.FillMethod == 0 && c.Fill >= 1f)
                {
                    calls.Add(new Call
                    {
                        Op = Op.Patch, Texture = tex, Dst = dst, Origin = origin, Rotation = c.Rotation, Color = color,
                        Patch = new NPatchInfo { Source = new Rectangle(0, 0, tex.Width, tex.Height), Left = (int)asset.Border.X, Top = (int)asset.Border.Y, Right = (int)asset.Border.Z, Bottom = (int)asset.Border.W, Layout = NPatchLayout.NinePatch },
                    });
                    return;
                }
                float fill = Math.Clamp(c.Fill, 0f, 1f);
                // An empty sprite draws nothing, except under method 2, where the whole sprite is
                // drawn and then darkened.
                if (fill <= 0f && c.FillMethod != 2) return;
                var src = c.Source.Z > 0 ? new Rectangle(c.Source.X, c.Source.Y, c.Source.Z, c.Source.W) : new Rectangle(0, 0, tex.Width, tex.Height);
                // Method 0 keeps the left part: at fill 0.25 a 64-wide source shrinks to 16, and a
                // flipped one starts 48 further right, because mirroring brings those columns to
                // the left. Method 1 keeps the bottom part: at height 40 and fill 0.25 the quad is
                // 10 high, and the smaller origin moves its top down by 30 so that the lower edge
                // stays put.
                if (fill < 1f && c.FillMethod == 0) { float sw = src.Width * fill; if (c.FlipX) src.X += src.Width - sw; src.Width = sw; dst.Width = c.Size.X * fill; }
                else if (fill < 1f && c.FillMethod == 1) { float cut = src.Height * (1 - fill); src.Y += cut; src.Height -= cut; dst.Height = c.Size.Y * fill; origin.Y -= c.Size.Y * (1 - fill); }
                // A negative source size makes raylib mirror the image. This follows the cropping,
                // which counts on positive sizes.
                if (c.FlipX) src.Width = -src.Width;
                if (c.FlipY) src.Height = -src.Height;
                calls.Add(new Call { Op = Op.Sprite, Texture = tex, Src = src, Dst = dst, Origin = origin, Rotation = c.Rotation, Color = color });
                if (c.FillMethod == 2 && fill < 1f)
                {
                    // Position minus origin is the unrotated top-left corner; half the size leads
                    // from there to the middle.
                    var centre = new Vector2(c.Position.X - origin.X + c.Size.X * 0.5f, c.Position.Y - origin.Y + c.Size.Y * 0.5f);
                    // Rotation is the start angle of a dark sector that Frame ends at 270 degrees.
                    // Fill 0.25 starts it at 0 and covers three quarters; fill 0 starts at -90 and
                    // covers the full circle.
                    calls.Add(new Call { Op = Op.Dial, Origin = centre, Size = MathF.Min(c.Size.X, c.Size.Y) * 0.5f, Rotation = -90f + 360f * fill, Color = new RColor(0, 0, 0, 150) });
                }
                return;
            }
            case DrawKind.Text:
            {
                if (string.IsNullOrEmpty(c.Text)) return;
                var lines = c.Text.Split('\n');
                float size = c.FontSize, lineH = size * 1.2f;
                // Centres the block of lines on Position.Y, with each line's spare height split
                // above and below. At size 20 two lines are 24 apart and start at Y - 22 and Y +
                // 2.
                float y = c.Position.Y - lines.Length * lineH * 0.5f + (lineH - size) * 0.5f;
                var outline = Renderer.ToRay(c.Outline);
                foreach (var line in lines)
                {
                    if (line.Length > 0)
                    {
                        float w = text.Measure(line, 0, line.Length, size);
                        float x = c.Align switch { TextAlign.Center => c.Position.X - w * 0.5f, TextAlign.Right => c.Position.X - w, _ => c.Position.X };
                        // The outline copies and the text itself share this one stored string.
                        int at = utf8.Count;
                        utf8.AddRange(Encoding.UTF8.GetBytes(line));
                        // DrawTextEx reads up to a zero byte.
                        utf8.Add(0);
                        // Spaces count for no quad, and a surrogate pair counts once because its
                        // low half is skipped.
                        int visible = line.Count(ch => ch != ' ' && !char.IsLowSurrogate(ch));
                        if (outline.A > 0)
                        {
                            // Outline offset is 6% of the font size but at least 1.5: size 20
                            // gives 1.5, size 50 gives 3.
                            float o = MathF.Max(1.5f, size * 0.06f);
                            for (int k = 0; k < 8; k++)
                            {
                                float a = k * MathF.PI / 4;
                                calls.Add(new Call { Op = Op.Text, Origin = new Vector2(x + MathF.Cos(a) * o, y + MathF.Sin(a) * o), Size = size, Color = outline, TextAt = at });
                            }
                            glyphs += 8L * visible;
                        }
                        // Added after the outline copies, because calls are drawn in order and the
                        // text must end up on top.
                        calls.Add(new Call { Op = Op.Text, Origin = new Vector2(x, y), Size = size, Color = color, TextAt = at });
                        glyphs += visible;
                    }
                    // Advances for empty lines too, so a blank line keeps its space.
                    y += lineH;
                }
                return;
            }
            case DrawKind.Rect:
                // DrawRectangleV can't rotate, so a turned rectangle gets its own operation, which
                // turns about the top-left corner.
                calls.Add(new Call { Op = c.Rotation != 0 ? Op.RectTurned : Op.Rect, Dst = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), Rotation = c.Rotation, Color = color });
                return;
            case DrawKind.Circle: calls.Add(new Call { Op = Op.Circle, Origin = c.Position, Size = c.Size.X, Color = color }); return;
            // A line command carries its end point in Size and its thickness in Fill, raised to at
            // least 1.
            case DrawKind.Line: calls.Add(new Call { Op = Op.Line, Origin = c.Position, Dst = new Rectangle(c.Size.X, c.Size.Y, 0, 0), Size = MathF.Max(1, c.Fill), Color = color }); return;
            case DrawKind.ScissorBegin: calls.Add(new Call { Op = Op.ScissorBegin, Dst = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y) }); return;
            case DrawKind.ScissorEnd: calls.Add(new Call { Op = Op.ScissorEnd }); return;
        }
    }

    public void WarmUp(RenderTexture2D target, Rectangle view)
    {
        for (int i = 0; i < Math.Min(120, frames.Count); i++) Frame(target, view);
        // Rewinds, so that measuring starts at the first recorded frame.
        next = 0;
    }

    public void Frame(RenderTexture2D target, Rectangle view)
    {
        var calls = frames[next];
        // Wraps round, so the replay can run for longer than the recording.
        next = (next + 1) % frames.Count;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(background);
        // Pinned for the whole loop, as the text calls pass raw pointers into it.
        fixed (byte* all = texts)
        {
            for (int i = 0; i < calls.Length; i++)
            {
                // Taken by reference to avoid copying this large struct for each call.
                ref readonly var k = ref calls[i];
                switch (k.Op)
                {
                    case Op.Sprite: Raylib.DrawTexturePro(k.Texture, k.Src, k.Dst, k.Origin, k.Rotation, k.Color); break;
                    case Op.Patch: Raylib.DrawTextureNPatch(k.Texture, k.Patch, k.Dst, k.Origin, k.Rotation, k.Color); break;
                    case Op.Dial: Raylib.DrawCircleSector(k.Origin, k.Size, k.Rotation, 270f, 48, k.Color); break;
                    case Op.Text: Raylib.DrawTextEx(font, (sbyte*)(all + k.TextAt), k.Origin, k.Size, 0, k.Color); break;
                    case Op.Rect: Raylib.DrawRectangleV(new Vector2(k.Dst.X, k.Dst.Y), new Vector2(k.Dst.Width, k.Dst.Height), k.Color); break;
                    case Op.RectTurned: Raylib.DrawRectanglePro(k.Dst, Vector2.Zero, k.Rotation, k.Color); break;
                    case Op.Circle: Raylib.DrawCircleV(k.Origin, k.Size, k.Color); break;
                    case Op.Line: Raylib.DrawLineEx(k.Origin, new Vector2(k.Dst.X, k.Dst.Y), k.Size, k.Color); break;
                    case Op.ScissorBegin: Raylib.BeginScissorMode((int)k.Dst.X, (int)k.Dst.Y, (int)k.Dst.Width, (int)k.Dst.Height); break;
                    case Op.ScissorEnd: Raylib.EndScissorMode(); break;
                }
            }
        }
        // Drawing must leave the target before Present uses it as a texture.
        Raylib.EndTextureMode();
        Program.Present(target, view);
    }

    public void Dispose()
    {
        // Must run while the window is still open.
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
