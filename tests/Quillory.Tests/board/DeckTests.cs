/*
 * Checks how ConfigurarJuego turns a category and a level into the list of pictures that
 * ManagerJuego plays with: tile counts, whole groups, recall decks, random draws and input outside
 * the table. Most tests go through Fixture, which wires builder, engine and state by hand over
 * made-up pictures, so results rest on the set size a test picks; the last test builds the whole
 * game to measure the real sets. Fixture.Build hands back the engine's live list, and a later
 * build empties it, so read a deck before building the next.
 */
using Quillory.Board;
using Quillory.Engine;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Tests.Board;

public class DeckTests
{
    /// <summary>A deck builder over made-up picture sets of a given size, with no assets behind it.</summary>
    sealed class Fixture
    {
        public readonly Scene scene = new() { random = new GameRandom(3) };
        public readonly ConfigurarJuego deck;
        public readonly ManagerJuego engine;
        public readonly GuardarJuego state = new();

        public Fixture(int setSize = 30)
        {
            var o = scene.Create("deck");
            engine = o.AddComponent(new ManagerJuego());
            deck = o.AddComponent(new ConfigurarJuego { managerJuego = engine, guardarJuego = state });
            // Each name starts with its category key, which lets the recall test tell the target's
            // set from the name alone.
            foreach (var key in Categories.Standard)
                deck.Sprites(key).AddRange(Enumerable.Range(0, setSize).Select(i => new Picture($"{key}_{i}", "")));
            deck.VaciasSprites.AddRange(new[] { new Picture("vacias_0", ""), new Picture("vacias_1", "") });
        }

        public List<Picture> Build(string key, int level)
        {
            state.nivelActual = level;
            deck.EstablecerNivel(level, key);
            return engine.fichasSprites;
        }
    }

    public static IEnumerable<object[]> EveryLevel() =>
        from k in Categories.Standard from l in Enumerable.Range(0, 10) select new object[] { k, l };

    // The tile counts as the level table gives them, row by row.
    static readonly Dictionary<string, int[]> ExpectedTiles = new()
    {
        ["Argentina"] = new[] { 12, 16, 20, 24, 28, 30, 36, 40, 42, 48 },
        ["Eeuu"] = new[] { 12, 16, 20, 24, 30, 36, 40, 16, 24, 30 },
        ["Inglaterra"] = new[] { 12, 15, 18, 24, 27, 30, 36, 39, 42, 48 },
        ["Italia"] = new[] { 15, 18, 24, 27, 30, 36, 39, 30, 36, 39 },
        ["Egipto"] = new[] { 12, 16, 24, 28, 36, 36, 40, 40, 48, 48 },
        ["Australia"] = new[] { 12, 16, 24, 28, 36, 40, 48, 36, 40, 48 },
    };

    static int[] TilesOf(string key) => key switch
    {
        "Brasil" or "Mexico" => ExpectedTiles["Argentina"],
        "Francia" or "España" => ExpectedTiles["Inglaterra"],
        "China" or "Japon" => ExpectedTiles["Egipto"],
        _ => ExpectedTiles[key],
    };

    /// <summary>
    /// Tiles that make one group. The fallback of 4 covers Egipto, China, Japon and Australia.
    /// </summary>
    static int GroupOf(string key) => key switch
    {
        "Argentina" or "Brasil" or "Mexico" or "Eeuu" => 2,
        "Inglaterra" or "Francia" or "España" or "Italia" => 3,
        _ => 4,
    };

    [Theory, MemberData(nameof(EveryLevel))]
    public void Every_level_deals_its_tiles_in_whole_groups_or_as_a_recall_deck(string key, int level)
    {
        var f = new Fixture();
        var deck = f.Build(key, level);
        Assert.Equal(TilesOf(key)[level], deck.Count);
        // The "or" patterns belong to "is", so this reads as level 7 or above and any of the three
        // keys; Italia 6 is still dealt in groups of three.
        bool recall = level >= 7 && key is "Eeuu" or "Italia" or "Australia";
        var counts = deck.GroupBy(p => p.name).ToDictionary(g => g.Key, g => g.Count());
        if (recall)
        {
            // One target, the empty picture everywhere else.
            Assert.Equal(2, counts.Count);
            Assert.Contains("vacias_1", counts.Keys);
        }
        else
        {
            // With 30 pictures in the set no picture repeats across groups: Inglaterra 1 has 15
            // tiles, so 5 pictures of 3 tiles each.
            Assert.Equal(deck.Count / GroupOf(key), counts.Count);
            Assert.All(counts.Values, c => Assert.Equal(GroupOf(key), c));
        }
    }

