namespace SlimeDepths.Engine.UI;

/// <summary>Shows the text of <see cref="key"/> on the label of its object, in the current
/// language, and again whenever the language changes.</summary>
public sealed class UILocalize : Behaviour
{
    string? key_;
    UILabel? label;
    Action? refresh;
    bool reportedMissing;

    public string? key
    {
        get => key_;
        set
        {
            if (key_ == value) return;
            key_ = value;
            if (isActiveAndEnabled) Refresh();
        }
    }

    protected internal override void OnEnable()
    {
        refresh ??= Refresh;
        Localization.languageChanged += refresh;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (refresh != null) Localization.languageChanged -= refresh;
    }

    public void Refresh()
    {
        label ??= GetComponent<UILabel>();
        if (label == null)
        {
            if (!reportedMissing) { reportedMissing = true; Log.Error($"UILocalize on {gameObject.name} has no label"); }
            return;
        }
        if (!string.IsNullOrEmpty(key_)) label.text = Localization.Get(key_);
    }
}
