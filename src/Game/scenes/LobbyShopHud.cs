/*
 * Builds the widgets of the lobby's shop and hands their references to Lobby_Manager, keeping
 * nothing itself but constant tables and sizes. ItemTab and ItemPopups run over the same item
 * numbers, so a cell and its popup share one index in item_Button and item_Popup. RechargePanels
 * builds two pack panels on the shell from RechargePanel, with PackCard for the packs and ShopTabs
 * for moving between panels, then adds three dialogs. Prices and amounts stay blank or "0" here,
 * and clicks go to the components on the widgets or to methods of the lobby object.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// The lobby's shop: the item tab (ten items in two columns, each with its price or its owned
/// mark), one popup per item in the right-hand card, the gold and crystal recharge panels with
/// their packs, the gold-for-crystals confirmation and the store's success and failure panels.
/// </summary>
internal static class LobbyShopHud
{
    /// <summary>The items' names and what each does in the next run.</summary>
    public static readonly string[] Names = { "备用药水", "暴击强化", "延时沙漏", "强效药水", "自动战斗", "省魔卷轴", "技能加速", "持久道具", "幸运儿", "永久自动战斗" };
    /// <summary>
    /// Indexed by the same item number as Names. Both need an entry for each number below
    /// ArtNames.ShopItems, or the build stops with an index error in ItemCell or ItemPopup.
    /// </summary>
    public static readonly string[] Lines =
    {
        "出发时背包里多带三瓶药水，危急时刻喝一口。",
        "剑士每次出手都附带更强的暴击。",
        "每一层的限时多出 10 秒，史莱姆发狂得更晚。",
        "药水回复生命的一成半，而不是一成。",
        "这次冒险可以打开自动战斗，让英雄自己打。",
        "法师施放技能消耗的魔力减少两成。",
        "法师技能的冷却时间缩短两成。",
        "捡到的增益道具持续时间翻倍。",
        "史莱姆掉落宝石和钻石的几率更高。",
        "永久解锁自动战斗，每次冒险都能用，不会用掉。",
    };

    /// <summary>
    /// The columns stand 180 apart and the rows 84, so this size leaves gaps of 8 and 4 between
    /// cells. A larger cell needs a wider grid in ItemTab as well.
    /// </summary>
    const float CellW = 172, CellH = 80;

    // ---- the item tab ----------------------------------------------------------------------------

    public static GameObject ItemTab(Transform b, Lobby_Manager lobby)
    {
        var tab = Node(b, "Item_Panel", Vector2.Zero);
        var card = LobbyHud.Card(tab.transform, "Items", new Vector2(-LobbyHud.CardX, LobbyHud.CardY), "道具", ArtNames.Potion);
        var t = card.transform;
        // Allocated here, so ItemTab has to run before anything reads lobby.item_Button; the index
        // is the item number.
        lobby.item_Button = new Item_Button[ArtNames.ShopItems];
        // Even numbers go left and odd ones right, and the integer division n / 2 gives the row.
        // Item 5 lands at x 90, y 168 - 2 * 84 = 0, and item 9 at x 90, y -168.
        for (int n = 0; n < ArtNames.ShopItems; n++)
            lobby.item_Button[n] = ItemCell(t, n, new Vector2(n % 2 == 0 ? -90 : 90, 168 - n / 2 * 84));
        Label(t, "Hint", "道具在下一次冒险中生效，用完再买", new Vector2(0, -228), 17, Cream);

        // The right-hand card until an item is chosen; the item popups open over it.
        var info = LobbyHud.Card(tab.transform, "Item_Info", new Vector2(LobbyHud.CardX, LobbyHud.CardY), "道具详情", null);
        var frame = Sprite(info.transform, "Frame", ArtNames.SpellFrame, new Vector2(0, 60), new Vector2(150, 150));
        // The first item's picture at 45% opacity serves as a placeholder while nothing is chosen;
        // it stands for no selection.
        Sprite(frame.transform, "Icon", ArtNames.ShopItem(0), Vector2.Zero, new Vector2(104, 104)).color = new Color(1, 1, 1, 0.45f);
        Label(info.transform, "Text", "点击左边的道具\n查看效果并购买", new Vector2(0, -80), 24, Cream).lineSpacing = 1.5f;
        Label(info.transform, "Note", "再点一次已打开的道具，也能直接购买", new Vector2(0, -180), 18, Muted);
        return tab;
    }

    /// <summary>
    /// Makes one clickable cell and returns its Item_Button with the parts that change wired in:
    /// the price label, the owned pill and the selection frame. The price starts blank and the
    /// other two start hidden, so a new cell looks neither owned nor selected.
    /// </summary>
    static Item_Button ItemCell(Transform card, int n, Vector2 at)
    {
        var bg = Sprite(card, "Item_" + n, ArtNames.Panel, at, new Vector2(CellW, CellH), sliced: true);
        bg.color = new Color(0.85f, 0.82f, 1f, 1f);
        var c = bg.transform;
        var button = bg.gameObject.AddComponent<UIButton>();
        var ib = bg.gameObject.AddComponent<Item_Button>();
        ib.Item_Number = n;
        // The same component and Click handler also sit on the popup's buy button. This flag tells
        // the two apart: true on a cell in the list, false on the button that buys.
        ib.Popup_OR_Buy = true;
        button.onClick.Add(ib.Click);

        Sprite(c, "Icon", ArtNames.ShopItem(n), new Vector2(-52, 2), new Vector2(62, 62));
        // Item 9 has a six-character name. Starting at x -16, with glyphs about as wide as the
        // font size, it needs some 102 units at size 17 and ends near 86, the cell's right edge;
        // at size 20 it would run past it.
        Label(c, "Name", Names[n], new Vector2(-16, 17), n == 9 ? 17 : 20, Color.white, TextAlign.Left);
        // ItemPopup picks its currency icon with the same Paid_In_Crystals test, so the list and
        // the popup can't show different currencies.
        Sprite(c, "Currency", Lobby_Manager.Paid_In_Crystals(n) ? ArtNames.CrystalIcon : ArtNames.CoinIcon, new Vector2(0, -16), new Vector2(26, 26));
        ib.Price = Label(c, "Price", "", new Vector2(74, -15), 21, Gold, TextAlign.Right);

        // Owned: a green pill over the price.
        var fin = Sprite(c, "Buy_Fin", ArtNames.ButtonWideGreen, new Vector2(34, -16), new Vector2(96, 30), sliced: true);
        Sprite(fin.transform, "Tick", ArtNames.CheckMark, new Vector2(-34, 1), new Vector2(22, 22));
        Label(fin.transform, "Text", "已拥有", new Vector2(10, 2), 17, Color.white);
        // The pill spans x -14 to 82, which takes in the currency icon at 0 as well as the price
        // ending at 74, so neither has to be switched off separately.
        ib.Buy_Fin = fin.gameObject;
        fin.gameObject.SetActive(false);

        // Twelve units larger than the cell in both directions, so the frame stands 6 units
        // outside each edge instead of covering the content.
        var sel = Sprite(c, "Selected", ArtNames.SelectFrame, Vector2.Zero, new Vector2(CellW + 12, CellH + 12), sliced: true);
        ib.Selected = sel.gameObject;
        sel.gameObject.SetActive(false);
        return ib;
    }

    // ---- one popup per item, in the right-hand card ----------------------------------------------

    public static void ItemPopups(Transform b, Lobby_Manager lobby)
    {
        // Slot n of this array belongs to the same item as slot n of item_Button. The popups hang
        // under b rather than under the tab's own node.
        lobby.item_Popup = new Item_Popup[ArtNames.ShopItems];
        for (int n = 0; n < ArtNames.ShopItems; n++) lobby.item_Popup[n] = ItemPopup(b, n);
    }

    /// <summary>
    /// Builds the detail popup for item n, hidden, at the same place and size as the info card. The
    /// Item_Popup it returns reaches the buying part through its item_Button, which carries the
    /// item number, the price and the count.
    /// </summary>
    static Item_Popup ItemPopup(Transform b, int n)
    {
        var size = LobbyHud.CardSize;
        var panel = Panel(b, "item_Popup_" + n, new Vector2(LobbyHud.CardX, LobbyHud.CardY), size);
        var go = panel.gameObject;
        go.AddComponent<Popup_Home>();
        var pop = go.AddComponent<Item_Popup>();
        var t = panel.transform;

        var ribbon = Sprite(t, "Ribbon", ArtNames.ButtonWide, new Vector2(0, size.Y / 2 - 10), new Vector2(250, 58), sliced: true);
        Label(ribbon.transform, "Name", Names[n], new Vector2(0, 3), 28, Color.white);
        IconButton(t, "Close", ArtNames.CloseIcon, new Vector2(172, 212), 40, pop.Close);

        var frame = Sprite(t, "Frame", ArtNames.SpellFrame, new Vector2(-100, 130), new Vector2(140, 140));
        Sprite(frame.transform, "Icon", ArtNames.ShopItem(n), Vector2.Zero, new Vector2(100, 100));
        // Item 9 is the one that isn't used up by a run. This flag switches the kind ribbon, the
        // line on when it takes effect and the owned text together, so a second lasting item would
        // be added here.
        bool lasting = n == 9;
        var kind = Sprite(t, "Kind", lasting ? ArtNames.ButtonWide : ArtNames.BarFrame, new Vector2(78, 166), new Vector2(170, 36), sliced: true);
        Label(kind.transform, "Text", lasting ? "永久道具" : "一次性道具", new Vector2(0, 1), 19, lasting ? Color.white : Mana);
        Label(t, "Bought", "已购买", new Vector2(10, 118), 20, Muted, TextAlign.Left);
        // Right-aligned to end at x 130, with the unit following from 136, so a longer number
        // grows to the left and never runs into the unit.
        var count = Label(t, "Count", "0", new Vector2(130, 118), 22, Gold, TextAlign.Right);
        Label(t, "Times", "次", new Vector2(136, 118), 20, Muted, TextAlign.Left);
        // The note is text alone: items 4 and 9 are announced as fixed in price and the others as
        // rising. It has to be kept in step with the code that works out the prices.
        Label(t, "Price_Note", n == 4 || n == 9 ? "价格固定" : "每买一次，价格上涨", new Vector2(78, 84), 16, Muted);

        // What it does, in a band of its own.
        Rect(t, "Band", new Vector2(0, -6), new Vector2(350, 120), new Color(0, 0, 0, 0.25f));
        Label(t, "Effect", "效果", new Vector2(-160, 40), 19, Gold, TextAlign.Left);
        var line = Label(t, "Line", Lines[n], new Vector2(0, -14), 21, Cream);
        // Wrapping at 320 inside the 350 wide band leaves a margin of 15 on both sides.
        line.width = 320; line.overflow = UILabelOverflow.Wrap; line.lineSpacing = 1.4f;
        Label(t, "When", lasting ? "买下后一直有效" : "下一次出发时生效，冒险开始后用掉", new Vector2(0, -96), 17, Muted);

        // No handler is passed because the click belongs to the Item_Button, which can be added
        // only once the button's object exists; it is hooked up a few lines below.
        var buy = Button(t, "Buy", "", new Vector2(0, -184), new Vector2(300, 84), null, green: true);
        var ib = buy.gameObject.AddComponent<Item_Button>();
        ib.Item_Number = n;
        ib.Popup_OR_Buy = false;
        buy.onClick.Add(ib.Click);
        Label(buy.transform, "Word", "购买", new Vector2(-80, 4), 30, Color.white);
        Sprite(buy.transform, "Currency", Lobby_Manager.Paid_In_Crystals(n) ? ArtNames.CrystalIcon : ArtNames.CoinIcon, new Vector2(10, 2), new Vector2(34, 34));
        ib.Price = Label(buy.transform, "Price", "", new Vector2(124, 3), 26, Color.white, TextAlign.Right);
        // The count label sits at the top of the popup but is handed to the buy button's
        // component, next to the price that a purchase may change.
        ib.Count = count;
        pop.item_Button = ib;

        var fin = Sprite(t, "Buy_Fin", ArtNames.BarFrame, new Vector2(0, -184), new Vector2(320, 70), sliced: true);
        Sprite(fin.transform, "Tick", ArtNames.CheckMark, new Vector2(-124, 0), new Vector2(44, 44));
        Label(fin.transform, "Text", lasting ? "已拥有 · 永久有效" : "已拥有 · 下次冒险生效", new Vector2(18, 1), 23, new Color(0.6f, 1f, 0.6f));
        pop.Buy_Fin = fin.gameObject;
        // The popup and its buy button hold the same owned bar, so whichever of them switches it
        // changes what both refer to.
        ib.Buy_Fin = fin.gameObject;
        fin.gameObject.SetActive(false);

        // Hidden from the start, which leaves the info card beneath visible until a popup is
        // opened.
        go.SetActive(false);
        return pop;
    }

    // ---- the recharge panels -------------------------------------------------------------------

    internal static readonly Vector2 RechargeSize = new(1010, 560);

    /// <summary>The gold and crystal recharge panels, the confirmation and the store's panels.</summary>
    public static void RechargePanels(Transform r, Lobby_Manager lobby)
    {
        // Both methods return the panel's own object, already hidden, and the controller keeps it
        // under the matching field.
        lobby.panel_Gold_Recharge = GoldPanel(r, lobby);
        lobby.panel_Crystal_Recharge = CrystalPanel(r, lobby);

        // Dialog gives back two things: the inner panel, which takes the content, and the root,
        // which the controller keeps. Storing the inner panel instead would leave the rest of the
        // dialog out of its reach.
        var real = Dialog(r, "popup_RealBuy", "兑换金币", new Vector2(560, 330), out var realRoot);
        var rt = real.transform;
        Label(rt, "Ask", "确定要兑换吗？", new Vector2(0, 92), 26, Cream);
        var give = Pill(rt, "Give", new Vector2(-130, 24), new Vector2(200, 56));
        Sprite(give.transform, "Icon", ArtNames.CrystalIcon, new Vector2(-70, 0), new Vector2(44, 44));
        // The crystals to pay go on the left and the gold to receive on the right. Both labels
        // start at "0" and are handed to the controller, because one dialog serves whichever pack
        // is picked.
        lobby.label_Crystal_Option = Label(give.transform, "Value", "0", new Vector2(84, 1), 28, Mana, TextAlign.Right);
        Label(rt, "Arrow", "→", new Vector2(0, 24), 40, Gold);
        var get = Pill(rt, "Get", new Vector2(140, 24), new Vector2(220, 56));
        Sprite(get.transform, "Icon", ArtNames.CoinIcon, new Vector2(-78, 0), new Vector2(44, 44));
        lobby.label_Gold_Option = Label(get.transform, "Value", "0", new Vector2(96, 1), 28, Gold, TextAlign.Right);
        Button(rt, "No", "取消", new Vector2(-115, -96), new Vector2(200, 68), lobby.Close_RealBuy);
        // Enter confirms the exchange, while cancelling gets no key here.
        Button(rt, "Yes", "兑换", new Vector2(115, -96), new Vector2(200, 68), lobby.Real_Buy, green: true).hotkey = Key.Enter;
        lobby.popup_RealBuy = realRoot;

        var fin = Dialog(r, "panel_InApp_Fin", "购买成功", new Vector2(520, 300), out var finRoot);
        // The dialog is built once, so it shows pack 2's picture whichever pack was bought.
        Sprite(fin.transform, "Icon", ArtNames.CrystalPack(2), new Vector2(0, 48), new Vector2(110, 110));
        Label(fin.transform, "Text", "钻石已经到账！", new Vector2(0, -28), 28, Cream);
        Button(fin.transform, "Ok", "太好了", new Vector2(0, -100), new Vector2(220, 66), lobby.GetCrystal_Close, green: true).hotkey = Key.Enter;
        lobby.panel_InApp_Fin = finRoot;

        var bad = Dialog(r, "panel_InternetBad", "购买失败", new Vector2(560, 300), out var badRoot);
        Sprite(bad.transform, "Icon", ArtNames.CloseIcon, new Vector2(0, 56), new Vector2(70, 70));
        var why = Label(bad.transform, "Text", "购买没有完成：没有扣除任何费用，\n也没有发放钻石。", new Vector2(0, -16), 24, Cream);
        why.lineSpacing = 1.4f;
        Button(bad.transform, "Ok", "知道了", new Vector2(0, -100), new Vector2(220, 66), lobby.InAppFail_Close, green: true).hotkey = Key.Enter;
        lobby.panel_InternetBad = badRoot;
    }

    /// <summary>
    /// The shell shared by the gold and crystal panels: ribbon, title and close button. It is
    /// returned already hidden, and the callers go on filling it in that state. Ribbon and close
    /// button are placed from RechargeSize, so they follow a change of size, whereas the pack grid
    /// uses fixed offsets.
    /// </summary>
    static UISprite RechargePanel(Transform r, string name, string title, Action close)
    {
        var panel = HudKit.Panel(r, name, new Vector2(0, -6), RechargeSize);
        var t = panel.transform;
        var ribbon = Sprite(t, "Ribbon", ArtNames.ButtonWide, new Vector2(0, RechargeSize.Y / 2 - 8), new Vector2(320, 64), sliced: true);
        Label(ribbon.transform, "Title", title, new Vector2(0, 3), 32, Color.white);
        var x = IconButton(t, "Close", ArtNames.CloseIcon, new Vector2(RechargeSize.X / 2 - 20, RechargeSize.Y / 2 - 20), 52, close);
        x.name = "Close";
        panel.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The three recharge panels' tabs down their left side, the panel's own lit green:
    /// a tap on another goes straight to that panel.</summary>
    public static void ShopTabs(Transform panel, Lobby_Manager lobby, int current)
    {
        // The order here fixes both the place of a tab and the meaning of current: GoldPanel
        // passes 1 and CrystalPanel 2. Reordering the entries without changing those calls would
        // light the wrong tab.
        var tabs = new (string caption, string icon, Action open)[]
        {
            ("福利", ArtNames.CrystalIcon, lobby.Open_Video_Recharge),
            ("金币", ArtNames.CoinIcon, lobby.Open_Gold_Recharge),
            ("钻石", ArtNames.CrystalPack(1), lobby.Open_Crystal_Recharge),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            // With a panel width of 1010 the tabs are centred at x -567 and end at -508, just
            // outside the panel's left edge at -505. They run down at y 150, 38 and -74.
            var tab = Button(panel, "Tab_" + tabs[i].caption, "", new Vector2(-RechargeSize.X / 2 - 62, 150 - i * 112), new Vector2(118, 100), tabs[i].open, green: i == current);
            Sprite(tab.transform, "Icon", tabs[i].icon, new Vector2(0, 16), new Vector2(46, 46));
            Label(tab.transform, "Text", tabs[i].caption, new Vector2(0, -26), 21, Color.white);
        }
    }

    /// <summary>
    /// Fills the shell with the packs bought with crystals. The amount and price labels are created
    /// empty and handed to the pack's InApp_Button, which also takes the click.
    /// </summary>
    static GameObject GoldPanel(Transform r, Lobby_Manager lobby)
    {
        var panel = RechargePanel(r, "panel_Gold_Recharge", "金币商店", lobby.Close_Gold_Recharge);
        var t = panel.transform;
        ShopTabs(t, lobby, 1);
        // Starts at 1, so entry 0 of Gold_Option gets no card. The pack number k is kept for the
        // data while i = k - 1 gives the grid cell: pack 5 has i 4, so column 1 and row 1, at x 0,
        // y -128. A seventh card would fall at y -360, below the panel's edge at -280.
        for (int k = 1; k < GameData.Gold_Option.Length; k++)
        {
            int i = k - 1;
            var card = PackCard(t, "Gold_" + k, new Vector2(-320 + (i % 3) * 320, 104 - (i / 3) * 232), ArtNames.GoldPack(k), k >= 5);
            var pack = card.gameObject.AddComponent<InApp_Button>();
            pack.Item_Number = k;
            // True marks a pack of gold paid for in crystals; CrystalPanel sets it to false.
            // Item_Number counts from 1 here and from 0 there, so the number means nothing without
            // this flag.
            pack.Gold_OR_Cash = true;
            pack.label_A = Label(card.transform, "Amount", "", new Vector2(56, 46), 32, Gold);
            Label(card.transform, "Unit", "金币", new Vector2(56, 12), 19, Cream);
            var buy = Button(card.transform, "Buy", "", new Vector2(0, -62), new Vector2(250, 72), pack.Click, green: true);
            Sprite(buy.transform, "Icon", ArtNames.CrystalIcon, new Vector2(-60, 2), new Vector2(36, 36));
            pack.label_B = Label(buy.transform, "Price", "", new Vector2(-34, 3), 28, Color.white, TextAlign.Left);
        }
        Label(t, "Hint", "用钻石兑换金币，金币可以升级英雄、学习技能", new Vector2(0, -RechargeSize.Y / 2 + 26), 19, Muted);
        return panel.gameObject;
    }

    static GameObject CrystalPanel(Transform r, Lobby_Manager lobby)
    {
        var panel = RechargePanel(r, "panel_Crystal_Recharge", "钻石商店", lobby.Close_Crystal_Recharge);
        var t = panel.transform;
        ShopTabs(t, lobby, 2);
        // Counts from 0, unlike the gold packs, so k is both the pack number and the grid cell.
        // The highlight from k 4 up therefore falls on the same cells as the gold panel's from 5
        // up.
        for (int k = 0; k < GameData.Crystal_Option_ByCash.Length; k++)
        {
            var card = PackCard(t, "Crystal_" + k, new Vector2(-320 + (k % 3) * 320, 104 - (k / 3) * 232), ArtNames.CrystalPack(k), k >= 4);
            var pack = card.gameObject.AddComponent<InApp_Button>();
            pack.Item_Number = k;
            pack.Gold_OR_Cash = false;
            // Pack 3 becomes "crystal_pack_3". The invariant culture keeps the identifier
            // independent of the player's regional settings.
            pack.productId = "crystal_pack_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            pack.label_A = Label(card.transform, "Amount", "", new Vector2(56, 46), 32, Mana);
            Label(card.transform, "Unit", "钻石", new Vector2(56, 12), 19, Cream);
            var buy = Button(card.transform, "Buy", "", new Vector2(0, -62), new Vector2(250, 72), pack.Click, green: true);
            // Centred and without a currency icon, unlike the gold packs, since this price isn't
            // in crystals.
            pack.label_B = Label(buy.transform, "Price", "", new Vector2(0, 3), 28, Color.white);
        }
        var note = Sprite(t, "Notice", ArtNames.BarFrame, new Vector2(0, -RechargeSize.Y / 2 + 28), new Vector2(640, 38), sliced: true);
        Label(note.transform, "Text", "桌面版：购买时会先请你确认，不会扣除任何费用", new Vector2(0, 1), 19, new Color(0.7f, 1f, 0.7f));
        return panel.gameObject;
    }

    /// <summary>One pack: its picture on the left, the amount on the right, the buy button below.</summary>
    static UISprite PackCard(Transform parent, string name, Vector2 at, string picture, bool best)
    {
        var card = Sprite(parent, name, ArtNames.Panel, at, new Vector2(296, 214), sliced: true);
        // A highlighted pack gets a warm tint here and a tag below; both hang on best, which the
        // callers derive from the pack number.
        card.color = best ? new Color(1f, 0.9f, 0.7f, 0.95f) : new Color(0.85f, 0.82f, 1f, 0.92f);
        var disc = Sprite(card.transform, "Disc", ArtNames.ButtonRound, new Vector2(-76, 34), new Vector2(112, 112));
        disc.color = new Color(0.55f, 0.5f, 0.8f);
        Sprite(disc.transform, "Pack", picture, new Vector2(0, 4), new Vector2(104, 104));
        if (best)
        {
            // Sits in the upper right corner, from y 69 to 103, above the amount at 46, so the tag
            // and the number don't collide.
            var tag = Sprite(card.transform, "Best", ArtNames.ButtonWide, new Vector2(90, 86), new Vector2(96, 34), sliced: true);
            Label(tag.transform, "Text", "超值", new Vector2(0, 2), 18, Color.white);
        }
        return card;
    }
}
