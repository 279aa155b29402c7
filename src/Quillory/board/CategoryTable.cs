using Quillory.State;

namespace Quillory.Board;

/// <summary>
/// Every fact about a country in one row, in the standard category order; the menus, the music,
/// the level flow, the engine's evaluation, the tutorial and the command line all read it.
/// </summary>
public static class CategoryTable
{
    /// <summary>Seconds a wrong group costs where the cover-all rule holds.</summary>
    public const int CoverAllPenalty = 5;

    public static readonly Category[] Rows =
    {
        //  key          colour    folder        track         bonus  cover-all  attempts bar
        new("Argentina",  0x3A8AD6, "Argentina",  "argentina",  0,     false,     AttemptsBarMode.Hidden),
        new("Brasil",     0x2FA84A, "Brasil",     "brasil",     0,     false,     AttemptsBarMode.Shown),
        new("Mexico",     0xD81B60, "Mexico",     "mexico",     5,     false,     AttemptsBarMode.Hidden),
        new("Eeuu",       0x2C3E8C, "Eeuu",       "eeuu",       5,     true,      AttemptsBarMode.OnRecall),
        new("Inglaterra", 0xB3123A, "Inglaterra", "inglaterra", 0,     false,     AttemptsBarMode.Hidden),
        new("Francia",    0x6A5ACD, "Francia",    "francia",    0,     false,     AttemptsBarMode.Shown),
        new("España",     0xE39B00, "España",     "espana",     5,     false,     AttemptsBarMode.Hidden),
        new("Italia",     0x0F9B8E, "Italia",     "italia",     10,    true,      AttemptsBarMode.OnRecall),
        new("Egipto",     0xD9822B, "Egipto",     "egipto",     0,     false,     AttemptsBarMode.Hidden),
        new("China",      0xE53224, "China",      "china",      0,     false,     AttemptsBarMode.Shown),
        new("Japon",      0xF06292, "Japon",      "japon",      5,     false,     AttemptsBarMode.Hidden),
        new("Australia",  0x00A3C4, "Australia",  "australia",  15,    true,      AttemptsBarMode.OnRecall),
    };

    /// <summary>The colours in the standard order, for the components wired with one colour per country.</summary>
    public static readonly Platform.Color32[] Colours = Array.ConvertAll(Rows, r => r.Colour);

    /// <summary>The row of a category key, or null for a string that is no key.</summary>
    public static Category Find(string key)
    {
        int k = Categories.IndexOf(key);
        return k >= 0 ? Rows[k] : null;
    }
}
