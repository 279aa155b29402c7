using Quillory.Authoring;
using Quillory.Platform;
using static Quillory.Kit.Ui;

namespace Quillory.Free;

/// <summary>
/// Authors the free game's screens: the setup panel reached from the main panel, the players'
/// strip beside the board, and the result panel. The board itself is the countries' own grids.
/// Portrait: everything in one column. Landscape: the choices on the left, the players and the
/// pictures on the right; the players' strip a column left of the board, where the bars stand.
/// </summary>
public sealed class FreePlayScene
{
    static readonly PanelStyle CardStyle = new(Theme.Card, 30), DarkStyle = new(Color32.Hex(0x000000, 60), 30);
    static readonly ButtonStyle ArrowStyle = new(Color32.Hex(0xFFFFFF, 70), 60), GhostStyle = new(Color32.Hex(0xFFFFFF, 60));
    static readonly TextStyle CaptionStyle = new(50, Color32.White, TextAlign.Left, Shadow: true);

    // The setup panel's rows: a caption on the left, a value between two arrows on the right.
    const float RowHeight = 110, ValueX = 480, ValueWidth = 380, ArrowWidth = 110;

    // The objects the free game's component holds, under its field names.
    public GameObject managers, setupPanel, strip, resultPanel;
    public Animator setupAnim, stripAnim, resultAnim;
    public Label setText, groupText, boardText, picturesText, skippedText, turnText, winnerText, folderText;
    public Image[] seatColours, cards, resultMarks, nameBacks, seatShapes, cardShapes;
    public Picture[] shapes;
    public Label[] seatNames, names, score, resultRows;
    public Button[] seatButtons, removeButtons;
    public Button startButton, clearButton;
    public Particles confetti;
    public Image folderBack;

    /// <summary>The free game's objects; its buttons call the component through the World, which makes it after.</summary>
    public static FreePlayScene Build(Scene s, World w, GameObject panelPrincipal)
    {
        var f = new FreePlayScene
        {
            managers = Ui.Node(s, s.root, "FreePlayManagers", Place.None),
            shapes = FreePlaySetup.Shapes.Select(n => s.resources?.Load("ui/" + n + ".png")).ToArray(),
        };
        f.BuildStrip(s);
        f.BuildSetup(s, w);
        f.BuildResult(s, w);
        // The main panel's way in: under the play button; in landscape under settings and share. The daily board's beside it.
        Ui.LButton(s, panelPrincipal, "OpenFreePlay", At(100, 1370, 420, 110).Land(165, 865, 420, 95), "free.title",
            () => w.freePlay.OpenFreePlay(), new ButtonStyle(Theme.Secondary, 52));
        return f;
    }

    /// <summary>The free game's component, holding these objects.</summary>
    public FreePlay Make(World w) => new()
    {
        world = w, setupPanel = setupPanel, strip = strip, resultPanel = resultPanel,
        setupAnim = setupAnim, stripAnim = stripAnim, resultAnim = resultAnim,
        setText = setText, groupText = groupText, boardText = boardText, picturesText = picturesText, skippedText = skippedText,
        turnText = turnText, winnerText = winnerText, folderText = folderText, folderBack = folderBack,
        seatColours = seatColours, cards = cards, resultMarks = resultMarks, nameBacks = nameBacks,
        seatNames = seatNames, names = names, score = score, resultRows = resultRows,
        seatButtons = seatButtons, removeButtons = removeButtons, startButton = startButton, clearButton = clearButton, confetti = confetti,
        shapes = shapes, seatShapes = seatShapes, cardShapes = cardShapes,
    };

    static Label Row(Scene s, GameObject p, string name, float y, float yLand, string key, Action onPrevious, Action onNext)
    {
        Place F(float x, float w) => At(x, y, w, RowHeight).Land(x, yLand, w, RowHeight);
        Ui.LText(s, p, "label" + name, F(50, 300), key, CaptionStyle);
        Ui.Button(s, p, "Previous" + name, F(ValueX - ArrowWidth - 10, ArrowWidth), "<", onPrevious, ArrowStyle);
        var value = F(ValueX, ValueWidth);
        var background = Ui.Decor(s, p, "value" + name, value, CardStyle);
        var label = Ui.Text(s, background, "text", At(10, 0, ValueWidth - 20, RowHeight), "", new TextStyle(46, Theme.Ink));
        Ui.Button(s, p, "Next" + name, F(ValueX + ValueWidth + 10, ArrowWidth), ">", onNext, ArrowStyle);
        return label;
    }

