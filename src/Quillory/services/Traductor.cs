using Quillory.Platform;

namespace Quillory.Services;

/// <summary>
/// Picks the language at start — the command line's, else the one the player chose in the settings,
/// else the system's — and logs every later change.
/// </summary>
public sealed class Traductor : Component
{
    /// <summary>The preference key of the player's own choice; the saved record keeps its keys.</summary>
    public const string Key = "idioma";

    /// <summary>--lang, when given.</summary>
    public string forced;

    protected internal override void Start()
    {
        string chosen = Scene.prefs?.GetString(Key, null);
        string lang = forced ?? (Lang.IsCode(chosen) ? chosen : Normalize(Scene.os?.SystemLanguage));
        Lang.Set(Scene, lang);
        Lang.Changed += OnLanguageChanged;
    }

    /// <summary>
    /// The first of the system's languages (a colon list, most wanted first, such as "pt_BR:fr")
    /// that the game speaks: "pt_BR.UTF-8" is Portuguese, any Chinese the Simplified one. English
    /// when none is, or when there is none.
    /// </summary>
    public static string Normalize(string systemLanguage)
    {
        foreach (var entry in (systemLanguage ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int end = entry.IndexOfAny(new[] { '_', '-', '.', '@' });
            string code = (end < 0 ? entry : entry[..end]).ToLowerInvariant();
            if (Lang.IsCode(code)) return code;
        }
        return Lang.Fallback;
    }

    public static string Name(string lang) => Lang.LogName(lang);

    void OnLanguageChanged(string previous, string current)
    {
        Log.Info("Application locale has changed from " + Name(previous) + " to " + Name(current));
    }
}
