using System.Runtime.InteropServices;

namespace Quillory.Platform;

/// <summary>
/// One game per data folder: an advisory lock on quillory.lock, held for the whole run. The
/// system drops it when the process ends, however it ends, so a killed game never leaves the
/// folder locked. Two games on one folder would each save their own snapshot over the other's.
/// </summary>
public sealed class DataLock : IDisposable
{
    public const string FileName = "quillory.lock";
    /// <summary>The exit status of a second copy started on a folder in use.</summary>
    public const int AlreadyRunningStatus = 3;

    FileStream? file;

    DataLock(FileStream file) { this.file = file; }

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);
    const int LOCK_EX = 2, LOCK_NB = 4;
    const int EWOULDBLOCK_LINUX = 11, EWOULDBLOCK_BSD = 35;
    const int SharingViolation = 32;

    public enum Outcome { Taken, Held, Unavailable }

    /// <summary>
    /// Takes the folder's lock. Held: another process has it (<paramref name="why"/> names it).
    /// Unavailable: no lock file could be made (a read-only folder); the game runs on without one.
    /// </summary>
    public static Outcome TryTake(string dir, out DataLock? taken, out string? why)
    {
        taken = null; why = null;
        string path = Path.Combine(dir, FileName);
        FileStream fs;
        if (!OperatingSystem.IsWindows())
        {
            // Never through a link (its target would be overwritten with our number) and only a
            // plain file: a folder or a pipe there cannot be locked, and running on without the lock
            // would let a second copy in. Either stops this one as a second copy is stopped.
            var handle = PlainFile.OpenOwn(path, out string? what, out bool refused);
            if (handle == null)
            {
                if (refused)
                {
                    why = $"{path} is {what}, not the game's lock: Quillory will not start on {dir} until it is removed";
                    return Outcome.Held;
                }
                why = $"cannot make the lock file {path}: {what}";
                return Outcome.Unavailable;
            }
            int fd = (int)handle.DangerousGetHandle();
            if (flock(fd, LOCK_EX | LOCK_NB) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                handle.Dispose();
                if (errno == EWOULDBLOCK_LINUX || errno == EWOULDBLOCK_BSD)
                {
                    why = $"Quillory is already running on {dir}{Holder(path)}";
                    return Outcome.Held;
                }
                why = $"cannot lock {path} (error {errno})";
                return Outcome.Unavailable;
            }
            fs = new FileStream(handle, FileAccess.ReadWrite, 1);
        }
        else
        {
            try
            {
                // On Windows the share mode is the lock: no other handle while this one is open.
                fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            }
            catch (IOException e) when ((e.HResult & 0xFFFF) == SharingViolation)
            {
                why = $"Quillory is already running on {dir}{Holder(path)}";
                return Outcome.Held;
            }
            catch (Exception e)
            {
                why = $"cannot make the lock file {path}: {e.Message}";
                return Outcome.Unavailable;
            }
        }
        // Who holds it, for the message of the next one to try.
        try
        {
            fs.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            fs.Write(pid);
            fs.Flush();
        }
        catch { }
        taken = new DataLock(fs);
        return Outcome.Taken;
    }

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern nint read(int fd, byte[] buffer, nint count);
    [DllImport("libc")] static extern int close(int fd);

    /// <summary>
    /// " (process N)" as the holder wrote it, or nothing. Read past the runtime, whose own opening
    /// would ask for a shared lock and be refused: the lock is advisory, the bytes are there.
    /// </summary>
    static string Holder(string path)
    {
        if (OperatingSystem.IsWindows()) return "";
        try
        {
            int fd = open(path, OperatingSystem.IsLinux() ? 0x800 : 0);   // read-only, and on Linux never waiting on whatever is there
            if (fd < 0) return "";
            var buf = new byte[16];
            nint n;
            try { n = read(fd, buf, buf.Length); }
            finally { close(fd); }
            string s = n > 0 ? System.Text.Encoding.ASCII.GetString(buf, 0, (int)n).Trim() : "";
            return s.Length > 0 && s.All(char.IsAsciiDigit) ? $" (process {s})" : "";
        }
        catch { return ""; }
    }

    public void Dispose()
    {
        // Closing the file releases the lock; the file itself stays, empty of meaning.
        file?.Dispose();
        file = null;
    }
}
