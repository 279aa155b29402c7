/*
 * Plays groups of tiles on real levels through TestGame and checks how the rules judge them, at 60
 * frames a second. A test starts a level, usually runs PastShowing so that tiles can be pressed,
 * asks Tiles for indexes that fit a pattern (equal letters are equal pictures), then presses them
 * and lets frames pass. The manager's slots, primerIntento to cuartoIntento, hold the group in
 * progress; its counters and the picture on each tile show the outcome. Several frame counts are
 * exact, so a change to the game's timing breaks these tests.
 */
namespace Quillory.Tests.Engine;

public class GroupPlayTests
{
    /// <summary>The picture of a covered tile: the country's own card back.</summary>
    static string CardBack(string category) => "card_back_" + category;

    [Fact]
    public void A_wrong_pair_frame_by_frame()
    {
        var g = TestGame.Level("Argentina", 0);
        g.PastShowing();
        var t = g.Tiles("AB");
        g.Press(t[0]);
        // Ten frames are more than the six a tile needs to show its picture, so the first tile is
        // already up when the second is pressed.
        g.Frames(10);
        g.Press(t[1]);                                  // 0 s: the second tile starts turning
        Assert.Equal("Destapar", g.Clip(t[1]));
        Assert.Equal(CardBack("Argentina"), g.Shows(t[1]));
        g.Frames(6);                                    // 0.1 s: its picture shows
        Assert.Equal(g.PictureOf(t[1]), g.Shows(t[1]));
        // Eleven frames after the press, one short of the judgement, so the counter must still be
        // 0.
        g.Frames(5);
        Assert.Equal(0, g.manager.contadorIntentosDelJugador);
        g.Frame();                                      // 0.2 s: no match; both shake, one a frame
        Assert.Equal(1, g.manager.contadorIntentosDelJugador);
        // The two tiles run one frame apart: the first shakes at frame 12 and the second at 13,
        // then they start to turn back at 14 and 15.
        Assert.Equal(("Rotar", "Destapar"), (g.Clip(t[0]), g.Clip(t[1])));
        g.Frame();
        Assert.Equal("Rotar", g.Clip(t[1]));
        g.Frame();
        Assert.Equal("Tapar", g.Clip(t[0]));
        g.Frame();
        Assert.Equal("Tapar", g.Clip(t[1]));
        Assert.True(g.manager.primerIntento);
        g.Frames(3);                                    // 0.3 s: the slots are cleared, the next group may start
        Assert.False(g.manager.primerIntento || g.manager.segundoIntento);
        // At frame 18 the tiles can be pressed again although they still show their pictures; the
        // back comes nine frames later.
        Assert.True(g.Pressable(t[0]) && g.Pressable(t[1]));
        Assert.Equal(g.PictureOf(t[0]), g.Shows(t[0]));
        g.Frames(8);
        Assert.Equal(g.PictureOf(t[0]), g.Shows(t[0]));
        // Frame 27 after the press, which is 12 frames after the second tile began to turn at
        // frame 15. At frame 26 the first tile still showed its picture, although it began a frame
        // earlier.
        g.Frame();                                      // 0.2 s after the second "Tapar": both show the back
        Assert.Equal((CardBack("Argentina"), CardBack("Argentina")), (g.Shows(t[0]), g.Shows(t[1])));
        Assert.Equal(0, g.manager.contadorAciertos);
    }

    [Fact]
    public void A_wrong_triple_is_stopped_at_its_second_tile()
    {
        var g = TestGame.Level("Inglaterra", 1);
        g.PastShowing();
        var t = g.Tiles("ABC");
        g.Press(t[0]);
        g.Press(t[1]);                                  // A, B: the check starts now
        // Press reports that the button took the press, not that the game used it, so the slot and
        // the picture are checked separately.
        Assert.True(g.Press(t[2]));                     // a third press while it is pending...
        Assert.False(g.manager.tercerIntento);          // ...is taken by nobody
        Assert.Equal(CardBack("Inglaterra"), g.Shows(t[2]));
        Assert.True(g.Pressable(t[2]));
        g.Frames(11);
        Assert.Equal(1, g.manager.contadorIntentosDelJugador);
        g.Seconds(0.5);
        // Half a second more covers the rest of the turn back, which ends 0.45 s after the
        // deciding press.
        Assert.Equal((CardBack("Inglaterra"), CardBack("Inglaterra")), (g.Shows(t[0]), g.Shows(t[1])));
        Assert.False(g.manager.primerIntento);
    }

