/*
 * Checks the translation of physical keys into the game's keys, and the smallest window allowed.
 * KeyMap.Read receives a function that says which keys are down, so no window or real keyboard is
 * needed.
 */
using Raylib_cs;
using SlimeDepths.Engine;

namespace SlimeDepths.Desktop.Tests;

public class KeyMapTests
{
    static InputFrame Read(params KeyboardKey[] down)
    {
        var frame = new InputFrame();
        frame.Held[Key.Tab] = true; // left over from the frame before: reading starts afresh
        KeyMap.Read(k => Array.IndexOf(down, k) >= 0, ref frame);
        return frame;
    }

    [Theory]
    [InlineData(new[] { KeyboardKey.Enter }, true)]
    [InlineData(new[] { KeyboardKey.KpEnter }, true)]
    [InlineData(new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }, true)]
    [InlineData(new KeyboardKey[0], false)]
    public void Either_Enter_holds_the_games_Enter(KeyboardKey[] down, bool held)
    {
        var f = Read(down);
        Assert.Equal(held, f.Held[Key.Enter]);
        Assert.False(f.Held[Key.Tab]);
    }

    [Fact]
    public void The_full_screen_key_never_reaches_the_game()
    {
        var f = Read(KeyMap.FullScreen);
        Assert.False(f.Held.Any);
        // F10 shows that an ordinary function key does get through, so the check above is not met
        // by dropping them all.
        Assert.True(Read(KeyboardKey.F10).Held[Key.F10]);
    }

    /// <summary>
    /// Each side is raised on its own: 300 by 800 becomes 640 by 800, with the height untouched.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 640, 360)]
    [InlineData(300, 800, 640, 800)]
    [InlineData(1280, 720, 1280, 720)]
    public void A_window_is_kept_at_least_as_big_as_the_hud_needs(int w, int h, int fw, int fh)
    {
        Assert.Equal((fw, fh), WindowLimits.Fit(w, h));
    }
}
