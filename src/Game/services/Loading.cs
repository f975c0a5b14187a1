using System.Collections;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// A loading screen: it picks the next scene (the prologue until it has been seen, otherwise
/// <see cref="SceneName"/>), survives the change, and is faded out by the next scene's controller
/// once that one is set up.
/// </summary>
public sealed class Loading : Behaviour
{
    public static Loading me;

    public string SceneName = MainPlayScene.Name;
    /// <summary>The fade of the loading picture.</summary>
    public TweenAlpha Loading_Images;
    /// <summary>The loading picture.</summary>
    public GameObject Loading_Sprite;
    /// <summary>Seconds before the next scene is asked for.</summary>
    public float Delay = 0.1f;
    /// <summary>Seconds the screen stays (fading) in the next scene before it goes.</summary>
    public float Linger = 3f;

    public const string Prologue = "Prolouge";

    protected override void Awake()
    {
        me = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (me == this) me = null;
    }

    protected override void Start()
    {
        PlayerData.Load();
        StartCoroutine(nameof(Starting));
    }

    IEnumerator Starting()
    {
        yield return Wait.Seconds(Delay);
        string next = PlayerData.FirstPlay == 0 ? Prologue : SceneName;
        if (!SceneRegistry.Has(next))
        {
            Log.Info("Loading: no scene " + next + "; loading " + SceneName);
            next = SceneName;
        }
        SceneManager.LoadScene(next);
        // A next scene whose controller never fades the screen out must not stay covered.
        yield return Wait.Seconds(Linger + 2f);
        if (!ending) StartCoroutine(nameof(Loading_End));
    }

    bool ending;

    /// <summary>Started by the next scene's controller: the picture fades out and the screen goes.</summary>
    public IEnumerator Loading_End()
    {
        if (ending) yield break;
        ending = true;
        if (Loading_Images != null)
        {
            Loading_Images.enabled = true;
            Loading_Images.PlayForward();
        }
        yield return Wait.Seconds(Linger);
        Destroy(gameObject);
    }

    /// <summary>True while a loading screen still shows over the scene: not yet told to go, or its
    /// picture still fading. The first countdown of a run waits for it.</summary>
    public static bool Covering
    {
        get
        {
            var l = me;
            if (l == null || l.gameObject.IsDestroyed || l.Loading_Images == null) return false;
            return !l.ending || l.Loading_Images.isPlaying;
        }
    }

    /// <summary>What a scene's controller does when it is created: fade out a loading screen that
    /// came along from the scene before, if there is one.</summary>
    public static void Fade_Out_If_Shown()
    {
        var l = me;
        if (l != null && !l.gameObject.IsDestroyed) l.StartCoroutine(nameof(Loading_End));
    }
}
