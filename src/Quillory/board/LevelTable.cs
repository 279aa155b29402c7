namespace Quillory.Board;

/// <summary>Whether a level is played in groups or by recall.</summary>
public enum LevelKind : byte { None, Groups, Recall }

/// <summary>
/// Every number that differs by category and level, each line once: tile counts, recall counts,
/// showing and game times, attempt limits and star references. Each country's row in the
/// category table names the lines it plays by; the lookups here read them by category key, and a
/// string that is no key, or a level outside 0 to 9, finds nothing.
/// </summary>
public static class LevelTable
{
    public const int Levels = 10;

    /// <summary>The first recall level (index) of a category that has them; they run to the last level.</summary>
    public const int FirstRecallLevel = 7;

    /// <summary>The fourteen grid sizes in the order the grids are declared and made (27 before 24).</summary>
    public static readonly int[] GridOrder = { 12, 15, 16, 18, 20, 27, 24, 28, 30, 36, 39, 40, 42, 48 };

    /// <summary>The grid sizes as the suffixes of the fields named after them ("grid12", "botonesGrid12", …).</summary>
    public static readonly string[] GridNames = Array.ConvertAll(GridOrder, n => n.ToString());

    /// <summary>A grid size's position in the grid order, or -1.</summary>
    public static int GridIndex(int size) => Array.IndexOf(GridOrder, size);

    // Tile count per level; categories sharing a row share every value.
    internal static readonly int[] TilesPairs = { 12, 16, 20, 24, 28, 30, 36, 40, 42, 48 };
    internal static readonly int[] TilesEeuu = { 12, 16, 20, 24, 30, 36, 40, 16, 24, 30 };
    internal static readonly int[] TilesTriples = { 12, 15, 18, 24, 27, 30, 36, 39, 42, 48 };
    internal static readonly int[] TilesItalia = { 15, 18, 24, 27, 30, 36, 39, 30, 36, 39 };
    internal static readonly int[] TilesQuads = { 12, 16, 24, 28, 36, 36, 40, 40, 48, 48 };
    internal static readonly int[] TilesAustralia = { 12, 16, 24, 28, 36, 40, 48, 36, 40, 48 };

    // Recall levels 7, 8, 9: tiles showing the target in the deck fill, and the hits that win.
    internal static readonly int[] RecallEeuu = { 4, 4, 5 };
    internal static readonly int[] RecallItalia = { 5, 6, 7 };
    internal static readonly int[] RecallAustralia = { 8, 9, 10 };

    // Showing time / game time in seconds; a game time of 0 with conTiempo false means none.
    internal static readonly (float show, float game)[] TimesArgentina = { (5, 30), (5, 40), (5, 50), (5, 70), (5, 80), (5, 90), (5, 100), (10, 130), (10, 160), (10, 180) };
    internal static readonly (float, float)[] TimesMexicoEspaña = { (5, 15), (5, 15), (5, 15), (5, 15), (7, 25), (7, 25), (7, 25), (10, 30), (10, 35), (10, 40) };
    internal static readonly (float, float)[] TimesEeuu = { (5, 25), (5, 25), (5, 30), (7, 30), (7, 35), (10, 35), (10, 40), (5, 15), (5, 15), (5, 15) };
    internal static readonly (float, float)[] TimesInglaterra = { (5, 40), (5, 50), (5, 60), (5, 70), (5, 80), (5, 90), (5, 120), (10, 140), (10, 160), (10, 180) };
    internal static readonly (float, float)[] TimesItalia = { (5, 30), (5, 40), (5, 50), (7, 70), (7, 80), (10, 90), (10, 100), (5, 20), (5, 20), (5, 20) };
    internal static readonly (float, float)[] TimesEgipto = { (5, 40), (5, 50), (5, 60), (5, 70), (5, 160), (5, 140), (5, 220), (10, 200), (10, 300), (10, 280) };
    internal static readonly (float, float)[] TimesJapon = { (5, 20), (5, 30), (5, 40), (7, 50), (7, 120), (10, 100), (10, 160), (5, 140), (5, 240), (5, 220) };
    internal static readonly (float, float)[] TimesAustralia = { (5, 30), (5, 40), (5, 60), (7, 80), (7, 100), (10, 110), (10, 120), (5, 20), (5, 20), (5, 20) };
    internal static readonly (float, float)[] TimesUntimed = { (5, 0), (5, 0), (5, 0), (5, 0), (5, 0), (5, 0), (5, 0), (10, 0), (10, 0), (10, 0) };

