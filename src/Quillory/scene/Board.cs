/*
 * Builds the object tree of the game board and wires the components that run on it. Build makes
 * the grid panels, then the tile template, then the bars through BuildBars, and last the
 * components on the managers node, since these take references to what was made before them. The
 * returned Board keeps those objects, so that panels, animators and labels can be reached without
 * searching the scene. Build copies guardarJuego from the World into two components, so it has to
 * be set there beforehand.
 */
using Quillory.Board;
using Quillory.Engine;
using Quillory.Flow;
using Quillory.Platform;

namespace Quillory.Scene;

/// <summary>
/// The board of a running game: the fourteen grid panels with their containers and sizers, the tile
/// template, the level, timer and attempts bars, and the components that lay a game out and play it.
/// </summary>
public sealed class Board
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
    public Picture fichaReverso, fichaAnverso;

    /// <summary>Grid panels and their controllers by grid size.</summary>
    public readonly Dictionary<int, GameObject> panelGrid = new();
    /// <summary>
    /// Filled in the same loop and with the same keys as panelGrid, so a size found in one is found
    /// in the other.
    /// </summary>
    public readonly Dictionary<int, Animator> animPanelGrid = new();

    // Where the grids sit: under the bars, above the banner strip at the bottom (y 1770 and down).
    public const float GridTop = 330, GridHeight = 1410, GridLeft = 15, GridWidth = 1050;
    public const float TileInset = 0.08f;

    /// <summary>
    /// Gives null for a size that Build made no panel for, so callers have to allow for it.
    /// </summary>
    public GameObject PanelGrid(int size) => panelGrid.TryGetValue(size, out var p) ? p : null;
    public Animator AnimPanelGrid(int size) => animPanelGrid.TryGetValue(size, out var a) ? a : null;

    public static Board Build(World w)
    {
        var s = w.scene;
        var b = new Board();
        var res = s.resources;
        // With no resources both pictures stay null and the board is still built.
        b.fichaReverso = res?.Load("ui/card_back.png");
        b.fichaAnverso = res?.Load("ui/card_face.png");

        var root = Ui.Node(s, s.root, "tablero", 0, 0, Canvas.Width, Canvas.Height);
        // Has no size of its own; it only carries the components added at the end of Build.
        var managers = Ui.Node(s, root, "ManagersTablero", 0, 0, 0, 0);

        // The grid panels come first so that the bars and every later screen draw above them.
        var containers = new Dictionary<int, GameObject>();
        foreach (int size in LevelTable.GridOrder)
        {
            var panel = Ui.Node(s, root, "panelGrid" + size, 0, GridTop, Canvas.Width, GridHeight, active: false);
            // Placed relative to its panel, which already sits at GridTop, hence the 0 for y.
            var grid = Ui.Node(s, panel, "grid" + size, GridLeft, 0, GridWidth, GridHeight);
            var sizer = DynamicGrid.For(size);
            // The column count is read from the sizer once, here, so that the layout and the sizer
            // on the same container start from the same number.
            grid.AddComponent(new GridLayout { columns = sizer.columns, centerVertically = true });
            grid.AddComponent(sizer);
            b.panelGrid[size] = panel;
            b.animPanelGrid[size] = Ui.Animate(panel, Clips.Tablero);
            containers[size] = grid;
        }

        // The template every tile button is copied from; kept out of sight.
        var plantillas = Ui.Node(s, root, "plantillas", 0, 0, 0, 0, active: false);
        // Only the parent is made inactive; the template itself is not, so its own flag need not
        // be turned on in a copy placed elsewhere.
        b.botonJuego = Ui.Node(s, plantillas, "botonJuego", 0, 0, 200, 200);
        b.botonJuego.AddComponent(new Image { Picture = b.fichaReverso, underlay = b.fichaAnverso, inset = TileInset, raycastTarget = true });
        b.botonJuego.AddComponent(new Button { dimWhenOff = false });
        Ui.Animate(b.botonJuego, Clips.Tile);

        // Has to come before ManagerJuego is made: its initializer copies the bar fields and reads
        // timerBar.barraDelantera, which would fail on a null timerBar.
        BuildBars(s, root, b);

        b.managerJuego = managers.AddComponent(new ManagerJuego
        {
            timerBar = b.timerBar, intentosBar = b.intentosBar, timerBarGO = b.timerBarGO, animTimerBarGO = b.animTimerBarGO,
            intentosBarGO = b.intentosBarGO, animIntentosBarGO = b.animIntentosBarGO, guardarJuego = w.guardarJuego,
            fichaReverso = b.fichaReverso, barraDelantera = b.timerBar.barraDelantera, coloresCategoria = CategoryTable.Colours,
        });
        // The bars and the manager refer to each other. The bars exist first, so their half of the
        // link can only be set now.
        b.timerBar.managerJuego = b.managerJuego;
        b.intentosBar.managerJuego = b.managerJuego;

        // From here each component holds the one made before it: ConfigurarJuego the manager,
        // MaquetarBotones the configurer, CrearBotonesAnim the MaquetarBotones. The order of these
        // statements must follow that chain.
        b.configurarJuego = managers.AddComponent(new ConfigurarJuego { managerJuego = b.managerJuego, guardarJuego = w.guardarJuego });
        b.maquetarBotones = managers.AddComponent(new MaquetarBotones { configurarJuego = b.configurarJuego, fichaReversoInt = b.fichaReverso });
        // Hands over the inner grid objects, not the panels around them, keyed by grid size.
        foreach (var (size, grid) in containers) b.maquetarBotones.SetGridContainer(size, grid);
        b.crearBotonesAnim = managers.AddComponent(new CrearBotonesAnim { maquetarBotones = b.maquetarBotones, botonJuego = b.botonJuego });

        return b;
    }

    static GameObject Bar(Platform.Scene s, GameObject parent, string name, float x, float y, float w, float h)
    {
        // Starts inactive, so a bar stays hidden until something activates it.
        var bar = Ui.Panel(s, parent, name, x, y, w, h, Theme.Card, Theme.Radius, shadow: true, active: false);
        return bar;
    }

    /// <summary>A track with a fill that shrinks; returns the fill.</summary>
    static Image Track(Platform.Scene s, GameObject parent, float x, float y, float w, float h)
    {
        // Half the height as corner radius rounds the ends fully: a track 44 high gets 22.
        var track = Ui.Panel(s, parent, "pista", x, y, w, h, Theme.BarTrack, h / 2);
        track.GetComponent<Image>().raycastTarget = false;
        // A child of the track at 0, 0 with the same size, so a full fill covers the track
        // exactly.
        var fill = Ui.Node(s, track, "barraDelantera", 0, 0, w, h);
        return fill.AddComponent(new Image { Color = BarColors.Full, cornerRadius = h / 2, fillMethod = FillMethod.Horizontal, raycastTarget = false });
    }

    static void BuildBars(Platform.Scene s, GameObject root, Board b)
    {
        var res = s.resources;

        b.nivelBarGO = Bar(s, root, "nivelBarGO", 40, 70, 300, 120);
        Ui.LText(s, b.nivelBarGO, "palabraNivel", 20, 0, 170, 120, "Nivel", "Level", 50, Theme.Ink, TextAlign.Left);
        b.textoNivel = Ui.Text(s, b.nivelBarGO, "textoNivel", 185, 0, 100, 120, "1", 64, Theme.Primary);
        b.animNivelBarGO = Ui.Animate(b.nivelBarGO, Clips.Bar);

        // Positions in the bars are relative to the bar: the track runs from 130 to 550 and the
        // counter from 560 to 660, inside a width of 670.
        b.timerBarGO = Bar(s, root, "timerBarGO", 370, 70, 670, 120);
        Ui.Picture(s, b.timerBarGO, "reloj", 20, 15, 90, 90, res?.Load("ui/clock.png"));
        var timerFill = Track(s, b.timerBarGO, 130, 38, 420, 44);
        var contador = Ui.Text(s, b.timerBarGO, "textoContador", 560, 0, 100, 120, "0", 60, Theme.Ink);
        b.animTimerBarGO = Ui.Animate(b.timerBarGO, Clips.Bar);
        b.timerBar = b.timerBarGO.AddComponent(new TimerBar { barraDelantera = timerFill, timerBarGO = b.timerBarGO, textoContador = contador });

        // Spans y 205 to 310, which leaves 20 between it and the grids at GridTop, 330.
        b.intentosBarGO = Bar(s, root, "intentosBarGO", 370, 205, 670, 105);
        Ui.Picture(s, b.intentosBarGO, "intentosIcono", 25, 12, 80, 80, res?.Load("ui/tries.png"));
        var triesFill = Track(s, b.intentosBarGO, 130, 32, 420, 40);
        var tIntentos = Ui.Text(s, b.intentosBarGO, "tIntentos", 560, 0, 100, 105, "0", 56, Theme.Ink);
        b.animIntentosBarGO = Ui.Animate(b.intentosBarGO, Clips.Bar);
        // Also takes the timer's object, so the timer bar has to be built earlier in this method
        // or null would be stored.
        b.intentosBar = b.intentosBarGO.AddComponent(new IntentosBar { barraDelantera = triesFill, tIntentos = tIntentos, timerBarGO = b.timerBarGO });
    }
}
