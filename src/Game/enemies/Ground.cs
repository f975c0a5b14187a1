using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// One floor of the maze: its backdrop, its regen points and the spawner that releases slimes in
/// waves. Four of them are recycled as the party moves. The spawner owns no slimes: it writes an
/// archetype and a first waypoint into the next slime of the shared pool and hands it out at a
/// regen point. Only the run controller starts, switches and stops it; the floor never decides
/// that it is over.
/// </summary>
public class Ground : Behaviour
{
    /// <summary>Slimes this floor counts as present: +1 per spawn, -1 per death, +2 per twin split.</summary>
    public int slime_count;
    /// <summary>Cap on <see cref="slime_count"/> for wave spawning.</summary>
    public int max_Slime;
    /// <summary>Floor number this object stands for now.</summary>
    public int stage_Lv;
    public int generate_count;
    /// <summary>Base pause between waves, seconds; written by the run controller per floor.</summary>
    public float regen_Time = 8f;
    /// <summary>Archetype rows of the slime table that may appear on this floor.</summary>
    public int[] SlimeType = new int[7];
    /// <summary>The regen points in order; patrol and teleporting expect sixteen.</summary>
    public Transform[] Monster_Regen = new Transform[0];
    /// <summary>Backdrops, one per ten floors of each hundred.</summary>
    public GameObject[] BG_Type = new GameObject[10];
    public bool NowWorking;
    public bool CrazyWorking;
    /// <summary>Which of waves A and B comes next on the first hundred floors; kept across floors.</summary>
    public int R;
    /// <summary>Shown on the last floor only.</summary>
    public GameObject LastStone;

    public const string Wave_A = nameof(Making_Slime_A);
    public const string Wave_B = nameof(Making_Slime_B);
    public const string Wave_C = nameof(Making_Slime_C);
    public const string Wave_D = nameof(Making_Slime_D);
    public const string Wave_E = nameof(Making_Slime_E);
    public const string Wave_Crazy = nameof(Making_Crazy);
    public const string Boss_Routine = nameof(Boss_Making);
    public const int Last_Floor = 999;

    static readonly Vector3 Below = new(0f, -12f, 4f);
    static readonly Vector3 Above = new(0f, 12f, -4f);

    /// <summary>Shows this floor's backdrop and the last-floor stone, and sets the wave cap.</summary>
    public void Map_Setting()
    {
        int variant = Backdrop_Variant(stage_Lv);
        if (BG_Type != null)
        {
            for (int i = 0; i < BG_Type.Length; i++) if (BG_Type[i] != null) BG_Type[i].SetActive(false);
            if (variant < BG_Type.Length && BG_Type[variant] != null) BG_Type[variant].SetActive(true);
        }
        if (LastStone != null) LastStone.SetActive(stage_Lv == Last_Floor);
        max_Slime = Max_Slime(stage_Lv);
    }

    /// <summary>Backdrop of a floor: 0 on floors 1-10, ..., 9 on floors 91-100, repeating every hundred.</summary>
    public static int Backdrop_Variant(int floor)
    {
        int v = (floor - 1) % 100 / 10;
        return v < 0 ? 0 : v;
    }

    /// <summary>8 on floors 1-9, rising one per ten floors to 30 from floor 220 on.</summary>
    public static int Max_Slime(int floor) => Math.Min(floor / 10, 22) + 8;

    public void Making_Start()
    {
        generate_count = 0;
        slime_count = 0;
        NowWorking = true;
        Choose_Pattern();
    }

    /// <summary>Starts the next wave: crazy waves once the timer ran out, none on a boss floor,
    /// otherwise by the monster level.</summary>
    public void Choose_Pattern()
    {
        var pm = PlayManager.me;
        if (pm == null || pm.GS != GameState.Play) return;
        if (CrazyWorking) { StartCoroutine(Wave_Crazy); return; }
        if (pm.BossStage) return;
        int L = Now_Data.me != null ? Now_Data.me.Monster_Lv : 0;
        if (L == 0)
        {
            if (R != 0) { R = 0; StartCoroutine(Wave_A); }
            else { R = 1; StartCoroutine(Wave_B); }
        }
        else if (L <= 4) StartCoroutine(Wave_C);
        else if (L <= 9) StartCoroutine(Wave_E);
        else StartCoroutine(Wave_A);
    }

    // Waves are started by name over and over while a floor is fought, so each one is a pooled
    // routine object rather than a fresh iterator: spawn, pause, spawn ..., then the wait before
    // the next wave, then the hand-over.
    IEnumerator Making_Slime_A() => WaveRun.Rent(this, Wave_A, 0, Regen_Count, 4, 0.3f, false, 0.5f, false);
    IEnumerator Making_Slime_B() => WaveRun.Rent(this, Wave_B, 2, Regen_Count, 4, 0.3f, false, 0.5f, false);
    IEnumerator Making_Slime_C() => WaveRun.Rent(this, Wave_C, 1, Regen_Count, 2, 0.3f, false, 0.7f, false);

