/*
 * Turns a hero pose and frame number into body angles, then into joint positions in pixels.
 * HeroPoses.For starts from HeroPoseParams.Stand, changes what the pose needs and returns the
 * parameters; HeroJoints.Solve takes such a set and walks outward from the hip to the hands and
 * ankles. Both are pure calculations with no shared state, so frames can be computed in any order.
 * Screen Y grows downward and zero is the ground, so points above the feet have negative Y. Solve
 * reads only the body offset, lean, head tilt and limb angles; weapon, spin, trail, light and face
 * stay in the parameters for whoever draws the figure.
 */
using System.Numerics;

namespace SlimeDepths.Game.Art;

/// <summary>
/// Calm must stay the zero value: Stand does not set a face, so poses such as Idle and Walk get it
/// by default.
/// </summary>
internal enum HeroFace : byte { Calm, Shout, Focus, Hurt, Dead }

/// <summary>
/// One frame of a hero's body. Limb angles are in degrees from straight down, growing toward
/// the front (the hero faces right): 0 hangs down, 90 points forward, 180 points up, -90 back.
/// </summary>
internal struct HeroPoseParams
{
    /// <summary>
    /// BodyX and BodyY shift the hip and with it every joint, feet included; positive BodyY lowers
    /// the figure. Lean turns only the parts above the hip, and HeadTilt is added to Lean for the
    /// head.
    /// </summary>
    public float BodyX, BodyY, Lean, HeadTilt;
    /// <summary>
    /// Shoulder angles are absolute and do not follow Lean. Elbow is a bend added to the shoulder
    /// angle: Stand's front arm has 18 and 40, so the forearm points at 58.
    /// </summary>
    public float FrontShoulder, FrontElbow, BackShoulder, BackElbow;
    /// <summary>
    /// Knee bend is subtracted from the hip angle, so a positive value folds the shin backward: hip
    /// 70 with knee 90 puts the shin at -20.
    /// </summary>
    public float FrontHip, FrontKnee, BackHip, BackKnee;
    /// <summary>Sword or staff direction (absolute angle as above).</summary>
    public float Weapon;
    /// <summary>Whole-figure turn about the feet (falling over), degrees clockwise.</summary>
    public float Spin;
    /// <summary>Drawn as a swing trail from this angle to <see cref="TrailTo"/> (0 length = none).</summary>
    public float TrailFrom, TrailTo, TrailAlpha;
    /// <summary>Light at the staff's gem (0..1) and around the body while channelling.</summary>
    public float Glow, Aura;
    /// <summary>Cape, hem and plume swing, -1..1.</summary>
    public float Sway;
    /// <summary>
    /// Alpha is 1 from Stand and no pose changes it. A default-constructed struct has Alpha 0, so
    /// build parameters from Stand.
    /// </summary>
    public float Flash, Alpha;
    public HeroFace Face;
    /// <summary>
    /// Position within the animation, 0 to 1. Looping poses stop short of 1, because 1 would be the
    /// same moment as 0.
    /// </summary>
    public float Phase;
    public bool DroppedWeapon;

    /// <summary>
    /// Neutral base for every pose. Fields not listed here start at zero, which means no trail,
    /// glow, spin or flash.
    /// </summary>
    public static HeroPoseParams Stand() => new()
    {
        FrontShoulder = 18, FrontElbow = 40, BackShoulder = -12, BackElbow = 20,
        FrontHip = 8, FrontKnee = 4, BackHip = -6, BackKnee = 4, Weapon = 135, Alpha = 1,
    };
}

/// <summary>Joint positions of a posed hero, in its own pixels (origin on the ground between the feet).</summary>
internal struct HeroJoints
{
    public Vector2 Hip, Neck, Head, ShoulderF, ShoulderB, ElbowF, ElbowB, HandF, HandB;
    public Vector2 HipF, HipB, KneeF, KneeB, AnkleF, AnkleB;

    /// <summary>
    /// Lengths in pixels. Thigh plus shin is 28 against a hip height of 33, so a straight leg ends
    /// 5 pixels above the ground line when BodyY is 0; changing one length moves the feet relative
    /// to the ground.
    /// </summary>
    public const float HipHeight = 33, Torso = 26, HeadUp = 22, Upper = 13, Fore = 12, Thigh = 14, Shin = 14;

