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

    /// <summary>True when at least one pixel is not fully transparent.</summary>
    public bool HasVisiblePixels()
    {
        for (int i = 3; i < Pixels.Length; i += 4) if (Pixels[i] != 0) return true;
        return false;
    }
}
