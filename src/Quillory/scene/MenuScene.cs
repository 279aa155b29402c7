using Quillory.Board;
using Quillory.Flow;
using Quillory.Menus;
using Quillory.Platform;
using Quillory.Progress;
using Quillory.State;
using static Quillory.Kit.Ui;

namespace Quillory.Authoring;

/// <summary>
/// The menus: the main panel, the category list and the level panel, and the padlocks and stars
/// on them that the progress components draw.
/// </summary>
public sealed class MenuScene
{
    static Picture Ui_(Scene s, string file) => s.resources?.Load("ui/" + file);

    // The objects the menu components hold.
    public GameObject panelPrincipal, panelCategoria, panelNiveles;
    public Animator animPanelPrincipal, animPanelCategorias, animPanelNiveles;
    public Label numeroEstrellas, numeroEstrellasPais, pais;
    public Label[] textoPaises;
    public GameObject[] candadoCategorias;
    public Button[] btnCategorias;
    /// <summary>The unlock-by-ad buttons of the categories at standard index 1 to 11, at index k − 1.</summary>
    public Button[] btnDesbloquear;
    public GameObject[] estrellasNivelOcultas, candadoNiveles;
    /// <summary>Each level's three earned stars, by level index.</summary>
    public GameObject[][] starRows;
    /// <summary>The level buttons' numbers, which take the category's colour.</summary>
    public Label[] levelNumbers;
    public GameObject wayRow;
    public Label wayText;
    /// <summary>Each level's personal bests, in the corners of its place.</summary>
    public GameObject[] recordTime, recordAttempts;
    public Label[] recordTimeText, recordAttemptsText;
    /// <summary>The main panel's offer of a kept game, and its caption.</summary>
    public GameObject continueButton;
    public Label continueText;

    /// <summary>The three menu screens, back to front. Their buttons call the components through the World, which makes them after.</summary>
    public static MenuScene Build(Scene s, World w)
    {
        var m = new MenuScene();
        m.BuildMain(s, w);
        m.BuildCategories(s, w);
        m.BuildLevels(s, w);
        return m;
    }

    // ---- Main panel ----

    static readonly PanelStyle Dark = new(Color32.Hex(0x000000, 70), 65);
    static readonly ButtonStyle RoundGhost = new(Color32.Hex(0xFFFFFF, 60));

