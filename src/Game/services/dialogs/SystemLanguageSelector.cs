using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// Picks the interface language from the system's when the game starts: Japanese and Korean
/// systems get their own texts, every other one the Chinese. The system language is the first of
/// LC_ALL, LC_MESSAGES and LANG that is set, as the C library reads it.
/// </summary>
public sealed class SystemLanguageSelector : Behaviour
{
    public const string PrefKey = "Language";
    public const string Japanese = "Japanese", Korean = "Korean", China = "China";

    public Localization localization;

    /// <summary>Where the system language is read from; tests give their own environment.</summary>
    public static Func<string, string> ReadEnvironment = Environment.GetEnvironmentVariable;

    protected override void OnEnable() => SetLanguage(FromSystem());

    /// <summary>Stores the language name and makes it the starting language.</summary>
    public void SetLanguage(string language)
    {
        PlayerPrefs.SetString(PrefKey, language);
        if (localization != null) localization.startingLanguage = language;
        else Localization.language = language;
    }

    /// <summary>The game's language for the system language of the environment.</summary>
    public static string FromSystem()
    {
        string locale = null;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = ReadEnvironment(name);
            if (!string.IsNullOrWhiteSpace(v)) { locale = v.Trim(); break; }
        }
        return ForLocale(locale);
    }

    /// <summary>"ja_JP.UTF-8" and "ja" are Japanese, "ko_KR.UTF-8" Korean, anything else Chinese.</summary>
    public static string ForLocale(string locale)
    {
        if (string.IsNullOrEmpty(locale)) return China;
        int end = locale.IndexOfAny(new[] { '_', '-', '.', '@' });
        var lang = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        return lang switch
        {
            "ja" => Japanese,
            "ko" => Korean,
            _ => China,
        };
    }
}
