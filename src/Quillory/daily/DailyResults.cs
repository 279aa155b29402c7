using System.Globalization;
using Quillory.Platform;

namespace Quillory.Daily;

/// <summary>
/// The daily results as kept under the preference key "daily", by date: what they say about a day,
/// the streak of days in a row, and how two machines' copies become one (each day keeps the better
/// result). Static, so that any screen may read them from the store without the daily board.
/// </summary>
public static class DailyResults
{
    public const string Key = "daily";

    /// <summary>The results kept in the store; none when there are none or they cannot be read.</summary>
    public static SortedDictionary<string, DailyResult> Of(PreferenceStore prefs)
    {
        string text = prefs?.GetString(Key, null);
        return text == null ? new(StringComparer.Ordinal) : DailyJson.Read(text, out _) ?? new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Days in a row with the daily board played, up to <paramref name="today"/>. A day not yet
    /// played breaks nothing until it is over: the streak then ends yesterday.
    /// </summary>
    public static int Streak(IReadOnlyDictionary<string, DailyResult> all, DateOnly today)
    {
        if (all == null) return 0;
        var day = all.ContainsKey(DailyRule.Iso(today)) ? today : today.AddDays(-1);
        int n = 0;
        while (all.ContainsKey(DailyRule.Iso(day))) { n++; day = day.AddDays(-1); }
        return n;
    }

    /// <summary>The current streak as the store has it.</summary>
    public static int Streak(PreferenceStore prefs, DateOnly today) => Streak(Of(prefs), today);

    /// <summary>
    /// How two results of one day stand, as a total order: a finished game over one left, a win
    /// over a loss, then more stars, more time left, fewer attempts, and at the last the written
    /// text, so that every machine chooses the same.
    /// </summary>
    public static int Compare(DailyResult a, DailyResult b)
    {
        int c = a.ended.CompareTo(b.ended);
        if (c == 0) c = a.won.CompareTo(b.won);
        if (c == 0) c = a.stars.CompareTo(b.stars);
        if (c == 0) c = a.left.CompareTo(b.left);
        if (c == 0) c = b.attempts.CompareTo(a.attempts);
        if (c == 0) c = string.CompareOrdinal(DailyJson.WriteOne(a), DailyJson.WriteOne(b));
        return c;
    }

    /// <summary>
    /// Two copies of the results made one: every date of either, each with the better of its two
    /// results. A copy that cannot be read gives way to one that can; null when neither can.
    /// </summary>
    public static string Merge(string a, string b)
    {
        var x = a == null ? null : DailyJson.Read(a, out _);
        var y = b == null ? null : DailyJson.Read(b, out _);
        if (x == null && y == null) return null;
        var merged = new SortedDictionary<string, DailyResult>(x ?? y, StringComparer.Ordinal);
        if (x != null && y != null)
            foreach (var (date, r) in y)
                if (!merged.TryGetValue(date, out var mine) || Compare(r, mine) > 0) merged[date] = r;
        return DailyJson.Write(merged);
    }

    /// <summary>The date the game believes, UTC.</summary>
    public static DateOnly Day(DateTime utc) => DateOnly.FromDateTime(utc.ToUniversalTime());

    public static bool TryDate(string iso, out DateOnly d) =>
        DateOnly.TryParseExact(iso ?? "", "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out d);
}
