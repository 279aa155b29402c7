using System.Runtime.InteropServices;
using System.Text;

namespace Quillory.Platform;

/// <summary>
/// Speech through the desktop's speech-dispatcher, its client library found at run time: a system
/// without it plays on silent, and the game carries no link to it (the native build neither).
/// The service is spoken to from a thread of its own: a service that is slow to start, or hangs,
/// never holds a frame. Only the newest line waits there; one overtaken before it was sent is dropped.
/// </summary>
public sealed class SpeechDispatcher : ISpeechBackend
{
    readonly object gate = new();
    (string text, string language)? pending;
    bool closing;
    readonly Thread worker;

    SpeechDispatcher()
    {
        worker = new Thread(Run) { IsBackground = true, Name = "speech" };
        worker.Start();
    }

    /// <summary>The voice, its service reached on its own thread; null where the library is not installed.</summary>
    public static ISpeechBackend? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            Log.Info("no voice on this system (speech-dispatcher is for Linux); the game goes on silent");
            return null;
        }
        if (!NativeLibrary.TryLoad("libspeechd.so.2", out var lib))
        {
            Log.Info("no voice: libspeechd.so.2 (speech-dispatcher) is not installed; the game goes on silent");
            return null;
        }
        NativeLibrary.Free(lib);
        return new SpeechDispatcher();
    }

    public void Speak(string text, string language)
    {
        lock (gate)
        {
            pending = (text, language);
            Monitor.Pulse(gate);
        }
    }

    void Run()
    {
        var c = Connection.Open();
        if (c == null) return;
        using (c)
            while (true)
            {
                (string text, string language) line;
                lock (gate)
                {
                    while (pending == null && !closing) Monitor.Wait(gate);
                    if (closing) return;
                    line = pending!.Value;
                    pending = null;
                }
                c.Speak(line.text, line.language);
            }
    }

    public void Dispose()
    {
        lock (gate) { closing = true; Monitor.Pulse(gate); }
    }
}

/// <summary>One connection to speech-dispatcher through its client library, used by one thread.</summary>
sealed unsafe class Connection : IDisposable
{
    const int ModeSingle = 0, PriorityText = 3;

    readonly IntPtr library, connection;
    readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*, int> say;
    readonly delegate* unmanaged[Cdecl]<IntPtr, int> cancel;
    readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, int> setLanguage;
    readonly delegate* unmanaged[Cdecl]<IntPtr, void> close;
    string? language;

    Connection(IntPtr library, IntPtr connection)
    {
        this.library = library;
        this.connection = connection;
        say = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*, int>)NativeLibrary.GetExport(library, "spd_say");
        cancel = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(library, "spd_cancel");
        setLanguage = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)NativeLibrary.GetExport(library, "spd_set_language");
        close = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(library, "spd_close");
    }

    /// <summary>A connection to speech-dispatcher, or null (with one log line) where there is none.</summary>
    public static Connection? Open()
    {
        if (!NativeLibrary.TryLoad("libspeechd.so.2", out var lib))
        {
            Log.Info("no voice: libspeechd.so.2 (speech-dispatcher) is not installed; the game goes on silent");
            return null;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "spd_open", out var openPtr)
                || !NativeLibrary.TryGetExport(lib, "spd_say", out _) || !NativeLibrary.TryGetExport(lib, "spd_cancel", out _)
                || !NativeLibrary.TryGetExport(lib, "spd_set_language", out _) || !NativeLibrary.TryGetExport(lib, "spd_close", out _))
            {
                Log.Info("no voice: libspeechd.so.2 lacks what the game needs; the game goes on silent");
                NativeLibrary.Free(lib);
                return null;
            }
            var open = (delegate* unmanaged[Cdecl]<byte*, byte*, byte*, int, IntPtr>)openPtr;
            IntPtr conn;
            fixed (byte* client = Utf8("quillory"), main = Utf8("main"))
                conn = open(client, main, null, ModeSingle);
            if (conn == IntPtr.Zero)
            {
                Log.Info("no voice: speech-dispatcher did not answer; the game goes on silent");
                NativeLibrary.Free(lib);
                return null;
            }
            Log.Info("voice through speech-dispatcher");
            return new Connection(lib, conn);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            Log.Info($"no voice: {e.Message}; the game goes on silent");
            return null;
        }
    }

    static byte[] Utf8(string s)
    {
        var b = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        return b;
    }

    public void Speak(string text, string language)
    {
        if (language != this.language)
        {
            this.language = language;
            fixed (byte* l = Utf8(language)) setLanguage(connection, l);
        }
        // A new line cuts the old: speech never waits for itself.
        cancel(connection);
        fixed (byte* t = Utf8(text)) say(connection, PriorityText, t);
    }

    public void Dispose()
    {
        close(connection);
        NativeLibrary.Free(library);
    }
}
