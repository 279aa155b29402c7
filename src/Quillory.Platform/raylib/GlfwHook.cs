using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// Raylib keeps one state per mouse button between polls, so a press and release that arrive in
/// one poll are lost. Its window library (GLFW, built into libraylib) calls back for every button
/// event in order: our callback goes in front of Raylib's, calls it, and queues the event.
/// libraylib does not export the library's functions, but its symbol table names them; each is
/// found there and offset by where the library was loaded, checked against two functions it does
/// export. Where that fails (another build, another system) the host reads Raylib's state as before.
/// </summary>
internal static unsafe class GlfwHook
{
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibButton;
    static delegate* unmanaged[Cdecl]<IntPtr, void> raylibRefresh;
    static PressQueue? queue;

    /// <summary>
    /// How many times the window was told part of it must be drawn again (uncovered by another
    /// window, say): a frame drawn only where something changed would leave that part blank.
    /// </summary>
    public static int Exposures { get; private set; }

    public static bool Installed { get; private set; }

    /// <summary>The window's X display connection and window, for asking the window manager directly; 0 where unknown.</summary>
    public static IntPtr X11Display { get; private set; }
    public static nuint X11Window { get; private set; }
    /// <summary>The GLX drawable the window is drawn to, for asking the driver about its back buffer; 0 where unknown.</summary>
    public static nuint GlxWindow { get; private set; }

    /// <summary>The library's functions found in libraylib's symbol table, and where it was loaded; read once.</summary>
    static Dictionary<string, ulong>? symbols;
    static long bias;
    static string? unresolved;

    static bool Resolve(out string? why)
    {
        why = unresolved;
        if (symbols != null) return true;
        if (unresolved != null) return false;
        try
        {
            if (!OperatingSystem.IsLinux()) why = "not on Linux";
            else if (LoadedLibrary("libraylib.so") is not { } path) why = "libraylib.so not found among the loaded libraries";
            else
            {
                var found = FunctionSymbols(File.ReadAllBytes(path), "glfwSetMouseButtonCallback", "InitWindow", "CloseWindow", "glfwGetX11Display", "glfwGetX11Window", "glfwGetGLXWindow", "glfwSetWindowRefreshCallback", "glfwInit");
                if (found.Count < 3 || !found.ContainsKey("InitWindow") || !found.ContainsKey("CloseWindow")) why = $"{path} names no glfwSetMouseButtonCallback";
                else if (!NativeLibrary.TryLoad(path, out var lib)) why = $"cannot open {path}";
                else
                {
                    long b = (long)NativeLibrary.GetExport(lib, "InitWindow") - (long)found["InitWindow"];
                    if ((long)NativeLibrary.GetExport(lib, "CloseWindow") - (long)found["CloseWindow"] != b) why = "symbol table does not match the loaded library";
                    else { bias = b; symbols = found; return true; }
                }
            }
        }
        catch (Exception e) { why = e.Message; }
        unresolved = why ?? "unknown";
        return false;
    }

    /// <summary>
    /// Starts the window library before Raylib opens its window. Raylib goes on setting up its
    /// drawing when the library could not reach the display, and calls a drawing function it never
    /// found: the process ends with a segmentation fault. An X server that has just lost its last
    /// client resets, and refuses connections for a moment while it does (a virtual screen's,
    /// between two programs), so a refusal is tried again a few times before it is taken as final.
    /// True where the library started, or where it cannot be reached first (another build): Raylib
    /// starts it then, as before.
    /// </summary>
    public static bool StartLibrary(out string? why)
    {
        why = null;
        if (!Resolve(out _) || !symbols!.TryGetValue("glfwInit", out ulong at)) return true;
        var init = (delegate* unmanaged[Cdecl]<int>)(IntPtr)(bias + (long)at);
        for (int attempt = 0; ; attempt++)
        {
            if (init() != 0) return true;
            if (attempt == StartAttempts - 1) break;
            Thread.Sleep(StartRetryMs);
        }
        why = $"the window library could not reach the display {Log.Value(Environment.GetEnvironmentVariable("DISPLAY") ?? "", 40)} ({StartAttempts} tries in {StartAttempts * StartRetryMs / 1000.0:0.#} s)";
        return false;
    }

    const int StartAttempts = 10, StartRetryMs = 100;

    public static bool Install(PressQueue into, out string? why)
    {
        try
        {
            if (!Resolve(out why)) return false;
            if (!symbols!.ContainsKey("glfwSetMouseButtonCallback")) { why = "libraylib.so names no glfwSetMouseButtonCallback"; return false; }
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)
                (IntPtr)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
            IntPtr window = (IntPtr)RL.GetWindowHandle();
            if (window == IntPtr.Zero) { why = "no window"; return false; }
            queue = into;
            raylibButton = set(window, &OnButton);
            if (symbols.TryGetValue("glfwSetWindowRefreshCallback", out ulong r))
                raylibRefresh = ((delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, void>, delegate* unmanaged[Cdecl]<IntPtr, void>>)(IntPtr)(bias + (long)r))(window, &OnRefresh);
            if (symbols.TryGetValue("glfwGetX11Display", out ulong d) && symbols.TryGetValue("glfwGetX11Window", out ulong w))
            {
                X11Display = ((delegate* unmanaged[Cdecl]<IntPtr>)(IntPtr)(bias + (long)d))();
                X11Window = ((delegate* unmanaged[Cdecl]<IntPtr, nuint>)(IntPtr)(bias + (long)w))(window);
                if (symbols.TryGetValue("glfwGetGLXWindow", out ulong g))
                    GlxWindow = ((delegate* unmanaged[Cdecl]<IntPtr, nuint>)(IntPtr)(bias + (long)g))(window);
            }
            Installed = true;
            return true;
        }
        catch (Exception e) { why = e.Message; return false; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (raylibButton != null) raylibButton(window, button, action, mods);
        // Raylib's pointer, already moved by the events that came before this one.
        var m = RL.GetMousePosition();
        queue?.Add(button, action != 0, m.X, m.Y);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnRefresh(IntPtr window)
    {
        if (raylibRefresh != null) raylibRefresh(window);
        Exposures++;
    }

    static string? LoadedLibrary(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + name, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }

    /// <summary>The addresses of the named functions in an ELF64 file's symbol table (.symtab).</summary>
    internal static Dictionary<string, ulong> FunctionSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]), shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = elf.Slice((int)shoff + i * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue;   // SHT_SYMTAB
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var strSh = elf.Slice((int)shoff + link * shentsize, shentsize);
            var strtab = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]));
            for (long s = off; s + 24 <= off + size; s += 24)
            {
                var sym = elf.Slice((int)s, 24);
                if ((sym[4] & 0xF) != 2) continue;   // STT_FUNC
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                var rest = strtab[(int)BinaryPrimitives.ReadUInt32LittleEndian(sym)..];
                int end = rest.IndexOf((byte)0);
                string name = System.Text.Encoding.ASCII.GetString(end >= 0 ? rest[..end] : rest);
                if (Array.IndexOf(names, name) >= 0) found[name] = value;
            }
        }
        return found;
    }
}
