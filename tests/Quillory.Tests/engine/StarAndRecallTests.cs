/*
 * Checks how games are rated in stars, how the recall levels are won and lost, and that play
 * allocates no memory in the measured stretches. The table of R values feeds a generator that
 * yields one theory case per category and level, and the rating is probed on both sides of its
 * limits. The recall tests build a fresh game, go past the showing phase, sort tiles into targets
 * and empties by the picture "vacias_1", and then press them. A press is judged by a check that
 * runs a little later, so the time allowed between presses decides how many presses one check
 * sees.
 */
using Quillory.Board;
using Quillory.Engine;
using Quillory.State;

namespace Quillory.Tests.Engine;

public class StarAndRecallTests
{
    // The star reference R of every group level, row by row.
    static readonly Dictionary<string, int[]> References = new()
    {
        ["Argentina"] = new[] { 10, 16, 20, 21, 30, 32, 44, 49, 51, 57 },
        ["Eeuu"] = new[] { 14, 32, 60, 120, 160, 300, 360 },
        ["Inglaterra"] = new[] { 8, 9, 15, 20, 21, 29, 42, 58, 64, 69 },
        ["Italia"] = new[] { 18, 40, 68, 100, 150, 180, 250 },
        ["Egipto"] = new[] { 7, 12, 18, 24, 56, 56, 84, 84, 114, 114 },
        ["Australia"] = new[] { 11, 12, 50, 135, 155, 185, 250 },
    };

    /// <summary>
    /// Several categories share a row: Brasil, for instance, is tested against Argentina's ten
    /// values. A key with neither an alias nor a row of its own throws KeyNotFoundException, so a
    /// category added to Categories.Standard needs one of the two here before the theory can list
    /// its cases.
    /// </summary>
    static int[] RowOf(string key) => key switch
    {
        "Brasil" or "Mexico" => References["Argentina"],
        "Francia" or "España" => References["Inglaterra"],
        "China" or "Japon" => References["Egipto"],
        _ => References[key],
    };

    /// <summary>
    /// The length of a row decides how many levels are tested. Eeuu, Italia and Australia have
    /// seven values, so they yield levels 0 to 6, and their levels 7 to 9 are left to the tests
    /// where R is 0.
    /// </summary>
    public static IEnumerable<object[]> LevelsWithReference() =>
        from k in Categories.Standard from l in Enumerable.Range(0, RowOf(k).Length) select new object[] { k, l, RowOf(k)[l] };

    [Theory, MemberData(nameof(LevelsWithReference))]
    public void Three_stars_up_to_R_minus_4_two_up_to_R_plus_4_then_one(string key, int level, int r)
    {
        Assert.Equal(r, LevelTable.StarReference(key, level));
        // With R = 10, the first level of Argentina, 6 groups still earn three stars, 7 and 14
        // earn two, and 15 earns one. The four calls sit on the two edges, so a limit moved by one
        // fails here.
        Assert.Equal(3, ManagerJuego.StarsFor(r - 4, r));
        Assert.Equal(2, ManagerJuego.StarsFor(r - 3, r));
        Assert.Equal(2, ManagerJuego.StarsFor(r + 4, r));
        Assert.Equal(1, ManagerJuego.StarsFor(r + 5, r));
        // A game without a wrong group always earns three.
        Assert.Equal(3, ManagerJuego.StarsFor(LevelTable.TileCount(key, level) / LevelTable.GroupSize(key), r));
    }

    [Theory]
    [InlineData("Eeuu", 7)]
    [InlineData("Italia", 8)]
    [InlineData("Australia", 9)]
    [InlineData("Uruguay", 0)]
    public void Without_an_entry_R_is_0(string key, int level)
    {
        // A level outside the table gives 0 instead of throwing. The same limits then apply around
        // zero: 4 is R + 4 and earns two stars, 5 earns one, and three would need a count of -4.
        // The recall levels are rated by their misses instead, as the next test shows.
        Assert.Equal(0, LevelTable.StarReference(key, level));
        Assert.Equal(2, ManagerJuego.StarsFor(4, 0));
        Assert.Equal(1, ManagerJuego.StarsFor(5, 0));
    }

