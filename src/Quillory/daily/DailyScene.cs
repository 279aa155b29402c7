/*
 * Builds a scene's daily objects once and keeps references to them, so that the code which runs
 * the board needs no lookup by name. Build loads the pictures, adds the button and the tag, then
 * has BuildResult fill the result card; Make afterwards copies the references into a DailyPlay.
 * Texts start empty here, and the layout gives each object a portrait place and a landscape one.
 * The order matters: Make called on an instance that Build did not produce would hand over nulls.
 */
using Quillory.Authoring;
using Quillory.Kit;
using Quillory.Platform;
using static Quillory.Kit.Ui;

namespace Quillory.Daily;

/// <summary>
/// Authors the daily board's objects: its way in on the main panel, the tag over a daily game
/// (today's, or practice) and the result panel with the streak, the calendar and the line to
/// share. Portrait: one column. Landscape: the result on the left, the streak and calendar on the right.
/// </summary>
public sealed class DailyScene
{
    /// <summary>
    /// Filled by Build and BuildResult. Make passes on each of these fields except managers, so a
    /// new one must be added there too.
    /// </summary>
    public GameObject managers, tag, resultPanel;
    public Label tagText, titleText, outcomeText, detailText, keptText, streakText, lineText, copiedText;
    public Animator resultAnim;
    public GameObject[] stars;
    /// <summary>
    /// One cell per calendar day and three cellStars per day, in one flat array: the stars of day i
    /// are at i * 3 to i * 3 + 2.
    /// </summary>
    public Image[] cells, cellStars;
    public Label[] cellDays, weekdays;
    public Button again, menu;
    Picture star, starEmpty, mainBackground;

    static readonly TextStyle Heading = new(56, Theme.Ink, Wrap: true);

    /// <summary>
    /// The buttons' lambdas read w.daily when pressed, not while building, so it may be assigned
    /// after this returns.
    /// </summary>
    public static DailyScene Build(Scene s, World w, GameObject panelPrincipal)
    {
        var d = new DailyScene { managers = Ui.Node(s, s.root, "DailyManagers", Place.None) };
        // Loaded before BuildResult runs, because it hands star and starEmpty to the icons it
        // makes. Both stay null when the scene has no resources.
        d.star = s.resources?.Load("ui/star.png");
        d.starEmpty = s.resources?.Load("ui/star_empty.png");
        d.mainBackground = Ui.Background(s, "bg_main.png");
        // Beside free play: under the play button; in landscape under settings and share.
        Ui.LButton(s, panelPrincipal, "Daily", At(560, 1370, 420, 110).Land(605, 865, 420, 95), "daily.button",
            () => w.daily.OpenDaily(), new ButtonStyle(Color32.Hex(0x0B7A70), 52));

        // Where the level bar's neighbour would be: under it in portrait, above it in landscape.
        d.tag = Ui.Panel(s, s.root, "dailyTag", At(40, 205, 300, 105).Land(30, 170, 520, 110), new PanelStyle(Theme.Good, Theme.Radius), active: false);
        // Placed relative to the tag, with equal side margins: 12 + 276 + 12 = 300 in portrait, 20
        // + 480 + 20 = 520 in landscape.
        d.tagText = Ui.Text(s, d.tag, "text", At(12, 0, 276, 105).Land(20, 0, 480, 110), "", new TextStyle(34, Color32.White, Wrap: true));
        d.BuildResult(s, w);
        return d;
    }

    /// <summary>
    /// The arrays are shared, not cloned: DailyPlay works on the very objects built here.
    /// </summary>
    public DailyPlay Make(World w) => new()
    {
        world = w, utcNow = w.UtcNow, tag = tag, tagText = tagText, resultPanel = resultPanel, resultAnim = resultAnim,
        titleText = titleText, outcomeText = outcomeText, detailText = detailText, keptText = keptText, streakText = streakText,
        lineText = lineText, copiedText = copiedText, stars = stars, cells = cells, cellDays = cellDays, cellStars = cellStars,
        weekdays = weekdays, again = again, menu = menu, star = star, starEmpty = starEmpty, mainBackground = mainBackground,
    };

