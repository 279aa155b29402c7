using System.Globalization;
using Quillory.Authoring;
using Quillory.Engine;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Free;

/// <summary>
/// The free game: its setup panel, and a game on one of the countries' grids played by one to four
/// players at one screen, any of them the computer. Tiles turn, shake and cover with the countries'
/// clips, times and sounds; there is no clock and no attempt limit.
/// </summary>
public sealed class FreePlay : Component
{
    public World world;

    public GameObject panelLibre, marcador, panelResultado;
    public Animator animPanelLibre, animMarcador, animResultado;
    public Label textoJuego, textoGrupo, textoTablero, textoImagenes, textoSaltadas, textoTurno, textoGanador;
    public Image[] colorAsiento, tarjetas, marcasResultado;
    public Label[] nombreAsiento, nombres, puntos, filasResultado;
    public Button[] botonAsiento;
    public Button botonEmpezar, botonVaciar;
    public Particles confeti;
    public Label textoCarpeta;
    public Image fondoCarpeta;
    public Image[] fondoNombre;

    /// <summary>A text the player is writing: a seat's name or a folder. Enter keeps it, the back key drops it.</summary>
    public sealed class Escritura
    {
        public Label label;
        public Image fondo;
        public string texto = "";
        public int max;
        public Action<string> alTerminar;
    }

    public Escritura escribiendo;
    public const int MaxCarpeta = 400;

    public FreePlaySetup config;
    public MyPictures misImagenes;
    public FreeGame partida;
    public readonly Dictionary<int, ComputerRival> rivales = new();
    /// <summary>The grid being played, or 0.</summary>
    public int tablero;
    public List<Button> botones = new();
    public List<Animator> anims = new();
    public List<Picture> mazo = new();

    // The computer's pace: it waits before its first tile and between tiles, so a player can follow.
    public const float PausaInicio = 0.9f, PausaFicha = 0.7f;
    float espera;
    bool juzgando;
    int generacion;

    /// <summary>Seconds from the last found group to the result panel.</summary>
    public const float PausaResultado = 0.8f;

    // The group sizes and the seats (a person, then the computer's three strengths) by key: "free.group.2", "free.seat.1", "free.strength.1".
    static string Grupo(int tamaño) => Lang.T("free.group." + tamaño);
    static string TextoAsiento(int asiento) => Lang.T("free.seat." + asiento);
    static string Fuerza(int asiento) => Lang.T("free.strength." + asiento);

    public bool Jugando => tablero > 0 && partida != null;
    public bool ResultadoVisible => panelResultado != null && panelResultado.Shown;

    protected internal override void Awake()
    {
        var prefs = Scene.prefs;
        config = FreePlaySetup.Cargar(prefs);
        misImagenes = new MyPictures(world.options?.dataDir);
        misImagenes.Recordar(prefs?.GetString(MyPictures.Clave, null));
        var o = world.options?.libre;
        if (o?.jugadores != null) config.jugadores = o.jugadores;
        if (o?.carpeta != null) misImagenes.Agregar(new[] { o.carpeta });
        if (o?.Empezar == true) { config.juego = o.juego; config.grupo = o.grupo; config.fichas = o.fichas; }
        if (misImagenes.fuentes.Count > 0)
        {
            var reloj = System.Diagnostics.Stopwatch.StartNew();
            misImagenes.Leer();
            Informar(reloj);
        }
    }

    void Informar(System.Diagnostics.Stopwatch reloj)
    {
        // Big photos were decoded on several threads: what the C allocator kept of them goes back.
        if (misImagenes.hechas > 0) Platform.Windowed.TextureCache.GiveBack();
        Log.Info($"free play: {misImagenes.imagenes.Count} pictures of the player's own ({misImagenes.hechas} made now), {misImagenes.saltadas.Count} skipped, in {reloj.ElapsedMilliseconds} ms{Residente()}");
        foreach (var s in misImagenes.saltadas) Log.Info($"free play: skipped {Log.Value(s.archivo, 400)}: {Log.Value(s.motivo)}");
    }

    bool porEmpezar;

    protected internal override void Start()
    {
        Lang.Changed += (_, _) => { Refrescar(); Marcador(); };
        Scene.keyboard.writing = () => escribiendo != null;
        var o = world.options?.libre;
        if (o == null) return;
        Guardar();
        // In the first frame's steps, once every start has run: the language is chosen by then.
        porEmpezar = o.Empezar;
    }

