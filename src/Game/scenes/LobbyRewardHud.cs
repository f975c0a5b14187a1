/*
 * Builds two lobby dialogs once, while LobbyHud assembles the lobby's screen, and leaves their
 * later state to others. The daily dialog lays out one cell per reward day and stores each cell's
 * switchable layers in arrays on the lobby controller, which also receives the dialog's root. The
 * offline dialog is driven by a GetGold component created here; its labels, buttons and root are
 * stored on that component, and the component on the controller. Button handlers are bound to
 * methods of these two objects, so both must exist before the buttons are made.
 */
using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// The two panels that greet a returning player: the seven-day reward (a row of seven days, the
/// days reached lit, the days taken ticked, today framed) and the offline income over it.
/// </summary>
internal static class LobbyRewardHud
{
    /// <summary>
    /// Fixes number formatting whatever the player's system language: 12000 with "N0" reads
    /// "12,000".
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Indexed by the zero-based cell number, so it needs at least DailyReward.Days entries or
    /// building the cells throws.
    /// </summary>
    static readonly string[] DayNames = { "第一天", "第二天", "第三天", "第四天", "第五天", "第六天", "第七天" };

    public static void Build(Transform r, Lobby_Manager lobby)
    {
        Daily(r, lobby);
        Offline(r, lobby);
    }

    static void Daily(Transform r, Lobby_Manager lobby)
    {
        var panel = Dialog(r, "Daily_Panel", "每日签到", new Vector2(1060, 470), out var root);
        var t = panel.transform;
        Label(t, "Line", "每天来领一次奖励，连续七天奖励越来越丰厚；中断一天就从第一天重新开始", new Vector2(0, 168), 19, Cream);
        IconButton(t, "Close", ArtNames.CloseIcon, new Vector2(505, 210), 50, lobby.Close_Daily);
        int days = DailyReward.Days;
        // The three arrays run parallel: index i holds the layers of day i + 1, and DayCell fills
        // all three for its index.
        lobby.day_icon = new GameObject[days];
        lobby.day_item = new GameObject[days];
        lobby.day_taken = new GameObject[days];
        // Cells are 136 wide on a step of 148, leaving gaps of 12. With seven days the centres run
        // from -444 to 444, so the row is centred; another day count needs a new start or step.
        for (int i = 0; i < days; i++) DayCell(t, lobby, i, new Vector2(-444 + i * 148, 10));
        var take = Button(t, "Take", "领取", new Vector2(0, -172), new Vector2(280, 80), lobby.RewardGet, green: true, fontSize: 34);
        take.hotkey = Key.Enter;
        lobby.Daily_Panel = root;
    }

