using System.Numerics;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Engine.Rendering;

/// <summary>Draws a sprite from the <see cref="SpriteLibrary"/> at its object's transform, through the main camera.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    Color IColorTarget.TintColor { get => color; set => color = value; }
    public string? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    /// <summary>Coarse layer: backgrounds (-100), world (0), effects (100). Within a layer, depth (z) sorts.</summary>
    public int sortingLayer;
    /// <summary>Tie-breaker within equal depth; higher draws later (in front).</summary>
    public int sortingOrder;
    public bool enabled = true;
    /// <summary>Override of the sprite's natural world size (0 = natural).</summary>
    public Vector2 size;
    /// <summary>Local offset from the transform, in world units.</summary>
    public Vector2 offset;
    internal int registration = -1, listIndex = -1;

    protected internal override void OnComponentEnabled() => RenderSystem.Instance?.Add(this);
    protected internal override void OnComponentDisabled() => RenderSystem.Instance?.Remove(this);
}

/// <summary>Text drawn in the world (damage numbers over figures), positioned through the main camera.</summary>
public sealed class WorldText : Component, IColorTarget
{
    Color IColorTarget.TintColor { get => color; set => color = value; }
    public string text = "";
    public float fontSize = 28;
    public Color color = Color.white;
    public Color outline = new(0, 0, 0, 0.85f);
    public int sortingLayer = 100;
    public bool enabled = true;
    internal int registration = -1, listIndex = -1;

    protected internal override void OnComponentEnabled() => RenderSystem.Instance?.Add(this);
    protected internal override void OnComponentDisabled() => RenderSystem.Instance?.Remove(this);

    // Numbers shown with SetNumber are written into strings this text owns, one per length, so a
    // damage number shown again and again allocates nothing. Read text right away; do not keep it.
    string[]? owned;

    /// <summary>Makes this text's strings for numbers of up to <paramref name="longest"/>
    /// characters now (while a scene is built), so that the first number of each length shown in
    /// play allocates nothing either. Changes nothing that is shown.</summary>
    public void ReserveNumbers(int longest)
    {
        owned ??= new string[33];
        for (int n = 1; n <= longest && n < owned.Length; n++) owned[n] ??= new string('\0', n);
    }

    /// <summary>Shows <paramref name="prefix"/> + the value grouped in thousands ("N0") without
    /// allocating once a text of that length has been shown.</summary>
    public unsafe void SetNumber(string prefix, long value)
    {
        prefix ??= "";
        Span<char> buf = stackalloc char[64];
        if (!prefix.AsSpan().TryCopyTo(buf) || !value.TryFormat(buf[prefix.Length..], out int w, "N0", System.Globalization.CultureInfo.InvariantCulture))
        {
            text = prefix + value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        int n = prefix.Length + w;
        var chars = buf[..n];
        if (text != null && chars.SequenceEqual(text.AsSpan())) return;
        owned ??= new string[33];
        string s = n < owned.Length ? owned[n] ??= new string('\0', n) : new string('\0', n);
        fixed (char* p = s) chars.CopyTo(new Span<char>(p, n));
        text = s;
    }
}

/// <summary>
/// Collects the frame's drawing: world renderers sorted by layer then depth (farther z first, so a
/// figure lower in the arena is in front), then the registered draw sources (HUD) in layer order.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    public static RenderSystem? Instance => World.Current?.GetOrAddSystem<RenderSystem>();

    readonly List<Component> renderers = new(512);
    readonly List<IDrawSource> sources = new(8);
    readonly List<(int layer, float depth, int order, int seq, Component c)> sortBuf = new(512);
    int seq;
    public readonly DrawList List = new();
    /// <summary>Off in headless runs that never look at the picture, so nothing is collected.</summary>
    public bool Enabled = true;

    static readonly Comparison<(int layer, float depth, int order, int seq, Component c)> byDepth = (a, b) =>
    {
        int r = a.layer.CompareTo(b.layer);
        if (r != 0) return r;
        r = b.depth.CompareTo(a.depth);
        if (r != 0) return r;
        r = a.order.CompareTo(b.order);
        return r != 0 ? r : a.seq.CompareTo(b.seq);
    };

