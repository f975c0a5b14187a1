/*
 * Checks the game's sound in two halves: the recipes that synthesise the clips, and the manager
 * that plays them. The first class registers the sounds once, then pulls clips from the shared
 * library by name and measures their samples, their loops and the cost of rendering them. The
 * second builds a manager inside a headless host, calls its operations and reads the outcome from
 * a recording device and from the manager's channels. The sound switches, the output device and
 * the log are static, so a test sets or clears them before the step it measures.
 */
using System.Diagnostics;
using System.Reflection;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Audio;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Game.Tests;

public class GameSoundClipTests
{
    /// <summary>
    /// A static constructor runs before the first use of the class, so the names are registered by
    /// the time the test runner asks ClipNames for its rows.
    /// </summary>
    static GameSoundClipTests() => GameSounds.Register();

    public static IEnumerable<object[]> ClipNames() => GameSounds.AllNames.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsAudibleCleanAndOfASaneLength(string name)
    {
        var clip = ClipLibrary.Get(name);
        Assert.NotNull(clip);
        var d = clip.Data;
        // The name's prefix alone picks the rules: music must last 8 to 40 seconds and be marked
        // as a loop, while an effect must last 0.04 to 3 seconds and end in silence.
        bool music = name.StartsWith("BGM_", StringComparison.Ordinal);
        if (music) { Assert.InRange(clip.length, 8f, 40f); Assert.True(clip.loopHint); }
        else Assert.InRange(clip.length, 0.04f, 3f);
        // The finite check stands apart so that a NaN or infinite sample is rejected in its own
        // right; the bound keeps samples within full scale, -1 to 1.
        Assert.All(d, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.InRange(Mix.Peak(d), 0.5f, 1f);
        // The peak alone would let through a clip with one loud spike and silence around it, so
        // the overall level is tested as well.
        Assert.True(Mix.Rms(d) > 0.03f, $"{name} is nearly silent");
        // An effect must come down to zero, to three decimals, or its end would click. Music is
        // exempt because its last sample leads back into its first.
        if (!music) Assert.Equal(0f, d[^1], 3);
    }

    [Fact]
    public void SetupFillsEverySoundFieldOfTheManager()
    {
        using var host = new HeadlessHost();
        SoundManager m = null;
        // The manager is created in the load callback so that it belongs to a scene; the captured
        // variable carries it out to the assertions.
        host.Load("sound", _ => m = SoundSetup.Create());
        // Reflection covers whichever public clip fields the manager declares, so a newly added
        // field is tested without touching this loop, and the message names the one left empty.
        foreach (var f in typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(AudioClip)) Assert.True(f.GetValue(m) != null, $"{f.Name} has no clip");
            if (f.FieldType == typeof(AudioClip[]))
            {
                var arr = (AudioClip[])f.GetValue(m);
                Assert.NotEmpty(arr);
                Assert.All(arr, c => Assert.NotNull(c));
            }
        }
        // The loop above accepts an array of any length above zero, so the two indexed sets are
        // also held to the counts the sound registry declares.
        Assert.Equal(GameSounds.SpellCount, m.skill_Sound.Length);
        Assert.Equal(GameSounds.SlimeAttackCount, m.SlimeAttack_Sound.Length);
    }

    [Fact]
    public void MusicLoopsRepeatSeamlessly()
    {
        foreach (var name in MusicLoops.Names)
        {
            var song = (Song)ClipLibrary.Get(name).Recipe;
            int n = song.LoopSamples;
            var loop = song.RenderRaw(1, wrap: true);
            // The second pass of an unwrapped render starts while the first is still ringing,
            // which is what a listener hears on a repeat. The wrapped loop must match it sample by
            // sample: with n = 1000, loop[0] is held against twice[1000].
            var twice = song.RenderRaw(2, wrap: false);
            float worst = 0f;
            for (int i = 0; i < n; i++) worst = Math.Max(worst, Math.Abs(loop[i] - twice[n + i]));
            Assert.True(worst < 1e-3f, $"{name}: the loop differs from a second pass by {worst}");
        }
    }

