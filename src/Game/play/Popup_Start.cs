using System.Collections;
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

    protected override void OnEnable()
    {
        HideAll();
        StartCoroutine(nameof(Count));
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
