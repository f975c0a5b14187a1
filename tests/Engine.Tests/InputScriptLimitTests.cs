/*
 * Checks how InputScript.Parse judges script lines and how Apply plays the accepted events into an
 * InputFrame. Parse does not throw on bad input: it returns a script without the refused line and
 * one message per fault. Apply is then called with rising times, fires what has become due and
 * passes screenshots and quitting to its callbacks. The later tests cover slow frames, where a
 * press and its release fall due together.
 */
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

/// <summary>What a script file may not say: times that are not times, points off the screen, and
/// control characters, which come back escaped in the error instead of raw.</summary>
public class InputScriptLimitTests
{
    /// <summary>
    /// NaN needs its own rows because it compares false with every number, so a plain "less than
    /// minimum or greater than maximum" test would let it through. 1281 is one past the largest
    /// accepted x.
    /// </summary>
    [Theory]
    [InlineData("nan tap 10 10", "is not a time")]
    [InlineData("NaN quit", "is not a time")]
    [InlineData("1e20 quit", "is not a time")]
    [InlineData("infinity quit", "is not a time")]
    [InlineData("-1 quit", "is not a time")]
    [InlineData("1 tap 99999999999 10", "is not a point")]
    [InlineData("1 down 10 -5", "is not a point")]
    [InlineData("1 move nan 10", "is not a point")]
    [InlineData("1 up 1281 10", "is not a point")]
    public void Times_and_points_out_of_range_are_rejected(string line, string error)
    {
        var script = InputScript.Parse(line, out var errors);
        Assert.Empty(script.Events);
        Assert.Contains(error, Assert.Single(errors));
    }

    /// <summary>
    /// Both ends of each range are inclusive: times from 0 to 86400, points from 0,0 to 1280,720.
    /// </summary>
    [Theory]
    [InlineData("0 quit")]
    [InlineData("86400 quit")]
    [InlineData("1 tap 1280 720")]
    [InlineData("1 tap 0 0")]
    public void The_edges_of_the_ranges_are_accepted(string line)
    {
        InputScript.Parse(line, out var errors);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("1 \u001b[2Jwipe", "\\x1B[2Jwipe")]
    [InlineData("\u0007\u0008 quit", "\\x07\\x08")]
    [InlineData("1 key Esc\u009bape", "Esc\\x9Bape")]
    [InlineData("1 hop\u202Egnp.exe", "hop\\u202Egnp.exe")]
    public void Control_characters_are_echoed_escaped(string line, string shown)
    {
        InputScript.Parse(line, out var errors);
        var error = Assert.Single(errors);
        Assert.Contains(shown, error);
        // U+202E reverses the direction of displayed text but is a format character, for which
        // char.IsControl returns false, so it is checked by name.
        Assert.DoesNotContain(error, c => char.IsControl(c) || c == '\u202E');
    }

    // what the script says, the key it presses (None: refused)
    [Theory]
    [InlineData("1", Key.D1)]
    [InlineData("0", Key.D0)]
    [InlineData("d4", Key.D4)]
    [InlineData("space", Key.Space)]
    [InlineData("27", Key.None)]
    [InlineData("-1", Key.None)]
    [InlineData("None", Key.None)]
    public void Keys_are_named_and_a_lone_digit_is_its_number_key(string name, Key expected)
    {
        var script = InputScript.Parse("1 key " + name, out var errors);
        // Key.None stands for a refusal here. Enum.TryParse would accept "27" and "-1" as raw
        // values and "None" as a member, so these rows guard against such a lookup.
        if (expected == Key.None) { Assert.Contains("unknown key", Assert.Single(errors)); return; }
        Assert.Empty(errors);
        Assert.Equal(expected, Assert.Single(script.Events).Key);
    }

    [Theory]
    [InlineData("1 screenshot a.png\n2 press Enter\n3 quit", false)]
    [InlineData("1 key Left\n2 keyup Left", false)]
    [InlineData("1 tap 10 10", true)]
    [InlineData("1 down 10 10\n2 up", true)]
    [InlineData("1 move 10 10", true)]
    public void Only_a_script_that_points_takes_the_pointer(string text, bool points)
    {
        var script = InputScript.Parse(text, out var errors);
        Assert.Empty(errors);
        // Any tap, down, up or move makes the script take the pointer; key, screenshot and quit
        // lines leave it alone.
        Assert.Equal(points, script.DrivesPointer);
    }

    [Theory]
    [InlineData("1 press Escape")]
    [InlineData("1 key Escape\n1.01 keyup Escape")]
    public void A_press_shorter_than_a_frame_is_held_for_one_frame(string text)
    {
        var script = InputScript.Parse(text, out _);
        var frame = new InputFrame();
        // At 2.0 the press and its release are both due. Applying both would leave no frame with
        // the key down, so the release waits for the next call.
        script.Apply(2.0, ref frame, _ => { }, () => { });   // one slow frame covers press and release
        Assert.True(frame.Held[Key.Escape]);
        // The same frame is passed again without clearing, so the script itself has to lift the
        // key.
        script.Apply(2.1, ref frame, _ => { }, () => { });
        Assert.False(frame.Held[Key.Escape]);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_tap_inside_one_frame_is_down_for_that_frame_and_up_on_the_next()
    {
        var script = InputScript.Parse("1 tap 100 200\n1.5 screenshot a.png", out _);
        var frame = new InputFrame();
        string shot = null;
        script.Apply(2.0, ref frame, f => shot = f, () => { });
        Assert.True(frame.PointerDown);
        // The screenshot of 1.5 is due as well, but it stays behind the postponed release; events
        // keep their order, and the picture is taken at 2.1 with the pointer up.
        Assert.Null(shot);
        script.Apply(2.1, ref frame, f => shot = f, () => { });
        Assert.False(frame.PointerDown);
        Assert.Equal("a.png", shot);
    }

    [Fact]
    public void A_held_key_stays_down_in_a_frame_read_afresh_until_its_release()
    {
        var script = InputScript.Parse("1 key Right\n3 keyup Right", out _);
        var frame = new InputFrame();
        // The times 2.0 and 2.9 have no event of their own, so the key must be set from remembered
        // state. At exactly 3.0 the release already counts.
        foreach (var (t, down) in new[] { (1.0, true), (2.0, true), (2.9, true), (3.0, false), (4.0, false) })
        {
            frame.Held.Clear();   // as a host that reads its keyboard every frame
            script.Apply(t, ref frame, _ => { }, () => { });
            Assert.Equal(down, frame.Held[Key.Right]);
        }
    }
}
