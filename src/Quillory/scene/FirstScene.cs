/*
 * Runs a title screen of two panels. Build makes the title and a hidden second panel, then the
 * component that holds both, then the button that starts its coroutine. The coroutine swaps the
 * title for the second panel and saves; Update swaps them back on a back press. No separate state
 * is kept: panelSegundo.Shown decides between going back and quitting.
 */
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Scene;

/// <summary>
/// A title screen whose button slides a second panel in and saves the game, the way the
/// menus' transitions do; Escape goes back, and quits from the title.
/// </summary>
public sealed class PantallaInicio : Component
{
    public GuardarJuego guardarJuego;
    public GameObject panelTitulo;
    public GameObject panelSegundo;
    public Animator animPanelSegundo;
    public Animator animPanelTitulo;

    public void IrPanelSegundo() => StartCoroutine(irPanelSegundo());

    IEnumerator<Wait> irPanelSegundo()
    {
        panelSegundo.SetActive(true);
        animPanelSegundo.Play("Mostrar");
        animPanelTitulo.Play("Ocultar");
        // Clips.Panel brings a panel in over 0.28 s and takes one away over 0.16 s, so after 0.3 s
        // both have run out and hiding the title cuts neither short.
        yield return Wait.Seconds(0.3f);
        panelTitulo.SetActive(false);
        guardarJuego.SalvarDatosJuego();
    }

    protected internal override void Update()
    {
        if (!Scene.input.BackPressed) return;
        if (panelSegundo.Shown)
        {
            // Going back does not wait: the second panel is switched off at once, while the title
            // slides in.
            panelTitulo.SetActive(true);
            animPanelTitulo.Play("Mostrar");
            panelSegundo.SetActive(false);
        }
        else Scene.os.Quit();
    }

    public static PantallaInicio Build(Platform.Scene s, GameObject canvas, GuardarJuego guardar)
    {
        var titulo = Ui.Node(s, canvas, "panelTitulo", 0, 0, Canvas.Width, Canvas.Height);
        Ui.Text(s, titulo, "Titulo", 0, 560, Canvas.Width, 200, "Quillory", 150, Theme.Ink, shadow: false);
        Ui.Text(s, titulo, "Lema", 0, 760, Canvas.Width, 80, "Memoria de doce países", 52, Theme.Muted);
        var segundo = Ui.Panel(s, canvas, "panelSegundo", 90, 560, 900, 700, Theme.Card, Theme.Radius, shadow: true, active: false);
        Ui.Text(s, segundo, "Texto", 40, 200, 820, 300, "¡Partida guardada!", 72, Theme.Ink);
        var comp = canvas.AddComponent(new PantallaInicio
        {
            guardarJuego = guardar, panelTitulo = titulo, panelSegundo = segundo,
            animPanelSegundo = Ui.Animate(segundo, Clips.Panel), animPanelTitulo = Ui.Animate(titulo, Clips.Panel),
        });
        Ui.Button(s, titulo, "IrPanelSegundo", 290, 1100, 500, 160, "Jugar", comp.IrPanelSegundo);
        return comp;
    }
}
