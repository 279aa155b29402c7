/*
 * Drives a Scene by hand, one Frame call at a time, to pin down when coroutines and component
 * callbacks run. Make builds a scene with one Probe, whose events list receives both its own
 * "start" and the steps logged by the Steps coroutine, so a single list shows their relative
 * order. Tests start a coroutine, advance frames of a chosen length, and look at which steps have
 * been logged. No real time passes, so the number of frames alone decides the outcome.
 */
using Quillory.Platform;

namespace Quillory.Tests.Platform;

public class SequenceTests
{
    sealed class Probe : Component
    {
        public readonly List<string> events = new();
        public int updates;
        public bool startedBeforeUpdate;
        /// <summary>
        /// Records whether Start came while no Update had yet been counted; a later Start would
        /// leave the flag false.
        /// </summary>
        protected internal override void Start() { startedBeforeUpdate = updates == 0; events.Add("start"); }
        protected internal override void Update() { updates++; }
    }

    /// <summary>
    /// CreateAll has run but no frame has, so the Probe's Start is still pending when a test
    /// receives it.
    /// </summary>
    static (Scene, Probe, GameObject) Make()
    {
        var s = new Scene();
        var o = s.Create("probe");
        var p = o.AddComponent(new Probe());
        s.CreateAll();
        return (s, p, o);
    }

    /// <summary>
    /// Each step is logged just before the next wait is yielded, so "step2" appears only once the
    /// first wait is over.
    /// </summary>
    static IEnumerator<Wait> Steps(List<string> log, Wait first, Wait second)
    {
        log.Add("step1");
        yield return first;
        log.Add("step2");
        yield return second;
        log.Add("step3");
    }

    [Fact]
    public void First_step_runs_inside_the_starting_call()
    {
        var (s, p, _) = Make();
        p.StartCoroutine(Steps(p.events, Wait.NextFrame, Wait.NextFrame));
        Assert.Equal(new[] { "step1" }, p.events);
        s.Frame(1 / 60f);
        // Within one frame Start comes before the resumed step, although the coroutine was started
        // earlier.
        Assert.Equal(new[] { "step1", "start", "step2" }, p.events);
    }

