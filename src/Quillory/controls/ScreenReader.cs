using System.Diagnostics;
using Quillory.Platform;

namespace Quillory.Controls;

/// <summary>
/// Whether the desktop says a screen reader runs: AT-SPI's org.a11y.Status ScreenReaderEnabled on
/// the session bus, asked through busctl. No bus, no busctl or no answer within half a second: no.
/// </summary>
public static class ScreenReader
{
    public static bool Running()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return false;
        try
        {
            var info = new ProcessStartInfo("busctl", "--user get-property org.a11y.Bus /org/a11y/bus org.a11y.Status ScreenReaderEnabled")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p == null) return false;
            if (!p.WaitForExit(500)) { try { p.Kill(); } catch (InvalidOperationException) { } return false; }
            return Parse(p.StandardOutput.ReadToEnd());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    /// <summary>busctl prints a boolean property as "b true".</summary>
    public static bool Parse(string output)
    {
        bool on = output.Trim() == "b true";
        if (on) Log.Info("a screen reader runs: the voice is on");
        return on;
    }
}
