/*
 * Paints the underground scenery: full backdrops, the ledge slabs and rock blocks of the floor
 * stack, and one glowing monolith. Register ties each art name to a recipe, and a FloorStyle
 * supplies the colours and theme that the painting methods branch on. Backdrop works from back to
 * front, through wall, wall props, floor, floor props, dark frame, light and particles, so each
 * stage covers the one before. One random generator is passed by ref through those stages, which
 * means an added, removed or reordered draw changes everything painted after it. Small prop
 * methods such as CrystalCluster or Mushroom take a foot point and a scale and serve both wall and
 * floor.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>
/// Selects the themed branches in WallDecor, FloorDecor, Particles and Slab. The two decor methods
/// have no default case, so a new value gets no props until it is added there, while Particles
/// falls back to the accent colour and Slab to plain rock spikes.
/// </summary>
internal enum FloorTheme : byte { MossyCave, CrystalCavern, LavaRock, IceCave, FungusGrotto, AncientRuins, BonePit, AbyssalBlue, GoldenVault, Void }

/// <summary>Colours of one floor look.</summary>
internal sealed class FloorStyle
{
    public FloorTheme Theme;
    /// <summary>
    /// WallA with WallB, and FloorA with FloorB, are the two ends of random mixes, so single stones
    /// land somewhere between them. Accent colours glows and many props, Light the bright pool over
    /// the arena, and Deep the shadowed rock.
    /// </summary>
    public Color Deep, WallA, WallB, FloorA, FloorB, Accent, Light;
    /// <summary>Wall of cut blocks rather than rough rock.</summary>
    public bool Bricks;
    /// <summary>Floor of square tiles rather than cobbles.</summary>
    public bool Tiles;
}

/// <summary>
/// The ten underground looks, one per ten floors: a back wall and a lit floor plane where the
/// fight happens, framed by dark rock at the edges so the eye stays on the arena. The floor
/// texture is kept low in contrast so figures read on top of it.
/// </summary>
internal static class FloorArt
{
    /// <summary>
    /// Canvas coordinates with y growing downward. Floor begins at WallBase + 20 = 230, which
    /// leaves 490 rows of ground; props standing against the wall keep their feet just above that
    /// line.
    /// </summary>
    public const int W = 1280, Hgt = 720, WallBase = 210;
    static Color H(string hex) => ColorOps.Hex(hex);

    /// <summary>
    /// Register picks rows by backdrop variant and not by Theme, so row order decides which art
    /// name gets which look. The two rows with bricks and tiles take the masonry branches in Wall
    /// and Floor; the others get boulders and cobbles.
    /// </summary>
    internal static readonly FloorStyle[] Styles =
    {
        S(FloorTheme.MossyCave, "10160f", "4a5a44", "36443a", "5a6a4a", "3e4a36", "8aff6a", "e8ffd0"),
        S(FloorTheme.CrystalCavern, "0c0a1e", "3c3868", "2a2650", "4a4878", "302c58", "b08aff", "e0d8ff"),
        S(FloorTheme.LavaRock, "1a0604", "4a2a26", "301a18", "4e3430", "32201c", "ff6a1a", "ffc890"),
        S(FloorTheme.IceCave, "0a1a2a", "8ab8d8", "5a88b0", "a8cce6", "7eaed0", "bff4ff", "ffffff"),
        S(FloorTheme.FungusGrotto, "0c0a1a", "3a2e50", "2a2240", "3e3a5a", "2c2844", "5affd8", "e0fff6"),
        S(FloorTheme.AncientRuins, "1a140c", "a08a62", "7a6646", "b09a70", "8a7650", "ffd27a", "fff0d0", bricks: true, tiles: true),
        S(FloorTheme.BonePit, "120c0a", "4a3a30", "342820", "5a4838", "3e3026", "ffe0b0", "fff0e0"),
        S(FloorTheme.AbyssalBlue, "020a1a", "123a5a", "0c2a48", "1a4a6a", "103450", "4affe0", "d0fff8"),
        S(FloorTheme.GoldenVault, "1a1004", "8a6a2a", "6a4e1a", "a88a3a", "86682a", "ffe27a", "fff6d0", bricks: true, tiles: true),
        S(FloorTheme.Void, "05020c", "241a3a", "160e28", "2a2040", "1a1230", "ff5ae0", "f0d0ff"),
    };

    static FloorStyle S(FloorTheme t, string deep, string wallA, string wallB, string floorA, string floorB, string accent, string light, bool bricks = false, bool tiles = false) => new()
    {
        Theme = t, Deep = H(deep), WallA = H(wallA), WallB = H(wallB), FloorA = H(floorA), FloorB = H(floorB), Accent = H(accent), Light = H(light), Bricks = bricks, Tiles = tiles,
    };

    /// <summary>
    /// Makes three recipes per style, a backdrop, a slab and a rock block, and then the single
    /// LastStone, which uses no style or seed.
    /// </summary>
    public static void Register()
    {
        for (int v = 0; v < ArtNames.BackdropVariants; v++)
        {
            // ArtNames.BackdropVariants must not exceed the number of rows in Styles, or this
            // index throws.
            var st = Styles[v];
            ArtRecipes.Sprite(ArtNames.Backdrop(v), Canvas.Centered(W, Hgt), p => Backdrop(p, st, 7000 + v * 131));
            ArtRecipes.Sprite(ArtNames.Slab(v), new Canvas(W, 180, new Vector2(0.5f, 0)), p => Slab(p, st, 9100 + v * 37));
            ArtRecipes.Sprite(ArtNames.Rock(v), Canvas.Centered(256, 256), p => Rock(p, st, 9900 + v * 17));
        }
        ArtRecipes.Sprite(ArtNames.LastStone, new Canvas(340, 420, new Vector2(0.5f, 0.96f)), LastStone);
    }

    // ---- backdrop --------------------------------------------------------------------------------

    public static void Backdrop(Painter p, FloorStyle st, int seed)
    {
        // The stages below share this generator and consume it in call order. Arguments are
        // evaluated left to right, so even swapping two random arguments inside a prop alters the
        // rest of the picture.
        var rnd = new ArtRandom(seed);
        // far background and wall
        p.Rect(0, 0, W, Hgt, Paint.Vertical(0, Hgt, st.Deep, st.FloorB.Darken(0.4f)));
        Wall(p, st, ref rnd);
        WallDecor(p, st, ref rnd);
        Floor(p, st, ref rnd);
        FloorDecor(p, st, ref rnd);
        Frame(p, st, ref rnd);
        // lighting: a warm pool on the arena, dark corners
        p.Save();
        // Screen can only brighten and Multiply only darken, so the light pools go on first and
        // the vignette then pulls the edges down over them.
        p.Mode = BlendMode.Screen;
        p.Ellipse(W * 0.5f, 430, 560, 260, Paint.Radial(new Vector2(W * 0.5f, 430), 560, 260, st.Light.Alpha(0.22f), st.Light.Alpha(0)));
        p.Ellipse(W * 0.5f, 120, 520, 160, Paint.Radial(new Vector2(W * 0.5f, 120), 520, 160, st.Accent.Alpha(0.12f), st.Accent.Alpha(0)));
        p.Mode = BlendMode.Multiply;
        // Starts fully transparent at the arena's centre and darkens outward. The top corners lie
        // 640 across and 400 up, about 1.0 of the 900 by 560 radii, and the bottom corners at
        // about 0.91, so the ceiling side ends up slightly darker.
        p.Rect(0, 0, W, Hgt, Paint.Radial(new Vector2(W * 0.5f, 400), 900, 560, Color.white.Alpha(0), new Color(0.05f, 0.03f, 0.1f, 0.75f)));
        p.Restore();
        // Comes after the restore, so the motes use normal blending and the vignette does not dim
        // them.
        Particles(p, st, ref rnd);
    }

    /// <summary>
    /// The base gradient runs 10 rows past the floor line, so no gap can show before Floor paints
    /// over it.
    /// </summary>
    static void Wall(Painter p, FloorStyle st, ref ArtRandom rnd)
    {
        p.Rect(0, 0, W, WallBase + 30, Paint.Vertical(0, WallBase + 30, st.WallB.Darken(0.55f), st.WallB));
        if (st.Bricks)
        {
            float bh = 40;
            // Rows count upward from the floor line at 230: row 0 spans 190 to 230, and row 5, the
            // last, starts at -10 and is cut by the canvas top. Darkening by 0.08 per row makes
            // the wall sink into shadow toward the ceiling.
            for (int row = 0; row * bh < WallBase + 20; row++)
            {
                float y = WallBase + 20 - (row + 1) * bh;
                // Odd rows shift by 45, half of the 90 wide brick step, for a running bond.
                // Starting x at -90 keeps the left edge covered in both cases.
                float off = (row % 2) * 45;
                for (float x = -90 + off; x < W + 90; x += 90)
                {
                    var c = ColorOps.Mix(st.WallA, st.WallB, rnd.Value() * 0.6f).Darken(0.08f * row);
                    p.RoundRect(x + 2, y + 2, 86, bh - 4, 5, Paint.Vertical(y, y + bh, c.Lighten(0.12f), c.Darken(0.2f)));
                    p.Rect(x + 4, y + 3, 80, 3, Color.white.Alpha(0.1f));
                    if (rnd.Chance(0.2f)) p.Line(new Vector2(x + rnd.Range(10f, 70f), y + 6), new Vector2(x + rnd.Range(10f, 70f), y + bh - 6), 1.5f, c.Darken(0.5f).Alpha(0.6f));
                }
            }
            // a carved frieze along the top of the wall base
            p.Rect(0, WallBase - 8, W, 14, Paint.Vertical(WallBase - 8, WallBase + 6, st.WallA.Lighten(0.15f), st.WallB.Darken(0.2f)));
            return;
        }
        // rough rock: overlapping boulders, darker toward the ceiling
        for (int layer = 0; layer < 3; layer++)
        {
            // Layers start at -30, 40 and 110 and are darkened by 0.35, 0.2 and 0.05. Lower,
            // lighter boulders are painted later and so overlap the ones above.
            float y0 = layer * 70 - 30;
            for (float x = -40; x < W + 60; x += rnd.Range(70f, 130f))
            {
                float w = rnd.Range(90f, 170f), h = rnd.Range(70f, 110f);
                float y = y0 + rnd.Range(-10f, 20f);
                var c = ColorOps.Mix(st.WallA, st.WallB, rnd.Value()).Darken(0.35f - layer * 0.15f);
                Boulder(p, x, y + h * 0.5f, w * 0.5f, h * 0.5f, c, ref rnd, 0.12f);
            }
        }
    }

    /// <summary>An irregular rounded rock lit from above.</summary>
    static void Boulder(Painter p, float cx, float cy, float rx, float ry, Color c, ref ArtRandom rnd, float crack)
    {
        // Nine points around an ellipse serve as control points of a smooth closed curve. crack is
        // the chance of a single crack line, and callers pass 0 for rubble and frame rocks.
        int n = 9;
        Span<Vector2> pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Neighbouring points are about 0.70 radians apart and move by at most 0.15 each, so
            // they keep their order and the outline cannot fold over itself.
            float a = i * MathF.Tau / n + rnd.Range(-0.15f, 0.15f);
            float r = rnd.Range(0.82f, 1.08f);
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx * r, cy + MathF.Sin(a) * ry * r);
        }
        var path = new VectorPath { Tolerance = 0.3f };
        // The curve runs from midpoint to midpoint with the points as controls, which makes the
        // joins smooth. The last step wraps through the modulo and ends on this same starting
        // midpoint, so Close adds no visible edge.
        path.MoveTo(Mid(pts[n - 1], pts[0]));
        for (int i = 0; i < n; i++) path.QuadTo(pts[i], Mid(pts[i], pts[(i + 1) % n]));
        path.Close();
        p.Fill(path, Paint.Linear(new Vector2(cx - rx * 0.4f, cy - ry), new Vector2(cx + rx * 0.3f, cy + ry), c.Lighten(0.14f), c, c.Darken(0.35f), 0.5f));
        if (rnd.Chance(crack))
            p.Line(new Vector2(cx - rx * 0.3f, cy - ry * 0.2f), new Vector2(cx + rx * 0.1f, cy + ry * 0.4f), 1.6f, c.Darken(0.6f).Alpha(0.7f));
    }

    static Vector2 Mid(Vector2 a, Vector2 b) => (a + b) * 0.5f;

    /// <summary>
    /// Props for the back wall, standing with their feet between y = 216 and 226 or hanging from
    /// the top. Floor is painted afterwards from y = 230 and trims whatever reaches below that
    /// line.
    /// </summary>
    static void WallDecor(Painter p, FloorStyle st, ref ArtRandom rnd)
    {
        switch (st.Theme)
        {
            case FloorTheme.MossyCave:
                for (int i = 0; i < 10; i++)
                {
                    float x = rnd.Range(0f, W), len = rnd.Range(60f, 180f);
                    Vine(p, x, 0, len, H("3a8a3a"), ref rnd);
                }
                // The step is drawn anew after each patch, so the moss is uneven; its widths of 40
                // to 88 against steps of 20 to 50 let neighbours overlap.
                for (float x = 0; x < W; x += rnd.Range(20f, 50f))
                    p.Ellipse(x, WallBase + 8 + rnd.Range(-6f, 6f), rnd.Range(20f, 44f), rnd.Range(8f, 14f), H("4a8a3a").Alpha(0.85f));
                break;
            case FloorTheme.CrystalCavern:
                for (int i = 0; i < 9; i++)
                {
                    float x = 80 + i * 140 + rnd.Range(-40f, 40f);
                    CrystalCluster(p, x, WallBase + 10, rnd.Range(0.7f, 1.4f), i % 3 == 0 ? H("5ae0ff") : st.Accent, ref rnd);
                }
                break;
            case FloorTheme.LavaRock:
                for (int i = 0; i < 7; i++)
                {
                    float x = rnd.Range(40f, W - 40);
                    LavaCrack(p, x, rnd.Range(20f, 80f), x + rnd.Range(-60f, 60f), WallBase + 10, st.Accent, ref rnd);
                }
                p.Rect(0, WallBase - 4, W, 24, Paint.Vertical(WallBase - 4, WallBase + 20, st.Accent.Alpha(0), st.Accent.Alpha(0.45f)));
                break;
            case FloorTheme.IceCave:
                for (float x = 10; x < W; x += rnd.Range(26f, 60f))
                    Icicle(p, x, 0, rnd.Range(30f, 110f), rnd.Range(7f, 16f));
                for (int i = 0; i < 6; i++) CrystalCluster(p, rnd.Range(60f, W - 60), WallBase + 12, rnd.Range(0.5f, 0.9f), H("dff8ff"), ref rnd);
                break;
            case FloorTheme.FungusGrotto:
                for (int i = 0; i < 8; i++)
                {
                    float x = 60 + i * 160 + rnd.Range(-40f, 40f);
                    Mushroom(p, x, WallBase + 14, rnd.Range(0.9f, 1.8f), i % 2 == 0 ? st.Accent : H("ff7ad8"), ref rnd);
                }
                break;
            case FloorTheme.AncientRuins:
                // Pillars stand at 140, 390, 640, 890 and 1140, with the second and fourth broken.
                // The glyphs on the next line start at 265 and use the same step of 250, so each
                // hangs midway between two pillars.
                for (int i = 0; i < 5; i++) Pillar(p, 140 + i * 250, WallBase + 10, rnd.Range(150f, 200f), st, broken: i % 2 == 1);
                for (int i = 0; i < 4; i++) Glyph(p, 265 + i * 250, 100, st.Accent.Alpha(0.55f), ref rnd);
                break;
            case FloorTheme.BonePit:
                for (int i = 0; i < 7; i++) Ribcage(p, rnd.Range(60f, W - 60), WallBase + 6, rnd.Range(0.7f, 1.2f), H("e8dcc0"));
                for (int i = 0; i < 10; i++) Skull(p, rnd.Range(30f, W - 30), rnd.Range(60f, WallBase), rnd.Range(0.5f, 0.9f), H("d8ccb0"));
                break;
            case FloorTheme.AbyssalBlue:
                for (int i = 0; i < 10; i++) Coral(p, rnd.Range(30f, W - 30), WallBase + 12, rnd.Range(0.7f, 1.3f), i % 2 == 0 ? H("ff6a9a") : st.Accent, ref rnd);
                for (int i = 0; i < 5; i++)
                {
                    float x = rnd.Range(100f, W - 100);
                    // A shaft of light 60 wide: the gradient runs across it from clear to faint to
                    // clear, so neither side shows a hard edge.
                    p.Rect(x - 30, 0, 60, WallBase, Paint.Linear(new Vector2(x - 30, 0), new Vector2(x + 30, 0), st.Light.Alpha(0), st.Light.Alpha(0.08f), st.Light.Alpha(0), 0.5f));
                }
                break;
            case FloorTheme.GoldenVault:
                for (int i = 0; i < 6; i++) Banner(p, 110 + i * 212, 20, H(i % 2 == 0 ? "c8242e" : "2a4ac8"), st.Accent);
                for (int i = 0; i < 5; i++) CoinPile(p, rnd.Range(80f, W - 80), WallBase + 16, rnd.Range(0.8f, 1.4f), ref rnd);
                break;
            case FloorTheme.Void:
                for (int i = 0; i < 80; i++) p.Circle(rnd.Range(0f, W), rnd.Range(0f, WallBase + 20), rnd.Range(0.8f, 2.2f), Color.white.Alpha(rnd.Range(0.3f, 0.9f)));
                for (int i = 0; i < 3; i++) Rift(p, 200 + i * 440 + rnd.Range(-60f, 60f), rnd.Range(70f, 140f), st.Accent, ref rnd);
                for (int i = 0; i < 6; i++) FloatingRock(p, rnd.Range(60f, W - 60), rnd.Range(40f, 170f), rnd.Range(20f, 50f), st);
                break;
        }
        // a soft shadow where the wall meets the floor
        p.Rect(0, WallBase - 20, W, 60, Paint.Vertical(WallBase - 20, WallBase + 40, Color.black.Alpha(0), Color.black.Alpha(0.35f)));
    }

    /// <summary>
    /// Both branches enlarge their pattern toward the bottom of the canvas, which is what makes the
    /// flat fill read as a plane receding to the wall.
    /// </summary>
    static void Floor(Painter p, FloorStyle st, ref ArtRandom rnd)
    {
        float top = WallBase + 20;
        p.Rect(0, top, W, Hgt - top, Paint.Vertical(top, Hgt, st.FloorB.Darken(0.15f), st.FloorA));
        if (st.Tiles)
        {
            // square tiles in perspective, lines converging above the middle of the wall
            var vp = new Vector2(W * 0.5f, -600);
            float y = top;
            for (int row = 0; y < Hgt; row++)
            {
                // k is the row's distance from the vanishing point as a share of the distance at
                // the bottom edge. At y = 230 it is 830 / 1320 = 0.63, giving a row 34 high; near
                // y = 720 it approaches 1 and rows approach 54.
                float k = (y - vp.Y) / (Hgt - vp.Y);
                float th = 34 * k * 1.6f;
                p.Rect(0, y, W, 2, st.FloorB.Darken(0.45f).Alpha(0.55f));
                if (row % 2 == 0) p.Rect(0, y + 2, W, th - 2, st.FloorA.Lighten(0.05f).Alpha(0.25f));
                y += th;
            }
            // Lines are 110 apart at the bottom but only about 69 at the wall, where roughly nine
            // are needed to each side of the centre. Running to 14 covers the full width, and the
            // outer ones fall off the canvas.
            for (int i = -14; i <= 14; i++)
            {
                var b = new Vector2(W * 0.5f + i * 110, Hgt);
                // Slides from the vanishing point toward b by the same ratio as k at the floor's
                // top, so the line starts exactly at the wall's foot.
                var t = vp + (b - vp) * ((top - vp.Y) / (Hgt - vp.Y));
                p.Line(t, b, 2, st.FloorB.Darken(0.45f).Alpha(0.5f));
            }
            // Tiled floors end here, so they make no random draws at all in this method.
            return;
        }
        // cobbles, larger toward the viewer
        for (float y = top + 6; y < Hgt + 20;)
        {
            // Grows from 0.45 at the wall to 1 at the bottom edge, so a cobble cell goes from
            // about 21 by 7 to 46 by 16.
            float k = 0.45f + 0.55f * (y - top) / (Hgt - top);
            float sh = 16 * k, sw = 46 * k;
            // A random start up to one cell left of the canvas keeps the rows from lining up into
            // columns.
            for (float x = rnd.Range(-sw, 0); x < W + sw; x += sw * rnd.Range(1.1f, 1.6f))
            {
                var c = ColorOps.Mix(st.FloorA, st.FloorB, rnd.Value()).Lighten(rnd.Range(-0.04f, 0.06f));
                float rx = sw * rnd.Range(0.42f, 0.6f), ry = sh * rnd.Range(0.4f, 0.55f);
                p.Ellipse(x, y, rx, ry, Paint.Vertical(y - ry, y + ry, c.Lighten(0.08f), c.Darken(0.12f)));
                p.Ellipse(x, y + ry * 0.6f, rx * 0.9f, ry * 0.35f, Color.black.Alpha(0.12f));
            }
            y += sh * rnd.Range(1.2f, 1.5f);
        }
    }

    /// <summary>
    /// Runs after Floor, so the rubble hides the join at the foot of the wall.
    /// </summary>
    static void FloorDecor(Painter p, FloorStyle st, ref ArtRandom rnd)
    {
        // rubble along the wall and a few pebbles; the middle of the arena stays clear
        for (float x = -20; x < W + 20; x += rnd.Range(40f, 90f))
        {
            var c = ColorOps.Mix(st.WallA, st.FloorB, rnd.Value()).Darken(0.1f);
            Boulder(p, x, WallBase + 24 + rnd.Range(0f, 12f), rnd.Range(16f, 34f), rnd.Range(9f, 16f), c, ref rnd, 0);
        }
        // Standing props take their x from Edge. Flat marks such as lava cracks, ice sheen, loose
        // bones and the void's streaks spread over the whole width, since they do not rise above
        // the ground.
        switch (st.Theme)
        {
            case FloorTheme.MossyCave:
                for (int i = 0; i < 14; i++) Grass(p, Edge(ref rnd), rnd.Range(260f, 700f), H("5aa84a"), ref rnd);
                for (int i = 0; i < 4; i++) Mushroom(p, Edge(ref rnd), rnd.Range(300f, 700f), rnd.Range(0.4f, 0.6f), H("ff8a4a"), ref rnd);
                break;
            case FloorTheme.CrystalCavern:
                for (int i = 0; i < 6; i++) CrystalCluster(p, Edge(ref rnd), rnd.Range(320f, 700f), rnd.Range(0.5f, 0.9f), st.Accent, ref rnd);
                break;
            case FloorTheme.LavaRock:
                for (int i = 0; i < 7; i++)
                {
                    float x = rnd.Range(40f, W - 40), y = rnd.Range(280f, 700f);
                    LavaCrack(p, x - 60, y, x + 60, y + rnd.Range(-20f, 20f), st.Accent, ref rnd);
                }
                for (int i = 0; i < 4; i++)
                {
                    // The height is 0.28 of the width, so a pool with rx = 100 is 28 in half
                    // height and looks flat on the floor. Glow, dark rim and molten surface must
                    // follow in that order, as each covers the middle of the one before.
                    float x = Edge(ref rnd), y = rnd.Range(330f, 690f), rx = rnd.Range(60f, 110f), ry = rx * 0.28f;
                    p.Glow(x, y, rx * 1.6f, ry * 2.2f, st.Accent.Alpha(0.45f));
                    p.Ellipse(x, y, rx + 6, ry + 4, H("2a1410"));
                    p.Ellipse(x, y, rx, ry, Paint.Radial(new Vector2(x, y - ry * 0.3f), rx, ry, H("fff0a0"), H("ff9a2a"), H("d8400e"), 0.45f));
                }
                break;
            case FloorTheme.IceCave:
                for (int i = 0; i < 8; i++)
                {
                    float x = rnd.Range(0f, W), y = rnd.Range(260f, 700f);
                    p.Ellipse(x, y, rnd.Range(60f, 140f), rnd.Range(10f, 22f), Color.white.Alpha(0.25f));
                }
                break;
            case FloorTheme.FungusGrotto:
                for (int i = 0; i < 7; i++) Mushroom(p, Edge(ref rnd), rnd.Range(300f, 700f), rnd.Range(0.5f, 0.9f), i % 2 == 0 ? st.Accent : H("ff7ad8"), ref rnd);
                break;
            case FloorTheme.AncientRuins:
                for (int i = 0; i < 4; i++) Boulder(p, Edge(ref rnd), rnd.Range(320f, 700f), rnd.Range(26f, 40f), rnd.Range(14f, 20f), st.WallA, ref rnd, 0.6f);
                break;
            case FloorTheme.BonePit:
                for (int i = 0; i < 10; i++) Bone(p, rnd.Range(20f, W - 20), rnd.Range(260f, 700f), rnd.Range(0.6f, 1.1f), rnd.Range(0f, 180f), H("e8dcc0"));
                for (int i = 0; i < 3; i++) Skull(p, Edge(ref rnd), rnd.Range(320f, 700f), rnd.Range(0.8f, 1.1f), H("e8dcc0"));
                break;
            case FloorTheme.AbyssalBlue:
                for (int i = 0; i < 6; i++) Coral(p, Edge(ref rnd), rnd.Range(330f, 710f), rnd.Range(0.5f, 0.8f), i % 2 == 0 ? H("ff6a9a") : st.Accent, ref rnd);
                break;
            case FloorTheme.GoldenVault:
                for (int i = 0; i < 6; i++) CoinPile(p, Edge(ref rnd), rnd.Range(320f, 700f), rnd.Range(0.6f, 1f), ref rnd);
                break;
            case FloorTheme.Void:
                for (int i = 0; i < 6; i++)
                {
                    float x = rnd.Range(0f, W), y = rnd.Range(260f, 700f);
                    p.Ellipse(x, y, rnd.Range(40f, 120f), rnd.Range(6f, 14f), st.Accent.Alpha(0.18f));
                }
                break;
        }
    }

    /// <summary>An x near the left or right edge, away from the middle of the arena.</summary>
    static float Edge(ref ArtRandom rnd) => rnd.Chance(0.5f) ? rnd.Range(20f, 280f) : rnd.Range(W - 280f, W - 20f);

    /// <summary>
    /// Painted over the floor props, so the rocks can cover those near the edge, and before the
    /// lighting, so the vignette darkens them further.
    /// </summary>
    static void Frame(Painter p, FloorStyle st, ref ArtRandom rnd)
    {
        // dark rock masses at the sides and the ceiling: the foreground layer
        var dark = st.Deep.Lighten(0.06f);
        for (int side = 0; side < 2; side++)
        {
            float x0 = side == 0 ? 0 : W;
            float dir = side == 0 ? 1 : -1;
            for (int i = 0; i < 7; i++)
            {
                float y = i * 120 - 20 + rnd.Range(-20f, 20f);
                // The top rock and the two lowest are widened to 1.2 and those between are cut to
                // 0.8, so the frame bulges at the corners and opens around the middle.
                float rx = rnd.Range(70f, 130f) * (i == 0 || i >= 5 ? 1.2f : 0.8f);
                Boulder(p, x0 + dir * rnd.Range(-30f, 20f), y, rx, rnd.Range(60f, 90f), ColorOps.Mix(dark, st.WallB, 0.25f), ref rnd, 0);
            }
        }
        for (float x = -30; x < W + 30; x += rnd.Range(50f, 110f))
        {
            float len = rnd.Range(20f, 70f), wdt = rnd.Range(14f, 34f);
            var c = ColorOps.Mix(dark, st.WallB, 0.3f);
            // The flat edge lies at y = -2, just outside the canvas, so the spikes seem to grow
            // from a ceiling that is out of view.
            p.Polygon(new Vector2[] { new(x - wdt, -2), new(x + wdt, -2), new(x + rnd.Range(-4f, 4f), len) }, Paint.Vertical(0, len, c, c.Darken(0.3f)));
        }
    }

    static void Particles(Painter p, FloorStyle st, ref ArtRandom rnd)
    {
        var c = st.Theme switch
        {
            FloorTheme.LavaRock => H("ffb04a"),
            FloorTheme.IceCave => Color.white,
            FloorTheme.BonePit => H("fff0c0"),
            _ => st.Accent,
        };
        // Ice gets almost twice the count because its white specks stand for falling snow as well
        // as drifting motes.
        int n = st.Theme == FloorTheme.IceCave ? 60 : 34;
        for (int i = 0; i < n; i++)
        {
            float x = rnd.Range(0f, W), y = rnd.Range(20f, Hgt - 40);
            float r = rnd.Range(1.2f, 3f);
            // The halo spans four times the core's radius and goes first, so the bright dot stays
            // crisp on top.
            p.Glow(x, y, r * 4, c.Alpha(0.35f));
            p.Circle(x, y, r, c.Lighten(0.5f).Alpha(0.85f));
        }
    }

    // ---- decorations -------------------------------------------------------------------------------

    static void Vine(Painter p, float x, float y, float len, Color c, ref ArtRandom rnd)
    {
        // sway is used twice: as the phase of the wave, which sets where the bends fall, and as a
        // sideways drift that grows with t, so the tip ends up to 20 away from the root.
        Span<Vector2> pts = new Vector2[12];
        float sway = rnd.Range(-20f, 20f);
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i / (float)(pts.Length - 1);
            pts[i] = new Vector2(x + MathF.Sin(t * 3 + sway) * 8 + sway * t, y + t * len);
        }
        p.Polyline(pts, 3, c.Darken(0.2f));
        for (int i = 2; i < pts.Length; i += 2)
        {
            // Leaves sit at points 2, 4, 6, 8 and 10. Those divisible by 4 go right and the others
            // left, and the sign also mirrors the leaf's angle.
            float s = i % 4 == 0 ? 1 : -1;
            p.Ellipse(pts[i].X + s * 6, pts[i].Y, 7, 3.5f, c.Lighten(0.1f), s * 30);
        }
    }

    /// <summary>
    /// (x, y) is the shared foot of the crystals and s scales the whole cluster. Crystals are drawn
    /// in a local frame whose base is at 0 and whose tip is at -len.
    /// </summary>
    static void CrystalCluster(Painter p, float x, float y, float s, Color c, ref ArtRandom rnd)
    {
        p.Glow(x, y - 40 * s, 70 * s, 60 * s, c.Alpha(0.3f));
        p.Save();
        p.Outline = new OutlineStyle(c.Darken(0.7f), 1.5f);
        int n = rnd.Range(3, 6);
        for (int i = 0; i < n; i++)
        {
            // The middle crystal, i == n / 2, is 1.3 times longer, and the translation below
            // centres it on x with the others 12 * s apart.
            float a = rnd.Range(-35f, 35f), len = rnd.Range(40f, 90f) * s * (i == n / 2 ? 1.3f : 1), hw = rnd.Range(8f, 14f) * s;
            p.Save(); p.Translate(x + (i - n / 2) * 12 * s, y); p.Rotate(a);
            Span<Vector2> pts = new Vector2[] { new(-hw, 0), new(-hw, -len * 0.75f), new(0, -len), new(hw, -len * 0.75f), new(hw, 0) };
            p.Polygon(pts, Paint.Linear(new Vector2(-hw, 0), new Vector2(hw, 0), c.Lighten(0.6f), c, c.Darken(0.4f), 0.4f));
            // Dropped only for the inner highlight. The Restore that ends this iteration brings
            // the outline back for the next crystal, so this pair of Save and Restore cannot be
            // merged with the outer one.
            p.Outline = default;
            p.Polygon(new Vector2[] { new(-hw * 0.3f, -2), new(-hw * 0.3f, -len * 0.72f), new(0, -len * 0.95f), new(hw * 0.2f, -len * 0.72f), new(hw * 0.2f, -2) }, Color.white.Alpha(0.35f));
            p.Restore();
        }
        p.Restore();
    }

    /// <summary>
    /// The same points are stroked three times, from a wide faint glow to a thin hot core, so the
    /// order of the strokes matters.
    /// </summary>
    static void LavaCrack(Painter p, float x0, float y0, float x1, float y1, Color c, ref ArtRandom rnd)
    {
        Span<Vector2> pts = new Vector2[7];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i / 6f;
            // Only the five inner points are jittered. The ends stay exactly on the given
            // coordinates and use no random draws.
            pts[i] = new Vector2(x0 + (x1 - x0) * t + (i > 0 && i < 6 ? rnd.Range(-14f, 14f) : 0), y0 + (y1 - y0) * t + (i > 0 && i < 6 ? rnd.Range(-8f, 8f) : 0));
        }
        p.Polyline(pts, 12, c.Alpha(0.25f));
        p.Polyline(pts, 5, c);
        p.Polyline(pts, 2, H("fff0a0"));
    }

    /// <summary>
    /// Makes no draws of its own, so callers vary it through len and hw. The tip is set 0.2 * hw
    /// right of centre, which stops the rows from looking mechanical.
    /// </summary>
    static void Icicle(Painter p, float x, float y, float len, float hw)
    {
        p.Polygon(new Vector2[] { new(x - hw, y), new(x + hw, y), new(x + hw * 0.2f, y + len) }, Paint.Linear(new Vector2(x - hw, 0), new Vector2(x + hw, 0), Color.white.Alpha(0.95f), H("9fd8f8").Alpha(0.9f)));
        p.Line(new Vector2(x - hw * 0.4f, y + 4), new Vector2(x, y + len * 0.7f), 1.4f, Color.white.Alpha(0.8f));
    }

    /// <summary>
    /// y is the foot of the stem. At s = 1 the cap is 60 wide and its top reaches about 65 above
    /// the foot: 46 of stem plus 19 of dome.
    /// </summary>
    static void Mushroom(Painter p, float x, float y, float s, Color cap, ref ArtRandom rnd)
    {
        float h = 46 * s, r = 30 * s;
        p.Glow(x, y - h, r * 2.2f, cap.Alpha(0.3f));
        p.Save(); p.Outline = new OutlineStyle(cap.Darken(0.8f), 1.5f);
        p.Capsule(new Vector2(x, y), new Vector2(x + rnd.Range(-6f, 6f) * s, y - h), 6 * s, 5 * s, Paint.Linear(new Vector2(x - 6 * s, 0), new Vector2(x + 6 * s, 0), H("f4eedc"), H("b8ac94")));
        var path = p.NewPath();
        path.MoveTo(x - r, y - h + 4 * s).CubicTo(x - r, y - h - r * 0.9f, x + r, y - h - r * 0.9f, x + r, y - h + 4 * s).QuadTo(x, y - h - 4 * s, x - r, y - h + 4 * s).Close();
        p.Fill(path, Paint.Vertical(y - h - r * 0.7f, y - h + 4 * s, cap.Lighten(0.35f), cap.Darken(0.2f)));
        p.Outline = default;
        // The vertical range runs from 4 to r * 0.5 = 15 * s, so s has to stay above about 0.27
        // for the bounds to be in order; the smallest scale passed in is 0.4.
        for (int i = 0; i < 4; i++) p.Circle(x + rnd.Range(-r * 0.6f, r * 0.6f), y - h - rnd.Range(4f, r * 0.5f), rnd.Range(2f, 4.5f) * s, Color.white.Alpha(0.75f));
        p.Restore();
    }

    /// <summary>
    /// h is the full height including the capital. A broken pillar swaps shaft and capital for one
    /// jagged polygon, while flutes and foot are common to both forms.
    /// </summary>
    static void Pillar(Painter p, float x, float baseY, float h, FloorStyle st, bool broken)
    {
        float hw = 34;
        var c = st.WallA.Lighten(0.08f);
        p.Save(); p.Outline = new OutlineStyle(st.WallB.Darken(0.7f), 1.6f);
        float top = baseY - h;
        if (broken)
        {
            p.Polygon(new Vector2[] { new(x - hw, baseY), new(x - hw, top + 30), new(x - 10, top + 10), new(x + 8, top + 26), new(x + hw, top + 4), new(x + hw, baseY) },
                Paint.Linear(new Vector2(x - hw, 0), new Vector2(x + hw, 0), c.Lighten(0.2f), c, c.Darken(0.35f), 0.4f));
        }
        else
        {
            p.Rect(x - hw, top + 16, hw * 2, h - 16, Paint.Linear(new Vector2(x - hw, 0), new Vector2(x + hw, 0), c.Lighten(0.2f), c, c.Darken(0.35f), 0.4f));
            p.RoundRect(x - hw - 10, top, hw * 2 + 20, 18, 4, Paint.Vertical(top, top + 18, c.Lighten(0.25f), c.Darken(0.2f)));
        }
        p.Outline = default;
        // Starting 24 below the top clears the broken edge, which reaches down to at most about 21
        // under these flutes. They end 6 above baseY, where the foot slab drawn last covers their
        // ends.
        for (int i = -1; i <= 1; i++) p.Rect(x + i * 18 - 2, top + 24, 4, h - 30, c.Darken(0.3f).Alpha(0.5f));
        p.Restore();
        p.RoundRect(x - hw - 8, baseY - 14, hw * 2 + 16, 16, 3, Paint.Vertical(baseY - 14, baseY + 2, c.Lighten(0.15f), c.Darken(0.3f)));
    }

    /// <summary>
    /// Three spokes at random angles run from 6 to 18 out, so they leave the centre open and stop
    /// short of the ring at 22.
    /// </summary>
    static void Glyph(Painter p, float x, float y, Color c, ref ArtRandom rnd)
    {
        p.Glow(x, y, 40, c.Alpha(0.3f));
        p.Ring(x, y, 22, 3, c);
        for (int i = 0; i < 3; i++)
        {
            var d = HeroJoints.Dir(rnd.Range(0f, 360f));
            p.Line(new Vector2(x, y) + d * 6, new Vector2(x, y) + d * 18, 3, c);
        }
    }

    /// <summary>
    /// The spine is a slightly rising capsule, painted first so that the five ribs, set 18 * s
    /// apart from -36 * s to 36 * s, cross over it.
    /// </summary>
    static void Ribcage(Painter p, float x, float y, float s, Color bone)
    {
        p.Save(); p.Outline = new OutlineStyle(H("3a2a20"), 1.4f);
        p.Capsule(new Vector2(x - 50 * s, y - 8 * s), new Vector2(x + 50 * s, y - 14 * s), 5 * s, 4 * s, bone);
        for (int i = 0; i < 5; i++)
        {
            float bx = x - 36 * s + i * 18 * s;
            p.Arc(bx, y - 10 * s, 24 * s, 5 * s, 190, 300, bone);
        }
        p.Restore();
    }

    /// <summary>
    /// y lies near the bottom of the jaw and the cranium is centred 12 * s above it. The outline is
    /// dropped before the sockets so they stay plain dark holes.
    /// </summary>
    static void Skull(Painter p, float x, float y, float s, Color bone)
    {
        p.Save(); p.Outline = new OutlineStyle(H("3a2a20"), 1.4f);
        p.Circle(x, y - 12 * s, 13 * s, Paint.Vertical(y - 25 * s, y, bone.Lighten(0.2f), bone.Darken(0.2f)));
        p.RoundRect(x - 7 * s, y - 4 * s, 14 * s, 9 * s, 2 * s, bone.Darken(0.1f));
        p.Outline = default;
        p.Circle(x - 5 * s, y - 12 * s, 4 * s, H("2a1a14"));
        p.Circle(x + 5 * s, y - 12 * s, 4 * s, H("2a1a14"));
        p.Restore();
    }

    static void Bone(Painter p, float x, float y, float s, float angle, Color bone)
    {
        // Scale comes last, so the halving acts in the bone's own rotated frame: it thins the bone
        // at any angle and does not flatten the whole picture vertically.
        p.Save(); p.Translate(x, y); p.Rotate(angle); p.Scale(s, s * 0.5f);
        p.Outline = new OutlineStyle(H("3a2a20"), 1.2f);
        p.Capsule(new Vector2(-16, 0), new Vector2(16, 0), 3.5f, 3.5f, bone);
        foreach (var e in new[] { -16f, 16f }) { p.Circle(e, -3, 4.5f, bone); p.Circle(e, 3, 4.5f, bone); }
        p.Restore();
    }

    /// <summary>
    /// Four two-part branches leave a common foot, leaning about -50, -17, 16 and 49 degrees from
    /// upright, each with up to 8 degrees of jitter.
    /// </summary>
    static void Coral(Painter p, float x, float y, float s, Color c, ref ArtRandom rnd)
    {
        p.Glow(x, y - 40 * s, 50 * s, c.Alpha(0.25f));
        p.Save(); p.Outline = new OutlineStyle(c.Darken(0.7f), 1.4f);
        for (int i = 0; i < 4; i++)
        {
            float a = -50 + i * 33 + rnd.Range(-8f, 8f);
            var d = HeroJoints.Dir(180 - a);
            var mid = new Vector2(x, y) + d * 34 * s;
            p.Capsule(new Vector2(x, y), mid, 6 * s, 4.5f * s, Paint.Vertical(y - 40 * s, y, c.Lighten(0.3f), c.Darken(0.2f)));
            // The outer part leans 1.6 times as far, so a branch at -50 bends on to -80 and the
            // coral spreads like a fan. The tip ball below repeats the same end point and has to
            // change with it.
            p.Capsule(mid, mid + HeroJoints.Dir(180 - a * 1.6f) * 22 * s, 4.5f * s, 3 * s, c.Lighten(0.2f));
            p.Circle(mid + HeroJoints.Dir(180 - a * 1.6f) * 22 * s, 4 * s, c.Lighten(0.5f));
        }
        p.Restore();
    }

    static void Banner(Painter p, float x, float y, Color cloth, Color gold)
    {
        p.Save(); p.Outline = new OutlineStyle(H("2a1a08"), 1.6f);
        p.Rect(x - 40, y, 80, 8, Paint.Vertical(y, y + 8, gold.Lighten(0.3f), gold.Darken(0.3f)));
        // The lower corners hang to y + 130 and the middle only to y + 110, which cuts the
        // swallowtail notch.
        p.Polygon(new Vector2[] { new(x - 32, y + 8), new(x + 32, y + 8), new(x + 32, y + 130), new(x, y + 110), new(x - 32, y + 130) }, Paint.Linear(new Vector2(x - 32, 0), new Vector2(x + 32, 0), cloth.Lighten(0.2f), cloth.Darken(0.3f)));
        p.Outline = default;
        p.Star(x, y + 56, 5, 16, 7, gold);
        p.Restore();
    }

    /// <summary>
    /// Two overlapping mounds form the heap, the smaller one 10 * s higher and on top. Loose coins
    /// lose the outline, which would swamp ellipses only 2.4 * s high.
    /// </summary>
    static void CoinPile(Painter p, float x, float y, float s, ref ArtRandom rnd)
    {
        p.Save(); p.Outline = new OutlineStyle(H("5a3a08"), 1.2f);
        p.Ellipse(x, y, 46 * s, 14 * s, Paint.Vertical(y - 14 * s, y + 14 * s, H("ffe27a"), H("c8861a")));
        p.Ellipse(x, y - 10 * s, 30 * s, 14 * s, Paint.Vertical(y - 24 * s, y, H("fff0a0"), H("d8961a")));
        p.Outline = default;
        for (int i = 0; i < 6; i++) p.Ellipse(x + rnd.Range(-34f, 34f) * s, y + rnd.Range(-14f, 6f) * s, 6 * s, 2.4f * s, H("fff6c0"));
        p.SoftStar(x + 10 * s, y - 20 * s, 4, 7 * s, 1.6f, Color.white, 0);
        p.Restore();
    }

    /// <summary>
    /// Eight points step 20 across from x - 70 to x + 70 and only their heights are random, so the
    /// tear stays jagged but never doubles back.
    /// </summary>
    static void Rift(Painter p, float x, float y, Color c, ref ArtRandom rnd)
    {
        p.Glow(x, y, 90, 60, c.Alpha(0.35f));
        Span<Vector2> pts = new Vector2[8];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(x - 70 + i * 20, y + rnd.Range(-18f, 18f));
        p.Polyline(pts, 10, c.Alpha(0.5f));
        p.Polyline(pts, 4, Color.white.Alpha(0.9f));
    }

    /// <summary>
    /// The ellipse has the same half width as the polygon's top edge and is painted second, so it
    /// hides that edge and reads as the rock's upper face.
    /// </summary>
    static void FloatingRock(Painter p, float x, float y, float r, FloorStyle st)
    {
        p.Glow(x, y + r, r * 1.6f, r * 0.6f, st.Accent.Alpha(0.2f));
        p.Polygon(new Vector2[] { new(x - r, y), new(x + r, y - r * 0.1f), new(x + r * 0.3f, y + r * 0.9f), new(x - r * 0.2f, y + r * 0.7f) }, Paint.Vertical(y - r * 0.2f, y + r, st.WallA.Lighten(0.15f), st.WallB.Darken(0.3f)));
        p.Ellipse(x, y, r, r * 0.25f, Paint.Vertical(y - r * 0.25f, y + r * 0.25f, st.WallA.Lighten(0.35f), st.WallA));
    }

    /// <summary>
    /// Blades lean from -30 to 30 degrees in steps of 15 and stand 3 apart, with the middle one, i
    /// = 2, rooted at x.
    /// </summary>
    static void Grass(Painter p, float x, float y, Color c, ref ArtRandom rnd)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = -30 + i * 15 + rnd.Range(-5f, 5f);
            var d = HeroJoints.Dir(180 - a);
            p.Capsule(new Vector2(x + (i - 2) * 3, y), new Vector2(x + (i - 2) * 3, y) + d * rnd.Range(10f, 20f), 2, 0.6f, c.Lighten(rnd.Range(0f, 0.2f)));
        }
    }

    // ---- floor stack pieces ------------------------------------------------------------------------

    static void Slab(Painter p, FloorStyle st, int seed)
    {
        // The ledge is built from the cliff upward: rock face, strata and boulders first, then the
        // lip, then whatever hangs from it.
        var rnd = new ArtRandom(seed);
        float lip = 26;
        // cliff face with strata, lip on top
        p.Rect(0, lip - 4, W, 180 - lip + 4, Paint.Vertical(lip, 180, st.WallB, st.Deep));
        // Bands fall near y = 40, 68, 96, 124 and 152, give or take 4, and darken from 0.2 to 0.6
        // on the way down.
        for (int i = 0; i < 5; i++)
        {
            float y = lip + 14 + i * 28 + rnd.Range(-4f, 4f);
            p.Rect(0, y, W, rnd.Range(3f, 7f), st.WallA.Darken(0.2f + i * 0.1f).Alpha(0.6f));
        }
        for (float x = 0; x < W; x += rnd.Range(60f, 120f))
            Boulder(p, x, lip + rnd.Range(30f, 100f), rnd.Range(30f, 60f), rnd.Range(18f, 30f), ColorOps.Mix(st.WallA, st.WallB, rnd.Value()).Darken(0.3f), ref rnd, 0.3f);
        // Painted after the boulders because their tops can rise above the lip line; the walking
        // surface cuts them off cleanly.
        p.Rect(0, 0, W, lip, Paint.Vertical(0, lip, st.FloorA.Lighten(0.25f), st.FloorB));
        p.Rect(0, 0, W, 4, Color.white.Alpha(0.2f));
        p.Rect(0, lip - 3, W, 6, Color.black.Alpha(0.35f));
        // what hangs under the ledge
        for (float x = rnd.Range(0f, 60f); x < W; x += rnd.Range(40f, 110f))
        {
            // Only the shapes differ per theme, and all of them start from the underside of the
            // lip. The lava case places loose embers further down the face.
            switch (st.Theme)
            {
                case FloorTheme.IceCave: Icicle(p, x, lip, rnd.Range(20f, 60f), rnd.Range(5f, 10f)); break;
                case FloorTheme.MossyCave: Vine(p, x, lip, rnd.Range(30f, 90f), H("3a8a3a"), ref rnd); break;
                case FloorTheme.LavaRock: p.Circle(x, lip + rnd.Range(40f, 140f), rnd.Range(2f, 4f), st.Accent.Alpha(0.8f)); break;
                default:
                    var c = st.WallB.Darken(0.2f);
                    float len = rnd.Range(16f, 40f), hw = rnd.Range(6f, 12f);
                    p.Polygon(new Vector2[] { new(x - hw, lip), new(x + hw, lip), new(x, lip + len) }, Paint.Vertical(lip, lip + len, c, c.Darken(0.3f)));
                    break;
            }
        }
        // Covers the lowest 60 rows and reaches solid Deep at the bottom edge, so strata, boulders
        // and hanging pieces fade out before the slab ends.
        p.Rect(0, 120, W, 60, Paint.Vertical(120, 180, st.Deep.Alpha(0), st.Deep));
    }

    static void Rock(Painter p, FloorStyle st, int seed)
    {
        var rnd = new ArtRandom(seed);
        p.Rect(0, 0, 256, 256, ColorOps.Mix(st.WallB, st.Deep, 0.45f));
        // boulders wrapped at the edges so the block tiles seamlessly
        for (int i = 0; i < 18; i++)
        {
            float x = rnd.Range(0f, 256f), y = rnd.Range(0f, 256f), rx = rnd.Range(24f, 48f), ry = rnd.Range(16f, 30f);
            var c = ColorOps.Mix(st.WallA, st.WallB, rnd.Value()).Darken(rnd.Range(0.3f, 0.55f));
            // One seed per boulder, drawn from the main generator, lets the nine copies below be
            // rebuilt identically.
            int s2 = rnd.Range(0, 1 << 20);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    // Each copy restarts from s2, so outline and crack match on opposite edges;
                    // sharing rnd would give every copy another shape and open seams. A boulder at
                    // x = 250 with rx = 40 also appears at -6 and fills the left edge. The largest
                    // radius, about 52 with jitter, is well under 256, so one ring of neighbours
                    // is enough.
                    var r2 = new ArtRandom(s2);
                    Boulder(p, x + dx * 256, y + dy * 256, rx, ry, c, ref r2, 0.3f);
                }
        }
    }

    static void LastStone(Painter p)
    {
        // Moves the origin to the middle of the plinth's foot, so the stone rises through negative
        // y. It matches the anchor given in Register: 340 * 0.5 = 170 and 420 * 0.96 is about 403.
        p.Translate(170, 404);
        var glow = H("ffd86a");
        p.Glow(0, -170, 200, 230, glow.Alpha(0.35f));
        p.Save(); p.Outline = new OutlineStyle(H("140e1e"), 3);
        // plinth and monolith
        p.Polygon(new Vector2[] { new(-150, 0), new(150, 0), new(128, -34), new(-128, -34) }, Paint.Vertical(-34, 0, H("6a6280"), H("3a344e")));
        var stone = p.NewPath();
        stone.MoveTo(-90, -34).LineTo(-100, -250).QuadTo(-96, -330, -40, -362).LineTo(30, -376).QuadTo(92, -350, 96, -270).LineTo(92, -34).Close();
        p.Fill(stone, Paint.Linear(new Vector2(-100, -370), new Vector2(96, -34), H("9a94b8"), H("5a5478"), H("2a2640"), 0.5f));
        p.Restore();
        // runes glowing in a column
        for (int i = 0; i < 6; i++)
        {
            // Six runes climb from y = -80 to -310 in steps of 46, all within the monolith's face.
            // The diagonal flips on each one, and the first and fourth gain an upright stroke, so
            // neighbours differ.
            float y = -80 - i * 46;
            var c = glow.Alpha(0.9f);
            p.Glow(0, y, 36, glow.Alpha(0.35f));
            p.Ring(0, y, 13, 3, c);
            p.Line(new Vector2(-12, y + (i % 2 == 0 ? -10 : 10)), new Vector2(12, y + (i % 2 == 0 ? 10 : -10)), 3, c);
            if (i % 3 == 0) p.Line(new Vector2(0, y - 16), new Vector2(0, y + 16), 3, c);
        }
        // cracks and a crown of light
        p.Line(new Vector2(-60, -300), new Vector2(-30, -220), 2, H("1a1428"));
        p.Line(new Vector2(50, -150), new Vector2(70, -90), 2, H("1a1428"));
        p.SoftStar(0, -392, 4, 26, 5, Color.white, 0);
        p.Glow(0, -392, 50, glow.Alpha(0.6f));
        // Takes the painted surface itself and not another shape, so it has to come last to catch
        // the edges of everything drawn above.
        PixelEffects.EdgeLight(p.Target, new Vector2(-1, -0.6f), 10, H("fff0c0").Alpha(0.45f));
    }
}
