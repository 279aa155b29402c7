using Quillory.Board;
using Quillory.Engine;
using Quillory.Platform;
using Quillory.Progress;
using Quillory.State;

namespace Quillory.Flow;

/// <summary>
/// Starts a level: the grid laid out face up, the bars and the grey background set, the timer and
/// the attempt limit started, and the level panel swapped for the grid panel. Also leaves a running
/// game for the level panel.
/// </summary>
public sealed class CargarJuego : Component
{
    public GuardarJuego guardarJuego;
    public CasilleroNivel casilleroNivel;
    public ManagerJuego managerJuego;
    public MaquetarBotones maquetarBotones;
    public GameObject panelNiveles;
    public Animator animPanelNiveles;
    public Image backgroundImagen;
    /// <summary>
    /// Only bg[1] is read here, when a game is left for the level panel.
    /// </summary>
    public Picture[] bg;
    /// <summary>
    /// In the order of Categories.IndexOf, not keyed by name: reordering the categories means
    /// reordering these pictures too.
    /// </summary>
    public Picture[] backgroundGris;
    public GameObject intentosBarGO;
    public Animator animIntentosBarGO;
    public GameObject timerBarGO;
    public Animator animTimerBarGO;
    public GameObject nivelBarGO;
    public Animator animNivelBarGO;

    /// <summary>
    /// One array a category, indexed by the zero-based level; the animators below run parallel to
    /// them, so both need an entry for levels 0 to 9.
    /// </summary>
    public GameObject[] nivelesArgentina, nivelesBrasil, nivelesMexico, nivelesEeuu, nivelesInglaterra, nivelesFrancia,
        nivelesEspaña, nivelesItalia, nivelesEgipto, nivelesChina, nivelesJapon, nivelesAustralia;
    public Animator[] animNivelesArgentina, animNivelesBrasil, animNivelesMexico, animNivelesEeuu, animNivelesInglaterra,
        animNivelesFrancia, animNivelesEspaña, animNivelesItalia, animNivelesEgipto, animNivelesChina, animNivelesJapon,
        animNivelesAustralia;

    /// <summary>
    /// The current category's pair of arrays, set by ChooseLevels and null until it first meets a
    /// known category.
    /// </summary>
    public GameObject[] Niveles;
    public Animator[] AnimNiveles;
    /// <summary>
    /// What ResetearJuego returned when the game was left; volverPanelNiveles sends these animators
    /// to Idle halfway through.
    /// </summary>
    public List<Animator> animaciones;
    public Label textoNivel;
    public GameObject goNivel;
    public Animator animGoNivel;
    public TimerBar timerBar;
    public GameObject timerBarO;
    public Animator animTimerBarO;

    /// <summary>
    /// Ties a category's key to its field. The accessors return the field by reference and take the
    /// component as argument, so one static table serves any instance and captures nothing.
    /// </summary>
    public static readonly FieldFamily<CargarJuego, GameObject[]> panels = new("niveles", Categories.Standard,
        (nameof(nivelesArgentina), static c => ref c.nivelesArgentina),
        (nameof(nivelesBrasil), static c => ref c.nivelesBrasil),
        (nameof(nivelesMexico), static c => ref c.nivelesMexico),
        (nameof(nivelesEeuu), static c => ref c.nivelesEeuu),
        (nameof(nivelesInglaterra), static c => ref c.nivelesInglaterra),
        (nameof(nivelesFrancia), static c => ref c.nivelesFrancia),
        (nameof(nivelesEspaña), static c => ref c.nivelesEspaña),
        (nameof(nivelesItalia), static c => ref c.nivelesItalia),
        (nameof(nivelesEgipto), static c => ref c.nivelesEgipto),
        (nameof(nivelesChina), static c => ref c.nivelesChina),
        (nameof(nivelesJapon), static c => ref c.nivelesJapon),
        (nameof(nivelesAustralia), static c => ref c.nivelesAustralia));
    public static readonly FieldFamily<CargarJuego, Animator[]> animators = new("animNiveles", Categories.Standard,
        (nameof(animNivelesArgentina), static c => ref c.animNivelesArgentina),
        (nameof(animNivelesBrasil), static c => ref c.animNivelesBrasil),
        (nameof(animNivelesMexico), static c => ref c.animNivelesMexico),
        (nameof(animNivelesEeuu), static c => ref c.animNivelesEeuu),
        (nameof(animNivelesInglaterra), static c => ref c.animNivelesInglaterra),
        (nameof(animNivelesFrancia), static c => ref c.animNivelesFrancia),
        (nameof(animNivelesEspaña), static c => ref c.animNivelesEspaña),
        (nameof(animNivelesItalia), static c => ref c.animNivelesItalia),
        (nameof(animNivelesEgipto), static c => ref c.animNivelesEgipto),
        (nameof(animNivelesChina), static c => ref c.animNivelesChina),
        (nameof(animNivelesJapon), static c => ref c.animNivelesJapon),
        (nameof(animNivelesAustralia), static c => ref c.animNivelesAustralia));

