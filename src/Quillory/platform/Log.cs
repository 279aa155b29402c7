/*
 * Sends each log line to up to three places: a list in memory, standard error and an open file.
 * Info and Error both go through Write, and one lock guards the list and the file, so lines from
 * several threads do not mix. Before OpenFile or after CloseFile, the other two still work.
 */
namespace Quillory.Platform;

/// <summary>Information and error lines to standard error and to quillory.log. Safe from any thread.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter file;
    static readonly List<string> captured = new();
    public static bool Capture;
    public static bool Quiet;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                // Append keeps the lines already in the file, and AutoFlush passes each line on at
                // once instead of leaving it in the writer's buffer.
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void Info(string line) => Write("info", line);
    public static void Error(string line) => Write("error", line);

    static void Write(string level, string line)
    {
        lock (gate)
        {
            if (Capture) captured.Add(level == "error" ? "ERROR " + line : line);
            string text = $"[{level}] {line}";
            if (!Quiet) Console.Error.WriteLine(text);
            // A failed write, such as on a full disk, is swallowed so the caller carries on.
            try { file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {text}"); } catch { }
        }
    }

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
