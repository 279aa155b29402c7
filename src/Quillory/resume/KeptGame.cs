using Quillory.Authoring;
using Quillory.Board;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Resume;

/// <summary>
/// A game that waits: a level left before its end (the window closed, a quit, a signal, a crash)
/// is kept in a file of its own as it is played, after every group or attempt and at least every
/// few seconds of its clock, and the main panel offers it on the next start. A game still in its
/// showing phase is not worth keeping: starting one clears what was kept, and so does any end.
/// The main thread only copies the game into room made once; the file is written off it.
/// </summary>
public sealed class KeptGame : Component
{
    /// <summary>Seconds of play between two writes at most: a kill loses no more than this.</summary>
    public const double Every = 4;
    /// <summary>A game left longer ago than this starts again.</summary>
    public static readonly TimeSpan Longest = TimeSpan.FromDays(7);

    public World world;
    public GameObject continueButton;
    public Label continueText;
    public KeptGameFile file;
    /// <summary>The time the game believes, UTC.</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;

    /// <summary>The game kept, as last handed to the file; meaningful while <see cref="Waiting"/>.</summary>
    public readonly KeptGameSnapshot last = new();
    KeptGameSnapshot spare = new();
    /// <summary>A game waits to be taken up.</summary>
    public bool Waiting { get; private set; }

    // The engine's epoch of the game being kept: when it moves on, that game is over or left.
    int playEpoch = -1;
    double lastWrite;
    // The last thing handed to the file was a clear (or there was nothing to clear).
    bool cleared;
    string shownFor;

    protected internal override void Start()
    {
        Scene.exiting += OnExit;
        string text = file.Read(out string unreadable);
        if (text == null)
        {
            if (unreadable != null) Drop($"{file.Where} is {unreadable}");
            else cleared = true;
            return;
        }
        var r = KeptGameRecord.Read(text, out string problem);
        if (r == null) { Drop(problem); return; }
        if (r.TrySaved(out var saved) && utcNow() - saved > Longest)
        {
            Drop($"left on {r.saved}, more than {Longest.TotalDays:0} days ago");
            return;
        }
        last.From(r);
        Waiting = true;
    }

    void Drop(string why)
    {
        Log.Info($"kept game dropped: {why}");
        Clear();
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
        // The daily board keeps its own results: it neither waits nor clears a game that does.
        if (world.daily?.Playing == true) return;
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
            if (Waiting && (last.left != t.tiempoT || last.time != t.tiempo) && t.finTiempoMuestra)
            {
                last.CopyTo(spare);
                spare.left = t.tiempoT;
                spare.time = t.tiempo;
                spare.saved = utcNow();
                Submit();
            }
            playEpoch = -1;
            return;
        }
        bool moved = m.contadorAciertos != last.groups || m.contadorIntentosDelJugador != last.attempts || m.contadorAciertosRecuerdaDelJugador != last.recallHits;
        if (!Waiting || moved || Scene.time.time - lastWrite >= Every) Write();
    }

    /// <summary>The game under way, as it stands, handed to the file.</summary>
    void Write()
    {
        var m = Manager;
        var t = world.board.timerBar;
        var g = world.guardarJuego;
        var s = spare;
        s.clear = false;
        s.category = g.categoriaActual;
        s.level = g.nivelActual;
        s.saved = utcNow();
        s.tiles = Math.Min(m.fichasSprites.Count, KeptGameSnapshot.MaxTiles);
        s.foundCount = 0;
        for (int i = 0; i < s.tiles; i++)
        {
            s.deck[i] = m.fichasSprites[i]?.name ?? "";
            if (m.IsFound(i)) s.found[s.foundCount++] = i;
        }
        s.pressedCount = LevelTable.Kind(g.categoriaActual, g.nivelActual) == LevelKind.Recall ? m.PressedTiles(s.pressed) : 0;
        s.timed = t.conTiempo;
        s.time = t.tiempo;
        s.left = t.tiempoT;
        s.taken = t.TimeTaken;
        s.attempts = m.contadorIntentosDelJugador;
        s.groups = m.contadorAciertos;
        s.recallHits = m.contadorAciertosRecuerdaDelJugador;
        Submit();
    }

    void Submit()
    {
        spare.CopyTo(last);
        Waiting = !spare.clear;
        cleared = spare.clear;
        lastWrite = Scene.time.time;
        spare = file.Submit(spare);
    }

    /// <summary>Nothing waits any more: a game started or finished.</summary>
    public void Clear()
    {
        if (cleared) return;
        spare.clear = true;
        Submit();
    }

    void OnExit()
    {
        if (Live) Write();
        if (!file.Settle()) Log.Error("the kept game was not written within 5 s of the end");
    }

    /// <summary>Waits until the file holds what was handed to it.</summary>
    public void Settle() => file.Settle();

    // ---- The offer on the main panel

    void ShowOffer()
    {
        if (continueButton == null) return;
        bool level = Waiting && !Live;
        var free = world.freePlay;
        bool freeWaits = free?.CanContinue == true;
        // Two games wait: the one left last is offered.
        offersFree = freeWaits && (!level || free.KeptSaved >= last.saved);
        bool offer = (level || freeWaits) && !world.cargarJuego.starting;
        if (continueButton.activeSelfFlag != offer) continueButton.SetActive(offer);
        if (!offer) return;
        if (shownFor != null && shownFree == offersFree && ReferenceEquals(lastCategory, last.category) && lastLevel == last.level && ReferenceEquals(shownFor, Lang.Current)) return;
        shownFor = Lang.Current;
        shownFree = offersFree;
        lastCategory = last.category;
        lastLevel = last.level;
        if (offersFree) { continueText.Text = Lang.T("main.continueFree"); return; }
        var country = CategoryTable.Find(last.category);
        continueText.Text = Lang.Format("main.continue", Lang.T(country.NameKey), last.level + 1);
    }

    string lastCategory;
    int lastLevel = -1;
    bool offersFree, shownFree;

    /// <summary>The main panel's Continue: the kept game as it was left, its clock waiting for the first press; or the free game, when it was left last.</summary>
    public void Continue()
    {
        var pc = world.panelCategoria;
        if (offersFree && continueButton?.activeSelfFlag == true) { world.freePlay.ContinueKept(); return; }
        if (!Waiting || pc.ChangingScreen || world.cargarJuego.starting) return;
        var r = last.ToRecord();
        var deck = Deck(r);
        if (deck == null)
        {
            Drop($"its pictures are not all in {r.category}'s set");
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