    // The level numbers shown, 1 to the last.
    static readonly string[] numbers = Enumerable.Range(0, LevelTable.Levels + 1).Select(n => n.ToString()).ToArray();

    /// <summary>
    /// True during the 0.1 s in which the level panel gives way to the grid panel. The back key
    /// waits for it: leaving in the middle would hide the level panel after it came back.
    /// </summary>
    public bool starting => startRun != null && !startRun.Done;
    Sequence startRun;

    /// <summary>
    /// True during the 0.2 s in which a game left by the back key gives way to the level panel. No
    /// level starts then: the leaving game would hide the new game's bars as it finishes.
    /// </summary>
    public bool returning => backRun != null && !backRun.Done;
    Sequence backRun;

    /// <summary>
    /// The tiles must be laid out before MostrarFichasInicio can show them. The layout and the
    /// panel follow the arguments, while background, bars, timer and attempts follow guardarJuego.
    /// A level outside 0 to 9 still goes through those steps, but no panel changes and startRun
    /// keeps its old value.
    /// </summary>
    public void CargandoJuego(int nivel, string categoria)
    {
        maquetarBotones.MaquetarBotonesJuego(nivel, categoria);
        CargarNivelGO();
        BackgroundGris();
        CargarIntentosBarGO();
        CargarNivelGO();
        managerJuego.MostrarFichasInicio();
        managerJuego.ActivarTimer(guardarJuego.nivelActual, guardarJuego.categoriaActual);
        managerJuego.ActivarIntentos(guardarJuego.nivelActual, guardarJuego.categoriaActual);
        ChooseLevels();
        if (nivel >= 0 && nivel <= 9 && Niveles != null && AnimNiveles != null)
            startRun = StartCoroutine(irPanelNivel(Niveles[nivel], AnimNiveles[nivel], animTimerBarO));
        // Saved at once, and again when irPanelNivel ends 0.1 s later.
        guardarJuego.SalvarDatosJuego();
    }

    public void BackgroundGris()
    {
        var background = GreyBackground(guardarJuego.categoriaActual);
        if (backgroundImagen != null && background != null) backgroundImagen.Picture = background;
    }

    /// <summary>The grey background a category's games are played on; none for an unknown category.</summary>
    public Picture GreyBackground(string category)
    {
        // A negative index (unknown category) or one past the pictures gives null, and
        // BackgroundGris then leaves the present picture standing.
        int k = Categories.IndexOf(category);
        return k >= 0 && backgroundGris != null && k < backgroundGris.Length ? backgroundGris[k] : null;
    }

    /// <summary>
    /// An unknown category hides the bar. With OnRecall only levels 7 to 9, which the player sees
    /// as 8 to 10, switch it on; lower levels leave it as it was.
    /// </summary>
    public void CargarIntentosBarGO()
    {
        var country = CategoryTable.Find(guardarJuego.categoriaActual);
        if (country == null)
        {
            intentosBarGO.SetActive(false);
            return;
        }
        switch (country.Bar)
        {
            case AttemptsBarMode.Hidden: intentosBarGO.SetActive(false); break;
            case AttemptsBarMode.Shown: intentosBarGO.SetActive(true); break;
            case AttemptsBarMode.OnRecall:
                if (guardarJuego.nivelActual >= 7 && guardarJuego.nivelActual <= 9) intentosBarGO.SetActive(true);
                break;
        }
    }