    // Pooled effects come and go many times a second: removal swaps with the last entry (O(1));
    // the registration number keeps the draw order of equal depths stable all the same.
    internal void Add(SpriteRenderer r) { r.registration = seq++; r.listIndex = renderers.Count; renderers.Add(r); }
    internal void Remove(SpriteRenderer r) { RemoveAt(r.listIndex, r); r.listIndex = -1; }
    internal void Add(WorldText t) { t.registration = seq++; t.listIndex = renderers.Count; renderers.Add(t); }
    internal void Remove(WorldText t) { RemoveAt(t.listIndex, t); t.listIndex = -1; }

    void RemoveAt(int i, Component c)
    {
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], c)) return;
        int last = renderers.Count - 1;
        if (i != last)
        {
            var moved = renderers[last];
            renderers[i] = moved;
            if (moved is SpriteRenderer sr) sr.listIndex = i; else ((WorldText)moved).listIndex = i;
        }
        renderers.RemoveAt(last);
    }

    public void AddSource(IDrawSource s) { if (!sources.Contains(s)) { sources.Add(s); sources.Sort((a, b) => a.DrawLayer.CompareTo(b.DrawLayer)); } }
    public void RemoveSource(IDrawSource s) => sources.Remove(s);

    public int RendererCount => renderers.Count;

    /// <summary>Fills <see cref="List"/> for this frame.</summary>
    public void Collect()
    {
        List.Clear();
        var cam = Camera.main;
        List.Background = cam != null ? cam.backgroundColor : Color.black;
        int s = 0;
        while (s < sources.Count && sources[s].DrawLayer < 0) sources[s++].Draw(List);
        if (cam != null)
        {
            sortBuf.Clear();
            for (int i = 0; i < renderers.Count; i++)
            {
                var c = renderers[i];
                if (c is SpriteRenderer sr) { if (sr.enabled && sr.sprite != null) sortBuf.Add((sr.sortingLayer, sr.transform.position.Z, sr.sortingOrder, sr.registration, sr)); }
                else if (c is WorldText wt) { if (wt.enabled && !string.IsNullOrEmpty(wt.text)) sortBuf.Add((wt.sortingLayer, wt.transform.position.Z, 0, wt.registration, wt)); }
            }
            sortBuf.Sort(byDepth);
            float ppu = cam.PixelsPerUnit;
            for (int i = 0; i < sortBuf.Count; i++)
            {
                var c = sortBuf[i].c;
                if (c is SpriteRenderer sr) DrawSprite(sr, cam, ppu);
                else DrawText((WorldText)c, cam);
            }
        }
        while (s < sources.Count) sources[s++].Draw(List);
    }

    void DrawSprite(SpriteRenderer sr, Camera cam, float ppu)
    {
        var asset = SpriteLibrary.Get(sr.sprite!);
        if (asset == null) return;
        var t = sr.transform;
        var scale = t.lossyScale;
        float w = (sr.size.X > 0 ? sr.size.X : asset.WorldWidth) * MathF.Abs(scale.X) * ppu;
        float h = (sr.size.Y > 0 ? sr.size.Y : asset.WorldHeight) * MathF.Abs(scale.Y) * ppu;
        if (w < 0.01f || h < 0.01f || sr.color.a <= 0.001f) return;
        var world = sr.offset == Vector2.Zero ? t.position : t.TransformPoint(new Vector3(sr.offset, 0));
        var p = cam.WorldToScreenPoint(world);
        ref var cmd = ref List.Add(DrawKind.Sprite);
        cmd.Sprite = sr.sprite!;
        cmd.Position = new Vector2(p.X, p.Y);
        cmd.Size = new Vector2(w, h);
        cmd.Pivot = asset.Pivot;
        cmd.Rotation = -t.rotationZ;
        cmd.FlipX = sr.flipX ^ (scale.X < 0);
        cmd.FlipY = sr.flipY ^ (scale.Y < 0);
        cmd.Tint = sr.color;
    }

    void DrawText(WorldText wt, Camera cam)
    {
        var p = cam.WorldToScreenPoint(wt.transform.position);
        float sc = MathF.Abs(wt.transform.lossyScale.X);
        List.Text(wt.text, new Vector2(p.X, p.Y), wt.fontSize * sc, wt.color, TextAlign.Center, wt.outline);
    }
}
