using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillory.Platform;

/// <summary>
/// String values by string key, held in memory during the run. The host writes them out at the
/// end of any frame that changed them, and at exit, through a backend.
/// </summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly List<string> order = new();
    readonly IPreferenceBackend? backend;
    public bool Dirty { get; private set; }
    public int Writes { get; private set; }
    /// <summary>Seconds, for spacing out retries; tests set their own.</summary>
    public Func<double> clock = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    // A failing disk is not asked again every frame: the wait doubles up to a few seconds.
    const double FirstRetry = 0.25, LongestRetry = 4;
    double retryDelay, retryAt;

    /// <summary>
    /// The key under which each value's last change is kept (a JSON object of UTC times by key), so
    /// two copies of the store that changed apart can be merged key by key, the newer value winning.
    /// </summary>
    public const string TimesKey = "changedAt";
    /// <summary>The one format of a change time; its text sorts as its time does.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    /// <summary>The UTC clock changes are stamped with; tests set their own.</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;
    readonly Dictionary<string, string> times = new(StringComparer.Ordinal);

    /// <summary>Grows with every change of a value, by the game or by <see cref="Replace"/>.</summary>
    public long Version { get; private set; }

    public PreferenceStore(IPreferenceBackend? backend = null)
    {
        this.backend = backend;
        if (backend != null)
            foreach (var kv in backend.Load())
                if (values.TryAdd(kv.Key, kv.Value)) order.Add(kv.Key);
        ReadTimes();
    }

    /// <summary>When the value under the key last changed, in <see cref="TimeFormat"/>; "" when not known.</summary>
    public string ChangeTime(string key) => times.TryGetValue(key, out var t) ? t : "";

    /// <summary>A UTC time in the one format of change times.</summary>
    public static string FormatTime(DateTime utc) => utc.ToUniversalTime().ToString(TimeFormat, System.Globalization.CultureInfo.InvariantCulture);

    void ReadTimes()
    {
        times.Clear();
        if (!values.TryGetValue(TimesKey, out var text)) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) times.TryAdd(p.Name, p.Value.GetString()!);
        }
        catch (JsonException) { }
    }

    void Stamp(string key)
    {
        times[key] = FormatTime(utcNow());
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var k in order)
                if (times.TryGetValue(k, out var t)) w.WriteString(k, t);
            w.WriteEndObject();
        }
        string text = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        if (!values.ContainsKey(TimesKey)) order.Add(TimesKey);
        values[TimesKey] = text;
    }

    /// <summary>
    /// Takes a whole set of values (a merge of this store with another copy of it), times included,
    /// without stamping anything: a merged value keeps the time it was made at. False when it changed nothing.
    /// </summary>
    public bool Replace(IReadOnlyList<KeyValuePair<string, string>> merged)
    {
        bool same = merged.Count == order.Count;
        if (same)
            for (int i = 0; i < merged.Count && same; i++)
                same = merged[i].Key == order[i] && string.Equals(values[order[i]], merged[i].Value, StringComparison.Ordinal);
        if (same) return false;
        values.Clear();
        order.Clear();
        foreach (var kv in merged)
            if (values.TryAdd(kv.Key, kv.Value ?? "")) order.Add(kv.Key);
        ReadTimes();
        Dirty = true;
        Version++;
        // A merge is worth writing at once, whatever the last failure was.
        retryDelay = 0;
        return true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);
    [return: NotNullIfNotNull(nameof(fallback))]
    public string? GetString(string key, string? fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (values.TryGetValue(key, out var old))
        {
            if (string.Equals(old, value, StringComparison.Ordinal)) return;
        }
        else order.Add(key);
        values[key] = value;
        // The times are the store's own to keep.
        if (key != TimesKey) Stamp(key); else ReadTimes();
        Dirty = true;
        Version++;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) { order.Remove(key); times.Remove(key); Dirty = true; Version++; }
    }

    public IPreferenceBackend? Backend => backend;

    /// <summary>
    /// How this store and a copy changed by someone else (a sync tool) become one; null: the copy is
    /// written over, as a store of one machine may. Set with the scene.
    /// </summary>
    public Func<IReadOnlyList<KeyValuePair<string, string>>, IReadOnlyList<KeyValuePair<string, string>>, List<KeyValuePair<string, string>>>? merge;
    /// <summary>Told after values from elsewhere were taken in, so the game reads them again.</summary>
    public Action? adopted;

    /// <summary>
    /// Takes in what someone else wrote to the backend since this store last read or wrote it,
    /// merged with this store's own values, and makes sure the merge is written. False when nothing had changed.
    /// </summary>
    public bool TakeOthers()
    {
        if (merge == null || backend == null) return false;
        var theirs = backend.TakeChanged();
        if (theirs == null) return false;
        bool changed = Replace(merge(All().ToList(), theirs));
        // The file holds their copy now: ours, the merge, must replace it even when it changed nothing here.
        Dirty = true;
        if (changed) adopted?.Invoke();
        return true;
    }

    /// <summary>Writes to the backend now if anything changed (at exit, whatever the last failure). A failed write keeps the change for the next try.</summary>
    public void Flush()
    {
        if (backend == null) return;
        // A change made elsewhere since the last write is merged in first, never written over.
        TakeOthers();
        if (!Dirty) return;
        var snapshot = new List<KeyValuePair<string, string>>(order.Count);
        foreach (var k in order) snapshot.Add(new(k, values[k]));
        if (backend.Save(snapshot)) { Dirty = false; Writes++; retryDelay = 0; }
        else
        {
            retryDelay = retryDelay == 0 ? FirstRetry : Math.Min(retryDelay * 2, LongestRetry);
            retryAt = clock() + retryDelay;
        }
    }

    /// <summary>The end of a frame: writes if anything changed, unless the last write failed too recently.</summary>
    public void FlushWhenDue()
    {
        if (!Dirty || backend == null) return;
        if (retryDelay > 0 && clock() < retryAt) return;
        Flush();
    }

    /// <summary>Keeps a text that could not be read, beside the store, so no later save destroys it.</summary>
    public string? KeepUnreadable(string key, string? text) => backend?.KeepUnreadable(key, text);

    public IEnumerable<KeyValuePair<string, string>> All()
    {
        foreach (var k in order) yield return new(k, values[k]);
    }
}

