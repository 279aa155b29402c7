using Quillory.Board;
using Quillory.State;

namespace Quillory.Services.Ads;

/// <summary>Our own promotions: a country the player has not opened yet, by name and picture.</summary>
public static class Promociones
{
    /// <summary>The key of a country's promotion title: a whole sentence per country, so each language can say it its own way.</summary>
    public static string Titulo(string key) => "ad.discover." + key;

    /// <summary>The category an unlock button "btn1" … "btn11" opens, or null for anything else.</summary>
    public static string DeBoton(string clickBtn)
    {
        if (clickBtn == null || clickBtn.Length < 4 || !clickBtn.StartsWith("btn", StringComparison.Ordinal)) return null;
        if (!int.TryParse(clickBtn.AsSpan(3), System.Globalization.NumberStyles.None, null, out int k)) return null;
        return k >= 1 && k < Categorias.Standard.Length ? Categorias.Standard[k] : null;
    }

    /// <summary>
    /// The n-th promotion: the closed categories take turns; once every one is open, all twelve do.
    /// </summary>
    public static string Elegir(GuardarJuego g, int n)
    {
        var cerradas = new List<string>();
        if (g != null)
            for (int k = 1; k < Categorias.Standard.Length; k++)
                if (!g.Finalizada(Categorias.Standard[k - 1])) cerradas.Add(Categorias.Standard[k]);
        var lista = cerradas.Count > 0 ? cerradas : (IReadOnlyList<string>)Categorias.Standard;
        return lista[(n % lista.Count + lista.Count) % lista.Count];
    }
}
