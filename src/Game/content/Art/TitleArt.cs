/*
 * Paints the two title-screen sprites, the logo and the backdrop, from code. Register hands both
 * painters to ArtRecipes. Logo calls Word for each line of lettering, and Word asks Glyph for
 * strokes in a unit box, then scales, slants and paints them. Backdrop works from the far glow
 * towards the front, so its paint order is its depth order. Both fetch slime sprites from
 * SpriteLibrary while painting and leave out a slime that is not found.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>The logo (bubbly letters drawn as thick round strokes) and the title backdrop:
/// a shaft falling away into a glowing depth, with slimes watching from the rim.</summary>
internal static class TitleArt
{
    static Color H(string hex) => ColorOps.Hex(hex);
    static readonly Color Ink = ColorOps.Hex("1a1226");

    /// <summary>
    /// The canvas sizes are tied to numbers inside the painters: Logo moves its origin to (480,
    /// 200), half of 960 by 400, and Backdrop repeats 1280 by 720 as constants. Change them
    /// together or the picture shifts.
    /// </summary>
    public static void Register()
    {
        ArtRecipes.Sprite(ArtNames.TitleLogo, Canvas.Centered(960, 400), Logo);
        ArtRecipes.Sprite(ArtNames.TitleBackdrop, Canvas.Centered(1280, 720), Backdrop);
    }

    // ---- letters ---------------------------------------------------------------------------------

    /// <summary>Stroke letters in a 1-high box; each stroke is a polyline through the points.</summary>
    static List<Vector2[]> Glyph(char ch, out float width)
    {
        // Y runs downward, 0 at the top of the letter and 1 at its foot. The points are centre
        // lines, so the painted letter reaches half a stroke beyond the box.
        var s = new List<Vector2[]>();
        switch (ch)
        {
            case 'S':
                width = 0.62f;
                {
                    var pts = new List<Vector2>();
                    // The upper bowl runs from 340 degrees back to 90, over the top and down the
                    // left, ending at (0.31, 0.50).
                    for (int i = 0; i <= 14; i++) { float a = (340 - i * 250f / 14) * Mathf.Deg2Rad; pts.Add(new Vector2(0.31f + MathF.Cos(a) * 0.24f, 0.26f + MathF.Sin(a) * 0.24f)); }
                    // The lower bowl starts at that same point, 0.75 - 0.25 = 0.50, so i begins at
                    // 1 to avoid repeating it. It ends at 520 degrees, which is 160, on the lower
                    // left.
                    for (int i = 1; i <= 16; i++) { float a = (270 + i * 250f / 16) * Mathf.Deg2Rad; pts.Add(new Vector2(0.31f + MathF.Cos(a) * 0.25f, 0.75f + MathF.Sin(a) * 0.25f)); }
                    s.Add(pts.ToArray());
                }
                break;
            case 'L': width = 0.52f; s.Add(new[] { new Vector2(0.08f, 0), new Vector2(0.08f, 1), new Vector2(0.5f, 1) }); break;
            case 'I': width = 0.22f; s.Add(new[] { new Vector2(0.11f, 0), new Vector2(0.11f, 1) }); break;
            case 'M': width = 0.78f; s.Add(new[] { new Vector2(0.06f, 1), new Vector2(0.06f, 0), new Vector2(0.39f, 0.58f), new Vector2(0.72f, 0), new Vector2(0.72f, 1) }); break;
            case 'E': width = 0.52f; s.Add(new[] { new Vector2(0.5f, 0), new Vector2(0.08f, 0), new Vector2(0.08f, 1), new Vector2(0.5f, 1) }); s.Add(new[] { new Vector2(0.08f, 0.5f), new Vector2(0.42f, 0.5f) }); break;
            case 'D':
                width = 0.64f;
                {
                    var pts = new List<Vector2> { new(0.08f, 1), new(0.08f, 0), new(0.26f, 0) };
                    // The half circle runs from (0.26, 0) round to (0.26, 1), level with both ends
                    // of the stem, and the point added after it closes the letter.
                    for (int i = 0; i <= 16; i++) { float a = (-90 + i * 180f / 16) * Mathf.Deg2Rad; pts.Add(new Vector2(0.26f + MathF.Cos(a) * 0.34f, 0.5f + MathF.Sin(a) * 0.5f)); }
                    pts.Add(new Vector2(0.08f, 1));
                    s.Add(pts.ToArray());
                }
                break;
            case 'P':
                width = 0.58f;
                {
                    var pts = new List<Vector2> { new(0.08f, 1), new(0.08f, 0), new(0.28f, 0) };
                    // The bowl has radius 0.27 about y 0.27, so it comes back at y 0.54, the
                    // height of the point that joins it to the stem.
                    for (int i = 0; i <= 12; i++) { float a = (-90 + i * 180f / 12) * Mathf.Deg2Rad; pts.Add(new Vector2(0.28f + MathF.Cos(a) * 0.26f, 0.27f + MathF.Sin(a) * 0.27f)); }
                    pts.Add(new Vector2(0.08f, 0.54f));
                    s.Add(pts.ToArray());
                }
                break;
            case 'T': width = 0.6f; s.Add(new[] { new Vector2(0.02f, 0), new Vector2(0.58f, 0) }); s.Add(new[] { new Vector2(0.3f, 0), new Vector2(0.3f, 1) }); break;
            case 'H': width = 0.62f; s.Add(new[] { new Vector2(0.08f, 0), new Vector2(0.08f, 1) }); s.Add(new[] { new Vector2(0.54f, 0), new Vector2(0.54f, 1) }); s.Add(new[] { new Vector2(0.08f, 0.5f), new Vector2(0.54f, 0.5f) }); break;
            // Any character without a case, lower case included, gets no strokes and becomes a
            // blank 0.4 wide.
            default: width = 0.4f; break;
        }
        return s;
    }

    /// <summary>A word of bubbly letters centred at (cx, top), letter height <paramref name="size"/>.</summary>
    static void Word(Painter p, string word, float cx, float top, float size, float stroke, Color c0, Color c1, float tilt)
    {
        // Widths and gaps are fractions of the letter height. SLIME adds up to 2.66 of letters
        // plus four gaps of 0.14, so 3.22, or 483 pixels at size 150. The gap after the last
        // letter is taken off to keep the word centred.
        float gap = 0.14f, total = 0;
        foreach (var ch in word) { Glyph(ch, out var w); total += w + gap; }
        total -= gap;
        float x = cx - total * size * 0.5f;
        // The whole word is gathered into one path, and its highlights into another, so that one
        // gradient runs across all the letters.
        var path = p.NewPath();
        var shine = p.NewPath();
        int idx = 0;
        foreach (var ch in word)
        {
            var strokes = Glyph(ch, out var w);
            // Letters ride a sine wave of up to 4% of the size, which is 6 pixels at size 150; the
            // first letter stays at 0.
            float bob = MathF.Sin(idx * 1.3f) * size * 0.04f;
            foreach (var st in strokes)
            {
                var pts = new Vector2[st.Length];
                // The slant grows with Y, so the foot moves right while the top stays put: 150 *
                // 0.04 = 6 pixels for SLIME.
                for (int i = 0; i < st.Length; i++) pts[i] = new Vector2(x + st[i].X * size + st[i].Y * size * tilt, top + st[i].Y * size + bob);
                path.AddPolyline(pts, stroke);
                var hl = new Vector2[st.Length];
                // The highlight is the same line moved up and left and drawn thinner. A stroke of
                // 50 gives a shift of (-6, -8) and a width of 14, which stays inside the letter.
                for (int i = 0; i < st.Length; i++) hl[i] = pts[i] + new Vector2(-stroke * 0.12f, -stroke * 0.16f);
                shine.AddPolyline(hl, stroke * 0.28f);
            }
            x += (w + gap) * size;
            idx++;
        }
        // drop shadow, thick outline, gradient body, shine
        p.Save();
        p.Translate(0, size * 0.07f);
        p.Fill(path, Ink.Alpha(0.45f));
        p.Restore();
        p.Save();
        p.Outline = new OutlineStyle(Ink, stroke * 0.16f);
        // The gradient starts and ends half a stroke outside the letter box, because the round
        // strokes reach that far.
        p.Fill(path, Paint.Vertical(top - stroke * 0.5f, top + size + stroke * 0.5f, c0, c1));
        p.Restore();
        // Atop paints only over pixels that are already there, so the shading adds nothing outside
        // the letters. It fades in from 55% of the height down.
        p.Save(); p.Mode = BlendMode.Atop;
        p.Fill(path, Paint.Vertical(top + size * 0.55f, top + size + stroke * 0.5f, c1.Darken(0.4f).Alpha(0), c1.Darken(0.4f).Alpha(0.6f)));
        p.Restore();
        p.Fill(shine, Color.white.Alpha(0.55f));
    }

    static void Logo(Painter p)
    {
        p.Translate(480, 200);
        p.Glow(0, -10, 430, 170, H("8aff6a").Alpha(0.16f));
        Word(p, "SLIME", -10, -150, 150, 50, H("d8ff8a"), H("2ab84a"), 0.04f);
        // drips under the big word
        var green = H("3ac85a");
        // The letter box of SLIME ends at y 0, so a drip starts at 2, within the lower strokes,
        // and must be painted after the word.
        foreach (var (x, len) in new[] { (-190f, 34f), (-60f, 22f), (70f, 40f), (160f, 26f) })
        {
            p.Save(); p.Outline = new OutlineStyle(Ink, 7);
            p.Capsule(new Vector2(x, 2), new Vector2(x, 2 + len), 10, 9, green);
            p.Restore();
            p.Circle(x - 3, len - 4, 3, Color.white.Alpha(0.6f));
        }
        Word(p, "DEPTHS", 10, 62, 90, 32, H("e8c8ff"), H("7a4ae8"), 0.02f);
        // a slime mascot perched on the end of the word
        var slime = SpriteLibrary.Get(ArtNames.Slime(0, SlimePose.Idle, 0));
        if (slime != null)
        {
            p.Save(); p.Translate(370, 158); p.Scale(1.15f);
            // Pivot is a fraction of the image size, so this offset puts the pivot on the
            // translated origin, and the scaling happens about that point.
            p.DrawImage(slime.Image, -slime.Image.Width * slime.Pivot.X, -slime.Image.Height * slime.Pivot.Y);
            p.Restore();
        }
        p.SoftStar(-330, -150, 4, 26, 5, Color.white, 0);
        p.SoftStar(300, 120, 4, 18, 4, Color.white, 0);
    }

    static void Backdrop(Painter p)
    {
        const float W = 1280, Hh = 720;
        var centre = new Vector2(640, 430);
        p.Rect(0, 0, W, Hh, Paint.Radial(centre, 820, H("6a4ae0"), H("22184a"), H("07050f"), 0.35f));
        // rings of rock falling away toward the glow
        var rnd = new ArtRandom(2024);
        // Painted from the outermost ring inward, since a smaller ring's band overlaps the hole of
        // the larger one; k falls from 1 to 0, and the hole's half width from 740 to 120.
        for (int ring = 7; ring >= 0; ring--)
        {
            float k = ring / 7f;
            float rx = 120 + 620 * k, ry = 70 + 420 * k;
            // The colour mix goes from 0.3 at the innermost ring to 1 at the outermost, so the
            // rock brightens towards the glow.
            var c = ColorOps.Mix(H("8a7ad8"), H("120c24"), 0.3f + 0.7f * k);
            var path = p.NewPath();
            path.AddEllipse(centre.X, centre.Y, rx * 1.6f, ry * 1.6f);
            path.AddEllipse(centre.X, centre.Y, rx, ry, 0, hole: true);
            p.Fill(path, c);
            for (int i = 0; i < 18; i++)
            {
                // Eighteen rocks sit 20 degrees apart on the edge of the hole, each shifted by up
                // to 0.1 radian, about 6 degrees.
                float a = i * MathF.Tau / 18 + rnd.Range(-0.1f, 0.1f);
                var at = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
                p.Ellipse(at.X, at.Y, 40 * (0.4f + k), 24 * (0.4f + k), c.Lighten(0.08f), a * Mathf.Rad2Deg);
            }
        }
        // The glows and rays add light to what lies below. The inner Restore calls return to this
        // Add mode, and the last one ends it.
        p.Save(); p.Mode = BlendMode.Add;
        p.Glow(centre.X, centre.Y, 260, 170, H("b8a0ff").Alpha(0.5f));
        p.Glow(centre.X, centre.Y, 90, 60, Color.white.Alpha(0.7f));
        for (int i = 0; i < 9; i++)
        {
            // Nine rays fan from -60 to 60 degrees about straight up, widening from 20 to 140
            // pixels as they fade.
            float a = -60 + i * 15;
            p.Save(); p.Translate(centre); p.Rotate(a);
            p.Polygon(new Vector2[] { new(-10, 0), new(10, 0), new(70, -900), new(-70, -900) }, Paint.Vertical(0, -900, Color.white.Alpha(0.12f), Color.white.Alpha(0)));
            p.Restore();
        }
        p.Restore();
        for (int i = 0; i < 70; i++)
        {
            // These draws continue the sequence the rocks used, so changing the number of rings or
            // rocks moves the dust too.
            float x = rnd.Range(0f, W), y = rnd.Range(0f, Hh), r = rnd.Range(1f, 3f);
            p.Glow(x, y, r * 4, H("b8f0ff").Alpha(0.3f));
            p.Circle(x, y, r, Color.white.Alpha(0.8f));
        }
        // slimes peeking over the rim at the bottom
        var rim = p.NewPath();
        // The rim is shaped here but filled only after the slimes, which stand at y 612, below its
        // edge of about 571 near the middle. The late fill hides their lower parts.
        rim.MoveTo(0, 600).CubicTo(300, 560, 980, 560, 1280, 610).LineTo(1280, 720).LineTo(0, 720).Close();
        foreach (var (arch, x, s) in new[] { (4, 250f, 1.5f), (24, 1040f, 1.6f), (12, 430f, 1.2f), (8, 860f, 1.3f) })
        {
            var img = SpriteLibrary.Get(ArtNames.Slime(arch, SlimePose.Idle, 0));
            if (img == null) continue;
            p.Save(); p.Translate(x, 612); p.Scale(s);
            p.DrawImage(img.Image, -img.Image.Width * img.Pivot.X, -img.Image.Height * img.Pivot.Y);
            p.Restore();
        }
        p.Fill(rim, Paint.Vertical(560, 720, H("2a2046"), H("0a0614")));
        // The vignette comes last so that it darkens the slimes and the rim as well; its middle
        // has alpha 0 and changes nothing.
        p.Save(); p.Mode = BlendMode.Multiply;
        p.Rect(0, 0, W, Hh, Paint.Radial(new Vector2(640, 380), 900, 560, Color.white.Alpha(0), new Color(0.05f, 0.03f, 0.1f, 0.7f)));
        p.Restore();
    }
}
