/*
 * Builds and runs a browsing screen for the registered sprites and sound clips. The scene builder
 * makes a camera and a UI root, adds a Gallery and calls its Build at once; Build creates the
 * widgets and shows the first pages, Start launches the tweens collected there, and Update handles
 * keys and figure frames. Turning a page changes only page or clipPage, after which Refresh or
 * RefreshClips rewrites the same cells and buttons. cellSprites and cellLabels, like clipButtons
 * and clipLabels, are matched by index and must be filled in step.
 */
using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;
using SlimeDepths.Engine.Audio;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>
/// The team's art and sound review page (--scene Gallery): every registered sprite with its name,
/// page by page, a button for every sound clip, a few eased tweens and animated figures.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Register() => SceneRegistry.Register(Name, Build);

    static void Build(Scene s)
    {
        var cam = BootScenes.MainCamera();
        cam.backgroundColor = new Color(0.09f, 0.1f, 0.14f);
        var rootGo = new GameObject("UI Root");
        rootGo.AddComponent<UIRoot>();
        var g = rootGo.AddComponent<Gallery>();
        // Called directly rather than left to Start, because Start reads the tweens list that this
        // call fills.
        g.Build(rootGo.transform);
    }
}

/// <summary>Pages through sprites and clips; Left/Right turn the sprite page, Up/Down the sound page.</summary>
public sealed class Gallery : Behaviour
{
    /// <summary>
    /// Cols * Rows gives 18 sprites to a page; the page count, the cell loop and the index sums all
    /// depend on these constants.
    /// </summary>
    const int Cols = 6, Rows = 3, ClipRows = 9;
    const float CellW = 150, CellH = 168;
    readonly List<UISprite> cellSprites = new();
    readonly List<UILabel> cellLabels = new();
    readonly List<UIButton> clipButtons = new();
    readonly List<UILabel> clipLabels = new();
    readonly List<string> clipNames = new();
    readonly List<(UISprite sprite, SpriteClip clip)> figures = new();
    /// <summary>
    /// Empty until Build runs, so Pages yields 1 instead of failing on null.
    /// </summary>
    IReadOnlyList<string> spriteNames = Array.Empty<string>();
    UILabel pageLabel, clipPageLabel, nowPlaying;
    AudioSource speaker;
    int page, clipPage;
    float clock;

    public void Build(Transform root)
    {
        spriteNames = SpriteLibrary.Names;
        foreach (var n in ClipLibrary.Names) clipNames.Add(n);
        speaker = gameObject.AddComponent<AudioSource>();

        Label(root, "美术与音效图鉴", new Vector2(-180, 320), 40, new Color(1f, 0.86f, 0.4f));
        pageLabel = Label(root, "", new Vector2(-180, 280), 22, new Color(0.8f, 0.85f, 1f));
        // Centre of the top left cell: 40 pixels in from x = -640, plus half a cell, gives -525.
        // The sixth column then stands at -525 + 5 * 150 = 225, whose cell ends at 300, short of
        // the sound buttons that begin at 320.
        float x0 = -640 + 40 + CellW / 2, y0 = 190;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Cols; c++)
            {
                var pos = new Vector2(x0 + c * CellW, y0 - r * CellH);
                var frame = Widget<UISprite>(root, "cell", pos, new Vector2(CellW - 10, CellH - 10));
                frame.color = new Color(1, 1, 1, 0.06f);
                var sp = Widget<UISprite>(root, "sprite", pos + new Vector2(0, 12), new Vector2(110, 110));
                cellSprites.Add(sp);
                var lb = Label(root, "", pos + new Vector2(0, -66), 13, new Color(0.85f, 0.9f, 1f));
                lb.width = CellW - 14; lb.overflow = UILabelOverflow.Shrink;
                cellLabels.Add(lb);
            }
        Button(root, "上一页", new Vector2(-470, -330), () => TurnPage(-1));
        Button(root, "下一页", new Vector2(110, -330), () => TurnPage(1));

