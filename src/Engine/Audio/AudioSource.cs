namespace SlimeDepths.Engine.Audio;

/// <summary>
/// A channel that plays one clip at a time at a volume. Whether it is playing is worked out from
/// when it started and the clip's length in real (unscaled) time, so a paused game (time scale 0)
/// does not freeze the answer and no device needs to be asked. Deactivating the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip_;
    float volume_ = 1f;
    bool loop_, mute_;
    bool started;
    double startedAt;

    /// <summary>Assigning another clip stops the one that is playing.</summary>
    public AudioClip? clip
    {
        get => clip_;
        set
        {
            if (ReferenceEquals(clip_, value)) return;
            if (started) Stop();
            clip_ = value;
        }
    }

    /// <summary>0..1. Takes effect at once, also on the sound that is playing.</summary>
    public float volume
    {
        get => volume_;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == volume_) return;
            volume_ = v;
            AudioOutput.Device.SetVolume(this, EffectiveVolume);
        }
    }

    public bool loop
    {
        get => loop_;
        set
        {
            if (loop_ == value) return;
            loop_ = value;
            AudioOutput.Device.SetLoop(this, value);
        }
    }

    /// <summary>Silences the channel without forgetting its volume.</summary>
    public bool mute
    {
        get => mute_;
        set
        {
            if (mute_ == value) return;
            mute_ = value;
            AudioOutput.Device.SetVolume(this, EffectiveVolume);
        }
    }

    /// <summary>What the device is told: the volume, or 0 while muted.</summary>
    public float EffectiveVolume => mute_ ? 0f : volume_;

    public bool isPlaying
    {
        get
        {
            if (!started || clip_ == null) return false;
            if (loop_) return true;
            return Time.unscaledTimeAsDouble - startedAt < clip_.length;
        }
    }

    /// <summary>Seconds into the clip (wrapping for loops); 0 when stopped.</summary>
    public float time
    {
        get
        {
            if (!isPlaying) return 0f;
            double t = Time.unscaledTimeAsDouble - startedAt;
            return (float)(loop_ ? t % clip_!.length : t);
        }
    }

    /// <summary>Plays the clip from its beginning. Does nothing without a clip or while the
    /// object is inactive.</summary>
    public void Play()
    {
        if (clip_ == null || !CanPlay) return;
        started = true;
        startedAt = Time.unscaledTimeAsDouble;
        AudioOutput.Device.Play(this, clip_, EffectiveVolume, loop_);
    }

    /// <summary>Plays a clip on top of this channel's sound, scaled by this channel's volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay) return;
        AudioOutput.Device.PlayOneShot(this, oneShot, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));
    }

    public void Stop()
    {
        if (!started) return;
        started = false;
        AudioOutput.Device.Stop(this);
    }

    bool CanPlay => gameObject != null && gameObject.activeInHierarchy;

    protected internal override void OnComponentEnabled() => World.Current?.GetOrAddSystem<AudioSystem>();
    protected internal override void OnComponentDisabled() => Stop();
    protected internal override void OnComponentDestroyed() { Stop(); AudioOutput.Device.Release(this); }
}
