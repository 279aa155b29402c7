using System.Diagnostics;
using Quillory.Platform;

namespace Quillory.Controls;

/// <summary>
/// Whether the desktop says a screen reader runs: AT-SPI's org.a11y.Status ScreenReaderEnabled on
/// the session bus, asked through busctl on a worker thread so the first frame never waits for the
/// bus. No bus, no busctl or no answer within a second:
/// no, told in one log line.
/// </summary>
public static class ScreenReader
{
    public const int TimeoutMs = 1000;

    /// <summary>Starts asking; the answer arrives when the bus gives it.</summary>
    public static Task<bool> Ask() => Task.Run(() => Answer(Query()));

    /// <summary>busctl's output, or null with the reason logged when there is none.</summary>
    static string Query()
    {
        // busctl finds the session bus by one or the other; with neither there is none to ask.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")))
            return NoAnswer("no session bus");
        var info = new ProcessStartInfo("busctl", "--user --timeout=1 get-property org.a11y.Bus /org/a11y/bus org.a11y.Status ScreenReaderEnabled")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        try
        {
            using var p = Process.Start(info);
            if (p == null) return NoAnswer("busctl did not start");
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeoutMs))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return NoAnswer($"no answer within {TimeoutMs} ms");
            }
            if (p.ExitCode != 0) return NoAnswer(Log.Value(error.Result.Trim().Split('\n')[0], 100));
            return output.Result;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return NoAnswer(Log.Value(e.Message, 120));
        }
    }

    static string NoAnswer(string why)
    {
        Log.Info($"the session bus does not say whether a screen reader runs ({why}): the voice stays off");
        return null;
    }

    static bool Answer(string output)
    {
        if (output == null) return false;
        bool on = Parse(output);
        if (on) Log.Info("a screen reader runs: the voice is on");
        return on;
    }

    /// <summary>busctl prints a boolean property as "b true".</summary>
    public static bool Parse(string output) => output.Trim() == "b true";
}
