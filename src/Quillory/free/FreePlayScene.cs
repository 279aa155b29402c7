using Quillory.Authoring;
using Quillory.Platform;
using static Quillory.Authoring.Ui;

namespace Quillory.Free;

/// <summary>
/// Authors the free game's screens: the setup panel reached from the main panel, the players'
/// strip beside the board, and the result panel. The board itself is the countries' own grids.
/// Portrait: everything in one column. Landscape: the choices on the left, the players and the
/// pictures on the right; the players' strip a column left of the board, where the bars stand.
/// </summary>
public static class FreePlayScene
{
    static readonly PanelStyle CardStyle = new(Theme.Card, 30), DarkStyle = new(Color32.Hex(0x000000, 60), 30);
    static readonly ButtonStyle ArrowStyle = new(Color32.Hex(0xFFFFFF, 70), 60), GhostStyle = new(Color32.Hex(0xFFFFFF, 60));
    static readonly TextStyle CaptionStyle = new(50, Color32.White, TextAlign.Left, Shadow: true);

    // The setup panel's rows: a caption on the left, a value between two arrows on the right.
    const float RowHeight = 110, ValueX = 480, ValueWidth = 380, ArrowWidth = 110;

    public static FreePlay Build(Scene s, World w)
    {
        var managers = Ui.Node(s, s.root, "ManagersLibre", Place.None);
        var j = managers.AddComponent(new FreePlay { world = w });
        BuildStrip(s, j);
        BuildSetup(s, w, j);
        BuildResult(s, j);
        // The main panel's way in: under the play button; in landscape under settings and share.
        Ui.LButton(s, w.panelCategoria.panelPrincipal, "AbrirJuegoLibre", At(290, 1370, 500, 110).Land(345, 865, 500, 95), "free.title",
            j.OpenFreePlay, new ButtonStyle(Theme.Secondary, 52));
        return j;
    }

    static Label Row(Scene s, GameObject p, string name, float y, float yLand, string key, Action onPrevious, Action onNext)
    {
        Place F(float x, float w) => At(x, y, w, RowHeight).Land(x, yLand, w, RowHeight);
        Ui.LText(s, p, "etiqueta" + name, F(50, 300), key, CaptionStyle);
        Ui.Button(s, p, "Anterior" + name, F(ValueX - ArrowWidth - 10, ArrowWidth), "<", onPrevious, ArrowStyle);
        var value = F(ValueX, ValueWidth);
        var background = Ui.Decor(s, p, "valor" + name, value, CardStyle);
        var label = Ui.Text(s, background, "texto", At(10, 0, ValueWidth - 20, RowHeight), "", new TextStyle(46, Theme.Ink));
        Ui.Button(s, p, "Siguiente" + name, F(ValueX + ValueWidth + 10, ArrowWidth), ">", onNext, ArrowStyle);
        return label;
    }

    static void BuildSetup(Scene s, World w, FreePlay j)
    {
        var p = Ui.Node(s, s.root, "panelLibre", Place.Screen, active: false);
        j.setupPanel = p;
        j.setupAnim = Ui.Animate(p, Clips.Panel);
        Ui.Button(s, p, "VolverDesdeLibre", At(50, 70, 150, 150).Land(50, 40, 150, 150), null, j.BackFromFreePlay, GhostStyle with { Icon = s.resources?.Load("ui/back.png") });
        Ui.LText(s, p, "Titulo", At(220, 70, 640, 150).Land(220, 40, 700, 150), "free.title", new TextStyle(76, Color32.White, Shadow: true));

        j.setText = Row(s, p, "Juego", 250, 260, "free.pictures", j.PreviousSet, j.NextSet);
        j.groupText = Row(s, p, "Grupo", 380, 410, "free.groups", j.PreviousGroup, j.NextGroup);
        j.boardText = Row(s, p, "Tablero", 510, 560, "free.tiles", j.PreviousBoard, j.NextBoard);

        Ui.LText(s, p, "etiquetaJugadores", At(50, 645, 700, 80).Land(1020, 40, 700, 80), "free.players", CaptionStyle);
        int n = FreePlaySetup.MaxPlayers;
        j.seatColours = new Image[n];
        j.seatNames = new Label[n];
        j.nameBacks = new Image[n];
        j.seatButtons = new Button[n];
        for (int k = 0; k < n; k++)
        {
            int seat = k;
            var row = Ui.Decor(s, p, "asiento" + k, At(40, 735 + k * 130, 1000, 115).Land(1000, 130 + k * 125, 880, 115), CardStyle);
            var color = Ui.Button(s, row, "ColorJugador" + k, At(12, 10, 95, 95), null, () => j.CycleColour(seat), new ButtonStyle(FreePlaySetup.Colours[k]));
            j.seatColours[k] = color.image;
            // The name is written in place: press it, type, Enter.
            var name = Ui.Panel(s, row, "NombreJugador" + k, At(118, 10, 440, 95), new PanelStyle(Theme.Card, 24));
            name.AddComponent(new Button { dimWhenOff = false }).onClick.AddListener(() => j.EditName(seat));
            j.nameBacks[k] = name.GetComponent<Image>();
            j.seatNames[k] = Ui.Text(s, name, "nombre", At(12, 0, 420, 95), "", new TextStyle(46, Theme.Ink, TextAlign.Left));
            j.seatButtons[k] = Ui.Button(s, row, "AsientoJugador" + k, At(570, 12, 415, 91).Land(570, 12, 298, 91), "", () => j.CycleSeat(seat),
                new ButtonStyle(Theme.Primary, 38));
        }

        // The player's own pictures: what was found, a folder to write, and a line for each file skipped.
        var info = Ui.Decor(s, p, "infoImagenes", At(40, 1265, 1000, 330).Land(1000, 645, 880, 320), DarkStyle);
        j.picturesText = Ui.Text(s, info, "textoImagenes", At(25, 10, 700, 110).Land(25, 10, 600, 110), "", new TextStyle(36, Color32.White, TextAlign.Left, Wrap: true));
        j.clearButton = Ui.LButton(s, info, "VaciarMisImagenes", At(740, 20, 240, 90).Land(635, 20, 225, 90), "free.clear", j.ClearMyPictures, new ButtonStyle(Color32.Hex(0xFFFFFF, 70), 38));
        var folder = Ui.Panel(s, info, "CarpetaImagenes", At(25, 122, 950, 80).Land(25, 122, 830, 80), new PanelStyle(Theme.Card, 24));
        folder.AddComponent(new Button { dimWhenOff = false }).onClick.AddListener(j.EditFolder);
        j.folderBack = folder.GetComponent<Image>();
        j.folderText = Ui.Text(s, folder, "textoCarpeta", At(16, 0, 918, 80).Land(16, 0, 798, 80), "", new TextStyle(34, Theme.Ink, TextAlign.Left));
        j.skippedText = Ui.Text(s, info, "textoSaltadas", At(25, 210, 950, 115).Land(25, 210, 830, 105), "", new TextStyle(28, Color32.Hex(0xFFE0D0), TextAlign.Left, Wrap: true));

        j.startButton = Ui.LButton(s, p, "EmpezarLibre", At(240, 1620, 600, 140).Land(190, 740, 600, 150), "main.play", j.StartFreePlay, new ButtonStyle(Theme.Primary, 80));
    }

