using System.Runtime.InteropServices;

namespace Quillory.Platform;

/// <summary>
/// Before the window opens: is there an X display to open it on? Raylib's window library ends
/// the process with a segmentation fault when there is none, before anything could be logged.
/// One connection to the server and back, a millisecond or two; the window library loads the same
/// library a moment later anyway.
/// </summary>
public static class DisplayCheck
{
    const string X11 = "libX11.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] static extern int XDisplayHeight(IntPtr display, int screen);

    /// <summary>
    /// Null where a window can open (the X screen's size in <paramref name="width"/> and
    /// <paramref name="height"/>, 0 where unknown), else the one line that says what is missing.
    /// </summary>
    public static string? Problem(out int width, out int height)
    {
        width = height = 0;
        // Windows and macOS have their own window systems, always there for a desktop program.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        const string Instead = "--headless runs without a window";
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? $"no display to open a window on (DISPLAY is not set); {Instead}"
                : $"a Wayland session without X (WAYLAND_DISPLAY is set, DISPLAY is not): the window needs an X server such as XWayland; {Instead}";
        IntPtr d = IntPtr.Zero;
        try
        {
            // A server that has just lost its last client resets and refuses connections for a
            // moment (a virtual screen does, between two programs): asked again before giving up,
            // for longer where the server's socket is there, since a busy machine (load 40 here)
            // took more than half a second over such a reset. No server at all is told at once.
            int attempts = ServerSocketExists(display) ? ResettingAttempts : OpenAttempts;
            for (int attempt = 0; attempt < attempts && d == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Thread.Sleep(OpenRetryMs);
                d = XOpenDisplay(IntPtr.Zero);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot load {X11}, which the window needs (Debian: apt install libx11-6); {Instead}";
        }
        if (d == IntPtr.Zero)
            return $"cannot open the display {Log.Value(display, 40)} (no X server there, or no permission to use it); {Instead}";
        int screen = XDefaultScreen(d);
        width = XDisplayWidth(d, screen);
        height = XDisplayHeight(d, screen);
        // Kept until the window is open: an X server whose last client leaves resets and refuses
        // connections for a moment (a virtual screen does, between two programs), which is when
        // the window library would come to open its own.
        Release();
        held = d;
        return null;
    }

    static IntPtr held;
    const int OpenAttempts = 5, ResettingAttempts = 25, OpenRetryMs = 100;

    /// <summary>Whether a local display's socket is there (":1" or ":1.0" is /tmp/.X11-unix/X1); false for any other kind of name.</summary>
    internal static bool ServerSocketExists(string display)
    {
        if (display.Length < 2 || display[0] != ':') return false;
        int end = display.IndexOf('.');
        string number = end < 0 ? display[1..] : display[1..end];
        return number.Length > 0 && number.All(char.IsAsciiDigit) && File.Exists($"/tmp/.X11-unix/X{number}");
    }

    /// <summary>Closes the connection the check kept, once the window has its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }
}
