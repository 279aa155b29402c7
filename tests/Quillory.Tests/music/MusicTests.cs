/*
 * Checks the music switch against the menu theme and a category's own track, through players in a
 * headless-style test game. Started supplies a game with a switch wired to the volume code and
 * runs one frame; the tests then flip the switch, open a category or restart, and read back
 * isPlaying, volume and saved text. Playing and audible are separate here: a silenced theme keeps
 * running at volume zero.
 */
using Quillory.Platform;

namespace Quillory.Tests.Music;

public class MusicTests
{
    /// <summary>
    /// Adds a toggle just where the world has none, so a restarted game can be passed in too. The
    /// listener is attached before the frame runs, and it is what carries a later change of IsOn to
    /// SetMusicVolume.
    /// </summary>
    static TestGame Started(TestGame g = null)
    {
        g ??= new TestGame();
        if (g.world.musicaControl.toggle == null)
        {
            var t = g.scene.Create("MusicToggle").AddComponent(new Toggle());
            t.onValueChanged.Add(_ => g.world.musicaControl.SetMusicVolume());
            g.world.musicaControl.toggle = t;
        }
        g.Frame();
        return g;
    }

    AudioPlayer Background(TestGame g) => g.world.musicaControl.bgMusicClip;

    [Fact]
    public void A_first_start_plays_the_menu_theme_at_a_fifth_of_full_volume_and_saves_it()
    {
        var g = Started();
        Assert.True(g.world.musicaControl.toggle.IsOn);
        Assert.True(Background(g).isPlaying);
        Assert.Equal(0.2f, Background(g).Volume);
        Assert.Contains("\"musicaActiva\":0.2,\"isOn\":true", g.Saved);
    }

    [Fact]
    public void Switched_off_and_restarted_it_stays_silent()
    {
        var g = Started();
        g.world.musicaControl.toggle.IsOn = false;
        g.Frame();
        Assert.Equal(0f, Background(g).Volume);
        // The new game must take the switch position from what the first one saved; nothing sets
        // it again here.
        var again = Started(g.Restart());
        Assert.False(again.world.musicaControl.toggle.IsOn);
        Assert.Equal(0f, Background(again).Volume);
        Assert.Contains("\"musicaActiva\":0,\"isOn\":false", again.Saved);
        Assert.DoesNotContain(again.scene.AudioPlayers, p => p.isPlaying && p.Volume > 0);
    }

    [Fact]
    public void A_category_track_replaces_the_theme_and_gives_way_to_it_again()
    {
        var g = Started();
        g.world.guardarJuego.categoriaActual = "Japon";
        g.world.musicaPaises.playMusicaPaises();
        Assert.False(Background(g).isPlaying);
        Assert.True(g.world.musicaPaises.japon.isPlaying);
        Assert.Equal("japon", g.world.musicaPaises.japon.clip);
        g.world.musicaPaises.stopMusicaPaises();
        Assert.True(Background(g).isPlaying);
        Assert.False(g.world.musicaPaises.japon.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Japon_opened_from_the_category_list_plays_its_track_only_with_the_switch_on(bool on)
    {
        // The first game exists to write the finished category into the save; the second reads it
        // after the restart.
        var first = Started();
        first.world.guardarJuego.categoriaChinaFinalizada = true;   // what opens "Japon"
        first.world.guardarJuego.SalvarDatosJuego();
        var g = Started(first.Restart());
        g.Press("AceptarPolitica");
        g.Seconds(1);
        if (!on) { g.world.musicaControl.toggle.IsOn = false; g.Frame(); }
        g.Press("IrPanelCategorias");
        g.Seconds(0.5);
        g.Press(Paths.Countries + "/Japon");
        g.Seconds(0.5);
        Assert.True(g.Find(Paths.Levels).Shown);
        var japon = g.world.musicaPaises.japon;
        // Exactly one of the two players runs: with the switch on it is the track, with it off the
        // theme, which the next check requires to be silent.
        Assert.Equal(on, japon.isPlaying);
        Assert.Equal(!on, Background(g).isPlaying);
        if (!on) Assert.DoesNotContain(g.scene.AudioPlayers, p => p.isPlaying && p.Volume > 0);

        g.Press("CerrarPanelTutorialX2");   // the first visit's tutorial
        g.Seconds(1);
        g.Back();
        g.Seconds(0.5);
        Assert.True(g.Find(Paths.Countries).Shown);
        Assert.False(japon.isPlaying);
        Assert.True(Background(g).isPlaying);
    }

    [Fact]
    public void Switching_off_in_the_menus_leaves_the_theme_running_at_volume_zero()
    {
        var g = Started();
        // No frame runs between the assignment and the checks, so the listener has to act within
        // the assignment.
        g.world.musicaControl.toggle.IsOn = false;
        Assert.True(Background(g).isPlaying);
        Assert.Equal(0f, Background(g).Volume);
        g.world.musicaControl.toggle.IsOn = true;
        Assert.True(Background(g).isPlaying);
        Assert.Equal(0.2f, Background(g).Volume);
    }
}
