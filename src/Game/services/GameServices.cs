using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The application-wide service objects: made once, before the first scene needs them, and kept
/// across scene loads. Every scene builder asks for them first, so a game started in any scene
/// (the splash, or a scene named on the command line) has them.
/// </summary>
public static class GameServices
{
    /// <summary>Draw layer of the dialogs and the video overlay: above every scene's HUD.</summary>
    public const int OverlayLayer = 900;

    public static void Ensure()
    {
        if (Missing(NativePopupManager.instance))
        {
            var go = Lasting("NativePopupManager");
            go.AddComponent<UIRoot>().drawLayer = OverlayLayer;
            go.AddComponent<NativePopupManager>();
        }
        if (Missing(AdsModify.instance)) Lasting("AdsModify").AddComponent<AdsModify>();
        if (Missing(SocialManager.instance)) Lasting("SocialManager").AddComponent<SocialManager>();
    }

    static bool Missing(Behaviour b) => b == null || b.gameObject.IsDestroyed;

    static GameObject Lasting(string name)
    {
        var go = new GameObject(name);
        Component.DontDestroyOnLoad(go);
        return go;
    }
}
