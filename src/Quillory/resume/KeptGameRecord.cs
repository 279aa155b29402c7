using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillory.Resume;

/// <summary>
/// A game left before its end, as it is kept under the "resume" preference: the deck by picture
/// name, the tiles that are up, the clock and the counters. Written whole every time, so a text
/// that does not read back is one this game never wrote.
/// </summary>
public sealed class KeptGameRecord
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    /// <summary>"level" for a level of a country.</summary>
    public string kind = "level";
    public string category;
    public int level;
    /// <summary>When it was written, UTC, as yyyy-MM-ddTHH:mm:ssZ.</summary>
    public string saved;
    /// <summary>Tile i's picture name at entry i.</summary>
    public string[] deck;
    /// <summary>Tiles of the groups found.</summary>
    public int[] found;
    /// <summary>A recall level's tiles pressed, in order.</summary>
    public int[] pressed;
    public bool timed;
    /// <summary>The game's length so far, bonuses and penalties included, and what is left of it, in seconds.</summary>
    public float time, left;
    /// <summary>Seconds played, for a relaxed game's bar.</summary>
    public float taken;
    public float attempts;
    public int groups;
    public int recallHits;

    public static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    public bool TrySaved(out DateTime utc) =>
        DateTime.TryParseExact(saved, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);

    public string Write() => JsonSerializer.Serialize(this, KeptGameContext.Default.KeptGameRecord);

    /// <summary>The record in a text, or null with the reason it cannot be one of ours.</summary>
    public static KeptGameRecord Read(string text, out string problem)
    {
        problem = null;
        KeptGameRecord r;
        try { r = JsonSerializer.Deserialize(text ?? "", KeptGameContext.Default.KeptGameRecord); }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            problem = "not readable: " + e.Message;
            return null;
        }
        problem = r?.Problem();
        return problem == null ? r : null;
    }

    /// <summary>What makes the record impossible, or null: a text edited, cut, or written by a later game.</summary>
    string Problem()
    {
        if (version != CurrentVersion) return $"version {version}, not {CurrentVersion}";
        if (kind != "level") return $"unknown kind \"{kind}\"";
        if (!State.Categories.IsKey(category)) return $"unknown category \"{category}\"";
        if (level < 0 || level > 9) return $"level {level} outside 0 to 9";
        if (!TrySaved(out _)) return "no time of writing";
        int tiles = Board.LevelTable.TileCount(category, level);
        if (deck == null || deck.Length != tiles || deck.Any(string.IsNullOrEmpty)) return $"the deck is not {tiles} pictures";
        found ??= Array.Empty<int>();
        pressed ??= Array.Empty<int>();
        if (found.Concat(pressed).Any(i => i < 0 || i >= tiles) || found.Distinct().Count() != found.Length || pressed.Distinct().Count() != pressed.Length)
            return "a tile outside the deck, or one twice";
        if (pressed.Length > Engine.ManagerJuego.Slots) return "more tiles pressed than a recall level holds";
        if (!float.IsFinite(time) || !float.IsFinite(left) || !float.IsFinite(attempts) || !float.IsFinite(taken) || taken < 0 || left < 0 || attempts < 0 || (timed && (time <= 0 || left > time)))
            return "an impossible clock or attempt count";
        int size = Board.LevelTable.GroupSize(category);
        bool recall = Board.LevelTable.Kind(category, level) == Board.LevelKind.Recall;
        if (!recall && (groups < 0 || size <= 0 || found.Length != groups * size || groups * size >= tiles)) return "found groups that do not add up";
        return null;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(KeptGameRecord))]
internal sealed partial class KeptGameContext : JsonSerializerContext;
