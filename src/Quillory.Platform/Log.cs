using System.Text;

namespace Quillory.Platform;

/// <summary>
/// Information and error lines to standard error and to quillory.log. Safe from any thread.
/// Every entry is one line: a value from outside (a link, a text, a file name) cannot forge
/// another. The file is kept to a bounded size.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static string? filePath;
    static long fileBytes;
    static readonly List<string> captured = new();
    public static bool Capture;
    public static bool Quiet;

    /// <summary>Past this the run's log is moved aside, as at a start, and begun anew.</summary>
    public const long MaxBytes = 1 << 20;
    /// <summary>Older logs kept beside the current one, quillory.log.1 the newest: a crashed run's log outlives the next starts.</summary>
    public const int KeptLogs = 3;
    /// <summary>No entry is longer than this; a longer one is cut, and says so.</summary>
    public const int MaxLine = 4000;

    public static bool IsOpenAt(string path)
    {
        lock (gate) return file != null && filePath == path;
    }

    /// <param name="newRun">
    /// A run of its own: the last run's log is moved aside to quillory.log.1 (and the older ones
    /// along), so that it is never written over or mixed with this one's. False for a start that
    /// only says why it stops (another copy of the game holds the folder and writes this log).
    /// </param>
    public static void OpenFile(string path, bool newRun = true)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            filePath = path;
            try
            {
                var info = new FileInfo(path);
                if (info.Exists && (info.Length >= MaxBytes || (newRun && info.Length > 0))) Rotate(path);
                Open(path);
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine($"[error] cannot open log file {Escape(path, 300)}: {Escape(e.Message, 300)}");
            }
        }
    }

    static void Open(string path)
    {
        FileStream fs;
        // A pipe, a device or a link under the log's name is moved aside as an old log is, never
        // written through nor waited on, and the run's log begun beside it.
        try { fs = PlainFile.OpenToAppend(path); }
        catch (PlainFile.NotOwnFileException) { Rotate(path); fs = PlainFile.OpenToAppend(path); }
        fileBytes = fs.Length;
        // No byte-order mark: a reader taking the file as lines takes the first line as it is.
        file = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
    }

    static void Rotate(string path)
    {
        for (int i = KeptLogs - 1; i >= 1; i--)
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
        File.Move(path, path + ".1", overwrite: true);
    }

    /// <summary>The first lines of a run in the file: the version, then what was started. The terminal is spared them.</summary>
    public static void Begin(string version, string startLine)
    {
        lock (gate)
        {
            bool quiet = Quiet, capture = Capture;
            Quiet = true; Capture = false;
            try { Info($"quillory {version}"); Info(startLine); }
            finally { Quiet = quiet; Capture = capture; }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; filePath = null; }
    }

    /// <summary>Why the game cannot go on: "quillory: …" on standard error, an error line in the file.</summary>
    public static void Stop(string line)
    {
        line = Escape(line ?? "", MaxLine);
        bool quiet = Quiet;
        lock (gate)
        {
            if (!quiet) Console.Error.WriteLine($"quillory: {line}");
            Quiet = true;
            try { Write("error", line); } finally { Quiet = quiet; }
        }
    }

    public static void Info(string line) => Write("info", line);

    /// <summary>A line for the log file only: chatter a player at a terminal has no use for (the banner's events).</summary>
    public static void Detail(string line) => Write("info", line, terminal: false);
    public static void Error(string line) => Write("error", line);

    static void Write(string level, string line, bool terminal = true)
    {
        line = Escape(line ?? "", MaxLine);
        lock (gate)
        {
            if (Capture) captured.Add(level == "error" ? "ERROR " + line : line);
            string text = $"[{level}] {line}";
            if (!Quiet && terminal) Console.Error.WriteLine(text);
            if (file == null) return;
            try
            {
                string entry = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {text}";
                file.WriteLine(entry);
                fileBytes += Encoding.UTF8.GetByteCount(entry) + 1;
                if (fileBytes >= MaxBytes)
                {
                    // A run that logs without end still leaves a bounded number of files of the bound.
                    file.Dispose(); file = null;
                    Rotate(filePath!);
                    Open(filePath!);
                }
            }
            catch { }
        }
    }

    /// <summary>
    /// A value from outside, fit for a log line: control and line-breaking characters written as
    /// escapes, and cut to <paramref name="max"/> characters.
    /// </summary>
    public static string Value(string value, int max = 200) => Escape(value ?? "", max);

    static string Escape(string s, int max)
    {
        bool clean = s.Length <= max;
        if (clean)
            foreach (char c in s)
                if (NeedsEscape(c)) { clean = false; break; }
        if (clean) return s;
        var b = new StringBuilder(Math.Min(s.Length, max) + 16);
        foreach (char c in s)
        {
            if (b.Length >= max) { b.Append($"… ({s.Length} characters)"); break; }
            if (!NeedsEscape(c)) b.Append(c);
            else if (c == '\n') b.Append("\\n");
            else if (c == '\r') b.Append("\\r");
            else if (c == '\t') b.Append("\\t");
            else b.Append("\\u").Append(((int)c).ToString("x4"));
        }
        return b.ToString();
    }

    // Line breaks of every kind, other control characters, and the marks that turn text around on screen.
    static bool NeedsEscape(char c) =>
        c < ' ' || (c >= '\u007f' && c <= '\u009f') || c == '\u2028' || c == '\u2029'
        || (c >= '\u202a' && c <= '\u202e') || (c >= '\u2066' && c <= '\u2069');

    /// <summary>The lines written since capturing began (tests read them).</summary>
    public static string[] Lines()
    {
        lock (gate) return captured.ToArray();
    }

    public static void ClearCaptured()
    {
        lock (gate) captured.Clear();
    }
}
