using System.Globalization;
using Quillory.Board;
using Quillory.Daily;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Stats;

/// <summary>
/// The statistics screen: the stars of each country as a bar in its colour (its name and stars
/// beside it, so the colour is never the only clue), the games and wins of the last 30 days, the
/// daily streak and the totals, or a friendly line for a player with nothing yet. Opened from the
/// main panel and from the settings; the back key closes it.
/// </summary>
public sealed class Statistics : Component
{
    /// <summary>The days the chart shows, today the last.</summary>
    public const int Days = 30;

    public GuardarJuego guardarJuego;
    public PlayDays playDays;
    /// <summary>The daily board's results by date, as kept; read only as the screen is drawn anew.</summary>
    public Func<IReadOnlyDictionary<string, DailyResult>> daily;
    IReadOnlyDictionary<string, DailyResult> dailyResults;

    public GameObject panel, full, empty;
    /// <summary>The screen's back arrow: where the keyboard's highlight goes as it opens.</summary>
    public GameObject closeButton;
    GameObject opener;
    public Animator anim;
    /// <summary>Per country in the standard order: its bar's fill and its "stars / maximum".</summary>
    public Image[] countryFills;
    public Label[] countryTexts;
    public Label starsTotal, levelsTotal, gamesTotal, streakTotal;
    /// <summary>Per day, oldest first: the column, and in it the games bar and the wins bar.</summary>
    public GameObject[] columns, playedBars, wonBars;
    public Label chartTop, firstDay, lastDay, gamesLegend, winsLegend;

    public const int MaxStars = LevelTable.Levels * 3;

    public bool Open => panel != null && panel.Shown;

    (int stars, int version, string lang, bool landscape, DateOnly today) shown;

    /// <summary>The numbers as shares of their bars, kept so the bars can grow to them.</summary>
    readonly float[] countryShares = new float[Categories.Standard.Length], playedShares = new float[Days], wonShares = new float[Days];
    /// <summary>How far the bars have grown as the screen opens, 0 to 1.</summary>
    float grown = 1;

    /// <summary>Seconds the bars take to grow to their numbers; with reduced motion they stand there at once.</summary>
    public const float GrowSeconds = 0.45f;

    protected internal override void Awake()
    {
        if (panel != null) Scene.back.Add(panel, Back);
    }

    bool Back()
    {
        if (!Open) return false;
        if (anim?.Leaving != true) Close();
        return true;
    }

    public void Show()
    {
        panel.SetActive(true);
        anim?.Play("Abrir");
        // The highlight never stays on a control the screen now covers; it goes back there on closing.
        opener = Scene?.keyboard.Focused;
        Scene?.keyboard.FocusOn(closeButton);
        shown = default;
        grown = Scene != null && Scene.reducedMotion ? 1 : 0;
        Refresh();
        if (grown < 1) StartCoroutine(Growing());
    }

    IEnumerator<Wait> Growing()
    {
        for (float t = 0; t < GrowSeconds; t += Scene.time.deltaTime)
        {
            float x = t / GrowSeconds;
            grown = 1 - (1 - x) * (1 - x) * (1 - x);
            Bars();
            yield return Wait.NextFrame;
        }
        grown = 1;
        Bars();
    }

    public void Close() => StartCoroutine(Closing());

    IEnumerator<Wait> Closing()
    {
        anim?.Play("Cerrar");
        yield return Wait.Seconds(0.1f);
        panel.SetActive(false);
        if (opener != null && opener.Shown) Scene?.keyboard.FocusOn(opener);
    }

    protected internal override void Update()
    {
        if (Open) Refresh();
    }

    protected internal override void RectChanged()
    {
        shown = default;
        if (Open) Refresh();
    }

    /// <summary>The stars a country's level panel counts: its ten levels' best.</summary>
    public int StarsOf(string key)
    {
        int n = 0;
        foreach (int s in guardarJuego.Stars(key)) n += s;
        return n;
    }

    public int LevelsWon()
    {
        int n = 0;
        foreach (var k in Categories.Standard)
            foreach (int s in guardarJuego.Stars(k)) if (s > 0) n++;
        return n;
    }

