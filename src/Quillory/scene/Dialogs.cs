using Quillory.Menus;
using Quillory.Platform;
using static Quillory.Kit.Ui;

namespace Quillory.Authoring;

/// <summary>The dialogs over every screen: tutorial and privacy policy (the settings and rating panels are the services').</summary>
public sealed class Dialogs
{
    public GameObject panelEncuentraX2, panelPoliticaDePrivacidad;
    public Animator animPanelEncuentraX2, animPanelPoliticaDePrivacidad;
    /// <summary>What the tutorial component fills: the title, the badge, the points, and the button they keep above.</summary>
    public Label tutorialTitle, tutorialBadge;
    public Label[] tutorialLines;
    public GameObject tutorialClose;

    /// <summary>The how-to-play panel's component, attached to it: it words each country's rules.</summary>
    public PanelTutorial AttachTutorial(State.GuardarJuego g, Label[] countryNames) => panelEncuentraX2.AddComponent(new PanelTutorial
    {
        guardarJuego = g, title = tutorialTitle, insignia = tutorialBadge, lines = tutorialLines,
        textoPaises = countryNames, language = () => Lang.Current, closeButton = tutorialClose, linesTop = 470, linesTopLandscape = 60,
    });

    public static Dialogs Build(Scene s, World w)
    {
        var d = new Dialogs();
        d.BuildTutorial(s, w);
        d.BuildPrivacy(s, w);
        return d;
    }

    /// <summary>
    /// A dialog's panel: a dimming veil that reaches past the canvas, so a wide window is dimmed
    /// edge to edge, and that catches every press meant for the screen beneath.
    /// </summary>
    static GameObject Scrim(Scene s, string name)
    {
        var o = Ui.Node(s, s.root, name, Place.Screen, active: false);
        const float m = 3000;
        Ui.Node(s, o, "veil", At(-m, -m, Canvas.Width + 2 * m, Canvas.Height + 2 * m)).AddComponent(new Image { Color = Theme.Scrim });
        return o;
    }

    static readonly PanelStyle CardStyle = new(Color32.White, 56, Shadow: true);

    /// <summary>Portrait: the points under the title and badge. Landscape: title, badge and button at the left, the points beside them.</summary>
    void BuildTutorial(Scene s, World w)
    {
        var panel = panelEncuentraX2 = Scrim(s, "panelEncuentraX2");
        animPanelEncuentraX2 = Ui.Animate(panel, Clips.Dialog);

        var card = Ui.Panel(s, panel, "card", At(70, 300, 940, 1300).Land(160, 50, 1600, 880), CardStyle);
        Ui.LText(s, card, "header", At(40, 35, 860, 68).Land(40, 90, 520, 70), "tutorial.header", new TextStyle(48, Theme.Muted));
        tutorialTitle = Ui.Text(s, card, "heading", At(40, 105, 860, 110).Land(40, 160, 520, 110), "", new TextStyle(84, Theme.Ink));
        var badge = Ui.Decor(s, card, "badgeBack", At(370, 235, 200, 200).Land(200, 310, 200, 200), new PanelStyle(Theme.Primary, 100, Shadow: true));
        tutorialBadge = Ui.Text(s, badge, "badge", At(0, 0, 200, 200), "×2", new TextStyle(100, Color32.White, Shadow: true));
        var lines = tutorialLines = new Label[6];
        for (int i = 0; i < lines.Length; i++)
            lines[i] = Ui.Text(s, card, "line" + i, At(60, 470 + i * 120, 820, 115).Land(600, 60 + i * 120, 940, 115), "",
                new TextStyle(42, Theme.Ink, TextAlign.Left, Wrap: true));
        tutorialClose = Ui.LButton(s, card, "CerrarPanelTutorialX2", At(220, 1160, 500, 110).Land(50, 730, 500, 110), "tutorial.gotIt",
            () => w.panelCategoria.CerrarPanelTutorialX2(), new ButtonStyle(Theme.Good, 56)).gameObject;
    }

    void BuildPrivacy(Scene s, World w)
    {
        var panel = panelPoliticaDePrivacidad = Scrim(s, "panelPoliticaDePrivacidad");
        var card = Ui.Panel(s, panel, "card", At(70, 420, 940, 1080).Land(360, 100, 1200, 780), CardStyle);
        animPanelPoliticaDePrivacidad = Ui.Animate(card, Clips.Privacy);
        Ui.LText(s, card, "heading", At(40, 60, 860, 110).Land(40, 50, 1120, 110), "privacy.title", new TextStyle(84, Theme.Ink));
        Ui.LText(s, card, "text", At(70, 210, 800, 560).Land(100, 190, 1000, 380),
            "privacy.text",
            new TextStyle(46, Theme.Ink, TextAlign.Left, Wrap: true));
        Ui.LButton(s, card, "AceptarPolitica", At(220, 870, 500, 130).Land(350, 610, 500, 130), "privacy.accept", () => w.panelCategoria.AceptarPolitica(), new ButtonStyle(Theme.Good, 64));
    }
}
