using System.Globalization;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// Player flags kept in the preference store (rated, first date, last time away), the time spent
/// away that the lobby pays offline income for, and the one door through which the game asks for
/// a rewarded video. Its state is static so any scene reaches it without a reference; the object
/// itself lives for the whole application and follows the application's pause and quit.
/// </summary>
public sealed class SocialManager : Behaviour
{
    public const string KeyPlaytimes = "Playtimes", KeyExitTime = "ExitTime", KeyRated = "is_rate_user",
        KeyVideoLessUser = "is_video_less_user", KeyFirstDate = "first_date";

    /// <summary>Absences up to this many seconds earn nothing.</summary>
    public const int MinAwaySeconds = 120;
    /// <summary>Seconds of play in one launch after which the player counts as one who watches no videos.</summary>
    public const float VideoLessAfterSeconds = 240f;

    public static int SubRate = 3;
    public static int Playtimes;
    public static int exitGold;
    public static bool isReborn;
    public static float videoLessUser;
    public static float timer;
    public static Action callbackVideoBefore;
    public static Action callbackVideoFail;

    public static SocialManager instance;

    /// <summary>The text form "ExitTime" is written and read in.</summary>
    static readonly CultureInfo DateCulture = CultureInfo.InvariantCulture;

    public static bool isRated
    {
        get => PlayerPrefs.GetInt(KeyRated, 0) == 1;
        set => PlayerPrefs.SetInt(KeyRated, value ? 1 : 0);
    }

    /// <summary>Read every frame by <see cref="Update"/>, so the value is kept until the store
    /// changes (any write, delete or load, by anyone) or another store takes its place.</summary>
    public static bool IsVideoLessUser
    {
        get
        {
            var store = PlayerPrefs.Store;
            if (!ReferenceEquals(store, videoLessStore) || store.Changes != videoLessSeen)
            {
                videoLessFlag = store.GetInt(KeyVideoLessUser, 0) == 1;
                videoLessStore = store;
                videoLessSeen = store.Changes;
            }
            return videoLessFlag;
        }
        set => PlayerPrefs.SetInt(KeyVideoLessUser, value ? 1 : 0);
    }

    static Engine.Storage.PreferenceStore videoLessStore;
    static long videoLessSeen;
    static bool videoLessFlag;

    public static string ExitTime
    {
        get => PlayerPrefs.GetString(KeyExitTime, "");
        set => PlayerPrefs.SetString(KeyExitTime, value);
    }

    public static string Today => WallClock.Now.ToString("yy-MM-dd", DateCulture);

    public static bool IsFirstDater() => PlayerPrefs.GetString(KeyFirstDate, "") == Today;

    /// <summary>Asks for a rewarded video. <paramref name="complete"/> runs when it was watched to the
    /// end; <paramref name="fail"/> when none is ready or it was skipped or failed; <paramref name="before"/>
    /// just before it is shown.</summary>
    public static void ShowVideo(Action complete = null, Action fail = null, Action before = null, string strName = "")
    {
        if (AdsModify.IsAdsReady())
        {
            callbackVideoBefore = before != null ? before + VideoBefore : VideoBefore;
            callbackVideoBefore();
            AdsModify.ShowRewardVideo(strName, complete, fail);
            return;
        }
        callbackVideoFail = fail != null ? fail + VideoFail : VideoFail;
        callbackVideoFail();
    }

    /// <summary>Asking for a rating completes at once: there is no store review on the desktop.</summary>
    public static void Appraise(Action complete) => complete?.Invoke();

    public static void ToTrack() { }
    public static void VideoFail() { }
    public static void VideoBefore() { }

    protected override void Awake()
    {
        instance = this;
        exitGold = 0;
        videoLessUser = 0;
        timer = 0;
        callbackVideoBefore = callbackVideoFail = null;
        DontDestroyOnLoad(gameObject);
        Playtimes = PlayerPrefs.GetInt(KeyPlaytimes, 0);
        // The date of the first play; nothing else writes it, so it is recorded the first time the game runs.
        if (!PlayerPrefs.HasKey(KeyFirstDate)) PlayerPrefs.SetString(KeyFirstDate, Today);
        // Read now, while the scene loads: the runtime's first date parse builds its tables (7 KB),
        // which would otherwise land in the first frame. Start uses it if nothing changed the text.
        var stored = ExitTime;
        if (!string.IsNullOrEmpty(stored)) leaving = (stored, DateTime.TryParse(stored, DateCulture, DateTimeStyles.None, out var at), at);
    }

    (string text, bool ok, DateTime at) leaving;

    protected override void Start()
    {
        IsVideoLessUser = false;
        // On the desktop a start after quitting is a return too: the time since the last quit counts.
        SetTIme();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        float dt = Engine.Time.unscaledDeltaTime;
        videoLessUser += dt;
        bool flagged = IsVideoLessUser;
        if (!flagged && videoLessUser >= VideoLessAfterSeconds)
        {
            videoLessUser = 0;
            IsVideoLessUser = true;
            timer = 120;
            flagged = true;
        }
        if (flagged) timer += dt;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) { RememberLeaving(); return; }
        Playtimes = PlayerPrefs.GetInt(KeyPlaytimes, 0);
        SetTIme();
    }

    protected override void OnApplicationQuit() => RememberLeaving();

    void RememberLeaving()
    {
        PlayerPrefs.SetInt(KeyPlaytimes, Playtimes);
        ExitTime = WallClock.Now.ToString("G", DateCulture);
        PlayerPrefs.Save();
    }

    /// <summary>Adds the time since "ExitTime" to <see cref="exitGold"/> when it is longer than two
    /// minutes. The stored time is used up by this: a later start after a crash (no pause, no quit
    /// written) must not count the same absence, and the time played since, a second time.</summary>
    public void SetTIme()
    {
        var stored = ExitTime;
        if (string.IsNullOrEmpty(stored)) return;
        ExitTime = "";
        bool ok;
        DateTime left;
        if (stored == leaving.text) (ok, left) = (leaving.ok, leaving.at);
        else ok = DateTime.TryParse(stored, DateCulture, DateTimeStyles.None, out left);
        leaving = default;
        if (!ok)
        {
            Log.Error($"ExitTime '{stored}' is not a date and time; ignored");
            return;
        }
        long away = (long)(WallClock.Now - left).TotalSeconds;
        if (away <= MinAwaySeconds) return;
        exitGold = (int)Math.Min(int.MaxValue, exitGold + away);
        Log.Info("exitGold:" + exitGold);
    }
}
