/*
 * Covers reading language texts, looking them up and refreshing labels when the language changes.
 * Localization is static, so its texts, its language and its change event are shared by all tests
 * here; Start clears the texts, makes a host and loads two small languages. A lookup that finds
 * nothing returns the key itself and logs it. UILocalize ties a label to a key and keeps its text
 * in step with the current language.
 */
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Engine.Tests;

public class LocalizationTests
{
    const string China = @"# 中文
Boss_001_Name = 史莱姆王
  Left_T=左
Event_01_01 = 第一行\n第二行
Path = C:\\saves\\slot
Formula = a = b
not a line
";

    static HeadlessHost Start()
    {
        Localization.Clear();
        var host = new HeadlessHost();
        Localization.LoadLanguage("China", China);
        Localization.LoadLanguage("English", "Boss_001_Name = Slime King\nLeft_T = Left");
        // Drops whatever loading logged, so a test can count only the lines its own lookups cause.
        Log.History.Clear();
        return host;
    }

    [Theory]
    [InlineData("Boss_001_Name", "史莱姆王")]
    [InlineData("Left_T", "左")]
    [InlineData("Event_01_01", "第一行\n第二行")]
    [InlineData("Path", @"C:\saves\slot")]
    [InlineData("Formula", "a = b")]
    [InlineData("# 中文", "# 中文")]           // comments are not entries
    [InlineData("not a line", "not a line")]
    [InlineData("", "")]
    public void TextsAreLookedUpInTheCurrentLanguage(string key, string expected)
    {
        using var host = Start();
        // English was loaded last, yet China stays current: loading a language does not switch to
        // it.
        Assert.Equal("China", Localization.language);
        Assert.Equal(expected, Localization.Get(key));
    }

    [Fact]
    public void AMissingKeyShowsTheKeyAndIsLoggedOnce()
    {
        using var host = Start();
        for (int i = 0; i < 3; i++) Assert.Equal("No_Such_Key", Localization.Get("No_Such_Key"));
        Assert.Equal("Other_Key", Localization.Get("Other_Key"));
        var lines = Log.History.Lines();
        // Three lookups of one key give one line, and another missing key still gets its own.
        Assert.Single(lines, l => l == "Localization key not found: No_Such_Key");
        Assert.Single(lines, l => l == "Localization key not found: Other_Key");
    }

    [Fact]
    public void BadLinesAreReportedWithTheirPlace()
    {
        Log.History.Clear();
        Localization.Clear();
        using var host = new HeadlessHost();
        // Five entries are counted; the comment line and the bad line are not, and only the latter
        // is reported, as file name and line number.
        Assert.Equal(5, Localization.LoadLanguage("China", China, "China.txt"));
        Assert.True(Log.History.Contains("China.txt:7"));
    }

    [Fact]
    public void SwitchingLanguageRefreshesLocalisedLabelsShownOrNot()
    {
        using var host = Start();
        UILabel shown = null, hidden = null;
        host.Load("ui", s =>
        {
            var root = new GameObject("UI Root").AddComponent<UIRoot>();
            shown = new GameObject("name", root.transform).AddComponent<UILabel>();
            shown.gameObject.AddComponent<UILocalize>().key = "Boss_001_Name";
            hidden = new GameObject("side", root.transform).AddComponent<UILabel>();
            hidden.gameObject.AddComponent<UILocalize>().key = "Left_T";
        });
        // Inactive during the switch, so this label can only pick up the new language when it is
        // enabled again.
        hidden.gameObject.SetActive(false);
        Assert.Equal("史莱姆王", shown.text);

        int changes = 0;
        Action counted = () => changes++;
        // The event is static and would hold on to this handler after the test, hence the removal
        // in finally.
        Localization.languageChanged += counted;
        try
        {
            Localization.language = "English";
            // Setting the language it already has must not raise the event, so one change is
            // counted for two assignments.
            Localization.language = "English";
        }
        finally { Localization.languageChanged -= counted; }
        Assert.Equal(1, changes);
        Assert.Equal("Slime King", shown.text);
        hidden.gameObject.SetActive(true);
        Assert.Equal("Left", hidden.text);

        // Assigning a key to a label that is showing updates its text at once, without a step.
        shown.GetComponent<UILocalize>().key = "Left_T";
        Assert.Equal("Left", shown.text);
    }

    [Fact]
    public void EveryWorldStartsInItsOwnLanguage()
    {
        // Leaves English set when the host is disposed. The next world is back in China, while the
        // loaded texts survive, as the lookup below shows.
        using (Start()) Localization.language = "English";
        using var next = new HeadlessHost();
        Assert.Equal("China", Localization.language);
        Assert.Equal("史莱姆王", Localization.Get("Boss_001_Name"));
    }

    [Fact]
    public void AFolderGivesOneLanguagePerFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "loc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The text starts with a byte order mark, which must not become part of the key
            // "Hello"; the second file ends its line with \r\n, and the \r must not end up in the
            // value.
            File.WriteAllText(Path.Combine(dir, "China.txt"), "\uFEFFHello = 你好\n");
            File.WriteAllText(Path.Combine(dir, "Japanese.txt"), "Hello = こんにちは\r\n");
            Localization.Clear();
            using var host = new HeadlessHost();
            Assert.Equal(2, Localization.LoadFolder(dir));
            Assert.Equal("你好", Localization.Get("Hello"));
            Localization.language = "Japanese";
            Assert.Equal("こんにちは", Localization.Get("Hello"));
            // A folder that does not exist counts as no languages instead of throwing.
            Assert.Equal(0, Localization.LoadFolder(Path.Combine(dir, "missing")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
