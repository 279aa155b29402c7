using Quillory.Board;
using Quillory.State;

namespace Quillory.Menus;

/// <summary>
/// What the tutorial tells about one category beyond the level table (group size, clock or
/// attempts, recall levels, which it reads from there): the time rules of the engine's evaluation.
/// </summary>
public readonly record struct ReglaTutorial(
    string clave,
    /// <summary>Seconds a found group adds to the clock; 0 for none.</summary>
    int bonus,
    /// <summary>A wrong group covers every tile again and takes 5 s (levels 1 to 7).</summary>
    bool taparTodo)
{
    public int grupo => LevelTable.GroupSize(clave);
    /// <summary>Played against a limit of attempts instead of a clock.</summary>
    public bool intentos => !LevelTable.Timed(clave);
    /// <summary>Levels 8 to 10 are recall levels.</summary>
    public bool recuerdo => LevelTable.Kind(clave, 7) == LevelKind.Recall;
}

/// <summary>The tutorial's facts per category, in the standard category order.</summary>
public static class ReglasTutorial
{
    public static readonly ReglaTutorial[] Filas =
    {
        new("Argentina",  0,  false),
        new("Brasil",     0,  false),
        new("Mexico",     5,  false),
        new("Eeuu",       5,  true),
        new("Inglaterra", 0,  false),
        new("Francia",    0,  false),
        new("España",     5,  false),
        new("Italia",     10, true),
        new("Egipto",     0,  false),
        new("China",      0,  false),
        new("Japon",      5,  false),
        new("Australia",  15, true),
    };
    public static bool Buscar(string clave, out ReglaTutorial fila)
    {
        int k = Categorias.IndexOf(clave);
        fila = k >= 0 ? Filas[k] : default;
        return k >= 0;
    }

    /// <summary>The big badge of the panel: ×2, ×3 or ×4.</summary>
    public static string Insignia(ReglaTutorial r) => "×" + r.grupo;

    /// <summary>The lines of the panel, in Spanish ("es") or English.</summary>
    public static string[] Lineas(ReglaTutorial r, string lang)
    {
        bool en = lang == "en";
        var l = new List<string>();
        l.Add(r.grupo switch
        {
            2 => en ? "Find the pairs: two equal tiles." : "Encuentra las parejas: dos fichas iguales.",
            3 => en ? "Find the triples: three equal tiles." : "Encuentra los tríos: tres fichas iguales.",
            _ => en ? "Find the sets of four equal tiles." : "Encuentra los grupos de cuatro fichas iguales.",
        });
        l.Add(en ? "Look well: the tiles show for a few seconds, then turn over."
                 : "Mira bien: las fichas se ven unos segundos y luego se dan vuelta.");
        l.Add(r.intentos
            ? (en ? "No clock here, but your tries are limited." : "Aquí no hay reloj, pero los intentos son limitados.")
            : (en ? "Find them all before the clock runs out." : "Encuéntralas todas antes de que se acabe el tiempo."));
        if (r.bonus > 0)
            l.Add(en ? $"Every group you find adds {r.bonus} seconds." : $"Cada grupo que encuentras suma {r.bonus} segundos.");
        if (r.taparTodo)
            l.Add(en ? "Levels 1 to 7: a mistake turns every tile back over and takes 5 seconds."
                     : "Niveles 1 a 7: un error da vuelta todas las fichas y resta 5 segundos.");
        if (r.recuerdo)
            l.Add(en ? "Levels 8 to 10: remember where one picture was, with only a few misses."
                     : "Niveles 8 a 10: recuerda dónde estaba una imagen, con pocos errores.");
        return l.ToArray();
    }
}
