/*
 * Drives a whole game through pairs of presses that overlap a screen change, then checks which
 * screens and grids are shown. Each test brings the game to a starting screen, sends the first
 * press, sends the second before the change has ended, and runs the clock on so that the outcome
 * is settled before it is checked.
 */
using Quillory.Board;

namespace Quillory.Tests.Flow;

/// <summary>
/// Presses that follow each other within a screen change (faults the monkey found): a screen on its
/// way out takes no press, and no level starts while a game is still giving way to the level panel.
/// </summary>
public class QuickPressTests
{
    static TestGame OnLevelPanel(string country)
    {
        var g = TestGame.Accepted();
        g.Unlock(country, 9);
        g.OpenCategory(country);
        return g;
    }

    /// <summary>
    /// Runs a single frame after queuing the press, so the next call lands while the change this
    /// one began is still under way.
    /// </summary>
    static void Press(TestGame g, string path) { g.scene.input.QueuePress(g.Find(path)); g.Frame(); }

    [Theory]
    [InlineData("back key")]
    [InlineData("back button")]
    public void A_level_pressed_as_the_level_panel_leaves_for_the_category_list_does_not_start(string how)
    {
        var g = OnLevelPanel("Argentina");
        if (how == "back key") g.Back(); else Press(g, Paths.Levels + "/VolverPanelCategoria");
        Press(g, Paths.Levels + "/6");
        g.Seconds(0.5);
        // Every grid size is checked, so a level started on any board would fail the test.
        Assert.All(LevelTable.GridOrder, size => Assert.False(g.world.board.PanelGrid(size).Shown));
        Assert.True(g.Find(Paths.Countries).Shown);
    }

    [Fact]
    public void The_back_button_pressed_as_a_level_starts_does_not_bring_back_the_category_list()
    {
        var g = OnLevelPanel("Argentina");
        Press(g, Paths.Levels + "/3");
        Press(g, Paths.Levels + "/VolverPanelCategoria");
        g.Seconds(0.5);
        Assert.True(g.Grid("Argentina", 3).Shown);
        Assert.False(g.Find(Paths.Countries).Shown);
        Assert.False(g.Find(Paths.Levels).Shown);
    }

    [Fact]
    public void A_level_pressed_while_a_game_gives_way_to_the_level_panel_is_ignored_and_the_next_press_plays_with_its_bars()
    {
        var g = TestGame.Playing("Argentina", 1);
        // Level 4 must be open here, or its press could be ignored for being locked and the test
        // would prove nothing.
        g.Unlock("Argentina", 9);
        g.Back();
        Press(g, Paths.Levels + "/4");
        g.Seconds(0.5);
        Assert.All(LevelTable.GridOrder, size => Assert.False(g.world.board.PanelGrid(size).Shown));

        // The same press again, now that the panel has settled: the refusal must not outlast the
        // change.
        Press(g, Paths.Levels + "/4");
        g.Seconds(0.5);
        Assert.True(g.Grid("Argentina", 4).Shown);
        Assert.True(g.Find("timerBarGO").Shown);
        Assert.True(g.Find("nivelBarGO").Shown);
        Assert.Equal(LevelTable.TileCount("Argentina", 4), g.world.board.managerJuego.fichasSprites.Count);
    }

    // Each case: the press that starts a screen change, a second press within its tenth of a
    // second, and the screen the player ends on.
    [Theory]
    [InlineData("main", "IrPanelCategorias", Paths.Countries + "/VolverPanelPrincipal", Paths.Countries)]
    [InlineData("main", "IrPanelCategorias", Paths.Countries + "/Argentina", Paths.Countries)]
    [InlineData("categories", Paths.Countries + "/Argentina", Paths.Levels + "/VolverPanelCategoria", Paths.Levels)]
    [InlineData("levels", Paths.Levels + "/VolverPanelCategoria", Paths.Countries + "/Argentina", Paths.Countries)]
    [InlineData("levels", Paths.Levels + "/VolverPanelCategoria", Paths.Countries + "/VolverPanelPrincipal", Paths.Countries)]
    public void A_second_screen_change_within_the_first_leaves_one_screen_the_first_one_s(string from, string first, string second, string lands)
    {
        var g = TestGame.Accepted();
        // The half second ends this change, leaving only the two presses under test to overlap.
        if (from == "categories") { g.Press("IrPanelCategorias"); g.Seconds(0.5); }
        if (from == "levels") { g.world.guardarJuego.SetTutorial("Argentina", true); g.OpenCategory("Argentina"); }
        Press(g, first);
        // With the frame inside Press, three frames pass before the second press is queued.
        g.Frames(2);
        Press(g, second);
        g.Seconds(1);
        var screens = new[] { Paths.Main, Paths.Countries, Paths.Levels };
        // Comparing the whole list fails on no screen and on two at once, as well as on the wrong
        // one.
        Assert.Equal(new[] { lands }, screens.Where(n => g.Find(n).Shown).ToArray());
    }
}