    [Fact]
    public void A_found_quadruple_frame_by_frame_stays_face_up_and_out_of_play()
    {
        var g = TestGame.Level("Egipto", 0);
        g.PastShowing();
        var t = g.Tiles("AAAA");
        foreach (int i in t.Take(3)) g.Press(i);
        Assert.False(g.manager.cuartoIntento);
        g.Press(t[3]);                                  // 0 s: the fourth tile completes the group
        g.Frames(11);
        Assert.Equal(0, g.manager.contadorAciertos);
        g.Frame();                                      // 0.2 s: found
        // A found group counts as an attempt too, so both counters go to 1.
        Assert.Equal((1, 1f), (g.manager.contadorAciertos, g.manager.contadorIntentosDelJugador));
        g.Frames(6);                                    // 0.3 s: slots cleared
        Assert.False(g.manager.primerIntento || g.manager.cuartoIntento);
        g.Seconds(1);
        // A second later the tiles are still up and cannot be pressed: being found is lasting, not
        // a step of the animation.
        Assert.All(t, i => Assert.Equal(g.PictureOf(i), g.Shows(i)));
        Assert.All(t, i => Assert.False(g.Pressable(i)));
    }

    // Each case: a group pressed after one found group; what the category's rule then does.
    [Theory]
    [InlineData("Argentina", 0, "AA", 2, 2, 0f, false)]
    [InlineData("Argentina", 0, "AB", 1, 2, 0f, false)]
    [InlineData("Brasil", 0, "AB", 1, 2, 0f, false)]
    [InlineData("Mexico", 2, "AA", 2, 2, 5f, false)]
    [InlineData("Mexico", 2, "AB", 1, 2, 0f, false)]
    [InlineData("Eeuu", 3, "AA", 2, 2, 5f, false)]
    [InlineData("Eeuu", 3, "AB", 0, 2, -5f, true)]
    [InlineData("Inglaterra", 1, "AAA", 2, 2, 0f, false)]
    [InlineData("Inglaterra", 1, "AAB", 1, 2, 0f, false)]
    [InlineData("Francia", 1, "AB", 1, 2, 0f, false)]
    [InlineData("España", 1, "AAA", 2, 2, 5f, false)]
    [InlineData("España", 1, "AAB", 1, 2, 0f, false)]
    [InlineData("Italia", 4, "AAA", 2, 2, 10f, false)]
    [InlineData("Italia", 4, "AB", 0, 2, -5f, true)]
    [InlineData("Italia", 4, "AAB", 0, 2, -5f, true)]
    [InlineData("Egipto", 0, "AAAA", 2, 2, 0f, false)]
    [InlineData("Egipto", 0, "AAB", 1, 2, 0f, false)]
    [InlineData("Egipto", 0, "AAAB", 1, 2, 0f, false)]
    [InlineData("China", 1, "AB", 1, 2, 0f, false)]
    [InlineData("Japon", 1, "AAAA", 2, 2, 5f, false)]
    [InlineData("Japon", 1, "AAAB", 1, 2, 0f, false)]
    [InlineData("Australia", 2, "AAAA", 2, 2, 15f, false)]
    [InlineData("Australia", 2, "AAAB", 0, 2, -5f, true)]
    public void Each_category_judges_a_group_by_its_own_rule(string key, int level, string pattern, int found, float attempts, float timeChange, bool coversAll)
    {
        // The found group that comes first explains the expected numbers: it gives one hit and one
        // attempt. A right second group makes them 2 and 2, a wrong one 1 and 2. Where a miss
        // covers the whole board, as in Italia 4, the hit is taken back as well and the attempts
        // stay at 2.
        var g = TestGame.Level(key, level);
        g.PastShowing();
        var used = new HashSet<int>();
        // Tiles divided by possible groups is the group size, so the first pattern is "ZZ", "ZZZ"
        // or "ZZZZ" to suit the level.
        string first = new string('Z', g.manager.fichasSprites.Count / g.manager.numeroPosibleAcietos);
        // The set is shared with the second call to Tiles, so that the pattern is not laid on
        // tiles already found, which can't be pressed.
        var foundFirst = g.Tiles(first, used);
        foreach (int i in foundFirst) g.Press(i);
        // The slots clear 0.3 s after the deciding press; the next group would not be taken before
        // that.
        g.Seconds(0.6);
        // The field tiempo does not run down with the clock: cases that expect 0 hold exactly
        // after 0.8 s of play. The difference is therefore just the bonus or the penalty.
        float length = g.timer.tiempo;
        var t = g.Tiles(pattern, used);
        foreach (int i in t) g.Press(i);
        g.Seconds(0.8);

        Assert.Equal(found, g.manager.contadorAciertos);
        Assert.Equal(attempts, g.manager.contadorIntentosDelJugador);
        Assert.Equal(timeChange, g.timer.tiempo - length);
        if (coversAll)
        {
            // Every tile face down again, the found group too, and all back in play.
            Assert.All(Enumerable.Range(0, g.manager.botones.Count), i => Assert.Equal(CardBack(key), g.Shows(i)));
            Assert.All(Enumerable.Range(0, g.manager.botones.Count), i => Assert.True(g.Pressable(i)));
        }
        else if (found == 2)
            Assert.All(t, i => Assert.Equal(g.PictureOf(i), g.Shows(i)));
        else
        {
            // Only the tiles turned so far go back down; the group's later tiles were never pressed.
            int turned = pattern.IndexOf('B') + 1;
            Assert.All(t.Take(turned), i => Assert.Equal(CardBack(key), g.Shows(i)));
            Assert.All(foundFirst, i => Assert.Equal(g.PictureOf(i), g.Shows(i)));
        }
    }

