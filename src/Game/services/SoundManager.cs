/*
 * Turns each named sound request into a clip started on a numbered audio source. The public effect
 * and music methods pick a channel and a clip and hand both to PlayOn, which finds the source
 * through Channel and does nothing when there is none. Loudness takes a separate path: Awake and
 * the on/mute methods go through SetEffectVolume and SetMusicVolume, which touch only volumes.
 * SoundSetup fills the flags, sources and clips, and Awake relies on them being in place. Other
 * code reaches the manager through the static me.
 */
using SlimeDepths.Engine;
using SlimeDepths.Engine.Audio;

namespace SlimeDepths.Game;

/// <summary>
/// Plays the scene's sound effects and music on eleven channels: 0 to 9 carry effects, 10 the
/// music. Each effect has a fixed channel, and starting it replaces what that channel was
/// playing, so sounds of one group cut each other off instead of piling up while different groups
/// overlap. Volumes are the on/off switches: a muted channel stays silent whatever it is asked to
/// play, and changing a clip never touches a volume.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const int MusicChannel = 10;
    /// <summary>
    /// MusicChannel must stay the last index, 10 of 11, because SetEffectVolume treats every index
    /// below it as an effect channel.
    /// </summary>
    public const int ChannelCount = 11;
    public const float EffectVolume = 0.8f;
    public const float MusicVolume = 0.5f;
    /// <summary>The ending and the prologue are heard whatever the switches say, at these levels.</summary>
    public const float StoryEffectVolume = 0.1f;
    public const float StoryMusicVolume = 0.7f;

    /// <summary>
    /// Set by the manager that woke last and null until one has, which is why callers write me?.
    /// before a call.
    /// </summary>
    public static SoundManager me;

    public bool Prolouge;
    /// <summary>
    /// Read in Awake for the volumes and the ending music, and again by the play, event, danger and
    /// end music methods, which do nothing while it is true.
    /// </summary>
    public bool Ending;
    /// <summary>
    /// Starts as eleven empty slots; SoundSetup puts a source in each and makes the music one loop.
    /// An empty slot drops its sounds without an error.
    /// </summary>
    public AudioSource[] CH = new AudioSource[ChannelCount];

    public AudioClip Charge_Sound, attack_A_Sound, attack_B_Sound, attack_C_Sound;
    public AudioClip[] skill_Sound = new AudioClip[GameSounds.SpellCount];
    public AudioClip Meteo_Sound, BreakIce_Sound, Ice_Sound, Confusion_Sound, Confusion_end_Sound, Buff_end_Sound,
        HPget_Sound, MPget_Sound, explosion_Sound, Make_Ball_Sound, hurt_Sound, shield_Sound,
        monster_Die_A_sound, monster_Die_B_sound, monster_Die_C_sound, getitem_Sound, getcoin_Sound, getcoins_Sound,
        getjam_Sound, getPotion_Sound, getCrystal_Sound, setting_Sound, click_Sound, click_2_Sound, cancel_Sound,
        warning_Sound, start_Sound, gameover_Sound, revival_Set_Sound, revival_Sound, createMonster_Sound,
        createGem_Sound, createItem_Sound, gold_Spend_sound, Crystal_Spend_Sound, congretu_Sound, boss_Kill_Sound,
        clear_Sound, gotoStage_Sound, counting_Sound, counting_Fin_Sound, tictoc_Sound;
    public AudioClip[] SlimeAttack_Sound = new AudioClip[GameSounds.SlimeAttackCount];
    public AudioClip BGM_Lobby, BGM_Play, BGM_Event, BGM_Intro, BGM_Danger, BGM_End, BGM_FinalEnding;

    protected override void Awake()
    {
        // The stored switches come first (nonzero means off, so volume 0) and the story levels
        // after them, since the last write to a volume wins. In the reverse order a switched-off
        // player would get a silent ending.
        me = this;
        SetEffectVolume(PlayerData.Sound != 0 ? 0f : EffectVolume);
        SetMusicVolume(PlayerData.BGM != 0 ? 0f : MusicVolume);
        if (Ending)
        {
            SetEffectVolume(StoryEffectVolume);
            SetMusicVolume(StoryMusicVolume);
            PlayBGM_FinalEnding();
        }
        // Only the music is raised here: in a prologue the effects keep the level their switch
        // gave them, 0 or 0.8.
        if (Prolouge) SetMusicVolume(StoryMusicVolume);
    }

    // ---- effects ----------------------------------------------------------------------------

    public void Make_Ball() => PlayOn(1, Make_Ball_Sound);
    public void Charge() => PlayOn(2, Charge_Sound);
    public void Attack_A() => PlayOn(3, attack_A_Sound);
    public void Attack_B() => PlayOn(3, attack_B_Sound);
    public void Attack_C() => PlayOn(3, attack_C_Sound);
    public void Monster_Die_A() => PlayOn(4, monster_Die_A_sound);
    public void Monster_Die_B() => PlayOn(4, monster_Die_B_sound);
    public void Monster_Die_C() => PlayOn(4, monster_Die_C_sound);
    public void CreateMonster() => PlayOn(5, createMonster_Sound);
    public void CreateGem() => PlayOn(5, createGem_Sound);
    public void Shield() => PlayOn(5, shield_Sound);

    public void Skill(int Skill_Number)
    {
        // The cast to uint catches negative numbers with the same comparison: -1 becomes
        // 4294967295, which is beyond any length. A bad number is logged and whatever channel 6 is
        // playing goes on.
        if (skill_Sound == null || (uint)Skill_Number >= (uint)skill_Sound.Length)
        {
            Log.Error($"SoundManager: no spell sound {Skill_Number}");
            return;
        }
        PlayOn(6, skill_Sound[Skill_Number]);
    }

    public void Ice() => PlayOn(6, Ice_Sound);
    public void Confusion() => PlayOn(6, Confusion_Sound);
    public void ItemGet() => PlayOn(6, getitem_Sound);
    public void Explosion() => PlayOn(6, explosion_Sound);
    public void Gold_Spend() => PlayOn(6, gold_Spend_sound);
    public void Crystal_Spend() => PlayOn(6, Crystal_Spend_Sound);
    public void Counting() => PlayOn(6, counting_Sound);
    public void Revival_Set() => PlayOn(6, revival_Set_Sound);
    public void Revival() => PlayOn(6, revival_Sound);
    public void GetCoin() => PlayOn(7, getcoin_Sound);
    public void GetJam() => PlayOn(7, getjam_Sound);
    public void GetCrystal() => PlayOn(7, getCrystal_Sound);
    public void Buff_End() => PlayOn(7, Buff_end_Sound);
    public void BreakIce() => PlayOn(7, BreakIce_Sound);
    public void Confusion_End() => PlayOn(7, Confusion_end_Sound);
    public void GetCoins() => PlayOn(7, getcoins_Sound);
    public void Meteo() => PlayOn(7, Meteo_Sound);

    /// <summary>Ends a running count on channel 6 and rings its finish.</summary>
    public void Counting_Fin()
    {
        // The finish rings on channel 7, so starting it would not cut off the count on 6; hence
        // the explicit stop. It stops any sound then on channel 6, not just a count.
        Channel(6)?.Stop();
        PlayOn(7, counting_Fin_Sound);
    }

    public void CreateItem() => PlayOn(8, createItem_Sound);
    public void HP_Get() => PlayOn(8, HPget_Sound);

    public void Slime_Attack(int Misile_Number)
    {
        if (SlimeAttack_Sound == null || (uint)Misile_Number >= (uint)SlimeAttack_Sound.Length)
        {
            Log.Error($"SoundManager: no slime attack sound {Misile_Number}");
            return;
        }
        PlayOn(8, SlimeAttack_Sound[Misile_Number]);
    }

    public void GetPotion() => PlayOn(8, getPotion_Sound);
    /// <summary>
    /// On channel 8, apart from the clicks on 9, so when Option_Panel turns invincibility off, its
    /// Click_2 and this sound overlap instead of one replacing the other.
    /// </summary>
    public void Cancel() => PlayOn(8, cancel_Sound);
    public void Clear() => PlayOn(8, clear_Sound);
    public void Congretu() => PlayOn(8, congretu_Sound);
    public void Hurt() => PlayOn(9, hurt_Sound);
    public void Tictoc() => PlayOn(9, tictoc_Sound);
    public void Boss_Kill() => PlayOn(9, boss_Kill_Sound);
    public void GoGoGo() => PlayOn(9, gotoStage_Sound);
    public void Click() => PlayOn(9, click_Sound);
    public void Click_2() => PlayOn(9, click_2_Sound);
    public void GameOver() => PlayOn(9, gameover_Sound);
    public void Setting() => PlayOn(9, setting_Sound);
    public void Warning() => PlayOn(9, warning_Sound);
    public void Starting() => PlayOn(9, start_Sound);

    // ---- music ------------------------------------------------------------------------------

    public void PlayBGM_Lobby() => PlayOn(MusicChannel, BGM_Lobby);

    /// <summary>Called at every floor: music already on the channel keeps playing.</summary>
    public void PlayBGM_Play()
    {
        var music = Channel(MusicChannel);
        // Compares clips, not whether the source is playing. With BGM_Play already set, a new
        // floor leaves it running; after BGM_Event or BGM_Danger the clip differs, so the normal
        // music replaces it.
        if (music == null || Ending || ReferenceEquals(music.clip, BGM_Play)) return;
        PlayOn(MusicChannel, BGM_Play);
    }

    public void PlayBGM_Event() { if (!Ending) PlayOn(MusicChannel, BGM_Event); }
    public void PlayBGM_Danger() { if (!Ending) PlayOn(MusicChannel, BGM_Danger); }
    public void PlayBGM_End() { if (!Ending) PlayOn(MusicChannel, BGM_End); }
    /// <summary>
    /// Has no Ending check, unlike the three above, because Awake calls it exactly when Ending is
    /// true.
    /// </summary>
    public void PlayBGM_FinalEnding() => PlayOn(MusicChannel, BGM_FinalEnding);

    // ---- switches ---------------------------------------------------------------------------

    public void Sound_On() => SetEffectVolume(EffectVolume);
    public void Sound_Mute() => SetEffectVolume(0f);
    public void BGM_On() => SetMusicVolume(MusicVolume);
    public void BGM_Mute() => SetMusicVolume(0f);

    // ---- channels ---------------------------------------------------------------------------

    AudioSource Channel(int index) => CH != null && (uint)index < (uint)CH.Length ? CH[index] : null;

    void PlayOn(int channel, AudioClip clip)
    {
        var source = Channel(channel);
        if (source == null) return;
        // The clip goes in before Play so that Play starts the new sound. Volume is not consulted,
        // so a muted channel still receives its clip and is started.
        source.clip = clip;
        source.Play();
    }

    void SetEffectVolume(float volume)
    {
        for (int i = 0; i < MusicChannel; i++) { var s = Channel(i); if (s != null) s.volume = volume; }
    }

    void SetMusicVolume(float volume)
    {
        var s = Channel(MusicChannel);
        if (s != null) s.volume = volume;
    }
}
