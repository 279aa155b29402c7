using Quillory.Platform;
using Quillory.Stats;
using Quillory.Sync;
using KV = System.Collections.Generic.KeyValuePair<string, string>;

namespace Quillory.Tests.Stats;

/// <summary>
/// Games and wins by the day they end: a win and a time-out one day, a win and an out-of-attempts
/// game the next, counted on their days, kept under a key of their own across a restart.
/// </summary>
public class PlayDaysTests
{
    static readonly DateOnly Monday = new(2027, 1, 11);

    /// <summary>Runs until the panel opens, within a deadline of game time.</summary>
    static void Until(TestGame g, string panel, double deadline = 400)
    {
        for (double t = 0; !g.Find(panel).Shown && t < deadline; t += 0.5) g.Seconds(0.5);
        Assert.True(g.Find(panel).Shown, $"{panel} never opened");
        // Its buttons pop in after it.
        g.Seconds(5);
    }

    [Fact]
    public void Wins_and_losses_count_on_the_day_they_end_and_survive_a_restart_outside_the_saved_record()
    {
        var day = Monday;
        var g = TestGame.Playing("Argentina", 0);
        g.world.playDays.utcNow = () => day.ToDateTime(new TimeOnly(23, 59), DateTimeKind.Utc);
        g.Win();
        Until(g, Paths.Won);
        // Retried and left to run out of time.
        g.Press(Paths.Won + "/btnReiniciar");
        Until(g, Paths.TimeUp);
        Assert.Equal((2, 1), Counts(g, Monday));

        day = Monday.AddDays(1);
        g.Press("btnMenuT");
        g.Seconds(1);
        g.Press("VolverPanelCategoria");
        g.Seconds(0.5);
        g.Press("VolverPanelPrincipal");
        g.Seconds(0.5);
        TestGame.Playing("Brasil", 0, g);
        g.Win();
        Until(g, Paths.Won);
        g.Press(Paths.Won + "/btnReiniciar");
        g.PastShowing();
        // A country without a clock ends when its attempts are spent.
        for (int n = 0; n < 200 && !g.Find(Paths.OutOfTries).Shown; n++) g.Miss(1);
        Until(g, Paths.OutOfTries);

        Assert.Equal((2, 1), Counts(g, Monday));
        Assert.Equal((2, 1), Counts(g, Monday.AddDays(1)));
        Assert.Equal((4, 2), (g.world.playDays.Total().played, g.world.playDays.Total().won));

        var next = g.Restart();
        next.Frame();
        Assert.Equal((2, 1), Counts(next, Monday.AddDays(1)));
        Assert.DoesNotContain(PlayDays.Key, next.Saved);
    }

    static (int, int) Counts(TestGame g, DateOnly d) { var c = g.world.playDays.On(d); return (c.played, c.won); }

    [Fact]
    public void More_days_than_are_kept_fold_into_one_sum_and_the_totals_stay_whole()
    {
        var days = new PlayDays();
        var day = Monday;
        days.utcNow = () => day.ToDateTime(TimeOnly.MinValue, DateTimeKind.Utc);
        for (int i = 0; i < PlayDays.MaxDays + 50; i++, day = day.AddDays(1)) { days.Ended(true); days.Ended(false); }
        Assert.Equal(PlayDays.MaxDays, days.data.days.Count);
        Assert.Equal(((PlayDays.MaxDays + 50) * 2, PlayDays.MaxDays + 50), (days.Total().played, days.Total().won));
        Assert.Equal(PlayDays.Iso(Monday.AddDays(49)), days.data.through);
        // Read back as written.
        var read = PlayDays.Read(PlayDays.Write(days.data), out _);
        Assert.Equal(PlayDays.Write(days.data), PlayDays.Write(read));
    }

    [Theory]
    // Each day keeps the larger count of the two copies, never their sum: a copy taken in twice adds nothing.
    [InlineData("{\"days\":{\"2027-01-11\":{\"played\":3,\"won\":1}}}", "{\"days\":{\"2027-01-11\":{\"played\":2,\"won\":2},\"2027-01-12\":{\"played\":1,\"won\":0}}}",
        "{\"days\":{\"2027-01-11\":{\"played\":3,\"won\":2},\"2027-01-12\":{\"played\":1,\"won\":0}}}")]
    // Days one copy has folded are dropped from the other's list, and the larger sum kept.
    [InlineData("{\"days\":{\"2027-01-12\":{\"played\":1,\"won\":1}},\"earlier\":{\"played\":9,\"won\":4},\"through\":\"2027-01-11\"}",
        "{\"days\":{\"2027-01-10\":{\"played\":5,\"won\":1},\"2027-01-12\":{\"played\":2,\"won\":0}}}",
        "{\"days\":{\"2027-01-12\":{\"played\":2,\"won\":1}},\"earlier\":{\"played\":9,\"won\":4},\"through\":\"2027-01-11\"}")]
    // A copy that cannot be read gives way to the one that can.
    [InlineData("{\"days\":{\"2027-01-11\":{\"played\":1,\"won\":3}}}", "{\"days\":{\"2027-01-11\":{\"played\":1,\"won\":1}}}",
        "{\"days\":{\"2027-01-11\":{\"played\":1,\"won\":1}}}")]
    [InlineData("{\"days\":{\"yesterday\":{\"played\":1,\"won\":0}}}", "{\"days\":{}}", "{\"days\":{}}")]
    public void Two_machines_copies_merge_day_by_day_in_either_order(string a, string b, string merged)
    {
        Assert.Equal(merged, PlayDays.Merge(a, b));
        Assert.Equal(merged, PlayDays.Merge(b, a));
        Assert.Equal(merged, PlayDays.Merge(merged, a));
        // And through the store's merge, by the key's rule.
        var store = PrefsMerge.Merge(new List<KV> { new(PlayDays.Key, a) }, new List<KV> { new(PlayDays.Key, b) });
        Assert.Equal(merged, store.Single(kv => kv.Key == PlayDays.Key).Value);
    }

    [Fact]
    public void A_game_ending_after_a_sync_merged_another_machines_days_in_counts_on_top_of_them()
    {
        var g = TestGame.Accepted();
        var days = g.world.playDays;
        days.utcNow = () => Monday.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc);
        days.Ended(true);
        // A sync takes in a copy where the other machine played three games that day and two the day before.
        string theirs = "{\"days\":{\"2027-01-10\":{\"played\":2,\"won\":1},\"2027-01-11\":{\"played\":3,\"won\":0}}}";
        g.scene.prefs.SetString(PlayDays.Key, PlayDays.Merge(g.scene.prefs.GetString(PlayDays.Key), theirs));
        days.Ended(false);
        Assert.Equal((4, 1), (days.On(Monday).played, days.On(Monday).won));
        Assert.Equal(2, days.On(Monday.AddDays(-1)).played);
        Assert.Equal(PlayDays.Write(days.data), g.scene.prefs.GetString(PlayDays.Key));
    }

    [Fact]
    public void Unreadable_counts_are_kept_aside_and_counting_starts_afresh()
    {
        var backend = new MemoryPreferenceBackend { initial = { new(PlayDays.Key, "{\"days\":{\"2027-01-11\":{\"played\":-4}}}") } };
        var g = new TestGame(backend);
        g.Frame();
        Assert.Empty(g.world.playDays.data.days);
        Assert.Contains("{\"days\":{\"2027-01-11\":{\"played\":-4}}}", backend.kept);
    }
}
