using Quillory.Board;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Services.Ads;

/// <summary>
/// Our advertising layer: it shows our own promotions in the scene and sends nothing anywhere.
/// A banner is the strip at the bottom of the canvas; an interstitial is a full-screen panel whose
/// close button wakes up after a few seconds. Loads finish a moment after they are asked for.
/// </summary>
public sealed class LocalAdvertising : Component, IAdvertising
{
    public const float BannerHeight = 150f;
    public float loadDelay = 0.5f;
    public float closeDelay = 3f;
    /// <summary>A banner on screen turns to the next closed country now and then.</summary>
    public float bannerTurn = 30f;

    public GuardarJuego guardarJuego;
    public GameObject banner;
    public Image bannerImage;
    public Localized bannerTitle;
    public GameObject interstitialPanel;
    public Image interstitialImage;
    public Localized interstitialTitle;
    public Button closeButton;
    public Label closeText;

    readonly List<(AdHandle ad, double due)> pending = new();
    readonly HashSet<InterstitialAd> loaded = new();
    BannerView shownBanner;
    InterstitialAd showing;
    double shownAt, bannerAt;
    int turn;
    bool initialised;

    double Now => gameObject?.scene?.time.unscaledTime ?? 0;

    protected internal override void Awake()
    {
        // While the advertisement covers the screens, the back key leaves them be.
        if (interstitialPanel != null) Scene.back.Add(interstitialPanel, () => interstitialPanel.Shown);
    }

    public void Initialize(Action onComplete)
    {
        initialised = true;
        onComplete?.Invoke();
    }

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new(adUnitId, size, position);

    // Our banner is always the full canvas width, in reference-canvas pixels.
    public float GetHeightInPixels(BannerView b) => BannerHeight;
    public float GetWidthInPixels(BannerView b) => Canvas.Width;

    public InterstitialAd CreateInterstitial(string adUnitId) => new(adUnitId);

    public bool IsLoaded(InterstitialAd ad) => ad != null && !ad.Destroyed && loaded.Contains(ad) && showing != ad;

    public void Show(InterstitialAd ad)
    {
        if (!IsLoaded(ad) || showing != null) return;
        loaded.Remove(ad);
        showing = ad;
        shownAt = Now;
        Promote(interstitialImage, interstitialTitle);
        closeButton.interactable = false;
        interstitialPanel.SetActive(true);
        UpdateCountdown();
    }

    public AdRequest BuildRequest(string testDeviceId) => new(testDeviceId);

    public void Load(AdHandle ad, AdRequest request)
    {
        if (ad == null || ad.Destroyed) return;
        pending.Add((ad, Now + loadDelay));
    }

    public void Destroy(AdHandle ad)
    {
        if (ad == null) return;
        ad.MarkDestroyed();
        if (ad == shownBanner) { shownBanner = null; banner.SetActive(false); }
        if (ad is InterstitialAd i)
        {
            loaded.Remove(i);
            if (showing == i) { showing = null; interstitialPanel.SetActive(false); }
        }
    }

    protected internal override void Update()
    {
        double now = Now;
        for (int i = 0; i < pending.Count; i++)
        {
            var (ad, due) = pending[i];
            if (due > now) continue;
            pending.RemoveAt(i--);
            Finish(ad);
        }
        if (showing != null)
        {
            UpdateCountdown();
            PromoteChosen();
        }
        if (shownBanner != null && now - bannerAt >= bannerTurn)
        {
            bannerAt = now;
            Promote(bannerImage, bannerTitle);
        }
    }

    void Finish(AdHandle ad)
    {
        if (ad.Destroyed) return;
        string problem = !initialised ? "the advertising layer was not initialised"
            : string.IsNullOrWhiteSpace(ad.adUnitId) ? "no ad-unit id" : null;
        if (ad is BannerView b)
        {
            if (problem != null) { b.RaiseFailedToLoad(problem); return; }
            shownBanner = b;
            bannerAt = Now;
            Promote(bannerImage, bannerTitle);
            banner.SetActive(true);
            b.RaiseLoaded();
        }
        else if (ad is InterstitialAd i)
        {
            if (problem != null) { i.RaiseFailedToLoad(problem); return; }
            loaded.Add(i);
        }
    }

    /// <summary>
    /// An interstitial asked for by a country's unlock button promotes that country: it is the one
    /// that opens when the ad closes, so showing another would mislead.
    /// </summary>
    void PromoteChosen()
    {
        string key = Promotions.FromButton(guardarJuego?.clickBtn);
        if (key == null || key == interstitialKey) return;
        Promote(interstitialImage, interstitialTitle, key);
    }

    string interstitialKey;

    void Promote(Image picture, Localized title, string key = null)
    {
        key ??= Promotions.Choose(guardarJuego, turn++);
        if (picture == interstitialImage) interstitialKey = key;
        if (picture != null && CategoryTable.Find(key) is { } country) picture.Picture = Scene?.resources?.Load(country.Emblem);
        if (title != null)
        {
            title.key = Promotions.Title(key);
            title.Apply();
        }
    }

    void UpdateCountdown()
    {
        double left = closeDelay - (Now - shownAt);
        bool ready = left <= 0;
        if (ready && !closeButton.interactable) closeButton.interactable = true;
        if (closeText != null)
        {
            int s = (int)Math.Ceiling(left);
            closeText.Text = ready ? Lang.T("common.close") : Lang.Format("ad.closeIn", s);
        }
    }

    /// <summary>The close button of the interstitial, once it has woken up.</summary>
    public void CerrarInterstitial()
    {
        var ad = showing;
        if (ad == null) return;
        showing = null;
        interstitialPanel.SetActive(false);
        ad.RaiseClosed();
    }

    /// <summary>A press on the banner: our promotion has nowhere to send the player, so it opens and closes.</summary>
    public void PressBanner()
    {
        var b = shownBanner;
        if (b == null) return;
        b.RaiseOpening();
        b.RaiseClosed();
    }

    /// <summary>Whether a banner is on screen (for tests and the layout's bottom margin).</summary>
    public bool BannerShown => shownBanner != null;
    public bool InterstitialShown => showing != null;
}
