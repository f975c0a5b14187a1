/*
 * Checks that delayed calls, number texts, tween arguments and counting labels give correct
 * results and, once warmed up, allocate nothing. Each allocation test has the same shape: run the
 * operation a few times so pools and caches fill, then let SteadyAllocation.Measure repeat it and
 * require zero bytes. The warm-up has to come first, because first use may still allocate. The
 * values are asserted after the measurement, so a cheap but wrong result fails too.
 */
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Engine.Tests;

public class PooledRoutineTests
{
    sealed class Caller : Behaviour
    {
        public int calls;
        /// <summary>
        /// Created on the first call and kept, so repeated starts of Later do not add a new
        /// delegate to the measured bytes.
        /// </summary>
        Action count;
        public System.Collections.IEnumerator Later() => Delayed.Call(0.5f, count ??= () => calls++);
    }

    [Fact]
    public void A_delayed_call_waits_can_be_stopped_by_name_and_its_routine_is_reused()
    {
        using var host = new HeadlessHost();
        Caller c = null;
        host.Load("delayed", s => c = new GameObject("caller").AddComponent<Caller>());
        c.StartCoroutine(nameof(Caller.Later));
        // 0.4 s is short of the 0.5 s delay; the next 0.2 s brings the total to 0.6 s and passes
        // it.
        host.RunSeconds(0.4f);
        Assert.Equal(0, c.calls);
        host.RunSeconds(0.2f);
        Assert.Equal(1, c.calls);

        c.StartCoroutine(nameof(Caller.Later));
        // Stops the pending call by name, so only the routine started next is alive when the
        // object is deactivated.
        c.StopCoroutine(nameof(Caller.Later));
        c.StartCoroutine(nameof(Caller.Later));
        c.gameObject.SetActive(false); // ends its routines: the call never comes
        c.gameObject.SetActive(true);
        host.RunSeconds(1f);
        Assert.Equal(1, c.calls);

        // Ended routines went back to the pool: starting, waiting and calling allocate nothing.
        for (int i = 0; i < 3; i++) { c.StartCoroutine(nameof(Caller.Later)); host.RunSeconds(0.6f); }
        var grown = SteadyAllocation.Measure(5, _ => { c.StartCoroutine(nameof(Caller.Later)); host.RunSeconds(0.6f); });
        Assert.True(grown.Bytes == 0, grown.ToString());
        // One call from the first wait and three from the warm-up make 4; each measured window
        // then adds its 5.
        Assert.Equal(4 + 5 * grown.Windows.Count, c.calls);
    }

    /// <summary>
    /// The first two rows pin ties to the even neighbour: 1234.5 gives 1,234 and 1235.5 gives
    /// 1,236.
    /// </summary>
    [Theory]
    [InlineData("-", 1234.5f, "", "-1,234")]
    [InlineData("-", 1235.5f, "", "-1,236")]
    [InlineData("+", 7f, "", "+7")]
    [InlineData("", 0.49f, " ", "0 ")]
    [InlineData("", -2.6f, "层", "-3层")]
    public void Number_texts_print_like_the_grouped_format_and_are_made_once(string prefix, float value, string suffix, string expected)
    {
        var first = NumberText.Of(prefix, NumberText.Rounded(value), suffix);
        Assert.Equal(expected, first);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1:N0}{2}", prefix, value, suffix), first);
        // The same instance must come back, not merely an equal text.
        Assert.Same(first, NumberText.Of(prefix, NumberText.Rounded(value), suffix));
        Assert.Equal("12/3,400", NumberText.Pair(12, "/", 3400));
    }

    [Fact]
    public void A_reused_argument_list_keeps_its_numbers_without_boxing_them_again()
    {
        var args = new TweenArgs().Set("x", 1f).Set("time", 1f).Set("islocal", true).SetEase(EaseType.EaseInOutSine);
        args.Set("x", 2f);
        var grown = SteadyAllocation.Measure(10, i => args.Set("x", i % 10).Set("time", 0.5f).Set("islocal", i % 2 == 0).SetEase(EaseType.Linear));
        Assert.True(grown.Bytes == 0, grown.ToString());
        // The last index ends in 9, so x is 9, and 9 % 2 == 0 leaves islocal false.
        Assert.Equal(9f, args["x"]);
        Assert.Equal(0.5f, args.Float("time", 0));
        Assert.False(args.Bool("islocal", true));
        Assert.Equal(EaseType.Linear, args.EaseArg(EaseType.EaseInSine));
    }

    [Fact]
    public void A_label_counting_every_frame_shows_each_number_without_allocating()
    {
        var go = new GameObject("counter");
        var label = go.AddComponent<UILabel>();
        // One text of each length the loop below shows (3, 8 and 4 characters)...
        label.SetNumberPair(10, "/", 3400);
        label.SetNumber("", 0.5, 2);
        label.SetNumber("+", 10);
        label.SetNumber("+", 9);
        Assert.Equal("+9", label.text);
        string kept = label.text;
        // ... and from then on new numbers of those lengths cost nothing.
        var grown = SteadyAllocation.Measure(90, n => { int i = 10 + n % 90; label.SetNumber("+", i); label.SetNumberPair(i, "/", 3400); label.SetNumber("", i / 100.0, 2); });
        Assert.True(grown.Bytes == 0, grown.ToString());
        // The last round has i = 10 + 89 = 99, and its final call prints 99 / 100.0 with two
        // decimals.
        Assert.Equal("0.99", label.text);
        Assert.Equal("0.99", label.processedText);
        Assert.Equal("+9", kept); // a text read earlier is not changed by later numbers
        label.SetNumberPair(1234567, " / ", 2000000);
        Assert.Equal("1,234,567 / 2,000,000", label.text);
        label.text = "plain";
        Assert.Equal("plain", label.text);
        var world = new GameObject("damage").AddComponent<Rendering.WorldText>();
        world.SetNumber("-", 1234);
        Assert.Equal("-1,234", world.text);
    }
}
