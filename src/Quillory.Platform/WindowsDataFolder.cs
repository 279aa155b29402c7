namespace Quillory.Platform;

/// <summary>Where a Windows player's progress is kept when no --data-dir is given.</summary>
public static class WindowsDataFolder
{
    /// <summary>
    /// %APPDATA%\quillory, beside other programs' settings, where a Windows player looks and
    /// where a roaming profile carries it. The first Windows builds kept it under the profile's
    /// .local\share; a player who has progress there keeps playing on it.
    /// </summary>
    public static string Resolve(string appData, string profile)
    {
        string now = Path.Combine(appData, "quillory");
        string before = Path.Combine(profile, ".local", "share", "quillory");
        if (!Directory.Exists(now) && File.Exists(Path.Combine(before, "prefs.json"))) return before;
        return now;
    }
}
