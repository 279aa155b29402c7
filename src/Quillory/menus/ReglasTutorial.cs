using Quillory.Board;

namespace Quillory.Menus;

/// <summary>
/// What the tutorial tells about one category, read from the numbers the game plays by: the group
/// size, clock or attempts and recall levels from the level table, the bonus and the cover-all rule
/// from the category table.
/// </summary>
public readonly record struct ReglaTutorial(string clave)
{
    public int grupo => LevelTable.GroupSize(clave);
    /// <summary>Played against a limit of attempts instead of a clock.</summary>
    public bool intentos => !LevelTable.Timed(clave);
    /// <summary>The last levels are recall levels.</summary>
    public bool recuerdo => LevelTable.Kind(clave, LevelTable.FirstRecallLevel) == LevelKind.Recall;
    /// <summary>Seconds a found group adds to the clock; 0 for none.</summary>
    public int bonus => CategoryTable.Find(clave)?.Bonus ?? 0;
    /// <summary>A wrong group below the recall levels covers every tile again and costs time.</summary>
    public bool taparTodo => CategoryTable.Find(clave)?.CoverAll ?? false;
}

/// <summary>The tutorial's points per category, made from the rules' own numbers.</summary>
public static class ReglasTutorial
{
    public static bool Buscar(string clave, out ReglaTutorial fila)
    {
        bool known = CategoryTable.Find(clave) != null;
        fila = known ? new ReglaTutorial(clave) : default;
        return known;
    }

    /// <summary>The big badge of the panel: ×2, ×3 or ×4.</summary>
    public static string Insignia(ReglaTutorial r) => "×" + r.grupo;

    /// <summary>The lines of the panel, in Spanish ("es") or English.</summary>
    public static string[] Lineas(ReglaTutorial r, string lang)
    {
        bool en = lang == "en";
        // Levels as the player counts them, from 1.
        int ultimaSinRecuerdo = LevelTable.FirstRecallLevel, primeraRecuerdo = LevelTable.FirstRecallLevel + 1, ultima = LevelTable.Levels;
        int penalizacion = CategoryTable.CoverAllPenalty;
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
            l.Add(en ? $"Levels 1 to {ultimaSinRecuerdo}: a mistake turns every tile back over and takes {penalizacion} seconds."
                     : $"Niveles 1 a {ultimaSinRecuerdo}: un error da vuelta todas las fichas y resta {penalizacion} segundos.");
        if (r.recuerdo)
            l.Add(en ? $"Levels {primeraRecuerdo} to {ultima}: remember where one picture was, with only a few misses."
                     : $"Niveles {primeraRecuerdo} a {ultima}: recuerda dónde estaba una imagen, con pocos errores.");
        return l.ToArray();
    }
}
