/*
 * Paints an animated splash picture straight into the frame's draw list, without widgets.
 * SplashCard's base class registers it as a draw source while it is enabled; Update advances its
 * age, and Draw derives the fade, bob and squash from that age alone. The CardShapes helpers keep
 * no state and only append shapes, so the order of calls is the order of painting, back to front.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Game;

/// <summary>Shared shapes of the splash screen: a vertical gradient and the slime emblem.</summary>
internal static class CardShapes
{
    public static void Gradient(DrawList list, Color top, Color bottom, int bands = 48)
    {
        float h = Screen.VirtualHeight / (float)bands;
        // Each band is one unit taller than its step, so the next overlaps it and no seam shows.
        // Dividing by bands - 1 makes the last band exactly the bottom colour, so at least two
        // bands are needed.
        for (int i = 0; i < bands; i++)
            list.Rect(new Vector2(0, i * h), new Vector2(Screen.VirtualWidth, h + 1), Color.Lerp(top, bottom, i / (float)(bands - 1)));
    }

    public static void Circle(DrawList list, Vector2 c, float r, Color col)
    {
        ref var cmd = ref list.Add(DrawKind.Circle);
        cmd.Position = c; cmd.Size = new Vector2(r, r); cmd.Tint = col;
    }

    /// <summary>A round slime with a face, squashed by <paramref name="squash"/> (1 = round).</summary>
    public static void Emblem(DrawList list, Vector2 c, float r, float squash, Color body)
    {
        var dark = new Color(body.r * 0.35f, body.g * 0.35f, body.b * 0.45f, 1);
        // Squash only scales vertical offsets; the circles themselves stay round.
        float ry = r * squash;
        // body as stacked circles: a cheap soft blob that reads at any size
        Circle(list, c + new Vector2(0, r * 0.12f), r * 1.06f, dark);
        // t runs from 0 to 1 in steps of 0.2: the circles shrink from r to 0.45 r while drifting
        // up and left and growing lighter.
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            var col = Color.Lerp(body, new Color(Math.Min(1, body.r + 0.25f), Math.Min(1, body.g + 0.25f), Math.Min(1, body.b + 0.25f), 1), t);
            Circle(list, c + new Vector2(-r * 0.18f * t, -ry * 0.18f * t), r * (1 - 0.55f * t), col);
        }
        Circle(list, c + new Vector2(-r * 0.45f, -ry * 0.45f), r * 0.16f, new Color(1, 1, 1, 0.75f));
        // face
        var eye = new Color(0.08f, 0.1f, 0.16f, 1);
        Circle(list, c + new Vector2(-r * 0.3f, -ry * 0.02f), r * 0.13f, eye);
        Circle(list, c + new Vector2(r * 0.3f, -ry * 0.02f), r * 0.13f, eye);
        Circle(list, c + new Vector2(-r * 0.26f, -ry * 0.07f), r * 0.045f, Color.white);
        Circle(list, c + new Vector2(r * 0.34f, -ry * 0.07f), r * 0.045f, Color.white);
        Circle(list, c + new Vector2(0, ry * 0.28f), r * 0.09f, new Color(0.55f, 0.12f, 0.2f, 1));
        Circle(list, c + new Vector2(-r * 0.55f, ry * 0.18f), r * 0.1f, new Color(1, 0.45f, 0.55f, 0.45f));
        Circle(list, c + new Vector2(r * 0.55f, ry * 0.18f), r * 0.1f, new Color(1, 0.45f, 0.55f, 0.45f));
    }
}

/// <summary>The studio card shown while the splash waits.</summary>
public sealed class SplashCard : ScreenPainter
{
    public string Studio = "QUILLO GAMES";
    /// <summary>
    /// Never reset, so enabling the card again does not replay the fade.
    /// </summary>
    float age;

    protected override void Update() => age += Time.unscaledDeltaTime;

    public override void Draw(DrawList list)
    {
        CardShapes.Gradient(list, new Color(0.05f, 0.06f, 0.12f), new Color(0.12f, 0.08f, 0.2f));
        // Only the texts fade in: half visible at 0.3 seconds, full from 0.6.
        float fade = Mathf.Clamp01(age / 0.6f);
        float bob = MathF.Sin(age * 3f) * 6f;
        CardShapes.Emblem(list, new Vector2(640, 300 + bob), 110, 1f - 0.04f * MathF.Sin(age * 6f), new Color(0.3f, 0.78f, 0.42f, 1));
        list.Text(Studio, new Vector2(640, 470), 44, new Color(1, 1, 1, fade), TextAlign.Center, new Color(0, 0, 0, 0.6f * fade));
        list.Text("呈现", new Vector2(640, 530), 30, new Color(0.8f, 0.85f, 1f, fade), TextAlign.Center);
    }
}
