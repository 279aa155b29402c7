using Quillory.Free;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.Free;

public class FreePlayTests
{
    static GameOptions Options(params string[] args)
    {
        FreePlayOptions.Extract(args, out var freePlay, Path.Combine(ResourceStore.Locate(), "pictures"));
        return new GameOptions { freePlay = freePlay };
    }

    /// <summary>A saved game with some progress, so that an unchanged record is not merely an empty one.</summary>
    static MemoryPreferenceBackend WithProgress()
    {
        var g = new TestGame();
        // A run long enough for the music to settle what it keeps.
        g.Seconds(3);
        g.world.guardarJuego.SetFinished("Argentina", true);
        g.world.guardarJuego.Stars("Argentina")[0] = 3;
        g.world.guardarJuego.SalvarDatosJuego();
        g.scene.prefs.Flush();
        return new MemoryPreferenceBackend { initial = g.backend.last.ToList() };
    }

    static void PressTile(TestGame g, int tile)
    {
        g.Press($"panelGrid{g.world.freePlay.gridSize}/{tile}");
        g.Seconds(0.35);
    }

    [Fact]
    public void Two_players_play_a_board_to_the_end_with_the_turn_and_scores_after_every_group_and_the_record_untouched()
    {
        var g = new TestGame(WithProgress(), seed: 7, options: Options("--free", "Argentina:2:12", "--players", "Ana,Beto"));
        // The start itself counts a start of the game in the record; from then on only free play runs.
        g.Frame();
        string onPrevious = g.Saved;
        var j = g.world.freePlay;
        Assert.True(j.Playing);
        Assert.True(g.world.board.PanelGrid(12).Shown);
        Assert.Equal("Turno de Ana", j.turnText.Text);

        // Where each picture lies, from the deck the game dealt.
        var pairs = Enumerable.Range(0, 12).GroupBy(i => j.deck[i].name).Select(x => x.ToArray()).ToList();
        // Ana finds two, misses; Beto finds one, misses; Ana finds the rest. A miss turns one tile of two pairs.
        var steps = new (int a, int b, string turn, int ana, int beto)[]
        {
            (pairs[0][0], pairs[0][1], "Turno de Ana", 1, 0),
            (pairs[1][0], pairs[1][1], "Turno de Ana", 2, 0),
            (pairs[2][0], pairs[3][0], "Turno de Beto", 2, 0),
            (pairs[2][1], pairs[2][0], "Turno de Beto", 2, 1),
            (pairs[3][0], pairs[4][0], "Turno de Ana", 2, 1),
            (pairs[3][0], pairs[3][1], "Turno de Ana", 3, 1),
            (pairs[4][0], pairs[4][1], "Turno de Ana", 4, 1),
        };
        foreach (var (a, b, turn, ana, beto) in steps)
        {
            PressTile(g, a); PressTile(g, b);
            g.Seconds(0.3);   // a wrong pair is covered before the next tile
            Assert.Equal(turn, j.turnText.Text);
            Assert.Equal((ana.ToString(), beto.ToString()), (j.score[0].Text, j.score[1].Text));
        }
        // A found pair stays face up and cannot be pressed; a missed one is covered and can.
        Assert.False(j.buttons[pairs[0][0]].interactable);
        Assert.Same(j.deck[pairs[0][0]], j.buttons[pairs[0][0]].image.Picture);
        Assert.Same(g.world.board.fichaReverso, j.buttons[pairs[5][0]].image.Picture);

        PressTile(g, pairs[5][0]); PressTile(g, pairs[5][1]);
        Assert.Equal("5", j.score[0].Text);
        Assert.False(j.ResultShown);
        g.Seconds(FreePlay.ResultDelay + 0.1);
        Assert.True(j.ResultShown);
        Assert.Equal("¡Gana Ana!", j.winnerText.Text);
        Assert.Equal(new[] { "1.  Ana  —  5", "2.  Beto  —  1" }, j.resultRows.Take(2).Select(l => l.Text));

        // Again deals a new board; Menu goes to the setup panel; the back key to the main panel.
        g.Press("PlayAgain");
        Assert.True(j.Playing);
        Assert.Equal(new[] { "0", "0" }, j.score.Take(2).Select(l => l.Text));
        g.Back();
        Assert.True(j.setupPanel.Shown);
        Assert.False(g.world.board.PanelGrid(12).Shown);
        g.Seconds(0.3);
        g.Back();
        g.Seconds(0.3);
        Assert.True(g.world.panelCategoria.panelPrincipal.Shown);
        Assert.False(j.setupPanel.Shown);

        // The saved record is the same bytes, with its 61 keys; the free game keeps its own keys.
        g.scene.prefs.Flush();
        Assert.Equal(onPrevious, g.Saved);
        Assert.Equal(61, System.Text.Json.JsonDocument.Parse(g.Saved).RootElement.EnumerateObject().Count());
        Assert.Equal("Argentina;2;12;0,0;0,1", g.scene.prefs.GetString(FreePlaySetup.PrefKey));
        Assert.Equal("Ana\nBeto", g.scene.prefs.GetString(FreePlaySetup.NamesPrefKey));
    }

