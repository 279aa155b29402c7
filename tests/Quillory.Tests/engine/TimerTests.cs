/*
 * Checks the clock and the attempts limit: the showing phase, the game time after it, the time won
 * or lost by a pair, and the two ways of losing. Here tiempoM is the showing time, tiempo the game
 * time and tiempoT what is left of it, and some tests set tiempoT directly to reach a late moment
 * quickly. The stall tests pass one very long frame to the scene and then run normal ones, to see
 * that the lost time is taken off once.
 */
namespace Quillory.Tests.Engine;

public class TimerTests
{
    static string Label(TestGame g) => g.board.timerBar.textoContador.Text;

    [Fact]
    public void Argentina_0_shows_5_for_the_showing_phase_then_counts_30_down_to_the_time_out()
    {
        var g = TestGame.Level("Argentina", 0);
        Assert.Equal("5", Label(g));
        g.Seconds(1.4);
        Assert.Equal("5", Label(g));                    // the label starts falling a second late
        g.Seconds(1);
        // At 2.4 s the label has been falling for 1.4 s, which leaves 3.6 and shows 4. Together
        // with 12.4 showing as 12 in the Mexico test, this matches rounding to the nearest whole
        // number.
        Assert.Equal("4", Label(g));
        g.Seconds(3.5);                                 // 5.9 s
        Assert.Equal(g.PictureOf(0), g.Shows(0));      // still face up
        Assert.True(g.timer.timerActivo);
        g.Seconds(0.3);                                 // 6.2 s: covered, the game time shows
        Assert.False(g.timer.timerActivo);
        Assert.Equal("30", Label(g));
        // This brings the clock to 35.8 s, just before 30 s of game time have passed since the
        // tiles were covered at about 6 s. The next second crosses that end.
        g.Seconds(29.6);
        Assert.False(g.Shown(Paths.TimeUp));
        g.Seconds(1);
        Assert.True(g.Shown(Paths.TimeUp));
        Assert.False(g.Shown("timerBarGO"));
    }

    [Fact]
    public void Brasil_hides_the_timer_after_the_showing_phase_and_counts_attempts_down_from_15()
    {
        var g = TestGame.Level("Brasil", 0);
        g.Frame();
        Assert.Equal("15", g.board.intentosBar.tIntentos.Text);
        var bar = g.board.intentosBarGO;
        Assert.Equal(205, bar.rect.Y);
        g.PastShowing();
        Assert.False(g.Shown("timerBarGO"));
        // With the clock gone, the attempts bar rises into the top row instead of leaving a hole.
        g.Seconds(1);
        Assert.Equal(77.5f, bar.rect.Y);
        // A wrong pair and a found pair both use up an attempt: AB takes the label from 15 to 14,
        // and AA takes it on to 13.
        g.PlayGroup("AB");
        Assert.Equal("14", g.board.intentosBar.tIntentos.Text);
        g.PlayGroup("AA");
        Assert.Equal("13", g.board.intentosBar.tIntentos.Text);
    }

    [Fact]
    public void Brasil_0_is_won_on_the_fifteenth_attempt_when_it_finds_the_last_pair()
    {
        var g = TestGame.Level("Brasil", 0);
        g.PastShowing();
        // Nine wrong pairs and five found ones make 14 attempts, one below the limit of 15, with
        // one pair still to find.
        for (int n = 0; n < 9; n++) g.PlayGroup("AB");
        var groups = g.Groups();
        for (int n = 0; n < 5; n++) { foreach (int i in groups[n]) g.Press(i); g.Seconds(0.4); }
        Assert.Equal(14, g.manager.contadorIntentosDelJugador);
        Assert.False(g.Shown(Paths.OutOfTries));
        foreach (int i in groups[5]) g.Press(i);        // the fifteenth attempt finds the last pair
        g.Seconds(0.4);
        // The last attempt meets both end conditions at once, as the limit is reached and the last
        // pair is found. The win must take precedence over the loss.
        Assert.True(g.Shown(Paths.Won));
        Assert.False(g.Shown(Paths.OutOfTries));
        // The reference for this level is 10, so two stars end at 14 attempts and the fifteenth
        // leaves one.
        Assert.Equal(1, g.world.guardarJuego.estrellasActual);
    }

    [Fact]
    public void Brasil_0_fifteenth_attempt_wrong_ends_out_of_attempts()
    {
        var g = TestGame.Level("Brasil", 0);
        g.PastShowing();
        for (int n = 0; n < 15; n++) g.PlayGroup("AB");
        Assert.True(g.Shown(Paths.OutOfTries));
    }