    /// <summary>Portrait: one column down the middle. Landscape: the fan of cards and the round buttons at the left, the title and play at the right.</summary>
    void BuildMain(Scene s, World w)
    {
        var p = panelPrincipal = Ui.Node(s, s.root, "panelPrincipal", Place.Screen);
        animPanelPrincipal = Ui.Animate(p, Clips.Panel);

        // A fan of three cards under the title: the game is about turning cards.
        string[] fan = { "Japon", "Argentina", "Italia" };
        float[] tilt = { -12f, 0f, 12f };
        for (int i = 0; i < 3; i++)
        {
            float dy = i == 1 ? 0 : 40;
            var card = Ui.Decor(s, p, "sampleCard" + i, At(190 + i * 250, 230 + dy, 230, 300).Land(230 + i * 250, 200 + dy, 230, 300),
                new PanelStyle(Color32.White, 30, Shadow: true));
            card.look = Look.Neutral with { Rotation = tilt[i] };
            var country = CategoryTable.Find(fan[i]);
            Ui.Icon(s, card, "imagen", At(20, 35, 190, 190), s.resources?.Load(country.Emblem));
            card.GetComponent<Image>().outline = country.Colour;
        }

        Ui.Text(s, p, "Title", At(0, 600, Canvas.Width, 220).Land(1000, 80, 860, 220), "Quillory", new TextStyle(190, Color32.White, Shadow: true));
        Ui.LText(s, p, "Tagline", At(60, 820, Canvas.Width - 120, 80).Land(1000, 300, 860, 80), "main.tagline",
            new TextStyle(54, Color32.White.WithAlpha(230), Shadow: true));

        // The star total of the whole game.
        var total = Ui.Panel(s, p, "starTotal", At(340, 905, 400, 130).Land(1230, 390, 400, 130), Dark);
        Ui.Icon(s, total, "star", At(40, 20, 90, 90), Ui_(s, "star.png"));
        numeroEstrellas = Ui.Text(s, total, "numeroEstrellas", At(140, 0, 220, 130), "0", new TextStyle(84, Color32.White, Shadow: true));

        // A game left before its end, offered above play while it waits (shown by the kept game).
        continueButton = Ui.Button(s, p, "Continue", At(110, 1050, 860, 115).Land(1040, 535, 780, 100), "", () => w.keptGame.Continue(),
            new ButtonStyle(Theme.Gold, 46, Theme.Ink)).gameObject;
        continueText = continueButton.Find("Text").GetComponent<Label>();
        continueButton.SetActive(false);

        Ui.LButton(s, p, "IrPanelCategorias", At(220, 1180, 640, 170).Land(1110, 650, 640, 180), "main.play", () => w.panelCategoria.IrPanelCategorias(), new ButtonStyle(Theme.Primary, 96));

        // Settings, statistics and share: three round buttons (the music switch lives in the settings).
        w.btnOpciones = Ui.Button(s, p, "AbrirPanelConfiguracion", At(217, 1495, 145, 145).Land(260, 680, 170, 170), null,
            () => w.panelConfiguracionControl.AbrirPanelConfiguracion(),
            new ButtonStyle(Theme.Secondary, Icon: Ui_(s, "settings.png")));
        Ui.Button(s, p, "Statistics", At(467, 1495, 145, 145).Land(510, 680, 170, 170), null, () => w.statistics.Show(),
            new ButtonStyle(Theme.Good, Icon: Ui_(s, "stats.png")));
        w.shareButton = Ui.Button(s, p, "shareButton", At(717, 1495, 145, 145).Land(760, 680, 170, 170), null, null,
            new ButtonStyle(Theme.Warn, Icon: Ui_(s, "share.png")));

        // Above the banner strip at the bottom.
        Ui.LButton(s, p, "MostrarPanelPoliticaPrivacidad", At(290, 1650, 500, 90).Land(1180, 850, 500, 90), "privacy.button",
            () => w.panelCategoria.MostrarPanelPoliticaPrivacidad(), new ButtonStyle(Color32.Hex(0x000000, 60), 40));
    }

    // ---- Category list ----

    /// <summary>Portrait: four rows of three. Landscape: two rows of six, a little narrower.</summary>
    void BuildCategories(Scene s, World w)
    {
        var p = panelCategoria = Ui.Node(s, s.root, "panelCategoria", Place.Screen, active: false);
        animPanelCategorias = Ui.Animate(p, Clips.Panel);

        Ui.Button(s, p, "VolverPanelPrincipal", At(50, 70, 150, 150).Land(50, 40, 150, 150), null, () => w.panelCategoria.VolverPanelPrincipal(), RoundGhost with { Icon = Ui_(s, "back.png") });
        Ui.LText(s, p, "Title", At(220, 70, 640, 150).Land(560, 40, 800, 150), "categories.title", new TextStyle(76, Color32.White, Shadow: true));

        int n = Categories.Standard.Length;
        textoPaises = new Label[n];
        candadoCategorias = new GameObject[n];
        btnCategorias = new Button[n];
        btnDesbloquear = new Button[n - 1];
        // Every row ends above the banner strip (y 1770, or 980 in landscape), so no unlock button hides under it.
        const float ch = 340;
        var card = new Place(new Rect(0, 0, 300, ch), new Rect(0, 0, 280, ch));
        for (int k = 0; k < n; k++)
        {
            var country = CategoryTable.Rows[k];
            var at = At(64 + (k % 3) * 326, 270 + (k / 3) * 366, 300, ch).Land(60 + (k % 6) * 304, 230 + (k / 6) * 364, 280, ch);
            var b = Ui.Button(s, p, country.Key, at, null, () => w.panelCategoria.CategoriaSeleccionada(), new ButtonStyle(country.Colour));
            // The padlock says a category is closed; dimming the card too would dull its ad button.
            b.dimWhenOff = false;
            btnCategorias[k] = b;
            var go = b.gameObject;
            // A light disc behind the picture so every country's art reads on its colour.
            Ui.Decor(s, go, "disc", Ui.Inside(card, c => new Rect((c.W - 200) / 2, 20, 200, 200)), new PanelStyle(Color32.Hex(0xFFFFFF, 70), 105));
            Ui.Icon(s, go, "imagen", Ui.Inside(card, c => new Rect((c.W - 180) / 2, 30, 180, 180)), s.resources?.Load(country.Emblem));

            // The padlock dims the art only: the name stays readable above it, and under the
            // padlock the stars that open the country.
            var padlock = Ui.Decor(s, go, "countryPadlock" + k, card, new PanelStyle(Color32.Hex(0x1A1030, 170), Theme.ButtonRadius));
            Ui.Icon(s, padlock, "symbol", Ui.Inside(card, c => new Rect((c.W - 100) / 2, 24, 100, 100)), Ui_(s, "padlock.png"));
            if (k > 0)
            {
                Ui.Icon(s, padlock, "star", Ui.Inside(card, c => new Rect(c.W / 2 - 74, 138, 64, 64)), Ui_(s, "star.png"));
                Ui.Text(s, padlock, "starsToOpen", Ui.Inside(card, c => new Rect(c.W / 2 - 4, 130, 100, 80)),
                    CasilleroNivel.Thresholds[k - 1].ToString(), new TextStyle(56, Color32.White, TextAlign.Left, Shadow: true));
            }
            candadoCategorias[k] = padlock;

            Ui.Decor(s, go, "nameplate", Ui.Inside(card, c => new Rect(0, 222, c.W, 66)), new PanelStyle(Color32.Hex(0x1A1030, 120), 0));
            textoPaises[k] = Ui.LText(s, go, "name", Ui.Inside(card, c => new Rect(8, 222, c.W - 16, 60)), country.NameKey,
                new TextStyle(country.Key == "Eeuu" ? 38 : 46, Color32.White, Shadow: true));

            // The ad manager gives the unlock buttons their action as it sets up.
            if (k > 0)
                btnDesbloquear[k - 1] = Ui.LButton(s, go, "btnDesbloquear" + k, Ui.Inside(card, c => new Rect(18, 284, c.W - 36, 46)), "categories.watchAd",
                    null, new ButtonStyle(Theme.Gold, 30, Theme.Ink));
        }
    }

