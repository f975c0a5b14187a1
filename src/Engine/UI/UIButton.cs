namespace SlimeDepths.Engine.UI;

/// <summary>
/// A tappable widget: the widget on the same object is its hit area. A click is a press and a
/// release on this button; the click handlers then run in the order they were added. A disabled
/// button lets presses through and looks greyed; a held one shrinks a little and darkens.
/// </summary>
public sealed class UIButton : Behaviour, IUIPointerHandler
{
    public readonly ActionList onClick = new();

    /// <summary>The widget that shows the look (tint); defaults to the widget on this object.</summary>
    public UIWidget? tweenTarget;
    public Color pressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    /// <summary>Tint while the pointer is over it unpressed (desktop mouse); white shows no hover.</summary>
    public Color hoverTint = Color.white;
    public Color disabledTint = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Scale of the hit widget while held (its children shrink with it).</summary>
    public float pressedScale = 0.94f;

    Key hotkey_;
    bool isEnabled_ = true, pressed, over;
    UIWidget? widget_;
    bool reportedMissing;

    /// <summary>The hit area: the widget on this object.</summary>
    public UIWidget? widget
    {
        get
        {
            if (widget_ == null && gameObject != null) widget_ = UIRoot.WidgetOn(gameObject);
            return widget_;
        }
    }

    /// <summary>Disabled buttons ignore presses (they pass through) and look greyed.</summary>
    public bool isEnabled
    {
        get => isEnabled_;
        set
        {
            if (isEnabled_ == value) return;
            isEnabled_ = value;
            if (!value) pressed = false;
            UpdateLook();
        }
    }

    /// <summary>A key that clicks this button while it is shown and enabled (Enter for a default
    /// button); when several share a key, the one drawn on top gets it.</summary>
    public Key hotkey
    {
        get => hotkey_;
        set
        {
            if (hotkey_ == value) return;
            hotkey_ = value;
            if (!isActiveAndEnabled) return;
            if (value == Key.None) UISystem.Current?.RemoveHotkey(this); else UISystem.Current?.AddHotkey(this);
        }
    }

    /// <summary>The hotkey reaches this button even under a layer that takes presses: a toggle
    /// whose own panel covers it (the pause key that also resumes). Other buttons' keys stop
    /// where a finger would.</summary>
    public bool hotkeyThroughCover;

    public bool isPressed => pressed;

    internal bool CanBePressed => isEnabled_ && isActiveAndEnabled && widget != null && widget.isVisible;

    bool IUIPointerHandler.acceptsPointer => isEnabled_;

    protected internal override void OnEnable()
    {
        if (widget == null && !reportedMissing)
        {
            reportedMissing = true;
            Log.Error($"UIButton on {gameObject.name} has no widget to be pressed on");
        }
        if (hotkey_ != Key.None) UISystem.Current?.AddHotkey(this);
        pressed = false; over = false;
        UpdateLook();
    }

    protected internal override void OnDisable()
    {
        UISystem.Current?.RemoveHotkey(this);
        pressed = false; over = false;
        UpdateLook();
    }

    void IUIPointerHandler.OnUIPress(bool down) { pressed = down && isEnabled_; UpdateLook(); }
    void IUIPointerHandler.OnUIHover(bool isOver) { over = isOver; UpdateLook(); }
    void IUIPointerHandler.OnUIClick() { if (isEnabled_) onClick.Invoke(); }

    /// <summary>Runs the click handlers as if tapped (when enabled).</summary>
    public void Click() { if (isEnabled_) onClick.Invoke(); }

    void UpdateLook()
    {
        var w = widget;
        var target = tweenTarget ?? w;
        bool held = pressed && over;
        if (target != null)
            target.stateTint = !isEnabled_ ? disabledTint : held ? pressedTint : over && !pressed ? hoverTint : Color.white;
        if (w != null) w.stateScale = held ? pressedScale : 1f;
    }
}
