using Quillory.Flow;
using Quillory.Platform;

namespace Quillory.Engine;

/// <summary>
/// Counts the showing phase and then the game time down on the timer bar, which carries it: hiding
/// the bar stops it and drops its waiting steps. Every frame starts one delayed step that takes
/// time off when it completes, so the label falls 1 s (showing) or 0.5 s (game time) behind.
/// </summary>
public sealed class TimerBar : Component
{
    /// <summary>The end panels and the engine hold this bar and are made after it: it reaches them through these.</summary>
    public Func<JuegoFinalizado> reachJuegoFinalizado;
    public Func<ManagerJuego> reachManagerJuego;
    public JuegoFinalizado juegoFinalizado => reachJuegoFinalizado?.Invoke();
    public ManagerJuego managerJuego => reachManagerJuego?.Invoke();
    public float tiempo;
    public float tiempoT;
    public float tiempoTM;
    public float tiempoM;
    public Image barraDelantera;
    public GameObject timerBarGO;
    public Label textoContador;
    public bool timerActivo;
    public bool finTiempoMuestra;
    public bool conTiempo;
    public bool ocultarFichasInicio;
    /// <summary>The word on the bar that says the game is relaxed; shown only then.</summary>
    public GameObject relaxedTag;
    /// <summary>The clock's icon, a warning sign as time runs low.</summary>
    public LowSign lowSign;
    /// <summary>Game time when the tiles were covered: a relaxed game's time taken counts from there.</summary>
    public double playStartedAt = -1;

    bool Relaxed => managerJuego?.relaxed == true;

    /// <summary>Seconds played since the cover, for a relaxed game's bar and its won panel.</summary>
    public float TimeTaken => playStartedAt < 0 || Scene == null ? 0f : (float)(Scene.time.time - playStartedAt);
    /// <summary>A game taken up again: its clock waits for the first tile pressed.</summary>
    public bool held;

    // When time was last taken off, per phase: a long frame is counted once, not by every step it completes.
    double lastShowing = -1, lastPlay = -1;

    /// <summary>
    /// A step a frame lives a second: at 60 frames a second, with the showing phase's and the
    /// countdown's overlapping at the hand-over, about 128 are in flight. Made with the bar for
    /// the benchmark's unpaced window too (the native build draws 250 to 300 frames a second
    /// here, and grew the pool inside the measured stretch), about 30 KB once; a faster window
    /// still grows it as it needs.
    /// </summary>
    const int Prepared = 512;

    public TimerBar() => Scheduler.Reserve(showing, Prepared);

    // The delayed steps, made with the type (one made at its first use would be a frame's allocation).
    static readonly Action<TimerBar> showing = static t => t.tiempoMuestra(), delay = static t => t.Retraso();

    /// <summary>A new showing phase begins (a new game): steps of the old one are dropped.</summary>
    public void NewPhase()
    {
        Scheduler.Bump();
        lastShowing = lastPlay = -1;
        held = false;
    }

    /// <summary>
    /// A kept game taken up again: past its showing phase, with the game time and the time left
    /// it had, and the clock standing until the player presses a tile.
    /// </summary>
    public void Resume(bool timed, float time, float left, float taken)
    {
        playStartedAt = Scene.time.time - taken;
        timerActivo = false;
        ocultarFichasInicio = false;
        finTiempoMuestra = true;
        conTiempo = timed;
        tiempo = time;
        tiempoT = left;
        held = true;
        lastPlay = -1;
        textoContador?.gameObject.SetActive(timed);
    }

    protected internal override void Update() => TimerBarProgress(barraDelantera, textoContador);

    int warned = -1;

