/*
 * Compares the Chinese, Japanese and Korean tables as they lie in GameTexts.Folder. Table() reads
 * one of them and fails on any malformed or repeated line, so the tests can rely on clean keys.
 * One test then matches the keys and texts with the Chinese table, and the other looks at the
 * characters used.
 */
namespace SlimeDepths.Game.Tests;

/// <summary>The localisation tables as shipped: every text the game has in Chinese also exists in
/// Japanese and Korean, written for that language.</summary>
public class TextTableTests
{
    /// <summary>
    /// Stricter than a plain read: a line that is neither blank nor a '#' comment must have a key
    /// before its first '=', and a key may appear only once.
    /// </summary>
    static Dictionary<string, string> Table(string language)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in File.ReadAllLines(Path.Combine(GameTexts.Folder, language + ".txt")))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            Assert.True(eq > 0, $"{language}.txt: '{line}' is not 'key = text'");
            Assert.True(table.TryAdd(line[..eq].Trim(), line[(eq + 1)..].Trim()), $"{language}.txt: {line[..eq].Trim()} given twice");
        }
        return table;
    }

    /// <summary>
    /// The range of ready-made Hangul syllables; single jamo letters do not count.
    /// </summary>
    static bool HasHangul(string s) => s.Any(c => c is >= '\uAC00' and <= '\uD7A3');
    /// <summary>
    /// The range runs through Hiragana and Katakana. Kanji lie outside it, so a text of Kanji alone
    /// counts as having no kana.
    /// </summary>
    static bool HasKana(string s) => s.Any(c => c is >= '\u3041' and <= '\u30FF');

    [Theory]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void Every_chinese_key_has_a_text_of_its_own_in_the_language_and_no_key_is_extra(string language)
    {
        var china = Table("China");
        var other = Table(language);
        var missing = china.Keys.Where(k => !other.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"{language}.txt lacks: {string.Join(", ", missing)}");
        var extra = other.Keys.Where(k => !china.ContainsKey(k)).ToList();
        Assert.True(extra.Count == 0, $"{language}.txt has keys the game does not: {string.Join(", ", extra)}");
        // The lookup below cannot fail for want of a key, because missing keys have already ended
        // the test.
        foreach (var (key, zh) in china)
        {
            var text = other[key];
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language} {key} is empty");
            // An exact match with the Chinese text is taken as untranslated, so even a short word
            // written alike in both languages fails.
            Assert.True(text != zh, $"{language} {key} is the Chinese text");
        }
    }

    [Fact]
    public void The_tables_are_written_in_their_scripts()
    {
        // Most Japanese texts use kana and every Korean one Hangul; a table in the wrong script would not.
        var ja = Table("Japanese").Values.ToList();
        var ko = Table("Korean").Values.ToList();
        // Whole-number arithmetic: of 105 texts, 945 / 10 gives 94, so at least 95 need kana. The
        // rest leaves room for texts of Kanji or digits only.
        Assert.True(ja.Count(HasKana) > ja.Count * 9 / 10, "the Japanese table is mostly without kana");
        Assert.DoesNotContain(ja, HasHangul);
        // A text without Hangul passes only if all its characters lie below 0x3000, which lets
        // through numbers and Latin letters but not Chinese ones.
        Assert.All(ko, t => Assert.True(HasHangul(t) || t.All(c => c < 0x3000), $"Korean text without Hangul: {t}"));
        Assert.DoesNotContain(ko, HasKana);
    }
}
