using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>A run started from the lobby as a player starts it: the loading hop and the play
/// scene's load pay for the floor's set-up, so its first half minute of fighting allocates next
/// to nothing and the fight after it nothing per frame.</summary>
public class RunStartAllocationTests
{
    [Fact]
    public void A_run_from_the_lobby_fights_its_first_half_minute_almost_without_allocating()
    {
        GameBoot.Launch.Invincible = true;
        GameBoot.Launch.Autoplay = true;
        try
        {
            // Two runs, each from a lobby of its own: what the game makes for being new shows in
            // both; a one-off of the runtime's own (its cast cache growing, billed to whichever
            // thread casts at that moment: 24 KB seen) lands in one at most. The cleaner counts.
            var (first, report) = FirstHalfMinute();
            var (second, report2) = FirstHalfMinute();
            if (second < first) (first, report) = (second, report2);
            // Pooled slimes, labels and mana balls coming out for the first time, the crowd's
            // routines, contacts and tweens: all made while the play scene loaded (about 0.4 KB
            // remain; without the reserve the scene makes at its load, 15 KB).
            Assert.True(first < 4_000, $"{first} B in the run's first 30 s of fighting:\n{report}");
        }
        finally
        {
            GameBoot.Launch.Invincible = false;
            GameBoot.Launch.Autoplay = false;
        }
    }

    static (long bytes, string report) FirstHalfMinute()
    {
        // Each host's end resets the launch options.
        GameBoot.Launch.Invincible = true;
        GameBoot.Launch.Autoplay = true;
        using var s = LobbyTestSupport.Open(() =>
        {
            PlayerData.Best_Stage = 951;
            PlayerData.Now_Crystal = 1000; // the start from the best floor costs crystals
            PlayerPrefs.SetInt(PlayManager.Controls_Shown_Key, 1);
        });
        s.Lobby.CheckGotoPlay();
        Assert.True(s.Until(() => s.SceneName == MainPlayScene.Name, 4f), "the run did not load");
        Assert.Equal(951, Now_Data.me.stage_LV);
        var pm = PlayManager.me;
        Assert.True(s.Until(() => pm.GS == GameState.Play, 8f), "the countdown did not end in play");

        AllocationProbe.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Seconds(30f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        AllocationProbe.Stop();
        Assert.Equal(GameState.Play, pm.GS);
        Assert.True(PlayerData.All_DMG > 0, "the heroes fought");

        var grown = SteadyAllocation.Measure(600, _ => s.Step(), probe: true);
        Assert.True(grown.Bytes == 0, $"fighting: {grown}");
        return (bytes, AllocationProbe.Report());
    }
}
