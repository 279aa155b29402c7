using Quillory.Platform;

namespace Quillory.Tests.Menus;

/// <summary>The keyboard's highlight starts where the player is: Play, the country being played, the highest open level.</summary>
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
        Assert.EndsWith("panelPrincipal/IrPanelCategorias", FirstKey(g));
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
        Assert.EndsWith("panelNiveles/4", FirstKey(g));
    }
}
