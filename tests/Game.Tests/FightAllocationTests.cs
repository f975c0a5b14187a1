using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>Steady fights allocate nothing per frame: blows and damage numbers, slime attacks and
/// missiles, blinks, mana balls, the HUD's counters and the crazy waves of a deep floor, with the
/// heroes kept alive.</summary>
public class FightAllocationTests
{
    [Theory]
    [InlineData(951, 5, 20)]
    [InlineData(951, 9, 20)]
    public void A_fight_heavy_floor_allocates_nothing_per_frame(int floor, int seed, int minSlimes)
    {
        GameBoot.Launch.Invincible = true;
        try
        {
            using var s = PlayTestSupport.Open(floor, autoplay: true, seed: seed);
            s.Countdown();
            // Warm-up: the JIT has settled, lists have grown to the fight's size, every pooled slime
            // has been out once (an object's first activation sets it up, once), and the floor's
            // time has run out (the countdown shows a new text every frame until then): the
            // crazy waves of a floor fought to its end.
            var seen = new bool[s.Run.Slimes.Length];
            int seenCount = 0;
            for (int f = 0; f < 60 * 300 && (seenCount < seen.Length || f < 60 * 20 || !s.Pm.TimeOver); f++)
            {
                s.Step();
                for (int i = 0; i < seen.Length; i++)
                    if (!seen[i] && s.Run.Slimes[i].gameObject.activeInHierarchy) { seen[i] = true; seenCount++; }
            }
            Assert.Equal(GameState.Play, s.Pm.GS);
            Assert.True(s.Pm.TimeOver, "the floor's time ran out");

            int startFloor = s.Floor, busiest = 0;
            float damage = PlayerData.All_DMG;
            var grown = SteadyAllocation.Measure(600, _ => { s.Step(); busiest = Math.Max(busiest, s.ActiveSlimes()); }, probe: true);

            Assert.Equal(startFloor, s.Floor);
            Assert.True(PlayerData.All_DMG > damage, "the heroes kept hitting");
            Assert.True(busiest >= minSlimes, $"the floor was busy ({busiest} slimes at most, {seenCount} of the pool out so far)");
            Assert.True(grown.Bytes == 0, $"fighting: {grown}");
        }
        finally { GameBoot.Launch.Invincible = false; }
    }
}
