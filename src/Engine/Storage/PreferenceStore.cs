using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SlimeDepths.Engine.Storage;

/// <summary>
/// The key-value store the profile lives in: one JSON object in a file, key to int, float or
/// string, readable by a person. Saves write a temporary file, flush it to disk and rename it
/// over the old one, keeping the previous good copy as a backup, so a crash or a kill during a
/// save leaves a readable store. A file that does not parse is moved aside, logged, and the last
/// good copy (or an empty store) is used; the game never stops on a bad file.
/// </summary>
public sealed class PreferenceStore
{
    enum Kind : byte { Int, Float, String }

    struct Value
    {
        public Kind kind;
        public int i;
        public float f;
        public string s;
    }

    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    public string FilePath { get; }
    public bool Dirty { get; private set; }
    public bool LastSaveFailed { get; private set; }
    /// <summary>How the store started: "fresh", "loaded", "backup" or "reset".</summary>
    public string Origin { get; private set; } = "fresh";
    string lastSaveError;

    PreferenceStore(string path) { FilePath = path; }

    public static PreferenceStore InMemory() => new(null);

    public static PreferenceStore Open(string path)
    {
        var s = new PreferenceStore(path);
        s.Load();
        return s;
    }

    string BackupPath => FilePath + ".bak";
    string TempPath => FilePath + ".tmp";

    void Load()
    {
        if (FilePath == null) return;
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, out var error)) { Origin = "loaded"; return; }
            string aside = FilePath + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (Exception e) { Log.Error($"Preferences: could not move the damaged file aside: {e.Message}"); }
            Log.Error($"Preferences: {FilePath} could not be read ({error}); moved aside to {aside}");
            if (TryBackups()) return;
            Origin = "reset";
            Log.Error("Preferences: starting with an empty store");
            return;
        }
        // No main file: a save may have been cut between its two renames.
        if (TryBackups()) return;
        Origin = "fresh";
    }

    bool TryBackups()
    {
        foreach (var p in new[] { TempPath, BackupPath })
        {
            if (!File.Exists(p)) continue;
            if (TryRead(p, out _))
            {
                Origin = "backup";
                Log.Error($"Preferences: restored from the last good copy {p}");
                Dirty = true;
                return true;
            }
        }
        return false;
    }

    bool TryRead(string path, out string error)
    {
        error = null;
        values.Clear();
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.String:
                        values[p.Name] = new Value { kind = Kind.String, s = v.GetString() };
                        break;
                    case JsonValueKind.Number:
                        string raw = v.GetRawText();
                        bool isFloat = raw.IndexOfAny(new[] { '.', 'e', 'E' }) >= 0;
                        if (!isFloat && v.TryGetInt32(out int iv)) values[p.Name] = new Value { kind = Kind.Int, i = iv };
                        else values[p.Name] = new Value { kind = Kind.Float, f = (float)v.GetDouble() };
                        break;
                    default:
                        Log.Error($"Preferences: key '{p.Name}' has an unsupported value ({v.ValueKind}); ignored");
                        break;
                }
            }
            return true;
        }
        catch (Exception e)
        {
            values.Clear();
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) ? v.kind == Kind.Float ? v.f : defaultValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, new Value { kind = Kind.Int, i = value });
    public void SetFloat(string key, float value) => Put(key, new Value { kind = Kind.Float, f = value });
    public void SetString(string key, string value) => Put(key, new Value { kind = Kind.String, s = value ?? "" });

    void Put(string key, Value v)
    {
        if (key == null) return;
        values[key] = v;
        Dirty = true;
    }

    public void DeleteKey(string key) { if (values.Remove(key)) Dirty = true; }
    public void DeleteAll() { values.Clear(); Dirty = true; }
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Text of the store as it would be saved (sorted keys, one per line).</summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{\n");
        bool first = true;
        foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var v = values[key];
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ");
            switch (v.kind)
            {
                case Kind.Int: sb.Append(v.i.ToString(CultureInfo.InvariantCulture)); break;
                case Kind.Float:
                    float f = float.IsFinite(v.f) ? v.f : 0f;
                    string t = f.ToString("R", CultureInfo.InvariantCulture);
                    if (t.IndexOfAny(new[] { '.', 'E', 'e' }) < 0) t += ".0";
                    sb.Append(t);
                    break;
                default: sb.Append(JsonSerializer.Serialize(v.s)); break;
            }
        }
        sb.Append(first ? "}\n" : "\n}\n");
        return sb.ToString();
    }

    /// <summary>Writes the store to its file. Failures are logged and the store keeps working in memory.</summary>
    public bool Save()
    {
        if (FilePath == null) { Dirty = false; return true; }
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Encoding.UTF8.GetBytes(ToJson());
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
            {
                // The current file parsed when we loaded it or was written by us: keep it as the last good copy.
                File.Move(FilePath, BackupPath, overwrite: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            Dirty = false;
            if (LastSaveFailed) Log.Info($"Preferences: saving works again ({FilePath})");
            LastSaveFailed = false;
            lastSaveError = null;
            return true;
        }
        catch (Exception e)
        {
            string msg = e.GetType().Name + ": " + e.Message;
            if (msg != lastSaveError) Log.Error($"Preferences: could not save {FilePath} ({msg}); playing on with the values in memory");
            lastSaveError = msg;
            LastSaveFailed = true;
            return false;
        }
    }
}
