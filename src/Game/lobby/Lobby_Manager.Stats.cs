using System.Numerics;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

// The heroes tab: three upgrade rows per hero, each level bought with gold, or with crystals for
// the step from a level that is a multiple of ten.
public partial class Lobby_Manager
{
    public UILabel[] label_Power_LV = new UILabel[2], label_Hp_LV = new UILabel[2], label_Critic_LV = new UILabel[2];
    public UISlider[] Power_Lv_Slider = new UISlider[2], Hp_Lv_Slider = new UISlider[2], Critic_Lv_Slider = new UISlider[2];
    /// <summary>The currency of each row's next step: 0/1 power, 2/3 hit points, 4/5 the third stat, by hero.</summary>
    public UISprite[] currencyIcons = new UISprite[6];

    // What the last refresh of each row found; the next purchase of that row pays this.
    public int power_LV, powerUpgrade_Price, powerUpgrade_value, powervalue_Now;
    public int hp_LV, hpUpgrade_Price;
    public float hpUpgrade_value, hpvalue_Now;
    public int critic_LV, criticUpgrade_Price;
    public float criticUpgrade_value, criticvalue_Now;

    /// <summary>Where the stat's caption and value sit once the row is at its last level.</summary>
    static readonly Vector3 Max_Name_At = new(0, -38, 0), Max_Value_At = new(0, -62, 0);

    /// <summary>Sets slot <paramref name="i"/> (1 to 6) of the currency icons.</summary>
    public void ChangCurrency(int i, bool currency)
    {
        if (i < 1 || i > currencyIcons.Length) return;
        var icon = currencyIcons[i - 1];
        if (icon != null) icon.spriteName = currency ? ArtNames.CrystalIcon : ArtNames.CoinIcon;
        var mirror = Currency_Mirrors != null && i - 1 < Currency_Mirrors.Length ? Currency_Mirrors[i - 1] : null;
        if (mirror != null) mirror.spriteName = currency ? ArtNames.CrystalIcon : ArtNames.CoinIcon;
    }

    /// <summary>The same currency shown a second time, inside each row's popup (same slots).</summary>
    public UISprite[] Currency_Mirrors = new UISprite[6];

    static int Hero(int n) => n == 0 ? 0 : 1;

    public void Power_Upgrade_Reset()
    {
        int n = Hero(now_Player_number);
        int L = power_LV = PlayerData.character_Data[n].Power_Lv;
        powerUpgrade_Price = n == 0 ? GameData.Swordman_Power_Price(L) : GameData.Wizard_Power_Price(L);
        powervalue_Now = Power_Value(n, L);
        powerUpgrade_value = L < PlayerData.Max_Hero_Lv ? Power_Value(n, L + 1) : powervalue_Now;
        Show_Row(n, 1, popup_PowerUpgrade, label_Power_LV, Power_Lv_Slider, L, powerUpgrade_Price,
            Preview(L, "{0:N0} [FFFFFF]>>[-] {1:N0}", "{0}", powervalue_Now, powerUpgrade_value));
    }

    public void HP_Upgrade_Reset()
    {
        int n = Hero(now_Player_number);
        int L = hp_LV = PlayerData.character_Data[n].HP_Lv;
        hpUpgrade_Price = n == 0 ? GameData.Swordman_HP_Price(L) : GameData.Wizard_HP_Price(L);
        hpvalue_Now = HP_Value(n, L);
        hpUpgrade_value = L < PlayerData.Max_Hero_Lv ? HP_Value(n, L + 1) : hpvalue_Now;
        Show_Row(n, 3, popup_HpUpgrade, label_Hp_LV, Hp_Lv_Slider, L, hpUpgrade_Price,
            Preview(L, "{0:N0} [FFFFFF]>>[-] {1:N0}", "{0}", hpvalue_Now, hpUpgrade_value));
    }

    public void Critic_Upgrade_Reset()
    {
        int n = Hero(now_Player_number);
        int L = critic_LV = PlayerData.character_Data[n].Critic_Lv;
        criticUpgrade_Price = n == 0 ? GameData.Swordman_Critic_Price(L) : GameData.Wizard_Critic_Price(L);
        criticvalue_Now = Critic_Value(n, L);
        criticUpgrade_value = L < PlayerData.Max_Hero_Lv ? Critic_Value(n, L + 1) : criticvalue_Now;
        // Only the swordman's third stat reads as a percentage.
        string unit = n == 0 ? "%" : "";
        Show_Row(n, 5, popup_CriticUpgrade, label_Critic_LV, Critic_Lv_Slider, L, criticUpgrade_Price,
            Preview(L, "{0:N2}" + unit + " [FFFFFF]>>[-] {1:N2}" + unit, "{0:N2}" + unit, criticvalue_Now, criticUpgrade_value));
    }

    static int Power_Value(int n, int L) => n == 0 ? GameData.Swordman_Power(L) : GameData.Wizard_Power(L);
    static float HP_Value(int n, int L) => n == 0 ? GameData.Swordman_HP(L) : GameData.Wizard_HP(L);
    static float Critic_Value(int n, int L) => n == 0 ? GameData.Swordman_Critic(L) : GameData.Wizard_Critic(L);

