using Quillory.Flow;
using Quillory.Platform;

namespace Quillory.Scene;

/// <summary>The three end panels: won, time out, out of attempts.</summary>
public static class EndPanels
{
    const float CardW = 920, CardH = 1180, CardX = (Canvas.Width - CardW) / 2, CardY = 330;

    public static void Build(Platform.Scene s, World w)
    {
        var jf = w.juegoFinalizado;
        BuildGanado(s, w, jf);
        BuildPerdido(s, w, jf, tiempo: true);
        BuildPerdido(s, w, jf, tiempo: false);
        w.panelCategoria.panelFinJuego = jf.panelFinDelJuego;
        w.panelCategoria.panelFinTiempo = jf.panelFinDelTiempo;
        w.panelCategoria.panelFinIntentos = jf.panelFinIntentos;
    }

    /// <summary>A full-screen panel that catches every press, with the card that pops in.</summary>
    static (GameObject panel, GameObject card, Animator anim) Panel(Platform.Scene s, string name)
    {
        var panel = Ui.Node(s, s.root, name, 0, 0, Canvas.Width, Canvas.Height, active: false);
        panel.AddComponent(new Image { Color = Color32.Clear });
        // The veil comes in over the board as the card does, so the two never leave a bare screen.
        var velo = Ui.Node(s, panel, "velo", 0, 0, Canvas.Width, Canvas.Height);
        velo.AddComponent(new Image { Color = Color32.Hex(0x1A1030, 110), raycastTarget = false });
        Ui.Animate(velo, Clips.Velo);
        var card = Ui.Panel(s, panel, "tarjeta", CardX, CardY, CardW, CardH, Color32.White, 56, shadow: true);
        return (panel, card, Ui.Animate(card, Clips.Popup));
    }

    static Animator Texto(Platform.Scene s, GameObject card, string name, float y, float h, string es, string en, float size, Color32 color)
    {
        var label = Ui.LText(s, card, name, 40, y, CardW - 80, h, es, en, size, color, wrap: true);
        return Ui.Animate(label.gameObject, Clips.Text);
    }

    /// <summary>A round button with an icon and its caption beneath, popping in with "MostrarBtn".</summary>
    static (Button, Animator) Boton(Platform.Scene s, GameObject card, string name, float x, float y, float size, string icon,
        string es, string en, Action onPress, Color32 color)
    {
        var b = Ui.Button(s, card, name, x, y, size, size, null, onPress, color, icon: s.resources?.Load("ui/" + icon));
        // They pop in a second before they wake; dimmed they would look broken rather than new.
        b.dimWhenOff = false;
        Ui.LText(s, b.gameObject, "Text", -40, size + 8, size + 80, 60, es, en, 40, Theme.Ink);
        return (b, Ui.Animate(b.gameObject, Clips.ButtonPop));
    }

    static void BuildGanado(Platform.Scene s, World w, JuegoFinalizado jf)
    {
        var (panel, card, anim) = Panel(s, "panelFinDelJuego");
        jf.panelFinDelJuego = panel;
        jf.animPanelFinDelJuego = anim;

        // The ribbon across the top of the card.
        var cinta = Ui.Panel(s, card, "cinta", 0, 0, CardW, 150, Theme.Good, 56);
        cinta.GetComponent<Image>().raycastTarget = false;
        Ui.Panel(s, card, "cintaBase", 0, 90, CardW, 60, Color32.White, 0).GetComponent<Image>().raycastTarget = false;

        jf.animTexto = Texto(s, card, "texto", 180, 140, "¡Nivel superado!", "Level complete!", 88, Theme.Ink);
        jf.animTexto2 = Texto(s, card, "texto2", 320, 90, "¡Muy bien, sigue así!", "Well done, keep it up!", 52, Theme.Muted);

        // Three empty slots, and the earned stars that pop over them; the middle one stands higher.
        var star = s.resources?.Load("ui/star.png");
        var empty = s.resources?.Load("ui/star_empty.png");
        var anims = new Animator[3];
        for (int j = 0; j < 3; j++)
        {
            float side = j == 1 ? 250 : 200;
            float x = CardW / 2 - side / 2 + (j - 1) * 250, y = j == 1 ? 450 : 500;
            Ui.Picture(s, card, "vacia" + (j + 1), x, y, side, side, empty).raycastTarget = false;
            var e = Ui.Picture(s, card, "estrella" + (j + 1), x, y, side, side, star);
            e.raycastTarget = false;
            anims[j] = Ui.Animate(e.gameObject, Clips.Star);
        }
        (jf.animEst1, jf.animEst2, jf.animEst3) = (anims[0], anims[1], anims[2]);

        float size = 200, y0 = 830, gap = (CardW - 3 * size) / 4;
        (jf.btnReiniciar, jf.animBtnReiniciar) = Boton(s, card, "btnReiniciar", gap, y0, size, "retry.png", "Reintentar", "Retry",
            () => w.seleccionarNivel.SeleccionandoNivelDesdePanelGanador(), Theme.Warn);
        (jf.btnMenu, jf.animBtnMenu) = Boton(s, card, "btnMenu", 2 * gap + size, y0, size, "menu.png", "Niveles", "Levels",
            jf.VolverPanelNiveles, Theme.Secondary);
        (jf.btnNext, jf.animBtnNext) = Boton(s, card, "btnNext", 3 * gap + 2 * size, y0, size, "next.png", "Siguiente", "Next",
            jf.SeleccionandoNivel, Theme.Good);

        // Confetti thrown up from the board as it celebrates, over the card coming in.
        var confeti = Ui.Node(s, panel, "confeti", 0, 0, Canvas.Width, Canvas.Height);
        jf.confeti = confeti.AddComponent(new Particles { originX = Canvas.Width / 2, originY = 1250 });
        jf.coloresCategoria = Quillory.Board.CategoryTable.Colours;
    }

