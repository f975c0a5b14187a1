using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>The lobby's pair of standing heroes. The lobby reaches their animators through it.</summary>
public sealed class Lobby_Player_Manager : Behaviour
{
    public static Lobby_Player_Manager me;
    public Animator Swordman_Animator;
    public Animator Wizard_Animator;

    protected override void Awake() => me = this;

    protected override void OnDestroy()
    {
        if (me == this) me = null;
    }
}

/// <summary>Marks the holder of the lobby's decorative slimes.</summary>
public sealed class Lobby_Slime_Manager : Behaviour { }

/// <summary>The lobby's floor: where the decorative slimes come in from.</summary>
public sealed class Lobby_ground : Behaviour
{
    public float speed = 1f;
    public int ground_Lv;
    public Transform[] Monster_Regen = Array.Empty<Transform>();
}
