using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillory.Daily;

/// <summary>
/// A day's counted game, kept under the "daily" preference by date: written as it starts (so a
/// game left, or a window closed, still counts as that day's) and again as it ends.
/// </summary>
public sealed class DailyResult
{
    public string country;
    public int level;
    public int tiles;
    /// <summary>Won, or lost by the clock or the attempts; false while under way or when it was left.</summary>
    public bool ended, won;
    /// <summary>Stars by the level's rules; none for a loss or a relaxed win.</summary>
    public int stars;
    /// <summary>Seconds left on the clock at the end; negative where the country has no clock.</summary>
    public float left = -1;
    /// <summary>Groups turned, found or not.</summary>
    public int attempts;
    public bool relaxed;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SortedDictionary<string, DailyResult>))]
[JsonSerializable(typeof(DailyResult))]
internal sealed partial class DailyContext : JsonSerializerContext;

public static class DailyJson
{
    public static string Write(SortedDictionary<string, DailyResult> all) => JsonSerializer.Serialize(all, DailyContext.Default.SortedDictionaryStringDailyResult);

    public static string WriteOne(DailyResult r) => JsonSerializer.Serialize(r, DailyContext.Default.DailyResult);

    /// <summary>The results in a text, or null with what makes it none of ours.</summary>
    public static SortedDictionary<string, DailyResult> Read(string text, out string problem)
    {
        problem = null;
        try
        {
            var d = JsonSerializer.Deserialize(text, DailyContext.Default.SortedDictionaryStringDailyResult);
            if (d == null) { problem = "not an object"; return null; }
            foreach (var (date, r) in d)
            {
                if (!DailyResults.TryDate(date, out _)) { problem = $"\"{date}\" is no date"; return null; }
                if (r == null || r.stars < 0 || r.stars > 3 || r.attempts < 0 || r.tiles < 0 || !float.IsFinite(r.left) || !State.Categories.IsKey(r.country))
                { problem = $"the result of {date} is impossible"; return null; }
            }
            // Dates sort as their text does: the order is the same on every machine.
            return new SortedDictionary<string, DailyResult>(d, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }
}
