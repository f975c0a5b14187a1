using System.Collections;
using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>
/// The title's own layer over the demo arena: any key or a click leads on to the loading screen;
/// Escape is the run controller's, which asks whether to quit. The title's theme replaces the play
/// music once the arena has started it.
/// </summary>
public sealed class Title_Screen : Behaviour
{
    public UILabel Prompt;
    public GameObject black_Screen;
    public string NextScene = DemoScenes.LoadingScene;
    /// <summary>Seconds before the title takes a key, so that a key still held from the splash does not skip it.</summary>
    public float Ignore_Keys_For = 0.5f;

    float age;
    bool leaving;

    protected override void Start() => StartCoroutine(nameof(Intro_Music));

    IEnumerator Intro_Music()
    {
        yield return null;
        var sm = SoundManager.me;
        if (sm == null || sm.BGM_Intro == null) yield break;
        var music = sm.CH[SoundManager.MusicChannel];
        music.clip = sm.BGM_Intro;
        music.loop = true;
        music.Play();
    }

    protected override void Update()
    {
        age += Time.unscaledDeltaTime;
        if (Prompt != null) Prompt.alpha = 0.55f + 0.45f * MathF.Sin(age * 4f);
        if (Asking_To_Quit() || Input.GetKeyDown(Key.Escape)) return;
        // P is the prologue button's key; the pointer is the start button's.
        if (Input.anyKeyDown && !Input.GetMouseButtonDown(0) && !Input.GetKeyDown(Key.P)) Go();
    }

    bool Asking_To_Quit()
    {
        var exit = PlayManager.me != null ? PlayManager.me.Exit_Panel : null;
        return exit != null && exit.activeSelf;
    }

    /// <summary>The start: the screen goes black and the loading screen picks what comes next.</summary>
    public void Go()
    {
        if (Leave_Now()) StartCoroutine(nameof(Leave));
    }

    /// <summary>True once, when the title may be left now (by the start or another button).</summary>
    public bool Leave_Now()
    {
        if (leaving || age < Ignore_Keys_For || Asking_To_Quit()) return false;
        leaving = true;
        return true;
    }

    IEnumerator Leave()
    {
        SoundManager.me?.Click();
        Engine.Time.timeScale = PlayerData.GameSpeed;
        black_Screen?.SetActive(true);
        yield return Wait.Seconds(1f);
        SceneManager.LoadScene(NextScene);
    }
}

/// <summary>
/// The prologue: the start of the story told in pages over a cover while the arena waits, then
/// the first descent with a caption band and the way into the first run.
/// </summary>
public sealed class Prologue_Story : Behaviour
{
    public sealed record Page(string Text, int Backdrop, Color Tint, (string Sprite, Vector2 At, Vector2 Size, bool Flip)[] Figures);

    static readonly Vector2 HeroSize = new Vector2(HeroArt.CanvasW, HeroArt.CanvasH) * 1.1f;
    static readonly Vector2 SlimeSize = new(144, 128);

    /// <summary>The story's pages, one every <see cref="Page_Seconds"/>; together they fill the
    /// wait before the prologue's first descent.</summary>
    public static readonly Page[] Pages =
    {
        new("很久以前，山脚下有一座安静的小村庄。\n剑士守着村口，法师在塔里读书。", 0, new Color(0.9f, 0.95f, 1f, 1f), new[]
        {
            (ArtNames.Hero(ArtNames.Swordman, HeroPose.Idle, 0), new Vector2(70, -60), HeroSize, false),
            (ArtNames.Hero(ArtNames.Wizard, HeroPose.Idle, 0), new Vector2(-90, -55), HeroSize, false),
        }),
        new("直到有一天，史莱姆从地底涌了出来——\n井里、田里、粮仓里，到处都是。", 1, new Color(0.85f, 0.8f, 0.9f, 1f), new[]
        {
            (ArtNames.Slime(0, SlimePose.Walk, 0), new Vector2(-220, -90), SlimeSize, false),
            (ArtNames.Slime(1, SlimePose.Walk, 0), new Vector2(-60, -110), SlimeSize, true),
            (ArtNames.Slime(2, SlimePose.Walk, 0), new Vector2(110, -80), SlimeSize, false),
            (ArtNames.Slime(3, SlimePose.Attack, 0), new Vector2(250, -105), SlimeSize, true),
        }),
        new("它们都来自村外的一个深坑——史莱姆深渊。\n传说它一共有九百九十九层。", 3, new Color(0.6f, 0.55f, 0.75f, 1f), new[]
        {
            (ArtNames.Boss(0, SlimePose.Idle, 0), new Vector2(0, -40), new Vector2(288, 256), false),
        }),
        new("剑士挥剑挡在前面，法师收集魔力。\n魔力攒满，通往下一层的路就会打开。", 2, new Color(0.9f, 0.9f, 1f, 1f), new[]
        {
            (ArtNames.Hero(ArtNames.Swordman, HeroPose.AttackA, 0), new Vector2(40, -60), HeroSize, false),
            (ArtNames.Hero(ArtNames.Wizard, HeroPose.Charge, 0), new Vector2(-200, -55), HeroSize, false),
            (ArtNames.Slime(4, SlimePose.Hurt, 0), new Vector2(220, -90), SlimeSize, true),
        }),
        new("“那就一层一层打下去！”\n两人的冒险，就从这里开始。", 5, new Color(0.8f, 0.85f, 1f, 1f), new[]
        {
            (ArtNames.Hero(ArtNames.Swordman, HeroPose.Walk, 0), new Vector2(60, -60), HeroSize, false),
            (ArtNames.Hero(ArtNames.Wizard, HeroPose.Walk, 0), new Vector2(-110, -55), HeroSize, false),
        }),
    };

