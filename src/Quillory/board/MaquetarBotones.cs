/*
 * Turns a level and category into a visible, face-down board. MaquetarBotonesJuego is the full
 * path: it stores both values, picks the card back, has ConfigurarJuego set the level, and then
 * looks up the tile count in LevelTable to choose a grid. Grid shows that size's buttons and
 * passes them, with their animators, back to ConfigurarJuego. The button and animator lists come
 * from CrearBotonesAnim through the setters at the end, so that hand-over must happen before the
 * first game. The current back and level are kept in fields that the later steps read.
 */
using Quillory.Platform;
using Quillory.Progress;

namespace Quillory.Board;

/// <summary>
/// Lays a game out: has the deck built first, then shows the grid whose size is the level's tile
/// count face down and hands its buttons to the engine through the deck builder.
/// </summary>
public sealed class MaquetarBotones : Component
{
    /// <summary>
    /// Used for the deck, for the buttons and to reach the engine. Each use tolerates null, in
    /// which case the tiles are still shown but nothing is passed on.
    /// </summary>
    public ConfigurarJuego configurarJuego;

    // Grid containers, grid order.
    public GameObject grid12;
    public GameObject grid15;
    public GameObject grid16;
    public GameObject grid18;
    public GameObject grid20;
    public GameObject grid27;
    public GameObject grid24;
    public GameObject grid28;
    public GameObject grid30;
    public GameObject grid36;
    public GameObject grid39;
    public GameObject grid40;
    public GameObject grid42;
    public GameObject grid48;

    /// <summary>
    /// These start empty and are replaced when CrearBotonesAnim calls SetGridButtons. Laying out a
    /// grid before that would show nothing and pass on an empty list.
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
    /// Parallel to the button list of the same size, so replace the two together to keep index i
    /// pointing at the same tile in both.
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
    /// The back that Grid paints on tiles. ChooseBack overwrites it for each game, so after the
    /// first game it may no longer hold the picture set in the scene.
    /// </summary>
    public Picture fichaReversoInt;
    /// <summary>The plain back, kept for a country without a back of its own.</summary>
    public Picture commonTileBack;
    /// <summary>Each country's own card back, standard category order; a missing one falls back to the plain back.</summary>
    public Picture[] categoryBacks;
    /// <summary>
    /// Zero-based index into the LevelTable rows, 0 to 9. MaquetarCategoriaJuego reads it from
    /// here, not from a parameter.
    /// </summary>
    public int nivel;
    public string categoria;

    /// <summary>
    /// The order matters: the level must be stored before the tile count is looked up, the back
    /// chosen before Grid paints it, and the level passed to ConfigurarJuego before Grid gives it
    /// the buttons. The parameters hide the fields of the same name, hence the assignments through
    /// this.
    /// </summary>
    public void MaquetarBotonesJuego(int nivel, string categoria)
    {
        this.nivel = nivel;
        this.categoria = categoria;
        ChooseBack(categoria);
        configurarJuego?.EstablecerNivel(nivel, categoria);
        MaquetarCategoriaJuego(categoria);
    }

    /// <summary>A game is dealt with its country's card back; the engine covers tiles with the same one.</summary>
    public void ChooseBack(string category)
    {
        // Saves the plain back once, before fichaReversoInt is first overwritten. Without this, a
        // country with no back of its own would be dealt with the back of the country played
        // before it.
        commonTileBack ??= fichaReversoInt;
        int k = State.Categories.IndexOf(category);
        // An unknown category, an array that is missing or too short, and an empty slot all give
        // null here. With five backs, for example, a category at position 7 gets the plain back.
        var own = categoryBacks != null && k >= 0 && k < categoryBacks.Length ? categoryBacks[k] : null;
        fichaReversoInt = own ?? commonTileBack;
        // The engine holds its own reference to the back, so it must be updated in the same step
        // or covered tiles would differ from freshly dealt ones.
        if (configurarJuego?.managerJuego != null) configurarJuego.managerJuego.fichaReverso = fichaReversoInt;
    }

    /// <summary>
    /// Takes the category as a parameter but the level from the nivel field, so set nivel first
    /// when calling this directly.
    /// </summary>
    public void MaquetarCategoriaJuego(string categoria)
    {
        // For "Italia" at level 7 the table gives 30, so Grid(30) runs. An unknown key or a level
        // outside 0 to 9 gives 0, and then no grid is shown and no buttons are passed on.
        int size = LevelTable.TileCount(categoria, nivel);
        if (size > 0) Grid(size);
    }

    /// <summary>
    /// These shortcuts go straight to a grid of fixed size: they use whatever back is current and
    /// neither choose one nor pass a level to ConfigurarJuego.
    /// </summary>
    public void Grid12() => Grid(12);
    public void Grid15() => Grid(15);
    public void Grid16() => Grid(16);
    public void Grid18() => Grid(18);
    public void Grid20() => Grid(20);
    public void Grid24() => Grid(24);
    public void Grid27() => Grid(27);
    public void Grid28() => Grid(28);
    public void Grid30() => Grid(30);
    public void Grid36() => Grid(36);
    public void Grid39() => Grid(39);
    public void Grid40() => Grid(40);
    public void Grid42() => Grid(42);
    public void Grid48() => Grid(48);

