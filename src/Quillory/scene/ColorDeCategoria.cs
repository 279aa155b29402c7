/*
 * Polls the saved game's current category every update and recolours the labels only when its
 * index changes.
 */
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Scene;

/// <summary>Gives the level panel the colour of the category it shows.</summary>
public sealed class ColorDeCategoria : Component
{
    public GuardarJuego guardarJuego;
    public Label[] numeros;
    public Color32[] colores;
    /// <summary>
    /// Starts below any valid index so the first Update paints.
    /// </summary>
    int mostrada = -2;

    protected internal override void Update()
    {
        int k = Categorias.IndexOf(guardarJuego.categoriaActual);
        if (k == mostrada) return;
        mostrada = k;
        // An index outside colores falls back to Ink.
        var color = k >= 0 && k < colores.Length ? colores[k] : Theme.Ink;
        foreach (var n in numeros) if (n != null) n.Color = color;
    }
}
