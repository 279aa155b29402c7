using Quillory.Platform;
using Quillory.Resume;

namespace Quillory.Tests.Resume;

/// <summary>
/// A game left before its end waits on the main panel: quit after two groups, started again, it
/// comes back with the same deal, the same found groups face up with their rims, the clock and the
/// attempts where they were, and the clock standing until the first press.
/// </summary>
public class KeptGameTests
{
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
        var g = TestGame.Playing(category, level);
        var played = PlayGroups(g, 2, missFirst);
        g.Seconds(3.3);
        var deck = g.manager.fichasSprites.Select(p => p.name).ToList();
        float left = g.timer.tiempoT, time = g.timer.tiempo, attempts = g.manager.contadorIntentosDelJugador;
        int groups = g.manager.contadorAciertos;
        Assert.Equal(2, groups);
        // The window is closed: the game keeps what it has as it ends.
        g.scene.Exit();

        var next = g.Restart(seed: 99);
        next.Frames(2);
        var offer = next.Find("panelPrincipal/Continue");
        Assert.True(offer.Shown, "the main panel offers the game left");
        Assert.Contains(Quillory.Authoring.Lang.T("country." + category), offer.Find("Text").GetComponent<Label>().Text);
        Assert.Contains((level + 1).ToString(), offer.Find("Text").GetComponent<Label>().Text);

        next.Press("panelPrincipal/Continue");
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
        var g = TestGame.Playing("Argentina", 0);
        PlayGroups(g, 2, false);
        g.scene.Exit();
        var next = g.Restart();
        next.Frames(2);
        next.Press("panelPrincipal/Continue");
        foreach (var group in next.Groups().Where(gr => next.Pressable(gr[0])))
        {
            foreach (int i in group) { next.scene.DeliverPress(next.manager.botones[i].gameObject); next.Frame(); }
            next.Seconds(0.6);
        }
        next.Seconds(1);
        Assert.True(next.Find("panelFinDelJuego").Shown);
        Assert.True(next.world.guardarJuego.estrellasNivelArgentina[0] > 0);
        Assert.False(next.scene.prefs.HasKey(KeptGame.Key));
        Assert.False(next.Restart().world.scene.prefs.HasKey(KeptGame.Key));
    }

    [Fact]
    public void A_recall_level_keeps_its_pressed_tiles()
    {
        var g = TestGame.Playing("Eeuu", 7);
        var f = g.manager.fichasSprites;
        int target = Enumerable.Range(0, f.Count).First(i => f[i].name != Quillory.Board.ConfigurarJuego.EmptyPictureName);
        int empty = Enumerable.Range(0, f.Count).First(i => f[i].name == Quillory.Board.ConfigurarJuego.EmptyPictureName);
        g.Press(target); g.Seconds(0.5);
        g.Press(empty); g.Seconds(0.5);
        g.scene.Exit();
        var next = g.Restart();
        next.Frames(2);
        next.Press("panelPrincipal/Continue");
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
        var g = TestGame.Playing("Inglaterra", 6);
        PlayGroups(g, 1, false);
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            g.Frame();
            var kept = KeptGameRecord.Read(g.scene.prefs.GetString(KeptGame.Key, null), out string problem);
            Assert.True(kept != null, problem);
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
        var backend = new MemoryPreferenceBackend { initial = { new(KeptGame.Key, text) } };
        var g = TestGame.Accepted(backend);
        if (g.Find("panelPrincipal/Continue").Shown) g.Press("panelPrincipal/Continue");
        g.Frames(2);
        Assert.False(g.scene.prefs.HasKey(KeptGame.Key), why);
        Assert.False(g.Find("panelPrincipal/Continue").Shown, why);
        Assert.Single(Log.Lines(), l => l.Contains("kept game dropped"));
        Assert.True(g.Find("panelPrincipal").Shown, "the player stays on the main panel");
    }

    [Fact]
    public void A_game_left_more_than_seven_days_ago_starts_again()
    {
        var old = Record().Replace(KeptGameRecord.Stamp(DateTime.UtcNow)[..10], DateTime.UtcNow.AddDays(-8).ToString("yyyy-MM-dd"));
        var g = TestGame.Accepted(new MemoryPreferenceBackend { initial = { new(KeptGame.Key, old) } });
        Assert.False(g.Find("panelPrincipal/Continue").Shown);
        Assert.False(g.scene.prefs.HasKey(KeptGame.Key));
    }

    [Fact]
    public void A_game_in_its_showing_phase_or_another_level_started_leaves_nothing_waiting()
    {
        var g = TestGame.Playing("Argentina", 0);
        PlayGroups(g, 1, false);
        Assert.True(g.scene.prefs.HasKey(KeptGame.Key));
        // Back to the level panel: the game still waits, and the main panel offers it.
        g.Back();
        g.Seconds(1);
        Assert.True(g.scene.prefs.HasKey(KeptGame.Key));
        // Another level started: in its showing phase, nothing is kept.
        g.Unlock("Argentina", 1);
        g.Press("panelNiveles/1");
        g.Seconds(1);
        Assert.False(g.scene.prefs.HasKey(KeptGame.Key));
        g.scene.Exit();
        var next = g.Restart();
        next.Frames(2);
        Assert.False(next.Find("panelPrincipal/Continue").Shown);
    }
}
