/*
 * Drives the game's menus through a TestGame, pressing controls by name, sending the back key and
 * letting frames or seconds pass, then looks at which panels are shown, what their labels say and
 * what was saved. Screen changes and closing animations take time, so the tests wait after a
 * press, or deliberately do not when the moment in between is what they examine. Progress is set
 * directly on guardarJuego, and DesactivarCandados must follow before newly opened countries can
 * be pressed. Other tests read the tutorial's rules without a game, start straight in a category
 * or level through GameOptions, or measure allocation.
 */
using Quillory.Platform;

namespace Quillory.Tests.Menus;

public class MenuTests
{
    static string TextOf(TestGame g, string path) => g.Find(path).GetComponent<Label>().Text;

    [Fact]
    public void The_first_start_shows_the_privacy_panel_over_the_main_panel_and_accepting_it_sticks()
    {
        var g = new TestGame();
        g.Frame();
        Assert.True(g.Find(Paths.Main).Shown);
        Assert.True(g.Find("panelPoliticaDePrivacidad").Shown);
        Assert.Equal("MostrarPPP", g.world.panelCategoria.animPanelPoliticaDePrivacidad.state);

        g.Press("AceptarPolitica");
        // The animation state and the saved flag both change with the press itself, before the
        // panel has gone, so a player who leaves while it is closing has still accepted.
        Assert.Equal("OcultarPPP", g.world.panelCategoria.animPanelPoliticaDePrivacidad.state);
        Assert.Contains("\"aceptarPolitica\":true", g.Saved);
        // The panel must still be there after 0.45 s and be gone after 0.55 s, which pins the
        // length of its closing animation from both sides.
        g.Seconds(0.45);
        Assert.True(g.Find("panelPoliticaDePrivacidad").Shown);
        g.Seconds(0.1);
        Assert.False(g.Find("panelPoliticaDePrivacidad").Shown);

        // Restart gives a new game on what this one saved, which is how the test knows the
        // acceptance came from storage and not from memory.
        var again = g.Restart();
        again.Frames(5);
        Assert.False(again.Find("panelPoliticaDePrivacidad").Shown);
        Assert.True(again.Find(Paths.Main).Shown);
    }

    [Fact]
    public void The_tutorial_opens_the_first_time_each_category_is_opened_even_across_restarts()
    {
        var g = TestGame.Accepted();
        // Finishing these two and refreshing the locks lets the test press both Japon and China,
        // the two countries whose tutorials it compares.
        g.world.guardarJuego.SetFinished("Egipto", true);
        g.world.guardarJuego.SetFinished("China", true);
        g.world.casilleroCategorias.DesactivarCandados();
        g.Press("IrPanelCategorias"); g.Seconds(0.2);
        g.Press(Paths.Countries + "/Japon");
        // No time passes between the press and these checks: the tutorial, the level panel beneath
        // it and the saved flag are all there at once. Only the texts are given a frame to be
        // filled in.
        Assert.True(g.Find(Paths.Tutorial).Shown);
        Assert.True(g.Find(Paths.Levels).Shown);
        Assert.Equal("Abrir", g.world.panelCategoria.animPanelEncuentraX2.state);
        Assert.Contains("\"tutorialJapon\":true", g.Saved);
        g.Frame();
        Assert.Equal("Japón", TextOf(g, Paths.Tutorial + "/heading"));
        Assert.Equal("×4", TextOf(g, "badge"));
        // The lines are numbered from 0, so line3 is the fourth point, the seconds won for each
        // group; line2, read for China further down, is the one about the clock or the tries.
        Assert.Contains("5 segundos", TextOf(g, "line3"));

        g.Press("CerrarPanelTutorialX2");
        Assert.Equal("Cerrar", g.world.panelCategoria.animPanelEncuentraX2.state);
        g.Seconds(0.1);
        Assert.False(g.Find(Paths.Tutorial).Shown);

        g = g.Restart();
        g.Frames(2);
        g.Press("IrPanelCategorias"); g.Seconds(0.2);
        g.Press(Paths.Countries + "/Japon"); g.Seconds(0.2);
        Assert.False(g.Find(Paths.Tutorial).Shown);
        g.Back(); g.Seconds(0.2);
        // China was not opened before the restart, so its tutorial must still appear although
        // Japon's no longer does: the flag belongs to the category, not to the player.
        g.Press(Paths.Countries + "/China"); g.Seconds(0.2);
        Assert.True(g.Find(Paths.Tutorial).Shown);
        Assert.Contains("intentos", TextOf(g, "line2"));
    }

