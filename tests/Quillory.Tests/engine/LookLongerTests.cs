using Quillory.Free;
using Quillory.Platform;
using Quillory.Services;

namespace Quillory.Tests.Engine;

/// <summary>
/// A longer look at a wrong group: its back shows 1 s or 2 s later than the rules' 0.45 s, or at
/// the next press, which turns the pressed tile as ever. The attempt counts as it always did.
/// </summary>
public class LookLongerTests
{
    static TestGame Playing(LookLonger look)
    {
        var g = TestGame.Accepted();
        g.world.accessibility.lookLongerOption = look;
        g = TestGame.Playing("Argentina", 0, g);
        g.PastShowing();
        return g;
    }

    /// <summary>
    /// Frames from the second press of a wrong pair until both its tiles, having turned up, show
    /// their back again (-1: not within the limit).
    /// </summary>
    static int FramesToBack(TestGame g, IList<Button> buttons, IList<Picture> deck, string back, int a, int b, int limit)
    {
        string Shows(int i) => buttons[i].image.Picture?.name;
        g.scene.DeliverPress(buttons[a].gameObject);
        g.Frame();
        g.scene.DeliverPress(buttons[b].gameObject);
        bool up = false;
        for (int f = 0; f <= limit; f++)
        {
            if (!up) up = Shows(a) == deck[a].name && Shows(b) == deck[b].name;
            else if (Shows(a) == back && Shows(b) == back) return f;
            g.Frame();
        }
        return -1;
    }

    static (int a, int b) WrongPair(TestGame g, IList<Picture> deck)
    {
        int b = Enumerable.Range(1, deck.Count - 1).First(i => deck[i].name != deck[0].name);
        return (0, b);
    }

    [Theory]
    [InlineData(LookLonger.Off, 0)]
    [InlineData(LookLonger.OneSecond, 60)]
    [InlineData(LookLonger.TwoSeconds, 120)]
    public void A_wrong_pair_shows_its_back_that_much_later_to_the_frame(LookLonger look, int later)
    {
        var g = Playing(look);
        var (a, b) = WrongPair(g, g.manager.fichasSprites);
        int frames = FramesToBack(g, g.manager.botones, g.manager.fichasSprites, g.manager.fichaReverso.name, a, b, 400);
        // The rules: judged 0.2 s after the press, one frame a tile to shake and to turn, the back 0.2 s after: 0.45 s.
        Assert.Equal(27 + later, frames);
        Assert.Equal(1, (int)g.manager.contadorIntentosDelJugador);
    }

    [Fact]
    public void Until_a_press_a_wrong_pair_stays_up_and_the_next_press_turns_it_back_and_its_own_tile_up()
    {
        var g = Playing(LookLonger.UntilPress);
        var deck = g.manager.fichasSprites;
        var (a, b) = WrongPair(g, deck);
        var back = g.manager.fichaReverso.name;
        Assert.Equal(-1, FramesToBack(g, g.manager.botones, g.manager.fichasSprites, g.manager.fichaReverso.name, a, b, 60 * 10));
        Assert.Equal(deck[b].name, g.Shows(b));
        Assert.Equal(deck[a].name, g.Shows(a));
        Assert.Equal(1, (int)g.manager.contadorIntentosDelJugador);

        int c = Enumerable.Range(0, deck.Count).First(i => i != a && i != b);
        g.scene.DeliverPress(g.manager.botones[c].gameObject);
        int frames = 0;
        while (!(g.Shows(a) == back && g.Shows(b) == back) && frames < 100) { g.Frame(); frames++; }
        // Shaken and turned one frame a tile, the back 0.2 s later, as a wrong pair always is once it starts.
        Assert.Equal(15, frames);
        Assert.Equal(deck[c].name, g.Shows(c));
        Assert.Equal(1, (int)g.manager.contadorIntentosDelJugador);
    }

    [Fact]
    public void Until_a_press_a_tile_of_the_wrong_pair_pressed_again_stays_up_in_its_new_group()
    {
        var g = Playing(LookLonger.UntilPress);
        var deck = g.manager.fichasSprites;
        var (a, b) = WrongPair(g, deck);
        var back = g.manager.fichaReverso.name;
        FramesToBack(g, g.manager.botones, g.manager.fichasSprites, g.manager.fichaReverso.name, a, b, 60);
        g.Seconds(1);
        g.scene.DeliverPress(g.manager.botones[a].gameObject);
        g.Seconds(1);
        Assert.Equal(back, g.Shows(b));
        Assert.Equal(deck[a].name, g.Shows(a));
        Assert.True(g.manager.primerIntento);
    }

    [Theory]
    [InlineData("off", 0)]
    [InlineData("2", 120)]
    public void Free_play_keeps_a_wrong_pair_up_as_long(string look, int later)
    {
        FreePlayOptions.Extract(new[] { "--free", "Argentina:2:12", "--players", "Ana,Beto" }, out var freePlay, Path.Combine(ResourceStore.Locate(), "pictures"));
        var g = new TestGame(seed: 7, options: new GameOptions { freePlay = freePlay, lookLonger = Accessibility.ParseLook(look) });
        g.Frame();
        var j = g.world.freePlay;
        var deck = j.deck;
        var (a, b) = WrongPair(g, deck);
        g.Seconds(0.5);
        int frames = FramesToBack(g, j.buttons, j.deck, g.world.board.fichaReverso.name, a, b, 400);
        // The countries' 27 frames, with the table's 1.5 s counted from the judging (its two frames of shaking inside it).
        Assert.Equal(27 - 2 + (int)Math.Round(FreePlay.WrongShown * 60) + later, frames);
    }
}
