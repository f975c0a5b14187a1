using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// The screens that play the arena by themselves: the title (the party descending and climbing
/// around floor 204 under the logo), the prologue (the story told in panels, then the first
/// descent) and the ending after the last floor (the climb between floors 204 and 296 under the
/// final statistics). Between the title and the rest sits the loading screen "Loading", which
/// chooses the prologue until it has been seen and the lobby after that.
/// </summary>
public static class DemoScenes
{
    public const string Title = BootScenes.Title;
    public const string Prologue = Loading.Prologue;
    public const string Ending = "Final_Ending";
    public const string LoadingScene = "Loading";

    public static void Register()
    {
        GameTexts.Load();
        SceneRegistry.Register(Title, BuildTitle);
        SceneRegistry.Register(Prologue, BuildPrologue);
        SceneRegistry.Register(Ending, BuildEnding);
        SceneRegistry.Register(LoadingScene, BuildLoading);
    }

    /// <summary>The HUD groups of a run that a demo screen does not show.</summary>
    static readonly string[] RunHud = { "Party", "Floor", "Mana", "Corner", "Controls", "Buffs" };

    /// <summary>A run's arena set up to play itself: the swordman fights on his own, nobody can be
    /// hurt, and the run's HUD is put away.</summary>
    static PlayManager Arena(bool prolouge = false, bool ending = false)
    {
        var pm = MainPlayScene.BuildRun(demo: true, prolouge, ending);
        var run = Now_Data.me;
        if (run != null)
        {
            run.Auto = true;
            run.Auto_Possible = true;
            run.gameObject.AddComponent<KeepInvincible>();
        }
        var hud = pm.black_Screen != null ? pm.black_Screen.transform.parent : null;
        if (hud != null)
            foreach (var name in RunHud) hud.Find(name)?.gameObject.SetActive(false);
        return pm;
    }

    static Transform Hud(PlayManager pm) => pm.black_Screen.transform.parent;

    // ---- the title -------------------------------------------------------------------------------

    static void BuildTitle(Scene s)
    {
        var pm = Arena();
        pm.Title = true;
        pm.Logining = true;
        var hud = Hud(pm);
        var cover = new GameObject("Title_Screen", hud).AddComponent<UIPanel>();
        var screen = cover.gameObject.AddComponent<Title_Screen>();
        var t = cover.transform;
        Rect(t, "Shade_Top", new Vector2(0, 250), new Vector2(1280, 240), new Color(0.02f, 0.02f, 0.06f, 0.55f));
        var logo = Sprite(t, "Logo", ArtNames.TitleLogo, new Vector2(0, 215), new Vector2(720, 300));
        logo.gameObject.AddComponent<HudBob>().Height = 6f;
        var tap = Box(t, "Tap", Vector2.Zero, new Vector2(1280, 720), UIAnchor.Stretch);
        tap.raycastTarget = true;
        tap.gameObject.AddComponent<UIButton>().onClick.Add(screen.Go);
        var band = Rect(t, "Band", new Vector2(0, -270), new Vector2(1280, 90), new Color(0.02f, 0.02f, 0.06f, 0.55f));
        screen.Prompt = Label(band.transform, "Prompt", "点击或按任意键开始", new Vector2(0, 4), 40, Color.white);
        Label(t, "Version", "v" + Application.version + "  ·  Esc 退出", new Vector2(600, -340), 18, Muted, TextAlign.Right);
        // The story's beginning can be seen again from here.
        var again = Button(t, "Prologue", "序章", new Vector2(-560, -320), new Vector2(130, 52), () => { if (screen.Leave_Now()) pm.StartCoroutine(nameof(PlayManager.GoToP)); }, fontSize: 22);
        again.hotkey = Key.P;
        screen.black_Screen = pm.black_Screen;
        // The exit panel and the black screen stay over the title's own layer.
        pm.Exit_Panel?.transform.SetAsLastSibling();
        pm.black_Screen.transform.SetAsLastSibling();
    }

    // ---- the prologue ----------------------------------------------------------------------------

    static void BuildPrologue(Scene s)
    {
        var pm = Arena(prolouge: true);
        pm.Proluoge = true;
        var hud = Hud(pm);
        var story = new GameObject("Prologue_Story", hud).AddComponent<UIPanel>();
        var tale = story.gameObject.AddComponent<Prologue_Story>();
        var t = story.transform;

        var cover = Screen(t, "First_Screen", new Color(0.03f, 0.02f, 0.07f, 1f), blocking: true);
        pm.First_Screen = cover.gameObject;
        var pages = Prologue_Story.Pages;
        tale.Panels = new GameObject[pages.Length];
        for (int i = 0; i < pages.Length; i++) tale.Panels[i] = Page(cover.transform, i, pages[i]);

        // Under the cover: a caption band over the first descent and the way into the first run.
        // The band is drawn behind the caption and the button, not as their parent: a widget's
        // alpha carries down, and would grey them out.
        var band = Node(t, "Caption_Band", new Vector2(0, -280));
        Rect(band.transform, "Shade", Vector2.Zero, new Vector2(1280, 110), new Color(0.02f, 0.02f, 0.06f, 0.6f));
        tale.Caption = Label(band.transform, "Caption", "", new Vector2(-120, 4), 30, Cream);
        band.transform.SetAsFirstSibling();
        var go = Button(band.transform, "GoToLobby", "进入深渊", new Vector2(480, 2), new Vector2(240, 76), () => pm.StartCoroutine(nameof(PlayManager.GoToLobby)), green: true, fontSize: 32);
        go.hotkey = Key.Enter;
        var skip = Button(t, "Skip", "跳过", new Vector2(560, 310), new Vector2(150, 56), () => pm.StartCoroutine(nameof(PlayManager.GoToLobby)), fontSize: 24);
        tale.Skip = skip.gameObject;
        tale.First_Screen = cover.gameObject;

        pm.Exit_Panel?.transform.SetAsLastSibling();
        pm.black_Screen.transform.SetAsLastSibling();
    }

