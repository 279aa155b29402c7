/*
 * Pins the timetable of the end panels: when the card, texts, stars and buttons come in, when the
 * grid goes, and when the buttons start to accept presses. The tests call the show and hide
 * methods directly on a running game, so no game has to be won or lost first, and start a
 * FrameClock right after the call. A JustBefore check paired with an At check holds a step to its
 * moment, since either one alone would accept a step that came too early or too late. The flag
 * isCoroutine stays set until the buttons wake.
 */
using Quillory.Platform;

namespace Quillory.Tests.Flow;

public class EndPanelTimelineTests
{
    static string StateOf(TestGame g, string path) => g.Find(path).GetComponent<Animator>().state;

    [Fact]
    public void Won_with_two_stars_the_panel_animates_in_step_by_step_and_its_buttons_wake_at_4_35_s()
    {
        var g = TestGame.Playing("Argentina", 0);
        var jf = g.world.juegoFinalizado;
        var grid = g.Grid("Argentina", 0);
        var tile = g.world.board.managerJuego.animBotones[0];
        var next = g.Find(Paths.Won + "/btnNext");

        // Two stars are used so that the test can see both a star that comes in and one that must
        // stay hidden.
        jf.MostrarPanelFinDelJuego(2);
        var t = new FrameClock(g);

        // At once: the panel is there (still invisible), the bars are gone, the grid slides away.
        Assert.True(g.Find(Paths.Won).Shown);
        // The flag is set by the call itself, before a frame has run, so there is no gap in which
        // input could reach the old state.
        Assert.True(jf.isCoroutine);
        Assert.False(g.Find("timerBarGO").Shown);
        Assert.False(g.Find("nivelBarGO").Shown);
        Assert.Equal("Ocultar", grid.GetComponent<Animator>().state);
        Assert.Equal("Oculto", StateOf(g, Paths.Won + "/card"));

        t.JustBefore(1); Assert.Equal("Oculto", StateOf(g, Paths.Won + "/card"));
        t.At(1); Assert.Equal("MostrarPanel", StateOf(g, Paths.Won + "/card"));

        t.JustBefore(2); Assert.Equal("Oculto", StateOf(g, "card/text"));
        // The texts and the first star start together at 2 s, and the second star follows a
        // quarter of a second later.
        t.At(2);
        Assert.Equal("MostrarTexto", StateOf(g, "card/text"));
        Assert.Equal("MostrarTexto", StateOf(g, "card/text2"));
        Assert.Equal("MostrarEst", StateOf(g, "card/star1"));
        Assert.Equal("Oculto", StateOf(g, "card/star2"));
        Assert.NotEqual("Idle", tile.state);

        t.At(2.25);
        Assert.Equal("MostrarEst", StateOf(g, "card/star2"));
        Assert.Equal("Oculto", StateOf(g, "card/star3"));
        // The tiles are put back to Idle at 2.25 s, a tenth of a second before the grid is hidden,
        // so they are reset while the grid is still active.
        Assert.Equal("Idle", tile.state);

        t.JustBefore(2.35); Assert.True(grid.Shown);
        t.At(2.35); Assert.False(grid.Shown);

        t.JustBefore(3.35); Assert.Equal("Oculto", next.GetComponent<Animator>().state);
        t.At(3.35);
        foreach (var b in new[] { "btnNext", "btnMenu", "btnReiniciar" })
            Assert.Equal("MostrarBtn", StateOf(g, Paths.Won + "/" + b));

        t.JustBefore(4.35);
        // The buttons are visible from 3.35 s but refuse presses for one more second, right up to
        // the moment the flag is cleared.
        Assert.False(g.scene.DeliverPress(next));
        Assert.True(jf.isCoroutine);
        t.At(4.35);
        Assert.False(jf.isCoroutine);
        Assert.True(next.GetComponent<Button>().CanPress);
    }

