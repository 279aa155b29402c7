/*
 * Plays levels with the relaxed option on and checks that neither time nor attempts end them, and
 * what a win then saves. Relaxed is the usual way in: it sets the option before the level starts,
 * goes past the showing phase and confirms that the manager took it. Results are read from the
 * panels and labels, the manager's counters and the saved JSON. The last test goes through the
 * menus itself, since Relaxed would already have passed the phase it measures.
 */
using System.Text.Json;
using Quillory.Platform;

namespace Quillory.Tests.Engine;

/// <summary>
/// Relaxed play: no clock and no attempt limit. The bars count up, no losing panel ever opens, and
/// a win opens the next level with no stars earned and none taken away.
/// </summary>
public class RelaxedPlayTests
{
    /// <summary>
    /// Pass a prepared game to keep what it has saved; with null a new one is made.
    /// </summary>
    static TestGame Relaxed(string category, int level, TestGame g = null)
    {
        g ??= TestGame.Accepted();
        g.world.accessibility.relaxedOption = true;
        g = TestGame.Playing(category, level, g);
        g.PastShowing();
        Assert.True(g.manager.relaxed);
        return g;
    }

    /// <summary>
    /// The winning panel is included, so this also catches a level that ends as won too early.
    /// </summary>
    static bool AnyEndPanel(TestGame g) => g.Shown(Paths.TimeUp) || g.Shown(Paths.OutOfTries) || g.Shown(Paths.Won);

    static string Text(TestGame g, string path) => g.Find(path).GetComponent<Label>().Text;