    [Theory]
    [InlineData("Argentina", "Find the pairs", "clock", null)]
    [InlineData("Brasil", "Find the pairs", "tries are limited", null)]
    [InlineData("Mexico", "Find the pairs", "clock", "adds 5 seconds")]
    [InlineData("Francia", "Find the triples", "tries are limited", null)]
    [InlineData("Italia", "Find the triples", "clock", "adds 10 seconds|turns every tile back over|Levels 8 to 10")]
    [InlineData("China", "sets of four", "tries are limited", null)]
    [InlineData("Australia", "sets of four", "clock", "adds 15 seconds|turns every tile back over|Levels 8 to 10")]
    public void The_tutorial_tells_each_category_s_rule(string country, string group, string limit, string extras)
    {
        Assert.True(Quillory.Menus.TutorialRules.Find(country, out var r));
        var en = Quillory.Menus.TutorialRules.Lines(r, "en");
        var es = Quillory.Menus.TutorialRules.Lines(r, "es");
        // Three points are common to each category, and the extras add one for each part between
        // bars. Italia has three extras, so six lines are expected; a null adds none and leaves
        // three.
        var expectedTexts = new[] { group, "Look well", limit }.Concat(extras?.Split('|') ?? Array.Empty<string>()).ToArray();
        Assert.Equal(expectedTexts.Length, en.Length);
        Assert.Equal(en.Length, es.Length);
        // Each fragment is looked for in the line at its own index, so the order counts too. The
        // Spanish lines are only checked for their number here; the test below compares their full
        // wording.
        for (int i = 0; i < en.Length; i++) Assert.Contains(expectedTexts[i], en[i]);
    }

