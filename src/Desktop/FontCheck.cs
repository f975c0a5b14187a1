using System.Buffers.Binary;

namespace SlimeDepths.Desktop;

/// <summary>
/// Checks that bytes are a TrueType/OpenType face the font renderer can read safely before it
/// sees them: the renderer trusts the file's offsets, so a text file, random bytes or a cut-off
/// font would make it read outside the data and take the process down. Checked: the header, every
/// table inside the file, the tables the renderer needs, the head magic, the glyph locations
/// within the glyph table and the character-map subtables within the character map.
/// </summary>
static class FontCheck
{
    /// <summary>Null when the face is usable, else why not.</summary>
    public static string? Problem(byte[] face)
    {
        if (face == null || face.Length < 12) return "too short to be a font";
        uint version = U32(face, 0);
        if (version != 0x00010000 && version != Tag("true") && version != Tag("OTTO"))
            return "not a TrueType or OpenType font";
        int numTables = U16(face, 4);
        if (numTables == 0 || numTables > 512) return $"a font cannot have {numTables} tables";
        if (12L + 16L * numTables > face.Length) return "the table directory is cut off";

        Range cmap = default, head = default, hhea = default, hmtx = default, maxp = default, loca = default, glyf = default, cff = default;
        for (int t = 0; t < numTables; t++)
        {
            int rec = 12 + 16 * t;
            uint tag = U32(face, rec);
            long off = U32(face, rec + 8), len = U32(face, rec + 12);
            if (off + len > face.Length) return $"table '{Engine.Hosting.PrintableText.Escape(TagText(tag))}' lies outside the file (the file is cut off)";
            var r = new Range((int)off, (int)len);
            if (tag == Tag("cmap")) cmap = r;
            else if (tag == Tag("head")) head = r;
            else if (tag == Tag("hhea")) hhea = r;
            else if (tag == Tag("hmtx")) hmtx = r;
            else if (tag == Tag("maxp")) maxp = r;
            else if (tag == Tag("loca")) loca = r;
            else if (tag == Tag("glyf")) glyf = r;
            else if (tag == Tag("CFF ")) cff = r;
        }
        if (cmap.Length < 4 || head.Length < 54 || hhea.Length < 36 || maxp.Length < 6 || hmtx.Length == 0)
            return "a table the renderer needs (cmap, head, hhea, hmtx, maxp) is missing or too short";
        if (U32(face, head.Offset + 12) != 0x5F0F3CF5) return "the head table is damaged";
        int numGlyphs = U16(face, maxp.Offset + 4);
        int hMetrics = U16(face, hhea.Offset + 34);
        if (hMetrics == 0 || 4L * hMetrics > hmtx.Length) return "the horizontal metrics are cut off";

        if (glyf.Length > 0 || loca.Length > 0)
        {
            int format = (short)U16(face, head.Offset + 50);
            if (format is not (0 or 1)) return "the glyph locations have an unknown format";
            int entry = format == 0 ? 2 : 4;
            if ((long)(numGlyphs + 1) * entry > loca.Length) return "the glyph locations are cut off";
            long previous = 0;
            for (int g = 0; g <= numGlyphs; g++)
            {
                long at = format == 0 ? 2L * U16(face, loca.Offset + 2 * g) : U32(face, loca.Offset + 4 * g);
                if (at < previous || at > glyf.Length) return "a glyph lies outside the glyph table";
                previous = at;
            }
        }
        else if (cff.Length == 0) return "the font has no glyph outlines";

        int subtables = U16(face, cmap.Offset + 2);
        if (4L + 8L * subtables > cmap.Length) return "the character map is cut off";
        for (int s = 0; s < subtables; s++)
        {
            long sub = U32(face, cmap.Offset + 4 + 8 * s + 4);
            if (sub + 8 > cmap.Length) return "a character map lies outside its table";
            int at = cmap.Offset + (int)sub;
            int fmt = U16(face, at);
            long length = fmt is 8 or 10 or 12 or 13 ? U32(face, at + 4) : fmt == 14 ? U32(face, at + 2) : U16(face, at + 2);
            if (sub + length > cmap.Length) return "a character map is cut off";
        }
        return null;
    }

    readonly record struct Range(int Offset, int Length);

    static uint Tag(string t) => (uint)(t[0] << 24 | t[1] << 16 | t[2] << 8 | t[3]);
    static string TagText(uint t) => new(new[] { (char)(t >> 24), (char)(t >> 16 & 0xFF), (char)(t >> 8 & 0xFF), (char)(t & 0xFF) });
    static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
}
