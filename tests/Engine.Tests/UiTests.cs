/*
 * Checks the UI layer from the outside: each scene test builds widgets in a headless host, steps
 * frames, feeds pointer or key input, and then reads draw commands, click logs or widget state.
 * The Ui helpers do the building and the reading, and the test classes cover markup, labels,
 * input, layout, tweens and per-frame allocation. Expected numbers rest on a 1280 by 720 screen:
 * local positions start at its centre, 640, 360, with y up, while draw commands and pointer points
 * count from the top left with y down. Input takes effect on the next Step, so a test steps
 * between feeding it and asserting. The renderer, input router and text measurer are reached
 * through statics, so a test disposes its host and puts back what it replaced.
 */
using System.Numerics;
using System.Text;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Engine.Tests;

/// <summary>Small UI scenes built under one root, and a look at what they draw.</summary>
static class Ui
{
    /// <summary>
    /// Builds the widgets inside the host's load callback, under a root whose transform is handed
    /// to the build action. No frame has run when this returns, so callers step the host before
    /// they test input. The caller owns the host and must dispose it.
    /// </summary>
    public static HeadlessHost Scene(Action<Transform> build)
    {
        var host = new HeadlessHost();
        host.Load("ui", s =>
        {
            var root = new GameObject("UI Root").AddComponent<UIRoot>();
            build(root.transform);
        });
        return host;
    }

    /// <summary>
    /// Places the widget by its parent's transform and gives it a size, except for labels and
    /// panels, where w and h are silently dropped. A test that needs a label of a given width sets
    /// it on the label itself.
    /// </summary>
    public static T Add<T>(Transform parent, string name, float x = 0, float y = 0, float w = 100, float h = 100) where T : UIWidget, new()
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        var widget = go.AddComponent<T>();
        if (widget is not UILabel && widget is not UIPanel) widget.size = new Vector2(w, h);
        return widget;
    }

    /// <summary>
    /// One name serves as object name, sprite name and the text added to the log on a click, so a
    /// test can compare clicks, draw commands and hit widgets with the same string. A null log adds
    /// no handler, which the allocation test uses to count clicks without growing a StringBuilder.
    /// </summary>
    public static UIButton Button(Transform parent, string name, float x, float y, float w, float h, StringBuilder clicks)
    {
        var sprite = Add<UISprite>(parent, name, x, y, w, h);
        sprite.spriteName = name;
        var b = sprite.gameObject.AddComponent<UIButton>();
        if (clicks != null) b.onClick.Add(() => clicks.Append(name));
        return b;
    }

    /// <summary>
    /// Collects afresh on each call, so a change made to a widget since the last Step already shows
    /// in the result. It hands on the renderer's list without building another, which lets the
    /// allocation test call it inside a measured frame.
    /// </summary>
    public static DrawList Draw()
    {
        var r = RenderSystem.Instance;
        r.Collect();
        return r.List;
    }

    /// <summary>
    /// Copies the matching commands into a new list in draw order, so the last entry is the one
    /// drawn on top. The copy allocates, so keep this out of measured frames.
    /// </summary>
    public static List<DrawCommand> Commands(DrawKind kind)
    {
        var list = Draw();
        var found = new List<DrawCommand>();
        foreach (var c in list.Items) if (c.Kind == kind) found.Add(c);
        return found;
    }

    /// <summary>
    /// Returns the first match in draw order, so sprite names should be unique in a scene that uses
    /// it. A sprite that was not drawn fails the test here with its name, instead of giving back an
    /// empty command.
    /// </summary>
    public static DrawCommand Sprite(string name)
    {
        foreach (var c in Draw().Items) if (c.Kind == DrawKind.Sprite && c.Sprite == name) return c;
        throw new Xunit.Sdk.XunitException($"sprite {name} was not drawn");
    }

    /// <summary>Press at a point for one frame, optionally move, then release.</summary>
    public static void Tap(HeadlessHost host, float x, float y, float releaseX = float.NaN, float releaseY = float.NaN)
    {
        // The press gets a frame of its own before the move or release, so the router sees them as
        // separate events. Only releaseX decides whether there is a move, so pass both release
        // coordinates or neither.
        host.PointerDown(x, y);
        host.Step();
        if (!float.IsNaN(releaseX)) { host.PointerMove(releaseX, releaseY); host.Step(); }
        host.PointerUp();
        host.Step();
    }
}

