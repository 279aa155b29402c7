using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillory.Platform;

namespace Quillory.Free;

/// <summary>
/// A free game left before its end, as freeplay.json keeps it: the seats, the set and the deal by
/// picture name, who found each tile (-1 for a covered one), the turn and the attempts. Written
/// whole after every judged group, so a text that does not read back is one this game never wrote.
/// </summary>
public sealed class KeptFreeGameRecord
{
    public const int CurrentVersion = 1;

    public sealed class KeptSeat
    {
        public string name;
        public int color;
        public int seat;
        public int score;
    }

    public int version = CurrentVersion;
    /// <summary>When it was written, UTC, as yyyy-MM-ddTHH:mm:ssZ.</summary>
    public string saved;
    public string pictureSet;
    public int groupSize;
    /// <summary>Tile i's picture name at entry i.</summary>
    public string[] deck;
    /// <summary>Tile i's finder, by seat order, or -1 while it is covered.</summary>
    public int[] owners;
    public KeptSeat[] players;
    public int turn;
    public int attempts;

    public bool TrySaved(out DateTime utc) =>
        DateTime.TryParseExact(saved, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);

    public static KeptFreeGameRecord Of(FreeGame game, string pictureSet, DateTime utc)
    {
        var r = new KeptFreeGameRecord
        {
            saved = Resume.KeptGameRecord.Stamp(utc),
            pictureSet = pictureSet,
            groupSize = game.groupSize,
            deck = game.tiles.ToArray(),
            owners = game.owners.ToArray(),
            players = game.players.Select(p => new KeptSeat { name = p.name, color = p.color, seat = (int)p.seat, score = p.score }).ToArray(),
            turn = game.turn,
            attempts = game.attempts,
        };
        return r;
    }

    /// <summary>The game as it was left: its seats, found groups and turn.</summary>
    public FreeGame ToGame()
    {
        var seats = players.Select(p => new FreePlayer(p.name, p.color, (Seat)p.seat)).ToList();
        var g = new FreeGame(deck, groupSize, seats);
        for (int i = 0; i < deck.Length; i++)
            if (owners[i] >= 0) { g.found[i] = true; g.owners[i] = owners[i]; }
        g.groupsFound = owners.Count(o => o >= 0) / groupSize;
        for (int k = 0; k < seats.Count; k++) seats[k].score = players[k].score;
        g.turn = turn;
        g.attempts = attempts;
        return g;
    }

    public string Write() => JsonSerializer.Serialize(this, KeptFreeGameContext.Default.KeptFreeGameRecord);

    /// <summary>The record in a text, or null with the reason it cannot be one of ours.</summary>
    public static KeptFreeGameRecord Read(string text, out string problem)
    {
        KeptFreeGameRecord r;
        try { r = JsonSerializer.Deserialize(text ?? "", KeptFreeGameContext.Default.KeptFreeGameRecord); }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            problem = "not readable: " + e.Message;
            return null;
        }
        problem = r == null ? "empty" : r.Problem();
        return problem == null ? r : null;
    }

    /// <summary>What makes the record impossible, or null: a text edited, cut, or written by a later game.</summary>
    string Problem()
    {
        if (version != CurrentVersion) return $"version {version}, not {CurrentVersion}";
        if (!TrySaved(out _)) return "no time of writing";
        if (string.IsNullOrEmpty(pictureSet)) return "no set of pictures";
        if (groupSize < 2 || groupSize > 4) return $"groups of {groupSize}";
        if (deck == null || deck.Length == 0 || deck.Length > 48 || deck.Length % groupSize != 0 || deck.Any(string.IsNullOrEmpty)) return "a deck that does not split into groups";
        if (players == null || players.Length < 1 || players.Length > 4 || players.Any(p => p == null || string.IsNullOrEmpty(p.name)
            || p.color < 0 || p.color >= FreePlaySetup.Colours.Length || p.seat < 0 || p.seat > (int)Seat.Hard || p.score < 0))
            return "seats that cannot be";
        if (turn < 0 || turn >= players.Length || attempts < 0) return "a turn that cannot be";
        if (owners == null || owners.Length != deck.Length || owners.Any(o => o < -1 || o >= players.Length)) return "finders outside the seats";
        // A picture is dealt as often as a group holds it: found, all its tiles are, by one player.
        foreach (var picture in Enumerable.Range(0, deck.Length).GroupBy(i => deck[i]))
        {
            if (picture.Count() != groupSize) return $"\"{picture.Key}\" dealt {picture.Count()} times";
            if (picture.Select(i => owners[i]).Distinct().Count() != 1) return $"\"{picture.Key}\" found in part";
        }
        int found = owners.Count(o => o >= 0) / groupSize;
        if (found == deck.Length / groupSize) return "a finished game";
        for (int k = 0; k < players.Length; k++)
            if (players[k].score != owners.Count(o => o == k) / groupSize) return "scores that are not the groups found";
        return null;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(KeptFreeGameRecord))]
internal sealed partial class KeptFreeGameContext : JsonSerializerContext;

/// <summary>
/// Where the kept free game lies: freeplay.json in the data folder, replaced atomically as the
/// level's is, by a thread of its own that always writes the latest text handed to it (null: the
/// file goes). Without a data folder (tests) it is held in memory.
/// </summary>
public sealed class KeptFreeGameFile
{
    public const string FileName = "freeplay.json";
    const long Limit = 64 << 10;

    readonly string path;
    volatile string memory;
    readonly object gate = new();
    string pending;
    bool hasPending, busy, failing;
    Thread writer;

    public KeptFreeGameFile(string dataDir) => path = dataDir == null ? null : Path.Combine(dataDir, FileName);

    public string Where => path ?? "memory";

    /// <summary>The text kept, or null when there is none; why it could not be read in <paramref name="problem"/>.</summary>
    public string Read(out string problem)
    {
        problem = null;
        return path == null ? memory : PlainFile.ReadText(path, Limit, out problem);
    }

    public void Submit(string text)
    {
        lock (gate)
        {
            pending = text;
            hasPending = true;
            if (writer == null)
            {
                writer = new Thread(Run) { IsBackground = true, Name = "kept free game" };
                writer.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until everything handed over is written (at exit, and in tests).</summary>
    public bool Settle(int milliseconds = 5000)
    {
        lock (gate)
        {
            var until = Environment.TickCount64 + milliseconds;
            while (hasPending || busy)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)left);
            }
            return true;
        }
    }

    void Run()
    {
        while (true)
        {
            string text;
            lock (gate)
            {
                while (!hasPending) Monitor.Wait(gate);
                text = pending;
                hasPending = false;
                busy = true;
            }
            try { Write(text); }
            finally
            {
                lock (gate) { busy = false; Monitor.PulseAll(gate); }
            }
        }
    }

    void Write(string text)
    {
        try
        {
            if (path == null) { memory = text; return; }
            if (text == null) File.Delete(path);
            else PlainFile.WriteAtomically(path, Encoding.UTF8.GetBytes(text), path + ".tmp");
            if (failing) { Log.Info($"the kept free game is written again: {Log.Value(path)}"); failing = false; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) Log.Error($"cannot write the kept free game {Log.Value(path)}: {Log.Value(e.Message)}");
            failing = true;
        }
    }
}