    /// <summary>
    /// Frames needed are wait / (scale / 60): 0.1 s at full speed takes 6, and at half speed 12.
    /// The loop checks that step2 is absent up to the last frame but one, so resuming early fails
    /// as well as resuming late.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 6)]
    [InlineData(0.2f, 1f, 12)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.1f, 0.5f, 12)]
    public void Seconds_are_scaled_game_time(float wait, float scale, int frames)
    {
        var (s, p, _) = Make();
        s.time.timeScale = scale;
        p.StartCoroutine(Steps(p.events, Wait.Seconds(wait), Wait.NextFrame));
        for (int i = 1; i < frames; i++) { s.Frame(1 / 60f); Assert.DoesNotContain("step2", p.events); }
        s.Frame(1 / 60f);
        Assert.Contains("step2", p.events);
    }

    [Fact]
    public void A_time_scale_of_zero_stands_sequences_still()
    {
        var (s, p, _) = Make();
        s.time.timeScale = 0;
        p.StartCoroutine(Steps(p.events, Wait.Seconds(0.1f), Wait.NextFrame));
        for (int i = 0; i < 600; i++) s.Frame(1 / 60f);
        Assert.DoesNotContain("step2", p.events);
        s.time.timeScale = 1;
        // The 600 frames at scale zero used up none of the wait, so the full 0.1 s, 6 frames, is
        // still to run. The sequence was held, not dropped.
        for (int i = 0; i < 6; i++) s.Frame(1 / 60f);
        Assert.Contains("step2", p.events);
    }

    [Fact]
    public void Until_resumes_on_the_frame_its_condition_holds()
    {
        var (s, p, _) = Make();
        bool flag = false;
        p.StartCoroutine(Steps(p.events, Wait.Until(() => flag), Wait.NextFrame));
        s.Frame(1 / 60f); s.Frame(1 / 60f);
        Assert.DoesNotContain("step2", p.events);
        flag = true;
        s.Frame(1 / 60f);
        Assert.Contains("step2", p.events);
    }

    [Fact]
    public void Hiding_the_owner_drops_its_waiting_sequences_for_good()
    {
        var (s, p, o) = Make();
        p.StartCoroutine(Steps(p.events, Wait.Seconds(0.1f), Wait.NextFrame));
        o.SetActive(false);
        // 30 frames are 0.5 s, five times the wait, first hidden and then shown again. A sequence
        // that was merely paused would resume in the second loop.
        for (int i = 0; i < 30; i++) s.Frame(1 / 60f);
        o.SetActive(true);
        for (int i = 0; i < 30; i++) s.Frame(1 / 60f);
        Assert.DoesNotContain("step2", p.events);
    }

    [Fact]
    public void Hiding_an_ancestor_drops_too_and_stops_per_frame_steps()
    {
        var s = new Scene();
        var parent = s.Create("parent");
        var child = s.Create("child", parent);
        var p = child.AddComponent(new Probe());
        s.CreateAll();
        // This frame gets Start and a first Update done while the parent is shown, so the count
        // compared below can only change through a further Update.
        s.Frame(1 / 60f);
        p.StartCoroutine(Steps(p.events, Wait.NextFrame, Wait.NextFrame));
        parent.SetActive(false);
        int before = p.updates;
        s.Frame(1 / 60f);
        Assert.Equal(before, p.updates);
        Assert.DoesNotContain("step2", p.events);
    }

    [Fact]
    public void Start_runs_once_before_the_first_per_frame_step_and_only_when_shown()
    {
        var (s, p, o) = Make();
        o.SetActive(false);
        s.Frame(1 / 60f);
        Assert.Empty(p.events);
        o.SetActive(true);
        s.Frame(1 / 60f); s.Frame(1 / 60f);
        Assert.Equal(new[] { "start" }, p.events);
        Assert.True(p.startedBeforeUpdate);
        // Two shown frames give two updates: the frame that runs Start also runs Update, and the
        // hidden frame counted nothing.
        Assert.Equal(2, p.updates);
    }

    [Fact]
    public void Sequences_resume_in_the_order_they_were_started()
    {
        var (s, p, _) = Make();
        var log = new List<string>();
        IEnumerator<Wait> Named(string n) { yield return Wait.Seconds(0.1f); log.Add(n); }
        // Equal waits all end on the same frame, so only the starting order can decide the order
        // in the log.
        p.StartCoroutine(Named("a")); p.StartCoroutine(Named("b")); p.StartCoroutine(Named("c"));
        for (int i = 0; i < 6; i++) s.Frame(1 / 60f);
        Assert.Equal(new[] { "a", "b", "c" }, log);
    }

    [Fact]
    public void Waiting_for_another_sequence_resumes_after_it_ended()
    {
        var (s, p, _) = Make();
        var log = new List<string>();
        IEnumerator<Wait> Inner() { yield return Wait.Seconds(0.2f); log.Add("inner"); }
        // Inner is started from Outer's first step, which itself runs inside the StartCoroutine
        // call below.
        IEnumerator<Wait> Outer() { var q = p.StartCoroutine(Inner()); yield return Wait.For(q); log.Add("outer"); }
        p.StartCoroutine(Outer());
        // Inner's 0.2 s takes 12 frames; the two to spare let Outer resume on a later frame than
        // the one Inner ended on.
        for (int i = 0; i < 14; i++) s.Frame(1 / 60f);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Fact]
    public void A_screen_at_rest_knows_when_its_first_timed_step_is_due()
    {
        var (s, p, o) = Make();
        Assert.Equal(double.PositiveInfinity, s.sequences.NextDue());   // nothing waits: it may sleep for good
        p.StartCoroutine(Steps(p.events, Wait.Seconds(2), Wait.Seconds(5)));
        p.StartCoroutine(Steps(p.events, Wait.Seconds(0.75f), Wait.Seconds(5)));
        // The answer is the smallest remaining wait, 0.75 of 2 and 0.75, compared to three
        // decimals.
        Assert.Equal(0.75, s.sequences.NextDue(), 3);
        s.Frame(0.5f);
        // After 0.5 s the waits have 1.5 s and 0.25 s left.
        Assert.Equal(0.25, s.sequences.NextDue(), 3);
        s.Frame(0.5f);   // the first resumed and now waits 5 s more; the other is due in 1 s
        Assert.Equal(1.0, s.sequences.NextDue(), 3);
        p.StartCoroutine(Steps(p.events, Wait.Until(() => false), Wait.NextFrame));
        Assert.Equal(0, s.sequences.NextDue());   // a condition can only be looked at frame by frame
        o.SetActive(false);   // hiding the owner drops its steps
        s.Frame(0.5f);
        Assert.Equal(double.PositiveInfinity, s.sequences.NextDue());
    }
}
