using System.Collections;
using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

// In-run pickups and economy: gold, crystals, the timed pickups, potions, the result bonus and the gold cap.
public partial class PlayManager
{
    /// <summary>Seconds a timed pickup runs, doubled by the shop's longer-items buff.</summary>
    public const float ItemTime = 10f;
    public const int MaxPotions = 3;
    /// <summary>The highest gold cap; nothing more can be bought past it.</summary>
    public const int TopGoldCap = 200000;

    /// <summary>Gold-cap ladder: current cap → (crystal price, new cap).</summary>
    static readonly (int cap, int price, int next)[] GoldCapLadder =
    {
        (1800, 10, 3000), (3000, 20, 6000), (6000, 40, 10000), (10000, 80, 15000), (15000, 150, 30000),
        (30000, 300, 50000), (50000, 500, 80000), (80000, 800, 110000), (110000, 1200, 150000), (150000, 2000, 200000),
    };

    /// <summary>Gold joins the run only through the HUD's pop-up: a scene without the pop-up
    /// label (a bare test scene) counts nothing, which keeps the gold and its display in step.</summary>
    public void CoinGet(int Count)
    {
        if (Get_Coin_Label == null) return;
        var nd = ND;
        if (nd == null) return;
        Restart(Get_Coin_Label.gameObject);
        // "+{0}": the pop-up is not grouped in thousands. Below a thousand the grouped writer
        // prints the same text without allocating; larger gifts are rare enough to format.
        if (Count > -1000 && Count < 1000) Get_Coin_Label.SetNumber("+", Count);
        else Get_Coin_Label.text = "+" + Count.ToString(Inv);
        nd.get_Coin = Saturating.Add(nd.get_Coin, Count);
        Get_Gold_ThisStage += Count;
        if (coin_Label != null)
        {
            if (Demo) coin_Label.SetNumberPair(nd.get_Coin, " / ", nd.Get_MaxCoin);
            else coin_Label.SetNumber("", nd.get_Coin, 0, " ");
            // The label now differs from the timer's plain "{0:N0}", which rewrites it next frame.
            shownGold = int.MinValue;
        }
    }

    /// <summary>Crystals go straight into the profile (saved with its next save); the pop-up waits
    /// a frame so that several crystals arriving together show one final count.</summary>
    internal IEnumerator CrystalGet()
    {
        PlayerData.Now_Crystal = Saturating.Add(PlayerData.Now_Crystal, 1);
        Get_Crystal_ThisStage += 1;
        yield return Wait.EndOfFrame;
        if (GetCrystal_Panel == null) yield break;
        Restart(GetCrystal_Panel);
        if (Get_Crystal_label != null) Get_Crystal_label.text = NumberText.Of("+", Get_Crystal_ThisStage);
    }

    /// <summary>Starts (or restarts, with its full time) a timed pickup.</summary>
    public void ItemGet(int Item_Number)
    {
        int n = Item_Number;
        if ((uint)n >= (uint)Buff_Checker.Length) { Log.Error($"ItemGet: no pickup {n}"); return; }
        var nd = ND;
        Buff_Checker[n] = true;
        Buff_Time[n] = ItemTime + (nd != null && nd.Item_Time_Buff ? ItemTime : 0f);
        HideItemEffects();
        switch (n)
        {
            case 0: RestartAt(Item_Get_Effect, 0); if (nd != null) nd.Infinity_mode = true; break;
            case 1: RestartAt(Item_Get_Effect, 1); if (nd != null) nd.Magnetic = true; break;
            case 2: RestartAt(Item_Get_Effect, 2); if (nd != null) nd.Attack_Double = true; break;
            case 4: RestartAt(Item_Get_Effect, 4); if (nd != null) nd.Invinsible = true; break;
            case 5:
                RestartAt(Item_Get_Effect, 5);
                if (nd != null) nd.Fast = true;
                Player.me?.Bless_EF?.SetActive(true);
                break;
            case 3:
            case 6:
                // A potion at once; the timer still runs out, quietly.
                Potion_Get();
                break;
        }
    }

