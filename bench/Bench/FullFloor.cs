using System.Diagnostics;
using System.Globalization;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Storage;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game;

namespace SlimeDepths.Bench;

/// <summary>
/// A real floor of the play scene, fought by the automatic heroes kept alive: cost per frame once
/// warm, what the HUD layout did, allocations, and how busy the floor was. With a slime count, the
/// floor's cap and the pool are raised so that many slimes fight at once (the contact cost).
/// <code>dotnet run -c Release --project bench/Bench -- floor [FLOOR] [SLIMES] [SECONDS] [WARM-UP SECONDS]</code>
/// </summary>
static class FullFloor
{
    public static void Run(string[] args)
    {
        int floor = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 951;
        int slimes = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
        float seconds = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 60f;
        float warm = args.Length > 4 ? float.Parse(args[4], CultureInfo.InvariantCulture) : 30f;

        GameBoot.RegisterAll();
        GameBoot.Launch.Invincible = true;
        GameBoot.Launch.Autoplay = true;
        GameBoot.Launch.Floor = floor;
        using var host = new HeadlessHost(7, PreferenceStore.InMemory());
        // A player who has seen the controls card: the run goes straight to its countdown.
        PlayerPrefs.SetInt(PlayManager.Controls_Shown_Key, 1);
        PlayerData.GameSpeed = 1f;
        host.Boot(MainPlayScene.Name);
        var run = Now_Data.me;
        if (slimes > 0) Crowd(run, slimes);

        // Warm-up: the JIT's tiers have settled and the floor has filled.
        Step(host, run, slimes, (int)(60 * warm));
        var hud = UIRoots();
        int laid = hud.Sum(r => r.layoutCount), placed = hud.Sum(r => r.partialCount), tinted = hud.Sum(r => r.tintCount);
        int frames = (int)(seconds * 60);
        var contacts = World.Current.GetSystem<Physics2DSystem>().Contacts;
        long begun = contacts.Begun, ended = contacts.Ended, stayed = contacts.Stayed;
        bool probe = Environment.GetEnvironmentVariable("BENCH_PROBE") != null;
        if (probe) AllocationProbe.Start(withTime: Environment.GetEnvironmentVariable("BENCH_PROBE") == "time");
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long active = 0;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Step(host, run, slimes, 1);
            if ((f & 15) == 0) active += Active(run);
        }
        sw.Stop();
        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (probe) { AllocationProbe.Stop(); Console.WriteLine(AllocationProbe.Report()); Console.WriteLine(AllocationProbe.TimeReport()); }
        double steps = frames * (1.0 / 60) / Time.fixedDeltaTime;
        string perStep = string.Create(CultureInfo.InvariantCulture,
            $"contacts_per_step begin={(contacts.Begun - begun) / steps:F1} end={(contacts.Ended - ended) / steps:F1} stay={(contacts.Stayed - stayed) / steps:F1}");
        laid = hud.Sum(r => r.layoutCount) - laid;
        placed = hud.Sum(r => r.partialCount) - placed;
        tinted = hud.Sum(r => r.tintCount) - tinted;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"floor={floor} slimes_cap={(slimes > 0 ? slimes : Ground.Max_Slime(floor))} frames={frames} us_per_frame={sw.Elapsed.TotalMilliseconds * 1000 / frames:F2} cpu_us_per_frame={cpu.TotalMilliseconds * 1000 / frames:F2} " +
            $"avg_slimes={active / (double)((frames + 15) / 16):F1} hud_layouts_per_frame={laid / (double)frames:F3} hud_partial_per_frame={placed / (double)frames:F3} hud_tints_per_frame={tinted / (double)frames:F3} bytes_per_frame={bytes / (double)frames:F2} {perStep} state={PlayManager.me?.GS} at_floor={run.stage_LV}"));
        GameBoot.Launch.Invincible = false;
    }

    static List<UIRoot> UIRoots()
    {
        var found = new List<UIRoot>();
        World.Current.ForEachBehaviour(b => { if (b is UIRoot r) found.Add(r); });
        return found;
    }

    static void Step(HeadlessHost host, Now_Data run, int slimes, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (slimes > 0) KeepCap(run, slimes);
            host.Step();
        }
    }

    /// <summary>Makes the slime pool big enough for <paramref name="slimes"/> at once.</summary>
    static void Crowd(Now_Data run, int slimes)
    {
        int have = run.Slimes.Length;
        if (have >= slimes + 20) return;
        var holder = run.Slimes[0].transform.parent;
        var more = new Enemy[slimes + 20];
        Array.Copy(run.Slimes, more, have);
        for (int i = have; i < more.Length; i++) more[i] = SlimeFactory.CreateSlime(holder, i).GetComponent<Enemy>();
        run.Slimes = more;
    }

    /// <summary>The floor fought keeps its cap at the asked number, and spawns quickly up to it.</summary>
    static void KeepCap(Now_Data run, int slimes)
    {
        var pm = PlayManager.me;
        if (pm == null || run == null) return;
        var g = pm.Stages[run.stage_LV];
        if (g == null) return;
        g.max_Slime = slimes;
        g.regen_Time = 0.5f;
        // Waves fill a floor slowly; hand out a few more each frame until the cap is reached.
        if (pm.GS != GameState.Play || g.Monster_Regen.Length == 0 || g.slime_count >= slimes) return;
        for (int k = 0; k < 3 && g.slime_count < slimes; k++)
            g.Generate_Slime(g.SlimeType[(g.slime_count + k) % g.SlimeType.Length], (g.slime_count + k) % g.Monster_Regen.Length);
    }

    static int Active(Now_Data run)
    {
        int n = 0;
        foreach (var e in run.Slimes) if (e != null && e.gameObject.activeInHierarchy && e.ES != EnemyState.Die) n++;
        return n;
    }
}
