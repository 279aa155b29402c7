/*
 * Builds three modal dialogs under the scene root and keeps references to the parts that their
 * components need later. Build creates the objects and fills the fields; the Make methods then
 * copy those fields into new components, so they have to run on an instance that Build returned.
 * Button handlers look up their target in the World only when pressed, which lets the layout exist
 * before the components do. The loaded settings are the exception: w.settings is read while the
 * share panel is being built, so it has to be set before Build is called.
 */
using Quillory.Platform;
using Quillory.Services;
using static Quillory.Kit.Ui;

namespace Quillory.Authoring;

/// <summary>The settings panel, the rate-the-app panel and the share panel, each a card over a scrim.</summary>
public sealed class SettingsScene
{
    // The objects the settings, rating and sharing components hold.
    public GameObject panelConfiguracion, panelCalificar, panelCompartir;
    /// <summary>
    /// Each animator sits on the card and not on the scrim behind it, so the clip is applied to the
    /// card object.
    /// </summary>
    public Animator animPanelConfiguracion, animPanelCalificar, animPanelCompartir;
    /// <summary>
    /// MakeSettings hands on only soundToggle; the music switch is connected to its listener in
    /// BuildSettings.
    /// </summary>
    public Toggle musicToggle, soundToggle;
    /// <summary>
    /// Filled in the order of Lang.Codes, so languages[i] belongs to Lang.Codes[i].
    /// </summary>
    public Image[] languages;
    /// <summary>
    /// Kept because MakeShare passes them to the share component along with a lookup of the current
    /// language.
    /// </summary>
    public Label shareTitle, shareSubject, shareText;

    static readonly PanelStyle CardStyle = new(Theme.Paper, Theme.Radius, Shadow: true);

    /// <summary>
    /// Returns the scrim, which is the object to show or hide as the whole dialog, and gives the
    /// card separately because contents and animator go on the card. Positions of the contents are
    /// therefore measured from the card's corner, not the screen's.
    /// </summary>
    static GameObject Dialog(Scene s, string name, Place card, out GameObject cardObject)
    {
        var panel = Ui.Scrim(s, s.root, name, Theme.Scrim);
        cardObject = Ui.Panel(s, panel, "Card", card, CardStyle);
        return panel;
    }

    /// <summary>The three panels; their buttons call the services' components through the World, which makes them after.</summary>
    /// <summary>The settings panel's component: sound, music and the language.</summary>
    public Services.PanelConfiguracionControl MakeSettings(World w) => new()
    {
        panelConfiguracion = panelConfiguracion, animPanelConfiguracion = animPanelConfiguracion, settings = w.settings,
        soundToggle = soundToggle, languages = languages,
    };

    /// <summary>The rate question's component.</summary>
    public Services.Rate MakeRate(World w, State.GuardarJuego g) => new()
    {
        guardarJuego = g, panelCalificar = panelCalificar, link = w.settings.storeLink, animPanelCalificar = animPanelCalificar,
    };

    /// <summary>The share panel's component.</summary>
    public Services.Share MakeShare(World w, State.GuardarJuego g) => new()
    {
        storeLink = w.settings.storeLink, panelCompartir = panelCompartir, animPanelCompartir = animPanelCompartir,
        shareButton = w.shareButton, guardarJuego = g, language = () => Lang.Current,
        title = shareTitle, subject = shareSubject, text = shareText,
    };

    /// <summary>
    /// The order of these calls is also the stacking order under the root: the rating and share
    /// panels lie above the settings panel.
    /// </summary>
    public static SettingsScene Build(Scene s, World w)
    {
        var d = new SettingsScene();
        d.BuildSettings(s, w);
        d.BuildRating(s, w);
        d.BuildSharing(s, w);
        return d;
    }

