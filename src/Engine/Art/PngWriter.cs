using System.Buffers.Binary;
using System.IO.Compression;

namespace SlimeDepths.Engine.Art;

/// <summary>
/// Writes a <see cref="PixelBuffer"/> as an 8-bit RGBA PNG: for contact sheets of the drawn
/// art and for screenshots. Rows use the Sub filter, which suits flat cartoon colour well.
/// </summary>
public static class PngWriter
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(PixelBuffer img, string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(img));
    }

    public static byte[] Encode(PixelBuffer img)
    {
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, img.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], img.Height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // colour type: RGBA
        ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR", ihdr);
        WriteChunk(ms, "IDAT", Compress(img));
        WriteChunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    static byte[] Compress(PixelBuffer img)
    {
        int stride = img.Width * 4;
        var raw = new byte[(stride + 1) * img.Height];
        var px = img.Pixels;
        for (int y = 0; y < img.Height; y++)
        {
            int o = y * (stride + 1), s = y * stride;
            raw[o] = 1; // Sub
            for (int x = 0; x < stride; x++)
                raw[o + 1 + x] = (byte)(px[s + x] - (x >= 4 ? px[s + x - 4] : 0));
        }
        using var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc(head[4..], 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>The PNG (ISO 3309) CRC over <paramref name="data"/>, continuing from <paramref name="crc"/>
    /// (start with 0xFFFFFFFF and invert at the end).</summary>
    public static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        for (int i = 0; i < data.Length; i++) crc = CrcTable[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
