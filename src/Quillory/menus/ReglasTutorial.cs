using Quillory.Authoring;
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

    /// <summary>The lines of the panel, in a language of the translation files.</summary>
    public static string[] Lineas(ReglaTutorial r, string lang)
    {
        // Levels as the player counts them, from 1.
        int ultimaSinRecuerdo = LevelTable.FirstRecallLevel, primeraRecuerdo = LevelTable.FirstRecallLevel + 1, ultima = LevelTable.Levels;
        int penalizacion = CategoryTable.CoverAllPenalty;
        var l = new List<string>();
        l.Add(Lang.In(lang, r.grupo switch { 2 => "tutorial.pairs", 3 => "tutorial.triples", _ => "tutorial.quads" }));
        l.Add(Lang.In(lang, "tutorial.look"));
        l.Add(Lang.In(lang, r.intentos ? "tutorial.tries" : "tutorial.clock"));
        if (r.bonus > 0) l.Add(Lang.FormatIn(lang, "tutorial.bonus", r.bonus));
        if (r.taparTodo) l.Add(Lang.FormatIn(lang, "tutorial.coverAll", ultimaSinRecuerdo, penalizacion));
        if (r.recuerdo) l.Add(Lang.FormatIn(lang, "tutorial.recall", primeraRecuerdo, ultima));
        return l.ToArray();
    }
}
