using System.Globalization;
using Quillory.Platform;

namespace Quillory.Controls;

/// <summary>
/// The voice: says, in the player's language, what the highlight is on, each screen as it opens,
/// and what the game does (a tile's picture once turned, found, wrong, the time and attempts left,
/// free play's turns and scores). Each line cuts the one before.
/// </summary>
public sealed class Voice : Component
{
    public bool enabled;
    /// <summary>Opens the speech service on first use (null: none, as in tests: lines are only kept).</summary>
    public Func<ISpeechBackend> openBackend;
    bool opened;

    /// <summary>Screens whose title (and stars) are said as they open: the screen and what follows its title.</summary>
    public readonly List<(GameObject panel, Func<string> more)> screens = new();
    /// <summary>Screens whose drawn title leads into the next text and so is not said as it is drawn ("How to play in" a country).</summary>
    public readonly Dictionary<GameObject, Func<string>> spokenTitles = new();
    /// <summary>The level's tiles, their pictures, the found-group and attempt counters and the seconds left.</summary>
    public Func<IReadOnlyList<Button>> tiles;
    public Func<int, string> pictureOf;
    public Func<int> found, attempts, attemptsLeft;
    public Func<float> secondsLeft;
    /// <summary>Free play's turn line and scores, as shown.</summary>
    public Func<string> turn, scores;
    /// <summary>What a control is, when its own texts do not say it (a level or country button); null: its texts.</summary>
    public Func<GameObject, string> describe;

    /// <summary>The desktop's answer to whether a screen reader runs, until it comes; yes turns the voice on unless the player chose by then.</summary>
    public Task<bool> desktopReader;
    public Func<bool> playerChose;

    public void SetEnabled(bool on) => enabled = on;

    /// <summary>Says a line now, cutting whatever was being said.</summary>
    public void Say(string text)
    {
        if (!enabled || string.IsNullOrWhiteSpace(text)) return;
        if (!opened && openBackend != null) { opened = true; Scene.speech.backend = openBackend(); }
        Scene.speech.Say(text, Lang.Current);
    }

    GameObject lastFocus, lastSelected, lastTop;
    // Each screen's place in drawing order, to know which one is on top, and every object's.
    readonly List<int> depth = new();
    Dictionary<GameObject, int> drawOrder;
    string titleSaid;
    long titleFrame;
    /// <summary>How soon after a screen's title the highlight's line is said with it (half a second).</summary>
    const int TitleFrames = 30;
    int lastFound = -1, lastAttempts = -1, lastLeft = int.MinValue;
    float lastSeconds = float.MaxValue;
    string lastTurn, lastScores;

