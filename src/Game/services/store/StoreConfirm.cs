using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>
/// The desktop store's purchase dialog: which pack, its shop price, and a plain notice that this
/// build takes no money. It answers once, whatever is clicked or pressed after the first answer;
/// Escape cancels. It lives in the scene that opened it, so a scene change drops the purchase.
/// </summary>
public sealed class StoreConfirm : Behaviour
{
    public const int DrawLayer = GameServices.OverlayLayer + 20;
    public const string Title = "确认购买";
    public const string Notice = "桌面版没有接入付费商店，不会扣除任何费用。\n确认后，钻石直接发放到你的账户。";

    public UIButton confirmButton, cancelButton;
    public UILabel amountLabel, priceLabel, noticeLabel;

    Action done, failed;
    bool answered;

    /// <summary>The dialog on screen now, if any.</summary>
    public static StoreConfirm Current;

    public static StoreConfirm Show(int pack, Action done, Action failed)
    {
        var go = new GameObject("StoreConfirm");
        go.SetActive(false);
        go.AddComponent<UIRoot>().drawLayer = DrawLayer;
        var c = go.AddComponent<StoreConfirm>();
        c.done = done;
        c.failed = failed;
        c.Build(pack);
        go.SetActive(true);
        Current = c;
        return c;
    }

    void Build(int pack)
    {
        var t = transform;
        HudKit.Screen(t, "Dim", new Color(0, 0, 0, 0.65f), blocking: true);
        var panel = HudKit.Panel(t, "Panel", new Vector2(0, 10), new Vector2(680, 440));
        var p = panel.transform;
        var ribbon = HudKit.Sprite(p, "Ribbon", ArtNames.ButtonWide, new Vector2(0, 212), new Vector2(320, 64), sliced: true);
        HudKit.Label(ribbon.transform, "Title", Title, new Vector2(0, 3), 32, Color.white);

        var disc = HudKit.Sprite(p, "Disc", ArtNames.ButtonRound, new Vector2(-190, 76), new Vector2(150, 150));
        disc.color = new Color(0.75f, 0.7f, 1f);
        HudKit.Sprite(disc.transform, "Pack", ArtNames.CrystalPack(pack), new Vector2(0, 4), new Vector2(124, 124));
        amountLabel = HudKit.Label(p, "Amount", "", new Vector2(-80, 104), 40, HudKit.Mana, TextAlign.Left);
        priceLabel = HudKit.Label(p, "Price", "", new Vector2(-80, 50), 28, HudKit.Gold, TextAlign.Left);
        if ((uint)pack < (uint)GameData.Crystal_Option_ByCash.Length)
        {
            amountLabel.text = InApp_Button.Crystal_Label(pack).TrimEnd() + " 钻石";
            priceLabel.text = "商店价格 " + GameData.Cash_Price[pack];
        }

        // The notice sits in the dark rounded pill the other panels use for their short messages.
        var band = HudKit.Pill(p, "NoticeBand", new Vector2(0, -50), new Vector2(600, 96));
        noticeLabel = HudKit.Label(band.transform, "Notice", Notice, new Vector2(0, 0), 22, new Color(0.75f, 1f, 0.75f));
        noticeLabel.lineSpacing = 1.4f;

        cancelButton = HudKit.Button(p, "Cancel", "取消", new Vector2(-140, -160), new Vector2(220, 72), Cancel);
        cancelButton.hotkey = Key.Escape;
        confirmButton = HudKit.Button(p, "Confirm", "确认购买", new Vector2(140, -160), new Vector2(220, 72), Confirm, green: true);
        confirmButton.hotkey = Key.Enter;
    }

    /// <summary>The purchase goes through: no money is taken, the crystals are granted.</summary>
    public void Confirm() => Answer(true);

    /// <summary>The player backs out: the store reports the purchase as not made.</summary>
    public void Cancel() => Answer(false);

    bool confirmed;
    int answeredFrame;

    void Answer(bool ok)
    {
        if (answered) return;
        answered = true;
        confirmed = ok;
        answeredFrame = Engine.Time.frameCount;
        if (ok) SoundManager.me?.Click(); else SoundManager.me?.Cancel();
        confirmButton.isEnabled = false;
        cancelButton.isEnabled = false;
    }

    /// <summary>The answer reaches the game on a later frame, as a store's would: the key or click
    /// that gave it is not also taken by whatever the answer opens.</summary>
    protected override void Update()
    {
        if (!answered || Engine.Time.frameCount <= answeredFrame) return;
        enabled = false;
        Destroy(gameObject);
        (confirmed ? done : failed)?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        // Dropped with its scene before the answer went out: the purchase is simply not made.
        if (enabled) InAppStore.Abandon();
    }
}
