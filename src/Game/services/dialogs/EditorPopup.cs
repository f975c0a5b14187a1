using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The in-game message box of the desktop build: a title, a message and up to three buttons. Any
/// button closes it; a button with an action runs it after closing. A button without text is hidden.
/// Escape presses the button that backs out.
/// </summary>
public sealed class EditorPopup : Behaviour, INativePopup
{
    public UILabel titleText, contentText, positiveText, negativeText, neutralText;
    public UIButton positiveBtn, negativeBtn, neutralBtn;

    const float ButtonWidth = 200, ButtonGap = 24, ButtonY = -96;

    public void OnNativeDialogPopup(string title, string content, string positiveStr, string negativeStr, string neutralStr,
        Action positive, Action negative, Action neutral)
    {
        titleText.text = title ?? "";
        contentText.text = content ?? "";
        positiveText.text = positiveStr ?? "";
        negativeText.text = negativeStr ?? "";
        neutralText.text = neutralStr ?? "";
        positiveBtn.gameObject.SetActive(!string.IsNullOrEmpty(positiveStr));
        negativeBtn.gameObject.SetActive(!string.IsNullOrEmpty(negativeStr));
        neutralBtn.gameObject.SetActive(!string.IsNullOrEmpty(neutralStr));
        Arrange();
        // Escape answers as the button that backs out (the negative one, else the neutral, else
        // the only one), and the lobby or run under the dialog does not also take it as Back.
        var back = negativeBtn.gameObject.activeSelf ? negativeBtn : neutralBtn.gameObject.activeSelf ? neutralBtn : positiveBtn;
        back.hotkey = Key.Escape;
        Action close = Close;
        positiveBtn.onClick.Add(close);
        negativeBtn.onClick.Add(close);
        neutralBtn.onClick.Add(close);
        positiveBtn.onClick.Add(positive);
        negativeBtn.onClick.Add(negative);
        neutralBtn.onClick.Add(neutral);
    }

    void Close() => Destroy(gameObject);

    /// <summary>Centres the shown buttons in a row: positive on the right, negative on the left, neutral between.</summary>
    void Arrange()
    {
        Span<int> order = stackalloc int[3];
        int n = 0;
        var buttons = new[] { negativeBtn, neutralBtn, positiveBtn };
        for (int i = 0; i < 3; i++) if (buttons[i].gameObject.activeSelf) order[n++] = i;
        float total = n * ButtonWidth + Math.Max(0, n - 1) * ButtonGap;
        for (int k = 0; k < n; k++)
        {
            float x = -total / 2 + ButtonWidth / 2 + k * (ButtonWidth + ButtonGap);
            buttons[order[k]].transform.localPosition = new Vector3(x, ButtonY, 0);
        }
    }

    /// <summary>The "EditorPopup" template: a dimmed screen with a framed panel, built under <paramref name="parent"/>.</summary>
    public static EditorPopup Template(Transform parent)
    {
        var layer = new GameObject("EditorPopup", parent).AddComponent<UIPanel>();
        var popup = layer.gameObject.AddComponent<EditorPopup>();
        HudKit.Screen(layer.transform, "Dim", new Color(0, 0, 0, 0.6f), blocking: true);
        var panel = HudKit.Panel(layer.transform, "Panel", Vector2.Zero, new Vector2(700, 330));
        var ribbon = HudKit.Sprite(panel.transform, "Ribbon", Art.ArtNames.ButtonWide, new Vector2(0, 159), new Vector2(360, 64), sliced: true);
        popup.titleText = HudKit.Label(ribbon.transform, "Title", "", new Vector2(0, 3), 32, Color.white);
        popup.contentText = HudKit.Label(panel.transform, "Content", "", new Vector2(0, 30), 30, HudKit.Cream);
        popup.contentText.width = 600;
        popup.negativeBtn = HudKit.Button(panel.transform, "Negative", "", Vector2.Zero, new Vector2(ButtonWidth, 70), null);
        popup.neutralBtn = HudKit.Button(panel.transform, "Neutral", "", Vector2.Zero, new Vector2(ButtonWidth, 70), null);
        popup.positiveBtn = HudKit.Button(panel.transform, "Positive", "", Vector2.Zero, new Vector2(ButtonWidth, 70), null, green: true);
        popup.negativeText = popup.negativeBtn.transform.Find("Caption").GetComponent<UILabel>();
        popup.neutralText = popup.neutralBtn.transform.Find("Caption").GetComponent<UILabel>();
        popup.positiveText = popup.positiveBtn.transform.Find("Caption").GetComponent<UILabel>();
        return popup;
    }
}
