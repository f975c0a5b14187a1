namespace SlimeDepths.Engine.UI;

/// <summary>
/// A group of widgets shown, hidden and faded together. It fills its parent by default, so the
/// widgets inside are laid out as if the panel were not there; its alpha multiplies theirs.
/// </summary>
public sealed class UIPanel : UIWidget
{
    public UIPanel() { SetAnchor(UIAnchor.Stretch); }

    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);
    public bool isShown => gameObject.activeInHierarchy;
}
