using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The offline income panel: one gold per second the game was away (absences over two minutes),
/// up to the cap, collected plainly or multiplied for a watched video. It looks when its scene
/// starts and again when the game comes back from the background.
/// </summary>
public sealed class GetGold : Behaviour
{
    public const string Title = "当前离线收益：", Unit = " 金币";
    /// <summary>Time away up to this many seconds shows nothing.</summary>
    public const int MinSeconds = SocialManager.MinAwaySeconds;
    /// <summary>The multiplied offer needs at least this share of the cap earned.</summary>
    public const float Double_Share = 0.1f;

    public GameObject panel_GetGold, doubleButton, fast;
    public UILabel title;
    /// <summary>The multiplied amount on the offer's button, if the scene gives it one.</summary>
    public UILabel doubleAmount;

    bool look_Again, video_Open;
    /// <summary>Income was found while the daily reward was on screen: it shows once that closes.</summary>
    bool waiting;

    public bool Shown => panel_GetGold != null && panel_GetGold.activeSelf;

    /// <summary>The gold cap of the demo screens and the offline income.</summary>
    public static int Cap => Now_Data.me != null ? Now_Data.me.Get_MaxCoin : PlayerPrefs.GetInt("get_max_coin", 1800);

    /// <summary>What <paramref name="away"/> seconds pay under <paramref name="cap"/>; nothing for a negative count.</summary>
    public static int Amount(int away, int cap) => away < 0 ? 0 : Math.Min(away, cap);

    /// <summary>Whether the panel shows at all for <paramref name="away"/> seconds.</summary>
    public static bool Shows(int away) => away > MinSeconds;

    /// <summary>Whether the video offer shows: only when a tenth of the cap was earned.</summary>
    public static bool Offers_Double(int away, int cap) => !(cap * Double_Share > away);

    protected override void Start() => Look();

    protected override void OnApplicationPause(bool paused)
    {
        // The time away is counted on the way back; look at it on the next frame.
        if (!paused) look_Again = true;
    }

    protected override void Update()
    {
        if (!look_Again) return;
        look_Again = false;
        Look();
    }

    /// <summary>Shows the panel when more than two minutes away are waiting to be collected.</summary>
    public void Look()
    {
        int away = SocialManager.exitGold;
        if (!Shows(away)) return;
        var lobby = Lobby_Manager.me;
        // A lobby on its way into a run keeps the income for the next lobby.
        if (lobby != null && lobby.GS == GameState.End) return;
        // One reward panel at a time: this one follows the daily reward.
        if (lobby != null && lobby.Daily_Shown)
        {
            waiting = true;
            return;
        }
        waiting = false;
        int cap = Cap;
        int amount = Amount(away, cap);
        panel_GetGold?.SetActive(true);
        if (title != null) title.text = Title + amount.ToString(CultureInfo.InvariantCulture) + Unit;
        if (doubleAmount != null) doubleAmount.text = Multiplied(amount).ToString("N0", CultureInfo.InvariantCulture);
        doubleButton?.SetActive(Offers_Double(away, cap));
        // The haste needs a hero in a run.
        fast?.SetActive(Player.me != null);
        lobby?.Reward_Panel_Opened();
    }

    /// <summary>The daily reward has closed: income found while it was up is shown now, counted
    /// again at this moment.</summary>
    public void Show_If_Waiting()
    {
        if (!waiting) return;
        waiting = false;
        Look();
    }

    static int Multiplied(int amount) => (int)Math.Min(int.MaxValue, (long)amount * SocialManager.SubRate);

    /// <summary>Collects the plain amount, as counted at this moment. Collecting clears the count,
    /// so a second click finds nothing left.</summary>
    public void GetMoney()
    {
        if (video_Open) return;
        Pay(Amount(SocialManager.exitGold, Cap));
    }

    /// <summary>Collects the multiplied amount for a watched video, counted when the video ends; a
    /// video not watched to the end leaves the offer on the screen.</summary>
    public void GetDoubleMoney()
    {
        if (video_Open) return;
        video_Open = true;
        SocialManager.ShowVideo(() =>
        {
            video_Open = false;
            if (!IsAlive) return;
            Pay(Multiplied(Amount(SocialManager.exitGold, Cap)));
        }, () => video_Open = false);
    }

    /// <summary>The haste for a watched video, for the swordman of the run in progress.</summary>
    public void Fast()
    {
        if (Player.me == null || video_Open) return;
        video_Open = true;
        SocialManager.ShowVideo(() =>
        {
            video_Open = false;
            Player.me?.Skill_Get(0, -1);
            if (IsAlive) fast?.SetActive(false);
        }, () => video_Open = false);
    }

    bool IsAlive => gameObject != null && !gameObject.IsDestroyed;

    void Pay(int gold)
    {
        PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, gold);
        PlayerData.Save();
        SocialManager.exitGold = 0;
        panel_GetGold?.SetActive(false);
        var lobby = Lobby_Manager.me;
        if (gold > 0)
        {
            SoundManager.me?.GetCoins();
            // The purse on screen shows the gold at once.
            lobby?.GoldUpdate(1);
        }
        lobby?.Reward_Panel_Closed();
    }
}