    [Fact]
    public void MusicPatternsAreWellFormedAndFillTheirSongs()
    {
        // The log is shared, so it is emptied here to keep messages of earlier tests out of the
        // final assertion.
        Log.History.Clear();
        foreach (var name in MusicLoops.Names)
        {
            var song = (Song)ClipLibrary.Get(name).Recipe;
            foreach (var track in song.Tracks)
            {
                int steps = track.PatternSteps;
                // A pattern has to repeat a whole number of times: 16 steps fit a song of 64 four
                // times, but 24 would leave 16 over and fail.
                Assert.True(song.Steps % steps == 0, $"{name}/{track.Name}: {steps} steps do not divide the song's {song.Steps}");
            }
        }
        Assert.DoesNotContain(Log.History.Lines(), l => l.Contains("is not a step"));
    }

    [Fact]
    public void GeneratingEverySoundIsQuick()
    {
        // Fresh recipes, so the clips already rendered by other tests do not hide the cost.
        var names = GameSounds.AllNames;
        // ToArray builds the clips now, before the clocks are read, so that the measured stretch
        // holds the rendering and not the lookups.
        var fresh = names.Select(n => new AudioClip(n, ClipLibrary.Get(n).Recipe)).ToArray();
        // The processor time it costs, not the time on the clock: a loaded machine stretches the
        // latter without the work growing. About half a second of processor time here (the
        // compilation of the synthesiser included), a quarter of a second on the clock.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        // Reading Data is what makes a clip render. Processor time adds up over the threads, so
        // spreading the work does not make it look cheaper.
        Parallel.ForEach(fresh, c => _ = c.Data);
        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        Assert.True(cpu.TotalSeconds < 3.0, $"generation took {cpu.TotalMilliseconds:0} ms of processor time ({sw.Elapsed.TotalMilliseconds:0} ms on the clock)");
    }
}

/// <summary>
/// xUnit creates a new instance for each test case, so a case starts with its own device and host,
/// and Dispose runs after it.
/// </summary>
public class SoundManagerTests : IDisposable
{
    readonly NullAudioDevice device = new();
    readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the switches as they were
    /// before the test profile is started.
    /// </summary>
    readonly int savedBgm = PlayerData.BGM, savedSound = PlayerData.Sound;

    public SoundManagerTests()
    {
        // The device goes in before any manager exists, so that even a sound played during
        // creation is recorded.
        AudioOutput.Device = device;
        DataTestSupport.StartProfile();
    }

    /// <summary>Stores a switch the way the options panel does, so the next scene's manager reads it.</summary>
    static void Saved(Action change)
    {
        change();
        PlayerData.Save();
    }

    public void Dispose()
    {
        host.Dispose();
        PlayerData.BGM = savedBgm;
        PlayerData.Sound = savedSound;
    }

    /// <summary>
    /// Switches have to be stored before this call, because the manager takes its volumes from them
    /// when it is created.
    /// </summary>
    SoundManager Make(bool prolouge = false, bool ending = false)
    {
        SoundManager m = null;
        host.Load("sound", _ => m = SoundSetup.Create(prolouge, ending));
        return m;
    }

