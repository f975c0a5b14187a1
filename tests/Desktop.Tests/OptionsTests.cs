/*
 * Hands argument arrays straight to Options.Parse and checks the object it returns, so no game
 * process is started. A refused command line comes back as text in Error, while a value that was
 * only adjusted leaves Error null and adds to Warnings.
 */
namespace SlimeDepths.Desktop.Tests;

public class OptionsTests
{
    [Theory]
    [InlineData("--data-dir --headless", "--data-dir needs a value, not the option '--headless'")]
    [InlineData("--scene --help", "--scene needs a value")]
    [InlineData("--font -h", "--font needs a value")]
    [InlineData("--seconds nan --headless", "--seconds: 'nan' is not a number of seconds")]
    [InlineData("--seconds -1", "is not a number of seconds")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs a window")]
    public void A_command_line_that_cannot_do_what_it_asks_is_refused(string line, string error)
    {
        // The line is cut at each space, so no value in the rows above may contain one.
        var o = Options.Parse(line.Split(' '));
        Assert.NotNull(o.Error);
        Assert.Contains(error, o.Error);
    }

    [Fact]
    public void Values_that_only_look_like_options_are_still_values()
    {
        var o = Options.Parse(new[] { "--seed", "-5", "--data-dir", "-dir", "--headless" });
        Assert.Null(o.Error);
        Assert.Equal(-5, o.Seed);
        // Comparing just the end leaves the parser free to put a parent folder in front.
        Assert.EndsWith("-dir", o.DataDir);
        Assert.True(o.Headless);
    }

    [Theory]
    [InlineData("--seconds", "1e300")]
    [InlineData("--seconds", "100000")]
    [InlineData("--after", "1e300")]
    public void A_run_longer_than_a_day_is_capped_and_said_so(string option, string value)
    {
        var o = Options.Parse(new[] { "--headless", option, value });
        Assert.Null(o.Error);
        Assert.Equal(Options.MaxSeconds, option == "--seconds" ? o.Seconds : o.After);
        // Assert.Single returns the sole warning and fails if there are none or several.
        Assert.Contains("longer than a day", Assert.Single(o.Warnings));
    }

    [Fact]
    public void An_unknown_option_is_echoed_with_its_control_characters_escaped()
    {
        var o = Options.Parse(new[] { "--x\u001b]0;pwned\u0007" });
        // The doubled backslashes are literal text, so one escape character must have become the
        // four characters \x1B.
        Assert.Equal("unknown option '--x\\x1B]0;pwned\\x07'", o.Error);
    }
}
