/*
 * Builds the scene that the hero, skill button and stick tests share. Open starts a profile, loads
 * the scene through a callback that creates and wires the objects, then sets the run's numbers and
 * runs one frame before handing the scene over. Effect objects start inactive, so a test can tell
 * that the game code used one by finding it active. The same helper class also counts game-over
 * requests in the log.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

/// <summary>A small play scene for the hero and control tests: run state with small pools, a
/// run controller held in a chosen phase (its own frame step switched off, so only the heroes
/// act), both heroes from the factory, cameras, the HUD with the stick, and one slime.</summary>
sealed class HeroScene
{
    public HeadlessHost Host;
    public Now_Data Run;
    public PlayManager Pm;
    public Player Sword;
    public Player_Magician Wizard;
    public Joystick Joy;
    public Camera Main, Ui;
    public UIRoot Hud;
    public Enemy Slime;

    /// <summary>Screen point of the stick's centre.</summary>
    public static readonly Vector2 StickCentre = new(140, 610);

    public void Step(int frames = 1) => Host.Step(frames);
    /// <summary>
    /// Turns a point on the z = 0 plane into screen coordinates, so a test can tap a world
    /// position.
    /// </summary>
    public Vector2 ScreenOf(float x, float y) { var p = Main.WorldToScreenPoint(new Vector3(x, y, 0)); return new Vector2(p.X, p.Y); }
}

static class HeroTestSupport
{
    public static GameObject[] Pool(string name, int n)
    {
        var pool = new GameObject[n];
        for (int i = 0; i < n; i++) { pool[i] = new GameObject(name + "_" + i); pool[i].SetActive(false); }
        return pool;
    }

    /// <summary>
    /// The extra setup in more runs last inside the load callback, when the whole scene can be
    /// used. Hit points, mana, phase and buff flags set there are overwritten below, so a test
    /// changes those after Open returns.
    /// </summary>
    public static HeroScene Open(HeadlessHost host, Action<HeroScene> more = null)
    {
        // Must come before Now_Data is created, because the run state loads the profile at that
        // moment.
        DataTestSupport.StartProfile();
        var s = new HeroScene { Host = host };
        host.Load("MainPlay", _ =>
        {
            s.Run = new GameObject("Now_Data").AddComponent<Now_Data>();
            var pmGo = new GameObject("PlayManager");
            s.Pm = pmGo.AddComponent<PlayManager>();
            s.Pm.enabled = false;
            s.Pm.Need_Mana = Inactive("Need_Mana");
            s.Pm.Need_CoolTime = Inactive("Need_CoolTime");

            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 0.5f, -10);
            s.Main = camGo.AddComponent<Camera>();
            s.Ui = HeroFactory.CreateUICamera(null);
            s.Hud = new GameObject("HUD").AddComponent<UIRoot>();

            s.Sword = HeroFactory.CreateSwordman(null).GetComponent<Player>();
            s.Wizard = HeroFactory.CreateWizard(null).GetComponent<Player_Magician>();
            // Stands apart from the swordman at the origin; tests of facing and walking count on
            // this -2.
            s.Wizard.transform.position = new Vector3(-2, 0, 0);
            s.Sword.MainCamera = s.Wizard.MainCamera = s.Main;
            s.Sword.UI_Camera = s.Wizard.UI_Camera = s.Ui;
            var manaTarget = new GameObject("Mana_Target", s.Hud.transform);
            manaTarget.transform.localPosition = new Vector3(0, 320, 0);
            s.Sword.mp_Target = s.Wizard.mp_Target = manaTarget.transform;
            HeroFactory.CreateControlZone(null);

            var stick = HeroFactory.CreateJoystick(s.Hud.transform);
            // Screen points start at the top left with y down, HUD positions at the centre of a
            // 1280 x 720 view with y up: (140, 610) becomes (-500, -250).
            stick.transform.localPosition = new Vector3(HeroScene.StickCentre.X - 640, 360 - HeroScene.StickCentre.Y, 0);
            s.Joy = stick.GetComponent<Joystick>();

            var slimeGo = new GameObject("Slime") { tag = "Monster" };
            slimeGo.transform.position = new Vector3(3, 0, 0);
            s.Slime = slimeGo.AddComponent<Enemy>();
            // Switched off like the run controller, so the slime neither moves nor attacks by
            // itself.
            s.Slime.enabled = false;
            s.Slime.Immune_Effect = Inactive("Immune", slimeGo.transform);
            s.Slime.Critical_Effect = Inactive("Critical", slimeGo.transform);
            // Far more than a test's hits take, so the slime does not die unless a test sets its
            // state.
            s.Slime.hp = s.Slime.hp_Max = 1000;

            var run = s.Run;
            run.Slimes = new[] { s.Slime };
            run.Boss_Slimes = Array.Empty<Enemy>();
            run.Crazy_Players = Array.Empty<Enemy>();
            run.effect_Hitted = Pool("Hit", 2);
            run.effect_Casting = Pool("Cast", 2);
            run.effect_Buff_End = Pool("BuffEnd", 2);
            run.effect_Upgrade = Pool("Upgrade", 2);
            run.effect_FireBall_Get = Pool("Explosion", 2);
            // Real mana balls and not plain pool objects, because tests wait for them to fly and
            // deliver their mana.
            run.mp_Particle = new[] { HeroFactory.CreateManaBall(s.Hud.transform), HeroFactory.CreateManaBall(s.Hud.transform) };
            run.Click_EF = Inactive("Click_EF");
            more?.Invoke(s);
        });

        // Set after loading, so these values replace whatever the profile and the scene's start-up
        // put there.
        s.Pm.GS = GameState.Play;
        var r = s.Run;
        (r.Player_max_hp, r.Player_hp, r.Wizard_max_hp, r.Wizard_hp) = (30, 30f, 30, 30f);
        (r.mp, r.Target_mp, r.Auto, r.Fast, r.Invinsible) = (0f, 1000f, false, false, false);
        // These counters are static and outlive a host; without the reset a test would find its
        // effect in a different pool slot, depending on what ran before.
        Now_Data.mp_Particle_Number = 0;
        Now_Data.effect_Hitted_Number = Now_Data.effect_Casting_Number = Now_Data.effect_Buff_End_Number = Now_Data.effect_Upgrade_Number = 0;
        s.Step();
        return s;
    }

    static GameObject Inactive(string name, Transform parent = null)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>How many times the game-over routine was asked for while the run controller does
    /// not have it yet (each ask is logged); null once it exists.</summary>
    public static int? MissingGameOverStarts()
    {
        // The search includes private methods, so the routine is found whatever its visibility.
        if (typeof(PlayManager).GetMethod("GameOver", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic) != null) return null;
        int n = 0;
        // Goes through the whole history, so a caller that wants its own count has to clear the
        // log first.
        foreach (var line in Log.History.Lines()) if (line.Contains("'GameOver'", StringComparison.Ordinal)) n++;
        return n;
    }
}
