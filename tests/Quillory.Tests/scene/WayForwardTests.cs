using Quillory.Engine;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.Authoring;

/// <summary>The way forward in sight, the country's own cards, the button's click, and colours that read.</summary>
public class WayForwardTests
{
    /// <summary>Gives the game a star total, three a level from the first country on.</summary>
    static void Estrellas(TestGame g, int total)
    {
        foreach (var key in Categories.Standard)
        {
            var e = g.world.guardarJuego.Stars(key);
            for (int i = 0; i < e.Length; i++) { e[i] = Math.Min(3, total); total -= e[i]; }
        }
        g.Frame();
    }

    [Fact]
    public void A_locked_country_shows_the_stars_that_open_it_until_it_opens()
    {
        var g = TestGame.Accepted();
        g.Press("IrPanelCategorias");
        g.Seconds(0.5);
        for (int k = 1; k < Categories.Standard.Length; k++)
        {
            var text = g.Find($"{Paths.Countries}/{Categories.Standard[k]}/starsToOpen");
            Assert.True(text.Shown);
            Assert.Equal((20 * k).ToString(), text.GetComponent<Label>().Text);
        }
        Assert.Null(g.scene.FindPath(Paths.Countries + "/Argentina/starsToOpen").FirstOrDefault());

        g.world.guardarJuego.SetFinished("Argentina", true);
        g.world.casilleroCategorias.DesactivarCandados();
        Assert.False(g.Find(Paths.Countries + "/Brasil/starsToOpen").Shown);
        Assert.True(g.Find(Paths.Countries + "/Mexico/starsToOpen").Shown);
    }

    [Theory]
    [InlineData("Argentina", 0, "es", "0 / 20 para abrir Brasil")]
    [InlineData("Argentina", 12, "en", "12 / 20 to open Brazil")]
    [InlineData("Argentina", 19, "es", "19 / 20 para abrir Brasil")]
    [InlineData("Argentina", 20, "es", null)]      // reached as the panel opens: Brasil is open, nothing left to show
    [InlineData("Brasil", 25, "en", "25 / 40 to open Mexico")]
    [InlineData("Mexico", 59, "es", "59 / 60 para abrir Estados Unidos")]
    [InlineData("Japon", 150, "en", "150 / 220 to open Australia")]
    [InlineData("Australia", 300, "es", null)]     // the last country opens none
    public void The_level_panel_shows_how_far_the_star_total_is_from_the_next_country(string country, int total, string lang, string expected)
    {
        var g = TestGame.Accepted();
        Lang.Set(g.scene, lang);
        int k = Categories.IndexOf(country);
        for (int j = 0; j < k; j++) g.world.guardarJuego.SetFinished(Categories.Standard[j], true);
        g.world.casilleroCategorias.DesactivarCandados();
        Estrellas(g, total);
        g.OpenCategory(country);
        g.Seconds(0.5);

        var row = g.Find(Paths.Levels + "/wayForward");
        if (expected == null) { Assert.False(row.Shown); return; }
        Assert.True(row.Shown);
        Assert.Equal(expected, g.Find("wayForward/wayForwardText").GetComponent<Label>().Text);

        // One more star shows at once, and so does the other language.
        Estrellas(g, total + 1);
        Lang.Set(g.scene, lang == "en" ? "es" : "en");
        g.Frame();
        Assert.Contains($"{total + 1} / ", g.Find("wayForward/wayForwardText").GetComponent<Label>().Text);
    }

    [Fact]
    public void Each_country_deals_and_covers_its_own_card_back_and_a_missing_one_falls_back_to_the_plain_back()
    {
        foreach (var country in new[] { "Argentina", "Japon", "Italia" })
        {
            var e = TestGame.Level(country, 0);
            string back = "card_back_" + country;
            e.PastShowing();
            Assert.All(e.manager.botones, b => Assert.Equal(back, b.image.Picture.name));
            // A wrong pair turns face down again onto the same back.
            var pair = e.Tiles("AB");
            e.Press(pair[0]); e.Press(pair[1]);
            e.Seconds(2);
            Assert.Equal(back, e.Shows(pair[0]));
            Assert.Equal(back, e.Shows(pair[1]));
        }

        var g = TestGame.Level("Brasil", 0);
        var maquetar = g.board.maquetarBotones;
        maquetar.categoryBacks[Categories.IndexOf("Francia")] = null;
        maquetar.ChooseBack("Francia");
        Assert.Equal("card_back", maquetar.fichaReversoInt.name);
        Assert.Same(maquetar.fichaReversoInt, g.manager.fichaReverso);
        maquetar.ChooseBack("no es un país");
        Assert.Equal("card_back", maquetar.fichaReversoInt.name);
    }

