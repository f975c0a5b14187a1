using System.Numerics;

namespace SlimeDepths.Engine.Rendering;

public enum DrawKind : byte { Sprite, Text, Rect, Circle, Line, ScissorBegin, ScissorEnd }

public enum TextAlign : byte { Left, Center, Right }

/// <summary>
/// One drawing command in virtual-screen pixels (origin top-left). The engine fills the list
/// each frame in draw order; the host only executes it, so draw order is testable headless.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public string Sprite;
    /// <summary>Sprite: centre-of-pivot position. Text: anchor point. Rect: top-left. Line: start.</summary>
    public Vector2 Position;
    /// <summary>Sprite and rect: size in pixels. Line: end point. Circle: radius in X.</summary>
    public Vector2 Size;
    public Vector2 Pivot;
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation;
    public bool FlipX, FlipY;
    public Color Tint;
    /// <summary>Sprite: horizontal fill amount 0..1 (1 = whole). Line: thickness.</summary>
    public float Fill;
    /// <summary>0 = fill from left, 1 = from bottom (vertical), 2 = radial (cool-down dial).</summary>
    public byte FillMethod;
    public string Text;
    public float FontSize;
    public TextAlign Align;
    public Color Outline;
    /// <summary>Sub-rectangle of the sprite image in pixels (x, y, w, h); zero width for the whole image.</summary>
    public Vector4 Source;
    /// <summary>Sprite: draw nine-sliced with the sprite's border, so a panel can stretch without blurring its frame.</summary>
    public bool Sliced;
}

public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[1024];
    public int Count { get; private set; }
    public Color Background = new(0, 0, 0, 1);

    public void Clear() { Count = 0; }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        c.Kind = kind;
        c.Tint = Color.white;
        c.Fill = 1f;
        c.Pivot = new Vector2(0.5f, 0.5f);
        return ref c;
    }

    public ref DrawCommand this[int i] => ref items[i];
    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, Count);

    public void Sprite(string sprite, Vector2 pos, Vector2 size, Color tint, float rotation = 0, bool flipX = false)
    {
        ref var c = ref Add(DrawKind.Sprite);
        c.Sprite = sprite; c.Position = pos; c.Size = size; c.Tint = tint; c.Rotation = rotation; c.FlipX = flipX;
    }

    public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Left, Color outline = default)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Text = text; c.Position = pos; c.FontSize = size; c.Tint = color; c.Align = align; c.Outline = outline;
    }

    public void Rect(Vector2 topLeft, Vector2 size, Color color)
    {
        ref var c = ref Add(DrawKind.Rect);
        c.Position = topLeft; c.Size = size; c.Tint = color;
    }
}

/// <summary>Something that adds commands to the frame's draw list: world renderers, the HUD.</summary>
public interface IDrawSource
{
    /// <summary>Lower layers are drawn first: world (0), effects over world (10), HUD (100), overlays (200).</summary>
    int DrawLayer { get; }
    void Draw(DrawList list);
}
