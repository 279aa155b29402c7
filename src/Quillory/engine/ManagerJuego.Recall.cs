using Quillory.Board;
using Quillory.Platform;

namespace Quillory.Engine;

// Recall levels: find the tiles that showed the target picture; every pressed tile stays face up.
public sealed partial class ManagerJuego
{
    public void Recuerda()
    {
        int k = 1;
        while (k <= Slots && Flag(k)) k++;
        if (k > Slots) return;
        if (!PressInSlot(k)) return;
        if (Name(k) != ConfigurarJuego.EmptyPictureName) contadorAciertosRecuerdaDelJugador += 1;
        else contadorIntentosDelJugador += 1;
        if (k >= 3) chequearCoincidenciaRecuerda(imagenReverso);
    }

    public void CheckJuegoTerminadoRecuerda()
    {
        string key = guardarJuego?.categoriaActual;
        int level = guardarJuego?.nivelActual ?? -1;
        int target = LevelTable.RecallTarget(key, level);
        int hits = contadorAciertosRecuerdaDelJugador;
        float misses = contadorIntentosDelJugador;
        // At or past the mark, not only on it: two hits inside one 0.2 s wait must still win,
        // and misses that slip past the limit between two checks must still lose.
        if (target > 0 && hits >= target)
        {
            int stars = relaxed ? 0 : misses == 0 ? 3 : (misses == 1 ? 2 : 1);
            juegoFinalizado?.MostrarPanelFinDelJuego(stars);
            if (guardarJuego != null)
            {
                guardarJuego.estrellasActual = stars;
                guardarJuego.Salvar(nivel, categoria, stars);
            }
        }
        else if (!relaxed && intentosFinDelJuego > 0 && misses >= intentosFinDelJuego)
        {
            juegoFinalizado?.MostrarPanelFinIntentos();
        }
        // Pressed tiles are not given back: a revealed target pressed again must not count twice.
    }
}