    /// <summary>
    /// Parses the saved text rather than the object in memory, so a star count that was changed but
    /// not written is noticed.
    /// </summary>
    static int[] SavedStars(TestGame g, string category)
    {
        using var d = JsonDocument.Parse(g.Saved);
        return d.RootElement.GetProperty("estrellasNivel" + category).EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    static bool[] SavedLevels(TestGame g, string category)
    {
        using var d = JsonDocument.Parse(g.Saved);
        return d.RootElement.GetProperty("niveles" + category).EnumerateArray().Select(e => e.GetBoolean()).ToArray();
    }

    [Fact]
    public void A_timed_level_left_alone_for_ten_times_its_time_counts_up_and_is_then_won()
    {
        var g = Relaxed("Argentina", 0);   // 30 s of game time
        for (int s = 0; s < 300; s++)
        {
            g.Seconds(1);
            // Tested after each second, so a panel that opened and closed again before the end
            // would be caught.
            Assert.False(AnyEndPanel(g), $"an end panel opened after {s + 1} s");
        }
        // The bar stays full while the label beside it counts up in whole seconds.
        Assert.Equal(1f, g.timer.barraDelantera.FillAmount);
        Assert.True(g.timer.TimeTaken >= 300);
        Assert.Equal(((int)g.timer.TimeTaken).ToString(), Text(g, "timerBarGO/textoContador"));
        Assert.True(g.Find("timerBarGO/relaxedTag").Shown, "the bar does not say the game is relaxed");
        g.Win();
        g.Seconds(0.2);
        Assert.True(g.Shown(Paths.Won));
    }

    [Theory]
    [InlineData("Brasil", 0, 30)]      // limit 15
    [InlineData("Francia", 0, 30)]     // limit 15, triples
    [InlineData("Eeuu", 7, 8)]         // recall: limit 3
    public void An_attempts_level_takes_more_wrong_groups_than_its_limit_and_counts_them_up(string category, int level, int misses)
    {
        var g = Relaxed(category, level);
        if (g.world.guardarJuego.categoriaActual == "Eeuu")
        {
            // A recall level: every empty tile pressed is an attempt.
            var empty = Enumerable.Range(0, g.manager.fichasSprites.Count).Where(i => g.PictureOf(i) == Quillory.Board.ConfigurarJuego.EmptyPictureName).Take(misses).ToList();
            foreach (int i in empty) { g.Press(i); g.Seconds(0.5); }
        }
        else
        {
            int size = Quillory.Board.LevelTable.GroupSize(category);
            // A wrong group adds one attempt whatever its size, so 30 groups must read as 30.
            for (int n = 0; n < misses; n++) { g.PlayGroup(size == 2 ? "AB" : "ABC"); g.Seconds(0.6); }
        }
        g.Seconds(3);
        Assert.False(AnyEndPanel(g));
        Assert.Equal(misses, (int)g.manager.contadorIntentosDelJugador);
        if (g.Find("intentosBarGO").Shown) Assert.Equal(misses.ToString(), Text(g, "intentosBarGO/tIntentos"));
        // A recall level is finished by pressing each tile that has a picture, one at a time; the
        // others use Win.
        if (g.world.guardarJuego.categoriaActual == "Eeuu")
            foreach (int i in Enumerable.Range(0, g.manager.botones.Count).Where(i => g.PictureOf(i) != Quillory.Board.ConfigurarJuego.EmptyPictureName))
            { g.Press(i); g.Seconds(0.3); }
        else g.Win();
        g.Seconds(0.2);
        Assert.True(g.Shown(Paths.Won));
    }

    [Fact]
    public void A_relaxed_win_opens_the_next_level_earns_no_star_and_keeps_the_saved_ones()
    {
        var g = TestGame.Accepted();
        g.world.guardarJuego.Salvar(2, "Argentina", 3);   // level 2 already won with three stars
        g = Relaxed("Argentina", 2, g);
        g.Miss(2);
        g.Win();
        g.Seconds(5);
        Assert.Equal(3, SavedStars(g, "Argentina")[2]);
        Assert.True(SavedLevels(g, "Argentina")[3], "the next level is not open");
        // The game just won earns 0, while the level's saved count stays at the 3 from before.
        Assert.Equal(0, g.world.guardarJuego.estrellasActual);
        // No star is drawn, filled or empty: the time taken and the attempts used stand there instead.
        foreach (var star in new[] { "star1", "star2", "star3" })
            Assert.Equal(0f, g.Find(Paths.Won + "/" + star).look.Alpha);
        foreach (var slot in new[] { "emptyStar1", "emptyStar2", "emptyStar3" }) Assert.False(g.Find(Paths.Won + "/" + slot).Shown);
        string result = Text(g, Paths.Won + "/relaxedResult");
        int pairs = g.manager.numeroPosibleAcietos;
        Assert.Contains("0:", result);
        // The attempts shown are the found pairs plus the two misses: six pairs, for instance,
        // would give 8.
        Assert.Contains((pairs + 2).ToString(), result);
        // A game without a clock betters no personal record and claims none.
        Assert.Null(g.world.levelRecords.Of("Argentina", 2));
        Assert.False(g.Find(Paths.Won + "/recordText").Shown);

        // A fresh level won relaxed is opened with no stars at all.
        var h = Relaxed("Argentina", 0);
        h.Win();
        h.Seconds(5);
        Assert.Equal(0, SavedStars(h, "Argentina")[0]);
        Assert.True(SavedLevels(h, "Argentina")[1]);
    }

    [Fact]
    public void The_showing_phase_and_the_cover_keep_their_times()
    {
        // Counts the frames from the press on the level until the showing phase ends, or gives -1
        // after 20 s. The test comes before the step, so 0 would mean that the phase had ended at
        // the press itself.
        int CoverFrame(bool relaxed)
        {
            var g = TestGame.Accepted();
            g.world.accessibility.relaxedOption = relaxed;
            g.Unlock("Argentina", 0);
            g.OpenCategory("Argentina");
            g.Press(Paths.Levels + "/0");
            for (int f = 0; f < 60 * 20; f++, g.Frame())
                if (g.timer.finTiempoMuestra) return f;
            return -1;
        }
        int timed = CoverFrame(false);
        // More than five seconds also rules out -1, so two runs that never reached the cover can't
        // pass as equal.
        Assert.True(timed > 5 * 60);
        Assert.Equal(timed, CoverFrame(true));
    }
}
