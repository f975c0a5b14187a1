using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// Receives the heroes' animation events and passes them to the hero they belong to. It sits on
/// each hero's animator object; <see cref="Controller_A_B"/> is true on the swordman's. Through
/// <see cref="Charge"/> the wizard's charge animation is the game's mana regeneration.
/// </summary>
public partial class Controller : Behaviour
{
    public bool Controller_A_B;
    public EaseType easeType = EaseType.EaseInOutSine;

    bool inLobby;

    protected override void Start()
    {
        // The lobby shows the heroes with the same animations, but there is no mana to gather.
        inLobby = World.Current?.FindObjectOfType<ILobbyController>() != null;
    }

    /// <summary>Hit frame of a swing.</summary>
    public void Attack()
    {
        if (Controller_A_B && HeroFx.IsPlaying(PlayManager.me)) Player.me?.Attack();
    }

    /// <summary>
    /// Raised periodically by the wizard's charge animation: the first event starts the charge,
    /// and every event while charging sends one mana ball to the HUD's mana bar.
    /// </summary>
    public void Charge()
    {
        if (inLobby) return;
        var pm = PlayManager.me;
        if (!HeroFx.IsReadyOrPlaying(pm)) return;
        var wizard = Player_Magician.me;
        if (wizard == null) return;
        if (!wizard.Charging)
        {
            wizard.Charging = true;
            HeroFx.Show(wizard.Charging_Particle);
            SoundManager.me?.Charge();
        }
        if (!wizard.Charging || pm.Demo) return;

        SoundManager.me?.Make_Ball();
        var from = wizard.Skill_Position != null ? wizard.Skill_Position.position : wizard.transform.position;
        var start = HeroFx.WorldToHud(from, wizard.MainCamera, wizard.UI_Camera);
        var target = HeroFx.HudPositionOf(wizard.mp_Target, wizard.UI_Camera);
        target.X += 1f;
        HeroFx.SendManaBall(start, target, 1f + Rng.Range(0f, 0.7f), easeType);
    }

    /// <summary>End of a swing, a cast or a hurt reaction. The wizard's clips end the swordman's
    /// swing too, as they always have.</summary>
    public void Fight_End()
    {
        if (!HeroFx.IsPlaying(PlayManager.me)) return;
        Player.me?.Fight_End();
        if (!Controller_A_B) Player_Magician.me?.Fight_End();
    }

    /// <summary>The moment the fireball leaves the wizard's hand.</summary>
    public void FireBall()
    {
        if (HeroFx.IsPlaying(PlayManager.me)) Player_Magician.me?.StartCoroutine(nameof(Player_Magician.FireShot));
    }
}
