using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quillory.Platform;

/// <summary>
/// Files the game keeps for itself, read and written so that nothing put in their place can hang
/// or mislead it: a pipe would block an open for ever, a device never ends, and a link would make
/// the game read or overwrite a file outside its folder.
/// </summary>
public static class PlainFile
{
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    static extern int FStat(SafeFileHandle fd, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
    static extern IntPtr Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FSync", SetLastError = true)]
    static extern int FSync(IntPtr fd);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Close", SetLastError = true)]
    static extern int Close(IntPtr fd);

    // The runtime's own flags and status record, the same on every Unix it runs on.
    const int OpenReadOnly = 0, OpenReadWrite = 2, OpenCloseOnExec = 0x10, OpenCreate = 0x20, OpenNoFollow = 0x200;
    const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Directory = 0x4000, BlockDevice = 0x6000, Regular = 0x8000, Link = 0xA000, Socket = 0xC000;
    const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40, ELOOP_BSD = 62;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int OpenBytes(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "opendir", SetLastError = true)]
    static extern IntPtr OpenDir(byte[] path);

    [DllImport("libc", EntryPoint = "readdir", SetLastError = true)]
    static extern IntPtr ReadDir(IntPtr dir);

    [DllImport("libc", EntryPoint = "closedir")]
    static extern int CloseDir(IntPtr dir);

    /// <summary>A path as the system has it: its bytes, which need not be UTF-8, and how to show it.</summary>
    public readonly record struct RawPath(string Shown, byte[] Bytes)
    {
        /// <summary>A path the runtime can name as it is.</summary>
        public static RawPath Of(string path) => new(path, NulEnded(System.Text.Encoding.UTF8.GetBytes(path)));

        /// <summary>The name could be given to the runtime as a string (its bytes are UTF-8).</summary>
        public bool Readable => !Shown.Contains('\uFFFD') || Strict(Bytes.AsSpan(0, Bytes.Length - 1)) != null;
    }

    static byte[] NulEnded(byte[] b) { var r = new byte[b.Length + 1]; b.CopyTo(r, 0); return r; }

