/*
 * Tests the lobby's upgrade rows for both heroes: buying, refusal, the last level, value formats,
 * clamping and popup changes. Each test opens the real lobby on a prepared profile, and the
 * helpers map a hero and a row to the level, price, button and popup that belong to them. Tap
 * stands for a player's touch: on a closed row it opens the popup, and on the open row it buys a
 * level. The waits matter, because a tap during a slide or just after a purchase is ignored.
 */
namespace SlimeDepths.Game.Tests;

public class LobbyUpgradeTests
{
    public enum Row { Power, HP, Third }

    /// <summary>
    /// Fetches the hero's data anew on each call, so after PlayerData.Load it reports the stored
    /// level. Third stands for Critic_Lv.
    /// </summary>
    static int Level(int hero, Row row)
    {
        var c = PlayerData.character_Data[hero];
        return row switch { Row.Power => c.Power_Lv, Row.HP => c.HP_Lv, _ => c.Critic_Lv };
    }

    /// <summary>
    /// Meant for the profile callback, which runs before the save; the lobby then starts with this
    /// level.
    /// </summary>
    static void Set(int hero, Row row, int level)
    {
        var c = PlayerData.character_Data[hero];
        if (row == Row.Power) c.Power_Lv = level; else if (row == Row.HP) c.HP_Lv = level; else c.Critic_Lv = level;
    }

    /// <summary>The price the row must charge at a level: each row of each hero has its own formula.</summary>
    static int Price(int hero, Row row, int level) => (hero, row) switch
    {
        (0, Row.Power) => GameData.Swordman_Power_Price(level),
        (0, Row.HP) => GameData.Swordman_HP_Price(level),
        (0, _) => GameData.Swordman_Critic_Price(level),
        (1, Row.Power) => GameData.Wizard_Power_Price(level),
        (1, Row.HP) => GameData.Wizard_HP_Price(level),
        _ => GameData.Wizard_Critic_Price(level),
    };

    /// <summary>
    /// The hero is selected first because the three row buttons carry no hero of their own and act
    /// on the one shown.
    /// </summary>
    static void Tap(Lobby_Manager lobby, int hero, Row row)
    {
        if (hero == 0) lobby.Player_Change_A(); else lobby.Player_Change_B();
        if (row == Row.Power) lobby.Power_Upgrade_pop(); else if (row == Row.HP) lobby.HP_Upgrade_pop(); else lobby.Critic_Upgrade_pop();
    }

    static Popup_Status Popup(Lobby_Manager lobby, int hero, Row row) =>
        (row == Row.Power ? lobby.popup_PowerUpgrade : row == Row.HP ? lobby.popup_HpUpgrade : lobby.popup_CriticUpgrade)[hero];

