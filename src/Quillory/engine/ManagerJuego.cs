using System.Globalization;
using Quillory.Flow;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Engine;

/// <summary>
/// The game engine, one for the app's lifetime and reused for every game: takes over a grid's
/// tiles and the deck, shows the tiles and covers them, turns pressed tiles, compares groups,
/// counts attempts and found groups, and ends a game.
/// </summary>
public sealed partial class ManagerJuego : Component
{
    public TimerBar timerBar;
    public IntentosBar intentosBar;
    public GameObject timerBarGO;
    public Animator animTimerBarGO;
    public GameObject intentosBarGO;
    public Animator animIntentosBarGO;
    /// <summary>The advertising component; the engine never reads it.</summary>
    public Component adManager;
    public GuardarJuego guardarJuego;
    /// <summary>The end panels hold the engine and are made after it: it reaches them through this.</summary>
    public Func<JuegoFinalizado> reachJuegoFinalizado;
    public JuegoFinalizado juegoFinalizado => reachJuegoFinalizado?.Invoke();
    /// <summary>The player's pace and comfort settings; null: the rules as they stand.</summary>
    public Services.Accessibility accessibility;
    /// <summary>This game is played relaxed: no clock and no attempt limit, no stars. Set at every game start.</summary>
    public bool relaxed;
    public List<Button> botones = new();
    public List<Animator> animBotones = new();
    public List<Picture> fichasSprites = new();
    public int nivel;
    public string categoria;

    public bool primerIntento;
    public bool segundoIntento;
    public bool tercerIntento;
    public bool cuartoIntento;
    public bool quintoIntento;
    public bool sextoIntento;
    public bool septimoIntento;
    public bool octavoIntento;
    public bool novenoIntento;
    public bool decimoIntento;
    public bool onceavoIntento;
    public bool doceavoIntento;
    public bool treceavoIntento;
    public bool catorceavoIntento;
    public bool quinceavoIntento;

    public int primerImagenIndex;
    public int segundaImagenIndex;
    public int terceraImagenIndex;
    public int cuartaImagenIndex;
    public int quintaImagenIndex;
    public int sextaImagenIndex;
    public int septimaImagenIndex;
    public int octavaImagenIndex;
    public int novenaImagenIndex;
    public int decimaImagenIndex;
    public int onceavaImagenIndex;
    public int doceavaImagenIndex;
    public int treceavaImagenIndex;
    public int catorceavaImagenIndex;
    public int quinceavaImagenIndex;

    public string primerImagen;
    public string segundaImagen;
    public string terceraImagen;
    public string cuartaImagen;
    public string quintaImagen;
    public string sextaImagen;
    public string septimaImagen;
    public string octavaImagen;
    public string novenaImagen;
    public string decimaImagen;
    public string onceavaImagen;
    public string doceavaImagen;
    public string treceavaImagen;
    public string catorceavaImagen;
    public string quinceavaImagen;

    public float contadorIntentosDelJugador;
    public int contadorAciertos;
    public int contadorAciertosRecuerdaDelJugador;
    public int numeroPosibleAcietos;
    public float intentosFinDelJuego;
    public Picture fichaReverso;
    public Picture imagenReverso;
    public Image barraDelantera;
    public bool juegoTerminado;

    /// <summary>
    /// The engine's epoch: it moves on at every game start and every end or leave, and drops every
    /// step still waiting, so a check, cover or uncover of a game that is over can never touch the
    /// tiles or counters of the next one.
    /// </summary>
    public int generation => Scheduler.Epoch;

    // Tiles of found groups stay face up and out of play until the cover-all penalty turns them down.
    bool[] found = new bool[48];

    public void EstablecerFichas(List<Picture> fichasSprites) => this.fichasSprites = fichasSprites;
    public void EstablecerNivel(int nivel) => this.nivel = nivel;
    public void EstablecerCategoria(string categoria) => this.categoria = categoria;

