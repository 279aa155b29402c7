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
