using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// The lobby's screen on 1280×720, wired into the lobby controller: the purse and the best floor
/// along the top, the tab content in cards left and right of the two heroes, the tab bar and the
/// departure button along the bottom, the purchase popups over the heroes, and the departure
/// screen that slides in from the right.
/// </summary>
internal static class LobbyHud
{
    /// <summary>Where the tab cards stand (x of the left one; the right one mirrors it) and their size.</summary>
    public const float CardX = 430f, CardY = 8f;
    public static readonly Vector2 CardSize = new(390, 500);
    /// <summary>Where the purchase popups of the heroes tab open: over the heroes, clear of them.</summary>
    public static readonly Vector2 StatPopupAt = new(0, 170), StatPopupSize = new(430, 230);

    const float SlideAway = 1400f;

    static readonly string[] HeroNames = { "剑士", "法师" };
    static readonly string[][] StatNames =
    {
        new[] { "攻击力", "生命值", "暴击率" },
        new[] { "魔法强度", "生命值", "魔力回复" },
    };
    static readonly string[][] StatIcons =
    {
        new[] { ArtNames.SwordIcon, ArtNames.HeartIcon, ArtNames.StarIcon },
        new[] { ArtNames.StaffIcon, ArtNames.HeartIcon, ArtNames.ManaIcon },
    };

    public static void Build(Transform r, Lobby_Manager lobby)
    {
        TopBar(r, lobby);

        var basic = Node(r, "Basic_UI", Vector2.Zero);
        lobby.Basic_UI = basic;
        var b = basic.transform;
        lobby.Player_Panel = HeroesTab(b, lobby);
        lobby.Skill_Panel = LobbySpellHud.SpellTab(b, lobby);
        lobby.Item_Panel = LobbyShopHud.ItemTab(b, lobby);
        lobby.Skill_Panel.SetActive(false);
        lobby.Item_Panel.SetActive(false);
        StatPopups(b, lobby);
        LobbySpellHud.SpellPopups(b, lobby);
        LobbyShopHud.ItemPopups(b, lobby);
        BottomBar(b, lobby);

        // The two screens slide a whole screen's width and a bit, so neither peeks in at the side.
        lobby.Basic_Away_X = -SlideAway;
        lobby.Ready_Away_X = SlideAway;
        var ready = Node(r, "Ready_UI", new Vector2(SlideAway, 0));
        lobby.Ready_UI = ready;
        LobbySpellHud.Departure(ready.transform, lobby);
        LobbySpellHud.Chooser(r, lobby);

        LobbyVideoHud.Panel(r, lobby);
        LobbyShopHud.RechargePanels(r, lobby);
        LobbySideHud.Build(r, lobby);
        LobbyRewardHud.Build(r, lobby);
        Dialogs(r, lobby);
        lobby.black_Screen = BlackScreen(r);
    }

    // ---- along the top: best floor, purse, gold picked up here, exit ----------------------------

    static void TopBar(Transform r, Lobby_Manager lobby)
    {
        var top = Box(r, "Top", new Vector2(0, -10), new Vector2(1260, 70), UIAnchor.Top, new Vector2(0.5f, 1));
        var t = top.transform;

        var floor = Panel(t, "Best", new Vector2(-500, -36), new Vector2(250, 64));
        Sprite(floor.transform, "Star", ArtNames.StarIcon, new Vector2(-96, 1), new Vector2(34, 34));
        Label(floor.transform, "Caption", "最高", new Vector2(-72, 1), 22, Muted, TextAlign.Left);
        lobby.Floor_Label = Label(floor.transform, "Floor", "1层", new Vector2(100, 1), 30, Gold, TextAlign.Right);

        lobby.label_Now_Gold = Counter(t, "Gold", ArtNames.CoinIcon, new Vector2(-150, -36), 230, Gold, out var goldPill);
        var toGold = goldPill.gameObject.AddComponent<UIButton>();
        toGold.onClick.Add(lobby.Open_Gold_Recharge);
        Plus(goldPill.transform, 230);
        lobby.label_Noe_Crystal = Counter(t, "Crystal", ArtNames.CrystalIcon, new Vector2(100, -36), 200, Mana, out var crystalPill);
        var toCrystal = crystalPill.gameObject.AddComponent<UIButton>();
        toCrystal.onClick.Add(lobby.Open_Crystal_Recharge);
        Plus(crystalPill.transform, 200);

        // Gold the slimes dropped here, banked with a tap.
        var picked = Pill(t, "Picked", new Vector2(365, -36), new Vector2(230, 46));
        Sprite(picked.transform, "Icon", ArtNames.Coin, new Vector2(-92, 0), new Vector2(30, 30));
        lobby.label_Get_Gold = Label(picked.transform, "Value", "0", new Vector2(-10, 1), 24, Cream, TextAlign.Right);
        var bank = Button(picked.transform, "Bank", "领取", new Vector2(62, 0), new Vector2(92, 42), lobby.Get_Bonus_Money, green: true, fontSize: 22);
        bank.hotkey = Key.G;

        var exit = IconButton(t, "Exit", ArtNames.CloseIcon, new Vector2(588, -36), 54, lobby.Exit_Open);
        exit.name = "Exit";
    }

