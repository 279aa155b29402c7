using Quillory.Platform;
using Quillory.Services;
using static Quillory.Authoring.Ui;

namespace Quillory.Authoring;

/// <summary>The settings panel, the rate-the-app panel and the share panel, each a card over a scrim.</summary>
public static class SettingsScene
{
    static readonly PanelStyle CardStyle = new(Theme.Paper, Theme.Radius, Shadow: true);

    static GameObject Dialog(Scene s, string name, Place card, out GameObject tarjeta)
    {
        var panel = Ui.Scrim(s, s.root, name, Theme.Scrim);
        tarjeta = Ui.Panel(s, panel, "Tarjeta", card, CardStyle);
        return panel;
    }

    public static void Build(Scene s, World w, GameObject node)
    {
        BuildConfiguracion(s, w, node);
        BuildCalificar(s, w, node);
        BuildCompartir(s, w, node);
    }

    /// <summary>Portrait: one column. Landscape: the switches and the language at the left, the links at the right.</summary>
    static void BuildConfiguracion(Scene s, World w, GameObject node)
    {
        var panel = Dialog(s, "panelConfiguracion", At(90, 150, 900, 1590).Land(210, 50, 1500, 880), out var card);
        var c = node.AddComponent(new PanelConfiguracionControl
        {
            panelConfiguracion = panel, animPanelConfiguracion = Ui.Animate(card, Clips.Dialog), settings = w.settings,
        });
        w.panelConfiguracionControl = c;
        Ui.LText(s, card, "Titulo", At(0, 40, 900, 110).Land(0, 30, 1500, 110), "Ajustes", "Settings", new TextStyle(84, Theme.Ink));

        // The two switches: music (the one MusicaControl reads) and the sound effects.
        var etiqueta = new TextStyle(56, Theme.Ink, TextAlign.Left);
        Ui.Picture(s, card, "IconoMusica", At(60, 185, 90, 90), s.resources?.Load("ui/music_on.png")).Color = Theme.Secondary;
        Ui.LText(s, card, "Musica", At(170, 180, 470, 100).Land(170, 180, 420, 100), "Música", "Music", etiqueta);
        var musica = Ui.Node(s, card, "MusicaToggle", At(650, 180, 190, 100).Land(600, 180, 160, 100)).AddComponent(new Toggle());
        Ui.Picture(s, card, "IconoSonido", At(60, 315, 90, 90), s.resources?.Load("ui/sound_on.png")).Color = Theme.Secondary;
        Ui.LText(s, card, "Sonido", At(170, 310, 470, 100).Land(170, 310, 420, 100), "Efectos de sonido", "Sound effects", etiqueta);
        c.sonidoToggle = Ui.Node(s, card, "SonidoToggle", At(650, 310, 190, 100).Land(600, 310, 160, 100)).AddComponent(new Toggle());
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

        Ui.LText(s, card, "Idioma", At(60, 450, 780, 80).Land(60, 440, 700, 80), "Idioma", "Language", new TextStyle(48, Theme.Muted, TextAlign.Left));
        c.idiomaEspañol = Ui.Button(s, card, "IdiomaEspañol", At(60, 540, 375, 120).Land(60, 530, 340, 120), "Español", c.IdiomaEspañol, new ButtonStyle(Theme.Secondary, 52)).image;
        c.idiomaIngles = Ui.Button(s, card, "IdiomaIngles", At(465, 540, 375, 120).Land(420, 530, 340, 120), "English", c.IdiomaIngles, new ButtonStyle(Theme.Muted, 52)).image;

        int n = 0;
        void Link(string name, string es, string en, Action a)
        {
            Ui.LButton(s, card, name, At(60, 720 + n * 130, 780, 110).Land(820, 170 + n * 130, 620, 110), es, en, a, new ButtonStyle(Theme.Primary, 50));
            n++;
        }
        Link("SiguenosInstagram", "Síguenos en Instagram", "Follow us on Instagram", c.SiguenosInstagram);
        Link("SiguenosFacebook", "Síguenos en Facebook", "Follow us on Facebook", c.SiguenosFacebook);
        Link("Policy", "Política de privacidad", "Privacy policy", c.Policy);
        Link("Calificanos", "Califícanos", "Rate us", c.Calificanos);
        Link("MasJuegos", "Más juegos", "More games", c.MasJuegos);

        Ui.LButton(s, card, "CerrarPanelConfiguracion", At(250, 1400, 400, 130).Land(210, 700, 400, 130), "Cerrar", "Close", c.CerrarPanelConfiguracion, new ButtonStyle(Theme.Ink, 54));
    }

