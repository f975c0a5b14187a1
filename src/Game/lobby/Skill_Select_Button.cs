/*
 * Shows what one departure slot holds and passes a tap on to the lobby's spell chooser.
 * ImageUpdate reads the slot's spell number from PlayerData, then takes either the empty branch or
 * the filled one, which looks up the level and its mana cost. Nothing here refreshes by itself, so
 * ImageUpdate must be called again after the selection or a level changes.
 */
using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>One of the four spell slots on the departure screen.</summary>
public sealed class Skill_Select_Button : Behaviour
{
    public int slot_Number;
    public UISprite skill_Icon_image;
    public UILabel skill_lv_text, need_mp_text;
    /// <summary>What an empty slot shows.</summary>
    public GameObject Empty;

    public void ImageUpdate()
    {
        var slots = PlayerData.Selected_Skill;
        // The unsigned cast turns a negative slot number into a huge one, so one comparison
        // rejects both ends.
        if ((uint)slot_Number >= (uint)slots.Length) return;
        int s = slots[slot_Number];
        if (skill_Icon_image != null) skill_Icon_image.spriteName = ArtNames.SpellIcon(s);
        var lobby = Lobby_Manager.me;
        if (lobby != null) lobby.UI_Number = 10;
        var key = need_mp_text != null ? need_mp_text.GetComponent<UILocalize>() : null;
        // A spell number out of range counts as an empty slot, which keeps it from indexing
        // Skill_LV below.
        if (s == SpellNumber.Empty || (uint)s >= SpellNumber.Count)
        {
            Empty?.SetActive(true);
            if (key != null)
            {
                key.key = "Empty";
                // Hidden and shown again so the text is read afresh.
                need_mp_text.gameObject.SetActive(false);
                need_mp_text.gameObject.SetActive(true);
            }
            if (skill_lv_text != null) skill_lv_text.text = "";
            return;
        }
        Empty?.SetActive(false);
        int L = PlayerData.Skill_LV[1, s];
        if (key != null) key.key = null;
        if (need_mp_text != null) need_mp_text.text = string.Format(CultureInfo.InvariantCulture, "魔力-{0:N0}", GameData.Skill_Mpcost(s, L));
        if (skill_lv_text != null) skill_lv_text.text = string.Format(CultureInfo.InvariantCulture, "等级：{0:N0}", L);
    }

    public void Click() => Open_Skill_Select_Pop();

    /// <summary>Opens the lobby's spell chooser for this slot.</summary>
    public void Open_Skill_Select_Pop() => Lobby_Manager.me?.Open_Skill_Select_Pop(slot_Number);
}
