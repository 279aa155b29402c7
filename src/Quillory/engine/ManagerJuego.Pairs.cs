using Quillory.Board;
using Quillory.Platform;

namespace Quillory.Engine;

// Pair mode, the check sequence shared by every group mode, and the found-group counter.
public sealed partial class ManagerJuego
{
    public void EncontrarX2()
    {
        if (!primerIntento) { PulsarEnSlot(1); return; }
        if (!segundoIntento)
        {
            if (PulsarEnSlot(2)) Correr(chequearCoincidencia(imagenReverso));
        }
        // Both slots set: a check is pending and the press is ignored.
    }

    /// <summary>Judges the pressed group by the category's rule; false for a string that is no key.</summary>
    bool Evaluar(string key, int L)
    {
        switch (key)
        {
            case "Argentina": Pares(0); break;
            case "Brasil": Pares(0); CheckJuegoTerminadoXIntentos(); break;
            case "Mexico": Pares(5); break;
            case "Eeuu": if (L <= 6) TodosOCubrirTodo(2, 5, 5); break;
            case "Inglaterra": Triples(0); break;
            case "Francia": Triples(0); CheckJuegoTerminadoXIntentos(); break;
            case "España": Triples(5); break;
            case "Italia": if (L <= 6) TodosOCubrirTodo(3, 10, 5); break;
            case "Egipto": Cuadruples(0); break;
            case "China": Cuadruples(0); CheckJuegoTerminadoXIntentos(); break;
            case "Japon": Cuadruples(5); break;
            case "Australia": if (L <= 6) TodosOCubrirTodo(4, 15, 5); break;
            default: return false;
        }
        return true;
    }

    bool Igual(int a, int b) => string.Equals(Name(a), Name(b), StringComparison.Ordinal);

    void Pares(float bonus)
    {
        if (Igual(1, 2)) Acierto(bonus);
        else Fallo(2);
    }

    void Triples(float bonus)
    {
        if (!Igual(1, 2)) Fallo(2);
        else if (Igual(2, 3)) Acierto(bonus);
        else Fallo(3);
    }

    void Cuadruples(float bonus)
    {
        if (!Igual(1, 2)) Fallo(2);
        else if (!Igual(2, 3)) Fallo(3);
        else if (Igual(3, 4)) Acierto(bonus);
        else Fallo(4);
    }

    /// <summary>The cover-all rule: a whole group found, or every tile of the grid turned down again.</summary>
    void TodosOCubrirTodo(int size, float bonus, float penalty)
    {
        bool all = true;
        for (int k = 1; k < size && all; k++) all = Igual(k, k + 1);
        if (all) { Acierto(bonus); return; }
        contadorIntentosDelJugador += 1;
        Sfx.Play(Scene, Sfx.Wrong);
        TaparTodasFichas();
        if (!juegoTerminado) QuitarTiempo(penalty);
    }

    void Acierto(float bonus)
    {
        Sfx.Play(Scene, Sfx.Match);
        MarcarGrupo(LevelTable.GroupSize(guardarJuego?.categoriaActual));
        CheckJuegoTerminado();
        if (bonus > 0 && !juegoTerminado) AgregarTiempo(bonus);
    }

    void Fallo(int tiles)
    {
        contadorIntentosDelJugador += 1;
        Sfx.Play(Scene, Sfx.Wrong);
        switch (tiles)
        {
            case 2: Correr(TaparFichasX2()); break;
            case 3: Correr(TaparFichasX3()); break;
            default: Correr(TaparFichasX4()); break;
        }
    }

    /// <summary>Clears the slots of a group of the given size and gives its tiles back, found ones excepted.</summary>
    void LimpiarGrupo(int size)
    {
        for (int k = 1; k <= size && k <= Slots; k++)
        {
            Flag(k) = false;
            Liberar(Index(k));
        }
    }

    public void CheckJuegoTerminado()
    {
        // The group's tiles leave play for the rest of this game.
        int size = LevelTable.GroupSize(guardarJuego?.categoriaActual);
        for (int k = 1; k <= size; k++)
            if (Flag(k) && EsTile(Index(k)) && Index(k) < encontrada.Length) encontrada[Index(k)] = true;

        contadorAciertos += 1;
        contadorIntentosDelJugador += 1;
        juegoTerminado = false;
        if (contadorAciertos == numeroPosibleAcietos)
        {
            juegoTerminado = true;
            ComprobarCantidadIntentosParaEstrellas();
        }
    }
}
