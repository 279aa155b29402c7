namespace Quillory.Platform;

/// <summary>A running timed sequence. Dropped when its owner's object is hidden.</summary>
public sealed class Sequence
{
    internal IEnumerator<Wait>? routine;
    internal Component? owner;
    internal Wait wait;
    internal double resumeAt;
    internal long yieldedFrame;
    internal bool done;
    internal bool pooled;
    Func<bool>? isDone;

    public bool Done => done;
    internal Func<bool> IsDone => isDone ??= () => done;
}

/// <summary>
/// Runs timed sequences: the first step inside the starting call, later steps after the
/// per-frame steps, in the order the sequences were started.
/// </summary>
public sealed class Sequencer
{
    readonly Scene scene;
    readonly List<Sequence> running = new(256);
    readonly Stack<Sequence> pool = new();
    int cursor = -1;

    // A tiny tolerance so that six frames of 1/60 s count as 0.1 s despite rounding.
    const double Epsilon = 1e-6;

    /// <summary>
    /// Pooled handles made with the scene: the timer's one-per-frame steps at 60 frames a second
    /// (two phases' worth where they overlap) and a game's presses, so a game in a paced window
    /// never grows the pool at all.
    /// </summary>
    const int PooledUpFront = 160;

    internal Sequencer(Scene scene)
    {
        this.scene = scene;
        for (int i = 0; i < PooledUpFront; i++) pool.Push(new Sequence { pooled = true });
        pooledMade = PooledUpFront;
    }

    public int Count => running.Count;

    public Sequence? Start(Component? owner, IEnumerator<Wait>? routine)
    {
        if (routine == null) return null;
        if (owner != null && owner.gameObject != null && !owner.gameObject.Shown)
        {
            // An engine would refuse to run a sequence on a hidden object; so do we.
            Log.Info($"sequence not started: {owner.gameObject.Path} is hidden");
            var none = new Sequence { done = true };
            return none;
        }
        var seq = new Sequence { routine = routine, owner = owner };
        if (Step(seq)) { running.Add(seq); }
        return seq;
    }

    /// <summary>
    /// Starts a sequence whose handle nobody keeps, reusing finished handles, so that a
    /// sequence started on every frame allocates nothing once warm.
    /// </summary>
    public void StartPooled(Component? owner, IEnumerator<Wait>? routine)
    {
        if (routine == null) return;
        if (owner != null && owner.gameObject != null && !owner.gameObject.Shown) return;
        if (pool.Count == 0) Grow(pool, ref pooledMade, () => new Sequence { pooled = true });
        var seq = pool.Pop();
        seq.routine = routine; seq.owner = owner; seq.done = false;
        if (Step(seq)) running.Add(seq);
        else Recycle(seq);
    }

    int pooledMade;

    /// <summary>
    /// Fills an empty pool by half of all made so far (at least 8): one sequence a frame
    /// outstanding for a second needs as many as there are frames in a second, which an unpaced
    /// window keeps raising by one now and then; growing in steps lets the pool stop growing.
    /// </summary>
    internal static void Grow<T>(Stack<T> pool, ref int made, Func<T> make)
    {
        int n = Math.Max(8, made / 2);
        for (int i = 0; i < n; i++) pool.Push(make());
        made += n;
    }

    void Recycle(Sequence seq)
    {
        if (!seq.pooled) return;
        if (seq.routine is IPooledRoutine p) p.Release();
        seq.routine = null; seq.owner = null;
        pool.Push(seq);
    }

    // Advances one step; returns true while the sequence still waits.
    bool Step(Sequence seq)
    {
        bool more;
        try { more = seq.routine!.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"sequence failed: {e}");
            more = false;
        }
        if (!more || seq.done)
        {
            seq.done = true;
            return false;
        }
        seq.wait = seq.routine!.Current;
        seq.yieldedFrame = scene.time.frameCount;
        if (seq.wait.Kind == WaitKind.Seconds) seq.resumeAt = scene.time.time + seq.wait.SecondsValue;
        return true;
    }

    internal void Resume()
    {
        long frame = scene.time.frameCount;
        double now = scene.time.time;
        // Sequences started during this pass are appended and only resume on later frames.
        for (cursor = 0; cursor < running.Count; cursor++)
        {
            var seq = running[cursor];
            if (seq.done) continue;
            if (seq.yieldedFrame >= frame) continue;
            bool ready = seq.wait.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.Seconds => now + Epsilon >= seq.resumeAt,
                _ => SafeCondition(seq.wait.Condition),
            };
            if (!ready) continue;
            if (!Step(seq)) seq.done = true;
        }
        cursor = -1;
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var seq = running[r];
            if (seq.done) Recycle(seq);
            else running[w++] = seq;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    static bool SafeCondition(Func<bool>? c)
    {
        try { return c == null || c(); }
        catch (Exception e) { Log.Error($"sequence condition failed: {e.Message}"); return true; }
    }

    /// <summary>Drops every sequence whose owner sits on or below the object just hidden.</summary>
    internal void DropUnder(GameObject hidden)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var seq = running[i];
            if (seq.done || seq.owner == null) continue;
            for (var o = seq.owner.gameObject; o != null; o = o.parent)
            {
                if (o == hidden) { seq.done = true; break; }
            }
        }
    }

    internal IEnumerable<Sequence> Running => running;
}

/// <summary>A hand-written routine that returns to its own pool when its sequence ends.</summary>
public interface IPooledRoutine
{
    void Release();
}
