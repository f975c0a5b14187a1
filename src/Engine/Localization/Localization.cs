using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine;

/// <summary>
/// Texts by key, one table per language, and the language the game shows. Labels name their texts
/// by key (<see cref="UI.UILocalize"/>) and follow language changes.
/// </summary>
/// <remarks>
/// Tables are plain text, one file per language named "&lt;Language&gt;.txt" (e.g. "China.txt"), UTF-8:
/// <code>
/// # a comment line
/// Boss_001_Name = 史莱姆王
/// Event_01_03 = 第一行\n第二行
/// </code>
/// One "key = text" per line, split at the first '='; key and text are trimmed; "\n" in a text is a
/// line break, "\t" a tab and "\\" a backslash. Blank lines and lines starting with '#' are skipped.
/// Each world starts in its options' language ("China" unless told otherwise). The class is also
/// the scene's localisation component, so a scene object can hold it and set the starting language.
/// </remarks>
public sealed class Localization : Component
{
    public const string DefaultLanguage = "China";

    static readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    static string language_ = DefaultLanguage;
    static Dictionary<string, string>? current;

    /// <summary>Raised when the language changes or the current language's table is (re)loaded.</summary>
    public static event Action? languageChanged;

#pragma warning disable CA2255 // the engine's own start-up hook: every new world starts in its chosen language
    [ModuleInitializer]
    internal static void FollowWorlds() => World.Created += StartWorld;
#pragma warning restore CA2255

    static void StartWorld(World w)
    {
        language_ = string.IsNullOrEmpty(w.Options.Language) ? DefaultLanguage : w.Options.Language;
        tables.TryGetValue(language_, out current);
        reported.Clear();
    }

    /// <summary>The language shown; setting it refreshes every localised label.</summary>
    public static string language
    {
        get => language_;
        set
        {
            if (string.IsNullOrEmpty(value) || value == language_) return;
            language_ = value;
            reported.Clear();
            if (!tables.TryGetValue(value, out current)) Log.Info($"Localization: no texts loaded for language {value}");
            Log.Info($"Language: {value}");
            RaiseChanged();
        }
    }

    /// <summary>The scene component's view of <see cref="language"/>, for the object that picks the language at start.</summary>
    public string startingLanguage { get => language; set => language = value; }

    /// <summary>Languages with a loaded table.</summary>
    public static IReadOnlyCollection<string> knownLanguages => tables.Keys;

    public static bool HasLanguage(string name) => name != null && tables.ContainsKey(name);

    /// <summary>The text of <paramref name="key"/> in the current language; a key with no text gives
    /// the key itself, and the miss is logged once per key and language.</summary>
    public static string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? "";
        if (current != null && current.TryGetValue(key, out var text)) return text;
        if (reported.Add(key)) Log.Error("Localization key not found: " + key);
        return key;
    }

    public static bool Exists(string key) => key != null && current != null && current.ContainsKey(key);

    public static bool TryGet(string? key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        text = null;
        return key != null && current != null && current.TryGetValue(key, out text);
    }

    /// <summary>Loads every "&lt;Language&gt;.txt" in a folder; returns how many languages were read.</summary>
    public static int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) { Log.Error($"Localization folder not found: {folder}"); return 0; }
        var files = Directory.GetFiles(folder, "*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        int n = 0;
        foreach (var f in files)
        {
            string text;
            try { text = File.ReadAllText(f); }
            catch (Exception e) { Log.Error($"Localization file {f} could not be read: {e.Message}"); continue; }
            LoadLanguage(Path.GetFileNameWithoutExtension(f), text, Path.GetFileName(f));
            n++;
        }
        return n;
    }

    /// <summary>Replaces the table of <paramref name="languageName"/> with the entries of a table text;
    /// returns how many entries it holds. Bad lines are logged and skipped.</summary>
    public static int LoadLanguage(string languageName, string tableText, string? sourceName = null)
    {
        var table = LocalizationTable.Parse(tableText, sourceName ?? languageName + ".txt");
        tables[languageName] = table;
        if (languageName == language_)
        {
            current = table;
            reported.Clear();
            RaiseChanged();
        }
        return table.Count;
    }

    /// <summary>Sets one text (the game's fixed texts, tests).</summary>
    public static void Set(string languageName, string key, string text)
    {
        if (!tables.TryGetValue(languageName, out var table)) tables[languageName] = table = new Dictionary<string, string>(StringComparer.Ordinal);
        table[key] = text;
        if (languageName == language_) current = table;
    }

    /// <summary>Forgets every table.</summary>
    public static void Clear()
    {
        tables.Clear();
        current = null;
        reported.Clear();
    }

    static void RaiseChanged()
    {
        try { languageChanged?.Invoke(); }
        catch (Exception e) { World.ReportException(e, "Localization.languageChanged"); }
    }
}

/// <summary>Reads the "key = text" table format of <see cref="Localization"/>.</summary>
internal static class LocalizationTable
{
    public static Dictionary<string, string> Parse(string text, string source)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return table;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = (lineNo == 1 ? raw.TrimStart('\uFEFF') : raw).Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                Log.Error($"Localization {source}:{lineNo}: expected 'key = text'");
                continue;
            }
            var key = line[..eq].Trim();
            if (key.Length == 0) { Log.Error($"Localization {source}:{lineNo}: empty key"); continue; }
            if (table.ContainsKey(key)) Log.Error($"Localization {source}:{lineNo}: key {key} given twice; the later text is used");
            table[key] = Unescape(line[(eq + 1)..].Trim());
        }
        return table;
    }

    static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\\' && i + 1 < s.Length)
            {
                char n = s[i + 1];
                if (n == 'n') { sb.Append('\n'); i++; continue; }
                if (n == 't') { sb.Append('\t'); i++; continue; }
                if (n == '\\') { sb.Append('\\'); i++; continue; }
            }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
