namespace Quillory.Free;

/// <summary>
/// The rules of a free game, apart from any screen: a deck of picture names, players who take
/// turns, and groups judged as in the countries: a group is judged as soon as a tile differs from
/// its first one, or when it is whole. A found group scores and its player goes again; a wrong
/// group passes the turn. No clock and no attempt limit: it ends when every group is found.
/// </summary>
public sealed class FreeGame
{
    public readonly string[] tiles;
    public readonly int groupSize;
    public readonly bool[] found;
    /// <summary>Tile i's finder, by seat order, or -1 while it is covered.</summary>
    public readonly int[] owners;
    public readonly List<FreePlayer> players;
    public readonly List<int> turned = new(4);
    public int turn;
    public int groupsFound;
    public int attempts;

    /// <summary>Every tile turned face up, by anyone: the computer players remember from it.</summary>
    public event Action<int, string> Seen;
    /// <summary>A group left the board.</summary>
    public event Action<IReadOnlyList<int>> GroupFound;

    public FreeGame(string[] tiles, int groupSize, List<FreePlayer> players)
    {
        if (groupSize < 2 || groupSize > 4) throw new ArgumentOutOfRangeException(nameof(groupSize));
        if (tiles.Length == 0 || tiles.Length % groupSize != 0) throw new ArgumentException("the deck does not split into groups", nameof(tiles));
        if (players.Count == 0) throw new ArgumentException("a game needs a player", nameof(players));
        this.tiles = tiles; this.groupSize = groupSize; this.players = players;
        found = new bool[tiles.Length];
        owners = Enumerable.Repeat(-1, tiles.Length).ToArray();
        foreach (var j in players) j.score = 0;
    }

    public int Groups => tiles.Length / groupSize;
    public bool Finished => groupsFound == Groups;
    public FreePlayer Current => players[turn];

    /// <summary>Whether the group in hand is ready to be judged: whole, or already wrong.</summary>
    public bool ReadyToJudge =>
        turned.Count == groupSize || (turned.Count >= 2 && tiles[turned[^1]] != tiles[turned[0]]);

    public bool CanTurn(int i) =>
        !Finished && i >= 0 && i < tiles.Length && !found[i] && !turned.Contains(i) && !ReadyToJudge;

    /// <summary>Turns tile i face up into the group in hand; false when it cannot be turned now.</summary>
    public bool Turn(int i)
    {
        if (!CanTurn(i)) return false;
        turned.Add(i);
        Seen?.Invoke(i, tiles[i]);
        return true;
    }

    /// <summary>Judges the group in hand: true when found. Scores it, or passes the turn, and empties the hand.</summary>
    public bool Judge()
    {
        if (!ReadyToJudge) throw new InvalidOperationException("the group in hand is not complete");
        attempts++;
        bool right = turned.Count == groupSize && turned.TrueForAll(i => tiles[i] == tiles[turned[0]]);
        if (right)
        {
            foreach (int i in turned) { found[i] = true; owners[i] = turn; }
            groupsFound++;
            Current.score++;
            GroupFound?.Invoke(turned.ToArray());
        }
        else turn = (turn + 1) % players.Count;
        turned.Clear();
        return right;
    }

    /// <summary>Players by score, highest first; equal scores keep seat order. Each gets its place (equal scores share it).</summary>
    public List<(int place, FreePlayer player)> Ranking()
    {
        var order = players.OrderByDescending(j => j.score).ToList();
        var list = new List<(int, FreePlayer)>(order.Count);
        for (int k = 0; k < order.Count; k++)
            list.Add((k > 0 && order[k].score == order[k - 1].score ? list[k - 1].Item1 : k + 1, order[k]));
        return list;
    }
}