    /// <summary>Four slimes from a given regen point on. Nothing in the game starts it.</summary>
    IEnumerator Making_Slime_D(int Start_Point) => WaveRun.Rent(this, Wave_D, Start_Point, Start_Point + 4, 1, 0.4f, false, 1f, false);

    IEnumerator Making_Slime_E() => WaveRun.Rent(this, Wave_E, 0, Regen_Count, 1, 0.4f, false, 1f, false);

    /// <summary>Crazy waves wait a fixed half second, then go on while the floor is crazy.</summary>
    IEnumerator Making_Crazy() => WaveRun.Rent(this, Wave_Crazy, 0, Regen_Count, 1, 0.3f, true, 0.5f, true);

    int Regen_Count => Monster_Regen != null ? Monster_Regen.Length : 0;

    /// <summary>Spawns slime <paramref name="i"/> of a wave (regen point i).</summary>
    void Wave_Spawn(int i, bool crazy)
    {
        int n = Regen_Count;
        var run = Now_Data.me;
        if (run?.Slimes != null && run.Slimes.Length > 0)
        {
            if ((uint)run.Slimes_Number >= (uint)run.Slimes.Length) run.Slimes_Number = 0;
            var next = run.Slimes[run.Slimes_Number];
            if (next != null) next.waypoint_Number = i + 1 >= n ? 0 : i + 1;
        }
        int archetype = crazy
            ? GameData.Change_SlimeNumber(run != null ? run.stage_LV : stage_Lv)
            : SlimeType[Rng.Range(0, SlimeType.Length)];
        Generate_Slime(archetype, i);
        SoundManager.me?.CreateMonster();
    }

    /// <summary>
    /// One wave: at every <c>step</c>-th regen point from <c>from</c> while below <c>until</c> and the
    /// floor is not full, a slime and a pause (skipped points cost no time); then the wait before
    /// the next wave (<c>tail</c> × the floor's regen time, or <c>tail</c> seconds for crazy waves);
    /// then the next wave takes over.
    /// </summary>
    sealed class WaveRun : IEnumerator, IPooledRoutine
    {
        [ThreadStatic] static Stack<WaveRun> free;

        Ground floor;
        string own;
        int i, until, stepBy, state;
        float pause, tail;
        bool crazy, fixedTail;
        object current;

        public static WaveRun Rent(Ground floor, string own, int from, int until, int step, float pause, bool crazy, float tail, bool fixedTail)
        {
            free ??= new Stack<WaveRun>(8);
            var w = free.Count > 0 ? free.Pop() : new WaveRun();
            w.floor = floor; w.own = own; w.i = from; w.until = until; w.stepBy = step; w.pause = pause;
            w.crazy = crazy; w.tail = tail; w.fixedTail = fixedTail; w.state = 0; w.current = null;
            return w;
        }

        public object Current => current;

        public bool MoveNext()
        {
            var g = floor;
            switch (state)
            {
                case 0: // first spawn, straight away
                    break;
                case 1: // a pause is over: next regen point
                    i += stepBy;
                    break;
                case 2: // the wait before the next wave is over
                    state = 3;
                    current = null;
                    if (crazy) { if (g.CrazyWorking) g.Choose_Pattern(); }
                    else g.Next_Wave(own);
                    return false;
                default:
                    return false;
            }
            if (i < until && g.slime_count < g.max_Slime)
            {
                g.Wave_Spawn(i, crazy);
                state = 1;
                current = Wait.Seconds(pause);
                return true;
            }
            state = 2;
            current = Wait.Seconds(fixedTail ? tail : tail * g.regen_Time);
            return true;
        }

        public void Reset() => state = 0;

        void IPooledRoutine.Release()
        {
            if (state < 0) return;
            state = -1;
            floor = null; own = null; current = null;
            (free ??= new Stack<WaveRun>(8)).Push(this);
        }
    }

    /// <summary>A wave that ended hands over to the next one unless the spawner was stopped meanwhile.</summary>
    void Next_Wave(string own)
    {
        if (!NowWorking) return;
        StopCoroutine(own);
        Choose_Pattern();
    }

    /// <summary>Hands out the next slime of the pool at a regen point with the given archetype.</summary>
    public void Generate_Slime(int Slime_Number, int Waypoint_Number)
    {
        var pm = PlayManager.me;
        if (pm == null || pm.GS != GameState.Play) return;
        var run = Now_Data.me;
        if (run?.Slimes == null || run.Slimes.Length == 0) { Log.Error("Generate_Slime: no slime pool in the scene"); return; }
        if ((uint)Waypoint_Number >= (uint)Regen_Count || Monster_Regen[Waypoint_Number] == null)
        {
            Log.Error("Generate_Slime: floor " + stage_Lv + " has no regen point " + Waypoint_Number);
            return;
        }
        if ((uint)run.Slimes_Number >= (uint)run.Slimes.Length) run.Slimes_Number = 0;
        var slime = run.Slimes[run.Slimes_Number];
        if (slime != null) slime.Slime_Number = Slime_Number;
        var at = Spawn_Point(Waypoint_Number);
        if (run.effect_Hitted != null && run.effect_Hitted.Length > 0) run.Make_OBJ(run.effect_Hitted, ref Now_Data.effect_Hitted_Number, at);
        run.Make_OBJ(run.Slimes, ref run.Slimes_Number, at);
        slime_count += 1;
    }

