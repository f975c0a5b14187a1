using System.Globalization;
using System.Text;
using System.Text.Json;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Storage;

/// <summary>
/// The key-value store the profile lives in: one JSON object in a file, key to int, float or
/// string, readable by a person.
///
/// A save writes a temporary file, flushes it to the disk, renames it over the store file and
/// flushes the folder, then refreshes the backup with the file it replaced; so the store file is
/// always a complete save, and a kill at any moment leaves the newest complete save readable. At
/// start, a store file that does not parse is moved aside and the newest readable copy (an unused
/// temporary file, then the backup) is put back in its place, durably, before anything else writes.
/// A file that cannot be read for another reason (permissions, or a folder, device or pipe in its
/// place) is not damage: it is left alone and the session plays in memory. Values are read across
/// int and float forms when that is exact; anything else is logged with its key and reads as the
/// caller's default. The game never stops or waits for ever on a bad file, a full disk or a folder
/// it may not write.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>Longest string kept: one damaged value must not make every save slow.</summary>
    public const int MaxStringLength = 64 * 1024;
    /// <summary>Longest store file read. A profile is a few kilobytes; a hand-edited one with a
    /// huge value is still read (and its value cut), but nothing reads without end.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;
    /// <summary>Longest key kept: the game's keys are a few dozen characters, and a longer one
    /// would be rewritten by every save.</summary>
    public const int MaxKeyLength = 256;

    readonly Dictionary<string, StoreEntry> values = new(StringComparer.Ordinal);
    readonly List<StoreEntry> sorted = new();
    bool orderChanged;
    bool dirty;
    volatile bool unsavedAfterFailure;
    volatile bool lastSaveFailed;
    string? lastSaveError;
    bool readOnly, readOnlyReported;

    readonly string? file;
    readonly Stack<StoreSnapshot> spare = new();
    /// <summary>The bytes the store file holds now; they become the backup at the next save.</summary>
    StoreSnapshot? onDisk;
    StoreWriter? writer;

    /// <summary>The path the store was opened with.</summary>
    public string? FilePath { get; }
    /// <summary>The file written: <see cref="FilePath"/>, or the target of a link there.</summary>
    public string? TargetPath => file;
    /// <summary>How the store started: "fresh", "loaded", "backup", "reset" or "unreadable".</summary>
    public string Origin { get; private set; } = "fresh";
    /// <summary>Values changed since the last save, or a save that failed and must be made again.</summary>
    public bool Dirty => dirty || unsavedAfterFailure;
    public bool LastSaveFailed => lastSaveFailed;
    /// <summary>The store file exists but could not be read: nothing is written this session.</summary>
    public bool ReadOnly => readOnly;
    /// <summary>Whether saves are written on a thread of their own.</summary>
    public bool WritesInBackground => writer != null;
    /// <summary>Saves that reached the disk since the store was opened.</summary>
    public long SavesWritten => Interlocked.Read(ref savesWritten);
    long savesWritten;

    /// <summary>Goes up with every write, delete and load of a value, so that a caller reading a
    /// key every frame can keep the value it read until the store changes.</summary>
    public long Changes => changes;
    long changes;

    PreferenceStore(string? path, bool background)
    {
        FilePath = path;
        file = path == null ? null : DurableFile.Resolve(path);
        if (path != null && background)
        {
            writer = new StoreWriter(Commit, Release, KeepSpare);
            spare.Push(new StoreSnapshot());
        }
    }

    public static PreferenceStore InMemory() => new(null, false);

    /// <summary>Opens the store kept in <paramref name="path"/>. With <paramref name="background"/>
    /// saves leave the caller at once and are written by a thread of their own; without it each
    /// save is on the disk when <see cref="Save"/> returns (tests, tools).</summary>
    public static PreferenceStore Open(string path, bool background = false)
    {
        var s = new PreferenceStore(path, background);
        s.Load();
        return s;
    }

    string BackupPath => file + ".bak";
    string TempPath => file + ".tmp";

    // ---- loading ------------------------------------------------------------------------------

    void Load()
    {
        if (file == null) return;
        switch (DurableFile.KindOf(file))
        {
            case DurableFile.EntryKind.Missing:
                // No store file: a first start, or a save of an older version cut between its renames.
                if (!Recover()) Origin = "fresh";
                return;
            case DurableFile.EntryKind.Other:
                LeaveAlone("it is not a file but a folder, a device or a pipe");
                return;
        }
        byte[]? bytes;
        try { bytes = DurableFile.ReadAll(file, MaxFileBytes); }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            LeaveAlone(e.Message);
            return;
        }
        string? error = null;
        if (bytes != null && TryParse(bytes, out error))
        {
            Origin = "loaded";
            onDisk = Wrap(bytes);
            return;
        }
        error ??= $"longer than {MaxFileBytes / (1024 * 1024)} MB, which no profile is";
        string aside = DurableFile.AsideName(file, DateTime.Now);
        try { File.Move(file, aside); }
        catch (Exception e) { Log.Error($"Preferences: could not move the damaged file aside: {e.Message}"); }
        Log.Error($"Preferences: {file} could not be read ({error}); moved aside to {aside}");
        if (Recover()) return;
        Origin = "reset";
        Log.Error("Preferences: starting with an empty store");
    }

    /// <summary>The store file exists but cannot be read: that is not damage, so it is neither
    /// moved nor replaced by an older copy, and nothing is written this session.</summary>
    void LeaveAlone(string why)
    {
        readOnly = true;
        Origin = "unreadable";
        Log.Error($"Preferences: {file} could not be read ({why}). It is not damaged, so it is left as it is; this session plays in memory and saves nothing");
    }

    /// <summary>Reads the newest readable copy (a temporary file left by a cut save, then the
    /// backup) and puts it back as the store file before anything else can write.</summary>
    bool Recover()
    {
        foreach (var candidate in new[] { TempPath, BackupPath })
        {
            var kind = DurableFile.KindOf(candidate);
            if (kind == DurableFile.EntryKind.Missing) continue;
            if (kind == DurableFile.EntryKind.Other)
            {
                Log.Error($"Preferences: the copy {candidate} is not a file (a folder, a device or a pipe); not used");
                continue;
            }
            byte[]? bytes;
            try { bytes = DurableFile.ReadAll(candidate, MaxFileBytes); }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException)
            {
                Log.Error($"Preferences: the copy {candidate} could not be read ({e.Message})");
                continue;
            }
            string? error = $"longer than {MaxFileBytes / (1024 * 1024)} MB";
            if (bytes == null || !TryParse(bytes, out error))
            {
                Log.Info($"Preferences: the copy {candidate} is not complete ({error}); not used");
                continue;
            }
            Origin = "backup";
            Log.Error($"Preferences: restored from the last good copy {candidate}");
            try
            {
                if (candidate == TempPath) DurableFile.Sync(TempPath);
                else DurableFile.Write(TempPath, bytes, bytes.Length, DurableFile.RecoverSteps);
                DurableFile.Replace(TempPath, file!, DurableFile.RecoverSteps);
                onDisk = Wrap(bytes);
            }
            catch (Exception e)
            {
                // Playing on with the values read; the next save writes them again.
                Log.Error($"Preferences: could not put {file} back ({e.Message}); playing on with the values in memory");
                dirty = true;
            }
            return true;
        }
        return false;
    }

    static StoreSnapshot Wrap(byte[] bytes) => new(bytes);

    bool TryParse(byte[] bytes, out string? error)
    {
        error = null;
        var read = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(Utf8Text(bytes), HandEdited);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name.Length > MaxKeyLength)
                {
                    Log.Error($"Preferences: a key of {p.Name.Length} characters ('{Shown(p.Name)}') is no key of the game; dropped");
                    continue;
                }
                var e = new StoreEntry(p.Name);
                var v = p.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.String:
                        e.kind = StoreEntry.Kind.String;
                        e.s = Capped(p.Name, v.GetString()!);
                        break;
                    case JsonValueKind.Number:
                        string raw = v.GetRawText();
                        bool writtenAsFloat = raw.AsSpan().IndexOfAny('.', 'e', 'E') >= 0;
                        if (!writtenAsFloat && v.TryGetInt32(out int iv)) { e.kind = StoreEntry.Kind.Int; e.i = iv; }
                        else if (v.TryGetDouble(out double dv) && double.IsFinite(dv)) { e.kind = StoreEntry.Kind.Float; e.d = dv; }
                        else { e.kind = StoreEntry.Kind.Raw; e.s = raw; }
                        break;
                    default:
                        // true, null, arrays and objects are kept as they are, but read as defaults.
                        string rawValue = v.GetRawText();
                        if (rawValue.Length > MaxStringLength)
                        {
                            Log.Error($"Preferences: '{Shown(p.Name)}' holds a {v.ValueKind} of {rawValue.Length} characters; dropped");
                            continue;
                        }
                        e.kind = StoreEntry.Kind.Raw;
                        e.s = rawValue;
                        break;
                }
                read[p.Name] = e;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
        values.Clear();
        foreach (var kv in read) values[kv.Key] = kv.Value;
        orderChanged = true;
        changes++;
        return true;
    }

    /// <summary>What hand-edited files may hold besides strict JSON: a comma after the last value
    /// and comments. Neither can make a cut file look whole, whose closing brace is missing.</summary>
    static readonly JsonDocumentOptions HandEdited = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The document as UTF-8. A byte-order mark is how some editors save a file and is not
    /// part of the document; one of UTF-16 says the file was saved in that encoding.</summary>
    static ReadOnlyMemory<byte> Utf8Text(byte[] bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) return bytes.AsMemory(3);
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE) return Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2));
        if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF) return Encoding.UTF8.GetBytes(Encoding.BigEndianUnicode.GetString(bytes, 2, bytes.Length - 2));
        return bytes;
    }

    /// <summary>A key or value from the file as a log line may show it (no control characters).</summary>
    static string Shown(string text) => PrintableText.Escape(text, 80);

    static string Capped(string key, string value)
    {
        if (value == null || value.Length <= MaxStringLength) return value ?? "";
        int keep = MaxStringLength;
        if (char.IsHighSurrogate(value[keep - 1])) keep--;
        Log.Error($"Preferences: '{Shown(key)}' holds a string of {value.Length} characters; cut to {keep}");
        return value[..keep];
    }

    // ---- values -------------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out int v, defaultValue) ? v : defaultValue;

    /// <summary>Reads an int: an int value, or a float value that is a whole number within the
    /// int range. A value of any other form is logged and gives false.</summary>
    public bool TryGetInt(string key, out int value, int defaultValue = 0)
    {
        value = defaultValue;
        if (key == null || !values.TryGetValue(key, out var e)) return false;
        switch (e.kind)
        {
            case StoreEntry.Kind.Int: value = e.i; return true;
            case StoreEntry.Kind.Float when e.d >= int.MinValue && e.d <= int.MaxValue && Math.Floor(e.d) == e.d:
                value = (int)e.d;
                return true;
        }
        Unreadable(e, "a whole number", defaultValue.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>Reads a float: a float value, or an int value. Anything else, and a number beyond
    /// the float range, is logged and reads as the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (key == null || !values.TryGetValue(key, out var e)) return defaultValue;
        switch (e.kind)
        {
            case StoreEntry.Kind.Int: return e.i;
            case StoreEntry.Kind.Float when float.IsFinite((float)e.d): return (float)e.d;
        }
        Unreadable(e, "a number", defaultValue.ToString("R", CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public string? GetString(string key, string defaultValue = "")
    {
        if (key == null || !values.TryGetValue(key, out var e)) return defaultValue;
        if (e.kind == StoreEntry.Kind.String) return e.s;
        Unreadable(e, "a text", "\"" + defaultValue + "\"");
        return defaultValue;
    }

    void Unreadable(StoreEntry e, string wanted, string replacement)
    {
        if (e.reported) return;
        e.reported = true;
        Log.Error($"Preferences: '{Shown(e.Key)}' holds {Describe(e)} where {wanted} was expected; using {replacement}");
    }

    static string Describe(StoreEntry e)
    {
        string? text = e.kind switch
        {
            StoreEntry.Kind.Int => e.i.ToString(CultureInfo.InvariantCulture),
            StoreEntry.Kind.Float => e.d.ToString("R", CultureInfo.InvariantCulture),
            StoreEntry.Kind.String => JsonSerializer.Serialize(e.s, StoreJson.Default.String),
            _ => e.s,
        };
        return text!.Length > 60 ? text[..60] + "…" : text;
    }

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        var e = Entry(key);
        if (e == null) return;
        e.kind = StoreEntry.Kind.Int;
        e.i = value;
    }

    public void SetFloat(string key, float value)
    {
        var e = Entry(key);
        if (e == null) return;
        e.kind = StoreEntry.Kind.Float;
        e.d = value;
        e.single = true;
    }

    public void SetString(string key, string value)
    {
        var e = Entry(key);
        if (e == null) return;
        value = Capped(key, value);
        if (e.kind != StoreEntry.Kind.String || !ReferenceEquals(e.s, value)) e.json = null;
        e.kind = StoreEntry.Kind.String;
        e.s = value;
    }

    StoreEntry? Entry(string key)
    {
        if (key == null) return null;
        if (!values.TryGetValue(key, out var e))
        {
            e = new StoreEntry(key);
            values[key] = e;
            orderChanged = true;
        }
        else if (e.kind == StoreEntry.Kind.Raw) e.json = null;
        e.reported = false;
        dirty = true;
        changes++;
        return e;
    }

    public void DeleteKey(string key)
    {
        if (key != null && values.Remove(key)) { dirty = true; orderChanged = true; changes++; }
    }

    public void DeleteAll() { values.Clear(); dirty = true; orderChanged = true; changes++; }
    public IEnumerable<string> Keys => values.Keys;

    // ---- saving -------------------------------------------------------------------------------

    List<StoreEntry> Sorted()
    {
        if (!orderChanged) return sorted;
        sorted.Clear();
        foreach (var e in values.Values) sorted.Add(e);
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        orderChanged = false;
        return sorted;
    }

    /// <summary>Text of the store as it would be saved (sorted keys, one per line).</summary>
    public string ToJson()
    {
        var snap = new StoreSnapshot();
        snap.Fill(Sorted());
        return Encoding.UTF8.GetString(snap.Data, 0, snap.Length);
    }

    /// <summary>Saves the values as they are now. In the background mode the write happens
    /// later, in order, and later changes do not join it; failures are logged then and the store
    /// keeps working in memory. Returns false when the save is known to have failed.</summary>
    public bool Save()
    {
        if (file == null) { dirty = false; return true; }
        if (readOnly)
        {
            if (!readOnlyReported) Log.Error($"Preferences: not saving to {file}, which could not be read at start; playing on with the values in memory");
            readOnlyReported = true;
            lastSaveFailed = true;
            dirty = false;
            return false;
        }
        // A save still waiting is filled again rather than given up for a fresh buffer.
        var snap = writer?.TakeBack() ?? Take();
        snap.Fill(Sorted());
        if (snap.Data.Length > capacity) capacity = snap.Data.Length;
        dirty = false;
        if (writer == null) { Commit(snap); return !lastSaveFailed; }
        writer.Enqueue(snap);
        return !lastSaveFailed;
    }

    /// <summary>Waits until every save made so far is on the disk (at once without a writer thread).</summary>
    public void Flush() => writer?.Flush();

    /// <summary>Copies the store file aside as a damaged copy (before the game replaces values it
    /// could not read), and says where. Returns the copy's path, or null when there is none.</summary>
    public string? KeepCopyAside(string reason)
    {
        if (file == null || readOnly) return null;
        Flush();
        if (!File.Exists(file)) return null;
        string aside = DurableFile.AsideName(file, DateTime.Now);
        try
        {
            File.Copy(file, aside);
            DurableFile.Sync(aside);
            Log.Error($"Preferences: kept a copy of {file} as {aside} ({reason})");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not keep a copy of {file} ({e.Message})");
            return null;
        }
    }

    StoreSnapshot Take()
    {
        lock (spare) return spare.Count > 0 ? spare.Pop() : new StoreSnapshot();
    }

    /// <summary>Largest buffer a save has needed: spares smaller than it would grow in the game's
    /// frame, so they are dropped (the file as loaded, a buffer from before the profile grew).</summary>
    volatile int capacity = StoreSnapshot.InitialCapacity;

    void Release(StoreSnapshot s)
    {
        if (s.Data.Length < capacity) return;
        lock (spare) spare.Push(s);
    }

    /// <summary>On the writer's thread: one spare buffer as large as the saves need is left for
    /// the game's next save, which then never makes one in its frame however long a write takes.</summary>
    void KeepSpare()
    {
        int need = capacity;
        lock (spare)
        {
            foreach (var s in spare) if (s.Data.Length >= need) return;
        }
        var made = new StoreSnapshot(need);
        lock (spare) spare.Push(made);
    }

    /// <summary>Puts one save on the disk: temporary file, flush, rename over the store file,
    /// flush of the folder; then the file it replaced becomes the backup.</summary>
    void Commit(StoreSnapshot snap)
    {
        try
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
            DurableFile.Write(TempPath, snap.Data, snap.Length, DurableFile.SaveSteps);
            DurableFile.Replace(TempPath, file!, DurableFile.SaveSteps);
        }
        catch (Exception e)
        {
            Release(snap);
            string msg = e.GetType().Name + ": " + e.Message;
            if (msg != lastSaveError) Log.Error($"Preferences: could not save {file} ({msg}); playing on with the values in memory");
            lastSaveError = msg;
            lastSaveFailed = true;
            unsavedAfterFailure = true;
            return;
        }
        var replaced = onDisk;
        onDisk = snap;
        Interlocked.Increment(ref savesWritten);
        if (lastSaveFailed) Log.Info($"Preferences: saving works again ({file})");
        lastSaveFailed = false;
        lastSaveError = null;
        unsavedAfterFailure = false;
        if (replaced == null) return;
        try { DurableFile.Write(BackupPath, replaced.Data, replaced.Length, DurableFile.BackupSteps); }
        catch (Exception e) { Log.Error($"Preferences: could not refresh the backup {BackupPath} ({e.Message})"); }
        Release(replaced);
    }

    /// <summary>Writes what is still waiting and ends the writer thread.</summary>
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
