using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "sd-prefs-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, "prefs.json");

    public PreferenceStoreTests() { Directory.CreateDirectory(dir); Log.History.Clear(); }
    public void Dispose()
    {
        try { foreach (var f in Directory.EnumerateFiles(dir)) File.SetAttributes(f, FileAttributes.Normal); Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void ValuesKeepTheirTypesAcrossASave()
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetInt("Gold", 1234567);
        s.SetFloat("Speed", 2f);
        s.SetFloat("Rate", 0.125f);
        s.SetString("Name", "剑士 \"one\"\n");
        Assert.True(s.Save());
        var text = File.ReadAllText(FilePath);
        Assert.Contains("\"Gold\": 1234567", text);
        Assert.Contains("\"Speed\": 2.0", text); // a float stays a float even when whole

        var r = PreferenceStore.Open(FilePath);
        Assert.Equal(1234567, r.GetInt("Gold"));
        Assert.Equal(2f, r.GetFloat("Speed"));
        Assert.Equal(0.125f, r.GetFloat("Rate"));
        Assert.Equal("剑士 \"one\"\n", r.GetString("Name"));
        Assert.Equal(2, r.GetInt("Speed")); // a whole float reads as an int
        Assert.Equal(0, r.GetInt("Rate")); // a fraction does not
        Assert.Equal(0, r.GetInt("missing"));
        Assert.Equal(0f, r.GetFloat("missing"));
        Assert.Equal("", r.GetString("missing"));
        Assert.True(r.HasKey("Gold"));
        r.DeleteKey("Gold");
        Assert.False(r.HasKey("Gold"));
    }

    [Theory]
    [InlineData("{\"Gold\": 12, \"Na")]          // cut off mid-write
    [InlineData("\u0000\u0001garbage")]           // not JSON at all
    [InlineData("[1, 2, 3]")]                     // JSON, but not an object
    public void ADamagedFileIsMovedAsideAndTheLastGoodCopyIsUsed(string damaged)
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetInt("Gold", 1); s.Save();
        s.SetInt("Gold", 2); s.Save(); // the first save is now the backup
        File.WriteAllText(FilePath, damaged);

        var r = PreferenceStore.Open(FilePath);
        Assert.Equal("backup", r.Origin);
        Assert.Equal(1, r.GetInt("Gold"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.True(Log.History.Contains("could not be read"));
    }

    [Fact]
    public void ADamagedFileWithNoBackupStartsEmpty()
    {
        File.WriteAllText(FilePath, "{{{");
        var r = PreferenceStore.Open(FilePath);
        Assert.Equal("reset", r.Origin);
        Assert.False(r.HasKey("Gold"));
        r.SetInt("Gold", 5);
        Assert.True(r.Save());
        Assert.Equal(5, PreferenceStore.Open(FilePath).GetInt("Gold"));
    }

    [Fact]
    public void AKillBetweenTheRenamesLeavesTheNewCopyReadable()
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetInt("Floor", 7); s.Save();
        s.SetInt("Floor", 8); s.Save();
        // Simulate the moment after the old file became the backup and before the new one took its place.
        File.Move(FilePath, FilePath + ".tmp");
        var r = PreferenceStore.Open(FilePath);
        Assert.Equal(8, r.GetInt("Floor"));
        // A kill while the temporary file was still being written leaves the main file untouched.
        File.WriteAllText(FilePath, "{\"Floor\": 9}");
        File.WriteAllText(FilePath + ".tmp", "{\"Floor\": 1");
        Assert.Equal(9, PreferenceStore.Open(FilePath).GetInt("Floor"));
    }

    [Fact]
    public void AnUnwritableFolderIsLoggedAndPlayGoesOnInMemory()
    {
        // A path below a regular file can never be created, whoever runs the test.
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        var s = PreferenceStore.Open(Path.Combine(blocker, "sub", "prefs.json"));
        s.SetInt("Gold", 3);
        Assert.False(s.Save());
        Assert.False(s.Save());
        Assert.True(s.LastSaveFailed);
        Assert.Equal(3, s.GetInt("Gold"));
        Assert.Equal(1, Log.History.Lines().Count(l => l.Contains("could not save")));
    }
}
