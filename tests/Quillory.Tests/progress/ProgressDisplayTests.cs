/*
 * Checks how stored stars and finished flags turn into what the category and level screens show:
 * padlocks, pressable buttons, unlock buttons and lit stars. Where a test needs progress, it
 * writes it straight into g.world.guardarJuego, then shows a category or calls DesactivarCandados,
 * and only then reads the screen objects. Showing a category also weighs the star total, and may
 * set that category's finished flag, which opens the next one. Progress is written by country key
 * but categories are read by index: Argentina is 0, Brasil 1, Mexico 2.
 */
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.Progress;

public class ProgressDisplayTests
{
    static bool Abierta(TestGame g, int k) => g.world.casilleroCategorias.btnCategorias[k].interactable;

    /// <summary>
    /// Writes into the arrays that Stars and Levels return, so it relies on those being the live
    /// progress; nothing is redrawn here. A level given 0 stars is still marked open, and levels
    /// beyond the values passed keep their state.
    /// </summary>
    static void Estrellas(TestGame g, string country, params int[] perLevel)
    {
        var e = g.world.guardarJuego.Stars(country);
        var n = g.world.guardarJuego.Levels(country);
        for (int i = 0; i < perLevel.Length; i++) { e[i] = perLevel[i]; n[i] = true; }
    }

