using Quillory.Board;
using Quillory.Engine;
using Quillory.Flow;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Scene;

/// <summary>
/// Wires the level flow to the board the engine's scene built: the grid panels per category and
/// level, the three bars, and the engine's components.
/// </summary>
public static class LevelFlow
{
    static GameObject Named(Platform.Scene s, string name)
    {
        foreach (var o in s.Walk()) if (o.name == name) return o;
        return null;
    }

    static T Component<T>(Platform.Scene s) where T : class
    {
        foreach (var c in s.AllComponents) if (c is T t) return t;
        return null;
    }

    public static void Wire(Platform.Scene s, World w)
    {
        var cj = w.cargarJuego;
        var jf = w.juegoFinalizado;
        var pc = w.panelCategoria;
        var manager = Component<ManagerJuego>(s);
        var timer = Component<TimerBar>(s);
        var maquetar = Component<MaquetarBotones>(s);

        cj.managerJuego = jf.managerJuego = pc.managerJuego = w.seleccionarNivel.managerJuego = manager;
        cj.maquetarBotones = maquetar;
        cj.timerBar = jf.timerBar = timer;

        var timerBarGO = Named(s, "timerBarGO");
        var intentosBarGO = Named(s, "intentosBarGO");
        var nivelBarGO = Named(s, "nivelBarGO");
        cj.timerBarGO = jf.timerBarGO = cj.timerBarO = timerBarGO;
        cj.intentosBarGO = jf.intentosBarGO = intentosBarGO;
        cj.nivelBarGO = jf.nivelBarGO = nivelBarGO;
        cj.animTimerBarGO = cj.animTimerBarO = timerBarGO?.GetComponent<Animator>();
        cj.animIntentosBarGO = jf.animIntentosBarGO = intentosBarGO?.GetComponent<Animator>();
        cj.animNivelBarGO = jf.animNivelBarGO = nivelBarGO?.GetComponent<Animator>();
        cj.textoNivel = Named(s, "textoNivel")?.GetComponent<Label>();

        // Entry i of a category's arrays is the grid panel of level i's tile count.
        var grids = new Dictionary<int, GameObject>();
        foreach (int n in LevelTable.GridOrder)
        {
            var panel = Named(s, "panelGrid" + n);
            grids[n] = panel;
            typeof(Quillory.Menus.PanelCategoria).GetField("panelGrid" + n).SetValue(pc, panel);
        }
        for (int k = 0; k < Categorias.Standard.Length; k++)
        {
            string clave = Categorias.Standard[k];
            var paneles = new GameObject[10];
            var anims = new Animator[10];
            for (int i = 0; i < 10; i++)
            {
                grids.TryGetValue(LevelTable.TileCount(clave, i), out paneles[i]);
                anims[i] = paneles[i]?.GetComponent<Animator>();
            }
            CargarJuego.paneles.Set(cj, k, paneles);
            CargarJuego.controladores.Set(cj, k, anims);
            JuegoFinalizado.paneles.Set(jf, k, paneles);
            JuegoFinalizado.controladores.Set(jf, k, anims);
        }
    }
}
