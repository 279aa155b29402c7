using Quillory.Board;

namespace Quillory.Menus;

/// <summary>
/// What the tutorial tells about one category, read from the numbers the game plays by: the group
/// size, clock or attempts and recall levels from the level table, the bonus and the cover-all rule
/// from the category table.
/// </summary>
public readonly record struct TutorialRule(string key)
{
    public int group => LevelTable.GroupSize(key);
    /// <summary>Played against a limit of attempts instead of a clock.</summary>
    public bool attempts => !LevelTable.Timed(key);
    /// <summary>The last levels are recall levels.</summary>
    public bool recall => LevelTable.Kind(key, LevelTable.FirstRecallLevel) == LevelKind.Recall;
    /// <summary>Seconds a found group adds to the clock; 0 for none.</summary>
    public int bonus => CategoryTable.Find(key)?.Bonus ?? 0;
    /// <summary>A wrong group below the recall levels covers every tile again and costs time.</summary>
    public bool coverAll => CategoryTable.Find(key)?.CoverAll ?? false;
}

/// <summary>The tutorial's points per category, made from the rules' own numbers.</summary>
public static class TutorialRules
{
    public static bool Find(string key, out TutorialRule rule)
    {
        bool known = CategoryTable.Find(key) != null;
        rule = known ? new TutorialRule(key) : default;
        return known;
    }

    /// <summary>The big badge of the panel: ×2, ×3 or ×4.</summary>
    public static string Insignia(TutorialRule r) => "×" + r.group;

    /// <summary>The lines of the panel, in a language of the translation files.</summary>
    public static string[] Lines(TutorialRule r, string lang)
    {
        // Levels as the player counts them, from 1.
        int lastWithoutRecall = LevelTable.FirstRecallLevel, firstRecall = LevelTable.FirstRecallLevel + 1, last = LevelTable.Levels;
        int penalty = CategoryTable.CoverAllPenalty;
        var l = new List<string>();
        l.Add(Lang.In(lang, r.group switch { 2 => "tutorial.pairs", 3 => "tutorial.triples", _ => "tutorial.quads" }));
        l.Add(Lang.In(lang, "tutorial.look"));
        l.Add(Lang.In(lang, r.attempts ? "tutorial.tries" : "tutorial.clock"));
        if (r.bonus > 0) l.Add(Lang.FormatIn(lang, "tutorial.bonus", r.bonus));
        if (r.coverAll) l.Add(Lang.FormatIn(lang, "tutorial.coverAll", lastWithoutRecall, penalty));
        if (r.recall) l.Add(Lang.FormatIn(lang, "tutorial.recall", firstRecall, last));
        return l.ToArray();
    }
}
