using Quillory.Menus;
using Quillory.Platform;

namespace Quillory.Scene;

/// <summary>The dialogs over every screen: tutorial and privacy policy (the settings and rating panels are the services').</summary>
public static class Dialogs
{
    public static void Build(Platform.Scene s, World w)
    {
        BuildTutorial(s, w);
        BuildPrivacidad(s, w);
    }

    /// <summary>
    /// A dialog's panel: a dimming veil that reaches past the canvas, so a wide window is dimmed
    /// edge to edge, and that catches every press meant for the screen beneath.
    /// </summary>
    static GameObject Scrim(Platform.Scene s, string name)
    {
        var o = Ui.Node(s, s.root, name, 0, 0, Canvas.Width, Canvas.Height, active: false);
        const float m = 3000;
        Ui.Node(s, o, "velo", -m, -m, Canvas.Width + 2 * m, Canvas.Height + 2 * m).AddComponent(new Image { Color = Theme.Scrim });
        return o;
    }

    static void BuildTutorial(Platform.Scene s, World w)
    {
        var pc = w.panelCategoria;
        var panel = Scrim(s, "panelEncuentraX2");
        pc.panelEncuentraX2 = panel;
        pc.animPanelEncuentraX2 = Ui.Animate(panel, Clips.Dialog);

        var card = Ui.Panel(s, panel, "tarjeta", 70, 300, 940, 1300, Color32.White, 56, shadow: true);
        Ui.LText(s, card, "cabecera", 40, 40, 860, 70, "Cómo se juega en", "How to play in", 48, Theme.Muted);
        var titulo = Ui.Text(s, card, "titulo", 40, 105, 860, 110, "", 84, Theme.Ink);
        var badge = Ui.Panel(s, card, "insigniaFondo", 370, 235, 200, 200, Theme.Primary, 100, shadow: true);
        badge.GetComponent<Image>().raycastTarget = false;
        var insignia = Ui.Text(s, badge, "insignia", 0, 0, 200, 200, "×2", 100, Color32.White, shadow: true);
        var lineas = new Label[6];
        for (int i = 0; i < lineas.Length; i++)
            lineas[i] = Ui.Text(s, card, "linea" + i, 60, 470 + i * 120, 820, 115, "", 42, Theme.Ink, TextAlign.Left, wrap: true);
        var cerrar = Ui.LButton(s, card, "CerrarPanelTutorialX2", 220, 1160, 500, 110, "¡Entendido!", "Got it!", pc.CerrarPanelTutorialX2, Theme.Good, 56);

        panel.AddComponent(new PanelTutorial
        {
            guardarJuego = w.guardarJuego, titulo = titulo, insignia = insignia, lineas = lineas,
            textoPaises = pc.textoPaises, idioma = () => Lang.Current, botonCerrar = cerrar.gameObject, arriba = 470,
        });
    }

    static void BuildPrivacidad(Platform.Scene s, World w)
    {
        var pc = w.panelCategoria;
        var panel = Scrim(s, "panelPoliticaDePrivacidad");
        pc.panelPoliticaDePrivacidad = panel;
        var card = Ui.Panel(s, panel, "tarjeta", 70, 420, 940, 1080, Color32.White, 56, shadow: true);
        pc.animPanelPoliticaDePrivacidad = Ui.Animate(card, Clips.Privacy);
        Ui.LText(s, card, "titulo", 40, 60, 860, 110, "Tu privacidad", "Your privacy", 84, Theme.Ink);
        Ui.LText(s, card, "texto", 70, 210, 800, 560,
            "Quillory guarda tu progreso solo en este ordenador: niveles, estrellas y ajustes.\n\nNo envía nada a ningún sitio: no hay cuentas ni se recogen datos personales.",
            "Quillory keeps your progress only on this computer: levels, stars and settings.\n\nIt sends nothing anywhere: there are no accounts and no personal data is collected.",
            46, Theme.Ink, TextAlign.Left, wrap: true);
        Ui.LButton(s, card, "AceptarPolitica", 220, 870, 500, 130, "Aceptar", "Accept", pc.AceptarPolitica, Theme.Good, 64);
    }
}
