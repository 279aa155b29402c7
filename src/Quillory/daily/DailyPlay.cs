using System.Globalization;
using Quillory.Authoring;
using Quillory.Board;
using Quillory.Kit;
using Quillory.Platform;

namespace Quillory.Daily;

/// <summary>
/// The daily board played: the day's country and level with the rule's deal, on the countries'
/// own grids and bars, then a result panel of its own with the streak, the calendar of the last
/// weeks and a line to share. The first game of the day counts and is kept under "daily"; any
/// other is practice. Neither touches the saved record: it holds still for the whole game, and the
/// place the player was (the country, the level, the last stars) is put back at the end.
/// </summary>
public sealed class DailyPlay : Component
{
    /// <summary>Weeks in the calendar, the last one this week's.</summary>
    public const int Weeks = 5;
    /// <summary>Seconds from the end of the game to the result panel: the won board's hop is seen.</summary>
    public const float ResultDelay = 1.2f;

    public World world;
    public Func<DateTime> utcNow = () => DateTime.UtcNow;
    public GameObject tag, resultPanel;
    public Label tagText, titleText, outcomeText, detailText, keptText, streakText, lineText, copiedText;
    public Animator resultAnim;
    public GameObject[] stars;
    /// <summary>The calendar's days, Monday first, oldest first: a cell, its day number and its stars.</summary>
    public Image[] cells;
    public Label[] cellDays;
    /// <summary>Three small stars under each day, three in a row per cell.</summary>
    public Image[] cellStars;
    public Picture star, starEmpty, mainBackground;
    public Label[] weekdays;
    public Button again, menu;

    /// <summary>The board being played or last played.</summary>
    public DailyBoard board;
    /// <summary>The game under way counts as the day's.</summary>
    public bool counted;
    /// <summary>A daily game is on the grid, from its deal until its result panel opens.</summary>
    public bool Playing { get; private set; }
    public bool ResultShown => resultPanel != null && resultPanel.Shown;
    /// <summary>The result line of the panel, as copied.</summary>
    public string Line { get; private set; } = "";

    (string category, int level, int stars) place;
    Sequence ending;

    public DateOnly Today => DailyResults.Day(utcNow());

    protected internal override void Awake()
    {
        string text = Scene.prefs?.GetString(DailyResults.Key, null);
        if (text != null && DailyJson.Read(text, out string problem) == null)
        {
            // Kept aside, never written over by the next day's result: a later build may read it.
            string kept = Scene.prefs.KeepUnreadable(DailyResults.Key, text);
            Log.Info($"the daily results could not be read ({Log.Value(problem)}); kept as {kept}, starting afresh");
            Scene.prefs.DeleteKey(DailyResults.Key);
        }
        Scene.back.Add(resultPanel ?? gameObject, () =>
        {
            if (ResultShown) { if (menu.enabled) Menu(); return true; }
            if (Playing && ending == null) { Leave(); return true; }
            return Playing;
        });
    }

    protected internal override void Start()
    {
        if (world.options?.daily == true) Open(world.options.dailyDate ?? Today, fromCommandLine: true);
    }

    /// <summary>The main panel's Daily: today's board; once played, its result first.</summary>
    public void OpenDaily()
    {
        var pc = world.panelCategoria;
        if (pc.ChangingScreen || world.cargarJuego.starting || Playing) return;
        if (DailyResults.Of(Scene.prefs).ContainsKey(DailyRule.Iso(Today)))
        {
            board = DailyRule.For(Today);
            ShowResult(null, practice: false);
            return;
        }
        Open(Today, fromCommandLine: false);
    }

    /// <summary>The result panel's Practice: the same board again, counting for nothing.</summary>
    public void Again()
    {
        if (!ResultShown || !again.enabled) return;
        resultPanel.SetActive(false);
        Open(board.Date, fromCommandLine: false);
    }

    /// <summary>The result panel's Menu: back to the main panel.</summary>
    public void Menu()
    {
        if (!ResultShown) return;
        resultPanel.SetActive(false);
        world.panelCategoria.panelPrincipal.SetActive(true);
        MainBackground();
    }

    void MainBackground()
    {
        if (world.backgroundImagen != null && mainBackground != null) world.backgroundImagen.Picture = mainBackground;
    }

    /// <summary>The result panel's Copy: the line to the clipboard again.</summary>
    public void Copy()
    {
        Scene.os?.SetClipboard(Line);
        if (copiedText != null) copiedText.Text = Kit.Lang.T("daily.copied");
    }

