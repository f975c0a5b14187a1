using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SlimeDepths.Engine.Storage;

/// <summary>One stored value with its key, kept as a reference so a save writes the store without
/// allocating: the key's JSON text is encoded once, a string value's when it changes.</summary>
internal sealed class StoreEntry
{
    public enum Kind : byte { Int, Float, String, Raw }

    public readonly string Key;
    public readonly byte[] KeyJson;
    public Kind kind;
    public int i;
    /// <summary>A float value; <see cref="single"/> when it was set by the game (written as a
    /// float), else as read from the file (written back as it was).</summary>
    public double d;
    public bool single;
    public string? s;
    /// <summary>The JSON text of <see cref="s"/> (or of a raw value); null until first saved.</summary>
    public byte[]? json;
    /// <summary>Logged as unreadable since it was last set, so the log says it once.</summary>
    public bool reported;

    public StoreEntry(string key)
    {
        Key = key;
        KeyJson = Quote(key);
    }

    public static byte[] Quote(string text)
    {
        var enc = JsonEncodedText.Encode(text).EncodedUtf8Bytes;
        var b = new byte[enc.Length + 2];
        b[0] = (byte)'"';
        enc.CopyTo(b.AsSpan(1));
        b[^1] = (byte)'"';
        return b;
    }
}

/// <summary>The bytes of one save, taken on the game's thread at the moment of the save; the
/// buffers are reused from save to save.</summary>
internal sealed class StoreSnapshot
{
    public const int InitialCapacity = 16 * 1024;
    public byte[] Data;
    public int Length;

    public StoreSnapshot(int capacity = InitialCapacity) => Data = new byte[capacity];

    /// <summary>The bytes of a file as read.</summary>
    public StoreSnapshot(byte[] bytes) { Data = bytes; Length = bytes.Length; }

    static readonly byte[] Open = "{\n"u8.ToArray(), Separator = ",\n"u8.ToArray(), Indent = "  "u8.ToArray(),
        Colon = ": "u8.ToArray(), Close = "\n}\n"u8.ToArray(), Empty = "}\n"u8.ToArray(), Zero = "0.0"u8.ToArray(),
        PointZero = ".0"u8.ToArray();

    /// <summary>Writes the entries, in the order given, as a JSON object with one key a line.</summary>
    public void Fill(List<StoreEntry> sorted)
    {
        Length = 0;
        Append(Open);
        for (int n = 0; n < sorted.Count; n++)
        {
            var e = sorted[n];
            if (n > 0) Append(Separator);
            Append(Indent);
            Append(e.KeyJson);
            Append(Colon);
            switch (e.kind)
            {
                case StoreEntry.Kind.Int: AppendInt(e.i); break;
                case StoreEntry.Kind.Float: AppendFloat(e); break;
                case StoreEntry.Kind.String:
                    e.json ??= StoreEntry.Quote(e.s!);
                    Append(e.json);
                    break;
                default:
                    e.json ??= Encoding.UTF8.GetBytes(e.s!);
                    Append(e.json);
                    break;
            }
        }
        Append(sorted.Count == 0 ? Empty : Close);
    }

    void AppendInt(int value)
    {
        Reserve(16);
        value.TryFormat(Data.AsSpan(Length), out int n, default, CultureInfo.InvariantCulture);
        Length += n;
    }

    void AppendFloat(StoreEntry e)
    {
        bool finite = e.single ? float.IsFinite((float)e.d) : double.IsFinite(e.d);
        if (!finite) { Append(Zero); return; }
        Reserve(40);
        var span = Data.AsSpan(Length);
        int n;
        if (e.single) ((float)e.d).TryFormat(span, out n, "R", CultureInfo.InvariantCulture);
        else e.d.TryFormat(span, out n, "R", CultureInfo.InvariantCulture);
        // A float stays a float in the file even when it is whole.
        bool marked = span[..n].IndexOfAny((byte)'.', (byte)'E', (byte)'e') >= 0;
        Length += n;
        if (!marked) Append(PointZero);
    }

    void Append(byte[] bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(Data, Length);
        Length += bytes.Length;
    }

    void Reserve(int more)
    {
        if (Length + more <= Data.Length) return;
        Array.Resize(ref Data, Math.Max(Data.Length * 2, Length + more));
    }
}
