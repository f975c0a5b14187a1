/*
 * Checks the 2D art code by drawing small pictures in memory and comparing them with values worked
 * out by hand: geometric areas, distances from a centre, or bytes decoded again from the encoded
 * file. Most drawing tests go through one helper that hands a fresh buffer to a callback and then
 * probe the result by alpha, colour or total covered area. The sprite and clip tests instead
 * register recipes by name in static libraries and check that drawing waits until an image is
 * asked for. The remaining tests cover atlas packing, clip timing, colour helpers and the seeded
 * random source.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Engine.Tests;

/// <summary>
/// Sprites and clips registered by these tests live in static libraries, not in the test instance,
/// so each registering test needs a name of its own. A reused name could be drawn already and upset
/// the checks on laziness.
/// </summary>
public class ArtTests
{
    /// <summary>
    /// The buffer has no supersampling, so one drawing unit is one pixel. Callers rely on a new
    /// buffer being fully transparent: anything the callback leaves untouched must read as alpha 0.
    /// </summary>
    static PixelBuffer Draw(int w, int h, Action<Painter> draw)
    {
        var img = new PixelBuffer(w, h);
        draw(new Painter(img));
        return img;
    }

    static float Alpha(PixelBuffer img, int x, int y) => img.AlphaAt(x, y);

    // ---- coverage -----------------------------------------------------------------------------

    public static IEnumerable<object[]> Shapes()
    {
        // name, drawing, exact area in pixels
        yield return new object[] { "circle", (Action<Painter>)(p => p.Circle(40.3f, 39.6f, 21.7f, Color.white)), MathF.PI * 21.7f * 21.7f };
        // The radii are semi-axes, and turning by 33 degrees must leave the area pi * 30 * 12
        // unchanged.
        yield return new object[] { "ellipse rotated", (Action<Painter>)(p => p.Ellipse(40, 40, 30, 12, Color.white, 33)), MathF.PI * 30 * 12 };
        // The base lies along y = 70.2 and is 70.8 - 5.5 = 65.3 long; the height is 70.2 - 9.4 =
        // 60.8.
        yield return new object[] { "triangle", (Action<Painter>)(p => p.Polygon(new Vector2[] { new(5.5f, 70.2f), new(70.8f, 70.2f), new(20.1f, 9.4f) }, Color.white)), 0.5f * 65.3f * 60.8f };
        // The band is centred on the radius: width 8 puts 4 on each side of 20, giving radii 24
        // and 16.
        yield return new object[] { "ring (hole cut out)", (Action<Painter>)(p => p.Ring(40, 40, 20, 8, Color.white)), MathF.PI * (24 * 24 - 16 * 16) };
        // Overlap within one path must neither cancel out, as an even-odd rule would make it, nor
        // count twice.
        yield return new object[] { "same circle twice in one path is one circle", (Action<Painter>)(p => p.Fill(p.NewPath().AddCircle(40, 40, 15).AddCircle(40, 40, 15), Color.white)), MathF.PI * 15 * 15 };
        // The round caps add two half discs of radius 5 to the 50 by 10 body, hence pi * 25.
        yield return new object[] { "capsule", (Action<Painter>)(p => p.Line(new Vector2(10, 40), new Vector2(60, 40), 10, Color.white)), 50 * 10 + MathF.PI * 25 };
        // The scale applies about the translated origin, so the square spans 30 to 50 across and
        // 25 to 55 down, well inside the 80 pixel picture.
        yield return new object[] { "scaled by the transform", (Action<Painter>)(p => { p.Translate(40, 40); p.Scale(2, 3); p.Rect(-5, -5, 10, 10, Color.white); }), 20f * 30f };
        // Just the quarter from 0 to 20 on both axes lies on the picture.
        yield return new object[] { "shape partly off the picture is clipped", (Action<Painter>)(p => p.Rect(-20, -20, 40, 40, Color.white)), 20f * 20f };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Filled_shapes_cover_their_true_area(string name, Action<Painter> draw, float area)
    {
        var img = Draw(80, 80, draw);
        // The allowance is one percent plus one pixel, which leaves small shapes some room for
        // edge rounding: 5 pixels for the 400 pixel clipped square.
        Assert.True(MathF.Abs(img.CoveredArea() - area) <= area * 0.01f + 1f, $"{name}: covered {img.CoveredArea():F1} of {area:F1}");
    }

    [Fact]
    public void Supersampled_canvas_draws_in_canvas_units_and_shrinks_to_its_size()
    {
        // Radius 10 is given in canvas units. If the factor of 3 leaked into the result, the size
        // would be 120 by 90 and the area about nine times too large.
        var img = ArtRecipes.Render(new Canvas(40, 30, new Vector2(0.5f, 0.5f), supersample: 3), p => p.Circle(20, 15, 10, Color.white));
        Assert.Equal((40, 30), (img.Width, img.Height));
        Assert.True(MathF.Abs(img.CoveredArea() - MathF.PI * 100) < 4, $"covered {img.CoveredArea():F1}");
    }

    [Fact]
    public void Circle_edges_are_anti_aliased_and_its_inside_is_solid()
    {
        // The centre falls on a pixel corner, so distances below are measured from pixel centres
        // at +0.5.
        var img = Draw(64, 64, p => p.Circle(32, 32, 20.5f, Color.white));
        Assert.Equal(1f, Alpha(img, 32, 32));
        Assert.Equal(0f, Alpha(img, 2, 2));
        int partial = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float a = Alpha(img, x, y), d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32));
                // A pixel cut by the edge has its centre at most half a diagonal, about 0.71, from
                // radius 20.5, so one pixel either way is enough. Soft pixels beyond that would
                // mean a blurred edge.
                if (a > 0 && a < 1) { partial++; Assert.InRange(d, 19.5f, 21.5f); }
            }
        // The circumference is about 129 pixels, so a hard-edged circle fails here while a smooth
        // one passes easily.
        Assert.True(partial > 60, $"only {partial} soft edge pixels");
    }

    // ---- blending -----------------------------------------------------------------------------

    [Theory]
    [InlineData(BlendMode.Atop, 0f, 1f)]      // nothing appears outside, the inside is repainted
    [InlineData(BlendMode.Behind, 1f, 1f)]    // appears outside, the inside keeps its colour
    [InlineData(BlendMode.Erase, 0f, 0f)]     // removes the inside
    public void Blend_modes_respect_what_is_already_there(BlendMode mode, float outsideAlpha, float insideAlpha)
    {
        var red = new Color(1, 0, 0, 1);
        var img = Draw(40, 20, p =>
        {
            p.Rect(0, 0, 20, 20, red);
            p.Mode = mode;
            // The second rectangle covers the red left half and the empty right half, so x = 10
            // samples the inside and x = 30 the outside.
            p.Rect(0, 0, 40, 20, Color.white);
        });
        Assert.Equal(outsideAlpha, Alpha(img, 30, 10));
        Assert.Equal(insideAlpha, Alpha(img, 10, 10));
        var inside = img.Get(10, 10);
        // Green tells the two paints apart: it is 0 in red and 1 in white. Erase needs no colour
        // check because its alpha is 0.
        if (mode == BlendMode.Atop) Assert.Equal(1f, inside.g);
        if (mode == BlendMode.Behind) Assert.Equal(0f, inside.g);
    }

    // ---- alpha passes --------------------------------------------------------------------------

    [Fact]
    public void Outline_adds_a_band_of_the_given_width_around_the_silhouette_only()
    {
        var before = Draw(64, 64, p => p.Circle(32, 32, 12, new Color(0, 1, 0, 1)));
        // Outline changes the buffer it is given, so the clone keeps the first picture intact for
        // comparison.
        var after = before.Clone();
        PixelEffects.Outline(after, 3, Color.black);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32));
                float a0 = Alpha(before, x, y), a1 = Alpha(after, x, y);
                // Fully opaque pixels must keep their exact colour; soft edge pixels may change,
                // since the outline shows through beneath them.
                if (a0 >= 1) Assert.Equal(before.Get(x, y), after.Get(x, y));
                // Radius 12 plus width 3 puts the outer edge at 15. Distances from 14.2 to 16.3
                // are left free for the soft rim.
                if (d < 14.2f) Assert.Equal(1f, a1);
                if (d > 16.3f) Assert.Equal(0f, a1);
                if (a1 > a0) Assert.InRange(d, 11f, 16.3f);
            }
    }

    [Fact]
    public void Flash_whitens_colour_and_keeps_alpha()
    {
        var img = Draw(20, 20, p => p.Circle(10, 10, 6, new Color(0.2f, 0.4f, 0.9f, 1)));
        var alphaBefore = img.CoveredArea();
        PixelEffects.Flash(img, Color.white, 1);
        // The exact comparison works because an untouched alpha channel sums to the same value; no
        // tolerance is needed.
        Assert.Equal(alphaBefore, img.CoveredArea());
        Assert.Equal(Color.white, img.Get(10, 10));
    }

    // ---- PNG ----------------------------------------------------------------------------------

    [Fact]
    public void Png_has_valid_chunks_and_decodes_back_to_the_same_pixels()
    {
        var img = new PixelBuffer(5, 3);
        var rnd = new ArtRandom(3);
        // Random bytes fill alpha too, so the round trip also proves that colour under transparent
        // pixels survives encoding.
        for (int i = 0; i < img.Pixels.Length; i++) img.Pixels[i] = (byte)rnd.Range(0, 256);
        var png = PngWriter.Encode(img);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int at = 8;
        var chunks = new List<string>();
        var idat = new MemoryStream();
        while (at < png.Length)
        {
            // A chunk is a 4 byte big-endian length, a 4 byte type, the data and a 4 byte CRC. The
            // length counts the data alone, so the CRC sits at 8 + len and the next chunk at 12 +
            // len.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The checksum covers type and data but not the length field.
            Assert.Equal(BitwiseCrc(png.AsSpan(at + 4, 4 + len)), crc);
            if (type == "IHDR")
            {
                Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8)));
                Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12)));
                // Bit depth 8 with colour type 6 means four bytes per pixel in RGBA order, which
                // the stride below depends on.
                Assert.Equal(8, png[at + 16]);
                Assert.Equal(6, png[at + 17]);
            }
            if (type == "IDAT") idat.Write(png, at + 8, len);
            chunks.Add(type);
            at += 12 + len;
        }
        // The exact list also fixes the order and requires all image data to be in a single IDAT
        // chunk.
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks);

        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = 5 * 4;
        // Each row carries one leading filter byte: (20 + 1) * 3 = 63.
        Assert.Equal((stride + 1) * 3, data.Length);
        var decoded = new byte[stride * 3];
        for (int y = 0; y < 3; y++)
        {
            byte filter = data[y * (stride + 1)];
            // The decoder below undoes filter 1 (Sub) and no other, so a writer that picks another
            // filter needs a matching change here.
            Assert.Equal(1, filter);
            for (int x = 0; x < stride; x++)
            {
                byte left = x >= 4 ? decoded[y * stride + x - 4] : (byte)0;
                // Sub stores the difference from the same channel one pixel to the left, with 0
                // before the first pixel. The cast wraps modulo 256: a stored 100 after a left
                // value of 200 gives 44.
                decoded[y * stride + x] = (byte)(data[y * (stride + 1) + 1 + x] + left);
            }
        }
        Assert.Equal(img.Pixels, decoded);
    }

    /// <summary>CRC-32 computed bit by bit, independent of the writer's table.</summary>
    static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            // Works from the low bit up with the reflected CRC-32 polynomial; the all-ones start
            // and the final inversion are part of the standard.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? (c >> 1) ^ 0xEDB88320u : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    // ---- frames and clips ------------------------------------------------------------------------

    [Fact]
    public void Frames_register_lazy_named_frames_and_a_clip_that_knows_their_phase()
    {
        var phases = new List<float>();
        var clip = ArtRecipes.Frames("test_art_blob", "pulse", 4, 8, loop: true, Canvas.Feet(32, 32, 30), (p, f) =>
        {
            lock (phases) phases.Add(f.Phase);
            p.Circle(16, 20, 4 + 8 * f.Phase, Color.white);
        });

        // Must come before any Get: registering the clip may not run the callback.
        Assert.Empty(phases);
        Assert.Equal(new[] { "test_art_blob/pulse/0", "test_art_blob/pulse/1", "test_art_blob/pulse/2", "test_art_blob/pulse/3" }, clip.Frames);
        Assert.Same(clip, SpriteClips.Get("test_art_blob/pulse"));

        var f0 = SpriteLibrary.Get(clip.Frames[0]);
        var f2 = SpriteLibrary.Get(clip.Frames[2]);
        // Frames 1 and 3 were not requested, so they must not appear. A loop of four gives phases
        // 0 / 4 and 2 / 4.
        Assert.Equal(new[] { 0f, 0.5f }, phases);
        Assert.Equal((32, 32), (f0.Image.Width, f0.Image.Height));
        Assert.Equal(new Vector2(0.5f, 30 / 32f), f0.Pivot);
        // The radius is 4 at phase 0 and 8 at phase 0.5, which shows that the phase reached the
        // drawing.
        Assert.True(f2.Image.CoveredArea() > f0.Image.CoveredArea());
    }

    [Theory]
    [InlineData(true, 0.0f, 0)]
    [InlineData(true, 0.49f, 3)]
    [InlineData(true, 0.51f, 0)]   // a loop wraps
    [InlineData(false, 0.51f, 3)]  // a one-shot holds its last frame
    [InlineData(false, -1f, 0)]
    public void Clips_pick_frames_by_time(bool loop, float time, int expected)
    {
        // Four frames at 8 per second last 0.5 s. Time 0.49 gives 3.92, so frame 3; 0.51 gives
        // 4.08, which wraps to 0 or is held at 3.
        var clip = new SpriteClip("c", new[] { "a", "b", "c", "d" }, 8, loop);
        Assert.Equal(expected, clip.IndexAt(time));
    }

    [Theory]
    [InlineData(0, 4, true, 0f)]
    [InlineData(3, 4, true, 0.75f)]
    [InlineData(3, 4, false, 1f)]
    public void Frame_phase_spans_the_clip(int index, int count, bool loop, float phase)
    {
        // A loop divides by the count, 3 / 4 = 0.75, since phase 1 would repeat frame 0. A
        // one-shot divides by count - 1, so its last frame reaches 1.
        Assert.Equal(phase, new FrameInfo(index, count, loop).Phase, 4);
    }

    // ---- atlas --------------------------------------------------------------------------------

    [Fact]
    public void Atlas_places_sprites_without_overlap_and_copies_their_pixels()
    {
        var rnd = new ArtRandom(8);
        var sprites = new List<SpriteAsset>();
        foreach (var (w, h) in new[] { (20, 30), (40, 12), (25, 25), (30, 30), (10, 10), (70, 70) })
        {
            var img = new PixelBuffer(w, h);
            for (int i = 0; i < img.Pixels.Length; i++) img.Pixels[i] = (byte)rnd.Range(0, 256);
            // The name is the lookup key in the atlas, so the sizes in the list must differ from
            // one another.
            sprites.Add(new SpriteAsset($"s{w}x{h}", img));
        }
        var atlas = SpriteAtlas.Pack(sprites, pageSize: 64, padding: 2);

        Assert.False(atlas.TryGet("s70x70", out _)); // larger than a page
        // The five fitting sprites total 2705 of a page's 4096 pixels, so the second page comes
        // from layout and padding, not raw area. A change of packing strategy can affect this
        // check.
        Assert.True(atlas.Pages.Count >= 2);
        var placed = sprites.Where(s => atlas.TryGet(s.Name, out _)).ToList();
        Assert.Equal(5, placed.Count);
        foreach (var s in placed)
        {
            atlas.TryGet(s.Name, out var e);
            Assert.Equal((s.Image.Width, s.Image.Height), (e.Width, e.Height));
            for (int y = 0; y < e.Height; y++)
                for (int x = 0; x < e.Width; x++)
                    Assert.Equal(s.Image.Get(x, y), atlas.Pages[e.Page].Get(e.X + x, e.Y + y));
            foreach (var o in placed)
            {
                if (o == s) continue;
                atlas.TryGet(o.Name, out var f);
                // Two rectangles are apart when they are on different pages or one ends at or
                // before the other's start on either axis; touching edges pass.
                bool apart = e.Page != f.Page || e.X + e.Width <= f.X || f.X + f.Width <= e.X || e.Y + e.Height <= f.Y || f.Y + f.Height <= e.Y;
                Assert.True(apart, $"{s.Name} overlaps {o.Name}");
            }
        }
    }

    // ---- colours ------------------------------------------------------------------------------

    [Fact]
    public void Colour_helpers_shift_hue_and_value_the_expected_way()
    {
        var c = ColorOps.Hex("#3a8aff");
        // 120 + 240 is a full turn, so the colour must return to itself within rounding to three
        // decimals.
        var back = c.HueShift(120).HueShift(240);
        Assert.Equal(c.r, back.r, 3); Assert.Equal(c.g, back.g, 3); Assert.Equal(c.b, back.b, 3);
        Assert.True(c.Lighten(0.5f).Luma() > c.Luma());
        Assert.True(c.Darken(0.5f).Luma() < c.Luma());
        Assert.Equal(new Color(0, 1, 0, 1), ColorOps.Hex("ff0000").HueShift(120));
        Assert.Throws<FormatException>(() => ColorOps.Hex("12345"));
    }

    [Fact]
    public void Art_random_repeats_for_a_seed()
    {
        var a = new ArtRandom(42); var b = new ArtRandom(42); var c = new ArtRandom(43);
        // ToArray draws the values once. A lazy sequence would pull new numbers on each
        // enumeration and the comparisons below would not see the same values.
        var sa = Enumerable.Range(0, 8).Select(_ => a.Value()).ToArray();
        var sb = Enumerable.Range(0, 8).Select(_ => b.Value()).ToArray();
        var sc = Enumerable.Range(0, 8).Select(_ => c.Value()).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
        // The upper bound is the largest float below 1, so this checks the half-open range from 0
        // up to but not including 1.
        Assert.All(sa, v => Assert.InRange(v, 0f, 0.99999994f));
    }

    [Fact]
    public void Layout_learns_a_registered_sprites_size_without_drawing_it()
    {
        int drawn = 0;
        var canvas = Canvas.Feet(64, 48, 40);
        ArtRecipes.Sprite("test/sized", canvas, p => { drawn++; p.Circle(new Vector2(32, 24), 10, Paint.Solid(Color.white)); });
        Assert.True(SpriteLibrary.TryGetInfo("test/sized", out var info));
        Assert.Equal((64, 48), (info.Width, info.Height));
        Assert.Equal(canvas.Pivot, info.Pivot);
        // These two checks must stay ahead of the Get below, which runs the callback and raises
        // the count to 1.
        Assert.Equal(0, drawn);
        Assert.False(SpriteLibrary.IsDrawn("test/sized"));
        Assert.Equal(64, SpriteLibrary.Get("test/sized").Image.Width); // and the drawing agrees
        Assert.Equal(1, drawn);
        Assert.False(SpriteLibrary.TryGetInfo("test/nowhere", out _));
    }
}
