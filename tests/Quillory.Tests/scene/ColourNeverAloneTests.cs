/*
 * Plays games in process and reads the script dump to check that shapes, ticks and warning icons
 * accompany the colours. Dump parses the scene into its shown objects by path, and Field and Mark
 * read one value from that snapshot, so a new dump is needed after each change of the board. The
 * tests cover the seats of a free game, its setup panel, the found tiles of a level, and the bars
 * for time and attempts.
 */
using System.Text.Json.Nodes;
using Quillory.Free;
using Quillory.Platform;

namespace Quillory.Tests.Authoring;

/// <summary>
/// What colour says, something else says too: a seat's shape beside its name, on the tiles it found
/// and in the result; a tick on a found tile; a warning sign on a bar running low. Read from the
/// dump, as a script would.
/// </summary>
public class ColourNeverAloneTests
{
    /// <summary>The dump's shown objects by path.</summary>
    static Dictionary<string, JsonObject> Dump(TestGame g) =>
        JsonNode.Parse(Script.DumpText(g.scene))!["objects"]!.AsArray().Select(o => o!.AsObject())
            .Where(o => o["shown"]!.GetValue<bool>()).ToDictionary(o => o["path"]!.GetValue<string>());

    /// <summary>
    /// Single fails when no shown object, or more than one, has this path ending, so a lookup also
    /// proves that the object is on screen. A field that is absent gives null.
    /// </summary>
    static string Field(Dictionary<string, JsonObject> dump, string pathEnd, string field) =>
        dump.Single(kv => kv.Key.EndsWith(pathEnd, StringComparison.Ordinal)).Value[field]?.GetValue<string>();

    /// <summary>
    /// The indexer throws for a button that is not shown; null means the tile is shown without a
    /// mark.
    /// </summary>
    static string Mark(Dictionary<string, JsonObject> dump, IList<Button> buttons, int i) => dump[buttons[i].gameObject.Path]["mark"]?.GetValue<string>();

    /// <summary>
    /// Sixteen tiles make eight pairs: one for each of the four seats, two to miss with, and the
    /// rest for the end of the game.
    /// </summary>
    [Fact]
    public void Four_seats_wear_four_shapes_beside_their_names_on_the_tiles_they_find_and_in_the_result()
    {
        FreePlayOptions.Extract(new[] { "--free", "Argentina:2:16", "--players", "Ana,Beto,Carla,Dani" }, out var freePlay, Path.Combine(ResourceStore.Locate(), "pictures"));
        var g = new TestGame(seed: 11, options: new GameOptions { freePlay = freePlay });
        g.Frame();
        var j = g.world.freePlay;
        var expected = j.game.players.Select(p => FreePlaySetup.Shapes[p.color]).ToArray();
        // Without four different shapes the comparisons below could pass while two seats looked
        // alike.
        Assert.Equal(4, expected.Distinct().Count());

        var dump = Dump(g);
        for (int k = 0; k < 4; k++) Assert.Equal(expected[k], Field(dump, $"freePlayScores/player{k}/shape", "picture"));

        // Each seat finds one pair in turn, its first two tiles a miss so the turn moves on.
        var pairs = Enumerable.Range(0, 16).GroupBy(i => j.deck[i].name).Select(x => x.ToArray()).ToList();
        void Play(int a, int b) { g.Press($"panelGrid16/{a}"); g.Seconds(0.35); g.Press($"panelGrid16/{b}"); g.Seconds(0.35); }
        // Each round finds first and misses second. Seat 0 takes pair 0 and keeps the turn, then
        // turns one tile each of pairs 4 and 5, which passes the turn to seat 1 and leaves both
        // pairs to be found later.
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(k, j.game.turn);
            Play(pairs[k][0], pairs[k][1]);
            Play(pairs[4][0], pairs[5][0]);
            // Waits until the wrong pair's showing time is over, so that the next seat can press
            // the same tiles again.
            g.Seconds(FreePlay.WrongShown + 0.5);
        }
        dump = Dump(g);
        for (int k = 0; k < 4; k++)
            foreach (int i in pairs[k]) Assert.Equal(expected[k], Mark(dump, j.buttons, i));
        // A tile not found wears nothing.
        foreach (int i in pairs.Skip(4).SelectMany(p => p)) Assert.Null(Mark(dump, j.buttons, i));

