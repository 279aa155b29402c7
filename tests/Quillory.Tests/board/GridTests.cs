/*
 * Checks the board's geometry and the handing out of its tiles. The buttons are made once, when
 * the scene is created; after that MaquetarBotonesJuego picks the list for the level's tile count
 * and hands it to managerJuego along with the deck and the number of groups. Hidden tiles get the
 * category's card back on the way, while shown ones are left alone, so a panel's visibility before
 * a layout decides what a test sees. The two sizer tests do without the full game.
 */
using Quillory.Board;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.Board;

public class GridTests
{
    [Theory]
    [InlineData(12, 300f)]
    [InlineData(16, 250f)]
    [InlineData(20, 240f)]
    [InlineData(30, 200f)]
    [InlineData(36, 1000f / 6)]
    [InlineData(42, 1000f / 6)]
    [InlineData(48, 150f)]
    public void On_a_1050_by_1250_container_the_sizer_gives_its_side(int size, float side)
    {
        var s = new Scene();
        var o = s.Create("grid", null, new Rect(0, 0, 1050, 1250));
        var layout = o.AddComponent(new GridLayout());
        o.AddComponent(DynamicGrid.For(size));
        // The side is read back from the layout, not from the sizer, so the scene is created and
        // run for one frame first.
        s.CreateAll();
        s.Frame(1f / 60);
        Assert.Equal(side, layout.cellWidth, 3);
        Assert.Equal(layout.cellWidth, layout.cellHeight);
    }

    [Fact]
    public void However_small_the_container_no_sizer_sets_a_side_of_zero_or_less()
    {
        // The four containers are empty, very narrow, very flat and negative; each must still give
        // a positive side on every grid size.
        foreach (int size in LevelTable.GridOrder)
            foreach (var (w, h) in new[] { (0f, 0f), (40f, 1000f), (1000f, 49f), (-20f, -20f) })
                Assert.True(DynamicGrid.For(size).Side(w, h) > 0, $"grid {size} at {w}x{h}");
    }

    [Fact]
    public void At_creation_395_tile_buttons_exist_hidden_and_named_by_index_in_grid_order()
    {
        var g = new TestGame();
        var maker = g.world.board.crearBotonesAnim;
        int total = 0;
        foreach (int size in LevelTable.GridOrder)
        {
            var list = maker.GridButtons(size);
            Assert.Equal(size, list.Count);
            Assert.Equal(Enumerable.Range(0, size).Select(i => i.ToString()), list.Select(b => b.gameObject.name));
            Assert.All(list, b => Assert.False(b.gameObject.Shown));
            // Button i and animator i sit on the same object, which is what lets one index serve
            // both lists.
            Assert.Equal(list.Select(b => b.gameObject.GetComponent<Animator>()), maker.AnimGrid(size));
            total += size;
        }
        // 12 + 15 + 16 + 18 + 20 + 24 + 27 + 28 + 30 + 36 + 39 + 40 + 42 + 48 = 395, the 14
        // different tile counts of the level tables.
        Assert.Equal(395, total);
        g.Frame();
        Assert.Same(maker.GridButtons(27), g.world.board.maquetarBotones.botonesGrid27);
    }

    // The grid each category plays each level on, as the board's rules list them.
    public static IEnumerable<object[]> GridsPerCategory() => new[]
    {
        new object[] { new[] { "Argentina", "Brasil", "Mexico" }, new[] { 12, 16, 20, 24, 28, 30, 36, 40, 42, 48 } },
        new object[] { new[] { "Eeuu" }, new[] { 12, 16, 20, 24, 30, 36, 40, 16, 24, 30 } },
        new object[] { new[] { "Inglaterra", "Francia", "España" }, new[] { 12, 15, 18, 24, 27, 30, 36, 39, 42, 48 } },
        new object[] { new[] { "Italia" }, new[] { 15, 18, 24, 27, 30, 36, 39, 30, 36, 39 } },
        new object[] { new[] { "Egipto", "China", "Japon" }, new[] { 12, 16, 24, 28, 36, 36, 40, 40, 48, 48 } },
        new object[] { new[] { "Australia" }, new[] { 12, 16, 24, 28, 36, 40, 48, 36, 40, 48 } },
    };

