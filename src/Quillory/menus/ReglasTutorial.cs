using Quillory.State;

namespace Quillory.Menus;

/// <summary>What the tutorial panel tells about one category: the rules the engine plays it by.</summary>
public readonly record struct ReglaTutorial(
    string clave,
    /// <summary>Tiles in a group: 2 pairs, 3 triples, 4 quadruples.</summary>
    int grupo,
    /// <summary>Played against a limit of attempts instead of a clock.</summary>
    bool intentos,
    /// <summary>Seconds a found group adds to the clock; 0 for none.</summary>
    int bonus,
    /// <summary>A wrong group covers every tile again and takes 5 s (levels 1 to 7).</summary>
    bool taparTodo,
    /// <summary>Levels 8 to 10 are recall levels.</summary>
    bool recuerdo);

/// <summary>The tutorial's facts per category, in the standard category order.</summary>
public static class ReglasTutorial
{
    public static readonly ReglaTutorial[] Filas =
    {
        new("Argentina",  2, false, 0,  false, false),
        new("Brasil",     2, true,  0,  false, false),
        new("Mexico",     2, false, 5,  false, false),
        new("Eeuu",       2, false, 5,  true,  true),
        new("Inglaterra", 3, false, 0,  false, false),
        new("Francia",    3, true,  0,  false, false),
        new("España",     3, false, 5,  false, false),
        new("Italia",     3, false, 10, true,  true),
        new("Egipto",     4, false, 0,  false, false),
        new("China",      4, true,  0,  false, false),
        new("Japon",      4, false, 5,  false, false),
        new("Australia",  4, false, 15, true,  true),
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
