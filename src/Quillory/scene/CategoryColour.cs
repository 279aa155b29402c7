using Quillory.Platform;
using Quillory.State;

namespace Quillory.Authoring;

/// <summary>Gives the level panel the colour of the category it shows.</summary>
public sealed class CategoryColour : Component
{
    public GuardarJuego guardarJuego;
    public Label[] numbers;
    public Color32[] colours;
    int shown = -2;

    protected internal override void Update()
    {
        int k = Categories.IndexOf(guardarJuego.categoriaActual);
        if (k == shown) return;
        shown = k;
        // The country's colour, darkened where it would be too light to read on the white buttons.
        var color = k >= 0 && k < colours.Length ? Contrast.OnLight(colours[k], Color32.White) : Theme.Ink;
        foreach (var n in numbers) if (n != null) n.Color = color;
    }
}
