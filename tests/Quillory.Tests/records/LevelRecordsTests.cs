using Quillory.Platform;
using Quillory.Records;

namespace Quillory.Tests.Records;

/// <summary>
/// A level won three times, each win played differently: its place on the level panel shows the
/// best time left and the fewest attempts played, and the won panel of a better game says "New record".
/// </summary>
public class LevelRecordsTests
{
    /// <summary>Wins the running game after some misses and some idle seconds; the time left and attempts it ended with.</summary>
    static (float left, int attempts, string said) Win(TestGame g, int misses, double idle)
    {
        g.PastShowing();
        g.Seconds(idle);
        g.Miss(misses);
        int groups = g.Groups().Count;
        g.Win();
        float left = g.timer.tiempoT;
        // Every group pressed is an attempt, found or not.
        int attempts = misses + groups;
        g.Seconds(5);
        Assert.True(g.Find(Paths.Won).Shown);
        return (left, attempts, g.Find(Paths.Won + "/recordText").GetComponent<Label>().Text);
    }

    [Fact]
    public void Three_wins_keep_the_best_time_and_the_fewest_attempts_and_say_new_record_when_bettered()
    {
        var g = TestGame.Playing("Argentina", 0);
        Quillory.Kit.Lang.Set(null, "en");
        var first = Win(g, misses: 3, idle: 4);
        Assert.StartsWith("New record!", first.said);

        g.Press("btnReiniciar");
        var better = Win(g, misses: 0, idle: 0);
        Assert.StartsWith("New record!", better.said);
        Assert.Contains($"{LevelRecords.Seconds(better.left - first.left)} s more left", better.said);
        Assert.Contains($"{first.attempts - better.attempts} fewer attempts", better.said);

        g.Press("btnReiniciar");
        var worse = Win(g, misses: 2, idle: 8);
        Assert.StartsWith("Your best:", worse.said);
        Assert.DoesNotContain("New record", worse.said);

        var best = g.world.levelRecords.Of("Argentina", 0);
        Assert.Equal(new[] { first.left, better.left, worse.left }.Max(), best.time);
        Assert.Equal(new[] { first.attempts, better.attempts, worse.attempts }.Min(), best.attempts);
        Assert.Equal(3, best.wins);

        // The level panel shows them on the level's place, as the bars round them.
        g.Press("btnMenu");
        g.Seconds(1);
        Assert.Equal($"{LevelRecords.Seconds(best.time)} s", g.Find(Paths.Levels + "/0/recordTime0/text").GetComponent<Label>().Text);
        Assert.Equal(best.attempts.ToString(), g.Find(Paths.Levels + "/0/recordAttempts0/text").GetComponent<Label>().Text);
        Assert.False(g.Find(Paths.Levels + "/1/recordTime1").Shown, "a level not won has no records");

        // Kept under a key of their own, the saved record untouched by them.
        var next = g.Restart();
        Assert.Equal(best.attempts, next.world.levelRecords.Of("Argentina", 0).attempts);
        Assert.DoesNotContain("records", next.Saved);
    }

    [Fact]
    public void A_country_without_a_clock_keeps_attempts_only()
    {
        var g = TestGame.Playing("Brasil", 0);
        Win(g, misses: 1, idle: 0);
        var r = g.world.levelRecords.Of("Brasil", 0);
        Assert.True(r.time < 0);
        Assert.True(r.attempts > 0);
        g.Press("btnMenu");
        g.Seconds(1);
        Assert.False(g.Find(Paths.Levels + "/0/recordTime0").Shown);
        Assert.True(g.Find(Paths.Levels + "/0/recordAttempts0").Shown);
    }

    [Fact]
    public void Unreadable_records_are_kept_aside_and_the_game_starts_afresh()
    {
        var backend = new MemoryPreferenceBackend { initial = { new(LevelRecords.Key, "{\"Argentina.0\":") } };
        var g = new TestGame(backend);
        g.Frame();
        Assert.Empty(g.world.levelRecords.all);
        Assert.Contains("{\"Argentina.0\":", backend.kept);
    }
}
