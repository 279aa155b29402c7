using Quillory.Platform;

namespace Quillory.Free;

/// <summary>
/// How much the computer remembers: it notices a turned tile with some chance and keeps only the
/// last few it noticed. The easy one forgets most, the hard one almost nothing.
/// </summary>
public readonly record struct Memory(int capacity, int noticePercent)
{
    public static Memory For(Seat a) => a switch
    {
        Seat.Easy => new Memory(2, 40),
        Seat.Medium => new Memory(6, 75),
        Seat.Hard => new Memory(40, 97),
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
    readonly Memory memory;
    readonly GameRandom rng;
    // Most recent first; a tile at most once.
    readonly List<(int tile, string name)> memories = new();
    readonly List<int> candidates = new(48);

    public ComputerRival(Memory memory, GameRandom rng, FreeGame game)
    {
        this.memory = memory; this.rng = rng;
        game.Seen += See;
        game.GroupFound += Forget;
    }

    public int Remembered => memories.Count;

    void See(int tile, string name)
    {
        if (memory.capacity <= 0 || rng.Range(0, 100) >= memory.noticePercent) return;
        memories.RemoveAll(r => r.tile == tile);
        memories.Insert(0, (tile, name));
        if (memories.Count > memory.capacity) memories.RemoveRange(memory.capacity, memories.Count - memory.capacity);
    }

    void Forget(IReadOnlyList<int> tiles) => memories.RemoveAll(r => tiles.Contains(r.tile));

    bool Remembers(int tile)
    {
        foreach (var r in memories) if (r.tile == tile) return true;
        return false;
    }

    /// <summary>The tile to turn next in this game, or -1 when none can be turned.</summary>
    public int Choose(FreeGame p)
    {
        if (p.turned.Count == 0)
        {
            // A whole group known: start it.
            foreach (var r in memories)
            {
                int n = 0;
                foreach (var s in memories) if (s.name == r.name && p.CanTurn(s.tile)) n++;
                if (n >= p.groupSize && p.CanTurn(r.tile)) return r.tile;
            }
        }
        else
        {
            string wanted = p.tiles[p.turned[0]];
            foreach (var r in memories)
                if (r.name == wanted && p.CanTurn(r.tile)) return r.tile;
        }
        // Nothing known fits: a tile not seen yet, else any.
        candidates.Clear();
        for (int i = 0; i < p.tiles.Length; i++) if (p.CanTurn(i) && !Remembers(i)) candidates.Add(i);
        if (candidates.Count == 0)
            for (int i = 0; i < p.tiles.Length; i++) if (p.CanTurn(i)) candidates.Add(i);
        return candidates.Count == 0 ? -1 : candidates[rng.Range(0, candidates.Count)];
    }
}