    /// <summary>The small "+" on a purse counter: a tap on the counter leads to more of that money.</summary>
    static void Plus(Transform pill, float width)
    {
        var plus = Sprite(pill, "Plus", ArtNames.ButtonRound, new Vector2(-width / 2 + 4, -14), new Vector2(22, 22));
        Label(plus.transform, "Mark", "+", new Vector2(0, 1), 20, Ink, outline: false);
    }

    // ---- the heroes tab --------------------------------------------------------------------------

    static GameObject HeroesTab(Transform b, Lobby_Manager lobby)
    {
        var tab = Node(b, "Player_Panel", Vector2.Zero);
        for (int hero = 0; hero < 2; hero++)
        {
            float x = hero == 0 ? -CardX : CardX;
            var card = Card(tab.transform, "Hero_" + hero, new Vector2(x, CardY), HeroNames[hero], hero == 0 ? ArtNames.SwordIcon : ArtNames.StaffIcon);
            for (int row = 0; row < 3; row++) StatRow(card.transform, lobby, hero, row);
        }
        return tab;
    }

    /// <summary>A tab card: a dark panel with a ribbon carrying its title and icon.</summary>
    internal static UISprite Card(Transform parent, string name, Vector2 at, string title, string icon)
    {
        var card = Panel(parent, name, at, CardSize);
        card.alpha = 0.96f;
        var ribbon = Sprite(card.transform, "Ribbon", ArtNames.ButtonWide, new Vector2(0, CardSize.Y / 2 - 10), new Vector2(230, 58), sliced: true);
        if (icon != null) Sprite(ribbon.transform, "Icon", icon, new Vector2(-82, 3), new Vector2(36, 36));
        Label(ribbon.transform, "Title", title, new Vector2(icon != null ? 14 : 0, 3), 28, Color.white);
        return card;
    }

    /// <summary>One stat row: icon, caption, level and bar; the currency of its next step on the
    /// right. A tap selects the hero and opens the row's popup; a tap on the open row buys.</summary>
    static void StatRow(Transform card, Lobby_Manager lobby, int hero, int row)
    {
        float y = 140 - row * 135;
        var bg = Sprite(card, "Row_" + row, ArtNames.Panel, new Vector2(0, y), new Vector2(350, 118), sliced: true);
        bg.color = new Color(0.85f, 0.82f, 1f, 1f);
        var button = bg.gameObject.AddComponent<UIButton>();
        button.onClick.Add(hero == 0 ? lobby.Player_Change_A : lobby.Player_Change_B);
        button.onClick.Add(row switch { 0 => lobby.Power_Upgrade_pop, 1 => lobby.HP_Upgrade_pop, _ => lobby.Critic_Upgrade_pop });

        var disc = Sprite(bg.transform, "Disc", ArtNames.ButtonRound, new Vector2(-130, 10), new Vector2(70, 70));
        Sprite(disc.transform, "Icon", StatIcons[hero][row], new Vector2(0, 2), new Vector2(44, 44));
        Label(bg.transform, "Name", StatNames[hero][row], new Vector2(-84, 30), 26, Color.white, TextAlign.Left);
        var level = Label(bg.transform, "Level", "等级：1", new Vector2(150, 30), 22, Gold, TextAlign.Right);
        var bar = Bar(bg.transform, "Bar", new Vector2(34, -14), new Vector2(232, 24), ArtNames.BarFillYellow, 0f);
        var hint = Label(bg.transform, "Hint", "点击升级", new Vector2(-130, -40), 17, Muted);
        hint.alpha = 0.9f;
        var icon = Sprite(bg.transform, "Currency", ArtNames.CoinIcon, new Vector2(150, -14), new Vector2(30, 30));

        int slot = row * 2 + hero;
        lobby.currencyIcons[slot] = icon;
        switch (row)
        {
            case 0: lobby.label_Power_LV[hero] = level; lobby.Power_Lv_Slider[hero] = bar; break;
            case 1: lobby.label_Hp_LV[hero] = level; lobby.Hp_Lv_Slider[hero] = bar; break;
            default: lobby.label_Critic_LV[hero] = level; lobby.Critic_Lv_Slider[hero] = bar; break;
        }
    }

