using Quillory.Engine;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Flow;

/// <summary>
/// MINIMAL VERSION, a stand-in until the real end-of-game panels arrive (this file is replaced
/// whole then): hides the bars, clears the engine, and shows one plain panel that says which end
/// was reached and, for a win, the stars.
/// </summary>
public sealed class JuegoFinalizado : Component
{
    public GuardarJuego guardarJuego;
    public ManagerJuego managerJuego;
    public TimerBar timerBar;
    public GameObject timerBarGO;
    public GameObject intentosBarGO;
    public GameObject nivelBarGO;
    public GameObject panelFinDelJuego;
    public GameObject panelFinDelTiempo;
    public GameObject panelFinIntentos;
    public List<Animator> animaciones;
    public bool isCoroutine;

    public void MostrarPanelFinDelJuego(int estrellas)
    {
        if (timerBar != null) timerBar.timerActivo = false;
        Abrir(panelFinDelJuego, estrellas >= 1 && estrellas <= 3 ? new string('★', estrellas) : "");
    }

    public void MostrarPanelFinDelTiempo() => Abrir(panelFinDelTiempo, null);

    public void MostrarPanelFinIntentos() => Abrir(panelFinIntentos, null);

    void Abrir(GameObject panel, string stars)
    {
        timerBarGO?.SetActive(false);
        intentosBarGO?.SetActive(false);
        nivelBarGO?.SetActive(false);
        if (panel != null)
        {
            panel.SetActive(true);
            var label = panel.Find("Estrellas")?.GetComponent<Label>();
            if (label != null && stars != null) label.Text = stars;
        }
        animaciones = managerJuego?.ResetearJuego();
    }
}
