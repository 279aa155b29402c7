using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Net.NetworkInformation;

namespace Quillory.Platform;

/// <summary>What the game asks of the operating system.</summary>
public interface IOperatingSystem
{
    /// <summary>Opens an http or https address in the desktop's browser; anything else is refused.</summary>
    bool OpenLink(string url);
    void Quit();
    bool QuitRequested { get; }
    bool NetworkReachable { get; }
    bool HasFocus { get; }
    bool Minimised { get; }
    string SystemLanguage { get; }
    void SetClipboard(string text);
}

public static class Links
{
    /// <summary>Only absolute http and https addresses are handed on.</summary>
    public static bool IsSafe(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
    }
}

/// <summary>The desktop's side: the opener without a shell, network state from the system.</summary>
public class DesktopOperatingSystem : IOperatingSystem
{
    public bool QuitRequested { get; private set; }
    public virtual bool HasFocus { get; set; } = true;
    public virtual bool Minimised { get; set; }
    public readonly List<string> opened = new();
    public string? clipboard;
    public Action<string>? clipboardSink;
    /// <summary>Tests and the headless host record links instead of starting a browser.</summary>
    public bool launch = true;

    public bool OpenLink(string url)
    {
        if (!Links.IsSafe(url, out var uri))
        {
            Log.Error($"refused to open a link that is not http or https: {url}");
            return false;
        }
        opened.Add(uri.AbsoluteUri);
        if (!launch || Environment.GetEnvironmentVariable("QUILLORY_NO_BROWSER") == "1") { Log.Info($"link (not opened): {uri.AbsoluteUri}"); return true; }
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            // The address is one argument: no shell ever sees it.
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            Log.Info($"opened link: {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"cannot open link {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>A script's "focus off": the window counts as unfocused until "focus on".</summary>
    public virtual void SetAway(bool away) => HasFocus = !away;

    long networkCheckedAt;
    bool networkReachable, networkChecked;
    volatile bool networkChanged;
    bool networkWatched;

    /// <summary>How long a listing stands when the system cannot tell us of changes.</summary>
    const long UnwatchedMs = 5000;

    /// <summary>
    /// Asked every frame by the advertising component. Listing the interfaces walks the system's
    /// network table and makes garbage, so it is done once and then only when the system says an
    /// address changed (or every few seconds where it cannot say), never on an idle frame.
    /// </summary>
    public virtual bool NetworkReachable
    {
        get
        {
            long now = Environment.TickCount64;
            if (networkChecked && !networkChanged && (networkWatched || now - networkCheckedAt < UnwatchedMs))
                return networkReachable;
            if (!networkChecked) Watch();
            networkChecked = true;
            networkChanged = false;
            networkCheckedAt = now;
            return networkReachable = ListNetwork();
        }
    }

    void Watch()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => networkChanged = true;
            NetworkChange.NetworkAvailabilityChanged += (_, _) => networkChanged = true;
            networkWatched = true;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
        {
            networkWatched = false;
        }
    }

    static bool ListNetwork()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                return true;
            }
        }
        catch { }
        return false;
    }

    public virtual string SystemLanguage => SystemLanguages(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The player's languages, most wanted first, as a colon list, the way GNU gettext reads them:
    /// the locale is the first of LC_ALL, LC_MESSAGES and LANG that is set; LANGUAGE, a list of its
    /// own, comes before it, except under the "C" or "POSIX" locale (or none), which is English.
    /// </summary>
    public static string SystemLanguages(Func<string, string?> env)
    {
        string? locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(env).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (locale == null || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal)) return "en";
        string? list = env("LANGUAGE");
        return string.IsNullOrEmpty(list) ? locale : list + ":" + locale;
    }

    public void SetClipboard(string text)
    {
        clipboard = text;
        clipboardSink?.Invoke(text);
    }
}

/// <summary>For tests and the headless host: every answer settable.</summary>
public sealed class FakeOperatingSystem : DesktopOperatingSystem
{
    public bool network = true;
    public string language = "es";
    public FakeOperatingSystem() { launch = false; }
    public override bool NetworkReachable => network;
    public override string SystemLanguage => language;
}
