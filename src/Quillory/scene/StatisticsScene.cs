using Quillory.Board;
using Quillory.Platform;
using Quillory.State;
using static Quillory.Kit.Ui;

namespace Quillory.Authoring;

/// <summary>
/// The statistics screen over the menus. Portrait: the totals in a row, the countries' stars, the
/// last 30 days. Landscape: the countries at the left, the totals and the days at the right. Both
/// keep clear of the banner strip at the bottom.
/// </summary>
public sealed class StatisticsScene
{
    static Picture Ui_(Scene s, string file) => s.resources?.Load("ui/" + file);

    public GameObject panelStatistics, full, empty, closeButton;
    public Animator animPanelStatistics;
    public Image[] countryFills;
    public Label[] countryTexts;
    public Label starsTotal, levelsTotal, gamesTotal, streakTotal;
    public GameObject[] columns, playedBars, wonBars;
    public Label chartTop, firstDay, lastDay, gamesLegend, winsLegend;

    static readonly PanelStyle Dark = new(Color32.Hex(0x000000, 70), Theme.Radius);
    static readonly PanelStyle CardStyle = new(Theme.Card, Theme.Radius, Shadow: true);
    /// <summary>A day's games, and its wins drawn over them: a light and a deep shade of one hue.</summary>
    public static readonly Color32 Played = Color32.Hex(0x9AA8F0), Won = Theme.Secondary;

    /// <summary>The screen's component, attached to its panel.</summary>
    public Stats.Statistics Attach(Scene s, GuardarJuego g, Stats.PlayDays playDays) => panelStatistics.AddComponent(new Stats.Statistics
    {
        guardarJuego = g, playDays = playDays, daily = () => Daily.DailyResults.Of(s.prefs), panel = panelStatistics, anim = animPanelStatistics, closeButton = closeButton,
        full = full, empty = empty, countryFills = countryFills, countryTexts = countryTexts,
        starsTotal = starsTotal, levelsTotal = levelsTotal, gamesTotal = gamesTotal, streakTotal = streakTotal,
        columns = columns, playedBars = playedBars, wonBars = wonBars, chartTop = chartTop, firstDay = firstDay, lastDay = lastDay,
        gamesLegend = gamesLegend, winsLegend = winsLegend,
    });

    public static StatisticsScene Build(Scene s, World w)
    {
        var d = new StatisticsScene();
        // The screen's own background covers the menus under it, and catches their presses.
        var p = d.panelStatistics = Ui.Node(s, s.root, "panelStatistics", Place.Screen, active: false);
        p.AddComponent(new Image { Color = Color32.White, cover = true, fillWindow = true, Picture = Ui.Background(s, "bg_levels.png") });
        d.animPanelStatistics = Ui.Animate(p, Clips.Panel);

        d.closeButton = Ui.Button(s, p, "CloseStatistics", At(50, 70, 150, 150).Land(50, 40, 150, 150), null, () => w.statistics.Close(),
            new ButtonStyle(Color32.Hex(0xFFFFFF, 60), Icon: Ui_(s, "back.png"))).gameObject;
        Ui.LText(s, p, "Title", At(220, 60, 640, 150).Land(460, 40, 1000, 150), "stats.title", new TextStyle(76, Color32.White, Shadow: true));

        // A new player's screen: a word of what will grow here, no empty axes.
        var e = d.empty = Ui.Node(s, p, "empty", Place.Screen);
        Ui.Icon(s, e, "symbol", At(390, 520, 300, 300).Land(810, 250, 300, 300), Ui_(s, "stats.png"));
        Ui.LText(s, e, "text", At(90, 880, 900, 360).Land(210, 600, 1500, 300), "stats.empty", new TextStyle(58, Color32.White, Wrap: true, Shadow: true));

        var f = d.full = Ui.Node(s, p, "full", Place.Screen);
        d.Totals(s, f);
        d.Countries(s, f);
        d.Chart(s, f);
        return d;
    }

    /// <summary>Four tiles: the stars, the levels won, the games played and the daily streak.</summary>
    void Totals(Scene s, GameObject f)
    {
        Label Tile(int i, string name, string icon, string key)
        {
            var t = Ui.Panel(s, f, name, At(50 + i * 250, 240, 230, 215).Land(980 + i * 230, 190, 210, 215), Dark);
            var box = new Place(new Rect(0, 0, 230, 215), new Rect(0, 0, 210, 215));
            Ui.Icon(s, t, "symbol", Ui.Inside(box, r => new Rect((r.W - 56) / 2, 14, 56, 56)), Ui_(s, icon));
            var n = Ui.Text(s, t, "number", Ui.Inside(box, r => new Rect(0, 70, r.W, 66)), "0", new TextStyle(60, Color32.White, Shadow: true));
            Ui.LText(s, t, "text", Ui.Inside(box, r => new Rect(10, 136, r.W - 20, 72)), key, new TextStyle(30, Color32.White.WithAlpha(230), Wrap: true));
            return n;
        }
        starsTotal = Tile(0, "stars", "star.png", "stats.stars");
        levelsTotal = Tile(1, "levels", "trophy.png", "stats.levels");
        gamesTotal = Tile(2, "games", "play.png", "stats.games");
        streakTotal = Tile(3, "streak", "flame.png", "stats.streak");
    }

