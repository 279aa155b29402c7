using System.Diagnostics;
using System.Text;

namespace Quillory.Platform;

/// <summary>
/// Moments on the way to the first frame (the command line read, the scene authored, the window
/// open...), kept from any thread and written in the log in one line once the first frame is shown:
/// where a slow start spent its time, read off a player's log.
/// </summary>
public static class StartMarks
{
    static readonly object gate = new();
    static readonly List<(string what, long at)> marks = new(16);
    static bool closed;

    /// <summary>The process's start, as a timestamp of <see cref="Stopwatch"/> (to 10 ms on Linux, whose clock ticks are that long).</summary>
    public static readonly long ProcessStart = FindProcessStart();

    static long FindProcessStart()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            double ago = (DateTime.Now - p.StartTime).TotalSeconds;
            return Stopwatch.GetTimestamp() - (long)(ago * Stopwatch.Frequency);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return Stopwatch.GetTimestamp(); }
    }

    public static double MsSince(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    public static void Mark(string what)
    {
        long now = Stopwatch.GetTimestamp();
        lock (gate) if (!closed && marks.Count < 32) marks.Add((what, now));
    }

    /// <summary>The marks so far, as milliseconds since the process started; no more are taken.</summary>
    public static string Close()
    {
        var b = new StringBuilder();
        lock (gate)
        {
            closed = true;
            foreach (var (what, at) in marks)
            {
                if (b.Length > 0) b.Append(", ");
                b.Append(what).Append(' ').Append(Math.Round(MsSince(ProcessStart, at)));
            }
        }
        return b.ToString();
    }
}
