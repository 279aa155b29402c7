using Quillory.Platform;
using Quillory.Services;

namespace Quillory.Scene;

/// <summary>The settings panel, the rate-the-app panel and the share panel, each a card over a scrim.</summary>
public static class SettingsScene
{
    const float CardX = 90, CardW = 900;

    static GameObject Dialog(Platform.Scene s, string name, float y, float h, out GameObject card)
    {
        var panel = Ui.Panel(s, s.root, name, 0, 0, Canvas.Width, Canvas.Height, Theme.Scrim, 0, active: false);
        card = Ui.Panel(s, panel, "Tarjeta", CardX, y, CardW, h, Theme.Paper, Theme.Radius, shadow: true);
        return panel;
    }

    public static void Build(Platform.Scene s, World w, GameObject node)
    {
        BuildConfiguracion(s, w, node);
        BuildCalificar(s, w, node);
        BuildCompartir(s, w, node);
    }

    static void BuildConfiguracion(Platform.Scene s, World w, GameObject node)
    {
        var panel = Dialog(s, "panelConfiguracion", 150, 1590, out var card);
        var c = node.AddComponent(new PanelConfiguracionControl
        {
            panelConfiguracion = panel, animPanelConfiguracion = Ui.Animate(card, Clips.Dialog), settings = w.settings,
        });
        w.panelConfiguracionControl = c;
        Ui.LText(s, card, "Titulo", 0, 40, CardW, 110, "Ajustes", "Settings", 84, Theme.Ink);

        // The two switches: music (the one MusicaControl reads) and the sound effects.
        Ui.Picture(s, card, "IconoMusica", 60, 185, 90, 90, s.resources?.Load("ui/music_on.png")).Color = Theme.Secondary;
        Ui.LText(s, card, "Musica", 170, 180, 470, 100, "Música", "Music", 56, Theme.Ink, TextAlign.Left);
        var musica = Ui.Node(s, card, "MusicaToggle", 650, 180, 190, 100).AddComponent(new Toggle());
        Ui.Picture(s, card, "IconoSonido", 60, 315, 90, 90, s.resources?.Load("ui/sound_on.png")).Color = Theme.Secondary;
        Ui.LText(s, card, "Sonido", 170, 310, 470, 100, "Efectos de sonido", "Sound effects", 56, Theme.Ink, TextAlign.Left);
        c.sonidoToggle = Ui.Node(s, card, "SonidoToggle", 650, 310, 190, 100).AddComponent(new Toggle());
        w.toggleMusica = musica;
        if (w.musicaControl != null)
        {
            w.musicaControl.toggle = musica;
            musica.onValueChanged.Add(_ => w.musicaControl.SetMusicVolume());
        }
        if (w.panelCategoria != null) w.panelCategoria.panelOpciones = panel;
        if (w.btnOpciones != null)
        {
            w.btnOpciones.onClick.RemoveAllListeners();
            w.btnOpciones.onClick.AddListener(c.AbrirPanelConfiguracion);
        }

        Ui.LText(s, card, "Idioma", 60, 450, 780, 80, "Idioma", "Language", 48, Theme.Muted, TextAlign.Left);
        c.idiomaEspañol = Ui.Button(s, card, "IdiomaEspañol", 60, 540, 375, 120, "Español", c.IdiomaEspañol, Theme.Secondary, 52).image;
        c.idiomaIngles = Ui.Button(s, card, "IdiomaIngles", 465, 540, 375, 120, "English", c.IdiomaIngles, Theme.Muted, 52).image;

        float y = 720;
        void Link(string name, string es, string en, Action a)
        {
            Ui.LButton(s, card, name, 60, y, 780, 110, es, en, a, Theme.Primary, 50);
            y += 130;
        }
        Link("SiguenosInstagram", "Síguenos en Instagram", "Follow us on Instagram", c.SiguenosInstagram);
        Link("SiguenosFacebook", "Síguenos en Facebook", "Follow us on Facebook", c.SiguenosFacebook);
        Link("Policy", "Política de privacidad", "Privacy policy", c.Policy);
        Link("Calificanos", "Califícanos", "Rate us", c.Calificanos);
        Link("MasJuegos", "Más juegos", "More games", c.MasJuegos);

        Ui.LButton(s, card, "CerrarPanelConfiguracion", 250, 1400, 400, 130, "Cerrar", "Close", c.CerrarPanelConfiguracion, Theme.Ink, 54);
    }

    static void BuildCalificar(Platform.Scene s, World w, GameObject node)
    {
        var panel = Dialog(s, "panelCalificar", 420, 1000, out var card);
        var rate = node.AddComponent(new Rate
        {
            guardarJuego = w.guardarJuego, panelCalificar = panel, link = w.settings.storeLink, animPanelCalificar = Ui.Animate(card, Clips.Dialog),
        });
        w.rate = rate;
        if (w.panelCategoria != null) w.panelCategoria.panelCalificar = panel;
        Ui.Picture(s, card, "Estrellas", 300, 50, 300, 130, s.resources?.Load("ui/star.png"));
        Ui.LText(s, card, "Titulo", 40, 200, 820, 110, "¿Te gusta Quillory?", "Enjoying Quillory?", 74, Theme.Ink);
        Ui.LText(s, card, "Texto", 70, 320, 760, 170, "Califícanos en la tienda: nos ayuda a seguir creando países.",
            "Rate us in the store: it helps us make more countries.", 46, Theme.Muted, wrap: true);
        Ui.LButton(s, card, "RateBtn", 150, 520, 600, 130, "Calificar", "Rate now", rate.RateBtn, Theme.Good, 56);
        Ui.LButton(s, card, "LaterBtn", 150, 680, 600, 120, "Más tarde", "Later", rate.LaterBtn, Theme.Secondary, 50);
        Ui.LButton(s, card, "NeverBtn", 150, 830, 600, 120, "No, gracias", "No, thanks", rate.NeverBtn, Theme.Muted, 50);
    }

    static void BuildCompartir(Platform.Scene s, World w, GameObject node)
    {
        var panel = Dialog(s, "panelCompartir", 380, 1080, out var card);
        var share = node.AddComponent(new Share
        {
            storeLink = w.settings.storeLink, panelCompartir = panel, animPanelCompartir = Ui.Animate(card, Clips.Dialog),
            shareButton = w.shareButton, guardarJuego = w.guardarJuego, idioma = () => Lang.Current,
        });
        w.share = share;
        Ui.Picture(s, card, "Icono", 390, 40, 120, 120, s.resources?.Load("ui/share.png")).Color = Theme.Warn;
        share.titulo = Ui.Text(s, card, "Titulo", 40, 170, 820, 100, Share.Title(Lang.Current), 66, Theme.Ink);
        var box = Ui.Panel(s, card, "Mensaje", 60, 300, 780, 420, Color32.White, 28);
        share.asunto = Ui.Text(s, box, "Asunto", 30, 20, 720, 120, Share.Subject(Lang.Current), 44, Theme.Ink, wrap: true);
        share.texto = Ui.Text(s, box, "Texto", 30, 150, 720, 250, share.ShareBody, 40, Theme.Muted, wrap: true);
        Ui.LText(s, card, "Copiado", 40, 750, 820, 80, "Copiado al portapapeles", "Copied to the clipboard", 44, Theme.Good);
        Ui.LButton(s, card, "CerrarPanelCompartir", 250, 880, 400, 130, "Cerrar", "Close", share.CerrarPanelCompartir, Theme.Ink, 54);
    }
}
