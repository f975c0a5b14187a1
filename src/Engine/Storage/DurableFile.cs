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

    /// <summary>Writes <paramref name="length"/> bytes to a new file at <paramref name="path"/>
    /// and flushes them to the disk. Whatever had the name before is removed first: a cut copy,
    /// or something that is not ours to write into (a pipe would keep the write waiting for ever,
    /// a link would be renamed into the store's place).</summary>
    public static void Write(string path, byte[] data, int length, Steps steps)
    {
        File.Delete(path);
        using SafeFileHandle h = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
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
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(to))!, steps.FolderSynced);
    }

    /// <summary>What a path names once links are followed.</summary>
    public enum EntryKind { Missing, File, Other }

    /// <summary>Whether <paramref name="path"/> is missing, a regular file, or something a store
    /// must neither read nor replace: a folder, a device (one linked in place of a save reads
    /// without end) or a pipe (reading it waits for ever).</summary>
    public static unsafe EntryKind KindOf(string path)
    {
        if (Directory.Exists(path)) return EntryKind.Other;
        if (!File.Exists(path)) return EntryKind.Missing;
        if (!OperatingSystem.IsLinux()) return EntryKind.File;
        // statx has one layout on every Linux machine; the file type is in the top bits of stx_mode.
        byte* buffer = stackalloc byte[StatxSize];
        int result;
        try { result = statx(AtCurrentFolder, path, 0, StatxType, buffer); }
        catch (DllNotFoundException) { return EntryKind.File; }
        catch (EntryPointNotFoundException) { return EntryKind.File; }
        if (result != 0) return EntryKind.File; // could not tell: reading it says what is wrong
        int type = *(ushort*)(buffer + StatxModeOffset) & 0xF000;
        return type == 0x8000 ? EntryKind.File : EntryKind.Other;
    }

    const int AtCurrentFolder = -100, StatxType = 1, StatxSize = 256, StatxModeOffset = 28;

    /// <summary>Reads a whole regular file of at most <paramref name="limit"/> bytes: the bytes,
    /// or null when the file is longer than that (nothing is read then).</summary>
    public static byte[]? ReadAll(string path, long limit)
    {
        using SafeFileHandle h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long length = RandomAccess.GetLength(h);
        if (length > limit) return null;
        var bytes = new byte[length];
        int at = 0;
        while (at < bytes.Length)
        {
            int n = RandomAccess.Read(h, bytes.AsSpan(at), at);
            if (n <= 0) return bytes[..at]; // cut shorter while it was read
            at += n;
        }
        return bytes;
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
    /// allows it; elsewhere the rename is as durable as the system makes it. The step is told
    /// once the flush has returned, so a save that skipped it would be seen to.</summary>
    public static void SyncFolder(string dir, string? step = null)
    {
        if (!string.IsNullOrEmpty(dir) && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) FlushFolder(dir);
        if (step != null) Step(step);
    }

    static void FlushFolder(string dir)
    {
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

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
