/*
 * Runs PlayerData against real preference files and checks what survives a bad value, an overflow
 * or an early exit. The damage tests build a good profile in memory, swap one line of its JSON
 * through StartedProfileWith, then write the text to prefs.json in a temporary folder and load it
 * with LoadFrom. The assertions read PlayerData, whose fields are static and outlive the host,
 * together with the log history and the folder's contents. Since that state is shared by the whole
 * process, the constructor clears the log and Dispose resets the time scale and deletes the
 * folder.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

/// <summary>
/// The profile against hand-edited values, mistyped numbers, overflowing money, a first run left
/// before its end, and the first scene of a launch.
/// </summary>
public sealed class ProfileDurabilityTests : IDisposable
{
    readonly string dir = DataTestSupport.TempDir();
    string Main => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// xUnit builds a new instance for each case, so a log assertion cannot be met by a line from
    /// an earlier case.
    /// </summary>
    public ProfileDurabilityTests() => Log.History.Clear();

    public void Dispose()
    {
        Engine.Time.timeScale = 1f;
        Directory.Delete(dir, true);
    }

    /// <summary>A started profile's store text with one key replaced by <paramref name="json"/>
    /// (or removed when it is null).</summary>
    static string StartedProfileWith(string key, string json)
    {
        var store = PreferenceStore.InMemory();
        using (DataTestSupport.Host(store))
        {
            DataTestSupport.StartProfile();
            // 12345 and 37 serve as markers: a profile that starts over holds 2500 gold, so the
            // tests can tell a kept profile from a new one.
            PlayerData.Now_Gold = 12345;
            PlayerData.Best_Stage = 37;
            PlayerData.Save();
        }
        var lines = store.ToJson().Split('\n').ToList();
        // Relies on the layout of ToJson: one key per line, two spaces of indent, the colon right
        // after the closing quote. If that layout changes, the search fails and the next line
        // throws, instead of a test passing on an undamaged profile.
        int at = lines.FindIndex(l => l.StartsWith("  \"" + key + "\":", StringComparison.Ordinal));
        if (at < 0) throw new InvalidOperationException("no key " + key);
        // The last entry has no comma after it, and its replacement must not gain one, or the
        // whole text would stop being valid JSON.
        bool last = !lines[at].EndsWith(',');
        if (json == null)
        {
            lines.RemoveAt(at);
            // With the last entry gone, the one before it becomes last and has to lose its comma.
            if (last) lines[at - 1] = lines[at - 1].TrimEnd(',');
        }
        else lines[at] = "  \"" + key + "\": " + json + (last ? "" : ",");
        return string.Join('\n', lines);
    }

    void LoadFrom(string text)
    {
        File.WriteAllText(Main, text);
        // The host is gone when this returns; callers go on to read the static PlayerData fields.
        using var host = DataTestSupport.Host(PreferenceStore.Open(Main));
        PlayerData.Load();
    }

    [Theory]
    [InlineData("1.0")]
    [InlineData("1")]
    [InlineData("3.0")]
    public void A_first_play_mark_stored_as_any_exact_number_keeps_the_profile(string stored)
    {
        LoadFrom(StartedProfileWith("FirstPlay", stored));
        Assert.Equal(12345, PlayerData.Now_Gold);
        Assert.Equal(37, PlayerData.Best_Stage);
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// A quoted number, a number far beyond int, int.MaxValue + 1 and a boolean: none can be read
    /// as an int.
    /// </summary>
    [Theory]
    [InlineData("\"1\"")]
    [InlineData("1e30")]
    [InlineData("2147483648")]
    [InlineData("true")]
    public void A_first_play_mark_that_cannot_be_read_keeps_the_damaged_profile_aside_before_starting_over(string stored)
    {
        string text = StartedProfileWith("FirstPlay", stored);
        LoadFrom(text);

        Assert.Equal(2500, PlayerData.Now_Gold); // started over ...
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside)); // ... with the old profile kept as it was
        Assert.True(Log.History.Contains("'FirstPlay' holds"));
        Assert.True(Log.History.Contains("kept a copy"));
    }

    [Theory]
    [InlineData("All_DMG", "5000", 5000f)]
    [InlineData("All_DMG", "5000.5", 5000.5f)]
    [InlineData("GameSpeed", "2", 2f)]
    public void A_float_stored_as_an_int_reads_as_that_number(string key, string stored, float expected)
    {
        LoadFrom(StartedProfileWith(key, stored));
        Assert.Equal(expected, key == "All_DMG" ? PlayerData.All_DMG : PlayerData.GameSpeed);
        Assert.Equal(12345, PlayerData.Now_Gold);
    }

    /// <summary>
    /// The null case removes the key, and 1e39 is beyond the largest float (about 3.4e38). 0.5 and
    /// 20 pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("0.0", 1f)]
    [InlineData("-3.0", 1f)]
    [InlineData("\"NaN\"", 1f)]
    [InlineData(null, 1f)]
    [InlineData("1e39", 1f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("20.0", 20f)]
    public void A_game_speed_outside_a_sane_range_is_logged_and_set_to_one(string stored, float expected)
    {
        LoadFrom(StartedProfileWith("GameSpeed", stored));
        Assert.Equal(expected, PlayerData.GameSpeed);
        // No case stores a valid 1, so an expected 1 means a repair, which must be logged.
        Assert.Equal(expected != 0.5f && expected != 20f, Log.History.Contains("GameSpeed = "));

        // The next start reads the repaired speed rather than the frozen one.
        using (var host = DataTestSupport.Host(PreferenceStore.Open(Main)))
        {
            PlayerData.Load();
            PlayerData.Save();
        }
        using (var host = DataTestSupport.Host(PreferenceStore.Open(Main)))
            Assert.Equal(expected, PlayerPrefs.GetFloat("GameSpeed"));
    }

    [Theory]
    [InlineData(2147483000, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(100, 50, 150)]
    public void Gold_paid_out_stops_at_the_largest_amount_instead_of_wrapping(int gold, int earned, int expected)
    {
        // In the first case 2147483000 + 1000 is 353 above int.MaxValue, so a plain int sum would
        // turn negative.
        using var s = PlayTestSupport.Open(1, () => { PlayerData.Now_Gold = gold; PlayerData.All_Get_Gold = gold; });
        s.Step();
        s.Run.Bonus_Coin = earned;
        s.Pm.Get_AD_Call();
        Assert.Equal(expected, PlayerData.Now_Gold);
        Assert.Equal(expected, PlayerData.All_Get_Gold);
        Assert.Equal(expected, PlayerPrefs.GetInt("Now_Gold"));
    }

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-5, 3, -2)]
    public void Totals_saturate(int a, int b, int sum) => Assert.Equal(sum, Saturating.Add(a, b));

    [Fact]
    public void Damage_totals_stop_at_the_largest_float()
    {
        Assert.Equal(float.MaxValue, Saturating.Add(float.MaxValue, float.MaxValue));
        // A NaN addend is dropped, since adding it would turn the total into NaN for good.
        Assert.Equal(7f, Saturating.Add(7f, float.NaN));
    }

    [Fact]
    public void A_first_run_left_before_its_end_keeps_its_progress()
    {
        // A fresh install: the first real run starts ...
        using (var host = DataTestSupport.Host(PreferenceStore.Open(Main)))
        {
            GameBoot.RegisterAll();
            MainPlayScene.Register();
            PlayerData.CurrentStage = 1;
            host.Boot(MainPlayScene.Name);
            host.Step();
            Assert.Equal(1, PlayerData.FirstPlay);
            // ... and earns a crystal and a floor record before the player quits.
            PlayerData.Now_Crystal += 4;
            PlayerData.Best_Stage = 2;
            // The run is never finished, so what the second host finds comes from saves made while
            // it was still going on.
            PlayerData.Save_Fight();
        }
        using (var host = DataTestSupport.Host(PreferenceStore.Open(Main)))
        {
            PlayerData.Load();
            Assert.Equal(1, PlayerData.FirstPlay);
            Assert.Equal(4, PlayerData.Now_Crystal);
            Assert.Equal(2, PlayerData.Best_Stage);
            Assert.Equal(1, PlayerData.All_Play_Count);
        }
    }

    /// <summary>
    /// The stored value is an off switch: 1 gives volume 0, and 0 gives MusicVolume.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, SoundManager.MusicVolume)]
    public void The_title_at_launch_plays_its_music_at_the_saved_switch(int bgmOff, float volume)
    {
        using (var host = DataTestSupport.Host(PreferenceStore.Open(Main)))
        {
            DataTestSupport.StartProfile();
            PlayerData.BGM = bgmOff;
            PlayerData.Save();
        }
        // A new launch: nothing has loaded the profile yet.
        PlayerData.BGM = 1 - bgmOff;
        // The static field was just flipped to the opposite setting, so the volume is right only
        // if booting the title reads the saved profile.
        using (var host = DataTestSupport.Host(PreferenceStore.Open(Main)))
        {
            GameBoot.RegisterAll();
            host.Boot(BootScenes.Title);
            host.Step();
            Assert.Equal(volume, SoundManager.me.CH[SoundManager.MusicChannel].volume);
        }
    }
}
