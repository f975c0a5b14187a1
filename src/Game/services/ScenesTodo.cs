using System.Collections;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>Loads a scene in the background and runs a callback once it is ready. Lives for the
/// whole application so callers can hand it work that outlives their own scene.</summary>
public sealed class ScenesTodo : Behaviour
{
    public static ScenesTodo instance;

    protected override void Awake()
    {
        if (instance == null || instance.gameObject.IsDestroyed) instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ToScene(string name, Action todo = null) => StartCoroutine(ChangeScene(name, todo));

    IEnumerator ChangeScene(string name, Action todo)
    {
        var op = SceneManager.LoadSceneAsync(name);
        while (op != null && !op.isDone) yield return null;
        todo?.Invoke();
    }
}
