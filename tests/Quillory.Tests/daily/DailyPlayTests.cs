using Quillory.Daily;
using Quillory.Platform;

namespace Quillory.Tests.Daily;

/// <summary>
/// The daily board as a player meets it: the same deal wherever and however often it is dealt;
/// the day's first game kept and a second one practice that keeps nothing; the streak over days
/// in a row and after a gap; and the saved record left as it was by all of it.
/// </summary>
public class DailyPlayTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-daily-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    static GameOptions Daily(string today, string date = null) => new()
    {
        daily = true,
        speech = true,
        dailyDate = date == null ? null : DateOnly.Parse(date),
        today = DateOnly.Parse(today),
        lang = "en",
    };

    static string Deck(TestGame g) => string.Join(",", g.manager.fichasSprites.Select(p => p.name));

    /// <summary>Runs until the daily result panel is up, or fails after a deadline.</summary>
    static void UntilResult(TestGame g)
    {
        for (int i = 0; i < 60 * 10 && !g.world.daily.ResultShown; i++) g.Frame();
        Assert.True(g.world.daily.ResultShown, "the daily result panel opens");
        g.Seconds(0.6);
    }

    static string Text(TestGame g, string path) => g.Find(path).GetComponent<Label>().Text;

    static DailyResult Kept(TestGame g, string date) => DailyResults.Of(g.scene.prefs).GetValueOrDefault(date);

    [Fact]
    public void A_days_deal_is_the_same_in_two_data_folders_and_on_two_runs_and_differs_between_days()
    {
        var decks = new List<string>();
        foreach (var date in new[] { "2027-01-15", "2027-01-24", "2027-02-28" })
        {
            // Other seeds of the game's own shuffles: the day's deal owes them nothing.
            var a = TestGame.OnFolder(Path.Combine(dir, date, "a"), seed: 1, Daily(date, date));
            a.Frame();
            a.scene.prefs.Flush();
            var b = TestGame.OnFolder(Path.Combine(dir, date, "b"), seed: 987, Daily("2030-06-01", date));
            b.Frame();
            // The second run on the first folder: the day was played there already, and it deals the same.
            var again = TestGame.OnFolder(Path.Combine(dir, date, "a"), seed: 3, Daily(date, date));
            again.Frame();
            var board = DailyRule.For(DateOnly.Parse(date));
            Assert.Equal(board.Tiles, a.manager.fichasSprites.Count);
            Assert.True(a.Grid(board.Country, board.Level).Shown, "the day's board is on its country's grid");
            Assert.Equal(Deck(a), Deck(b));
            Assert.Equal(Deck(a), Deck(again));
            Assert.False(again.world.daily.counted, "the second game of the day is practice");
            decks.Add(board.Country + Deck(a));
        }
        Assert.Equal(3, decks.Distinct().Count());
    }

    [Fact]
    public void The_first_game_of_the_day_counts_and_a_second_is_practice_that_changes_nothing_kept()
    {
        var g = TestGame.Accepted();
        g = g.Restart(options: Daily("2027-01-24"));
        g.Frame();
        string record = g.Saved;
        Assert.Equal("Daily board · Argentina", Text(g, "dailyTag/text"));
        // Kept as soon as it starts: a game left now would still be the day's.
        Assert.False(Kept(g, "2027-01-24").ended);

        g.PastShowing();
        g.Miss(3);
        int groups = g.Groups().Count;
        g.Win();
        float left = g.timer.tiempoT;
        UntilResult(g);
        var first = Kept(g, "2027-01-24");
        Assert.True(first.ended && first.won);
        Assert.Equal(3 + groups, first.attempts);
        Assert.InRange(first.left, left - 0.05f, left + 0.05f);
        Assert.InRange(first.stars, 1, 3);
        string line = $"Quillory 2027-01-24 · Argentina · 30 tiles · {first.stars} star{(first.stars == 1 ? "" : "s")} · {Quillory.Records.LevelRecords.Seconds(first.left)} s";
        Assert.Equal(line, g.os.clipboard);
        // The voice says the result as the panel opens: the line a player would share.
        Assert.Contains(g.scene.speech.TakeSaid(), said => said.Contains(line));
        Assert.Equal(line, Text(g, "panelDaily/line/text").Replace("\n", " · "));
        Assert.Equal("Days in a row: 1", Text(g, "panelDaily/streak"));
        Assert.Equal("Kept as the day's result; later games are practice", Text(g, "panelDaily/kept"));
        // The record did not move: no level opened, no stars, the place as it was.
        Assert.Equal(record, g.Saved);
        Assert.False(g.world.guardarJuego.Levels("Argentina")[6]);

        string kept = g.scene.prefs.GetString(DailyResults.Key);
        g.Press("DailyAgain");
        g.Frame();
        Assert.Equal("Practice: this game does not count", Text(g, "dailyTag/text"));
        g.PastShowing();
        g.Win();
        UntilResult(g);
        Assert.StartsWith("Practice", Text(g, "panelDaily/kept"));
        Assert.Contains("The day's result:", Text(g, "panelDaily/kept"));
        Assert.Equal(kept, g.scene.prefs.GetString(DailyResults.Key));
        Assert.Equal(line, g.world.daily.Line);
        Assert.Equal(record, g.Saved);

        // From the main panel the day, once played, opens on its result.
        g.Press("DailyMenu");
        g.Frame();
        Assert.True(g.Find(Paths.Main).Shown);
        g.Press(Paths.Main + "/Daily");
        Assert.True(g.world.daily.ResultShown);
        Assert.False(g.world.daily.Playing);
        Assert.Equal(record, g.Restart().Saved);
    }

    [Fact]
    public void The_streak_runs_over_days_in_a_row_a_game_left_counts_as_played_and_a_gap_starts_it_again()
    {
        var g = TestGame.Accepted();
        string record = g.Saved;

        g = g.Restart(options: Daily("2027-01-22"));
        g.Frame();
        g.PastShowing();
        g.Win();
        UntilResult(g);
        Assert.Equal("Days in a row: 1", Text(g, "panelDaily/streak"));

        // The next day, left by the back key halfway: played, unfinished, and back on the main panel.
        g = g.Restart(options: Daily("2027-01-23"));
        g.Frame();
        g.PastShowing();
        g.Back();
        g.Seconds(0.5);
        Assert.True(g.Find(Paths.Main).Shown);
        Assert.False(g.world.daily.Playing);
        Assert.False(Kept(g, "2027-01-23").ended);
        Assert.Equal(2, DailyResults.Streak(g.scene.prefs, new DateOnly(2027, 1, 23)));

        // A day missed, then a day played: one in a row again.
        g = g.Restart(options: Daily("2027-01-25"));
        g.Frame();
        g.PastShowing();
        g.Win();
        UntilResult(g);
        Assert.Equal("Days in a row: 1", Text(g, "panelDaily/streak"));
        Assert.Equal(record, g.Saved);

        // The calendar, Monday first, today's week last: 2027-01-25 is a Monday, the last row's first day.
        int today = (DailyPlay.Weeks - 1) * 7;
        Assert.Equal("25", Text(g, $"panelDaily/day{today}/number"));
        Assert.Equal("", Text(g, $"panelDaily/day{today + 1}/number"));
        bool StarsShown(int cell) => g.Find($"panelDaily/day{cell}/star0").Shown;
        Assert.True(StarsShown(today));
        Assert.False(StarsShown(today - 1), "the 24th was not played");
        Assert.True(StarsShown(today - 2), "the 23rd was played, if left");
        Assert.Equal(Kept(g, "2027-01-22").stars > 0 ? "star.png" : "star_empty.png",
            Path.GetFileName(g.Find($"panelDaily/day{today - 3}/star0").GetComponent<Image>().Picture.path));
    }

    [Fact]
    public void Unreadable_daily_results_are_kept_aside_and_the_day_is_played_afresh()
    {
        var backend = new MemoryPreferenceBackend { initial = { new(DailyResults.Key, "{\"2027-01-23\":{\"country\":") } };
        var g = new TestGame(backend, options: Daily("2027-01-24"));
        g.Frame();
        Assert.Contains("{\"2027-01-23\":{\"country\":", backend.kept);
        Assert.True(g.world.daily.counted);
        Assert.Equal(new[] { "2027-01-24" }, DailyResults.Of(g.scene.prefs).Keys);
    }

    [Fact]
    public void A_level_left_to_continue_still_waits_after_the_daily_board_was_played()
    {
        Directory.CreateDirectory(dir);
        var g = new TestGame(options: new GameOptions { dataDir = dir, lang = "en", today = DateOnly.Parse("2027-01-24") });
        g.Frame();
        g.Press("AceptarPolitica");
        g.Seconds(0.6);
        TestGame.Playing("Argentina", 2, g);
        foreach (var group in g.Groups().Take(2))
        {
            foreach (int i in group) { g.scene.DeliverPress(g.manager.botones[i].gameObject); g.Frame(); }
            g.Seconds(0.6);
        }
        g.Back();
        g.Seconds(0.5);
        g.Press("VolverPanelCategoria");
        g.Seconds(0.5);
        g.Press("VolverPanelPrincipal");
        g.Seconds(0.5);
        Assert.True(g.Find("panelPrincipal/Continue").Shown);

        g.Press("panelPrincipal/Daily");
        g.PastShowing();
        g.Win();
        UntilResult(g);
        g.Press("DailyMenu");
        g.Frame();
        Assert.True(g.world.keptGame.Waiting);
        Assert.Equal(("Argentina", 2), (g.world.keptGame.last.category, g.world.keptGame.last.level));
        Assert.True(g.Find("panelPrincipal/Continue").Shown, "the level left is still offered");
    }
}
