using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The settings panel of the lobby and of a run's pause screen: music, sound and vibration
/// switches, the stick side, fast play and invincibility for the run, the language buttons and
/// the policy page. The stored switches are written to the preference store the moment they
/// change; everything shown comes from the profile and the run state, so the panel holds nothing.
/// </summary>
public sealed class Option_Panel : Behaviour
{
    public UILabel BGM_Label, Sound_Label, Vibe_Label;
    /// <summary>Shows the stick side through the localisation keys <see cref="Left_Key"/> and <see cref="Right_Key"/>.</summary>
    public UILocalize Controller_Label;
    public UISprite BGM_BG, Sound_BG, Vibe_BG;
    /// <summary>Background of the stick-side button, tinted by side.</summary>
    public UISprite AD_BG;
    /// <summary>The language buttons' backgrounds; no operation changes them.</summary>
    public UISprite[] Language_BG = Array.Empty<UISprite>();
    /// <summary>The small window in which the side is picked.</summary>
    public GameObject Controller_Window;
    /// <summary>State texts of the two run switches (the pause screen's panel only).</summary>
    public UILabel FastPlay_Label, Invincible_Label;
    public UISprite FastPlay_BG, Invincible_BG;

    public const string On_Text = "开", Off_Text = "关";
    public const string Left_Key = "Left_T", Right_Key = "Right_T";
    /// <summary>The time scale of fast play.</summary>
    public const float Fast_Speed = 20f;
    public static readonly Color On_Tint = new(0f, 0.8f, 1f, 1f), Off_Tint = new(1f, 0.5f, 0f, 1f);

    protected override void OnEnable() => Show_Stored();

    /// <summary>Every switch shows what the profile and the run hold now.</summary>
    public void Show_Stored()
    {
        Show(PlayerData.BGM, BGM_Label, BGM_BG);
        Show(PlayerData.Sound, Sound_Label, Sound_BG);
        Show(PlayerData.Vibe, Vibe_Label, Vibe_BG);
        Show_Side(PlayerData.Controller != 0, relight: false);
        Show_Run_Switches();
    }

    static void Show(int stored, UILabel label, UISprite bg)
    {
        bool off = stored != 0;
        if (label != null) label.text = off ? Off_Text : On_Text;
        if (bg != null) bg.color = off ? Off_Tint : On_Tint;
    }

    void Show_Side(bool right, bool relight)
    {
        if (Controller_Label != null)
        {
            Controller_Label.key = right ? Right_Key : Left_Key;
            if (relight)
            {
                // Off and on again, so the label shows its new text at once.
                var go = Controller_Label.gameObject;
                go.SetActive(false);
                go.SetActive(true);
            }
        }
        if (AD_BG != null) AD_BG.color = right ? Off_Tint : On_Tint;
    }

    void Show_Run_Switches()
    {
        bool fast = PlayerData.GameSpeed == Fast_Speed;
        Show(fast ? 0 : 1, FastPlay_Label, FastPlay_BG);
        var run = Now_Data.me;
        Show(run != null && run.Invinsible ? 0 : 1, Invincible_Label, Invincible_BG);
    }

    /// <summary>Toggles one stored switch (0 = on, 1 = off) and writes it under <paramref name="Name"/>.</summary>
    public static void Option_Switch(ref int Value, string Name, UILabel label, UISprite BG)
    {
        if (Value == 1)
        {
            SoundManager.me?.Setting();
            PlayerPrefs.SetInt(Name, 0);
            Value = 0;
        }
        else
        {
            SoundManager.me?.Cancel();
            PlayerPrefs.SetInt(Name, 1);
            Value = 1;
        }
        // A setting survives the game being closed right after it was changed.
        PlayerPrefs.Save();
        Show(Value, label, BG);
    }

    public void BGM_Switch()
    {
        Option_Switch(ref PlayerData.BGM, "BGM", BGM_Label, BGM_BG);
        if (PlayerData.BGM != 0) SoundManager.me?.BGM_Mute();
        else SoundManager.me?.BGM_On();
    }

    public void Sound_Switch()
    {
        Option_Switch(ref PlayerData.Sound, "Sound", Sound_Label, Sound_BG);
        if (PlayerData.Sound != 0) SoundManager.me?.Sound_Mute();
        else SoundManager.me?.Sound_On();
    }

    /// <summary>Switching vibration on vibrates once as feedback; nothing else in the game vibrates.</summary>
    public void Vibe_Switch()
    {
        Option_Switch(ref PlayerData.Vibe, "Vibe", Vibe_Label, Vibe_BG);
        if (PlayerData.Vibe == 0) Handheld.Vibrate();
    }

    public void Controller_Switch()
    {
        SoundManager.me?.Click_2();
        Controller_Window?.SetActive(true);
    }

    public void Left_CTRL() => Choose_Side(0);
    public void Right_CTRL() => Choose_Side(1);

    /// <summary>Stores the stick side and, in a run, moves the stick and the buttons at once.</summary>
    void Choose_Side(int side)
    {
        Controller_Window?.SetActive(false);
        SoundManager.me?.Setting();
        PlayerPrefs.SetInt("Controller", side);
        PlayerPrefs.Save();
        PlayerData.Controller = side;
        Show_Side(side != 0, relight: true);
        PlayManager.me?.Controller_Setting();
    }

    /// <summary>Twenty times the game speed, or back to normal; a run resumes at the new speed.</summary>
    public void FastPlay()
    {
        if (PlayerData.GameSpeed != Fast_Speed)
        {
            SoundManager.me?.Click_2();
            PlayerData.GameSpeed = Fast_Speed;
        }
        else
        {
            SoundManager.me?.Cancel();
            PlayerData.GameSpeed = 1f;
        }
        Show_Run_Switches();
        PlayManager.me?.UnPause();
    }

    /// <summary>The heroes take no damage for the rest of this run, or again do.</summary>
    public void Invincible()
    {
        SoundManager.me?.Click_2();
        var run = Now_Data.me;
        if (run != null)
        {
            if (run.Invinsible)
            {
                SoundManager.me?.Cancel();
                run.Invinsible = false;
                // A kept invincibility (the launch option) would only switch it on again.
                var keep = run.GetComponent<KeepInvincible>();
                if (keep != null) keep.enabled = false;
            }
            else
            {
                SoundManager.me?.Click_2();
                run.Invinsible = true;
                var keep = run.GetComponent<KeepInvincible>() ?? run.gameObject.AddComponent<KeepInvincible>();
                keep.enabled = true;
            }
        }
        Show_Run_Switches();
        PlayManager.me?.UnPause();
    }

    // No language can be chosen yet: each button says so.
    public void Language_ENG() => Language_Not_Yet();
    public void Language_KOR() => Language_Not_Yet();
    public void Language_JAP() => Language_Not_Yet();
    public void Language_DUT() => Language_Not_Yet();
    public void Language_ESP() => Language_Not_Yet();
    public void Language_IND() => Language_Not_Yet();

    void Language_Not_Yet()
    {
        SoundManager.me?.Warning();
        var lobby = Lobby_Manager.me;
        if (lobby != null && lobby.popup_NotYet != null) lobby.popup_NotYet.SetActive(true);
    }

    public void Go_Policy()
    {
        Log.Info("Policy");
        WebPages.Open(WebPages.PolicyPage, "policy page");
    }
}
