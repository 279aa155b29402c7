/*
 * Drives a Scheduler through a Scene in fixed frames of 1/60 s and checks which steps have run,
 * and in what order, by what they wrote to a shared list. Start runs its first step inside the
 * call, Add and AddDelayed leave theirs waiting for a later frame, and Then, called from a running
 * step, queues the next step of the same sequence. Each test builds its own scene with Make, so no
 * queue or epoch carries over between tests.
 */
using Quillory.Platform;

namespace Quillory.Tests.Platform;

using Scene = Quillory.Platform.Scene;

public class SchedulerTests
{
    sealed class Owner : Component { }

    static (Scene, Owner, GameObject) Make()
    {
        var s = new Scene();
        var o = s.Create("owner");
        var c = o.AddComponent(new Owner());
        s.CreateAll();
        return (s, c, o);
    }

    static void Frames(Scene s, int n)
    {
        // Delays turn into frame counts at this rate: 0.1 s is 6 frames, 0.2 s is 12.
        for (int i = 0; i < n; i++) s.Frame(1 / 60f);
    }

    // A step's state: where it writes and what.
    readonly record struct Note(Scheduler owner, List<string> log, string text);

    /// <summary>
    /// State reaches a step as an argument, so the step needs no closure; a copy made with "with"
    /// changes the text but still writes to the same list.
    /// </summary>
    static void Write(Note n) => n.log.Add(n.text);

    [Fact]
    public void A_sequence_keeps_its_place_in_the_order_through_every_wait()
    {
        var (s, c, _) = Make();
        var log = new List<string>();
        // a: three steps 0.1 s apart, begun first; then an iterator and a one-step sequence,
        // both due at 0.2 s, the moment of a's third step.
        c.Scheduler.Start(static n =>
        {
            n.log.Add("a1");
            n.owner.Then(static n =>
            {
                n.log.Add("a2");
                // This is queued on frame 6, long after the iterator and b, yet on frame 12, when
                // all three are due, a3 must come first: the sequence keeps the place it got at
                // Start.
                n.owner.Then(Write, n with { text = "a3" }, 0.1f);
            }, n, 0.1f);
        }, new Note(c.Scheduler, log, null));
        IEnumerator<Wait> Iterator() { yield return Wait.Seconds(0.2f); log.Add("iterator"); }
        c.StartCoroutine(Iterator());
        c.Scheduler.AddDelayed(Write, new Note(c.Scheduler, log, "b"), 0.2f);

        Assert.Equal(new[] { "a1" }, log);
        Frames(s, 5);
        Assert.Equal(new[] { "a1" }, log);
        Frames(s, 1);
        Assert.Equal(new[] { "a1", "a2" }, log);
        Frames(s, 6);
        Assert.Equal(new[] { "a1", "a2", "a3", "iterator", "b" }, log);
    }

    [Fact]
    public void A_step_a_frame_later_runs_on_the_next_frame_after_the_per_frame_steps()
    {
        var (s, c, _) = Make();
        var log = new List<string>();
        c.Scheduler.Add(Write, new Note(c.Scheduler, log, "next"), Wait.NextFrame);
        Assert.Empty(log);
        Frames(s, 1);
        Assert.Equal(new[] { "next" }, log);
        // Further frames show that the step ran once and does not repeat.
        Frames(s, 3);
        Assert.Single(log);
    }

