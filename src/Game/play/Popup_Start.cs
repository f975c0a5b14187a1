using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// The start countdown: three steps of 0.8 s with a click each, then "go" with the start sound,
/// and the floor begins. It runs every time its panel is shown, so showing the panel is all the
/// run controller does to count the party in.
/// </summary>
public class Popup_Start : Behaviour
{
    /// <summary>"3", "2", "1", "go", shown one after the other.</summary>
    public GameObject[] CountDown = new GameObject[4];
    public float StepTime = 0.8f;
    /// <summary>How long "go" stays up after the floor has begun.</summary>
    public float GoTime = 0.5f;
    /// <summary>The longest the first number waits for a loading screen to fade away, seconds of real time.</summary>
    public float MaxCoverWait = 2f;

    /// <summary>Where the numbers may stand, in the HUD's space (pixels from the screen centre,
    /// y up), in order of preference: the middle of the arena, then its left and right thirds.</summary>
    public Vector2[] Places = { new(0, 40), new(-380, 40), new(380, 40) };

    /// <summary>Half the size of the screen box a number takes ("开始！" is the widest), pixels.</summary>
    public static readonly Vector2 NumberHalfSize = new(170, 95);

    /// <summary>Half the width and the full height of a standing hero on the screen, from his feet: his figure and the
    /// floating number over his head.</summary>
    public static readonly Vector2 HeroBox = new(55, 190);

    protected override void OnEnable()
    {
        HideAll();
        Place_Numbers();
        StartCoroutine(nameof(Count));
    }

    /// <summary>The numbers stand where they cover neither hero: the first free place, or the
    /// one farthest from both when none is free.</summary>
    public void Place_Numbers()
    {
        if (CountDown == null || Places == null || Places.Length == 0) return;
        var cam = Camera.main;
        Vector2 best = Places[0];
        float bestRoom = float.MinValue;
        for (int i = 0; i < Places.Length; i++)
        {
            float room = Room(Places[i], cam);
            if (room >= 0) { best = Places[i]; break; }
            if (room > bestRoom) { bestRoom = room; best = Places[i]; }
        }
        for (int i = 0; i < CountDown.Length; i++)
            if (CountDown[i] != null) CountDown[i].transform.localPosition = new Vector3(best.X, best.Y, CountDown[i].transform.localPosition.Z);
    }

    /// <summary>Pixels between a number at <paramref name="place"/> and the nearer hero's box;
    /// negative when they overlap.</summary>
    static float Room(Vector2 place, Camera cam)
    {
        if (cam == null) return 0;
        var centre = new Vector2(Screen.VirtualWidth * 0.5f + place.X, Screen.VirtualHeight * 0.5f - place.Y);
        float room = float.MaxValue;
        if (Player.me != null) room = MathF.Min(room, Gap(centre, Hero_Box(Player.me.transform.position, cam)));
        if (Player_Magician.me != null) room = MathF.Min(room, Gap(centre, Hero_Box(Player_Magician.me.transform.position, cam)));
        return room;
    }

    /// <summary>A hero's box on the screen: centre and half size.</summary>
    public static (Vector2 centre, Vector2 half) Hero_Box(Vector3 feet, Camera cam)
    {
        var p = cam.WorldToScreenPoint(feet);
        var half = new Vector2(HeroBox.X, HeroBox.Y * 0.5f);
        return (new Vector2(p.X, p.Y - half.Y), half);
    }

    static float Gap(Vector2 number, (Vector2 centre, Vector2 half) hero)
    {
        float dx = MathF.Abs(number.X - hero.centre.X) - NumberHalfSize.X - hero.half.X;
        float dy = MathF.Abs(number.Y - hero.centre.Y) - NumberHalfSize.Y - hero.half.Y;
        return MathF.Max(dx, dy);
    }

    IEnumerator Count()
    {
        var pm = PlayManager.me;
        Time.timeScale = PlayerData.GameSpeed;
        if (pm != null)
        {
            pm.GS = GameState.Ready;
            pm.ShowHpBars(true);
        }
        Player_Magician.me?.animator?.SetBool("Idle", false);

        // A run's first floor counts in while the loading screen still fades away over it: the
        // first number waits until the picture is gone, so that "3" reads in full.
        for (float waited = 0; Loading.Covering && waited < MaxCoverWait; waited += Time.unscaledDeltaTime)
            yield return null;

        for (int i = 0; i < 3; i++)
        {
            Show(i);
            SoundManager.me?.Click();
            yield return Wait.Seconds(StepTime);
        }

        Show(3);
        SoundManager.me?.Starting();
        PlayManager.me?.RealStart();
        yield return Wait.Seconds(GoTime);

        HideAll();
        gameObject.SetActive(false);
    }

    /// <summary>Each step replaces the one before, so only one number is up at a time.</summary>
    void Show(int step)
    {
        HideAll();
        if (CountDown != null && step < CountDown.Length) CountDown[step]?.SetActive(true);
    }

    void HideAll()
    {
        if (CountDown == null) return;
        for (int i = 0; i < CountDown.Length; i++) CountDown[i]?.SetActive(false);
    }
}
