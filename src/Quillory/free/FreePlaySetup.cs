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
    public const string Clave = "libre", ClaveNombres = "libreNombres";
    public const int MaxJugadores = 4, MaxNombre = 16;

    /// <summary>The players' colours, one a seat by default; a seat may pick another.</summary>
    public static readonly Color32[] Colores =
    {
        Color32.Hex(0xFF7A45), Color32.Hex(0x4C6FFF), Color32.Hex(0x2FBF71), Color32.Hex(0xD81B60),
        Color32.Hex(0xFFB020), Color32.Hex(0x6A5ACD),
    };

    public string juego = "Argentina";
    public int grupo = 2;
    public int fichas = 12;
    public List<FreePlayer> jugadores = new() { new FreePlayer(null, 0), new FreePlayer(null, 1, Seat.Medio) };

    /// <summary>The boards a set of this many pictures fills with groups of this size, smallest first.</summary>
    public static int[] Tableros(int imagenes, int grupo) =>
        grupo < 2 || grupo > 4 ? Array.Empty<int>() :
        LevelTable.GridOrder.Where(n => n % grupo == 0 && n / grupo <= imagenes).Order().ToArray();

    /// <summary>A seat's name when the player gave none: people by seat, the computer numbered only when it plays more than one seat.</summary>
    public string Nombre(int asiento)
    {
        var j = jugadores[asiento];
        if (!string.IsNullOrWhiteSpace(j.nombre)) return j.nombre;
        if (!j.EsOrdenador) return Authoring.Lang.Format("free.player", asiento + 1);
        int cuantos = jugadores.Count(o => o.EsOrdenador && string.IsNullOrWhiteSpace(o.nombre));
        int orden = jugadores.Take(asiento).Count(o => o.EsOrdenador && string.IsNullOrWhiteSpace(o.nombre)) + 1;
        return Authoring.Lang.T("free.computer") + (cuantos > 1 ? $" {orden}" : "");
    }

    /// <summary>The seats as they start a game: every seat with its shown name, scores at 0.</summary>
    public List<FreePlayer> Jugadores() =>
        jugadores.Select((j, k) => new FreePlayer(Nombre(k), j.color, j.asiento)).ToList();

    // ---- Preferences: one line of fields, and the names apart (they change more than the rest). ----

    public string Texto()
    {
        var sb = new StringBuilder();
        sb.Append(juego).Append(';').Append(grupo).Append(';').Append(fichas);
        foreach (var j in jugadores) sb.Append(';').Append((int)j.asiento).Append(',').Append(j.color);
        return sb.ToString();
    }

    public string TextoNombres() => string.Join("\n", jugadores.Select(j => j.nombre ?? ""));

    /// <summary>Reads what a last run kept; anything unreadable keeps the default for that part.</summary>
    public static FreePlaySetup Leer(string texto, string nombres)
    {
        var c = new FreePlaySetup();
        var partes = (texto ?? "").Split(';');
        if (partes.Length >= 3)
        {
            if (partes[0] == MyPicturesSet || Categorias.IsKey(partes[0])) c.juego = partes[0];
            if (int.TryParse(partes[1], out int g) && g >= 2 && g <= 4) c.grupo = g;
            if (int.TryParse(partes[2], out int f) && LevelTable.GridIndex(f) >= 0) c.fichas = f;
            var asientos = new List<FreePlayer>();
            for (int k = 3; k < partes.Length && asientos.Count < MaxJugadores; k++)
            {
                var v = partes[k].Split(',');
                if (v.Length == 2 && int.TryParse(v[0], out int a) && a >= 0 && a <= 3 && int.TryParse(v[1], out int col) && col >= 0 && col < Colores.Length)
                    asientos.Add(new FreePlayer(null, col, (Seat)a));
            }
            if (asientos.Count > 0) c.jugadores = asientos;
        }
        var n = (nombres ?? "").Split('\n');
        for (int k = 0; k < c.jugadores.Count && k < n.Length; k++)
            if (NombreValido(n[k]) == null) c.jugadores[k].nombre = n[k];
        return c;
    }

    /// <summary>Why a name cannot be a player's, or null when it can.</summary>
    public static string NombreValido(string nombre)
    {
        if (string.IsNullOrWhiteSpace(nombre)) return "a name is empty";
        if (nombre.Length > MaxNombre) return $"the name '{nombre}' is longer than {MaxNombre} letters";
        foreach (char ch in nombre) if (char.IsControl(ch) || ch == ',' || ch == ';') return "a name holds a control character, a comma or a semicolon";
        return null;
    }

    public void Guardar(PreferenceStore prefs)
    {
        if (prefs == null) return;
        prefs.SetString(Clave, Texto());
        prefs.SetString(ClaveNombres, TextoNombres());
    }

    public static FreePlaySetup Cargar(PreferenceStore prefs) =>
        Leer(prefs?.GetString(Clave, null), prefs?.GetString(ClaveNombres, null));
}
