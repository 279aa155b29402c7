using System.Text;
using System.Text.Json.Nodes;
using Quillory.State;

namespace Quillory.Sync;

/// <summary>
/// Two saved records made one, field by field. A star earned on either machine stays, a level or a
/// country opened on either stays open, and the place and settings come from the machine used last.
/// The result is written by the record's own writer, so it is byte for byte what the game would save.
/// </summary>
public static class RecordMerge
{
    /// <summary>
    /// Every field of the record, by name or by a family's pattern (* is a category key), with its
    /// rule and the reason a player would give for it. docs/sync.md holds the same table.
    /// </summary>
    public static readonly (string Field, MergeRule Rule, string Why)[] Fields =
    {
        ("niveles*", MergeRule.Either, "a level opened anywhere stays open"),
        ("estrellasNivel*", MergeRule.Max, "a star earned anywhere is never lost"),
        ("juegoIniciado", MergeRule.Both, "a fresh start is asked for only where every copy asks for it"),
        ("aceptarPolitica", MergeRule.Either, "the policy accepted once is accepted"),
        ("musicaActiva", MergeRule.Newer, "a setting: the last one chosen"),
        ("isOn", MergeRule.Newer, "a setting: the last one chosen"),
        ("nivelActual", MergeRule.Newer, "the place the player was last"),
        ("estrellasActual", MergeRule.Newer, "the stars of the game won last"),
        ("sumaEstrellas", MergeRule.Recomputed, "the sum of the merged stars"),
        ("juegos", MergeRule.Max, "a counter"),
        ("rate", MergeRule.Max, "rated or declined once is for good"),
        ("panel", MergeRule.Newer, "kept as the last copy had it"),
        ("categoriaActual", MergeRule.Newer, "the place the player was last"),
        ("contadorJuegos", MergeRule.Max, "a counter"),
        ("timerActivo", MergeRule.Newer, "kept as the last copy had it"),
        ("categoria*Finalizada", MergeRule.Either, "a country finished anywhere opens the next"),
        ("tutorial*", MergeRule.Either, "a tutorial seen once is seen"),
        ("clickBtn", MergeRule.Newer, "the last unlock button pressed"),
    };

    /// <summary>The rule of a stored field, or null when no row names it.</summary>
    public static MergeRule? RuleOf(string field)
    {
        foreach (var (pattern, rule, _) in Fields)
            if (Matches(pattern, field)) return rule;
        return null;
    }

    static bool Matches(string pattern, string field)
    {
        int star = pattern.IndexOf('*');
        if (star < 0) return pattern == field;
        string before = pattern[..star], after = pattern[(star + 1)..];
        if (!field.StartsWith(before, StringComparison.Ordinal) || !field.EndsWith(after, StringComparison.Ordinal)) return false;
        if (field.Length < before.Length + after.Length) return false;
        return Categories.Record.Contains(field[before.Length..(field.Length - after.Length)]);
    }

    // Resolved once: the stored keys in order, each with its rule.
    static readonly (string Key, MergeRule Rule)[] resolved = Array.ConvertAll(RecordJson.Keys,
        k => (k, RuleOf(k) ?? throw new InvalidOperationException($"the record field {k} has no merge rule")));

    /// <summary>
    /// The merge of two record texts changed at the two times (<see cref="Platform.PreferenceStore.TimeFormat"/>,
    /// "" when unknown). Null when neither text is a record; a text that is none gives way to one that is.
    /// </summary>
    public static string Merge(string a, string timeA, string b, string timeB)
    {
        var ra = a == null ? null : RecordJson.Read(a, out _);
        var rb = b == null ? null : RecordJson.Read(b, out _);
        if (ra == null && rb == null) return null;
        // A copy that is no record gives way to one that is, which is still made whole (its sum, say).
        if (ra == null) (ra, timeA) = (rb, timeB);
        if (rb == null) (rb, timeB) = (ra, timeA);
        var na = JsonNode.Parse(RecordJson.Write(ra))!.AsObject();
        var nb = JsonNode.Parse(RecordJson.Write(rb))!.AsObject();
        int order = string.CompareOrdinal(timeA ?? "", timeB ?? "");
        if (order == 0) order = string.CompareOrdinal(NewerPart(na), NewerPart(nb));
        var newer = order >= 0 ? na : nb;

        var merged = new JsonObject();
        int stars = 0;
        foreach (var (key, rule) in resolved)
        {
            JsonNode x = na[key], y = nb[key];
            JsonNode value = rule switch
            {
                MergeRule.Max when x is JsonArray xa => Zip(xa, (JsonArray)y, (p, q) => JsonValue.Create(Math.Max(p.GetValue<int>(), q.GetValue<int>()))),
                MergeRule.Max => Math.Max(x!.GetValue<int>(), y!.GetValue<int>()),
                MergeRule.Either when x is JsonArray xa => Zip(xa, (JsonArray)y, (p, q) => JsonValue.Create(p.GetValue<bool>() || q.GetValue<bool>())),
                MergeRule.Either => x!.GetValue<bool>() || y!.GetValue<bool>(),
                MergeRule.Both => x!.GetValue<bool>() && y!.GetValue<bool>(),
                MergeRule.Recomputed => 0,
                _ => newer[key]!.DeepClone(),
            };
            merged[key] = value;
            if (key.StartsWith("estrellasNivel", StringComparison.Ordinal))
                foreach (var s in (JsonArray)value) stars += s!.GetValue<int>();
        }
        merged["sumaEstrellas"] = stars;
        // Through the record's own reader and writer: what is saved is what the game would save.
        return RecordJson.Write(RecordJson.Read(merged.ToJsonString(), out _)!);
    }

    static JsonArray Zip(JsonArray x, JsonArray y, Func<JsonNode, JsonNode, JsonNode> f)
    {
        var a = new JsonArray();
        for (int i = 0; i < x.Count; i++) a.Add(f(x[i]!, y[i]!));
        return a;
    }

    // The fields taken from the newer copy, as one text: equal times are decided by it, alike on every machine.
    static string NewerPart(JsonObject o)
    {
        var sb = new StringBuilder();
        foreach (var (key, rule) in resolved)
            if (rule == MergeRule.Newer) sb.Append(o[key]!.ToJsonString()).Append('\u0001');
        return sb.ToString();
    }
}
