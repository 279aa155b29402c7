/*
 * Checks the way into a level from the level panel and the way back out with the back key. A
 * helper opens a category with its levels unlocked up to a given index, and the tests press a
 * level or the key and follow what is shown and saved. Changing over takes a short time in both
 * directions, 0.1 s going in and 0.2 s coming out, so the timed tests look at the first frame and
 * again at those moments. A marker in clickBtn shows whether a save has run since it was set.
 */
using Quillory.Platform;

namespace Quillory.Tests.Flow;

public class LevelStartTests
{
    static TestGame OnLevelPanel(string country, int unlockedTo)
    {
        var g = TestGame.Accepted();
        int k = Quillory.State.Categories.IndexOf(country);
        // A category opens once the one before it in the standard order is finished, so that one
        // is marked as finished here. The first category has none before it and needs no
        // preparation.
        if (k > 0) g.world.guardarJuego.SetFinished(Quillory.State.Categories.Standard[k - 1], true);
        // The order matters: the category locks are updated after the change above and before the
        // category is opened, and the levels are unlocked before their panel is brought in.
        g.world.casilleroCategorias.DesactivarCandados();
        g.Unlock(country, unlockedTo);
        g.OpenCategory(country);
        return g;
    }

    [Fact]
    public void Pressing_level_5_of_Brasil_lays_it_out_with_its_bars_and_grey_background_and_the_level_panel_leaves_at_0_1_s()
    {
        var g = OnLevelPanel("Brasil", 4);
        g.world.guardarJuego.clickBtn = "antes";
        g.scene.input.QueuePress(g.Find(Paths.Levels + "/4"));
        var t = new FrameClock(g);
        t.At(1 / 60.0);

        var grid = g.Grid("Brasil", 4);
        Assert.Equal("panelGrid28", grid.name);
        Assert.True(grid.Shown);
        Assert.Equal("5", g.Find("textoNivel").GetComponent<Label>().Text);
        Assert.Equal("gris_Brasil", g.world.backgroundImagen.Picture.name);
        Assert.True(g.Find("timerBarGO").Shown);
        Assert.True(g.Find("intentosBarGO").Shown);
        Assert.Equal(4, g.world.board.managerJuego.nivel);
        // One save runs in the same frame as the press. The new marker set below is for the second
        // save, when the level panel leaves.
        Assert.Contains("\"clickBtn\":\"antes\"", g.Saved);
        // Face up and not yet pressable during the showing phase.
        Assert.All(g.world.board.managerJuego.botones, b => Assert.False(b.interactable));

        g.world.guardarJuego.clickBtn = "durante";
        t.JustBefore(0.1 + 1 / 60.0);
        Assert.True(g.Find(Paths.Levels).Shown);
        t.At(0.1 + 1 / 60.0);
        Assert.False(g.Find(Paths.Levels).Shown);
        Assert.Contains("\"clickBtn\":\"durante\"", g.Saved);
    }

    [Fact]
    public void A_locked_level_only_records_its_index_and_saves()
    {
        var g = OnLevelPanel("Argentina", 0);
        // Only the first level is unlocked, so index 6 is locked. The press still changes the
        // current level and saves it, so nivelActual does not prove that a level was started.
        g.Press(Paths.Levels + "/6");
        g.Seconds(0.3);
        Assert.Equal(6, g.world.guardarJuego.nivelActual);
        Assert.Contains("\"nivelActual\":6", g.Saved);
        Assert.True(g.Find(Paths.Levels).Shown);
        Assert.False(g.Find("nivelBarGO").Shown);
        Assert.False(g.Find("timerBarGO").Shown);
    }

    [Theory]
    [InlineData("Eeuu", 8, true, "9")]
    [InlineData("Eeuu", 2, false, "3")]
    [InlineData("Japon", 9, false, "10")]
    [InlineData("China", 0, true, "1")]
    [InlineData("Australia", 7, true, "8")]
    public void The_attempts_bar_and_the_level_number_follow_the_category_and_level(string country, int nivel, bool barra, string numero)
    {
        var g = OnLevelPanel(country, nivel);
        // The level number shown is the index plus one, so index 8 reads 9. Whether the attempts
        // bar appears can differ within one category: Eeuu has it at index 8 but not at index 2.
        g.Press(Paths.Levels + "/" + nivel);
        Assert.Equal(barra, g.Find("intentosBarGO").Shown);
        Assert.Equal(numero, g.Find("textoNivel").GetComponent<Label>().Text);
        Assert.Equal("gris_" + country, g.world.backgroundImagen.Picture.name);
    }

    [Fact]
    public void The_back_key_in_a_game_brings_the_level_panel_back_at_once_and_hides_the_game_at_0_2_s()
    {
        var g = TestGame.Playing("Brasil", 0);
        var m = g.world.board.managerJuego;
        var grid = g.Grid("Brasil", 0);
        // One miss makes the counter 1, so the 0 expected after the back key shows a real reset
        // and not an untouched value.
        g.Miss(1);
        Assert.Equal(1, (int)m.contadorIntentosDelJugador);
        // Switched off by hand, so finding it on again proves that the padlocks were redrawn.
        g.world.casilleroNivel.candadoNiveles[1].SetActive(false);

        g.scene.input.QueueKey(Key.Escape);
        var t = new FrameClock(g);
        t.At(1 / 60.0);
        Assert.True(g.Find(Paths.Levels).Shown);
        Assert.Equal("bg_levels", g.world.backgroundImagen.Picture.name);
        Assert.True(g.world.casilleroNivel.candadoNiveles[1].activeSelfFlag, "padlocks redrawn");
        Assert.False(g.Find("intentosBarGO").Shown);
        Assert.Equal(0, (int)m.contadorIntentosDelJugador);
        Assert.False(g.world.board.timerBar.timerActivo);
        Assert.Equal("Ocultar", grid.GetComponent<Animator>().state);

        t.At(0.1 + 1 / 60.0);
        // The tiles return to Idle at 0.1 s, while the grid is still shown, and the grid itself is
        // hidden a tenth of a second later.
        Assert.All(m.animBotones, a => Assert.Equal("Idle", a.state));
        Assert.True(grid.Shown);
        // Set after the 0.1 s step, so the marker can only reach the saved text through the save
        // made when the grid is hidden.
        g.world.guardarJuego.clickBtn = "a 0.2 s";
        t.At(0.2 + 1 / 60.0);
        Assert.False(grid.Shown);
        Assert.Contains("\"clickBtn\":\"a 0.2 s\"", g.Saved);
        Assert.False(g.Find("timerBarGO").Shown);
        Assert.False(g.Find("nivelBarGO").Shown);
    }

    [Fact]
    public void A_back_key_while_a_level_comes_in_lets_the_start_finish_and_the_next_one_leaves_the_game()
    {
        var g = OnLevelPanel("Argentina", 0);
        g.Press(Paths.Levels + "/0");
        // No waiting time is put between the press and the key, so the key arrives while the level
        // is still coming in. It is dropped and not kept for later: half a second on, the game is
        // still there.
        g.Back();
        g.Seconds(0.5);
        Assert.True(g.Grid("Argentina", 0).Shown);
        Assert.False(g.Find(Paths.Levels).Shown);
        Assert.False(g.Find(Paths.Countries).Shown);

        // The same key works once the start has finished, so the refusal lasts only as long as the
        // changeover.
        g.Back();
        g.Seconds(0.5);
        Assert.True(g.Find(Paths.Levels).Shown);
        Assert.False(g.Grid("Argentina", 0).Shown);
    }
}
