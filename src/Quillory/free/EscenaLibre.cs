/*
 * Creates the free game's node trees and hands their changeable parts to one JuegoLibre component.
 * Build makes that component first, because the three private builders store widgets in its fields
 * and bind its methods as press handlers; the component is their only output. Fila lays out one
 * choice row for the setup builder. The setup panel, the strip and the result panel are all
 * created inactive, so they stay hidden until they are activated.
 */
using Quillory.Platform;
using Quillory.Scene;

namespace Quillory.Free;

/// <summary>
/// Authors the free game's screens: the setup panel reached from the main panel, the players'
/// strip above the board, and the result panel. The board itself is the countries' own grids.
/// </summary>
public static class EscenaLibre
{
    // Rows of the setup panel: a caption on the left, a value between two arrows on the right.
    const float FilaAlto = 110, EtiquetaX = 50, EtiquetaAncho = 300, FlechaLado = 110, ValorX = 480, ValorAncho = 380;

    /// <summary>
    /// Needs w.panelCategoria.panelPrincipal to exist already, since the entry button is placed
    /// inside it. The component is returned for the caller to keep.
    /// </summary>
    public static JuegoLibre Build(Platform.Scene s, World w)
    {
        var managers = Ui.Node(s, s.root, "ManagersLibre", 0, 0, 0, 0);
        // The world is set in the initializer, so the component already has it when AddComponent
        // receives it.
        var j = managers.AddComponent(new JuegoLibre { world = w });
        BuildMarcador(s, j);
        BuildConfiguracion(s, w, j);
        BuildResultado(s, j);
        // The main panel's way in, under the play button.
        Ui.LButton(s, w.panelCategoria.panelPrincipal, "AbrirJuegoLibre", 290, 1370, 500, 110, "Juego libre", "Free play", j.AbrirJuegoLibre, Theme.Secondary, 52);
        return j;
    }

    /// <summary>
    /// Lays out one row from left to right: caption 50 to 350, left arrow 360 to 470, value 480 to
    /// 860, right arrow 870 to 980. Only the value's label is returned, because it is the one part
    /// that changes later; the arrows reach the caller through antes and despues.
    /// </summary>
    static Label Fila(Platform.Scene s, GameObject p, string nombre, float y, string es, string en, Action antes, Action despues, string valor)
    {
        Ui.LText(s, p, "etiqueta" + nombre, EtiquetaX, y, EtiquetaAncho, FilaAlto, es, en, 50, Color32.White, TextAlign.Left, shadow: true);
        Ui.Button(s, p, "Anterior" + nombre, ValorX - FlechaLado - 10, y, FlechaLado, FlechaLado, "<", antes, Color32.Hex(0xFFFFFF, 70), 60);
        // The value's backing is no control, so it is taken out of pointer hits; only the arrows
        // act.
        var fondo = Ui.Panel(s, p, "valor" + nombre, ValorX, y, ValorAncho, FilaAlto, Theme.Card, 30);
        fondo.GetComponent<Image>().raycastTarget = false;
        var label = Ui.Text(s, fondo, "texto", 10, 0, ValorAncho - 20, FilaAlto, valor, 46, Theme.Ink);
        Ui.Button(s, p, "Siguiente" + nombre, ValorX + ValorAncho + 10, y, FlechaLado, FlechaLado, ">", despues, Color32.Hex(0xFFFFFF, 70), 60);
        return label;
    }

