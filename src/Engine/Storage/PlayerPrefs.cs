using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Engine;

/// <summary>The game's view of the preference store of the running world.</summary>
public static class PlayerPrefs
{
    public static PreferenceStore Store { get; internal set; } = PreferenceStore.InMemory();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    /// <summary>False when the key is missing or holds something that is not a whole number.</summary>
    public static bool TryGetInt(string key, out int value) => Store.TryGetInt(key, out value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string? GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>Saves what changed. The values are taken now; the write may finish later.</summary>
    public static void Save() { if (Store.Dirty) Store.Save(); }
    /// <summary>Keeps a copy of the store file aside as damaged before the game replaces what it could not read.</summary>
    public static string? KeepCopyAside(string reason) => Store.KeepCopyAside(reason);
    /// <summary>Waits until every save made so far is on the disk.</summary>
    public static void Flush() => Store.Flush();
}
