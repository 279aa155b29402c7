/*
 * Plays scripted games and checks what shows and sounds at set moments. A test builds a TestGame,
 * brings it to a board or an end panel, sends presses, steps frames and then reads pictures,
 * widths, rims, clips, the highlight or the recorded sound names. The checks depend on how many
 * frames have passed since the last press, so adding or removing a Frame or Seconds call shifts
 * what later lines see. The flip test steps uneven frames of its own, while the other frame counts
 * reckon 60 frames to a second.
 */
using Quillory.Engine;
using Quillory.Platform;

namespace Quillory.Tests.Authoring;

/// <summary>What a player sees and hears within the game's timelines: flips, found groups, a win, the highlight.</summary>
public class FeelTests
{
    static Animator Anim(TestGame g, string path) => g.Find(path).GetComponent<Animator>();

    [Fact]
    public void A_flip_shows_each_side_once_however_uneven_the_frames_a_face_never_late_nor_a_back_widening_again()
    {
        var e = TestGame.Level("Argentina", 9);
        e.PastShowing();
        // The fixed seed gives the same run of frame lengths every time, so a failure's round and
        // frame number can be reproduced.
        var rnd = new Random(3);
        var back = e.manager.fichaReverso.name;
        int turns = 0;
        // A window's frames: anything from 144 Hz to a slow 24 Hz, one after another.
        void Step() { e.scene.Frame((float)(1 / 144.0 + rnd.NextDouble() * (1 / 24.0 - 1 / 144.0))); }

        for (int round = 0; round < 24; round++)
        {
            var pair = e.Tiles("AB");
            var (a, b) = (pair[0], pair[1]);
            e.scene.input.QueuePress(e.manager.botones[a].gameObject);
            Step();
            e.scene.input.QueuePress(e.manager.botones[b].gameObject);
            // Both tiles start at rest, back up and at full width, so the first frame of the turn
            // has something to be compared with.
            float[] last = { 1, 1 };
            bool[] lastBack = { true, true };
            // These two flags only ever go from false to true within a round, which splits a
            // tile's turn into three stretches: back before the face, face, and back again.
            bool[] faceSeen = new bool[2], backAgain = new bool[2];
            var tiles = new[] { a, b };
            // Uncover, then the wrong pair's cover, frame by frame.
            for (int f = 0; f < 80; f++)
            {
                // Eighty steps last at least 0.56 s (80/144) and at most 3.3 s (80/24), and both
                // turns have to fit in however long they come to.
                Step();
                for (int k = 0; k < 2; k++)
                {
                    var o = e.manager.botones[tiles[k]];
                    float s = o.gameObject.look.ScaleX;
                    bool showsBack = o.image.Picture.name == back;
                    if (!showsBack) faceSeen[k] = true;
                    else if (faceSeen[k]) backAgain[k] = true;
                    // Across the swap the width starts again from the edge; within one side it only ever goes one way.
                    bool same = showsBack == lastBack[k];
                    // A width counts as changed only past 1e-4, so float noise is no movement. A
                    // back going from 0.55 to 0.40 is narrowing; if the next frame shows the face
                    // at 0.10, same is false and neither flag is set.
                    bool widening = same && s > last[k] + 1e-4f, narrowing = same && s < last[k] - 1e-4f;
                    lastBack[k] = showsBack;
                    // Until the face has shown, the tile is uncovering whatever its clip says.
                    // After that it is uncovering only while the clip is still Destapar and the
                    // back has not returned, so the cover's opposite rules are not applied too
                    // early.
                    bool uncovering = !faceSeen[k] || (!backAgain[k] && e.Clip(tiles[k]) == "Destapar");
                    if (uncovering)
                    {
                        Assert.False(showsBack && widening, $"round {round}, tile {tiles[k]}: the back widened again at frame {f}");
                        Assert.False(!showsBack && narrowing, $"round {round}, tile {tiles[k]}: the face narrowed at frame {f}");
                    }
                    else if (e.Clip(tiles[k]) == "Tapar")
                    {
                        // Covering mirrors uncovering: the face may only narrow and the back may
                        // only widen.
                        Assert.False(!showsBack && widening, $"round {round}, tile {tiles[k]}: the face widened again at frame {f}");
                        Assert.False(showsBack && narrowing, $"round {round}, tile {tiles[k]}: the back narrowed at frame {f}");
                    }
                    // The width is stored even on the frame of a swap, so the next frame is
                    // compared with the new side's own first width.
                    last[k] = s;
                }
            }
            // Without this a tile that never turned would pass, since the checks above only reject
            // wrong movement.
            Assert.True(faceSeen[0] && faceSeen[1] && backAgain[0] && backAgain[1]);
            // Two tiles each turn up and back down, which makes four turns a round and 96 over the
            // 24 rounds.
            turns += 4;
        }
        Assert.Equal(96, turns);
    }

