/*
 * Builds the lobby's panels outside the main tabs and stores their roots in Lobby_Manager, which
 * also supplies the handlers for their buttons. Build is the entry point and calls one builder per
 * topic; it expects the top bar to exist already, because the gear button looks it up by name.
 * Dialogs come from HudKit, whose Dialog returns a panel to fill and a root to keep. The tour is
 * one layer holding an introduction and three pointed tips, and the offers share a single builder
 * that differs in text, reward and buttons.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// The lobby's side panels, wired into the lobby controller: the settings button and panel, the
/// information panel with the lifetime statistics, the reset confirmation, the first-run tour of
/// the tabs, the welcome gift and the offers. None of the buttons that pay or reset has a key, so
/// nothing is taken or wiped by a stray key press.
/// </summary>
internal static class LobbySideHud
{
    /// <summary>
    /// Run this after the top bar has been added under r; SettingsButton falls back to a corner
    /// button if it finds none. The option panel comes from OptionHud with inRun false and is given
    /// the lobby's own handlers for closing and for opening the information panel.
    /// </summary>
    public static void Build(Transform r, Lobby_Manager lobby)
    {
        SettingsButton(r, lobby);
        var option = OptionHud.Build(r, inRun: false, lobby.Option_Close, lobby.Info_Open);
        lobby.panel_option = option.Root;
        Info(r, lobby);
        Reset(r, lobby);
        Tour(r, lobby);
        Gift(r, lobby);
        Offers(r, lobby);
    }

    /// <summary>A gear beside the exit button of the top bar (or in the corner without one).</summary>
    static void SettingsButton(Transform r, Lobby_Manager lobby)
    {
        // Looked up by name among r's children, so renaming the bar sends the gear to the corner
        // without any error.
        var top = r.Find("Top");
        UIButton gear;
        if (top != null) gear = IconButton(top, "Option", ArtNames.GearIcon, new Vector2(526, -36), 54, lobby.Option_Open);
        else
        {
            // Anchored to the top right corner, so the offset is measured from there: 80 to the
            // left and 46 down.
            var corner = Box(r, "Option_Corner", new Vector2(-80, -46), new Vector2(60, 60), UIAnchor.TopRight);
            gear = IconButton(corner.transform, "Option", ArtNames.GearIcon, Vector2.Zero, 54, lobby.Option_Open);
        }
        // Set after the branch, so the key works the same wherever the gear ended up.
        gear.hotkey = Key.O;
    }

    // ---- information and reset ---------------------------------------------------------------------

    static void Info(Transform r, Lobby_Manager lobby)
    {
        var panel = Dialog(r, "panel_Info", "游戏信息", new Vector2(780, 580), out var root);
        var t = panel.transform;
        var names = Lobby_Manager.Info_Names;
        // Runs parallel to Info_Names: label i shows the value for name i. The values are "0"
        // until something writes them through this array.
        lobby.Info_Labels = new UILabel[names.Length];
        // Rounds up, so with an odd number the left column takes the extra row. Nine names give 5
        // per column, and name 6 goes to column 1, row 1, at x 190, y 134. With no names this is
        // 0, but the loop that divides by it doesn't run. Seven rows fit in a column; an eighth at
        // y -202 would touch the buttons.
        int perColumn = (names.Length + 1) / 2;
        for (int i = 0; i < names.Length; i++)
        {
            int col = i / perColumn, row = i % perColumn;
            float x = col == 0 ? -190 : 190, y = 190 - row * 56;
            Rect(t, "Row_" + i, new Vector2(x, y), new Vector2(350, 48), new Color(0, 0, 0, row % 2 == 0 ? 0.25f : 0.12f));
            Label(t, "Name_" + i, names[i], new Vector2(x - 160, y + 1), 22, Muted, TextAlign.Left);
            lobby.Info_Labels[i] = Label(t, "Value_" + i, "0", new Vector2(x + 160, y + 1), 24, i == 1 ? Gold : Color.white, TextAlign.Right);
        }
        // This opens the confirmation dialog built by Reset; the wiping handler is attached there,
        // not here.
        Button(t, "Reset", "重置游戏", new Vector2(-230, -230), new Vector2(200, 64), lobby.Reset_Open, fontSize: 24);
        // The coroutine is started by its name, and nameof makes the compiler catch a renamed
        // method that a plain string would let through.
        Button(t, "Community", "玩家社区", new Vector2(0, -230), new Vector2(200, 64), () => lobby.StartCoroutine(nameof(Lobby_Manager.FaceBook_Open)), fontSize: 24);
        Button(t, "Back", "返回", new Vector2(230, -230), new Vector2(200, 64), lobby.Info_Close, green: true, fontSize: 24).hotkey = Key.Enter;
        lobby.panel_Info = root;
    }

    static void Reset(Transform r, Lobby_Manager lobby)
    {
        var panel = Dialog(r, "panel_Real_Reset", "重置游戏", new Vector2(600, 340), out var root);
        var t = panel.transform;
        var text = Label(t, "Text", "确定要重置吗？\n金币、钻石、等级、技能、道具和纪录都会清空，\n游戏将从头开始。此操作无法撤销！", new Vector2(0, 30), 23, Cream);
        text.lineSpacing = 1.5f;
        // The confirmation has no key: only a click on it wipes the profile.
        Button(t, "Confirm", "确定重置", new Vector2(-130, -110), new Vector2(220, 68), () => lobby.StartCoroutine(nameof(Lobby_Manager.Real_Reset)));
        // Green marks the way out here, whereas in the information dialog and the tour it marks
        // the button that moves on.
        Button(t, "Cancel", "取消", new Vector2(130, -110), new Vector2(220, 68), lobby.Reset_Close, green: true);
        lobby.panel_Real_Reset = root;
    }

    // ---- the tour and the gift -----------------------------------------------------------------

    /// <summary>Where the tour's arrows point: the three tabs along the bottom.</summary>
    static readonly float[] TabX = { -520, -360, -200 };
    /// <summary>
    /// Together with TabX this gives the centre of a tab, indexed 0 to 2. The tour doesn't ask the
    /// tab buttons where they are, so moving them means changing these numbers too.
    /// </summary>
    const float TabY = -302;
    /// <summary>Height of the tour's pointer over its tab's centre.</summary>
    internal const float ArrowAboveTab = 46;

    /// <summary>
    /// The steps form a chain through the controller: the introduction's button calls Tip_A_Open,
    /// the first tip Tip_B_Open, the second Tip_C_Open and the last Tip_Close. The three tips start
    /// inactive and the introduction active, so switching on the layer alone shows the introduction
    /// first.
    /// </summary>
    static void Tour(Transform r, Lobby_Manager lobby)
    {
        var layer = new GameObject("panel_Firt_tip_A", r).AddComponent<UIPanel>();
        var t = layer.transform;
        // Dims the lobby and is created as blocking, so clicks meant for the tour don't reach the
        // widgets behind it. It is added before the boxes, which belong on top of it.
        Screen(t, "Dim", new Color(0, 0, 0, 0.45f), blocking: true);

        var intro = Panel(t, "panel_Firt_tip_Button", new Vector2(0, 40), new Vector2(620, 300));
        Label(intro.transform, "Title", "欢迎来到大厅！", new Vector2(0, 100), 36, Gold);
        var line = Label(intro.transform, "Text", "每次冒险带回的金币和钻石都能在这里使用。\n一起来看看三个分页吧。", new Vector2(0, 20), 24, Cream);
        line.lineSpacing = 1.5f;
        Button(intro.transform, "Next", "下一步", new Vector2(0, -95), new Vector2(220, 66), lobby.Tip_A_Open, green: true).hotkey = Key.Enter;
        lobby.panel_Firt_tip_Button = intro.gameObject;

        lobby.panel_Firt_tip_Button_A = Arrow(t, "panel_Firt_tip_Button_A", 0, "英雄", "用金币提升剑士和法师的\n攻击力、生命值和暴击率。", "下一步", lobby.Tip_B_Open);
        lobby.panel_Firt_tip_Button_B = Arrow(t, "panel_Firt_tip_Button_B", 1, "技能", "学习并升级法师的技能，\n出发前选好四个技能栏。", "下一步", lobby.Tip_C_Open);
        lobby.panel_Firt_tip_Button_C = Arrow(t, "panel_Firt_tip_Button_C", 2, "道具", "出发前可以买药水等道具。\n准备好了就点「出发」！", "知道了", lobby.Tip_Close);
        layer.gameObject.SetActive(false);
        lobby.panel_Firt_tip_A = layer.gameObject;
    }

    /// <summary>A tip box over the middle with an arrow down to its tab.</summary>
    static GameObject Arrow(Transform t, string name, int tab, string title, string text, string next, Action onNext)
    {
        // Box, ring and pointer share one group, so a step is shown or hidden with a single
        // switch. For tab 1 the ring is centred at (-360, -302), the pointer at y -256 and the box
        // at (-110, -92), whose lower edge at -207 stays above the pointer.
        var group = Node(t, name, Vector2.Zero, active: false);
        var box = Panel(group.transform, "Box", new Vector2(TabX[tab] + 250, TabY + 210), new Vector2(460, 230));
        Label(box.transform, "Title", "「" + title + "」", new Vector2(0, 76), 32, Gold);
        var l = Label(box.transform, "Text", text, new Vector2(0, 10), 22, Cream);
        l.lineSpacing = 1.5f;
        Button(box.transform, "Next", next, new Vector2(120, -78), new Vector2(170, 58), onNext, green: true, fontSize: 24).hotkey = Key.Enter;
        var ring = Sprite(group.transform, "Ring", ArtNames.ButtonRound, new Vector2(TabX[tab], TabY), new Vector2(170, 96));
        // Mostly transparent, so the tab's own icon and text can be read through the ring.
        ring.color = new Color(1f, 0.9f, 0.3f, 0.35f);
        // The pointer sits in the gap between the tab cards and the tab buttons, its tip on its
        // tab, so it reads as pointing at the tab and lies on none of the cards' texts.
        var arrow = Label(group.transform, "Arrow", "▼", new Vector2(TabX[tab], TabY + ArrowAboveTab), 48, Gold);
        var bob = arrow.gameObject.AddComponent<HudBob>();
        bob.Height = 6f;
        return group;
    }

    static void Gift(Transform r, Lobby_Manager lobby)
    {
        var panel = Dialog(r, "panel_PaidUser", "新手礼物", new Vector2(560, 360), out var root);
        var t = panel.transform;
        Sprite(t, "Icon", ArtNames.CrystalIcon, new Vector2(-40, 60), new Vector2(80, 80));
        // The number comes from the controller's constant instead of being written into the text,
        // so the dialog follows when the gift changes. The "Before" offer shows the same constant.
        Label(t, "Count", "×" + Lobby_Manager.Gift_Crystals, new Vector2(40, 58), 40, Mana, TextAlign.Left);
        Label(t, "Text", "欢迎加入深渊冒险！送你一份见面礼。", new Vector2(0, -20), 24, Cream);
        Button(t, "Get", "领取", new Vector2(-120, -110), new Vector2(210, 68), lobby.PaidUser_Get, green: true);
        Button(t, "Later", "不用了", new Vector2(120, -110), new Vector2(210, 68), lobby.PaidUser_Close);
        lobby.panel_PaidUser = root;
    }

    // ---- offers --------------------------------------------------------------------------------

    static void Offers(Transform r, Lobby_Manager lobby)
    {
        // The reward passed to Offer is only displayed; nothing is paid out here. The first button
        // in each list is the one drawn green, so the order of the arguments matters.
        lobby.panel_Review = Offer(r, "panel_Review", "喜欢这个游戏吗？", "给我们一个好评吧！", ArtNames.CrystalIcon, Lobby_Manager.Review_Crystals,
            ("去评价", () => lobby.StartCoroutine(nameof(Lobby_Manager.GoToReview))), ("不了", lobby.Cancel_Review));
        lobby.panel_Before = Offer(r, "panel_Before", "再次邀请", "你们已经走得这么深了，\n愿意给我们评个分吗？", ArtNames.CrystalIcon, Lobby_Manager.Gift_Crystals,
            ("去评价", () => lobby.StartCoroutine(nameof(Lobby_Manager.GoToReview_Second))), ("不了", lobby.Cancel_Review_Second));
        lobby.panel_Facebook = Offer(r, "panel_Facebook", "关注我们", "关注我们的社区，\n第一时间知道新内容。", ArtNames.CoinIcon, Lobby_Manager.Offer_Gold,
            ("关注社区", () => lobby.StartCoroutine(nameof(Lobby_Manager.GoToFaceBook))), ("分享给朋友", () => lobby.StartCoroutine(nameof(Lobby_Manager.GoToTwitter))), ("不了", lobby.Cancel_Facebook));
        lobby.panel_Event_A = Offer(r, "panel_Event_A", "新游推荐", "看看我们的新游戏吧！", ArtNames.CoinIcon, Lobby_Manager.Offer_Gold,
            ("去看看", () => lobby.StartCoroutine(nameof(Lobby_Manager.GoToEvent_A))), ("不了", lobby.Cancel_Event_A));
        // A null icon leaves out the reward pill, and the 0 is then ignored. Its handler is passed
        // directly instead of being started as a coroutine.
        lobby.panel_Event_B = Offer(r, "panel_Event_B", "支持我们", "喜欢史莱姆深渊的话，\n去商店页看看我们吧。", null, 0,
            ("去看看", lobby.GoToEvent_B), ("以后再说", lobby.Cancel_Event_B));
    }

    /// <summary>
    /// Makes one offer dialog and returns its root. The buttons are given no key, in line with the
    /// rule stated for the class.
    /// </summary>
    static GameObject Offer(Transform r, string name, string title, string text, string icon, int reward, params (string caption, Action click)[] buttons)
    {
        var panel = Dialog(r, name, title, new Vector2(620, 380), out var root);
        var t = panel.transform;
        var l = Label(t, "Text", text, new Vector2(0, 80), 25, Cream);
        l.lineSpacing = 1.5f;
        if (icon != null)
        {
            var pill = Pill(t, "Reward", new Vector2(0, 0), new Vector2(230, 56));
            Sprite(pill.transform, "Icon", icon, new Vector2(-70, 0), new Vector2(44, 44));
            // Grouped in thousands whatever the regional settings: a reward of 3000 would read
            // "+3,000".
            Label(pill.transform, "Value", "+" + reward.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), new Vector2(20, 1), 30, Gold);
        }
        // Three buttons are made narrower and set closer so that they fit the 620 wide panel. A
        // fourth would reach x 375, beyond the edge at 310.
        float w = buttons.Length > 2 ? 180 : 220, gap = buttons.Length > 2 ? 190 : 250;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres the row for any count: two buttons stand at -125 and 125, three at -190, 0
            // and 190, and a single one at 0. Dividing by 2f matters, as integer division would
            // shift an even row.
            float x = (i - (buttons.Length - 1) / 2f) * gap;
            Button(t, "Button_" + i, buttons[i].caption, new Vector2(x, -110), new Vector2(w, 66), buttons[i].click, green: i == 0, fontSize: 24);
        }
        return root;
    }
}
