using Quillory.Controls;
using Quillory.Platform;
using Quillory.State;
using static Quillory.Kit.Ui;

namespace Quillory.Authoring;

/// <summary>
/// The "Controls" panel over the settings, the hint line and the input components: the player's
/// keys, the one switch's pace, the voice, and the pad's shortcuts.
/// </summary>
public sealed class ControlsScene
{
    public GameObject panelControls, hintStrip;
    public Animator animPanelControls;
    public ControlsPanel panel;
    public InputHints hints;
    public PadShortcuts shortcuts;
    public Voice voice;
    public OnScreenKeyboard keys;

    static readonly PanelStyle CardStyle = new(Theme.Paper, Theme.Radius, Shadow: true);

    /// <summary>The objects, above the settings panel; the components are made by <see cref="Attach"/>.</summary>
    public static ControlsScene Build(Scene s, World w)
    {
        var d = new ControlsScene();
        var panel = d.panelControls = Ui.Scrim(s, s.root, "panelControls", Theme.Scrim);
        var card = Ui.Panel(s, panel, "Card", At(90, 150, 900, 1590).Land(210, 50, 1500, 880), CardStyle);
        d.animPanelControls = Ui.Animate(card, Clips.Dialog);
        Ui.LText(s, card, "Title", At(0, 40, 900, 110).Land(0, 30, 1500, 110), "controls.title", new TextStyle(80, Theme.Ink));

        // One row per action: its name, and its key on a button that waits for the next key.
        var caption = new TextStyle(50, Theme.Ink, TextAlign.Left);
        var actions = KeyBindings.Actions;
        var keyTexts = new Label[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            string name = KeyBindings.Name(a);
            int col = i / 4, row = i % 4;
            Ui.LText(s, card, "Action_" + name, At(70, 175 + i * 104, 420, 90).Land(60 + col * 720, 170 + row * 120, 330, 100), "controls." + name, caption);
            var b = Ui.Button(s, card, "Key_" + name, At(500, 175 + i * 104, 330, 90).Land(400 + col * 720, 170 + row * 120, 300, 100), "",
                () => d.panel.Choose(a), new ButtonStyle(Theme.Secondary, 44));
            keyTexts[i] = b.gameObject.Find("Text").GetComponent<Label>();
        }
        Ui.LButton(s, card, "ResetKeys", At(250, 1015, 400, 100).Land(60, 660, 400, 100), "controls.reset", () => d.panel.Reset(), new ButtonStyle(Theme.Muted, 46));

        Ui.LText(s, card, "ScanLabel", At(70, 1140, 420, 100).Land(520, 660, 300, 100), "controls.scan", caption);
        var scan = Ui.Button(s, card, "ScanPace", At(500, 1140, 330, 100).Land(820, 660, 240, 100), "", () => d.panel.NextScan(), new ButtonStyle(Theme.Primary, 44));
        Ui.LText(s, card, "VoiceLabel", At(70, 1260, 420, 100).Land(1100, 660, 180, 100), "controls.voice", caption);
        var voiceToggle = Ui.Node(s, card, "VoiceToggle", At(640, 1260, 190, 100).Land(1280, 660, 160, 100)).AddComponent(new Toggle());

        Ui.LButton(s, card, "CloseControls", At(250, 1420, 400, 120).Land(550, 780, 400, 90), "common.close", () => d.panel.Close(), new ButtonStyle(Theme.Ink, 54));

        d.keys = BuildKeys(s);

        // The hint line: above everything, over the banner strip at the bottom, passing presses through.
        d.hintStrip = Ui.Decor(s, s.root, "inputHints", At(40, 1800, 1000, 76).Land(360, 1000, 1200, 70), new PanelStyle(Color32.Hex(0x1B1530, 235), 38));
        var hint = Ui.Text(s, d.hintStrip, "Body", At(20, 0, 960, 76).Land(20, 0, 1160, 70), "", new TextStyle(36, Color32.White));
        d.hintStrip.SetActive(false);

        d.voice = new Voice();
        d.panel = new ControlsPanel
        {
            panelControls = panel, animPanelControls = d.animPanelControls, keyTexts = keyTexts,
            scanText = scan.gameObject.Find("Text").GetComponent<Label>(), voiceToggle = voiceToggle, voice = d.voice,
        };
        d.hints = new InputHints { strip = d.hintStrip, text = hint, typing = () => d.keys.Up };
        return d;
    }

