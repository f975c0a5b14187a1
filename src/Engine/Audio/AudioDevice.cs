namespace SlimeDepths.Engine.Audio;

/// <summary>
/// What the host's sound output must do for the engine. Each <see cref="AudioSource"/> is one
/// voice slot on the device: playing a clip on a source replaces what that source was playing.
/// Every call comes from the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> from its beginning on the source's slot.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);
    /// <summary>Plays a clip over whatever the source is playing, without taking its slot.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void SetLoop(AudioSource source, bool loop);
    bool IsPlaying(AudioSource source);
    /// <summary>The source is gone for good; free what its slot holds.</summary>
    void Release(AudioSource source);
    /// <summary>Once per frame: feeds streams and restarts loops.</summary>
    void Update();
}

/// <summary>
/// Where sound goes. Hosts with a sound card set <see cref="Device"/> once at start; everything
/// else (tests, tools, a machine without sound) keeps the null device, which records what played.
/// </summary>
public static class AudioOutput
{
    static IAudioDevice device = new NullAudioDevice();

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IAudioDevice Device
    {
        get => device;
        set => device = value ?? new NullAudioDevice();
    }
}

/// <summary>Drives the device once a frame while any source exists in the world.</summary>
public sealed class AudioSystem : EngineSystem
{
    public override void BeforeDraw() => AudioOutput.Device.Update();
}
