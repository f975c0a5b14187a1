using SlimeDepths.Engine;

namespace SlimeDepths.Desktop;

/// <summary>Log lines to stderr and to a file in the data folder; the previous run's log is kept as .1.</summary>
sealed class LogFile : Log.ISink, IDisposable
{
    readonly StreamWriter file;
    public string Path { get; }

    LogFile(string path, StreamWriter w) { Path = path; file = w; }

    public static LogFile Open(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            string path = System.IO.Path.Combine(dir, "slime-depths.log");
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            var w = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            return new LogFile(path, w);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"slime-depths: cannot write the log file in {dir}: {e.Message}");
            return null;
        }
    }

    public void Write(bool error, string line)
    {
        string stamped = $"{DateTime.Now:HH:mm:ss.fff} {(error ? "ERROR " : "")}{line}";
        file.WriteLine(stamped);
    }

    public void Dispose() => file.Dispose();
}

sealed class StderrSink : Log.ISink
{
    public bool Quiet;
    public void Write(bool error, string line)
    {
        if (Quiet && !error) return;
        Console.Error.WriteLine(error ? "ERROR " + line : line);
    }
}
