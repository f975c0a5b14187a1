using System.Numerics;

namespace SlimeDepths.Engine.Art;

/// <summary>
/// One animation of a figure: the sprite names of its frames, in order, and its speed.
/// Frame names follow "figure/state/index" (for example "slime_03/walk/2"); the array is
/// built once so picking a frame each tick allocates nothing.
/// </summary>
public sealed class SpriteClip
{
    public readonly string Name;
    public readonly string[] Frames;
    public readonly float Fps;
    public readonly bool Loop;

    public SpriteClip(string name, string[] frames, float fps, bool loop)
    {
        Name = name; Frames = frames; Fps = fps; Loop = loop;
    }

    public int Count => Frames.Length;
    public float Duration => Frames.Length / MathF.Max(Fps, 0.001f);

    /// <summary>The frame shown <paramref name="time"/> seconds into the clip: looping clips wrap,
    /// one-shot clips hold their last frame.</summary>
    public int IndexAt(float time)
    {
        int i = (int)MathF.Floor(MathF.Max(0, time) * Fps);
        return Loop ? i % Frames.Length : Math.Min(i, Frames.Length - 1);
    }

    public string FrameAt(float time) => Frames[IndexAt(time)];
}

/// <summary>Clips by name ("figure/state"), registered alongside their frames' recipes.</summary>
public static class SpriteClips
{
    static readonly Dictionary<string, SpriteClip> clips = new(StringComparer.Ordinal);
    static readonly object gate = new();

    public static void Register(SpriteClip clip) { lock (gate) clips[clip.Name] = clip; }

    /// <summary>The clip, or null (logged) for an unknown name.</summary>
    public static SpriteClip? Get(string name)
    {
        lock (gate)
        {
            if (name != null && clips.TryGetValue(name, out var c)) return c;
        }
        Log.Error($"Sprite clip '{name}' is not registered");
        return null;
    }

    public static bool Has(string name) { lock (gate) return name != null && clips.ContainsKey(name); }

    public static IReadOnlyList<string> Names { get { lock (gate) return clips.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList(); } }
}

/// <summary>The picture a recipe draws into and how the result sits in the world.</summary>
public readonly struct Canvas
{
    public readonly int Width, Height;
    /// <summary>0..1 of the image, y from the top; figures use the point between their feet.</summary>
    public readonly Vector2 Pivot;
    public readonly float PixelsPerUnit;
    /// <summary>Drawn this many times larger and shrunk, for fine detail (1 = as is).</summary>
    public readonly int Supersample;

    public Canvas(int width, int height, Vector2 pivot, float pixelsPerUnit = 100f, int supersample = 1)
    {
        Width = width; Height = height; Pivot = pivot; PixelsPerUnit = pixelsPerUnit; Supersample = Math.Max(1, supersample);
    }

    public static Canvas Centered(int width, int height, float pixelsPerUnit = 100f) => new(width, height, new Vector2(0.5f, 0.5f), pixelsPerUnit);
    public static Canvas Feet(int width, int height, float feetFromTop) => new(width, height, new Vector2(0.5f, feetFromTop / height));
}

/// <summary>Where in its clip a frame falls.</summary>
public readonly struct FrameInfo
{
    public readonly int Index, Count;
    public readonly bool Loop;
    public FrameInfo(int index, int count, bool loop) { Index = index; Count = count; Loop = loop; }

    /// <summary>0..1 through the clip: looping clips never reach 1 (that is frame 0 again),
    /// one-shot clips end exactly on 1.</summary>
    public float Phase => Count <= 1 ? 0 : Loop ? Index / (float)Count : Index / (float)(Count - 1);
    /// <summary>Like <see cref="Phase"/>, but a one-shot clip samples the middle of each frame's
    /// slice of time, so a fading effect's last frame still shows its final wisp.</summary>
    public float Progress => Loop ? Phase : (Index + 0.5f) / Count;
    /// <summary>The phase as an angle, for cyclic motion (bob, sway, walk).</summary>
    public float Angle => Phase * MathF.Tau;
    public bool IsLast => Index == Count - 1;
}

/// <summary>Registers drawing code as lazy sprite recipes: single pictures and frame sets.</summary>
public static class ArtRecipes
{
    /// <summary>"figure/state/index".</summary>
    public static string FrameName(string figure, string state, int index) => figure + "/" + state + "/" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string ClipName(string figure, string state) => figure + "/" + state;

    static SpriteInfo Info(Canvas c) => new(c.Width, c.Height, c.Pivot, c.PixelsPerUnit);

    public static void Sprite(string name, Canvas canvas, Action<Painter> draw, Action<PixelBuffer>? finish = null, Vector4 border = default)
    {
        SpriteLibrary.Register(name, () =>
        {
            var img = Render(canvas, draw, finish);
            return new SpriteAsset(name, img) { Pivot = canvas.Pivot, PixelsPerUnit = canvas.PixelsPerUnit, Border = border };
        }, Info(canvas));
    }

    /// <summary>Registers <paramref name="count"/> frames "figure/state/0.." and their clip; the
    /// drawing code gets each frame's place in the clip.</summary>
    public static SpriteClip Frames(string figure, string state, int count, float fps, bool loop, Canvas canvas,
        Action<Painter, FrameInfo> draw, Action<PixelBuffer, FrameInfo>? finish = null)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            var info = new FrameInfo(i, count, loop);
            string name = FrameName(figure, state, i);
            names[i] = name;
            SpriteLibrary.Register(name, () =>
            {
                var img = Render(canvas, p => draw(p, info), finish == null ? null : b => finish(b, info));
                return new SpriteAsset(name, img) { Pivot = canvas.Pivot, PixelsPerUnit = canvas.PixelsPerUnit };
            }, Info(canvas));
        }
        var clip = new SpriteClip(ClipName(figure, state), names, fps, loop);
        SpriteClips.Register(clip);
        return clip;
    }

    /// <summary>Draws at the canvas size (times its supersampling), runs the finishing passes at
    /// that size and shrinks the result.</summary>
    public static PixelBuffer Render(Canvas canvas, Action<Painter> draw, Action<PixelBuffer>? finish = null)
    {
        int ss = canvas.Supersample;
        var img = new PixelBuffer(canvas.Width * ss, canvas.Height * ss);
        var p = new Painter(img);
        if (ss > 1) p.Scale(ss);
        draw(p);
        finish?.Invoke(img);
        return ss > 1 ? PixelEffects.Downsample(img, ss) : img;
    }
}
