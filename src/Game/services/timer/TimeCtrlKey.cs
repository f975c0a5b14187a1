namespace SlimeDepths.Game;

/// <summary>The daily allowances and cool-downs the timer controller keeps. The names are also the
/// member names of the stored document and of the remote configuration: never rename them.</summary>
public enum TimeCtrlKey
{
    EveryDayRateCount = 0,
    EveryDayVideoCrystal = 1,
    EveryDayVideoGold = 2,
    EveryDayVideoAutoFight = 3,
    EveryDayVideoLucky = 4,
    EveryDayVideoHp = 5,
    EveryDayVideoMagic = 6,
    VideoCrystalCountDown = 7,
    VideoGoldCountDown = 8,
    AutoFightCountDown = 9,
    LuckyCountDown = 10,
    HpCountDown = 11,
    MagicCountDown = 12,
}

/// <summary>A whole-number allowance that starts every day at <see cref="refreshValue"/>.</summary>
public sealed class DailyRefreshInt
{
    public TimeCtrlKey key;
    public int refreshValue;
    /// <summary>The remote configuration may replace <see cref="refreshValue"/>.</summary>
    public bool isRemote;
}

/// <summary>A fractional allowance that starts every day at <see cref="refreshValue"/>.</summary>
public sealed class DailyRefreshFloat
{
    public TimeCtrlKey key;
    public float refreshValue;
    public bool isRemote;
}

/// <summary>A cool-down of <see cref="allSeconds"/> seconds that keeps running while the game is closed.</summary>
public sealed class Countdown
{
    public TimeCtrlKey key;
    public int allSeconds;
    public bool isRemote;
}
