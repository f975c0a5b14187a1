using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// The settings panel as the lobby and the pause screen show it: the music, sound and vibration
/// switches and the stick side in both; the language buttons, the information button and the
/// policy page in the lobby; fast play and invincibility in a run. A line at the bottom tells how
/// a gamepad plays.
/// </summary>
internal static class OptionHud
{
    /// <summary>How a gamepad plays, as the settings panel tells it.</summary>
    public const string Gamepad_Line = "手柄：左摇杆/十字键 移动 · A 挥剑/确定 · X Y B LB 法术 · RB 药水 · LT 切换英雄 · RT 自动 · Start 暂停 · Back 返回";

    public sealed class Parts
    {
        public GameObject Root;
        public Option_Panel Panel;
        public UIButton Close, Info;
    }

    /// <param name="inRun">The pause screen's panel (run switches) rather than the lobby's (languages, information).</param>
    public static Parts Build(Transform r, bool inRun, Action close, Action info = null)
    {
        var parts = new Parts();
        var panel = Dialog(r, "panel_option", "设置", new Vector2(720, 560), out var root);
        parts.Root = root;
        // The panel wakes with the root: its component sits on the root so that showing it shows the stored states.
        var option = root.AddComponent<Option_Panel>();
        parts.Panel = option;
        var t = panel.transform;

        Switch(t, "BGM", "音乐", new Vector2(-170, 170), option.BGM_Switch, out option.BGM_Label, out option.BGM_BG);
        Switch(t, "Sound", "音效", new Vector2(170, 170), option.Sound_Switch, out option.Sound_Label, out option.Sound_BG);
        Switch(t, "Vibe", "振动", new Vector2(-170, 90), option.Vibe_Switch, out option.Vibe_Label, out option.Vibe_BG);

        // The stick side: the button shows the side and opens the little picker.
        Label(t, "Controller_Name", "摇杆", new Vector2(40, 90), 26, Cream, TextAlign.Left);
        var side = Sprite(t, "AD_BG", ArtNames.ButtonWide, new Vector2(230, 90), new Vector2(200, 58), sliced: true);
        side.gameObject.AddComponent<UIButton>().onClick.Add(option.Controller_Switch);
        var sideText = Label(side.transform, "Controller_Label", "", new Vector2(0, 2), 22, Color.white);
        option.Controller_Label = sideText.gameObject.AddComponent<UILocalize>();
        option.Controller_Label.key = Option_Panel.Left_Key;
        option.AD_BG = side;

        if (inRun)
        {
            Switch(t, "FastPlay", "快速游戏", new Vector2(-170, 10), option.FastPlay, out option.FastPlay_Label, out option.FastPlay_BG);
            Switch(t, "Invincible", "无敌", new Vector2(170, 10), option.Invincible, out option.Invincible_Label, out option.Invincible_BG);
        }
        else
        {
            Label(t, "Language_Name", "语言", new Vector2(-300, 10), 26, Cream, TextAlign.Left);
            string[] names = { "中文", "日本語", "한국어" };
            Action[] ops = { option.Language_ENG, option.Language_JAP, option.Language_KOR };
            option.Language_BG = new UISprite[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                var b = Button(t, "Language_" + i, names[i], new Vector2(-100 + i * 150, 10), new Vector2(136, 58), ops[i], fontSize: 24);
                option.Language_BG[i] = b.GetComponent<UISprite>();
            }
        }

        Button(t, "Policy", "隐私政策", new Vector2(inRun ? -120 : -200, -80), new Vector2(210, 62), option.Go_Policy, fontSize: 24);
        if (!inRun && info != null)
            parts.Info = Button(t, "Info", "游戏信息", new Vector2(0, -80), new Vector2(190, 62), info, fontSize: 24);
        parts.Close = Button(t, "Close", "关闭", new Vector2(inRun ? 120 : 200, -80), new Vector2(190, 62), close, green: true, fontSize: 24);

        var pad = Label(t, "Gamepad", Gamepad_Line, new Vector2(0, -170), 19, Muted);
        pad.width = 640; pad.overflow = UILabelOverflow.Wrap; pad.lineSpacing = 1.4f;

        option.Controller_Window = ControllerWindow(root.transform, option);
        return parts;
    }

    /// <summary>One switch: its name on the left, a tinted button with "开"/"关" on the right.</summary>
    static void Switch(Transform t, string name, string caption, Vector2 at, Action toggle, out UILabel state, out UISprite bg)
    {
        Label(t, name + "_Name", caption, at + new Vector2(-130, 0), 26, Cream, TextAlign.Left);
        bg = Sprite(t, name + "_BG", ArtNames.ButtonWide, at + new Vector2(80, 0), new Vector2(120, 58), sliced: true);
        bg.color = Option_Panel.On_Tint;
        bg.gameObject.AddComponent<UIButton>().onClick.Add(toggle);
        state = Label(bg.transform, name + "_Label", Option_Panel.On_Text, new Vector2(0, 2), 28, Color.white);
    }

    /// <summary>The side picker over the panel: left or right.</summary>
    static GameObject ControllerWindow(Transform root, Option_Panel option)
    {
        var window = new GameObject("Controller_Window", root).AddComponent<UIPanel>();
        Screen(window.transform, "Dim", new Color(0, 0, 0, 0.45f), blocking: true);
        var box = Panel(window.transform, "Box", new Vector2(0, 20), new Vector2(440, 220));
        Label(box.transform, "Title", "摇杆放在哪一侧？", new Vector2(0, 60), 28, Gold);
        Button(box.transform, "Left", "左侧", new Vector2(-100, -30), new Vector2(170, 66), option.Left_CTRL, green: true);
        Button(box.transform, "Right", "右侧", new Vector2(100, -30), new Vector2(170, 66), option.Right_CTRL);
        window.gameObject.SetActive(false);
        return window.gameObject;
    }
}
