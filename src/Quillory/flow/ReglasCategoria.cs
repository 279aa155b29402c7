using Quillory.State;

namespace Quillory.Flow;

/// <summary>How the attempts bar is set when a level starts.</summary>
public enum BarraIntentos : byte
{
    /// <summary>Hidden: the category plays against the clock only.</summary>
    Oculta,
    /// <summary>Shown at every level: the category counts attempts.</summary>
    Mostrada,
    /// <summary>Shown on the recall levels 7 to 9; left as it is below them.</summary>
    EnRecuerdo,
}

/// <summary>One category's choices in the level flow.</summary>
public readonly record struct ReglaCategoria(string clave, int fondoGris, int fondoColor, BarraIntentos barra);

/// <summary>The level flow's per-category choices, in the standard category order.</summary>
public static class ReglasCategoria
{
    public static readonly ReglaCategoria[] Filas =
    {
        new("Argentina",  0,  0, BarraIntentos.Oculta),
        new("Brasil",     1,  1, BarraIntentos.Mostrada),
        new("Mexico",     2,  2, BarraIntentos.Oculta),
        new("Eeuu",       3,  3, BarraIntentos.EnRecuerdo),
        new("Inglaterra", 4,  4, BarraIntentos.Oculta),
        new("Francia",    5,  5, BarraIntentos.Mostrada),
        new("España",     6,  6, BarraIntentos.Oculta),
        new("Italia",     7,  7, BarraIntentos.EnRecuerdo),
        new("Egipto",     8,  8, BarraIntentos.Oculta),
        new("China",      9,  9, BarraIntentos.Mostrada),
        new("Japon",      10, 10, BarraIntentos.Oculta),
        new("Australia",  11, 11, BarraIntentos.EnRecuerdo),
    };

    /// <summary>The row of a category key; false for a string that is no key.</summary>
    public static bool Buscar(string clave, out ReglaCategoria fila)
    {
        int k = Categorias.IndexOf(clave);
        fila = k >= 0 ? Filas[k] : default;
        return k >= 0;
    }
}
