using Quillory.Flow;
using Quillory.Platform;
using static Quillory.Kit.Ui;

namespace Quillory.Authoring;

/// <summary>The three end panels: won, time out, out of attempts.</summary>
public sealed class EndPanels
{
    // The objects the end-panel component holds, under its field names.
    public GameObject panelFinDelJuego, panelFinDelTiempo, panelFinIntentos;
    public Animator animPanelFinDelJuego, animPanelFinDelTiempo, animPanelFinIntentos;
    public Animator animEst1, animEst2, animEst3;
    public Animator animBtnReiniciar, animBtnMenu, animBtnNext, animBtnReiniciarT, animBtnMenuT, animBtnReiniciarI, animBtnMenuI;
    public Animator animTexto, animTexto2, animTextoT, animTexto2TT, animTextoI, animTexto2I;
    public Button btnReiniciar, btnMenu, btnNext, btnReiniciarT, btnMenuT, btnReiniciarI, btnMenuI;
    public Particles confetti;
    /// <summary>A relaxed win's time and attempts, where the stars would stand; the empty star slots, hidden then.</summary>
    public Label relaxedResult;
    public GameObject[] starSlots = new GameObject[3];
    /// <summary>The won panel's words about the level's records.</summary>
    public Label recordText;

    /// <summary>The card: tall in portrait; in landscape wide and short, above the banner strip.</summary>
    static readonly Place Card = At(80, 330, 920, 1180).Land(260, 40, 1400, 920);

    /// <summary>The three panels; their buttons call the flow's components through the World, which makes them after.</summary>
    public static EndPanels Build(Scene s, World w)
    {
        var e = new EndPanels();
        e.BuildWon(s, w);
        e.BuildLost(s, w, timeOut: true);
        e.BuildLost(s, w, timeOut: false);
        return e;
    }

    /// <summary>A place inside the card, made from the card's size in each layout.</summary>
    static Place InCard(Func<Rect, Rect> child) => Ui.Inside(Card, child);

    /// <summary>A full-screen panel that catches every press, with the card that pops in.</summary>
    static (GameObject panel, GameObject card, Animator anim) Panel(Scene s, string name)
    {
        var panel = Ui.Node(s, s.root, name, Place.Screen, active: false);
        panel.AddComponent(new Image { Color = Color32.Clear });
        // The veil comes in over the board as the card does, so the two never leave a bare screen.
        var veil = Ui.Node(s, panel, "veil", Place.Screen);
        veil.AddComponent(new Image { Color = Color32.Hex(0x1A1030, 110), raycastTarget = false, fillWindow = true });
        Ui.Animate(veil, Clips.Veil);
        var card = Ui.Panel(s, panel, "card", Card, new PanelStyle(Color32.White, 56, Shadow: true));
        return (panel, card, Ui.Animate(card, Clips.Popup));
    }

    /// <summary>The ribbon across the top of the card, in the panel's colour.</summary>
    static void Ribbon(Scene s, GameObject card, Color32 color)
    {
        Ui.Decor(s, card, "ribbon", InCard(c => new Rect(0, 0, c.W, 150)), new PanelStyle(color, 56));
        Ui.Decor(s, card, "ribbonBase", InCard(c => new Rect(0, 90, c.W, 60)), new PanelStyle(Color32.White, 0));
    }

    /// <summary>
    /// The title and the line under it; in landscape a little higher, to leave room below. The
    /// portrait title has room for two lines at its size: a long one ("Keine Versuche mehr") wraps
    /// rather than shrinking to two thirds of the others.
    /// </summary>
    static readonly Place TitlePlace = At(40, 140, 840, 195).Land(40, 160, 1320, 130), SubtitlePlace = At(40, 335, 840, 85).Land(40, 290, 1320, 90);

    static Animator Caption(Scene s, GameObject card, string name, Place at, string key, float size, Color32 color)
    {
        var label = Ui.LText(s, card, name, at, key, new TextStyle(size, color, Wrap: true));
        return Ui.Animate(label.gameObject, Clips.Text);
    }

    /// <summary>A round button with an icon and its caption beneath, popping in with "MostrarBtn".</summary>
    static (Button, Animator) RoundButton(Scene s, GameObject card, string name, Place at, string icon,
        string key, Action onPress, Color32 color)
    {
        var b = Ui.Button(s, card, name, at, null, onPress, new ButtonStyle(color, Icon: s.resources?.Load("ui/" + icon)));
        // They pop in a second before they wake: until then a little faded, so a press that cannot
        // act yet is not made on a button that looks ready (nor lit under the pointer, as no
        // switched-off button is).
        b.offAlpha = 0.6f;
        Ui.LText(s, b.gameObject, "Text", Ui.Inside(at, r => new Rect(-40, r.W + 8, r.W + 80, 60)), key, new TextStyle(40, Theme.Ink));
        return (b, Ui.Animate(b.gameObject, Clips.ButtonPop));
    }

    /// <summary>
    /// Round buttons in a row, spread evenly across the card: size <paramref name="side"/> at
    /// <paramref name="y"/> in portrait, <paramref name="landSide"/> at <paramref name="landY"/> in landscape.
    /// </summary>
    static Place InRow(int i, int n, float side, float y, float landSide, float landY)
    {
        static Rect In(float cardW, int i, int n, float size, float y)
        {
            float gap = (cardW - n * size) / (n + 1);
            return new Rect(gap + i * (gap + size), y, size, size);
        }
        return new Place(In(Card.Portrait.W, i, n, side, y), In(Card.Landscape.Value.W, i, n, landSide, landY));
    }

