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
    public float separacion = 15;

    /// <summary>Where this bar sits under the timer bar, in either layout.</summary>
    public float filaBaja => timerBarGO.rect.Y + timerBarGO.rect.H + separacion;
    /// <summary>Where it sits alone, in the timer bar's row, centred on it.</summary>
    public float filaAlta => timerBarGO.rect.Y + (timerBarGO.rect.H - gameObject.rect.H) / 2;

    protected internal override void Update()
    {
        IntentosBarProgress(barraDelantera, tIntentos);
        Subir();
    }

    /// <summary>Turned to the other layout: straight to its row there, without a glide across the screen.</summary>
    protected internal override void RectChanged()
    {
        if (timerBarGO == null || !gameObject.Shown) return;
        gameObject.rect.Y = timerBarGO.Shown ? filaBaja : filaAlta;
    }

    void Subir()
    {
        if (timerBarGO == null) return;
        ref var r = ref gameObject.rect;
        float y = r.Y, baja = filaBaja, alta = filaAlta;
        if (timerBarGO.Shown) y = baja;
        else if (y != alta)
        {
            // A short glide rather than a jump, so the eye follows the bar it was reading.
            y += (alta - y) * Math.Min(1f, Scene.time.deltaTime * 12f);
            if (Math.Abs(y - alta) < 0.5f) y = alta;
        }
        if (y == r.Y) return;
        r.Y = y;
        Scene.Touch();
    }

    public void IntentosBarProgress(Image barraDelantera, Label tIntentos)
    {
        if (managerJuego == null || barraDelantera == null || tIntentos == null) return;
        float limit = managerJuego.intentosFinDelJuego;
        barraDelantera.FillAmount = (limit - managerJuego.contadorIntentosDelJugador) / limit;
        tIntentos.Text = NumberText.Of(NumberText.Round(limit * barraDelantera.FillAmount));
        TimerBar.Warn(barraDelantera, BarColors.Attempts);
    }
}
