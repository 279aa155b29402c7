/*
 * Plays whole games with pad buttons, from the first start to a won level and through free play
 * against the computer, and fixes what Start, B, Y and a held direction do. Most tests steer a
 * PadPlayer, which walks the highlight to a control and presses A, with waits between for panels
 * to open. WinByPad finishes a level and must come after PastShowing. One test records its buttons
 * and replays them through Program.Main, while the last two need no game and call PadRepeat and
 * Script.Parse directly.
 */
using Quillory.Free;
using Quillory.Platform;

namespace Quillory.Tests.Controls;

public class PadTests
{
    static void WinByPad(TestGame g, PadPlayer pad)
    {
        // Each group holds the indexes of tiles that belong together, so no press here is a miss.
        // The wait after a group lets it settle before the next tile is pressed.
        foreach (var group in g.Groups())
        {
            foreach (int i in group) pad.Press(g.manager.botones[i].gameObject);
            g.Seconds(0.6);
        }
    }

    [Fact]
    public void The_way_from_the_main_panel_to_a_level_and_the_level_itself_are_won_with_the_pad_alone()
    {
        var g = new TestGame(seed: 7);
        var pad = new PadPlayer(g);
        g.Frame();
        pad.Press("AceptarPolitica");
        g.Seconds(0.6);
        pad.Press("IrPanelCategorias");
        g.Seconds(0.6);
        pad.Press(Paths.Countries + "/Argentina");
        g.Seconds(0.6);
        // The how-to-play panel can lie over the levels on a first visit and would keep the pad
        // from reaching them, so it is closed if shown.
        if (g.Shown(Paths.Tutorial)) { pad.Press("CerrarPanelTutorialX2"); g.Seconds(0.6); }
        pad.Press(Paths.Levels + "/0");
        g.PastShowing();
        Assert.True(g.Grid("Argentina", 0).Shown);

        WinByPad(g, pad);
        g.Seconds(3);
        Assert.True(g.world.juegoFinalizado.panelFinDelJuego.Shown);
        // Three stars for level 0, won without a wrong pair.
        Assert.Equal(3, g.world.guardarJuego.Stars("Argentina")[0]);
        // Shows that the last input really came in as a pad's.
        Assert.Equal(InputDevice.Pad, g.scene.input.LastDevice);
    }