    [Theory]
    [InlineData("Eeuu", 7, 4, 3)]
    [InlineData("Eeuu", 8, 4, 3)]
    [InlineData("Eeuu", 9, 5, 3)]
    [InlineData("Italia", 7, 5, 4)]
    [InlineData("Italia", 8, 6, 4)]
    [InlineData("Italia", 9, 7, 4)]
    [InlineData("Australia", 7, 8, 5)]
    [InlineData("Australia", 8, 9, 5)]
    [InlineData("Australia", 9, 10, 5)]
    public void Every_recall_level_is_won_at_its_target_and_lost_at_its_limit(string key, int level, int target, int limit)
    {
        // A new game is played for 0, 1 and 2 misses. The second condition keeps the misses below
        // the limit, since reaching it would end the game before the targets are found.
        for (int misses = 0; misses <= 2 && misses < limit; misses++)
        {
            var g = TestGame.Level(key, level);
            g.PastShowing();
            Assert.Equal(limit, g.manager.intentosFinDelJuego);
            // The split is made by the tile's own picture, not by its position, so the test does
            // not depend on how the level was laid out.
            var targets = Enumerable.Range(0, g.manager.botones.Count).Where(i => g.PictureOf(i) != "vacias_1").ToList();
            var empties = Enumerable.Range(0, g.manager.botones.Count).Where(i => g.PictureOf(i) == "vacias_1").ToList();
            // The 0.3 s after each press lets its check run before the next press, so hits and
            // misses are counted one at a time here. The tests further down leave that pause out
            // to get several into one check.
            foreach (int i in empties.Take(misses)) { g.Press(i); g.Seconds(0.3); }
            // Stops one hit short of the target. On Eeuu 7 three hits must not show the won panel,
            // and the fourth must.
            for (int n = 0; n < target - 1; n++) { g.Press(targets[n]); g.Seconds(0.3); }
            Assert.False(g.Shown(Paths.Won));
            g.Press(targets[target - 1]);
            g.Seconds(0.3);
            Assert.True(g.Shown(Paths.Won), $"{key} {level} with {misses} misses");
            // Each miss costs one star: none leaves 3, one leaves 2, two leave 1. The result is
            // expected both as the current rating and as the stars stored for this level.
            int stars = 3 - misses;
            Assert.Equal(stars, g.world.guardarJuego.estrellasActual);
            Assert.Equal(stars, g.world.guardarJuego.Stars(key)[level]);
            // Winning unlocks the following level. Index 9 is the last one, so there is nothing
            // after it to look up.
            if (level < 9) Assert.True(g.world.guardarJuego.Levels(key)[level + 1]);
        }

        var lost = TestGame.Level(key, level);
        lost.PastShowing();
        var empty = Enumerable.Range(0, lost.manager.botones.Count).Where(i => lost.PictureOf(i) == "vacias_1").ToList();
        // One miss below the limit must leave the game running. With a limit of 3, two misses do
        // not show the panel and the third does. Different empty tiles are used for the misses.
        foreach (int i in empty.Take(limit - 1)) { lost.Press(i); lost.Seconds(0.3); }
        Assert.False(lost.Shown(Paths.OutOfTries));
        lost.Press(empty[limit - 1]);
        lost.Seconds(0.3);
        Assert.True(lost.Shown(Paths.OutOfTries));
    }

    [Fact]
    public void Two_last_hits_inside_one_check_still_win()
    {
        var g = TestGame.Level("Eeuu", 7);
        g.PastShowing();
        var targets = Enumerable.Range(0, 16).Where(i => g.PictureOf(i) != "vacias_1").ToList();
        // The first pair is settled by its own pause. The next two hits then arrive together, so
        // the count goes from 2 to 4 with no check seeing 3, and the win must still be given, with
        // the full three stars.
        g.Press(targets[0]);
        g.Press(targets[1]);
        g.Seconds(0.3);
        g.Press(targets[2]);
        g.Press(targets[3]);                            // the third press's check now finds 4 hits, not 3
        g.Seconds(0.3);
        Assert.True(g.Shown(Paths.Won));
        Assert.Equal(3, g.world.guardarJuego.estrellasActual);
    }

    [Fact]
    public void Misses_that_slip_past_the_limit_between_checks_still_lose()
    {
        // This level allows 3 misses. Four presses without a pause take the count past the limit
        // before a check runs, so the loss has to be recognised at 4 as well as at exactly 3.
        var g = TestGame.Level("Eeuu", 9);
        g.PastShowing();
        var empty = Enumerable.Range(0, 30).Where(i => g.PictureOf(i) == "vacias_1").ToList();
        foreach (int i in empty.Take(4)) g.Press(i);    // the third miss's check sees four
        g.Seconds(0.3);
        Assert.True(g.Shown(Paths.OutOfTries));
    }

