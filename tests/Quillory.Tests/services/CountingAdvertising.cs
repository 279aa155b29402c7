using Quillory.Services.Ads;

namespace Quillory.Tests.Services;

/// <summary>Passes every call to a real layer and counts the ones the tests care about.</summary>
public sealed class CountingAdvertising : IAdvertising
{
    readonly IAdvertising inner;
    public int banners, interstitials, shows, initialised;
    public readonly List<AdHandle> destroyed = new();
    /// <summary>Fail every load on the spot, inside the call, as a layer with no fill might.</summary>
    public bool failAtOnce;

    public CountingAdvertising(IAdvertising inner) { this.inner = inner; }

    public void Initialize(Action onComplete) { initialised++; inner.Initialize(onComplete); }
    public BannerView CreateBanner(string id, AdSize size, AdPosition pos) { banners++; return inner.CreateBanner(id, size, pos); }
    public float GetHeightInPixels(BannerView b) => inner.GetHeightInPixels(b);
    public float GetWidthInPixels(BannerView b) => inner.GetWidthInPixels(b);
    public InterstitialAd CreateInterstitial(string id) { interstitials++; return inner.CreateInterstitial(id); }
    public bool IsLoaded(InterstitialAd ad) => inner.IsLoaded(ad);
    public void Show(InterstitialAd ad) { shows++; inner.Show(ad); }
    public AdRequest BuildRequest(string id) => inner.BuildRequest(id);
    public void Destroy(AdHandle ad) { destroyed.Add(ad); inner.Destroy(ad); }

    public void Load(AdHandle ad, AdRequest request)
    {
        if (!failAtOnce) { inner.Load(ad, request); return; }
        if (ad is InterstitialAd i) i.RaiseFailedToLoad("no fill");
        if (ad is BannerView b) b.RaiseFailedToLoad("no fill");
    }
}
