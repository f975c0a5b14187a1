using System.Text;

namespace SlimeDepths.Engine;

/// <summary>
/// Measures what steady play allocates on the thread that runs it, for the checks that hold it to
/// zero bytes. The runtime now and then bills a one-off allocation of its own to whichever thread
/// happens to be running (it was seen as 176 B to 12 KB at a random frame, with no collection and
/// no game code to charge it to), at a moment that depends on the machine's load, so no warm-up
/// can wait it out. A one-off lands in one window; a cost of the frames themselves, or anything
/// that recurs at least once per window, lands in every window. So the same run of frames is
/// measured in up to <c>attempts</c> consecutive windows of equal length and the cleanest counts.
/// </summary>
public static class SteadyAllocation
{
    /// <summary>Runs <paramref name="frame"/> (given the frame's index, counting on across
    /// windows) in windows of <paramref name="frames"/> calls until one allocates nothing or
    /// <paramref name="attempts"/> windows were measured. With <paramref name="probe"/> each window
    /// runs under <see cref="AllocationProbe"/>, whose report of the last window is kept.</summary>
    public static AllocationWindows Measure(int frames, Action<int> frame, int attempts = 3, bool probe = false)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames));
        if (attempts <= 0) throw new ArgumentOutOfRangeException(nameof(attempts));
        var bytes = new long[attempts];
        int measured = 0, index = 0;
        string report = "";
        while (measured < attempts)
        {
            if (probe) AllocationProbe.Start();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) frame(index++);
            long grown = GC.GetAllocatedBytesForCurrentThread() - before;
            if (probe) { AllocationProbe.Stop(); report = AllocationProbe.Report(); }
            bytes[measured++] = grown;
            if (grown == 0) break;
        }
        return new AllocationWindows(frames, bytes.AsSpan(0, measured).ToArray(), report);
    }
}

/// <summary>The windows one <see cref="SteadyAllocation.Measure"/> measured.</summary>
public sealed class AllocationWindows
{
    readonly long[] windows;

    internal AllocationWindows(int frames, long[] windows, string probeReport)
    {
        Frames = frames;
        this.windows = windows;
        ProbeReport = probeReport;
    }

    /// <summary>Calls per window.</summary>
    public int Frames { get; }

    /// <summary>Bytes of each window measured, in order; the last one is the cleanest or all were dirty.</summary>
    public IReadOnlyList<long> Windows => windows;

    /// <summary>Bytes of the cleanest window: zero when play allocated nothing in one whole window.</summary>
    public long Bytes
    {
        get { long min = long.MaxValue; foreach (var w in windows) min = Math.Min(min, w); return min; }
    }

    /// <summary>The probe's report of the last window (empty when measured without the probe).</summary>
    public string ProbeReport { get; }

    /// <summary>"1,024 B in 600 frames (windows: 1,024, 1,024, 1,024 B)" and, with the probe, who allocated.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(Bytes.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)).Append(" B in ").Append(Frames).Append(" frames (windows:");
        for (int i = 0; i < windows.Length; i++)
            sb.Append(i == 0 ? " " : ", ").Append(windows[i].ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        sb.Append(" B)");
        if (ProbeReport.Length > 0) sb.Append("; by whom in the last window:\n").Append(ProbeReport);
        return sb.ToString();
    }
}