    /// <summary>The row's value text: this level's value and the next one's, or only this one's at
    /// the last level.</summary>
    static string Preview(int L, string step, string last, object now, object next) =>
        string.Format(Inv, L < PlayerData.Max_Hero_Lv ? step : last, now, next);

    /// <summary>Shows hero <paramref name="n"/>'s row at level <paramref name="L"/>: its currency
    /// (slot <paramref name="firstSlot"/> + n), level, bar and popup.</summary>
    void Show_Row(int n, int firstSlot, Popup_Status[] popups, UILabel[] rowLevels, UISlider[] bars, int L, int price, string preview)
    {
        ChangCurrency(firstSlot + n, L % 10 == 0);
        var pop = popups[n];
        string level = string.Format(Inv, "等级：{0}", L);
        if (rowLevels[n] != null) rowLevels[n].text = level;
        if (bars[n] != null) bars[n].value = (float)L / PlayerData.Max_Hero_Lv;
        if (pop == null) return;
        bool max = L >= PlayerData.Max_Hero_Lv;
        pop.max_Word?.SetActive(max);
        pop.word?.SetActive(!max);
        if (pop.skill_LV != null) pop.skill_LV.text = level;
        if (pop.price_Text != null)
        {
            pop.price_Text.text = price.ToString("N0", Inv);
            if (max) pop.price_Text.transform.parent?.gameObject.SetActive(false);
        }
        if (pop.value_Text != null) pop.value_Text.text = preview;
        if (max)
        {
            if (pop.value_name != null) pop.value_name.transform.localPosition = Max_Name_At;
            if (pop.value_Text != null) pop.value_Text.transform.localPosition = Max_Value_At;
        }
    }

    // ---- a tap on a row: the first opens its popup, a second on the open row buys --------------

    public void Power_Upgrade_pop() => Row_Tap(popup_PowerUpgrade, Power_Upgrade, Power_Upgrade_Reset);
    public void HP_Upgrade_pop() => Row_Tap(popup_HpUpgrade, HP_Upgrade, HP_Upgrade_Reset);
    public void Critic_Upgrade_pop() => Row_Tap(popup_CriticUpgrade, Critic_Upgrade, Critic_Upgrade_Reset);

    void Row_Tap(Popup_Status[] popups, Action buy, Action refresh)
    {
        if (GS != GameState.Play) return;
        var pop = popups[Hero(now_Player_number)];
        if (pop == null) return;
        if (pop.gameObject.activeSelf) { buy(); return; }
        StartCoroutine(nameof(Close_Popup));
        SoundManager.me?.Click();
        pop.price_Text?.transform.parent?.gameObject.SetActive(true);
        pop.gameObject.SetActive(true);
        refresh();
    }

    // ---- purchases -----------------------------------------------------------------------------

    public void Power_Upgrade()
    {
        if (!Pay_Step(power_LV, powerUpgrade_Price, out bool gold)) return;
        PlayerData.character_Data[Hero(now_Player_number)].Power_Lv += 1;
        PlayerData.Save();
        Power_Upgrade_Reset();
        GoldUpdate(gold ? 1 : 0);
    }

    public void HP_Upgrade()
    {
        if (!Pay_Step(hp_LV, hpUpgrade_Price, out bool gold)) return;
        PlayerData.character_Data[Hero(now_Player_number)].HP_Lv += 1;
        PlayerData.Save();
        HP_Upgrade_Reset();
        GoldUpdate(gold ? 1 : 0);
    }

    public void Critic_Upgrade()
    {
        if (!Pay_Step(critic_LV, criticUpgrade_Price, out bool gold)) return;
        PlayerData.character_Data[Hero(now_Player_number)].Critic_Lv += 1;
        PlayerData.Save();
        Critic_Upgrade_Reset();
        GoldUpdate(gold ? 1 : 0);
    }

    /// <summary>Takes the price of the step from <paramref name="level"/> from the right purse,
    /// or opens that purse's no-money popup and takes nothing. False when nothing was bought.</summary>
    bool Pay_Step(int level, int price, out bool gold)
    {
        gold = level % 10 != 0;
        if (GS != GameState.Play || level >= PlayerData.Max_Hero_Lv) return false;
        StartCoroutine(nameof(Click_Wait));
        if (!Pay(price, gold)) return false;
        PlayerData.All_Spend_Gold_ToUpgrade = Saturating.Add(PlayerData.All_Spend_Gold_ToUpgrade, price);
        return true;
    }

    /// <summary>Pays <paramref name="price"/> in gold or crystals, with the spending sound; with too
    /// little money it warns, opens the matching popup (Back state 13 for gold,
    /// <paramref name="noCrystalOverlay"/> for crystals) and pays nothing.</summary>
    bool Pay(int price, bool gold, int noCrystalOverlay = 13)
    {
        var sm = SoundManager.me;
        if (gold)
        {
            if (PlayerData.Now_Gold < price) { sm?.Warning(); popup_NO_Gold?.SetActive(true); UI_Number = 13; return false; }
            sm?.Gold_Spend();
            PlayerData.Now_Gold -= price;
        }
        else
        {
            if (PlayerData.Now_Crystal < price) { sm?.Warning(); popup_NO_Crystal?.SetActive(true); UI_Number = noCrystalOverlay; return false; }
            sm?.Crystal_Spend();
            PlayerData.Now_Crystal -= price;
        }
        return true;
    }
}