    // The points are made from the numbers the game plays by; they must still read word for word
    // as players have always read them, in both languages.
    [Theory]
    [InlineData("Argentina", "Encuentra las parejas: dos fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Encuéntralas todas antes de que se acabe el tiempo.", "Find the pairs: two equal tiles.|Look well: the tiles show for a few seconds, then turn over.|Find them all before the clock runs out.")]
    [InlineData("Brasil", "Encuentra las parejas: dos fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Aquí no hay reloj, pero los intentos son limitados.", "Find the pairs: two equal tiles.|Look well: the tiles show for a few seconds, then turn over.|No clock here, but your tries are limited.")]
    [InlineData("Mexico", "Encuentra las parejas: dos fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Encuéntralas todas antes de que se acabe el tiempo.|Cada grupo que encuentras suma 5 segundos.", "Find the pairs: two equal tiles.|Look well: the tiles show for a few seconds, then turn over.|Find them all before the clock runs out.|Every group you find adds 5 seconds.")]
    [InlineData("Eeuu", "Encuentra las parejas: dos fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Encuéntralas todas antes de que se acabe el tiempo.|Cada grupo que encuentras suma 5 segundos.|Niveles 1 a 7: un error da vuelta todas las fichas y resta 5 segundos.|Niveles 8 a 10: recuerda dónde estaba una imagen, con pocos errores.", "Find the pairs: two equal tiles.|Look well: the tiles show for a few seconds, then turn over.|Find them all before the clock runs out.|Every group you find adds 5 seconds.|Levels 1 to 7: a mistake turns every tile back over and takes 5 seconds.|Levels 8 to 10: remember where one picture was, with only a few misses.")]
    [InlineData("Inglaterra", "Encuentra los tríos: tres fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Encuéntralas todas antes de que se acabe el tiempo.", "Find the triples: three equal tiles.|Look well: the tiles show for a few seconds, then turn over.|Find them all before the clock runs out.")]
    [InlineData("Francia", "Encuentra los tríos: tres fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Aquí no hay reloj, pero los intentos son limitados.", "Find the triples: three equal tiles.|Look well: the tiles show for a few seconds, then turn over.|No clock here, but your tries are limited.")]
    [InlineData("España", "Encuentra los tríos: tres fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Encuéntralas todas antes de que se acabe el tiempo.|Cada grupo que encuentras suma 5 segundos.", "Find the triples: three equal tiles.|Look well: the tiles show for a few seconds, then turn over.|Find them all before the clock runs out.|Every group you find adds 5 seconds.")]
    [InlineData("Italia", "Encuentra los tríos: tres fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Encuéntralas todas antes de que se acabe el tiempo.|Cada grupo que encuentras suma 10 segundos.|Niveles 1 a 7: un error da vuelta todas las fichas y resta 5 segundos.|Niveles 8 a 10: recuerda dónde estaba una imagen, con pocos errores.", "Find the triples: three equal tiles.|Look well: the tiles show for a few seconds, then turn over.|Find them all before the clock runs out.|Every group you find adds 10 seconds.|Levels 1 to 7: a mistake turns every tile back over and takes 5 seconds.|Levels 8 to 10: remember where one picture was, with only a few misses.")]
    [InlineData("Egipto", "Encuentra los grupos de cuatro fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Encuéntralas todas antes de que se acabe el tiempo.", "Find the sets of four equal tiles.|Look well: the tiles show for a few seconds, then turn over.|Find them all before the clock runs out.")]
    [InlineData("China", "Encuentra los grupos de cuatro fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Aquí no hay reloj, pero los intentos son limitados.", "Find the sets of four equal tiles.|Look well: the tiles show for a few seconds, then turn over.|No clock here, but your tries are limited.")]
    [InlineData("Japon", "Encuentra los grupos de cuatro fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Encuéntralas todas antes de que se acabe el tiempo.|Cada grupo que encuentras suma 5 segundos.", "Find the sets of four equal tiles.|Look well: the tiles show for a few seconds, then turn over.|Find them all before the clock runs out.|Every group you find adds 5 seconds.")]
    [InlineData("Australia", "Encuentra los grupos de cuatro fichas iguales.|Mira bien: las fichas se ven unos segundos y luego se dan vuelta.|Encuéntralas todas antes de que se acabe el tiempo.|Cada grupo que encuentras suma 15 segundos.|Niveles 1 a 7: un error da vuelta todas las fichas y resta 5 segundos.|Niveles 8 a 10: recuerda dónde estaba una imagen, con pocos errores.", "Find the sets of four equal tiles.|Look well: the tiles show for a few seconds, then turn over.|Find them all before the clock runs out.|Every group you find adds 15 seconds.|Levels 1 to 7: a mistake turns every tile back over and takes 5 seconds.|Levels 8 to 10: remember where one picture was, with only a few misses.")]
    public void The_tutorial_s_points_made_from_the_rules_read_as_they_always_have(string country, string es, string en)
    {
        Assert.True(Quillory.Menus.TutorialRules.Find(country, out var r));
        // The expected text holds one point between each pair of bars. Comparing whole arrays
        // fails on a missing, extra or reordered point as well as on a changed word.
        Assert.Equal(es.Split('|'), Quillory.Menus.TutorialRules.Lines(r, "es"));
        Assert.Equal(en.Split('|'), Quillory.Menus.TutorialRules.Lines(r, "en"));
    }

    [Theory]
    [InlineData("Argentina", 3)]
    [InlineData("Mexico", 4)]
    [InlineData("Eeuu", 6)]
    [InlineData("Australia", 6)]
    public void The_tutorial_s_points_share_the_room_above_its_button_and_never_reach_under_it(string country, int points)
    {
        var g = TestGame.Accepted();
        // With the standard categories all finished and the locks refreshed, any country in the
        // cases can be pressed directly.
        foreach (var k in Quillory.State.Categories.Standard) g.world.guardarJuego.SetFinished(k, true);
        g.world.casilleroCategorias.DesactivarCandados();
        g.Press("IrPanelCategorias"); g.Seconds(0.5);
        g.Press(Paths.Countries + "/" + country); g.Seconds(0.5);
        Assert.True(g.Find(Paths.Tutorial).Shown);
        // The card has six line objects whatever the country, and those without a point are
        // hidden. Counting the shown ones gives the number of points: 3 for Argentina, 6 for
        // Australia.
        var lines = Enumerable.Range(0, 6).Select(i => g.Find(Paths.Tutorial + "/card/line" + i)).Where(o => o.Shown).ToList();
        Assert.Equal(points, lines.Count);
        float button = g.Find("CerrarPanelTutorialX2").rect.Y;
        for (int i = 0; i < lines.Count; i++)
        {
            // Y grows downwards, so a line's bottom edge is Y + H, and it may touch the button's
            // top edge but not pass it.
            Assert.True(lines[i].rect.Y + lines[i].rect.H <= button, $"line{i} reaches under the button");
            if (i > 0) Assert.True(lines[i].rect.Y >= lines[i - 1].rect.Y + lines[i - 1].rect.H, $"line{i} covers line{i - 1}");
            // Room for two lines of text at the points' size wherever there are few of them.
            Assert.True(lines[i].rect.H >= 42 * 2.15f, $"line{i} is {lines[i].rect.H} tall");
        }
    }

