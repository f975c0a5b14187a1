using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;
using static SlimeDepths.Game.HudKit;

namespace SlimeDepths.Game;

/// <summary>
/// The story of the play scene: the props of the arena, one story-scene object per scene of the
/// story script (wired into the run controller's before- and after-floor lists) and the talk
/// window over the HUD.
/// </summary>
internal static class StoryStage
{
    /// <summary>Draw order of the talk window among the HUD's layers: over every panel, under the black screen.</summary>
    public const int WindowDepth = 500;

    public static void Build(Transform world, Transform hudRoot, PlayManager pm, Now_Data run, StoryScript script = null)
    {
        script ??= StoryScript.Game;
        TalkWindow(hudRoot);
        var props = Props(world, script);
        Scenes(world, pm, run, script, props);
    }

    // ---- scene objects --------------------------------------------------------------------

    static void Scenes(Transform world, PlayManager pm, Now_Data run, StoryScript script, Dictionary<string, GameObject> props)
    {
        int rows = GameData.EventStage.GetLength(0);
        pm.Event_Panel = new GameObject[rows];
        pm.Event_After_Panel = new GameObject[rows];
        var holder = new GameObject("Story", world).transform;
        foreach (var scene in script.Scenes)
        {
            if (scene.Event >= rows) { Log.Error($"Story scene {scene.Event} has no floor in the event table; left out"); continue; }
            var go = new GameObject(scene.After ? $"Event_After_{scene.Event:000}" : $"Event_{scene.Event:000}", holder);
            go.SetActive(false);
            var e = go.AddComponent<Popup_Event>();
            Fill(e, scene, props, run);
            (scene.After ? pm.Event_After_Panel : pm.Event_Panel)[scene.Event] = go;
        }
    }

    /// <summary>Writes a scene's per-line data into its scene object; a prop the scene does not
    /// hold is left out of its line, with a log line.</summary>
    public static void Fill(Popup_Event e, StoryScene scene, IReadOnlyDictionary<string, GameObject> props, Now_Data run)
    {
        int n = scene.Lines.Count;
        e.event_Number = scene.Number;
        e.After_Event = scene.After;
        // The heroes take up their floor-start places to talk, so a floor that opens with a scene
        // starts from the same fair layout as any other.
        e.Basic_PlayerPosition = HeroFactory.SwordmanStart;
        e.Basic_WizardPosition = HeroFactory.WizardStart;
        e.event_Speaker = new Speaker[n];
        e.event_Action = new Event_Action[n];
        e.event_Panel = new GameObject[n];
        e.event_Method = new string[n];
        for (int i = 0; i < n; i++)
        {
            var line = scene.Lines[i];
            e.event_Speaker[i] = line.Speaker;
            e.event_Action[i] = line.Action;
            e.event_Method[i] = line.Method ?? "";
            if (line.Prop == null) continue;
            var prop = FindProp(line.Prop, props, run);
            if (prop == null) Log.Error($"Story scene {scene.Number:000}, line {i}: prop '{line.Prop}' is not in this scene; the line shows none");
            e.event_Panel[i] = prop;
        }
    }

    static GameObject FindProp(string name, IReadOnlyDictionary<string, GameObject> props, Now_Data run)
    {
        if (props != null && props.TryGetValue(name, out var go)) return go;
        var copies = run?.Crazy_Players;
        if (copies != null)
            foreach (var c in copies)
                if (c != null && c.gameObject.name == name) return c.gameObject;
        return null;
    }

