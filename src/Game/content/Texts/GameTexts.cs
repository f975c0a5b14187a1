using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// The game's localisation tables: one "&lt;Language&gt;.txt" per language in content/Texts, copied
/// next to the program (the desktop host also seeds its font atlas from that folder). Loaded once
/// per process; every later world starts in its language with the tables already there.
/// </summary>
public static class GameTexts
{
    static readonly object gate = new();
    static bool loaded;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "Texts");

    public static void Load()
    {
        lock (gate)
        {
            if (loaded) return;
            loaded = true;
            if (Localization.LoadFolder(Folder) == 0) Log.Error("GameTexts: no localisation tables in " + Folder);
        }
    }
}
