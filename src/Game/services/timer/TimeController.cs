using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using R3;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// The game's daily allowances (videos left today, rating prompts left today) and cool-downs
/// (seconds before a video bonus can be taken again). Allowances go back to their default on a
/// new calendar day; cool-downs tick once a second on our frames and keep running while the game
/// is closed, by the wall clock. The state is one JSON document in the preference store, saved
/// when the application is paused or quits; the defaults may be replaced by the publisher's
/// remote configuration, asked for at every start and every return from the background.
/// </summary>
public sealed class TimeController : Behaviour
{
    public const string PrefKey = "timer_ctrl_data";

    public bool isRunBacgroundInEditor = true;
    public int gameid;
    public List<DailyRefreshInt> intDailyRefreshes = new();
    public List<DailyRefreshFloat> floatDailyRefreshes = new();
    public List<Countdown> countdowns = new();

    public readonly Dictionary<TimeCtrlKey, ReactiveProperty<int>> timerDailyRefreshIntDic = new();
    public readonly Dictionary<TimeCtrlKey, ReactiveProperty<float>> timerDailyRefreshFloatDic = new();
    public readonly Dictionary<TimeCtrlKey, ReactiveProperty<int>> timerCountdownDic = new();

    /// <summary>The last remote configuration (null until one has been read).</summary>
    public JsonNode mjJsonData;

    /// <summary>False while a remote request and the load after it are running.</summary>
    public readonly ReactiveProperty<bool> IsInitComplete = new(false);

    public static TimeController instance;

    public static TimeController Instance
    {
        get
        {
            if (instance == null || instance.gameObject.IsDestroyed) instance = World.Current?.FindObjectOfType<TimeController>();
            return instance;
        }
    }

    ReactiveFrames loop;
    /// <summary>The day the live allowances belong to.</summary>
    DateTime valuesDay;
    readonly List<IDisposable> inFlight = new();
    static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>How many requests have been answered and applied (tests and the log read it).</summary>
    public int RequestsApplied { get; private set; }

    protected override void Awake()
    {
        instance = this;
        Application.runInBackground = isRunBacgroundInEditor;
        DontDestroyOnLoad(gameObject);
        loop = ReactiveFrames.Of(World.Current);

        // A key listed twice takes its first record, as the default-value lookups do.
        foreach (var r in intDailyRefreshes) timerDailyRefreshIntDic.TryAdd(r.key, new ReactiveProperty<int>(r.refreshValue));
        foreach (var r in floatDailyRefreshes) timerDailyRefreshFloatDic.TryAdd(r.key, new ReactiveProperty<float>(r.refreshValue));
        foreach (var r in countdowns) timerCountdownDic.TryAdd(r.key, new ReactiveProperty<int>(0));
        valuesDay = WallClock.Now.Date;

        foreach (var key in timerCountdownDic.Keys)
        {
            var k = key;
            // Each second's tick counts down once if a frame ran since the last one (the first tick
            // waits for a frame): sampling the frames at the ticks, without the locks a throttling
            // operator takes on every frame. Frames and ticks both run on the main thread.
            bool frameSeen = false;
            Observable.EveryUpdate(loop.Frames).Subscribe(_ => frameSeen = true).AddTo(this);
            Observable.Interval(OneSecond, loop.Clock)
                .Subscribe(_ => { if (!frameSeen) return; frameSeen = false; Tick(k); })
                .AddTo(this);
        }
        RequestVyxJsonAndLoadData();
    }

    protected override void OnDestroy()
    {
        foreach (var d in inFlight) d.Dispose();
        inFlight.Clear();
        if (instance == this) instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveTimerData();
        else RequestVyxJsonAndLoadData();
    }

    protected override void OnApplicationQuit() => SaveTimerData();

    void Tick(TimeCtrlKey key)
    {
        var cd = timerCountdownDic[key];
        if (cd.Value > 0) cd.Value--;
    }

    // ---- reading and changing the values --------------------------------------------------

    public ReactiveProperty<int> GetIntDailyRefresh(TimeCtrlKey key) => Live(timerDailyRefreshIntDic, key, "daily int");
    public ReactiveProperty<float> GetFloatDailyRefresh(TimeCtrlKey key) => Live(timerDailyRefreshFloatDic, key, "daily float");
    public ReactiveProperty<int> GetCountdown(TimeCtrlKey key) => Live(timerCountdownDic, key, "countdown");

    /// <summary>A key without a record is a caller's mistake: it is reported and answered with a
    /// detached value, so the real ones are never touched.</summary>
    static ReactiveProperty<T> Live<T>(Dictionary<TimeCtrlKey, ReactiveProperty<T>> dic, TimeCtrlKey key, string kind)
    {
        if (dic.TryGetValue(key, out var p)) return p;
        Log.Error($"TimeController: {key} has no {kind} record");
        return new ReactiveProperty<T>(default);
    }

