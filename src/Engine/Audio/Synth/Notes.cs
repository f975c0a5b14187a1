namespace SlimeDepths.Engine.Audio;

/// <summary>Note names to pitches: "A4" is 440 Hz, "C4" middle C, sharps "#" and flats "b".</summary>
public static class Notes
{
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Pitch of a note name; logs and gives 0 for a name that is not a note.</summary>
    public static float Hz(string name) => TryMidi(name, out int m) ? Hz(m) : Bad(name);

    static float Bad(string name) { Log.Error($"'{name}' is not a note name"); return 0f; }

    public static bool TryMidi(ReadOnlySpan<char> s, out int midi)
    {
        midi = 0;
        if (s.Length < 2) return false;
        int semis = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semis < 0) return false;
        int i = 1;
        if (s[i] == '#') { semis++; i++; }
        else if (s[i] == 'b') { semis--; i++; }
        if (i >= s.Length) return false;
        bool neg = s[i] == '-';
        if (neg) i++;
        if (i >= s.Length) return false;
        int octave = 0;
        for (; i < s.Length; i++)
        {
            if (s[i] < '0' || s[i] > '9') return false;
            octave = octave * 10 + (s[i] - '0');
        }
        if (neg) octave = -octave;
        midi = (octave + 1) * 12 + semis;
        return true;
    }

    /// <summary>Semitones above the root of the chord qualities a pattern may name after a colon.</summary>
    public static int[]? Chord(ReadOnlySpan<char> quality) => quality switch
    {
        "maj" => new[] { 0, 4, 7 },
        "min" => new[] { 0, 3, 7 },
        "7" => new[] { 0, 4, 7, 10 },
        "maj7" => new[] { 0, 4, 7, 11 },
        "min7" => new[] { 0, 3, 7, 10 },
        "6" => new[] { 0, 4, 7, 9 },
        "min6" => new[] { 0, 3, 7, 9 },
        "sus2" => new[] { 0, 2, 7 },
        "sus4" => new[] { 0, 5, 7 },
        "dim" => new[] { 0, 3, 6 },
        "aug" => new[] { 0, 4, 8 },
        "add9" => new[] { 0, 4, 7, 14 },
        "5" => new[] { 0, 7 },
        "oct" => new[] { 0, 12 },
        _ => null,
    };
}
