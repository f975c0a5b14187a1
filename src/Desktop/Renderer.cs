/*
 * Carries out a draw list as raylib calls, strictly in list order, so later commands cover earlier
 * ones and a scissor applies to what lies between its begin and end. Execute chooses the call by
 * kind and passes sprites to DrawSprite, which finds the pixels in the atlas, cuts them to the
 * fill and draws them. The meaning of Size and Fill changes with the kind of command.
 */
using System.Numerics;
using Raylib_cs;
using SlimeDepths.Engine.Art;
using SlimeDepths.Engine.Rendering;
using EColor = SlimeDepths.Engine.Color;
using RColor = Raylib_cs.Color;

namespace SlimeDepths.Desktop;

/// <summary>Executes the engine's draw list with raylib. Sprites go into the atlas the first time
/// they are drawn (see <see cref="SpriteAtlas"/>) and again only when their pixels change.</summary>
sealed unsafe class Renderer : IDisposable
{
    readonly SpriteAtlas atlas = new();
    readonly TextRenderer text;

    public Renderer(TextRenderer text) { this.text = text; }

    public int SpriteCount => atlas.SpriteCount;
    public int AtlasPages => atlas.PageCount;

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest step, and the clamp keeps tints outside 0
    /// to 1 from wrapping in a byte: 0.5 gives 128, 1.2 gives 306 and then 255.
    /// </summary>
    public static RColor ToRay(EColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public void Execute(DrawList list)
    {
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.Sprite: DrawSprite(c); break;
                case DrawKind.Text: text.Draw(c.Text, c.Position, c.FontSize, c.Align, ToRay(c.Tint), ToRay(c.Outline)); break;
                // A turned rectangle pivots on its Position corner, as the origin passed is zero.
                case DrawKind.Rect:
                    if (c.Rotation != 0)
                        Raylib.DrawRectanglePro(new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), Vector2.Zero, c.Rotation, ToRay(c.Tint));
                    else Raylib.DrawRectangleV(c.Position, c.Size, ToRay(c.Tint));
                    break;
                // Size.X is the radius here.
                case DrawKind.Circle: Raylib.DrawCircleV(c.Position, c.Size.X, ToRay(c.Tint)); break;
                // Size is the line's end point, not an extent, and Fill is its thickness, at least
                // 1.
                case DrawKind.Line: Raylib.DrawLineEx(c.Position, c.Size, MathF.Max(1, c.Fill), ToRay(c.Tint)); break;
                // Raylib holds a single scissor area: a second begin replaces the first, and one
                // end switches clipping off.
                case DrawKind.ScissorBegin: Raylib.BeginScissorMode((int)c.Position.X, (int)c.Position.Y, (int)c.Size.X, (int)c.Size.Y); break;
                case DrawKind.ScissorEnd: Raylib.EndScissorMode(); break;
            }
        }
    }

    void DrawSprite(in DrawCommand c)
    {
        var asset = SpriteLibrary.Get(c.Sprite);
        if (asset == null) return;
        var (tex, atX, atY) = atlas.Get(c.Sprite, asset);
        int width = asset.Image.Width, height = asset.Image.Height;
        // Only a full sprite is drawn as a nine-patch; a partly filled one takes the path below,
        // which can cut it. Source and the flips are not used here.
        if (c.Sliced && asset.Border != Vector4.Zero && c.FillMethod == 0 && c.Fill >= 1f)
        {
            // Panels stretch without smearing their rounded corners.
            var patch = new NPatchInfo
            {
                Source = new Rectangle(atX, atY, width, height),
                Left = (int)asset.Border.X, Top = (int)asset.Border.Y, Right = (int)asset.Border.Z, Bottom = (int)asset.Border.W,
                Layout = NPatchLayout.NinePatch,
            };
            // Pivot is a fraction of the size: (0.5, 0.5) on a 200 by 80 panel gives the origin
            // (100, 40).
            var o = new Vector2(c.Pivot.X * c.Size.X, c.Pivot.Y * c.Size.Y);
            Raylib.DrawTextureNPatch(tex, patch, new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), o, c.Rotation, ToRay(c.Tint));
            return;
        }
        float fill = Math.Clamp(c.Fill, 0f, 1f);
        // An empty bar shows nothing, but an empty dial (method 2) still shows its sprite, wholly
        // darkened.
        if (fill <= 0f && c.FillMethod != 2) return;
        // Source is measured within the sprite's own image; a width of zero stands for the whole
        // image.
        var src = c.Source.Z > 0 ? new Rectangle(c.Source.X, c.Source.Y, c.Source.Z, c.Source.W) : new Rectangle(0, 0, width, height);
        var size = c.Size;
        var origin = new Vector2(c.Pivot.X * size.X, c.Pivot.Y * size.Y);
        var dst = new Rectangle(c.Position.X, c.Position.Y, size.X, size.Y);
        if (fill < 1f && c.FillMethod == 0)
        {
            // Keeps the left part on screen: a fill of 0.25 on 64 pixels draws 16. Flipped, those
            // must be the last 16 of the source, so X moves by 48.
            float sw = src.Width * fill;
            if (c.FlipX) src.X += src.Width - sw;
            src.Width = sw; dst.Width = size.X * fill;
        }
        else if (fill < 1f && c.FillMethod == 1)
        {
            // Keeps the bottom part. Lowering the origin holds the bottom edge still: with height
            // 100, pivot 0.5 and fill 0.3, the origin goes from 50 to -20, so the sprite spans 20
            // to 50 below Position.
            float cut = src.Height * (1 - fill);
            src.Y += cut; src.Height -= cut;
            dst.Height = size.Y * fill;
            origin.Y -= size.Y * (1 - fill);
        }
        // Into the atlas: the rectangle moves to the slot; a flip keeps it and only turns it over.
        src.X += atX; src.Y += atY;
        // Raylib mirrors on a negative source size, so this has to follow the cuts above, which
        // count on positive sizes.
        if (c.FlipX) src.Width = -src.Width;
        if (c.FlipY) src.Height = -src.Height;
        Raylib.DrawTexturePro(tex, src, dst, origin, c.Rotation, ToRay(c.Tint));
        if (c.FillMethod == 2 && fill < 1f)
        {
            // Cool-down dial: darken the part that has not come back yet, clockwise from the top.
            var centre = new Vector2(c.Position.X - origin.X + size.X * 0.5f, c.Position.Y - origin.Y + size.Y * 0.5f);
            // Half the shorter side, so the disc stays within a sprite that is not square.
            float r = MathF.Min(size.X, size.Y) * 0.5f;
            // Raylib's angle 0 points right and -90 up: a fill of 0.25 darkens from 0 to 270
            // degrees, the remaining three quarters.
            float start = -90f + 360f * fill;
            Raylib.DrawCircleSector(centre, r, start, 270f, 48, new RColor(0, 0, 0, 150));
        }
    }

    /// <summary>
    /// Only the atlas is released; the text renderer was handed in and stays with its creator.
    /// </summary>
    public void Dispose() => atlas.Dispose();
}
