/*
 * Stocks the board with tile buttons before any game is laid out. Awake runs CrearBoton, which
 * copies the template into one button list per grid size, and then Animador, which walks those
 * lists to collect a matching list of animators and hide the buttons. Start runs AsignarBotones,
 * which passes both sets of lists to MaquetarBotones, where Grid later shows them. The steps share
 * the public list fields and depend on that order. All three go through LevelTable.GridOrder and
 * reach the fields by grid size through the FieldFamily tables at the end.
 */
using Quillory.Platform;
using Quillory.Progress;

namespace Quillory.Board;

/// <summary>
/// Makes the tile buttons of all fourteen grids once, from one template, named by their index and
/// hidden, and hands the lists to the grid selector. Games reuse them; nothing is made later.
/// </summary>
public sealed class CrearBotonesAnim : Component
{
    /// <summary>
    /// Receives the finished lists in AsignarBotones; when it is null the buttons are still made
    /// and hidden, but nothing is handed over.
    /// </summary>
    public MaquetarBotones maquetarBotones;
    /// <summary>
    /// The template each button is copied from. When it is null CrearBoton makes nothing, so the
    /// lists stay empty and Animador has nothing to walk.
    /// </summary>
    public GameObject botonJuego;

    // Buttons made per grid (scene-settable); a grid needs as many as its size.
    public int grid12 = 12;
    public int grid15 = 15;
    public int grid16 = 16;
    public int grid18 = 18;
    public int grid20 = 20;
    public int grid27 = 27;
    public int grid24 = 24;
    public int grid28 = 28;
    public int grid30 = 30;
    public int grid36 = 36;
    public int grid39 = 39;
    public int grid40 = 40;
    public int grid42 = 42;
    public int grid48 = 48;

    /// <summary>
    /// Filled by CrearBoton in creation order, so as long as each copy carries a Button, the entry
    /// at index i is the one named i.
    /// </summary>
    public List<Button> botonesGrid12 = new();
    public List<Button> botonesGrid15 = new();
    public List<Button> botonesGrid16 = new();
    public List<Button> botonesGrid18 = new();
    public List<Button> botonesGrid20 = new();
    public List<Button> botonesGrid27 = new();
    public List<Button> botonesGrid24 = new();
    public List<Button> botonesGrid28 = new();
    public List<Button> botonesGrid30 = new();
    public List<Button> botonesGrid36 = new();
    public List<Button> botonesGrid39 = new();
    public List<Button> botonesGrid40 = new();
    public List<Button> botonesGrid42 = new();
    public List<Button> botonesGrid48 = new();

    /// <summary>
    /// Runs parallel to the button list of the same size: entry i is the animator of button i,
    /// because Animador adds one entry per button without skipping.
    /// </summary>
    public List<Animator> animGrid12 = new();
    public List<Animator> animGrid15 = new();
    public List<Animator> animGrid16 = new();
    public List<Animator> animGrid18 = new();
    public List<Animator> animGrid20 = new();
    public List<Animator> animGrid27 = new();
    public List<Animator> animGrid24 = new();
    public List<Animator> animGrid28 = new();
    public List<Animator> animGrid30 = new();
    public List<Animator> animGrid36 = new();
    public List<Animator> animGrid39 = new();
    public List<Animator> animGrid40 = new();
    public List<Animator> animGrid42 = new();
    public List<Animator> animGrid48 = new();

    /// <summary>
    /// CrearBoton has to come first, since Animador finds its buttons in the lists that CrearBoton
    /// fills.
    /// </summary>
    protected internal override void Awake()
    {
        CrearBoton();
        Animador();
    }

    protected internal override void Start() => AsignarBotones();

    /// <summary>
    /// Appends to the lists without clearing them, so a second call would add a second set of
    /// buttons to each grid.
    /// </summary>
    public void CrearBoton()
    {
        if (botonJuego == null) return;
        foreach (int size in LevelTable.GridOrder)
        {
            var list = GridButtons(size);
            // The count comes from the scene-settable field, not from the size itself: with grid12
            // set to 10, ten buttons named "0" to "9" are made, while a level of 12 tiles still
            // asks for grid 12. A count of zero or less makes none.
            int n = Count(size);
            for (int i = 0; i < n; i++)
            {
                var copy = Scene.Instantiate(botonJuego);
                // Numbering restarts at 0 for each grid, so a name identifies a button only within
                // its own grid. The invariant culture keeps the digits the same on every device.
                copy.name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var button = copy.GetComponent<Button>();
                // Copies without a Button stay out of the list, so later loops can use each entry
                // without a null check.
                if (button != null) list.Add(button);
            }
        }
    }

