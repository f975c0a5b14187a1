namespace SlimeDepths.Game;

/// <summary>An object living on the Java side of an Android build, as the bridge hands it over.</summary>
public interface IJavaObject { }

/// <summary>A C# object that stands in for a Java interface on the Android side.</summary>
public interface IJavaProxy
{
    string JavaInterface { get; }
}

/// <summary>
/// The Android build's way into the platform's Java classes: static fields, constructors and
/// method calls by name. The desktop build has none; tests use a recording one.
/// </summary>
public interface IAndroidBridge
{
    IJavaObject GetStaticObject(string className, string field);
    int GetStaticInt(string className, string field);
    IJavaObject New(string className, params object[] args);
    void Call(IJavaObject target, string method, params object[] args);
    IJavaObject CallObject(IJavaObject target, string method, params object[] args);
    int CallInt(IJavaObject target, string method, params object[] args);
    string CallString(IJavaObject target, string method, params object[] args);
}

/// <summary>The phone's own alert dialog, built through the bridge.</summary>
public sealed class AndroidNativePopup : INativePopup
{
    /// <summary>Our Android player class, whose static field holds the running activity.</summary>
    public const string PlayerClass = "com.slimedepths.player.GamePlayerActivity";

    readonly IAndroidBridge bridge;

    public AndroidNativePopup(IAndroidBridge bridge) { this.bridge = bridge; }

    public void OnNativeDialogPopup(string title, string content, string positiveStr, string negativeStr, string neutralStr,
        Action positive, Action negative, Action neutral)
    {
        if (bridge == null)
        {
            Engine.Log.Error($"No Android bridge: the dialog '{title}' cannot be shown");
            return;
        }
        var activity = bridge.GetStaticObject(PlayerClass, "currentActivity");
        int theme = GetNativeTheme(bridge, activity);
        var wrapper = bridge.New("android.view.ContextThemeWrapper", activity, theme);
        var builder = bridge.New("android.app.AlertDialog$Builder", wrapper);
        bridge.Call(builder, "setTitle", title);
        bridge.Call(builder, "setMessage", content);
        bridge.Call(builder, "setPositiveButton", positiveStr, new OnNativeMessageClickListener(positive));
        bridge.Call(builder, "setNegativeButton", negativeStr, new OnNativeMessageClickListener(negative));
        bridge.Call(builder, "setNeutralButton", neutralStr, new OnNativeMessageClickListener(neutral));
        bridge.Call(builder, "show");
    }

    /// <summary>The dialog theme of the running Android version: the older look before the newer one existed.</summary>
    public static int GetNativeTheme(IAndroidBridge bridge, IJavaObject activity)
    {
        int sdk = bridge.GetStaticInt("android.os.Build$VERSION", "SDK_INT");
        int lollipop = bridge.GetStaticInt("android.os.Build$VERSION_CODES", "LOLLIPOP");
        string style = sdk < lollipop ? "Theme_Holo_Dialog" : "Theme_Material_Light_Dialog";
        var resources = bridge.CallObject(activity, "getResources");
        string package = bridge.CallString(activity, "getPackageName");
        return bridge.CallInt(resources, "getIdentifier", style, "style", package);
    }

    /// <summary>A button's click listener on the Java side; runs the button's action, if any.</summary>
    public sealed class OnNativeMessageClickListener : IJavaProxy
    {
        public Action callback;
        public string JavaInterface => "android.content.DialogInterface$OnClickListener";

        public OnNativeMessageClickListener(Action callback) { this.callback = callback; }

        public void onClick(IJavaObject dialog, int which) => callback?.Invoke();
    }
}
