using System.Buffers;
using System.Text;
using System.Text.Json;

namespace SlimeDepths.Game;

/// <summary>
/// The stored form of the timer controller's state: one compact JSON object with the time of the
/// save, its day of the year, then the daily floats, the daily ints and the countdowns, each group
/// in the order of its configuration list. Reading checks every member it uses, so a document from
/// outside the game is either taken whole or refused whole.
/// </summary>
public sealed class TimerDocument
{
    public long LastTimeTicks;
    public int LastDayOfYear;
    public readonly Dictionary<TimeCtrlKey, float> Floats = new();
    public readonly Dictionary<TimeCtrlKey, int> Ints = new();
    public readonly Dictionary<TimeCtrlKey, int> Countdowns = new();

    public static string FloatMember(TimeCtrlKey k) => "daily_float_" + k;
    public static string IntMember(TimeCtrlKey k) => "daily_int_" + k;
    public static string CountdownMember(TimeCtrlKey k) => "countdown_" + k;

    /// <summary>Writes the document; the key lists give the member order and must hold each key once.</summary>
    public static string Write(DateTime now, IReadOnlyList<(TimeCtrlKey key, float value)> floats,
        IReadOnlyList<(TimeCtrlKey key, int value)> ints, IReadOnlyList<(TimeCtrlKey key, int value)> countdowns)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("last_time_ticks", now.Ticks);
            w.WriteNumber("last_day_of_year", now.DayOfYear);
            foreach (var (k, v) in floats) w.WriteNumber(FloatMember(k), v);
            foreach (var (k, v) in ints) w.WriteNumber(IntMember(k), v);
            foreach (var (k, v) in countdowns) w.WriteNumber(CountdownMember(k), v);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a stored document for the given keys. False, with the reason, when it is not a
    /// JSON object, lacks the time of the save, or holds a member of the wrong type.</summary>
    public static bool TryRead(string text, IEnumerable<TimeCtrlKey> floatKeys, IEnumerable<TimeCtrlKey> intKeys,
        IEnumerable<TimeCtrlKey> countdownKeys, out TimerDocument doc, out string error)
    {
        doc = null;
        error = null;
        JsonDocument json;
        try { json = JsonDocument.Parse(text ?? ""); }
        catch (JsonException e) { error = "not JSON: " + e.Message; return false; }
        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            var d = new TimerDocument();
            if (!root.TryGetProperty("last_time_ticks", out var ticks) || ticks.ValueKind != JsonValueKind.Number
                || !ticks.TryGetInt64(out d.LastTimeTicks) || d.LastTimeTicks < 0 || d.LastTimeTicks > DateTime.MaxValue.Ticks)
            { error = "\"last_time_ticks\" is missing or not a time"; return false; }
            if (!root.TryGetProperty("last_day_of_year", out var day) || day.ValueKind != JsonValueKind.Number
                || !day.TryGetInt32(out d.LastDayOfYear) || d.LastDayOfYear < 1 || d.LastDayOfYear > 366)
            { error = "\"last_day_of_year\" is missing or not a day of the year"; return false; }
            foreach (var k in floatKeys)
            {
                if (!root.TryGetProperty(FloatMember(k), out var v)) continue;
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var f) || !double.IsFinite(f) || Math.Abs(f) > float.MaxValue)
                { error = $"\"{FloatMember(k)}\" is not a number"; return false; }
                d.Floats[k] = (float)f;
            }
            if (!ReadInts(root, intKeys, IntMember, d.Ints, out error)) return false;
            if (!ReadInts(root, countdownKeys, CountdownMember, d.Countdowns, out error)) return false;
            doc = d;
            return true;
        }
    }

    static bool ReadInts(JsonElement root, IEnumerable<TimeCtrlKey> keys, Func<TimeCtrlKey, string> member,
        Dictionary<TimeCtrlKey, int> into, out string error)
    {
        error = null;
        foreach (var k in keys)
        {
            string name = member(k);
            if (!root.TryGetProperty(name, out var v)) continue;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) { error = $"\"{name}\" is not a whole number"; return false; }
            into[k] = i;
        }
        return true;
    }
}
