/*
 * Plays the game through TestGame, opens the statistics panel by its buttons and compares what it
 * shows with the saved record, the other panels and counts worked out by hand. Stars come from the
 * record kept by guardarJuego; the daily chart adds the games in playDays to those of the daily
 * board. Some tests read a text dump of the scene, others the panel's own labels and bars. Time
 * moves only through Frame and Seconds, so each press is followed by enough game time for the
 * panels to settle before anything is checked.
 */
using System.Text.Json.Nodes;
using Quillory.Platform;
using Quillory.State;
using Quillory.Stats;

namespace Quillory.Tests.Stats;

/// <summary>
/// The statistics screen a player can check against the level panels: each country's bar and
/// "stars / 30" are its level panel's stars, the totals the main panel's; the last 30 days stand
/// as the games ended and won on them; a new player sees a friendly line instead of empty axes.
/// </summary>
public class StatisticsTests
{
    /// <summary>A record with these stars, saved and read back by a new start, on the main panel.</summary>
    static TestGame WithStars(Dictionary<string, int[]> stars)
    {
        // Stars hands out the record's own array, so copying into it changes what SalvarDatosJuego
        // then saves. Each array given must have at least 10 entries, or Array.Copy throws.
        var g = TestGame.Accepted();
        foreach (var (k, s) in stars) Array.Copy(s, g.world.guardarJuego.Stars(k), 10);
        g.world.guardarJuego.SalvarDatosJuego();
        var next = g.Restart();
        next.Frame();
        return next;
    }

    static JsonArray Dump(TestGame g) => JsonNode.Parse(Script.DumpText(g.scene))!["objects"]!.AsArray();

    /// <summary>
    /// Single throws when no path or more than one ends this way, so the ending must be long enough
    /// to name one object: "countries/Japon/starCount", not "starCount".
    /// </summary>
    static JsonNode At(JsonArray dump, string end) => dump.Single(o => o!["path"]!.GetValue<string>().EndsWith(end, StringComparison.Ordinal))!;

    static void Open(TestGame g, string from = Paths.Main + "/Statistics")
    {
        g.Press(from);
        g.Seconds(0.8);
        Assert.True(g.Find("panelStatistics").Shown);
    }

