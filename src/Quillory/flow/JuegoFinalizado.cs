/*
 * Carries a finished game from its outcome to an end panel and on to the next level, the level
 * panel or the category list. The three public show methods hand a daily game to its own callback;
 * otherwise they put the bars away, pick the current grid and start a timed opening sequence, with
 * the board reset right after. Results must be read before that reset, and the list of animators
 * it returns is kept in a shared field that the sequence uses later. The button handlers close
 * whichever end panel is showing, then load a level through CargarJuego or start the way back.
 */
using Quillory.Engine;
using Quillory.Menus;
using Quillory.Platform;
using Quillory.Progress;
using Quillory.State;

namespace Quillory.Flow;

/// <summary>
/// The three end panels (won, time out, out of attempts): their opening and closing sequences,
/// and the next and menu buttons.
/// </summary>
public sealed class JuegoFinalizado : Component
{
    public GuardarJuego guardarJuego;
    /// <summary>The menus hold the end panels and are made after them: they are reached through this.</summary>
    public Func<PanelCategoria> reachPanelCategoria;
    /// <summary>
    /// Asks the delegate at each read, so the menus can be made later than this component; null
    /// while the delegate is unset.
    /// </summary>
    public PanelCategoria panelCategoria => reachPanelCategoria?.Invoke();
    public Image backgroundImagen;
    /// <summary>
    /// Indexed by the category's place in Categories, as categoryColors is; a missing entry leaves
    /// the picture on screen as it is.
    /// </summary>
    public Picture[] backgroundColor;
    public GameObject panelNiveles;
    public GameObject panelFinDelJuego;
    public GameObject panelFinDelTiempo;
    public GameObject panelFinIntentos;
    public Animator animPanelNiveles;
    public Animator animPanelFinDelJuego, animPanelFinDelTiempo, animPanelFinIntentos;
    public Animator animEst1, animEst2, animEst3;
    public Animator animBtnReiniciar, animBtnMenu, animBtnNext;
    public Animator animBtnReiniciarT, animBtnMenuT;
    public Animator animBtnReiniciarI, animBtnMenuI;
    public Animator animTexto, animTexto2;
    public Animator animTextoT, animTexto2TT;
    public Animator animTextoI, animTexto2I;
    public Animator animNivelBarGO;
    public Button btnReiniciar, btnMenu, btnNext;
    public Button btnReiniciarT, btnMenuT;
    public Button btnReiniciarI, btnMenuI;
    public Label intentos;
    public CasilleroNivel casilleroNivel;
    public ManagerJuego managerJuego;
    public CargarJuego cargarJuego;

    /// <summary>
    /// One array per category, holding its grid panels by zero-based level number. The animator
    /// arrays below use the same index, so the two must stay in step.
    /// </summary>
    public GameObject[] nivelesArgentina, nivelesBrasil, nivelesMexico, nivelesEeuu, nivelesInglaterra, nivelesFrancia,
        nivelesEspaña, nivelesItalia, nivelesEgipto, nivelesChina, nivelesJapon, nivelesAustralia;
    public Animator[] animNivelesArgentina, animNivelesBrasil, animNivelesMexico, animNivelesEeuu, animNivelesInglaterra,
        animNivelesFrancia, animNivelesEspaña, animNivelesItalia, animNivelesEgipto, animNivelesChina, animNivelesJapon,
        animNivelesAustralia;

    /// <summary>
    /// The current category's panels and, in the next field, their animators. ChooseLevels sets
    /// both, and CurrentLevel reads them.
    /// </summary>
    public GameObject[] Niveles;
    public Animator[] AnimNiveles;
    /// <summary>
    /// The animators returned by the latest board reset. Idle plays through them, from inside the
    /// opening sequences or straight after a daily game's reset.
    /// </summary>
    public List<Animator> animaciones;
    /// <summary>
    /// The category's unlock states as last fetched by the next button, which tests the following
    /// level against them.
    /// </summary>
    public bool[] juego;
    public Picture[] bg;
    public TimerBar timerBar;
    public GameObject timerBarGO;
    public GameObject intentosBarGO;
    public Animator animIntentosBarGO;
    public GameObject nivelBarGO;
    /// <summary>
    /// True from the start of an opening sequence until its buttons are enabled; closing a panel
    /// doesn't change it.
    /// </summary>
    public bool isCoroutine;

