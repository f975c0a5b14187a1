using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>One line of a story scene: who speaks, what they do, the prop shown with it and the
/// scene method run when the buttons reach it. The text itself lives in the localisation table.</summary>
public sealed record StoryLine(Speaker Speaker, Event_Action Action, string Prop, string Method);

/// <summary>One story scene: the row of the event-floor table it belongs to, whether it plays
/// after the floor's clear, the number its line keys use, and its lines.</summary>
public sealed record StoryScene(int Event, bool After, int Number, IReadOnlyList<StoryLine> Lines);

/// <summary>A prop the scenes can show: its name, picture and place in the arena.</summary>
public sealed record StoryProp(string Name, string Sprite, Vector2 Position, float Scale);

/// <summary>
/// The story script (content/Story/Story.txt, built into the game): the props and, scene by
/// scene, the per-line data of every story event. Text format, one item per line:
/// <code>
/// prop Chest story/chest 0 1.4 1.2     name, sprite, x, y, scale
/// scene 4 after                         event row, before|after
/// Wizard None - -                       speaker, action, prop (- for none), method (- for none)
/// </code>
/// An after-floor scene's lines use the keys of its event number plus <see cref="AfterOffset"/>
/// ("Event_104_000" for the after-floor scene of event 4). Bad lines are logged and skipped.
/// </summary>
public sealed class StoryScript
{
    /// <summary>Added to an event's number to name the lines of its after-floor scene.</summary>
    public const int AfterOffset = 100;

    /// <summary>The scene methods a line may name.</summary>
    public static readonly string[] Methods =
    {
        "PositionSetting", "MoveToTarget", "MoveToTarget_Wizard", "Cure", "Cure_Fake",
        "LookAtEachOther", "LookAtTarget", "CurePlayer", "CameraShake", "Auto_Setting", "Gold_Get_300", "BeforeRemove",
    };

    public const string ResourceName = "SlimeDepths.Game.content.Story.Story.txt";

    public List<StoryScene> Scenes { get; } = new();
    public List<StoryProp> Props { get; } = new();

    static StoryScript loaded;

    /// <summary>The game's own script, read once from the program.</summary>
    public static StoryScript Game
    {
        get
        {
            if (loaded != null) return loaded;
            using var stream = typeof(StoryScript).Assembly.GetManifestResourceStream(ResourceName);
            if (stream == null) { Log.Error("Story script is missing from the program"); return loaded = new StoryScript(); }
            using var reader = new StreamReader(stream);
            return loaded = Parse(reader.ReadToEnd(), "Story.txt");
        }
    }

    public StoryScene Find(int eventRow, bool after)
    {
        foreach (var s in Scenes) if (s.Event == eventRow && s.After == after) return s;
        return null;
    }

    public static StoryScript Parse(string text, string source)
    {
        var script = new StoryScript();
        if (string.IsNullOrEmpty(text)) return script;
        int lineNo = 0;
        int sceneEvent = -1;
        bool sceneAfter = false;
        List<StoryLine> lines = null;
        bool skipping = false;

        void Close()
        {
            if (lines == null) return;
            if (lines.Count == 0) Log.Error($"{source}: scene {sceneEvent} {(sceneAfter ? "after" : "before")} has no lines; left out");
            else script.Scenes.Add(new StoryScene(sceneEvent, sceneAfter, sceneEvent + (sceneAfter ? AfterOffset : 0), lines));
            lines = null;
        }

        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            string where = $"{source}:{lineNo}";
            switch (f[0])
            {
                case "prop":
                    if (f.Length != 6 || !Num(f[3], out float x) || !Num(f[4], out float y) || !Num(f[5], out float sc))
                    { Log.Error($"{where}: a prop is 'prop NAME SPRITE X Y SCALE'; skipped"); continue; }
                    script.Props.Add(new StoryProp(f[1], f[2], new Vector2(x, y), sc));
                    continue;
                case "scene":
                    Close();
                    skipping = true;
                    if (f.Length != 3 || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int ev) || ev < 0
                        || (f[2] != "before" && f[2] != "after"))
                    { Log.Error($"{where}: a scene is 'scene EVENT before|after'; its lines are skipped"); sceneEvent = -1; continue; }
                    if (script.Find(ev, f[2] == "after") != null) { Log.Error($"{where}: scene {ev} {f[2]} is there twice; the second is skipped"); sceneEvent = -1; continue; }
                    skipping = false;
                    sceneEvent = ev;
                    sceneAfter = f[2] == "after";
                    lines = new List<StoryLine>();
                    continue;
            }
            if (lines == null) { if (!skipping) Log.Error($"{where}: a line outside a scene; skipped"); continue; }
            if (f.Length != 4) { Log.Error($"{where}: a line is 'SPEAKER ACTION PROP METHOD'; skipped"); continue; }
            if (!Enum.TryParse<Speaker>(f[0], false, out var speaker) || !Enum.IsDefined(speaker))
            { Log.Error($"{where}: unknown speaker '{f[0]}'; line skipped"); continue; }
            if (!Enum.TryParse<Event_Action>(f[1], false, out var action) || !Enum.IsDefined(action))
            { Log.Error($"{where}: unknown action '{f[1]}'; line skipped"); continue; }
            string prop = f[2] == "-" ? null : f[2];
            string method = f[3] == "-" ? null : f[3];
            if (method != null && Array.IndexOf(Methods, method) < 0)
            { Log.Error($"{where}: unknown scene method '{method}'; the line keeps no method"); method = null; }
            lines.Add(new StoryLine(speaker, action, prop, method));
        }
        Close();
        return script;
    }

    static bool Num(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}