    static void BuildConfiguracion(Platform.Scene s, World w, JuegoLibre j)
    {
        // The root covers the whole canvas and carries the animator itself, so the panel moves as
        // one piece.
        var p = Ui.Node(s, s.root, "panelLibre", 0, 0, Canvas.Width, Canvas.Height, active: false);
        j.panelLibre = p;
        j.animPanelLibre = Ui.Animate(p, Clips.Panel);
        Ui.Button(s, p, "VolverDesdeLibre", 50, 70, 150, 150, null, j.VolverDesdeLibre, Color32.Hex(0xFFFFFF, 60), icon: s.resources?.Load("ui/back.png"));
        Ui.LText(s, p, "Titulo", 220, 70, 640, 150, "Juego libre", "Free play", 76, Color32.White, shadow: true);

        // The three rows stand 130 apart and are 110 high, which leaves a gap of 20. Their values
        // start empty, and the labels are kept in j to be filled in.
        j.textoJuego = Fila(s, p, "Juego", 250, "Imágenes", "Pictures", j.AnteriorJuego, j.SiguienteJuego, "");
        j.textoGrupo = Fila(s, p, "Grupo", 380, "Grupos", "Groups", j.AnteriorGrupo, j.SiguienteGrupo, "");
        j.textoTablero = Fila(s, p, "Tablero", 510, "Fichas", "Tiles", j.AnteriorTablero, j.SiguienteTablero, "");

        Ui.LText(s, p, "etiquetaJugadores", EtiquetaX, 645, 700, 80, "Jugadores", "Players", 50, Color32.White, TextAlign.Left, shadow: true);
        // The four arrays share the seat index: entry k of each belongs to row k. Every row is
        // built here up to MaxJugadores, whatever the number of players.
        j.colorAsiento = new Image[ConfiguracionLibre.MaxJugadores];
        j.nombreAsiento = new Label[ConfiguracionLibre.MaxJugadores];
        j.fondoNombre = new Image[ConfiguracionLibre.MaxJugadores];
        j.botonAsiento = new Button[ConfiguracionLibre.MaxJugadores];
        for (int k = 0; k < ConfiguracionLibre.MaxJugadores; k++)
        {
            // Seat 0 starts at 735 and seat 3 at 1125; that row ends at 1240, just above the
            // pictures box at 1265.
            float y = 735 + k * 130;
            // The handlers need a copy made in each pass. A lambda capturing k itself would see
            // its value after the loop, MaxJugadores, whichever row was pressed.
            int asiento = k;
            var fila = Ui.Panel(s, p, "asiento" + k, 40, y, 1000, 115, Theme.Card, 30);
            fila.GetComponent<Image>().raycastTarget = false;
            // Seat k starts with colour k, so Colores must hold at least MaxJugadores entries.
            var color = Ui.Button(s, fila, "ColorJugador" + k, 12, 10, 95, 95, null, () => j.CambiarColor(asiento), ConfiguracionLibre.Colores[k]);
            j.colorAsiento[k] = color.image;
            // The name is written in place: press it, type, Enter.
            var nombre = Ui.Panel(s, fila, "NombreJugador" + k, 118, 10, 440, 95, Theme.Card, 24);
            // Here the panel itself is the button, so unlike the row behind it, it keeps its
            // raycastTarget.
            nombre.AddComponent(new Button { dimWhenOff = false }).onClick.AddListener(() => j.EditarNombre(asiento));
            // The backing is kept apart from the label so that its colour can change without
            // touching the text.
            j.fondoNombre[k] = nombre.GetComponent<Image>();
            j.nombreAsiento[k] = Ui.Text(s, nombre, "nombre", 12, 0, 420, 95, "", 46, Theme.Ink, TextAlign.Left);
            j.botonAsiento[k] = Ui.Button(s, fila, "AsientoJugador" + k, 570, 12, 415, 91, "", () => j.CambiarAsiento(asiento), Theme.Primary, 38);
        }

        // The player's own pictures: what was found, and a line for each file skipped.
        var info = Ui.Panel(s, p, "infoImagenes", 40, 1265, 1000, 330, Color32.Hex(0x000000, 60), 30);
        info.GetComponent<Image>().raycastTarget = false;
        // Heights inside the 330 box: this text ends at 120, the folder field runs from 122 to
        // 202, and the skipped lines from 210 to 325. Growing one means moving those below it.
        j.textoImagenes = Ui.Text(s, info, "textoImagenes", 25, 10, 700, 110, "", 36, Color32.White, TextAlign.Left, wrap: true);
        j.botonVaciar = Ui.LButton(s, info, "VaciarMisImagenes", 740, 20, 240, 90, "Quitar", "Clear", j.VaciarMisImagenes, Color32.Hex(0xFFFFFF, 70), 38);
        var carpeta = Ui.Panel(s, info, "CarpetaImagenes", 25, 122, 950, 80, Theme.Card, 24);
        carpeta.AddComponent(new Button { dimWhenOff = false }).onClick.AddListener(j.EditarCarpeta);
        j.fondoCarpeta = carpeta.GetComponent<Image>();
        j.textoCarpeta = Ui.Text(s, carpeta, "textoCarpeta", 16, 0, 918, 80, "", 34, Theme.Ink, TextAlign.Left);
        j.textoSaltadas = Ui.Text(s, info, "textoSaltadas", 25, 210, 950, 115, "", 28, Color32.Hex(0xFFE0D0), TextAlign.Left, wrap: true);

        j.botonEmpezar = Ui.LButton(s, p, "EmpezarLibre", 240, 1620, 600, 140, "Jugar", "Play", j.EmpezarLibre, Theme.Primary, 80);
    }

