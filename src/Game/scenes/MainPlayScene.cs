using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>
/// The play scene "MainPlay": the run state first (it loads the profile), the sound manager, the
/// cameras, the stack of four floors with the far backdrops, both heroes, every pool of the run
/// state, the HUD and the run controller wired to all of it.
/// </summary>
public static class MainPlayScene
{
    public const string Name = "MainPlay";

    /// <summary>Height the play camera settles at: the arena (y −2 to 3) sits under the top HUD band.</summary>
    public const float CameraHeight = 0.9f;
    public const float CameraSize = 3.6f;

    /// <summary>Floor numbers the floor table covers (a floor object is recycled to f + 4).</summary>
    public const int FloorTableSize = 1010;

    // Effect pools: enough that a busy floor never recycles a flash that is still playing.
    public const int Hit_Pool = 24, Die_Pool = 16, Attack_Pool = 12, Change_Pool = 12, Upgrade_Pool = 8,
        ManaBall_Pool = 16, FireBall_Pool = 8, Explosion_Pool = 8, Ice_Pool = 10, Ice_End_Pool = 10,
        Confuse_Pool = 8, Blink_Pool = 6, Casting_Pool = 6, Buff_End_Pool = 4;

    /// <summary>Where the four floor objects start: floors f−1, f, f+1, f+2 as (height, depth).</summary>
    static readonly Vector2[] FloorSlots = { new(6, -2), new(0, 0), new(-6, 2), new(-12, 4) };

    public static void Register()
    {
        GameTexts.Load();
        SceneRegistry.Register(Name, Build);
    }

    static void Build(Scene s) => BuildRun(demo: false);

    /// <summary>Everything of a run, with the run controller returned unstarted. A demo screen
    /// (title, prologue, ending) is the same arena played by itself: it takes none of the launch
    /// options, which belong to the player's own runs.</summary>
    internal static PlayManager BuildRun(bool demo, bool prolouge = false, bool ending = false)
    {
        GameServices.Ensure();
        var run = new GameObject("Now_Data").AddComponent<Now_Data>();
        if (demo) return BuildArena(run, demo, prolouge, ending);
        if (GameBoot.Launch.Autoplay) { run.Auto = true; run.Auto_Possible = true; }
        if (GameBoot.Launch.Invincible) run.gameObject.AddComponent<KeepInvincible>();
        // A floor asked for on the command line starts the first run there. It is applied once the
        // run state has loaded the profile (a first start resets the profile, floor included);
        // runs started again afterwards continue where the last one ended, as the profile says.
        if (GameBoot.Launch.DirectRun)
        {
            SocialManager.isReborn = true;
            GameBoot.Launch.DirectRun = false;
        }
        if (GameBoot.Launch.Floor > 0)
        {
            run.gameObject.AddComponent<StartFloor>().Floor = GameBoot.Launch.Floor;
            GameBoot.Launch.Floor = 0;
        }
        return BuildArena(run, demo, prolouge, ending);
    }

    static PlayManager BuildArena(Now_Data run, bool demo, bool prolouge, bool ending)
    {
        SoundSetup.Create(prolouge, ending);
        LayerTable();

        var cam = PlayCamera();
        var uiCam = HeroFactory.CreateUICamera(null);

        var world = new GameObject("World").transform;
        var floors = Floors(world);
        var backdrops = Backdrops(world, cam);

        var sword = HeroFactory.CreateSwordman(world).GetComponent<Player>();
        sword.transform.position = HeroFactory.SwordmanStart;
        var wizard = HeroFactory.CreateWizard(world).GetComponent<Player_Magician>();
        wizard.transform.position = HeroFactory.WizardStart;
        HeroFactory.CreateControlZone(world);

        var pools = new GameObject("Pools", world).transform;
        SlimeFactory.FillPools(run, pools);
        WorldEffects(run, pools);
        SpellEffects.Create(wizard, sword, world);
        run.Click_EF = HeroFactory.CreateEffect(world, "Click_EF", ArtNames.TapMarkerClip, loop: false);

        var hud = new GameObject("HUD").AddComponent<UIRoot>();
        var pm = new GameObject("PlayManager").AddComponent<PlayManager>();
        var parts = MainPlayHud.Build(hud, pm);
        HudEffects(run, hud.transform);
        StoryStage.Build(world, hud.transform, pm, run);

        sword.MainCamera = wizard.MainCamera = cam;
        wizard.MainCamera_Home = cam.transform.position;
        sword.UI_Camera = wizard.UI_Camera = uiCam;
        sword.mp_Target = wizard.mp_Target = parts.ManaTarget;
        wizard.skill_Buttons = parts.SpellButtons;
        for (int i = 0; i < parts.SpellButtons.Length; i++)
        {
            var b = parts.SpellButtons[i]?.GetComponent<UIButton>();
            if (b != null) b.hotkey = Key.D1 + i;
        }

        pm.Player_OBJ = sword;
        pm.Stages = new Ground[FloorTableSize];
        for (int i = 0; i < floors.Length; i++) pm.Stages[i] = floors[i];
        pm.Background = new[] { backdrops[0], backdrops[1], null };
        pm.easeType = EaseType.EaseInOutQuad;
        pm.Demo = demo;
        // Last, so that it wakes after everything above was switched on.
        new GameObject("Fight_Reserve").AddComponent<FightReserve>();
        return pm;
    }

