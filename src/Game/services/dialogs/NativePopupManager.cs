using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>The one thing every kind of message box does: show five texts and up to three buttons.</summary>
public interface INativePopup
{
    void OnNativeDialogPopup(string title, string content, string positiveStr, string negativeStr, string neutralStr,
        Action positive, Action negative, Action neutral);
}

/// <summary>Which kind of message box the running build shows.</summary>
public enum PopupPlatform { Desktop, Android, IOS }

/// <summary>
/// Shows a modal message box: the phone's own dialog on Android, a dialog driven by the native
/// side on iOS, and an in-game dialog everywhere else. On the desktop the manager is a lasting
/// object with its own overlay layer, and each dialog is a copy of the "EditorPopup" template.
/// </summary>
public sealed class NativePopupManager : Behaviour
{
    public const string TemplateName = "EditorPopup";

    /// <summary>The platform this build runs on; the phone builds set it with their bridges.</summary>
    public static PopupPlatform Platform = PopupPlatform.Desktop;
    /// <summary>The phone builds' way into the platform's classes (Android) and native side (iOS).</summary>
    public static IAndroidBridge AndroidBridge;

    public static NativePopupManager instance;

    /// <summary>The in-game dialog template: builds a fresh dialog under the given parent.</summary>
    public Func<Transform, EditorPopup> popupTemplate;

    protected override void Awake()
    {
        if (Platform != PopupPlatform.Desktop) return;
        instance = this;
        popupTemplate = EditorPopup.Template;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Popup(string title, string content, string positiveStr, string negativeStr, string neutralStr,
        Action positive, Action negative, Action neutral)
    {
        switch (Platform)
        {
            case PopupPlatform.IOS:
            {
                var go = new GameObject("IOSNativePopup" + Rng.value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                go.AddComponent<IOSNativePopup>().OnNativeDialogPopup(title, content, positiveStr, negativeStr, neutralStr, positive, negative, neutral);
                return;
            }
            case PopupPlatform.Android:
                new AndroidNativePopup(AndroidBridge).OnNativeDialogPopup(title, content, positiveStr, negativeStr, neutralStr, positive, negative, neutral);
                return;
        }
        if (instance == null || instance.gameObject.IsDestroyed)
        {
            Log.Info("TITLE:" + title);
            Log.Info("Content:" + content);
            positive?.Invoke();
            return;
        }
        var dialog = instance.popupTemplate(instance.transform);
        dialog.transform.SetAsLastSibling();
        dialog.OnNativeDialogPopup(title, content, positiveStr, negativeStr, neutralStr, positive, negative, neutral);
    }
}
