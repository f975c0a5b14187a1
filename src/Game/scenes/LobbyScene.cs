using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>
/// The lobby scene "Lobby": the run state (it loads the profile), the sound manager, a cave floor
/// with the two heroes standing in the middle and a few slimes wandering about (a tap knocks
/// coins out of them), the lobby's camera, its HUD and the lobby controller wired to all of it.
/// </summary>
public static class LobbyScene
{
    public const string Name = "Lobby";

    /// <summary>Where the camera settles: the heroes stand a little below the middle of the screen.</summary>
    public static readonly Vector3 CameraRest = new(0, 1.1f, -10);
    /// <summary>Where the camera waits while the lobby fades in: a little higher, looking at the cave.</summary>
    public static readonly Vector3 CameraStart = new(0, 1.9f, -10);

    /// <summary>The heroes stand a little larger than in a run: they are the lobby's centre piece.</summary>
    const float HeroScale = 1.3f;

    public const int Coin_Pool = 24, Crystal_Pool = 4, Flash_Pool = 8, Upgrade_Pool = 6, Slimes = 5;

    public static void Register()
    {
        GameTexts.Load();
        SceneRegistry.Register(Name, Build);
    }

    static void Build(Scene s)
    {
        GameServices.Ensure();
        var lobby = new GameObject("Lobby_Manager").AddComponent<Lobby_Manager>();
        var run = new GameObject("Now_Data").AddComponent<Now_Data>();
        SoundSetup.Create();

        var world = new GameObject("World").transform;
        var heroes = Heroes(world);
        Camera(heroes.transform);
        Floor(world);
        var pools = new GameObject("Pools", world).transform;
        run.Coin = Pickups(pools, Coin.Tag_Coin, Coin_Pool);
        run.Crystal = Pickups(pools, Coin.Tag_Crystal, Crystal_Pool);
        Wanderers(world);

        var hud = new GameObject("HUD").AddComponent<UIRoot>();
        LobbyHud.Build(hud.transform, lobby);
        HudEffects(run, hud.transform);
    }

    // ---- the world -----------------------------------------------------------------------------

    static void Camera(Transform target)
    {
        var cam = BootScenes.MainCamera();
        cam.transform.position = CameraStart;
        cam.orthographicSize = MainPlayScene.CameraSize;
        cam.backgroundColor = new Color(0.03f, 0.03f, 0.06f);
        var follow = cam.gameObject.AddComponent<Lobby_Camera>();
        follow.Target = target;
        follow.Distance = CameraRest - target.position;
    }

