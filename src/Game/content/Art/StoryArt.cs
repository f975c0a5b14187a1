using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

/// <summary>The story's props: the talking treasure chest and the guardian crystal. Both stand
/// on the arena like figures (pivot under their base) and have faces, because both speak.</summary>
internal static class StoryArt
{
    static Color H(string hex) => ColorOps.Hex(hex);
    static readonly Color Ink = ColorOps.Hex("1e1530");

    public static void Register()
    {
        ArtRecipes.Sprite(ArtNames.StoryChest, Canvas.Feet(150, 130, 122), p =>
        {
            p.Translate(75, 122);
            Chest(p);
            PixelEffects.Outline(p.Target, 2f, Ink);
        });
        ArtRecipes.Sprite(ArtNames.StoryCrystal, Canvas.Feet(150, 210, 200), p =>
        {
            p.Translate(75, 200);
            Crystal(p);
            PixelEffects.Outline(p.Target, 2f, Ink);
            p.Mode = BlendMode.Behind;
            p.Glow(0, -95, 70, 95, H("b07aff").Alpha(0.45f));
            p.Mode = BlendMode.Normal;
        });
    }

    /// <summary>A wooden chest with iron bands and a gold lock, lid slightly open like a grin,
    /// two round eyes peeking from the dark gap.</summary>
    static void Chest(Painter p)
    {
        var wood = H("b8743a"); var woodDark = H("6e3d1c"); var woodLight = H("e0a060");
        var iron = H("59607a"); var ironLight = H("9aa4c4");
        var gold = H("ffcf2e"); var goldDark = H("c4780e");

        // shadow on the ground
        p.Ellipse(0, -2, 62, 9, Color.black.Alpha(0.3f));
        p.Outline = new OutlineStyle(Ink, 2f);
        // body
        p.RoundRect(-58, -62, 116, 60, 6, Paint.Vertical(-62, -2, woodLight, wood, woodDark, 0.45f));
        // the dark gap under the lid, with eyes
        p.Outline = default;
        p.Rect(-54, -70, 108, 10, H("1a0e14"));
        p.Ellipse(-18, -65, 7, 5, H("fff4c8"));
        p.Ellipse(18, -65, 7, 5, H("fff4c8"));
        p.Circle(-16, -65, 2.6f, Ink);
        p.Circle(20, -65, 2.6f, Ink);
        // lid, lifted a little
        p.Outline = new OutlineStyle(Ink, 2f);
        p.Save();
        p.Translate(0, -72);
        p.Rotate(-4);
        p.RoundRect(-60, -40, 120, 40, 18, Paint.Vertical(-40, 0, woodLight, wood, woodDark, 0.55f));
        p.Outline = default;
        // planks on the lid
        p.Rect(-58, -22, 116, 3, woodDark.Alpha(0.6f));
        // iron bands on the lid
        p.Rect(-40, -40, 12, 40, Paint.Vertical(-40, 0, ironLight, iron));
        p.Rect(28, -40, 12, 40, Paint.Vertical(-40, 0, ironLight, iron));
        p.Restore();
        p.Outline = default;
        // planks and bands on the body
        p.Rect(-58, -34, 116, 3, woodDark.Alpha(0.55f));
        p.Rect(-40, -62, 12, 60, Paint.Vertical(-62, -2, ironLight, iron));
        p.Rect(28, -62, 12, 60, Paint.Vertical(-62, -2, ironLight, iron));
        // studs
        for (int i = 0; i < 3; i++)
        {
            p.Circle(-34, -54 + i * 20, 2.2f, ironLight);
            p.Circle(34, -54 + i * 20, 2.2f, ironLight);
        }
        // the lock
        p.Outline = new OutlineStyle(Ink, 1.6f);
        p.RoundRect(-11, -62, 22, 24, 4, Paint.Vertical(-62, -38, H("fff4a8"), gold, goldDark, 0.5f));
        p.Outline = default;
        p.Circle(0, -52, 3.2f, Ink);
        p.Rect(-1.2f, -52, 2.4f, 7, Ink);
        // a glint
        p.SoftStar(44, -80, 4, 9, 2, Color.white.Alpha(0.9f), 0);
    }

    /// <summary>A tall violet crystal over a small cluster, resting on a rock, with a calm face:
    /// the guardian who speaks from inside it.</summary>
    static void Crystal(Painter p)
    {
        var c = H("b07aff"); var c2 = H("5ae0ff"); var rock = H("5a5270"); var rockDark = H("342c48");

        p.Ellipse(0, -2, 56, 9, Color.black.Alpha(0.3f));
        p.Outline = new OutlineStyle(Ink, 2f);
        // the rock it grows from
        p.Ellipse(0, -14, 54, 18, Paint.Vertical(-32, 4, rock.Lighten(0.25f), rock, rockDark, 0.5f));
        // side crystals
        Shard(p, -30, -22, 13, 62, -22, c2);
        Shard(p, 30, -22, 12, 56, 20, c2);
        Shard(p, -14, -26, 10, 44, -8, c.Lighten(0.2f));
        // the great crystal
        Shard(p, 4, -24, 26, 160, 3, c);
        p.Outline = default;
        // a calm face inside it
        p.Ellipse(-5, -100, 3.6f, 2, Color.white.Alpha(0.85f));
        p.Ellipse(15, -99, 3.6f, 2, Color.white.Alpha(0.85f));
        p.Arc(5, -90, 6, 1.6f, 20, 160, Color.white.Alpha(0.7f));
        // sparkles
        p.SoftStar(-26, -150, 4, 10, 2.2f, Color.white, 0);
        p.SoftStar(34, -118, 4, 7, 1.8f, Color.white.Alpha(0.9f), 0);
        p.SoftStar(8, -176, 4, 6, 1.6f, c2.Lighten(0.6f), 0);
    }

    /// <summary>A six-sided crystal: base centre (x, y), half width, length and lean in degrees.</summary>
    static void Shard(Painter p, float x, float y, float hw, float len, float lean, Color c)
    {
        p.Save();
        p.Translate(x, y);
        p.Rotate(lean);
        Span<Vector2> body = stackalloc Vector2[] { new(-hw, 0), new(-hw, -len * 0.78f), new(0, -len), new(hw, -len * 0.78f), new(hw, 0) };
        var keep = p.Outline;
        p.Polygon(body, Paint.Linear(new Vector2(-hw, -len), new Vector2(hw, 0), c.Lighten(0.55f), c, c.Darken(0.45f), 0.45f));
        p.Outline = default;
        // a lit face and a shaded face
        p.Polygon(new Vector2[] { new(-hw, 0), new(-hw, -len * 0.78f), new(0, -len), new(-hw * 0.2f, -len * 0.72f), new(-hw * 0.2f, 0) }, c.Lighten(0.45f).Alpha(0.55f));
        p.Polygon(new Vector2[] { new(hw * 0.35f, 0), new(hw * 0.35f, -len * 0.74f), new(hw, -len * 0.78f), new(hw, 0) }, c.Darken(0.35f).Alpha(0.5f));
        p.Outline = keep;
        p.Restore();
    }
}