    [Theory]
    [InlineData("Argentina", 0)]   // pairs
    [InlineData("Inglaterra", 0)]  // triples
    [InlineData("Egipto", 0)]      // quadruples
    public void A_found_group_pops_and_keeps_a_rim_in_its_countrys_colour_that_a_tile_merely_face_up_has_not(string country, int nivel)
    {
        var e = TestGame.Level(country, nivel);
        e.PastShowing();
        int size = Quillory.Board.LevelTable.GroupSize(country);
        var colour = Quillory.Board.CategoryTable.Find(country).Colour;
        // Both picks share this set, so the B tile pressed later is not one of the group already
        // found.
        var used = new HashSet<int>();
        // The pattern repeats one letter for the size of the group: AA for pairs, AAA for triples,
        // AAAA for quadruples.
        var group = e.Tiles(new string('A', size), used);
        foreach (int i in group) e.Press(i);
        e.Frames(16);   // the check, and the pop under way
        Assert.All(group, i => Assert.Equal(colour, e.manager.botones[i].image.outline));
        // One tile caught lit and enlarged on this frame is enough; the rim above is what every
        // tile of the group must have.
        Assert.Contains(group, i => e.manager.botones[i].gameObject.look.Glow > 0 && e.manager.botones[i].gameObject.look.ScaleX > 1);
        // The found tiles keep the game's own state names: the pop is a look, not a state.
        Assert.All(group, i => Assert.Equal("Destapar", e.Clip(i)));

        e.Seconds(0.3);
        int open = e.Tiles("B", used)[0];
        e.Press(open);
        e.Seconds(0.15);
        // The tile has to be face up first, or its missing rim would prove nothing.
        Assert.NotEqual(e.manager.fichaReverso.name, e.Shows(open));
        Assert.Equal(0, e.manager.botones[open].image.outline.A);
        e.Seconds(1);
        // Once the pop is over the scale must be back at exactly 1, while the rim stays.
        Assert.All(group, i => Assert.Equal(1f, e.manager.botones[i].gameObject.look.ScaleX));
        Assert.All(group, i => Assert.Equal(colour, e.manager.botones[i].image.outline));
    }

    [Fact]
    public void The_cover_all_penalty_and_a_new_game_take_the_rims_away_and_a_recall_target_gets_one_as_it_shows()
    {
        var e = TestGame.Level("Eeuu", 3);
        e.PastShowing();
        var used = new HashSet<int>();
        var found = e.Tiles("AA", used);
        foreach (int i in found) e.Press(i);
        e.Seconds(0.6);
        // The rims must be there before the wrong pair is pressed, or finding none afterwards
        // would say nothing about the penalty.
        Assert.All(found, i => Assert.True(e.manager.botones[i].image.outline.A > 0));
        foreach (int i in e.Tiles("AB", used)) e.Press(i);
        e.Seconds(0.6);
        // The whole board is checked, so the pair found earlier has to lose its rims along with
        // the rest.
        Assert.All(e.manager.botones, b => Assert.Equal(0, b.image.outline.A));

        var r = TestGame.Level("Eeuu", 7);
        r.PastShowing();
        // First throws when nothing matches, so this level must deal at least one tile with a
        // picture and one with the empty picture.
        int target = Enumerable.Range(0, r.manager.fichasSprites.Count).First(i => r.PictureOf(i) != Quillory.Board.ConfigurarJuego.EmptyPictureName);
        int empty = Enumerable.Range(0, r.manager.fichasSprites.Count).First(i => r.PictureOf(i) == Quillory.Board.ConfigurarJuego.EmptyPictureName);
        r.Press(target); r.Press(empty);
        r.Seconds(0.3);
        Assert.True(r.manager.botones[target].image.outline.A > 0);
        Assert.Equal(0, r.manager.botones[empty].image.outline.A);
    }

