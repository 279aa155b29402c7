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
    public string juego;
    public int grupo, fichas;
    public List<FreePlayer> jugadores;
    public string carpeta;

    public bool Empezar => juego != null;

    public const string Usage =
@"Free play:
  --free SET:GROUP:TILES  start a free game at once: SET a country or 'pictures', GROUP 2, 3 or 4,
                          TILES one of the boards (12 15 16 18 20 24 27 28 30 36 39 40 42 48)
  --players A,B,...       one to four players; @easy, @medium or @hard is the computer
  --pictures DIR          add a folder of your own pictures (PNG or JPEG)";

    static readonly string[] nombres = { "--free", "--players", "--pictures" };

    /// <summary>Takes the free game's options out of <paramref name="args"/> (as --opt VALUE or --opt=VALUE) and returns the rest.</summary>
    public static string[] Extraer(string[] args, out FreePlayOptions opciones, string carpetaImagenes = null)
    {
        var o = new FreePlayOptions();
        var resto = new List<string>(args.Length);
        bool alguna = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--") { resto.AddRange(args[i..]); break; }
            string nombre = a, valor = null;
            int igual = a.IndexOf('=');
            if (a.StartsWith("--") && igual > 0) { nombre = a[..igual]; valor = a[(igual + 1)..]; }
            if (Array.IndexOf(nombres, nombre) < 0) { resto.Add(a); continue; }
            if (valor == null)
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--")) throw new UsageException($"{nombre} needs a value");
                valor = args[++i];
            }
            alguna = true;
            switch (nombre)
            {
                case "--free": o.LeerJuego(valor, carpetaImagenes); break;
                case "--players": o.jugadores = LeerJugadores(valor); break;
                case "--pictures":
                    if (!Directory.Exists(valor)) throw new UsageException($"--pictures: no folder '{valor}'");
                    o.carpeta = Path.GetFullPath(valor);
                    break;
            }
        }
        opciones = alguna ? o : null;
        return resto.ToArray();
    }

    void LeerJuego(string valor, string carpetaImagenes)
    {
        const string forma = "--free needs SET:GROUP:TILES, e.g. Argentina:2:24 or pictures:3:18";
        var v = valor.Split(':');
        if (v.Length != 3) throw new UsageException(forma);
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
        if (t % g != 0) throw new UsageException($"--free: {t} tiles do not split into groups of {g} (boards for groups of {g}: {string.Join(" ", FreePlaySetup.Tableros(99, g))})");
        // A country's pictures are known now; the player's own are counted when they are read.
        if (set != FreePlaySetup.MyPicturesSet && carpetaImagenes != null && Directory.Exists(Path.Combine(carpetaImagenes, set)))
        {
            int n = Directory.GetFiles(Path.Combine(carpetaImagenes, set), "*.png").Length;
            if (t / g > n) throw new UsageException($"--free: {set} has {n} pictures, too few for {t} tiles in groups of {g} (boards: {string.Join(" ", FreePlaySetup.Tableros(n, g))})");
        }
        juego = set; grupo = g; fichas = t;
    }

    static List<FreePlayer> LeerJugadores(string valor)
    {
        var partes = valor.Split(',');
        if (partes.Length > FreePlaySetup.MaxJugadores) throw new UsageException($"--players takes one to {FreePlaySetup.MaxJugadores} players");
        var lista = new List<FreePlayer>();
        for (int k = 0; k < partes.Length; k++)
        {
            string p = partes[k].Trim();
            Seat a = p switch { "@easy" => Seat.Facil, "@medium" => Seat.Medio, "@hard" => Seat.Dificil, _ => Seat.Persona };
            if (a == Seat.Persona)
            {
                if (p.StartsWith('@')) throw new UsageException($"--players: '{p}' is no computer player (@easy, @medium or @hard)");
                if (FreePlaySetup.NombreValido(p) is { } why) throw new UsageException($"--players: {why}");
            }
            lista.Add(new FreePlayer(a == Seat.Persona ? p : null, k % FreePlaySetup.Colores.Length, a));
        }
        return lista;
    }
}
