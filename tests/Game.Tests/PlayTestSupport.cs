using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Game.Tests;

/// <summary>The real play scene in the headless host, on a chosen floor with a prepared profile.</summary>
sealed class PlayScene : IDisposable
{
    public HeadlessHost Host;
    public PlayManager Pm => PlayManager.me;
    public Now_Data Run => Now_Data.me;
    public int Floor => Run.stage_LV;
    public Ground CurrentFloor => Pm.Stages[Floor];

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float s) => Host.RunSeconds(s);
    public bool Until(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, (int)(maxSeconds * 60) + 1);

    /// <summary>Steps through the start countdown until the floor is being fought.</summary>
    public void Countdown() => Assert.True(Until(() => Pm.GS == GameState.Play, 4f), "the countdown did not end in play");

    /// <summary>Stops the floor's waves and sweeps the arena, for tests of the run controller alone.</summary>
    public void Quiet()
    {
        CurrentFloor.End();
        Pm.AllSlimeDie();
        Pm.AllMisile_Remove();
    }

    /// <summary>Presses the talk window's next button when a story line is on screen.</summary>
    public void NextLine()
    {
        var w = Event_Talk_Window.me;
        if (w != null && w.BG.activeSelf && w.button_next.activeSelf) w.Target_Event.Send();
    }

    public int ActiveSlimes()
    {
        int n = 0;
        foreach (var e in Run.Slimes) if (e.gameObject.activeInHierarchy && e.ES != EnemyState.Die) n++;
        return n;
    }

    public bool EffectPlaying(string clipFieldName, int channel)
    {
        var sm = SoundManager.me;
        var clip = typeof(SoundManager).GetField(clipFieldName).GetValue(sm);
        return ReferenceEquals(sm.CH[channel].clip, clip);
    }

    public void Dispose()
    {
        PlayerData.CurrentStage = 1;
        Host.Dispose();
    }
}

static class PlayTestSupport
{
    /// <summary>Opens "MainPlay" on <paramref name="floor"/>; <paramref name="profile"/> may change the
    /// profile before it is saved and the scene loads it. The run controller has not started yet:
    /// the first step runs its start.</summary>
    public static PlayScene Open(int floor, Action profile = null, bool autoplay = false, int seed = 11)
    {
        var host = new HeadlessHost(seed);
        GameBoot.RegisterAll();
        // Other tests build small scenes under the same name; this one wants the real scene.
        MainPlayScene.Register();
        DataTestSupport.StartProfile();
        Array.Clear(PlayerData.Event_Fin);
        PlayerData.GameSpeed = 1f;
        profile?.Invoke();
        PlayerData.Save();
        PlayerData.CurrentStage = floor;
        GameBoot.Launch.Autoplay = autoplay;
        host.Boot(MainPlayScene.Name);
        return new PlayScene { Host = host };
    }
}