    /// <summary>One page of the story: a small framed scene of sprites and its caption.</summary>
    static GameObject Page(Transform cover, int index, Prologue_Story.Page page)
    {
        var root = Node(cover, "Page_" + index, Vector2.Zero, active: false);
        var frame = Panel(root.transform, "Frame", new Vector2(0, 60), new Vector2(760, 400));
        var back = Sprite(frame.transform, "Back", ArtNames.Backdrop(page.Backdrop), Vector2.Zero, new Vector2(720, 360));
        back.color = page.Tint;
        foreach (var (sprite, at, size, flip) in page.Figures)
        {
            var f = Sprite(frame.transform, "Figure", sprite, at, size);
            f.flipX = flip;
        }
        var caption = Label(root.transform, "Caption", page.Text, new Vector2(0, -210), 30, Cream);
        caption.lineSpacing = 1.5f;
        caption.width = 1000; caption.overflow = UILabelOverflow.Wrap;
        var fade = root.AddComponent<TweenAlpha>();
        root.AddComponent<UIWidget>().SetAnchor(UIAnchor.Stretch);
        fade.from = 0; fade.to = 1; fade.duration = 0.6f;
        return root;
    }

    // ---- the ending ------------------------------------------------------------------------------

    static void BuildEnding(Scene s)
    {
        var pm = Arena(ending: true);
        pm.Endding = true;
        var hud = Hud(pm);
        var layer = new GameObject("Ending_Screen", hud).AddComponent<UIPanel>();
        var ending = layer.gameObject.AddComponent<Ending_Screen>();
        var t = layer.transform;
        var panel = Panel(t, "Panel", new Vector2(-330, 20), new Vector2(560, 560));
        panel.alpha = 0.92f;
        var p = panel.transform;
        Label(p, "Title", "恭喜通关！", new Vector2(0, 230), 52, Gold).effectDistance = new Vector2(3, 3);
        var line = Label(p, "Line", "剑士和法师闯过了全部 999 层，\n深渊终于恢复了平静。", new Vector2(0, 150), 24, Cream);
        line.lineSpacing = 1.5f;
        string[] icons = { ArtNames.StarIcon, ArtNames.SkullIcon, ArtNames.SkullIcon, ArtNames.SwordIcon, ArtNames.CoinIcon };
        ending.Values = new UILabel[Ending_Screen.Names.Length];
        for (int i = 0; i < Ending_Screen.Names.Length; i++)
        {
            float y = 70 - i * 58;
            Rect(p, "Row_" + i, new Vector2(0, y), new Vector2(500, 50), new Color(0, 0, 0, i % 2 == 0 ? 0.25f : 0.12f));
            Sprite(p, "Icon_" + i, icons[i], new Vector2(-220, y), new Vector2(36, 36));
            Label(p, "Name_" + i, Ending_Screen.Names[i], new Vector2(-192, y + 1), 24, Muted, TextAlign.Left);
            ending.Values[i] = Label(p, "Value_" + i, "0", new Vector2(230, y + 1), 28, Color.white, TextAlign.Right);
        }
        Label(p, "Thanks", "感谢游玩《史莱姆深渊》", new Vector2(0, -220), 26, Gold);
        var back = Button(t, "GoToLobby", "返回大厅", new Vector2(-330, -310), new Vector2(260, 72), () => pm.StartCoroutine(nameof(PlayManager.GoToLobby)), green: true, fontSize: 30);
        back.hotkey = Key.Enter;
        pm.Exit_Panel?.transform.SetAsLastSibling();
        pm.black_Screen.transform.SetAsLastSibling();
    }

    // ---- the loading screen ----------------------------------------------------------------------

    static void BuildLoading(Scene s)
    {
        GameServices.Ensure();
        BootScenes.MainCamera().backgroundColor = Color.black;
        var root = new GameObject("Loading").AddComponent<UIRoot>();
        // Over the next scene's HUD until it has faded away.
        root.drawLayer = 400;
        var loading = root.gameObject.AddComponent<Loading>();
        loading.SceneName = LobbyScene.Name;

        var picture = Node(root.transform, "Loading_Sprite", Vector2.Zero);
        Screen(picture.transform, "Back", new Color(0.03f, 0.03f, 0.07f, 1f), blocking: true);
        var art = Sprite(picture.transform, "Backdrop", ArtNames.TitleBackdrop, Vector2.Zero, new Vector2(1280, 720));
        art.color = new Color(0.6f, 0.6f, 0.7f, 1f);
        Sprite(picture.transform, "Logo", ArtNames.TitleLogo, new Vector2(0, 120), new Vector2(600, 250));
        Label(picture.transform, "Loading", "载入中……", new Vector2(0, -200), 34, Cream);

        var fade = picture.AddComponent<UIWidget>();
        fade.SetAnchor(UIAnchor.Stretch);
        var tween = picture.AddComponent<TweenAlpha>();
        tween.from = 1f; tween.to = 0f; tween.duration = 1f;
        tween.playOnEnable = false;
        tween.enabled = false;
        loading.Loading_Sprite = picture;
        loading.Loading_Images = tween;
    }
}
