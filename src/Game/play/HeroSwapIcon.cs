using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>The hero-switch button shows the hero a press would hand the stick to.</summary>
public sealed class HeroSwapIcon : Behaviour
{
    public UISprite Icon;
    /// <summary>Shown while the swordman is steered (a press gives the wizard) and the other way round.</summary>
    public string WizardIcon, SwordmanIcon;
    int shownFor = -1;

    protected override void OnEnable() => shownFor = -1;

    protected override void Update()
    {
        var joy = Joystick.me;
        if (joy == null || Icon == null || joy.PlayerNumber == shownFor) return;
        shownFor = joy.PlayerNumber;
        Icon.spriteName = shownFor == 0 ? WizardIcon : SwordmanIcon;
    }
}
