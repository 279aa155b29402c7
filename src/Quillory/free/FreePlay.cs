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
public sealed partial class FreePlay : Component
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
        ReadKept();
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
