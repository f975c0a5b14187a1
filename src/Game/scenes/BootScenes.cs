using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>Builders of the splash and title scenes.</summary>
public static class BootScenes
{
    public const string Splash = "00_Quillo_Title";
    public const string Title = "Title";

    public static void Register()
    {
        SceneRegistry.Register(Splash, BuildSplash);
        SceneRegistry.Register(Title, BuildTitle);
    }

    internal static Camera MainCamera(string name = "Main Camera")
    {
        var go = new GameObject(name) { tag = "MainCamera" };
        go.transform.localPosition = new System.Numerics.Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 3.6f;
        return cam;
    }

    static void BuildSplash(Scene s)
    {
        GameServices.Ensure();
        MainCamera();
        new GameObject("Splash").AddComponent<SplashCard>();
        var jump = new GameObject("Timer").AddComponent<TimetoGotoScene>();
        jump.SceneName = Title;
        new GameObject("ScenesTodo").AddComponent<ScenesTodo>();
    }

    static void BuildTitle(Scene s)
    {
        GameServices.Ensure();
        MainCamera();
        SoundSetup.Create();
        var card = new GameObject("Title").AddComponent<TitleCard>();
        // Until the lobby exists, the title leads straight into a run when one can be played.
        card.NextScene = SceneRegistry.Has("Lobby") ? "Lobby" : SceneRegistry.Has("MainPlay") ? "MainPlay" : null;
    }
}
