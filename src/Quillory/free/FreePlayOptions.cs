using Quillory.Board;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Free;

/// <summary>
/// The free game's options of the command line, taken out of the arguments before the rest are
/// parsed: --free SET:GROUP:TILES starts a free game at once, --players NAME,NAME,... seats its
/// players (@easy, @medium, @hard for the computer), --pictures DIR adds a folder of the player's own.
/// </summary>
public sealed class FreePlayOptions
{
    public string pictureSet;
    public int groupSize, tiles;
    public List<FreePlayer> players;
    public string folder;

    public bool StartsAtOnce => pictureSet != null;

    public const string Usage =
@"Free play:
  --free SET:GROUP:TILES  start a free game at once: SET a country or 'pictures', GROUP 2, 3 or 4,
                          TILES one of the boards (12 15 16 18 20 24 27 28 30 36 39 40 42 48)
  --players A,B,...       one to four players; @easy, @medium or @hard is the computer
  --pictures DIR          add a folder of your own pictures (PNG or JPEG)";

    static readonly string[] names = { "--free", "--players", "--pictures" };

    /// <summary>Takes the free game's options out of <paramref name="args"/> (as --opt VALUE or --opt=VALUE) and returns the rest.</summary>
    public static string[] Extract(string[] args, out FreePlayOptions options, string picturesFolder = null)
    {
        var o = new FreePlayOptions();
        var rest = new List<string>(args.Length);
        bool any = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--") { rest.AddRange(args[i..]); break; }
            string name = a, value = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--") && eq > 0) { name = a[..eq]; value = a[(eq + 1)..]; }
            if (Array.IndexOf(names, name) < 0) { rest.Add(a); continue; }
            if (value == null)
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--")) throw new UsageException($"{name} needs a value");
                value = args[++i];
            }
            any = true;
            switch (name)
            {
                case "--free": o.ReadGame(value, picturesFolder); break;
                case "--players": o.players = ReadPlayers(value); break;
                case "--pictures":
                    if (!Directory.Exists(value)) throw new UsageException($"--pictures: no folder '{value}'");
                    o.folder = Path.GetFullPath(value);
                    break;
            }
        }
        options = any ? o : null;
        return rest.ToArray();
    }

    void ReadGame(string value, string picturesFolder)
    {
        const string form = "--free needs SET:GROUP:TILES, e.g. Argentina:2:24 or pictures:3:18";
        var v = value.Split(':');
        if (v.Length != 3) throw new UsageException(form);
        string set = v[0];
        // A country is named as for --level: its key or its name in either language, any case or accents.
        if (set != FreePlaySetup.MyPicturesSet)
        {
            try { set = GameOptions.CategoryKey(v[0]); }
            catch (UsageException) { throw new UsageException($"--free: unknown picture set '{v[0]}' (a country, named as for --level, or pictures)"); }
        }
        if (!int.TryParse(v[1], out int g) || g < 2 || g > 4) throw new UsageException("--free: GROUP is 2 (pairs), 3 (triples) or 4 (quadruples)");
        if (!int.TryParse(v[2], out int t) || LevelTable.GridIndex(t) < 0)
            throw new UsageException($"--free: TILES is one of {string.Join(" ", LevelTable.GridOrder.Order())}");
        if (t % g != 0) throw new UsageException($"--free: {t} tiles do not split into groups of {g} (boards for groups of {g}: {string.Join(" ", FreePlaySetup.Boards(99, g))})");
        // A country's pictures are known now; the player's own are counted when they are read.
        if (set != FreePlaySetup.MyPicturesSet && picturesFolder != null && Directory.Exists(Path.Combine(picturesFolder, set)))
        {
            int n = Directory.GetFiles(Path.Combine(picturesFolder, set), "*.png").Length;
            if (t / g > n) throw new UsageException($"--free: {set} has {n} pictures, too few for {t} tiles in groups of {g} (boards: {string.Join(" ", FreePlaySetup.Boards(n, g))})");
        }
        pictureSet = set; groupSize = g; tiles = t;
    }

    static List<FreePlayer> ReadPlayers(string value)
    {
        var parts = value.Split(',');
        if (parts.Length > FreePlaySetup.MaxPlayers) throw new UsageException($"--players takes one to {FreePlaySetup.MaxPlayers} players");
        var list = new List<FreePlayer>();
        for (int k = 0; k < parts.Length; k++)
        {
            string p = parts[k].Trim();
            Seat a = p switch { "@easy" => Seat.Easy, "@medium" => Seat.Medium, "@hard" => Seat.Hard, _ => Seat.Person };
            if (a == Seat.Person)
            {
                if (p.StartsWith('@')) throw new UsageException($"--players: '{p}' is no computer player (@easy, @medium or @hard)");
                if (FreePlaySetup.NameProblem(p) is { } why) throw new UsageException($"--players: {why}");
            }
            list.Add(new FreePlayer(a == Seat.Person ? p : null, k % FreePlaySetup.Colours.Length, a));
        }
        return list;
    }
}