    [Fact]
    public void The_computer_plays_its_turn_at_a_human_pace_and_ignores_the_players_presses()
    {
        var g = new TestGame(seed: 3, options: Options("--free", "Inglaterra:3:15", "--players", "@hard,Ana"));
        g.Frame();
        var j = g.world.freePlay;
        Assert.StartsWith("Juega Ordenador", j.turnText.Text);
        g.Press("panelGrid15/0");
        Assert.Empty(j.game.turned);
        // Its first tile comes after a pause a player can see, and the next one after another.
        g.Seconds(FreePlay.FirstDelay - 0.1);
        Assert.Empty(j.game.turned);
        g.Seconds(0.15);
        Assert.Single(j.game.turned);
        g.Seconds(FreePlay.TileDelay);
        Assert.True(j.game.turned.Count == 2 || j.game.attempts == 1);

        // Left to itself against a player who never plays... the computer plays on until its first miss.
        g.Seconds(120);
        Assert.True(j.game.Finished || j.game.turn == 1);
        Assert.Equal(j.game.players.Sum(x => x.score), j.game.groupsFound);
    }

    [Fact]
    public void The_setup_offers_opened_countries_and_only_the_boards_the_set_fills()
    {
        var g = new TestGame();
        var j = g.world.freePlay;
        g.Press("AceptarPolitica");
        g.Seconds(1);
        g.Press("OpenFreePlay");
        g.Seconds(0.5);
        Assert.True(j.setupPanel.Shown);
        Assert.Equal(new[] { "Argentina", FreePlaySetup.MyPicturesSet }, j.Sets());

        // My pictures, none yet: no board, and Play cannot be pressed.
        g.Press("NextSet");
        Assert.Equal("Mis imágenes", j.setText.Text);
        Assert.Equal("–", j.boardText.Text);
        Assert.False(j.startButton.interactable);

        // Groups of four of Argentina's 26 pictures: every quadruple board; the size follows the group.
        g.Press("NextSet");
        g.Press("NextGroups"); g.Press("NextGroups");
        Assert.Equal("Cuartetos", j.groupText.Text);
        var seen = new List<string>();
        for (int k = 0; k < 8; k++) { seen.Add(j.boardText.Text); g.Press("NextTiles"); }
        Assert.Equal(new[] { "12", "16", "20", "24", "28", "36", "40", "48" }, seen.Order(Comparer<string>.Create((a, b) => int.Parse(a).CompareTo(int.Parse(b)))));

        // Seats: the second is the computer by default; a third is added. Its role goes round and
        // never takes the player away: that is the seat's own control.
        g.Press("CycleSeat2");
        Assert.Equal(3, j.config.players.Count);
        for (int k = 0; k < 4; k++) g.Press("CycleSeat2");
        Assert.Equal((3, Seat.Person), (j.config.players.Count, j.config.players[2].seat));
        g.Press("RemoveSeat2");
        Assert.Equal(2, j.config.players.Count);
        Assert.False(g.Find("RemoveSeat2").Shown);
        // The last player stays: no seat offers its removal then.
        g.Press("RemoveSeat1");
        Assert.Single(j.config.players);
        Assert.False(g.Find("RemoveSeat0").Shown);
    }

    [Fact]
    public void A_wrong_pair_stays_up_for_the_table_to_see_until_its_time_is_over_or_the_next_press()
    {
        var g = new TestGame(seed: 7, options: Options("--free", "Argentina:2:12", "--players", "Ana,Beto"));
        g.Frame();
        var j = g.world.freePlay;
        var pairs = Enumerable.Range(0, 12).GroupBy(i => j.deck[i].name).Select(x => x.ToArray()).ToList();
        bool Up(int tile) => j.buttons[tile].image.Picture == j.deck[tile];

        // Ana misses: a second after the judging both pictures are still up; by 1.5 s and the cover's 0.2 s, backs.
        PressTile(g, pairs[0][0]); PressTile(g, pairs[1][0]);
        Assert.Equal("Turno de Beto", j.turnText.Text);
        g.Seconds(1.0);
        Assert.True(Up(pairs[0][0]) && Up(pairs[1][0]));
        g.Seconds(FreePlay.WrongShown - 1.0 + 0.3);
        Assert.False(Up(pairs[0][0]) || Up(pairs[1][0]));

        // Beto misses; Ana's next press puts his pair away at once and turns her tile.
        PressTile(g, pairs[2][0]); PressTile(g, pairs[3][0]);
        g.Press($"panelGrid12/{pairs[4][0]}");
        Assert.True(Up(pairs[2][0]));
        g.Seconds(0.35);
        Assert.False(Up(pairs[2][0]) || Up(pairs[3][0]));
        Assert.True(Up(pairs[4][0]));
    }