    /// <summary>Deals the day's board and starts it, counted when it is today's and the day has no result yet.</summary>
    public void Open(DateOnly date, bool fromCommandLine)
    {
        var b = DailyRule.For(date);
        var configurar = world.board.configurarJuego;
        var deck = Deck(b, configurar.Sprites(b.Country));
        if (deck == null)
        {
            Log.Info($"the daily board of {b.Iso} cannot be dealt from {b.Country}'s pictures");
            return;
        }
        board = b;
        var all = DailyResults.Of(Scene.prefs);
        counted = date == Today && !all.ContainsKey(b.Iso);

        var g = world.guardarJuego;
        var pc = world.panelCategoria;
        place = (g.categoriaActual, g.nivelActual, g.estrellasActual);
        // The record holds still: this game opens no level, earns no level stars, moves no place.
        g.held = true;
        if (fromCommandLine) pc.panelPoliticaDePrivacidad.SetActive(false);
        pc.panelPrincipal.SetActive(false);
        g.categoriaActual = b.Country;
        g.nivelActual = b.Level;
        var m = world.board.managerJuego;
        m.categoria = b.Country;
        m.nivel = b.Level;
        if (world.musicaControl?.toggle?.IsOn == true) world.musicaPaises?.playMusicaPaises();
        configurar.dealt = deck;
        world.cargarJuego.CargandoJuego(b.Level, b.Country);
        world.panelCategoria.panelNiveles.SetActive(false);
        Playing = true;
        ending = null;
        string country = Kit.Lang.T(CategoryTable.Find(b.Country).NameKey);
        tagText.Text = counted ? Kit.Lang.Format("daily.tag", country) : Kit.Lang.T("daily.practice");
        tag.SetActive(true);
        if (counted)
        {
            // Kept as it starts: a game left, or a window closed, is still the day's.
            all[b.Iso] = new DailyResult { country = b.Country, level = b.Level, tiles = b.Tiles, relaxed = m.relaxed };
            Scene.prefs.SetString(DailyResults.Key, DailyJson.Write(all));
        }
        Log.Info($"daily board {b.Iso}: {b.Country} level {b.Level + 1}, {b.Tiles} tiles" + (counted ? "" : ", practice"));
    }

    /// <summary>The rule's deal in the country's pictures, or null when one is missing.</summary>
    public static List<Picture> Deck(DailyBoard b, List<Picture> set)
    {
        if (set == null) return null;
        var names = DailyRule.Deal(b, set.Select(p => p.name));
        if (names == null) return null;
        var byName = new Dictionary<string, Picture>(StringComparer.Ordinal);
        foreach (var p in set) byName.TryAdd(p.name, p);
        return names.Select(n => byName[n]).ToList();
    }

    /// <summary>
    /// The game ended (won with its stars, or lost by the clock or the attempts), before the
    /// engine's counters are cleared: the day's result is written if it counts, and the result
    /// panel follows.
    /// </summary>
    public void Ended(bool won, int stars, GameObject grid)
    {
        if (!Playing || ending != null) return;
        var t = world.board.timerBar;
        var m = world.board.managerJuego;
        var r = new DailyResult
        {
            country = board.Country, level = board.Level, tiles = board.Tiles, ended = true, won = won,
            stars = won && !m.relaxed ? Math.Clamp(stars, 0, 3) : 0,
            left = t != null && t.conTiempo ? Math.Max(0, t.tiempoT) : -1,
            attempts = (int)Math.Round(m.contadorIntentosDelJugador, MidpointRounding.ToEven),
            relaxed = m.relaxed,
        };
        if (counted)
        {
            var all = DailyResults.Of(Scene.prefs);
            all[board.Iso] = r;
            Scene.prefs.SetString(DailyResults.Key, DailyJson.Write(all));
        }
        tag.SetActive(false);
        ending = StartCoroutine(ShowAfter(r, grid));
    }

    IEnumerator<Wait> ShowAfter(DailyResult r, GameObject grid)
    {
        yield return Wait.Seconds(ResultDelay);
        grid?.SetActive(false);
        Finish();
        ShowResult(r, practice: !counted);
    }

    /// <summary>The back key during the game: back to the main panel; a counted game stays the day's, as left.</summary>
    public void Leave()
    {
        if (!Playing) return;
        var m = world.board.managerJuego;
        m.intentosBarGO?.SetActive(false);
        var anims = m.ResetearJuego();
        if (anims != null) foreach (var a in anims) a?.Play("Idle");
        world.board.timerBar.timerActivo = false;
        foreach (var go in new[] { world.board.timerBarGO, world.board.intentosBarGO, world.board.nivelBarGO })
            go?.SetActive(false);
        int tiles = LevelTable.TileCount(board.Country, board.Level);
        world.board.PanelGrid(tiles)?.SetActive(false);
        tag.SetActive(false);
        Finish();
        world.panelCategoria.panelPrincipal.SetActive(true);
        MainBackground();
    }

    /// <summary>The game is over: the music and the player's place back as they were, the record free again.</summary>
    void Finish()
    {
        if (world.musicaControl?.toggle?.IsOn == true) world.musicaPaises?.stopMusicaPaises();
        var g = world.guardarJuego;
        (g.categoriaActual, g.nivelActual, g.estrellasActual) = place;
        world.board.managerJuego.categoria = place.category;
        world.board.managerJuego.nivel = place.level;
        g.held = false;
        Playing = false;
        ending = null;
    }

