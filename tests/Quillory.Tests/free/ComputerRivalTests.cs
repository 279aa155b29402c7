using Quillory.Free;
using Quillory.Platform;

namespace Quillory.Tests.Free;

// Pure: no game in this process, so beside the others.
[Collection("computer-rival"), Beside]
public class ComputerRivalTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // Who plays the other seat: one who forgets nothing, and one who turns tiles at random.
    static readonly Memory Perfect = new(1000, 100), AtRandom = new(0, 0);

    /// <summary>One seeded game of pairs between the computer and a rival; 1 for a computer win, ½ a tie, 0 a loss.</summary>
    static double Play(Memory computer, Memory rival, int seed, int fichas = 24)
    {
        var rng = new GameRandom(seed);
        var deck = Enumerable.Range(0, fichas).Select(i => "p" + (i / 2)).ToArray();
        for (int i = deck.Length - 1; i > 0; i--) { int k = rng.Range(0, i + 1); (deck[i], deck[k]) = (deck[k], deck[i]); }
        // Who starts alternates with the seed.
        var players = new List<FreePlayer> { new("a", 0), new("b", 1) };
        var p = new FreeGame(deck, 2, players);
        int me = seed % 2;
        var brains = new ComputerRival[2];
        brains[me] = new ComputerRival(computer, rng, p);
        brains[1 - me] = new ComputerRival(rival, rng, p);
        for (int paso = 0; !p.Finished; paso++)
        {
            Assert.True(paso < 10_000, "the game never ended");
            Assert.True(p.Turn(brains[p.turn].Choose(p)));
            if (p.ReadyToJudge) p.Judge();
        }
        int mine = players[me].score, theirs = players[1 - me].score;
        return mine > theirs ? 1 : mine == theirs ? 0.5 : 0;
    }

    static double Rate(Seat a, Memory rival, int fichas, int games = 2000) =>
        Enumerable.Range(1, games).Average(seed => Play(Memory.For(a), rival, seed, fichas));

    [Fact]
    public void The_computer_wins_more_often_the_stronger_it_is_against_a_perfect_player_and_a_random_one()
    {
        var againstPerfect = new[] { Seat.Easy, Seat.Medium, Seat.Hard }.Select(a => Rate(a, Perfect, 24)).ToArray();
        var againstRandom = new[] { Seat.Easy, Seat.Medium, Seat.Hard }.Select(a => Rate(a, AtRandom, 12)).ToArray();
        string figures = $"against a perfect player {string.Join(" ", againstPerfect.Select(x => x.ToString("P0")))}; against a random one {string.Join(" ", againstRandom.Select(x => x.ToString("P0")))}";
        output.WriteLine(figures);
        // Against chance every strength wins nearly always on a large board, so the small one shows the difference.
        for (int k = 1; k < 3; k++)
        {
            Assert.True(againstPerfect[k] > againstPerfect[k - 1] + 0.05, figures);
            Assert.True(againstRandom[k] > againstRandom[k - 1], figures);
        }
        // The easy one still beats chance; the hard one is nearly a perfect player's equal.
        Assert.True(againstRandom[0] > 0.5, figures);
        Assert.True(againstPerfect[2] > 0.35, figures);
        Assert.True(againstPerfect[0] < 0.25, figures);
    }

    [Fact]
    public void A_seed_replays_the_same_game()
    {
        var one = Enumerable.Range(1, 30).Select(s => Play(Memory.For(Seat.Medium), AtRandom, s)).ToArray();
        var other = Enumerable.Range(1, 30).Select(s => Play(Memory.For(Seat.Medium), AtRandom, s)).ToArray();
        Assert.Equal(one, other);
    }

    [Fact]
    public void The_computer_finishes_a_group_it_knows_and_forgets_beyond_its_memory()
    {
        //            0    1    2    3    4    5
        var deck = new[] { "a", "b", "a", "c", "b", "c" };
        var p = new FreeGame(deck, 2, new List<FreePlayer> { new("x", 0), new("y", 1) });
        var hard = new ComputerRival(Memory.For(Seat.Hard) with { noticePercent = 100 }, new GameRandom(1), p);
        var shortRun = new ComputerRival(new Memory(1, 100), new GameRandom(1), p);
        // x turns a and b: wrong; both computers watched.
        p.Turn(0); p.Turn(1); Assert.False(p.Judge());
        Assert.Equal(2, hard.Remembered);
        Assert.Equal(1, shortRun.Remembered);
        // y turns the other a: the one who remembers goes for tile 0.
        p.Turn(2);
        Assert.Equal(0, hard.Choose(p));
        Assert.True(p.Turn(0)); Assert.True(p.Judge());
        // Found tiles leave its memory; it knows b at 1 and turns an unseen tile first.
        Assert.Equal(1, hard.Remembered);
        int first = hard.Choose(p);
        Assert.Contains(first, new[] { 3, 4, 5 });
    }
}
