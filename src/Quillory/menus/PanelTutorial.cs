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
    /// <summary>The points are laid out between <see cref="arriba"/> and this control's top, never under it.</summary>
    public GameObject botonCerrar;
    /// <summary>Where the first point starts, and the most room a point takes when there is plenty.</summary>
    public float arriba = 470, altoMaximo = 120;
    /// <summary>Where the first point starts on the landscape canvas, where the points stand beside the title.</summary>
    public float arribaApaisado = 470;
    /// <summary>Room kept free above the button, and between two points.</summary>
    public float margen = 24, separacion = 6;

    string categoriaMostrada, idiomaMostrado;
    bool apaisadoMostrado;

    protected internal override void Update() => Refrescar();

    protected internal override void RectChanged() { if (gameObject.Shown) Refrescar(); }

    public void Refrescar()
    {
        string clave = guardarJuego.categoriaActual;
        string lang = idioma();
        bool apaisado = Scene?.Landscape ?? false;
        if (clave == categoriaMostrada && lang == idiomaMostrado && apaisado == apaisadoMostrado) return;
        categoriaMostrada = clave;
        idiomaMostrado = lang;
        apaisadoMostrado = apaisado;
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
        Repartir(textos.Length);
    }

    /// <summary>
    /// Shares the room above the button among the points shown: a category with six points gives each
    /// a little less, and what does not fit that room is set smaller by the text layout.
    /// </summary>
    void Repartir(int puntos)
    {
        if (botonCerrar == null || puntos <= 0) return;
        float top = apaisadoMostrado ? arribaApaisado : arriba;
        float alto = Math.Min(altoMaximo, (botonCerrar.rect.Y - margen - top) / puntos);
        if (!(alto > separacion)) return;
        for (int i = 0; i < puntos && i < lineas.Length; i++)
        {
            var o = lineas[i]?.gameObject;
            if (o == null) continue;
            o.rect = new Rect(o.rect.X, top + i * alto, o.rect.W, alto - separacion);
        }
        Scene?.Touch();
    }
}
