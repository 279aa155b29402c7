using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillory.Tests;

/// <summary>
/// For tests that open a window: without an X display they report skipped, so a run on a bare
/// machine does not count them as passed. CI gives them a virtual screen.
/// </summary>
static class TestDisplay
{
    public static bool Present => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Skips the calling test where no window could open.</summary>
    public static void Require() => Skip.IfNot(Present, "no display to open a window on (DISPLAY is not set); run under xvfb-run");

    /// <summary>
    /// A screen of the calling test's own, so that window tests run side by side without seeing
    /// each other's windows, window managers or full screens. Skips where no window could open.
    /// </summary>
    public static VirtualScreen Screen(int width = 1280, int height = 1024)
    {
        Require();
        return VirtualScreen.Start(width, height);
    }

    /// <summary>A program on the PATH, or null.</summary>
    public static string Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
}

/// <summary>
/// An Xvfb of one test's own. The X server picks a free display number itself and tells it
/// (-displayfd), so two runs on a shared machine never race for one. Without Xvfb the tests take
/// turns on the display they were given.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    static readonly SemaphoreSlim given = new(1, 1);

    readonly Process xvfb;
    readonly List<Process> managers = new();
    bool released;

    /// <summary>The display's name, as DISPLAY takes it.</summary>
    public string Name { get; }

    VirtualScreen(string name, Process xvfb) { Name = name; this.xvfb = xvfb; }

    public static VirtualScreen Start(int width, int height)
    {
        string server = TestDisplay.Which("Xvfb");
        if (server == null)
        {
            Assert.True(given.Wait(TimeSpan.FromMinutes(10)), "another test kept the display for ten minutes");
            return new VirtualScreen(Environment.GetEnvironmentVariable("DISPLAY"), null);
        }
        var psi = new ProcessStartInfo(server) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        // The number is written once the server takes connections.
        int n = -1;
        if (!line.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result, out n))
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(5000);
            Assert.Fail($"Xvfb gave no display number: {(err.IsCompleted ? err.Result : "")}");
        }
        _ = p.StandardOutput.ReadToEndAsync();
        return new VirtualScreen($":{n}", p);
    }

    /// <summary>Puts a program's windows on this screen.</summary>
    public ProcessStartInfo On(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Name;
        return psi;
    }

    /// <summary>
    /// A small window manager on this screen, once it manages it; false where none is installed
    /// or the screen has one already (a screen refuses a second).
    /// </summary>
    public bool StartWindowManager() => StartWindowManager(out _);

    /// <summary>
    /// For a test that needs a window manager: skips only where openbox is not installed; where it
    /// is, one that does not take the screen within its deadline fails the test, so a slow start
    /// is seen as the fault it is and never counted as a skip.
    /// </summary>
    public void RequireWindowManager(string purpose)
    {
        Skip.If(TestDisplay.Which("openbox") == null, $"{purpose} needs a window manager (openbox is not installed)");
        Assert.True(StartWindowManager(out string why), why);
    }

    /// <summary>As <see cref="StartWindowManager()"/>, with what the manager said where it did not take the screen.</summary>
    public bool StartWindowManager(out string why)
    {
        why = "openbox is not installed";
        string path = TestDisplay.Which("openbox");
        if (path == null) return false;
        // One that ends at once (seen once, exit 1 and not a word, while a second test run shared the
        // machine) is started again, up to three times; the deadline is for all the tries together.
        var sw = Stopwatch.StartNew();
        for (int tries = 1; ; tries++)
        {
            var p = Process.Start(On(new ProcessStartInfo(path) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false }))!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            managers.Add(p);
            // The root window's mark is only seen by asking; between askings, wait on openbox ending.
            while (!Managed() && sw.Elapsed.TotalSeconds < 60 && !p.WaitForExit(20)) { }
            if (Managed()) { why = null; return true; }
            why = p.HasExited ? $"openbox ended ({p.ExitCode}) {tries} time(s), the last saying: {(err.Wait(2000) ? err.Result : "")}" : "openbox did not take the screen within 60 s";
            if (!p.HasExited || tries == 3 || sw.Elapsed.TotalSeconds >= 60) return false;
            Thread.Sleep(250);
        }
    }

    const string Lib = "libX11.so.6";
    [DllImport(Lib)] static extern IntPtr XOpenDisplay(string name);
    [DllImport(Lib)] static extern int XCloseDisplay(IntPtr d);
    [DllImport(Lib)] static extern nuint XDefaultRootWindow(IntPtr d);
    [DllImport(Lib)] static extern nuint XInternAtom(IntPtr d, string name, bool onlyIfExists);
    [DllImport(Lib)]
    static extern int XGetWindowProperty(IntPtr d, nuint w, nuint property, nint offset, nint length, bool delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr prop);
    [DllImport(Lib)] static extern int XFree(IntPtr p);

    /// <summary>A window manager that follows the desktop's rules marks the root window as its own.</summary>
    bool Managed()
    {
        IntPtr d = XOpenDisplay(Name);
        if (d == IntPtr.Zero) return false;
        try
        {
            nuint check = XInternAtom(d, "_NET_SUPPORTING_WM_CHECK", true);
            if (check == 0) return false;
            if (XGetWindowProperty(d, XDefaultRootWindow(d), check, 0, 1, false, 0, out _, out _, out nuint items, out _, out IntPtr prop) != 0) return false;
            if (prop != IntPtr.Zero) XFree(prop);
            return items > 0;
        }
        finally { XCloseDisplay(d); }
    }

    public void Dispose()
    {
        foreach (var m in managers) Stop(m);
        if (xvfb != null) Stop(xvfb);
        else if (!released) { released = true; given.Release(); }
    }

    /// <summary>Only a process this screen started, and only if it is still there.</summary>
    static void Stop(Process p)
    {
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } } catch (InvalidOperationException) { }
        p.Dispose();
    }
}
