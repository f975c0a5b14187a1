using Raylib_cs;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Desktop;

/// <summary>
/// Where the small and middling sprites live on the graphics card: a few large pages, each sprite
/// in a slot of its own, so consecutive sprites share a texture and raylib draws them in one batch
/// instead of one draw call per texture switch. Big pictures (backdrops) keep a texture each.
/// A slot keeps the sprite's edge pixels repeated into its padding, so filtering at the sprite's
/// border reads its own edge and never a neighbour.
/// </summary>
sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Sprites wider or taller than this keep a texture of their own.</summary>
    public const int MaxSide = 512;
    /// <summary>Edge pixels repeated around each slot.</summary>
    public const int Pad = 2;

    public readonly record struct Slot(Texture2D Texture, int X, int Y);

    readonly ShelfPacker packer = new(PageSize, PageSize);
    readonly List<Texture2D> pages = new();
    readonly Dictionary<string, (SpriteAsset asset, int version, Slot slot, bool own)> slots = new(StringComparer.Ordinal);

    public int PageCount => pages.Count;
    public int SpriteCount => slots.Count;

    /// <summary>The texture and the top-left of <paramref name="asset"/>'s pixels in it, uploading
    /// the sprite the first time it is drawn and again, into a new slot, when its pixels changed
    /// (which the game does not do in play: the old slot's space is simply left behind).</summary>
    public Slot Get(string name, SpriteAsset asset)
    {
        if (slots.TryGetValue(name, out var e) && ReferenceEquals(e.asset, asset) && e.version == asset.Version) return e.slot;
        if (e.asset != null && e.own) Raylib.UnloadTexture(e.slot.Texture);
        int w = asset.Image.Width, h = asset.Image.Height;
        bool own = w > MaxSide || h > MaxSide;
        Slot slot;
        if (own)
        {
            fixed (byte* px = asset.Image.Pixels)
            {
                var img = new Image { Data = px, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(img);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                slot = new Slot(tex, 0, 0);
            }
        }
        else
        {
            var (p, x, y) = packer.Place(w + 2 * Pad, h + 2 * Pad);
            while (pages.Count <= p) pages.Add(NewPage());
            var padded = Padded(asset.Image, Pad);
            fixed (byte* px = padded)
                Raylib.UpdateTextureRec(pages[p], new Rectangle(x, y, w + 2 * Pad, h + 2 * Pad), px);
            slot = new Slot(pages[p], x + Pad, y + Pad);
        }
        slots[name] = (asset, asset.Version, slot, own);
        return slot;
    }

    static Texture2D NewPage()
    {
        var blank = Raylib.GenImageColor(PageSize, PageSize, new Color(0, 0, 0, 0));
        var tex = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>The image with its edge pixels repeated <paramref name="pad"/> times on every side
    /// (RGBA rows of width + 2·pad).</summary>
    internal static byte[] Padded(PixelBuffer image, int pad)
    {
        var padded = new PixelBuffer(image.Width + 2 * pad, image.Height + 2 * pad);
        Engine.Art.SpriteAtlas.BlitPadded(image, padded, pad, pad, pad);
        return padded.Pixels;
    }

    public void Dispose()
    {
        foreach (var e in slots.Values) if (e.own) Raylib.UnloadTexture(e.slot.Texture);
        foreach (var p in pages) Raylib.UnloadTexture(p);
        slots.Clear();
        pages.Clear();
    }
}

/// <summary>Packs rectangles into pages row by row ("shelves"): a rectangle goes on the first
/// shelf of the current page it fits, else on a new shelf, else on a new page. Sprites arrive in
/// the order they are first drawn, so nothing is sorted.</summary>
sealed class ShelfPacker
{
    readonly int width, height;
    readonly List<(int page, int y, int h, int x)> shelves = new();
    int page, top;

    public ShelfPacker(int width, int height) { this.width = width; this.height = height; }

    public int Pages => page + 1;

    /// <summary>Where a w×h rectangle goes: its page and top-left corner.</summary>
    public (int page, int x, int y) Place(int w, int h)
    {
        if (w > width || h > height) throw new ArgumentOutOfRangeException(nameof(w), $"{w}×{h} does not fit a {width}×{height} page");
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.page != page || h > s.h || s.x + w > width) continue;
            shelves[i] = (s.page, s.y, s.h, s.x + w);
            return (s.page, s.x, s.y);
        }
        if (top + h > height) { page++; top = 0; }
        shelves.Add((page, top, h, w));
        var at = (page, 0, top);
        top += h;
        return at;
    }
}
