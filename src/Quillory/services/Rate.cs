using Quillory.Platform;
using Quillory.State;

namespace Quillory.Services;

/// <summary>Every few starts, asks for a rating until the player has rated or declined for good.</summary>
public sealed class Rate : Component
{
    public GuardarJuego guardarJuego;
    public GameObject panelCalificar;
    public int mostrarPanelRate = 3;
    public string link;

    public Animator animPanelCalificar;

    protected internal override void Awake()
    {
        if (panelCalificar != null) Scene.back.Add(panelCalificar, Back);
    }

    /// <summary>The back key over the rating question answers it as "Later" does: asked again in a few starts.</summary>
    bool Back()
    {
        if (!panelCalificar.Shown) return false;
        LaterBtn();
        return true;
    }

    protected internal override void Start()
    {
        if (guardarJuego.rate == 0)
        {
            guardarJuego.juegos++;
            // The comparison is strict: with a limit of 3 the counter passes 1, 2 and 3, and the
            // fourth start opens the panel.
            if (guardarJuego.juegos > mostrarPanelRate)
            {
                guardarJuego.juegos = 0;
                panelCalificar.SetActive(true);
                animPanelCalificar?.Play("Abrir");
            }
        }
        guardarJuego.SalvarDatosJuego();
    }

    public void RateBtn()
    {
        guardarJuego.rate = 1;
        guardarJuego.SalvarDatosJuego();
        Scene.os.OpenLink(link);
        panelCalificar.SetActive(false);
    }

    public void LaterBtn()
    {
        panelCalificar.SetActive(false);
        // Keeps Start counting, from the 0 it stored when the panel opened.
        guardarJuego.rate = 0;
        guardarJuego.SalvarDatosJuego();
    }

    public void NeverBtn()
    {
        guardarJuego.rate = 1;
        guardarJuego.SalvarDatosJuego();
        panelCalificar.SetActive(false);
    }
}