    static void BuildMarcador(Platform.Scene s, JuegoLibre j)
    {
        // Above the grids, where a country's bars sit: the players' scores and whose turn it is.
        var m = Ui.Node(s, s.root, "marcadorLibre", 0, 0, Canvas.Width, 330, active: false);
        j.marcador = m;
        j.animMarcador = Ui.Animate(m, Clips.Bar);
        j.tarjetas = new Image[ConfiguracionLibre.MaxJugadores];
        j.nombres = new Label[ConfiguracionLibre.MaxJugadores];
        j.puntos = new Label[ConfiguracionLibre.MaxJugadores];
        for (int k = 0; k < ConfiguracionLibre.MaxJugadores; k++)
        {
            // Cards are 246 wide at a step of 258, a gap of 12: card 0 spans 30 to 276 and card 3
            // spans 804 to 1050.
            var t = Ui.Panel(s, m, "jugador" + k, 30 + k * 258, 50, 246, 190, Theme.Card, Theme.Radius, shadow: true);
            t.GetComponent<Image>().raycastTarget = false;
            j.tarjetas[k] = t.GetComponent<Image>();
            j.nombres[k] = Ui.Text(s, t, "nombre", 10, 8, 226, 60, "", 36, Theme.Ink);
            j.puntos[k] = Ui.Text(s, t, "puntos", 10, 66, 226, 116, "0", 96, Theme.Ink);
        }
        // Fits between the cards, which end at 240, and the strip's lower edge at 330: it runs
        // from 252 to 322.
        var turno = Ui.Panel(s, m, "turno", 140, 252, 800, 70, Color32.Hex(0x000000, 80), 35);
        turno.GetComponent<Image>().raycastTarget = false;
        j.textoTurno = Ui.Text(s, turno, "textoTurno", 10, 0, 780, 70, "", 42, Color32.White);
    }

    static void BuildResultado(Platform.Scene s, JuegoLibre j)
    {
        // The scrim fills the canvas and is the node to show or hide; the card and the confetti
        // are its children and go with it.
        var p = Ui.Panel(s, s.root, "panelResultadoLibre", 0, 0, Canvas.Width, Canvas.Height, Theme.Scrim, 0, active: false);
        j.panelResultado = p;
        var card = Ui.Panel(s, p, "tarjeta", 90, 420, 900, 1040, Color32.White, Theme.Radius, shadow: true);
        // The animator sits on the card, not on the scrim, so the popup clip moves the card while
        // the scrim stays still.
        j.animResultado = Ui.Animate(card, Clips.Popup);
        j.textoGanador = Ui.Text(s, card, "textoGanador", 30, 40, 840, 140, "", 70, Theme.Primary, wrap: true);
        j.filasResultado = new Label[ConfiguracionLibre.MaxJugadores];
        j.marcasResultado = new Image[ConfiguracionLibre.MaxJugadores];
        for (int k = 0; k < ConfiguracionLibre.MaxJugadores; k++)
        {
            // Mark and text of a row share the same y. Row 3 runs from 610 to 710, clear of the
            // buttons at 800.
            var marca = Ui.Panel(s, card, "marca" + k, 60, 220 + k * 130, 40, 100, Theme.Primary, 20);
            marca.GetComponent<Image>().raycastTarget = false;
            j.marcasResultado[k] = marca.GetComponent<Image>();
            j.filasResultado[k] = Ui.Text(s, card, "fila" + k, 130, 220 + k * 130, 710, 100, "", 54, Theme.Ink, TextAlign.Left);
        }
        Ui.LButton(s, card, "OtraVezLibre", 60, 800, 370, 160, "Otra vez", "Again", j.OtraVezLibre, Theme.Primary, 60);
        Ui.LButton(s, card, "MenuLibre", 470, 800, 370, 160, "Menú", "Menu", j.MenuLibre, Theme.Secondary, 60);
        // Parented to the full-size panel instead of the card, so the particles have the whole
        // canvas and do not follow the card's popup.
        j.confeti = Ui.Node(s, p, "confeti", 0, 0, Canvas.Width, Canvas.Height).AddComponent(new Particles { originX = Canvas.Width / 2, originY = 1250 });
    }
}
