using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>The splash screen's timed jump: after <see cref="Delay"/> seconds the next scene loads.</summary>
public sealed class TimetoGotoScene : Behaviour
{
    public string SceneName = "Title";
    public float Delay = 2.5f;

    protected override void Start()
    {
        Application.targetFrameRate = 40;
        Screen.sleepTimeout = Screen.NeverSleep;
        Invoke(nameof(FastGo), Delay);
    }

    public void FastGo() => SceneManager.LoadScene(SceneName);
}