    /// <summary>Lays out the grid of one size: its hidden buttons go face down under its container, shown ones stay as they are.</summary>
    public void Grid(int size)
    {
        var buttons = GridButtons(size);
        var anims = AnimGrid(size);
        var container = GridContainer(size);
        // The container is not part of this test because a missing one is tolerated below; without
        // either list there is nothing to pass on.
        if (buttons == null || anims == null) return;
        foreach (var b in buttons)
        {
            // A button that is already shown keeps its parent and its picture, but it is still in
            // the list handed over after the loop.
            if (b.gameObject.Shown) continue;
            b.gameObject.SetActive(true);
            // CrearBotonesAnim names no parent when it makes the copies, so this is where a tile
            // joins its grid. Without a container it stays where it is.
            if (container != null) b.gameObject.SetParent(container);
            var image = b.image;
            if (image != null) image.Picture = fichaReversoInt;
        }
        // Passes the whole lists, not just the buttons revealed in this call, so the two still
        // match by index.
        configurarJuego?.EstablecerBotones(buttons, anims);
    }

    // The fourteen members of each family keep their names; these reach them by grid size.
    static readonly FieldFamily<MaquetarBotones, GameObject> containers = new("grid", LevelTable.GridNames,
        (nameof(grid12), static m => ref m.grid12),
        (nameof(grid15), static m => ref m.grid15),
        (nameof(grid16), static m => ref m.grid16),
        (nameof(grid18), static m => ref m.grid18),
        (nameof(grid20), static m => ref m.grid20),
        (nameof(grid27), static m => ref m.grid27),
        (nameof(grid24), static m => ref m.grid24),
        (nameof(grid28), static m => ref m.grid28),
        (nameof(grid30), static m => ref m.grid30),
        (nameof(grid36), static m => ref m.grid36),
        (nameof(grid39), static m => ref m.grid39),
        (nameof(grid40), static m => ref m.grid40),
        (nameof(grid42), static m => ref m.grid42),
        (nameof(grid48), static m => ref m.grid48));
    /// <summary>
    /// Entries follow LevelTable.GridOrder, as in CrearBotonesAnim; both classes use the same index
    /// for a size, which lets AsignarBotones move lists across by size alone.
    /// </summary>
    static readonly FieldFamily<MaquetarBotones, List<Button>> buttons = new("botonesGrid", LevelTable.GridNames,
        (nameof(botonesGrid12), static m => ref m.botonesGrid12),
        (nameof(botonesGrid15), static m => ref m.botonesGrid15),
        (nameof(botonesGrid16), static m => ref m.botonesGrid16),
        (nameof(botonesGrid18), static m => ref m.botonesGrid18),
        (nameof(botonesGrid20), static m => ref m.botonesGrid20),
        (nameof(botonesGrid27), static m => ref m.botonesGrid27),
        (nameof(botonesGrid24), static m => ref m.botonesGrid24),
        (nameof(botonesGrid28), static m => ref m.botonesGrid28),
        (nameof(botonesGrid30), static m => ref m.botonesGrid30),
        (nameof(botonesGrid36), static m => ref m.botonesGrid36),
        (nameof(botonesGrid39), static m => ref m.botonesGrid39),
        (nameof(botonesGrid40), static m => ref m.botonesGrid40),
        (nameof(botonesGrid42), static m => ref m.botonesGrid42),
        (nameof(botonesGrid48), static m => ref m.botonesGrid48));
    static readonly FieldFamily<MaquetarBotones, List<Animator>> animaciones = new("animGrid", LevelTable.GridNames,
        (nameof(animGrid12), static m => ref m.animGrid12),
        (nameof(animGrid15), static m => ref m.animGrid15),
        (nameof(animGrid16), static m => ref m.animGrid16),
        (nameof(animGrid18), static m => ref m.animGrid18),
        (nameof(animGrid20), static m => ref m.animGrid20),
        (nameof(animGrid27), static m => ref m.animGrid27),
        (nameof(animGrid24), static m => ref m.animGrid24),
        (nameof(animGrid28), static m => ref m.animGrid28),
        (nameof(animGrid30), static m => ref m.animGrid30),
        (nameof(animGrid36), static m => ref m.animGrid36),
        (nameof(animGrid39), static m => ref m.animGrid39),
        (nameof(animGrid40), static m => ref m.animGrid40),
        (nameof(animGrid42), static m => ref m.animGrid42),
        (nameof(animGrid48), static m => ref m.animGrid48));

    /// <summary>
    /// All six accessors translate the size through GridIndex, which gives -1 for a size not in
    /// GridOrder, so callers should pass only sizes from that table.
    /// </summary>
    public GameObject GridContainer(int size) => containers.Get(this, LevelTable.GridIndex(size));
    public List<Button> GridButtons(int size) => buttons.Get(this, LevelTable.GridIndex(size));
    public List<Animator> AnimGrid(int size) => animaciones.Get(this, LevelTable.GridIndex(size));
    public void SetGridContainer(int size, GameObject value) => containers.Set(this, LevelTable.GridIndex(size), value);
    /// <summary>
    /// Takes a complete list in place of the current one and does not add to it; AsignarBotones
    /// calls this and SetAnimGrid as a pair for each size.
    /// </summary>
    public void SetGridButtons(int size, List<Button> value) => buttons.Set(this, LevelTable.GridIndex(size), value);
    public void SetAnimGrid(int size, List<Animator> value) => animaciones.Set(this, LevelTable.GridIndex(size), value);
}
