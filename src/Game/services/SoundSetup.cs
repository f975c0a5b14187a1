using SlimeDepths.Engine;
using SlimeDepths.Engine.Audio;

namespace SlimeDepths.Game;

/// <summary>
/// Builds a scene's sound manager the way every scene wants it: eleven channels on the manager's
/// own object (the music channel looping), and every clip field filled from the game's sounds.
/// The channels sit on the same object as the manager so they exist when it wakes and sets them.
/// </summary>
public static class SoundSetup
{
    /// <summary>Builds the manager. The profile is loaded first, so the manager wakes with the
    /// player's saved music and sound switches even in the first scene of a launch.</summary>
    public static SoundManager Create(bool prolouge = false, bool ending = false, Transform parent = null)
    {
        PlayerData.Load();
        GameSounds.Register();
        var go = new GameObject("SoundManager", parent);
        var m = go.AddComponent<SoundManager>();
        m.Prolouge = prolouge;
        m.Ending = ending;
        for (int i = 0; i < SoundManager.ChannelCount; i++) m.CH[i] = go.AddComponent<AudioSource>();
        m.CH[SoundManager.MusicChannel].loop = true;
        AssignClips(m);
        return m;
    }

    /// <summary>Fills every clip field of the manager from the clip library.</summary>
    public static void AssignClips(SoundManager m)
    {
        GameSounds.Register();
        m.Charge_Sound = Clip("Charge_Sound");
        m.attack_A_Sound = Clip("attack_A_Sound");
        m.attack_B_Sound = Clip("attack_B_Sound");
        m.attack_C_Sound = Clip("attack_C_Sound");
        m.skill_Sound = new AudioClip[GameSounds.SpellCount];
        for (int i = 0; i < m.skill_Sound.Length; i++) m.skill_Sound[i] = Clip(GameSounds.Skill(i));
        m.Meteo_Sound = Clip("Meteo_Sound");
        m.BreakIce_Sound = Clip("BreakIce_Sound");
        m.Ice_Sound = Clip("Ice_Sound");
        m.Confusion_Sound = Clip("Confusion_Sound");
        m.Confusion_end_Sound = Clip("Confusion_end_Sound");
        m.Buff_end_Sound = Clip("Buff_end_Sound");
        m.HPget_Sound = Clip("HPget_Sound");
        m.MPget_Sound = Clip("MPget_Sound");
        m.explosion_Sound = Clip("explosion_Sound");
        m.Make_Ball_Sound = Clip("Make_Ball_Sound");
        m.hurt_Sound = Clip("hurt_Sound");
        m.shield_Sound = Clip("shield_Sound");
        m.monster_Die_A_sound = Clip("monster_Die_A_sound");
        m.monster_Die_B_sound = Clip("monster_Die_B_sound");
        m.monster_Die_C_sound = Clip("monster_Die_C_sound");
        m.getitem_Sound = Clip("getitem_Sound");
        m.getcoin_Sound = Clip("getcoin_Sound");
        m.getcoins_Sound = Clip("getcoins_Sound");
        m.getjam_Sound = Clip("getjam_Sound");
        m.getPotion_Sound = Clip("getPotion_Sound");
        m.getCrystal_Sound = Clip("getCrystal_Sound");
        m.setting_Sound = Clip("setting_Sound");
        m.click_Sound = Clip("click_Sound");
        m.click_2_Sound = Clip("click_2_Sound");
        m.cancel_Sound = Clip("cancel_Sound");
        m.warning_Sound = Clip("warning_Sound");
        m.start_Sound = Clip("start_Sound");
        m.gameover_Sound = Clip("gameover_Sound");
        m.revival_Set_Sound = Clip("revival_Set_Sound");
        m.revival_Sound = Clip("revival_Sound");
        m.createMonster_Sound = Clip("createMonster_Sound");
        m.createGem_Sound = Clip("createGem_Sound");
        m.createItem_Sound = Clip("createItem_Sound");
        m.gold_Spend_sound = Clip("gold_Spend_sound");
        m.Crystal_Spend_Sound = Clip("Crystal_Spend_Sound");
        m.congretu_Sound = Clip("congretu_Sound");
        m.boss_Kill_Sound = Clip("boss_Kill_Sound");
        m.clear_Sound = Clip("clear_Sound");
        m.gotoStage_Sound = Clip("gotoStage_Sound");
        m.counting_Sound = Clip("counting_Sound");
        m.counting_Fin_Sound = Clip("counting_Fin_Sound");
        m.tictoc_Sound = Clip("tictoc_Sound");
        m.SlimeAttack_Sound = new AudioClip[GameSounds.SlimeAttackCount];
        for (int i = 0; i < m.SlimeAttack_Sound.Length; i++) m.SlimeAttack_Sound[i] = Clip(GameSounds.SlimeAttack(i));
        m.BGM_Lobby = Clip("BGM_Lobby");
        m.BGM_Play = Clip("BGM_Play");
        m.BGM_Event = Clip("BGM_Event");
        m.BGM_Intro = Clip("BGM_Intro");
        m.BGM_Danger = Clip("BGM_Danger");
        m.BGM_End = Clip("BGM_End");
        m.BGM_FinalEnding = Clip("BGM_FinalEnding");
    }

    static AudioClip Clip(string name) => ClipLibrary.Get(name);
}
