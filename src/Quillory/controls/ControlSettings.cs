using System.Globalization;
using Quillory.Platform;

namespace Quillory.Controls;

/// <summary>
/// The player's ways in, kept under preference keys of their own: the keys, the one switch's pace
/// and the voice. A command-line option holds for its run and leaves the kept choice alone.
/// </summary>
public static class ControlSettings
{
    public const string KeysKey = "controls.keys", ScanKey = "controls.scan", SpeechKey = "controls.speech";
    public const float ScanMin = 0.8f, ScanMax = 3f;
    /// <summary>The paces the settings offer, off first.</summary>
    public static readonly float[] ScanChoices = { 0f, 0.8f, 1f, 1.5f, 2f, 3f };

    public static void LoadKeys(Scene s)
    {
        string text = s.prefs?.GetString(KeysKey, null);
        if (!s.input.bindings.Load(text)) Log.Info($"some kept keys could not be read ({Log.Value(text, 120)}); those keep their first keys");
    }

    public static void SaveKeys(Scene s) => s.prefs?.SetString(KeysKey, s.input.bindings.Save());

    /// <summary>The kept pace, 0 for none; a pace outside 0.8 to 3 s is none.</summary>
    public static float KeptScan(Scene s)
    {
        string text = s.prefs?.GetString(ScanKey, null);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= ScanMin && v <= ScanMax ? v : 0f;
    }

    public static void SetScan(Scene s, float seconds)
    {
        s.keyboard.scanSeconds = seconds;
        if (seconds > 0) s.prefs?.SetString(ScanKey, seconds.ToString(CultureInfo.InvariantCulture));
        else s.prefs?.DeleteKey(ScanKey);
    }

    /// <summary>The kept voice choice, or null when the player never chose.</summary>
    public static bool? KeptSpeech(Scene s) => s.prefs?.GetString(SpeechKey, null) switch
    {
        "on" => true,
        "off" => false,
        _ => null,
    };

    public static void SetSpeech(Scene s, bool on) => s.prefs?.SetString(SpeechKey, on ? "on" : "off");
}