    [Fact]
    public void A_button_press_clicks_under_the_sound_switch_and_a_tile_does_not()
    {
        List<string> Oido(bool on)
        {
            var g = TestGame.Accepted();
            if (!on) Quillory.Services.SoundSettings.Set(g.scene, false);
            var audio = (SilentAudio)g.scene.audio;
            audio.effects.Clear();
            g.Unlock("Argentina", 0);
            g.OpenCategory("Argentina");     // the list's button, the country's button, the tutorial's close
            g.Press(Paths.Levels + "/0");
            g.Seconds(12);
            int antes = audio.effects.Count;
            g.scene.DeliverPress(g.manager.botones[0].gameObject);
            g.Seconds(0.5);
            if (on) Assert.Equal(new[] { Sfx.Flip }, audio.effects.Skip(antes));
            return audio.effects.ToList();
        }

        var oido = Oido(true);
        Assert.Equal(4, oido.Count(x => x == Sfx.Click));
        Assert.DoesNotContain(Sfx.Click, Oido(false));
    }

    [Fact]
    public void The_contrast_formula_and_the_colours_chosen_with_it()
    {
        Assert.Equal(21, Contrast.Ratio(Color32.Black, Color32.White), 2);
        Assert.Equal(1, Contrast.Ratio(Theme.Primary, Theme.Primary), 6);
        Assert.Equal(4.48, Contrast.Ratio(Color32.Hex(0x777777), Color32.White), 2);

        // White captions on every button colour; grey and orange words on white cards.
        foreach (var fondo in new[] { Theme.Primary, Theme.Secondary, Theme.Good, Theme.Muted, Theme.Ink })
            Assert.True(Contrast.Ratio(Color32.White, fondo) >= Contrast.Text, $"white on {fondo.R:X2}{fondo.G:X2}{fondo.B:X2}");
        foreach (var tinta in new[] { Theme.Muted, Theme.Primary, Theme.Ink })
            Assert.True(Contrast.Ratio(tinta, Theme.Paper) >= Contrast.Text);

        // Every country's colour, darkened as little as it takes, reads on white; a dark one is kept.
        foreach (var c in Quillory.Board.CategoryTable.Colours)
        {
            var legible = Contrast.OnLight(c, Color32.White);
            Assert.True(Contrast.Ratio(legible, Color32.White) >= Contrast.Text);
            Assert.True(Contrast.Ratio(legible, Color32.White) < Contrast.Text + 0.6 || legible.Equals(c));
        }
        Assert.Equal(Quillory.Board.CategoryTable.Colours[3], Contrast.OnLight(Quillory.Board.CategoryTable.Colours[3], Color32.White));

        // The attempts bar is not the clock's green.
        Assert.True(Contrast.Ratio(BarColors.Attempts, BarColors.Full) >= 1.5);
    }

    [Fact]
    public void A_button_under_the_pointer_keeps_its_caption_readable()
    {
        // Lightening a dark button under its white caption took the links to 3.87:1.
        foreach (var fondo in new[] { Theme.Primary, Theme.Secondary, Theme.Good, Theme.Muted, Theme.Ink })
        {
            var lit = Quillory.Platform.Windowed.Renderer.Lit(fondo);
            Assert.False(lit.Equals(fondo));
            Assert.True(Contrast.Ratio(Color32.White, lit) >= Contrast.Ratio(Color32.White, fondo), $"white on lit {fondo.R:X2}{fondo.G:X2}{fondo.B:X2}");
        }
        // A light button carries dark ink: lit, it grows lighter, away from the ink.
        var amber = Quillory.Platform.Windowed.Renderer.Lit(Theme.Warn);
        Assert.True(Contrast.Ratio(Theme.Ink, amber) >= Contrast.Ratio(Theme.Ink, Theme.Warn));
    }
}
