/*
 * Checks when scene loads take effect, which objects outlive them and what GameObject.Find can
 * see. Scenes are registered by name with a builder callback or loaded directly through the host.
 * A requested load does not act at once: the tests ask for it, step the host, then look at the
 * active scene, the surviving objects and the recorded lifecycle events.
 */
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

public class SceneTests
{
    sealed class Life : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the destroyed components and is shared by all of them; a test
        /// must clear it before use.
        /// </summary>
        public static readonly List<string> events = new();
        protected internal override void OnDisable() => events.Add(name + " disabled");
        protected internal override void OnDestroy() => events.Add(name + " destroyed");
    }

    sealed class Loader : Behaviour
    {
        public string next;
        public bool loadedSeenThisFrame;
        protected internal override void Update()
        {
            if (next == null) return;
            SceneManager.LoadScene(next);
            // Cleared so the load is requested once, not again in each later Update.
            next = null;
            // Reads the active scene right after the request; it stays false as long as "a" is
            // still current within this Update.
            loadedSeenThisFrame = SceneManager.GetActiveScene().name != "a";
        }
    }

    [Fact]
    public void LoadHappensAtEndOfFrameAndOnlyMarkedObjectsSurvive()
    {
        Life.events.Clear();
        SceneRegistry.Register("b", _ => new GameObject("fresh"));
        using var host = new HeadlessHost();
        Loader loader = null;
        GameObject keeper = null;
        host.Load("a", _ =>
        {
            loader = new GameObject("loader").AddComponent<Loader>();
            new GameObject("dropped").AddComponent<Life>();
            keeper = new GameObject("kept");
            keeper.AddComponent<Life>();
            Component.DontDestroyOnLoad(keeper);
        });
        loader.next = "b";
        host.Step(1);
        Assert.False(loader.loadedSeenThisFrame);
        Assert.Equal("b", SceneManager.GetActiveScene().name);
        // Disabling comes before destroying, and the kept object must add nothing to the list.
        // This is read before the host is disposed.
        Assert.Equal(new[] { "dropped disabled", "dropped destroyed" }, Life.events);
        Assert.True(keeper.activeInHierarchy);
        Assert.NotNull(GameObject.Find("kept"));
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Null(GameObject.Find("dropped"));
    }

    [Fact]
    public void BackgroundLoadCompletesWithItsCallback()
    {
        SceneRegistry.Register("bg", _ => new GameObject("bg-object"));
        using var host = new HeadlessHost();
        host.Load("start", _ => { });
        var op = SceneManager.LoadSceneAsync("bg");
        int calls = 0;
        // Subscribed after the load was requested but before any step, so the callback cannot have
        // been missed; it must run exactly once.
        op.completed += _ => calls++;
        Assert.False(op.isDone);
        host.Step(1);
        Assert.False(op.isDone); // background work takes a frame
        host.Step(1);
        Assert.True(op.isDone);
        Assert.Equal(1, calls);
        Assert.Equal("bg", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndTheCurrentSceneStays()
    {
        using var host = new HeadlessHost();
        host.Load("here", _ => new GameObject("x"));
        // The failed request must leave "here" active rather than unload it first.
        SceneManager.LoadScene("nowhere");
        host.Step(1);
        Assert.Equal("here", SceneManager.GetActiveScene().name);
        Assert.True(Log.History.Contains("Scene 'nowhere' couldn't be loaded"));
    }

    [Fact]
    public void FindSkipsInactiveObjectsAndFollowsPaths()
    {
        using var host = new HeadlessHost();
        GameObject hidden = null;
        host.Load("f", _ =>
        {
            var root = new GameObject("HUD");
            new GameObject("Gold", root.transform);
            hidden = new GameObject("Hidden", root.transform);
        });
        hidden.SetActive(false);
        // A child is found by its path or by its bare name, while the inactive one is not found
        // even though its parent is active.
        Assert.NotNull(GameObject.Find("HUD/Gold"));
        Assert.NotNull(GameObject.Find("Gold"));
        Assert.Null(GameObject.Find("Hidden"));
    }
}
