/*
 * Checks the shipped story script and the Chinese text table against the game's tables, and the
 * script parser against small texts of its own. Most tests read StoryScript.Game and look their
 * texts up through China(), which loads the table once for the class. The script, the text keys
 * built by Popup_Event and Popup_Boss, and the panels of the opened play scene must agree on the
 * same scene numbers. Tests that judge log lines clear Log.History first, because the log is
 * shared by the whole process and an earlier test's lines would be counted.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>The written story against the tables: every event floor has its scenes, every line
/// has its Chinese text and fits the talk window, every prop exists in the play scene.</summary>
public class StoryContentTests
{
    /// <summary>The talk window shows two lines of about 21 characters at its size.</summary>
    const int MaxLineLength = 30;

    /// <summary>
    /// Null until the first China() call, then shared by every test of the class; no test changes
    /// it.
    /// </summary>
    static Dictionary<string, string> china;

    /// <summary>
    /// Reads China.txt from GameTexts.Folder on the first call and hands back the same table
    /// afterwards. Keys compare ordinally, so a key that differs only in case counts as missing.
    /// </summary>
    static Dictionary<string, string> China()
    {
        if (china != null) return china;
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in File.ReadAllLines(Path.Combine(GameTexts.Folder, "China.txt")))
        {
            var line = raw.Trim();
            // Only the first '=' splits the line, so a text may hold further ones: "A = b=c" gives
            // key "A" and text "b=c". Blank lines, '#' lines and lines without '=' are passed
            // over, and a key given twice keeps its last text.
            int eq = line.IndexOf('=');
            if (line.Length == 0 || line[0] == '#' || eq < 0) continue;
            table[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        return china = table;
    }

    /// <summary>
    /// One test case per row of GameData.EventStage: the row index, which is also the event number,
    /// then the floor and the kind from its two columns.
    /// </summary>
    public static IEnumerable<object[]> EventRows() =>
        Enumerable.Range(0, GameData.EventStage.GetLength(0)).Select(i => new object[] { i, GameData.EventStage[i, 0], GameData.EventStage[i, 1] });

    [Theory]
    [MemberData(nameof(EventRows))]
    public void Every_event_floor_has_its_scenes_and_every_line_its_text(int row, int floor, int kind)
    {
        var script = StoryScript.Game;
        var before = script.Find(row, after: false);
        var after = script.Find(row, after: true);
        // The kind decides which scenes must exist: 0 has only one before the floor, 1 has both, 2
        // has only the one after. A scene the kind does not call for fails just as a missing one
        // does.
        Assert.Equal(kind is 0 or 1, before != null);
        Assert.Equal(kind is 1 or 2, after != null);

        foreach (var scene in new[] { before, after })
        {
            if (scene == null) continue;
            // Scenes before and after a floor share the event's row, so the after scene's number
            // is shifted to keep their line keys apart: event 4 has scene 4 before and scene 104
            // after.
            Assert.Equal(row + (scene.After ? StoryScript.AfterOffset : 0), scene.Number);
            Assert.InRange(scene.Lines.Count, 3, 12);
            for (int i = 0; i < scene.Lines.Count; i++)
            {
                // The key is built by the same method the popup uses, from scene number and line
                // index, so inserting a line in the script shifts the keys of all lines after it.
                string key = Popup_Event.LineKey(scene.Number, i);
                Assert.True(China().TryGetValue(key, out var text), $"floor {floor}: no Chinese text for {key}");
                Assert.False(string.IsNullOrWhiteSpace(text), key);
                Assert.True(text.Length <= MaxLineLength, $"{key} is {text.Length} characters, longer than the talk window shows");
            }
            // No line key beyond the scene's last line: a text nobody would see.
            Assert.False(China().ContainsKey(Popup_Event.LineKey(scene.Number, scene.Lines.Count)));
        }
    }

    [Theory]
    [InlineData("Swordman")]
    [InlineData("Wizard")]
    [InlineData("Both")]
    [InlineData("Box")]
    [InlineData("Crystal")]
    public void Every_speaker_has_a_name(string key) =>
        Assert.False(string.IsNullOrWhiteSpace(China().GetValueOrDefault(key)));

    /// <summary>The boss panel shows a motto of up to two lines of 15 characters at its size.</summary>
    const int MottoLineLength = 15;

    /// <summary>
    /// Boss numbers run from 0 to 102 without a gap, the last three being the crazed copies of
    /// floors 111, 666 and 999. The two sets catch a name or motto that was copied from another
    /// boss.
    /// </summary>
    [Fact]
    public void Every_boss_has_a_name_and_a_motto_of_its_own_that_fit_the_panel()
    {
        var names = new HashSet<string>();
        var mottos = new HashSet<string>();
        for (int b = 0; b <= 102; b++)
        {
            Assert.True(China().TryGetValue(Popup_Boss.NameKey(b), out var name), $"boss {b} has no name");
            Assert.True(China().TryGetValue(Popup_Boss.WordKey(b), out var motto), $"boss {b} has no motto");
            Assert.InRange(name.Length, 2, 10);
            Assert.True(names.Add(name), $"boss {b} shares its name {name}");
            Assert.True(mottos.Add(motto), $"boss {b} shares its motto");
            // The table holds a line break as the two characters backslash and n, not as a real
            // newline, so that is what the motto is split on. The length limit then applies to
            // each line, not to the whole motto.
            var lines = motto.Split("\\n");
            Assert.InRange(lines.Length, 1, 2);
            Assert.All(lines, l => Assert.InRange(l.Length, 1, MottoLineLength));
        }
    }

    /// <summary>
    /// The row numbers are event numbers, matching floors 111, 666 and 999. The copy's name must
    /// equal the line's prop exactly, since FindIndex gives -1 otherwise and the check for a line
    /// above 0 fails.
    /// </summary>
    [Fact]
    public void The_crazed_swordman_floors_bring_on_their_copy_before_and_cure_him_after()
    {
        var script = StoryScript.Game;
        foreach (var (row, copy) in new[] { (16, "Crazy_Player_111"), (20, "Crazy_Player_666"), (22, "Crazy_Player_999") })
        {
            var before = script.Find(row, false).Lines;
            int shown = before.ToList().FindIndex(l => l.Prop == copy);
            // Not on line 0 (the copy would come before the heroes stand on their marks) and not
            // undone by the back button on the line it appears.
            Assert.True(shown > 0, copy);
            Assert.Equal("BeforeRemove", before[shown].Method);
            Assert.Contains(script.Find(row, true).Lines.Skip(1), l => l.Method == "Cure");
        }
    }

    /// <summary>
    /// Opens a floor so that the real play scene fills its panels from the script, then compares
    /// each panel with the scene it came from. The log is checked too, as a prop that is not found
    /// leaves a null in the panel.
    /// </summary>
    [Fact]
    public void Every_prop_of_the_script_is_in_the_play_scene()
    {
        Log.History.Clear();
        using var s = PlayTestSupport.Open(3);
        s.Step();
        Assert.DoesNotContain(Log.History.Lines(), l => l.Contains("is not in this scene"));
        foreach (var scene in StoryScript.Game.Scenes)
        {
            var go = (scene.After ? s.Pm.Event_After_Panel : s.Pm.Event_Panel)[scene.Event];
            var e = go.GetComponent<Popup_Event>();
            Assert.Equal(scene.Number, e.event_Number);
            // A line without a prop has null on both sides: no prop name in the script and no
            // object in the panel.
            for (int i = 0; i < scene.Lines.Count; i++)
                Assert.Equal(scene.Lines[i].Prop, e.event_Panel[i]?.name);
        }
    }

    /// <summary>
    /// Each case spoils one line of a script and leaves a good one, so the kept count shows how far
    /// the damage reaches. An unknown speaker or action loses the line, but an unknown scene method
    /// loses only the method, hence 2 kept. Under a spoilt scene heading the lines that follow must
    /// not slip into scene 0.
    /// </summary>
    public static IEnumerable<object[]> BadScripts() => new[]
    {
        // script text, lines kept in scene 0, the log line expected
        new object[] { "scene 0 before\nWizard None - -\nDragon None - -", 1, "unknown speaker 'Dragon'" },
        new object[] { "scene 0 before\nWizard Dance - -\nWizard None - -", 1, "unknown action 'Dance'" },
        new object[] { "scene 0 before\nWizard None - Explode\nWizard None - -", 2, "unknown scene method 'Explode'" },
        new object[] { "scene 0 before\nWizard None\nWizard None - -", 1, "a line is 'SPEAKER ACTION PROP METHOD'" },
        new object[] { "scene zero before\nWizard None - -\nscene 0 before\nWizard None - -", 1, "a scene is 'scene EVENT before|after'" },
        new object[] { "prop Chest story/chest x 1 1\nscene 0 before\nWizard None - -", 1, "a prop is 'prop NAME SPRITE X Y SCALE'" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void A_bad_script_line_is_logged_and_skipped(string text, int kept, string logged)
    {
        Log.History.Clear();
        var script = StoryScript.Parse(text, "test.txt");
        var scene = script.Find(0, false);
        Assert.Equal(kept, scene.Lines.Count);
        Assert.Contains(Log.History.Lines(), l => l.Contains(logged));
        Assert.All(scene.Lines, l => Assert.True(l.Method == null || StoryScript.Methods.Contains(l.Method)));
    }

    /// <summary>
    /// Fills a bare popup with only "Chest" on offer. The line asking for "Dragon" keeps its place
    /// with a null prop, so the lines after it would not shift against their texts.
    /// </summary>
    [Fact]
    public void A_prop_missing_from_the_scene_is_left_out_of_its_line_with_a_log_line()
    {
        Log.History.Clear();
        var scene = StoryScript.Parse("scene 3 before\nBox None Chest -\nWizard None Dragon -", "test.txt").Find(3, false);
        using var host = new Engine.Hosting.HeadlessHost();
        var go = new GameObject("Event_Test");
        go.SetActive(false);
        var e = go.AddComponent<Popup_Event>();
        var chest = new GameObject("Chest");
        StoryStage.Fill(e, scene, new Dictionary<string, GameObject> { ["Chest"] = chest }, null);
        Assert.Same(chest, e.event_Panel[0]);
        Assert.Null(e.event_Panel[1]);
        Assert.Contains(Log.History.Lines(), l => l.Contains("prop 'Dragon' is not in this scene"));
    }
}
