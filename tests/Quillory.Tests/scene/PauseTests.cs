/*
 * Checks that a game under way stands still while its window is away and goes on from the same
 * moment afterwards. Tests change the window's state through g.os, the social layer's callback or
 * a parsed script, and then step a frame, because the game takes up the change only as a frame
 * runs. A held game shows as a time scale of 0, a shown pause panel and a game time that stays put
 * however many frames are stepped.
 */
using Quillory.Platform;

namespace Quillory.Tests.Authoring;

public class PauseTests
{
    static string Clock(TestGame g) => g.world.board.timerBar.textoContador.Text;
    static bool Paused(TestGame g) => g.Find("panelPause").Shown;

    [Fact]
    public void A_running_countdown_stands_still_while_the_window_is_away_and_goes_on_from_there()
    {
        var g = TestGame.Playing("Argentina", 0);   // 12 s in: 30 s of game time, about 23 left
        var timer = g.world.board.timerBar;
        Assert.False(Paused(g));

        g.os.HasFocus = false;
        g.Frame();                                  // the frame that notices holds the game
        Assert.Equal(0f, g.scene.time.timeScale);
        Assert.True(Paused(g));
        // Read after the frame that notices, so it is the value the clock must still hold a minute
        // later.
        float left = timer.tiempoT;
        g.Frame();                                  // the label shows what the clock held a frame ago
        string shown = Clock(g);
        g.Seconds(60);                              // far past the time the level allows
        Assert.Equal(left, timer.tiempoT);
        Assert.Equal(shown, Clock(g));
        Assert.False(g.Find(Paths.TimeUp).Shown);

        g.os.HasFocus = true;
        g.Frame();
        Assert.False(Paused(g));
        Assert.Equal(1f, g.scene.time.timeScale);
        g.Seconds(2);
        // Two seconds of play should cost two seconds of clock, give or take 0.1 s for the frames
        // around the return.
        Assert.InRange(timer.tiempoT, left - 2.1f, left - 1.9f);

        // Minimised counts as away as well; the clock runs out only once the seconds left are spent.
        g.os.Minimised = true;
        // The focus is still on here, so being minimised has to hold the game by itself. Thirty
        // seconds is more than the clock has left and would end the game if it ran.
        g.Seconds(30);
        Assert.True(Paused(g));
        g.os.Minimised = false;
        // With the 2 s already played this spends all but half a second: from 23 left, 2 and then
        // 20.5 leave 0.5. The next 2 s carry the clock past zero.
        g.Seconds(left - 2.5);
        Assert.False(g.Find(Paths.TimeUp).Shown);
        g.Seconds(2);
        Assert.True(g.Find(Paths.TimeUp).Shown);
    }

    [Theory]
    [InlineData(true)]    // the social layer gives the game back first
    [InlineData(false)]   // the window comes back first
    public void The_window_and_the_social_layer_hold_the_game_together_and_neither_lets_go_for_the_other(bool socialFirst)
    {
        var g = TestGame.Playing("Argentina", 0);
        // False takes the game away for the social layer and true gives it back, so from here two
        // holders are at work.
        g.world.facebook.OnHideUnity(false);
        g.os.HasFocus = false;
        g.Frame();
        Assert.Equal(0f, g.scene.time.timeScale);

        if (socialFirst) g.world.facebook.OnHideUnity(true); else g.os.HasFocus = true;
        g.Frame();
        double t = g.scene.time.time;
        g.Seconds(3);
        Assert.Equal(0f, g.scene.time.timeScale);
        // One holder has let go and three seconds of frames have run, yet game time must not have
        // moved at all.
        Assert.Equal(t, g.scene.time.time);

        if (socialFirst) g.os.HasFocus = true; else g.world.facebook.OnHideUnity(true);
        g.Frame();
        Assert.Equal(1f, g.scene.time.timeScale);
        Assert.False(Paused(g));
    }

    [Fact]
    public void Away_from_the_window_on_the_menus_shows_no_pause()
    {
        var g = TestGame.Accepted();
        g.os.HasFocus = false;
        g.Seconds(1);
        Assert.False(Paused(g));
        // With no game under way there is nothing to hold, so time keeps its normal speed even
        // without focus.
        Assert.Equal(1f, g.scene.time.timeScale);
    }

    [Fact]
    public void A_script_can_send_the_player_away_and_back()
    {
        // A wrong word is refused while the script is parsed, before a frame is run.
        Assert.Throws<UsageException>(() => Script.Parse("focus maybe"));
        var g = TestGame.Playing("Argentina", 0);
        var script = Script.Parse("focus off\nwait 2\nfocus on\nwait 1\n");
        double start = g.scene.time.time;
        bool pausedOnce = false;
        // The script acts before each frame so that the frame already sees the change. The pause
        // is over by the end of the script, so it has to be noted on the way.
        while (!script.Finished) { script.BeforeFrame(g.scene, null); g.Frame(); pausedOnce |= Paused(g); }
        Assert.True(pausedOnce);
        Assert.False(Paused(g));
        Assert.InRange(g.scene.time.time - start, 0.95, 1.05);   // only the second after coming back counted
    }

    [Fact]
    public void A_script_minimising_the_window_holds_the_game_even_with_no_window_to_minimise()
    {
        var g = TestGame.Playing("Argentina", 0);
        // Minimising goes through a host, so this script is given one, where the focus script runs
        // with null.
        var host = new Quillory.Platform.Headless.HeadlessHost(g.scene);
        var script = Script.Parse("minimize\nwait 2\nrestore\nwait 1\n");
        double start = g.scene.time.time;
        bool pausedOnce = false;
        while (!script.Finished) { script.BeforeFrame(g.scene, host); g.Frame(); pausedOnce |= Paused(g); }
        Assert.True(pausedOnce);
        Assert.False(Paused(g));
        // The script waits three seconds in all, but the two spent minimised add nothing to game
        // time.
        Assert.InRange(g.scene.time.time - start, 0.95, 1.05);
    }
}
