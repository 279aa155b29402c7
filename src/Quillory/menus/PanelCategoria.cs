using Quillory.Engine;
using Quillory.Flow;
using Quillory.Music;
using Quillory.Platform;
using Quillory.Progress;
using Quillory.Services;
using Quillory.State;

namespace Quillory.Menus;

/// <summary>
/// The menu controller: moves the player between the main panel, the category list and the level
/// panel, shows the privacy and tutorial panels when due, turns the back key into a step back, and
/// keeps the star labels current.
/// </summary>
public sealed class PanelCategoria : Component
{
    public CargarJuego cargarJuego;
    public JuegoFinalizado juegoFinalizado;
    public CasilleroCategorias casilleroCategorias;
    public GuardarJuego guardarJuego;
    public CasilleroNivel casilleroNivel;
    public CasilleroEstrellas casilleroEstrellas;
    public ManagerJuego managerJuego;
    /// <summary>The advertising component; the menus never call it.</summary>
    public Component adManager;
    public GameObject panelPrincipal;
    public GameObject panelOpciones;
    public GameObject panelCalificar;
    public GameObject panelCategoria;
    public GameObject panelPoliticaDePrivacidad;
    public GameObject panelNiveles;
    public GameObject panelGrid12, panelGrid15, panelGrid16, panelGrid18, panelGrid20, panelGrid24, panelGrid27,
        panelGrid28, panelGrid30, panelGrid36, panelGrid39, panelGrid40, panelGrid42, panelGrid48;
    public GameObject panelFinJuego, panelFinTiempo, panelFinIntentos;
    public Animator animPanelPrincipal, animPanelCategorias, animPanelPoliticaDePrivacidad, animPanelNiveles;
    public Image bgNiveles;
    public Picture[] background;
    public Label numeroEstrellas;
    public Label numeroEstrellasPais;
    public Label pais;
    public string categoria;
    public Label[] textoPaises;
    public GameObject panelEncuentraX2;
    public Animator animPanelEncuentraX2;
    public MusicaPaises musicaPaises;
    public MusicaControl musicaControl;

    /// <summary>The grid panels, for the back key to find the one shown.</summary>
    static readonly FieldFamily<PanelCategoria, GameObject> gridPanels = new("panelGrid", Board.LevelTable.GridNames,
        (nameof(panelGrid12), static p => ref p.panelGrid12),
        (nameof(panelGrid15), static p => ref p.panelGrid15),
        (nameof(panelGrid16), static p => ref p.panelGrid16),
        (nameof(panelGrid18), static p => ref p.panelGrid18),
        (nameof(panelGrid20), static p => ref p.panelGrid20),
        (nameof(panelGrid24), static p => ref p.panelGrid24),
        (nameof(panelGrid27), static p => ref p.panelGrid27),
        (nameof(panelGrid28), static p => ref p.panelGrid28),
        (nameof(panelGrid30), static p => ref p.panelGrid30),
        (nameof(panelGrid36), static p => ref p.panelGrid36),
        (nameof(panelGrid39), static p => ref p.panelGrid39),
        (nameof(panelGrid40), static p => ref p.panelGrid40),
        (nameof(panelGrid42), static p => ref p.panelGrid42),
        (nameof(panelGrid48), static p => ref p.panelGrid48));

    /// <summary>The grid panel of a grid size, set with the scene.</summary>
    public void SetPanelGrid(int size, GameObject value) => gridPanels.Set(this, size.ToString(), value);


    // Star labels are rewritten only when a number changes, from strings made once: the menus
    // sit on screen for minutes and must cost nothing per frame.
    static readonly string[] numbers = Enumerable.Range(0, 361).Select(n => n.ToString()).ToArray();
    int lastSum = -1, lastCountry = -1, lastK = -1;


    protected internal override void Awake()
    {
        // The desktop delivers one press at a time, which is what switching multi-touch off asks for.
        if (panelPoliticaDePrivacidad != null) Scene.back.Add(panelPoliticaDePrivacidad, BackOverPrivacy);
    }