    /// <summary>
    /// The on-screen keyboard: the text as written so far, four rows of ten letters (each row a grid,
    /// so one switch picks a row, then its key) and a row of shift, accents, space, delete and done.
    /// The same size in both layouts; the card only moves, clear of the hint line.
    /// </summary>
    static OnScreenKeyboard BuildKeys(Scene s)
    {
        var k = new OnScreenKeyboard();
        var panel = k.panel = Ui.Scrim(s, s.root, "onScreenKeyboard", Theme.Scrim);
        var card = Ui.Panel(s, panel, "Card", At(30, 1040, 1020, 740).Land(450, 190, 1020, 740), CardStyle);
        Ui.Panel(s, card, "TextBack", At(30, 22, 960, 100), new PanelStyle(Color32.White, 24));
        k.preview = Ui.Text(s, card, "Text", At(50, 22, 920, 100), "|", new TextStyle(52, Theme.Ink, TextAlign.Left));
        int rows = OnScreenKeyboard.Plain.Length, cols = OnScreenKeyboard.Columns;
        k.letters = new Button[rows * cols];
        k.letterTexts = new Label[rows * cols];
        var letterStyle = new ButtonStyle(Theme.Secondary, 54);
        for (int r = 0; r < rows; r++)
        {
            var row = Ui.Node(s, card, "Row" + r, At(10, 140 + r * 118, 1000, 108));
            row.AddComponent(new GridLayout { cellWidth = 92, cellHeight = 108, spacingX = 8, columns = cols });
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                var b = k.letters[i] = Ui.Button(s, row, "Letter" + i, At(0, 0, 92, 108), "", () => k.Type(i), letterStyle);
                // Squarer than a button's pill: forty of them side by side read as keys.
                b.image.cornerRadius = 22;
                k.letterTexts[i] = b.gameObject.Find("Text").GetComponent<Label>();
            }
        }
        float y = 140 + rows * 118;
        var side = new ButtonStyle(Theme.Muted, 44);
        k.shiftText = Ui.Button(s, card, "Shift", At(15, y, 130, 108), "", () => k.Shift(), side).gameObject.Find("Text").GetComponent<Label>();
        k.moreText = Ui.Button(s, card, "MoreKeys", At(155, y, 130, 108), "", () => k.SwitchMore(), side).gameObject.Find("Text").GetComponent<Label>();
        Ui.LButton(s, card, "SpaceKey", At(295, y, 330, 108), "osk.space", () => k.Space(), new ButtonStyle(Theme.Secondary, 44));
        Ui.LButton(s, card, "DeleteKey", At(635, y, 180, 108), "osk.delete", () => k.Delete(), side);
        Ui.LButton(s, card, "DoneKey", At(825, y, 180, 108), "osk.done", () => k.Done(), new ButtonStyle(Theme.Good, 44));
        return k;
    }

    /// <summary>The kept choices and the run's options applied, the components attached under a node of their own.</summary>
    public void Attach(Scene s, World w, GameObject panelPrincipal, GameObject panelConfiguracion, GameOptions options)
    {
        ControlSettings.LoadKeys(s);
        s.keyboard.scanSeconds = options?.scan ?? ControlSettings.KeptScan(s);
        voice.enabled = options?.speech ?? ControlSettings.KeptSpeech(s) ?? false;
        if (options?.speech == null) { voice.desktopReader = options?.screenReader; voice.playerChose = () => ControlSettings.KeptSpeech(s) != null; }
        shortcuts = new PadShortcuts
        {
            panelPrincipal = panelPrincipal, panelConfiguracion = panelConfiguracion,
            mainFree = () => !w.panelCategoria.ChangingScreen && w.statistics?.Open != true, openSettings = () => { s.keyboard.FocusOn(null); w.panelConfiguracionControl.AbrirPanelConfiguracion(); },
        };
        keys.writers.Add(() => w.freePlay.writing?.text);
        if (w.syncPanel != null) keys.writers.Add(() => w.syncPanel.writing);
        WireVoice(s, w);
        var node = Ui.Node(s, s.root, "Controls", Place.None);
        foreach (Component c in new Component[] { panel, hints, shortcuts, voice, keys }) node.AddComponent(c);
    }

    /// <summary>What the voice watches: the screens with their titles and stars, the board and free play.</summary>
    void WireVoice(Scene s, World w)
    {
        var g = w.guardarJuego;
        var pc = w.panelCategoria;
        var jf = w.juegoFinalizado;
        var mj = w.board.managerJuego;
        var free = w.freePlay;
        string Stars(int n) => Lang.Format("speech.stars", n);
        int CountryStars(string key) => g.Stars(key).Sum();
        voice.screens.Add((pc.panelPoliticaDePrivacidad, null));
        voice.screens.Add((pc.panelPrincipal, () => Stars(g.sumaEstrellas)));
        voice.screens.Add((pc.panelCategoria, null));
        voice.screens.Add((pc.panelNiveles, () => g.categoriaActual != null && Categories.IndexOf(g.categoriaActual) >= 0 ? Stars(CountryStars(g.categoriaActual)) : null));
        voice.screens.Add((pc.panelEncuentraX2, () => g.categoriaActual != null && Categories.IndexOf(g.categoriaActual) >= 0 ? Lang.T("country." + g.categoriaActual) : null));
        voice.spokenTitles[pc.panelEncuentraX2] = () => Lang.T("speech.howToPlay");
        voice.screens.Add((jf.panelFinDelJuego, () => Stars(g.estrellasActual)));
        voice.screens.Add((jf.panelFinDelTiempo, null));
        voice.screens.Add((jf.panelFinIntentos, null));
        voice.screens.Add((w.panelConfiguracionControl.panelConfiguracion, null));
        if (w.statistics != null) voice.screens.Add((w.statistics.panel, () => Stars(g.sumaEstrellas)));
        voice.screens.Add((panelControls, null));
        if (w.accessibilityPanel != null) voice.screens.Add((w.accessibilityPanel.panelAccessibility, null));
        if (w.pauseOverlay?.panelPause != null) voice.screens.Add((w.pauseOverlay.panelPause, null));
        voice.screens.Add((free.setupPanel, null));
        voice.screens.Add((free.resultPanel, null));
        // The daily result: its title, then the line a player would share.
        if (w.daily != null) voice.screens.Add((w.daily.resultPanel, () => w.daily.Line));

        // Free play's own board first, while one is dealt; the countries' levels otherwise.
        voice.tiles = () => free.Playing ? free.buttons : mj.botones;
        voice.pictureOf = i => free.Playing ? (i < free.deck.Count ? free.deck[i]?.name : null) : (i < mj.fichasSprites.Count ? mj.fichasSprites[i]?.name : null);
        voice.found = () => free.Playing ? free.game.groupsFound : mj.contadorAciertos;
        voice.attempts = () => free.Playing ? free.game.attempts : (int)mj.contadorIntentosDelJugador;
        voice.attemptsLeft = () => !free.Playing && mj.intentosFinDelJuego > 0 && mj.intentosBarGO.Shown ? (int)(mj.intentosFinDelJuego - mj.contadorIntentosDelJugador) : -1;
        voice.secondsLeft = () => !free.Playing && w.board.timerBar.finTiempoMuestra && w.board.timerBar.conTiempo && w.board.timerBarGO.Shown ? w.board.timerBar.tiempoT : float.MaxValue;
        voice.turn = () => free.Playing && free.turnText != null ? free.turnText.Text : null;
        voice.scores = () => free.Playing && free.game != null ? string.Join(", ", free.game.players.Select(p => $"{p.name} {p.score}")) : null;
        voice.describe = o =>
        {
            // A key of the on-screen keyboard: what it types or does.
            if (IsUnder(o, keys.panel)) return Voice.Caption(o);
            // A country: its name and stars, or what opens it.
            int k = Categories.IndexOf(o.name);
            if (k >= 0 && o.parent != null && IsUnder(o, pc.panelCategoria))
            {
                string name = Lang.T("country." + o.name);
                bool locked = w.casilleroCategorias.candadoCategorias[k] is { } padlock && padlock.Shown;
                return locked ? Lang.Format("speech.locked", name, k * 20) : Lang.Format("speech.country", name, CountryStars(o.name));
            }
            // A level: its number and stars, or locked.
            if (IsUnder(o, pc.panelNiveles) && o.name.Length == 1 && char.IsAsciiDigit(o.name[0]) && g.categoriaActual != null && Categories.IndexOf(g.categoriaActual) >= 0)
            {
                int i = o.name[0] - '0';
                return g.Levels(g.categoriaActual)[i] ? Lang.Format("speech.level", i + 1, g.Stars(g.categoriaActual)[i]) : Lang.Format("speech.levelLocked", i + 1);
            }
            return null;
        };
    }

    static bool IsUnder(GameObject o, GameObject panel)
    {
        for (var a = o.parent; a != null; a = a.parent) if (a == panel) return true;
        return false;
    }
}