    // Looks and sounds within the timelines: the won board's celebration and the panels' sounds.
    public Particles confetti;
    /// <summary>A relaxed win shows the time taken and the attempts used instead of stars.</summary>
    public Label relaxedResult;
    /// <summary>
    /// Switched off for a relaxed win and on again for a starred one.
    /// </summary>
    public GameObject[] starSlots;
    public Color32[] categoryColors;

    /// <summary>
    /// Each entry returns a field by reference from the instance it is given, so ChooseLevels can
    /// pick an array by category key without a switch. A new category needs an entry here and in
    /// the animators table.
    /// </summary>
    public static readonly FieldFamily<JuegoFinalizado, GameObject[]> panels = new("niveles", Categories.Standard,
        (nameof(nivelesArgentina), static j => ref j.nivelesArgentina),
        (nameof(nivelesBrasil), static j => ref j.nivelesBrasil),
        (nameof(nivelesMexico), static j => ref j.nivelesMexico),
        (nameof(nivelesEeuu), static j => ref j.nivelesEeuu),
        (nameof(nivelesInglaterra), static j => ref j.nivelesInglaterra),
        (nameof(nivelesFrancia), static j => ref j.nivelesFrancia),
        (nameof(nivelesEspaña), static j => ref j.nivelesEspaña),
        (nameof(nivelesItalia), static j => ref j.nivelesItalia),
        (nameof(nivelesEgipto), static j => ref j.nivelesEgipto),
        (nameof(nivelesChina), static j => ref j.nivelesChina),
        (nameof(nivelesJapon), static j => ref j.nivelesJapon),
        (nameof(nivelesAustralia), static j => ref j.nivelesAustralia));
    public static readonly FieldFamily<JuegoFinalizado, Animator[]> animators = new("animNiveles", Categories.Standard,
        (nameof(animNivelesArgentina), static j => ref j.animNivelesArgentina),
        (nameof(animNivelesBrasil), static j => ref j.animNivelesBrasil),
        (nameof(animNivelesMexico), static j => ref j.animNivelesMexico),
        (nameof(animNivelesEeuu), static j => ref j.animNivelesEeuu),
        (nameof(animNivelesInglaterra), static j => ref j.animNivelesInglaterra),
        (nameof(animNivelesFrancia), static j => ref j.animNivelesFrancia),
        (nameof(animNivelesEspaña), static j => ref j.animNivelesEspaña),
        (nameof(animNivelesItalia), static j => ref j.animNivelesItalia),
        (nameof(animNivelesEgipto), static j => ref j.animNivelesEgipto),
        (nameof(animNivelesChina), static j => ref j.animNivelesChina),
        (nameof(animNivelesJapon), static j => ref j.animNivelesJapon),
        (nameof(animNivelesAustralia), static j => ref j.animNivelesAustralia));

    // ---- Opening ----

    public void MostrarPanelFinDelJuego(int estrellas)
    {
        // A daily game is ended completely in there; going on would open a regular panel over its
        // result.
        if (DailyEnded(true, estrellas)) return;
        BackgroundColor();
        // A lost-game panel still on screen is closed here; each call does nothing if its panel
        // isn't shown.
        OcultarPanelFinDelTiempo();
        OcultarPanelFinIntentos();
        timerBar.timerActivo = false;
        HideBars();
        ChooseLevels();
        var (panel, anim) = CurrentLevel();
        // This and NoteRecord read the timer and the attempt counter, so both must stay ahead of
        // ResetearJuego.
        RelaxedResult();
        NoteRecord();
        NoteDay(true);
        // The sequence first needs the reset's animator list two seconds in, by which time the
        // last line here has stored it.
        StartCoroutine(mostrarPanelFinDelJuego(estrellas, panel, anim));
        Celebrate(anim);
        animaciones = managerJuego.ResetearJuego();
    }

