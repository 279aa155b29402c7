using System.Globalization;
using Quillory.Engine;
using Quillory.Platform;
using Quillory.Progress;
using Quillory.State;

namespace Quillory.Flow;

/// <summary>The ten level buttons, and the retry button of the end panels.</summary>
public sealed class SeleccionarNivel : Component
{
    public GuardarJuego guardarJuego;
    public CasilleroNivel casilleroNivel;
    public ManagerJuego managerJuego;
    public CargarJuego cargarJuego;
    public JuegoFinalizado juegoFinalizado;
    public bool[] juego;

    /// <summary>Handler of the level buttons, which are named by their level index.</summary>
    public void SeleccionandoNivel()
    {
        string name = Scene.selected?.name;
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return;
        // A game still giving way to the level panel would hide the new game's bars as it finishes.
        if (cargarJuego.returning || juegoFinalizado?.returning == true) return;
        guardarJuego.nivelActual = level;
        juego = casilleroNivel.ObtenerNivelesJuego(guardarJuego.categoriaActual);
        if (IsOpen(juego, guardarJuego.nivelActual))
        {
            managerJuego.nivel = guardarJuego.nivelActual;
            cargarJuego.CargandoJuego(guardarJuego.nivelActual, guardarJuego.categoriaActual);
        }
        guardarJuego.SalvarDatosJuego();
    }

    /// <summary>Retry: closes whichever end panel is shown and plays the same level again.</summary>
    public void SeleccionandoNivelDesdePanelGanador()
    {
        juegoFinalizado.OcultarPanelFinDelJuego(guardarJuego.estrellasActual);
        juegoFinalizado.OcultarPanelFinDelTiempo();
        juegoFinalizado.OcultarPanelFinIntentos();
        juego = casilleroNivel.ObtenerNivelesJuego(guardarJuego.categoriaActual);
        if (IsOpen(juego, guardarJuego.nivelActual))
        {
            managerJuego.nivel = guardarJuego.nivelActual;
            cargarJuego.CargandoJuego(guardarJuego.nivelActual, guardarJuego.categoriaActual);
        }
        else
        {
            // The level was just played, so it is open; if it ever is not, stand on the level list.
            juegoFinalizado.ReturnToLevelPanel();
        }
    }

    internal static bool IsOpen(bool[] levels, int level) => levels != null && level >= 0 && level < levels.Length && levels[level];
}
