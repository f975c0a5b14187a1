/*
 * Tests the spell side of the real lobby scene: levelling, unlocking, equipping and the layout of
 * the spell tab. Each test prepares a profile inside LobbyTestSupport.Open, which saves it and
 * boots the lobby, then drives Lobby_Manager and reads back the static PlayerData and the widgets.
 * Skill_Popup_Open has two effects: the first call opens a spell's popup, and another call for the
 * open spell buys a level. Time must pass between those calls, or the lobby is still busy and
 * ignores the tap. Checks made after PlayerData.Load see stored values, so they prove that a
 * change was saved.
 */
using System.Globalization;

namespace SlimeDepths.Game.Tests;

public class LobbySpellTests
{
    /// <summary>
    /// Reads the static table afresh on each call, so the same helper gives the live level before
    /// PlayerData.Load and the stored one after it.
    /// </summary>
    static int Lv(int n) => PlayerData.Skill_LV[1, n];

    /// <summary>
    /// The rows cover both sides of each condition. Level 24 becomes 25 and gives the gift, while
    /// 23 becomes 24 and does not. A next spell already at level 3 stays at 3. Spells 2, 5 and 8
    /// end their chains, so spell 3, for example, stays locked when spell 2 reaches 25.
    /// </summary>
    [Theory]
    // spell, its level, the level of the next spell of its chain, the next spell's level after
    [InlineData(0, 24, 0, 1)]
    [InlineData(3, 24, 0, 1)]
    [InlineData(10, 24, 0, 1)]
    [InlineData(0, 24, 3, 3)]
    [InlineData(0, 23, 0, 0)]
    [InlineData(2, 24, 0, 0)]
    [InlineData(5, 24, 0, 0)]
    [InlineData(8, 24, 0, 0)]
    public void Reaching_level_25_learns_the_next_spell_of_the_chain_when_it_is_still_locked(int spell, int level, int nextLevel, int nextAfter)
    {
        int next = spell + 1;
        using var s = LobbyTestSupport.Open(() =>
        {
            PlayerData.Skill_LV[1, spell] = level;
            // The next spell's level is written explicitly because a started profile already knows
            // some spells, such as spell 3; without this the row for spell 2 would not begin with
            // a locked neighbour. The bound keeps the last spell from indexing a successor.
            if (next < SpellNumber.Count) PlayerData.Skill_LV[1, next] = nextLevel;
            PlayerData.Now_Gold = 10000000;
        });
        var lobby = s.Lobby;
        lobby.Skill_Popup_Open(spell);
        // Without this wait the second call could arrive while the popup is still opening and
        // would not count as the buying tap.
        s.Settle();
        lobby.Skill_Popup_Open(spell);
        Assert.Equal(level + 1, Lv(spell));
        // A gift shows as a change in the next spell's level: 0 to 1 is a gift, while 3 to 3 and 0
        // to 0 are not. The popup and UI_Number checks below depend on this one flag.
        bool gift = nextAfter != nextLevel;
        if (next < SpellNumber.Count) Assert.Equal(nextAfter, Lv(next));
        Assert.Equal(gift, lobby.popup_NewSkill.gameObject.activeSelf);
        // UI_Number 9 goes with the new-spell popup. Without a gift it stays 0 even though the
        // spell's own popup is open.
        Assert.Equal(gift ? 9 : 0, lobby.UI_Number);
        if (gift)
        {
            Assert.Equal("Skill_" + next.ToString("000", CultureInfo.InvariantCulture) + "_Name", lobby.popup_NewSkill.skill_Name.key);
            Assert.Equal(ArtNames_SpellIcon(next), lobby.popup_NewSkill.skill_Image.spriteName);
            // The gift is saved with the purchase.
            PlayerData.Load();
            Assert.Equal(1, Lv(next));
            // Back_Key must close the gift popup and return UI_Number from 9 to 0, otherwise the
            // lobby would still count it as open.
            lobby.Back_Key();
            Assert.False(lobby.popup_NewSkill.gameObject.activeSelf);
            Assert.Equal(0, lobby.UI_Number);
        }
    }

    static string ArtNames_SpellIcon(int n) => Art.ArtNames.SpellIcon(n);

