/*
 * Checks what SocialManager remembers between and during sessions: gold for time away, the play
 * count, the video-less flag, the first date and the rated flag. A ServiceWorld supplies the clock
 * and the preference store, and Away, Seconds, pausing and quitting move it along. Handing one
 * store to two worlds in turn plays a restart of the game. Results are read from SocialManager's
 * static members, so they are checked while the world concerned is still open.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class SocialManagerTests
{
    /// <summary>
    /// An absence counts in full or not at all: 120 s gives 0 and 121 s gives 121. Each one is
    /// judged separately, so 100 twice stays 0, and 300, 60, 130 give 430 with the 60 dropped.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 100, 100 }, 0)]
    [InlineData(new double[] { 120 }, 0)]
    [InlineData(new double[] { 121 }, 121)]
    [InlineData(new double[] { 200, 300 }, 500)]
    [InlineData(new double[] { 300, 60, 130 }, 430)]
    [InlineData(new double[] { -500 }, 0)] // the clock moved back: nothing is added
    public void Time_away_counts_only_absences_longer_than_two_minutes(double[] absences, int expected)
    {
        using var w = new ServiceWorld();
        foreach (var a in absences) w.Away(a);
        Assert.Equal(expected, SocialManager.exitGold);
    }

    [Fact]
    public void Leaving_stores_the_count_and_the_time_and_writes_the_store()
    {
        // A real file under a unique name, since the test is about what reaches the disk; the
        // cleanup pattern also catches files whose names merely start with it.
        var file = Path.Combine(Path.GetTempPath(), "sd-social-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // The world is closed before the file is opened again, so the values below come from
            // storage and not from memory.
            using (var w = new ServiceWorld(prefs: Engine.Storage.PreferenceStore.Open(file)))
            {
                SocialManager.Playtimes = 7;
                w.Host.World.SetApplicationPaused(true);
            }
            var back = Engine.Storage.PreferenceStore.Open(file);
            Assert.Equal(7, back.GetInt("Playtimes"));
            // Parsed with the invariant culture, so the stored text must not depend on the
            // machine's regional settings.
            Assert.True(DateTime.TryParse(back.GetString("ExitTime"), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var t));
            // The clock a ServiceWorld starts with when no time is passed in.
            Assert.Equal(new DateTime(2026, 2, 9, 12, 0, 0), t);
        }
        finally { foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(file) + "*")) File.Delete(f); }
    }

    [Fact]
    public void A_start_after_quitting_counts_the_time_since_the_quit()
    {
        var prefs = Engine.Storage.PreferenceStore.InMemory();
        var start = new DateTime(2026, 2, 9, 12, 0, 0);
        // Quitting stores the exit time; the second world starts ten minutes later on the same
        // store and finds 600 s.
        using (var w = new ServiceWorld(now: start, prefs: prefs)) w.Host.World.Quit();
        using (var w = new ServiceWorld(now: start.AddMinutes(10), prefs: prefs))
            Assert.Equal(600, SocialManager.exitGold);
    }

    [Fact]
    public void An_absence_is_counted_once_even_when_the_game_ends_without_quitting_afterwards()
    {
        var prefs = Engine.Storage.PreferenceStore.InMemory();
        var start = new DateTime(2026, 2, 9, 12, 0, 0);
        using (var w = new ServiceWorld(now: start, prefs: prefs))
        {
            // Coming back has to use up the stored exit time as well as pay for it.
            w.Away(600);
            Assert.Equal(600, SocialManager.exitGold);
            // the process dies here: no pause, no quit
        }
        // If the old exit time were still in the store, this start an hour later would count it a
        // second time.
        using (var w = new ServiceWorld(now: start.AddHours(1), prefs: prefs))
            Assert.Equal(0, SocialManager.exitGold);
    }

    [Theory]
    [InlineData("yesterday at noon")]
    [InlineData("")]
    public void An_exit_time_that_is_not_a_date_is_treated_as_absent(string stored)
    {
        var prefs = Engine.Storage.PreferenceStore.InMemory();
        prefs.SetString("ExitTime", stored);
        using var w = new ServiceWorld(prefs: prefs);
        Assert.Equal(0, SocialManager.exitGold);
        // Bad text must be handled inside the manager; an exception caught by the world would
        // leave the gold at 0 too, but show here.
        Assert.Equal(0, World.UnhandledErrors);
        w.Away(300); // leaving writes a good time again, and the next return counts
        Assert.Equal(300, SocialManager.exitGold);
    }

    [Fact]
    public void The_video_less_flag_is_cleared_at_launch_and_set_after_240_seconds_of_play()
    {
        var prefs = Engine.Storage.PreferenceStore.InMemory();
        // Set before the world starts, so the flag reading false below shows that launching clears
        // it.
        prefs.SetInt("is_video_less_user", 1);
        using var w = new ServiceWorld(prefs: prefs);
        Assert.False(SocialManager.IsVideoLessUser);
        // Stops just short of 240 s; the next 1.2 s bring the total to 240.1.
        w.Seconds(238.9f);
        Assert.False(SocialManager.IsVideoLessUser);
        w.Seconds(1.2f);
        Assert.True(SocialManager.IsVideoLessUser);
        // The timer reads about 120 as soon as the flag goes up and then follows play time,
        // reaching about 130 ten seconds later.
        Assert.InRange(SocialManager.timer, 120f, 120.5f);
        w.Seconds(10);
        Assert.InRange(SocialManager.timer, 129.9f, 130.6f);
        // The counter restarted when it reached 240, so it shows the roughly ten seconds since
        // then.
        Assert.InRange(SocialManager.videoLessUser, 9.9f, 11f); // counting on, but the flag stays
    }

    /// <summary>Writers of the flag other than the manager itself; each leaves the flag reading
    /// <c>expected</c>, whatever the manager read in the frames before.</summary>
    public static TheoryData<string, bool, bool> FlagWriters => new()
    {
        { "set", false, true },
        { "set as float", false, true },
        { "cleared", true, false },
        { "set as text", true, false },
        { "deleted", true, false },
        { "all deleted", true, false },
    };

    [Theory]
    [MemberData(nameof(FlagWriters))]
    public void The_video_less_flag_follows_a_write_made_elsewhere_during_play(string write, bool before, bool expected)
    {
        using var w = new ServiceWorld();
        if (before) w.Prefs.SetInt("is_video_less_user", 1);
        // Lets the manager's updates read the flag first, so a remembered value that misses the
        // later write would be caught.
        w.Seconds(1);
        Assert.Equal(before, SocialManager.IsVideoLessUser);
        float timer = SocialManager.timer;
        switch (write)
        {
            case "set": w.Prefs.SetInt("is_video_less_user", 1); break;
            // A float 1 must read as set, whereas the text "1" in the case further down must read
            // as not set.
            case "set as float": w.Prefs.SetFloat("is_video_less_user", 1f); break;
            case "cleared": w.Prefs.SetInt("is_video_less_user", 0); break;
            case "set as text": w.Prefs.SetString("is_video_less_user", "1"); break;
            case "deleted": w.Prefs.DeleteKey("is_video_less_user"); break;
            case "all deleted": w.Prefs.DeleteAll(); break;
        }
        Assert.Equal(expected, SocialManager.IsVideoLessUser);
        w.Seconds(2);
        // The per-frame update sees the write too: the timer runs only while the flag is set.
        Assert.Equal(expected, SocialManager.timer > timer + 1.5f);
        // Exact equality is intended: with the flag off the timer must not advance at all.
        Assert.Equal(!expected, SocialManager.timer == timer);
    }

    [Fact]
    public void The_first_date_is_recorded_once_and_compared_as_text()
    {
        var prefs = Engine.Storage.PreferenceStore.InMemory();
        using (var w = new ServiceWorld(prefs: prefs))
        {
            // Stored as two-digit year, month and day.
            Assert.Equal("26-02-09", prefs.GetString("first_date"));
            Assert.True(SocialManager.IsFirstDater());
        }
        // A launch on the next day must keep the recorded date and no longer count as the first
        // day.
        using (var w = new ServiceWorld(now: new DateTime(2026, 2, 10, 9, 0, 0), prefs: prefs))
        {
            Assert.Equal("26-02-09", prefs.GetString("first_date"));
            Assert.False(SocialManager.IsFirstDater());
        }
        // The same day written with a four-digit year does not match, because the texts are
        // compared and not the dates.
        prefs.SetString("first_date", "2026-02-09");
        using (var w = new ServiceWorld(prefs: prefs)) Assert.False(SocialManager.IsFirstDater());
    }

    [Fact]
    public void Rating_completes_at_once_and_the_rated_flag_reads_the_store()
    {
        using var w = new ServiceWorld();
        bool done = false;
        SocialManager.Appraise(() => done = true);
        // The callback has run before Appraise returns; no frame is advanced in between.
        Assert.True(done);
        Assert.False(SocialManager.isRated);
        // Written past the manager, so isRated has to look in the store on reading.
        PlayerPrefs.SetInt("is_rate_user", 1);
        Assert.True(SocialManager.isRated);
        SocialManager.isRated = false;
        // The default of 9 tells a stored 0 from a missing key, so the setter must write the value
        // and not delete it.
        Assert.Equal(0, PlayerPrefs.GetInt("is_rate_user", 9));
    }
}