    static void StatPopups(Transform b, Lobby_Manager lobby)
    {
        for (int hero = 0; hero < 2; hero++)
            for (int row = 0; row < 3; row++)
            {
                var pop = StatPopup(b, lobby, hero, row);
                switch (row)
                {
                    case 0: lobby.popup_PowerUpgrade[hero] = pop; break;
                    case 1: lobby.popup_HpUpgrade[hero] = pop; break;
                    default: lobby.popup_CriticUpgrade[hero] = pop; break;
                }
            }
    }

    /// <summary>The purchase popup of one row: what the next level changes, its price and the
    /// buy button (which does what a second tap on the row does).</summary>
    static Popup_Status StatPopup(Transform b, Lobby_Manager lobby, int hero, int row)
    {
        var panel = Panel(b, "popup_" + hero + "_" + row, StatPopupAt, StatPopupSize);
        var go = panel.gameObject;
        var pop = go.AddComponent<Popup_Status>();
        go.AddComponent<Popup_Home>();
        var t = panel.transform;

        Sprite(t, "Icon", StatIcons[hero][row], new Vector2(-170, 76), new Vector2(44, 44));
        Label(t, "Title", HeroNames[hero] + " · " + StatNames[hero][row], new Vector2(-140, 78), 26, Gold, TextAlign.Left);
        pop.skill_LV = Label(t, "Level", "等级：1", new Vector2(190, 78), 22, Cream, TextAlign.Right);
        var close = IconButton(t, "Close", ArtNames.CloseIcon, new Vector2(196, 104), 40, () => lobby.StartCoroutine(nameof(Lobby_Manager.Close_Popup)));
        close.name = "Close";

        // The caption and the value sit in a group of their own; at the last level they move
        // down to the middle of it.
        var values = Node(t, "Values", new Vector2(-88, 34));
        pop.value_name = Label(values.transform, "value_name", StatNames[hero][row], new Vector2(0, -14), 22, Muted);
        pop.value_Text = Label(values.transform, "value_Text", "", new Vector2(0, -50), 30, new Color(0.6f, 1f, 0.6f));
        pop.value_Text.supportMarkup = true;

        // The buy button carries the caption, the currency and the price, and goes at the last
        // level; it does what a second tap on the row does.
        var buy = Button(t, "Buy", "", new Vector2(118, -30), new Vector2(170, 110), () =>
        {
            if (hero == 0) lobby.Player_Change_A(); else lobby.Player_Change_B();
            if (row == 0) lobby.Power_Upgrade_pop(); else if (row == 1) lobby.HP_Upgrade_pop(); else lobby.Critic_Upgrade_pop();
        }, green: true);
        pop.word = Label(buy.transform, "word", "升级", new Vector2(0, 22), 30, Color.white).gameObject;
        var icon = Sprite(buy.transform, "Currency", ArtNames.CoinIcon, new Vector2(-56, -20), new Vector2(32, 32));
        pop.price_Text = Label(buy.transform, "price_Text", "0", new Vector2(68, -19), 25, Color.white, TextAlign.Right);
        lobby.Currency_Mirrors[row * 2 + hero] = icon;
        pop.max_Word = Label(t, "max_Word", "已满级", new Vector2(118, -30), 34, Gold).gameObject;
        pop.max_Word.SetActive(false);

        go.SetActive(false);
        return pop;
    }

    // ---- along the bottom: tabs and the way into a run -------------------------------------------

    static void BottomBar(Transform b, Lobby_Manager lobby)
    {
        var bar = Box(b, "Tabs", new Vector2(0, 14), new Vector2(1260, 90), UIAnchor.Bottom, new Vector2(0.5f, 0));
        var t = bar.transform;
        Tab(t, "英雄", ArtNames.SwordIcon, -520, lobby.Player_Panel_Open, Key.D1);
        Tab(t, "技能", ArtNames.SpellIcon(0), -360, lobby.Skill_Panel_Open, Key.D2);
        Tab(t, "道具", ArtNames.Potion, -200, lobby.Item_Panel_Open, Key.D3);
        LobbyVideoHud.Tab(t, lobby);

        var go = Button(t, "Ready", "出发", new Vector2(500, 46), new Vector2(250, 86), lobby.Ready_To_Go, green: true, fontSize: 38);
        go.hotkey = Key.Enter;
        Sprite(go.transform, "Icon", ArtNames.StarIcon, new Vector2(-84, 4), new Vector2(40, 40));
    }

