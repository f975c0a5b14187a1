using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;

namespace SlimeDepths.Game.Art;

internal enum EyeStyle : byte { Round, Sleepy, Angry, Happy, Big, Cyclops, Fierce }
internal enum MouthStyle : byte { Smile, Open, Fangs, Oh, Grin, Teeth, Cat, Flat }

/// <summary>Things a slime wears or grows; combined freely per archetype.</summary>
[Flags]
internal enum Feature
{
    None = 0,
    Sprout = 1 << 0,
    Antenna = 1 << 1,
    Spout = 1 << 2,
    Flame = 1 << 3,
    Split = 1 << 4,
    Helmet = 1 << 5,
    Swirl = 1 << 6,
    Shards = 1 << 7,
    Fuse = 1 << 8,
    Spikes = 1 << 9,
    Horns = 1 << 10,
    Crown = 1 << 11,
    Spots = 1 << 12,
    Stripes = 1 << 13,
    Ghost = 1 << 14,
    Bow = 1 << 15,
    Halo = 1 << 16,
    Skull = 1 << 17,
    Sparkles = 1 << 18,
    HelmetSpikes = 1 << 19,
    Plates = 1 << 20,
    Drip = 1 << 21,
    Aura = 1 << 22,
    TwinAntenna = 1 << 23,
    Cape = 1 << 24,
    Gem = 1 << 25,
    Mustache = 1 << 26,
    Frost = 1 << 27,
    Curl = 1 << 28,
    Visor = 1 << 29,
    Wings = 1 << 30,
}

/// <summary>How one archetype looks: colours, body shape, face and features.</summary>
internal sealed class SlimeLook
{
    public Color Body, Body2, Accent, Accent2;
    /// <summary>Body width in pixels at rest and height as a fraction of it.</summary>
    public float Width = 80, Height = 0.78f;
    /// <summary>0 = round dome, 1 = a drop with a pointed tip.</summary>
    public float Tip;
    /// <summary>Fully round (bombs) rather than a dome on a flat base.</summary>
    public bool Round;
    public EyeStyle Eyes;
    public MouthStyle Mouth;
    public Feature Features;
    public bool Crazy, Boss, Blush = true;
    /// <summary>Eye height as a fraction of the body height from the ground.</summary>
    public float EyeY = 0.5f;
    public int Seed;

    public SlimeLook With(Action<SlimeLook> f) { f(this); return this; }
}

/// <summary>
/// The look of every archetype row. Rows of one family share their family's signature
/// (a flame crest, armour, a fuse) and differ by colour and a second feature, so a player can
/// tell a fire slime from a plain one at a glance and the four fire slimes from each other.
/// </summary>
internal static class SlimeLooks
{
    static Color H(string hex) => ColorOps.Hex(hex);

    static SlimeLook L(string body, EyeStyle eyes, MouthStyle mouth, Feature f, string accent = "ffffff", float width = 80, float height = 0.78f)
        => new() { Body = H(body), Body2 = H(body), Accent = H(accent), Accent2 = H(accent), Eyes = eyes, Mouth = mouth, Features = f, Width = width, Height = height };

    public static readonly SlimeLook[] Slimes = BuildSlimes();
    public static readonly SlimeLook[] Bosses = BuildBosses();

