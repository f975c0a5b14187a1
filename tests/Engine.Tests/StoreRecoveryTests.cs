/*
 * Puts files in a chosen state on the disk, opens a PreferenceStore over them and checks which
 * copy won, what was logged and what the files hold afterwards. Three paths matter: the main file,
 * its .tmp copy and its .bak backup. Where a backup is planted it holds a different gold value
 * from the other copy, so the value read tells which one was used. DurableFile.Checkpoint, a
 * static hook called at named save steps, lets tests record the order or throw to imitate a kill.
 */
using System.Text;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Engine.Tests;

/// <summary>
/// What the store makes of the files it finds at start (damaged, hand-edited, cut by a kill,
/// unreadable, linked) and the order of the steps of a save.
/// </summary>
public sealed class StoreRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and no files
    /// carry over.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "sd-store-" + Guid.NewGuid().ToString("N"));
    string Main => Path.Combine(dir, "prefs.json");
    string Tmp => Main + ".tmp";
    string Bak => Main + ".bak";

    /// <summary>
    /// The log history and the checkpoint are static and outlive an instance; without this reset,
    /// log assertions could match lines from an earlier test.
    /// </summary>
    public StoreRecoveryTests() { Directory.CreateDirectory(dir); Log.History.Clear(); DurableFile.Checkpoint = null; }

    public void Dispose()
    {
        DurableFile.Checkpoint = null;
        // A folder that cannot be deleted because of an IOException is left behind instead of
        // failing the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Tests compare whole files with this text, so a match shows that the store copied the bytes
    /// and did not write its own layout.
    /// </summary>
    static string Doc(int gold) => "{\"FirstPlay\": 1, \"Now_Gold\": " + gold + "}";

    /// <summary>A save stopped at the named step, the way a kill there leaves the files.</summary>
    static void SaveCutAt(PreferenceStore s, string step)
    {
        // Nothing here catches the exception, so callers rely on Save absorbing the IOException.
        // The finally clears the hook so that later saves run to the end.
        DurableFile.Checkpoint = name => { if (name == step) throw new IOException("cut at " + step); };
        try { s.Save(); }
        finally { DurableFile.Checkpoint = null; }
    }

    [Fact]
    public void A_profile_left_only_in_the_temporary_file_is_put_back_before_the_next_save()
    {
        // A save of an older version was cut between its two renames.
        File.WriteAllText(Tmp, Doc(12345));
        File.WriteAllText(Bak, Doc(1000));

        // With no main file, the temporary copy (12345) must win over the older backup (1000).
        var first = PreferenceStore.Open(Main);
        Assert.Equal(12345, first.GetInt("Now_Gold"));
        Assert.Equal(Doc(12345), File.ReadAllText(Main)); // restored before anything else wrote
        Assert.False(File.Exists(Tmp));

        // The next save is cut while its temporary file is being written.
        first.SetInt("Now_Gold", 12346);
        // Opening the temporary file empties it. Had Open left the profile there alone, this cut
        // would have destroyed it; as it was moved to the main file first, 12345 survives and just
        // the unsaved 12346 is lost.
        SaveCutAt(first, "tmp-open");
        Assert.Equal(0, new FileInfo(Tmp).Length);

        Assert.Equal(12345, PreferenceStore.Open(Main).GetInt("Now_Gold"));
    }

    [Fact]
    public void A_save_writes_the_copy_flushes_it_renames_it_flushes_the_folder_then_refreshes_the_backup()
    {
        var s = PreferenceStore.Open(Main);
        s.SetInt("Now_Gold", 1);
        s.Save();
        s.SetString("Name", new string('x', DurableFile.ChunkSize + 10)); // two chunks
        var steps = new List<string>();
        DurableFile.Checkpoint = steps.Add;
        s.Save();
        DurableFile.Checkpoint = null;

        // The copy is flushed before the rename so that the main name does not point at unwritten
        // data, and the folder is flushed so that the rename itself lasts. The backup comes last,
        // when the new main file is already secure. It takes one chunk because it holds the small
        // previous save.
        Assert.Equal(new[] { "tmp-open", "tmp-chunk", "tmp-chunk", "tmp-synced", "renamed", "folder-synced", "bak-open", "bak-chunk", "bak-synced" }, steps);
        Assert.Contains("\"Now_Gold\": 1", File.ReadAllText(Bak));
        Assert.DoesNotContain("Name", File.ReadAllText(Bak));
    }

    /// <summary>
    /// The default 7 differs from each stored number, so reading 7 means the value was refused. The
    /// edges: 2147483648 is one above the largest int, 1e39 is beyond the float range, and a quoted
    /// "1" is not parsed as a number.
    /// </summary>
    public static TheoryData<string, string, string, bool> StoredValues => new()
    {
        // stored JSON value, read as, value read (default 7), logged
        { "1.0", "int", "1", false },
        { "-2147483648", "int", "-2147483648", false },
        { "2147483647.0", "int", "2147483647", false },
        { "\"1\"", "int", "7", true },
        { "1e30", "int", "7", true },
        { "2147483648", "int", "7", true },
        { "2.5", "int", "7", true },
        { "true", "int", "7", true },
        { "[1]", "int", "7", true },
        { "3", "float", "3", false },
        { "0.25", "float", "0.25", false },
        { "1e39", "float", "7", true },
        { "null", "float", "7", true },
        { "\"fast\"", "float", "7", true },
        { "5", "string", "7", true },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Numbers_read_across_int_and_float_when_exact_and_anything_else_is_logged_with_its_key(string stored, string readAs, string expected, bool logged)
    {
        File.WriteAllText(Main, "{\"Key\": " + stored + "}");
        var s = PreferenceStore.Open(Main);
        Assert.Equal("loaded", s.Origin);
        Assert.Equal(expected, Read(s, readAs));
        // The log must name the key exactly when the default was used for a value of the wrong
        // kind or range.
        Assert.Equal(logged, Log.History.Contains("'Key' holds"));
        // The value a key could not be read as stays in the file until the game writes the key.
        s.SetInt("Other", 1);
        s.Save();
        // After a save and a reopen the result must be the same: a refused value is written back,
        // not replaced by the default that was returned.
        Assert.Equal(expected, Read(PreferenceStore.Open(Main), readAs));
        Assert.Contains("\"Key\":", File.ReadAllText(Main));
    }

    /// <summary>
    /// Turns each typed read into text so that one table serves all types. The invariant culture
    /// keeps 0.25 from becoming "0,25" on some machines.
    /// </summary>
    static string Read(PreferenceStore s, string readAs) => readAs switch
    {
        "int" => s.GetInt("Key", 7).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "float" => s.GetFloat("Key", 7f).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => s.GetString("Key", "7"),
    };

    [Fact]
    public void A_byte_order_mark_is_read_past_instead_of_falling_back_to_the_backup()
    {
        File.WriteAllText(Bak, Doc(1000));
        // GetBytes does not emit a byte-order mark, so the preamble is put in front by hand.
        File.WriteAllBytes(Main, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Doc(12345))).ToArray());
        var s = PreferenceStore.Open(Main);
        Assert.Equal("loaded", s.Origin);
        Assert.Equal(12345, s.GetInt("Now_Gold"));
        // An aside copy would mean that the store had judged the file damaged.
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("UTF-8 with a byte-order mark")]
    [InlineData("UTF-16 with a byte-order mark")]
    [InlineData("UTF-16, big-endian, with a byte-order mark")]
    [InlineData("a comma after the last value")]
    [InlineData("comments")]
    [InlineData("Windows line ends")]
    public void A_hand_edited_profile_is_read_as_it_was_meant_instead_of_falling_back_to_the_backup(string edit)
    {
        File.WriteAllText(Bak, Doc(1000));
        string doc = "{\n  \"FirstPlay\": 1,\n  \"Now_Gold\": 12345\n}\n";
        // The last arm stands for "Windows line ends", so a mistyped label in the data above would
        // silently test that case instead of failing.
        byte[] bytes = edit switch
        {
            "UTF-8 with a byte-order mark" => Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(doc)).ToArray(),
            "UTF-16 with a byte-order mark" => Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(doc)).ToArray(),
            "UTF-16, big-endian, with a byte-order mark" => Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes(doc)).ToArray(),
            "a comma after the last value" => Encoding.UTF8.GetBytes(doc.Replace("12345\n", "12345,\n")),
            "comments" => Encoding.UTF8.GetBytes(doc.Replace("{\n", "{ /* gold by hand */\n  // one more\n")),
            _ => Encoding.UTF8.GetBytes(doc.Replace("\n", "\r\n")),
        };
        File.WriteAllBytes(Main, bytes);

        var s = PreferenceStore.Open(Main);
        Assert.Equal("loaded", s.Origin);
        Assert.Equal(12345, s.GetInt("Now_Gold"));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    /// <summary>
    /// The counterpart of the hand-edit test: accepting trailing commas and comments must not make
    /// a cut file pass. Each text lacks its closing brace, and the last two end in just those
    /// tolerated forms, so the store must use the backup's 1000.
    /// </summary>
    [Theory]
    [InlineData("{\"FirstPlay\": 1, \"Now_Gold\": 12345")]
    [InlineData("{\"FirstPlay\": 1, \"Now_Gold\": 12345,")]
    [InlineData("{\"FirstPlay\": 1, \"Now_Gold\": 12345 /* cut")]
    public void A_cut_profile_is_never_taken_for_a_hand_edited_one(string cut)
    {
        File.WriteAllText(Bak, Doc(1000));
        File.WriteAllText(Main, cut);
        var s = PreferenceStore.Open(Main);
        Assert.Equal("backup", s.Origin);
        Assert.Equal(1000, s.GetInt("Now_Gold"));
    }

    [Fact]
    public void A_key_longer_than_any_of_the_game_is_dropped_and_keys_are_logged_without_control_characters()
    {
        string longKey = new('k', 200_000);
        string bigValue = new('v', PreferenceStore.MaxStringLength + 1);
        // The file mixes three cases: an overlong key, a key holding an escape character with a
        // value one character over the limit, and a normal key that must still load.
        File.WriteAllText(Main, "{\"" + longKey + "\": 1, \"\\u001b[2J\": \"" + bigValue + "\", \"Now_Gold\": 3}");

        var s = PreferenceStore.Open(Main);
        Assert.Equal(3, s.GetInt("Now_Gold"));
        Assert.False(s.HasKey(longKey));
        Assert.True(Log.History.Contains("a key of 200000 characters"));
        Assert.True(Log.History.Contains("'\\x1B[2J' holds a string of"));
        // A raw escape character in a log line could be acted on by a terminal, so it has to
        // appear as the text \x1B.
        Assert.DoesNotContain(Log.History.Lines(), l => l.Contains('\u001b'));
        s.SetInt("Now_Gold", 4);
        s.Save();
        // The bound leaves room for one string at the limit and 200 bytes more. The
        // 200,000-character key would not fit, which shows that it is not written back.
        Assert.InRange(new FileInfo(Main).Length, 0, PreferenceStore.MaxStringLength + 200);
    }

    /// <summary>
    /// When the main file exists but cannot be read, the newest profile may still be there. The
    /// store therefore opens empty and read-only: loading the backup would let the next save
    /// replace newer progress with older.
    /// </summary>
    [Theory]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    [InlineData("a link to a pipe")]
    public void A_store_file_that_cannot_be_read_is_not_damage_and_is_never_overwritten(string what)
    {
        // None of these can be read as a file; a pipe would keep the start waiting for ever.
        if (what == "a folder") Directory.CreateDirectory(Main);
        else if (what == "a pipe") MakePipe(Main);
        else
        {
            MakePipe(Path.Combine(dir, "pipe"));
            File.CreateSymbolicLink(Main, Path.Combine(dir, "pipe"));
        }
        File.WriteAllText(Bak, Doc(1000));

        var s = PreferenceStore.Open(Main);
        Assert.Equal("unreadable", s.Origin);
        Assert.True(s.ReadOnly);
        Assert.False(s.HasKey("Now_Gold")); // the older backup does not win
        s.SetInt("Now_Gold", 5);
        Assert.False(s.Save());
        // The second refused save is there for the last assertion, which expects the "not saving
        // to" line once, not once per attempt.
        Assert.False(s.Save());
        // Directory.Exists covers the folder case and File.Exists the pipe cases.
        Assert.True(Directory.Exists(Main) || File.Exists(Main));
        Assert.Equal(Doc(1000), File.ReadAllText(Bak));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        Assert.False(File.Exists(Tmp));
        Assert.True(Log.History.Contains("It is not damaged"));
        Assert.Equal(1, Log.History.Lines().Count(l => l.Contains("not saving to")));
    }

    /// <summary>
    /// Unlike an unreadable main file, an unusable temporary copy does not make the store
    /// read-only: the search goes on to the backup.
    /// </summary>
    [Theory]
    [InlineData("a device")]
    [InlineData("a pipe")]
    public void A_copy_that_is_not_a_file_is_passed_over_for_the_backup(string what)
    {
        // A device reads without end; reading one whole would fill the memory.
        if (what == "a device") File.CreateSymbolicLink(Tmp, "/dev/zero");
        else MakePipe(Tmp);
        File.WriteAllText(Bak, Doc(1000));

        var s = PreferenceStore.Open(Main);
        Assert.Equal("backup", s.Origin);
        Assert.Equal(1000, s.GetInt("Now_Gold"));
        // No save was called, so Open itself must have put the backup's bytes in the main file.
        Assert.Equal(Doc(1000), File.ReadAllText(Main));
        Assert.True(Log.History.Contains("is not a file"));
    }

    [Fact]
    public void A_store_file_longer_than_any_profile_is_damage_and_is_not_read()
    {
        File.WriteAllText(Bak, Doc(1000));
        // 3 GiB is 3,221,225,472 bytes, more than an int can count, so the store has to judge the
        // length before reading.
        using (var f = File.Create(Main)) f.SetLength(3L * 1024 * 1024 * 1024); // sparse: takes no room

        var s = PreferenceStore.Open(Main);
        Assert.Equal("backup", s.Origin);
        Assert.Equal(1000, s.GetInt("Now_Gold"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.True(Log.History.Contains("which no profile is"));
    }

    /// <summary>
    /// Needs the mkfifo command, so the pipe cases depend on a Unix-like system. The exit code is
    /// checked so that a failed setup is not mistaken for a store result.
    /// </summary>
    static void MakePipe(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void Damaged_copies_put_aside_in_the_same_second_get_their_own_names()
    {
        var at = new DateTime(2026, 12, 24, 15, 0, 0);
        // AsideName avoids names already on the disk, so each file has to be written before the
        // next call; with the same time and no file in between, nothing would force a different
        // name.
        string first = DurableFile.AsideName(Main, at);
        File.WriteAllText(first, "a");
        string second = DurableFile.AsideName(Main, at);
        File.WriteAllText(second, "b");
        string third = DurableFile.AsideName(Main, at);
        Assert.Equal(3, new HashSet<string> { first, second, third }.Count);
        Assert.StartsWith(Main + ".corrupt-20261224-150000", third);

        // Two damaged starts in a row keep both damaged files.
        File.WriteAllText(Main, "{ broken");
        PreferenceStore.Open(Main);
        File.WriteAllText(Main, "{ broken too");
        PreferenceStore.Open(Main);
        // The folder also holds the "a" and "b" files from above, so the checks look for contents
        // and not for a count.
        var kept = Directory.GetFiles(dir, "prefs.json.corrupt-*").Select(File.ReadAllText).ToList();
        Assert.Contains("{ broken", kept);
        Assert.Contains("{ broken too", kept);
    }

    [Fact]
    public void A_linked_store_file_is_written_through_the_link()
    {
        string real = Path.Combine(dir, "elsewhere", "profile.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real));
        File.WriteAllText(real, Doc(10));
        File.CreateSymbolicLink(Main, real);

        var s = PreferenceStore.Open(Main);
        Assert.Equal(10, s.GetInt("Now_Gold"));
        s.SetInt("Now_Gold", 11);
        Assert.True(s.Save());

        // Renaming a new file onto the link would replace it with a plain file and leave the real
        // profile stale. LinkTarget is null for a plain file, so this shows that the link
        // survived.
        Assert.NotNull(new FileInfo(Main).LinkTarget);
        Assert.Contains("\"Now_Gold\": 11", File.ReadAllText(real));
        Assert.Equal(11, PreferenceStore.Open(Main).GetInt("Now_Gold"));
    }

    [Fact]
    public void An_oversized_string_is_cut_so_it_cannot_slow_every_save()
    {
        int huge = PreferenceStore.MaxStringLength * 4;
        File.WriteAllText(Main, "{\"Big\": \"" + new string('a', huge) + "\", \"Now_Gold\": 3}");
        var s = PreferenceStore.Open(Main);
        Assert.Equal(PreferenceStore.MaxStringLength, s.GetString("Big").Length);
        Assert.Equal(3, s.GetInt("Now_Gold"));
        // The log gives the length found in the file, not the length after cutting.
        Assert.True(Log.History.Contains("'Big' holds a string of " + huge));

        s.SetString("Set", new string('b', huge));
        Assert.Equal(PreferenceStore.MaxStringLength, s.GetString("Set").Length);
        s.Save();
        // Both strings sit at the limit in one-byte characters, so the file holds at least twice
        // that; the extra 200 bytes cover keys, gold and punctuation.
        Assert.InRange(new FileInfo(Main).Length, 2 * PreferenceStore.MaxStringLength, 2 * PreferenceStore.MaxStringLength + 200);
    }
}
