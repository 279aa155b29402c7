/*
 * Plays free games over a temporary data folder, ends the scene and starts again, then compares
 * the game taken up with the one left. Options points each start at that folder and turns
 * command-line arguments into a game; OnMain brings a start to the main panel, where the Continue
 * button is the sign that something waits. PressTile, Pairs and Until play a board by its dealt
 * tiles. The other tests write the kept file by hand through Record, sound or with one thing
 * wrong, before the game starts, because it is the start that looks for it.
 */
using Quillory.Free;
using Quillory.Platform;

namespace Quillory.Tests.Resume;

/// <summary>
/// A free game left before its end waits on the main panel as a level does: taken up, it has the
/// same deal, the same groups found by the same players, the same scores and the same turn.
/// </summary>
public class KeptFreeGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory case, so no two of them share a
    /// folder or find each other's kept file.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-keptfree-" + Guid.NewGuid().ToString("N"));
    public KeptFreeGameTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    string KeptFile => Path.Combine(dir, KeptFreeGameFile.FileName);

    GameOptions Options(params string[] args)
    {
        // With no arguments the plain GameOptions used for restarts would do; this one is for a
        // start that goes straight into a free game.
        FreePlayOptions.Extract(args, out var freePlay, Path.Combine(ResourceStore.Locate(), "pictures"));
        return new GameOptions { dataDir = dir, freePlay = freePlay };
    }

    /// <summary>A start over the test's folder, on the main panel.</summary>
    static TestGame OnMain(TestGame g)
    {
        g.Frames(2);
        // The policy panel shows only on a start where it has not been accepted yet, so a restart
        // usually passes straight through here.
        if (g.Find("AceptarPolitica").Shown) { g.Press("AceptarPolitica"); g.Seconds(0.6); }
        return g;
    }

    static void PressTile(TestGame g, int tile)
    {
        // The grid's name carries its tile count, so the path is built from the running game: tile
        // 3 of a 12-tile board is panelGrid12/3.
        g.Press($"panelGrid{g.world.freePlay.gridSize}/{tile}");
        g.Seconds(0.35);
    }

    /// <summary>
    /// GroupBy keeps the order of first appearance, so pairs come by their lowest tile and each
    /// lists its tiles in ascending order: tiles 4, 7, 4, 7 give [0, 2] and [1, 3].
    /// </summary>
    static List<int[]> Pairs(FreePlay j) =>
        Enumerable.Range(0, j.game.tiles.Length).GroupBy(i => j.game.tiles[i]).Select(x => x.ToArray()).ToList();

    /// <summary>Runs frames until the condition holds, failing after the deadline of game seconds.</summary>
    static void Until(TestGame g, Func<bool> done, double seconds, string what)
    {
        // Sixty frames make a game second, so 10 seconds allow 600 turns of the loop. A condition
        // that itself plays frames stretches that deadline. The condition is called once more by
        // the assertion below, so it has to stay true once it has been met.
        for (int f = 0; f < seconds * 60 && !done(); f++) g.Frame();
        Assert.True(done(), what);
    }

    /// <summary>
    /// Covers the whole round: leave in the computer's turn, take up, compare every tile, play to
    /// the end, and find nothing offered afterwards.
    /// </summary>
    [Fact]
    public void A_game_against_the_computer_left_after_two_groups_comes_back_as_it_was_and_its_end_clears_it()
    {
        var g = new TestGame(seed: 7, options: Options("--free", "Argentina:2:12", "--players", "Ana,@hard"));
        g.Frame();
        var j = g.world.freePlay;
        var pairs = Pairs(j);
        // Ana finds two pairs and misses: the computer's turn, left before its first tile.
        PressTile(g, pairs[0][0]); PressTile(g, pairs[0][1]);
        PressTile(g, pairs[1][0]); PressTile(g, pairs[1][1]);
        PressTile(g, pairs[2][0]); PressTile(g, pairs[3][0]);
        // A find keeps the turn, so Ana scores two in a row; only the miss on tiles of two
        // different pairs passes the turn to seat 1.
        Assert.Equal((2, 1), (j.game.players[0].score, j.game.turn));
        // Copies, so that the comparison after the restart is with the board as it stood at this
        // moment.
        var tiles = j.game.tiles.ToArray();
        var owners = j.game.owners.ToArray();
        g.scene.Exit();

        // Another seed and no free game in the options: an equal deal has to come from the kept
        // file, not from dealing the same game again.
        var next = OnMain(g.Restart(99, new GameOptions { dataDir = dir }));
        var offer = next.Find(Paths.Main + "/Continue");
        Assert.True(offer.Shown, "the main panel offers the free game left");
        Assert.Equal(Quillory.Kit.Lang.T("main.continueFree"), offer.Find("Text").GetComponent<Label>().Text);
        next.Press(Paths.Main + "/Continue");

        var k = next.world.freePlay;
        Assert.True(k.Playing);
        Assert.False(next.Find(Paths.Main).Shown);
        Assert.Equal(tiles, k.game.tiles);
        Assert.Equal(owners, k.game.owners);
        // The computer's name was not given in the arguments, so it is read from the game left.
        Assert.Equal(new[] { ("Ana", Seat.Person, 2), (j.game.players[1].name, Seat.Hard, 0) },
            k.game.players.Select(p => (p.name, p.seat, p.score)));
        Assert.Equal(new[] { "2", "0" }, k.score.Take(2).Select(l => l.Text));
        Assert.Equal(1, k.game.turn);
        for (int i = 0; i < tiles.Length; i++)
        {
            var image = k.buttons[i].image;
            // An owner of -1 marks a tile not found; 0 or more is the index of the player who
            // found it, which also gives the colour of the rim.
            bool found = owners[i] >= 0;
            Assert.Same(found ? k.deck[i] : next.world.board.fichaReverso, image.Picture);
            Assert.Equal(tiles[i], k.deck[i].name);
            Assert.Equal(!found, k.buttons[i].interactable);
            Assert.Equal(found ? FreePlaySetup.Colours[k.game.players[owners[i]].color] : Color32.Clear, image.outline);
        }

        // The computer plays on where it was left; then the rest is played out, and nothing waits.
        Until(next, () => k.game.attempts > j.game.attempts, 10, "the computer plays its turn");
        // The condition plays Ana's side as well as testing for the end: each call presses at most
        // one tile, and during the computer's turn it only lets the frames run.
        Until(next, () =>
        {
            if (k.game.Finished) return true;
            if (k.game.Current.IsComputer) return false;
            // Ana finds a pair, or the rest of the one in hand, as soon as its tile takes a press.
            var pair = k.game.turned.Count == 0 ? Pairs(k).First(p => !k.game.found[p[0]]) : Pairs(k).First(p => p.Contains(k.game.turned[0]));
            // With nothing turned, this is the first tile of the first pair not found; with one
            // tile turned, it is that tile's partner.
            int tile = pair.First(i => !k.game.turned.Contains(i));
            if (k.buttons[tile].interactable) PressTile(next, tile);
            return k.game.Finished;
        }, 120, "the game is played to its end");
        k.SettleKept();
        Assert.False(File.Exists(KeptFile));
        // A further start checks that the finished game is not offered from what is left in the
        // folder either.
        next.scene.Exit();
        Assert.False(OnMain(next.Restart(3, new GameOptions { dataDir = dir })).Find(Paths.Main + "/Continue").Shown);
    }

    /// <summary>
    /// Kept across theory cases, since reading the names takes a game of its own.
    /// </summary>
    static string[] argentina;

    /// <summary>A kept game of six Argentina pairs, Ana having found the first, with one thing changed.</summary>
    static string Record(string score = "1", string picture = null, string saved = null)
    {
        argentina ??= new TestGame().world.board.configurarJuego.Sprites("Argentina").Take(6).Select(p => p.name).ToArray();
        // The changed name is the sixth, so it lands on tiles 5 and 11 and the deck still holds
        // six pairs; only the name itself is wrong.
        var names = argentina.Select((n, i) => i == 5 && picture != null ? picture : n).ToArray();
        var deck = names.Concat(names).Select(n => "\"" + n + "\"");
        // The deck is the six names twice over, so the first pair lies on tiles 0 and 6, the two
        // that owners gives to player 0. One group found agrees with the default score of 1.
        return "{\"version\":1,\"saved\":\"" + (saved ?? Quillory.Resume.KeptGameRecord.Stamp(DateTime.UtcNow)) + "\",\"pictureSet\":\"Argentina\",\"groupSize\":2,"
            + "\"deck\":[" + string.Join(",", deck) + "],\"owners\":[0,-1,-1,-1,-1,-1,0,-1,-1,-1,-1,-1],"
            + "\"players\":[{\"name\":\"Ana\",\"color\":0,\"seat\":0,\"score\":" + score + "},{\"name\":\"Beto\",\"color\":1,\"seat\":2,\"score\":0}],\"turn\":0,\"attempts\":1}";
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "not JSON", "{\"version\":1,\"pictureSet\":" },
        { "not an object", "[1,2,3]" },
        { "a score that is not the groups found", Record(score: "3") },
        { "left more than seven days ago", Record(saved: Quillory.Resume.KeptGameRecord.Stamp(DateTime.UtcNow.AddDays(-8))) },
        { "a picture gone from its set", Record(picture: "kangaroo") },
    };

    /// <summary>
    /// Whether a record is refused at the start or only when Continue is pressed, the outcome must
    /// be the same: file gone, no offer, one log line, main panel still up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_kept_free_game_that_cannot_be_taken_up_is_dropped_with_one_line(string why, string text)
    {
        File.WriteAllText(KeptFile, text);
        // The captured log is shared by the process, so it is emptied before the start for the
        // single line below to be counted from this game alone.
        Log.Capture = true; Log.ClearCaptured();
        var g = OnMain(new TestGame(options: new GameOptions { dataDir = dir }));
        if (g.Find(Paths.Main + "/Continue").Shown) g.Press(Paths.Main + "/Continue");
        g.Frames(2);
        g.world.freePlay.SettleKept();
        Assert.False(File.Exists(KeptFile), why);
        Assert.False(g.Find(Paths.Main + "/Continue").Shown, why);
        Assert.Single(Log.Lines(), l => l.Contains("kept free game dropped"));
        Assert.True(g.Find(Paths.Main).Shown, "the player stays on the main panel");
        Assert.False(g.world.freePlay.Playing);
    }

    [Fact]
    public void A_sound_kept_game_is_taken_up_and_the_newer_of_a_level_and_a_free_game_is_offered()
    {
        // Stamped a minute back, which is well within the age limit yet older than the level about
        // to be played.
        File.WriteAllText(KeptFile, Record(saved: Quillory.Resume.KeptGameRecord.Stamp(DateTime.UtcNow.AddMinutes(-1))));
        var g = OnMain(new TestGame(options: new GameOptions { dataDir = dir }));
        var text = g.Find(Paths.Main + "/Continue/Text").GetComponent<Label>();
        Assert.Equal(Quillory.Kit.Lang.T("main.continueFree"), text.Text);
        // A level played after it is the newer: the level is offered.
        g = TestGame.Playing("Argentina", 0, g);
        // One group found gives the level something to keep before the scene ends; both kinds of
        // game then wait in the same folder.
        var group = g.Groups().First();
        foreach (int i in group) { g.scene.DeliverPress(g.manager.botones[i].gameObject); g.Frame(); }
        g.Seconds(0.6);
        g.scene.Exit();
        var next = OnMain(g.Restart(5, new GameOptions { dataDir = dir }));
        Assert.Contains(Quillory.Kit.Lang.T("country.Argentina"), next.Find(Paths.Main + "/Continue/Text").GetComponent<Label>().Text);
    }
}
