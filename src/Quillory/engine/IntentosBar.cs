using Quillory.Platform;

namespace Quillory.Engine;

/// <summary>Shows the attempts left on the attempts bar, which carries it.</summary>
public sealed class IntentosBar : Component
{
    public ManagerJuego managerJuego;
    public Label tIntentos;
    public Image barraDelantera;

    protected internal override void Update() => IntentosBarProgress(barraDelantera, tIntentos);

    public void IntentosBarProgress(Image barraDelantera, Label tIntentos)
    {
        if (managerJuego == null || barraDelantera == null || tIntentos == null) return;
        float limit = managerJuego.intentosFinDelJuego;
        barraDelantera.FillAmount = (limit - managerJuego.contadorIntentosDelJugador) / limit;
        tIntentos.Text = NumberText.Of(NumberText.Round(limit * barraDelantera.FillAmount));
        TimerBar.Warn(barraDelantera);
    }
}
