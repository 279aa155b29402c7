using Quillory.Platform;

namespace Quillory.Board;

/// <summary>
/// One country: what the player reads and sees of it, where its pictures and music are, the
/// rules of its evaluation, and the numbers of its levels.
/// </summary>
/// <param name="Key">The category key, which also names its buttons and the record's fields.</param>
/// <param name="Rgb">Its vivid colour: its card, its level panel, its found tiles and its confetti.</param>
/// <param name="Folder">The tile pictures' folder under the pictures.</param>
/// <param name="Track">The music file, assets/music/TRACK.ogg.</param>
/// <param name="Bonus">Seconds a found group adds to the clock; 0 for none.</param>
/// <param name="CoverAll">Below the recall levels, a wrong group turns every tile down and costs <see cref="CategoryTable.CoverAllPenalty"/> seconds.</param>
/// <param name="Bar">How a level start sets the attempts bar.</param>
/// <param name="Levels">Its levels' tiles, times, attempt limits, star references and recall counts.</param>
public sealed record Category(
    string Key, uint Rgb, string Folder, string Track,
    int Bonus, bool CoverAll, AttemptsBarMode Bar, LevelRow Levels)
{
    /// <summary>Its name's key in the translation files, where each language names it.</summary>
    public string NameKey => "country." + Key;

    /// <summary>Its name in a language of the translation files.</summary>
    public string Name(string lang) => Kit.Lang.In(lang, NameKey);

    public Color32 Colour => Color32.Hex(Rgb);

    // The pictures made for each country are named after its key.
    public string Emblem => $"ui/category/{Key}.png";
    public string Background => $"ui/backgrounds/color_{Key}.png";
    public string GreyBackground => $"ui/backgrounds/gris_{Key}.png";
}
