using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quillory.Platform;

namespace Quillory.Sync;

/// <summary>
/// Two copies of the preference store made one, key by key: the saved record by its own table,
/// every other value the newer of the two by its change time. The times are kept with each value,
/// so any set of copies merged in any order comes to the same store, and merging again changes nothing.
/// </summary>
public static class PrefsMerge
{
    /// <summary>
    /// Every key the game stores, with its rule and the reason. A key that is not here (one written
    /// by a newer build, say) is merged as <see cref="MergeRule.Newer"/>. docs/sync.md holds the same table.
    /// </summary>
    public static readonly (string Key, MergeRule Rule, string Why)[] Keys =
    {
        (State.GuardarJuego.Key, MergeRule.Record, "the saved record, field by field"),
        (Services.Traductor.Key, MergeRule.Newer, "the language chosen last"),
        (Services.SoundSettings.Key, MergeRule.Newer, "the sound switch as set last"),
        (Free.FreePlaySetup.PrefKey, MergeRule.Newer, "free play's last choices"),
        (Free.FreePlaySetup.NamesPrefKey, MergeRule.Newer, "free play's names as typed last"),
        (Free.MyPictures.PrefKey, MergeRule.Newer, "the pictures folder chosen last"),
        (Services.Accessibility.RelaxedKey, MergeRule.Newer, "a setting: the last one chosen"),
        (Services.Accessibility.LookLongerKey, MergeRule.Newer, "a setting: the last one chosen"),
        (Services.Accessibility.TextSizeKey, MergeRule.Newer, "a setting: the last one chosen"),
        (Services.Accessibility.ReducedMotionKey, MergeRule.Newer, "a setting: the last one chosen"),
        (Controls.ControlSettings.KeysKey, MergeRule.Newer, "the player's keys, all of them as chosen last: one per action"),
        (Controls.ControlSettings.ScanKey, MergeRule.Newer, "a setting: the last one chosen"),
        (Controls.ControlSettings.SpeechKey, MergeRule.Newer, "a setting: the last one chosen"),
        (WebDavSync.UrlKey, MergeRule.Newer, "the sync folder set last"),
        (Platform.Windowed.WindowPlacement.Key, MergeRule.Newer, "where the window was put last; it is fitted to each screen"),
        (Records.LevelRecords.Key, MergeRule.BestPerLevel, "the personal bests: every level won anywhere, each with the better time and the fewer attempts"),
        (Daily.DailyResults.Key, MergeRule.BestPerDate, "the daily results: every day played anywhere, each with its better result"),
        (Stats.PlayDays.Key, MergeRule.MaxPerDay, "games and wins by day: each day the larger count, so no game played anywhere is lost"),
        (PreferenceStore.TimesKey, MergeRule.Times, "each key keeps the time of the value it kept"),
    };

    /// <summary>The rule of a key; <paramref name="known"/> is false when no row names it and the default is used.</summary>
    public static MergeRule RuleOf(string key, out bool known)
    {
        foreach (var (k, rule, _) in Keys)
            if (k == key) { known = true; return rule; }
        known = false;
        return MergeRule.Newer;
    }