    protected internal override void Update()
    {
        if (desktopReader is { IsCompleted: true } answer)
        {
            desktopReader = null;
            // The screen on top is said as the voice comes on: none was said before.
            if (answer.IsCompletedSuccessfully && answer.Result && playerChose?.Invoke() != true) enabled = true;
        }
        if (!enabled) return;
        // Only the screen on top is said, as it comes on top: the first start's privacy panel over the
        // main one is heard (not cut by the main panel's title), and the main panel when it is uncovered.
        if (depth.Count != screens.Count) Depths();
        int top = -1;
        for (int i = 0; i < screens.Count; i++)
            if (screens[i].panel.Shown && (top < 0 || depth[i] > depth[top])) top = i;
        var topPanel = top >= 0 ? screens[top].panel : null;
        if (topPanel != lastTop)
        {
            lastTop = topPanel;
            if (top >= 0)
            {
                string title = spokenTitles.TryGetValue(topPanel, out var spoken) ? spoken() : FirstText(topPanel);
                string more = screens[top].more?.Invoke();
                titleSaid = string.IsNullOrEmpty(more) ? title : $"{title}, {more}";
                titleFrame = Scene.time.frameCount;
                Say(titleSaid);
            }
        }

        var nav = Scene.keyboard;
        var focus = nav.Visible ? nav.Focused : null;
        if (focus != lastFocus)
        {
            lastFocus = focus;
            // A control under the screen on top is out of reach: saying it would send the player there.
            if (focus != null && !Covered(focus))
            {
                string line = nav.Row.Count > 1 ? RowLine(nav.Row) : Describe(focus);
                // Just after a screen's title the highlight's line goes with it: said alone, it would cut the title short.
                if (titleSaid != null && Scene.time.frameCount - titleFrame <= TitleFrames) line = $"{titleSaid}, {line}";
                titleSaid = null;
                Say(line);
            }
        }

        // A tile pressed: its picture's name.
        var sel = Scene.selected;
        if (sel != lastSelected)
        {
            lastSelected = sel;
            int i = TileIndex(sel);
            if (i >= 0 && pictureOf != null) Say(PictureNames.Name(pictureOf(i), Lang.Current));
        }

        if (found != null && attempts != null)
        {
            int f = found(), a = attempts();
            if (lastFound >= 0 && f > lastFound) Say(Lang.T("speech.found"));
            else if (lastAttempts >= 0 && a > lastAttempts && f == lastFound) Say(Lang.T("speech.wrong"));
            lastFound = f; lastAttempts = a;
        }
        if (attemptsLeft != null)
        {
            int left = attemptsLeft();
            if (left >= 0 && lastLeft != int.MinValue && left < lastLeft) Say(Lang.Format("speech.attemptsLeft", left));
            lastLeft = left;
        }
        if (secondsLeft != null)
        {
            float t = secondsLeft();
            // Said as the clock passes the mark, not when a clock that starts below it appears.
            foreach (int mark in Marks)
                if (lastSeconds < float.MaxValue && lastSeconds > mark && t <= mark && t > 0) Say(Lang.Format("speech.secondsLeft", mark));
            lastSeconds = t;
        }
        if (turn != null)
        {
            string tt = turn(), sc = scores?.Invoke();
            if (sc != lastScores && lastScores != null && !string.IsNullOrEmpty(sc)) Say(sc);
            if (tt != lastTurn && !string.IsNullOrEmpty(tt)) Say(tt);
            lastTurn = tt; lastScores = sc;
        }
    }

    static readonly int[] Marks = { 30, 10 };

    void Depths()
    {
        var o2 = drawOrder = new Dictionary<GameObject, int>();
        void Walk(GameObject o) { o2[o] = o2.Count; foreach (var c in o.children) Walk(c); }
        Walk(Scene.root);
        depth.Clear();
        foreach (var (panel, _) in screens) depth.Add(drawOrder.GetValueOrDefault(panel, -1));
    }

    /// <summary>Drawn beneath the screen on top and not part of it (the on-screen keys and the hints are above it).</summary>
    bool Covered(GameObject o)
    {
        if (lastTop == null || drawOrder == null || !drawOrder.TryGetValue(o, out int at)) return false;
        for (var a = o.parent; a != null; a = a.parent) if (a == lastTop) return false;
        return at < drawOrder[lastTop];
    }

    int TileIndex(GameObject o)
    {
        var list = tiles?.Invoke();
        if (o == null || list == null) return -1;
        for (int i = 0; i < list.Count; i++) if (list[i] != null && list[i].gameObject == o) return i;
        return -1;
    }

