using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

/// <summary>The real lobby scene in the headless host, opened on a prepared profile.</summary>
sealed class LobbyScreen : IDisposable
{
    public HeadlessHost Host;
    public Lobby_Manager Lobby => Lobby_Manager.me;

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float s) => Host.RunSeconds(s);
    public bool Until(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, (int)(maxSeconds * 60) + 1);
    public string SceneName => SceneManager.GetActiveScene().name;

    /// <summary>Lets a closing popup finish sliding out, so the lobby takes taps again.</summary>
    public void Settle() => Seconds(0.7f);

    public void Dispose()
    {
        PlayerData.CurrentStage = 1;
        PlayerData.GoldBonus1F = false;
        Engine.Time.timeScale = 1f;
        Lobby_Manager.Departing = null;
        Host.Dispose();
    }
}

static class LobbyTestSupport
{
    /// <summary>Opens "Lobby" on a started profile that <paramref name="profile"/> may change
    /// before it is saved; the lobby has run its start when this returns.</summary>
    /// <remarks>Today's daily reward counts as taken and no time away waits to be paid, so the
    /// reward panels stay shut unless <paramref name="profile"/> says otherwise.</remarks>
    public static LobbyScreen Open(Action profile = null, int seed = 5) => Open(profile, seed, null, rewards: false);

    /// <summary>Opens "Lobby" on <paramref name="prefs"/> (a fresh store when null). With
    /// <paramref name="rewards"/> the daily reward and the time away are left as the store has them.</summary>
    public static LobbyScreen Open(Action profile, int seed, PreferenceStore prefs, bool rewards)
    {
        var host = new HeadlessHost(seed, prefs);
        GameBoot.RegisterAll();
        // Other tests build small scenes under these names; these tests want the real ones.
        LobbyScene.Register();
        PlayLoadingScene.Register();
        MainPlayScene.Register();
        DataTestSupport.StartProfile();
        PlayerData.GameSpeed = 1f;
        if (!rewards)
        {
            PlayerPrefs.SetString(DailyReward.KeyLastTimes, DailyReward.Write(WallClock.Now));
            PlayerPrefs.SetString(SocialManager.KeyExitTime, "");
            SocialManager.exitGold = 0;
        }
        // The lobby's offers are answered, so a deep profile opens on the bare lobby; a test of
        // the offers clears these in its own profile.
        PlayerData.Review = 1;
        PlayerData.Facebook_Like = 1;
        PlayerData.Event_A = 1;
        PlayerData.Event_B = 1;
        profile?.Invoke();
        PlayerData.Save();
        host.Boot(LobbyScene.Name);
        host.Step();
        return new LobbyScreen { Host = host };
    }

    public static void Levels(int hero, int power, int hp, int critic)
    {
        var c = PlayerData.character_Data[hero];
        c.Power_Lv = power;
        c.HP_Lv = hp;
        c.Critic_Lv = critic;
    }
}
