using Quillory.Platform;

namespace Quillory.Free;

/// <summary>
/// How much the computer remembers: it notices a turned tile with some chance and keeps only the
/// last few it noticed. The easy one forgets most, the hard one almost nothing.
/// </summary>
public readonly record struct Memory(int capacidad, int notaPorCiento)
{
    public static Memory De(Seat a) => a switch
    {
        Seat.Facil => new Memory(2, 40),
        Seat.Medio => new Memory(6, 75),
        Seat.Dificil => new Memory(40, 97),
        _ => new Memory(0, 0),
    };
}

/// <summary>
/// The computer at one seat: remembers what it saw within its memory, and chooses its next tile:
/// a whole group it knows, the rest of the group in hand if it knows where it lies, and otherwise a
/// tile it has not seen.
/// </summary>
public sealed class ComputerRival
{
    readonly Memory memoria;
    readonly GameRandom azar;
    // Most recent first; a tile at most once.
    readonly List<(int ficha, string nombre)> recuerdos = new();
    readonly List<int> candidatas = new(48);

    public ComputerRival(Memory memoria, GameRandom azar, FreeGame partida)
    {
        this.memoria = memoria; this.azar = azar;
        partida.Vista += Ver;
        partida.Encontrado += Olvidar;
    }

    public int Recordadas => recuerdos.Count;

    void Ver(int ficha, string nombre)
    {
        if (memoria.capacidad <= 0 || azar.Range(0, 100) >= memoria.notaPorCiento) return;
        recuerdos.RemoveAll(r => r.ficha == ficha);
        recuerdos.Insert(0, (ficha, nombre));
        if (recuerdos.Count > memoria.capacidad) recuerdos.RemoveRange(memoria.capacidad, recuerdos.Count - memoria.capacidad);
    }

    void Olvidar(IReadOnlyList<int> fichas) => recuerdos.RemoveAll(r => fichas.Contains(r.ficha));

    bool Recuerda(int ficha)
    {
        foreach (var r in recuerdos) if (r.ficha == ficha) return true;
        return false;
    }

    /// <summary>The tile to turn next in this game, or -1 when none can be turned.</summary>
    public int Elegir(FreeGame p)
    {
        if (p.volteadas.Count == 0)
        {
            // A whole group known: start it.
            foreach (var r in recuerdos)
            {
                int n = 0;
                foreach (var s in recuerdos) if (s.nombre == r.nombre && p.PuedeVoltear(s.ficha)) n++;
                if (n >= p.grupo && p.PuedeVoltear(r.ficha)) return r.ficha;
            }
        }
        else
        {
            string buscada = p.fichas[p.volteadas[0]];
            foreach (var r in recuerdos)
                if (r.nombre == buscada && p.PuedeVoltear(r.ficha)) return r.ficha;
        }
        // Nothing known fits: a tile not seen yet, else any.
        candidatas.Clear();
        for (int i = 0; i < p.fichas.Length; i++) if (p.PuedeVoltear(i) && !Recuerda(i)) candidatas.Add(i);
        if (candidatas.Count == 0)
            for (int i = 0; i < p.fichas.Length; i++) if (p.PuedeVoltear(i)) candidatas.Add(i);
        return candidatas.Count == 0 ? -1 : candidatas[azar.Range(0, candidatas.Count)];
    }
}