    /// <summary>Portrait: one column. Landscape: the switches and the language at the left, the links at the right.</summary>
    void BuildSettings(Scene s, World w)
    {
        // In portrait the card ends at 40 + 1715 = 1755, the same bottom edge as the last card of
        // the statistics screen, which keeps clear of the banner.
        panelConfiguracion = Dialog(s, "panelConfiguracion", At(90, 40, 900, 1715).Land(160, 30, 1600, 930), out var card);
        animPanelConfiguracion = Ui.Animate(card, Clips.Dialog);
        Ui.LText(s, card, "Title", At(0, 40, 900, 110).Land(0, 30, 1500, 110), "settings.title", new TextStyle(84, Theme.Ink));

        // The two switches: music (the one MusicaControl reads) and the sound effects.
        var caption = new TextStyle(56, Theme.Ink, TextAlign.Left);
        Ui.Picture(s, card, "MusicIcon", At(60, 185, 90, 90), s.resources?.Load("ui/music_on.png")).Color = Theme.Secondary;
        Ui.LText(s, card, "Music", At(170, 180, 470, 100).Land(170, 180, 420, 100), "settings.music", caption);
        musicToggle = Ui.Node(s, card, "MusicToggle", At(650, 180, 190, 100).Land(600, 180, 160, 100)).AddComponent(new Toggle());
        Ui.Picture(s, card, "SoundIcon", At(60, 315, 90, 90), s.resources?.Load("ui/sound_on.png")).Color = Theme.Secondary;
        Ui.LText(s, card, "Sound", At(170, 310, 470, 100).Land(170, 310, 420, 100), "settings.sound", caption);
        soundToggle = Ui.Node(s, card, "SoundToggle", At(650, 310, 190, 100).Land(600, 310, 160, 100)).AddComponent(new Toggle());
        // The new value is ignored because SetMusicVolume takes no argument and works out the
        // volume itself.
        musicToggle.onValueChanged.Add(_ => w.musicaControl.SetMusicVolume());

        Ui.LText(s, card, "Language", At(60, 450, 780, 80).Land(60, 440, 700, 80), "settings.language", new TextStyle(48, Theme.Muted, TextAlign.Left));
        // Every language by its own name, four to a row: a player lost in a language they cannot read still finds theirs.
        languages = new Image[Lang.Codes.Length];
        // Index 5 gives column 1, row 1: (260, 656) in portrait, (240, 622) in landscape. Two
        // rows, eight languages, fit above the group buttons; a third row would start at 772 or
        // 714 and run into them at 780 or 722.
        for (int i = 0; i < Lang.Codes.Length; i++)
        {
            // A copy made inside the loop, so each button's handler keeps its own code; capturing
            // i would leave them all with its final value.
            string code = Lang.Codes[i];
            int col = i % 4, row = i / 4;
            languages[i] = Ui.Button(s, card, PanelConfiguracionControl.LanguageButton(code),
                At(60 + col * 200, 540 + row * 116, 180, 100).Land(60 + col * 180, 530 + row * 92, 160, 80),
                Lang.NameOf(code), () => w.panelConfiguracionControl.Choose(code), new ButtonStyle(Theme.Muted, 40)).image;
        }

        // One button per group of settings, two to a row, each opening a panel of its own.
        int groups = 0;
        // The position comes from the running count, so the order of the calls below is the order
        // on screen. The third call has count 2, hence column 0, row 1: (60, 890) in portrait,
        // (60, 820) in landscape. A fifth would start a row that overlaps the links in portrait
        // and leaves the card in landscape.
        void Group(string name, string key, Action a)
        {
            int col = groups % 2, row = groups / 2;
            Ui.LButton(s, card, name, At(60 + col * 400, 780 + row * 110, 380, 100).Land(60 + col * 360, 722 + row * 98, 340, 88), key, a, new ButtonStyle(Theme.Secondary, 46));
            groups++;
        }
        Group("OpenAccessibility", "settings.accessibility", () => w.accessibilityPanel.Show());
        Group("OpenControls", "controls.title", () => w.controls.panel.Open());
        Group("Statistics", "stats.title", () => w.statistics.Show());
        Group("OpenSync", "settings.sync", () => w.syncPanel.Show());

        int n = 0;
        // Stacks links by call order. The fifth ends at 1015 + 4 * 106 + 92 = 1531 in portrait and
        // 755 in landscape, just above the close button at 1560 and 790; a sixth would overlap it.
        void Link(string name, string key, Action a)
        {
            Ui.LButton(s, card, name, At(60, 1015 + n * 106, 780, 92).Land(920, 170 + n * 120, 620, 105), key, a, new ButtonStyle(Theme.Primary, 48));
            n++;
        }
        Link("SiguenosInstagram", "settings.instagram", () => w.panelConfiguracionControl.SiguenosInstagram());
        Link("SiguenosFacebook", "settings.facebook", () => w.panelConfiguracionControl.SiguenosFacebook());
        Link("Policy", "privacy.button", () => w.panelConfiguracionControl.Policy());
        Link("Calificanos", "settings.rateUs", () => w.panelConfiguracionControl.Calificanos());
        Link("MasJuegos", "settings.moreGames", () => w.panelConfiguracionControl.MasJuegos());

        Ui.LButton(s, card, "CerrarPanelConfiguracion", At(250, 1560, 400, 125).Land(1030, 790, 400, 110), "common.close", () => w.panelConfiguracionControl.CerrarPanelConfiguracion(), new ButtonStyle(Theme.Ink, 54));
    }

