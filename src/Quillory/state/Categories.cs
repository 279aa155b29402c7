namespace Quillory.State;

/// <summary>The category keys and the two orders they are kept in.</summary>
public static class Categories
{
    /// <summary>The order of the menus, the music, the backgrounds and the unlocking chain: the category table's.</summary>
    public static readonly string[] Standard = Array.ConvertAll(Board.CategoryTable.Rows, r => r.Key);

    /// <summary>How many countries there are: the category table's rows.</summary>
    public static int Count => Standard.Length;

    /// <summary>
    /// The countries after the first, each opened by finishing (or an advertisement for) the one
    /// before it: their unlock buttons are numbered 1 to this, and every country but the last has
    /// a finished flag.
    /// </summary>
    public static int Unlockable => Standard.Length - 1;

    /// <summary>The order of the saved record's per-category fields (Japon after Inglaterra).</summary>
    public static readonly string[] Record =
    {
        "Argentina", "Brasil", "Mexico", "Eeuu", "Inglaterra", "Japon",
        "Francia", "España", "Italia", "Egipto", "China", "Australia",
    };

    /// <summary>Position in the standard order, or -1 for a string that is no key.</summary>
    public static int IndexOf(string key)
    {
        if (key == null) return -1;
        for (int i = 0; i < Standard.Length; i++)
            if (string.Equals(Standard[i], key, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static bool IsKey(string key) => IndexOf(key) >= 0;
}
