namespace SlimeDepths.Engine.Art;

/// <summary>
/// A small seeded generator for art (rock scatter, sparkle placement). It is separate from the
/// game's random source so drawing a sprite never changes the course of play, and the same seed
/// always draws the same picture.
/// </summary>
public struct ArtRandom
{
    ulong state;

    public ArtRandom(int seed) { state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; if (state == 0) state = 1; Next(); }

    ulong Next()
    {
        // xorshift64*
        state ^= state >> 12; state ^= state << 25; state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Value() => (Next() >> 40) / (float)(1UL << 24);
    public float Range(float min, float max) => min + (max - min) * Value();
    /// <summary>min inclusive, max exclusive.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)((Next() >> 33) % (ulong)(max - min));
    public bool Chance(float p) => Value() < p;
}
