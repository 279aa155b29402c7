using System.Text;
using System.Text.Json;
using Quillory.Platform;

namespace Quillory.Services.Analytics;

/// <summary>
/// Our analytics and message service. Events go nowhere but a JSON line each in analytics.jsonl in
/// the data folder (or memory only, when there is no folder). Every member may be called from any thread.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    // The service's own standard names.
    public const string EventLogin = "login";
    public const string EventPostScore = "post_score";
    public const string EventJoinGroup = "join_group";
    public const string EventLevelUp = "level_up";
    public const string ParameterScore = "score";
    public const string ParameterGroupId = "group_id";
    public const string ParameterLevel = "level";
    public const string ParameterCharacter = "character";

    public readonly string folder;
    /// <summary>The check itself; tests put a failing one here.</summary>
    public Func<DependencyStatus> check;

    // No byte-order mark: a line reader takes each line as JSON, the first one too.
    static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    readonly object gate = new();
    readonly List<string> lines = new();
    volatile bool initialised;

    public AnalyticsService(string folder)
    {
        this.folder = folder;
        check = CheckFolder;
    }

    public string FilePath => folder == null ? null : Path.Combine(folder, FileName);

    /// <summary>Runs the check on a worker thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(check);

    /// <summary>We need nothing but a place to write our lines: a folder we can append to.</summary>
    DependencyStatus CheckFolder()
    {
        if (folder == null) return DependencyStatus.Available;
        try
        {
            Directory.CreateDirectory(folder);
            using (PlainFile.OpenToAppend(FilePath)) { }
            DropByteOrderMark();
            return DependencyStatus.Available;
        }
        catch (PlainFile.NotOwnFileException e)
        {
            // A link would put our lines in a file elsewhere, a pipe hold this thread for ever.
            Log.Error($"analytics: {Log.Value(FilePath)} is {e.what}, not the game's own file: no events are written this run");
            return DependencyStatus.UnavailableOther;
        }
        catch (UnauthorizedAccessException) { return DependencyStatus.UnavailablePermission; }
        catch (IOException) { return DependencyStatus.UnavailableMissing; }
        catch (Exception) { return DependencyStatus.UnavailableOther; }
    }

    /// <summary>Earlier versions began the file with a byte-order mark; take it off, once, so its first line reads.</summary>
    void DropByteOrderMark()
    {
        lock (gate)
        {
            var bom = Encoding.UTF8.Preamble;
            using (var fs = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                Span<byte> head = stackalloc byte[3];
                if (fs.Read(head) != 3 || !head.SequenceEqual(bom)) return;
            }
            byte[] all = File.ReadAllBytes(FilePath);
            File.WriteAllBytes(FilePath, all.AsSpan(bom.Length).ToArray());
        }
    }

    /// <summary>Obtaining the default instance starts the service.</summary>
    public AnalyticsService DefaultInstance
    {
        get { initialised = true; return this; }
    }

    public bool Initialised => initialised;

    public event EventHandler<MessageReceivedEventArgs> MessageReceived;

    /// <summary>Hands a message to whoever listens, on the caller's thread.</summary>
    public void Deliver(Message message) => MessageReceived?.Invoke(this, new MessageReceivedEventArgs { Message = message });

    public void LogEvent(string name) => Write(name, Array.Empty<Parameter>());
    public void LogEvent(string name, string parameter, long value) => Write(name, new[] { new Parameter(parameter, value) });
    public void LogEvent(string name, string parameter, double value) => Write(name, new[] { new Parameter(parameter, value) });
    public void LogEvent(string name, string parameter, string value) => Write(name, new[] { new Parameter(parameter, value) });
    public void LogEvent(string name, params Parameter[] parameters) => Write(name, parameters ?? Array.Empty<Parameter>());

    /// <summary>The lines written so far, in order.</summary>
    public string[] Lines()
    {
        lock (gate) return lines.ToArray();
    }

    void Write(string name, Parameter[] parameters)
    {
        string line = Format(name, parameters);
        lock (gate)
        {
            lines.Add(line);
            if (folder == null) return;
            // Fire and forget: a write that fails loses one demonstration event, never the game.
            try
            {
                using var fs = PlainFile.OpenToAppend(FilePath);
                fs.Write(Utf8.GetBytes(line + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static string Format(string name, Parameter[] parameters)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name ?? "");
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                switch (p.value)
                {
                    case long l: w.WriteNumber(p.name, l); break;
                    case double d: w.WriteNumber(p.name, d); break;
                    default: w.WriteString(p.name, (string)p.value); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
