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

    public static bool Install(PressQueue into, out string? why)
    {
        why = null;
        try
        {
            if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return false; }
            string? path = LoadedLibrary("libraylib.so");
            if (path == null) { why = "libraylib.so not found among the loaded libraries"; return false; }
            var symbols = FunctionSymbols(File.ReadAllBytes(path), "glfwSetMouseButtonCallback", "InitWindow", "CloseWindow", "glfwGetX11Display", "glfwGetX11Window", "glfwGetGLXWindow", "glfwSetWindowRefreshCallback");
            if (symbols.Count < 3) { why = $"{path} names no glfwSetMouseButtonCallback"; return false; }
            if (!NativeLibrary.TryLoad(path, out var lib)) { why = $"cannot open {path}"; return false; }
            long bias = (long)NativeLibrary.GetExport(lib, "InitWindow") - (long)symbols["InitWindow"];
            if ((long)NativeLibrary.GetExport(lib, "CloseWindow") - (long)symbols["CloseWindow"] != bias) { why = "symbol table does not match the loaded library"; return false; }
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
