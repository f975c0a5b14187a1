/*
 * Draws the HUD's pictures in code and hands each one to ArtRecipes.Sprite under a name from
 * ArtNames. Register is the way in: it runs the four groups here, then the Register methods of
 * SpellIcons, ShopArt and TitleArt. It does not call PickupArt.Register, though several icons
 * borrow PickupArt's drawing methods, which only need a Painter. Every picture here goes through
 * the local Sprite helper, which puts the origin in the middle of the canvas, so coordinates run
 * from minus half to plus half of the size, with y growing downwards.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>
/// Bars, buttons, panels, icons and the spell badges. Panels and wide buttons carry a nine-slice
/// border so the host can stretch them without smearing their corners.
/// </summary>
internal static class HudArt
{
    static Color H(string hex) => ColorOps.Hex(hex);
    /// <summary>
    /// Used for the outer outline and for solid marks such as the pause bars. PickupArt has a
    /// slightly different Ink, so a borrowed coin or potion carries that one inside and this one
    /// round the outside.
    /// </summary>
    static readonly Color Ink = ColorOps.Hex("1a1226");

    public static void Register()
    {
        Bars();
        Buttons();
        Panels();
        Icons();
        SpellIcons.Register();
        ShopArt.Register();
        TitleArt.Register();
    }

    /// <summary>
    /// The outline runs over the finished target, so the ink follows the whole silhouette and the
    /// draw callback need not add it. Nothing is drawn after the callback, so it may leave a
    /// translation behind, as CrystalIcon does. A border has to reach past the rounded corners: the
    /// 128 px panels start 2 px in with a radius of 26, so their corners end at 28, inside the
    /// border of 40.
    /// </summary>
    static void Sprite(string name, int w, int h, Action<Painter> draw, Vector4 border = default, bool outline = true) =>
        ArtRecipes.Sprite(name, Canvas.Centered(w, h), p => { p.Translate(w * 0.5f, h * 0.5f); draw(p); if (outline) PixelEffects.Outline(p.Target, 1.8f, Ink); }, border: border);

    // ---- bars ------------------------------------------------------------------------------------

    static void Bars()
    {
        // The dark well, 246 by 26 at (-123, -13), is the same rectangle that Fill paints, and
        // both use the same canvas and border. Change them together, or fills will no longer sit
        // in the well when both are stretched alike.
        Sprite(ArtNames.BarFrame, 256, 36, p =>
        {
            p.RoundRect(-127, -17, 254, 34, 16, Paint.Vertical(-17, 17, H("5a4a78"), H("2a2040")));
            p.RoundRect(-123, -13, 246, 26, 12, Paint.Vertical(-13, 13, H("0c0814"), H("231a34")));
            p.RoundRect(-121, 8, 242, 3, 1.5f, Color.white.Alpha(0.08f));
        }, new Vector4(18, 17, 18, 17));
        Fill(ArtNames.BarFillRed, H("ff4a5a"));
        Fill(ArtNames.BarFillGreen, H("5ae05a"));
        Fill(ArtNames.BarFillBlue, H("3aa8ff"));
        Fill(ArtNames.BarFillYellow, H("ffcc2a"));

        // Frame and fill share the 60 by 8 inner rectangle. The borders of 6 and 6 use up the full
        // height of 12, so only the 52 columns between the side borders are left to stretch.
        Sprite(ArtNames.MiniBarFrame, 64, 12, p =>
        {
            p.RoundRect(-31.5f, -5.5f, 63, 11, 5.5f, H("2a2040"));
            p.RoundRect(-30, -4, 60, 8, 4, H("0c0814"));
        }, new Vector4(6, 6, 6, 6), outline: false);
        Sprite(ArtNames.MiniBarFill, 64, 12, p =>
        {
            var c = H("ff4a5a");
            p.RoundRect(-30, -4, 60, 8, 4, Paint.Vertical(-4, 4, c.Lighten(0.35f), c.Darken(0.2f)));
            p.RoundRect(-28, -3, 56, 2, 1, Color.white.Alpha(0.45f));
        }, new Vector4(6, 6, 6, 6), outline: false);
    }

    static void Fill(string name, Color c) => Sprite(name, 256, 36, p =>
    {
        p.RoundRect(-123, -13, 246, 26, 12, Paint.Vertical(-13, 13, c.Lighten(0.35f), c, c.Darken(0.3f), 0.55f));
        p.RoundRect(-118, -10, 236, 7, 3.5f, Color.white.Alpha(0.45f));
        // Atop paints only where the bar already has pixels, which trims the slanted stripes to
        // its rounded ends. They step by 24 px from -130, so the last one spans 134 to 154, wholly
        // past the bar's edge at 123, and leaves no mark.
        p.Mode = BlendMode.Atop;
        for (int i = 0; i < 12; i++) p.Fill(p.NewPath().AddPolygon(new Vector2[] { new(-130 + i * 24, 14), new(-118 + i * 24, -14), new(-110 + i * 24, -14), new(-122 + i * 24, 14) }), Color.white.Alpha(0.08f));
        p.Mode = BlendMode.Normal;
    }, new Vector4(18, 17, 18, 17), outline: false);

    // ---- buttons ---------------------------------------------------------------------------------

    static void Buttons()
    {
        Sprite(ArtNames.ButtonRound, 128, 128, p => RoundButton(p, H("ffe08a"), H("e8962a"), pressed: false));
        Sprite(ArtNames.ButtonRoundPressed, 128, 128, p => RoundButton(p, H("f0c060"), H("c8761a"), pressed: true));
        Sprite(ArtNames.SpellFrame, 144, 144, p =>
        {
            p.Ring(0, 0, 63, 10, Paint.Linear(new Vector2(-60, -60), new Vector2(60, 60), H("fff0a0"), H("e8a52a"), H("8a5a12"), 0.5f));
            p.Ring(0, 0, 63, 2, Color.white.Alpha(0.35f));
            for (int i = 0; i < 4; i++)
            {
                // The studs sit on the ring's own radius of 63, at 45, 135, 225 and 315 degrees.
                var d = HeroJoints.Dir(i * 90 + 45) * 63;
                p.Save(); p.Outline = new OutlineStyle(Ink, 1.4f);
                p.Circle(d, 6, Paint.Radial(d - new Vector2(2, 2), 7, H("e8fbff"), H("3a8aff")));
                p.Restore();
            }
        });
        // The radius of 58 matches the face of RoundButton, so the shade covers an unpressed
        // button exactly.
        Sprite(ArtNames.CooldownShade, 128, 128, p => p.Circle(0, 0, 58, new Color(0.03f, 0.02f, 0.08f, 0.62f)), outline: false);
        Sprite(ArtNames.PotionButton, 128, 128, p =>
        {
            RoundButton(p, H("ffe08a"), H("e8962a"), pressed: false);
            PickupArt.Potion(p, H("ff3a4a"), 2.1f, heart: true);
        });
        Sprite(ArtNames.PauseIcon, 64, 64, p =>
        {
            // Halving the 128 px button gives a radius of 29, which fits this 64 px canvas. The
            // bars come after Restore, so their sizes are in full pixels.
            p.Save(); p.Scale(0.5f); RoundButton(p, H("e8eefc"), H("8a9ac8"), pressed: false); p.Restore();
            p.RoundRect(-10, -12, 7, 24, 2.5f, Ink);
            p.RoundRect(3, -12, 7, 24, 2.5f, Ink);
        });
        Sprite(ArtNames.StickBase, 192, 192, p =>
        {
            p.Circle(0, 0, 92, Paint.Radial(Vector2.Zero, 92, new Color(0.1f, 0.08f, 0.2f, 0.25f), new Color(0.1f, 0.08f, 0.2f, 0.5f)));
            p.Ring(0, 0, 90, 4, Color.white.Alpha(0.55f));
            p.Ring(0, 0, 60, 2, Color.white.Alpha(0.2f));
            for (int i = 0; i < 4; i++)
            {
                // One arrowhead pointing up, with its tip at radius 81, is turned in quarter steps
                // to mark the four directions inside the outer ring.
                p.Save(); p.Rotate(i * 90);
                p.Polygon(new Vector2[] { new(-9, -70), new(0, -81), new(9, -70) }, Color.white.Alpha(0.6f));
                p.Restore();
            }
        }, outline: false);
        Sprite(ArtNames.StickKnob, 96, 96, p =>
        {
            p.Circle(0, 3, 42, new Color(0, 0, 0, 0.3f));
            p.Circle(0, 0, 42, Paint.Radial(new Vector2(-12, -14), 56, H("ffffff"), H("d8e0f4"), H("8a98c0"), 0.55f));
            p.Ring(0, 0, 30, 2.5f, H("8a98c0").Alpha(0.5f));
            p.Ellipse(-12, -18, 14, 7, Color.white.Alpha(0.8f), -30);
        });
        Sprite(ArtNames.GearIcon, 64, 64, p =>
        {
            p.Save(); p.Scale(0.5f); RoundButton(p, H("e8eefc"), H("8a9ac8"), pressed: false); p.Restore();
            for (int i = 0; i < 8; i++)
            {
                p.Save(); p.Rotate(i * 45);
                p.RoundRect(-4, -17, 8, 9, 2f, Ink);
                p.Restore();
            }
            // The hub's radius of 11 covers the inner ends of the teeth, which reach in to 8. The
            // hole is not cut out: it is painted in the button's own top colour.
            p.Circle(0, 0, 11, Ink);
            p.Circle(0, 0, 4.5f, H("e8eefc"));
        });
        Sprite(ArtNames.CloseIcon, 64, 64, p =>
        {
            p.Circle(0, 0, 26, Paint.Vertical(-26, 26, H("ff7a7a"), H("c8242e")));
            p.Ring(0, 0, 23, 2, Color.white.Alpha(0.3f));
            p.Line(new Vector2(-9, -9), new Vector2(9, 9), 6, Color.white);
            p.Line(new Vector2(-9, 9), new Vector2(9, -9), 6, Color.white);
        });
    }

    /// <summary>
    /// The dark base stays at y = 6 while the face moves with dy, so the lip showing below the face
    /// shrinks from 6 px to 2 px when pressed. The gradients and the highlight take the same dy,
    /// otherwise the shading would slide across the face. The highlight also dims, from 0.55 to
    /// 0.3.
    /// </summary>
    internal static void RoundButton(Painter p, Color top, Color bottom, bool pressed)
    {
        float dy = pressed ? 4 : 0;
        p.Circle(0, 6, 58, bottom.Darken(0.45f));
        p.Circle(0, dy, 58, Paint.Vertical(-58 + dy, 58 + dy, top, bottom));
        p.Circle(0, dy, 50, Paint.Radial(new Vector2(0, -10 + dy), 62, top.Lighten(0.25f), bottom.Lighten(0.1f)));
        p.Ellipse(-14, -30 + dy, 28, 12, Color.white.Alpha(pressed ? 0.3f : 0.55f), -18);
    }

    // ---- panels ----------------------------------------------------------------------------------

    static void Panels()
    {
        Sprite(ArtNames.Panel, 128, 128, p =>
        {
            p.RoundRect(-62, -62, 124, 124, 26, Paint.Vertical(-62, 62, H("c8884a"), H("7a4420")));
            p.RoundRect(-54, -54, 108, 108, 20, Paint.Vertical(-54, 54, H("fff6e0"), H("f2dcb0")));
            p.RoundRect(-50, -50, 100, 8, 4, Color.white.Alpha(0.5f));
            Rivets(p, 56, H("ffd86a"));
        }, new Vector4(40, 40, 40, 40));
        Sprite(ArtNames.PanelDark, 128, 128, p =>
        {
            p.RoundRect(-62, -62, 124, 124, 26, Paint.Vertical(-62, 62, H("ffd86a"), H("b07a1a")));
            p.RoundRect(-57, -57, 114, 114, 22, Paint.Vertical(-57, 57, H("3a3060"), H("1c1630")));
            p.RoundRect(-52, -52, 104, 6, 3, Color.white.Alpha(0.12f));
        }, new Vector4(40, 40, 40, 40));
        Sprite(ArtNames.ButtonWide, 192, 72, p => WideButton(p, H("ffd24a"), H("f08a1a")), new Vector4(32, 32, 32, 34));
        Sprite(ArtNames.ButtonWideGreen, 192, 72, p => WideButton(p, H("9aff6a"), H("2ab04a")), new Vector4(32, 32, 32, 34));
        Sprite(ArtNames.ButtonWideGrey, 192, 72, p => WideButton(p, H("b4b4bc"), H("6a6a74")), new Vector4(32, 32, 32, 34));
        Sprite(ArtNames.SpeechBubble, 128, 96, p =>
        {
            var path = p.NewPath();
            path.AddRoundRect(-60, -44, 120, 72, 22);
            // The tail starts at y = 26, 2 px inside the bubble's bottom edge at 28, and belongs
            // to the same path. One gradient and one outline therefore run over both with no seam.
            path.MoveTo(-34, 26).LineTo(-42, 46).LineTo(-14, 26).Close();
            p.Fill(path, Paint.Vertical(-44, 46, Color.white, H("e8eef8")));
        }, new Vector4(32, 28, 32, 40));
        Sprite(ArtNames.SpeechDot, 22, 22, p => p.Circle(0, 0, 8, H("5a4a8a")), outline: false);
    }

    /// <summary>
    /// The base sits 4 px lower than the face and shows as a lip below it. The three colours share
    /// a border whose 32 and 34 leave 6 of the 72 rows to stretch.
    /// </summary>
    static void WideButton(Painter p, Color top, Color bottom)
    {
        p.RoundRect(-94, -30, 188, 64, 26, bottom.Darken(0.45f));
        p.RoundRect(-94, -34, 188, 64, 26, Paint.Vertical(-34, 30, top, bottom));
        p.RoundRect(-86, -30, 172, 18, 9, Color.white.Alpha(0.4f));
    }

    static void Rivets(Painter p, float at, Color c)
    {
        foreach (var s in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
        {
            // For the panel's value of 56 the rivets land at 46 on both axes. With a radius of 4.5
            // they stay within the 40 px corners, which begin at 24, so stretching does not
            // distort them.
            var q = s * (at - 10);
            p.Circle(q, 4.5f, Paint.Radial(q - new Vector2(1.5f, 1.5f), 5, c.Lighten(0.5f), c.Darken(0.3f)));
        }
    }

    // ---- icons -----------------------------------------------------------------------------------

    static void Icons()
    {
        Sprite(ArtNames.CoinIcon, 64, 64, p =>
        {
            // Painted back to front: the two rear coins first, then the larger one overlapping
            // both.
            p.Save(); p.Translate(-6, 8); PickupArt.Coin(p, 1, 16); p.Restore();
            p.Save(); p.Translate(8, 4); PickupArt.Coin(p, 1, 16); p.Restore();
            p.Save(); p.Translate(0, -8); PickupArt.Coin(p, 1, 18); p.Restore();
        });
        Sprite(ArtNames.CrystalIcon, 64, 64, p => { p.Translate(0, -2); PickupArt.Crystal(p, 1.3f); });
        Sprite(ArtNames.HeartIcon, 64, 64, p =>
        {
            p.Save(); p.Outline = new OutlineStyle(Ink, 1.4f);
            // Heart puts its tip at y + r, here 3 + 22 = 25, which is where the gradient ends.
            PickupArt.Heart(p, 0, 3, 22, Paint.Vertical(-20, 25, H("ff8a9a"), H("d81e3a")));
            p.Restore();
            p.Ellipse(-10, -8, 6, 4, Color.white.Alpha(0.75f), -35);
        });
        Sprite(ArtNames.ManaIcon, 64, 64, p =>
        {
            var drop = p.NewPath();
            drop.MoveTo(0, -26).CubicTo(8, -12, 20, -2, 20, 10).CubicTo(20, 22, 10, 28, 0, 28).CubicTo(-10, 28, -20, 22, -20, 10).CubicTo(-20, -2, -8, -12, 0, -26).Close();
            p.Save(); p.Outline = new OutlineStyle(Ink, 1.4f);
            p.Fill(drop, Paint.Vertical(-26, 28, H("a8ecff"), H("2a7ae8")));
            p.Restore();
            p.SoftStar(0, 12, 4, 9, 3, Color.white.Alpha(0.9f), 0);
            p.Ellipse(-8, 2, 3, 6, Color.white.Alpha(0.7f), 20);
        });
        Sprite(ArtNames.ClockIcon, 64, 64, p =>
        {
            p.Circle(0, 2, 24, Paint.Vertical(-22, 26, H("fff3a0"), H("e8a52a")));
            p.Circle(0, 2, 18, Color.white);
            p.Line(new Vector2(0, 2), new Vector2(0, -10), 3.5f, Ink);
            p.Line(new Vector2(0, 2), new Vector2(9, 6), 3.5f, Ink);
            p.RoundRect(-5, -28, 10, 6, 2, H("e8a52a"));
        });
        Sprite(ArtNames.SwordIcon, 64, 64, p =>
        {
            p.Save(); p.Rotate(45);
            p.Polygon(new Vector2[] { new(-4, 10), new(-4, -20), new(0, -27), new(4, -20), new(4, 10) }, Paint.Linear(new Vector2(-4, 0), new Vector2(4, 0), Color.white, H("9eb0c6")));
            p.RoundRect(-12, 9, 24, 5, 2, H("ffcf4a"));
            p.RoundRect(-2.5f, 14, 5, 10, 2, H("6a3a22"));
            p.Circle(0, 26, 3.5f, H("ffcf4a"));
            p.Restore();
        });
        Sprite(ArtNames.StaffIcon, 64, 64, p =>
        {
            p.Save(); p.Rotate(35);
            p.Line(new Vector2(0, 28), new Vector2(0, -14), 6, H("a8703e"));
            p.Circle(0, -20, 9, Paint.Radial(new Vector2(-2, -23), 10, H("e8fdff"), H("5ae0ff")));
            p.Restore();
            p.Glow(-11, -15, 14, H("5ae0ff").Alpha(0.4f));
        });
        Sprite(ArtNames.SkullIcon, 64, 64, p =>
        {
            // Skull and jaw share one gradient in the same coordinates, so the colours match where
            // the two shapes overlap.
            var bone = Paint.Vertical(-24, 24, H("ffffff"), H("d8d0c0"));
            p.Circle(0, -4, 20, bone);
            p.RoundRect(-11, 8, 22, 14, 4, bone);
            p.Circle(-8, -4, 6, Ink); p.Circle(8, -4, 6, Ink);
            p.Polygon(new Vector2[] { new(0, 3), new(-3, 9), new(3, 9) }, Ink);
            for (int i = -1; i <= 1; i++) p.Rect(i * 5 - 1, 14, 2, 8, Ink);
        });
        Sprite(ArtNames.LockIcon, 64, 64, p =>
        {
            p.Arc(0, -6, 12, 6, 180, 360, H("b8c2d0"), false);
            // The legs carry on from the arc's ends at (-12, -6) and (12, -6) and run 2 px below
            // the body's top edge. The body is painted afterwards and hides their ends.
            p.Line(new Vector2(-12, -6), new Vector2(-12, 2), 6, H("b8c2d0"));
            p.Line(new Vector2(12, -6), new Vector2(12, 2), 6, H("b8c2d0"));
            p.RoundRect(-18, 0, 36, 26, 6, Paint.Vertical(0, 26, H("ffe07a"), H("d08a1a")));
            p.Circle(0, 10, 4, Ink);
            p.Rect(-1.5f, 12, 3, 7, Ink);
        });
        Sprite(ArtNames.StarIcon, 64, 64, p =>
        {
            p.SoftStar(0, 2, 5, 27, 12, Paint.Vertical(-26, 28, H("fff6a0"), H("ffab1a")), -90);
            p.Ellipse(-7, -6, 5, 3, Color.white.Alpha(0.7f), -30);
        });
    }
}
