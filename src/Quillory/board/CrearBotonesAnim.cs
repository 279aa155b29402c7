using Quillory.Platform;

namespace Quillory.Board;

/// <summary>
/// Makes the tile buttons of all fourteen grids once, from one template, named by their index and
/// hidden, and hands the lists to the grid selector. Games reuse them; nothing is made later.
/// </summary>
public sealed class CrearBotonesAnim : Component
{
    public MaquetarBotones maquetarBotones;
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

    protected internal override void Awake()
    {
        CrearBoton();
        Animador();
    }

    protected internal override void Start() => AsignarBotones();

    public void CrearBoton()
    {
        if (botonJuego == null) return;
        foreach (int size in LevelTable.GridOrder)
        {
            var list = BotonesGrid(size);
            int n = Count(size);
            for (int i = 0; i < n; i++)
            {
                var copy = Scene.Instantiate(botonJuego);
                copy.name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var button = copy.GetComponent<Button>();
                if (button != null) list.Add(button);
            }
        }
    }

    public void Animador()
    {
        foreach (int size in LevelTable.GridOrder)
        {
            var anims = AnimGrid(size);
            foreach (var b in BotonesGrid(size))
            {
                anims.Add(b.gameObject.GetComponent<Animator>());
                b.gameObject.SetActive(false);
            }
        }
    }

    public void AsignarBotones()
    {
        if (maquetarBotones == null) return;
        foreach (int size in LevelTable.GridOrder)
        {
            maquetarBotones.SetBotonesGrid(size, BotonesGrid(size));
            maquetarBotones.SetAnimGrid(size, AnimGrid(size));
        }
    }

    /// <summary>The number of buttons made for a grid size.</summary>
    public int Count(int size)
    {
        switch (size)
        {
            case 12: return grid12;
            case 15: return grid15;
            case 16: return grid16;
            case 18: return grid18;
            case 20: return grid20;
            case 27: return grid27;
            case 24: return grid24;
            case 28: return grid28;
            case 30: return grid30;
            case 36: return grid36;
            case 39: return grid39;
            case 40: return grid40;
            case 42: return grid42;
            case 48: return grid48;
            default: return 0;
        }
    }

    public List<Button> BotonesGrid(int size)
    {
        switch (size)
        {
            case 12: return botonesGrid12;
            case 15: return botonesGrid15;
            case 16: return botonesGrid16;
            case 18: return botonesGrid18;
            case 20: return botonesGrid20;
            case 27: return botonesGrid27;
            case 24: return botonesGrid24;
            case 28: return botonesGrid28;
            case 30: return botonesGrid30;
            case 36: return botonesGrid36;
            case 39: return botonesGrid39;
            case 40: return botonesGrid40;
            case 42: return botonesGrid42;
            case 48: return botonesGrid48;
            default: return null;
        }
    }

    public List<Animator> AnimGrid(int size)
    {
        switch (size)
        {
            case 12: return animGrid12;
            case 15: return animGrid15;
            case 16: return animGrid16;
            case 18: return animGrid18;
            case 20: return animGrid20;
            case 27: return animGrid27;
            case 24: return animGrid24;
            case 28: return animGrid28;
            case 30: return animGrid30;
            case 36: return animGrid36;
            case 39: return animGrid39;
            case 40: return animGrid40;
            case 42: return animGrid42;
            case 48: return animGrid48;
            default: return null;
        }
    }
}