        // Nobody misses from here on, so one seat takes the last four pairs and ends with five
        // against one for each of the others.
        foreach (var p in pairs.Skip(4)) Play(p[0], p[1]);
        g.Seconds(FreePlay.ResultDelay + 0.5);
        Assert.True(j.ResultShown);
        dump = Dump(g);
        // The result's rows follow the ranking, not the seats, so each row's shape is looked up
        // through the player ranked there.
        var ranking = j.game.Ranking();
        for (int k = 0; k < 4; k++)
            Assert.Equal(FreePlaySetup.Shapes[ranking[k].player.color], Field(dump, $"panelFreePlayResult/card/mark{k}", "picture"));

        // Leaving the board takes the marks off: the countries' next game starts clean.
        g.Press("BackToMenu");
        g.Frame();
        Assert.All(j.buttons, b => Assert.Null(b.image.Mark));
    }

    /// <summary>
    /// Seat 0's colour is cycled once; its shape must follow, and must still differ from seat 1's.
    /// </summary>
    [Fact]
    public void A_seat_s_shape_follows_its_colour_on_the_setup_panel()
    {
        var g = TestGame.Accepted();
        g.Press("OpenFreePlay");
        g.Seconds(1);
        var j = g.world.freePlay;
        // Takes a new dump on each call, so the same call reads the shape before and after the
        // press.
        string Shape(int k) => Field(Dump(g), $"panelFreePlay/seat{k}/CycleColour{k}/Icon", "picture");
        Assert.Equal(FreePlaySetup.Shapes[j.config.players[0].color], Shape(0));
        Assert.NotEqual(Shape(0), Shape(1));
        g.Press("CycleColour0");
        g.Frame();
        Assert.Equal(FreePlaySetup.Shapes[j.config.players[0].color], Shape(0));
        Assert.NotEqual(Shape(0), Shape(1));
    }

    [Fact]
    public void A_found_pair_wears_a_tick_a_wrong_one_and_a_retried_board_none()
    {
        var g = TestGame.Playing("Argentina", 0);
        g.PastShowing();
        var group = g.Groups()[0];
        foreach (int i in group) g.Press(i);
        // The miss turns tiles that belong to no common group; the count of marks below shows that
        // they got none.
        g.Miss(1);
        g.Seconds(0.5);
        var dump = Dump(g);
        foreach (int i in group) Assert.Equal("found_tick", Mark(dump, g.manager.botones, i));
        Assert.Equal(group.Length, g.manager.botones.Count(b => b.image.Mark != null));

        g.Win();
        g.Seconds(5);
        // Restarting after a win, when the whole board had been found, is where a tick left behind
        // would show.
        g.Press("btnReiniciar");
        g.Seconds(1);
        Assert.All(g.manager.botones, b => Assert.Null(b.image.Mark));
    }

    [Theory]
    [InlineData("Argentina", 0, "timerBarGO/clock", "clock")]          // a clock of 30 s
    [InlineData("Brasil", 0, "intentosBarGO/triesIcon", "tries")]  // 15 attempts
    public void A_bar_running_low_swaps_its_icon_for_a_warning_sign(string category, int level, string icon, string calm)
    {
        var g = TestGame.Playing(category, level);
        g.PastShowing();
        // The Brasil case is limited by attempts and the Argentina case by a clock, so each has
        // its own bar to watch and its own way to run it down.
        var bar = category == "Brasil" ? g.manager.intentosBar.barraDelantera : g.timer.barraDelantera;
        var seen = new List<(float fill, string picture)>();
        // Ends at the losing panel. The 200 steps are only a ceiling: at half a second each they
        // cover 100 s, far more than the 30 s clock.
        for (int n = 0; n < 200 && !g.Shown(Paths.TimeUp) && !g.Shown(Paths.OutOfTries); n++)
        {
            if (category == "Brasil") g.Miss(1); else g.Seconds(0.5);
            // The bar is sampled only while shown, since Field fails on an icon missing from the
            // dump.
            if (bar.gameObject.Shown) seen.Add((bar.FillAmount, Field(Dump(g), icon, "picture")));
        }
        // Both ends of the bar must have been sampled, or the loop below could pass without
        // meeting a warning.
        Assert.Contains(seen, s => s.fill >= 0.4f);
        Assert.Contains(seen, s => s.fill < 0.2f);
        // A fill of 0.4 or more keeps the calm icon, 0.35 gives running_low and 0.15 gives
        // almost_out; exactly 0.2 still counts as running_low.
        foreach (var (fill, picture) in seen)
            Assert.Equal(fill < 0.2f ? "almost_out" : fill < 0.4f ? "running_low" : calm, picture);
    }
}