    static SlimeLook[] BuildSlimes()
    {
        var s = new SlimeLook[ArtNames.SlimeArchetypes];
        // plain (floors 1-10): the friendly first slimes
        s[0] = L("5fd35a", EyeStyle.Round, MouthStyle.Smile, Feature.Sprout, "3fa83a");
        s[1] = L("4aa8ff", EyeStyle.Sleepy, MouthStyle.Cat, Feature.Drip, "bfe6ff", 86, 0.74f).With(l => l.Tip = 0.6f);
        s[2] = L("ff9a3c", EyeStyle.Angry, MouthStyle.Fangs, Feature.Curl, "c2571b");
        s[3] = L("ffd93b", EyeStyle.Happy, MouthStyle.Open, Feature.Spots, "fff3a0", 72, 0.82f);
        // ranged: antennas and spouts that shoot
        s[4] = L("34c8b4", EyeStyle.Round, MouthStyle.Oh, Feature.Antenna, "ffe14d");
        s[5] = L("ff7eb6", EyeStyle.Big, MouthStyle.Oh, Feature.Spout, "7a5c8a", 84);
        s[6] = L("7b8cff", EyeStyle.Round, MouthStyle.Oh, Feature.Spout | Feature.Visor, "44e0ff");
        s[7] = L("a6e22e", EyeStyle.Big, MouthStyle.Oh, Feature.TwinAntenna, "ff5e7a", 74, 0.8f);
        // fire ranged: flame crests, warm bodies
        s[8] = L("ff6a2b", EyeStyle.Angry, MouthStyle.Fangs, Feature.Flame, "ffd23f");
        s[9] = L("d8342c", EyeStyle.Fierce, MouthStyle.Teeth, Feature.Flame | Feature.Horns, "ffb13b", 86);
        s[10] = L("ffae2b", EyeStyle.Round, MouthStyle.Open, Feature.Flame | Feature.Spots, "fff06a");
        s[11] = L("ff4f8b", EyeStyle.Angry, MouthStyle.Grin, Feature.Flame, "ffd0f0", 74, 0.82f).With(l => l.Tip = 0.5f);
        // twins: two halves of different colour
        s[12] = L("6fdc5a", EyeStyle.Round, MouthStyle.Smile, Feature.Split | Feature.Curl, "ffe04a").With(l => l.Body2 = H("ffd84a"));
        s[13] = L("4fb3ff", EyeStyle.Happy, MouthStyle.Cat, Feature.Split | Feature.Curl, "ff8fc8").With(l => l.Body2 = H("ff8fc8"));
        s[14] = L("ff5b5b", EyeStyle.Angry, MouthStyle.Fangs, Feature.Split | Feature.Curl, "9b6bff").With(l => l.Body2 = H("9b6bff"));
        s[15] = L("54e6e0", EyeStyle.Big, MouthStyle.Open, Feature.Split | Feature.Curl, "f4f7ff", 74).With(l => l.Body2 = H("eef3ff"));
        // hard skin: armour plates over grey and metal tones
        s[16] = L("7fb89a", EyeStyle.Round, MouthStyle.Flat, Feature.Helmet | Feature.Plates, "d7dee6", 88, 0.74f).With(l => l.EyeY = 0.42f);
        s[17] = L("b08ac8", EyeStyle.Sleepy, MouthStyle.Flat, Feature.Helmet | Feature.Plates, "f0c070", 88, 0.74f).With(l => l.EyeY = 0.42f);
        s[18] = L("b05a5a", EyeStyle.Angry, MouthStyle.Teeth, Feature.Helmet | Feature.HelmetSpikes | Feature.Plates, "9aa4b4", 90, 0.74f).With(l => l.EyeY = 0.42f);
        s[19] = L("6aa0d8", EyeStyle.Round, MouthStyle.Smile, Feature.Helmet | Feature.Visor, "e6eef8", 84, 0.76f).With(l => l.EyeY = 0.42f);
        // warp: purple swirls and sparkles
        s[20] = L("a05cff", EyeStyle.Round, MouthStyle.Oh, Feature.Swirl | Feature.Sparkles, "f0d8ff");
        s[21] = L("5b4bd6", EyeStyle.Big, MouthStyle.Smile, Feature.Swirl | Feature.Sparkles | Feature.Antenna, "ffe66b");
        s[22] = L("e052d8", EyeStyle.Happy, MouthStyle.Oh, Feature.Swirl | Feature.Halo, "ffd6fa");
        s[23] = L("6b2fa8", EyeStyle.Sleepy, MouthStyle.Oh, Feature.Swirl | Feature.Ghost, "c6a2ff", 78, 0.86f).With(l => l.Tip = 0.8f);
        // ice: pale blue with crystal shards
        s[24] = L("a8e4ff", EyeStyle.Round, MouthStyle.Smile, Feature.Shards | Feature.Frost, "e8fbff");
        s[25] = L("d6f6ff", EyeStyle.Happy, MouthStyle.Cat, Feature.Shards | Feature.Frost, "8fe0ff", 84);
        s[26] = L("5fb4ff", EyeStyle.Angry, MouthStyle.Fangs, Feature.Shards | Feature.Frost | Feature.Spikes, "d8f6ff", 88);
        s[27] = L("c2b6ff", EyeStyle.Sleepy, MouthStyle.Oh, Feature.Shards | Feature.Frost, "f0ecff", 76);
        // bombs: dark and round, a lit fuse
        s[28] = L("34384a", EyeStyle.Big, MouthStyle.Grin, Feature.Fuse, "ffcf3a", 76, 1f).With(l => l.Round = true);
        s[29] = L("263a66", EyeStyle.Big, MouthStyle.Grin, Feature.Fuse | Feature.Stripes, "ff6f3c", 76, 1f).With(l => l.Round = true);
        s[30] = L("5a1f2e", EyeStyle.Angry, MouthStyle.Teeth, Feature.Fuse | Feature.Skull, "ff3b3b", 80, 1f).With(l => l.Round = true);
        s[31] = L("4e5a2a", EyeStyle.Big, MouthStyle.Open, Feature.Fuse | Feature.Spots, "c8ff5a", 70, 1f).With(l => l.Round = true);
        // deep floors
        s[32] = L("1f7a7a", EyeStyle.Cyclops, MouthStyle.Flat, Feature.Gem | Feature.Plates, "6dfff0", 84);
        s[33] = L("2c2440", EyeStyle.Fierce, MouthStyle.Fangs, Feature.Horns | Feature.Aura, "ff4a6a", 86);
        // crazy: what every slime becomes when the floor's time runs out
        s[34] = L("e0283c", EyeStyle.Fierce, MouthStyle.Teeth, Feature.Spikes | Feature.Horns | Feature.Aura, "ffe04a", 86).With(l => l.Crazy = true);
        s[35] = L("c21f6a", EyeStyle.Fierce, MouthStyle.Teeth, Feature.Spikes | Feature.Spout | Feature.Aura, "ff9a3c", 84).With(l => l.Crazy = true);
        s[36] = L("7d2a4a", EyeStyle.Fierce, MouthStyle.Teeth, Feature.Spikes | Feature.Helmet | Feature.Shards | Feature.Aura, "9fe8ff", 90, 0.74f).With(l => { l.Crazy = true; l.EyeY = 0.42f; });
        s[37] = L("8a1fbf", EyeStyle.Fierce, MouthStyle.Teeth, Feature.Spikes | Feature.Swirl | Feature.Horns | Feature.Aura, "ff5ad8", 84).With(l => l.Crazy = true);
        // rare ones
        s[38] = L("ffc93a", EyeStyle.Happy, MouthStyle.Cat, Feature.Sparkles | Feature.Crown, "fff6c0", 72).With(l => l.Tip = 0.3f);
        s[39] = L("ffb0d8", EyeStyle.Round, MouthStyle.Smile, Feature.Bow | Feature.Wings, "ff5aa5", 70, 0.82f);
        for (int i = 0; i < s.Length; i++) s[i].Seed = 1000 + i * 7919;
        return s;
    }

