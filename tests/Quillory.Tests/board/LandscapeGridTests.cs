/*
 * Plays real levels on the landscape canvas and measures the tile boxes that result, so the layout
 * is checked as the scene draws it. Level picks the level and the window shape, a TestGame runs
 * for a second, and Tiles gathers the boxes in index order for the checks. The expected columns
 * and side come from DynamicGrid, applied to the measured board area. The last test instead turns
 * a running scene and compares its rectangles.
 */
using Quillory.Authoring;
using Quillory.Board;
using Quillory.Platform;
using Quillory.Tests.Services;

namespace Quillory.Tests.Board;

/// <summary>On the landscape canvas every grid is laid with its rows and columns exchanged, its tiles using the height.</summary>
public class LandscapeGridTests
{
    static GameOptions Level(string category, int level, bool landscape) => new()
    {
        levelCategory = category, levelIndex = level,
        windowWidth = landscape ? 1920 : 540, windowHeight = landscape ? 1080 : 960,
    };

    /// <summary>
    /// Sorts by the name read as a number, so tile 10 follows 9 and not 1. The order check needs
    /// list position to equal tile index, and a button with a non-numeric name would throw here.
    /// </summary>
    static List<Rect> Tiles(TestGame g, int size) =>
        g.scene.Walk().Where(o => o.Shown && o.parent?.name == "grid" + size && o.GetComponent<Button>() != null)
            .OrderBy(o => int.Parse(o.name)).Select(Script.Box).ToList();

    [Theory]
    [MemberData(nameof(BannerLayoutTests.OneLevelPerGridSize), MemberType = typeof(BannerLayoutTests))]
    public void Every_grid_is_laid_exchanged_square_apart_and_inside_the_board_above_the_banner(int size, string category, int level)
    {
        var g = new TestGame(options: Level(category, level, landscape: true));
        g.Seconds(1);
        var tiles = Tiles(g, size);
        Assert.Equal(size, tiles.Count);
        var sizer = DynamicGrid.For(size);
        // Rounds up so a part-filled last row counts: 48 tiles in 5 columns would give (48 + 4) /
        // 5 = 10 rows.
        int rows = (size + sizer.columns - 1) / sizer.columns;

        // Exchanged: as many columns as the portrait grid has rows, and filled row by row in index order.
        Assert.Equal(Math.Min(size, rows), tiles.Select(t => t.X).Distinct().Count());
        Assert.Equal(sizer.columns, tiles.Select(t => t.Y).Distinct().Count());
        // A tile that starts a new row jumps back left, so being lower is enough; within a row it
        // must be further right.
        for (int i = 1; i < size; i++)
            Assert.True(tiles[i].Y > tiles[i - 1].Y || tiles[i].X > tiles[i - 1].X, $"tile {i} of grid {size} is not after tile {i - 1}");

        var area = Script.Box(g.Find("grid" + size));
        float side = sizer.LandscapeSide(area.W, area.H);
        foreach (var t in tiles)
        {
            Assert.Equal(side, t.W, 3);
            Assert.Equal(t.W, t.H);
            Assert.True(t.X >= area.X - 0.01f && t.Y >= area.Y - 0.01f && t.X + t.W <= area.X + area.W + 0.01f && t.Y + t.H <= area.Y + area.H + 0.01f,
                $"a tile of grid {size} at {t} leaves the board area {area}");
            Assert.True(t.Y + t.H <= AdScene.LandscapeBannerTop);
        }
        for (int i = 0; i < size; i++)
            for (int j = i + 1; j < size; j++)
            {
                Rect a = tiles[i], b = tiles[j];
                // Boxes overlap only when they cross on both axes; the 0.01 lets neighbours touch
                // despite float rounding.
                Assert.False(a.X + a.W > b.X + 0.01f && b.X + b.W > a.X + 0.01f && a.Y + a.H > b.Y + 0.01f && b.Y + b.H > a.Y + 0.01f,
                    $"tiles {i} and {j} of grid {size} overlap");
            }

        // The bars stand beside the board, not above it.
        foreach (var bar in new[] { "nivelBarGO", "timerBarGO", "intentosBarGO" })
            if (g.Find(bar).Shown) Assert.True(Script.Box(g.Find(bar)) is var r && r.X + r.W <= area.X, $"{bar} reaches over the board");
    }

    [Fact]
    public void On_a_full_hd_screen_the_48_tile_grid_gets_tiles_at_least_1_6_times_the_portrait_side()
    {
        var tall = new TestGame(options: Level("Argentina", 9, landscape: false));
        var wide = new TestGame(options: Level("Argentina", 9, landscape: true));
        tall.Seconds(1); wide.Seconds(1);
        // A 1920x1080 screen draws the portrait canvas at 1080/1920 of its size, the landscape one at its own.
        float before = Tiles(tall, 48)[0].W * (1080f / 1920f), after = Tiles(wide, 48)[0].W;
        // Both sides are in screen pixels here: a portrait side of 160 becomes 90, so the
        // landscape side would have to reach 144.
        Assert.True(after >= 1.6f * before, $"{after} px against {before} px");
    }

    [Fact]
    public void Turning_the_window_turns_the_canvas_and_back_again_to_the_same_portrait_layout()
    {
        var g = new TestGame();
        g.Frame();
        // ToList takes the rectangles now; a lazy query would read them after the turns and
        // compare the scene with itself.
        var portrait = g.scene.Walk().Select(o => (o.Path, o.rect)).ToList();
        g.scene.SetLandscape(true);
        g.Frame();
        Assert.Equal(new Rect(0, 0, 1920, 1080), g.scene.root.rect);
        Assert.Equal(new Rect(0, 0, 1920, 1080), Script.Box(g.Find(Paths.Main)));
        g.scene.SetLandscape(false);
        g.Frame();
        Assert.Equal(portrait, g.scene.Walk().Select(o => (o.Path, o.rect)).ToList());
    }
}
