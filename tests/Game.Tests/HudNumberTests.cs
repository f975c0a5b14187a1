using System.Globalization;

namespace SlimeDepths.Game.Tests;

/// <summary>The HUD's number texts read as the game's formats print them: the gold pop-up is
/// "+{0}" (no grouping), the counters "{0:N0}" (halves rounded to even, as .NET prints them), and a
/// counter is rewritten whenever the text it would print changes.</summary>
public class HudNumberTests
{
    static PlayScene Fighting()
    {
        var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        s.Quiet();
        return s;
    }

    [Theory]
    [InlineData(5, "+5")]
    [InlineData(999, "+999")]
    [InlineData(1500, "+1500")]
    [InlineData(123456, "+123456")]
    public void The_gold_pop_up_shows_the_plain_count(int count, string expected)
    {
        using var s = Fighting();
        s.Pm.CoinGet(count);
        Assert.Equal(expected, s.Pm.Get_Coin_Label.text);
        Assert.Equal(s.Run.get_Coin.ToString("N0", CultureInfo.InvariantCulture) + " ", s.Pm.coin_Label.text);
    }

    [Fact]
    public void The_gold_counter_loses_the_pop_up_space_when_the_timer_next_writes_it()
    {
        using var s = Fighting();
        var inv = CultureInfo.InvariantCulture;
        s.Pm.CoinGet(5);
        Assert.Equal(s.Run.get_Coin.ToString("N0", inv) + " ", s.Pm.coin_Label.text);
        s.Step();
        Assert.Equal(s.Run.get_Coin.ToString("N0", inv), s.Pm.coin_Label.text);
    }

    [Fact]
    public void Hit_point_labels_follow_every_change_of_their_text()
    {
        using var s = Fighting();
        var inv = CultureInfo.InvariantCulture;
        // Halves round to even in "{0:N0}": 26.5 prints 26, 26.6 prints 27, 27.5 prints 28.
        foreach (float hp in new[] { 26.4f, 26.5f, 26.6f, 27.5f, 28.5f, 28.7f })
        {
            s.Run.Player_hp = hp;
            s.Run.Wizard_hp = hp;
            s.Pm.Hp_Update();
            Assert.Equal(string.Format(inv, "{0:N0}/{1:N0}", hp, s.Run.Player_max_hp), s.Pm.P_hp_Label.text);
            Assert.Equal(string.Format(inv, "{0:N0}/{1:N0}", hp, s.Run.Wizard_max_hp), s.Pm.M_hp_Label.text);
        }
    }

    [Fact]
    public void The_mana_label_follows_every_change_of_its_text()
    {
        using var s = Fighting();
        var inv = CultureInfo.InvariantCulture;
        foreach (float mp in new[] { 2.4f, 2.5f, 2.6f, 3.5f, 4.5f, 4.6f })
        {
            s.Run.mp = mp;
            s.Pm.Mp_Update();
            Assert.Equal(string.Format(inv, "{0:N0}/{1:N0}", mp, s.Run.Target_mp), s.Pm.mp_Label.text);
        }
    }
}
