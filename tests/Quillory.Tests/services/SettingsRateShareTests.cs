/*
 * Exercises what surrounds the game itself: the rating prompt, the settings panel with its links,
 * switches and languages, sharing, and the reading of the settings file. Most tests get past the
 * privacy policy with Accepted, press objects by name, and then read the scene, the saved record
 * or the test operating system, which notes opened links, copied text and a request to quit.
 * NextStart stands for closing the game and starting it again on the same stored data. Log and
 * language are shared by the process, so the class runs in the "services" collection.
 */
using System.Text.Json;
using Quillory.Platform;
using Quillory.Services;

namespace Quillory.Tests.Services;

[Collection("services")]
public sealed class SettingsRateShareTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case begins with an empty captured
    /// log.
    /// </summary>
    public SettingsRateShareTests() { Log.Capture = true; Log.ClearCaptured(); }

    /// <summary>
    /// The policy button exists to be pressed only after a first frame. The game returned here
    /// counts as the first start for the rating prompt, so three calls of NextStart lead to the
    /// fourth.
    /// </summary>
    static TestGame Accepted()
    {
        var g = new TestGame();
        g.Frame();
        g.Press("AceptarPolitica");
        g.Seconds(1);
        return g;
    }

    /// <summary>
    /// Reads the count from the saved text and not from memory, which also proves that it was
    /// written.
    /// </summary>
    static int Juegos(TestGame g)
    {
        using var d = JsonDocument.Parse(g.Saved);
        return d.RootElement.GetProperty("juegos").GetInt32();
    }

    /// <summary>
    /// The frame is part of the start: without it the start-up work that counts the start and opens
    /// the panel would not have run. Callers go on with the returned game and drop the old one.
    /// </summary>
    static TestGame NextStart(TestGame g) { var n = g.Restart(); n.Frame(); return n; }

    // ---- rating ----

    [Fact]
    public void The_rate_panel_opens_on_starts_4_and_8_and_later_only_closes_it()
    {
        var g = new TestGame();
        g.Frame();
        var seen = new List<(bool shown, int juegos)>();
        for (int start = 1; start <= 8; start++)
        {
            if (start > 1) g = NextStart(g);
            // Both values are taken before the panel is closed, so the zero seen on the fourth
            // start comes from opening the panel and not from pressing Later.
            seen.Add((g.Find("panelCalificar").Shown, Juegos(g)));
            if (g.Find("panelCalificar").Shown) g.Press("LaterBtn");
            Assert.False(g.Find("panelCalificar").Shown);
        }
        // The count climbs 1, 2, 3; the fourth start opens the panel and sets it back to 0, so
        // starts five to seven climb again and the eighth opens it once more.
        Assert.Equal(new[] { (false, 1), (false, 2), (false, 3), (true, 0), (false, 1), (false, 2), (false, 3), (true, 0) }, seen);
    }

    [Theory]
    [InlineData("RateBtn", true)]
    [InlineData("NeverBtn", false)]
    public void After_rating_or_declining_no_start_asks_again(string button, bool opensStore)
    {
        var g = new TestGame();
        g.Frame();
        for (int i = 0; i < 3; i++) g = NextStart(g);
        Assert.True(g.Find("panelCalificar").Shown);
        g.Press(button);
        Assert.False(g.Find("panelCalificar").Shown);
        // Both buttons close the panel, but only RateBtn opens a link, and exactly one.
        Assert.Equal(opensStore ? new[] { g.world.settings.storeLink } : Array.Empty<string>(), g.os.opened);

        // Nine further starts cover two full rounds of four. The count stays at 0 throughout, so
        // the starts are no longer counted once the player has answered.
        for (int i = 0; i < 9; i++)
        {
            g = NextStart(g);
            Assert.False(g.Find("panelCalificar").Shown);
            Assert.Equal(0, Juegos(g));
        }
    }

    [Fact]
    public void The_back_key_leaves_the_main_panel_alone_under_the_rate_or_settings_panel()
    {
        var g = Accepted();
        g.Press("AbrirPanelConfiguracion");
        // The settings panel neither closes nor lets the key through to the main panel, where it
        // would quit the game.
        g.Back();
        Assert.False(g.os.QuitRequested);
        Assert.True(g.Find(Paths.Settings).Shown);
    }

    [Fact]
    public void The_back_key_over_the_rate_panel_answers_Later_and_does_not_quit()
    {
        var g = Accepted();
        for (int i = 0; i < 3; i++) g = NextStart(g);
        Assert.True(g.Find("panelCalificar").Shown);
        g.Back();
        Assert.False(g.os.QuitRequested);
        Assert.False(g.Find("panelCalificar").Shown);
        Assert.Empty(g.os.opened);
        // Later, not never: four starts on it asks again.
        for (int i = 0; i < 3; i++) { g = NextStart(g); Assert.False(g.Find("panelCalificar").Shown); }
        g = NextStart(g);
        Assert.True(g.Find("panelCalificar").Shown);
        g.Press("LaterBtn");
        // With no panel left on top the same key now quits, which shows that the rate panel was
        // what held it back before.
        g.Back();
        Assert.True(g.os.QuitRequested);
    }

    // ---- settings ----

    [Fact]
    public void The_settings_panel_opens_with_Abrir_and_closes_a_tenth_of_a_second_after_Cerrar()
    {
        var g = Accepted();
        g.Press("AbrirPanelConfiguracion");
        var anim = g.world.panelConfiguracionControl.animPanelConfiguracion;
        Assert.True(g.Find(Paths.Settings).Shown);
        Assert.Equal("Abrir", anim.state);
        g.Seconds(0.5);
        g.Press("CerrarPanelConfiguracion");
        // Closing takes two steps: the animation changes state at once, while the panel stays on
        // screen until the tenth of a second is over.
        Assert.Equal("Cerrar", anim.state);
        Assert.True(g.Find(Paths.Settings).Shown);
        g.Seconds(0.1);
        Assert.False(g.Find(Paths.Settings).Shown);
    }

    [Theory]
    [InlineData("SiguenosInstagram", "https://quillory.example/instagram")]
    [InlineData("SiguenosFacebook", "https://quillory.example/facebook")]
    [InlineData("Policy", "https://quillory.example/policy-privacy.html")]
    [InlineData("Calificanos", "https://quillory.example/store/apps/details?id=com.quillory.memoria")]
    [InlineData("MasJuegos", "https://quillory.example/store/apps/dev?id=quillory&hl=es_419")]
    public void Each_link_opens_its_address_from_the_settings_file(string button, string url)
    {
        var g = Accepted();
        g.Press("AbrirPanelConfiguracion");
        g.Press(Paths.Settings + "/" + button);
        // Compares the whole list, so a link opened twice or a second link beside it would fail as
        // well.
        Assert.Equal(new[] { url }, g.os.opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("quillory.example/policy")]
    [InlineData("https://x.example/a; rm -rf ~")]
    public void A_link_that_is_not_plain_http_or_https_is_refused_and_logged(string url)
    {
        var g = Accepted();
        // Changed after the start, which works because the address is read when the button is
        // pressed.
        g.world.panelConfiguracionControl.settings.policyLink = url;
        g.Press("AbrirPanelConfiguracion");
        g.Press(Paths.Settings + "/Policy");
        // Only the last row gets past the check of the scheme. The row without any scheme is
        // refused just like file and javascript, and is not completed to an http address.
        if (url.StartsWith("https://"))
        {
            // Still an https address: handed on as one escaped argument, never to a shell.
            Assert.Equal(new[] { "https://x.example/a;%20rm%20-rf%20~" }, g.os.opened);
            return;
        }
        Assert.Empty(g.os.opened);
        Assert.Contains("ERROR refused to open a link that is not http or https: " + url, Log.Lines());
    }

    [Fact]
    public void The_switches_in_the_settings_drive_the_music_and_the_sound_effects_and_are_kept()
    {
        var g = Accepted();
        // The audio layer of a test game keeps the names of the effects played in a list, so
        // silence can be checked as an empty list.
        var audio = (SilentAudio)g.scene.audio;
        g.Press("AbrirPanelConfiguracion");
        g.Press("SoundToggle");
        g.Press("MusicToggle");
        Assert.Same(g.world.musicaControl.toggle, g.Find("MusicToggle").GetComponent<Toggle>());
        // This flag of the saved record belongs to the music switch; the sound effects are checked
        // by playing one.
        Assert.False(g.world.guardarJuego.isOn);

        // Drops whatever the presses above have played, so that only the Flip below can fill the
        // list.
        audio.effects.Clear();
        global::Quillory.Engine.Sfx.Play(g.scene, global::Quillory.Engine.Sfx.Flip);
        Assert.Empty(audio.effects);

        var again = NextStart(g);
        Assert.False(again.Find("SoundToggle").GetComponent<Toggle>().IsOn);
        Assert.False(again.Find("MusicToggle").GetComponent<Toggle>().IsOn);
        // The switch has a key of its own: the saved record keeps exactly its 61.
        using (var d = JsonDocument.Parse(again.Saved))
            Assert.Equal(61, d.RootElement.EnumerateObject().Count());

        again.Press("AbrirPanelConfiguracion");
        again.Press("SoundToggle");
        global::Quillory.Engine.Sfx.Play(again.scene, global::Quillory.Engine.Sfx.Flip);
        Assert.Equal(new[] { "flip" }, ((SilentAudio)again.scene.audio).effects);
    }

    [Fact]
    public void The_language_buttons_switch_every_text_log_the_change_and_are_remembered()
    {
        var g = Accepted();
        g.Press("AbrirPanelConfiguracion");
        g.Press("LanguageEnglish");
        Assert.Equal("Close", g.Find("CerrarPanelConfiguracion/Text").GetComponent<Label>().Text);
        // This label is on the main panel and not on the settings panel where the button was
        // pressed: the change reaches texts outside the open panel too.
        Assert.Equal("Play", g.Find("IrPanelCategorias/Text").GetComponent<Label>().Text);
        Assert.Contains("Application locale has changed from Spanish to English", Log.Lines());

        var again = NextStart(g);
        Assert.Equal("en", Lang.Current);
        // The scene has been built anew, so its labels take the language from the start and not
        // from a press.
        Assert.Equal("Play", again.Find("IrPanelCategorias/Text").GetComponent<Label>().Text);
    }

    // ---- sharing ----

    [Theory]
    [InlineData("es", 0, "Comparte tu récord", "Enlace a Quillory en la tienda.", "¡Tengo 0 estrellas en Quillory! Juega tú también: ")]
    [InlineData("es", 1, "Comparte tu récord", "Enlace a Quillory en la tienda.", "¡Tengo 1 estrella en Quillory! Juega tú también: ")]
    [InlineData("en", 7, "Share your high score", "Link to Quillory in the store.", "I have 7 stars in Quillory! Come and play: ")]
    [InlineData("en", 1, "Share your high score", "Link to Quillory in the store.", "I have 1 star in Quillory! Come and play: ")]
    public void Sharing_shows_and_copies_the_player_s_stars_and_the_store_link_in_the_player_s_language(
        string lang, int stars, string title, string subject, string prefix)
    {
        var g = Accepted();
        // The wait outlasts the tenth of a second the settings panel takes to close, so the main
        // panel is free for the share button.
        if (lang == "en") { g.Press("AbrirPanelConfiguracion"); g.Press("LanguageEnglish"); g.Press("CerrarPanelConfiguracion"); g.Seconds(0.2); }
        // Stars won in two categories: the total is the whole game's, as the main panel shows it.
        for (int i = 0; i < stars; i++) g.world.guardarJuego.Stars(i % 2 == 0 ? "Argentina" : "Japon")[i / 2] = 1;
        // The main panel brings its total up to date in a frame. With 7 stars the loop above has
        // set places 0 to 3 of Argentina and 0 to 2 of Japon, and the label must show their sum.
        g.Frame();
        Assert.Equal(stars.ToString(), g.Find(Paths.Main + "/numeroEstrellas").GetComponent<Label>().Text);
        var copied = new List<string>();
        // Set before the press, because the text is copied as the share begins.
        g.os.clipboardSink = copied.Add;
        g.Press("shareButton");

        // The link is the store page of the settings file, whole, and no phone's store is named.
        string body = prefix + g.world.settings.storeLink;
        Assert.True(g.Find("panelCompartir").Shown);
        Assert.Equal(title, g.Find("panelCompartir/Title").GetComponent<Label>().Text);
        Assert.Equal(subject, g.Find("panelCompartir/Subject").GetComponent<Label>().Text);
        Assert.Equal(body, g.Find("panelCompartir/Body").GetComponent<Label>().Text);
        // One copy only, made of the subject, a line break and the same body that the panel shows.
        Assert.Equal(new[] { subject + "\n" + body }, copied);
        Assert.DoesNotContain("google", copied[0], StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("play store", copied[0], StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_second_share_while_one_is_under_way_does_nothing_until_the_focus_is_back()
    {
        var g = Accepted();
        int copies = 0;
        g.os.clipboardSink = _ => copies++;
        var share = g.world.share;

        // Two presses in one frame open one panel.
        g.scene.input.QueuePress(g.Find("shareButton"));
        g.scene.input.QueuePress(g.Find("shareButton"));
        g.Frame();
        Assert.Equal(1, copies);
        Assert.True(share.isProcessing);
        // A running share holds isProcessing true and isFocus false, as though another window were
        // in front. A new share is turned away until both have swung back.
        Assert.False(share.isFocus);

        g.Press("shareButton");
        Assert.Equal(1, copies);

        g.Press("CerrarPanelCompartir");
        // The panel leaves after its closing animation, and only then are the two flags released.
        g.Seconds(0.2);
        Assert.False(g.Find("panelCompartir").Shown);
        Assert.True(share.isFocus);
        Assert.False(share.isProcessing);

        // Losing the window's focus counts as well: a share waits for it to come back.
        g.os.HasFocus = false;
        g.Frame();
        // The flag follows the window's focus from frame to frame, even with no share under way.
        Assert.False(share.isFocus);
        g.os.HasFocus = true;
        g.Press("shareButton");
        Assert.Equal(2, copies);
    }

    [Fact]
    public void The_back_key_over_the_share_panel_closes_it_as_a_share_chooser_would_and_does_not_quit()
    {
        var g = Accepted();
        g.Press("shareButton");
        g.Back();
        Assert.False(g.os.QuitRequested);
        // The first back key only starts the closing, so the panel is still there to take the
        // second one.
        Assert.Equal("Cerrar", g.Find("panelCompartir/Card").GetComponent<Animator>().state);
        g.Back();                          // again while it closes: still no quit
        g.Seconds(0.2);
        Assert.False(g.os.QuitRequested);
        Assert.False(g.Find("panelCompartir").Shown);
        Assert.False(g.world.share.isProcessing);
        // Closed, the main panel is back in charge: the next back key quits.
        g.Back();
        Assert.True(g.os.QuitRequested);
    }

    // ---- the settings file ----

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"storeLink\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"storeLink\": 5, \"policyLink\": \"\" }")]
    public void A_missing_or_broken_settings_file_gives_the_defaults_and_one_log_line(string content)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quillory-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "settings.json");
            // The null row writes nothing and so stands for the missing file. The others are text
            // cut short, a root that is not an object, and values of the wrong kind.
            if (content != null) File.WriteAllText(path, content);
            var s = ServiceSettings.Load(path);
            var d = new ServiceSettings();
            Assert.Equal((d.storeLink, d.policyLink, d.bannerAdUnitId), (s.storeLink, s.policyLink, s.bannerAdUnitId));
            // One line for the whole file, however it is broken; the defaults stand in and nothing
            // is thrown.
            var line = Assert.Single(Log.Lines());
            Assert.Contains("settings", line);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_settings_file_is_read_without_a_complaint_and_a_good_value_is_kept_beside_a_bad_one()
    {
        var shipped = ServiceSettings.Load(new ResourceStore(ResourceStore.Locate()).PathOf("settings.json"));
        // Has to come before the second half, which adds a log line of its own.
        Assert.Empty(Log.Lines());
        Assert.StartsWith("https://", shipped.moreGamesLink);

        string path = Path.GetTempFileName();
        try
        {
            // Values are judged one by one: the good link is kept, while the array given as
            // testDeviceId falls back to its default and costs the one log line.
            File.WriteAllText(path, "{ \"storeLink\": \"https://a.example/s\", \"testDeviceId\": [] }");
            var s = ServiceSettings.Load(path);
            Assert.Equal("https://a.example/s", s.storeLink);
            Assert.Equal(new ServiceSettings().testDeviceId, s.testDeviceId);
            Assert.Single(Log.Lines());
        }
        finally { File.Delete(path); }
    }
}