    /// <summary>
    /// Right and wrong groups are both tried, because a found group also uses up an attempt and so
    /// can reach the limit.
    /// </summary>
    [Theory]
    [InlineData("Brasil", 0, "AB")]
    [InlineData("Brasil", 0, "AA")]
    [InlineData("Francia", 0, "AAB")]
    [InlineData("China", 0, "AAAA")]
    public void The_attempt_limited_categories_test_the_limit_after_every_group(string key, int level, string pattern)
    {
        var g = TestGame.Level(key, level);
        g.PastShowing();
        // Lowered to 1 after the level has started, so that a single group reaches it.
        g.manager.intentosFinDelJuego = 1;
        g.PlayGroup(pattern);
        Assert.True(g.Shown(Paths.OutOfTries));
    }

    [Fact]
    public void Argentina_0_played_without_a_wrong_pair_is_won_with_three_stars_and_saved()
    {
        var g = TestGame.Level("Argentina", 0);
        g.PastShowing();
        foreach (var group in g.Groups())
        {
            foreach (int i in group) g.Press(i);
            // Long enough for the slots to clear at 0.3 s, so the next group is taken from its
            // first tile.
            g.Seconds(0.4);
        }
        Assert.True(g.Shown(Paths.Won));
        Assert.Equal(3, g.world.guardarJuego.estrellasActual);
        var saved = g.Saved;
        // The saved text is checked apart from the objects in memory, with spaces removed so that
        // its layout does not matter.
        Assert.Contains("\"estrellasActual\":3", saved.Replace(" ", ""));
        Assert.Equal(3, g.world.guardarJuego.estrellasNivelArgentina[0]);
        // Winning level 0 opens level 1.
        Assert.True(g.world.guardarJuego.nivelesArgentina[1]);
        Assert.False(g.Shown("timerBarGO"));
    }

