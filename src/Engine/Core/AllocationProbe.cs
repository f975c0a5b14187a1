using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace SlimeDepths.Engine;

/// <summary>
/// Says which code allocated, for the tests that hold steady play to zero bytes a frame. While it
/// is on, the engine charges the bytes allocated inside each behaviour moment, routine step,
/// delayed call, contact message and engine system to that piece of code (nested calls are charged
/// to the innermost one). Off, it costs one test of a flag per call: <see cref="Open"/> and
/// <see cref="Close"/> are inlined into the frame loop's call sites and only the charging itself is
/// a call, so the hundreds of moments a busy frame runs pay nothing for a probe nobody started.
/// </summary>
public static class AllocationProbe
{
    const int MaxDepth = 64;
    static bool on;
    static int depth;
    static readonly long[] start = new long[MaxDepth], nested = new long[MaxDepth];
    static readonly long[] tStart = new long[MaxDepth], tNested = new long[MaxDepth];
    static readonly Dictionary<(Type, string), long> charged = new(), timed = new();
    static bool timing;

    public static bool IsOn => on;

    /// <summary>Starts charging, forgetting earlier results; with <paramref name="withTime"/> the time
    /// spent is charged too (the benchmarks' breakdown of a frame). Call on the thread that runs the frames.</summary>
    public static void Start(bool withTime = false)
    {
        timing = withTime;
        timed.Clear();
        timed.EnsureCapacity(256);
        charged.Clear();
        charged.EnsureCapacity(256); // so that charging allocates nothing of its own
        depth = 0;
        on = true;
    }

    public static void Stop() => on = false;

    /// <summary>Bytes charged to each (type, moment) since <see cref="Start"/>.</summary>
    public static IReadOnlyDictionary<(Type type, string moment), long> Results => charged;

    /// <summary>The charged pieces, most bytes first, one per line ("Enemy.Hurt (routine): 640 B").</summary>
    public static string Report()
    {
        var sb = new StringBuilder();
        foreach (var kv in charged.OrderByDescending(kv => kv.Value))
            sb.Append(kv.Key.Item1.Name).Append('.').Append(kv.Key.Item2).Append(": ").Append(kv.Value).Append(" B\n");
        return sb.Length == 0 ? "(nothing charged: the bytes came from the frame loop itself)" : sb.ToString();
    }

    /// <summary>The time charged to each piece, most first ("Enemy.Update: 12.3 ms"), when started with time.</summary>
    public static string TimeReport(int top = 15)
    {
        var sb = new StringBuilder();
        foreach (var kv in timed.OrderByDescending(kv => kv.Value).Take(top))
            sb.Append(kv.Key.Item1.Name).Append('.').Append(kv.Key.Item2).Append(": ")
              .Append((kv.Value * 1000.0 / System.Diagnostics.Stopwatch.Frequency).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)).Append(" ms\n");
        return sb.ToString();
    }

    /// <summary>Opens a charge; pair with <see cref="Close"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Open()
    {
        if (on) OpenCharge();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void OpenCharge()
    {
        if (depth < MaxDepth)
        {
            start[depth] = GC.GetAllocatedBytesForCurrentThread(); nested[depth] = 0;
            if (timing) { tStart[depth] = System.Diagnostics.Stopwatch.GetTimestamp(); tNested[depth] = 0; }
        }
        depth++;
    }

    /// <summary>Closes the innermost charge and books its own bytes to <paramref name="who"/>'s type.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Close(object who, string moment)
    {
        if (on) CloseCharge(who, moment);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void CloseCharge(object who, string moment)
    {
        if (depth == 0) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        depth--;
        if (depth >= MaxDepth) return;
        long total = now - start[depth], own = total - nested[depth];
        if (depth > 0) nested[depth - 1] += total;
        if (timing && who != null)
        {
            long tt = System.Diagnostics.Stopwatch.GetTimestamp() - tStart[depth];
            if (depth > 0) tNested[depth - 1] += tt;
            ref long tslot = ref CollectionsMarshal.GetValueRefOrAddDefault(timed, (who.GetType(), moment), out _);
            tslot += tt - tNested[depth];
        }
        if (own <= 0 || who == null) return;
        ref long slot = ref CollectionsMarshal.GetValueRefOrAddDefault(charged, (who.GetType(), moment), out _);
        slot += own;
        // The book-keeping may have grown the table: keep that out of every open charge.
        long spent = GC.GetAllocatedBytesForCurrentThread() - now;
        if (spent > 0) for (int i = 0; i < depth && i < MaxDepth; i++) start[i] += spent;
    }
}
