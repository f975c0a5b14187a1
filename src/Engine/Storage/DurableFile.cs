using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SlimeDepths.Engine.Storage;

/// <summary>
/// The few file operations a save is made of, each one durable before the next begins: write a
/// file and flush it to the disk, rename it into place, flush the folder so the rename itself
/// survives a power cut. <see cref="Checkpoint"/> is told the name of every step so that the kill
/// tests can stop the process between any two of them.
/// </summary>
public static partial class DurableFile
{
    /// <summary>Bytes written between two checkpoints: a kill between them leaves a file cut at a
    /// multiple of this, as a kill during a real write would.</summary>
    public const int ChunkSize = 4096;

    /// <summary>Called with the name of each step of a save or a recovery ("tmp-open",
    /// "tmp-chunk", "tmp-synced", "renamed", "folder-synced", "bak-...", "recover:..."). Normally
    /// empty; the kill tests set it from outside the process to stop it at a chosen step.</summary>
    public static Action<string>? Checkpoint;

    /// <summary>The names one kind of write reports, built once so reporting costs nothing.</summary>
    public sealed class Steps
    {
        public readonly string Open, Chunk, Synced, Renamed, FolderSynced;

        public Steps(string prefix, string file)
        {
            Open = prefix + file + "-open";
            Chunk = prefix + file + "-chunk";
            Synced = prefix + file + "-synced";
            Renamed = prefix + "renamed";
            FolderSynced = prefix + "folder-synced";
        }
    }

    public static readonly Steps SaveSteps = new("", "tmp"), BackupSteps = new("", "bak"), RecoverSteps = new("recover:", "tmp");

    static void Step(string name) => Checkpoint?.Invoke(name);

    /// <summary>Writes <paramref name="length"/> bytes to <paramref name="path"/> (created or
    /// truncated) and flushes them to the disk.</summary>
    public static void Write(string path, byte[] data, int length, Steps steps)
    {
        using SafeFileHandle h = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Step(steps.Open);
        long at = 0;
        while (at < length)
        {
            int n = (int)Math.Min(ChunkSize, length - at);
            RandomAccess.Write(h, new ReadOnlySpan<byte>(data, (int)at, n), at);
            at += n;
            Step(steps.Chunk);
        }
        RandomAccess.FlushToDisk(h);
        Step(steps.Synced);
    }

    /// <summary>Flushes a file that is already written (one left by an earlier run) to the disk.</summary>
    public static void Sync(string path)
    {
        using SafeFileHandle h = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        RandomAccess.FlushToDisk(h);
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step (the old
    /// <paramref name="to"/>, if any, is replaced, never missing) and flushes the folder.</summary>
    public static void Replace(string from, string to, Steps steps)
    {
        File.Move(from, to, overwrite: true);
        Step(steps.Renamed);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(to))!);
        Step(steps.FolderSynced);
    }

    /// <summary>A name beside <paramref name="path"/> for a damaged copy, unique even when two
    /// are put aside in the same second.</summary>
    public static string AsideName(string path, DateTime now)
    {
        string stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        if (!File.Exists(stem)) return stem;
        for (int i = 2; ; i++)
        {
            string candidate = stem + "-" + i.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(candidate)) return candidate;
        }
    }

    /// <summary>The file a path finally names: a symbolic link is followed to its target (which
    /// may not exist yet), so saves write through the link instead of replacing it.</summary>
    public static string Resolve(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target?.FullName ?? path;
        }
        catch (IOException) { return path; }
        catch (UnauthorizedAccessException) { return path; }
    }

    /// <summary>Flushes a folder's entries (renames, new files) to the disk where the system
    /// allows it; elsewhere the rename is as durable as the system makes it.</summary>
    public static void SyncFolder(string dir)
    {
        if (string.IsNullOrEmpty(dir) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        int fd;
        try { fd = open(dir, 0); }
        catch (DllNotFoundException) { return; }
        catch (EntryPointNotFoundException) { return; }
        if (fd < 0) throw new IOException($"could not open the folder {dir} to flush it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (fsync(fd) != 0) throw new IOException($"could not flush the folder {dir} (errno {Marshal.GetLastPInvokeError()})");
        }
        finally { _ = close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
