using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// The iOS dialog's counterpart in the scene: the native side shows the dialog and, when a button
/// is pressed, calls one of the three handlers by message. The object lives until then.
/// </summary>
public sealed class IOSNativePopup : Behaviour, INativePopup
{
    public Action positiveCallback, negativeCallback, neutralCallback;

    public void OnNativeDialogPopup(string title, string content, string positiveStr, string negativeStr, string neutralStr,
        Action positive, Action negative, Action neutral)
    {
        positiveCallback = positive;
        negativeCallback = negative;
        neutralCallback = neutral;
    }

    public void OnPositiveButtonClick(string text) => Press(positiveCallback);
    public void OnNegativeButtonClick(string text) => Press(negativeCallback);
    public void OnNeutralButtonClick(string text) => Press(neutralCallback);

    void Press(Action action)
    {
        action?.Invoke();
        Destroy(gameObject);
    }
}
