namespace Quillory.Platform;

/// <summary>
/// A step waiting in the scene's queue: an iterator sequence after its yield, or a scheduled step.
/// It belongs to a scheduler and to the epoch that scheduler had when the sequence began.
/// </summary>
public abstract class Queued
{
    internal Scheduler? owner;
    internal int epoch;
    internal Wait wait;
    internal double resumeAt;
    internal long armedFrame;
    internal bool done;

    /// <summary>Its owner has moved to a new epoch since the sequence began: it never runs again.</summary>
    internal bool Stale => owner != null && epoch != owner.Epoch;

    /// <summary>Runs the step; the queue has made it the one now running.</summary>
    internal abstract void Resume(Sequencer queue, int slot);

    /// <summary>Gives a finished step back to its pool, once it has left the queue.</summary>
    internal virtual void Recycle() { }
}

/// <summary>A running iterator sequence. Dropped when its owner's object is hidden or its owner's epoch moves on.</summary>
public sealed class Sequence : Queued
{
    internal IEnumerator<Wait> routine = null!;
    Func<bool>? isDone;

    public bool Done => done || Stale;
    internal Func<bool> IsDone => isDone ??= () => Done;

    internal override void Resume(Sequencer queue, int slot)
    {
        if (!queue.Advance(this)) done = true;
    }
}

/// <summary>
/// The scene's one queue of waiting steps: iterator sequences and scheduled steps alike run their
/// first step inside the starting call, and resume after the per-frame steps in the order their
/// sequences were started, each keeping its place however many waits it goes through.
/// </summary>
public sealed class Sequencer
{
    readonly Scene scene;
    readonly List<Queued> running = new(256);

    // The step now running, for a Then that continues its sequence: its owner, epoch and place
    // in the queue (-1 while a sequence's first step runs inside its starting call).
    Scheduler? stepOwner;
    int stepEpoch, stepSlot;
    bool stepContinued;

    // A tiny tolerance so that six frames of 1/60 s count as 0.1 s despite rounding.
    const double Epsilon = 1e-6;

    internal Sequencer(Scene scene) { this.scene = scene; }

    public int Count => running.Count;

    internal Sequence? Start(Scheduler owner, IEnumerator<Wait>? routine)
    {
        if (routine == null) return null;
        if (owner.Hidden)
        {
            // An engine would refuse to run a sequence on a hidden object; so do we.
            Log.Info($"sequence not started: {owner.component.gameObject.Path} is hidden");
            return new Sequence { done = true };
        }
        var seq = new Sequence { routine = routine, owner = owner, epoch = owner.Epoch };
        if (Advance(seq)) running.Add(seq);
        else seq.done = true;
        return seq;
    }

    /// <summary>Runs one step of an owner's sequence, so that a Then inside it continues that sequence.</summary>
    internal void Run<T>(Scheduler owner, int epoch, int slot, Action<T> step, T state)
    {
        var (o, e, s, c) = (stepOwner, stepEpoch, stepSlot, stepContinued);
        (stepOwner, stepEpoch, stepSlot, stepContinued) = (owner, epoch, slot, false);
        try { step(state); }
        catch (Exception ex) { Log.Error($"sequence failed: {ex}"); }
        finally { (stepOwner, stepEpoch, stepSlot, stepContinued) = (o, e, s, c); }
    }

    internal void CheckContinue(Scheduler owner)
    {
        if (stepOwner != owner || stepContinued)
            throw new InvalidOperationException("Then continues the step now running, once; use Start or AddDelayed for a new sequence");
    }

    /// <summary>Puts the next step of the sequence now running where that sequence stands in the queue.</summary>
    internal void Continue(Scheduler owner, Queued next, Wait wait)
    {
        CheckContinue(owner);
        stepContinued = true;
        next.owner = owner;
        next.epoch = stepEpoch;
        Arm(next, wait);
        if (stepSlot < 0) running.Add(next);
        else running[stepSlot] = next;
    }

    /// <summary>Queues a new sequence whose first step comes after a wait.</summary>
    internal void Add(Scheduler owner, Queued step, Wait wait)
    {
        step.owner = owner;
        step.epoch = owner.Epoch;
        Arm(step, wait);
        running.Add(step);
    }

    void Arm(Queued q, Wait wait)
    {
        q.done = false;
        q.wait = wait;
        q.armedFrame = scene.time.frameCount;
        if (wait.Kind == WaitKind.Seconds) q.resumeAt = scene.time.time + wait.SecondsValue;
    }

    // Advances an iterator one step; true while it still waits.
    internal bool Advance(Sequence seq)
    {
        // An iterator's steps continue no scheduled sequence.
        var (o, s) = (stepOwner, stepSlot);
        stepOwner = null;
        bool more;
        try { more = seq.routine.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"sequence failed: {e}");
            more = false;
        }
        finally { (stepOwner, stepSlot) = (o, s); }
        if (!more || seq.done) return false;
        Arm(seq, seq.routine.Current);
        return true;
    }

    internal void Resume()
    {
        long frame = scene.time.frameCount;
        double now = scene.time.time;
        // Sequences started during this pass are appended and only resume on later frames.
        for (int cursor = 0; cursor < running.Count; cursor++)
        {
            var q = running[cursor];
            if (q.done) continue;
            if (q.Stale) { q.done = true; continue; }
            if (q.armedFrame >= frame) continue;
            bool ready = q.wait.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.Seconds => now + Epsilon >= q.resumeAt,
                _ => SafeCondition(q.wait.Condition),
            };
            if (!ready) continue;
            q.Resume(this, cursor);
            // A step whose sequence went on has handed its place to the next step.
            if (running[cursor] != q) q.Recycle();
        }
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var q = running[r];
            if (q.done) q.Recycle();
            else running[w++] = q;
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
            var q = running[i];
            if (q.done || q.owner == null) continue;
            for (var o = q.owner.component.gameObject; o != null; o = o.parent)
            {
                if (o == hidden) { q.done = true; break; }
            }
        }
    }

    internal IEnumerable<Queued> Running => running;

    /// <summary>
    /// Seconds of game time until the first waiting step is due, infinity when none waits; zero
    /// when one waits for the next frame or for a condition, which only a frame can tell.
    /// </summary>
    public double NextDue()
    {
        double now = scene.time.time, next = double.PositiveInfinity;
        for (int i = 0; i < running.Count; i++)
        {
            var q = running[i];
            if (q.done || q.Stale) continue;
            if (q.wait.Kind != WaitKind.Seconds) return 0;
            next = Math.Min(next, Math.Max(0, q.resumeAt - now));
        }
        return next;
    }
}
