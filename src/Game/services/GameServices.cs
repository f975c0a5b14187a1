using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The application-wide service objects: made once, before the first scene needs them, and kept
/// across scene loads. Every scene builder asks for them first, so a game started in any scene
/// (the splash, or a scene named on the command line) has them.
/// </summary>
public static class GameServices
{
    /// <summary>Draw layer of the dialogs and the video overlay: above every scene's HUD.</summary>
    public const int OverlayLayer = 900;

    public static void Ensure()
    {
        GameTexts.Load();
        if (Missing(NativePopupManager.instance))
        {
            var go = Lasting("NativePopupManager");
            go.AddComponent<UIRoot>().drawLayer = OverlayLayer;
            go.AddComponent<NativePopupManager>();
        }
        if (Missing(AdsModify.instance)) Lasting("AdsModify").AddComponent<AdsModify>();
        if (Missing(SocialManager.instance)) Lasting("SocialManager").AddComponent<SocialManager>();
        if (Missing(TimeController.instance)) CreateTimeController(GameTimers);
        if (Missing(languageSelector))
        {
            var go = Lasting("SystemLanguageSelector");
            go.SetActive(false);
            languageSelector = go.AddComponent<SystemLanguageSelector>();
            languageSelector.localization = go.AddComponent<Localization>();
            go.SetActive(true);
        }
    }

    static SystemLanguageSelector languageSelector;

    /// <summary>Our game's number at the publisher's configuration service.</summary>
    public const int GameId = 1187;

    /// <summary>The timer controller with the game's allowances and cool-downs: one rating prompt
    /// and a few videos of each bonus a day, five minutes between videos (ten for crystals). All
    /// of them may be tuned by the remote configuration. No allowance is fractional.</summary>
    static void GameTimers(TimeController tc)
    {
        tc.isRunBacgroundInEditor = true;
        tc.gameid = GameId;
        tc.intDailyRefreshes = new List<DailyRefreshInt>
        {
            new() { key = TimeCtrlKey.EveryDayRateCount, refreshValue = 1, isRemote = true },
            new() { key = TimeCtrlKey.EveryDayVideoCrystal, refreshValue = 3, isRemote = true },
            new() { key = TimeCtrlKey.EveryDayVideoGold, refreshValue = 5, isRemote = true },
            new() { key = TimeCtrlKey.EveryDayVideoAutoFight, refreshValue = 3, isRemote = true },
            new() { key = TimeCtrlKey.EveryDayVideoLucky, refreshValue = 3, isRemote = true },
            new() { key = TimeCtrlKey.EveryDayVideoHp, refreshValue = 3, isRemote = true },
            new() { key = TimeCtrlKey.EveryDayVideoMagic, refreshValue = 3, isRemote = true },
        };
        tc.floatDailyRefreshes = new List<DailyRefreshFloat>();
        tc.countdowns = new List<Countdown>
        {
            new() { key = TimeCtrlKey.VideoCrystalCountDown, allSeconds = 600, isRemote = true },
            new() { key = TimeCtrlKey.VideoGoldCountDown, allSeconds = 300, isRemote = true },
            new() { key = TimeCtrlKey.AutoFightCountDown, allSeconds = 300, isRemote = true },
            new() { key = TimeCtrlKey.LuckyCountDown, allSeconds = 300, isRemote = true },
            new() { key = TimeCtrlKey.HpCountDown, allSeconds = 300, isRemote = true },
            new() { key = TimeCtrlKey.MagicCountDown, allSeconds = 300, isRemote = true },
        };
    }

    /// <summary>Makes the lasting timer controller; its settings are filled in before it wakes, as a scene would.</summary>
    internal static TimeController CreateTimeController(Action<TimeController> settings)
    {
        var go = Lasting("TimeController");
        go.SetActive(false);
        var tc = go.AddComponent<TimeController>();
        settings(tc);
        go.SetActive(true);
        return tc;
    }

    static bool Missing(Behaviour b) => b == null || b.gameObject.IsDestroyed;

    static GameObject Lasting(string name)
    {
        var go = new GameObject(name);
        Component.DontDestroyOnLoad(go);
        return go;
    }
}
