/*
 * Turns SlimeLook descriptions into animated figures for slimes and bosses. Register queues a
 * recipe for each archetype and pose; when a recipe asks for a frame, PoseFor turns the frame into
 * a BodyPose and Draw paints it. Draw shades the body on a separate layer, stacks back features,
 * body, front features and face on the target, then runs the outline, glows and fades over the
 * finished pixels. Feature painters work in body space, with the origin at the middle of the base
 * and negative y upward, and place themselves by fractions of w and h. They share a per-thread
 * list of postponed glows that Draw empties at the start and after use. The two burst frames of a
 * death leave this path early and go through DrawPop.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>
/// PoseFor picks the value and Draw hands it to Face.Draw. Burst frames return before a face is
/// drawn, so their value has no effect.
/// </summary>
internal enum FaceMode : byte { Normal, Attack, Hurt, Dead }

/// <summary>One frame's body motion: squash and stretch about the feet, lean, offset, face.</summary>
internal struct BodyPose
{
    /// <summary>
    /// Sx and Sy scale about the feet and Lean tips the top, positive to the right. Dx and Dy are
    /// in 128ths of the canvas height, so -6 moves a slime 6 pixels left and a boss 12; negative Dy
    /// is up. Flash at 0 and Alpha at 1 skip their passes in Draw. A default struct has zero scale
    /// and zero alpha, so start from Rest.
    /// </summary>
    public float Sx, Sy, Lean, Dx, Dy, Flash, Alpha;
    /// <summary>
    /// Defaults to FaceMode.Normal, the zero value, which Rest relies on.
    /// </summary>
    public FaceMode Face;
    /// <summary>0 = whole body, 1 and 2 = the burst droplets of a popped slime.</summary>
    public int Pop;
    /// <summary>
    /// Position in the animation cycle, copied from the frame. The features feed it to sines as
    /// Phase times Tau, so 0 to 1 is one full sway.
    /// </summary>
    public float Phase;

    public static BodyPose Rest => new() { Sx = 1, Sy = 1, Alpha = 1 };
}

/// <summary>
/// Draws slimes and bosses: a jelly dome shaded inside (top light, darker base, reflected
/// rim, gloss), a face that looks right, and the features of the archetype's family.
/// </summary>
internal static class SlimeArt
{
    /// <summary>
    /// SlimeCanvas is the height and SlimeCanvasWidth the width. Feet is the y of the ground line,
    /// which leaves 12 pixels under a slime for the outline, glow and anything drawn below the
    /// base.
    /// </summary>
    public const int SlimeCanvas = 128, SlimeCanvasWidth = 144, SlimeFeet = 116;
    /// <summary>
    /// Twice the slime canvas in both directions, which is why Place doubles pose offsets for
    /// bosses. The ground line leaves 18 pixels below it.
    /// </summary>
    public const int BossCanvas = 256, BossCanvasWidth = 288, BossFeet = 238;

    public static void Register()
    {
        // The loop index picks both the figure name and the look, so SlimeLooks.Slimes must hold
        // at least ArtNames.SlimeArchetypes entries, in the same order as the names. A shorter
        // table throws an index error here.
        for (int a = 0; a < ArtNames.SlimeArchetypes; a++)
            RegisterFigure(ArtNames.SlimeFigure(a), SlimeLooks.Slimes[a], SlimeCanvasWidth, SlimeCanvas, SlimeFeet);
        // Bosses follow the same pairing of name and look by index, on the larger canvas.
        for (int b = 0; b < ArtNames.BossArchetypes; b++)
            RegisterFigure(ArtNames.BossFigure(b), SlimeLooks.Bosses[b], BossCanvasWidth, BossCanvas, BossFeet);
    }

    /// <summary>
    /// RegisterFigure walks this list, so a pose left out of it gets no frames registered here. A
    /// new pose also needs a case in PoseFor, or it is drawn at rest.
    /// </summary>
    static readonly SlimePose[] Poses = { SlimePose.Idle, SlimePose.Walk, SlimePose.Attack, SlimePose.Hurt, SlimePose.Die };

    static void RegisterFigure(string figure, SlimeLook look, int width, int height, int feet)
    {
        // One canvas description is shared by all the poses of a figure, so its frames agree on
        // size and foot position and do not jump when the state changes.
        var canvas = Canvas.Feet(width, height, feet);
        foreach (var pose in Poses)
        {
            var ps = pose;
            // The callback captures the look, pose, height and feet, and works out the BodyPose
            // from the frame it is given. Nothing is carried from one frame to the next, so frames
            // may be drawn in any order.
            ArtRecipes.Frames(figure, ArtNames.StateName(pose), ArtNames.FrameCount(pose), ArtNames.Fps(pose), ArtNames.Loops(pose), canvas,
                (p, f) => Draw(p, look, PoseFor(ps, f), height, feet));
        }
    }

    /// <summary>The squash, lean and face of each frame of each pose.</summary>
    public static BodyPose PoseFor(SlimePose pose, FrameInfo f)
    {
        // Starting at Rest means each case sets just the fields that differ; the others stay at
        // full size, opaque and unflashed.
        var b = BodyPose.Rest;
        b.Phase = f.Phase;
        float s = MathF.Sin(f.Angle);
        switch (pose)
        {
            case SlimePose.Idle:
                // Height and width move in opposite directions so the jelly seems to keep its
                // volume. At s = 1 the body is 1.045 tall and 0.965 wide, an area of about 1.008.
                b.Sy = 1 + 0.045f * s; b.Sx = 1 - 0.035f * s;
                break;
            case SlimePose.Walk:
                // One hop: squashed on the ground, stretched while leaving it, highest at 11 units
                // up, then coming down at 3 units. The default arm also takes any index above 3.
                switch (f.Index)
                {
                    case 0: b.Sx = 1.12f; b.Sy = 0.86f; b.Lean = -0.04f; break;
                    case 1: b.Sx = 0.9f; b.Sy = 1.12f; b.Dy = -5; b.Lean = 0.1f; break;
                    case 2: b.Sx = 0.95f; b.Sy = 1.06f; b.Dy = -11; b.Lean = 0.08f; break;
                    default: b.Sx = 1.06f; b.Sy = 0.93f; b.Dy = -3; b.Lean = 0.02f; break;
                }
                break;
            case SlimePose.Attack:
                b.Face = FaceMode.Attack;
                // The body winds up to the left with a backward lean, lunges right to 9 units,
                // then eases back. The last arm returns to the normal face, overriding the one set
                // above the switch.
                switch (f.Index)
                {
                    case 0: b.Sx = 1.1f; b.Sy = 0.88f; b.Dx = -5; b.Lean = -0.14f; break;
                    case 1: b.Sx = 1.14f; b.Sy = 0.9f; b.Dx = 6; b.Lean = 0.16f; break;
                    case 2: b.Sx = 1.2f; b.Sy = 0.85f; b.Dx = 9; b.Lean = 0.12f; break;
                    default: b.Sx = 0.98f; b.Sy = 1.04f; b.Dx = 5; b.Lean = 0.04f; b.Face = FaceMode.Normal; break;
                }
                break;
            case SlimePose.Hurt:
                b.Face = FaceMode.Hurt;
                // The first frame takes the knock: pushed left, squashed and nearly white. Later
                // frames rebound, with a faint 0.12 flash left over.
                if (f.Index == 0) { b.Sx = 1.16f; b.Sy = 0.84f; b.Dx = -6; b.Lean = -0.16f; b.Flash = 0.85f; }
                else { b.Sx = 0.94f; b.Sy = 1.07f; b.Dx = -3; b.Lean = -0.06f; b.Flash = 0.12f; }
                break;
            case SlimePose.Die:
                b.Face = FaceMode.Dead;
                // The body flattens from 0.8 to 0.3 of its height, then bursts. Frame 0 swaps the
                // dead face for the hurt one, so the dead face shows on frames 1 and 2.
                switch (f.Index)
                {
                    case 0: b.Sx = 1.18f; b.Sy = 0.8f; b.Flash = 0.6f; b.Face = FaceMode.Hurt; break;
                    case 1: b.Sx = 1.36f; b.Sy = 0.55f; break;
                    case 2: b.Sx = 1.55f; b.Sy = 0.3f; b.Alpha = 0.9f; break;
                    // A Pop above 0 sends Draw to DrawPop, which ignores the scale and lean, so
                    // just Pop and Alpha matter here.
                    case 3: b.Pop = 1; b.Alpha = 0.85f; break;
                    default: b.Pop = 2; b.Alpha = 0.45f; break;
                }
                break;
        }
        return b;
    }

    // ---- the figure -----------------------------------------------------------------------------

    /// <summary>Glows asked for while the features are drawn, laid on after the outline pass so
    /// soft light is not traced with ink. One list per drawing thread.</summary>
    [ThreadStatic] static List<(Vector2 at, float r, Color c)> pendingGlows;

    /// <summary>
    /// The position and radius are converted to canvas pixels at once, because the painter's
    /// transform will have changed by the time Draw lays the glows on. The list is created on
    /// demand: a field initializer on a ThreadStatic field runs for one thread only and would leave
    /// it null on the others.
    /// </summary>
    static void GlowLater(Painter p, float x, float y, float r, Color c)
    {
        (pendingGlows ??= new()).Add((Vector2.Transform(new Vector2(x, y), p.Transform), r * p.PixelScale, c));
    }

    /// <summary>
    /// The size argument is the canvas height, used to scale the pose offsets; the centre comes
    /// from the target's real width. The painter's transform and outline are changed along the way
    /// and not put back at the end.
    /// </summary>
    public static void Draw(Painter p, SlimeLook look, BodyPose pose, int size, int feet)
    {
        (pendingGlows ??= new()).Clear();
        // look.Height is a ratio to the width, not a length. A look with width 80 and height 0.75
        // gives w = 80 and h = 60.
        float w = look.Width, h = look.Width * look.Height;
        var img = p.Target;
        var ink = InkOf(look);
        float lineW = look.Boss ? 3.6f : 2.6f;

        // A burst has no body, face or features, so it finishes here. DrawPop does its own outline
        // and fade, and the flash and aura below are skipped.
        if (pose.Pop > 0)
        {
            DrawPop(p, look, pose, feet, w, h, ink, lineW);
            return;
        }

        // 1. the jelly body on its own layer, shaded inside its own silhouette
        var bodyLayer = new PixelBuffer(img.Width, img.Height);
        // The separate layer is needed because ShadeBody paints atop existing pixels and lights
        // the edges of whatever is on the target. On the shared image it would also shade the back
        // features.
        var bp = new Painter(bodyLayer);
        // The layer gets the same placement as the main painter below. If the two differed, the
        // features would slide off the body.
        Place(bp, pose, size, feet);
        var body = bp.NewPath();
        BodyPath(body, look, w, h);
        ShadeBody(bp, look, body, w, h);
        if (look.Features.HasFlag(Feature.Ghost)) PixelEffects.Fade(bodyLayer, 0.8f);

        // 2. what sits behind the body, the body, then what sits on it
        Place(p, pose, size, feet);
        // Features get a thinner line than the final outer contour, three quarters of its width,
        // so inner detail stays lighter than the silhouette.
        p.Outline = new OutlineStyle(ink, lineW * 0.75f);
        BackFeatures(p, look, w, h, pose);
        // The layer already holds posed canvas pixels, so it is composited under an identity
        // transform; otherwise the squash and lean would be applied twice. Restore brings back the
        // posed transform that FrontFeatures needs.
        p.Save(); p.Transform = Matrix3x2.Identity; p.Outline = default;
        p.Composite(bodyLayer);
        p.Restore();
        FrontFeatures(p, look, w, h, pose);
        p.Outline = default;
        // The face comes after the front features, so a visor or mustache lies beneath it.
        Face.Draw(p, look, w, h, pose.Face);
        Overhead(p, look, w, h, pose);

        // 3. finishing: one outer line around everything, deferred glows, a hit flash, an aura
        PixelEffects.Outline(img, lineW, ink);
        // Stored glows are in pixels, hence the identity transform. The list is cleared after use
        // and the pose is then placed again, because Sparkles works in body space.
        p.Transform = Matrix3x2.Identity;
        foreach (var g in pendingGlows) p.Glow(g.at.X, g.at.Y, g.r, g.c);
        pendingGlows.Clear();
        Place(p, pose, size, feet);
        Sparkles(p, look, w, h, pose);
        // The aura follows the shape of the finished image, so it surrounds the horns, wings and
        // halo as well as the body.
        if (look.Features.HasFlag(Feature.Aura)) PixelEffects.Glow(img, look.Boss ? 16 : 9, look.Accent.Alpha(look.Crazy ? 0.55f : 0.4f));
        // Flash and fade come last so they cover the outline, glows and aura too. Done earlier,
        // the later passes would stay at full colour on a flashing or fading figure.
        if (pose.Flash > 0) PixelEffects.Flash(img, Color.white, pose.Flash);
        if (pose.Alpha < 1) PixelEffects.Fade(img, pose.Alpha);
    }

    /// <summary>The line colour: the body's own darkest shade, leaning to a deep violet so all
    /// slimes share one ink family.</summary>
    internal static Color InkOf(SlimeLook look)
    {
        var deep = ColorOps.Hex("1e1530");
        // The same ink serves the feature lines, the outer contour, the halo and the death burst,
        // so a change here recolours all of those.
        var c = ColorOps.Mix(look.Body.Darken(0.85f), deep, 0.55f);
        return c.Alpha(1);
    }

    static void Place(Painter p, BodyPose pose, int size, int feet)
    {
        p.Transform = Matrix3x2.Identity;
        // Puts the origin on the ground line at mid canvas. The size / 128 factor keeps motion in
        // proportion: an attack Dx of 9 is 9 pixels on a slime and 18 on a boss.
        p.Translate(p.Target.Width * 0.5f + pose.Dx * (size / 128f), feet + pose.Dy * (size / 128f));
        // Skew and scale come after the translation, so they act about the feet and the base stays
        // on the ground. Body points have negative y, so the minus sign makes a positive Lean tip
        // the top to the right, toward the side the figure faces.
        p.Skew(-pose.Lean);
        p.Scale(pose.Sx, pose.Sy);
    }

    /// <summary>A dome on a soft flat base (or a ball), origin at the middle of the base.</summary>
    internal static void BodyPath(VectorPath path, SlimeLook look, float w, float h)
    {
        float hw = w * 0.5f;
        if (look.Round)
        {
            // The top half uses the usual 0.5523 factor that makes a cubic approximate a quarter
            // ellipse. The lower half uses 0.62, which bulges past the ellipse and gives the ball
            // a heavier bottom. It touches the ground at the origin.
            float r = hw, cy = -h * 0.5f, ry = h * 0.5f;
            const float c = 0.5523f;
            path.MoveTo(-r, cy)
                .CubicTo(-r, cy - ry * c, -r * c, -h, 0, -h)
                .CubicTo(r * c, -h, r, cy - ry * c, r, cy)
                .CubicTo(r, cy + ry * 0.62f, r * 0.62f, 0, 0, 0)
                .CubicTo(-r * 0.62f, 0, -r, cy + ry * 0.62f, -r, cy)
                .Close();
            return;
        }
        // Height of the widest point, 27% of the way up. Both top variants start and end there, so
        // the base curve after the branch can serve either one.
        float ym = h * 0.27f;
        path.MoveTo(-hw, -ym);
        if (look.Tip > 0.05f)
        {
            // The tip rises by up to 16% of h and drifts right, while its control points move
            // inward to sharpen it. With h = 60 and Tip = 1 the peak is at -69.6. The topY formula
            // in the feature methods repeats this 1 + 0.16 factor, so change them together or hats
            // will float or sink.
            float t = look.Tip;
            float tipY = -h * (1 + 0.16f * t), tipX = w * 0.04f * t;
            path.CubicTo(-hw, -ym - (h - ym) * 0.62f, -w * (0.3f - 0.16f * t), -h * (0.98f - 0.04f * t), tipX, tipY)
                .CubicTo(w * (0.3f - 0.16f * t) * 0.7f + w * 0.06f, -h * (0.96f - 0.04f * t), hw, -ym - (h - ym) * 0.62f, hw, -ym);
        }
        else
        {
            path.CubicTo(-hw, -ym - (h - ym) * 0.64f, -w * 0.29f, -h, 0, -h)
                .CubicTo(w * 0.29f, -h, hw, -ym - (h - ym) * 0.64f, hw, -ym);
        }
        // Closes the outline from the right widest point, along a flat stretch from 0.28w to
        // -0.28w at y = 0, and back up the left side.
        path.CubicTo(hw, -ym * 0.3f, w * 0.42f, 0, w * 0.28f, 0)
            .LineTo(-w * 0.28f, 0)
            .CubicTo(-w * 0.42f, 0, -hw, -ym * 0.3f, -hw, -ym)
            .Close();
    }

    static void ShadeBody(Painter p, SlimeLook look, VectorPath body, float w, float h)
    {
        var c = look.Body;
        // The Helmet flag also makes the body read as metal: the top is lit more strongly and the
        // soft inner light is left out.
        bool metal = look.Features.HasFlag(Feature.Helmet);
        var top = c.Lighten(metal ? 0.3f : 0.22f).HueShift(-6);
        var bottom = c.Darken(look.Round ? 0.45f : 0.32f).HueShift(8);
        // This fill sets the silhouette. The layers after it are painted atop it, so it must come
        // first and in normal mode.
        p.Fill(body, Paint.Linear(new Vector2(0, -h), new Vector2(0, 0), top, c, bottom, 0.45f));
        // Atop keeps paint inside the pixels already filled, which lets the shapes below run well
        // past the body without being trimmed by hand.
        p.Mode = BlendMode.Atop;

        if (look.Features.HasFlag(Feature.Split))
        {
            var c2 = look.Body2;
            var half = p.NewPath();
            // An S-shaped divide down the middle, with the rest of the shape overshooting the body
            // on the right. The seam's first edge repeats this same curve, so both must be edited
            // together or a gap opens between colour and seam.
            half.MoveTo(w * 0.02f, -h * 1.3f).CubicTo(w * 0.14f, -h * 0.8f, -w * 0.1f, -h * 0.4f, w * 0.04f, h * 0.2f)
                .LineTo(w, h * 0.2f).LineTo(w, -h * 1.3f).Close();
            p.Fill(half, Paint.Linear(new Vector2(0, -h), new Vector2(0, 0), c2.Lighten(0.22f), c2, c2.Darken(0.32f), 0.45f));
            // the seam
            var seam = p.NewPath();
            seam.MoveTo(w * 0.02f, -h * 1.3f).CubicTo(w * 0.14f, -h * 0.8f, -w * 0.1f, -h * 0.4f, w * 0.04f, h * 0.2f)
                .LineTo(w * 0.07f, h * 0.2f).CubicTo(-w * 0.07f, -h * 0.4f, w * 0.17f, -h * 0.8f, w * 0.05f, -h * 1.3f).Close();
            p.Fill(seam, Paint.Solid(c.Darken(0.5f).Alpha(0.35f)));
        }

        // Patterns go on before the shading, so spots, stripes and plates darken and brighten with
        // the dome instead of looking pasted on.
        Patterns(p, look, w, h);

        // base shade and side falloff give the dome its volume
        p.Ellipse(0, h * 0.04f, w * 0.62f, h * 0.3f, Paint.Radial(new Vector2(0, h * 0.04f), w * 0.62f, h * 0.3f, c.Darken(0.55f).Alpha(0.55f), c.Darken(0.55f).Alpha(0)));
        // The gradient has the same centre and radii as the ellipse and ends in the same colour at
        // zero alpha, so the shade dies out exactly at the ellipse's edge and shows no rim.
        p.Ellipse(-w * 0.5f, -h * 0.35f, w * 0.32f, h * 0.6f, Paint.Radial(new Vector2(-w * 0.5f, -h * 0.35f), w * 0.32f, h * 0.6f, c.Darken(0.5f).Alpha(0.35f), c.Darken(0.5f).Alpha(0)));
        // jelly core: a soft light inside
        if (!look.Round && !metal)
            p.Ellipse(-w * 0.04f, -h * 0.42f, w * 0.32f, h * 0.3f, Paint.Radial(new Vector2(-w * 0.04f, -h * 0.42f), w * 0.32f, h * 0.3f, Color.white.Alpha(0.22f), Color.white.Alpha(0)));
        p.Mode = BlendMode.Normal;

        // reflected light along the lower right edge, shade along the left
        var img = p.Target;
        // Directions use y downward, so (0.7, 0.9) is the lower right and (-1, 0.2) the left.
        // Bosses get a wider band to suit their larger bodies.
        PixelEffects.EdgeLight(img, new Vector2(0.7f, 0.9f), look.Boss ? 9 : 5, c.Lighten(0.6f).Alpha(0.55f));
        PixelEffects.EdgeLight(img, new Vector2(-1f, 0.2f), look.Boss ? 16 : 9, c.Darken(0.6f).Alpha(0.28f));

        // gloss
        p.Mode = BlendMode.Atop;
        // The highlights are painted after the edge shading so that shading cannot dull them. They
        // sit up and to the left, opposite the reflected light.
        float gx = -w * 0.2f, gy = look.Round ? -h * 0.74f : -h * 0.7f;
        p.Ellipse(gx, gy, w * 0.15f, w * 0.085f, Paint.Radial(new Vector2(gx, gy), w * 0.15f, w * 0.085f, Color.white.Alpha(0.95f), Color.white.Alpha(0.5f)), -32);
        p.Circle(gx - w * 0.15f, gy + h * 0.2f, w * 0.035f, Color.white.Alpha(0.8f));
        p.Glow(-w * 0.12f, -h * 0.72f, w * 0.4f, h * 0.28f, Color.white.Alpha(look.Round ? 0.12f : 0.18f));
        p.Mode = BlendMode.Normal;
    }

    static void Patterns(Painter p, SlimeLook look, float w, float h)
    {
        var f = look.Features;
        // Seeding from the look repeats the same sequence on each frame, so marks stay put while
        // the body moves. Spots and Frost share this generator: changing how many numbers Spots
        // draws moves the stars of a look that has both.
        var rnd = new ArtRandom(look.Seed);
        if (f.HasFlag(Feature.Spots))
        {
            var sc = look.Accent.Alpha(0.75f);
            for (int i = 0; i < 7; i++)
            {
                // The x range stops at 0.1w, which keeps spots on the left and middle, away from
                // the side the face looks toward.
                float x = rnd.Range(-0.42f, 0.1f) * w, y = -rnd.Range(0.12f, 0.85f) * h, r = rnd.Range(0.035f, 0.07f) * w;
                p.Ellipse(x, y, r * 1.2f, r, sc);
            }
        }
        if (f.HasFlag(Feature.Stripes))
        {
            var sc = look.Accent.Alpha(0.9f);
            // A band over the crown, from 200 to 340 degrees with 270 at the top, plus a straight
            // one below. The straight band is 2w wide and relies on the Atop mode to be cut to the
            // body.
            p.Fill(p.NewPath().AddArc(0, -h * 0.5f, w * 0.62f, w * 0.06f, 200, 340, false), sc);
            p.Fill(p.NewPath().AddRect(-w, -h * 0.3f, w * 2, w * 0.06f), sc);
        }
        if (f.HasFlag(Feature.Swirl))
        {
            var pts = new List<Vector2>();
            float cx = -w * 0.14f, cy = -h * 0.42f;
            // Samples a spiral at 61 points. The angle runs to 3.4 pi, or 1.7 turns, while the
            // radius grows from 0.03w to 0.25w, slightly flattened in y.
            for (int i = 0; i <= 60; i++)
            {
                float t = i / 60f, a = t * MathF.PI * 3.4f, r = (0.03f + 0.22f * t) * w;
                pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r * 0.85f));
            }
            // AsSpan views the list's own storage without a copy, so nothing may be added to pts
            // while the span is in use.
            p.Polyline(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pts), w * 0.045f, look.Accent.Alpha(0.55f));
        }
        if (f.HasFlag(Feature.Frost))
        {
            for (int i = 0; i < 9; i++)
            {
                float x = rnd.Range(-0.45f, 0.45f) * w, y = -rnd.Range(0.1f, 0.9f) * h;
                p.SoftStar(x, y, 4, w * 0.035f, w * 0.012f, Color.white.Alpha(0.7f), rnd.Range(0, 45));
            }
        }
        if (f.HasFlag(Feature.Plates))
        {
            // armour scales down the back of the body, clear of the face
            var plate = look.Accent.Darken(0.05f);
            // Two plates, at -0.36w and -0.19w. Each is about 0.22w wide but they are 0.17w apart,
            // so the second overlaps the first like a scale.
            for (int i = 0; i < 2; i++)
            {
                float x = -w * 0.36f + i * w * 0.17f, y = -h * 0.3f + i * h * 0.08f;
                var sc = p.NewPath();
                sc.MoveTo(x - w * 0.11f, y - h * 0.1f).LineTo(x + w * 0.11f, y - h * 0.1f)
                    .CubicTo(x + w * 0.12f, y + h * 0.04f, x + w * 0.05f, y + h * 0.12f, x, y + h * 0.14f)
                    .CubicTo(x - w * 0.05f, y + h * 0.12f, x - w * 0.12f, y + h * 0.04f, x - w * 0.11f, y - h * 0.1f).Close();
                p.Fill(sc, Paint.Linear(new Vector2(x - w * 0.1f, y - h * 0.1f), new Vector2(x + w * 0.1f, y + h * 0.14f), plate.Lighten(0.45f), plate, plate.Darken(0.4f), 0.5f));
                p.Stroke(sc, 1.4f, look.Body.Darken(0.7f).Alpha(0.8f));
                p.Circle(x, y - h * 0.04f, w * 0.014f, Color.white.Alpha(0.85f));
            }
        }
        if (f.HasFlag(Feature.Drip))
        {
            var dc = look.Body.Lighten(0.35f).Alpha(0.7f);
            // Each drip is a capsule whose lower radius is larger than its upper one, so it looks
            // heavy at the bottom.
            p.Capsule(new Vector2(-w * 0.3f, -h * 0.5f), new Vector2(-w * 0.3f, -h * 0.32f), w * 0.03f, w * 0.045f, dc);
            p.Capsule(new Vector2(w * 0.38f, -h * 0.55f), new Vector2(w * 0.38f, -h * 0.44f), w * 0.025f, w * 0.035f, dc);
        }
        if (f.HasFlag(Feature.Skull))
        {
            float sx = -w * 0.16f, sy = -h * 0.3f, r = w * 0.11f;
            var bone = ColorOps.Hex("f2ead8");
            p.Circle(sx, sy, r, bone);
            p.RoundRect(sx - r * 0.55f, sy + r * 0.4f, r * 1.1f, r * 0.8f, r * 0.2f, bone);
            // The eye sockets use a darkened body colour, so they look like holes through the bone
            // to the jelly.
            p.Circle(sx - r * 0.4f, sy, r * 0.28f, look.Body.Darken(0.5f));
            p.Circle(sx + r * 0.4f, sy, r * 0.28f, look.Body.Darken(0.5f));
        }
    }

    // ---- features ---------------------------------------------------------------------------

    static void BackFeatures(Painter p, SlimeLook look, float w, float h, BodyPose pose)
    {
        var f = look.Features;
        // Height of the top of the head, the same formula as the tip in BodyPath. For a Tip of
        // 0.05 or less the dome really ends at -h, a difference of at most 0.8% of h.
        float topY = -h * (1 + 0.16f * look.Tip);
        // Painting order is depth order: the cape lies furthest back and the horns nearest. The
        // body layer covers the inner ends of them all.
        if (f.HasFlag(Feature.Cape)) Cape(p, look, w, h);
        if (f.HasFlag(Feature.Wings)) Wings(p, look, w, h, pose.Phase);
        if (f.HasFlag(Feature.Spikes)) Spikes(p, look, w, h);
        if (f.HasFlag(Feature.Flame)) Flame(p, look, w, topY, pose.Phase, back: true);
        if (f.HasFlag(Feature.Horns)) Horns(p, look, w, h);
    }

    static void FrontFeatures(Painter p, SlimeLook look, float w, float h, BodyPose pose)
    {
        var f = look.Features;
        float topY = -h * (1 + 0.16f * look.Tip);
        // Detail sizes are written for a body 80 units wide and scaled by this factor. At w = 120
        // it is 1.5, so an antenna reaching 18 units above topY reaches 27.
        float s = w / 80f;
        // The second half of the flame; BackFeatures drew the larger tongues behind the body, so
        // the head seems to stand inside the fire.
        if (f.HasFlag(Feature.Flame)) Flame(p, look, w, topY, pose.Phase, back: false);
        if (f.HasFlag(Feature.Sprout)) Sprout(p, look, w, topY, pose.Phase);
        if (f.HasFlag(Feature.Curl))
        {
            var cc = look.Features.HasFlag(Feature.Split) ? look.Body.Lighten(0.15f) : look.Body.Lighten(0.1f);
            var path = p.NewPath();
            path.MoveTo(-3 * s, topY + 3 * s).CubicTo(-8 * s, topY - 10 * s, 8 * s, topY - 14 * s, 6 * s, topY - 5 * s)
                .CubicTo(4 * s, topY - 1 * s, -1 * s, topY - 4 * s, 1 * s, topY - 7 * s)
                .CubicTo(-3 * s, topY - 5 * s, -2 * s, topY + 1 * s, 3 * s, topY + 3 * s).Close();
            p.Fill(path, cc);
            if (look.Features.HasFlag(Feature.Split))
            {
                var c2 = look.Body2.Lighten(0.1f);
                var p2 = p.NewPath();
                // A split slime gets a second curl over its right half, tinted from Body2 to match
                // the jelly beneath it.
                p2.MoveTo(w * 0.22f, topY + 8 * s).CubicTo(w * 0.22f, topY - 6 * s, w * 0.36f, topY - 8 * s, w * 0.36f, topY - 1 * s)
                    .CubicTo(w * 0.34f, topY + 2 * s, w * 0.3f, topY, w * 0.3f, topY - 2 * s)
                    .CubicTo(w * 0.27f, topY + 1 * s, w * 0.28f, topY + 8 * s, w * 0.28f, topY + 10 * s).Close();
                p.Fill(p2, c2);
            }
        }
        if (f.HasFlag(Feature.Antenna)) Antenna(p, look, new Vector2(-w * 0.06f, topY + 2 * s), new Vector2(-w * 0.16f, topY - 18 * s), w, pose.Phase);
        if (f.HasFlag(Feature.TwinAntenna))
        {
            Antenna(p, look, new Vector2(-w * 0.12f, topY + 3 * s), new Vector2(-w * 0.26f, topY - 14 * s), w, pose.Phase);
            // The 0.3 phase offset keeps the two feelers from swaying in step.
            Antenna(p, look, new Vector2(w * 0.1f, topY + 3 * s), new Vector2(w * 0.2f, topY - 15 * s), w, pose.Phase + 0.3f);
        }
        // The helmet comes before the spout, shards, gem and crown so that they rest on the metal.
        // Moving it later would bury them.
        if (f.HasFlag(Feature.Helmet)) Helmet(p, look, w, h);
        if (f.HasFlag(Feature.Spout)) Spout(p, look, w, h);
        if (f.HasFlag(Feature.Shards)) Shards(p, look, w, topY);
        if (f.HasFlag(Feature.Fuse)) Fuse(p, w, h, pose.Phase);
        if (f.HasFlag(Feature.Gem)) ForeheadGem(p, look, w, h);
        if (f.HasFlag(Feature.Crown)) Crown(p, look, w, topY);
        if (f.HasFlag(Feature.Bow)) Bow(p, look, w, topY);
        if (f.HasFlag(Feature.Mustache)) Mustache(p, w, h);
    }

    /// <summary>Things floating over the head: halo, sparkles.</summary>
    static void Overhead(Painter p, SlimeLook look, float w, float h, BodyPose pose)
    {
        var f = look.Features;
        float topY = -h * (1 + 0.16f * look.Tip);
        if (f.HasFlag(Feature.Halo))
        {
            // The halo bobs 0.02w either way, once per cycle. Only the halo is drawn in this
            // method; it comes before the outer outline pass, so it is inked, while the twinkles
            // are left to Sparkles.
            float bob = MathF.Sin(pose.Phase * MathF.Tau) * w * 0.02f;
            p.Outline = new OutlineStyle(InkOf(look), 1.2f);
            p.Fill(p.NewPath().AddEllipse(-w * 0.04f, topY - w * 0.16f + bob, w * 0.24f, w * 0.07f).AddEllipse(-w * 0.04f, topY - w * 0.16f + bob, w * 0.17f, w * 0.035f, 0, hole: true),
                Paint.Vertical(topY - w * 0.23f, topY - w * 0.09f, ColorOps.Hex("fff6b0"), ColorOps.Hex("ffb53b")));
            p.Outline = default;
        }
    }

    /// <summary>Twinkles around warp and lucky slimes, drawn after the outline (light, not ink).</summary>
    static void Sparkles(Painter p, SlimeLook look, float w, float h, BodyPose pose)
    {
        if (!look.Features.HasFlag(Feature.Sparkles)) return;
        // The offset seed gives a different sequence from the one Patterns uses. Being the same on
        // each frame, it starts each twinkle from a fixed angle to which the phase is added.
        var rnd = new ArtRandom(look.Seed + 3);
        for (int i = 0; i < 4; i++)
        {
            float a = rnd.Range(0f, MathF.Tau) + pose.Phase * MathF.Tau * 0.5f;
            float x = MathF.Cos(a) * w * 0.6f, y = -h * 0.6f + MathF.Sin(a) * h * 0.55f;
            // Runs from 0 to 1, so the radius goes from 0.04w to 0.075w. The 1.7 radian step per
            // index makes the four twinkles peak at different times.
            float tw = 0.5f + 0.5f * MathF.Sin(pose.Phase * MathF.Tau + i * 1.7f);
            float r = w * (0.04f + 0.035f * tw);
            p.Glow(x, y, r * 2.2f, look.Accent.Alpha(0.45f));
            p.SoftStar(x, y, 4, r, r * 0.3f, Color.white);
        }
    }

    static void Sprout(Painter p, SlimeLook look, float w, float topY, float phase)
    {
        float s = w / 80f;
        float sway = MathF.Sin(phase * MathF.Tau) * 2 * s;
        var leaf = look.Accent;
        // The leaves are positioned from stemTop, so they follow the sway while the root stays
        // fixed 3 units below the top of the head.
        var stemTop = new Vector2(1 * s + sway, topY - 10 * s);
        p.Line(new Vector2(0, topY + 3 * s), stemTop, 2.6f * s, leaf.Darken(0.2f));
        p.Ellipse(stemTop.X - 7 * s, stemTop.Y - 2 * s, 8 * s, 4 * s, Paint.Linear(new Vector2(stemTop.X - 14 * s, 0), new Vector2(stemTop.X, 0), leaf.Lighten(0.3f), leaf), 20);
        p.Ellipse(stemTop.X + 7 * s, stemTop.Y - 3 * s, 9 * s, 4.5f * s, Paint.Linear(new Vector2(stemTop.X, 0), new Vector2(stemTop.X + 15 * s, 0), leaf, leaf.Lighten(0.35f)), -25);
    }

    static void Antenna(Painter p, SlimeLook look, Vector2 from, Vector2 to, float w, float phase)
    {
        float s = w / 80f;
        var bend = new Vector2(MathF.Sin(phase * MathF.Tau) * 2 * s, 0);
        // The tip takes the full bend, the control point half of it and the root none, so the
        // stalk flexes instead of sliding sideways.
        var mid = (from + to) * 0.5f + new Vector2(-3 * s, 0) + bend * 0.5f;
        var path = p.NewPath();
        var pts = new Vector2[9];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i / 8f, u = 1 - t;
            // Quadratic Bezier from root to tip, sampled at t = 0, 1/8 and so on to 1. The last
            // point equals to + bend, which is where the bulb is drawn.
            pts[i] = u * u * from + 2 * u * t * mid + t * t * (to + bend);
        }
        path.AddPolyline(pts, 2.4f * s);
        p.Fill(path, look.Body.Darken(0.35f));
        var tip = to + bend;
        // The glow is postponed so the outline pass will not ink its soft edge, but the solid bulb
        // is drawn now and does get a line.
        GlowLater(p, tip.X, tip.Y, 9 * s, look.Accent.Alpha(0.55f));
        p.Circle(tip.X, tip.Y, 4.6f * s, Paint.Radial(tip - new Vector2(1.5f * s, 1.5f * s), 5 * s, look.Accent.Lighten(0.6f), look.Accent));
    }

    static void Spout(Painter p, SlimeLook look, float w, float h)
    {
        float s = w / 80f;
        // a little cannon on the front of the head, aimed forward and up
        var keep = p.Outline;
        p.Save();
        // The barrel is drawn along the x axis from this mount point, and the -35 degree turn
        // lifts its muzzle up and to the right.
        p.Translate(w * 0.2f, -h * 0.86f);
        p.Rotate(-35);
        var metal = look.Accent;
        p.RoundRect(-5 * s, -7 * s, 20 * s, 14 * s, 4 * s, Paint.Vertical(-7 * s, 7 * s, metal.Lighten(0.35f), metal.Darken(0.3f)));
        p.RoundRect(12 * s, -9 * s, 7 * s, 18 * s, 3 * s, Paint.Vertical(-9 * s, 9 * s, metal.Lighten(0.45f), metal.Darken(0.2f)));
        // The dark bore is a detail inside the muzzle, so it is drawn without a line; the caller's
        // outline is put back at the end.
        p.Outline = default;
        p.Ellipse(17 * s, 0, 2 * s, 5 * s, ColorOps.Hex("1a1420"));
        p.Restore();
        p.Outline = keep;
    }

    static void Helmet(Painter p, SlimeLook look, float w, float h)
    {
        var steel = look.Accent;
        // The brim sits at 0.64h. The outer corners dip 0.06h below it and the shell rises to
        // 1.12h, enough to cover a plain dome that ends at h.
        float rim = -h * 0.64f;
        var path = p.NewPath();
        path.MoveTo(-w * 0.44f, rim + h * 0.06f)
            .CubicTo(-w * 0.47f, -h * 1.0f, -w * 0.26f, -h * 1.12f, 0, -h * 1.12f)
            .CubicTo(w * 0.26f, -h * 1.12f, w * 0.47f, -h * 1.0f, w * 0.44f, rim + h * 0.06f)
            .CubicTo(w * 0.25f, rim - h * 0.02f, -w * 0.25f, rim - h * 0.02f, -w * 0.44f, rim + h * 0.06f)
            .Close();
        p.Fill(path, Paint.Linear(new Vector2(-w * 0.3f, -h * 1.1f), new Vector2(w * 0.2f, rim), steel.Lighten(0.5f), steel, steel.Darken(0.45f), 0.45f));
        // Ridge, band, rivets and shine are surface detail and go without ink. The outline returns
        // before the spikes, which need one.
        var save = p.Outline; p.Outline = default;
        // crest ridge, brim band and rivets
        p.Fill(p.NewPath().AddRoundRect(-w * 0.04f, -h * 1.1f, w * 0.08f, h * 0.42f, w * 0.04f), Paint.Vertical(-h * 1.1f, -h * 0.68f, steel.Lighten(0.6f), steel.Darken(0.2f)));
        // The arc's centre works out at -0.02h, so a radius of 0.66h peaks at -0.68h, just above
        // the middle of the brim. The 228 to 312 degree sweep is symmetric about the top.
        p.Fill(p.NewPath().AddArc(0, rim + h * 0.62f, h * 0.66f, h * 0.07f, 228, 312, false), steel.Darken(0.35f).Alpha(0.8f));
        for (int i = -1; i <= 1; i += 2)
        {
            float x = i * w * 0.3f;
            float y = rim - h * 0.02f;
            p.Circle(x, y, w * 0.022f, steel.Darken(0.5f));
            p.Circle(x - w * 0.006f, y - w * 0.006f, w * 0.011f, Color.white.Alpha(0.9f));
        }
        p.Glow(-w * 0.22f, -h * 0.92f, w * 0.14f, h * 0.08f, Color.white.Alpha(0.7f));
        p.Outline = save;
        // HelmetSpikes and Visor are tested only inside this method, so neither shows unless the
        // look also has Helmet.
        if (look.Features.HasFlag(Feature.HelmetSpikes))
        {
            for (int i = -1; i <= 1; i++)
            {
                // The middle spike starts highest, at -1.06h. The outer two start 0.08h lower to
                // follow the shell and point outward by 0.05w.
                float bx = i * w * 0.22f, by = -h * 1.06f + MathF.Abs(i) * h * 0.08f;
                Span<Vector2> tri = new Vector2[] { new(bx - w * 0.06f, by + h * 0.04f), new(bx + i * w * 0.05f, by - h * 0.26f), new(bx + w * 0.06f, by + h * 0.04f) };
                p.Polygon(tri, Paint.Linear(new Vector2(bx - w * 0.06f, 0), new Vector2(bx + w * 0.06f, 0), steel.Lighten(0.6f), steel.Darken(0.3f)));
            }
        }
        if (look.Features.HasFlag(Feature.Visor))
        {
            var glass = ColorOps.Hex("6ff0ff");
            float vy = -h * 0.48f;
            p.Fill(p.NewPath().AddRoundRect(-w * 0.02f, vy - h * 0.1f, w * 0.5f, h * 0.16f, h * 0.06f), Paint.Vertical(vy - h * 0.1f, vy + h * 0.06f, glass.Lighten(0.5f).Alpha(0.55f), glass.Alpha(0.35f)));
        }
    }

    static void Shards(Painter p, SlimeLook look, float w, float topY)
    {
        float s = w / 80f;
        // Under a helmet the accent is already the steel colour, so the shards take a fixed pale
        // blue to stand apart from it.
        var ice = look.Features.HasFlag(Feature.Helmet) ? ColorOps.Hex("9fe8ff") : look.Accent;
        (float x, float len, float ang, float wid)[] shards =
        {
            (-w * 0.2f, 20 * s, -24, 6.5f * s), (w * 0.02f, 28 * s, 4, 8 * s), (w * 0.22f, 18 * s, 28, 6 * s), (-w * 0.36f, 12 * s, -48, 5 * s),
        };
        foreach (var sh in shards)
        {
            p.Save();
            // Shards away from the middle start lower to follow the curve of the head. At w = 80
            // the one at -0.36w drops an extra 28.8 * 0.25 = 7.2 units.
            p.Translate(sh.x, topY + 6 * s + MathF.Abs(sh.x) * 0.25f);
            p.Rotate(sh.ang);
            Span<Vector2> pts = new Vector2[] { new(-sh.wid, 0), new(-sh.wid, -sh.len * 0.7f), new(0, -sh.len), new(sh.wid, -sh.len * 0.7f), new(sh.wid, 0) };
            p.Polygon(pts, Paint.Linear(new Vector2(-sh.wid, 0), new Vector2(sh.wid, 0), ColorOps.Hex("ffffff"), ice, ice.Darken(0.3f), 0.45f));
            // The pale facet is a reflection on the crystal, so it has no line of its own. The
            // outline is put back for the next shard.
            var save = p.Outline; p.Outline = default;
            Span<Vector2> facet = new Vector2[] { new(-sh.wid * 0.2f, -sh.len * 0.05f), new(-sh.wid * 0.2f, -sh.len * 0.7f), new(0, -sh.len * 0.95f), new(sh.wid * 0.25f, -sh.len * 0.7f), new(sh.wid * 0.25f, -sh.len * 0.05f) };
            p.Polygon(facet, Color.white.Alpha(0.35f));
            p.Outline = save;
            p.Restore();
        }
    }

    static void Fuse(Painter p, float w, float h, float phase)
    {
        float s = w / 80f;
        var cap = ColorOps.Hex("8d96a8");
        float capY = -h * 0.98f;
        p.Fill(p.NewPath().AddRoundRect(-9 * s, capY - 6 * s, 18 * s, 10 * s, 3 * s), Paint.Linear(new Vector2(-9 * s, 0), new Vector2(9 * s, 0), cap.Lighten(0.5f), cap.Darken(0.4f)));
        var rope = ColorOps.Hex("c8924a");
        Span<Vector2> pts = new Vector2[8];
        var a = new Vector2(0, capY - 5 * s); var c = new Vector2(-4 * s, capY - 18 * s); var b = new Vector2(9 * s, capY - 22 * s);
        // Eight samples of a quadratic Bezier that leaves the cap, bulges left through control
        // point c and ends at b, where the spark sits.
        for (int i = 0; i < pts.Length; i++) { float t = i / 7f, u = 1 - t; pts[i] = u * u * a + 2 * u * t * c + t * t * b; }
        p.Polyline(pts, 3.2f * s, rope);
        var save = p.Outline; p.Outline = default;
        // Flickers twice per cycle between 0.5 and 1, scaling both the glow and the spark.
        float fl = 0.75f + 0.25f * MathF.Sin(phase * MathF.Tau * 2);
        GlowLater(p, b.X, b.Y, 14 * s * fl, ColorOps.Hex("ffb02e").Alpha(0.6f));
        // The star has five points, so it looks the same after 72 degrees. Turning phase * 72 over
        // a cycle therefore loops without a jump.
        p.SoftStar(b.X, b.Y, 5, 8 * s * fl, 3 * s, ColorOps.Hex("ffe56b"), phase * 72);
        p.Circle(b.X, b.Y, 2.6f * s, Color.white);
        p.Outline = save;
    }

    static void Flame(Painter p, SlimeLook look, float w, float topY, float phase, bool back)
    {
        float s = w / 80f;
        var save = p.Outline;
        // The back tongues keep the ink line that separates them from the background; the front
        // ones drop it, so they blend into the fire behind.
        if (!back) p.Outline = default;
        (float x, float hgt, float wid, float lean)[] tongues = back
            ? new[] { (-w * 0.26f, 24f, 10f, -0.5f), (w * 0.02f, 34f, 13f, -0.2f), (w * 0.26f, 22f, 10f, 0.2f) }
            : new[] { (-w * 0.1f, 20f, 8f, -0.3f), (w * 0.12f, 18f, 7f, 0f) };
        for (int i = 0; i < tongues.Length; i++)
        {
            var t = tongues[i];
            // Each tongue varies by 14% in height, and the 2.1 radian step per index stops them
            // from rising together.
            float flick = 1 + 0.14f * MathF.Sin(phase * MathF.Tau + i * 2.1f);
            float hgt = t.hgt * s * flick, wid = t.wid * s;
            // Roots are sunk below the top of the head, more so toward the sides where the dome
            // falls away. At w = 80 the back tongue at -0.26w starts 12 + 6.24 = 18.24 units below
            // topY.
            float bx = t.x, by = topY + (back ? 12 : 6) * s + MathF.Abs(t.x) * 0.3f;
            float tipX = bx + t.lean * hgt * 0.6f + MathF.Sin(phase * MathF.Tau + i) * 2 * s;
            var path = p.NewPath();
            path.MoveTo(bx - wid, by)
                .CubicTo(bx - wid * 1.1f, by - hgt * 0.45f, tipX - wid * 0.2f, by - hgt * 0.7f, tipX, by - hgt)
                .CubicTo(tipX + wid * 0.35f, by - hgt * 0.6f, bx + wid * 1.1f, by - hgt * 0.4f, bx + wid, by)
                .Close();
            var outer = back ? ColorOps.Hex("ff4a1c") : ColorOps.Hex("ff8a1c");
            p.Fill(path, Paint.Linear(new Vector2(0, by), new Vector2(0, by - hgt), ColorOps.Hex("ffe27a"), look.Accent, outer, 0.4f));
        }
        p.Outline = save;
    }

    static void Horns(Painter p, SlimeLook look, float w, float h)
    {
        float s = w / 80f;
        // Crazy looks and bosses get dark horns, others pale ones. The next line turns them pale
        // again for a boss with a dark body that is not crazy, where dark horns would not stand
        // out.
        var bone = look.Crazy || look.Boss ? ColorOps.Hex("2a1a22") : ColorOps.Hex("f0e2c4");
        if (look.Boss && !look.Crazy && look.Body.Luma() < 0.3f) bone = ColorOps.Hex("e8d6b0");
        var tipC = look.Crazy ? ColorOps.Hex("ff3b3b") : bone.Lighten(0.3f);
        for (int side = -1; side <= 1; side += 2)
        {
            var baseP = new Vector2(side * w * 0.26f, -h * 0.84f);
            var c1 = baseP + new Vector2(side * 16 * s, -8 * s);
            var tip = baseP + new Vector2(side * 14 * s, -24 * s);
            var path = p.NewPath();
            // Points toward the middle of the head, so subtracting it gives the outer edge of the
            // horn and adding it the inner edge. Multiplying by side mirrors the pair.
            var n1 = new Vector2(-side, 0) * 6 * s;
            path.MoveTo(baseP - n1).QuadTo(c1 - n1 * 0.3f, tip).QuadTo(c1 + n1 * 1.2f, baseP + n1 * 1.2f).Close();
            p.Fill(path, Paint.Linear(baseP, tip, bone, tipC));
        }
    }

    static void Spikes(Painter p, SlimeLook look, float w, float h)
    {
        var c = look.Crazy ? ColorOps.Hex("3a0d18") : look.Body.Darken(0.4f);
        var tipC = look.Crazy ? look.Accent : look.Accent.Darken(0.1f);
        // along the back (left) from the top down to the base
        for (int i = 0; i < 5; i++)
        {
            float t = i / 4f;
            // With y downward, 200 degrees is the left flank a little above mid height and 265 is
            // almost the top, which is 270. The spikes therefore run up the back from flank to
            // crown.
            float a = (200 + 65 * t) * Mathf.Deg2Rad; // around the back of the dome
            var baseP = new Vector2(MathF.Cos(a) * w * 0.46f, -h * 0.5f + MathF.Sin(a) * h * 0.5f);
            var dir = Vector2.Normalize(new Vector2(MathF.Cos(a), MathF.Sin(a) * 1.1f));
            var tan = new Vector2(-dir.Y, dir.X);
            float len = w * (0.16f + 0.04f * MathF.Sin(t * 3)), wid = w * 0.07f;
            // The base corners are pushed 4 units back into the body. The body layer is composited
            // over them, which hides the flat ends.
            Span<Vector2> tri = new Vector2[] { baseP - tan * wid - dir * 4, baseP + dir * len, baseP + tan * wid - dir * 4 };
            p.Polygon(tri, Paint.Linear(baseP, baseP + dir * len, c, tipC));
        }
    }

    static void Crown(Painter p, SlimeLook look, float w, float topY)
    {
        float s = w / 80f;
        var gold = ColorOps.Hex("ffcc2e");
        // Sizes are multiples of s, which is already large for a boss, so a boss crown uses
        // smaller factors and sits further left.
        float cw = look.Boss ? 12 * s : 14 * s, ch = look.Boss ? 10 * s : 11 * s;
        float by = topY + (look.Boss ? 3 : 5) * s, bx = look.Boss ? -w * 0.12f : -w * 0.04f;
        // Order matters: entries 1, 3 and 5 are the three points of the crown, and the pearl loop
        // below picks them by index.
        Span<Vector2> pts = new Vector2[]
        {
            new(bx - cw, by), new(bx - cw * 1.1f, by - ch), new(bx - cw * 0.5f, by - ch * 0.5f), new(bx, by - ch * 1.25f),
            new(bx + cw * 0.5f, by - ch * 0.5f), new(bx + cw * 1.1f, by - ch), new(bx + cw, by),
        };
        p.Polygon(pts, Paint.Vertical(by - ch * 1.25f, by, ColorOps.Hex("fff3a0"), gold.Darken(0.25f)));
        var save = p.Outline; p.Outline = default;
        p.Rect(bx - cw, by - ch * 0.28f, cw * 2, ch * 0.22f, gold.Darken(0.35f).Alpha(0.6f));
        p.Circle(bx, by - ch * 0.42f, ch * 0.18f, ColorOps.Hex("ff3b6b"));
        p.Circle(bx - cw * 0.55f, by - ch * 0.3f, ch * 0.12f, ColorOps.Hex("4ad0ff"));
        p.Circle(bx + cw * 0.55f, by - ch * 0.3f, ch * 0.12f, ColorOps.Hex("4ad0ff"));
        foreach (var tip in new[] { pts[1], pts[3], pts[5] }) p.Circle(tip.X, tip.Y, ch * 0.12f, ColorOps.Hex("fff6c8"));
        p.Outline = save;
    }

    static void Bow(Painter p, SlimeLook look, float w, float topY)
    {
        float s = w / 80f;
        var c = look.Accent;
        var cx = new Vector2(-w * 0.14f, topY + 5 * s);
        Span<Vector2> l = new Vector2[] { cx, cx + new Vector2(-14 * s, -9 * s), cx + new Vector2(-13 * s, 7 * s) };
        Span<Vector2> r = new Vector2[] { cx, cx + new Vector2(14 * s, -9 * s), cx + new Vector2(13 * s, 7 * s) };
        var paint = Paint.Vertical(cx.Y - 9 * s, cx.Y + 7 * s, c.Lighten(0.35f), c.Darken(0.2f));
        var path = p.NewPath();
        // Each loop leaves the knot, curves to its upper corner, then round to its lower corner,
        // and closes straight back to the knot. The knot circle is painted last to hide where the
        // loops meet.
        path.MoveTo(cx).QuadTo(cx + new Vector2(-6 * s, -14 * s), l[1]).QuadTo(cx + new Vector2(-17 * s, 0), l[2]).Close();
        path.MoveTo(cx).QuadTo(cx + new Vector2(6 * s, -14 * s), r[1]).QuadTo(cx + new Vector2(17 * s, 0), r[2]).Close();
        p.Fill(path, paint);
        p.Circle(cx.X, cx.Y, 4 * s, c.Lighten(0.2f));
    }

    static void Wings(Painter p, SlimeLook look, float w, float h, float phase)
    {
        // Bosses use 0.7 of the usual scale, since s grows with the body and full-size wings would
        // take up much more of the canvas.
        float s = w / 80f * (look.Boss ? 0.7f : 1f);
        // Swings the wing 8 degrees either way about the shoulder, around a resting angle of -20.
        // A single wing is drawn, on the left behind the body.
        float flap = MathF.Sin(phase * MathF.Tau) * 8;
        // Bosses, crazy looks and dark bodies get leathery wings; others get pale feathers. The
        // choice affects both the shape and the colours.
        bool bat = look.Boss || look.Crazy || look.Body.Luma() < 0.3f;
        var c = bat ? ColorOps.Hex("3a2458") : ColorOps.Hex("fff4fb");
        p.Save();
        p.Translate(-w * 0.38f, -h * 0.62f);
        p.Rotate(-20 + flap);
        var path = p.NewPath();
        if (bat)
        {
            path.MoveTo(0, 0).QuadTo(-10 * s, -22 * s, -30 * s, -22 * s).QuadTo(-26 * s, -12 * s, -30 * s, -4 * s)
                .QuadTo(-22 * s, -4 * s, -22 * s, 4 * s).QuadTo(-14 * s, 0, -10 * s, 8 * s).Close();
        }
        else
        {
            // three rounded feathers
            path.MoveTo(0, 2 * s).CubicTo(-4 * s, -14 * s, -16 * s, -22 * s, -24 * s, -18 * s)
                .CubicTo(-27 * s, -14 * s, -24 * s, -10 * s, -20 * s, -9 * s)
                .CubicTo(-25 * s, -7 * s, -25 * s, -1 * s, -18 * s, -1 * s)
                .CubicTo(-21 * s, 3 * s, -17 * s, 7 * s, -11 * s, 5 * s)
                .CubicTo(-7 * s, 7 * s, -3 * s, 6 * s, 0, 2 * s).Close();
        }
        p.Fill(path, Paint.Linear(new Vector2(0, 0), new Vector2(-28 * s, -16 * s), c, bat ? c.Lighten(0.25f) : ColorOps.Hex("ffd6ec")));
        p.Restore();
    }

    static void Cape(Painter p, SlimeLook look, float w, float h)
    {
        var c = ColorOps.Hex("c22a3a");
        // The tests run in turn and the last match wins, so a look with both Shards and Swirl gets
        // the Swirl colour.
        if (look.Features.HasFlag(Feature.Shards)) c = ColorOps.Hex("3a6ad6");
        if (look.Features.HasFlag(Feature.Swirl)) c = ColorOps.Hex("2a1a5a");
        var path = p.NewPath();
        path.MoveTo(-w * 0.3f, -h * 0.8f).CubicTo(-w * 0.62f, -h * 0.6f, -w * 0.72f, -h * 0.2f, -w * 0.66f, h * 0.02f)
            .LineTo(-w * 0.2f, h * 0.02f).CubicTo(-w * 0.2f, -h * 0.4f, -w * 0.1f, -h * 0.7f, -w * 0.3f, -h * 0.8f).Close();
        p.Fill(path, Paint.Linear(new Vector2(-w * 0.7f, 0), new Vector2(-w * 0.2f, 0), c.Darken(0.35f), c));
    }

    static void ForeheadGem(Painter p, SlimeLook look, float w, float h)
    {
        float s = w / 80f;
        var g = look.Accent;
        float gx = w * 0.06f, gy = -h * 0.86f;
        Span<Vector2> pts = new Vector2[] { new(gx, gy - 8 * s), new(gx + 6 * s, gy), new(gx, gy + 7 * s), new(gx - 6 * s, gy) };
        p.Polygon(pts, Paint.Linear(new Vector2(gx - 6 * s, gy - 8 * s), new Vector2(gx + 6 * s, gy + 7 * s), g.Lighten(0.7f), g.Darken(0.2f)));
        // The halo of light is postponed to follow the outline pass, so it also falls over
        // whatever front features are drawn after the gem.
        GlowLater(p, gx, gy, 16 * s, g.Alpha(0.35f));
    }

    static void Mustache(Painter p, float w, float h)
    {
        float s = w / 80f;
        var c = ColorOps.Hex("5a3a22");
        // Set right of centre because the figure faces right. Both halves start and finish at this
        // point, which makes the dip in the middle.
        float mx = w * 0.2f, my = -h * 0.34f;
        var path = p.NewPath();
        path.MoveTo(mx, my).CubicTo(mx - 6 * s, my - 5 * s, mx - 14 * s, my - 2 * s, mx - 16 * s, my - 6 * s)
            .CubicTo(mx - 16 * s, my + 4 * s, mx - 6 * s, my + 4 * s, mx, my + 1 * s)
            .CubicTo(mx + 6 * s, my + 4 * s, mx + 16 * s, my + 4 * s, mx + 16 * s, my - 6 * s)
            .CubicTo(mx + 14 * s, my - 2 * s, mx + 6 * s, my - 5 * s, mx, my).Close();
        p.Fill(path, c);
    }

    // ---- death burst -------------------------------------------------------------------------

    static void DrawPop(Painter p, SlimeLook look, BodyPose pose, int feet, float w, float h, Color ink, float lineW)
    {
        var img = p.Target;
        // The burst is centred on the ground line with no squash, lean or offset, so those pose
        // fields do nothing here.
        p.Transform = Matrix3x2.Identity;
        p.Translate(p.Target.Width * 0.5f, feet);
        var c = look.Body;
        // Between the two burst frames the droplets spread from 0.5 to 0.68 of the width while
        // shrinking from 0.09 to 0.06, as if flying apart.
        float spread = pose.Pop == 1 ? 0.5f : 0.68f;
        float dropR = w * (pose.Pop == 1 ? 0.09f : 0.06f);
        // a small puddle left behind
        float pw = w * (pose.Pop == 1 ? 0.7f : 0.5f);
        p.Ellipse(0, -2, pw, h * 0.09f, Paint.Vertical(-h * 0.1f, h * 0.05f, c.Lighten(0.2f), c.Darken(0.3f)));
        // Both burst frames restart the same sequence, so droplet i keeps its angle and relative
        // size and appears to travel. Adding or reordering draws in the loop would change the
        // droplets' paths.
        var rnd = new ArtRandom(look.Seed + 17);
        for (int i = 0; i < 7; i++)
        {
            // Seven droplets fan over the top from -160 to -22 degrees. The jitter is at most 8
            // degrees either way against a spacing of 23, so neighbours never swap order.
            float a = (-160 + i * 23 + rnd.Range(-8f, 8f)) * Mathf.Deg2Rad;
            float dist = w * spread * rnd.Range(0.7f, 1.1f);
            // On the second burst frame the droplets sit 0.25h lower, so they seem to fall as they
            // spread.
            float x = MathF.Cos(a) * dist, y = -h * 0.35f + MathF.Sin(a) * dist * 0.9f + (pose.Pop == 2 ? h * 0.25f : 0);
            float r = dropR * rnd.Range(0.7f, 1.3f);
            p.Circle(x, y, r, Paint.Radial(new Vector2(x - r * 0.3f, y - r * 0.3f), r * 1.2f, c.Lighten(0.35f), c.Darken(0.2f)));
            p.Circle(x - r * 0.35f, y - r * 0.35f, r * 0.3f, Color.white.Alpha(0.8f));
        }
        if (look.Features.HasFlag(Feature.Split))
        {
            for (int i = 0; i < 4; i++)
            {
                // Four extra droplets at fixed angles from -150 to -30 degrees carry the second
                // colour of a split slime.
                float a = (-150 + i * 40) * Mathf.Deg2Rad;
                float x = MathF.Cos(a) * w * spread * 0.7f, y = -h * 0.3f + MathF.Sin(a) * w * spread * 0.5f;
                p.Circle(x, y, dropR * 0.9f, look.Body2);
            }
        }
        // Drawn before the burst lines, so droplets and puddle get ink while the white streaks
        // stay clean light.
        PixelEffects.Outline(img, lineW * 0.8f, ink);
        // burst lines on the first frame of the pop
        if (pose.Pop == 1)
            for (int i = 0; i < 6; i++)
            {
                // Six streaks from -165 to -15 degrees, each running from 0.3w to 0.48w out from a
                // centre 0.35h above the ground.
                float a = (-165 + i * 30) * Mathf.Deg2Rad;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var o = new Vector2(0, -h * 0.35f);
                p.Line(o + d * w * 0.3f, o + d * w * 0.48f, w * 0.035f, Color.white.Alpha(0.85f));
            }
        // Draw returns straight after this method, so the burst has to apply its own fade, after
        // the outline and streaks so they fade too.
        if (pose.Alpha < 1) PixelEffects.Fade(img, pose.Alpha);
    }
}
