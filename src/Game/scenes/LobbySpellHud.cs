/*
 * Builds the lobby's spell screens and wires their changing parts into components and into
 * Lobby_Manager. Spells are known by a number n throughout: n / 3 is the chain and n % 3 the place
 * within it, and the tab, the popups and the chooser rely on that. SpellTab, SpellPopups and
 * Departure write into arrays the controller must already have allocated, while Chooser creates
 * its own. Levels, prices and lock states aren't worked out here; labels start blank or with
 * placeholders for the components to fill.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// The lobby's spell screens: the spell tab (twelve spells in four chains of three), one purchase
/// popup per spell in the right-hand card, the departure screen with its four spell slots and the
/// three ways into a run, the spell chooser and the new-spell announcement.
/// </summary>
internal static class LobbySpellHud
{
    /// <summary>What the first and second value of each spell mean; null where a spell has none.</summary>
    static readonly string[] ValueA = { "爆炸伤害", "灼烧伤害", "陨石伤害", "冰环伤害", "冰霜伤害", "暴雪伤害", null, "加速时间", "混乱时间", "治疗量", "祝福时间", "守护时间" };
    /// <summary>
    /// Both tables are indexed by spell number, and null makes SpellPopup hide that row. Spell 1
    /// shows both values, spell 0 only the first, and spell 6 neither, which leaves it with mana
    /// cost and cooldown.
    /// </summary>
    static readonly string[] ValueB = { null, "持续时间", null, "冰环范围", "冰冻时间", "冰冻时间", null, null, null, null, "暴击加成", null };
    /// <summary>
    /// Indexed by chain, so spell 7 belongs to entry 7 / 3 = 2. The order must match the spell
    /// numbers.
    /// </summary>
    static readonly string[] Chains = { "火焰", "冰霜", "奥术", "神圣" };

    // ---- the spell tab ---------------------------------------------------------------------------

    public static GameObject SpellTab(Transform b, Lobby_Manager lobby)
    {
        // Puts the chains on the left card and a general hint card on the right, and returns the
        // node that holds both, so the whole tab can be switched through one object.
        var tab = Node(b, "Skill_Panel", Vector2.Zero);
        var card = LobbyHud.Card(tab.transform, "Spells", new Vector2(-LobbyHud.CardX, LobbyHud.CardY), "技能", ArtNames.StaffIcon);
        var t = card.transform;
        for (int chain = 0; chain < 4; chain++)
        {
            // The four rows are centred at y 152, 48, -56 and -160. At 100 high and 104 apart,
            // their bands leave a gap of 4.
            float y = 152 - chain * 104;
            // Bands are drawn behind their row, not as its parent: a widget's alpha carries down.
            Rect(t, "Chain_" + chain, new Vector2(0, y), new Vector2(360, 100), new Color(0, 0, 0, chain % 2 == 0 ? 0.22f : 0.1f));
            var band = Node(t, "Row_" + chain, new Vector2(0, y));
            Label(band.transform, "Name", Chains[chain], new Vector2(-150, 0), 22, Muted);
            for (int k = 0; k < 3; k++)
            {
                // Turns row and place into the spell number: chain 2, place 1 is spell 7.
                // SpellPopup and Chooser split n the same way, so another chain length would have
                // to be changed in all of them.
                int n = chain * 3 + k;
                // The array isn't created here, unlike the shop's item_Button, so
                // lobby.skill_button must have room for twelve entries before this runs.
                lobby.skill_button[n] = SpellButton(band.transform, n, new Vector2(-58 + k * 100, 8));
                // Drawn after the first two spells, halfway to the next one: for k 0 at x -8,
                // between -58 and 42.
                if (k < 2) Label(band.transform, "Arrow_" + k, "›", new Vector2(-8 + k * 100, 10), 30, Muted);
            }
        }
        // The level 25 rule is only described here and again in SpellPopup's lock text; changing
        // the rule means changing both sentences.
        Label(t, "Hint", "技能升到 25 级，会免费习得同系的下一个技能", new Vector2(0, -228), 17, Cream);

        // The right-hand card until a spell is chosen; the spell popups open over it.
        var info = LobbyHud.Card(tab.transform, "Spell_Info", new Vector2(LobbyHud.CardX, LobbyHud.CardY), "技能详情", null);
        var frame = Sprite(info.transform, "Frame", ArtNames.SpellFrame, new Vector2(0, 60), new Vector2(140, 140));
        Sprite(frame.transform, "Icon", ArtNames.EmptySpellIcon, Vector2.Zero, new Vector2(110, 110));
        Label(info.transform, "Text", "点击左边的技能\n查看效果、升级或解锁", new Vector2(0, -80), 24, Cream).lineSpacing = 1.5f;
        Label(info.transform, "Note", "再点一次已打开的技能，也能直接升级", new Vector2(0, -180), 18, Muted);
        return tab;
    }

    /// <summary>
    /// Makes one spell icon for the tab and gives its Skill_Button the parts that depend on
    /// progress. Shade, padlock and plus mark are all left switched on here, so the look is right
    /// only after something has set them from the spell's state.
    /// </summary>
    static Skill_Button SpellButton(Transform band, int n, Vector2 at)
    {
        var frame = Sprite(band, "Skill_" + n, ArtNames.SpellFrame, at, new Vector2(78, 78));
        var button = frame.gameObject.AddComponent<UIButton>();
        var sb = frame.gameObject.AddComponent<Skill_Button>();
        sb.SkillNumber = n;
        button.onClick.Add(sb.Click);
        Sprite(frame.transform, "Icon", ArtNames.SpellIcon(n), Vector2.Zero, new Vector2(62, 62));
        var shade = Sprite(frame.transform, "Lock", ArtNames.CooldownShade, Vector2.Zero, new Vector2(68, 68));
        sb.Lock = shade.gameObject;
        // The padlock is kept apart from the dark shade, so the two can be switched separately.
        sb.Lock_Second = Sprite(frame.transform, "Lock_Second", ArtNames.LockIcon, new Vector2(0, 2), new Vector2(34, 34)).gameObject;
        sb.Plus = Sprite(frame.transform, "Plus", ArtNames.ButtonRound, new Vector2(28, 26), new Vector2(24, 24)).gameObject;
        Label(sb.Plus.transform, "Mark", "+", new Vector2(0, 1), 20, Ink, outline: false);
        sb.Skill_Lv = Label(frame.transform, "Skill_Lv", "", new Vector2(0, -46), 16, Cream);
        // Added without a key, in contrast to the popup's name and description, because the level
        // text isn't a fixed entry.
        sb.Skill_Lv.gameObject.AddComponent<UILocalize>();
        return sb;
    }

    // ---- one popup per spell, in the right-hand card ---------------------------------------------

    public static void SpellPopups(Transform b, Lobby_Manager lobby)
    {
        // Fills an existing array, so lobby.Skill_Popup needs at least SpellNumber.Count entries,
        // as does lobby.skillIcons, which SpellPopup writes.
        for (int n = 0; n < SpellNumber.Count; n++) lobby.Skill_Popup[n] = SpellPopup(b, lobby, n);
    }

    /// <summary>
    /// Builds the popup for spell n, hidden, over the info card. It holds two alternative bodies,
    /// one for a learnt spell and one for a locked one, as separate nodes that Popup_Skill gets as
    /// Unlock and Lock_Condition.
    /// </summary>
    static Popup_Skill SpellPopup(Transform b, Lobby_Manager lobby, int n)
    {
        var panel = Panel(b, "Skill_Popup_" + n, new Vector2(LobbyHud.CardX, LobbyHud.CardY), LobbyHud.CardSize);
        var go = panel.gameObject;
        go.AddComponent<Popup_Home>();
        var pop = go.AddComponent<Popup_Skill>();
        pop.SkillNumber = n;
        var t = panel.transform;

        // The ribbon carries the spell's name, over the info card's own ribbon.
        var ribbon = Sprite(t, "Ribbon", ArtNames.ButtonWide, new Vector2(0, LobbyHud.CardSize.Y / 2 - 10), new Vector2(230, 58), sliced: true);
        var name = Label(ribbon.transform, "Name", "", new Vector2(0, 3), 28, Color.white);
        // The text stays empty in the label and is named by a key built from the spell number; the
        // description below does the same with "Word".
        name.gameObject.AddComponent<UILocalize>().key = Popup_NewSkill.Spell_Key(n, "Name");
        var frame = Sprite(t, "Frame", ArtNames.SpellFrame, new Vector2(-110, 140), new Vector2(120, 120));
        Sprite(frame.transform, "Icon", ArtNames.SpellIcon(n), Vector2.Zero, new Vector2(96, 96));
        pop.Skill_Lv = Label(t, "Skill_Lv", "", new Vector2(70, 176), 26, Gold);
        pop.Skill_Lv.gameObject.AddComponent<UILocalize>();
        var word = Label(t, "Word", "", new Vector2(70, 122), 18, Cream);
        word.width = 200; word.overflow = UILabelOverflow.Wrap; word.lineSpacing = 1.3f;
        word.gameObject.AddComponent<UILocalize>().key = Popup_NewSkill.Spell_Key(n, "Word");
        IconButton(t, "Close", ArtNames.CloseIcon, new Vector2(172, 212), 40, pop.Close);

        // Learnt: what the next level changes, its price and the upgrade button.
        var unlock = Node(t, "Unlock", Vector2.Zero);
        // Everything for a learnt spell goes under this node, so switching it off removes the
        // rows, the button and the maximum mark together.
        var u = unlock.transform;
        pop.MpCost_Text = ValueRow(u, 0, ArtNames.ManaIcon, "魔力消耗");
        pop.CoolTime_Text = ValueRow(u, 1, ArtNames.ClockIcon, "冷却时间");
        // The row is built even if the spell has no such value, with an empty caption. That way
        // Value_A and Value_B always refer to a label and can be written without a null check; the
        // row is merely hidden below.
        pop.Value_A = ValueRow(u, 2, ArtNames.StarIcon, ValueA[n] ?? "");
        pop.Value_B = ValueRow(u, 3, ArtNames.StarIcon, ValueB[n] ?? "");
        if (ValueA[n] == null) Hide_Row(u, 2);
        if (ValueB[n] == null) Hide_Row(u, 3);
        var buy = Button(u, "Upgrade", "", new Vector2(0, -190), new Vector2(300, 84), pop.SkillUpgrade, green: true);
        Label(buy.transform, "Word", "升级", new Vector2(-80, 4), 30, Color.white);
        // The coin picture goes to the controller, not to the popup, and is stored under the
        // spell's number.
        lobby.skillIcons[n] = Sprite(buy.transform, "Currency", ArtNames.CoinIcon, new Vector2(10, 2), new Vector2(34, 34));
        pop.Skill_Price = Label(buy.transform, "Skill_Price", "0", new Vector2(124, 3), 26, Color.white, TextAlign.Right);
        pop.Upgrade_Button = buy.gameObject;
        pop.Max_Word = Label(u, "Max_Word", "已满级", new Vector2(0, -190), 34, Gold).gameObject;
        // Shares its place with the upgrade button, which starts visible. The two are meant as
        // alternatives, so showing one calls for hiding the other.
        pop.Max_Word.SetActive(false);
        pop.Unlock = unlock;

        // Locked: the crystal price and the unlock button.
        var locked = Node(t, "Lock_Condition", Vector2.Zero);
        // This body and the learnt one are both created switched on, and their buttons occupy the
        // same spot at y -190. Exactly one should be on while the popup is open.
        var l = locked.transform;
        Sprite(l, "Lock", ArtNames.LockIcon, new Vector2(0, 10), new Vector2(90, 90));
        // The first spell of a chain (0, 3, 6 and 9) has none before it to level up, so crystals
        // are the one way offered; the others mention both ways.
        Label(l, "Text", n % 3 == 0 ? "用钻石解锁这个技能" : "用钻石解锁，或把前一个技能升到 25 级", new Vector2(0, -60), 19, Cream);
        var open = Button(l, "Unlock", "", new Vector2(0, -190), new Vector2(300, 84), pop.SkillUnlock, green: true);
        Label(open.transform, "Word", "解锁", new Vector2(-80, 4), 30, Color.white);
        Sprite(open.transform, "Currency", ArtNames.CrystalIcon, new Vector2(10, 2), new Vector2(34, 34));
        pop.Skill_UnlockPrice = Label(open.transform, "Skill_UnlockPrice", "0", new Vector2(124, 3), 26, Color.white, TextAlign.Right);
        pop.Lock_Condition = locked;

        go.SetActive(false);
        return pop;
    }

    /// <summary>
    /// Band and row are siblings, so both have to be switched off. They are found by the names
    /// ValueRow gives them; if those names change, the null checks make this do nothing without an
    /// error.
    /// </summary>
    static void Hide_Row(Transform parent, int row)
    {
        parent.Find("Band_" + row)?.gameObject.SetActive(false);
        parent.Find("Row_" + row)?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Adds one line of the value table and returns only its value label, since icon and caption
    /// stay as built. Rows 0 to 3 sit at y 52, 2, -48 and -98.
    /// </summary>
    static UILabel ValueRow(Transform parent, int row, string icon, string caption)
    {
        float y = 52 - row * 50;
        Rect(parent, "Band_" + row, new Vector2(0, y), new Vector2(350, 46), new Color(0, 0, 0, row % 2 == 0 ? 0.25f : 0.12f));
        var bg = Node(parent, "Row_" + row, new Vector2(0, y));
        Sprite(bg.transform, "Icon", icon, new Vector2(-152, 0), new Vector2(30, 30));
        Label(bg.transform, "Caption", caption, new Vector2(-130, 1), 20, Muted, TextAlign.Left);
        var value = Label(bg.transform, "Value", "", new Vector2(166, 1), 21, new Color(0.6f, 1f, 0.6f), TextAlign.Right);
        // Lets the text written later carry markup inside the one label.
        value.supportMarkup = true;
        return value;
    }

    // ---- the departure screen --------------------------------------------------------------------

    public static void Departure(Transform ready, Lobby_Manager lobby)
    {
        // The left panel shows the spells taken along and the right one the three ways to start.
        // The slots go into lobby.skill_select_button, which must already hold four entries.
        var slots = Panel(ready, "Slots", new Vector2(-300, 20), new Vector2(560, 420));
        Sprite(slots.transform, "Ribbon", ArtNames.ButtonWide, new Vector2(0, 200), new Vector2(260, 58), sliced: true);
        Label(slots.transform, "Title", "出战技能", new Vector2(0, 203), 28, Color.white);
        Label(slots.transform, "Hint", "点击技能栏更换技能", new Vector2(0, 150), 20, Muted);
        // The slots are centred at x -198, -66, 66 and 198, evenly around the panel's middle.
        for (int i = 0; i < 4; i++)
            lobby.skill_select_button[i] = Slot(slots.transform, i, new Vector2(-198 + i * 132, 30));
        Label(slots.transform, "Note", "战斗中按 1–4 键施放", new Vector2(0, -120), 20, Cream);

        var starts = Panel(ready, "Starts", new Vector2(330, 20), new Vector2(500, 420));
        Sprite(starts.transform, "Ribbon", ArtNames.ButtonWideGreen, new Vector2(0, 200), new Vector2(260, 58), sliced: true);
        Label(starts.transform, "Title", "选择起点", new Vector2(0, 203), 28, Color.white);
        var st = starts.transform;

        var from1 = Button(st, "GotoPlay", "", new Vector2(0, 100), new Vector2(420, 96), lobby.Start_From_1F, green: true);
        Label(from1.transform, "Text", "从第 1 层出发", new Vector2(0, 14), 30, Color.white);
        Label(from1.transform, "Bonus", "金币奖励 +10%", new Vector2(0, -22), 19, Gold);
        // The start from floor 1 is the one given a key; the two other starts have to be clicked.
        from1.hotkey = Key.Enter;

        var from100 = Button(st, "GotoPlay_Recent_100F", "", new Vector2(0, -10), new Vector2(420, 96), lobby.Start_From_100F);
        Label(from100.transform, "Text", "百层起点", new Vector2(-188, 12), 22, Cream, TextAlign.Left);
        var hundred = Label(from100.transform, "Floor", "1层", new Vector2(20, 12), 32, Color.white);
        Label(from100.transform, "Free", "免费", new Vector2(188, 12), 22, Gold, TextAlign.Right);
        Label(from100.transform, "Line", "从最高层所在的百层开始", new Vector2(0, -24), 18, Cream);
        // The "1层" is a placeholder. The controller gets this label and the one for the best
        // floor, because both depend on the player's record.
        lobby.Floor_Label_100 = hundred;

        // The one start that shows a price. Its handler is CheckGotoPlay, while the other two
        // buttons call a Start_From method directly.
        var fromBest = Button(st, "CheckGotoPlay", "", new Vector2(0, -120), new Vector2(420, 96), lobby.CheckGotoPlay);
        Label(fromBest.transform, "Text", "从最高层出发", new Vector2(-20, 14), 30, Color.white);
        lobby.Floor_Label_Best = Label(fromBest.transform, "Floor", "1层", new Vector2(176, 14), 24, Gold, TextAlign.Right);
        var price = Node(fromBest.transform, "Price", new Vector2(0, -24));
        Sprite(price.transform, "Icon", ArtNames.CrystalIcon, new Vector2(-22, 0), new Vector2(26, 26));
        // Read from the controller's constant when the screen is built and not kept for later
        // updates, so this works only while the price doesn't change during play.
        Label(price.transform, "Value", Lobby_Manager.RecentF_Price.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(4, 1), 20, Mana, TextAlign.Left);

        // The place for the video start (a run from floor 1 for watching a video) and its panel.
        var back = Button(ready, "Back_To_Ready", "返回", new Vector2(-500, -296), new Vector2(200, 72), lobby.Back_To_Ready);
        back.hotkey = Key.Backspace;
    }

    /// <summary>
    /// Makes one of the four departure slots, looking empty: the icon for SpellNumber.Empty with a
    /// plus mark on it, and blank level and mana texts. Its number i runs from 0, while the key and
    /// the printed digit run from 1.
    /// </summary>
    static Skill_Select_Button Slot(Transform parent, int i, Vector2 at)
    {
        var frame = Sprite(parent, "Slot_" + i, ArtNames.SpellFrame, at, new Vector2(112, 112));
        var button = frame.gameObject.AddComponent<UIButton>();
        var slot = frame.gameObject.AddComponent<Skill_Select_Button>();
        slot.slot_Number = i;
        button.onClick.Add(slot.Click);
        // Relies on the digit keys following one another in the enum: slot 0 gets D1 and slot 3
        // gets D4. Past slot 8 this would leave the digits 1 to 9.
        button.hotkey = Key.D1 + i;
        slot.skill_Icon_image = Sprite(frame.transform, "Icon", ArtNames.SpellIcon(SpellNumber.Empty), Vector2.Zero, new Vector2(90, 90));
        var empty = Sprite(frame.transform, "Empty", ArtNames.ButtonRound, Vector2.Zero, new Vector2(44, 44));
        Label(empty.transform, "Mark", "+", new Vector2(0, 2), 32, Ink, outline: false);
        slot.Empty = empty.gameObject;
        Label(frame.transform, "Key", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-44, 44), 20, Gold);
        slot.skill_lv_text = Label(frame.transform, "skill_lv_text", "", new Vector2(0, -72), 20, Cream);
        slot.need_mp_text = Label(frame.transform, "need_mp_text", "", new Vector2(0, -98), 19, Mana);
        slot.need_mp_text.gameObject.AddComponent<UILocalize>();
        return slot;
    }

    // ---- the chooser -----------------------------------------------------------------------------

    public static void Chooser(Transform r, Lobby_Manager lobby)
    {
        var panel = Dialog(r, "Skill_select_Popup", "选择技能", new Vector2(760, 520), out var root);
        var t = panel.transform;
        // One place more than there are spells, for the entry that empties a slot. It is stored at
        // index SpellNumber.Count, so an index below that equals the spell number.
        var entries = new Skill_Select_Popup[SpellNumber.Count + 1];
        for (int n = 0; n < SpellNumber.Count; n++)
        {
            int chain = n / 3, k = n % 3;
            // Here a chain runs down a column, where the spell tab lays it out along a row. Spell
            // 7 is in chain 2 at place 1, so it lands at x 10, y 16.
            entries[n] = Entry(t, n, new Vector2(-290 + chain * 150, 140 - k * 124));
        }
        entries[SpellNumber.Count] = Entry(t, SpellNumber.Empty, new Vector2(300, 20));
        lobby.Skill_select_Popup = entries;
        IconButton(t, "Close", ArtNames.CloseIcon, new Vector2(352, 232), 46, lobby.Close_Skill_Select);
        lobby.Skill_Select_Panel = root;
    }

    /// <summary>
    /// Makes one choice for the dialog. Clicks go to the component, which knows its spell by
    /// skill_Number.
    /// </summary>
    static Skill_Select_Popup Entry(Transform parent, int n, Vector2 at)
    {
        var frame = Sprite(parent, "Entry_" + n, ArtNames.SpellFrame, at, new Vector2(92, 92));
        var button = frame.gameObject.AddComponent<UIButton>();
        var e = frame.gameObject.AddComponent<Skill_Select_Popup>();
        e.skill_Number = n;
        button.onClick.Add(e.Click);
        Sprite(frame.transform, "Icon", ArtNames.SpellIcon(n), Vector2.Zero, new Vector2(74, 74));
        // The entry for emptying a slot has no lock and no level, so it returns early and its
        // Lock_image, Lock_image_Second and skill_Lv_Text are never assigned here. Code that goes
        // through the whole array has to allow for that.
        if (n == SpellNumber.Empty)
        {
            Label(frame.transform, "Text", "卸下", new Vector2(0, -58), 20, Cream);
            return e;
        }
        var shade = Sprite(frame.transform, "Lock_image", ArtNames.CooldownShade, Vector2.Zero, new Vector2(80, 80));
        e.Lock_image = shade.gameObject;
        e.Lock_image_Second = Sprite(frame.transform, "Lock_image_Second", ArtNames.LockIcon, new Vector2(24, 24), new Vector2(30, 30)).gameObject;
        e.skill_Lv_Text = Label(frame.transform, "skill_Lv_Text", "", new Vector2(0, -58), 18, Cream);
        e.skill_Lv_Text.gameObject.AddComponent<UILocalize>();
        return e;
    }

    // ---- the new-spell announcement --------------------------------------------------------------

    public static void NewSpell(Transform r, Lobby_Manager lobby)
    {
        var panel = Dialog(r, "popup_NewSkill", "习得新技能！", new Vector2(560, 380), out var root);
        var t = panel.transform;
        // The component sits on the dialog's root, not on the inner panel, so from popup_NewSkill
        // the controller can reach the object that covers the whole dialog.
        var pop = root.AddComponent<Popup_NewSkill>();
        var frame = Sprite(t, "Frame", ArtNames.SpellFrame, new Vector2(0, 70), new Vector2(130, 130));
        // Spell 0's icon is just a first picture; the component keeps the sprite so it can show
        // the spell that was learnt.
        pop.skill_Image = Sprite(frame.transform, "Image", ArtNames.SpellIcon(0), Vector2.Zero, new Vector2(104, 104));
        var name = Label(t, "Name", "", new Vector2(0, -16), 32, Gold);
        // The component is given the localizer, not the label, because the same dialog has to name
        // a different spell each time. The description below is handed over in the same way.
        pop.skill_Name = name.gameObject.AddComponent<UILocalize>();
        var word = Label(t, "Word", "", new Vector2(0, -64), 20, Cream);
        word.width = 480; word.overflow = UILabelOverflow.Wrap; word.lineSpacing = 1.3f;
        pop.skill_Word = word.gameObject.AddComponent<UILocalize>();
        Button(t, "Ok", "太好了", new Vector2(0, -140), new Vector2(220, 66), lobby.Close_New_Skill, green: true).hotkey = Key.Enter;
        lobby.popup_NewSkill = pop;
    }
}