    /// <summary>
    /// A row holds the operation, a label for failure messages, the expected channel and the
    /// expected clip. Operations that share a channel cut each other off, so moving one to another
    /// channel changes what can be heard together. Channel 10 carries the music.
    /// </summary>
    public static IEnumerable<object[]> Effects() => new (Action<SoundManager> op, string name, int channel, string clip)[]
    {
        (m => m.Make_Ball(), "Make_Ball", 1, "Make_Ball_Sound"),
        (m => m.Charge(), "Charge", 2, "Charge_Sound"),
        (m => m.Attack_A(), "Attack_A", 3, "attack_A_Sound"),
        (m => m.Attack_B(), "Attack_B", 3, "attack_B_Sound"),
        (m => m.Attack_C(), "Attack_C", 3, "attack_C_Sound"),
        (m => m.Monster_Die_A(), "Monster_Die_A", 4, "monster_Die_A_sound"),
        (m => m.Monster_Die_B(), "Monster_Die_B", 4, "monster_Die_B_sound"),
        (m => m.Monster_Die_C(), "Monster_Die_C", 4, "monster_Die_C_sound"),
        (m => m.CreateMonster(), "CreateMonster", 5, "createMonster_Sound"),
        (m => m.CreateGem(), "CreateGem", 5, "createGem_Sound"),
        (m => m.Shield(), "Shield", 5, "shield_Sound"),
        (m => m.Skill(0), "Skill(0)", 6, "skill_Sound_0"),
        (m => m.Skill(11), "Skill(11)", 6, "skill_Sound_11"),
        (m => m.Ice(), "Ice", 6, "Ice_Sound"),
        (m => m.Confusion(), "Confusion", 6, "Confusion_Sound"),
        (m => m.ItemGet(), "ItemGet", 6, "getitem_Sound"),
        (m => m.Explosion(), "Explosion", 6, "explosion_Sound"),
        (m => m.Gold_Spend(), "Gold_Spend", 6, "gold_Spend_sound"),
        (m => m.Crystal_Spend(), "Crystal_Spend", 6, "Crystal_Spend_Sound"),
        (m => m.Counting(), "Counting", 6, "counting_Sound"),
        (m => m.Revival_Set(), "Revival_Set", 6, "revival_Set_Sound"),
        (m => m.Revival(), "Revival", 6, "revival_Sound"),
        (m => m.GetCoin(), "GetCoin", 7, "getcoin_Sound"),
        (m => m.GetJam(), "GetJam", 7, "getjam_Sound"),
        (m => m.GetCrystal(), "GetCrystal", 7, "getCrystal_Sound"),
        (m => m.Buff_End(), "Buff_End", 7, "Buff_end_Sound"),
        (m => m.BreakIce(), "BreakIce", 7, "BreakIce_Sound"),
        (m => m.Confusion_End(), "Confusion_End", 7, "Confusion_end_Sound"),
        (m => m.GetCoins(), "GetCoins", 7, "getcoins_Sound"),
        (m => m.Meteo(), "Meteo", 7, "Meteo_Sound"),
        (m => m.Counting_Fin(), "Counting_Fin", 7, "counting_Fin_Sound"),
        (m => m.CreateItem(), "CreateItem", 8, "createItem_Sound"),
        (m => m.HP_Get(), "HP_Get", 8, "HPget_Sound"),
        (m => m.Slime_Attack(0), "Slime_Attack(0)", 8, "SlimeAttack_Sound_0"),
        (m => m.Slime_Attack(3), "Slime_Attack(3)", 8, "SlimeAttack_Sound_3"),
        (m => m.GetPotion(), "GetPotion", 8, "getPotion_Sound"),
        (m => m.Cancel(), "Cancel", 8, "cancel_Sound"),
        (m => m.Clear(), "Clear", 8, "clear_Sound"),
        (m => m.Congretu(), "Congretu", 8, "congretu_Sound"),
        (m => m.Hurt(), "Hurt", 9, "hurt_Sound"),
        (m => m.Tictoc(), "Tictoc", 9, "tictoc_Sound"),
        (m => m.Boss_Kill(), "Boss_Kill", 9, "boss_Kill_Sound"),
        (m => m.GoGoGo(), "GoGoGo", 9, "gotoStage_Sound"),
        (m => m.Click(), "Click", 9, "click_Sound"),
        (m => m.Click_2(), "Click_2", 9, "click_2_Sound"),
        (m => m.GameOver(), "GameOver", 9, "gameover_Sound"),
        (m => m.Setting(), "Setting", 9, "setting_Sound"),
        (m => m.Warning(), "Warning", 9, "warning_Sound"),
        (m => m.Starting(), "Starting", 9, "start_Sound"),
        (m => m.PlayBGM_Lobby(), "PlayBGM_Lobby", 10, "BGM_Lobby"),
        (m => m.PlayBGM_Play(), "PlayBGM_Play", 10, "BGM_Play"),
        (m => m.PlayBGM_Event(), "PlayBGM_Event", 10, "BGM_Event"),
        (m => m.PlayBGM_Danger(), "PlayBGM_Danger", 10, "BGM_Danger"),
        (m => m.PlayBGM_End(), "PlayBGM_End", 10, "BGM_End"),
        (m => m.PlayBGM_FinalEnding(), "PlayBGM_FinalEnding", 10, "BGM_FinalEnding"),
    }.Select(r => new object[] { r.op, r.name, r.channel, r.clip });

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachOperationPlaysItsClipOnItsChannel(Action<SoundManager> op, string name, int channel, string clip)
    {
        var m = Make();
        // Forgets anything recorded during creation, so LastPlay can only come from the operation
        // under test.
        device.Clear();
        op(m);
        var e = device.LastPlay;
        Assert.True(e.Clip == clip, $"{name} played {e.Clip}");
        Assert.Same(m.CH[channel], e.Source);
        Assert.Equal(clip, m.CH[channel].clip.name);
        Assert.True(m.CH[channel].isPlaying);
        Assert.Equal(channel == SoundManager.MusicChannel ? 0.5f : 0.8f, e.Volume);
    }

