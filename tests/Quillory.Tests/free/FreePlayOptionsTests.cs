/*
 * Checks how the free play options are read from the command line: what is taken out, what stays,
 * and which message a bad value gives. The first two tests call FreePlayOptions.Extract directly
 * with the real pictures folder, since set names and picture counts are checked against it; the
 * last goes through Program.Main to see the exit status.
 */
using Quillory.Free;
using Quillory.Platform;

namespace Quillory.Tests.Free;

public class FreePlayOptionsTests
{
    static string Pictures => Path.Combine(ResourceStore.Locate(), "pictures");

    [Fact]
    public void Free_options_are_taken_out_and_the_rest_left_in_order()
    {
        // Covers both ways of giving a value, after "=" and as the next argument. A name starting
        // with "@" picks a computer seat and leaves its name null.
        var rest = FreePlayOptions.Extract(new[] { "--seed", "3", "--free=england:3:18", "--players", "Ana,@hard,Beto", "--headless" }, out var o, Pictures);
        Assert.Equal(new[] { "--seed", "3", "--headless" }, rest);
        Assert.Equal(("Inglaterra", 3, 18), (o.pictureSet, o.groupSize, o.tiles));
        Assert.Equal(new[] { Seat.Person, Seat.Hard, Seat.Person }, o.players.Select(j => j.seat));
        Assert.Equal(new[] { "Ana", null, "Beto" }, o.players.Select(j => j.name));
        FreePlayOptions.Extract(new[] { "--level", "Argentina:0" }, out var none);
        Assert.Null(none);
    }

    /// <summary>
    /// 13 is no board size at all, while 15 is one but leaves a tile over in pairs. España fails
    /// because 48 tiles in pairs need 24 pictures and it has 17.
    /// </summary>
    [Theory]
    [InlineData("--free", "Argentina:2", "SET:GROUP:TILES")]
    [InlineData("--free", "Narnia:2:12", "unknown picture set 'Narnia'")]
    [InlineData("--free", "Argentina:5:12", "GROUP is 2")]
    [InlineData("--free", "Argentina:2:13", "TILES is one of 12 15 16")]
    [InlineData("--free", "Argentina:2:15", "15 tiles do not split into groups of 2")]
    [InlineData("--free", "España:2:48", "España has 17 pictures, too few for 48 tiles")]
    [InlineData("--players", "Ana,,Beto", "a name is empty")]
    [InlineData("--players", "Ana,@genius", "'@genius' is no computer player")]
    [InlineData("--players", "A,B,C,D,E", "one to 4 players")]
    [InlineData("--players", "Una persona de nombre largo", "longer than 16")]
    [InlineData("--pictures", "/no/such/folder", "no folder '/no/such/folder'")]
    public void A_bad_value_is_named_in_the_message(string option, string value, string says)
    {
        var e = Assert.Throws<UsageException>(() => FreePlayOptions.Extract(new[] { option, value }, out _, Pictures));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void The_program_exits_with_status_2_on_a_bad_free_game()
    {
        // Console.Error is shared by the whole process, so it is put back even when the assertion
        // fails.
        var err = Console.Error;
        var sw = new StringWriter();
        Console.SetError(sw);
        try { Assert.Equal(2, Program.Main(new[] { "--headless", "--free", "Argentina:4:18" })); }
        finally { Console.SetError(err); }
        Assert.Contains("18 tiles do not split into groups of 4", sw.ToString());
    }
}
