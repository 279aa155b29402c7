using Quillory.Platform;
using Quillory.State;

namespace Quillory.Progress;

/// <summary>
/// Tells the player on the level panel how far the star total is from opening the country that
/// the shown one leads to ("12 / 20 para abrir Brasil"); hidden once that country is open, and
/// for the last country, which opens none.
/// </summary>
public sealed class WayForward : Component
{
    public GuardarJuego guardarJuego;
    /// <summary>The row that carries the star and the text; shown only while there is a way to go.</summary>
    public GameObject fila;
    public Label texto;
    /// <summary>A country's display name in the current language, by standard index.</summary>
    public Func<int, string> nombre;
    /// <summary>The current language: the text follows it.</summary>
    public Func<string> idioma;

    (int k, int suma, bool abierta, string lang) mostrado = (-2, -1, false, null);

    protected internal override void Update()
    {
        if (guardarJuego == null) return;
        int k = Categorias.IndexOf(guardarJuego.categoriaActual);
        int umbral = CasilleroNivel.Umbral(guardarJuego.categoriaActual);
        bool abierta = umbral < 0 || guardarJuego.Finalizada(guardarJuego.categoriaActual);
        var ahora = (k, guardarJuego.sumaEstrellas, abierta, idioma?.Invoke());
        if (ahora == mostrado) return;
        mostrado = ahora;
        fila?.SetActive(!abierta);
        if (!abierta && texto != null)
            texto.Text = Texto(guardarJuego.sumaEstrellas, umbral, nombre?.Invoke(k + 1) ?? Categorias.Standard[k + 1], ahora.Item4);
    }

    /// <summary>The distance as the player reads it, in a language of the translation files.</summary>
    public static string Texto(int suma, int umbral, string pais, string lang) =>
        Quillory.Authoring.Lang.FormatIn(lang, "levels.toOpen", suma, umbral, pais);
}