    [Theory]
    [InlineData(Paths.TimeUp, "T")]
    [InlineData(Paths.OutOfTries, "I")]
    public void A_lost_game_panel_comes_in_at_once_shows_its_buttons_at_2_s_and_wakes_them_at_3_s(string panel, string suf)
    {
        // Both cases run on the same Brasil level, because the panel is opened by a direct call.
        // The suffix picks both the method to call and the names of the panel's buttons.
        var g = TestGame.Playing("Brasil", 0);
        var jf = g.world.juegoFinalizado;
        var grid = g.Grid("Brasil", 0);
        var grey = g.world.backgroundImagen.Picture;
        var menu = g.Find(panel + "/btnMenu" + suf);

        if (suf == "T") jf.MostrarPanelFinDelTiempo(); else jf.MostrarPanelFinIntentos();
        var t = new FrameClock(g);

        Assert.False(g.Find("timerBarGO").Shown);
        Assert.False(g.Find("intentosBarGO").Shown);
        Assert.False(g.Find("nivelBarGO").Shown);
        // There is no first second of waiting here as on the won panel: the card starts at once,
        // which is why the later steps come earlier too.
        Assert.Equal("MostrarPanel", StateOf(g, panel + "/card"));
        Assert.Equal("Ocultar", grid.GetComponent<Animator>().state);
        // A loss keeps the very same grey picture, while a win swaps it for the coloured one.
        Assert.Same(grey, g.world.backgroundImagen.Picture);

        t.At(1);
        Assert.Equal("MostrarTexto", StateOf(g, panel + "/text"));
        Assert.Equal("Idle", g.world.board.managerJuego.animBotones[0].state);

        // The grid goes at 2 s, in the same step that brings the buttons in. On the won panel
        // these two are a second apart.
        t.JustBefore(2); Assert.True(grid.Shown);
        t.At(2);
        Assert.False(grid.Shown);
        Assert.Equal("MostrarBtn", menu.GetComponent<Animator>().state);

        t.JustBefore(3); Assert.False(g.scene.DeliverPress(menu));
        // Shown but not awake, it is drawn faded: it must not look ready for the press it ignores.
        var button = menu.GetComponent<Button>();
        Assert.True(button.dimWhenOff && button.offAlpha < 1 && !button.CanPress);
        // The back key must be refused in the same stretch as the buttons, or it could close the
        // panel halfway through its entry.
        g.Back();
        Assert.True(g.Find(panel).Shown);
        t.At(3);
        Assert.False(jf.isCoroutine);
        Assert.True(menu.GetComponent<Button>().CanPress);
    }

    [Fact]
    public void The_back_key_is_ignored_while_an_end_panel_is_coming_in_even_with_its_panel_hidden()
    {
        var g = TestGame.Playing("Argentina", 0);
        var jf = g.world.juegoFinalizado;
        jf.MostrarPanelFinDelJuego(3);
        // The table's last guard: with the panel out of the way the grid row alone would leave the game.
        g.Find(Paths.Won).SetActive(false);
        g.Frames(3);
        // The sequence goes on although its panel is hidden, so the flag alone still blocks the
        // back key.
        Assert.True(jf.isCoroutine);
        g.Back();
        g.Seconds(0.3);
        Assert.False(g.Find(Paths.Levels).Shown);
    }

    [Fact]
    public void A_win_in_Italia_paints_its_colour_a_time_out_keeps_the_grey()
    {
        var g = TestGame.Playing("Italia", 0);
        var grey = g.world.backgroundImagen.Picture;
        Assert.Equal("gris_Italia", grey.name);
        // The time out comes first because the win replaces the background, after which the grey
        // could no longer be compared.
        g.world.juegoFinalizado.MostrarPanelFinDelTiempo();
        Assert.Same(grey, g.world.backgroundImagen.Picture);
        g.world.juegoFinalizado.MostrarPanelFinDelJuego(1);
        Assert.Equal("color_Italia", g.world.backgroundImagen.Picture.name);
    }

    [Theory]
    [InlineData(2, new[] { "star1", "star2" })]
    [InlineData(3, new[] { "star1", "star2", "star3" })]
    [InlineData(0, new string[0])]
    public void Closing_the_won_panel_takes_out_only_the_stars_of_that_game_and_hides_it_after_1_s(int stars, string[] leaving)
    {
        var g = TestGame.Playing("Argentina", 0);
        var jf = g.world.juegoFinalizado;
        jf.MostrarPanelFinDelJuego(stars);
        // Longer than the 4.35 s of the entry, so the closing starts from a panel that has
        // settled.
        g.Seconds(5);
        jf.OcultarPanelFinDelJuego(stars);
        var t = new FrameClock(g);
        foreach (var e in new[] { "star1", "star2", "star3" })
            Assert.Equal(leaving.Contains(e), StateOf(g, Paths.Won + "/card/" + e) == "OcultarEst");
        Assert.Equal("OcultarPanel", StateOf(g, Paths.Won + "/card"));
        t.JustBefore(1); Assert.True(g.Find(Paths.Won).Shown);
        t.At(1); Assert.False(g.Find(Paths.Won).Shown);
        // Closing a panel that is not shown does nothing.
        jf.OcultarPanelFinDelJuego(stars);
        // The state must be unchanged after the second call, which finds the panel already hidden.
        Assert.Equal("OcultarPanel", StateOf(g, Paths.Won + "/card"));
    }
}
