using System.Numerics;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>The pictures only the spells use beyond the shared effect clips: the burning sky of
/// the meteor swarm and the haste bar over the swordman.</summary>
public static class SpellArt
{
    public const string MeteorSky = "fx/meteor_sky";
    public const string HasteBarFrame = "fx/haste_bar_frame";
    public const string HasteBarFill = "fx/haste_bar_fill";

    public static void Register()
    {
        // A glow that hangs from the top of the view: red fire above, fading out toward the floor.
        ArtRecipes.Sprite(MeteorSky, new Canvas(256, 160, new Vector2(0.5f, 0.5f)), p =>
        {
            p.Rect(0, 0, 256, 160, Paint.Linear(new Vector2(0, 0), new Vector2(0, 160),
                ColorOps.Hex("ff4a1c").Alpha(0.55f), ColorOps.Hex("a01830").Alpha(0.25f), ColorOps.Hex("300818").Alpha(0f), 0.45f));
            var rnd = new ArtRandom(707);
            for (int i = 0; i < 9; i++)
                p.Glow(rnd.Range(10f, 246f), rnd.Range(4f, 40f), rnd.Range(14f, 30f), ColorOps.Hex("ffb040").Alpha(0.35f));
        });

        ArtRecipes.Sprite(HasteBarFrame, new Canvas(96, 16, new Vector2(0.5f, 0.5f)), p =>
        {
            p.RoundRect(1, 1, 94, 14, 7, ColorOps.Hex("1a2a18").Alpha(0.85f));
            p.RoundRect(2, 2, 92, 3, 1.5f, ColorOps.Hex("d8ffd0").Alpha(0.35f));
        });
        ArtRecipes.Sprite(HasteBarFill, new Canvas(96, 16, new Vector2(0.5f, 0.5f)), p =>
        {
            p.RoundRect(3, 3, 90, 10, 5, Paint.Linear(new Vector2(0, 3), new Vector2(0, 13),
                ColorOps.Hex("d6ffb0"), ColorOps.Hex("6ee05a"), ColorOps.Hex("2f9a3a"), 0.5f));
        });
    }
}
