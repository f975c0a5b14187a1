namespace SlimeDepths.Engine;

/// <summary>
/// The game's debug log: plain lines and error lines, nothing more. Sinks are pluggable so the
/// desktop program can write to stderr and a file while tests capture lines to assert on them.
/// </summary>
public static class Log
{
    public interface ISink { void Write(bool error, string line); }

    static readonly List<ISink> sinks = new();
    static readonly object gate = new();

    /// <summary>Lines are also kept in memory (bounded) so tests and the in-game console can read them back.</summary>
    public static readonly LogHistory History = new(2048);

    public static void AddSink(ISink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ISink sink) { lock (gate) sinks.Remove(sink); }

    public static void Info(string line) => Write(false, line);
    public static void Error(string line) => Write(true, line);

    public static void Exception(Exception e, string? context = null) =>
        Write(true, (context == null ? "" : context + ": ") + e);

    static void Write(bool error, string line)
    {
        lock (gate)
        {
            History.Add(error, line);
            for (int i = 0; i < sinks.Count; i++)
            {
                try { sinks[i].Write(error, line); }
                catch { /* a broken sink must not take the game down */ }
            }
        }
    }
}

/// <summary>Ring buffer of recent log lines.</summary>
public sealed class LogHistory
{
    readonly (bool error, string line)[] ring;
    int next, count;

    public LogHistory(int capacity) { ring = new (bool, string)[capacity]; }

    internal void Add(bool error, string line)
    {
        ring[next] = (error, line);
        next = (next + 1) % ring.Length;
        if (count < ring.Length) count++;
    }

    public void Clear() { lock (ring) { next = 0; count = 0; } }

    /// <summary>Copy of the kept lines, oldest first.</summary>
    public List<string> Lines()
    {
        var list = new List<string>(count);
        int start = (next - count + ring.Length) % ring.Length;
        for (int i = 0; i < count; i++) list.Add(ring[(start + i) % ring.Length].line);
        return list;
    }

    public bool Contains(string fragment)
    {
        foreach (var l in Lines()) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