    [Fact]
    public void A_found_pair_can_never_be_pressed_again_to_win_without_playing()
    {
        var g = TestGame.Level("Argentina", 0);
        g.PastShowing();
        var pair = g.Tiles("AA");
        // The set passed here is empty, so nothing is excluded and PlayGroup should find the same
        // pair as the call above. The presses below must hit found tiles for the test to mean
        // anything.
        g.PlayGroup("AA", new HashSet<int>(pair.Take(0)));
        // The twelve tiles make six pairs and five are still to be found, so eight repeats would
        // win the level if a found pair could count again.
        for (int n = 0; n < 8; n++)
        {
            Assert.False(g.Press(pair[0]));
            Assert.False(g.Press(pair[1]));
            g.Seconds(0.4);
        }
        Assert.Equal(1, g.manager.contadorAciertos);
        Assert.False(g.Shown(Paths.Won));
    }

    [Fact]
    public void Binding_the_tiles_twice_still_calls_the_handler_once_a_press()
    {
        var g = TestGame.Level("Argentina", 0);
        g.manager.AgregarOyentes();
        g.manager.AgregarOyentes();
        Assert.All(g.manager.botones, b => Assert.Equal(1, b.onClick.Count));
        g.PastShowing();
        g.Press(g.Tiles("A")[0]);
        // A handler bound twice would run twice for one press and could fill the second slot with
        // the same tile.
        Assert.True(g.manager.primerIntento && !g.manager.segundoIntento);
    }

    [Fact]
    public void Every_tile_is_playable_once_the_start_cover_has_ended()
    {
        var g = TestGame.Level("Egipto", 4);
        // In the showing phase the 36 pictures are visible and no button can be used; PastShowing
        // turns both round.
        Assert.All(g.manager.botones, b => Assert.False(b.interactable));
        Assert.All(Enumerable.Range(0, 36), i => Assert.Equal(g.PictureOf(i), g.Shows(i)));
        g.PastShowing();
        Assert.All(g.manager.botones, b => Assert.True(b.interactable));
        Assert.All(Enumerable.Range(0, 36), i => Assert.Equal(CardBack("Egipto"), g.Shows(i)));
    }

    [Fact]
    public void A_tile_of_a_wrong_pair_pressed_again_while_it_turns_back_stays_face_up()
    {
        var g = TestGame.Level("Argentina", 0);
        g.PastShowing();
        var t = g.Tiles("AB");
        g.Press(t[0]);
        g.Press(t[1]);
        // Frame 19 lies between the clearing of the slots at 18 and the return of the back at 27,
        // the one stretch where this press is possible.
        g.Frames(19);                                   // the slots are clear, the cover still runs
        Assert.False(g.manager.primerIntento);
        g.Press(t[0]);
        g.Seconds(0.5);
        // The cover that was still running must leave the newly pressed tile alone and finish on
        // its partner.
        Assert.Equal(g.PictureOf(t[0]), g.Shows(t[0]));
        Assert.False(g.Pressable(t[0]));
        Assert.Equal(CardBack("Argentina"), g.Shows(t[1]));
        // It is in slot 1 and cannot be pressed into slot 2 to pair with itself.
        Assert.False(g.Press(t[0]));
        Assert.False(g.manager.segundoIntento);
    }

    [Fact]
    public void What_a_game_left_waiting_changes_nothing_in_the_next_game()
    {
        var g = TestGame.Level("Argentina", 0);
        g.PastShowing();
        var t = g.Tiles("AB");
        g.Press(t[0]);
        g.Press(t[1]);
        // Two frames are well short of the 12 a judgement takes, so the check is still waiting
        // when the level is left.
        g.Frames(2);
        // The time runs out mid-check, and the same level starts again on the same twelve buttons.
        var w = g.world;
        w.juegoFinalizado.MostrarPanelFinDelTiempo();
        w.cargarJuego.CargandoJuego(w.guardarJuego.nivelActual, w.guardarJuego.categoriaActual);
        // One second is longer than the old check and cover would have needed, yet still inside
        // the new game's showing phase, so a leftover step would show as an attempt or a covered
        // tile.
        g.Seconds(1);
        Assert.Equal(0, g.manager.contadorIntentosDelJugador);
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(g.PictureOf(i), g.Shows(i)));
        Assert.All(g.manager.botones, b => Assert.False(b.interactable));
        Assert.False(g.manager.primerIntento);
    }
}