    public void ConfigurarBotones(List<Button> botones, List<Animator> animBotones)
    {
        DropPendingCover();
        this.botones = botones ?? new List<Button>();
        this.animBotones = animBotones ?? new List<Animator>();
        int group = Board.LevelTable.GroupSize(categoria);
        if (group > 0) numeroPosibleAcietos = this.botones.Count / group;
        if (this.botones.Count > 0) imagenReverso = this.botones[0].image?.Picture;
        Scheduler.Bump();
        // A new game: the last one's win must not spare this one's cover-all penalty.
        juegoTerminado = false;
        if (found.Length < this.botones.Count) found = new bool[this.botones.Count];
        Array.Clear(found);
        AgregarOyentes();
    }

    public void AgregarOyentes()
    {
        foreach (var b in botones)
        {
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(PulsarBoton);
        }
    }

    public void PulsarBoton()
    {
        CoverPending();
        if (guardarJuego == null) return;
        // A game taken up again: its clock goes on from the first press.
        if (timerBar != null) timerBar.held = false;
        string key = guardarJuego.categoriaActual;
        switch (Board.LevelTable.Kind(key, guardarJuego.nivelActual))
        {
            case Board.LevelKind.Recall: Recuerda(); break;
            case Board.LevelKind.Groups:
                switch (Board.LevelTable.GroupSize(key))
                {
                    case 2: EncontrarX2(); break;
                    case 3: EncontrarX3(); break;
                    case 4: EncontrarX4(); break;
                }
                break;
        }
    }

    /// <summary>The tile index the last press selected, or -1 when it names no tile of this game.</summary>
    int PressedTile()
    {
        var o = Scene?.selected;
        if (o == null) return -1;
        if (!int.TryParse(o.name, NumberStyles.None, CultureInfo.InvariantCulture, out int i)) return -1;
        if (i < 0 || i >= botones.Count || i >= animBotones.Count || i >= fichasSprites.Count) return -1;
        return i;
    }

    /// <summary>Presses the selected tile into slot k and starts turning it; false when the press names no tile.</summary>
    bool PressInSlot(int k)
    {
        int i = PressedTile();
        if (i < 0) return false;
        Flag(k) = true;
        Index(k) = i;
        botones[i].interactable = false;
        var picture = fichasSprites[i];
        Name(k) = picture?.name;
        destaparFicha(animBotones[i], botones[i], picture);
        return true;
    }

    /// <summary>Whether tile i is held by a slot of the group now being pressed.</summary>
    bool InCurrentGroup(int i, int slots)
    {
        for (int k = 1; k <= slots; k++)
            if (Flag(k) && Index(k) == i) return true;
        return false;
    }

    bool IsTile(int i) => i >= 0 && i < botones.Count;

    /// <summary>Makes tile i pressable again, unless it belongs to a found group.</summary>
    void Release(int i)
    {
        if (!IsTile(i) || (i < found.Length && found[i])) return;
        botones[i].interactable = true;
    }

    public void MostrarFichasInicio()
    {
        ClearMarks();
        for (int i = 0; i < botones.Count; i++)
        {
            botones[i].interactable = false;
            var image = botones[i].image;
            if (image != null) image.Picture = i < fichasSprites.Count ? fichasSprites[i] : null;
        }
    }

    public void OcultarFichasInicio()
    {
        Sfx.Play(Scene, Sfx.Go);
        for (int i = 0; i < botones.Count && i < animBotones.Count; i++)
            ocultarFichasInicio(animBotones[i], botones[i], i < fichasSprites.Count ? fichasSprites[i] : null);
    }

    public void TaparTodasFichas()
    {
        ClearMarks();
        for (int i = 0; i < botones.Count && i < animBotones.Count; i++)
        {
            taparTodasFichas(animBotones[i], botones[i], categoria);
            contadorAciertos = 0;
            if (i < found.Length) found[i] = false;
            botones[i].interactable = true;
        }
    }
}
