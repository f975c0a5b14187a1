/*
 * Plays a timed fake video and reports once how it ended. Create assembles the object and its
 * widgets, then activates it; from then on Update advances one clock, played, from which the bar,
 * the countdown, the animation and the ending are computed. Reaching the length, reaching the
 * failure time or pressing skip leads to End, which closes the overlay and calls the handler given
 * to Create.
 */
using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>
/// The desktop's stand-in for an advertiser's video: a few seconds of slimes bouncing past the
/// heroes in a framed screen, with the seconds left and a skip button. It plays in real time over
/// every scene and blocks presses to what is under it.
/// </summary>
public sealed class VideoOverlay : Behaviour
{
    public enum Ending { Watched, Skipped, Failed }

    public const int DrawLayer = GameServices.OverlayLayer + 50;

    public float length = 5f;
    /// <summary>Seconds after which the play breaks off with an error; negative for never.</summary>
    public float failAfter = -1f;
    public UILabel countdownLabel;
    public UISlider progress;
    public UIButton skipButton;
    public UISprite hero, slimeA, slimeB;

    Action<Ending> ended;
    float played;
    /// <summary>
    /// Starts at -1, which a countdown clamped at zero can't equal, so the first Update writes the
    /// label.
    /// </summary>
    int shownSeconds = -1;
    /// <summary>
    /// Set by End; Update and Skip return early on it, so a second ending isn't reported.
    /// </summary>
    bool over;

    public float Played => played;

    public static VideoOverlay Create(float seconds, float failAfter, Action<Ending> ended)
    {
        var go = new GameObject("VideoOverlay");
        Component.DontDestroyOnLoad(go);
        // Stays inactive until the timings, handler and widgets are set, because Update uses the
        // widgets without null checks.
        go.SetActive(false);
        go.AddComponent<UIRoot>().drawLayer = DrawLayer;
        var v = go.AddComponent<VideoOverlay>();
        v.length = seconds;
        v.failAfter = failAfter;
        v.ended = ended;
        v.Build();
        go.SetActive(true);
        return v;
    }

    void Build()
    {
        var t = transform;
        HudKit.Screen(t, "Dim", new Color(0.02f, 0.02f, 0.05f, 0.92f), blocking: true);
        var screen = HudKit.Panel(t, "Screen", new Vector2(0, 20), new Vector2(820, 500));
        HudKit.Rect(screen.transform, "Picture", new Vector2(0, 10), new Vector2(760, 400), new Color(0.33f, 0.55f, 0.78f));
        HudKit.Rect(screen.transform, "Ground", new Vector2(0, -120), new Vector2(760, 140), new Color(0.36f, 0.62f, 0.3f));
        hero = HudKit.Sprite(screen.transform, "Hero", ArtNames.Hero(ArtNames.Swordman, HeroPose.Walk, 0), new Vector2(-200, -60), new Vector2(150, 150));
        slimeA = HudKit.Sprite(screen.transform, "SlimeA", ArtNames.Slime(0, SlimePose.Walk, 0), new Vector2(120, -80), new Vector2(120, 120));
        slimeB = HudKit.Sprite(screen.transform, "SlimeB", ArtNames.Slime(2, SlimePose.Walk, 0), new Vector2(260, -80), new Vector2(120, 120));
        var ribbon = HudKit.Sprite(screen.transform, "Ribbon", ArtNames.ButtonWide, new Vector2(0, 236), new Vector2(420, 64), sliced: true);
        HudKit.Label(ribbon.transform, "Title", "史莱姆深渊 · 精彩视频", new Vector2(0, 3), 30, Color.white);
        HudKit.Label(screen.transform, "Tagline", "勇者与法师，一起冲向第 999 层！", new Vector2(0, 150), 30, HudKit.Cream);
        progress = HudKit.Bar(t, "Progress", new Vector2(0, -258), new Vector2(820, 26), ArtNames.BarFillYellow, 0f);
        var pill = HudKit.Pill(t, "Seconds", new Vector2(-330, -310), new Vector2(300, 50));
        countdownLabel = HudKit.Label(pill.transform, "Text", "", new Vector2(0, 1), 26, HudKit.Gold);
        skipButton = HudKit.Button(t, "Skip", "跳过", new Vector2(360, -310), new Vector2(180, 62), Skip);
        // Escape skips, and is not also the Back key of the screen under the video.
        skipButton.hotkey = Key.Escape;
    }

    protected override void Update()
    {
        if (over) return;
        played += Engine.Time.unscaledDeltaTime;
        // The 0.01 floor keeps a zero length from dividing by zero.
        progress.value = Math.Clamp(played / Math.Max(0.01f, length), 0f, 1f);
        // Rounds up: with length 5, a played time of 0.1 shows 5 and 4.2 shows 1. Zero appears
        // only once the full length has been played.
        int left = (int)MathF.Ceiling(Math.Max(0f, length - played));
        if (left != shownSeconds)
        {
            shownSeconds = left;
            countdownLabel.text = left > 0 ? left.ToString(CultureInfo.InvariantCulture) + " 秒后获得奖励" : "奖励已获得";
        }
        // Eight frames a second over a four-frame cycle: at 0.7 s, 5.6 truncates to 5, giving
        // frame 1.
        int frame = (int)(played * 8) % 4;
        hero.spriteName = ArtNames.Hero(ArtNames.Swordman, HeroPose.Walk, frame);
        slimeA.spriteName = ArtNames.Slime(0, SlimePose.Walk, frame);
        // Half a cycle ahead of the first slime, so the two don't step in unison.
        slimeB.spriteName = ArtNames.Slime(2, SlimePose.Walk, (frame + 2) % 4);
        float bounce = MathF.Abs(MathF.Sin(played * 6f)) * 30f;
        // Computed from the clock, not accumulated: after 5 s, x has gone from 120 to -30.
        slimeA.transform.localPosition = new Vector3(120 - played * 30, -80 + bounce, 0);
        slimeB.transform.localPosition = new Vector3(260 - played * 30, -80 + MathF.Abs(MathF.Cos(played * 6f)) * 30f, 0);
        // Failure is tested first, so it wins when one update passes both limits. A failAfter of 0
        // fails on the first update.
        if (failAfter >= 0 && played >= failAfter) End(Ending.Failed);
        else if (played >= length) End(Ending.Watched);
    }

    /// <summary>The player gives up on the video: no reward.</summary>
    public void Skip()
    {
        if (over) return;
        SoundManager.me?.Cancel();
        End(Ending.Skipped);
    }

    void End(Ending how)
    {
        // Set before the handler runs, so a handler that calls Skip can't end the video again.
        over = true;
        Destroy(gameObject);
        ended?.Invoke(how);
    }
}