    /// <summary>The level's records, bettered where this win betters them; a relaxed win sets none.</summary>
    public Records.LevelRecords records;

    void NoteRecord()
    {
        // Hidden before the early return, so the text of an earlier win can't linger on a relaxed
        // or daily one.
        if (records?.wonText != null) records.wonText.gameObject.SetActive(false);
        if (records == null || managerJuego == null || managerJuego.relaxed || DailyGame) return;
        // -1 marks a level played without a timer, while a timed win gives at least 0, so the two
        // can't be confused.
        float left = timerBar != null && timerBar.conTiempo ? Math.Max(0, timerBar.tiempoT) : -1;
        // The counter is fractional and a half goes to the even number: 2.5 gives 2 and 3.5 gives
        // 4. RelaxedResult rounds the same way, which keeps the two figures comparable.
        int attempts = (int)Math.Round(managerJuego.contadorIntentosDelJugador, MidpointRounding.ToEven);
        records.Won(guardarJuego.categoriaActual, guardarJuego.nivelActual, left, attempts);
        records.wonText?.gameObject.SetActive(true);
    }

    /// <summary>Games and wins by day, for the statistics; the daily board's results are its own.</summary>
    public Stats.PlayDays playDays;

    /// <summary>
    /// Takes wins and losses alike; the three show methods each call it once, after the daily
    /// check.
    /// </summary>
    void NoteDay(bool won)
    {
        if (!DailyGame) playDays?.Ended(won);
    }

    /// <summary>The game now ending is the day's board, which keeps results of its own.</summary>
    public Func<bool> dailyGame;
    /// <summary>
    /// An unset delegate counts as an ordinary game.
    /// </summary>
    bool DailyGame => dailyGame?.Invoke() == true;
    /// <summary>The daily board's end: told the outcome and the grid, it opens its own result panel.</summary>
    public Action<bool, int, GameObject> dailyEnded;

    /// <summary>A daily game ends as a level does, the bars away and the board cleared, but on its own panel.</summary>
    bool DailyEnded(bool won, int stars)
    {
        // False tells the caller to go on with the regular panel. That also happens to a daily
        // game without a callback, though NoteRecord and NoteDay still leave it out.
        if (!DailyGame || dailyEnded == null) return false;
        timerBar.timerActivo = false;
        HideBars();
        ChooseLevels();
        var (panel, anim) = CurrentLevel();
        // Called before the reset, while the finished board's state is still in place. The
        // callback also receives the grid panel, which nothing here hides; it may be null if the
        // level has none.
        dailyEnded(won, stars, panel);
        if (won) Celebrate(anim);
        else Engine.Sfx.Play(Scene, Engine.Sfx.Lose);
        animaciones = managerJuego.ResetearJuego();
        // No opening sequence runs for a daily game, so the tiles are put to Idle at once, from
        // the list just returned.
        Idle();
        return true;
    }