    /// <summary>Who meets whom: dead figures (13) touch nothing any more, and the faded-out
    /// wizard (12) passes through slimes.</summary>
    static void LayerTable()
    {
        const int Dead = Enemy.Dead_Layer, Invisible = HeroFx.InvisibleLayer, Alive = Enemy.Alive_Layer;
        Physics2D.IgnoreLayerCollision(Dead, 0);
        Physics2D.IgnoreLayerCollision(Dead, Alive);
        Physics2D.IgnoreLayerCollision(Dead, Dead);
        Physics2D.IgnoreLayerCollision(Dead, Invisible);
        Physics2D.IgnoreLayerCollision(Invisible, Alive);
    }

    static Camera PlayCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, CameraHeight, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = CameraSize;
        cam.backgroundColor = new Color(0.03f, 0.03f, 0.06f);
        // The camera keeps to a fixed point over the arena, easing back after every shake.
        var anchor = new GameObject("Camera_Target");
        anchor.transform.position = new Vector3(0, CameraHeight, 0);
        var move = go.AddComponent<Camera_Move>();
        move.Target = anchor.transform;
        move.Revival = true;
        move.Keep_Covered = true;
        move.Shake_Room = new Vector2(SlimeFactory.Backdrop_Overscan, 0.5f);
        return cam;
    }

    static Ground[] Floors(Transform world)
    {
        var holder = new GameObject("Floors", world).transform;
        var floors = new Ground[FloorSlots.Length];
        for (int i = 0; i < floors.Length; i++)
        {
            floors[i] = SlimeFactory.CreateGround(holder, i);
            floors[i].transform.localPosition = new Vector3(0, FloorSlots[i].X, FloorSlots[i].Y);
        }
        return floors;
    }

    /// <summary>Two far cave walls, 1500 units tall on a holder scaled so a floor scrolls them by
    /// 15 (0.15 world units): a slow parallax behind the floor stack. Each hangs from its top
    /// edge, which is how the run controller stacks and swaps them.</summary>
    static GameObject[] Backdrops(Transform world, Camera cam)
    {
        var holder = new GameObject("Backdrops", world);
        holder.transform.localPosition = new Vector3(0, 0, 30);
        holder.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        var follow = holder.AddComponent<Camera_Follow>();
        follow.FollowObj = cam.gameObject;
        follow.X = true;
        follow.Stabilize = true;
        var list = new GameObject[2];
        for (int i = 0; i < list.Length; i++)
        {
            var b = new GameObject("Background_" + i, holder.transform);
            var wall = new GameObject("Wall", b.transform);
            wall.transform.localPosition = new Vector3(0, -750, 0);
            var sr = wall.AddComponent<SpriteRenderer>();
            sr.sprite = ArtNames.Rock(i * 5);
            sr.size = new Vector2(1500, 1500);
            sr.color = new Color(0.32f, 0.3f, 0.38f, 1);
            sr.sortingLayer = -200;
            list[i] = b;
        }
        return list;
    }

    /// <summary>The run state's world flashes, each an effect clip that hides itself when done.</summary>
    static void WorldEffects(Now_Data run, Transform pools)
    {
        run.effect_Hitted = Effects(pools, "effect_Hitted", ArtNames.HitClip, Hit_Pool, 1f);
        run.effect_Die = Effects(pools, "effect_Die", ArtNames.DiePuffClip, Die_Pool, 1.4f);
        run.effect_Attack = Effects(pools, "effect_Attack", ArtNames.SlimeAttackClip, Attack_Pool, 1f);
        run.effect_Change = Effects(pools, "effect_Change", ArtNames.SparkClip, Change_Pool, 1.6f);
        run.effect_FireBall_Get = Effects(pools, "effect_FireBall_Get", ArtNames.ExplosionClip, Explosion_Pool, 1.6f);
        for (int i = 0; i < run.effect_FireBall_Get.Length; i++) SpellEffects.MakeExplosive(run.effect_FireBall_Get[i]);
        run.effect_Ice = Effects(pools, "effect_Ice", ArtNames.IceBurstClip, Ice_Pool, 1.2f);
        run.effect_Ice_End = Effects(pools, "effect_Ice_End", ArtNames.IceBurstClip, Ice_End_Pool, 0.9f);
        run.effect_Confuse = Effects(pools, "effect_Confuse", ArtNames.ConfuseFlashClip, Confuse_Pool, 1f);
        run.effect_Blink = Effects(pools, "effect_Blink", ArtNames.BlinkClip, Blink_Pool, 1.3f);
        run.effect_Casting = Effects(pools, "effect_Casting", ArtNames.CastFlashClip, Casting_Pool, 1.2f);
        run.effect_Buff_End = Effects(pools, "effect_Buff_End", ArtNames.BuffEndClip, Buff_End_Pool, 1.3f);

        // The wizard's fireballs fly by tween and burst when it ends.
        run.effect_FireBall = new GameObject[FireBall_Pool];
        for (int i = 0; i < FireBall_Pool; i++)
        {
            var ball = new GameObject("effect_FireBall_" + i, pools);
            var sr = ball.AddComponent<SpriteRenderer>();
            sr.sprite = ArtNames.Fireball;
            sr.sortingLayer = 100;
            ball.AddComponent<FireBall>();
            ball.SetActive(false);
            run.effect_FireBall[i] = ball;
        }
    }

    static GameObject[] Effects(Transform pools, string name, string clip, int count, float scale)
    {
        var list = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var go = HeroFactory.CreateEffect(pools, name + "_" + i, clip, loop: false);
            go.transform.localScale = new Vector3(scale, scale, 1);
            list[i] = go;
        }
        return list;
    }

    /// <summary>The pools that live in the HUD's space (directly under its root, where positions
    /// are HUD pixels): the mana balls and the sparkle where they land.</summary>
    static void HudEffects(Now_Data run, Transform hudRoot)
    {
        run.mp_Particle = new GameObject[ManaBall_Pool];
        for (int i = 0; i < ManaBall_Pool; i++) run.mp_Particle[i] = HeroFactory.CreateManaBall(hudRoot);

        var frames = new string[ArtNames.FxFrameCount(ArtNames.UpgradeFlashClip)];
        for (int i = 0; i < frames.Length; i++) frames[i] = ArtNames.Fx(ArtNames.UpgradeFlashClip, i);
        run.effect_Upgrade = new GameObject[Upgrade_Pool];
        for (int i = 0; i < Upgrade_Pool; i++)
        {
            var go = new GameObject("effect_Upgrade_" + i, hudRoot);
            var sprite = go.AddComponent<UISprite>();
            sprite.size = new Vector2(90, 90);
            sprite.depth = 60;
            var clip = go.AddComponent<UIClipPlayer>();
            clip.Frames = frames;
            clip.Fps = 14f;
            go.SetActive(false);
            run.effect_Upgrade[i] = go;
        }
    }

    /// <summary>Moves the run to a chosen floor right after the run state has loaded the profile,
    /// before the run controller lays the floors out.</summary>
    sealed class StartFloor : Behaviour
    {
        public int Floor;

        protected override void Awake()
        {
            var run = GetComponent<Now_Data>();
            if (run == null || Floor < 1) return;
            PlayerData.CurrentStage = Floor;
            run.stage_LV = Floor;
            run.Monster_Lv = (Floor - 1) / 100;
        }
    }
}