    [Fact]
    public void Each_countrys_bar_and_count_are_the_stars_its_level_panel_shows_and_the_totals_the_main_panels()
    {
        // Argentina has 17 stars on 7 levels, Japon 1 on 1 and Australia 30 on 10, which makes 48
        // stars and 18 levels won. The other countries stay at zero and must show "0 / 30".
        var g = WithStars(new()
        {
            ["Argentina"] = new[] { 3, 3, 2, 3, 1, 2, 3, 0, 0, 0 },
            ["Japon"] = new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 },
            ["Australia"] = new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 },
        });
        // The expected numbers come from the saved text, not from the screen being checked.
        var record = RecordJson.Read(g.Saved, out _);
        Open(g);
        var dump = Dump(g);
        int total = 0, won = 0;
        foreach (var k in Categories.Standard)
        {
            int[] stars = DatosJuego.starsOf.Get(record, k);
            total += stars.Sum();
            won += stars.Count(s => s > 0);
            var fill = At(dump, $"panelStatistics/full/countries/{k}/bar/fill");
            // The bar stores a fraction, 17 / 30 for Argentina; multiplied back it may miss 17 by
            // a hair, so it is rounded before comparing.
            Assert.Equal(stars.Sum(), (int)Math.Round(fill["fill"]!.GetValue<double>() * Statistics.MaxStars));
            Assert.Equal($"{stars.Sum()} / 30", At(dump, $"countries/{k}/starCount")["text"]!.GetValue<string>());
        }
        Assert.Equal(total.ToString(), At(dump, "full/stars/number")["text"]!.GetValue<string>());
        Assert.Equal(won.ToString(), At(dump, "full/levels/number")["text"]!.GetValue<string>());
        Assert.Equal(g.Find(Paths.Main + "/starTotal/numeroEstrellas").GetComponent<Label>().Text, At(dump, "full/stars/number")["text"]!.GetValue<string>());

        // The same numbers on the level panels.
        g.Back();
        g.Seconds(0.8);
        Assert.False(g.Find("panelStatistics").Shown, "the back key closes the screen");
        foreach (var k in new[] { "Argentina", "Australia" })
        {
            // The planted stars alone need not make a country open to the player, so the standard
            // ones are marked finished and the category panel is refreshed before one is entered.
            foreach (var open in Categories.Standard) g.world.guardarJuego.SetFinished(open, true);
            g.world.casilleroCategorias.DesactivarCandados();
            g.OpenCategory(k);
            // The dump was taken while the statistics were open and keeps their texts after
            // closing. "17 / 30" is cut at the first space to give "17".
            Assert.Equal(At(dump, $"countries/{k}/starCount")["text"]!.GetValue<string>().Split(' ')[0], g.Find("numeroEstrellasPais").GetComponent<Label>().Text);
            // Two steps back, to the categories and then to the main panel, so that the next
            // country is opened from the same place.
            g.Press("VolverPanelCategoria");
            g.Seconds(0.5);
            g.Press("VolverPanelPrincipal");
            g.Seconds(0.5);
        }
    }

    [Fact]
    public void A_new_player_sees_a_friendly_line_and_a_first_game_brings_the_chart()
    {
        var g = TestGame.Accepted();
        Open(g);
        Assert.True(g.Find("panelStatistics/empty").Shown);
        Assert.False(g.Find("panelStatistics/full").Shown);
        g.Back();
        g.Seconds(0.8);

        // Passing g plays on in the same game, so the win lands in the record whose statistics
        // were empty a moment ago.
        TestGame.Playing("Argentina", 0, g);
        g.Win();
        g.Seconds(5);
        g.Press(Paths.Won + "/btnMenu");
        g.Seconds(1);
        g.Press("VolverPanelCategoria");
        g.Seconds(0.5);
        g.Press("VolverPanelPrincipal");
        g.Seconds(0.5);
        // From the settings this time: the back key leaves the settings as they were.
        g.Press("AbrirPanelConfiguracion");
        g.Seconds(0.5);
        Open(g, Paths.Settings + "/Card/Statistics");
        Assert.True(g.Find("panelStatistics/full").Shown);
        Assert.False(g.Find("panelStatistics/empty").Shown);
        // One press of the back key closes only the panel on top.
        g.Back();
        g.Seconds(0.8);
        Assert.False(g.Find("panelStatistics").Shown);
        Assert.True(g.Find(Paths.Settings).Shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bars_grow_to_their_numbers_as_the_screen_opens_and_stand_there_at_once_with_reduced_motion(bool reduced)
    {
        // Built by hand because reducedMotion has to be among the options from the start; the
        // policy must then be accepted here as well.
        var g = new TestGame(options: new GameOptions { reducedMotion = reduced });
        g.Frame();
        g.Press("AceptarPolitica");
        g.Seconds(0.6);
        // Three of 30 stars is a fill of 0.1, the number the bar has to reach.
        g.world.guardarJuego.Stars("Argentina")[0] = 3;
        var fill = g.world.statistics.countryFills[Categories.IndexOf("Argentina")];
        g.Press("panelPrincipal/Statistics");
        g.Frame();
        // One frame after the press, reduced motion must already show the full 0.1, while a
        // growing bar must still be short of 0.09.
        if (reduced) Assert.Equal(0.1f, fill.FillAmount, 4);
        else Assert.InRange(fill.FillAmount, 0f, 0.09f);
        g.Seconds(Statistics.GrowSeconds + 0.1);
        Assert.Equal(0.1f, fill.FillAmount, 4);
    }

    [Fact]
    public void The_daily_boards_first_game_counts_once_on_its_day_and_its_practice_not_at_all()
    {
        var g = TestGame.Accepted();
        // The restart carries the accepted policy over and opens the daily board with its date
        // pinned.
        g = g.Restart(options: new GameOptions { daily = true, today = new DateOnly(2027, 1, 24), lang = "en" });
        g.Frame();
        // The first round is the day's counted game; the second, started with DailyAgain, is
        // practice and must change none of the counts below.
        for (int round = 0; round < 2; round++)
        {
            if (round == 1) { g.Press("DailyAgain"); g.Frame(); }
            g.PastShowing();
            g.Win();
            // Waits at most 600 frames, so a result that never comes fails the next assertion
            // instead of looping for ever.
            for (int i = 0; i < 600 && !g.world.daily.ResultShown; i++) g.Frame();
            Assert.True(g.world.daily.ResultShown);
            g.Seconds(0.6);
        }
        g.Press("DailyMenu");
        g.Frame();
        Open(g, Paths.Main + "/Statistics");
        var c = g.world.statistics;
        Assert.Equal((1, 1), (c.On(new DateOnly(2027, 1, 24)).played, c.On(new DateOnly(2027, 1, 24)).won));
        // playDays has counted nothing, so the 1 shown by the statistics comes from the daily
        // board's own results and the game is not counted twice.
        Assert.Equal(0, g.world.playDays.Total().played);
        Assert.Equal(("1", "1", "1 game"), (c.streakTotal.Text, c.gamesTotal.Text, c.gamesLegend.Text));
        // The last column is today. One game played and won is also the chart's highest count, so
        // its bar fills the column.
        Assert.Equal(c.columns[Statistics.Days - 1].rect.H, c.wonBars[Statistics.Days - 1].rect.H, 2);
    }

    [Fact]
    public void The_keyboard_goes_into_the_screen_and_back_to_where_it_was_and_the_pads_settings_key_waits()
    {
        var g = TestGame.Accepted();
        var opener = g.Find(Paths.Main + "/Statistics");
        g.scene.keyboard.FocusOn(opener);
        g.scene.input.QueueKey(Key.Enter); g.Frame();   // shows the highlight
        // The first Enter only brought up the highlight; this one presses the focused button.
        g.scene.input.QueueKey(Key.Enter); g.Frame();
        g.Seconds(0.8);
        Assert.True(g.Find("panelStatistics").Shown);
        Assert.Equal("CloseStatistics", g.scene.keyboard.Focused?.name);
        // The settings do not open under the screen.
        g.scene.input.QueueKey(Key.Settings); g.Frame();
        g.Seconds(0.5);
        Assert.False(g.Find(Paths.Settings).Shown);
        // The focus is on CloseStatistics, so Enter closes the panel, and the focus must return to
        // the very button that opened it.
        g.scene.input.QueueKey(Key.Enter); g.Frame();
        g.Seconds(0.8);
        Assert.False(g.Find("panelStatistics").Shown);
        Assert.Same(opener, g.scene.keyboard.Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_30_days_stand_as_their_games_and_wins_today_at_the_right_in_either_layout(bool landscape)
    {
        var today = new DateOnly(2027, 1, 20);
        var days = new PlayDaysData();
        // Column 29 is 20 January and column 0 is 29 days earlier, 22 December.
        days.days["2027-01-20"] = new DayCount(2, 1);
        days.days["2027-01-19"] = new DayCount(4, 4);
        days.days["2026-12-22"] = new DayCount(1, 0);   // the first day shown
        days.days["2026-12-21"] = new DayCount(9, 9);   // a day before the chart: no column, no height
        // The daily board's game of yesterday, lost, is a game of that day too.
        const string daily = "{\"2027-01-19\":{\"country\":\"Japon\",\"level\":3,\"tiles\":24,\"ended\":true,\"won\":false,\"stars\":0,\"left\":-1,\"attempts\":9,\"relaxed\":false}," +
            "\"2027-01-20\":{\"country\":\"Brasil\",\"level\":1,\"tiles\":16,\"ended\":true,\"won\":true,\"stars\":3,\"left\":-1,\"attempts\":8,\"relaxed\":false}}";
        // Both keys are in the preferences before the game starts, so they are loaded as an
        // earlier run would have left them.
        var backend = new MemoryPreferenceBackend { initial = { new(PlayDays.Key, PlayDays.Write(days)), new(Quillory.Daily.DailyResults.Key, daily) } };
        // The date the game believes, as --today pins it.
        var g = new TestGame(backend, options: new GameOptions { today = today, lang = "en" });
        g.Frame();
        g.Press("AceptarPolitica");
        g.Seconds(0.6);
        if (landscape) g.scene.SetLandscape(true);
        Open(g);
        var c = g.world.statistics;
        // Each day adds both sources: 20 January has 2 + 1 games and 1 + 1 wins, 19 January 4 + 1
        // games and 4 + 0 wins.
        var expected = new Dictionary<int, (int played, int won)> { [29] = (3, 2), [28] = (5, 4), [0] = (1, 0) };
        // The scale ends at the busiest day shown, 5 games. Had 21 December been counted, it would
        // read 9.
        Assert.Equal("5", c.chartTop.Text);
        for (int i = 0; i < Statistics.Days; i++)
        {
            // Days not listed give (0, 0), so their bars must be hidden.
            var (played, won) = expected.GetValueOrDefault(i);
            float h = c.columns[i].rect.H;
            Assert.Equal(played > 0, c.playedBars[i].Shown);
            if (played > 0) Assert.Equal(h * played / 5f, c.playedBars[i].rect.H, 2);
            if (won > 0) Assert.Equal(h * won / 5f, c.wonBars[i].rect.H, 2);
            // Standing on the column's floor, inside it.
            if (played > 0) Assert.Equal(h, c.playedBars[i].rect.Y + c.playedBars[i].rect.H, 2);
            Assert.InRange(c.playedBars[i].rect.W, 1, c.columns[i].rect.W);
        }
        Assert.Equal("Today", c.lastDay.Text);
        // The 30 days' games and wins in words too.
        Assert.Equal(("9 games", "6 wins"), (c.gamesLegend.Text, c.winsLegend.Text));
        Assert.Equal("22 Dec", c.firstDay.Text);
        // Two days of the daily board in a row up to today, and every game kept (the daily board's too).
        Assert.Equal("2", c.streakTotal.Text);
        // Unlike the legend, this total takes in 21 December: 16 games from playDays and 2 from
        // the daily board, 18 in all.
        Assert.Equal((2 + 4 + 1 + 9 + 2).ToString(), c.gamesTotal.Text);

        // Turned with the screen open, the bars follow their columns.
        g.scene.SetLandscape(!landscape);
        g.Frame();
        // Turning the screen may change the column's height, so today's bar must be 3 / 5 of the
        // new one.
        Assert.Equal(c.columns[29].rect.H * 3 / 5f, c.playedBars[29].rect.H, 2);
    }
}
