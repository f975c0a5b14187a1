/*
 * Places sprites in rows as text is set in lines, then paints them. The first pass only assigns
 * cells and measures, because the buffer can be made only when the full size is known; the second
 * draws tile, sprite and pivot mark for each cell.
 */
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Tools.ArtDump;

/// <summary>Lays sprites out on one picture for looking at: a new row for every clip, frames
/// left to right, each cell on a tile so transparent edges and outlines are visible.</summary>
internal static class ContactSheet
{
    public static PixelBuffer Build(IReadOnlyList<SpriteAsset> sprites, int maxWidth, SlimeDepths.Engine.Color bg, float scale, bool rowPerClip = true)
    {
        const int pad = 6;
        var cells = new List<(SpriteAsset s, int x, int y, int w, int h)>();
        int x = pad, y = pad, rowH = 0, sheetW = 0;
        string lastClip = null;
        foreach (var s in sprites)
        {
            int w = Math.Max(1, (int)(s.Image.Width * scale)), h = Math.Max(1, (int)(s.Image.Height * scale));
            string clip = Clip(s.Name);
            // The check on x below keeps a sprite wider than maxWidth from leaving an empty row;
            // it gets its own row and the sheet grows past the limit.
            bool newRow = (rowPerClip && lastClip != null && clip != lastClip) || x + w + pad > maxWidth;
            if (newRow && x > pad) { x = pad; y += rowH + pad; rowH = 0; }
            cells.Add((s, x, y, w, h));
            x += w + pad;
            rowH = Math.Max(rowH, h);
            sheetW = Math.Max(sheetW, x);
            lastClip = clip;
        }
        // The minimum of 16 gives an empty list a valid picture.
        var sheet = new PixelBuffer(Math.Max(sheetW, 16), Math.Max(y + rowH + pad, 16));
        var p = new Painter(sheet);
        p.Clear(bg);
        var tile = bg.Lighten(0.08f);
        foreach (var c in cells)
        {
            p.Rect(c.x, c.y, c.w, c.h, tile);
            // pivot marker
            float px = c.x + c.s.Pivot.X * c.w, py = c.y + c.s.Pivot.Y * c.h;
            p.Save();
            p.Translate(c.x, c.y);
            p.Scale(scale);
            p.DrawImage(c.s.Image, 0, 0);
            p.Restore();
            // Drawn after Restore, so the mark stays 4 by 1 at every scale.
            p.Rect(px - 2, py - 0.5f, 4, 1, new SlimeDepths.Engine.Color(1, 0, 0, 0.6f));
        }
        return sheet;
    }

    /// <summary>
    /// "a/b/3" gives "a/b"; names without a slash share the empty clip.
    /// </summary>
    static string Clip(string name)
    {
        int i = name.LastIndexOf('/');
        return i < 0 ? "" : name[..i];
    }
}