    /// <summary>A control as the voice says it: a tile by its place (and picture once up), a switch by its state, else its texts.</summary>
    public string Describe(GameObject o)
    {
        int tile = TileIndex(o);
        if (tile < 0 && describe?.Invoke(o) is { } own) return own;
        if (tile >= 0 || o.parent?.GetComponent<GridLayout>() != null)
        {
            var (row, col) = Place(o);
            var b = o.GetComponent<Button>();
            bool up = tile >= 0 && b != null && !b.interactable && pictureOf != null;
            return up ? Lang.Format("speech.tileUp", row, col, PictureNames.Name(pictureOf(tile), Lang.Current)) : Lang.Format("speech.tile", row, col);
        }
        var t = o.GetComponent<Toggle>();
        if (t != null)
        {
            string caption = SiblingCaption(o);
            string state = Lang.T(t.IsOn ? "speech.on" : "speech.off");
            return string.IsNullOrEmpty(caption) ? state : $"{caption}, {state}";
        }
        string text = Texts(o);
        // A key of the player's or the switch's pace: what it is for, then what it is.
        if (o.name.StartsWith("Key_", StringComparison.Ordinal) || o.name == "ScanPace") return $"{SiblingCaption(o)}, {text}";
        if (text.Length > 0) return text;
        // A button that shows only an icon: what the icon means.
        return o.name switch
        {
            "VolverPanelPrincipal" or "VolverPanelCategoria" or "BackFromFreePlay" or "CloseStatistics" => Lang.T("controls.back"),
            "Statistics" => Lang.T("stats.title"),
            "AbrirPanelConfiguracion" => Lang.T("settings.title"),
            "shareButton" => Lang.T("speech.share"),
            "MostrarPanelTutorial" => Lang.T("speech.howToPlay"),
            "CerrarInterstitial" => Lang.T("common.close"),
            _ => o.name,
        };
    }

    /// <summary>A row the switch may enter: a row of tiles by its number, a row of keys by what they type.</summary>
    string RowLine(IReadOnlyList<GameObject> row) =>
        describe?.Invoke(row[0]) != null && TileIndex(row[0]) < 0
            ? string.Join(" ", row.Select(Describe))
            : Lang.Format("speech.row", Place(row[0]).row.ToString(CultureInfo.InvariantCulture));

    /// <summary>A tile's row and column, from one, counted on the grid as laid out.</summary>
    static (int row, int col) Place(GameObject o)
    {
        var rows = new SortedSet<float>();
        var cols = new SortedSet<float>();
        foreach (var c in o.parent.children)
        {
            if (!c.Shown) continue;
            rows.Add(MathF.Round(c.rect.Y)); cols.Add(MathF.Round(c.rect.X));
        }
        int r = 1 + rows.Count(y => y < MathF.Round(o.rect.Y));
        int k = 1 + cols.Count(x => x < MathF.Round(o.rect.X));
        return (r, k);
    }

    /// <summary>The shown texts of a control and what it holds, in scene order.</summary>
    public static string Caption(GameObject o) => Texts(o);

    static string Texts(GameObject o)
    {
        var parts = new List<string>();
        Collect(o, parts);
        return string.Join(", ", parts);
    }

    static void Collect(GameObject o, List<string> parts)
    {
        if (!o.Shown) return;
        if (o.GetComponent<Label>() is { } l && !string.IsNullOrWhiteSpace(l.Text)) parts.Add(l.Text.Replace('\n', ' '));
        foreach (var c in o.children) Collect(c, parts);
    }

    /// <summary>The text beside a switch: the label on the same row of the same card.</summary>
    static string SiblingCaption(GameObject o)
    {
        if (o.parent == null) return "";
        foreach (var c in o.parent.children)
            if (c != o && c.Shown && c.GetComponent<Label>() is { } l && MathF.Abs(c.rect.Y + c.rect.H / 2 - (o.rect.Y + o.rect.H / 2)) < o.rect.H / 2)
                return l.Text;
        return "";
    }

    /// <summary>A screen's first shown text: its title.</summary>
    static string FirstText(GameObject o)
    {
        if (!o.Shown) return "";
        if (o.GetComponent<Label>() is { } l && !string.IsNullOrWhiteSpace(l.Text)) return l.Text.Replace('\n', ' ');
        foreach (var c in o.children)
        {
            string t = FirstText(c);
            if (t.Length > 0) return t;
        }
        return "";
    }
}
