using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The panel that introduces a boss before its fight: floor title, localised name and motto, the
/// boss's hit points and attack power, its picture and what beating it pays. The run controller
/// fills it (<see cref="Data_Update"/> or <see cref="Data_Update_Crazy"/>) and shows or hides it.
/// </summary>
public partial class Popup_Boss : Behaviour
{
    public UILabel Boss_title;
    /// <summary>Shows its text by key; a <see cref="UILocalize"/> on the label's object follows language changes.</summary>
    public UILabel Boss_Name;
    public UILabel Boss_Word;
    public UILabel Boss_Status;
    public Animator Boss_Image;
    public UILabel Reward_Crystal;
    public UILabel Reward_Gem;
    public UILabel Reward_Gold;

    /// <summary>Picture entry of the crazed swordman copies in the boss animator list.</summary>
    public const int CrazyPicture = 10;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Fills the panel for the boss of the current floor with the same numbers the boss
    /// gets when it is set up, so what the panel promises is what the fight holds.</summary>
    public void Data_Update()
    {
        var nd = Now_Data.me;
        if (nd == null) { Log.Error("Popup_Boss: no run state in the scene"); return; }
        int b = nd.boss_Number;
        int L = nd.Monster_Lv;
        var B = GameData.Boss_slime[((b % 10) + 10) % 10];

        SetText(Boss_title, string.Format(Inv, "关卡-{0} 首领", nd.stage_LV));
        SetNameKeys(b);
        int hp = B.HP + L * B.HP_per;
        float dmg = B.DMG + B.DMG_per * L;
        SetText(Boss_Status, string.Format(Inv, "血量 : {0:N0} / 攻击力 : {1:N0}", hp, dmg));
        ShowPicture(b >= 100 ? CrazyPicture : b % 10);

        int crystals = PlayManager.me != null ? PlayManager.me.Reward_Crystal : 0;
        SetText(Reward_Crystal, crystals.ToString("N0", Inv));
        SetText(Reward_Gem, b.ToString("N0", Inv));
        SetText(Reward_Gold, B.Gold.ToString("N0", Inv));
    }

    /// <summary>Fills the panel for a crazed copy of the swordman (numbers 100 to 102): it fights
    /// with the swordman's own attack, and the later copies carry two and three times his hit points.</summary>
    public void Data_Update_Crazy(int boss_number)
    {
        var nd = Now_Data.me;
        if (nd == null) { Log.Error("Popup_Boss: no run state in the scene"); return; }
        if (PlayManager.me != null) PlayManager.me.BossStage = true;
        nd.boss_Number = boss_number;

        SetText(Boss_title, "特殊首领");
        SetNameKeys(boss_number);
        int hp = boss_number switch
        {
            101 => 2 * nd.Player_max_hp,
            102 => 3 * nd.Player_max_hp,
            _ => nd.Player_max_hp,
        };
        SetText(Boss_Status, string.Format(Inv, "血量 : {0:N0} / 攻击力 : {1:N0}", hp, nd.Player_attack_DMG));
        ShowPicture(CrazyPicture);

        SetText(Reward_Crystal, 0.ToString("N0", Inv));
        SetText(Reward_Gem, nd.boss_Number.ToString("N0", Inv));
        SetText(Reward_Gold, 100.ToString("N0", Inv));
    }

    /// <summary>The localisation keys of a boss's name and motto: "Boss_Name_007", "Boss_Word_007".</summary>
    public static string NameKey(int boss) => string.Format(Inv, "Boss_Name_{0:000}", boss);
    public static string WordKey(int boss) => string.Format(Inv, "Boss_Word_{0:000}", boss);

    void SetNameKeys(int boss)
    {
        SetKey(Boss_Name, NameKey(boss));
        SetKey(Boss_Word, WordKey(boss));
    }

    static void SetKey(UILabel label, string key)
    {
        if (label == null) return;
        var loc = label.GetComponent<UILocalize>();
        if (loc != null)
        {
            loc.key = key;
            loc.Refresh();
        }
        else label.text = Localization.Get(key);
    }

    void ShowPicture(int entry)
    {
        if (Boss_Image == null) return;
        var list = Now_Data.me?.Boss_Slime_animators;
        if (list == null || (uint)entry >= (uint)list.Length || list[entry] == null)
        {
            Log.Error($"Popup_Boss: no boss picture {entry}");
            return;
        }
        Boss_Image.runtimeAnimatorController = list[entry];
        // The swordman's figure stands small in its wide canvas: his picture is drawn larger so
        // that the crazed copy fills the frame like a boss does.
        var mirror = Boss_Image.GetComponent<UIAnimatorMirror>();
        if (mirror != null)
        {
            if (bossPictureSize <= 0) bossPictureSize = mirror.MaxSize;
            mirror.MaxSize = entry == CrazyPicture ? bossPictureSize * HeroPictureScale : bossPictureSize;
        }
    }

    /// <summary>How much larger the crazed copy's picture is drawn than a boss's.</summary>
    public const float HeroPictureScale = 1.6f;
    float bossPictureSize;

    static void SetText(UILabel label, string text)
    {
        if (label != null) label.text = text;
    }
}
