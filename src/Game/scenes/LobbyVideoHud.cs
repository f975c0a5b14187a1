using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// The lobby's video bonuses: a "福利" tab with a badge that lights while a bonus can be taken,
/// and the video recharge panel with its six bonuses (crystals, gold and four items for the next
/// run), each with its daily allowance and cool-down.
/// </summary>
internal static class LobbyVideoHud
{
    /// <summary>One bonus card: what it gives, its icon, and the timer keys it is limited by.</summary>
    readonly record struct Bonus(int Num, string Title, string Line, string Icon, TimeCtrlKey Allowance, TimeCtrlKey Cooldown);

    static Bonus[] Bonuses() => new Bonus[]
    {
        new(0, (10 * SocialManager.SubRate).ToString(CultureInfo.InvariantCulture) + " 钻石", "看完视频立即到账", ArtNames.CrystalIcon, TimeCtrlKey.EveryDayVideoCrystal, TimeCtrlKey.VideoCrystalCountDown),
        new(1, (5000 * SocialManager.SubRate).ToString("N0", CultureInfo.InvariantCulture) + " 金币", "看完视频立即到账", ArtNames.CoinIcon, TimeCtrlKey.EveryDayVideoGold, TimeCtrlKey.VideoGoldCountDown),
        new(2, "自动战斗", "下一次冒险自动战斗", ArtNames.ShopItem(4), TimeCtrlKey.EveryDayVideoAutoFight, TimeCtrlKey.AutoFightCountDown),
        new(3, "幸运儿", "下一次冒险掉落更多", ArtNames.ShopItem(8), TimeCtrlKey.EveryDayVideoLucky, TimeCtrlKey.LuckyCountDown),
        new(4, "备用药水", "下一次冒险多带三瓶药水", ArtNames.ShopItem(0), TimeCtrlKey.EveryDayVideoHp, TimeCtrlKey.HpCountDown),
        new(5, "技能加速", "下一次冒险技能冷却更短", ArtNames.ShopItem(6), TimeCtrlKey.EveryDayVideoMagic, TimeCtrlKey.MagicCountDown),
    };

    static readonly Vector2 PanelSize = new(1010, 560);

    /// <summary>The tab in the bottom bar that opens the panel, with its badge.</summary>
    public static void Tab(Transform bottomBar, Lobby_Manager lobby)
    {
        var tab = Button(bottomBar, "Tab_Video", "", new Vector2(-40, 44), new Vector2(150, 76), lobby.Open_Video_Recharge, fontSize: 28);
        Sprite(tab.transform, "Icon", ArtNames.CrystalIcon, new Vector2(-42, 3), new Vector2(40, 40));
        Label(tab.transform, "Text", "福利", new Vector2(18, 3), 28, Color.white);
        tab.hotkey = Key.V;
        var badge = Sprite(tab.transform, "Badge", ArtNames.ButtonRound, new Vector2(62, 30), new Vector2(30, 30));
        badge.color = new Color(1f, 0.3f, 0.28f);
        Label(badge.transform, "Mark", "!", new Vector2(0, 1), 22, Color.white, outline: false);
        var notify = tab.gameObject.AddComponent<VideoNotify>();
        notify.notify = badge.gameObject;
    }

    /// <summary>The panel (hidden until opened) and the dimmed background under the recharge panels.</summary>
    public static void Panel(Transform r, Lobby_Manager lobby)
    {
        if (lobby.panel_bg == null)
        {
            var bg = Screen(r, "panel_bg", new Color(0, 0, 0, 0.6f), blocking: true);
            bg.gameObject.SetActive(false);
            lobby.panel_bg = bg.gameObject;
        }
        var panel = HudKit.Panel(r, "panel_Video_Recharge", new Vector2(0, -6), PanelSize);
        var t = panel.transform;
        var ribbon = Sprite(t, "Ribbon", ArtNames.ButtonWide, new Vector2(0, PanelSize.Y / 2 - 8), new Vector2(340, 64), sliced: true);
        Label(ribbon.transform, "Title", "看视频领福利", new Vector2(0, 3), 32, Color.white);
        var close = IconButton(t, "Close", ArtNames.CloseIcon, new Vector2(PanelSize.X / 2 - 20, PanelSize.Y / 2 - 20), 52, lobby.Close_Video_Recharge);
        close.name = "Close";
        LobbyShopHud.ShopTabs(t, lobby, 0);
        var bonuses = Bonuses();
        for (int i = 0; i < bonuses.Length; i++)
        {
            float x = -320 + (i % 3) * 320, y = 100 - (i / 3) * 230;
            Card(t, bonuses[i], new Vector2(x, y), lobby);
        }
        Label(t, "Hint", "每种福利每天次数有限，领取后需要等待一段时间", new Vector2(0, -PanelSize.Y / 2 + 26), 19, Muted);
        lobby.panel_Video_Recharge = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    static void Card(Transform parent, Bonus b, Vector2 at, Lobby_Manager lobby)
    {
        var card = Sprite(parent, "Bonus_" + b.Num, ArtNames.Panel, at, new Vector2(296, 210), sliced: true);
        card.color = new Color(0.85f, 0.82f, 1f, 0.92f);
        var c = card.transform;
        var disc = Sprite(c, "Disc", ArtNames.ButtonRound, new Vector2(-98, 48), new Vector2(80, 80));
        Sprite(disc.transform, "Icon", b.Icon, new Vector2(0, 2), new Vector2(54, 54));
        Label(c, "Title", b.Title, new Vector2(-46, 62), 27, Color.white, TextAlign.Left);
        Label(c, "Line", b.Line, new Vector2(-46, 28), 17, Cream, TextAlign.Left);

        var luck = card.gameObject.AddComponent<VideoLuck>();
        luck.num = b.Num;
        luck.refresh = b.Allowance;
        luck.countdown = b.Cooldown;
        // An item bonus marks its item owned on the item tab at once.
        int item = VideoLuck.ItemOf(b.Num);
        if (item >= 0 && item < lobby.item_Button.Length) luck.item = lobby.item_Button[item]?.gameObject;
        luck.button = Button(c, "Watch", "", new Vector2(0, -52), new Vector2(250, 82), luck.OnClick, green: true);
        // A bonus that is cooling down stays readable: its countdown is what the player looks at.
        luck.button.disabledTint = new Color(0.72f, 0.72f, 0.78f, 1f);
        Sprite(luck.button.transform, "Play", ArtNames.ButtonRound, new Vector2(-92, 3), new Vector2(44, 44));
        Label(luck.button.transform, "Arrow", "▶", new Vector2(-90, 3), 22, Ink, outline: false);
        luck.label = Label(luck.button.transform, "Left", VideoLuck.LeftToday, new Vector2(22, 3), 21, Color.white);
    }
}