    void BuildSetup(Scene s, World w)
    {
        var p = Ui.Node(s, s.root, "panelFreePlay", Place.Screen, active: false);
        setupPanel = p;
        setupAnim = Ui.Animate(p, Clips.Panel);
        Ui.Button(s, p, "BackFromFreePlay", At(50, 70, 150, 150).Land(50, 40, 150, 150), null, () => w.freePlay.BackFromFreePlay(), GhostStyle with { Icon = s.resources?.Load("ui/back.png") });
        Ui.LText(s, p, "Title", At(220, 70, 640, 150).Land(220, 40, 700, 150), "free.title", new TextStyle(76, Color32.White, Shadow: true));

        setText = Row(s, p, "Set", 250, 260, "free.pictures", () => w.freePlay.PreviousSet(), () => w.freePlay.NextSet());
        groupText = Row(s, p, "Groups", 380, 410, "free.groups", () => w.freePlay.PreviousGroup(), () => w.freePlay.NextGroup());
        boardText = Row(s, p, "Tiles", 510, 560, "free.tiles", () => w.freePlay.PreviousBoard(), () => w.freePlay.NextBoard());

        Ui.LText(s, p, "labelPlayers", At(50, 645, 700, 80).Land(1020, 40, 700, 80), "free.players", CaptionStyle);
        int n = FreePlaySetup.MaxPlayers;
        seatColours = new Image[n];
        seatNames = new Label[n];
        nameBacks = new Image[n];
        seatButtons = new Button[n];
        removeButtons = new Button[n];
        seatShapes = new Image[n];
        for (int k = 0; k < n; k++)
        {
            int seat = k;
            var row = Ui.Decor(s, p, "seat" + k, At(40, 735 + k * 130, 1000, 115).Land(1000, 130 + k * 125, 880, 115), CardStyle);
            // The colour's shape on it: a seat is told by more than its colour.
            var color = Ui.Button(s, row, "CycleColour" + k, At(12, 10, 95, 95), null, () => w.freePlay.CycleColour(seat),
                new ButtonStyle(FreePlaySetup.Colours[k], Icon: shapes[k]));
            seatColours[k] = color.image;
            seatShapes[k] = color.gameObject.Find("Icon")?.GetComponent<Image>();
            // The name is written in place: press it, type, Enter.
            var name = Ui.Panel(s, row, "PlayerName" + k, At(118, 10, 360, 95), new PanelStyle(Theme.Card, 24));
            name.AddComponent(new Button { dimWhenOff = false }).onClick.AddListener(() => w.freePlay.EditName(seat));
            nameBacks[k] = name.GetComponent<Image>();
            seatNames[k] = Ui.Text(s, name, "name", At(12, 0, 336, 95), "", new TextStyle(46, Theme.Ink, TextAlign.Left));
            seatButtons[k] = Ui.Button(s, row, "CycleSeat" + k, At(490, 12, 395, 91).Land(490, 12, 278, 91), "", () => w.freePlay.CycleSeat(seat),
                new ButtonStyle(Theme.Primary, 38));
            // A long role ("computer, hard") takes two lines rather than shrinking out of reach on a handheld's screen.
            seatButtons[k].gameObject.Find("Text").GetComponent<Label>().wrap = true;
            // Removing a player is a control of its own: one press too many on the role never deletes anyone.
            removeButtons[k] = Ui.Button(s, row, "RemoveSeat" + k, At(897, 12, 91, 91).Land(780, 12, 91, 91), null, () => w.freePlay.RemoveSeat(seat),
                new ButtonStyle(Color32.Hex(0xB03030), Icon: s.resources?.Load("ui/close.png")));
        }

        // The player's own pictures: what was found, a folder to write, and a line for each file skipped.
        var info = Ui.Decor(s, p, "picturesInfo", At(40, 1265, 1000, 330).Land(1000, 645, 880, 320), DarkStyle);
        picturesText = Ui.Text(s, info, "picturesText", At(25, 10, 700, 110).Land(25, 10, 600, 110), "", new TextStyle(36, Color32.White, TextAlign.Left, Wrap: true));
        clearButton = Ui.LButton(s, info, "ClearMyPictures", At(740, 20, 240, 90).Land(635, 20, 225, 90), "free.clear", () => w.freePlay.ClearMyPictures(), new ButtonStyle(Color32.Hex(0xFFFFFF, 70), 38));
        var folder = Ui.Panel(s, info, "PicturesFolder", At(25, 122, 950, 80).Land(25, 122, 830, 80), new PanelStyle(Theme.Card, 24));
        folder.AddComponent(new Button { dimWhenOff = false }).onClick.AddListener(() => w.freePlay.EditFolder());
        folderBack = folder.GetComponent<Image>();
        folderText = Ui.Text(s, folder, "folderText", At(16, 0, 918, 80).Land(16, 0, 798, 80), "", new TextStyle(34, Theme.Ink, TextAlign.Left));
        skippedText = Ui.Text(s, info, "skippedText", At(25, 210, 950, 115).Land(25, 210, 830, 105), "", new TextStyle(28, Color32.Hex(0xFFE0D0), TextAlign.Left, Wrap: true));

        startButton = Ui.LButton(s, p, "StartFreePlay", At(240, 1620, 600, 140).Land(190, 740, 600, 150), "main.play", () => w.freePlay.StartFreePlay(), new ButtonStyle(Theme.Primary, 80));
    }

