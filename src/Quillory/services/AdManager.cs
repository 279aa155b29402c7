/*
 * Requests a banner and an interstitial, and turns a closed interstitial into an opened category.
 * Update drives it: it runs the waiting advertising events, checks the policy and the network,
 * then requests both ads and binds the unlock buttons once per connection. Callbacks from the
 * advertising layer pass through Post into a queue, so their handlers run inside Update. A press
 * leaves "btn" and its number in guardarJuego.clickBtn, which HandleOnAdClosed reads to choose the
 * flag to set and save.
 */
using System.Collections.Concurrent;
using Quillory.Platform;
using Quillory.Progress;
using Quillory.Services.Ads;
using Quillory.State;

namespace Quillory.Services;

/// <summary>
/// The banner at the bottom and one interstitial kept loaded, once the policy is accepted and while
/// there is network. Closing an interstitial started from a category's unlock button opens that category.
/// </summary>
public sealed class AdManager : Component
{
    public GuardarJuego guardarJuego;
    public Button btnDesbloquear1;
    public Button btnDesbloquear2;
    public Button btnDesbloquear3;
    public Button btnDesbloquear4;
    public Button btnDesbloquear5;
    public Button btnDesbloquear6;
    public Button btnDesbloquear7;
    public Button btnDesbloquear8;
    public Button btnDesbloquear9;
    public Button btnDesbloquear10;
    public Button btnDesbloquear11;
    public CasilleroCategorias casilleroCategorias;
    public BannerView bannerView;
    public InterstitialAd interstitial;
    public object rewardedAd;
    public bool isConnect;
    /// <summary>
    /// True once the ads have been requested for the current connection; losing the network clears
    /// it, so the return of the network requests them again.
    /// </summary>
    public bool fin;

    public IAdvertising advertising;
    public ServiceSettings settings = new();

    // The layer may report from any thread; handlers touch the record and the scene, so they wait here for Update.
    readonly ConcurrentQueue<Action> events = new();
    /// <summary>
    /// Buttons that already have their listener. It outlives a lost connection, unlike fin.
    /// </summary>
    readonly HashSet<Button> bound = new();

    // The unlock buttons of the categories at standard index 1 onwards.
    static readonly FieldFamily<AdManager, Button> unlockButtons = new("btnDesbloquear", Enumerable.Range(1, Categories.Unlockable).Select(n => n.ToString()).ToArray(),
        (nameof(btnDesbloquear1), static a => ref a.btnDesbloquear1),
        (nameof(btnDesbloquear2), static a => ref a.btnDesbloquear2),
        (nameof(btnDesbloquear3), static a => ref a.btnDesbloquear3),
        (nameof(btnDesbloquear4), static a => ref a.btnDesbloquear4),
        (nameof(btnDesbloquear5), static a => ref a.btnDesbloquear5),
        (nameof(btnDesbloquear6), static a => ref a.btnDesbloquear6),
        (nameof(btnDesbloquear7), static a => ref a.btnDesbloquear7),
        (nameof(btnDesbloquear8), static a => ref a.btnDesbloquear8),
        (nameof(btnDesbloquear9), static a => ref a.btnDesbloquear9),
        (nameof(btnDesbloquear10), static a => ref a.btnDesbloquear10),
        (nameof(btnDesbloquear11), static a => ref a.btnDesbloquear11));

    /// <summary>
    /// Buttons count from 1 and the family from 0, so button 3 is read at index 2.
    /// </summary>
    public Button UnlockButton(int k) => unlockButtons.Get(this, k - 1);
    public void SetUnlockButton(int k, Button value) => unlockButtons.Set(this, k - 1, value);

    protected internal override void Start() => advertising?.Initialize(() => { });

    protected internal override void Update()
    {
        // Comes before the policy and network checks, so events already queued are handled even in
        // a frame that requests nothing.
        DeliverEvents();
        if (!guardarJuego.aceptarPolitica) return;
        if (Scene.os != null && Scene.os.NetworkReachable) isConnect = true;
        else
        {
            isConnect = false;
            fin = false;
            if (bannerView != null) advertising.Destroy(bannerView);
            if (interstitial != null) advertising.Destroy(interstitial);
        }
        if (!isConnect || fin) return;

        RequestBanner();
        RequestInterstitial();
        for (int k = 1; k <= Categories.Unlockable; k++)
        {
            var b = UnlockButton(k);
            // Once per button: a network that comes and goes must not stack a listener per return.
            if (b == null || !bound.Add(b)) continue;
            // A copy for the listener to capture: the loop variable is shared by the closures, so
            // after the loop they would all pass Unlockable + 1, which UserChoseToWatchAd rejects.
            int n = k;
            b.onClick.AddListener(() => UserChoseToWatchAd(n));
        }
        fin = true;
    }

    /// <summary>Runs the events that had arrived when this frame began; any they cause wait for the next frame.</summary>
    void DeliverEvents()
    {
        // The count is taken once. With two events waiting, if the first queues another, this
        // frame runs two and the third stays for the next, so a handler that causes new events
        // cannot hold the frame in this loop.
        for (int n = events.Count; n > 0 && events.TryDequeue(out var e); n--)
        {
            // Caught one by one, so a handler that throws is logged and the events behind it still
            // run.
            try { e(); }
            catch (Exception x) { Log.Error($"advertising event failed: {x}"); }
        }
    }

