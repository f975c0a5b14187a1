/*
 * Draws the things a player can pick up, both as sprites of their own and as shapes that other art
 * classes reuse. Register names the sprites and wraps each drawing in the local Sprite helper,
 * which centres it, adds the ink line and may lay a glow underneath. The internal methods draw
 * around the current origin, so a caller moves, turns or scales the painter first, as HudArt and
 * ShopArt do. Inside a shape, p.Outline is shared state: it is set for the main silhouette and
 * cleared before the highlights and small details.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>Drops: coins, gems, crystals, potions and the seven timed items, plus the same
/// pictures as HUD icons. Small things read by colour and silhouette, so each has a bold outline.</summary>
internal static class PickupArt
{
    static Color H(string hex) => ColorOps.Hex(hex);
    static readonly Color Ink = ColorOps.Hex("1e1530");

    public static void Register()
    {
        Sprite(ArtNames.Crystal, 44, 52, p => Crystal(p, 1), p => p.Glow(0, 2, 22, H("c86aff").Alpha(0.4f)));
        Sprite(ArtNames.Potion, 44, 52, p => Potion(p, H("ff3a4a"), 1, heart: true));
        Sprite(ArtNames.ManaPotion, 44, 52, p => Potion(p, H("3a8aff"), 1, heart: false));
        for (int g = 0; g < 3; g++)
        {
            // A for loop has one variable for all its rounds, so the callback captures a copy.
            // Capturing g itself would make every callback that runs after the loop see 3, and all
            // three gems would come out green.
            int gi = g;
            Sprite(ArtNames.Gem(g), 40, 40, p => Gem(p, gi, 1));
        }
        for (int i = 0; i < ArtNames.ItemPickups; i++)
        {
            int ii = i;
            Sprite(ArtNames.ItemPickup(i), 60, 60, p => Item(p, ii, 1), p => p.Glow(0, 0, 30, ItemRim(ii).Alpha(0.5f)));
        }
    }

    /// <summary>Outlined picture; <paramref name="halo"/> is laid under it after the outline so soft light stays soft.</summary>
    static void Sprite(string name, int w, int h, Action<Painter> draw, Action<Painter> halo = null) =>
        ArtRecipes.Sprite(name, Canvas.Centered(w, h), p =>
        {
            p.Translate(w * 0.5f, h * 0.5f);
            draw(p);
            PixelEffects.Outline(p.Target, 1.6f, Ink);
            if (halo != null) { p.Mode = BlendMode.Behind; halo(p); p.Mode = BlendMode.Normal; }
        });

    /// <summary>
    /// Colours both the bubble and the halo of an item. Index 3 and any other index not listed
    /// share the pink default, just as they share the small potion in Item.
    /// </summary>
    static Color ItemRim(int item) => item switch { 0 => H("5ae0ff"), 1 => H("ff5a6a"), 2 => H("ff8a2a"), 4 => H("ffd23a"), 5 => H("7aff8a"), _ => H("ff6aa0") };

    /// <summary>A gold coin; <paramref name="turn"/> is the cosine of its spin (1 face-on, 0 edge-on).</summary>
    internal static void Coin(Painter p, float turn, float r)
    {
        // The floor of 0.12 keeps an edge-on coin visible: with r = 16 it is still about 1.9 px to
        // each side of its centre. The sign of turn is dropped here and only decides which side
        // the edge shows on.
        float sx = MathF.Max(0.12f, MathF.Abs(turn));
        var gold = H("ffcf2e"); var dark = H("c4780e"); var light = H("fff4a8");
        p.Save();
        p.Outline = new OutlineStyle(Ink, 1.5f);
        // edge thickness shows when turned
        if (sx < 0.98f) p.Ellipse(1.6f * (1 - sx) * MathF.Sign(turn == 0 ? 1 : turn), 0, r * sx + 1.5f, r, dark);
        p.Ellipse(0, 0, r * sx, r, Paint.Linear(new Vector2(-r, -r), new Vector2(r, r), light, gold, dark, 0.55f));
        p.Outline = default;
        // The disc above is already narrowed through its radii, so the scale comes only now, for
        // the stamped details. Set earlier, it would squash the disc twice.
        p.Scale(sx, 1);
        p.Ring(0, 0, r * 0.74f, r * 0.1f, dark.Alpha(0.7f));
        // a star stamped in the middle
        p.Star(0, 0, 5, r * 0.42f, r * 0.19f, Paint.Vertical(-r * 0.4f, r * 0.4f, light, H("e89a18")));
        p.Ellipse(-r * 0.38f, -r * 0.42f, r * 0.22f, r * 0.12f, Color.white.Alpha(0.8f), -35);
        p.Restore();
    }

    internal static void Gem(Painter p, int kind, float s)
    {
        var c = kind switch { 0 => H("ff3a5a"), 1 => H("3a8aff"), _ => H("2ad87a") };
        p.Save(); p.Scale(s);
        p.Outline = new OutlineStyle(Ink, 1.4f);
        Span<Vector2> outer = new Vector2[] { new(-15, -5), new(-8, -13), new(8, -13), new(15, -5), new(0, 15) };
        p.Polygon(outer, Paint.Linear(new Vector2(-15, -13), new Vector2(15, 15), c.Lighten(0.5f), c, c.Darken(0.4f), 0.5f));
        p.Outline = default;
        // The facets are translucent and lie over the base gradient, lighter on the left and
        // darker on the right. The upper right corner and the middle wedge have no facet, so the
        // plain gradient shows there.
        p.Polygon(new Vector2[] { new(-15, -5), new(-8, -13), new(-4, -5) }, c.Lighten(0.6f).Alpha(0.8f));
        p.Polygon(new Vector2[] { new(-4, -5), new(-8, -13), new(8, -13), new(4, -5) }, c.Lighten(0.35f).Alpha(0.8f));
        p.Polygon(new Vector2[] { new(-15, -5), new(-4, -5), new(0, 15) }, c.Darken(0.1f).Alpha(0.6f));
        p.Polygon(new Vector2[] { new(4, -5), new(15, -5), new(0, 15) }, c.Darken(0.45f).Alpha(0.6f));
        p.SoftStar(-7, -8, 4, 4.5f, 1.1f, Color.white, 0);
        p.Restore();
    }

    internal static void Crystal(Painter p, float s)
    {
        var c = H("c86aff"); var c2 = H("5ae0ff");
        p.Save(); p.Scale(s);
        p.Outline = new OutlineStyle(Ink, 1.4f);
        // The two cyan side prisms go first so that the taller violet one stands in front of them.
        Prism(p, -8, 14, 6, 20, -18, c2);
        Prism(p, 9, 14, 6, 18, 20, c2);
        Prism(p, 0, 16, 8.5f, 32, 0, c);
        p.Restore();
    }

    /// <summary>
    /// The point (x, y) is the middle of the foot. Rotation follows the translation, so the prism
    /// leans about its foot. The body rises to 0.7 of len before it tapers: at len 32 the shoulders
    /// are at -22.4 and the tip at -32.
    /// </summary>
    static void Prism(Painter p, float x, float y, float hw, float len, float angle, Color c)
    {
        p.Save();
        p.Translate(x, y); p.Rotate(angle);
        Span<Vector2> pts = new Vector2[] { new(-hw, 0), new(-hw, -len * 0.7f), new(0, -len), new(hw, -len * 0.7f), new(hw, 0) };
        p.Polygon(pts, Paint.Linear(new Vector2(-hw, 0), new Vector2(hw, 0), c.Lighten(0.55f), c, c.Darken(0.35f), 0.45f));
        // The inner facet gets no ink, but the outline is put back afterwards, because Crystal
        // sets it once for three prisms in a row.
        var keep = p.Outline; p.Outline = default;
        p.Polygon(new Vector2[] { new(-hw * 0.2f, -1), new(-hw * 0.2f, -len * 0.68f), new(0, -len * 0.9f), new(hw * 0.25f, -len * 0.68f), new(hw * 0.25f, -1) }, Color.white.Alpha(0.4f));
        p.Outline = keep;
        p.Restore();
    }

    /// <summary>
    /// At s = 1 the bottle runs from the cork at -24 to the flask's bottom at 20, which fits the 52
    /// px high pickup canvas.
    /// </summary>
    internal static void Potion(Painter p, Color liquid, float s, bool heart)
    {
        p.Save(); p.Scale(s);
        p.Outline = new OutlineStyle(Ink, 1.5f);
        var glass = H("e8f4ff");
        // neck, cork, round flask
        p.RoundRect(-5, -20, 10, 10, 2, glass.Alpha(0.9f));
        p.RoundRect(-6.5f, -24, 13, 6, 2, Paint.Vertical(-24, -18, H("c8925a"), H("7a4a22")));
        p.Circle(0, 4, 16, glass.Alpha(0.85f));
        p.Outline = default;
        var fill = p.NewPath();
        // The liquid is first a full disc from y = -9.5 to 17.5. The glass rectangle below then
        // covers it down to -2, and the flat ellipse at that height becomes its surface.
        fill.AddCircle(0, 4, 13.5f);
        p.Save(); p.Fill(fill, Paint.Vertical(-8, 18, liquid.Lighten(0.35f), liquid.Darken(0.3f))); p.Restore();
        // liquid surface: erase above it by redrawing glass
        p.Fill(p.NewPath().AddRect(-14, -10, 28, 8), glass.Alpha(0.92f));
        p.Ellipse(0, -2, 13, 2.5f, liquid.Lighten(0.5f));
        if (heart) Heart(p, 0, 6, 6.5f, Color.white.Alpha(0.9f));
        else p.SoftStar(0, 6, 4, 6.5f, 2.2f, Color.white.Alpha(0.9f), 0);
        p.Ellipse(-7, -3, 3, 6, Color.white.Alpha(0.75f), 20);
        p.Restore();
    }

    /// <summary>
    /// The tip is at y + r and the notch at y - r / 2; the wider numbers are curve control points
    /// that the outline does not reach. Gradient coordinates in the paint are not shifted by x and
    /// y, so the caller must choose them to match.
    /// </summary>
    internal static void Heart(Painter p, float x, float y, float r, in Paint paint)
    {
        var path = p.NewPath();
        path.MoveTo(x, y + r).CubicTo(x - r * 1.6f, y - r * 0.1f, x - r * 0.9f, y - r * 1.35f, x, y - r * 0.5f)
            .CubicTo(x + r * 0.9f, y - r * 1.35f, x + r * 1.6f, y - r * 0.1f, x, y + r).Close();
        p.Fill(path, paint);
    }

    /// <summary>An item drop: its symbol on a glowing bubble so it stands apart from loose loot.</summary>
    internal static void Item(Painter p, int item, float s)
    {
        var rim = ItemRim(item);
        p.Save(); p.Scale(s);
        p.Circle(0, 0, 24, Paint.Radial(new Vector2(-6, -8), 30, Color.white.Alpha(0.9f), rim.Lighten(0.55f).Alpha(0.85f), rim.Alpha(0.75f), 0.4f));
        p.Ring(0, 0, 23, 2.5f, Color.white.Alpha(0.8f));
        // The symbols below rely on this outline, and several clear it for their details without
        // putting it back. That is why it is cleared once more after the switch, before the gloss.
        p.Outline = new OutlineStyle(Ink, 1.4f);
        switch (item)
        {
            case 0: Hourglass(p); break;
            case 1: Magnet(p); break;
            case 2: CrossedSwords(p); break;
            case 4: p.Save(); EffectArt.ShieldShape(p, 0, 1, 15, H("fff3a0"), H("e89a18")); p.Outline = default; p.Star(0, 1, 5, 6, 2.6f, Color.white); p.Restore(); break;
            case 5: WingedBoot(p); break;
            default: Potion(p, H("ff3a4a"), 0.78f, heart: true); break;
        }
        p.Outline = default;
        p.Ellipse(-9, -13, 7, 3.5f, Color.white.Alpha(0.7f), -30);
        p.Restore();
    }

    static void Hourglass(Painter p)
    {
        var frame = Paint.Vertical(-16, 16, H("ffe07a"), H("c08a1a"));
        p.RoundRect(-11, -17, 22, 4, 1.5f, frame);
        p.RoundRect(-11, 13, 22, 4, 1.5f, frame);
        var glass = p.NewPath();
        glass.MoveTo(-8, -13).LineTo(8, -13).CubicTo(8, -5, 2, -2, 2, 0).CubicTo(2, 2, 8, 5, 8, 13).LineTo(-8, 13).CubicTo(-8, 5, -2, 2, -2, 0).CubicTo(-2, -2, -8, -5, -8, -13).Close();
        p.Fill(glass, H("e8f8ff").Alpha(0.9f));
        p.Outline = default;
        p.Polygon(new Vector2[] { new(-6, 12), new(6, 12), new(0, 4) }, H("5ae0ff"));
        p.Polygon(new Vector2[] { new(-5, -10), new(5, -10), new(0, -4) }, H("5ae0ff"));
        // infinity mark
        p.Save(); p.Translate(0, 0);
        p.Ring(-3.4f, 0, 2.6f, 1.4f, H("2a6ad8"));
        p.Ring(3.4f, 0, 2.6f, 1.4f, H("2a6ad8"));
        p.Restore();
    }

    static void Magnet(Painter p)
    {
        p.Save(); p.Rotate(-30);
        var red = H("ff3a4a");
        // The bend has radius 9 and width 8, so it spans 5 to 13 on each side, exactly the width
        // of the arms, and meets them at y = -2. The steel tips overlap the arms by 1 px to leave
        // no gap.
        p.Fill(p.NewPath().AddArc(0, -2, 9, 8, 0, 180, false), Paint.Vertical(-2, 12, red.Lighten(0.3f), red.Darken(0.2f)));
        p.Fill(p.NewPath().AddRect(-13, -14, 8, 12).AddRect(5, -14, 8, 12), Paint.Vertical(-14, -2, red.Lighten(0.3f), red));
        p.Fill(p.NewPath().AddRect(-13, -18, 8, 5).AddRect(5, -18, 8, 5), Paint.Vertical(-18, -13, H("f4f8ff"), H("a8b4c8")));
        p.Restore();
        p.Outline = default;
        p.Arc(12, -12, 6, 1.6f, 200, 290, H("fff0a0"));
        p.Arc(12, -12, 10, 1.6f, 200, 290, H("fff0a0"));
    }

    static void CrossedSwords(Painter p)
    {
        foreach (float a in new[] { 45f, -45f })
        {
            p.Save(); p.Rotate(a);
            p.Polygon(new Vector2[] { new(-2.6f, 8), new(-2.6f, -12), new(0, -17), new(2.6f, -12), new(2.6f, 8) }, Paint.Linear(new Vector2(-3, 0), new Vector2(3, 0), H("ffffff"), H("9eb0c6")));
            p.RoundRect(-7, 7, 14, 3.4f, 1.5f, H("ffcf4a"));
            p.RoundRect(-1.8f, 10, 3.6f, 7, 1.5f, H("6a3a22"));
            p.Restore();
        }
        p.Outline = default;
        // The badge is drawn outside the swords' rotation, so its lettering stays upright, and
        // after them, so it lies on top.
        p.Fill(p.NewPath().AddRoundRect(3, 6, 14, 11, 4), H("ff3a3a"));
        // "x2" as two strokes and a small 2
        p.Line(new Vector2(5.5f, 8.5f), new Vector2(9.5f, 14.5f), 1.6f, Color.white);
        p.Line(new Vector2(9.5f, 8.5f), new Vector2(5.5f, 14.5f), 1.6f, Color.white);
        Span<Vector2> two = new Vector2[] { new(11, 9.4f), new(12.6f, 8.4f), new(14.4f, 9.4f), new(11.2f, 14.6f), new(14.8f, 14.6f) };
        p.Polyline(two, 1.5f, Color.white);
    }

    static void WingedBoot(Painter p)
    {
        var boot = p.NewPath();
        boot.MoveTo(-6, -12).LineTo(4, -12).LineTo(4, 4).CubicTo(8, 4, 14, 6, 14, 11).LineTo(-6, 11).Close();
        p.Fill(boot, Paint.Vertical(-12, 11, H("ffb04a"), H("c0601a")));
        var wing = p.NewPath();
        wing.MoveTo(-6, -6).CubicTo(-12, -14, -20, -14, -20, -10).CubicTo(-16, -9, -18, -6, -14, -5).CubicTo(-17, -3, -15, 0, -10, -1).CubicTo(-9, 1, -7, 0, -6, -2).Close();
        p.Fill(wing, Paint.Vertical(-14, 0, Color.white, H("cfe6ff")));
        p.Outline = default;
        p.Line(new Vector2(-6, 8), new Vector2(14, 8), 2, H("ffe07a"));
        p.Line(new Vector2(14, -12), new Vector2(20, -12), 2, Color.white.Alpha(0.8f));
        p.Line(new Vector2(12, -6), new Vector2(20, -6), 2, Color.white.Alpha(0.8f));
    }
}