    DateOnly Today => playDays?.Today ?? DateOnly.FromDateTime(DateTime.UtcNow);

    void Refresh()
    {
        playDays?.Catch();
        int stars = 0;
        foreach (var k in Categories.Standard) stars += StarsOf(k);
        var today = Today;
        var now = (stars, playDays?.version ?? 0, Lang.Current, Scene.Landscape, today);
        if (now == shown) return;
        shown = now;

        dailyResults = daily?.Invoke();
        int streak = dailyResults == null ? 0 : DailyResults.Streak(dailyResults, today);
        var total = playDays?.Total() ?? new DayCount();
        if (dailyResults != null)
            foreach (var r in dailyResults.Values) if (r.ended) { total.played++; if (r.won) total.won++; }
        bool nothing = stars == 0 && total.played == 0 && (dailyResults == null || dailyResults.Count == 0);
        full?.SetActive(!nothing);
        empty?.SetActive(nothing);
        if (nothing) return;

        for (int k = 0; k < Categories.Standard.Length; k++)
        {
            int n = StarsOf(Categories.Standard[k]);
            countryShares[k] = n / (float)MaxStars;
            countryTexts[k].Text = Lang.Format("stats.starsOf", n, MaxStars);
        }
        starsTotal.Text = Number(stars);
        levelsTotal.Text = Number(LevelsWon());
        gamesTotal.Text = Number(total.played);
        streakTotal.Text = Number(streak);
        Chart(today);
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The last 30 days as columns: the games bar, and inside it from the bottom the wins bar.</summary>
    void Chart(DateOnly today)
    {
        int most = 1, games = 0, wins = 0;
        for (int i = 0; i < Days; i++)
        {
            var c = On(today.AddDays(i - Days + 1));
            most = Math.Max(most, c.played);
            games += c.played;
            wins += c.won;
        }
        chartTop.Text = Number(most);
        gamesLegend.Text = Lang.Format(Lang.PluralKey(Lang.Current, "stats.legendGames", games), games);
        winsLegend.Text = Lang.Format(Lang.PluralKey(Lang.Current, "stats.legendWins", wins), wins);
        for (int i = 0; i < Days; i++)
        {
            var c = On(today.AddDays(i - Days + 1));
            playedShares[i] = c.played / (float)most;
            wonShares[i] = c.won / (float)most;
        }
        Bars();
        firstDay.Text = Lang.Format("stats.day", today.AddDays(1 - Days).Day, Lang.T("month." + today.AddDays(1 - Days).Month));
        lastDay.Text = Lang.T("stats.today");
        Scene.Touch();
    }

    /// <summary>The countries' bars and the days' columns at their shares, as far as they have grown.</summary>
    void Bars()
    {
        for (int k = 0; k < countryFills.Length; k++) countryFills[k].FillAmount = countryShares[k] * grown;
        for (int i = 0; i < Days; i++)
        {
            var r = columns[i].rect;
            float bar = Math.Max(6f, r.W * 0.7f);
            Place(playedBars[i], r, bar, playedShares[i] * grown);
            Place(wonBars[i], r, bar, wonShares[i] * grown);
        }
        Scene?.Touch();
    }

    /// <summary>A day's games: the levels that ended on it and the daily board's, where it ended.</summary>
    public DayCount On(DateOnly day)
    {
        var c = playDays?.On(day) ?? new DayCount();
        c = new DayCount(c.played, c.won);
        if (dailyResults != null && dailyResults.TryGetValue(PlayDays.Iso(day), out var r) && r.ended) { c.played++; if (r.won) c.won++; }
        return c;
    }

    /// <summary>A bar standing on its column's floor, as tall as its share of the column.</summary>
    static void Place(GameObject bar, Rect column, float width, float share)
    {
        float h = column.H * Math.Clamp(share, 0f, 1f);
        bar.SetActive(h > 0);
        var r = new Rect((column.W - width) / 2, column.H - h, width, h);
        bar.rect = r;
    }
}
