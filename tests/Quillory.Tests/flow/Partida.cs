using Quillory.Platform;
using Quillory.Scene;

namespace Quillory.Tests.Flow;

/// <summary>Ways through the real scene that the flow, menus and progress tests share.</summary>
public static class Partida
{
    /// <summary>A first start with the privacy policy accepted, on the main panel.</summary>
    public static TestGame Nueva(MemoryPreferenceBackend backend = null)
    {
        var g = new TestGame(backend);
        g.Frame();
        if (g.Find("AceptarPolitica").Shown) { g.Press("AceptarPolitica"); g.Seconds(0.6); }
        return g;
    }

    /// <summary>From the main panel to a category's level panel, the tutorial closed.</summary>
    public static void AbrirCategoria(this TestGame g, string clave)
    {
        g.Press("IrPanelCategorias");
        g.Seconds(0.2);
        g.Press("panelCategoria/" + clave);
        g.Seconds(0.2);
        if (g.Find("panelEncuentraX2").Shown) { g.Press("CerrarPanelTutorialX2"); g.Seconds(0.2); }
    }

    public static void Desbloquear(this TestGame g, string clave, int hasta)
    {
        var niveles = g.world.guardarJuego.Niveles(clave);
        for (int i = 0; i <= hasta; i++) niveles[i] = true;
    }

    /// <summary>A level of a category under way, its showing phase over and its tiles covered.</summary>
    public static TestGame EnJuego(string clave, int nivel, TestGame g = null)
    {
        g ??= Nueva();
        if (Categorias(clave) > 0) g.world.guardarJuego.SetFinalizada(Quillory.State.Categorias.Standard[Categorias(clave) - 1], true);
        g.world.casilleroCategorias.DesactivarCandados();
        g.Desbloquear(clave, nivel);
        g.AbrirCategoria(clave);
        g.Press("panelNiveles/" + nivel);
        g.Seconds(12);
        return g;
    }

    static int Categorias(string clave) => Quillory.State.Categorias.IndexOf(clave);

    public static GameObject Grid(this TestGame g, string clave, int nivel) =>
        g.Find("panelGrid" + Quillory.Board.LevelTable.TileCount(clave, nivel));

    /// <summary>Finds every group of the running game, no mistakes.</summary>
    public static void Ganar(this TestGame g)
    {
        var m = g.world.board.managerJuego;
        var grupos = Enumerable.Range(0, m.fichasSprites.Count).GroupBy(i => m.fichasSprites[i].name).ToList();
        foreach (var grupo in grupos)
        {
            foreach (int i in grupo) { g.scene.DeliverPress(m.botones[i].gameObject); g.Frame(); }
            g.Seconds(0.6);
        }
    }

    /// <summary>Presses wrong pairs until the attempts run out.</summary>
    public static void Fallar(this TestGame g, int veces)
    {
        var m = g.world.board.managerJuego;
        var f = m.fichasSprites;
        int a = 0, b = Enumerable.Range(1, f.Count - 1).First(i => f[i].name != f[0].name);
        for (int n = 0; n < veces; n++)
        {
            g.scene.DeliverPress(m.botones[a].gameObject); g.Frame();
            g.scene.DeliverPress(m.botones[b].gameObject); g.Frame();
            g.Seconds(0.8);
        }
    }
}

/// <summary>Counts frames from a moment, so a test can stand at "2.25 s" of a sequence.</summary>
public sealed class Reloj
{
    readonly TestGame g;
    int frames;
    public Reloj(TestGame g) { this.g = g; }

    /// <summary>Runs frames up to the one at <paramref name="segundos"/> since the clock started.</summary>
    public void A(double segundos)
    {
        int objetivo = (int)Math.Round(segundos * 60);
        while (frames < objetivo) { g.Frame(); frames++; }
    }

    /// <summary>The frame just before.</summary>
    public void JustoAntes(double segundos) => A(segundos - 1 / 60.0);
}