    /// <summary>
    /// Unit vector for a limb angle. Sine gives X and cosine gives Y, so 0 is (0, 1), straight
    /// down, and 90 is (1, 0), forward. Angles beyond 180 are valid: 215 points up and behind.
    /// </summary>
    public static Vector2 Dir(float deg)
    {
        float a = deg * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>
    /// Turns an offset about its parent joint. With a lean of 14 the neck offset (0, -26) becomes
    /// roughly (6.3, -25.2), forward and slightly lower.
    /// </summary>
    static Vector2 Rot(Vector2 v, float leanDeg)
    {
        float a = leanDeg * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        // lean forward turns the upper body clockwise on screen
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// Each joint is its parent plus an offset, so the order matters: hip, neck, shoulders, elbows,
    /// hands, then the legs.
    /// </summary>
    public static HeroJoints Solve(in HeroPoseParams p)
    {
        var j = new HeroJoints();
        j.Hip = new Vector2(p.BodyX, -HipHeight + p.BodyY);
        j.Neck = j.Hip + Rot(new Vector2(0, -Torso), p.Lean);
        j.Head = j.Neck + Rot(new Vector2(2, -HeadUp), p.Lean + p.HeadTilt);
        j.ShoulderF = j.Neck + Rot(new Vector2(3, 5), p.Lean);
        j.ShoulderB = j.Neck + Rot(new Vector2(-5, 5), p.Lean);
        j.ElbowF = j.ShoulderF + Dir(p.FrontShoulder) * Upper;
        j.HandF = j.ElbowF + Dir(p.FrontShoulder + p.FrontElbow) * Fore;
        j.ElbowB = j.ShoulderB + Dir(p.BackShoulder) * Upper;
        j.HandB = j.ElbowB + Dir(p.BackShoulder + p.BackElbow) * Fore;
        // The hip sockets ignore Lean, so the legs stay put while the torso tips.
        j.HipF = j.Hip + new Vector2(3, 0);
        j.HipB = j.Hip + new Vector2(-3, 0);
        j.KneeF = j.HipF + Dir(p.FrontHip) * Thigh;
        j.AnkleF = j.KneeF + Dir(p.FrontHip - p.FrontKnee) * Shin;
        j.KneeB = j.HipB + Dir(p.BackHip) * Thigh;
        j.AnkleB = j.KneeB + Dir(p.BackHip - p.BackKnee) * Shin;
        return j;
    }
}

/// <summary>The frames of every hero pose.</summary>
internal static class HeroPoses
{
    /// <summary>
    /// Fills in one frame. A pose without a case keeps the standing stance, with the wizard's arm
    /// and staff settings if asked for. In most poses drawn frame by frame the default branch takes
    /// any later frame, so extra frames repeat the last drawing.
    /// </summary>
    public static HeroPoseParams For(HeroPose pose, int frame, int count, bool wizard)
    {
        var p = HeroPoseParams.Stand();
        // A loop divides by count so that its last frame leads back into the first: 4 frames give
        // 0, 0.25, 0.5, 0.75. A one-shot divides by count - 1 to end exactly on 1: 0, 0.33, 0.67,
        // 1. The first test avoids dividing by zero for a single frame.
        float phase = count <= 1 ? 0 : ArtNames.Loops(pose) ? frame / (float)count : frame / (float)(count - 1);
        p.Phase = phase;
        float a = phase * MathF.Tau, s = MathF.Sin(a);
        // Applied before the switch, so it lasts only where a case leaves these fields alone. Idle
        // builds on the arm angles, while Set replaces the arm and weapon values but keeps this
        // Glow.
        if (wizard) { p.Weapon = 176; p.FrontShoulder = 48; p.FrontElbow = 48; p.Glow = 0.35f; }
        switch (pose)
        {
            case HeroPose.Idle:
                // Works out to 1.2 * (1 - cos a), so the body sinks from 0 to 2.4 pixels at
                // mid-cycle and returns.
                p.BodyY = 1.2f * (1 - MathF.Cos(a)) * 0.5f * 2;
                p.FrontElbow += 4 * s; p.BackShoulder += 3 * s;
                p.Sway = 0.25f * s;
                p.HeadTilt = 1.5f * s;
                p.Glow = wizard ? 0.35f + 0.15f * s : 0;
                break;
            case HeroPose.Walk:
            {
                float swing = 30 * MathF.Sin(a);
                p.FrontHip = swing; p.BackHip = -swing;
                // The shift of 1.6 radians, about a quarter cycle, bends each knee most as its leg
                // swings forward under the body. Max keeps the bend between 8 and 30, so the knee
                // never folds the wrong way.
                p.FrontKnee = 8 + 22 * MathF.Max(0, MathF.Sin(a + 1.6f));
                p.BackKnee = 8 + 22 * MathF.Max(0, MathF.Sin(a + 1.6f + MathF.PI));
                // The body is highest as the legs pass each other and back to 0 at full stride,
                // giving two bobs per cycle.
                p.BodyY = -2.5f * MathF.Abs(MathF.Cos(a));
                p.Lean = 6;
                // The back arm swings with the front leg and the front arm against it, as in a
                // natural gait.
                p.BackShoulder = -12 + 22 * MathF.Sin(a);
                if (!wizard) { p.FrontShoulder = 24 - 16 * MathF.Sin(a); p.Weapon = 120 - 10 * MathF.Sin(a); }
                else { p.FrontShoulder = 48 - 8 * MathF.Sin(a); p.Weapon = 172 - 6 * MathF.Sin(a); }
                p.Sway = -0.6f - 0.3f * MathF.Cos(a * 2);
                break;
            }
            case HeroPose.AttackA: // wide forward slash
                p.Face = HeroFace.Shout;
                switch (frame)
                {
                    case 0: Set(ref p, lean: -8, fs: 200, fe: 20, w: 215, bs: 30); p.FrontHip = 18; p.BackHip = -16; p.Face = HeroFace.Focus; break;
                    case 1: Set(ref p, lean: 4, fs: 150, fe: 10, w: 150, bs: -20); p.FrontHip = 24; p.BackHip = -22; break;
                    // The trail starts at 215, the weapon angle of the wind-up in frame 0, and
                    // ends near the blade's present 78. Keep these in step if the weapon angles
                    // change. The next frame shows a shorter, fainter remnant.
                    case 2: Set(ref p, lean: 14, fs: 82, fe: 0, w: 78, bs: -40); p.FrontHip = 30; p.BackHip = -26; p.FrontKnee = 24; p.TrailFrom = 215; p.TrailTo = 70; p.TrailAlpha = 1; break;
                    default: Set(ref p, lean: 10, fs: 40, fe: 10, w: 40, bs: -30); p.FrontHip = 26; p.BackHip = -22; p.FrontKnee = 16; p.TrailFrom = 120; p.TrailTo = 40; p.TrailAlpha = 0.35f; break;
                }
                p.Sway = -0.8f;
                break;
            case HeroPose.AttackB: // rising cut
                p.Face = HeroFace.Shout;
                switch (frame)
                {
                    case 0: Set(ref p, lean: 12, fs: 40, fe: 10, w: 28, bs: -30); p.BodyY = 4; p.FrontHip = 30; p.FrontKnee = 40; p.BackHip = -20; p.BackKnee = 30; p.Face = HeroFace.Focus; break;
                    case 1: Set(ref p, lean: 4, fs: 100, fe: 0, w: 95, bs: -20); p.BodyY = 1; p.FrontHip = 20; p.BackHip = -18; break;
                    // Here the trail angles grow instead of shrinking, because the blade travels
                    // upward from near its starting 28 to 175.
                    case 2: Set(ref p, lean: -8, fs: 165, fe: -5, w: 175, bs: -45); p.BodyY = -4; p.FrontHip = 12; p.BackHip = -14; p.TrailFrom = 25; p.TrailTo = 175; p.TrailAlpha = 1; break;
                    default: Set(ref p, lean: -4, fs: 185, fe: 15, w: 200, bs: -30); p.BodyY = -2; p.TrailFrom = 120; p.TrailTo = 195; p.TrailAlpha = 0.35f; break;
                }
                p.Sway = -0.5f;
                break;
            case HeroPose.AttackC: // jumping overhead smash
                p.Face = HeroFace.Shout;
                switch (frame)
                {
                    case 0: Set(ref p, lean: -6, fs: 190, fe: 10, w: 190, bs: 150); p.BackElbow = 10; p.BodyY = 5; p.FrontHip = 40; p.FrontKnee = 60; p.BackHip = -10; p.BackKnee = 50; p.Face = HeroFace.Focus; break;
                    // The airborne frame: BodyY -16 lifts the whole figure, feet included, and
                    // Sway flips sign for this frame only.
                    case 1: Set(ref p, lean: -10, fs: 200, fe: 0, w: 205, bs: 170); p.BodyY = -16; p.FrontHip = 50; p.FrontKnee = 70; p.BackHip = 10; p.BackKnee = 60; break;
                    case 2: Set(ref p, lean: 20, fs: 75, fe: -5, w: 70, bs: -30); p.BodyY = 3; p.FrontHip = 40; p.FrontKnee = 50; p.BackHip = -30; p.BackKnee = 20; p.TrailFrom = 200; p.TrailTo = 65; p.TrailAlpha = 1; break;
                    default: Set(ref p, lean: 16, fs: 60, fe: 10, w: 50, bs: -20); p.BodyY = 4; p.FrontHip = 36; p.FrontKnee = 46; p.BackHip = -26; p.BackKnee = 20; p.TrailFrom = 110; p.TrailTo = 50; p.TrailAlpha = 0.3f; break;
                }
                p.Sway = frame == 1 ? 0.8f : -0.8f;
                break;
            case HeroPose.CastA: // a quick forward thrust of the staff: the fireball
                p.Face = frame == 0 ? HeroFace.Focus : HeroFace.Shout;
                switch (frame)
                {
                    case 0: Set(ref p, lean: -8, fs: 150, fe: 40, w: 200, bs: -30); p.Glow = 0.6f; break;
                    case 1: Set(ref p, lean: 2, fs: 110, fe: 20, w: 150, bs: -40); p.Glow = 0.8f; break;
                    // Glow peaks on the release frame and goes above 1; CastB reaches 1.8. Code
                    // reading Glow must not assume 1 as its ceiling, whereas Aura stays within 0
                    // to 1.
                    case 2: Set(ref p, lean: 12, fs: 88, fe: 0, w: 100, bs: -50); p.FrontHip = 24; p.BackHip = -20; p.Glow = 1.6f; break;
                    default: Set(ref p, lean: 6, fs: 60, fe: 30, w: 140, bs: -20); p.Glow = 0.6f; break;
                }
                p.Sway = -0.5f;
                break;
            case HeroPose.CastB: // the big cast: staff raised, then brought down with a burst
                p.Face = frame < 2 ? HeroFace.Focus : HeroFace.Shout;
                switch (frame)
                {
                    case 0: Set(ref p, lean: -4, fs: 150, fe: 10, w: 175, bs: 140); p.BackElbow = 20; p.Glow = 0.7f; p.Aura = 0.4f; break;
                    case 1: Set(ref p, lean: -10, fs: 175, fe: 0, w: 185, bs: 165); p.BackElbow = 10; p.BodyY = -3; p.Glow = 1.1f; p.Aura = 0.8f; break;
                    case 2: Set(ref p, lean: 10, fs: 95, fe: 10, w: 140, bs: -60); p.BodyY = 2; p.FrontHip = 26; p.BackHip = -22; p.FrontKnee = 20; p.Glow = 1.8f; p.Aura = 1f; break;
                    default: Set(ref p, lean: 4, fs: 60, fe: 40, w: 165, bs: -20); p.Glow = 0.6f; p.Aura = 0.3f; break;
                }
                p.Sway = frame == 1 ? 0.6f : -0.5f;
                break;
            case HeroPose.CastC: // short cast: a flick of the staff
                p.Face = HeroFace.Focus;
                switch (frame)
                {
                    case 0: Set(ref p, lean: -2, fs: 120, fe: 30, w: 165, bs: 60); p.Glow = 0.8f; break;
                    case 1: Set(ref p, lean: 4, fs: 135, fe: 10, w: 160, bs: 100); p.BackElbow = 40; p.Glow = 1.5f; p.Aura = 0.5f; p.Face = HeroFace.Shout; break;
                    default: Set(ref p, lean: 2, fs: 60, fe: 40, w: 170, bs: -10); p.Glow = 0.5f; break;
                }
                break;
            case HeroPose.Charge: // channelling mana: staff upright, free hand raised, aura pulsing
                p.Face = HeroFace.Focus;
                // The sine terms make the pose breathe: the back arm moves between 112 and 128,
                // and Glow between 0.75 and 1.45.
                Set(ref p, lean: -3, fs: 62, fe: 40, w: 178, bs: 120 + 8 * s);
                p.BackElbow = 30;
                p.BodyY = -1.5f - 1.5f * s;
                p.Glow = 1.1f + 0.35f * s; p.Aura = 0.75f + 0.25f * s;
                p.Sway = 0.4f * MathF.Sin(a * 2);
                break;
            case HeroPose.Hurt:
                p.Face = HeroFace.Hurt;
                Set(ref p, lean: -16, fs: 60, fe: 40, w: wizard ? 200 : 160, bs: 50);
                p.BodyX = -4; p.HeadTilt = -10; p.FrontHip = 24; p.BackHip = -10; p.FrontKnee = 10;
                p.Sway = 0.7f;
                // The first frame carries the flash and the full recoil; later ones ease back
                // towards upright. This must follow Set, which would otherwise overwrite Lean.
                if (frame == 0) p.Flash = 0.85f; else { p.Lean = -10; p.BodyX = -2; }
                break;
            case HeroPose.Die:
                p.Face = frame == 0 ? HeroFace.Hurt : HeroFace.Dead;
                // Spin goes from 0 through -35 and -75 to -88, tipping the right-facing hero onto
                // its back. Solve does not apply Spin, so the joints still describe an upright
                // body.
                switch (frame)
                {
                    case 0: Set(ref p, lean: -16, fs: 80, fe: 30, w: 170, bs: 60); p.HeadTilt = -12; p.Flash = 0.6f; break;
                    case 1: Set(ref p, lean: -10, fs: 120, fe: 20, w: 190, bs: 100); p.Spin = -35; p.FrontHip = 40; p.BackHip = 20; p.FrontKnee = 20; break;
                    // From this frame on the weapon counts as dropped, although Weapon still holds
                    // an angle.
                    case 2: Set(ref p, lean: 0, fs: 150, fe: 10, w: 200, bs: 150); p.Spin = -75; p.FrontHip = 20; p.BackHip = 10; p.BodyY = 6; p.DroppedWeapon = true; break;
                    default: Set(ref p, lean: 0, fs: 170, fe: 0, w: 200, bs: 170); p.Spin = -88; p.FrontHip = 8; p.BackHip = 4; p.BodyY = 8; p.DroppedWeapon = true; break;
                }
                break;
            case HeroPose.Jump:
                // Frame 0 is the crouch, with the body 5 pixels lower and the back arm behind;
                // every later frame is the tucked leap with both arms up.
                Set(ref p, lean: 6, fs: frame == 0 ? 40 : 150, fe: 30, w: wizard ? 170 : 150, bs: frame == 0 ? -40 : 150);
                p.FrontHip = frame == 0 ? 40 : 70; p.FrontKnee = frame == 0 ? 60 : 90;
                p.BackHip = frame == 0 ? -10 : 20; p.BackKnee = frame == 0 ? 50 : 80;
                p.BodyY = frame == 0 ? 5 : -4;
                p.Sway = 0.8f;
                p.Face = HeroFace.Shout;
                break;
            case HeroPose.Fall:
                // The arms move in opposition, front 140 to 160 and back 150 to 130, so the hero
                // flails.
                Set(ref p, lean: -4, fs: 150 + 10 * s, fe: 20, w: wizard ? 185 : 160, bs: 140 - 10 * s);
                p.FrontHip = 20 + 6 * s; p.FrontKnee = 10; p.BackHip = -10 - 6 * s; p.BackKnee = 20;
                p.Sway = 1f;
                p.Face = HeroFace.Focus;
                break;
        }
        return p;
    }

    /// <summary>
    /// Writes the five values most action frames change. BackElbow, hips, knees and BodyY are
    /// untouched and keep their standing values unless the case sets them itself.
    /// </summary>
    static void Set(ref HeroPoseParams p, float lean, float fs, float fe, float w, float bs)
    {
        p.Lean = lean; p.FrontShoulder = fs; p.FrontElbow = fe; p.Weapon = w; p.BackShoulder = bs;
    }
}