    public void TimerBarProgress(Image barraDelantera, Label textoContador)
    {
        if (barraDelantera == null || textoContador == null) return;
        if (timerActivo)
        {
            timerBarGO?.SetActive(true);
            textoContador.gameObject.SetActive(true);
            barraDelantera.FillAmount = tiempoTM / tiempoM;
            textoContador.Text = NumberText.Of(NumberText.Round(tiempoM * barraDelantera.FillAmount));
            Warn(barraDelantera);
            lowSign?.Show(barraDelantera.FillAmount);
            Scheduler.AddDelayed(showing, this, 1f);
        }
        else if (ocultarFichasInicio)
        {
            managerJuego?.OcultarFichasInicio();
            ocultarFichasInicio = false;
        }
        relaxedTag?.SetActive(Relaxed && finTiempoMuestra);
        if (finTiempoMuestra && Relaxed)
        {
            // No clock: the bar stands full in its own colour and the label counts the time taken up.
            textoContador.gameObject.SetActive(true);
            barraDelantera.FillAmount = 1;
            barraDelantera.Color = BarColors.Relaxed;
            lowSign?.Show(1);
            textoContador.Text = NumberText.Of((int)TimeTaken);
        }
        else if (finTiempoMuestra)
        {
            if (conTiempo)
            {
                textoContador.gameObject.SetActive(true);
                barraDelantera.FillAmount = tiempoT / tiempo;
                int left = NumberText.Round(tiempo * barraDelantera.FillAmount);
                textoContador.Text = NumberText.Of(left);
                Warn(barraDelantera);
                lowSign?.Show(barraDelantera.FillAmount);
                // The last five seconds tick, once each, so the player hears time running out.
                if (left != warned) { warned = left; if (left >= 1 && left <= 5) Sfx.Play(Scene, Sfx.Tick); }
                Scheduler.AddDelayed(delay, this, 0.5f);
            }
            else timerBarGO?.SetActive(false);
        }
    }

    /// <summary>The bar's colour: calm while there is time, amber under 40 %, red under 20 %.</summary>
    public static void Warn(Image bar) => Warn(bar, BarColors.Full);

    /// <summary>The same warning colours over a bar's own calm colour.</summary>
    public static void Warn(Image bar, Color32 calm)
    {
        float f = bar.FillAmount;
        bar.Color = f < 0.2f ? BarColors.Low : (f < 0.4f ? BarColors.Mid : calm);
    }

    // Time taken off by a completing step: the frame's time for the first, then whatever has
    // passed since the last one, so the total follows the clock however the steps bunch up.
    float Elapsed(ref double last)
    {
        double now = Scene.time.time;
        float d = last < 0 ? Scene.time.deltaTime : (float)(now - last);
        last = now;
        return d > 0 ? d : 0f;
    }

    void tiempoMuestra()
    {
        if (!timerActivo) return;
        if (!(tiempoTM > tiempoM))
        {
            tiempoTM -= Elapsed(ref lastShowing);
            if (barraDelantera.FillAmount == 0)
            {
                tiempoTM = 0;
                finTiempoMuestra = true;
                playStartedAt = Scene.time.time;
                timerActivo = false;
                ocultarFichasInicio = true;
                textoContador.gameObject.SetActive(false);
            }
        }
    }

    void Retraso()
    {
        if (!finTiempoMuestra || !conTiempo) return;
        // The wait is not play: the first step after the press counts one frame, not the wait.
        if (held) { lastPlay = -1; return; }
        if (!(tiempoT > tiempo))
        {
            tiempoT -= Elapsed(ref lastPlay);
            if (barraDelantera.FillAmount == 0)
            {
                tiempo = 0;
                timerActivo = false;
                finTiempoMuestra = false;
                juegoFinalizado?.MostrarPanelFinDelTiempo();
            }
        }
    }
}

/// <summary>The colours of the timer and attempts bars as they run low.</summary>
public static class BarColors
{
    public static readonly Color32 Full = Color32.Hex(0x2FBF71);
    /// <summary>The attempts bar's calm colour, so it never looks like the clock's bar above it.</summary>
    public static readonly Color32 Attempts = Color32.Hex(0x6C5CE7);
    public static readonly Color32 Mid = Color32.Hex(0xFFB020);
    public static readonly Color32 Low = Color32.Hex(0xE5484D);
    /// <summary>A relaxed game's bars: a calm blue that no running-low state uses.</summary>
    public static readonly Color32 Relaxed = Color32.Hex(0x3D5CE0);
}