    [Fact]
    public void CreationRegistersTheManagerAndSetsVolumesFromTheSwitches()
    {
        var m = Make();
        Assert.Same(m, SoundManager.me);
        for (int i = 0; i < 10; i++) Assert.Equal(0.8f, m.CH[i].volume);
        Assert.Equal(0.5f, m.CH[10].volume);
        Assert.True(m.CH[10].loop);
        Assert.False(m.CH[0].isPlaying);
    }

    [Fact]
    public void WithSoundOffAHitIsSilentUntilSoundIsSwitchedOn()
    {
        // A value of 1 means the switch is off. The hit is still sent to the device, only at no
        // audible volume.
        Saved(() => PlayerData.Sound = 1);
        var m = Make();
        m.Hurt();
        Assert.False(device.LastPlay.Audible);
        m.Sound_On();
        m.Hurt();
        Assert.True(device.LastPlay.Audible);
        Assert.Equal(0.8f, device.LastPlay.Volume);
        m.Sound_Mute();
        for (int i = 0; i < 10; i++) Assert.Equal(0f, m.CH[i].volume);
        // Muting the effects covers channels 0 to 9 and must leave the music channel's volume
        // alone.
        Assert.Equal(0.5f, m.CH[10].volume);
    }

    [Fact]
    public void WithMusicOffTheMusicPlaysSilentlyAndSwitchingItOnIsHeardAtOnce()
    {
        Saved(() => PlayerData.BGM = 1);
        var m = Make();
        m.PlayBGM_Lobby();
        Assert.False(device.LastPlay.Audible);
        Assert.Equal(0.8f, m.CH[0].volume);
        // The music has been running silently since PlayBGM_Lobby, so raising the volume is enough
        // and no new play is needed. The volume is read from the device to show that the change
        // reaches a sound already under way.
        m.BGM_On();
        Assert.Equal(0.5f, device.VolumeOf(m.CH[10]));
        Assert.True(m.CH[10].isPlaying);
        m.BGM_Mute();
        Assert.Equal(0f, device.VolumeOf(m.CH[10]));
    }

    [Fact]
    public void PlayMusicCalledOnEveryFloorDoesNotRestartIt()
    {
        var m = Make();
        m.PlayBGM_Play();
        // The count is 1 here. The two repeated calls add nothing, then the danger music and the
        // return to the play music add one each, giving 3.
        int plays = device.PlayCount;
        host.Step(30);
        m.PlayBGM_Play();
        m.PlayBGM_Play();
        Assert.Equal(plays, device.PlayCount);
        m.PlayBGM_Danger();
        m.PlayBGM_Play();
        Assert.Equal("BGM_Play", device.LastPlay.Clip);
        Assert.Equal(plays + 2, device.PlayCount);
    }

