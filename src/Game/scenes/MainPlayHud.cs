/*
 * Creates the widgets of the play screen and stores the ones that change during a run in fields of
 * the PlayManager, which the buttons call back into. Build is the entry point: it runs one helper
 * per region of the screen, then returns a Parts object with a few references the caller gets
 * directly. The helpers keep no state of their own; what they share is the root transform, the
 * PlayManager and, for two of them, Parts. Pop-ups, dialogs and full-screen layers are created
 * once, hidden or handed to a pop-up helper, so the run shows existing objects instead of building
 * new ones. Arrays on the PlayManager are filled by index, so they must exist with enough room
 * before Build is called.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// The play scene's HUD on the 1280×720 screen, wired into the run controller: the party's hit
/// points top left, floor, timer and the mana bar top centre, gold, pause and automatic play top
/// right, the stick and the action buttons in the bottom corners, and every pop-up and panel the
/// run shows, drawn over the arena in that order.
/// </summary>
internal static class MainPlayHud
{
    /// <summary>Where the control side puts the stick, the spell buttons and the potion button,
    /// from the bottom centre of the screen (x mirrored by the side).</summary>
    public static readonly Vector2 StickAt = new(500, 140), SpellsAt = new(474, 190), PotionAt = new(290, 96);

    /// <summary>Texts of the timed-pickup banners, by pickup number.</summary>
    static readonly string[] ItemNames = { "技能无冷却！", "磁铁吸取！", "双倍伤害！", "获得药水！", "无敌护盾！", "疾风加速！", "获得药水！" };
    /// <summary>
    /// Read with the same index as ItemNames, so the two arrays must keep the same length and
    /// order. An empty text, at 3 and 6, makes Popups put a silent holder in that slot instead of a
    /// banner.
    /// </summary>
    static readonly string[] ItemEndNames = { "无冷却结束", "磁铁结束", "双倍伤害结束", "", "无敌结束", "加速结束", "" };

    /// <summary>
    /// References handed back to the caller of Build instead of going through the PlayManager. The
    /// object is filled in stages: Root in Build, ManaTarget in FloorAndMana, SpellButtons and
    /// Stick in Controls, so it is complete only after Controls has run.
    /// </summary>
    public sealed class Parts
    {
        public Transform Root;
        /// <summary>
        /// Transform of the mana icon at the left end of the mana bar, not of the bar itself.
        /// </summary>
        public Transform ManaTarget;
        public Skill_Button_Play[] SpellButtons;
        public Joystick Stick;
    }

    /// <summary>
    /// Builds the whole HUD under the given root. Controls and FloorAndMana need the Parts object
    /// created first, and the black screen is built last. The PlayManager's arrays are written but
    /// not allocated here: Potion_image needs at least 3 entries, Item_Get_Effect and
    /// Item_Fin_Effect 7, Final_Flash 5, and Result_Flash one for each ResultFlash value used.
    /// </summary>
    public static Parts Build(UIRoot root, PlayManager pm)
    {
        var parts = new Parts { Root = root.transform };
        var r = root.transform;

        Party(r, pm);
        FloorAndMana(r, pm, parts);
        Corner(r, pm);
        Controls(r, pm, parts);
        Buffs(r);
        Popups(r, pm);
        Panels(r, pm);
        Countdown(r, pm);
        pm.black_Screen = BlackScreen(r);
        return parts;
    }

    // ---- top left: the party -------------------------------------------------------------------

    static void Party(Transform r, PlayManager pm)
    {
        // The pivot (0, 1) is the box's top left corner, so children are placed with positive x
        // and negative y. The two rows are centred at x 186, half of 372, and at y -27 and -81,
        // the middles of the two 54-high halves of 108. Being 50 high, they leave a gap of 4
        // between them.
        var group = Box(r, "Party", new Vector2(14, -12), new Vector2(372, 108), UIAnchor.TopLeft, new Vector2(0, 1));
        pm.Player_hp_Slider = HeroRow(group.transform, ArtNames.SwordIcon, "剑士", -27, ArtNames.BarFillRed, out pm.P_hp_Label);
        pm.Magician_hp_Slider = HeroRow(group.transform, ArtNames.StaffIcon, "法师", -81, ArtNames.BarFillGreen, out pm.M_hp_Label);
        // The arena's top row reaches under the panels: a hero walked up there stays in sight.
        SeeThrough(group);
    }

    /// <summary>One hero's row: its own framed strip with icon, name and bar, so that hiding the
    /// bar during a story or an entrance hides the whole row.</summary>
    static UISlider HeroRow(Transform group, string icon, string name, float y, string fill, out UILabel value)
    {
        // The value label is returned through the out parameter because the caller stores slider
        // and label in separate PlayManager fields.
        var row = Pill(group, name + "_Row", new Vector2(186, y), new Vector2(372, 50));
        row.alpha = 0.95f;
        Sprite(row.transform, "Icon", icon, new Vector2(-160, 1), new Vector2(38, 38));
        Label(row.transform, "Name", name, new Vector2(-136, 1), 22, Cream, TextAlign.Left);
        var bar = Sprite(row.transform, "Bar", ArtNames.BarFrame, new Vector2(52, 0), new Vector2(244, 32), sliced: true);
        // The fill is 238 by 26 inside a 244 by 32 frame, which leaves a border of 3 on each side.
        // Change both sizes together.
        var f = Sprite(bar.transform, "Fill", fill, Vector2.Zero, new Vector2(238, 26), sliced: true);
        // The slider goes on the row and not on the bar, although the fill it drives lies two
        // levels deeper. That makes the slider's own game object the whole strip.
        var slider = row.gameObject.AddComponent<UISlider>();
        slider.foreground = f;
        value = Label(bar.transform, "Value", "", new Vector2(0, 1), 19, Color.white);
        return slider;
    }

    // ---- top centre: floor, timer, mana --------------------------------------------------------

    static void FloorAndMana(Transform r, PlayManager pm, Parts parts)
    {
        // The pivot is the middle of the top edge, so y runs down from 0. The plate, 84 high at
        // -40, ends at -82, exactly where the 40-high timer pill at -102 begins; moving one means
        // moving the other.
        var top = Box(r, "Floor", new Vector2(0, -10), new Vector2(480, 150), UIAnchor.Top, new Vector2(0.5f, 1));
        var plate = Panel(top.transform, "Plate", new Vector2(0, -40), new Vector2(236, 84));
        Sprite(plate.transform, "Star_L", ArtNames.StarIcon, new Vector2(-86, 2), new Vector2(30, 30));
        Sprite(plate.transform, "Star_R", ArtNames.StarIcon, new Vector2(86, 2), new Vector2(30, 30));
        pm.stage_Label = Label(plate.transform, "Stage", "1层", new Vector2(0, 2), 38, Gold);

        var clock = Pill(top.transform, "Timer", new Vector2(0, -102), new Vector2(168, 40));
        Sprite(clock.transform, "Icon", ArtNames.ClockIcon, new Vector2(-62, 0), new Vector2(32, 32));
        pm.time_Label = Label(clock.transform, "Time", "100.00", new Vector2(14, 1), 24, Color.white);

        // The mana is the floor's progress and the wizard's purse: it sits between the controls.
        var mana = Box(r, "Mana", new Vector2(0, 38), new Vector2(470, 44), UIAnchor.Bottom);
        // The bar is centred at 16 and 420 wide, so its left end is at -194, and the 50-wide icon
        // at -200 overlaps it on purpose of layout: the name label, at -178 inside the bar, lands
        // at -162 and so starts clear of the icon's right edge at -175.
        pm.mp_Slider = Bar(mana.transform, "Bar", new Vector2(16, 0), new Vector2(420, 34), ArtNames.BarFillBlue, 0f);
        var icon = Sprite(mana.transform, "Icon", ArtNames.ManaIcon, new Vector2(-200, 2), new Vector2(50, 50));
        Label(pm.mp_Slider.transform, "Name", "魔力", new Vector2(-178, 1), 20, Mana, TextAlign.Left);
        pm.mp_Label = Label(pm.mp_Slider.transform, "Value", "0/10", new Vector2(0, 1), 22, Color.white);
        parts.ManaTarget = icon.transform;
    }

    // ---- top right: gold, pause, automatic play ------------------------------------------------

    static void Corner(Transform r, PlayManager pm)
    {
        // With the pivot in the top right corner, children count leftwards and downwards from it,
        // hence the negative x and y of what is placed in this box.
        var corner = Box(r, "Corner", new Vector2(-12, -12), new Vector2(330, 190), UIAnchor.TopRight, new Vector2(1, 1));
        var t = corner.transform;
        // Counter returns the value label and passes its pill out as well, because the pill itself
        // is made clickable: a UIButton added to it calls ShowAddMax, so the gold display doubles
        // as a button.
        pm.coin_Label = Counter(t, "Gold", ArtNames.CoinIcon, new Vector2(-190, -30), 190, Gold, out var goldPill);
        var raise = goldPill.gameObject.AddComponent<UIButton>();
        raise.onClick.Add(pm.ShowAddMax);

        var pop = Label(t, "Gold_Pop", "+0", new Vector2(-120, -72), 26, new Color(1f, 0.95f, 0.5f));
        Popup(pop.gameObject, 0.9f, 1.4f, rise: 26f);
        pm.Get_Coin_Label = pop;

        // The pop-up is the whole pill, icon included, so two references are kept: the label for
        // changing the amount and the pill's object for showing it.
        var crystal = Pill(t, "Crystal_Pop", new Vector2(-190, -84), new Vector2(120, 40));
        Sprite(crystal.transform, "Icon", ArtNames.CrystalIcon, new Vector2(-36, 0), new Vector2(34, 34));
        pm.Get_Crystal_label = Label(crystal.transform, "Value", "+1", new Vector2(14, 1), 24, Mana);
        Popup(crystal.gameObject, 1.6f, 1.4f, rise: 10f);
        pm.GetCrystal_Panel = crystal.gameObject;

        // The sound is played through a null-conditional call, so the pause still toggles when
        // there is no SoundManager instance.
        var pause = IconButton(t, "Pause", ArtNames.PauseIcon, new Vector2(-36, -30), 62, () => { SoundManager.me?.Click(); pm.Pause_Toggle(); });
        pause.hotkey = Key.P;
        // Lets P reach this button while something covers it. The pause menu tells the player that
        // P resumes, and that key is bound here, on the button beneath the menu, not in the menu.
        pause.hotkeyThroughCover = true;

        var auto = IconButton(t, "Auto", ArtNames.ButtonRound, new Vector2(-36, -106), 66, pm.AutoPlay);
        Label(auto.transform, "Caption", "自动", new Vector2(0, 2), 21, Ink, outline: false);
        auto.hotkey = Key.F;
        // A dark disc of the button's own size, 66 by 66, laid over it with the "关" badge as its
        // child, so one SetActive switches dimming and badge together. It starts hidden, which
        // means the button looks switched on until the PlayManager shows the overlay.
        var off = Sprite(auto.transform, "Off", ArtNames.ButtonRound, Vector2.Zero, new Vector2(66, 66));
        off.color = new Color(0.1f, 0.1f, 0.16f, 0.6f);
        var badge = Pill(off.transform, "Badge", new Vector2(18, -24), new Vector2(44, 34));
        Label(badge.transform, "Mark", "关", new Vector2(0, 1), 18, Danger);
        off.gameObject.SetActive(false);
        // Despite the field's name this is the overlay, not a button; activating it marks
        // automatic play as off.
        pm.AutoPlayNoButton = off.gameObject;

        // The arena's top right reaches under the gold and the two buttons: they fade over a hero there.
        SeeThrough(corner);
    }

    // ---- bottom: stick, swap, spells, potions --------------------------------------------------

    static Transform Controls(Transform r, PlayManager pm, Parts parts)
    {
        var controls = new GameObject("Controls", r).AddComponent<UIPanel>();
        var c = controls.transform;

        var stick = HeroFactory.CreateJoystick(c);
        // The stick, the spell buttons and the potion box are all anchored to the bottom centre
        // because StickAt, SpellsAt and PotionAt are measured from there. With another anchor the
        // same offsets would land elsewhere.
        stick.GetComponent<UIWidget>().SetAnchor(UIAnchor.Bottom);
        parts.Stick = stick.GetComponent<Joystick>();
        pm.joystick = stick;
        SeeThrough(stick.GetComponent<UIWidget>());

        // Parented to the stick, 150 above its centre, so it travels with the stick when that is
        // moved to the other side and needs no offset of its own.
        var swap = IconButton(stick.transform, "Swap", ArtNames.ButtonRound, new Vector2(0, 150), 62, pm.ChangePlayer);
        var swapIcon = swap.gameObject.AddComponent<HeroSwapIcon>();
        swapIcon.Icon = Sprite(swap.transform, "Icon", ArtNames.StaffIcon, new Vector2(0, 2), new Vector2(38, 38));
        swapIcon.WizardIcon = ArtNames.StaffIcon;
        swapIcon.SwordmanIcon = ArtNames.SwordIcon;
        Label(swap.transform, "Caption", "切换", new Vector2(0, -40), 18, Cream);
        swap.hotkey = Key.Tab;

        // Fills parts.SpellButtons, so it must run before the loop that arranges them in two
        // columns: button 0 goes to (-68, 88), 1 to (68, 88), 2 to (-68, -80) and 3 to (68, -80).
        // Every index from 2 up gets the lower row, so a fifth button would land on top of the
        // third.
        var spells = HeroFactory.CreateSkillButtons(c, out parts.SpellButtons);
        spells.GetComponent<UIWidget>().SetAnchor(UIAnchor.Bottom);
        // Rows far enough apart that each cost line stays clear of the button below it.
        for (int i = 0; i < parts.SpellButtons.Length; i++)
            parts.SpellButtons[i].transform.localPosition = new Vector3(i % 2 == 0 ? -68 : 68, i < 2 ? 88 : -80, 0);
        pm.skill_button = spells;
        SeeThrough(spells.GetComponent<UIWidget>());

        // Created at offset zero because its place comes from Potion_Offset. Button and shelf
        // share this box, so they move, hide and fade as one.
        var potion = Box(c, "Potion", Vector2.Zero, new Vector2(110, 150), UIAnchor.Bottom);
        var drink = IconButton(potion.transform, "Button", ArtNames.PotionButton, new Vector2(0, -8), 96, pm.Potion_Using);
        drink.hotkey = Key.Q;
        var shelf = Pill(potion.transform, "Shelf", new Vector2(0, 66), new Vector2(108, 38));
        shelf.alpha = 0.85f;
        // Each of the three places, at x -32, 0 and 32, holds a dark potion that stays and a
        // bright one that starts hidden. The bright one is made second and is larger, 28 against
        // 24, so showing it covers the dark one. Only the bright ones go into Potion_image.
        for (int i = 0; i < 3; i++)
        {
            var empty = Sprite(shelf.transform, "Empty_" + i, ArtNames.Potion, new Vector2(-32 + i * 32, 1), new Vector2(24, 24));
            empty.color = new Color(0.2f, 0.2f, 0.3f, 0.7f);
            var icon = Sprite(shelf.transform, "Potion_" + i, ArtNames.Potion, new Vector2(-32 + i * 32, 1), new Vector2(28, 28));
            icon.gameObject.SetActive(false);
            pm.Potion_image[i] = icon.gameObject;
        }
        pm.potion_button = potion.gameObject;
        SeeThrough(potion);

        // The positions are handed over and not applied here, since the PlayManager needs the
        // unmirrored values to place the controls for either side.
        pm.Joystick_Offset = StickAt;
        pm.Skill_Offset = SpellsAt;
        pm.Potion_Offset = PotionAt;
        return c;
    }

    // ---- the running pickups under the party panel ---------------------------------------------

    static void Buffs(Transform r)
    {
        // Sits just below the party box, which reaches from -12 down to -120. The tray object
        // stays active and carries the BuffTray, while its slots are switched individually.
        var tray = Box(r, "Buffs", new Vector2(18, -128), new Vector2(360, 48), UIAnchor.TopLeft, new Vector2(0, 1));
        var shown = tray.gameObject.AddComponent<BuffTray>();
        int[] timed = BuffTray.Timed;
        // Slots and Seconds are indexed by position in BuffTray.Timed, not by pickup number. The
        // pickup number itself is Timed[i], and it chooses the slot's name and icon.
        shown.Slots = new GameObject[timed.Length];
        shown.Seconds = new UILabel[timed.Length];
        for (int i = 0; i < timed.Length; i++)
        {
            // Slots are 66 wide and 72 apart, leaving a gap of 6. The tray's width of 360 holds
            // five of them: the fifth is centred at 34 + 4 * 72 = 322 and ends at 355.
            var slot = Pill(tray.transform, "Buff_" + timed[i], new Vector2(34 + i * 72, -24), new Vector2(66, 40));
            Sprite(slot.transform, "Icon", ArtNames.ItemPickup(timed[i]), new Vector2(-14, 0), new Vector2(30, 30));
            shown.Seconds[i] = Label(slot.transform, "Time", "10", new Vector2(16, 1), 19, Color.white);
            slot.gameObject.SetActive(false);
            shown.Slots[i] = slot.gameObject;
        }
    }

    // ---- pop-ups -------------------------------------------------------------------------------

    static void Popups(Transform r, PlayManager pm)
    {
        // The four warnings differ in text, colour and lifetime, and share one place on the
        // screen. The one about time stays longest, 2.2 against 1.2.
        pm.Need_CoolTime = Warning(r, "Need_CoolTime", "技能冷却中……", Muted, 1.2f);
        pm.Need_Mana = Warning(r, "Need_Mana", "魔力不足！", Mana, 1.2f);
        pm.Need_Potion = Warning(r, "Need_Potion", "没有药水了！", Danger, 1.2f);
        pm.Need_Time = Warning(r, "Need_Time", "时间快到了！", Gold, 2.2f);

        pm.TimeOver_Panel = Band(r, "TimeOver_Panel", "时间到！", "史莱姆狂暴了！", new Color(0.55f, 0.05f, 0.08f, 0.85f), 2.6f);
        pm.Warning_Panel = Band(r, "Warning_Panel", "警告", "首领来袭！", new Color(0.6f, 0.04f, 0.04f, 0.88f), 1.9f);

        // Fills both effect arrays for each pickup number. Number 2, for example, gets "双倍伤害！"
        // when picked up and "双倍伤害结束" when it ends, while number 3 has no end text and gets an
        // empty object, so its slot in Item_Fin_Effect is still not null.
        for (int i = 0; i < ItemNames.Length; i++)
        {
            pm.Item_Get_Effect[i] = ItemBanner(r, "Item_Get_" + i, i, ItemNames[i], Gold, 1.6f);
            // A potion's timer ends quietly: its end effect is an empty holder, not a blank banner.
            pm.Item_Fin_Effect[i] = ItemEndNames[i].Length > 0
                ? ItemBanner(r, "Item_Fin_" + i, i, ItemEndNames[i], Muted, 1.2f)
                : Quiet(r, "Item_Fin_" + i);
        }

    }

    /// <summary>"3", "2", "1", "开始！" over everything but the black screen.</summary>
    static void Countdown(Transform r, PlayManager pm)
    {
        // The panel carries the Popup_Start component and the steps are its children. Panel and
        // steps all start inactive, so showing the panel alone displays no number until a step is
        // activated too.
        var start = new GameObject("panel_Start", r).AddComponent<UIPanel>();
        var count = start.gameObject.AddComponent<Popup_Start>();
        string[] steps = { "3", "2", "1", "开始！" };
        // The index decides the look and the slot in CountDown, which must have room for four.
        // Steps 0 to 2 are digits in size 150 and white; step 3 is the longer word, in size 110 so
        // that it stays compact, and gold.
        for (int i = 0; i < steps.Length; i++)
        {
            var l = Label(start.transform, "Count_" + i, steps[i], new Vector2(0, 40), i < 3 ? 150 : 110, i < 3 ? Color.white : Gold);
            l.effectDistance = new Vector2(4, 4);
            var p = l.gameObject.AddComponent<HudPopup>();
            p.Lifetime = 0;
            p.PopScale = 1.9f;
            p.PopTime = 0.25f;
            // Ties the pop to scaled game time instead of real time, as the clear panel, the
            // result ribbons and the sparkles also do.
            p.Unscaled = false;
            l.gameObject.SetActive(false);
            count.CountDown[i] = l.gameObject;
        }
        start.gameObject.SetActive(false);
        pm.panel_Start = start.gameObject;
    }

    /// <summary>
    /// Builds one short message pill and returns its object. It is centred at 190 - 46 = 144 and 40
    /// high, so its top is at 164, just under the 48-high pickup banner whose lower edge is at 166.
    /// A warning and a banner can therefore show together without overlapping.
    /// </summary>
    static GameObject Warning(Transform r, string name, string text, Color color, float life)
    {
        // Under the pickup banners, still above the arena's middle where the heroes fight.
        var pill = Pill(r, name, new Vector2(0, BannerY - 46), new Vector2(290, 40));
        Label(pill.transform, "Text", text, new Vector2(0, 2), 24, color);
        Popup(pill.gameObject, life, 1.15f);
        return pill.gameObject;
    }

    /// <summary>
    /// Builds a strip across the full 1280 width with a heading and a second line. The gold edges
    /// are 6 high and centred 62 from the middle, so they end at 65, flush with the 130-high back.
    /// </summary>
    static GameObject Band(Transform r, string name, string title, string line, Color color, float life)
    {
        var band = Box(r, name, new Vector2(0, 40), new Vector2(1280, 130));
        Rect(band.transform, "Back", Vector2.Zero, new Vector2(1280, 130), color);
        Rect(band.transform, "Edge_Top", new Vector2(0, 62), new Vector2(1280, 6), new Color(1f, 0.75f, 0.3f, 0.9f));
        Rect(band.transform, "Edge_Bottom", new Vector2(0, -62), new Vector2(1280, 6), new Color(1f, 0.75f, 0.3f, 0.9f));
        Sprite(band.transform, "Skull_L", ArtNames.SkullIcon, new Vector2(-250, 0), new Vector2(70, 70));
        Sprite(band.transform, "Skull_R", ArtNames.SkullIcon, new Vector2(250, 0), new Vector2(70, 70));
        Label(band.transform, "Title", title, new Vector2(0, 22), 50, Gold);
        Label(band.transform, "Line", line, new Vector2(0, -30), 30, Color.white);
        var p = Popup(band.gameObject, life, 1.08f);
        // Popup has no argument for this in the call above, so the time is set on the component it
        // returns.
        p.PopTime = 0.25f;
        return band.gameObject;
    }

    /// <summary>The control cluster (or the party's HP panels) fades while a hero stands behind it.</summary>
    static void SeeThrough(UIWidget cluster)
    {
        // Fade is what turns transparent and Areas is where a hero is looked for. Here both are
        // the same widget, so a cluster reacts to its own rectangle.
        var see = cluster.gameObject.AddComponent<HudSeeThrough>();
        see.Fade = cluster;
        see.Areas = new[] { cluster };
    }

    /// <summary>Draw order of the play screen's modal dialogs: over the mana balls (50) and the
    /// upgrade flashes (60) that fly across the HUD, which would otherwise hang frozen over a
    /// paused game's menu; under the talk window and the black screen.</summary>
    public const int ModalDepth = 70;

    /// <summary>
    /// Takes the root that Dialog passes out, not the inner panel it returns, because the depth
    /// belongs to the UIPanel on that object; without one this throws. It returns its argument so
    /// that a dialog can be raised and stored in one statement. The boss, clear and result panels
    /// do not go through here and keep the depth they were created with.
    /// </summary>
    static GameObject OnTop(GameObject dialogRoot)
    {
        dialogRoot.GetComponent<UIPanel>().depth = ModalDepth;
        return dialogRoot;
    }

    /// <summary>
    /// An inactive object with nothing to draw. It lets callers activate an end effect without
    /// testing for pickups that have none.
    /// </summary>
    static GameObject Quiet(Transform r, string name)
    {
        var go = new GameObject(name, r);
        go.SetActive(false);
        return go;
    }

    /// <summary>Height of the pickup banners over the screen's centre: just under the timer, above
    /// the arena where the heroes fight.</summary>
    const float BannerY = 190;

    /// <summary>
    /// Used for both the start and the end of a pickup. The number selects the icon, so both
    /// banners show the same picture and differ in text, colour and lifetime.
    /// </summary>
    static GameObject ItemBanner(Transform r, string name, int item, string text, Color color, float life)
    {
        var pill = Pill(r, name, new Vector2(0, BannerY), new Vector2(290, 48));
        Sprite(pill.transform, "Icon", ArtNames.ItemPickup(item), new Vector2(-114, 0), new Vector2(36, 36));
        Label(pill.transform, "Text", text, new Vector2(16, 2), 24, color);
        Popup(pill.gameObject, life, 1.15f, rise: 8f);
        return pill.gameObject;
    }

    // ---- panels --------------------------------------------------------------------------------

    static void Panels(Transform r, PlayManager pm)
    {
        // Dialog gives two objects: the inner panel, to which the contents are attached, and the
        // root, which is shown and hidden. Storing the inner panel in a PlayManager field instead
        // of the root would leave the rest of the dialog behind when it closes.
        ClearPanel(r, pm);
        BossPanel(r, pm);

        // The pause menu: its buttons on the left, the controls on the right.
        var pause = Dialog(r, "panel_Pause", "暂停", new Vector2(960, 470), out var pauseRoot);
        Label(pause.transform, "Hint", "按 Esc 或 P 继续", new Vector2(-300, 110), 22, Muted);
        var resume = Button(pause.transform, "Resume", "继续游戏", new Vector2(-300, 40), new Vector2(270, 70), () => { SoundManager.me?.Click(); pm.UnPause(); }, green: true);
        resume.hotkey = Key.Enter;
        // The settings open over the pause panel and go with it when the run resumes.
        GameObject settings = null;
        // The lambda captures the variable and not its present value, which is still null. It is
        // assigned a few lines further down, long before a click can run this, so the button opens
        // the finished settings panel.
        Button(pause.transform, "Option", "设置", new Vector2(-300, -45), new Vector2(270, 70), () => { SoundManager.me?.Click(); settings?.SetActive(true); }).hotkey = Key.O;
        // Starts the Exit coroutine by name, as the confirm button of the exit dialog does; nameof
        // keeps the string in step if the method is renamed.
        Button(pause.transform, "Quit", "返回大厅", new Vector2(-300, -130), new Vector2(270, 70), () => pm.StartCoroutine(nameof(PlayManager.Exit)));
        Rect(pause.transform, "Divider", new Vector2(-130, -2), new Vector2(3, 350), new Color(1f, 0.9f, 0.7f, 0.25f));
        // Nine rows 40 apart run from 158 down to 158 - 8 * 40 = -162, inside the 470-high panel.
        // Another row in ControlTexts lengthens this list and the one in the controls card.
        ControlRows(pause.transform, new Vector2(-90, 158), 21, 40);
        // Parented to the root and not to the inner panel, so the settings lie beside that panel
        // and disappear when the root is hidden.
        settings = OptionHud.Build(pauseRoot.transform, inRun: true, pm.Pause_Option_Close).Root;
        // Hiding the root leaves a child's own active flag set, so settings left open would come
        // back with the next pause. This component, given the settings as target, is there to have
        // them closed when the root is shown.
        pauseRoot.AddComponent<Close_On_Show>().Target = settings;
        pm.panel_Pause_Option = settings;
        pm.panel_Pause = OnTop(pauseRoot);

        // Shown once, before the first countdown of a new player's first run.
        var card = Dialog(r, "Controls_Hint", "操作说明", new Vector2(760, 560), out var cardRoot);
        // The rows end at 192 - 8 * 40 = -128, which leaves room for the button, whose top edge is
        // at -184.
        ControlRows(card.transform, new Vector2(-320, 192), 23, 40);
        Button(card.transform, "Ok", "知道了", new Vector2(0, -218), new Vector2(240, 68), pm.Controls_Hint_Close, green: true).hotkey = Key.Enter;
        pm.Controls_Hint = OnTop(cardRoot);

        var autoNeed = Dialog(r, "AutoNeed_panel", "自动战斗", new Vector2(520, 320), out var autoRoot);
        Label(autoNeed.transform, "Text", "还没有自动战斗道具。\n在商店购买后即可让剑士自动作战。", new Vector2(0, 30), 24, Cream).lineSpacing = 1.5f;
        Button(autoNeed.transform, "Ok", "知道了", new Vector2(0, -92), new Vector2(230, 68), pm.AutoNeed_Close, green: true).hotkey = Key.Enter;
        pm.AutoNeed_panel = OnTop(autoRoot);

        var addMax = Dialog(r, "panel_AddMax", "提升上限", new Vector2(560, 330), out var addRoot);
        // The text is empty because the PlayManager writes the question through AddMax_label.
        // Wrapping at 470 keeps a long question inside the 560-wide dialog.
        var ask = Label(addMax.transform, "Text", "", new Vector2(0, 34), 26, Cream);
        ask.width = 470; ask.overflow = UILabelOverflow.Wrap; ask.lineSpacing = 1.4f;
        pm.AddMax_label = ask;
        Button(addMax.transform, "Yes", "确定", new Vector2(-110, -96), new Vector2(190, 68), pm.AddMaxCoin, green: true);
        Button(addMax.transform, "No", "取消", new Vector2(110, -96), new Vector2(190, 68), () => { SoundManager.me?.Cancel(); pm.CloseAddMax(); });
        pm.panel_AddMax = OnTop(addRoot);

        var noCrystal = Dialog(r, "panel_No_Crystal", "钻石不足", new Vector2(480, 280), out var noRoot);
        Sprite(noCrystal.transform, "Icon", ArtNames.CrystalIcon, new Vector2(0, 30), new Vector2(70, 70));
        // Closes the dialog directly through the captured root, without a PlayManager method, so
        // nothing else happens on closing.
        Button(noCrystal.transform, "Ok", "知道了", new Vector2(0, -80), new Vector2(220, 66), () => { SoundManager.me?.Cancel(); noRoot.SetActive(false); });
        pm.panel_No_Crystal = OnTop(noRoot);

        var exit = Dialog(r, "Exit_Panel", "退出游戏", new Vector2(480, 280), out var exitRoot);
        Label(exit.transform, "Text", "确定要退出游戏吗？", new Vector2(0, 24), 28, Cream);
        Button(exit.transform, "Yes", "退出", new Vector2(-105, -78), new Vector2(180, 66), () => pm.StartCoroutine(nameof(PlayManager.Exit)));
        Button(exit.transform, "No", "取消", new Vector2(105, -78), new Vector2(180, 66), pm.Exit_Close, green: true);
        pm.Exit_Panel = OnTop(exitRoot);

        GameOverPanel(r, pm);
        RatePanel(r, pm);

        var last = Dialog(r, "panel_LastClear", "恭喜通关", new Vector2(640, 470), out var lastRoot);
        Label(last.transform, "Text", "你们闯过了全部 999 层！", new Vector2(0, 160), 32, Gold);
        // Names, icons, values and Final_Flash share one index, and the tuple assignment after the
        // loop maps values 0 to 4 to the PlayManager's labels. Reordering the names without
        // reordering that tuple would put totals under the wrong captions.
        string[] names = { "冒险次数", "击败史莱姆", "击败首领", "造成伤害", "获得金币" };
        string[] icons = { ArtNames.StarIcon, ArtNames.SkullIcon, ArtNames.SkullIcon, ArtNames.SwordIcon, ArtNames.CoinIcon };
        var values = new UILabel[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Rows go from 92 down to 92 - 4 * 60 = -148, each 50 high, with the shading
            // alternating between darker and lighter.
            float y = 92 - i * 60;
            Rect(last.transform, "Row_" + i, new Vector2(0, y), new Vector2(560, 50), new Color(0, 0, 0, i % 2 == 0 ? 0.25f : 0.12f));
            Sprite(last.transform, names[i] + "_Icon", icons[i], new Vector2(-246, y), new Vector2(38, 38));
            Label(last.transform, names[i] + "_Name", names[i], new Vector2(-216, y + 1), 26, Muted, TextAlign.Left);
            values[i] = Label(last.transform, names[i] + "_Value", "0", new Vector2(260, y + 1), 30, Color.white, TextAlign.Right);
            pm.Final_Flash[i] = Sparkle(last.transform, names[i] + "_Flash", new Vector2(200, y));
        }
        (pm.Last_Playtime_Label, pm.Last_Hunting_Label, pm.Last_Boss_Label, pm.Last_DMG_Label, pm.Last_Coin_Label) = (values[0], values[1], values[2], values[3], values[4]);
        pm.panel_LastClear = OnTop(lastRoot);
    }

    /// <summary>What each control does, by keyboard, mouse and on-screen buttons.</summary>
    static readonly (string what, string how)[] ControlTexts =
    {
        ("移动", "方向键 / WASD，或拖动摇杆"),
        ("走到某处", "点击场地"),
        ("挥剑", "空格 / 左 Ctrl（剑士碰到史莱姆会自动挥剑）"),
        ("切换英雄", "Tab，或「切换」按钮"),
        ("施放法术", "1–4，或法术按钮（魔力足够、冷却结束时）"),
        ("喝药水", "Q，或药水按钮"),
        ("自动战斗", "F，或「自动」按钮"),
        ("暂停", "Esc / P"),
        // Mana is both the spells' price and the floor's progress: a new player should know
        // that a cast sets the clear back.
        ("过关", "攒满魔力或打倒首领，施法消耗魔力"),
    };

    /// <summary>The controls as rows of name and keys, from <paramref name="topLeft"/> down.</summary>
    static void ControlRows(Transform parent, Vector2 topLeft, float fontSize, float rowHeight)
    {
        for (int i = 0; i < ControlTexts.Length; i++)
        {
            float y = topLeft.Y - i * rowHeight;
            Label(parent, "Control_" + i, ControlTexts[i].what, new Vector2(topLeft.X, y), fontSize, Gold, TextAlign.Left);
            // The second column starts five font sizes to the right of the first, so the gap grows
            // with the text: at size 21 it is 105, at size 23 it is 115.
            Label(parent, "Keys_" + i, ControlTexts[i].how, new Vector2(topLeft.X + fontSize * 5f, y), fontSize, Cream, TextAlign.Left);
        }
    }

    static void ClearPanel(Transform r, PlayManager pm)
    {
        // The panel that appears for a moment after a cleared floor. ClearRow draws a line and
        // returns its value label, and the PlayManager keeps the five labels to fill in the
        // numbers.
        var panel = Panel(r, "panel_Clear", new Vector2(0, 10), new Vector2(440, 330));
        var ribbon = Sprite(panel.transform, "Ribbon", ArtNames.ButtonWideGreen, new Vector2(0, 160), new Vector2(330, 70), sliced: true);
        Label(ribbon.transform, "Title", "通过关卡!", new Vector2(0, 3), 36, Color.white);
        pm.Clear_playtime = ClearRow(panel.transform, 0, ArtNames.ClockIcon, "用时");
        pm.Clear_kill_Slime = ClearRow(panel.transform, 1, ArtNames.SkullIcon, "击杀");
        pm.Clear_Get_Gold = ClearRow(panel.transform, 2, ArtNames.CoinIcon, "金币");
        pm.Clear_Get_Crystal = ClearRow(panel.transform, 3, ArtNames.CrystalIcon, "钻石");
        pm.Clear_Bonus_Gold = ClearRow(panel.transform, 4, ArtNames.StarIcon, "奖励");
        pm.Clear_Bonus_Gold.color = Gold;
        var p = Popup(panel.gameObject, 2.9f, 1.15f);
        // Set after Popup because that helper takes no such argument here; the panel's 2.9 then
        // counts in scaled game time.
        p.Unscaled = false;
        pm.panel_Clear = panel.gameObject;
    }

    static UILabel ClearRow(Transform panel, int row, string icon, string name)
    {
        // Rows are 48 apart and 40 high: row 0 is at 84 and row 4 at 84 - 192 = -108, above the
        // panel's lower edge at -165. Even rows get the darker backing.
        float y = 84 - row * 48;
        Rect(panel, "Row_" + row, new Vector2(0, y), new Vector2(360, 40), new Color(0, 0, 0, row % 2 == 0 ? 0.22f : 0.1f));
        Sprite(panel, name + "_Icon", icon, new Vector2(-150, y), new Vector2(34, 34));
        Label(panel, name + "_Name", name, new Vector2(-122, y + 1), 24, Muted, TextAlign.Left);
        return Label(panel, name + "_Value", "0", new Vector2(160, y + 1), 26, Color.white, TextAlign.Right);
    }

    static void BossPanel(Transform r, PlayManager pm)
    {
        // The title passed to Dialog is just a start value. Popup_Boss takes over that label,
        // found by the path "Ribbon/Title", so the lookup depends on the names Dialog gives its
        // children; if they change, Boss_title becomes null and no error is raised here.
        var panel = Dialog(r, "Boss_Panel", "首领", new Vector2(700, 470), out var root);
        var popup = root.AddComponent<Popup_Boss>();
        var t = panel.transform;
        // The ribbon's title is the floor line.
        popup.Boss_title = panel.transform.Find("Ribbon/Title")?.GetComponent<UILabel>();

        var frame = Rect(t, "Picture_BG", new Vector2(-190, 40), new Vector2(240, 240), new Color(0, 0, 0, 0.35f));
        var picture = Sprite(frame.transform, "Picture", null, Vector2.Zero, new Vector2(200, 200));
        // The boss is animated by an Animator working on a SpriteRenderer, which is not a UI
        // widget. The renderer is therefore disabled so that it does not draw by itself, and
        // UIAnimatorMirror links it as source to the UI sprite as target. MaxSize 220 keeps the
        // picture within the 240-wide frame.
        var anim = new GameObject("Boss_Image", frame.transform);
        var hidden = anim.AddComponent<SpriteRenderer>();
        hidden.enabled = false;
        popup.Boss_Image = anim.AddComponent<Animator>();
        var mirror = anim.AddComponent<UIAnimatorMirror>();
        mirror.Source = hidden;
        mirror.Target = picture;
        mirror.MaxSize = 220;

        popup.Boss_Name = Label(t, "Name", "", new Vector2(110, 132), 34, Gold);
        popup.Boss_Name.gameObject.AddComponent<UILocalize>();
        var word = Label(t, "Word", "", new Vector2(110, 64), 22, Cream);
        word.width = 330; word.overflow = UILabelOverflow.Wrap; word.lineSpacing = 1.4f;
        word.gameObject.AddComponent<UILocalize>();
        popup.Boss_Word = word;
        var status = Pill(t, "Status", new Vector2(110, -6), new Vector2(340, 44));
        popup.Boss_Status = Label(status.transform, "Text", "", new Vector2(0, 1), 22, Color.white);

        Label(t, "Reward", "击败奖励", new Vector2(110, -56), 22, Muted);
        // The reward pills are 100 wide and 110 apart, leaving gaps of 10. They start with "0";
        // the labels are filled through Popup_Boss.
        popup.Reward_Crystal = Reward(t, ArtNames.CrystalIcon, new Vector2(0, -98));
        popup.Reward_Gem = Reward(t, ArtNames.Gem(1), new Vector2(110, -98));
        popup.Reward_Gold = Reward(t, ArtNames.CoinIcon, new Vector2(220, -98));

        var go = Button(t, "Fight", "开始战斗", new Vector2(0, -180), new Vector2(280, 72), pm.Boss_Tip_Clear, green: true);
        go.hotkey = Key.Enter;
        // This field holds the Popup_Boss component and not a game object, unlike the other panel
        // fields set in this class.
        pm.Boss_Panel = popup;
    }

    static UILabel Reward(Transform panel, string icon, Vector2 pos)
    {
        // The icon name is part of the object's name, which keeps the three reward pills
        // distinguishable under the same parent.
        var pill = Pill(panel, "Reward_" + icon, pos, new Vector2(100, 44));
        Sprite(pill.transform, "Icon", icon, new Vector2(-30, 0), new Vector2(34, 34));
        return Label(pill.transform, "Value", "0", new Vector2(14, 1), 22, Color.white);
    }

    /// <summary>
    /// The result screen over a dimmed arena: the floor reached with the floors still below it,
    /// the gold (with the first-floor bonus) and the slimes beaten, each counted up with a
    /// sparkle and a "new best" ribbon; the best-floor plate; then the revive button (a video;
    /// greyed when the run has been revived already) and the way back to the lobby, which
    /// Escape also takes.
    /// </summary>
    static void GameOverPanel(Transform r, PlayManager pm)
    {
        var layer = new GameObject("panel_GameOver", r).AddComponent<UIPanel>();
        var t = layer.transform;
        // Blocks input to the HUD beneath, so the stick and action buttons cannot be pressed
        // through the result screen.
        Screen(t, "Dim", new Color(0.08f, 0, 0.03f, 0.74f), blocking: true);
        var panel = Panel(t, "Panel", new Vector2(0, 30), new Vector2(660, 420));
        var p = panel.transform;
        var ribbon = Sprite(p, "Ribbon", ArtNames.ButtonWide, new Vector2(0, 206), new Vector2(360, 76), sliced: true);
        Label(ribbon.transform, "Title", "游戏结束", new Vector2(0, 4), 44, Color.white).effectDistance = new Vector2(3, 3);

        // The three ResultRow calls use heights 120, 20 and -80, with rows 56 high. The gaps
        // between them hold the smaller pills: the remaining floors at 70, between 92 and 48, and
        // the bonus at -30, between -8 and -52.
        pm.label_Final_Stage = ResultRow(p, 0, ArtNames.StarIcon, "到达层数", Gold, pm, PlayManager.ResultFlash.Stage, out pm.Best_Stage);
        var remain = Pill(p, "Remain", new Vector2(40, 70), new Vector2(400, 38));
        remain.alpha = 0.9f;
        // The words are right-aligned and end at -40, and the number is left-aligned from -28, so
        // the two meet at a fixed gap of 12 however many digits the number has.
        pm.label_Remain_Stage_word = Label(remain.transform, "Word", "距离最深处还有", new Vector2(-40, 1), 22, Muted, TextAlign.Right);
        pm.label_Remain_Stage = Label(remain.transform, "Floors", "", new Vector2(-28, 1), 24, Danger, TextAlign.Left);

        pm.label_final_Gold = ResultRow(p, 1, ArtNames.CoinIcon, "获得金币", Gold, pm, PlayManager.ResultFlash.Gold, out pm.Best_Gold);
        var bonus = Pill(p, "Bonus_1F", new Vector2(40, -30), new Vector2(180, 34));
        Label(bonus.transform, "Text", "首层出发 +10%", new Vector2(0, 1), 18, Mana);
        bonus.gameObject.SetActive(false);
        pm.Bonus_1F = bonus.gameObject;

        pm.label_Hunting_Score = ResultRow(p, 2, ArtNames.SkullIcon, "击败史莱姆", Color.white, pm, PlayManager.ResultFlash.Kill, out pm.Best_Kill);

        // Despite the name of the field it is stored in, this is a plain plate without a button.
        // Its text starts empty and is reached through the BestFloorPlate component.
        var record = Pill(p, "Rank_BTN", new Vector2(0, -168), new Vector2(320, 44));
        var recordText = Label(record.transform, "Text", "", new Vector2(0, 1), 20, Cream);
        record.gameObject.AddComponent<BestFloorPlate>().Label = recordText;
        record.gameObject.SetActive(false);
        pm.Rank_BTN = record.gameObject;

        // Both end buttons hang on the full-screen layer and not on the panel, whose lower edge is
        // at 30 - 210 = -180; their top edge is at -220. They start hidden separately from the
        // layer, so showing the result does not yet offer them.
        var revive = Button(t, "End_Button_01", PlayManager.ReviveCaption, new Vector2(-170, -262), new Vector2(300, 84), pm.ShowReplay, green: true, fontSize: 30);
        revive.hotkey = Key.Enter;
        Sprite(revive.transform, "Video", ArtNames.ClockIcon, new Vector2(-118, 2), new Vector2(34, 34));
        revive.gameObject.SetActive(false);
        pm.End_Button_01 = revive.gameObject;
        var lobby = Button(t, "End_Button_02", "返回大厅", new Vector2(170, -262), new Vector2(300, 84), pm.Leave_Result, fontSize: 30);
        lobby.hotkey = Key.Escape;
        lobby.gameObject.SetActive(false);
        pm.End_Button_02 = lobby.gameObject;

        layer.gameObject.SetActive(false);
        pm.panel_GameOver = layer.gameObject;
    }

    /// <summary>One counted line of the result panel: icon, name, the value (counted up), a
    /// sparkle over the value and the hidden "new best" ribbon.</summary>
    static UILabel ResultRow(Transform panel, int row, string icon, string name, Color color, PlayManager pm, PlayManager.ResultFlash flash, out GameObject best)
    {
        // Builds one line and passes its parts to three places: the value label is returned, the
        // "new best" ribbon goes out through best, and the sparkle is stored in the PlayManager
        // under the flash value.
        float y = 120 - row * 100;
        Rect(panel, "Row_" + row, new Vector2(0, y), new Vector2(580, 56), new Color(0, 0, 0, 0.25f));
        Sprite(panel, name + "_Icon", icon, new Vector2(-256, y), new Vector2(44, 44));
        Label(panel, name + "_Name", name, new Vector2(-222, y + 1), 28, Muted, TextAlign.Left);
        var value = Label(panel, name + "_Value", "0", new Vector2(150, y + 1), 40, color, TextAlign.Right);
        value.effect = UILabelEffect.Outline;
        // The enum value is used as the array index, so Result_Flash must be long enough for its
        // highest value, and two rows given the same value would overwrite each other's sparkle.
        pm.Result_Flash[(int)flash] = Sparkle(panel, name + "_Flash", new Vector2(110, y));
        var ribbon = Sprite(panel, name + "_Best", ArtNames.ButtonWideGreen, new Vector2(232, y), new Vector2(104, 42), sliced: true);
        Label(ribbon.transform, "Text", "新纪录", new Vector2(0, 2), 22, Color.white);
        var pop = Popup(ribbon.gameObject, 0f, 1.5f);
        pop.Unscaled = false;
        best = ribbon.gameObject;
        return value;
    }

    /// <summary>
    /// Makes a hidden flash that plays the upgrade clip at 16 frames a second. The frame names are
    /// collected from the art's own count, so a longer clip needs no change here, but the clip must
    /// have at least one frame because frames[0] is the starting picture.
    /// </summary>
    static GameObject Sparkle(Transform parent, string name, Vector2 pos)
    {
        var frames = new string[ArtNames.FxFrameCount(ArtNames.UpgradeFlashClip)];
        for (int i = 0; i < frames.Length; i++) frames[i] = ArtNames.Fx(ArtNames.UpgradeFlashClip, i);
        var s = Sprite(parent, name, frames[0], pos, new Vector2(120, 120));
        var clip = s.gameObject.AddComponent<UIClipPlayer>();
        clip.Frames = frames;
        clip.Fps = 16f;
        clip.Unscaled = false;
        s.gameObject.SetActive(false);
        return s.gameObject;
    }

    /// <summary>The review prompt that may follow a floor clear; Escape answers "later".</summary>
    static void RatePanel(Transform r, PlayManager pm)
    {
        var panel = Dialog(r, "panel_Rateus", "喜欢这个游戏吗？", new Vector2(560, 340), out var root);
        Sprite(panel.transform, "Star_L", ArtNames.StarIcon, new Vector2(-70, 62), new Vector2(44, 44));
        Sprite(panel.transform, "Star_M", ArtNames.StarIcon, new Vector2(0, 70), new Vector2(54, 54));
        Sprite(panel.transform, "Star_R", ArtNames.StarIcon, new Vector2(70, 62), new Vector2(44, 44));
        var text = Label(panel.transform, "Text", "你们已经闯到这么深了！\n给我们一个好评，鼓励一下开发者吧。", new Vector2(0, -6), 24, Cream);
        text.lineSpacing = 1.5f;
        // Both answers go to the PlayManager, and neither button hides the dialog itself.
        Button(panel.transform, "Rate", "去评价", new Vector2(-120, -110), new Vector2(210, 68), pm.GoToRate, green: true).hotkey = Key.Enter;
        Button(panel.transform, "Later", "以后再说", new Vector2(120, -110), new Vector2(210, 68), pm.CancelRate).hotkey = Key.Escape;
        pm.panel_Rateus = OnTop(root);
    }

    static GameObject BlackScreen(Transform r)
    {
        var black = Screen(r, "black_Screen", Color.black, blocking: true);
        // Far above ModalDepth, so the black screen covers open dialogs as well.
        black.depth = 1000;
        var fade = black.gameObject.AddComponent<TweenAlpha>();
        // Fades from clear to black in 0.6 seconds. The object starts inactive, so the HUD is
        // visible and receives input until the PlayManager activates it.
        fade.from = 0; fade.to = 1; fade.duration = 0.6f;
        black.gameObject.SetActive(false);
        return black.gameObject;
    }
}
