using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// "Play_Loading", the short hop between the lobby and a run: a picture of the party heading down
/// with a tip, on a screen of its own that comes along into the run and fades away there.
/// </summary>
public static class PlayLoadingScene
{
    public const string Name = Lobby_Manager.Play_Loading;

    static readonly string[] Tips =
    {
        "小提示：每到第 10 层都有首领守关。",
        "小提示：时间耗尽，史莱姆就会狂暴。",
        "小提示：在大厅点一点史莱姆，会掉出金币。",
        "小提示：技能升到 25 级，会习得同系的下一个技能。",
        "小提示：从第 1 层出发，金币奖励多 10%。",
    };

    public static void Register()
    {
        GameTexts.Load();
        SceneRegistry.Register(Name, Build);
    }

    static void Build(Scene s)
    {
        GameServices.Ensure();
        BootScenes.MainCamera().backgroundColor = Color.black;
        var root = new GameObject("Loading").AddComponent<UIRoot>();
        // Over the next scene's HUD and its black screen, until it has faded away.
        root.drawLayer = 400;
        var loading = root.gameObject.AddComponent<Loading>();
        loading.SceneName = MainPlayScene.Name;

        var picture = Node(root.transform, "Loading_Sprite", Vector2.Zero);
        Screen(picture.transform, "Back", new Color(0.04f, 0.03f, 0.08f, 1f), blocking: true);
        var cave = Sprite(picture.transform, "Cave", ArtNames.Backdrop(3), new Vector2(0, 40), new Vector2(1280, 720));
        cave.color = new Color(0.55f, 0.5f, 0.65f, 1f);
        Rect(picture.transform, "Shade", new Vector2(0, -250), new Vector2(1280, 220), new Color(0, 0, 0, 0.55f));
        Sprite(picture.transform, "Swordman", ArtNames.Hero(ArtNames.Swordman, HeroPose.Walk, 0), new Vector2(60, -40), new Vector2(HeroArt.CanvasW, HeroArt.CanvasH) * 1.2f);
        Sprite(picture.transform, "Wizard", ArtNames.Hero(ArtNames.Wizard, HeroPose.Walk, 0), new Vector2(-120, -30), new Vector2(HeroArt.CanvasW, HeroArt.CanvasH) * 1.2f);
        var title = Label(picture.transform, "Title", "向深渊出发……", new Vector2(0, 200), 56, Gold);
        title.effectDistance = new Vector2(3, 3);
        Label(picture.transform, "Tip", Tips[Rng.Range(0, Tips.Length)], new Vector2(0, -260), 26, Cream);
        Label(picture.transform, "Loading", "载入中", new Vector2(560, -320), 22, Muted, TextAlign.Right);

        // Everything under the picture fades together.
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