    /// <summary>One row a country: its emblem, its name, a bar in its colour and its stars out of the most.</summary>
    void Countries(Scene s, GameObject f)
    {
        var card = Ui.Panel(s, f, "countries", At(40, 480, 1000, 915).Land(40, 190, 900, 775), CardStyle);
        Ui.LText(s, card, "heading", At(40, 14, 920, 60).Land(40, 12, 820, 56), "stats.perCountry", new TextStyle(42, Theme.Ink, TextAlign.Left));
        int n = CategoryTable.Rows.Length;
        countryFills = new Image[n];
        countryTexts = new Label[n];
        var row = new Place(new Rect(0, 0, 960, 62), new Rect(0, 0, 860, 54));
        for (int k = 0; k < n; k++)
        {
            var c = CategoryTable.Rows[k];
            var r = Ui.Node(s, card, c.Key, At(20, 86 + k * 68, 960, 62).Land(20, 76 + k * 57, 860, 54));
            Ui.Icon(s, r, "emblem", Ui.Inside(row, x => new Rect(0, (x.H - 50) / 2, 50, 50)), s.resources?.Load(c.Emblem));
            Ui.LText(s, r, "name", Ui.Inside(row, x => new Rect(62, 0, x.W < 900 ? 250 : 290, x.H)), c.NameKey, new TextStyle(36, Theme.Ink, TextAlign.Left));
            var track = Ui.Decor(s, r, "bar", Ui.Inside(row, x => x.W < 900 ? new Rect(322, 11, 390, 32) : new Rect(362, 13, 440, 36)), new PanelStyle(Color32.Hex(0x2B2140, 28), 18));
            var fill = Ui.Decor(s, track, "fill", Ui.Inside(row, x => x.W < 900 ? new Rect(0, 0, 390, 32) : new Rect(0, 0, 440, 36)), new PanelStyle(c.Colour, 18));
            countryFills[k] = fill.GetComponent<Image>();
            countryFills[k].fillMethod = FillMethod.Horizontal;
            countryFills[k].FillAmount = 0;
            countryTexts[k] = Ui.Text(s, r, "starCount", Ui.Inside(row, x => x.W < 900 ? new Rect(720, 0, 140, x.H) : new Rect(812, 0, 148, x.H)), "0 / 30",
                new TextStyle(34, Theme.Ink, TextAlign.Right));
        }
    }

    /// <summary>The last 30 days, one column each, today at the right; the most games of a day at the top.</summary>
    void Chart(Scene s, GameObject f)
    {
        var card = Ui.Panel(s, f, "days", At(40, 1420, 1000, 335).Land(980, 430, 900, 535), CardStyle);
        Ui.LText(s, card, "heading", At(40, 12, 440, 56).Land(40, 12, 400, 56), "stats.lastDays", new TextStyle(40, Theme.Ink, TextAlign.Left));
        // The legend names the colours and counts them over the 30 days: the numbers in words, not only in heights.
        Ui.Decor(s, card, "gamesKey", At(500, 28, 28, 28).Land(450, 28, 28, 28), new PanelStyle(Played, 6));
        gamesLegend = Ui.Text(s, card, "gamesLegend", At(536, 12, 190, 56).Land(486, 12, 190, 56), "", new TextStyle(30, Theme.Muted, TextAlign.Left));
        Ui.Decor(s, card, "winsKey", At(740, 28, 28, 28).Land(686, 28, 28, 28), new PanelStyle(Won, 6));
        winsLegend = Ui.Text(s, card, "winsLegend", At(776, 12, 190, 56).Land(722, 12, 160, 56), "", new TextStyle(30, Theme.Muted, TextAlign.Left));

        var chart = new Place(new Rect(90, 84, 870, 180), new Rect(90, 84, 770, 370));
        chartTop = Ui.Text(s, card, "top", Ui.Inside(chart, r => new Rect(20, r.Y - 12, 60, 34)), "1", new TextStyle(28, Theme.Muted, TextAlign.Right));
        Ui.Decor(s, card, "ceiling", Ui.Inside(chart, r => new Rect(r.X, r.Y, r.W, 2)), new PanelStyle(Color32.Hex(0x2B2140, 30), 0));
        Ui.Decor(s, card, "floor", Ui.Inside(chart, r => new Rect(r.X - 4, r.Y + r.H, r.W + 8, 3)), new PanelStyle(Color32.Hex(0x2B2140, 90), 0));
        columns = new GameObject[Stats.Statistics.Days];
        playedBars = new GameObject[Stats.Statistics.Days];
        wonBars = new GameObject[Stats.Statistics.Days];
        for (int i = 0; i < Stats.Statistics.Days; i++)
        {
            int day = i;
            var col = columns[i] = Ui.Node(s, card, "day" + i, Ui.Inside(chart, r => new Rect(r.X + day * r.W / Stats.Statistics.Days, r.Y, r.W / Stats.Statistics.Days, r.H)));
            playedBars[i] = Bar(s, col, "played", Played);
            wonBars[i] = Bar(s, col, "won", Won);
        }
        firstDay = Ui.Text(s, card, "firstDay", Ui.Inside(chart, r => new Rect(r.X - 10, r.Y + r.H + 6, 300, 40)), "", new TextStyle(28, Theme.Muted, TextAlign.Left));
        lastDay = Ui.Text(s, card, "today", Ui.Inside(chart, r => new Rect(r.X + r.W - 290, r.Y + r.H + 6, 300, 40)), "", new TextStyle(28, Theme.Muted, TextAlign.Right));
    }

    /// <summary>A bar the statistics component sizes: its place is its column's, made as the numbers are.</summary>
    static GameObject Bar(Scene s, GameObject column, string name, Color32 colour)
    {
        var o = s.Create(name, column, new Rect(0, 0, 0, 0));
        o.AddComponent(new Image { Color = colour, cornerRadius = 6, raycastTarget = false });
        o.SetActive(false);
        return o;
    }
}
