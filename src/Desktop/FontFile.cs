using System.Buffers.Binary;
using System.Diagnostics;
using SlimeDepths.Engine;

namespace SlimeDepths.Desktop;

/// <summary>
/// Finds a font with Chinese glyphs and gives its bytes as a single TrueType/OpenType face.
/// The font renderer reads single faces only, and the usual Chinese fonts ship as collections
/// (TTC), so the first face of a collection is copied out into a standalone font.
/// </summary>
static class FontFile
{
    /// <summary>A font file for Chinese text: the given path, else what fontconfig matches.</summary>
    public static string? Locate(string? preferred)
    {
        if (!string.IsNullOrEmpty(preferred))
        {
            if (File.Exists(preferred)) return preferred;
            Log.Error($"Font {preferred} not found; looking for a system font");
        }
        foreach (var pattern in new[] { "sans-serif:lang=zh-cn", ":lang=zh", "WenQuanYi Micro Hei" })
        {
            var path = FcMatch(pattern);
            if (path != null && File.Exists(path) && IsCjkCapable(path)) return path;
        }
        foreach (var p in new[] { "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
                                  "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc" })
            if (File.Exists(p)) return p;
        return null;
    }

    static bool IsCjkCapable(string path)
    {
        // fontconfig falls back to any font when nothing matches the language; trust only known CJK families.
        var name = Path.GetFileName(path).ToLowerInvariant();
        return name.Contains("wqy") || name.Contains("cjk") || name.Contains("hei") || name.Contains("song") || name.Contains("droidsansfallback") || name.Contains("han") || name.Contains("ming") || name.Contains("kai");
    }

    static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch { } return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e)
        {
            Log.Info($"fc-match is not available ({e.Message})");
            return null;
        }
    }

    /// <summary>The face to draw with: the preferred font when it is a usable font, else the
    /// system's Chinese font; null (the built-in font) when neither is. Every font is checked
    /// before the renderer sees it.</summary>
    public static byte[]? LoadUsable(string? preferred)
    {
        var path = Locate(preferred);
        var face = Checked(path);
        if (face == null && path != null && path == preferred)
        {
            var system = Locate(null);
            if (system != null && system != path)
            {
                Log.Error($"Using the system font {system} instead");
                face = Checked(system);
            }
        }
        if (path == null) Log.Error("No font with Chinese characters was found (install fonts-wqy-microhei); texts will be unreadable");
        return face;
    }

    static byte[]? Checked(string? path)
    {
        if (path == null) return null;
        byte[] face;
        try { face = ReadFace(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or OverflowException)
        {
            Log.Error($"Font {path} could not be read: {e.Message}");
            return null;
        }
        if (FontCheck.Problem(face) is { } problem)
        {
            Log.Error($"Font {path} is not a usable font ({problem})");
            return null;
        }
        Log.Info($"Font: {path}");
        return face;
    }

    /// <summary>Largest font file read; the biggest CJK collections are a few tens of megabytes.</summary>
    public const int MaxFontBytes = 64 * 1024 * 1024;

    /// <summary>The bytes of one face: the file itself for TTF/OTF, the first face for a TTC.</summary>
    public static byte[] ReadFace(string path, int faceIndex = 0)
    {
        var data = InputFile.ReadAll(path, MaxFontBytes);
        if (data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f')
            return ExtractFace(data, faceIndex);
        return data;
    }

    /// <summary>Copies face <paramref name="index"/> of a TrueType collection into a standalone font,
    /// rewriting its table offsets (which are relative to the collection) to the new file.</summary>
    public static byte[] ExtractFace(byte[] ttc, int index)
    {
        uint numFonts = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(8));
        if (index < 0 || index >= numFonts) throw new InvalidDataException($"collection has {numFonts} faces, not {index + 1}");
        int face = checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + 4 * index)));
        ushort numTables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(face + 4));
        int headerLen = 12 + 16 * numTables;
        var tables = new (uint tag, uint sum, int off, int len)[numTables];
        long total = headerLen;
        for (int t = 0; t < numTables; t++)
        {
            var rec = ttc.AsSpan(face + 12 + 16 * t);
            tables[t] = (BinaryPrimitives.ReadUInt32BigEndian(rec), BinaryPrimitives.ReadUInt32BigEndian(rec[4..]),
                         checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..])), checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..])));
            if (tables[t].off < 0 || (long)tables[t].off + tables[t].len > ttc.Length) throw new InvalidDataException("table outside the file");
            total += (tables[t].len + 3) & ~3;
        }
        var outBuf = new byte[total];
        ttc.AsSpan(face, 12).CopyTo(outBuf);
        int pos = headerLen;
        for (int t = 0; t < numTables; t++)
        {
            var rec = outBuf.AsSpan(12 + 16 * t);
            BinaryPrimitives.WriteUInt32BigEndian(rec, tables[t].tag);
            BinaryPrimitives.WriteUInt32BigEndian(rec[4..], tables[t].sum);
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)pos);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[t].len);
            ttc.AsSpan(tables[t].off, tables[t].len).CopyTo(outBuf.AsSpan(pos));
            pos += (tables[t].len + 3) & ~3;
        }
        return outBuf;
    }
}
