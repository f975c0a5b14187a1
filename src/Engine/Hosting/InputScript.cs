using System.Globalization;
using System.Numerics;

namespace SlimeDepths.Engine.Hosting;

public enum ScriptAction { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, Screenshot, Quit }

public readonly record struct ScriptEvent(double Time, ScriptAction Action, Vector2 Point, Key Key, string? Argument, int Line);

/// <summary>
/// Timed input for unattended runs, one event per line:
/// <c>SECONDS down X Y | move X Y | up | key NAME | keyup NAME | press NAME | screenshot FILE | quit</c>.
/// Coordinates are virtual-screen pixels (1280×720, origin top-left); times are seconds since start.
/// "press" is a key down followed by its release 0.05 s later. Blank lines and '#' comments are skipped.
/// </summary>
public sealed class InputScript
{
    /// <summary>Latest time an event may have: a script is for runs of hours, not of ages.</summary>
    public const double MaxTime = 24 * 60 * 60;

    public readonly List<ScriptEvent> Events = new();
    int next;

    public static InputScript Parse(string text, out List<string> errors)
    {
        errors = new List<string>();
        var s = new InputScript();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || !double.IsFinite(t) || t < 0 || t > MaxTime)
            { errors.Add($"line {n + 1}: '{PrintableText.Escape(parts[0])}' is not a time from 0 to {MaxTime} seconds"); continue; }
            if (parts.Length < 2) { errors.Add($"line {n + 1}: missing event"); continue; }
            string verb = parts[1].ToLowerInvariant();
            try
            {
                switch (verb)
                {
                    case "down": s.Events.Add(new(t, ScriptAction.PointerDown, Point(parts), Key.None, null, n + 1)); break;
                    case "move": s.Events.Add(new(t, ScriptAction.PointerMove, Point(parts), Key.None, null, n + 1)); break;
                    case "up": s.Events.Add(new(t, ScriptAction.PointerUp, parts.Length >= 4 ? Point(parts) : new Vector2(float.NaN), Key.None, null, n + 1)); break;
                    case "key": case "keydown": s.Events.Add(new(t, ScriptAction.KeyDown, default, KeyOf(parts), null, n + 1)); break;
                    case "keyup": s.Events.Add(new(t, ScriptAction.KeyUp, default, KeyOf(parts), null, n + 1)); break;
                    case "press":
                        var k = KeyOf(parts);
                        s.Events.Add(new(t, ScriptAction.KeyDown, default, k, null, n + 1));
                        s.Events.Add(new(t + 0.05, ScriptAction.KeyUp, default, k, null, n + 1));
                        break;
                    case "tap":
                        var p = Point(parts);
                        s.Events.Add(new(t, ScriptAction.PointerDown, p, Key.None, null, n + 1));
                        s.Events.Add(new(t + 0.05, ScriptAction.PointerUp, p, Key.None, null, n + 1));
                        break;
                    case "screenshot":
                        if (parts.Length < 3) throw new FormatException("screenshot needs a file name");
                        s.Events.Add(new(t, ScriptAction.Screenshot, default, Key.None, string.Join(' ', parts.Skip(2)), n + 1)); break;
                    case "quit": s.Events.Add(new(t, ScriptAction.Quit, default, Key.None, null, n + 1)); break;
                    default: errors.Add($"line {n + 1}: unknown event '{PrintableText.Escape(parts[1])}'"); break;
                }
            }
            catch (FormatException e) { errors.Add($"line {n + 1}: {e.Message}"); }
        }
        s.Events.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return s;
    }

    static Vector2 Point(string[] parts)
    {
        if (parts.Length < 4
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            throw new FormatException($"'{PrintableText.Escape(parts[1])}' needs X and Y in virtual-screen pixels");
        if (!(x >= 0 && x <= Screen.VirtualWidth && y >= 0 && y <= Screen.VirtualHeight))
            throw new FormatException($"'{PrintableText.Escape(parts[2])} {PrintableText.Escape(parts[3])}' is not a point of the {Screen.VirtualWidth}x{Screen.VirtualHeight} screen");
        return new Vector2(x, y);
    }

    /// <summary>A key by its name ("Space", "d1"); a lone digit is that digit's key, as "1" is what
    /// a person types for the 1 key. Other numbers are refused: the enum parser would take them as
    /// key codes and press some letter instead.</summary>
    static Key KeyOf(string[] parts)
    {
        if (parts.Length >= 3 && parts[2].Length == 1 && parts[2][0] is >= '0' and <= '9') return Key.D0 + (parts[2][0] - '0');
        if (parts.Length < 3 || !char.IsLetter(parts[2][0]) || !Enum.TryParse<Key>(parts[2], ignoreCase: true, out var k) || k == Key.None || k == Key.Count)
            throw new FormatException($"unknown key '{PrintableText.Escape(parts.Length >= 3 ? parts[2] : "")}'");
        return k;
    }

    /// <summary>Applies every event due by <paramref name="now"/> to the frame; screenshots and quit go to the callbacks.
    /// A release due in the same frame as its press waits for the next frame: at a low frame rate
    /// a short press would otherwise come and go between two frames and never be seen.</summary>
    public void Apply(double now, ref InputFrame frame, Action<string> screenshot, Action quit)
    {
        KeySet pressedNow = default;
        bool pointerPressedNow = false;
        while (next < Events.Count && Events[next].Time <= now)
        {
            var e = Events[next];
            if (e.Action == ScriptAction.KeyUp && pressedNow[e.Key]) break;
            if (e.Action == ScriptAction.PointerUp && pointerPressedNow) break;
            next++;
            switch (e.Action)
            {
                case ScriptAction.PointerDown: frame.PointerDown = true; frame.Pointer = e.Point; frame.PointerInside = true; pointerPressedNow = true; break;
                case ScriptAction.PointerMove: frame.Pointer = e.Point; frame.PointerInside = true; break;
                case ScriptAction.PointerUp: frame.PointerDown = false; if (!float.IsNaN(e.Point.X)) frame.Pointer = e.Point; break;
                case ScriptAction.KeyDown: held[e.Key] = true; pressedNow[e.Key] = true; break;
                case ScriptAction.KeyUp: held[e.Key] = false; frame.Held[e.Key] = false; break;
                case ScriptAction.Screenshot: screenshot?.Invoke(e.Argument!); break;
                case ScriptAction.Quit: quit?.Invoke(); break;
            }
        }
        // A host that reads its keyboard afresh every frame would otherwise drop a key the
        // script holds down after its first frame.
        frame.Held.UnionWith(held);
    }

    /// <summary>Keys the script holds down, from their "key" event to their "keyup".</summary>
    KeySet held = new();

    public bool Finished => next >= Events.Count;

    /// <summary>Whether the script moves or presses the pointer. One that only presses keys or
    /// takes screenshots leaves the mouse to the person at the window, so a hand-played run can
    /// be recorded.</summary>
    public bool DrivesPointer => Events.Exists(e => e.Action is ScriptAction.PointerDown or ScriptAction.PointerMove or ScriptAction.PointerUp);
}
