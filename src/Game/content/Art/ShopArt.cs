/*
 * Builds the shop's pictures, all on 128 px canvases with the origin in the middle. Register loops
 * over the items and packs and gives each index a callback: Item paints a tile and then picks a
 * symbol, while GoldPack and CrystalPack pick a heap and finish with Sparkles. Coins, crystals,
 * potions and hearts come from PickupArt, so a change there shows up here too. The methods share
 * p.Outline: Item and the pack methods set it, and helpers that need flat details keep the old
 * value, clear it and put it back for whatever is drawn next.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>
/// The shop's pictures: the ten items on their coloured tiles, the six gold packs and the six
/// crystal packs (each a bigger heap than the one before, up to a chest), and the daily reward's
/// tick. Items read by one bold symbol and a small badge that says how they help.
/// </summary>
internal static class ShopArt
{
    static Color H(string hex) => ColorOps.Hex(hex);
    static readonly Color Ink = ColorOps.Hex("1a1226");

    public static void Register()
    {
        for (int i = 0; i < ArtNames.ShopItems; i++)
        {
            // Each callback needs its own copy of the loop variable, since a for loop shares one
            // variable and a callback run after the loop would see its final value.
            int item = i;
            Sprite(ArtNames.ShopItem(i), p => Item(p, item));
        }
        // Gold packs are numbered from 1 and crystal packs from 0, and the switches in GoldPack
        // and CrystalPack count the same way.
        for (int k = 1; k < ArtNames.GoldPacks + 1; k++)
        {
            int pack = k;
            // The test runs once at registration, so packs 1 to 4 get no halo callback at all.
            // Pack 5 glows at 0.4 and pack 6 at 0.6.
            Sprite(ArtNames.GoldPack(k), p => GoldPack(p, pack), pack >= 5 ? p => p.Glow(0, 0, 62, H("ffd24a").Alpha(pack == 6 ? 0.6f : 0.4f)) : null);
        }
        for (int k = 0; k < ArtNames.CrystalPacks; k++)
        {
            int pack = k;
            // The glow starts at pack 3 and grows with the index: 0.43, 0.49 and 0.55 for packs 3,
            // 4 and 5.
            Sprite(ArtNames.CrystalPack(k), p => CrystalPack(p, pack), pack >= 3 ? p => p.Glow(0, 4, 62, H("c86aff").Alpha(0.25f + pack * 0.06f)) : null);
        }
        SelectFrame();
        Sprite(ArtNames.CheckMark, p =>
        {
            p.Circle(0, 0, 50, Paint.Vertical(-50, 50, H("9aff6a"), H("2ab04a")));
            p.Ring(0, 0, 44, 4, Color.white.Alpha(0.35f));
            p.Polyline(new Vector2[] { new(-24, 2), new(-6, 20), new(26, -18) }, 15, Color.white);
        });
    }

    /// <summary>Outlined picture; <paramref name="halo"/> is laid under it after the outline so soft light stays soft.</summary>
    static void Sprite(string name, Action<Painter> draw, Action<Painter> halo = null) =>
        ArtRecipes.Sprite(name, Canvas.Centered(128, 128), p =>
        {
            p.Translate(64, 64);
            draw(p);
            PixelEffects.Outline(p.Target, 2f, Ink);
            if (halo != null) { p.Mode = BlendMode.Behind; halo(p); p.Mode = BlendMode.Normal; }
        });

    /// <summary>The glowing gold frame of a chosen item or of today's reward (nine-slice).</summary>
    static void SelectFrame() =>
        ArtRecipes.Sprite(ArtNames.SelectFrame, Canvas.Centered(128, 128), p =>
        {
            p.Translate(64, 64);
            // Each of the three bands is a rounded rectangle with a smaller one cut out as a hole,
            // so the middle stays empty and the framed picture shows through. They are 10, 6 and 2
            // px wide, the faint one first. The outer corner ends 2 + 28 = 30 px in, within the
            // border of 40.
            p.Fill(p.NewPath().AddRoundRect(-62, -62, 124, 124, 28).AddRoundRect(-52, -52, 104, 104, 20, hole: true), H("ffd24a").Alpha(0.35f));
            p.Fill(p.NewPath().AddRoundRect(-58, -58, 116, 116, 25).AddRoundRect(-52, -52, 104, 104, 20, hole: true), Paint.Vertical(-58, 58, H("fff6a0"), H("ffab1a")));
            p.Fill(p.NewPath().AddRoundRect(-56, -56, 112, 112, 24).AddRoundRect(-54, -54, 108, 108, 22, hole: true), Color.white.Alpha(0.6f));
        }, border: new Vector4(40, 40, 40, 40));

    // ---- items -------------------------------------------------------------------------------

    /// <summary>The tile colour of each item: gold items warm, crystal items cool.</summary>
    static Color Tile(int item) => item switch
    {
        0 => H("ff6a7a"),
        1 => H("ff8a3a"),
        2 => H("3ac8c8"),
        3 => H("ff5ab0"),
        4 => H("7a9aff"),
        5 => H("4a7aff"),
        6 => H("3ab8ff"),
        7 => H("b06aff"),
        8 => H("4ad06a"),
        _ => H("ffbf2a"),
    };

    /// <summary>
    /// The tile is painted before p.Outline is set, so its only ink edge comes from Sprite. The
    /// symbols then draw under the 2.4 px outline. Index 9 has no case of its own: it takes the
    /// default both here and in Tile, which gives the crowned swords on yellow.
    /// </summary>
    static void Item(Painter p, int item)
    {
        var c = Tile(item);
        p.RoundRect(-56, -56, 112, 112, 26, Paint.Linear(new Vector2(0, -56), new Vector2(0, 56), c.Lighten(0.35f), c, c.Darken(0.45f), 0.45f));
        p.RoundRect(-48, -48, 96, 96, 20, Paint.Radial(new Vector2(0, -14), 80, c.Lighten(0.15f), c.Darken(0.55f)));
        p.RoundRect(-50, -52, 100, 14, 7, Color.white.Alpha(0.22f));
        p.Outline = new OutlineStyle(Ink, 2.4f);
        switch (item)
        {
            case 0: SparePotions(p); break;
            case 1: CriticalSword(p); break;
            case 2: Hourglass(p); Badge(p, 28, 28, H("5ae05a"), plus: true); break;
            case 3: p.Save(); p.Translate(-4, 2); PickupArt.Potion(p, H("ff4aa8"), 2.4f, heart: true); p.Restore(); Arrow(p, 30, -14, up: true); break;
            case 4: AutoSwords(p, crown: false); break;
            case 5: ManaDrop(p); Arrow(p, 28, 20, up: false); break;
            case 6: FastClock(p); break;
            case 7: TimedPickup(p); break;
            case 8: Clover(p); break;
            default: AutoSwords(p, crown: true); break;
        }
        p.Outline = default;
    }

    static void SparePotions(Painter p)
    {
        p.Save(); p.Translate(-22, 6); p.Rotate(-14); PickupArt.Potion(p, H("ff3a4a"), 1.5f, heart: true); p.Restore();
        p.Save(); p.Translate(22, 6); p.Rotate(14); PickupArt.Potion(p, H("ff3a4a"), 1.5f, heart: true); p.Restore();
        // The middle bottle is larger, 1.85 against 1.5, and comes last so that it overlaps the
        // two tilted ones.
        p.Save(); p.Translate(0, 12); PickupArt.Potion(p, H("ff3a4a"), 1.85f, heart: true); p.Restore();
    }

    static void CriticalSword(Painter p)
    {
        var keep = p.Outline; p.Outline = default;
        // The burst lies behind the sword and carries no ink, so the outline is lifted just for
        // this call.
        p.SoftStar(8, -10, 8, 40, 16, Paint.Radial(new Vector2(8, -10), 40, H("fff6a0"), H("ff5a2a")), -90);
        p.Outline = keep;
        p.Save(); p.Rotate(45); p.Scale(1.7f);
        // These shapes repeat the numbers of HudArt's sword icon, enlarged 1.7 times, so a change
        // to the sword's form has to be made in both places.
        p.Polygon(new Vector2[] { new(-4, 10), new(-4, -20), new(0, -27), new(4, -20), new(4, 10) }, Paint.Linear(new Vector2(-4, 0), new Vector2(4, 0), Color.white, H("9eb0c6")));
        p.RoundRect(-12, 9, 24, 5, 2, H("ffcf4a"));
        p.RoundRect(-2.5f, 14, 5, 10, 2, H("6a3a22"));
        p.Circle(0, 26, 3.5f, H("ffcf4a"));
        p.Restore();
    }

    static void Hourglass(Painter p)
    {
        var frame = Paint.Vertical(-40, 40, H("ffe07a"), H("b07a1a"));
        p.RoundRect(-30, -42, 60, 10, 4, frame);
        p.RoundRect(-30, 32, 60, 10, 4, frame);
        var glass = p.NewPath();
        glass.MoveTo(-22, -32).LineTo(22, -32).CubicTo(22, -12, 5, -5, 5, 0).CubicTo(5, 5, 22, 12, 22, 32).LineTo(-22, 32).CubicTo(-22, 12, -5, 5, -5, 0).CubicTo(-5, -5, -22, -12, -22, -32).Close();
        p.Fill(glass, H("e8f8ff").Alpha(0.92f));
        var keep = p.Outline; p.Outline = default;
        p.Polygon(new Vector2[] { new(-17, 30), new(17, 30), new(0, 12) }, Paint.Vertical(12, 30, H("ffe08a"), H("e8a52a")));
        p.Polygon(new Vector2[] { new(-13, -24), new(13, -24), new(0, -8) }, Paint.Vertical(-24, -8, H("ffe08a"), H("e8a52a")));
        // The falling sand joins the tip of the upper heap, at y = -8, to the peak of the lower
        // one at 12.
        p.Line(new Vector2(0, -6), new Vector2(0, 12), 2.5f, H("ffd24a"));
        p.Ellipse(-12, -16, 3, 8, Color.white.Alpha(0.7f), 15);
        p.Outline = keep;
    }

    static void AutoSwords(Painter p, bool crown)
    {
        var keep = p.Outline; p.Outline = default;
        // the circling arrows of "on its own"
        var ring = crown ? H("fff3a0") : H("e8f0ff");
        // Two arcs of 130 degrees leave gaps of 50 degrees between them. The arrowheads sit at the
        // arcs' ends at 330 and 150 degrees, near (34.6, -16) and (-34.6, 24).
        p.Arc(0, 4, 40, 7, 200, 330, ring);
        p.Arc(0, 4, 40, 7, 20, 150, ring);
        p.Polygon(new Vector2[] { new(34, -30), new(46, -14), new(28, -14) }, ring);
        p.Polygon(new Vector2[] { new(-34, 38), new(-46, 22), new(-28, 22) }, ring);
        p.Outline = keep;
        foreach (float a in new[] { 45f, -45f })
        {
            p.Save(); p.Translate(0, 6); p.Rotate(a); p.Scale(1.5f);
            p.Polygon(new Vector2[] { new(-3, 10), new(-3, -14), new(0, -19), new(3, -14), new(3, 10) }, Paint.Linear(new Vector2(-3, 0), new Vector2(3, 0), Color.white, H("9eb0c6")));
            p.RoundRect(-8, 9, 16, 4, 1.5f, H("ffcf4a"));
            p.RoundRect(-2, 12.5f, 4, 8, 1.5f, H("6a3a22"));
            p.Restore();
        }
        if (crown)
        {
            var gold = Paint.Vertical(-52, -30, H("fff3a0"), H("e8a52a"));
            // The crown's base at y = -28 clears the blades, whose tips reach only about -14: 19 *
            // 1.5 = 28.5 along the blade, which at 45 degrees is 20 px up from 6.
            p.Polygon(new Vector2[] { new(-20, -28), new(-22, -48), new(-10, -38), new(0, -52), new(10, -38), new(22, -48), new(20, -28) }, gold);
            keep = p.Outline; p.Outline = default;
            p.Circle(0, -36, 3.5f, H("ff3a5a"));
            p.Circle(-12, -33, 2.5f, H("3a8aff"));
            p.Circle(12, -33, 2.5f, H("3a8aff"));
            p.Outline = keep;
        }
    }

    static void ManaDrop(Painter p)
    {
        var drop = p.NewPath();
        // The drop is centred on x = -4 and not on 0, which leaves room on the right for the arrow
        // that Item adds at x = 28.
        drop.MoveTo(-4, -42).CubicTo(8, -22, 30, -6, 30, 14).CubicTo(30, 32, 14, 42, -4, 42).CubicTo(-22, 42, -38, 32, -38, 14).CubicTo(-38, -6, -16, -22, -4, -42).Close();
        p.Fill(drop, Paint.Vertical(-42, 42, H("a8ecff"), H("2a6ae8")));
        var keep = p.Outline; p.Outline = default;
        p.SoftStar(-4, 16, 4, 14, 4, Color.white.Alpha(0.9f), 0);
        p.Ellipse(-20, 0, 5, 11, Color.white.Alpha(0.65f), 20);
        p.Outline = keep;
    }

    static void FastClock(Painter p)
    {
        p.Circle(0, 4, 40, Paint.Vertical(-36, 44, H("fff3a0"), H("e8a52a")));
        p.RoundRect(-9, -44, 18, 10, 3, H("e8a52a"));
        var keep = p.Outline; p.Outline = default;
        p.Circle(0, 4, 31, Color.white);
        for (int i = 0; i < 12; i++)
        {
            // Twelve ticks at 30 degree steps. The added (0, 4) moves them to the centre of the
            // dial, which does not lie on the origin.
            var d = HeroJoints.Dir(i * 30);
            p.Line(d * 25 + new Vector2(0, 4), d * 29 + new Vector2(0, 4), 2.4f, Ink.Alpha(0.6f));
        }
        // a quarter swept away: the cool-down runs faster
        p.Fill(p.NewPath().AddArc(0, 4, 14, 22, -90, 0, false), H("5ae0ff").Alpha(0.7f));
        p.Outline = keep;
        p.Polygon(new Vector2[] { new(4, -22), new(-12, 8), new(0, 8), new(-6, 32), new(14, -2), new(2, -2), new(10, -22) }, Paint.Vertical(-22, 32, H("fff6a0"), H("ffab1a")));
    }

    static void TimedPickup(Painter p)
    {
        // Item 5, the winged boot, stands for timed pickups in general. PickupArt.Item draws its
        // own bubble, which at 1.5 times has a radius of 36.
        p.Save(); p.Translate(-8, 4); p.Scale(1.5f); PickupArt.Item(p, 5, 1); p.Restore();
        p.Save(); p.Translate(26, 26); p.Scale(0.75f);
        p.Circle(0, 2, 24, Paint.Vertical(-22, 26, H("fff3a0"), H("e8a52a")));
        var keep = p.Outline; p.Outline = default;
        p.Circle(0, 2, 18, Color.white);
        p.Line(new Vector2(0, 2), new Vector2(0, -10), 4, Ink);
        p.Line(new Vector2(0, 2), new Vector2(9, 6), 4, Ink);
        p.Outline = keep;
        p.Restore();
        Badge(p, 30, -30, H("5ae05a"), plus: true);
    }

    static void Clover(Painter p)
    {
        var leaf = Paint.Radial(new Vector2(-6, -6), 34, H("b8ff8a"), H("2aa84a"));
        for (int i = 0; i < 4; i++)
        {
            // Each leaf is a heart whose tip lies at -20 + 17 = -3, 3 px from the turning point.
            // The four tips almost meet there, and the small disc painted next covers the join.
            p.Save(); p.Translate(0, -2); p.Rotate(45 + i * 90);
            PickupArt.Heart(p, 0, -20, 17, leaf);
            p.Restore();
        }
        var keep = p.Outline; p.Outline = default;
        p.Circle(0, -2, 5, H("2a8a3a"));
        p.Outline = keep;
        // The outline is back on for the stem alone, then cleared again for the two glints.
        p.Capsule(new Vector2(2, 6), new Vector2(14, 44), 3.5f, 2.5f, H("2a8a3a"));
        keep = p.Outline; p.Outline = default;
        p.SoftStar(30, -32, 4, 12, 3, Color.white, 0);
        p.SoftStar(-32, 28, 4, 8, 2, Color.white.Alpha(0.9f), 0);
        p.Outline = keep;
    }

    /// <summary>A round badge in a corner: a plus, or nothing inside.</summary>
    static void Badge(Painter p, float x, float y, Color c, bool plus)
    {
        p.Circle(x, y, 15, Paint.Vertical(y - 15, y + 15, c.Lighten(0.3f), c.Darken(0.25f)));
        if (!plus) return;
        // The plus has no outline, since ink round each bar would draw a line through the
        // crossing.
        var keep = p.Outline; p.Outline = default;
        p.RoundRect(x - 9, y - 3, 18, 6, 2, Color.white);
        p.RoundRect(x - 3, y - 9, 6, 18, 2, Color.white);
        p.Outline = keep;
    }

    /// <summary>A bold arrow badge: green and up for more, blue and down for less.</summary>
    static void Arrow(Painter p, float x, float y, bool up)
    {
        var c = up ? H("5ae05a") : H("5ab8ff");
        // Multiplying only the y offsets by s mirrors the arrow. At (28, 20) pointing down, the
        // tip is at 20 + 20 = 40 and the tail at 2. The gradient is not mirrored, so the lighter
        // side stays on top either way.
        float s = up ? 1 : -1;
        p.Polygon(new Vector2[] { new(x, y - 20 * s), new(x + 16, y - 2 * s), new(x + 7, y - 2 * s), new(x + 7, y + 18 * s), new(x - 7, y + 18 * s), new(x - 7, y - 2 * s), new(x - 16, y - 2 * s) },
            Paint.Vertical(y - 20, y + 18, c.Lighten(0.35f), c.Darken(0.2f)));
    }

    // ---- gold packs ----------------------------------------------------------------------------

    static void GoldPack(Painter p, int pack)
    {
        var keep = p.Outline;
        p.Outline = new OutlineStyle(Ink, 2f);
        switch (pack)
        {
            case 1:
                Face(p, -16, 10, 22); Face(p, 18, 4, 22); Face(p, 0, -14, 24);
                break;
            case 2:
                Stack(p, -22, 36, 5, 20); Stack(p, 16, 38, 3, 20); Face(p, 24, -6, 20); Face(p, -6, -22, 22);
                break;
            case 3:
                Stack(p, -32, 40, 6, 18); Stack(p, 0, 42, 9, 18); Stack(p, 32, 40, 5, 18); Face(p, 30, -18, 18);
                break;
            case 4:
                Sack(p, gold: true);
                break;
            default:
                // Packs 5 and 6 share the chest, and only 6 gets the larger one with extra coins.
                Chest(p, gold: true, big: pack == 6);
                break;
        }
        p.Outline = keep;
        Sparkles(p, pack);
    }

    /// <summary>A coin seen from the front.</summary>
    static void Face(Painter p, float x, float y, float r)
    {
        p.Save(); p.Translate(x, y); PickupArt.Coin(p, 1, r); p.Restore();
    }

    /// <summary>A stack of <paramref name="n"/> coins lying flat, its bottom at <paramref name="baseY"/>.</summary>
    static void Stack(Painter p, float x, float baseY, int n, float r)
    {
        var keep = p.Outline;
        for (int i = 0; i < n; i++)
        {
            float y = baseY - i * 7;
            p.Outline = new OutlineStyle(Ink, 1.6f);
            // The darker ellipse, 2 px lower and outlined, is the coin's edge; the bright face
            // goes over it without ink.
            p.Ellipse(x, y + 2, r, r * 0.38f, H("b0680e"));
            p.Outline = default;
            p.Ellipse(x, y, r, r * 0.38f, Paint.Linear(new Vector2(x - r, y), new Vector2(x + r, y), H("fff4a8"), H("ffcf2e"), H("c4780e"), 0.5f));
        }
        p.Ring(x, baseY - (n - 1) * 7, r * 0.62f, 1.6f, H("c4780e").Alpha(0.7f));
        p.Outline = keep;
    }

    static void Sack(Painter p, bool gold)
    {
        var cloth = Paint.Radial(new Vector2(-10, 0), 60, H("e8b878"), H("8a5a2a"));
        var body = p.NewPath();
        body.MoveTo(-16, -24).CubicTo(-46, -6, -50, 40, -30, 48).LineTo(30, 48).CubicTo(50, 40, 46, -6, 16, -24).Close();
        p.Fill(body, cloth);
        // The ruffle's lower corners coincide with the top of the body at y = -24, and the tie
        // painted next, from -28 to -20, covers the seam.
        p.Polygon(new Vector2[] { new(-16, -24), new(-24, -44), new(-6, -36), new(0, -48), new(6, -36), new(24, -44), new(16, -24) }, H("c89050"));
        p.RoundRect(-20, -28, 40, 8, 3, H("6a3a1a"));
        if (gold)
        {
            Face(p, 0, 14, 20);
            Face(p, -36, 40, 12); Face(p, 40, 42, 11);
        }
        else
        {
            Crystal(p, 0, 18, 1.2f);
            Crystal(p, -38, 44, 0.6f);
        }
    }

    /// <summary>
    /// Painting order gives the depth: lid, treasure, then the box front, which hides the lower
    /// part of the heap. The middle crystal, for example, runs from about y = -28 to 16, and
    /// everything below the box's top edge at -4 disappears behind it.
    /// </summary>
    static void Chest(Painter p, bool gold, bool big)
    {
        float s = big ? 1.1f : 0.95f;
        p.Save(); p.Scale(s);
        var wood = Paint.Vertical(0, 44, H("c8743a"), H("7a3a1a"));
        // the lid, tipped open behind the treasure
        p.Polygon(new Vector2[] { new(-46, -6), new(-40, -34), new(40, -34), new(46, -6) }, Paint.Vertical(-34, -6, H("a85a2a"), H("6a3018")));
        // the treasure heap
        if (gold)
        {
            var keep = p.Outline; p.Outline = default;
            p.Ellipse(0, -2, 44, 16, Paint.Vertical(-18, 14, H("fff4a8"), H("e8a01a")));
            p.Outline = keep;
            Face(p, -24, -10, 13); Face(p, 4, -18, 14); Face(p, 26, -8, 12);
            if (big) { Face(p, -8, -30, 13); Face(p, 20, -28, 11); }
        }
        else
        {
            Crystal(p, -18, -2, 1.0f);
            Crystal(p, 18, -2, 1.0f);
            Crystal(p, 0, -6, 1.4f);
            if (big) { Crystal(p, -34, 0, 0.7f); Crystal(p, 34, 0, 0.7f); }
        }
        // the box
        p.RoundRect(-46, -4, 92, 48, 6, wood);
        // The outline is switched off for the shadow strip, on again for the metal bands and lock
        // plate, and off for the keyhole.
        var keepO = p.Outline; p.Outline = default;
        p.Rect(-46, 8, 92, 5, H("5a2a10").Alpha(0.5f));
        p.Outline = keepO;
        var band = Paint.Vertical(-4, 44, H("ffe07a"), H("c08a1a"));
        p.Rect(-40, -4, 9, 48, band);
        p.Rect(31, -4, 9, 48, band);
        p.RoundRect(-9, 2, 18, 20, 4, band);
        keepO = p.Outline; p.Outline = default;
        p.Circle(0, 10, 3.5f, Ink);
        p.Rect(-1.5f, 11, 3, 7, Ink);
        p.Outline = keepO;
        p.Restore();
    }

    /// <summary>The pickup crystal at (x, y), scaled and leaning by <paramref name="lean"/> degrees.</summary>
    static void Crystal(Painter p, float x, float y, float scale, float lean = 0)
    {
        p.Save();
        p.Translate(x, y);
        // Leaning comes after the move, so the crystal turns about (x, y), the middle of the
        // picture and not its foot.
        if (lean != 0) p.Rotate(lean);
        PickupArt.Crystal(p, scale);
        p.Restore();
    }

    /// <summary>
    /// The tests add up: size 3 shows one star, 4 two, 5 three, and 6 or more all four, while
    /// smaller sizes show none.
    /// </summary>
    static void Sparkles(Painter p, int size)
    {
        var keep = p.Outline; p.Outline = default;
        if (size >= 3) p.SoftStar(-40, -34, 4, 10, 2.5f, Color.white, 0);
        if (size >= 4) p.SoftStar(44, -20, 4, 8, 2, Color.white.Alpha(0.95f), 0);
        if (size >= 5) p.SoftStar(-46, 20, 4, 7, 2, Color.white.Alpha(0.9f), 0);
        if (size >= 6) p.SoftStar(36, -46, 4, 11, 2.5f, Color.white, 0);
        p.Outline = keep;
    }

    // ---- crystal packs -------------------------------------------------------------------------

    static void CrystalPack(Painter p, int pack)
    {
        var keep = p.Outline;
        p.Outline = new OutlineStyle(Ink, 2f);
        switch (pack)
        {
            case 0:
                Crystal(p, 0, 20, 2.0f);
                break;
            case 1:
                Crystal(p, -20, 28, 1.5f, lean: -12);
                Crystal(p, 16, 22, 1.9f, lean: 10);
                break;
            case 2:
            case 3:
                // Packs 2 and 3 share this layout and differ only in crystal size. The rock goes
                // first so that the crystals stand in front of it.
                Rock(p);
                Crystal(p, -26, 28, pack == 2 ? 1.3f : 1.5f, lean: -20);
                Crystal(p, 26, 28, pack == 2 ? 1.2f : 1.5f, lean: 18);
                Crystal(p, 0, 22, pack == 2 ? 1.8f : 2.1f);
                break;
            case 4:
                Sack(p, gold: false);
                break;
            default:
                // Crystal chests are drawn only in the big form, with the two extra side crystals.
                Chest(p, gold: false, big: true);
                break;
        }
        p.Outline = keep;
        // Adding 2 lines the zero-based index up with the star thresholds: pack 0 gives 2 and no
        // star, pack 1 gives 3 and one star, and packs 4 and 5 both show all four.
        Sparkles(p, pack + 2);
    }

    static void Rock(Painter p)
    {
        p.Polygon(new Vector2[] { new(-50, 44), new(-40, 24), new(-14, 18), new(16, 20), new(42, 26), new(52, 44) }, Paint.Vertical(18, 44, H("8a8aa8"), H("4a4a68")));
    }
}
