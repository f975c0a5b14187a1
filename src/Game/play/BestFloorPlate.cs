using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>The result screen's record plate: the deepest floor ever reached, written each time
/// the plate is shown (there is no online ranking to show instead).</summary>
public sealed class BestFloorPlate : Behaviour
{
    public UILabel Label;

    protected override void OnEnable()
    {
        if (Label != null) Label.text = string.Format(CultureInfo.InvariantCulture, "最深纪录：{0:N0}层", PlayerData.Best_Stage);
    }
}