    [Theory]
    [InlineData("IrPanelCategorias", Paths.Countries)]
    [InlineData(Paths.Countries + "/Argentina", Paths.Levels)]
    public void A_back_key_in_the_tenth_of_a_second_between_two_screens_waits_for_the_change(string press, string lands)
    {
        var g = TestGame.Accepted();
        // The second case starts from the country list, so the game is taken there first and given
        // time to settle; only the change under test is then interrupted.
        if (press != "IrPanelCategorias") { g.Press("IrPanelCategorias"); g.Seconds(0.5); }
        g.Press(press);
        g.Back();                          // the very next frame, both screens still shown
        g.Seconds(1);
        Assert.False(g.os.QuitRequested);
        var screens = new[] { Paths.Main, Paths.Countries, Paths.Levels };
        // Exactly one screen may be left, and it is the one the press led to. In the first case
        // the back key can have neither quit from the main panel nor been carried out after the
        // change, because from the country list it would have returned to the main panel.
        Assert.Equal(new[] { lands }, screens.Where(n => g.Find(n).Shown).ToArray());
    }

    [Fact]
    public void The_back_key_walks_the_menus_back_row_by_row()
    {
        var g = TestGame.Accepted();
        var pc = g.world.panelCategoria;

        // Main panel with the settings or the rating panel over it: nothing.
        foreach (var over in new[] { pc.panelOpciones, pc.panelCalificar })
        {
            // The panel is switched on directly, with no button or animation, so the only thing
            // tested is what the back key does while it is shown.
            over.SetActive(true);
            g.Back();
            Assert.False(g.os.QuitRequested);
            over.SetActive(false);
        }

        // Category list: back to the main panel, which takes the main background again.
        g.Press("IrPanelCategorias"); g.Seconds(0.2);
        Assert.Equal("bg_levels", g.world.backgroundImagen.Picture.name);
        g.Back(); g.Seconds(0.2);
        Assert.True(g.Find(Paths.Main).Shown);
        Assert.False(g.Find(Paths.Countries).Shown);
        Assert.Equal("bg_main", g.world.backgroundImagen.Picture.name);

        // Level panel with the tutorial over it: nothing; without it: the category list, music stopped.
        g.Press("IrPanelCategorias"); g.Seconds(0.2);
        g.Press(Paths.Countries + "/Argentina"); g.Seconds(0.2);
        var track = g.world.musicaPaises.Track("Argentina");
        Assert.True(track.isPlaying);
        // The tutorial has come up because this is Argentina's first visit. The back key does not
        // close it, so the test has to press its own button before the next back can leave the
        // level panel.
        g.Back(); g.Seconds(0.2);
        Assert.True(g.Find(Paths.Levels).Shown);
        g.Press("CerrarPanelTutorialX2"); g.Seconds(0.2);
        g.Back(); g.Seconds(0.2);
        Assert.True(g.Find(Paths.Countries).Shown);
        Assert.False(g.Find(Paths.Levels).Shown);
        Assert.False(track.isPlaying);
        Assert.Equal("bg_levels", g.world.backgroundImagen.Picture.name);

        // Main panel: quit.
        g.Back(); g.Seconds(0.2);
        Assert.False(g.os.QuitRequested);
        g.Back();
        Assert.True(g.os.QuitRequested);
    }