    public int GetIntDailyRefreshDefaultValue(TimeCtrlKey key)
    {
        foreach (var r in intDailyRefreshes) if (r.key == key) return r.refreshValue;
        Log.Error($"TimeController: {key} has no daily int record");
        return 0;
    }

    public float GetFloatDailyRefreshDefaultValue(TimeCtrlKey key)
    {
        foreach (var r in floatDailyRefreshes) if (r.key == key) return r.refreshValue;
        Log.Error($"TimeController: {key} has no daily float record");
        return 0;
    }

    public int GetCountdownDefaultValue(TimeCtrlKey key)
    {
        foreach (var r in countdowns) if (r.key == key) return r.allSeconds;
        Log.Error($"TimeController: {key} has no countdown record");
        return 0;
    }

    /// <summary>One second from now, the countdown of <paramref name="key"/> is set to its full length.</summary>
    public void StartCountdown(TimeCtrlKey key)
    {
        if (!timerCountdownDic.ContainsKey(key)) { Log.Error($"TimeController: {key} has no countdown record"); return; }
        IDisposable sub = null;
        sub = Observable.Timer(OneSecond, loop.Clock).Subscribe(_ =>
        {
            timerCountdownDic[key].Value = GetCountdownDefaultValue(key);
            inFlight.Remove(sub);
        });
        if (sub != null) inFlight.Add(sub);
    }

    /// <summary>"01:05" under an hour, "1:02:05" from an hour on.</summary>
    public static string GetCountdownStr(int cd)
    {
        // Room for the longest text any int gives: "-596523:-59:-59".
        Span<char> text = stackalloc char[32];
        TryWriteCountdown(cd, text, out int n);
        return new string(text[..n]);
    }

    /// <summary>Writes the text of <see cref="GetCountdownStr"/> into <paramref name="dst"/>
    /// without allocating, for labels that show a cool-down ticking every second.</summary>
    public static bool TryWriteCountdown(int cd, Span<char> dst, out int written)
    {
        int h = cd / 3600, m = cd % 3600 / 60, s = cd % 3600 % 60;
        var inv = CultureInfo.InvariantCulture;
        written = 0;
        int w;
        if (h != 0)
        {
            if (!h.TryFormat(dst, out w, "##:", inv)) return false;
            written += w;
            if (!m.TryFormat(dst[written..], out w, "00:", inv)) return false;
        }
        else if (!m.TryFormat(dst, out w, "00:", inv)) return false;
        written += w;
        if (!s.TryFormat(dst[written..], out w, "00", inv)) return false;
        written += w;
        return true;
    }

    // ---- remote configuration -------------------------------------------------------------

    /// <summary>Asks for the remote configuration in the background, then applies it and loads the
    /// stored state on the main thread. Without an endpoint nothing is asked and the configured
    /// values are applied at once.</summary>
    void RequestVyxJsonAndLoadData()
    {
        IsInitComplete.Value = false;
        string url = RemoteConfig.RequestUrl(gameid);
        if (url == null)
        {
            ApplyConfiguration();
            return;
        }
        IDisposable sub = null;
        bool done = false;
        sub = Observable.FromAsync(ct => RemoteConfig.FetchAsync(url, ct))
            .ObserveOn(loop.Frames)
            .Subscribe(answer =>
            {
                done = true;
                inFlight.Remove(sub);
                OnAnswer(answer);
            });
        if (!done) inFlight.Add(sub);
    }

    void OnAnswer(RemoteAnswer answer)
    {
        if (!answer.Ok) Log.Error($"Remote configuration failed: {answer.Error}; the configured values are used");
        else ReadAnswer(answer.Body);
        RequestsApplied++;
        ApplyConfiguration();
    }

    void ReadAnswer(string body)
    {
        JsonNode node;
        try { node = JsonNode.Parse(body); }
        catch (JsonException e)
        {
            Log.Error($"Remote configuration is not JSON ({e.Message}); the configured values are used");
            return;
        }
        mjJsonData = node;
        if (node is not JsonObject obj || !obj.TryGetPropertyValue("errno", out var errno) || errno is not JsonValue ev)
        {
            Log.Error("Remote configuration has no \"errno\"");
            return;
        }
        if (ev.TryGetValue<int>(out int code) && code == 100)
        {
            mjJsonData = obj["info"];
            if (mjJsonData == null) Log.Error("Remote configuration: \"errno\" 100 without \"info\"");
        }
        else Log.Info($"Remote configuration: errno {ev.ToJsonString()}");
    }

    /// <summary>The text of the remote member named <paramref name="key"/>, or empty.</summary>
    string GetJsonDataStr(string key)
    {
        if (mjJsonData is not JsonObject obj || !obj.TryGetPropertyValue(key, out var n) || n == null) return "";
        if (n is JsonValue v && v.TryGetValue<string>(out var s)) return s;
        return n.ToJsonString();
    }

