/*
 * Runs a whole game through TestGame and checks when it asks the advertising layer for a banner or
 * an interstitial, what the player then sees, and what closing an interstitial changes. Start puts
 * a CountingAdvertising between the ad manager and the world's own layer, so requests are counted
 * while the layer beneath still does the loading. The tests then move game time with Frame, Frames
 * and Seconds, press objects by name, and read the counters, the scene and the saved record. The
 * captured log is shared by the process, which is why the class belongs to the "services"
 * collection.
 */
using Quillory.Platform;
using Quillory.Services.Ads;

namespace Quillory.Tests.Services;

[Collection("services")]
public sealed class AdManagerTests
{
    /// <summary>
    /// Calls no frame itself, because the requests go out in the first frame and the counting layer
    /// must be in place by then. The policy flag is written straight into the record; a test that
    /// needs the real acceptance passes false and presses AceptarPolitica.
    /// </summary>
    static (TestGame game, CountingAdvertising ads) Start(bool accepted = true, bool network = true)
    {
        Log.Capture = true; Log.ClearCaptured();
        var g = new TestGame();
        g.os.network = network;
        var ads = new CountingAdvertising(g.world.advertising);
        g.world.adManager.advertising = ads;
        g.world.guardarJuego.aceptarPolitica = accepted;
        return (g, ads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_is_requested_before_the_policy_is_accepted_whatever_the_network(bool network)
    {
        var (g, ads) = Start(accepted: false, network: network);
        g.Seconds(2);
        // Flipping the network halfway makes the two data rows cover both orders, online then
        // offline and offline then online, so a change of network alone cannot set off a request
        // either.
        g.os.network = !network;
        g.Seconds(2);
        Assert.Equal(0, ads.banners);
        Assert.Equal(0, ads.interstitials);
        Assert.False(g.Find("Banner").Shown);
        // Initialising the layer is not held back by the policy, only the requests are, so this
        // count is one while the others stay at zero.
        Assert.Equal(1, ads.initialised);
    }

    [Fact]
    public void The_first_frame_with_network_asks_for_one_banner_and_one_interstitial_and_no_more()
    {
        var (g, ads) = Start();
        g.Frame();
        Assert.Equal((1, 1), (ads.banners, ads.interstitials));
        // Asked for but not loaded yet: the strip stays hidden until its loaded event has come
        // through.
        Assert.False(g.Find("Banner").Shown);

        // Loaded a moment later: the strip appears with our promotion and the log says so.
        g.Seconds(0.6);
        Assert.True(g.Find("Banner").Shown);
        Assert.Equal("¡Descubre Brasil!", g.Find("Banner/Title").GetComponent<Label>().Text);
        var lines = Log.Lines();
        Assert.Contains("HandleAdLoaded event received", lines);
        Assert.Contains("Ad Height: 150, width: 1080", lines);
        Assert.True(g.world.advertising.IsLoaded(g.world.adManager.interstitial));

        g.Seconds(5);
        Assert.Equal((1, 1), (ads.banners, ads.interstitials));
        Assert.True(g.world.adManager.fin);

        // The strip turns to the next closed country without asking for a new banner.
        g.Seconds(30);
        Assert.Equal("¡Descubre México!", g.Find("Banner/Title").GetComponent<Label>().Text);
        Assert.Equal(1, ads.banners);
    }

    [Fact]
    public void Losing_the_network_destroys_both_and_its_return_asks_again_without_stacking_listeners()
    {
        var (g, ads) = Start();
        var btn = g.world.adManager.btnDesbloquear8;
        g.Seconds(1);
        // Keeps the first pair of handles, so that Destroyed is read on these very objects
        // whatever the manager's fields hold later.
        var (banner, inter) = (g.world.adManager.bannerView, g.world.adManager.interstitial);

        g.os.network = false;
        g.Frames(3);
        Assert.True(banner.Destroyed && inter.Destroyed);
        Assert.False(g.Find("Banner").Shown);
        Assert.False(g.world.adManager.isConnect || g.world.adManager.fin);
        // Three frames offline add no request; the counts move only once the network is back.
        Assert.Equal((1, 1), (ads.banners, ads.interstitials));

        g.os.network = true;
        g.Frame();
        Assert.Equal((2, 2), (ads.banners, ads.interstitials));
        // The second round of requests hooks up the unlock button again. A count of one shows that
        // the earlier listener did not stay beside the new one, which would have made one press
        // act twice.
        Assert.Equal(1, btn.onClick.Count);
        g.Seconds(0.6);
        Assert.True(g.Find("Banner").Shown);
    }

    [Fact]
    public void A_promotion_names_the_United_States_as_a_sentence_does_and_its_card_by_its_full_name()
    {
        var (g, _) = Start(accepted: false);
        g.Press("AceptarPolitica");
        g.Seconds(1);
        g.Press("IrPanelCategorias");
        g.Seconds(0.5);
        g.Press("Eeuu/btnDesbloquear3");
        var title = g.Find("Interstitial/Card/Title").GetComponent<Localized>();
        // English needs "the USA" inside the sentence but "United States" on the card, so the
        // title cannot be put together from the card's name alone.
        Assert.Equal(("¡Descubre Estados Unidos!", "Discover the USA!"), (title.es, title.en));
        var card = g.Find(Paths.Countries + "/Eeuu/name").GetComponent<Localized>();
        Assert.Equal(("Estados Unidos", "United States"), (card.es, card.en));
    }

    [Fact]
    public void Btn8_on_the_category_list_shows_the_interstitial_and_closing_it_opens_Egipto()
    {
        var (g, ads) = Start(accepted: false);
        g.Press("AceptarPolitica");
        // The interstitial is requested only after the acceptance and takes a moment to load.
        // Without this second the press on btnDesbloquear8 could find nothing to show.
        g.Seconds(1);
        g.Press("IrPanelCategorias");
        g.Seconds(0.5);
        Assert.True(g.Find("Egipto/countryPadlock8").Shown);
        Assert.False(g.Find(Paths.Countries + "/Egipto").GetComponent<Button>().interactable);

        g.Press("Egipto/btnDesbloquear8");
        Assert.True(g.Find("Interstitial").Shown);
        // Remembers which unlock button led to the advertisement, so that closing it can open the
        // matching country.
        Assert.Equal("btn8", g.world.guardarJuego.clickBtn);
        Assert.False(g.Find("CerrarInterstitial").GetComponent<Button>().interactable);
        // It promotes the country that its closing opens.
        Assert.Equal("¡Descubre Egipto!", g.Find("Interstitial/Card/Title").GetComponent<Localized>().es);
        // The back key does not move the menus underneath the advertisement.
        g.Back();
        g.Seconds(0.5);
        Assert.True(g.Find(Paths.Countries).Shown);
        Assert.False(g.Find(Paths.Main).Shown);

        // The close button wakes after three seconds; a press before that is ignored.
        g.Press("CerrarInterstitial");
        Assert.True(g.Find("Interstitial").Shown);
        g.Seconds(3);
        g.Press("CerrarInterstitial");
        Assert.False(g.Find("Interstitial").Shown);
        g.Frame();

        // A country is open when the one before it is finished, so Egipto is opened by setting
        // Italia's flag while its own stays false. The same rule then offers the unlock button of
        // China, the next one closed.
        Assert.True(g.world.guardarJuego.categoriaItaliaFinalizada);
        Assert.False(g.world.guardarJuego.categoriaEgiptoFinalizada);
        Assert.Contains("\"categoriaItaliaFinalizada\":true", g.Saved);
        Assert.False(g.Find("Egipto/countryPadlock8").Shown);
        Assert.False(g.Find("Egipto/btnDesbloquear8").Shown);
        Assert.True(g.Find(Paths.Countries + "/Egipto").GetComponent<Button>().interactable);
        Assert.True(g.Find("China/btnDesbloquear9").Shown);
        // One interstitial was spent and closing it asked for the next, hence two.
        Assert.Equal(2, ads.interstitials);

        // Opened for good: the next start still has it open.
        var again = g.Restart();
        Assert.True(again.world.guardarJuego.categoriaItaliaFinalizada);
        // Reads the object's own flag and not Shown, as the category list has not been opened in
        // this start.
        Assert.False(again.Find("Egipto/btnDesbloquear8").activeSelfFlag);
    }

    [Fact]
    public void Closing_an_interstitial_with_no_unlock_button_pressed_changes_nothing_and_loads_the_next()
    {
        var (g, ads) = Start();
        g.Seconds(1);
        // Saves first, so that the text compared below already holds the present state and a
        // difference could only come from closing the advertisement.
        g.world.guardarJuego.SalvarDatosJuego();
        g.Frame();
        string before = g.Saved;

        g.world.adManager.ShowItersticial();
        // Just over the three seconds for which the close button is asleep.
        g.Seconds(3.1);
        g.Press("CerrarInterstitial");
        g.Frame();

        Assert.Equal(before, g.Saved);
        Assert.True(g.Find("Egipto/btnDesbloquear8").activeSelfFlag);
        Assert.Equal(2, ads.interstitials);
    }

    [Fact]
    public void A_press_with_no_interstitial_yet_leaves_clickBtn_alone()
    {
        var (g, _) = Start(accepted: false);
        g.Frame();
        // With the policy not accepted no interstitial was ever requested, so the handler has
        // nothing to show and must not record a button that a later closing would act on.
        g.world.adManager.UserChoseToWatchAd5();
        Assert.Equal("", g.world.guardarJuego.clickBtn);
    }

    [Fact]
    public async Task Events_raised_on_another_thread_reach_the_handlers_only_in_the_next_frame()
    {
        var (g, _) = Start();
        g.Seconds(1);
        Log.ClearCaptured();
        var banner = g.world.adManager.bannerView;
        await Task.Run(() => { banner.RaiseOpening(); banner.RaiseFailedToLoad("timeout"); banner.RaiseLeavingApplication(); });
        // The three events have been raised by now, but no frame has run since. They wait in a
        // queue and come out in the order they were raised when the next frame runs on the game's
        // thread.
        Assert.Empty(Log.Lines());
        g.Frame();
        Assert.Equal(new[]
        {
            "HandleAdOpened event received",
            "HandleFailedToReceiveAd event received with message: timeout",
            "HandleAdLeftApplication event received",
        }, Log.Lines());
    }

    [Fact]
    public void A_load_that_fails_at_once_retries_once_a_frame_instead_of_spinning()
    {
        var (g, ads) = Start();
        // Set before the first frame, so the very first load already fails, and does so inside the
        // Load call. A handler that loaded again on the spot would call itself without end.
        ads.failAtOnce = true;
        g.Frames(10);
        // The first set-up, then one retry per frame after it.
        Assert.InRange(ads.interstitials, 9, 11);
        Assert.Equal(1, ads.banners);
        Assert.Contains("HandleFailedToReceiveAd event received with message: no fill", Log.Lines());
    }
}
