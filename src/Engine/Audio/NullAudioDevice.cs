namespace SlimeDepths.Engine.Audio;

public enum AudioEventKind { Play, PlayOneShot, Stop, Volume, Loop }

/// <summary>One thing a source asked of the device.</summary>
public readonly struct AudioEvent
{
    public readonly AudioEventKind Kind;
    public readonly AudioSource? Source;
    /// <summary>The clip's name for plays, null otherwise.</summary>
    public readonly string? Clip;
    public readonly float Volume;
    public readonly bool Loop;
    /// <summary>Unscaled time of the request.</summary>
    public readonly double Time;

    public AudioEvent(AudioEventKind kind, AudioSource? source, string? clip, float volume, bool loop, double time)
    {
        Kind = kind; Source = source; Clip = clip; Volume = volume; Loop = loop; Time = time;
    }

    /// <summary>A play that a listener would hear: a clip at a volume above zero.</summary>
    public bool Audible => (Kind == AudioEventKind.Play || Kind == AudioEventKind.PlayOneShot) && Volume > 0f;

    public override string ToString() => $"{Kind} {Clip} vol {Volume:0.##} on {Source?.gameObject?.name}";
}

/// <summary>
/// The device of headless runs and tests: makes no sound, keeps the most recent requests in a
/// fixed ring (nothing allocated per play) and tracks each source's clip and volume so tests can
/// ask what is playing and how loud.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    sealed class Slot { public AudioClip? Clip; public float Volume; public bool Loop; public double Start; public bool On; }

    readonly AudioEvent[] ring;
    int next;
    readonly Dictionary<AudioSource, Slot> slots = new();

    public NullAudioDevice(int capacity = 1024) { ring = new AudioEvent[Math.Max(1, capacity)]; }

    /// <summary>Requests since creation or the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }
    public int PlayCount { get; private set; }
    public int Updates { get; private set; }

    /// <summary>How many of the recorded requests are still held (the ring forgets the oldest).</summary>
    public int Retained => Math.Min(Count, ring.Length);

    /// <summary>The <paramref name="back"/>-th most recent request (0 = the latest).</summary>
    public AudioEvent Recent(int back = 0)
    {
        if ((uint)back >= (uint)Retained) throw new ArgumentOutOfRangeException(nameof(back));
        return ring[(next - 1 - back + ring.Length * 2) % ring.Length];
    }

    /// <summary>The latest play or one-shot, or default when nothing played since <see cref="Clear"/>.</summary>
    public AudioEvent LastPlay
    {
        get
        {
            for (int i = 0; i < Retained; i++)
            {
                var e = Recent(i);
                if (e.Kind == AudioEventKind.Play || e.Kind == AudioEventKind.PlayOneShot) return e;
            }
            return default;
        }
    }

    /// <summary>Whether any request for this clip was recorded and still retained.</summary>
    public bool Played(string clip)
    {
        for (int i = 0; i < Retained; i++)
        {
            var e = Recent(i);
            if ((e.Kind == AudioEventKind.Play || e.Kind == AudioEventKind.PlayOneShot) && e.Clip == clip) return true;
        }
        return false;
    }

    /// <summary>Forgets the recorded requests (what is playing stays playing).</summary>
    public void Clear() { next = 0; Count = 0; PlayCount = 0; }

    public AudioClip? ClipOf(AudioSource source) => slots.TryGetValue(source, out var s) && s.On ? s.Clip : null;
    public float VolumeOf(AudioSource source) => slots.TryGetValue(source, out var s) ? s.Volume : 0f;

    void Record(AudioEventKind kind, AudioSource source, AudioClip? clip, float volume, bool loop)
    {
        ring[next] = new AudioEvent(kind, source, clip?.name, volume, loop, Time.unscaledTimeAsDouble);
        next = (next + 1) % ring.Length;
        Count++;
        if (kind == AudioEventKind.Play || kind == AudioEventKind.PlayOneShot) PlayCount++;
    }

    Slot SlotOf(AudioSource source)
    {
        if (!slots.TryGetValue(source, out var s)) { s = new Slot(); slots[source] = s; }
        return s;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        var s = SlotOf(source);
        s.Clip = clip; s.Volume = volume; s.Loop = loop; s.Start = Time.unscaledTimeAsDouble; s.On = true;
        Record(AudioEventKind.Play, source, clip, volume, loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Record(AudioEventKind.PlayOneShot, source, clip, volume, false);

    public void Stop(AudioSource source)
    {
        if (slots.TryGetValue(source, out var s)) s.On = false;
        Record(AudioEventKind.Stop, source, null, 0f, false);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        SlotOf(source).Volume = volume;
        Record(AudioEventKind.Volume, source, null, volume, false);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        SlotOf(source).Loop = loop;
        Record(AudioEventKind.Loop, source, null, 0f, loop);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!slots.TryGetValue(source, out var s) || !s.On || s.Clip == null) return false;
        return s.Loop || Time.unscaledTimeAsDouble - s.Start < s.Clip.length;
    }

    /// <summary>Forgets the source, also in the recorded requests: a request must not keep a
    /// closed scene's objects alive in a long headless run.</summary>
    public void Release(AudioSource source)
    {
        slots.Remove(source);
        for (int i = 0; i < ring.Length; i++)
        {
            ref var e = ref ring[i];
            if (ReferenceEquals(e.Source, source)) e = new AudioEvent(e.Kind, null, e.Clip, e.Volume, e.Loop, e.Time);
        }
    }

    public void Update() => Updates++;
}
