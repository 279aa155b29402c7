using System.Globalization;
using System.Text;
using Quillory.Board;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.Soak;

/// <summary>
/// A player with no plan: every few frames it presses one of the controls it could reach now, at
/// random, or the back key, or a key of the keyboard highlight. It plays in episodes: most start a
/// level of the next category from the command line, some start at the title and wander; a quit
/// (the back key on the main panel) starts the game again over what it saved. After every frame
/// the invariants must hold; the first that does not stops the run with the seed and the frame.
/// </summary>
public sealed class Monkey
{
    readonly int seed;
    readonly Random random;
    readonly Queue<string> recent = new();
    TestGame g;
    long frame;
    int soon;
    int episode;
    string episodeName = "";
    string checkedRecord;

    public readonly HashSet<string> categoriesPlayed = new();
    public int presses, backs, keys, restarts, freeGames;

    public Monkey(int seed)
    {
        this.seed = seed;
        random = new Random(seed);
    }

    public double GameSeconds => frame / 60.0;

    bool Free => episode % 13 == 6;

    /// <summary>Plays for at least this much game time, in episodes of about this length, and at least once in every category.</summary>
    public void Run(double seconds, double episodeSeconds)
    {
        Log.Capture = true; Log.Quiet = true; Log.ClearCaptured();
        try
        {
            g = new TestGame(OpenRecord(), seed);
            int k = random.Next(Categories.Standard.Length);
            while (GameSeconds < seconds || episode < Categories.Standard.Length + 2)
            {
                // Every thirteenth episode starts at the title, another is a free game; the others force the next category.
                string category = episode % 13 == 12 ? null : Free ? Categories.Standard[random.Next(Categories.Standard.Length)] : Categories.Standard[k++ % Categories.Standard.Length];
                StartEpisode(category);
                long end = frame + (long)(episodeSeconds * 60);
                while (frame < end) Step();
                episode++;
            }
        }
        finally
        {
            Log.Capture = false; Log.Quiet = false; Log.ClearCaptured();
        }
    }

    /// <summary>A saved game with every level and category open, the tutorials not yet seen.</summary>
    MemoryPreferenceBackend OpenRecord()
    {
        var first = new TestGame(seed: seed);
        var gj = first.world.guardarJuego;
        foreach (var key in Categories.Standard)
        {
            Array.Fill(gj.Levels(key), true);
            gj.SetFinished(key, true);
        }
        gj.aceptarPolitica = random.Next(2) == 0;
        gj.SalvarDatosJuego();
        first.scene.prefs.Flush();
        return new MemoryPreferenceBackend { initial = first.backend.last.ToList() };
    }

    void StartEpisode(string category)
    {
        var options = new GameOptions();
        if (category != null) { options.levelCategory = category; options.levelIndex = random.Next(LevelTable.Levels); }
        episodeName = category != null ? $"{category}:{options.levelIndex}" : "title";
        // A free game with that country's pictures, some seats the computer.
        if (category != null && Free)
        {
            int groupSize = 2 + random.Next(3);
            var boards = Quillory.Free.FreePlaySetup.Boards(16, groupSize);
            var o = new Quillory.Free.FreePlayOptions { pictureSet = category, groupSize = groupSize, tiles = boards[random.Next(boards.Length)], players = new() };
            int n = 1 + random.Next(4);
            for (int k = 0; k < n; k++) o.players.Add(new Quillory.Free.FreePlayer(null, k, (Quillory.Free.Seat)random.Next(4)));
            options = new GameOptions { freePlay = o };
            episodeName = $"free {category}:{groupSize}:{o.tiles} with {n} players";
            freeGames++;
        }
        Restart(options);
    }

    void Restart(GameOptions options)
    {
        int s = random.Next();
        Note($"start {episodeName} seed {s}");
        try { g = g.Restart(s, options); }
        catch (Exception e) { Fail($"the game did not start over its saved record: {e}"); }
        restarts++;
        checkedRecord = null;
    }

    void Step()
    {
        Act();
        try { g.Frame(); }
        catch (Exception e) { Fail($"the frame threw: {e}"); }
        frame++;
        Check();
        if (g.os.QuitRequested)
        {
            Note("quit");
            episodeName += " then title";
            Restart(new GameOptions());
        }
    }

