/*
 * Checks the settings panel in both places it is used, the lobby and the pause screen of a run.
 * LobbyPanel and PausePanel open it the way the game does, and the tests then call the methods
 * behind its buttons. A change has to show in several places at once: the label and tint, the
 * static PlayerData, the stored PlayerPrefs and the thing it controls, such as a sound channel or
 * the stick. Parts, Get and Set map a stored key to its controls and its field, so one test can
 * serve three switches.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

/// <summary>The settings panel: stored switches with their texts and tints, the stick side, fast
/// play and invincibility in a run, the language buttons, and hand-edited values repaired.</summary>
public sealed class OptionPanelTests
{
    static Option_Panel LobbyPanel(LobbyScreen s)
    {
        s.Lobby.Option_Open();
        s.Step();
        return s.Lobby.panel_option.GetComponent<Option_Panel>();
    }

    /// <summary>The settings of the pause screen, opened once the countdown is over.</summary>
    static Option_Panel PausePanel(PlayScene s)
    {
        s.Step();
        s.Countdown();
        s.Pm.Pause();
        // The settings are inactive until the player opens them, so the search has to include
        // inactive children.
        var panel = s.Pm.panel_Pause.GetComponentInChildren<Option_Panel>(true);
        panel.gameObject.SetActive(true);
        return panel;
    }

    [Theory]
    [InlineData("BGM")]
    [InlineData("Sound")]
    [InlineData("Vibe")]
    public void A_switch_stored_off_shows_off_and_each_press_stores_and_shows_the_other_state(string key)
    {
        // The stored values are reversed from what one might expect: 1 means off and 0 means on.
        using var s = LobbyTestSupport.Open(() => Set(key, 1));
        var panel = LobbyPanel(s);
        var (label, bg, press) = Parts(panel, key);
        Assert.Equal("关", label.text);
        Assert.Equal(Option_Panel.Off_Tint, bg.color);
        // The counter is static and may already hold vibrations from other tests, so only the
        // difference is compared.
        int vibrations = Handheld.Vibrations;

        press();
        // The value in memory and the stored one are both checked, since a press has to update the
        // two together.
        Assert.Equal(("开", 0, 0), (label.text, Get(key), PlayerPrefs.GetInt(key)));
        Assert.Equal(Option_Panel.On_Tint, bg.color);
        press();
        Assert.Equal(("关", 1, 1), (label.text, Get(key), PlayerPrefs.GetInt(key)));
        Assert.Equal(Option_Panel.Off_Tint, bg.color);

        // Only switching vibration on vibrates, once.
        Assert.Equal(key == "Vibe" ? vibrations + 1 : vibrations, Handheld.Vibrations);
    }

    [Fact]
    public void Music_and_sound_switches_mute_and_restore_their_channels_and_survive_a_restart()
    {
        using var s = LobbyTestSupport.Open();
        var panel = LobbyPanel(s);
        var sm = SoundManager.me;
        panel.BGM_Switch();
        panel.Sound_Switch();
        // Music has a channel of its own. Channel 0 stands for the sound effects here.
        Assert.Equal(0f, sm.CH[SoundManager.MusicChannel].volume);
        Assert.Equal(0f, sm.CH[0].volume);

        // A new scene (as after a restart, which reloads the profile) starts silent.
        s.Host.Boot(LobbyScene.Name);
        s.Step();
        Assert.Equal((1, 1), (PlayerData.BGM, PlayerData.Sound));
        // The new scene has its own sound manager, so it is fetched again; the variable sm still
        // refers to the previous one.
        Assert.Equal(0f, SoundManager.me.CH[SoundManager.MusicChannel].volume);
        var again = LobbyPanel(s);
        Assert.Equal("关", again.BGM_Label.text);
        again.BGM_Switch();
        // Music was off after the restart, so a single press has to bring back the normal volume.
        Assert.Equal(SoundManager.MusicVolume, SoundManager.me.CH[SoundManager.MusicChannel].volume);
    }

    [Fact]
    public void Choosing_the_right_side_during_a_run_moves_the_stick_and_the_buttons_at_once()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        var panel = s.Pm.panel_Pause.GetComponentInChildren<Option_Panel>(true);
        // The starting position is kept because the right side is its mirror image: the same
        // distance with the opposite sign.
        float stickX = s.Pm.joystick.transform.localPosition.X;
        Assert.True(stickX < 0);
        panel.gameObject.SetActive(true);

        panel.Controller_Switch();
        Assert.True(panel.Controller_Window.activeSelf);
        panel.Right_CTRL();
        Assert.False(panel.Controller_Window.activeSelf);
        Assert.Equal(-stickX, s.Pm.joystick.transform.localPosition.X);
        // The skill button changes to the side the stick has left, so the two do not overlap.
        Assert.True(s.Pm.skill_button.transform.localPosition.X < 0);
        Assert.Equal((1, 1), (PlayerData.Controller, PlayerPrefs.GetInt("Controller")));
        Assert.Equal(Option_Panel.Right_Key, panel.Controller_Label.key);
        // The tint tells left from right here, not on from off: right uses Off_Tint and left
        // On_Tint.
        Assert.Equal(Option_Panel.Off_Tint, panel.AD_BG.color);

        panel.Left_CTRL();
        Assert.Equal(stickX, s.Pm.joystick.transform.localPosition.X);
        Assert.Equal(Option_Panel.On_Tint, panel.AD_BG.color);
    }

    [Fact]
    public void Fast_play_from_the_pause_screen_resumes_at_twenty_times_and_a_second_press_returns_to_one()
    {
        using var s = PlayTestSupport.Open(3);
        var panel = PausePanel(s);

        panel.FastPlay();
        // One press sets the stored speed and the engine's time scale, and also ends the pause.
        Assert.Equal((20f, 20f, GameState.Play), (PlayerData.GameSpeed, Engine.Time.timeScale, s.Pm.GS));
        Assert.False(s.Pm.panel_Pause.activeSelf);
        // The floor timer runs twenty times as fast.
        float before = s.Pm.PlayTime;
        s.Seconds(0.5f);
        // Half a second at twenty times is 10 seconds of floor time. PlayTime counts down, hence
        // before minus after, and one second either way allows for whole frames.
        Assert.InRange(before - s.Pm.PlayTime, 9f, 11f);

        // The next pause opens on the pause screen's own buttons, not on the settings left open.
        s.Pm.Pause();
        Assert.True(s.Pm.panel_Pause.activeSelf);
        Assert.False(panel.gameObject.activeSelf);
        // Pausing has hidden the settings again, so they are reopened by hand before the second
        // press.
        panel.gameObject.SetActive(true);
        panel.FastPlay();
        Assert.Equal((1f, 1f), (PlayerData.GameSpeed, Engine.Time.timeScale));
    }

    [Fact]
    public void Invincibility_holds_for_the_run_even_when_an_invincibility_pickup_ends_and_switches_off_again()
    {
        using var s = PlayTestSupport.Open(3);
        var panel = PausePanel(s);

        panel.Invincible();
        Assert.True(s.Run.Invinsible);
        Assert.Equal(GameState.Play, s.Pm.GS);
        // The end of a pickup's invincibility must not clear the flag that was set from the
        // settings.
        s.Pm.Item_Finish(4); // the pickup's own invincibility running out
        s.Step();
        Assert.True(s.Run.Invinsible);
        float hp = s.Run.Player_hp;
        // Without slimes on the floor an unchanged health value would prove nothing, so the test
        // waits up to 10 seconds for one to appear.
        Assert.True(s.Until(() => s.ActiveSlimes() > 0, 10f));
        s.Seconds(4f);
        Assert.Equal(hp, s.Run.Player_hp);

        s.Pm.Pause();
        // The same button switches it off again, and the flag is read after one more frame.
        panel.Invincible();
        s.Step();
        Assert.False(s.Run.Invinsible);
    }

    [Fact]
    public void A_language_button_says_not_yet_and_never_changes_the_language()
    {
        using var s = LobbyTestSupport.Open(() => PlayerData.Laguage_Number = 0);
        var panel = LobbyPanel(s);
        string language = Localization.language;
        panel.Language_JAP();
        Assert.True(s.Lobby.popup_NotYet.activeSelf);
        // The stored number and the active language are compared together, so a change to only one
        // of them would be noticed.
        Assert.Equal((0, language), (PlayerData.Laguage_Number, Localization.language));
        s.Lobby.Coming_Soon_Close();
        Assert.Equal(5, s.Lobby.UI_Number); // back to the options panel, not the bare lobby
    }

    [Theory]
    [InlineData("Controller", 7)]
    [InlineData("Controller", -1)]
    [InlineData("BGM", 2)]
    [InlineData("Sound", 99)]
    [InlineData("Vibe", -5)]
    public void A_switch_edited_out_of_range_is_logged_and_set_to_its_default(string key, int stored)
    {
        // Both hosts share this store: the first writes the bad value, and the second reads it as
        // a fresh start would.
        var store = PreferenceStore.InMemory();
        using (DataTestSupport.Host(store))
        {
            DataTestSupport.StartProfile();
            PlayerPrefs.SetInt(key, stored);
            PlayerPrefs.Save();
        }
        // Repairing the value logs one error, which the host has to be told to expect.
        using var host = DataTestSupport.Host(store).ExpectErrors(1);
        // The log is cleared so that the entry checked below can only come from this Load.
        Log.History.Clear();
        PlayerData.Load();
        Assert.Equal(0, Get(key));
        // The entry has to name the key and the rejected value, as in "Controller = 7".
        Assert.True(Log.History.Contains(key + " = " + stored));
    }

    /// <summary>
    /// Keys other than BGM and Sound fall through to the vibration controls, so Controller must not
    /// be passed here.
    /// </summary>
    static (Engine.UI.UILabel, Engine.UI.UISprite, Action) Parts(Option_Panel p, string key) => key switch
    {
        "BGM" => (p.BGM_Label, p.BGM_BG, p.BGM_Switch),
        "Sound" => (p.Sound_Label, p.Sound_BG, p.Sound_Switch),
        _ => (p.Vibe_Label, p.Vibe_BG, p.Vibe_Switch),
    };

    /// <summary>
    /// Here the fallback is Controller, which the test of edited values relies on.
    /// </summary>
    static int Get(string key) => key switch
    {
        "BGM" => PlayerData.BGM,
        "Sound" => PlayerData.Sound,
        "Vibe" => PlayerData.Vibe,
        _ => PlayerData.Controller,
    };

    /// <summary>
    /// This changes the field in memory only; writing it to the store is left to the caller.
    /// </summary>
    static void Set(string key, int v)
    {
        switch (key)
        {
            case "BGM": PlayerData.BGM = v; break;
            case "Sound": PlayerData.Sound = v; break;
            case "Vibe": PlayerData.Vibe = v; break;
            default: PlayerData.Controller = v; break;
        }
    }
}
