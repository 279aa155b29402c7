using Quillory.Board;
using Quillory.Platform;
using Quillory.Platform.Windowed;
using Quillory.State;
using RL = Raylib_cs.Raylib;

namespace Quillory.Tests.Authoring;

/// <summary>
/// Every screen of the game, in every language, walked by the game's own renderer with its font in
/// a real window (and drawn there, in one language, at each window) at the default window and at
/// the smallest one: each shown text, as the renderer
/// lays it out, stays inside its box, inside the canvas and off every control it does not belong to;
/// in portrait and in landscape.
/// Runs only where there is a display; elsewhere it reports skipped.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>Half a pixel of the smallest window, in canvas units: closer than that, nothing shows.</summary>
    const float Slack = 1f;

    /// <summary>How far a button's caption stays from the button's ends, in canvas units.</summary>
    const float CaptionPadding = 8f;

    sealed class Walker
    {
        readonly Renderer renderer;
        readonly Fonts fonts;
        readonly Viewport viewport;
        public readonly List<string> faults = new();
        public readonly HashSet<string> measured = new();
        /// <summary>Each text's drawn font size, in window pixels, and the size it asked for (canvas units, grown by the text size).</summary>
        public readonly List<(string id, float pixels, float drawn, float asked)> sizes = new();
        public string where;

        /// <summary>Whether each screen is put on the window's pixels, or only walked as drawing walks it.</summary>
        readonly bool painted;

        public Walker(Renderer renderer, Fonts fonts, Viewport viewport, bool painted)
        {
            this.renderer = renderer; this.fonts = fonts; this.viewport = viewport; this.painted = painted;
        }

        /// <summary>
        /// The renderer's planning walk lays out every text and asks for its letters exactly as a
        /// drawn frame does, without rasterising it: what is measured is the same either way, and
        /// the software rasteriser is most of this test's time.
        /// </summary>
        void Draw(TestGame g)
        {
            if (!painted) { renderer.Plan(g.scene, viewport, true, 1f); return; }
            RL.BeginDrawing();
            renderer.Draw(g.scene, viewport);
            RL.EndDrawing();
        }

        /// <summary>Draws the scene in the window as the game would, then measures what the screen's roots show.</summary>
        public void Check(TestGame g, string screen, params string[] roots)
        {
            g.Seconds(0.8);   // every clip that brings a panel in has ended
            // The language's letters, and any a text asked for while drawn, as the window host loads them.
            fonts.EnsureFor(viewport.PixelScale, g.scene.glyphs);
            Draw(g);
            if (fonts.Pending) { fonts.EnsureFor(viewport.PixelScale, g.scene.glyphs); Draw(g); }

            var tops = roots.Select(r => g.Find(r)).ToList();
            Assert.All(tops, t => Assert.True(t.Shown, $"{where} {screen}: {t.Path} is not shown"));
            var shown = g.scene.Walk().Where(o => o.Shown && tops.Any(t => IsAncestor(t, o))).ToList();
            var texts = new List<(GameObject o, Rect ink)>();
            foreach (var o in shown)
            {
                var label = o.GetComponent<Label>();
                if (label == null || !renderer.TryTextBox(label, out var box, out float size)) continue;
                var place = Place(o);
                var ink = new Rect(place.X + box.X, place.Y + box.Y, box.W, box.H);
                string id = $"{where} {screen}: {o.Path} \"{label.Text.Replace("\n", " ")}\"";
                measured.Add(o.Path);
                sizes.Add((id, size * viewport.Scale, size, label.fontSize * g.scene.textScale));
                // A letter the atlas lacks would be drawn as Raylib's "?".
                foreach (var r in label.Text.EnumerateRunes())
                    if (r.Value > 32 && RL.GetGlyphInfo(fonts.Current, r.Value).Value != r.Value) faults.Add($"{id} has U+{r.Value:X4}, which the font lacks");
                if (!Inside(box, new Rect(0, 0, o.rect.W, o.rect.H))) faults.Add($"{id} spills out of its {o.rect.W}x{o.rect.H} box: {box}");
                // A button's caption keeps clear of its rounded ends (a caption under a round button is no part of it).
                if (o.name == "Text" && o.parent?.GetComponent<Button>() != null && o.rect.Y >= 0 && o.rect.Y + o.rect.H <= o.parent.rect.H)
                {
                    var b = Place(o.parent);
                    if (ink.X < b.X + CaptionPadding || ink.X + ink.W > b.X + b.W - CaptionPadding) faults.Add($"{id} touches the ends of its button: {ink} in {b}");
                }
                // A panel's title keeps its size in every language: it wraps before it shrinks.
                if (o.name == "text" && o.parent?.name == "card" && size < label.fontSize * 0.97f) faults.Add($"{id}, a panel's title, is drawn at {size:0} of its {label.fontSize:0}");
                if (!Inside(ink, g.scene.root.rect)) faults.Add($"{id} leaves the canvas: {ink}");
                for (var p = o.parent; p != null; p = p.parent)
                    if (p.clip && !Inside(ink, Place(p))) faults.Add($"{id} is cut by {p.Path}");
                texts.Add((o: o, ink: ink));
            }
            // Controls a text may lie over only if it is their own caption.
            var controls = shown.Where(o => o.GetComponent<Button>() != null || o.GetComponent<Toggle>() != null).ToList();
            foreach (var (o, ink) in texts)
            {
                foreach (var c in controls)
                    if (!IsAncestor(c, o) && Overlap(ink, Place(c)))
                        faults.Add($"{where} {screen}: the text of {o.Path} lies over the control {c.Path}");
                foreach (var (other, otherInk) in texts)
                    if (string.CompareOrdinal(o.Path, other.Path) < 0 && !IsAncestor(o, other) && !IsAncestor(other, o) && Overlap(ink, otherInk))
                        faults.Add($"{where} {screen}: the texts of {o.Path} and {other.Path} overlap");
            }
        }
    }

    static Rect Place(GameObject o)
    {
        float x = 0, y = 0;
        for (var p = o; p != null; p = p.parent) { x += p.rect.X + p.look.OffsetX; y += p.rect.Y + p.look.OffsetY; }
        return new Rect(x, y, o.rect.W, o.rect.H);
    }

    static bool Inside(Rect a, Rect b) =>
        a.X >= b.X - Slack && a.Y >= b.Y - Slack && a.X + a.W <= b.X + b.W + Slack && a.Y + a.H <= b.Y + b.H + Slack;

    static bool Overlap(Rect a, Rect b) =>
        a.X + Slack < b.X + b.W && b.X + Slack < a.X + a.W && a.Y + Slack < b.Y + b.H && b.Y + Slack < a.Y + a.H;

    static bool IsAncestor(GameObject a, GameObject of)
    {
        for (var p = of; p != null; p = p.parent) if (p == a) return true;
        return false;
    }

    internal delegate void ScreenCheck(TestGame g, string screen, params string[] roots);

    /// <summary>Every screen a player meets, in one language; <paramref name="check"/> looks at each (the game, the screen, its roots).</summary>
    internal static void Walk(ScreenCheck check, string lang, int windowWidth = 540, int windowHeight = 960, int textSize = 100, string dataDir = null)
    {
        var options = new GameOptions { lang = lang, windowWidth = windowWidth, windowHeight = windowHeight, textSize = textSize, dataDir = dataDir };
        var g = dataDir == null ? new TestGame(options: options) : TestGame.OnFolder(dataDir, options: options);
        g.Frame();
        check(g, "privacy dialog", "panelPoliticaDePrivacidad");
        g.Press("AceptarPolitica");
        check(g, "main panel", Paths.Main, "Adverts");

        g.Press("AbrirPanelConfiguracion");
        check(g, "settings", Paths.Settings);
        // The sync panel, with each state's words in turn: the longest must fit as the shortest does.
        g.Press("OpenSync");
        g.Seconds(0.5);
        foreach (var state in Enum.GetValues<Quillory.Sync.SyncState>())
        {
            g.world.syncPanel.state.Text = Quillory.Sync.SyncPanel.Words(state, DateTime.UtcNow);
            g.Frame();
            check(g, $"sync panel, {state}", "panelSync");
        }
        g.Press("CloseSync");
        g.Seconds(0.5);
        g.Press("CerrarPanelConfiguracion");

        g.Press(Paths.Main + "/Statistics");
        check(g, "statistics of a new player", "panelStatistics", "Adverts");
        g.Back();
        g.Seconds(0.5);

        g.Press("shareButton");
        check(g, "share", "panelCompartir");
        g.Press("CerrarPanelCompartir");

        g.world.rate.panelCalificar.SetActive(true);
        g.world.rate.animPanelCalificar.Play("Abrir");
        check(g, "rate", "panelCalificar");
        g.Press("LaterBtn");

        g.Press("MostrarPanelPoliticaPrivacidad");
        check(g, "privacy from the main panel", "panelPoliticaDePrivacidad");
        g.Press("AceptarPolitica");

        g.Press("IrPanelCategorias");
        check(g, "category list, all locked", Paths.Countries, "Adverts");
        g.Press("Egipto/btnDesbloquear8");
        check(g, "interstitial, counting down", "Adverts/Interstitial");
        g.Seconds(3);
        check(g, "interstitial, ready to close", "Adverts/Interstitial");
        g.Press("CerrarInterstitial");
        g.Seconds(1);
        if (g.Find(Paths.Levels).Shown)
        {
            if (g.Find(Paths.Tutorial).Shown) g.Press("CerrarPanelTutorialX2");
            g.Press("VolverPanelCategoria");
        }

        // Every country opened, each with its how-to-play panel (shown on the first visit) and its levels.
        foreach (var k in Categories.Standard) g.world.guardarJuego.SetFinished(k, true);
        g.world.casilleroCategorias.DesactivarCandados();
        g.Seconds(0.5);
        check(g, "category list, all open", Paths.Countries, "Adverts");
        foreach (var country in Categories.Standard)
        {
            g.Unlock(country, 9);
            g.Press(Paths.Countries + "/" + country);
            if (!g.Find(Paths.Tutorial).Shown) { g.Seconds(0.5); g.Press("MostrarPanelTutorial"); }
            check(g, $"how to play {country}", Paths.Tutorial);
            g.Press("CerrarPanelTutorialX2");
            check(g, $"levels of {country}", Paths.Levels, "Adverts");
            g.Press("VolverPanelCategoria");
            g.Seconds(0.5);
        }

        // A game against the clock and one against a limit of attempts, each with its end panels.
        string timed = Categories.Standard.First(LevelTable.Timed);
        string tries = Categories.Standard.First(k => !LevelTable.Timed(k));
        foreach (var country in new[] { timed, tries })
        {
            TestGame.Playing(country, 8, g);
            check(g, $"a game of {country}", "board", "Adverts");
            g.os.HasFocus = false;
            check(g, $"pause over {country}", "panelPause");
            g.os.HasFocus = true;
            g.Seconds(0.5);
            g.Win();
            g.Seconds(4);
            check(g, $"won {country}", Paths.Won);
            g.Press(Paths.Won + "/btnReiniciar");
            g.Seconds(12);
            if (country == timed) g.world.juegoFinalizado.MostrarPanelFinDelTiempo(); else g.world.juegoFinalizado.MostrarPanelFinIntentos();
            g.Seconds(4);
            check(g, $"lost {country}", country == timed ? Paths.TimeUp : Paths.OutOfTries);
            g.Press(country == timed ? "btnMenuT" : "btnMenuI");
            g.Seconds(1);
            g.Press("VolverPanelCategoria");
            g.Seconds(0.5);
            g.Press("VolverPanelPrincipal");
            g.Seconds(0.5);
        }

        // The statistics after those games, opened from the settings.
        g.Press("AbrirPanelConfiguracion");
        g.Seconds(0.5);
        g.Press(Paths.Settings + "/Card/Statistics");
        check(g, "statistics", "panelStatistics", "Adverts");
        g.Back();
        g.Seconds(0.5);
        g.Press("CerrarPanelConfiguracion");
        g.Seconds(0.5);

        // Free play: the setup with a computer at its hardest, a board under way, and the result.
        var j = g.world.freePlay;
        g.Press("OpenFreePlay");
        g.Seconds(0.5);
        for (int k = 0; k < 4; k++) g.Press("CycleSeat2");
        check(g, "free play setup", "panelFreePlay");
        g.Press("StartFreePlay");
        check(g, "free play board", "freePlayScores", $"panelGrid{j.gridSize}");
        foreach (var group in Enumerable.Range(0, j.deck.Count).GroupBy(i => j.deck[i].name))
            foreach (int i in group) { g.Press($"panelGrid{j.gridSize}/{i}"); g.Seconds(0.35); }
        g.Seconds(1);
        check(g, "free play result", "panelFreePlayResult");
        g.Press("BackToMenu");
        g.Seconds(0.5);
        g.Press("BackFromFreePlay");
        g.Seconds(0.5);

        // The daily board: the day's game, its result, and a practice game's result beside the day's.
        g.Press("panelPrincipal/Daily");
        g.PastShowing();
        check(g, "daily board", "dailyTag", "board");
        g.Win();
        g.Seconds(3);
        check(g, "daily result", "panelDaily");
        g.Press("DailyAgain");
        g.PastShowing();
        check(g, "daily practice", "dailyTag", "board");
        g.Win();
        g.Seconds(3);
        check(g, "daily practice result", "panelDaily");
        g.Press("DailyMenu");
        g.Seconds(0.5);
    }

    /// <summary>A window, one per line: its size and the text sizes it is walked at.</summary>
    static readonly (int W, int H, int[] TextSizes)[] Windows =
    {
        (540, 960, new[] { 100, 125, 150 }),
        (Viewport.Smallest.W, Viewport.Smallest.H, new[] { 100 }),
        // Landscape: a desktop's 1280x720 window, and one whose canvas is drawn as small as the smallest portrait one.
        (1280, 720, new[] { 100, 125, 150 }),
        (Viewport.Smallest.H, Viewport.Smallest.W, new[] { 100 }),
        // A handheld's screen: no text drawn smaller than it can be read at arm's length.
        (1280, 800, new[] { 100 }),
    };

    /// <summary>A handheld's 1280x800 screen is read from further away than a desktop's: no text under this many pixels.</summary>
    const float HandheldMinimum = 16f;

    [SkippableFact]
    public void No_text_on_any_screen_in_any_language_at_any_text_size_spills_out_of_its_box_or_covers_a_control_at_the_default_and_the_smallest_window_in_either_layout()
    {
        TestDisplay.Require();
        string font = new ResourceStore(ResourceStore.Locate()).PathOf(Path.Combine("fonts", "Comfortaa-Bold.ttf"));
        Assert.True(File.Exists(font), "the game's own font is missing: the metrics would be another font's");
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "Quillory text fit");
        try
        {
            Assert.True(RL.IsWindowReady(), "no window could be opened");
            using var textures = new TextureCache();
            using var fonts = new Fonts(font);
            var renderer = new Renderer(textures, fonts);
            var faults = new List<string>();
            var sizes = new List<int>();
            // Each text's drawn size at 100 %, by window, language and text, to compare the larger sizes with.
            var atHundred = new Dictionary<string, float>();
            var growth = new List<string>();
            foreach (var (ww, wh, textSizes) in Windows)
            {
                RL.SetWindowSize(ww, wh);
                for (int i = 0; i < 3; i++) { RL.BeginDrawing(); RL.EndDrawing(); }
                bool wide = Canvas.LandscapeFor(ww, wh);
                var vp = Viewport.Fit(ww, wh, RL.GetRenderWidth(), RL.GetRenderHeight(),
                    wide ? Canvas.LandscapeWidth : Canvas.Width, wide ? Canvas.LandscapeHeight : Canvas.Height);
                fonts.EnsureFor(vp.PixelScale);
                sizes.Add(fonts.BaseSize);
                foreach (int textSize in textSizes)
                {
                    int grown = 0, all = 0;
                    double ratio = 0;
                    foreach (var lang in Quillory.Kit.Lang.Codes)
                    {
                        // Every screen really drawn at each window, in the first language; the others planned.
                        bool painted = lang == Quillory.Kit.Lang.Codes[0] && textSize == textSizes[0];
                        var walker = new Walker(renderer, fonts, vp, painted) { where = $"{ww}x{wh} {lang} {textSize} %" };
                        Walk(walker.Check, lang, ww, wh, textSize);
                        faults.AddRange(walker.faults);
                        // The walk reached the texts it is about.
                        foreach (var end in new[] { Paths.Tutorial + "/card/line5", "panelCompartir/Card/Message/Body", Paths.OutOfTries + "/card/text2", Paths.TimeUp + "/card/text2",
                            Paths.Won + "/card/btnNext/Text", "Interstitial/Card/Body", "Banner/Tagline", "panelPause/Card/Body", "timerBarGO/textoContador",
                            "intentosBarGO/tIntentos", "panelCalificar/Card/Body", Paths.Settings + "/Card/Sound", "Egipto/btnDesbloquear8/Text",
                            "panelStatistics/empty/text", "countries/Australia/name", "days/today" })
                            Assert.True(walker.measured.Any(p => p.EndsWith(end)), $"{walker.where}: the walk never showed {end}");
                        // A how-to panel's points read as one list: none set smaller than the others to fit.
                        foreach (var points in walker.sizes.Where(x => x.id.Contains("/card/line", StringComparison.Ordinal))
                            .GroupBy(x => x.id[..x.id.IndexOf("/card/line", StringComparison.Ordinal)]))
                        {
                            float lo = points.Min(x => x.drawn), hi = points.Max(x => x.drawn);
                            if (lo < hi * 0.99f) faults.Add($"{points.Key}: the points are drawn at {lo:0.#} to {hi:0.#}, not at one size");
                        }
                        foreach (var (id, pixels, drawn, asked) in walker.sizes)
                        {
                            // The same text on the same screen, without the size: where it was at 100 %.
                            string key = $"{ww}x{wh} {lang} {id[(id.IndexOf(" %", StringComparison.Ordinal) + 2)..]}";
                            if (textSize == 100) atHundred.TryAdd(key, drawn);
                            else if (atHundred.TryGetValue(key, out float before))
                            {
                                all++;
                                ratio += drawn / before;
                                if (drawn > before * 1.01f) grown++;
                                if (drawn < before * 0.99f) faults.Add($"{id} is drawn smaller at {textSize} % ({drawn:0.#}) than at 100 % ({before:0.#})");
                            }
                            if (ww == 1280 && wh == 800 && pixels < HandheldMinimum) faults.Add($"{id} is drawn at {pixels:0.#} px, under {HandheldMinimum} px on a handheld's screen");
                        }
                    }
                    if (textSize != 100) growth.Add($"{ww}x{wh} at {textSize} %: {grown} of {all} texts drawn larger than at 100 %, {ratio / Math.Max(1, all):0.00} times as large on average");
                }
            }
            Console.WriteLine(string.Join("\n", growth));
            // The smallest window rasterises the font at its smallest size, so smaller windows lay texts out as it does.
            Assert.Equal(Fonts.SizeFor(Viewport.Fit(Viewport.Smallest.W, Viewport.Smallest.H).Scale), sizes[1]);
            Assert.True(sizes[0] > sizes[1]);
            Assert.Equal(sizes[1], sizes[3]);
            Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(100)));
        }
        finally
        {
            Quillory.Kit.Lang.Reset();
            RL.CloseWindow();
        }
    }
}