    /// <summary>Before the engine's counters are cleared: a relaxed win's time from the cover and its attempts.</summary>
    void RelaxedResult()
    {
        bool relaxed = managerJuego?.relaxed == true;
        // Set on both kinds of win, so slots hidden by a relaxed win return at the next starred
        // one.
        if (starSlots != null) foreach (var slot in starSlots) slot?.SetActive(!relaxed);
        if (relaxedResult == null) return;
        relaxedResult.gameObject.SetActive(relaxed);
        if (!relaxed) return;
        // The fraction is dropped: 125.9 seconds becomes 125, shown as 2:05. Minutes aren't
        // carried into hours, so 3700 seconds reads 61:40.
        int seconds = (int)(timerBar?.TimeTaken ?? 0);
        string time = $"{seconds / 60}:{seconds % 60:00}";
        int attempts = (int)Math.Round(managerJuego.contadorIntentosDelJugador, MidpointRounding.ToEven);
        relaxedResult.Text = Kit.Lang.T("end.relaxed.time").Replace("{0}", time) + "\n"
            + Kit.Lang.T("end.relaxed.attempts").Replace("{0}", attempts.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The won board stays while its tiles hop in a wave under a burst of the country's colours.</summary>
    void Celebrate(Animator levelPanelAnim)
    {
        levelPanelAnim?.Flourish("Celebrar");
        managerJuego.Celebrate();
        int k = Categories.IndexOf(guardarJuego.categoriaActual);
        // An unknown category, or one beyond the end of the colour array, falls back to a fixed
        // green.
        var c = categoryColors != null && k >= 0 && k < categoryColors.Length ? categoryColors[k] : Color32.Hex(0x2FBF71);
        // A still celebration where the player asked for reduced motion: the board's glow, no confetti.
        if (!Scene.reducedMotion) confetti?.Burst(c, Color32.Hex(0xFFC83D), Color32.White, Mix(c, Color32.White, 0.45f), Mix(c, Color32.Black, 0.25f));
        Engine.Sfx.Play(Scene, Engine.Sfx.Win);
    }

    /// <summary>
    /// Blends each channel from a towards b and drops the fraction; the result is opaque. With k at
    /// 0.25, a channel of 200 mixed with 0 gives 150. Keep k between 0 and 1, or a channel can
    /// leave the byte range.
    /// </summary>
    static Color32 Mix(Color32 a, Color32 b, float k) =>
        new((byte)(a.R + (b.R - a.R) * k), (byte)(a.G + (b.G - a.G) * k), (byte)(a.B + (b.B - a.B) * k), 255);

    /// <summary>
    /// n is the zero-based index of the star's sound, so the first star passes 0.
    /// </summary>
    void Star(Animator est, int n)
    {
        est.Play("MostrarEst");
        Engine.Sfx.Play(Scene, Engine.Sfx.Stars[n]);
    }

    /// <summary>Where the keyboard's highlight waits: never on what a panel now covers.</summary>
    void Focus(Button b) => Scene?.keyboard.FocusOn(b?.gameObject);

    /// <summary>
    /// Unlike a win, a loss sets no record and leaves the background alone. The reset may follow
    /// the start of the sequence, because ShowLost first uses the animator list after its
    /// one-second wait.
    /// </summary>
    public void MostrarPanelFinDelTiempo()
    {
        if (DailyEnded(false, 0)) return;
        NoteDay(false);
        HideBars();
        ChooseLevels();
        var (panel, anim) = CurrentLevel();
        StartCoroutine(mostrarPanelFinTiempo(panel, anim));
        animaciones = managerJuego.ResetearJuego();
    }

    public void MostrarPanelFinIntentos()
    {
        if (DailyEnded(false, 0)) return;
        NoteDay(false);
        HideBars();
        ChooseLevels();
        var (panel, anim) = CurrentLevel();
        StartCoroutine(mostrarPanelFinIntentos(panel, anim));
        animaciones = managerJuego.ResetearJuego();
    }

    public void BackgroundColor()
    {
        int k = Categories.IndexOf(guardarJuego.categoriaActual);
        if (k < 0) return;
        if (backgroundImagen != null && backgroundColor != null && k < backgroundColor.Length)
            backgroundImagen.Picture = backgroundColor[k];
    }

    void HideBars()
    {
        // Hiding the timer bar also ends its countdown: no time-out can follow a finished game.
        timerBarGO.SetActive(false);
        intentosBarGO.SetActive(false);
        nivelBarGO.SetActive(false);
    }

    /// <summary>
    /// Must run before CurrentLevel, which would otherwise read the arrays of the category chosen
    /// last. A string that is no key leaves those arrays in place.
    /// </summary>
    void ChooseLevels()
    {
        string key = guardarJuego.categoriaActual;
        if (!Categories.IsKey(key)) return;
        Niveles = panels.Get(this, key);
        AnimNiveles = animators.Get(this, key);
    }

    (GameObject, Animator) CurrentLevel()
    {
        // Panel and animator are checked separately, so either can be null, and both are for a
        // level out of range. The sequences therefore reach them through null-conditional calls.
        int n = guardarJuego.nivelActual;
        var panel = Niveles != null && n >= 0 && n < Niveles.Length ? Niveles[n] : null;
        var anim = AnimNiveles != null && n >= 0 && n < AnimNiveles.Length ? AnimNiveles[n] : null;
        return (panel, anim);
    }

    /// <summary>
    /// Null buttons are skipped, which lets the two-button panels share this with the three-button
    /// one.
    /// </summary>
    static void SetEnabled(bool on, Button a, Button b, Button c = null)
    {
        if (a != null) a.enabled = on;
        if (b != null) b.enabled = on;
        if (c != null) c.enabled = on;
    }

    void Idle()
    {
        if (animaciones == null) return;
        for (int i = 0; i < animaciones.Count; i++) animaciones[i]?.Play("Idle");
    }

    /// <summary>
    /// The buttons stay disabled for the whole opening: about 4.1 seconds with one star or none,
    /// 4.35 with two and 4.6 with three, as each further star adds a quarter second.
    /// </summary>
    public IEnumerator<Wait> mostrarPanelFinDelJuego(int estrellas, GameObject panelNivel, Animator animPanelNivel)
    {
        isCoroutine = true;
        Focus(null);
        SetEnabled(false, btnNext, btnMenu, btnReiniciar);
        panelFinDelJuego.SetActive(true);
        animPanelNivel?.Play("Ocultar");
        // The panel object is already active, but its entrance waits a second, leaving the
        // celebrating board in view.
        yield return Wait.Seconds(1f);

        animPanelFinDelJuego.Play("MostrarPanel");
        yield return Wait.Seconds(1f);

        animTexto.Play("MostrarTexto");
        animTexto2.Play("MostrarTexto");
        // Stars add up: 2 plays the first, waits, then plays the second. A value outside 1 to 3
        // plays none.
        if (estrellas >= 1 && estrellas <= 3)
        {
            Star(animEst1, 0);
            if (estrellas >= 2)
            {
                yield return Wait.Seconds(0.25f);
                Star(animEst2, 1);
            }
            if (estrellas == 3)
            {
                yield return Wait.Seconds(0.25f);
                Star(animEst3, 2);
            }
        }
        Idle();
        yield return Wait.Seconds(0.1f);

        panelNivel?.SetActive(false);
        yield return Wait.Seconds(1f);

        animBtnMenu.Play("MostrarBtn");
        animBtnReiniciar.Play("MostrarBtn");
        animBtnNext.Play("MostrarBtn");
        yield return Wait.Seconds(1f);

        // Enabled before the highlight moves to the next button, so the keyboard lands on one that
        // works.
        SetEnabled(true, btnNext, btnMenu, btnReiniciar);
        Focus(btnNext);
        isCoroutine = false;
    }

    public IEnumerator<Wait> mostrarPanelFinTiempo(GameObject panelNivel, Animator animPanelNivel) =>
        ShowLost(panelFinDelTiempo, animPanelFinDelTiempo, animTextoT, animTexto2TT, animBtnMenuT, animBtnReiniciarT,
            btnMenuT, btnReiniciarT, panelNivel, animPanelNivel);

    public IEnumerator<Wait> mostrarPanelFinIntentos(GameObject panelNivel, Animator animPanelNivel) =>
        ShowLost(panelFinIntentos, animPanelFinIntentos, animTextoI, animTexto2I, animBtnMenuI, animBtnReiniciarI,
            btnMenuI, btnReiniciarI, panelNivel, animPanelNivel);

    /// <summary>The time-out and out-of-attempts panels open the same way, each with its own members.</summary>
    IEnumerator<Wait> ShowLost(GameObject panel, Animator animPanel, Animator text, Animator text2,
        Animator animMenu, Animator animRetry, Button menu, Button retry, GameObject levelPanel, Animator levelPanelAnim)
    {
        isCoroutine = true;
        Focus(null);
        SetEnabled(false, menu, retry);
        panel.SetActive(true);
        levelPanelAnim?.Play("Ocultar");
        animPanel.Play("MostrarPanel");
        Engine.Sfx.Play(Scene, Engine.Sfx.Lose);
        yield return Wait.Seconds(1f);

        text.Play("MostrarTexto");
        text2.Play("MostrarTexto");
        Idle();
        yield return Wait.Seconds(1f);

        animMenu.Play("MostrarBtn");
        animRetry.Play("MostrarBtn");
        levelPanel?.SetActive(false);
        yield return Wait.Seconds(1f);

        SetEnabled(true, menu, retry);
        Focus(retry);
        isCoroutine = false;
    }

    // ---- Closing ----

    public void OcultarPanelFinDelJuego(int estrellas)
    {
        // The check lets ClosePanels call all three closers without knowing which panel is open.
        if (panelFinDelJuego.Shown) StartCoroutine(ocultarPanelFinJuego(estrellas));
    }

    public void OcultarPanelFinDelTiempo()
    {
        if (panelFinDelTiempo.Shown) StartCoroutine(ocultarPanelTiempo());
    }

    public void OcultarPanelFinIntentos()
    {
        if (panelFinIntentos.Shown) StartCoroutine(ocultarPanelIntentos());
    }

    /// <summary>
    /// The star count should be the one the panel opened with, since only that many stars are
    /// played out. The panel stays active for the second its animations take.
    /// </summary>
    public IEnumerator<Wait> ocultarPanelFinJuego(int estrellas)
    {
        // Off from the first moment of closing: a second press in the closing second would
        // otherwise start a level twice.
        SetEnabled(false, btnNext, btnMenu, btnReiniciar);
        animPanelFinDelJuego.Play("OcultarPanel");
        animBtnMenu.Play("OcultarBtn");
        animBtnReiniciar.Play("OcultarBtn");
        animBtnNext.Play("OcultarBtn");
        animTexto.Play("OcultarTexto");
        animTexto2.Play("OcultarTexto");
        if (estrellas >= 1 && estrellas <= 3) animEst1.Play("OcultarEst");
        if (estrellas >= 2 && estrellas <= 3) animEst2.Play("OcultarEst");
        if (estrellas == 3) animEst3.Play("OcultarEst");
        yield return Wait.Seconds(1f);
        panelFinDelJuego.SetActive(false);
    }

    public IEnumerator<Wait> ocultarPanelTiempo() =>
        HideLost(panelFinDelTiempo, animPanelFinDelTiempo, animBtnMenuT, animBtnReiniciarT, animTextoT, animTexto2TT, btnMenuT, btnReiniciarT);

    public IEnumerator<Wait> ocultarPanelIntentos() =>
        HideLost(panelFinIntentos, animPanelFinIntentos, animBtnMenuI, animBtnReiniciarI, animTextoI, animTexto2I, btnMenuI, btnReiniciarI);

    /// <summary>
    /// Shared by both lost-game panels; the object is switched off only after the closing
    /// animations have had their second.
    /// </summary>
    IEnumerator<Wait> HideLost(GameObject panel, Animator animPanel, Animator animMenu, Animator animRetry,
        Animator text, Animator text2, Button menu, Button retry)
    {
        SetEnabled(false, menu, retry);
        animPanel.Play("OcultarPanel");
        animMenu.Play("OcultarBtn");
        animRetry.Play("OcultarBtn");
        text.Play("OcultarTexto");
        text2.Play("OcultarTexto");
        yield return Wait.Seconds(1f);
        panel.SetActive(false);
    }

    // ---- The end panels' buttons ----

    /// <summary>Next: the following level, or the category list after the tenth.</summary>
    public void SeleccionandoNivel()
    {
        guardarJuego.SalvarDatosJuego();
        ClosePanels();
        timerBar.timerActivo = true;
        casilleroNivel.ComprobarNivelesDesbloqueados(guardarJuego.categoriaActual);
        // Levels count from 0, so 8 moves on to 9, the tenth and last, and 9 goes to the category
        // list.
        if (guardarJuego.nivelActual < 9)
        {
            guardarJuego.nivelActual++;
            // Fetched anew, since the game just won may have unlocked the level about to be
            // tested.
            juego = casilleroNivel.ObtenerNivelesJuego(guardarJuego.categoriaActual);
            if (SeleccionarNivel.IsOpen(juego, guardarJuego.nivelActual))
            {
                managerJuego.nivel = guardarJuego.nivelActual;
                // CargandoJuego takes the timer, the attempt limit and the number shown from
                // guardarJuego, not from its arguments, so nivelActual has to be advanced before
                // this call.
                cargarJuego.CargandoJuego(guardarJuego.nivelActual, guardarJuego.categoriaActual);
            }
            else
            {
                // A won game always unlocks the next level; should it ever not have, the level
                // list is a place to stand, a closed panel over an empty screen is not.
                Log.Info($"next: level {guardarJuego.nivelActual} of {guardarJuego.categoriaActual} is locked; back to the level panel");
                ReturnToLevelPanel();
            }
        }
        else
        {
            panelCategoria.VolverPanelCategoria();
        }
        guardarJuego.SalvarDatosJuego();
    }

    /// <summary>True while an end panel's way back to the level panel is under way (0.1 s); no level starts then.</summary>
    public bool returning => backRun != null && !backRun.Done;
    /// <summary>
    /// The latest return sequence, kept so that the property above can tell whether it has
    /// finished.
    /// </summary>
    Sequence backRun;

    /// <summary>Menu: back to the level panel.</summary>
    public void VolverPanelNiveles()
    {
        guardarJuego.SalvarDatosJuego();
        animaciones = managerJuego.ResetearJuego();
        ClosePanels();
        casilleroNivel.ComprobarNivelesDesbloqueados(guardarJuego.categoriaActual);
        ChooseLevels();
        int n = guardarJuego.nivelActual;
        // Outside 0 to 9 the panels still close, but no return sequence starts.
        if (n >= 0 && n <= 9)
        {
            var (panel, anim) = CurrentLevel();
            backRun = StartCoroutine(volverPanelNivelesDesdePanelFinDelJuego(panel, anim));
        }
    }

    /// <summary>The return to the level panel, for a next or a retry that finds its level locked.</summary>
    internal void ReturnToLevelPanel()
    {
        ChooseLevels();
        var (panel, anim) = CurrentLevel();
        backRun = StartCoroutine(volverPanelNivelesDesdePanelFinDelJuego(panel, anim));
    }

    /// <summary>
    /// Closes whichever end panel is shown, using the saved star count to pick the stars to hide.
    /// </summary>
    internal void ClosePanels()
    {
        OcultarPanelFinDelJuego(guardarJuego.estrellasActual);
        OcultarPanelFinDelTiempo();
        OcultarPanelFinIntentos();
    }

    /// <summary>
    /// The grid panel isn't switched off here: the opening sequences do that before they enable
    /// their buttons.
    /// </summary>
    public IEnumerator<Wait> volverPanelNivelesDesdePanelFinDelJuego(GameObject panelNivel, Animator animPanelNivel)
    {
        // Entry 1 is the level panel's background; with a shorter array the picture stays.
        if (backgroundImagen != null && bg != null && bg.Length > 1) backgroundImagen.Picture = bg[1];
        panelNiveles.SetActive(true);
        animPanelNivel?.Play("Ocultar");
        animPanelNiveles.Play("Mostrar");
        yield return Wait.Seconds(0.1f);
        timerBarGO.SetActive(false);
        intentosBarGO.SetActive(false);
        guardarJuego.SalvarDatosJuego();
    }
}
