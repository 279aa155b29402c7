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
    readonly IPreferenceBackend backend;
    public bool Dirty { get; private set; }
    /// <summary>Seconds, for spacing out retries; tests set their own.</summary>
    public Func<double> clock = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
    public int Writes { get; private set; }

    public PreferenceStore(IPreferenceBackend backend = null)
    {
        this.backend = backend;
        if (backend != null)
            foreach (var kv in backend.Load()) { values[kv.Key] = kv.Value; order.Add(kv.Key); }
    }

    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (values.TryGetValue(key, out var old))
        {
            if (string.Equals(old, value, StringComparison.Ordinal)) return;
        }
        else order.Add(key);
        values[key] = value;
        Dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) { order.Remove(key); Dirty = true; }
    }

    /// <summary>Writes to the backend if anything changed. A failed write keeps the change for the next try.</summary>
    public void Flush()
    {
        if (!Dirty || backend == null) return;
        var snapshot = new List<KeyValuePair<string, string>>(order.Count);
        foreach (var k in order) snapshot.Add(new(k, values[k]));
        if (backend.Save(snapshot)) { Dirty = false; Writes++; }
    }

    /// <summary>Keeps a text that could not be read, beside the store, so no later save destroys it.</summary>
    public string KeepUnreadable(string key, string text) => backend?.KeepUnreadable(key, text);

    public IEnumerable<KeyValuePair<string, string>> All()
    {
        foreach (var k in order) yield return new(k, values[k]);
    }
}

public interface IPreferenceBackend
{
    IEnumerable<KeyValuePair<string, string>> Load();
    bool Save(IReadOnlyList<KeyValuePair<string, string>> values);
    string KeepUnreadable(string key, string text);
}

/// <summary>
/// prefs.json in the data folder: one JSON object of string values, replaced atomically
/// (temporary file, flushed to disk, renamed over the old one) so a kill never leaves half a file.
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
    public readonly string folder;
    public readonly string path;
    bool failing;

    /// <summary>How files are opened; tests put a failing disk here.</summary>
    public Func<string, Stream> openRead = p => new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.Read);
    public Func<string, Stream> createNew = p => new FileStream(p, FileMode.Create, FileAccess.Write, FileShare.None);

    public FilePreferenceBackend(string folder)
    {
        this.folder = folder;
        path = System.IO.Path.Combine(folder, "prefs.json");
    }

    public static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public IEnumerable<KeyValuePair<string, string>> Load()
    {
        var result = new List<KeyValuePair<string, string>>();
        string text;
        try
        {
            if (!File.Exists(path)) return result;
            using var s = openRead(path);
            using var r = new StreamReader(s, Encoding.UTF8);
            text = r.ReadToEnd();
        }
        catch (Exception e)
        {
            Log.Error($"cannot read {path}: {e.Message}; starting with an empty store");
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) result.Add(new(p.Name, p.Value.GetString()));
        }
        catch (Exception e)
        {
            string kept = Keep("prefs", text);
            Log.Error($"prefs.json is unreadable ({e.Message}); kept it as {kept} and started with an empty store");
            result.Clear();
        }
        return result;
    }

    public bool Save(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                w.WriteStartObject();
                foreach (var kv in values) w.WriteString(kv.Key, kv.Value);
                w.WriteEndObject();
            }
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                buffer.Position = 0;
                buffer.CopyTo(fs);
                fs.Flush(true);
            }
            Trace(buffer);
            File.Move(tmp, path, overwrite: true);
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

    public string KeepUnreadable(string key, string text) => Keep(key, text);

    // For the kill test: every text that may become prefs.json is noted, durably, before it can.
    static readonly string tracePath = Environment.GetEnvironmentVariable("QUILLORY_SAVE_TRACE");

    static void Trace(MemoryStream content)
    {
        if (string.IsNullOrEmpty(tracePath)) return;
        string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(content.ToArray()));
        using var fs = new FileStream(tracePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var bytes = Encoding.ASCII.GetBytes(hash + "\n");
        fs.Write(bytes);
        fs.Flush(true);
    }

    string Keep(string key, string text)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'");
        string target = System.IO.Path.Combine(folder, $"{key}.unreadable-{stamp}.json");
        try
        {
            Directory.CreateDirectory(folder);
            using var s = createNew(target);
            s.Write(new UTF8Encoding(false).GetBytes(text ?? ""));
            return target;
        }
        catch (Exception e)
        {
            Log.Error($"cannot keep the unreadable text in {target}: {e.Message}");
            return null;
        }
    }
}

/// <summary>A store with nothing behind it, for tests; remembers what it would have written.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    public List<KeyValuePair<string, string>> initial = new();
    public IReadOnlyList<KeyValuePair<string, string>> last;
    public readonly List<string> kept = new();
    public int saves, attempts;
    public bool fail;
    public IEnumerable<KeyValuePair<string, string>> Load() => initial;
    public bool Save(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        attempts++;
        if (fail) return false;
        last = values; saves++; return true;
    }
    public string KeepUnreadable(string key, string text) { kept.Add(text); return $"memory:{key}"; }
}