    /// <summary>
    /// Also appends, so it should run once per set of buttons; a repeat would make the animator
    /// lists longer than the button lists and break the match by index.
    /// </summary>
    public void Animador()
    {
        foreach (int size in LevelTable.GridOrder)
        {
            var anims = AnimGrid(size);
            foreach (var b in GridButtons(size))
            {
                anims.Add(b.gameObject.GetComponent<Animator>());
                // MaquetarBotones.Grid skips buttons that are already shown, so a button must
                // start hidden to be given its container and its card back there.
                b.gameObject.SetActive(false);
            }
        }
    }

    public void AsignarBotones()
    {
        if (maquetarBotones == null) return;
        foreach (int size in LevelTable.GridOrder)
        {
            // The list objects themselves are passed, with no copy made here, so treat them as
            // shared with MaquetarBotones from this point on.
            maquetarBotones.SetGridButtons(size, GridButtons(size));
            maquetarBotones.SetAnimGrid(size, AnimGrid(size));
        }
    }

    // The fourteen members of each family keep their names; these reach them by grid size.
    static readonly FieldFamily<CrearBotonesAnim, int> counts = new("grid", LevelTable.GridNames,
        (nameof(grid12), static c => ref c.grid12),
        (nameof(grid15), static c => ref c.grid15),
        (nameof(grid16), static c => ref c.grid16),
        (nameof(grid18), static c => ref c.grid18),
        (nameof(grid20), static c => ref c.grid20),
        (nameof(grid27), static c => ref c.grid27),
        (nameof(grid24), static c => ref c.grid24),
        (nameof(grid28), static c => ref c.grid28),
        (nameof(grid30), static c => ref c.grid30),
        (nameof(grid36), static c => ref c.grid36),
        (nameof(grid39), static c => ref c.grid39),
        (nameof(grid40), static c => ref c.grid40),
        (nameof(grid42), static c => ref c.grid42),
        (nameof(grid48), static c => ref c.grid48));
    /// <summary>
    /// Entries follow LevelTable.GridOrder, with 27 before 24. Each accessor returns a reference to
    /// the field of the instance it is given, so one static table serves every instance. A new grid
    /// size needs an entry in each family as well as in GridOrder.
    /// </summary>
    static readonly FieldFamily<CrearBotonesAnim, List<Button>> buttons = new("botonesGrid", LevelTable.GridNames,
        (nameof(botonesGrid12), static c => ref c.botonesGrid12),
        (nameof(botonesGrid15), static c => ref c.botonesGrid15),
        (nameof(botonesGrid16), static c => ref c.botonesGrid16),
        (nameof(botonesGrid18), static c => ref c.botonesGrid18),
        (nameof(botonesGrid20), static c => ref c.botonesGrid20),
        (nameof(botonesGrid27), static c => ref c.botonesGrid27),
        (nameof(botonesGrid24), static c => ref c.botonesGrid24),
        (nameof(botonesGrid28), static c => ref c.botonesGrid28),
        (nameof(botonesGrid30), static c => ref c.botonesGrid30),
        (nameof(botonesGrid36), static c => ref c.botonesGrid36),
        (nameof(botonesGrid39), static c => ref c.botonesGrid39),
        (nameof(botonesGrid40), static c => ref c.botonesGrid40),
        (nameof(botonesGrid42), static c => ref c.botonesGrid42),
        (nameof(botonesGrid48), static c => ref c.botonesGrid48));
    static readonly FieldFamily<CrearBotonesAnim, List<Animator>> animaciones = new("animGrid", LevelTable.GridNames,
        (nameof(animGrid12), static c => ref c.animGrid12),
        (nameof(animGrid15), static c => ref c.animGrid15),
        (nameof(animGrid16), static c => ref c.animGrid16),
        (nameof(animGrid18), static c => ref c.animGrid18),
        (nameof(animGrid20), static c => ref c.animGrid20),
        (nameof(animGrid27), static c => ref c.animGrid27),
        (nameof(animGrid24), static c => ref c.animGrid24),
        (nameof(animGrid28), static c => ref c.animGrid28),
        (nameof(animGrid30), static c => ref c.animGrid30),
        (nameof(animGrid36), static c => ref c.animGrid36),
        (nameof(animGrid39), static c => ref c.animGrid39),
        (nameof(animGrid40), static c => ref c.animGrid40),
        (nameof(animGrid42), static c => ref c.animGrid42),
        (nameof(animGrid48), static c => ref c.animGrid48));

    /// <summary>The number of buttons made for a grid size.</summary>
    public int Count(int size) => counts.Get(this, LevelTable.GridIndex(size));
    /// <summary>
    /// The size is turned into its position in GridOrder first: 27 gives 5 and 24 gives 6. A size
    /// that is not in the table gives -1, so pass only sizes from GridOrder.
    /// </summary>
    public List<Button> GridButtons(int size) => buttons.Get(this, LevelTable.GridIndex(size));
    public List<Animator> AnimGrid(int size) => animaciones.Get(this, LevelTable.GridIndex(size));
}
