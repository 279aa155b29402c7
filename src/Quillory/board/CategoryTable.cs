using Quillory.State;
using L = Quillory.Board.LevelTable;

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
        //  key          colour    folder        track         bonus  cover-all  attempts bar               levels: group, tiles, recall, times, timed, attempt limits, star references
        new("Argentina",  0x3A8AD6, "Argentina",  "argentina",  0,     false,     AttemptsBarMode.Hidden,   new(2, L.TilesPairs, null, L.TimesArgentina, true, null, L.StarsPairs)),
        new("Brasil",     0x2FA84A, "Brasil",     "brasil",     0,     false,     AttemptsBarMode.Shown,    new(2, L.TilesPairs, null, L.TimesUntimed, false, L.LimitBrasil, L.StarsPairs)),
        new("Mexico",     0xD81B60, "Mexico",     "mexico",     5,     false,     AttemptsBarMode.Hidden,   new(2, L.TilesPairs, null, L.TimesMexicoEspaña, true, null, L.StarsPairs)),
        new("Eeuu",       0x2C3E8C, "Eeuu",       "eeuu",       5,     true,      AttemptsBarMode.OnRecall, new(2, L.TilesEeuu, L.RecallEeuu, L.TimesEeuu, true, L.LimitEeuu, L.StarsEeuu)),
        new("Inglaterra", 0xB3123A, "Inglaterra", "inglaterra", 0,     false,     AttemptsBarMode.Hidden,   new(3, L.TilesTriples, null, L.TimesInglaterra, true, null, L.StarsTriples)),
        new("Francia",    0x6A5ACD, "Francia",    "francia",    0,     false,     AttemptsBarMode.Shown,    new(3, L.TilesTriples, null, L.TimesUntimed, false, L.LimitFrancia, L.StarsTriples)),
        new("España",     0xE39B00, "España",     "espana",     5,     false,     AttemptsBarMode.Hidden,   new(3, L.TilesTriples, null, L.TimesMexicoEspaña, true, null, L.StarsTriples)),
        new("Italia",     0x0F9B8E, "Italia",     "italia",     10,    true,      AttemptsBarMode.OnRecall, new(3, L.TilesItalia, L.RecallItalia, L.TimesItalia, true, L.LimitItalia, L.StarsItalia)),
        new("Egipto",     0xD9822B, "Egipto",     "egipto",     0,     false,     AttemptsBarMode.Hidden,   new(4, L.TilesQuads, null, L.TimesEgipto, true, null, L.StarsQuads)),
        new("China",      0xE53224, "China",      "china",      0,     false,     AttemptsBarMode.Shown,    new(4, L.TilesQuads, null, L.TimesUntimed, false, L.LimitChina, L.StarsQuads)),
        new("Japon",      0xF06292, "Japon",      "japon",      5,     false,     AttemptsBarMode.Hidden,   new(4, L.TilesQuads, null, L.TimesJapon, true, null, L.StarsQuads)),
        new("Australia",  0x00A3C4, "Australia",  "australia",  15,    true,      AttemptsBarMode.OnRecall, new(4, L.TilesAustralia, L.RecallAustralia, L.TimesAustralia, true, L.LimitAustralia, L.StarsAustralia)),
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
