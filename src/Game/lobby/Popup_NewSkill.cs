/*
 * Fills a spell announcement with the icon and the two text keys derived from the spell's number,
 * then activates its object so that it appears already filled.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>The announcement of a newly learnt spell: its picture, name and description.</summary>
public sealed class Popup_NewSkill : Behaviour
{
    public UISprite skill_Image;
    public UILocalize skill_Name, skill_Word;

    public void Show(int skill)
    {
        if (skill_Image != null) skill_Image.spriteName = ArtNames.SpellIcon(skill);
        if (skill_Name != null) skill_Name.key = Spell_Key(skill, "Name");
        if (skill_Word != null) skill_Word.key = Spell_Key(skill, "Word");
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Pads the number to three digits: spell 7 with "Name" gives "Skill_007_Name".
    /// </summary>
    public static string Spell_Key(int skill, string part) => "Skill_" + skill.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + "_" + part;
}
