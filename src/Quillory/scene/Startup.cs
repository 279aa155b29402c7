using Quillory.Platform;

namespace Quillory.Authoring;

/// <summary>
/// The command line's shortcuts: --category opens a category's level panel as if chosen from the
/// list, --level starts a level at once; the first frame already shows the panel or the game. Both pass over the privacy panel without accepting it.
/// </summary>
public sealed class Startup : Component
{
    public World world;

    protected internal override void Start()
    {
        var o = world.options;
        string key = o?.levelCategory ?? o?.category;
        if (key == null) return;
        var pc = world.panelCategoria;
        pc.panelPoliticaDePrivacidad.SetActive(false);
        pc.panelPrincipal.SetActive(false);
        pc.panelCategoria.SetActive(true);
        bool tutorialSeen = world.guardarJuego.Tutorial(key);
        // The saved total is only what the last run counted: count before the threshold is tested.
        pc.sumarEstrellas();
        pc.CategoriaSeleccionada(key);
        // Straight there: the list the player did not pass through is not shown fading out.
        pc.panelCategoria.SetActive(false);
        if (o.levelIndex < 0) return;

        // A level started from the command line plays at once: no tutorial, and the flag left as it was.
        pc.panelEncuentraX2.SetActive(false);
        world.guardarJuego.SetTutorial(key, tutorialSeen);
        var g = world.guardarJuego;
        g.nivelActual = o.levelIndex;
        // As a level button does: the engine is told the level it plays.
        world.board.managerJuego.nivel = o.levelIndex;
        world.cargarJuego.CargandoJuego(g.nivelActual, g.categoriaActual);
        pc.panelNiveles.SetActive(false);
    }
}
