namespace Quillory.Resume;

/// <summary>
/// A game under way as the main thread copies it, into room made once: the writer turns it into
/// text on a thread of its own, so keeping a game costs a frame nothing to collect.
/// </summary>
public sealed class KeptGameSnapshot
{
    public const int MaxTiles = 48;

    /// <summary>Nothing waits any more: the file goes.</summary>
    public bool clear;
    public string category;
    public int level;
    public DateTime saved;
    public readonly string[] deck = new string[MaxTiles];
    public int tiles;
    public readonly int[] found = new int[MaxTiles];
    public int foundCount;
    public readonly int[] pressed = new int[Engine.ManagerJuego.Slots];
    public int pressedCount;
    public bool timed;
    public float time, left, taken, attempts;
    public int groups, recallHits;

    public void CopyTo(KeptGameSnapshot o)
    {
        o.clear = clear; o.category = category; o.level = level; o.saved = saved;
        Array.Copy(deck, o.deck, tiles); o.tiles = tiles;
        Array.Copy(found, o.found, foundCount); o.foundCount = foundCount;
        Array.Copy(pressed, o.pressed, pressedCount); o.pressedCount = pressedCount;
        o.timed = timed; o.time = time; o.left = left; o.taken = taken; o.attempts = attempts;
        o.groups = groups; o.recallHits = recallHits;
    }

    public KeptGameRecord ToRecord() => new()
    {
        category = category,
        level = level,
        saved = KeptGameRecord.Stamp(saved),
        deck = deck[..tiles],
        found = found[..foundCount],
        pressed = pressed[..pressedCount],
        timed = timed,
        time = time,
        left = left,
        taken = taken,
        attempts = attempts,
        groups = groups,
        recallHits = recallHits,
    };

    /// <summary>A record read back (checked already), as the main thread keeps it.</summary>
    public void From(KeptGameRecord r)
    {
        clear = false;
        category = r.category;
        level = r.level;
        r.TrySaved(out saved);
        tiles = Math.Min(r.deck.Length, MaxTiles);
        Array.Copy(r.deck, deck, tiles);
        foundCount = Math.Min(r.found.Length, MaxTiles);
        Array.Copy(r.found, found, foundCount);
        pressedCount = Math.Min(r.pressed.Length, pressed.Length);
        Array.Copy(r.pressed, pressed, pressedCount);
        timed = r.timed; time = r.time; left = r.left; taken = r.taken; attempts = r.attempts;
        groups = r.groups; recallHits = r.recallHits;
    }
}
