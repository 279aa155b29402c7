using Quillory.Board;
using Quillory.Flow;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Authoring;

/// <summary>
/// Wires the level flow to the board: the grid panels per category and level, the three bars,
/// and the engine's components, which report the end of a game to the end panels.
/// </summary>
public static class LevelFlow
{
    public static void Wire(Scene s, World w)
    {
        var b = w.board;
        var cj = w.cargarJuego;
        var jf = w.juegoFinalizado;
        var pc = w.panelCategoria;

        cj.managerJuego = jf.managerJuego = pc.managerJuego = w.seleccionarNivel.managerJuego = b.managerJuego;
        b.managerJuego.juegoFinalizado = jf;
        b.timerBar.juegoFinalizado = jf;
        cj.maquetarBotones = b.maquetarBotones;
        cj.timerBar = jf.timerBar = b.timerBar;

        cj.timerBarGO = jf.timerBarGO = cj.timerBarO = b.timerBarGO;
        cj.intentosBarGO = jf.intentosBarGO = b.intentosBarGO;
        cj.nivelBarGO = jf.nivelBarGO = b.nivelBarGO;
        cj.animTimerBarGO = cj.animTimerBarO = b.animTimerBarGO;
        cj.animIntentosBarGO = jf.animIntentosBarGO = b.animIntentosBarGO;
        cj.animNivelBarGO = jf.animNivelBarGO = b.animNivelBarGO;
        cj.textoNivel = b.textoNivel;

        foreach (int n in LevelTable.GridOrder)
            pc.SetPanelGrid(n, b.PanelGrid(n));

        // Entry i of a category's arrays is the grid panel of level i's tile count.
        for (int k = 0; k < Categories.Standard.Length; k++)
        {
            string clave = Categories.Standard[k];
            var paneles = new GameObject[10];
            var anims = new Animator[10];
            for (int i = 0; i < 10; i++)
            {
                int tiles = LevelTable.TileCount(clave, i);
                paneles[i] = b.PanelGrid(tiles);
                anims[i] = b.AnimPanelGrid(tiles);
            }
            CargarJuego.panels.Set(cj, k, paneles);
            CargarJuego.animators.Set(cj, k, anims);
            JuegoFinalizado.panels.Set(jf, k, paneles);
            JuegoFinalizado.animators.Set(jf, k, anims);
        }
    }
}
