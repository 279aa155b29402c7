using Quillory.Platform;
using Quillory.Services;
using Quillory.Services.Ads;

namespace Quillory.Scene;

/// <summary>
/// Our advertising layer's two surfaces and the component that asks for them. Built last, so the
/// banner and the interstitial lie above every other screen.
/// </summary>
public static class AdScene
{
    /// <summary>The banner strip's top edge: screens keep their controls above it.</summary>
    public const float BannerTop = Canvas.Height - LocalAdvertising.BannerHeight;

    public static void Build(Platform.Scene s, World w, ServiceSettings settings)
    {
        var node = Ui.Node(s, s.root, "Publicidad", 0, 0, Canvas.Width, Canvas.Height);
        var layer = new LocalAdvertising { guardarJuego = w.guardarJuego };

        var banner = Ui.Panel(s, node, "Banner", 0, BannerTop, Canvas.Width, LocalAdvertising.BannerHeight, Theme.Ink, radius: 0, active: false);
        banner.AddComponent(new Button { dimWhenOff = false }).onClick.AddListener(layer.PulsarBanner);
        layer.banner = banner;
        layer.bannerImagen = Ui.Picture(s, banner, "Imagen", 30, 15, 120, 120, null);
        layer.bannerTitulo = Ui.LText(s, banner, "Titulo", 180, 14, 700, 70, "", "", 52, Color32.White, TextAlign.Left)
            .gameObject.GetComponent<Localized>();
        Ui.LText(s, banner, "Lema", 180, 80, 700, 50, "Doce países para tu memoria", "Twelve countries to remember", 36, Theme.Gold, TextAlign.Left);
        var tag = Ui.Panel(s, banner, "Etiqueta", Canvas.Width - 170, 45, 140, 60, Theme.Gold, 18);
        Ui.LText(s, tag, "Texto", 0, 0, 140, 60, "Anuncio", "Ad", 32, Theme.Ink);

        var panel = Ui.Panel(s, node, "Interstitial", 0, 0, Canvas.Width, Canvas.Height, Color32.Hex(0x1A1030, 235), radius: 0, active: false);
        layer.interstitialPanel = panel;
        if (w.panelCategoria != null) w.panelCategoria.interstitial = panel;
        var card = Ui.Panel(s, panel, "Tarjeta", 90, 300, 900, 1240, Theme.Paper, Theme.Radius, shadow: true);
        var ctag = Ui.Panel(s, card, "Etiqueta", 40, 40, 180, 64, Theme.Gold, 20);
        Ui.LText(s, ctag, "Texto", 0, 0, 180, 64, "Anuncio", "Ad", 34, Theme.Ink);
        layer.interstitialImagen = Ui.Picture(s, card, "Imagen", 200, 150, 500, 500, null);
        layer.interstitialTitulo = Ui.LText(s, card, "Titulo", 40, 690, 820, 110, "", "", 80, Theme.Ink)
            .gameObject.GetComponent<Localized>();
        Ui.LText(s, card, "Texto", 70, 810, 760, 200, "Doce países y ciento veinte niveles para tu memoria. Al cerrar el anuncio, el país que elegiste se abre.",
            "Twelve countries and a hundred and twenty levels to remember. Close the ad and the country you chose opens.", 44, Theme.Muted, wrap: true);
        var cerrar = Ui.Button(s, card, "CerrarInterstitial", 250, 1050, 400, 140, "3", layer.CerrarInterstitial, Theme.Primary, 60);
        layer.cerrarInterstitial = cerrar;
        layer.cerrarTexto = cerrar.gameObject.Find("Text").GetComponent<Label>();

        node.AddComponent(layer);
        w.advertising = layer;
        var ad = w.adManager = node.AddComponent(new AdManager
        {
            guardarJuego = w.guardarJuego,
            casilleroCategorias = w.casilleroCategorias,
            advertising = layer,
            settings = settings,
        });
        if (w.panelCategoria != null) w.panelCategoria.adManager = ad;
        if (w.board?.managerJuego != null) w.board.managerJuego.adManager = ad;
        // The category list's unlock buttons: AdManager's set-up gives them their listeners.
        for (int k = 1; k <= 11; k++)
        {
            var b = w.casilleroCategorias?.BtnDesbloquear(k)?.GetComponent<Button>();
            if (b == null) continue;
            b.onClick.RemoveAllListeners();
            ad.SetBtnDesbloquear(k, b);
        }
    }
}
