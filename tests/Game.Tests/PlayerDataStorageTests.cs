using SlimeDepths.Engine;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

/// <summary>
/// The profile on disk when the game is killed part-way through a save, or when the file is
/// damaged. A save writes a temporary copy, moves the old file to ".bak" and renames the copy into
/// place; each case below is the set of files a kill at one of those moments leaves behind.
/// </summary>
public class PlayerDataStorageTests : IDisposable
{
    const int OldGold = 1111, NewGold = 2222;
    readonly string dir = DataTestSupport.TempDir();
    string Main => Path.Combine(dir, "prefs.json");
    string Tmp => Main + ".tmp";
    string Bak => Main + ".bak";

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>The store text of a started profile holding <paramref name="gold"/>.</summary>
    static string ProfileText(int gold)
    {
        var store = PreferenceStore.InMemory();
        using var host = DataTestSupport.Host(store);
        DataTestSupport.StartProfile();
        PlayerData.Now_Gold = gold;
        PlayerData.Save();
        return store.ToJson();
    }

    int LoadGold()
    {
        using var host = DataTestSupport.Host(PreferenceStore.Open(Main));
        PlayerData.Load();
        Assert.Equal(1, PlayerData.FirstPlay);
        return PlayerData.Now_Gold;
    }

    public static TheoryData<string, double, int> KillMoments => new()
    {
        // moment of the kill, how much of the new copy reached the disk, gold found at the next start
        { "writing the new copy", 0.0, OldGold },
        { "writing the new copy", 0.01, OldGold },
        { "writing the new copy", 0.5, OldGold },
        { "writing the new copy", 0.99, OldGold },
        { "new copy written", 1.0, OldGold },
        { "old file moved to the backup", 1.0, NewGold },
        { "saved", 1.0, NewGold },
    };

    [Theory]
    [MemberData(nameof(KillMoments))]
    public void A_kill_during_a_save_leaves_the_old_or_the_new_profile(string moment, double written, int expectedGold)
    {
        string oldText = ProfileText(OldGold), newText = ProfileText(NewGold);
        string partial = newText[..(int)(newText.Length * written)];
        switch (moment)
        {
            case "writing the new copy":
            case "new copy written":
                File.WriteAllText(Main, oldText);
                File.WriteAllText(Bak, oldText);
                File.WriteAllText(Tmp, partial);
                break;
            case "old file moved to the backup":
                File.WriteAllText(Bak, oldText);
                File.WriteAllText(Tmp, partial);
                break;
            default:
                File.WriteAllText(Main, newText);
                File.WriteAllText(Bak, oldText);
                break;
        }

        Assert.Equal(expectedGold, LoadGold());
    }

    [Fact]
    public void A_real_save_replaces_the_file_and_keeps_the_previous_one_as_backup()
    {
        using (var host = DataTestSupport.Host(PreferenceStore.Open(Main)))
        {
            DataTestSupport.StartProfile();
            PlayerData.Now_Gold = OldGold;
            PlayerData.Save();
            PlayerData.Now_Gold = NewGold;
            PlayerData.Save_Fight();
        }
        Assert.False(File.Exists(Tmp));
        Assert.Contains("\"Now_Gold\": " + NewGold, File.ReadAllText(Main));
        Assert.Contains("\"Now_Gold\": " + OldGold, File.ReadAllText(Bak));
        Assert.Equal(NewGold, LoadGold());
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_the_last_good_copy_is_used()
    {
        File.WriteAllText(Bak, ProfileText(OldGold));
        File.WriteAllText(Main, "{ \"Now_Gold\": 99, \"FirstPl");
        Log.History.Clear();

        Assert.Equal(OldGold, LoadGold());

        Assert.True(Log.History.Contains("could not be read"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_damaged_file_without_a_good_copy_starts_a_fresh_profile()
    {
        File.WriteAllBytes(Main, new byte[] { 0xFF, 0x00, 0x7B, 0x13 });
        Log.History.Clear();

        using (var host = DataTestSupport.Host(PreferenceStore.Open(Main)))
        {
            PlayerData.Load();
            Assert.Equal(2500, PlayerData.Now_Gold);
            Assert.Equal(0, PlayerData.FirstPlay);
        }

        Assert.True(Log.History.Contains("starting with an empty store"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        // The fresh profile was written straight away, so the next start reads it cleanly.
        Assert.Contains("\"Now_Gold\": 2500", File.ReadAllText(Main));
    }
}
