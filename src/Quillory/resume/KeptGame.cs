using Quillory.Authoring;
using Quillory.Board;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Resume;

/// <summary>
/// A game that waits: a level left before its end (the window closed, a quit, a signal, a crash)
/// is kept under its own preference as it is played, after every group and at least every few
/// seconds of its clock, and the main panel offers it on the next start. A game still in its
/// showing phase is not worth keeping: starting one clears what was kept, and so does any end.
/// </summary>
public sealed class KeptGame : Component
{
    public const string Key = "resume";
    /// <summary>Seconds of play between two writes at most: a kill loses no more than this.</summary>
    public const double Every = 4;
    /// <summary>A game left longer ago than this starts again.</summary>
    public static readonly TimeSpan Longest = TimeSpan.FromDays(7);

    public World world;
    public GameObject continueButton;
    public Label continueText;
    /// <summary>The time the game believes, UTC.</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;

    /// <summary>What is kept now, as last written; null when nothing waits.</summary>
    public KeptGameRecord kept;

    // The engine's epoch of the game being kept: when it moves on, that game is over or left.
    int playEpoch = -1;
    double lastWrite;
    float lastLeft, lastTime;
    int lastGroups = -1, lastHits = -1;
    float lastAttempts = -1;
    string shownFor;

    protected internal override void Start()
    {
        Scene.exiting += OnExit;
        var prefs = Scene.prefs;
        string text = prefs?.GetString(Key, null);
        if (text == null) return;
        var r = KeptGameRecord.Read(text, out string problem);
        if (r == null) { Log.Info($"kept game dropped: {problem}"); prefs.DeleteKey(Key); return; }
        if (r.TrySaved(out var saved) && utcNow() - saved > Longest)
        {
            Log.Info($"kept game dropped: left on {r.saved}, more than {Longest.TotalDays:0} days ago");
            prefs.DeleteKey(Key);
            return;
        }
        kept = r;
    }

    protected internal override void Update()
    {
        Watch();
        ShowOffer();
    }

    Engine.ManagerJuego Manager => world.board.managerJuego;

    bool Showing => world.board.timerBar is { } t && (t.timerActivo || t.ocultarFichasInicio) && GridUp;

    bool GridUp => Manager.botones.Count > 0 && Manager.botones[0].gameObject.Shown;

    bool Ended
    {
        get
        {
            var jf = world.juegoFinalizado;
            return jf.panelFinDelJuego.Shown || jf.panelFinDelTiempo.Shown || jf.panelFinIntentos.Shown;
        }
    }

    /// <summary>Whether the game being kept is still under way.</summary>
    bool Live => playEpoch >= 0 && Manager.generation == playEpoch && GridUp && !Showing && !Ended && world.freePlay?.Active != true;

    void Watch()
    {
        var m = Manager;
        var t = world.board.timerBar;
        if (Showing)
        {
            // Another game begins: what was kept is not this one.
            if (m.generation != playEpoch) { playEpoch = m.generation; Clear(); }
            return;
        }
        if (playEpoch < 0) return;
        if (Ended) { playEpoch = -1; Clear(); return; }
        if (m.generation != playEpoch || !GridUp)
        {
            // Left by the back key: the counters are gone already, the clock's last reading is not.
            if (kept != null && (kept.left != lastLeft || kept.time != lastTime))
            {
                kept.left = lastLeft;
                kept.time = lastTime;
                Store(kept);
            }
            playEpoch = -1;
            return;
        }
        lastLeft = t.tiempoT;
        lastTime = t.tiempo;
        bool moved = m.contadorAciertos != lastGroups || m.contadorIntentosDelJugador != lastAttempts || m.contadorAciertosRecuerdaDelJugador != lastHits;
        if (moved || Scene.time.time - lastWrite >= Every) Write();
    }

