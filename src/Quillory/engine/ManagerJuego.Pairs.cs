using Quillory.Board;
using Quillory.Platform;

namespace Quillory.Engine;

// Pair mode, the check sequence shared by every group mode, and the found-group counter.
public sealed partial class ManagerJuego
{
    public void EncontrarX2()
    {
        if (!primerIntento) { PressInSlot(1); return; }
        if (!segundoIntento)
        {
            if (PressInSlot(2)) chequearCoincidencia(imagenReverso);
        }
        // Both slots set: a check is pending and the press is ignored.
    }

    /// <summary>
    /// Judges the pressed group by the category's rule: the cover-all rule where the category table
    /// sets it, else a group of the level table's size, with the table's bonus; the categories
    /// without a clock then test their attempt limit. False for a string that is no key.
    /// </summary>
    bool Evaluate(string key, int L)
    {
        var country = CategoryTable.Find(key);
        if (country == null) return false;
        // A recall level judges each tile as it is pressed, never a group.
        if (LevelTable.Kind(key, L) == LevelKind.Recall) return true;
        int size = LevelTable.GroupSize(key);
        if (country.CoverAll) AllOrCoverAll(size, country.Bonus, CategoryTable.CoverAllPenalty);
        else
        {
            Group(size, country.Bonus);
            if (!LevelTable.Timed(key)) CheckJuegoTerminadoXIntentos();
        }
        return true;
    }

    bool Same(int a, int b) => string.Equals(Name(a), Name(b), StringComparison.Ordinal);

    /// <summary>A group is wrong at its first tile that differs from the one before; the tiles up to it turn back.</summary>
    void Group(int size, float bonus)
    {
        for (int k = 1; k < size; k++)
            if (!Same(k, k + 1)) { Miss(k + 1); return; }
        Hit(bonus);
    }

    /// <summary>The cover-all rule: a whole group found, or every tile of the grid turned down again.</summary>
    void AllOrCoverAll(int size, float bonus, float penalty)
    {
        bool all = true;
        for (int k = 1; k < size && all; k++) all = Same(k, k + 1);
        if (all) { Hit(bonus); return; }
        contadorIntentosDelJugador += 1;
        Sfx.Play(Scene, Sfx.Wrong);
        TaparTodasFichas();
        if (!juegoTerminado) QuitarTiempo(penalty);
    }

    void Hit(float bonus)
    {
        Sfx.Play(Scene, Sfx.Match);
        MarkGroup(LevelTable.GroupSize(guardarJuego?.categoriaActual));
        CheckJuegoTerminado();
        if (bonus > 0 && !juegoTerminado) AgregarTiempo(bonus);
    }

    void Miss(int tiles)
    {
        contadorIntentosDelJugador += 1;
        Sfx.Play(Scene, Sfx.Wrong);
        switch (tiles)
        {
            case 2: TaparFichasX2(); break;
            case 3: TaparFichasX3(); break;
            default: TaparFichasX4(); break;
        }
    }

    /// <summary>Clears the slots of a group of the given size and gives its tiles back, found ones excepted.</summary>
    void ClearGroup(int size)
    {
        for (int k = 1; k <= size && k <= Slots; k++)
        {
            Flag(k) = false;
            Release(Index(k));
        }
    }

    public void CheckJuegoTerminado()
    {
        // The group's tiles leave play for the rest of this game.
        int size = LevelTable.GroupSize(guardarJuego?.categoriaActual);
        for (int k = 1; k <= size; k++)
            if (Flag(k) && IsTile(Index(k)) && Index(k) < found.Length) found[Index(k)] = true;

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