    /// <summary>Portrait: the three answers one under another. Landscape: side by side.</summary>
    static void BuildCalificar(Scene s, World w, GameObject node)
    {
        var panel = Dialog(s, "panelCalificar", At(90, 420, 900, 1000).Land(360, 150, 1200, 680), out var card);
        var rate = node.AddComponent(new Rate
        {
            guardarJuego = w.guardarJuego, panelCalificar = panel, link = w.settings.storeLink, animPanelCalificar = Ui.Animate(card, Clips.Dialog),
        });
        w.rate = rate;
        if (w.panelCategoria != null) w.panelCategoria.panelCalificar = panel;
        Ui.Picture(s, card, "Estrellas", At(300, 50, 300, 130).Land(450, 40, 300, 130), s.resources?.Load("ui/star.png"));
        Ui.LText(s, card, "Titulo", At(40, 200, 820, 110).Land(40, 180, 1120, 110), "¿Te gusta Quillory?", "Enjoying Quillory?", new TextStyle(74, Theme.Ink));
        Ui.LText(s, card, "Texto", At(70, 320, 760, 170).Land(100, 290, 1000, 140), "Califícanos en la tienda: nos ayuda a seguir creando países.",
            "Rate us in the store: it helps us make more countries.", new TextStyle(46, Theme.Muted, Wrap: true));
        Ui.LButton(s, card, "RateBtn", At(150, 520, 600, 130).Land(60, 480, 340, 130), "Calificar", "Rate now", rate.RateBtn, new ButtonStyle(Theme.Good, 56));
        Ui.LButton(s, card, "LaterBtn", At(150, 680, 600, 120).Land(430, 485, 340, 120), "Más tarde", "Later", rate.LaterBtn, new ButtonStyle(Theme.Secondary, 50));
        Ui.LButton(s, card, "NeverBtn", At(150, 830, 600, 120).Land(800, 485, 340, 120), "No, gracias", "No, thanks", rate.NeverBtn, new ButtonStyle(Theme.Muted, 50));
    }

    static void BuildCompartir(Scene s, World w, GameObject node)
    {
        var panel = Dialog(s, "panelCompartir", At(90, 380, 900, 1080).Land(310, 50, 1300, 880), out var card);
        var share = node.AddComponent(new Share
        {
            storeLink = w.settings.storeLink, panelCompartir = panel, animPanelCompartir = Ui.Animate(card, Clips.Dialog),
            shareButton = w.shareButton, guardarJuego = w.guardarJuego, idioma = () => Lang.Current,
        });
        w.share = share;
        Ui.Picture(s, card, "Icono", At(390, 40, 120, 120).Land(590, 30, 120, 120), s.resources?.Load("ui/share.png")).Color = Theme.Primary;
        share.titulo = Ui.Text(s, card, "Titulo", At(40, 170, 820, 100).Land(40, 150, 1220, 100), Share.Title(Lang.Current), new TextStyle(66, Theme.Ink));
        var box = Ui.Panel(s, card, "Mensaje", At(60, 300, 780, 420).Land(100, 270, 1100, 380), new PanelStyle(Color32.White, 28));
        share.asunto = Ui.Text(s, box, "Asunto", At(30, 20, 720, 120).Land(30, 20, 1040, 100), Share.Subject(Lang.Current), new TextStyle(44, Theme.Ink, Wrap: true));
        share.texto = Ui.Text(s, box, "Texto", At(30, 150, 720, 250).Land(30, 130, 1040, 230), share.ShareBody, new TextStyle(40, Theme.Muted, Wrap: true));
        Ui.LText(s, card, "Copiado", At(40, 750, 820, 80).Land(40, 660, 1220, 70), "Copiado al portapapeles", "Copied to the clipboard", new TextStyle(44, Theme.Good));
        Ui.LButton(s, card, "CerrarPanelCompartir", At(250, 880, 400, 130).Land(450, 740, 400, 120), "Cerrar", "Close", share.CerrarPanelCompartir, new ButtonStyle(Theme.Ink, 54));
    }
}