    /// <summary>A timed pickup ran out: its effect ends and the finish banner of its slot shows.</summary>
    public void Item_Finish(int Number)
    {
        int n = Number;
        var nd = ND;
        HideItemEffects();
        RestartAt(Item_Fin_Effect, n);
        switch (n)
        {
            case 0: if (nd != null) nd.Infinity_mode = false; break;
            case 1: if (nd != null) nd.Magnetic = false; break;
            case 2: if (nd != null) nd.Attack_Double = false; break;
            case 4:
                if (nd != null) nd.Invinsible = false;
                Player.me?.Shield_Particle?.SetActive(false);
                Player_Magician.me?.Shield_Particle?.SetActive(false);
                break;
            case 5:
                // The wizard's haste spell keeps the heroes fast on its own.
                if (nd != null && !(Skill_Checker.Length > 0 && Skill_Checker[0])) nd.Fast = false;
                Player.me?.Bless_EF?.SetActive(false);
                break;
            default:
                return;
        }
        SoundManager.me?.Buff_End();
        if (nd == null) return;
        if (Player.me != null) nd.Make_OBJ(nd.effect_Buff_End, ref Now_Data.effect_Buff_End_Number, Player.me.transform.position);
        if (Player_Magician.me != null) nd.Make_OBJ(nd.effect_Buff_End, ref Now_Data.effect_Buff_End_Number, Player_Magician.me.transform.position);
    }

    /// <summary>One potion into the bag; a fourth is absorbed and the icons stay as they are.</summary>
    public void Potion_Get()
    {
        var nd = ND;
        if (nd == null) return;
        RestartAt(Item_Get_Effect, 6);
        nd.HealingPotion_count += 1;
        if (nd.HealingPotion_count <= MaxPotions)
        {
            var icon = Potion_image[nd.HealingPotion_count - 1];
            if (icon != null)
            {
                FlashAt(nd.effect_Blink, ref Now_Data.effect_Blink_Number, icon);
                icon.SetActive(true);
            }
        }
        else nd.HealingPotion_count = MaxPotions;
    }

    /// <summary>The potion button: drinks one potion while the floor is being fought or counted in.</summary>
    public void Potion_Using()
    {
        if (GS != GameState.Ready && GS != GameState.Play) return;
        var nd = ND;
        if (nd == null) return;
        if (nd.HealingPotion_count <= 0)
        {
            SoundManager.me?.Warning();
            if (Need_Potion != null) Restart(Need_Potion);
            return;
        }
        Joystick.me?.MoveEnd();
        nd.HealingPotion_count -= 1;
        var icon = Potion_image[nd.HealingPotion_count];
        if (icon != null)
        {
            FlashAt(nd.effect_Hitted, ref Now_Data.effect_Hitted_Number, icon);
            icon.SetActive(false);
        }
        HealingPotion_Get();
    }

    /// <summary>Seconds automatic fighting waits after a potion before it drinks another, so one
    /// low moment does not empty the shelf before the first potion has shown its effect.</summary>
    public const float Auto_Potion_Pause = 1f;

    float autoPotionWait;

    /// <summary>
    /// Automatic fighting also drinks: when a living hero is below a third of his hit points and a
    /// potion is on the shelf, it drinks one, as the potion button would, then pauses a moment.
    /// </summary>
    public void Auto_Potion()
    {
        var nd = ND;
        if (nd == null || !nd.Auto) return;
        if (autoPotionWait > 0) { autoPotionWait -= Engine.Time.deltaTime; return; }
        if (nd.HealingPotion_count <= 0 || !(Low(nd.Player_hp, nd.Player_max_hp) || Low(nd.Wizard_hp, nd.Wizard_max_hp))) return;
        Potion_Using();
        autoPotionWait = Auto_Potion_Pause;
    }

    static bool Low(float hp, float max) => hp > 0 && hp < max / 3f;

    /// <summary>A potion heals both heroes by a share of their maximum, larger with the shop's potion buff.</summary>
    public void HealingPotion_Get()
    {
        var nd = ND;
        if (nd == null) return;
        SoundManager.me?.HP_Get();
        float share = nd.Potion_Buff ? 0.15f : 0.1f;
        Player.me?.Heal(nd.Player_max_hp * share);
        Player_Magician.me?.Heal(nd.Wizard_max_hp * share);
    }

    /// <summary>The result screen's bonus button: acts once per press, only while its buttons may act.</summary>
    internal IEnumerator Get_BonusCoin()
    {
        if (GS != GameState.End_Possible) yield break;
        var nd = ND;
        SoundManager.me?.Click();
        GS = GameState.End;
        if (label_BonusGold != null && nd != null) label_BonusGold.text = nd.Bonus_Coin.ToString("N0", Inv);
        yield return Wait.Seconds(0.3f);
        Get_AD_Call();
    }