    [Fact]
    public void From_the_last_found_group_the_board_or_the_card_fills_the_screen_and_the_won_timeline_holds_frame_by_frame()
    {
        var g = TestGame.Level("Argentina", 0);
        g.PastShowing();
        var groups = g.Groups();
        // All groups but the last are found here, each given 0.6 s to settle, so that the next
        // group pressed is the one that wins.
        foreach (var grp in groups.Take(groups.Count - 1)) { foreach (int i in grp) g.Press(i); g.Seconds(0.6); }

        var grid = g.Find("panelGrid12");
        var card = g.Find(Paths.Won + "/card");
        var panel = g.Find(Paths.Won);
        foreach (int i in groups[^1]) g.Press(i);
        while (!panel.Shown) g.Frame();
        // The star count sets the length of the timeline below, so it is read once the won panel
        // is up.
        int stars = g.world.guardarJuego.estrellasActual;
        var jf = g.world.juegoFinalizado;
        Assert.Equal("Ocultar", Anim(g, "panelGrid12").state);
        Assert.True(jf.confetti.Age >= 0);

        // Each star after the first adds a quarter of a second. With three stars this is 2.5 s, so
        // the board must go at 2.6 s (frame 156) and the timeline end at 4.6 s (frame 276); with
        // one star those are frames 126 and 246.
        double last = 2 + 0.25 * (stars - 1);
        bool cardIn = false;
        for (int f = 1; f <= (int)Math.Round((last + 2.1) * 60); f++)
        {
            g.Frame();
            double t = f / 60.0;
            // A hidden board counts as 0 whatever alpha it still holds, because it covers nothing.
            float board = grid.Shown ? grid.look.Alpha : 0, front = card.look.Alpha;
            // While one fades into the other the two alphas must add up to a full cover, such as
            // 0.4 and 0.6. The check stops once the card alone fills its place.
            if (!cardIn) Assert.True(board + front >= 0.99f, $"at {t:0.000} s the board ({board:0.00}) and the card ({front:0.00}) leave the background bare");
            cardIn |= front >= 0.999f && card.look.ScaleX >= 0.999f;
            // The won panel's own moments, with the celebration on.
            if (f == 59) Assert.Equal("Oculto", Anim(g, Paths.Won + "/card").state);
            if (f == 60) Assert.Equal("MostrarPanel", Anim(g, Paths.Won + "/card").state);
            // Looking at the frame before and the frame itself pins the moment to a single frame.
            // Rounding keeps a product such as 2.6 * 60 from landing one frame short.
            if (f == (int)Math.Round((last + 0.1) * 60) - 1) Assert.True(grid.Shown);
            if (f == (int)Math.Round((last + 0.1) * 60)) Assert.False(grid.Shown);
            if (f == (int)Math.Round((last + 2.1) * 60) - 1) Assert.True(jf.isCoroutine);
        }
        Assert.True(cardIn);
        Assert.False(jf.isCoroutine);
        Assert.True(g.Find(Paths.Won + "/btnNext").GetComponent<Button>().CanPress);
    }