    void EmpezarDesdeLineaDeOrdenes()
    {
        porEmpezar = false;
        // Straight into the game, as --level does: past the privacy panel and the menus.
        var pc = world.panelCategoria;
        pc.panelPoliticaDePrivacidad.SetActive(false);
        pc.panelPrincipal.SetActive(false);
        Refrescar();
        if (Empezar()) return;
        // The set cannot fill that board: the setup panel, to choose another.
        panelLibre.SetActive(true);
        Log.Info($"free play: {config.juego} has {ImagenesDe(config.juego)} pictures, too few for {config.fichas} tiles in groups of {config.grupo}; the setup panel is shown");
    }

    protected internal override void Update()
    {
        if (porEmpezar) EmpezarDesdeLineaDeOrdenes();
        if (escribiendo != null) { Escribir(); return; }
        if (lectura != null && lectura.IsCompleted) LecturaTerminada();
        var soltados = Scene.input.Dropped;
        if (soltados.Count > 0) AgregarImagenes(soltados);
        if (Scene.input.BackPressed) Atras();
        if (!Jugando || partida.Terminada || juzgando || !partida.Actual.EsOrdenador) return;
        espera -= Scene.time.deltaTime;
        if (espera > 0) return;
        int i = rivales.TryGetValue(partida.turno, out var r) ? r.Elegir(partida) : -1;
        if (i >= 0) Voltear(i);
        espera = PausaFicha;
    }

    // ---- Setup panel ----

    /// <summary>The countries the player has opened, then the player's own pictures.</summary>
    public List<string> Juegos()
    {
        var g = world.guardarJuego;
        var lista = new List<string>();
        for (int k = 0; k < Categorias.Standard.Length; k++)
            if (k == 0 || g.Finalizada(Categorias.Standard[k - 1])) lista.Add(Categorias.Standard[k]);
        lista.Add(FreePlaySetup.MyPicturesSet);
        return lista;
    }

    public int ImagenesDe(string juego) =>
        juego == FreePlaySetup.MyPicturesSet ? misImagenes.imagenes.Count : world.board?.configurarJuego?.Sprites(juego)?.Count ?? 0;

    public int[] Tableros() => FreePlaySetup.Tableros(ImagenesDe(config.juego), config.grupo);

    Sequence cambio;

    /// <summary>
    /// Mid-way between two screens both are shown for a tenth of a second; a second change begun
    /// then would have the first one's end hide the screen the second brought back. It is refused.
    /// </summary>
    public bool Cambiando => (cambio != null && !cambio.Done) || world.panelCategoria.CambiandoPantalla || animPanelLibre.Leaving;

    public void AbrirJuegoLibre()
    {
        var pc = world.panelCategoria;
        if (Cambiando || !pc.panelPrincipal.Shown) return;
        if (!Juegos().Contains(config.juego)) config.juego = Categorias.Standard[0];
        Refrescar();
        cambio = StartCoroutine(Cambiar(pc.panelPrincipal, pc.animPanelPrincipal, panelLibre, animPanelLibre, 1));
    }

    public void VolverDesdeLibre()
    {
        Terminar(true);
        var pc = world.panelCategoria;
        if (!panelLibre.Shown || Cambiando) return;
        cambio = StartCoroutine(Cambiar(panelLibre, animPanelLibre, pc.panelPrincipal, pc.animPanelPrincipal, 0));
    }

    IEnumerator<Wait> Cambiar(GameObject sale, Animator animSale, GameObject entra, Animator animEntra, int fondo)
    {
        var bg = world.cargarJuego.bg;
        if (bg != null && fondo < bg.Length) world.backgroundImagen.Picture = bg[fondo];
        entra.SetActive(true);
        animEntra.Play("Mostrar");
        animSale.Play("Ocultar");
        yield return Wait.Seconds(0.1f);
        sale.SetActive(false);
    }

    public void SiguienteJuego() => MoverJuego(1);
    public void AnteriorJuego() => MoverJuego(-1);
    public void SiguienteGrupo() { Terminar(true); config.grupo = (config.grupo - 1) % 3 + 2; Ajustar(); }
    public void AnteriorGrupo() { Terminar(true); config.grupo = config.grupo % 3 + 2; Ajustar(); }
    public void SiguienteTablero() => MoverTablero(1);
    public void AnteriorTablero() => MoverTablero(-1);

