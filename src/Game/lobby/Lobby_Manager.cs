using System.Collections;
using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The lobby between runs: shows the purse and the best floor, opens the three shop tabs, slides
/// the purchase popups in and out, answers the Back key through one overlay number and sends the
/// party off to a run. The stat, spell and shop purchases live in the other partial files.
/// </summary>
public partial class Lobby_Manager : Behaviour, ILobbyController
{
    public static Lobby_Manager me;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The input gate: <c>Play</c> takes taps, <c>Pause</c> is a short busy spell in which
    /// purchases and openings are ignored, <c>End</c> means the lobby is being left.</summary>
    public GameState GS = GameState.Play;
    /// <summary>Which overlay owns the Back key; 0 is the bare lobby (see <see cref="Back_Key"/>).</summary>
    public int UI_Number;
    /// <summary>The hero whose stat rows are refreshed and bought: 0 the swordman, 1 the wizard.</summary>
    public int now_Player_number;

    public UILabel label_Now_Gold, label_Noe_Crystal, label_Get_Gold, Floor_Label, Floor_Label_100;
    /// <summary>The best floor once more, on the departure screen's start from it.</summary>
    public UILabel Floor_Label_Best;
    public GameObject Player_Panel, Skill_Panel, Item_Panel;
    public GameObject Basic_UI, Ready_UI, black_Screen;
    public GameObject Popup_Exit, panel_option, panel_Info, panel_Real_Reset, popup_NotYet, popup_NO_Gold, popup_NO_Crystal, panel_bg;
    /// <summary>Shown at the first visit after a run (the short tour of the tabs).</summary>
    public GameObject panel_Firt_tip_A;

    public Popup_Status[] popup_PowerUpgrade = new Popup_Status[2], popup_HpUpgrade = new Popup_Status[2], popup_CriticUpgrade = new Popup_Status[2];
    public Popup_Skill[] Skill_Popup = new Popup_Skill[SpellNumber.Count];
    public Item_Popup[] item_Popup = Array.Empty<Item_Popup>();
    /// <summary>The purchase popup the closing routine is sliding out.</summary>
    public GameObject Target_Pop;

    /// <summary>Local x of the main lobby while the departure screen is shown, and of the
    /// departure screen while the main lobby is: far enough that neither shows at the side.</summary>
    public float Basic_Away_X = -1000f, Ready_Away_X = 1000f;
    /// <summary>Seconds between the departure sound and the loading of the next scene.</summary>
    public float Departure_Wait = 1.5f;
    /// <summary>Seconds a closing purchase popup takes to slide out.</summary>
    public float Popup_Slide_Time = 0.5f;
    /// <summary>Local x a closing popup slides to.</summary>
    public float Popup_Out_X = -800f;
    /// <summary>Crystals a fresh start from the best floor costs.</summary>
    public const int RecentF_Price = 10;
    /// <summary>The scene every departure loads; it fades in the run.</summary>
    public const string Play_Loading = "Play_Loading";

    protected override void Awake()
    {
        // Fast play speeds up the runs; a run left at ×20 must not leave the lobby's menus,
        // slimes and popups racing. The setting itself stays for the next run.
        Engine.Time.timeScale = 1f;
        Loading.Fade_Out_If_Shown();
        PlayerData.Load();
        // Reaching the lobby means the first visit is over: without this a profile that never
        // finished a run would be reset by the next scene's load, taking the purchases with it.
        if (PlayerData.FirstPlay < 1)
        {
            PlayerData.FirstPlay = 1;
            PlayerData.Save();
        }
        me = this;
        Lobby_Pickups.CoinGet = CoinGet;
        Lobby_Pickups.CrystalGet = CrystalGet;
    }

    protected override void OnDestroy()
    {
        if (me != this) return;
        me = null;
        Lobby_Pickups.CoinGet = null;
        Lobby_Pickups.CrystalGet = null;
    }