    void BuildResult(Scene s, World w)
    {
        var p = resultPanel = Ui.Scrim(s, s.root, "panelDaily", Theme.Scrim);
        // Parent of everything below, so those coordinates count from the card's corner and must
        // fit its 980 × 1620 or 1640 × 930.
        var card = Ui.Panel(s, p, "card", At(50, 120, 980, 1620).Land(140, 30, 1640, 930), new PanelStyle(Color32.White, Theme.Radius, Shadow: true));
        resultAnim = Ui.Animate(card, Clips.Popup);

        titleText = Ui.Text(s, card, "title", At(30, 30, 920, 90).Land(30, 30, 800, 90), "", Heading);
        outcomeText = Ui.Text(s, card, "outcome", At(30, 120, 920, 90).Land(30, 120, 800, 90), "", new TextStyle(70, Theme.Primary));
        stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
            stars[i] = Ui.Icon(s, card, "star" + i, At(275 + i * 150, 205, 110, 110).Land(235 + i * 140, 215, 120, 120), star).gameObject;
        detailText = Ui.Text(s, card, "detail", At(30, 320, 920, 65).Land(30, 345, 800, 70), "", new TextStyle(44, Theme.Ink, Wrap: true));
        keptText = Ui.Text(s, card, "kept", At(30, 385, 920, 105).Land(30, 420, 800, 110), "", new TextStyle(36, Theme.Muted, Wrap: true));
        streakText = Ui.Text(s, card, "streak", At(30, 490, 920, 80).Land(860, 30, 740, 90), "", new TextStyle(50, Theme.Good));

        // The calendar: five weeks, Monday first, today's week at the bottom.
        const float cell = 110, gap = 12, step = cell + gap;
        // Centres seven columns without a gap after the last: 7 × 122 − 12 = 842, leaving 69 on
        // each side of 980. In landscape 7 × 106 − 8 = 734 within the right column's 740, so
        // landLeft is 863.
        float left = (980 - (7 * step - gap)) / 2;
        const float landCell = 98, landGap = 8, landStep = landCell + landGap, landLeft = 860 + (740 - (7 * landStep - landGap)) / 2;
        weekdays = new Label[7];
        for (int k = 0; k < 7; k++)
            weekdays[k] = Ui.Text(s, card, "weekday" + k, At(left + k * step, 575, cell, 45).Land(landLeft + k * landStep, 130, landCell, 45), "",
                new TextStyle(30, Theme.Muted));
        int n = DailyPlay.Weeks * 7;
        cells = new Image[n];
        cellDays = new Label[n];
        cellStars = new Image[n * 3];
        for (int i = 0; i < n; i++)
        {
            // Days run left to right, then down: i = 16 is row 2, column 2, under weekday label 2.
            int row = i / 7, col = i % 7;
            var at = At(left + col * step, 625 + row * step, cell, cell).Land(landLeft + col * landStep, 180 + row * landStep, landCell, landCell);
            var c = Ui.Decor(s, card, "day" + i, at, new PanelStyle(Color32.Hex(0xEDE7F6), 22));
            cells[i] = c.GetComponent<Image>();
            cellDays[i] = Ui.Text(s, c, "number", Ui.Inside(at, r => new Rect(0, 4, r.W, r.H * 0.5f)), "", new TextStyle(34, Theme.Ink));
            for (int k = 0; k < 3; k++)
            {
                var icon = cellStars[i * 3 + k] = Ui.Icon(s, c, "star" + k, Ui.Inside(at, r =>
                {
                    // In a 110 cell a star is 30.8 wide and the three take 92.4, leaving 8.8 each
                    // side. They start at 61.6, below the number, which ends at 59.
                    float side = r.W * 0.28f;
                    return new Rect((r.W - 3 * side) / 2 + k * side, r.H * 0.56f, side, side);
                }), starEmpty);
                icon.gameObject.SetActive(false);
            }
        }

        // The line to share, copied as the panel opens; the button copies it again.
        float lineY = 625 + DailyPlay.Weeks * step + 5;
        var box = Ui.Decor(s, card, "line", At(40, lineY, 900, 120).Land(30, 540, 800, 130), new PanelStyle(Color32.Hex(0xF3EFFA), 24));
        lineText = Ui.Text(s, box, "text", At(20, 0, 860, 120).Land(20, 0, 760, 130), "", new TextStyle(34, Theme.Ink, Wrap: true));
        copiedText = Ui.Text(s, card, "copied", At(40, lineY + 125, 560, 60).Land(30, 675, 520, 60), "", new TextStyle(32, Theme.Good, TextAlign.Left));
        Ui.LButton(s, card, "DailyCopy", At(620, lineY + 125, 320, 70).Land(560, 675, 270, 65), "daily.copy", () => w.daily.Copy(),
            new ButtonStyle(Theme.Secondary, 36));

        // Follows the calendar's height in portrait only: with five weeks lineY is 1240 and the
        // buttons span 1445 to 1585, inside the card's 1620. A sixth week would add 122 and push
        // them past its edge.
        float buttonsY = lineY + 205;
        again = Ui.LButton(s, card, "DailyAgain", At(60, buttonsY, 420, 140).Land(40, 760, 380, 140), "daily.again", () => w.daily.Again(), new ButtonStyle(Theme.Primary, 56));
        menu = Ui.LButton(s, card, "DailyMenu", At(500, buttonsY, 420, 140).Land(440, 760, 380, 140), "daily.menu", () => w.daily.Menu(), new ButtonStyle(Theme.Secondary, 56));
    }
}