    void Post(Action handler) => events.Enqueue(handler);

    public void RequestBanner()
    {
        // The previous banner is destroyed before its field is overwritten, since the reference
        // needed to destroy it would be lost afterwards.
        if (bannerView != null) advertising.Destroy(bannerView);
        bannerView = advertising.CreateBanner(settings.bannerAdUnitId, AdSize.AnchoredAdaptiveFullWidth(portrait: true), AdPosition.Bottom);
        // Handlers are attached before Load, so a result reported during that call is not missed.
        // Each only queues its work and may therefore be raised on any thread.
        bannerView.OnAdLoaded += () => Post(HandleAdLoaded);
        bannerView.OnAdFailedToLoad += m => Post(() => HandleAdFailedToLoad(m));
        bannerView.OnAdOpening += () => Post(HandleAdOpened);
        bannerView.OnAdClosed += () => Post(HandleAdClosed);
        bannerView.OnAdLeavingApplication += () => Post(HandleAdLeftApplication);
        advertising.Load(bannerView, advertising.BuildRequest(settings.testDeviceId));
    }

    public void RequestInterstitial()
    {
        // Also reached from HandleOnAdClosed, where the interstitial that has just closed is
        // destroyed here before its replacement is made.
        if (interstitial != null) advertising.Destroy(interstitial);
        interstitial = advertising.CreateInterstitial(settings.interstitialAdUnitId);
        interstitial.OnAdClosed += () => Post(HandleOnAdClosed);
        interstitial.OnAdFailedToLoad += m => Post(() => HandleOnAdFailedToLoad(m));
        advertising.Load(interstitial, advertising.BuildRequest(settings.testDeviceId));
    }

    public void ShowItersticial()
    {
        // Does nothing while no interstitial is loaded. It leaves clickBtn as it was.
        if (interstitial != null && advertising.IsLoaded(interstitial)) advertising.Show(interstitial);
    }

    public void UserChoseToWatchAd(int k)
    {
        if (k < 1 || k > Categories.Unlockable) return;
        if (interstitial != null && advertising.IsLoaded(interstitial)) advertising.Show(interstitial);
        // Written after Show, yet in time for the closing handler: even if the ad closed during
        // that call, the event would wait in the queue for Update.
        if (interstitial != null) guardarJuego.clickBtn = "btn" + k;
    }

    public void UserChoseToWatchAd1() => UserChoseToWatchAd(1);
    public void UserChoseToWatchAd2() => UserChoseToWatchAd(2);
    public void UserChoseToWatchAd3() => UserChoseToWatchAd(3);
    public void UserChoseToWatchAd4() => UserChoseToWatchAd(4);
    public void UserChoseToWatchAd5() => UserChoseToWatchAd(5);
    public void UserChoseToWatchAd6() => UserChoseToWatchAd(6);
    public void UserChoseToWatchAd7() => UserChoseToWatchAd(7);
    public void UserChoseToWatchAd8() => UserChoseToWatchAd(8);
    public void UserChoseToWatchAd9() => UserChoseToWatchAd(9);
    public void UserChoseToWatchAd10() => UserChoseToWatchAd(10);
    public void UserChoseToWatchAd11() => UserChoseToWatchAd(11);

    public void HandleAdLoaded()
    {
        Log.Detail("HandleAdLoaded event received");
        // The sizes are formatted with the invariant culture, so the log reads the same whatever
        // the system's language.
        if (bannerView != null)
            Log.Detail(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ad Height: {0}, width: {1}",
                advertising.GetHeightInPixels(bannerView), advertising.GetWidthInPixels(bannerView)));
    }

    public void HandleAdFailedToLoad(string message) => Log.Detail("HandleFailedToReceiveAd event received with message: " + message);
    public void HandleAdOpened() => Log.Detail("HandleAdOpened event received");
    public void HandleAdClosed() => Log.Detail("HandleAdClosed event received");
    public void HandleAdLeftApplication() => Log.Detail("HandleAdLeftApplication event received");

    /// <summary>
    /// Any interstitial closing opens the category of the last unlock button pressed: the flag of the
    /// category before it. The button numbers follow the standard order, so "btnK" sets category K−1's flag.
    /// </summary>
    public void HandleOnAdClosed()
    {
        // With no press recorded the empty text matches no button, so no category opens and only
        // the next interstitial is requested.
        string click = guardarJuego.clickBtn ?? "";
        for (int k = 1; k <= Categories.Unlockable; k++)
        {
            // The whole text is compared, so "btn11" does not match at k = 1. For "btn3" the flag
            // set is that of Categories.Standard[2].
            if (click != "btn" + k) continue;
            guardarJuego.SetFinished(Categories.Standard[k - 1], true);
            // The flag is set first, so that the save includes it and the locks are refreshed from
            // the new state.
            guardarJuego.SalvarDatosJuego();
            casilleroCategorias?.DesactivarCandados();
            break;
        }
        // Outside the loop, so a replacement is requested whether or not a category was opened.
        RequestInterstitial();
    }

    public void HandleOnAdFailedToLoad(string message) => RequestInterstitial();
}
