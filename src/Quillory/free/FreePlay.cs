using System.Globalization;
using Quillory.Authoring;
using Quillory.Engine;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Free;

/// <summary>
/// The free game: its setup panel, and a game on one of the countries' grids played by one to four
/// players at one screen, any of them the computer. Tiles turn, shake and cover with the countries'
/// clips, times and sounds; there is no clock and no attempt limit.
/// </summary>
public sealed class FreePlay : Component
{
    public World world;

    public GameObject setupPanel, strip, resultPanel;
    public Animator setupAnim, stripAnim, resultAnim;
    public Label setText, groupText, boardText, picturesText, skippedText, turnText, winnerText;
    public Image[] seatColours, cards, resultMarks;
    public Label[] seatNames, names, score, resultRows;
    public Button[] seatButtons, removeButtons;
    public Button startButton, clearButton;
    public Particles confetti;
    public Label folderText;
    public Image folderBack;
    public Image[] nameBacks;
    /// <summary>The shapes by colour (<see cref="FreePlaySetup.Shapes"/>), and where the seats wear them.</summary>
    public Picture[] shapes;
    public Image[] seatShapes, cardShapes;

    Picture ShapeOf(int colour) => shapes != null && colour >= 0 && colour < shapes.Length ? shapes[colour] : null;

    /// <summary>A text the player is writing: a seat's name or a folder. Enter keeps it, the back key drops it.</summary>
    public sealed class Writing
    {
        public Label label;
        public Image background;
        public string text = "";
        public int max;
        public Action<string> onDone;
    }

    public Writing writing;
    public const int MaxFolder = 400;

    public FreePlaySetup config;
    public MyPictures myPictures;
    public FreeGame game;
    public readonly Dictionary<int, ComputerRival> rivals = new();
    /// <summary>The grid being played, or 0.</summary>
    public int gridSize;
    public List<Button> buttons = new();
    public List<Animator> anims = new();
    public List<Picture> deck = new();

    // The computer's pace: it waits before its first tile and between tiles, so a player can follow.
    public const float FirstDelay = 0.9f, TileDelay = 0.7f;
    float waitLeft;
    bool judging;
    int generation;

    /// <summary>Seconds from the last found group to the result panel.</summary>
    public const float ResultDelay = 0.8f;

    // The group sizes and the seats (a person, then the computer's three strengths) by key: "free.group.2", "free.seat.1", "free.strength.1".
    static string GroupName(int size) => Lang.T("free.group." + size);
    static string SeatText(int seat) => Lang.T("free.seat." + seat);
    static string StrengthText(int seat) => Lang.T("free.strength." + seat);

    public bool Playing => gridSize > 0 && game != null;
    public bool ResultShown => resultPanel != null && resultPanel.Shown;