    [Theory, MemberData(nameof(GridsPerCategory))]
    public void Every_level_is_laid_out_face_down_on_the_grid_of_its_tile_count(string[] keys, int[] grids)
    {
        var g = new TestGame();
        g.Frame();
        var b = g.world.board;
        // One game lays out all the levels in turn. Its panels stay hidden, so each layout
        // repaints the tiles, and Brasil gets its own backs on the buttons Argentina has just
        // used.
        foreach (var key in keys)
            for (int level = 0; level < 10; level++)
            {
                g.world.guardarJuego.nivelActual = level;
                b.managerJuego.categoria = key;
                b.maquetarBotones.MaquetarBotonesJuego(level, key);
                int size = grids[level];
                Assert.Same(b.crearBotonesAnim.GridButtons(size), b.managerJuego.botones);
                Assert.Same(b.crearBotonesAnim.AnimGrid(size), b.managerJuego.animBotones);
                Assert.Equal(size, b.managerJuego.fichasSprites.Count);
                Assert.All(b.managerJuego.botones, t => Assert.Equal("grid" + size, t.gameObject.parent.name));
                Assert.All(b.managerJuego.botones, t => Assert.Equal("card_back_" + key, t.image.Picture?.name));
                Assert.Equal(size / LevelTable.GroupSize(key), b.managerJuego.numeroPosibleAcietos);
            }
    }

    [Fact]
    public void Laying_out_makes_and_destroys_nothing_and_leaves_shown_tiles_as_they_are()
    {
        var g = new TestGame();
        g.Frame();
        var b = g.world.board;
        // Counted before any layout and compared at the end, so a component made or destroyed by
        // the layouts in between would change the number.
        int components = g.scene.AllComponents.Count;
        b.PanelGrid(16).SetActive(true);
        g.world.guardarJuego.nivelActual = 1;
        b.maquetarBotones.MaquetarBotonesJuego(1, "Eeuu");
        var tiles = b.managerJuego.botones;
        // A picture made up for this test, so finding it later proves that the tile was not
        // repainted.
        var face = new Picture("face", "");
        tiles[3].image.Picture = face;
        // The generation goes up by one with a hand-over even when the list handed over is the
        // same one.
        int handovers = b.managerJuego.generation;

        // Eeuu 7 plays on the same 16 buttons; the shown ones keep their picture and place.
        g.world.guardarJuego.nivelActual = 7;
        b.maquetarBotones.MaquetarBotonesJuego(7, "Eeuu");
        Assert.Same(tiles, b.managerJuego.botones);
        Assert.Same(face, tiles[3].image.Picture);
        Assert.Equal(handovers + 1, b.managerJuego.generation);

        // Once the panel is hidden, the next game resets every tile to its back.
        b.PanelGrid(16).SetActive(false);
        b.maquetarBotones.MaquetarBotonesJuego(7, "Eeuu");
        Assert.Equal("card_back_Eeuu", tiles[3].image.Picture.name);
        Assert.Equal(components, g.scene.AllComponents.Count);
    }

    [Theory]
    [InlineData("Uruguay", 0)]
    [InlineData("Argentina", 10)]
    [InlineData("Argentina", -1)]
    public void An_unknown_category_or_level_lays_nothing_out_and_keeps_the_last_tiles(string key, int level)
    {
        var g = new TestGame();
        g.Frame();
        var b = g.world.board;
        // A valid layout first gives the engine a list to keep. Unlike the deck builder, which
        // reuses the last tile counts for level 10, the layout leaves the engine's button list as
        // it was.
        b.maquetarBotones.MaquetarBotonesJuego(0, "Argentina");
        var tiles = b.managerJuego.botones;
        b.maquetarBotones.MaquetarBotonesJuego(level, key);
        Assert.Same(tiles, b.managerJuego.botones);
    }

    [Fact]
    public void Every_grid_fits_its_container_with_square_tiles_that_never_overlap()
    {
        var g = new TestGame();
        g.Frame();
        var b = g.world.board;
        foreach (int size in LevelTable.GridOrder)
        {
            var panel = b.PanelGrid(size);
            panel.SetActive(true);
            b.maquetarBotones.Grid(size);
            g.Frame();
            var container = b.maquetarBotones.GridContainer(size);
            var rects = b.crearBotonesAnim.GridButtons(size).Select(t => t.gameObject.rect).ToList();
            foreach (var r in rects)
            {
                // Tile positions are relative to the container, hence the lower bound of 0 below;
                // 0.01 allows for float rounding.
                Assert.Equal(r.W, r.H);
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= container.rect.W + 0.01f && r.Y + r.H <= container.rect.H + 0.01f, $"grid {size}: {r}");
            }
            // Each pair is compared once. Two tiles overlap when they cross on both axes; tiles
            // that just touch do not count: with one ending at 150 and the next starting there,
            // 150 < 149.99 is false.
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].X < rects[j].X + rects[j].W - 0.01f && rects[j].X < rects[i].X + rects[i].W - 0.01f
                        && rects[i].Y < rects[j].Y + rects[j].H - 0.01f && rects[j].Y < rects[i].Y + rects[i].H - 0.01f, $"grid {size}: tiles {i} and {j} overlap");
            // The grid ends above the banner strip at the bottom of the canvas.
            Assert.True(panel.rect.Y + container.rect.Y + container.rect.H <= 1770);
            panel.SetActive(false);
        }
    }
}
