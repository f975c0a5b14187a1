using System.Numerics;

namespace SlimeDepths.Engine;

/// <summary>
/// The physics settings and queries of the running world, in the shape game code expects. State
/// lives in the world's <see cref="Physics2DSystem"/>, so a new world (every test) starts clean;
/// with no running world the queries find nothing and settings are refused with a log line.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~0;
    static readonly Vector2 DefaultGravity = new(0, -9.81f);

    static Physics2DSystem? System => World.Current?.GetOrAddSystem<Physics2DSystem>();

    static Physics2DSystem? Require(string what)
    {
        var s = System;
        if (s == null) Log.Error($"Physics2D.{what}: no running world");
        return s;
    }

    public static Vector2 gravity
    {
        get => System?.gravity ?? DefaultGravity;
        set { var s = Require(nameof(gravity)); if (s != null) s.gravity = value; }
    }

    /// <summary>Whether queries (points, circles, rays) see trigger colliders; on by default.</summary>
    public static bool queriesHitTriggers
    {
        get => System?.queriesHitTriggers ?? true;
        set { var s = Require(nameof(queriesHitTriggers)); if (s != null) s.queriesHitTriggers = value; }
    }

    /// <summary>Makes room for <paramref name="contacts"/> contacts at once before play, so that a
    /// busy fight's first crowd does not grow the contact pool.</summary>
    public static void ReserveContacts(int contacts) => Require(nameof(ReserveContacts))?.Contacts.Reserve(contacts);

    /// <summary>Stops (or restores) contacts between two layers for the rest of the scene.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        Require(nameof(IgnoreLayerCollision))?.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System?.GetIgnoreLayerCollision(layer1, layer2) ?? false;

    public static int GetLayerCollisionMask(int layer) => System?.GetLayerCollisionMask(layer) ?? AllLayers;

    /// <summary>Stops (or restores) contacts between two particular colliders.</summary>
    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true) =>
        Require(nameof(IgnoreCollision))?.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) => System?.GetIgnoreCollision(collider1, collider2) ?? false;

    /// <summary>The collider at the point nearest the camera (smallest z), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => System?.OverlapPoint(point, layerMask);

    /// <summary>Every collider at the point, nearest the camera first. Allocates: prefer the NonAlloc form per frame.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var s = System;
        if (s == null) return Array.Empty<Collider2D>();
        var buf = new Collider2D[Math.Max(1, s.ColliderCount)];
        return Trim(buf, s.OverlapPointNonAlloc(point, buf, layerMask));
    }

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = AllLayers) =>
        System?.OverlapPointNonAlloc(point, results, layerMask) ?? 0;

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) => System?.OverlapCircle(point, radius, layerMask);

    /// <summary>Allocates: prefer the NonAlloc form per frame.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var s = System;
        if (s == null) return Array.Empty<Collider2D>();
        var buf = new Collider2D[Math.Max(1, s.ColliderCount)];
        return Trim(buf, s.OverlapCircleNonAlloc(point, radius, buf, layerMask));
    }

    /// <summary>Fills <paramref name="results"/> nearest the camera first and returns how many it holds.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        System?.OverlapCircleNonAlloc(point, radius, results, layerMask) ?? 0;

    /// <summary>The first collider along the ray; a ray that starts inside a collider hits it at distance 0.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System?.Raycast(origin, direction, distance, layerMask) ?? default;

    /// <summary>
    /// The collider under a screen point (virtual-screen pixels) as seen through
    /// <paramref name="cam"/>: what a ray from the camera through that pixel meets first. The game
    /// is flat, so that is the collider at the point's world position nearest the camera.
    /// </summary>
    public static Collider2D? ColliderAtScreenPoint(Camera cam, Vector2 screenPoint, int layerMask = AllLayers)
    {
        if (cam == null) { Log.Error("ColliderAtScreenPoint: no camera"); return null; }
        var w = cam.ScreenToWorldPoint(screenPoint);
        return OverlapPoint(new Vector2(w.X, w.Y), layerMask);
    }

    static Collider2D[] Trim(Collider2D[] buf, int n)
    {
        if (n == buf.Length) return buf;
        var r = new Collider2D[n];
        Array.Copy(buf, r, n);
        return r;
    }
}
