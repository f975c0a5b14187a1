using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Game;

/// <summary>A behaviour that draws straight into the frame's draw list while it is active:
/// full-screen cards and overlays that are simpler as code than as a widget tree.</summary>
public abstract class ScreenPainter : Behaviour, IDrawSource
{
    public int Layer = 50;
    public int DrawLayer => Layer;

    protected override void OnEnable() => RenderSystem.Instance?.AddSource(this);
    protected override void OnDisable() => RenderSystem.Instance?.RemoveSource(this);

    public abstract void Draw(DrawList list);
}
