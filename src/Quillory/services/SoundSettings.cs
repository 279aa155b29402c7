using Quillory.Platform;

namespace Quillory.Services;

/// <summary>
/// The sound-effects switch, kept under a key of its own beside the saved record (which keeps its
/// keys). Read from the scene's store each time, so every scene has its own switch.
/// </summary>
public static class SoundSettings
{
    public const string Key = "sfx";

    public static bool Enabled(Scene scene) => scene?.prefs == null || scene.prefs.GetString(Key, "1") != "0";

    public static void Set(Scene scene, bool on) => scene?.prefs?.SetString(Key, on ? "1" : "0");
}
