using System.Numerics;

namespace SlimeDepths.Engine.UI;

/// <summary>
/// A component that reacts to the pointer on the widget of its object. Having one that
/// <see cref="acceptsPointer"/> makes the widget a hit target, so presses on it stay out of the world.
/// </summary>
public interface IUIPointerHandler
{
    /// <summary>False lets presses pass through to whatever is below (a disabled button).</summary>
    bool acceptsPointer => true;
    /// <summary>True when a press begins on the widget; false when that press ends, wherever the pointer is.</summary>
    void OnUIPress(bool pressed) { }
    /// <summary>The press ended over the widget it began on.</summary>
    void OnUIClick() { }
    /// <summary>The pressed pointer moved, in UI pixels with y up (add it to a localPosition).</summary>
    void OnUIDrag(Vector2 delta) { }
    /// <summary>The pointer came over the widget (true) or left it (false).</summary>
    void OnUIHover(bool over) { }
}

/// <summary>Lists of handlers for the pointer events of a widget, for wiring in scene builders
/// (a stick that starts and stops steering, a tap area).</summary>
public sealed class UIEventTrigger : Behaviour, IUIPointerHandler
{
    public readonly ActionList onPress = new();
    public readonly ActionList onRelease = new();
    public readonly ActionList onClick = new();
    /// <summary>Runs for every move of a press, with the move in UI pixels (y up).</summary>
    public Action<Vector2>? onDrag;

    void IUIPointerHandler.OnUIPress(bool pressed) { if (pressed) onPress.Invoke(); else onRelease.Invoke(); }
    void IUIPointerHandler.OnUIClick() => onClick.Invoke();
    void IUIPointerHandler.OnUIDrag(Vector2 delta) => onDrag?.Invoke(delta);
}