        // Sound column.
        Label(root, "音效 / 音乐", new Vector2(470, 320), 30, new Color(1f, 0.86f, 0.4f));
        clipPageLabel = Label(root, "", new Vector2(470, 282), 20, new Color(0.8f, 0.85f, 1f));
        for (int i = 0; i < ClipRows; i++)
        {
            // Each handler needs its own copy: a for loop has one i shared by all the lambdas, so
            // capturing i would make every button pass 9 once the loop had ended.
            int slot = i;
            var b = Button(root, "", new Vector2(470, 230 - i * 52), () => PlayClip(slot), new Vector2(300, 44));
            clipButtons.Add(b);
            // Button puts its caption in a child label; it is kept here so that RefreshClips can
            // rename the row.
            clipLabels.Add(b.GetComponentInChildren<UILabel>());
        }
        nowPlaying = Label(root, "", new Vector2(470, -262), 16, new Color(0.7f, 1f, 0.75f));
        Button(root, "上一组", new Vector2(390, -318), () => TurnClipPage(-1), new Vector2(140, 44));
        Button(root, "下一组", new Vector2(550, -318), () => TurnClipPage(1), new Vector2(140, 44));

        // Eased motion and animated figures along the bottom.
        string[] eases = { "easeInOutSine", "easeOutBounce", "easeOutElastic" };
        for (int i = 0; i < eases.Length; i++)
        {
            var dot = Widget<UISprite>(root, "tween " + eases[i], new Vector2(-610 + i * 40, -262), new Vector2(36, 36));
            dot.spriteName = SpriteLibrary.Has(ArtNames.CoinIcon) ? ArtNames.CoinIcon : null;
            // Replaces the height given two lines above, so the dot starts at y = -250; its x,
            // from -610 in steps of 40, is where the tween sets out.
            dot.transform.localPosition = new Vector3(-610 + i * 40, -250, 0);
            Label(root, eases[i], new Vector2(-560 + i * 40, -225), 12, new Color(0.7f, 0.75f, 0.9f)).gameObject.SetActive(false);
            tweens.Add((dot.gameObject, eases[i], 0.9f + i * 0.3f));
        }
        string[] showcase =
        {
            ArtNames.HeroClip(ArtNames.Swordman, HeroPose.Walk), ArtNames.HeroClip(ArtNames.Swordman, HeroPose.AttackB),
            ArtNames.HeroClip(ArtNames.Wizard, HeroPose.Charge), ArtNames.SlimeClip(7, SlimePose.Walk),
            ArtNames.SlimeClip(21, SlimePose.Attack), ArtNames.BossClip(3, SlimePose.Idle),
        };
        int shown = 0;
        foreach (var clipName in showcase)
        {
            var clip = SpriteClips.Get(clipName);
            // A missing or empty clip is skipped without advancing shown, so the remaining figures
            // close up: if the second is absent, the third takes x = -150.
            if (clip == null || clip.Count == 0) continue;
            var fig = Widget<UISprite>(root, "figure " + clipName, new Vector2(-250 + shown * 100, -262), new Vector2(96, 96));
            figures.Add((fig, clip));
            shown++;
        }
        // The refreshes come last because they write to the labels, cells and buttons created
        // above.
        Refresh();
        RefreshClips();
    }

    readonly List<(GameObject go, string ease, float time)> tweens = new();

    protected override void Start()
    {
        // All dots head for the same local x and swing back, each with its own easing and a time
        // of 0.9, 1.2 or 1.5 seconds.
        foreach (var (go, ease, time) in tweens)
            Tween.MoveTo(go, Tween.Hash("x", -300f, "time", time, "easetype", ease, "looptype", "pingPong", "islocal", true));
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        if (Input.GetKeyDown(Key.Right)) TurnPage(1);
        if (Input.GetKeyDown(Key.Left)) TurnPage(-1);
        if (Input.GetKeyDown(Key.Down)) TurnClipPage(1);
        if (Input.GetKeyDown(Key.Up)) TurnClipPage(-1);
        if (Input.BackPressed && SceneRegistry.Has(BootScenes.Title)) SceneManager.LoadScene(BootScenes.Title);
        for (int i = 0; i < figures.Count; i++)
        {
            var (sprite, clip) = figures[i];
            var frame = clip.FrameAt(clock);
            // Compares references, not text, so the sprite name is assigned only when the clip
            // hands out a different string object.
            if (!ReferenceEquals(sprite.spriteName, frame)) sprite.spriteName = frame;
        }
    }

    /// <summary>
    /// Division rounded up: 37 sprites give (37 + 17) / 18 = 3 pages. The minimum of 1 keeps the
    /// remainder in TurnPage from dividing by zero when there are no sprites.
    /// </summary>
    int Pages => Math.Max(1, (spriteNames.Count + Cols * Rows - 1) / (Cols * Rows));
    int ClipPages => Math.Max(1, (clipNames.Count + ClipRows - 1) / ClipRows);

    /// <summary>
    /// Adding Pages before the remainder keeps a step back from going negative: from page 0 of 3,
    /// (0 - 1 + 3) % 3 = 2, the last page.
    /// </summary>
    void TurnPage(int d) { page = (page + d + Pages) % Pages; Refresh(); }
    void TurnClipPage(int d) { clipPage = (clipPage + d + ClipPages) % ClipPages; RefreshClips(); }

    void Refresh()
    {
        pageLabel.text = string.Format(CultureInfo.InvariantCulture, "精灵 {0} 个 · 第 {1}/{2} 页 (左右键)", spriteNames.Count, page + 1, Pages);
        for (int i = 0; i < cellSprites.Count; i++)
        {
            // Position in the whole list: cell 4 of page 2 (counted from 0) is 2 * 18 + 4 = 40.
            // Past the end the name is null, which blanks the label and hides the sprite while the
            // cell's frame stays.
            int k = page * Cols * Rows + i;
            var name = k < spriteNames.Count ? spriteNames[k] : null;
            var sp = cellSprites[i];
            cellLabels[i].text = name ?? "";
            sp.gameObject.SetActive(name != null);
            if (name == null) continue;
            sp.spriteName = name;
            var asset = SpriteLibrary.Get(name);
            // Without an asset the cell keeps the size it had before.
            if (asset == null) continue;
            // The tighter side decides, so proportions hold within 110 by 110: a 220 by 55 image
            // gets min(0.5, 2) = 0.5 and becomes 110 by 27.5. Smaller images are enlarged the same
            // way.
            float scale = MathF.Min(110f / asset.Image.Width, 110f / asset.Image.Height);
            sp.width = asset.Image.Width * scale; sp.height = asset.Image.Height * scale;
        }
    }

    void RefreshClips()
    {
        clipPageLabel.text = string.Format(CultureInfo.InvariantCulture, "{0} 段 · 第 {1}/{2} 页 (上下键)", clipNames.Count, clipPage + 1, ClipPages);
        for (int i = 0; i < clipButtons.Count; i++)
        {
            int k = clipPage * ClipRows + i;
            bool has = k < clipNames.Count;
            // Rows beyond the last clip are hidden and keep their old caption, which is rewritten
            // when they are next used.
            clipButtons[i].gameObject.SetActive(has);
            if (has) clipLabels[i].text = clipNames[k];
        }
    }

    void PlayClip(int slot)
    {
        // The slot is resolved when pressed, using the current clipPage, so the handlers added in
        // Build stay valid after paging.
        int k = clipPage * ClipRows + slot;
        if (k >= clipNames.Count) return;
        var clip = ClipLibrary.Get(clipNames[k]);
        if (clip == null) return;
        // One speaker serves the whole page, so a new clip cuts off the previous one; with loop
        // off, music also plays through just once.
        speaker.Stop();
        speaker.clip = clip;
        speaker.loop = false;
        speaker.Play();
        nowPlaying.text = string.Format(CultureInfo.InvariantCulture, "▶ {0} ({1:N1} 秒)", clip.name, clip.length);
    }

    static T Widget<T>(Transform parent, string name, Vector2 pos, Vector2 size) where T : UIWidget, new()
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        var w = go.AddComponent<T>();
        w.width = size.X; w.height = size.Y;
        return w;
    }

    static UILabel Label(Transform parent, string text, Vector2 pos, float size, Color color)
    {
        // Created with zero size; callers that want the text shrunk to fit set width and overflow
        // afterwards.
        var l = Widget<UILabel>(parent, "label", pos, Vector2.Zero);
        l.text = text; l.fontSize = size; l.color = color;
        l.alignment = TextAlign.Center;
        l.effect = UILabelEffect.Outline;
        l.effectColor = new Color(0, 0, 0, 0.8f);
        return l;
    }

    static UIButton Button(Transform parent, string text, Vector2 pos, Action onClick, Vector2? size = null)
    {
        var sz = size ?? new Vector2(220, 50);
        var bg = Widget<UISprite>(parent, "button " + text, pos, sz);
        bg.spriteName = SpriteLibrary.Has(ArtNames.ButtonWide) ? ArtNames.ButtonWide : null;
        // With no button art registered, a blue tint makes the background visible; with art, white
        // leaves its own colours unchanged.
        bg.color = bg.spriteName == null ? new Color(0.25f, 0.32f, 0.55f, 1) : Color.white;
        bg.sliced = true;
        var b = bg.gameObject.AddComponent<UIButton>();
        b.onClick.Add(onClick);
        var l = Label(bg.transform, text, Vector2.Zero, 20, Color.white);
        l.width = sz.X - 16; l.overflow = UILabelOverflow.Shrink;
        return b;
    }
}
