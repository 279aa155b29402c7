namespace Quillory.Free;

/// <summary>
/// The rules of a free game, apart from any screen: a deck of picture names, players who take
/// turns, and groups judged as in the countries: a group is judged as soon as a tile differs from
/// its first one, or when it is whole. A found group scores and its player goes again; a wrong
/// group passes the turn. No clock and no attempt limit: it ends when every group is found.
/// </summary>
public sealed class FreeGame
{
    public readonly string[] fichas;
    public readonly int grupo;
    public readonly bool[] encontrada;
    public readonly List<FreePlayer> jugadores;
    public readonly List<int> volteadas = new(4);
    public int turno;
    public int gruposEncontrados;
    public int intentos;

    /// <summary>Every tile turned face up, by anyone: the computer players remember from it.</summary>
    public event Action<int, string> Vista;
    /// <summary>A group left the board.</summary>
    public event Action<IReadOnlyList<int>> Encontrado;

    public FreeGame(string[] fichas, int grupo, List<FreePlayer> jugadores)
    {
        if (grupo < 2 || grupo > 4) throw new ArgumentOutOfRangeException(nameof(grupo));
        if (fichas.Length == 0 || fichas.Length % grupo != 0) throw new ArgumentException("the deck does not split into groups", nameof(fichas));
        if (jugadores.Count == 0) throw new ArgumentException("a game needs a player", nameof(jugadores));
        this.fichas = fichas; this.grupo = grupo; this.jugadores = jugadores;
        encontrada = new bool[fichas.Length];
        foreach (var j in jugadores) j.puntos = 0;
    }

    public int Grupos => fichas.Length / grupo;
    public bool Terminada => gruposEncontrados == Grupos;
    public FreePlayer Actual => jugadores[turno];

    /// <summary>Whether the group in hand is ready to be judged: whole, or already wrong.</summary>
    public bool ListoParaJuzgar =>
        volteadas.Count == grupo || (volteadas.Count >= 2 && fichas[volteadas[^1]] != fichas[volteadas[0]]);

    public bool PuedeVoltear(int i) =>
        !Terminada && i >= 0 && i < fichas.Length && !encontrada[i] && !volteadas.Contains(i) && !ListoParaJuzgar;

    /// <summary>Turns tile i face up into the group in hand; false when it cannot be turned now.</summary>
    public bool Voltear(int i)
    {
        if (!PuedeVoltear(i)) return false;
        volteadas.Add(i);
        Vista?.Invoke(i, fichas[i]);
        return true;
    }

    /// <summary>Judges the group in hand: true when found. Scores it, or passes the turn, and empties the hand.</summary>
    public bool Juzgar()
    {
        if (!ListoParaJuzgar) throw new InvalidOperationException("the group in hand is not complete");
        intentos++;
        bool bien = volteadas.Count == grupo && volteadas.TrueForAll(i => fichas[i] == fichas[volteadas[0]]);
        if (bien)
        {
            foreach (int i in volteadas) encontrada[i] = true;
            gruposEncontrados++;
            Actual.puntos++;
            Encontrado?.Invoke(volteadas.ToArray());
        }
        else turno = (turno + 1) % jugadores.Count;
        volteadas.Clear();
        return bien;
    }

    /// <summary>Players by score, highest first; equal scores keep seat order. Each gets its place (equal scores share it).</summary>
    public List<(int puesto, FreePlayer jugador)> Clasificacion()
    {
        var orden = jugadores.OrderByDescending(j => j.puntos).ToList();
        var lista = new List<(int, FreePlayer)>(orden.Count);
        for (int k = 0; k < orden.Count; k++)
            lista.Add((k > 0 && orden[k].puntos == orden[k - 1].puntos ? lista[k - 1].Item1 : k + 1, orden[k]));
        return lista;
    }
}
