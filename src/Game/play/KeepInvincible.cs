using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// Keeps the heroes unhurt for a whole run (the launch option --invincible, and any switch that
/// reuses it): the run state's invincibility is set again at every fixed step and frame, since the
/// invincibility item and the swordman's guard switch it off when they end.
/// </summary>
public sealed class KeepInvincible : Behaviour
{
    Now_Data run;

    protected override void Awake() => run = GetComponent<Now_Data>();
    protected override void OnEnable() => Keep();
    protected override void FixedUpdate() => Keep();
    protected override void Update() => Keep();
    protected override void LateUpdate() => Keep();

    void Keep()
    {
        if (run != null) run.Invinsible = true;
    }
}