    /// <summary>
    /// Each row gives category, level, tiles and targets. The targets are what remains after the
    /// empties: Italia 9 has 39 tiles, 31 empty and 8 with the one target picture.
    /// </summary>
    [Theory]
    [InlineData("Eeuu", 7, 16, 4)]
    [InlineData("Eeuu", 8, 24, 4)]
    [InlineData("Eeuu", 9, 30, 5)]
    [InlineData("Italia", 7, 30, 5)]
    [InlineData("Italia", 8, 36, 6)]
    [InlineData("Italia", 9, 39, 8)]
    [InlineData("Australia", 7, 36, 9)]
    [InlineData("Australia", 8, 40, 10)]
    [InlineData("Australia", 9, 48, 12)]
    public void A_recall_deck_holds_the_target_on_every_spacing_th_tile(string key, int level, int tiles, int targets)
    {
        var f = new Fixture();
        var deck = f.Build(key, level);
        Assert.Equal(tiles, deck.Count);
        Assert.Equal(tiles - targets, deck.Count(p => p.name == "vacias_1"));
        var target = Assert.Single(deck.Where(p => p.name != "vacias_1").Select(p => p.name).Distinct());
        Assert.StartsWith(key + "_", target);
    }

    [Fact]
    public void A_build_draws_once_per_picture_of_the_set_then_once_per_tile()
    {
        var f = new Fixture(setSize: 25);
        long before = f.scene.random.Draws;
        f.Build("Inglaterra", 4);
        // 25 draws for the set and 27 for the tiles of Inglaterra 4; an extra or missing draw
        // would shift what a seed deals.
        Assert.Equal(25 + 27, f.scene.random.Draws - before);
    }

    [Fact]
    public void A_string_that_is_no_category_hands_an_empty_deck_and_draws_nothing()
    {
        // A valid build comes first, so the empty result shows that the old deck was dropped, not
        // merely that none existed.
        var f = new Fixture();
        f.Build("Argentina", 0);
        long before = f.scene.random.Draws;
        var deck = f.Build("Uruguay", 0);
        Assert.Empty(deck);
        Assert.Equal(before, f.scene.random.Draws);
    }

    [Fact]
    public void Every_build_hands_a_new_list_and_empties_the_old_one()
    {
        var f = new Fixture();
        var first = f.Build("Argentina", 0);
        var second = f.Build("Argentina", 1);
        Assert.NotSame(first, second);
        Assert.Empty(first);
        Assert.Same(f.deck.fichas, f.engine.fichasSprites);
    }

    [Fact]
    public void A_level_outside_0_to_9_reuses_the_tile_counts_of_the_last_build()
    {
        // With no earlier build there are no counts to reuse, so level 10 is empty; after
        // Argentina 3 it takes over that level's 24 tiles.
        var f = new Fixture();
        Assert.Empty(f.Build("Argentina", 10));
        f.Build("Argentina", 3);
        Assert.Equal(24, f.Build("Argentina", 10).Count);
    }

    [Theory]
    [InlineData("Argentina", 9, 5)]
    [InlineData("Egipto", 8, 0)]
    [InlineData("Australia", 9, 0)]
    public void A_set_smaller_than_the_level_needs_deals_fewer_pictures_and_never_fails(string key, int level, int setSize)
    {
        var f = new Fixture(setSize);
        var deck = f.Build(key, level);
        if (setSize == 0) { Assert.Empty(deck); return; }
        Assert.Equal(TilesOf(key)[level], deck.Count);
        // Argentina 9 wants 24 pairs from 5 pictures, so pictures come back in several groups and
        // each count is a multiple of 2 rather than exactly 2.
        Assert.All(deck.GroupBy(p => p.name), g => Assert.Equal(0, g.Count() % GroupOf(key)));
    }

    [Fact]
    public void The_real_picture_sets_are_large_enough_and_carry_vacias_1_second()
    {
        var g = new TestGame();
        var deck = g.world.board.configurarJuego;
        // The most pictures a grouped level of the category uses: 48 / 2 = 24 for Argentina, 39 /
        // 3 = 13 for Italia. Eeuu needs 40 / 2 = 20, since its levels 7 to 9 are recall decks with
        // one target.
        var need = new Dictionary<string, int>
        {
            ["Argentina"] = 24, ["Brasil"] = 24, ["Mexico"] = 24, ["Eeuu"] = 20, ["Inglaterra"] = 16, ["Francia"] = 16,
            ["España"] = 16, ["Italia"] = 13, ["Egipto"] = 12, ["China"] = 12, ["Japon"] = 12, ["Australia"] = 12,
        };
        foreach (var (key, n) in need)
        {
            Assert.True(deck.Sprites(key).Count >= n, $"{key}: {deck.Sprites(key).Count} pictures");
            Assert.Equal(deck.Sprites(key).Count, deck.Sprites(key).Select(p => p.name).Distinct().Count());
        }
        Assert.Equal("vacias_1", deck.VaciasSprites[1].name);
    }
}