    void BuildStrip(Scene s)
    {
        // Where a country's bars stand: above the grid in portrait, a column left of it in landscape.
        var m = Ui.Node(s, s.root, "freePlayScores", At(0, 0, Canvas.Width, 330).Land(0, 0, 580, 970), active: false);
        strip = m;
        stripAnim = Ui.Animate(m, Clips.Bar);
        int n = FreePlaySetup.MaxPlayers;
        cards = new Image[n];
        names = new Label[n];
        score = new Label[n];
        cardShapes = new Image[n];
        for (int k = 0; k < n; k++)
        {
            var t = Ui.Decor(s, m, "player" + k, At(30 + k * 258, 50, 246, 190).Land(30, 60 + k * 190, 520, 170), new PanelStyle(Theme.Card, Theme.Radius, Shadow: true));
            cards[k] = t.GetComponent<Image>();
            names[k] = Ui.Text(s, t, "name", At(10, 8, 226, 60).Land(24, 0, 266, 170), "", new TextStyle(36, Theme.Ink));
            score[k] = Ui.Text(s, t, "score", At(10, 66, 226, 116).Land(330, 0, 170, 170), "0", new TextStyle(96, Theme.Ink));
            // The seat's shape, in its colour, beside the score.
            cardShapes[k] = Ui.Icon(s, t, "shape", At(14, 100, 48, 48).Land(296, 57, 56, 56), shapes[k]);
        }
        var turn = Ui.Decor(s, m, "turn", At(140, 252, 800, 70).Land(30, 840, 520, 90), new PanelStyle(Color32.Hex(0x000000, 80), 35));
        turnText = Ui.Text(s, turn, "turnText", At(10, 0, 780, 70).Land(10, 0, 500, 90), "", new TextStyle(42, Color32.White));
    }

    void BuildResult(Scene s, World w)
    {
        var p = Ui.Scrim(s, s.root, "panelFreePlayResult", Theme.Scrim);
        resultPanel = p;
        var card = Ui.Panel(s, p, "card", At(90, 420, 900, 1040).Land(510, 60, 900, 880), new PanelStyle(Color32.White, Theme.Radius, Shadow: true));
        resultAnim = Ui.Animate(card, Clips.Popup);
        winnerText = Ui.Text(s, card, "winnerText", At(30, 40, 840, 140), "", new TextStyle(70, Theme.Primary, Wrap: true));
        int n = FreePlaySetup.MaxPlayers;
        resultRows = new Label[n];
        resultMarks = new Image[n];
        for (int k = 0; k < n; k++)
        {
            resultMarks[k] = Ui.Icon(s, card, "mark" + k, At(45, 235 + k * 130, 70, 70).Land(45, 215 + k * 115, 70, 70), shapes[k]);
            resultRows[k] = Ui.Text(s, card, "row" + k, At(130, 220 + k * 130, 710, 100).Land(130, 200 + k * 115, 710, 100), "", new TextStyle(54, Theme.Ink, TextAlign.Left));
        }
        Ui.LButton(s, card, "PlayAgain", At(60, 800, 370, 160).Land(60, 690, 370, 160), "free.again", () => w.freePlay.PlayAgain(), new ButtonStyle(Theme.Primary, 60));
        Ui.LButton(s, card, "BackToMenu", At(470, 800, 370, 160).Land(470, 690, 370, 160), "free.menu", () => w.freePlay.BackToMenu(), new ButtonStyle(Theme.Secondary, 60));
        confetti = Ui.Node(s, p, "confetti", Place.Screen).AddComponent(new Particles { originX = Canvas.Width / 2, originY = 1250 });
    }
}
