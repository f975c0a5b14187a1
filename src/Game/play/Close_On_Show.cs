using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>Closes a sub-panel whenever its panel is shown again, so that the pause screen opens
/// on its own buttons even when the run was resumed from inside its settings.</summary>
public sealed class Close_On_Show : Behaviour
{
    public GameObject Target;

    protected override void OnEnable() => Target?.SetActive(false);
}
