/*
 * Starts the built game as a child process for tests that need its real exit code, output and
 * files. StartInfo prepares the command and a controlled environment, and Run adds an optional
 * virtual display, a time limit and the collected output. Tests that must signal or kill the
 * process themselves use StartInfo directly.
 */
using System.Diagnostics;
using System.Text;

namespace SlimeDepths.Desktop.Tests;

/// <summary>The real program, built beside these tests, run as a child process.</summary>
static class GameProcess
{
    /// <summary>The program's assembly in the build output (artifacts/bin/Desktop/&lt;config&gt;).</summary>
    public static string Dll
    {
        get
        {
            // The tests run from bin/<project>/<config>, so two levels up is bin, and the folder's
            // own name selects the program built with the same configuration.
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string config = here.Name;
            var bin = here.Parent?.Parent;
            string dll = Path.Combine(bin?.FullName ?? "", "Desktop", config, "slime-depths.dll");
            Assert.True(File.Exists(dll), "the program is not built at " + dll);
            return dll;
        }
    }

    public sealed record Result(int Exit, string Out, string Err, TimeSpan Took);

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string> env = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["SLIME_DEPTHS_NO_AUDIO"] = "1";
        // A kill step inherited from the caller's shell would end unrelated runs, so only the env
        // argument can set one.
        psi.Environment.Remove("SLIME_DEPTHS_KILL_AT");
        // A null value removes the variable, which lets a caller pass "no kill step" as null.
        if (env != null) foreach (var kv in env) { if (kv.Value == null) psi.Environment.Remove(kv.Key); else psi.Environment[kv.Key] = kv.Value; }
        return psi;
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string> env = null, bool underXvfb = false, int timeoutSeconds = 60)
    {
        var sw = Stopwatch.StartNew();
        // Declared before the process, so it is disposed after it.
        using var display = underXvfb ? new VirtualDisplay() : null;
        var psi = StartInfo(args, env);
        if (display != null) psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi);
        // Both pipes are drained while the child runs; if one filled up, the child would block on
        // writing and never exit.
        var err = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (err) err.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var outTask = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not end within {timeoutSeconds} s");
        }
        // The timed wait can return before the last error lines have been delivered; this one also
        // waits for the end of the redirected stream.
        p.WaitForExit();
        string stdout = outTask.Result;
        lock (err) return new Result(p.ExitCode, stdout, err.ToString(), sw.Elapsed);
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sd-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
