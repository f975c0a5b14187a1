using Raylib_cs;
using SlimeDepths.Engine;

namespace SlimeDepths.Desktop;

/// <summary>The keyboard keys the game reads, and how the window's keys become a frame's keys.</summary>
public static class KeyMap
{
    /// <summary>The key that toggles full screen. It belongs to the window: the game never sees
    /// it, so it cannot count as "any key" on the title or anywhere else.</summary>
    public const KeyboardKey FullScreen = KeyboardKey.F11;

    /// <summary>Window key and game key; several window keys may share one game key (both Enters).</summary>
    public static readonly (KeyboardKey ray, Key key)[] Pairs = Build();

    static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.D0 + i));
        for (int i = 0; i < 12; i++)
            if (KeyboardKey.F1 + i != FullScreen) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.LeftShift, Key.LeftShift));
        list.Add((KeyboardKey.RightShift, Key.RightShift));
        list.Add((KeyboardKey.LeftControl, Key.LeftControl));
        list.Add((KeyboardKey.RightControl, Key.RightControl));
        list.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        return list.ToArray();
    }

    /// <summary>
    /// Fills the frame's held keys from the window: a game key is held while any of its window
    /// keys is, so the keypad's Enter being up does not hide the main Enter being down.
    /// </summary>
    public static void Read(Func<KeyboardKey, bool> isDown, ref InputFrame frame)
    {
        frame.Held.Clear();
        foreach (var (ray, key) in Pairs)
            if (isDown(ray)) frame.Held[key] = true;
    }
}