    [Fact]
    public void A_new_game_opens_only_Argentina_and_its_first_level()
    {
        var g = TestGame.Accepted();
        var cc = g.world.casilleroCategorias;
        Assert.False(cc.candadoCategorias[0].activeSelfFlag);
        Assert.True(Abierta(g, 0));
        for (int k = 1; k < 12; k++)
        {
            Assert.True(cc.candadoCategorias[k].activeSelfFlag);
            Assert.False(Abierta(g, k));
            Assert.True(cc.UnlockButton(k).activeSelfFlag);
        }
        g.OpenCategory("Argentina");
        var cn = g.world.casilleroNivel;
        Assert.True(cn.estrellasNivelOcultas[0].Shown);
        Assert.False(cn.candadoNiveles[0].Shown);
        Assert.All(g.world.casilleroEstrellas.Row(0), e => Assert.False(e.Shown));
        for (int i = 1; i < 10; i++)
        {
            Assert.True(cn.candadoNiveles[i].Shown);
            Assert.False(cn.estrellasNivelOcultas[i].Shown);
        }
        // A locked category cannot be pressed.
        Assert.False(g.scene.DeliverPress(g.Find(Paths.Countries + "/Brasil")));
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void A_star_total_of_20_shown_with_Argentina_finishes_it_and_opens_Brasil(int total, bool abre)
    {
        var g = TestGame.Accepted();
        // Seven levels at three stars and the rest in the eighth.
        var stars = Enumerable.Range(0, 10).Select(i => Math.Clamp(total - 3 * i, 0, 3)).ToArray();
        // A total of 19 gives 3,3,3,3,3,3,1,0,0,0 and 20 gives the same row with a 2 in seventh
        // place, so one star decides the outcome.
        Estrellas(g, "Argentina", stars);
        g.OpenCategory("Argentina");
        Assert.Equal(total, g.world.guardarJuego.sumaEstrellas);
        Assert.Equal(abre, g.world.guardarJuego.categoriaArgentinaFinalizada);
        Assert.Equal(abre, g.Saved.Contains("\"categoriaArgentinaFinalizada\":true"));
        Assert.Equal(abre, Abierta(g, 1));
        Assert.Equal(!abre, g.world.casilleroCategorias.candadoCategorias[1].activeSelfFlag);
        Assert.Equal(!abre, g.world.casilleroCategorias.btnDesbloquear1.activeSelfFlag);
    }

    [Fact]
    public void A_total_of_45_shown_with_Argentina_opens_only_Brasil_and_Mexico_once_Brasil_is_shown()
    {
        var g = TestGame.Accepted();
        Estrellas(g, "Argentina", 3, 3, 3, 3, 3, 3, 3, 3, 3, 3);
        // Fifteen stars here and thirty in Argentina make 45: the total counts every country, even
        // one still locked, while Brasil itself has none.
        Estrellas(g, "Mexico", 3, 3, 3, 3, 3);
        g.OpenCategory("Argentina");
        Assert.True(Abierta(g, 1));
        // The same 45 stars will finish Brasil below, but only the category being shown is judged,
        // so Mexico stays shut until then.
        Assert.False(Abierta(g, 2));

        g.Back(); g.Seconds(0.2);
        g.Press(Paths.Countries + "/Brasil"); g.Seconds(0.2);
        Assert.True(g.world.guardarJuego.categoriaBrasilFinalizada);
        Assert.True(Abierta(g, 2));
        Assert.False(Abierta(g, 3), "45 stars do not reach Mexico's 60");
    }

    [Fact]
    public void Showing_Australia_sets_no_flag_whatever_the_total()
    {
        var g = TestGame.Accepted();
        foreach (var k in Categories.Standard) Estrellas(g, k, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3);
        // Called directly, without opening a category through the screens, so no other category is
        // shown on the way and gets its flag set.
        g.world.casilleroNivel.ComprobarNivelesDesbloqueados("Australia");
        foreach (var k in Categories.Standard.Take(11)) Assert.False(g.world.guardarJuego.Finished(k));
        // A string that is no key: nothing drawn, nothing set, still saved.
        g.world.guardarJuego.clickBtn = "marca";
        // The marker set just before reaches g.Saved only if this call writes a save, even for an
        // unknown key.
        g.world.casilleroNivel.ComprobarNivelesDesbloqueados("Narnia");
        Assert.All(g.world.casilleroNivel.candadoNiveles, c => Assert.False(c.activeSelfFlag));
        Assert.Contains("\"clickBtn\":\"marca\"", g.Saved);
        Assert.Null(g.world.casilleroNivel.ObtenerNivelesJuego("Narnia"));
    }

    [Fact]
    public void Stars_shown_stay_when_coming_back_from_a_game_and_clear_when_a_category_is_chosen()
    {
        var g = TestGame.Accepted();
        // Two stars are far below 20, so the flag is set by hand; without it Brasil could not be
        // pressed in the last step.
        g.world.guardarJuego.SetFinished("Argentina", true);
        g.world.casilleroCategorias.DesactivarCandados();
        Estrellas(g, "Argentina", 2, 0);
        Estrellas(g, "Brasil", 0);
        g.OpenCategory("Argentina");
        var row = g.world.casilleroEstrellas.Row(0);
        Assert.Equal(new[] { true, true, false }, row.Select(e => e.Shown));
        Assert.All(g.world.casilleroEstrellas.Row(1), e => Assert.False(e.Shown));

        // Returning from a game redraws without clearing: a star the display already had stays.
        g.world.casilleroEstrellas.ActivarEstrellasNivel(1, 3);
        // Argentina's second level has 0 stars stored, so the three just lit exist only on the
        // display and would go out if returning cleared it.
        g.Press(Paths.Levels + "/0");
        g.Seconds(6);
        g.Back();
        g.Seconds(0.3);
        Assert.True(g.Find(Paths.Levels).Shown);
        Assert.Equal(new[] { true, true, false }, row.Select(e => e.Shown));
        Assert.All(g.world.casilleroEstrellas.Row(1), e => Assert.True(e.activeSelfFlag));

        // Choosing a category from the list clears them first.
        g.Back(); g.Seconds(0.2);
        g.Press(Paths.Countries + "/Brasil"); g.Seconds(0.2);
        Assert.All(Enumerable.Range(0, 10).SelectMany(i => g.world.casilleroEstrellas.Row(i)), e => Assert.False(e.activeSelfFlag));
    }

    [Fact]
    public void Opening_a_category_by_advert_hides_its_padlock_and_its_advert_button()
    {
        var g = TestGame.Accepted();
        // What the advertising component does once the advert has been watched.
        g.world.guardarJuego.SetFinished("Italia", true);
        // Applies the flag to the buttons and padlocks, so it must follow SetFinished. Italia's
        // flag opens index 8 while 7 stays shut: one flag opens one category, whatever the state
        // of those before it.
        g.world.casilleroCategorias.DesactivarCandados();
        var cc = g.world.casilleroCategorias;
        Assert.False(cc.candadoCategorias[8].activeSelfFlag);
        Assert.True(Abierta(g, 8));
        Assert.False(cc.btnDesbloquear8.activeSelfFlag);
        Assert.False(Abierta(g, 7));
    }
}
