/*
 * Loads a level's times and attempt limit from LevelTable into the timer bar and the engine.
 * TimerBar then counts down frame by frame, while Hit and AllOrCoverAll shift the running clock by
 * a bonus or penalty.
 */
using Quillory.Board;

namespace Quillory.Engine;

// The showing phase, the game time and the attempt limit of a level.
public sealed partial class ManagerJuego
{
    public void ActivarTimer(int nivel, string categoria)
    {
        if (timerBar == null) return;
        timerBar.timerActivo = true;
        timerBar.finTiempoMuestra = false;
        // Drops the previous game's waiting steps, which would otherwise take time off this clock.
        timerBar.NewPhase();
        relaxed = accessibility?.Relaxed ?? false;
        timerBarGO?.SetActive(true);
        if (LevelTable.Times(categoria, nivel, out float showing, out float game))
        {
            bool timed = LevelTable.Timed(categoria);
            // Game time 0 is never divided by: TimerBar computes that fraction only while
            // conTiempo is true.
            AdministrarTiempos(timed, showing, timed ? game : 0f);
        }
    }

    public void AdministrarTiempos(bool conTiempo, float tiempoMuestra, float tiempoJuego)
    {
        if (timerBar == null) return;
        timerBar.conTiempo = conTiempo;
        timerBar.tiempoM = tiempoMuestra;
        timerBar.tiempoTM = tiempoMuestra;
        timerBar.tiempo = tiempoJuego;
        timerBar.tiempoT = tiempoJuego;
    }

    public void AgregarTiempo(float tiempo)
    {
        if (timerBar != null)
        {
            // Total and remainder move together: 30 of 60 plus 5 gives 35 of 65. Raising tiempoT
            // alone could lift it above tiempo, where Retraso stops counting.
            timerBar.tiempo += tiempo;
            timerBar.tiempoT += tiempo;
        }
        juegoTerminado = false;
    }

    public void QuitarTiempo(float tiempo)
    {
        if (timerBar != null)
        {
            timerBar.tiempo -= tiempo;
            timerBar.tiempoT -= tiempo;
        }
        juegoTerminado = false;
    }

    public void ActivarIntentos(int nivel, string categoria)
    {
        int limit = LevelTable.AttemptLimit(categoria, nivel);
        if (limit > 0) intentosFinDelJuego = limit;
    }
}
