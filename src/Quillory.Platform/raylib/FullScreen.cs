using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// Full screen as the desktop means it: the window manager's full-screen state, which lets a window
/// the player activates come above the game, and puts the window back where it was on leaving.
/// Raylib's borderless window stays above everything; it is only the way with no window manager.
/// </summary>
internal static unsafe class FullScreen
{
    static bool managed;

    public static bool On => managed || RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static void Set(bool on)
    {
        if (on == On) return;
        if (managed || (on && HasWindowManager()))
        {
            Ask(on);
            managed = on;
            return;
        }
        RL.ToggleBorderlessWindowed();
    }

    public static void Toggle() => Set(!On);

    const long SubstructureNotify = 1L << 19, SubstructureRedirect = 1L << 20;
    const int ClientMessage = 33;

    /// <summary>An EWMH request to the window manager: add or remove the full-screen state.</summary>
    static void Ask(bool on)
    {
        IntPtr d = GlfwHook.X11Display;
        var root = XDefaultRootWindow(d);
        var ev = stackalloc long[24];
        ((int*)ev)[0] = ClientMessage;
        ev[4] = (long)GlfwHook.X11Window;
        ev[5] = (long)XInternAtom(d, "_NET_WM_STATE", 0);
        ((int*)ev)[12] = 32;
        ev[7] = on ? 1 : 0;
        ev[8] = (long)XInternAtom(d, "_NET_WM_STATE_FULLSCREEN", 0);
        ev[9] = 0;
        ev[10] = 1;   // asked by an application
        XSendEvent(d, root, 0, (nint)(SubstructureNotify | SubstructureRedirect), ev);
        XFlush(d);
    }

    /// <summary>True where a window manager that follows EWMH runs (it names its check window on the root).</summary>
    static bool HasWindowManager()
    {
        IntPtr d = GlfwHook.X11Display;
        if (d == IntPtr.Zero || GlfwHook.X11Window == 0) return false;
        try
        {
            nuint check = XInternAtom(d, "_NET_SUPPORTING_WM_CHECK", 1);
            if (check == 0) return false;
            int got = XGetWindowProperty(d, XDefaultRootWindow(d), check, 0, 1, 0, 33 /* XA_WINDOW */,
                out _, out int format, out nuint items, out _, out IntPtr data);
            if (data != IntPtr.Zero) XFree(data);
            return got == 0 && format == 32 && items == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    const string X11 = "libX11.so.6";
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, long* ev);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)]
    static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
}
