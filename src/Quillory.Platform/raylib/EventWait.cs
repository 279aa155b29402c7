using System.Runtime.InteropServices;

namespace Quillory.Platform.Windowed;

/// <summary>
/// Sleeps until the window system has something for the window (a key, a click, the pointer, a
/// resize, an uncovering) or a time has passed, whichever comes first, by waiting on the X
/// connection itself. Nothing is read here: the window library takes the events at its next poll.
/// </summary>
static class EventWait
{
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XConnectionNumber(IntPtr display);
    [DllImport("libc", SetLastError = true)] static extern int poll(ref PollFd fds, nuint count, int timeoutMs);

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd { public int fd; public short events, revents; }

    const short PollIn = 1;
    static bool broken;

    /// <summary>Whether a wait can end early on an event here (an X window whose connection is known).</summary>
    public static bool Available => !broken && OperatingSystem.IsLinux() && GlfwHook.X11Display != IntPtr.Zero;

    /// <summary>Waits at most <paramref name="seconds"/>; true if it ended because an event came (or was already waiting).</summary>
    public static bool For(double seconds)
    {
        if (seconds <= 0) return false;
        if (!Available) { Thread.Sleep(TimeSpan.FromSeconds(seconds)); return false; }
        try
        {
            var display = GlfwHook.X11Display;
            // Events already read off the connection wait in the library's queue, where poll cannot see them.
            if (XPending(display) > 0) return true;
            var fd = new PollFd { fd = XConnectionNumber(display), events = PollIn };
            int ms = (int)Math.Ceiling(seconds * 1000);
            int n = poll(ref fd, 1, ms);
            return n > 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            broken = true;
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            return false;
        }
    }
}