    static void BuildPerdido(Platform.Scene s, World w, JuegoFinalizado jf, bool tiempo)
    {
        var (panel, card, anim) = Panel(s, tiempo ? "panelFinDelTiempo" : "panelFinIntentos");
        var color = tiempo ? Theme.Danger : Theme.Warn;
        var cinta = Ui.Panel(s, card, "cinta", 0, 0, CardW, 150, color, 56);
        cinta.GetComponent<Image>().raycastTarget = false;
        Ui.Panel(s, card, "cintaBase", 0, 90, CardW, 60, Color32.White, 0).GetComponent<Image>().raycastTarget = false;

        // A solid disc: the white icon on a pale one read as a control switched off.
        var disco = Ui.Panel(s, card, "disco", CardW / 2 - 150, 420, 300, 300, color, 150);
        disco.GetComponent<Image>().raycastTarget = false;
        Ui.Picture(s, disco, "icono", 50, 50, 200, 200, s.resources?.Load(tiempo ? "ui/clock.png" : "ui/tries.png")).raycastTarget = false;

        var texto = tiempo
            ? Texto(s, card, "texto", 180, 140, "¡Se acabó el tiempo!", "Time's up!", 84, Theme.Ink)
            : Texto(s, card, "texto", 180, 140, "Sin intentos", "Out of tries", 88, Theme.Ink);
        var texto2 = tiempo
            ? Texto(s, card, "texto2", 320, 90, "¡Inténtalo otra vez!", "Give it another go!", 52, Theme.Muted)
            : Texto(s, card, "texto2", 320, 90, "¡Casi lo logras! Prueba de nuevo", "So close! Try again", 52, Theme.Muted);

        float size = 220, y0 = 820, gap = (CardW - 2 * size) / 3;
        string suf = tiempo ? "T" : "I";
        var (reiniciar, animReiniciar) = Boton(s, card, "btnReiniciar" + suf, gap, y0, size, "retry.png", "Reintentar", "Retry",
            () => w.seleccionarNivel.SeleccionandoNivelDesdePanelGanador(), Theme.Warn);
        var (menu, animMenu) = Boton(s, card, "btnMenu" + suf, 2 * gap + size, y0, size, "menu.png", "Niveles", "Levels",
            jf.VolverPanelNiveles, Theme.Secondary);

        if (tiempo)
        {
            jf.panelFinDelTiempo = panel; jf.animPanelFinDelTiempo = anim;
            jf.animTextoT = texto; jf.animTexto2TT = texto2;
            jf.btnReiniciarT = reiniciar; jf.animBtnReiniciarT = animReiniciar;
            jf.btnMenuT = menu; jf.animBtnMenuT = animMenu;
        }
        else
        {
            jf.panelFinIntentos = panel; jf.animPanelFinIntentos = anim;
            jf.animTextoI = texto; jf.animTexto2I = texto2;
            jf.btnReiniciarI = reiniciar; jf.animBtnReiniciarI = animReiniciar;
            jf.btnMenuI = menu; jf.animBtnMenuI = animMenu;
        }
    }
}
