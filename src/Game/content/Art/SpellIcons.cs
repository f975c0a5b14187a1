/*
 * Hands ArtRecipes one painting callback per spell badge and one for the empty slot. Each callback
 * moves the origin to the middle of the 128 by 128 canvas, so the helpers draw in coordinates
 * around (0, 0) with negative y upwards. A spell icon is built back to front: family-coloured
 * disc, symbol, gloss, then an outline worked on the pixel target. The helpers share the painter's
 * outline, blend mode and transform, so each must restore what it changes or rely on the callback
 * to reset it.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>
/// The twelve spell badges ("Skill_000".."Skill_011") and the empty slot ("Skill_999"). The badge
/// colour follows the spell's family, the same tint the spell button's mana bar uses: fire
/// red-orange, frost blue, trickery green, light gold.
/// </summary>
internal static class SpellIcons
{
    static Color H(string hex) => ColorOps.Hex(hex);
    static readonly Color Ink = ColorOps.Hex("1a1226");

    /// <summary>
    /// Arms are tried top to bottom, so spell 4 fails the first test and takes the second, blue.
    /// Spells are therefore grouped by index in threes, and anything above 8 falls to the last
    /// colour.
    /// </summary>
    public static Color FamilyColor(int spell) => spell switch
    {
        <= 2 => ColorOps.Rgb(255, 120, 80),
        <= 5 => ColorOps.Rgb(81, 197, 255),
        <= 8 => ColorOps.Rgb(145, 208, 0),
        _ => ColorOps.Rgb(255, 206, 0),
    };

    public static void Register()
    {
        for (int s = 0; s < ArtNames.Spells; s++)
        {
            // The callback captures a variable, not its value. A for loop has a single s, so a
            // callback run after the loop would see ArtNames.Spells instead of its own index; this
            // copy is fresh on each pass.
            int spell = s;
            ArtRecipes.Sprite(ArtNames.SpellIcon(s), Canvas.Centered(128, 128), p =>
            {
                p.Translate(64, 64);
                Badge(p, FamilyColor(spell));
                p.Outline = new OutlineStyle(Ink, 1.8f);
                Symbol(p, spell);
                // Some symbols finish with the ink outline still on and others turn it off, so it
                // is cleared here to keep it off the gloss.
                p.Outline = default;
                Gloss(p);
                PixelEffects.Outline(p.Target, 2.2f, Ink);
            });
        }
        ArtRecipes.Sprite(ArtNames.EmptySpellIcon, Canvas.Centered(128, 128), p =>
        {
            p.Translate(64, 64);
            p.Circle(0, 0, 58, Paint.Radial(new Vector2(0, -10), 70, H("3a3458"), H("1c1830")));
            // Sixteen steps of 22.5 degrees close the circle; each dash covers 12 and leaves a
            // 10.5 gap, so dash 1 runs from 22.5 to 34.5.
            for (int i = 0; i < 16; i++) p.Arc(0, 0, 48, 4, i * 22.5f, i * 22.5f + 12, Color.white.Alpha(0.3f));
            p.RoundRect(-4, -18, 8, 36, 3, Color.white.Alpha(0.35f));
            p.RoundRect(-18, -4, 36, 8, 3, Color.white.Alpha(0.35f));
            PixelEffects.Outline(p.Target, 2.2f, Ink);
        });
    }

    static void Badge(Painter p, Color c)
    {
        // The inner disc is 10 smaller and sits 2 lower, leaving a rim 12 wide at the top and 8 at
        // the bottom. The pale ring at 54 falls inside that rim.
        p.Circle(0, 0, 58, Paint.Linear(new Vector2(0, -58), new Vector2(0, 58), c.Lighten(0.3f), c, c.Darken(0.45f), 0.5f));
        p.Circle(0, 2, 48, Paint.Radial(new Vector2(0, -8), 60, c.Darken(0.15f), c.Darken(0.6f)));
        p.Ring(0, 0, 54, 3, Color.white.Alpha(0.4f));
    }

    /// <summary>
    /// Expects Normal blending on entry, since it sets Normal afterwards rather than restoring an
    /// earlier mode.
    /// </summary>
    static void Gloss(Painter p)
    {
        p.Mode = BlendMode.Screen;
        p.Ellipse(-14, -30, 34, 16, Paint.Radial(new Vector2(-14, -30), 34, 16, Color.white.Alpha(0.4f), Color.white.Alpha(0)), -15);
        p.Mode = BlendMode.Normal;
    }

    /// <summary>
    /// Starts with the ink outline on and may return with it changed, but rotations are undone with
    /// Save and Restore. Soft or translucent shapes are drawn with the outline off.
    /// </summary>
    static void Symbol(Painter p, int spell)
    {
        switch (spell)
        {
            case 0: // FireBall
                p.Save(); p.Rotate(-35); EffectArt.FireOrb(p, 14, 0, 1.05f); p.Restore();
                break;
            case 1: // FireWall
                // Heights come out as 22, 40, 30, 40, 22, so the wall is jagged yet lower at its
                // ends. The bar is painted last to cover the flames' feet at y 24.
                for (int i = 0; i < 5; i++) Flame(p, -28 + i * 14, 24, 9, 30 + (i % 2) * 14 - MathF.Abs(i - 2) * 4);
                p.RoundRect(-36, 22, 72, 8, 3, Paint.Vertical(22, 30, H("8a5a3a"), H("4a2a1a")));
                break;
            case 2: // Meteoswarm
                Meteor(p, 14, 14, 1.2f);
                Meteor(p, -20, -6, 0.8f);
                Meteor(p, 6, -24, 0.65f);
                break;
            case 3: // FrostNova
                p.Ring(0, 0, 26, 6, Color.white.Alpha(0.85f));
                // Without Save and Restore the turns would add up: the third shard would stand at
                // 135 degrees instead of 90.
                for (int i = 0; i < 8; i++) { p.Save(); p.Rotate(i * 45); EffectArt.Shard(p, 0, -20, 5, 22); p.Restore(); }
                p.Circle(0, 0, 9, Paint.Radial(new Vector2(-2, -2), 10, Color.white, H("9fe8ff")));
                break;
            case 4: // IceField
                p.Ellipse(0, 20, 38, 11, Paint.Vertical(10, 30, H("e8fbff"), H("7fd0ff")));
                EffectArt.Shard(p, -18, 22, 6, 28);
                EffectArt.Shard(p, 2, 22, 8, 42);
                EffectArt.Shard(p, 20, 22, 6, 24);
                EffectArt.Snowflake(p, -20, -22, 8, Color.white, 2.2f);
                break;
            case 5: // Blizzard
                p.Outline = default;
                // Each arc is wider, shorter and fainter than the last: radii 14, 23, 32, sweeps
                // 140, 130, 120 degrees, alpha 0.8, 0.65, 0.5.
                for (int k = 0; k < 3; k++) p.Arc(-4, 4, 14 + k * 9, 5, 190 + k * 20, 330 + k * 10, Color.white.Alpha(0.8f - k * 0.15f));
                p.Outline = new OutlineStyle(Ink, 1.6f);
                EffectArt.Snowflake(p, 16, -16, 11, Color.white, 3);
                EffectArt.Snowflake(p, -20, 16, 8, Color.white, 2.4f);
                EffectArt.Snowflake(p, 18, 20, 6, Color.white, 2f);
                break;
            case 6: // Blink
                p.Save(); p.Scale(1, 1);
                p.Ellipse(0, 18, 30, 9, Paint.Radial(new Vector2(0, 18), 30, 9, H("f0ffe0"), H("6ad820")));
                p.Restore();
                p.Outline = default;
                // The beam fades to nothing at both sides and ends at y 18, the centre of the pool
                // of light.
                p.Rect(-16, -34, 32, 52, Paint.Linear(new Vector2(-16, 0), new Vector2(16, 0), Color.white.Alpha(0), Color.white.Alpha(0.85f), Color.white.Alpha(0), 0.5f));
                p.Outline = new OutlineStyle(Ink, 1.6f);
                p.SoftStar(-18, -18, 4, 10, 2.4f, Color.white, 0);
                p.SoftStar(18, -4, 4, 7, 1.8f, Color.white, 0);
                p.SoftStar(4, -30, 4, 6, 1.6f, Color.white, 0);
                break;
            case 7: // Haste
                var bolt = p.NewPath();
                bolt.MoveTo(8, -34).LineTo(-14, 4).LineTo(0, 4).LineTo(-8, 34).LineTo(18, -6).LineTo(4, -6).LineTo(14, -34).Close();
                p.Fill(bolt, Paint.Vertical(-34, 34, H("ffffff"), H("fff06a")));
                p.Outline = default;
                for (int i = 0; i < 3; i++) p.Capsule(new Vector2(-36, -14 + i * 12), new Vector2(-20, -14 + i * 12), 1, 3, Color.white.Alpha(0.8f));
                break;
            case 8: // Confusion
                EffectArt.Swirl(p, 0, 2, 26, 0, H("f4ffe0"));
                for (int i = 0; i < 3; i++)
                {
                    var d = HeroJoints.Dir(i * 120 + 30) * 28;
                    p.SoftStar(d.X, d.Y - 4, 5, 8, 3.4f, Paint.Vertical(d.Y - 12, d.Y + 4, H("fff6a0"), H("ffb52e")), 0);
                }
                break;
            case 9: // Heal
                PickupArt.Heart(p, 0, 4, 26, Paint.Vertical(-22, 30, H("ff9aaa"), H("e8283e")));
                p.Outline = default;
                EffectArt.Plus(p, 0, 2, 11, Color.white);
                p.Ellipse(-12, -8, 6, 4, Color.white.Alpha(0.7f), -35);
                break;
            case 10: // Bless
                p.Outline = default;
                for (int i = 0; i < 12; i++)
                {
                    var d = HeroJoints.Dir(i * 30);
                    p.Capsule(d * 20, d * 38, 4, 1, Color.white.Alpha(0.85f));
                }
                p.Outline = new OutlineStyle(Ink, 1.6f);
                p.Circle(0, 0, 18, Paint.Radial(new Vector2(-4, -4), 20, H("fffbe0"), H("ffcf2a")));
                p.Ellipse(0, -26, 16, 5, H("fff6a0"));
                break;
            // Takes spell 11 and any index without its own case.
            default: // Protection
                EffectArt.ShieldShape(p, 0, 2, 34, H("e8f6ff"), H("6a9ad8"));
                p.Outline = default;
                EffectArt.ShieldShape(p, 0, 2, 24, H("fff3a0"), H("e8a52a"));
                p.Star(0, 2, 5, 11, 4.6f, Color.white);
                break;
        }
    }

    /// <summary>
    /// hw is half the base width and h the height above baseY. The tip leans right by a fifth of
    /// hw, and the gradient spans base to tip, so short and tall flames both show the full colour
    /// run.
    /// </summary>
    static void Flame(Painter p, float x, float baseY, float hw, float h)
    {
        var path = p.NewPath();
        path.MoveTo(x - hw, baseY).CubicTo(x - hw * 1.2f, baseY - h * 0.5f, x - hw * 0.2f, baseY - h * 0.7f, x + hw * 0.2f, baseY - h)
            .CubicTo(x + hw * 0.6f, baseY - h * 0.6f, x + hw * 1.2f, baseY - h * 0.4f, x + hw, baseY).Close();
        p.Fill(path, Paint.Linear(new Vector2(0, baseY), new Vector2(0, baseY - h), H("fff4b0"), H("ffa21c"), H("ff3a1c"), 0.5f));
    }

    static void Meteor(Painter p, float x, float y, float s)
    {
        // The tail fades to transparent, so it is drawn without an outline; the caller's style
        // then returns for the head, which covers the tail's thick end.
        var keep = p.Outline; p.Outline = default;
        p.Capsule(new Vector2(x - 30 * s, y - 30 * s), new Vector2(x, y), 2 * s, 10 * s, Paint.Linear(new Vector2(x - 30 * s, y - 30 * s), new Vector2(x, y), H("ff7a1c").Alpha(0), H("ffd23a")));
        p.Outline = keep;
        p.Circle(x, y, 10 * s, Paint.Radial(new Vector2(x - 3 * s, y - 3 * s), 12 * s, H("ffe0a0"), H("c8501a"), H("5a1a10"), 0.55f));
    }
}
