/*
 * Plays the game from floor 1 with automatic fighting and checks what every cleared floor reports.
 * The loop steps frame by frame, notes the floor's figures at the moment the state turns to End,
 * and stops on floor 4 or at the frame limit; the assertions then compare the notes with the rules
 * in GameData and the totals of the run.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class MainPlayTests
{
    sealed record Cleared(int Floor, int Kills, float Seconds, int Gold, int Bonus);

    [Fact]
    public void Automatic_fighting_clears_the_first_three_floors_in_order()
    {
        using var s = PlayTestSupport.Open(1, autoplay: true, seed: 3);
        s.Step();
        Assert.True(s.Run.Auto && s.Run.Auto_Possible);
        var cleared = new List<Cleared>();
        var last = s.Pm.GS;
        // The limit is 24,000 frames, so a run that gets stuck fails on the assertions below and
        // does not hang.
        for (int frame = 0; frame < 60 * 400 && s.Floor < 4; frame++)
        {
            // The stories of floors 1 and 2 are read line by line, as a player would.
            if (frame % 20 == 0) s.NextLine();
            s.Step();
            var gs = s.Pm.GS;
            // End can last for several frames; comparing with the previous state records a floor
            // once, on the frame it is entered.
            if (gs == GameState.End && last != GameState.End)
                cleared.Add(new Cleared(s.Floor, s.Pm.kill_Slime_ThisStage, s.Pm.playtime_ThisStage, s.Pm.Get_Gold_ThisStage, s.Pm.Bonus_Gold_ThisStage));
            last = gs;
            Assert.NotEqual(PlayerState.Death, Player.me.PS);
        }

        Assert.Equal(new[] { 1, 2, 3 }, cleared.Select(c => c.Floor));
        Assert.Equal(4, s.Floor);
        Assert.Equal(4, PlayerData.Best_Stage);
        Assert.Equal(0, World.UnhandledErrors);
        foreach (var c in cleared)
        {
            Assert.InRange(c.Kills, 1, 200);
            // A wizard charging from the countdown on gathers the floor's mana in about 3 s a point.
            Assert.InRange(c.Seconds, 5f, GameData.Stage_Limit_time(c.Floor));
            // The bonus is the floor's fixed amount plus one gold per kill, so 12 kills add 12.
            Assert.Equal(GameData.Stage_BonusGold(c.Floor) + c.Kills, c.Bonus);
            Assert.True(c.Gold >= 0);
        }
        // The total may exceed the sum, because kills made on floor 4 before the loop ended count
        // too.
        Assert.True(s.Run.total_Kill >= cleared.Sum(c => c.Kills));
        Assert.True(s.Run.get_Coin > 0);
    }
}
