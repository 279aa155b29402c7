using System.Diagnostics;
using Quillory.Platform;

namespace Quillory.Services;

/// <summary>How long a wrong group stays up before it turns back.</summary>
public enum LookLonger { Off, OneSecond, TwoSeconds, UntilPress }

/// <summary>
/// The player's own pace and comfort: relaxed play, a longer look at a wrong group, the text size
/// and reduced motion. Each is kept under a key of its own beside the saved record, which keeps its
/// keys; an option on the command line holds for the run and stores nothing.
/// </summary>
public sealed class Accessibility : Component
{
    public const string RelaxedKey = "relaxed", LookLongerKey = "lookLonger", TextSizeKey = "textSize", ReducedMotionKey = "reducedMotion";
    public static readonly int[] TextSizes = { 100, 125, 150 };

    /// <summary>The run's options; null where the player's stored choice counts.</summary>
    public bool? relaxedOption, reducedMotionOption;
    public LookLonger? lookLongerOption;
    public int? textSizeOption;
    /// <summary>Whether the desktop asks for animations: false where it has them off, null where it says nothing.</summary>
    public Func<bool?> desktopAnimations = DesktopAnimations;

    /// <summary>Told when a setting changes, so the screens follow at once.</summary>
    public event Action changed;

    bool? desktop;
    bool desktopRead;

    string Stored(string key) => Scene?.prefs?.GetString(key, null);

    public bool Relaxed => relaxedOption ?? Stored(RelaxedKey) == "1";

    public LookLonger Look => lookLongerOption ?? ParseLook(Stored(LookLongerKey)) ?? LookLonger.Off;

    public int TextSize => textSizeOption ?? (int.TryParse(Stored(TextSizeKey), out int v) && Array.IndexOf(TextSizes, v) >= 0 ? v : 100);

    public bool ReducedMotion
    {
        get
        {
            if (reducedMotionOption is { } o) return o;
            string s = Stored(ReducedMotionKey);
            if (s == "1") return true;
            if (s == "0") return false;
            if (!desktopRead) { desktopRead = true; desktop = desktopAnimations?.Invoke(); }
            return desktop == false;
        }
    }

    /// <summary>The extra seconds a wrong group stays up; the press choice waits for a press instead.</summary>
    public float ExtraLook => Look switch { LookLonger.OneSecond => 1f, LookLonger.TwoSeconds => 2f, _ => 0f };

    protected internal override void Awake() => Apply();

    /// <summary>Asks the desktop again (read once at start otherwise).</summary>
    public void ReadDesktop()
    {
        desktop = desktopAnimations?.Invoke();
        desktopRead = true;
        Apply();
    }

    /// <summary>The player's choice from the panel: kept, and in force from now, over the run's option.</summary>
    public void SetRelaxed(bool on) { relaxedOption = null; Store(RelaxedKey, on ? "1" : "0"); }
    public void SetLook(LookLonger look) { lookLongerOption = null; Store(LookLongerKey, Name(look)); }
    public void SetTextSize(int size) { if (Array.IndexOf(TextSizes, size) < 0) return; textSizeOption = null; Store(TextSizeKey, size.ToString()); }
    public void SetReducedMotion(bool on) { reducedMotionOption = null; Store(ReducedMotionKey, on ? "1" : "0"); }

    void Store(string key, string value)
    {
        Scene?.prefs?.SetString(key, value);
        Apply();
        changed?.Invoke();
    }

    void Apply()
    {
        if (Scene == null) return;
        float scale = TextSize / 100f;
        if (Scene.textScale != scale) { Scene.textScale = scale; Scene.Touch(); }
        Scene.reducedMotion = ReducedMotion;
    }

    public static string Name(LookLonger l) => l switch
    {
        LookLonger.OneSecond => "1",
        LookLonger.TwoSeconds => "2",
        LookLonger.UntilPress => "press",
        _ => "off",
    };

    public static LookLonger? ParseLook(string s) => s switch
    {
        "off" => LookLonger.Off,
        "1" => LookLonger.OneSecond,
        "2" => LookLonger.TwoSeconds,
        "press" => LookLonger.UntilPress,
        _ => null,
    };

    /// <summary>
    /// GTK's own switch first; then, on GNOME, its interface setting, read once at start. A desktop
    /// that answers nothing (no gsettings, no GNOME) leaves the animations on.
    /// </summary>
    public static bool? DesktopAnimations()
    {
        string gtk = Environment.GetEnvironmentVariable("GTK_ENABLE_ANIMATIONS");
        if (gtk == "0") return false;
        if (gtk == "1") return true;
        string desktop = Environment.GetEnvironmentVariable("XDG_CURRENT_DESKTOP") ?? "";
        if (desktop.IndexOf("GNOME", StringComparison.OrdinalIgnoreCase) < 0) return null;
        try
        {
            var psi = new ProcessStartInfo("gsettings") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "get", "org.gnome.desktop.interface", "enable-animations" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(1000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            string answer = read.Result.Trim();
            return answer == "false" ? false : answer == "true" ? true : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