    protected override void Start()
    {
        now_Player_number = 0;
        PlayerUpdate();
        now_Player_number = 1;
        PlayerUpdate();
        GoldUpdate(1);
        Floor_Labels();
        Skill_Buttons_Update();

        SoundManager.me?.PlayBGM_Lobby();
        var wizard = Lobby_Player_Manager.me != null ? Lobby_Player_Manager.me.Wizard_Animator : null;
        wizard?.SetBool("Idle", false);
        EventUpdate();
    }

    /// <summary>After a run has been played, the tour of the tabs greets a player who has not
    /// closed it yet; otherwise the day's reward is checked.</summary>
    public void EventUpdate()
    {
        if (PlayerData.All_Play_Count > 0 && !string.IsNullOrEmpty(PlayerData.G_Name) && panel_Firt_tip_A != null)
            First_Tip_Open();
        else
        {
            DailyCheck();
            Offer_Check();
        }
    }

    void Floor_Labels()
    {
        int best = Math.Max(1, PlayerData.Best_Stage);
        if (Floor_Label != null) Floor_Label.text = string.Format(Inv, "{0}层", best);
        if (Floor_Label_Best != null) Floor_Label_Best.text = string.Format(Inv, "{0}层", best);
        if (Floor_Label_100 != null) Floor_Label_100.text = string.Format(Inv, "{0}层", Hundred_Start(best));
    }

    /// <summary>First floor of the hundred the best floor lies in: 257 → 201, 100 → 1, 101 → 101.</summary>
    public static int Hundred_Start(int best) => (best - 1) / 100 * 100 + 1;

    protected override void Update()
    {
        if (GS == GameState.Play && Input.BackPressed) Back_Key();
        // A screen that has slid away is switched off, so its buttons and keys do not act unseen.
        if (departing_Screen) Hide_When_Away(Basic_UI, Basic_Away_X);
        else Hide_When_Away(Ready_UI, Ready_Away_X);
    }

    /// <summary>True from the departure screen's opening until it is left again.</summary>
    bool departing_Screen;

    static void Hide_When_Away(GameObject screen, float awayX)
    {
        if (screen != null && screen.activeSelf && MathF.Abs(screen.transform.localPosition.X - awayX) < 0.5f) screen.SetActive(false);
    }

    // ---- the Back key ------------------------------------------------------------------------

    /// <summary>One step back from whatever overlay is on top, by <see cref="UI_Number"/>.</summary>
    public void Back_Key()
    {
        var sm = SoundManager.me;
        switch (UI_Number)
        {
            case 0:
                if (Any_Purchase_Popup_Shown()) StartCoroutine(nameof(Close_Popup));
                else Exit_Open();
                break;
            case 1: Info_Close(); break;
            case 2: sm?.Click(); popup_NotYet?.SetActive(false); UI_Number = 1; break;
            case 3: Exit_Close(); break;
            case 4: sm?.Cancel(); panel_Real_Reset?.SetActive(false); UI_Number = 1; break;
            case 5: Option_Close(); break;
            case 6:
            case 7: Close_Crystal_Recharge(); Close_Gold_Recharge(); break;
            case 8: Close_NoCrystal(); break;
            case 9: Close_New_Skill(); break;
            case 10: Back_To_Ready(); break;
            case 11: sm?.Cancel(); popup_RealBuy?.SetActive(false); UI_Number = 7; break;
            case 12: sm?.Click_2(); panel_InApp_Fin?.SetActive(false); UI_Number = 6; break;
            case 13:
                // Either no-money popup may be up at 13; Back closes whichever it is, so the key
                // always leads back to the bare lobby.
                sm?.Click();
                popup_NO_Gold?.SetActive(false);
                popup_NO_Crystal?.SetActive(false);
                UI_Number = 0;
                break;
            case 14: Close_Skill_Select(); break;
            case UI_Store_Failed: InAppFail_Close(); break;
            case 16: Close_Video_Recharge(); break;
            case UI_Daily: Close_Daily(); break;
            case UI_Offline: offline_Income?.GetMoney(); break;
        }
    }

    bool Any_Purchase_Popup_Shown()
    {
        foreach (var p in Purchase_Popups()) if (p != null && p.activeSelf) return true;
        return false;
    }

