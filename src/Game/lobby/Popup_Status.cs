using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>The purchase popup of one stat row of one hero. It has no behaviour of its own: the
/// lobby fills it when the row is refreshed.</summary>
public sealed class Popup_Status : Behaviour
{
    /// <summary>The "upgrade" caption, shown below the last level.</summary>
    public GameObject word;
    /// <summary>The "maximum" caption, shown at the last level.</summary>
    public GameObject max_Word;
    /// <summary>The price; its parent holds the price and its currency icon.</summary>
    public UILabel price_Text;
    public UILabel value_Text;
    public UILabel value_name;
    public UILabel skill_LV;
}