    [Fact]
    public void The_back_key_over_the_privacy_panel_quits_a_first_start_but_only_closes_the_policy_opened_to_read()
    {
        // Two separate games are needed, because the same panel answers the back key differently:
        // before acceptance it quits, and once the policy has been accepted it only closes.
        var first = new TestGame();
        first.Frame();
        Assert.True(first.Find("panelPoliticaDePrivacidad").Shown);
        first.Back();
        Assert.True(first.os.QuitRequested);

        var g = TestGame.Accepted();
        g.Press("MostrarPanelPoliticaPrivacidad"); g.Seconds(0.2);
        Assert.True(g.Find("panelPoliticaDePrivacidad").Shown);
        g.Back();
        Assert.False(g.os.QuitRequested);
        Assert.Equal("OcultarPPP", g.world.panelCategoria.animPanelPoliticaDePrivacidad.state);
        // The main panel is already underneath, where the back key means quit. A player who
        // presses it twice quickly must not be thrown out while the panel is still closing.
        g.Back();                          // again while it closes: still no quit
        Assert.False(g.os.QuitRequested);
        g.Seconds(0.6);
        Assert.False(g.Find("panelPoliticaDePrivacidad").Shown);
        Assert.True(g.Find(Paths.Main).Shown);
        // Closing the policy with the back key must not withdraw an acceptance given earlier.
        Assert.Contains("\"aceptarPolitica\":true", g.Saved);
        g.Back();
        Assert.True(g.os.QuitRequested);
    }

    [Fact]
    public void The_star_labels_follow_the_totals_and_the_current_category()
    {
        var g = TestGame.Accepted();
        var gj = g.world.guardarJuego;
        // The category is set straight on the saved state, without opening a panel. The labels
        // follow on the next frame, so each change below is followed by one.
        gj.categoriaActual = "Brasil";
        g.Frame();
        Assert.Equal("0", TextOf(g, "numeroEstrellas"));
        Assert.Equal("0", TextOf(g, "numeroEstrellasPais"));
        Assert.Equal("Brasil", TextOf(g, Paths.Levels + "/pais"));

        // Stars hands back the live list of a category's levels, so writing to an element changes
        // the saved state itself.
        gj.Stars("Brasil")[4] = 3;
        g.Frame();
        Assert.Equal("3", TextOf(g, "numeroEstrellas"));
        Assert.Equal("3", TextOf(g, "numeroEstrellasPais"));

        // Mexico is not the current category, so its 2 stars raise the total from 3 to 5 while the
        // country's own label stays at 3.
        gj.Stars("Mexico")[0] = 2;
        g.Frame();
        Assert.Equal("5", TextOf(g, "numeroEstrellas"));
        Assert.Equal("3", TextOf(g, "numeroEstrellasPais"));
        Assert.Equal(5, gj.sumaEstrellas);

        // A current category that is no key leaves both labels as they were.
        gj.categoriaActual = "Narnia";
        g.Frame();
        // The labels keep Brasil's 3 and its name instead of going blank or throwing on the
        // unknown key.
        Assert.Equal("3", TextOf(g, "numeroEstrellasPais"));
        Assert.Equal("Brasil", TextOf(g, Paths.Levels + "/pais"));
    }

    [Fact]
    public void A_category_button_whose_name_is_no_key_still_opens_the_level_panel_and_touches_no_tutorial()
    {
        var g = TestGame.Accepted();
        g.Press("IrPanelCategorias"); g.Seconds(0.2);
        // No button bears this name, so the handler that takes a category's name is called
        // directly.
        g.world.panelCategoria.CategoriaSeleccionada("Narnia");
        g.Seconds(0.2);
        Assert.Equal("Narnia", g.world.guardarJuego.categoriaActual);
        Assert.True(g.Find(Paths.Levels).Shown);
        Assert.False(g.Find(Paths.Tutorial).Shown);
        // With no category behind the name there are no levels to lock, and the panel shows none
        // of its lock pictures.
        Assert.All(g.world.casilleroNivel.candadoNiveles, c => Assert.False(c.activeSelfFlag));
    }

