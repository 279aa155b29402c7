using Quillory.Platform;
using Quillory.Services;
using Quillory.Services.Ads;
using static Quillory.Kit.Ui;

namespace Quillory.Authoring;

/// <summary>
/// Our advertising layer's two surfaces and the component that asks for them. Built last, so the
/// banner and the interstitial lie above every other screen.
/// </summary>
public sealed class AdScene
{
    /// <summary>The banner strip's top edge: screens keep their controls above it.</summary>
    public const float BannerTop = Canvas.Height - LocalAdvertising.BannerHeight;
    /// <summary>In landscape the strip is thinner, its texts in one row, so it takes less of the height.</summary>
    public const float LandscapeBannerHeight = 100, LandscapeBannerTop = Canvas.LandscapeHeight - LandscapeBannerHeight;

    // The objects the advertising layer holds, and the object that carries it and the ad manager.
    public GameObject node, banner, interstitialPanel;
    public Image bannerImage, interstitialImage;
    public Localized bannerTitle, interstitialTitle;
    public Button closeButton;
    public Label closeText;

    /// <summary>The banner and the interstitial; their presses reach the layer through the World, which makes it after.</summary>
    /// <summary>The adverts' component, which fills the banner and the interstitial.</summary>
    public Services.Ads.LocalAdvertising MakeAdvertising(State.GuardarJuego g) => new()
    {
        guardarJuego = g, banner = banner, bannerImage = bannerImage, bannerTitle = bannerTitle,
        interstitialPanel = interstitialPanel, interstitialImage = interstitialImage, interstitialTitle = interstitialTitle,
        closeButton = closeButton, closeText = closeText,
    };

    public static AdScene Build(Scene s, World w)
    {
        var a = new AdScene { node = Ui.Node(s, s.root, "Adverts", Place.Screen) };

        var banner = a.banner = Ui.Panel(s, a.node, "Banner", At(0, BannerTop, Canvas.Width, LocalAdvertising.BannerHeight).Land(0, LandscapeBannerTop, Canvas.LandscapeWidth, LandscapeBannerHeight),
            new PanelStyle(Theme.Ink, 0), active: false);
        banner.AddComponent(new Button { dimWhenOff = false }).onClick.AddListener(() => w.advertising.PressBanner());
        s.AnchorToWindowBottom(banner);
        a.bannerImage = Ui.Picture(s, banner, "Picture", At(30, 15, 120, 120).Land(40, 10, 80, 80), null);
        a.bannerTitle = Ui.LText(s, banner, "Title", At(180, 10, 700, 68).Land(150, 0, 760, 100), null, new TextStyle(52, Color32.White, TextAlign.Left))
            .gameObject.GetComponent<Localized>();
        Ui.LText(s, banner, "Tagline", At(180, 82, 700, 48).Land(930, 0, 760, 100), "ad.tagline",
            new TextStyle(36, Theme.Gold, TextAlign.Left));
        var tag = Ui.Panel(s, banner, "Tag", At(Canvas.Width - 170, 45, 140, 60).Land(Canvas.LandscapeWidth - 170, 20, 140, 60), new PanelStyle(Theme.Gold, 18));
        Ui.LText(s, tag, "Body", At(0, 0, 140, 60), "ad.tag", new TextStyle(32, Theme.Ink));

        // Portrait: the picture above its words. Landscape: the picture at the left, the words and the close button beside it.
        var panel = a.interstitialPanel = Ui.Scrim(s, a.node, "Interstitial", Color32.Hex(0x1A1030, 235));
        var card = Ui.Panel(s, panel, "Card", At(90, 300, 900, 1240).Land(260, 90, 1400, 900), new PanelStyle(Theme.Paper, Theme.Radius, Shadow: true));
        var cardTag = Ui.Panel(s, card, "Tag", At(40, 40, 180, 64), new PanelStyle(Theme.Gold, 20));
        Ui.LText(s, cardTag, "Body", At(0, 0, 180, 64), "ad.tag", new TextStyle(34, Theme.Ink));
        a.interstitialImage = Ui.Picture(s, card, "Picture", At(200, 150, 500, 500).Land(80, 170, 560, 560), null);
        a.interstitialTitle = Ui.LText(s, card, "Title", At(40, 690, 820, 110).Land(680, 190, 680, 110), null, new TextStyle(80, Theme.Ink))
            .gameObject.GetComponent<Localized>();
        Ui.LText(s, card, "Body", At(70, 810, 760, 200).Land(700, 330, 640, 260), "ad.text", new TextStyle(44, Theme.Muted, Wrap: true));
        a.closeButton = Ui.Button(s, card, "CerrarInterstitial", At(250, 1050, 400, 140).Land(820, 650, 400, 140), "3",
            () => w.advertising.CerrarInterstitial(), new ButtonStyle(Theme.Primary, 60));
        a.closeText = a.closeButton.gameObject.Find("Text").GetComponent<Label>();
        return a;
    }
}
