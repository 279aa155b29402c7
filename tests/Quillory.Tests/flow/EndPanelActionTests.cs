/*
 * Follows what the next, retry and menu buttons of the end panels do: which panel or level
 * appears, when the old panel goes, and what is saved. The tests first let the panel finish coming
 * in, as its buttons refuse presses until then. To date a save, they write a marker into clickBtn
 * and look for it in the saved text, where it can only appear if a save ran after it was set.
 * Where exact times matter, the press is queued and arrives with the first frame, so the expected
 * times carry an extra 1/60 s.
 */
using Quillory.Platform;

namespace Quillory.Tests.Flow;

public class EndPanelActionTests
{
    /// <summary>
    /// Puts the game into its won state without playing it. It stores the result under the current
    /// level and category, so a level must already have been started through TestGame.Playing.
    /// </summary>
    static void Ganado(TestGame g, int estrellas)
    {
        // What the engine does when the last group is found.
        var gj = g.world.guardarJuego;
        g.world.juegoFinalizado.MostrarPanelFinDelJuego(estrellas);
        gj.estrellasActual = estrellas;
        gj.Salvar(gj.nivelActual, gj.categoriaActual, estrellas);
    }

    [Fact]
    public void Next_after_winning_level_4_of_Francia_closes_the_panel_over_1_s_while_level_5_comes_in()
    {
        var g = TestGame.Playing("Francia", 3);
        g.Win();
        Assert.True(g.Find(Paths.Won).Shown);
        // The buttons of the won panel wake at 4.35 s, so after 5 s they accept the press.
        g.Seconds(5);
        Assert.True(g.world.guardarJuego.Levels("Francia")[4]);

        // The marker is set after the win has been saved, so finding it in the saved text further
        // down proves that the press itself saved.
        g.world.guardarJuego.clickBtn = "al pulsar";
        g.scene.input.QueuePress(g.Find("btnNext"));
        var t = new FrameClock(g);
        t.At(1 / 60.0);
        Assert.Equal(4, g.world.guardarJuego.nivelActual);
        Assert.Equal(4, g.world.board.managerJuego.nivel);
        Assert.Contains("\"nivelActual\":4", g.Saved);
        Assert.Contains("\"clickBtn\":\"al pulsar\"", g.Saved);
        Assert.True(g.Grid("Francia", 4).Shown);
        Assert.True(g.Find("intentosBarGO").Shown);
        Assert.True(g.world.board.timerBar.timerActivo);
        Assert.Equal("OcultarPanel", g.Find(Paths.Won + "/card").GetComponent<Animator>().state);
        // Switched off from the first moment of closing: no second start from a second press.
        Assert.False(g.scene.DeliverPress(g.Find("btnNext")));
        Assert.False(g.scene.DeliverPress(g.Find("btnReiniciar")));

        // The panel takes 1 s to close, counted from the frame that delivered the press. It must
        // still be there one moment and gone the next, while the new level is already in play
        // underneath.
        t.JustBefore(1 + 1 / 60.0); Assert.True(g.Find(Paths.Won).Shown);
        t.At(1 + 1 / 60.0); Assert.False(g.Find(Paths.Won).Shown);
        // The refused second presses must not have moved the player on: the index went from 3 to 4
        // and stays there.
        Assert.Equal(4, g.world.guardarJuego.nivelActual);
        Assert.False(g.Find(Paths.Levels).Shown);
    }

    [Fact]
    public void Next_after_the_tenth_level_returns_to_the_category_list_and_stays_on_level_10()
    {
        var g = TestGame.Playing("Argentina", 9);
        Ganado(g, 2);
        g.Seconds(5);
        g.Press("btnNext");
        // Covers the 1 s of closing with a little to spare.
        g.Seconds(1.2);
        Assert.True(g.Find(Paths.Countries).Shown);
        Assert.False(g.Find(Paths.Levels).Shown);
        Assert.False(g.Find(Paths.Won).Shown);
        Assert.Equal(9, g.world.guardarJuego.nivelActual);
        Assert.Contains("\"nivelActual\":9", g.Saved);
    }

    [Fact]
    public void Next_that_finds_the_level_locked_stands_the_player_on_the_level_panel()
    {
        var g = TestGame.Playing("Argentina", 2);
        Ganado(g, 3);
        // The win has just unlocked level 3, so it has to be locked again after Ganado and before
        // the press. Done earlier, the win would undo it.
        g.world.guardarJuego.Levels("Argentina")[3] = false;
        g.Seconds(5);
        g.Press("btnNext");
        g.Seconds(1.2);
        Assert.True(g.Find(Paths.Levels).Shown);
        Assert.False(g.Find(Paths.Won).Shown);
        // No grid may be left showing, which proves that the locked level was not laid out behind
        // the level panel.
        Assert.DoesNotContain(Quillory.Board.LevelTable.GridOrder, n => g.Find("panelGrid" + n).Shown);
    }

