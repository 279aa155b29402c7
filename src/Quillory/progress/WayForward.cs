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
    public GameObject row;
    public Label text;
    /// <summary>A country's display name in the current language, by standard index.</summary>
    public Func<int, string> name;
    /// <summary>The current language: the text follows it.</summary>
    public Func<string> language;

    (int k, int sum, bool open, string lang) shown = (-2, -1, false, null);

    protected internal override void Update()
    {
        if (guardarJuego == null) return;
        int k = Categories.IndexOf(guardarJuego.categoriaActual);
        int threshold = CasilleroNivel.Threshold(guardarJuego.categoriaActual);
        bool open = threshold < 0 || guardarJuego.Finished(guardarJuego.categoriaActual);
        var now = (k, guardarJuego.sumaEstrellas, open, language?.Invoke());
        if (now == shown) return;
        shown = now;
        row?.SetActive(!open);
        if (!open && text != null)
            text.Text = Text(guardarJuego.sumaEstrellas, threshold, name?.Invoke(k + 1) ?? Categories.Standard[k + 1], now.Item4);
    }

    /// <summary>The distance as the player reads it, in a language of the translation files.</summary>
    public static string Text(int sum, int threshold, string country, string lang) =>
        Quillory.Kit.Lang.FormatIn(lang, "levels.toOpen", sum, threshold, country);
}
