using Quillory.Platform;
using Quillory.State;

namespace Quillory.Menus;

/// <summary>
/// Fills the one tutorial panel with the rules of the current category while it is shown; the
/// texts are made again only when the category or the language changes.
/// </summary>
public sealed class PanelTutorial : Component
{
    public GuardarJuego guardarJuego;
    public Label titulo;
    /// <summary>The display names of the category list, standard order.</summary>
    public Label[] textoPaises;
    public Label insignia;
    public Label[] lineas;
    public Func<string> idioma = () => "es";

    string categoriaMostrada, idiomaMostrado;

    protected internal override void Update() => Refrescar();

    public void Refrescar()
    {
        string clave = guardarJuego.categoriaActual;
        string lang = idioma();
        if (clave == categoriaMostrada && lang == idiomaMostrado) return;
        categoriaMostrada = clave;
        idiomaMostrado = lang;
        if (!ReglasTutorial.Buscar(clave, out var regla)) return;
        int k = Categorias.IndexOf(clave);
        if (titulo != null && textoPaises != null && k < textoPaises.Length && textoPaises[k] != null) titulo.Text = textoPaises[k].Text;
        if (insignia != null) insignia.Text = ReglasTutorial.Insignia(regla);
        var textos = ReglasTutorial.Lineas(regla, lang);
        for (int i = 0; i < lineas.Length; i++)
        {
            if (lineas[i] == null) continue;
            lineas[i].gameObject.SetActive(i < textos.Length);
            lineas[i].Text = i < textos.Length ? "•  " + textos[i] : "";
        }
    }
}
