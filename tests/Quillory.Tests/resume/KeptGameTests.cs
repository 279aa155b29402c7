using Quillory.Platform;
using Quillory.Resume;

namespace Quillory.Tests.Resume;

/// <summary>
/// A game left before its end waits on the main panel: quit after two groups, started again, it
/// comes back with the same deal, the same found groups face up with their rims, the clock and the
/// attempts where they were, and the clock standing until the first press.
/// </summary>
public class KeptGameTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-kept-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    string KeptFile => Path.Combine(dir, KeptGameFile.FileName);

    /// <summary>A game over the test's data folder, the policy accepted, on the main panel.</summary>
    TestGame Start(MemoryPreferenceBackend backend = null)
    {
        Directory.CreateDirectory(dir);
        var g = new TestGame(backend, options: Options);
        g.Frame();
        if (g.Find("AceptarPolitica").Shown) { g.Press("AceptarPolitica"); g.Seconds(0.6); }
        return g;
    }

    Quillory.GameOptions Options => new() { dataDir = dir };

    /// <summary>A restart over the same folder; the game before is ended as a quit ends it.</summary>
    TestGame Again(TestGame g, int seed = 1)
    {
        g.scene.Exit();
        var next = g.Restart(seed, Options);
        next.Frames(2);
        return next;
    }

    KeptGameRecord Kept(TestGame g)
    {
        g.world.keptGame.Settle();
        return File.Exists(KeptFile) ? KeptGameRecord.Read(File.ReadAllText(KeptFile), out _) : null;
    }

    /// <summary>Plays <paramref name="groups"/> groups of the running game, and a miss first where asked.</summary>
    static List<int> PlayGroups(TestGame g, int groups, bool missFirst)
    {
        if (missFirst) g.Miss(1);
        var played = new List<int>();
        foreach (var group in g.Groups().Take(groups))
        {
            foreach (int i in group) { g.scene.DeliverPress(g.manager.botones[i].gameObject); g.Frame(); }
            g.Seconds(0.6);
            played.AddRange(group);
        }
        return played;
    }

    [Theory]
    [InlineData("Argentina", 2, false)]   // pairs against the clock
    [InlineData("Brasil", 3, true)]       // pairs against an attempt limit
    [InlineData("Inglaterra", 1, true)]   // triples
    [InlineData("Japon", 0, true)]        // fours, where a miss turns every tile down
    public void A_game_quit_after_two_groups_comes_back_as_it_was(string category, int level, bool missFirst)
    {
        var g = TestGame.Playing(category, level, Start());
        var played = PlayGroups(g, 2, missFirst);
        g.Seconds(3.3);
        var deck = g.manager.fichasSprites.Select(p => p.name).ToList();
        float left = g.timer.tiempoT, time = g.timer.tiempo, attempts = g.manager.contadorIntentosDelJugador;
        int groups = g.manager.contadorAciertos;
        Assert.Equal(2, groups);
        // The window is closed: the game keeps what it has as it ends.
        var next = Again(g, seed: 99);
        var offer = next.Find(Paths.Main + "/Continue");
        Assert.True(offer.Shown, "the main panel offers the game left");
        Assert.Contains(Quillory.Kit.Lang.T("country." + category), offer.Find("Text").GetComponent<Label>().Text);
        Assert.Contains((level + 1).ToString(), offer.Find("Text").GetComponent<Label>().Text);

        next.Press(Paths.Main + "/Continue");
        Assert.Equal(deck, next.manager.fichasSprites.Select(p => p.name).ToList());
        for (int i = 0; i < deck.Count; i++)
        {
            bool up = played.Contains(i);
            Assert.Equal(up ? deck[i] : next.manager.imagenReverso.name, next.Shows(i));
            Assert.Equal(!up, next.Pressable(i));
            Assert.Equal(up, next.manager.botones[i].image.outline.A > 0);
        }
        Assert.Equal(groups, next.manager.contadorAciertos);
        Assert.Equal(attempts, next.manager.contadorIntentosDelJugador);
        Assert.InRange(next.timer.tiempoT, left - 0.1f, left + 0.1f);
        Assert.Equal(time, next.timer.tiempo);
        Assert.False(next.timer.timerActivo, "no showing phase: the tiles are down at once");

        // The clock waits for the first press, then runs.
        next.Seconds(5);
        Assert.InRange(next.timer.tiempoT, left - 0.1f, left + 0.1f);
        int fresh = Enumerable.Range(0, deck.Count).First(i => next.Pressable(i));
        next.Press(fresh);
        next.Seconds(3);
        if (next.timer.conTiempo) Assert.InRange(next.timer.tiempoT, left - 3.1f, left - 2f);
        Assert.Equal(LevelOf(next), level);
    }

    static int LevelOf(TestGame g) => g.world.guardarJuego.nivelActual;

    [Fact]
    public void The_game_taken_up_plays_on_to_its_win_and_then_nothing_waits()
    {
        var g = TestGame.Playing("Argentina", 0, Start());
        PlayGroups(g, 2, false);
        var next = Again(g);
        next.Press(Paths.Main + "/Continue");
        foreach (var group in next.Groups().Where(gr => next.Pressable(gr[0])))
        {
            foreach (int i in group) { next.scene.DeliverPress(next.manager.botones[i].gameObject); next.Frame(); }
            next.Seconds(0.6);
        }
        next.Seconds(1);
        Assert.True(next.Find(Paths.Won).Shown);
        Assert.True(next.world.guardarJuego.estrellasNivelArgentina[0] > 0);
        Assert.Null(Kept(next));
        Assert.False(Again(next).Find(Paths.Main + "/Continue").Shown);
    }

    [Fact]
    public void A_recall_level_keeps_its_pressed_tiles()
    {
        var g = TestGame.Playing("Eeuu", 7, Start());
        var f = g.manager.fichasSprites;
        int target = Enumerable.Range(0, f.Count).First(i => f[i].name != Quillory.Board.ConfigurarJuego.EmptyPictureName);
        int empty = Enumerable.Range(0, f.Count).First(i => f[i].name == Quillory.Board.ConfigurarJuego.EmptyPictureName);
        g.Press(target); g.Seconds(0.5);
        g.Press(empty); g.Seconds(0.5);
        var next = Again(g);
        next.Press(Paths.Main + "/Continue");
        Assert.False(next.Pressable(target));
        Assert.False(next.Pressable(empty));
        Assert.Equal(f[target].name, next.Shows(target));
        Assert.Equal(1, next.manager.contadorAciertosRecuerdaDelJugador);
        Assert.Equal(1f, next.manager.contadorIntentosDelJugador);
        Assert.True(next.manager.primerIntento && next.manager.segundoIntento && !next.manager.tercerIntento);
    }

    /// <summary>What is kept as it is played, checked every frame: never more than a few seconds of the clock behind.</summary>
    [Fact]
    public void The_kept_clock_never_falls_more_than_five_seconds_behind()
    {
        var g = TestGame.Playing("Inglaterra", 6, Start());
        PlayGroups(g, 1, false);
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            g.Frame();
            var kept = Kept(g);
            Assert.NotNull(kept);
            Assert.InRange(kept.left - g.timer.tiempoT, 0f, 5f);
        }
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "not JSON", "{\"version\":1,\"kind\":\"level\"" },
        { "not an object", "[1,2,3]" },
        { "a deck of the wrong size", "{\"version\":1,\"kind\":\"level\",\"category\":\"Argentina\",\"level\":0,\"saved\":\"2026-12-30T10:00:00Z\",\"deck\":[\"a\",\"a\"],\"found\":[],\"pressed\":[],\"timed\":true,\"time\":30,\"left\":20,\"attempts\":0,\"groups\":0,\"recallHits\":0}" },
        { "an unknown country", "{\"version\":1,\"kind\":\"level\",\"category\":\"Narnia\",\"level\":0,\"saved\":\"2026-12-30T10:00:00Z\"}" },
        { "more time left than the game has", Record(left: 50) },
        { "found tiles that are no groups", Record(found: "[0,1,2]") },
        { "pictures of another country", Record(picture: "kangaroo") },
    };

    /// <summary>A kept game of Argentina's first level (six pairs of "mate"...), with one thing changed.</summary>
    static string Record(float left = 20, string found = "[]", string picture = "mate") =>
        "{\"version\":1,\"kind\":\"level\",\"category\":\"Argentina\",\"level\":0,\"saved\":\"" + KeptGameRecord.Stamp(DateTime.UtcNow) + "\",\"deck\":[" +
        string.Join(",", Enumerable.Repeat("\"" + picture + "\"", 12)) + "],\"found\":" + found + ",\"pressed\":[],\"timed\":true,\"time\":30,\"left\":" + left +
        ",\"attempts\":0,\"groups\":0,\"recallHits\":0}";

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_kept_game_that_cannot_be_read_is_dropped_with_one_line(string why, string text)
    {
        Log.Capture = true; Log.ClearCaptured();
        Directory.CreateDirectory(dir);
        File.WriteAllText(KeptFile, text);
        var g = Start();
        if (g.Find(Paths.Main + "/Continue").Shown) g.Press(Paths.Main + "/Continue");
        g.Frames(2);
        g.world.keptGame.Settle();
        Assert.False(File.Exists(KeptFile), why);
        Assert.False(g.Find(Paths.Main + "/Continue").Shown, why);
        Assert.Single(Log.Lines(), l => l.Contains("kept game dropped"));
        Assert.True(g.Find(Paths.Main).Shown, "the player stays on the main panel");
    }

    [Fact]
    public void A_game_left_more_than_seven_days_ago_starts_again()
    {
        var old = Record().Replace(KeptGameRecord.Stamp(DateTime.UtcNow)[..10], DateTime.UtcNow.AddDays(-8).ToString("yyyy-MM-dd"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(KeptFile, old);
        var g = Start();
        Assert.False(g.Find(Paths.Main + "/Continue").Shown);
        Assert.Null(Kept(g));
    }

    [Fact]
    public void A_game_in_its_showing_phase_or_another_level_started_leaves_nothing_waiting()
    {
        var g = TestGame.Playing("Argentina", 0, Start());
        PlayGroups(g, 1, false);
        Assert.NotNull(Kept(g));
        // Back to the level panel: the game still waits.
        g.Back();
        g.Seconds(1);
        Assert.Equal(1, Kept(g).groups);
        // Another level started: in its showing phase, nothing is kept.
        g.Unlock("Argentina", 1);
        g.Press(Paths.Levels + "/1");
        g.Seconds(1);
        Assert.Null(Kept(g));
        Assert.False(Again(g).Find(Paths.Main + "/Continue").Shown);
    }
}
