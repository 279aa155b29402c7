using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillory.Records;

/// <summary>
/// A level's personal bests: the most time left (in a country with a clock) and the fewest
/// attempts, each with the UTC date it was set, and the wins counted.
/// </summary>
public sealed class LevelRecord
{
    /// <summary>Seconds left at the best win; negative where the country has no clock.</summary>
    public float time = -1;
    public string timeOn;
    public int attempts = -1;
    public string attemptsOn;
    public int wins;

    /// <summary>The later of the two dates: the day the level was last bettered.</summary>
    public string Date => string.CompareOrdinal(timeOn ?? "", attemptsOn ?? "") >= 0 ? timeOn : attemptsOn;
}

[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(Dictionary<string, LevelRecord>))]
internal sealed partial class RecordsContext : JsonSerializerContext;

/// <summary>How a won game stands against the level's bests.</summary>
public readonly record struct RecordOutcome(bool First, bool BetterTime, bool FewerAttempts, float TimeGain, int AttemptsGain, LevelRecord Best)
{
    public bool New => First || BetterTime || FewerAttempts;
}

public static class RecordsJson
{
    public static string Write(Dictionary<string, LevelRecord> all) => JsonSerializer.Serialize(all, RecordsContext.Default.DictionaryStringLevelRecord);

    /// <summary>
    /// Two machines' records made one, level by level: the most time left and the fewest attempts
    /// of either, each with the date it was set (at a tie, the earlier one: it was set first), and
    /// the wins of the copy that counted more. Null when neither can be read; one that cannot be
    /// read gives way to one that can.
    /// </summary>
    public static string Merge(string a, string b)
    {
        var x = a == null ? null : Read(a, out _);
        var y = b == null ? null : Read(b, out _);
        if (x == null && y == null) return null;
        var merged = new SortedDictionary<string, LevelRecord>(StringComparer.Ordinal);
        foreach (var side in new[] { x, y })
            foreach (var (name, r) in side ?? [])
                merged[name] = merged.TryGetValue(name, out var m) ? Better(m, r) : Copy(r);
        return Write(new Dictionary<string, LevelRecord>(merged, StringComparer.Ordinal));
    }

    // -0 and 0 are equal times but written apart: one of them, so that either order writes the same.
    static LevelRecord Copy(LevelRecord r) => new() { time = r.time + 0f, timeOn = r.timeOn, attempts = r.attempts, attemptsOn = r.attemptsOn, wins = r.wins };

    static LevelRecord Better(LevelRecord a, LevelRecord b)
    {
        var m = new LevelRecord { wins = Math.Max(a.wins, b.wins) };
        // No clock (negative) is no time at all; a tie keeps the earlier date, the same from either side.
        int t = a.time != b.time ? a.time.CompareTo(b.time) : string.CompareOrdinal(b.timeOn ?? "", a.timeOn ?? "");
        (m.time, m.timeOn) = t >= 0 ? (a.time + 0f, a.timeOn) : (b.time + 0f, b.timeOn);
        int aa = a.attempts < 0 ? int.MaxValue : a.attempts, ba = b.attempts < 0 ? int.MaxValue : b.attempts;
        int n = aa != ba ? ba.CompareTo(aa) : string.CompareOrdinal(b.attemptsOn ?? "", a.attemptsOn ?? "");
        (m.attempts, m.attemptsOn) = n >= 0 ? (a.attempts, a.attemptsOn) : (b.attempts, b.attemptsOn);
        return m;
    }

    public static Dictionary<string, LevelRecord> Read(string text, out string problem)
    {
        problem = null;
        try
        {
            var d = JsonSerializer.Deserialize(text, RecordsContext.Default.DictionaryStringLevelRecord);
            if (d == null) { problem = "not an object"; return null; }
            foreach (var (k, v) in d)
                if (v == null || !float.IsFinite(v.time) || v.attempts < -1 || v.wins < 0) { problem = $"the record of {k} is impossible"; return null; }
            return d;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }
}
