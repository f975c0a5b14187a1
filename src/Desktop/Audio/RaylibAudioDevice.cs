using System.Runtime.InteropServices;
using Raylib_cs;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Audio;

namespace SlimeDepths.Desktop.Audio;

/// <summary>
/// Sound through raylib. Each clip is uploaded once; each audio source gets its own playback
/// handles onto those uploads (sound aliases, which share the samples), so a channel playing a
/// clip never disturbs another channel playing the same one. Looping sources play as a music
/// stream read from the clip in memory, which raylib loops without a gap; everything else plays
/// as a sound. A muted source keeps playing at volume 0, so unmuting music is heard at once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames per half of a music stream's buffer: large enough (about 0.19 s at
    /// 22 kHz) that a slow frame or a scene load does not starve the music.</summary>
    const int StreamBufferFrames = 4096;
    const int OneShotVoices = 4;

    sealed class Upload
    {
        public Sound Sound;
        public bool HasSound;
        public byte* Wav;
        public int WavBytes;
        public Sound[]? OneShots;
        public int NextOneShot;
    }

    sealed class Voice
    {
        public readonly Dictionary<AudioClip, Sound> Aliases = new();
        public readonly Dictionary<AudioClip, Music> Streams = new();
        public AudioClip? Clip;
        public bool Loop, Playing, IsStream, Listed;
        public float Volume = 1f;
        public Sound Alias;
        public Music Stream;
    }

    readonly Dictionary<AudioClip, Upload> uploads = new();
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<Voice> active = new(16);
    bool disposed;

    RaylibAudioDevice() { }

    /// <summary>Opens the sound card. Returns null (and logs why) when there is none, when the
    /// environment says not to ("SLIME_DEPTHS_AUDIO=off"), or when opening it fails; the game
    /// then keeps the silent device. "SLIME_DEPTHS_AUDIO=on" skips the check for a sound card.</summary>
    public static RaylibAudioDevice? TryCreate()
    {
        string? setting = Environment.GetEnvironmentVariable("SLIME_DEPTHS_AUDIO")?.Trim().ToLowerInvariant();
        if (setting is "off" or "0" or "false" or "no")
        {
            Log.Info("Sound is switched off by SLIME_DEPTHS_AUDIO");
            return null;
        }
        if (setting is not ("on" or "1" or "true" or "yes" or "force") && !SoundOutputLikely(out string? why))
        {
            Log.Info($"Sound is off: {why}");
            return null;
        }
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Error("The sound device could not be opened; the game plays silently");
                return null;
            }
            Log.Info("Sound device ready");
            return new RaylibAudioDevice();
        }
        catch (Exception e)
        {
            Log.Error($"The sound device could not be opened ({e.GetType().Name}: {e.Message}); the game plays silently");
            return null;
        }
    }

    /// <summary>On Linux, opening sound on a machine with no card and no sound server falls
    /// through to a null output that spins a core; refuse before trying. Elsewhere, try.</summary>
    static bool SoundOutputLikely(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        bool server = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
        if (server) return true;
        try
        {
            const string cards = "/proc/asound/cards";
            if (!File.Exists(cards)) { why = "no sound cards and no sound server"; return false; }
            string text = File.ReadAllText(cards);
            if (text.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) || text.Trim().Length == 0)
            {
                why = "no sound cards and no sound server";
                return false;
            }
            return true;
        }
        catch (Exception e)
        {
            why = $"sound cards could not be listed ({e.Message})";
            return false;
        }
    }

    // ---- uploads ----------------------------------------------------------------------------

    /// <summary>Uploads clips ahead of their first play, so that play does not wait for them.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        foreach (var c in clips) if (c != null) UploadOf(c, forStream: c.loopHint);
    }

    Upload UploadOf(AudioClip clip, bool forStream)
    {
        if (!uploads.TryGetValue(clip, out var up)) { up = new Upload(); uploads[clip] = up; }
        if (forStream) { if (up.Wav == null) MakeWav(clip, up); }
        else if (!up.HasSound) MakeSound(clip, up);
        return up;
    }

    static short[] Pcm16(AudioClip clip)
    {
        var data = clip.Data;
        var pcm = new short[data.Length];
        for (int i = 0; i < data.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(data[i] * 32767f), -32768, 32767);
        return pcm;
    }

    static void MakeSound(AudioClip clip, Upload up)
    {
        var pcm = Pcm16(clip);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = p };
            up.Sound = Raylib.LoadSoundFromWave(wave); // raylib copies the samples
        }
        up.HasSound = Raylib.IsSoundValid(up.Sound);
        if (!up.HasSound) Log.Error($"Sound '{clip.name}' could not be loaded");
    }

    /// <summary>A music stream reads a file; this one is a WAV image of the clip in unmanaged
    /// memory, which must live as long as any stream made from it.</summary>
    static void MakeWav(AudioClip clip, Upload up)
    {
        var pcm = Pcm16(clip);
        int dataBytes = pcm.Length * 2;
        int total = 44 + dataBytes;
        byte* w = (byte*)NativeMemory.Alloc((nuint)total);
        var span = new Span<byte>(w, total);
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], total - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], clip.frequency);
        BitConverter.TryWriteBytes(span[28..], clip.frequency * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
        up.Wav = w;
        up.WavBytes = total;
    }

    // ---- voices -----------------------------------------------------------------------------

    Voice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) { v = new Voice(); voices[source] = v; }
        return v;
    }

    bool AliasFor(Voice v, AudioClip clip, out Sound alias)
    {
        if (v.Aliases.TryGetValue(clip, out alias)) return true;
        var up = UploadOf(clip, forStream: false);
        if (!up.HasSound) return false;
        alias = Raylib.LoadSoundAlias(up.Sound);
        v.Aliases[clip] = alias;
        return true;
    }

    bool StreamFor(Voice v, AudioClip clip, out Music music)
    {
        if (v.Streams.TryGetValue(clip, out music)) return true;
        var up = UploadOf(clip, forStream: true);
        fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, up.Wav, up.WavBytes);
        if (!Raylib.IsMusicValid(music)) { Log.Error($"Music '{clip.name}' could not be loaded"); return false; }
        v.Streams[clip] = music;
        return true;
    }

    void Halt(Voice v)
    {
        if (!v.Playing) return;
        if (v.IsStream) Raylib.StopMusicStream(v.Stream);
        else Raylib.StopSound(v.Alias);
        v.Playing = false;
    }

    void List(Voice v)
    {
        if (v.Listed) return;
        v.Listed = true;
        active.Add(v);
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (disposed || clip == null) return;
        var v = VoiceOf(source);
        Halt(v);
        v.Clip = clip; v.Loop = loop; v.Volume = volume;
        if (loop)
        {
            if (!StreamFor(v, clip, out var music)) return;
            music.Looping = true;
            v.Stream = music; v.IsStream = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.StopMusicStream(music); // rewinds
            Raylib.PlayMusicStream(music);
        }
        else
        {
            if (!AliasFor(v, clip, out var alias)) return;
            v.Alias = alias; v.IsStream = false;
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias); // from the start
        }
        v.Playing = true;
        List(v);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (disposed || clip == null) return;
        var up = UploadOf(clip, forStream: false);
        if (!up.HasSound) return;
        if (up.OneShots == null)
        {
            up.OneShots = new Sound[OneShotVoices];
            for (int i = 0; i < OneShotVoices; i++) up.OneShots[i] = Raylib.LoadSoundAlias(up.Sound);
        }
        var s = up.OneShots[up.NextOneShot];
        up.NextOneShot = (up.NextOneShot + 1) % OneShotVoices;
        Raylib.SetSoundVolume(s, volume);
        Raylib.PlaySound(s);
    }

    public void Stop(AudioSource source)
    {
        if (!disposed && voices.TryGetValue(source, out var v)) Halt(v);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (disposed) return;
        var v = VoiceOf(source);
        v.Volume = volume;
        if (!v.Playing) return;
        if (v.IsStream) Raylib.SetMusicVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (disposed) return;
        var v = VoiceOf(source);
        v.Loop = loop;
        if (v.Playing && v.IsStream) v.Stream.Looping = loop;
    }

    public bool IsPlaying(AudioSource source)
    {
        if (disposed || !voices.TryGetValue(source, out var v) || !v.Playing) return false;
        return v.IsStream ? Raylib.IsMusicStreamPlaying(v.Stream) : Raylib.IsSoundPlaying(v.Alias);
    }

    public void Release(AudioSource source)
    {
        if (disposed || !voices.Remove(source, out var v)) return;
        Halt(v);
        foreach (var a in v.Aliases.Values) Raylib.UnloadSoundAlias(a);
        foreach (var m in v.Streams.Values) Raylib.UnloadMusicStream(m);
        v.Aliases.Clear(); v.Streams.Clear();
        if (v.Listed) { active.Remove(v); v.Listed = false; }
    }

    /// <summary>Feeds the music streams and restarts looping sounds that ran out.</summary>
    public void Update()
    {
        if (disposed) return;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            if (v.Playing)
            {
                if (v.IsStream)
                {
                    Raylib.UpdateMusicStream(v.Stream);
                    if (!v.Stream.Looping && !Raylib.IsMusicStreamPlaying(v.Stream)) v.Playing = false;
                }
                else if (!Raylib.IsSoundPlaying(v.Alias))
                {
                    if (v.Loop) Raylib.PlaySound(v.Alias);
                    else v.Playing = false;
                }
            }
            if (!v.Playing)
            {
                v.Listed = false;
                active[i] = active[^1];
                active.RemoveAt(active.Count - 1);
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        foreach (var src in voices.Keys.ToArray()) Release(src);
        foreach (var up in uploads.Values)
        {
            if (up.OneShots != null) foreach (var s in up.OneShots) Raylib.UnloadSoundAlias(s);
            if (up.HasSound) Raylib.UnloadSound(up.Sound);
            if (up.Wav != null) NativeMemory.Free(up.Wav);
        }
        uploads.Clear();
        disposed = true;
        Raylib.CloseAudioDevice();
    }
}