    void Act()
    {
        // About four actions a second: quicker than a person, slow enough for screens to settle
        // sometimes; and now and then a second action hard on the first's heels, inside the tenth of
        // a second a screen change takes, as a hurried player's double press.
        if (soon > 0) { if (--soon > 0) return; }
        else if (random.Next(15) != 0) return;
        if (random.Next(5) == 0) soon = 1 + random.Next(6);
        int roll = random.Next(100);
        if (roll < 6)
        {
            g.scene.input.QueueKey(Key.Escape);
            backs++;
            Note("key Escape");
        }
        else if (roll < 9)
        {
            var k = new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space }[random.Next(6)];
            g.scene.input.QueueKey(k);
            keys++;
            Note("key " + k);
        }
        else
        {
            var reachable = g.scene.keyboard.Reachable();
            if (reachable.Count == 0) return;
            var target = reachable[random.Next(reachable.Count)];
            g.scene.input.QueuePress(target);
            presses++;
            Note("press " + target.Path);
        }
    }

    void Note(string action)
    {
        recent.Enqueue($"{frame}: {action}");
        while (recent.Count > 25) recent.Dequeue();
    }

    void Check()
    {
        var lines = Log.Lines();
        if (lines.Length > 0)
        {
            Log.ClearCaptured();
            foreach (var line in lines)
                if (line.StartsWith("ERROR") && (line.Contains("failed") || line.Contains("Exception"))) Fail("an exception was caught and logged: " + line);
        }

        var w = g.world;
        var m = w.board.managerJuego;
        int shownGrids = 0;
        foreach (int size in LevelTable.GridOrder)
        {
            var panel = w.board.PanelGrid(size);
            if (!panel.Shown) continue;
            shownGrids++;
            int tiles = TileButtons(panel.Find("grid" + size));
            // A free game plays the grid with its own deck, by its own rules.
            var free = w.freePlay;
            if (free.Playing && free.gridSize == size)
            {
                if (free.deck.Count != tiles) Fail($"the free game's deck holds {free.deck.Count} pictures on grid {size} of {tiles} tiles");
                if (free.game.players.Sum(j => j.score) != free.game.groupsFound) Fail("the free game's scores do not add up to the groups found");
                continue;
            }
            if (m.fichasSprites.Count != tiles) Fail($"the deck holds {m.fichasSprites.Count} pictures on grid {size} of {tiles} tiles");
            if (m.botones.Count != tiles) Fail($"the engine holds {m.botones.Count} tile buttons on grid {size} of {tiles} tiles");
            // On the way back to the level panel the player may already choose another category.
            bool leaving = w.cargarJuego.returning || w.juegoFinalizado.returning;
            if (!leaving && LevelTable.TileCount(m.categoria, m.nivel) != size) Fail($"grid {size} is shown for {m.categoria}:{m.nivel}, which has {LevelTable.TileCount(m.categoria, m.nivel)} tiles");
            categoriesPlayed.Add(m.categoria ?? "");
        }
        if (shownGrids > 1) Fail($"{shownGrids} grids are shown at once");
        // Whatever the player did, a screen stands to act on: a menu panel, a grid or an end panel (the daily board's own, too).
        var pc = w.panelCategoria;
        if (shownGrids == 0 && !Shown(pc.panelPrincipal) && !Shown(pc.panelCategoria) && !Shown(pc.panelNiveles)
            && !Shown(pc.panelFinJuego) && !Shown(pc.panelFinTiempo) && !Shown(pc.panelFinIntentos) && !Shown(w.freePlay.setupPanel)
            && !Shown(w.daily.resultPanel))
            Fail("no screen is shown: no menu panel, grid panel or end panel");

        var gj = w.guardarJuego;
        if (gj.estrellasActual < 0 || gj.estrellasActual > 3) Fail($"estrellasActual is {gj.estrellasActual}");
        foreach (var key in Categories.Standard) CheckArrays("live", key, gj.Levels(key), gj.Stars(key));

        string saved = g.Saved;
        if (saved != null && !ReferenceEquals(saved, checkedRecord))
        {
            checkedRecord = saved;
            var record = RecordJson.Read(saved, out string problem);
            if (record == null) Fail($"the saved record does not parse ({problem}): {saved}");
            foreach (var key in Categories.Standard)
                CheckArrays("saved", key, DatosJuego.levelsOf.Get(record, key), DatosJuego.starsOf.Get(record, key));
        }
    }

    static bool Shown(GameObject o) => o != null && o.Shown;

    static int TileButtons(GameObject grid)
    {
        int n = 0;
        if (grid != null) foreach (var c in grid.children) if (c.GetComponent<Button>() != null) n++;
        return n;
    }

    void CheckArrays(string which, string key, bool[] niveles, int[] estrellas)
    {
        if (niveles == null || niveles.Length != RecordJson.ArrayLength) Fail($"{which} niveles{key} has length {niveles?.Length.ToString() ?? "null"}");
        if (!niveles[0]) Fail($"{which} niveles{key}[0] is false");
        if (estrellas == null || estrellas.Length != RecordJson.ArrayLength) Fail($"{which} estrellasNivel{key} has length {estrellas?.Length.ToString() ?? "null"}");
        for (int i = 0; i < estrellas.Length; i++)
            if (estrellas[i] < 0 || estrellas[i] > 3) Fail($"{which} estrellasNivel{key}[{i}] is {estrellas[i]}");
    }

    void Fail(string what)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"monkey seed {seed}, frame {frame} ({GameSeconds:F2} s of game time), episode {episode} ({episodeName}): {what}");
        sb.AppendLine("last actions:");
        foreach (var a in recent) sb.AppendLine("  " + a);
        throw new MonkeyFailure(sb.ToString());
    }

    public string Summary =>
        $"seed {seed}: {GameSeconds:F0} s of game time in {episode} episodes, {restarts} starts ({freeGames} free games), {presses} presses, {backs} back keys, {keys} other keys; games in {string.Join(", ", categoriesPlayed.Order())}";
}

public sealed class MonkeyFailure : Exception
{
    public MonkeyFailure(string message) : base(message) { }
}