    /// <summary>Pays the result screen's extra gold into the profile and saves it.</summary>
    public void Get_AD_Call()
    {
        var nd = ND;
        SoundManager.me?.GetCoins();
        int bonus = nd != null ? nd.Bonus_Coin : 0;
        PlayerData.Now_Gold = Saturating.Add(PlayerData.Now_Gold, bonus);
        PlayerData.All_Get_Gold = Saturating.Add(PlayerData.All_Get_Gold, bonus);
        if (label_BonusGold != null && nd != null) FlashAt(nd.effect_Hitted, ref Now_Data.effect_Hitted_Number, label_BonusGold.gameObject);
        if (nd != null) nd.Bonus_Coin = 0;
        if (label_BonusGold != null) label_BonusGold.text = 0.ToString("N0", Inv);
        PlayerData.Save_Fight();
        GS = GameState.End_Possible;
    }

    public bool CheckAddMaxCoin(int crystal) => PlayerData.Now_Crystal >= crystal;

    /// <summary>Offers the next gold-cap step for crystals; at the top cap there is nothing to offer.</summary>
    public void ShowAddMax()
    {
        var nd = ND;
        if (nd == null) return;
        int cap = nd.Get_MaxCoin;
        if (cap >= TopGoldCap) return;
        if (AddMax_label != null) AddMax_label.text = "是否使用" + GetAddMaxCrystal(cap).ToString(Inv) + "钻石提升金币收益上限？";
        panel_AddMax?.SetActive(true);
    }

    public void CloseAddMax() => panel_AddMax?.SetActive(false);

    /// <summary>Buys the next gold-cap step; the new cap is stored at once.</summary>
    public void AddMaxCoin()
    {
        var nd = ND;
        if (nd == null) return;
        int i = LadderIndex(nd.Get_MaxCoin);
        if (i < 0) { panel_AddMax?.SetActive(false); return; }
        var (_, price, next) = GoldCapLadder[i];
        if (!CheckAddMaxCoin(price))
        {
            panel_AddMax?.SetActive(false);
            panel_No_Crystal?.SetActive(true);
            return;
        }
        PlayerData.Now_Crystal -= price;
        PlayerData.Save();
        nd.Get_MaxCoin = next;
        panel_AddMax?.SetActive(false);
    }

    /// <summary>Crystal price of the next step from a cap; 0 for a cap off the ladder (or at its top).</summary>
    public int GetAddMaxCrystal(int MaxCoin)
    {
        int i = LadderIndex(MaxCoin);
        return i < 0 ? 0 : GoldCapLadder[i].price;
    }

    static int LadderIndex(int cap)
    {
        for (int i = 0; i < GoldCapLadder.Length; i++) if (GoldCapLadder[i].cap == cap) return i;
        return -1;
    }

    /// <summary>Crystals for beating boss number <paramref name="i"/>.</summary>
    public int GetCrystal(int i) => i < 200 ? 2 : i < 400 ? 4 : i < 600 ? 6 : i < 800 ? 8 : 10;

    // ---- helpers ----------------------------------------------------------------------------

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Hides and shows an object again so that its entrance animation replays.</summary>
    internal static void Restart(GameObject go)
    {
        if (go == null) return;
        go.SetActive(false);
        go.SetActive(true);
    }

    static void RestartAt(GameObject[] list, int i)
    {
        if (list != null && (uint)i < (uint)list.Length) Restart(list[i]);
    }

    void HideItemEffects()
    {
        int n = Item_Get_Effect?.Length ?? 0;
        for (int i = 0; i < n; i++)
        {
            Item_Get_Effect[i]?.SetActive(false);
            if (Item_Fin_Effect != null && i < Item_Fin_Effect.Length) Item_Fin_Effect[i]?.SetActive(false);
        }
    }

    /// <summary>Plays a world effect from a pool over a HUD widget: the widget's screen point is
    /// taken back into the world through the main camera, so the effect lands where the eye is.</summary>
    void FlashAt(GameObject[] pool, ref int index, GameObject hudObject)
    {
        var nd = ND;
        if (nd == null || pool == null || pool.Length == 0 || hudObject == null) return;
        nd.Make_OBJ(pool, ref index, HudToWorld(hudObject));
    }

    internal static Vector3 HudToWorld(GameObject hudObject)
    {
        var w = hudObject.GetComponent<UIWidget>();
        var cam = Camera.main;
        if (w == null || cam == null) return hudObject.transform.position;
        var screen = w.LocalToScreen(Vector2.Zero);
        var p = cam.ScreenToWorldPoint(screen);
        return new Vector3(p.X, p.Y, -5f);
    }
}
