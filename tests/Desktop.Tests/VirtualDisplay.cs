using System.Diagnostics;

namespace SlimeDepths.Desktop.Tests;

/// <summary>
/// An X server of the test's own, taken down when the test is done. The server chooses a free
/// display number itself and writes it once it is ready, so parallel tests never race for a
/// number; and the test kills it directly, so no wrapper's failed clean-up can leave it running.
/// </summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    /// <summary>The DISPLAY value that reaches this server, such as ":3".</summary>
    public string Name { get; }

    public VirtualDisplay(string extraArguments = "", string screen = "1280x720x24")
    {
        // With a parent-death signal the server ends with this test process even when the process
        // is killed (a time limit of the test run), rather than being left to init.
        string arguments = $"-displayfd 1 -nolisten tcp -screen 0 {screen} {extraArguments}";
        bool guarded = File.Exists("/usr/bin/setpriv") || File.Exists("/bin/setpriv");
        server = Process.Start(new ProcessStartInfo(guarded ? "setpriv" : "Xvfb", guarded ? "--pdeathsig KILL Xvfb " + arguments : arguments)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("Xvfb could not be started");
        server.ErrorDataReceived += (_, _) => { }; // drained so a chatty server never blocks
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, out int n))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Name = ":" + n;
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }
}