    [Fact]
    public void The_category_option_opens_that_level_panel_at_once_over_no_privacy_panel()
    {
        // This is a first start with the policy not yet accepted, and the category option must
        // still keep the privacy panel away.
        var g = new TestGame(options: new GameOptions { category = "Brasil" });
        // From the first frame: the list it was not chosen from never shows fading out.
        g.Frames(1);
        Assert.False(g.Find(Paths.Countries).Shown);
        g.Frames(9);
        Assert.True(g.Find(Paths.Levels).Shown);
        Assert.False(g.Find(Paths.Main).Shown);
        Assert.False(g.Find(Paths.Countries).Shown);
        Assert.False(g.Find("panelPoliticaDePrivacidad").Shown);
        // Arriving through the option counts as a first visit, so the tutorial opens just as it
        // does after a press in the list.
        Assert.True(g.Find(Paths.Tutorial).Shown);
        Assert.Equal("Brasil", g.world.guardarJuego.categoriaActual);
    }

    // The saved total may be stale (or edited): the category option counts the stars before it
    // tests the threshold, as the level panel does on every other visit.
    [Theory]
    [InlineData(7, 0, true)]             // 21 stars, 20 finish Argentina
    [InlineData(0, 300, false)]
    public void The_category_option_finishes_a_category_by_the_stars_counted_not_the_total_saved(int levelsWithThree, int sumaGuardada, bool finalizada)
    {
        var first = new TestGame();
        var gj = first.world.guardarJuego;
        for (int i = 0; i < levelsWithThree; i++) gj.Stars("Argentina")[i] = 3;
        // The total is set after the stars, and no frame runs before saving, because running the
        // game brings the total back in line with the stars. The save therefore disagrees with
        // itself: 21 stars with a total of 0, or no stars with a total of 300.
        gj.sumaEstrellas = sumaGuardada;
        gj.SalvarDatosJuego();
        // The preferences must reach the backend before its last contents are copied into the
        // second game's backend below.
        first.scene.prefs.Flush();

        var g = new TestGame(new MemoryPreferenceBackend { initial = first.backend.last.ToList() }, options: new GameOptions { category = "Argentina" });
        g.Frames(1);
        // Read after one frame: 7 levels of 3 stars pass the 20 needed even with a saved total of
        // 0, while a saved 300 with no stars behind it finishes nothing.
        Assert.Equal(finalizada, g.world.guardarJuego.Finished("Argentina"));
    }

    [Fact]
    public void The_level_option_starts_the_level_at_once_and_leaves_the_tutorial_for_later()
    {
        // The index counts from 0, so 8 is the level labelled 9.
        var g = new TestGame(options: new GameOptions { levelCategory = "Italia", levelIndex = 8 });
        g.Frames(1);
        Assert.False(g.Find(Paths.Countries).Shown);
        Assert.False(g.Find(Paths.Levels).Shown);
        g.Frames(9);
        Assert.True(g.Find("panelGrid36").Shown);
        Assert.False(g.Find(Paths.Levels).Shown);
        Assert.False(g.Find(Paths.Tutorial).Shown);
        // Level 9 falls among Italia's levels 8 to 10, whose rule allows only a few misses, so the
        // bar of tries is shown although the country otherwise plays by the clock.
        Assert.True(g.Find("intentosBarGO").Shown);
        Assert.Equal("9", g.Find("textoNivel").GetComponent<Label>().Text);
        // The flag stays unset, so the tutorial still opens when the player first comes to Italia
        // through the menus.
        Assert.False(g.world.guardarJuego.tutorialItalia);
        // Leaving the game lands on Italia's level panel.
        g.Back();
        g.Seconds(0.3);
        Assert.True(g.Find(Paths.Levels).Shown);
        Assert.Equal("Italia", TextOf(g, Paths.Levels + "/pais"));
    }

    [Fact]
    public void Star_labels_cost_no_memory_per_frame_on_the_level_panel()
    {
        var g = TestGame.Accepted();
        g.OpenCategory("Argentina");
        // These frames let the panel settle and get one-time costs, such as first-use caches and
        // label texts, out of the way before measuring starts.
        g.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Frames(300);
        // The counter covers this thread only, so other tests running beside it do not disturb it.
        // The bound is exactly zero: a label that built its text anew each frame, even with an
        // unchanged number, would fail here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