    static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, true);

    static string? Strict(ReadOnlySpan<byte> b)
    {
        try { return StrictUtf8.GetString(b); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>Bytes as text: UTF-8 as it is, any byte that is not part of it written \xNN.</summary>
    public static string Escaped(ReadOnlySpan<byte> b)
    {
        if (Strict(b) is string s) return s;
        var sb = new System.Text.StringBuilder();
        int i = 0;
        while (i < b.Length)
        {
            int n = b[i] < 0x80 ? 1 : b[i] >= 0xF0 ? 4 : b[i] >= 0xE0 ? 3 : b[i] >= 0xC2 ? 2 : 0;
            if (n > 0 && i + n <= b.Length && Strict(b.Slice(i, n)) is string c) { sb.Append(c); i += n; }
            else { sb.Append($"\\x{b[i]:X2}"); i++; }
        }
        return sb.ToString();
    }

    /// <summary>
    /// The entries of a folder that are not folders, as the system names them (a name need not be
    /// UTF-8 on Linux, and the runtime's own listing cannot open such a file again). Elsewhere the
    /// runtime's listing.
    /// </summary>
    public static List<RawPath> FilesIn(string folder)
    {
        var list = new List<RawPath>();
        if (!OperatingSystem.IsLinux())
        {
            foreach (var f in System.IO.Directory.GetFiles(folder)) list.Add(RawPath.Of(f));
            return list;
        }
        var dirBytes = System.Text.Encoding.UTF8.GetBytes(Path.TrimEndingDirectorySeparator(folder));
        IntPtr d = OpenDir(NulEnded(dirBytes));
        if (d == IntPtr.Zero) throw new IOException(new System.ComponentModel.Win32Exception(Marshal.GetLastPInvokeError()).Message);
        try
        {
            IntPtr e;
            while ((e = ReadDir(d)) != IntPtr.Zero)
            {
                // struct dirent on 64-bit Linux: the type at byte 18, the name from byte 19.
                byte type = Marshal.ReadByte(e, 18);
                if (type == 4) continue;   // DT_DIR
                int n = 0;
                while (Marshal.ReadByte(e, 19 + n) != 0) n++;
                var name = new byte[n];
                Marshal.Copy(e + 19, name, 0, n);
                if (n == 0 || (n <= 2 && name.All(c => c == '.'))) continue;
                var full = new byte[dirBytes.Length + 1 + n + 1];
                dirBytes.CopyTo(full, 0);
                full[dirBytes.Length] = (byte)'/';
                name.CopyTo(full, dirBytes.Length + 1);
                list.Add(new RawPath(Path.Combine(folder, Escaped(name)), full));
            }
        }
        finally { CloseDir(d); }
        return list;
    }

    /// <summary>What one open file is: its size and the time it was last written.</summary>
    public readonly record struct Opened(SafeFileHandle Handle, long Size, DateTime WrittenUtc);

    /// <summary>
    /// Opens a file of the player's to read (links followed) only if it is a regular file: a pipe is
    /// never waited on. Null with <paramref name="what"/> ("a pipe", "a folder", "a device") for
    /// anything else.
    /// </summary>
    public static Opened? OpenToRead(RawPath path, out string? what)
    {
        what = null;
        SafeFileHandle handle;
        if (OperatingSystem.IsLinux())
        {
            // O_RDONLY | O_NONBLOCK | O_CLOEXEC: the open of a pipe returns at once, to be refused below.
            int fd = OpenBytes(path.Bytes, 0x800 | 0x80000);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) throw new FileNotFoundException("no longer there");
                throw new IOException(new System.ComponentModel.Win32Exception(errno).Message);
            }
            handle = new SafeFileHandle(fd, ownsHandle: true);
        }
        else
        {
            if (System.IO.Directory.Exists(path.Shown)) { what = "a folder"; return null; }
            if (!OperatingSystem.IsWindows())
            {
                string? odd = NotPlain(path.Shown, long.MaxValue, followLinks: true, out _);
                if (odd != null) { what = odd; return null; }
            }
            handle = File.OpenHandle(path.Shown, FileMode.Open, FileAccess.Read, FileShare.Read);
            var info = new FileInfo(path.Shown);
            return new Opened(handle, RandomAccess.GetLength(handle), info.LastWriteTimeUtc);
        }
        var status = new byte[256];
        if (FStat(handle, status) != 0) { handle.Dispose(); throw new IOException("its status cannot be read"); }
        int mode = BitConverter.ToInt32(status, 4);
        if ((mode & TypeMask) != Regular) { handle.Dispose(); what = What(mode); return null; }
        long seconds = BitConverter.ToInt64(status, 40), nanoseconds = BitConverter.ToInt64(status, 48);
        var written = DateTime.UnixEpoch.AddTicks(seconds * TimeSpan.TicksPerSecond + nanoseconds / 100);
        return new Opened(handle, BitConverter.ToInt64(status, 16), written);
    }

    static string What(int mode) => (mode & TypeMask) switch
    {
        Regular => "a file",
        Directory => "a folder",
        Fifo => "a pipe",
        CharDevice or BlockDevice => "a device",
        Socket => "a socket",
        Link => "a link",
        _ => "not a plain file",
    };

    /// <summary>
    /// Null for a regular file no bigger than <paramref name="limit"/>; otherwise what the path is
    /// ("a pipe", "a link", "a folder", "larger than N MB"). Links are followed only when asked.
    /// <paramref name="missing"/> when nothing is there.
    /// </summary>
    public static string? NotPlain(string path, long limit, bool followLinks, out bool missing)
    {
        missing = false;
        if (OperatingSystem.IsWindows())
        {
            if (System.IO.Directory.Exists(path)) return "a folder";
            var info = new FileInfo(path);
            if (!info.Exists) { missing = true; return null; }
            if (!followLinks && info.LinkTarget != null) return "a link";
            return info.Length > limit ? TooLarge(limit) : null;
        }
        var status = new byte[256];
        if ((followLinks ? Stat(path, status) : LStat(path, status)) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) { missing = true; return null; }
            throw new IOException(new System.ComponentModel.Win32Exception(errno).Message);
        }
        return Judge(status, limit);
    }

    static string? Judge(byte[] status, long limit)
    {
        int mode = BitConverter.ToInt32(status, 4);
        long size = BitConverter.ToInt64(status, 16);
        if ((mode & TypeMask) != Regular) return What(mode);
        return size > limit ? TooLarge(limit) : null;
    }

    static string TooLarge(long limit) => limit >= 1 << 20 ? $"larger than {limit >> 20} MB" : $"larger than {limit >> 10} KB";

    /// <summary>
    /// A file of ours as strict UTF-8 text, read as <see cref="Read"/> reads it: null when it is
    /// missing (no problem then) or cannot be taken, with why in <paramref name="problem"/>.
    /// </summary>
    public static string? ReadText(string path, long limit, out string? problem)
    {
        problem = null;
        var bytes = Read(path, limit, out string? why);
        if (bytes == null) { problem = why == "missing" ? null : why; return null; }
        try { return new System.Text.UTF8Encoding(false, true).GetString(bytes); }
        catch (System.Text.DecoderFallbackException) { problem = "not UTF-8 text"; return null; }
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="limit"/> bytes, never through a link
    /// unless <paramref name="followLinks"/>;
    /// null with <paramref name="why"/> saying what the path is instead (or that nothing is there).
    /// </summary>
    public static byte[]? Read(string path, long limit, out string? why, bool followLinks = false)
    {
        string? odd = NotPlain(path, limit, followLinks, out bool missing);
        if (missing) { why = "missing"; return null; }
        if (odd != null) { why = odd; return null; }
        SafeFileHandle handle;
        if (OperatingSystem.IsWindows()) handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        else
        {
            // Checked again on the open file: whatever was swapped in since the look is refused, not read.
            IntPtr fd = Open(path, OpenReadOnly | OpenCloseOnExec | (followLinks ? 0 : OpenNoFollow), 0);
            if (fd.ToInt64() < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                why = errno is ELOOP or ELOOP_BSD ? "a link" : new System.ComponentModel.Win32Exception(errno).Message;
                return null;
            }
            handle = new SafeFileHandle(fd, ownsHandle: true);
            var status = new byte[256];
            if (FStat(handle, status) != 0 || Judge(status, limit) is not null)
            {
                handle.Dispose();
                why = "changed while it was opened";
                return null;
            }
        }
        using (handle)
        {
            // Read to the limit and one byte past it: a file that grew meanwhile is refused whole.
            var buffer = new byte[Math.Min(limit + 1, Math.Max(RandomAccess.GetLength(handle) + 1, 1))];
            int n = 0;
            while (n < buffer.Length)
            {
                int got = RandomAccess.Read(handle, buffer.AsSpan(n), n);
                if (got == 0) break;
                n += got;
            }
            if (n > limit) { why = TooLarge(limit); return null; }
            why = null;
            return n == buffer.Length ? buffer : buffer[..n];
        }
    }

    /// <summary>
    /// Writes the bytes under a temporary name beside <paramref name="path"/>, flushes them to the
    /// disk and only then renames them over it: the name holds a whole file or none, even on a full
    /// disk or a power cut. The temporary file is removed when anything fails.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, string temporary)
    {
        try
        {
            // Whatever a kill left under the temporary name goes first (a link itself, not its target).
            File.Delete(temporary);
            using (var fs = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); } catch { }
            throw;
        }
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
    }

    /// <summary>Makes a rename in the folder last through a power cut; Windows has no such call.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        IntPtr fd = Open(folder, OpenReadOnly | OpenCloseOnExec, 0);
        if (fd.ToInt64() < 0) return;
        FSync(fd);
        Close(fd);
    }

    /// <summary>
    /// Opens (making it when missing) a file for reading and writing, never through a link, and
    /// only when it is a regular file: null with <paramref name="why"/> saying what is there instead.
    /// Unix only.
    /// </summary>
    public static SafeFileHandle? OpenOwn(string path, out string? why, out bool refused)
    {
        refused = false;
        IntPtr fd = Open(path, OpenReadWrite | OpenCreate | OpenCloseOnExec | OpenNoFollow, Convert.ToInt32("644", 8));
        if (fd.ToInt64() < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ELOOP or ELOOP_BSD) { refused = true; why = "a link"; return null; }
            // A folder cannot be opened for writing; say so rather than the system's words.
            var status = new byte[256];
            if (LStat(path, status) == 0 && Judge(status, long.MaxValue) is string what) { refused = true; why = what; return null; }
            why = new System.ComponentModel.Win32Exception(errno).Message;
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var own = new byte[256];
        if (FStat(handle, own) != 0 || Judge(own, long.MaxValue) is not null)
        {
            handle.Dispose();
            refused = true;
            why = WhatOpen(own);
            return null;
        }
        why = null;
        return handle;
    }

    static string WhatOpen(byte[] status) => What(BitConverter.ToInt32(status, 4));

    /// <summary>Something other than a plain file stands under the name of one of the game's own files.</summary>
    public sealed class NotOwnFileException : IOException
    {
        public readonly string what;
        public NotOwnFileException(string path, string what) : base($"{path} is {what}, not a plain file") { this.what = what; }
    }

    /// <summary>
    /// Opens one of the game's own files (the log, the event record) to add to its end, making it
    /// when missing. Never through a link, whose target may be any file of the player's, and only a
    /// plain file: a pipe would hold the game until something read it. Anything else there throws
    /// <see cref="NotOwnFileException"/>.
    /// </summary>
    public static FileStream OpenToAppend(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var handle = OpenOwn(path, out string? why, out bool refused);
        if (handle == null) throw refused ? new NotOwnFileException(path, why ?? "not a plain file") : new IOException($"{path}: {why}");
        var fs = new FileStream(handle, FileAccess.ReadWrite, 1);
        fs.Seek(0, SeekOrigin.End);
        return fs;
    }
}
