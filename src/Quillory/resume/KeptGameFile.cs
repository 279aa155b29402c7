using System.Text;
using Quillory.Platform;

namespace Quillory.Resume;

/// <summary>
/// Where the kept game lies: resume.json in the data folder, replaced atomically (written aside,
/// flushed to the disk, renamed over), written by a thread of its own that always takes the
/// latest game handed to it. Without a data folder (tests) it is held in memory.
/// </summary>
public sealed class KeptGameFile
{
    public const string FileName = "resume.json";
    const long Limit = 64 << 10;

    readonly string path;
    volatile string memory;

    readonly object gate = new();
    // Three snapshots: the main thread fills its spare and swaps it with the pending one; the
    // writer swaps the pending one with its own. Neither ever touches the other's.
    KeptGameSnapshot pending = new(), working = new();
    bool hasPending, busy, failing;
    Thread writer;

    public KeptGameFile(string dataDir) => path = dataDir == null ? null : Path.Combine(dataDir, FileName);

    public string Where => path ?? "memory";

    /// <summary>The text kept, or null when there is none; why it could not be read in <paramref name="problem"/>.</summary>
    public string Read(out string problem)
    {
        problem = null;
        return path == null ? memory : PlainFile.ReadText(path, Limit, out problem);
    }

    /// <summary>Hands the snapshot to the writer and gives back the one now free for the next game state.</summary>
    public KeptGameSnapshot Submit(KeptGameSnapshot filled)
    {
        lock (gate)
        {
            (filled, pending) = (pending, filled);
            hasPending = true;
            if (writer == null)
            {
                writer = new Thread(Run) { IsBackground = true, Name = "kept game" };
                writer.Start();
            }
            Monitor.PulseAll(gate);
        }
        return filled;
    }

    /// <summary>Waits until everything handed over is written (at exit, and in tests).</summary>
    public bool Settle(int milliseconds = 5000)
    {
        lock (gate)
        {
            var until = Environment.TickCount64 + milliseconds;
            while (hasPending || busy)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)left);
            }
            return true;
        }
    }

    void Run()
    {
        while (true)
        {
            lock (gate)
            {
                while (!hasPending) Monitor.Wait(gate);
                (working, pending) = (pending, working);
                hasPending = false;
                busy = true;
            }
            try { Write(working); }
            finally
            {
                lock (gate) { busy = false; Monitor.PulseAll(gate); }
            }
        }
    }

    void Write(KeptGameSnapshot s)
    {
        try
        {
            string text = s.clear ? null : s.ToRecord().Write();
            if (path == null) { memory = text; return; }
            if (text == null) File.Delete(path);
            else PlainFile.WriteAtomically(path, Encoding.UTF8.GetBytes(text), path + ".tmp");
            if (failing) { Log.Info($"the kept game is written again: {Log.Value(path)}"); failing = false; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) Log.Error($"cannot write the kept game {Log.Value(path)}: {Log.Value(e.Message)}");
            failing = true;
        }
    }
}