    /// <summary>
    /// The same way played again by the executable, headless, from a script of pad lines alone: the
    /// lines take the path a pad does, so the level is won there too and its stars kept.
    /// </summary>
    [Fact]
    public void A_script_of_pad_lines_alone_goes_from_the_first_start_to_a_won_level()
    {
        // Seed and language must match the arguments given to Program.Main below: the recorded
        // buttons fit only the same deal and the same screens.
        var g = new TestGame(seed: 7, options: new GameOptions { lang = "es" });
        // Recording is on only while sent is not null, so it is set before the first button.
        var pad = new PadPlayer(g) { sent = new() };
        g.Frame();
        pad.Press("AceptarPolitica");
        g.Seconds(0.6);
        pad.Press("IrPanelCategorias");
        g.Seconds(0.6);
        pad.Press("panelCategoria/Argentina");
        g.Seconds(0.6);
        if (g.Shown("panelEncuentraX2")) { pad.Press("CerrarPanelTutorialX2"); g.Seconds(0.6); }
        pad.Press("panelNiveles/0");
        g.PastShowing();
        WinByPad(g, pad);

        string dir = Path.Combine(Path.GetTempPath(), "quillory-pad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "pad.txt"), dump = Path.Combine(dir, "end.json");
            // Buttons seen on frames 5 and 6 become "frames 4", a pad line, "frames 1" and a pad
            // line. Nothing after the last button is recorded, so "wait 4" gives the won panel
            // time to open before the dump.
            File.WriteAllText(script, pad.ScriptLines() + $"wait 4\ndump {dump}\nquit\n");
            // Searches the whole script, dump path included, so the folder's name must not contain
            // this word either.
            Assert.DoesNotContain("press", File.ReadAllText(script));
            // Runs inside the test's own process. The data folder is new, so the replay meets the
            // first start's panels just as the recording did.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--seed", "7", "--lang", "es", "--data-dir", Path.Combine(dir, "data"), "--script", script }));
            using var end = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
            Assert.Contains(end.RootElement.GetProperty("objects").EnumerateArray(),
                o => o.GetProperty("path").GetString().EndsWith("/panelFinDelJuego", StringComparison.Ordinal) && o.GetProperty("shown").GetBoolean());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void Free_play_against_the_computer_is_played_to_its_end_with_the_pad_alone()
    {
        // Twelve tiles in pairs make the six groups counted at the end.
        FreePlayOptions.Extract(new[] { "--free", "Argentina:2:12", "--players", "Ana,@easy" }, out var free, Path.Combine(ResourceStore.Locate(), "pictures"));
        var g = new TestGame(seed: 7, options: new GameOptions { freePlay = free });
        var pad = new PadPlayer(g);
        g.Frame();
        var j = g.world.freePlay;
        Assert.True(j.Playing);
        // The limit counts turns of the loop, not frames: one turn may be a single idle frame or a
        // whole walk to a tile and its press.
        for (int t = 0; t < 60 * 120 && !j.ResultShown; t++)
        {
            var game = j.game;
            // Only a frame passes while the computer plays or no tile can be pressed.
            if (game.Finished || game.Current.IsComputer || !j.buttons.Any(b => b.interactable)) { g.Frame(); continue; }
            // Ana knows the deck: the first pair not yet found, or the rest of one she has half turned.
            var open = Enumerable.Range(0, game.tiles.Length).Where(i => !game.found[i]).ToList();
            // With tile 4 turned, first is 4 and next is the other open tile with the same
            // picture. With none turned, both are the lowest open tile, and its partner follows on
            // a later turn of the loop.
            int first = game.turned.Count > 0 ? game.turned[0] : open[0];
            int next = game.turned.Count > 0 ? open.First(i => i != first && game.tiles[i] == game.tiles[first] && !game.turned.Contains(i)) : first;
            pad.Press(j.buttons[next].gameObject);
            g.Seconds(0.35);
        }
        Assert.True(j.ResultShown);
        Assert.Equal(6, j.game.groupsFound);
        // The six groups may be shared between both players, so Ana is only asked to have scored.
        Assert.True(j.game.players[0].score > 0);
    }

    [Fact]
    public void Start_pauses_a_game_and_goes_on_and_B_leaves_it_for_the_level_panel()
    {
        var g = TestGame.Playing("Argentina", 0);
        var pad = new PadPlayer(g);
        pad.Pad(PadButton.Start);
        Assert.True(g.Shown("panelPause"));
        float left = g.timer.tiempoT;
        g.Seconds(3);
        // Three seconds of frames pass and the clock stands still; after the second Start it must
        // fall below this value.
        Assert.Equal(left, g.timer.tiempoT, 3);
        pad.Pad(PadButton.Start);
        Assert.False(g.Shown("panelPause"));
        g.Seconds(1);
        Assert.True(g.timer.tiempoT < left);

        // Paused again, B is the back key over a game, as Escape is: the level panel comes back.
        pad.Pad(PadButton.Start);
        pad.Pad(PadButton.B);
        g.Seconds(1);
        Assert.True(g.Shown(Paths.Levels));
        Assert.False(g.Shown("panelPause"));
        Assert.False(g.Grid("Argentina", 0).Shown);
    }

    [Fact]
    public void Y_opens_the_settings_on_the_main_panel_and_B_leaves_the_categories()
    {
        var g = TestGame.Accepted();
        var pad = new PadPlayer(g);
        pad.Pad(PadButton.Y);
        Assert.True(g.Shown(Paths.Settings));
        pad.Press("CerrarPanelConfiguracion");
        g.Seconds(0.5);
        Assert.False(g.Shown(Paths.Settings));

        pad.Press("IrPanelCategorias");
        g.Seconds(0.6);
        // Y is for the main panel only.
        pad.Pad(PadButton.Y);
        Assert.False(g.Shown(Paths.Settings));
        pad.Pad(PadButton.B);
        g.Seconds(0.6);
        Assert.True(g.Shown(Paths.Main));
        Assert.False(g.Shown(Paths.Countries));
    }

    [Fact]
    public void A_held_direction_acts_once_then_repeats_after_a_pause_at_a_steady_pace()
    {
        // PadRepeat is handed the time on each step, so a plain loop can stand for a second of
        // frames.
        var r = new PadRepeat();
        var acts = new List<(double t, PadButton b)>();
        var down = new bool[10];
        down[(int)PadButton.Right] = true;
        down[(int)PadButton.A] = true;
        for (double t = 0; t < 1.0; t += 1 / 60.0) r.Step(down, t, b => acts.Add((t, b)));
        // A acts once however long it is held; Right at 0, after 0.4 s, then every 0.12 s.
        Assert.Single(acts, a => a.b == PadButton.A);
        var rights = acts.Where(a => a.b == PadButton.Right).Select(a => a.t).ToList();
        Assert.Equal(0, rights[0]);
        // Steps come every 1/60 s, so the end of the pause may be seen up to one step late.
        Assert.InRange(rights[1], 0.4, 0.42);
        // Pairs each repeat with the one before it, leaving out the longer first pause. On 1/60 s
        // steps, 0.12 s comes out as 7 or 8 steps, about 0.117 or 0.133 s.
        Assert.All(rights.Skip(2).Zip(rights.Skip(1)), p => Assert.InRange(p.First - p.Second, 0.1, 0.14));
        down[(int)PadButton.Right] = false;
        int before = acts.Count;
        // Right is up and A still down, and neither may act: a release ends the repeats, and A
        // does not repeat.
        r.Step(down, 1.1, b => acts.Add((1.1, b)));
        Assert.Equal(before, acts.Count);
    }

    /// <summary>
    /// Button names are taken in either case; an unknown button and a missing one are both refused.
    /// </summary>
    [Theory]
    [InlineData("pad a", true)]
    [InlineData("pad Start", true)]
    [InlineData("pad z", false)]
    [InlineData("pad", false)]
    public void The_script_takes_the_pad_buttons_and_refuses_others(string line, bool ok)
    {
        if (ok) Assert.Single(Script.Parse(line).commands);
        else Assert.Throws<UsageException>(() => Script.Parse(line));
    }
}
