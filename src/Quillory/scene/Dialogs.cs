using Quillory.Menus;
using Quillory.Platform;
using static Quillory.Authoring.Ui;

namespace Quillory.Authoring;

/// <summary>The dialogs over every screen: tutorial and privacy policy (the settings and rating panels are the services').</summary>
public static class Dialogs
{
    public static void Build(Scene s, World w)
    {
        BuildTutorial(s, w);
        BuildPrivacidad(s, w);
    }

    /// <summary>
    /// A dialog's panel: a dimming veil that reaches past the canvas, so a wide window is dimmed
    /// edge to edge, and that catches every press meant for the screen beneath.
    /// </summary>
    static GameObject Scrim(Scene s, string name)
    {
        var o = Ui.Node(s, s.root, name, Place.Screen, active: false);
        const float m = 3000;
        Ui.Node(s, o, "velo", At(-m, -m, Canvas.Width + 2 * m, Canvas.Height + 2 * m)).AddComponent(new Image { Color = Theme.Scrim });
        return o;
    }

    static readonly PanelStyle CardStyle = new(Color32.White, 56, Shadow: true);

    /// <summary>Portrait: the points under the title and badge. Landscape: title, badge and button at the left, the points beside them.</summary>
    static void BuildTutorial(Scene s, World w)
    {
        var pc = w.panelCategoria;
        var panel = Scrim(s, "panelEncuentraX2");
        pc.panelEncuentraX2 = panel;
        pc.animPanelEncuentraX2 = Ui.Animate(panel, Clips.Dialog);

        var card = Ui.Panel(s, panel, "tarjeta", At(70, 300, 940, 1300).Land(160, 50, 1600, 880), CardStyle);
        Ui.LText(s, card, "cabecera", At(40, 40, 860, 70).Land(40, 90, 520, 70), "tutorial.header", new TextStyle(48, Theme.Muted));
        var titulo = Ui.Text(s, card, "titulo", At(40, 105, 860, 110).Land(40, 160, 520, 110), "", new TextStyle(84, Theme.Ink));
        var badge = Ui.Decor(s, card, "insigniaFondo", At(370, 235, 200, 200).Land(200, 310, 200, 200), new PanelStyle(Theme.Primary, 100, Shadow: true));
        var insignia = Ui.Text(s, badge, "insignia", At(0, 0, 200, 200), "×2", new TextStyle(100, Color32.White, Shadow: true));
        var lineas = new Label[6];
        for (int i = 0; i < lineas.Length; i++)
            lineas[i] = Ui.Text(s, card, "linea" + i, At(60, 470 + i * 120, 820, 115).Land(600, 60 + i * 120, 940, 115), "",
                new TextStyle(42, Theme.Ink, TextAlign.Left, Wrap: true));
        var cerrar = Ui.LButton(s, card, "CerrarPanelTutorialX2", At(220, 1160, 500, 110).Land(50, 730, 500, 110), "tutorial.gotIt",
            pc.CerrarPanelTutorialX2, new ButtonStyle(Theme.Good, 56));

        panel.AddComponent(new PanelTutorial
        {
            guardarJuego = w.guardarJuego, title = titulo, insignia = insignia, lines = lineas,
            textoPaises = pc.textoPaises, language = () => Lang.Current, closeButton = cerrar.gameObject, linesTop = 470, linesTopLandscape = 60,
        });
    }

    static void BuildPrivacidad(Scene s, World w)
    {
        var pc = w.panelCategoria;
        var panel = Scrim(s, "panelPoliticaDePrivacidad");
        pc.panelPoliticaDePrivacidad = panel;
        var card = Ui.Panel(s, panel, "tarjeta", At(70, 420, 940, 1080).Land(360, 100, 1200, 780), CardStyle);
        pc.animPanelPoliticaDePrivacidad = Ui.Animate(card, Clips.Privacy);
        Ui.LText(s, card, "titulo", At(40, 60, 860, 110).Land(40, 50, 1120, 110), "privacy.title", new TextStyle(84, Theme.Ink));
        Ui.LText(s, card, "texto", At(70, 210, 800, 560).Land(100, 190, 1000, 380),
            "privacy.text",
            new TextStyle(46, Theme.Ink, TextAlign.Left, Wrap: true));
        Ui.LButton(s, card, "AceptarPolitica", At(220, 870, 500, 130).Land(350, 610, 500, 130), "privacy.accept", pc.AceptarPolitica, new ButtonStyle(Theme.Good, 64));
    }
}
