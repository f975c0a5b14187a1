/*
 * Paints a slime's face around fractions of the body size, with negative y pointing up. Draw is
 * the entry point: it works out the eye and mouth anchors, the line width and the ink, settles
 * which styles this frame uses, then hands each feature to a small helper that draws about a given
 * centre. Dead and hurt frames return early with fixed features; other frames go through eyes,
 * brows, mouth and blush in that order, and later shapes cover earlier ones. The helpers keep no
 * state between calls, and the one painter setting touched, Outline, is put back to default inside
 * FierceEye.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>
/// Slime faces, turned three-quarters to the right: the far eye a little smaller, the mouth
/// between and below. Expressions follow the frame (attack, hurt, dead) over the archetype's own.
/// </summary>
internal static class Face
{
    /// <summary>
    /// Ink for pupils, brows and mouth lines; Draw swaps in a deeper shade when the body itself is
    /// dark.
    /// </summary>
    static readonly Color Pupil = ColorOps.Hex("221a36");

    /// <summary>
    /// Anchors are fractions of w and h, so the face scales with the body. With w = 100, h = 80 and
    /// EyeY = 0.5, the far eye lands at (3, -40), the near eye at (32, -39.2) and the mouth at (19,
    /// -22.4).
    /// </summary>
    public static void Draw(Painter p, SlimeLook look, float w, float h, FaceMode mode)
    {
        float ey = -h * look.EyeY;
        float rx = w * 0.08f, ry = w * 0.105f;
        var far = new Vector2(w * 0.03f, ey);
        var near = new Vector2(w * 0.32f, ey + h * 0.01f);
        var mouth = new Vector2(w * 0.19f, ey + h * 0.22f);
        // The lower bound of 1.6 keeps strokes from thinning out on small bodies; it takes over
        // once w drops below about 57.
        float line = MathF.Max(1.6f, w * 0.028f);
        var ink = Pupil;
        // Besides deepening the ink, this flag turns off both blush calls further down.
        bool dark = look.Body.Luma() < 0.3f;
        if (dark) ink = ColorOps.Hex("120c1c");

        // The look's eye and mouth styles are ignored here, so a cyclops also gets two crosses.
        // Returning keeps brows and blush off.
        if (mode == FaceMode.Dead)
        {
            Cross(p, far, rx * 0.9f, line, ink);
            Cross(p, near, rx, line, ink);
            Wavy(p, mouth, w * 0.09f, line * 0.9f, ink);
            return;
        }
        if (mode == FaceMode.Hurt)
        {
            // Far points right and near points left, so the eyes squeeze toward each other like >
            // <.
            Chevron(p, far, rx * 0.9f, line, ink, right: true);
            Chevron(p, near, rx, line, ink, right: false);
            OpenMouth(p, mouth + new Vector2(0, h * 0.02f), w * 0.06f, w * 0.05f, ink, false);
            // Unlike the blush at the end of Draw, this one depends on neither look.Blush nor a
            // helmet, and it is stronger, 0.6 against 0.45.
            if (!look.Boss && !look.Crazy && !dark) Blush(p, far, near, rx, ry, 0.6f);
            return;
        }

        // Held in locals because an attack frame overrides them, which leaves the look itself
        // untouched.
        var eyes = look.Eyes;
        var mouthStyle = look.Mouth;
        bool angry = eyes is EyeStyle.Angry or EyeStyle.Fierce;
        if (mode == FaceMode.Attack)
        {
            // Big, Fierce and Cyclops keep their eye shape. The next line then gives brows to
            // whatever is not a cyclops, so Big eyes frown too, while the cyclops relies on the
            // brow plate that CyclopsEye draws.
            if (eyes is EyeStyle.Happy or EyeStyle.Sleepy or EyeStyle.Round) eyes = EyeStyle.Angry;
            angry = eyes != EyeStyle.Cyclops;
            // Mouths that show teeth, and Oh, survive the attack frame; the rest open up, so a
            // Smile or Cat mouth ends up in OpenMouth.
            mouthStyle = mouthStyle switch
            {
                MouthStyle.Teeth or MouthStyle.Grin or MouthStyle.Fangs => mouthStyle,
                MouthStyle.Oh => MouthStyle.Oh,
                _ => MouthStyle.Open,
            };
        }

        switch (eyes)
        {
            case EyeStyle.Cyclops:
                CyclopsEye(p, look, new Vector2(w * 0.18f, ey - h * 0.02f), w * 0.15f, ink, mode == FaceMode.Attack);
                break;
            case EyeStyle.Happy:
                Arch(p, far, rx * 0.95f, line * 1.1f, ink);
                Arch(p, near, rx * 1.05f, line * 1.1f, ink);
                break;
            case EyeStyle.Big:
                BigEye(p, far, rx * 1.15f, ry * 1.1f, ink);
                BigEye(p, near, rx * 1.3f, ry * 1.22f, ink);
                break;
            case EyeStyle.Fierce:
                FierceEye(p, look, far, rx * 1.05f, ry * 0.9f, ink, leftSide: true);
                FierceEye(p, look, near, rx * 1.15f, ry, ink, leftSide: false);
                break;
            // Round, Angry and Sleepy share this eye: Angry differs only by the brows added after
            // the switch, Sleepy by the lids, which must follow the dots they cover.
            default:
                DotEye(p, far, rx * 0.92f, ry * 0.92f, ink);
                DotEye(p, near, rx, ry, ink);
                if (eyes == EyeStyle.Sleepy)
                {
                    Lid(p, look, far, rx * 0.92f, ry * 0.92f, ink, line);
                    Lid(p, look, near, rx, ry, ink, line);
                }
                break;
        }
        if (angry)
        {
            // The far brow falls to the right and the near one rises to the right, so the low ends
            // meet between the eyes as a frown.
            Brow(p, far + new Vector2(0, -ry * 1.25f), rx * 1.35f, line * 1.3f, ink, slopeDown: true);
            Brow(p, near + new Vector2(0, -ry * 1.25f), rx * 1.45f, line * 1.3f, ink, slopeDown: false);
        }

        float mw = w * 0.11f;
        switch (mouthStyle)
        {
            case MouthStyle.Smile: Smile(p, mouth, mw, line, ink); break;
            case MouthStyle.Cat: Cat(p, mouth, mw, line, ink); break;
            case MouthStyle.Open: OpenMouth(p, mouth, mw, mw * 0.9f, ink, true); break;
            // Fangs places its teeth as fractions of the mouth opening, so both calls need the
            // same width and height.
            case MouthStyle.Fangs: OpenMouth(p, mouth, mw, mw * 0.85f, ink, true); Fangs(p, mouth, mw, mw * 0.85f); break;
            case MouthStyle.Oh: p.Ellipse(mouth.X + w * 0.02f, mouth.Y, mw * 0.5f, mw * 0.6f, ink); p.Ellipse(mouth.X + w * 0.02f, mouth.Y + mw * 0.2f, mw * 0.3f, mw * 0.25f, ColorOps.Hex("ff6f8a")); break;
            case MouthStyle.Grin: Grin(p, mouth, mw * 1.3f, mw * 0.75f, ink); break;
            case MouthStyle.Teeth: Jaws(p, mouth, mw * 1.35f, mw * (mode == FaceMode.Attack ? 1.1f : 0.8f), ink); break;
            default: p.Line(mouth - new Vector2(mw * 0.6f, 0), mouth + new Vector2(mw * 0.6f, -mw * 0.1f), line, ink); break;
        }

        if (look.Blush && !look.Crazy && !look.Boss && !dark && !look.Features.HasFlag(Feature.Helmet))
            Blush(p, far, near, rx, ry, 0.45f);
    }

    static void DotEye(Painter p, Vector2 c, float rx, float ry, Color ink)
    {
        p.Ellipse(c.X, c.Y, rx, ry, Paint.Radial(c + new Vector2(0, ry * 0.4f), rx * 1.3f, ry * 1.3f, ink.Lighten(0.12f), ink));
        p.Circle(c.X - rx * 0.25f, c.Y - ry * 0.38f, rx * 0.42f, Color.white);
        p.Circle(c.X + rx * 0.35f, c.Y + ry * 0.38f, rx * 0.2f, Color.white.Alpha(0.85f));
    }

    /// <summary>
    /// The ink ellipse is a fixed 1.2 larger, which leaves a rim of even width at any eye size. The
    /// pupil is shifted right by 0.28 rx, and its edge reaches 0.28 + 0.58 = 0.86 rx, inside the
    /// white.
    /// </summary>
    static void BigEye(Painter p, Vector2 c, float rx, float ry, Color ink)
    {
        p.Ellipse(c.X, c.Y, rx + 1.2f, ry + 1.2f, ink);
        p.Ellipse(c.X, c.Y, rx, ry, Paint.Vertical(c.Y - ry, c.Y + ry, Color.white, ColorOps.Hex("dfe6f5")));
        var pc = c + new Vector2(rx * 0.28f, ry * 0.1f);
        p.Ellipse(pc.X, pc.Y, rx * 0.58f, ry * 0.66f, ink);
        p.Circle(pc.X - rx * 0.2f, pc.Y - ry * 0.28f, rx * 0.24f, Color.white);
    }

    /// <summary>
    /// tilt mirrors the flat top edge. For the far eye the outer corner is at -0.5 ry and the inner
    /// at -0.1 ry; for the near eye the two swap, so both edges slope down toward the middle.
    /// </summary>
    static void FierceEye(Painter p, SlimeLook look, Vector2 c, float rx, float ry, Color ink, bool leftSide)
    {
        // an eye cut flat on the inner-top edge, glowing
        var glow = look.Crazy ? ColorOps.Hex("ff2a2a") : ColorOps.Hex("ffde3a");
        var path = p.NewPath();
        float tilt = leftSide ? 1 : -1;
        path.MoveTo(c.X - rx, c.Y - ry * 0.2f * tilt - ry * 0.3f)
            .LineTo(c.X + rx, c.Y + ry * 0.2f * tilt - ry * 0.3f)
            .CubicTo(c.X + rx * 1.05f, c.Y + ry * 0.7f, c.X + rx * 0.3f, c.Y + ry, c.X, c.Y + ry)
            .CubicTo(c.X - rx * 0.5f, c.Y + ry, c.X - rx * 1.05f, c.Y + ry * 0.6f, c.X - rx, c.Y - ry * 0.2f * tilt - ry * 0.3f)
            .Close();
        p.Outline = new OutlineStyle(ink, 1.2f);
        p.Fill(path, Paint.Radial(c + new Vector2(0, ry * 0.3f), rx * 1.2f, glow.Lighten(0.5f), glow));
        // Cleared before the pupil and highlight, which would otherwise be outlined too, as would
        // whatever is painted after this eye.
        p.Outline = default;
        p.Ellipse(c.X + rx * 0.2f, c.Y + ry * 0.25f, rx * 0.22f, ry * 0.5f, ink);
        p.Circle(c.X - rx * 0.35f, c.Y + ry * 0.05f, rx * 0.18f, Color.white.Alpha(0.9f));
    }

    /// <summary>
    /// Attacking narrows the pupil from 0.2 r to 0.12 r, a slit of unchanged height. The brow plate
    /// comes last so that it overlaps the top of the eyeball.
    /// </summary>
    static void CyclopsEye(Painter p, SlimeLook look, Vector2 c, float r, Color ink, bool attack)
    {
        p.Circle(c.X, c.Y, r + 2, ink);
        p.Circle(c.X, c.Y, r, Paint.Vertical(c.Y - r, c.Y + r, Color.white, ColorOps.Hex("d8deef")));
        var ic = c + new Vector2(r * 0.25f, r * 0.05f);
        var iris = look.Accent;
        p.Glow(ic.X, ic.Y, r * 0.9f, iris.Alpha(0.5f));
        p.Circle(ic.X, ic.Y, r * 0.55f, Paint.Radial(ic, r * 0.55f, iris.Lighten(0.5f), iris.Darken(0.3f)));
        p.Ellipse(ic.X, ic.Y, r * (attack ? 0.12f : 0.2f), r * 0.38f, ink);
        p.Circle(ic.X - r * 0.22f, ic.Y - r * 0.25f, r * 0.16f, Color.white);
        // heavy brow plate
        var brow = look.Body.Darken(0.45f);
        p.Fill(p.NewPath().AddArc(c.X, c.Y + r * 0.15f, r * 1.05f, r * 0.32f, 200, 340, true), brow);
    }

    /// <summary>
    /// Covers the upper half of an eye already drawn. The curve peaks about 1.21 ry above the
    /// centre and is 1.3 rx wide to each side, so no rim of the dot shows above it; the ink line
    /// marks the lid's edge.
    /// </summary>
    static void Lid(Painter p, SlimeLook look, Vector2 c, float rx, float ry, Color ink, float line)
    {
        var lid = look.Body.Darken(0.08f);
        var path = p.NewPath();
        path.MoveTo(c.X - rx * 1.3f, c.Y - ry * 0.05f).CubicTo(c.X - rx * 1.2f, c.Y - ry * 1.6f, c.X + rx * 1.2f, c.Y - ry * 1.6f, c.X + rx * 1.3f, c.Y - ry * 0.05f).Close();
        p.Fill(path, lid);
        p.Line(new Vector2(c.X - rx * 1.15f, c.Y - ry * 0.05f), new Vector2(c.X + rx * 1.15f, c.Y - ry * 0.05f), line, ink);
    }

    /// <summary>
    /// The span is centred on 270 degrees, the upper side of the circle, so the eye bows upward.
    /// Smile's span is centred on 90 and bows the other way.
    /// </summary>
    static void Arch(Painter p, Vector2 c, float r, float line, Color ink) =>
        p.Arc(c.X, c.Y + r * 0.4f, r, line, 200, 340, ink);

    static void Brow(Painter p, Vector2 c, float half, float line, Color ink, bool slopeDown)
    {
        float d = half * 0.45f;
        var a = c + new Vector2(-half, slopeDown ? -d : d);
        var b = c + new Vector2(half, slopeDown ? d : -d);
        p.Line(a, b, line, ink);
    }

    static void Cross(Painter p, Vector2 c, float r, float line, Color ink)
    {
        p.Line(c + new Vector2(-r, -r), c + new Vector2(r, r), line, ink);
        p.Line(c + new Vector2(-r, r), c + new Vector2(r, -r), line, ink);
    }

    static void Chevron(Painter p, Vector2 c, float r, float line, Color ink, bool right)
    {
        float s = right ? 1 : -1;
        Span<Vector2> pts = new Vector2[] { c + new Vector2(-r * s, -r * 0.8f), c + new Vector2(r * s, 0), c + new Vector2(-r * s, r * 0.8f) };
        p.Polyline(pts, line, ink);
    }

    static void Smile(Painter p, Vector2 c, float w, float line, Color ink) =>
        p.Arc(c.X, c.Y - w * 0.55f, w * 0.8f, line, 35, 145, ink);

    /// <summary>
    /// Each arc sits 0.38 w off centre with radius 0.4 w, so the inner ends meet almost exactly at
    /// c.X and form the middle point.
    /// </summary>
    static void Cat(Painter p, Vector2 c, float w, float line, Color ink)
    {
        p.Arc(c.X - w * 0.38f, c.Y - w * 0.25f, w * 0.4f, line, 10, 170, ink);
        p.Arc(c.X + w * 0.38f, c.Y - w * 0.25f, w * 0.4f, line, 10, 170, ink);
    }

    /// <summary>
    /// w and h scale the curve and are not its exact size: the cubics carry the lips from about
    /// -0.46 h to 0.59 h around c.
    /// </summary>
    static void OpenMouth(Painter p, Vector2 c, float w, float h, Color ink, bool tongue)
    {
        var path = p.NewPath();
        path.MoveTo(c.X - w, c.Y - h * 0.35f).CubicTo(c.X - w * 0.3f, c.Y - h * 0.5f, c.X + w * 0.3f, c.Y - h * 0.5f, c.X + w, c.Y - h * 0.35f)
            .CubicTo(c.X + w * 0.9f, c.Y + h * 0.9f, c.X - w * 0.9f, c.Y + h * 0.9f, c.X - w, c.Y - h * 0.35f).Close();
        p.Fill(path, ink);
        if (tongue) p.Ellipse(c.X + w * 0.1f, c.Y + h * 0.4f, w * 0.5f, h * 0.25f, ColorOps.Hex("ff6f8a"));
    }

    static void Fangs(Painter p, Vector2 c, float w, float h)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            float x = c.X + s * w * 0.5f;
            Span<Vector2> tri = new Vector2[] { new(x - w * 0.22f, c.Y - h * 0.4f), new(x + w * 0.22f, c.Y - h * 0.4f), new(x, c.Y + h * 0.15f) };
            p.Polygon(tri, Color.white);
        }
    }

    /// <summary>
    /// The white band is 1.6 w wide, and dividers at -0.4 w, 0 and 0.4 w split it into four equal
    /// teeth. The 0.6 offset centres each 1.2 wide divider.
    /// </summary>
    static void Grin(Painter p, Vector2 c, float w, float h, Color ink)
    {
        var path = p.NewPath();
        path.MoveTo(c.X - w, c.Y - h * 0.4f).LineTo(c.X + w, c.Y - h * 0.4f)
            .CubicTo(c.X + w * 0.8f, c.Y + h, c.X - w * 0.8f, c.Y + h, c.X - w, c.Y - h * 0.4f).Close();
        p.Fill(path, ink);
        p.Fill(p.NewPath().AddRoundRect(c.X - w * 0.8f, c.Y - h * 0.35f, w * 1.6f, h * 0.35f, h * 0.1f), Color.white);
        for (int i = -1; i <= 1; i++) p.Rect(c.X + i * w * 0.4f - 0.6f, c.Y - h * 0.35f, 1.2f, h * 0.35f, ink.Alpha(0.7f));
    }

    /// <summary>
    /// Five upper teeth are centred 0.34 w apart, which is twice tw, so their bases touch. Lower
    /// teeth appear only at i = 0, 2 and 4, leaving gaps in the bottom row.
    /// </summary>
    static void Jaws(Painter p, Vector2 c, float w, float h, Color ink)
    {
        var path = p.NewPath();
        path.MoveTo(c.X - w, c.Y - h * 0.45f).CubicTo(c.X - w * 0.3f, c.Y - h * 0.25f, c.X + w * 0.3f, c.Y - h * 0.25f, c.X + w, c.Y - h * 0.55f)
            .CubicTo(c.X + w * 0.8f, c.Y + h * 0.9f, c.X - w * 0.8f, c.Y + h * 0.9f, c.X - w, c.Y - h * 0.45f).Close();
        p.Fill(path, ink);
        int n = 5;
        var tooth = ColorOps.Hex("fff8ec");
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n, x = c.X - w * 0.85f + t * w * 1.7f, tw = w * 0.17f;
            float top = c.Y - h * 0.38f - MathF.Sin(t * MathF.PI) * h * 0.02f;
            Span<Vector2> up = new Vector2[] { new(x - tw, top), new(x + tw, top), new(x, top + h * 0.45f) };
            p.Polygon(up, tooth);
            if (i % 2 == 0)
            {
                float bot = c.Y + h * 0.42f - MathF.Abs(t - 0.5f) * h * 0.5f;
                Span<Vector2> dn = new Vector2[] { new(x - tw * 0.8f, bot), new(x + tw * 0.8f, bot), new(x, bot - h * 0.35f) };
                p.Polygon(dn, tooth);
            }
        }
    }

    /// <summary>
    /// Nine points sample one and a half sine waves. sin(3 * pi * t) is zero at t = 0 and t = 1, so
    /// both ends rest at the mouth's height.
    /// </summary>
    static void Wavy(Painter p, Vector2 c, float w, float line, Color ink)
    {
        Span<Vector2> pts = new Vector2[9];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i / 8f;
            pts[i] = new Vector2(c.X - w + t * 2 * w, c.Y + MathF.Sin(t * MathF.PI * 3) * w * 0.22f);
        }
        p.Polyline(pts, line, ink);
    }

    /// <summary>
    /// Cheeks sit 1.35 ry below the eyes and are pushed outward, left of the far eye and right of
    /// the near one. Each gradient has the same centre and radii as its ellipse, so the colour
    /// reaches zero right at the edge.
    /// </summary>
    static void Blush(Painter p, Vector2 far, Vector2 near, float rx, float ry, float alpha)
    {
        var c = ColorOps.Hex("ff5f8f").Alpha(alpha);
        p.Ellipse(far.X - rx * 0.7f, far.Y + ry * 1.35f, rx * 0.85f, ry * 0.42f, Paint.Radial(new Vector2(far.X - rx * 0.7f, far.Y + ry * 1.35f), rx * 0.85f, ry * 0.42f, c, c.Alpha(0)));
        p.Ellipse(near.X + rx * 0.9f, near.Y + ry * 1.35f, rx, ry * 0.45f, Paint.Radial(new Vector2(near.X + rx * 0.9f, near.Y + ry * 1.35f), rx, ry * 0.45f, c, c.Alpha(0)));
    }
}
