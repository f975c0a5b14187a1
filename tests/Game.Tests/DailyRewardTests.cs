/*
 * Checks the daily reward at two levels. The first tests call the date rule and the text form of
 * the stored time directly, with no scene. The later ones open a lobby on a fixed clock and an
 * in-memory preference store, then read the panel, the purse and the stored keys. Reopening with
 * the same store and a later time stands for the player coming back. The clock is shared by the
 * whole process, which is why it is put back after each test.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

/// <summary>The seven-day reward: calendar days decide, the last reward's time reads back exactly.</summary>
public class DailyRewardTests : IDisposable
{
    // Each test sets the wall clock it needs; the next one starts on the real clock again.
    public void Dispose() => WallClock.Use(null);

    /// <summary>
    /// Noon is the default hour, so a case that names no time stays well away from midnight and
    /// tests the date alone.
    /// </summary>
    static DateTime D(int y, int m, int d, int h = 12, int min = 0) => new(y, m, d, h, min, 0);

    /// <summary>
    /// Day is the cycle day to offer, 1 to 7, or 0 when nothing is offered, as with SameDay and
    /// ClockBack. FinalDay is the day taken last, 0 if none is stored.
    /// </summary>
    public sealed record DateCase(string Name, DateTime? Last, int FinalDay, DateTime Now, int Day, DailyReward.Verdict Verdict)
    {
        /// <summary>
        /// The test runner prints a case through ToString, so a failure shows the short name
        /// instead of a dump of the record.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rule behind the rows: exactly one calendar day later gives FinalDay + 1, with 8 wrapping
    /// to 1; a longer gap gives 1; the same date or an earlier one gives 0. Hours do not count, so
    /// 23:59 to 00:01 is a full day. The new-year and leap-day rows catch a comparison by day of
    /// the year: 1 January to 1 January has the same day number but lies 365 days apart, and so
    /// restarts at 1.
    /// </summary>
    public static TheoryData<DateCase> Dates => new()
    {
        new("first start", null, 0, D(2026, 5, 10), 1, DailyReward.Verdict.First),
        new("yesterday", D(2026, 5, 9), 1, D(2026, 5, 10), 2, DailyReward.Verdict.Offer),
        new("yesterday after day six", D(2026, 5, 9), 6, D(2026, 5, 10), 7, DailyReward.Verdict.Offer),
        new("yesterday after day seven: day eight is day one", D(2026, 5, 9), 7, D(2026, 5, 10), 1, DailyReward.Verdict.Offer),
        new("yesterday with no day stored", D(2026, 5, 9), 0, D(2026, 5, 10), 1, DailyReward.Verdict.Offer),
        new("just before and just after midnight", D(2026, 5, 9, 23, 59), 3, D(2026, 5, 10, 0, 1), 4, DailyReward.Verdict.Offer),
        new("the same day, later", D(2026, 5, 10, 8), 2, D(2026, 5, 10, 23, 59), 0, DailyReward.Verdict.SameDay),
        new("two days ago", D(2026, 5, 8), 4, D(2026, 5, 10), 1, DailyReward.Verdict.Offer),
        new("a gap of weeks", D(2026, 4, 1), 4, D(2026, 5, 10), 1, DailyReward.Verdict.Offer),
        new("31 December, opened on 1 January", D(2026, 12, 31), 3, D(2027, 1, 1), 4, DailyReward.Verdict.Offer),
        new("31 December, opened on 2 January", D(2026, 12, 31), 3, D(2027, 1, 2), 1, DailyReward.Verdict.Offer),
        new("a day of March, opened on 1 January", D(2026, 3, 5), 3, D(2027, 1, 1), 1, DailyReward.Verdict.Offer),
        new("the same day one year later", D(2026, 6, 10), 5, D(2027, 6, 10), 1, DailyReward.Verdict.Offer),
        new("1 January, opened on 1 January a year later", D(2026, 1, 1), 5, D(2027, 1, 1), 1, DailyReward.Verdict.Offer),
        new("into a leap day", D(2028, 2, 28), 2, D(2028, 2, 29), 3, DailyReward.Verdict.Offer),
        new("over a leap day", D(2028, 2, 28), 2, D(2028, 3, 1), 1, DailyReward.Verdict.Offer),
        new("the clock moved back a day", D(2026, 5, 10), 2, D(2026, 5, 9), 0, DailyReward.Verdict.ClockBack),
        new("the clock moved back over new year", D(2027, 1, 2), 2, D(2026, 12, 31), 0, DailyReward.Verdict.ClockBack),
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void The_cycle_day_follows_the_calendar(DateCase c)
    {
        Assert.Equal(c.Day, DailyReward.Day_For(c.Last, c.FinalDay, c.Now, out var verdict, out _));
        Assert.Equal(c.Verdict, verdict);
    }

    [Fact]
    public void A_stored_time_reads_back_to_the_same_tick()
    {
        // The three times cover a fraction of a second, midnight on a leap day and a time marked
        // as local. Ticks alone are compared, so the kind of the time read back is left open.
        foreach (var t in new[] { D(2026, 12, 24, 16, 5).AddTicks(1234567), D(2028, 2, 29, 0, 0), DateTime.SpecifyKind(D(2026, 1, 1, 23, 59), DateTimeKind.Local) })
        {
            string text = DailyReward.Write(t);
            Assert.True(DailyReward.TryRead(text, out var back));
            Assert.Equal(t.Ticks, back.Ticks);
        }
        // A tick is 100 ns, so 1234567 ticks are 0.1234567 s. All seven decimals must be written,
        // or the time would not read back to the same tick.
        Assert.Equal("2026-12-24T16:05:00.1234567", DailyReward.Write(D(2026, 12, 24, 16, 5).AddTicks(1234567)));
    }

    /// <summary>
    /// The slash form is read month first: 05/09 is 9 May, not 5 September. Text that does not
    /// parse, blanks included, must give false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("2026-05-09T12:00:00.0000000", true, 2026, 5, 9)]
    [InlineData("05/09/2026 12:00:00", true, 2026, 5, 9)]
    [InlineData("2026-05-09 07:30", true, 2026, 5, 9)]
    [InlineData("yesterday at noon", false, 0, 0, 0)]
    [InlineData("   ", false, 0, 0, 0)]
    public void A_stored_text_in_another_form_is_read_when_it_parses(string text, bool reads, int y, int m, int d)
    {
        Assert.Equal(reads, DailyReward.TryRead(text, out var t));
        if (reads) Assert.Equal(new DateTime(y, m, d), t.Date);
    }

    /// <summary>
    /// Nine in the morning leaves room on both sides: an hour earlier and ten hours later are still
    /// 10 May.
    /// </summary>
    static readonly DateTime Today = D(2026, 5, 10, 9);

    /// <summary>
    /// The clock is set before the lobby opens, because opening is when the day is decided. It
    /// returns the same moment at each call, so a test can compare stored times exactly. State
    /// passes from one launch to the next through the prefs the caller hands in.
    /// </summary>
    LobbyScreen Launch(PreferenceStore prefs, DateTime now, Action profile = null)
    {
        WallClock.Use(() => now);
        return LobbyTestSupport.Open(profile, 5, prefs, rewards: true);
    }

    // cycle day, paid in gold, amount with the reward multiplier
    public static TheoryData<int, bool, int> Days => new()
    {
        { 1, true, 1000 * SocialManager.SubRate },
        { 2, false, 5 * SocialManager.SubRate },
        { 3, false, 10 * SocialManager.SubRate },
        { 4, true, 5000 * SocialManager.SubRate },
        { 5, false, 15 * SocialManager.SubRate },
        { 6, true, 10000 * SocialManager.SubRate },
        { 7, false, 30 * SocialManager.SubRate },
    };

    /// <summary>
    /// Runs the whole cycle, one day per case: offer, payment, storage, then two more visits on the
    /// same store.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void The_lobby_offers_the_day_and_taking_it_pays_stores_and_closes(int day, bool gold, int amount)
    {
        var prefs = PreferenceStore.InMemory();
        using (var s = Launch(prefs, Today, () =>
        {
            PlayerData.Now_Gold = 100;
            PlayerData.Now_Crystal = 10;
            // Yesterday's time with the day before as the last one taken makes the lobby offer
            // exactly this day: for day 3 it stores 2 and 9 May.
            PlayerPrefs.SetInt(DailyReward.KeyFinalDay, day - 1);
            PlayerPrefs.SetString(DailyReward.KeyLastTimes, day == 1 ? "" : DailyReward.Write(Today.AddDays(-1)));
        }))
        {
            var lobby = s.Lobby;
            Assert.True(lobby.Daily_Panel.activeSelf);
            Assert.Equal(day, lobby.Day);
            Assert.Equal(Lobby_Manager.UI_Daily, lobby.UI_Number);
            // The index runs from 0 and the day from 1. On day 3 the icons 0 to 2 are lit, 0 and 1
            // are marked as taken, and 2 alone shows its item.
            for (int i = 0; i < 7; i++)
            {
                Assert.Equal(i < day, lobby.day_icon[i].activeSelf);
                Assert.Equal(i < day - 1, lobby.day_taken[i].activeSelf);
                Assert.Equal(i == day - 1, lobby.day_item[i].activeSelf);
            }
            lobby.RewardGet();
            lobby.RewardGet(); // a double click takes it once
            Assert.False(lobby.Daily_Panel.activeSelf);
            Assert.Equal(0, lobby.UI_Number);
            // One currency moves and the other must stay: day 2 leaves gold at 100 and raises
            // crystals from 10 by 5 times SubRate.
            Assert.Equal(gold ? 100 + amount : 100, PlayerData.Now_Gold);
            Assert.Equal(gold ? 10 : 10 + amount, PlayerData.Now_Crystal);
            Assert.Equal(day, PlayerPrefs.GetInt(DailyReward.KeyFinalDay));
            Assert.Equal(DailyReward.Write(Today), PlayerPrefs.GetString(DailyReward.KeyLastTimes));
            // Checked before the world quits, so it is taking the reward that saves the store, not
            // the shutdown.
            Assert.False(PlayerPrefs.Store.Dirty);
            s.Host.World.Quit();
        }
        // Later the same day: no panel; the next day: the next cycle day.
        using (var s = Launch(prefs, Today.AddHours(10)))
            Assert.False(s.Lobby.Daily_Panel.activeSelf);
        // The launch in between took nothing and left the stored time alone, so this one is a day
        // after the reward. Day 7 is followed by 1.
        using (var s = Launch(prefs, Today.AddDays(1)))
        {
            Assert.True(s.Lobby.Daily_Panel.activeSelf);
            Assert.Equal(day == 7 ? 1 : day + 1, s.Lobby.Day);
        }
    }

    // the cycle day, and whether it was set before the panel was drawn or after it
    [Theory]
    [InlineData(0, true)]
    [InlineData(-2, true)]
    [InlineData(0, false)]
    [InlineData(8, false)]
    public void A_day_outside_the_cycle_pays_nothing_but_is_stored_and_closes_the_panel(int day, bool beforeDrawing)
    {
        var prefs = PreferenceStore.InMemory();
        using var s = Launch(prefs, Today, () => { PlayerData.Now_Gold = 100; PlayerData.Now_Crystal = 10; });
        var lobby = s.Lobby;
        Assert.True(lobby.Daily_Panel.activeSelf);
        // The launch has already opened the panel for a valid day; the day is then overwritten by
        // hand, which the calendar rule would not produce.
        lobby.Day = day;
        if (beforeDrawing)
        {
            // Drawing again must accept a day below 1 without correcting it, and light no icon and
            // no item.
            lobby.Reward();
            Assert.Equal(day, lobby.Day);
            for (int i = 0; i < 7; i++)
            {
                Assert.False(lobby.day_icon[i].activeSelf);
                Assert.False(lobby.day_item[i].activeSelf);
            }
        }
        lobby.RewardGet();
        Assert.False(lobby.Daily_Panel.activeSelf);
        Assert.Equal(100, PlayerData.Now_Gold);
        Assert.Equal(10, PlayerData.Now_Crystal);
        // The day is stored as it stands, so -2 is written as -2, together with the time and a
        // save.
        Assert.Equal(day, PlayerPrefs.GetInt(DailyReward.KeyFinalDay));
        Assert.Equal(DailyReward.Write(Today), PlayerPrefs.GetString(DailyReward.KeyLastTimes));
        Assert.False(PlayerPrefs.Store.Dirty);
    }

    [Fact]
    public void Taking_the_reward_pays_the_lobbys_day_once_even_on_a_day_that_showed_no_panel()
    {
        var prefs = PreferenceStore.InMemory();
        using var s = Launch(prefs, Today, () =>
        {
            PlayerData.Now_Gold = 100;
            PlayerPrefs.SetInt(DailyReward.KeyFinalDay, 2);
            // An hour before Today is 08:00 on the same date, so the lobby opens with no panel.
            PlayerPrefs.SetString(DailyReward.KeyLastTimes, DailyReward.Write(Today.AddHours(-1)));
        });
        var lobby = s.Lobby;
        Assert.False(lobby.Daily_Panel.activeSelf);
        lobby.Day = 4;
        lobby.RewardGet();
        lobby.RewardGet();
        // The payment follows the day set on the lobby: day 4 pays 5000 times SubRate in gold. The
        // second call adds nothing.
        Assert.Equal(100 + 5000 * SocialManager.SubRate, PlayerData.Now_Gold);
        Assert.Equal(4, PlayerPrefs.GetInt(DailyReward.KeyFinalDay));
        // Loading replaces the values in memory with the stored ones, so the gold must have been
        // saved as well as added.
        PlayerData.Load();
        Assert.Equal(100 + 5000 * SocialManager.SubRate, PlayerData.Now_Gold);
    }

    [Fact]
    public void Closing_the_panel_takes_nothing_and_it_comes_back_at_the_next_lobby_that_day()
    {
        var prefs = PreferenceStore.InMemory();
        using (var s = Launch(prefs, Today, () => PlayerData.Now_Gold = 100))
        {
            s.Lobby.Close_Daily();
            s.Lobby.RewardGet(); // the panel is gone: nothing to take
            Assert.False(s.Lobby.Daily_Panel.activeSelf);
            Assert.Equal(100, PlayerData.Now_Gold);
            // No time was written, so a visit an hour later is judged like the first one and
            // offers day 1 again.
            Assert.Equal("", PlayerPrefs.GetString(DailyReward.KeyLastTimes));
            s.Host.World.Quit();
        }
        using var again = Launch(prefs, Today.AddHours(1));
        Assert.True(again.Lobby.Daily_Panel.activeSelf);
        Assert.Equal(1, again.Lobby.Day);
    }

    [Fact]
    public void An_unreadable_stored_time_starts_the_cycle_again_and_says_so()
    {
        var prefs = PreferenceStore.InMemory();
        // The log outlives a single test; emptied here, it can hold the expected line only if this
        // launch wrote it.
        Log.History.Clear();
        using var s = Launch(prefs, Today, () =>
        {
            PlayerPrefs.SetInt(DailyReward.KeyFinalDay, 4);
            // The stored day 4 must not lead to day 5: without a readable time the cycle restarts
            // at 1.
            PlayerPrefs.SetString(DailyReward.KeyLastTimes, "not a time");
        });
        Assert.True(s.Lobby.Daily_Panel.activeSelf);
        Assert.Equal(1, s.Lobby.Day);
        Assert.Contains(Log.History.Lines(), l => l.Contains("Reward_LastTimes 'not a time'"));
    }

    [Fact]
    public void A_reward_on_a_clock_moved_back_waits_for_a_later_day()
    {
        var prefs = PreferenceStore.InMemory();
        // Each launch gets the same state, day 3 taken on 10 May, so the clock is the one
        // difference between the two.
        void Stored() { PlayerPrefs.SetInt(DailyReward.KeyFinalDay, 3); PlayerPrefs.SetString(DailyReward.KeyLastTimes, DailyReward.Write(Today)); }
        // On 7 May the stored time lies ahead, so nothing is offered; on 11 May, one day after it,
        // day 4 follows as usual.
        using (var s = Launch(prefs, Today.AddDays(-3), Stored))
            Assert.False(s.Lobby.Daily_Panel.activeSelf);
        using (var s = Launch(prefs, Today.AddDays(1), Stored))
        {
            Assert.True(s.Lobby.Daily_Panel.activeSelf);
            Assert.Equal(4, s.Lobby.Day);
        }
    }
}