    public void CargarNivelGO()
    {
        nivelBarGO.SetActive(true);
        // Levels count from 0 and the label from 1: level 0 shows "1", level 9 shows "10", the
        // last prepared text. Anything beyond is formatted on the spot.
        int n = guardarJuego.nivelActual + 1;
        if (textoNivel != null) textoNivel.Text = n >= 0 && n < numbers.Length ? numbers[n] : n.ToString();
    }

    /// <summary>The back key during a game: back to the level panel.</summary>
    public void VolverPanelNiveles()
    {
        managerJuego.intentosBarGO?.SetActive(false);
        // Kept in the field because the sequence started below needs the list only after its first
        // wait.
        animaciones = managerJuego.ResetearJuego();
        casilleroNivel.ComprobarNivelesDesbloqueados(guardarJuego.categoriaActual);
        // Ends the showing countdown, whose steps return at once while this is false. The
        // game-time countdown looks at finTiempoMuestra instead; hiding the timer bar at the end
        // of the sequence stops that one.
        timerBar.timerActivo = false;
        ChooseLevels();
        int level = guardarJuego.nivelActual;
        if (level >= 0 && level <= 9 && Niveles != null && AnimNiveles != null)
            backRun = StartCoroutine(volverPanelNiveles(Niveles[level], AnimNiveles[level], animTimerBarO));
    }

    /// <summary>Takes the arrays of the current category; a string that is no key keeps the last ones.</summary>
    void ChooseLevels()
    {
        string key = guardarJuego.categoriaActual;
        // Leaving early may leave the arrays null or on an earlier category, which is why callers
        // test them for null.
        if (!Categories.IsKey(key)) return;
        Niveles = panels.Get(this, key);
        AnimNiveles = animators.Get(this, key);
    }

    /// <summary>
    /// Both panels are active during the wait, so one can animate out while the other comes in. The
    /// animTimerBarO parameter hides the field of that name.
    /// </summary>
    public IEnumerator<Wait> irPanelNivel(GameObject panelNivel, Animator animPanelNivel, Animator animTimerBarO)
    {
        panelNivel?.SetActive(true);
        animPanelNiveles?.Play("Ocultar");
        animPanelNivel?.Play("Mostrar");
        animTimerBarO?.Play("Mostrar");
        animIntentosBarGO?.Play("Mostrar");
        animNivelBarGO?.Play("Mostrar");
        yield return Wait.Seconds(0.1f);
        // Only after the wait: hidden sooner, the panel would vanish before its "Ocultar" could be
        // seen.
        panelNiveles.SetActive(false);
        guardarJuego.SalvarDatosJuego();
    }

    public IEnumerator<Wait> volverPanelNiveles(GameObject panelNivel, Animator animPanelNivel, Animator animTimerBarO)
    {
        // The second picture is the one wanted, so an array of one is treated like none.
        if (backgroundImagen != null && bg != null && bg.Length > 1) backgroundImagen.Picture = bg[1];
        panelNiveles.SetActive(true);
        animTimerBarO?.Play("Ocultar");
        animIntentosBarGO?.Play("Ocultar");
        animNivelBarGO?.Play("Ocultar");
        animPanelNivel?.Play("Ocultar");
        animPanelNiveles?.Play("Mostrar");
        yield return Wait.Seconds(0.1f);
        if (animaciones != null)
            for (int i = 0; i < animaciones.Count; i++) animaciones[i]?.Play("Idle");
        yield return Wait.Seconds(0.1f);
        // The game's panel and bars go last, 0.2 s in, once their "Ocultar" has had both waits to
        // play.
        panelNivel?.SetActive(false);
        timerBarGO.SetActive(false);
        intentosBarGO.SetActive(false);
        nivelBarGO.SetActive(false);
        guardarJuego.SalvarDatosJuego();
    }
}
