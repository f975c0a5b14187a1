namespace SlimeDepths.Engine.Art;

/// <summary>Where one sprite sits in an atlas: its page and its rectangle there, in pixels.</summary>
public readonly struct AtlasEntry
{
    public readonly int Page, X, Y, Width, Height;
    public AtlasEntry(int page, int x, int y, int width, int height) { Page = page; X = x; Y = y; Width = width; Height = height; }
}

/// <summary>
/// Packs many small sprites onto a few large pages so the host uploads a handful of textures
/// instead of a thousand, drawing each sprite as a sub-rectangle (the draw command's source rectangle).
/// Shelf packing, tallest first; each sprite's edge pixels are repeated into its padding so
/// filtering at the border never picks up a neighbour.
/// </summary>
public sealed class SpriteAtlas
{
    public readonly List<PixelBuffer> Pages = new();
    public readonly Dictionary<string, AtlasEntry> Entries = new(StringComparer.Ordinal);
    public int PageSize { get; }

    SpriteAtlas(int pageSize) { PageSize = pageSize; }

    public bool TryGet(string name, out AtlasEntry entry) => Entries.TryGetValue(name, out entry);

    /// <summary>Sprites larger than a page (less padding) are left out; the host draws those on their own.</summary>
    public static SpriteAtlas Pack(IReadOnlyList<SpriteAsset> sprites, int pageSize = 2048, int padding = 2)
    {
        var atlas = new SpriteAtlas(pageSize);
        var order = new List<SpriteAsset>(sprites.Count);
        foreach (var s in sprites)
            if (s != null && s.Image.Width + 2 * padding <= pageSize && s.Image.Height + 2 * padding <= pageSize) order.Add(s);
        order.Sort((a, b) =>
        {
            int c = b.Image.Height.CompareTo(a.Image.Height);
            return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
        });

        PixelBuffer? page = null;
        int x = 0, y = 0, shelf = 0;
        foreach (var s in order)
        {
            int w = s.Image.Width + 2 * padding, h = s.Image.Height + 2 * padding;
            if (page != null && x + w > pageSize) { x = 0; y += shelf; shelf = 0; }
            if (page == null || y + h > pageSize)
            {
                page = new PixelBuffer(pageSize, pageSize);
                atlas.Pages.Add(page);
                x = 0; y = 0; shelf = 0;
            }
            BlitPadded(s.Image, page, x + padding, y + padding, padding);
            atlas.Entries[s.Name] = new AtlasEntry(atlas.Pages.Count - 1, x + padding, y + padding, s.Image.Width, s.Image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return atlas;
    }

    /// <summary>Copies <paramref name="src"/> into <paramref name="dst"/> with its top-left at
    /// (<paramref name="dx"/>, <paramref name="dy"/>), its edge pixels repeated <paramref name="pad"/>
    /// times on every side, so filtering at its border never reads a neighbour.</summary>
    public static void BlitPadded(PixelBuffer src, PixelBuffer dst, int dx, int dy, int pad)
    {
        for (int y = -pad; y < src.Height + pad; y++)
        {
            int sy = Math.Clamp(y, 0, src.Height - 1);
            for (int x = -pad; x < src.Width + pad; x++)
            {
                int sx = Math.Clamp(x, 0, src.Width - 1);
                int si = (sy * src.Width + sx) * 4, di = ((dy + y) * dst.Width + dx + x) * 4;
                dst.Pixels[di] = src.Pixels[si]; dst.Pixels[di + 1] = src.Pixels[si + 1];
                dst.Pixels[di + 2] = src.Pixels[si + 2]; dst.Pixels[di + 3] = src.Pixels[si + 3];
            }
        }
    }
}
