using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillory.Platform.Windowed;

/// <summary>
/// The sound library's own complaints. ALSA writes a line to the terminal for every step of a
/// failed open (eight and more on a machine without a sound card) unless the program sets its
/// error handler, which it lets any program do. They are counted here instead, and the game's one
/// "no audio device" line says what the last of them was.
/// </summary>
public static unsafe class AlsaErrors
{
    static int count;
    static string? last;
    static bool caught;

    /// <summary>How many lines ALSA had to say since <see cref="Catch"/>, and the last one's place.</summary>
    public static int Count => Volatile.Read(ref count);
    public static string? Last => Volatile.Read(ref last);

    /// <summary>
    /// ALSA's handler is variadic; the fixed arguments come first and are all this one reads, which
    /// the C calling conventions of the 64-bit Linux targets allow.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Handler(byte* file, int line, byte* function, int err, byte* format)
    {
        Interlocked.Increment(ref count);
        string? where = function != null ? Marshal.PtrToStringUTF8((IntPtr)function) : null;
        Volatile.Write(ref last, where == null ? null : err != 0 && strerror != null ? $"{where}: {Marshal.PtrToStringUTF8((IntPtr)strerror(err))}" : where);
    }

    static delegate* unmanaged<int, byte*> strerror;

    /// <summary>Sets the handler where ALSA is installed (the audio library loads the same copy); elsewhere nothing.</summary>
    public static void Catch()
    {
        if (caught || !OperatingSystem.IsLinux()) return;
        caught = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_strerror", out var str)) strerror = (delegate* unmanaged<int, byte*>)str;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&Handler);
    }

    /// <summary>What to add to the "no audio device" line: nothing, or how many lines ALSA had and its last.</summary>
    public static string Summary()
    {
        int n = Count;
        if (n == 0) return "";
        return Last is string l ? $" (the sound library gave {n} errors, the last: {l})" : $" (the sound library gave {n} errors)";
    }
}
