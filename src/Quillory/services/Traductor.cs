using Quillory.Authoring;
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
    public string forzado;

    protected internal override void Start()
    {
        string elegido = Scene.prefs?.GetString(Key, null);
        string lang = forzado ?? (elegido is "es" or "en" ? elegido : Normalizar(Scene.os?.SystemLanguage));
        Lang.Set(Scene, lang);
        Lang.Changed += OnLanguageChanged;
    }

    /// <summary>Spanish for any Spanish locale, English for everything else.</summary>
    public static string Normalizar(string systemLanguage)
    {
        var s = (systemLanguage ?? "").Trim().ToLowerInvariant();
        return s.StartsWith("es", StringComparison.Ordinal) ? "es" : "en";
    }

    public static string Nombre(string lang) => lang == "es" ? "Spanish" : "English";

    void OnLanguageChanged(string anterior, string actual)
    {
        Log.Info("Application locale has changed from " + Nombre(anterior) + " to " + Nombre(actual));
    }
}
