using System.Globalization;
using Quillory.Authoring;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Records;

/// <summary>
/// Personal records of every won level, under the preference key "records": the best time left,
/// the fewest attempts and their dates. Shown in the corners of each level's place on the level
/// panel, and on the won panel, which says "New record" and by how much.
/// </summary>
public sealed class LevelRecords : Component
{
    public const string Key = "records";

    public GuardarJuego guardarJuego;
    public GameObject panelNiveles;
    /// <summary>Per level index: the corner that shows the best time left, and the one that shows the fewest attempts.</summary>
    public GameObject[] timeCorners, attemptsCorners;
    public Label[] timeTexts, attemptsTexts;
    /// <summary>The won panel's line about the records.</summary>
    public Label wonText;
    public Func<DateTime> utcNow = () => DateTime.UtcNow;

    public Dictionary<string, LevelRecord> all = new(StringComparer.Ordinal);
    int version;
    (string category, int version, string lang) shown;

    public static string Name(string category, int level) => category + "." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text the bests were last read from or written as: another differs when a sync merged in a copy.</summary>
    string seen;

    protected internal override void Awake() => Take(Scene.prefs?.GetString(Key, null));

    /// <summary>The bests as the store now holds them, where a sync has merged another machine's in.</summary>
    void Catch()
    {
        string text = Scene.prefs?.GetString(Key, null);
        if (text != null && !ReferenceEquals(text, seen) && text != seen) { Take(text); version++; }
    }

    void Take(string text)
    {
        seen = text;
        if (text == null) return;
        var read = RecordsJson.Read(text, out string problem);
        if (read == null)
        {
            // Kept aside, never written over: a later build may read what this one cannot.
            string kept = Scene.prefs.KeepUnreadable(Key, text);
            Log.Info($"the records could not be read ({Log.Value(problem)}); kept as {kept}, starting afresh");
            Scene.prefs.DeleteKey(Key);
            return;
        }
        all = new Dictionary<string, LevelRecord>(read, StringComparer.Ordinal);
    }

    public LevelRecord Of(string category, int level) => all.TryGetValue(Name(category, level), out var r) ? r : null;

    /// <summary>
    /// A level won with this much time left (negative: no clock) and these attempts: the bests
    /// are bettered where they are, and the outcome says how it stands.
    /// </summary>
    public RecordOutcome Won(string category, int level, float timeLeft, int attempts)
    {
        if (!Categories.IsKey(category) || level < 0 || level > 9) return default;
        Catch();
        string today = utcNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string name = Name(category, level);
        bool first = !all.TryGetValue(name, out var r);
        r ??= new LevelRecord();
        bool betterTime = timeLeft >= 0 && (r.time < 0 || timeLeft > r.time);
        bool fewer = r.attempts < 0 || attempts < r.attempts;
        float timeGain = betterTime && r.time >= 0 ? timeLeft - r.time : 0;
        int attemptsGain = fewer && r.attempts >= 0 ? r.attempts - attempts : 0;
        if (betterTime) { r.time = timeLeft; r.timeOn = today; }
        if (fewer) { r.attempts = attempts; r.attemptsOn = today; }
        r.wins++;
        all[name] = r;
        version++;
        seen = RecordsJson.Write(all);
        Scene.prefs?.SetString(Key, seen);
        var outcome = new RecordOutcome(first, betterTime && !first, fewer && !first, timeGain, attemptsGain, r);
        if (wonText != null) wonText.Text = WonText(outcome, timeLeft >= 0);
        return outcome;
    }

    /// <summary>The won panel's words: "New record" and by how much, or the bests to beat.</summary>
    public static string WonText(RecordOutcome o, bool timed)
    {
        var b = o.Best;
        if (b == null) return "";
        string bests = timed
            ? Lang.Format("record.bests", Seconds(b.time), b.attempts)
            : Lang.Format("record.bestAttempts", b.attempts);
        if (o.First) return Lang.T("record.new") + "\n" + bests;
        if (!o.New) return Lang.Format("record.best", bests, Day(b.Date));
        var gains = new List<string>(2);
        if (o.BetterTime) gains.Add(Lang.Format("record.moreTime", Seconds(o.TimeGain)));
        if (o.FewerAttempts) gains.Add(Lang.Format("record.fewerAttempts", o.AttemptsGain));
        return Lang.T("record.new") + "\n" + string.Join(" · ", gains);
    }

    /// <summary>Seconds as the bars show them: rounded to the nearest whole, halves to even.</summary>
    public static int Seconds(float s) => (int)Math.Round(s, MidpointRounding.ToEven);

    /// <summary>A date of the records, as the player's language writes a short one.</summary>
    public static string Day(string iso)
    {
        if (!DateOnly.TryParseExact(iso ?? "", "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return iso ?? "";
        return Lang.Format("record.date", d.Day, Lang.T("month." + d.Month), d.Year);
    }

    protected internal override void Update()
    {
        if (panelNiveles == null || !panelNiveles.Shown || timeCorners == null) return;
        Catch();
        var now = (guardarJuego.categoriaActual, version, Lang.Current);
        if (now == shown) return;
        shown = now;
        string key = guardarJuego.categoriaActual;
        bool timed = Board.LevelTable.Timed(key);
        for (int i = 0; i < timeCorners.Length; i++)
        {
            var r = Categories.IsKey(key) ? Of(key, i) : null;
            bool hasTime = r != null && timed && r.time >= 0;
            bool hasAttempts = r != null && r.attempts >= 0;
            timeCorners[i]?.SetActive(hasTime);
            attemptsCorners[i]?.SetActive(hasAttempts);
            if (hasTime) timeTexts[i].Text = Lang.Format("record.seconds", Seconds(r.time));
            if (hasAttempts) attemptsTexts[i].Text = r.attempts.ToString(CultureInfo.InvariantCulture);
        }
    }
}
