namespace Quillory.Platform;

/// <summary>
/// What a host needs to know before the game is running: where the data lives, the seed, the
/// window and whether there is one, the script. The game's command line fills these in beside
/// its own options.
/// </summary>
public class HostOptions
{
    public string? dataDir;
    public int? seed;
    public int windowWidth = 540, windowHeight = 960;
    public bool windowSizeGiven;
    public bool fullscreen;
    public string? scriptFile;
    public bool headless;
    /// <summary>Every frame drawn, none paced nor waiting for the screen: a run being measured.</summary>
    public bool unpaced;

    /// <summary>
    /// A --window size no larger than the screen, side by side, as the script's window command has
    /// it. False when nothing changed (no size given, a size that fits, or a screen of unknown size).
    /// </summary>
    public bool FitWindowTo(int screenWidth, int screenHeight)
    {
        if (!windowSizeGiven || screenWidth <= 0 || screenHeight <= 0) return false;
        if (windowWidth <= screenWidth && windowHeight <= screenHeight) return false;
        windowWidth = Math.Min(windowWidth, screenWidth);
        windowHeight = Math.Min(windowHeight, screenHeight);
        return true;
    }

    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(dataDir)) return System.IO.Path.GetFullPath(dataDir);
        if (OperatingSystem.IsWindows())
            return WindowsDataFolder.Resolve(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return System.IO.Path.Combine(XdgHome("XDG_DATA_HOME", ".local", "share"), "quillory");
    }

    /// <summary>
    /// Where the log is written: beside the progress when a data folder is given (a test's or a
    /// second player's folder keeps its own log), else $XDG_STATE_HOME/quillory.
    /// </summary>
    public string ResolveLogDir()
    {
        // Windows has no state folder of its own: the log stays with the progress, as it always has.
        if (!string.IsNullOrEmpty(dataDir) || OperatingSystem.IsWindows()) return ResolveDataDir();
        return System.IO.Path.Combine(XdgHome("XDG_STATE_HOME", ".local", "state"), "quillory");
    }

    /// <summary>An XDG base folder; a relative one is ignored, as the XDG rules say, for the default under the home folder.</summary>
    static string XdgHome(string variable, params string[] fallback)
    {
        string? xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg)) return xdg;
        return System.IO.Path.Combine(new[] { Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify) }.Concat(fallback).ToArray());
    }
}