    /// <summary>
    /// The level is the one before buying. Levels 10 and 20 charge crystals, while 1, 9, 11 and 47
    /// charge gold, so 9 to 10 still costs gold and 10 to 11 does not.
    /// </summary>
    [Theory]
    [InlineData(0, Row.Power, 1, true)]
    [InlineData(0, Row.HP, 9, true)]
    [InlineData(0, Row.Third, 10, false)]
    [InlineData(1, Row.Power, 11, true)]
    [InlineData(1, Row.HP, 20, false)]
    [InlineData(1, Row.Third, 47, true)]
    public void A_second_tap_on_the_open_row_buys_one_level_from_the_right_purse_and_saves_it(int hero, Row row, int level, bool inGold)
    {
        using var s = LobbyTestSupport.Open(() =>
        {
            Set(hero, row, level);
            PlayerData.Now_Gold = 900000;
            PlayerData.Now_Crystal = 500;
        });
        var lobby = s.Lobby;
        int price = Price(hero, row, level);
        // A price of zero would let the balance checks pass without any money having moved.
        Assert.True(price > 0);

        Tap(lobby, hero, row);
        var pop = Popup(lobby, hero, row);
        Assert.True(pop.gameObject.activeSelf);
        Assert.Equal(level, Level(hero, row)); // the first tap only opens
        Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), pop.price_Text.text);
        s.Settle();

        Tap(lobby, hero, row);
        Tap(lobby, hero, row); // a double tap buys once
        Assert.Equal(level + 1, Level(hero, row));
        Assert.Equal(inGold ? 900000 - price : 900000, PlayerData.Now_Gold);
        Assert.Equal(inGold ? 500 : 500 - price, PlayerData.Now_Crystal);
        // The counter takes the price in either currency, so a crystal purchase raises it as well.
        Assert.Equal(price, PlayerData.All_Spend_Gold_ToUpgrade);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "等级：{0}", level + 1), pop.skill_LV.text);
        Assert.Equal(PlayerData.Now_Gold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), lobby.label_Now_Gold.text);

        // What the screen shows as bought is already on disk.
        int gold = PlayerData.Now_Gold, crystals = PlayerData.Now_Crystal;
        // Loading overwrites the live values, which is why the balances were copied first.
        // Equality afterwards means the purchase had been saved.
        PlayerData.Load();
        Assert.Equal(level + 1, Level(hero, row));
        Assert.Equal(gold, PlayerData.Now_Gold);
        Assert.Equal(crystals, PlayerData.Now_Crystal);

        // After the debounce the next level can be bought.
        s.Seconds(0.2f);
        Tap(lobby, hero, row);
        // The second step may use the other purse: starting at 9, the first purchase costs gold
        // and this one, from 10, costs crystals. Both purses are therefore filled above.
        Assert.Equal(level + 2, Level(hero, row));
    }

    [Theory]
    [InlineData(0, Row.Power, 7, true)]
    [InlineData(1, Row.Third, 30, false)]
    public void Too_little_money_opens_that_purse_s_popup_and_takes_nothing(int hero, Row row, int level, bool inGold)
    {
        using var s = LobbyTestSupport.Open(() =>
        {
            Set(hero, row, level);
            // The purse that has to pay is exactly one short and the other is full, so the refusal
            // must come from the right balance and must not fall back on the other currency.
            PlayerData.Now_Gold = inGold ? Price(hero, row, level) - 1 : 999999;
            PlayerData.Now_Crystal = inGold ? 999 : Price(hero, row, level) - 1;
        });
        var lobby = s.Lobby;
        int gold = PlayerData.Now_Gold, crystals = PlayerData.Now_Crystal;
        Tap(lobby, hero, row);
        s.Settle();
        Tap(lobby, hero, row);
        Assert.Equal(level, Level(hero, row));
        Assert.Equal(gold, PlayerData.Now_Gold);
        Assert.Equal(crystals, PlayerData.Now_Crystal);
        Assert.Equal(inGold, lobby.popup_NO_Gold.activeSelf);
        Assert.Equal(!inGold, lobby.popup_NO_Crystal.activeSelf);
        // Both shortage popups, for gold and for crystals, put UI_Number at 13 here.
        Assert.Equal(13, lobby.UI_Number);
        // A refused purchase must not count as spending.
        Assert.Equal(0, PlayerData.All_Spend_Gold_ToUpgrade);
    }

    [Fact]
    public void The_currency_icon_follows_the_next_step_and_the_last_level_shows_only_the_value()
    {
        using var s = LobbyTestSupport.Open(() =>
        {
            // Power starts at 9 so that two purchases cross the crystal step: 9 to 10 costs gold,
            // 10 to 11 crystals, and the next is gold again. Hit points start one step below their
            // last level.
            LobbyTestSupport.Levels(0, 9, 98, 1);
            PlayerData.Now_Gold = 9999999;
            PlayerData.Now_Crystal = 9999;
        });
        var lobby = s.Lobby;
        // Icons: slot 0 is the swordman's power row, slot 2 his hit points.
        Assert.Equal("Coin_3", lobby.currencyIcons[0].spriteName);
        Tap(lobby, 0, Row.Power);
        s.Settle();
        Tap(lobby, 0, Row.Power);
        // The icon describes the step still to come. The row has just reached 10, so it shows
        // crystals although gold was paid.
        Assert.Equal("Crystal", lobby.currencyIcons[0].spriteName);
        s.Seconds(0.2f);
        Tap(lobby, 0, Row.Power);
        Assert.Equal(11, PlayerData.character_Data[0].Power_Lv);
        Assert.Equal("Coin_3", lobby.currencyIcons[0].spriteName);

        // 98 shows the step to 99; buying it turns the row to its last-level layout.
        s.Seconds(0.2f);
        Tap(lobby, 0, Row.HP);
        Assert.True(lobby.popup_HpUpgrade[0].gameObject.activeSelf);
        var pop = lobby.popup_HpUpgrade[0];
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:N0} [FFFFFF]>>[-] {1:N0}",
            GameData.Swordman_HP(98), GameData.Swordman_HP(99)), pop.value_Text.text);
        s.Settle();
        Tap(lobby, 0, Row.HP);
        Assert.Equal(99, PlayerData.character_Data[0].HP_Lv);
        // At level 99 there is no next value, so the text holds a single plain number without the
        // arrow or the thousands format used before.
        Assert.Equal(GameData.Swordman_HP(99).ToString(System.Globalization.CultureInfo.InvariantCulture), pop.value_Text.text);
        Assert.True(pop.max_Word.activeSelf);
        Assert.False(pop.word.activeSelf);
        // The parent of the price text is hidden, which takes away whatever is grouped with the
        // price and not just the number.
        Assert.False(pop.price_Text.transform.parent.gameObject.activeSelf);
        Assert.Equal(1f, lobby.Hp_Lv_Slider[0].value);
        // With the price gone, the value text is moved to its own place in the last-level layout.
        Assert.Equal(new System.Numerics.Vector3(0, -62, 0), pop.value_Text.transform.localPosition);

        // At the last level nothing more is sold.
        int gold = PlayerData.Now_Gold, crystals = PlayerData.Now_Crystal;
        s.Seconds(0.2f);
        // The wait before this tap lets the debounce pass, so the unchanged level and balances
        // come from the limit and not from an ignored tap.
        Tap(lobby, 0, Row.HP);
        Assert.Equal(99, PlayerData.character_Data[0].HP_Lv);
        Assert.Equal(gold, PlayerData.Now_Gold);
        Assert.Equal(crystals, PlayerData.Now_Crystal);
    }

    [Fact]
    public void The_third_row_reads_a_percentage_for_the_swordman_and_a_plain_rate_for_the_wizard()
    {
        // Both heroes get level 5 in the third row, so the difference in format comes from the
        // hero and not from the level.
        using var s = LobbyTestSupport.Open(() => { LobbyTestSupport.Levels(0, 1, 1, 5); LobbyTestSupport.Levels(1, 1, 1, 5); });
        var lobby = s.Lobby;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Tap(lobby, 0, Row.Third);
        Assert.Equal(string.Format(inv, "{0:N2}% [FFFFFF]>>[-] {1:N2}%", GameData.Swordman_Critic(5), GameData.Swordman_Critic(6)), lobby.popup_CriticUpgrade[0].value_Text.text);
        s.Settle();
        Tap(lobby, 1, Row.Third);
        Assert.Equal(string.Format(inv, "{0:N2} [FFFFFF]>>[-] {1:N2}", GameData.Wizard_Critic(5), GameData.Wizard_Critic(6)), lobby.popup_CriticUpgrade[1].value_Text.text);
    }

    [Fact]
    public void A_profile_with_levels_out_of_range_shows_them_clamped()
    {
        // The stored levels are what a damaged or edited file holds; the lobby's load clamps them.
        using var s = LobbyTestSupport.Open(() => { LobbyTestSupport.Levels(0, 250, 1, 1); LobbyTestSupport.Levels(1, 1, -4, 1); });
        var lobby = s.Lobby;
        // The clamp works at both ends: 250 is shown as 99, and -4 as 0, not as 1.
        Assert.Equal("等级：99", lobby.label_Power_LV[0].text);
        Assert.Equal("等级：0", lobby.label_Hp_LV[1].text);
    }

    [Fact]
    public void Opening_another_row_slides_the_open_popup_out_and_a_tap_while_it_slides_is_ignored()
    {
        using var s = LobbyTestSupport.Open();
        var lobby = s.Lobby;
        Tap(lobby, 0, Row.Power);
        var a = lobby.popup_PowerUpgrade[0];
        s.Settle();
        // The new popup opens at once, while the old one is still sliding out, so both are active
        // for a moment.
        Tap(lobby, 1, Row.HP);
        var b = lobby.popup_HpUpgrade[1];
        Assert.True(a.gameObject.activeSelf);
        Assert.True(b.gameObject.activeSelf);
        // While A slides out the lobby is busy: a tap on another row opens nothing.
        Tap(lobby, 0, Row.Third);
        Assert.False(lobby.popup_CriticUpgrade[0].gameObject.activeSelf);
        s.Seconds(0.3f);
        // After 0.3 seconds the old popup has moved well to the left, which shows that it slides
        // and is not simply switched off.
        Assert.True(a.transform.localPosition.X < -100);
        s.Seconds(0.3f);
        // Another 0.3 seconds complete the slide: the old popup is inactive, the new one stays,
        // and GS is back at Play, so taps count again.
        Assert.False(a.gameObject.activeSelf);
        Assert.True(b.gameObject.activeSelf);
        Assert.Equal(GameState.Play, lobby.GS);
    }
}