    void MoverJuego(int d)
    {
        Terminar(true);
        var j = Juegos();
        int k = Math.Max(0, j.IndexOf(config.juego));
        config.juego = j[(k + d + j.Count) % j.Count];
        Ajustar();
    }

    void MoverTablero(int d)
    {
        Terminar(true);
        var t = Tableros();
        if (t.Length == 0) return;
        int k = Array.IndexOf(t, config.fichas);
        config.fichas = t[k < 0 ? 0 : (k + d + t.Length) % t.Length];
        Ajustar();
    }

    /// <summary>Keeps the board one the set fills: the nearest size below, else the smallest.</summary>
    void Ajustar()
    {
        var t = Tableros();
        if (t.Length > 0 && Array.IndexOf(t, config.fichas) < 0)
            config.fichas = t.LastOrDefault(n => n <= config.fichas) is int n && n > 0 ? n : t[0];
        Guardar();
        Refrescar();
    }

    public void CambiarColor(int k)
    {
        Terminar(true);
        if (k >= config.jugadores.Count) return;
        var j = config.jugadores[k];
        // The next colour no other seat wears.
        for (int d = 1; d <= FreePlaySetup.Colores.Length; d++)
        {
            int c = (j.color + d) % FreePlaySetup.Colores.Length;
            if (!config.jugadores.Any(o => o != j && o.color == c)) { j.color = c; break; }
        }
        Guardar(); Refrescar();
    }

    /// <summary>A seat goes person, computer easy, medium, hard, then empty (but the first); an empty seat is taken.</summary>
    public void CambiarAsiento(int k)
    {
        Terminar(true);
        var js = config.jugadores;
        if (k > js.Count) return;
        if (k == js.Count)
        {
            int libre = Enumerable.Range(0, FreePlaySetup.Colores.Length).First(c => !js.Any(o => o.color == c));
            js.Add(new FreePlayer(null, libre));
        }
        else if (js[k].asiento == Seat.Dificil)
        {
            if (js.Count > 1) js.RemoveAt(k); else js[k].asiento = Seat.Persona;
        }
        else js[k].asiento++;
        Guardar(); Refrescar();
    }

    public void VaciarMisImagenes()
    {
        Terminar(true);
        misImagenes.Vaciar();
        Guardar(); Refrescar();
    }

    Task<MyPictures.Lectura> lectura;
    System.Diagnostics.Stopwatch relojLectura;

    /// <summary>True while the player's pictures are being read, off the main thread: the window keeps answering.</summary>
    public bool Leyendo => lectura != null;

    /// <summary>Files or folders dropped on the window, or named: read aside, then the set switched to them.</summary>
    public void AgregarImagenes(IEnumerable<string> rutas)
    {
        misImagenes.Agregar(rutas);
        if (lectura != null) { porReleer = true; return; }
        relojLectura = System.Diagnostics.Stopwatch.StartNew();
        var fuentes = misImagenes.fuentes.ToArray();
        lectura = Task.Run(() => misImagenes.Calcular(fuentes));
        Refrescar();
    }

    bool porReleer;

    void LecturaTerminada()
    {
        var t = lectura;
        lectura = null;
        if (t.IsCompletedSuccessfully) misImagenes.Aplicar(t.Result);
        else Log.Error($"free play: reading the player's pictures failed: {Log.Value(t.Exception?.InnerException?.Message)}");
        Informar(relojLectura);
        // More was dropped while this was read: once again, with everything.
        if (porReleer) { porReleer = false; AgregarImagenes(Array.Empty<string>()); return; }
        config.juego = FreePlaySetup.MyPicturesSet;
        Ajustar();
    }

    void Guardar()
    {
        config.Guardar(Scene.prefs);
        Scene.prefs?.SetString(MyPictures.Clave, misImagenes.Texto());
    }