    /// <summary>What the band says over the descent, and when (seconds after the cover lifts).</summary>
    public static readonly (float At, string Text)[] Lines =
    {
        (0f, "就这样，两人踏入了深渊……"),
        (7f, "一层，又一层，史莱姆越来越多。"),
        (14f, "准备好了就「进入深渊」，开始你们的第一次冒险！"),
    };

    public const float Page_Seconds = 4.6f;

    public GameObject[] Panels = Array.Empty<GameObject>();
    public GameObject First_Screen, Skip;
    public UILabel Caption;

    float age, afterCover = -1;
    int shownPage = -1, shownLine = -1;

    protected override void Update()
    {
        // Story time stands still while the quit question is asked.
        age += Time.deltaTime;
        int page = Math.Min((int)(age / Page_Seconds), Panels.Length - 1);
        if (page != shownPage && page >= 0)
        {
            for (int i = 0; i < Panels.Length; i++) Panels[i]?.SetActive(i == page);
            shownPage = page;
        }
        if (First_Screen == null || First_Screen.activeSelf) return;
        if (afterCover < 0)
        {
            afterCover = 0;
            Skip?.SetActive(false);
        }
        afterCover += Time.deltaTime;
        int line = -1;
        for (int i = 0; i < Lines.Length; i++) if (afterCover >= Lines[i].At) line = i;
        if (line != shownLine && line >= 0 && Caption != null)
        {
            Caption.text = Lines[line].Text;
            shownLine = line;
        }
    }

    /// <summary>The page on screen (−1 before the first).</summary>
    public int Shown_Page => shownPage;
}

/// <summary>
/// The ending's statistics: the runs, slimes, bosses, damage and gold of the whole game counted
/// up one after another, as the last floor's panel counted them, and left on screen.
/// </summary>
public sealed class Ending_Screen : Behaviour
{
    public static readonly string[] Names = { "冒险次数", "击败史莱姆", "击败首领", "造成伤害", "获得金币" };

    public UILabel[] Values = Array.Empty<UILabel>();
    public float Count_Seconds = 1.2f, Pause_Seconds = 0.4f;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>What the rows count to, in the order of <see cref="Names"/>.</summary>
    public static double[] Totals() => new double[]
    {
        PlayerData.All_Play_Count, PlayerData.All_Kill, PlayerData.All_Boss_Kill, PlayerData.All_DMG, PlayerData.All_Get_Gold,
    };

    protected override void Start() => StartCoroutine(nameof(Count));

    IEnumerator Count()
    {
        var totals = Totals();
        yield return Wait.Seconds(1f);
        for (int i = 0; i < Values.Length && i < totals.Length; i++)
        {
            SoundManager.me?.Counting();
            const int steps = 12;
            for (int k = 1; k <= steps; k++)
            {
                Set(i, totals[i] * k / steps);
                yield return Wait.Seconds(Count_Seconds / steps);
            }
            Set(i, totals[i]);
            SoundManager.me?.Counting_Fin();
            yield return Wait.Seconds(Pause_Seconds);
        }
    }

    void Set(int i, double v)
    {
        if (Values[i] != null) Values[i].text = Math.Round(v).ToString("N0", Inv);
    }
}
