using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

// The spell tab and the spell slots of the departure screen: unlocking with crystals, levels up
// to 50, the free next spell of a chain at level 25, and the four slots the run casts from.
public partial class Lobby_Manager
{
    public Skill_Button[] skill_button = new Skill_Button[SpellNumber.Count];
    public Skill_Select_Button[] skill_select_button = new Skill_Select_Button[4];
    /// <summary>The chooser's entries: one per spell and one that empties the slot.</summary>
    public Skill_Select_Popup[] Skill_select_Popup = Array.Empty<Skill_Select_Popup>();
    /// <summary>The chooser itself (the panel holding the entries).</summary>
    public GameObject Skill_Select_Panel;
    public Popup_NewSkill popup_NewSkill;
    /// <summary>The currency of each spell's next level.</summary>
    public UISprite[] skillIcons = new UISprite[SpellNumber.Count];
    /// <summary>The slot the chooser fills, and the spell that was in it when the chooser opened.</summary>
    public int Select_Slot, select_skill_number = SpellNumber.Empty;

    static bool Is_Spell(int n) => (uint)n < SpellNumber.Count;
    static int Level_Of(int n) => Is_Spell(n) ? PlayerData.Skill_LV[1, n] : 0;

    void CheckSkillIcon(int index, bool coin)
    {
        if ((uint)index >= (uint)skillIcons.Length || skillIcons[index] == null) return;
        skillIcons[index].spriteName = coin ? ArtNames.CrystalIcon : ArtNames.CoinIcon;
    }

    /// <summary>A tap on a spell: opens its popup, or on the open popup buys the next level.</summary>
    public void Skill_Popup_Open(int Skill_Number)
    {
        if (GS != GameState.Play || !Is_Spell(Skill_Number)) return;
        int L = Level_Of(Skill_Number);
        CheckSkillIcon(Skill_Number, L % 10 == 0);
        var pop = Skill_Popup[Skill_Number];
        if (pop == null) return;
        if (!pop.gameObject.activeSelf)
        {
            StartCoroutine(nameof(Close_Popup));
            SoundManager.me?.Click();
            pop.gameObject.SetActive(true);
        }
        else if (L <= 0) StartCoroutine(nameof(Close_Popup));
        else if (L < PlayerData.Max_Skill_Lv) Skill_Upgrade(Skill_Number);
    }

    /// <summary>Learns a locked spell for its crystal price.</summary>
    public void Skill_Unlock(int Number)
    {
        // A spell already learnt is never paid for twice (a second tap on the unlock button).
        if (GS == GameState.Play && Is_Spell(Number) && Level_Of(Number) <= 0
            && Pay(GameData.Skill_UnlockPrice[1, Number], gold: false, noCrystalOverlay: 8))
        {
            PlayerData.Skill_LV[1, Number] = 1;
            PlayerData.Save();
            Open_New_Skill(Number);
            // Level 1 is bought with gold; the icon still showed the unlock's currency.
            CheckSkillIcon(Number, false);
            Skill_Popup[Number]?.Update_Unlock();
            Skill_Buttons_Update();
        }
        GoldUpdate(1);
    }

    /// <summary>Buys the next level of a learnt spell; reaching the chain's gift level learns the
    /// next spell of the chain for free when it is still locked.</summary>
    public void Skill_Upgrade(int Number)
    {
        if (GS != GameState.Play || !Is_Spell(Number)) return;
        int L = Level_Of(Number);
        if (L <= 0 || L >= PlayerData.Max_Skill_Lv) return;
        StartCoroutine(nameof(Click_Wait));
        int price = GameData.Skill_Price(Number, L);
        bool gold = L % 10 != 0;
        if (!Pay(price, gold)) return;
        PlayerData.All_Spend_Gold_ToUpgrade = Saturating.Add(PlayerData.All_Spend_Gold_ToUpgrade, price);
        PlayerData.Skill_LV[1, Number] = L + 1;

        if (Number % 3 != 2 && L + 1 == GameData.SkillUP_LV[1, Number] && Level_Of(Number + 1) == 0)
        {
            Open_New_Skill(Number + 1);
            PlayerData.Skill_LV[1, Number + 1] = 1;
        }
        // Levels are on disk before the popup shows them as bought.
        PlayerData.Save();

        var pop = Skill_Popup[Number];
        pop?.Update_Unlock();
        Skill_Buttons_Update();
        Effect_At(Now_Data.me?.effect_Upgrade, ref Now_Data.effect_Upgrade_Number, pop?.Skill_Price);
        GoldUpdate(gold ? 1 : 0);
        CheckSkillIcon(Number, (L + 1) % 10 == 0);
    }

    void Skill_Buttons_Update()
    {
        foreach (var b in skill_button) b?.Icon_Update();
    }

    public void Open_New_Skill(int skill_number)
    {
        SoundManager.me?.Congretu();
        popup_NewSkill?.Show(skill_number);
        UI_Number = 9;
    }

    public void Close_New_Skill()
    {
        SoundManager.me?.Click();
        popup_NewSkill?.gameObject.SetActive(false);
        UI_Number = 0;
    }

    // ---- the four slots ------------------------------------------------------------------------

    /// <summary>Refreshes the four slots and closes the chooser.</summary>
    public void SelectSkill_Update()
    {
        foreach (var s in skill_select_button) s?.ImageUpdate();
        Skill_Select_Panel?.SetActive(false);
    }

    /// <summary>A tap on a slot: its spell is taken out (so the chooser offers it again) and the
    /// chooser opens for it.</summary>
    public void Open_Skill_Select_Pop(int slot)
    {
        if ((uint)slot >= (uint)PlayerData.Selected_Skill.Length) return;
        SoundManager.me?.Click();
        select_skill_number = PlayerData.Selected_Skill[slot];
        PlayerData.Selected_Skill[slot] = SpellNumber.Empty;
        Select_Slot = slot;
        Skill_Select_Panel?.SetActive(true);
        foreach (var e in Skill_select_Popup) e?.Image_Update();
        UI_Number = 14;
    }

    /// <summary>An entry of the chooser chosen: the spell goes into the slot and the slots are saved.</summary>
    public void Skill_Selected(Skill_Select_Popup entry)
    {
        if (entry == null) return;
        if (entry.CannotUse) { SoundManager.me?.Warning(); return; }
        SoundManager.me?.Click();
        PlayerData.Selected_Skill[Select_Slot] = entry.skill_Number;
        SelectSkill_Update();
        PlayerData.Save();
    }

    /// <summary>The chooser left without a choice: the slot gets its spell back.</summary>
    public void Close_Skill_Select()
    {
        SoundManager.me?.Click();
        if ((uint)Select_Slot < (uint)PlayerData.Selected_Skill.Length) PlayerData.Selected_Skill[Select_Slot] = select_skill_number;
        SelectSkill_Update();
    }

    /// <summary>True when <paramref name="n"/> sits in one of the four slots.</summary>
    internal static bool Is_Equipped(int n)
    {
        foreach (int s in PlayerData.Selected_Skill) if (s == n) return true;
        return false;
    }
}
