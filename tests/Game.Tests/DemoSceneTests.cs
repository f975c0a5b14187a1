/*
 * Boots the title, the prologue and the ending on a headless host and drives them by keys, taps
 * and simulated time. The title and prologue tests go through Boot, which registers the scenes and
 * prepares a profile; the ending is reached from a real play scene, by running its last-stage
 * coroutine. Scene changes take many steps, so the tests step until the expected scene is active,
 * within a limit, instead of checking at once. PlayManager.me and Now_Data.me belong to the
 * current scene and are fetched again after a change.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Game.Tests;

/// <summary>The screens that play the arena by themselves, and the loading chain between them.</summary>
public sealed class DemoSceneTests
{
    /// <summary>
    /// The order matters: StartProfile resets the data and sets FirstPlay to 1, so the caller's
    /// changes come after it, and the save follows them so that a load during the boot keeps them.
    /// </summary>
    static HeadlessHost Boot(string scene, Action profile = null, int seed = 3)
    {
        var host = new HeadlessHost(seed);
        GameBoot.RegisterAll();
        DemoScenes.Register();
        LobbyScene.Register();
        MainPlayScene.Register();
        DataTestSupport.StartProfile();
        PlayerData.GameSpeed = 1f;
        profile?.Invoke();
        PlayerData.Save();
        host.Boot(scene);
        return host;
    }

    [Theory]
    [InlineData(0.6f)] // the first descent, before the arena's first fight
    [InlineData(1.5f)]
    [InlineData(6f)]
    public void Escape_on_the_title_asks_whether_to_quit_and_a_second_Escape_takes_it_back(float after)
    {
        using var host = Boot(DemoScenes.Title);
        host.RunSeconds(after);
        var pm = PlayManager.me;
        Assert.True(pm.Demo && pm.Title);
        host.Press(Key.Escape);
        host.Step(2);
        Assert.True(pm.Exit_Panel.activeSelf);
        // The question stops the game by its time scale, so taking it back must also restore the
        // scale to 1, or the demo would stay frozen.
        Assert.Equal(0f, Engine.Time.timeScale);
        host.Press(Key.Escape);
        host.Step(2);
        Assert.False(pm.Exit_Panel.activeSelf);
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.False(Application.isQuitting);
    }

    /// <summary>
    /// The frame rates make the descent's steps end at different points within a frame: 0.1 s is 6
    /// frames at 60 fps but 2.4 at 24 fps.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(40)]
    [InlineData(30)]
    [InlineData(24)]
    public void Every_step_of_a_demo_descent_puts_the_floor_that_left_the_top_at_the_bottom(int fps)
    {
        using var host = Boot(DemoScenes.Title);
        host.FrameTime = 1f / fps;
        host.Step();
        var pm = PlayManager.me;
        var run = Now_Data.me;
        Assert.Equal(PlayManager.DemoTop, run.stage_LV);
        var leaving = new[] { pm.Stages[PlayManager.DemoTop - 1], pm.Stages[PlayManager.DemoTop] };
        // The descent's steps last 0.1 and 0.15 s: once recycled, neither floor may come back up
        // into the view before it is the floor under the party.
        float highest = float.MinValue;
        Assert.True(host.StepUntil(() =>
        {
            // A floor counts from the moment it has its new, deeper level until it is the next one
            // below the party; in that span it has to stay out of view.
            foreach (var g in leaving)
                if (g.stage_Lv > PlayManager.DemoTop + 2 && g.stage_Lv > run.stage_LV + 1) highest = Math.Max(highest, g.transform.localPosition.Y);
            // The limit of fps * 10 steps is ten seconds of game time at each rate.
            return pm.GS == GameState.Play && run.stage_LV == PlayManager.DemoTop + 2;
        }, fps * 10));
        Assert.True(highest < -5f, $"a recycled floor rose to {highest}");
        // Two descents recycle both floors, the upper one first, so they now carry the third and
        // fourth level below the top. This also proves that the height check above concerned
        // recycled floors.
        Assert.Equal((PlayManager.DemoTop + 3, PlayManager.DemoTop + 4), (leaving[0].stage_Lv, leaving[1].stage_Lv));
        int f = run.stage_LV;
        for (int k = f - 1; k < f + 2; k++)
            Assert.True(pm.Stages[k].transform.localPosition.Y > pm.Stages[k + 1].transform.localPosition.Y + 3f, $"floor {k} is not above floor {k + 1}");
    }

    /// <summary>
    /// FirstPlay picks the target: 0 leads to the prologue, 1 to the lobby.
    /// </summary>
    [Theory]
    [InlineData(0, "Prolouge")]
    [InlineData(1, "Lobby")]
    public void Any_key_on_the_title_leads_through_the_loading_screen_to_the_prologue_until_it_has_been_seen(int firstPlay, string next)
    {
        using var host = Boot(DemoScenes.Title, () => PlayerData.FirstPlay = firstPlay);
        host.RunSeconds(1f);
        host.Press(Key.Space);
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == DemoScenes.LoadingScene, 120));
        Assert.NotNull(Loading.me);
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == next, 60));
        // The loading screen came along and fades away over the next scene.
        Assert.NotNull(Loading.me);
        host.RunSeconds(3.5f);
        Assert.Null(Loading.me);
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Fact]
    public void The_prologue_tells_its_pages_then_descends_and_its_leave_button_starts_the_first_run()
    {
        using var host = Boot(DemoScenes.Prologue, () => { PlayerData.FirstPlay = 0; PlayerData.Save(); });
        host.Step();
        var pm = PlayManager.me;
        var story = GameObject.FindObjectOfType<Prologue_Story>();
        Assert.True(pm.Demo && pm.Proluoge);
        Assert.Equal(0, story.Shown_Page);
        // Pages count from 0, so just after two page lengths page 2 is showing. The extra 0.1 s
        // steps past the boundary.
        host.RunSeconds(Prologue_Story.Page_Seconds * 2 + 0.1f);
        Assert.Equal(2, story.Shown_Page);
        Assert.Equal(PlayManager.DemoTop, Now_Data.me.stage_LV); // no descent while the story is told
        // Together with the run above this makes 27.1 s, whatever the page length is.
        host.RunSeconds(27f - Prologue_Story.Page_Seconds * 2);
        Assert.False(pm.First_Screen.activeSelf);
        Assert.True(Now_Data.me.stage_LV > PlayManager.DemoTop);
        Assert.Equal(Prologue_Story.Lines[0].Text, story.Caption.text);
        // The caption and the way into the first run are drawn at full strength, not greyed by
        // the band behind them.
        host.RunSeconds(1f);
        GameObject leave = null;
        host.World.ActiveScene.ForEach(go => { if (go.name == "GoToLobby") leave = go; });
        foreach (var w in new Engine.UI.UIWidget[] { story.Caption, leave.GetComponent<Engine.UI.UIWidget>() })
        {
            Assert.True(w.TryGetFrame(out var frame));
            Assert.True(frame.Tint.a > 0.99f, $"{w.gameObject.name} is drawn at alpha {frame.Tint.a}");
        }

        // Both ways out pressed at once: the prologue's gold is banked once and the first run starts.
        Now_Data.me.get_Coin = 50;
        int gold = PlayerData.Now_Gold;
        pm.StartCoroutine(nameof(PlayManager.GoToLobby));
        pm.StartCoroutine(nameof(PlayManager.GoToLobby));
        // Checked before any further step, so the gold is banked as soon as the coroutine starts.
        // The second start adds nothing: 50, not 100.
        Assert.Equal(gold + 50, PlayerData.Now_Gold);
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == MainPlayScene.Name, 150));
        // The flag went in as 0; with 1 stored, the title will lead to the lobby from now on.
        Assert.Equal(1, PlayerPrefs.GetInt("FirstPlay"));
        Assert.False(PlayManager.me.Demo);
    }

    [Fact]
    public void After_the_last_floor_the_ending_counts_the_whole_game_with_its_own_music()
    {
        using var s = PlayTestSupport.Open(999, () =>
        {
            PlayerData.All_Play_Count = 7;
            PlayerData.All_Kill = 12345;
            PlayerData.All_Boss_Kill = 99;
            PlayerData.All_DMG = 987654f;
            PlayerData.All_Get_Gold = 55555;
            // Starts at 0 so that the 1 read later can only come from finishing the last floor.
            PlayerData.Endding = 0;
        });
        s.Step();
        s.Quiet();
        s.Pm.StartCoroutine("LastStageClear");
        Assert.True(s.Until(() => SceneManager.GetActiveScene().name == DemoScenes.Ending, 15f), "the ending did not load");
        Assert.Equal(1, PlayerPrefs.GetInt("Endding"));
        var sm = SoundManager.me;
        Assert.Same(sm.BGM_FinalEnding, sm.CH[SoundManager.MusicChannel].clip);
        var pm = PlayManager.me;
        Assert.True(pm.Demo && pm.Endding);

        var ending = GameObject.FindObjectOfType<Ending_Screen>();
        s.Seconds(10f);
        string[] shown = Array.ConvertAll(ending.Values, v => v.text);
        // The play count goes in as 7 and is shown as 8; the other totals appear unchanged, with
        // thousands separators.
        Assert.Equal(new[] { "8", "12,345", "99", "987,654", "55,555" }, shown);
        // The ending's demo keeps to its floors and never plays the run's music over its own.
        Assert.InRange(Now_Data.me.stage_LV, PlayManager.DemoTop, PlayManager.DemoBottom);
        Assert.Same(sm.BGM_FinalEnding, SoundManager.me.CH[SoundManager.MusicChannel].clip);

        pm.StartCoroutine(nameof(PlayManager.GoToLobby));
        Assert.True(s.Until(() => SceneManager.GetActiveScene().name == LobbyScene.Name, 3f));
        Assert.Equal(0, World.UnhandledErrors);
    }

    /// <summary>
    /// The button opens the prologue directly even though the profile has FirstPlay at 1, while a
    /// click elsewhere goes to the loading screen first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_titles_prologue_button_shows_the_story_again_and_a_click_elsewhere_starts(bool onButton)
    {
        using var host = Boot(DemoScenes.Title);
        host.RunSeconds(1f);
        if (onButton) host.Tap(80, 680);
        else host.Tap(900, 400);
        string next = onButton ? DemoScenes.Prologue : DemoScenes.LoadingScene;
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == next, 150), "expected " + next + ", in " + SceneManager.GetActiveScene().name);
    }
}
