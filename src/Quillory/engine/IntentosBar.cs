using Quillory.Platform;

namespace Quillory.Engine;

/// <summary>Shows the attempts left on the attempts bar, which carries it.</summary>
public sealed class IntentosBar : Component
{
    /// <summary>The engine holds this bar and is made after it: the bar reaches it through this.</summary>
    public Func<ManagerJuego> reachManagerJuego;
    public ManagerJuego managerJuego => reachManagerJuego?.Invoke();
    public Label tIntentos;
    public Image barraDelantera;
    /// <summary>The timer bar above: once it has gone, this bar rises into its row.</summary>
    public GameObject timerBarGO;

    /// <summary>The room between this bar and the timer bar above it.</summary>
    public float gap = 15;
    /// <summary>The word on the bar that says the game is relaxed; shown only then.</summary>
    public GameObject relaxedTag;
    /// <summary>The attempts' icon, a warning sign as they run low.</summary>
    public LowSign lowSign;

    /// <summary>Where this bar sits under the timer bar, in either layout.</summary>
    public float lowRow => timerBarGO.rect.Y + timerBarGO.rect.H + gap;
    /// <summary>Where it sits alone, in the timer bar's row, centred on it.</summary>
    public float highRow => timerBarGO.rect.Y + (timerBarGO.rect.H - gameObject.rect.H) / 2;

    protected internal override void Update()
    {
        IntentosBarProgress(barraDelantera, tIntentos);
        Glide();
    }

    /// <summary>Turned to the other layout: straight to its row there, without a glide across the screen.</summary>
    protected internal override void RectChanged()
    {
        if (timerBarGO == null || !gameObject.Shown) return;
        gameObject.rect.Y = timerBarGO.Shown ? lowRow : highRow;
    }

    void Glide()
    {
        if (timerBarGO == null) return;
        ref var r = ref gameObject.rect;
        float y = r.Y, low = lowRow, high = highRow;
        if (timerBarGO.Shown) y = low;
        else if (Scene.reducedMotion) y = high;
        else if (y != high)
        {
            // A short glide rather than a jump, so the eye follows the bar it was reading.
            y += (high - y) * Math.Min(1f, Scene.time.deltaTime * 12f);
            if (Math.Abs(y - high) < 0.5f) y = high;
        }
        if (y == r.Y) return;
        r.Y = y;
        Scene.Touch();
    }

    public void IntentosBarProgress(Image barraDelantera, Label tIntentos)
    {
        if (managerJuego == null || barraDelantera == null || tIntentos == null) return;
        bool relaxed = managerJuego.relaxed;
        relaxedTag?.SetActive(relaxed);
        if (relaxed)
        {
            // No limit: the bar stands full and the label counts the attempts used, up.
            barraDelantera.FillAmount = 1;
            barraDelantera.Color = BarColors.Relaxed;
            lowSign?.Show(1);
            tIntentos.Text = NumberText.Of(NumberText.Round(managerJuego.contadorIntentosDelJugador));
            return;
        }
        float limit = managerJuego.intentosFinDelJuego;
        barraDelantera.FillAmount = (limit - managerJuego.contadorIntentosDelJugador) / limit;
        tIntentos.Text = NumberText.Of(NumberText.Round(limit * barraDelantera.FillAmount));
        TimerBar.Warn(barraDelantera, BarColors.Attempts);
        lowSign?.Show(barraDelantera.FillAmount);
    }
}
