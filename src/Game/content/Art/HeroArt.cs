/*
 * Registers frame recipes for three hero figures and paints their frames. Register passes a shared
 * canvas to RegisterFigure, whose callback asks HeroPoses for one frame's pose and hands it to
 * DrawSwordman or DrawWizard. Both solve the joints, call Place to put the origin at the feet,
 * paint the parts from back to front, then call Finish, which works on the pixels drawn so far.
 * They then call Place again and add trails, auras and gem light, which therefore get no outline,
 * rim light or flash. The parts share the Painter's transform, outline and blend mode, so a helper
 * that changes one must put it back for the next.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>
/// The two heroes, posed from <see cref="HeroPoses"/> and drawn part by part from back to
/// front, each part outlined, the whole figure outlined again and rim-lit from the upper left.
/// </summary>
internal static class HeroArt
{
    /// <summary>
    /// FeetX is half of CanvasW, and FeetY leaves 14 pixels under the feet for boots and ground
    /// effects. Limb positions and offsets are relative to this point, with negative y going up.
    /// </summary>
    public const int CanvasW = 240, CanvasH = 192, FeetX = 120, FeetY = 178;

    /// <summary>
    /// DrawSwordman looks colours up by name in this palette or in Crazy, so a name used there has
    /// to exist in both.
    /// </summary>
    static readonly Palette Sword = new Palette("swordman")
        .Set("ink", "241c2e").Set("skin", "ffd9b8").Set("skinShade", "eeb48c").Set("blush", "ff8a8a")
        .Set("steelLight", "f2f6fb").Set("steel", "b9c4d2").Set("steelDark", "6b778c")
        .Set("tunic", "3b72de").Set("tunicDark", "23449a").Set("cape", "e4393d").Set("capeDark", "8f1c2c")
        .Set("pants", "303857").Set("boot", "7d4b2a").Set("bootDark", "4a2a16").Set("gold", "ffcf4a").Set("goldDark", "c08a1a")
        .Set("plume", "ff4a4a").Set("plumeLight", "ff9a8a").Set("eye", "2a2038").Set("hair", "8a5a33")
        .Set("blade", "eef4fb").Set("bladeDark", "9eb0c6").Set("grip", "5a3a22").Set("shield", "2f5fc8").Set("trail", "9fe6ff");

    /// <summary>
    /// Static fields initialise in the order they are written, so this must stay below Sword. Every
    /// Sword colour is darkened and mixed a quarter of the way towards a dark red, then the names
    /// set here replace the mapped result. Names not set again, such as steel, pants, gold and
    /// blade, keep the mapped colour, so editing them in Sword changes this figure too.
    /// </summary>
    static readonly Palette Crazy = Sword.Map("crazy", c => ColorOps.Mix(c.Darken(0.45f), ColorOps.Hex("3a0a22"), 0.25f))
        .Set("skin", "d7c3d6").Set("skinShade", "b39ab8").Set("eye", "ff2a3a").Set("blush", "b02040")
        .Set("cape", "2a1030").Set("capeDark", "12060f").Set("plume", "1c0a14").Set("plumeLight", "6a1030")
        .Set("tunic", "8a1030").Set("tunicDark", "4a0818").Set("trail", "ff3a5a").Set("shield", "4a0a20").Set("ink", "12060e");

    static readonly Palette Mage = new Palette("wizard")
        .Set("ink", "231a33").Set("skin", "ffdcc0").Set("skinShade", "f0b896").Set("blush", "ff8a8a")
        .Set("robe", "5b4bd8").Set("robeDark", "33278a").Set("robeLight", "8f84ff").Set("inner", "d8ceff")
        .Set("trim", "ffcf4a").Set("trimDark", "c08a1a").Set("hair", "e08a3c").Set("hairDark", "a8561e")
        .Set("boot", "5a3a5a").Set("wood", "a8703e").Set("woodDark", "5e3a1c").Set("gem", "5ae0ff").Set("gemLight", "e8fdff")
        .Set("eye", "2a2038").Set("aura", "6fd8ff").Set("star", "ffe15a");

    public static void Register()
    {
        // All three figures use the same canvas, so the feet sit at the same height whichever hero
        // is shown.
        var canvas = Canvas.Feet(CanvasW, CanvasH, FeetY);
        RegisterFigure(ArtNames.Swordman, canvas, wizard: false, crazy: false);
        RegisterFigure(ArtNames.CrazySwordman, canvas, wizard: false, crazy: true);
        RegisterFigure(ArtNames.Wizard, canvas, wizard: true, crazy: false);
    }

    /// <summary>
    /// Adds one recipe per pose of the figure. The wizard flag picks both the pose set and the
    /// drawing method, while crazy matters only to the swordman.
    /// </summary>
    static void RegisterFigure(string figure, Canvas canvas, bool wizard, bool crazy)
    {
        foreach (var pose in ArtNames.HeroPoses(figure))
        {
            // The callback runs when a frame is drawn, not here, so it captures this pose's own
            // name and frame count. The same n goes to the recipe and to HeroPoses.For, which
            // keeps the frame index and the pose timing on one scale.
            var ps = pose;
            int n = ArtNames.FrameCount(pose);
            ArtRecipes.Frames(figure, ArtNames.StateName(pose), n, ArtNames.Fps(pose), ArtNames.Loops(pose), canvas, (p, f) =>
            {
                var q = HeroPoses.For(ps, f.Index, n, wizard);
                if (wizard) DrawWizard(p, q); else DrawSwordman(p, q, crazy);
            });
        }
    }

    // ---- shared --------------------------------------------------------------------------------

    static void Place(Painter p, in HeroPoseParams q)
    {
        // Starts from identity instead of adding to the current transform, because it runs twice
        // per frame and a second offset on top of the first would throw the effects off the
        // figure.
        p.Transform = Matrix3x2.Identity;
        p.Translate(FeetX, FeetY);
        if (q.Spin != 0)
        {
            // fall over backwards about a point low on the back, lifting so the body rests on the ground
            float lift = MathF.Abs(q.Spin) / 90f;
            // Lift grows with the fall: at a Spin of 45 it is 0.5, which raises the figure 1 pixel
            // and turns it about (-6, -6); at 90 it is 1, giving 2 pixels and a pivot at (-6,
            // -12).
            p.Translate(0, -lift * 2);
            p.RotateAround(q.Spin, -6, -12 * lift);
        }
    }

    /// <summary>
    /// Order matters here: the outline follows the edge of the finished silhouette, the rim light
    /// comes next, and the flash is last so that it whitens the outline as well. Anything painted
    /// before this call becomes part of the silhouette, including a dropped weapon.
    /// </summary>
    static void Finish(Painter p, in HeroPoseParams q, Color ink)
    {
        var img = p.Target;
        PixelEffects.Outline(img, 2.2f, ink);
        PixelEffects.EdgeLight(img, new Vector2(-0.55f, -1f), 4, Color.white.Alpha(0.35f));
        if (q.Flash > 0) PixelEffects.Flash(img, Color.white, q.Flash);
    }

    /// <summary>
    /// Draws a tapered capsule from a to b, with radius ra at a and rb at b, shaded across its
    /// width. The gradient is sized by ra, the radius at the first end.
    /// </summary>
    static void Limb(Painter p, Vector2 a, Vector2 b, float ra, float rb, Color c)
    {
        var d = b - a;
        // The perpendicular of the limb. Two joints on the same spot would make Normalize return
        // NaN, so below a length of 0.01 a fixed vertical is used instead.
        var n = d.LengthSquared() > 1e-4f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : new Vector2(0, 1);
        // Turns the normal so it never points down, which keeps the light side on top whichever
        // way the limb runs. For a limb going right, d = (10, 0) gives n = (0, 1), which is
        // flipped to (0, -1).
        if (n.Y > 0) n = -n;
        p.Capsule(a, b, ra, rb, Paint.Linear(a + n * ra, a - n * ra, c.Lighten(0.18f), c.Darken(0.22f)));
    }

    /// <summary>
    /// Draws the foot in ankle space with the toe towards positive x and the sole at y = 5. Callers
    /// pass hip angle minus knee angle, and only 35% of it turns the foot, so a shin at 40 degrees
    /// tilts the boot by 14 and the sole stays nearer the ground.
    /// </summary>
    static void Boot(Painter p, Vector2 ankle, float shinAngle, Color boot, Color dark)
    {
        p.Save();
        p.Translate(ankle);
        p.Rotate(-(shinAngle) * 0.35f);
        var path = p.NewPath();
        path.MoveTo(-5, -6).LineTo(4, -6).CubicTo(6, -3, 11, -2, 11, 2).CubicTo(11, 4, 9, 5, 7, 5).LineTo(-6, 5).CubicTo(-7, 2, -7, -3, -5, -6).Close();
        p.Fill(path, Paint.Vertical(-6, 5, boot.Lighten(0.15f), dark));
        p.Restore();
    }

    /// <summary>
    /// Dead and Hurt draw their own marks and return, so they get no pupils, brows or glow even
    /// when glow is set. Other faces share the open eyes below, with the far eye slightly smaller
    /// for depth.
    /// </summary>
    static void Eyes(Painter p, HeroFace face, Vector2 far, Vector2 near, Color eye, Color ink, bool glow)
    {
        float rx = 3f, ry = 4.6f;
        switch (face)
        {
            case HeroFace.Dead:
                foreach (var c in new[] { far, near })
                {
                    p.Line(c + new Vector2(-2.5f, -2.5f), c + new Vector2(2.5f, 2.5f), 1.6f, ink);
                    p.Line(c + new Vector2(-2.5f, 2.5f), c + new Vector2(2.5f, -2.5f), 1.6f, ink);
                }
                return;
            case HeroFace.Hurt:
            {
                // The two chevrons point at each other, the far one as > and the near one as <,
                // which reads as eyes squeezed shut.
                Span<Vector2> a = new Vector2[] { far + new Vector2(-2.4f, -2.6f), far + new Vector2(2f, 0), far + new Vector2(-2.4f, 2.6f) };
                Span<Vector2> b = new Vector2[] { near + new Vector2(2.4f, -2.6f), near + new Vector2(-2f, 0), near + new Vector2(2.4f, 2.6f) };
                p.Polyline(a, 1.6f, ink); p.Polyline(b, 1.6f, ink);
                return;
            }
        }
        // The halos go down first so that the eyes and their highlights stay crisp on top.
        if (glow) { p.Glow(far.X, far.Y, 6, eye.Alpha(0.6f)); p.Glow(near.X, near.Y, 7, eye.Alpha(0.6f)); }
        p.Ellipse(far.X, far.Y, rx * 0.85f, ry * 0.9f, eye);
        p.Ellipse(near.X, near.Y, rx, ry, eye);
        p.Circle(far.X - 0.7f, far.Y - 1.6f, 1.15f, Color.white);
        p.Circle(near.X - 0.8f, near.Y - 1.8f, 1.4f, Color.white);
        p.Circle(near.X + 0.9f, near.Y + 1.6f, 0.6f, Color.white.Alpha(0.8f));
        // The pattern covers Shout or Focus, and glow is tested separately, so glowing eyes have
        // brows with any face that gets this far. The brows slope down towards each other to look
        // fierce.
        if (face is HeroFace.Shout or HeroFace.Focus || glow)
        {
            p.Line(far + new Vector2(-3.4f, -7.2f), far + new Vector2(2.8f, -5.4f), 1.6f, ink);
            p.Line(near + new Vector2(-2.8f, -5.6f), near + new Vector2(3.8f, -7.4f), 1.6f, ink);
        }
    }

    /// <summary>
    /// Draws the mouth around m in head space. Faces without a case of their own get the curved
    /// line, whose circle is centred 2.2 above m with radius 2.6 so that the curve passes close to
    /// m.
    /// </summary>
    static void Mouth(Painter p, HeroFace face, Vector2 m, Color ink)
    {
        switch (face)
        {
            case HeroFace.Shout:
                p.Ellipse(m.X, m.Y + 0.5f, 2.6f, 2.2f, ink);
                p.Ellipse(m.X + 0.3f, m.Y + 1.4f, 1.4f, 0.8f, ColorOps.Hex("ff7088"));
                break;
            case HeroFace.Hurt:
                p.Ellipse(m.X, m.Y + 0.5f, 1.8f, 1.4f, ink);
                break;
            case HeroFace.Dead:
            case HeroFace.Focus:
                p.Line(m + new Vector2(-2.2f, 0), m + new Vector2(2.2f, 0.3f), 1.3f, ink);
                break;
            default:
                p.Arc(m.X, m.Y - 2.2f, 2.6f, 1.3f, 40, 140, ink);
                break;
        }
    }

    /// <summary>A crescent swoosh around <paramref name="centre"/> from angle a0 to a1 (limb angles),
    /// thickest at the end where the blade is.</summary>
    static void Trail(Painter p, Vector2 centre, float radius, float a0, float a1, float alpha, Color color)
    {
        // No swing or no opacity means nothing to draw. With equal angles the shape would collapse
        // to a single line.
        if (alpha <= 0 || a0 == a1) return;
        const int n = 28;
        // Holds both edges of the swoosh, 29 points each. The outer edge fills indexes 0 to 28 and
        // the inner edge fills 57 down to 29, so the polygon runs out along one side and back
        // along the other without crossing itself.
        Span<Vector2> pts = new Vector2[(n + 1) * 2];
        for (int pass = 0; pass < 2; pass++)
        {
            // A wide coloured pass goes first and a narrow white one over it. Both share the same
            // outer edge, so the bright core hugs the path of the blade.
            float thick = pass == 0 ? 24 : 11;
            for (int i = 0; i <= n; i++)
            {
                float t = i / (float)n;
                float a = a0 + (a1 - a0) * t;
                var d = HeroJoints.Dir(a);
                // Thickness starts at 0 at a0 and swells along the arc, then the second factor
                // trims it near the end. At t = 1 it is 75% of thick, which is 18 for the wide
                // pass and 8.25 for the narrow one.
                float th = thick * MathF.Pow(t, 0.7f) * (1 - 0.25f * MathF.Pow(t, 6));
                pts[i] = centre + d * (radius + 3);
                pts[2 * n + 1 - i] = centre + d * (radius + 3 - th);
            }
            var c = pass == 0 ? color.Alpha(0.45f * alpha) : Color.white.Alpha(0.9f * alpha);
            p.Save(); p.Mode = BlendMode.Normal; p.Outline = default;
            p.Polygon(pts, c);
            p.Restore();
        }
    }

    // ---- swordman ------------------------------------------------------------------------------

    static void DrawSwordman(Painter p, HeroPoseParams q, bool crazy)
    {
        var c = crazy ? Crazy : Sword;
        var ink = c["ink"];
        var j = HeroJoints.Solve(q);
        p.Outline = new OutlineStyle(ink, 1.3f);
        // A dropped sword is drawn before Place, with only the feet offset, so it lies on the
        // ground and does not turn with the falling body. Being first, it is also covered by the
        // figure.
        if (q.DroppedWeapon) { p.Transform = Matrix3x2.CreateTranslation(FeetX, FeetY); SwordAt(p, new Vector2(26, -4), 96, c); }
        Place(p, q);

        Cape(p, j, q, c);
        // back leg and arm, a little darker
        Limb(p, j.HipB, j.KneeB, 5.6f, 5.2f, c["pants"].Darken(0.15f));
        Limb(p, j.KneeB, j.AnkleB, 5.2f, 4.6f, c["pants"].Darken(0.15f));
        Boot(p, j.AnkleB, q.BackHip - q.BackKnee, c["boot"].Darken(0.15f), c["bootDark"]);
        Limb(p, j.ShoulderB, j.ElbowB, 4.6f, 4.2f, c["tunicDark"]);
        Limb(p, j.ElbowB, j.HandB, 4.4f, 4f, c["steelDark"]);
        Shield(p, j.HandB, c);

        // body
        p.Save();
        // The torso is drawn with the hip as origin, so Lean tips skirt, plate and belt together
        // about the hip. The joints come from HeroJoints.Solve and are used outside this block
        // without that rotation.
        p.Translate(j.Hip); p.Rotate(q.Lean);
        var skirt = p.NewPath();
        skirt.MoveTo(-10, -5).LineTo(11, -5).LineTo(14, 7).QuadTo(8, 10, 2, 7).QuadTo(-5, 10, -12, 7).Close();
        p.Fill(skirt, Paint.Vertical(-5, 9, c["tunic"], c["tunicDark"]));
        var plate = p.NewPath();
        plate.MoveTo(-10, -26).CubicTo(-4, -29, 8, -29, 13, -25).CubicTo(15, -16, 13, -8, 10, -4).LineTo(-9, -4).CubicTo(-12, -10, -12, -20, -10, -26).Close();
        p.Fill(plate, Paint.Linear(new Vector2(-10, -26), new Vector2(12, -6), c["steelLight"], c["steel"], c["steelDark"], 0.5f));
        p.Outline = default;
        p.Line(new Vector2(2, -24), new Vector2(3, -8), 2, c["steelLight"].Alpha(0.8f));
        p.Fill(p.NewPath().AddRoundRect(-10, -7, 22, 4.5f, 1.5f), c["grip"]);
        p.Fill(p.NewPath().AddRoundRect(0, -7.5f, 5, 5.5f, 1), Paint.Vertical(-7.5f, -2, c["gold"], c["goldDark"]));
        p.Outline = new OutlineStyle(ink, 1.3f);
        p.Restore();

        // front leg
        Limb(p, j.HipF, j.KneeF, 5.8f, 5.4f, c["pants"]);
        Limb(p, j.KneeF, j.AnkleF, 5.4f, 4.8f, c["pants"]);
        Boot(p, j.AnkleF, q.FrontHip - q.FrontKnee, c["boot"], c["bootDark"]);

        // The head goes between the front leg and the front arm, so a raised arm or sword passes
        // in front of the face.
        SwordmanHead(p, j, q, c, crazy);

        // front arm, sword, hand, pauldron
        Limb(p, j.ShoulderF, j.ElbowF, 4.8f, 4.4f, c["tunic"]);
        Limb(p, j.ElbowF, j.HandF, 4.6f, 4.4f, c["steel"]);
        // The sword comes after the forearm and before the fist, so the hand circle covers the
        // grip and looks closed around it.
        if (!q.DroppedWeapon) SwordAt(p, j.HandF, q.Weapon, c);
        p.Circle(j.HandF, 4.2f, Paint.Radial(j.HandF - new Vector2(1, 1), 5, c["steel"].Lighten(0.3f), c["steelDark"]));
        p.Ellipse(j.ShoulderF.X, j.ShoulderF.Y - 1, 7.5f, 6, Paint.Linear(j.ShoulderF + new Vector2(-6, -6), j.ShoulderF + new Vector2(6, 5), c["steelLight"], c["steelDark"]), q.Lean);
        p.Outline = default;

        // The outline is switched off above and the figure is complete, so the pixel effects can
        // run. What follows is light, and painting it earlier would make the outline trace the
        // edge of the glow.
        Finish(p, q, ink);
        p.Transform = Matrix3x2.Identity;
        Place(p, q);
        if (crazy) DarkAura(p, j);
        // The radius is the length of a straight arm plus 44. Trail adds 3 for its outer edge, so
        // the swoosh ends 47 beyond the hand of a stretched arm, just inside the blade's length of
        // 50.
        Trail(p, j.ShoulderF, HeroJoints.Upper + HeroJoints.Fore + 44, q.TrailFrom, q.TrailTo, q.TrailAlpha, c["trail"]);
        if (q.TrailAlpha >= 1 && q.Weapon < 200)
        {
            // a glint at the blade's tip on the hit frame
            var tip = j.HandF + HeroJoints.Dir(q.Weapon) * 46;
            p.Glow(tip.X, tip.Y, 14, c["trail"].Alpha(0.6f));
            p.SoftStar(tip.X, tip.Y, 4, 9, 2.2f, Color.white, 10);
        }
    }

    /// <summary>
    /// Uses the Behind blend mode so that the glow goes under pixels already drawn, which lets it
    /// run after Finish and still sit at the hero's back.
    /// </summary>
    static void DarkAura(Painter p, in HeroJoints j)
    {
        var mid = (j.Hip + j.Head) * 0.5f;
        p.Save();
        p.Mode = BlendMode.Behind;
        p.Glow(mid.X, mid.Y - 6, 38, 52, ColorOps.Hex("ff1040").Alpha(0.45f));
        p.Glow(mid.X, mid.Y, 54, 66, ColorOps.Hex("5a0830").Alpha(0.5f));
        p.Restore();
    }

    static void Cape(Painter p, in HeroJoints j, in HeroPoseParams q, Palette c)
    {
        float sway = q.Sway;
        var top = j.Neck + new Vector2(-3, 2);
        var path = p.NewPath();
        // Sway moves the cape's tail from its rest offset of (-26, 42). A sway of -1 streams it
        // back and up to (-38, 26), while +1 gives (-22, 32). The two signs have separate factors,
        // so the motion is not symmetrical.
        var tail = top + new Vector2(-26 - 12 * MathF.Max(0, -sway) + 4 * MathF.Max(0, sway), 42 - 16 * MathF.Max(0, -sway) - 10 * MathF.Max(0, sway));
        path.MoveTo(top + new Vector2(5, -3))
            .CubicTo(top + new Vector2(-8, 8), tail + new Vector2(8, -12), tail)
            .CubicTo(tail + new Vector2(5 + 2 * sway, 5), tail + new Vector2(14, 7), tail + new Vector2(20, 3))
            .CubicTo(tail + new Vector2(22, -12), top + new Vector2(8, 16), top + new Vector2(8, 2))
            .Close();
        p.Fill(path, Paint.Linear(top, tail, c["cape"], c["capeDark"]));
    }

    static void Shield(Painter p, Vector2 at, Palette c)
    {
        p.Save();
        p.Translate(at + new Vector2(-2, 0));
        // Squashes the round shield to 72% of its width so that it looks turned away from the
        // viewer. The rim keeps its outline, while the face and star inside are drawn without one.
        p.Scale(0.72f, 1);
        p.Circle(0, 0, 12, Paint.Linear(new Vector2(-10, -10), new Vector2(10, 10), c["steelLight"], c["steelDark"]));
        var keep = p.Outline; p.Outline = default;
        p.Circle(0, 0, 9, Paint.Radial(new Vector2(-2, -3), 10, c["shield"].Lighten(0.3f), c["shield"].Darken(0.25f)));
        p.Star(0, 0.5f, 4, 6, 2.2f, Paint.Vertical(-6, 6, c["gold"], c["goldDark"]), -90);
        p.Outline = keep;
        p.Restore();
    }

    /// <summary>
    /// Draws the sword from the hand outwards along a limb angle, in whatever transform is current,
    /// so it serves both the held and the dropped weapon. The blade runs from 6 to 50 along d, and
    /// the pommel sits 6.5 behind the hand.
    /// </summary>
    static void SwordAt(Painter p, Vector2 hand, float angle, Palette c)
    {
        var d = HeroJoints.Dir(angle);
        var n = new Vector2(-d.Y, d.X);
        var baseP = hand + d * 6;
        var tip = hand + d * 50;
        Span<Vector2> blade = new Vector2[] { baseP + n * 3.4f, tip - d * 6 + n * 3f, tip, tip - d * 6 - n * 3f, baseP - n * 3.4f };
        p.Polygon(blade, Paint.Linear(baseP + n * 3.4f, baseP - n * 3.4f, c["blade"], c["blade"], c["bladeDark"], 0.5f));
        var keep = p.Outline; p.Outline = default;
        p.Line(baseP + d * 2, tip - d * 8, 1.2f, c["bladeDark"].Alpha(0.7f));
        p.Outline = keep;
        p.Line(hand - d * 5, hand + d * 3, 4.2f, c["grip"]);
        p.Line(hand + d * 5 + n * 8, hand + d * 5 - n * 8, 4.4f, Paint.Linear(hand + n * 8, hand - n * 8, c["gold"], c["goldDark"]));
        p.Circle(hand - d * 6.5f, 3.2f, Paint.Radial(hand - d * 7, 3.5f, c["gold"].Lighten(0.4f), c["goldDark"]));
    }

    static void SwordmanHead(Painter p, in HeroJoints j, in HeroPoseParams q, Palette c, bool crazy)
    {
        var ink = c["ink"];
        p.Save();
        p.Translate(j.Head); p.Rotate(q.Lean + q.HeadTilt);
        // plume behind the helmet
        float sw = q.Sway * 5;
        // Counts down so that the small tail puff is drawn first and the larger ones overlap it.
        // Sway moves the tail most: at Sway 1 the last puff shifts 6.5 pixels back and the first
        // only 2.
        for (int i = 3; i >= 0; i--)
        {
            var at = new Vector2(-4 - i * 7.5f - sw * (0.4f + i * 0.3f), -26 + i * 4.5f + MathF.Abs(sw) * 0.2f * i);
            p.Ellipse(at.X, at.Y, 11 - i * 1.2f, 6.5f - i * 0.8f, Paint.Linear(at + new Vector2(0, -6), at + new Vector2(0, 6), c["plumeLight"], c["plume"]), -24 + i * 18 + sw * 2);
        }
        // face
        p.Circle(1, 2, 20.5f, Paint.Radial(new Vector2(5, -1), 24, c["skin"], c["skin"], c["skinShade"], 0.6f));
        // helmet: dome over the top and back, cheek guard, brow band
        var helm = p.NewPath();
        helm.MoveTo(21, -7).CubicTo(21, -29, -23, -32, -23, -5).LineTo(-22, 10).QuadTo(-19, 18, -11, 17).QuadTo(-7, 8, -4, 0).QuadTo(6, -6, 21, -7).Close();
        p.Fill(helm, Paint.Linear(new Vector2(-10, -24), new Vector2(8, 10), c["steelLight"], c["steel"], c["steelDark"], 0.5f));
        Span<Vector2> band = new Vector2[] { new(-5, 1), new(5, -5), new(21.5f, -7.5f) };
        p.Polyline(band, 3.6f, Paint.Vertical(-9, 2, c["gold"], c["goldDark"]));
        var keep = p.Outline; p.Outline = default;
        p.Arc(-3, 0, 20, 2.2f, 205, 255, c["steelLight"].Alpha(0.95f));
        p.Circle(-14, 7, 1.8f, c["steelDark"]);
        p.Restore();

        // face details in head space, unrotated by the helmet call
        p.Save();
        p.Translate(j.Head); p.Rotate(q.Lean + q.HeadTilt);
        p.Outline = default;
        var far = new Vector2(6.5f, 4); var near = new Vector2(14.5f, 3.6f);
        // The crazy swordman never looks calm: Calm becomes Focus for the eyes here and for the
        // mouth below, and other faces pass through unchanged.
        Eyes(p, crazy ? (q.Face == HeroFace.Calm ? HeroFace.Focus : q.Face) : q.Face, far, near, c["eye"], ink, crazy);
        Mouth(p, crazy && q.Face == HeroFace.Calm ? HeroFace.Focus : q.Face, new Vector2(12, 12.5f), ink);
        if (!crazy && q.Face != HeroFace.Dead) p.Glow(17.5f, 10f, 3.6f, 2.2f, c["blush"].Alpha(0.6f));
        p.Outline = keep;
        p.Restore();
    }

    // ---- wizard --------------------------------------------------------------------------------

    static void DrawWizard(Painter p, HeroPoseParams q)
    {
        var c = Mage;
        var ink = c["ink"];
        var j = HeroJoints.Solve(q);
        p.Outline = new OutlineStyle(ink, 1.3f);
        // As with the sword, a dropped staff is drawn before Place so that it stays on the ground
        // while the body turns.
        if (q.DroppedWeapon) { p.Transform = Matrix3x2.CreateTranslation(FeetX, FeetY); Staff(p, new Vector2(34, -4), 97, c); }
        Place(p, q);

        // legs (mostly under the robe)
        Limb(p, j.HipB, j.KneeB, 5, 4.6f, c["robeDark"]);
        Limb(p, j.KneeB, j.AnkleB, 4.6f, 4.2f, c["robeDark"]);
        Boot(p, j.AnkleB, q.BackHip - q.BackKnee, c["boot"].Darken(0.2f), c["boot"].Darken(0.5f));
        Limb(p, j.HipF, j.KneeF, 5, 4.6f, c["robeDark"]);
        Limb(p, j.KneeF, j.AnkleF, 4.6f, 4.2f, c["robeDark"]);
        Boot(p, j.AnkleF, q.FrontHip - q.FrontKnee, c["boot"], c["boot"].Darken(0.4f));

        // back sleeve
        Sleeve(p, j.ShoulderB, j.ElbowB, j.HandB, c, back: true);

        Robe(p, j, q, c);
        WizardHead(p, j, q, c);

        // front arm and staff
        Sleeve(p, j.ShoulderF, j.ElbowF, j.HandF, c, back: false, handLater: true);
        if (!q.DroppedWeapon) Staff(p, j.HandF, q.Weapon, c);
        p.Circle(j.HandF, 4, Paint.Radial(j.HandF - new Vector2(1, 1), 5, c["skin"], c["skinShade"]));
        p.Outline = default;

        Finish(p, q, ink);
        p.Transform = Matrix3x2.Identity;
        Place(p, q);
        // The back aura uses the Behind mode for its glow, the gem light follows, and the motes go
        // last so that they float in front of everything.
        if (q.Aura > 0) AuraBack(p, j, q, c);
        GemLight(p, j, q, c);
        if (q.Aura > 0) AuraFront(p, q, c);
    }

    /// <summary>
    /// The forearm widens from 5.4 to 7 and stops at 80% of the way to the hand, leaving the wrist
    /// clear of the cuff.
    /// </summary>
    static void Sleeve(Painter p, Vector2 shoulder, Vector2 elbow, Vector2 hand, Palette c, bool back, bool handLater = false)
    {
        var robe = back ? c["robeDark"] : c["robe"];
        Limb(p, shoulder, elbow, 5, 5.4f, robe);
        var d = hand - elbow;
        var cuff = elbow + d * 0.8f;
        Limb(p, elbow, cuff, 5.4f, 7f, robe);
        // The trim is a 12 pixel line across the forearm. The tiny offset keeps Normalize finite
        // when hand and elbow coincide.
        p.Line(cuff - Vector2.Normalize(new Vector2(-d.Y, d.X) + new Vector2(1e-4f, 0)) * 6, cuff + Vector2.Normalize(new Vector2(-d.Y, d.X) + new Vector2(1e-4f, 0)) * 6, 2.6f, c["trim"]);
        if (!handLater) p.Circle(hand, 3.8f, Paint.Radial(hand - new Vector2(1, 1), 5, c["skin"], c["skinShade"]));
    }

    static void Robe(Painter p, in HeroJoints j, in HeroPoseParams q, Palette c)
    {
        p.Save();
        p.Translate(j.Hip); p.Rotate(q.Lean);
        float sw = q.Sway * 6;
        // The hem is measured down from the hip, because the robe is drawn in hip space. BodyY is
        // taken off, so a BodyY of 4 brings the hem 4 pixels nearer the hip.
        float hem = HeroJoints.HipHeight - 6 - q.BodyY;
        var path = p.NewPath();
        // Sway has more effect towards the back: at Sway 1 the front corner of the hem moves 1.8
        // pixels and the back corner 7.2, so the robe trails instead of sliding sideways.
        path.MoveTo(-9, -26).CubicTo(-3, -29, 8, -29, 12, -26)
            .CubicTo(16, -12, 20 - sw * 0.4f, hem - 10, 21 - sw * 0.3f, hem)
            .QuadTo(8 - sw * 0.5f, hem + 4, -3 - sw * 0.7f, hem + 1)
            .QuadTo(-12 - sw, hem + 3, -20 - sw * 1.2f, hem - 2)
            .CubicTo(-17 - sw, hem - 14, -14, -14, -9, -26).Close();
        p.Fill(path, Paint.Linear(new Vector2(-12, -20), new Vector2(16, hem), c["robeLight"], c["robe"], c["robeDark"], 0.45f));
        var keep = p.Outline; p.Outline = default;
        // gold hem and front trim, sash
        var trim = p.NewPath();
        // Repeats the hem points of the robe with the same sway factors, then returns 4 pixels
        // higher to make an even band. Change the hem curve and this one together, or the gold
        // leaves the edge of the cloth.
        trim.MoveTo(21 - sw * 0.3f, hem).QuadTo(8 - sw * 0.5f, hem + 4, -3 - sw * 0.7f, hem + 1).QuadTo(-12 - sw, hem + 3, -20 - sw * 1.2f, hem - 2)
            .LineTo(-19.5f - sw * 1.2f, hem - 6).QuadTo(-12 - sw, hem - 1, -3 - sw * 0.7f, hem - 3).QuadTo(8 - sw * 0.5f, hem, 20.5f - sw * 0.3f, hem - 4).Close();
        p.Fill(trim, Paint.Vertical(hem - 6, hem + 4, c["trim"], c["trimDark"]));
        p.Line(new Vector2(7, -26), new Vector2(11 - sw * 0.2f, hem - 3), 3, c["trim"]);
        p.Fill(p.NewPath().AddRoundRect(-11, -8, 25, 5, 2), Paint.Vertical(-8, -3, c["robeDark"].Lighten(0.15f), c["robeDark"].Darken(0.3f)));
        p.Circle(9, -5.5f, 3, Paint.Radial(new Vector2(8, -7), 3.5f, c["gem"].Lighten(0.5f), c["gem"].Darken(0.2f)));
        p.Outline = keep;
        p.Restore();
    }

    static void WizardHead(Painter p, in HeroJoints j, in HeroPoseParams q, Palette c)
    {
        var ink = c["ink"];
        p.Save();
        p.Translate(j.Head + new Vector2(0, 2)); p.Rotate(q.Lean + q.HeadTilt);
        // hair behind
        p.Ellipse(-7, 0, 13, 15, Paint.Vertical(-12, 14, c["hair"], c["hairDark"]));
        p.Circle(1, 1, 17, Paint.Radial(new Vector2(4, -2), 20, c["skin"], c["skin"], c["skinShade"], 0.6f));
        // fringe
        var fringe = p.NewPath();
        fringe.MoveTo(-14, -8).CubicTo(-6, -16, 12, -16, 18, -6).QuadTo(12, -8, 10, -3).QuadTo(7, -8, 3, -4).QuadTo(0, -9, -6, -2).QuadTo(-10, -6, -14, -8).Close();
        p.Fill(fringe, Paint.Vertical(-14, -2, c["hair"].Lighten(0.2f), c["hair"]));
        // hat: cone bending back, brim, band, star
        float sw = q.Sway * 7;
        var cone = p.NewPath();
        // The tip bends back from (-30, -50). Sway moves it sideways, and the absolute value
        // lowers it for either direction: at Sway 1 it is at (-37, -47.9), at -1 at (-23, -47.9).
        cone.MoveTo(-16, -12).CubicTo(-14, -28, -16, -40, -30 - sw, -50 + MathF.Abs(sw) * 0.3f)
            .CubicTo(-10 - sw * 0.3f, -44, 8, -30, 15, -14).Close();
        p.Fill(cone, Paint.Linear(new Vector2(-22, -44), new Vector2(12, -12), c["robeLight"], c["robe"], c["robeDark"], 0.5f));
        var keep = p.Outline; p.Outline = default;
        var band = p.NewPath();
        band.MoveTo(-15.5f, -13).QuadTo(0, -18, 14.5f, -14).LineTo(13.4f, -19).QuadTo(0, -23, -14.6f, -18).Close();
        p.Fill(band, Paint.Vertical(-23, -13, c["trim"], c["trimDark"]));
        p.SoftStar(-1, -18, 5, 4.4f, 1.9f, c["star"], -90);
        p.Outline = keep;
        // The brim comes after the cone and band so that it hides their lower edges and the top of
        // the fringe.
        p.Ellipse(0, -12, 26, 6, Paint.Vertical(-18, -6, c["robeLight"], c["robeDark"]), -4);
        p.Outline = default;
        var far = new Vector2(4, 3); var near = new Vector2(12, 2.8f);
        Eyes(p, q.Face, far, near, c["eye"], ink, false);
        Mouth(p, q.Face, new Vector2(9.5f, 10), ink);
        if (q.Face != HeroFace.Dead) p.Glow(15f, 7.5f, 3.4f, 2, c["blush"].Alpha(0.55f));
        p.Outline = keep;
        p.Restore();
    }

    /// <summary>
    /// Draws the staff from 56 behind the hand to 36 ahead of it, with the gem centred 9 further
    /// on. GemPos relies on that total of 45, so change both together.
    /// </summary>
    static void Staff(Painter p, Vector2 hand, float angle, Palette c)
    {
        var d = HeroJoints.Dir(angle);
        var n = new Vector2(-d.Y, d.X);
        var bottom = hand - d * 56;
        var top = hand + d * 36;
        p.Line(bottom, top, 4.4f, Paint.Linear(bottom + n * 2, bottom - n * 2, c["wood"], c["woodDark"]));
        // the head: a curl holding the gem
        var gem = top + d * 9;
        var keep = p.Outline;
        var curl = p.NewPath();
        Span<Vector2> pts = new Vector2[14];
        for (int i = 0; i < pts.Length; i++)
        {
            // Sweeps the curl through 230 degrees while its radius shrinks from 9.5 to 6. The
            // divisor is the last index, so it must follow the array length if the number of
            // points changes.
            float t = i / 13f, a = (1 - t) * 200 + t * 430;
            pts[i] = gem + (HeroJoints.Dir(angle + a - 180) * (9.5f - t * 3.5f));
        }
        curl.AddPolyline(pts, 3.4f);
        p.Fill(curl, Paint.Linear(gem - n * 9, gem + n * 9, c["wood"], c["woodDark"]));
        p.Save();
        p.Translate(gem);
        // The gem is modelled upright, so it is turned to follow the staff. At a weapon angle of
        // 180 the turn is zero.
        p.Rotate(-angle + 180);
        Span<Vector2> g = new Vector2[] { new(0, -8), new(5.4f, -1), new(0, 7), new(-5.4f, -1) };
        p.Polygon(g, Paint.Linear(new Vector2(-4, -6), new Vector2(4, 6), c["gemLight"], c["gem"], c["gem"].Darken(0.35f), 0.45f));
        p.Outline = default;
        Span<Vector2> facet = new Vector2[] { new(0, -7), new(2.2f, -1), new(0, 1), new(-2.2f, -1) };
        p.Polygon(facet, Color.white.Alpha(0.6f));
        p.Restore();
        p.Outline = keep;
    }

    static Vector2 GemPos(in HeroJoints j, in HeroPoseParams q) => j.HandF + HeroJoints.Dir(q.Weapon) * 45;

    static void GemLight(Painter p, in HeroJoints j, in HeroPoseParams q, Palette c)
    {
        // A dropped staff gives no light, because GemPos follows the hand and the glow would hang
        // in the air away from the gem.
        if (q.Glow <= 0 || q.DroppedWeapon) return;
        var gem = GemPos(j, q);
        float g = q.Glow;
        p.Save();
        p.Mode = BlendMode.Add;
        // Size and opacity grow with Glow, and the opacity is capped. At Glow 1 the halo has
        // radius 20 and opacity 0.6, and the cap of 0.9 is reached at about 1.86.
        p.Glow(gem.X, gem.Y, 10 + 10 * g, c["aura"].Alpha(MathF.Min(0.9f, 0.25f + 0.35f * g)));
        p.Glow(gem.X, gem.Y, 5 + 3 * g, Color.white.Alpha(MathF.Min(1, 0.3f + 0.4f * g)));
        p.Restore();
        // Above 1.2 a flare is added, sized by the excess. At Glow 1.5, k is 0.3, which gives a
        // star of 14.8 and a ring of radius 16.2.
        if (g > 1.2f)
        {
            float k = g - 1.2f;
            p.SoftStar(gem.X, gem.Y, 4, 10 + 16 * k, 2.4f, Color.white.Alpha(0.95f), 0);
            p.SoftStar(gem.X, gem.Y, 4, 6 + 9 * k, 1.6f, c["gemLight"].Alpha(0.9f), 45);
            p.Ring(gem.X, gem.Y, 12 + 14 * k, 2.2f, c["aura"].Alpha(0.7f));
        }
    }

    static void AuraBack(Painter p, in HeroJoints j, in HeroPoseParams q, Palette c)
    {
        var mid = (j.Hip + j.Head) * 0.5f;
        float a = q.Aura;
        p.Save();
        p.Mode = BlendMode.Behind;
        p.Glow(mid.X, mid.Y, 46 + 8 * a, 60 + 8 * a, c["aura"].Alpha(0.4f * a));
        // magic circle on the ground
        p.Mode = BlendMode.Normal;
        p.Translate(0, -2);
        // The flattening comes before the rotation below, so the marks travel around the ellipse
        // while the ellipse itself stays level. Their radius of 37.5 lies midway between the two
        // rings.
        p.Scale(1, 0.26f);
        p.Ring(0, 0, 42, 3, c["aura"].Alpha(0.7f * a));
        p.Ring(0, 0, 33, 1.6f, c["aura"].Alpha(0.55f * a));
        p.Rotate(q.Phase * 90);
        for (int i = 0; i < 6; i++)
        {
            var d = HeroJoints.Dir(i * 60);
            p.SoftStar(d.X * 37.5f, d.Y * 37.5f, 4, 4, 1.4f, c["gemLight"].Alpha(0.9f * a), i * 60);
        }
        p.Restore();
    }

    static void AuraFront(Painter p, in HeroPoseParams q, Palette c)
    {
        float a = q.Aura;
        // motes rising around the body
        var rnd = new ArtRandom(77);
        for (int i = 0; i < 9; i++)
        {
            float x = rnd.Range(-34f, 34f);
            float y0 = rnd.Range(-10f, -100f);
            // Height above the feet wraps at 110, so a mote that reaches the top starts again at
            // the ground. With y0 = -50 and i = 2, Phase 0.5 gives 96 up, and Phase 1 gives 116,
            // which wraps to 6.
            float y = -((-y0 + q.Phase * 40 + i * 13) % 110);
            float r = rnd.Range(1.6f, 3.4f);
            // Opacity is zero at the ground and at 110 and peaks at 55, which hides the jump when
            // a mote wraps.
            float fade = MathF.Sin(MathF.PI * (-y / 110f));
            p.Glow(x, y, r * 3, c["aura"].Alpha(0.5f * a * fade));
            p.Circle(x, y, r * 0.7f, Color.white.Alpha(0.9f * a * fade));
        }
    }
}
