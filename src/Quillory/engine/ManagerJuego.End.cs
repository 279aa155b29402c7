using Quillory.Board;

namespace Quillory.Engine;

// The star rating of a won group game, the end by attempts, and the clearing between games.
public sealed partial class ManagerJuego
{
    /// <summary>Stars for A attempts against the reference R: 3 up to R − 4, 2 up to R + 4, else 1.</summary>
    public static int StarsFor(float attempts, int reference)
    {
        if (attempts <= reference - 4) return 3;
        if (attempts <= reference + 4) return 2;
        return 1;
    }

    public void ComprobarCantidadIntentosParaEstrellas()
    {
        int r = LevelTable.StarReference(guardarJuego?.categoriaActual, nivel);
        // A relaxed win opens the next level as any win does, and earns no stars: the saved ones stay.
        int stars = relaxed ? 0 : StarsFor(contadorIntentosDelJugador, r);
        juegoFinalizado?.MostrarPanelFinDelJuego(stars);
        if (guardarJuego == null) return;
        guardarJuego.estrellasActual = stars;
        guardarJuego.Salvar(nivel, categoria, stars);
    }

    public void CheckJuegoTerminadoXIntentos()
    {
        if (relaxed) return;
        if (intentosFinDelJuego - contadorIntentosDelJugador <= 0) juegoFinalizado?.MostrarPanelFinIntentos();
    }

    public List<Platform.Animator> ResetearJuego()
    {
        contadorIntentosDelJugador = 0;
        contadorAciertos = 0;
        contadorAciertosRecuerdaDelJugador = 0;
        for (int k = 1; k <= Slots; k++) Flag(k) = false;
        DropPendingCover();
        // The game is over: whatever it still has waiting must leave the next game alone.
        Scheduler.Bump();
        return animBotones;
    }

    public void MostrarAds()
    {
        if (guardarJuego == null || guardarJuego.contadorJuegos <= 7) return;
        guardarJuego.contadorJuegos = 0;
        guardarJuego.SalvarDatosJuego();
    }
}
