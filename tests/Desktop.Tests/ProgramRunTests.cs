using System.Diagnostics;
using System.Runtime.Versioning;

namespace SlimeDepths.Desktop.Tests;

/// <summary>The program run as a player or a script would: broken displays, bad fonts, failed
/// screenshots and data folders it cannot write end with a clear line and the right exit code.</summary>
public sealed class ProgramRunTests : IDisposable
{
    readonly string dir = GameProcess.TempDir();

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string Blocked(string name)
    {
        // A path below a regular file can never be created, whoever runs the test.
        string blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        return Path.Combine(blocker, name);
    }

    [Theory]
    [InlineData("nothing listens there")]
    [InlineData("it takes the connection and never replies")]
    public void A_display_that_does_not_answer_is_one_line_and_exit_2(string display)
    {
        string name = ":8765";
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        if (display != "nothing listens there")
        {
            // Display N over TCP is port 6000 + N; the kernel takes the connection, nobody answers.
            silent.Start();
            name = "127.0.0.1:" + (((System.Net.IPEndPoint)silent.LocalEndpoint).Port - 6000);
        }
        var r = GameProcess.Run(new[] { "--data-dir", dir }, new Dictionary<string, string> { ["DISPLAY"] = name, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, r.Exit);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(display == "nothing listens there" ? "cannot open the display ':8765'" : $"the display '{name}' does not answer", line);
    }

    [Fact]
    public void An_x_server_without_opengl_is_one_line_and_exit_2()
    {
        using var server = new VirtualDisplay("-extension GLX", "640x480x24");
        var r = GameProcess.Run(new[] { "--data-dir", dir }, new Dictionary<string, string> { ["DISPLAY"] = server.Name });
        Assert.Equal(2, r.Exit);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("has no OpenGL (GLX) support", line);
    }

    [Theory]
    [InlineData("text font", 0, "is not a usable font")]
    [InlineData("unwritable screenshot", 1, "screenshot(s) could not be saved")]
    public void A_window_run_ends_with_the_truth_about_its_font_and_screenshot(string kind, int exit, string logged)
    {
        string font = Path.Combine(dir, "font.ttf");
        File.WriteAllText(font, "just words\n");
        string shot = kind == "unwritable screenshot" ? Blocked("shot.png") : Path.Combine(dir, "shot.png");
        var args = new List<string> { "--mute", "--data-dir", Path.Combine(dir, "data"), "--scene", "Title", "--screenshot", shot, "--after", "0.5" };
        if (kind == "text font") args.AddRange(new[] { "--font", font });

        var r = GameProcess.Run(args, underXvfb: true, timeoutSeconds: 120);

        Assert.True(exit == r.Exit, $"exit {r.Exit}\n{r.Err}");
        Assert.Contains(logged, r.Err);
        Assert.Equal(exit == 0, File.Exists(shot));
    }

    /// <summary>A headless run driven by a script allocates nothing per frame in a steady scene,
    /// so its exit line measures the game and not the loop around it. The lobby is that scene:
    /// its services tick and its slimes wander, but nothing fights (the title plays a live arena,
    /// whose fights are the fight benchmarks' to measure).</summary>
    [Fact]
    public void A_scripted_headless_run_allocates_nothing_per_frame()
    {
        string script = Path.Combine(dir, "late.txt");
        File.WriteAllText(script, "999 tap 640 400\n"); // read every frame, due after the run
        long Allocated(string seconds)
        {
            var r = GameProcess.Run(new[] { "--headless", "--scene", "Lobby", "--seed", "1", "--seconds", seconds,
                "--data-dir", Path.Combine(dir, "data" + seconds), "--script", script });
            Assert.True(r.Exit == 0, r.Err);
            var m = System.Text.RegularExpressions.Regex.Match(r.Out, @"allocated_bytes=(\d+)");
            Assert.True(m.Success, r.Out);
            return long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        long shortRun = Allocated("5"), longRun = Allocated("45");
        // 2,400 more frames: slack for a one-off of a few kilobytes (the lobby's services now and
        // then), not for a cost per frame (a delegate a frame would be 150 KB).
        Assert.True(longRun - shortRun < 16_000, $"{longRun - shortRun} B more in 2,400 more frames ({shortRun} B in 5 s, {longRun} B in 45 s)");
    }

    /// <summary>A full floor fought from its first frame (floor 951, the heroes kept alive) pays
    /// for its one-off set-up while it loads: the first use of every behaviour type, the pooled
    /// slimes' first lives, their first damage numbers, the engine's pools growing to a crowd's
    /// size and the HUD's first layout. Left to the first minute of play, that was 320 KB.</summary>
    [Fact]
    public void A_full_floors_first_minute_allocates_next_to_nothing()
    {
        // A profile the game wrote itself, in which the controls card was seen: a new player's
        // first run waits on that card and would measure an idle floor.
        string data = Path.Combine(dir, "floor");
        var title = GameProcess.Run(new[] { "--headless", "--mute", "--scene", "Title", "--seed", "7", "--seconds", "1", "--data-dir", data });
        Assert.True(title.Exit == 0, title.Err);
        string prefs = Path.Combine(data, "prefs.json");
        var profile = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(prefs))!.AsObject();
        profile["Controls_Shown"] = 1;
        File.WriteAllText(prefs, profile.ToJsonString());

        long FirstMinute(string name)
        {
            // Each run plays the same floor from a copy of that profile.
            string run = Path.Combine(dir, name);
            Directory.CreateDirectory(run);
            foreach (var f in Directory.GetFiles(data)) File.Copy(f, Path.Combine(run, Path.GetFileName(f)));
            var r = GameProcess.Run(new[] { "--headless", "--mute", "--invincible", "--autoplay", "--scene", "MainPlay",
                "--floor", "951", "--seed", "7", "--seconds", "60", "--data-dir", run });
            Assert.True(r.Exit == 0, r.Err);
            var m = System.Text.RegularExpressions.Regex.Match(r.Out, @"frames=3600 .*allocated_bytes=(\d+)");
            Assert.True(m.Success, r.Out);
            return long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        // Two runs, the cleaner counts: what the game allocates shows in both.
        long bytes = Math.Min(FirstMinute("run1"), FirstMinute("run2"));
        // About 4 KB remain: the run's start in its first frame (the floor's HUD texts, the
        // countdown), the first coin and the first mana ball. On top, the runtime's own cast
        // cache may grow on the game's thread (24.6 KB; billed to whichever thread casts at that
        // moment, more often the busier the machine, in both runs under a loaded test run).
        Assert.True(bytes < 40_000, $"{bytes} B in the first minute of floor 951");
    }

    /// <summary>The same seed plays the same fight: the exit line's fingerprint of where every
    /// object ended is the same in two runs, and another seed plays another fight.</summary>
    [Fact]
    public void A_headless_fight_with_the_same_seed_ends_in_the_same_state()
    {
        string Fingerprint(string seed, string name)
        {
            var r = GameProcess.Run(new[] { "--headless", "--mute", "--invincible", "--autoplay", "--scene", "MainPlay",
                "--floor", "951", "--seed", seed, "--seconds", "20", "--data-dir", Path.Combine(dir, name) });
            Assert.True(r.Exit == 0, r.Err);
            var m = System.Text.RegularExpressions.Regex.Match(r.Out, @"state=([0-9a-f]{16})");
            Assert.True(m.Success, r.Out);
            return m.Groups[1].Value;
        }
        string first = Fingerprint("7", "a");
        Assert.Equal(first, Fingerprint("7", "b"));
        Assert.NotEqual(first, Fingerprint("8", "c"));
    }

    [Theory]
    [InlineData("a folder below a file", "Could not find a part of the path")]
    [InlineData("a file", "already exists")]
    [InlineData("a full disk", "No space left on device")]
    public void A_session_that_could_not_save_says_so_and_does_not_exit_as_a_success(string dataDir, string why)
    {
        string data = Path.Combine(dir, "data");
        var args = new[] { "--headless", "--seconds", "1", "--data-dir", data, "--scene", "SaveDrill" };
        GameProcess.Result r;
        switch (dataDir)
        {
            case "a folder below a file":
                data = Blocked("data");
                args[4] = data;
                r = GameProcess.Run(args);
                break;
            case "a file":
                File.WriteAllText(data, "not a folder");
                r = GameProcess.Run(args);
                break;
            default:
                Directory.CreateDirectory(data);
                r = OnAFullDisk(data, args);
                // The log file could not be written either, and closing it did not end the game.
                Assert.Contains("could not write the log file", r.Err);
                break;
        }
        Assert.True(r.Exit == 1, $"exit {r.Exit}\n{r.Err}");
        var failed = Assert.Single(r.Err.Split('\n'), l => l.Contains("could not save", StringComparison.Ordinal));
        Assert.Contains(why, failed);
        Assert.Contains("playing on", failed);
        Assert.Contains("The progress of this session could not be saved", r.Err);
        Assert.Contains("frames=60 ", r.Out); // it played the whole second all the same
        Assert.DoesNotContain("saved ", r.Out);
    }

    /// <summary>Runs the program with <paramref name="data"/> on a file system of its own that is
    /// full before the game starts: a small memory disk filled to the last byte, mounted in a
    /// mount namespace of the child alone (no privileges needed, nothing left behind).</summary>
    static GameProcess.Result OnAFullDisk(string data, string[] args)
    {
        var psi = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--map-root-user", "--mount", "sh", "-c",
            "mount -t tmpfs -o size=64k none \"$0\" || exit 97; dd if=/dev/zero of=\"$0/filler\" bs=4096 2>/dev/null; exec \"$@\"",
            data, "dotnet", GameProcess.Dll })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["SLIME_DEPTHS_NO_AUDIO"] = "1";
        using var p = Process.Start(psi);
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60000), "the program did not end");
        Assert.True(p.ExitCode != 97, "could not mount a memory disk in a namespace of the child (unshare --map-root-user --mount)\n" + err.Result);
        return new GameProcess.Result(p.ExitCode, output, err.Result, TimeSpan.Zero);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")] // file modes are set the Unix way
    public void A_profile_the_player_may_not_read_is_left_alone_and_the_session_plays_in_memory()
    {
        // The folder is open to all, the profile readable by its owner only; the game runs as
        // someone else (as an unprivileged user when the tests run as root, who may read anything).
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
        File.SetUnixFileMode(data, (UnixFileMode)0x1FF);
        string profile = Path.Combine(data, "prefs.json");
        const string Kept = "{\"FirstPlay\": 1, \"Now_Gold\": 777}";
        File.WriteAllText(profile, Kept);
        File.WriteAllText(profile + ".bak", "{\"FirstPlay\": 1, \"Now_Gold\": 5}");
        File.SetUnixFileMode(profile, Environment.IsPrivilegedProcess ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);

        var args = new List<string> { "--headless", "--seconds", "0.2", "--scene", "SaveDrill", "--data-dir", data };
        var r = Environment.IsPrivilegedProcess ? RunAsNobody(args) : GameProcess.Run(args);

        Assert.Equal(1, r.Exit);
        Assert.Contains("It is not damaged", r.Err);
        Assert.Contains("loaded 2500 0 0", r.Out); // neither the unreadable profile nor the older backup
        File.SetUnixFileMode(profile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(Kept, File.ReadAllText(profile));
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
    }

    static GameProcess.Result RunAsNobody(IEnumerable<string> args)
    {
        var all = new List<string> { "--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=/tmp", "DOTNET_CLI_HOME=/tmp", "SLIME_DEPTHS_NO_AUDIO=1", "dotnet", GameProcess.Dll };
        all.AddRange(args);
        var psi = new ProcessStartInfo("setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in all) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60000), "the program did not end");
        return new GameProcess.Result(p.ExitCode, output, err.Result, TimeSpan.Zero);
    }

    [Theory]
    [InlineData("--data-dir --headless", 2, "--data-dir needs a value, not the option '--headless'")]
    [InlineData("--headless --seconds 0.1 --scene Ti\u001b[2Jtle", 2, "no scene named 'Ti\\x1B[2Jtle'")]
    [InlineData("--headless --seconds 0.1 --wat\u0007", 2, "unknown option '--wat\\x07'")]
    [InlineData("--headless --seconds 0.1 --script /dev/zero", 2, "cannot read script /dev/zero: longer than 16 MB")]
    public void A_bad_command_line_gets_a_clear_line_with_nothing_raw_echoed(string line, int exit, string said)
    {
        var args = line.Split(' ').ToList();
        if (!args.Contains("--data-dir")) args.AddRange(new[] { "--data-dir", Path.Combine(dir, "data") });
        var r = GameProcess.Run(args);
        Assert.Equal(exit, r.Exit);
        Assert.Contains(said, r.Err);
        Assert.DoesNotContain(r.Err, c => c is '\u001b' or '\u0007');
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_a_window_opens_naming_only_the_scenes_a_player_may_start()
    {
        // No display at all: the scene is refused first, like any other bad option.
        var r = GameProcess.Run(new[] { "--scene", "Nope", "--data-dir", Path.Combine(dir, "data") },
            new Dictionary<string, string> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, r.Exit);
        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("slime-depths: --scene: no scene named 'Nope' (scenes: ", lines[0]);
        foreach (var scene in new[] { "00_Quillo_Title", "Title", "Lobby", "MainPlay", "Gallery" }) Assert.Contains(scene, lines[0]);
        Assert.DoesNotContain("SaveDrill", lines[0]);
        Assert.Equal("Try 'slime-depths --help'.", lines[1]);
        Assert.False(Directory.Exists(Path.Combine(dir, "data")), "a refused command line created the data folder");
    }
}