    protected internal override void Awake()
    {
        // While a name or folder is being typed, the typing takes the back key (it ends the typing).
        Scene.back.Add(setupPanel ?? gameObject, () => Active && (writing != null || GoBack()));
        var prefs = Scene.prefs;
        config = FreePlaySetup.Load(prefs);
        myPictures = new MyPictures(world.options?.dataDir);
        myPictures.Restore(prefs?.GetString(MyPictures.PrefKey, null));
        var o = world.options?.freePlay;
        if (o?.players != null) config.players = o.players;
        if (o?.folder != null) myPictures.AddSources(new[] { o.folder });
        if (o?.StartsAtOnce == true) { config.pictureSet = o.pictureSet; config.groupSize = o.groupSize; config.tiles = o.tiles; }
        if (myPictures.sources.Count == 0) return;
        // Sixty new photos take seconds to make into cards: the menus come first, the pictures
        // after. Only a game started on them at once, and the headless host, whose frames never
        // wait for the clock, read them here.
        if (o?.StartsAtOnce == true && o.pictureSet == FreePlaySetup.MyPicturesSet || world.options?.headless == true)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            myPictures.Read();
            Report(clock);
        }
        else StartReading(chooseThem: false);
    }

    void Report(System.Diagnostics.Stopwatch clock)
    {
        // Big photos were decoded on several threads: what the C allocator kept of them goes back.
        if (myPictures.made > 0) ProcessMemory.GiveBack();
        Log.Info($"free play: {myPictures.pictures.Count} pictures of the player's own ({myPictures.made} made now), {myPictures.skipped.Count} skipped, in {clock.ElapsedMilliseconds} ms{Resident()}");
        foreach (var s in myPictures.skipped) Log.Info($"free play: skipped {Log.Value(s.file, 400)}: {Log.Value(s.reason)}");
    }

    bool startPending;

    protected internal override void Start()
    {
        Lang.Changed += (_, _) => { Refresh(); UpdateStrip(); };
        var before = Scene.keyboard.writing;
        Scene.keyboard.writing = () => writing != null || before?.Invoke() == true;
        var o = world.options?.freePlay;
        if (o == null) return;
        Save();
        // In the first frame's steps, once every start has run: the language is chosen by then.
        startPending = o.StartsAtOnce;
    }

    void StartFromCommandLine()
    {
        startPending = false;
        // Straight into the game, as --level does: past the privacy panel and the menus.
        var pc = world.panelCategoria;
        pc.panelPoliticaDePrivacidad.SetActive(false);
        pc.panelPrincipal.SetActive(false);
        Refresh();
        if (StartGame()) return;
        // The set cannot fill that board: the setup panel, to choose another.
        setupPanel.SetActive(true);
        Log.Info($"free play: {config.pictureSet} has {PictureCount(config.pictureSet)} pictures, too few for {config.tiles} tiles in groups of {config.groupSize}; the setup panel is shown");
    }

    protected internal override void Update()
    {
        if (startPending) StartFromCommandLine();
        if (writing != null) { TypeText(); return; }
        if (reading != null && reading.IsCompleted) ReadingDone();
        var dropped = Scene.input.Dropped;
        if (dropped.Count > 0) AddPictures(dropped);
        if (!Playing || game.Finished || judging || !game.Current.IsComputer) return;
        // The computer looks at the wrong group as long as the players do; one kept up until the
        // next tile is put away by the computer's own first tile.
        if (wrongUp != null && !double.IsPositiveInfinity(wrongUntil)) return;
        waitLeft -= Scene.time.deltaTime;
        if (waitLeft > 0) return;
        int i = rivals.TryGetValue(game.turn, out var r) ? r.Choose(game) : -1;
        if (i >= 0) Turn(i);
        waitLeft = TileDelay;
    }

    // ---- Setup panel ----

    /// <summary>The countries the player has opened, then the player's own pictures.</summary>
    public List<string> Sets()
    {
        var g = world.guardarJuego;
        var list = new List<string>();
        for (int k = 0; k < Categories.Standard.Length; k++)
            if (k == 0 || g.Finished(Categories.Standard[k - 1])) list.Add(Categories.Standard[k]);
        list.Add(FreePlaySetup.MyPicturesSet);
        return list;
    }

    public int PictureCount(string pictureSet) =>
        pictureSet == FreePlaySetup.MyPicturesSet ? myPictures.pictures.Count : world.board?.configurarJuego?.Sprites(pictureSet)?.Count ?? 0;

    public int[] Boards() => FreePlaySetup.Boards(PictureCount(config.pictureSet), config.groupSize);

    Sequence change;

    /// <summary>
    /// Mid-way between two screens both are shown for a tenth of a second; a second change begun
    /// then would have the first one's end hide the screen the second brought back. It is refused.
    /// </summary>
    public bool Changing => (change != null && !change.Done) || world.panelCategoria.ChangingScreen || setupAnim.Leaving;

    public void OpenFreePlay()
    {
        var pc = world.panelCategoria;
        if (Changing || !pc.panelPrincipal.Shown) return;
        if (!Sets().Contains(config.pictureSet)) config.pictureSet = Categories.Standard[0];
        Refresh();
        change = StartCoroutine(Switch(pc.panelPrincipal, pc.animPanelPrincipal, setupPanel, setupAnim, 1));
    }

    public void BackFromFreePlay()
    {
        EndWriting(true);
        var pc = world.panelCategoria;
        if (!setupPanel.Shown || Changing) return;
        change = StartCoroutine(Switch(setupPanel, setupAnim, pc.panelPrincipal, pc.animPanelPrincipal, 0));
    }

    IEnumerator<Wait> Switch(GameObject outgoing, Animator outgoingAnim, GameObject incoming, Animator incomingAnim, int background)
    {
        var bg = world.cargarJuego.bg;
        if (bg != null && background < bg.Length) world.backgroundImagen.Picture = bg[background];
        incoming.SetActive(true);
        incomingAnim.Play("Mostrar");
        outgoingAnim.Play("Ocultar");
        yield return Wait.Seconds(0.1f);
        outgoing.SetActive(false);
    }

    public void NextSet() => MoveSet(1);
    public void PreviousSet() => MoveSet(-1);
    public void NextGroup() { EndWriting(true); config.groupSize = (config.groupSize - 1) % 3 + 2; Fit(); }
    public void PreviousGroup() { EndWriting(true); config.groupSize = config.groupSize % 3 + 2; Fit(); }
    public void NextBoard() => MoveBoard(1);
    public void PreviousBoard() => MoveBoard(-1);

    void MoveSet(int d)
    {
        EndWriting(true);
        var j = Sets();
        int k = Math.Max(0, j.IndexOf(config.pictureSet));
        config.pictureSet = j[(k + d + j.Count) % j.Count];
        Fit();
    }

    void MoveBoard(int d)
    {
        EndWriting(true);
        var t = Boards();
        if (t.Length == 0) return;
        int k = Array.IndexOf(t, config.tiles);
        config.tiles = t[k < 0 ? 0 : (k + d + t.Length) % t.Length];
        Fit();
    }

    /// <summary>Keeps the board one the set fills: the nearest size below, else the smallest.</summary>
    void Fit()
    {
        var t = Boards();
        if (t.Length > 0 && Array.IndexOf(t, config.tiles) < 0)
            config.tiles = t.LastOrDefault(n => n <= config.tiles) is int n && n > 0 ? n : t[0];
        Save();
        Refresh();
    }

    public void CycleColour(int k)
    {
        EndWriting(true);
        if (k >= config.players.Count) return;
        var j = config.players[k];
        // The next colour no other seat wears.
        for (int d = 1; d <= FreePlaySetup.Colours.Length; d++)
        {
            int c = (j.color + d) % FreePlaySetup.Colours.Length;
            if (!config.players.Any(o => o != j && o.color == c)) { j.color = c; break; }
        }
        Save(); Refresh();
    }

    /// <summary>A seat goes person, computer easy, medium, hard, and round to person again; an empty seat is taken.</summary>
    public void CycleSeat(int k)
    {
        EndWriting(true);
        var js = config.players;
        if (k > js.Count) return;
        if (k == js.Count)
        {
            int freeColour = Enumerable.Range(0, FreePlaySetup.Colours.Length).First(c => !js.Any(o => o.color == c));
            js.Add(new FreePlayer(null, freeColour));
        }
        else js[k].seat = js[k].seat == Seat.Hard ? Seat.Person : js[k].seat + 1;
        Save(); Refresh();
    }

    /// <summary>Takes the player out of seat k; the last player stays.</summary>
    public void RemoveSeat(int k)
    {
        EndWriting(true);
        var js = config.players;
        if (k >= js.Count || js.Count <= 1) return;
        js.RemoveAt(k);
        Save(); Refresh();
    }

    public void ClearMyPictures()
    {
        EndWriting(true);
        myPictures.Clear();
        if (reading != null) discardReading = true;
        Save(); Refresh();
    }

    Task<MyPictures.Reading> reading;
    System.Diagnostics.Stopwatch readingClock;

    /// <summary>True while the player's pictures are being read, off the main thread: the window keeps answering.</summary>
    public bool IsReading => reading != null;

    /// <summary>Files or folders dropped on the window, or named: read aside, then the set switched to them.</summary>
    public void AddPictures(IEnumerable<string> paths)
    {
        myPictures.AddSources(paths);
        if (reading != null) { rereadPending = true; chooseWhenRead = true; return; }
        StartReading(chooseThem: true);
    }

    /// <summary>Whether the set switches to the player's pictures once read: yes when they were just given, not at a start.</summary>
    bool chooseWhenRead;

    void StartReading(bool chooseThem)
    {
        chooseWhenRead = chooseThem;
        readingClock = System.Diagnostics.Stopwatch.StartNew();
        var sources = myPictures.sources.ToArray();
        reading = Task.Run(() => myPictures.Gather(sources));
        discardReading = false;
        // At a start the panel is not up yet; it says what is read when it opens.
        if (chooseThem) Refresh();
    }

    /// <summary>The player cleared the pictures while they were read: what comes back is dropped.</summary>
    bool discardReading;

    bool rereadPending;

    void ReadingDone()
    {
        var t = reading;
        reading = null;
        bool dropped = discardReading;
        discardReading = false;
        if (!dropped)
        {
            if (t.IsCompletedSuccessfully) myPictures.Apply(t.Result);
            else Log.Error($"free play: reading the player's pictures failed: {Log.Value(t.Exception?.InnerException?.Message)}");
            Report(readingClock);
        }
        // More was dropped while this was read: once again, with everything.
        if (rereadPending) { rereadPending = false; StartReading(chooseWhenRead); return; }
        if (dropped) { Refresh(); return; }
        if (chooseWhenRead) config.pictureSet = FreePlaySetup.MyPicturesSet;
        Fit();
    }

    void Save()
    {
        config.Save(Scene.prefs);
        Scene.prefs?.SetString(MyPictures.PrefKey, myPictures.PrefText());
    }

    static string Resident()
    {
        try { return File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmRSS:")) is { } l ? "; resident " + l[6..].Trim() : ""; }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    public void Refresh()
    {
        if (setText == null) return;
        var category = Board.CategoryTable.Find(config.pictureSet);
        setText.Text = category != null ? Lang.T(category.NameKey) : Lang.T("free.myPictures");
        groupText.Text = GroupName(config.groupSize);
        var t = Boards();
        boardText.Text = t.Length == 0 ? "–" : config.tiles.ToString(CultureInfo.InvariantCulture);
        for (int s = 0; s < FreePlaySetup.MaxPlayers; s++)
        {
            bool taken = s < config.players.Count;
            seatColours[s].gameObject.SetActive(taken);
            if (taken) seatColours[s].Color = FreePlaySetup.Colours[config.players[s].color];
            if (taken && seatShapes?[s] != null) { seatShapes[s].Picture = ShapeOf(config.players[s].color); seatShapes[s].Color = Color32.White; }
            nameBacks[s].gameObject.SetActive(taken);
            seatNames[s].Text = taken ? config.SeatName(s) : "";
            var text = seatButtons[s].gameObject.Find("Text")?.GetComponent<Label>();
            if (text != null) text.Text = taken ? SeatText((int)config.players[s].seat) : Lang.T("free.addPlayer");
            seatButtons[s].gameObject.SetActive(s <= config.players.Count);
            if (removeButtons != null) removeButtons[s].gameObject.SetActive(taken && config.players.Count > 1);
        }
        int n = myPictures.pictures.Count;
        picturesText.Text = IsReading ? Lang.T("free.reading") : Lang.Format("free.myPicturesInfo", n);
        clearButton.interactable = myPictures.sources.Count > 0;
        skippedText.Text = IsReading ? "" : SkippedText(3);
        if (writing == null)
        {
            folderText.Text = folderMissing ? Lang.T("free.noFolder") : Lang.T("free.writeFolder");
            folderBack.Color = Theme.Card;
            foreach (var f in nameBacks) f.Color = Theme.Card;
        }
        startButton.interactable = t.Length > 0 && !IsReading;
    }

    /// <summary>Which files were skipped and why, a line each, at most this many lines.</summary>
    public string SkippedText(int lines)
    {
        var s = myPictures.skipped;
        if (s.Count == 0) return "";
        var l = s.Take(s.Count > lines ? lines - 1 : lines).Select(x => Lang.T("free.skipped") + $": {ShortName(Path.GetFileName(x.file))}: {TranslateReason(x.reason)}").ToList();
        if (s.Count > lines) l.Add(Lang.Format("free.more", s.Count - lines + 1));
        return string.Join("\n", l);
    }

    /// <summary>A file name as the panel shows it: no control characters, and a long one cut in the middle.</summary>
    static string ShortName(string name)
    {
        var clean = new string(name.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= 40 ? clean : clean[..24] + "…" + clean[^15..];
    }

    /// <summary>
    /// The reasons are written once, in English for the log; the panel says them in the player's
    /// language, phrase by phrase, in this order (the longer phrase before the one it holds).
    /// </summary>
    static readonly (string english, string key)[] Reasons =
    {
        ("not a PNG or JPEG picture", "free.reason.notPicture"), ("an empty file", "free.reason.empty"),
        ("too small", "free.reason.tooSmall"), ("too large a file", "free.reason.tooLargeFile"), ("too large", "free.reason.tooLarge"),
        ("at least", "free.reason.atLeast"), ("at most", "free.reason.atMost"), ("px a side", "free.reason.pxSide"),
        ("a damaged", "free.reason.damaged"), ("(it does not decode)", "free.reason.noDecode"), ("(no size in it)", "free.reason.noSize"),
        ("the same picture as another file", "free.reason.samePicture"), ("no longer there", "free.reason.gone"),
        ("cannot be read", "free.reason.unreadable"),
        ("more files", "free.reason.moreFiles"), ("left out", "free.reason.leftOut"), ("files are read", "free.reason.filesRead"),
    };

    internal static string TranslateReason(string m)
    {
        foreach (var (english, key) in Reasons) m = m.Replace(english, Lang.T(key));
        return m;
    }

    // ---- Writing a name or a folder ----

    public void EditName(int k)
    {
        EndWriting(true);
        if (k >= config.players.Count || !setupPanel.Shown) return;
        BeginWriting(new Writing
        {
            label = seatNames[k], background = nameBacks[k], text = config.players[k].name ?? "", max = FreePlaySetup.MaxName,
            onDone = t =>
            {
                // An empty name gives the seat its own again.
                t = t.Trim();
                if (t.Length == 0) config.players[k].name = null;
                else if (FreePlaySetup.NameProblem(t) == null) config.players[k].name = t;
            },
        });
    }

    public void EditFolder()
    {
        EndWriting(true);
        if (!setupPanel.Shown) return;
        BeginWriting(new Writing
        {
            label = folderText, background = folderBack, max = MaxFolder,
            onDone = t =>
            {
                t = t.Trim();
                if (t.StartsWith("~/")) t = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), t[2..]);
                if (t.Length == 0) return;
                if (Directory.Exists(t) || File.Exists(t)) AddPictures(new[] { t });
                else Log.Info($"free play: no folder {Log.Value(t, 400)}");
                folderMissing = !Directory.Exists(t) && !File.Exists(t);
            },
        });
    }

    bool folderMissing;

    // The frame a text was begun in: its Enter or Space began it, and is neither its end nor its first letter.
    long writingFrom = -1;

    void BeginWriting(Writing e)
    {
        writing = e;
        writingFrom = Scene.time.frameCount;
        if (e.background != null) e.background.Color = Theme.Gold;
        e.label.Text = e.text + "|";
    }

    void TypeText()
    {
        var e = writing;
        var input = Scene.input;
        if (Scene.time.frameCount == writingFrom) return;
        bool change = false;
        foreach (char ch in input.Typed)
            if (e.text.Length < e.max && !char.IsControl(ch)) { e.text += ch; change = true; }
        for (int i = 0; i < input.KeyCount; i++)
        {
            var key = input.KeyAt(i);
            if (key == Key.Backspace && e.text.Length > 0) { e.text = e.text[..^1]; change = true; }
            else if (key == Key.Enter) { EndWriting(true); return; }
            else if (key == Key.Escape) { EndWriting(false); return; }
        }
        if (change) e.label.Text = e.text + "|";
    }

    /// <summary>Ends the writing: kept (Enter, or another control pressed) or dropped (the back key).</summary>
    public void EndWriting(bool keep)
    {
        var e = writing;
        if (e == null) return;
        writing = null;
        if (keep) e.onDone?.Invoke(e.text);
        Save();
        Refresh();
    }

    // ---- The game ----

    public void StartFreePlay()
    {
        EndWriting(true);
        if (IsReading || !setupPanel.Shown || Changing || Playing) return;
        StartGame();
    }

    /// <summary>Deals a board and starts the game; false when the set cannot fill it.</summary>
    public bool StartGame()
    {
        var source = config.pictureSet == FreePlaySetup.MyPicturesSet ? myPictures.pictures : world.board.configurarJuego.Sprites(config.pictureSet);
        int groups = config.tiles / config.groupSize;
        if (source == null || source.Count < groups || config.tiles % config.groupSize != 0) return false;
        var b = world.board;
        var mq = b.maquetarBotones;
        buttons = mq.GridButtons(config.tiles);
        anims = mq.AnimGrid(config.tiles);
        if (buttons == null || buttons.Count < config.tiles) return false;

        // A deck as the countries deal it: the first pictures of a shuffled copy of the set, each as often as the group size, shuffled.
        var r = Scene.random;
        var set = source.ToList();
        for (int i = set.Count - 1; i > 0; i--) { int k = r.Range(0, i + 1); (set[i], set[k]) = (set[k], set[i]); }
        deck = new List<Picture>(config.tiles);
        for (int i = 0; i < config.tiles; i++) deck.Add(set[i % groups]);
        for (int i = 0; i < deck.Count; i++) { int k = r.Range(i, deck.Count); (deck[i], deck[k]) = (deck[k], deck[i]); }

        game = new FreeGame(deck.Select(p => p.name).ToArray(), config.groupSize, config.SeatedPlayers());
        rivals.Clear();
        for (int k = 0; k < game.players.Count; k++)
            if (game.players[k].IsComputer) rivals[k] = new ComputerRival(Memory.For(game.players[k].seat), r, game);
        generation++;
        wrongUp = null;
        judging = false;
        waitLeft = FirstDelay;

        gridSize = config.tiles;
        var container = mq.GridContainer(gridSize);
        for (int i = 0; i < buttons.Count; i++)
        {
            var bt = buttons[i];
            bt.gameObject.SetActive(true);
            if (container != null && bt.gameObject.parent != container) bt.gameObject.SetParent(container);
            if (bt.image != null) { bt.image.Picture = b.fichaReverso; bt.image.outline = Color32.Clear; bt.image.SetMark(null, Color32.White); }
            bt.interactable = true;
            anims[i]?.Play("Idle");
            // The countries' engine binds its own press again when it lays out a level.
            bt.onClick.RemoveAllListeners();
            bt.onClick.AddListener(PressTile);
        }
        var background = config.pictureSet == FreePlaySetup.MyPicturesSet ? world.cargarJuego.bg?[1] : world.cargarJuego.GreyBackground(config.pictureSet);
        if (background != null) world.backgroundImagen.Picture = background;
        b.PanelGrid(gridSize).SetActive(true);
        b.AnimPanelGrid(gridSize)?.Play("Mostrar");
        strip.SetActive(true);
        stripAnim.Play("Mostrar");
        resultPanel.SetActive(false);
        if (setupPanel.Shown) change = StartCoroutine(Hide(setupPanel, setupAnim));
        Save();
        UpdateStrip();
        Sfx.Play(Scene, Sfx.Go);
        // The keyboard's highlight waits on the first tile, where play begins.
        Scene.keyboard.FocusOn(buttons[0].gameObject);
        return true;
    }

    IEnumerator<Wait> Hide(GameObject panel, Animator anim)
    {
        anim?.Play("Ocultar");
        yield return Wait.Seconds(0.1f);
        panel.SetActive(false);
    }

    /// <summary>Press handler of the tile buttons: the tile is the pressed button's name. The computer's turn ignores it.</summary>
    public void PressTile()
    {
        if (!Playing || game.Current.IsComputer || judging) return;
        if (!int.TryParse(Scene.selected?.name, NumberStyles.None, CultureInfo.InvariantCulture, out int i)) return;
        Turn(i);
    }

    /// <summary>Turns tile i, as a player or the computer; the group is judged 0.2 s after its last tile.</summary>
    public bool Turn(int i)
    {
        if (!Playing || judging || i >= buttons.Count || !game.Turn(i)) return false;
        // A wrong group still up turns back as this tile turns up.
        wrongUp = null;
        buttons[i].interactable = false;
        StartCoroutine(Uncover(i, generation));
        if (game.ReadyToJudge) { judging = true; StartCoroutine(Judge(generation)); }
        return true;
    }

    IEnumerator<Wait> Uncover(int i, int g)
    {
        anims[i]?.Play("Destapar");
        Sfx.Play(Scene, Sfx.Flip);
        yield return Wait.Seconds(0.1f);
        if (g != generation) yield break;
        if (buttons[i].image != null) buttons[i].image.Picture = deck[i];
    }

    IEnumerator<Wait> Judge(int g)
    {
        yield return Wait.Seconds(0.2f);
        if (g != generation) yield break;
        var hand = game.turned.ToArray();
        var who = game.Current;
        bool right = game.Judge();
        Sfx.Play(Scene, right ? Sfx.Match : Sfx.Wrong);
        if (!right)
        {
            // A longer look adds to the table's time, or keeps the group up until the next tile turns.
            var look = world.accessibility?.Look ?? Services.LookLonger.Off;
            StartCoroutine(CoverBack(hand, g, look == Services.LookLonger.UntilPress ? double.PositiveInfinity : WrongShown + (world.accessibility?.ExtraLook ?? 0f)));
        }
        else
        {
            // Found as in the countries: a pop, and a rim, here in the colour of the player who found
            // it, with that player's shape in its corner.
            foreach (int i in hand)
            {
                if (buttons[i].image is { } image)
                {
                    image.outline = FreePlaySetup.Colours[who.color];
                    image.SetMark(ShapeOf(who.color), FreePlaySetup.Colours[who.color]);
                }
                anims[i]?.Flourish("Encontrada");
            }
            Scene.Touch();
        }
        UpdateStrip();
        // The next group starts when the countries' slots would clear.
        yield return Wait.Seconds(0.1f);
        if (g != generation) yield break;
        judging = false;
        waitLeft = right ? TileDelay : FirstDelay;
        if (game.Finished)
        {
            yield return Wait.Seconds(ResultDelay);
            if (g == generation) { Celebrate(); ShowResult(); }
        }
    }

    /// <summary>
    /// How long a wrong group stays face up: everyone at the table must see where those pictures
    /// lie, and a country's 0.4 s is over before the next player looks up. The next press covers it
    /// at once.
    /// </summary>
    public const float WrongShown = 1.5f;

    /// <summary>The wrong group still face up, or null; and until when (for ever: until the next press).</summary>
    int[] wrongUp;
    double wrongUntil;

    /// <summary>
    /// A wrong group shakes at once, one tile a frame, and stays up a while or until the next press
    /// (one of its own tiles may be that press: it stays up, turned again); then the rest cover, and
    /// 0.2 s later their backs show.
    /// </summary>
    IEnumerator<Wait> CoverBack(int[] hand, int g, double shown)
    {
        wrongUp = hand;
        wrongUntil = Scene.time.time + shown;
        foreach (int i in hand) { anims[i]?.Play("Rotar"); yield return Wait.NextFrame; if (g != generation) yield break; }
        foreach (int i in hand) buttons[i].interactable = true;
        yield return Wait.Until(() => wrongUp != hand || Scene.time.time >= wrongUntil);
        if (g != generation) yield break;
        if (wrongUp == hand) wrongUp = null;
        var cover = hand.Where(i => !game.turned.Contains(i) && !game.found[i]).ToArray();
        foreach (int i in cover) buttons[i].interactable = false;
        for (int k = 0; k < cover.Length; k++)
        {
            anims[cover[k]]?.Play("Tapar");
            if (k < cover.Length - 1) { yield return Wait.NextFrame; if (g != generation) yield break; }
        }
        yield return Wait.Seconds(0.2f);
        if (g != generation) yield break;
        foreach (int i in cover)
        {
            if (game.turned.Contains(i) || game.found[i]) continue;
            if (buttons[i].image != null) buttons[i].image.Picture = world.board.fichaReverso;
            buttons[i].interactable = true;
        }
        Sfx.Play(Scene, Sfx.Cover);
    }

    /// <summary>The finished board hops in a wave, row after row, under confetti in the winner's colour.</summary>
    void Celebrate()
    {
        int cols = buttons.Count > 0 && buttons[0].gameObject.parent?.GetComponent<GridLayout>() is { columns: > 0 } grid ? grid.columns : 4;
        for (int i = 0; i < gridSize && i < anims.Count; i++) anims[i]?.Flourish("Ola", 0.06f * (i % cols + i / cols));
        var c = FreePlaySetup.Colours[game.Ranking()[0].player.color];
        if (!Scene.reducedMotion) confetti?.Burst(c, Color32.Hex(0xFFC83D), Color32.White);
        Sfx.Play(Scene, Sfx.Win);
    }

    /// <summary>The players' strip: every score, the player whose turn it is outlined in their colour.</summary>
    public void UpdateStrip()
    {
        if (game == null) return;
        for (int k = 0; k < cards.Length; k++)
        {
            bool present = k < game.players.Count;
            cards[k].gameObject.SetActive(present);
            if (!present) continue;
            var j = game.players[k];
            var color = FreePlaySetup.Colours[j.color];
            bool turn = k == game.turn && !game.Finished;
            cards[k].Color = turn ? color : Theme.Card;
            cards[k].outline = color;
            names[k].Text = j.name;
            names[k].Color = turn ? Color32.White : Theme.Ink;
            score[k].Text = j.score.ToString(CultureInfo.InvariantCulture);
            // A light colour (the orange) darkened just enough for its large digits to read on the white card.
            score[k].Color = turn ? Color32.White : Contrast.OnLight(color, Theme.Card, Contrast.Icon);
            if (cardShapes?[k] != null) { cardShapes[k].Picture = ShapeOf(j.color); cardShapes[k].Color = turn ? Color32.White : color; }
        }
        var a = game.Current;
        turnText.Text = game.Finished ? Lang.T("free.allFound")
            : a.IsComputer ? Lang.Format("free.computerPlays", a.name, StrengthText((int)a.seat))
            : Lang.Format("free.turn", a.name);
    }

    void ShowResult()
    {
        var c = game.Ranking();
        int winners = c.Count(x => x.place == 1);
        winnerText.Text = game.players.Count == 1 ? Lang.T("free.finished")
            : winners > 1 ? Lang.T("free.tie")
            : Lang.Format("free.wins", c[0].player.name);
        for (int k = 0; k < resultRows.Length; k++)
        {
            bool present = k < c.Count;
            resultRows[k].gameObject.SetActive(present);
            resultMarks[k].gameObject.SetActive(present);
            if (!present) continue;
            var (place, j) = c[k];
            resultRows[k].Text = $"{place}.  {j.name}  —  {j.score}";
            resultMarks[k].Color = FreePlaySetup.Colours[j.color];
            resultMarks[k].Picture = ShapeOf(j.color);
        }
        resultPanel.SetActive(true);
        resultAnim.Play("MostrarPanel");
    }

    public void PlayAgain()
    {
        if (!ResultShown) return;
        Leave(toSetup: false);
        StartGame();
    }

    public void BackToMenu()
    {
        if (!ResultShown) return;
        Leave(toSetup: true);
    }

    /// <summary>Leaves the board: its tiles back to rest, the grid and the strip away; the setup panel again unless another game follows.</summary>
    public void Leave(bool toSetup)
    {
        if (!Playing) return;
        generation++;
        wrongUp = null;
        var b = world.board;
        foreach (var a in anims) a?.Play("Idle");
        foreach (var bt in buttons) if (bt.image != null) { bt.image.outline = Color32.Clear; bt.image.SetMark(null, Color32.White); }
        b.PanelGrid(gridSize).SetActive(false);
        strip.SetActive(false);
        resultPanel.SetActive(false);
        gridSize = 0;
        game = null;
        judging = false;
        if (!toSetup) return;
        var bg = world.cargarJuego.bg;
        if (bg != null && bg.Length > 1) world.backgroundImagen.Picture = bg[1];
        Refresh();
        setupPanel.SetActive(true);
        setupAnim.Play("Mostrar");
    }

    /// <summary>The back key: a game goes back to the setup panel, as a country's game to its level panel; the setup panel to the main panel.</summary>
    public bool GoBack()
    {
        if (!Active) return false;
        if (Changing) return true;
        if (Playing) { Leave(toSetup: true); return true; }
        if (setupPanel.Shown) { BackFromFreePlay(); return true; }
        return false;
    }

    /// <summary>True while a free screen is up: the countries' back key leaves it to this component.</summary>
    public bool Active => Playing || (setupPanel != null && setupPanel.Shown);
}
