using System.Numerics;

namespace SlimeDepths.Engine;

/// <summary>
/// An orthographic camera looking down -z at the plane of the game. <see cref="orthographicSize"/>
/// is half the visible height in world units; the view fills the 1280×720 virtual screen.
/// Screen points are virtual-screen pixels with the origin at the top-left.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f, 1f);
    public float depth;
    /// <summary>Renderers on these layers are drawn by this camera (bit per layer).</summary>
    public int cullingMask = ~0;
    static readonly List<Camera> all = new();

    public static Camera? main
    {
        get
        {
            // Asked several times a frame (the HUD's see-through clusters, drawing): an indexed
            // loop, without the list enumerator's calls.
            Camera? best = null;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (c.tag == "MainCamera" && (best == null || c.depth < best.depth)) best = c;
            }
            return best;
        }
    }

    public static IReadOnlyList<Camera> allCameras => all;

    /// <summary>Forgets cameras a dropped world left enabled.</summary>
    internal static void ResetAll() => all.Clear();

    public float aspect => (float)Screen.VirtualWidth / Screen.VirtualHeight;
    public float PixelsPerUnit => Screen.VirtualHeight / (2f * orthographicSize);

    protected internal override void OnEnable() { all.Add(this); all.Sort((a, b) => a.depth.CompareTo(b.depth)); }
    protected internal override void OnDisable() { all.Remove(this); }

    public Vector3 WorldToScreenPoint(Vector3 world) => Project(world, transform.position, PixelsPerUnit);

    /// <summary>The screen points (x, y) of several world points, each exactly as
    /// <see cref="WorldToScreenPoint"/> gives it, with the camera's place and scale read once.</summary>
    public void WorldToScreenPoints(ReadOnlySpan<Vector3> world, Span<Vector2> screen)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        for (int i = 0; i < world.Length; i++)
        {
            var s = Project(world[i], c, ppu);
            screen[i] = new Vector2(s.X, s.Y);
        }
    }

    static Vector3 Project(Vector3 world, Vector3 c, float ppu) =>
        new(Screen.VirtualWidth * 0.5f + (world.X - c.X) * ppu,
            Screen.VirtualHeight * 0.5f - (world.Y - c.Y) * ppu,
            world.Z - c.Z);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - Screen.VirtualWidth * 0.5f) / ppu,
                           c.Y - (screen.Y - Screen.VirtualHeight * 0.5f) / ppu,
                           c.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>The visible world rectangle (min x, min y, max x, max y).</summary>
    public (float minX, float minY, float maxX, float maxY) WorldBounds
    {
        get
        {
            var c = transform.position;
            float h = orthographicSize, w = h * aspect;
            return (c.X - w, c.Y - h, c.X + w, c.Y + h);
        }
    }
}
