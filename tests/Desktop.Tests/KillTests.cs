using System.Diagnostics;
using System.Text.RegularExpressions;

namespace SlimeDepths.Desktop.Tests;

/// <summary>
/// The headless game, killed for real (SIGKILL) at chosen steps of its saves and of the recovery
/// at its start, twice in a row; the start after that must load the newest profile that was
/// completely written. The program runs its save drill: every frame it raises one counter kept in
/// three profile fields and saves, and prints "saved N" once N is on the disk. A start prints
/// "loaded G K B": all three equal means a whole profile was read, and G must not be older than
/// anything reported saved or than the newest complete copy the test left on the disk.
/// </summary>
public sealed partial class KillTests : IDisposable
{
    const int Killed = 137; // 128 + SIGKILL
    readonly string dir = GameProcess.TempDir();
    string Main => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    public static TheoryData<string, string, string> Kills => new()
    {
        // what the disk holds at the first start, where the first run is killed, where the second
        { "nothing", "tmp-open#1", "tmp-open#1" },
        { "nothing", "tmp-chunk#1", "renamed#3" },
        { "nothing", "renamed#1", "tmp-chunk#5" },
        { "nothing", "folder-synced#4", "bak-chunk#2" },
        { "nothing", "bak-open#3", "tmp-synced#9" },
        { "nothing", "bak-synced#7", "tmp-chunk#23" },
        { "nothing", "tmp-synced#23", "bak-open#1" },
        // an older version's save cut between its two renames: the newest profile is only in .tmp
        { "cut between renames", "recover:renamed#1", "tmp-open#1" },
        { "cut between renames", "recover:folder-synced#1", "tmp-chunk#1" },
        { "cut between renames", "tmp-open#1", "tmp-chunk#2" },
        // a cut temporary file and no store file: the backup is the newest complete copy
        { "cut copy", "recover:tmp-open#1", "recover:tmp-chunk#1" },
        { "cut copy", "recover:tmp-chunk#1", "recover:renamed#1" },
        { "cut copy", "recover:tmp-synced#1", "tmp-open#1" },
        { "cut copy", "recover:folder-synced#1", "tmp-chunk#1" },
        // a damaged store file
        { "damaged", "recover:tmp-chunk#1", "recover:renamed#1" },
        { "damaged", "recover:renamed#1", "bak-chunk#1" },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void Two_kills_in_a_row_never_lose_the_newest_complete_profile(string disk, string firstKill, string secondKill)
    {
        long newest = Prepare(disk);
        foreach (var kill in new[] { firstKill, secondKill })
        {
            var run = Drill(kill);
            Assert.True(run.Exit == Killed, $"the run was not killed at {kill} (exit {run.Exit})\n{run.Err}");
            newest = Check(run, newest);
        }
        Check(Drill(null, seconds: "0.05"), newest);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Kills_at_random_moments_never_lose_the_newest_complete_profile(int seed)
    {
        var rng = new Random(seed);
        long newest = 0;
        for (int round = 0; round < 2; round++)
        {
            var psi = GameProcess.StartInfo(DrillArgs("600"));
            using var p = Process.Start(psi);
            var lines = new List<string>();
            var started = new ManualResetEventSlim();
            p.OutputDataReceived += (_, e) => { if (e.Data == null) return; lock (lines) lines.Add(e.Data); if (e.Data.StartsWith("loaded", StringComparison.Ordinal)) started.Set(); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            Assert.True(started.Wait(20000), "the drill did not start");
            Thread.Sleep(rng.Next(5, 300));
            p.Kill();
            p.WaitForExit();
            string output;
            lock (lines) output = string.Join('\n', lines);
            newest = Check(new GameProcess.Result(p.ExitCode, output, "", TimeSpan.Zero), newest);
        }
        Check(Drill(null, seconds: "0.05"), newest);
    }

    [Theory]
    [InlineData("the run's time ends")]
    [InlineData("SIGTERM")]
    [InlineData("SIGINT")]
    public void Quitting_waits_until_the_last_values_are_on_the_disk(string how)
    {
        GameProcess.Result quit;
        if (how == "the run's time ends") quit = Drill(null, seconds: "1");
        else
        {
            using var p = Process.Start(GameProcess.StartInfo(DrillArgs("600")));
            var lines = new List<string>();
            var started = new ManualResetEventSlim();
            p.OutputDataReceived += (_, e) => { if (e.Data == null) return; lock (lines) lines.Add(e.Data); if (e.Data.StartsWith("saved", StringComparison.Ordinal)) started.Set(); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            Assert.True(started.Wait(20000), "the drill did not start saving");
            Assert.Equal(0, Signal(p.Id, how == "SIGTERM" ? 15 : 2));
            Assert.True(p.WaitForExit(20000), "the signal did not end the run");
            p.WaitForExit();
            lock (lines) quit = new GameProcess.Result(p.ExitCode, string.Join('\n', lines), "", TimeSpan.Zero);
        }
        Assert.Equal(0, quit.Exit);
        var last = Quitting().Match(quit.Out);
        Assert.True(last.Success, "no quitting line\n" + quit.Out);

        var next = Loaded().Match(Drill(null, seconds: "0.05").Out);
        Assert.Equal(last.Groups[1].Value, next.Groups[1].Value);
    }

    static int Signal(int pid, int signal)
    {
        using var kill = Process.Start("kill", $"-{signal} {pid}");
        kill.WaitForExit();
        return kill.ExitCode;
    }

    string[] DrillArgs(string seconds) => new[] { "--headless", "--scene", "SaveDrill", "--data-dir", dir, "--seconds", seconds, "--seed", "1" };

    GameProcess.Result Drill(string killAt, string seconds = "5") =>
        GameProcess.Run(DrillArgs(seconds), new Dictionary<string, string> { ["SLIME_DEPTHS_KILL_AT"] = killAt }, timeoutSeconds: 60);

    /// <summary>Checks what a start loaded against the newest complete profile so far; returns the
    /// newest after the run.</summary>
    static long Check(GameProcess.Result run, long newest)
    {
        var loaded = Loaded().Match(run.Out);
        Assert.True(loaded.Success || run.Exit == Killed, "no start line\n" + run.Out + run.Err);
        if (loaded.Success)
        {
            long gold = long.Parse(loaded.Groups[1].Value), kills = long.Parse(loaded.Groups[2].Value), best = long.Parse(loaded.Groups[3].Value);
            Assert.True(gold >= newest, $"loaded gold {gold}, but {newest} was completely written");
            bool fresh = newest == 0 && gold == 2500 && kills == 0 && best == 0; // nothing was ever saved whole
            Assert.True(fresh || (gold == kills && gold == best), "a profile mixed from two saves was loaded: " + loaded.Value);
        }
        foreach (Match m in Saved().Matches(run.Out)) newest = Math.Max(newest, long.Parse(m.Groups[1].Value));
        return newest;
    }

    /// <summary>Leaves the files <paramref name="disk"/> names; returns the gold of the newest
    /// complete profile among them.</summary>
    long Prepare(string disk)
    {
        if (disk == "nothing") return 0;
        var clean = Drill(null, seconds: "0.3");
        Assert.Equal(0, clean.Exit);
        long current = GoldIn(File.ReadAllText(Main)), backup = GoldIn(File.ReadAllText(Main + ".bak"));
        Assert.True(backup < current);
        switch (disk)
        {
            case "cut between renames":
                File.Move(Main, Main + ".tmp");
                return current;
            case "cut copy":
                var text = File.ReadAllText(Main);
                File.WriteAllText(Main + ".tmp", text[..(text.Length / 2)]);
                File.Delete(Main);
                return backup;
            default:
                File.WriteAllText(Main, "{ \"Now_Gold\": 1, \"FirstPl");
                return backup;
        }
    }

    static long GoldIn(string json) => long.Parse(GoldField().Match(json).Groups[1].Value);

    [GeneratedRegex(@"^loaded (-?\d+) (-?\d+) (-?\d+)$", RegexOptions.Multiline)]
    private static partial Regex Loaded();

    [GeneratedRegex(@"^saved (\d+)$", RegexOptions.Multiline)]
    private static partial Regex Saved();

    [GeneratedRegex(@"^quitting (\d+)$", RegexOptions.Multiline)]
    private static partial Regex Quitting();

    [GeneratedRegex("\"Now_Gold\": (\\d+)")]
    private static partial Regex GoldField();
}
