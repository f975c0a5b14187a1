/*
 * Takes the program from its arguments to its exit code. Main refuses bad options, a missing
 * display or an unusable script before a Launch opens the data folder, then hands that Launch to
 * HeadlessRunner or DesktopHost. The Launch is closed before the exit code is settled, because
 * closing writes the last saves. Main itself returns 2 for a refused start and 1 for a run that
 * threw or lost its saves.
 */
using System.Runtime.InteropServices;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Desktop;

static class Program
{
    /// <summary>Largest script file read: far more events than a day of play needs.</summary>
    const int MaxScriptBytes = 16 * 1024 * 1024;

    static int Main(string[] args)
    {
        var o = Options.Parse(args);
        // Answered before Error is looked at, so --help beside a mistyped option still prints the
        // help and returns 0.
        if (o.Help) { Console.WriteLine(Options.Usage); return 0; }
        if (o.Version) { Console.WriteLine($"slime-depths {Application.version}"); return 0; }
        // The scene is checked only when parsing found no problem, as ??= skips the call
        // otherwise.
        o.Error ??= StartSceneProblem(o.Scene);
        if (o.Error != null)
        {
            Console.Error.WriteLine($"slime-depths: {o.Error}");
            Console.Error.WriteLine("Try 'slime-depths --help'.");
            return 2;
        }
        foreach (var w in o.Warnings) Console.Error.WriteLine($"slime-depths: {w}");
        if (!o.Headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("slime-depths: no display found (DISPLAY is not set). Start it from a desktop session, under xvfb-run, or with --headless.");
            return 2;
        }
        if (!o.Headless && DisplayProbe.Problem() is { } display)
        {
            Console.Error.WriteLine($"slime-depths: {display}. Start it from a desktop session, under xvfb-run, or with --headless.");
            return 2;
        }

        InputScript? script = null;
        if (o.Script != null)
        {
            try
            {
                script = InputScript.Parse(System.Text.Encoding.UTF8.GetString(InputFile.ReadAll(o.Script, MaxScriptBytes)), out var errors);
                foreach (var e in errors) Console.Error.WriteLine($"slime-depths: {PrintableText.Escape(o.Script)}: {e}");
                // Each bad line is printed before giving up, so a script can be corrected in one
                // go.
                if (errors.Count > 0) return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Console.Error.WriteLine($"slime-depths: cannot read script {PrintableText.Escape(o.Script)}: {e.Message}");
                return 2;
            }
        }
        // Set before the Launch is built, so that steps reached while the preferences open are
        // counted too.
        KillSwitch.InstallFromEnvironment();

        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"Unhandled exception: {e.ExceptionObject}");
        // Ctrl+C and a polite kill end the session like closing the window, saves included.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        // Both registrations last until Main returns, so a signal during the final saving does not
        // cut it short.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        var launch = new Launch(o);
        // Set after the constructor has run, so its lines about the data folder and the seed still
        // reach stderr; from here on only errors do.
        if (o.Headless) launch.Stderr.Quiet = true;
        int code;
        try
        {
            if (o.Headless) code = HeadlessRunner.Run(launch, script);
            else
            {
                // Disposed at the end of this block, while the world and preferences in the Launch
                // are still open.
                using var host = new DesktopHost(launch, script);
                code = host.Run();
            }
        }
        catch (Exception e)
        {
            Log.Error($"Unhandled exception: {e}");
            code = 1;
        }
        // Called by hand rather than through using, because SavesLost on the next line must
        // include the result of the last save.
        launch.Dispose();
        return code == 0 && launch.SavesLost ? 1 : code;
    }

    /// <summary>Why <paramref name="scene"/> cannot be started, naming the scenes a player may
    /// ask for (tool scenes start by name but are not offered); null when it can.</summary>
    internal static string? StartSceneProblem(string? scene)
    {
        if (scene == null) return null;
        // Runs before the Launch, which registers again, so RegisterAll has to stand being called
        // twice.
        SlimeDepths.Game.GameBoot.RegisterAll();
        if (SceneRegistry.Has(scene)) return null;
        return $"--scene: no scene named '{PrintableText.Escape(scene)}' (scenes: {string.Join(", ", SceneRegistry.Listed)})";
    }

    static void Quit(PosixSignalContext context)
    {
        // Cancelling stops the system's default ending of the process; Quit only asks, and the
        // headless loop sees isQuitting after its current step.
        context.Cancel = true;
        Application.Quit();
    }
}
