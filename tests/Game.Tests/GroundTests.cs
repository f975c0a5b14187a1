/*
 * Checks how a Ground spawns slimes from a pool, dresses itself for its floor number and is moved
 * to another floor. Open builds a SlimeScene without heroes and hangs a Spawn_Log on each pooled
 * slime, so a test starts the waves, lets seconds pass and reads one shared list of spawns in
 * order. Whether a wave may spawn depends on slime_count against max_Slime, and on BossStage and
 * GS in the PlayManager.
 */
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

public class GroundTests
{
    /// <summary>Notes where and when each pooled slime was handed out, and what it was given.</summary>
    sealed class Spawn_Log : Behaviour
    {
        public List<(int point, int archetype, int waypoint, double time)> log;
        public Ground floor;

        protected override void OnEnable()
        {
            var p = transform.position;
            // The regen point is recovered by comparing positions, so the slime must be placed,
            // numbered and given its waypoint before it is switched on. A slime that stands on no
            // regen point is logged as -1.
            int point = Array.FindIndex(floor.Monster_Regen, r => MathF.Abs(r.position.X - p.X) < 1e-3f && MathF.Abs(r.position.Y - p.Y) < 1e-3f);
            var e = GetComponent<Enemy>();
            log.Add((point, e.Slime_Number, e.waypoint_Number, Time.timeAsDouble));
        }
    }

    static (SlimeScene scene, List<(int point, int archetype, int waypoint, double time)> log) Open(int floor, int slimes = 40)
    {
        var scene = new SlimeScene(floor, heroes: false, slimes: slimes);
        var log = new List<(int, int, int, double)>();
        foreach (var e in scene.Run.Slimes)
        {
            var l = e.gameObject.AddComponent<Spawn_Log>();
            // OnEnable uses both log and floor, so they must be set before the slime is first
            // handed out.
            l.log = log;
            l.floor = scene.Floor;
        }
        return (scene, log);
    }

    /// <summary>Waits end on the first frame past their time, so spawns may come a frame or two late.</summary>
    static void Near(double expected, double actual) => Assert.InRange(actual, expected - 0.02, expected + 0.15);

    [Fact]
    public void The_first_hundred_floors_alternate_waves_B_and_A_up_to_the_cap()
    {
        var (scene, log) = Open(1);
        using var _ = scene;
        double t0 = Time.timeAsDouble;
        scene.Floor.Making_Start();
        scene.Seconds(12f);

        Assert.Equal(8, scene.Floor.max_Slime);
        // Wave B takes points 2, 6, 10 and 14, wave A takes 0, 4, 8 and 12. Together they make 8,
        // the cap of floor 1, so nothing follows within the 12 s.
        Assert.Equal(new[] { 2, 6, 10, 14, 0, 4, 8, 12 }, log.Select(l => l.point));
        Assert.Equal(8, scene.Floor.slime_count);
        Assert.All(log, l => Assert.Contains(l.archetype, GameData.Slime_Mix(1)));
        // Wave B: four spawns 0.3 s apart, then half of the 8 s pause before wave A.
        Near(0.9, log[3].time - t0);
        Near(1.2 + 4.0, log[4].time - t0);
    }

    [Fact]
    public void Floor_150_runs_wave_C_on_the_odd_points_with_its_long_pause()
    {
        var (scene, log) = Open(150);
        using var _ = scene;
        double t0 = Time.timeAsDouble;
        scene.Floor.Making_Start();
        scene.Seconds(7.5f);
        // Eight spawns 0.3 s apart put the last at 2.1 s and end the wave at 2.4 s. The next is
        // due at 2.4 + 5.39 = 7.79 s, just after the 7.5 s played so far.
        Assert.Equal(new[] { 1, 3, 5, 7, 9, 11, 13, 15 }, log.Select(l => l.point));
        Near(2.1, log[7].time - t0);

        scene.Seconds(0.6f); // the next wave starts 2.4 s + 0.7 × 7.7 s in
        Assert.True(log.Count > 8);
        Near(2.4 + 0.7 * 7.7, log[8].time - t0);
    }

    [Fact]
    public void Deep_floors_fill_every_point_in_order_up_to_thirty()
    {
        var (scene, log) = Open(950);
        using var _ = scene;
        scene.Floor.Making_Start();
        scene.Seconds(6.5f);
        Assert.Equal(Enumerable.Range(0, 16), log.Take(16).Select(l => l.point));
        Assert.Equal(16, log.Count);
        scene.Seconds(12f);
        // The second wave is cut short by the cap: 16 slimes from the first leave room for only 14
        // more.
        Assert.Equal(30, log.Count);
        Assert.Equal(30, scene.Floor.slime_count);
    }

    [Fact]
    public void Each_slime_first_heads_for_the_next_regen_point_and_the_last_for_the_first()
    {
        var (scene, log) = Open(950);
        using var _ = scene;
        scene.Floor.Making_Start();
        scene.Seconds(6.5f);
        Assert.All(log, l => Assert.Equal(l.point == 15 ? 0 : l.point + 1, l.waypoint));
    }

