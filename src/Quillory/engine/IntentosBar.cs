using Quillory.Platform;

namespace Quillory.Engine;

/// <summary>Shows the attempts left on the attempts bar, which carries it.</summary>
public sealed class IntentosBar : Component
{
    public ManagerJuego managerJuego;
    public Label tIntentos;
    public Image barraDelantera;
    /// <summary>The timer bar above: once it has gone, this bar rises into its row.</summary>
    public GameObject timerBarGO;

    /// <summary>Where this bar sits under the timer bar, and where it sits alone in the top row.</summary>
    public float filaBaja = 205, filaAlta = 77.5f;

    protected internal override void Update()
    {
        IntentosBarProgress(barraDelantera, tIntentos);
        Subir();
    }

    void Subir()
    {
        if (timerBarGO == null) return;
        ref var r = ref gameObject.rect;
        float y = r.Y;
        if (timerBarGO.Shown) y = filaBaja;
        else if (y != filaAlta)
        {
            // A short glide rather than a jump, so the eye follows the bar it was reading.
            y += (filaAlta - y) * Math.Min(1f, Scene.time.deltaTime * 12f);
            if (Math.Abs(y - filaAlta) < 0.5f) y = filaAlta;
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
        TimerBar.Warn(barraDelantera);
    }
}
