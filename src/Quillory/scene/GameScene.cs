/*
 * Wires one scene into a runnable World in a single call to Build. The store, sync and comfort
 * components are attached at once, because later steps read them; the scene builders then return
 * holders of panels, labels and buttons, whose fields are copied into the game's components. Those
 * components share one GuardarJuego, one background Image and the board's set of grid panels, so a
 * change made through one reaches the others. Where two components need each other, the earlier
 * one gets a lambda that reads a World field at call time, which works only once Build has
 * assigned that field. Attaching is a separate pass near the end.
 */
using Quillory.Board;
using Quillory.Engine;
using Quillory.Flow;
using Quillory.Menus;
using Quillory.Music;
using Quillory.Platform;
using Quillory.Progress;
using Quillory.Services;
using Quillory.Services.Analytics;
using Quillory.Services.Social;
using Quillory.State;

namespace Quillory.Authoring;

/// <summary>
/// Authors the single scene. Every reference is given once, where its object is made: first the
/// pictures, then every screen's objects back to front, whose buttons call the components through
/// the World (so they can be made before them); then the components, each given all it holds in
/// its initializer, and attached in the order they step. A component that calls back to one made
/// after it (they hold each other) is given a lambda through the World for it.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// The scene must exist, since its root is read at once, but options may be null: each read
    /// here then falls back to null, no WebDAV settings are loaded, and the canvas shape is left as
    /// it is.
    /// </summary>
    public static World Build(Scene s, GameOptions options)
    {
        var w = new World { scene = s, options = options, canvas = s.root };
        // Runs ahead of the builders, so a language given by the options is already current while
        // the screens are being made. With none given, Lang is not touched here.
        if (options?.lang != null) Lang.Set(null, options.lang);
        var managers = Ui.Node(s, s.root, "Managers", Place.None);

        // Other machines' changes are merged into the store before anything reads it; then the game
        // state, which every later creation step may read.
        var folderSync = w.folderSync = managers.AddComponent(new Sync.FolderSync());
        var g = w.guardarJuego = managers.AddComponent(new GuardarJuego { store = s.prefs });
        // The sync component has to be attached before the game state, so it cannot be given that
        // state in its initializer; the link is closed here, as soon as both exist.
        folderSync.guardarJuego = g;
        // A WebDAV folder, where one is set: its worker starts at once, and the first frame never waits for it.
        w.webDav = managers.AddComponent(new Sync.WebDavSync
        {
            config = options == null ? null : Sync.SyncConfig.Load(options.sync ?? s.prefs?.GetString(Sync.WebDavSync.UrlKey, null),
                options.syncConfigFolder ?? Sync.SyncConfig.ConfigFolder(Environment.GetEnvironmentVariable), Environment.GetEnvironmentVariable),
        });
        // The player's pace and comfort, read by the screens as they are made and the engine as it plays.
        var access = w.accessibility = managers.AddComponent(new Accessibility
        {
            relaxedOption = options?.relaxed, lookLongerOption = options?.lookLonger, textSizeOption = options?.textSize, reducedMotionOption = options?.reducedMotion,
        });

        // The pictures the components are given.
        var bg = new[] { Ui.Background(s, "bg_main.png"), Ui.Background(s, "bg_levels.png") };
        // Entry k of both arrays comes from row k of CategoryTable, while the loops below number
        // categories by their place in Categories.Standard. The two tables must therefore keep the
        // same order, or a category would get another's picture.
        var backgroundGris = Array.ConvertAll(CategoryTable.Rows, c => Ui.Background(s, c.GreyBackground));
        var backgroundColor = Array.ConvertAll(CategoryTable.Rows, c => Ui.Background(s, c.Background));

        // The objects, back to front: menus, the board and its bars, the end panels, the free game,
        // the dialogs, the music players, the services' panels and the banner, the pause notice.
        w.background = Ui.Node(s, s.root, "background", Place.Screen);
        // One Image is held by the scene, the World, CargarJuego, JuegoFinalizado and, as
        // bgNiveles, PanelCategoria. Setting its Picture through any of them changes the backdrop
        // for all.
        s.background = w.backgroundImagen = w.background.AddComponent(new Image { Color = Theme.Paper, cover = true, Picture = Ui.Background(s, "bg_main.png") });
        var menu = MenuScene.Build(s, w);
        var board = w.board = BoardScene.Build(s);
        var ends = EndPanels.Build(s, w);
        // The free game and the daily game are both handed the main panel, so the menus must be
        // built before them as well as behind them.
        var free = Free.FreePlayScene.Build(s, w, menu.panelPrincipal);
        var daily = Daily.DailyScene.Build(s, w, menu.panelPrincipal);
        var dialogs = Dialogs.Build(s, w);
        var music = MusicScene.Build(s);
        var services = ServicesScene.Build(s, w);
        var settings = services.dialogs;
        // Accessibility, sync and controls come in two steps: Build fixes their place in the
        // drawing order now, and Attach adds their behaviour near the end, when what it is handed
        // exists.
        var accessScene = AccessibilityScene.Build(s, w);
        var syncScene = SyncScene.Build(s, w);
        var ads = services.ads;
        var controls = w.controls = ControlsScene.Build(s, w);
        // Last, so the pause notice draws above every screen.
        var panelPause = PauseOverlay.BuildPanel(s);
        w.musicToggle = settings.musicToggle;

        // ---- The components, each made after everything it holds.
        var ce = w.casilleroEstrellas = new CasilleroEstrellas { guardarJuego = g };
        for (int i = 0; i < LevelTable.Levels; i++) ce.SetRow(i, menu.starRows[i]);
        var cc = w.casilleroCategorias = new CasilleroCategorias
        {
            guardarJuego = g, candadoCategorias = menu.candadoCategorias, btnCategorias = menu.btnCategorias,
        };
        // The category at index 0 has no unlock button, so the button array is one shorter and
        // shifted: category 1 takes entry 0, category 3 takes entry 2. Categories.Unlockable may
        // not exceed the length of Categories.Standard less one, or the index runs past the array.
        for (int k = 1; k <= Categories.Unlockable; k++) cc.SetUnlockButton(k, menu.btnDesbloquear[k - 1].gameObject);
        var cn = w.casilleroNivel = new CasilleroNivel
        {
            guardarJuego = g, casilleroEstrellas = ce, casilleroCategorias = cc,
            estrellasNivelOcultas = menu.estrellasNivelOcultas, candadoNiveles = menu.candadoNiveles,
        };

        var advertising = w.advertising = ads.MakeAdvertising(g);
        var adManager = w.adManager = new AdManager { guardarJuego = g, casilleroCategorias = cc, advertising = advertising, settings = w.settings };
        // The category list's unlock buttons: the ad manager's set-up gives them their action.
        for (int k = 1; k <= Categories.Unlockable; k++) adManager.SetUnlockButton(k, menu.btnDesbloquear[k - 1]);

        // Has to come before the next line, which copies the two bars into locals that
        // ManagerJuego, CargarJuego and JuegoFinalizado are then given. ManagerJuego's initializer
        // also reads timerBar.barraDelantera straight away, so a missing timer bar would stop the
        // build there.
        board.MakeBars(w);
        var (timerBar, intentosBar) = (board.timerBar, board.intentosBar);
        // JuegoFinalizado holds this object and is made later, so reading w.juegoFinalizado
        // directly here would store null. The lambda puts the read off until the call, which must
        // not come before JuegoFinalizado has been made.
        var mj = board.managerJuego = new ManagerJuego
        {
            timerBar = timerBar, intentosBar = intentosBar, timerBarGO = board.timerBarGO, animTimerBarGO = board.animTimerBarGO,
            intentosBarGO = board.intentosBarGO, animIntentosBarGO = board.animIntentosBarGO, guardarJuego = g, adManager = adManager,
            fichaReverso = board.fichaReverso, barraDelantera = timerBar.barraDelantera, categoryColors = CategoryTable.Colours,
            foundMark = board.foundMark, reachJuegoFinalizado = () => w.juegoFinalizado, accessibility = access,
        };
        var configurar = board.configurarJuego = new ConfigurarJuego { managerJuego = mj, guardarJuego = g };
        // Each of these board components holds the one before it: ConfigurarJuego holds
        // ManagerJuego, this one holds ConfigurarJuego, and CrearBotonesAnim holds this one. Their
        // creation cannot be reordered.
        var maquetar = board.maquetarBotones = new MaquetarBotones
        {
            configurarJuego = configurar, fichaReversoInt = board.fichaReverso, commonTileBack = board.fichaReverso, categoryBacks = board.categoryBacks,
        };
        foreach (var (size, grid) in board.containers) maquetar.SetGridContainer(size, grid);
        var crear = board.crearBotonesAnim = new CrearBotonesAnim { maquetarBotones = maquetar, botonJuego = board.botonJuego };

        // The timer bar and its animator are each given under two field names, timerBarGO with
        // timerBarO and animTimerBarGO with animTimerBarO. Both names mean the same object, so
        // hiding one hides the other.
        var cj = w.cargarJuego = new CargarJuego
        {
            guardarJuego = g, casilleroNivel = cn, managerJuego = mj, maquetarBotones = maquetar, timerBar = timerBar,
            panelNiveles = menu.panelNiveles, animPanelNiveles = menu.animPanelNiveles,
            backgroundImagen = w.backgroundImagen, bg = bg, backgroundGris = backgroundGris,
            timerBarGO = board.timerBarGO, timerBarO = board.timerBarGO, animTimerBarGO = board.animTimerBarGO, animTimerBarO = board.animTimerBarGO,
            intentosBarGO = board.intentosBarGO, animIntentosBarGO = board.animIntentosBarGO,
            nivelBarGO = board.nivelBarGO, animNivelBarGO = board.animNivelBarGO, textoNivel = board.textoNivel,
        };
        var records = w.levelRecords = new Records.LevelRecords
        {
            guardarJuego = g, panelNiveles = menu.panelNiveles, utcNow = w.UtcNow, wonText = ends.recordText,
            timeCorners = menu.recordTime, attemptsCorners = menu.recordAttempts, timeTexts = menu.recordTimeText, attemptsTexts = menu.recordAttemptsText,
        };
        var playDays = w.playDays = new Stats.PlayDays { utcNow = w.UtcNow };
        // Two links are not complete in this initializer: PanelCategoria is reached by lambda
        // because it is made later and holds this object, and the daily game's two hooks are
        // assigned after the daily component is attached.
        var jf = w.juegoFinalizado = new JuegoFinalizado
        {
            records = records, playDays = playDays,
            guardarJuego = g, casilleroNivel = cn, managerJuego = mj, cargarJuego = cj, timerBar = timerBar,
            relaxedResult = ends.relaxedResult, starSlots = ends.starSlots,
            reachPanelCategoria = () => w.panelCategoria,
            backgroundImagen = w.backgroundImagen, bg = bg, backgroundColor = backgroundColor, categoryColors = CategoryTable.Colours,
            panelNiveles = menu.panelNiveles, animPanelNiveles = menu.animPanelNiveles,
            timerBarGO = board.timerBarGO, intentosBarGO = board.intentosBarGO, animIntentosBarGO = board.animIntentosBarGO,
            nivelBarGO = board.nivelBarGO, animNivelBarGO = board.animNivelBarGO,
            panelFinDelJuego = ends.panelFinDelJuego, panelFinDelTiempo = ends.panelFinDelTiempo, panelFinIntentos = ends.panelFinIntentos,
            animPanelFinDelJuego = ends.animPanelFinDelJuego, animPanelFinDelTiempo = ends.animPanelFinDelTiempo, animPanelFinIntentos = ends.animPanelFinIntentos,
            animEst1 = ends.animEst1, animEst2 = ends.animEst2, animEst3 = ends.animEst3,
            animTexto = ends.animTexto, animTexto2 = ends.animTexto2, animTextoT = ends.animTextoT, animTexto2TT = ends.animTexto2TT,
            animTextoI = ends.animTextoI, animTexto2I = ends.animTexto2I,
            btnReiniciar = ends.btnReiniciar, btnMenu = ends.btnMenu, btnNext = ends.btnNext,
            btnReiniciarT = ends.btnReiniciarT, btnMenuT = ends.btnMenuT, btnReiniciarI = ends.btnReiniciarI, btnMenuI = ends.btnMenuI,
            animBtnReiniciar = ends.animBtnReiniciar, animBtnMenu = ends.animBtnMenu, animBtnNext = ends.animBtnNext,
            animBtnReiniciarT = ends.animBtnReiniciarT, animBtnMenuT = ends.animBtnMenuT,
            animBtnReiniciarI = ends.animBtnReiniciarI, animBtnMenuI = ends.animBtnMenuI,
            confetti = ends.confetti,
        };
        // Entry i of a category's arrays is the grid panel of level i's tile count.
        for (int k = 0; k < Categories.Standard.Length; k++)
        {
            string key = Categories.Standard[k];
            // New arrays are made on each pass, because a single pair reused for all categories
            // would be overwritten by the next category wherever a reference to it is kept.
            var panels = new GameObject[LevelTable.Levels];
            var anims = new Animator[LevelTable.Levels];
            for (int i = 0; i < LevelTable.Levels; i++)
            {
                // A panel is chosen by how many tiles the level has in this category, not by the
                // level's number, so the same level index can lead to different panels in two
                // categories.
                int tiles = LevelTable.TileCount(key, i);
                panels[i] = board.PanelGrid(tiles);
                anims[i] = board.AnimPanelGrid(tiles);
            }
            // CargarJuego and JuegoFinalizado get the same entries under the same k, so a category
            // and level pick the same grid when a game is loaded and when it ends. Change the two
            // pairs together.
            CargarJuego.panels.Set(cj, k, panels);
            CargarJuego.animators.Set(cj, k, anims);
            JuegoFinalizado.panels.Set(jf, k, panels);
            JuegoFinalizado.animators.Set(jf, k, anims);
        }
        var sn = w.seleccionarNivel = new SeleccionarNivel { guardarJuego = g, casilleroNivel = cn, managerJuego = mj, cargarJuego = cj, juegoFinalizado = jf };

        var node = services.node;
        var analytics = w.analytics = new AnalyticsService(w.options?.dataDir);
        var configuracion = w.panelConfiguracionControl = settings.MakeSettings(w);
        var rate = w.rate = settings.MakeRate(w, g);
        var share = w.share = settings.MakeShare(w, g);

        var freePlay = w.freePlay = free.Make(w);
        var musicaControl = w.musicaControl = new MusicaControl { guardarJuego = g, toggle = settings.musicToggle, reachMusicaPaises = () => w.musicaPaises };
        // The players are matched to the named fields by position, from p[0] for argentina to
        // p[11] for australia. At least twelve are needed, and a change of order in the music
        // scene would give a country another's player without any error.
        var p = music.players;
        var musicaPaises = w.musicaPaises = new MusicaPaises
        {
            guardarJuego = g, musicaControl = musicaControl, reachPanelCategoria = () => w.panelCategoria, musicas = p,
            argentina = p[0], brasil = p[1], mexico = p[2], eeuu = p[3], inglaterra = p[4], francia = p[5],
            españa = p[6], italia = p[7], egipto = p[8], china = p[9], japon = p[10], australia = p[11],
        };

        // Made after the flow and music components because it holds them directly. Assigning it to
        // the World also completes the reachPanelCategoria lambdas given earlier to
        // JuegoFinalizado and MusicaPaises.
        var pc = w.panelCategoria = new PanelCategoria
        {
            guardarJuego = g, cargarJuego = cj, juegoFinalizado = jf, managerJuego = mj,
            casilleroCategorias = cc, casilleroNivel = cn, casilleroEstrellas = ce,
            adManager = adManager, musicaControl = musicaControl, musicaPaises = musicaPaises,
            background = bg, bgNiveles = w.backgroundImagen,
            panelPrincipal = menu.panelPrincipal, animPanelPrincipal = menu.animPanelPrincipal, numeroEstrellas = menu.numeroEstrellas,
            panelCategoria = menu.panelCategoria, animPanelCategorias = menu.animPanelCategorias, textoPaises = menu.textoPaises,
            panelNiveles = menu.panelNiveles, animPanelNiveles = menu.animPanelNiveles, pais = menu.pais, numeroEstrellasPais = menu.numeroEstrellasPais,
            panelEncuentraX2 = dialogs.panelEncuentraX2, animPanelEncuentraX2 = dialogs.animPanelEncuentraX2,
            panelPoliticaDePrivacidad = dialogs.panelPoliticaDePrivacidad, animPanelPoliticaDePrivacidad = dialogs.animPanelPoliticaDePrivacidad,
            panelFinJuego = ends.panelFinDelJuego, panelFinTiempo = ends.panelFinDelTiempo, panelFinIntentos = ends.panelFinIntentos,
            panelOpciones = settings.panelConfiguracion, panelCalificar = settings.panelCalificar,
        };
        // Here the grids are registered by tile count, unlike the arrays above, which are indexed
        // by category and level.
        foreach (int n in LevelTable.GridOrder) pc.SetPanelGrid(n, board.PanelGrid(n));

        // A snapshot of the board's grids: one added to the board after this line would not count
        // as a running game for the pause notice.
        var grids = board.panelGrid.Values.ToArray();
        var pause = w.pauseOverlay = new PauseOverlay
        {
            panelPause = panelPause, notice = panelPause.Find("Card")?.Find("Body")?.GetComponent<Localized>(),
            gameRunning = () =>
            {
                // Results are tested first because a grid may still be shown behind them. With
                // panelFinDelTiempo and a grid both shown the answer is false; with a grid alone
                // it is true; with neither it is false.
                if (jf.panelFinDelJuego.Shown || jf.panelFinDelTiempo.Shown || jf.panelFinIntentos.Shown || freePlay.ResultShown) return false;
                foreach (var grid in grids) if (grid.Shown) return true;
                return false;
            },
        };

        // ---- Attached in the order they start and step: the menus' first, then each screen's as it lies.
        foreach (Component c in new Component[] { ce, cc, cn, cj, jf, sn, pc }) managers.AddComponent(c);
        // The name and language are passed as functions, so a change of language during play is
        // seen at the next call instead of being fixed at build time.
        menu.panelNiveles.AddComponent(new WayForward
        {
            guardarJuego = g, row = menu.wayRow, text = menu.wayText,
            name = k => Lang.T(CategoryTable.Rows[k].NameKey), language = () => Lang.Current,
        });
        managers.AddComponent(records);
        managers.AddComponent(playDays);
        menu.panelNiveles.AddComponent(new CategoryColour { guardarJuego = g, numbers = menu.levelNumbers, colours = CategoryTable.Colours });
        board.timerBarGO.AddComponent(timerBar);
        board.intentosBarGO.AddComponent(intentosBar);
        // The order follows the chain of references, so each component is attached after the one
        // it holds.
        foreach (Component c in new Component[] { mj, configurar, maquetar, crear }) board.managers.AddComponent(c);
        free.managers.AddComponent(freePlay);
        dialogs.AttachTutorial(g, menu.textoPaises);
        music.control.AddComponent(musicaControl);
        music.countries.AddComponent(musicaPaises);
        managers.AddComponent(new Startup { world = w });
        // The main panel's Continue button was built hidden and calls w.keptGame when pressed, so
        // this field must be set before the button is shown.
        w.keptGame = managers.AddComponent(new Resume.KeptGame
        {
            world = w, continueButton = menu.continueButton, continueText = menu.continueText, utcNow = w.UtcNow,
            file = new Resume.KeptGameFile(options?.dataDir),
        });
        // Statistics gets the same PlayDays object as JuegoFinalizado, so both work on one record
        // of days.
        w.statistics = services.statistics.Attach(s, g, playDays);
        w.daily = daily.managers.AddComponent(daily.Make(w));
        (jf.dailyGame, jf.dailyEnded) = (() => w.daily.Playing, w.daily.Ended);
        w.firebaseControl = node.AddComponent(new FirebaseControl { service = analytics });
        var social = w.social = node.AddComponent(new LocalSocial());
        w.facebook = node.AddComponent(new Facebook { service = social });
        // Gets the same language that was given to Lang at the top, or null when the options name
        // none; the two should stay in step.
        w.traductor = node.AddComponent(new Traductor { forced = w.options?.lang });
        foreach (Component c in new Component[] { configuracion, rate, share }) node.AddComponent(c);
        w.accessibilityPanel = accessScene.Attach(access);
        w.syncPanel = syncScene.Attach(w.webDav, options);
        // Attached ahead of the ad manager, which holds it.
        ads.node.AddComponent(advertising);
        ads.node.AddComponent(adManager);
        managers.AddComponent(pause);
        controls.Attach(s, w, menu.panelPrincipal, settings.panelConfiguracion, options);
        // Comes after PanelCategoria on this node, so a screen shown in that component's step can
        // get its highlight in the same pass. It compares each panel's Shown with the previous
        // Update and so sets the focus once per arrival, leaving the player free to move it. The
        // name looked up for play must match the button made in MenuScene.
        managers.AddComponent(new FocusStart
        {
            guardarJuego = g, panelPrincipal = menu.panelPrincipal, panelCategoria = menu.panelCategoria, panelNiveles = menu.panelNiveles,
            play = menu.panelPrincipal.Find("IrPanelCategorias"), btnCategorias = menu.btnCategorias, candadoCategorias = menu.candadoCategorias,
        });

        // Every button clicks as it is pressed; a tile (in a grid) has its own sound as it turns.
        s.buttonPressed = o => { if (o.parent?.GetComponent<GridLayout>() == null) Engine.Sfx.Play(s, Engine.Sfx.Click); };
        // The window's shape chooses the canvas; a window host turns it again whenever the window does.
        if (options != null) s.SetLandscape(Canvas.LandscapeFor(options.windowWidth, options.windowHeight));
        // The World fields read by the lambdas above and by the menu buttons are all assigned by
        // now, so buttons may be pressed and components stepped from here on.
        return w;
    }
}
