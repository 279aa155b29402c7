/*
 * Carries an advertisement's id, destroyed mark and events between the advertising layer, which
 * calls the Raise methods, and the listeners subscribed to the handle.
 */
namespace Quillory.Services.Ads;

/// <summary>An advertisement the layer made. Its events may fire on any thread.</summary>
public abstract class AdHandle
{
    public readonly string adUnitId;
    /// <summary>
    /// Volatile, so a mark set on one thread is seen by readers on another; it never goes back to
    /// false.
    /// </summary>
    volatile bool destroyed;

    protected AdHandle(string adUnitId) { this.adUnitId = adUnitId; }

    public bool Destroyed => destroyed;
    internal void MarkDestroyed() => destroyed = true;
}

public sealed class BannerView : AdHandle
{
    public readonly AdSize size;
    public readonly AdPosition position;

    public BannerView(string adUnitId, AdSize size, AdPosition position) : base(adUnitId) { this.size = size; this.position = position; }

    public event Action OnAdLoaded;
    public event Action<string> OnAdFailedToLoad;
    public event Action OnAdOpening;
    public event Action OnAdClosed;
    public event Action OnAdLeavingApplication;

    /// <summary>
    /// C# lets only the declaring class invoke an event, so the layer goes through these methods.
    /// Handlers run on the caller's thread, and without listeners nothing happens.
    /// </summary>
    public void RaiseLoaded() => OnAdLoaded?.Invoke();
    public void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
    public void RaiseOpening() => OnAdOpening?.Invoke();
    public void RaiseClosed() => OnAdClosed?.Invoke();
    public void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke();
}

public sealed class InterstitialAd : AdHandle
{
    public InterstitialAd(string adUnitId) : base(adUnitId) { }

    /// <summary>
    /// A finished load has no event here; IAdvertising.IsLoaded answers that.
    /// </summary>
    public event Action OnAdClosed;
    public event Action<string> OnAdFailedToLoad;

    public void RaiseClosed() => OnAdClosed?.Invoke();
    public void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
}