    /// <summary>The game under way, as it stands, written now.</summary>
    void Write()
    {
        var m = Manager;
        var t = world.board.timerBar;
        var g = world.guardarJuego;
        var found = new List<int>();
        for (int i = 0; i < m.botones.Count; i++) if (m.IsFound(i)) found.Add(i);
        bool recall = LevelTable.Kind(g.categoriaActual, g.nivelActual) == LevelKind.Recall;
        var r = new KeptGameRecord
        {
            category = g.categoriaActual,
            level = g.nivelActual,
            saved = KeptGameRecord.Stamp(utcNow()),
            deck = m.fichasSprites.Select(p => p?.name ?? "").ToArray(),
            found = found.ToArray(),
            pressed = recall ? m.PressedTiles().ToArray() : Array.Empty<int>(),
            timed = t.conTiempo,
            time = t.tiempo,
            left = t.tiempoT,
            taken = t.TimeTaken,
            attempts = m.contadorIntentosDelJugador,
            groups = m.contadorAciertos,
            recallHits = m.contadorAciertosRecuerdaDelJugador,
        };
        lastGroups = r.groups;
        lastAttempts = r.attempts;
        lastHits = r.recallHits;
        Store(r);
    }

    void Store(KeptGameRecord r)
    {
        kept = r;
        lastWrite = Scene.time.time;
        Scene.prefs?.SetString(Key, r.Write());
    }

    /// <summary>Nothing waits any more: a game started or finished.</summary>
    public void Clear()
    {
        kept = null;
        lastGroups = lastHits = -1;
        lastAttempts = -1;
        Scene.prefs?.DeleteKey(Key);
    }

    void OnExit()
    {
        if (Live) Write();
    }

    // ---- The offer on the main panel

    void ShowOffer()
    {
        if (continueButton == null) return;
        bool offer = kept != null && !Live && !world.cargarJuego.starting;
        if (continueButton.activeSelfFlag != offer) continueButton.SetActive(offer);
        if (!offer) return;
        string key = kept.category + "\n" + kept.level + "\n" + Lang.Current;
        if (key == shownFor) return;
        shownFor = key;
        var country = CategoryTable.Find(kept.category);
        continueText.Text = Lang.Format("main.continue", Lang.T(country.NameKey), kept.level + 1);
    }

    /// <summary>The main panel's Continue: the kept game as it was left, its clock waiting for the first press.</summary>
    public void Continue()
    {
        var r = kept;
        var pc = world.panelCategoria;
        if (r == null || pc.ChangingScreen || world.cargarJuego.starting) return;
        var deck = Deck(r);
        if (deck == null)
        {
            Log.Info($"kept game dropped: its pictures are not all in {r.category}'s set");
            Clear();
            return;
        }
        var g = world.guardarJuego;
        string key = r.category;
        // Straight into the game, as a level from the command line goes: its level panel behind it for the back key.
        bool tutorialSeen = g.Tutorial(key);
        pc.panelPrincipal.SetActive(false);
        pc.panelCategoria.SetActive(true);
        pc.sumarEstrellas();
        pc.CategoriaSeleccionada(key);
        pc.panelCategoria.SetActive(false);
        pc.panelEncuentraX2.SetActive(false);
        g.SetTutorial(key, tutorialSeen);
        g.nivelActual = r.level;
        var m = Manager;
        m.nivel = r.level;
        world.board.configurarJuego.dealt = deck;
        world.cargarJuego.CargandoJuego(r.level, key);
        pc.panelNiveles.SetActive(false);
        m.Resume(r.found, r.pressed, r.attempts, r.groups, r.recallHits);
        world.board.timerBar.Resume(r.timed, r.time, r.left, r.taken);
        playEpoch = m.generation;
        lastGroups = r.groups;
        lastAttempts = r.attempts;
        lastHits = r.recallHits;
        lastWrite = Scene.time.time;
        Log.Info($"kept game taken up: {key} level {r.level + 1}, {r.groups} groups found, {r.left:0.0} s left");
    }

    /// <summary>The kept deck in pictures of the country's set (and the empty one), or null if one is missing.</summary>
    List<Picture> Deck(KeptGameRecord r)
    {
        var c = world.board.configurarJuego;
        var byName = new Dictionary<string, Picture>(StringComparer.Ordinal);
        foreach (var p in c.Sprites(r.category) ?? new List<Picture>()) byName.TryAdd(p.name, p);
        foreach (var p in c.VaciasSprites) byName.TryAdd(p.name, p);
        var deck = new List<Picture>(r.deck.Length);
        foreach (var name in r.deck)
        {
            if (!byName.TryGetValue(name, out var p)) return null;
            deck.Add(p);
        }
        return deck;
    }
}