    /// <summary>
    /// Once the policy is accepted, the privacy panel is only being read: the back key closes it, as
    /// it would any panel opened to read, and never quits under it. Not yet accepted (a first start),
    /// the key falls through to the main panel's row and quits.
    /// </summary>
    bool BackOverPrivacy()
    {
        if (!panelPoliticaDePrivacidad.Shown || !guardarJuego.aceptarPolitica) return false;
        if (animPanelPoliticaDePrivacidad == null || animPanelPoliticaDePrivacidad.state != "OcultarPPP") StartCoroutine(OcultarPanelDePrivacidad());
        return true;
    }

    protected internal override void Start()
    {
        if (!guardarJuego.aceptarPolitica) MostrarPanelPoliticaPrivacidad();
    }

    protected internal override void Update()
    {
        if (Scene.input.BackPressed) BackKey();
        sumarEstrellas();
        if (numeroEstrellas != null && guardarJuego.sumaEstrellas != lastSum)
        {
            lastSum = guardarJuego.sumaEstrellas;
            numeroEstrellas.Text = Number(lastSum);
        }
        NumeroEstrellasPais();
    }

    static string Number(int n) => n >= 0 && n < numbers.Length ? numbers[n] : n.ToString();

    void BackKey()
    {
        // While a level is coming in, the level panel and the grid panel are both shown; acting
        // now would hide the level panel after it came back. The start finishes in 0.1 s.
        if (cargarJuego != null && cargarJuego.starting) return;
        // Our own screens over these (an advertisement, the share panel, free play, a settings
        // panel...) take the key first, each by the step it registered, topmost first.
        if (Scene.back.Offer()) return;
        if (ChangingScreen) return;
        if (panelPrincipal.Shown && !Visible(panelOpciones) && !Visible(panelCalificar))
        {
            Scene.os.Quit();
            return;
        }
        if (panelCategoria.Shown) { StartCoroutine(MostrarPanelPrincipal()); return; }
        if (panelNiveles.Shown && !Visible(panelEncuentraX2)) { VolverPanelCategoria(); return; }
        for (int i = 0; i < gridPanels.Count; i++)
        {
            if (!Visible(gridPanels.Get(this, i))) continue;
            if (Visible(panelFinJuego) || Visible(panelFinTiempo) || Visible(panelFinIntentos)) break;
            if (!juegoFinalizado.isCoroutine) cargarJuego.VolverPanelNiveles();
            return;
        }
    }

    static bool Visible(GameObject o) => o != null && o.Shown;

    static bool Leaving(Animator a) => a != null && a.gameObject.Shown && a.Leaving;

    /// <summary>
    /// Mid-way between two menu screens both are shown for a tenth of a second. A second change
    /// started then (by the back key or by a button of the screen coming in) would have its closing
    /// step and the first one's hide both screens, or the wrong one; it is refused instead.
    /// </summary>
    public bool ChangingScreen => Leaving(animPanelPrincipal) || Leaving(animPanelCategorias) || Leaving(animPanelNiveles);

    public void IrPanelCategorias()
    {
        if (!ChangingScreen) StartCoroutine(MostrarPanelCategoria());
    }

    public void VolverPanelPrincipal()
    {
        if (!ChangingScreen) StartCoroutine(MostrarPanelPrincipal());
    }

    /// <summary>Handler of the category buttons: the key is the pressed button's name.</summary>
    public void CategoriaSeleccionada()
    {
        if (!ChangingScreen) CategoriaSeleccionada(Scene.selected?.name);
    }

    public void CategoriaSeleccionada(string key)
    {
        casilleroEstrellas.DesactivarEstrellas();
        categoria = key;
        guardarJuego.categoriaActual = key;
        if (managerJuego != null) managerJuego.categoria = key;
        casilleroNivel.ComprobarNivelesDesbloqueados(guardarJuego.categoriaActual);
        if (musicaControl?.toggle != null && musicaControl.toggle.IsOn) musicaPaises?.playMusicaPaises();
        StartCoroutine(MostrarPanelNiveles());
        if (Categories.IsKey(key) && !guardarJuego.Tutorial(key))
        {
            StartCoroutine(mostrarPanelEncuntraX2());
            guardarJuego.SetTutorial(key, true);
        }
        guardarJuego.SalvarDatosJuego();
    }

    public void VolverPanelCategoria()
    {
        if (ChangingScreen) return;
        StartCoroutine(MostrarPanelCategoriaDesdeNiveles());
        musicaPaises?.stopMusicaPaises();
    }

