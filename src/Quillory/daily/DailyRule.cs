using System.Globalization;
using System.Text;
using Quillory.Board;

namespace Quillory.Daily;

/// <summary>A day's board as the rule chose it; <see cref="Draws"/> is the stream where the deal goes on.</summary>
public readonly record struct DailyBoard(DateOnly Date, string Iso, string Country, int Level, int Group, int Tiles, float Time, DailyRule.Stream Draws);

/// <summary>
/// One board a day, the same on every machine: the date alone chooses it. The date's text
/// ("2027-01-15", the UTC day) is hashed with 64-bit FNV-1a, and that number seeds a SplitMix64
/// stream whose draws choose, in this order, the country, its level, then the deal. Both are
/// written out here rather than taken from .NET (whose Random and string hashes may change
/// between versions), so an update never changes a past day's board. docs/daily.md says the
/// same in words, with a table of dates that a test holds the rule to.
/// </summary>
public static class DailyRule
{
    /// <summary>
    /// The countries in the order the rule counts them, written here apart from the category
    /// table: a table reordered later must not move a past day to another country.
    /// </summary>
    public static readonly string[] Countries =
        { "Argentina", "Brasil", "Mexico", "Eeuu", "Inglaterra", "Francia", "España", "Italia", "Egipto", "China", "Japon", "Australia" };

    /// <summary>The day's level is one of the first seven of its country: every country plays those in groups.</summary>
    public const int Levels = 7;

    /// <summary>What is hashed: this, then the date.</summary>
    public const string Salt = "quillory daily ";

    public static string Iso(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>64-bit FNV-1a over the UTF-8 bytes of the salt and the date.</summary>
    public static ulong Hash(string date)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(Salt + date))
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>SplitMix64: a draw is the state stepped by the golden gamma, then mixed.</summary>
    public struct Stream
    {
        ulong state;
        public Stream(ulong seed) => state = seed;

        public ulong Next()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>A number from 0 to n − 1: the draw's remainder.</summary>
        public int Below(int n) => (int)(Next() % (ulong)n);
    }

    /// <summary>The day's board: its country and level, and from them its group, tiles and time.</summary>
    public static DailyBoard For(DateOnly date)
    {
        string iso = Iso(date);
        var r = new Stream(Hash(iso));
        string country = Countries[r.Below(Countries.Length)];
        int level = r.Below(Levels);
        LevelTable.Times(country, level, out _, out float time);
        return new DailyBoard(date, iso, country, level, LevelTable.GroupSize(country), LevelTable.TileCount(country, level),
            LevelTable.Timed(country) ? time : 0, r);
    }

    /// <summary>
    /// The deal, by picture name: the country's pictures in name order are shuffled (Fisher–Yates
    /// from the last down, each swapped with one drawn below it or itself), the first tiles ÷ group
    /// of them each put in group times, and that deck shuffled the same way. Null when the set is
    /// too small.
    /// </summary>
    public static string[] Deal(DailyBoard b, IEnumerable<string> pictures)
    {
        var names = pictures.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        int groups = b.Group > 0 ? b.Tiles / b.Group : 0;
        if (groups <= 0 || names.Length < groups) return null;
        var r = b.Draws;
        Shuffle(names, ref r);
        var deck = new string[b.Tiles];
        for (int i = 0; i < deck.Length; i++) deck[i] = names[i % groups];
        Shuffle(deck, ref r);
        return deck;
    }

    static void Shuffle(string[] a, ref Stream r)
    {
        for (int i = a.Length - 1; i > 0; i--)
        {
            int j = r.Below(i + 1);
            (a[i], a[j]) = (a[j], a[i]);
        }
    }
}