    /// <summary>Frames until the pictures read aside are taken in, failing after 30 s.</summary>
    static void UntilRead(TestGame g, FreePlay j)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (j.IsReading)
        {
            Assert.True(DateTime.UtcNow < deadline, "the pictures were not read within 30 s");
            j.WaitForReading(TimeSpan.FromMilliseconds(100));
            g.Frame();
        }
    }

    [Fact]
    public void A_folder_dropped_on_the_window_becomes_my_pictures_with_a_line_for_each_file_skipped()
    {
        string root = Path.Combine(Path.GetTempPath(), "quillory-drop-" + Guid.NewGuid().ToString("N"));
        string photos = Path.Combine(root, "fotos");
        Directory.CreateDirectory(photos);
        try
        {
            for (int k = 0; k < 7; k++)
            {
                var img = Raylib_cs.Raylib.GenImageColor(64, 64, new Raylib_cs.Color((byte)(k * 35), (byte)(200 - k * 20), (byte)(k * 11), (byte)255));
                Raylib_cs.Raylib.ExportImage(img, Path.Combine(photos, $"foto{k}.png"));
                Raylib_cs.Raylib.UnloadImage(img);
            }
            File.WriteAllText(Path.Combine(photos, "lista.txt"), "seven photos");
            var g = new TestGame(options: new GameOptions { dataDir = Path.Combine(root, "datos") });
            var j = g.world.freePlay;
            g.Press("AceptarPolitica");
            g.Seconds(1);
            g.Press("OpenFreePlay");
            g.Seconds(0.5);
            g.scene.input.QueueDropped(photos);
            g.Frame();
            // Read aside: the game goes on drawing frames meanwhile, and Play waits for it.
            Assert.True(j.IsReading);
            Assert.Equal("Leyendo tus imágenes…", j.picturesText.Text);
            Assert.False(j.startButton.interactable);
            UntilRead(g, j);

            Assert.Equal("Mis imágenes", j.setText.Text);
            Assert.Equal("Sin usar: lista.txt: no es una imagen PNG o JPEG", j.skippedText.Text);
            Assert.StartsWith("Mis imágenes: 7.", j.picturesText.Text);
            // Seven pictures fill twelve tiles of pairs and no more.
            Assert.Equal(new[] { 12 }, j.Boards());
            Assert.Equal(photos, g.scene.prefs.GetString(MyPictures.PrefKey));

            g.Press("StartFreePlay");
            Assert.True(j.Playing);
            Assert.All(j.deck, p => Assert.StartsWith(Path.Combine(root, "datos", MyPictures.CacheFolder), p.path));
            Assert.Equal(6, j.deck.Select(p => p.name).Distinct().Count());

            // Remembered: the next start reads the same folder from the cache, aside: its first
            // frame does not wait for the pictures.
            var next = g.Restart(options: new GameOptions { dataDir = Path.Combine(root, "datos") });
            var nj = next.world.freePlay;
            // Asked before the first frame: a reading of seven small thumbnails may well be over
            // by the end of that frame, which is just what reading aside allows.
            Assert.True(nj.IsReading);
            Assert.Empty(nj.myPictures.pictures);
            next.Frame();
            UntilRead(next, nj);
            Assert.Equal(7, nj.myPictures.pictures.Count);
            Assert.Equal(0, nj.myPictures.made);
        }
        finally { Directory.Delete(root, true); }
    }

    static void TypeText(TestGame g, string text, params Key[] keys)
    {
        foreach (var r in text.EnumerateRunes()) g.scene.input.QueueChar(r.Value);
        foreach (var k in keys) g.scene.input.QueueKey(k);
        g.Frame();
    }

    [Fact]
    public void Names_and_a_folder_are_written_in_the_setup_panel_with_the_keys_kept_from_the_menus()
    {
        var g = new TestGame();
        var j = g.world.freePlay;
        g.Press("AceptarPolitica");
        g.Seconds(1);
        g.Press("OpenFreePlay");
        g.Seconds(0.5);

        g.Press("PlayerName0");
        Assert.Equal("|", j.seatNames[0].Text);
        // Space and Enter are letters and the end of the name here, not the keyboard's presses.
        TypeText(g, "Zoe x", Key.Backspace, Key.Backspace, Key.Backspace);
        TypeText(g, "é");
        Assert.Equal("Zoé|", j.seatNames[0].Text);
        TypeText(g, "", Key.Enter);
        Assert.Equal("Zoé", j.config.players[0].name);
        Assert.Equal("Zoé", j.seatNames[0].Text);
        Assert.Equal("Zoé\n", g.scene.prefs.GetString(FreePlaySetup.NamesPrefKey));

        // The back key drops what was being written and leaves the panel where it is.
        g.Press("PlayerName1");
        TypeText(g, "Nadie", Key.Escape);
        Assert.Null(j.config.players[1].name);
        Assert.True(j.setupPanel.Shown);
        g.Seconds(0.5);
        Assert.True(j.setupPanel.Shown);

        // A folder that is not there says so; the player's pictures stay as they were.
        g.Press("PicturesFolder");
        TypeText(g, "/no/such/photos", Key.Enter);
        Assert.Equal("No hay tal carpeta: escribe otra", j.folderText.Text);
        Assert.Empty(j.myPictures.sources);
    }

    [Fact]
    public void The_keyboard_plays_a_free_board_from_its_first_tile()
    {
        var g = new TestGame(seed: 4, options: Options("--free", "Argentina:2:12", "--players", "Ana,Beto"));
        g.Frame();
        var j = g.world.freePlay;
        // The first key shows the highlight on the first tile; Enter turns it, Right and Enter the next.
        g.Seconds(0.3);
        foreach (var k in new[] { Key.Enter, Key.Enter, Key.Right, Key.Enter }) { g.scene.input.QueueKey(k); g.Frame(); }
        Assert.Equal(new[] { 0, 1 }, j.game.turned);
        g.Seconds(0.4);
        Assert.Equal(1, j.game.attempts);
    }

    [Theory]
    [InlineData("BackFromFreePlay")]
    [InlineData("back")]
    [InlineData("StartFreePlay then back")]
    public void A_second_screen_change_within_the_first_ones_tenth_of_a_second_is_refused(string segundo)
    {
        var g = new TestGame();
        var j = g.world.freePlay;
        var pc = g.world.panelCategoria;
        g.Press("AceptarPolitica");
        g.Seconds(1);
        g.Press("OpenFreePlay");
        if (segundo == "StartFreePlay then back") { g.Seconds(0.5); g.Press("StartFreePlay"); g.Frames(2); g.Back(); }
        else { g.Frames(3); if (segundo == "back") g.Back(); else g.Press(segundo); }
        g.Seconds(0.5);
        // One screen stands: the one the first change brought in.
        bool inGame = segundo.StartsWith("StartFreePlay");
        Assert.Equal(!inGame, j.setupPanel.Shown);
        Assert.Equal(inGame, j.Playing);
        Assert.False(pc.panelPrincipal.Shown);
    }

    [Fact]
    public void A_country_level_on_the_same_grid_after_a_free_game_plays_as_before()
    {
        var g = new TestGame(seed: 5, options: Options("--free", "Argentina:2:12", "--players", "Ana,Beto"));
        g.Frame();
        var j = g.world.freePlay;
        var pair = Enumerable.Range(0, 12).GroupBy(i => j.deck[i].name).First().ToArray();
        PressTile(g, pair[0]); PressTile(g, pair[1]);
        Assert.NotEqual(0, j.buttons[pair[0]].image.outline.A);
        g.Back(); g.Seconds(0.5);
        g.Back(); g.Seconds(0.5);

        g.Press("IrPanelCategorias"); g.Seconds(0.5);
        g.Press("Argentina"); g.Seconds(0.5);
        if (g.Find(Paths.Tutorial).Shown) { g.Press("CerrarPanelTutorialX2"); g.Seconds(0.5); }
        g.Press(Paths.Levels + "/0"); g.Seconds(0.5);
        var m = g.world.board.managerJuego;
        // The country's engine holds the same twelve buttons again, each with its one press, no free rim left.
        Assert.Same(j.buttons, m.botones);
        Assert.All(m.botones, b => Assert.Equal(1, b.onClick.Count));
        Assert.All(m.botones, b => Assert.Equal(0, b.image.outline.A));
        g.Seconds(6);   // the showing phase
        g.Press("panelGrid12/0");
        Assert.True(m.primerIntento);
        Assert.Equal(0, m.primerImagenIndex);
        Assert.Empty(j.game?.turned ?? new List<int>());
    }
}
