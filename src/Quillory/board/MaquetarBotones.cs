using Quillory.Platform;

namespace Quillory.Board;

/// <summary>
/// Lays a game out: has the deck built first, then shows the grid whose size is the level's tile
/// count face down and hands its buttons to the engine through the deck builder.
/// </summary>
public sealed class MaquetarBotones : Component
{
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

    public Picture fichaReversoInt;
    public int nivel;
    public string categoria;

    public void MaquetarBotonesJuego(int nivel, string categoria)
    {
        this.nivel = nivel;
        this.categoria = categoria;
        configurarJuego?.EstablecerNivel(nivel, categoria);
        MaquetarCategoriaJuego(categoria);
    }

    public void MaquetarCategoriaJuego(string categoria)
    {
        int size = LevelTable.TileCount(categoria, nivel);
        if (size > 0) Grid(size);
    }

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
        var botones = BotonesGrid(size);
        var anims = AnimGrid(size);
        var container = GridContainer(size);
        if (botones == null || anims == null) return;
        foreach (var b in botones)
        {
            if (b.gameObject.Shown) continue;
            b.gameObject.SetActive(true);
            if (container != null) b.gameObject.SetParent(container);
            var image = b.image;
            if (image != null) image.Picture = fichaReversoInt;
        }
        configurarJuego?.EstablecerBotones(botones, anims);
    }

    public GameObject GridContainer(int size)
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
            default: return null;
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

    public void SetBotonesGrid(int size, List<Button> value)
    {
        switch (size)
        {
            case 12: botonesGrid12 = value; break;
            case 15: botonesGrid15 = value; break;
            case 16: botonesGrid16 = value; break;
            case 18: botonesGrid18 = value; break;
            case 20: botonesGrid20 = value; break;
            case 27: botonesGrid27 = value; break;
            case 24: botonesGrid24 = value; break;
            case 28: botonesGrid28 = value; break;
            case 30: botonesGrid30 = value; break;
            case 36: botonesGrid36 = value; break;
            case 39: botonesGrid39 = value; break;
            case 40: botonesGrid40 = value; break;
            case 42: botonesGrid42 = value; break;
            case 48: botonesGrid48 = value; break;
        }
    }

    public void SetAnimGrid(int size, List<Animator> value)
    {
        switch (size)
        {
            case 12: animGrid12 = value; break;
            case 15: animGrid15 = value; break;
            case 16: animGrid16 = value; break;
            case 18: animGrid18 = value; break;
            case 20: animGrid20 = value; break;
            case 27: animGrid27 = value; break;
            case 24: animGrid24 = value; break;
            case 28: animGrid28 = value; break;
            case 30: animGrid30 = value; break;
            case 36: animGrid36 = value; break;
            case 39: animGrid39 = value; break;
            case 40: animGrid40 = value; break;
            case 42: animGrid42 = value; break;
            case 48: animGrid48 = value; break;
        }
    }

    public void SetGridContainer(int size, GameObject value)
    {
        switch (size)
        {
            case 12: grid12 = value; break;
            case 15: grid15 = value; break;
            case 16: grid16 = value; break;
            case 18: grid18 = value; break;
            case 20: grid20 = value; break;
            case 27: grid27 = value; break;
            case 24: grid24 = value; break;
            case 28: grid28 = value; break;
            case 30: grid30 = value; break;
            case 36: grid36 = value; break;
            case 39: grid39 = value; break;
            case 40: grid40 = value; break;
            case 42: grid42 = value; break;
            case 48: grid48 = value; break;
        }
    }
}