    /// <summary>Every purchase popup in the order the closing routine looks through them.</summary>
    IEnumerable<GameObject> Purchase_Popups()
    {
        foreach (var p in popup_PowerUpgrade) if (p != null) yield return p.gameObject;
        foreach (var p in popup_HpUpgrade) if (p != null) yield return p.gameObject;
        foreach (var p in popup_CriticUpgrade) if (p != null) yield return p.gameObject;
        foreach (var p in Skill_Popup) if (p != null) yield return p.gameObject;
        foreach (var p in item_Popup) if (p != null) yield return p.gameObject;
    }

    public void Exit_Open()
    {
        SoundManager.me?.Warning();
        Popup_Exit?.SetActive(true);
        UI_Number = 3;
    }

    public void Exit_Close()
    {
        SoundManager.me?.Click_2();
        Popup_Exit?.SetActive(false);
        UI_Number = 0;
    }

    /// <summary>The exit confirmation's yes: the game closes.</summary>
    public void Exit_Game()
    {
        if (GS == GameState.End) return;
        GS = GameState.End;
        SoundManager.me?.Click();
        Application.Quit();
    }

    public void Slime_Library_Open()
    {
        SoundManager.me?.Warning();
        popup_NotYet?.SetActive(true);
    }

    public void Slime_Library_Close()
    {
        SoundManager.me?.Click();
        popup_NotYet?.SetActive(false);
        UI_Number = 2;
    }

    public void NotYet_Close()
    {
        SoundManager.me?.Click();
        popup_NotYet?.SetActive(false);
        UI_Number = 1;
    }

    /// <summary>A feature of a later version: the "coming soon" popup over the bare lobby.</summary>
    public void Coming_Soon()
    {
        SoundManager.me?.Warning();
        popup_NotYet?.SetActive(true);
        UI_Number = 2;
    }

    /// <summary>Closes the "coming soon" popup and returns to the bare lobby, or to the options
    /// panel when a language button opened it there.</summary>
    public void Coming_Soon_Close()
    {
        SoundManager.me?.Click();
        popup_NotYet?.SetActive(false);
        UI_Number = panel_option != null && panel_option.activeSelf ? 5 : 0;
    }

    // ---- purse and pickups -------------------------------------------------------------------

    /// <summary>Flashes the gold counter (non-zero <paramref name="Gold"/>) or the crystal counter,
    /// rewrites the three purse labels and saves the whole profile. Every purchase ends here.</summary>
    public void GoldUpdate(int Gold)
    {
        Flash(Gold != 0 ? label_Now_Gold : label_Noe_Crystal);
        var nd = Now_Data.me;
        if (label_Get_Gold != null) label_Get_Gold.text = (nd != null ? nd.get_Coin : 0).ToString("N0", Inv);
        if (label_Now_Gold != null) label_Now_Gold.text = PlayerData.Now_Gold.ToString("N0", Inv);
        if (label_Noe_Crystal != null) label_Noe_Crystal.text = PlayerData.Now_Crystal.ToString("N0", Inv);
        PlayerData.Save();
    }

    /// <summary>Flashes and rewrites the counter of gold picked up in the lobby; no save.</summary>
    public void Get_GoldUpdate()
    {
        Flash(label_Get_Gold);
        var nd = Now_Data.me;
        if (label_Get_Gold != null) label_Get_Gold.text = (nd != null ? nd.get_Coin : 0).ToString("N0", Inv);
    }

    /// <summary>A gold coin picked up in the lobby: counted apart until it is banked.</summary>
    public void CoinGet(int Count)
    {
        var nd = Now_Data.me;
        if (nd != null) nd.get_Coin = Saturating.Add(nd.get_Coin, Count);
        SoundManager.me?.GetCoin();
        Get_GoldUpdate();
        PlayerData.Save_Fight();
    }