    /// <summary>
    /// The level in a row is the one held before buying. Going from 9 to 10 or from 11 to 12 costs
    /// gold, while going from 10 to 11 or from 40 to 41 costs crystals.
    /// </summary>
    [Theory]
    [InlineData(6, 9, true)]
    [InlineData(6, 10, false)]
    [InlineData(6, 11, true)]
    [InlineData(11, 40, false)]
    public void A_spell_level_is_paid_in_gold_except_from_every_tenth_level_in_crystals(int spell, int level, bool inGold)
    {
        using var s = LobbyTestSupport.Open(() =>
        {
            // Both purses are filled, so a charge to the wrong one shows up as a wrong balance and
            // not as a refused purchase.
            PlayerData.Skill_LV[1, spell] = level;
            PlayerData.Now_Gold = 5000000;
            PlayerData.Now_Crystal = 1000;
        });
        var lobby = s.Lobby;
        // The price is taken at the level before the purchase, because that is the step the popup
        // offers; after buying, the same formula would be asked about the next step.
        int price = GameData.Skill_Price(spell, level);
        lobby.Skill_Popup_Open(spell);
        var pop = lobby.Skill_Popup[spell];
        Assert.Equal(price.ToString("N0", CultureInfo.InvariantCulture), pop.Skill_Price.text);
        // The icon is checked before the purchase because buying moves the spell to its next step,
        // which may use the other currency: after 10 to 11 the following step costs gold.
        Assert.Equal(inGold ? "Coin_3" : "Crystal", lobby.skillIcons[spell].spriteName);
        s.Settle();
        lobby.Skill_Popup_Open(spell);
        lobby.Skill_Popup_Open(spell); // a double tap buys once
        Assert.Equal(level + 1, Lv(spell));
        Assert.Equal(inGold ? 5000000 - price : 5000000, PlayerData.Now_Gold);
        Assert.Equal(inGold ? 1000 : 1000 - price, PlayerData.Now_Crystal);
        // Despite its name the counter also rises by the price when crystals are paid, as the rows
        // for levels 10 and 40 require.
        Assert.Equal(price, PlayerData.All_Spend_Gold_ToUpgrade);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "等级：{0}", level + 1), pop.Skill_Lv.text);
        // The level is shown both in the popup and on the spell's button in the list, and a
        // purchase has to refresh the two together.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "等级：{0}", level + 1), lobby.skill_button[spell].Skill_Lv.text);
        PlayerData.Load();
        Assert.Equal(level + 1, Lv(spell));
    }

    [Fact]
    public void A_spell_at_level_50_shows_its_maximum_and_sells_nothing_more()
    {
        // Level 49 is the last step that can be bought. It is not a tenth level, so gold pays for
        // it; the crystals are there so that a later charge to either purse could be noticed.
        using var s = LobbyTestSupport.Open(() => { PlayerData.Skill_LV[1, 0] = 49; PlayerData.Now_Crystal = 10000; PlayerData.Now_Gold = 10000000; });
        var lobby = s.Lobby;
        lobby.Skill_Popup_Open(0);
        Assert.True(lobby.Skill_Popup[0].Upgrade_Button.activeSelf);
        Assert.False(lobby.Skill_Popup[0].Max_Word.activeSelf);
        s.Settle();
        lobby.Skill_Popup_Open(0);
        Assert.Equal(50, Lv(0));
        var pop = lobby.Skill_Popup[0];
        Assert.Equal("最高等级", pop.Skill_Price.text);
        Assert.Equal("最高等级", pop.Skill_Lv.text);
        Assert.False(pop.Upgrade_Button.activeSelf); // nothing left to buy is offered
        Assert.True(pop.Max_Word.activeSelf);
        Assert.Equal(GameData.Skill_Mpcost(0, 50).ToString("N2", CultureInfo.InvariantCulture), pop.MpCost_Text.text);
        // Both balances are captured after the last valid purchase, so the comparisons below
        // measure only what the refused attempts do.
        int gold = PlayerData.Now_Gold, crystals = PlayerData.Now_Crystal;
        // The debounce from the purchase has to run out first; otherwise the next tap would be
        // ignored for being too early, and the test would say nothing about the level limit.
        s.Seconds(0.2f);
        lobby.Skill_Popup_Open(0);
        // The popup's own button and the lobby method are called directly as well, because hiding
        // Upgrade_Button does not stop code from reaching them. The limit has to hold on each of
        // the three routes.
        pop.SkillUpgrade();
        lobby.Skill_Upgrade(0);
        Assert.Equal(50, Lv(0));
        Assert.Equal(gold, PlayerData.Now_Gold);
        Assert.Equal(crystals, PlayerData.Now_Crystal);
    }

    /// <summary>
    /// For spell 1 the rows sit on both sides of the price: 10 crystals are enough and leave 0,
    /// while 9 are one too few and stay untouched.
    /// </summary>
    [Theory]
    [InlineData(1, 10, true)]
    [InlineData(2, 25, true)]
    [InlineData(1, 9, false)]
    public void Unlocking_takes_the_spell_s_crystals_or_opens_the_no_crystal_popup(int spell, int crystals, bool learns)
    {
        using var s = LobbyTestSupport.Open(() => { PlayerData.Now_Crystal = crystals; });
        var lobby = s.Lobby;
        int price = GameData.Skill_UnlockPrice[1, spell];
        // For a locked spell this call opens the popup in its locked layout, with Lock_Condition
        // shown and Unlock hidden. Paying goes through SkillUnlock and not through a second tap.
        lobby.Skill_Popup_Open(spell);
        var pop = lobby.Skill_Popup[spell];
        Assert.True(pop.Lock_Condition.activeSelf);
        Assert.False(pop.Unlock.activeSelf);
        Assert.Equal(price.ToString("N0", CultureInfo.InvariantCulture), pop.Skill_UnlockPrice.text);
        Assert.True(lobby.skill_button[spell].Lock.activeSelf);
        s.Settle();

        pop.SkillUnlock();
        pop.SkillUnlock(); // a second tap never pays twice
        Assert.Equal(learns ? 1 : 0, Lv(spell));
        Assert.Equal(learns ? crystals - price : crystals, PlayerData.Now_Crystal);
        Assert.Equal(learns, pop.Unlock.activeSelf);
        Assert.Equal(learns, lobby.popup_NewSkill.gameObject.activeSelf);
        Assert.Equal(!learns, lobby.popup_NO_Crystal.activeSelf);
        // Either outcome leaves a popup on top: 9 is the new-spell popup and 8 is the one about
        // missing crystals.
        Assert.Equal(learns ? 9 : 8, lobby.UI_Number);
        Assert.Equal(!learns, lobby.skill_button[spell].Lock.activeSelf);
        if (learns) Assert.Equal("Coin_3", lobby.skillIcons[spell].spriteName); // level 1 costs gold
        Assert.Equal(PlayerData.Now_Crystal.ToString("N0", CultureInfo.InvariantCulture), lobby.label_Noe_Crystal.text);
        // The reload covers the refused row too: the stored level must still be 0 there.
        PlayerData.Load();
        Assert.Equal(learns ? 1 : 0, Lv(spell));
    }

    [Fact]
    public void The_chooser_offers_the_slot_s_own_spell_locks_placed_and_unlearnt_ones_and_back_restores_the_slot()
    {
        // Spell 7 is the one that is learnt but sits in no slot. The started profile supplies the
        // rest: spell 0 in slot 0, spell 3 in slot 1, and slots 2 and 3 empty.
        using var s = LobbyTestSupport.Open(() => PlayerData.Skill_LV[1, 7] = 4);
        var lobby = s.Lobby;
        lobby.Ready_To_Go();
        Assert.Equal(10, lobby.UI_Number);
        var slots = lobby.skill_select_button;
        Assert.Equal("Skill_003", slots[1].skill_Icon_image.spriteName);
        Assert.Equal("等级：1", slots[1].skill_lv_text.text);
        Assert.False(slots[1].Empty.activeSelf);
        Assert.True(slots[2].Empty.activeSelf);
        Assert.Equal("", slots[2].skill_lv_text.text);
        // An empty slot shows a localisation key in place of a mana cost, so the key is compared
        // and not the translated text.
        Assert.Equal("Empty", slots[2].need_mp_text.GetComponent<Engine.UI.UILocalize>().key);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "魔力-{0:N0}", GameData.Skill_Mpcost(3, 1)), slots[1].need_mp_text.text);

        slots[1].Click();
        Assert.Equal(14, lobby.UI_Number);
        Assert.True(lobby.Skill_Select_Panel.activeSelf);
        // Opening the chooser takes the spell out of its slot. That is why spell 3 no longer
        // counts as placed and can be picked again, and why Back_Key has to put it back.
        Assert.Equal(SpellNumber.Empty, PlayerData.Selected_Skill[1]);
        // Entries are looked up by spell number, so the checks do not depend on the order in which
        // the chooser lists them.
        Skill_Select_Popup Entry(int n) => Array.Find(lobby.Skill_select_Popup, e => e.skill_Number == n);
        Assert.False(Entry(3).CannotUse);            // its own spell
        Assert.True(Entry(0).CannotUse);             // in slot 0
        Assert.Equal("EQUIP", Entry(0).skill_Lv_Text.GetComponent<Engine.UI.UILocalize>().key);
        Assert.True(Entry(1).CannotUse);             // not learnt
        Assert.Equal("UnMaster", Entry(1).skill_Lv_Text.GetComponent<Engine.UI.UILocalize>().key);
        Assert.False(Entry(7).CannotUse);
        // The chooser pads the level to two digits, so level 4 reads 04, while the slots show it
        // unpadded.
        Assert.Equal("等级：04", Entry(7).skill_Lv_Text.text);
        Assert.False(Entry(SpellNumber.Empty).CannotUse);

        Entry(0).Click(); // locked: only the warning
        Assert.Equal(SpellNumber.Empty, PlayerData.Selected_Skill[1]);
        Assert.True(lobby.Skill_Select_Panel.activeSelf);

        lobby.Back_Key();
        // Leaving without a choice must restore spell 3; otherwise looking into the chooser would
        // silently unequip it.
        Assert.Equal(3, PlayerData.Selected_Skill[1]);
        Assert.False(lobby.Skill_Select_Panel.activeSelf);
        Assert.Equal(10, lobby.UI_Number);

        slots[3].Click();
        Entry(7).Click();
        Assert.Equal(7, PlayerData.Selected_Skill[3]);
        Assert.Equal("Skill_007", slots[3].skill_Icon_image.spriteName);
        Assert.Equal(10, lobby.UI_Number);
        PlayerData.Load();
        // The stored array shows that the choice for slot 3 was saved and that the cancelled visit
        // to slot 1 left spell 3 in place.
        Assert.Equal(new[] { 0, 3, SpellNumber.Empty, 7 }, PlayerData.Selected_Skill);

        slots[0].Click();
        // The entry for the empty spell clears a slot on purpose, in contrast to Back_Key, which
        // restores what was there.
        Entry(SpellNumber.Empty).Click();
        Assert.Equal(SpellNumber.Empty, PlayerData.Selected_Skill[0]);
    }

    [Fact]
    public void The_spell_popup_close_button_slides_it_out_also_in_the_debounce_after_a_purchase()
    {
        using var s = LobbyTestSupport.Open(() => { PlayerData.Skill_LV[1, 0] = 3; PlayerData.Now_Gold = 10000000; });
        var lobby = s.Lobby;
        lobby.Skill_Popup_Open(0);
        s.Settle();
        lobby.Skill_Popup_Open(0); // buys level 4; the lobby waits out its debounce
        Assert.Equal(4, Lv(0));
        // Pause confirms that the debounce is still running, so the Close below really happens
        // while the lobby is busy.
        Assert.Equal(GameState.Pause, lobby.GS);
        var pop = lobby.Skill_Popup[0];
        pop.Close();
        // Target_Pop is the popup being slid out. Finding this popup there shows that Close was
        // accepted despite the pause.
        Assert.Same(pop.gameObject, lobby.Target_Pop);
        s.Settle();
        Assert.False(pop.gameObject.activeSelf);
        Assert.Equal(GameState.Play, lobby.GS);
    }

    /// <summary>
    /// Both coroutines end a busy period, after which the lobby normally returns to Play. Once GS
    /// is End they must leave it alone, or a lobby on its way out would take taps again.
    /// </summary>
    [Theory]
    [InlineData(nameof(Lobby_Manager.Close_Popup))]
    [InlineData(nameof(Lobby_Manager.Click_Wait))]
    public void A_busy_spell_does_not_open_a_lobby_that_is_being_left(string routine)
    {
        using var s = LobbyTestSupport.Open(() => PlayerData.Skill_LV[1, 0] = 3);
        var lobby = s.Lobby;
        lobby.Skill_Popup_Open(0);
        s.Settle();
        lobby.GS = GameState.End;
        lobby.StartCoroutine(routine);
        s.Settle();
        Assert.Equal(GameState.End, lobby.GS);
        // Close_Popup still finishes hiding the popup, while Click_Wait only waits and leaves it
        // open.
        Assert.Equal(routine == nameof(Lobby_Manager.Close_Popup), !lobby.Skill_Popup[0].gameObject.activeSelf);
    }

    [Fact]
    public void A_slot_opens_the_chooser_for_itself()
    {
        // Spell 3 is moved to slot 2 so that slot number and spell number differ, and a mix-up of
        // the two would fail the checks below.
        using var s = LobbyTestSupport.Open(() => { PlayerData.Selected_Skill[0] = 0; PlayerData.Selected_Skill[1] = 999; PlayerData.Selected_Skill[2] = 3; PlayerData.Selected_Skill[3] = 999; });
        var lobby = s.Lobby;
        lobby.Ready_To_Go();
        var slot = lobby.skill_select_button.Single(b => b.slot_Number == 2);
        slot.Open_Skill_Select_Pop();
        Assert.Equal(2, lobby.Select_Slot);
        // The spell is remembered here while its slot is empty, which gives Back_Key something to
        // restore.
        Assert.Equal(3, lobby.select_skill_number);
        Assert.Equal(SpellNumber.Empty, PlayerData.Selected_Skill[2]);
        Assert.True(lobby.Skill_Select_Panel.activeSelf);
        Assert.Equal(14, lobby.UI_Number);
        // Its own spell is offered again.
        Assert.False(lobby.Skill_select_Popup.Single(e => e.skill_Number == 3).CannotUse);
    }

    [Fact]
    public void The_spell_tab_footer_is_clear_of_the_captions_of_the_bottom_row_and_inside_its_card()
    {
        // A fresh profile: the holy chain is all locked, so its three "未习得" captions sit lowest.
        using var s = LobbyTestSupport.Open();
        s.Lobby.Skill_Panel_Open();
        s.Settle();
        var render = Engine.Rendering.RenderSystem.Instance;
        // Collect fills the draw list without a window, so the test measures the texts as they
        // would be drawn, wherever their widgets sit in the hierarchy.
        render.Collect();
        const string footer = "技能升到 25 级，会免费习得同系的下一个技能";
        (float left, float top, float right, float bottom)? hint = null;
        var captions = new List<(float left, float top, float right, float bottom)>();
        foreach (var c in render.List.Items)
        {
            if (c.Kind != Engine.Rendering.DrawKind.Text || (c.Text != footer && c.Text != "未习得")) continue;
            float w = Engine.Rendering.TextMeasure.Width(c.Text, 0, c.Text.Length, c.FontSize);
            // Position.X is the anchor that the alignment refers to, so it is converted to a left
            // edge. A centred text 200 wide at x 500 starts at 400, a right-aligned one at 300,
            // and a left-aligned one at 500.
            float x0 = c.Align switch { Engine.Rendering.TextAlign.Center => c.Position.X - w / 2, Engine.Rendering.TextAlign.Right => c.Position.X - w, _ => c.Position.X };
            // Position.Y is treated as the middle of the line, so half a line height is added on
            // either side.
            float half = c.FontSize * Engine.Rendering.TextMeasure.LineSpacing / 2;
            var box = (x0, c.Position.Y - half, x0 + w, c.Position.Y + half);
            if (c.Text == footer) hint = box; else captions.Add(box);
        }
        Assert.NotNull(hint);
        var h = hint.Value;
        // Without enough captions the loop below would pass with nothing to compare.
        Assert.True(captions.Count >= 3, $"{captions.Count} locked captions drawn");
        foreach (var c in captions)
        {
            // Two boxes overlap only if they do so on both axes. The comparisons are strict, so
            // boxes that merely share an edge pass.
            bool overlap = c.left < h.right && h.left < c.right && c.top < h.bottom && h.top < c.bottom;
            Assert.False(overlap, $"the caption {c} touches the footer {h}");
        }
        var card = s.Lobby.Skill_Panel.transform.Find("Spells").GetComponent<Engine.UI.UIWidget>();
        Assert.True(card.TryGetFrame(out var f));
        var a = f.LocalToScreen(f.Min);
        var b = f.LocalToScreen(f.Max);
        // The two corners are ordered with Min and Max because the conversion to screen space may
        // turn an axis round, and InRange needs the lower bound first.
        Assert.InRange(h.bottom, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        Assert.InRange(h.left, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
        Assert.InRange(h.right, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
    }
}