    /// <summary>One cave floor like a run's: the back wall and its floor plane, the ledge in front,
    /// and the band under the feet where dropped coins land and are counted.</summary>
    static void Floor(Transform world)
    {
        var ground = new GameObject("Lobby_ground", world);
        var g = ground.AddComponent<Lobby_ground>();
        var bg = new GameObject("BG", ground.transform);
        bg.transform.localPosition = new Vector3(0, 1.85f, 5f);
        var back = bg.AddComponent<SpriteRenderer>();
        back.sprite = ArtNames.Backdrop(0);
        back.sortingLayer = -100;
        var slab = new GameObject("Slab", bg.transform);
        slab.transform.localPosition = new Vector3(0, -1.8f - 1.85f, 0);
        var slabArt = slab.AddComponent<SpriteRenderer>();
        slabArt.sprite = ArtNames.Slab(0);
        slabArt.size = new Vector2(12.8f, 0.9f);
        slabArt.sortingLayer = -100;
        slabArt.sortingOrder = 1;

        var die = new GameObject(Coin.Tag_DieGround, ground.transform) { tag = Coin.Tag_DieGround };
        die.transform.localPosition = new Vector3(0, SlimeFactory.Die_Ground_Height, 0);
        var box = die.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(16f, 0.2f);

        g.Monster_Regen = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var p = new GameObject("Regen_" + i, ground.transform);
            p.transform.localPosition = new Vector3(i == 0 ? -7f : 7f, 0.2f, 0);
            g.Monster_Regen[i] = p.transform;
        }
    }

    /// <summary>The two heroes side by side in the middle, facing each other a little.</summary>
    static GameObject Heroes(Transform world)
    {
        var holder = new GameObject("Lobby_Player_Manager", world);
        holder.transform.localScale = new Vector3(HeroScale, HeroScale, 1);
        var manager = holder.AddComponent<Lobby_Player_Manager>();
        manager.Swordman_Animator = Figure(holder.transform, "Swordman", ArtNames.Swordman, HeroFactory.SwordmanController, new Vector3(0.85f, -0.3f, -0.15f), faceRight: false, swordman: true);
        manager.Wizard_Animator = Figure(holder.transform, "Wizard", ArtNames.Wizard, HeroFactory.WizardController, new Vector3(-0.85f, -0.25f, -0.12f), faceRight: true, swordman: false);
        return holder;
    }

    static Animator Figure(Transform parent, string name, string figure, AnimatorController controller, Vector3 at, bool faceRight, bool swordman)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var shadow = new GameObject("Shadow", go.transform);
        shadow.transform.localPosition = new Vector3(0, 0, 0.05f);
        shadow.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        var shade = shadow.AddComponent<SpriteRenderer>();
        shade.sprite = ArtNames.Shadow;
        shade.color = new Color(1, 1, 1, 0.6f);
        shade.sortingOrder = -2;

        var body = new GameObject("Body", go.transform);
        float k = HeroFactory.BodyScale;
        body.transform.localScale = new Vector3(faceRight ? k : -k, k, 1);
        var sr = body.AddComponent<SpriteRenderer>();
        sr.sprite = ArtNames.Hero(figure, HeroPose.Idle, 0);
        sr.size = new Vector2(HeroArt.CanvasW, HeroArt.CanvasH) / (100f * k);
        var anim = body.AddComponent<Animator>();
        anim.runtimeAnimatorController = controller;
        // The body's animation events find a receiver; in the lobby it ignores them.
        body.AddComponent<Controller>().Controller_A_B = swordman;
        return anim;
    }

    static GameObject[] Pickups(Transform pools, string tag, int count)
    {
        var list = new GameObject[count];
        for (int i = 0; i < count; i++) list[i] = SlimeFactory.CreatePickup(tag, 0, pools, i);
        return list;
    }

    /// <summary>A few slimes of the first floors wandering across the cave.</summary>
    static void Wanderers(Transform world)
    {
        var holder = new GameObject("Lobby_Slime_Manager", world);
        holder.AddComponent<Lobby_Slime_Manager>();
        int[] kinds = { 0, 1, 2, 3, 12 };
        for (int i = 0; i < Slimes; i++)
        {
            var go = new GameObject("Lobby_Slime_" + i, holder.transform);
            var shadow = new GameObject("Shadow", go.transform);
            shadow.transform.localPosition = new Vector3(0, 0, 0.01f);
            shadow.transform.localScale = new Vector3(0.75f, 0.75f, 1);
            var shade = shadow.AddComponent<SpriteRenderer>();
            shade.sprite = ArtNames.Shadow;
            shade.sortingOrder = -1;
            var sprite = new GameObject("Sprite", go.transform);
            sprite.transform.localScale = new Vector3(-1, 1, 1);
            var art = sprite.AddComponent<SpriteRenderer>();
            int kind = kinds[i % kinds.Length];
            art.sprite = ArtNames.Slime(kind, SlimePose.Walk, 0);
            art.flipX = true;
            var anim = sprite.AddComponent<Animator>();
            anim.runtimeAnimatorController = SlimeFactory.SlimeController(kind);
            var slime = go.AddComponent<Lobby_Slime>();
            slime.Body = sprite.transform;
            slime.animator = anim;
            slime.Seed = 17 + i * 31;
            go.transform.localPosition = Lobby_Slime.Home(i);
        }
    }

    /// <summary>The flashes over the purse and the upgrade sparkles live in the HUD's space.</summary>
    static void HudEffects(Now_Data run, Transform hudRoot)
    {
        run.effect_Hitted = Flashes(hudRoot, "effect_Hitted", ArtNames.HitClip, Flash_Pool, 80);
        run.effect_Upgrade = Flashes(hudRoot, "effect_Upgrade", ArtNames.UpgradeFlashClip, Upgrade_Pool, 110);
    }

    static GameObject[] Flashes(Transform hudRoot, string name, string clip, int count, float size)
    {
        var frames = new string[ArtNames.FxFrameCount(clip)];
        for (int i = 0; i < frames.Length; i++) frames[i] = ArtNames.Fx(clip, i);
        var list = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(name + "_" + i, hudRoot);
            var sprite = go.AddComponent<UISprite>();
            sprite.size = new Vector2(size, size);
            sprite.depth = 900;
            var player = go.AddComponent<UIClipPlayer>();
            player.Frames = frames;
            player.Fps = 16f;
            go.SetActive(false);
            list[i] = go;
        }
        return list;
    }
}
