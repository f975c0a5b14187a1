/*
 * Checks ShelfPacker with many random rectangles, compared pairwise, and SpriteAtlas.Padded with a
 * tiny image whose padded pixels can be worked out by hand. Both work on plain numbers and bytes.
 */
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Desktop.Tests;

/// <summary>The atlas's packing and the padding around each slot (the parts that need no window).</summary>
public class SpriteAtlasTests
{
    [Fact]
    public void Packed_rectangles_stay_on_their_page_and_never_overlap()
    {
        var packer = new ShelfPacker(256, 256);
        // The fixed seed repeats the same sizes, 1 to 119 since the upper bound is exclusive, so a
        // failure can be replayed.
        var rng = new Random(3);
        var placed = new List<(int page, int x, int y, int w, int h)>();
        for (int i = 0; i < 300; i++)
        {
            int w = rng.Next(1, 120), h = rng.Next(1, 120);
            var (p, x, y) = packer.Place(w, h);
            Assert.True(x >= 0 && y >= 0 && x + w <= 256 && y + h <= 256, $"{w}×{h} at {x},{y} leaves the page");
            // The comparisons are strict, so rectangles may touch along an edge; sharing one pixel
            // on the same page fails.
            foreach (var o in placed)
                Assert.False(o.page == p && x < o.x + o.w && o.x < x + w && y < o.y + o.h && o.y < y + h, $"{w}×{h} at {x},{y} overlaps {o}");
            placed.Add((p, x, y, w, h));
        }
        Assert.True(packer.Pages > 1, "300 rectangles need more than one page");
        // Rows are shared: a page holds many more than one rectangle per row.
        Assert.True(placed.Count(r => r.page == 0) > 256 / 120, "the first page is filled along its rows");
    }

    [Theory]
    [InlineData(257, 1)]
    [InlineData(1, 300)]
    public void A_rectangle_larger_than_a_page_is_refused(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ShelfPacker(256, 256).Place(w, h));

    [Fact]
    public void Padding_repeats_the_edge_pixels_and_keeps_the_inside()
    {
        var img = new PixelBuffer(2, 2);
        // All sixteen bytes differ, so a swapped pixel or channel shows up. Pixels go in row by
        // row: px[1] is right of px[0], px[2] below it.
        byte[][] px = { new byte[] { 10, 11, 12, 13 }, new byte[] { 20, 21, 22, 23 }, new byte[] { 30, 31, 32, 33 }, new byte[] { 40, 41, 42, 43 } };
        for (int i = 0; i < 4; i++) Array.Copy(px[i], 0, img.Pixels, i * 4, 4);
        var padded = SpriteAtlas.Padded(img, 2);
        // Two pixels of padding on both sides make 2 + 2 + 2 = 6 a side, at four bytes a pixel.
        Assert.Equal(6 * 6 * 4, padded.Length);
        byte[] At(int x, int y) => padded.AsSpan((y * 6 + x) * 4, 4).ToArray();
        Assert.Equal(px[0], At(2, 2)); // inside, moved by the padding
        Assert.Equal(px[3], At(3, 3));
        Assert.Equal(px[0], At(0, 0)); // corners repeat the corner pixel
        Assert.Equal(px[1], At(5, 0));
        Assert.Equal(px[2], At(0, 5));
        Assert.Equal(px[3], At(5, 5));
        // Taking off the padding turns (4, 1) into (2, -1), whose nearest image pixel is (1, 0),
        // px[1].
        Assert.Equal(px[1], At(4, 1)); // edges repeat the edge
        Assert.Equal(px[2], At(2, 4));
    }
}