    /// <summary>Portrait: the three answers one under another. Landscape: side by side.</summary>
    void BuildRating(Scene s, World w)
    {
        panelCalificar = Dialog(s, "panelCalificar", At(90, 420, 900, 1000).Land(360, 150, 1200, 680), out var card);
        animPanelCalificar = Ui.Animate(card, Clips.Dialog);
        Ui.Picture(s, card, "RateStars", At(300, 50, 300, 130).Land(450, 40, 300, 130), s.resources?.Load("ui/star.png"));
        Ui.LText(s, card, "Title", At(40, 200, 820, 110).Land(40, 180, 1120, 110), "rate.title", new TextStyle(74, Theme.Ink));
        Ui.LText(s, card, "Body", At(70, 320, 760, 170).Land(100, 290, 1000, 140), "rate.text", new TextStyle(46, Theme.Muted, Wrap: true));
        // In landscape this button is 10 taller than its neighbours and starts 5 higher, so all
        // three share the centre line at 545.
        Ui.LButton(s, card, "RateBtn", At(150, 520, 600, 130).Land(60, 480, 340, 130), "rate.now", () => w.rate.RateBtn(), new ButtonStyle(Theme.Good, 56));
        Ui.LButton(s, card, "LaterBtn", At(150, 680, 600, 120).Land(430, 485, 340, 120), "rate.later", () => w.rate.LaterBtn(), new ButtonStyle(Theme.Secondary, 50));
        Ui.LButton(s, card, "NeverBtn", At(150, 830, 600, 120).Land(800, 485, 340, 120), "rate.never", () => w.rate.NeverBtn(), new ButtonStyle(Theme.Muted, 50));
    }

    void BuildSharing(Scene s, World w)
    {
        panelCompartir = Dialog(s, "panelCompartir", At(90, 380, 900, 1080).Land(310, 50, 1300, 880), out var card);
        animPanelCompartir = Ui.Animate(card, Clips.Dialog);
        Ui.Picture(s, card, "ShareIcon", At(390, 40, 120, 120).Land(590, 30, 120, 120), s.resources?.Load("ui/share.png")).Color = Theme.Primary;
        // Plain text worked out once for the current language, unlike the keyed labels; later
        // wording has to come from the share component.
        shareTitle = Ui.Text(s, card, "Title", At(40, 170, 820, 100).Land(40, 150, 1220, 100), Share.Title(Lang.Current), new TextStyle(66, Theme.Ink));
        var box = Ui.Panel(s, card, "Message", At(60, 300, 780, 420).Land(100, 270, 1100, 380), new PanelStyle(Color32.White, 28));
        // Placed relative to the message box, not the card: 30 + 720 leaves a margin of 30 in its
        // width of 780.
        shareSubject = Ui.Text(s, box, "Subject", At(30, 20, 720, 120).Land(30, 20, 1040, 100), Share.Subject(Lang.Current), new TextStyle(44, Theme.Ink, Wrap: true));
        // The game state is not read yet: the message starts with no stars, as the share component would write it now.
        shareText = Ui.Text(s, box, "Body", At(30, 150, 720, 250).Land(30, 130, 1040, 230), Share.Body(Lang.Current, 0, w.settings.storeLink), new TextStyle(40, Theme.Muted, Wrap: true));
        Ui.LText(s, card, "Copied", At(40, 750, 820, 80).Land(40, 660, 1220, 70), "share.copied", new TextStyle(44, Theme.Good));
        Ui.LButton(s, card, "CerrarPanelCompartir", At(250, 880, 400, 130).Land(450, 740, 400, 120), "common.close", () => w.share.CerrarPanelCompartir(), new ButtonStyle(Theme.Ink, 54));
    }
}
