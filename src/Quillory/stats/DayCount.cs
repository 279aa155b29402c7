using System.Text.Json.Serialization;

namespace Quillory.Stats;

/// <summary>One day's level games: how many ended (won or lost) and how many of them were won.</summary>
public sealed class DayCount
{
    public int played;
    public int won;

    public DayCount() { }
    public DayCount(int played, int won) { this.played = played; this.won = won; }

    /// <summary>The larger count of each: two machines' copies of a day become the one that saw more.</summary>
    public static DayCount Max(DayCount a, DayCount b) =>
        a == null ? b : b == null ? a : new DayCount(Math.Max(a.played, b.played), Math.Max(a.won, b.won));

    [JsonIgnore]
    public bool Possible => played >= 0 && won >= 0 && won <= played;
}

/// <summary>
/// Level games by the UTC day they ended, the last <see cref="PlayDays.MaxDays"/> days of them;
/// the days before those folded into <see cref="earlier"/>, whose last day is <see cref="through"/>.
/// </summary>
public sealed class PlayDaysData
{
    public SortedDictionary<string, DayCount> days = new(StringComparer.Ordinal);
    public DayCount earlier;
    public string through;
}

[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(PlayDaysData))]
internal sealed partial class PlayDaysContext : JsonSerializerContext;
