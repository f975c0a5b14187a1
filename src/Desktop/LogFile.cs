using SlimeDepths.Engine;

namespace SlimeDepths.Desktop;

/// <summary>Log lines to a file in the data folder; the previous run's log is kept as .1. A log
/// that can no longer be written (a full disk) says so once on stderr and stops writing; it never
/// takes the game down, not even when it is closed.</summary>
sealed class LogFile : Log.ISink, IDisposable
{
    readonly StreamWriter file;
    bool broken;
    public string Path { get; }
    /// <summary>Writing failed at least once; later lines were dropped.</summary>
    public bool Failed => broken;

    LogFile(string path, StreamWriter w) { Path = path; file = w; }

    public static LogFile? Open(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            string path = System.IO.Path.Combine(dir, "slime-depths.log");
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            return OpenAt(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"slime-depths: cannot write the log file in {dir}: {e.Message}");
            return null;
        }
    }

    /// <summary>A log written to exactly <paramref name="path"/> (created or truncated).</summary>
    internal static LogFile OpenAt(string path)
    {
        var w = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };
        return new LogFile(path, w);
    }

    public void Write(bool error, string line)
    {
        if (broken) return;
        try { file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {(error ? "ERROR " : "")}{line}"); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { Fail(e); }
    }

    void Fail(Exception e)
    {
        broken = true;
        try { Console.Error.WriteLine($"slime-depths: could not write the log file {Path} ({e.Message}); playing on without it"); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Lines still buffered could not reach a full disk; the writer is closed all the same.
            if (!broken) Fail(e);
        }
    }
}

sealed class StderrSink : Log.ISink
{
    public bool Quiet;
    public void Write(bool error, string line)
    {
        if (Quiet && !error) return;
        try { Console.Error.WriteLine(error ? "ERROR " + line : line); }
        catch (IOException) { }
    }
}