    /// <summary>The script's props, standing in the arena (depth by height, like every figure), hidden.</summary>
    static Dictionary<string, GameObject> Props(Transform world, StoryScript script)
    {
        var holder = new GameObject("Story_Props", world).transform;
        var list = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var p in script.Props)
        {
            var go = new GameObject(p.Name, holder);
            go.transform.position = new Vector3(p.Position.X, p.Position.Y, 0.5f * p.Position.Y);
            var shadow = new GameObject("Shadow", go.transform);
            shadow.transform.localPosition = new Vector3(0, 0, 0.01f);
            shadow.transform.localScale = new Vector3(1.4f * p.Scale, 1.4f * p.Scale, 1);
            var sh = shadow.AddComponent<SpriteRenderer>();
            sh.sprite = ArtNames.Shadow;
            sh.sortingOrder = -1;
            var art = new GameObject("Sprite", go.transform);
            art.transform.localScale = new Vector3(p.Scale, p.Scale, 1);
            var sr = art.AddComponent<SpriteRenderer>();
            sr.sprite = p.Sprite;
            art.AddComponent<Story_Prop_Bob>();
            // Where a hero who walks up to the prop stops: in front of it, on the swordman's side.
            var stand = new GameObject(Popup_Event.Stand_Point, go.transform);
            stand.transform.localPosition = new Vector3(0.9f, -0.45f, -0.225f);
            go.SetActive(false);
            list[p.Name] = go;
        }
        return list;
    }

    // ---- the talk window --------------------------------------------------------------------

    static void TalkWindow(Transform r)
    {
        var layer = new GameObject("Event_Talk_Window", r).AddComponent<UIPanel>();
        layer.depth = WindowDepth;
        var w = layer.gameObject.AddComponent<Event_Talk_Window>();
        var t = layer.transform;

        // The arena stays visible under a light veil: the heroes act each line.
        var dim = Screen(t, "BG", new Color(0.02f, 0.01f, 0.06f, 0.42f), blocking: true);
        w.BG = dim.gameObject;

        var window = Box(t, "Main_Window", new Vector2(0, 128), new Vector2(1180, 210), UIAnchor.Bottom);
        var wt = window.transform;
        Panel(wt, "Frame", Vector2.Zero, new Vector2(1180, 210));

        // Portrait: a framed picture of whoever speaks.
        var frame = Sprite(wt, "Portrait_Frame", ArtNames.BarFrame, new Vector2(-468, 4), new Vector2(196, 176), sliced: true);
        Rect(frame.transform, "Back", Vector2.Zero, new Vector2(184, 164), new Color(0.16f, 0.12f, 0.26f, 1f));
        // The hero art stands small in a wide canvas: the picture is drawn large so the figure fills the frame.
        w.Portraits[(int)Speaker.Swordman] = HeroPortrait(frame.transform, "Swordman", Speaker.Swordman, new Vector2(0, 22), 300);
        w.Portraits[(int)Speaker.Wizard] = HeroPortrait(frame.transform, "Wizard", Speaker.Wizard, new Vector2(0, 22), 300);
        var both = Node(frame.transform, "Portrait_Both", Vector2.Zero);
        HeroPortrait(both.transform, "Swordman", Speaker.Swordman, new Vector2(40, 12), 230).SetActive(true);
        HeroPortrait(both.transform, "Wizard", Speaker.Wizard, new Vector2(-40, 12), 230).SetActive(true);
        both.SetActive(false);
        w.Portraits[(int)Speaker.Both] = both;
        w.Portraits[(int)Speaker.Box] = PropPortrait(frame.transform, "Portrait_Box", ArtNames.StoryChest, 150);
        w.Portraits[(int)Speaker.Crystal] = PropPortrait(frame.transform, "Portrait_Crystal", ArtNames.StoryCrystal, 160);

        // Name plate over the top edge, then the line.
        var plate = Sprite(wt, "Name_Plate", ArtNames.ButtonWide, new Vector2(-258, 106), new Vector2(230, 52), sliced: true);
        w.speaker_name = Label(plate.transform, "Name", "", new Vector2(0, 3), 26, Color.white);
        w.speaker_name.gameObject.AddComponent<UILocalize>();
        var line = Label(wt, "Wording", "", new Vector2(-350, 48), 32, Cream, TextAlign.Left);
        // A pivot y of 0 is the top edge: the text grows down from its point.
        line.pivot = new Vector2(0, 0);
        line.width = 700;
        line.height = 130;
        line.overflow = UILabelOverflow.Wrap;
        line.verticalAlignment = UIVerticalAlign.Top;
        line.lineSpacing = 1.45f;
        line.gameObject.AddComponent<UILocalize>();
        w.wording = line;
        Label(wt, "Keys", "空格 / 回车：下一句    退格：上一句", new Vector2(-350, -84), 17, Muted, TextAlign.Left, outline: false);
        window.gameObject.SetActive(false);
        w.Main_Window = window.gameObject;

        // The buttons sit on the window's right, outside it so that they stay while a line is redrawn.
        var buttons = Box(t, "Buttons", new Vector2(0, 128), new Vector2(1180, 210), UIAnchor.Bottom);
        var next = Button(buttons.transform, "button_next", "下一句", new Vector2(474, 30), new Vector2(190, 66), () => w.Target_Event.Send(), green: true);
        var back = Button(buttons.transform, "button_before", "上一句", new Vector2(474, -46), new Vector2(190, 58), () => w.Target_Event_B.Send(), fontSize: 24);
        next.gameObject.SetActive(false);
        back.gameObject.SetActive(false);
        w.button_next = next.gameObject;
        w.button_before = back.gameObject;
        w.BG.SetActive(false);
    }

    /// <summary>A live picture of a hero: it shows whatever the hero's own figure shows, so the
    /// portrait jumps, winces and falls with the line (and shows the crazed copy while he is one).</summary>
    static GameObject HeroPortrait(Transform parent, string name, Speaker who, Vector2 pos, float size)
    {
        var picture = Sprite(parent, "Portrait_" + name, who == Speaker.Wizard ? ArtNames.Hero(ArtNames.Wizard, HeroPose.Idle, 0) : ArtNames.Hero(ArtNames.Swordman, HeroPose.Idle, 0), pos, new Vector2(size, size));
        var live = picture.gameObject.AddComponent<Talk_Portrait>();
        live.Who = who;
        live.MaxSize = size;
        picture.gameObject.SetActive(false);
        return picture.gameObject;
    }

    static GameObject PropPortrait(Transform parent, string name, string sprite, float size)
    {
        var s = Sprite(parent, name, sprite, new Vector2(0, -4), new Vector2(size, size));
        UIAnimatorMirror.FitInside(s, sprite, size);
        s.gameObject.SetActive(false);
        return s.gameObject;
    }
}

/// <summary>A story prop breathes: it bobs gently so that a chest or a crystal on the floor
/// reads as something alive.</summary>
internal sealed class Story_Prop_Bob : Behaviour
{
    public float Height = 0.06f, Speed = 2.2f;
    float t;
    Vector3 home;

    protected override void Awake() => home = transform.localPosition;

    protected override void OnEnable() => t = 0;

    protected override void Update()
    {
        t += Time.deltaTime;
        transform.localPosition = home + new Vector3(0, Height * (0.5f + 0.5f * MathF.Sin(t * Speed)), 0);
    }
}
