using System.Collections;

namespace SlimeDepths.Engine.Audio;

/// <summary>
/// A sound effect as layered tones, with an optional echo, normalised to a peak level. Written
/// with a collection initialiser: <c>new Sfx { new Tone { ... }, new Tone { ... } }</c>.
/// </summary>
public sealed class Sfx : ClipRecipe, IEnumerable<Tone>
{
    readonly List<Tone> tones = new();
    public int Rate = 22050;
    /// <summary>Echo delay in seconds (0 = none).</summary>
    public float Echo;
    public float EchoFeedback = 0.35f;
    /// <summary>Loudest sample after mixing (0 = leave the level as mixed).</summary>
    public float Peak = 0.9f;
    /// <summary>Extra silence at the end.</summary>
    public float Tail;

    public void Add(Tone tone) => tones.Add(tone);
    /// <summary>Adds a ready-made group of layers (a bell's partials, a spray of sparkles).</summary>
    public void Add(IEnumerable<Tone> layers) { foreach (var t in layers) tones.Add(t); }
    public IReadOnlyList<Tone> Tones => tones;

    public float Seconds
    {
        get
        {
            float end = 0f;
            foreach (var t in tones) end = Math.Max(end, t.End);
            if (Echo > 0f) end += Echo * Mix.EchoRepeats(EchoFeedback);
            return end + Tail + 0.005f;
        }
    }

    public override int SampleRate => Rate;
    public override int SampleCount => Math.Max(1, (int)MathF.Ceiling(Seconds * Rate));

    public override void Render(float[] into)
    {
        foreach (var t in tones) t.RenderInto(into, Rate);
        if (Echo > 0f) Mix.Echo(into, (int)MathF.Round(Echo * Rate), EchoFeedback, wrap: false);
        Mix.Normalize(into, Peak);
        Mix.FadeOut(into, Rate / 200);
    }

    public IEnumerator<Tone> GetEnumerator() => tones.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => tones.GetEnumerator();
}
