namespace SlimeDepths.Engine.Rendering;

/// <summary>A component whose colour (and alpha) tweens and fades can drive: world sprites, world
/// text and UI widgets all implement it.</summary>
public interface IColorTarget
{
    Color TintColor { get; set; }
}