    // ---- The result panel

    /// <summary>
    /// The result panel: this game's outcome (or, from the main panel, the day's as kept), the
    /// day's kept result beside a practice game's, the streak, the calendar and the line to share.
    /// </summary>
    void ShowResult(DailyResult game, bool practice)
    {
        var all = DailyResults.Of(Scene.prefs);
        all.TryGetValue(board.Iso, out var kept);
        var shown = game ?? kept;
        string country = Kit.Lang.T(CategoryTable.Find(board.Country).NameKey);
        titleText.Text = Kit.Lang.Format("daily.title", Records.LevelRecords.Day(board.Iso));
        if (shown == null || !shown.ended) outcomeText.Text = Kit.Lang.T("daily.unfinished");
        else outcomeText.Text = Kit.Lang.T(shown.won ? "daily.won" : "daily.lost");
        for (int i = 0; i < stars.Length; i++) stars[i].SetActive(shown != null && i < shown.stars);
        detailText.Text = shown == null ? "" : country + " · " + Kit.Lang.Format("daily.tiles", board.Tiles) + " · " + Measure(shown);
        if (practice)
            keptText.Text = kept == null ? Kit.Lang.T("daily.practice")
                : Kit.Lang.T("daily.practice") + "\n" + Kit.Lang.Format("daily.kept", Summary(kept));
        else keptText.Text = kept != null ? Kit.Lang.T("daily.counted") : "";
        streakText.Text = Kit.Lang.Format("daily.streak", DailyResults.Streak(all, Today));
        DrawCalendar(all);
        // The line tells the day's counted result; a practice of a day never played tells its own.
        Line = ResultLine(board.Iso, country, board.Tiles, kept ?? shown);
        // Shown on two lines broken at a separator: a wrap of its own would leave "s" alone under "80".
        var parts = Line.Split(" · ");
        lineText.Text = parts.Length > 2 ? string.Join(" · ", parts[..2]) + "\n" + string.Join(" · ", parts[2..]) : Line;
        if (copiedText != null) copiedText.Text = "";
        if (kept != null || shown != null) Copy();
        world.panelCategoria.panelPrincipal.SetActive(false);
        MainBackground();
        resultPanel.SetActive(true);
        resultAnim?.Play("MostrarPanel");
        Scene.keyboard.FocusOn(again.gameObject);
    }

    /// <summary>"41 s" where the country has a clock, else the attempts.</summary>
    static string Measure(DailyResult r) =>
        r.left >= 0 ? Kit.Lang.Format("record.seconds", Records.LevelRecords.Seconds(r.left)) : Kit.Lang.Format("daily.attempts", r.attempts);

    static string Summary(DailyResult r) =>
        !r.ended ? Kit.Lang.T("daily.unfinished") : Kit.Lang.Format(r.stars == 1 ? "daily.star" : "daily.stars", r.stars) + " · " + Measure(r);

    /// <summary>"Quillory 2027-01-15 · Japan · 24 tiles · 3 stars · 41 s": the day's result to share.</summary>
    public static string ResultLine(string iso, string country, int tiles, DailyResult r) =>
        "Quillory " + iso + " · " + country + " · " + Kit.Lang.Format("daily.tiles", tiles)
        + (r == null ? "" : " · " + Summary(r));

    /// <summary>The last weeks, Monday first, today's week last; each day played shows its stars.</summary>
    void DrawCalendar(SortedDictionary<string, DailyResult> all)
    {
        if (cells == null) return;
        var today = Today;
        int back = ((int)today.DayOfWeek + 6) % 7;
        var first = today.AddDays(-back - 7 * (Weeks - 1));
        string[] names = Kit.Lang.T("daily.weekdays").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < weekdays.Length; i++) weekdays[i].Text = i < names.Length ? names[i] : "";
        for (int i = 0; i < cells.Length; i++)
        {
            var day = first.AddDays(i);
            bool future = day > today;
            all.TryGetValue(DailyRule.Iso(day), out var r);
            cellDays[i].Text = future ? "" : day.Day.ToString(CultureInfo.InvariantCulture);
            for (int k = 0; k < 3; k++)
            {
                var icon = cellStars[i * 3 + k];
                icon.gameObject.SetActive(r != null);
                if (r != null) icon.Picture = k < r.stars ? star : starEmpty;
            }
            cells[i].Color = future ? Color32.Hex(0xFFFFFF, 0)
                : r == null ? Color32.Hex(0xEDE7F6)
                : r.won ? (r.stars == 3 ? Color32.Hex(0xFFE08A) : Color32.Hex(0xFFF1C4))
                : Color32.Hex(0xE0DCE8);
            cells[i].outline = day == today ? Theme.Primary : Color32.Clear;
        }
    }
}
