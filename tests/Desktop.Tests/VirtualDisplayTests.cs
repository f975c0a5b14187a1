/*
 * Runs tools/xvfb.sh in a real bash and follows the processes it starts through /proc, so it needs
 * Linux, bash and Xvfb. Children finds the X server and the command below the shell; the test then
 * lets the shell end or kills it, and Ended polls Stat until the server is gone.
 */
using System.Diagnostics;

namespace SlimeDepths.Desktop.Tests;

/// <summary>The virtual display of ./play and the end-to-end scripts (tools/xvfb.sh) goes down with
/// the shell that started it, however that shell ends: no X server is left behind to init.</summary>
public sealed class VirtualDisplayTests
{
    static string Root
    {
        get
        {
            // Climbs from the test's output folder to the first folder holding the solution, so
            // the script is found whatever the working directory is.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "SlimeDepths.sln"))) return d.FullName;
            throw new InvalidOperationException("SlimeDepths.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The children of <paramref name="parent"/> by name, read from /proc.</summary>
    static List<(int pid, string name)> Children(int parent)
    {
        var found = new List<(int, string)>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            // /proc also holds folders that are not processes, such as sys; just the numeric names
            // are process ids.
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            var stat = Stat(pid);
            if (stat != null && stat.Value.ppid == parent) found.Add((pid, stat.Value.name));
        }
        return found;
    }

    /// <summary>Name, state and parent of a process; null once it is gone.</summary>
    static (string name, char state, int ppid)? Stat(int pid)
    {
        string text;
        try { text = File.ReadAllText($"/proc/{pid}/stat"); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        // A process name may itself hold spaces and brackets, so it runs to the last ')'. "42 (a)
        // b) S 7 ..." gives the name "a) b", then state S and parent 7.
        int open = text.IndexOf('('), close = text.LastIndexOf(')');
        if (open < 0 || close < open) return null;
        var rest = text[(close + 2)..].Split(' ');
        return (text[(open + 1)..close], rest[0][0], int.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Gone, or dead and waiting only to be reaped.</summary>
    static bool Ended(int pid, TimeSpan within)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < within)
        {
            var s = Stat(pid);
            // A dead process keeps its /proc entry until its parent reaps it, so state Z counts as
            // ended too.
            if (s == null || s.Value.state is 'Z' or 'X') return true;
            Thread.Sleep(50);
        }
        return false;
    }

    [Theory]
    [InlineData("the command ends")]
    [InlineData("SIGTERM to the shell")]
    [InlineData("SIGKILL of the shell")]
    public void The_X_server_goes_down_with_its_shell(string how)
    {
        bool ends = how == "the command ends";
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("-c");
        // Two seconds give the 20 ms polling below time to see the command before it ends by
        // itself; sixty keep it alive until the signal cases have run.
        psi.ArgumentList.Add($"source '{Root}/tools/xvfb.sh'; on_xvfb 0 sleep {(ends ? 2 : 60)}");
        using var shell = Process.Start(psi);
        int server = 0, command = 0;
        try
        {
            // The command starts once the server has given its display.
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(20) && (server == 0 || command == 0))
            {
                foreach (var (pid, name) in Children(shell.Id))
                {
                    if (name == "Xvfb") server = pid;
                    if (name == "sleep") command = pid;
                }
                Thread.Sleep(20);
            }
            Assert.True(server != 0 && command != 0, "the virtual display or the command did not start");

            // Process.Kill sends SIGKILL on Unix, so a SIGTERM has to go through the kill tool.
            if (how == "SIGTERM to the shell") Process.Start("kill", $"-TERM {shell.Id}")!.WaitForExit();
            if (how == "SIGKILL of the shell") shell.Kill();
            Assert.True(shell.WaitForExit(20_000), "the shell did not end");
            Assert.True(Ended(server, TimeSpan.FromSeconds(10)), $"the X server {server} outlived its shell ({how})");
            if (how == "SIGTERM to the shell")
            {
                // 143 is 128 + 15, the usual exit code for an end by SIGTERM.
                Assert.Equal(143, shell.ExitCode);
                Assert.True(Ended(command, TimeSpan.FromSeconds(10)), "the command outlived its shell");
            }
            if (ends) Assert.Equal(0, shell.ExitCode);
        }
        finally
        {
            // Runs after a failed assertion as well, so a stray server or command does not outlive
            // the test. An id of 0 was not found, and a process may end between the check and the
            // kill, hence the two ignored exceptions.
            foreach (int pid in new[] { command, server })
            {
                if (pid == 0 || Stat(pid) is not { state: not ('Z' or 'X') }) continue;
                try { Process.GetProcessById(pid).Kill(); } catch (ArgumentException) { } catch (InvalidOperationException) { }
            }
        }
    }
}