    void ApplyConfiguration()
    {
        foreach (var r in intDailyRefreshes)
        {
            if (!r.isRemote) continue;
            if (int.TryParse(GetJsonDataStr(r.key.ToString()), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            {
                r.refreshValue = v;
                if (IsFirstRecord(intDailyRefreshes, r)) timerDailyRefreshIntDic[r.key] = new ReactiveProperty<int>(v);
            }
        }
        foreach (var r in floatDailyRefreshes)
        {
            if (!r.isRemote) continue;
            if (float.TryParse(GetJsonDataStr(r.key.ToString()), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v))
            {
                r.refreshValue = v;
                if (IsFirstRecord(floatDailyRefreshes, r)) timerDailyRefreshFloatDic[r.key] = new ReactiveProperty<float>(v);
            }
        }
        foreach (var r in countdowns)
        {
            if (!r.isRemote) continue;
            if (int.TryParse(GetJsonDataStr(r.key.ToString()), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0)
                r.allSeconds = v;
        }
        LoadTimerData();
        IsInitComplete.Value = true;
    }

    static bool IsFirstRecord(List<DailyRefreshInt> list, DailyRefreshInt r)
    {
        foreach (var x in list) if (x.key == r.key) return ReferenceEquals(x, r);
        return false;
    }

    static bool IsFirstRecord(List<DailyRefreshFloat> list, DailyRefreshFloat r)
    {
        foreach (var x in list) if (x.key == r.key) return ReferenceEquals(x, r);
        return false;
    }

    // ---- the stored document --------------------------------------------------------------

    /// <summary>Brings the live values up to date from the stored document: allowances saved today
    /// are kept and others go back to the default, cool-downs lose the time since the save.</summary>
    void LoadTimerData()
    {
        if (!PlayerPrefs.HasKey(PrefKey)) return;
        var now = WallClock.Now;
        if (!TimerDocument.TryRead(PlayerPrefs.GetString(PrefKey, null), timerDailyRefreshFloatDic.Keys, timerDailyRefreshIntDic.Keys,
                timerCountdownDic.Keys, out var doc, out var error))
        {
            Log.Error($"TimeController: the stored \"{PrefKey}\" is unusable ({error}); it is replaced by the defaults");
            ResetToDefaults();
            SaveTimerData();
            return;
        }
        // The whole date counts, not only the day of the year: a save from a year ago is not today.
        bool sameDay = new DateTime(doc.LastTimeTicks).Date == now.Date;
        valuesDay = now.Date;
        foreach (var (k, p) in timerDailyRefreshFloatDic)
            p.Value = sameDay && doc.Floats.TryGetValue(k, out var f) ? f : GetFloatDailyRefreshDefaultValue(k);
        foreach (var (k, p) in timerDailyRefreshIntDic)
            p.Value = sameDay && doc.Ints.TryGetValue(k, out var i) ? i : GetIntDailyRefreshDefaultValue(k);
        // A clock moved back gives no time back: the cool-downs never grow.
        long elapsed = Math.Max(0, (now.Ticks - doc.LastTimeTicks) / TimeSpan.TicksPerSecond);
        foreach (var (k, p) in timerCountdownDic)
        {
            long left = (doc.Countdowns.TryGetValue(k, out var c) ? c : 0) - elapsed;
            p.Value = left < 0 ? 0 : (int)left;
        }
    }

    void RefreshDailyValues()
    {
        foreach (var (k, p) in timerDailyRefreshFloatDic) p.Value = GetFloatDailyRefreshDefaultValue(k);
        foreach (var (k, p) in timerDailyRefreshIntDic) p.Value = GetIntDailyRefreshDefaultValue(k);
        valuesDay = WallClock.Now.Date;
    }

    void ResetToDefaults()
    {
        RefreshDailyValues();
        foreach (var p in timerCountdownDic.Values) p.Value = 0;
    }

    void SaveTimerData()
    {
        // Allowances left from a day that has ended are not today's: a save stamped today must not carry them.
        if (WallClock.Now.Date != valuesDay) RefreshDailyValues();
        var floats = new List<(TimeCtrlKey, float)>();
        var ints = new List<(TimeCtrlKey, int)>();
        var cds = new List<(TimeCtrlKey, int)>();
        foreach (var r in floatDailyRefreshes) if (!Has(floats, r.key)) floats.Add((r.key, timerDailyRefreshFloatDic[r.key].Value));
        foreach (var r in intDailyRefreshes) if (!Has(ints, r.key)) ints.Add((r.key, timerDailyRefreshIntDic[r.key].Value));
        foreach (var r in countdowns) if (!Has(cds, r.key)) cds.Add((r.key, timerCountdownDic[r.key].Value));
        PlayerPrefs.SetString(PrefKey, TimerDocument.Write(WallClock.Now, floats, ints, cds));
    }

    static bool Has<T>(List<(TimeCtrlKey key, T value)> list, TimeCtrlKey k)
    {
        foreach (var e in list) if (e.key == k) return true;
        return false;
    }
}