    [Fact]
    public void LobbyMusicAlwaysStartsOver()
    {
        var m = Make();
        m.PlayBGM_Lobby();
        m.PlayBGM_Lobby();
        // Unlike PlayBGM_Play, a repeated lobby call is a new play. A total of 2 also shows that
        // creating an ordinary manager plays nothing by itself.
        Assert.Equal(2, device.PlayCount);
    }

    [Fact]
    public void EffectsOnOneChannelCutEachOtherAndOthersOverlap()
    {
        var m = Make();
        m.CreateMonster();
        m.GetCoin();
        m.Shield();
        // Shield shares channel 5 with CreateMonster and replaces it, while the coin on channel 7
        // plays on.
        Assert.Equal("shield_Sound", device.ClipOf(m.CH[5])?.name);
        Assert.Equal("getcoin_Sound", device.ClipOf(m.CH[7])?.name);
        Assert.True(m.CH[7].isPlaying);
    }

    [Fact]
    public void CountingFinishSilencesARunningCount()
    {
        var m = Make();
        m.Counting();
        Assert.True(m.CH[6].isPlaying);
        // The finishing sound plays on channel 7, so it would not cut the count on channel 6 by
        // itself; the manager has to stop that channel explicitly.
        m.Counting_Fin();
        Assert.False(m.CH[6].isPlaying);
        Assert.Null(device.ClipOf(m.CH[6]));
        Assert.True(m.CH[7].isPlaying);
    }

    [Fact]
    public void TheEndingPlaysItsMusicWhateverTheSwitchesSay()
    {
        Saved(() => { PlayerData.BGM = 1; PlayerData.Sound = 1; });
        var m = Make(ending: true);
        // Creating the ending manager starts its music at once, at 0.7 instead of the usual 0.5
        // and despite the switch, with the effects held down to 0.1.
        Assert.Equal(("BGM_FinalEnding", 0.7f), (device.LastPlay.Clip, device.LastPlay.Volume));
        for (int i = 0; i < 10; i++) Assert.Equal(0.1f, m.CH[i].volume);
        // In the ending these four requests are ignored and the final music stays on its channel;
        // the lobby music and the ending's own are still accepted.
        m.PlayBGM_Play();
        m.PlayBGM_Event();
        m.PlayBGM_Danger();
        m.PlayBGM_End();
        Assert.Equal("BGM_FinalEnding", m.CH[10].clip.name);
        m.PlayBGM_Lobby();
        Assert.Equal("BGM_Lobby", m.CH[10].clip.name);
        m.PlayBGM_FinalEnding();
        Assert.Equal("BGM_FinalEnding", device.LastPlay.Clip);
    }

    [Fact]
    public void ThePrologueIsHeardWithTheMusicSwitchOff()
    {
        Saved(() => PlayerData.BGM = 1);
        var m = Make(prolouge: true);
        // The prologue overrides only the music volume; the effects keep their normal 0.8, since
        // their switch was not turned off.
        Assert.Equal(0.7f, m.CH[10].volume);
        Assert.Equal(0.8f, m.CH[0].volume);
    }

    /// <summary>
    /// The two indices lie just outside the valid spell range of 0 to 11, one on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void AMissingSpellOrProjectileSoundIsLoggedNotThrown(int index)
    {
        var m = Make();
        Log.History.Clear();
        device.Clear();
        m.Skill(index);
        m.Slime_Attack(index);
        Assert.Equal(0, device.PlayCount);
        Assert.True(Log.History.Contains("no spell sound"));
        Assert.True(Log.History.Contains("no slime attack sound"));
    }

    [Fact]
    public void LeavingTheSceneStopsTheMusic()
    {
        var m = Make();
        m.PlayBGM_Lobby();
        host.Load("next", _ => { });
        // The test still holds the manager after its scene is gone, so it can check both the
        // channel's own state and that the device has let go of the clip.
        Assert.False(m.CH[10].isPlaying);
        Assert.Null(device.ClipOf(m.CH[10]));
    }
}
