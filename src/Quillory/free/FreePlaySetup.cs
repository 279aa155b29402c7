using System.Text;
using Quillory.Board;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Free;

/// <summary>
/// What a free game is played with: the picture set (a country's key, or the player's own
/// pictures), the group size, the board size and the seats. Kept under its own preference keys,
/// never in the saved record.
/// </summary>
public sealed class FreePlaySetup
{
    public const string MyPicturesSet = "pictures";
    public const string PrefKey = "libre", NamesPrefKey = "libreNombres";
    public const int MaxPlayers = 4, MaxName = 16;

    /// <summary>
    /// The players' colours, one a seat by default; a seat may pick another. The first four stay
    /// well apart for colour-blind players too (tools/seat-colours.py: CIEDE2000 15 or more under
    /// protanopia, deuteranopia and tritanopia), and their shapes tell them apart besides.
    /// </summary>
    public static readonly Color32[] Colours =
    {
        Color32.Hex(0xFF7A45), Color32.Hex(0x4C6FFF), Color32.Hex(0x00796B), Color32.Hex(0xC2185B),
        Color32.Hex(0xFFB020), Color32.Hex(0x6A5ACD),
    };

    /// <summary>
    /// Each colour's shape, worn beside the name, on the tiles found and in the result, so that a
    /// player who cannot tell two colours apart tells the seats by their shapes. The colours are
    /// never shared, so neither are the shapes.
    /// </summary>
    public static readonly string[] Shapes = { "shape_circle", "shape_triangle", "shape_square", "shape_diamond", "shape_star", "shape_hexagon" };

    public string pictureSet = "Argentina";
    public int groupSize = 2;
    public int tiles = 12;
    public List<FreePlayer> players = new() { new FreePlayer(null, 0), new FreePlayer(null, 1, Seat.Medium) };

    /// <summary>The boards a set of this many pictures fills with groups of this size, smallest first.</summary>
    public static int[] Boards(int pictures, int groupSize) =>
        groupSize < 2 || groupSize > 4 ? Array.Empty<int>() :
        LevelTable.GridOrder.Where(n => n % groupSize == 0 && n / groupSize <= pictures).Order().ToArray();

    /// <summary>A seat's name when the player gave none: people by seat, the computer numbered only when it plays more than one seat.</summary>
    public string SeatName(int seat)
    {
        var j = players[seat];
        if (!string.IsNullOrWhiteSpace(j.name)) return j.name;
        if (!j.IsComputer) return Kit.Lang.Format("free.player", seat + 1);
        int howMany = players.Count(o => o.IsComputer && string.IsNullOrWhiteSpace(o.name));
        int order = players.Take(seat).Count(o => o.IsComputer && string.IsNullOrWhiteSpace(o.name)) + 1;
        return Kit.Lang.T("free.computer") + (howMany > 1 ? $" {order}" : "");
    }

    /// <summary>The seats as they start a game: every seat with its shown name, scores at 0.</summary>
    public List<FreePlayer> SeatedPlayers() =>
        players.Select((j, k) => new FreePlayer(SeatName(k), j.color, j.seat)).ToList();

    // ---- Preferences: one line of fields, and the names apart (they change more than the rest). ----

    public string PrefText()
    {
        var sb = new StringBuilder();
        sb.Append(pictureSet).Append(';').Append(groupSize).Append(';').Append(tiles);
        foreach (var j in players) sb.Append(';').Append((int)j.seat).Append(',').Append(j.color);
        return sb.ToString();
    }

    public string NamesPrefText() => string.Join("\n", players.Select(j => j.name ?? ""));

    /// <summary>Reads what a last run kept; anything unreadable keeps the default for that part.</summary>
    public static FreePlaySetup Read(string text, string names)
    {
        var c = new FreePlaySetup();
        var parts = (text ?? "").Split(';');
        if (parts.Length >= 3)
        {
            if (parts[0] == MyPicturesSet || Categories.IsKey(parts[0])) c.pictureSet = parts[0];
            if (int.TryParse(parts[1], out int g) && g >= 2 && g <= 4) c.groupSize = g;
            if (int.TryParse(parts[2], out int f) && LevelTable.GridIndex(f) >= 0) c.tiles = f;
            var seats = new List<FreePlayer>();
            for (int k = 3; k < parts.Length && seats.Count < MaxPlayers; k++)
            {
                var v = parts[k].Split(',');
                if (v.Length == 2 && int.TryParse(v[0], out int a) && a >= 0 && a <= 3 && int.TryParse(v[1], out int col) && col >= 0 && col < Colours.Length)
                    seats.Add(new FreePlayer(null, col, (Seat)a));
            }
            if (seats.Count > 0) c.players = seats;
        }
        var n = (names ?? "").Split('\n');
        for (int k = 0; k < c.players.Count && k < n.Length; k++)
            if (NameProblem(n[k]) == null) c.players[k].name = n[k];
        return c;
    }

    /// <summary>Why a name cannot be a player's, or null when it can.</summary>
    public static string NameProblem(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "a name is empty";
        if (name.Length > MaxName) return $"the name '{name}' is longer than {MaxName} letters";
        foreach (char ch in name) if (char.IsControl(ch) || ch == ',' || ch == ';') return "a name holds a control character, a comma or a semicolon";
        return null;
    }

    public void Save(PreferenceStore prefs)
    {
        if (prefs == null) return;
        prefs.SetString(PrefKey, PrefText());
        prefs.SetString(NamesPrefKey, NamesPrefText());
    }

    public static FreePlaySetup Load(PreferenceStore prefs) =>
        Read(prefs?.GetString(PrefKey, null), prefs?.GetString(NamesPrefKey, null));
}