    // ---- Level panel ----

    /// <summary>Portrait: five rows of two. Landscape: two rows of five.</summary>
    void BuildLevels(Scene s, World w)
    {
        var p = panelNiveles = Ui.Node(s, s.root, "panelNiveles", Place.Screen, active: false);
        animPanelNiveles = Ui.Animate(p, Clips.Panel);

        Ui.Button(s, p, "VolverPanelCategoria", At(50, 70, 150, 150).Land(50, 40, 150, 150), null, () => w.panelCategoria.VolverPanelCategoria(), RoundGhost with { Icon = Ui_(s, "back.png") });
        pais = Ui.Text(s, p, "pais", At(220, 60, 640, 120).Land(460, 30, 1000, 120), "", new TextStyle(76, Color32.White, Shadow: true));
        var countryTotal = Ui.Panel(s, p, "countryStars", At(380, 190, 320, 100).Land(800, 160, 320, 100), Dark with { Radius = 50 });
        Ui.Icon(s, countryTotal, "star", At(30, 15, 70, 70), Ui_(s, "star.png"));
        numeroEstrellasPais = Ui.Text(s, countryTotal, "numeroEstrellasPais", At(100, 0, 110, 100), "0", new TextStyle(64, Color32.White, Shadow: true));
        Ui.Text(s, countryTotal, "de", At(200, 0, 110, 100), "/ 30", new TextStyle(44, Color32.White.WithAlpha(200), TextAlign.Left));
        Ui.Button(s, p, "MostrarPanelTutorial", At(880, 70, 150, 150).Land(1720, 40, 150, 150), "?", () => w.panelCategoria.MostrarPanelTutorial(), RoundGhost with { TextSize = 90 });

        // Under the levels: how many more stars open the next country.
        wayRow = Ui.Decor(s, p, "wayForward", At(60, 1686, 960, 76).Land(480, 884, 960, 76), new PanelStyle(Color32.Hex(0x1A1030, 130), 38));
        Ui.Icon(s, wayRow, "star", At(24, 8, 60, 60), Ui_(s, "star.png"));
        wayText = Ui.Text(s, wayRow, "wayForwardText", At(96, 0, 840, 76), "", new TextStyle(42, Color32.White, TextAlign.Left, Shadow: true));

        estrellasNivelOcultas = new GameObject[LevelTable.Levels];
        candadoNiveles = new GameObject[LevelTable.Levels];
        starRows = new GameObject[LevelTable.Levels][];
        levelNumbers = new Label[LevelTable.Levels];
        recordTime = new GameObject[LevelTable.Levels];
        recordAttempts = new GameObject[LevelTable.Levels];
        recordTimeText = new Label[LevelTable.Levels];
        recordAttemptsText = new Label[LevelTable.Levels];
        var star = Ui_(s, "star.png");
        var starEmpty = Ui_(s, "star_empty.png");
        const float bh = 240;
        var button = new Place(new Rect(0, 0, 440, bh), new Rect(0, 0, 330, bh));
        for (int i = 0; i < LevelTable.Levels; i++)
        {
            var at = At(80 + (i % 2) * 480, 340 + (i / 2) * 274, 440, bh).Land(75 + (i % 5) * 360, 330 + (i / 5) * 274, 330, bh);
            var b = Ui.Button(s, p, i.ToString(), at, null, () => w.seleccionarNivel.SeleccionandoNivel(), new ButtonStyle(Color32.White));
            // A locked level is still pressed (it records the choice), so it must not look switched off.
            b.dimWhenOff = false;
            var go = b.gameObject;
            // The word and the number each keep to their own band, so neither covers the other.
            Ui.LText(s, go, "heading", Ui.Inside(button, c => new Rect(0, 10, c.W, 50)), "level.word", new TextStyle(44, Theme.Muted));
            levelNumbers[i] = Ui.Text(s, go, "number", Ui.Inside(button, c => new Rect(0, 62, c.W, 104)), (i + 1).ToString(), new TextStyle(104, Theme.Ink));

            var area = Ui.Node(s, go, "starRow" + i, Ui.Inside(button, c => new Rect((c.W - 300) / 2, 162, 300, 70)));
            estrellasNivelOcultas[i] = area;
            var row = starRows[i] = new GameObject[3];
            for (int j = 0; j < 3; j++)
            {
                float sx = 25 + j * 90;
                Ui.Icon(s, area, "emptyStar" + j, At(sx, 0, 70, 70), starEmpty);
                var e = Ui.Icon(s, area, "star" + j, At(sx, 0, 70, 70), star);
                row[j] = e.gameObject;
                e.gameObject.SetActive(false);
            }

            // The level's personal bests in its top corners, once won: the time left at the left, the
            // fewest attempts and the day they were set at the right.
            // In landscape the word spans the narrower place: the corners go down beside the number.
            bool narrow(Rect c) => c.W < 400;
            var timeCorner = recordTime[i] = Ui.Node(s, go, "recordTime" + i, Ui.Inside(button, c => new Rect(10, narrow(c) ? 84 : 14, 124, 44)));
            Ui.Icon(s, timeCorner, "symbol", At(0, 5, 34, 34), Ui_(s, "clock.png")).Color = Theme.Muted;
            recordTimeText[i] = Ui.Text(s, timeCorner, "text", At(38, 0, 86, 44), "", new TextStyle(32, Theme.Muted, TextAlign.Left));
            var triesCorner = recordAttempts[i] = Ui.Node(s, go, "recordAttempts" + i, Ui.Inside(button, c => new Rect(c.W - 100, narrow(c) ? 84 : 14, 94, 44)));
            Ui.Icon(s, triesCorner, "symbol", At(0, 5, 34, 34), Ui_(s, "tries.png")).Color = Theme.Muted;
            recordAttemptsText[i] = Ui.Text(s, triesCorner, "text", At(38, 0, 56, 44), "", new TextStyle(32, Theme.Muted, TextAlign.Left));
            timeCorner.SetActive(false);
            triesCorner.SetActive(false);

            // A light veil: the level's word and number still read through it, the dark padlock on it.
            var padlock = Ui.Decor(s, go, "padlock" + i, button, new PanelStyle(Color32.Hex(0x1A1030, 28), Theme.ButtonRadius));
            Ui.Icon(s, padlock, "symbol", Ui.Inside(button, c => new Rect(c.W / 2 - 40, 158, 76, 76)), Ui_(s, "padlock.png")).Color = Theme.Muted;
            candadoNiveles[i] = padlock;
        }
    }
}
