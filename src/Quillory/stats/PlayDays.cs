using System.Globalization;
using System.Text.Json;
using Quillory.Platform;

namespace Quillory.Stats;

/// <summary>
/// How many level games ended, and how many were won, on each UTC day, under the preference key
/// "stats.days": what the statistics screen draws its last 30 days from. A game counts on the day
/// it ends, so one left and taken up again counts once; the daily board keeps results of its own.
/// </summary>
public sealed class PlayDays : Component
{
    public const string Key = "stats.days";

    /// <summary>Days kept one by one; older ones are folded into one sum, so the value stays small.</summary>
    public const int MaxDays = 400;

    /// <summary>The time the game believes: --today pins its date.</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;

    public PlayDaysData data = new();

    /// <summary>Counts up each time a game is noted, for the screens that draw from it.</summary>
    public int version;

    /// <summary>The text the counts were last read from or written as: another differs when a sync merged in a copy.</summary>
    string seen;

    protected internal override void Awake() => Take(Scene.prefs?.GetString(Key, null));

    /// <summary>
    /// The counts as the store now holds them, where a sync has merged another machine's in: the
    /// next game is counted on top of them, never on a copy from before the merge.
    /// </summary>
    public void Catch()
    {
        if (gameObject == null) return;
        string text = Scene.prefs?.GetString(Key, null);
        if (text != null && !ReferenceEquals(text, seen) && text != seen) { Take(text); version++; }
    }

    void Take(string text)
    {
        seen = text;
        if (text == null) return;
        var read = Read(text, out string problem);
        if (read == null)
        {
            // Kept aside, never written over: a later build may read what this one cannot.
            string kept = Scene.prefs.KeepUnreadable(Key, text);
            Log.Info($"the games per day could not be read ({Log.Value(problem)}); kept as {kept}, starting afresh");
            Scene.prefs.DeleteKey(Key);
            return;
        }
        data = read;
    }

    public static string Iso(DateOnly d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public DateOnly Today => DateOnly.FromDateTime(utcNow().ToUniversalTime());

    /// <summary>A level game ended today, won or not.</summary>
    public void Ended(bool won)
    {
        Catch();
        string day = Iso(Today);
        if (data.through != null && string.CompareOrdinal(day, data.through) <= 0) return;
        if (!data.days.TryGetValue(day, out var c)) data.days[day] = c = new DayCount();
        c.played++;
        if (won) c.won++;
        Fold(data);
        version++;
        seen = Write(data);
        if (gameObject != null) Scene?.prefs?.SetString(Key, seen);
    }

    /// <summary>The counts of one day; zero for a day with none.</summary>
    public DayCount On(DateOnly day) => data.days.TryGetValue(Iso(day), out var c) ? c : new DayCount();

    /// <summary>Every game kept, the folded days included.</summary>
    public DayCount Total()
    {
        var t = new DayCount(data.earlier?.played ?? 0, data.earlier?.won ?? 0);
        foreach (var c in data.days.Values) { t.played += c.played; t.won += c.won; }
        return t;
    }

    /// <summary>The oldest days past <see cref="MaxDays"/> added into the sum of the days before.</summary>
    static void Fold(PlayDaysData d)
    {
        while (d.days.Count > MaxDays)
        {
            var (day, c) = d.days.First();
            d.days.Remove(day);
            d.earlier = new DayCount((d.earlier?.played ?? 0) + c.played, (d.earlier?.won ?? 0) + c.won);
            d.through = day;
        }
    }

    public static string Write(PlayDaysData d) => JsonSerializer.Serialize(d, PlayDaysContext.Default.PlayDaysData);

    public static PlayDaysData Read(string text, out string problem)
    {
        problem = null;
        try
        {
            var d = JsonSerializer.Deserialize(text, PlayDaysContext.Default.PlayDaysData);
            if (d == null) { problem = "not an object"; return null; }
            var days = new SortedDictionary<string, DayCount>(StringComparer.Ordinal);
            foreach (var (k, v) in d.days ?? new())
            {
                if (!IsDay(k) || v == null || !v.Possible) { problem = $"the day {k} is impossible"; return null; }
                days[k] = v;
            }
            if (d.earlier != null && !d.earlier.Possible) { problem = "the days before are impossible"; return null; }
            if (d.through != null && !IsDay(d.through)) { problem = "the last folded day is no date"; return null; }
            d.days = days;
            return d;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    static bool IsDay(string s) => DateOnly.TryParseExact(s ?? "", "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>
    /// Two machines' copies made one: each day the larger of its two counts, the sum of the days
    /// before the larger, and the days that either copy folded dropped. The same in any order, and
    /// taking a copy twice changes nothing. A copy that cannot be read gives way; null when neither can.
    /// </summary>
    public static string Merge(string a, string b)
    {
        var x = a == null ? null : Read(a, out _);
        var y = b == null ? null : Read(b, out _);
        if (x == null && y == null) return null;
        x ??= y;
        y ??= x;
        var m = new PlayDaysData
        {
            earlier = DayCount.Max(x.earlier, y.earlier),
            through = string.CompareOrdinal(x.through ?? "", y.through ?? "") >= 0 ? x.through : y.through,
        };
        foreach (var side in new[] { x, y })
            foreach (var (day, c) in side.days)
                if (m.through == null || string.CompareOrdinal(day, m.through) > 0)
                    m.days[day] = DayCount.Max(m.days.GetValueOrDefault(day), c);
        return Write(m);
    }
}
