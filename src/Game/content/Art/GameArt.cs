namespace SlimeDepths.Game.Art;

/// <summary>
/// Registers every picture the game shows as a lazy recipe in the sprite library. Nothing is
/// drawn here: a sprite is drawn the first time something asks for it, so start-up stays quick.
/// Names are listed in <see cref="ArtNames"/>.
/// </summary>
public static class GameArt
{
    static readonly object gate = new();
    static bool registered;

    public static void RegisterAll()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
            SlimeArt.Register();
            HeroArt.Register();
            EffectArt.Register();
            SpellArt.Register();
            PickupArt.Register();
            HudArt.Register();
            FloorArt.Register();
            StoryArt.Register();
        }
    }
}