    /// <summary>
    /// How far from each hero a slime may appear, in world units: more than a hero's reach (his
    /// body and the slime's, about 0.7) plus the three seconds or so that the slowest first-floor
    /// slimes need to close the rest, so that nobody is hit the moment a slime shows up.
    /// </summary>
    public const float Safe_Spawn_Distance = 2.5f;

    /// <summary>
    /// Where a slime for regen point <paramref name="index"/> appears: the point itself when both
    /// heroes are far enough from it, otherwise the regen point nearest to it that is; when the
    /// heroes leave no such point, the one farthest from them. The slime still heads for the
    /// waypoint the wave gave it.
    /// </summary>
    public Vector3 Spawn_Point(int index)
    {
        var own = Monster_Regen[index].position;
        if (Clearance(own) >= Safe_Spawn_Distance) return own;
        Vector3 best = own, farthest = own;
        float bestDistance = float.MaxValue, farthestClearance = Clearance(own);
        for (int i = 0; i < Monster_Regen.Length; i++)
        {
            if (i == index || Monster_Regen[i] == null) continue;
            var p = Monster_Regen[i].position;
            float clearance = Clearance(p);
            if (clearance > farthestClearance) { farthestClearance = clearance; farthest = p; }
            if (clearance < Safe_Spawn_Distance) continue;
            float d = Flat_Distance(p, own);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return bestDistance < float.MaxValue ? best : farthest;
    }

    /// <summary>Distance from a point to the nearer hero on the floor (infinite with none).</summary>
    static float Clearance(Vector3 p)
    {
        float d = float.MaxValue;
        var sword = Player.me;
        if (sword != null && sword.gameObject.activeInHierarchy) d = MathF.Min(d, Flat_Distance(p, sword.transform.position));
        var wizard = Player_Magician.me;
        if (wizard != null && wizard.gameObject.activeInHierarchy) d = MathF.Min(d, Flat_Distance(p, wizard.transform.position));
        return d;
    }

    static float Flat_Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>The floor's time ran out: ordinary waves give way to crazy ones.</summary>
    public void TimeOver()
    {
        End();
        CrazyWorking = true;
        StartCoroutine(Wave_Crazy);
    }

    /// <summary>Stops every wave; slimes already out stay (the run controller removes them).</summary>
    public void End()
    {
        NowWorking = false;
        CrazyWorking = false;
        StopCoroutine(Wave_A);
        StopCoroutine(Wave_B);
        StopCoroutine(Wave_C);
        StopCoroutine(Wave_D);
        StopCoroutine(Wave_E);
        StopCoroutine(Wave_Crazy);
    }

    IEnumerator Boss_Making()
    {
        int n = Regen_Count;
        var run = Now_Data.me;
        if (n == 0 || run?.Boss_Slimes == null || run.Boss_Slimes.Length == 0)
        {
            Log.Error("Boss_Making: floor " + stage_Lv + " has no regen points or the scene no boss pool");
            yield break;
        }
        int r = Rng.Range(0, n);
        if ((uint)run.Boss_Slimes_Number >= (uint)run.Boss_Slimes.Length) run.Boss_Slimes_Number = 0;
        var bossSlime = run.Boss_Slimes[run.Boss_Slimes_Number];
        if (bossSlime != null)
        {
            bossSlime.Slime_Number = run.boss_Number;
            bossSlime.waypoint_Number = r + 1 >= n ? 0 : r + 1;
        }
        var at = Monster_Regen[r] != null ? Spawn_Point(r) : transform.position;
        run.Make_OBJ(run.Boss_Slimes, ref run.Boss_Slimes_Number, at);
        yield return Wait.Seconds(1f);
        if (run.effect_Hitted != null && run.effect_Hitted.Length > 0) run.Make_OBJ(run.effect_Hitted, ref Now_Data.effect_Hitted_Number, at);
    }

    /// <summary>The floor left the top of the stack: it becomes the floor four below.</summary>
    public void Deactive() => Recycle(Below, 4);

    /// <summary>The party went up: the bottom floor becomes the floor four above.</summary>
    public void Deactive_Up() => Recycle(Above, -4);

    void Recycle(Vector3 position, int floors)
    {
        transform.position = position;
        stage_Lv += floors;
        var stages = PlayManager.me?.Stages;
        if (stages != null && (uint)stage_Lv < (uint)stages.Length) stages[stage_Lv] = this;
        else if (stages != null) Log.Error("Ground: floor " + stage_Lv + " is outside the floor table");
        Map_Setting();
    }
}
