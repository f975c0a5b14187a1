namespace SlimeDepths.Engine.Audio;

/// <summary>
/// Mono sound data at 22050 or 44100 Hz. A clip made from a recipe knows its length at once but
/// renders its samples only when something first asks for them, so a headless run that never
/// listens never pays for synthesis, and the desktop can warm every clip up in the background.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    /// <summary>Samples per second.</summary>
    public readonly int frequency;
    /// <summary>Length in samples (mono, so also in frames).</summary>
    public readonly int samples;
    /// <summary>Whether the clip was made to repeat seamlessly (music); sources decide whether they loop.</summary>
    public readonly bool loopHint;
    public int channels => 1;
    public float length => samples / (float)frequency;

    readonly ClipRecipe? recipe;
    readonly object gate = new();
    float[]? data;

    public AudioClip(string name, float[] data, int frequency, bool loopHint = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        CheckRate(frequency);
        this.name = name; this.data = data; this.frequency = frequency;
        samples = data.Length; this.loopHint = loopHint;
    }

    public AudioClip(string name, ClipRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        CheckRate(recipe.SampleRate);
        this.name = name; this.recipe = recipe;
        frequency = recipe.SampleRate;
        samples = Math.Max(1, recipe.SampleCount);
        loopHint = recipe.Loop;
    }

    static void CheckRate(int rate)
    {
        if (rate != 22050 && rate != 44100) throw new ArgumentException($"sample rate {rate} is neither 22050 nor 44100 Hz");
    }

    public bool IsGenerated => Volatile.Read(ref data) != null;

    /// <summary>What the clip is made from (null for a clip given its samples directly); tools
    /// and tests use it to render variants, such as a loop played twice.</summary>
    public ClipRecipe? Recipe => recipe;

    /// <summary>The samples, rendered on first use. Safe to call from a warm-up thread and the
    /// main thread at once; the second caller waits for the first. Callers must not write to it.</summary>
    public float[] Data
    {
        get
        {
            var d = Volatile.Read(ref data);
            if (d != null) return d;
            lock (gate)
            {
                if (data != null) return data;
                var buf = new float[samples];
                try { recipe!.Render(buf); }
                catch (Exception e) { Log.Error($"Sound '{name}' failed to render: {e}"); Array.Clear(buf); }
                Volatile.Write(ref data, buf);
                return buf;
            }
        }
    }

    public override string ToString() => name;
}

/// <summary>How to make a clip's samples: the size is known up front, the rendering is deferred.</summary>
public abstract class ClipRecipe
{
    public abstract int SampleRate { get; }
    public abstract int SampleCount { get; }
    public virtual bool Loop => false;
    /// <summary>Fills <paramref name="into"/> (of <see cref="SampleCount"/> zeroed samples).</summary>
    public abstract void Render(float[] into);
}