    [Fact]
    public void Mexico_2_a_found_pair_with_8_of_15_left_makes_13_of_20()
    {
        var g = TestGame.Level("Mexico", 2);
        g.PastShowing();
        // The pair adds 5 s to the time left and to the total: 8 becomes 13 and 15 becomes 20. The
        // 0.6 s that PlayGroup runs then come off the time left, giving 12.4, while the total
        // stays at 20.
        g.timer.tiempoT = 8;
        g.PlayGroup("AA");
        Assert.Equal(20, g.timer.tiempo);
        Assert.Equal(13 - 0.6f, g.timer.tiempoT, 1);
        Assert.Equal("12", Label(g));
    }

    [Fact]
    public void Eeuu_1_a_wrong_pair_with_3_s_left_ends_by_time_out_at_the_next_countdown_step()
    {
        var g = TestGame.Level("Eeuu", 1);
        g.PastShowing();
        g.timer.tiempoT = 3;
        var t = g.Tiles("AB");
        // The tiles are pressed directly because PlayGroup would let 0.6 s pass, and the moment of
        // interest lies between 12 and 14 frames after the presses.
        g.Press(t[0]);
        g.Press(t[1]);
        g.Frames(12);                                   // the check takes 5 s: 2 s short
        // The penalty takes 3 down to -2 without ending the game on the spot. The time left can
        // thus be negative for a few frames, until the next countdown step notices it.
        Assert.True(g.timer.tiempoT < 0);
        Assert.False(g.Shown(Paths.TimeUp));
        g.Frames(2);
        Assert.True(g.Shown(Paths.TimeUp));
    }

    [Theory]
    [InlineData("Eeuu", 8, 5, 15, 3)]
    [InlineData("Egipto", 8, 10, 300, 0)]
    [InlineData("Egipto", 9, 10, 280, 0)]
    [InlineData("China", 4, 5, 0, 70)]
    [InlineData("Italia", 9, 5, 20, 4)]
    [InlineData("Japon", 5, 10, 100, 0)]
    public void A_level_starts_with_its_showing_time_game_time_and_attempt_limit(string key, int level, float showing, float game, int limit)
    {
        var g = TestGame.Level(key, level);
        Assert.Equal((showing, game), (g.timer.tiempoM, g.timer.tiempo));
        // A game time of 0 means the level is played without a clock, as on China 4.
        Assert.Equal(game > 0, g.timer.conTiempo);
        // A limit of 0 in the data means that the row makes no claim about attempts, not that none
        // are allowed.
        if (limit > 0) Assert.Equal(limit, g.manager.intentosFinDelJuego);
    }

    [Fact]
    public void A_long_stall_takes_off_the_time_that_passed_once_and_never_more()
    {
        var g = TestGame.Level("Argentina", 9);
        g.PastShowing();
        float before = g.timer.tiempoT;
        g.scene.Frame(10f);                            // the window was dragged for ten seconds
        g.Frames(60);
        // Ten seconds of stall and 60 normal frames come to about 11 s. Counting the stall again
        // in a later step would take the difference far above the range.
        Assert.InRange(before - g.timer.tiempoT, 10.5f, 11.1f);
        Assert.False(g.Shown(Paths.TimeUp));
    }

    [Fact]
    public void A_stall_longer_than_the_time_left_ends_the_game_once()
    {
        var g = TestGame.Level("Argentina", 0);
        g.PastShowing();
        int generation = g.manager.generation;
        g.scene.Frame(100f);
        var labels = new List<int>();
        // The label is read after each frame, so a value that jumped back up for a single frame
        // would be caught. Parsing also fails if the label ever holds something other than a whole
        // number.
        for (int i = 0; i < 120; i++) { g.Frame(); labels.Add(int.Parse(Label(g))); }
        Assert.True(g.Shown(Paths.TimeUp));
        Assert.Equal(generation + 1, g.manager.generation);  // one end, one clearing
        // Sorting from high to low must leave the list as it was, which means the label never
        // rises after the stall.
        Assert.Equal(labels.OrderByDescending(x => x), labels);
    }

    [Fact]
    public void A_stall_in_the_showing_phase_covers_the_tiles_once_and_starts_the_game_time_whole()
    {
        var g = TestGame.Level("Inglaterra", 0);
        g.Frames(30);
        // The stall is longer than what remains of the showing phase. The surplus must not be
        // charged to the game time, so after two more seconds at least 38 of the 40 s are left.
        g.scene.Frame(20f);
        g.Seconds(2);
        Assert.True(g.timer.finTiempoMuestra);
        Assert.Equal(40, g.timer.tiempo);
        Assert.InRange(g.timer.tiempoT, 38f, 40f);
        Assert.All(g.manager.botones, b => Assert.True(b.interactable));
    }

    [Fact]
    public void Hiding_the_timer_bar_stops_the_countdown()
    {
        var g = TestGame.Level("Argentina", 0);
        g.PastShowing();
        g.board.timerBarGO.SetActive(false);
        // Twice the 30 s of this level pass without a time out. The countdown depends on the bar
        // being active, so code that hides the bar also stops the clock.
        g.Seconds(60);
        Assert.False(g.Shown(Paths.TimeUp));
    }
}