    /// <summary>
    /// Stacks the cell's layers in creation order: lit background, content, taken shade, today's
    /// frame. Each switchable layer is its own object, so one can be toggled without touching the
    /// others.
    /// </summary>
    static void DayCell(Transform parent, Lobby_Manager lobby, int i, Vector2 at)
    {
        // DailyReward counts days from 1, while the arrays and names count from 0.
        int day = i + 1;
        bool gold = DailyReward.Pays_Gold(day);
        var cell = Panel(parent, "Day_" + day, at, new Vector2(136, 230));
        cell.alpha = 0.9f;
        var c = cell.transform;
        // Reached: the cell lights up (drawn under its content).
        var lit = Sprite(c, "day_icon", ArtNames.Panel, Vector2.Zero, new Vector2(136, 230), sliced: true);
        lit.color = gold ? new Color(1f, 0.85f, 0.55f) : new Color(0.8f, 0.7f, 1f);
        lobby.day_icon[i] = lit.gameObject;
        var ribbon = Sprite(c, "Ribbon", day == 7 ? ArtNames.ButtonWideGreen : ArtNames.ButtonWide, new Vector2(0, 96), new Vector2(122, 40), sliced: true);
        Label(ribbon.transform, "Day", DayNames[i], new Vector2(0, 2), 20, Color.white);
        // The picture grows with the day within each currency: gold uses pack 1 on day 1, 3 on day
        // 4 and 5 on any other gold day; crystals use 0, 1 and 2 on days 2, 3 and 5, otherwise 5.
        string picture = gold ? ArtNames.GoldPack(day == 1 ? 1 : day == 4 ? 3 : 5) : ArtNames.CrystalPack(day == 2 ? 0 : day == 3 ? 1 : day == 5 ? 2 : 5);
        var disc = Sprite(c, "Disc", ArtNames.ButtonRound, new Vector2(0, 16), new Vector2(104, 104));
        disc.color = new Color(0.55f, 0.5f, 0.8f);
        Sprite(disc.transform, "Reward", picture, new Vector2(0, 3), new Vector2(96, 96));
        // Worked out once during the build, and the label showing it is not kept, so a later
        // change of SubRate does not reach this figure.
        int amount = DailyReward.Amount(day, SocialManager.SubRate);
        Sprite(c, "Currency", gold ? ArtNames.CoinIcon : ArtNames.CrystalIcon, new Vector2(-40, -70), new Vector2(30, 30));
        Label(c, "Amount", amount.ToString("N0", Inv), new Vector2(56, -69), 24, gold ? Gold : Mana, TextAlign.Right);

        // Shade and tick share one node, so a single switch marks the day as taken. The shade
        // stops 6 short of each cell edge.
        var taken = Node(c, "day_taken", Vector2.Zero);
        Rect(taken.transform, "Shade", new Vector2(0, 0), new Vector2(124, 218), new Color(0, 0, 0, 0.35f));
        Sprite(taken.transform, "Tick", ArtNames.CheckMark, new Vector2(0, 16), new Vector2(70, 70));
        lobby.day_taken[i] = taken;

        var today = Node(c, "day_item", Vector2.Zero);
        Sprite(today.transform, "Frame", ArtNames.SelectFrame, Vector2.Zero, new Vector2(156, 250), sliced: true);
        var tag = Sprite(today.transform, "Today", ArtNames.ButtonWideGreen, new Vector2(0, -126), new Vector2(96, 36), sliced: true);
        Label(tag.transform, "Text", "今天", new Vector2(0, 2), 20, Color.white);
        // The pulse sits on the node holding frame and tag, so both swell together by 4% while the
        // cell's own content keeps its size.
        var pulse = today.AddComponent<TweenScale>();
        pulse.from = Vector3.One; pulse.to = new Vector3(1.04f, 1.04f, 1); pulse.duration = 0.8f; pulse.style = UITweenStyle.PingPong;
        lobby.day_item[i] = today;
    }

    static void Offline(Transform r, Lobby_Manager lobby)
    {
        var panel = Dialog(r, "panel_GetGold", "离线收益", new Vector2(640, 380), out var root);
        var t = panel.transform;
        // The panel itself starts hidden; the component that decides to show it stays awake.
        var income = Node(r, "GetGold", Vector2.Zero).AddComponent<GetGold>();
        var disc = Sprite(t, "Disc", ArtNames.ButtonRound, new Vector2(-200, 50), new Vector2(150, 150));
        disc.color = new Color(0.55f, 0.5f, 0.8f);
        Sprite(disc.transform, "Chest", ArtNames.GoldPack(5), new Vector2(0, 4), new Vector2(130, 130));
        // Starts as a zero amount; the label is kept on the component so the text can be replaced.
        income.title = Label(t, "title", GetGold.Title + "0" + GetGold.Unit, new Vector2(-104, 84), 26, Gold, TextAlign.Left);
        var line = Label(t, "Line", "你不在的时候，英雄们也在攒金币：\n离开两分钟以上，每秒 1 金币。", new Vector2(-104, 26), 19, Cream, TextAlign.Left);
        line.lineSpacing = 1.4f;
        Label(t, "Cap", "最多可以攒到 " + GetGold.Cap.ToString("N0", Inv) + " 金币", new Vector2(-104, -22), 18, Muted, TextAlign.Left);

        Button(t, "Take", "领取", new Vector2(-150, -122), new Vector2(220, 74), income.GetMoney);
        var twice = Button(t, "doubleButton", "", new Vector2(110, -122), new Vector2(280, 74), income.GetDoubleMoney, green: true);
        Label(twice.transform, "Play", "▶", new Vector2(-108, 3), 22, Color.white);
        Label(twice.transform, "Word", "看视频 ×" + SocialManager.SubRate.ToString(Inv), new Vector2(-16, 3), 24, Color.white);
        Sprite(twice.transform, "Coin", ArtNames.CoinIcon, new Vector2(62, 2), new Vector2(28, 28));
        income.doubleAmount = Label(twice.transform, "Amount", "", new Vector2(128, 3), 22, Color.white, TextAlign.Right);
        income.doubleButton = twice.gameObject;
        var fast = Button(t, "fast", "看视频加速", new Vector2(0, -190), new Vector2(240, 56), income.Fast, fontSize: 22);
        income.fast = fast.gameObject;
        // Hidden only after its reference is stored, so the component can still reach it.
        fast.gameObject.SetActive(false);

        income.panel_GetGold = root;
        lobby.offline_Income = income;
    }
}