    // Attempt limits; a zero leaves the limit of the previous game in place.
    internal static readonly int[] LimitBrasil = { 15, 20, 25, 25, 35, 35, 50, 55, 55, 65 };
    internal static readonly int[] LimitFrancia = { 15, 20, 20, 25, 30, 35, 50, 60, 70, 75 };
    internal static readonly int[] LimitChina = { 15, 20, 25, 30, 70, 60, 100, 90, 130, 120 };
    internal static readonly int[] LimitEeuu = { 0, 0, 0, 0, 0, 0, 0, 3, 3, 3 };
    internal static readonly int[] LimitItalia = { 0, 0, 0, 0, 0, 0, 0, 4, 4, 4 };
    internal static readonly int[] LimitAustralia = { 0, 0, 0, 0, 0, 0, 0, 5, 5, 5 };

    // Star reference R per level; rows of the recall categories cover their group levels only.
    internal static readonly int[] StarsPairs = { 10, 16, 20, 21, 30, 32, 44, 49, 51, 57 };
    internal static readonly int[] StarsEeuu = { 14, 32, 60, 120, 160, 300, 360 };
    internal static readonly int[] StarsTriples = { 8, 9, 15, 20, 21, 29, 42, 58, 64, 69 };
    internal static readonly int[] StarsItalia = { 18, 40, 68, 100, 150, 180, 250 };
    internal static readonly int[] StarsQuads = { 7, 12, 18, 24, 56, 56, 84, 84, 114, 114 };
    internal static readonly int[] StarsAustralia = { 11, 12, 50, 135, 155, 185, 250 };

    static LevelRow Find(string key) => CategoryTable.Find(key)?.Levels;
    static bool InRange(int level) => level >= 0 && level < Levels;

    public static bool IsKey(string key) => Find(key) != null;

    /// <summary>Tiles of a level, or 0 when the key or level is unknown.</summary>
    public static int TileCount(string key, int level) => Find(key) is { } r && InRange(level) ? r.Tiles[level] : 0;

    /// <summary>Pair, triple or quadruple size of the category (its recall levels keep it), or 0.</summary>
    public static int GroupSize(string key) => Find(key)?.Group ?? 0;

    public static LevelKind Kind(string key, int level)
    {
        var r = Find(key);
        if (r == null || !InRange(level)) return LevelKind.None;
        return r.Recall != null && level >= FirstRecallLevel ? LevelKind.Recall : LevelKind.Groups;
    }

    /// <summary>The recall count of a recall level: the deck fill's spacing and the hits that win; 0 elsewhere.</summary>
    public static int RecallCount(string key, int level) =>
        Kind(key, level) == LevelKind.Recall ? Find(key).Recall[level - FirstRecallLevel] : 0;

    /// <summary>The hits that win a recall level, or 0.</summary>
    public static int RecallTarget(string key, int level) => RecallCount(key, level);

    /// <summary>Whether the category counts down a game time.</summary>
    public static bool Timed(string key) => Find(key)?.Timed ?? false;

    /// <summary>Showing and game time of a level; false when the key or level is unknown.</summary>
    public static bool Times(string key, int level, out float showing, out float game)
    {
        showing = game = 0;
        var r = Find(key);
        if (r == null || !InRange(level)) return false;
        (showing, game) = r.Times[level];
        return true;
    }

    /// <summary>The attempt limit of a level, or 0 where the level has none.</summary>
    public static int AttemptLimit(string key, int level) => Find(key) is { Limit: { } l } && InRange(level) ? l[level] : 0;

    /// <summary>Star reference R of a group level, or 0 where the table has no entry.</summary>
    public static int StarReference(string key, int level) => Find(key) is { } r && level >= 0 && level < r.Stars.Length ? r.Stars[level] : 0;
}
