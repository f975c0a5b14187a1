/*
 * Checks what NativePopupManager.Popup does on the desktop, iOS and Android, and how the game
 * picks and stores its language. A typical test builds a ServiceWorld, raises a dialog, presses a
 * button and then looks at the result; the lobby test goes through rendering, pointer and keys
 * instead. On iOS the answer arrives as a message to a game object, on Android through listeners
 * kept by a recording bridge. Platform, bridge, video SDK and environment reader are static, so
 * they are set before the code that reads them runs.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

public class DialogAndLanguageTests
{
    /// <summary>
    /// Assert.Single fails on none as well as on two, so fetching the dialog also proves that
    /// exactly one EditorPopup was found under the manager.
    /// </summary>
    static EditorPopup OnlyDialog()
    {
        var list = new List<EditorPopup>();
        NativePopupManager.instance.gameObject.GetComponentsInChildren(list);
        return Assert.Single(list);
    }

    [Theory]
    [InlineData("好", "不", "稍后", "positive")]
    [InlineData("好", "不", "稍后", "negative")]
    [InlineData("好", "不", "稍后", "neutral")]
    [InlineData("好", "", "", "positive")]
    public void A_dialog_button_closes_the_dialog_then_runs_its_own_action(string pos, string neg, string neu, string press)
    {
        using var w = new ServiceWorld();
        var ran = new List<string>();
        // Starts true, so the closing check on it can pass only if the positive action ran and
        // found the dialog already gone.
        bool openWhenRun = true;
        NativePopupManager.Popup("标题", "内容", pos, neg, neu,
            () => { ran.Add("positive"); openWhenRun = !OnlyDialogGone(); },
            () => ran.Add("negative"), () => ran.Add("neutral"));
        var d = OnlyDialog();
        Assert.Equal(("标题", "内容"), (d.titleText.text, d.contentText.text));
        Assert.Equal(neg.Length > 0, d.negativeBtn.gameObject.activeSelf);
        Assert.Equal(neu.Length > 0, d.neutralBtn.gameObject.activeSelf);
        Assert.True(d.positiveBtn.gameObject.activeSelf);
        var button = press switch { "positive" => d.positiveBtn, "negative" => d.negativeBtn, _ => d.neutralBtn };
        button.Click();
        w.Host.Step();
        Assert.Equal(new[] { press }, ran);
        Assert.True(d.gameObject.IsDestroyed);
        if (press == "positive") Assert.False(openWhenRun);
    }

    /// <summary>
    /// Looser than a check for destruction: a dialog that is still listed but inactive counts as
    /// gone. The positive action calls this while it runs, when the object may be hidden and not
    /// yet destroyed.
    /// </summary>
    static bool OnlyDialogGone()
    {
        var list = new List<EditorPopup>();
        NativePopupManager.instance.gameObject.GetComponentsInChildren(list);
        return list.Count == 0 || list.TrueForAll(p => p.gameObject.IsDestroyed || !p.gameObject.activeInHierarchy);
    }

    [Fact]
    public void In_the_lobby_the_no_video_dialog_is_on_top_for_drawing_taps_and_Escape()
    {
        // Sdk is static, so the finally clears it even when an assertion fails; the lobby scene is
        // disposed before that, as its using sits inside the try.
        try
        {
            using var s = LobbyTestSupport.Open(() => AdsModify.Sdk = new OverlayVideoSdk { LoadSeconds = 30f });
            s.Step(2);
            AdsModify.ShowRewardVideo("test", null, null); // nothing loaded yet: the player is told
            s.Step(2);
            // The draw list is in drawing order, so a later index lies on top; texts keeps just
            // the text items in that order.
            var texts = new List<string>();
            var render = Engine.Rendering.RenderSystem.Instance;
            render.Collect();
            foreach (var c in render.List.Items) if (c.Kind == Engine.Rendering.DrawKind.Text) texts.Add(c.Text);
            // IndexOf gives -1 for a missing text. Requiring departure to be at least 0 and
            // message to be greater therefore also proves that the message was drawn.
            int message = texts.IndexOf("广告还没准备好"), departure = texts.IndexOf("出发");
            Assert.True(message > departure && departure >= 0, string.Join(" | ", texts));
            Assert.Equal("好的", texts[^1]);

            // Its button, under the pointer, takes the tap; the lobby under it does not.
            var ok = OnlyDialog().positiveBtn;
            var at = ok.widget.LocalToScreen(System.Numerics.Vector2.Zero);
            Assert.Same(ok.widget, UIInput.WidgetAt(at));
            s.Host.PointerDown(at.X, at.Y);
            s.Step();
            s.Host.PointerUp();
            s.Step(2);
            Assert.True(OnlyDialogGone());
            // UI_Number is 0 with no panel open and 16 with the video panel open. Staying at 0
            // shows the tap opened nothing behind the dialog; further down it is still 16 after
            // the first Escape and 0 after the second.
            Assert.Equal(0, s.Lobby.UI_Number);

            // Over the video panel, Escape answers the dialog and leaves the panel open; the next
            // Escape is the lobby's Back again.
            s.Lobby.Open_Video_Recharge();
            AdsModify.ShowRewardVideo("test", null, null);
            s.Step(2);
            s.Host.Press(Key.Escape);
            s.Step(2);
            Assert.True(OnlyDialogGone());
            Assert.True(s.Lobby.panel_Video_Recharge.activeSelf);
            Assert.Equal(16, s.Lobby.UI_Number);
            s.Host.Press(Key.Escape);
            s.Step(2);
            Assert.False(s.Lobby.panel_Video_Recharge.activeSelf);
            Assert.Equal(0, s.Lobby.UI_Number);
        }
        finally { AdsModify.Sdk = null; }
    }

    [Fact]
    public void A_dialog_is_drawn_over_the_earlier_ones_and_a_button_without_action_only_closes()
    {
        using var w = new ServiceWorld();
        NativePopupManager.Popup("一", "a", "好", "", "", null, null, null);
        NativePopupManager.Popup("二", "b", "好", "", "", null, null, null);
        var children = NativePopupManager.instance.transform.Children;
        Assert.Equal("二", children[^1].GetComponent<EditorPopup>().titleText.text);
        children[^1].GetComponent<EditorPopup>().positiveBtn.Click();
        w.Host.Step();
        Assert.Equal("一", OnlyDialog().titleText.text);
        // Both dialogs have null actions; pressing a button must not leave an error counted by the
        // world.
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Fact]
    public void Without_a_manager_on_the_desktop_the_texts_are_logged_and_the_positive_action_runs_at_once()
    {
        using var w = new ServiceWorld();
        Component.Destroy(NativePopupManager.instance.gameObject);
        w.Host.Step();
        int ran = 0;
        NativePopupManager.Popup("播放失败", "广告还没准备好", "好的", "", "", () => ran++, null, null);
        // Checked with no step in between: Popup has to call the action itself before it returns.
        Assert.Equal(1, ran);
        Assert.True(Log.History.Contains("TITLE:播放失败"));
        Assert.True(Log.History.Contains("Content:广告还没准备好"));
    }

    /// <summary>
    /// In the none row both actions are null and the positive button is reported: nothing runs, yet
    /// the popup object still has to be destroyed.
    /// </summary>
    [Theory]
    [InlineData("positive")]
    [InlineData("negative")]
    [InlineData("none")]
    public void An_ios_dialog_stores_its_actions_until_the_native_side_reports_a_button(string stored)
    {
        using var w = new ServiceWorld();
        NativePopupManager.Platform = PopupPlatform.IOS;
        int ran = 0;
        NativePopupManager.Popup("t", "c", "好", "不", "", stored == "positive" ? () => ran++ : null, stored == "negative" ? () => ran++ : null, null);
        var ios = w.Host.World.FindObjectOfType<IOSNativePopup>();
        Assert.StartsWith("IOSNativePopup0", ios.gameObject.name);
        Assert.Equal(0, ran);
        // The handler is reached by its method name, so these two strings must match the methods
        // of IOSNativePopup; the button's label is passed as the argument.
        if (stored == "negative") ios.gameObject.SendMessage("OnNegativeButtonClick", "不");
        else ios.gameObject.SendMessage("OnPositiveButtonClick", "好");
        w.Host.Step();
        Assert.Equal(stored == "none" ? 0 : 1, ran);
        Assert.True(ios.gameObject.IsDestroyed);
    }

    /// <summary>
    /// Writes the bridge calls down as text, in order, and keeps the listeners so a test can press
    /// a button later. GetStaticInt is the exception and records nothing.
    /// </summary>
    sealed class FakeAndroid : IAndroidBridge
    {
        public int Sdk = 30;
        public readonly List<string> Calls = new();
        public readonly Dictionary<string, Action> Listeners = new();
        sealed class Obj : IJavaObject { public string Name; public override string ToString() => Name; }

        static string Show(object a) => a switch
        {
            AndroidNativePopup.OnNativeMessageClickListener l => "listener:" + l.JavaInterface,
            null => "null",
            _ => a.ToString(),
        };

        public IJavaObject GetStaticObject(string c, string f) { Calls.Add($"static {c}.{f}"); return new Obj { Name = "activity" }; }
        /// <summary>
        /// SDK_INT gives the version under test and any other field 21, so the rows with 19 and 21
        /// fall below and exactly on that number.
        /// </summary>
        public int GetStaticInt(string c, string f) => f == "SDK_INT" ? Sdk : 21;
        public IJavaObject New(string c, params object[] args) { Calls.Add($"new {c}({string.Join(",", args.Select(Show))})"); return new Obj { Name = c[(c.LastIndexOf('.') + 1)..] }; }
        public void Call(IJavaObject t, string m, params object[] args)
        {
            Calls.Add($"{t}.{m}({string.Join(",", args.Select(Show))})");
            // Stored under the setter's name, for example setPositiveButton; running the entry
            // calls onClick as a press would, with no dialog object.
            if (args.Length == 2 && args[1] is AndroidNativePopup.OnNativeMessageClickListener l) Listeners[m] = () => l.onClick(null, -1);
        }
        public IJavaObject CallObject(IJavaObject t, string m, params object[] args) { Calls.Add($"{t}.{m}()"); return new Obj { Name = "resources" }; }
        /// <summary>
        /// The two ids differ, so the theme number passed to ContextThemeWrapper tells which style
        /// was looked up.
        /// </summary>
        public int CallInt(IJavaObject t, string m, params object[] args) { Calls.Add($"{t}.{m}({string.Join(",", args)})"); return args[0] as string == "Theme_Holo_Dialog" ? 11 : 22; }
        public string CallString(IJavaObject t, string m, params object[] args) { Calls.Add($"{t}.{m}()"); return "com.slimedepths"; }
    }

    [Theory]
    [InlineData(19, "Theme_Holo_Dialog", 11)]
    [InlineData(21, "Theme_Material_Light_Dialog", 22)]
    public void The_android_dialog_is_built_through_the_bridge_in_order_with_the_theme_of_the_version(int sdk, string style, int theme)
    {
        using var w = new ServiceWorld();
        var bridge = new FakeAndroid { Sdk = sdk };
        NativePopupManager.Platform = PopupPlatform.Android;
        NativePopupManager.AndroidBridge = bridge;
        int positive = 0;
        NativePopupManager.Popup("标题", "内容", "好", "不", "", () => positive++, null, null);
        // The whole list is compared, so an extra, missing or moved call fails. The neutral button
        // is set even though its label is empty, unlike the in-game dialog, which hides it.
        Assert.Equal(new[]
        {
            $"static {AndroidNativePopup.PlayerClass}.currentActivity",
            "activity.getResources()",
            "activity.getPackageName()",
            $"resources.getIdentifier({style},style,com.slimedepths)",
            $"new android.view.ContextThemeWrapper(activity,{theme})",
            "new android.app.AlertDialog$Builder(ContextThemeWrapper)",
            "AlertDialog$Builder.setTitle(标题)",
            "AlertDialog$Builder.setMessage(内容)",
            "AlertDialog$Builder.setPositiveButton(好,listener:android.content.DialogInterface$OnClickListener)",
            "AlertDialog$Builder.setNegativeButton(不,listener:android.content.DialogInterface$OnClickListener)",
            "AlertDialog$Builder.setNeutralButton(,listener:android.content.DialogInterface$OnClickListener)",
            "AlertDialog$Builder.show()",
        }, bridge.Calls);
        bridge.Listeners["setNegativeButton"](); // a button without an action does nothing
        bridge.Listeners["setPositiveButton"]();
        Assert.Equal(1, positive);
        Assert.Null(w.Host.World.FindObjectOfType<EditorPopup>()); // no in-game dialog on a phone
    }

    /// <summary>
    /// A Japanese or Korean locale picks its own language; the other values here, English, C or
    /// nothing, end up at China.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ja_JP.UTF-8", "Japanese")]
    [InlineData(null, null, "ko_KR.UTF-8", "Korean")]
    [InlineData(null, null, "zh_CN.UTF-8", "China")]
    [InlineData(null, null, "en_US.UTF-8", "China")]
    [InlineData(null, null, "C", "China")]
    [InlineData(null, null, null, "China")]
    [InlineData("ko_KR.UTF-8", null, "ja_JP.UTF-8", "Korean")] // LC_ALL first
    [InlineData(null, "ja", "ko_KR.UTF-8", "Japanese")]       // then LC_MESSAGES
    [InlineData("", "", "ko", "Korean")]                      // empty ones count as unset
    public void The_language_follows_the_system_language(string lcAll, string lcMessages, string lang, string expected)
    {
        var env = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // Has to be replaced before the ServiceWorld is built, because the language is already
        // expected right after that. The finally puts in a reader that finds nothing.
        SystemLanguageSelector.ReadEnvironment = n => env.GetValueOrDefault(n);
        try
        {
            using var w = new ServiceWorld();
            Assert.Equal(expected, Localization.language);
            Assert.Equal(expected, PlayerPrefs.GetString("Language"));
        }
        finally { SystemLanguageSelector.ReadEnvironment = _ => null; }
    }

    [Fact]
    public void Setting_a_language_stores_it_and_relabels_the_keyed_texts()
    {
        using var w = new ServiceWorld();
        Localization.Set("Japanese", "Test_Key", "テスト");
        Localization.Set("China", "Test_Key", "测试");
        var go = new GameObject("Label");
        var label = go.AddComponent<UILabel>();
        go.AddComponent<UILocalize>().key = "Test_Key";
        // Setting the key is enough to fill the label: no step is taken before this check, nor
        // between SetLanguage and the next one.
        Assert.Equal("测试", label.text);
        var selector = w.Host.World.FindObjectOfType<SystemLanguageSelector>();
        selector.SetLanguage("Japanese");
        Assert.Equal("テスト", label.text);
        Assert.Equal("Japanese", PlayerPrefs.GetString("Language"));
    }
}