    /// <summary>A crystal picked up in the lobby goes straight into the purse.</summary>
    public void CrystalGet(int Count)
    {
        var nd = Now_Data.me;
        if (nd != null) nd.Get_Crystal = Saturating.Add(nd.Get_Crystal, Count);
        PlayerData.Now_Crystal = Saturating.Add(PlayerData.Now_Crystal, 1);
        SoundManager.me?.GetCrystal();
        GoldUpdate(1);
        PlayerData.Save();
    }

    /// <summary>Banks the gold picked up in the lobby.</summary>
    public void Get_Bonus_Money()
    {
        SoundManager.me?.GetCoins();
        var nd = Now_Data.me;
        int picked = nd != null ? nd.get_Coin : 0;
        PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, picked);
        Flash(label_Get_Gold);
        if (picked > 0)
        {
            nd.get_Coin = 0;
            GoldUpdate(1);
        }
    }

    /// <summary>One flash from the run state's hit-effect pool over a HUD widget.</summary>
    void Flash(UIWidget at) => Effect_At(Now_Data.me?.effect_Hitted, ref Now_Data.effect_Hitted_Number, at);

    /// <summary>Hands out a pooled HUD effect over a widget. The lobby's effect pools hang directly
    /// under the HUD root, so the widget's screen point is their position.</summary>
    static void Effect_At(GameObject[] pool, ref int index, UIWidget at)
    {
        var nd = Now_Data.me;
        if (nd == null || pool == null || pool.Length == 0 || at == null) return;
        var p = UIRoot.ScreenToLocal(at.LocalToScreen(Vector2.Zero));
        nd.Make_OBJ(pool, ref index, new Vector3(p, 0));
    }

    // ---- tabs and popups ---------------------------------------------------------------------

    /// <summary>Refreshes the three stat rows of <see cref="now_Player_number"/>.</summary>
    public void PlayerUpdate()
    {
        Power_Upgrade_Reset();
        HP_Upgrade_Reset();
        Critic_Upgrade_Reset();
    }

    public void Player_Change_A() => now_Player_number = 0;
    public void Player_Change_B() => now_Player_number = 1;

    public void Player_Panel_Open() => Open_Tab(Player_Panel);
    public void Skill_Panel_Open() => Open_Tab(Skill_Panel);
    public void Item_Panel_Open() => Open_Tab(Item_Panel);

    void Open_Tab(GameObject tab)
    {
        SoundManager.me?.Click();
        StartCoroutine(nameof(Close_Popup));
        foreach (var t in new[] { Player_Panel, Skill_Panel, Item_Panel })
            if (t != null && t != tab) t.SetActive(false);
        tab?.SetActive(true);
    }

    /// <summary>Slides the open purchase popup out to the left and hides it; the lobby is busy
    /// meanwhile, so a tap cannot open another one under it.</summary>
    public IEnumerator Close_Popup()
    {
        SoundManager.me?.Click_2();
        // A lobby on its way out stays shut: closing a popup must not let taps in again.
        if (GS != GameState.End) GS = GameState.Pause;
        Target_Pop = null;
        foreach (var p in Purchase_Popups()) if (p.activeSelf) Target_Pop = p;
        var target = Target_Pop;
        if (target != null)
            Tween.MoveTo(target, Tween.Hash("x", Popup_Out_X, "time", Popup_Slide_Time, "easetype", "easeInOutSine", "islocal", true));
        yield return Wait.Seconds(Popup_Slide_Time);
        target?.SetActive(false);
        if (GS == GameState.Pause) GS = GameState.Play;
    }

    /// <summary>The debounce of every purchase: a second tap within 0.1 s is ignored.</summary>
    public IEnumerator Click_Wait()
    {
        if (GS == GameState.End) yield break;
        GS = GameState.Pause;
        yield return Wait.Seconds(0.1f);
        if (GS == GameState.Pause) GS = GameState.Play;
    }

    // ---- departure ---------------------------------------------------------------------------

    /// <summary>Opens the departure screen: the main lobby slides away, the spell slots slide in.</summary>
    public void Ready_To_Go()
    {
        SoundManager.me?.Click();
        StartCoroutine(nameof(Close_Popup));
        departing_Screen = true;
        Ready_UI?.SetActive(true);
        SelectSkill_Update();
        Slide(Basic_UI, Basic_Away_X);
        Slide(Ready_UI, 0f);
        UI_Number = 10;
    }

    public void Back_To_Ready()
    {
        SoundManager.me?.Click();
        StartCoroutine(nameof(Close_Popup));
        departing_Screen = false;
        Basic_UI?.SetActive(true);
        Slide(Basic_UI, 0f);
        Slide(Ready_UI, Ready_Away_X);
        UI_Number = 0;
    }

    static void Slide(GameObject go, float x)
    {
        if (go == null) return;
        Tween.MoveTo(go, Tween.Hash("x", x, "easetype", "easeInOutSine", "time", 1f, "islocal", true));
    }

    /// <summary>A fresh run from floor 1, with the first-floor gold bonus.</summary>
    public IEnumerator GotoPlay()
    {
        if (GS == GameState.End) yield break;
        PlayerData.CurrentStage = 1;
        PlayerData.GoldBonus1F = true;
        PlayerData.Save();
        yield return Depart();
    }

    /// <summary>A run from the first floor of the best floor's hundred; free.</summary>
    public IEnumerator GotoPlay_Recent_100F()
    {
        if (GS == GameState.End) yield break;
        PlayerData.CurrentStage = Hundred_Start(Math.Max(1, PlayerData.Best_Stage));
        PlayerData.GoldBonus1F = false;
        yield return Depart();
    }

    /// <summary>A run from the best floor itself; its caller has taken the crystals and saved.</summary>
    public IEnumerator GotoPlay_RecentF()
    {
        if (GS == GameState.End) yield break;
        PlayerData.CurrentStage = Math.Max(1, PlayerData.Best_Stage);
        PlayerData.GoldBonus1F = false;
        Log.Info("PlayerData.CurrentStage---" + PlayerData.CurrentStage);
        yield return Depart();
    }

    /// <summary>The best floor costs <see cref="RecentF_Price"/> crystals; without them the
    /// no-crystal popup opens and nothing is taken.</summary>
    public void CheckGotoPlay()
    {
        if (GS == GameState.End) return;
        if (PlayerData.Now_Crystal >= RecentF_Price)
        {
            PlayerData.Now_Crystal -= RecentF_Price;
            GoldUpdate(0);
            StartCoroutine(nameof(GotoPlay_RecentF));
        }
        else
        {
            SoundManager.me?.Warning();
            popup_NO_Crystal?.SetActive(true);
            UI_Number = 13;
        }
    }

    /// <summary>Shuts the lobby's input, banks what was picked up here, blacks the screen and
    /// loads the loading scene that leads into the run.</summary>
    IEnumerator Depart()
    {
        GS = GameState.End;
        var nd = Now_Data.me;
        if (nd != null && nd.get_Coin > 0)
        {
            // Gold picked up and not banked would be gone with the scene.
            PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, nd.get_Coin);
            nd.get_Coin = 0;
            PlayerData.Save();
        }
        // A run started from the lobby may be revived once on its result screen.
        SocialManager.isReborn = true;
        Departing?.Invoke();
        SoundManager.me?.GoGoGo();
        black_Screen?.SetActive(true);
        yield return Wait.Seconds(Departure_Wait);
        SceneManager.LoadScene(SceneRegistry.Has(Play_Loading) ? Play_Loading : MainPlayScene.Name);
    }

    /// <summary>Called as a departure begins, before the wait.</summary>
    public static Action Departing;

    /// <summary>A run from floor 1 for watching a video through to the end.</summary>
    public void VideoGotoPlay()
    {
        if (GS == GameState.End) return;
        SocialManager.ShowVideo(VideoSuccessfully);
    }

    public void VideoSuccessfully() => Start_From_1F();

    public void Start_From_1F() { if (GS != GameState.End) StartCoroutine(nameof(GotoPlay)); }
    public void Start_From_100F() { if (GS != GameState.End) StartCoroutine(nameof(GotoPlay_Recent_100F)); }
}
