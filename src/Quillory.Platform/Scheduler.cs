namespace Quillory.Platform;

/// <summary>
/// A component's way to run a step after a time or a frame. A sequence is a chain of steps, each a
/// static method of a state value: <see cref="Start{T}"/> runs the first inside the call,
/// <see cref="Then{T}(Action{T}, T, Wait)"/> queues the next. Steps come from pools kept here, so
/// once those are warm a sequence allocates nothing. Moving the epoch on (a game ends or is left)
/// drops every step still waiting, so no step has to ask after a wait whether its game is still on.
/// </summary>
public sealed class Scheduler
{
    internal readonly Component component;
    object[] pools = Array.Empty<object>();

    internal Scheduler(Component component) { this.component = component; }

    /// <summary>Grows with every <see cref="Bump"/>; a sequence runs only while it is the one it began in.</summary>
    public int Epoch { get; private set; }

    /// <summary>Drops every step of this owner still waiting; sequences begun from now on run.</summary>
    public void Bump() => Epoch++;

    internal bool Hidden => component.gameObject != null && !component.gameObject.Shown;

    Sequencer Queue => component.gameObject.scene!.sequences;

    /// <summary>Starts a sequence: its first step runs now, inside this call.</summary>
    public void Start<T>(Action<T> first, T state)
    {
        if (Refused()) return;
        Queue.Run(this, Epoch, -1, first, state);
    }

    /// <summary>Starts a sequence whose first step runs after this many seconds of scaled game time.</summary>
    public void AddDelayed<T>(Action<T> step, T state, float seconds) => Add(step, state, Wait.Seconds(seconds));

    /// <summary>Starts a sequence whose first step runs after the wait.</summary>
    public void Add<T>(Action<T> step, T state, Wait wait)
    {
        if (Refused()) return;
        Queue.Add(this, Take(step, state), wait);
    }

    /// <summary>The next step of the sequence now running, after this many seconds of scaled game time.</summary>
    public void Then<T>(Action<T> next, T state, float seconds) => Then(next, state, Wait.Seconds(seconds));

    /// <summary>
    /// The next step of the sequence now running, after the wait: it keeps that sequence's place in
    /// the order and its epoch, so a step that ends the game has the rest of its sequence dropped.
    /// </summary>
    public void Then<T>(Action<T> next, T state, Wait wait)
    {
        Queue.CheckContinue(this);
        // Hidden during its own step: the sequence ends here, as a hidden owner's would.
        if (Hidden) return;
        Queue.Continue(this, Take(next, state), wait);
    }

    /// <summary>
    /// Makes room ahead of need for this many more waiting steps like this one (steps of one state
    /// type share their room). Keep steps in static fields, reserved from the constructor: the
    /// compiler makes a method's delegate at its first use, which would be an allocation of its own.
    /// </summary>
    public void Reserve<T>(Action<T> step, int count)
    {
        ArgumentNullException.ThrowIfNull(step);
        PoolOf<T>().Make(count);
    }

    bool Refused()
    {
        if (!Hidden) return false;
        // An engine would refuse to run a sequence on a hidden object; so do we.
        Log.Info($"sequence not started: {component.gameObject.Path} is hidden");
        return true;
    }

    Step<T> Take<T>(Action<T> step, T state)
    {
        var s = PoolOf<T>().Take();
        s.action = step;
        s.state = state;
        return s;
    }

    Pool<T> PoolOf<T>()
    {
        int id = PoolSlot<T>.Id;
        if (id >= pools.Length) Array.Resize(ref pools, id + 4);
        return (Pool<T>)(pools[id] ??= new Pool<T>());
    }

    sealed class Pool<T>
    {
        readonly Stack<Step<T>> free = new();
        int made;

        public Step<T> Take()
        {
            if (free.Count == 0) Make(Math.Max(8, made / 2));
            return free.Pop();
        }

        /// <summary>
        /// Grows by half of all made so far (at least 8): a step a frame outstanding for a second
        /// needs as many as there are frames in a second, which an unpaced window keeps raising
        /// now and then; growing in steps lets the pool stop growing.
        /// </summary>
        public void Make(int count)
        {
            for (int i = 0; i < count; i++) free.Push(new Step<T>(this));
            made += count;
        }

        public void Give(Step<T> s) => free.Push(s);
    }

    sealed class Step<T> : Queued
    {
        readonly Pool<T> pool;
        internal Action<T> action = null!;
        internal T state = default!;

        public Step(Pool<T> pool) { this.pool = pool; }

        internal override void Resume(Sequencer queue, int slot)
        {
            var (a, s) = (action, state);
            done = true;
            queue.Run(owner!, epoch, slot, a, s);
        }

        internal override void Recycle()
        {
            action = null!;
            state = default!;
            owner = null;
            pool.Give(this);
        }
    }

    // Each state type's pool sits at its own place in every scheduler's list of pools.
    static class PoolSlot<T>
    {
        public static readonly int Id = PoolSlots.Next();
    }

    static class PoolSlots
    {
        static int count;
        public static int Next() => Interlocked.Increment(ref count) - 1;
    }
}
