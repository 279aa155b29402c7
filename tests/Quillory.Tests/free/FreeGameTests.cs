using Quillory.Free;

namespace Quillory.Tests.Free;

public class FreeGameTests
{
    static FreeGame MakeGame(int groupSize, params string[] deck) =>
        new(deck, groupSize, new List<FreePlayer> { new("Ana", 0), new("Beto", 1), new("Caro", 2) });

    [Theory]
    // Tiles turned (indices), whether the group is judged after the last, and whether it is found.
    [InlineData(2, new[] { 0, 1 }, true, true)]
    [InlineData(2, new[] { 0, 2 }, true, false)]
    [InlineData(3, new[] { 0, 1 }, false, false)]     // A, A: the third tile is awaited
    [InlineData(3, new[] { 0, 3 }, true, false)]      // A, B: judged at once, as in the countries
    [InlineData(3, new[] { 0, 1, 3 }, true, false)]   // A, A, B
    [InlineData(3, new[] { 0, 1, 2 }, true, true)]
    [InlineData(4, new[] { 0, 1, 2 }, false, false)]
    [InlineData(4, new[] { 0, 1, 4 }, true, false)]   // A, A, B: judged after the third
    [InlineData(4, new[] { 0, 1, 2, 3 }, true, true)]
    public void A_group_is_judged_at_its_first_wrong_tile_or_when_whole(int groupSize, int[] rounds, bool juzgar, bool found)
    {
        var deck = Enumerable.Range(0, groupSize * 3).Select(i => "p" + (i / groupSize)).ToArray();
        var p = MakeGame(groupSize, deck);
        foreach (int i in rounds) Assert.True(p.Turn(i));
        Assert.Equal(juzgar, p.ReadyToJudge);
        if (!juzgar) return;
        Assert.False(p.Turn(deck.Length - 1));   // no tile is taken while a group waits to be judged
        Assert.Equal(found, p.Judge());
        Assert.Equal(found ? 0 : 1, p.turn);
        Assert.Equal(found ? 1 : 0, p.players[0].score);
    }

    [Fact]
    public void Found_tiles_and_tiles_in_hand_cannot_be_turned_and_the_turn_goes_round()
    {
        var p = MakeGame(2, "a", "b", "a", "b", "c", "c");
        Assert.True(p.Turn(0));
        Assert.False(p.Turn(0));
        p.Turn(2); p.Judge();
        Assert.False(p.Turn(2));
        Assert.False(p.Turn(99));
        // Wrong groups pass the turn from the last seat back to the first.
        for (int k = 1; k <= 3; k++) { p.Turn(1); p.Turn(4); p.Judge(); Assert.Equal(k % 3, p.turn); }
    }

    [Fact]
    public void Equal_scores_share_a_place_in_seat_order()
    {
        var p = MakeGame(2, "a", "a", "b", "b", "c", "c", "d", "d");
        p.players[0].score = 1; p.players[1].score = 2; p.players[2].score = 1;
        var c = p.Ranking();
        Assert.Equal(new[] { (1, "Beto"), (2, "Ana"), (2, "Caro") }, c.Select(x => (x.place, x.player.name)));
    }

    [Theory]
    [InlineData(24, 2, new[] { 12, 16, 18, 20, 24, 28, 30, 36, 40, 42, 48 })]
    [InlineData(17, 2, new[] { 12, 16, 18, 20, 24, 28, 30 })]   // España's 17 pictures: 34 tiles at most
    [InlineData(16, 3, new[] { 12, 15, 18, 24, 27, 30, 36, 39, 42, 48 })]
    [InlineData(5, 4, new[] { 12, 16, 20 })]
    [InlineData(5, 3, new[] { 12, 15 })]
    [InlineData(5, 2, new int[0])]                              // five pictures fill no board of pairs
    public void A_set_offers_the_boards_it_fills(int pictures, int groupSize, int[] boards)
    {
        Assert.Equal(boards, FreePlaySetup.Boards(pictures, groupSize));
    }

    [Fact]
    public void Seats_without_a_name_get_one_apart_from_every_other_seat()
    {
        var c = new FreePlaySetup
        {
            players = new() { new(null, 0), new(null, 1, Seat.Easy), new("Ana", 2, Seat.Hard), new(null, 3, Seat.Hard) },
        };
        Assert.Equal(new[] { "Jugador 1", "Ordenador 1", "Ana", "Ordenador 2" }, Enumerable.Range(0, 4).Select(c.SeatName));
        c.players.RemoveAt(3);
        Assert.Equal("Ordenador", c.SeatName(1));
    }
}