    static string Residente()
    {
        try { return File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmRSS:")) is { } l ? "; resident " + l[6..].Trim() : ""; }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    public void Refrescar()
    {
        if (textoJuego == null) return;
        var pais = Board.CategoryTable.Find(config.juego);
        textoJuego.Text = pais != null ? Lang.T(pais.NameKey) : Lang.T("free.myPictures");
        textoGrupo.Text = Grupo(config.grupo);
        var t = Tableros();
        textoTablero.Text = t.Length == 0 ? "–" : config.fichas.ToString(CultureInfo.InvariantCulture);
        for (int s = 0; s < FreePlaySetup.MaxJugadores; s++)
        {
            bool ocupado = s < config.jugadores.Count;
            colorAsiento[s].gameObject.SetActive(ocupado);
            if (ocupado) colorAsiento[s].Color = FreePlaySetup.Colores[config.jugadores[s].color];
            fondoNombre[s].gameObject.SetActive(ocupado);
            nombreAsiento[s].Text = ocupado ? config.Nombre(s) : "";
            var texto = botonAsiento[s].gameObject.Find("Text")?.GetComponent<Label>();
            if (texto != null) texto.Text = ocupado ? TextoAsiento((int)config.jugadores[s].asiento) : Lang.T("free.addPlayer");
            botonAsiento[s].gameObject.SetActive(s <= config.jugadores.Count);
        }
        int n = misImagenes.imagenes.Count;
        textoImagenes.Text = Leyendo ? Lang.T("free.reading") : Lang.Format("free.myPicturesInfo", n);
        botonVaciar.interactable = misImagenes.fuentes.Count > 0;
        textoSaltadas.Text = Leyendo ? "" : Saltadas(3);
        if (escribiendo == null)
        {
            textoCarpeta.Text = carpetaNoEncontrada ? Lang.T("free.noFolder") : Lang.T("free.writeFolder");
            fondoCarpeta.Color = Theme.Card;
            foreach (var f in fondoNombre) f.Color = Theme.Card;
        }
        botonEmpezar.interactable = t.Length > 0 && !Leyendo;
    }

    /// <summary>Which files were skipped and why, a line each, at most this many lines.</summary>
    public string Saltadas(int lineas)
    {
        var s = misImagenes.saltadas;
        if (s.Count == 0) return "";
        var l = s.Take(s.Count > lineas ? lineas - 1 : lineas).Select(x => Lang.T("free.skipped") + $": {Corto(Path.GetFileName(x.archivo))}: {Motivo(x.motivo)}").ToList();
        if (s.Count > lineas) l.Add(Lang.Format("free.more", s.Count - lineas + 1));
        return string.Join("\n", l);
    }

    /// <summary>A file name as the panel shows it: no control characters, and a long one cut in the middle.</summary>
    static string Corto(string nombre)
    {
        var limpio = new string(nombre.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return limpio.Length <= 40 ? limpio : limpio[..24] + "…" + limpio[^15..];
    }

    /// <summary>
    /// The reasons are written once, in English for the log; the panel says them in the player's
    /// language, phrase by phrase, in this order (the longer phrase before the one it holds).
    /// </summary>
    static readonly (string english, string key)[] Motivos =
    {
        ("not a PNG or JPEG picture", "free.reason.notPicture"), ("an empty file", "free.reason.empty"),
        ("too small", "free.reason.tooSmall"), ("too large a file", "free.reason.tooLargeFile"), ("too large", "free.reason.tooLarge"),
        ("at least", "free.reason.atLeast"), ("at most", "free.reason.atMost"), ("px a side", "free.reason.pxSide"),
        ("a damaged", "free.reason.damaged"), ("(it does not decode)", "free.reason.noDecode"), ("(no size in it)", "free.reason.noSize"),
        ("the same picture as another file", "free.reason.samePicture"), ("no longer there", "free.reason.gone"),
        ("cannot be read", "free.reason.unreadable"),
        ("more files", "free.reason.moreFiles"), ("left out", "free.reason.leftOut"), ("files are read", "free.reason.filesRead"),
    };

    internal static string Motivo(string m)
    {
        foreach (var (english, key) in Motivos) m = m.Replace(english, Lang.T(key));
        return m;
    }

    // ---- Writing a name or a folder ----

    public void EditarNombre(int k)
    {
        Terminar(true);
        if (k >= config.jugadores.Count || !panelLibre.Shown) return;
        Empezar(new Escritura
        {
            label = nombreAsiento[k], fondo = fondoNombre[k], texto = config.jugadores[k].nombre ?? "", max = FreePlaySetup.MaxNombre,
            alTerminar = t =>
            {
                // An empty name gives the seat its own again.
                t = t.Trim();
                if (t.Length == 0) config.jugadores[k].nombre = null;
                else if (FreePlaySetup.NombreValido(t) == null) config.jugadores[k].nombre = t;
            },
        });
    }

    public void EditarCarpeta()
    {
        Terminar(true);
        if (!panelLibre.Shown) return;
        Empezar(new Escritura
        {
            label = textoCarpeta, fondo = fondoCarpeta, max = MaxCarpeta,
            alTerminar = t =>
            {
                t = t.Trim();
                if (t.StartsWith("~/")) t = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), t[2..]);
                if (t.Length == 0) return;
                if (Directory.Exists(t) || File.Exists(t)) AgregarImagenes(new[] { t });
                else Log.Info($"free play: no folder {Log.Value(t, 400)}");
                carpetaNoEncontrada = !Directory.Exists(t) && !File.Exists(t);
            },
        });
    }

    bool carpetaNoEncontrada;

    void Empezar(Escritura e)
    {
        escribiendo = e;
        if (e.fondo != null) e.fondo.Color = Theme.Gold;
        e.label.Text = e.texto + "|";
    }

    void Escribir()
    {
        var e = escribiendo;
        var input = Scene.input;
        bool cambio = false;
        foreach (char ch in input.Typed)
            if (e.texto.Length < e.max && !char.IsControl(ch)) { e.texto += ch; cambio = true; }
        for (int i = 0; i < input.KeyCount; i++)
        {
            var key = input.KeyAt(i);
            if (key == Key.Backspace && e.texto.Length > 0) { e.texto = e.texto[..^1]; cambio = true; }
            else if (key == Key.Enter) { Terminar(true); return; }
            else if (key == Key.Escape) { Terminar(false); return; }
        }
        if (cambio) e.label.Text = e.texto + "|";
    }

    /// <summary>Ends the writing: kept (Enter, or another control pressed) or dropped (the back key).</summary>
    public void Terminar(bool guardar)
    {
        var e = escribiendo;
        if (e == null) return;
        escribiendo = null;
        if (guardar) e.alTerminar?.Invoke(e.texto);
        Guardar();
        Refrescar();
    }

    // ---- The game ----

    public void EmpezarLibre()
    {
        Terminar(true);
        if (Leyendo || !panelLibre.Shown || Cambiando || Jugando) return;
        Empezar();
    }

    /// <summary>Deals a board and starts the game; false when the set cannot fill it.</summary>
    public bool Empezar()
    {
        var fuente = config.juego == FreePlaySetup.MyPicturesSet ? misImagenes.imagenes : world.board.configurarJuego.Sprites(config.juego);
        int grupos = config.fichas / config.grupo;
        if (fuente == null || fuente.Count < grupos || config.fichas % config.grupo != 0) return false;
        var b = world.board;
        var mq = b.maquetarBotones;
        botones = mq.BotonesGrid(config.fichas);
        anims = mq.AnimGrid(config.fichas);
        if (botones == null || botones.Count < config.fichas) return false;

        // A deck as the countries deal it: the first pictures of a shuffled copy of the set, each as often as the group size, shuffled.
        var r = Scene.random;
        var set = fuente.ToList();
        for (int i = set.Count - 1; i > 0; i--) { int k = r.Range(0, i + 1); (set[i], set[k]) = (set[k], set[i]); }
        mazo = new List<Picture>(config.fichas);
        for (int i = 0; i < config.fichas; i++) mazo.Add(set[i % grupos]);
        for (int i = 0; i < mazo.Count; i++) { int k = r.Range(i, mazo.Count); (mazo[i], mazo[k]) = (mazo[k], mazo[i]); }

        partida = new FreeGame(mazo.Select(p => p.name).ToArray(), config.grupo, config.Jugadores());
        rivales.Clear();
        for (int k = 0; k < partida.jugadores.Count; k++)
            if (partida.jugadores[k].EsOrdenador) rivales[k] = new ComputerRival(Memory.De(partida.jugadores[k].asiento), r, partida);
        generacion++;
        juzgando = false;
        espera = PausaInicio;

        tablero = config.fichas;
        var contenedor = mq.GridContainer(tablero);
        for (int i = 0; i < botones.Count; i++)
        {
            var bt = botones[i];
            bt.gameObject.SetActive(true);
            if (contenedor != null && bt.gameObject.parent != contenedor) bt.gameObject.SetParent(contenedor);
            if (bt.image != null) { bt.image.Picture = b.fichaReverso; bt.image.outline = Color32.Clear; }
            bt.interactable = true;
            anims[i]?.Play("Idle");
            // The countries' engine binds its own press again when it lays out a level.
            bt.onClick.RemoveAllListeners();
            bt.onClick.AddListener(PulsarFicha);
        }
        var fondo = config.juego == FreePlaySetup.MyPicturesSet ? world.cargarJuego.bg?[1] : world.cargarJuego.FondoGris(config.juego);
        if (fondo != null) world.backgroundImagen.Picture = fondo;
        b.PanelGrid(tablero).SetActive(true);
        b.AnimPanelGrid(tablero)?.Play("Mostrar");
        marcador.SetActive(true);
        animMarcador.Play("Mostrar");
        panelResultado.SetActive(false);
        if (panelLibre.Shown) cambio = StartCoroutine(Ocultar(panelLibre, animPanelLibre));
        Guardar();
        Marcador();
        Sfx.Play(Scene, Sfx.Go);
        // The keyboard's highlight waits on the first tile, where play begins.
        Scene.keyboard.FocusOn(botones[0].gameObject);
        return true;
    }

    IEnumerator<Wait> Ocultar(GameObject panel, Animator anim)
    {
        anim?.Play("Ocultar");
        yield return Wait.Seconds(0.1f);
        panel.SetActive(false);
    }

    /// <summary>Press handler of the tile buttons: the tile is the pressed button's name. The computer's turn ignores it.</summary>
    public void PulsarFicha()
    {
        if (!Jugando || partida.Actual.EsOrdenador || juzgando) return;
        if (!int.TryParse(Scene.selected?.name, NumberStyles.None, CultureInfo.InvariantCulture, out int i)) return;
        Voltear(i);
    }

    /// <summary>Turns tile i, as a player or the computer; the group is judged 0.2 s after its last tile.</summary>
    public bool Voltear(int i)
    {
        if (!Jugando || juzgando || i >= botones.Count || !partida.Voltear(i)) return false;
        botones[i].interactable = false;
        StartCoroutine(Destapar(i, generacion));
        if (partida.ListoParaJuzgar) { juzgando = true; StartCoroutine(Juzgar(generacion)); }
        return true;
    }

    IEnumerator<Wait> Destapar(int i, int g)
    {
        anims[i]?.Play("Destapar");
        Sfx.Play(Scene, Sfx.Flip);
        yield return Wait.Seconds(0.1f);
        if (g != generacion) yield break;
        if (botones[i].image != null) botones[i].image.Picture = mazo[i];
    }

    IEnumerator<Wait> Juzgar(int g)
    {
        yield return Wait.Seconds(0.2f);
        if (g != generacion) yield break;
        var mano = partida.volteadas.ToArray();
        var quien = partida.Actual;
        bool bien = partida.Juzgar();
        Sfx.Play(Scene, bien ? Sfx.Match : Sfx.Wrong);
        if (!bien) StartCoroutine(Tapar(mano, g));
        else
        {
            // Found as in the countries: a pop, and a rim, here in the colour of the player who found it.
            foreach (int i in mano)
            {
                if (botones[i].image != null) botones[i].image.outline = FreePlaySetup.Colores[quien.color];
                anims[i]?.Flourish("Encontrada");
            }
            Scene.Touch();
        }
        Marcador();
        // The next group starts when the countries' slots would clear.
        yield return Wait.Seconds(0.1f);
        if (g != generacion) yield break;
        juzgando = false;
        espera = bien ? PausaFicha : PausaInicio;
        if (partida.Terminada)
        {
            yield return Wait.Seconds(PausaResultado);
            if (g == generacion) { Celebrar(); MostrarResultado(); }
        }
    }

    /// <summary>A wrong group turns back as in the countries: each tile shakes, one a frame, then covers; 0.2 s later the back shows.</summary>
    IEnumerator<Wait> Tapar(int[] mano, int g)
    {
        foreach (int i in mano) { anims[i]?.Play("Rotar"); yield return Wait.NextFrame; if (g != generacion) yield break; }
        for (int k = 0; k < mano.Length; k++)
        {
            anims[mano[k]]?.Play("Tapar");
            if (k < mano.Length - 1) { yield return Wait.NextFrame; if (g != generacion) yield break; }
        }
        yield return Wait.Seconds(0.2f);
        if (g != generacion) yield break;
        foreach (int i in mano)
        {
            if (botones[i].image != null) botones[i].image.Picture = world.board.fichaReverso;
            botones[i].interactable = true;
        }
        Sfx.Play(Scene, Sfx.Cover);
    }

    /// <summary>The finished board hops in a wave, row after row, under confetti in the winner's colour.</summary>
    void Celebrar()
    {
        int cols = botones.Count > 0 && botones[0].gameObject.parent?.GetComponent<GridLayout>() is { columns: > 0 } grid ? grid.columns : 4;
        for (int i = 0; i < tablero && i < anims.Count; i++) anims[i]?.Flourish("Ola", 0.06f * (i % cols + i / cols));
        var c = FreePlaySetup.Colores[partida.Clasificacion()[0].jugador.color];
        confeti?.Burst(c, Color32.Hex(0xFFC83D), Color32.White);
        Sfx.Play(Scene, Sfx.Win);
    }

    /// <summary>The players' strip: every score, the player whose turn it is outlined in their colour.</summary>
    public void Marcador()
    {
        if (partida == null) return;
        for (int k = 0; k < tarjetas.Length; k++)
        {
            bool hay = k < partida.jugadores.Count;
            tarjetas[k].gameObject.SetActive(hay);
            if (!hay) continue;
            var j = partida.jugadores[k];
            var color = FreePlaySetup.Colores[j.color];
            bool turno = k == partida.turno && !partida.Terminada;
            tarjetas[k].Color = turno ? color : Theme.Card;
            tarjetas[k].outline = color;
            nombres[k].Text = j.nombre;
            nombres[k].Color = turno ? Color32.White : Theme.Ink;
            puntos[k].Text = j.puntos.ToString(CultureInfo.InvariantCulture);
            puntos[k].Color = turno ? Color32.White : color;
        }
        var a = partida.Actual;
        textoTurno.Text = partida.Terminada ? Lang.T("free.allFound")
            : a.EsOrdenador ? Lang.Format("free.computerPlays", a.nombre, Fuerza((int)a.asiento))
            : Lang.Format("free.turn", a.nombre);
    }

    void MostrarResultado()
    {
        var c = partida.Clasificacion();
        int primeros = c.Count(x => x.puesto == 1);
        textoGanador.Text = partida.jugadores.Count == 1 ? Lang.T("free.finished")
            : primeros > 1 ? Lang.T("free.tie")
            : Lang.Format("free.wins", c[0].jugador.nombre);
        for (int k = 0; k < filasResultado.Length; k++)
        {
            bool hay = k < c.Count;
            filasResultado[k].gameObject.SetActive(hay);
            marcasResultado[k].gameObject.SetActive(hay);
            if (!hay) continue;
            var (puesto, j) = c[k];
            filasResultado[k].Text = $"{puesto}.  {j.nombre}  —  {j.puntos}";
            marcasResultado[k].Color = FreePlaySetup.Colores[j.color];
        }
        panelResultado.SetActive(true);
        animResultado.Play("MostrarPanel");
    }

    public void OtraVezLibre()
    {
        if (!ResultadoVisible) return;
        Salir(alPanel: false);
        Empezar();
    }

    public void MenuLibre()
    {
        if (!ResultadoVisible) return;
        Salir(alPanel: true);
    }

    /// <summary>Leaves the board: its tiles back to rest, the grid and the strip away; the setup panel again unless another game follows.</summary>
    public void Salir(bool alPanel)
    {
        if (!Jugando) return;
        generacion++;
        var b = world.board;
        foreach (var a in anims) a?.Play("Idle");
        foreach (var bt in botones) if (bt.image != null) bt.image.outline = Color32.Clear;
        b.PanelGrid(tablero).SetActive(false);
        marcador.SetActive(false);
        panelResultado.SetActive(false);
        tablero = 0;
        partida = null;
        juzgando = false;
        if (!alPanel) return;
        var bg = world.cargarJuego.bg;
        if (bg != null && bg.Length > 1) world.backgroundImagen.Picture = bg[1];
        Refrescar();
        panelLibre.SetActive(true);
        animPanelLibre.Play("Mostrar");
    }

    /// <summary>The back key: a game goes back to the setup panel, as a country's game to its level panel; the setup panel to the main panel.</summary>
    public bool Atras()
    {
        if (!Activo) return false;
        if (Cambiando) return true;
        if (Jugando) { Salir(alPanel: true); return true; }
        if (panelLibre.Shown) { VolverDesdeLibre(); return true; }
        return false;
    }

    /// <summary>True while a free screen is up: the countries' back key leaves it to this component.</summary>
    public bool Activo => Jugando || (panelLibre != null && panelLibre.Shown);
}
