using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;

namespace SlimeDepths.Game;

/// <summary>
/// Tells the player, once per session and on screen, that progress is not being kept: the data
/// folder cannot be written, the disk is full, or the saved profile could not be read. The log
/// says why; this banner says what it means for the player, for a few seconds over any scene.
/// </summary>
public sealed class SaveTroubleNotice : ScreenPainter
{
    public const string UnreadableText = "存档无法读取：本次游戏在内存中进行，进度不会保存";
    public const string UnsavedText = "无法保存进度（磁盘已满或文件夹不可写入）：游戏继续，但进度不会保存";
    public const float ShowSeconds = 6f;

    public static SaveTroubleNotice me;

    /// <summary>The text on screen now, null when nothing is shown.</summary>
    public string Showing { get; private set; }
    bool told;
    float left;

    /// <summary>Creates the notice once; it survives scene changes.</summary>
    public static SaveTroubleNotice Install()
    {
        if (me != null) return me;
        var go = new GameObject("SaveTroubleNotice");
        DontDestroyOnLoad(go);
        return go.AddComponent<SaveTroubleNotice>();
    }

    protected override void Awake()
    {
        me = this;
        Layer = 1000;
    }

    protected override void OnDestroy()
    {
        if (me == this) me = null;
    }

    protected override void Update()
    {
        if (!told)
        {
            var store = PlayerPrefs.Store;
            if (store.ReadOnly || store.LastSaveFailed)
            {
                told = true;
                Showing = store.ReadOnly ? UnreadableText : UnsavedText;
                left = ShowSeconds;
            }
            return;
        }
        if (Showing == null) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0) Showing = null;
    }

    public override void Draw(DrawList list)
    {
        if (Showing == null) return;
        float fade = Math.Clamp(left / 0.5f, 0f, 1f);
        list.Rect(new Vector2(0, 18), new Vector2(Screen.VirtualWidth, 56), new Color(0.08f, 0.03f, 0.05f, 0.82f * fade));
        list.Rect(new Vector2(0, 72), new Vector2(Screen.VirtualWidth, 2), new Color(1f, 0.45f, 0.35f, fade));
        list.Text(Showing, new Vector2(Screen.VirtualWidth * 0.5f, 46), 26, new Color(1f, 0.93f, 0.86f, fade), TextAlign.Center, new Color(0, 0, 0, 0.7f * fade));
    }
}