    [Theory]
    [InlineData(0.1f, 1f, 6)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.1f, 0.5f, 12)]
    [InlineData(1f, 2f, 30)]
    public void Delays_are_seconds_of_scaled_game_time(float seconds, float scale, int frames)
    {
        // The frame count is seconds × 60 / scale: 0.1 s at half speed takes 12 frames, 1 s at
        // double speed takes 30. Checking one frame earlier as well pins the exact frame.
        var (s, c, _) = Make();
        var log = new List<string>();
        s.time.timeScale = scale;
        c.Scheduler.AddDelayed(Write, new Note(c.Scheduler, log, "due"), seconds);
        Frames(s, frames - 1);
        Assert.Empty(log);
        Frames(s, 1);
        Assert.Single(log);
    }

    [Fact]
    public void A_game_held_still_holds_its_steps_and_they_go_on_where_they_stood()
    {
        var (s, c, _) = Make();
        var log = new List<string>();
        c.Scheduler.AddDelayed(Write, new Note(c.Scheduler, log, "due"), 0.1f);
        // Three frames pass before the hold and three after it, making the 6 that 0.1 s needs; the
        // 600 held frames count for nothing.
        Frames(s, 3);
        s.time.Hold("focus", true);
        Frames(s, 600);
        Assert.Empty(log);
        s.time.Hold("focus", false);
        Frames(s, 2);
        Assert.Empty(log);
        Frames(s, 1);
        Assert.Single(log);
    }

    [Fact]
    public void Moving_the_epoch_on_drops_every_waiting_step_and_later_ones_run()
    {
        var (s, c, _) = Make();
        var log = new List<string>();
        var note = new Note(c.Scheduler, log, "stale");
        // Three kinds of waiting work are set up: a delayed step, a sequence whose first step has
        // run and queued another, and a coroutine stopped at its first yield. One Bump must drop
        // them all.
        c.Scheduler.AddDelayed(Write, note, 0.1f);
        c.Scheduler.Start(static n => n.owner.Then(Write, n, Wait.NextFrame), note);
        IEnumerator<Wait> Iterator() { yield return Wait.NextFrame; log.Add("stale"); }
        var seq = c.StartCoroutine(Iterator());

        c.Scheduler.Bump();
        Assert.True(seq.Done);
        c.Scheduler.AddDelayed(Write, note with { text = "fresh" }, 0.1f);
        Frames(s, 30);
        Assert.Equal(new[] { "fresh" }, log);
    }

    [Fact]
    public void A_step_that_ends_its_epoch_has_the_rest_of_its_sequence_dropped_but_not_what_it_begins_after()
    {
        // As a found last group ends the game: the clearing after it must not touch the next one.
        var (s, c, _) = Make();
        var log = new List<string>();
        c.Scheduler.AddDelayed(static n =>
        {
            n.owner.Bump();
            // The running step belongs to the epoch just ended, so its continuation is dropped
            // without an exception, while AddDelayed begins a sequence in the new epoch and runs.
            n.owner.Then(Write, n with { text = "rest of the old sequence" }, 0.1f);
            n.owner.AddDelayed(Write, n with { text = "new sequence" }, 0.1f);
        }, new Note(c.Scheduler, log, null), 0.1f);
        Frames(s, 30);
        Assert.Equal(new[] { "new sequence" }, log);
    }

    [Fact]
    public void A_hidden_owner_runs_no_new_sequence_and_drops_its_waiting_steps()
    {
        var (s, c, o) = Make();
        var log = new List<string>();
        c.Scheduler.AddDelayed(Write, new Note(c.Scheduler, log, "waiting"), 0.1f);
        // Hiding must discard the waiting step, not pause it: the frames after the owner is shown
        // again would otherwise let it run. Start on a hidden owner does not run even its first
        // step.
        o.SetActive(false);
        c.Scheduler.Start(Write, new Note(c.Scheduler, log, "started hidden"));
        Frames(s, 30);
        o.SetActive(true);
        Frames(s, 30);
        Assert.Empty(log);
    }

    [Fact]
    public void A_step_that_hides_its_own_object_ends_its_sequence()
    {
        // As the time-out hides the timer bar that carries the countdown.
        var (s, c, o) = Make();
        var log = new List<string>();
        c.Scheduler.AddDelayed(static n =>
        {
            n.owner.component.gameObject.SetActive(false);
            // The object is already hidden here, so the continuation is dropped, and showing the
            // object again later does not revive it.
            n.owner.Then(Write, n with { text = "after hiding" }, Wait.NextFrame);
        }, new Note(c.Scheduler, log, null), 0.1f);
        Frames(s, 10);
        o.SetActive(true);
        Frames(s, 10);
        Assert.Empty(log);
    }

    [Fact]
    public void Then_continues_only_the_step_now_running_and_only_once()
    {
        var (s, c, _) = Make();
        var log = new List<string>();
        var note = new Note(c.Scheduler, log, "next");
        // No step is running at this point, so there is nothing to continue and Then throws to its
        // caller.
        Assert.Throws<InvalidOperationException>(() => c.Scheduler.Then(Write, note, 0.1f));

        // A second Then fails inside its step, which is logged; the first still runs, as does the rest of the queue.
        c.Scheduler.Start(static n => { n.owner.Then(Write, n, 0.1f); n.owner.Then(Write, n with { text = "twice" }, 0.1f); }, note);
        c.Scheduler.AddDelayed(Write, note with { text = "other" }, 0.1f);
        Frames(s, 6);
        Assert.Equal(new[] { "next", "other" }, log);
    }

    /// <summary>
    /// A class, so that all copies of the Chain struct add to one count.
    /// </summary>
    sealed class Counter { public int steps; }

    readonly record struct Chain(Scheduler owner, Counter counter);

    /// <summary>
    /// Each link reads the next field only when it runs, so the order of the initializers does no
    /// harm. Holding the delegates in static fields means that starting a chain creates none. A
    /// chain takes three steps: one at once, one on the next frame, and one 0.05 s, or 3 frames,
    /// later.
    /// </summary>
    static readonly Action<Chain> link1 = static c => { c.counter.steps++; c.owner.Then(link2, c, Wait.NextFrame); };
    static readonly Action<Chain> link2 = static c => { c.counter.steps++; c.owner.Then(link3, c, 0.05f); };
    static readonly Action<Chain> link3 = static c => c.counter.steps++;

    [Fact]
    public void Sequences_allocate_nothing_once_their_pool_has_grown_to_what_is_in_flight()
    {
        var (s, c, _) = Make();
        var counter = new Counter();
        var chain = new Chain(c.Scheduler, counter);
        c.Scheduler.Reserve(link1, 4);
        void Burst()
        {
            // More at once than the reserve, and one begun on every frame while they run.
            for (int i = 0; i < 100; i++) c.Scheduler.Start(link1, chain);
            for (int i = 0; i < 10; i++) { c.Scheduler.Start(link1, chain); s.Frame(1 / 60f); }
            // The last chain begun needs 4 frames to end, so 10 leave nothing in flight and the
            // second burst meets the same load as the first.
            Frames(s, 10);
        }
        // The first burst grows the pool past the 4 reserved; only the second is measured.
        Burst();
        int warm = counter.steps;
        // The count covers this thread alone, so tests running on other threads cannot disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2 * warm, counter.steps);
        // 100 chains at once and 10 over the frames make 110, at three steps each.
        Assert.Equal(330, warm);
    }
}