    [Fact]
    public void Menu_on_the_time_out_panel_brings_the_level_panel_back_at_once_and_saves_at_the_press_and_at_0_1_s()
    {
        var g = TestGame.Playing("Mexico", 0);
        g.Seconds(16);
        Assert.True(g.Find(Paths.TimeUp).Shown, "Mexico 1 has 15 s of game time");
        g.Seconds(3);
        // One padlock is switched off by hand. It can only be back on later if the level panel
        // redrew its padlocks.
        g.world.casilleroNivel.candadoNiveles[5].SetActive(false);

        g.world.guardarJuego.clickBtn = "al pulsar";
        g.scene.input.QueuePress(g.Find("btnMenuT"));
        var t = new FrameClock(g);
        t.At(1 / 60.0);
        Assert.Contains("\"clickBtn\":\"al pulsar\"", g.Saved);
        Assert.True(g.Find(Paths.Levels).Shown);
        Assert.Equal("bg_levels", g.world.backgroundImagen.Picture.name);
        Assert.True(g.world.casilleroNivel.candadoNiveles[5].activeSelfFlag, "padlocks redrawn");
        Assert.Equal("Mostrar", g.world.panelCategoria.animPanelNiveles.state);

        // A second marker, set after the save at the press, tells the later save apart from the
        // first one.
        g.world.guardarJuego.clickBtn = "a 0.1 s";
        t.At(0.1 + 1 / 60.0);
        Assert.Contains("\"clickBtn\":\"a 0.1 s\"", g.Saved);
        // The level panel is already in place while the time-out panel is still closing, so for
        // this second both are shown.
        Assert.True(g.Find(Paths.TimeUp).Shown);
        t.At(1 + 1 / 60.0);
        Assert.False(g.Find(Paths.TimeUp).Shown);

        // The level panel works again: the back key goes on to the category list.
        g.Back();
        g.Seconds(0.2);
        Assert.True(g.Find(Paths.Countries).Shown);
    }

    [Fact]
    public void Retry_on_the_out_of_attempts_panel_lays_the_same_level_out_again_with_cleared_counters()
    {
        var g = TestGame.Playing("Brasil", 0);
        var m = g.world.board.managerJuego;
        g.Miss(15);
        Assert.True(g.Find(Paths.OutOfTries).Shown);
        g.Seconds(3);
        g.world.guardarJuego.clickBtn = "antes";
        // Taken before the press and compared at the end, to show that something was written even
        // though the marker alone could have been there.
        string saved = g.Saved;

        g.Press("btnReiniciarI");
        Assert.Equal("OcultarPanel", g.Find(Paths.OutOfTries + "/card").GetComponent<Animator>().state);
        Assert.False(g.scene.DeliverPress(g.Find("btnMenuI")));
        Assert.True(g.Grid("Brasil", 0).Shown);
        Assert.True(g.Find("intentosBarGO").Shown);
        Assert.Equal(0, (int)m.contadorIntentosDelJugador);
        Assert.Equal(15f, m.intentosFinDelJuego);
        Assert.All(m.botones, b => Assert.False(b.interactable));
        // Each tile must show its own face and refuse presses, which is the state of the showing
        // phase. The retry therefore starts the level from its beginning and does not jump to the
        // covered tiles.
        Assert.All(m.botones.Select((b, i) => (b, i)), p => Assert.Same(m.fichasSprites[p.i], p.b.image.Picture));
        // The retry saves only through the level start.
        Assert.Contains("\"clickBtn\":\"antes\"", g.Saved);
        Assert.NotEqual(saved, g.Saved);

        g.Seconds(1);
        Assert.False(g.Find(Paths.OutOfTries).Shown);
        Assert.Equal(0, g.world.guardarJuego.nivelActual);
    }

    [Fact]
    public void Retry_on_the_won_panel_takes_its_stars_out_and_plays_the_level_again()
    {
        var g = TestGame.Playing("Argentina", 0);
        g.Win();
        g.Seconds(5);
        // Read before the press, because the star that must leave is chosen by this number: with 2
        // stars, star2 has to be in its leaving state.
        int stars = g.world.guardarJuego.estrellasActual;
        Assert.InRange(stars, 1, 3);
        g.Press("btnReiniciar");
        Assert.Equal("OcultarEst", g.Find("card/star" + stars).GetComponent<Animator>().state);
        Assert.True(g.Grid("Argentina", 0).Shown);
        // The label counts from 1 while levels are indexed from 0, so the level at index 0 reads
        // 1.
        Assert.Equal("1", g.Find("textoNivel").GetComponent<Label>().Text);
    }

    // A won game ends with juegoTerminado set; the game after it, however it starts, is a new game.
    [Theory]
    [InlineData("Eeuu", "btnNext", 1)]
    [InlineData("Italia", "btnReiniciar", 0)]
    [InlineData("Australia", "btnMenu", 1)]
    public void After_a_won_game_the_next_cover_all_game_takes_5_s_from_its_first_wrong_group(string country, string button, int next)
    {
        var g = TestGame.Playing(country, 0);
        g.Unlock(country, 1);
        g.Win();
        g.Seconds(5);
        g.Press(button);
        // The menu button does not start a game by itself. It leads to the level panel, which
        // needs the closing second before a level can be picked.
        if (button == "btnMenu") { g.Seconds(1.2); g.Press(Paths.Levels + "/" + next); }
        g.Seconds(10);                     // past the showing phase
        Assert.True(g.Grid(country, next).Shown);

        var timer = g.world.board.timerBar;
        // The total time is compared, not the time left. The running clock does not lower the
        // total, so the difference is exactly the penalty of 5 s, however long the miss takes to
        // be judged.
        float antes = timer.tiempo;
        g.Miss(1);
        Assert.Equal(-5f, timer.tiempo - antes);
    }
}
