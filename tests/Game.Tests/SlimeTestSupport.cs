/*
 * Sets up and drives the scene that the slime tests share. The constructor works in a fixed order:
 * it clears static state left by an earlier scene, loads the objects and pools through
 * SlimeFactory, resets the pool counters, and last writes the floor's values into the run, the
 * controller and the floor object. Tests then take enemies with Spawn or Spawn_Boss, advance time
 * through Seconds or Host, and read the pools. The singletons and counters are static, so two
 * scenes must not be in use at the same time.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

/// <summary>
/// A small play scene for the enemy side: a run state on a given floor, a run controller in Play
/// (switched off, so only its operations run), one floor object from the factory, small pools and,
/// when asked, the two heroes as passive stand-ins (switched off; their contacts still work).
/// </summary>
sealed class SlimeScene : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// Assigned inside the Load callback, where readonly fields cannot be written.
    /// </summary>
    public Now_Data Run;
    public PlayManager PM;
    public Ground Floor;
    /// <summary>
    /// Both heroes stay null when the scene is built without them.
    /// </summary>
    public Player Sword;
    public Player_Magician Wizard;

    public SlimeScene(int floor = 1, bool heroes = true, int slimes = 24, float frameTime = 1f / 60f)
    {
        // Time scale is static too, and a test that ends during a boss's slow motion would leave
        // it at 0.33.
        Time.timeScale = 1f;
        // Cleared before loading, so that nothing in the new scene can pick up an object of a
        // disposed one.
        Player.me = null; Player_Magician.me = null; PlayManager.me = null; Now_Data.me = null; SoundManager.me = null;
        Host = DataTestSupport.Host();
        Host.FrameTime = frameTime;
        DataTestSupport.StartProfile();
        // Set after the profile has started and before the load, so the floor is known when the
        // scene's components wake.
        PlayerData.CurrentStage = floor;
        Host.Load("SlimeTest", s =>
        {
            Run = new GameObject("Now_Data").AddComponent<Now_Data>();
            var pmGo = new GameObject("PlayManager");
            PM = pmGo.AddComponent<PlayManager>();
            PM.enabled = false;
            PM.Get_Coin_Label = new GameObject("Get_Coin_Label", pmGo.transform).AddComponent<UILabel>();

            if (heroes)
            {
                Sword = Hero<Player>("Swordman", "Player", new Vector3(-3.5f, 2.5f, 1.25f));
                Wizard = Hero<Player_Magician>("Wizard", "Magician", new Vector3(3.5f, 2.5f, 1.25f));
            }

            var holder = new GameObject("Pools").transform;
            Run.Slime_animators = SlimeFactory.SlimeAnimators();
            Run.Boss_Slime_animators = SlimeFactory.BossAnimators();
            // Each spawn or split uses one slot, so a test that reads slots by number relies on
            // the order of its spawns.
            Run.Slimes = new Enemy[slimes];
            for (int i = 0; i < slimes; i++) Run.Slimes[i] = SlimeFactory.CreateSlime(holder, i).GetComponent<Enemy>();
            Run.Boss_Slimes = new[] { SlimeFactory.CreateBoss(holder, 0).GetComponent<Enemy>(), SlimeFactory.CreateBoss(holder, 1).GetComponent<Enemy>() };
            Run.Crazy_Players = new[] { SlimeFactory.CreateSwordmanCopy(holder, 100).GetComponent<Enemy>() };
            // The kinds do not follow the letters: pool B holds kind 3 and pool C kind 2.
            Run.Misile_A = Pool(8, i => SlimeFactory.CreateMisile(1, holder, i));
            Run.Misile_B = Pool(4, i => SlimeFactory.CreateMisile(3, holder, i));
            Run.Misile_C = Pool(2, i => SlimeFactory.CreateMisile(2, holder, i));
            // The pool sizes cap what Active can count, so expected drops have to stay below them.
            Run.Coin = Pool(40, i => SlimeFactory.CreatePickup(Coin.Tag_Coin, 0, holder, i));
            Run.Gem_A = Pool(20, i => SlimeFactory.CreatePickup(Coin.Tag_Gem, 0, holder, i));
            Run.Gem_B = Pool(20, i => SlimeFactory.CreatePickup(Coin.Tag_Gem, 1, holder, i));
            Run.Gem_C = Pool(20, i => SlimeFactory.CreatePickup(Coin.Tag_Gem, 2, holder, i));
            Run.Crystal = Pool(6, i => SlimeFactory.CreatePickup(Coin.Tag_Crystal, 0, holder, i));
            Run.Potions = Pool(3, i => SlimeFactory.CreatePickup(Coin.Tag_Potion, 0, holder, i));
            Run.Items = Pool(7, i => SlimeFactory.CreatePickup(Coin.Tag_Item, i, holder, i));
            Run.effect_Hitted = Pool(4, i => Inert("hit_" + i));
            Run.effect_Die = Pool(4, i => Inert("die_" + i));

            Floor = SlimeFactory.CreateGround(null, 0);
        });

        // Pools keep counting across scenes; every test starts from the first slot.
        Now_Data.Misile_A_Number = Now_Data.Misile_B_Number = Now_Data.Misile_C_Number = 0;
        Now_Data.Coin_Number = Now_Data.Gem_A_Number = Now_Data.Gem_B_Number = Now_Data.Gem_C_Number = 0;
        Now_Data.Crystal_Number = Now_Data.Potion_Number = 0;
        Run.Slimes_Number = 0;
        Run.Boss_Slimes_Number = 0;
        Run.stage_LV = floor;
        // Integer division, so floor 100 is still level 0 and floor 101 is the first of level 1.
        Run.Monster_Lv = (floor - 1) / 100;
        // Floor 110 gives boss 11 and floor 40 gives boss 4; Spawn_Boss overwrites this with the
        // number it is asked for.
        Run.boss_Number = floor / 10;
        PM.GS = GameState.Play;
        PM.Stages[floor] = Floor;
        Floor.stage_Lv = floor;
        // Runs after stage_Lv is set, so the floor object already knows its number.
        Floor.Map_Setting();
        GameData.Stage_slime_Setting(Floor, floor);
        // Higher levels regenerate faster: 8 s at level 0, 5.3 s at level 9.
        Floor.regen_Time = 8f - 0.3f * Run.Monster_Lv;
    }

    T Hero<T>(string name, string tag, Vector3 at) where T : Behaviour, new()
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        // A kinematic body with a trigger collider reports contacts without being pushed about by
        // the slimes.
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var col = go.AddComponent<CircleCollider2D>();
        col.isTrigger = true;
        col.radius = 0.3f;
        // Lifts the circle half a unit above the transform's position, which marks the hero's
        // feet.
        col.offset = new Vector2(0f, 0.5f);
        var hero = go.AddComponent<T>();
        hero.enabled = false;
        return hero;
    }

    static GameObject[] Pool(int n, Func<int, GameObject> make)
    {
        var list = new GameObject[n];
        for (int i = 0; i < n; i++) list[i] = make(i);
        return list;
    }

    static GameObject Inert(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>Hands out the next ordinary slime with an archetype at a point, as the spawner does.</summary>
    public Enemy Spawn(int archetype, Vector3 at)
    {
        var next = Run.Slimes[Run.Slimes_Number];
        // Written before Make_OBJ activates the slime, because set-up reads the archetype at that
        // moment. The slot is the one the shared counter points to, so both lines mean the same
        // slime.
        next.Slime_Number = archetype;
        return Run.Make_OBJ(Run.Slimes, ref Run.Slimes_Number, at);
    }

    /// <summary>Hands out a boss of a boss number at a point.</summary>
    public Enemy Spawn_Boss(int bossNumber, Vector3 at)
    {
        // Replaces the number derived from the floor, so a boss can be tested on a floor that is
        // not its own.
        Run.boss_Number = bossNumber;
        Run.Boss_Slimes[Run.Boss_Slimes_Number].Slime_Number = bossNumber;
        return Run.Make_OBJ(Run.Boss_Slimes, ref Run.Boss_Slimes_Number, at);
    }

    /// <summary>
    /// Counts by activeInHierarchy, so an object under an inactive parent does not count.
    /// </summary>
    public static int Active(GameObject[] pool)
    {
        int n = 0;
        foreach (var go in pool) if (go.activeInHierarchy) n++;
        return n;
    }

    public int Active_Slimes()
    {
        int n = 0;
        // A dying slime stays active until its death has played out, so the state has to be
        // checked as well.
        foreach (var e in Run.Slimes) if (e.gameObject.activeInHierarchy && e.ES != EnemyState.Die) n++;
        return n;
    }

    /// <summary>
    /// Counts real seconds: at a time scale of 0.33, three of them make about one second of game
    /// time.
    /// </summary>
    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose() => Host.Dispose();
}
