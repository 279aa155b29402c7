using System.Globalization;

namespace Quillory.Platform;

/// <summary>
/// Keyboard keys by their window-library codes (the numbers GLFW and Raylib use), with the names a
/// script writes and the settings show. Both hosts speak these codes, so a key chosen in the window
/// is the same key a headless script types.
/// </summary>
public static class KeyCodes
{
    public const int Space = 32, Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
        Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
        F1 = 290, F11 = 300, F12 = 301, KpEnter = 335;

    static readonly (string Name, int Code)[] Named =
    {
        ("Space", Space), ("Escape", Escape), ("Enter", Enter), ("Tab", Tab), ("Backspace", Backspace),
        ("Insert", Insert), ("Delete", Delete), ("Right", Right), ("Left", Left), ("Down", Down), ("Up", Up),
        ("PageUp", PageUp), ("PageDown", PageDown), ("Home", Home), ("End", End), ("KpEnter", KpEnter),
        ("Minus", 45), ("Period", 46), ("Comma", 44), ("Slash", 47), ("Semicolon", 59),
    };

    /// <summary>The code of a key name (case-insensitive: A to Z, 0 to 9, F1 to F12 and the named keys), or 0.</summary>
    public static int Parse(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        foreach (var (n, c) in Named) if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return c;
        if (name.Length == 1)
        {
            char ch = char.ToUpperInvariant(name[0]);
            if (ch is >= 'A' and <= 'Z' or >= '0' and <= '9') return ch;
        }
        if (name.Length is 2 or 3 && (name[0] is 'F' or 'f') && int.TryParse(name.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f is >= 1 and <= 12)
            return F1 + f - 1;
        return 0;
    }

    /// <summary>A key's name as the settings show it and a script writes it; an unnamed key by its number.</summary>
    public static string Name(int code)
    {
        foreach (var (n, c) in Named) if (c == code) return n;
        if (code is >= 'A' and <= 'Z' or >= '0' and <= '9') return ((char)code).ToString();
        if (code >= F1 && code <= F12) return "F" + (code - F1 + 1).ToString(CultureInfo.InvariantCulture);
        return "#" + code.ToString(CultureInfo.InvariantCulture);
    }
}