    public void MostrarPanelPoliticaPrivacidad() => StartCoroutine(MostrarPanelPoliticaDePrivacidad());

    public void AceptarPolitica()
    {
        guardarJuego.aceptarPolitica = true;
        guardarJuego.SalvarDatosJuego();
        StartCoroutine(OcultarPanelDePrivacidad());
    }

    public void MostrarPanelTutorial() => StartCoroutine(mostrarPanelEncuntraX2());

    public void CerrarPanelTutorialX2() => StartCoroutine(CerrarPanelEncuntraX2());

    public void NumeroEstrellasPais()
    {
        int k = Categories.IndexOf(guardarJuego.categoriaActual);
        if (k < 0) return;
        int sum = SumArray(GuardarJuego.starsOf.Get(guardarJuego, k));
        if (sum != lastCountry || k != lastK)
        {
            lastCountry = sum;
            lastK = k;
            if (numeroEstrellasPais != null) numeroEstrellasPais.Text = Number(sum);
        }
        // The display names follow the language, so copy the name each frame; equal text costs nothing.
        if (pais != null && textoPaises != null && k < textoPaises.Length && textoPaises[k] != null) pais.Text = textoPaises[k].Text;
    }

    public void sumarEstrellas()
    {
        int sum = 0;
        for (int k = 0; k < GuardarJuego.starsOf.Count; k++) sum += SumArray(GuardarJuego.starsOf.Get(guardarJuego, k));
        guardarJuego.sumaEstrellas = sum;
    }

    public int SumArray(int[] toBeSummed)
    {
        if (toBeSummed == null) return 0;
        int sum = 0;
        for (int i = 0; i < toBeSummed.Length; i++) sum += toBeSummed[i];
        return sum;
    }

    void Background(int i)
    {
        if (bgNiveles != null && background != null && i < background.Length) bgNiveles.Picture = background[i];
    }

    public IEnumerator<Wait> MostrarPanelCategoria()
    {
        Background(1);
        panelCategoria.SetActive(true);
        animPanelCategorias.Play("Mostrar");
        animPanelPrincipal.Play("Ocultar");
        yield return Wait.Seconds(0.1f);
        panelPrincipal.SetActive(false);
    }

    public IEnumerator<Wait> MostrarPanelPrincipal()
    {
        panelPrincipal.SetActive(true);
        Background(0);
        animPanelCategorias.Play("Ocultar");
        animPanelPrincipal.Play("Mostrar");
        yield return Wait.Seconds(0.1f);
        panelCategoria.SetActive(false);
    }

    public IEnumerator<Wait> MostrarPanelNiveles()
    {
        Background(1);
        panelNiveles.SetActive(true);
        animPanelCategorias.Play("Ocultar");
        animPanelNiveles.Play("Mostrar");
        yield return Wait.Seconds(0.1f);
        panelCategoria.SetActive(false);
        guardarJuego.SalvarDatosJuego();
    }

    public IEnumerator<Wait> MostrarPanelCategoriaDesdeNiveles()
    {
        Background(1);
        panelCategoria.SetActive(true);
        animPanelNiveles.Play("Ocultar");
        animPanelCategorias.Play("Mostrar");
        yield return Wait.Seconds(0.1f);
        panelNiveles.SetActive(false);
    }

    public IEnumerator<Wait> MostrarPanelPoliticaDePrivacidad()
    {
        panelPoliticaDePrivacidad.SetActive(true);
        animPanelPoliticaDePrivacidad.Play("MostrarPPP");
        yield return Wait.Seconds(0.1f);
    }

    public IEnumerator<Wait> OcultarPanelDePrivacidad()
    {
        animPanelPoliticaDePrivacidad.Play("OcultarPPP");
        yield return Wait.Seconds(0.5f);
        panelPoliticaDePrivacidad.SetActive(false);
    }

    public IEnumerator<Wait> mostrarPanelEncuntraX2()
    {
        panelEncuentraX2.SetActive(true);
        animPanelEncuentraX2.Play("Abrir");
        yield return Wait.Seconds(0.1f);
    }

    public IEnumerator<Wait> CerrarPanelEncuntraX2()
    {
        animPanelEncuentraX2.Play("Cerrar");
        yield return Wait.Seconds(0.1f);
        panelEncuentraX2.SetActive(false);
    }
}
