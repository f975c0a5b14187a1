using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>The splash scene's builder and the camera every small screen uses; the title is a
/// demo screen (see <see cref="DemoScenes"/>).</summary>
public static class BootScenes
{
    public const string Splash = "00_Quillo_Title";
    public const string Title = "Title";

    public static void Register()
    {
        SceneRegistry.Register(Splash, BuildSplash);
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
}
