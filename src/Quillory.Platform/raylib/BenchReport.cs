using System.Diagnostics;
using System.Text.Json;

namespace Quillory.Platform.Windowed;

/// <summary>
/// Wall time since the process started, for the start-up figure: since the benchmark started it
/// (the moment it passes in <see cref="SpawnedVariable"/>, on the clock every process shares),
/// else since the start the system noted, which it keeps only to a hundredth of a second.
/// </summary>
public readonly struct BenchClock
{
    public const string SpawnedVariable = "QUILLORY_BENCH_SPAWNED";
    readonly long start;
    BenchClock(long start) { this.start = start; }
    public static BenchClock Start()
    {
        if (long.TryParse(Environment.GetEnvironmentVariable(SpawnedVariable), out long spawned) && spawned > 0 && spawned <= Stopwatch.GetTimestamp())
            return new BenchClock(spawned);
        return new BenchClock(StartMarks.ProcessStart);
    }
    public double SinceProcessStart() => StartMarks.MsSince(start, Stopwatch.GetTimestamp());

    /// <summary>
    /// Filled in by native code, so the order and width of the two fields must stay as they are.
    /// </summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long sec, nsec; }
    [System.Runtime.InteropServices.DllImport("libc")] static extern int clock_gettime(int clock, out TimeSpec t);

    /// <summary>Processor time of the whole process, the renderer's threads included, in ms.</summary>
    public static double ProcessCpuMs()
    {
        // The platform test comes first, so libc is called only on Linux; a non-zero result falls
        // through to the Process figure. For example, 1 sec and 500,000,000 nsec give 1000 + 500 =
        // 1500 ms.
        if (OperatingSystem.IsLinux() && clock_gettime(2, out var t) == 0) return t.sec * 1000.0 + t.nsec / 1e6;   // CLOCK_PROCESS_CPUTIME_ID
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }
}

/// <summary>One measured stretch of frames: wall and processor time, and managed bytes allocated.</summary>
public sealed class BenchPhase
{
    public string name = "";
    public int frames;
    /// <summary>Tiles pressed during the phase (play only).</summary>
    public int presses;
    /// <summary>
    /// Sums over the phase, not means: divide by frames for a per-frame figure. End sets cpuMs from
    /// two readings, so it also covers work between the frames.
    /// </summary>
    public double updateMs, drawMs, cpuMs;
    /// <summary>Paced runs: seconds of game time, the processor time of the frames drawn, and of those drawn when only the clock and its bar changed.</summary>
    public double seconds, drawnCpuMs, clockCpuMs;
    public int drawn, clockFrames;
    public long allocated;
    /// <summary>
    /// Starting readings that End subtracts from; they are not written to the JSON.
    /// </summary>
    internal TimeSpan cpu0;
    internal long alloc0;
    public void Add(double update, double draw) { frames++; updateMs += update; drawMs += draw; }
}

public sealed class BenchReport
{
    public string name = "";
    public double startupMs;
    /// <summary>To the end of the first frame showing all the cards (the game's come a frame or two after its first).</summary>
    public double cardsMs;
    public long peakRssKb;
    public List<BenchPhase> phases = new();

    public BenchPhase Begin(string phase)
    {
        var p = new BenchPhase { name = phase };
        // Listed at once, so a phase that is never ended is still written, with cpuMs and
        // allocated at 0.
        phases.Add(p);
        using (var self = Process.GetCurrentProcess()) p.cpu0 = self.TotalProcessorTime;
        // Last, so that what measuring itself allocates is not counted.
        p.alloc0 = GC.GetAllocatedBytesForCurrentThread();
        return p;
    }

    public void End(BenchPhase p)
    {
        if (p == null) return;
        // Read before the Process object is made, so that its allocation stays out of the phase.
        p.allocated = GC.GetAllocatedBytesForCurrentThread() - p.alloc0;
        using var self = Process.GetCurrentProcess();
        p.cpuMs = (self.TotalProcessorTime - p.cpu0).TotalMilliseconds;
    }

    public static long PeakRssKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch { }
        return 0;
    }

    /// <summary>Reads a report a child process wrote.</summary>
    public static BenchReport Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        // Properties fetched with GetProperty are required and throw when absent. The others fall
        // back to 0, except cardsMs, whose NaN tells a missing figure from a measured one.
        var r = new BenchReport
        {
            name = root.GetProperty("name").GetString() ?? "",
            startupMs = root.GetProperty("startupMs").GetDouble(),
            cardsMs = root.TryGetProperty("cardsMs", out var c) ? c.GetDouble() : double.NaN,
            peakRssKb = root.GetProperty("peakRssKb").GetInt64(),
        };
        foreach (var p in root.GetProperty("phases").EnumerateArray())
            r.phases.Add(new BenchPhase
            {
                name = p.GetProperty("name").GetString() ?? "",
                frames = p.GetProperty("frames").GetInt32(),
                updateMs = p.GetProperty("updateMs").GetDouble(),
                drawMs = p.GetProperty("drawMs").GetDouble(),
                cpuMs = p.GetProperty("cpuMs").GetDouble(),
                allocated = p.GetProperty("allocated").GetInt64(),
                presses = p.TryGetProperty("presses", out var n) ? n.GetInt32() : 0,
                seconds = p.TryGetProperty("seconds", out var sec) ? sec.GetDouble() : 0,
                drawnCpuMs = p.TryGetProperty("drawnCpuMs", out var dc) ? dc.GetDouble() : 0,
                clockCpuMs = p.TryGetProperty("clockCpuMs", out var cc) ? cc.GetDouble() : 0,
                drawn = p.TryGetProperty("drawn", out var dn) ? dn.GetInt32() : 0,
                clockFrames = p.TryGetProperty("clockFrames", out var cf) ? cf.GetInt32() : 0,
            });
        return r;
    }

    public void Write(string path)
    {
        // Sampled from the process that is writing, replacing whatever value the report held.
        peakRssKb = PeakRssKb();
        var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read below, as that flushes its last
        // bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteNumber("startupMs", startupMs);
            w.WriteNumber("cardsMs", cardsMs);
            w.WriteNumber("peakRssKb", peakRssKb);
            w.WriteStartArray("phases");
            foreach (var p in phases)
            {
                w.WriteStartObject();
                w.WriteString("name", p.name);
                w.WriteNumber("frames", p.frames);
                w.WriteNumber("presses", p.presses);
                w.WriteNumber("updateMs", p.updateMs);
                w.WriteNumber("drawMs", p.drawMs);
                w.WriteNumber("cpuMs", p.cpuMs);
                w.WriteNumber("allocated", p.allocated);
                w.WriteNumber("seconds", p.seconds);
                w.WriteNumber("drawnCpuMs", p.drawnCpuMs);
                w.WriteNumber("clockCpuMs", p.clockCpuMs);
                w.WriteNumber("drawn", p.drawn);
                w.WriteNumber("clockFrames", p.clockFrames);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        string text = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        // With a null or empty path the JSON goes to standard output.
        if (string.IsNullOrEmpty(path)) Console.WriteLine(text);
        else File.WriteAllText(path, text);
    }
}
