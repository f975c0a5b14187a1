namespace SlimeDepths.Engine.Art;

/// <summary>An RGBA8 image in memory, row-major, top row first. Sprites are drawn into these once
/// by code and handed to the host, which turns them into textures.</summary>
public sealed class PixelBuffer
{
    public readonly int Width, Height;
    /// <summary>Packed as R, G, B, A bytes.</summary>
    public readonly byte[] Pixels;

    public PixelBuffer(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height;
        Pixels = new byte[width * height * 4];
    }

    public Color Get(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Set(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.r); Pixels[i + 1] = ToByte(c.g); Pixels[i + 2] = ToByte(c.b); Pixels[i + 3] = ToByte(c.a);
    }

    /// <summary>Source-over blend of <paramref name="c"/> onto the pixel.</summary>
    public void Blend(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.a <= 0) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        float oa = c.a + da * (1 - c.a);
        if (oa <= 0) return;
        float dr = Pixels[i] / 255f, dg = Pixels[i + 1] / 255f, db = Pixels[i + 2] / 255f;
        Pixels[i] = ToByte((c.r * c.a + dr * da * (1 - c.a)) / oa);
        Pixels[i + 1] = ToByte((c.g * c.a + dg * da * (1 - c.a)) / oa);
        Pixels[i + 2] = ToByte((c.b * c.a + db * da * (1 - c.a)) / oa);
        Pixels[i + 3] = ToByte(oa);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public float AlphaAt(int x, int y) =>
        (uint)x >= (uint)Width || (uint)y >= (uint)Height ? 0f : Pixels[(y * Width + x) * 4 + 3] * (1f / 255f);

    public void Clear() => Array.Clear(Pixels);

    public PixelBuffer Clone()
    {
        var c = new PixelBuffer(Width, Height);
        Buffer.BlockCopy(Pixels, 0, c.Pixels, 0, Pixels.Length);
        return c;
    }

    /// <summary>Bilinear sample at a position in pixel-centre coordinates (0,0 = centre of the
    /// top-left pixel), weighted by alpha so transparent neighbours do not darken edges.
    /// False when the point is wholly outside the image.</summary>
    public bool SampleBilinear(float x, float y, out float r, out float g, out float b, out float a)
    {
        r = g = b = a = 0;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        if (x0 < -1 || y0 < -1 || x0 >= Width || y0 >= Height) return false;
        float fx = x - x0, fy = y - y0;
        float pr = 0, pg = 0, pb = 0, pa = 0;
        Tap(x0, y0, (1 - fx) * (1 - fy), ref pr, ref pg, ref pb, ref pa);
        Tap(x0 + 1, y0, fx * (1 - fy), ref pr, ref pg, ref pb, ref pa);
        Tap(x0, y0 + 1, (1 - fx) * fy, ref pr, ref pg, ref pb, ref pa);
        Tap(x0 + 1, y0 + 1, fx * fy, ref pr, ref pg, ref pb, ref pa);
        if (pa <= 1e-6f) return false;
        r = pr / pa; g = pg / pa; b = pb / pa; a = pa;
        return true;
    }

    void Tap(int x, int y, float w, ref float r, ref float g, ref float b, ref float a)
    {
        if (w <= 0 || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        float pa = Pixels[i + 3] * (1f / 255f) * w;
        r += Pixels[i] * (1f / 255f) * pa; g += Pixels[i + 1] * (1f / 255f) * pa; b += Pixels[i + 2] * (1f / 255f) * pa; a += pa;
    }

    /// <summary>Sum of alpha over all pixels, in pixels: the painted area.</summary>
    public float CoveredArea()
    {
        long sum = 0;
        for (int i = 3; i < Pixels.Length; i += 4) sum += Pixels[i];
        return sum / 255f;
    }

    /// <summary>True when at least one pixel is not fully transparent.</summary>
    public bool HasVisiblePixels()
    {
        for (int i = 3; i < Pixels.Length; i += 4) if (Pixels[i] != 0) return true;
        return false;
    }
}