    static void Tab(Transform t, string caption, string icon, float x, Action open, Key key)
    {
        var tab = Button(t, "Tab_" + caption, "", new Vector2(x, 44), new Vector2(150, 76), open, fontSize: 28);
        Sprite(tab.transform, "Icon", icon, new Vector2(-42, 3), new Vector2(40, 40));
        Label(tab.transform, "Text", caption, new Vector2(18, 3), 28, Color.white);
        tab.hotkey = key;
    }

    // ---- dialogs -------------------------------------------------------------------------------

    static void Dialogs(Transform r, Lobby_Manager lobby)
    {
        var noGold = Dialog(r, "popup_NO_Gold", "金币不足", new Vector2(500, 300), out var noGoldRoot);
        Sprite(noGold.transform, "Icon", ArtNames.CoinIcon, new Vector2(0, 50), new Vector2(70, 70));
        Label(noGold.transform, "Text", "金币不够了，去打几层再来吧！", new Vector2(0, -4), 24, Cream);
        Button(noGold.transform, "More", "获取金币", new Vector2(-110, -90), new Vector2(200, 66), lobby.Open_Gold_Recharge, green: true);
        Button(noGold.transform, "Ok", "知道了", new Vector2(110, -90), new Vector2(200, 66), lobby.Close_NoGold).hotkey = Key.Enter;
        lobby.popup_NO_Gold = noGoldRoot;

        var noCrystal = Dialog(r, "popup_NO_Crystal", "钻石不足", new Vector2(500, 300), out var noCrystalRoot);
        Sprite(noCrystal.transform, "Icon", ArtNames.CrystalIcon, new Vector2(0, 50), new Vector2(70, 70));
        Label(noCrystal.transform, "Text", "钻石不够了，击败首领可以获得钻石。", new Vector2(0, -4), 24, Cream);
        Button(noCrystal.transform, "More", "获取钻石", new Vector2(-110, -90), new Vector2(200, 66), lobby.NoCrystal, green: true);
        Button(noCrystal.transform, "Ok", "知道了", new Vector2(110, -90), new Vector2(200, 66), lobby.Close_NoCrystal).hotkey = Key.Enter;
        lobby.popup_NO_Crystal = noCrystalRoot;

        var exit = Dialog(r, "Popup_Exit", "退出游戏", new Vector2(620, 280), out var exitRoot);
        Label(exit.transform, "Text", "要回到标题画面，还是退出游戏？", new Vector2(0, 24), 28, Cream);
        Button(exit.transform, "Title", "回到标题", new Vector2(-195, -78), new Vector2(180, 66), () => lobby.StartCoroutine(nameof(Lobby_Manager.Exit)));
        Button(exit.transform, "Yes", "退出游戏", new Vector2(0, -78), new Vector2(180, 66), lobby.Exit_Game);
        Button(exit.transform, "No", "取消", new Vector2(195, -78), new Vector2(180, 66), lobby.Exit_Close, green: true).hotkey = Key.Enter;
        lobby.Popup_Exit = exitRoot;

        var notYet = Dialog(r, "popup_NotYet", "敬请期待", new Vector2(480, 260), out var notYetRoot);
        Label(notYet.transform, "Text", "这个功能即将开放！", new Vector2(0, 20), 28, Cream);
        Button(notYet.transform, "Ok", "知道了", new Vector2(0, -70), new Vector2(200, 66), lobby.Coming_Soon_Close, green: true).hotkey = Key.Enter;
        lobby.popup_NotYet = notYetRoot;

        LobbySpellHud.NewSpell(r, lobby);
    }

    static GameObject BlackScreen(Transform r)
    {
        var black = Screen(r, "black_Screen", Color.black, blocking: true);
        black.depth = 1000;
        var fade = black.gameObject.AddComponent<TweenAlpha>();
        fade.from = 0; fade.to = 1; fade.duration = 0.6f;
        black.gameObject.SetActive(false);
        return black.gameObject;
    }
}