    /// <summary>The change times a store's values carry; a time not in the one format counts as unknown ("").</summary>
    public static Dictionary<string, string> TimesOf(IEnumerable<KeyValuePair<string, string>> values)
    {
        var times = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in values)
        {
            if (kv.Key != PreferenceStore.TimesKey) continue;
            try
            {
                using var doc = JsonDocument.Parse(kv.Value);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) break;
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String && IsTime(p.Value.GetString())) times.TryAdd(p.Name, p.Value.GetString());
            }
            catch (JsonException) { }
            break;
        }
        return times;
    }

    static bool IsTime(string s) =>
        DateTime.TryParseExact(s, PreferenceStore.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _);

    /// <summary>The merge of two whole stores, in one order whatever the order of the two.</summary>
    public static List<KeyValuePair<string, string>> Merge(IReadOnlyList<KeyValuePair<string, string>> a, IReadOnlyList<KeyValuePair<string, string>> b)
    {
        var ta = TimesOf(a);
        var tb = TimesOf(b);
        var va = Values(a);
        var vb = Values(b);
        var keys = new SortedSet<string>(va.Keys, StringComparer.Ordinal);
        keys.UnionWith(vb.Keys);

        var value = new Dictionary<string, string>(StringComparer.Ordinal);
        var time = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            bool inA = va.TryGetValue(key, out var x), inB = vb.TryGetValue(key, out var y);
            string tx = ta.GetValueOrDefault(key, ""), ty = tb.GetValueOrDefault(key, "");
            if (!inA || !inB)
            {
                // One copy alone is still made whole: a record is merged with itself (its sum made again).
                if (!inA) (x, tx) = (y, ty);
                (y, ty) = (x, tx);
            }
            if (RuleOf(key, out _) == MergeRule.Record)
            {
                string merged = RecordMerge.Merge(x, tx, y, ty);
                bool readA = State.RecordJson.Read(x, out _) != null, readB = State.RecordJson.Read(y, out _) != null;
                if (merged != null && readA && readB) { value[key] = merged; time[key] = Later(tx, ty); continue; }
                // A copy that is no record gives way, time and all, to one that is.
                if (merged != null) { (value[key], time[key]) = readA ? (merged, tx) : (merged, ty); continue; }
            }
            if (RuleOf(key, out _) == MergeRule.BestPerLevel && Records.RecordsJson.Merge(x, y) is { } bests)
            {
                value[key] = bests;
                time[key] = Later(tx, ty);
                continue;
            }
            if (RuleOf(key, out _) == MergeRule.BestPerDate && Daily.DailyResults.Merge(x, y) is { } days)
            {
                // The merge is the same whichever copy is newer; the time is the later one's.
                value[key] = days;
                time[key] = Later(tx, ty);
                continue;
            }
            if (RuleOf(key, out _) == MergeRule.MaxPerDay && Stats.PlayDays.Merge(x, y) is { } counts)
            {
                // The same whichever copy is newer; the time is the later one's.
                (value[key], time[key]) = (counts, Later(tx, ty));
                continue;
            }
            int order = string.CompareOrdinal(tx, ty);
            if (order == 0) order = string.CompareOrdinal(x, y);
            (value[key], time[key]) = order >= 0 ? (x, tx) : (y, ty);
        }

        // The known keys first, in the table's order, then the others by name, and the times last.
        var result = new List<KeyValuePair<string, string>>(value.Count + 1);
        foreach (var (k, rule, _) in Keys)
            if (rule != MergeRule.Times && value.TryGetValue(k, out var v)) result.Add(new(k, v));
        foreach (var k in keys)
            if (RuleOf(k, out bool known) != MergeRule.Times && !known) result.Add(new(k, value[k]));
        if (time.Values.Any(t => t != ""))
            result.Add(new(PreferenceStore.TimesKey, TimesText(result, time)));
        return result;
    }

    /// <summary>Merges any number of stores, one after another.</summary>
    public static List<KeyValuePair<string, string>> MergeAll(IEnumerable<IReadOnlyList<KeyValuePair<string, string>>> stores)
    {
        List<KeyValuePair<string, string>> merged = null;
        foreach (var s in stores) merged = merged == null ? Merge(s, s) : Merge(merged, s);
        return merged ?? new();
    }

    /// <summary>True when the two hold the same keys with the same values, whatever their order.</summary>
    public static bool Same(IReadOnlyList<KeyValuePair<string, string>> a, IReadOnlyList<KeyValuePair<string, string>> b)
    {
        var va = Values(a);
        var vb = Values(b);
        return va.Count == vb.Count && va.All(kv => vb.TryGetValue(kv.Key, out var v) && v == kv.Value);
    }

    static string Later(string x, string y) => string.CompareOrdinal(x, y) >= 0 ? x : y;

    static Dictionary<string, string> Values(IEnumerable<KeyValuePair<string, string>> store)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in store)
            if (kv.Key != PreferenceStore.TimesKey) d.TryAdd(kv.Key, kv.Value ?? "");
        return d;
    }

    static string TimesText(List<KeyValuePair<string, string>> keys, Dictionary<string, string> time)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var kv in keys)
                if (time.TryGetValue(kv.Key, out var t) && t != "") w.WriteString(kv.Key, t);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
