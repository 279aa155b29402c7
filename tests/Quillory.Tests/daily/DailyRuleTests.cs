/*
 * Checks the daily board and its kept results from three sides: the table of dates in
 * docs/daily.md, each date of 2026 and 2027, and small result sets built by hand. The board tests
 * go from a date through DailyRule.For to a board, then through DailyRule.Deal with the country's
 * picture names to the tiles. The result tests key games by ISO date, write and read them with
 * DailyJson, and check the streak, the merge and the refusal of bad text. The table is read from
 * the real document, so a change to the rule needs the same change there.
 */
using System.Globalization;
using Quillory.Board;
using Quillory.Daily;
using Quillory.Platform;

namespace Quillory.Tests.Daily;

/// <summary>
/// The day's board from its date alone, as docs/daily.md writes it down; the results kept by date,
/// the streak made from them, and two machines' results made one.
/// </summary>
[Collection("daily-rule"), Beside]
public class DailyRuleTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds docs/daily.md. GetDirectoryName
    /// gives null above the root, which ends the loop, and the assertion then fails the test before
    /// a null path is used.
    /// </summary>
    static string Root()
    {
        string root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "docs", "daily.md"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        return root;
    }

    /// <summary>
    /// The names come from the country's real resource folder and are what Deal chooses from, so
    /// adding or renaming a picture there can change the documented deals.
    /// </summary>
    static IEnumerable<string> Pictures(string country) =>
        new ResourceStore(ResourceStore.Locate()).LoadAll(CategoryTable.Find(country).Folder).Select(p => p.name);

    [Fact]
    public void The_documented_table_of_dates_is_what_the_rule_gives()
    {
        var rows = File.ReadAllLines(Path.Combine(Root(), "docs", "daily.md"))
            .Where(l => l.StartsWith("| 20", StringComparison.Ordinal)).ToList();
        // Without a minimum, a table whose rows no longer start with "| 20" would leave the loop
        // empty and the test green.
        Assert.True(rows.Count >= 5, "the table of dates in docs/daily.md");
        foreach (var row in rows)
        {
            // Trimming the outer bars puts the date in c[0]; with them, Split would give an empty
            // first cell and shift the rest by one.
            var c = row.Trim('|', ' ').Split('|').Select(s => s.Trim()).ToArray();
            var b = DailyRule.For(DateOnly.ParseExact(c[0], "yyyy-MM-dd", CultureInfo.InvariantCulture));
            string time = b.Time > 0 ? $"{b.Time:0} s" : "none";
            // The table counts levels from 1 and the code from 0, so a Level of 2 is written there
            // as 3.
            Assert.Equal((c[1], c[2], c[3], c[4], c[5]), (b.Country, (b.Level + 1).ToString(), b.Group.ToString(), b.Tiles.ToString(), time));
            var deal = DailyRule.Deal(b, Pictures(b.Country));
            // The seventh cell holds the first four tiles of the deal in order, so it pins the
            // order as well as the choice of pictures.
            Assert.Equal(c[6], string.Join(", ", deal.Take(4)));
        }
    }

    [Fact]
    public void Every_day_of_two_years_gives_a_board_its_country_can_deal_and_days_differ()
    {
        var seen = new HashSet<string>();
        var countries = new HashSet<string>();
        for (var d = new DateOnly(2026, 1, 1); d < new DateOnly(2028, 1, 1); d = d.AddDays(1))
        {
            var b = DailyRule.For(d);
            Assert.Equal(LevelKind.Groups, LevelTable.Kind(b.Country, b.Level));
            var deal = DailyRule.Deal(b, Pictures(b.Country));
            Assert.NotNull(deal);
            Assert.Equal(b.Tiles, deal.Length);
            // A board of 24 tiles in groups of 3, say, must hold eight pictures, three times each.
            Assert.All(deal.GroupBy(p => p), g => Assert.Equal(b.Group, g.Count()));
            // The same date twice is the same board, to the tile.
            Assert.Equal(deal, DailyRule.Deal(DailyRule.For(d), Pictures(b.Country)));
            seen.Add(b.Country + string.Join(",", deal));
            countries.Add(b.Country);
        }
        // Two years of 365 days: one repeated pair of country and deal would leave the set short
        // of 730.
        Assert.Equal(730, seen.Count);
        Assert.Equal(12, countries.Count);
    }

    static DailyResult Played(int stars, float left = 10, int attempts = 20, bool won = true, bool ended = true) =>
        new() { country = "Japon", level = 2, tiles = 24, ended = ended, won = won, stars = stars, left = left, attempts = attempts };

    [Theory]
    // today, the days played (as days before 2027-01-20), the streak
    [InlineData("", 0)]
    [InlineData("0", 1)]
    [InlineData("0 1 2", 3)]
    [InlineData("1 2", 2)]          // today not played yet: the streak still stands, up to yesterday
    [InlineData("2 3 4", 0)]        // yesterday missed: broken
    [InlineData("0 1 3 4 5", 2)]    // a gap: only the days since count
    public void The_streak_counts_days_in_a_row_up_to_today(string daysBefore, int streak)
    {
        var today = new DateOnly(2027, 1, 20);
        var all = new SortedDictionary<string, DailyResult>(StringComparer.Ordinal);
        foreach (var n in daysBefore.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            all[DailyRule.Iso(today.AddDays(-int.Parse(n)))] = Played(2);
        // For "0 1 3 4 5" the 20th and 19th are there and the 18th is not, so the count stops at
        // 2. The same days then go through the preference store, so both overloads must agree.
        Assert.Equal(streak, DailyResults.Streak(all, today));
        var prefs = new PreferenceStore();
        prefs.SetString(DailyResults.Key, DailyJson.Write(all));
        Assert.Equal(streak, DailyResults.Streak(prefs, today));
    }

    [Fact]
    public void Two_machines_results_keep_every_day_and_each_day_its_better_game()
    {
        var a = new SortedDictionary<string, DailyResult>(StringComparer.Ordinal)
        {
            ["2027-01-14"] = Played(1),
            ["2027-01-15"] = Played(2, left: 30),
            ["2027-01-16"] = Played(0, ended: false, won: false),
        };
        var b = new SortedDictionary<string, DailyResult>(StringComparer.Ordinal)
        {
            ["2027-01-15"] = Played(2, left: 12),
            ["2027-01-16"] = Played(0, won: false),
            ["2027-01-17"] = Played(3),
        };
        // Merged in both orders, because the result must not depend on which machine comes first.
        foreach (var merged in new[] { DailyResults.Merge(DailyJson.Write(a), DailyJson.Write(b)), DailyResults.Merge(DailyJson.Write(b), DailyJson.Write(a)) })
        {
            var m = DailyJson.Read(merged, out _);
            Assert.Equal(new[] { "2027-01-14", "2027-01-15", "2027-01-16", "2027-01-17" }, m.Keys);
            // Both games of the 15th have two stars, so the time left decides: 30 over 12.
            Assert.Equal(30, m["2027-01-15"].left);
            Assert.True(m["2027-01-16"].ended, "a finished game over one left");
            // The 16th was lost but ended, and the streak still runs from the 14th to the 17th: a
            // lost game counts as a day played.
            Assert.Equal(4, DailyResults.Streak(m, new DateOnly(2027, 1, 17)));
        }
        // Through the store's merge, by the key's own rule; an unreadable copy gives way.
        var x = new List<KeyValuePair<string, string>> { new(DailyResults.Key, DailyJson.Write(a)) };
        var y = new List<KeyValuePair<string, string>> { new(DailyResults.Key, DailyJson.Write(b)) };
        Assert.Equal(Quillory.Sync.MergeRule.BestPerDate, Quillory.Sync.PrefsMerge.RuleOf(DailyResults.Key, out _));
        Assert.Equal(DailyResults.Merge(DailyJson.Write(a), DailyJson.Write(b)), Quillory.Sync.PrefsMerge.Merge(x, y).Single().Value);
        var broken = new List<KeyValuePair<string, string>> { new(DailyResults.Key, "{\"2027-01-1") };
        // The broken text stops in the middle of a date, so nothing of it can be kept and the
        // other side comes through unchanged.
        Assert.Equal(DailyJson.Write(b), Quillory.Sync.PrefsMerge.Merge(broken, y).Single().Value);
    }

    /// <summary>
    /// Refused in turn: a thirteenth month, an unknown country, four stars, an array where an
    /// object is due, and text cut short. Read answers with null and a reason instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"2027-13-01\":{\"country\":\"Japon\"}}")]
    [InlineData("{\"2027-01-01\":{\"country\":\"Narnia\"}}")]
    [InlineData("{\"2027-01-01\":{\"country\":\"Japon\",\"stars\":4}}")]
    [InlineData("[1,2]")]
    [InlineData("{\"2027-01-01\":")]
    public void Results_that_cannot_be_ours_are_refused_with_a_reason(string text)
    {
        Assert.Null(DailyJson.Read(text, out string problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
