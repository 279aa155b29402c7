using Quillory.Platform;

namespace Quillory.Tests.Menus;

/// <summary>
/// The keyboard's highlight starts where the player is: Play, the country being played, the
/// highest open level, and on an end panel Next or Retry as they wake.
/// </summary>
public class FocusStartTests
{
    static string FirstKey(TestGame g)
    {
        g.scene.keyboard.Hide();   // as a mouse player would leave it
        g.scene.input.QueueKey(Key.Down);
        g.Frame();
        return g.scene.keyboard.Focused?.Path;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]   // landscape, where the nearest control to the top left is the settings button
    public void The_main_panel_starts_on_play(int w, int h)
    {
        var g = new TestGame(options: new GameOptions { windowWidth = w, windowHeight = h });
        g.Frame();
        if (g.Find("AceptarPolitica").Shown) { g.Press("AceptarPolitica"); g.Seconds(0.6); }
        Assert.EndsWith(Paths.Main + "/IrPanelCategorias", FirstKey(g));
    }

    [Fact]
    public void The_country_list_starts_on_the_first_open_country_not_finished_and_the_levels_on_the_highest_open()
    {
        var g = TestGame.Accepted();
        g.world.guardarJuego.SetFinished("Argentina", true);
        g.world.casilleroCategorias.DesactivarCandados();
        g.Unlock("Brasil", 4);
        g.Press("IrPanelCategorias");
        g.Seconds(1);
        Assert.EndsWith("/Brasil", FirstKey(g));
        g.OpenCategory("Brasil");
        g.Seconds(1);
        Assert.EndsWith(Paths.Levels + "/4", FirstKey(g));
    }

    [Theory]
    [InlineData("won", Paths.Won + "/btnNext")]
    [InlineData("time", Paths.TimeUp + "/btnReiniciarT")]
    [InlineData("attempts", Paths.OutOfTries + "/btnReiniciarI")]
    public void An_end_panel_s_highlight_lands_on_next_or_retry_as_it_wakes_and_enter_presses_it(string end, string control)
    {
        var g = TestGame.Playing(end == "attempts" ? "Brasil" : "Argentina", 0);
        g.PastShowing();
        // A keyboard player: the highlight is out.
        g.scene.input.QueueKey(Key.Down);
        g.Frame();
        if (end == "won") g.Win();
        else if (end == "attempts") g.Miss(15);
        var button = g.Find(control).GetComponent<Button>();
        bool Awake() => button.gameObject.Shown && button.enabled;
        for (int f = 0; f < 60 * 60 && !Awake(); f++)
        {
            g.Frame();
            // Asleep, the button never holds the highlight: a key would fall on nothing that acts.
            if (!Awake()) Assert.NotEqual(button.gameObject, g.scene.keyboard.Focused);
        }
        Assert.True(Awake(), $"{control} never woke");
        Assert.Equal(button.gameObject, g.scene.keyboard.Focused);
        var dump = System.Text.Json.Nodes.JsonNode.Parse(Script.DumpText(g.scene))!["objects"]!.AsArray();
        Assert.Equal(new[] { button.gameObject.Path }, dump.Where(o => o!["focused"] != null).Select(o => o!["path"]!.GetValue<string>()));

        int level = g.world.guardarJuego.nivelActual;
        g.scene.input.QueueKey(Key.Enter);
        g.Frame();
        g.Seconds(3);
        Assert.False(button.gameObject.Shown, "Enter did not press it");
        Assert.Equal(end == "won" ? level + 1 : level, g.world.guardarJuego.nivelActual);
        Assert.True(g.manager.botones[0].gameObject.Shown, "no level is being played");
    }
}