    [Fact]
    public void A_revealed_target_stays_face_up_and_cannot_be_pressed_again_to_win()
    {
        var g = TestGame.Level("Eeuu", 7);
        g.PastShowing();
        int target = Enumerable.Range(0, 16).First(i => g.PictureOf(i) != "vacias_1");
        Assert.True(g.Press(target));
        // Six more tries on the same tile are more than the target of 4. If a repeated press
        // counted as a hit, this single tile would win the level.
        for (int n = 0; n < 6; n++)
        {
            g.Seconds(0.3);
            Assert.False(g.Press(target));
        }
        g.Seconds(0.3);
        Assert.Equal(1, g.manager.contadorAciertosRecuerdaDelJugador);
        Assert.Equal(g.PictureOf(target), g.Shows(target));
        Assert.False(g.Shown(Paths.Won));
    }

    [Fact]
    public void ResetearJuego_clears_the_counters_and_every_slot_but_not_the_tiles()
    {
        var g = TestGame.Level("Australia", 8);
        g.PastShowing();
        foreach (int i in Enumerable.Range(0, 5)) g.Press(i);
        // Taken after the five presses and before the reset, so whatever those presses changed on
        // the tiles must still be showing afterwards.
        var pictures = Enumerable.Range(0, 40).Select(g.Shows).ToList();
        var anims = g.manager.ResetearJuego();
        // The reset hands back the manager's own animator collection, the same object and not a
        // copy.
        Assert.Same(g.manager.animBotones, anims);
        Assert.Equal((0f, 0, 0), (g.manager.contadorIntentosDelJugador, g.manager.contadorAciertos, g.manager.contadorAciertosRecuerdaDelJugador));
        Assert.All(Enumerable.Range(1, 15), k => Assert.False(g.manager.Flag(k)));
        // This slot is expected to come back as 4 and not as 0, so clearing the indexes to zero
        // across the board would break it.
        Assert.Equal(4, g.manager.Index(5));
        Assert.Equal(pictures, Enumerable.Range(0, 40).Select(g.Shows));
    }

    [Theory]
    [InlineData(8, 0, true)]
    [InlineData(7, 7, false)]
    public void MostrarAds_resets_a_game_count_above_7_and_saves(int count, int after, bool saves)
    {
        var g = TestGame.Level("Argentina", 0);
        g.world.guardarJuego.contadorJuegos = count;
        // Stores the chosen count first. The saved text can then differ later only through what
        // MostrarAds writes, and not because of the assignment above.
        g.world.guardarJuego.SalvarDatosJuego();
        string before = g.Saved;
        g.manager.MostrarAds();
        Assert.Equal(after, g.world.guardarJuego.contadorJuegos);
        Assert.Equal(saves, before != g.Saved);
    }

    [Fact]
    public void A_running_game_with_no_press_allocates_nothing_per_frame()
    {
        var g = TestGame.Level("Argentina", 9);
        g.PastShowing();
        // These frames run before the counter is read, so anything allocated once at the start of
        // play stays out of the measurement.
        g.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_showing_phase_allocates_nothing_per_frame_either()
    {
        var g = TestGame.Level("Argentina", 9);
        // PastShowing is not called here, so the measured window opens 90 frames into the level,
        // while the tiles are still being shown.
        g.Frames(90);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Presses_found_and_wrong_groups_allocate_nothing_from_the_first_press()
    {
        var g = TestGame.Level("Argentina", 9);
        g.PastShowing();
        // Tiles chosen beforehand: the helpers that find them allocate, the presses must not.
        var groups = g.Groups();
        // Rounds of a wrong pair then a found pair; tiles chosen beforehand, since the helpers that
        // find them allocate and the presses must not.
        int[][] Round(int k) => new[] { new[] { groups[2 * k][0], groups[2 * k + 1][0] }, groups[2 * k] };
        // Round k uses groups 2k and 2k + 1: round 0 presses one tile of group 0 with one of group
        // 1, then finds group 0. Ten rounds therefore need at least 20 groups. ToArray runs the
        // query now, as a lazy one would allocate inside the measured stretch.
        var measured = Enumerable.Range(0, 10).SelectMany(Round).ToArray();
        void Play(int[][] pairs)
        {
            // Looping over arrays creates no enumerator object, so the test adds nothing to the
            // byte count.
            foreach (var pair in pairs)
            {
                g.Press(pair[0]);
                g.Press(pair[1]);
                // Gives the pair time to be judged and, if wrong, covered again before the next
                // pair is pressed.
                g.Seconds(0.6);
            }
        }
        // The recording stand-in for the speakers has its room made; the game's own steps need none.
        ((Quillory.Platform.SilentAudio)g.scene.audio).effects.Capacity = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(measured);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the presses really counted. If they had been refused, the zero above would
        // prove nothing.
        Assert.Equal(10, g.manager.contadorAciertos);
    }
}