    [Fact]
    public void A_full_floor_spawns_nothing_and_a_boss_floor_no_ordinary_wave_until_time_runs_out()
    {
        var (scene, log) = Open(1);
        using var _ = scene;
        scene.Floor.slime_count = 8;
        scene.Floor.NowWorking = true;
        // Choose_Pattern is called directly, without Making_Start, so NowWorking is set by hand
        // above; the count of 8 equals the cap and is what must hold the wave back.
        scene.Floor.Choose_Pattern();
        scene.Seconds(3f);
        Assert.Empty(log);

        scene.Floor.End();
        scene.Floor.slime_count = 0;
        scene.PM.BossStage = true;
        scene.Floor.Making_Start();
        scene.Seconds(3f);
        Assert.Empty(log);

        scene.Floor.TimeOver();
        scene.Seconds(1.5f);
        // TimeOver spawns although BossStage is still set, and its slimes come from the crazy rows
        // 34 to 37 instead of the floor's mix.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, log.Take(5).Select(l => l.point));
        Assert.All(log, l => Assert.InRange(l.archetype, 34, 37));
    }

    [Fact]
    public void End_stops_the_waves_and_play_being_paused_spawns_nothing()
    {
        var (scene, log) = Open(950);
        using var _ = scene;
        scene.Floor.Making_Start();
        scene.Seconds(0.5f);
        int before = log.Count;
        scene.Floor.End();
        // Ten seconds outlast the pause between waves, so a wave loop that was still alive would
        // show up in the log.
        scene.Seconds(10f);
        Assert.Equal(before, log.Count);
        Assert.False(scene.Floor.NowWorking || scene.Floor.CrazyWorking);

        scene.PM.GS = GameState.Event;
        scene.Floor.Making_Start();
        scene.Seconds(2f);
        Assert.Equal(before, log.Count);
    }

    [Fact]
    public void The_boss_comes_from_the_boss_pool_at_a_regen_point()
    {
        var (scene, log) = Open(110);
        using var _ = scene;
        scene.Run.boss_Number = 11;
        scene.Floor.StartCoroutine("Boss_Making");
        // No frame is stepped in between: the coroutine must hand out the boss before its first
        // wait.
        var boss = scene.Run.Boss_Slimes[0];
        Assert.True(boss.gameObject.activeSelf);
        Assert.Equal(11, boss.Slime_Number);
        // The boss does not count towards the floor's cap. The log stays empty as well, because
        // only the ordinary slimes carry a Spawn_Log.
        Assert.Equal(0, scene.Floor.slime_count);
        var p = boss.transform.position;
        int at = Array.FindIndex(scene.Floor.Monster_Regen, r => MathF.Abs(r.position.X - p.X) < 1e-3f && MathF.Abs(r.position.Y - p.Y) < 1e-3f);
        Assert.InRange(at, 0, 15);
        Assert.Equal(at == 15 ? 0 : at + 1, boss.waypoint_Number);
        Assert.Empty(log);
    }

    /// <summary>
    /// The backdrop changes after each round number and repeats every hundred floors: 220 gives
    /// (219 / 10) % 10 = 1. The cap is 8 plus one per ten full floors, up to 30, so floor 10 has 9
    /// and floor 220 just reaches 30.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 8)]
    [InlineData(10, 0, 9)]
    [InlineData(11, 1, 9)]
    [InlineData(100, 9, 18)]
    [InlineData(101, 0, 18)]
    [InlineData(220, 1, 30)]
    [InlineData(999, 9, 30)]
    public void Map_Setting_shows_the_backdrop_of_the_floor_and_sets_the_cap(int floor, int backdrop, int cap)
    {
        using var scene = new SlimeScene(1, heroes: false);
        var g = scene.Floor;
        g.stage_Lv = floor;
        g.Map_Setting();
        for (int v = 0; v < 10; v++) Assert.Equal(v == backdrop, g.BG_Type[v].activeSelf);
        Assert.Equal(floor == 999, g.LastStone.activeSelf);
        Assert.Equal(cap, g.max_Slime);
    }

    [Fact]
    public void A_floor_recycles_four_floors_down_or_up()
    {
        using var scene = new SlimeScene(1, heroes: false);
        var g = scene.Floor;
        g.stage_Lv = 7;
        g.Deactive();
        // Going down adds four to the floor number, and the object must then be found in Stages
        // under 11. Map_Setting's rule applies to the new number, so backdrop 1 shows.
        Assert.Equal(11, g.stage_Lv);
        Assert.Same(g, scene.PM.Stages[11]);
        Assert.Equal(new Vector3(0f, -12f, 4f), g.transform.position);
        Assert.True(g.BG_Type[1].activeSelf);

        g.Deactive_Up();
        Assert.Equal(7, g.stage_Lv);
        Assert.Same(g, scene.PM.Stages[7]);
        Assert.Equal(new Vector3(0f, 12f, -4f), g.transform.position);
    }

    [Fact]
    public void The_regen_points_cover_the_arena_and_each_wave_spreads_across_it()
    {
        var xs = new HashSet<float>();
        for (int i = 0; i < 16; i++)
        {
            var p = SlimeFactory.Regen_Position(i);
            Assert.InRange(p.X, -4f, 4f);
            Assert.InRange(p.Y, -2f, 3f);
            Assert.Equal(p.Y * 0.5f, p.Z);
            // Points 0, 4, 8 and 12 are those of wave A; four different X values mean that its
            // slimes do not share a column.
            if (i % 4 == 0) xs.Add(p.X);
        }
        Assert.Equal(4, xs.Count);
    }
}
