using Quillory.Board;
using Quillory.Engine;
using Quillory.Flow;
using Quillory.Platform;
using static Quillory.Kit.Ui;

namespace Quillory.Authoring;

/// <summary>
/// The board of a running game: the fourteen grid panels with their containers and sizers, the tile
/// template, the level, timer and attempts bars, and the components that lay a game out and play it.
/// </summary>
public sealed class BoardScene
{
    public ConfigurarJuego configurarJuego;
    public CrearBotonesAnim crearBotonesAnim;
    public MaquetarBotones maquetarBotones;
    public ManagerJuego managerJuego;
    public TimerBar timerBar;
    public IntentosBar intentosBar;

    public GameObject botonJuego;
    public GameObject nivelBarGO, timerBarGO, intentosBarGO;
    public Animator animNivelBarGO, animTimerBarGO, animIntentosBarGO;
    public Label textoNivel;
    public Picture fichaReverso, tileFace;
    /// <summary>The tick a found tile wears in its corner.</summary>
    public Picture foundMark;

    /// <summary>Grid panels and their controllers by grid size.</summary>
    public readonly Dictionary<int, GameObject> panelGrid = new();
    public readonly Dictionary<int, Animator> animPanelGrid = new();

    /// <summary>
    /// Where the grids sit. Portrait: under the bars, above the banner strip at the bottom (y 1770
    /// and down). Landscape: right of the bars, which stand in a column at the left so that they
    /// take no height from the tiles, and above the banner strip (y 980 and down). The panel spans
    /// the board's rows; the container inside it is the area the grid's sizer fills.
    /// </summary>
    public static readonly Place PanelArea = At(0, 330, Canvas.Width, 1410).Land(0, 10, Canvas.LandscapeWidth, 960);
    public static readonly Place GridArea = At(15, 0, 1050, 1410).Land(580, 0, 1320, 960);
    public const float TileInset = 0.08f;

    public GameObject PanelGrid(int size) => panelGrid.TryGetValue(size, out var p) ? p : null;
    public Animator AnimPanelGrid(int size) => animPanelGrid.TryGetValue(size, out var a) ? a : null;

    /// <summary>The object that carries the board's components, and each grid's container by grid size.</summary>
    public GameObject managers;
    public readonly Dictionary<int, GameObject> containers = new();
    /// <summary>The bars' fills and texts, which the bar components hold.</summary>
    public Image timerFill, triesFill;
    /// <summary>The word over each bar's track that marks a relaxed game.</summary>
    public GameObject timerRelaxedTag, triesRelaxedTag;
    public LowSign timerSign, triesSign;
    public Label textoContador, tIntentos;
    /// <summary>Each country's own tile back, null where it has none, in standard order.</summary>
    public Picture[] categoryBacks;

    /// <summary>The board's objects; the components that play on them are made after, with them (see <see cref="GameScene"/>).</summary>
    /// <summary>
    /// The clock's and the attempts' bars, made from the board's objects; what they call back (the
    /// engine, the end of a game) is made after them and reached through the World.
    /// </summary>
    public void MakeBars(World w)
    {
        timerBar = new TimerBar
        {
            barraDelantera = timerFill, timerBarGO = timerBarGO, textoContador = textoContador, relaxedTag = timerRelaxedTag, lowSign = timerSign,
            reachJuegoFinalizado = () => w.juegoFinalizado, reachManagerJuego = () => w.board.managerJuego,
        };
        intentosBar = new IntentosBar
        {
            barraDelantera = triesFill, tIntentos = tIntentos, timerBarGO = timerBarGO, relaxedTag = triesRelaxedTag, lowSign = triesSign, reachManagerJuego = () => w.board.managerJuego,
        };
    }

    public static BoardScene Build(Scene s)
    {
        var b = new BoardScene();
        var res = s.resources;
        b.fichaReverso = res?.Load("ui/card_back.png");
        b.tileFace = res?.Load("ui/card_face.png");
        b.foundMark = res?.Load("ui/found_tick.png");
        // A country whose back is missing plays with the plain one.
        b.categoryBacks = State.Categories.Standard
            .Select(k => res != null && File.Exists(res.PathOf($"ui/card_back_{k}.png")) ? res.Load($"ui/card_back_{k}.png") : null).ToArray();

        var root = Ui.Node(s, s.root, "board", Place.Screen);
        b.managers = Ui.Node(s, root, "ManagersTablero", Place.None);

        // The grid panels come first so that the bars and every later screen draw above them.
        foreach (int size in LevelTable.GridOrder)
        {
            var panel = Ui.Node(s, root, "panelGrid" + size, PanelArea, active: false);
            var grid = Ui.Node(s, panel, "grid" + size, GridArea);
            var sizer = DynamicGrid.For(size);
            grid.AddComponent(new GridLayout { columns = sizer.columns, centerVertically = true });
            grid.AddComponent(sizer);
            b.panelGrid[size] = panel;
            b.animPanelGrid[size] = Ui.Animate(panel, Clips.Board);
            b.containers[size] = grid;
        }

        // The template every tile button is copied from; kept out of sight.
        var templates = Ui.Node(s, root, "templates", Place.None, active: false);
        b.botonJuego = Ui.Node(s, templates, "botonJuego", At(0, 0, 200, 200));
        b.botonJuego.AddComponent(new Image { Picture = b.fichaReverso, underlay = b.tileFace, inset = TileInset, raycastTarget = true });
        b.botonJuego.AddComponent(new Button { dimWhenOff = false });
        Ui.Animate(b.botonJuego, Clips.Tile);

        BuildBars(s, root, b);
        return b;
    }

