/*
 * Covers how a gamepad is turned into held keys, and how the window's size and full-screen choice
 * survive a restart. The gamepad tests build a frame, let GamepadMap.Apply add to it and inspect
 * the held keys. The settings tests work on a real file in a temporary folder that each test case
 * creates and deletes.
 */
using SlimeDepths.Engine;

namespace SlimeDepths.Desktop.Tests;

public class GamepadMapTests
{
    /// <summary>
    /// Keyboard keys are set before the pad is applied, so a test can see whether the pad adds to
    /// them or wipes them.
    /// </summary>
    static InputFrame Apply(PadButtons buttons, float x = 0, float y = 0, params Key[] keyboard)
    {
        var frame = new InputFrame();
        foreach (var k in keyboard) frame.Held[k] = true;
        GamepadMap.Apply(new PadState { Buttons = buttons, StickX = x, StickY = y }, ref frame);
        return frame;
    }

    /// <summary>
    /// The last two rows press two directions at once, so diagonals must hold both arrow keys.
    /// </summary>
    public static TheoryData<PadButtons, Key[]> Buttons => new()
    {
        { PadButtons.A, new[] { Key.Space, Key.Enter } },
        { PadButtons.X, new[] { Key.D1 } },
        { PadButtons.Y, new[] { Key.D2 } },
        { PadButtons.B, new[] { Key.D3 } },
        { PadButtons.LeftShoulder, new[] { Key.D4 } },
        { PadButtons.RightShoulder, new[] { Key.Q } },
        { PadButtons.LeftTrigger, new[] { Key.Tab } },
        { PadButtons.RightTrigger, new[] { Key.F } },
        { PadButtons.Start, new[] { Key.P } },
        { PadButtons.Back, new[] { Key.Escape } },
        { PadButtons.Up | PadButtons.Left, new[] { Key.Up, Key.Left } },
        { PadButtons.Down | PadButtons.Right, new[] { Key.Down, Key.Right } },
    };

    /// <summary>
    /// Walks the whole key range rather than just the expected keys, so a button that also holds a
    /// stray key fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_holds_the_key_the_game_reads_for_it_and_no_other(PadButtons pressed, Key[] keys)
    {
        var f = Apply(pressed);
        for (int k = 1; k < (int)Key.Count; k++)
            Assert.Equal(Array.IndexOf(keys, (Key)k) >= 0, f.Held[(Key)k]);
    }

    /// <summary>
    /// Negative y is up. Each lean is tried again at 0.3 of its size, where nothing may be held: a
    /// full -1 becomes -0.3 and is ignored, while 0.4 already steers.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, 0f, Key.Left)]
    [InlineData(0.5f, 0f, Key.Right)]
    [InlineData(0f, -1f, Key.Up)]
    [InlineData(0f, 0.4f, Key.Down)]
    public void The_left_stick_steers_like_the_arrow_keys_once_it_leans_past_the_dead_zone(float x, float y, Key key)
    {
        Assert.True(Apply(PadButtons.None, x, y).Held[key]);
        Assert.False(Apply(PadButtons.None, x * 0.3f, y * 0.3f).Held.Any);
    }

    [Fact]
    public void An_idle_pad_leaves_the_keyboard_alone()
    {
        var f = Apply(PadButtons.None, 0.1f, -0.2f, Key.W, Key.Space);
        Assert.True(f.Held[Key.W] && f.Held[Key.Space]);
        Assert.False(f.Held[Key.Up]);
    }
}

public sealed class WindowSettingsTests : IDisposable
{
    readonly string dir = GameProcess.TempDir();
    string File_ => Path.Combine(dir, WindowSettings.FileName);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void The_size_and_the_full_screen_choice_come_back_at_the_next_start()
    {
        // The folder is still empty here, so these are the defaults for a missing file.
        Assert.Equal((1280, 720, false), Read(WindowSettings.Load(dir)));
        new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }.Save(dir);
        Assert.Equal((1600, 900, true), Read(WindowSettings.Load(dir)));
        Assert.False(File.Exists(File_ + ".tmp"));
    }

    /// <summary>
    /// Size and full screen are judged separately: a width of "wide" brings back 1280 by 720 but
    /// keeps full screen, and a bad full-screen value keeps 1000 by 700. One bad dimension discards
    /// both, as 99999 by 900 shows. A missing full-screen member means false and is not logged.
    /// </summary>
    [Theory]
    [InlineData("not json", 1280, 720, false, true)]
    [InlineData("[1, 2]", 1280, 720, false, true)]
    [InlineData("{\"width\": 10, \"height\": 10}", 1280, 720, false, true)]
    [InlineData("{\"width\": 99999, \"height\": 900}", 1280, 720, false, true)]
    [InlineData("{\"width\": \"wide\", \"height\": 900, \"fullscreen\": true}", 1280, 720, true, true)]
    [InlineData("{\"width\": 1000, \"height\": 700, \"fullscreen\": \"yes\"}", 1000, 700, false, true)]
    [InlineData("{\"width\": 800, \"height\": 600}", 800, 600, false, false)]
    public void A_settings_file_edited_by_hand_opens_a_window_all_the_same(string text, int w, int h, bool full, bool logged)
    {
        File.WriteAllText(File_, text);
        // Emptied first because the last check also expects no mention of the file in the valid
        // case.
        Log.History.Clear();
        Assert.Equal((w, h, full), Read(WindowSettings.Load(dir)));
        Assert.Equal(logged, Log.History.Contains(WindowSettings.FileName));
    }

    static (int, int, bool) Read(WindowSettings s) => (s.Width, s.Height, s.Fullscreen);
}
