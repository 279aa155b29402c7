using Quillory.Board;
using Quillory.State;

namespace Quillory.Services.Ads;

/// <summary>Our own promotions: a country the player has not opened yet, by name and picture.</summary>
public static class Promotions
{
    /// <summary>The key of a country's promotion title: a whole sentence per country, so each language can say it its own way.</summary>
    public static string Title(string key) => "ad.discover." + key;

    /// <summary>The category an unlock button "btn1" … "btn11" opens, or null for anything else.</summary>
    public static string FromButton(string clickBtn)
    {
        if (clickBtn == null || clickBtn.Length < 4 || !clickBtn.StartsWith("btn", StringComparison.Ordinal)) return null;
        if (!int.TryParse(clickBtn.AsSpan(3), System.Globalization.NumberStyles.None, null, out int k)) return null;
        return k >= 1 && k < Categories.Standard.Length ? Categories.Standard[k] : null;
    }

    /// <summary>
    /// The n-th promotion: the closed categories take turns; once every one is open, all twelve do.
    /// </summary>
    public static string Choose(GuardarJuego g, int n)
    {
        var closed = new List<string>();
        if (g != null)
            for (int k = 1; k < Categories.Standard.Length; k++)
                if (!g.Finished(Categories.Standard[k - 1])) closed.Add(Categories.Standard[k]);
        var list = closed.Count > 0 ? closed : (IReadOnlyList<string>)Categories.Standard;
        return list[(n % list.Count + list.Count) % list.Count];
    }
}