    public static TheoryData<string> Ends => new() { "won", "time", "tries" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void An_end_panel_puts_the_highlight_on_its_main_button_as_it_wakes_never_on_the_banner_and_retry_puts_it_on_the_first_tile(string end)
    {
        var g = TestGame.Playing(end == "tries" ? "Brasil" : "Argentina", 0);
        var nav = g.scene.keyboard;
        var banner = g.Find("Adverts/Banner");
        // The highlight starts on the banner on purpose, so the end panel has to take it away and
        // not merely leave it alone.
        nav.FocusOn(banner);
        var jf = g.world.juegoFinalizado;
        string main;
        if (end == "won") { g.Win(); main = Paths.Won + "/btnNext"; }
        else if (end == "time") { jf.MostrarPanelFinDelTiempo(); main = Paths.TimeUp + "/btnReiniciarT"; }
        else { jf.MostrarPanelFinIntentos(); main = Paths.OutOfTries + "/btnReiniciarI"; }

        var button = g.Find(main);
        // If the coroutine were not running, the loop below would be skipped and its checks would
        // pass unseen.
        Assert.True(jf.isCoroutine);
        // The limit of 600 frames, ten seconds, turns a timeline that never ends into a failed
        // assertion instead of a hang.
        for (int f = 0; f < 600 && jf.isCoroutine; f++)
        {
            Assert.NotSame(banner, nav.Focused);
            Assert.Null(nav.Focused);
            g.Frame();
        }
        Assert.False(jf.isCoroutine);
        Assert.Same(button, nav.Focused);
        // The first key shows the highlight where it waits, and Enter presses it.
        g.scene.input.QueueKey(Key.Down); g.Frame();
        Assert.Same(button, nav.Focused);

        // The won panel's main button leads to the next level, so its retry is a separate button;
        // on the two lost panels the main button is itself the retry.
        var retry = end == "won" ? g.Find(Paths.Won + "/btnReiniciar") : button;
        g.scene.DeliverPress(retry);
        var m = g.world.board.managerJuego;
        for (int f = 0; f < 60 * 20 && !m.botones[0].interactable; f++)
        {
            // The highlight may not reach the first tile before that tile can be pressed.
            Assert.NotSame(m.botones[0].gameObject, nav.Focused);
            g.Frame();
        }
        Assert.True(m.botones[0].interactable);
        Assert.Same(m.botones[0].gameObject, nav.Focused);
    }

    [Fact]
    public void Every_event_has_its_sound_in_its_order_and_none_with_the_sound_switch_off()
    {
        // Plays the same course with the sound switch on or off and returns the recorded effects
        // in order. Clicks are left out, so menu presses do not disturb the expected order.
        List<string> Play(bool on)
        {
            var g = TestGame.Accepted();
            if (!on) Quillory.Services.SoundSettings.Set(g.scene, false);
            var audio = (SilentAudio)g.scene.audio;
            g.Unlock("Argentina", 0);
            g.OpenCategory("Argentina");
            g.Press(Paths.Levels + "/0");
            g.Seconds(12);
            var m = g.world.board.managerJuego;
            var f = m.fichasSprites;
            // The first tile whose picture differs from tile 0 makes a sure wrong pair, whatever
            // the deal.
            int a = 0, b = Enumerable.Range(1, f.Count - 1).First(i => f[i].name != f[0].name);
            g.scene.DeliverPress(m.botones[a].gameObject); g.Frame();
            g.scene.DeliverPress(m.botones[b].gameObject); g.Frame();
            g.Seconds(0.8);
            g.Win();
            g.Seconds(5);
            return audio.effects.Where(x => x != "click").ToList();
        }

        var heard = Play(true);
        Assert.Equal("go", heard[0]);
        Assert.Equal(new[] { "flip", "flip", "wrong", "cover" }, heard.Skip(1).Take(4));
        Assert.Equal(new[] { "flip", "flip", "match" }, heard.Skip(5).Take(3));
        int win = heard.IndexOf("win");
        // IndexOf gives -1 when there was no win, and the first test stops that before win - 1 is
        // used as an index.
        Assert.True(win > 0 && heard[win - 1] == "match");
        // The number of star sounds follows the stars earned: with two sounds after the win,
        // exactly star1 and star2 are expected. A fourth sound would fail, as only three names can
        // be taken.
        Assert.Equal(new[] { "star1", "star2", "star3" }.Take(heard.Count - win - 1), heard.Skip(win + 1));
        Assert.Contains("star1", heard);
        Assert.Empty(Play(false));
    }

    [Fact]
    public void The_last_five_seconds_tick_once_each_and_a_lost_game_stings()
    {
        var e = TestGame.Level("Argentina", 0);
        var audio = (SilentAudio)e.scene.audio;
        e.PastShowing();
        // Sounds from the opening showing are dropped, so the list compared at the end holds only
        // what the countdown made.
        audio.effects.Clear();
        for (int f = 0; f < 60 * 120 && !e.Shown(Paths.TimeUp); f++) e.Frame();
        // No tile is pressed, so the list must match exactly; a sixth tick or any other sound
        // fails it.
        Assert.Equal(new[] { "tick", "tick", "tick", "tick", "tick", "lose" }, audio.effects);
    }
}
