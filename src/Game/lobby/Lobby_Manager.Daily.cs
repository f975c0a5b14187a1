using SlimeDepths.Engine;

namespace SlimeDepths.Game;

// The seven-day reward: checked when the lobby opens, offered once per calendar day, advanced by
// consecutive days and started again after a missed one.
public partial class Lobby_Manager
{
    public GameObject Daily_Panel;
    /// <summary>One mark per cycle day, shown for the days reached (today included).</summary>
    public GameObject[] day_icon = Array.Empty<GameObject>();
    /// <summary>One tick per cycle day, shown for the days before today, whose rewards were taken.</summary>
    public GameObject[] day_taken = Array.Empty<GameObject>();
    /// <summary>One highlight per cycle day, only today's shown.</summary>
    public GameObject[] day_item = Array.Empty<GameObject>();
    /// <summary>Today's cycle day.</summary>
    public int Day;

    /// <summary>The Back key's states of the daily panel and of the offline income panel over it.</summary>
    public const int UI_Daily = 17, UI_Offline = 18;

    bool daily_Open;
    /// <summary>Today's reward was decided while the offline income was on screen: it is shown
    /// once that panel is gone, so the two never stack.</summary>
    bool daily_Waiting;
    /// <summary>The panel shown last was taken or closed: its buttons (and a late video) pay nothing more.</summary>
    bool daily_Done;

    /// <summary>Decides today's cycle day from the last reward and shows the panel, or stays quiet
    /// on a day already rewarded and while the clock stands before the last reward.</summary>
    public void DailyCheck()
    {
        var last = DailyReward.Last_Time();
        var now = WallClock.Now;
        if (last is { } l)
        {
            Log.Info("date.Day : " + l.Day);
            Log.Info("date.Date : " + l.Date.ToString("yyyy-MM-dd", Inv));
            Log.Info("date.DayOfWeek : " + l.DayOfWeek);
            Log.Info("date.DayOfYear : " + l.DayOfYear);
            Log.Info("date.TimeOfDay : " + l.TimeOfDay.ToString("c", Inv));
        }
        int day = DailyReward.Day_For(last, PlayerPrefs.GetInt(DailyReward.KeyFinalDay, 0), now, out var verdict, out int apart);
        switch (verdict)
        {
            case DailyReward.Verdict.First: Log.Info("没给过奖励"); break;
            case DailyReward.Verdict.SameDay: Log.Info("D_value: " + apart); Log.Info("没到隔天"); return;
            case DailyReward.Verdict.ClockBack: Log.Info("D_value: " + apart); Log.Info("可能是调过时间"); return;
            default: Log.Info("D_value: " + apart); break;
        }
        Day = day;
        Reward();
    }

    /// <summary>Shows the panel with the days reached marked and today's highlighted. A day past
    /// the seventh starts the cycle again; a day below the first marks nothing and pays nothing.</summary>
    public void Reward()
    {
        if (Day > DailyReward.Days) Day = 1;
        if (offline_Income != null && offline_Income.Shown)
        {
            // One reward panel at a time: this one follows when the offline income is collected.
            daily_Waiting = true;
            daily_Done = true;
            return;
        }
        daily_Waiting = false;
        for (int i = 0; i < day_icon.Length; i++) day_icon[i]?.SetActive(i < Day);
        for (int i = 0; i < day_taken.Length; i++) day_taken[i]?.SetActive(i < Day - 1);
        for (int i = 0; i < day_item.Length; i++) day_item[i]?.SetActive(i == Day - 1);
        SoundManager.me?.Congretu();
        Daily_Panel?.SetActive(true);
        daily_Open = true;
        daily_Done = false;
        Reward_Panel_Opened();
    }

    /// <summary>Takes the reward of <see cref="Day"/>: the day and the time are stored and the purse
    /// saved before the panel goes. Once the panel shown was taken or closed, a second tap (or a
    /// video finishing late) takes nothing.</summary>
    public void RewardGet()
    {
        if (daily_Done) return;
        daily_Done = true;
        daily_Open = false;
        var now = WallClock.Now;
        PlayerPrefs.SetInt(DailyReward.KeyFinalDay, Day);
        string stamp = DailyReward.Write(now);
        Log.Info(Day + "day check, " + stamp);
        PlayerPrefs.SetString(DailyReward.KeyLastTimes, stamp);
        int amount = DailyReward.Amount(Day, SocialManager.SubRate);
        bool gold = DailyReward.Pays_Gold(Day);
        if (amount > 0)
        {
            if (gold) { PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, amount); SoundManager.me?.GetCoins(); }
            else { PlayerData.Now_Crystal = Saturating.Add(PlayerData.Now_Crystal, amount); SoundManager.me?.GetCrystal(); }
        }
        PlayerData.Save_Fight();
        Daily_Panel?.SetActive(false);
        GoldUpdate(gold ? 1 : 0);
        Reward_Panel_Closed();
    }

    /// <summary>Today's reward for a watched video.</summary>
    public void ShowGetReward()
    {
        if (!daily_Done) SocialManager.ShowVideo(RewardGet);
    }

    /// <summary>Closes the panel without taking the reward: it comes back at the next lobby today.</summary>
    public void Close_Daily()
    {
        SoundManager.me?.Click();
        Daily_Panel?.SetActive(false);
        daily_Open = false;
        daily_Done = true;
        Reward_Panel_Closed();
    }

    /// <summary>The offline income panel the lobby holds, if any.</summary>
    public GetGold offline_Income;

    /// <summary>The overlay state the reward panels opened over (the tour, the options panel, or 0).</summary>
    int ui_Under_Rewards;

    /// <summary>A reward panel has just been shown: the Back key goes to it, and comes back to what
    /// was open under it once the reward panels are gone.</summary>
    public void Reward_Panel_Opened()
    {
        if (UI_Number != UI_Daily && UI_Number != UI_Offline) ui_Under_Rewards = UI_Number;
        UI_Number = Reward_Panels_State();
    }

    /// <summary>The daily reward is on screen now (a panel decided on while it is up waits for it).</summary>
    public bool Daily_Shown => daily_Open && Daily_Panel != null && Daily_Panel.activeSelf;

    /// <summary>A reward panel was taken or closed: the Back key goes back to what is under it, or
    /// to the reward panel that was waiting for it, which opens now.</summary>
    public void Reward_Panel_Closed()
    {
        UI_Number = Reward_Panels_State();
        if (daily_Waiting) Reward();
        else offline_Income?.Show_If_Waiting();
    }

    /// <summary>The Back key's state of the reward panels still on screen: the offline income or
    /// the daily reward (one shows at a time), then whatever they opened over.</summary>
    public int Reward_Panels_State()
    {
        if (offline_Income != null && offline_Income.Shown) return UI_Offline;
        if (Daily_Shown) return UI_Daily;
        return ui_Under_Rewards;
    }
}