public class UiMarkupTests
{
    /// <summary>
    /// Turns the parsed runs into one comparable string, each as its text, a colon and its colour,
    /// joined by bars. Run offsets index the shown text, with the tags removed, and not the input.
    /// A run without a colour of its own prints as a dash.
    /// </summary>
    static string Describe(string text)
    {
        var runs = new List<TextRun>();
        var shown = LabelMarkup.Parse(text, runs);
        var parts = new List<string>();
        foreach (var r in runs)
        {
            // Colour channels are floats from 0 to 1, so rounding is needed to get the hex digits
            // back: 80 hex is 128, stored as about 0.502, and times 255 it rounds to 128 again.
            // Alpha is printed only below 1, so opaque colours keep six digits.
            var col = r.HasColor
                ? $"{(int)MathF.Round(r.Color.r * 255):X2}{(int)MathF.Round(r.Color.g * 255):X2}{(int)MathF.Round(r.Color.b * 255):X2}" + (r.Color.a < 1 ? $"{(int)MathF.Round(r.Color.a * 255):X2}" : "")
                : "-";
            parts.Add(shown.Substring(r.Start, r.Length) + ":" + col);
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// The cases fix these rules: tags nest, so closing green returns to red; a close with nothing
    /// open vanishes without splitting the run, as in xyz; a tag with no text after it leaves no
    /// run; and anything but six or eight hex digits in closed brackets stays as visible text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain:-")]
    [InlineData("", "")]
    [InlineData("a[FF0000]b[-]c", "a:-|b:FF0000|c:-")]
    [InlineData("[FF0000]r[00FF00]g[-]r[-]d", "r:FF0000|g:00FF00|r:FF0000|d:-")]
    [InlineData("x[-]y[-][-]z", "xyz:-")]
    [InlineData("[FFFFFF]>>[-]", ">>:FFFFFF")]
    [InlineData("100 [FFFFFF]>>[-] 200", "100 :-|>>:FFFFFF| 200:-")]
    [InlineData("[ff8000]lower[-]", "lower:FF8000")]
    [InlineData("[FF000080]half[-]", "half:FF000080")]
    [InlineData("[FFF]x", "[FFF]x:-")]
    [InlineData("[GGGGGG]x", "[GGGGGG]x:-")]
    [InlineData("[b]bold[/b]", "[b]bold[/b]:-")]
    [InlineData("cut [FF0000", "cut [FF0000:-")]
    [InlineData("[FF0000]", "")]
    [InlineData("[00FF00]a\nb", "a\nb:00FF00")]
    public void MarkupSplitsIntoColourRuns(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// Assert.Same compares references, so a parser that returned an equal copy would fail. Text
    /// without markup must cost no new string.
    /// </summary>
    [Fact]
    public void PlainTextIsShownAsTheSameString()
    {
        const string text = "no markup here";
        Assert.Same(text, LabelMarkup.Parse(text, new List<TextRun>()));
    }
}

public class UiLabelTests
{
    /// <summary>
    /// Uncoloured runs take the label's colour and the tagged run keeps its own white. At 11 px a
    /// character the runs start at 640, at 640 + 44 = 684 and at 640 + 66 = 706, so the spaces at
    /// the run edges must be measured and kept.
    /// </summary>
    [Fact]
    public void EachColourRunIsOneTextCommandPlacedByItsMeasuredWidth()
    {
        UILabel label = null;
        using var host = Ui.Scene(root =>
        {
            label = Ui.Add<UILabel>(root, "value");
            label.fontSize = 20;
            label.alignment = TextAlign.Left;
            // With the pivot on the left edge the line starts exactly at the root's centre, 640,
            // whatever the label's width is.
            label.pivot = new Vector2(0, 0.5f);
            label.text = "100 [FFFFFF]>>[-] 200";
            label.color = new Color(1, 0.5f, 0, 1);
        });
        host.Step();
        var texts = Ui.Commands(DrawKind.Text);
        Assert.Equal(new[] { "100 ", ">>", " 200" }, texts.Select(t => t.Text));
        Assert.Equal(640f, texts[0].Position.X, 3);
        Assert.Equal(640f + TextMeasure.Width("100 ", 20), texts[1].Position.X, 3);
        Assert.Equal(640f + TextMeasure.Width("100 >>", 20), texts[2].Position.X, 3);
        Assert.All(texts, t => Assert.Equal(360f, t.Position.Y, 3));
        Assert.Equal(new Color(1, 0.5f, 0, 1), texts[0].Tint);
        Assert.Equal(Color.white, texts[1].Tint);
        Assert.Equal(new Color(1, 0.5f, 0, 1), texts[2].Tint);
    }

    /// <summary>
    /// Setting text must compare by content: the equal string built from a char array is a
    /// different object, so a reference check would parse again. Only text that really differs may
    /// raise the count, and by just one.
    /// </summary>
    [Fact]
    public void SameTextIsNotParsedAgainAndNewTextIs()
    {
        UILabel label = null;
        using var host = Ui.Scene(root => label = Ui.Add<UILabel>(root, "l"));
        label.text = "[FF0000]12[-]";
        // Reading the processed text forces the first parse, so the count taken next is a settled
        // baseline.
        _ = label.processedText;
        int parses = label.parseCount;
        label.text = new string("[FF0000]12[-]".ToCharArray()); // equal text, another string
        host.Step();
        Ui.Draw();
        Assert.Equal(parses, label.parseCount);
        label.text = "[FF0000]13[-]";
        Assert.Equal("13", label.processedText);
        Assert.Equal(parses + 1, label.parseCount);
    }

    /// <summary>
    /// Widths follow from 20 px for a CJK character and 11 px for others. Five CJK characters fill
    /// 100 px, and a closing mark that would start the next line pulls the fifth one down with it.
    /// In 90 px, aaa bbb takes 77 and fits, and the space at the break is dropped. A word too long
    /// for the line is cut: four letters take 44 of 50 px, five would take 55.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六七八", 100, UILabelOverflow.Wrap, "一二三四五|六七八")]
    // Closing punctuation stays with the character before it; opening punctuation with the one after.
    [InlineData("一二三四五。", 100, UILabelOverflow.Wrap, "一二三四|五。")]
    [InlineData("一二三四五！？", 100, UILabelOverflow.Wrap, "一二三四|五！？")]
    [InlineData("一二三四五，六七", 100, UILabelOverflow.Wrap, "一二三四|五，六七")]
    [InlineData("一二三四「五六」", 100, UILabelOverflow.Wrap, "一二三四|「五六」")]
    [InlineData("一二三四「五六", 100, UILabelOverflow.Wrap, "一二三四|「五六")]
    [InlineData("aaa bbb ccc", 90, UILabelOverflow.Wrap, "aaa bbb|ccc")]
    [InlineData("abcdefghijkl", 50, UILabelOverflow.Wrap, "abcd|efgh|ijkl")]
    // Korean breaks between words.
    [InlineData("一二三四五。六七", 100, UILabelOverflow.Wrap, "一二三四|五。六七")]
    [InlineData("가나다 라마바 사아", 140, UILabelOverflow.Wrap, "가나다 라마바|사아")]
    [InlineData("가나다라마바사아", 100, UILabelOverflow.Wrap, "가나다라마|바사아")]
    [InlineData("one\ntwo", 0, UILabelOverflow.None, "one|two")]
    [InlineData("aaa bbb ccc", 90, UILabelOverflow.None, "aaa bbb ccc")]
    public void LinesBreakAtNewlinesAndToFitTheWidth(string text, float width, UILabelOverflow overflow, string expected)
    {
        UILabel label = null;
        using var host = Ui.Scene(root =>
        {
            label = Ui.Add<UILabel>(root, "l");
            label.fontSize = 20; // CJK 20 px, others 11 px with the headless measurer
            label.width = width;
            label.overflow = overflow;
            label.text = text;
        });
        host.Step();
        var lines = Ui.Commands(DrawKind.Text);
        Assert.Equal(expected, string.Join("|", lines.Select(l => l.Text)));
        // Neighbouring lines must be one line height apart; a case with a single line skips this
        // loop.
        for (int i = 1; i < lines.Count; i++) Assert.Equal(TextMeasure.LineHeight(20), lines[i].Position.Y - lines[i - 1].Position.Y, 3);
    }

    /// <summary>
    /// The box is 100 px wide and centred on 640, so its left edge, middle and right edge are 590,
    /// 640 and 690. The command carries the alignment along with that point, so whoever draws it
    /// needs no measured width.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, 590f)]
    [InlineData(TextAlign.Center, 640f)]
    [InlineData(TextAlign.Right, 690f)]
    public void AOneColourLineIsAnchoredAtItsAlignmentPoint(TextAlign align, float x)
    {
        using var host = Ui.Scene(root =>
        {
            var label = Ui.Add<UILabel>(root, "l");
            label.width = 100; label.height = 40;
            label.alignment = align;
            label.text = "hp";
        });
        host.Step();
        var t = Assert.Single(Ui.Commands(DrawKind.Text));
        Assert.Equal(align, t.Align);
        Assert.Equal(x, t.Position.X, 3);
        Assert.Equal(360f, t.Position.Y, 3);
    }

    /// <summary>
    /// The label is first laid out with the built-in estimate, so the new measurer only shows if
    /// the label notices the change and lays itself out again. At 10 px a character the second run
    /// starts at 640 + 20 = 660, and four characters print 40 px wide. The height uses the default
    /// font size, 28.
    /// </summary>
    [Fact]
    public void AHostMeasurerReplacesTheEstimateAndRelaysOutLabels()
    {
        UILabel label = null;
        using var host = Ui.Scene(root =>
        {
            label = Ui.Add<UILabel>(root, "l");
            label.alignment = TextAlign.Left;
            label.pivot = new Vector2(0, 0.5f);
            label.text = "ab[FF0000]cd[-]";
        });
        try
        {
            host.Step();
            TextMeasure.Measurer = (s, start, length, size) => length * 10f;
            var texts = Ui.Commands(DrawKind.Text);
            Assert.Equal(660f, texts[1].Position.X, 3);
            Assert.Equal(new Vector2(40, 28 * TextMeasure.LineSpacing), label.printedSize);
        }
        finally { TextMeasure.Measurer = null; }
    }
}

public class UiInputTests
{
    /// <summary>
    /// A covers x from 540 to 740 and B from 590 to 790, so the press at 665 lies inside both.
    /// Depth decides first, and on equal depth the later sibling wins.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "B")]   // later sibling is on top
    [InlineData(1, 0, "A")]   // higher depth is on top
    [InlineData(0, -1, "A")]
    [InlineData(2, 2, "B")]
    public void TheButtonDrawnOnTopTakesThePress(int depthA, int depthB, string winner)
    {
        var clicks = new StringBuilder();
        using var host = Ui.Scene(root =>
        {
            Ui.Button(root, "A", 0, 0, 200, 100, clicks).widget.depth = depthA;
            Ui.Button(root, "B", 50, 0, 200, 100, clicks).widget.depth = depthB;
        });
        host.Step();
        Ui.Tap(host, 665, 360);
        Assert.Equal(winner, clicks.ToString());

        // Drawing order and hit testing must agree, or the player would press something other than
        // what is seen. The last sprite drawn, the widget found at the point and the button
        // clicked are therefore all compared with the same winner.
        var drawn = Ui.Commands(DrawKind.Sprite).Select(c => c.Sprite).ToList();
        Assert.Equal(winner, drawn[^1]);
        Assert.Equal(winner, UIInput.WidgetAt(new Vector2(665, 360)).name);
    }

    /// <summary>
    /// Both cases must end the same way, whether the overlay's layer was set only after enabling or
    /// the overlay was also switched off and on with the layer already at 900. The HUD of the
    /// second scene is newer, so creation order alone would put it on top.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOverlayGivenItsLayerAfterItWasEnabledIsDrawnAndPressedOverTheHud(bool disabledMeanwhile)
    {
        var clicks = new StringBuilder();
        using var host = new HeadlessHost();
        host.Load("ui", _ => new GameObject("HUD").AddComponent<UIRoot>());
        host.Step();
        // A lasting overlay is live at once: adding its root enables it, and only then is it
        // given its layer. The HUD of the next scene is made after it, with a button under its own.
        var overlay = new GameObject("Overlay");
        Component.DontDestroyOnLoad(overlay);
        var root = overlay.AddComponent<UIRoot>();
        root.drawLayer = 900;
        Ui.Button(overlay.transform, "Over", 0, 0, 200, 100, clicks);
        if (disabledMeanwhile) { overlay.SetActive(false); overlay.SetActive(true); }
        host.Load("next", _ =>
        {
            var hud = new GameObject("HUD").AddComponent<UIRoot>();
            Ui.Button(hud.transform, "Hud", 0, 0, 200, 100, clicks);
        });
        host.Step();
        Ui.Tap(host, 640, 360);
        Assert.Equal("Over", clicks.ToString());
        Assert.Equal("Over", Ui.Commands(DrawKind.Sprite).Select(c => c.Sprite).Last());
    }

    /// <summary>
    /// PressTakenByUI is true only for the frame in which a press begins on a widget, while
    /// CapturedWidget stays set until the release. Code that asks about a press must therefore ask
    /// in that same frame.
    /// </summary>
    [Fact]
    public void TheRouterSaysWhoHasThePress()
    {
        var clicks = new StringBuilder();
        UIButton button = null;
        using var host = Ui.Scene(root => button = Ui.Button(root, "ok", 0, 0, 100, 100, clicks));
        host.Step();

        // The button covers 590 to 690 by 310 to 410, so 100, 100 is well outside it.
        host.PointerDown(100, 100); // empty screen: the world's press
        host.Step();
        Assert.False(UIInput.PressTakenByUI);
        Assert.False(UIInput.IsPointerOverUI);
        Assert.Null(UIInput.CapturedWidget);
        host.PointerUp(); host.Step();

        host.PointerDown(640, 360);
        host.Step();
        Assert.True(UIInput.PressTakenByUI);
        Assert.True(UIInput.IsPointerOverUI);
        Assert.Same(button.widget, UIInput.CapturedWidget);
        host.Step(); // still held: the press began last frame
        Assert.False(UIInput.PressTakenByUI);
        Assert.Same(button.widget, UIInput.CapturedWidget);
        host.PointerUp(); host.Step();
        Assert.Null(UIInput.CapturedWidget);
        Assert.Equal("ok", clicks.ToString());
    }

    /// <summary>
    /// A covers x from 590 to 690 and B from 850 to 950. Moving from 640 to 650 stays on A and
    /// still clicks; releasing on B clicks neither button, because B never had the press.
    /// </summary>
    [Theory]
    [InlineData(650f, 360f, "A")]    // released where it was pressed
    [InlineData(900f, 360f, "")]     // released on the other button
    [InlineData(640f, 600f, "")]     // released on empty screen
    public void AClickIsAPressAndAReleaseOnTheSameButton(float releaseX, float releaseY, string expected)
    {
        var clicks = new StringBuilder();
        using var host = Ui.Scene(root =>
        {
            Ui.Button(root, "A", 0, 0, 100, 100, clicks);
            Ui.Button(root, "B", 260, 0, 100, 100, clicks);
        });
        host.Step();
        Ui.Tap(host, 640, 360, releaseX, releaseY);
        Assert.Equal(expected, clicks.ToString());
    }

    /// <summary>
    /// A disabled button is still drawn, at half brightness, but is skipped in hit testing. The
    /// press at 640 therefore reaches the button beneath, and the one at 940, with nothing beneath,
    /// is left to the world.
    /// </summary>
    [Fact]
    public void ADisabledButtonLetsThePressThroughAndLooksGreyed()
    {
        var clicks = new StringBuilder();
        UIButton top = null;
        using var host = Ui.Scene(root =>
        {
            Ui.Button(root, "under", 0, 0, 100, 100, clicks);
            top = Ui.Button(root, "top", 0, 0, 100, 100, clicks);
            Ui.Button(root, "alone", 300, 0, 100, 100, clicks).isEnabled = false;
        });
        top.isEnabled = false;
        host.Step();

        Ui.Tap(host, 640, 360);
        Assert.Equal("under", clicks.ToString());
        Assert.Equal(0.5f, Ui.Sprite("top").Tint.r, 3);

        host.PointerDown(940, 360);
        host.Step();
        Assert.False(UIInput.PressTakenByUI); // nothing else there: the world gets it
        host.PointerUp(); host.Step();
        // The log still holds one entry, so the press on the lone disabled button clicked nothing.
        Assert.Equal("under", clicks.ToString());
    }

    /// <summary>
    /// A plain widget draws nothing, yet takes presses once it is a raycast target and has some
    /// alpha.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]   // an invisible blocker blocks nothing
    public void ARaycastTargetWidgetBlocksWhatIsBelowIt(float blockerAlpha, bool blocks)
    {
        var clicks = new StringBuilder();
        using var host = Ui.Scene(root =>
        {
            Ui.Button(root, "below", 0, 0, 100, 100, clicks);
            var blocker = Ui.Add<UIWidget>(root, "blocker", 0, 0, 1280, 720);
            blocker.raycastTarget = true;
            blocker.alpha = blockerAlpha;
        });
        host.Step();
        host.PointerDown(640, 360); host.Step();
        // True in both cases, since either the blocker or the button below takes the press. Only
        // the click log tells the two apart.
        Assert.True(UIInput.PressTakenByUI);
        host.PointerUp(); host.Step();
        Assert.Equal(blocks ? "" : "below", clicks.ToString());
    }

    /// <summary>
    /// The pressed look reaches the children too: the caption's font size is scaled by the same
    /// factor as the button's sprite. Both size and tint must return fully in the frame after the
    /// release, or repeated presses would leave a mark.
    /// </summary>
    [Fact]
    public void AHeldButtonShrinksWithItsChildrenAndRecovers()
    {
        var clicks = new StringBuilder();
        UIButton b = null;
        using var host = Ui.Scene(root =>
        {
            b = Ui.Button(root, "b", 0, 0, 100, 100, clicks);
            Ui.Add<UILabel>(b.transform, "caption").text = "GO";
        });
        host.Step();
        host.PointerDown(640, 360); host.Step();
        Assert.True(b.isPressed);
        Assert.Equal(100 * b.pressedScale, Ui.Sprite("b").Size.X, 3);
        Assert.Equal(28 * b.pressedScale, Ui.Commands(DrawKind.Text)[0].FontSize, 3);
        Assert.NotEqual(Color.white, Ui.Sprite("b").Tint);
        host.PointerUp(); host.Step();
        Assert.Equal(100f, Ui.Sprite("b").Size.X, 3);
        Assert.Equal(Color.white, Ui.Sprite("b").Tint);
    }

    /// <summary>
    /// Handlers run in the order they were added, and removing one leaves the others in order: abc,
    /// then ac. In the second part the first handler removes c before its turn, so c must not run,
    /// and the one that throws must not stop the last, which gives 13.
    /// </summary>
    [Fact]
    public void ClickHandlersRunInOrderAndSurviveChangesAndFailures()
    {
        var order = new StringBuilder();
        var list = new ActionList();
        Action a = () => order.Append('a'), b = () => order.Append('b'), c = () => order.Append('c');
        list.Add(a); list.Add(b); list.Add(c);
        list.Invoke();
        list.Remove(b);
        list.Invoke();
        Assert.Equal("abcac", order.ToString());

        order.Clear();
        list.Clear();
        list.Add(() => { order.Append('1'); list.Remove(c); });
        list.Add(() => throw new InvalidOperationException("broken handler"));
        list.Add(c);
        list.Add(() => order.Append('3'));
        // The throw is counted in World.UnhandledErrors instead of reaching the caller of Invoke,
        // so the host is told beforehand to expect one error.
        using var host = new HeadlessHost().ExpectErrors(1);
        list.Invoke();
        Assert.Equal("13", order.ToString());
        Assert.Equal(1, World.UnhandledErrors);
    }

    /// <summary>
    /// The hidden button is the last sibling and would win if inactive buttons counted. One key
    /// press must give one click across both frames, and only on the top button.
    /// </summary>
    [Fact]
    public void TheHotkeyClicksTheTopmostShownButton()
    {
        var clicks = new StringBuilder();
        UIButton hidden = null;
        using var host = Ui.Scene(root =>
        {
            Ui.Button(root, "under", 0, 0, 100, 100, clicks).hotkey = Key.Enter;
            Ui.Button(root, "top", 0, 0, 100, 100, clicks).hotkey = Key.Enter;
            hidden = Ui.Button(root, "hidden", 0, 0, 100, 100, clicks);
            hidden.hotkey = Key.Enter;
        });
        hidden.gameObject.SetActive(false);
        host.Step();
        host.Press(Key.Enter);
        host.Step(2);
        Assert.Equal("top", clicks.ToString());
    }

    /// <summary>
    /// Stands for a screen that reacts to the back key by itself. It counts the updates in which it
    /// still sees the key, so a press it sees for one frame gives 1.
    /// </summary>
    sealed class BackReader : Behaviour
    {
        public int seen;
        protected internal override void Update() { if (Input.BackPressed) seen++; }
    }

    /// <summary>
    /// Escape is both the button's hotkey and the back key. While the button is shown it consumes
    /// the press and the screen sees nothing; while it is hidden, the press reaches the screen.
    /// Without this rule one key press could cancel a dialog and also leave the screen behind it.
    /// </summary>
    [Theory]
    [InlineData(true, "cancel", 0)]
    [InlineData(false, "", 1)]
    public void A_key_that_pressed_a_button_is_used_up_for_the_rest_of_the_frame(bool shown, string clicked, int seenByScreen)
    {
        var clicks = new StringBuilder();
        BackReader screen = null;
        UIButton cancel = null;
        using var host = Ui.Scene(root =>
        {
            screen = new GameObject("Screen").AddComponent<BackReader>();
            cancel = Ui.Button(root, "cancel", 0, 0, 100, 100, clicks);
            cancel.hotkey = Key.Escape;
        });
        cancel.gameObject.SetActive(shown);
        host.Step();
        host.Press(Key.Escape);
        host.Step(2);
        Assert.Equal(clicked, clicks.ToString());
        Assert.Equal(seenByScreen, screen.seen);
    }

    // what lies over the button: nothing, a picture that takes no presses, a screen that does,
    // and that screen over a button whose key is meant to reach it anyway
    [Theory]
    [InlineData(0, "button")]
    [InlineData(1, "button")]
    [InlineData(2, "")]
    [InlineData(3, "button")]
    public void A_screen_that_takes_presses_keeps_the_hotkey_from_the_button_under_it(int cover, string expected)
    {
        // The cover is added after the button, so it lies on top and fills the screen. Covers 2
        // and 3 build the same blocking screen and differ only in the button's hotkeyThroughCover
        // flag.
        var clicks = new StringBuilder();
        using var host = Ui.Scene(root =>
        {
            var b = Ui.Button(root, "button", 0, 0, 100, 100, clicks);
            b.hotkey = Key.D1;
            b.hotkeyThroughCover = cover == 3;
            if (cover == 0) return;
            var screen = Ui.Add<UISprite>(root, "screen", 0, 0, 1280, 720);
            screen.spriteName = "screen";
            screen.raycastTarget = cover >= 2;
        });
        host.Step();
        host.Press(Key.D1);
        host.Step(2);
        Assert.Equal(expected, clicks.ToString());
    }
}

public class UiLayoutTests
{
    /// <summary>
    /// The local position is an offset from the anchor point with y up, while the drawn point has y
    /// down. From the top left corner, 10, -20 lands at 10, 20; from the bottom edge, +30 lands at
    /// 720 - 30 = 690. The pivot decides which point of the sprite sits there.
    /// </summary>
    [Theory]
    [InlineData(UIAnchor.None, 0.5f, 0.5f, 0f, 0f, 640f, 360f)]
    [InlineData(UIAnchor.None, 0.5f, 0.5f, 100f, 50f, 740f, 310f)]     // y up
    [InlineData(UIAnchor.TopLeft, 0f, 0f, 10f, -20f, 10f, 20f)]
    [InlineData(UIAnchor.TopRight, 1f, 0f, -10f, -10f, 1270f, 10f)]
    [InlineData(UIAnchor.BottomRight, 1f, 1f, 0f, 0f, 1280f, 720f)]
    [InlineData(UIAnchor.Bottom, 0.5f, 1f, 0f, 30f, 640f, 690f)]
    [InlineData(UIAnchor.Left, 0f, 0.5f, 5f, 0f, 5f, 360f)]
    public void AnchorsPlaceThePivotRelativeToTheScreen(UIAnchor anchor, float px, float py, float x, float y, float sx, float sy)
    {
        using var host = Ui.Scene(root =>
        {
            var s = Ui.Add<UISprite>(root, "s", x, y, 100, 50);
            s.spriteName = "s";
            s.pivot = new Vector2(px, py);
            s.SetAnchor(anchor);
        });
        host.Step();
        var c = Ui.Sprite("s");
        Assert.Equal(new Vector2(sx, sy), c.Position);
        Assert.Equal(new Vector2(px, py), c.Pivot);
        Assert.Equal(new Vector2(100, 50), c.Size);
    }

    /// <summary>
    /// Margins come in the order left, top, right, bottom. With 10, 20, 30, 40 the size is 1280 -
    /// 40 = 1240 by 720 - 60 = 660, and the centre is 10 + 620 = 630 and 20 + 330 = 350. An axis
    /// that is not stretched keeps its own size, such as the 50 px height of StretchTop.
    /// </summary>
    [Theory]
    [InlineData(UIAnchor.Stretch, 10f, 20f, 30f, 40f, 630f, 350f, 1240f, 660f)]
    [InlineData(UIAnchor.StretchTop, 0f, 0f, 0f, 0f, 640f, 25f, 1280f, 50f)]
    [InlineData(UIAnchor.StretchLeft, 0f, 0f, 0f, 0f, 50f, 360f, 100f, 720f)]
    public void StretchedAxesFillTheParentLessTheMargins(UIAnchor anchor, float l, float t, float r, float b, float x, float y, float w, float h)
    {
        using var host = Ui.Scene(root =>
        {
            var s = Ui.Add<UISprite>(root, "s", 0, 0, 100, 50);
            s.spriteName = "s";
            s.SetAnchor(anchor);
            s.stretchMargin = new Vector4(l, t, r, b);
            // keep the fixed axis inside its edge
            if (anchor == UIAnchor.StretchTop) s.pivot = new Vector2(0.5f, 0);
            if (anchor == UIAnchor.StretchLeft) s.pivot = new Vector2(0, 0.5f);
        });
        host.Step();
        var c = Ui.Sprite("s");
        // Cases use different pivots, so the drawn position is turned into a centre before
        // comparing. For StretchTop the pivot is at 640, 0, and half of the 50 px height gives
        // 640, 25.
        var centre = c.Position + (new Vector2(0.5f, 0.5f) - c.Pivot) * c.Size;
        Assert.Equal(new Vector2(x, y), centre);
        Assert.Equal(new Vector2(w, h), c.Size);
    }

    /// <summary>
    /// An anchored child finds its corner through a parent that is no widget and is then shifted by
    /// it, so the top left corner at 0 becomes -1000. Rotation changes sign on the way to the draw
    /// command, because y points down there: +90 becomes -90.
    /// </summary>
    [Fact]
    public void ChildrenFollowGroupsAndTurnAndScaleWithParents()
    {
        using var host = Ui.Scene(root =>
        {
            var group = new GameObject("group", root); // a plain object: moves its anchored children along
            group.transform.localPosition = new Vector3(-1000, 0, 0);
            var corner = Ui.Add<UISprite>(group.transform, "corner", 0, 0, 10, 10);
            corner.spriteName = "corner";
            corner.pivot = Vector2.Zero;
            corner.SetAnchor(UIAnchor.TopLeft);

            var parent = Ui.Add<UIWidget>(root, "parent", 0, 0, 200, 200);
            parent.transform.localRotationZ = 90;
            parent.transform.localScale = new Vector3(2, 2, 1);
            var child = Ui.Add<UISprite>(parent.transform, "child", 50, 0, 10, 10);
            child.spriteName = "child";
        });
        host.Step();
        Assert.Equal(new Vector2(-1000, 0), Ui.Sprite("corner").Position);
        var child = Ui.Sprite("child");
        Assert.Equal(640f, child.Position.X, 3);
        Assert.Equal(260f, child.Position.Y, 3);  // 50 px right, turned a quarter counter-clockwise, doubled: 100 px up
        Assert.Equal(-90f, child.Rotation, 3);
        Assert.Equal(new Vector2(20, 20), child.Size);
    }

    /// <summary>
    /// The drawn alpha is the product of both panels and the sprite's own, so three halves give
    /// 0.125. Only alpha is multiplied, so green stays at 0.5. An expected value of -1 marks the
    /// case where no command may be made at all.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.125f)]
    [InlineData(0f, 1f, 1f, -1f)]   // a hidden panel draws nothing below it
    public void PanelAlphaMultipliesDownTheHierarchy(float outer, float inner, float own, float expected)
    {
        UIPanel outerPanel = null, innerPanel = null;
        UISprite sprite = null;
        using var host = Ui.Scene(root =>
        {
            outerPanel = Ui.Add<UIPanel>(root, "outer");
            innerPanel = Ui.Add<UIPanel>(outerPanel.transform, "inner");
            sprite = Ui.Add<UISprite>(innerPanel.transform, "s", 0, 0, 10, 10);
            sprite.spriteName = "s";
            sprite.color = new Color(1, 0.5f, 0.25f, own);
        });
        outerPanel.alpha = outer;
        innerPanel.alpha = inner;
        host.Step();
        var drawn = Ui.Commands(DrawKind.Sprite);
        if (expected < 0) { Assert.Empty(drawn); return; }
        var tint = Assert.Single(drawn).Tint;
        Assert.Equal(expected, tint.a, 4);
        Assert.Equal(0.5f, tint.g, 4);
        Assert.Equal(new Vector2(640, 360), drawn[0].Position); // panels fill their parent: no shift
    }

    /// <summary>
    /// The direction travels as the enum's byte value, so renumbering the enum changes what the
    /// renderer receives.
    /// </summary>
    [Theory]
    [InlineData(UIFillDirection.Horizontal, 0.25f)]
    [InlineData(UIFillDirection.Vertical, 0.6f)]
    [InlineData(UIFillDirection.Radial360, 0.9f)]
    public void FillAmountAndDirectionReachTheDrawCommand(UIFillDirection direction, float amount)
    {
        UISprite s = null;
        using var host = Ui.Scene(root =>
        {
            s = Ui.Add<UISprite>(root, "bar", 0, 0, 200, 20);
            s.spriteName = "bar";
            s.fillDirection = direction;
            s.sliced = true;
        });
        s.fillAmount = amount;
        host.Step();
        var c = Ui.Sprite("bar");
        Assert.Equal(amount, c.Fill);
        Assert.Equal((byte)direction, c.FillMethod);
        Assert.True(c.Sliced);
        // An empty fill produces no command instead of one with zero fill. No Step is needed,
        // because reading the commands collects again.
        s.fillAmount = 0;
        Assert.Empty(Ui.Commands(DrawKind.Sprite));
    }

    /// <summary>
    /// The track is 200 px wide and centred, so it covers x from 540 to 740. At 0.4 the thumb sits
    /// at -100 + 80 = -20 from the centre, and a pointer 150 px along the track gives 0.75. While
    /// the press is held, moving the pointer keeps setting the value.
    /// </summary>
    [Fact]
    public void ASliderDrivesItsForegroundFillAndThumb()
    {
        UISlider slider = null;
        using var host = Ui.Scene(root =>
        {
            var track = Ui.Add<UISprite>(root, "track", 0, 0, 200, 20);
            slider = track.gameObject.AddComponent<UISlider>();
            slider.foreground = Ui.Add<UISprite>(track.transform, "fg", 0, 0, 200, 20);
            slider.foreground.spriteName = "fg";
            slider.thumb = new GameObject("thumb", slider.foreground.transform).transform;
            slider.interactive = true;
        });
        int changes = 0;
        slider.onChange.Add(() => changes++);
        slider.value = 0.4f;
        // Setting the same value again must not raise onChange, so one change is expected below.
        slider.value = 0.4f;
        host.Step();
        Assert.Equal(0.4f, Ui.Sprite("fg").Fill);
        Assert.Equal(-100 + 0.4f * 200, slider.thumb.localPosition.X, 3);
        Assert.Equal(1, changes);

        host.PointerDown(540 + 150, 360); host.Step(); // three quarters along the track
        Assert.Equal(0.75f, slider.value, 3);
        host.PointerMove(540 + 50, 360); host.Step();
        Assert.Equal(0.25f, slider.value, 3);
    }
}

public class UiTweenTests
{
    public static IEnumerable<object[]> Kinds => new[] { "alpha", "position", "rotation", "scale" }.Select(k => new object[] { k });

    /// <summary>
    /// Adds one tween of the given kind and returns it with a reader that scales the animated
    /// property to a range from 0 to 1. Position is divided by 100 and rotation by 90, their end
    /// values, so one test body fits all four kinds.
    /// </summary>
    static (UITweener tween, Func<float> read) Make(string kind, GameObject go)
    {
        switch (kind)
        {
            case "alpha": { var t = go.AddComponent<TweenAlpha>(); t.from = 0; t.to = 1; return (t, () => go.GetComponent<UIWidget>().alpha); }
            case "position": { var t = go.AddComponent<TweenPosition>(); t.from = new Vector3(0, 0, 0); t.to = new Vector3(100, 0, 0); return (t, () => go.transform.localPosition.X / 100); }
            case "rotation": { var t = go.AddComponent<TweenRotation>(); t.from = 0; t.to = 90; return (t, () => go.transform.localRotationZ / 90); }
            default: { var t = go.AddComponent<TweenScale>(); t.from = Vector3.Zero; t.to = Vector3.One; return (t, () => go.transform.localScale.Y); }
        }
    }

    /// <summary>
    /// Frames are a sixtieth of a second and the tween lasts one second by default: 30 frames reach
    /// the middle, checked loosely to one decimal, and 70 go past the end. Reactivating the object
    /// replays it from the start and raises onFinished a second time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void WidgetTweensReplayFromTheStartOnEachActivation(string kind)
    {
        UITweener tween = null;
        Func<float> read = null;
        using var host = Ui.Scene(root => (tween, read) = Make(kind, Ui.Add<UISprite>(root, "w").gameObject));
        int finished = 0;
        tween.onFinished.Add(() => finished++);
        Assert.Equal(0f, read(), 3); // shows "from" before the first frame

        host.Step(30);
        Assert.Equal(0.5f, read(), 1);
        host.Step(40);
        Assert.Equal(1f, read(), 3);
        Assert.Equal(1, finished);
        Assert.False(tween.isPlaying);

        tween.gameObject.SetActive(false);
        tween.gameObject.SetActive(true);
        Assert.Equal(0f, read(), 3);
        Assert.True(tween.isPlaying);
        host.Step(70);
        Assert.Equal(1f, read(), 3);
        Assert.Equal(2, finished);
    }

    /// <summary>
    /// After 75 frames a one second tween is a quarter second past its end. Once stays at 1, Loop
    /// starts over and reads 0.25, and PingPong runs back to 0.75. Only Once stops playing.
    /// </summary>
    [Theory]
    [InlineData(UITweenStyle.Once, 1f)]
    [InlineData(UITweenStyle.Loop, 0.25f)]
    [InlineData(UITweenStyle.PingPong, 0.75f)]
    public void StylesDecideWhatHappensAtTheEnd(UITweenStyle style, float expected)
    {
        TweenAlpha tween = null;
        using var host = Ui.Scene(root =>
        {
            tween = Ui.Add<UISprite>(root, "w").gameObject.AddComponent<TweenAlpha>();
            tween.style = style;
            tween.duration = 1;
        });
        host.Step(75); // 1.25 s
        Assert.Equal(expected, tween.value, 2);
        Assert.Equal(style != UITweenStyle.Once, tween.isPlaying);
    }

    /// <summary>
    /// The delay lasts 30 frames, so after 27 the start value still shows, and by frame 72 both
    /// delay and movement, 60 frames in all, are over. A restart must show the start value at once,
    /// without waiting for a frame, and the last 65 frames leave room for the delay to run again.
    /// </summary>
    [Fact]
    public void DelayHoldsFromThenResetToBeginningAndPlayRestarts()
    {
        TweenPosition tween = null;
        using var host = Ui.Scene(root =>
        {
            tween = Ui.Add<UIWidget>(root, "w").gameObject.AddComponent<TweenPosition>();
            tween.from = new Vector3(0, -50, 0);
            tween.to = new Vector3(0, 50, 0);
            tween.delay = 0.5f;
            tween.duration = 0.5f;
        });
        host.Step(27);
        Assert.Equal(-50f, tween.transform.localPosition.Y, 3);
        host.Step(45);
        Assert.Equal(50f, tween.transform.localPosition.Y, 3);
        tween.ResetToBeginning();
        tween.Play();
        Assert.Equal(-50f, tween.transform.localPosition.Y, 3);
        host.Step(65);
        Assert.Equal(50f, tween.transform.localPosition.Y, 3);
    }
}

public class UiSteadyStateTests
{
    /// <summary>
    /// Keeps the HUD busy each frame with moving fills and a moving slider, so the allocation test
    /// does not measure an idle scene. The sine and cosine are mapped to the range 0 to 1, and
    /// adding the index puts the bars out of step.
    /// </summary>
    sealed class HudDriver : Behaviour
    {
        public readonly List<UISprite> bars = new();
        public UILabel score;
        public UISlider slider;
        /// <summary>
        /// Held in a field so that each frame assigns the same string; building it in Update would
        /// allocate and spoil the measurement.
        /// </summary>
        public string scoreText = "1,234 [FFFFFF]>>[-] 1,300";
        float t;
        protected internal override void Update()
        {
            t += Time.deltaTime;
            for (int i = 0; i < bars.Count; i++) bars[i].fillAmount = 0.5f + 0.5f * MathF.Sin(t + i);
            score.text = scoreText; // same text every frame: nothing to do
            slider.value = 0.5f + 0.5f * MathF.Cos(t);
        }
    }

    /// <summary>
    /// Strings, widgets and handlers are made during setup, so the measured frames only run the
    /// engine's own update, input, layout and drawing. The scene mixes fills, wrapped and coloured
    /// labels, localized text, a slider and four tweens, to bring many paths under the same zero
    /// limit.
    /// </summary>
    [Fact]
    public void AHudOfSixtyWidgetsAllocatesNothingPerFrame()
    {
        int clicks = 0;
        Localization.Set(Localization.DefaultLanguage, "Hud_Title", "第一层");
        using var host = Ui.Scene(root =>
        {
            var driver = root.gameObject.AddComponent<HudDriver>();
            var panel = Ui.Add<UIPanel>(root, "hud");
            for (int i = 0; i < 20; i++)
            {
                var bar = Ui.Add<UISprite>(panel.transform, "bar" + i, -600 + i * 60, 300, 50, 10);
                bar.spriteName = "bar";
                bar.fillDirection = (UIFillDirection)(i % 3);
                driver.bars.Add(bar);
            }
            for (int i = 0; i < 20; i++)
            {
                var label = Ui.Add<UILabel>(panel.transform, "label" + i, -600 + i * 60, 200);
                label.text = i % 2 == 0 ? "[FF0000]" + i + "[-] 金币" : "等级：" + i;
                label.effect = (UILabelEffect)(i % 3);
                // Multiples of four are also even, so the wrapped labels are ones with colour
                // markup, and wrapping and runs are exercised together.
                if (i % 4 == 0) { label.width = 50; label.overflow = UILabelOverflow.Wrap; }
            }
            for (int i = 0; i < 10; i++)
            {
                // Button centres fall at screen x 140 + 110 * i and y 360 + 250 = 610, which is
                // the row the pointer moves along in Frame.
                var b = Ui.Button(panel.transform, "button" + i, -500 + i * 110, -250, 100, 80, null);
                b.onClick.Add(() => clicks++);
                Ui.Add<UILabel>(b.transform, "caption").text = "按钮";
                if (i == 0) b.hotkey = Key.Enter;
            }
            var title = Ui.Add<UILabel>(panel.transform, "title", 0, 320);
            title.gameObject.AddComponent<UILocalize>().key = "Hud_Title";
            driver.score = Ui.Add<UILabel>(panel.transform, "score", 0, 0);
            var track = Ui.Add<UISprite>(panel.transform, "track", 0, -100, 300, 20);
            driver.slider = track.gameObject.AddComponent<UISlider>();
            driver.slider.foreground = Ui.Add<UISprite>(track.transform, "fg", 0, 0, 300, 20);
            var pulse = Ui.Add<UISprite>(panel.transform, "pulse", 0, 100, 40, 40).gameObject;
            pulse.AddComponent<TweenScale>().style = UITweenStyle.PingPong;
            pulse.AddComponent<TweenRotation>().style = UITweenStyle.Loop;
            pulse.AddComponent<TweenAlpha>().style = UITweenStyle.PingPong;
            pulse.AddComponent<TweenPosition>().style = UITweenStyle.Loop;
        });

        void Frame(int i)
        {
            // the pointer wanders over the buttons and taps one now and then
            host.PointerMove(140 + (i * 37) % 1000, 610);
            // The press lands on button 5, centred at 140 + 550 = 690. The next frame moves the
            // pointer before releasing it, so this clicks only when the move also ends on that
            // button; the Enter key, bound to button 0, gives clicks at a steady pace.
            if (i % 30 == 0) host.PointerDown(140 + 550, 610);
            else if (i % 30 == 1) host.PointerUp();
            if (i % 50 == 0) host.Press(Key.Enter);
            host.Step();
            Ui.Draw();
        }

        // Warm-up frames let caches and lists grow to their working size first, so that Measure
        // sees only what keeps allocating. They span several rounds of the 30 frame tap and the 50
        // frame key press.
        for (int i = 0; i < 240; i++) Frame(i);
        var grown = SteadyAllocation.Measure(600, Frame);

        Assert.True(grown.Bytes == 0, grown.ToString());
        // These two checks guard the zero above: a scene that ignored its input or drew next to
        // nothing would also allocate nothing.
        Assert.True(clicks > 10);
        Assert.True(Ui.Draw().Count > 60);
    }
}
