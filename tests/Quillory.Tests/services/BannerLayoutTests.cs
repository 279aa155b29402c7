/*
 * Checks by measuring that nothing the player presses lies under the banner strip. One theory
 * starts a game on a level of each grid size and measures its tiles; the other walks the menu
 * panels, in the default and in a landscape window, and measures their buttons and toggles. Both
 * turn local rectangles into screen ones with Absolute and compare the lower edge, Y plus height,
 * with the banner's top.
 */
using Quillory.Authoring;
using Quillory.Board;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.Services;

/// <summary>The banner strip at the bottom must never lie over a tile nor over a control of the menus.</summary>
public sealed class BannerLayoutTests
{
    /// <summary>
    /// A rect is relative to its parent, so the offsets of the object and its ancestors are added
    /// up: a child at Y 30 in a parent at Y 200 gives 230. Width and height are taken as they are.
    /// </summary>
    static Rect Absolute(GameObject o)
    {
        float x = 0, y = 0;
        for (var a = o; a != null; a = a.parent) { x += a.rect.X; y += a.rect.Y; }
        return new Rect(x, y, o.rect.W, o.rect.H);
    }

    /// <summary>
    /// Picks the first category and level that has each size. A size without any level throws, so
    /// it cannot go untested unnoticed.
    /// </summary>
    public static IEnumerable<object[]> OneLevelPerGridSize() =>
        LevelTable.GridOrder.Select(size =>
        {
            foreach (var k in Categories.Standard)
                for (int l = 0; l < LevelTable.Levels; l++)
                    if (LevelTable.TileCount(k, l) == size) return new object[] { size, k, l };
            throw new InvalidOperationException($"no level has {size} tiles");
        });

    [Theory]
    [MemberData(nameof(OneLevelPerGridSize))]
    public void Every_tile_of_every_grid_size_lies_above_the_banner(int size, string category, int level)
    {
        var g = new TestGame(options: new GameOptions { levelCategory = category, levelIndex = level });
        g.Seconds(1);
        var tiles = g.scene.Walk().Where(o => o.Shown && o.parent?.name == "grid" + size && o.GetComponent<Button>() != null).ToList();
        // Without this count an empty list would pass the loop below with nothing measured.
        Assert.Equal(size, tiles.Count);
        foreach (var t in tiles)
        {
            var r = Absolute(t);
            Assert.True(r.Y + r.H <= AdScene.BannerTop, $"tile {t.name} of grid {size} ends at {r.Y + r.H}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_menu_control_reaches_under_the_banner(bool landscape)
    {
        var g = new TestGame(options: landscape ? new GameOptions { windowWidth = 1920, windowHeight = 1080 } : null);
        g.Frame();
        float top = landscape ? AdScene.LandscapeBannerTop : AdScene.BannerTop;
        // The screens and the cards drawn beneath the banner; the full-screen advertisement lies above it.
        var panels = new[] { Paths.Main, Paths.Countries, Paths.Levels, Paths.Settings, "panelCalificar", "panelCompartir",
            Paths.Tutorial, "panelPoliticaDePrivacidad", Paths.Won, Paths.TimeUp, Paths.OutOfTries };
        foreach (var name in panels)
        {
            var panel = g.scene.FindPath(name).Single();
            // Goes by each control's own flag and not by Shown, since most of these panels are
            // closed after one frame and their controls must be measured all the same.
            foreach (var o in Below(panel).Where(o => o.activeSelfFlag && (o.GetComponent<Button>() != null || o.GetComponent<Toggle>() != null)))
            {
                var r = Absolute(o);
                Assert.True(r.Y + r.H <= top, $"{o.Path} ends at {r.Y + r.H}");
            }
        }
    }

    static IEnumerable<GameObject> Below(GameObject o)
    {
        foreach (var c in o.children)
        {
            yield return c;
            foreach (var d in Below(c)) yield return d;
        }
    }
}
