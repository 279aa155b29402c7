namespace Quillory.Services.Ads;

/// <summary>
/// What the game asks of an advertising layer, and nothing more. Events come through the handles
/// and may be raised on any thread: whoever listens must bring them to the main thread.
/// </summary>
public interface IAdvertising
{
    void Initialize(Action onComplete);

    BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    float GetHeightInPixels(BannerView banner);
    float GetWidthInPixels(BannerView banner);

    InterstitialAd CreateInterstitial(string adUnitId);
    bool IsLoaded(InterstitialAd ad);
    void Show(InterstitialAd ad);

    AdRequest BuildRequest(string testDeviceId);
    void Load(AdHandle ad, AdRequest request);

    /// <summary>Releases the advertisement; harmless on a handle already destroyed.</summary>
    void Destroy(AdHandle ad);
}

public enum AdPosition { Bottom }

/// <summary>An anchored adaptive banner: full width, its height chosen by the layer for the orientation.</summary>
public readonly struct AdSize
{
    public readonly bool anchoredAdaptive;
    public readonly bool fullWidth;
    public readonly bool portrait;

    AdSize(bool adaptive, bool fullWidth, bool portrait) { anchoredAdaptive = adaptive; this.fullWidth = fullWidth; this.portrait = portrait; }

    public static AdSize AnchoredAdaptiveFullWidth(bool portrait) => new(true, true, portrait);
}

public sealed class AdRequest
{
    public readonly IReadOnlyList<string> testDevices;
    public AdRequest(params string[] testDevices) { this.testDevices = testDevices ?? Array.Empty<string>(); }
}
