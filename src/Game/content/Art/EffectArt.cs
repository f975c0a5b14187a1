/*
 * Registers the game's effect pictures and animated clips by handing drawing delegates to
 * ArtRecipes, with names and frame counts taken from ArtNames. Register is the entry point: it
 * runs Statics for single pictures, then Clips for animations, and most entries go through the
 * Sprite and Clip helpers, which move the painter's origin before the delegate draws. Coordinates
 * are pixels from that origin with negative y upwards. Clip delegates derive size and opacity from
 * the frame's progress and keep nothing between frames, so scattered particles are rebuilt from a
 * fixed random seed on each frame. The internal shape methods draw relative to whatever transform
 * the caller has set.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>
/// Hit sparks, spell effects, projectiles and overlays. Effects are bright and soft-edged with
/// a white-hot core so they read over any floor; most are drawn centred on their origin.
/// </summary>
internal static class EffectArt
{
    static Color H(string hex) => ColorOps.Hex(hex);
    /// <summary>
    /// Shared dark outline and detail colour for the icon-like pieces, so they keep a matching
    /// edge; fire, ice and smoke shapes use their own tinted outlines instead.
    /// </summary>
    static readonly Color Ink = ColorOps.Hex("1e1530");

    /// <summary>
    /// Must run before anything looks these names up. Adding an effect means adding its entry to
    /// one of the two methods below.
    /// </summary>
    public static void Register()
    {
        Statics();
        Clips();
    }

    /// <summary>
    /// Puts the origin at the canvas centre whatever pivot is passed. A picture whose origin must
    /// sit elsewhere therefore calls ArtRecipes.Sprite directly and translates by hand, as the ice
    /// block, beam and blessing aura do.
    /// </summary>
    static void Sprite(string name, int w, int h, Action<Painter> draw, Vector2? pivot = null) =>
        ArtRecipes.Sprite(name, new Canvas(w, h, pivot ?? new Vector2(0.5f, 0.5f)), p => { p.Translate(w * 0.5f, h * 0.5f); draw(p); });

    /// <summary>
    /// Unlike Sprite, this moves the origin down to the pivot's height, so y = 0 is the anchor
    /// point: 160 high with pivot Y 0.75 gives an origin at 120, leaving 40 pixels below ground.
    /// Horizontally the origin stays at the centre, so pivots passed here should keep X at 0.5.
    /// </summary>
    static void Clip(string clip, int w, int h, float fps, bool loop, Action<Painter, FrameInfo> draw, Vector2? pivot = null)
    {
        // Splits the name at its last slash into set and clip, so "fx/hit" becomes "fx" and "hit".
        // A name without a slash gives -1 here and the slice below throws.
        int slash = clip.LastIndexOf('/');
        ArtRecipes.Frames(clip[..slash], clip[(slash + 1)..], ArtNames.FxFrameCount(clip), fps, loop,
            new Canvas(w, h, pivot ?? new Vector2(0.5f, 0.5f)), (p, f) => { p.Translate(w * 0.5f, h * (pivot?.Y ?? 0.5f)); draw(p, f); });
    }

    // ---- single pictures ------------------------------------------------------------------------

    static void Statics()
    {
        // Both gradient colours share the same dark tint and differ only in alpha, so the shadow
        // thins out towards the rim without changing hue.
        Sprite(ArtNames.Shadow, 100, 36, p => p.Ellipse(0, 0, 48, 16, Paint.Radial(Vector2.Zero, 48, 16, new Color(0.05f, 0.03f, 0.1f, 0.5f), new Color(0.05f, 0.03f, 0.1f, 0f))));

        // The pivot of 118/128 and the translate to y = 118 must agree: IceBlock draws its base at
        // y = 0, and this places that base on the pivot with 10 pixels to spare below.
        ArtRecipes.Sprite(ArtNames.Frozen, new Canvas(128, 128, new Vector2(0.5f, 118 / 128f)), p => { p.Translate(64, 118); IceBlock(p); });

        Sprite(ArtNames.ManaBall, 48, 48, p => ManaOrb(p, 0));

        Sprite(ArtNames.Bolt, 72, 40, p =>
        {
            // a spitting goo bolt: bright head, soft tail behind (to the left)
            var c = H("ff5ad8");
            for (int i = 0; i < 5; i++)
            {
                // Runs 0 to 1 over the five glows. The first sits at x = -8 with radii 10 by 8 and
                // alpha 0.55; the last reaches x = -30 at 5 by 4 with alpha 0, so the tail ends
                // without an edge.
                float t = i / 4f;
                p.Glow(-8 - t * 22, 0, 10 - t * 5, 8 - t * 4, c.Alpha(0.55f * (1 - t)));
            }
            p.Glow(12, 0, 18, 14, c.Alpha(0.6f));
            p.Save(); p.Outline = new OutlineStyle(H("5a0a48"), 1.5f);
            p.Ellipse(12, 0, 11, 9, Paint.Radial(new Vector2(9, -3), 12, H("fff0fb"), c, c.Darken(0.3f), 0.4f));
            p.Restore();
            p.Circle(8, -3, 3, Color.white.Alpha(0.9f));
        });

        // No translate here: coordinates count from the canvas's top-left corner, and the pivot is
        // the bottom centre.
        ArtRecipes.Sprite(ArtNames.Beam, new Canvas(40, 64, new Vector2(0.5f, 1f)), p =>
        {
            // tiles vertically: every row is the same
            var core = H("fff4fa"); var glow = H("ff2a6a");
            // Three nested bands, 40, 20 and 8 pixels wide, share the centre line x = 20. They
            // span the full height and their gradients run only sideways; any detail that varied
            // with y would show as a seam where tiles meet.
            p.Rect(0, 0, 40, 64, Paint.Linear(new Vector2(0, 0), new Vector2(40, 0), glow.Alpha(0), glow.Alpha(0.55f), glow.Alpha(0), 0.5f));
            p.Rect(10, 0, 20, 64, Paint.Linear(new Vector2(10, 0), new Vector2(30, 0), glow.Alpha(0.2f), H("ff8ab0"), glow.Alpha(0.2f), 0.5f));
            p.Rect(16, 0, 8, 64, Paint.Linear(new Vector2(16, 0), new Vector2(24, 0), core.Alpha(0.6f), core, core.Alpha(0.6f), 0.5f));
        });

        // The ball sits 14 pixels right of centre because its tail stretches 46 pixels to the left
        // of it; centred, the tail would run into the canvas edge.
        Sprite(ArtNames.Fireball, 104, 64, p => FireOrb(p, 14, 0, 1f));

        // Shard grows upwards from its base, so a base at y = 28 with length 58 puts the tip at y
        // = -30 and the piece roughly fills the height about the centre.
        Sprite(ArtNames.IceShard, 28, 68, p => Shard(p, 0, 28, 10, 58));

        Sprite(ArtNames.FrostNova, 256, 256, p =>
        {
            p.Ring(0, 0, 108, 26, Paint.Radial(Vector2.Zero, 122, H("e8fbff").Alpha(0), H("bdf0ff").Alpha(0.8f), H("7fd8ff").Alpha(0), 0.85f));
            p.Ring(0, 0, 112, 5, Color.white.Alpha(0.85f));
            for (int i = 0; i < 12; i++)
            {
                // Twelve steps of 30 degrees close the circle, and the extra 8 keeps the spikes
                // off the straight axes. The shard is drawn at y = -100 in the turned frame, so it
                // sits on the ring and points outwards.
                p.Save(); p.Rotate(i * 30 + 8);
                Shard(p, 0, -100, 7, 30);
                p.Restore();
            }
        });

        Sprite(ArtNames.IceField, 560, 170, p =>
        {
            p.Ellipse(0, 0, 270, 70, Paint.Radial(Vector2.Zero, 270, 70, H("e8fbff").Alpha(0.75f), H("9fe0ff").Alpha(0.5f), H("7fd0ff").Alpha(0), 0.7f));
            // A fixed seed makes the scatter the same each time the picture is drawn. The values
            // are consumed in sequence, so inserting or removing one Range call reshuffles
            // everything that follows it.
            var rnd = new ArtRandom(404);
            for (int i = 0; i < 18; i++)
            {
                // The square root spreads shards evenly over the area instead of crowding the
                // middle: a value of 0.25 gives r = 0.5, so a quarter of them land in the inner
                // half-radius, which holds a quarter of the area.
                float a = rnd.Range(0, MathF.Tau), r = MathF.Sqrt(rnd.Value());
                float x = MathF.Cos(a) * 230 * r, y = MathF.Sin(a) * 52 * r;
                // The shard is dropped 10 pixels below its picked point because it grows upwards
                // from its base. Translating before rotating makes it tilt about that base.
                p.Save(); p.Translate(x, y + 10); p.Rotate(rnd.Range(-25f, 25f));
                Shard(p, 0, 0, rnd.Range(4f, 7f), rnd.Range(16f, 36f));
                p.Restore();
            }
            for (int i = 0; i < 14; i++)
            {
                float x = rnd.Range(-240f, 240f), y = rnd.Range(-50f, 50f);
                p.SoftStar(x, y, 4, rnd.Range(4f, 8f), 1.4f, Color.white.Alpha(0.85f), 0);
            }
        });

        Sprite(ArtNames.Meteor, 120, 120, p =>
        {
            // trail up-left, rock at the lower right
            for (int i = 0; i < 6; i++)
            {
                // Steps the trail from (14, 14) back to (-36, -36) while the glow shrinks from 26
                // to 12 and its alpha falls from 0.55 to 0.
                float t = i / 5f;
                p.Glow(14 - t * 50, 14 - t * 50, 26 - t * 14, H("ff7a1c").Alpha(0.55f * (1 - t)));
            }
            p.Glow(16, 16, 34, H("ffb02e").Alpha(0.7f));
            p.Save(); p.Outline = new OutlineStyle(H("2a1010"), 2);
            var rock = p.NewPath();
            rock.MoveTo(0, 6).LineTo(8, -4).LineTo(22, -2).LineTo(32, 10).LineTo(28, 26).LineTo(12, 32).LineTo(0, 22).Close();
            p.Fill(rock, Paint.Linear(new Vector2(0, 0), new Vector2(30, 30), H("ffd27a"), H("c8501a"), H("5a1a10"), 0.45f));
            p.Restore();
            p.Ellipse(12, 8, 5, 3, H("fff0c0"), -30);
        });

        Sprite(ArtNames.ShieldAura, 168, 168, p =>
        {
            var c = H("8fe8ff");
            // Alpha rises from 0.08 in the middle to 0.55 at the rim, so whatever the bubble
            // surrounds stays readable.
            p.Circle(0, 0, 78, Paint.Radial(new Vector2(0, 0), 78, c.Alpha(0.08f), c.Alpha(0.18f), c.Alpha(0.55f), 0.8f));
            p.Ring(0, 0, 77, 3, Color.white.Alpha(0.75f));
            // hexagon cells around the rim
            for (int i = 0; i < 14; i++)
            {
                // Fourteen cells share the circle at about 25.7 degrees apart. Their centres lie
                // at 62 and their corners reach 11 further, to 73 at most, which keeps them inside
                // the rim ring at 77.
                var d = HeroJoints.Dir(i * (360f / 14));
                var hc = d * 62;
                p.Save(); p.Translate(hc); p.Rotate(i * (360f / 14));
                Span<Vector2> hex = new Vector2[6];
                for (int k = 0; k < 6; k++) hex[k] = HeroJoints.Dir(k * 60 + 30) * 11;
                var path = p.NewPath().AddPolygon(hex);
                p.Stroke(path, 1.6f, Color.white.Alpha(0.45f));
                p.Restore();
            }
            p.Ellipse(-30, -38, 26, 12, Paint.Radial(new Vector2(-30, -38), 26, 12, Color.white.Alpha(0.7f), Color.white.Alpha(0)), -30);
        });

        ArtRecipes.Sprite(ArtNames.BlessAura, new Canvas(180, 200, new Vector2(0.5f, 0.9f)), p =>
        {
            // 180 is the pivot's 0.9 of the 200 pixel height, so y = 0 is the ground line and the
            // light column rises into negative y.
            p.Translate(90, 180);
            var gold = H("ffd84a");
            // Squashing y to 0.3 lays the circles flat on the ground. The 64 radius becomes about
            // 19 pixels tall, which just fits the 20 pixels below the pivot.
            p.Save(); p.Scale(1, 0.3f);
            p.Ring(0, 0, 58, 6, gold.Alpha(0.8f));
            p.Circle(0, 0, 64, Paint.Radial(Vector2.Zero, 64, gold.Alpha(0.45f), gold.Alpha(0)));
            p.Restore();
            // light column
            p.Rect(-46, -150, 92, 150, Paint.Linear(new Vector2(-46, 0), new Vector2(46, 0), gold.Alpha(0), gold.Alpha(0.22f), gold.Alpha(0), 0.5f));
            // Fades the column's top by rubbing out what is already painted: fully at y = -160,
            // about half at -125, nothing at -90. The stars come afterwards because some lie in
            // that zone and would be rubbed out too.
            p.Mode = BlendMode.Erase;
            p.Rect(-46, -160, 92, 70, Paint.Vertical(-160, -90, Color.white, Color.white.Alpha(0)));
            // Without this reset the stars below would cut holes instead of adding light.
            p.Mode = BlendMode.Normal;
            var rnd = new ArtRandom(9);
            for (int i = 0; i < 7; i++) p.SoftStar(rnd.Range(-40f, 40f), rnd.Range(-120f, -10f), 4, rnd.Range(3f, 6f), 1.2f, H("fff6c0"), 0);
        });

        Sprite(ArtNames.Immune, 64, 64, p =>
        {
            p.Save(); p.Outline = new OutlineStyle(Ink, 2);
            ShieldShape(p, 0, 2, 24, H("e8f6ff"), H("7ab8e8"));
            // Ends the outline before the snowflake and the red strike, so only the shield gets
            // the dark border. The strike goes last so that it crosses out the snowflake.
            p.Restore();
            Snowflake(p, 0, 2, 12, H("3a8ad8"), 2.4f);
            p.Line(new Vector2(-14, -12), new Vector2(14, 16), 4, H("ff3a4a"));
        });

        Sprite(ArtNames.Exclaim, 40, 56, p =>
        {
            p.Save(); p.Outline = new OutlineStyle(Ink, 2);
            p.Circle(0, 0, 17, Paint.Vertical(-17, 17, H("fff27a"), H("ffb52e")));
            p.Restore();
            p.Capsule(new Vector2(0, -9), new Vector2(0, 3), 3.6f, 2.6f, Ink);
            p.Circle(0, 9.5f, 2.8f, Ink);
        });

        Sprite(ArtNames.SpeedLines, 112, 64, p =>
        {
            var rnd = new ArtRandom(31);
            for (int i = 0; i < 6; i++)
            {
                // Lines are spaced 9.5 pixels apart with a jitter of at most 2 either way, so
                // neighbours stay at least 5.5 apart and keep their order.
                float y = -24 + i * 9.5f + rnd.Range(-2f, 2f), len = rnd.Range(40f, 90f), x = rnd.Range(-50f, 10f);
                // Width and alpha both grow from left to right, so the streak has a faint thin
                // tail on the left and a bright end on the right.
                p.Capsule(new Vector2(x, y), new Vector2(x + len, y), 0.5f, 2.6f, Paint.Linear(new Vector2(x, y), new Vector2(x + len, y), Color.white.Alpha(0), Color.white.Alpha(0.85f)));
            }
        });
    }

    // ---- animated -------------------------------------------------------------------------------

    static void Clips()
    {
        Clip(ArtNames.HitClip, 112, 112, 20, false, (p, f) =>
        {
            float t = f.Progress;
            // Ease starts fast and settles, while 1 - t * t holds brightness early and drops late.
            // At t = 0.5 the radius is 18 + 30 * 0.75 = 40.5 and the fade is still 0.75.
            float r = 18 + 30 * Ease(t), fade = 1 - t * t;
            p.Glow(0, 0, r * 1.4f, H("ffe27a").Alpha(0.7f * fade));
            p.SoftStar(0, 0, 8, r, r * 0.38f, Color.white.Alpha(fade), t * 30);
            p.SoftStar(0, 0, 4, r * 0.7f, r * 0.2f, H("fff6c0").Alpha(fade), 45 + t * 30);
            // The first frame leaves the shock ring out, so the hit opens as a plain flash and the
            // ring appears as it spreads.
            if (f.Index > 0) p.Ring(0, 0, r * 1.05f, 3 * (1 - t) + 0.5f, Color.white.Alpha(0.8f * fade));
        });

        Clip(ArtNames.SparkClip, 80, 80, 20, false, (p, f) =>
        {
            float t = f.Progress, fade = 1 - t;
            for (int i = 0; i < 7; i++)
            {
                var d = HeroJoints.Dir(i * 51 + 20);
                // Inner and outer ends of the streak. They start at 6 and 19 and finish at 34 and
                // 37, so the sparks fly out while shrinking from 13 pixels long to 3.
                float a = 6 + 28 * Ease(t), b = a + 10 * (1 - t) + 3;
                p.Line(d * a, d * b, 3.2f * fade + 0.8f, H("fff0a0").Alpha(fade));
            }
            p.Glow(0, 0, 12 * (1 - t) + 2, Color.white.Alpha(fade));
        });

        Clip(ArtNames.CriticalClip, 160, 160, 18, false, (p, f) =>
        {
            float t = f.Progress, fade = 1 - t * t;
            float r = 26 + 44 * Ease(t);
            p.Glow(0, 0, r * 1.4f, H("ff4a2a").Alpha(0.6f * fade));
            // The larger, hotter relative of the normal hit: the radius goes from 26 to 70, and
            // the star has a coloured gradient instead of plain white.
            p.Star(0, 0, 10, r, r * 0.42f, Paint.Radial(Vector2.Zero, r, Color.white.Alpha(fade), H("ffd23a").Alpha(fade), H("ff5a2a").Alpha(fade), 0.5f), t * 20);
            p.SoftStar(0, 0, 4, r * 0.5f, r * 0.14f, Color.white.Alpha(fade), 45);
            for (int i = 0; i < 8; i++)
            {
                var d = HeroJoints.Dir(i * 45 + 22);
                // Spokes start just outside the star's tips at 1.05 r, so they follow its growth:
                // at t = 0 they run from 27.3 to 45.3.
                p.Line(d * (r * 1.05f), d * (r * 1.05f + 14 * (1 - t) + 4), 3, Color.white.Alpha(fade));
            }
        });

        Clip(ArtNames.SlimeAttackClip, 96, 96, 18, false, (p, f) =>
        {
            // a wet smack: a bright arc with droplets, to the right of the origin
            float t = f.Progress, fade = 1 - t;
            var c = H("b8ff7a");
            // The coloured arc is wider and 10 degrees longer at both ends than the white one
            // drawn over it, which leaves a green border round the bright middle.
            p.Arc(-6, 0, 22 + 12 * t, 10 * fade + 2, -70, 70, c.Alpha(0.8f * fade));
            p.Arc(-6, 0, 22 + 12 * t, 4 * fade + 1, -60, 60, Color.white.Alpha(fade));
            for (int i = 0; i < 4; i++)
            {
                // Droplets leave at -50, -17, 16 and 49 degrees, with 0 pointing right, so they
                // stay within the span of the arc. They travel from 26 to 46 pixels out.
                var d = new Vector2(MathF.Cos((-50 + i * 33) * Mathf.Deg2Rad), MathF.Sin((-50 + i * 33) * Mathf.Deg2Rad));
                p.Circle(d * (26 + 20 * t), 4 * fade + 1, c.Alpha(fade));
            }
        });

        // Growth is sped up by 1.6 and reaches full size at t = 0.625, about when the fade begins
        // at 0.6. From there opacity falls in a straight line, for example to 0.5 at t = 0.8.
        Clip(ArtNames.BlastClip, 128, 160, 16, false, (p, f) =>
        {
            // a fire slime's stationary blast: a burst of flame rising from the ground point
            float t = f.Progress, grow = Ease(MathF.Min(1, t * 1.6f)), fade = t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f;
            p.Glow(0, -30, 56 * grow + 10, 46 * grow + 8, H("ff6a1c").Alpha(0.6f * fade));
            for (int i = 0; i < 5; i++)
            {
                // The five tongues spread out from the centre to x = -28 to 28 as the blast grows.
                // The sine takes heights between 10 and 70 at full growth, with the i term keeping
                // neighbours out of step.
                float x = (i - 2) * 14 * grow, hgt = (40 + 30 * MathF.Sin(i * 1.7f + t * 6)) * grow;
                FlameTongue(p, x, 10, 12 * grow + 3, hgt, fade, i);
            }
            p.Glow(0, -10, 24 * grow, 14 * grow, H("fff6c0").Alpha(0.9f * fade));
        }, new Vector2(0.5f, 0.75f));

        Clip(ArtNames.ExplosionClip, 192, 192, 18, false, (p, f) => Explosion(p, f.Progress, 1f));

        Clip(ArtNames.FireWallClip, 300, 180, 10, true, (p, f) =>
        {
            // a long wall of flame along the ground; the origin is the middle of its base
            p.Glow(0, -50, 150, 70, H("ff5a1c").Alpha(0.4f));
            // Recreated with the same seed for each frame, so a tongue keeps its own position and
            // base height through the loop. A generator carried across frames would make the wall
            // jump about.
            var rnd = new ArtRandom(55);
            for (int i = 0; i < 14; i++)
            {
                float x = -130 + i * 20 + rnd.Range(-4f, 4f);
                // A base of 70, a swing of 22.5 either way that follows the frame angle, and a
                // fixed bonus of up to 30 per tongue give heights between 47.5 and 122.5.
                float hgt = 70 + 45 * MathF.Sin(f.Angle + i * 1.3f) * 0.5f + rnd.Range(0f, 30f);
                // Adding the frame index to the seed changes the tongue's lean from frame to
                // frame, which makes the tips flicker sideways while the bases stay put.
                FlameTongue(p, x, 8, 14, hgt, 1, i + f.Index);
            }
            p.Ellipse(0, 6, 150, 12, Paint.Radial(new Vector2(0, 6), 150, 12, H("fff0a0").Alpha(0.9f), H("ff8a2a").Alpha(0)));
        }, new Vector2(0.5f, 0.88f));

        Clip(ArtNames.BlizzardClip, 256, 256, 10, true, (p, f) =>
        {
            p.Circle(0, 0, 120, Paint.Radial(Vector2.Zero, 120, H("dff6ff").Alpha(0.35f), H("bfe8ff").Alpha(0)));
            // Reseeded per frame so that a flake keeps its radius and starting angle; only the
            // frame angle added below moves it.
            var rnd = new ArtRandom(88);
            for (int i = 0; i < 26; i++)
            {
                // Flakes circle at 0.5, 0.6 or 0.7 of the frame angle depending on i % 3, so they
                // drift past one another instead of turning as one rigid disc.
                float a = rnd.Range(0, MathF.Tau) + f.Angle * (0.5f + 0.1f * (i % 3));
                float r = rnd.Range(20f, 110f);
                var at = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.8f);
                // One in four is a shard, drawn from y = 8 up to -10 so that it turns about its
                // middle. Only the snowflake branch draws a size from rnd; the choice depends on i
                // alone, so the random sequence stays the same from frame to frame.
                if (i % 4 == 0) { p.Save(); p.Translate(at); p.Rotate(a * Mathf.Rad2Deg + 90); Shard(p, 0, 8, 4, 18); p.Restore(); }
                else Snowflake(p, at.X, at.Y, rnd.Range(4f, 8f), Color.white.Alpha(0.9f), 1.4f);
            }
            // Three arcs of 110 degrees at radii 50, 78 and 106. Progress times 360 gives one
            // whole turn per clip, so the sweep joins up when it loops.
            for (int k = 0; k < 3; k++)
                p.Arc(0, 0, 50 + k * 28, 5, f.Progress * 360 + k * 100, f.Progress * 360 + k * 100 + 110, Color.white.Alpha(0.35f));
        });

        Clip(ArtNames.MeteorImpactClip, 384, 288, 14, false, (p, f) =>
        {
            float t = f.Progress;
            // Stretches the blast sideways. At scale 1.2 its radius peaks at 96, which becomes
            // about 154 wide and 115 tall from the centre, matching the wide canvas.
            p.Save(); p.Scale(1.6f, 1.2f);
            Explosion(p, t, 1.2f);
            p.Restore();
            float fade = 1 - t;
            // Flattens the shock wave onto the ground. The ring's y of 60 is squashed as well, so
            // its centre lands 18 pixels below the origin, while its radius runs from 80 to 180
            // inside the 192 half-width.
            p.Save(); p.Scale(1, 0.3f);
            p.Ring(0, 60, 80 + 100 * Ease(t), 14 * fade + 2, H("ffe0a0").Alpha(0.8f * fade));
            p.Restore();
        });

        Clip(ArtNames.CastFlashClip, 128, 128, 18, false, (p, f) =>
        {
            float t = f.Progress, fade = 1 - t * t, r = 16 + 34 * Ease(t);
            var c = H("8fe8ff");
            p.Glow(0, 0, r * 1.3f, c.Alpha(0.55f * fade));
            p.Ring(0, 0, r, 3, Color.white.Alpha(0.9f * fade));
            // Turns the six stars by 60 degrees over the clip, exactly the gap between two of
            // them, while they ride the edge of the growing ring.
            p.Save(); p.Rotate(t * 60);
            for (int i = 0; i < 6; i++)
            {
                var d = HeroJoints.Dir(i * 60);
                p.SoftStar(d.X * r, d.Y * r, 4, 6 * fade + 1, 1.5f, Color.white.Alpha(fade), i * 60);
            }
            p.Restore();
            p.SoftStar(0, 0, 4, 20 * (1 - t) + 4, 4, Color.white.Alpha(fade), 0);
        });

        Clip(ArtNames.BlinkClip, 112, 160, 18, false, (p, f) =>
        {
            float t = f.Progress, fade = 1 - t;
            var c = H("c8a8ff");
            // The light column narrows from a half-width of 26 to 7.8 as it fades, so it seems to
            // close on itself.
            float w = 26 * (1 - t * 0.7f);
            p.Rect(-w, -70, w * 2, 140, Paint.Linear(new Vector2(-w, 0), new Vector2(w, 0), c.Alpha(0), Color.white.Alpha(0.85f * fade), c.Alpha(0), 0.5f));
            p.Glow(0, 0, 40 * (0.6f + t), 60, c.Alpha(0.5f * fade));
            var rnd = new ArtRandom(12);
            for (int i = 0; i < 10; i++)
            {
                // The scatter is the same in each frame because of the fixed seed; subtracting t *
                // 40 is what lifts the sparkles.
                float x = rnd.Range(-40f, 40f), y = rnd.Range(-60f, 60f) - t * 40;
                p.SoftStar(x, y, 4, rnd.Range(3f, 7f) * (0.4f + fade), 1.3f, Color.white.Alpha(fade), 0);
            }
        });

        Clip(ArtNames.HealClip, 128, 160, 12, false, (p, f) =>
        {
            // Full strength until t = 0.7, then a straight fall to zero, so the crosses stay
            // legible for most of their rise; at 0.85 the value is 0.5.
            float t = f.Progress, fade = t < 0.7f ? 1 : 1 - (t - 0.7f) / 0.3f;
            var g = H("6dff8a");
            p.Glow(0, 10, 50, 60, g.Alpha(0.35f * fade));
            var rnd = new ArtRandom(21);
            for (int i = 0; i < 6; i++)
            {
                // Crosses start between y = 10 and 50 and climb 80 pixels over the clip.
                float x = rnd.Range(-40f, 40f), y = 50 - rnd.Range(0f, 40f) - t * 80;
                float s = rnd.Range(6f, 11f);
                // The outline colour needs the fade as well, or dark empty crosses would remain
                // after the fill has vanished.
                p.Save(); p.Outline = new OutlineStyle(H("1e7a3a").Alpha(fade), 1.4f);
                Plus(p, x, y, s, Paint.Vertical(y - s, y + s, H("d8ffe0").Alpha(fade), g.Alpha(fade)));
                p.Restore();
            }
        });

        Clip(ArtNames.ChargeAuraClip, 160, 200, 10, true, (p, f) =>
        {
            var c = H("6fd8ff");
            p.Glow(0, 0, 60, 80, c.Alpha(0.25f));
            for (int i = 0; i < 10; i++)
            {
                float a = i * 36 + f.Progress * 360;
                // Sparks climb from y = 70 to -70, and the remainder sends them back to the
                // bottom. With i = 5 and progress 0.5, 85 + 60 = 145 wraps to 5, giving y = 65.
                float y = 70 - ((i * 17 + f.Progress * 120) % 140);
                var d = HeroJoints.Dir(a);
                // Only the horizontal part of the direction is used, so the orbit is seen edge-on
                // as a swing between -48 and 48.
                float x = d.X * 48;
                // Brightness is 0 at both ends of the climb and 1 halfway, at y = 0, which hides
                // the jump from top to bottom. The spark at y = 65 gets only about 0.11.
                float k = MathF.Sin(MathF.PI * (70 - y) / 140f);
                p.Glow(x, y, 8, c.Alpha(0.6f * k));
                p.Circle(x, y, 2.2f, Color.white.Alpha(0.9f * k));
            }
        });

        // Bypasses Clip because the pivot and the drawing origin differ here: Clip would put the
        // origin on the pivot.
        ArtRecipes.Frames("fx", "confused", ArtNames.FxFrameCount(ArtNames.ConfusedClip), 8, true, new Canvas(96, 128, new Vector2(0.5f, 120 / 128f)), (p, f) =>
        {
            // stars circling over a slime's head; the pivot is the slime's feet
            p.Translate(48, 120 - 86);
            // The squash applies to the ring only; 26 * 0.35 is about 9, the same height as the
            // path the stars follow below. Stars are placed with their own flattened y so that
            // they keep their shape.
            p.Save(); p.Scale(1, 0.35f);
            p.Ring(0, 0, 26, 2.2f, H("ffe8ff").Alpha(0.6f));
            p.Restore();
            for (int i = 0; i < 3; i++)
            {
                float a = f.Angle + i * MathF.Tau / 3;
                float x = MathF.Cos(a) * 26, y = MathF.Sin(a) * 9;
                // Size swings from 4 to 8. A positive sine puts the star lower in the picture, on
                // the near side of the ring, so it grows there and shrinks at the back.
                float s = 6 + 2 * MathF.Sin(a);
                p.Save(); p.Outline = new OutlineStyle(Ink, 1.4f);
                p.SoftStar(x, y, 5, s, s * 0.45f, Paint.Vertical(y - s, y + s, H("fff6a0"), H("ffb52e")), a * Mathf.Rad2Deg);
                p.Restore();
            }
            p.Save(); p.Outline = new OutlineStyle(Ink, 1.2f);
            Swirl(p, 0, -14, 8, f.Progress * 360, H("d8a0ff"));
            p.Restore();
        });

        Clip(ArtNames.IceBurstClip, 144, 144, 16, false, (p, f) =>
        {
            float t = f.Progress, fade = 1 - t;
            p.Glow(0, 0, 30 + 40 * t, H("bff0ff").Alpha(0.6f * fade));
            for (int i = 0; i < 8; i++)
            {
                // Rotation comes before the move, so the shard slides outwards along its own
                // turned axis, from 14 to 54 pixels. Reversing the two would spin it about its
                // landing point.
                p.Save(); p.Rotate(i * 45 + 20); p.Translate(0, -(14 + 40 * Ease(t)));
                // Shard picks its own colours and takes no alpha, so the fade has to go through
                // the painter's opacity.
                p.Opacity = fade;
                Shard(p, 0, 10, 5, 18 * (1 - t * 0.5f));
                p.Restore();
            }
            p.SoftStar(0, 0, 6, 22 * fade + 2, 6 * fade + 1, Color.white.Alpha(fade), 0);
        });

        Clip(ArtNames.ConfuseFlashClip, 128, 128, 14, false, (p, f) =>
        {
            float t = f.Progress, fade = 1 - t;
            var c = H("c07aff");
            p.Glow(0, 0, 40 + 20 * t, c.Alpha(0.5f * fade));
            // Painter opacity fades the swirl and its outline together, where fading the stroke
            // colour alone would leave the ink behind.
            p.Save(); p.Opacity = fade; p.Outline = new OutlineStyle(Ink, 1.4f);
            // Opens from radius 16 to 38 while making one and a half turns.
            Swirl(p, 0, 0, 16 + 22 * t, t * 540, H("f0d8ff"));
            p.Restore();
        });

        Clip(ArtNames.BuffEndClip, 128, 128, 14, false, (p, f) =>
        {
            float t = f.Progress, fade = 1 - t;
            p.Ring(0, 0, 20 + 36 * t, 4 * fade + 1, Color.white.Alpha(0.8f * fade));
            for (int i = 0; i < 6; i++)
            {
                var d = HeroJoints.Dir(i * 60 + t * 40);
                // The stars travel from 24 to 58 pixels and the ring from 20 to 56, so the stars
                // stay slightly ahead of it.
                p.SoftStar(d.X * (24 + 34 * t), d.Y * (24 + 34 * t), 4, 5 * fade + 1, 1.2f, H("fff0c0").Alpha(fade), 0);
            }
        });

        Clip(ArtNames.UpgradeFlashClip, 128, 128, 16, false, (p, f) =>
        {
            float t = f.Progress, fade = 1 - t, r = 14 + 36 * Ease(t);
            p.Glow(0, 0, r * 1.5f, H("ffe87a").Alpha(0.7f * fade));
            for (int i = 0; i < 12; i++)
            {
                var d = HeroJoints.Dir(i * 30);
                // Rays are tied to r at both ends, so they lengthen as they move out: from 5.6 to
                // 14 at the start, from 20 to 50 at the end. They taper to a half-pixel tip.
                p.Capsule(d * r * 0.4f, d * r, 3 * fade + 0.5f, 0.5f, Color.white.Alpha(fade));
            }
            p.Circle(0, 0, 10 * fade + 2, Color.white.Alpha(fade));
        });

        Clip(ArtNames.DiePuffClip, 144, 128, 14, false, (p, f) =>
        {
            float t = f.Progress, fade = 1 - t;
            var smoke = H("f2eef8");
            // Two values are drawn per puff, angle then size. With the seed reset in each frame, a
            // puff keeps its heading and bulk while t moves and shrinks it.
            var rnd = new ArtRandom(5);
            p.Save(); p.Outline = new OutlineStyle(H("6a6080").Alpha(fade), 1.6f);
            for (int i = 0; i < 6; i++)
            {
                var d = HeroJoints.Dir(i * 60 + rnd.Range(-15f, 15f));
                float dist = 10 + 34 * Ease(t), r = (13 + rnd.Range(0f, 6f)) * (1 - t * 0.6f);
                // The vertical distance is cut to three quarters to flatten the cloud. The
                // gradient centre uses the same offsets, moved up and left by 0.3 r for the
                // highlight; change both together or the light slides off the puff.
                p.Circle(d.X * dist, d.Y * dist * 0.75f, r, Paint.Radial(new Vector2(d.X * dist - r * 0.3f, d.Y * dist * 0.75f - r * 0.3f), r * 1.3f, smoke.Alpha(fade), H("bdb4d2").Alpha(fade)));
            }
            p.Restore();
            for (int i = 0; i < 4; i++)
            {
                var d = HeroJoints.Dir(i * 90 + 45);
                p.SoftStar(d.X * (30 + 24 * t), d.Y * (24 + 20 * t), 4, 6 * fade + 1, 1.4f, H("fff6c0").Alpha(fade), 0);
            }
        });

        ArtRecipes.Frames("fx", "tap_marker", ArtNames.FxFrameCount(ArtNames.TapMarkerClip), 8, true, new Canvas(128, 64, new Vector2(0.5f, 0.5f)), (p, f) =>
        {
            p.Translate(64, 32);
            float t = f.Progress;
            p.Save(); p.Scale(1, 0.42f);
            // The moving ring spreads from 18 to 52 and reaches zero alpha at t = 1, so its return
            // to the start of the loop is not seen. The ring at 20 stays constant and marks the
            // spot throughout.
            p.Ring(0, 0, 18 + 34 * t, 5 * (1 - t) + 1, Color.white.Alpha(0.9f * (1 - t)));
            p.Ring(0, 0, 20, 4, H("7ae8ff").Alpha(0.9f));
            p.Circle(0, 0, 8, Paint.Radial(Vector2.Zero, 8, Color.white, H("7ae8ff").Alpha(0.3f)));
            p.Restore();
        });

        Clip(ArtNames.ManaBallClip, 48, 48, 12, true, (p, f) => ManaOrb(p, f.Progress));

        // the spinning coin is a pickup but animated like an effect
        ArtRecipes.Frames("pickup", "coin", ArtNames.FxFrameCount(ArtNames.CoinSpinClip), 12, true, new Canvas(44, 44, new Vector2(0.5f, 0.5f)), (p, f) =>
        {
            p.Translate(22, 22);
            // The cosine passes from 1 through 0 at mid-clip to -1, half a turn, and is handed to
            // the coin painter as its spin value.
            PickupArt.Coin(p, MathF.Cos(f.Progress * MathF.PI), 17);
        });
    }

    // ---- shared pieces ---------------------------------------------------------------------------

    static float Ease(float t) => 1 - (1 - t) * (1 - t);

    /// <summary>
    /// Phase counts turns, so 0 and 1 give the same picture and the clip loops cleanly; the still
    /// sprite uses phase 0. The pulse changes size by 8 percent at most, peaking at phase 0.25.
    /// </summary>
    internal static void ManaOrb(Painter p, float phase)
    {
        var c = H("4ac8ff");
        float pulse = 1 + 0.08f * MathF.Sin(phase * MathF.Tau);
        p.Glow(0, 0, 22 * pulse, c.Alpha(0.55f));
        p.Circle(0, 0, 10 * pulse, Paint.Radial(new Vector2(-3, -3), 12, H("f0fdff"), H("8fe4ff"), c, 0.5f));
        p.Save(); p.Rotate(phase * 360);
        p.SoftStar(0, 0, 4, 16 * pulse, 2, Color.white.Alpha(0.8f), 0);
        p.Restore();
        // Drawn last, outside the rotation and without the pulse, so the highlight stays still
        // while the orb breathes.
        p.Circle(-3.5f, -3.5f, 2.6f, Color.white);
    }

    /// <summary>
    /// (x, y) is the middle of the ball, not of the whole picture; the tail extends about 46 *
    /// scale to its left.
    /// </summary>
    internal static void FireOrb(Painter p, float x, float y, float scale)
    {
        // flames trail to the left (the ball flies right)
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            p.Glow(x - 14 - t * 46 * scale, y + MathF.Sin(t * 5) * 3, (16 - t * 9) * scale, (13 - t * 7) * scale, H("ff7a1c").Alpha(0.7f * (1 - t)));
        }
        var path = p.NewPath();
        // Starts at the nose, runs over the top to one tail tip at -46, cuts back in, goes out to
        // a second tip at -40 and returns underneath. The two tips give the flame a forked tail.
        path.MoveTo(x + 14 * scale, y).CubicTo(x + 12 * scale, y - 16 * scale, x - 18 * scale, y - 14 * scale, x - 46 * scale, y - 4 * scale)
            .CubicTo(x - 20 * scale, y - 2 * scale, x - 22 * scale, y + 4 * scale, x - 40 * scale, y + 10 * scale)
            .CubicTo(x - 16 * scale, y + 16 * scale, x + 12 * scale, y + 16 * scale, x + 14 * scale, y).Close();
        // The gradient runs from nose to tail and ends at alpha 0.2, so the forked end melts into
        // the glows painted beneath it.
        p.Fill(path, Paint.Linear(new Vector2(x + 14 * scale, y), new Vector2(x - 46 * scale, y), H("fff0a0"), H("ffa02a"), H("ff3a1c").Alpha(0.2f), 0.45f));
        p.Glow(x, y, 22 * scale, H("ffd23a").Alpha(0.7f));
        p.Circle(x + 2 * scale, y, 11 * scale, Paint.Radial(new Vector2(x, y - 3 * scale), 12 * scale, Color.white, H("ffe27a"), H("ff8a1c"), 0.5f));
    }

    /// <summary>
    /// The base is flat and the sides narrow to the tip from 72 percent of the length. With y = 28
    /// and length 58, the shoulders lie near -13.8 and the tip at -30.
    /// </summary>
    internal static void Shard(Painter p, float x, float y, float halfWidth, float length)
    {
        // points up from (x, y)
        Span<Vector2> pts = new Vector2[] { new(x - halfWidth, y), new(x - halfWidth, y - length * 0.72f), new(x, y - length), new(x + halfWidth, y - length * 0.72f), new(x + halfWidth, y) };
        // The caller's outline is put aside and given back at the end, so a shard can be drawn
        // inside any outline setting without changing it. Returning early would leak the outline
        // set here.
        var keep = p.Outline;
        p.Outline = new OutlineStyle(H("2a5a8a"), 1.2f);
        p.Polygon(pts, Paint.Linear(new Vector2(x - halfWidth, 0), new Vector2(x + halfWidth, 0), Color.white, H("aee8ff"), H("5ab0e8"), 0.45f));
        // The inner facet is a highlight, so the outline is switched off before it is drawn.
        p.Outline = default;
        Span<Vector2> facet = new Vector2[] { new(x - halfWidth * 0.25f, y - 1), new(x - halfWidth * 0.25f, y - length * 0.7f), new(x, y - length * 0.93f), new(x + halfWidth * 0.2f, y - length * 0.7f), new(x + halfWidth * 0.2f, y - 1) };
        p.Polygon(facet, Color.white.Alpha(0.45f));
        p.Outline = keep;
    }

    /// <summary>
    /// The base sits at baseY and the tip at baseY - height. Alpha scales the three gradient
    /// colours together, so the tongue fades as a whole.
    /// </summary>
    static void FlameTongue(Painter p, float x, float baseY, float halfWidth, float height, float alpha, int seed)
    {
        // The seed fixes how far the tip leans, up to 0.6 of the half-width either way. Seed 0
        // stands straight; seed 1 with half-width 14 leans about 6 pixels right.
        float lean = MathF.Sin(seed * 2.3f) * halfWidth * 0.6f;
        var path = p.NewPath();
        path.MoveTo(x - halfWidth, baseY)
            .CubicTo(x - halfWidth * 1.2f, baseY - height * 0.45f, x + lean - halfWidth * 0.3f, baseY - height * 0.7f, x + lean, baseY - height)
            .CubicTo(x + lean + halfWidth * 0.4f, baseY - height * 0.6f, x + halfWidth * 1.2f, baseY - height * 0.4f, x + halfWidth, baseY).Close();
        p.Fill(path, Paint.Linear(new Vector2(0, baseY), new Vector2(0, baseY - height), H("fff4b0").Alpha(alpha), H("ffa21c").Alpha(alpha), H("ff3a1c").Alpha(0.6f * alpha), 0.45f));
    }

    /// <summary>
    /// Expects t from 0 to 1 and paints back to front: flash, glow, smoke, core, star, sparks.
    /// Shared by the plain explosion and the meteor impact, which adds its own stretch.
    /// </summary>
    internal static void Explosion(Painter p, float t, float scale)
    {
        // The clamp is needed because Ease turns back down beyond 1. Growth is complete at t =
        // 2/3, while fading starts at 0.5, so the two overlap briefly.
        float grow = Ease(MathF.Min(1, t * 1.5f));
        float fade = t < 0.5f ? 1 : 1 - (t - 0.5f) / 0.5f;
        float r = (24 + 56 * grow) * scale;
        if (t < 0.2f) p.Glow(0, 0, r * 1.6f, Color.white.Alpha(0.9f));
        p.Glow(0, 0, r * 1.4f, H("ff7a1c").Alpha(0.55f * fade));
        // smoke puffs that darken as the fire dies
        var smoke = ColorOps.Mix(H("ffb02e"), H("5a4a5a"), MathF.Min(1, t * 1.4f));
        // The same seed in each frame keeps a puff's direction and relative size steady as the
        // cloud expands.
        var rnd = new ArtRandom(3);
        for (int i = 0; i < 8; i++)
        {
            var d = HeroJoints.Dir(i * 45 + rnd.Range(-12f, 12f));
            // Puffs move from 0.35 to 0.7 of the radius, which itself grows, so the cloud opens
            // faster than the fireball alone.
            float dist = r * (0.35f + 0.35f * grow), pr = r * rnd.Range(0.35f, 0.5f) * (1 - 0.3f * t);
            p.Circle(d * dist, pr, Paint.Radial(d * dist - new Vector2(pr * 0.3f, pr * 0.3f), pr * 1.3f, smoke.Lighten(0.3f).Alpha(fade), smoke.Alpha(0.8f * fade)));
        }
        // The core's share of the radius falls from 0.7 to 0.28. At scale 1 that is 16.8 pixels at
        // the start and 22.4 at the end, so it barely grows while the smoke spreads.
        float core = r * 0.7f * (1 - 0.6f * t);
        p.Circle(0, 0, core, Paint.Radial(Vector2.Zero, core, Color.white.Alpha(fade), H("ffe27a").Alpha(fade), H("ff8a1c").Alpha(0.9f * fade), 0.45f));
        // The star's alpha reaches zero at t = 0.4, the same moment the condition drops it, so it
        // does not pop out. Change both 0.4 values together.
        if (t < 0.4f) p.SoftStar(0, 0, 8, r * 1.1f, r * 0.45f, H("fff6c0").Alpha(0.8f * (1 - t / 0.4f)), t * 40);
        for (int i = 0; i < 6; i++)
        {
            var d = HeroJoints.Dir(i * 60 + 30);
            float dist = r * (0.85f + 0.3f * grow);
            p.Circle(d * dist, 4 * scale * fade + 0.5f, H("ffd23a").Alpha(fade));
        }
    }

    /// <summary>
    /// Drawn upwards from a base at y = 0 to a top near -92. The fills are translucent so that the
    /// picture beneath stays visible.
    /// </summary>
    static void IceBlock(Painter p)
    {
        // a chunky translucent block around a slime: front face, top face, side, highlights
        var edge = H("e8fbff"); var face = H("aee8ff");
        p.Save(); p.Outline = new OutlineStyle(H("2a6a9a"), 2);
        var path = p.NewPath();
        path.MoveTo(-50, 0).LineTo(-54, -62).LineTo(-36, -88).LineTo(40, -92).LineTo(56, -66).LineTo(52, 0).Close();
        p.Fill(path, Paint.Linear(new Vector2(-50, -90), new Vector2(50, 0), edge.Alpha(0.7f), face.Alpha(0.45f), H("6ac0f0").Alpha(0.6f), 0.5f));
        p.Restore();
        // The top and side faces reuse corner points of the outlined body and meet at (30, -60).
        // Moving a corner in the path above means moving it here too, or gaps appear along the
        // edges.
        p.Polygon(new Vector2[] { new(-54, -62), new(-36, -88), new(40, -92), new(56, -66), new(30, -60), new(-40, -58) }, Color.white.Alpha(0.35f));
        p.Polygon(new Vector2[] { new(30, -60), new(56, -66), new(52, 0), new(34, 0) }, H("5aa8e0").Alpha(0.3f));
        p.Line(new Vector2(-42, -50), new Vector2(-38, -12), 4, Color.white.Alpha(0.75f));
        p.Line(new Vector2(-30, -56), new Vector2(-28, -40), 3, Color.white.Alpha(0.6f));
        p.Line(new Vector2(10, -30), new Vector2(24, -12), 1.6f, Color.white.Alpha(0.7f));
        p.Line(new Vector2(10, -30), new Vector2(2, -14), 1.2f, Color.white.Alpha(0.6f));
        p.SoftStar(38, -78, 4, 7, 1.6f, Color.white, 0);
    }

    internal static void Snowflake(Painter p, float x, float y, float r, Color c, float width)
    {
        for (int i = 0; i < 3; i++)
        {
            // A line through the centre makes two opposite arms, so three lines at 60 degree steps
            // give six.
            var d = HeroJoints.Dir(i * 60) * r;
            p.Line(new Vector2(x, y) - d, new Vector2(x, y) + d, width, c);
        }
        for (int i = 0; i < 6; i++)
        {
            var d = HeroJoints.Dir(i * 60);
            // Side barbs branch off at 60 percent of the arm, 40 degrees to either side. They
            // reach about 0.87 r along the arm, so the flake stays within r.
            var m = new Vector2(x, y) + d * r * 0.6f;
            p.Line(m, m + HeroJoints.Dir(i * 60 + 40) * r * 0.35f, width * 0.7f, c);
            p.Line(m, m + HeroJoints.Dir(i * 60 - 40) * r * 0.35f, width * 0.7f, c);
        }
    }

    internal static void Swirl(Painter p, float x, float y, float r, float rotationDeg, Color c)
    {
        Span<Vector2> pts = new Vector2[40];
        for (int i = 0; i < pts.Length; i++)
        {
            // Dividing by the count less one makes the last point land exactly on radius r. Radius
            // grows with t while the angle sweeps 3.2 pi, so the spiral makes 1.6 turns from the
            // centre.
            float t = i / (float)(pts.Length - 1), a = rotationDeg * Mathf.Deg2Rad + t * MathF.PI * 3.2f;
            pts[i] = new Vector2(x + MathF.Cos(a) * r * t, y + MathF.Sin(a) * r * t);
        }
        // The width follows the radius but stops at 2 so that small swirls stay visible: radius 8
        // would give 1.44 and gets 2, while 16 gives 2.88.
        p.Polyline(pts, MathF.Max(2, r * 0.18f), c);
    }

    /// <summary>
    /// s is half the overall size. Both bars go into one path and one fill, so a half-transparent
    /// paint is not laid twice where they cross.
    /// </summary>
    internal static void Plus(Painter p, float x, float y, float s, in Paint paint)
    {
        var path = p.NewPath();
        path.AddRoundRect(x - s * 0.35f, y - s, s * 0.7f, s * 2, s * 0.2f).AddRoundRect(x - s, y - s * 0.35f, s * 2, s * 0.7f, s * 0.2f);
        p.Fill(path, paint);
    }

    internal static void ShieldShape(Painter p, float x, float y, float r, Color light, Color dark)
    {
        var path = p.NewPath();
        // Traces the right side from the top point down to the bottom tip, then the left side back
        // up with the x offsets negated. Edit the curves in mirrored pairs to keep the shield
        // symmetrical.
        path.MoveTo(x, y - r).CubicTo(x + r * 0.5f, y - r * 0.75f, x + r * 0.85f, y - r * 0.8f, x + r * 0.9f, y - r * 0.8f)
            .CubicTo(x + r * 0.95f, y, x + r * 0.6f, y + r * 0.7f, x, y + r)
            .CubicTo(x - r * 0.6f, y + r * 0.7f, x - r * 0.95f, y, x - r * 0.9f, y - r * 0.8f)
            .CubicTo(x - r * 0.85f, y - r * 0.8f, x - r * 0.5f, y - r * 0.75f, x, y - r).Close();
        p.Fill(path, Paint.Linear(new Vector2(x - r, y - r), new Vector2(x + r, y + r), light, dark));
    }
}
