/*
 * Exercises the tween engine in a headless scene that advances only when a test calls Step. Each
 * scene test builds its objects through Host, starts tweens with an argument list from Tween.Hash,
 * steps a counted number of frames and then reads the transform, the colour or a Receiver's
 * counter. One frame is 1/16 s, so 8 steps are half a second and 16 a whole one; the expected
 * values rest on that. The curve and name tests at the top call Ease directly and need no scene.
 * The log and the time scale are reached through static members, so tests that use them clear or
 * restore them themselves.
 */
using System.Numerics;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Engine.Tests;

public class TweenTests
{
    // 1/16 s frames keep sums of frame times exact, so "half way" lands on a frame.
    const float Frame = 1f / 16f;

    /// <summary>
    /// Stands in for a game script that gets completion messages. The handlers are private and no
    /// code here calls them, so a count above zero proves the tween found them by the name given in
    /// "oncomplete".
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "private receivers are reached by name only; that is what is tested")]
    sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Raised by both handlers, so it counts completion messages whichever name was sent; zero
        /// means none arrived.
        /// </summary>
        public int exits;
        public object lastArg;
        void Exit() => exits++;
        void Arrived(object arg) { exits++; lastArg = arg; }
    }

    /// <summary>
    /// Builds a scene and returns it ready to step. The caller owns the host and disposes it with
    /// "using". Tests use the objects made in the build callback as soon as this returns, so the
    /// callback has to run within Load.
    /// </summary>
    static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost { FrameTime = Frame };
        host.Load("tween", build);
        return host;
    }

    // ---- curves ---------------------------------------------------------------------------

    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.EaseInOutCubic, 0.75f, 0.9375f)]
    [InlineData(EaseType.EaseInQuart, 0.5f, 0.0625f)]
    [InlineData(EaseType.EaseOutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseType.EaseInSine, 0.5f, 0.29289322f)]      // 1 - cos(pi/4)
    [InlineData(EaseType.EaseOutSine, 0.5f, 0.70710678f)]     // sin(pi/4)
    [InlineData(EaseType.EaseInOutSine, 0.25f, 0.14644661f)]  // (1 - cos(pi/4)) / 2
    [InlineData(EaseType.EaseInExpo, 0.5f, 0.03125f)]         // 2^-5
    [InlineData(EaseType.EaseOutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.EaseInCirc, 0.5f, 0.13397460f)]      // 1 - sqrt(0.75)
    [InlineData(EaseType.EaseInBack, 0.5f, -0.08769750f)]     // 0.25 * (2.70158 * 0.5 - 1.70158)
    [InlineData(EaseType.EaseOutBack, 0.5f, 1.08769750f)]
    [InlineData(EaseType.EaseOutBounce, 0.5f, 0.765625f)]     // 7.5625 * (0.5 - 1.5/2.75)^2 + 0.75
    [InlineData(EaseType.EaseInBounce, 0.5f, 0.234375f)]
    [InlineData(EaseType.EaseOutElastic, 0.5f, 1.015625f)]    // 2^-5 * sin(150°) + 1
    [InlineData(EaseType.EaseInElastic, 0.5f, -0.015625f)]    // -2^-5 * sin(30°)
    [InlineData(EaseType.Spring, 0.5f, 1.0510158f)]           // (sin(0.25625 pi) * 0.5^2.2 + 0.5) * 1.6
    [InlineData(EaseType.Punch, 0.5f, -0.02706329f)]          // 2^-5 * sin(240°)
    public void Curves_HaveTheirKnownValues(EaseType ease, float t, float expected)
    {
        // Compared to 5 decimals, since the sine, root and power values in the rows are rounded
        // literals.
        Assert.Equal(expected, Ease.Evaluate(ease, t), 5);
    }

    /// <summary>
    /// One row per member of the enum, each wrapped in an object[] as xunit's MemberData expects. A
    /// curve added to EaseType is covered without touching this test.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<EaseType>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Curves_StartAtZeroAndEndAtOne_ExceptPunchWhichReturns(EaseType ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f), 5);
        // Punch swings out and comes back, so its end value is 0 where the other curves must reach
        // 1.
        Assert.Equal(ease == EaseType.Punch ? 0f : 1f, Ease.Evaluate(ease, 1f), 5);
        // Just inside the ends the curve must already be close, or the last frame would jump.
        Assert.Equal(ease == EaseType.Punch ? 0f : 1f, Ease.Evaluate(ease, 0.99999f), 2);
    }

    /// <summary>
    /// The failing rows pin two rules: an unreadable name leaves Linear in the out value, and a
    /// number such as "3" is refused, although Enum.TryParse by itself would accept it.
    /// </summary>
    [Theory]
    [InlineData("easeOutBack", true, EaseType.EaseOutBack)]
    [InlineData("easeoutback", true, EaseType.EaseOutBack)]
    [InlineData("EASEINOUTSINE", true, EaseType.EaseInOutSine)]
    [InlineData("linear", true, EaseType.Linear)]
    [InlineData("spring", true, EaseType.Spring)]
    [InlineData("easeSideways", false, EaseType.Linear)]
    [InlineData("3", false, EaseType.Linear)]
    [InlineData("", false, EaseType.Linear)]
    public void EaseNames_AreReadIgnoringCase(string name, bool ok, EaseType expected)
    {
        Assert.Equal(ok, Ease.TryParse(name, out var e));
        Assert.Equal(expected, e);
    }

    // ---- what each tween drives -----------------------------------------------------------

    public static IEnumerable<object[]> Kinds()
    {
        // name, start, read, value half way (0.5 s of 1 s, linear), value at the end
        yield return Row("MoveTo x", g => Tween.MoveTo(g, Tween.Hash("x", 4f, "time", 1f, "easetype", "linear")), g => g.transform.position.X, 2f, 4f);
        // Only x is given, so y must hold the 1 that the test's start position (0, 1, 0) put
        // there.
        yield return Row("MoveTo keeps y", g => Tween.MoveTo(g, Tween.Hash("x", 4f, "time", 1f, "easetype", "linear")), g => g.transform.position.Y, 1f, 1f);
        // The given value is where the move begins and the object's own place is where it ends:
        // from 5 back to 1, with (5 + 1) / 2 = 3 half way.
        yield return Row("MoveFrom", g => Tween.MoveFrom(g, Tween.Hash("y", 5f, "time", 1f, "easetype", "linear")), g => g.transform.position.Y, 3f, 1f);
        // The amount is added to the start: 1 - 5 = -4 at the end, and 1 - 2.5 = -1.5 half way.
        yield return Row("MoveBy", g => Tween.MoveBy(g, Tween.Hash("y", -5f, "time", 1f, "easetype", "linear")), g => g.transform.position.Y, -1.5f, -4f);
        yield return Row("ScaleTo", g => Tween.ScaleTo(g, Tween.Hash("x", 3f, "y", 3f, "z", 10f, "time", 1f, "easetype", "linear")), g => g.transform.localScale.Z, 5.5f, 10f);
        // The amount is a factor, not an addition: a scale of 1 ends at 1 * 3 = 3, where adding
        // would give 4.
        yield return Row("ScaleBy", g => Tween.ScaleBy(g, Tween.Hash("amount", new Vector3(3, 3, 3), "time", 1f, "easetype", "linear")), g => g.transform.localScale.X, 2f, 3f);
        // 350° to 10° goes the short way, through 0°, not back through 180°.
        yield return Row("RotateTo short way", g => { g.transform.localRotationZ = 350; Tween.RotateTo(g, Tween.Hash("z", 10f, "time", 1f, "easetype", "linear")); }, g => g.transform.rotationZ, 360f, 370f);
        // The amount is in degrees and is added to the current angle, so 90 is a quarter turn.
        yield return Row("RotateBy", g => Tween.RotateBy(g, Tween.Hash("z", 90f, "time", 1f, "easetype", "linear")), g => g.transform.rotationZ, 45f, 90f);
        yield return Row("ColorTo red channel", g => Tween.ColorTo(g, Tween.Hash("color", new Color(0, 0, 0, 1), "time", 1f, "easetype", "linear")), g => g.GetComponent<SpriteRenderer>().color.r, 0.5f, 0f);
        // The ease may be passed as an enum value as well as by name. Half way the curve gives
        // 0.5^2 = 0.25, so x is 4 * 0.25 = 1.
        yield return Row("easeInQuad", g => Tween.MoveTo(g, Tween.Hash("position", new Vector3(4, 1, 0), "time", 1f, "easetype", EaseType.EaseInQuad)), g => g.transform.position.X, 1f, 4f);
        // With no "easetype" the move is well ahead of linear at half time: 1 - 2^-5 = 0.96875 of
        // the way.
        yield return Row("default ease is easeOutExpo", g => Tween.MoveTo(g, Tween.Hash("x", 4f, "time", 1f)), g => g.transform.position.X, 4f * 0.96875f, 4f);
    }

    /// <summary>
    /// The typed parameters give the lambdas their delegate types, which a bare object[] could not.
    /// The order must match the parameters of the test that takes the rows.
    /// </summary>
    static object[] Row(string name, Action<GameObject> start, Func<GameObject, float> read, float half, float end) => new object[] { name, start, read, half, end };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Tweens_DriveTheirValue_HalfWayAndToTheEnd(string name, Action<GameObject> start, Func<GameObject, float> read, float half, float end)
    {
        GameObject go = null;
        using var host = Host(s =>
        {
            go = new GameObject(name);
            go.transform.localPosition = new Vector3(0, 1, 0);
            // The colour row needs a renderer to drive and to read; the other rows ignore it.
            go.AddComponent<SpriteRenderer>();
        });
        // Started after loading, so the steps counted below are the only frames the tween sees.
        start(go);
        host.Step(8);
        Assert.Equal(half, read(go), 3);
        // 20 frames in all, 1.25 s for a tween of 1 s: the value must rest at its end without
        // overshooting, and the tween must be gone from the object.
        host.Step(12);
        Assert.Equal(end, read(go), 3);
        Assert.False(Tween.IsTweening(go));
    }

    // ---- completion, delay, loops ---------------------------------------------------------

    [Fact]
    public void Oncomplete_IsSentOnceOnArrival_WithParamsToTheChosenTarget()
    {
        GameObject ball = null, hud = null;
        Receiver onBall = null, onHud = null;
        using var host = Host(s =>
        {
            ball = new GameObject("ball"); onBall = ball.AddComponent<Receiver>();
            hud = new GameObject("hud"); onHud = hud.AddComponent<Receiver>();
        });
        // With no "oncompletetarget" the message goes to the tweened object itself. The scale
        // below sends its own to another object; being of another kind, it runs beside this move.
        Tween.MoveTo(ball, Tween.Hash("x", 1f, "time", 0.5f, "oncomplete", "Exit"));
        Tween.ScaleTo(ball, Tween.Hash("x", 2f, "time", 0.5f, "oncomplete", "Arrived", "oncompletetarget", hud, "oncompleteparams", 7));
        // 7 frames are 0.4375 s, one short of the 0.5 s both tweens take, so nothing may have been
        // sent yet.
        host.Step(7);
        Assert.Equal(0, onBall.exits);
        host.Step(1);
        Assert.Equal(1f, ball.transform.position.X, 5); // the final value is in place when the message arrives
        Assert.Equal(1, onBall.exits);
        Assert.Equal(1, onHud.exits);
        Assert.Equal(7, onHud.lastArg);
        // Long after the end the count must still be 1: a finished tween does not report again.
        host.Step(30);
        Assert.Equal(1, onBall.exits);
    }

    [Fact]
    public void Delay_WaitsAndTakesTheStartWhereTheObjectIsWhenItBegins()
    {
        GameObject go = null;
        using var host = Host(s => go = new GameObject("go"));
        Tween.MoveTo(go, Tween.Hash("x", 10f, "time", 1f, "delay", 0.5f, "easetype", "linear"));
        // 4 frames are 0.25 s, half of the delay, so the object has not moved.
        host.Step(4);
        Assert.Equal(0f, go.transform.position.X);
        go.transform.position = new Vector3(2, 0, 0); // moved by someone else while the tween waits
        // 4 frames use up the delay and 8 run half of the move. From 2 to 10 that is 2 + 8 * 0.5 =
        // 6; a start taken when MoveTo was called would give 5.
        host.Step(4 + 8);
        Assert.Equal(6f, go.transform.position.X, 4);
    }

    /// <summary>
    /// At 1.25 s "loop" has begun again at 0.25, while "pingPong" is on its way back at 1 - 0.25 =
    /// 0.75. At 2.25 s it swings forward again, and each swing, out or back, has counted as one
    /// completion.
    /// </summary>
    [Theory]
    [InlineData("loop", 1.25f, 0.25f, 1)]
    [InlineData("pingPong", 1.25f, 0.75f, 1)]
    [InlineData("pingPong", 2.25f, 0.25f, 2)]
    [InlineData("none", 1.25f, 1f, 1)]
    public void LoopTypes_RepeatOrSwingBack_AndReportEachCycle(string loop, float seconds, float expectedX, int completions)
    {
        GameObject go = null; Receiver rec = null;
        using var host = Host(s => { go = new GameObject("go"); rec = go.AddComponent<Receiver>(); });
        Tween.MoveTo(go, Tween.Hash("x", 1f, "time", 1f, "easetype", "linear", "looptype", loop, "oncomplete", "Exit"));
        // The cast drops no part of a frame, because the times in the rows are multiples of 1/16
        // s: 1.25 s is 20 frames, 2.25 s is 36.
        host.Step((int)(seconds / Frame));
        Assert.Equal(expectedX, go.transform.position.X, 4);
        Assert.Equal(completions, rec.exits);
    }

    /// <summary>
    /// The parent stands at x = 10. Going to local 1 ends at world 10 + 1 = 11; going to world 1
    /// ends at local 1 - 10 = -9.
    /// </summary>
    [Theory]
    [InlineData(true, 11f, 1f)]
    [InlineData(false, 1f, -9f)]
    public void Islocal_MovesRelativeToTheParent_OtherwiseInTheWorld(bool islocal, float worldX, float localX)
    {
        GameObject child = null;
        using var host = Host(s =>
        {
            var parent = new GameObject("parent");
            parent.transform.localPosition = new Vector3(10, 0, 0);
            child = new GameObject("child", parent.transform);
        });
        Tween.MoveTo(child, Tween.Hash("x", 1f, "time", 0.5f, "islocal", islocal));
        // 10 frames outlast the 0.5 s move, so the default ease has no say in the result.
        host.Step(10);
        Assert.Equal(worldX, child.transform.position.X, 4);
        Assert.Equal(localX, child.transform.localPosition.X, 4);
    }

    [Fact]
    public void FadeTo_ChangesOnlyAlpha_OfTheObjectAndItsChildren()
    {
        SpriteRenderer body = null, hat = null;
        using var host = Host(s =>
        {
            var root = new GameObject("slime");
            body = root.AddComponent<SpriteRenderer>();
            // Three different colour channels, so a fade that wrote or mixed up any of them would
            // show in the final comparison.
            body.color = new Color(1, 0.5f, 0.25f, 1);
            hat = new GameObject("hat", root.transform).AddComponent<SpriteRenderer>();
        });
        // Started on the parent only; the child's renderer has to follow from this one call.
        Tween.FadeTo(body.gameObject, Tween.Hash("a", 0f, "time", 1f, "easetype", "linear"));
        host.Step(8);
        Assert.Equal(0.5f, body.color.a, 4);
        Assert.Equal(0.5f, hat.color.a, 4);
        Assert.Equal(0.5f, body.color.g, 5);
        host.Step(8);
        Assert.Equal(0f, body.color.a, 5);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0), body.color);
    }

    // ---- stopping, replacing, freezing ----------------------------------------------------

    [Fact]
    public void Stop_EndsTweensWhereTheyAre_ByObjectOrByKind()
    {
        GameObject go = null; Receiver rec = null;
        using var host = Host(s => { go = new GameObject("go"); rec = go.AddComponent<Receiver>(); });
        Tween.MoveTo(go, Tween.Hash("x", 1f, "time", 1f, "easetype", "linear", "oncomplete", "Exit"));
        Tween.ScaleTo(go, Tween.Hash("x", 2f, "time", 1f, "easetype", "linear"));
        host.Step(4);
        // Ends only the move, at 4/16 = 0.25 of its way. The scale started beside it must still
        // reach 2, and the stopped move must not send its "Exit".
        Tween.Stop(go, "move");
        host.Step(16);
        Assert.Equal(0.25f, go.transform.position.X, 4);
        Assert.Equal(2f, go.transform.localScale.X, 4);
        Assert.Equal(0, rec.exits);

        Tween.MoveTo(go, Tween.Hash("x", 5f, "time", 1f));
        Tween.FadeTo(go, Tween.Hash("a", 0f, "time", 1f, "delay", 2f)); // still waiting: stopped as well
        Tween.Stop(go);
        // Count includes tweens still in their delay, so zero shows that the waiting fade was
        // dropped along with the running move.
        Assert.Equal(0, Tween.Count(go));
    }

    [Fact]
    public void NewTweenOfTheSameKind_ReplacesTheRunningOne_OtherKindsCarryOn()
    {
        GameObject go = null; Receiver rec = null;
        using var host = Host(s => { go = new GameObject("go"); rec = go.AddComponent<Receiver>(); });
        Tween.MoveTo(go, Tween.Hash("x", 10f, "time", 1f, "easetype", "linear", "oncomplete", "Exit"));
        Tween.RotateTo(go, Tween.Hash("z", 90f, "time", 1f, "easetype", "linear"));
        host.Step(8);
        // Takes over when x has reached 5. It names only y, so x stays at 5 instead of going on to
        // 10 or back to 0.
        Tween.MoveTo(go, Tween.Hash("y", 2f, "time", 0.5f, "easetype", "linear"));
        // Enough for the new move (8 frames) and for the rest of the turn, which needs 16 in all
        // and has done 8.
        host.Step(16);
        Assert.Equal(new Vector3(5, 2, 0), go.transform.position);
        Assert.Equal(90f, go.transform.rotationZ, 4);
        // A replaced tween never arrived, so its completion message is not sent.
        Assert.Equal(0, rec.exits);
    }

    [Fact]
    public void Deactivating_EndsTheObjectsTweens_EvenIfReactivatedInTheSameFrame()
    {
        GameObject go = null; Receiver rec = null;
        using var host = Host(s => { go = new GameObject("pooled"); rec = go.AddComponent<Receiver>(); });
        Tween.MoveTo(go, Tween.Hash("x", 1f, "time", 1f, "easetype", "linear", "oncomplete", "Exit"));
        host.Step(4);
        // No step lies between hiding and showing, so the tween has to end on the deactivation
        // itself; a check made once per frame would see an active object and let it run on to 1.
        go.SetActive(false);
        go.SetActive(true);
        host.Step(20);
        Assert.Equal(0.25f, go.transform.position.X, 4);
        Assert.Equal(0, rec.exits);

        go.SetActive(false);
        Tween.MoveTo(go, Tween.Hash("x", 3f, "time", 0.1f)); // refused: nothing runs on a hidden object
        Assert.Equal(0, Tween.Count(go));
    }

    [Fact]
    public void TimeScaleZero_FreezesTweens_UnlessTheyIgnoreIt()
    {
        GameObject game = null, menu = null;
        using var host = Host(s => { game = new GameObject("game"); menu = new GameObject("menu"); });
        Tween.MoveTo(game, Tween.Hash("x", 1f, "time", 1f, "easetype", "linear"));
        Tween.MoveTo(menu, Tween.Hash("x", 1f, "time", 1f, "easetype", "linear", "ignoretimescale", true));
        host.Step(4);
        Time.timeScale = 0;
        // The menu goes on through these frames and reaches 12/16 = 0.75, while the game object
        // stays at the 0.25 it had after 4.
        host.Step(8);
        Assert.Equal(0.25f, game.transform.position.X, 4);
        Assert.Equal(0.75f, menu.transform.position.X, 4);
        Time.timeScale = 1;
        // Thawed, the move picks up where it froze: 4 + 4 frames make 0.5, with no jump for the
        // time spent frozen.
        host.Step(4);
        Assert.Equal(0.5f, game.transform.position.X, 4);
    }

    [Fact]
    public void ShakePosition_StaysWithinTheAmount_AndEndsWhereItStarted()
    {
        GameObject cam = null;
        using var host = Host(s => { cam = new GameObject("camera"); cam.transform.localPosition = new Vector3(0, -1, -8); });
        Tween.ShakePosition(cam, Tween.Hash("x", 0.5f, "y", 0.5f, "time", 0.5f));
        bool moved = false;
        // Stops one frame before the 0.5 s shake would end, so each offset looked at, and the
        // second shake below, falls within a running shake.
        for (int i = 0; i < 7; i++)
        {
            host.Step(1);
            var d = cam.transform.position - new Vector3(0, -1, -8);
            Assert.InRange(MathF.Abs(d.X), 0f, 0.5f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.5f);
            // No z amount was given, so that axis must not move at all.
            Assert.Equal(0f, d.Z);
            moved |= d != Vector3.Zero;
        }
        // Without this, a shake that did nothing would pass the range checks above.
        Assert.True(moved);
        // A second shake cut in mid-way starts from the rest position, not from the offset.
        Tween.ShakePosition(cam, Tween.Hash("amount", new Vector3(0.1f, 0.1f, 0), "time", 0.25f));
        // 10 frames outlast the 0.25 s shake. The comparison is exact, so no remainder of either
        // shake's offset may be left.
        host.Step(10);
        Assert.Equal(new Vector3(0, -1, -8), cam.transform.position);
    }

    [Fact]
    public void BadArguments_AreLoggedAndNothingStarts()
    {
        GameObject go = null;
        using var host = Host(s => go = new GameObject("go"));
        // The log is shared, so it is emptied first; the messages looked for below then come from
        // these three calls.
        Log.History.Clear();
        Tween.MoveTo(go, Tween.Hash("time", 1f));          // nowhere to go
        Tween.FadeTo(go, Tween.Hash("alpha", "half"));     // not a number
        Tween.MoveTo(go, Tween.Hash("x", 1f, "tiem", 1f)); // misspelt key: runs, but says so
        // The one tween is the third call's: a misspelt key is reported but does not stop the
        // start, while a missing target or an unreadable value does.
        Assert.Equal(1, Tween.Count(go));
        Assert.True(Log.History.Contains("needs \"position\""));
        Assert.True(Log.History.Contains("'alpha' should be a number"));
        Assert.True(Log.History.Contains("'tiem' is not used"));
    }

    [Fact]
    public void A_reused_argument_list_reports_a_key_added_later_and_an_unknown_key_at_every_start()
    {
        GameObject go = null;
        using var host = Host(s => go = new GameObject("go"));
        // Counts log lines rather than looking for one, because the test is about how often a key
        // is reported.
        int Reports(string key) => Log.History.Lines().Count(l => l.Contains($"'{key}' is not used"));
        Log.History.Clear();
        var rise = Tween.Hash("y", 1f, "time", 0.5f);
        Tween.MoveTo(go, rise);
        Tween.MoveTo(go, rise);
        rise.Set("tiem", 1f);                  // a key added to a list already found clean
        Tween.MoveTo(go, rise);
        Assert.Equal(1, Reports("tiem"));
        Tween.MoveTo(go, rise);                // still there: said again, as on every start
        Assert.Equal(2, Reports("tiem"));
        var fade = Tween.Hash("alpha", 0f, "time", 0.5f);
        Tween.FadeTo(go, fade);
        // Exactly one report in all: the fade that reads "alpha" adds none, and the move given the
        // same list adds one. A list found clean must therefore be remembered per kind of tween,
        // not once for all.
        Tween.MoveTo(go, fade);                // clean for a fade is not clean for a move
        Assert.Equal(1, Reports("alpha"));
        fade.Set("wobble", (object)"yes");
        Tween.FadeTo(go, fade);
        Assert.Equal(1, Reports("wobble"));
    }
}
