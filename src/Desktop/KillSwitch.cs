using System.Diagnostics;
using System.Globalization;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Desktop;

/// <summary>
/// For the kill tests of the saves: SLIME_DEPTHS_KILL_AT="step#n" makes the program kill itself
/// (SIGKILL, no clean-up) the n-th time a save or a recovery reaches that step. Unset, it does
/// nothing.
/// </summary>
static class KillSwitch
{
    public static void InstallFromEnvironment()
    {
        var setting = Environment.GetEnvironmentVariable("SLIME_DEPTHS_KILL_AT");
        if (string.IsNullOrEmpty(setting)) return;
        int hash = setting.LastIndexOf('#');
        string step = hash < 0 ? setting : setting[..hash];
        int at = 1;
        if (hash >= 0 && !int.TryParse(setting.AsSpan(hash + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out at)) at = 1;
        int seen = 0;
        DurableFile.Checkpoint = name =>
        {
            if (name != step || Interlocked.Increment(ref seen) != at) return;
            Console.Out.Flush();
            Process.GetCurrentProcess().Kill();
            Thread.Sleep(Timeout.Infinite);
        };
    }
}
