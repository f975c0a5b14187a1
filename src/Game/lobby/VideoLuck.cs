using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// One bonus of the lobby's video panel: watch a rewarded video for crystals, gold or an item for
/// the next run. Each bonus is limited by its daily allowance and its cool-down, both kept by the
/// timer controller; the label shows the allowance left, the cool-down ("04:59") or "已拥有".
/// </summary>
public sealed class VideoLuck : Behaviour
{
    public const string LeftToday = "今日剩余次数：", Owned = "已拥有";

    public UILabel label;
    public UIButton button;
    public TimeCtrlKey refresh;
    public TimeCtrlKey countdown;
    /// <summary>The reward: 0 crystals, 1 gold, 2..5 the items 4, 8, 0 and 6.</summary>
    public int num;
    /// <summary>The item button this bonus fills, if the scene has one.</summary>
    public GameObject item;
    /// <summary>The shop button of <see cref="item"/>, found among its children when the scene starts.</summary>
    public Item_Button itemButton;
    public Action action;
    /// <summary>Kept with the scene data; the bonus does not use it.</summary>
    public GameObject notfey;

    /// <summary>The item each item bonus gives, by <see cref="num"/> (−1: not an item).</summary>
    public static int ItemOf(int num) => num switch { 2 => 4, 3 => 8, 4 => 0, 5 => 6, _ => -1 };

    // What the label shows now, so it is rewritten only when that changes.
    enum Shown { Nothing, Allowance, Countdown, Owned }
    Shown shown;
    int shownValue = int.MinValue;

    protected override void Start()
    {
        if (item != null) itemButton = item.GetComponentInChildren<Item_Button>(includeInactive: true);
        action = num switch
        {
            0 => GiveCrystals,
            1 => GiveGold,
            2 or 3 or 4 or 5 => GiveItem,
            _ => null,
        };
    }

    static void GiveCrystals()
    {
        PlayerData.Now_Crystal = Saturating.Add(PlayerData.Now_Crystal, 10 * SocialManager.SubRate);
        PlayerData.Save();
        Lobby_Manager.me?.GoldUpdate(0);
    }

    static void GiveGold()
    {
        PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, 5000 * SocialManager.SubRate);
        PlayerData.Save();
        Lobby_Manager.me?.GoldUpdate(1);
    }

    void GiveItem()
    {
        PlayerData.Item_Having[ItemOf(num)] = 1;
        PlayerData.Save();
        itemButton?.Update_Data();
    }

    protected override void OnEnable()
    {
        var tc = TimeController.Instance;
        if (tc == null || label == null) return;
        Show(Shown.Allowance, tc.GetIntDailyRefresh(refresh).Value);
    }

    /// <summary>True when this bonus gives no item, or its item is not owned yet.</summary>
    public bool CheckClick()
    {
        int k = ItemOf(num);
        return k < 0 || PlayerData.Item_Having[k] != 1;
    }

    protected override void Update()
    {
        var tc = TimeController.Instance;
        if (tc == null) return;
        int cd = tc.GetCountdown(countdown).Value;
        bool free = CheckClick();
        bool enabled = free && cd <= 0;
        if (button != null && button.isEnabled != enabled) button.isEnabled = enabled;
        if (label == null) return;
        if (enabled) Show(Shown.Allowance, tc.GetIntDailyRefresh(refresh).Value);
        else if (free) Show(Shown.Countdown, cd);
        else Show(Shown.Owned, 0);
    }

    void Show(Shown what, int value)
    {
        if (what == shown && value == shownValue) return;
        shown = what;
        shownValue = value;
        // The cool-down changes every second while the panel is open: written into the label's
        // own text, it allocates nothing.
        Span<char> clock = stackalloc char[32];
        if (what == Shown.Countdown && TimeController.TryWriteCountdown(value, clock, out int n))
        {
            label.SetChars(clock[..n]);
            return;
        }
        label.text = what switch
        {
            Shown.Allowance => LeftToday + value.ToString(CultureInfo.InvariantCulture),
            Shown.Countdown => TimeController.GetCountdownStr(value),
            _ => Owned,
        };
    }

    /// <summary>The button's tap: within the allowance and after the cool-down, one video for the reward.</summary>
    public void OnClick()
    {
        var lobby = Lobby_Manager.me;
        var tc = TimeController.Instance;
        if (lobby == null || tc == null || lobby.GS != GameState.Play) return;
        // While the stored allowances are being loaded a tap would be overwritten by the load.
        if (!tc.IsInitComplete.Value) return;
        var left = tc.GetIntDailyRefresh(refresh);
        if (left.Value <= 0) return;
        if (tc.GetCountdown(countdown).Value > 0) return;
        // No video to show: the wrapper tells the player and loads one; the allowance is kept.
        if (!AdsModify.IsAdsReady())
        {
            AdsModify.ShowRewardVideo("VideoLuck", null, null);
            return;
        }
        left.Value -= 1;
        tc.StartCountdown(countdown);
        SocialManager.ShowVideo(action, null, null, "VideoLuck");
    }
}

/// <summary>The lobby's badge that lights up while any video bonus can be taken.</summary>
public sealed class VideoNotify : Behaviour
{
    public GameObject notify;

    static readonly (TimeCtrlKey allowance, TimeCtrlKey cooldown)[] Pairs =
    {
        (TimeCtrlKey.EveryDayVideoGold, TimeCtrlKey.VideoGoldCountDown),
        (TimeCtrlKey.EveryDayVideoCrystal, TimeCtrlKey.VideoCrystalCountDown),
        (TimeCtrlKey.EveryDayVideoAutoFight, TimeCtrlKey.AutoFightCountDown),
        (TimeCtrlKey.EveryDayVideoLucky, TimeCtrlKey.LuckyCountDown),
        (TimeCtrlKey.EveryDayVideoHp, TimeCtrlKey.HpCountDown),
        (TimeCtrlKey.EveryDayVideoMagic, TimeCtrlKey.MagicCountDown),
    };

    /// <summary>True when some bonus has an allowance left and no cool-down running.</summary>
    public bool CheckNotify()
    {
        var tc = TimeController.Instance;
        if (tc == null) return false;
        foreach (var (a, c) in Pairs)
            if (tc.GetIntDailyRefresh(a).Value > 0 && tc.GetCountdown(c).Value <= 0) return true;
        return false;
    }

    protected override void Update()
    {
        if (notify == null) return;
        bool on = CheckNotify();
        if (notify.activeSelf != on) notify.SetActive(on);
    }
}
