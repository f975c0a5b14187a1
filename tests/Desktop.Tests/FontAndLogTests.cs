/*
 * Checks two file-facing parts of the desktop program: fonts that must be accepted or refused, and
 * a log whose disk is full. The font tests take one face from the installed system font, then cut,
 * patch or replace its bytes before handing them to FontCheck.Problem, where null means usable.
 * The fallback test goes through FontFile.LoadUsable instead and reads the shared Log.History to
 * see why a file was passed over.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Desktop.Tests;

public class FontCheckTests
{
    static byte[] SystemFace()
    {
        var path = FontFile.Locate(null);
        Assert.True(path != null, "a Chinese system font is needed (fonts-wqy-microhei)");
        return FontFile.ReadFace(path);
    }

    [Fact]
    public void The_system_font_passes()
    {
        Assert.Null(FontCheck.Problem(SystemFace()));
    }

    /// <summary>
    /// The fractions run from an empty array (0.0) to a face that lacks only its last
    /// ten-thousandth, so a check of the header alone would not pass.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.001)]
    [InlineData(0.3)]
    [InlineData(0.9)]
    [InlineData(0.9999)]
    public void A_cut_off_font_is_refused(double kept)
    {
        var face = SystemFace();
        Assert.NotNull(FontCheck.Problem(face.AsSpan(0, (int)(face.Length * kept)).ToArray()));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("random")]
    [InlineData("header only")]
    [InlineData("table past the end")]
    public void Bytes_that_are_not_a_font_are_refused(string kind)
    {
        // The header-only case announces one table but ends after its 12 bytes, before any table
        // record. In the patched case the record starts at byte 12 and its offset field 8 bytes
        // later, at 20.
        byte[] bytes = kind switch
        {
            "text" => "This is not a font, only a note.\n"u8.ToArray(),
            "random" => RandomBytes(64 * 1024),
            "header only" => new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0 },
            _ => Patched(SystemFace(), at: 12 + 8, value: 0x7FFFFFF0), // first table's offset
        };
        Assert.NotNull(FontCheck.Problem(bytes));
    }

    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(5).NextBytes(b);
        return b;
    }

    static byte[] Patched(byte[] face, int at, uint value)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(at), value);
        return face;
    }

    /// <summary>
    /// The expected text tells the stages apart: a file that cannot be read as a face is logged
    /// differently from one that is read and then fails the check.
    /// </summary>
    [Theory]
    [InlineData("text", "is not a usable font")]
    [InlineData("cut collection", "could not be read")]
    [InlineData("cut font", "is not a usable font")]
    [InlineData("endless device", "longer than 64 MB")]
    public void A_preferred_font_that_is_not_a_font_falls_back_to_the_system_font_with_a_log_line(string kind, string logged)
    {
        string bad = Path.Combine(Path.GetTempPath(), "sd-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        var system = File.ReadAllBytes(FontFile.Locate(null));
        if (kind == "endless device") File.CreateSymbolicLink(bad, "/dev/zero"); // reads without end
        else File.WriteAllBytes(bad, kind switch
        {
            "text" => "not a font"u8.ToArray(),
            "cut collection" => system.AsSpan(0, 64).ToArray(), // the collection header names a face past the end
            _ => SystemFace().AsSpan(0, SystemFace().Length / 2).ToArray(),
        });
        // The history is static, so lines left by an earlier case could satisfy the checks below.
        Log.History.Clear();
        try
        {
            var face = FontFile.LoadUsable(bad);
            Assert.Equal(SystemFace(), face);
            Assert.True(Log.History.Contains(logged), string.Join("\n", Log.History.Lines()));
            Assert.True(Log.History.Contains("Using the system font"));
        }
        finally { File.Delete(bad); }
    }
}

public class LogFileTests
{
    [Fact]
    public void A_full_disk_stops_the_log_quietly_instead_of_ending_the_game()
    {
        // Every write to /dev/full fails as a full disk does.
        var log = LogFile.OpenAt("/dev/full");
        log.Write(false, "first line");
        log.Write(true, "an error line");
        Assert.True(log.Failed);
        log.Dispose();
        // Writing after Dispose must not throw; an exception here would fail the test.
        log.Write(false, "after closing");
    }
}