    void BuildWon(Scene s, World w)
    {
        var (panel, card, anim) = Panel(s, "panelFinDelJuego");
        panelFinDelJuego = panel;
        animPanelFinDelJuego = anim;
        Ribbon(s, card, Theme.Good);

        animTexto = Caption(s, card, "text", TitlePlace, "end.won.title", 88, Theme.Ink);
        animTexto2 = Caption(s, card, "text2", SubtitlePlace, "end.won.text", 52, Theme.Muted);

        // Three empty slots, and the earned stars that pop over them; the middle one stands higher.
        var star = s.resources?.Load("ui/star.png");
        var empty = s.resources?.Load("ui/star_empty.png");
        var anims = new Animator[3];
        for (int j = 0; j < 3; j++)
        {
            int k = j;
            float side = j == 1 ? 250 : 200;
            float x = (k - 1) * 250 - side / 2;
            var at = At(Card.Portrait.W / 2 + x, k == 1 ? 450 : 500, side, side).Land(Card.Landscape.Value.W / 2 + x, k == 1 ? 385 : 430, side, side);
            starSlots[j] = Ui.Icon(s, card, "emptyStar" + (j + 1), at, empty).gameObject;
            var e = Ui.Icon(s, card, "star" + (j + 1), at, star);
            anims[j] = Ui.Animate(e.gameObject, Clips.Star);
        }
        (animEst1, animEst2, animEst3) = (anims[0], anims[1], anims[2]);
        relaxedResult = Ui.Text(s, card, "relaxedResult", At(40, 450, 840, 250).Land(40, 385, 1320, 250), "", new TextStyle(60, Theme.Ink, Wrap: true));
        relaxedResult.gameObject.SetActive(false);
        // The personal bests under the stars (beside them in landscape): "New record" and by how much.
        recordText = Ui.Text(s, card, "recordText", At(40, 705, 840, 115).Land(1085, 400, 295, 250), "", new TextStyle(40, Theme.Good, Wrap: true));

        (btnReiniciar, animBtnReiniciar) = RoundButton(s, card, "btnReiniciar", InRow(0, 3, 200, 830, 170, 660), "retry.png", "end.retry",
            () => w.seleccionarNivel.SeleccionandoNivelDesdePanelGanador(), Theme.Warn);
        (btnMenu, animBtnMenu) = RoundButton(s, card, "btnMenu", InRow(1, 3, 200, 830, 170, 660), "menu.png", "end.levels",
            () => w.juegoFinalizado.VolverPanelNiveles(), Theme.Secondary);
        (btnNext, animBtnNext) = RoundButton(s, card, "btnNext", InRow(2, 3, 200, 830, 170, 660), "next.png", "end.next",
            () => w.juegoFinalizado.SeleccionandoNivel(), Theme.Good);

        // Confetti thrown up from the board as it celebrates, over the card coming in.
        confetti = Ui.Node(s, panel, "confetti", Place.Screen)
            .AddComponent(new Particles { originX = Canvas.Width / 2, originY = 1250, landscapeOrigin = (1240, 640) });
    }

    void BuildLost(Scene s, World w, bool timeOut)
    {
        var (panel, card, anim) = Panel(s, timeOut ? "panelFinDelTiempo" : "panelFinIntentos");
        var color = timeOut ? Theme.Danger : Theme.Warn;
        Ribbon(s, card, color);

        // A solid disc: the white icon on a pale one read as a control switched off.
        var disc = Ui.Decor(s, card, "disc", At(Card.Portrait.W / 2 - 150, 420, 300, 300).Land(Card.Landscape.Value.W / 2 - 120, 390, 240, 240),
            new PanelStyle(color, 150));
        Ui.Icon(s, disc, "symbol", At(50, 50, 200, 200).Land(40, 40, 160, 160), s.resources?.Load(timeOut ? "ui/clock.png" : "ui/tries.png"));

        var text = timeOut
            ? Caption(s, card, "text", TitlePlace, "end.time.title", 84, Theme.Ink)
            : Caption(s, card, "text", TitlePlace, "end.tries.title", 88, Theme.Ink);
        var text2 = timeOut
            ? Caption(s, card, "text2", SubtitlePlace, "end.time.text", 52, Theme.Muted)
            : Caption(s, card, "text2", SubtitlePlace, "end.tries.text", 52, Theme.Muted);

        string suffix = timeOut ? "T" : "I";
        var (retry, animRetry) = RoundButton(s, card, "btnReiniciar" + suffix, InRow(0, 2, 220, 820, 180, 660), "retry.png", "end.retry",
            () => w.seleccionarNivel.SeleccionandoNivelDesdePanelGanador(), Theme.Warn);
        var (menuButton, animMenuButton) = RoundButton(s, card, "btnMenu" + suffix, InRow(1, 2, 220, 820, 180, 660), "menu.png", "end.levels",
            () => w.juegoFinalizado.VolverPanelNiveles(), Theme.Secondary);

        if (timeOut)
        {
            panelFinDelTiempo = panel; animPanelFinDelTiempo = anim;
            animTextoT = text; animTexto2TT = text2;
            btnReiniciarT = retry; animBtnReiniciarT = animRetry;
            btnMenuT = menuButton; animBtnMenuT = animMenuButton;
        }
        else
        {
            panelFinIntentos = panel; animPanelFinIntentos = anim;
            animTextoI = text; animTexto2I = text2;
            btnReiniciarI = retry; animBtnReiniciarI = animRetry;
            btnMenuI = menuButton; animBtnMenuI = animMenuButton;
        }
    }
}