    static void BuildStrip(Scene s, FreePlay j)
    {
        // Where a country's bars stand: above the grid in portrait, a column left of it in landscape.
        var m = Ui.Node(s, s.root, "marcadorLibre", At(0, 0, Canvas.Width, 330).Land(0, 0, 580, 970), active: false);
        j.strip = m;
        j.stripAnim = Ui.Animate(m, Clips.Bar);
        int n = FreePlaySetup.MaxPlayers;
        j.cards = new Image[n];
        j.names = new Label[n];
        j.score = new Label[n];
        for (int k = 0; k < n; k++)
        {
            var t = Ui.Decor(s, m, "jugador" + k, At(30 + k * 258, 50, 246, 190).Land(30, 60 + k * 190, 520, 170), new PanelStyle(Theme.Card, Theme.Radius, Shadow: true));
            j.cards[k] = t.GetComponent<Image>();
            j.names[k] = Ui.Text(s, t, "nombre", At(10, 8, 226, 60).Land(24, 0, 300, 170), "", new TextStyle(36, Theme.Ink));
            j.score[k] = Ui.Text(s, t, "puntos", At(10, 66, 226, 116).Land(330, 0, 170, 170), "0", new TextStyle(96, Theme.Ink));
        }
        var turn = Ui.Decor(s, m, "turno", At(140, 252, 800, 70).Land(30, 840, 520, 90), new PanelStyle(Color32.Hex(0x000000, 80), 35));
        j.turnText = Ui.Text(s, turn, "textoTurno", At(10, 0, 780, 70).Land(10, 0, 500, 90), "", new TextStyle(42, Color32.White));
    }

    static void BuildResult(Scene s, FreePlay j)
    {
        var p = Ui.Scrim(s, s.root, "panelResultadoLibre", Theme.Scrim);
        j.resultPanel = p;
        var card = Ui.Panel(s, p, "tarjeta", At(90, 420, 900, 1040).Land(510, 60, 900, 880), new PanelStyle(Color32.White, Theme.Radius, Shadow: true));
        j.resultAnim = Ui.Animate(card, Clips.Popup);
        j.winnerText = Ui.Text(s, card, "textoGanador", At(30, 40, 840, 140), "", new TextStyle(70, Theme.Primary, Wrap: true));
        int n = FreePlaySetup.MaxPlayers;
        j.resultRows = new Label[n];
        j.resultMarks = new Image[n];
        for (int k = 0; k < n; k++)
        {
            j.resultMarks[k] = Ui.Decor(s, card, "marca" + k, At(60, 220 + k * 130, 40, 100).Land(60, 200 + k * 115, 40, 100), new PanelStyle(Theme.Primary, 20)).GetComponent<Image>();
            j.resultRows[k] = Ui.Text(s, card, "fila" + k, At(130, 220 + k * 130, 710, 100).Land(130, 200 + k * 115, 710, 100), "", new TextStyle(54, Theme.Ink, TextAlign.Left));
        }
        Ui.LButton(s, card, "OtraVezLibre", At(60, 800, 370, 160).Land(60, 690, 370, 160), "free.again", j.PlayAgain, new ButtonStyle(Theme.Primary, 60));
        Ui.LButton(s, card, "MenuLibre", At(470, 800, 370, 160).Land(470, 690, 370, 160), "free.menu", j.BackToMenu, new ButtonStyle(Theme.Secondary, 60));
        j.confetti = Ui.Node(s, p, "confeti", Place.Screen).AddComponent(new Particles { originX = Canvas.Width / 2, originY = 1250 });
    }
}