    static readonly PanelStyle BarStyle = new(Theme.Card, Theme.Radius, Shadow: true);

    /// <summary>A track with a fill that shrinks; returns the fill.</summary>
    /// <summary>A relaxed game says so in words on its bars, not by their colour alone; hidden otherwise.</summary>
    static GameObject RelaxedTag(Scene s, GameObject bar, Place at)
    {
        var tag = Ui.LText(s, bar, "relaxedTag", at, "access.relaxedTag", new TextStyle(32, Color32.White)).gameObject;
        tag.SetActive(false);
        return tag;
    }

    static LowSign Sign(ResourceStore res, Image icon) => new()
    {
        icon = icon, calm = icon.Picture, calmTint = icon.Color,
        runningLow = res?.Load("ui/running_low.png"), almostOut = res?.Load("ui/almost_out.png"),
    };

    static Image Track(Scene s, GameObject parent, Place at, Color32 full)
    {
        float h = at.Portrait.H;
        var track = Ui.Decor(s, parent, "track", at, new PanelStyle(Theme.BarTrack, h / 2));
        var fill = Ui.Node(s, track, "barraDelantera", Ui.Inside(at, r => new Rect(0, 0, r.W, r.H)));
        return fill.AddComponent(new Image { Color = full, cornerRadius = h / 2, fillMethod = FillMethod.Horizontal, raycastTarget = false });
    }

    /// <summary>
    /// The three bars: in a row above the grid in portrait; in landscape a column at the left,
    /// narrower, whose tracks are shorter. The attempts bar rises into the timer's row when the
    /// timer goes, in either layout.
    /// </summary>
    static void BuildBars(Scene s, GameObject root, BoardScene b)
    {
        var res = s.resources;
        // The bar lets a little of the grey background through: a shade darker than on white.
        var bigText = new TextStyle(64, Contrast.OnLight(Theme.Primary, Color32.Hex(0xE6E6E6)));

        b.nivelBarGO = Ui.Panel(s, root, "nivelBarGO", At(40, 70, 300, 120).Land(30, 300, 520, 120), BarStyle, active: false);
        Ui.LText(s, b.nivelBarGO, "levelWord", At(20, 0, 170, 120).Land(130, 0, 170, 120), "level.word", new TextStyle(50, Theme.Ink, TextAlign.Left));
        b.textoNivel = Ui.Text(s, b.nivelBarGO, "textoNivel", At(185, 0, 100, 120).Land(295, 0, 100, 120), "1", bigText);
        b.animNivelBarGO = Ui.Animate(b.nivelBarGO, Clips.Bar);

        b.timerBarGO = Ui.Panel(s, root, "timerBarGO", At(370, 70, 670, 120).Land(30, 450, 520, 120), BarStyle, active: false);
        // The white icons take the colour of their bar, darkened to read on the white bar.
        var clock = Ui.Picture(s, b.timerBarGO, "clock", At(20, 15, 90, 90), res?.Load("ui/clock.png"));
        clock.Color = Contrast.OnLight(BarColors.Full, Theme.Card);
        b.timerSign = Sign(res, clock);
        b.timerFill = Track(s, b.timerBarGO, At(130, 38, 420, 44).Land(130, 38, 270, 44), BarColors.Full);
        b.timerRelaxedTag = RelaxedTag(s, b.timerBarGO, At(130, 38, 420, 44).Land(130, 38, 270, 44));
        b.textoContador = Ui.Text(s, b.timerBarGO, "textoContador", At(560, 0, 100, 120).Land(410, 0, 100, 120), "0", new TextStyle(60, Theme.Ink));
        b.animTimerBarGO = Ui.Animate(b.timerBarGO, Clips.Bar);

        b.intentosBarGO = Ui.Panel(s, root, "intentosBarGO", At(370, 205, 670, 105).Land(30, 585, 520, 105), BarStyle, active: false);
        var tries = Ui.Picture(s, b.intentosBarGO, "triesIcon", At(25, 12, 80, 80), res?.Load("ui/tries.png"));
        tries.Color = Contrast.OnLight(BarColors.Attempts, Theme.Card);
        b.triesSign = Sign(res, tries);
        b.triesFill = Track(s, b.intentosBarGO, At(130, 32, 420, 40).Land(130, 32, 270, 40), BarColors.Attempts);
        b.triesRelaxedTag = RelaxedTag(s, b.intentosBarGO, At(130, 32, 420, 40).Land(130, 32, 270, 40));
        b.tIntentos = Ui.Text(s, b.intentosBarGO, "tIntentos", At(560, 0, 100, 105).Land(410, 0, 100, 105), "0", new TextStyle(56, Theme.Ink));
        b.animIntentosBarGO = Ui.Animate(b.intentosBarGO, Clips.Bar);
    }
}