    static SlimeLook[] BuildBosses()
    {
        var b = new SlimeLook[ArtNames.BossArchetypes];
        const float W = 190;
        // row 0 also serves boss 10, 20...: the bomb king that calls in waves
        b[0] = L("2d2f44", EyeStyle.Fierce, MouthStyle.Teeth, Feature.Fuse | Feature.Crown | Feature.Stripes | Feature.Aura, "ffcf3a", 158, 1f).With(l => l.Round = true);
        b[1] = L("4fd15a", EyeStyle.Angry, MouthStyle.Fangs, Feature.Crown | Feature.Mustache | Feature.Cape, "ffd23f", W, 0.76f);
        b[2] = L("2fbfb0", EyeStyle.Angry, MouthStyle.Oh, Feature.Crown | Feature.Spout | Feature.Antenna | Feature.Cape, "ffe14d", W, 0.78f);
        b[3] = L("ff5a24", EyeStyle.Fierce, MouthStyle.Teeth, Feature.Flame | Feature.Horns | Feature.Crown, "ffd23f", W, 0.8f);
        b[4] = L("6bd4ff", EyeStyle.Angry, MouthStyle.Fangs, Feature.Split | Feature.Crown | Feature.Curl, "ffd23f", W, 0.78f).With(l => l.Body2 = H("ff7fbf"));
        b[5] = L("6a62b0", EyeStyle.Fierce, MouthStyle.Teeth, Feature.Helmet | Feature.HelmetSpikes | Feature.Plates | Feature.Horns, "e0e6ee", W + 6, 0.74f).With(l => l.EyeY = 0.4f);
        b[6] = L("8a3cf0", EyeStyle.Fierce, MouthStyle.Fangs, Feature.Swirl | Feature.Sparkles | Feature.Horns | Feature.Halo | Feature.Cape, "ffd0ff", W, 0.8f);
        b[7] = L("9fdcff", EyeStyle.Angry, MouthStyle.Fangs, Feature.Shards | Feature.Frost | Feature.Crown | Feature.Cape, "ffffff", W, 0.8f);
        b[8] = L("4a1624", EyeStyle.Fierce, MouthStyle.Teeth, Feature.Fuse | Feature.Skull | Feature.Horns | Feature.Aura, "ff3b3b", 162, 1f).With(l => l.Round = true);
        b[9] = L("1c1436", EyeStyle.Cyclops, MouthStyle.Teeth, Feature.Horns | Feature.Gem | Feature.Aura | Feature.Sparkles | Feature.Wings, "b05cff", W, 0.82f);
        for (int i = 0; i < b.Length; i++) { b[i].Boss = true; b[i].Seed = 50000 + i * 104729; }
        return b;
    }
}