public interface IPreferenceBackend
{
    IEnumerable<KeyValuePair<string, string>> Load();
    bool Save(IReadOnlyList<KeyValuePair<string, string>> values);
    /// <summary>The name the text is kept under, or null when it could not be kept yet; then nothing is saved until it is.</summary>
    string? KeepUnreadable(string key, string? text);
    /// <summary>The values someone else wrote since this backend last read or wrote them; null when nobody did.</summary>
    IReadOnlyList<KeyValuePair<string, string>>? TakeChanged() => null;
}

/// <summary>
/// prefs.json in the data folder: one JSON object of string values, replaced atomically
/// (temporary file, flushed to disk, renamed over the old one, folder flushed) so a kill never
/// leaves half a file. A file it could not read whole is never written over: it is left as it
/// is (the run goes on in memory), or a byte-exact copy is kept aside first.
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
    public readonly string folder;
    public readonly string path;
    bool failing;

    /// <summary>Why prefs.json is left alone this run; null when saves go to it.</summary>
    string? leftAlone;

    /// <summary>Copies that must exist before prefs.json may be replaced; tried again at each save.</summary>
    readonly List<(string key, byte[] bytes)> unkept = new();

    /// <summary>No player's preferences come near this; a bigger file is not ours.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>How files are opened; tests put a failing disk here.</summary>
    public Func<string, Stream> openRead = p => new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.Read);
    // CreateNew: a file made anew, never an existing one or a link's target.
    public Func<string, Stream> createNew = p => new FileStream(p, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public FilePreferenceBackend(string folder)
    {
        this.folder = folder;
        path = System.IO.Path.Combine(folder, "prefs.json");
    }

    public static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The bytes of prefs.json as this backend last read or wrote them: anything else there was
    /// written by someone else (a sync tool). Null while none are known.
    /// </summary>
    volatile byte[]? known;

    /// <summary>
    /// Whether a file that someone else changed is refused rather than written over; on in a game
    /// whose store merges such changes in (<see cref="PreferenceStore.TakeOthers"/>).
    /// </summary>
    public bool keepOthers;

    /// <summary>True when prefs.json holds bytes this backend did not read or write; safe to ask from any thread.</summary>
    public bool ChangedByOthers()
    {
        try
        {
            if (leftAlone != null || FileKind.NotAPlainFile(path, MaxBytes, out bool missing) != null || missing) return false;
            var now = ReadAtMost(path, MaxBytes);
            return now != null && !Same(now, known);
        }
        catch (Exception) { return false; }
    }

    static bool Same(byte[] a, byte[]? b) => b != null && a.AsSpan().SequenceEqual(b);

    public IReadOnlyList<KeyValuePair<string, string>>? TakeChanged()
    {
        if (!keepOthers || leftAlone != null) return null;
        byte[]? now;
        try
        {
            if (FileKind.NotAPlainFile(path, MaxBytes, out bool missing) != null || missing) return null;
            now = ReadAtMost(path, MaxBytes);
        }
        catch (Exception) { return null; }
        if (now == null || Same(now, known)) return null;
        known = now;
        var values = Parse(now, out string? problem);
        if (values != null)
        {
            Log.Info("prefs.json was changed by another program (a sync tool?); merged it in");
            return values;
        }
        // Not a store: kept aside word for word, then written over by the game's own.
        string? kept = KeepOrHold("prefs", now, out string? why);
        Log.Error($"prefs.json was changed by another program and cannot be read ({problem}); " + (kept != null ? $"kept it as {kept}" : $"could not keep a copy ({why}), so it is not written over until one is kept"));
        return null;
    }

    /// <summary>A file of the store's form (one JSON object of strings, each key once), or null with the reason.</summary>
    public static List<KeyValuePair<string, string>>? ReadFile(string file, out string? problem)
    {
        problem = null;
        try
        {
            string? odd = FileKind.NotAPlainFile(file, MaxBytes, out bool missing);
            if (missing) { problem = "it is gone"; return null; }
            if (odd != null) { problem = $"it is {odd}"; return null; }
            using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new MemoryStream();
            s.CopyTo(buffer);
            if (buffer.Length > MaxBytes) { problem = $"it is larger than {MaxBytes >> 20} MB"; return null; }
            return Parse(buffer.ToArray(), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The bytes of a store's file (one JSON object of strings, each key once), or null with the reason.</summary>
    public static List<KeyValuePair<string, string>>? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(Decode(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            var result = new List<KeyValuePair<string, string>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(p.Name)) { problem = $"{p.Name} is there twice"; return null; }
                if (p.Value.ValueKind != JsonValueKind.String) { problem = $"{p.Name} is not text"; return null; }
                result.Add(new(p.Name, p.Value.GetString()!));
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    public IEnumerable<KeyValuePair<string, string>> Load()
    {
        var result = new List<KeyValuePair<string, string>>();
        byte[]? bytes;
        try
        {
            string? odd = FileKind.NotAPlainFile(path, MaxBytes, out bool missing);
            if (missing) return result;
            if (odd != null) return LeaveAlone($"{path} is {odd}", result);
            bytes = ReadAtMost(path, MaxBytes);
            if (bytes == null) return LeaveAlone($"{path} is larger than {MaxBytes >> 20} MB", result);
            known = bytes;
        }
        catch (Exception e)
        {
            return LeaveAlone($"cannot read {path}: {e.Message}", result);
        }

        var strays = new List<(string key, string raw, JsonValueKind kind)>();
        bool twice = false;
        try
        {
            using var doc = JsonDocument.Parse(Decode(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                twice |= !seen.Add(p.Name);
                if (result.Exists(kv => kv.Key == p.Name)) continue;
                // The first text under a key is the one read.
                if (p.Value.ValueKind == JsonValueKind.String) result.Add(new(p.Name, p.Value.GetString()!));
                else if (!strays.Exists(s => s.key == p.Name)) strays.Add((p.Name, p.Value.GetRawText(), p.Value.ValueKind));
            }
        }
        catch (Exception e)
        {
            string? kept = KeepOrHold("prefs", bytes, out string? why);
            Log.Error($"prefs.json is unreadable ({e.Message}); " + (kept != null ? $"kept it as {kept}" : $"could not keep a copy ({why}), so it is not written over until one is kept,") + " and started with an empty store");
            result.Clear();
            return result;
        }
        strays.RemoveAll(s => result.Exists(kv => kv.Key == s.key));
        if (twice)
        {
            // Whichever copy the player meant, the whole file is kept, so none is lost.
            string? kept = KeepOrHold("prefs", bytes, out string? why);
            Log.Error("prefs.json holds a key more than once; read the first of each, and " + (kept != null ? $"kept the whole file as {kept}" : $"could not keep a copy ({why}), so it is not written over until one is kept"));
        }
        else
            foreach (var (key, raw, kind) in strays)
            {
                string? kept = KeepOrHold(key, Encoding.UTF8.GetBytes(raw), out string? why);
                Log.Error($"prefs.json holds {key} as {kind.ToString().ToLowerInvariant()}, not as text; " + (kept != null ? $"kept it as {kept}" : $"could not keep a copy ({why}), so it is not written over until one is kept"));
            }
        return result;
    }

    List<KeyValuePair<string, string>> LeaveAlone(string why, List<KeyValuePair<string, string>> empty)
    {
        leftAlone = why;
        Log.Error($"{why}; left it as it is, and this run's progress stays in memory");
        return empty;
    }

    /// <summary>The whole file, or null when it holds more than <paramref name="limit"/> bytes.</summary>
    byte[]? ReadAtMost(string file, int limit)
    {
        using var s = openRead(file);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = s.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > limit) return null;
        }
        return buffer.ToArray();
    }

    /// <summary>The text of the file: UTF-8, or UTF-16/32 if it starts with their mark, as an editor may save it. Invalid bytes are an error, never replaced.</summary>
    static string Decode(byte[] b)
    {
        (Encoding e, int mark) = b switch
        {
            [0xEF, 0xBB, 0xBF, ..] => (new UTF8Encoding(false, true), 3),
            [0xFF, 0xFE, 0, 0, ..] => (new UTF32Encoding(false, false, true), 4),
            [0, 0, 0xFE, 0xFF, ..] => (new UTF32Encoding(true, false, true), 4),
            [0xFF, 0xFE, ..] => (new UnicodeEncoding(false, false, true), 2),
            [0xFE, 0xFF, ..] => (new UnicodeEncoding(true, false, true), 2),
            _ => ((Encoding)new UTF8Encoding(false, true), 0),
        };
        return e.GetString(b, mark, b.Length - mark);
    }

    public bool Save(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        // Progress stays in memory; the file that could not be read is the player's to mend.
        if (leftAlone != null) return true;
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            while (unkept.Count > 0)
            {
                var (key, bytes) = unkept[0];
                string? kept = Keep(key, bytes, out string? why);
                if (kept == null) throw new IOException($"the unreadable file could not be kept aside yet ({why})");
                Log.Info($"kept the unreadable {key} as {kept}");
                unkept.RemoveAt(0);
            }
            var buffer = new MemoryStream(Bytes(values));
            // Whatever a kill or someone else left under the temporary name goes (a link itself, not its target).
            File.Delete(tmp);
            using (var fs = createNew(tmp))
            {
                buffer.Position = 0;
                buffer.CopyTo(fs);
                if (fs is FileStream f) f.Flush(true); else fs.Flush();
            }
            Trace(buffer);
            if (keepOthers && ChangedByOthers())
            {
                // Written while this save was made: merged in by the next one, never written over.
                File.Delete(tmp);
                return false;
            }
            File.Move(tmp, path, overwrite: true);
            known = buffer.ToArray();
            FileKind.SyncFolder(folder);
            if (failing) { Log.Info($"saving works again: {path}"); failing = false; }
            return true;
        }
        catch (Exception e)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch { }
            if (!failing) Log.Error($"cannot save {path}: {e.Message}; progress stays in memory and saving is retried");
            failing = true;
            return false;
        }
    }

    /// <summary>The store's file as it is written: one JSON object of strings, letters as themselves.</summary>
    public static byte[] Bytes(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var kv in values) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // The caller says it in its one line; the reason shows when the next save cannot go ahead.
    public string? KeepUnreadable(string key, string? text) => KeepOrHold(key, Encoding.UTF8.GetBytes(text ?? ""), out _);

    // For the kill test: every text that may become prefs.json is noted, durably, before it can.
    static readonly string? tracePath = Environment.GetEnvironmentVariable("QUILLORY_SAVE_TRACE");

    static void Trace(MemoryStream content)
    {
        if (string.IsNullOrEmpty(tracePath)) return;
        string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(content.ToArray()));
        using var fs = new FileStream(tracePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var bytes = Encoding.ASCII.GetBytes(hash + "\n");
        fs.Write(bytes);
        fs.Flush(true);
    }

    /// <summary>Keeps the bytes aside, or notes them so that no save replaces prefs.json before they are kept.</summary>
    string? KeepOrHold(string key, byte[] bytes, out string? why)
    {
        string? kept = Keep(key, bytes, out why);
        if (kept == null) unkept.Add((key, bytes));
        return kept;
    }

    /// <summary>A new file beside the store holding exactly these bytes, on disk before this returns; null (and no partial file) when that fails.</summary>
    string? Keep(string key, byte[] bytes, out string? why)
    {
        why = null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'");
        for (int n = 0; ; n++)
        {
            string target = System.IO.Path.Combine(folder, $"{key}.unreadable-{stamp}{(n == 0 ? "" : "-" + n)}.json");
            bool made = false;
            try
            {
                Directory.CreateDirectory(folder);
                using (var s = createNew(target))
                {
                    made = true;
                    s.Write(bytes);
                    if (s is FileStream f) f.Flush(true); else s.Flush();
                }
                FileKind.SyncFolder(folder);
                return target;
            }
            catch (IOException) when (!made && n < 20 && File.Exists(target)) { }   // the name is taken: the next one
            catch (Exception e)
            {
                // A copy cut short is no copy; it must not pass for one.
                if (made) try { File.Delete(target); } catch { }
                why = e.Message;
                return null;
            }
        }
    }
}

/// <summary>What a path is, before opening it: a pipe would block the start and a device never ends.</summary>
static class FileKind
{
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
    static extern IntPtr Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FSync", SetLastError = true)]
    static extern int FSync(IntPtr fd);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Close", SetLastError = true)]
    static extern int Close(IntPtr fd);

    const int ENOENT = 2, ENOTDIR = 20;
    const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Directory = 0x4000, BlockDevice = 0x6000, Regular = 0x8000, Socket = 0xC000;
    const int OpenReadOnly = 0, OpenCloseOnExec = 0x10;

    /// <summary>Null for a regular file (links followed) no bigger than the limit; otherwise what the path is. <paramref name="missing"/> when there is nothing there.</summary>
    public static string? NotAPlainFile(string path, long limit, out bool missing)
    {
        missing = false;
        if (OperatingSystem.IsWindows())
        {
            if (System.IO.Directory.Exists(path)) return "a folder";
            var info = new FileInfo(path);
            if (!info.Exists) { missing = true; return null; }
            return info.Length > limit ? $"larger than {limit >> 20} MB" : null;
        }
        // The runtime's own status record: its mode at byte 4 and its size at byte 16.
        var status = new byte[256];
        if (Stat(path, status) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) { missing = true; return null; }
            throw new IOException(new System.ComponentModel.Win32Exception(errno).Message);
        }
        int mode = BitConverter.ToInt32(status, 4);
        long size = BitConverter.ToInt64(status, 16);
        return (mode & TypeMask) switch
        {
            Regular => size > limit ? $"larger than {limit >> 20} MB" : null,
            Directory => "a folder",
            Fifo => "a pipe",
            CharDevice or BlockDevice => "a device",
            Socket => "a socket",
            _ => "not a plain file",
        };
    }

    /// <summary>Makes a rename in the folder last through a power cut, as journaling stores do; Windows has no such call.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        IntPtr fd = Open(folder, OpenReadOnly | OpenCloseOnExec, 0);
        if (fd.ToInt64() < 0) return;
        FSync(fd);
        Close(fd);
    }
}

/// <summary>A store with nothing behind it, for tests; remembers what it would have written.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    public List<KeyValuePair<string, string>> initial = new();
    /// <summary>What the last save wrote; null before the first.</summary>
    public IReadOnlyList<KeyValuePair<string, string>>? last;
    public readonly List<string?> kept = new();
    public int saves, attempts;
    public bool fail;
    public IEnumerable<KeyValuePair<string, string>> Load() => initial;
    public bool Save(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        attempts++;
        if (fail) return false;
        last = values; saves++; return true;
    }
    public string? KeepUnreadable(string key, string? text) { kept.Add(text); return $"memory:{key}"; }
    /// <summary>What a test has someone else write; taken once.</summary>
    public List<KeyValuePair<string, string>>? others;
    public IReadOnlyList<KeyValuePair<string, string>>? TakeChanged()
    {
        var o = others;
        others = null;
        return o;
    }
}
